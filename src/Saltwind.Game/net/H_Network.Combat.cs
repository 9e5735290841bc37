using Saltwind.Game.Data;

namespace Saltwind.Game.Net;

// The sea fight's messages: artefact uses and shared experience. Sending waits for online play; what arrives is held
// to what the sender's ship could have done.
public partial class H_Network
{
    /// <summary>Tells the room that a ship used an artefact (no room yet: nothing is sent).</summary>
    public static void ArtefCaller(int shipId, int slot, float power, int octoId, int strikeId, int flameId)
    {
        if (!InRoom)
        {
            return;
        }
    }

    /// <summary>Shares experience won with the room (no room yet: nothing is sent).</summary>
    public static void GainXP_call(int xp)
    {
        if (!InRoom)
        {
            return;
        }
    }

    /// <summary>Another player's artefact use as it arrives.</summary>
    public static void Artef_USE(int shipId, int slot, float power, int octoId, int strikeId, int flameId) =>
        Ship.Ship.RemoteArtefactUse(shipId, slot, power, octoId, strikeId, flameId);

    /// <summary>
    /// Experience another player shares: never negative and never more than the richest kill of the ship table gives.
    /// Returns what was granted.
    /// </summary>
    public static int GainXP(int xp)
    {
        var max = 0;
        if (ShipListLoader.SingletoneEnemy is { } table)
        {
            foreach (var r in table.ShipParams)
            {
                max = Math.Max(max, r.XP_and_POP);
            }
        }

        var granted = Math.Clamp(xp, 0, max);
        if (granted > 0)
        {
            SavesManager.Profile?.ChangeXpPoints(granted, true);
        }

        return granted;
    }
}
