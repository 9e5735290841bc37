/*
 * Turns WAV bytes into float clips and float samples back into WAV bytes. For reading, LoadAsset
 * finds the content file, Load checks its size and reads it, and Decode walks the chunks,
 * validates the header and has DecodeSamples scale the data to −1..1. For writing, Write calls
 * Encode, which lays out a 44-byte header and has EncodeSamples fill in the rest. Decode hands
 * back null and a reason, which Load logs with the path, whereas Encode throws on bad arguments.
 * Apart from the loader registration, calls share no state.
 */
using System.Buffers.Binary;
using Saltwind.Engine.Resources;

namespace Saltwind.Engine.Audio;

/// <summary>How samples are stored in a WAV file.</summary>
public enum WavEncoding
{
    /// <summary>Unsigned 8-bit integers.</summary>
    Pcm8,

    /// <summary>Signed 16-bit integers, the format the game ships.</summary>
    Pcm16,

    /// <summary>Signed 24-bit integers.</summary>
    Pcm24,

    /// <summary>32-bit IEEE floats.</summary>
    Float32,
}

/// <summary>
/// Reads and writes RIFF WAVE sound files: integer PCM (8, 16, 24 bit) and 32-bit float, one or two channels, any rate.
/// A malformed file gives a log line naming it and no clip, never an exception.
/// </summary>
public static class Wav
{
    /// <summary>Largest file the loader reads; nothing the game ships comes near it.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>Highest sample rate taken as real rather than a damaged header.</summary>
    public const int MaxSampleRate = 384_000;

    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    /// <summary>
    /// Only says that the real code lies further into the format chunk. Decode swaps it for that
    /// code, so the encoding switch needs to know just the two above.
    /// </summary>
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Makes <c>Assets.Load&lt;AudioClip&gt;("sounds/cannon")</c> decode content/sounds/cannon.wav.</summary>
    public static void RegisterLoader() => Assets.RegisterLoader(LoadAsset);

    /// <summary>Decodes the content file of a sound named without extension; null (logged) when missing or malformed.</summary>
    public static AudioClip? LoadAsset(string name)
    {
        var path = Assets.FindFile(name, new[] { ".wav" });
        if (path == null)
        {
            Log.Error("no such file: " + name);
            return null;
        }

        // Passing the asset name on keeps its folder in the clip's name: "sounds/cannon", where
        // Load's default would give "cannon".
        return Load(path, name);
    }

    /// <summary>Decodes a WAV file; the clip is named <paramref name="name"/> (the file name without extension by default).</summary>
    public static AudioClip? Load(string path, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                Log.Error("no such file: " + path);
                return null;
            }

            // Checked before reading, so an oversized file is refused without allocating its
            // bytes. A file of exactly 268,435,456 bytes still passes.
            if (info.Length > MaxFileBytes)
            {
                Log.Error("bad sound file " + path + ": " + info.Length + " bytes is more than the " + MaxFileBytes + " allowed");
                return null;
            }

