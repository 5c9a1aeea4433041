namespace Vimble.Engine;

/// <summary>
/// The world's clock: game time (scaled by <see cref="TimeScale"/>) and real time, each in seconds since
/// the world began, constant within a frame. Sums are kept in double so long sessions stay exact enough.
/// </summary>
public sealed class Clock
{
    /// <summary>How far short of a deadline still counts as reaching it, so float steps never make a wait a frame late.</summary>
    internal const double Tolerance = 1e-6;

    private float timeScale = 1f;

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

    internal void Advance(float realDelta)
    {
        if (!(realDelta >= 0f) || float.IsInfinity(realDelta))
            throw new ArgumentOutOfRangeException(nameof(realDelta), realDelta, "A frame's duration must be a finite number of at least zero.");
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * timeScale;
        TimeAsDouble += DeltaTime;
        RealTimeAsDouble += realDelta;
        FrameCount++;
    }
}
