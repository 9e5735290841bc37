using Saltwind.Engine.Core;
using Saltwind.Game.Net;
using Saltwind.Game.Tutorial;

namespace Saltwind.Game.UI;

/// <summary>
/// Open windows hold the sea: while the event window or a message box is up at sea, game time stands still, so a
/// legend read at sea does not let the ship sail on beneath it (on the chart the voyage stops for a window itself, and in a town the ship lies moored). The tutorial keeps its own clock (its lessons slow time
/// themselves), an online room never stops, and ashore the landing holds its own fights for its windows.
/// </summary>
public static class WorldHold
{
    /// <summary>Whether a window holds the world now.</summary>
    public static bool Held
    {
        get
        {
            if (TUT.TUT_enabled || H_Network.InRoom || Land.Explore.ExploreMode || World.NewGlobalMap.MapShowed || EventScripts.Events.InTown || Port.ConfigPanel.HubShown)
            {
                return false;
            }

            var window = EventScripts.M_Event_ResultWin.singletone;
            return (window.IsAlive() && window!.Shown) || H_Message.IsShown;
        }
    }
}