            // The file can vanish or be locked after the check above; the catch turns that into a
            // log line and null too.
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("cannot read sound file " + path + ": " + e.Message);
            return null;
        }

        var clip = Decode(bytes, name, out var error);
        if (clip == null)
        {
            Log.Error("bad sound file " + path + ": " + error);
        }

        return clip;
    }

    /// <summary>Decodes WAV bytes into a clip, or gives null and the reason.</summary>
    public static AudioClip? Decode(ReadOnlySpan<byte> file, string name, out string error)
    {
        // The length test must come first, because Tag slices four bytes at the offset and would
        // throw on a shorter file.
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE"))
        {
            error = "not a RIFF WAVE file";
            return null;
        }

        // The RIFF size is often wrong in files from other tools; the chunk walk below checks each chunk against the file.
        var pos = 12;
        var haveFormat = false;
        ushort format = 0, channels = 0, blockAlign = 0, bits = 0;
        var rate = 0u;
        // −1 means no data chunk seen yet. A data chunk of zero bytes is accepted and gives a clip
        // with no samples.
        var dataStart = -1;
        var dataLength = 0;
        // Each chunk has an 8-byte header, so up to 7 leftover bytes are ignored. If an odd-sized
        // last chunk lacks its pad byte, pos lands one past the end; the difference is then −1 and
        // the loop still stops.
        while (file.Length - pos >= 8)
        {
            var id = file.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            var body = pos + 8;
            var remaining = file.Length - body;
            // The loop condition keeps remaining at zero or more, so the cast to uint holds.
            // Passing this test also proves that size fits an int, which the later casts and
            // slices rely on.
            if (size > (uint)remaining)
            {
                error = "chunk '" + TagText(id) + "' at byte " + pos + " declares " + size + " bytes but only " + remaining + " follow";
                return null;
            }

            // A later format chunk replaces an earlier one, while only the first data chunk
            // counts. Samples are decoded after the walk, so the two may come in either order.
            if (Tag(id, "fmt "))
            {
                if (size < 16)
                {
                    error = "format chunk of " + size + " bytes is too short";
                    return null;
                }

                // Bytes 8 to 11, the bytes per second, are skipped; nothing here depends on them.
                var fmt = file.Slice(body, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(2));
                rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt.Slice(4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(14));
                if (format == FormatExtensible)
                {
                    // The real format is the first two bytes of the sub-format GUID, after cbSize, valid bits and channel mask.
                    if (size < 40)
                    {
                        error = "extensible format chunk of " + size + " bytes is too short";
                        return null;
                    }

                    // Offset 24 is the 16 basic bytes plus 2, 2 and 4 for the fields in between;
                    // the 16-byte GUID then ends at 40, hence the size test.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(24));
                }

                haveFormat = true;
            }
            else if (Tag(id, "data") && dataStart < 0)
            {
                dataStart = body;
                dataLength = (int)size;
            }

            // Chunks are padded to an even length.
            pos = body + (int)size + (int)(size & 1);
        }

        if (!haveFormat)
        {
            error = "no format chunk";
            return null;
        }

        if (dataStart < 0)
        {
            error = "no data chunk";
            return null;
        }

        // Code and bit depth must match as a pair: integer PCM with 32 bits, or float with 64,
        // falls through to null and is refused.
        var encoding = (format, bits) switch
        {
            (FormatPcm, 8) => WavEncoding.Pcm8,
            (FormatPcm, 16) => WavEncoding.Pcm16,
            (FormatPcm, 24) => WavEncoding.Pcm24,
            (FormatFloat, 32) => WavEncoding.Float32,
            _ => (WavEncoding?)null,
        };
        if (encoding == null)
        {
            error = "unsupported sample format " + format + " with " + bits + " bits (PCM 8/16/24-bit or 32-bit float expected)";
            return null;
        }

        if (channels is < 1 or > 2)
        {
            error = "unsupported channel count " + channels + " (mono or stereo expected)";
            return null;
        }

        if (rate == 0 || rate > MaxSampleRate)
        {
            error = "implausible sample rate " + rate;
            return null;
        }

        var bytesPerSample = bits / 8;
        // Bits and channels are already known to be valid, so the product is at least 1 and a
        // matching blockAlign cannot be zero in the division below. 16-bit stereo must give 2 * 2
        // = 4.
        if (blockAlign != channels * bytesPerSample)
        {
            error = "block size " + blockAlign + " does not match " + channels + " channels of " + bits + " bits";
            return null;
        }

        // A trailing partial frame is dropped rather than refusing an otherwise sound file.
        var count = dataLength / blockAlign * channels;
        // Counts single samples, not frames. For 16-bit stereo with 10 data bytes, 10 / 4 = 2
        // frames, so 4 samples are decoded from 8 bytes.
        var samples = new float[count];
        DecodeSamples(file.Slice(dataStart, count * bytesPerSample), encoding.Value, samples);
        error = string.Empty;
        return new AudioClip(name, samples, channels, (int)rate);
    }

    /// <summary>Encodes interleaved samples (−1..1; beyond is clipped) as a WAV file.</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int channels, int frequency, WavEncoding encoding = WavEncoding.Pcm16)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "mono or stereo");
        }

        if (frequency <= 0 || frequency > MaxSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "sample rate");
        }

        // Must follow the channel check, which rules out a remainder by zero.
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("sample count " + samples.Length + " is not a whole number of " + channels + "-channel frames", nameof(samples));
        }

        var bytesPerSample = encoding switch
        {
            WavEncoding.Pcm8 => 1,
            WavEncoding.Pcm16 => 2,
            WavEncoding.Pcm24 => 3,
            _ => 4,
        };
        // Computed as long because the byte count can pass the int range: 600 million float
        // samples need 2.4 billion bytes.
        var dataBytes = (long)samples.Length * bytesPerSample;
        // Only mono 8-bit or 24-bit sound with an odd sample count needs the pad: three 24-bit
        // samples take 9 bytes, padded to 10. The pad byte keeps the new array's zero.
        var padded = dataBytes + (dataBytes & 1);
        if (36 + padded > uint.MaxValue || 44 + padded > Array.MaxLength)
        {
            throw new ArgumentException("too many samples for one WAV file", nameof(samples));
        }

        var file = new byte[44 + padded];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Counts everything after the first 8 bytes, pad included: 9 data bytes give 36 + 10 = 46.
        BinaryPrimitives.WriteUInt32LittleEndian(span.Slice(4), (uint)(36 + padded));
        "WAVE"u8.CopyTo(span.Slice(8));
        "fmt "u8.CopyTo(span.Slice(12));
        BinaryPrimitives.WriteUInt32LittleEndian(span.Slice(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span.Slice(20), encoding == WavEncoding.Float32 ? FormatFloat : FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span.Slice(22), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span.Slice(24), (uint)frequency);
        BinaryPrimitives.WriteUInt32LittleEndian(span.Slice(28), (uint)(frequency * channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(span.Slice(32), (ushort)(channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(span.Slice(34), (ushort)(bytesPerSample * 8));
        "data"u8.CopyTo(span.Slice(36));
        // The unpadded length, so a reader does not take the pad byte for sound; the RIFF size
        // above does include it.
        BinaryPrimitives.WriteUInt32LittleEndian(span.Slice(40), (uint)dataBytes);
        EncodeSamples(samples, encoding, span.Slice(44));
        return file;
    }

    /// <summary>Writes interleaved samples to a WAV file, replacing it whole.</summary>
    public static void Write(string path, ReadOnlySpan<float> samples, int channels, int frequency, WavEncoding encoding = WavEncoding.Pcm16)
    {
        // Encoding comes first, so bad arguments throw before an existing file is touched.
        var bytes = Encode(samples, channels, frequency, encoding);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// The caller must pass exactly samples.Length times the sample size in bytes, since the loops
    /// are bounded by samples alone.
    /// </summary>
    private static void DecodeSamples(ReadOnlySpan<byte> data, WavEncoding encoding, Span<float> samples)
    {
        switch (encoding)
        {
            case WavEncoding.Pcm8:
                for (var i = 0; i < samples.Length; i++)
                {
                    // 128 is silence and 255 gives 1. Byte 0 would give −128 / 127, just below −1,
                    // hence the floor; the signed formats below have the same extra negative step.
                    samples[i] = Math.Max(-1f, (data[i] - 128) / 127f);
                }

                break;
            case WavEncoding.Pcm16:
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = Math.Max(-1f, BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2)) / 32767f);
                }

                break;
            case WavEncoding.Pcm24:
                for (var i = 0; i < samples.Length; i++)
                {
                    var o = i * 3;
                    // Shifting up by 8 and back down copies the sign bit of the 24-bit value into
                    // the top byte: FF FF FF becomes −1 rather than 16,777,215.
                    var v = (data[o] | (data[o + 1] << 8) | (data[o + 2] << 16)) << 8 >> 8;
                    samples[i] = Math.Max(-1f, v / 8388607f);
                }

                break;
            default:
                for (var i = 0; i < samples.Length; i++)
                {
                    var f = BinaryPrimitives.ReadSingleLittleEndian(data.Slice(i * 4));

                    // Damaged float data must not reach the mixer as NaN or a deafening value.
                    samples[i] = float.IsNaN(f) ? 0f : Math.Clamp(f, -1f, 1f);
                }

                break;
        }
    }

    private static void EncodeSamples(ReadOnlySpan<float> samples, WavEncoding encoding, Span<byte> data)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            // NaN needs its own test because Math.Clamp returns it unchanged; infinities are
            // clamped to −1 or 1.
            s = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
            switch (encoding)
            {
                case WavEncoding.Pcm8:
                    // Scaling by 127 gives bytes 1 to 255 with silence at 128: 0.5 becomes 63.5,
                    // rounds to 64 and is stored as 192.
                    data[i] = (byte)(128 + (int)MathF.Round(s * 127f));
                    break;
                case WavEncoding.Pcm16:
                    BinaryPrimitives.WriteInt16LittleEndian(data.Slice(i * 2), (short)MathF.Round(s * 32767f));
                    break;
                case WavEncoding.Pcm24:
                    // Multiplied as double, because a float product near full scale has too few
                    // bits to keep the fraction that decides the rounding.
                    var v = (int)Math.Round(s * 8388607.0);
                    // Each cast keeps the low 8 bits, so the value goes out lowest byte first and
                    // negatives stay in two's complement, as DecodeSamples expects.
                    data[i * 3] = (byte)v;
                    data[(i * 3) + 1] = (byte)(v >> 8);
                    data[(i * 3) + 2] = (byte)(v >> 16);
                    break;
                default:
                    BinaryPrimitives.WriteSingleLittleEndian(data.Slice(i * 4), s);
                    break;
            }
        }
    }

    private static bool Tag(ReadOnlySpan<byte> span, int offset, string tag) => Tag(span.Slice(offset, 4), tag);

    /// <summary>
    /// Compares exactly four characters, case included, so shorter names need their padding space,
    /// as in "fmt ".
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> four, string tag) =>
        four[0] == tag[0] && four[1] == tag[1] && four[2] == tag[2] && four[3] == tag[3];

    private static string TagText(ReadOnlySpan<byte> four)
    {
        // The id comes straight from the file and may hold any bytes; those outside printable
        // ASCII become '?' so that the log line stays readable.
        Span<char> c = stackalloc char[4];
        for (var i = 0; i < 4; i++)
        {
            c[i] = four[i] is >= 32 and < 127 ? (char)four[i] : '?';
        }

        return new string(c);
    }
}
