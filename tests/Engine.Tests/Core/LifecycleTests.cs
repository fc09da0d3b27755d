/*
 * Pins the order in which behaviours are created, started, updated and torn down, and how routines
 * wait, stop and start. Recorder logs the callbacks it receives, and Ticker logs the game or real
 * time at which its iterators resume. Each test builds its own host, changes the active or enabled
 * state or starts a routine, then steps whole frames and compares the log. Frame lengths are
 * chosen so that a wait ends after a known number of steps.
 */
using System.Collections;
using Strikefall.Engine;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Creation_runs_when_an_inactive_object_is_activated_and_start_precedes_the_first_frame()
    {
        var host = new SceneTestHost(frameSeconds: 0.02f);
        var root = host.CreateObject("LevelRoot");
        // The parent goes inactive before the child gets its component, so even Awake is held back
        // until the activation below.
        root.SetActive(false);
        var child = root.CreateChild("Model");
        var recorder = child.AddComponent<Recorder>();
        Assert.Empty(recorder.Calls);

        root.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], recorder.Calls);

        // One 0.02 s frame holds exactly one fixed step, which is why FixedUpdate appears once,
        // between Start and Update.
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], recorder.Calls);

        recorder.Calls.Clear();
        root.SetActive(false);
        host.Step();
        Assert.Equal(["OnDisable"], recorder.Calls);

        // The log is not cleared here: a single OnDisable shows that destroying an object that is
        // already inactive does not disable it again.
        host.World.Destroy(root);
        host.Step();
        Assert.Equal(["OnDisable", "OnDestroy"], recorder.Calls);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void A_disabled_behaviour_is_created_but_not_started_until_enabled()
    {
        var host = new SceneTestHost();
        var obj = host.CreateObject("Thing");
        obj.SetActive(false);
        var recorder = obj.AddComponent<Recorder>();
        // Disabled before the object is activated, so the activation brings Awake alone; OnEnable
        // and Start wait for the flag.
        recorder.Enabled = false;
        obj.SetActive(true);
        host.Step(2);
        Assert.Equal(["Awake"], recorder.Calls);
        recorder.Enabled = true;
        host.Step();
        // FixedUpdate is filtered out because this test does not set the frame length, and the
        // number of fixed steps in a frame follows from it.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], recorder.Calls.Where(c => c != "FixedUpdate"));
    }

    private sealed class Ticker : Behaviour
    {
        public readonly List<float> Resumed = new();

        public IEnumerator WaitScaled(float seconds)
        {
            yield return Wait.Seconds(seconds);
            Resumed.Add(World.Time.Time);
        }

        public IEnumerator WaitReal(float seconds)
        {
            yield return Wait.RealSeconds(seconds);
            Resumed.Add(World.Time.UnscaledTime);
        }
    }

    [Fact]
    public void Routines_wait_scaled_time_stall_when_frozen_and_real_time_routines_keep_going()
    {
        var host = new SceneTestHost(frameSeconds: 0.1f);
        var ticker = host.CreateObject("T").AddComponent<Ticker>();
        host.Step();
        // Started before the freeze, so the 1 s wait is caught while it is pending.
        ticker.StartRoutine(ticker.WaitScaled(1f));
        host.World.Time.TimeScale = GameTime.FrozenTimeScale;
        ticker.StartRoutine(ticker.WaitReal(0.5f));
        // Twenty frames are 2 s of real time. The real wait starts at about 0.1 s and ends near
        // 0.6 s, and the range allows one frame more; the scaled wait has hardly moved.
        host.Step(20);
        Assert.Single(ticker.Resumed);
        Assert.InRange(ticker.Resumed[0], 0.59f, 0.71f);
        host.World.Time.TimeScale = 1f;
        // Eleven frames give 1.1 s of game time, one frame more than the scaled wait needs.
        host.Step(11);
        Assert.Equal(2, ticker.Resumed.Count);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_and_are_not_resumed()
    {
        var host = new SceneTestHost(frameSeconds: 0.1f);
        var obj = host.CreateObject("T");
        var ticker = obj.AddComponent<Ticker>();
        var routine = ticker.StartRoutine(ticker.WaitScaled(0.5f));
        // Going inactive ends the routine for good. The ten frames after reactivation are 1 s,
        // twice the wait, so a routine that was merely paused would have resumed by then.
        obj.SetActive(false);
        obj.SetActive(true);
        host.Step(10);
        Assert.True(routine.IsFinished);
        Assert.Empty(ticker.Resumed);
    }

    [Fact]
    public void A_prepared_routine_waits_until_started_then_runs_once_and_cannot_start_again()
    {
        var host = new SceneTestHost(frameSeconds: 0.1f);
        var ticker = host.CreateObject("T").AddComponent<Ticker>();
        var other = host.CreateObject("U").AddComponent<Ticker>();
        var routine = ticker.PrepareRoutine(ticker.WaitScaled(0.25f));
        // Four times the routine's wait passes here without effect, so the 0.25 s count from the
        // start and not from the preparation.
        host.Step(10);
        Assert.Empty(ticker.Resumed);
        Assert.False(routine.IsFinished);

        // A prepared routine belongs to the behaviour that prepared it. The refusal must leave it
        // untouched, as its owner starts the same one next.
        Assert.Throws<ArgumentException>(() => other.StartRoutine(routine));
        Assert.Same(routine, ticker.StartRoutine(routine));
        host.Step(4);
        Assert.Single(ticker.Resumed);
        Assert.True(routine.IsFinished);
        Assert.Throws<InvalidOperationException>(() => ticker.StartRoutine(routine));
    }

    [Fact]
    public void The_fixed_step_accumulator_runs_whole_steps_only()
    {
        var host = new SceneTestHost(frameSeconds: 0.03f);
        var recorder = host.CreateObject("R").AddComponent<Recorder>();
        host.Step(10);
        // Ten frames of 0.03 s make 0.3 s, or 15 steps of 0.02 s. Each frame covers one and a half
        // steps, so the remainder has to carry over: dropping it would give 10 calls.
        Assert.Equal(15, recorder.Calls.Count(c => c == "FixedUpdate"));
    }
}
