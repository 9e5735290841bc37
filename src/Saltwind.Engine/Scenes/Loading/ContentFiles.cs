using System.Text;
using Saltwind.Engine.Resources;

namespace Saltwind.Engine.Scenes.Loading;

/// <summary>Where scene and template files are read from: the content folder, or memory (tests and tools).</summary>
public interface IContentFiles
{
    /// <summary>The text of a content-relative file ("scenes/Proof.yaml"), or null when there is none.</summary>
    string? Read(string path);

    /// <summary>Content-relative paths of the files with <paramref name="extension"/> under <paramref name="folder"/>, at any depth, sorted.</summary>
    IReadOnlyList<string> List(string folder, string extension);

    /// <summary>Whether an asset named as content names it (a path without extension, or with one) has a file.</summary>
    bool AssetExists(string name);
}

/// <summary>Reads from the shipped content folder.</summary>
public sealed class ContentFolderFiles : IContentFiles
{
    public static readonly ContentFolderFiles Instance = new();

    public string? Read(string path)
    {
        var full = Content.PathOf(path);
        if (!File.Exists(full))
        {
            return null;
        }

        var text = File.ReadAllText(full, new UTF8Encoding(false));
        return text.Length > 0 && text[0] == '\uFEFF' ? text.Substring(1) : text;
    }

    public IReadOnlyList<string> List(string folder, string extension)
    {
        var dir = Content.PathOf(folder);
        if (!Directory.Exists(dir))
        {
            return Array.Empty<string>();
        }

        var root = Content.Root;
        return Directory.EnumerateFiles(dir, "*" + extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToArray();
    }

    public bool AssetExists(string name)
    {
        var full = Content.PathOf(name);
        if (File.Exists(full))
        {
            return true;
        }

        var dir = Path.GetDirectoryName(full);
        return dir != null && Directory.Exists(dir) && Directory.EnumerateFiles(dir, Path.GetFileName(full) + ".*").Any();
    }
}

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
        var prefix = folder.TrimEnd('/') + "/";
        return _files.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && k.EndsWith(extension, StringComparison.Ordinal))
            .OrderBy(k => k, StringComparer.Ordinal)
            .ToArray();
    }

    public bool AssetExists(string name) => _files.Keys.Any(k => k == name || (k.StartsWith(name, StringComparison.Ordinal) && k.Length > name.Length && k[name.Length] == '.'));
}
