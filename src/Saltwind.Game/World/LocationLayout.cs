using System.Globalization;
using System.Numerics;
using Saltwind.Game.Core;

namespace Saltwind.Game.World;

/// <summary>A spawn point of a layout: position and yaw in degrees (the other two angles are not used).</summary>
public readonly record struct LayoutSpawn(Vector3 Position, float Yaw);

/// <summary>What a loot spot drops: coins (-1), gold (-2) or a goods item by ID, a count in min..max-1 and a chance in percent.</summary>
public readonly record struct LootSpec(int Kind, string ItemId, int Min, int Max, int Chance);

/// <summary>One object record of a layout, as read; <see cref="Extra"/> is the extra token of the templates that carry one.</summary>
public sealed record LayoutRecord(int Index, Vector3 Position, Vector3 Rotation, Vector3 Scale, string? Extra);

/// <summary>
/// A location layout read from its token file: seven spawn entries of six numbers, the count of object records, then
/// the records (template index, position, rotation, scale and, for a few templates, one extra token). Tokens are
/// separated by exactly one blank, tab or line feed; empty tokens count.
/// </summary>
public sealed class LocationLayout
{
    public const int SpawnEntries = 7;
    public const int CountToken = SpawnEntries * 6;

    /// <summary>Templates that place ships carrying a configuration string as their extra token.</summary>
    public const int Crab = 55, Unicorn = 87, Kraken = 88;

    /// <summary>The night-lit object (a lamp-lit quay figure) that also resets the spawn point.</summary>
    public const int NightObject = 53;

    public const int LootSpot = 82;
    public const int SpawnerA = 100, SpawnerB = 101;
    public const int Town1 = 121, Town2 = 122, DragonTown = 123;

    public LayoutSpawn[] Spawns { get; } = new LayoutSpawn[SpawnEntries];

    public List<LayoutRecord> Records { get; } = new();

    /// <summary>Whether the record of this index is a leviathan wake-up chance (never placed).</summary>
    public static bool IsLeviathanChance(int index) => index is 78 or 79 or 80;

    /// <summary>Whether the record of this index is thinned (only some are placed).</summary>
    public static bool IsThinned(int index) => index is 32 or 33 or 56 or 57;

    /// <summary>Whether the template of this index carries a ship.</summary>
    public static bool CarriesShip(int index) => index is Crab or Unicorn or Kraken or (>= 58 and <= 65);

    /// <summary>Whether a record of this index reads one extra token (only when its template exists).</summary>
    public static bool HasExtra(int index) => index is Crab or Unicorn or Kraken or LootSpot or SpawnerA or SpawnerB;

    /// <summary>
    /// Reads a layout. Records whose index is at or beyond <paramref name="templateCount"/> are skipped without an
    /// extra token, as are leviathan chances (kept in the list, they place nothing). Returns null with the reason when
    /// the text ends early or a number does not parse.
    /// </summary>
    public static LocationLayout? Parse(string text, int templateCount, out string? error)
    {
        var tokens = text.Split(' ', '\t', '\n');
        var layout = new LocationLayout();
        var at = 0;
        error = null;
        for (var i = 0; i < SpawnEntries; i++)
        {
            if (!Float(tokens, ref at, out var x, ref error) || !Float(tokens, ref at, out var y, ref error) || !Float(tokens, ref at, out var z, ref error)
                || !Float(tokens, ref at, out _, ref error) || !Float(tokens, ref at, out var ry, ref error) || !Float(tokens, ref at, out _, ref error))
            {
                error = "spawn entry " + i + ": " + error;
                return null;
            }

            layout.Spawns[i] = new LayoutSpawn(new Vector3(x, y, z), ry);
        }

        if (!Int(tokens, ref at, out var n, ref error) || n < 0)
        {
            error = "object count: " + (error ?? "negative");
            return null;
        }

        for (var r = 0; r < n; r++)
        {
            if (!Int(tokens, ref at, out var index, ref error) || !Vec(tokens, ref at, out var p, ref error) || !Vec(tokens, ref at, out var rot, ref error) || !Vec(tokens, ref at, out var scale, ref error))
            {
                error = "record " + r + ": " + error;
                return null;
            }

            string? extra = null;
            if (!IsLeviathanChance(index) && index < templateCount && HasExtra(index))
            {
                if (at >= tokens.Length)
                {
                    error = "record " + r + ": the extra token is missing";
                    return null;
                }

                extra = tokens[at++];
            }

            if (IsLeviathanChance(index) || index < templateCount)
            {
                layout.Records.Add(new LayoutRecord(index, p, rot, scale, extra));
            }
        }

        return layout;
    }

    /// <summary>Reads a loot spot's token ('^' for a blank); null for a form that gives no loot.</summary>
    public static LootSpec? ParseLoot(string token)
    {
        var words = token.Replace('^', ' ').Split(new[] { ' ', '\t' }, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 4 && (words[0] == "Сундук_Пиастры" || words[0] == "Сундук_Золото")
            && TryInt(words[1], out var min) && TryInt(words[2], out var max) && TryInt(words[3], out var chance))
        {
            return new LootSpec(words[0] == "Сундук_Пиастры" ? -1 : -2, string.Empty, min, max, chance);
        }

        if (words.Length == 5 && words[0] == "byID" && TryInt(words[2], out min) && TryInt(words[3], out max) && TryInt(words[4], out chance))
        {
            return new LootSpec(0, words[1], min, max, chance);
        }

        return null;
    }

    /// <summary>
    /// Advances the thinning counter of one load and says whether this record is placed: with water quality on every
    /// first of two, with it off every second of three.
    /// </summary>
    public static bool ThinningPlaces(ref int counter, bool waterQuality)
    {
        if (waterQuality)
        {
            counter = (counter + 1) % 2;
            return counter == 1;
        }

        counter = (counter + 1) % 3;
        return counter == 2;
    }

    private static bool Vec(string[] t, ref int at, out Vector3 v, ref string? error)
    {
        v = default;
        if (!Float(t, ref at, out var x, ref error) || !Float(t, ref at, out var y, ref error) || !Float(t, ref at, out var z, ref error))
        {
            return false;
        }

        v = new Vector3(x, y, z);
        return true;
    }

    private static bool Float(string[] t, ref int at, out float v, ref string? error)
    {
        v = 0;
        if (at >= t.Length)
        {
            error = "the file ends early";
            return false;
        }

        var token = t[at++].Replace(H_Core.rep_it, H_Core.rep_on);
        if (!float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out v) || !float.IsFinite(v))
        {
            error = "'" + token + "' is not a number (token " + (at - 1) + ")";
            return false;
        }

        return true;
    }

    private static bool Int(string[] t, ref int at, out int v, ref string? error)
    {
        v = 0;
        if (at >= t.Length)
        {
            error = "the file ends early";
            return false;
        }

        if (!TryInt(t[at++], out v))
        {
            error = "'" + t[at - 1] + "' is not a whole number (token " + (at - 1) + ")";
            return false;
        }

        return true;
    }

    private static bool TryInt(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
}
