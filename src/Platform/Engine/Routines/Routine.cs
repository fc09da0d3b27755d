using System.Collections;

namespace Strikefall.Engine;

/// <summary>A running timed routine. Yield another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new(2);

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsFinished { get; private set; }

    internal object? CurrentWait;
    internal double ResumeAt;
    internal int StartFrame = -1;

    public void Stop() => Finish();

    internal void Finish()
    {
        IsFinished = true;
        Frames.Clear();
        CurrentWait = null;
    }
}
