/*
 * Registers the global map's steps in the save sequence: one writes the ship position and fog
 * data, one reads the state back, and two refresh the clock text and the ship marker after a load.
 * The position travels through the step context: the load step fills X and Z and the marker step
 * reads them, so the marker must come after the load.
 */
using System.Numerics;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.World;

/// <summary>The global map's share of a save: its sea-map state file, and the ship marker and clock after a load.</summary>
public sealed class SeaMapSavePart : ISavePart
{
    public void Register(SaveSteps steps)
    {
        steps.Add(SaveMoment.Save, 100, "sea-map state", c =>
        {
            var fog = FogOfWarSystem.Instance;
            var map = NewGlobalMap.singletone;
            // The state combines ship position and fog data, so nothing is written unless both
            // exist and main gameplay is on.
            if (!c.Map || map == null || !FogOfWarSystem.initialized || fog == null || !H_Core.Main_Gameplay)
            {
                return;
            }

            var ship = map.ShipPointVirtual;
            SaveLoadUtils.WriteMapState(SavesManager.Profile!.map?.currentMapNumber ?? 0, SeaMapState.Compose(ship.X, ship.Z, fog.Resolution, fog.GetPersistentData()));
        });

        steps.Add(SaveMoment.Load, 200, "sea-map state", c =>
        {
            if (c.Map)
            {
                SaveLoadUtils.LoadMap(out c.X, out c.Z);
            }
        });

        steps.Add(SaveMoment.AfterLoad, 470, "map clock", c =>
        {
            if (c.AnyRecord)
            {
                var profile = SavesManager.Profile!;
                // The cast drops any fraction, so a time of 13.75 shows as 13:00.
                NewGlobalMap.SetClockText(((int)(profile.map?.time ?? 0)).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":00");
            }
        });

        steps.Add(SaveMoment.AfterLoad, 500, "ship marker", c =>
        {
            if (c.Map)
            {
                NewGlobalMap.PlaceShip(H_Core.decreaseXPonStart ? new Vector3(0.13f, 0, 0.13f) : new Vector3(c.X, 0, c.Z));
            }
        });
    }
}
