using Saltwind.Engine.Core;

namespace Saltwind.Engine.Storage;

/// <summary>
/// The persistent data folder: saves and preferences live here. Per user by default
/// (the platform's local application data folder + "Saltwind"); the program's --data-dir overrides it.
/// </summary>
public static class DataDirectory
{
    /// <summary>The current world's data folder (each game, and each test, may have its own).</summary>
    public static string Path
    {
        get
        {
            var path = PathUnmade;
            Directory.CreateDirectory(path);
            return path;
        }
        set => WorldState<State>.Current.Path = System.IO.Path.GetFullPath(value);
    }

    /// <summary>The data folder's path, without making the folder (the launcher locks it before anything is written there).</summary>
    public static string PathUnmade
    {
        get
        {
            var st = WorldState<State>.Current;
            if (st.Path == null)
            {
                var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
                if (string.IsNullOrEmpty(local))
                {
                    local = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
                }

                st.Path = System.IO.Path.Combine(local, "Saltwind");
            }

            return st.Path;
        }
    }

    /// <summary>A path inside the data folder.</summary>
    public static string Combine(string relative) => System.IO.Path.Combine(Path, relative);

    private sealed class State
    {
        public string? Path;
    }
}
