namespace Vimble.Engine;

/// <summary>
/// A measurer for when no font is loaded (headless runs, tests): a Chinese character is a full em wide,
/// a space 0.3 em, anything else 0.55 em; lines are 1.2 em apart.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float WideAdvance = 1f;
    public const float SpaceAdvance = 0.3f;
    public const float NarrowAdvance = 0.55f;
    public const float LineHeightFactor = 1.2f;

    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var ems = 0f;
        foreach (var c in text)
            ems += TextLayout.IsWide(c) ? WideAdvance : c == ' ' ? SpaceAdvance : NarrowAdvance;
        return ems * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;
}
