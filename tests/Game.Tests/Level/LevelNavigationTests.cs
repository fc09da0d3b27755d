/*
 * Compares what a level draws with what physics and navigation report for the same places. Each
 * test loads a level, steps it twice so that the world is ready, and then probes it. The first
 * class checks the extent of the walking grid and its holes at buildings; the second checks that
 * terrain height, ray hits and grid agree, and that scenery has matching colliders. A change to
 * terrain, building placement or grid settings can break any of these agreements.
 */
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
        // TerrainSize is two-dimensional, so its Y is compared with the grid's Z. The grid may
        // exceed the terrain by up to one unit, but may not fall short of it.
        Assert.InRange(covered.X, definition.Look.TerrainSize.X, definition.Look.TerrainSize.X + 1f);
        Assert.InRange(covered.Z, definition.Look.TerrainSize.Y, definition.Look.TerrainSize.Y + 1f);

        var building = definition.Buildings[0];
        var inside = new Vector3(building.Position.X, 0f, building.Position.Z);
        // The search radius is only 0.3, so the building's centre must have no walkable point
        // close by; a much larger radius could reach the ground outside the walls.
        Assert.False(navigation.SamplePosition(inside, out _, 0.3f));

        var spawn = fixture.Level.playerPos!.Transform.Position;
        Assert.True(navigation.SamplePosition(spawn, out var onGround, 2f));
        Assert.True(float.IsFinite(onGround.Position.X));
    }
}

public sealed class LevelTerrainTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_ground_that_is_drawn_is_the_ground_that_is_hit_and_walked(int number)
    {
        var fixture = new GameplayFixture(number, unlocked: number);
        fixture.Step(2);
        var world = fixture.World;
        var terrain = Assert.Single(world.Terrain.Terrains);
        var data = terrain.Data!;
        // One bit per layer; the ray uses the complement, so a soldier or the player standing at a
        // sample point cannot be taken for the ground.
        var people = (1 << Kits.Character.KitLayers.Player) | (1 << Kits.Character.KitLayers.KitSoldier) | (1 << Kits.Character.KitLayers.EnemySoldier);
        var onTerrain = 0;
        // Steps of 17 from -60 give -60, -43 and so on up to 59: eight values per axis, 64 points
        // in all.
        for (var x = -60f; x <= 60f; x += 17f)
            for (var z = -60f; z <= 60f; z += 17f)
            {
                if (!world.Physics.Raycast(new Vector3(x, 200f, z), -Vector3.UnitY, out var hit, 400f, ~people, QueryTriggers.Ignore)) continue;
                // Where a building or prop is hit first, the point says nothing about the terrain
                // and is passed over.
                if (hit.Collider is not TerrainCollider) continue;
                Assert.Equal(data.HeightAt(x, z), hit.Point.Y, 2);
                // A normal with Y below 0.9 means a slope steeper than about 26 degrees. Its
                // height has been checked by now, but it need not be walkable.
                if (data.NormalAt(x, z).Y < 0.9f) continue;
                Assert.True(world.Navigation.SamplePosition(hit.Point, out var walk, 1f), $"level {number}: no walking grid at {hit.Point}");
                // The nearest grid point may lie to the side of the hit, so the ground height is
                // taken at the grid point's own X and Z.
                Assert.True(MathF.Abs(walk.Position.Y - data.HeightAt(walk.Position.X, walk.Position.Z)) < 0.5f,
                    $"level {number}: grid at {walk.Position}, ground at {hit.Point}");
                onTerrain++;
            }
        // Without this minimum the loop could skip nearly every point and the test would still
        // pass.
        Assert.True(onTerrain >= 20, $"level {number}: only {onTerrain} open sample points");
        // What the level places stands on level ground, not in a hillside.
        var spawn = fixture.Level.playerPos!.Transform.Position;
        Assert.InRange(spawn.Y - data.HeightAt(spawn.X, spawn.Z), -0.05f, 7f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void What_stands_in_a_level_is_as_solid_as_it_looks(int number)
    {
        var fixture = new GameplayFixture(number, unlocked: number);
        fixture.Step(2);
        var environment = fixture.Level.Environment!;
        var parts = new List<MeshRenderer>();
        environment.GetComponentsInChildren(parts);
        Assert.NotEmpty(parts);
        foreach (var part in parts)
        {
            // Doors lie flat on their walls; the wall behind stops what they would.
            if (part.Name.EndsWith(" Door", StringComparison.Ordinal)) continue;
            var collider = part.GetComponent<Collider>();
            Assert.True(collider is not null, $"level {number}: {part.Name} is drawn but not solid");
            // The collider reports half extents, so they are doubled before being compared with
            // the scale: a scale of 4 needs a half extent of 2. Other shapes only need to have a
            // collider.
            if (collider is BoxCollider box && part.Shape == PrimitiveShape.Cube)
                Assert.Equal(part.Transform.LossyScale, box.WorldHalfExtents * 2f);
        }
    }
}
