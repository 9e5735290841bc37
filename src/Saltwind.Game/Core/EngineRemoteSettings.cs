using System.Text.Json;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Resources;

namespace Saltwind.Game.Core;

/// <summary>Three flags the remote-settings service can switch without a new build of the game.</summary>
public static class EngineRemoteSettings
{
    public static bool halloweenIsActive { get => S.halloweenIsActive; set => S.halloweenIsActive = value; }
    public static bool halloweenSellHerbs { get => S.halloweenSellHerbs; set => S.halloweenSellHerbs = value; }
    public static bool simplifiedMobileTutorial { get => S.simplifiedMobileTutorial; set => S.simplifiedMobileTutorial = value; }

    /// <summary>The update subscription is in place.</summary>
    public static bool isInited { get => S.isInited; set => S.isInited = value; }

    /// <summary>Subscribes to the service's updates once; later calls do nothing.</summary>
    public static void CheckInited()
    {
        if (isInited)
        {
            return;
        }

        isInited = true;
        RemoteSettingsFile.Updated += HandleRemoteUpdate;
        RemoteSettingsFile.Fetch();
    }

    /// <summary>Reads each flag from the service, its current value standing for a key the update lacks.</summary>
    public static void HandleRemoteUpdate()
    {
        halloweenIsActive = RemoteSettingsFile.GetBool("halloweenIsActive", halloweenIsActive);
        halloweenSellHerbs = RemoteSettingsFile.GetBool("halloweenSellHerbs", halloweenSellHerbs);
        simplifiedMobileTutorial = RemoteSettingsFile.GetBool("simplifiedMobileTutorial", simplifiedMobileTutorial);
    }

    private static RemoteFlags S => WorldState<RemoteFlags>.Current;

    private sealed class RemoteFlags
    {
        public bool halloweenIsActive;
        public bool halloweenSellHerbs = true;
        public bool simplifiedMobileTutorial;
        public bool isInited;
    }
}

/// <summary>
/// The remote-settings service of this build. There is no online service: the values come from the shipped file
/// "settings/remote" (a JSON object of true/false values by key), and each read of it counts as an update.
/// </summary>
public static class RemoteSettingsFile
{
    /// <summary>Content name of the settings file.</summary>
    public const string AssetName = "settings/remote";

    private static Dictionary<string, bool> _values { get => S._values; set => S._values = value; }

    /// <summary>Raised after every update of the values.</summary>
    public static event Action? Updated
    {
        add => S.Updated += value;
        remove => S.Updated -= value;
    }

    /// <summary>How many handlers listen for updates.</summary>
    public static int SubscriberCount => S.Updated?.GetInvocationList().Length ?? 0;

    /// <summary>Reads the shipped file again and reports an update.</summary>
    public static void Fetch()
    {
        string text;
        try
        {
            Assets.ForgetText(AssetName);
            text = Assets.LoadText(AssetName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not read " + AssetName + ": " + e.Message);
            text = string.Empty;
        }

        Apply(text);
    }

    /// <summary>Takes the values of a settings text and reports an update; an unusable text or value is logged and left out.</summary>
    public static void Apply(string json)
    {
        var values = new Dictionary<string, bool>();
        if (json.Length > 0)
        {
            try
            {
                using var doc = JsonDocument.Parse(json);
                if (doc.RootElement.ValueKind == JsonValueKind.Object)
                {
                    foreach (var p in doc.RootElement.EnumerateObject())
                    {
                        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                        {
                            values[p.Name] = p.Value.GetBoolean();
                        }
                        else
                        {
                            Log.Error(AssetName + ": '" + p.Name + "' must be true or false");
                        }
                    }
                }
                else
                {
                    Log.Error(AssetName + ": expected an object of true/false values");
                }
            }
            catch (JsonException e)
            {
                Log.Error(AssetName + ": not valid JSON, no remote values: " + e.Message);
            }
        }

        _values = values;
        S.Updated?.Invoke();
    }

    /// <summary>The value of a key, or <paramref name="defaultValue"/> when the last update did not have it.</summary>
    public static bool GetBool(string key, bool defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    private static RemoteValues S => WorldState<RemoteValues>.Current;

    private sealed class RemoteValues
    {
        public Dictionary<string, bool> _values = new();
        public Action? Updated;
    }
}
