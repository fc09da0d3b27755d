using System.Drawing;
using EngineTexture = Strikefall.Engine.Texture2D;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// Puts the small grey pictures the UI draws (weapon silhouettes, control and store icons) into a
/// band of the UI atlas the first time each is drawn, so the HUD's icons, texts and rectangles all
/// come from one texture and the batch no longer breaks at every icon. Slots sit on a 16-pixel grid
/// so each picture's mip levels are its own; the band keeps a copy of its levels on the processor
/// and hands over only the rectangle a new picture changed, level by level.
/// </summary>
internal sealed class IconShelf
{
    /// <summary>Larger pictures keep a texture of their own.</summary>
    public const int MaxSide = 256;
    private const int Grid = 16;
    // Clear pixels round each picture, so filtering and smaller levels never reach a neighbour.
    private const int Gap = 4;

    /// <summary>Writes a rectangle of one mip level into the atlas texture: level, x, y, width, height, grey-alpha bytes.</summary>
    public delegate void Upload(int level, int x, int y, int width, int height, ReadOnlySpan<byte> pixels);

    private readonly record struct Slot(int Version, RectangleF Pixels);

    private readonly Rectangle _band;
    private readonly byte[][] _levels;
    private readonly Upload _upload;
    private readonly Dictionary<EngineTexture, Slot> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, int> _refused = new(ReferenceEqualityComparer.Instance);
    private byte[] _scratch = [];
    private int _shelfX, _shelfY, _shelfHeight;

    /// <param name="band">The band's place in the atlas; its top must be a multiple of its height, a power of two.</param>
    public IconShelf(Rectangle band, Upload upload)
    {
        if (band.Height <= 0 || (band.Height & (band.Height - 1)) != 0 || band.Top % band.Height != 0)
            throw new ArgumentException($"the band {band} must be a power of two high and start at a multiple of that", nameof(band));
        _band = band;
        _upload = upload;
        // Below the band's own height a level would mix the band with what lies above it.
        var levels = 1;
        for (int w = band.Width, h = band.Height; w > 1 && h > 1; w /= 2, h /= 2) levels++;
        _levels = new byte[levels][];
        for (var k = 0; k < levels; k++) _levels[k] = new byte[Math.Max(1, band.Width >> k) * (band.Height >> k) * 2];
    }

    /// <summary>The band's pixels at mip level <paramref name="level"/>, two bytes (grey, alpha) each.</summary>
    public ReadOnlySpan<byte> Level(int level) => _levels[level];

    public int Levels => _levels.Length;

    /// <summary>
    /// Where <paramref name="texture"/> lies in the atlas, in atlas pixels, placing it there first if
    /// it is new or changed; false when it does not belong here (too big, coloured, or no room left).
    /// </summary>
    public bool TryPlace(EngineTexture texture, out RectangleF pixels)
    {
        if (_slots.TryGetValue(texture, out var slot) && slot.Version == texture.Version)
        {
            pixels = slot.Pixels;
            return true;
        }
        pixels = default;
        if (_refused.TryGetValue(texture, out var refusedVersion) && refusedVersion == texture.Version) return false;
        if (!Fits(texture))
        {
            _refused[texture] = texture.Version;
            return false;
        }
        Rectangle at;
        if (_slots.TryGetValue(texture, out slot)) at = Rectangle.Truncate(slot.Pixels);
        else if (Reserve(texture.Width, texture.Height) is { } reserved) at = reserved;
        else
        {
            _refused[texture] = texture.Version;
            return false;
        }
        Write(texture, at);
        pixels = new RectangleF(at.X, at.Y, texture.Width, texture.Height);
        _slots[texture] = new Slot(texture.Version, pixels);
        return true;
    }

    /// <summary>Only grey pictures fit: the atlas holds a grey level and an alpha per pixel.</summary>
    private static bool Fits(EngineTexture texture)
    {
        if (texture.Width > MaxSide || texture.Height > MaxSide) return false;
        foreach (var c in texture.Pixels)
            if (c.RByte != c.GByte || c.GByte != c.BByte) return false;
        return true;
    }

    /// <summary>Rows of slots, left to right then down; null when the band is full.</summary>
    private Rectangle? Reserve(int width, int height)
    {
        var slotWidth = Round(width + Gap);
        var slotHeight = Round(height + Gap);
        if (slotWidth > _band.Width || slotHeight > _band.Height) return null;
        if (_shelfX + slotWidth > _band.Width)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + slotHeight > _band.Height) return null;
        var slot = new Rectangle(_band.X + _shelfX, _band.Y + _shelfY, width, height);
        _shelfX += slotWidth;
        _shelfHeight = Math.Max(_shelfHeight, slotHeight);
        return slot;
    }

    private static int Round(int side) => (side + Grid - 1) / Grid * Grid;

    /// <summary>Writes the picture at level 0, then each level's changed rectangle from the one above.</summary>
    private void Write(EngineTexture texture, Rectangle at)
    {
        var (x, y) = (at.X - _band.X, at.Y - _band.Y);
        var top = _levels[0];
        var rowBytes = _band.Width * 2;
        for (var row = 0; row < texture.Height; row++)
            for (var column = 0; column < texture.Width; column++)
            {
                var c = texture.Pixels[row * texture.Width + column];
                var o = (y + row) * rowBytes + (x + column) * 2;
                top[o] = c.RByte;
                top[o + 1] = c.AByte;
            }
        var (left, upper, right, lower) = (x, y, x + texture.Width, y + texture.Height);
        Send(0, left, upper, right, lower);
        for (var k = 1; k < _levels.Length; k++)
        {
            (left, upper) = (left / 2, upper / 2);
            (right, lower) = ((right + 1) / 2, (lower + 1) / 2);
            Halve(k, left, upper, right, lower);
            Send(k, left, upper, right, lower);
        }
    }

    /// <summary>Each pixel of level k in the rectangle becomes the rounded average of the 2 × 2 above it, as the atlas's own chain was built.</summary>
    private void Halve(int k, int left, int upper, int right, int lower)
    {
        var above = _levels[k - 1];
        var below = _levels[k];
        var aboveWidth = Math.Max(1, _band.Width >> (k - 1));
        var width = Math.Max(1, _band.Width >> k);
        var dx = aboveWidth > 1 ? 1 : 0;
        for (var y = upper; y < lower; y++)
            for (var x = left; x < right; x++)
            {
                var a = (2 * y * aboveWidth + 2 * x) * 2;
                var c = ((2 * y + 1) * aboveWidth + 2 * x) * 2;
                var o = (y * width + x) * 2;
                for (var b = 0; b < 2; b++)
                    below[o + b] = (byte)((above[a + b] + above[a + dx * 2 + b] + above[c + b] + above[c + dx * 2 + b] + 2) >> 2);
            }
    }

    private void Send(int k, int left, int upper, int right, int lower)
    {
        var (w, h) = (right - left, lower - upper);
        var width = Math.Max(1, _band.Width >> k);
        if (_scratch.Length < w * h * 2) _scratch = new byte[w * h * 2];
        for (var row = 0; row < h; row++)
            _levels[k].AsSpan(((upper + row) * width + left) * 2, w * 2).CopyTo(_scratch.AsSpan(row * w * 2));
        _upload(k, (_band.X >> k) + left, (_band.Y >> k) + upper, w, h, _scratch.AsSpan(0, w * h * 2));
    }
}
