using System.Buffers.Binary;

namespace Vimble.Desktop.Moments;

/// <summary>
/// Writes an animated GIF that loops for ever, frame by frame: each frame gets a palette of its own (256
/// colours by median cut over a grid of 32 levels a channel, each the mean of the pixels it stands for) and is
/// packed with the format's variable-length LZW. Our frames are opaque and fill the whole picture, so none
/// depends on the one before it.
/// </summary>
internal sealed class GifWriter
{
    private const int Levels = 32;
    private const int Cells = Levels * Levels * Levels;
    private const int MaxCode = 4095;

    private readonly Stream into;
    private readonly int width;
    private readonly int height;
    private readonly long[] counts = new long[Cells];
    private readonly long[] sums = new long[Cells * 3];
    private readonly short[] nearest = new short[Cells];
    private readonly byte[] indices;
    // The LZW table: for a code and the next index, the code of the longer string (0 when there is none yet).
    private readonly short[] next = new short[(MaxCode + 1) * 256];

    public GifWriter(Stream into, int width, int height)
    {
        if (width is < 1 or > ushort.MaxValue || height is < 1 or > ushort.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(width), $"a GIF is 1 to 65535 pixels a side, not {width}x{height}");
        this.into = into;
        this.width = width;
        this.height = height;
        indices = new byte[width * height];
        Write("GIF89a"u8);
        Span<byte> screen = stackalloc byte[7];
        BinaryPrimitives.WriteUInt16LittleEndian(screen, (ushort)width);
        BinaryPrimitives.WriteUInt16LittleEndian(screen[2..], (ushort)height);
        // No colour table for the whole picture: every frame brings its own.
        screen[4] = 0;
        screen[5] = 0;
        screen[6] = 0;
        Write(screen);
        // The application extension that makes players loop the picture (a count of 0: for ever).
        Write([0x21, 0xFF, 0x0B]);
        Write("NETSCAPE2.0"u8);
        Write([0x03, 0x01, 0x00, 0x00, 0x00]);
    }

