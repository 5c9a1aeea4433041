namespace Vimble.Engine;

/// <summary>
/// The world's clock: game time (scaled by <see cref="TimeScale"/>) and real time, each in seconds since
/// the world began, constant within a frame. Sums are kept in double so long sessions stay exact enough.
/// Real time follows every frame's measured duration; game time takes at most
/// <see cref="MaximumDeltaTime"/> of it, so a stall does not jump tweens and waits past their ends, while
/// a real-time wait (the music's loop) still ends when that much time has truly passed.
/// </summary>
public sealed class Clock
{
    /// <summary>How far short of a deadline still counts as reaching it, so float steps never make a wait a frame late.</summary>
    internal const double Tolerance = 1e-6;

    private float timeScale = 1f;
    private float maximumDeltaTime = float.PositiveInfinity;

    public double TimeAsDouble { get; private set; }
    public double RealTimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;
    public float RealTime => (float)RealTimeAsDouble;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least zero.");
            timeScale = value;
        }
    }

    /// <summary>The most one frame may add to game time (before the time scale); unbounded unless the host sets it.</summary>
    public float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The longest frame of game time must be more than zero.");
            maximumDeltaTime = value;
        }
    }

    internal void Advance(float realDelta)
    {
        if (!(realDelta >= 0f) || float.IsInfinity(realDelta))
            throw new ArgumentOutOfRangeException(nameof(realDelta), realDelta, "A frame's duration must be a finite number of at least zero.");
        UnscaledDeltaTime = realDelta;
        DeltaTime = Math.Min(realDelta, maximumDeltaTime) * timeScale;
        TimeAsDouble += DeltaTime;
        RealTimeAsDouble += realDelta;
        FrameCount++;
    }
}
