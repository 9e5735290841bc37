using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.UI;

namespace Saltwind.Game.Data;

/// <summary>
/// The keyed texts of the game in seven languages: loading the tables, looking a key up in the current language,
/// and switching the language, which retranslates every label of the interface in place.
/// </summary>
public static partial class H_Localization
{
    /// <summary>Number of languages, and of texts per key.</summary>
    public const int LanguageCount = 7;

    /// <summary>Folder of the text resources inside the content.</summary>
    public const string ResourceFolder = "Localization/";

    /// <summary>The text groups, read in this order; the first occurrence of a key wins.</summary>
    public static readonly IReadOnlyList<string> LocalizationFilenames = new[]
    {
        "localization_Sys",
        "localization_Tov",
        "localization_Qwest",
        "localization_Tutorial",
        "localization_Legends",
        "localization_Help",
        "localization_DLC",
    };

    /// <summary>File suffix of each language, by <see cref="GameLanguage"/>.</summary>
    public static readonly IReadOnlyList<string> LanguageSuffixes = new[] { "_ENG", "_RUS", "_GR", "_FR", "_CH", "_SP", "_JP" };

    /// <summary>The group whose '#' marks become line breaks when it is read.</summary>
    public const string TutorialGroup = "localization_Tutorial";

    /// <summary>
    /// Lower-cased key → its texts by language. A null text is a line the language file does not have
    /// (a file shorter than its key file); lookups then fall back to English.
    /// </summary>
    internal static Dictionary<string, string?[]> Lang => S.Lang;

    private static SaveDataSettings _settings { get => S._settings; set => S._settings = value; }
    private static string _lastSceneName { get => S._lastSceneName; set => S._lastSceneName = value; }
    private static Action? _languageChanged { get => S._languageChanged; set => S._languageChanged = value; }

    /// <summary>
    /// Raised at the end of every language switch, so parts that compose their own texts can refresh them.
    /// </summary>
    public static event Action? LanguageChanged
    {
        add => _languageChanged += value;
        remove => _languageChanged -= value;
    }

    /// <summary>
    /// The settings record whose language is current: a default record (English) until the loaded settings are
    /// handed over after a profile load.
    /// </summary>
    public static SaveDataSettings settings
    {
        get => _settings;
        set
        {
            _settings = value ?? new SaveDataSettings();
            ApplyHanForms();
        }
    }

    /// <summary>Number of keys loaded.</summary>
    public static int Count => Lang.Count;

    /// <summary>Whether the table holds <paramref name="key"/> (compared lower-cased).</summary>
    public static bool HasKey(string key) => Lang.ContainsKey(key.ToLowerInvariant());

    /// <summary>
    /// Fills the table from the seven groups; does nothing when it is already filled, unless
    /// <paramref name="forceLoading"/>, which reads everything again.
    /// </summary>
    public static void LoadLanguages(bool forceLoading) => LoadLanguages(forceLoading, H_LoadText.LoadTextToArray);

    /// <summary>The same, reading each resource through <paramref name="readLines"/> (name, replaceNewLines).</summary>
    internal static void LoadLanguages(bool forceLoading, Func<string, bool, string[]> readLines)
    {
        if (Lang.Count > 0 && !forceLoading)
        {
            return;
        }

        Lang.Clear();
        foreach (var group in LocalizationFilenames)
        {
            LoadGroup(group, readLines);
        }
    }

    /// <summary>
    /// The text of <paramref name="key"/> in the current language. A missing key gives the key itself, exactly as passed;
    /// a negative language index gives <paramref name="fallback"/>. A language without a text for the key
    /// (an index past the seven, or a short language file) shows the English text, and failing that the key.
    /// </summary>
    public static string GetTextLang(string key, string fallback)
    {
        var language = (int)_settings.language;
        if (language < 0)
        {
            return fallback;
        }

        key ??= string.Empty;
        if (!Lang.TryGetValue(key.ToLowerInvariant(), out var texts))
        {
            return key;
        }

        var text = language < texts.Length ? texts[language] : null;
        return text ?? texts[0] ?? key;
    }

