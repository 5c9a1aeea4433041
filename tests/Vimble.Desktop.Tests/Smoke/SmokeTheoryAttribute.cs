namespace Vimble.Desktop.Tests.Smoke;

/// <summary>A table of cases that open the real window: skipped, saying why, only where no X display can be had at all.</summary>
public sealed class SmokeTheoryAttribute : TheoryAttribute
{
    public SmokeTheoryAttribute()
    {
        if (VirtualDisplay.Unavailable is { } reason)
            Skip = reason;
    }
}
