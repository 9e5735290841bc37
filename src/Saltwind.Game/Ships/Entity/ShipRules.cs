using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using Saltwind.Engine;

namespace Saltwind.Game.Ships.Entity;

/// <summary>Small number rules of a ship's start-up, kept apart so they can be checked without a scene.</summary>
public static class ShipRules
{
    /// <summary>Armour shares (hull, sails, crew) picked by a draw of 0..4.</summary>
    private static readonly ImmutableArray<(float Case, float Parus, float Team)> ArmourSplits = ImmutableArray.Create<(float Case, float Parus, float Team)>(
        (0.4f, 0.1f, 0.3f),
        (0.3f, 0.3f, 0.1f),
        (0.6f, 0f, 0.2f),
        (0f, 0.7f, 0.1f),
        (0.2f, 0.2f, 0.2f));

    /// <summary>Highest armour level.</summary>
    public const int MaxArmour = 11;

    /// <summary>
    /// The identity of a ship from its absolute place: X and Z with two decimals and the heading with one, joined,
    /// stripped of signs and separators; the digits at even positions when X ≥ 0, else at odd ones; halved.
    /// Equal places give equal identities on every device.
    /// </summary>
    public static int UniqueIdFromPlace(float absX, float absZ, float headingDegrees)
    {
        var inv = CultureInfo.InvariantCulture;
        var joined = absX.ToString("F2", inv) + absZ.ToString("F2", inv) + headingDegrees.ToString("F1", inv);
        var digits = new StringBuilder(joined.Length);
        foreach (var ch in joined)
        {
            if (ch != '-' && ch != '.' && ch != ',')
            {
                digits.Append(ch);
            }
        }

        var kept = new StringBuilder(digits.Length);
        for (var i = absX >= 0 ? 0 : 1; i < digits.Length; i += 2)
        {
            kept.Append(digits[i]);
        }

        if (kept.Length == 0 || !long.TryParse(kept.ToString(), NumberStyles.None, inv, out var n))
        {
            return 0;
        }

        // Very far places give more digits than an int holds: keep the low ones, as a wrap would.
        return (int)((n / 2) % int.MaxValue);
    }

    /// <summary>
    /// The armour budget of an NPC ship: the player's hull and sail armour, the player's hull hit points above
    /// the row's, and the row's hull class, graded by difficulty outside the tutorial.
    /// </summary>
    public static int ArmourBudget(int playerDefCase, int playerDefPars, int playerCaseHp, int rowMaxHpCase, int rowCaseIndex, float difficulty, bool tutorial)
    {
        var a = playerCaseHp - rowMaxHpCase;
        var m = Math.Min(rowCaseIndex - 1, 8);
        var d = playerDefCase + playerDefPars;
        if (!tutorial && difficulty == 1.0f)
        {
            return (d / 7) + (a / 450) + (2 * m) + 2;
        }

        if (!tutorial && difficulty == 1.4f)
        {
            return (d / 7) + (a / 320) + (2 * m) + 1;
        }

        return (d / 6) + (a / 600) + m + (m / 2) + 3;
    }

    /// <summary>Splits a budget into hull, sail and crew armour by the split drawn (0..4), each capped.</summary>
    public static (int Case, int Parus, int Team) SplitArmour(int budget, int split)
    {
        var s = ArmourSplits[Math.Clamp(split, 0, ArmourSplits.Length - 1)];
        var c = Math.Min(MaxArmour, (int)MathF.Round(s.Case * budget, MidpointRounding.ToEven));
        var p = Math.Min(MaxArmour, (int)MathF.Round(s.Parus * budget, MidpointRounding.ToEven));
        var t = Math.Min(MaxArmour, (int)MathF.Round(budget * 0.5f * s.Team, MidpointRounding.ToEven));
        return (c, p, t);
    }

    /// <summary>Number of splits a draw picks from.</summary>
    public static int ArmourSplitCount => ArmourSplits.Length;

    /// <summary>Which loot rows drop: a real 0..100 at most the row's chance plus the player's loot bonus.</summary>
    public static bool[] RollLoot(int[] chances, int lootSearching, GameRandom random)
    {
        var result = new bool[chances.Length];
        for (var i = 0; i < chances.Length; i++)
        {
            result[i] = random.Range(0f, 100f) <= chances[i] + lootSearching;
        }

        return result;
    }
}
