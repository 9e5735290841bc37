/*
 * Holds colours in two forms, floats for arithmetic and bytes for storage, with conversions both
 * ways. Float arithmetic does not clamp its results, so channels may leave 0..1 until ToColor32
 * limits them. Hex text is parsed into the float form.
 */
using System.Globalization;
using System.Numerics;

namespace Saltwind.Engine.Rendering;

/// <summary>A colour with float channels 0..1 (alpha 1 is opaque).</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1, 1, 1);

    public static Color black => new(0, 0, 0);

    public static Color clear => new(0, 0, 0, 0);

    public static Color red => new(1, 0, 0);

    public static Color green => new(0, 1, 0);

    public static Color blue => new(0, 0, 1);

    public static Color yellow => new(1, 0.92f, 0.016f);

    public static Color gray => new(0.5f, 0.5f, 0.5f);

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color Lerp(Color x, Color y, float t)
    {
        // Limits t so the result stays between the two colours: t = 1.5 gives y.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + ((y.r - x.r) * t), x.g + ((y.g - x.g) * t), x.b + ((y.b - x.b) * t), x.a + ((y.a - x.a) * t));
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>
    /// Scales alpha along with the colour; use WithAlpha afterwards to keep a chosen opacity.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);

    public readonly Vector4 ToVector4() => new(r, g, b, a);

    public readonly Color32 ToColor32() => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the leading '#' is optional).</summary>
    public static bool TryParseHtml(string text, out Color color)
    {
        // Set before any check, so a failed parse leaves the caller with white.
        color = white;
        var s = text.StartsWith('#') ? text.AsSpan(1) : text.AsSpan();
        // The length is checked after dropping one '#', so short forms such as "#FFF" are refused.
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        if (s.Length == 6)
        {
            // Moves RRGGBB up to make room for an opaque alpha, so both lengths unpack alike:
            // FF8000 becomes FF8000FF, giving r = 1, g = 128/255, b = 0, a = 1.
            v = (v << 8) | 0xFF;
        }

        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Compares floats exactly, without tolerance. A trip through Color32 can break equality: 0.5
    /// returns as 128/255.
    /// </summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public static bool operator ==(Color x, Color y) => x.Equals(y);

    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public override readonly string ToString() => FormattableString.Invariant($"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");

    /// <summary>
    /// Rounds to the nearest step, with halves going to the even number, then clamps before the
    /// cast so large values cannot wrap: 0.5 gives 127.5 and so 128, while 2 gives 510 and so 255.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}

/// <summary>A colour with byte channels, as vertices and pixels store it.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>
    /// Dividing by 255 maps 255 to exactly 1, and ToColor32 turns the result back into the same
    /// bytes.
    /// </summary>
    public readonly Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);

    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);
}
