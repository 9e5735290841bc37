using Saltwind.Engine.Core;
using Saltwind.Game.Net;
using Saltwind.Game.Tutorial;

namespace Saltwind.Game.UI;

/// <summary>
/// Open windows hold the world: while the event window or a message box is up, game time stands still, so a legend
/// read at sea does not let the ship sail on beneath it. The tutorial keeps its own clock (its lessons slow time
/// themselves), and an online room never stops.
/// </summary>
public static class WorldHold
{
    /// <summary>Whether a window holds the world now.</summary>
    public static bool Held
    {
        get
        {
            if (TUT.TUT_enabled || H_Network.InRoom)
            {
                return false;
            }

            var window = EventScripts.M_Event_ResultWin.singletone;
            return (window.IsAlive() && window!.Shown) || H_Message.IsShown;
        }
    }
}
