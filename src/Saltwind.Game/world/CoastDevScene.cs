using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ship;
using EventsSystem = Saltwind.Game.Events.Events;
using ShipEntity = Saltwind.Game.Ship.Ship;

namespace Saltwind.Game.World;

/// <summary>
/// A development sea on a real map: the first sea's grid and event scripts are loaded, the floating origin is put
/// next to a town or fort of the scripts, and the sea around the player's ship streams in as it sails. Development
/// settings (--dev key=value): map (0..3), site (an event ID, default Town_Greywick), dx and dz (world units from
/// the site's marker), heading (degrees), sails (0..1), hour, and zoom, pitch and yaw of a camera look at the start.
/// Keys: O a wide look, V back.
/// </summary>
public sealed class CoastDevScene : BaseGadget
{
    public string site = "Town_Greywick";
    public float dx = -6f;
    public float dz = -14f;
    public float heading = 90f;
    public float sails;

    private bool _placed;
    private bool _looked;

    protected override void Awake()
    {
        H_Core.Main_Gameplay = true;
        H_Menu.UnderMainMenu = false;
        site = DevOptions.Get("site") ?? site;
        dx = DevOptions.Float("dx", dx);
        dz = DevOptions.Float("dz", dz);
        heading = DevOptions.Float("heading", heading);
        sails = DevOptions.Float("sails", sails);
    }

    protected override void Update()
    {
        var me = T_Core.MyShip;
        var events = EventsSystem.Singletone;
        if (!_placed && me.IsAlive() && events != null && events.NewEventsList.Count > 0)
        {
            _placed = true;
            Place(me!, events);
        }

        if ((Input.GetKeyDown(KeyCode.O) || (_placed && !_looked && DevOptions.Get("zoom") != null)) && H_camera.CurCamera is { } wide)
        {
            _looked = true;
            wide.Zoom_max = 40f;
            wide.Zoom = DevOptions.Float("zoom", 26f);
            wide.Rot_X = DevOptions.Float("pitch", 40f);
            if (DevOptions.Get("yaw") != null)
            {
                wide.Rot_Z = wide.Targ_Rot_Z = DevOptions.Float("yaw", 0f);
            }
        }
    }

    private void Place(ShipEntity me, EventsSystem events)
    {
        var profile = SavesManager.Profile;
        var mapNumber = (int)DevOptions.Float("map", 0);
        if (profile?.map != null)
        {
            profile.map.currentMapNumber = mapNumber;
            profile.map.time = DevOptions.Float("hour", profile.map.time);
        }

        MapLoader.LoadGridAndMesh(mapNumber);
        var ev = events.Find(site);
        var c = ev?.SCR.Count > 0 ? ev.SCR[0] : null;
        var at = c != null ? new Vector3(c.Flo(0), 0, c.Flo(1)) : Vector3.Zero;
        if (c == null)
        {
            Log.Error("Coast: no event " + site + "; the sea opens at the map's centre");
        }

        // The marker stands on the site; the ship a little off it.
        NewGlobalMap.ShipPointVirtual_x = at.X;
        NewGlobalMap.ShipPointVirtual_z = at.Z;
        NewGlobalMap.OFFSET = (at * NewGlobalMap.SCALE_COORD) + new Vector3(dx, 0, dz);
        me.transform.position = new Vector3(0, me.transform.position.Y, 0);
        me.SetYaw(heading);
        me.Ship_CurrentSpeed = me.Ship_TargetSpeed = sails;
        NewGlobalMap.MapShowed = false;
        NewGlobalMap.MapTargetShowed = false;
        NewGlobalMap.singletone?.OpenWorld(false, false);
        var tiles = 0;
        foreach (var go in NewGlobalMap.prefGO)
        {
            tiles += go.IsAlive() ? 1 : 0;
        }

        Log.Info("Coast: " + site + " on map " + mapNumber + ", " + tiles + " cells streamed, site " + (ev?.loadedLocation.IsAlive() == true ? "loaded" : "not loaded"));
    }
}
