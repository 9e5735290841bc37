using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World;


namespace Saltwind.Game.Dev;

/// <summary>
/// A development sea on a real map: the first sea's grid and event scripts are loaded, the floating origin is put
/// next to a town or fort of the scripts, and the sea around the player's ship streams in as it sails. Development
/// settings (--dev key=value): map (0..3), site (an event ID, default Town_Greywick), dx and dz (world units from
/// the site's marker; a fort has its own start off its open side), heading (degrees), sails (0..1), hour, zoom, pitch and yaw of a camera look at the start, towerhp (a drill: the forts' towers stand only
/// that many hull points), battle=1 (a scripted drill battle of two sloops and a kraken starts at once) and lesson=1 (the fight bar's lesson is still to come). Keys: M the chart with its fight bar, O a wide look, V back.
/// </summary>
public sealed class CoastDevScene : BaseGadget
{
    public string site = "Town_Greywick";
    public float dx = -6f;
    public float dz = -14f;
    public float heading = 90f;
    public float sails;

    /// <summary>Where a fort site starts instead (unless dx, dz or heading are given): off its open side, broadside on.</summary>
    public float fortDx = 10f;
    public float fortDz = -1.5f;
    public float fortHeading = 45f;

    /// <summary>A drill setting: the forts' towers stand only this many hull points (0 leaves them as they are).</summary>
    public int towerhp;

    /// <summary>The camera's look at the start (zoom 0 keeps the rig's own).</summary>
    public float zoom, pitch, yaw;

    private bool _placed;
    private bool _looked;
    private (int, int) _cell = (-1, -1);
    private int _towerHp;
    private float _passTimer;

    protected override void Awake()
    {
        H_Core.Main_Gameplay = true;
        H_Menu.UnderMainMenu = false;
        site = DevOptions.Get("site") ?? site;
        dx = DevOptions.Float("dx", dx);
        dz = DevOptions.Float("dz", dz);
        heading = DevOptions.Float("heading", heading);
        sails = DevOptions.Float("sails", sails);
        _towerHp = (int)DevOptions.Float("towerhp", towerhp);
        zoom = DevOptions.Float("zoom", zoom);
        pitch = DevOptions.Float("pitch", pitch);
        yaw = DevOptions.Float("yaw", yaw);
        if (DevOptions.Flag("battle"))
        {
            // A scripted battle of two sloops and a kraken joins the shipped scripts.
            Events.Definitions = static () =>
            {
                var list = Events.LoadAsset().events;
                list.Add(DrillBattle());
                return list;
            };
        }
    }

    /// <summary>The drill battle: two sloops, then a kraken, then the wait until the sea is clear.</summary>
    public static NewEvent DrillBattle()
    {
        var battle = new CMD { cmd = (int)CommandTypes.MultiPhaseSeaBattle, WAIT = true, param_int = new() { 0 } };
        battle.waterMultiPhase.tasks = new()
        {
            new WaterFightTasks { type = WaterFightTasksType.SpounEnemy, paramInt = new() { 2 }, paramString = new() { "Pir_Sloop_1" }, nextStep = 1 },
            new WaterFightTasks { type = WaterFightTasksType.WaitTime, paramFloat = new() { 1.5f }, nextStep = 2 },
            new WaterFightTasks { type = WaterFightTasksType.SpounEnemy, paramInt = new() { 1 }, paramString = new() { "SYS_kraken" }, nextStep = 3 },
            new WaterFightTasks { type = WaterFightTasksType.WaitForDestroingEnemies, nextStep = 4 },
            new WaterFightTasks { type = WaterFightTasksType.End },
        };
        return new NewEvent { ID = "Drill_Battle", NAME = "Drill_Battle", ENABLE = 1, SCR = new() { battle, new CMD { cmd = (int)CommandTypes.GoToBeginning, DO = true } } };
    }

