using System.Drawing;
using System.Numerics;
using Raylib_cs;
using Strikefall.Engine;
using Rectangle = Raylib_cs.Rectangle;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// Turns the frame's UI list into textured quads in window pixels, in order, over the 3D picture
/// (<see cref="UiQuads"/>, drawn by raylib or by the swap thread). Rectangles, texts and icons share
/// one texture (<see cref="FontSet"/>, <see cref="IconShelf"/>), and neighbours under the same clip
/// share one scissor, so the quads only break into another run at a larger or coloured image or a
/// change of clip.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private readonly TextureCache _textures;
    private readonly FontSet _fonts = new();
    private readonly IconShelf? _icons;
    private readonly TextLayout _layout = new();

    /// <summary>Runs of one texture under one clip in the last frame: what the pass costs in draw calls.</summary>
    public int Batches => _quads?.Runs.Length ?? 0;

    /// <summary>Commands drawn in the last frame (fully transparent ones are skipped).</summary>
    public int Commands { get; private set; }

    public UiRenderer(TextureCache textures)
    {
        _textures = textures;
        // Without a way to write part of a mip level, icons keep textures of their own.
        if (GlDirect.TexSubImage2D != null && GlDirect.PixelStorei != null) _icons = new IconShelf(_fonts.IconBand, UploadIconPixels);
    }

    /// <summary>The texture and white texel every filled rectangle samples, read once a frame.</summary>
    private Raylib_cs.Texture2D _shapes;
    private Rectangle _white;
    private UiQuads? _quads;

    /// <summary>Records the UI list into <paramref name="quads"/> (cleared first).</summary>
    public void Record(DrawList<UiDrawCommand> commands, UiQuads quads)
    {
        _quads = quads;
        quads.Clear();
        Commands = 0;
        ReadShapes();
        foreach (ref readonly var command in commands.Items)
        {
            // Fully transparent commands (a faded-out overlay) would cost a draw and change nothing.
            if (command.Color.A <= 0f) continue;
            Commands++;
            quads.Clip(command.Clip);
            switch (command.Kind)
            {
                case UiCommandKind.Rect: DrawRect(command); break;
                case UiCommandKind.Image: DrawImage(command); break;
                case UiCommandKind.Text: DrawText(command); break;
            }
        }
    }

    /// <summary>A line of text in the normal style at window pixels (the measuring overlay).</summary>
    public void RecordLine(UiQuads quads, string text, Vector2 position, float size, Raylib_cs.Color color)
    {
        _quads = quads;
        _layout.Record(quads, _fonts.For(FontStyle.Normal), text, 0, text.Length, position, size, color);
    }

    /// <summary>A filled rectangle at window pixels (the measuring overlay's band).</summary>
    public void RecordFill(UiQuads quads, Rectangle rect, Raylib_cs.Color color)
    {
        _quads = quads;
        ReadShapes();
        Fill(rect, color);
    }

    private void ReadShapes()
    {
        _shapes = Raylib.GetShapesTexture();
        _white = Raylib.GetShapesTextureRectangle();
    }

    private void Fill(Rectangle rect, Raylib_cs.Color color) => _quads!.Quad(_shapes, _white, rect, color);

    /// <summary>A frame inside the rectangle, <paramref name="thickness"/> pixels wide, as four bands.</summary>
    private void Outline(Rectangle rect, float thickness, Raylib_cs.Color color)
    {
        thickness = MathF.Min(thickness, MathF.Min(rect.Width, rect.Height) * 0.5f);
        Fill(new Rectangle(rect.X, rect.Y, rect.Width, thickness), color);
        Fill(new Rectangle(rect.X, rect.Y + rect.Height - thickness, rect.Width, thickness), color);
        Fill(new Rectangle(rect.X, rect.Y + thickness, thickness, rect.Height - thickness * 2f), color);
        Fill(new Rectangle(rect.X + rect.Width - thickness, rect.Y + thickness, thickness, rect.Height - thickness * 2f), color);
    }

    public void Dispose() => _fonts.Dispose();

    private static Rectangle ToRaylib(RectangleF r) => new(r.X, r.Y, r.Width, r.Height);

    private void DrawRect(in UiDrawCommand command)
    {
        var color = GlSpace.ToRaylib(command.Color);
        if (command.Outline > 0f) Outline(ToRaylib(command.Rect), command.Outline, color);
        else Fill(ToRaylib(command.Rect), color);
    }

    private void DrawImage(in UiDrawCommand command)
    {
        if (command.Texture is null)
        {
            Fill(ToRaylib(command.Rect), GlSpace.ToRaylib(command.Color));
            return;
        }
        var s = command.Source.IsEmpty ? new RectangleF(0f, 0f, 1f, 1f) : command.Source;
        if (_icons is not null && _icons.TryPlace(command.Texture, out var at))
        {
            var atlas = _fonts.Texture;
            var inAtlas = new Rectangle(at.X + s.X * at.Width, at.Y + s.Y * at.Height, s.Width * at.Width, s.Height * at.Height);
            _quads!.Quad(atlas, inAtlas, ToRaylib(command.Rect), GlSpace.ToRaylib(command.Color));
            return;
        }
        var gpu = _textures.Get(command.Texture);
        var source = new Rectangle(s.X * gpu.Width, s.Y * gpu.Height, s.Width * gpu.Width, s.Height * gpu.Height);
        _quads!.Quad(gpu, source, ToRaylib(command.Rect), GlSpace.ToRaylib(command.Color));
    }

    /// <summary>Writes a rectangle of one level of the atlas: only where nothing drawn so far samples, so the batch need not be flushed.</summary>
    private void UploadIconPixels(int level, int x, int y, int width, int height, ReadOnlySpan<byte> pixels)
    {
        uint internalFormat, format, type;
        Rlgl.GetGlTextureFormats(PixelFormat.UncompressedGrayAlpha, &internalFormat, &format, &type);
        Rlgl.EnableTexture(_fonts.Texture.Id);
        GlDirect.PixelStorei(GlDirect.UnpackAlignment, 1);
        fixed (byte* data = pixels) GlDirect.TexSubImage2D(GlDirect.Texture2D, level, x, y, width, height, (int)format, (int)type, data);
        Rlgl.DisableTexture();
    }

    private void DrawText(in UiDrawCommand command)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0f) return;
        var text = command.Text;
        var font = _fonts.For(command.Style);
        var size = command.FontSize;
        var rect = command.Rect;
        var lines = _layout.Break(font, text, size, rect.Width);
        var lineHeight = size * 1.15f;
        var blockHeight = lines * lineHeight;
        var row = (int)command.Anchor / 3;
        var column = (int)command.Anchor % 3;
        var top = row switch { 0 => rect.Top, 1 => rect.Top + (rect.Height - blockHeight) * 0.5f, _ => rect.Bottom - blockHeight };
        var color = GlSpace.ToRaylib(command.Color);
        var fakeBold = _fonts.FakesBold(command.Style);
        for (var i = 0; i < lines; i++)
        {
            var (start, length, width) = _layout.Line(i);
            var left = column switch { 0 => rect.Left, 1 => rect.Left + (rect.Width - width) * 0.5f, _ => rect.Right - width };
            var position = new Vector2(MathF.Round(left), MathF.Round(top + i * lineHeight));
            _layout.Record(_quads!, font, text, start, length, position, size, color);
            if (fakeBold) _layout.Record(_quads!, font, text, start, length, position + Vector2.UnitX, size, color);
        }
    }
}
