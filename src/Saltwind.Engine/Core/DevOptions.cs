using System.Globalization;

namespace Saltwind.Engine.Core;

/// <summary>
/// Development settings given on the command line as key=value pairs (for dev scenes: the speed of a day, the
/// starting weather). Belong to the running game; empty in a normal run.
/// </summary>
public static class DevOptions
{
    private static Dictionary<string, string> S => WorldState<Dictionary<string, string>>.Current;

    /// <summary>Sets one value; a later one with the same key wins.</summary>
    public static void Set(string key, string value) => S[key] = value;

    public static string? Get(string key) => S.TryGetValue(key, out var v) ? v : null;

    /// <summary>A number, or <paramref name="fallback"/> when the key is missing or not a number (logged).</summary>
    public static float Float(string key, float fallback)
    {
        var v = Get(key);
        if (v == null)
        {
            return fallback;
        }

        if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f))
        {
            return f;
        }

        Log.Error("dev option " + key + "='" + v + "' is not a number; using " + fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>True for 1, true, yes or on.</summary>
    public static bool Flag(string key, bool fallback = false)
    {
        var v = Get(key);
        return v == null ? fallback : v is "1" or "true" or "yes" or "on";
    }
}
