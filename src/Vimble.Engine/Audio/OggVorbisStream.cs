using System.Buffers.Binary;

namespace Vimble.Engine;

/// <summary>
/// Reads what playing an Ogg Vorbis file as a stream needs, without decoding a sample of it: the channel
/// count and sample rate from its first header, and its length from the position its last page ends at.
/// Every page is checked (capture pattern, checksum, one stream from a first page to a last), so a damaged,
/// cut or padded file is refused with its name here rather than heard as noise or silence later.
/// </summary>
internal static class OggVorbisStream
{
    private const int MaxSampleRate = 768_000;
    private const int PageHeaderBytes = 27;
    private const byte FirstPageFlag = 0x02;
    private const byte LastPageFlag = 0x04;
    private const int IdentificationBytes = 30;

    private static readonly uint[] CrcTable = MakeCrcTable();

    public static AudioClip Open(byte[] file, string filePath, string fileName, string path, string name)
    {
        var (channels, sampleRate) = (0, 0);
        var lastEnd = -1L;
        var serial = 0u;
        var at = 0;
        var sawLast = false;
        for (var page = 0; at < file.Length; page++)
        {
            if (sawLast)
                throw Damaged(fileName, $"there are bytes after the last page, from byte {at}");
            if (!file.AsSpan(at).StartsWith("OggS"u8))
                throw Damaged(fileName, at == 0 ? "it is not an Ogg file" : $"no page starts at byte {at}: the file is damaged");
            if (at + PageHeaderBytes > file.Length)
                throw Damaged(fileName, $"the page at byte {at} is cut short");
            var header = file.AsSpan(at);
            var flags = header[5];
            var segments = header[26];
            if (at + PageHeaderBytes + segments > file.Length)
                throw Damaged(fileName, $"the page at byte {at} is cut short");
            var body = 0;
            foreach (var lacing in header.Slice(PageHeaderBytes, segments))
                body += lacing;
            var length = PageHeaderBytes + segments + body;
            if (at + length > file.Length)
                throw Damaged(fileName, $"the page at byte {at} is cut short");
            if (header[4] != 0)
                throw Damaged(fileName, $"the page at byte {at} has Ogg version {header[4]}");
            if (Crc(file.AsSpan(at, length)) != BinaryPrimitives.ReadUInt32LittleEndian(header[22..]))
                throw Damaged(fileName, $"the page at byte {at} fails its checksum");

            var pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(header[14..]);
            if (page == 0)
            {
                if ((flags & FirstPageFlag) == 0)
                    throw Damaged(fileName, "the first page does not begin a stream");
                serial = pageSerial;
                (channels, sampleRate) = ReadIdentification(file.AsSpan(at + PageHeaderBytes + segments, body), fileName);
            }
            else if (pageSerial != serial || (flags & FirstPageFlag) != 0)
                throw Damaged(fileName, $"the page at byte {at} belongs to a second stream; one stream is played");

            var granule = BinaryPrimitives.ReadInt64LittleEndian(header[6..]);
            // -1 marks a page on which no packet ends. A position past the longest sound played is a damaged page.
            if (granule != -1)
            {
                if (granule < 0 || granule > (long)ContentLimits.SoundSeconds * sampleRate)
                    throw Damaged(fileName, $"the page at byte {at} places its end at sample {granule}, beyond {ContentLimits.SoundSeconds} seconds");
                lastEnd = granule;
            }
            sawLast = (flags & LastPageFlag) != 0;
            at += length;
        }

        if (file.Length == 0)
            throw Damaged(fileName, "the file is empty");
        if (!sawLast)
            throw Damaged(fileName, "the stream has no last page: the file is cut short");
        if (lastEnd <= 0)
            throw Damaged(fileName, "the stream holds no samples");
        return AudioClip.Streamed(name, channels, sampleRate, (int)lastEnd, filePath, path);
    }

    // The first packet: 1, "vorbis", version 0, channels, sample rate, three bit rates, block sizes, a framing bit.
    private static (int Channels, int SampleRate) ReadIdentification(ReadOnlySpan<byte> packet, string fileName)
    {
        if (packet.Length < IdentificationBytes || packet[0] != 1 || !packet.Slice(1, 6).SequenceEqual("vorbis"u8))
            throw Damaged(fileName, "the stream is not Ogg Vorbis");
        if (BinaryPrimitives.ReadUInt32LittleEndian(packet[7..]) != 0)
            throw Damaged(fileName, "the stream is of a Vorbis version this game does not play");
        int channels = packet[11];
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(packet[12..]);
        if (channels < 1 || rate < 1)
            throw Damaged(fileName, $"the stream declares {channels} channels at {rate} Hz");
        if (channels > ContentLimits.SoundChannels || rate > MaxSampleRate)
            throw Damaged(fileName, $"the stream declares {channels} channels at {rate} Hz; at most {ContentLimits.SoundChannels} channels at {MaxSampleRate} Hz are played");
        return (channels, (int)rate);
    }

    // Ogg's CRC-32: polynomial 0x04C11DB7, not reflected, starting from 0, over the page with its checksum field as zeros.
    internal static uint Crc(ReadOnlySpan<byte> page)
    {
        var crc = 0u;
        for (var i = 0; i < page.Length; i++)
        {
            var b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ CrcTable[(byte)(crc >> 24) ^ b];
        }
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var i = 0u; i < 256; i++)
        {
            var r = i << 24;
            for (var bit = 0; bit < 8; bit++)
                r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            table[i] = r;
        }
        return table;
    }

    private static InvalidDataException Damaged(string fileName, string fault) => new($"{fileName}: {fault}.");
}
