/*
 * Builds a host, a ground slab and the sky-dive rig from SkyDiveBuilder, then looks up the
 * player's diver and its physics components for tests to read. A test constructs it with a drop
 * height, sets the stick, steps the scene and inspects Diver, Body or Force.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Game.Level;
using Strikefall.Game.Player;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Tests.Player;

/// <summary>The level's sky-dive rig over a flat ground, with no gameplay controller: the diver drops at once.</summary>
internal sealed class SkyDiveFixture
{
    public SkyDiveFixture(float dropHeight, IReadOnlyList<Vector3>? enemies = null, float heading = 0f)
    {
        Host = new GameTestHost();
        var ground = World.CreateObject("Ground");
        // The slab is 1 unit tall, so lowering it by half puts its top at y = 0 and makes
        // dropHeight the height above ground.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(4000f, 1f, 4000f) });
        var level = World.CreateObject("Level");
        var enemyRoot = World.CreateObject("Enemies", level.Transform);
        var plan = new SkyDivePlan(new Vector3(0f, dropHeight, 0f), heading, 30f, 0.33f, 3f, enemies ?? []);
        SkyDiveBuilder.Build(World, level.Transform, enemyRoot, plan, LevelBuilder.CharacterColours);
        // EnemySkyDiver derives from SkyDiver, so the search returns enemies too. Single throws
        // unless exactly one other diver remains.
        Diver = World.FindObjectsOfType<SkyDiver>().Single(d => d is not EnemySkyDiver);
        Body = Diver.GetComponent<Rigidbody>()!;
        Force = Diver.GetComponent<ConstantForce>()!;
    }

    public GameTestHost Host { get; }
    public World World => Host.World;
    public SkyDiver Diver { get; }
    public Rigidbody Body { get; }
    public ConstantForce Force { get; }
    public Shaker Shaker => Shaker.Instance!;
    public CameraManager Camera => CameraManager.Instance!;

    public void Step(int frames = 1) => Host.Scene.Step(frames);
    public void StepSeconds(float seconds) => Host.Scene.StepSeconds(seconds);
    public bool StepUntil(Func<bool> condition, float seconds) => Host.Scene.StepUntil(condition, seconds);

    /// <summary>
    /// Only writes the axes; the diver responds once a frame is stepped.
    /// </summary>
    public void Stick(float x, float y)
    {
        World.VirtualInput.SetAxis("Joystick Move X", x);
        World.VirtualInput.SetAxis("Joystick Move Y", y);
    }
}
