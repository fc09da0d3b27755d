namespace Strikefall.Engine;

public enum BlendMode { Opaque, Transparent, Additive }

/// <summary>How a surface looks: a tint, an optional main texture, lit or not.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }
    public Color Color { get; set; }

    /// <summary>The main texture slot; swapping it (or the tint) changes a skin.</summary>
    public Texture2D? MainTexture { get; set; }
    public BlendMode Blend { get; set; } = BlendMode.Opaque;
    public bool Lit { get; set; } = true;

    /// <summary>Light the surface gives off itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>
    /// When positive, the main texture is laid over the surface in world space, one repeat every
    /// this many metres (walls keep window sizes whatever the box's size); 0 uses the shape's own coordinates.
    /// </summary>
    public float WorldTile { get; set; }

    public Material Copy() => new(Name, Color) { MainTexture = MainTexture, Blend = Blend, Lit = Lit, Emission = Emission, WorldTile = WorldTile };
}
