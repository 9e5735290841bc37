namespace Saltwind.Engine.Rendering;

/// <summary>
/// Paints whole-pixel shapes (rectangles, rings, discs) into a width × height pixel buffer, rows one after another,
/// to make a texture at run time; whatever falls outside the buffer is left out. Rows are counted from the top, or
/// from the bottom edge when <see cref="RowsUp"/> is set. A view over the caller's buffer: it keeps nothing itself.
/// </summary>
public readonly struct PixelCanvas<TPixel>
    where TPixel : struct
{
    public PixelCanvas(int width, int height, TPixel[] pixels, bool rowsUp = false)
    {
        if (pixels.Length < width * height)
        {
            throw new ArgumentException("a " + width + " x " + height + " canvas needs " + (width * height) + " pixels, not " + pixels.Length, nameof(pixels));
        }

        Width = width;
        Height = height;
        Pixels = pixels;
        RowsUp = rowsUp;
    }

    public int Width { get; }

    public int Height { get; }

    public TPixel[] Pixels { get; }

    /// <summary>Row 0 is the bottom row of the picture (the buffer's last).</summary>
    public bool RowsUp { get; }

    /// <summary>The buffer index of pixel (x, y); no bounds check.</summary>
    public int IndexOf(int x, int y) => ((RowsUp ? Height - 1 - y : y) * Width) + x;

    /// <summary>Sets one pixel when it lies on the canvas.</summary>
    public void Set(int x, int y, TPixel c)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            Pixels[IndexOf(x, y)] = c;
        }
    }

    /// <summary>Fills the <paramref name="w"/> × <paramref name="h"/> rectangle whose first corner is (x0, y0).</summary>
    public void Fill(int x0, int y0, int w, int h, TPixel c)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
            {
                Pixels[IndexOf(x, y)] = c;
            }
        }
    }

    /// <summary>
    /// A ring round (cx, cy): the pixels whose centres lie from <paramref name="r"/> − <paramref name="width"/> to
    /// <paramref name="r"/> away, both ends included.
    /// </summary>
    public void Ring(int cx, int cy, int r, int width, TPixel c)
    {
        var inner = Math.Max(0, r - width);
        for (var y = Math.Max(0, cy - r); y <= Math.Min(Height - 1, cy + r); y++)
        {
            for (var x = Math.Max(0, cx - r); x <= Math.Min(Width - 1, cx + r); x++)
            {
                var d = ((x - cx) * (x - cx)) + ((y - cy) * (y - cy));
                if (d <= r * r && d >= inner * inner)
                {
                    Pixels[IndexOf(x, y)] = c;
                }
            }
        }
    }

    /// <summary>A disc round (cx, cy): the pixels whose centres lie up to <paramref name="r"/> away.</summary>
    public void Disc(int cx, int cy, int r, TPixel c) => Ring(cx, cy, r, r + 1, c);
}
