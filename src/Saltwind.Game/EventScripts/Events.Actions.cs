/*
 * Carries out the action commands of an event script on the player's profile, on other events and,
 * through EventLinks, on the map and morale. Do_it picks the action by command type, and its
 * result tells the caller whether the event may leave the command. Goods commands also depend on
 * the event window's class-wide state: which trophy is selected and which goods and amounts it
 * offered. Crew removal works on the same goods store, since each duty and rank is a goods entry
 * with its own ID. The notice, icon and ship-weakening helpers also serve the automatic fight.
 */
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Data;
using Saltwind.Game.UI;

namespace Saltwind.Game.EventScripts;

// Action commands: goods, money, crew, standings, other events, prices, the map and journal notes.
public partial class Events
{
    /// <summary>Runs command <paramref name="ex"/>; false keeps the event on it, to be tried again on the next pass.</summary>
    public bool Do_it(NewEvent eve, int ex, int itcmd)
    {
        var c = eve.SCR[ex];
        var profile = SavesManager.Profile;
        switch ((CommandTypes)itcmd)
        {
            case CommandTypes.ChangeItemAmount:
                ChangeItemAmount(eve, ex, c, profile);
                return true;
            case CommandTypes.ChangeFactionReputation:
                profile?.fractions?.ChangeFrac2Player(c.Int(0), c.Int(1));
                return true;
            case CommandTypes.ChangeItemAmountForWarehouse:
            {
                // An open choice, a missing profile or a command without a town changes nothing,
                // yet still returns true, so the script goes on instead of waiting here.
                if (M_Event_ResultWin.RequireChoose || profile == null || c.Event(0) is not { } town)
                {
                    return true;
                }

                var g = c.Int(0);
                var n = c.Int(1);
                if (g < 0 || g >= EventLinks.Goods().Count)
                {
                    return true;
                }

                // The sign picks the direction: -5 takes 5 out of the town's store, 5 adds 5. Zero
                // takes the removal path with an amount of 0.
                if (n < 1)
                {
                    profile.DecTowarUNIVERSAL(g, -n, town.SaveIndex);
                }
                else
                {
                    profile.AddTovarUNIVERSAL(g, n, town.SaveIndex, false, false);
                }

                return true;
            }

            case CommandTypes.EnableEvent:
                Enable(Find(c.Str(0)), c.param_int.Count > 0 ? c.param_int[0] : 0);
                return true;
            case CommandTypes.DisableEvent:
            {
                if (Find(c.Str(0)) is { } e)
                {
                    // Legends are set to 2 and other events to 0. Both differ from 1, the value
                    // CountKill asks for, so a disabled event counts no kills.
                    e.ENABLE = e.IS_LEGEND ? 2 : 0;
                    HideAllMarkers(e);
                    if (c.param_int.Count > 0)
                    {
                        // Without a number in the command, the days already stored in the event
                        // stay as they are.
                        e.DaysTo_Unblock = c.param_int[0];
                    }
                }

                return true;
            }

            case CommandTypes.LoadMap:
                EventLinks.LoadMap(c.Int(0));
                return true;
            case CommandTypes.MakeNoteInJournal:
                // The flag makes a repeated command harmless: the quest is reported and the
                // journal buttons lit only the first time, until the mark is cleared.
                if (!eve.NewQwestInJournal)
                {
                    EventAnalytics.QuestStarted(eve.ID);
                    NewTask_main_btn?.SetActive(true);
                    NewTask_journ_btn?.SetActive(true);
                    eve.NewQwestInJournal = true;
                }

                return true;
            case CommandTypes.SetPriceInTown:
                if (c.Event(0) is { } priced)
                {
                    SetTownPrice(priced, c.Int(0));
                }

                return true;
            case CommandTypes.RemoveAnyNoteFromJournal:
                ClearJournalMark(eve);
                return true;
            case CommandTypes.GoToBeginning:
                HideAllMarkers(eve);
                ClearCounters(eve, keepTownPrices: true);
                ClearJournalMark(eve);
                // The position is set one before the first command, so that the step forward
                // allowed by the true below lands on command 0.
                eve.SetExe(-1);
                return true;
            case CommandTypes.EndQuest:
                if (Find(c.Str(0)) is { } ended)
                {
                    // The named event jumps to its last command. If an event ends itself this way,
                    // the false below leaves the position just set untouched.
                    ended.SetExe(ended.SCR.Count - 1);
                }

                return false;
            case CommandTypes.RemoveSailsmans:
                RemoveSailsmans(c.Int(0), c.Int(1));
                return true;
            case CommandTypes.GetAchievement:
            {
                var a = c.Int(0);
                // A cast to an enum accepts any number, so the value is checked first. An unknown
                // one is logged and the event stays on the command.
                if (!Enum.IsDefined(typeof(Achievement), a))
                {
                    Log.Error("Achievement not defined: " + a);
                    return false;
                }

                profile?.achievements?.UpdateAchievement((Achievement)a, c.Int(1));
                return true;
            }

            case CommandTypes.ChangeMoral:
            {
                var v = EventLinks.GetMorale() + c.Int(0);
                // Morale is capped at 100: 90 with a change of 25 is stored as 100.
                EventLinks.SetMorale(v >= 100f ? 100f : v);
                Ships.Controls.NewControlling.ChangeMorale(0, 0, 0);
                return true;
            }

            default:
                return false;
        }
    }

