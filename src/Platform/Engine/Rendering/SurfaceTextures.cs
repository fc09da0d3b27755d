namespace Strikefall.Engine;

/// <summary>
/// Tiling surface textures made in code for buildings and props. Wall textures are one storey
/// (4 m) square with a window in it, meant for <see cref="Material.WorldTile"/> = 4 so the windows
/// keep their size on any wall; the rest are plain tiling materials. White-ish, so a material's
/// colour tints them.
/// </summary>
public static class SurfaceTextures
{
    private const int Size = 128;

    /// <summary>Brick courses with one framed window, its sill at a metre.</summary>
    public static Texture2D BrickWall() => BrickWall(windows: true);

    /// <summary>Brick courses, with or without the window.</summary>
    public static Texture2D BrickWall(bool windows) => Make(windows ? "Brick wall" : "Brick", (x, y, n) =>
    {
        if (windows && Window(x, y, out var glass)) return glass;
        var row = y / 6;
        var offset = row % 2 == 0 ? 0 : 7;
        var mortar = y % 6 == 0 || (x + offset) % 14 == 0;
        var shade = 0.82f + 0.18f * n.At((x + offset) / 14 * 3.1f, row * 1.7f) + 0.06f * n.At(x * 0.5f, y * 0.5f);
        return mortar ? new Color(0.78f, 0.76f, 0.72f) : new Color(shade, shade * 0.86f, shade * 0.78f);
    });

    /// <summary>Rendered concrete in cast panels, with one window.</summary>
    public static Texture2D ConcreteWall() => Make("Concrete wall", (x, y, n) =>
    {
        if (Window(x, y, out var glass)) return glass;
        var seam = y == Size - 1 || x % 64 == 0;
        var stain = 0.78f + 0.14f * n.At(x / 16f, y / 16f) + 0.08f * n.At(x / 3f, y / 3f) - 0.12f * MathF.Max(0f, n.At(x / 9f, 40f) - 0.6f) * (Size - y) / Size;
        return seam ? new Color(0.55f, 0.55f, 0.53f) : new Color(stain, stain, stain * 0.97f);
    });

    /// <summary>Weathered boards with gaps, for crates, fences, towers and sheds.</summary>
    public static Texture2D Planks() => Make("Planks", (x, y, n) =>
    {
        var board = y / 16;
        var gap = y % 16 == 0;
        var grain = 0.7f + 0.2f * n.At(x / 20f + board * 13f, y * 0.9f) + 0.1f * n.At(x * 0.8f, board * 5f);
        var nail = (x % 64 == 6 || x % 64 == 58) && y % 16 == 8;
        if (gap || nail) return new Color(0.25f, 0.2f, 0.15f);
        return new Color(grain, grain * 0.82f, grain * 0.62f);
    });

    /// <summary>Rows of filled sacks, each row shifted by half a sack.</summary>
    public static Texture2D Sandbags() => Make("Sandbags", (x, y, n) =>
    {
        var row = y / 21;
        var u = (x + (row % 2) * 21) % 42 / 42f;
        var v = y % 21 / 21f;
        // Round at the ends and the seams, as a sack is.
        var round = MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow(u * 2f - 1f, 6f))) * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow(v * 2f - 1f, 4f)));
        var cloth = 0.75f + 0.1f * n.At(x * 0.7f, y * 0.7f);
        var s = cloth * (0.45f + 0.55f * round);
        return new Color(s, s * 0.93f, s * 0.74f);
    });

    /// <summary>Woodland camouflage blotches in four tones.</summary>
    public static Texture2D Camouflage() => Make("Camouflage", (x, y, n) =>
    {
        var a = n.At(x / 14f, y / 14f);
        var b = n.At(x / 9f + 30f, y / 9f + 30f);
        if (a > 0.62f) return new Color(0.2f, 0.18f, 0.13f);
        if (b > 0.6f) return new Color(0.42f, 0.36f, 0.24f);
        if (a < 0.35f) return new Color(0.28f, 0.36f, 0.2f);
        return new Color(0.38f, 0.44f, 0.28f);
    });

    /// <summary>A uniform's camouflage: blotches of <paramref name="stripe"/> and a darker shade of it over <paramref name="colour"/>.</summary>
    public static Texture2D Camouflage(string name, Color colour, Color stripe) => Make(name, (x, y, n) =>
    {
        var a = n.At(x / 11f, y / 11f);
        var b = n.At(x / 7f + 40f, y / 7f + 40f);
        if (a > 0.64f) return Color.Lerp(stripe, Color.Black, 0.35f);
        if (b > 0.58f) return stripe;
        return colour;
    });

    /// <summary>Corrugated metal sheet, for roofs, barrels and vehicles.</summary>
    public static Texture2D CorrugatedMetal() => Make("Corrugated metal", (x, y, n) =>
    {
        var ridge = 0.75f + 0.2f * MathF.Sin(x * MathF.PI * 2f / 8f);
        var rust = MathF.Max(0f, n.At(x / 10f, y / 10f) - 0.6f) * 1.5f;
        return new Color(ridge * (1f - rust * 0.2f), ridge * (1f - rust * 0.5f), ridge * (1f - rust * 0.7f));
    });

    /// <summary>Burnt paint: soot, bare rusted metal and a few flecks of the old colour, for wrecks.</summary>
    public static Texture2D Scorched() => Make("Scorched", (x, y, n) =>
    {
        var soot = n.At(x / 12f, y / 12f);
        var rust = n.At(x / 5f + 50f, y / 5f + 50f);
        if (soot > 0.55f) return new Color(0.16f, 0.15f, 0.14f);
        if (rust > 0.58f) return new Color(0.62f, 0.36f, 0.2f);
        if (rust < 0.3f) return new Color(0.42f, 0.44f, 0.34f);
        var ash = 0.3f + 0.12f * n.At(x * 0.6f, y * 0.6f);
        return new Color(ash * 1.2f, ash, ash * 0.85f);
    });

    /// <summary>A dark glass window with a frame, a cross bar and a sill, in the middle of a storey.</summary>
    private static bool Window(int x, int y, out Color colour)
    {
        colour = default;
        const int left = 40, right = 88, top = 34, bottom = 92;
        if (x < left - 4 || x > right + 4 || y < top - 4 || y > bottom + 6) return false;
        if (y > bottom && y <= bottom + 6) { colour = new Color(0.62f, 0.6f, 0.56f); return true; }
        var frame = x < left || x > right || y < top || y > bottom || Math.Abs(x - (left + right) / 2) <= 1 || Math.Abs(y - 58) <= 1;
        if (frame) { colour = new Color(0.32f, 0.28f, 0.24f); return true; }
        var sky = 0.16f + 0.22f * (bottom - y) / (bottom - top) + ((x + y) % 23 < 3 ? 0.12f : 0f);
        colour = new Color(sky * 0.8f, sky * 0.9f, sky * 1.05f);
        return true;
    }

    private static Texture2D Make(string name, Func<int, int, ValueNoise, Color> pixel)
    {
        var texture = new Texture2D(name, Size, Size);
        var noise = new ValueNoise(name.Length * 977 + name[0]);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                texture.Pixels[y * Size + x] = pixel(x, y, noise);
        texture.MarkChanged();
        return texture;
    }
}
