using System.Globalization;
using System.Text.Json;
using Saltwind.Engine;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;

namespace Saltwind.Game.World.Weather;

/// <summary>
/// The sky boxes: each a zenith factor on the hour's fog colour and a cloud cover. The horizon is always the fog
/// colour itself, so the sea fades into the sky without a seam at every hour.
/// </summary>
public sealed class SkyPresets
{
    public const string File = "weather/skies.json";

    public SkyPresets(Color[] zenith, float[] clouds)
    {
        if (zenith.Length < SkySettings.Presets || clouds.Length != zenith.Length)
        {
            throw new ArgumentException("the sky needs " + SkySettings.Presets + " boxes, each with a zenith and a cloud cover");
        }

        Zenith = zenith;
        Clouds = clouds;
    }

    public Color[] Zenith { get; }

    public float[] Clouds { get; }

    public static SkyPresets Fallback => new(
        new[] { new Color(0.42f, 0.68f, 1f), new Color(0.66f, 0.59f, 0.85f), new Color(0.35f, 0.41f, 0.72f), new Color(0.64f, 0.66f, 0.7f) },
        new[] { 0.28f, 0.46f, 0.18f, 0.88f });

    /// <summary>The zenith colour of box <paramref name="box"/> under the fog colour <paramref name="fog"/>.</summary>
    public Color ZenithFor(int box, Color fog)
    {
        var z = Zenith[Math.Clamp(box, 0, Zenith.Length - 1)];
        return new Color(Math.Min(1f, fog.r * z.r), Math.Min(1f, fog.g * z.g), Math.Min(1f, fog.b * z.b));
    }

    public static SkyPresets Load()
    {
        try
        {
            using var doc = JsonDocument.Parse(Assets.LoadText(File));
            var zenith = new List<Color>();
            var clouds = new List<float>();
            foreach (var e in doc.RootElement.GetProperty("skies").EnumerateArray())
            {
                zenith.Add(ParseHex(e.GetProperty("zenith").GetString() ?? string.Empty));
                clouds.Add(Math.Clamp(e.GetProperty("clouds").GetSingle(), 0f, 1f));
            }

            return new SkyPresets(zenith.ToArray(), clouds.ToArray());
        }
        catch (Exception e) when (e is IOException or JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            Log.Error("sky boxes: " + File + " unreadable (" + e.Message + "), using the built-in ones");
            return Fallback;
        }
    }

    private static Color ParseHex(string s)
    {
        var h = s.StartsWith('#') ? s[1..] : s;
        if (h.Length != 6)
        {
            throw new FormatException("colour '" + s + "' is not #RRGGBB");
        }

        float Part(int i) => int.Parse(h.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color(Part(0), Part(1), Part(2));
    }
}
