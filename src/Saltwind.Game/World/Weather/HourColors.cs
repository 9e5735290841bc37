using System.Globalization;
using System.Text.Json;
using Saltwind.Engine;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;

namespace Saltwind.Game.World.Weather;

/// <summary>
/// The four colours of each hour of the day: the main light, the haze around the sun, the fog and sky tint, and the
/// ambient light. Entry h is the colour reached at the end of hour h; in between the colour blends from the previous
/// entry, so at h:00 exactly the colour is that of entry h − 1.
/// </summary>
public sealed class HourColors
{
    public const int Hours = 24;
    public const string File = "weather/hourcolors.json";

    public HourColors(Color[] light, Color[] haze, Color[] fog, Color[] shadow)
    {
        Light = Check(light, nameof(light));
        Haze = Check(haze, nameof(haze));
        Fog = Check(fog, nameof(fog));
        Shadow = Check(shadow, nameof(shadow));
    }

    public Color[] Light { get; }

    public Color[] Haze { get; }

    public Color[] Fog { get; }

    public Color[] Shadow { get; }

    /// <summary>A plain grey day at every hour, for when the designer table cannot be read.</summary>
    public static HourColors Fallback
    {
        get
        {
            static Color[] All(Color c) => Enumerable.Repeat(c, Hours).ToArray();
            return new HourColors(All(new Color(1f, 0.96f, 0.88f)), All(new Color(1f, 0.95f, 0.8f, 0.8f)), All(new Color(0.72f, 0.8f, 0.88f)), All(new Color(0.42f, 0.46f, 0.55f)));
        }
    }

    /// <summary>The colour of a table at hour <paramref name="t"/> (0 ≤ t &lt; 24), or at 17:00 on the map.</summary>
    public static Color Sample(Color[] table, float t, bool onMap)
    {
        int h;
        float f;
        if (onMap)
        {
            h = 18;
            f = 0f;
        }
        else
        {
            h = (int)MathF.Floor(t);
            if (h >= Hours)
            {
                h -= Hours;
            }

            h = Math.Clamp(h, 0, Hours - 1);
            f = Math.Clamp(t - MathF.Floor(t), 0f, 1f);
        }

        var p = h == 0 ? Hours - 1 : h - 1;
        var a = table[p];
        var b = table[h];
        return new Color(a.r + ((b.r - a.r) * f), a.g + ((b.g - a.g) * f), a.b + ((b.b - a.b) * f), a.a + ((b.a - a.a) * f));
    }

    /// <summary>Reads the tables from the content file; a missing or broken file logs and gives <see cref="Fallback"/>.</summary>
    public static HourColors Load()
    {
        try
        {
            return Parse(Assets.LoadText(File));
        }
        catch (Exception e) when (e is IOException or JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            Log.Error("hour colours: " + File + " unreadable (" + e.Message + "), using a grey day");
            return Fallback;
        }
    }

    /// <summary>Parses {"light": [...], "haze": [...], "fog": [...], "shadow": [...]}, each 24 "#RRGGBBAA" strings.</summary>
    public static HourColors Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        Color[] Read(string key)
        {
            var list = new List<Color>();
            foreach (var e in root.GetProperty(key).EnumerateArray())
            {
                list.Add(Hex(e.GetString() ?? string.Empty));
            }

            return list.ToArray();
        }

        return new HourColors(Read("light"), Read("haze"), Read("fog"), Read("shadow"));
    }

    private static Color Hex(string s)
    {
        var h = s.StartsWith('#') ? s[1..] : s;
        if (h.Length != 6 && h.Length != 8)
        {
            throw new FormatException("colour '" + s + "' is not #RRGGBB or #RRGGBBAA");
        }

        float Part(int i) => int.Parse(h.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color(Part(0), Part(1), Part(2), h.Length == 8 ? Part(3) : 1f);
    }

    private static Color[] Check(Color[] table, string name) =>
        table.Length >= Hours ? table : throw new ArgumentException(name + " holds " + table.Length + " hour colours, needs " + Hours);
}
