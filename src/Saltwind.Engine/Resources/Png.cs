using System.Buffers.Binary;
using Saltwind.Engine.Rendering;
using StbImageSharp;
using StbImageWriteSharp;

namespace Saltwind.Engine.Resources;

/// <summary>
/// Reads and writes PNG images through the stb codecs. Before decoding, the file's structure is checked here
/// (chunk lengths and checksums, an 8-bit, non-interlaced header, a sane size), so a damaged or unusual file is
/// refused with a reason that names the fault. RGBA is written.
/// </summary>
public static class Png
{
    /// <summary>Largest side accepted, so a broken header cannot ask for gigabytes.</summary>
    public const int MaxSide = 8192;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Decodes a PNG file into a texture; throws <see cref="InvalidDataException"/> naming the fault.</summary>
    public static Texture2D Decode(ReadOnlySpan<byte> data, string name)
    {
        var pixels = DecodePixels(data, out var width, out var height);
        return new Texture2D(width, height, pixels) { name = name };
    }

    /// <summary>Decodes a PNG file into row-major pixels, first row at the top.</summary>
    public static Color32[] DecodePixels(ReadOnlySpan<byte> data, out int width, out int height)
    {
        Check(data, out width, out height);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data.ToArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("PNG image data is damaged: " + e.Message, e);
        }

        if (image.Width != width || image.Height != height || image.Data.Length < width * height * 4)
        {
            throw new InvalidDataException("PNG image data is cut short");
        }

        var pixels = new Color32[width * height];
        var rgba = image.Data;
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Color32(rgba[i * 4], rgba[(i * 4) + 1], rgba[(i * 4) + 2], rgba[(i * 4) + 3]);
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

        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            var p = pixels[i];
            rgba[i * 4] = p.r;
            rgba[(i * 4) + 1] = p.g;
            rgba[(i * 4) + 2] = p.b;
            rgba[(i * 4) + 3] = p.a;
        }

        using var file = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, file);
        return file.ToArray();
    }

    /// <summary>The CRC-32 (ISO 3309) of some bytes, as PNG chunks carry it.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data) => System.IO.Hashing.Crc32.HashToUInt32(data);

    // The container: signature, chunks with good checksums, a header this game's pictures use, an end.
    private static void Check(ReadOnlySpan<byte> data, out int width, out int height)
    {
        if (data.Length < Signature.Length + 12 || !data[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        width = height = 0;
        var colorType = -1;
        var hasPalette = false;
        var sawEnd = false;
        var pos = Signature.Length;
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
                CheckHeader(body, out width, out height, out colorType);
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                hasPalette = true;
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

        if (colorType == 3 && !hasPalette)
        {
            throw new InvalidDataException("paletted PNG file has no palette");
        }
    }

    private static void CheckHeader(ReadOnlySpan<byte> body, out int width, out int height, out int colorType)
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
}
