using Saltwind.Engine.Core;

namespace Saltwind.Engine.Resources;

/// <summary>
/// Where the shipped content lives. A world may name its own folder; otherwise it reads the one found for the
/// process, once: an explicit setting, then "content" beside the program, then the nearest "content" folder above
/// it (a development checkout).
/// </summary>
public static class Content
{
    // The shipped folder is the same for every world; an exception is not kept, so a later call looks again.
    private static readonly Lazy<string> Located = new(Locate, LazyThreadSafetyMode.PublicationOnly);

    /// <summary>The current world's content folder's full path (the shipped folder unless the world set its own).</summary>
    public static string Root
    {
        get => WorldState<State>.Current.Root ?? Located.Value;
        set => WorldState<State>.Current.Root = Path.GetFullPath(value);
    }

    /// <summary>The full path of a content-relative path ('/' separated).</summary>
    public static string PathOf(string relative) => Path.Combine(Root, relative.Replace('\\', '/').TrimStart('/'));

    private static string Locate()
    {
        var env = Environment.GetEnvironmentVariable("SALTWIND_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env))
        {
            return Path.GetFullPath(env);
        }

        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(candidate, "content.yaml")))
            {
                return candidate;
            }

            dir = dir.Parent;
        }

        throw new DirectoryNotFoundException("content folder not found above " + AppContext.BaseDirectory + "; set SALTWIND_CONTENT");
    }

    private sealed class State
    {
        public string? Root;
    }
}
