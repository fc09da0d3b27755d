/*
 * Times a whole headless frame of a busy scene. Setup parses one animator controller shared by the
 * soldiers, gives each a Driver that feeds it parameters, adds sound sources and particle effects,
 * and runs the host long enough to warm up. Run then advances that host by a single frame, during
 * which the Drivers keep changing animation parameters and firing tracers according to the world's
 * frame count.
 */
using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Bench.Presentation;

/// <summary>
/// A headless frame with 50 animated soldiers switching poses, 10 running particle effects,
/// tracers every frame and looping spatial sounds.
/// </summary>
public sealed class PresentationFrameBenchmark : IBenchmark
{
    private const string ControllerJson = """
    {
      "name": "Bench",
      "parameters": { "IsRun": "bool", "IsShooting": "bool", "RunType": "float" },
      "states": [
        { "name": "Idle", "pose": "Idle", "length": 3 },
        { "name": "Run", "pose": "Run", "length": 0.7 },
        { "name": "InjuredRun", "pose": "InjuredRun", "length": 0.9 },
        { "name": "Shoot", "pose": "Shoot", "length": 0.4, "loop": false, "events": [ { "name": "Shot", "at": 0.1 } ] }
      ],
      "transitions": [
        { "from": "any", "to": "Shoot", "when": [ "IsShooting" ], "blend": 0.1 },
        { "from": "any", "to": "InjuredRun", "when": [ "IsRun", "RunType > 0.5" ] },
        { "from": "any", "to": "Run", "when": [ "IsRun" ] },
        { "from": "any", "to": "Idle", "when": [ "!IsRun" ] }
      ]
    }
    """;

    /// <summary>
    /// Derives its behaviour from the frame count alone, in a cycle of 240 frames: running in
    /// phases 0 to 119, shooting in 180 to 189, one tracer at 185. Animator must be assigned before
    /// the first frame, since Update dereferences it.
    /// </summary>
    private sealed class Driver : Behaviour
    {
        public Animator? Animator;
        public int Offset;

        protected override void Update()
        {
            // Each soldier changes what it does every second, at its own moment.
            var phase = (World.Time.FrameCount + Offset) % 240;
            Animator!.SetBool("IsRun", phase < 120);
            Animator.SetBool("IsShooting", phase is >= 180 and < 190);
            // The target is 1 only in phases 0 to 59, the first half of the running stretch, so a
            // cycle calls for both the injured and the plain run.
            Animator.SetFloat("RunType", phase < 60 ? 1f : 0f, 0.2f, World.Time.DeltaTime);
            if (phase == 185) World.Tracers.Fire(Transform.Position + Vector3.UnitY * 1.5f, Transform.Forward, 60f);
        }
    }

    private HeadlessHost? _host;

    public string Name => "presentation: frame, 50 animated humanoids + 10 particle effects + tracers + audio";
    public string Unit => "frame";

    public void Setup()
    {
        var world = new World();
        var controller = AnimatorControllerReader.Parse(ControllerJson, "bench.json");
        world.CreateObject("Listener").AddComponent<AudioListener>();
        for (var i = 0; i < 50; i++)
        {
            var soldier = world.CreateObject($"Soldier {i}");
            // Ten soldiers to a row, 2 units apart; integer division picks the row, so soldier 23
            // stands at (6, 0, 4).
            soldier.Transform.Position = new Vector3(i % 10 * 2f, 0f, i / 10 * 2f);
            HumanoidRig.Build(soldier);
            var animator = soldier.AddComponent<Animator>();
            animator.Controller = controller;
            var driver = soldier.AddComponent<Driver>();
            driver.Animator = animator;
            // Steps of 17 share no factor with the 240-frame cycle, so the 50 soldiers have
            // distinct phases and no two fire a tracer in the same frame.
            driver.Offset = i * 17;
            // Only soldiers 0, 5, 10 and so on go further, which makes ten looping voices.
            if (i % 5 != 0) continue;
            var voice = soldier.AddComponent<AudioSource>();
            voice.Clip = SoundBank.Shared.Wind;
            voice.Loop = true;
            voice.SpatialBlend = 1f;
            voice.Play();
        }
        ParticleSettings[] effects = [ParticlePresets.CloudStreaks, ParticlePresets.Dust with { Loop = true, Rate = 20f }];
        for (var i = 0; i < 10; i++)
        {
            var obj = world.CreateObject($"Effect {i}");
            // The object is inactive while its settings are assigned, so they are already in place
            // when it is activated.
            obj.SetActive(false);
            obj.AddComponent<ParticleEffect>().Settings = effects[i % 2];
            obj.SetActive(true);
        }
        // The 600 warm-up frames cover two and a half Driver cycles, so each soldier has run,
        // idled and shot before timing starts.
        _host = new HeadlessHost(world);
        // Warm every pool to its steady size.
        _host.StepFrames(600);
    }

    public void Run() => _host!.StepFrame();
}
