using System.Globalization;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Tutorial;
using Saltwind.Game.UI;


namespace Saltwind.Game.World;

/// <summary>
/// The tap side of an event marker on the global map: it notices the ship marker standing on it, lights up, and on
/// a tap enters the town or fort, starts the fight or the battle, or attacks from the fight bar. Everything a tap
/// starts closes the map towards the 3D sea.
/// </summary>
public partial class PointOnMap : BaseGadget
{
    /// <summary>A town point was tapped and the map is closing towards that town.</summary>
    public static bool ClickedTown { get => WorldState<PointState>.Current.ClickedTown; set => WorldState<PointState>.Current.ClickedTown = value; }

    /// <summary>How near (map units) the ship marker must stand for the point to be tappable.</summary>
    public const float Reach = 0.1f;

    public bool Inited;

    public NewEvent? MyEvent;

    public int MyCMDindex = -1;

    /// <summary>The point is lit and can be tapped.</summary>
    public bool ClickHighlight;

    /// <summary>The point takes taps (only while the ship marker is on it).</summary>
    public bool MyCollision;

    /// <summary>Map position (x, z).</summary>
    public Vector2 mypos;

    /// <summary>The ship marker was on this town point at the last check.</summary>
    public bool collidedWithShip;

    /// <summary>The player's ship stands on a town point of the map.</summary>
    public static bool ShipInMapTown { get => WorldState<PointState>.Current.InMapTown; set => WorldState<PointState>.Current.InMapTown = value; }

    /// <summary>Taps of the fight bar's slots (slot, attacked); by default the scene's fight bar.</summary>
    public static Func<int, bool> FightBarAct { get => WorldState<PointState>.Current.FightBarAct; set => WorldState<PointState>.Current.FightBarAct = value; }

    /// <summary>Whether a fight-bar slot shows an encounter that may be attacked (shown and not an ally to skip).</summary>
    public static Func<int, bool> FightBarSlotAttackable { get => WorldState<PointState>.Current.FightBarSlotAttackable; set => WorldState<PointState>.Current.FightBarSlotAttackable = value; }

    /// <summary>The command this point stands for, or null.</summary>
    public CMD? Command => MyEvent != null && MyCMDindex >= 0 && MyCMDindex < MyEvent.SCR.Count ? MyEvent.SCR[MyCMDindex] : null;

    public bool IsTown => Command?.CmdAsEnum == CommandTypes.Town;

    protected override void OnEnable() => ClickHighlight = false;

    protected override void OnDisable()
    {
        if (collidedWithShip)
        {
            collidedWithShip = false;
            ShipInMapTown = false;
        }
    }

    protected override void FixedUpdate()
    {
        if (NewGlobalMap.MapShowed)
        {
            MarkerCheck(ShipMarker());
        }
    }

    /// <summary>The ship marker's map position: the drawn marker when the map has one, else the travel position.</summary>
    public static Vector2 ShipMarker()
    {
        var p = NewGlobalMap.singletone?.ShipPoint;
        return p != null ? new Vector2(p.localPosition.X, p.localPosition.Z) : new Vector2(NewGlobalMap.ShipPointVirtual_x, NewGlobalMap.ShipPointVirtual_z);
    }

    /// <summary>Lights the point and takes taps while the ship marker is within reach; a town point also marks the ship as in town.</summary>
    public void MarkerCheck(Vector2 ship)
    {
        var d = Vector2.Distance(ship, mypos);
        var near = d < Reach;
        MyCollision = near;
        if (IsTown)
        {
            if (near)
            {
                collidedWithShip = true;
                ShipInMapTown = true;
            }
            else if (collidedWithShip)
            {
                collidedWithShip = false;
                ShipInMapTown = false;
            }
        }

        if (!TUT.TUT_journal_enabled)
        {
            ClickHighlight = near;
        }
    }

    /// <summary>Whether a tap is taken now.</summary>
    public bool CanEnter()
    {
        if (!ClickHighlight)
        {
            return false;
        }

        if (TUT.TUT_enabled && TUT.proc != 45 && TUT.proc != 73)
        {
            return false;
        }

        var box = M_Event_ResultWin.singletone;
        if ((box.IsAlive() && box!.Shown) || H_Message.IsShown || H_Core.Pause)
        {
            return false;
        }

        return true;
    }

    /// <summary>The tap on a lit point.</summary>
    public void Enter()
    {
        var c = Command;
        if (!CanEnter() || c == null || MyEvent == null)
        {
            return;
        }

        var ev = MyEvent;
        switch (c.CmdAsEnum)
        {
            case CommandTypes.Town:
                CalmWater(ev);
                Ships.Entity.Ship.ClearShips();
                ClickedTown = true;
                HideFightBar();
                LeaveMap(null);
                break;
            case CommandTypes.Fort:
                CalmWater(ev);
                AttackFromBar();
                break;
            case CommandTypes.Fight:
            case CommandTypes.MultiPhaseSeaBattle:
                if (Events.FightBAR_cnt != 0)
                {
                    HideFightBar();
                }

                LeaveMap(() => Events.Singletone?.NEW_DisablingEnablingEventsPoint(ev, true, false, string.Empty, string.Empty));
                break;
            case CommandTypes.IfVisitLocationInOpenWorld:
                AttackFromBar();
                break;
        }
    }

    private static void CalmWater(NewEvent ev)
    {
        ev.Answer_FORVARD = true;
        Events.HighWATER = false;
        Events.TargHightWATER = false;
        Events.WaterChanger = 0.9f;
        Log.Info("targHeightWat=" + Events.WaterChanger.ToString(CultureInfo.InvariantCulture));
    }

    // The first shown slot that is not an ally to skip is attacked; with nothing attacked, or the bar emptied, the map closes.
    private static void AttackFromBar()
    {
        var attacked = false;
        for (var slot = 0; slot < 3; slot++)
        {
            if (FightBarSlotAttackable(slot))
            {
                attacked = FightBarAct(slot);
                break;
            }
        }

        if (attacked && Events.FightBAR_cnt != 0)
        {
            return;
        }

        HideFightBar();
        LeaveMap(null);
    }

    /// <summary>Empties the fight bar.</summary>
    public static void HideFightBar() => Events.FightBAR_cnt = 0;

    /// <summary>Clears the route and closes the map; at full black the town state goes, then <paramref name="extra"/> runs.</summary>
    public static void LeaveMap(Action? extra)
    {
        NewGlobalMap.ClearMapTrack();
        NewGlobalMap.ShowMap(false, () =>
        {
            Events.InTown = false;
            Events.Town_Event = null;
            Events.InTown_serv_OFFER = 1f;
            extra?.Invoke();
        }, false);
    }

    // By default the hooks read the scene's fight bar; tests put their own in.
    private static bool BarSlotAttackable(int slot) =>
        Events.Singletone is { } events && (uint)slot < Events.FightBarSlots
        && events.FightBAR_active[slot] && !events.FightBAR_allied[slot];

    private static bool AttackBarSlot(int slot)
    {
        if (Events.Singletone is not { } events)
        {
            return false;
        }

        events.FightBarAct(slot);
        return true;
    }

    private sealed class PointState
    {
        public bool ClickedTown;
        public bool InMapTown;
        public Func<int, bool> FightBarAct = AttackBarSlot;
        public Func<int, bool> FightBarSlotAttackable = BarSlotAttackable;
    }
}
