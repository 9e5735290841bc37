/*
 * Settles an offered map encounter by calculation instead of a battle. AutoResolve gathers the
 * hostile ships, either assembled from a budget based on the player's hull or taken from the
 * command's own list, and gives them one by one to FightOne. That method compares the hold's heavy
 * shot with the ship's price and books a win or a loss directly on the profile, the player's ship
 * and the event counters. The ships share one hold and one hull, so shot spent and damage taken on
 * an earlier ship count for the next. The offer's event is answered and the game saved only after
 * the last ship.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Tutorial;
using Saltwind.Game.UI;

namespace Saltwind.Game.EventScripts;

// The automatic resolution of a map encounter: the same kind of force as a real fight is assembled, and each hostile
// ship is won when the hold has the heavy shot to pay for it (its loot, a little damage, the kill counted) or lost
// (a large share of hull and sails, nothing gained). The event is then answered forward; nothing is spawned.
public partial class Events
{
    /// <summary>Hull damage a heavy ball must do to count for the automatic resolution.</summary>
    public const int HeavyBallDamage = 3;

    /// <summary>Hull points of an enemy one heavy ball pays for.</summary>
    public const int HullPerBall = 7;

    /// <summary>What a won or lost ship costs the player's hull and sails, as shares of their maxima.</summary>
    public readonly record struct Shares(double LostHull, double LostSails, double WonHull, double WonSails);

    /// <summary>
    /// With a hull maximum of 1000, a lost ship costs 350 in a random fight and 400 in a listed
    /// one, a won ship 100 and 300, before the limit in DamageFor.
    /// </summary>
    public static readonly Shares RandomShares = new(0.35, 0.2, 0.1, 0.07);
    public static readonly Shares ListedShares = new(0.4, 0.3, 0.3, 0.22);

    /// <summary>The hold's heavy cannonballs (hull damage above 3).</summary>
    public static int HeavyBalls(SaveDataProfile p, IReadOnlyList<Tovar> goods)
    {
        var n = 0;
        for (var i = 0; i < p.itemCount!.Length; i++)
        {
            if (IsHeavySlot(p, goods, i))
            {
                n += p.itemCount[i];
            }
        }

        return n;
    }

    /// <summary>
    /// Both the counting and the paying of shot use this test, so the price is paid from the same
    /// slots that were counted. The range check on the item has to stand before the goods lookup.
    /// The damage must be above the constant: a ball of exactly 3 does not count.
    /// </summary>
    private static bool IsHeavySlot(SaveDataProfile p, IReadOnlyList<Tovar> goods, int i)
    {
        var item = (int)p.itemProduct![i];
        return p.itemWhere![i] == SaveDataProfile.Hold && item >= 0 && item < goods.Count && p.itemCount![i] > 0
            && goods[item]._Type == (int)AWE_global.SlotType.Canonballs && goods[item]._damage_case > HeavyBallDamage;
    }

    /// <summary>Hull and sail damage to the player's ship for one ship of the fight, keeping 12 % of each maximum.</summary>
    public static (int Hull, int Sails) DamageFor(int hp, int maxHp, int sails, int maxSails, double hullShare, double sailShare)
    {
        var d = FightComposition.Round(maxHp * hullShare);
        // If the full share would leave 12 % or less, the damage is cut to what reaches that
        // limit. With a maximum of 1000 and a share of 0.35, a hull of 900 loses 350, but a hull
        // of 400 loses only 280 and stops at 120.
        if (maxHp * 0.12 >= hp - d)
        {
            d = FightComposition.Round(hp - (maxHp * 0.12));
        }

        var e = FightComposition.Round(maxSails * sailShare);
        if (maxSails * 0.12 >= sails - e)
        {
            e = FightComposition.Round(sails - (maxSails * 0.12));
        }

        // A ship already below the limit gives a negative figure, such as 100 - 120 = -20; raising
        // it to 0 keeps the damage from repairing it.
        return (Math.Max(0, d), Math.Max(0, e));
    }

    /// <summary>Settles the encounter of <paramref name="offer"/> at once.</summary>
    public void AutoResolve(FightOffer offer)
    {
        var me = T_Core.MyShip;
        var profile = SavesManager.Profile;
        if (!me.IsAlive() || profile == null)
        {
            // The event is answered even when nothing can be settled, so the script does not stay
            // on the encounter.
            offer.localEVE.Answer_FORVARD = true;
            return;
        }

        var c = offer.Command;
        var frac = ShipStats.FracIndex;
        var (a, b) = FightComposition.ShownSides(c.Int(3), c.Int(4), frac);
        var rnd = FightRandom;
        // Strength of the opposing force relative to the player: a random 0.3 to 0.4 times the
        // command's percentage, and 1.35 times that when two sides are shown. A roll of 0.35 at
        // 100 percent gives 0.35 with one side and about 0.47 with two.
        var s = rnd.Range(0.3f, 0.4f) * c.Int(2) * 0.01f * (b != -1 ? 1.35f : 1f);
        if (!TUT.TUT_enabled)
        {
            s *= SavesManager.Instance?.Settings.difficulty ?? 1f;
        }

        H_camera.ShakeOnce(30f);
        var hits = T_Core.MySelf?.HitShip ?? Array.Empty<Engine.Audio.AudioClip?>();
        var far = new[] { 20f, 30f, 40f };
        for (var i = 0; i < 3 && i < hits.Length; i++)
        {
            // The near distance stays below the far one, so each hit is heard out to its own range.
            var max = far[i];
            H_Sound_Music.PlayClipAt(hits[i], Vector3.Zero, rnd.Range(0.1f, 0.5f), Math.Min(20.2f, max), max);
        }

        var xp = 0;
        if (c.param_int_extra1.Count == 0)
        {
            // A weighted hull figure, three parts current and one part maximum, so a damaged ship
            // meets a smaller force. With 400 of 1000 left it is (1200 + 1000) / 4 = 550; at full
            // hull it is 1000.
            var g = ((3.0 * me!.case_HP) + me.Max_HP_case) * 0.25;
            var sides = b == -1 ? new[] { a } : new[] { a, b };
            foreach (var side in sides)
            {
                // A side below 100 is not fought in the loop below. When the other side is such a
                // one, this side's budget is halved: with sides 3 and 102, side 102 gets half.
                var otherOurs = b != -1 && (side == b ? a < 100 : b < 100);
                var budget = FightComposition.Round(otherOurs ? g * s * 0.5 : g * s);
                foreach (var row0 in FightComposition.SideForAuto(EventLinks.EnemyShips(), side, budget, rnd))
                {
                    if (side < 100)
                    {
                        continue;
                    }

                    // The weakened hull also lowers the price in shot, while the loot still comes
                    // from the unchanged record.
                    var row = H_Core.MainGameplayTime < mobileDecreaseParamsTime ? DecreaseShipParams(row0) : row0;
                    xp += FightOne(offer, row, row0.ShipLoot, RandomShares, listed: false, rnd);
                }
            }
        }
        else
        {
            for (var j = 0; j < c.param_int_extra1.Count; j++)
            {
                // Ship and loot lists run parallel to the number list but may be shorter. A
                // missing ship skips the entry; missing loot only means a win without goods.
                var row = j < c.param_ship.Count ? c.param_ship[j] : null;
                if (c.param_int_extra1[j] == 0 || row == null)
                {
                    continue;
                }

                xp += FightOne(offer, row, j < c.param_loot.Count ? c.param_loot[j] : null, ListedShares, listed: true, rnd);
            }
        }

        EventLinks.ResetDamageAccumulators();
        // Experience is granted only on a roll of 51 or more, and then halved with the fraction
        // dropped: 7 gives 3. A single point is kept whole, because halving it would give 0.
        if (xp > 0 && rnd.RangeExclusive(0, 100) >= 51)
        {
            profile.ChangeXpPoints(xp == 1 ? 1 : xp / 2, true);
        }

        offer.localEVE.Answer_FORVARD = true;
        H_Core.GLOBAL_SAVE(true, true, true, true);
    }

    // One hostile ship: won when the hold pays its heavy shot. Returns the experience it brings.
    private int FightOne(FightOffer offer, ShipParams row, Loot? loot, Shares shares, bool listed, Engine.GameRandom rnd)
    {
        var profile = SavesManager.Profile!;
        var goods = EventLinks.Goods();
        var me = T_Core.MyShip!;
        // Whole-number division: a hull of 100 costs 14 balls, and a hull below 7 costs none and
        // is always won.
        var price = row.Base_MaxHP_Case / HullPerBall;
        // All or nothing: a hold that cannot pay the full price loses the ship but keeps its shot.
        if (HeavyBalls(profile, goods) < price)
        {
            Damage(me, shares.LostHull, shares.LostSails);
            return 0;
        }

        if (loot != null)
        {
            for (var e = 0; e < loot.Count; e++)
            {
                // Each loot entry is rolled separately at 60 % of its listed chance: a chance of
                // 50 becomes 30, so the entry is given only on a roll below 30.
                if (loot.TowarChance[e] * 0.6 <= rnd.RangeExclusive(0, 100))
                {
                    continue;
                }

                var amount = rnd.RangeExclusive(loot.TowarMin[e], loot.TowarMax[e]);
                var index = loot.TowarIndex[e];
                if (index == Loot.GoldGoods)
                {
                    // Gold does not go into the hold but is paid out at 13 piastres each, so 10
                    // become 130.
                    profile.ChangePiastres(amount * 13, true, false);
                }
                else if (index == Loot.PiastresGoods)
                {
                    profile.ChangePiastres(amount, true, false);
                }
                else if (index >= 0 && index < goods.Count)
                {
                    profile.AddTovarUNIVERSAL(index, amount, SaveDataProfile.Hold, false, true);
                    H_Notify.AddNotify(IconOf(goods[index]), 5f, false, "+" + amount + " " + H_Localization.GetTextLang(goods[index]._ID ?? string.Empty, string.Empty), false, false, true, -1, false);
                }
            }
        }

        // The price is collected slot by slot until nothing is owed. With 14 to pay and slots of
        // 10 and 8, the first gives 10 and the second 4.
        var owed = price;
        for (var i = 0; i < profile.itemCount!.Length && owed > 0; i++)
        {
            if (!IsHeavySlot(profile, goods, i))
            {
                continue;
            }

            var n = Math.Min((int)profile.itemCount[i], owed);
            // Looked up before the removal, while the slot still surely holds these goods; the
            // notice below needs them.
            var lost = goods[profile.itemProduct![i]];
            profile.DecTowarUNIVERSAL(lost._SysIndex, n, SaveDataProfile.Hold);
            H_Notify.AddNotify(IconOf(lost), 5f, false, "-" + n + " ", false, true, false, -1, false);
            owed -= n;
        }

        if (profile.statistics is { } st)
        {
            st.kills += 1;
        }

        NewControlling.ChangeMorale(10, 8, 6);
        var frac = ShipStats.FracIndex;
        if (profile.fractions is { } fr)
        {
            // Beating a ship of the player's own faction costs both amounts with that faction.
            // Otherwise its faction is lowered and the player's own raised, except that a ship of
            // faction 1 brings no such gain.
            if (row.Fraction == frac)
            {
                fr.ChangeFrac2Player(row.Fraction, -(AdvCnfg.frac_points + AdvCnfg.frac_points_allay));
            }
            else
            {
                fr.ChangeFrac2Player(row.Fraction, -AdvCnfg.frac_points);
                if (row.Fraction != 1)
                {
                    fr.ChangeFrac2Player(frac, AdvCnfg.frac_points_allay);
                }
            }
        }

        CountKill(offer.localEx, row.Fraction, CommandTypes.IfDoneEnemyDestructions);
        OwnCounters(offer, listed, boarding: false);
        // No boarding is played out, so about 7 in 100 wins against random ships are also counted
        // as one. Listed ships are never counted as boarded.
        if (!listed && rnd.RangeExclusive(0, 100) < 7)
        {
            OwnCounters(offer, listed, boarding: true);
            CountKill(offer.localEx, row.Fraction, CommandTypes.IfDoneBoardings);
        }

        Damage(me, shares.WonHull, shares.WonSails);
        return row.XP_and_POP;
    }

    /// <summary>
    /// Works from the ship's present hull and sails, so the losses of several ships add up until
    /// the 12 % limit holds. The third value passed is half the hull damage, rounded down.
    /// </summary>
    private static void Damage(Ship me, double hullShare, double sailShare)
    {
        var (d, e) = DamageFor(me.case_HP, me.Max_HP_case, me.parus_HP, me.Max_HP_parus, hullShare, sailShare);
        me.DamageShip(d, e, d / 2, 0, true, false);
    }

    // The first kill test of each enabled event's current stretch that names the ship's faction (or any) counts it.
    private void CountKill(int encounterCmd, int faction, CommandTypes test)
    {
        foreach (var e in NewEventsList)
        {
            if (e.ENABLE != 1)
            {
                continue;
            }

            var p = (int)e.EXE;
            var only = p == encounterCmd;
            for (var k = p; k < e.SCR.Count; k++)
            {
                var c = e.SCR[k];
                if (only && c.WAIT)
                {
                    break;
                }

                // A DO or WAIT command ends the stretch: tests behind it are not yet reached by
                // the event and must not count this kill.
                if (c.DO || c.WAIT)
                {
                    break;
                }

                // A faction of -1 in the test accepts any ship. The break after the count keeps
                // one kill from filling two tests of the same event.
                if (c.IF && c.CmdAsEnum == test && (c.Int(0) == -1 || c.Int(0) == faction))
                {
                    c.param_int_save += 1;
                    break;
                }

                if (only)
                {
                    break;
                }
            }
        }
    }

    // The encounter's own event: its "destroyed (boarded) in the previous fight" test, or those of a choice after it.
    private static void OwnCounters(FightOffer offer, bool listed, bool boarding)
    {
        var e = offer.localEVE;
        if (e.ENABLE != 1)
        {
            return;
        }

        var single = boarding ? CommandTypes.IfBoardedInPreviousFight : CommandTypes.IfEnemyDestroyedInPreviousFight;
        var task = boarding ? TaskTypes.IfBoardedInPreviousFight : TaskTypes.IfDestroyedInPreviousFight;
        // Counted from the event's present position, so this has to run while the event still
        // stands on its encounter, before the answer moves it on.
        var next = e.EXE + 1;
        if (next < e.SCR.Count && e.SCR[next].CmdAsEnum == CommandTypes.MultiChice)
        {
            // In a choice, the matching conditions of all options are raised, not just the first,
            // since it is still open which option the player will take.
            foreach (var option in e.SCR[next].multiChoice)
            {
                foreach (var cond in option.conditions)
                {
                    if (cond.type == task)
                    {
                        cond.counterForTask += 1;
                    }
                }
            }

            return;
        }

        // For a random encounter only the very next command may be the test. A listed one searches
        // further: from position 4 it looks at 5, 6 and so on until the first test, or a DO or
        // WAIT command.
        if (!listed)
        {
            if (next < e.SCR.Count && e.SCR[next].CmdAsEnum == single)
            {
                e.SCR[next].param_int_save += 1;
            }

            return;
        }

        for (var k = e.EXE + 1; k < e.SCR.Count; k++)
        {
            var c = e.SCR[k];
            if (c.DO || c.WAIT)
            {
                break;
            }

            if (c.CmdAsEnum == single)
            {
                c.param_int_save += 1;
                break;
            }
        }
    }
}
