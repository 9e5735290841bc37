using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Ships.Entity;

namespace Saltwind.Game.World;

/// <summary>
/// The global map and the sea world: the switch between the chart and the 3D sea (always behind the black fade),
/// route planning and travel on the chart, the game clock, and the map's lettering and widgets.
/// </summary>
public partial class NewGlobalMap : Behaviour
{
    /// <summary>The open sea shown around the ship while the map is closed.</summary>
    public const string EmptySeaTemplate = "startup/empty_sea";

    /// <summary>The loaded global map; null when no map is loaded.</summary>
    public static NewGlobalMap? singletone { get => S.Singletone; set => S.Singletone = value; }

    /// <summary>The map's lettering objects; each lays out its key's text in the current language whenever it is enabled.</summary>
    public List<SceneObject> MapSignatures = new();

    /// <summary>Played when a switch starts.</summary>
    public AudioClip? MapSound;

    /// <summary>The callback of the switch that is waiting for full black.</summary>
    public H_Core.H_delegate? MapAditionalFunc;

    /// <summary>The waiting switch belongs to a change of sea map: the marker is not moved to the ship.</summary>
    public bool ItsMapChanging;

    /// <summary>The map whose chart is shown, -1 for none.</summary>
    public int ChartNumber { get; private set; } = -1;

    /// <summary>The chart view: picture, fog, route, marker, lettering and texts.</summary>
    public MapView? View { get; private set; }

    /// <summary>The event markers' icons over the chart.</summary>
    public MapPointsLayer? Points { get; private set; }

    protected override void Awake()
    {
        singletone = this;
        View = new MapView(this);
        View.SetShown(false);
        Points = gameObject.AddComponent<MapPointsLayer>();
        if (Location_Load.Instance == null)
        {
            gameObject.AddComponent<Location_Load>();
        }

        EventScripts.EventLinks.MicroEventActive = static () => MicroEvent.ANY_MICRO_EVENT;
        EventScripts.EventLinks.CloseMapThen = static then => PointOnMap.LeaveMap(then);
        EventScripts.EventLinks.MapShowed = static () => MapShowed;
        EventScripts.EventLinks.FactionFlag = FlagOf;
        EventScripts.EventLinks.ShipMapPoint = static () => new Vector2(ShipPointVirtual_x, ShipPointVirtual_z);
        EventScripts.EventLinks.ShipSeaMapPoint = static () => Ships.Spawning.T_Core.MyShip is { } s && s.IsAlive() ? new Vector2((s.transform.position.X + OFFSET.X) / SCALE_COORD, (s.transform.position.Z + OFFSET.Z) / SCALE_COORD) : null;
        gameObject.AddComponent<FightBarView>();
        H_Localization.LanguageChanged += OnLanguageChanged;
    }

    /// <summary>The flag of a faction by its index, or none past the flags the chart was given.</summary>
    public Engine.Rendering.Sprite? FlagOf(int faction) => faction >= 0 && faction < FractionFlags.Length ? FractionFlags[faction] : null;

    protected override void OnDestroy()
    {
        H_Localization.LanguageChanged -= OnLanguageChanged;
        if (singletone == this)
        {
            singletone = null;
        }
    }

    private void OnLanguageChanged()
    {
        // Map lettering lays itself out when enabled, so switching it off and on redraws it.
        if (singletone == this)
        {
            foreach (var lettering in MapSignatures)
            {
                if (lettering != null && !lettering.IsDestroyed && lettering.activeInHierarchy)
                {
                    lettering.SetActive(false);
                    lettering.SetActive(true);
                }
            }
        }

        RefreshDate();
        View?.Reletter();
    }

    /// <summary>Shows the chart of a map (painted from its grid the first time), or none for -1.</summary>
    public void SetChart(int mapNumber)
    {
        ChartNumber = mapNumber;
        View?.SetChart(mapNumber);
    }

