namespace Vimble.Engine;

/// <summary>
/// A sound, in one of two forms. An effect is decoded: interleaved 16-bit PCM samples, handed to the audio
/// device as they are. Music is streamed: only its layout and length are known here, and the device decodes
/// it from <see cref="StreamFile"/> as it plays, so a long theme never sits in memory whole. The engine
/// itself only needs the length.
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly short[] samples;

    public AudioClip(string name, int channels, int sampleRate, short[] samples)
        : this(name, channels, sampleRate, samples, FramesOf(samples, channels, name), null)
    {
    }

    private AudioClip(string name, int channels, int sampleRate, short[] samples, int frames, string? streamFile)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels < 1)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': a clip needs at least one channel.");
        if (sampleRate < 1)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': the sample rate must be above zero.");
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        this.samples = samples;
        Frames = frames;
        StreamFile = streamFile;
        Length = (float)((double)frames / sampleRate);
    }

    /// <summary>A clip played from <paramref name="file"/> as it is decoded, <paramref name="frames"/> long.</summary>
    public static AudioClip Streamed(string name, int channels, int sampleRate, int frames, string file, string path = "")
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        return new AudioClip(name, channels, sampleRate, [], frames, file) { Path = path };
    }

    /// <summary>
    /// A clip of no length standing in for the sound at <paramref name="path"/>, which did not load: playing
    /// it plays nothing, and whatever waits on it goes on.
    /// </summary>
    public static AudioClip Silent(string path) =>
        new(path[(path.LastIndexOf('/') + 1)..], 1, 44100, []) { Path = path };

    /// <summary>The clip's name: its file name without the extension.</summary>
    public string Name { get; }

    public int Channels { get; }

    /// <summary>Frames per second; one frame holds one sample per channel.</summary>
    public int SampleRate { get; }

    public int Frames { get; }

    /// <summary>The duration in seconds.</summary>
    public float Length { get; }

    /// <summary>The file a streamed clip is decoded from as it plays; none for a decoded clip.</summary>
    public string? StreamFile { get; }

    /// <summary>A decoded clip's samples, frame after frame, channels interleaved within a frame; empty for a streamed clip.</summary>
    public ReadOnlySpan<short> Samples => samples;

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz{(StreamFile == null ? "" : ", streamed")})";

    private static int FramesOf(short[] samples, int channels, string name)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels >= 1 && samples.Length % channels != 0)
            throw new ArgumentException(
                $"Clip '{name}': {samples.Length} samples do not divide into frames of {channels} channels.", nameof(samples));
        return channels >= 1 ? samples.Length / channels : 0;
    }
}
