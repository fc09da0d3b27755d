using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// Measures and draws text line by line through a reusable UTF-8 buffer, so drawing texts every
/// frame allocates nothing. Lines wider than the box wrap at spaces.
/// </summary>
internal sealed unsafe class TextLayout
{
    public const int MaxLines = 64;
    private byte[] _utf8 = new byte[256];
    private readonly (int Start, int Length, float Width)[] _lines = new (int, int, float)[MaxLines];

    public static float Spacing(float size) => size * 0.04f;

    /// <summary>Splits the text into lines that fit <paramref name="maxWidth"/>, each measured once; returns the line count.</summary>
    public int Break(Font font, string text, float size, float maxWidth)
    {
        var count = 0;
        var start = 0;
        while (start <= text.Length && count < MaxLines)
        {
            var newline = text.IndexOf('\n', start);
            var end = newline < 0 ? text.Length : newline;
            count = Wrap(font, text, start, end, size, maxWidth, count);
            if (newline < 0) break;
            start = newline + 1;
        }
        return count;
    }

    public (int Start, int Length, float Width) Line(int index) => _lines[index];

    private float Width(Font font, string text, int start, int length, float size)
    {
        fixed (byte* p = Encode(text, start, length)) return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size)).X;
    }

    /// <summary>
    /// Records one line's glyphs as quads, placed as raylib places them when it draws text: each
    /// glyph's box grown by the font's padding, advanced by its advance (or its width) plus the spacing.
    /// </summary>
    public void Record(UiQuads quads, Font font, string text, int start, int length, Vector2 position, float size, Raylib_cs.Color color)
    {
        var scale = size / font.BaseSize;
        var spacing = Spacing(size);
        var padding = font.GlyphPadding;
        var x = 0f;
        var end = start + length;
        for (var i = start; i < end; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1])) codepoint = char.ConvertToUtf32(text[i], text[++i]);
            var index = Raylib.GetGlyphIndex(font, codepoint);
            var box = font.Recs[index];
            var glyph = font.Glyphs[index];
            if (codepoint is not (' ' or '\t'))
            {
                var source = new Rectangle(box.X - padding, box.Y - padding, box.Width + 2f * padding, box.Height + 2f * padding);
                var dest = new Rectangle(position.X + x + glyph.OffsetX * scale - padding * scale, position.Y + glyph.OffsetY * scale - padding * scale,
                    source.Width * scale, source.Height * scale);
                quads.Quad(font.Texture, source, dest, color);
            }
            x += (glyph.AdvanceX == 0 ? box.Width : glyph.AdvanceX) * scale + spacing;
        }
    }

    private int Wrap(Font font, string text, int start, int end, float size, float maxWidth, int count)
    {
        while (count < MaxLines)
        {
            var whole = Width(font, text, start, end - start, size);
            if (whole <= maxWidth || maxWidth <= 0f)
            {
                _lines[count++] = (start, end - start, whole);
                return count;
            }
            // Take the longest run of whole words that fits; a single long word goes on its own line.
            var cut = -1;
            var cutWidth = 0f;
            for (var space = text.IndexOf(' ', start, end - start); space >= 0; space = space + 1 < end ? text.IndexOf(' ', space + 1, end - space - 1) : -1)
            {
                var width = Width(font, text, start, space - start, size);
                if (width > maxWidth) break;
                cut = space;
                cutWidth = width;
            }
            if (cut < 0)
            {
                cut = text.IndexOf(' ', start, end - start);
                if (cut >= 0) cutWidth = Width(font, text, start, cut - start, size);
            }
            if (cut < 0)
            {
                _lines[count++] = (start, end - start, whole);
                return count;
            }
            _lines[count++] = (start, cut - start, cutWidth);
            start = cut + 1;
        }
        return count;
    }

    private byte[] Encode(string text, int start, int length)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[needed];
        var written = Encoding.UTF8.GetBytes(text.AsSpan(start, length), _utf8);
        _utf8[written] = 0;
        return _utf8;
    }
}
