/*
 * Turns the bytes of one sound file into an AudioClip. Decode checks the 12-byte header, then
 * walks the chunks once, noting where the samples lie and letting ReadFormat parse their layout.
 * Only after the walk are the two checked against each other, so they may come in either order.
 * ReadFormat passes the longer extensible header through CheckExtensible before its own checks. A
 * failed check throws the exception Damaged builds, and nothing is kept between calls.
 */
using System.Buffers.Binary;

namespace Vimble.Engine;

/// <summary>
/// Reads a RIFF WAVE file of 16-bit PCM. Anything else, or a file whose chunks do not add up, is refused
/// with a message that names the file and the fault: a half-read sound would play as noise.
/// </summary>
internal static class WavDecoder
{
    private const int PcmFormat = 1;
    private const int ExtensibleFormat = 0xFFFE;
    private const int MaxSampleRate = 768_000;

    // The sub-format of an extensible header that means plain PCM.
    private static readonly Guid PcmSubFormat = new("00000001-0000-0010-8000-00aa00389b71");

    public static AudioClip Decode(ReadOnlySpan<byte> file, string fileName, string path, string name)
    {
        if (file.Length < 12)
            throw Damaged(fileName, $"the file is {file.Length} bytes, too short for a WAV header");
        if (!file[..4].SequenceEqual("RIFF"u8))
            throw Damaged(fileName, "the file does not start with 'RIFF'; it is not a WAV file");
        if (!file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Damaged(fileName, $"the RIFF form is '{FourCc(file.Slice(8, 4))}', not 'WAVE'");
        // The size field leaves out the 8 bytes of id and size before it, so a 44-byte file stores
        // 36. The sum is a long because a uint near its maximum would wrap. Bytes after the
        // declared end are ignored.
        var declaredEnd = 8L + BinaryPrimitives.ReadUInt32LittleEndian(file[4..]);
        if (declaredEnd > file.Length)
            throw Damaged(fileName, $"the file is truncated: its header declares {declaredEnd} bytes but it has {file.Length}");
        if (declaredEnd < 12)
            throw Damaged(fileName, $"the RIFF header declares {declaredEnd} bytes, less than the header itself");

        Format? format = null;
        var dataOffset = -1;
        var dataSize = 0;
        var offset = 12;
        var end = (int)declaredEnd;
        // The offset may finish one past the end: a 5-byte chunk at 12 has its body at 20 and puts
        // the next at 26, though the file may stop at 25.
        while (offset < end)
        {
            if (end - offset < 8)
                throw Damaged(fileName, $"{end - offset} stray bytes at offset {offset} where a chunk header belongs");
            var id = FourCc(file.Slice(offset, 4));
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file[(offset + 4)..]);
            var body = offset + 8;
            // At least 8 bytes remain here, so the difference is not negative and the cast keeps
            // its value. Comparing unsigned also refuses sizes beyond int before the casts below.
            if (size > (uint)(end - body))
                throw Damaged(fileName, $"the '{id}' chunk at offset {offset} declares {size} bytes but only {end - body} remain");
            // Chunks with any other id are skipped by their size.
            switch (id)
            {
                case "fmt ":
                    if (format != null)
                        throw Damaged(fileName, $"a second 'fmt ' chunk at offset {offset}");
                    format = ReadFormat(file.Slice(body, (int)size), fileName);
                    break;
                case "data":
                    if (dataOffset >= 0)
                        throw Damaged(fileName, $"a second 'data' chunk at offset {offset}");
                    dataOffset = body;
                    dataSize = (int)size;
                    break;
            }
            // Chunks are word-aligned; a writer may leave out the pad byte of the very last one.
            offset = body + (int)size + (int)(size & 1);
        }

        if (format is not { } f)
            throw Damaged(fileName, "there is no 'fmt ' chunk");
        if (dataOffset < 0)
            throw Damaged(fileName, "there is no 'data' chunk");
        if (dataSize == 0)
            throw Damaged(fileName, "the 'data' chunk holds no samples");
        // ReadFormat guarantees a block align of at least 2, so this cannot divide by zero. With
        // 4-byte stereo frames, 10 bytes are refused.
        if (dataSize % f.BlockAlign != 0)
            throw Damaged(fileName, $"the 'data' chunk is {dataSize} bytes, not a whole number of {f.BlockAlign}-byte frames");

        if (f.Channels > ContentLimits.SoundChannels)
            throw Damaged(fileName, $"the sound has {f.Channels} channels; at most {ContentLimits.SoundChannels} are played");
        // Compares frames, not bytes: 176,400 bytes of stereo at 44,100 Hz are 44,100 frames, one
        // second. A sound of exactly the limit passes.
        if (dataSize / f.BlockAlign > (long)ContentLimits.SoundSeconds * f.SampleRate)
            throw Damaged(fileName, $"the sound is longer than {ContentLimits.SoundSeconds} seconds");

        var data = file.Slice(dataOffset, dataSize);
        // One element per sample of each channel, kept in file order, so stereo alternates left
        // and right.
        var samples = new short[dataSize / 2];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
        return new AudioClip(name, f.Channels, f.SampleRate, samples) { Path = path };
    }

