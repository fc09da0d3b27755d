using System.Numerics;
using Strikefall.Engine;
using static Strikefall.Desktop.Scenes.SceneKit;

namespace Strikefall.Desktop.Scenes;

/// <summary>Shows that the window works while the menu and missions are being built: lit terrain, props and a caption.</summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(World world)
    {
        world.Rendering.Settings.FogDensity = 0.012f;
        Sun(world, new Vector3(50f, -30f, 0f), 1.05f);
        var camera = MainCamera(world);
        var orbit = camera.SceneObject.AddComponent<OrbitCamera>();
        orbit.Centre = new Vector3(0f, 1.5f, 0f);

        var grass = new Material("Grass", Color.White) { MainTexture = Mottled(world, "Grass", new Color(0.30f, 0.45f, 0.20f), new Color(0.38f, 0.52f, 0.24f)) };
        var hill = new Material("Hill", new Color(0.42f, 0.48f, 0.28f));
        var crate = new Material("Crate", new Color(0.55f, 0.38f, 0.20f));
        var barrel = new Material("Barrel", new Color(0.65f, 0.15f, 0.12f));
        var bark = new Material("Bark", new Color(0.35f, 0.24f, 0.14f));
        var leaves = new Material("Leaves", new Color(0.18f, 0.40f, 0.16f));
        var olive = new Material("Uniform", new Color(0.33f, 0.38f, 0.22f));
        var skin = new Material("Skin", new Color(0.85f, 0.66f, 0.52f));
        var beacon = new Material("Beacon", new Color(1f, 0.8f, 0.2f)) { Lit = false, Emission = new Color(0.3f, 0.2f, 0f) };

        Primitive(world, "Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(12f, 1f, 12f), grass);
        Primitive(world, "Hill North", PrimitiveShape.Sphere, new Vector3(-22f, -3f, 30f), new Vector3(30f, 14f, 24f), hill);
        Primitive(world, "Hill East", PrimitiveShape.Sphere, new Vector3(34f, -4f, 6f), new Vector3(26f, 12f, 30f), hill);

        for (var i = 0; i < 3; i++) Primitive(world, $"Crate {i}", PrimitiveShape.Cube, new Vector3(-4f + i * 1.3f, 0.6f, 3f), new Vector3(1.2f), crate);
        Primitive(world, "Crate top", PrimitiveShape.Cube, new Vector3(-3.35f, 1.8f, 3f), new Vector3(1.2f), crate);
        for (var i = 0; i < 4; i++) Primitive(world, $"Barrel {i}", PrimitiveShape.Cylinder, new Vector3(4f + (i % 2) * 1.1f, 0.6f, -2f + i / 2 * 1.1f), new Vector3(1f, 0.6f, 1f), barrel);

        var soldier = world.CreateObject("Soldier");
        soldier.Transform.Position = new Vector3(0f, 0f, 0f);
        Primitive(world, "Body", PrimitiveShape.Capsule, new Vector3(0f, 1.0f, 0f), new Vector3(0.6f, 0.5f, 0.45f), olive, soldier.Transform);
        Primitive(world, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.75f, 0f), new Vector3(0.32f), skin, soldier.Transform);
        Primitive(world, "Marker", PrimitiveShape.Sphere, new Vector3(0f, 2.4f, 0f), new Vector3(0.2f), beacon, soldier.Transform);

        var random = world.CosmeticRandom;
        for (var i = 0; i < 14; i++)
        {
            var angle = i * 2f * MathF.PI / 14f + random.Range(-0.2f, 0.2f);
            var distance = random.Range(12f, 26f);
            var at = new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
            var height = random.Range(2.5f, 4f);
            Primitive(world, $"Trunk {i}", PrimitiveShape.Cylinder, at + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.5f, height * 0.5f, 0.5f), bark);
            Primitive(world, $"Canopy {i}", PrimitiveShape.Sphere, at + new Vector3(0f, height + 1f, 0f), new Vector3(3.2f, 3.6f, 3.2f), leaves);
        }

        var caption = world.CreateObject("Caption").AddComponent<ScreenCaption>();
        caption.Title = "STRIKEFALL";
        caption.Subtitle = "Under construction: the menu and the missions are on their way";
    }
}
