using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Gunnery;
using Saltwind.Game.Ships.Hazards;
using Saltwind.Game.Ships.Monsters;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Dev;

/// <summary>
/// A development sea: the player's ship and a fleet of NPC ships of the listed table rows sailing around it, with
/// the camera rigs to look at them. Keys: C a cinematic angle on the player's ship, F first person, O a wide view, V back to the
/// follow view; the sea controls steer (A and D the rudder, W and S the sails, Space the broadsides).
/// </summary>
public class SeaSandbox : BaseGadget
{
    /// <summary>The player's hull index.</summary>
    public int playerHull = 7;

    /// <summary>Rows of the enemy-ship table to spawn, one ship each, on a ring around the player.</summary>
    public string[] rows = Array.Empty<string>();

    /// <summary>Side offsets of those ships (0 friendly, 100 hostile, 200 a third party).</summary>
    public int[] stances = Array.Empty<int>();

    /// <summary>Distance of the ring.</summary>
    public float ring = 4f;

    /// <summary>Sail setting of the player's ship.</summary>
    public float playerSails = 0.5f;

    /// <summary>Sail setting of the fleet.</summary>
    public float fleetSails = 0.6f;

    /// <summary>The cinematic camera used by C (an index into the player's eight side cameras).</summary>
    public int cinematicCamera = 1;

    /// <summary>A giant crab walks the shallows at <see cref="crabAt"/>.</summary>
    public bool withCrab;

    /// <summary>Where the crab starts.</summary>
    public Vector3 crabAt = new(9f, 0, -9f);

    /// <summary>The fleet only sails (in wide circles, by <see cref="fleetTurn"/>) instead of fighting.</summary>
    public bool fleetCircles;

    /// <summary>Both of the player's broadsides start loaded.</summary>
    public bool gunsLoaded;

    /// <summary>Where the player's ship starts (world x and z); the fleet's ring stands round the origin.</summary>
    public Vector2 playerStart;

    /// <summary>The player's heading at the start, degrees.</summary>
    public float playerHeading = 200f;

    /// <summary>The rudder the fleet holds (they sail in wide circles); 0 holds their course.</summary>
    public float fleetTurn = 0.12f;

    /// <summary>Goods put in the hold at the start: item identifiers, with <see cref="holdCounts"/> of each.</summary>
    public string[] holdItems = Array.Empty<string>();

    public int[] holdCounts = Array.Empty<int>();

    /// <summary>The shot selected at the start (an item identifier in the hold); empty for the first in the hold.</summary>
    public string startShot = string.Empty;

    /// <summary>An item fitted in its equipment slot at the start (the spyglass, say); empty for none.</summary>
    public string[] fitItems = Array.Empty<string>();

    /// <summary>Equipment slots of <see cref="fitItems"/>.</summary>
    public int[] fitSlots = Array.Empty<int>();

    /// <summary>Places of the fleet's ships instead of the ring (one per row; rows past the list go on the ring).</summary>
    public Vector3[] positions = Array.Empty<Vector3>();

    /// <summary>Hostile fort towers at these places.</summary>
    public Vector3[] towers = Array.Empty<Vector3>();

    /// <summary>Artefact items (ids) fitted in the player's artefact slots, in order.</summary>
    public string[] artefacts = Array.Empty<string>();

    /// <summary>Artefact energy the player starts with (0 leaves the profile's).</summary>
    public int artefactPower;

    /// <summary>The player's ship carries bow chasers.</summary>
    public bool chasers;

    /// <summary>The fleet keeps its sails furled and lies where it was put until its own decisions move it.</summary>
    public bool fleetAnchored;

    /// <summary>Share of their hull the fleet and the towers come in with (1 sound; less, battered from an earlier fight).</summary>
    public float fleetHull = 1f;

    /// <summary>Armour the fleet keeps (-1 its own; 0 shot away).</summary>
    public int fleetArmour = -1;

    /// <summary>The fleet fights to the end: no ship of it gives up or flees.</summary>
    public bool fleetNeverSurrenders;

    /// <summary>Loads the text tables, so the HUD shows its words and the goods their names (--dev lang=N picks the language).</summary>
    public bool texts;

    private bool _spawned;
    private int _sinceSpawn;
    private Ship? _loaded;
    private SceneObject? _crab;
    private int _viewIn;

    protected override void Awake()
    {
        H_Core.Main_Gameplay = true;
        H_Menu.UnderMainMenu = false;
        if (texts)
        {
            if (H_Localization.Count == 0)
            {
                H_Localization.LoadLanguages(true);
            }

            // Labels made before the tables were read show their keys until a language is set, so one always is.
            var language = DevOptions.Get("lang") is { } lang && int.TryParse(lang, out var asked)
                ? asked
                : (int)(SavesManager.Instance.IsAlive() ? SavesManager.Instance.Settings.language : GameLanguage.English);
            H_Localization.SetLang(language);
        }
        if (ConfigPanel.AllSlots_New.Length == 0)
        {
            ConfigPanel.AllSlots_New = EquipmentSlots.Create(transform);
        }
    }

