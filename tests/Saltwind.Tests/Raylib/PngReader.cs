/*
 * Walks the file's chunks, taking the size and format from IHDR and gathering the IDAT bodies,
 * then inflates them and undoes the row filters one line at a time. Rows must be decoded from the
 * top, since a filter may refer to the line above.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Saltwind.Engine.Rendering;

namespace Saltwind.Tests.Raylib;

/// <summary>Reads 8-bit RGB or RGBA PNG files (non-interlaced), which is what screenshots are, into pixels from the top row.</summary>
internal static class PngReader
{
    public static Color32[] Read(string path, out int width, out int height)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException(path + " is not a PNG");
        }

        width = height = 0;
        int channels = 0;
        using var idat = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, which is
        // skipped unchecked. A 13-byte IHDR at 8 therefore puts the next chunk at 33.
        for (var at = 8; at + 8 <= data.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                    if (body[8] != 8 || body[12] != 0 || (body[9] != 2 && body[9] != 6))
                    {
                        throw new InvalidDataException("only 8-bit RGB/RGBA non-interlaced PNGs are read");
                    }

                    channels = body[9] == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    // The bodies are pieces of one zlib stream and can be inflated only once
                    // joined in file order.
                    idat.Write(body);
                    break;
            }

            at += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        // GetBuffer avoids a copy but may be longer than the data, so its length must not be used
        // as the image size.
        var bytes = raw.GetBuffer();
        var stride = width * channels;
        // Starts as zeros, which is what the filters expect above the first row.
        var prev = new byte[stride];
        var line = new byte[stride];
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
        {
            // Each row has one filter byte ahead of its pixels, hence stride + 1.
            var row = y * (stride + 1);
            var filter = bytes[row];
            for (var i = 0; i < stride; i++)
            {
                var x = bytes[row + 1 + i];
                int a = i >= channels ? line[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                // The casts wrap at 256 as PNG filters require: 250 + 10 gives 4.
                line[i] = filter switch
                {
                    0 => x,
                    1 => (byte)(x + a),
                    2 => (byte)(x + b),
                    3 => (byte)(x + ((a + b) >> 1)),
                    4 => (byte)(x + Paeth(a, b, c)),
                    _ => throw new InvalidDataException("bad PNG filter " + filter),
                };
            }

            for (var px = 0; px < width; px++)
            {
                var o = px * channels;
                pixels[(y * width) + px] = new Color32(line[o], line[o + 1], line[o + 2], channels == 4 ? line[o + 3] : (byte)255);
            }

            (prev, line) = (line, prev);
        }

        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
