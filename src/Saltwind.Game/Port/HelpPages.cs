using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;

namespace Saltwind.Game.Port;

/// <summary>
/// The help pages of the screens, one file a screen: content/help/NAME.txt. Each line is a row: the text key, then
/// any of "image=CONTENT/NAME" (a picture), "ru=CONTENT/NAME" (its Russian form), "size=WxH", "horizontal",
/// "top" and "bottom" (separator lines). Lines starting with "#" are comments. A page is read once.
/// </summary>
public static class HelpPages
{
    public const string Folder = "help/";

    /// <summary>The screens that have a page.</summary>
    public static readonly ImmutableArray<string> Screens = ImmutableArray.Create("town", "ship", "map", "equipment", "shipyard", "customize", "skills", "hold", "crew", "quests", "journal");

    /// <summary>The page of a screen; none when it has no file.</summary>
    public static HelpContentData? Page(string screen)
    {
        var cache = WorldState<Cache>.Current.Pages;
        if (cache.TryGetValue(screen, out var page))
        {
            return page;
        }

        page = Assets.TextExists(Folder + screen) ? Parse(H_LoadText.LoadTextToArray(Folder + screen, false), screen) : null;
        cache[screen] = page;
        return page;
    }

    /// <summary>Reads a page's lines; a malformed option is logged and left out, the row kept.</summary>
    public static HelpContentData Parse(IReadOnlyList<string> lines, string source)
    {
        var data = new HelpContentData();
        for (var n = 0; n < lines.Count; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var row = new HelpContentRow { textKey = parts[0] == "-" ? string.Empty : parts[0] };
            for (var i = 1; i < parts.Length; i++)
            {
                var p = parts[i];
                if (p == "horizontal")
                {
                    row.isHorizontal = true;
                }
                else if (p == "top")
                {
                    row.showTopSeparator = true;
                }
                else if (p == "bottom")
                {
                    row.showBottomSeparator = true;
                }
                else if (p.StartsWith("image=", StringComparison.Ordinal))
                {
                    row.image = Picture(p[6..], source, n);
                }
                else if (p.StartsWith("ru=", StringComparison.Ordinal))
                {
                    row.ruImage = Picture(p[3..], source, n);
                }
                else if (p.StartsWith("size=", StringComparison.Ordinal) && Size(p[5..]) is { } size)
                {
                    row.imageSize = size;
                }
                else
                {
                    Log.Error("help page " + source + " line " + (n + 1) + ": unknown option '" + p + "'");
                }
            }

            data.rows.Add(row);
        }

        return data;
    }

    private static Sprite? Picture(string name, string source, int line)
    {
        var sprite = Assets.Load<Sprite>(name);
        if (sprite == null)
        {
            Log.Error("help page " + source + " line " + (line + 1) + ": no picture '" + name + "'");
        }

        return sprite;
    }

    private static Vector2? Size(string s)
    {
        var wh = s.Split('x');
        return wh.Length == 2 && float.TryParse(wh[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
            && float.TryParse(wh[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && w > 0 && h > 0
            ? new Vector2(w, h)
            : null;
    }

    private sealed class Cache
    {
        public readonly Dictionary<string, HelpContentData?> Pages = new();
    }
}
