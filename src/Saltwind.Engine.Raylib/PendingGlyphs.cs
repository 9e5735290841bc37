using Raylib_cs;
using Saltwind.Engine.Core;
using Color = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;
using Texture2D = Raylib_cs.Texture2D;

namespace Saltwind.Engine.RaylibPlatform;

/// <summary>
/// Glyphs of the 2D pass held back so that texts of one font bake go to the card together instead of one small
/// draw between every panel. A glyph may only be drawn later than its place in the list when nothing drawn in
/// between covers it, so each text keeps the box its glyphs cover: anything else about to be drawn over one of those
/// boxes (or a text of another bake over one) sends the held glyphs first. The picture is the same as drawing in
/// order, because only draws that share no pixel change places.
/// </summary>
internal sealed class PendingGlyphs
{
    private Glyph[] _glyphs = new Glyph[256];
    private Box[] _boxes = new Box[32];
    private int _glyphCount;
    private int _boxCount;
    private int _open = -1;

    /// <summary>Glyphs held.</summary>
    public int Count => _glyphCount;

    /// <summary>Whether a rectangle of the screen touches a held text.</summary>
    public bool Covers(Rect r)
    {
        for (var i = 0; i < _boxCount; i++)
        {
            if (_boxes[i].Touches(r))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a rectangle touches a held text drawn from another atlas than <paramref name="texture"/>.</summary>
    public bool CoversOther(Rect r, uint texture)
    {
        for (var i = 0; i < _boxCount; i++)
        {
            if (_boxes[i].Texture != texture && _boxes[i].Touches(r))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Starts one text's glyphs, all from one atlas.</summary>
    public void BeginText(uint texture)
    {
        if (_boxCount == _boxes.Length)
        {
            Array.Resize(ref _boxes, _boxes.Length * 2);
        }

        _open = _boxCount++;
        _boxes[_open] = new Box { Texture = texture, X0 = float.MaxValue, Y0 = float.MaxValue, X1 = float.MinValue, Y1 = float.MinValue };
    }

    /// <summary>Holds one glyph of the open text.</summary>
    public void Add(Texture2D texture, RlRect src, RlRect dst, Color tint)
    {
        // A glyph over a held text of another atlas must come after it: send what is held, and go on from here.
        var reach = new Rect(dst.X, dst.Y, dst.Width, dst.Height);
        if (CoversOther(reach, texture.Id))
        {
            Flush();
            BeginText(texture.Id);
        }

        if (_glyphCount == _glyphs.Length)
        {
            Array.Resize(ref _glyphs, _glyphs.Length * 2);
        }

        _glyphs[_glyphCount++] = new Glyph { Texture = texture, Src = src, Dst = dst, Tint = tint };
        ref var b = ref _boxes[_open];
        b.X0 = MathF.Min(b.X0, dst.X);
        b.Y0 = MathF.Min(b.Y0, dst.Y);
        b.X1 = MathF.Max(b.X1, dst.X + dst.Width);
        b.Y1 = MathF.Max(b.Y1, dst.Y + dst.Height);
    }

    /// <summary>Draws the held glyphs atlas by atlas, each atlas's in the order they came, and forgets them.</summary>
    public void Flush()
    {
        var n = _glyphCount;
        var left = n;
        var start = 0;
        while (left > 0)
        {
            while (_glyphs[start].Texture.Id == 0)
            {
                start++;
            }

            var id = _glyphs[start].Texture.Id;
            for (var i = start; i < n; i++)
            {
                ref var g = ref _glyphs[i];
                if (g.Texture.Id == id)
                {
                    Raylib.DrawTexturePro(g.Texture, g.Src, g.Dst, System.Numerics.Vector2.Zero, 0f, g.Tint);
                    g.Texture.Id = 0;
                    left--;
                }
            }
        }

        _glyphCount = 0;
        _boxCount = 0;
        _open = -1;
    }

    private struct Glyph
    {
        public Texture2D Texture;
        public RlRect Src;
        public RlRect Dst;
        public Color Tint;
    }

    private struct Box
    {
        public uint Texture;
        public float X0;
        public float Y0;
        public float X1;
        public float Y1;

        // Touching edges count: a glyph's bilinear fringe may reach the next pixel.
        public readonly bool Touches(Rect r) => X0 <= r.xMax + 1f && r.x - 1f <= X1 && Y0 <= r.yMax + 1f && r.y - 1f <= Y1;
    }
}
