/*
 * Keeps content files in a dictionary keyed by exact, case-sensitive path, so code written against
 * IContentFiles can run without a content folder.
 */
namespace Saltwind.Engine.Scenes.Loading;

/// <summary>Files held in memory, by content-relative path.</summary>
public sealed class MemoryContentFiles : IContentFiles
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces a file.</summary>
    public MemoryContentFiles Add(string path, string text)
    {
        _files[path] = text;
        return this;
    }

    public string? Read(string path) => _files.TryGetValue(path, out var t) ? t : null;

    public IReadOnlyList<string> List(string folder, string extension)
    {
        // Forcing one closing '/' keeps folder "scenes" from matching "scenes2/A.yaml".
        var prefix = folder.TrimEnd('/') + "/";
        return _files.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && k.EndsWith(extension, StringComparison.Ordinal))
            .OrderBy(k => k, StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>
    /// After the name the path must end or go on with '.', so "ui/play" finds "ui/play.png" but not
    /// "ui/player.png".
    /// </summary>
    public bool AssetExists(string name) => _files.Keys.Any(k => k == name || (k.StartsWith(name, StringComparison.Ordinal) && k.Length > name.Length && k[name.Length] == '.'));
}
