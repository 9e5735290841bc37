using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Trade.Crews;
using Saltwind.Game.UI;


namespace Saltwind.Game.World;

/// <summary>
/// Town arrival, one on each loaded town location: once a second it lets the player's ship in when it comes within
/// reach (or offers the entry fee to a refused one), asks the crew's wages on entry, ends the visit when the ship
/// sails off, and counts the entries for the tutorial.
/// </summary>
public class TownDetector : BaseGadget
{
    /// <summary>Squared world distance within which the ship has reached the town.</summary>
    public const float ReachSq = 35f;

    /// <summary>Unpaid wages above this make the crew ask on entry.</summary>
    public const int WageDemandAbove = 150;

    /// <summary>The order in which deserters leave, by crew kind and rank.</summary>
    public static readonly IReadOnlyList<string> DesertionOrder = new[]
    {
        "C4", "P3", "A2", "Wund4", "C2", "P2", "Wund2", "A1", "A3", "A5",
        "P5", "C5", "Wund3", "C1", "Wund5", "C3", "P1", "A4", "P4", "Wund1",
    };

    public NewEvent? eventLink;
    public int eventLinkEXE;

    /// <summary>Runs up to the next check; starts high so the first check comes at once.</summary>
    public float timer = 100f;

    public bool AllowEnter;
    public bool AskOnce;
    public SceneObject? TownAreaMy;

    /// <summary>Opens the town's screens once the player is in; the town views set it.</summary>
    public static Action OpenTownScreens { get => S.OpenTownScreens; set => S.OpenTownScreens = value; }

    /// <summary>Puts the town's screens away as the ship leaves; the town views set it.</summary>
    public static Action CloseTownScreens { get => S.CloseTownScreens; set => S.CloseTownScreens = value; }

    /// <summary>Town entries counted for the tutorial.</summary>
    public static int EnterCount { get => S.EnterCount; set => S.EnterCount = value; }

    /// <summary>Whether the player may enter a town of <paramref name="faction"/> with these standings.</summary>
    public static bool MayEnter(int faction, IReadOnlyList<float>? standings, int access)
    {
        if (faction < 0 || faction == 1)
        {
            return true;
        }

        return standings != null && faction < standings.Count && standings[faction] >= access;
    }

    /// <summary>Whether the crew asks for its wages on entry.</summary>
    public static bool WagesDemanded(int teamPay, bool tutorial, int crew) => teamPay > WageDemandAbove && !tutorial && crew > 3;

    /// <summary>Who deserts: <paramref name="deserters"/> crew taken in the fixed order from the counts held (kind+rank to count).</summary>
    public static List<(string Code, int Count)> Deserters(Func<string, int> held, int deserters)
    {
        var taken = new List<(string, int)>();
        var left = deserters;
        foreach (var code in DesertionOrder)
        {
            if (left <= 0)
            {
                break;
            }

            var n = Math.Min(held(code), left);
            if (n > 0)
            {
                taken.Add((code, n));
                left -= n;
            }
        }

        return taken;
    }

    /// <summary>The crew goods item of a kind and rank code ("C4", "Wund2"), or null.</summary>
    public static Tovar? CrewItem(string code) => code switch
    {
        "A1" => TowarListLoad.TEAM_rank_A1,
        "A2" => TowarListLoad.TEAM_rank_A2,
        "A3" => TowarListLoad.TEAM_rank_A3,
        "A4" => TowarListLoad.TEAM_rank_A4,
        "A5" => TowarListLoad.TEAM_rank_A5,
        "P1" => TowarListLoad.TEAM_rank_P1,
        "P2" => TowarListLoad.TEAM_rank_P2,
        "P3" => TowarListLoad.TEAM_rank_P3,
        "P4" => TowarListLoad.TEAM_rank_P4,
        "P5" => TowarListLoad.TEAM_rank_P5,
        "C1" => TowarListLoad.TEAM_rank_C1,
        "C2" => TowarListLoad.TEAM_rank_C2,
        "C3" => TowarListLoad.TEAM_rank_C3,
        "C4" => TowarListLoad.TEAM_rank_C4,
        "C5" => TowarListLoad.TEAM_rank_C5,
        "Wund1" => TowarListLoad.TEAM_rank_Wund1,
        "Wund2" => TowarListLoad.TEAM_rank_Wund2,
        "Wund3" => TowarListLoad.TEAM_rank_Wund3,
        "Wund4" => TowarListLoad.TEAM_rank_Wund4,
        "Wund5" => TowarListLoad.TEAM_rank_Wund5,
        _ => null,
    };

    protected override void FixedUpdate() => ArrivalCheck(Time.fixedDeltaTime);