    protected override void Update()
    {
        if (!_spawned && ShipListLoader.SingletoneEnemy is { ShipParams.Count: > 0 } table)
        {
            _spawned = true;
            Spawn(table);
        }

        if (_spawned && _sinceSpawn < 3 && ++_sinceSpawn == 3)
        {
            Batter();
        }

        var me = T_Core.MyShip;
        if (me == null)
        {
            return;
        }

        // The guns start loaded once the ship sails on its own (its first frame leaves them empty).
        if (gunsLoaded && me != _loaded && me.SyncTime < 0)
        {
            _loaded = me;
            me.AUTO_reload_left = me.AUTO_reload_right = 100f;
        }

        if (_viewIn > 0 && --_viewIn == 0)
        {
            DevView();
            DevHazard();
        }

        if (Input.GetKeyDown(KeyCode.C) && me.LeftRightDamageCamera.Length > cinematicCamera)
        {
            Auto_camera.SetRakurs(me.LeftRightDamageCamera[cinematicCamera], 60f, me.CameraOffsetGO?.transform);
        }

        if (Input.GetKeyDown(KeyCode.F) && H_camera.CurCamera is { } rig)
        {
            // Zoom in past the nearest view and look along the deck toward the bow.
            rig.Zoom = -1f;
            rig.Rot_Z = rig.Targ_Rot_Z = me.Ship_RotationCurr360 + 180f + 12f;
        }

        if (Input.GetKeyDown(KeyCode.O) && H_camera.CurCamera is { } wide)
        {
            // A look over the whole fleet.
            wide.Zoom_max = 16f;
            wide.Zoom = 14f;
            wide.Rot_X = 28f;
        }

        if (Input.GetKeyDown(KeyCode.V))
        {
            if (Auto_camera.Rakurs)
            {
                Auto_camera.OffRakurs();
            }
            else if (Auto_camera.FirstPerson)
            {
                H_camera.CurCamera?.Exit_firstPerson();
            }
        }

        if (!fleetCircles)
        {
            return;
        }

        // The fleet sails in wide circles.
        foreach (var s in Ship.ShipsArray)
        {
            if (s.IsAlive() && !s.is_Me && !s.IsTower)
            {
                s.is_AI = false;
                s.Ship_RotationChange = fleetTurn;
            }
        }
    }

    // Development hazards for pictures: --dev hazard=leviathan raises the leviathan off the bow, --dev hazard=tornado
    // brings a tornado's orbit past it.
    private static void DevHazard()
    {
        var hazard = DevOptions.Get("hazard");
        if (T_Core.MyShip is not { } me || hazard == null)
        {
            return;
        }

        // Beyond the ship, as the camera looks.
        var cam = H_camera.CurCamera?.transform;
        var look = cam != null ? Vector3.Transform(Vector3.UnitZ, cam.rotation) : Vector3.UnitZ;
        look.Y = 0f;
        var ahead = me.transform.position + (Vector3.Normalize(look) * (hazard == "tornado" ? 14f : 5f));
        if (hazard == "leviathan")
        {
            var c = new SceneObject("Leviathan").AddComponent<ColossusAttack>();
            c.colosus?.Atack(false, new Vector3(ahead.X, 0f, ahead.Z));
        }
        else if (hazard == "tornado" && Engine.Scenes.Loading.Templates.Instantiate("ships/tornado")?.GetComponent<Tornado>() is { } t)
        {
            t.orbitSpeed = 0f;
            var on = new Vector3(MathF.Sin(t.globalRootation), 0f, MathF.Cos(t.globalRootation)) * t.globalDistance;
            World.NewGlobalMap.OFFSET = on - new Vector3(ahead.X, 0f, ahead.Z);
        }
    }

