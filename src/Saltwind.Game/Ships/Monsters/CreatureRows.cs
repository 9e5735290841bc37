using Saltwind.Game.Data;
using Saltwind.Game.Ships.Entity;

namespace Saltwind.Game.Ships.Monsters;

/// <summary>
/// A sea creature's ship as its template or a site's layout placed it: a monster of its own mind, which takes
/// its hit points and loot from its row of the enemy-ship table when nothing gave it a row yet.
/// </summary>
public static class CreatureRows
{
    /// <summary>Makes the ship a monster and gives it its row's numbers, when it has a row name and no row.</summary>
    public static void Take(Ship ship)
    {
        ship.FracIndex = ShipSides.Monster;
        ship.OwnBrain = true;
        if (ship.ParamsLink != null || ship.Sys_config.Length < 2)
        {
            return;
        }

        var rows = ShipListLoader.SingletoneEnemy?.ShipParams;
        if (rows == null)
        {
            return;
        }

        foreach (var row in rows)
        {
            if (row.ID != ship.Sys_config)
            {
                continue;
            }

            ship.ParamsLink = row;
            ship.LootLink = row.ShipLoot;
            ship.Max_HP_case = ship.case_HP = row.Base_MaxHP_Case;
            ship.Max_HP_parus = ship.parus_HP = row.Base_MaxHP_Paru;
            ship.Max_HP_team = ship.team_HP = row.Base_MaxHP_Team;
            return;
        }

        Saltwind.Engine.Log.Error("sea creature: no row " + ship.Sys_config + " in the enemy-ship table");
    }
}
