/*
 * Checks how WAV and Ogg Vorbis files become audio clips, by writing files into a temporary
 * content folder and loading them through a World's resources by a path without extension. WAV
 * files come from a WavBuilder whose settings can each be made wrong, and Ogg files from one
 * fixture whose bytes are damaged. A refused file must give null and exactly one log message,
 * which the World's log sink collects in a list. A WAV clip holds its samples in memory, while an
 * Ogg clip names the file to stream from.
 */
using System.Runtime.CompilerServices;
using Vimble.Engine;

namespace Vimble.Engine.Tests.Audio;

public sealed class AudioClipLoaderTests : IDisposable
{
    /// <summary>
    /// In an extensible WAV header the format tag moves into the first field of this identifier: 1
    /// for PCM, 3 for float. The rest is the same in both.
    /// </summary>
    private static readonly Guid PcmSubFormat = new("00000001-0000-0010-8000-00aa00389b71");
    private static readonly Guid FloatSubFormat = new("00000003-0000-0010-8000-00aa00389b71");

    /// <summary>
    /// xUnit makes a new instance for each test case, so folder, messages and World are never
    /// shared, and a test can demand a single message.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vimble-audio-").FullName;
    private readonly List<string> messages = new();
    private readonly World world;

    public AudioClipLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "Sounds"));
        world = new World(folder);
        // The sink must be set before a test loads anything, or the message it looks for would not
        // reach the list.
        world.Log.Sink = (_, m) => messages.Add(m);
        world.Resources.Register(new AudioClipLoader());
    }

    public void Dispose()
    {
        // The World goes first: on Windows, a file it still held open would make deleting the
        // folder fail.
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private AudioClip? LoadWav(WavBuilder wav, string name = "Clip")
    {
        File.WriteAllBytes(Path.Combine(folder, "Sounds", name + ".wav"), wav.Build());
        return world.Resources.Load<AudioClip>("Sounds/" + name);
    }

    /// <summary>
    /// The compiler fills in the path of this source file at the call, so fixtures are read from
    /// the source tree and not from the build output. Callers must leave the second argument out.
    /// </summary>
    private static string FixtureFile(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);

    [Theory]
    [InlineData(1, 8000, 8000)]
    [InlineData(2, 44100, 22050)]
    [InlineData(6, 48000, 12)]
    public void A_pcm_wav_keeps_its_layout_samples_and_length(int channels, int rate, int frames)
    {
        // The cast wraps from i = 1427 on (1427 * 37 - 20000 = 32799, above 32767), so the longer
        // clips run through both signs repeatedly. The values differ from one channel to the next,
        // so swapped channels would show.
        var samples = Enumerable.Range(0, channels * frames).Select(i => (short)(i * 37 - 20000)).ToArray();

        var clip = LoadWav(new WavBuilder { Channels = channels, SampleRate = rate, Samples = samples }, "Ding");

        Assert.NotNull(clip);
        Assert.Equal(("Ding", "Sounds/Ding", channels, rate, frames), (clip.Name, clip.Path, clip.Channels, clip.SampleRate, clip.Frames));
        // Length counts frames, not single samples: 22050 frames at 44100 Hz are 0.5 s, although
        // the stereo clip holds 44100 samples.
        Assert.Equal((float)frames / rate, clip.Length, 6);
        Assert.Equal(samples, clip.Samples.ToArray());
    }

    [Fact]
    public void Unknown_chunks_are_skipped_with_their_pad_byte_and_an_extensible_pcm_header_is_read()
    {
        // "LIST" has 3 bytes, so a pad byte follows to keep chunks on even offsets, and a reader
        // that missed it would take the next header one byte off. "junk" has 10 and needs none.
        var clip = LoadWav(new WavBuilder
        {
            Format = 0xFFFE,
            ExtensibleTail = WavBuilder.ExtensibleFormatTail(16, PcmSubFormat),
            Extra = [("LIST", [1, 2, 3]), ("junk", new byte[10])],
            Samples = [5, -5, 9],
        });

        Assert.NotNull(clip);
        Assert.Equal(new short[] { 5, -5, 9 }, clip.Samples.ToArray());
    }

    /// <summary>
    /// The first value only labels the row in a failure. In the last row the data chunk starts at
    /// 36, after 12 bytes of RIFF header and 24 of format chunk, and its 12 bytes of samples are
    /// declared as 12 + 10 = 22.
    /// </summary>
    public static TheoryData<string, WavBuilder, string> DamagedFiles => new()
    {
        { "too short", new WavBuilder { CutBytes = 50 }, "too short" },
        { "empty", new WavBuilder { CutBytes = 1000 }, "empty" },
        { "cut off", new WavBuilder { CutBytes = 3 }, "truncated" },
        { "overlong chunk", new WavBuilder { RiffSizeDelta = 8 }, "truncated" },
        { "float samples", new WavBuilder { Format = 3, Bits = 32 }, "sample format is 3" },
        { "8-bit", new WavBuilder { Bits = 8 }, "8-bit" },
        { "24-bit", new WavBuilder { Bits = 24, Samples = [0, 0, 0] }, "24-bit" },
        { "extensible float", new WavBuilder { Format = 0xFFFE, ExtensibleTail = WavBuilder.ExtensibleFormatTail(16, FloatSubFormat) }, "sub-format is not PCM" },
        { "no channels", new WavBuilder { Channels = 0, BlockAlign = 2 }, "no channels" },
        { "no sample rate", new WavBuilder { SampleRate = 0 }, "sample rate 0" },
        { "wrong block align", new WavBuilder { Channels = 2, BlockAlign = 2 }, "block align is 2" },
        { "wrong byte rate", new WavBuilder { ByteRate = 12345 }, "byte rate is 12345" },
        { "short format chunk", new WavBuilder { FormatChunkSize = 14 }, "needs at least 16" },
        { "no format chunk", new WavBuilder { WithFormat = false }, "no 'fmt ' chunk" },
        { "no data chunk", new WavBuilder { WithData = false }, "no 'data' chunk" },
        { "empty data", new WavBuilder { Samples = [] }, "holds no samples" },
        { "half a frame", new WavBuilder { Channels = 2, Samples = [1, 2, 3] }, "not a whole number of 4-byte frames" },
        { "data chunk past the end", new WavBuilder { DataSizeDelta = 10 }, "'data' chunk at offset 36 declares 22 bytes but only 12 remain" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_wav_is_none_with_a_message_naming_the_file_and_the_fault(string why, WavBuilder wav, string fault)
    {
        File.WriteAllBytes(Path.Combine(folder, "Sounds", "Bad.wav"), wav.Build());

        Assert.Null(world.Resources.Load<AudioClip>("Sounds/Bad"));
        // One fault must give one message, so a loader that also reported the sound as missing
        // would fail here.
        var message = Assert.Single(messages);
        Assert.True(message.Contains("Sounds/Bad.wav: ") && message.Contains(fault), $"{why}: {message}");
    }

    [Fact]
    public void Data_before_the_format_chunk_is_still_read()
    {
        var clip = LoadWav(new WavBuilder { DataBeforeFormat = true, Samples = [3, 4] });

        Assert.Equal(new short[] { 3, 4 }, clip!.Samples.ToArray());
    }

    [Fact]
    public void A_missing_sound_is_none_and_says_which_path_was_asked()
    {
        Assert.Null(world.Resources.Load<AudioClip>("Sounds/Nothing"));
        Assert.Contains("Sounds/Nothing", Assert.Single(messages));
    }

    [Fact]
    public void An_ogg_vorbis_file_is_music_streamed_from_its_file_with_its_layout_and_length_from_its_pages()
    {
        var file = Path.Combine(folder, "Sounds", "Tone.ogg");
        File.Copy(FixtureFile("tone.ogg"), file);

        var clip = world.Resources.Load<AudioClip>("Sounds/Tone");

        Assert.NotNull(clip);
        // The fixture is half a second of 440 Hz left and 660 Hz right.
        Assert.Equal(("Tone", 2, 22050, 11025), (clip.Name, clip.Channels, clip.SampleRate, clip.Frames));
        Assert.Equal(0.5f, clip.Length, 4);
        // Both paths are made absolute so that a different spelling of the same path does not
        // matter.
        Assert.Equal(Path.GetFullPath(file), Path.GetFullPath(clip.StreamFile!));
        Assert.True(clip.Samples.IsEmpty);
    }

    /// <summary>
    /// The cuts fall at different depths, and the flipped bit leaves the length alone, so only the
    /// checksum can tell. Two whole streams in a row are refused like any other trailing bytes.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> DamagedOggFiles => new()
    {
        { "empty", b => [], "Sounds/Bad.ogg:" },
        { "cut inside its first page", b => b[..20], "the page at byte 0 is cut short" },
        { "cut after its headers", b => b[..100], "is cut short" },
        { "cut mid-stream", b => b[..4000], "is cut short" },
        { "a flipped bit", b => Flip(b, 3000), "fails its checksum" },
        { "bytes after its last page", b => [.. b, .. "junk"u8], "bytes after the last page" },
        { "a second stream after the first", b => [.. b, .. b], "bytes after the last page" },
        { "not ogg at all", b => "RIFF....WAVEfmt and so on and so forth"u8.ToArray(), "it is not an Ogg file" },
    };

    [Theory]
    [MemberData(nameof(DamagedOggFiles))]
    public void A_damaged_ogg_is_none_with_a_message_naming_the_file_and_the_fault(string why, Func<byte[], byte[]> damage, string fault)
    {
        // The fixture is read anew for every row, because a damage function may change the array
        // it is given.
        var bytes = damage(File.ReadAllBytes(FixtureFile("tone.ogg")));
        File.WriteAllBytes(Path.Combine(folder, "Sounds", "Bad.ogg"), bytes);

        Assert.Null(world.Resources.Load<AudioClip>("Sounds/Bad"));
        var message = Assert.Single(messages);
        Assert.Contains("Sounds/Bad.ogg", message);
        Assert.True(message.Contains(fault), $"{why}: {message}");
    }

    /// <summary>
    /// Changes one bit in place and returns the same array, not a copy.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0x10;
        return bytes;
    }

    [Fact]
    public void An_ogg_whose_last_page_claims_to_end_far_out_is_refused()
    {
        var bytes = File.ReadAllBytes(FixtureFile("tone.ogg"));
        // The end position of the last page, 2^32 samples: enough to send the decoder round for ever.
        var last = bytes.AsSpan().LastIndexOf("OggS"u8);
        // The end position is 8 little-endian bytes at offset 6 of a page header and the checksum
        // 4 bytes at 22. The position has to be written first, since the checksum covers it. At
        // 22050 Hz, 2^32 samples would last about 194,783 seconds.
        System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(last + 6), 1L << 32);
        // Signed again, as a faulty encoder would have written it.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(last + 22), OggVorbisStream.Crc(bytes.AsSpan(last)));
        File.WriteAllBytes(Path.Combine(folder, "Sounds", "Spin.ogg"), bytes);

        Assert.Null(world.Resources.Load<AudioClip>("Sounds/Spin"));
        Assert.Contains("places its end at sample 4294967296, beyond 600 seconds", Assert.Single(messages));
    }

    [Fact]
    public void A_wav_longer_than_the_longest_sound_is_refused()
    {
        // At one sample a second, 601 samples last 601 seconds, just past the limit, in a file of
        // little more than a kilobyte.
        var clip = LoadWav(new WavBuilder { SampleRate = 1, Samples = new short[601] }, "Long");

        Assert.Null(clip);
        Assert.Contains("longer than 600 seconds", Assert.Single(messages));
    }

    [Fact]
    public void A_wav_is_preferred_to_an_ogg_of_the_same_name()
    {
        File.Copy(FixtureFile("tone.ogg"), Path.Combine(folder, "Sounds", "Both.ogg"));

        // The fixture runs at 22050 Hz, so a rate of 1000 shows which of the two files was loaded.
        var clip = LoadWav(new WavBuilder { SampleRate = 1000 }, "Both");

        Assert.Equal(1000, clip!.SampleRate);
    }
}
