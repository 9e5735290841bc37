using System.Globalization;
using System.Text;
using Saltwind.Engine;
using Saltwind.Game.Data;

namespace Saltwind.Game.Land.Islands;

/// <summary>
/// The progress of an island's locations: "land1.save" .. "land3.save" in the save directory, five lines per
/// location in the detail's order (revealed, visited, chests opened, cages opened, enemies killed). Read at each
/// landing, rewritten whole at each departure through a replace-on-success write, so a crash mid-write leaves the
/// previous file. A file that does not read gives one log line and the island starts fresh.
/// </summary>
public static class IslandSave
{
    public const int LinesPerLocation = 5;

    /// <summary>Larger files are not island saves.</summary>
    public const long MaxBytes = 1024 * 1024;

    public static string FileName(int island) => "land" + (island + 1).ToString(CultureInfo.InvariantCulture) + ".save";

    /// <summary>The file's text for these locations.</summary>
    public static string Compose(IReadOnlyList<IslLocation> locations)
    {
        var b = new StringBuilder();
        foreach (var l in locations)
        {
            b.Append(l.RevealedOnMap ? "True" : "False").Append('\n');
            b.Append(l.VisitedMark ? "True" : "False").Append('\n');
            b.Append(l.OpenedChestsHere.ToString(CultureInfo.InvariantCulture)).Append('\n');
            b.Append(l.OpenedCagesHere.ToString(CultureInfo.InvariantCulture)).Append('\n');
            b.Append(l.KilledEnemiesHere.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        return b.ToString();
    }

    /// <summary>
    /// Reads a file's text into the locations, all or nothing: null when it was applied, else what is wrong with it
    /// (the locations keep their values). Lines end in LF, CR LF or CR; truth values read in any case, with blanks.
    /// Lines past the last location are ignored.
    /// </summary>
    public static string? Apply(string text, IReadOnlyList<IslLocation> locations)
    {
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Split('\n');
        var need = locations.Count * LinesPerLocation;
        if (lines.Length < need)
        {
            return "it holds " + lines.Length + " lines for " + locations.Count + " locations";
        }

        var read = new (bool Revealed, bool Visited, int Chests, int Cages, int Killed)[locations.Count];
        for (var i = 0; i < locations.Count; i++)
        {
            var at = i * LinesPerLocation;
            if (!Truth(lines[at], out var revealed) || !Truth(lines[at + 1], out var visited)
                || !Count(lines[at + 2], out var chests) || !Count(lines[at + 3], out var cages) || !Count(lines[at + 4], out var killed))
            {
                return "location " + i + " does not read (lines " + (at + 1) + " to " + (at + LinesPerLocation) + ")";
            }

            read[i] = (revealed, visited, chests, cages, killed);
        }

        for (var i = 0; i < locations.Count; i++)
        {
            var l = locations[i];
            (l.RevealedOnMap, l.VisitedMark, l.OpenedChestsHere, l.OpenedCagesHere, l.KilledEnemiesHere) = read[i];
        }

        return null;
    }

    /// <summary>Reads island <paramref name="island"/>'s file into its locations; false when there was none or it was broken.</summary>
    public static bool Load(int island, IReadOnlyList<IslLocation> locations)
    {
        var n = island + 1;
        var name = FileName(island);
        var dir = SaveLoadUtils.TryDirectory("the island starts fresh");
        var path = dir == null ? null : Path.Combine(dir, name);
        if (path == null || !File.Exists(path))
        {
            Log.Info("ZERO DLC MAP = " + n);
            return false;
        }

        Log.Info("LOAD DLC MAP = " + n);
        string? problem;
        try
        {
            var info = new FileInfo(path);
            problem = info.Length > MaxBytes ? "it is " + info.Length + " bytes long" : Apply(File.ReadAllText(path, Encoding.UTF8), locations);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        if (problem != null)
        {
            Log.Error("island save " + name + " is broken (" + problem + "); the island starts fresh");
            return false;
        }

        return true;
    }

    /// <summary>Writes island <paramref name="island"/>'s file anew; false (logged, previous file kept) when it cannot.</summary>
    public static bool Save(int island, IReadOnlyList<IslLocation> locations)
    {
        Log.Info("SAVE DLC MAP = " + (island + 1));
        var dir = SaveLoadUtils.TryDirectory("the island's progress is not saved");
        return dir != null && SaveFile.TryWrite(Path.Combine(dir, FileName(island)), Encoding.UTF8.GetBytes(Compose(locations)));
    }

    /// <summary>Deletes the three island files (the progress reset).</summary>
    public static void DeleteAll()
    {
        for (var i = 0; i < 3; i++)
        {
            try
            {
                File.Delete(SaveLoadUtils.GetPersistentFilePath(FileName(i), null));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("could not delete " + FileName(i) + ": " + e.Message);
            }
        }
    }

    private static bool Truth(string line, out bool value)
    {
        var t = line.Trim();
        value = t.Equals("true", StringComparison.OrdinalIgnoreCase);
        return value || t.Equals("false", StringComparison.OrdinalIgnoreCase);
    }

    private static bool Count(string line, out int value) =>
        int.TryParse(line.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= 0;
}
