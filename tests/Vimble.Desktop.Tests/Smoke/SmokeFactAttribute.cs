namespace Vimble.Desktop.Tests.Smoke;

/// <summary>A test that opens the real window: skipped, saying why, only where no X display can be had at all.</summary>
public sealed class SmokeFactAttribute : FactAttribute
{
    public SmokeFactAttribute()
    {
        if (VirtualDisplay.Unavailable is { } reason)
            Skip = reason;
    }
}
