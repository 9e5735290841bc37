using System.Numerics;
using System.Text;
using Saltwind.Game.Data;

namespace Saltwind.Game.World;

// The small panel that names what concerns the touched spot of the map.
public partial class NewGlobalMap
{
    /// <summary>Squared map distance within which a marker counts as under the touch.</summary>
    public const float NearSquared = 0.014f;

    /// <summary>The map point the panel was last built for; (0, 100, 0) before the first.</summary>
    public Vector3 LastCursorVec3 = new(0, 100, 0);

    /// <summary>
    /// Localisation keys of what concerns a map point (x, z), in order: the event scripts supply the quests, sites
    /// and towns that wait there. The map's own names are added after them.
    /// </summary>
    public static Func<float, float, IEnumerable<string>>? HintSources { get => S.HintSources; set => S.HintSources = value; }

    /// <summary>Builds and shows the panel for a map point, or hides it when nothing concerns the point.</summary>
    public void ShowUnderCursorInfo(float x, float z)
    {
        x = Math.Clamp(x, -TouchLimitX, TouchLimitX);
        z = Math.Clamp(z, -TouchLimitZ, TouchLimitZ);
        LastCursorVec3 = new Vector3(x, 0, z);
        var text = new StringBuilder();
        var names = new List<string>();
        if (HintSources != null)
        {
            names.AddRange(HintSources(x, z));
        }

        var number = ChartNumber < 0 ? SavesManager.Profile?.map?.currentMapNumber ?? 0 : ChartNumber;
        foreach (var entry in MapLettering.For(number))
        {
            if (entry.Hint && Vector2.DistanceSquared(new Vector2(entry.X, entry.Z), new Vector2(x, z)) < NearSquared)
            {
                names.Add(entry.Key);
            }
        }

        foreach (var key in names)
        {
            var line = H_Localization.GetTextLang(key, key) + "\n";
            if (!text.ToString().Contains(line, StringComparison.Ordinal))
            {
                text.Append(line);
            }
        }

        View?.ShowTooltip(new Vector2(x, z), FinishHint(text.ToString()));
    }

    /// <summary>More than three lines keep two and count the rest ("+3..."); trailing line breaks go.</summary>
    public static string FinishHint(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length > 3)
        {
            return lines[0] + "\n" + lines[1] + "\n+" + (lines.Length - 2) + "...";
        }

        return text.TrimEnd('\n');
    }

    /// <summary>The panel at the pointer's map point; touches show none in a tournament.</summary>
    public void HintOnMap(Vector2 mapPoint)
    {
        if (Net.H_Network.TournamentMode)
        {
            return;
        }

        ShowUnderCursorInfo(mapPoint.X, mapPoint.Y);
    }
}
