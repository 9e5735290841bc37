/*
 * Turns content-relative paths into files on disk through Content.PathOf and hands back text,
 * sorted listings or a yes/no answer. It keeps no state, so one shared Instance serves, and a
 * missing file or folder gives null or an empty list instead of an exception.
 */
using System.Text;
using Saltwind.Engine.Resources;

namespace Saltwind.Engine.Scenes.Loading;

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
        // Drops one leading byte order mark character, so it can't become part of the first key.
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
        // Paths come out relative to the content root with forward slashes, and ordinal order
        // keeps the result independent of file system and culture.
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
        // A name without its extension also counts: "ui/logo" is found when "ui/logo.png" exists.
        return dir != null && Directory.Exists(dir) && Directory.EnumerateFiles(dir, Path.GetFileName(full) + ".*").Any();
    }
}
