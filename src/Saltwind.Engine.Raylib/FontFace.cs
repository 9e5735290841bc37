using System.Collections.Immutable;
using System.Numerics;
using Raylib_cs;
using Saltwind.Engine.UI;

namespace Saltwind.Engine.RaylibPlatform;

/// <summary>
/// The UI font: one TrueType file baked into glyph atlases at a few pixel sizes, each made the first time text of
/// that size is drawn or measured. Every character the file maps is baked (the shipped faces are already cut down
/// to the game's texts and the everyday Chinese and Japanese sets, about 6,200 characters, which fit one 4096-pixel
/// atlas up to the 48-pixel bake). Text of any size uses the nearest bake at or above it, scaled, so it stays sharp.
/// A font size means the em: a line takes the font's own line height times the size.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Line-box heights in pixels the font is baked at.</summary>
    internal static readonly ImmutableArray<int> BakeSizes = ImmutableArray.Create(16, 24, 32, 48, 64, 96);

    /// <summary>Largest glyph atlas worth making, in pixels (a bigger bake is skipped, the one below scales up).</summary>
    private const float AtlasBudget = 4096f * 4096f;

    private readonly string? _path;
    private readonly int[] _codepoints;
    private readonly float _lineBoxEm;
    private readonly float _lineHeightEm;
    private readonly Baked?[] _baked = new Baked?[BakeSizes.Length];
    private readonly int _largest;
    private readonly HashSet<int> _reportedMissing = new();
    private Baked? _fallback;
    private bool _disposed;

    /// <param name="path">The font file; null or unreadable falls back to the window library's small built-in font.</param>
    public FontFace(string? path)
    {
        _codepoints = Array.Empty<int>();
        _lineBoxEm = 1f;
        _lineHeightEm = 1f;
        if (path != null)
        {
            try
            {
                var info = TrueTypeInfo.Load(path);
                _codepoints = Bakeable(info.Codepoints);
                _lineBoxEm = info.LineBoxEm;
                _lineHeightEm = info.LineHeightEm;
                _path = path;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Error("cannot read font " + path + ": " + e.Message + "; using the built-in font");
            }
        }

        _largest = 0;
        for (var i = 0; i < BakeSizes.Length; i++)
        {
            if (i == 0 || EstimatedAtlasArea(BakeSizes[i], _codepoints.Length) <= AtlasBudget)
            {
                _largest = i;
            }
        }
    }

    /// <summary>Whether the TrueType file is in use (false: the built-in fallback font).</summary>
    public bool HasFile => _path != null;

    /// <summary>Characters baked.</summary>
    public int GlyphCount => _codepoints.Length;

    /// <summary>Height of one line of text at a font size, in pixels.</summary>
    public float LineHeight(float fontSize) => fontSize * _lineHeightEm;

    /// <summary>The bake to draw a font size with, and the scale from its pixels to the screen's.</summary>
    public Baked Select(float fontSize, out float scale)
    {
        var box = Math.Max(1f, fontSize) * _lineBoxEm;
        if (_path == null)
        {
            var f = _fallback ??= new Baked(Raylib.GetFontDefault(), false, this);
            scale = box / Math.Max(1, f.Font.BaseSize);
            return f;
        }

        var pick = _largest;
        for (var i = 0; i <= _largest; i++)
        {
            if (BakeSizes[i] >= box)
            {
                pick = i;
                break;
            }
        }

        var baked = _baked[pick] ?? Bake(pick);
        scale = box / Math.Max(1, baked.Font.BaseSize);
        return baked;
    }

    /// <summary>Logs, once per character, text the font cannot draw.</summary>
    public void ReportMissing(int codepoint)
    {
        if (_reportedMissing.Add(codepoint))
        {
            Log.Error("the font has no glyph for U+" + codepoint.ToString("X4", System.Globalization.CultureInfo.InvariantCulture)
                + "; regenerate it with tools/FontSubset/subset.sh");
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        for (var i = 0; i < _baked.Length; i++)
        {
            if (_baked[i] is { Owned: true } b)
            {
                Raylib.UnloadFont(b.Font);
            }

            _baked[i] = null;
        }
    }

    /// <summary>Rough atlas area for a bake: one padded glyph cell (about an em square) per character.</summary>
    internal static float EstimatedAtlasArea(int lineBox, int glyphs)
    {
        var cell = (lineBox * 0.75f) + 8f;
        return cell * cell * glyphs * 1.2f;
    }

    private static int[] Bakeable(int[] codepoints)
    {
        var list = new List<int>(codepoints.Length);
        foreach (var c in codepoints)
        {
            if (c >= 0x20 && !(c >= 0x7F && c < 0xA0) && System.Text.Rune.IsValid(c))
            {
                list.Add(c);
            }
        }

        return list.ToArray();
    }

    private Baked Bake(int index)
    {
        var size = BakeSizes[index];
        var font = Raylib.LoadFontEx(_path!, size, _codepoints, _codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Error("cannot bake font " + _path + " at " + size + " px; using the built-in font");
            var fallback = new Baked(Raylib.GetFontDefault(), false, this);
            _baked[index] = fallback;
            return fallback;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var baked = new Baked(font, true, this);
        _baked[index] = baked;
        return baked;
    }

    /// <summary>One baked atlas: the font, and where each character's glyph is in it.</summary>
    internal sealed class Baked
    {
        private readonly Dictionary<int, int> _index;
        private readonly int _fallback;
        private readonly FontFace _face;

        public Baked(Font font, bool owned, FontFace face)
        {
            Font = font;
            Owned = owned;
            _face = face;
            _index = new Dictionary<int, int>(font.GlyphCount);
            for (var i = 0; i < font.GlyphCount; i++)
            {
                _index.TryAdd(font.Glyphs[i].Value, i);
            }

            _fallback = _index.TryGetValue('?', out var q) ? q : 0;
            SpaceAdvance = Advance(' ');
        }

        public Font Font { get; }

        /// <summary>Whether this bake is the face's to unload (the built-in font is not).</summary>
        public bool Owned { get; }

        /// <summary>Advance of a space in bake pixels.</summary>
        public float SpaceAdvance { get; }

        /// <summary>The glyph slot of a character, or the fallback's (logged once) when the font lacks it.</summary>
        public int GlyphIndex(int codepoint)
        {
            if (_index.TryGetValue(codepoint, out var i))
            {
                return i;
            }

            _face.ReportMissing(codepoint);
            return _fallback;
        }

        /// <summary>How far a character moves the pen, in bake pixels.</summary>
        public float Advance(int codepoint)
        {
            if (codepoint == '\t')
            {
                return SpaceAdvance * 4f;
            }

            if (!_index.TryGetValue(codepoint, out var i))
            {
                if (codepoint == ' ' || codepoint == 0x3000)
                {
                    return Font.BaseSize * (codepoint == ' ' ? 0.25f : 1f);
                }

                i = _fallback;
            }

            var g = Font.Glyphs[i];
            return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[i].Width + g.OffsetX;
        }

        /// <summary>Draws one glyph with its pen at (x, y), y being the top of the line.</summary>
        public void Draw(int codepoint, float x, float y, float scale, Raylib_cs.Color tint)
        {
            var i = GlyphIndex(codepoint);
            var rec = Font.Recs[i];
            if (rec.Width <= 0 || rec.Height <= 0)
            {
                return;
            }

            var g = Font.Glyphs[i];
            var pad = (float)Font.GlyphPadding;
            var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad));
            var dst = new Rectangle(x + ((g.OffsetX - pad) * scale), y + ((g.OffsetY - pad) * scale), src.Width * scale, src.Height * scale);
            Raylib.DrawTexturePro(Font.Texture, src, dst, Vector2.Zero, 0f, tint);
        }
    }

    /// <summary>Advances of one bake at one scale, for the line breaker.</summary>
    internal readonly struct Advances : IGlyphAdvance
    {
        private readonly Baked _baked;
        private readonly float _scale;

        public Advances(Baked baked, float scale)
        {
            _baked = baked;
            _scale = scale;
        }

        public float Advance(int codepoint) => _baked.Advance(codepoint) * _scale;
    }
}
