using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Land;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.UI;
using Saltwind.Game.World;

namespace Saltwind.Game.Ships.Controls;

// Boarding from the helm: the player's ship touching an enemy's open boarding area pairs the two and starts the
// fight on deck at full black; after a won fight the result window, and on closing it the way back to the ship.
public partial class NewControlling
{
    /// <summary>Squared distance from a boarding area to the other ship within which the two lay alongside.</summary>
    public const float BoardingContact = 0.3f;

    /// <summary>Seconds of game time between two contact tests.</summary>
    public const float BoardingTestPeriod = 0.1f;

    private float _boardingTest;

    /// <summary>The boarding result window (shown after a won boarding).</summary>
    public SceneObject? BoardingResult;

    /// <summary>Its notes: nothing to repair, no room for more crew.</summary>
    public SceneObject? BRcannotRepair;

    public SceneObject? BRcannotDobor;

    /// <summary>The picture of the prize: the boarded ship's hull as a goods item.</summary>
    public Engine.UI.Image? TrophyShipIcon;

    /// <summary>The boarded enemy of the window shown.</summary>
    public Ship? WasUnderBoarding;

    /// <summary>The result window is up.</summary>
    public static bool BoardingResultShown => singletone is { } c && c.BoardingResult.IsAlive() && c.BoardingResult.activeSelf;

    // Ten times a second at sea: the nearest enemy touching one of the player's open boarding areas, or the player's
    // ship touching one of the nearest enemy's, starts a boarding. A ship is boarded once; another player's never.
    private void BoardingTouch(float dt)
    {
        _boardingTest -= dt;
        if (_boardingTest > 0)
        {
            return;
        }

        _boardingTest = BoardingTestPeriod;
        var me = T_Core.MyShip;
        if (me == null || me.UnderAbordage != null || Explore.ExploreMode || Explore.AbordageMode
            || H_blackScreen.WasShown || NewGlobalMap.MapShowed || !Explore.Singletone.IsAlive())
        {
            return;
        }

        if (ContactWith(me) is { } enemy)
        {
            StartBoarding(me, enemy);
        }
    }

    /// <summary>
    /// The contact test of the player's ship <paramref name="me"/> against its nearest enemy: that enemy when the two
    /// touch by an open boarding area (the squared distance from the area to the other ship below
    /// <see cref="BoardingContact"/>), else none. An enemy boarded before and still afloat is defeated here.
    /// </summary>
    public static Ship? ContactWith(Ship me)
    {
        var e = me.NearestEnemyShip;
        if (e == null || !e.IsAlive())
        {
            return null;
        }

        float a = 10000f, b = 10000f;
        var free = !e.DEFEATED && !e.BoardedOnce && e.MultiplayerName.Length <= 1 && e.UnderAbordage == null;

        // The enemy comes alongside one of the player's own open areas (his sails are in shreds).
        if (!me.DEFEATED && free && (Shown(me.BoardingArea1) || Shown(me.BoardingArea2)))
        {
            a = SquaredTo(me.BoardingArea1, e);
            b = SquaredTo(me.BoardingArea2, e);
        }

        if (me.case_HP >= 1 && e.BoardedOnce && !e.DEFEATED)
        {
            e.DEFEATED = true;
        }

        // The player's ship comes alongside one of the enemy's open areas.
        if (me.team_HP > 0 && me.case_HP > 0 && !me.DEFEATED && free && (Shown(e.BoardingArea1) || Shown(e.BoardingArea2)))
        {
            a = SquaredTo(e.BoardingArea1, me);
            b = SquaredTo(e.BoardingArea2, me);
        }

        return a < BoardingContact || b < BoardingContact ? e : null;
    }

    private static bool Shown(SceneObject? area) => area != null && area.activeInHierarchy;

    private static float SquaredTo(SceneObject? area, Ship ship) =>
        area == null ? 10000f : Vector3.DistanceSquared(area.transform.position, ship.transform.position);

    /// <summary>Pairs the two ships and runs the boarding at full black.</summary>
    public static void StartBoarding(Ship me, Ship enemy)
    {
        var explore = Explore.Singletone;
        if (explore == null)
        {
            return;
        }

        me.UnderAbordage = enemy;
        enemy.UnderAbordage = me;
        enemy.lastHitedBy = me;
        enemy.BoardedOnce = true;
        me.Ship_TargetSpeed = 0;
        Log.Info("boarding: the helm lays alongside");
        H_blackScreen.ShowBlackScreen(explore.InitBoarding);
    }

