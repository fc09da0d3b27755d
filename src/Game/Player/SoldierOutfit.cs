/*
 * Gives a finished humanoid rig the look of one character offer by swapping materials and hanging
 * primitive shapes on its bones. Dress is the full path: it settles the uniform, lets Wear repaint
 * the body, then has Hat and Kit add parts to the head, chest and upper arms through Part. Wear
 * can also be called alone to change only the uniform. Parts are added and none are removed, so
 * Dress is meant to run once per built rig.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Frontend;

namespace Strikefall.Game.Player;

/// <summary>
/// Dresses a built humanoid as one of the player's soldiers: his uniform (the chosen skin once one
/// is applied, else his own colour), his headgear and the kit that changes his outline, so the four
/// read apart at a glance wherever he is drawn.
/// </summary>
public static class SoldierOutfit
{
    /// <summary>What the soldier's uniform is made of: the skin chosen this run, else his own colour.</summary>
    public static Material Uniform(CharacterOffer offer) =>
        CharacterSelectionScript.SelectionMat.MainTexture is not null ? CharacterSelectionScript.SelectionMat : new Material("Uniform", offer.Uniform);

    /// <param name="uniform">The uniform to wear; <see cref="Uniform"/> when null.</param>
    public static void Dress(HumanoidRig rig, CharacterOffer offer, Material? uniform = null)
    {
        // A caller's uniform wins; otherwise the choice falls to the selected skin or the offer's
        // own colour.
        uniform ??= Uniform(offer);
        Wear(rig.SceneObject, uniform);
        var gear = new Material("Gear", offer.Gear);
        // Each colour channel moves 45% of the way to black, so a gear value of 0.4 becomes 0.22.
        // Small parts in this shade stand out from those in plain gear colour.
        var dark = new Material("Gear Dark", Color.Lerp(offer.Gear, Color.Black, 0.45f));
        // A rig without a head or chest bone simply goes without that gear; the uniform is already
        // on by then.
        if (rig.GetBone(HumanBone.Head) is { } head) Hat(head, offer, uniform, gear, dark);
        if (rig.GetBone(HumanBone.Chest) is { } chest) Kit(rig, chest, offer.Kit, gear, dark);
    }

    /// <summary>Puts <paramref name="uniform"/> on every part the rig made from its uniform colour.</summary>
    public static void Wear(SceneObject soldier, Material uniform)
    {
        // Inactive children are included, so parts hidden at this moment wear the right uniform
        // when they are shown. The match is by material name: a part can be repainted by a later
        // call only if the uniform it wears now is itself named "Uniform", as the fallback
        // material is.
        var renderers = new List<MeshRenderer>();
        soldier.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
            if (renderer.Material.Name == "Uniform") renderer.Material = uniform;
    }

    private static void Hat(Transform head, CharacterOffer offer, Material uniform, Material gear, Material dark)
    {
        // May be null when the rig has no such part; the uses below allow for that.
        var helmet = head.Find("Head Helmet");
        if (offer.Headgear == Headgear.Helmet)
        {
            // The rig's own helmet serves as the shell and is only recoloured; the strap and
            // goggles are new parts.
            if (helmet?.SceneObject.GetComponent<MeshRenderer>() is { } shell) shell.Material = gear;
            Part(head, "Helmet Strap", new Vector3(0f, 0.04f, 0.02f), new Vector3(0.22f, 0.02f, 0.2f), PrimitiveShape.Cube, dark);
            Part(head, "Helmet Goggles", new Vector3(0f, 0.2f, 0.12f), new Vector3(0.17f, 0.04f, 0.04f), PrimitiveShape.Cube, dark);
            return;
        }
        // The other headgear takes the helmet's place, so it is switched off first or it would
        // show through the hat. It stays in the hierarchy and can still be found by name.
        helmet?.SceneObject.SetActive(false);
        switch (offer.Headgear)
        {
            case Headgear.Boonie:
                Part(head, "Hat Brim", new Vector3(0f, 0.19f, 0f), new Vector3(0.42f, 0.012f, 0.42f), PrimitiveShape.Cylinder, uniform);
                Part(head, "Hat Crown", new Vector3(0f, 0.235f, -0.005f), new Vector3(0.24f, 0.045f, 0.25f), PrimitiveShape.Cylinder, uniform);
                break;
            case Headgear.Balaclava:
                Part(head, "Balaclava", new Vector3(0f, 0.115f, -0.005f), new Vector3(0.225f, 0.255f, 0.24f), PrimitiveShape.Sphere, dark);
                // The slit is no hole in the mask but a strip in the soldier's skin colour laid
                // over its front.
                Part(head, "Eye Slit", new Vector3(0f, 0.14f, 0.112f), new Vector3(0.13f, 0.035f, 0.02f), PrimitiveShape.Cube, new Material("Skin", offer.Skin));
                Part(head, "Night Sight", new Vector3(0f, 0.25f, 0.07f), new Vector3(0.1f, 0.05f, 0.08f), PrimitiveShape.Cube, gear);
                break;
            case Headgear.Beret:
                var beret = Part(head, "Beret", new Vector3(0.03f, 0.21f, -0.01f), new Vector3(0.27f, 0.07f, 0.27f), PrimitiveShape.Sphere, gear);
                // Tips the beret 14 degrees to one side, in addition to its small sideways offset.
                beret.Transform.LocalRotation = Euler.ToQuaternion(0f, 0f, -14f);
                break;
        }
    }

    /// <summary>
    /// Takes the whole rig besides the chest because armour also reaches the upper arms. A kit
    /// without a case here adds nothing.
    /// </summary>
    private static void Kit(HumanoidRig rig, Transform chest, SoldierKit kit, Material gear, Material dark)
    {
        switch (kit)
        {
            case SoldierKit.Pouches:
                // Centres fall at x = -0.12, 0 and 0.12, a row across the front named Pouch 1 to
                // Pouch 3.
                for (var i = 0; i < 3; i++)
                    Part(chest, "Pouch " + (i + 1), new Vector3(-0.12f + i * 0.12f, 0.02f, 0.15f), new Vector3(0.09f, 0.11f, 0.05f), PrimitiveShape.Cube, dark);
                break;
            case SoldierKit.Pack:
                Part(chest, "Rucksack", new Vector3(0f, 0.12f, -0.25f), new Vector3(0.36f, 0.46f, 0.2f), PrimitiveShape.Cube, gear);
                var roll = Part(chest, "Bedroll", new Vector3(0f, 0.4f, -0.25f), new Vector3(0.14f, 0.2f, 0.14f), PrimitiveShape.Cylinder, dark);
                // A quarter turn about Z lays the upright cylinder across the back, on top of the
                // rucksack.
                roll.Transform.LocalRotation = Euler.ToQuaternion(0f, 0f, 90f);
                break;
            case SoldierKit.Radio:
                Part(chest, "Radio", new Vector3(0.05f, 0.1f, -0.22f), new Vector3(0.22f, 0.28f, 0.12f), PrimitiveShape.Cube, dark);
                Part(chest, "Antenna", new Vector3(0.13f, 0.45f, -0.24f), new Vector3(0.012f, 0.22f, 0.012f), PrimitiveShape.Cylinder, dark);
                break;
            case SoldierKit.Armour:
                Part(chest, "Plate", new Vector3(0f, 0.12f, 0.02f), new Vector3(0.46f, 0.28f, 0.3f), PrimitiveShape.Cube, gear);
                // Pads hang on the arm bones, not the chest, so they move with the arms. Their x
                // offsets mirror each other, and a missing arm bone costs only its own pad.
                if (rig.GetBone(HumanBone.LeftUpperArm) is { } left) Part(left, "Shoulder Pad", new Vector3(-0.02f, -0.04f, 0f), new Vector3(0.15f, 0.1f, 0.15f), PrimitiveShape.Cube, gear);
                if (rig.GetBone(HumanBone.RightUpperArm) is { } right) Part(right, "Shoulder Pad", new Vector3(0.02f, -0.04f, 0f), new Vector3(0.15f, 0.1f, 0.15f), PrimitiveShape.Cube, gear);
                break;
        }
    }

    /// <summary>
    /// The bone's object name goes in front, which keeps the two shoulder pads apart although both
    /// are passed the same name. The new object is returned so that a caller can turn it.
    /// </summary>
    private static SceneObject Part(Transform bone, string name, Vector3 position, Vector3 scale, PrimitiveShape shape, Material material) =>
        PrimitivePart.Add(bone, bone.SceneObject.Name + " " + name, position, scale, shape, material);
}
