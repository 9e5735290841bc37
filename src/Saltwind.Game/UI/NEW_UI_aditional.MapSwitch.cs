using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.World;


namespace Saltwind.Game.UI;

// The HUD's way from the chart to the sea.
public partial class NEW_UI_aditional
{
    /// <summary>Squared map distance under which another player's map ship holds the spot the ship would leave from.</summary>
    public const float BlockedSpot = 0.01f;

    /// <summary>
    /// Leaves the global map for the sea behind the black screen: the route is cleared, and at full black the town
    /// is left (weather, town flags, prices and the shop list reset), then <paramref name="addIt"/> runs. In an online
    /// room another player's map ship waiting at the ship's spot while its owner is at sea blocks <paramref name="addIt"/>
    /// (entering a town, say): the map still closes and the town is still left.
    /// </summary>
    public static void Ship_Map_TimeGoStop(H_Core.H_delegate? addIt)
    {
        NewGlobalMap.ClearMapTrack();
        var steps = addIt != null && !SpotBlocked() ? () => { LeaveTown(); addIt(); } : (H_Core.H_delegate)LeaveTown;
        NewGlobalMap.ShowMap(false, steps, false);
    }

    /// <summary>
    /// The chart's to-sea action: a lit map point next to the ship is entered; else the first shown encounter of the
    /// fight bar that is not an ally to skip is attacked (with only such encounters the bar is cleared); else the
    /// map closes onto the sea.
    /// </summary>
    public static void Ship_Map_TimeGoStop_nodelegat()
    {
        foreach (var point in SceneObject.FindObjectsOfType<PointOnMap>())
        {
            if (point.gameObject.activeInHierarchy && point.ClickHighlight)
            {
                point.Enter();
                return;
            }
        }

        var events = Events.Singletone;
        if (Events.FightBAR_cnt != 0 && !PointOnMap.ShipInMapTown && events != null)
        {
            for (var slot = 0; slot < Events.FightBarSlots; slot++)
            {
                if (events.FightBAR_active[slot] && !events.FightBAR_allied[slot])
                {
                    events.FightBarAct(slot);
                    return;
                }
            }

            // Only allies to pass by: the bar empties.
            Events.FightBAR_cnt = 0;
            for (var slot = 0; slot < Events.FightBarSlots; slot++)
            {
                events.FightBAR_interactable[slot] = false;
                events.FightBAR_auto[slot] = false;
                events.FightBAR_appearTARG[slot] = Events.FightBarHidden;
            }
        }

        Ship_Map_TimeGoStop(null);
    }

    /// <summary>The town left: the weather of the open sea, no town or services, plain prices, no shop list.</summary>
    public static void LeaveTown()
    {
        Events.SetWeather(0);
        Events.InTown = false;
        Events.InTown_serv_repair = Events.InTown_serv_reconfig = Events.InTown_serv_storage = false;
        Events.InTown_serv_market = Events.InTown_serv_tabern = false;
        Events.InTown_serv_OFFER = 1f;
        Events.InTown_sale_list = null;
    }

    // Online only: another player's map ship, its owner at sea, waiting where the ship stands.
    private static bool SpotBlocked()
    {
        if (!Net.H_Network.InRoom)
        {
            return false;
        }

        var at = PointOnMap.ShipMarker();
        foreach (var go in Ships.Entity.Ship.MapShipsArray)
        {
            if (go.IsAlive() && go.GetComponent<MapShip>() is { OwnerOnMap: false } other)
            {
                var dx = other.OSM_MustBeHere.X - at.X;
                var dz = other.OSM_MustBeHere.Z - at.Y;
                if ((dx * dx) + (dz * dz) < BlockedSpot)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