    /// <summary>Once a second: within reach the player is let in (or refused), out of reach the visit ends.</summary>
    public void ArrivalCheck(float dt)
    {
        if (NewGlobalMap.MapShowed)
        {
            if (NewGlobalMap.AnyMapMovement)
            {
                AllowEnter = false;
            }

            AskOnce = false;
            return;
        }

        if (Net.H_Network.TournamentMode || (H_blackScreen.WasShown && !H_blackScreen.ShowingPeek))
        {
            return;
        }

        timer += dt;
        if (timer <= 1f)
        {
            return;
        }

        timer = 0f;
        var me = Ships.Spawning.T_Core.MyShip;
        if (me.IsAlive() && Vector3.DistanceSquared(me!.transform.position, transform.position) < ReachSq)
        {
            if (!Events.InTown && !H_Message.IsShown)
            {
                var command = Command;
                var standings = SavesManager.Fractions?.fractionToPlayer;
                if (command != null && MayEnter(command.Int(1), standings?.Select(s => (float)s).ToArray(), AdvCnfg.Frac_town_access))
                {
                    AllowEnter = true;
                }

                if (!AskOnce)
                {
                    if (AllowEnter)
                    {
                        Enter_TOWN();
                    }
                    else
                    {
                        H_Message.ShowMessage("cant_enter_town", "ok", OfferToPay);
                    }

                    AskOnce = true;
                }
            }

            EnsureTownArea();
            return;
        }

        AllowEnter = false;
        AskOnce = false;
        EnsureTownArea();
        if (Events.InTown)
        {
            EndVisit();
        }
    }

    private CMD? Command => eventLink != null && eventLinkEXE >= 0 && eventLinkEXE < eventLink.SCR.Count ? eventLink.SCR[eventLinkEXE] : null;

    /// <summary>The town state goes and the game is saved.</summary>
    public static void EndVisit()
    {
        Events.Town_Event = null;
        Events.Town_EXE = -1;
        Events.InTown = false;
        Events.InTown_serv_repair = Events.InTown_serv_reconfig = Events.InTown_serv_storage = false;
        Events.InTown_serv_market = Events.InTown_serv_tabern = false;
        Events.InTown_serv_OFFER = 1f;
        Events.InTown_SAVEINDEX = -1;
        CloseTownScreens();
        Log.Info("left town");
        H_Core.GLOBAL_SAVE(true, true, true, true);
    }

    private void EnsureTownArea()
    {
        if (TownAreaMy == null)
        {
            TownAreaMy = new SceneObject("TownArea");
            TownAreaMy.transform.SetParent(transform, false);
        }
    }

