/*
 * Builds a repeatable load from fixed formulas, with nothing random: light and orbiting camera
 * first, then the ground and a grid of primitives sharing eight materials.
 */
using System.Numerics;
using Strikefall.Engine;
using static Strikefall.Desktop.Scenes.SceneKit;

namespace Strikefall.Desktop.Scenes;

/// <summary>The renderer's load test: 500 lit primitives of every kind over a ground plane, seen by a slowly circling camera.</summary>
internal static class RenderBenchScene
{
    public const string Name = "RenderBench";
    public const int PrimitiveCount = 500;

    public static void Build(World world)
    {
        Sun(world, new Vector3(45f, 30f, 0f));
        var orbit = MainCamera(world).SceneObject.AddComponent<OrbitCamera>();
        orbit.Radius = 34f;
        orbit.Height = 16f;
        orbit.DegreesPerSecond = 10f;

        Primitive(world, "Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(8f, 1f, 8f), new Material("Ground", new Color(0.35f, 0.42f, 0.28f)));
        PrimitiveShape[] shapes = [PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cylinder];
        var materials = new Material[8];
        // At i = 7 red reaches 0.93; a ninth material would take it to 1.02.
        for (var i = 0; i < materials.Length; i++)
            materials[i] = new Material($"Colour {i}", new Color(0.3f + 0.09f * i, 0.8f - 0.07f * i, 0.35f + 0.05f * (i % 3)));

        const int columns = 25;
        for (var i = 0; i < PrimitiveCount; i++)
        {
            // Integer division makes the middle column 12, so x runs from -24 to 24.
            var x = (i % columns - columns / 2) * 2f;
            // Twenty rows, less 10, put z between -20 and 18.
            var z = (i / columns - PrimitiveCount / columns / 2) * 2f;
            // Four divides eight, so each material only ever appears on one shape.
            Primitive(world, $"Prop {i}", shapes[i % shapes.Length], new Vector3(x, 1f, z), new Vector3(0.9f), materials[i % materials.Length]);
        }
    }
}
