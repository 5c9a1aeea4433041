namespace Vimble.Engine;

/// <summary>
/// A decoded sound: interleaved 16-bit PCM samples with their channel count and sample rate. The host
/// hands <see cref="Samples"/> to the audio device as they are; the engine itself only needs the length.
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly short[] samples;

    public AudioClip(string name, int channels, int sampleRate, short[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': a clip needs at least one channel.");
        if (sampleRate < 1)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': the sample rate must be above zero.");
        if (samples.Length % channels != 0)
            throw new ArgumentException(
                $"Clip '{name}': {samples.Length} samples do not divide into frames of {channels} channels.", nameof(samples));
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        this.samples = samples;
        Length = (float)((double)Frames / sampleRate);
    }

    /// <summary>The clip's name: its file name without the extension.</summary>
    public string Name { get; }

    public int Channels { get; }

    /// <summary>Frames per second; one frame holds one sample per channel.</summary>
    public int SampleRate { get; }

    public int Frames => samples.Length / Channels;

    /// <summary>The duration in seconds.</summary>
    public float Length { get; }

    /// <summary>The samples, frame after frame, channels interleaved within a frame.</summary>
    public ReadOnlySpan<short> Samples => samples;

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
