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
