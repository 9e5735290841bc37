namespace Saltwind.Engine.Resources;

/// <summary>
/// Where the shipped content lives. The folder is found once: an explicit setting, then "content" beside the
/// program, then the nearest "content" folder above it (a development checkout).
/// </summary>
public static class Content
{
    private static string? _root;

    /// <summary>The content folder's full path.</summary>
    public static string Root
    {
        get => _root ??= Locate();
        set => _root = Path.GetFullPath(value);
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
}
