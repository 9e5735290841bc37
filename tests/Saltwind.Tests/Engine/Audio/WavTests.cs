/*
 * Tests the WAV writer and reader from three sides: samples written and read back, headers checked
 * byte by byte, and files assembled by the nested WavFile builder, which shares no code with the
 * writer. Wav.Encode and Wav.Decode work on bytes in memory, while Wav.Write and Wav.Load go
 * through a temporary folder. A log sink records what the engine reports, so tests can demand
 * silence on success and one error on failure. The final test reaches the same code through the
 * asset loader.
 */
using System.Buffers.Binary;
using System.Text;
using Saltwind.Engine;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Resources;

namespace Saltwind.Tests.Engine.Audio;

/// <summary>
/// xUnit makes a new instance for each test case, so the folder and the captured log start empty
/// every time.
/// </summary>
public sealed class WavTests : IDisposable
{
    /// <summary>
    /// The random part keeps runs at the same time from sharing a folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "saltwind-wav-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel Level, string Line)> _log = new();
    private readonly Action<LogLevel, string> _sink;

    public WavTests()
    {
        Directory.CreateDirectory(_dir);
        // Kept in a field because Dispose must hand the same delegate to RemoveSink.
        _sink = (level, line) => _log.Add((level, line));
        Log.ConsoleEnabled = false;
        Log.AddSink(_sink);
    }

