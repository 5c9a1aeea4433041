namespace Vimble.Engine;

/// <summary>
/// How wide text comes out in the font the host draws with. The host that owns the font supplies one to
/// <see cref="UIDrawList"/>; the engine breaks and aligns lines with it. It is asked many times a frame,
/// so it must not allocate.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance of the run at <paramref name="fontSize"/>, in the units of the size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>The distance from one line's top to the next at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}
