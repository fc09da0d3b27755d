using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Bench.Physics;

/// <summary>A 6 km × 6 km hilly terrain at 4 m cells, the size of the sky-dive landscape.</summary>
internal static class WideTerrain
{
    public static readonly TerrainRecipe Recipe = new()
    {
        Size = new Vector2(6000f, 6000f), CellSize = 4f, Seed = 3, HillHeight = 60f, HillScale = 500f,
        Roads = [new TerrainPath([new Vector2(-3000f, 0f), new Vector2(3000f, 200f)], 8f)],
    };

    public static World Build(TerrainData data)
    {
        var world = new World(new WorldOptions { Seed = 7 });
        var ground = world.CreateObject("Ground");
        ground.AddComponent(new Terrain { Data = data });
        ground.AddComponent<TerrainCollider>();
        return world;
    }
}

/// <summary>Building the 6 km terrain's heights, ground kinds and detail from its recipe (done once per level load).</summary>
internal sealed class TerrainBuildBenchmark : IBenchmark
{
    public string Name => "Terrain build 6 km at 4 m (2.25 M points)";
    public string Target => "well under a second of level loading";
    public void Setup() { }
    public void Run() => TerrainGenerator.Build(WideTerrain.Recipe);
}

/// <summary>Sight lines 60 m long across the 6 km terrain, as soldiers check them: each should walk only its own cells.</summary>
internal sealed class TerrainSightLineBenchmark : IBenchmark
{
    private World? _world;
    private TerrainData? _data;
    private int _next;

    public string Name => "Terrain sight line 60 m on a 6 km field";
    public string Target => "a few microseconds";
    public int OperationsPerRun => 100;

    public void Setup()
    {
        _data = TerrainGenerator.Build(WideTerrain.Recipe);
        _world = WideTerrain.Build(_data);
        _world.Physics.SyncTransforms();
    }

    public void Run()
    {
        var physics = _world!.Physics;
        for (var i = 0; i < OperationsPerRun; i++)
        {
            var x = (_next++ * 37 % 5000) - 2500f;
            var from = _data!.GroundPoint(x, x * 0.5f) + Vector3.UnitY * 1.6f;
            var to = _data.GroundPoint(x + 50f, x * 0.5f + 33f) + Vector3.UnitY * 1.6f;
            physics.Linecast(from, to, out _);
        }
    }
}
