using StbImageWriteSharp;

namespace Saltwind.Tools.ContentGen;

/// <summary>Writes the icons as PNG files through the stb image writer (8-bit RGBA).</summary>
internal static class Png
{
    /// <summary>Encodes RGBA pixels (row-major, 4 bytes each, first row at the top) as a PNG file.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var file = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, file);
        return file.ToArray();
    }
}