    // Development views for pictures, once the player's ship has taken the camera: --dev view=wide looks over the
    // fleet, --dev view=crab follows the crab, --dev view=deck stands at the helm looking at a bearing from the bow
    // (bearing=145 by default, where the deck chart comes up).
    private void DevView()
    {
        var view = DevOptions.Get("view");
        if (view == "deck" && H_camera.CurCamera is { } helm && T_Core.MyShip is { } me)
        {
            // The first sea's chart for the board, with the ship where that sea's voyages start.
            if (World.MapLoader.LoadGridAndMesh(0))
            {
                World.NewGlobalMap.OFFSET = new Vector3(World.MapLoader.Ship_StartX, 0, World.MapLoader.Ship_StartY) * World.NewGlobalMap.SCALE_COORD;
            }

            helm.Zoom = -1f;
            helm.Rot_Z = helm.Targ_Rot_Z = me.Ship_RotationCurr360 + DevOptions.Float("bearing", 145f);
            return;
        }

        if (H_camera.CurCamera is not { } rig || view is not ("wide" or "crab"))
        {
            return;
        }

        rig.Zoom_max = 16f;
        rig.Zoom = view == "wide" ? 14f : 5f;
        rig.Rot_X = view == "wide" ? 28f : 22f;
        if (view == "crab" && _crab.IsAlive())
        {
            rig.Pan_As_Align_To_Object = _crab.transform;
        }
    }

    // The sandbox sails at noon unless told the hour (--dev hour=22): at night the sun and the sky go dark and the
    // ships light their lanterns.
    private static void SetHour(SaveDataProfile? profile)
    {
        var map = profile?.map;
        if (map == null)
        {
            return;
        }

        map.time = Math.Clamp(DevOptions.Float("hour", 12f), 0f, 23.99f);
        if (!map.IsNightTime())
        {
            return;
        }

        foreach (var l in SceneObject.FindObjectsOfType<Light>())
        {
            if (l.type == LightType.Directional)
            {
                l.intensity *= 0.18f;
                l.color = new Color(0.55f, 0.65f, 0.95f);
            }
        }

        var night = new Color(0.05f, 0.07f, 0.13f);
        RenderSettings.fogColor = night;
        RenderSettings.ambientLight = new Color(0.09f, 0.11f, 0.18f);
        RenderSettings.skyTop = new Color(0.02f, 0.03f, 0.08f);
        RenderSettings.skyHorizon = night;
        if (Camera.main is { } cam)
        {
            cam.backgroundColor = night;
        }
    }

    private void Spawn(ShipListLoader table)
    {
        // The player's ship sails the chosen hull: its item goes into the hull slot first.
        var profile = SavesManager.Profile;
        var hullItem = TowarListLoad.Goods.Find(t => t._Type == (int)AWE_global.SlotType.SHIP && t._UnvrsalSysIndex == playerHull && t._ID.StartsWith("Ship_", StringComparison.Ordinal));
        if (profile?.allSlotsEqIndx != null && hullItem != null)
        {
            var row = Array.FindIndex(profile.itemCount!, c => c == 0);
            if (row >= 0)
            {
                profile.itemProduct![row] = hullItem._SysIndex;
                profile.itemCount![row] = 1;
                profile.itemWhere![row] = SaveDataProfile.Hold;
                profile.allSlotsEqIndx[SaveDataProfile.HullSlot] = row;
            }
        }

        Stock(profile);
        FitArtefacts(profile);
        SetHour(profile);
        T_Core.InitShipAsPlayer(playerHull, -1, ShipStats.FlagIndex, ShipStats.FracIndex, playerStart.X, playerStart.Y, playerHeading, true, false, 0.7f, false, null);

        // Made again on its hull by the stats model: set its sails.
        if (T_Core.MyShip is { } me)
        {
            if (artefactPower > 0 && profile != null)
            {
                profile.currentArtefactPower = artefactPower;
            }

            NewControlling.CheckArtefactEnabing();
            me.Ship_CurrentSpeed = me.Ship_TargetSpeed = playerSails;
            // The zones' width from the ship's numbers, as closing the map sets it.
            if (ShipStats.__ShootZone_Wide > 0)
            {
                NewControlling.WIDE = ShipStats.__ShootZone_Wide * 0.1f;
            }


        }

        SceneObject? crab = null;
        if (withCrab)
        {
            crab = Saltwind.Engine.Scenes.Loading.Templates.Instantiate("ships/giant_crab");
            if (crab != null)
            {
                crab.transform.position = crabAt;
            }
        }

        _crab = crab;
        _viewIn = 3;

        // Shot from the hold, so the fire key works at once.
        var shot = startShot.Length > 0 && profile?.itemProduct != null ? TowarListLoad.Goods.Find(t => t._ID == startShot) : null;
        var shotSlot = shot != null ? Array.FindIndex(profile!.itemProduct!, (p) => p == shot._SysIndex) : -1;
        if (shotSlot >= 0 && profile!.itemWhere![shotSlot] == SaveDataProfile.Hold)
        {
            NewControlling.SetAmunition(shotSlot, false);
        }

        NewControlling.SetAmunitionIfEmpty();
        for (var i = 0; i < rows.Length; i++)
        {
            var r = table.Find(rows[i]);
            if (r == null)
            {
                Log.Error("Sandbox: no ship row " + rows[i]);
                continue;
            }

            var a = i * MathF.PI * 2 / Math.Max(1, rows.Length);
            var at = i < positions.Length ? positions[i] : new Vector3(MathF.Sin(a) * ring, 0, MathF.Cos(a) * ring);
            var faction = Math.Max(0, r.Fraction) % 100;
            var stance = i < stances.Length ? stances[i] : 100;
            var flag = faction + stance;
            var heading = (a * MathX.Rad2Deg) + 180f; // bows outward: the fleet spreads from the player
            T_Core.InitShipAsPlayer(r, 0, flag, at.X, at.Z, heading, false, true, fleetAnchored ? 0f : fleetSails, false, false, flag, null);
        }

        foreach (var p in towers)
        {
            var tower = Saltwind.Engine.Scenes.Loading.Templates.Instantiate("ships/tower");
            if (tower != null)
            {
                tower.transform.position = p;

                // A fort of no town and no faction of its own: hostile to everyone.
                tower.GetComponent<Ship>()!.FracIndex = 900;
            }
        }
    }

