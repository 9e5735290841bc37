using Saltwind.Game.Data;

namespace Saltwind.Tests.Game.Data;

/// <summary>Localisation tables written inline: a group gets its keys and one column of texts per language.</summary>
internal sealed class LocalizationFixture
{
    private readonly Dictionary<string, string> _files = new();

    /// <summary>
    /// Adds a group whose rows are (key, English, Russian, German, French, Chinese, Spanish, Japanese).
    /// Rows with fewer texts make the later language files shorter.
    /// </summary>
    public LocalizationFixture Group(string group, params string[][] rows)
    {
        _files[H_Localization.ResourceFolder + group + "_KEY"] = string.Join("\n", rows.Select(r => r[0]));
        for (var l = 0; l < H_Localization.LanguageCount; l++)
        {
            var column = rows.Select(r => r.Length > l + 1 ? r[l + 1] : string.Empty);
            _files[H_Localization.ResourceFolder + group + H_Localization.LanguageSuffixes[l]] = string.Join("\n", column);
        }

        return this;
    }

    /// <summary>Replaces one file of a group with the given lines (LF-joined).</summary>
    public LocalizationFixture File(string group, string suffix, params string[] lines)
    {
        _files[H_Localization.ResourceFolder + group + suffix] = string.Join("\n", lines);
        return this;
    }

    /// <summary>Loads the tables from these files; groups not given read as missing.</summary>
    public void Load() => H_Localization.LoadLanguages(true, Read);

    public static string[] Row(params string[] cells) => cells;

    /// <summary>A key with the same text in all seven languages, marked by the language suffix.</summary>
    public static string[] Everywhere(string key, string text) =>
        new[] { key }.Concat(H_Localization.LanguageSuffixes.Select(s => text + s)).ToArray();

    private string[] Read(string name, bool replaceNewLines) =>
        _files.TryGetValue(name, out var text) ? H_LoadText.SplitLines(text, replaceNewLines) : Array.Empty<string>();
}
