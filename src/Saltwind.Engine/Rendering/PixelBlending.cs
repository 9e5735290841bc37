using System.Numerics;

namespace Saltwind.Engine.Rendering;

/// <summary>
/// Soft painting on a colour canvas: each pixel a shape covers is blended toward a colour (0 to 255 a channel) by a
/// weight from 0 to 1, shapes may sit between pixels, and rings fade out from their middle line; whatever falls
/// outside the canvas is left out. The painted pixels keep their alpha of 255.
/// </summary>
public static class PixelBlending
{
    /// <summary>Blends one pixel toward <paramref name="colour"/> by <paramref name="a"/> (clamped to 1).</summary>
    public static void Blend(this PixelCanvas<Color32> canvas, int x, int y, Vector3 colour, float a)
    {
        if ((uint)x >= (uint)canvas.Width || (uint)y >= (uint)canvas.Height || a <= 0)
        {
            return;
        }

        ref var p = ref canvas.Pixels[canvas.IndexOf(x, y)];
        var c = Vector3.Lerp(new Vector3(p.r, p.g, p.b), colour, Math.Min(1f, a));
        p = new Color32((byte)Math.Clamp(c.X, 0, 255), (byte)Math.Clamp(c.Y, 0, 255), (byte)Math.Clamp(c.Z, 0, 255), 255);
    }

    /// <summary>Blends the <paramref name="w"/> × <paramref name="h"/> rectangle whose first corner is (x, y).</summary>
    public static void BlendRect(this PixelCanvas<Color32> canvas, int x, int y, int w, int h, Vector3 colour, float a)
    {
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
            {
                canvas.Blend(i, j, colour, a);
            }
        }
    }

    /// <summary>Blends the one-pixel border of the rectangle (its corners twice).</summary>
    public static void BlendOutline(this PixelCanvas<Color32> canvas, int x, int y, int w, int h, Vector3 colour, float a)
    {
        canvas.BlendRect(x, y, w, 1, colour, a);
        canvas.BlendRect(x, y + h - 1, w, 1, colour, a);
        canvas.BlendRect(x, y, 1, h, colour, a);
        canvas.BlendRect(x + w - 1, y, 1, h, colour, a);
    }

    /// <summary>Blends a one-pixel line from a to b, stepped finely enough to leave no gaps (a pixel may take it twice).</summary>
    public static void BlendLine(this PixelCanvas<Color32> canvas, Vector2 a, Vector2 b, Vector3 colour, float alpha)
    {
        var n = (int)MathF.Ceiling(Vector2.Distance(a, b) * 1.5f) + 1;
        for (var i = 0; i <= n; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)n);
            canvas.Blend((int)p.X, (int)p.Y, colour, alpha);
        }
    }

    /// <summary>A soft ring of radius <paramref name="r"/>: full weight on the circle, none <paramref name="width"/> either side of it.</summary>
    public static void BlendRing(this PixelCanvas<Color32> canvas, Vector2 centre, float r, float width, Vector3 colour, float alpha)
    {
        var x0 = (int)(centre.X - r - width - 1);
        var x1 = (int)(centre.X + r + width + 1);
        var y0 = (int)(centre.Y - r - width - 1);
        var y1 = (int)(centre.Y + r + width + 1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var d = MathF.Abs(Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) - r);
                if (d < width)
                {
                    canvas.Blend(x, y, colour, alpha * (1f - (d / width)));
                }
            }
        }
    }

    /// <summary>Blends the pixels whose centres lie up to <paramref name="r"/> from <paramref name="centre"/>.</summary>
    public static void BlendDisc(this PixelCanvas<Color32> canvas, Vector2 centre, float r, Vector3 colour, float alpha)
    {
        for (var y = (int)(centre.Y - r - 1); y <= (int)(centre.Y + r + 1); y++)
        {
            for (var x = (int)(centre.X - r - 1); x <= (int)(centre.X + r + 1); x++)
            {
                if (Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) <= r)
                {
                    canvas.Blend(x, y, colour, alpha);
                }
            }
        }
    }

    /// <summary>Blends the pixels whose centres lie inside the triangle (or on its edges), either winding.</summary>
    public static void BlendTriangle(this PixelCanvas<Color32> canvas, Vector2 a, Vector2 b, Vector2 c, Vector3 colour, float alpha)
    {
        var minX = (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)));
        var maxX = (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X)));
        var minY = (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)));
        var maxY = (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var w0 = Edge(b, c, p);
                var w1 = Edge(c, a, p);
                var w2 = Edge(a, b, p);
                if ((w0 >= 0 && w1 >= 0 && w2 >= 0) || (w0 <= 0 && w1 <= 0 && w2 <= 0))
                {
                    canvas.Blend(x, y, colour, alpha);
                }
            }
        }

        static float Edge(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
    }
}