    // Once the fleet has started: its hulls at their share and its will to fight; the player's chasers.
    private void Batter()
    {
        if (chasers && T_Core.MyShip is { } mine && mine.GetComponent<AditionalCanons>() == null)
        {
            mine.gameObject.AddComponent<AditionalCanons>().MyShip = mine;
        }

        foreach (var s in Ship.ShipsArray)
        {
            if (!s.IsAlive() || s.is_Me)
            {
                continue;
            }

            if (fleetNeverSurrenders)
            {
                s.AI_surrender_value = s.AI_surrender_value_team = -0.35f;
            }

            if (fleetArmour >= 0)
            {
                s.DefenceCase = s.DefenceParus = s.DefenceTeam = fleetArmour;
            }

            if (s.Max_HP_case > 0 && fleetHull < 1f)
            {
                s.case_HP = Math.Max(1, (int)MathF.Round(s.Max_HP_case * fleetHull, MidpointRounding.ToEven));
                s.RefreshShipDamageView();
            }
        }
    }

    // The artefacts go into the main artefact slots of the equipment, so the stats model fits them on the ship.
    private void FitArtefacts(SaveDataProfile? profile)
    {
        if (profile?.allSlotsEqIndx == null || artefacts.Length == 0)
        {
            return;
        }

        var slots = ConfigPanel.AllSlots_New;
        var next = 0;
        for (var k = 0; k < slots.Length && k < profile.allSlotsEqIndx.Length && next < artefacts.Length; k++)
        {
            var slot = slots[k];
            if (slot == null || slot.EquipType != AWE_global.SlotType.Artefact || slot.MyMainLink != slot.Auto_InedxNumber)
            {
                continue;
            }

            var id = artefacts[next++];
            var item = TowarListLoad.Goods.Find(t => t._ID == id);
            var row = Array.FindIndex(profile.itemCount!, c => c == 0);
            if (item == null || row < 0)
            {
                Log.Error("Sandbox: no artefact " + id);
                continue;
            }

            profile.itemProduct![row] = item._SysIndex;
            profile.itemCount![row] = 1;
            profile.itemWhere![row] = SaveDataProfile.Hold;
            profile.allSlotsEqIndx[k] = row;
        }
    }

    // The hold's extra goods and the fitted items of this sea.
    private void Stock(SaveDataProfile? profile)
    {
        if (profile?.itemCount == null || profile.itemProduct == null || profile.itemWhere == null)
        {
            return;
        }

        for (var i = 0; i < holdItems.Length; i++)
        {
            var item = TowarListLoad.Goods.Find(t => t._ID == holdItems[i]);
            if (item == null)
            {
                Log.Error("Sandbox: no item " + holdItems[i]);
                continue;
            }

            profile.AddTovarUNIVERSAL(item._SysIndex, i < holdCounts.Length ? holdCounts[i] : 1, SaveDataProfile.Hold, false, false);
        }

        for (var i = 0; i < fitItems.Length && i < fitSlots.Length; i++)
        {
            var item = TowarListLoad.Goods.Find(t => t._ID == fitItems[i]);
            var row = Array.FindIndex(profile.itemCount, c => c == 0);
            if (item == null || row < 0 || profile.allSlotsEqIndx == null || (uint)fitSlots[i] >= (uint)profile.allSlotsEqIndx.Length)
            {
                Log.Error("Sandbox: cannot fit " + fitItems[i]);
                continue;
            }

            profile.itemProduct[row] = item._SysIndex;
            profile.itemCount[row] = 1;
            profile.itemWhere[row] = SaveDataProfile.Hold;
            profile.allSlotsEqIndx[fitSlots[i]] = row;
        }
    }
}
