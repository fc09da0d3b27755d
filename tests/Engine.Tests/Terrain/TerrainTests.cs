/*
 * Checks that generated terrain looks the same to everything that uses it: height queries, physics
 * rays, a walking character and the navigation grid. HillyGround builds a scene from a recipe, and
 * the tests compare each user's answer with the height data that serves as the reference. Many
 * walk the points of SamplePoints, where a Vector2's Y stands for world Z. Several tests also
 * check that the ground is rough enough, or that enough points were compared, so that they cannot
 * pass on flat or empty terrain.
 */
using System.Numerics;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Terrain;

public class TerrainTests
{
    /// <summary>
    /// The shared base recipe. Tests vary it using "with", which copies it, so one test's changes
    /// do not reach another. The expected heights and ground kinds below depend on these
    /// coordinates.
    /// </summary>
    private static readonly TerrainRecipe Hills = new()
    {
        Size = new Vector2(120f, 120f),
        CellSize = 2f,
        Seed = 5,
        HillHeight = 14f,
        HillScale = 40f,
        Flats = [new TerrainFlat(new Vector2(-30f, -30f), new Vector2(8f, 5f), 30f, 3f, 6f, Surface: GroundKind.Dirt)],
        Roads = [new TerrainPath([new Vector2(-60f, 20f), new Vector2(60f, 25f)], 6f)],
    };

    /// <summary>
    /// Data is set before the component joins the object, and the collider is added after the
    /// terrain. Returns both the host, for physics and navigation, and the terrain, for its height
    /// data.
    /// </summary>
    private static (SceneTestHost Host, Engine.Terrain Terrain) HillyGround(TerrainRecipe? recipe = null)
    {
        var host = new SceneTestHost();
        var ground = host.CreateObject("Ground");
        var terrain = new Engine.Terrain { Data = TerrainGenerator.Build(recipe ?? Hills) };
        ground.AddComponent(terrain);
        ground.AddComponent<TerrainCollider>();
        return (host, terrain);
    }

    /// <summary>
    /// Gives 9 values of x from -55 to 54.6 and 10 of z from -55 to 46.7, 90 points in all, inside
    /// a field that reaches 60 each way. The uneven steps keep most points off the 2-unit cell
    /// corners, so heights between corners are tested.
    /// </summary>
    private static IEnumerable<Vector2> SamplePoints()
    {
        for (var x = -55f; x <= 55f; x += 13.7f)
            for (var z = -55f; z <= 55f; z += 11.3f)
                yield return new Vector2(x, z);
    }

    [Fact]
    public void RaysStrikeTheSurfaceThatHeightQueriesDescribe()
    {
        var (host, terrain) = HillyGround();
        var data = terrain.Data!;
        Assert.True(data.Heights.MaxHeight - data.Heights.MinHeight > 5f, "the recipe should make hills");
        var physics = host.World.Physics;
        foreach (var p in SamplePoints())
        {
            Assert.True(physics.Raycast(new Vector3(p.X, 100f, p.Y), -Vector3.UnitY, out var down, 200f), $"no ground under {p}");
            Assert.Equal(data.HeightAt(p.X, p.Y), down.Point.Y, 3);
            Assert.Equal(data.NormalAt(p.X, p.Y).Y, down.Normal.Y, 3);
            Assert.Same(terrain.GetComponent<TerrainCollider>(), down.Collider);

            // A slanting shot from a hovering camera lands on the surface, not under or over it.
            var from = new Vector3(p.X + 20f, data.HeightAt(p.X, p.Y) + 15f, p.Y - 17f);
            // The ray may meet a nearer hill before reaching its target, so the height is compared
            // at the point it struck and not at p. Rays that hit nothing are skipped.
            if (physics.Raycast(from, new Vector3(p.X, data.HeightAt(p.X, p.Y), p.Y) - from, out var slant, 200f))
                Assert.Equal(data.HeightAt(slant.Point.X, slant.Point.Z), slant.Point.Y, 2);
        }
    }

    /// <summary>
    /// The surface is struck from above only. The last ray starts 1 above the ground and is 0.5
    /// long, so it ends halfway down.
    /// </summary>
    [Fact]
    public void RaysFromBelowOrBesideTheFieldMissIt()
    {
        var (host, terrain) = HillyGround();
        var physics = host.World.Physics;
        var h = terrain.Data!.HeightAt(0f, 0f);
        Assert.False(physics.Raycast(new Vector3(0f, h - 1f, 0f), Vector3.UnitY, 50f), "a ray from under the ground passes out");
        Assert.False(physics.Raycast(new Vector3(0f, h - 1f, 0f), -Vector3.UnitY, 50f), "and down it stays inside");
        Assert.False(physics.Raycast(new Vector3(200f, 50f, 0f), -Vector3.UnitY, 100f), "no ground past the edge");
        Assert.False(physics.Raycast(new Vector3(0f, h + 1f, 0f), -Vector3.UnitY, 0.5f), "a short ray stops above it");
    }

