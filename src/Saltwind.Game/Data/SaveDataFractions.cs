/*
 * Holds one standing per faction, indexed by faction number, inside the saved profile. The
 * constructor and CheckValues both go through CheckArray, so a new or repaired record has at least
 * nine entries. ChangeFrac2Player applies a change: it folds the number, clamps the result, stores
 * it, notifies the player and then has the shop shares checked.
 */
using System.Collections.Immutable;
using Saltwind.Game.Trade.Towns;
using Saltwind.Game.UI;

namespace Saltwind.Game.Data;

/// <summary>The player's standing with each faction, -1000 to 1000.</summary>
public class SaveDataFractions : SaveDataBase
{
    public const int MaxStanding = 1000;
    public const int MinStanding = -1000;

    private static readonly ImmutableArray<int> DefaultStandings = ImmutableArray.Create<int>(-17, 23, 10, -19, 42, 44, 19, 11, 22);

    /// <summary>Number of factions; written for information, never read.</summary>
    public readonly int count = 9;

    public int_z[]? fractionToPlayer;

    public SaveDataFractions() => fractionToPlayer = CheckArray<int_z>(null, count, DefaultStandings.ToArray(), 0);

    public override void CheckValues()
    {
        // The base step skips array fields, so the length is repaired here; entries already
        // present keep their values.
        base.CheckValues();
        fractionToPlayer = CheckArray(fractionToPlayer, count, DefaultStandings.ToArray(), 0);
    }

    /// <summary>Changes the standing with a faction (hostile side numbers fold back) and re-rates the shop shares.</summary>
    public void ChangeFrac2Player(int Fraction, int ChangeIt)
    {
        // 104, 204 and 304 all fold to 4; 404 becomes 104 and fails the range test below.
        if (Fraction > 99)
        {
            Fraction = Fraction - 100 < 100 ? Fraction - 100 : Fraction - 200 < 100 ? Fraction - 200 : Fraction - 300;
        }

        var standings = fractionToPlayer ??= CheckArray<int_z>(null, count, DefaultStandings.ToArray(), 0);

        // Faction 1 is fixed by the story.
        if (Fraction >= 0 && Fraction < count && Fraction < standings.Length && Fraction != 1)
        {
            int old = standings[Fraction];
            var now = old + ChangeIt;
            if (now >= MaxStanding)
            {
                now = MaxStanding;
                if (Fraction == 0 && !H_Achieves.IsAchUnlocked(Achievement.FractionRating))
                {
                    H_Achieves.UnlockAchieve(Achievement.FractionRating, true, false);
                }
            }
            else if (now < MinStanding)
            {
                now = MinStanding;
            }

            standings[Fraction] = now;
            // A standing already at its limit gives no notice: 1000 plus 5 is clamped back to
            // 1000.
            if (now != old)
            {
                var flag = EventScripts.EventLinks.FactionFlag(Fraction);
                var text = ChangeIt > 0 ? "+" + ChangeIt + " " : ChangeIt + " ";
                H_Notify.AddNotify(flag, 4f, false, text, true, ChangeIt <= 0, ChangeIt > 0, -1, false);
            }
        }

        // Runs even when the standing stayed the same or the faction was rejected.
        PartInShopManager.Singleton?.CheckForPaymentDecrease();
    }
}
