using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Kits.Character;

/// <summary>
/// Weapon models from boxes and cylinders, sized by the kind of weapon: receiver, barrel with a
/// muzzle brake, sights, rail, magazine, grip and stock, held in two gloved hands.
/// </summary>
public static class WeaponModels
{
    /// <summary>The material of the hands every gun model is built holding.</summary>
    public const string GloveMaterialName = "Glove";

    public const string MuzzleName = "Muzzle";

    /// <summary>
    /// Builds the model of <paramref name="stats"/> under <paramref name="parent"/>, pointing along +Z;
    /// a gun's model has a <see cref="MuzzleName"/> child at the end of its barrel.
    /// </summary>
    public static SceneObject Build(Transform parent, WeaponStats stats)
    {
        var model = parent.SceneObject.CreateChild(stats.Name + " Model");
        Color.TryParseHex(stats.Colour, out var colour);
        var body = new Material(stats.Name, colour);
        var metal = new Material("Metal", new Color(0.12f, 0.12f, 0.13f));
        var worn = new Material("Worn metal", new Color(0.22f, 0.22f, 0.23f));
        var glove = new Material(GloveMaterialName, new Color(0.16f, 0.14f, 0.11f));
        switch (stats.Kind)
        {
            case WeaponKind.Melee:
                // Held low in the hand, the blade tipped up and in toward the crosshair.
                model.Transform.LocalPosition = new Vector3(0.02f, -0.03f, 0.04f);
                model.Transform.LocalRotation = Euler.ToQuaternion(-25f, -20f, 0f);
                Part(model, new Vector3(0f, 0.004f, 0.075f), new Vector3(0.008f, 0.026f, 0.12f), PrimitiveShape.Cube, body);
                Part(model, new Vector3(0f, 0f, 0.012f), new Vector3(0.03f, 0.045f, 0.01f), PrimitiveShape.Cube, metal);
                Part(model, new Vector3(0f, 0f, -0.035f), new Vector3(0.022f, 0.03f, 0.085f), PrimitiveShape.Cube, metal);
                break;
            case WeaponKind.Grenade:
                Part(model, Vector3.Zero, new Vector3(0.08f, 0.1f, 0.08f), PrimitiveShape.Sphere, body);
                Part(model, new Vector3(0f, 0.06f, 0f), new Vector3(0.02f, 0.02f, 0.02f), PrimitiveShape.Cylinder, metal);
                break;
            default:
                var length = stats.MagazineSize <= 8 && stats.Pellets == 1 ? 0.22f : stats.Scope ? 0.95f : stats.Pellets > 1 ? 0.8f : 0.62f;
                Part(model, new Vector3(0f, 0f, length * 0.3f), new Vector3(0.06f, 0.09f, length * 0.6f), PrimitiveShape.Cube, body);
                Part(model, new Vector3(0f, 0.015f, length * 0.75f), new Vector3(0.025f, length * 0.2f, 0.025f), PrimitiveShape.Cylinder, metal, rotateToZ: true);
                Part(model, new Vector3(0f, -0.08f, length * 0.05f), new Vector3(0.045f, 0.12f, 0.05f), PrimitiveShape.Cube, metal);
                if (stats.MagazineSize > 8) Part(model, new Vector3(0f, -0.09f, length * 0.3f), new Vector3(0.04f, 0.14f, 0.06f), PrimitiveShape.Cube, metal);
                if (stats.Scope) Part(model, new Vector3(0f, 0.07f, length * 0.3f), new Vector3(0.032f, 0.13f, 0.032f), PrimitiveShape.Cylinder, metal, rotateToZ: true);
                if (length > 0.3f) Part(model, new Vector3(0f, -0.02f, -length * 0.15f), new Vector3(0.05f, 0.08f, length * 0.3f), PrimitiveShape.Cube, body);
                Details(model, stats, length, metal, worn, glove);
                model.CreateChild(MuzzleName).Transform.LocalPosition = new Vector3(0f, 0.015f, length * 0.95f);
                break;
        }
        return model;
    }

    /// <summary>The small parts that make a gun read as one: brake, sights, rail, ejection port, trigger guard, and the hands.</summary>
    private static void Details(SceneObject model, WeaponStats stats, float length, Material metal, Material worn, Material glove)
    {
        var pistol = length < 0.3f;
        Part(model, new Vector3(0f, 0.015f, length * 0.93f), new Vector3(0.034f, 0.02f, 0.034f), PrimitiveShape.Cylinder, worn, rotateToZ: true);
        Part(model, new Vector3(0f, 0.058f, length * 0.58f), new Vector3(0.008f, 0.028f, 0.01f), PrimitiveShape.Cube, metal);
        Part(model, new Vector3(0f, 0.052f, length * 0.02f), new Vector3(0.03f, 0.018f, 0.02f), PrimitiveShape.Cube, metal);
        if (!pistol && !stats.Scope) Part(model, new Vector3(0f, 0.05f, length * 0.3f), new Vector3(0.028f, 0.01f, length * 0.5f), PrimitiveShape.Cube, worn);
        Part(model, new Vector3(0.031f, 0.02f, length * 0.25f), new Vector3(0.004f, 0.02f, 0.05f), PrimitiveShape.Cube, worn);
        Part(model, new Vector3(0f, -0.05f, length * 0.14f), new Vector3(0.012f, 0.01f, 0.06f), PrimitiveShape.Cube, metal);
        // Right hand on the grip; the left under the handguard, or cupping a pistol's grip.
        Part(model, new Vector3(0.004f, -0.085f, length * 0.04f), new Vector3(0.06f, 0.075f, 0.08f), PrimitiveShape.Cube, glove);
        Part(model, pistol ? new Vector3(-0.03f, -0.1f, length * 0.02f) : new Vector3(-0.004f, -0.05f, length * 0.55f),
            new Vector3(0.06f, 0.06f, 0.09f), PrimitiveShape.Cube, glove);
    }

    private static void Part(SceneObject model, Vector3 position, Vector3 scale, PrimitiveShape shape, Material material, bool rotateToZ = false)
    {
        var part = model.CreateChild("Part");
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        if (rotateToZ) part.Transform.LocalRotation = Euler.ToQuaternion(90f, 0f, 0f);
        part.AddComponent(new MeshRenderer { Shape = shape, Material = material });
    }
}
