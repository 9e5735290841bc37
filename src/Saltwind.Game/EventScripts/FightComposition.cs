using Saltwind.Engine;
using Saltwind.Game.Data;

namespace Saltwind.Game.EventScripts;

/// <summary>
/// Picks the ships of an encounter from the enemy-ship table by a strength budget: up to four ships a side, each the
/// strongest row of the side's factions whose hull fits nine tenths of what is left of the budget.
/// </summary>
public static class FightComposition
{
    /// <summary>Rows at the end of the table that are not searched for ordinary encounters (towers, monsters, the third sea).</summary>
    public const int TailRows = 13;

    /// <summary>Rows at the end of the table that form the third sea's pool.</summary>
    public const int ThirdSeaRows = 12;

    /// <summary>Rounds to the nearest whole number, halves to the even neighbour.</summary>
    public static int Round(double v) => (int)Math.Round(v, MidpointRounding.ToEven);

    /// <summary>Subtracts 100 or 200 until the code is below 100.</summary>
    public static int Fold(int code)
    {
        while (code >= 100)
        {
            code -= 100;
        }

        return code;
    }

    /// <summary>Whether a row belongs to a side: its faction is the side code, or the code less 100 or 200.</summary>
    public static bool OfSide(ShipParams row, int side) => row.Fraction == side || row.Fraction == side - 100 || row.Fraction == side - 200;

    /// <summary>
    /// The strongest row of the side in rows [from, from + count) whose hull is at most 0.9 × <paramref name="bound"/>
    /// (the first on ties); with none, the first row of the side when <paramref name="allowFirst"/>; else null.
    /// </summary>
    public static ShipParams? ChooseRow(IReadOnlyList<ShipParams> rows, int from, int count, int side, int bound, bool allowFirst, out bool tookFirst)
    {
        tookFirst = false;
        ShipParams? best = null;
        ShipParams? first = null;
        var limit = 0.9 * bound;
        var end = Math.Min(rows.Count, from + count);
        for (var i = Math.Max(0, from); i < end; i++)
        {
            var r = rows[i];
            if (!OfSide(r, side))
            {
                continue;
            }

            first ??= r;
            if (r.Base_MaxHP_Case <= limit && (best == null || r.Base_MaxHP_Case > best.Base_MaxHP_Case))
            {
                best = r;
            }
        }

        if (best == null && allowFirst && first != null)
        {
            tookFirst = true;
            return first;
        }

        return best;
    }

    /// <summary>
    /// The ships of one side of a fight started at sea or from the map: budget <paramref name="budget"/>, searching all
    /// rows but the last 13, or on the third sea (most of the time) only its last 12.
    /// </summary>
    public static List<ShipParams> SideForFight(IReadOnlyList<ShipParams> rows, int side, int budget, int mapNumber, GameRandom rnd)
    {
        var ships = new List<ShipParams>();
        var f = budget;
        var v = Round(0.9 * f);
        var firstTaken = false;
        for (var k = 0; k < 4; k++)
        {
            if (k >= 2 && rnd.RangeExclusive(0, 100) <= 70)
            {
                continue;
            }

            var from = 0;
            var count = Math.Max(0, rows.Count - TailRows);
            if (mapNumber == 3 && rnd.Value <= 0.85f)
            {
                from = Math.Max(0, rows.Count - ThirdSeaRows);
                count = rows.Count - from;
            }

            var row = ChooseRow(rows, from, count, side, v, ships.Count == 0 && !firstTaken, out var tookFirst);
            firstTaken |= tookFirst;
            if (row == null)
            {
                break;
            }

            ships.Add(row);
            v = f - row.Base_MaxHP_Case;
            f = v;
        }

        return ships;
    }

    /// <summary>The ships of one side of an automatically resolved fight: the whole table is searched.</summary>
    public static List<ShipParams> SideForAuto(IReadOnlyList<ShipParams> rows, int side, int budget, GameRandom rnd)
    {
        var ships = new List<ShipParams>();
        var f = budget;
        var v = Round(f * 0.9);
        var firstTaken = false;
        for (var k = 0; k < 4; k++)
        {
            if (k >= 2 && rnd.RangeExclusive(0, 100) < 71)
            {
                continue;
            }

            var row = ChooseRow(rows, 0, rows.Count, side, v, ships.Count == 0 && !firstTaken, out var tookFirst);
            firstTaken |= tookFirst;
            if (row == null)
            {
                break;
            }

            ships.Add(row);
            f -= row.Base_MaxHP_Case;
            v = f;
        }

        return ships;
    }

    /// <summary>
    /// Side codes of an encounter as the fight bar and the automatic resolution show them: the first side hostile
    /// (+100), the second a party of its own (+200) or none (-1), either folded onto the player when it is the player's.
    /// </summary>
    public static (int A, int B) ShownSides(int first, int second, int frac)
    {
        var a = first + 100;
        var b = -1;
        if (second != -1)
        {
            b = second + 200;
            if (second != -201)
            {
                if (first == frac || first == frac + 100)
                {
                    a = frac;
                }

                if (second == frac || second == frac - 100)
                {
                    b = frac;
                }
            }
        }

        return (a, b);
    }

    /// <summary>Side codes of a fight that starts: a lone side of the player's own faction met at sea stays friendly.</summary>
    public static (int A, int B) FightSides(int first, int second, int frac, bool mapOpened)
    {
        if (second is -1 or -201)
        {
            return (first == frac && !mapOpened ? first : first + 100, -1);
        }

        if (first == frac)
        {
            return (frac, second + 200);
        }

        return (first + 100, second == frac ? frac : second + 200);
    }

    /// <summary>Whether a new encounter gets a fight-bar slot with <paramref name="inUse"/> slots taken and a draw of 0..99.</summary>
    public static bool Admits(int inUse, int draw) => inUse switch
    {
        0 => true,
        1 => draw >= 91,
        2 => draw >= 96,
        _ => false,
    };
}