    /// <summary>
    /// Switches between the global map (true) and the 3D sea (false) behind the black screen; at full black it runs
    /// the switch and then <paramref name="MapAditionalFunc"/>. A request for the view already asked for is ignored,
    /// callback included, so it never replaces the callback of the switch that is on its way.
    /// </summary>
    public static void ShowMap(bool Show, H_Core.H_delegate? MapAditionalFunc, bool ItsMapChanging)
    {
        if (MapTargetShowed == Show)
        {
            return;
        }

        var map = singletone;
        if (map != null)
        {
            map.MapAditionalFunc = MapAditionalFunc;
            map.ItsMapChanging = ItsMapChanging;
        }

        var pending = MapAditionalFunc;
        var changing = ItsMapChanging;
        // Normal speed, unpaused, unless a window holds the pause (it gives it back when it closes).
        var windows = UI.GUIWindowsController.Instance;
        if (windows == null || windows.Count == 0)
        {
            H_Core.DisableTimeScale();
        }

        MapTargetShowed = Show;
        Ships.Controls.NewControlling.ExitMouseLook();
        if (Show)
        {
            Events.LockFightInOpenWorld = 0f;
            PointOnMap.ClickedTown = false;
            AnyMapMovement = false;
            AllowSpounLoot = false;
            Events.InTown = false;
            Events.InTown_serv_repair = Events.InTown_serv_reconfig = Events.InTown_serv_storage = false;
            Events.InTown_serv_market = Events.InTown_serv_tabern = false;
            Events.InTown_serv_OFFER = 1f;
            Events.InTown_SAVEINDEX = -1;
            H_Core.SetSlowMo(1f);
        }

        H_Sound_Music.PlayClipAt(map?.MapSound, Vector3.Zero, 1f, 100f, 1000f);
        H_Sound_Music.playTrack(-1);
        H_blackScreen.CallBlackScreen(() =>
        {
            var m = singletone;
            var callback = m != null ? m.MapAditionalFunc : pending;
            if (m != null)
            {
                m.MapAditionalFunc = null;
            }

            if (Show)
            {
                OnMapShow(callback, m?.ItsMapChanging ?? changing);
            }
            else
            {
                OnMapClose(callback);
            }
        });
    }

    /// <summary>The chart's music: one of its two tunes (tracks 2 and 11), about even.</summary>
    public static void PlayChartMusic() => H_Sound_Music.playTrack(S.MusicDraws.RangeExclusive(0, 100) >= 51 ? 2 : 11);

    /// <summary>Sea to map, at full black.</summary>
    private static void OnMapShow(H_Core.H_delegate? callback, bool mapChanging)
    {
        Ship.ClearShips();
        singletone?.ClearOpenWorld();
        Ships.Controls.NewControlling.SetZoom(false);
        H_camera.FreeCameraMode = false;
        H_camera.ChangeCameraIfThere(H_camera.MapName);
        MapShowed = true;
        PlayChartMusic();
        singletone?.View?.SetShown(true);
        Clock.Weather?.Invoke(0);
        RefreshDate();
        Land.Explore.DestroySeaContent();

        // A ship sunk at sea comes to the chart repaired, its crew whole again.
        if (Ships.Spawning.T_Core.MyShip is { DEFEATED: true })
        {
            Ships.Spawning.T_Core.HEAL_SHIP(false);
            Log.Info("the beaten ship is repaired on the chart");
        }

        if (Land.Islands.MapController.Instance is { } islands && islands.IsAlive())
        {
            islands.HideIslands();
        }

        callback?.Invoke();

        var ship = Ships.Spawning.T_Core.MyShip;
        var profile = SavesManager.Profile;
        if (!mapChanging && ship.IsAlive() && profile != null)
        {
            var w = ship.transform.position;
            var marker = new Vector3(ShipPointVirtual_x, 0, ShipPointVirtual_z);
            var respawn = new Vector3(profile.respawnPosX, 0, profile.respawnPosY);
            // A ship still at the origin has not moved since the chart closed; one that sailed along an axis has.
            if (marker != respawn && (w.X != 0 || w.Z != 0))
            {
                var m = WorldToMap(w);
                PlaceShip(new Vector3(m.X, 0, m.Z));
            }
        }

        RescueFromLand();
        if (ship.IsAlive())
        {
            Heading = -90f - ship.Ship_RotationCurr360;
        }

        FallowShip = true;
        var events = Events.Singletone;
        events?.NEW_DisablingEnablingEventsPoint(null, 0, 0, string.Empty, string.Empty);
        events?.Refresh_small_icons(null);
        H_Core.GLOBAL_SAVE(true, true, true, true);
        Tutorial.TUT.OnMapShown();
        Net.H_Network.singletone?.CheckConnection();
        Net.H_Network.MapSwitched();
        Log.Info("map shown: " + (profile?.map?.currentMapNumber ?? 0));
    }

