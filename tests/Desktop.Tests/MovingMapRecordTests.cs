using System.Numerics;
using Strikefall.Desktop.Rendering;
using Strikefall.Engine;
using Strikefall.Testing;

namespace Strikefall.Desktop.Tests;

public sealed class MovingMapRecordTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.5f, -0.6f, -0.4f));
    private readonly SceneTestHost _host = new();
    private readonly MovingMapRecord _record = new();

    private MeshRenderer Caster(string name) => _host.CreateObject(name).AddComponent<MeshRenderer>();

    /// <summary>One frame's casters at their placements; true when the map was drawn again.</summary>
    private bool Frame(in SunView view, params (MeshRenderer Renderer, Matrix4x4 Placement)[] casters)
    {
        _record.Begin(view);
        foreach (var (renderer, placement) in casters) _record.Add(renderer, placement, radius: 0.87f);
        if (!_record.Changed) return false;
        _record.Drawn();
        return true;
    }

    [Fact]
    public void The_map_is_drawn_again_only_when_its_view_its_casters_or_their_placement_changed_enough()
    {
        var view = SunShadows.MovingView(Sun, Vector3.Zero, stillReach: 160f, texels: 512);
        var tolerance = MovingMapRecord.ToleranceTexels * view.TexelSize;
        var chest = Caster("Chest");
        var head = Caster("Head");
        var rest = Matrix4x4.CreateTranslation(0f, 1.4f, 0f);
        var headRest = Matrix4x4.CreateTranslation(0f, 1.7f, 0f);

        Assert.True(Frame(view, (chest, rest), (head, headRest)));
        Assert.False(Frame(view, (chest, rest), (head, headRest)));

        // Breathing: each frame a small share of the tolerance. The map waits until the moves since it was drawn add up.
        var step = Matrix4x4.CreateTranslation(tolerance * 0.3f, 0f, 0f);
        var drawnAt = new List<int>();
        var placement = rest;
        for (var frame = 1; frame <= 10; frame++)
        {
            placement *= step;
            if (Frame(view, (chest, placement), (head, headRest))) drawnAt.Add(frame);
        }
        Assert.Equal([4, 8], drawnAt);

        // A turn of two degrees moves the corners of a box a metre across by more than the tolerance.
        var turned = Matrix4x4.CreateRotationY(2f * MathF.PI / 180f) * placement;
        Assert.True(Frame(view, (chest, turned), (head, headRest)));

        // A caster going, coming back, or the casters in another order.
        Assert.True(Frame(view, (chest, turned)));
        Assert.True(Frame(view, (chest, turned), (head, headRest)));
        Assert.True(Frame(view, (head, headRest), (chest, turned)));

        // The camera gliding within a step of the map's grid leaves the view as it was; past it, the map follows.
        var glided = SunShadows.MovingView(Sun, new Vector3(0.9f, 0f, 0.5f), stillReach: 160f, texels: 512);
        Assert.False(Frame(glided, (head, headRest), (chest, turned)));
        var moved = SunShadows.MovingView(Sun, new Vector3(6f, 0f, 0f), stillReach: 160f, texels: 512);
        Assert.True(Frame(moved, (head, headRest), (chest, turned)));

        _record.Forget();
        Assert.True(Frame(moved, (head, headRest), (chest, turned)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(35f, 0.2f, 0f)]
    [InlineData(90f, 0f, 1.5f)]
    public void The_move_bound_covers_every_corner_of_a_turned_and_shifted_box(float degrees, float shift, float scale)
    {
        var before = Matrix4x4.CreateScale(1f + scale, 1f, 0.5f) * Matrix4x4.CreateTranslation(2f, 1f, -3f);
        var after = Matrix4x4.CreateScale(1f + scale, 1f, 0.5f) * Matrix4x4.CreateRotationZ(degrees * MathF.PI / 180f)
            * Matrix4x4.CreateTranslation(2f + shift, 1f, -3f);
        var bound = MovingMapRecord.Moved(before, after, radius: 0.87f);
        var largest = 0f;
        foreach (var x in new[] { -0.5f, 0.5f })
        foreach (var y in new[] { -0.5f, 0.5f })
        foreach (var z in new[] { -0.5f, 0.5f })
        {
            var corner = new Vector3(x, y, z);
            largest = MathF.Max(largest, Vector3.Distance(Vector3.Transform(corner, before), Vector3.Transform(corner, after)));
        }
        Assert.True(largest <= bound + 1e-5f, $"a corner moved {largest}, the bound said {bound}");
        if (degrees == 0f && shift == 0f) Assert.Equal(0f, bound);
    }
}
