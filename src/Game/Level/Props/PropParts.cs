using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Game.Level.Props;

/// <summary>
/// The few materials every prop is made of, one object per look for the whole game, so the
/// renderer draws all parts of one look and shape (every fence board of a level, every wheel) in
/// one instanced call.
/// </summary>
internal static class PropMaterials
{
    public static readonly Material Boards = Make("Prop Boards", new Color(0.78f, 0.7f, 0.6f), SurfaceTextures.Planks, 1.6f);
    public static readonly Material Timber = Make("Prop Timber", new Color(0.52f, 0.4f, 0.3f), SurfaceTextures.Planks, 1f);
    public static readonly Material Sheet = Make("Prop Sheet", new Color(0.62f, 0.6f, 0.56f), SurfaceTextures.CorrugatedMetal, 1.5f);
    public static readonly Material Canvas = Make("Prop Canvas", new Color(0.92f, 0.92f, 0.82f), SurfaceTextures.Camouflage, 3f);
    public static readonly Material Paint = Make("Prop Paint", new Color(0.82f, 0.86f, 0.74f), SurfaceTextures.Camouflage, 2.2f);
    public static readonly Material Burnt = Make("Prop Burnt", Color.White, SurfaceTextures.Scorched, 1.4f);
    public static readonly Material Steel = new("Prop Steel", new Color(0.16f, 0.16f, 0.15f));
    public static readonly Material Rubber = new("Prop Rubber", new Color(0.13f, 0.13f, 0.12f));
    public static readonly Material Glass = new("Prop Glass", new Color(0.14f, 0.18f, 0.22f));
    public static readonly Material Opening = new("Prop Opening", new Color(0.06f, 0.06f, 0.05f));
    public static readonly Material Lamp = new("Prop Lamp", new Color(0.9f, 0.85f, 0.6f)) { Emission = new Color(0.4f, 0.36f, 0.2f) };

    private static Material Make(string name, Color tint, Func<Texture2D> texture, float tile) =>
        new(name, tint) { MainTexture = texture(), WorldTile = tile };
}

/// <summary>
/// Adds the parts of one prop under its root: each part is a unit primitive scaled to its size
/// and solid as the box it fills (a wheel's box is its square outline), so what stops a bullet or
/// a soldier is what is drawn.
/// </summary>
internal readonly struct PropParts(Transform root)
{
    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/> in the prop's frame, turned by <paramref name="degrees"/>.</summary>
    public SceneObject Box(string name, Vector3 centre, Vector3 size, Material material, Vector3 degrees = default) =>
        Part(name, centre, size, degrees, PrimitiveShape.Cube, material);

    /// <summary>A round part (a wheel, a pole) with its axis along the prop's X, Y or Z.</summary>
    public SceneObject Round(string name, Vector3 centre, float diameter, float length, Axis axis, Material material)
    {
        var turn = axis switch { Axis.X => new Vector3(0f, 0f, 90f), Axis.Z => new Vector3(90f, 0f, 0f), _ => Vector3.Zero };
        return Part(name, centre, new Vector3(diameter, length / 2f, diameter), turn, PrimitiveShape.Cylinder, material);
    }

    private SceneObject Part(string name, Vector3 centre, Vector3 scale, Vector3 degrees, PrimitiveShape shape, Material material)
    {
        var part = PrimitivePart.Add(root, root.SceneObject.Name + " " + name, centre, scale, shape, material);
        part.Transform.LocalRotation = Euler.ToQuaternion(degrees);
        // A cylinder is 1 wide and 2 tall in its own units.
        part.AddComponent(new BoxCollider { Size = shape == PrimitiveShape.Cylinder ? new Vector3(1f, 2f, 1f) : Vector3.One });
        return part;
    }
}

internal enum Axis { X, Y, Z }
