using Saltwind.Engine;
using Saltwind.Engine.Resources;

namespace Saltwind.Game.Data;

/// <summary>Reads a shipped text resource as lines.</summary>
public static class H_LoadText
{
    /// <summary>
    /// The lines of the text resource <paramref name="name"/>: split at LF (empty lines kept, also the one after a
    /// final LF), CR trimmed from both ends of each line, and with <paramref name="replaceNewLines"/> every '#' turned
    /// into LF. A missing resource logs "no such file: " + name and gives no lines.
    /// </summary>
    public static string[] LoadTextToArray(string name, bool replaceNewLines)
    {
        if (!Assets.TextExists(name))
        {
            Log.Error("no such file: " + name);
            return Array.Empty<string>();
        }

        return SplitLines(Assets.LoadText(name), replaceNewLines);
    }

    /// <summary>The line rule of <see cref="LoadTextToArray"/> applied to a text already in memory.</summary>
    public static string[] SplitLines(string text, bool replaceNewLines)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim('\r');
            lines[i] = replaceNewLines ? line.Replace('#', '\n') : line;
        }

        return lines;
    }
}