    protected override void Update()
    {
        var me = T_Core.MyShip;
        var events = Events.Singletone;
        if (!_placed && me.IsAlive() && events != null && events.NewEventsList.Count > 0)
        {
            _placed = true;
            Place(me!, events);
        }

        if (!_placed)
        {
            return;
        }

        var cell = NewGlobalMap.StreamedCell;
        if (cell != _cell)
        {
            _cell = cell;
            var tiles = 0;
            foreach (var go in NewGlobalMap.prefGO)
            {
                tiles += go.IsAlive() ? 1 : 0;
            }

            Log.Info("Coast: sea streamed around cell " + cell.Column + ", " + cell.Row + ": " + tiles + " cells, " + NewGlobalMap.TilesMade + " tiles made so far");
        }

        if (_towerHp > 0)
        {
            WeakenForts(events!);
        }

        // On the chart a pass every two seconds stands in for the clock's hourly one, which offers the encounters.
        if (NewGlobalMap.MapShowed && NewGlobalMap.MapTargetShowed)
        {
            _passTimer += Time.deltaTime;
            if (_passTimer >= 2f)
            {
                _passTimer = 0f;
                events!.DoneOneFightPerCheck = false;
                events.NEW_DisablingEnablingEventsPoint(null, true, false, string.Empty, string.Empty);
            }
        }

        // M opens the chart (and its fight bar); Set sail there comes back.
        if (Input.GetKeyDown(KeyCode.M) && !NewGlobalMap.MapTargetShowed)
        {
            NewGlobalMap.ShowMap(true, null, false);
        }

        var look = !_looked && zoom > 0f;
        if ((Input.GetKeyDown(KeyCode.O) || look) && H_camera.CurCamera is { } wide)
        {
            _looked = true;
            wide.Zoom_max = 40f;
            wide.Zoom = look ? zoom : 26f;
            wide.Rot_X = look ? pitch : 40f;
            if (look)
            {
                wide.Rot_Z = wide.Targ_Rot_Z = yaw;
            }
        }
    }

    // A drill setting: the towers of the forts in the sea stand only that many hull points.
    private void WeakenForts(Events events)
    {
        foreach (var e in events.NewEventsList)
        {
            if (e.loadedLocation.IsAlive() && e.loadedLocation!.GetComponent<FortDetector>() is { } fort)
            {
                foreach (var t in fort.ReqToKill)
                {
                    if (t.IsAlive() && t.Max_HP_case > _towerHp)
                    {
                        t.Max_HP_case = _towerHp;
                        t.case_HP = Math.Min(t.case_HP, _towerHp);
                    }
                }
            }
        }
    }

    private void Place(Ship me, Events events)
    {
        if (H_Localization.Count == 0)
        {
            H_Localization.LoadLanguages(true);
        }

        // A returning captain: every lesson done, so encounters go to the fight bar.
        if (SavesManager.Instance is { } saves)
        {
            saves.Settings.tutorial.Completed = true;

            // lesson=1: the fight bar's lesson is still to come, so the first offer brings it.
            saves.Settings.tutorial.TUT_battle_event = !DevOptions.Flag("lesson");
        }

        var canvas = SceneObject.Find("Canvas");
        if (canvas != null && NoEventWindow())
        {
            EventScripts.EventWindowBuilder.Build(canvas.transform);
        }

        var profile = SavesManager.Profile;
        var mapNumber = (int)DevOptions.Float("map", 0);
        if (profile?.map != null)
        {
            profile.map.currentMapNumber = mapNumber;
            profile.map.time = DevOptions.Float("hour", profile.map.time);
        }

        MapLoader.LoadGridAndMesh(mapNumber);
        MapLoader.SetIslandMap(mapNumber);
        MapLoader.singletone?.LoadMapTexture();
        FogOfWarSystem.Instance?.Initialize();
        var ev = events.Find(site);
        var c = ev?.SCR.Count > 0 ? ev.SCR[0] : null;
        var at = c != null ? new Vector3(c.Flo(0), 0, c.Flo(1)) : Vector3.Zero;
        if (c == null)
        {
            Log.Error("Coast: no event " + site + "; the sea opens at the map's centre");
        }
        else if (c.cmd == (int)CommandTypes.Fort)
        {
            dx = DevOptions.Float("dx", fortDx);
            dz = DevOptions.Float("dz", fortDz);
            heading = DevOptions.Float("heading", fortHeading);
        }

        // The ship a little off the site, and the chart's marker where the ship is.
        NewGlobalMap.OFFSET = (at * NewGlobalMap.SCALE_COORD) + new Vector3(dx, 0, dz);
        NewGlobalMap.ShipPointVirtual_x = NewGlobalMap.OFFSET.X / NewGlobalMap.SCALE_COORD;
        NewGlobalMap.ShipPointVirtual_z = NewGlobalMap.OFFSET.Z / NewGlobalMap.SCALE_COORD;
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

        NewGlobalMap.ClearMapTrack();
        if (events.Find("Drill_Battle") is { } drill)
        {
            // Started the way its wait starts it at sea.
            events.initEventThis = drill;
            drill.SCR[0].waterMultiPhase.stepNumber = 0;
            drill.SCR[0].waterMultiPhase.FillEmptyStatistics();
            events.mqrvStarted = true;
        }

        Log.Info("Coast: " + site + " on map " + mapNumber + ", " + tiles + " cells streamed, site " + (ev?.loadedLocation.IsAlive() == true ? "loaded" : "not loaded"));
    }

    private static bool NoEventWindow() => EventScripts.M_Event_ResultWin.singletone == null;
}
