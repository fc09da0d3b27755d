/*
 * Times one fixed physics step while a hundred spheres keep moving over a ground slab strewn with
 * boxes. Setup builds the world and collects the sphere bodies; Run then corrects bodies that
 * strayed or slowed and advances that same world by one step, so each run continues from the state
 * the last one left. Setup must come first, because Run uses the world it stores.
 */
using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Bench.Physics;

public sealed class RigidbodyStepBenchmark : IBenchmark
{
    private World? _world;
    private readonly List<Rigidbody> _bodies = new();

    public string Name => "physics: 100 bouncing bodies among 1000 boxes, per fixed step";
    public string Unit => "step";

    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 3 });
        var ground = _world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        // Placement draws come from this one generator in loop order, so adding or moving a draw
        // shifts every later position and changes the scene being timed.
        var random = _world.Random;
        for (var i = 0; i < 1000; i++)
        {
            var obj = _world.CreateObject($"Box {i}");
            obj.Transform.Position = new Vector3(random.Range(-50f, 50f), 1f, random.Range(-50f, 50f));
            obj.AddComponent<BoxCollider>().Size = new Vector3(random.Range(0.5f, 3f), 2f, random.Range(0.5f, 3f));
        }
        for (var i = 0; i < 100; i++)
        {
            var obj = _world.CreateObject($"Grenade {i}");
            obj.Transform.Position = new Vector3(random.Range(-40f, 40f), random.Range(2f, 10f), random.Range(-40f, 40f));
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.Radius = 0.1f;
            sphere.Bounciness = 0.9f;
            _bodies.Add(obj.AddComponent<Rigidbody>());
        }
        _world.Step(0.02f);
    }

    public void Run()
    {
        // Keep them moving so the figure is of bouncing bodies, not resting ones.
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var p = body.Transform.Position;
            // A stray body returns at half its distance on the opposite side, so X = 46 becomes
            // -23, at height 5.
            if (MathF.Abs(p.X) > 45f || MathF.Abs(p.Z) > 45f || p.Y < -1f) body.Transform.Position = new Vector3(p.X * -0.5f, 5f, p.Z * -0.5f);
            // Below speed 1 the body is relaunched with a velocity taken from its index: body 0
            // gets (-3, 8, -2) and body 6 gets (3, 8, -1).
            if (body.Velocity.LengthSquared() < 1f) body.Velocity = new Vector3(i % 7 - 3f, 8f, i % 5 - 2f);
        }
        _world!.Step(0.02f);
    }
}
