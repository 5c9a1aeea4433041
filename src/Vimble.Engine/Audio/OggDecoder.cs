using NVorbis;

namespace Vimble.Engine;

/// <summary>
/// Decodes an Ogg Vorbis file whole into 16-bit PCM, so every clip reaches the device in one form
/// whatever file it came from. A stream the decoder cannot read is refused with the file's name.
/// </summary>
internal static class OggDecoder
{
    private const int FramesPerRead = 4096;

    public static AudioClip Decode(Stream file, string fileName, string path, string name)
    {
        int channels, sampleRate;
        short[] samples;
        try
        {
            using var reader = new VorbisReader(file, closeOnDispose: false);
            channels = reader.Channels;
            sampleRate = reader.SampleRate;
            if (channels < 1 || sampleRate < 1)
                throw Damaged(fileName, $"the stream declares {channels} channels at {sampleRate} Hz");
            samples = ReadAll(reader, channels);
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw Damaged(fileName, $"the Ogg Vorbis stream cannot be decoded ({e.Message.TrimEnd('.')})", e);
        }
        if (samples.Length == 0)
            throw Damaged(fileName, "the stream holds no samples");
        return new AudioClip(name, channels, sampleRate, samples) { Path = path };
    }

    private static short[] ReadAll(VorbisReader reader, int channels)
    {
        var buffer = new float[FramesPerRead * channels];
        var samples = new List<short>(reader.TotalSamples is > 0 and < int.MaxValue / 8 ? (int)reader.TotalSamples * channels : buffer.Length);
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            for (var i = 0; i < read; i++)
                samples.Add((short)Math.Clamp(MathF.Round(buffer[i] * short.MaxValue), short.MinValue, short.MaxValue));
        // A stream cut off mid-frame leaves a partial frame that no channel layout can play.
        var whole = samples.Count - samples.Count % channels;
        return samples.GetRange(0, whole).ToArray();
    }

    private static InvalidDataException Damaged(string fileName, string fault, Exception? inner = null) =>
        new($"{fileName}: {fault}.", inner);
}
