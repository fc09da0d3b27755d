/*
 * Measures the engine's per-frame overhead: Setup fills a world with spinners and wraps it in a
 * headless host, then each Run steps that host once, which updates the spinners and resumes their
 * routines.
 */
using Strikefall.Engine;

namespace Strikefall.Bench.Engine;

/// <summary>A headless frame with 1,000 objects, each with a per-frame behaviour and a running routine.</summary>
public sealed class FrameBenchmark : IBenchmark
{
    private sealed class Spinner : Behaviour
    {
        private float _angle;
        protected override void Start() => StartRoutine(Pulse());
        protected override void Update()
        {
            // Scaling by the frame time gives 90 degrees a second: a frame of 1/60 s adds 1.5.
            _angle += World.Time.DeltaTime * 90f;
            Transform.LocalRotation = Euler.ToQuaternion(0f, _angle, 0f);
        }

        /// <summary>
        /// Never finishes, so each spinner keeps a routine to resume.
        /// </summary>
        private System.Collections.IEnumerator Pulse()
        {
            while (true) yield return null;
        }
    }

    private HeadlessHost? _host;

    public string Name => "engine: frame, 1000 objects with update + routine";
    public string Unit => "frame";

    public void Setup()
    {
        var world = new World();
        for (var i = 0; i < 1000; i++) world.CreateObject($"Spinner {i}").AddComponent<Spinner>();
        _host = new HeadlessHost(world);
        _host.StepFrames(3);
    }

    public void Run() => _host!.StepFrame();
}
