using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Land;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World;

namespace Saltwind.Game.Ships.Controls;

// Boarding from the helm: the player's ship touching an enemy's open boarding area pairs the two and starts the
// fight on deck at full black; after a won fight the result window, and on closing it the way back to the ship.
public partial class NewControlling
{
    /// <summary>How far past the player's own side an enemy's boarding area still counts as touched.</summary>
    public float BoardingTouchMargin = 0.12f;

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

    // Each frame at sea: the first enemy whose open boarding area the player's hull reaches is boarded.
    private void BoardingTouch()
    {
        var me = T_Core.MyShip;
        if (me == null || me.DEFEATED || me.team_HP <= 0 || me.UnderAbordage != null || Explore.ExploreMode || Explore.AbordageMode
            || H_blackScreen.WasShown || NewGlobalMap.MapShowed || !Explore.Singletone.IsAlive())
        {
            return;
        }

        var reach = MathF.Abs(me.BoardingSizer?.localPosition.X ?? 0f) + BoardingTouchMargin;
        var p = me.transform.position;
        foreach (var s in Ship.ShipsArray)
        {
            if (s == me || !s.IsAlive() || s.DEFEATED || s.UnderAbordage != null || s.IsTower)
            {
                continue;
            }

            if (Touches(s.BoardingArea1, p, reach) || Touches(s.BoardingArea2, p, reach))
            {
                StartBoarding(me, s);
                return;
            }
        }
    }

    private static bool Touches(SceneObject? area, Vector3 p, float reach)
    {
        if (area == null || !area.activeInHierarchy)
        {
            return false;
        }

        var d = area.transform.position - p;
        d.Y = 0;
        return d.LengthSquared() < reach * reach;
    }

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
