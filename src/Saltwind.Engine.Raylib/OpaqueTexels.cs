using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.RaylibPlatform;

/// <summary>
/// Where a picture is fully opaque: a running count of its see-through texels, so any rectangle of it is checked in
/// four reads. A part of the interface drawn from opaque texels in an opaque colour covers what is under it whether
/// it blends or not, and drawn without blending the rasteriser never reads the pixels it covers.
/// </summary>
internal sealed class OpaqueTexels
{
    /// <summary>
    /// The largest picture counted (texels). The interface's own pictures are far smaller; a large one (a chart
    /// repainted in slices, a full-screen picture) would cost more to count at each change than blending it costs.
    /// </summary>
    public const int MostTexels = 256 * 256;

    private readonly int[] _clear;
    private readonly int _width;
    private readonly int _height;

    private OpaqueTexels(int[] clear, int width, int height) => (_clear, _width, _height) = (clear, width, height);

    /// <summary>
    /// The picture's count, from its texels (rows from the top), into <paramref name="reuse"/> when that counted a
    /// picture of the same size before; null for a picture of more than <see cref="MostTexels"/>.
    /// </summary>
    public static OpaqueTexels? Of(ReadOnlySpan<Color32> pixels, int width, int height, OpaqueTexels? reuse = null)
    {
        if (width <= 0 || height <= 0 || (long)width * height > MostTexels || pixels.Length < width * height)
        {
            return null;
        }

        var stride = width + 1;
        var clear = reuse != null && reuse._width == width && reuse._height == height ? reuse._clear : new int[stride * (height + 1)];
        for (var y = 0; y < height; y++)
        {
            var row = 0;
            for (var x = 0; x < width; x++)
            {
                if (pixels[(y * width) + x].a < 255)
                {
                    row++;
                }

                clear[((y + 1) * stride) + x + 1] = clear[(y * stride) + x + 1] + row;
            }
        }

        return reuse != null && clear == reuse._clear ? reuse : new OpaqueTexels(clear, width, height);
    }

    /// <summary>
    /// Whether everything drawn from <paramref name="source"/> (texels, from the top left; a negative size flips) is
    /// opaque: the texels it covers and the ring of neighbours a filtered read at its edge blends in.
    /// </summary>
    public bool Covers(Rect source)
    {
        var x0 = MathF.Min(source.x, source.x + source.width);
        var x1 = MathF.Max(source.x, source.x + source.width);
        var y0 = MathF.Min(source.y, source.y + source.height);
        var y1 = MathF.Max(source.y, source.y + source.height);
        if (!(x1 > x0) || !(y1 > y0))
        {
            return false;
        }

        var left = Math.Clamp((int)MathF.Floor(x0) - 1, 0, _width);
        var right = Math.Clamp((int)MathF.Ceiling(x1) + 1, 0, _width);
        var top = Math.Clamp((int)MathF.Floor(y0) - 1, 0, _height);
        var bottom = Math.Clamp((int)MathF.Ceiling(y1) + 1, 0, _height);
        if (right <= left || bottom <= top)
        {
            return false;
        }

        var stride = _width + 1;
        var clear = _clear[(bottom * stride) + right] - _clear[(top * stride) + right] - _clear[(bottom * stride) + left] + _clear[(top * stride) + left];
        return clear == 0;
    }
}
