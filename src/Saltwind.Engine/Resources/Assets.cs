using System.Collections.Immutable;
using System.Text;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Resources;

/// <summary>
/// Loads shipped resources by content-relative name without extension ("ItemsList", "Tutorial/profile"),
/// caches them and releases them all from one owner. Kinds other than text and bytes register a loader.
/// </summary>
public static class Assets
{
    /// <summary>Extensions tried, in order, when a text resource is named without one.</summary>
    private static readonly ImmutableArray<string> TextExtensions = ImmutableArray.Create(".txt", ".json", ".yaml", ".csv", ".bytes");

    private static Dictionary<(Type, string), object> Cache => WorldState<State>.Current.Cache;

    private static Dictionary<Type, Func<string, object?>> Loaders => WorldState<State>.Current.Loaders;

    /// <summary>Registers how a kind of resource is made from a content name (a backend registers textures, meshes, sounds).</summary>
    public static void RegisterLoader<T>(Func<string, T?> loader)
        where T : class => Loaders[typeof(T)] = loader;

    /// <summary>
    /// The text of a text resource, or "" when there is none (logged as "no such file: " + name).
    /// Text is read as UTF-8, with a byte-order mark dropped.
    /// </summary>
    public static string LoadText(string name)
    {
        if (Cache.TryGetValue((typeof(string), name), out var cached))
        {
            return (string)cached;
        }

        var path = FindFile(name, TextExtensions);
        if (path == null)
        {
            Log.Info("no such file: " + name);
            return string.Empty;
        }

        var text = File.ReadAllText(path, new UTF8Encoding(false));
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text.Substring(1);
        }

        Cache[(typeof(string), name)] = text;
        return text;
    }

    /// <summary>Whether a text resource of that name ships.</summary>
    public static bool TextExists(string name) => FindFile(name, TextExtensions) != null;

    /// <summary>The bytes of a resource, or null when there is none (logged).</summary>
    public static byte[]? LoadBytes(string name)
    {
        var path = FindFile(name, TextExtensions) ?? FindFile(name, ImmutableArray<string>.Empty);
        if (path == null)
        {
            Log.Info("no such file: " + name);
            return null;
        }

        return File.ReadAllBytes(path);
    }

    /// <summary>A resource of a registered kind, cached; null (and a log line naming the path) when it cannot be made.</summary>
    public static T? Load<T>(string name)
        where T : class
    {
        if (typeof(T) == typeof(string))
        {
            return LoadText(name) as T;
        }

        if (Cache.TryGetValue((typeof(T), name), out var cached))
        {
            return (T)cached;
        }

        if (!Loaders.TryGetValue(typeof(T), out var loader))
        {
            Log.Error("no loader for resources of kind " + typeof(T).Name + ": " + name);
            return null;
        }

        object? made;
        try
        {
            made = loader(name);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or UnauthorizedAccessException)
        {
            Log.Error("failed to load " + typeof(T).Name + " '" + name + "': " + e.Message);
            made = null;
        }

        if (made == null)
        {
            return null;
        }

        Cache[(typeof(T), name)] = made;
        return (T)made;
    }

    /// <summary>Puts a resource made in code (a generated mesh or sound) under a name, owned by the cache like any other.</summary>
    public static void Add<T>(string name, T resource)
        where T : class => Cache[(typeof(T), name)] = resource;

    /// <summary>Finds a content file by name, trying the name as given and then with each extension.</summary>
    public static string? FindFile(string name, IReadOnlyList<string> extensions)
    {
        var basePath = Content.PathOf(name);
        if (File.Exists(basePath))
        {
            return basePath;
        }

        for (var i = 0; i < extensions.Count; i++)
        {
            var p = basePath + extensions[i];
            if (File.Exists(p))
            {
                return p;
            }
        }

        return null;
    }

    private static string? FindFile(string name, ImmutableArray<string> extensions)
    {
        var basePath = Content.PathOf(name);
        if (File.Exists(basePath))
        {
            return basePath;
        }

        foreach (var ext in extensions)
        {
            var p = basePath + ext;
            if (File.Exists(p))
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>Releases every cached resource (disposing those that hold native handles) and forgets the loaders' results.</summary>
    public static void ReleaseAll()
    {
        foreach (var item in Cache.Values)
        {
            (item as IDisposable)?.Dispose();
        }

        Cache.Clear();
    }

    /// <summary>Forgets cached text so that an edited file is read again (tools and tests).</summary>
    public static void ForgetText(string name) => Cache.Remove((typeof(string), name));

    // Each world owns its resources and the loaders its host's platform brought.
    private sealed class State
    {
        public readonly Dictionary<(Type, string), object> Cache = new();
        public readonly Dictionary<Type, Func<string, object?>> Loaders = new();
    }
}