    private static Format ReadFormat(ReadOnlySpan<byte> chunk, string fileName)
    {
        if (chunk.Length < 16)
            throw Damaged(fileName, $"the 'fmt ' chunk is {chunk.Length} bytes; it needs at least 16");
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        var byteRate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[8..]);
        var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);

        // The bit depth is still unchecked here: an extensible header with 24 valid bits of 24
        // passes CheckExtensible and is refused just below.
        if (tag == ExtensibleFormat)
            CheckExtensible(chunk, bits, fileName);
        else if (tag != PcmFormat)
            throw Damaged(fileName, $"the sample format is {tag} (1 is PCM, 3 is float); only 16-bit PCM is read");
        if (bits != 16)
            throw Damaged(fileName, $"the samples are {bits}-bit; only 16-bit PCM is read");
        if (channels == 0)
            throw Damaged(fileName, "the 'fmt ' chunk declares no channels");
        if (sampleRate is 0 or > MaxSampleRate)
            throw Damaged(fileName, $"the sample rate {sampleRate} Hz is outside 1 to {MaxSampleRate}");
        if (blockAlign != channels * 2)
            throw Damaged(fileName, $"the block align is {blockAlign} but {channels} channels of 16 bits take {channels * 2}");
        // Multiplied as long, since a high rate times a wide frame can exceed 32 bits.
        if (byteRate != (long)sampleRate * blockAlign)
            throw Damaged(fileName, $"the byte rate is {byteRate} but {sampleRate} Hz of {blockAlign}-byte frames make {(long)sampleRate * blockAlign}");
        return new Format(channels, (int)sampleRate, blockAlign);
    }

    private static void CheckExtensible(ReadOnlySpan<byte> chunk, int bits, string fileName)
    {
        // The extension's own size sits at 16 and its 22 bytes start at 18, which makes 40.
        if (chunk.Length < 40 || BinaryPrimitives.ReadUInt16LittleEndian(chunk[16..]) < 22)
            throw Damaged(fileName, "the extensible 'fmt ' chunk is too short for its sub-format");
        var validBits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[18..]);
        if (validBits != bits)
            throw Damaged(fileName, $"{validBits} of {bits} bits per sample are used; only full 16-bit PCM is read");
        // The Guid constructor reads its first three fields as little-endian, the order in which
        // the file stores them.
        if (new Guid(chunk.Slice(24, 16)) != PcmSubFormat)
            throw Damaged(fileName, "the extensible sub-format is not PCM; only 16-bit PCM is read");
    }

    /// <summary>
    /// Unprintable bytes become '?', which keeps messages readable and cannot make a damaged id
    /// match a case in Decode.
    /// </summary>
    private static string FourCc(ReadOnlySpan<byte> bytes)
    {
        Span<char> chars = stackalloc char[4];
        for (var i = 0; i < 4; i++)
            chars[i] = bytes[i] is >= 0x20 and < 0x7F ? (char)bytes[i] : '?';
        return new string(chars);
    }

    /// <summary>
    /// Returns the exception so that callers write the throw themselves, and adds the final full
    /// stop, so faults are passed without one.
    /// </summary>
    private static InvalidDataException Damaged(string fileName, string fault) => new($"{fileName}: {fault}.");

    private readonly record struct Format(int Channels, int SampleRate, int BlockAlign);
}
