using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Frontend;

/// <summary>A soldier as the menu shows one: dressed as his character, with a rifle slung across his chest.</summary>
internal static class SoldierDisplay
{
    /// <param name="uniform">Worn instead of the character's own uniform colour (the skins screen's material), when given.</param>
    public static SceneObject Build(World world, string name, CharacterOffer offer, Material? uniform, Transform? parent = null)
    {
        var root = world.CreateObject(name, parent);
        var rig = HumanoidRig.Build(root, new HumanoidLook(offer.Uniform, offer.Skin, offer.Gear));
        Player.SoldierOutfit.Dress(rig, offer, uniform ?? new Material("Uniform", offer.Uniform));
        if (rig.GetBone(HumanBone.Chest) is { } chest)
        {
            // A rifle slung across the chest.
            var rifle = world.CreateObject("Rifle", chest);
            rifle.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.2f);
            rifle.Transform.LocalRotation = Euler.ToQuaternion(0f, 90f, 35f);
            PrimitivePart.Add(rifle.Transform, "Body", Vector3.Zero, new Vector3(0.06f, 0.08f, 0.7f), PrimitiveShape.Cube, new Material("Rifle", new Color(0.12f, 0.12f, 0.12f)));
            PrimitivePart.Add(rifle.Transform, "Stock", new Vector3(0f, -0.02f, -0.3f), new Vector3(0.05f, 0.1f, 0.2f), PrimitiveShape.Cube, new Material("Stock", new Color(0.35f, 0.24f, 0.14f)));
        }
        return root;
    }
}
