using System.Collections.Immutable;
using System.Text.Json.Serialization;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;

namespace Saltwind.Game.Data;

/// <summary>
/// The player's options, one record per installation (a progress reset keeps it). Public fields are the JSON members
/// of the settings file, in this order.
/// </summary>
public sealed class SaveDataSettings : SaveDataBase
{
    private static readonly ImmutableArray<int> DefaultKeys = ImmutableArray.Create<int>(119, 115, 97, 100, 32, 9, 101, 113, 106, 109,
        264, 261, 260, 262, 13, 8, 280, 281, 105, 108,
        306, 305, 273, 273, 274, 274, 276, 276, 275, 275,
        49, 49, 50, 50, 51, 51, 52, 52, 96, 96,
        98, 98, 99, 99);

    private static readonly ImmutableArray<int> XboxPreset = ImmutableArray.Create<int>(6, 7, 3, 0, 2, 1, 26, 40, 39, 25, 8, 9, 4, 22, 5, 29, 35, 21, 34, 20, 23, 37, 24, 38);
    private static readonly ImmutableArray<int> PSPreset = ImmutableArray.Create<int>(8, 9, 0, 2, 3, 1, 26, 40, 39, 25, 10, 11, 4, 6, 5, 7, 35, 21, 34, 20, 22, 36, 24, 38);
    private static readonly ImmutableArray<int> PS4Preset = ImmutableArray.Create<int>(8, 9, 3, 1, 0, 2, 27, 41, 40, 26, 10, 11, 4, 6, 5, 7, 35, 21, 34, 20, 22, 36, 25, 39);

    public int version = 1;
    public GameLanguage language = GameLanguage.English;

    [ValueRange(0.6f, 1.4f)]
    public float difficulty = 1f;

    [ValueRange(0f, 1f)]
    public float mainCameraSensitivity = 0.6f;

    [ValueRange(0f, 100f)]
    public float cinematicCameraDuration = 50f;

    [ValueRange(0f, 1f)]
    public float mapTimeSpeed = 0.5f;

    [ValueRange(0f, 1f)]
    public float musicVolume = 1f;

    [ValueRange(0f, 1f)]
    public float soundVolume = 1f;

    public bool lockCursorInWindow;
    public bool autoshoot;
    public bool cameraFollow = true;
    public bool clickToSwim;
    public bool invertedX;
    public bool invertedY;
    public bool invertedZoom;
    public bool touchControls = true;
    public bool wheelEnabled;
    public bool lightnings = true;
    public bool shadowsOnLand = true;
    public bool TV3DRender;

    [ValueRange(0.005f, 0.03f)]
    public float eyeDistance = 0.01f;

    [ValueRange(0f, 0.9f)]
    public float addDepth = 0.35f;

    [ValueRange(0f, 3f)]
    public int waterQuality;

    [ValueRange(-1300f, -150f)]
    public int UISize = -150;

    public int antiAliasing;
    public int[] keys = DefaultKeys.ToArray();
    public int[] gamepadMap = PSPreset.ToArray();
    public bool networkAutofind;
    public bool networkOpenGame;
    public bool networkAllAlly = true;
    public int networkRegion;
    public SaveDataMobile tutorial = new();
    public TimeSpan timeInGame;

    /// <summary>
    /// Raised with the new gamepad map after a preset was applied, so the input options can refresh the button titles.
    /// </summary>
    public static event Action<int[]>? GamepadMapChanged
    {
        add => Handlers.GamepadMapChanged += value;
        remove => Handlers.GamepadMapChanged -= value;
    }

    private static Listeners Handlers => WorldState<Listeners>.Current;

    /// <summary>The default key of each keyboard action, by <see cref="ActionKey"/> index.</summary>
    public static IReadOnlyList<int> defaultKeys => DefaultKeys;

    public static IReadOnlyList<int> defaultXboxPreset => XboxPreset;

    /// <summary>The default gamepad map.</summary>
    public static IReadOnlyList<int> defaultPSpreset => PSPreset;

    public static IReadOnlyList<int> defaultPS4preset => PS4Preset;

    /// <summary>The language as a column index.</summary>
    [JsonIgnore]
    public int lang => (int)language;

    /// <summary>The language to start with on this device: its system language when the game has it, else English.</summary>
    public static GameLanguage SelectLanguage() => LanguageFor(Application.systemLanguage);

    /// <summary>The game language for a system language, given as a code ("ru", "zh-Hans") or an English name ("Ukrainian").</summary>
    public static GameLanguage LanguageFor(string? systemLanguage)
    {
        var s = (systemLanguage ?? string.Empty).Trim().ToLowerInvariant();
        var cut = s.IndexOfAny(new[] { '-', '_' });
        if (cut > 0)
        {
            s = s.Substring(0, cut);
        }

        return s switch
        {
            "ru" or "uk" or "russian" or "ukrainian" => GameLanguage.Russian,
            "de" or "german" => GameLanguage.German,
            "fr" or "french" => GameLanguage.French,
            "zh" or "chinese" or "chinesesimplified" or "chinesetraditional" => GameLanguage.Chinese,
            "es" or "spanish" => GameLanguage.Spanish,
            "ja" or "japanese" => GameLanguage.Japanese,
            _ => GameLanguage.English,
        };
    }

    /// <summary>The bounds, then the tables and the tutorial record a file may lack (the file can hold null for any of them).</summary>
    public override void CheckValues()
    {
        base.CheckValues();

        // The language indexes a text column: a value out of range is clamped like the bounded numbers.
        language = language < GameLanguage.English ? GameLanguage.English : language > GameLanguage.Japanese ? GameLanguage.Japanese : language;
        keys ??= DefaultKeys.ToArray();
        gamepadMap ??= PSPreset.ToArray();
        if (keys.Length < DefaultKeys.Length)
        {
            // New actions take their own default keys, not a fill value.
            var grown = new int[DefaultKeys.Length];
            Array.Copy(keys, grown, keys.Length);
            DefaultKeys.CopyTo(keys.Length, grown, keys.Length, DefaultKeys.Length - keys.Length);
            keys = grown;
        }

        tutorial ??= new SaveDataMobile();
    }

    public void SetXboxGamepadPreset() => ApplyPreset(XboxPreset.ToArray());

    public void SetPSGamepadPreset() => ApplyPreset(PSPreset.ToArray());

    public void SetPS4GamepadPreset() => ApplyPreset(PS4Preset.ToArray());

    private void ApplyPreset(int[] preset)
    {
        gamepadMap ??= (int[])preset.Clone();
        Array.Copy(preset, gamepadMap, Math.Min(preset.Length, gamepadMap.Length));
        Handlers.GamepadMapChanged?.Invoke(gamepadMap);
    }

    private sealed class Listeners
    {
        public Action<int[]>? GamepadMapChanged;
    }
}
