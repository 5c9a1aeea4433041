/*
 * Builds the bytes of a WAV file in memory from the record's properties; the defaults describe a
 * consistent 16-bit mono PCM file. Build makes the format, extra and data chunks through Chunk,
 * joins them behind a RIFF header and cuts the end off last. Values are written without being
 * checked against each other, so a test can make a header contradict its contents.
 */
using System.Buffers.Binary;
using System.Text;

namespace Vimble.Engine.Tests.Audio;

/// <summary>Writes WAV files field by field, so a test can break exactly one thing in an otherwise good file.</summary>
public sealed record WavBuilder
{
    public int Format { get; init; } = 1;
    public int Channels { get; init; } = 1;
    public int SampleRate { get; init; } = 8000;
    /// <summary>
    /// Null means worked out from the other fields, by default 8000 * 2 = 16000. A value given here
    /// is written as it stands.
    /// </summary>
    public int? ByteRate { get; init; }
    public int? BlockAlign { get; init; }
    public int Bits { get; init; } = 16;
    /// <summary>
    /// These are written as 16-bit values whatever Bits says.
    /// </summary>
    public short[] Samples { get; init; } = [0, 1000, -1000, short.MaxValue, short.MinValue, 7];
    public bool WithFormat { get; init; } = true;
    public bool WithData { get; init; } = true;
    public bool DataBeforeFormat { get; init; }
    /// <summary>
    /// Below 16 the chunk loses its last fields; above 16 it is filled up with zeros.
    /// </summary>
    public int FormatChunkSize { get; init; } = 16;
    /// <summary>Chunks to place between the format and the data, as (id, body).</summary>
    public (string Id, byte[] Body)[] Extra { get; init; } = [];
    public byte[]? ExtensibleTail { get; init; }
    /// <summary>
    /// Changes only the size the header declares, not the bytes that follow; DataSizeDelta does the
    /// same for the data chunk.
    /// </summary>
    public int RiffSizeDelta { get; init; }
    public int DataSizeDelta { get; init; }
    public int CutBytes { get; init; }

    public byte[] Build()
    {
        // The buffer holds at least 16 bytes so that the fixed fields fit even when a shorter
        // chunk is asked for. The slice below then cuts it down: a size of 14 drops the bits
        // field.
        var formatBody = new byte[Math.Max(FormatChunkSize, 16) + (ExtensibleTail?.Length ?? 0)];
        BinaryPrimitives.WriteUInt16LittleEndian(formatBody, (ushort)Format);
        BinaryPrimitives.WriteUInt16LittleEndian(formatBody.AsSpan(2), (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(formatBody.AsSpan(4), (uint)SampleRate);
        var blockAlign = BlockAlign ?? Channels * Bits / 8;
        BinaryPrimitives.WriteUInt32LittleEndian(formatBody.AsSpan(8), (uint)(ByteRate ?? SampleRate * blockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(formatBody.AsSpan(12), (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(formatBody.AsSpan(14), (ushort)Bits);
        ExtensibleTail?.CopyTo(formatBody, 16);
        var formatChunk = Chunk("fmt ", formatBody.AsSpan(0, FormatChunkSize + (ExtensibleTail?.Length ?? 0)).ToArray());

        var data = Samples.SelectMany(s => BitConverter.GetBytes(s)).ToArray();
        var chunks = new List<byte[]>();
        if (WithFormat && !DataBeforeFormat)
            chunks.Add(formatChunk);
        chunks.AddRange(Extra.Select(e => Chunk(e.Id, e.Body)));
        if (WithData)
            chunks.Add(Chunk("data", data, DataSizeDelta));
        if (WithFormat && DataBeforeFormat)
            chunks.Add(formatChunk);

        var body = chunks.SelectMany(c => c).ToArray();
        var file = new byte[12 + body.Length];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(file, 0);
        // The RIFF size leaves out its own first 8 bytes but counts "WAVE". By default the chunks
        // take 24 + 20 = 44 bytes, so 48 is declared in a file of 56.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), (uint)(4 + body.Length + RiffSizeDelta));
        Encoding.ASCII.GetBytes("WAVE").CopyTo(file, 8);
        body.CopyTo(file, 12);
        // Cutting comes after the sizes are written, so they promise more than the file holds.
        // Cutting more than the whole file gives an empty array.
        return file[..Math.Max(0, file.Length - CutBytes)];
    }

    /// <summary>The tail of an extensible format chunk: extra size, valid bits, channel mask, sub-format.</summary>
    public static byte[] ExtensibleFormatTail(int validBits, Guid subFormat)
    {
        var tail = new byte[24];
        // Counts the bytes after this two-byte field: 2 + 4 + 16 = 22.
        BinaryPrimitives.WriteUInt16LittleEndian(tail, 22);
        BinaryPrimitives.WriteUInt16LittleEndian(tail.AsSpan(2), (ushort)validBits);
        BinaryPrimitives.WriteUInt32LittleEndian(tail.AsSpan(4), 4);
        subFormat.TryWriteBytes(tail.AsSpan(8));
        return tail;
    }

    private static byte[] Chunk(string id, byte[] body, int sizeDelta = 0)
    {
        // RIFF chunks start on even offsets, so an odd body gets one zero byte that the declared
        // size leaves out: a body of 3 takes 12 bytes and declares 3. The id must be four ASCII
        // characters, because the size follows at offset 4.
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(4), (uint)(body.Length + sizeDelta));
        body.CopyTo(chunk, 8);
        return chunk;
    }
}