    /// <summary>Adds a frame of <c>width x height</c> pixels, four bytes each (red, green, blue, alpha), shown for <paramref name="hundredths"/> of a second.</summary>
    public void Add(ReadOnlySpan<byte> rgba, int hundredths)
    {
        if (rgba.Length < width * height * 4)
            throw new ArgumentException($"a frame of {width}x{height} needs {width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
        var palette = Quantize(rgba);

        Span<byte> control = [0x21, 0xF9, 0x04, 0x00, 0, 0, 0x00, 0x00];
        BinaryPrimitives.WriteUInt16LittleEndian(control[4..], (ushort)Math.Clamp(hundredths, 0, ushort.MaxValue));
        Write(control);

        Span<byte> descriptor = stackalloc byte[10];
        descriptor[0] = 0x2C;
        BinaryPrimitives.WriteUInt16LittleEndian(descriptor[1..], 0);
        BinaryPrimitives.WriteUInt16LittleEndian(descriptor[3..], 0);
        BinaryPrimitives.WriteUInt16LittleEndian(descriptor[5..], (ushort)width);
        BinaryPrimitives.WriteUInt16LittleEndian(descriptor[7..], (ushort)height);
        // A local table of 256 colours.
        descriptor[9] = 0x80 | 0x07;
        Write(descriptor);
        Write(palette);
        Compress();
    }

    /// <summary>Ends the picture.</summary>
    public void Finish() => into.WriteByte(0x3B);

    private static int Cell(byte r, byte g, byte b) => ((r >> 3) * Levels + (g >> 3)) * Levels + (b >> 3);

    // The colours seen are cut into 256 boxes, each time the box with the widest spread of a channel at its
    // weighted median (median cut); a box's colour is the mean of its pixels, and every cell seen is mapped to
    // the nearest of those colours.
    private byte[] Quantize(ReadOnlySpan<byte> rgba)
    {
        Array.Clear(counts);
        Array.Clear(sums);
        var pixels = width * height;
        for (var i = 0; i < pixels; i++)
        {
            var cell = Cell(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2]);
            counts[cell]++;
            sums[cell * 3] += rgba[i * 4];
            sums[cell * 3 + 1] += rgba[i * 4 + 1];
            sums[cell * 3 + 2] += rgba[i * 4 + 2];
        }
        var used = new List<int>();
        for (var cell = 0; cell < Cells; cell++)
            if (counts[cell] > 0)
                used.Add(cell);

        var boxes = new List<int[]> { used.ToArray() };
        while (boxes.Count < 256)
        {
            var (widest, channel, spread) = (-1, 0, 0);
            for (var b = 0; b < boxes.Count; b++)
            {
                if (boxes[b].Length < 2)
                    continue;
                for (var c = 0; c < 3; c++)
                {
                    var (low, high) = (int.MaxValue, int.MinValue);
                    foreach (var cell in boxes[b])
                        (low, high) = (Math.Min(low, Level(cell, c)), Math.Max(high, Level(cell, c)));
                    if (high - low > spread)
                        (widest, channel, spread) = (b, c, high - low);
                }
            }
            if (widest < 0)
                break;
            var sorted = boxes[widest].OrderBy(cell => Level(cell, channel)).ToArray();
            var half = sorted.Sum(cell => counts[cell]) / 2;
            var cut = 1;
            for (long seen = counts[sorted[0]]; cut < sorted.Length - 1 && seen < half; cut++)
                seen += counts[sorted[cut]];
            boxes[widest] = sorted[..cut];
            boxes.Add(sorted[cut..]);
        }

        var palette = new byte[256 * 3];
        for (var i = 0; i < boxes.Count; i++)
        {
            var total = boxes[i].Sum(cell => counts[cell]);
            for (var channel = 0; channel < 3; channel++)
                palette[i * 3 + channel] = (byte)((boxes[i].Sum(cell => sums[cell * 3 + channel]) + total / 2) / total);
        }
        foreach (var cell in used)
        {
            var (r, g, b) = (sums[cell * 3] / counts[cell], sums[cell * 3 + 1] / counts[cell], sums[cell * 3 + 2] / counts[cell]);
            var best = 0;
            var bestDistance = long.MaxValue;
            for (var i = 0; i < boxes.Count && bestDistance > 0; i++)
            {
                var (dr, dg, db) = (palette[i * 3] - r, palette[i * 3 + 1] - g, palette[i * 3 + 2] - b);
                var distance = dr * dr + dg * dg + db * db;
                if (distance < bestDistance)
                    (best, bestDistance) = (i, distance);
            }
            nearest[cell] = (short)best;
        }
        for (var i = 0; i < pixels; i++)
            indices[i] = (byte)nearest[Cell(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2])];
        return palette;
    }

    // A cell's level (0 to 31) on one channel: 0 red, 1 green, 2 blue.
    private static int Level(int cell, int channel) => channel switch
    {
        0 => cell / (Levels * Levels),
        1 => cell / Levels % Levels,
        _ => cell % Levels,
    };

    // The frame's indices as LZW codes of growing width, packed least significant bit first into blocks of up to 255 bytes.
    private void Compress()
    {
        const int minimum = 8;
        const int clear = 1 << minimum;
        const int end = clear + 1;
        into.WriteByte(minimum);
        var blocks = new BlockWriter(into);
        var codeWidth = minimum + 1;
        var nextCode = end + 1;
        Array.Clear(next);
        blocks.Put(clear, codeWidth);

        int current = indices[0];
        for (var i = 1; i < indices.Length; i++)
        {
            var index = indices[i];
            var longer = next[current * 256 + index];
            if (longer != 0)
            {
                current = longer;
                continue;
            }
            blocks.Put(current, codeWidth);
            if (nextCode <= MaxCode)
            {
                next[current * 256 + index] = (short)nextCode;
                if (nextCode == 1 << codeWidth && codeWidth < 12)
                    codeWidth++;
                nextCode++;
            }
            else
            {
                // The table is full: start again.
                blocks.Put(clear, codeWidth);
                Array.Clear(next);
                codeWidth = minimum + 1;
                nextCode = end + 1;
            }
            current = index;
        }
        blocks.Put(current, codeWidth);
        blocks.Put(end, codeWidth);
        blocks.Finish();
    }

    private void Write(ReadOnlySpan<byte> bytes) => into.Write(bytes);

    private sealed class BlockWriter(Stream into)
    {
        private readonly byte[] block = new byte[255];
        private int filled;
        private int bits;
        private int bitCount;

        public void Put(int code, int width)
        {
            bits |= code << bitCount;
            bitCount += width;
            while (bitCount >= 8)
            {
                Byte((byte)bits);
                bits >>= 8;
                bitCount -= 8;
            }
        }

        public void Finish()
        {
            if (bitCount > 0)
                Byte((byte)bits);
            Flush();
            into.WriteByte(0);
        }

        private void Byte(byte value)
        {
            block[filled++] = value;
            if (filled == block.Length)
                Flush();
        }

        private void Flush()
        {
            if (filled == 0)
                return;
            into.WriteByte((byte)filled);
            into.Write(block, 0, filled);
            filled = 0;
        }
    }
}
