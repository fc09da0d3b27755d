/*
 * Builds a demonstration scene in the world it is given, in one pass: fog, sun and orbiting
 * camera, then ground and props, a soldier, a ring of trees and a caption. Build is the entry
 * point and leaves the gunfire to AddGunfire and the caption to AddCaption. No state is kept here;
 * once built, the scene is driven by the components left on its objects, such as ShowcaseEffects,
 * which fires the bursts.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using static Strikefall.Desktop.Scenes.SceneKit;

namespace Strikefall.Desktop.Scenes;

/// <summary>Shows off the renderer: lit, fogged terrain and props, gunfire particles and tracers, and a caption.</summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(World world)
    {
        world.Rendering.Settings.FogDensity = 0.012f;
        Sun(world, new Vector3(50f, -30f, 0f), 1.05f);
        var camera = MainCamera(world);
        var orbit = camera.SceneObject.AddComponent<OrbitCamera>();
        orbit.Centre = new Vector3(0f, 1.2f, 1f);
        orbit.Radius = 13f;
        orbit.Height = 4f;

        var grass = new Material("Grass", Color.White) { MainTexture = MottledTexture.Make(world, "Grass", new Color(0.30f, 0.45f, 0.20f), new Color(0.38f, 0.52f, 0.24f)) };
        var hill = new Material("Hill", new Color(0.42f, 0.48f, 0.28f));
        var crate = new Material("Crate", new Color(0.55f, 0.38f, 0.20f));
        var barrel = new Material("Barrel", new Color(0.65f, 0.15f, 0.12f));
        var bark = new Material("Bark", new Color(0.35f, 0.24f, 0.14f));
        var leaves = new Material("Leaves", new Color(0.18f, 0.40f, 0.16f));
        var olive = new Material("Uniform", new Color(0.33f, 0.38f, 0.22f));
        var skin = new Material("Skin", new Color(0.85f, 0.66f, 0.52f));
        var beacon = new Material("Beacon", new Color(1f, 0.8f, 0.2f)) { Lit = false, Emission = new Color(0.3f, 0.2f, 0f) };

        Primitive(world, "Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(40f, 1f, 40f), grass);
        // Both hills are centred below the ground, so only their upper caps show.
        Primitive(world, "Hill North", PrimitiveShape.Sphere, new Vector3(-22f, -3f, 30f), new Vector3(30f, 14f, 24f), hill);
        Primitive(world, "Hill East", PrimitiveShape.Sphere, new Vector3(34f, -4f, 6f), new Vector3(26f, 12f, 30f), hill);

        for (var i = 0; i < 3; i++) Primitive(world, $"Crate {i}", PrimitiveShape.Cube, new Vector3(-4f + i * 1.3f, 0.6f, 3f), new Vector3(1.2f), crate);
        // Rests across the first two crates: x is midway between -4 and -2.7, and y is one crate
        // size, 1.2, above their 0.6.
        Primitive(world, "Crate top", PrimitiveShape.Cube, new Vector3(-3.35f, 1.8f, 3f), new Vector3(1.2f), crate);
        // The remainder picks the column and the integer division the row, a two by two block:
        // barrel 3 stands at x 5.1, z -0.9.
        for (var i = 0; i < 4; i++) Primitive(world, $"Barrel {i}", PrimitiveShape.Cylinder, new Vector3(4f + (i % 2) * 1.1f, 0.6f, -2f + i / 2 * 1.1f), new Vector3(1f, 0.6f, 1f), barrel);

        var soldier = world.CreateObject("Soldier");
        soldier.Transform.Position = new Vector3(0f, 0f, 0f);
        // The body parts are children of the soldier, so these offsets are local and the LookAt
        // below turns them together.
        Primitive(world, "Body", PrimitiveShape.Capsule, new Vector3(0f, 1.0f, 0f), new Vector3(0.6f, 0.5f, 0.45f), olive, soldier.Transform);
        Primitive(world, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.75f, 0f), new Vector3(0.32f), skin, soldier.Transform);
        Primitive(world, "Marker", PrimitiveShape.Sphere, new Vector3(0f, 2.4f, 0f), new Vector3(0.2f), beacon, soldier.Transform);
        // Starts from the last crate's x and z and steps 0.8 back towards the soldier at the
        // origin, to about (-1.06, 0.9, 2.28), so the dust appears in front of the crate and not
        // inside it.
        var crateFront = new Vector3(-1.4f, 0.9f, 3f) - 0.8f * Vector3.Normalize(new Vector3(-1.4f, 0f, 3f));
        // Y is flattened to the soldier's own height so he turns without tilting.
        soldier.Transform.LookAt(crateFront with { Y = 0f });
        AddGunfire(world, soldier, target: crateFront);

        var random = world.CosmeticRandom;
        for (var i = 0; i < 14; i++)
        {
            // Trees are about 0.45 radians apart and the jitter is at most 0.2 either way, so
            // neighbours cannot swap places.
            var angle = i * 2f * MathF.PI / 14f + random.Range(-0.2f, 0.2f);
            var distance = random.Range(12f, 26f);
            var at = new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
            var height = random.Range(2.5f, 4f);
            // The centre's height and the Y scale are both half the trunk's height, the same
            // pairing that stands the barrels on the ground.
            Primitive(world, $"Trunk {i}", PrimitiveShape.Cylinder, at + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.5f, height * 0.5f, 0.5f), bark);
            Primitive(world, $"Canopy {i}", PrimitiveShape.Sphere, at + new Vector3(0f, height + 1f, 0f), new Vector3(3.2f, 3.6f, 3.2f), leaves);
        }

        AddCaption(world);
    }

    /// <summary>
    /// The muzzle is the soldier's child and follows his facing, while the impact stands in the
    /// world at the target. Both effects must be assigned before the burst routine first runs,
    /// since it uses them unchecked.
    /// </summary>
    private static void AddGunfire(World world, SceneObject soldier, Vector3 target)
    {
        var muzzle = soldier.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0.25f, 1.3f, 0.45f);
        var flash = muzzle.AddComponent<ParticleEffect>();
        flash.Settings = ParticlePresets.MuzzleFlash;
        var impact = world.CreateObject("Impact");
        impact.Transform.Position = target;
        var dust = impact.AddComponent<ParticleEffect>();
        dust.Settings = ParticlePresets.Dust;
        var effects = soldier.AddComponent<ShowcaseEffects>();
        effects.MuzzleFlash = flash;
        effects.Dust = dust;
        effects.Target = target;
    }

    private static void AddCaption(World world)
    {
        var canvas = world.CreateCanvas("Caption");
        // Text boxes are placed within this band: the title covers 8 to 60 and the subtitle 58 to
        // 88 of its 96 units.
        var band = canvas.CreateUiChild("Band").Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1280f, 96f));
        band.SceneObject.AddComponent<Panel>().Color = new Color(0f, 0f, 0f, 0.55f);
        AddText(band, "Title", "STRIKEFALL", new Vector2(0f, 8f), 52f, 44f, FontStyle.Bold, Color.White);
        AddText(band, "Subtitle", "Renderer showcase: lit ground, props, a soldier and gunfire effects", new Vector2(0f, 58f), 30f, 22f,
            FontStyle.Italic, new Color(1f, 0.85f, 0.4f));
    }

    private static void AddText(UiRect parent, string name, string value, Vector2 position, float height, float size, FontStyle style, Color color)
    {
        var text = parent.CreateUiChild(name).Place(new Vector2(0.5f, 0f), position, new Vector2(1280f, height)).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Style = style;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = color;
    }
}
