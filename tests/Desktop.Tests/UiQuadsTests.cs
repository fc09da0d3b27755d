/*
 * Checks how UiQuads records interface quads as one vertex list, cut into runs that share a
 * texture and a clip. Quad appends six vertices and either lengthens the last run or starts
 * another; Clip sets the rectangle for the quads that follow. Vertices and Runs are read back
 * afterwards, and each run's First and Count index into the vertices. No window is opened: the
 * textures are bare ids with sizes.
 */
using System.Drawing;
using Raylib_cs;
using Strikefall.Desktop.Rendering;
using Xunit;
using RaylibColor = Raylib_cs.Color;
using RaylibRectangle = Raylib_cs.Rectangle;

namespace Strikefall.Desktop.Tests;

public sealed class UiQuadsTests
{
    /// <summary>
    /// The size matters only where a source rectangle is divided by it to give texture coordinates.
    /// </summary>
    private static Texture2D Texture(uint id, int width = 256, int height = 128) => new() { Id = id, Width = width, Height = height };

    [Fact]
    public void A_run_lasts_while_texture_and_clip_stay_the_same()
    {
        var quads = new UiQuads();
        var clip = new RectangleF(10f, 10f, 100f, 50f);
        quads.Quad(Texture(1), default, new RaylibRectangle(0f, 0f, 1f, 1f), RaylibColor.White);
        quads.Quad(Texture(1), default, new RaylibRectangle(0f, 0f, 1f, 1f), RaylibColor.White);
        quads.Quad(Texture(2), default, new RaylibRectangle(0f, 0f, 1f, 1f), RaylibColor.White);
        quads.Clip(clip);
        quads.Quad(Texture(2), default, new RaylibRectangle(0f, 0f, 1f, 1f), RaylibColor.White);
        // Asking for the clip in force again changes nothing.
        quads.Clip(clip);
        quads.Quad(Texture(2), default, new RaylibRectangle(0f, 0f, 1f, 1f), RaylibColor.White);

        var runs = quads.Runs.ToArray();
        // Six vertices a quad: two quads make 12, the new texture starts a run at 12, and the new
        // clip another at 18 though the texture stays.
        Assert.Equal([(1u, 0, 12), (2u, 12, 6), (2u, 18, 12)], runs.Select(r => (r.Texture, r.First, r.Count)));
        // Quads recorded before a clip is set carry the empty rectangle.
        Assert.Equal([RectangleF.Empty, RectangleF.Empty, clip], runs.Select(r => r.Clip));
        Assert.Equal(30, quads.Vertices.Length);

        quads.Clear();
        Assert.Equal(0, quads.Vertices.Length);
        Assert.Equal(0, quads.Runs.Length);
    }

    [Fact]
    public void A_quad_is_two_triangles_over_its_rectangle_with_the_source_in_texture_units()
    {
        var quads = new UiQuads();
        quads.Quad(Texture(7), new RaylibRectangle(64f, 32f, 128f, 64f), new RaylibRectangle(10f, 20f, 30f, 40f), new RaylibColor(1, 2, 3, 4));

        var v = quads.Vertices.ToArray();
        // Top left, bottom left, bottom right; top left, bottom right, top right: the winding raylib gives its quads.
        Assert.Equal([(10f, 20f), (10f, 60f), (40f, 60f), (10f, 20f), (40f, 60f), (40f, 20f)], v.Select(c => (c.X, c.Y)));
        // The source runs from 64 to 192 of 256 across and from 32 to 96 of 128 down, so 0.25 to
        // 0.75 both ways.
        Assert.Equal([(0.25f, 0.25f), (0.25f, 0.75f), (0.75f, 0.75f), (0.25f, 0.25f), (0.75f, 0.75f), (0.75f, 0.25f)], v.Select(c => (c.U, c.V)));
        // Red sits in the lowest byte and alpha in the highest.
        Assert.All(v, c => Assert.Equal(0x04030201u, c.Rgba));
    }

    [Fact]
    public void Recording_past_the_first_arrays_keeps_every_quad()
    {
        var quads = new UiQuads();
        // The texture id changes with each quad, so no two share a run and both arrays have to
        // grow.
        for (var i = 0; i < 5000; i++)
            quads.Quad(Texture((uint)(i % 3)), default, new RaylibRectangle(i, 0f, 1f, 1f), RaylibColor.White);

        Assert.Equal(30000, quads.Vertices.Length);
        Assert.Equal(5000, quads.Runs.Length);
        // Sixth from the end is the last quad's first vertex, its top left corner.
        Assert.Equal(4999f, quads.Vertices[^6].X);
        Assert.Equal(29994, quads.Runs[^1].First);
    }
}