    [Fact]
    public void FeaturesShapeTheGroundAndTheSameRecipeGivesTheSameGround()
    {
        var data = TerrainGenerator.Build(Hills);
        Assert.Equal(3f, data.HeightAt(-30f, -30f), 3);
        Assert.Equal(3f, data.HeightAt(-30f + 4f, -30f + 2f), 2);
        Assert.Equal(GroundKind.Dirt, data.KindAt(-30f, -30f));
        // The road runs from z = 20 at x = -60 to z = 25 at x = 60, so its middle at x = 0 is z =
        // 22.5. The two heights compared next lie 1.5 to either side of that line.
        Assert.Equal(GroundKind.Road, data.KindAt(0f, 22.5f));
        // Level across the road.
        Assert.Equal(data.HeightAt(0f, 21f), data.HeightAt(0f, 24f), 1);

        var again = TerrainGenerator.Build(Hills);
        Assert.Equal(data.Heights.Heights, again.Heights.Heights);
        Assert.Equal(data.Details, again.Details);
        // Without this, a generator that ignored the seed would pass the two checks above.
        Assert.NotEqual(data.Heights.Heights, TerrainGenerator.Build(Hills with { Seed = 6 }).Heights.Heights);
    }

    [Fact]
    public void RiversRunBelowTheWaterAndDetailKeepsOutOfIt()
    {
        var recipe = Hills with
        {
            WaterLevel = 1f,
            Rivers = [new TerrainPath([new Vector2(-60f, -50f), new Vector2(60f, -45f)], 12f, 2f)],
            Scatter = new TerrainScatter(20f, 20f, 10f, 50f),
        };
        var data = TerrainGenerator.Build(recipe);
        Assert.True(data.IsUnderWater(0f, -47.5f));
        // The river's centre line passes z = -47.5 at x = 0. With the water at 1, the accepted
        // range puts the bed between 1 and 2.2 below the surface.
        Assert.InRange(data.HeightAt(0f, -47.5f), -1.2f, 0f);
        // An empty list would make the loop below pass without checking a single detail.
        Assert.NotEmpty(data.Details);
        foreach (var d in data.Details)
        {
            Assert.False(data.IsUnderWater(d.Position.X, d.Position.Z), $"{d.Kind} in the water at {d.Position}");
            Assert.NotEqual(GroundKind.Road, data.KindAt(d.Position.X, d.Position.Z));
            Assert.True(MathF.Abs(data.HeightAt(d.Position.X, d.Position.Z) - d.Position.Y) < 0.1f, $"{d.Kind} floats at {d.Position}");
        }
    }

    /// <summary>
    /// Walks from x = -40 to past x = 40 and keeps the largest gap between foot and ground. Center
    /// is half of Height, which puts the object's own position at the capsule's foot, so its Y can
    /// be compared with the terrain directly.
    /// </summary>
    [Fact]
    public void ACharacterWalksOverTheHillsOnTheGround()
    {
        var (host, terrain) = HillyGround(Hills with { HillHeight = 6f, Flats = [], Roads = [] });
        var data = terrain.Data!;
        var walker = host.CreateObject("Walker");
        walker.Transform.Position = data.GroundPoint(-40f, 0f) + Vector3.UnitY * 0.5f;
        var controller = walker.AddComponent<CharacterController>();
        controller.Radius = 0.4f;
        controller.Height = 1.8f;
        controller.Center = new Vector3(0f, 0.9f, 0f);
        var worst = 0f;
        // The condition also moves the character, so it has to run on each step. Gaps are measured
        // only while grounded, which leaves out the short drop at the start.
        host.StepUntil(() =>
        {
            controller.SimpleMove(new Vector3(4f, 0f, 0f));
            var p = walker.Transform.Position;
            if (controller.IsGrounded) worst = MathF.Max(worst, MathF.Abs(p.Y - data.HeightAt(p.X, p.Z)));
            return p.X > 40f;
        }, maxSeconds: 40f);
        Assert.True(walker.Transform.Position.X > 40f, $"stuck at {walker.Transform.Position}");
        Assert.True(controller.IsGrounded);
        // The capsule's round bottom rests on the slope a little above the point under its centre.
        Assert.InRange(worst, 0f, 0.25f);
    }