    /// <summary>After a won boarding: the result window with its notes, or, without one, the way back at once.</summary>
    public static void ShowBoardingResult(Ship? enemy)
    {
        var c = singletone;
        if (c == null)
        {
            PlaceBoardingExit();
            return;
        }

        c.WasUnderBoarding = enemy;
        if (!c.BoardingResult.IsAlive() && UI.BoardingResultWindow.Current is { } w)
        {
            c.BoardingResult = w.Window;
            c.BRcannotRepair = w.CannotRepair;
            c.BRcannotDobor = w.CannotDobor;
            c.TrophyShipIcon = w.TrophyShipIcon;
        }

        var me = T_Core.MyShip;
        if (me != null)
        {
            c.BRcannotRepair.SetActiveIfAlive(me.case_HP >= me.Max_HP_case && me.parus_HP >= me.Max_HP_parus);
        }

        c.BRcannotDobor.SetActiveIfAlive(CrewInHold() >= Port.ShipStats.__TeamMAX);
        var trophy = TrophyOf(enemy);
        if (trophy != null)
        {
            UI.Analytics.EventShipAchived(trophy._ID);
        }

        if (c.TrophyShipIcon.IsAlive())
        {
            var icon = Port.ConfigPanel.GetIconTovar(trophy);
            c.TrophyShipIcon.sprite = icon;
            c.TrophyShipIcon.enabled = icon != null;
        }

        if (c.BoardingResult.IsAlive())
        {
            c.BoardingResult.SetActive(true);
        }
        else
        {
            c.CloseBoardingDialog();
        }
    }

    /// <summary>
    /// The prize of a won boarding: the first ship item from the goods list's 31st entry on whose hull is the
    /// boarded ship's (by its ship-table row), or none.
    /// </summary>
    public static Tovar? TrophyOf(Ship? enemy)
    {
        var hull = enemy?.ParamsLink?.CaseIndex ?? -1;
        var goods = TowarListLoad.Goods;
        if (hull < 0 || goods == null)
        {
            return null;
        }

        for (var i = 30; i < goods.Count; i++)
        {
            var t = goods[i];
            if (t != null && t._Type == (int)AWE_global.SlotType.SHIP && t._UnvrsalSysIndex == hull)
            {
                return t;
            }
        }

        return null;
    }

    // The gun, sail, boarding and wounded crew of every rank in the hold.
    private static int CrewInHold()
    {
        var p = SavesManager.Profile;
        if (p == null)
        {
            return 0;
        }

        var n = 0;
        foreach (var kind in new[] { AWE_global.SlotType.Team_Canon, AWE_global.SlotType.Team_Parus, AWE_global.SlotType.Team_Abordage, AWE_global.SlotType.Team_wunded })
        {
            for (var rank = 1; rank <= 5; rank++)
            {
                if (Data.TowarListLoad.GetTeamRank(kind, rank) is { } t)
                {
                    n += p.GetTowarCountUNIVERSAL(t._SysIndex, 0);
                }
            }
        }

        return n;
    }

    /// <summary>The goods entry of the galleon's prize (hull index 10), which the hull search would not find.</summary>
    public const int GaleonTrophyIndex = 350;

    // The crew a recruit choice brings for a draw of 0..89: boarders, gunners or sailors of rank 2, 3 or 4, each a tenth.
    private static (AWE_global.SlotType Kind, int Rank) Recruit(int draw) =>
        ((draw / 30) switch { 0 => AWE_global.SlotType.Team_Abordage, 1 => AWE_global.SlotType.Team_Canon, _ => AWE_global.SlotType.Team_Parus }, 2 + (draw / 10 % 3));

    /// <summary>The repair choice: the boarded ship's timber and canvas patch hull and sails by 300..499 each.</summary>
    public void AfterBoardRepair()
    {
        var me = T_Core.MyShip;
        if (BRcannotRepair is { activeSelf: true } || me == null)
        {
            return;
        }

        var rnd = GameRandom.Shared;
        me.case_HP = Math.Min((int)me.Max_HP_case, me.case_HP + rnd.RangeExclusive(300, 500));
        me.parus_HP = Math.Min((int)me.Max_HP_parus, me.parus_HP + rnd.RangeExclusive(300, 500));
        if (SavesManager.Profile is { shipCaseHP: { } hull, shipSailsHP: { } sails })
        {
            var i = me.HpIndex();
            hull[i] = me.case_HP;
            sails[i] = me.parus_HP;
        }

        T_Core.HEAL_SHIP(true);
        Log.Info("boarding reward: repair to " + me.case_HP + "/" + me.parus_HP);
        EndBoardingWithDestroy();
    }

