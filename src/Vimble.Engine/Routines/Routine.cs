using System.Collections;

namespace Vimble.Engine;

/// <summary>A running routine: a sequence of steps separated by waits, owned by one component.</summary>
public sealed class Routine
{
    internal readonly IEnumerator Body;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal object? Wait;
    internal int WaitFrame;

    /// <summary>The routine running a body this one yielded: part of this one, it stops with it.</summary>
    internal Routine? Inner;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        IsRunning = false;
        Inner?.Stop();
    }

    internal void Finish() => IsRunning = false;
}

internal enum WaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    Until,
    While,
    Routine,
}