    /// <summary>
    /// Builds the grid over the whole field, with room below the lowest and above the highest
    /// ground, then looks up the nearest grid position from 1 unit above each sample point.
    /// </summary>
    [Fact]
    public void TheNavigationGridLiesOnTheTerrain()
    {
        var (host, terrain) = HillyGround();
        var data = terrain.Data!;
        host.World.Navigation.Build(new NavMeshBuildSettings
        {
            Area = Bounds.FromMinMax(new Vector3(-60f, data.Heights.MinHeight - 1f, -60f), new Vector3(60f, data.Heights.MaxHeight + 10f, 60f)),
            CellSize = 1f,
            MaxSlope = 40f,
        });
        var checkedPoints = 0;
        foreach (var p in SamplePoints())
        {
            // Skips ground steeper than about 32 degrees, well before the 40-degree limit at which
            // the grid may rightly have no cell.
            if (data.NormalAt(p.X, p.Y).Y < 0.85f) continue;
            var ground = data.GroundPoint(p.X, p.Y);
            Assert.True(host.World.Navigation.SamplePosition(ground + Vector3.UnitY, out var hit, 2f), $"no grid at {ground}");
            // The grid keeps one height per 1 m cell, so on a slope it may sit a little off the surface.
            Assert.True(MathF.Abs(hit.Position.Y - data.HeightAt(hit.Position.X, hit.Position.Z)) < 0.5f, $"grid at {hit.Position}, ground {ground}");
            Assert.True(Vector2.Distance(new Vector2(hit.Position.X, hit.Position.Z), p) < 1.5f, $"grid at {hit.Position}, ground {ground}");
            checkedPoints++;
        }
        // Guards against the slope filter skipping nearly everything: more than 40 of the 90
        // points must have been compared.
        Assert.True(checkedPoints > 40);
    }

    /// <summary>
    /// Works out by brute force which cells an agent cannot stand in and demands that the grid
    /// agrees on each one, in both directions. MaxSlope is 80 so that cells at the foot of the mesa
    /// are not dropped for slope alone and the crowding test decides.
    /// </summary>
    [Fact]
    public void GridCellsCrowdedBySteepGroundAreLeftOutLikeTheSphereQueriesSay()
    {
        // Gentle hills with a mesa whose sides rise steeper than anyone walks.
        var (host, terrain) = HillyGround(Hills with
        {
            HillHeight = 4f,
            CellSize = 1f,
            Flats = [new TerrainFlat(new Vector2(5f, -5f), new Vector2(8f, 6f), 20f, 9f, 0.5f)],
            Roads = [],
        });
        var heights = terrain.Data!.Heights;
        var settings = new NavMeshBuildSettings
        {
            Area = Bounds.FromMinMax(new Vector3(-40f, heights.MinHeight - 1f, -40f), new Vector3(40f, heights.MaxHeight + 10f, 40f)),
            CellSize = 0.5f,
            MaxSlope = 80f,
        };
        var nav = host.World.Navigation;
        nav.Build(settings);
        var grid = nav.Grid!;
        var physics = host.World.Physics;
        var probes = new List<Collider>();
        var crowded = 0;
        for (var z = 0; z < grid.Depth; z++)
            for (var x = 0; x < grid.Width; x++)
            {
                // The centre of the cell, at the top of the build area. The ray is as long as the
                // area is high, and the area starts 1 below the lowest ground, so each column
                // should find a surface.
                var top = new Vector3(grid.Origin.X + (x + 0.5f) * grid.CellSize, settings.Area.Max.Y, grid.Origin.Z + (z + 0.5f) * grid.CellSize);
                Assert.True(physics.Raycast(top, -Vector3.UnitY, out var ground, settings.Area.Size.Y));
                // A normal's Y is the cosine of the slope, and cos 80 degrees is about 0.17.
                // Steeper cells are left out for another reason and are not compared.
                if (ground.Normal.Y < MathF.Cos(settings.MaxSlope * MathF.PI / 180f)) continue;
                // Spheres from a step above the foot up to head height, as the grid's build stacks them.
                var touched = false;
                for (var y = ground.Point.Y + settings.MaxStepHeight + settings.AgentRadius; !touched; y += settings.AgentRadius)
                {
                    // The last sphere is held at head height. With radius 0.5, height 2 and step
                    // 0.4, for example, the centres lie 0.9, 1.4 and 1.5 above the foot, where 1.9
                    // was cut to 1.5. The break below ends the stack after that one.
                    var probeY = MathF.Min(y, ground.Point.Y + settings.AgentHeight - settings.AgentRadius);
                    // Triggers are ignored because they do not block an agent. The probes list is
                    // reused from cell to cell, and only the returned count matters.
                    touched = physics.OverlapSphere(new Vector3(top.X, probeY, top.Z), settings.AgentRadius, probes, -1, QueryTriggers.Ignore) > 0;
                    if (probeY >= ground.Point.Y + settings.AgentHeight - settings.AgentRadius) break;
                }
                if (touched) crowded++;
                Assert.True(grid.Walkable(x, z, NavMesh.AllAreas) != touched, $"cell {x}, {z} at {ground.Point}: crowded {touched}");
            }
        // A grid with hardly any crowded cells would agree trivially, so the mesa must crowd more
        // than 20.
        Assert.True(crowded > 20, $"only {crowded} cells crowded by the slopes: the hills do not test it");
    }
}