    /// <summary>The recruit choice: every free place aboard takes a man of the beaten crew, of rank 2 to 4.</summary>
    public void AfterBoardTeam()
    {
        var p = SavesManager.Profile;
        if (BRcannotDobor is { activeSelf: true } || p == null)
        {
            return;
        }

        var free = Port.ShipStats.__TeamMAX - CrewInHold();
        var rnd = GameRandom.Shared;
        for (var i = 0; i < free; i++)
        {
            var (kind, rank) = Recruit(rnd.RangeExclusive(0, 90));
            if (TowarListLoad.GetTeamRank(kind, rank) is { } man)
            {
                p.AddTovarUNIVERSAL(man._SysIndex, 1, SaveDataProfile.Hold, false, true);
                H_Notify.AddNotify(Trade.TradeUi.IconOf(man), 3f, false, "+1", false, false, true, -1, false);
            }
        }

        Trade.Crews.Crew.Refresh(p);
        Log.Info("boarding reward: " + Math.Max(0, free) + " recruits");
        EndBoardingWithDestroy();
    }

    /// <summary>The prize choice: the boarded hull goes into the hold and the ship is left to drift.</summary>
    public void AfterBoarTrophyShip()
    {
        var enemy = WasUnderBoarding;
        var goods = TowarListLoad.Goods;
        var trophy = enemy?.CaseIndex == 10 ? (GaleonTrophyIndex < goods.Count ? goods[GaleonTrophyIndex] : null) : TrophyOf(enemy);
        if (trophy != null && SavesManager.Profile is { } p)
        {
            p.AddTovarUNIVERSAL(trophy._SysIndex, 1, SaveDataProfile.Hold, false, false);
            H_Notify.AddNotify(Port.ConfigPanel.GetIconTovar(trophy), 5f, false, "+1", false, false, true, -1, false);
            Log.Info("boarding reward: the prize " + trophy._ID);
        }

        EndBoardingWithTrophy();
    }

    /// <summary>Sinks the boarded ship: her chest of 100..299 piastres and some of her shot come aboard first.</summary>
    public void EndBoardingWithDestroy()
    {
        var rnd = GameRandom.Shared;
        var p = SavesManager.Profile;
        var money = rnd.RangeExclusive(100, 300);
        p?.ChangePiastres(money, true, false);
        var enemy = WasUnderBoarding;
        if (enemy != null && p != null)
        {
            GiveShot(p, enemy.ParamsLink?.Amunition_case, rnd.RangeExclusive(30, 40), false);
            GiveShot(p, enemy.ParamsLink?.Amunition_paru, rnd.RangeExclusive(20, 30), true);
        }

        if (enemy != null)
        {
            enemy.team_HP = 1;
            enemy.case_HP = 0;
        }

        Log.Info("boarding reward: " + money + " piastres, the prize sunk");
        CloseBoardingDialog();
    }

    /// <summary>Keeps the boarded ship as a prize: her crew is gone and she stays afloat.</summary>
    public void EndBoardingWithTrophy()
    {
        if (WasUnderBoarding is { } enemy)
        {
            enemy.team_HP = 0;
        }

        CloseBoardingDialog();
    }

    private static void GiveShot(SaveDataProfile p, Tovar? shot, int n, bool refresh)
    {
        if (shot == null)
        {
            return;
        }

        p.AddTovarUNIVERSAL(shot._SysIndex, n, SaveDataProfile.Hold, false, refresh);
        H_Notify.AddNotify(Trade.TradeUi.IconOf(shot), 3f, false, "+" + n + " ", false, false, true, -1, false);
    }

    /// <summary>Closes the result window: the exit area waits at the ship's helm and the boarded ship is free again.</summary>
    public void CloseBoardingDialog()
    {
        if (BoardingResult.IsAlive())
        {
            BoardingResult.SetActive(false);
        }

        PlaceBoardingExit();
        if (WasUnderBoarding is { } boarded)
        {
            boarded.DEFEATED = false;
            Net.H_Network.ShpFrmClnt(boarded.UniqueID, boarded.case_HP, 0, false);
        }
    }

    private static void PlaceBoardingExit()
    {
        var me = T_Core.MyShip;
        if (me == null)
        {
            return;
        }

        // At the helm where the captain came aboard, down on the deck he walks on.
        var at = me.FirstPersonCampos?.position ?? me.transform.position;
        at.Y = Explore.DeckHeight(at);
        Explore.PlaceExitArea(at);
        Explore.ExitTimer = 0;
    }
}
