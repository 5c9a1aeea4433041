namespace Vimble.Desktop.Audio;

/// <summary>
/// The game's overall volume as it slides towards silence while the window is in the background and
/// back to full when it returns, at an even pace in real time (the game's clock may be stopped).
/// </summary>
internal sealed class VolumeFade
{
    /// <summary>How long a full slide from silence to full volume, or back, takes.</summary>
    public const float FadeSeconds = 0.2f;

    public float Volume { get; private set; } = 1f;

    /// <summary>Moves the volume <paramref name="realSeconds"/> further towards full, or towards silence when <paramref name="inBackground"/>.</summary>
    public float Advance(bool inBackground, float realSeconds)
    {
        var step = float.IsFinite(realSeconds) && realSeconds > 0f ? realSeconds / FadeSeconds : 0f;
        Volume = inBackground ? MathF.Max(0f, Volume - step) : MathF.Min(1f, Volume + step);
        return Volume;
    }
}
