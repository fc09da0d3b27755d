/*
 * Drives routines written as iterators, letting each run until it yields something to wait for.
 * Start runs a routine at once to its first wait and lists it if it is still unfinished; Tick then
 * resumes those whose wait IsReady finds to be over. Advance does the stepping for both. Stopping
 * only marks a routine as finished, and Tick alone removes entries, after its loop, so the list
 * can be walked while routines start and stop one another.
 */
using System.Collections;

namespace Strikefall.Engine;

/// <summary>Runs timed routines once per frame, after the update pass.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _running = new();

    internal RoutineScheduler(World world) => _world = world;

    public int RunningCount => _running.Count;

    // Routines made to start later: the running list keeps room for them, so starting one allocates nothing.
    private int _prepared;

    internal Routine Prepare(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        _prepared++;
        // With 3 listed and 2 prepared routines there is room for 5, so a later Start need not
        // grow the list.
        _running.EnsureCapacity(_running.Count + _prepared);
        return new Routine(owner, body) { Prepared = true };
    }

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Start(new Routine(owner, body));
    }

    /// <summary>Starts a routine made earlier and not yet started; one started before is refused.</summary>
    internal Routine Start(Routine routine)
    {
        // StartFrame stays at -1 when a routine ends before its first wait, so IsFinished has to
        // be tested as well.
        if (routine.StartFrame >= 0 || routine.IsFinished)
            throw new InvalidOperationException("A routine can be started only once.");
        if (routine.Prepared)
        {
            routine.Prepared = false;
            _prepared--;
        }
        var owner = routine.Owner;
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            _world.Log.Warning($"A routine of {owner.GetType().Name} on '{owner.SceneObject.Name}' was not started: the object is inactive.");
            // Finished without running its body, so a routine that waits for this one is not held
            // up.
            routine.Finish();
            return routine;
        }
        Advance(routine);
        if (!routine.IsFinished)
        {
            routine.StartFrame = _world.Time.FrameCount;
            // A routine restarted before Tick has removed it is still in the list; a second entry
            // would advance it twice a frame.
            if (!routine.Listed) _running.Add(routine);
            routine.Listed = true;
        }
        return routine;
    }

    /// <summary>Runs a finished routine again over its body, which the caller has rewound.</summary>
    internal void Restart(Routine routine, IEnumerator body)
    {
        if (!routine.IsFinished) throw new InvalidOperationException("Only a finished routine can run again.");
        // Clears IsFinished and StartFrame, without which Start would refuse the routine.
        routine.Rewind(body);
        Start(routine);
    }

    internal void StopAll(Behaviour owner)
    {
        // Finish does not change the list, so it may be called inside the loop. Routines not in
        // the list are not reached.
        foreach (var routine in _running)
            if (ReferenceEquals(routine.Owner, owner)) routine.Finish();
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var routine in _running)
            if (ReferenceEquals(routine.Owner.SceneObject, obj)) routine.Finish();
    }

    internal void Tick()
    {
        var frame = _world.Time.FrameCount;
        // Routines started during the loop are added past this count and have already run to their
        // first wait.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (routine.IsFinished) continue;
            // A routine started this frame has already run to its first wait.
            if (routine.StartFrame == frame) continue;
            if (IsReady(routine)) Advance(routine);
        }
        _running.RemoveAll(static r =>
        {
            if (!r.IsFinished) return false;
            // Lets a later restart add the routine again.
            r.Listed = false;
            return true;
        });
    }

    /// <summary>
    /// A null or unknown wait ends at the next tick. A routine waiting for another resumes in the
    /// same tick if the other finished earlier in the loop, otherwise in the next one.
    /// </summary>
    private bool IsReady(Routine routine) => routine.CurrentWait switch
    {
        null => true,
        WaitSeconds => _world.Time.TimeAsDouble >= routine.ResumeAt,
        WaitRealSeconds => _world.Time.UnscaledTimeAsDouble >= routine.ResumeAt,
        WaitUntil until => SafeCondition(routine, until),
        Routine inner => inner.IsFinished,
        _ => true,
    };

    private bool SafeCondition(Routine routine, WaitUntil until)
    {
        try
        {
            return until.Condition();
        }
        catch (Exception ex)
        {
            _world.Log.Error($"A routine's wait condition on '{routine.Owner.SceneObject.Name}' threw: {ex}");
            // A throwing condition ends only its own routine, and the rest of the tick goes on.
            routine.Finish();
            return false;
        }
    }

    private void Advance(Routine routine)
    {
        routine.CurrentWait = null;
        while (!routine.IsFinished)
        {
            // Not null here: a routine whose last body ends is finished at once, which ends the
            // loop.
            var top = routine.Top!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _world.Log.Error($"A routine of {routine.Owner.GetType().Name} on '{routine.Owner.SceneObject.Name}' threw: {ex}");
                routine.Finish();
                return;
            }
            // The body may have stopped its own routine during MoveNext; recording a wait would
            // then undo part of Finish.
            if (routine.IsFinished) return;
            if (!moved)
            {
                // The outer body, if there is one, goes on in the same frame.
                routine.Pop();
                if (routine.Top is null) routine.Finish();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    // The nested body starts at once, without waiting a frame.
                    routine.Push(nested);
                    continue;
                case WaitSeconds seconds:
                    // At time 10.0 a wait of 0.5 ends at the first tick whose time is 10.5 or
                    // more.
                    routine.ResumeAt = _world.Time.TimeAsDouble + seconds.Duration;
                    routine.CurrentWait = seconds;
                    return;
                case WaitRealSeconds real:
                    routine.ResumeAt = _world.Time.UnscaledTimeAsDouble + real.Duration;
                    routine.CurrentWait = real;
                    return;
                default:
                    // Covers null, WaitUntil, another Routine and unknown objects, which IsReady
                    // tells apart.
                    routine.CurrentWait = top.Current;
                    return;
            }
        }
    }
}
