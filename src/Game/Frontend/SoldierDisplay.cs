using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Frontend;

/// <summary>A soldier as the menu shows one: the humanoid in the character's colours, helmet, vest and rifle.</summary>
internal static class SoldierDisplay
{
    /// <param name="uniform">Worn instead of the character's own uniform colour (the skins screen's material), when given.</param>
    public static SceneObject Build(World world, string name, CharacterOffer offer, Material? uniform, Transform? parent = null)
    {
        var root = world.CreateObject(name, parent);
        var rig = HumanoidRig.Build(root, new HumanoidLook(offer.Uniform, offer.Skin, offer.Gear));
        if (uniform is not null) Wear(root, uniform);
        var gear = new Material("Gear", offer.Gear);
        if (rig.GetBone(HumanBone.Head) is { } head) Part(world, head, "Helmet", new Vector3(0f, 0.17f, 0f), new Vector3(0.26f, 0.15f, 0.28f), PrimitiveShape.Sphere, gear);
        if (rig.GetBone(HumanBone.Chest) is { } chest)
        {
            Part(world, chest, "Vest", new Vector3(0f, 0.12f, 0.02f), new Vector3(0.43f, 0.24f, 0.25f), PrimitiveShape.Cube, gear);
            // A rifle slung across the chest.
            var rifle = world.CreateObject("Rifle", chest);
            rifle.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.17f);
            rifle.Transform.LocalRotation = Euler.ToQuaternion(0f, 90f, 35f);
            Part(world, rifle.Transform, "Body", Vector3.Zero, new Vector3(0.06f, 0.08f, 0.7f), PrimitiveShape.Cube, new Material("Rifle", new Color(0.12f, 0.12f, 0.12f)));
            Part(world, rifle.Transform, "Stock", new Vector3(0f, -0.02f, -0.3f), new Vector3(0.05f, 0.1f, 0.2f), PrimitiveShape.Cube, new Material("Stock", new Color(0.35f, 0.24f, 0.14f)));
        }
        return root;
    }

    /// <summary>Puts <paramref name="uniform"/> on every part the rig made from its uniform colour.</summary>
    public static void Wear(SceneObject soldier, Material uniform)
    {
        var renderers = new List<MeshRenderer>();
        soldier.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
            if (renderer.Material.Name == "Uniform") renderer.Material = uniform;
    }

    private static void Part(World world, Transform parent, string name, Vector3 position, Vector3 scale, PrimitiveShape shape, Material material)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent(new MeshRenderer { Shape = shape, Material = material });
    }
}