    /// <summary>The refused player may pay the entry fee.</summary>
    public void OfferToPay()
    {
        var text = H_Localization.GetTextLang("pay_to_enter", "pay_to_enter").Replace("777", AdvCnfg.PortEnterPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        H_Message.ShowMessage(text, "pay", "cancel", PayToEnter, null, null);
    }

    /// <summary>Pays the fee and enters; short of money, the check itself tells the player and nothing changes.</summary>
    public void PayToEnter()
    {
        var p = SavesManager.Profile;
        if (p == null || !p.IsEnoughPiastres(AdvCnfg.PortEnterPrice, true))
        {
            return;
        }

        p.ChangePiastres(-AdvCnfg.PortEnterPrice, true, false);
        AllowEnter = true;
        Enter_TOWN();
    }

    /// <summary>Enters this detector's town.</summary>
    public void Enter_TOWN()
    {
        EnsureTownArea();
        Events.InTown = true;
        var p = SavesManager.Profile;
        var tutorial = Tutorial.TUT.TUT_enabled;
        if (p != null)
        {
            CrewTotals.Refresh(p);
            var crew = CrewTotals.cnt_summ;
            if (WagesDemanded(p.teamPay, tutorial, crew))
            {
                var text = H_Localization.GetTextLang("Morale_esc", "Morale_esc").Replace("777", p.teamPay.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
                H_Message.ShowMessage(text, "pay", "ignore", () => PayWages(p, crew), () => Desert(p, crew), null);
            }
        }

        Log.Info("Enter town WoRK");
        PointOnMap.ClickedTown = false;
        if (eventLink != null)
        {
            SysEnterTown(eventLink, eventLinkEXE);
        }

        EnterCount++;
        var map = EventLinks.CurrentMap();
        if (map == 3)
        {
            H_Sound_Music.playTrack(19);
        }
        else
        {
            int[] tracks = { 3, 6, 7, 8, 9, 10 };
            H_Sound_Music.playTrack(tracks[Math.Min(5, GameRandom.Shared.Range(0, 60) / 10)]);
        }

        if (Events.InTown_serv_tabern)
        {
            NewGlobalMap.SaveRespawnParameters();
        }

        if (p != null && eventLink != null)
        {
            p.lastVisitedTown = eventLink.ID;
        }

        OpenTownScreens();
        Tutorial.TUT.OnTownEntered();
        H_Core.GLOBAL_SAVE(true, true, true, true);
    }

    /// <summary>Makes <paramref name="link"/> the current town, its town command at <paramref name="exer"/>.</summary>
    public static void SysEnterTown(NewEvent link, int exer)
    {
        var me = Ships.Spawning.T_Core.MyShip;
        foreach (var s in Ship.ShipsArray)
        {
            if (!s.IsAlive())
            {
                continue;
            }

            if (s == me)
            {
                s.Ship_CurrentSpeed = 0f;
                s.Ship_TargetSpeed = 0f;
                Ships.Controls.NewControlling.LinkIt = -1;
            }
            else if (!s.IsTower)
            {
                s.FracIndex = 10;
                s.SetAllayOrEnemyView();
            }
        }

        Events.Town_Event = link;
        Events.Town_EXE = exer;
        Events.InTown = true;
        Events.InTown_serv_repair = Events.InTown_serv_reconfig = Events.InTown_serv_storage = false;
        Events.InTown_serv_market = Events.InTown_serv_tabern = false;
        if (exer < 0 || exer >= link.SCR.Count)
        {
            Log.Error("town " + link.ID + " has no town command at " + exer);
            return;
        }

        var c = link.SCR[exer];
        Events.InTown_serv_OFFER = c.param_int_save * 0.01f;
        Events.InTown_SAVEINDEX = link.SaveIndex;
        Events.InTownFortFraction = c.Int(1);
        Events.InTown_sale_list = c.param_tovar?.ToArray() ?? Array.Empty<Tovar?>();
        foreach (var code in c.param_str)
        {
            switch (code)
            {
                case "1": Events.InTown_serv_repair = true; break;
                case "2": Events.InTown_serv_reconfig = true; break;
                case "4": Events.InTown_serv_storage = true; break;
                case "5": Events.InTown_serv_market = true; break;
                case "6": Events.InTown_serv_tabern = true; break;
            }
        }

        var p = SavesManager.Profile;
        var mark = TowarListLoad.I_was_Here;
        if (p != null && mark != null && p.GetTowarCountUNIVERSAL(mark._ID ?? string.Empty, link.SaveIndex) <= 0)
        {
            var goods = EventLinks.Goods();
            var index = goods.IndexOf(mark);
            Log.Info(index >= 0 && p.AddTovarUNIVERSAL(index, 1, link.SaveIndex, false, false) ? "ADDED VISIT TOWN!" : "FAILED TO ADD VISIT TOWN!");
        }
    }

    /// <summary>"pay": the wages are paid when the money is there, else the crew deserts.</summary>
    public static void PayWages(SaveDataProfile p, int crewWhenAsked)
    {
        if (p.IsEnoughPiastres(p.teamPay, false))
        {
            p.ChangePiastres(-p.teamPay, true, false);
            p.teamPay = 0;
            RefreshWages(p);
            Ships.Controls.NewControlling.ChangeMorale(14, 11, 8);
            return;
        }

        H_Message.ShowMessage("Morale_nomoney", "ok", (Action?)null);
        Desert(p, crewWhenAsked);
    }

    /// <summary>"ignore": morale and standing drop, the debt halves and a quarter of the crew leaves.</summary>
    public static void Desert(SaveDataProfile p, int crewWhenAsked)
    {
        Ships.Controls.NewControlling.ChangeMorale(-3, -4, -5);
        SavesManager.Fractions?.ChangeFrac2Player(4, -100);
        p.teamPay /= 2;
        RefreshWages(p);
        var goods = EventLinks.Goods();
        var held = new Dictionary<string, int>();
        foreach (var code in DesertionOrder)
        {
            var item = CrewItem(code);
            held[code] = item == null ? 0 : p.GetTowarCountUNIVERSAL(goods.IndexOf(item), SaveDataProfile.Hold);
        }

        var lostByRank = new int[6];
        var lostMan = new Tovar?[6];
        foreach (var (code, n) in Deserters(c => held[c], crewWhenAsked / 4))
        {
            var item = CrewItem(code);
            var index = item == null ? -1 : goods.IndexOf(item);
            if (index >= 0 && p.DecTowarUNIVERSAL(index, n, SaveDataProfile.Hold))
            {
                var rank = code[^1] - '0';
                lostByRank[rank] += n;
                lostMan[rank] ??= item;
            }
        }

        // Each rank's loss shows with the picture of the men who left first in it.
        for (var rank = 1; rank <= 5; rank++)
        {
            if (lostByRank[rank] > 0)
            {
                var icon = (lostMan[rank]?.GetIconHere ?? lostMan[rank])?.spriteIcon;
                H_Notify.AddNotify(icon == null ? null : Assets.Load<Sprite>(icon.TextureName), 3.7f, false, "-" + lostByRank[rank], false, true, false, -1, false);
            }
        }

        CrewTotals.Refresh(p);
    }

    private static void RefreshWages(SaveDataProfile p)
    {
        var c = Ships.Controls.NewControlling.singletone;
        if (c != null)
        {
            c.TeamPaymentText = p.teamPay.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static DetectorState S => WorldState<DetectorState>.Current;

    private sealed class DetectorState
    {
        public Action OpenTownScreens = static () => { };
        public Action CloseTownScreens = static () => { };
        public int EnterCount;
    }
}
