using System.Collections;

namespace Strikefall.Engine;

/// <summary>
/// A routine of fixed steps, made once and started again and again without allocating. A
/// <see cref="Wait"/> step waits (null waits one frame), an <see cref="Action"/> step is called, and a
/// <c>Func&lt;bool&gt;</c> step is called once a frame until it returns false. Each start runs the
/// steps from the first, at once up to the first wait. A start while earlier runs are still going
/// adds a run beside them, as separate routines would; every run is kept for later starts.
/// </summary>
public sealed class RoutineSteps
{
    private readonly Behaviour _owner;
    private readonly object?[] _steps;
    private readonly List<Run> _runs = new(1);

    public RoutineSteps(Behaviour owner, params object?[] steps)
    {
        ArgumentNullException.ThrowIfNull(owner);
        foreach (var step in steps)
            if (step is not (null or Wait or Action or Func<bool>))
                throw new ArgumentException($"A step is a wait, an Action or a Func<bool>, not {step.GetType().Name}.", nameof(steps));
        _owner = owner;
        _steps = steps;
        // The first run is made now, so even the first start allocates nothing. It reserves no room
        // in the scheduler's list (which keeps what it grew to), so a never-started one costs nothing there.
        _runs.Add(new Run(owner, steps));
    }

    /// <summary>True while any run has steps left.</summary>
    public bool IsRunning
    {
        get
        {
            foreach (var run in _runs)
                if (run.Started && !run.Routine.IsFinished) return true;
            return false;
        }
    }

    public void Start()
    {
        var scheduler = _owner.World.Routines;
        foreach (var run in _runs)
        {
            if (!run.Started)
            {
                run.Started = true;
                scheduler.Start(run.Routine);
                return;
            }
            if (!run.Routine.IsFinished) continue;
            run.Reset();
            scheduler.Restart(run.Routine, run);
            return;
        }
        var fresh = new Run(_owner, _steps) { Started = true };
        _runs.Add(fresh);
        scheduler.Start(fresh.Routine);
    }

    /// <summary>Stops every run; the next start begins again at the first step.</summary>
    public void Stop()
    {
        foreach (var run in _runs)
            if (run.Started) run.Routine.Stop();
    }

    /// <summary>One pass over the steps; rewound for each start.</summary>
    private sealed class Run : IEnumerator
    {
        private readonly object?[] _steps;
        private int _next;

        public Run(Behaviour owner, object?[] steps)
        {
            _steps = steps;
            Routine = new Routine(owner, this);
        }

        public Routine Routine { get; }

        /// <summary>False until the first start; a run made ahead waits for it.</summary>
        public bool Started { get; set; }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            while (_next < _steps.Length)
            {
                switch (_steps[_next])
                {
                    case Action call:
                        _next++;
                        call();
                        continue;
                    case Func<bool> everyFrame:
                        if (everyFrame())
                        {
                            Current = null;
                            return true;
                        }
                        _next++;
                        continue;
                    case var wait:
                        _next++;
                        Current = wait;
                        return true;
                }
            }
            Current = null;
            return false;
        }

        public void Reset()
        {
            _next = 0;
            Current = null;
        }
    }
}