    /// <summary>Sets a town's price percent on its first town command, with the price arrows of its marker.</summary>
    public static void SetTownPrice(NewEvent town, int percent)
    {
        // Only the first town command takes the price; the return keeps later ones unchanged. The
        // percent is stored even without a living marker, and only the arrows depend on one. At
        // exactly 100 both arrows are hidden.
        foreach (var t in town.SCR)
        {
            if (t.CmdAsEnum != CommandTypes.Town)
            {
                continue;
            }

            t.param_int_save = percent;
            if (t.visualComponent.IsAlive())
            {
                EventMarker.SetChild(t.visualComponent!, EventMarker.PriceUp, percent > 100);
                EventMarker.SetChild(t.visualComponent!, EventMarker.PriceDown, percent < 100);
            }

            return;
        }
    }

    /// <summary>
    /// Applies one goods command. The code selects the case: 0 and up is a position in the goods
    /// list, -2 is piastres, -200 is piastres in the amount the window offered, and below -200 is
    /// the goods and amount the window offered. The code -1 and those from -3 to -199 do nothing.
    /// </summary>
    private static void ChangeItemAmount(NewEvent eve, int ex, CMD c, SaveDataProfile? profile)
    {
        if (M_Event_ResultWin.WillReciveGlobal || profile == null)
        {
            return;
        }

        var t = 0;
        // Finds this command's row in the window by counting the goods commands directly before
        // it. With goods commands at 4, 5 and 6, command 6 gets row 2; any other command in
        // between restarts the count at 0.
        for (var k = ex - 1; k >= 0 && eve.SCR[k].CmdAsEnum == CommandTypes.ChangeItemAmount; k--)
        {
            t++;
        }

        var window = Window;
        // In a choice only the selected row is paid out. Without a window the comparison value is
        // -1, which no row has, so nothing is given.
        if (M_Event_ResultWin.RequireChoose && t != (window?.SelectedTrophy ?? -1))
        {
            return;
        }

        var code = c.Int(0, -1);
        var n = c.Int(1);
        Tovar? goods = null;
        var goodsList = EventLinks.Goods();
        // This guards both window arrays below, so ChooseTov must be at least as long as
        // ChooseCOUNT.
        var offered = t < M_Event_ResultWin.ChooseCOUNT.Length;
        if (code == -1 || (code <= -3 && code >= -199))
        {
            return;
        }

        if (code == -2)
        {
            profile.ChangePiastres(n, true, false);
            return;
        }

        if (code == -200)
        {
            if (offered)
            {
                profile.ChangePiastres(M_Event_ResultWin.ChooseCOUNT[t], true, false);
            }

            return;
        }

        if (code < -200)
        {
            if (!offered)
            {
                return;
            }

            goods = M_Event_ResultWin.ChooseTov[t];
            n = M_Event_ResultWin.ChooseCOUNT[t];
        }
        else if (code < goodsList.Count)
        {
            goods = goodsList[code];
        }

        if (goods == null)
        {
            return;
        }

        // A negative amount brings its own minus sign into the notice, while a gain needs the plus
        // added. For -3 the stock loses 3 and the notice shows "-3".
        if (n < 1)
        {
            profile.DecTowarUNIVERSAL(goods._SysIndex, -n, 0);
            Notify(goods, n + " ", red: true);
        }
        else
        {
            profile.AddTovarUNIVERSAL(goods._SysIndex, n, 0, goods.IsOfficer, false);
            Notify(goods, "+" + n + " ", red: false);
        }
    }

    /// <summary>
    /// Passes red and its opposite side by side, so exactly one of those two flags is set for a
    /// notice.
    /// </summary>
    internal static void Notify(Tovar goods, string text, bool red)
    {
        var rotate = goods._Type == 8 || goods._Type == 27;
        H_Notify.AddNotify(IconOf(goods), 5f, false, text, rotate, red, !red, -1, false);
    }

