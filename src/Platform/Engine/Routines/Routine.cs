using System.Collections;

namespace Strikefall.Engine;

/// <summary>A running timed routine. Yield another routine to wait for it to finish.</summary>
public sealed class Routine
{
    // The body runs on its own; routines it yields wait above it, in a stack made only when one does.
    private IEnumerator? _body;
    private Stack<IEnumerator>? _nested;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _body = body;
    }

    /// <summary>The innermost running body, or null once every body has ended.</summary>
    internal IEnumerator? Top => _nested is { Count: > 0 } nested ? nested.Peek() : _body;

    internal void Push(IEnumerator nested) => (_nested ??= new Stack<IEnumerator>(2)).Push(nested);

    /// <summary>Drops the innermost body, which has ended.</summary>
    internal void Pop()
    {
        if (_nested is { Count: > 0 } nested) nested.Pop();
        else _body = null;
    }

    public Behaviour Owner { get; }
    public bool IsFinished { get; private set; }

    internal object? CurrentWait;
    internal double ResumeAt;
    internal int StartFrame = -1;

    /// <summary>Made to be started later; the scheduler keeps room for it until it is.</summary>
    internal bool Prepared;

    /// <summary>In the scheduler's list (a finished routine stays there until the next tick).</summary>
    internal bool Listed;

    /// <summary>Makes a finished routine new again, to run the body (rewound by its owner) from its start.</summary>
    internal void Rewind(IEnumerator body)
    {
        _body = body;
        _nested?.Clear();
        IsFinished = false;
        CurrentWait = null;
        ResumeAt = 0;
        StartFrame = -1;
    }

    public void Stop() => Finish();

    internal void Finish()
    {
        IsFinished = true;
        _body = null;
        _nested?.Clear();
        CurrentWait = null;
    }
}