    /// <summary>Map to sea, at full black: the floating origin moves under the marker and the sea is laid out around it.</summary>
    private static void OnMapClose(H_Core.H_delegate? callback)
    {
        // A course clicked at sea before the chart opened is forgotten.
        Ships.Controls.NewControlling.PointTarget = false;
        Ships.Controls.NewControlling.StopTrackHlight();
        var ship = Ships.Spawning.T_Core.MyShip;
        var marker = new Vector3(ShipPointVirtual_x, 0, ShipPointVirtual_z);
        if (AnyMapMovement)
        {
            OpenWrldLastCrd = marker * SCALE_COORD;
            if (ship.IsAlive())
            {
                ship.SetYaw(-90f - Heading);
            }
        }

        var offset = marker * SCALE_COORD;
        offset.Y = 0;
        OFFSET = offset;
        if (ship.IsAlive())
        {
            ship.transform.position = new Vector3(0, ship.transform.position.Y, 0);
        }

        EnsureOpenSea();
        H_camera.ChangeCamera(H_camera.MainName);
        var travelled = AnyMapMovement;
        singletone?.OpenWorld(travelled, travelled);
        AnyMapMovement = false;
        MapShowed = false;
        singletone?.View?.SetShown(false);
        callback?.Invoke();
        ReadyTheGuns();
        if (ship.IsAlive())
        {
            Ships.Controls.NewControlling.BackFromChart(ship);
            ship.ClearPFX_caller();
        }

        H_Core.GLOBAL_SAVE(true, true, true, true);
        Net.H_Network.MapSwitched();
        Log.Info("sea shown at map " + marker.X.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + ", " + marker.Z.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Back at sea the guns are made ready: with no ammunition selected yet, the saved stack is selected again (or the
    /// first in the hold), so a captain loaded onto the chart can fire on what the chart brings.
    /// </summary>
    private static void ReadyTheGuns()
    {
        var ship = Ships.Spawning.T_Core.MyShip;
        var profile = SavesManager.Profile;
        if (!ship.IsAlive() || profile == null)
        {
            return;
        }

        // A selection the sea already holds (a lesson's) stands; a load leaves none.
        if (Ships.Controls.NewControlling.SelectedAmunition == null)
        {
            Ships.Controls.NewControlling.SetAmunition(profile.selectedAmunition_index, false);
        }
    }

    /// <summary>A marker stuck inside land (six or more land cells around it, off the border) walks down its column to water.</summary>
    public static void RescueFromLand()
    {
        var c = WrldToGridX(ShipPointVirtual_x);
        var r = WrldToGridY(ShipPointVirtual_z);
        if (c < 1 || c > GridWidth - 2 || r < 1 || r > GridHeight - 2 || grid[c, r] == 0)
        {
            return;
        }

        Log.Info("ONLANDGRID");
        var land = 0;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                land += grid[c + dx, r + dy] != 0 ? 1 : 0;
            }
        }

        if (land < 6)
        {
            return;
        }

        Log.Info("NEED RESQUE");
        for (int row = r - 1, k = 0; row >= 0 && k < 99; row--, k++)
        {
            if (grid[c, row] == 0)
            {
                PlaceShip(new Vector3(GridToWrldX(c), 0, GridToWrldY(row)));
                return;
            }
        }
    }

    /// <summary>Stores the marker's position and heading and the sea map as the point to come back to after a defeat.</summary>
    public static void SaveRespawnParameters()
    {
        var profile = SavesManager.Profile;
        if (profile == null)
        {
            return;
        }

        profile.respawnPosX = ShipPointVirtual_x;
        profile.respawnPosY = ShipPointVirtual_z;
        var yaw = Ships.Spawning.T_Core.MyShip.IsAlive() ? Ships.Spawning.T_Core.MyShip!.transform.eulerAngles.Y : 0f;
        profile.respawnRotation = ((yaw % 360f) + 360f) % 360f;
        profile.respawnMap = profile.map?.currentMapNumber ?? 0;
    }

    /// <summary>Lays the open sea around the player's ship the first time the map closes.</summary>
    private static void EnsureOpenSea()
    {
        if (SceneObject.Find("EmptySea").IsAlive())
        {
            return;
        }

        var sea = Templates.Instantiate(EmptySeaTemplate);
        if (sea == null)
        {
            return;
        }

        sea.name = "EmptySea";
        var model = sea.transform.Find("ShipModel");
        var ship = Ships.Spawning.T_Core.MyShip;
        if (model != null && ship.IsAlive())
        {
            // The model rides on the player's ship, so it follows wherever play puts the ship.
            model.SetParent(ship.transform, false);
        }
    }

    protected override void Update()
    {
        if (MapShowed != MapTargetShowed)
        {
            return;
        }

        if (!MapShowed)
        {
            StreamWhenCellChanges();
            return;
        }

        MapFrame();
    }

    protected override void LateUpdate()
    {
        MapChart.Poll();
        View?.Refresh();
        Points?.Refresh();
    }
}
