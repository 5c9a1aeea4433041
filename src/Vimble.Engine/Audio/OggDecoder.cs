using NVorbis;

namespace Vimble.Engine;

/// <summary>
/// Decodes an Ogg Vorbis file whole into 16-bit PCM, so every clip reaches the device in one form
/// whatever file it came from. A stream the decoder cannot read is refused with the file's name.
/// </summary>
internal static class OggDecoder
{
    private const int FramesPerRead = 4096;
    private const int MaxSampleRate = 768_000;

    public static AudioClip Decode(byte[] file, string fileName, string path, string name)
    {
        int channels, sampleRate;
        short[] samples;
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            channels = reader.Channels;
            sampleRate = reader.SampleRate;
            if (channels < 1 || sampleRate < 1)
                throw Damaged(fileName, $"the stream declares {channels} channels at {sampleRate} Hz");
            if (channels > ContentLimits.SoundChannels || sampleRate > MaxSampleRate)
                throw Damaged(fileName, $"the stream declares {channels} channels at {sampleRate} Hz; at most {ContentLimits.SoundChannels} channels at {MaxSampleRate} Hz are played");
            var maxFrames = (long)ContentLimits.SoundSeconds * sampleRate;
            CheckGranules(file, maxFrames, fileName);
            samples = ReadAll(reader, channels, maxFrames * channels, fileName);
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw Damaged(fileName, $"the Ogg Vorbis stream cannot be decoded ({e.Message.TrimEnd('.')})", e);
        }
        if (samples.Length == 0)
            throw Damaged(fileName, "the stream holds no samples");
        return new AudioClip(name, channels, sampleRate, samples) { Path = path };
    }

    // The stream's own length is not trusted: a damaged last page can claim billions of samples, and
    // the decoder would go on making silence up to it. Reading stops at the longest sound played.
    private static short[] ReadAll(VorbisReader reader, int channels, long maxSamples, string fileName)
    {
        var buffer = new float[FramesPerRead * channels];
        var declared = reader.TotalSamples * channels;
        var samples = new List<short>(declared > 0 && declared <= maxSamples ? (int)declared : buffer.Length);
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            if (samples.Count + (long)read > maxSamples)
                throw Damaged(fileName, $"the sound is longer than {ContentLimits.SoundSeconds} seconds");
            for (var i = 0; i < read; i++)
                samples.Add((short)Math.Clamp(MathF.Round(buffer[i] * short.MaxValue), short.MinValue, short.MaxValue));
        }
        // A stream cut off mid-frame leaves a partial frame that no channel layout can play.
        var whole = samples.Count - samples.Count % channels;
        return samples.GetRange(0, whole).ToArray();
    }

    /// <summary>
    /// Refuses a stream whose pages claim to end beyond the longest sound played. The decoder trusts these
    /// positions, and one far out of range (a damaged last page) sends it round for ever.
    /// </summary>
    private static void CheckGranules(byte[] file, long maxFrames, string fileName)
    {
        // Page by page: a 27-byte header, its segment table, then the segments.
        var at = 0;
        while (at + 27 <= file.Length && file.AsSpan(at, 4).SequenceEqual("OggS"u8))
        {
            var granule = System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(file.AsSpan(at + 6));
            // -1 marks a page on which no packet ends.
            if (granule != -1 && (granule < 0 || granule > maxFrames))
                throw Damaged(fileName, $"the page at byte {at} places its end at sample {granule}, beyond {ContentLimits.SoundSeconds} seconds");
            var segments = file[at + 26];
            if (at + 27 + segments > file.Length)
                return;
            var body = 0;
            for (var i = 0; i < segments; i++)
                body += file[at + 27 + i];
            at += 27 + segments + body;
        }
    }

    private static InvalidDataException Damaged(string fileName, string fault, Exception? inner = null) =>
        new($"{fileName}: {fault}.", inner);
}
