using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Content;

namespace Strikefall.Game.Tests.Level;

public sealed class LevelNavigationTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_started_level_has_a_walking_grid_that_goes_around_its_buildings(int number)
    {
        var fixture = new GameplayFixture(number, unlocked: number);
        fixture.Step(2);
        var navigation = fixture.World.Navigation;
        Assert.True(navigation.IsBuilt);

        // The grid covers the terrain itself, not an area four times as large.
        var definition = LevelLibrary.Load().Single(e => e.Number == number).Definition!;
        var covered = navigation.Coverage.Size;
        Assert.InRange(covered.X, definition.Look.TerrainSize.X, definition.Look.TerrainSize.X + 1f);
        Assert.InRange(covered.Z, definition.Look.TerrainSize.Y, definition.Look.TerrainSize.Y + 1f);

        var building = definition.Buildings[0];
        var inside = new Vector3(building.Position.X, 0f, building.Position.Z);
        Assert.False(navigation.SamplePosition(inside, out _, 0.3f));

        var spawn = fixture.Level.playerPos!.Transform.Position;
        Assert.True(navigation.SamplePosition(spawn, out var onGround, 2f));
        Assert.True(float.IsFinite(onGround.Position.X));
    }
}
