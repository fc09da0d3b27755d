namespace Strikefall.Engine;

/// <summary>The primitives every model is built from. Each is unit-sized around its centre.</summary>
public enum PrimitiveShape
{
    /// <summary>1 × 1 × 1.</summary>
    Cube,
    /// <summary>Diameter 1.</summary>
    Sphere,
    /// <summary>Diameter 1, height 2 along Y.</summary>
    Capsule,
    /// <summary>Diameter 1, height 2 along Y.</summary>
    Cylinder,
    /// <summary>10 × 10 in X and Z, facing +Y.</summary>
    Plane,
    /// <summary>1 × 1 in X and Y, facing −Z.</summary>
    Quad,
}

/// <summary>Draws one primitive with the object's world transform and a material.</summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;
    public Material Material { get; set; } = new("Default", Color.White);

    protected internal override void OnEnable() => World.Rendering.Add(this);
    protected internal override void OnDisable() => World.Rendering.Remove(this);

    internal override Component CloneShallow()
    {
        var copy = (MeshRenderer)base.CloneShallow();
        copy.Material = Material;
        return copy;
    }
}
