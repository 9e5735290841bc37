using System.Buffers.Binary;
using System.IO.Compression;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.Resources;

/// <summary>
/// Reads and writes PNG images with 8-bit channels, not interlaced: grey, grey with alpha, RGB, RGBA and
/// paletted images are read; RGBA is written. Enough for the pictures the content tools make.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Largest side accepted, so a broken header cannot ask for gigabytes.</summary>
    public const int MaxSide = 8192;

    /// <summary>Decodes a PNG file into a texture; throws <see cref="InvalidDataException"/> naming the fault.</summary>
    public static Texture2D Decode(ReadOnlySpan<byte> data, string name)
    {
        var pixels = DecodePixels(data, out var width, out var height);
        return new Texture2D(width, height, pixels) { name = name };
    }

    /// <summary>Decodes a PNG file into row-major pixels, first row at the top.</summary>
    public static Color32[] DecodePixels(ReadOnlySpan<byte> data, out int width, out int height)
    {
        if (data.Length < Signature.Length + 12 || !data[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        width = height = 0;
        int colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var idat = new MemoryStream();
        var pos = Signature.Length;
        var sawEnd = false;
        while (pos + 12 <= data.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(pos, 4));
            if (length > int.MaxValue || pos + 12 + (long)length > data.Length)
            {
                throw new InvalidDataException("PNG chunk runs past the end of the file");
            }

            var typeAndBody = data.Slice(pos + 4, 4 + (int)length);
            var type = typeAndBody[..4];
            var body = typeAndBody[4..];
            var storedCrc = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(pos + 8 + (int)length, 4));
            if (Crc32(typeAndBody) != storedCrc)
            {
                throw new InvalidDataException("PNG chunk " + System.Text.Encoding.ASCII.GetString(type) + " has a bad checksum");
            }

            pos += 12 + (int)length;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (body.Length != 13)
                {
                    throw new InvalidDataException("PNG header has the wrong length");
                }

                var w = BinaryPrimitives.ReadUInt32BigEndian(body[..4]);
                var h = BinaryPrimitives.ReadUInt32BigEndian(body.Slice(4, 4));
                if (w == 0 || h == 0 || w > MaxSide || h > MaxSide)
                {
                    throw new InvalidDataException("PNG size " + w + "x" + h + " is not supported");
                }

                width = (int)w;
                height = (int)h;
                if (body[8] != 8)
                {
                    throw new InvalidDataException("PNG bit depth " + body[8] + " is not supported (8 only)");
                }

                colorType = body[9];
                if (colorType is not (0 or 2 or 3 or 4 or 6))
                {
                    throw new InvalidDataException("PNG colour type " + colorType + " is not supported");
                }

                if (body[10] != 0 || body[11] != 0)
                {
                    throw new InvalidDataException("PNG compression or filter method is not supported");
                }

                if (body[12] != 0)
                {
                    throw new InvalidDataException("interlaced PNG files are not supported");
                }
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = body.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                paletteAlpha = body.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                idat.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                sawEnd = true;
                break;
            }
        }

        if (colorType < 0)
        {
            throw new InvalidDataException("PNG file has no header");
        }

        if (!sawEnd)
        {
            throw new InvalidDataException("PNG file is cut short");
        }

        if (colorType == 3 && palette == null)
        {
            throw new InvalidDataException("paletted PNG file has no palette");
        }

        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress, leaveOpen: true))
        {
            var read = 0;
            while (read < raw.Length)
            {
                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0)
                {
                    throw new InvalidDataException("PNG image data is cut short");
                }

                read += n;
            }
        }

        Unfilter(raw, stride, height, channels);
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
        {
            var row = (y * (stride + 1)) + 1;
            for (var x = 0; x < width; x++)
            {
                var i = row + (x * channels);
                pixels[(y * width) + x] = colorType switch
                {
                    0 => new Color32(raw[i], raw[i], raw[i], 255),
                    2 => new Color32(raw[i], raw[i + 1], raw[i + 2], 255),
                    3 => FromPalette(palette!, paletteAlpha, raw[i]),
                    4 => new Color32(raw[i], raw[i], raw[i], raw[i + 1]),
                    _ => new Color32(raw[i], raw[i + 1], raw[i + 2], raw[i + 3]),
                };
            }
        }

        return pixels;
    }

    /// <summary>Encodes row-major RGBA pixels (first row at the top) as a PNG file.</summary>
    public static byte[] Encode(int width, int height, Color32[] pixels)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || pixels.Length < width * height)
        {
            throw new ArgumentException("bad image size or too few pixels");
        }

        var stride = width * 4;
        var prev = new byte[stride];
        var cur = new byte[stride];
        var trial = new byte[stride];
        var best = new byte[stride];
        using var rawStream = new MemoryStream();
        using (var z = new ZLibStream(rawStream, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var p = pixels[(y * width) + x];
                    cur[x * 4] = p.r;
                    cur[(x * 4) + 1] = p.g;
                    cur[(x * 4) + 2] = p.b;
                    cur[(x * 4) + 3] = p.a;
                }

                // The filter with the smallest sum of signed residuals usually compresses best.
                var bestFilter = 0;
                var bestScore = long.MaxValue;
                for (var f = 0; f <= 4; f++)
                {
                    long score = 0;
                    for (var i = 0; i < stride; i++)
                    {
                        var a = i >= 4 ? cur[i - 4] : 0;
                        var b = prev[i];
                        var c = i >= 4 ? prev[i - 4] : 0;
                        var predicted = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => Paeth(a, b, c) };
                        var v = (byte)(cur[i] - predicted);
                        trial[i] = v;
                        score += v < 128 ? v : 256 - v;
                    }

                    if (score < bestScore)
                    {
                        bestScore = score;
                        bestFilter = f;
                        Array.Copy(trial, best, stride);
                    }
                }

                z.WriteByte((byte)bestFilter);
                z.Write(best, 0, stride);
                (prev, cur) = (cur, prev);
            }
        }

        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)height);
        header[8] = 8;
        header[9] = 6;
        header[10] = 0;
        header[11] = 0;
        header[12] = 0;
        WriteChunk(file, "IHDR"u8, header);
        WriteChunk(file, "IDAT"u8, rawStream.GetBuffer().AsSpan(0, (int)rawStream.Length));
        WriteChunk(file, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    /// <summary>The CRC-32 (ISO 3309) of some bytes, as PNG chunks carry it.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc ^ 0xFFFFFFFFu;
    }

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(len, (uint)body.Length);
        s.Write(len);
        var typeAndBody = new byte[4 + body.Length];
        type.CopyTo(typeAndBody);
        body.CopyTo(typeAndBody.AsSpan(4));
        s.Write(typeAndBody);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc32(typeAndBody));
        s.Write(len);
    }

    private static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (var y = 0; y < height; y++)
        {
            var row = y * (stride + 1);
            var filter = raw[row];
            var prevRow = row - (stride + 1);
            for (var i = 0; i < stride; i++)
            {
                var at = row + 1 + i;
                int a = i >= bpp ? raw[at - bpp] : 0;
                int b = y > 0 ? raw[prevRow + 1 + i] : 0;
                int c = y > 0 && i >= bpp ? raw[prevRow + 1 + i - bpp] : 0;
                raw[at] = filter switch
                {
                    0 => raw[at],
                    1 => (byte)(raw[at] + a),
                    2 => (byte)(raw[at] + b),
                    3 => (byte)(raw[at] + ((a + b) / 2)),
                    4 => (byte)(raw[at] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException("PNG row filter " + filter + " is unknown"),
                };
            }
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
        {
            return a;
        }

        return pb <= pc ? b : c;
    }

    private static Color32 FromPalette(byte[] palette, byte[]? alpha, byte index)
    {
        var i = index * 3;
        if (i + 2 >= palette.Length)
        {
            throw new InvalidDataException("PNG palette index " + index + " is out of range");
        }

        var a = alpha != null && index < alpha.Length ? alpha[index] : (byte)255;
        return new Color32(palette[i], palette[i + 1], palette[i + 2], a);
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
