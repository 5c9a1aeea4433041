namespace Vimble.Engine;

/// <summary>The current world's clock, for code that reads the time without holding the world.</summary>
public static class Time
{
    private static Clock Clock => World.Require().Clock;

    public static float GameTime => Clock.Time;
    public static float RealTime => Clock.RealTime;
    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
