using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Enemies;

namespace Strikefall.Game.Tests.Enemies;

public sealed class CoverGeometryTests
{
    [Fact]
    public void A_box_turned_a_quarter_keeps_its_offsets_on_the_world_axes()
    {
        // A 2 x 2 x 4 box turned 90 degrees about Y: its forward is world +X, its right world -Z.
        var rotation = Euler.ToQuaternion(new Vector3(0f, 90f, 0f));
        var p = new Vector3(10f, 0f, 0f);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var lo = Vector3.Transform(new Vector3(-1f, 0f, -2f), rotation);
        var hi = Vector3.Transform(new Vector3(1f, 2f, 2f), rotation);

        var plan = CoverGeometry.Plan(p, right, up, forward, lo, hi, Vector3.Zero);

        // lo = (-2, 0, 1), hi = (2, 2, -1) in world terms, read as distances along the box's axes:
        // the sides are (11,0,0), (9,0,0), (10,0,2), (10,0,-2) and the first is the farthest.
        Assert.Equal(0, plan.Side);
        AssertNear(new Vector3(7.2f, 0f, -3.8f), plan.ShootPosition!.Value);
        // Both corners of that side are equally near the player: the first wins.
        AssertNear(new Vector3(11f, 0f, 2f), plan.Corner);
        AssertNear(new Vector3(10f, 0f, 3f), plan.CandidateA);
        AssertNear(new Vector3(12f, 0f, 1f), plan.CandidateB);
    }

    public static TheoryData<Vector3, int, Vector3, Vector3> UnturnedSides => new()
    {
        // Player in front (+Z): hide behind the -Z face, at its corner nearer the player.
        { new Vector3(0.5f, 0f, 20f), 0, new Vector3(-3.8f, 0f, -4.8f), new Vector3(1.5f, 0f, -1f) },
        // Player behind (-Z): the +Z face.
        { new Vector3(-0.5f, 0f, -20f), 1, new Vector3(-3.8f, 0f, 4.8f), new Vector3(-1.5f, 0f, 1f) },
        // Player to the right (+X): the -X face.
        { new Vector3(20f, 0f, 0.5f), 2, new Vector3(2.3f, 0f, -3.8f), new Vector3(-1.5f, 0f, 1f) },
        // Player to the left (-X): the +X face.
        { new Vector3(-20f, 0f, -0.5f), 3, new Vector3(5.3f, 0f, 3.8f), new Vector3(1.5f, 0f, -1f) },
    };

    [Theory]
    [MemberData(nameof(UnturnedSides))]
    public void The_far_side_from_the_player_is_chosen(Vector3 player, int side, Vector3 shootPosition, Vector3 corner)
    {
        // A 3 x 2 x 2 box standing at the origin.
        var plan = CoverGeometry.Plan(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ,
            new Vector3(-1.5f, 0f, -1f), new Vector3(1.5f, 2f, 1f), player);

        Assert.Equal(side, plan.Side);
        AssertNear(shootPosition, plan.ShootPosition!.Value);
        AssertNear(corner, plan.Corner);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
