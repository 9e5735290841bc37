namespace Saltwind.Engine.Storage;

/// <summary>
/// The persistent data folder: saves and preferences live here. Per user by default
/// (the platform's local application data folder + "Saltwind"); the program's --data-dir overrides it.
/// </summary>
public static class DataDirectory
{
    private static string? _path;

    public static string Path
    {
        get
        {
            if (_path == null)
            {
                var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
                if (string.IsNullOrEmpty(local))
                {
                    local = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
                }

                _path = System.IO.Path.Combine(local, "Saltwind");
            }

            Directory.CreateDirectory(_path);
            return _path;
        }
        set => _path = System.IO.Path.GetFullPath(value);
    }

    /// <summary>A path inside the data folder.</summary>
    public static string Combine(string relative) => System.IO.Path.Combine(Path, relative);
}
