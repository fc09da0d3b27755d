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
        // The first run is made now, so even the first start allocates nothing.
        var first = new Run(steps);
        first.Routine = owner.World.Routines.Prepare(owner, first);
        _runs.Add(first);
    }

    /// <summary>True while any run has steps left.</summary>
    public bool IsRunning
    {
        get
        {
            foreach (var run in _runs)
                if (!run.Routine.IsFinished && !run.Routine.Prepared) return true;
            return false;
        }
    }

    public void Start()
    {
        var scheduler = _owner.World.Routines;
        foreach (var run in _runs)
        {
            if (run.Routine.Prepared)
            {
                scheduler.Start(run.Routine);
                return;
            }
            if (!run.Routine.IsFinished) continue;
            run.Reset();
            scheduler.Restart(run.Routine, run);
            return;
        }
        var fresh = new Run(_steps);
        fresh.Routine = new Routine(_owner, fresh);
        _runs.Add(fresh);
        scheduler.Start(fresh.Routine);
    }

    /// <summary>Stops every run; the next start begins again at the first step.</summary>
    public void Stop()
    {
        foreach (var run in _runs)
            if (!run.Routine.Prepared) run.Routine.Stop();
    }

    /// <summary>One pass over the steps; rewound for each start.</summary>
    private sealed class Run(object?[] steps) : IEnumerator
    {
        private int _next;

        public Routine Routine { get; set; } = null!;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            while (_next < steps.Length)
            {
                switch (steps[_next])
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
