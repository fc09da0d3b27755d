/*
 * Plays frames through ShadowCasterSorter, which decides which shadow casters belong in a still
 * map that is seldom redrawn. Frame makes the calls in the order the sorter needs: begin, observe
 * each caster, end, and then, if the map is redrawn, bake each caster and close the bake. The
 * tests move, rest or drop casters and watch Observe's answers and the Stale flag.
 */
using System.Numerics;
using Strikefall.Desktop.Rendering;
using Strikefall.Engine;
using Strikefall.Testing;

namespace Strikefall.Desktop.Tests;

public sealed class ShadowCasterSorterTests
{
    private readonly SceneTestHost _host = new();
    private readonly ShadowCasterSorter _sorter = new();
    private int _frame;

    private MeshRenderer Caster(string name) => _host.CreateObject(name).AddComponent<MeshRenderer>();

    /// <summary>One frame: every caster observed (all in reach unless listed), then the still map redrawn if asked.</summary>
    private Dictionary<MeshRenderer, bool> Frame(MeshRenderer[] casters, bool bake = false, MeshRenderer? outOfReach = null)
    {
        _sorter.BeginFrame(++_frame);
        // These answers are taken before any bake in the same call, so the effect of a bake shows
        // only in the next frame's answers.
        var still = casters.ToDictionary(c => c, c => _sorter.Observe(c, c != outOfReach));
        _sorter.EndFrame();
        if (!bake) return still;
        foreach (var c in casters) _sorter.Bake(c, c != outOfReach);
        _sorter.Baked();
        return still;
    }

    [Fact]
    public void A_drawn_caster_that_moves_leaves_the_still_map_and_makes_it_stale_until_it_rests_again()
    {
        var wall = Caster("Wall");
        var soldier = Caster("Soldier");
        MeshRenderer[] all = [wall, soldier];
        Frame(all, bake: true);
        Assert.False(_sorter.Stale);
        Assert.True(Frame(all)[soldier]);

        soldier.Transform.Position = new Vector3(1f, 0f, 0f);
        // The soldier is already refused in the frame it moves, so this redraw leaves it out and
        // the map is good again.
        var seen = Frame(all, bake: true);
        Assert.False(seen[soldier]);
        Assert.True(seen[wall]);

        // Still moving: redrawn maps leave it out and nothing asks for another.
        for (var i = 0; i < 10; i++)
        {
            soldier.Transform.Position += new Vector3(0.1f, 0f, 0f);
            Assert.False(Frame(all)[soldier]);
        }
        Assert.False(_sorter.Stale);

        // After enough frames at rest the soldier could be in the map but is not, so the map turns
        // stale. The next redraw takes it in.
        for (var i = 0; i < ShadowCasterSorter.StillFrames; i++) Frame(all);
        Assert.True(_sorter.Stale);
        Frame(all, bake: true);
        Assert.True(Frame(all)[soldier]);
    }

    [Fact]
    public void A_drawn_caster_that_goes_away_makes_the_map_stale_and_one_out_of_reach_never_does()
    {
        var crate = Caster("Crate");
        var far = Caster("Far");
        Frame([crate, far], bake: true, outOfReach: far);
        Assert.False(Frame([crate, far], outOfReach: far)[far]);
        // Runs past the resting time, to show that a caster out of reach does not ask for a redraw
        // however long it rests.
        for (var i = 0; i < ShadowCasterSorter.StillFrames + 5; i++) Frame([crate, far], outOfReach: far);
        Assert.False(_sorter.Stale);

        // The crate is not observed in this frame, and that alone tells the sorter it is gone.
        Frame([far], outOfReach: far);
        Assert.True(_sorter.Stale);
    }
}