    /// <summary>
    /// Makes <paramref name="language"/> current and retranslates the interface: the first switch in a scene captures
    /// each label's current text as its key; every switch then shows each captured key in the new language.
    /// Raises <see cref="LanguageChanged"/> at the end.
    /// </summary>
    public static void SetLang(int language)
    {
        _settings.language = (GameLanguage)language;
        ApplyHanForms();
        if (language >= LanguageCount)
        {
            Log.Error("Language " + language + " has no texts; English is shown instead");
        }

        var host = GameHost.Current;
        if (host != null)
        {
            RetranslateScene();
        }

        RaiseLanguageChanged();
    }

    /// <summary>Chinese draws its own glyph forms; every other language, Japanese among them, the Japanese ones.</summary>
    private static void ApplyHanForms() =>
        TextForms.Han = _settings.language == GameLanguage.Chinese ? HanForms.SimplifiedChinese : HanForms.Japanese;

    private static void RetranslateScene()
    {
        var sceneName = SceneManager.GetActiveScene().name;
        var firstInScene = sceneName != _lastSceneName;

        if (firstInScene)
        {
            // A new scene: forget the previous capture, giving every label back its key before capturing again.
            foreach (var holder in SceneObject.FindObjectsOfType<H_locaHolder>(true))
            {
                if (IsTemplate(holder.gameObject))
                {
                    continue;
                }

                var label = holder.GetComponent<Text>();
                if (label != null)
                {
                    label.text = holder.LocaLink;
                }

                EngineObject.DestroyImmediate(holder);
            }
        }

        foreach (var label in SceneObject.FindObjectsOfType<Text>(true))
        {
            if (IsTemplate(label.gameObject))
            {
                continue;
            }

            var holder = label.GetComponent<H_locaHolder>();
            if (holder == null)
            {
                if (!firstInScene)
                {
                    continue;
                }

                holder = label.gameObject.AddComponent<H_locaHolder>();
                holder.LocaLink = label.text;
            }

            var link = holder.LocaLink ?? string.Empty;
            if (link.Length <= 2)
            {
                continue;
            }

            label.text = link[^1] == '^'
                ? GetTextLang(link.Substring(0, link.Length - 1), label.text).ToUpperInvariant()
                : GetTextLang(link, label.text);
        }

        _lastSceneName = sceneName;
    }

    /// <summary>Objects of no loaded scene, or of a scene outside the build list, belong to templates.</summary>
    private static bool IsTemplate(SceneObject go) => go.scene == null || go.scene.buildIndex < 0;

    private static void RaiseLanguageChanged()
    {
        var handlers = _languageChanged;
        if (handlers == null)
        {
            return;
        }

        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static void LoadGroup(string group, Func<string, bool, string[]> readLines)
    {
        var breaks = group == TutorialGroup;
        var keys = readLines(ResourceFolder + group + "_KEY", breaks);
        var lastKeyLine = -1;
        for (var n = 0; n < keys.Length; n++)
        {
            if (keys[n].Length > 1)
            {
                lastKeyLine = n;
            }
        }

        var columns = new string[LanguageCount][];
        for (var l = 0; l < LanguageCount; l++)
        {
            columns[l] = readLines(ResourceFolder + group + LanguageSuffixes[l], breaks);
            if (columns[l].Length > 0 && columns[l].Length <= lastKeyLine)
            {
                Log.Error("Localization file " + group + LanguageSuffixes[l] + " has " + columns[l].Length
                    + " lines but its key file needs " + (lastKeyLine + 1) + "; the missing texts show in English");
            }
        }

        for (var n = 0; n <= lastKeyLine; n++)
        {
            var key = keys[n];
            if (key.Length <= 1)
            {
                continue;
            }

            var texts = new string?[LanguageCount];
            for (var l = 0; l < LanguageCount; l++)
            {
                texts[l] = n < columns[l].Length ? columns[l][n] : null;
            }

            var lower = key.ToLowerInvariant();
            if (Lang.TryGetValue(lower, out var old))
            {
                Log.Error("Dublicate localization text: " + lower + ", file=" + group + "_KEY, oldValue=" + old[0]
                    + ", newValue=" + texts[0]);
                continue;
            }

            Lang.Add(lower, texts);
        }
    }

    private static LocalizationState S => WorldState<LocalizationState>.Current;

    private sealed class LocalizationState
    {
        public readonly Dictionary<string, string?[]> Lang = new(StringComparer.Ordinal);
        public SaveDataSettings _settings = new();
        public string _lastSceneName = string.Empty;
        public Action? _languageChanged;
    }
}
