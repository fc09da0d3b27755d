using System.Drawing;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>One corner of a UI triangle, in window pixels, as both UI drawers read it.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct UiVertex
{
    public float X, Y, U, V;
    public uint Rgba;
}

/// <summary>Triangles of one texture under one clip (an empty clip is the whole window).</summary>
internal readonly record struct UiRun(uint Texture, RectangleF Clip, int First, int Count);

/// <summary>
/// A frame's UI as textured quads in drawing order, recorded once and drawn by raylib on this
/// thread or by the swap thread's window pass. Arrays are kept and grown, so recording allocates
/// nothing once they have reached the busiest frame's size.
/// </summary>
internal sealed class UiQuads
{
    private UiVertex[] _vertices = new UiVertex[6 * 1024];
    private UiRun[] _runs = new UiRun[64];
    private int _vertexCount;
    private int _runCount;
    private uint _texture = uint.MaxValue;
    private RectangleF _clip;

    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public ReadOnlySpan<UiRun> Runs => _runs.AsSpan(0, _runCount);

    public void Clear()
    {
        _vertexCount = 0;
        _runCount = 0;
        _texture = uint.MaxValue;
        _clip = RectangleF.Empty;
    }

    public void Clip(RectangleF clip)
    {
        if (clip == _clip) return;
        _clip = clip;
        _texture = uint.MaxValue;
    }

    /// <summary>A quad over <paramref name="dest"/> showing the texture's <paramref name="source"/> (in its pixels) tinted by <paramref name="color"/>.</summary>
    public void Quad(Texture2D texture, Raylib_cs.Rectangle source, Raylib_cs.Rectangle dest, Raylib_cs.Color color)
    {
        float width = texture.Width, height = texture.Height;
        var u0 = source.X / width;
        var v0 = source.Y / height;
        var u1 = (source.X + source.Width) / width;
        var v1 = (source.Y + source.Height) / height;
        Quad(texture.Id, dest.X, dest.Y, dest.X + dest.Width, dest.Y + dest.Height, u0, v0, u1, v1, color);
    }

    public void Quad(uint texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Raylib_cs.Color color)
    {
        if (texture != _texture || _runCount == 0)
        {
            if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
            _runs[_runCount++] = new UiRun(texture, _clip, _vertexCount, 0);
            _texture = texture;
        }
        if (_vertexCount + 6 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        var rgba = color.R | (uint)color.G << 8 | (uint)color.B << 16 | (uint)color.A << 24;
        var v = _vertices.AsSpan(_vertexCount, 6);
        v[0] = new UiVertex { X = x0, Y = y0, U = u0, V = v0, Rgba = rgba };
        v[1] = new UiVertex { X = x0, Y = y1, U = u0, V = v1, Rgba = rgba };
        v[2] = new UiVertex { X = x1, Y = y1, U = u1, V = v1, Rgba = rgba };
        v[3] = v[0];
        v[4] = v[2];
        v[5] = new UiVertex { X = x1, Y = y0, U = u1, V = v0, Rgba = rgba };
        _vertexCount += 6;
        ref var run = ref _runs[_runCount - 1];
        run = run with { Count = run.Count + 6 };
    }

    /// <summary>Draws the quads through raylib's batch on the calling thread's context.</summary>
    public void DrawWithRaylib()
    {
        var clip = RectangleF.Empty;
        foreach (var run in Runs)
        {
            if (run.Clip != clip)
            {
                if (!clip.IsEmpty) Raylib.EndScissorMode();
                clip = run.Clip;
                if (!clip.IsEmpty) Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            }
            // As raylib draws a texture: its texture set, then quads (each stored as two triangles: corners 0, 1, 2 and 5).
            Rlgl.SetTexture(run.Texture);
            Rlgl.Begin(DrawMode.Quads);
            var vertices = _vertices.AsSpan(run.First, run.Count);
            for (var i = 0; i + 6 <= vertices.Length; i += 6)
            {
                // A full batch is drawn and begun again with this run's texture and mode.
                Rlgl.CheckRenderBatchLimit(4);
                Corner(vertices[i]);
                Corner(vertices[i + 1]);
                Corner(vertices[i + 2]);
                Corner(vertices[i + 5]);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        if (!clip.IsEmpty) Raylib.EndScissorMode();
    }

    private static void Corner(in UiVertex v)
    {
        Rlgl.Color4ub((byte)v.Rgba, (byte)(v.Rgba >> 8), (byte)(v.Rgba >> 16), (byte)(v.Rgba >> 24));
        Rlgl.TexCoord2f(v.U, v.V);
        Rlgl.Vertex2f(v.X, v.Y);
    }
}
