using Saltwind.Engine;

namespace Saltwind.Game.EventScripts;

/// <summary>
/// Resource names built from event data ("Speech/" + key, a legend's picture, "Locations/" + name) must stay inside
/// the content folder: a name with a path separator, a drive or a parent step is refused.
/// </summary>
public static class ContentNames
{
    /// <summary><paramref name="folder"/> + <paramref name="name"/>, or null (with a log line) when the name would leave the folder.</summary>
    public static string? Under(string folder, string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (!IsPlain(name))
        {
            Log.Error("refused resource name from event data: '" + folder + name + "'");
            return null;
        }

        return folder + name;
    }

    /// <summary>A single file name: no separators, no "..", no drive, no control characters.</summary>
    public static bool IsPlain(string name)
    {
        if (name.Contains("..", StringComparison.Ordinal) || name.IndexOfAny(new[] { '/', '\\', ':' }) >= 0)
        {
            return false;
        }

        foreach (var c in name)
        {
            if (char.IsControl(c))
            {
                return false;
            }
        }

        return !Path.IsPathRooted(name);
    }
}
