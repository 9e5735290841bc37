using System.Collections.Immutable;
using System.Text.Json;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Resources;

namespace Saltwind.Game.UI;

/// <summary>
/// The designers' values behind the options and the small windows, from the content file "settings/options": the
/// desktop resolution list, the three difficulty values, and the addresses the game may open (the store page, the
/// support mail and the two community pages). A missing or broken file is logged and the built-in values stand.
/// </summary>
public sealed class OptionsConfig
{
    public const string AssetName = "settings/options";

    /// <summary>The desktop resolution list, best first: width and height in pixels.</summary>
    public ImmutableArray<(int W, int H)> Resolutions { get; private init; } = ImmutableArray.Create(
        (1920, 1080), (1536, 864), (1920, 1200), (1536, 960), (1600, 1200), (1280, 960), (1280, 1024), (1024, 819));

    /// <summary>The difficulty of easy, normal and hard.</summary>
    public ImmutableArray<float> Difficulty { get; private init; } = ImmutableArray.Create(0.6f, 1f, 1.4f);

    /// <summary>The game's page in the store (an https address).</summary>
    public string StorePage { get; private init; } = string.Empty;

    /// <summary>The support mail address (a bare address, no scheme).</summary>
    public string SupportMail { get; private init; } = string.Empty;

    /// <summary>The subject line of a feedback mail.</summary>
    public string FeedbackSubject { get; private init; } = "Saltwind feedback";

    /// <summary>The two community pages (https addresses).</summary>
    public string CommunityPage1 { get; private init; } = string.Empty;

    public string CommunityPage2 { get; private init; } = string.Empty;

    /// <summary>The public address the connectivity check pings.</summary>
    public string PingAddress { get; private init; } = string.Empty;

    /// <summary>Seconds of play in stereo 3D before the chart reminds the player to rest his eyes.</summary>
    public float StereoReminderSeconds { get; private init; } = 3600f;

    /// <summary>The values of the running game, read once.</summary>
    public static OptionsConfig Current => WorldState<Holder>.Current.Config ??= Read(Assets.LoadText(AssetName), AssetName);

    /// <summary>Reads the file's text; what cannot be used is logged and keeps its built-in value.</summary>
    public static OptionsConfig Read(string json, string source)
    {
        var defaults = new OptionsConfig();
        if (json.Length == 0)
        {
            return defaults;
        }

        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error(source + ": expected an object, keeping the built-in options");
                return defaults;
            }

            return new OptionsConfig
            {
                Resolutions = ReadResolutions(root, source) ?? defaults.Resolutions,
                Difficulty = ReadDifficulty(root, source) ?? defaults.Difficulty,
                StorePage = Text(root, "storePage", defaults.StorePage),
                SupportMail = Text(root, "supportMail", defaults.SupportMail),
                FeedbackSubject = Text(root, "feedbackSubject", defaults.FeedbackSubject),
                CommunityPage1 = Text(root, "communityPage1", defaults.CommunityPage1),
                CommunityPage2 = Text(root, "communityPage2", defaults.CommunityPage2),
                PingAddress = Text(root, "pingAddress", defaults.PingAddress),
                StereoReminderSeconds = Seconds(root, "stereoReminderSeconds", defaults.StereoReminderSeconds, source),
            };
        }
        catch (JsonException e)
        {
            Log.Error(source + ": not valid JSON, keeping the built-in options: " + e.Message);
            return defaults;
        }
    }

    private static float Seconds(JsonElement root, string name, float fallback, string source)
    {
        if (!root.TryGetProperty(name, out var v))
        {
            return fallback;
        }

        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) && f > 0)
        {
            return f;
        }

        Log.Error(source + ": " + name + " is not a positive number of seconds: " + v.GetRawText() + "; keeping " + fallback);
        return fallback;
    }

    private static string Text(JsonElement root, string name, string fallback) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()!.Trim() : fallback;

    private static ImmutableArray<(int W, int H)>? ReadResolutions(JsonElement root, string source)
    {
        if (!root.TryGetProperty("resolutions", out var list))
        {
            return null;
        }

        var b = ImmutableArray.CreateBuilder<(int, int)>();
        if (list.ValueKind == JsonValueKind.Array)
        {
            foreach (var e in list.EnumerateArray())
            {
                if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2
                    && e[0].TryGetInt32(out var w) && e[1].TryGetInt32(out var h) && w > 0 && h > 0)
                {
                    b.Add((w, h));
                }
                else
                {
                    Log.Error(source + ": a resolution is not [width, height] in pixels: " + e.GetRawText());
                }
            }
        }

        if (b.Count == 0)
        {
            Log.Error(source + ": no usable resolution, keeping the built-in list");
            return null;
        }

        return b.ToImmutable();
    }

    private static ImmutableArray<float>? ReadDifficulty(JsonElement root, string source)
    {
        if (!root.TryGetProperty("difficulty", out var list))
        {
            return null;
        }

        if (list.ValueKind == JsonValueKind.Array && list.GetArrayLength() == 3
            && list.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number))
        {
            return list.EnumerateArray().Select(e => e.GetSingle()).ToImmutableArray();
        }

        Log.Error(source + ": difficulty is not three numbers, keeping the built-in values");
        return null;
    }

    private sealed class Holder
    {
        public OptionsConfig? Config;
    }
}
