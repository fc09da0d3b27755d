namespace Strikefall.Engine;

/// <summary>
/// A texture made in code (camouflage, skins, sprites): RGBA pixels, row 0 at the top.
/// <see cref="Version"/> changes when the pixels change, so a renderer knows to upload again.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
        Array.Fill(Pixels, Color.White);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }
    public int Version { get; private set; }

    public Color GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Color color)
    {
        Pixels[y * Width + x] = color;
        Version++;
    }

    public void MarkChanged() => Version++;
}