    /// <summary>
    /// Null goods or goods without an icon give null, and the notice is then added without a
    /// picture.
    /// </summary>
    internal static Sprite? IconOf(Tovar? goods) => goods?.spriteIcon is { } icon ? Saltwind.Engine.Resources.Assets.Load<Sprite>(icon.TextureName) : null;

    /// <summary>Removes crew of the three duties (<paramref name="a"/>) and wounded crew (<paramref name="w"/>): -1 all, above 0 that many at random ranks.</summary>
    public static void RemoveSailsmans(int a, int w)
    {
        var random = GameRandomOf();
        if (a == -1)
        {
            for (var r = 1; r <= 5; r++)
            {
                RemoveAllSailsmans("TA_" + r);
                RemoveAllSailsmans("TP_" + r);
                RemoveAllSailsmans("TC_" + r);
            }
        }
        else if (a > 0)
        {
            // Each pass draws one rank and takes as many as it can from the three duties in turn:
            // with 5 to remove and 10 in the first, all 5 come from there. An empty rank leaves
            // the number unchanged and another pass draws again. The CrewLeft test ends the loop
            // when more is asked than the ship has.
            while (a > 0 && CrewLeft("TA_", "TP_", "TC_"))
            {
                var r = random.Range(1, 5);
                RemoveSomeSailsmans("TA_" + r, ref a);
                RemoveSomeSailsmans("TP_" + r, ref a);
                RemoveSomeSailsmans("TC_" + r, ref a);
            }
        }

        if (w == -1)
        {
            for (var r = 1; r <= 5; r++)
            {
                RemoveAllSailsmans("TW_" + r);
            }
        }
        else if (w > 0)
        {
            while (w > 0 && CrewLeft("TW_"))
            {
                RemoveSomeSailsmans("TW_" + random.Range(1, 5), ref w);
            }
        }
    }

    private static Saltwind.Engine.GameRandom GameRandomOf() => Saltwind.Engine.GameRandom.Shared;

    /// <summary>
    /// True while any rank from 1 to 5 of the given prefixes is still stocked. A missing profile
    /// gives false, which also stops the removal loops.
    /// </summary>
    private static bool CrewLeft(params string[] prefixes)
    {
        var profile = SavesManager.Profile;
        if (profile == null)
        {
            return false;
        }

        foreach (var p in prefixes)
        {
            for (var r = 1; r <= 5; r++)
            {
                if (profile.GetTowarCountUNIVERSAL(p + r, 0) > 0)
                {
                    return true;
                }
            }
        }

        return false;
    }

    public static void RemoveAllSailsmans(string name)
    {
        // A number above any stock makes the shared routine take everything; what is left of it is
        // dropped.
        var count = int.MaxValue;
        RemoveSomeSailsmans(name, ref count);
    }

    /// <summary>
    /// Lowers the count by what was really taken, so a caller can go on with the rest elsewhere. An
    /// unknown name or a missing profile leaves it unchanged.
    /// </summary>
    public static void RemoveSomeSailsmans(string name, ref int count)
    {
        var profile = SavesManager.Profile;
        var goods = EventLinks.Goods().Find(g => g._ID == name);
        if (profile == null || goods == null)
        {
            return;
        }

        var k = Math.Min(count, profile.GetTowarCountUNIVERSAL(goods._SysIndex, 0));
        count -= k;
        if (k != 0)
        {
            profile.DecTowarUNIVERSAL(goods._SysIndex, k, 0);
            Notify(goods, "-" + k + " ", red: true);
        }
    }

    /// <summary>The weakened copy of an encounter ship used while the player is new to the game.</summary>
    public static ShipParams DecreaseShipParams(ShipParams record)
    {
        // The figures are changed on the copy, because the record belongs to the ship list and is
        // used again for later encounters.
        var copy = record.Copy();
        copy._PrecissionOnUs = Weaken(copy._PrecissionOnUs);
        copy.Base_Speed = Weaken(copy.Base_Speed);
        copy.Base_Shoot_count = Weaken(copy.Base_Shoot_count);
        copy.Base_Precission = Weaken(copy.Base_Precission);
        copy.Base_MaxHP_Case = Weaken(copy.Base_MaxHP_Case);
        copy.Base_MaxHP_Team = Weaken(copy.Base_MaxHP_Team);
        return copy;
    }

    /// <summary>
    /// Keeps 70 % rounded down, so small values lose more in proportion: 5 becomes 3 and 1 becomes
    /// 0.
    /// </summary>
    private static int Weaken(int v) => (int)MathF.Floor(v * 0.7f);
}
