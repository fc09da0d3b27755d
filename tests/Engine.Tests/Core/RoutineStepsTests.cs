/*
 * Compares RoutineSteps, a reusable list of steps, with an ordinary iterator routine that does the
 * same work. Sequencer holds both forms and writes the same events from each, stamped with frames
 * counted from Origin. PlainRun plays the iterator and returns its events, which the tests then
 * expect from the step list. Clear Events and set Origin before each run that is compared, or the
 * stamps will not match.
 */
using System.Collections;
using Strikefall.Engine;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Core;

public sealed class RoutineStepsTests
{
    /// <summary>Calls "go", waits 0.3 s, ticks on three frames, waits a frame, calls "done"; events carry the frame since the start.</summary>
    private sealed class Sequencer : Behaviour
    {
        public readonly List<string> Events = new();
        private int _ticks;
        private RoutineSteps? _steps;

        /// <summary>
        /// Built on first use and then reused for every start, so the first step must reset _ticks.
        /// An Action runs once, a Wait pauses, a Func&lt;bool&gt; is called again each frame while
        /// it returns true, and null waits one frame.
        /// </summary>
        public RoutineSteps Steps => _steps ??= new RoutineSteps(this,
            (Action)(() => { Events.Add($"go {Frame}"); _ticks = 0; }),
            Wait.Seconds(0.3f),
            (Func<bool>)(() => { Events.Add($"tick {Frame}"); return ++_ticks < 3; }),
            null,
            (Action)(() => Events.Add($"done {Frame}")));

        /// <summary>The same steps as an iterator, started as a plain routine.</summary>
        public IEnumerator AsIterator()
        {
            Events.Add($"go {Frame}");
            _ticks = 0;
            yield return Wait.Seconds(0.3f);
            while (true)
            {
                Events.Add($"tick {Frame}");
                // Mirrors the check in Steps: the counter reaches 1, 2 and 3, and the third tick
                // leaves the loop without a yield, so only the null below separates it from
                // "done".
                if (++_ticks >= 3) break;
                yield return null;
            }
            yield return null;
            Events.Add($"done {Frame}");
        }

        /// <summary>
        /// The frame count at the start of a run; subtracting it makes runs begun at different
        /// frames comparable.
        /// </summary>
        public int Origin { get; set; }

        private int Frame => World.Time.FrameCount - Origin;
    }

    [Fact]
    public void Each_start_runs_the_steps_from_the_first_as_a_fresh_routine_would()
    {
        var host = new SceneTestHost(frameSeconds: 0.1f);
        var sequencer = host.CreateObject("S").AddComponent<Sequencer>();
        host.Step();

        var plain = PlainRun(host, sequencer);

        // Several rounds on one Steps object show that nothing of a finished run, such as its
        // position or tick count, leaks into the next.
        for (var round = 0; round < 3; round++)
        {
            sequencer.Events.Clear();
            sequencer.Origin = host.World.Time.FrameCount;
            sequencer.Steps.Start();
            Assert.True(sequencer.Steps.IsRunning);
            host.Step(10);
            Assert.False(sequencer.Steps.IsRunning);
            Assert.Equal(plain, sequencer.Events);
        }
        // Finished runs must also leave the scheduler, or each start would add to its count.
        Assert.Equal(0, host.World.Routines.RunningCount);
    }

    private static string[] PlainRun(SceneTestHost host, Sequencer sequencer)
    {
        sequencer.Events.Clear();
        sequencer.Origin = host.World.Time.FrameCount;
        sequencer.StartRoutine(sequencer.AsIterator());
        host.Step(10);
        // One "go", three ticks and one "done"; this guards against comparing two runs that were
        // both cut short.
        Assert.Equal(5, sequencer.Events.Count);
        return sequencer.Events.ToArray();
    }

    [Fact]
    public void Starts_that_overlap_run_side_by_side_and_a_stop_ends_them_all()
    {
        var host = new SceneTestHost(frameSeconds: 0.1f);
        var sequencer = host.CreateObject("S").AddComponent<Sequencer>();
        host.Step();
        sequencer.Steps.Start();
        host.Step();
        sequencer.Steps.Start();
        // The second start does not replace or restart the first, which is still in its 0.3 s
        // wait.
        Assert.Equal(2, host.World.Routines.RunningCount);

        sequencer.Steps.Stop();
        host.Step(10);
        Assert.Equal(0, host.World.Routines.RunningCount);

        var plain = PlainRun(host, sequencer);
        sequencer.Steps.Start();
        // One frame of 0.1 s leaves the run in the middle of its wait when it is stopped.
        host.Step();
        sequencer.Steps.Stop();
        // Started again in the frame of the stop, while the stopped run is still in the scheduler's list: it runs once a frame.
        sequencer.Events.Clear();
        sequencer.Origin = host.World.Time.FrameCount;
        sequencer.Steps.Start();
        host.Step(10);
        // If the new start also revived the stopped run, its events would show up here as extra
        // entries.
        Assert.Equal(plain, sequencer.Events);
    }

    [Fact]
    public void A_step_that_is_no_wait_call_or_frame_check_is_refused()
    {
        var host = new SceneTestHost();
        var sequencer = host.CreateObject("S").AddComponent<Sequencer>();
        // The bad step is refused on construction, before anything is started.
        Assert.Throws<ArgumentException>(() => new RoutineSteps(sequencer, "wait"));
    }
}
