/*
 * Registers the save and load steps that carry the sea map's fog and the ship's position through a
 * state file kept outside the profile record. Saving packs both into one buffer and writes it
 * under the current map number. Loading runs in two stages: the MapLoad step restores the fog and
 * leaves the ship's position in the shared context's X and Z, and the AfterLoad step reads them to
 * place the marker. That marker step therefore depends on MapLoad having run first. A missing,
 * oversized, unreadable or unparsable file leaves the fog untouched and the ship at the map's
 * default position.
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Tutorial;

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
            // If any of these conditions fails, this step writes nothing at all, rather than a
            // state with empty fog.
            if (!c.Map || map == null || !FogOfWarSystem.initialized || fog == null || !H_Core.Main_Gameplay)
            {
                return;
            }

            var ship = map.ShipPointVirtual;
            // The state is made in a buffer kept for the next save: it is the size of the fog, far larger than the rest.
            var data = fog.TakePersistentData();
            var state = S;
            // The buffer is replaced only when the fog data changes length, so saves at the same
            // fog size reuse it.
            if (state.Buffer.Length != SeaMapState.HeaderBytes + data.Length)
            {
                state.Buffer = new byte[SeaMapState.HeaderBytes + data.Length];
            }

            var n = SeaMapState.Compose(state.Buffer, ship.X, ship.Z, fog.Resolution, data);
            // Only the first n bytes, the count Compose returns, go to the file.
            SaveLoadUtils.WriteMapState(SavesManager.Profile!.map?.currentMapNumber ?? 0, state.Buffer.AsSpan(0, n));
        });

        steps.Add(SaveMoment.MapLoad, 100, "sea-map state", c =>
        {
            if (c.Map)
            {
                LoadMap(out c.X, out c.Z);
            }
        });

        steps.Add(SaveMoment.AfterLoad, 470, "map clock", c =>
        {
            if (c.AnyRecord)
            {
                var profile = SavesManager.Profile!;
                // The cast drops the fraction, so a time of 13.75 shows as 13:00; without a map
                // record the clock shows 0:00.
                NewGlobalMap.SetClockText(((int)(profile.map?.time ?? 0)).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":00");
            }
        });

        steps.Add(SaveMoment.AfterLoad, 500, "ship marker", c =>
        {
            if (c.Map)
            {
                // With decreaseXPonStart set, the loaded position is ignored in favour of a fixed
                // point; the fog restored earlier stays.
                NewGlobalMap.PlaceShip(H_Core.decreaseXPonStart ? new Vector3(0.13f, 0, 0.13f) : new Vector3(c.X, 0, c.Z));
            }
        });
    }

    /// <summary>Reads the current map's state file, restores its fog and gives the ship marker's position.</summary>
    private static void LoadMap(out float LoadCrdX, out float LoadCrdZ)
    {
        var tutorial = TUT.TUT_enabled;
        var mapNumber = tutorial ? -1 : SavesManager.Profile?.map?.currentMapNumber ?? 0;
        var name = tutorial ? SaveLoadUtils.TutorialMapFile : SaveLoadUtils.MapFileName(mapNumber);
        var fallback = H_Core.GetDefaultShipPosition(mapNumber);
        // Set before anything can fail, so every early return below still hands back a usable
        // position. The fallback is two-dimensional: its Y is the map's z.
        LoadCrdX = fallback.X;
        LoadCrdZ = fallback.Y;
        var dir = SaveLoadUtils.TryDirectory("the sea map starts from its defaults");
        // With no save directory the path is empty, File.Exists returns false and the defaults
        // stand.
        var path = dir == null ? string.Empty : Path.Combine(dir, name);
        if (!File.Exists(path))
        {
            return;
        }

        SeaMapState.Content? content;
        string? reason;
        try
        {
            // The size is checked before ReadAllBytes so that an oversized file is never pulled
            // into memory.
            if (new FileInfo(path).Length > SeaMapState.MaxFileBytes)
            {
                Log.Error("sea-map state " + name + " ignored: larger than any fog");
                return;
            }

            content = SeaMapState.Parse(File.ReadAllBytes(path), out reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("sea-map state " + name + " unreadable: " + e.Message);
            return;
        }

        if (content == null)
        {
            Log.Error("sea-map state " + name + " ignored: " + reason);
            return;
        }

        var fog = FogOfWarSystem.Instance;
        switch (content.Form)
        {
            case SeaMapState.Form.OldText:
                LoadCrdX = content.X;
                LoadCrdZ = content.Z;
                fog?.LoadFromOldData(content.OldFog);
                break;
            case SeaMapState.Form.EarlyVersion:
                // This form takes no position from the file: the marker goes to the map's origin,
                // not to the fallback.
                LoadCrdX = 0;
                LoadCrdZ = 0;
                fog?.LoadFromSaveVersion(content.Version, null, LoadCrdX, LoadCrdZ);
                break;
            default:
                LoadCrdX = content.X;
                LoadCrdZ = content.Z;
                if (fog != null)
                {
                    // The saved resolution is applied first because the fog data that follows was
                    // stored with it.
                    fog.SetResolution(content.Resolution);
                    fog.LoadPersistentData(content.Fog);
                }

                break;
        }
    }

    private sealed class State
    {
        /// <summary>The buffer the sea-map state is made in at every save.</summary>
        public byte[] Buffer = Array.Empty<byte>();
    }

    private static State S => Saltwind.Engine.Core.WorldState<State>.Current;
}