    /// <summary>
    /// Undoes the constructor: the sink and console switch are class-wide and would otherwise carry
    /// over into later tests.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(_sink);
        Log.ConsoleEnabled = true;
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Integer formats may be off by half a quantisation step plus a little float rounding: for 16
    /// bits 0.5 / 32767, about 0.000015, and for 8 bits 0.5 / 127, about 0.004. Float32 stores the
    /// value itself, so no error is allowed.
    /// </summary>
    public static TheoryData<int, int, WavEncoding, float> RoundTrips => new()
    {
        // channels, rate, encoding, largest error allowed
        { 1, 22050, WavEncoding.Pcm16, 0.5f / 32767 + 1e-7f },
        { 2, 44100, WavEncoding.Pcm16, 0.5f / 32767 + 1e-7f },
        { 1, 8000, WavEncoding.Pcm8, 0.5f / 127 + 1e-6f },
        { 2, 48000, WavEncoding.Pcm24, 0.5f / 8388607 + 1e-7f },
        { 2, 11025, WavEncoding.Float32, 0f },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Written_samples_read_back_within_the_format_precision(int channels, int rate, WavEncoding encoding, float tolerance)
    {
        // Seeding from the case's own numbers gives the same noise on every run.
        var random = new GameRandom(channels * rate);
        // A tenth of a second, in whole frames: at 44100 Hz stereo that is 4410 frames, or 8820
        // samples.
        var samples = new float[rate / 10 * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            // Left a sine, right the same inverted plus noise: a swapped or shifted channel cannot pass.
            var frame = i / channels;
            var sine = MathF.Sin(frame * 0.05f) * 0.8f;
            samples[i] = i % channels == 0 ? sine : -sine + random.Range(-0.1f, 0.1f);
        }

        // Puts both extremes and zero into the first channel's first three frames, since the sine
        // only reaches 0.8.
        samples[0] = -1f;
        samples[channels] = 1f;
        samples[2 * channels] = 0f;
        var path = Path.Combine(_dir, "trip.wav");
        Wav.Write(path, samples, channels, rate, encoding);

        var clip = Wav.Load(path, "trip");

        Assert.NotNull(clip);
        Assert.Equal("trip", clip.name);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(rate, clip.frequency);
        Assert.Equal(samples.Length, clip.Samples.Length);
        // 11025 / 10 rounds down to 1102 frames, lasting 0.09995 s, which still equals 0.1 at four
        // decimals.
        Assert.Equal(0.1f, clip.length, 4);
        for (var i = 0; i < samples.Length; i++)
        {
            Assert.True(Math.Abs(samples[i] - clip.Samples[i]) <= tolerance, "sample " + i + ": wrote " + samples[i] + ", read " + clip.Samples[i]);
        }

        Assert.Empty(_log);
    }

    [Fact]
    public void Samples_beyond_full_scale_are_clipped_and_nan_written_as_silence()
    {
        var bytes = Wav.Encode(new[] { 1.7f, -3f, float.NaN, 0.25f }, 1, 8000);
        var clip = Wav.Decode(bytes, "loud", out _);

        Assert.NotNull(clip);
        // The limits and silence come back exactly, whereas 0.25 is rounded to a 16-bit step and
        // so is compared to four decimals below.
        Assert.Equal(new[] { 1f, -1f, 0f }, clip.Samples.Take(3));
        Assert.Equal(0.25f, clip.Samples[3], 4);
    }

    [Fact]
    public void Encoded_header_and_interleaving_follow_the_standard_layout()
    {
        var bytes = Wav.Encode(new[] { 0.5f, -0.5f, 1f, -1f }, 2, 44100);

        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the tag and the size field itself: the file has 44 header bytes
        // and 8 data bytes, so it reads 44.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        // From here come the format tag (1 is PCM), channels, sample rate, bytes per second, bytes
        // per frame and bits per sample. A stereo 16-bit frame takes 2 * 2 = 4 bytes, giving
        // 176400 bytes per second.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(44100 * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        var data = Enumerable.Range(0, 4).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (2 * i)))).ToArray();
        // Full scale is 32767 both ways, so -1 becomes -32767 and not -32768. Half scale is
        // 16383.5, which rounds away from zero to 16384.
        Assert.Equal(new short[] { 16384, -16384, 32767, -32767 }, data);
    }

    [Fact]
    public void Files_from_other_writers_decode_extra_chunks_padding_and_extensible_format()
    {
        // LIST chunk of odd size (padded), then an extensible-format PCM header, a fact chunk, and data with a
        // trailing half frame; the RIFF size is wrong, as some writers leave it.
        var pcm = new byte[] { 0x00, 0x40, 0x00, 0xC0, 0xFF, 0x7F, 0x01, 0x80, 0x12 };
        // The LIST body has 7 bytes, so a reader that forgets the padding byte looks for the
        // format chunk one byte early. The data bytes are little-endian: 00 40 is 16384 and 01 80
        // is -32767.
        var file = new WavFile()
            .Chunk("LIST", Encoding.ASCII.GetBytes("INFOabc"))
            .Format(tag: 0xFFFE, channels: 2, rate: 32000, bits: 16, extensibleSubFormat: 1)
            .Chunk("fact", new byte[4])
            .Chunk("data", pcm)
            .Build(riffSize: 4);

        var clip = Wav.Decode(file, "other", out var error);

        Assert.True(clip != null, error);
        Assert.Equal(2, clip.channels);
        Assert.Equal(32000, clip.frequency);
        // Nine data bytes hold two whole 4-byte frames; the ninth byte is dropped.
        Assert.Equal(4, clip.Samples.Length);
        Assert.Equal(new[] { 16384 / 32767f, -16384 / 32767f, 1f, -1f }, clip.Samples);
    }

    [Fact]
    public void Eight_bit_and_float_files_from_elsewhere_decode()
    {
        // Eight-bit samples are unsigned around 128: 255 gives 127 / 127 = 1 and 1 gives -1. A 0
        // would give -128 / 127, just below -1, and is limited to -1.
        var eight = new WavFile().Format(1, 1, 8000, 8).Chunk("data", new byte[] { 128, 255, 1, 0 }).Build();
        var floatData = new byte[12];
        BinaryPrimitives.WriteSingleLittleEndian(floatData, 0.25f);
        BinaryPrimitives.WriteSingleLittleEndian(floatData.AsSpan(4), -0.75f);
        // Infinity in a float file must come out as full scale.
        BinaryPrimitives.WriteSingleLittleEndian(floatData.AsSpan(8), float.PositiveInfinity);
        var floats = new WavFile().Format(3, 1, 8000, 32).Chunk("data", floatData).Build();

        Assert.Equal(new[] { 0f, 1f, -1f, -1f }, Wav.Decode(eight, "8", out _)!.Samples);
        Assert.Equal(new[] { 0.25f, -0.75f, 1f }, Wav.Decode(floats, "f", out _)!.Samples);
    }

    public static TheoryData<string, byte[]> Malformed
    {
        get
        {
            // A sound file of 244 bytes, 44 of header and 200 of data, that the truncated cases
            // cut down. Twenty bytes end right after the format chunk's own header; a hundred
            // leave 56 of the 200 declared data bytes.
            var good = new WavFile().Format(1, 1, 8000, 16).Chunk("data", new byte[200]).Build();
            return new()
            {
                { "empty", Array.Empty<byte>() },
                { "not a wave file", Encoding.ASCII.GetBytes("this is not a sound at all, just text") },
                { "header cut short", good.AsSpan(0, 20).ToArray() },
                { "data cut short", good.AsSpan(0, 100).ToArray() },
                { "huge data size", new WavFile().Format(1, 1, 8000, 16).Chunk("data", new byte[8], declaredSize: 0xFFFFFFF0).Build() },
                { "huge other chunk", new WavFile().Chunk("LIST", new byte[4], declaredSize: 0x7FFFFFFF).Format(1, 1, 8000, 16).Chunk("data", new byte[8]).Build() },
                { "format chunk too short", new WavFile().Chunk("fmt ", new byte[8]).Chunk("data", new byte[8]).Build() },
                { "no format chunk", new WavFile().Chunk("data", new byte[8]).Build() },
                { "no data chunk", new WavFile().Format(1, 1, 8000, 16).Build() },
                { "compressed format", new WavFile().Format(2, 1, 8000, 4).Chunk("data", new byte[8]).Build() },
                { "12-bit samples", new WavFile().Format(1, 1, 8000, 12).Chunk("data", new byte[8]).Build() },
                { "64-bit floats", new WavFile().Format(3, 1, 8000, 64).Chunk("data", new byte[16]).Build() },
                { "no channels", new WavFile().Format(1, 0, 8000, 16).Chunk("data", new byte[8]).Build() },
                { "six channels", new WavFile().Format(1, 6, 8000, 16).Chunk("data", new byte[24]).Build() },
                { "zero rate", new WavFile().Format(1, 1, 0, 16).Chunk("data", new byte[8]).Build() },
                { "block size wrong", new WavFile().Format(1, 2, 8000, 16, blockAlign: 2).Chunk("data", new byte[8]).Build() },
            };
        }
    }

    /// <summary>
    /// The label tells the cases apart in test results; the bytes alone decide the outcome.
    /// </summary>
    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_file_gives_no_clip_and_an_error_naming_it(string what, byte[] bytes)
    {
        var path = Path.Combine(_dir, "broken.wav");
        File.WriteAllBytes(path, bytes);

        var clip = Wav.Load(path);

        Assert.Null(clip);
        // Exactly one line is allowed, so a failure may not be reported twice on its way up.
        var line = Assert.Single(_log);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(path, line.Line, StringComparison.Ordinal);
        Assert.False(string.IsNullOrWhiteSpace(what));
    }

    [Fact]
    public void Asset_loader_finds_sounds_by_content_name_and_reports_missing_or_broken_ones()
    {
        // The content root is class-wide, so it is remembered here and put back in the finally
        // block.
        var previous = Content.Root;
        try
        {
            Content.Root = _dir;
            Directory.CreateDirectory(Path.Combine(_dir, "sounds"));
            Wav.Write(Path.Combine(_dir, "sounds", "cannon.wav"), new[] { 0.1f, -0.2f, 0.3f }, 1, 22050);
            // Has the right outer tags but only four bytes after them, too few for a chunk's
            // 8-byte header.
            File.WriteAllBytes(Path.Combine(_dir, "sounds", "broken.wav"), Encoding.ASCII.GetBytes("RIFF....WAVEjunk"));
            // Loaded clips are kept by name, as the Assert.Same below shows, so one loaded earlier
            // under another root could answer for this folder's cannon.
            Assets.ReleaseAll();
            Wav.RegisterLoader();

            var cannon = Assets.Load<AudioClip>("sounds/cannon");
            Assert.NotNull(cannon);
            Assert.Equal("sounds/cannon", cannon.name);
            Assert.Equal(3, cannon.Samples.Length);
            Assert.Same(cannon, Assets.Load<AudioClip>("sounds/cannon"));
            Assert.Empty(_log);

            // The order of these two loads fixes the order of the log lines below. A file that
            // exists but is broken is reported by path, a missing one by its asset name.
            Assert.Null(Assets.Load<AudioClip>("sounds/broken"));
            Assert.Null(Assets.Load<AudioClip>("sounds/nothing"));
            Assert.Collection(
                _log,
                l => Assert.Contains(Path.Combine("sounds", "broken.wav"), l.Line, StringComparison.Ordinal),
                l => Assert.Equal("no such file: sounds/nothing", l.Line));
            Assert.All(_log, l => Assert.Equal(LogLevel.Error, l.Level));
        }
        finally
        {
            Assets.ReleaseAll();
            Content.Root = previous;
        }
    }

    /// <summary>Builds WAV files by hand, independent of the writer under test, broken in whatever way a case needs.</summary>
    private sealed class WavFile
    {
        /// <summary>
        /// Holds the chunks in the order they were added; Build puts the 12-byte RIFF header in
        /// front.
        /// </summary>
        private readonly MemoryStream _body = new();

        /// <summary>
        /// Appends id, size and data. A declaredSize replaces only the number written, not the
        /// data, which is how a chunk comes to claim more than it holds.
        /// </summary>
        public WavFile Chunk(string id, byte[] data, uint? declaredSize = null)
        {
            _body.Write(Encoding.ASCII.GetBytes(id));
            var size = new byte[4];
            BinaryPrimitives.WriteUInt32LittleEndian(size, declaredSize ?? (uint)data.Length);
            _body.Write(size);
            _body.Write(data);
            // RIFF chunks start on even offsets, and the padding byte is not counted in the size:
            // 7 data bytes are declared as 7 and take up 8. A chunk with a forced size gets no
            // padding.
            if (data.Length % 2 == 1 && declaredSize == null)
            {
                _body.WriteByte(0);
            }

            return this;
        }

        /// <summary>
        /// Appends a format chunk. Unless given, the frame size follows from channels and bits: 2
        /// channels of 16 bits make 4 bytes. Passing a smaller blockAlign makes the header
        /// contradict itself.
        /// </summary>
        public WavFile Format(ushort tag, ushort channels, uint rate, ushort bits, ushort? blockAlign = null, ushort? extensibleSubFormat = null)
        {
            // A plain PCM header is 16 bytes; the extensible form is 40.
            var fmt = new byte[extensibleSubFormat == null ? 16 : 40];
            var align = blockAlign ?? (ushort)(channels * bits / 8);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt, tag);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), channels);
            BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), rate);
            BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), rate * align);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), align);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), bits);
            if (extensibleSubFormat is { } sub)
            {
                // The extension declares its 22 further bytes, then the valid bits per sample. The
                // real format code goes into the first two bytes of the sub-format field at offset
                // 24; the remaining fields stay zero.
                BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
                BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(18), bits);
                BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), sub);
            }

            return Chunk("fmt ", fmt);
        }

        public byte[] Build(uint? riffSize = null)
        {
            var body = _body.ToArray();
            var file = new byte[12 + body.Length];
            Encoding.ASCII.GetBytes("RIFF").CopyTo(file, 0);
            // The correct size covers the WAVE tag and the chunks: 232 bytes of chunks give 236 in
            // a 244-byte file.
            BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), riffSize ?? (uint)(4 + body.Length));
            Encoding.ASCII.GetBytes("WAVE").CopyTo(file, 8);
            body.CopyTo(file, 12);
            return file;
        }
    }
}
