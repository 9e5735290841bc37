using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Gunnery;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Monsters;

namespace Saltwind.Game.Ships.Entity;

/// <summary>
/// A ship at sea: the player's ship, an NPC ship, another player's ship, a fort or tower, or the shipyard's display
/// ship. The record holds its role, side, hit points, sailing state and the parts of its model; the partial files
/// hold its start-up, frame step, motion, upkeep and views.
/// </summary>
public partial class Ship : BaseGadget
{
    /// <summary>View modes of <see cref="SetShipView"/>.</summary>
    public enum ViewType
    {
        Zoom = -1,
        Default = 0,
        FirstPerson = 1,
        Boarding = 2,
        CaptainSkills = 3,
    }

    // ---- class-wide registry ----
    private sealed class State
    {
        public Ship[] ShipsArray = Array.Empty<Ship>();
        public SceneObject[] MapShipsArray = Array.Empty<SceneObject>();
        public float positionAround;
        public int Num;
        public int RamKills;
        public readonly List<Ship> Scratch = new();
    }

    private static State S => WorldState<State>.Current;

    /// <summary>Every ship of the scene; between rebuilds it may hold destroyed ships, so users test each entry.</summary>
    public static Ship[] ShipsArray { get => S.ShipsArray; set => S.ShipsArray = value ?? Array.Empty<Ship>(); }

    /// <summary>The markers of other players' ships on the global map.</summary>
    public static SceneObject[] MapShipsArray { get => S.MapShipsArray; set => S.MapShipsArray = value ?? Array.Empty<SceneObject>(); }

    /// <summary>Escort-circle angle handed to each ship that starts.</summary>
    public static float positionAround { get => S.positionAround; set => S.positionAround = value; }

    /// <summary>Wave-phase counter of created ships.</summary>
    public static int Num { get => S.Num; set => S.Num = value; }

    // ---- identity and configuration ----
    /// <summary>Hull index from 1; the player's per-hull hit points live at index - 1.</summary>
    public int CaseIndex = 1;
    public int initialFracIndex = -1;
    public bool is_Me;
    public bool is_AI;
    public bool is_Preview;
    public bool IsTower;
    public bool IsQwest;
    public int UniqueID;
    public string MultiplayerName = string.Empty;
    public int FracIndex = -1;
    public int FlagIndex;
    public int HerbIndex;
    public int CaseColor;
    public int DecoInx_Aura = -2;
    public int DecoInx_Path = -2;
    public int DecoInx_Watr = -2;
    public int DecoInx_Bort = -2;
    public int DecoInx_Nose = -2;
    public ShipParams? ParamsLink;
    public string Sys_config = string.Empty;

    // ---- hit points, armour and defeat ----
    public int_z case_HP;
    public int_z parus_HP;
    public int_z team_HP;
    public int_z Max_HP_case;
    public int_z Max_HP_parus;
    public int_z Max_HP_team;
    public int DefenceCase = 2;
    public int DefenceTeam = 2;
    public int DefenceParus = 2;
    public bool debuf_C_reload;
    public bool debuf_P_slow;
    public bool debuf_P_freez;
    public bool DEFEATED;
    public float sinkin;
    public float SinkinLeft = 1.5f;
    public float SinkinRotation = -0.5f;
    public float SinkinFront = 1f;
    public bool canBeTargeted = true;
    public Ship? lastHitedBy;
    public bool AlreadyLooted;
    public bool wasCountedInQuests;
    private bool _wasDestroyed;
    public Loot? LootLink;
    public bool[] LootSolver = Array.Empty<bool>();
    public float AI_surrender_value = 0.35f;
    public float AI_surrender_value_team = 0.35f;
    public bool ESC_SURREND;
    public bool Spoted_weak_areas;

    // ---- sailing and motion ----
    public float Ship_TargetSpeed;
    public float Ship_CurrentSpeed;
    public float Ship_RotationChange;
    public float RotationAngular;
    public float Ship_RotationCurr;
    public float Ship_RotationCurr360;
    public float smoothMID;
    public float SmoothWave1;
    public float SmoothWave2;
    public float WavesRotationY;
    public float WavesRotationX = 90f;
    public Vector2[] bounce = new Vector2[9];
    public float[] height = new float[9];
    public SceneObject? Wave1;
    public SceneObject? Wave2;
    public float Waves;
    public float WavesSpeedIndivid;
    public Transform? MyTransform;
    public Transform? MyVisualTransform;
    public Transform? MyNewVisualTransform;
    public float BlockRam;
    public float AntibugTimer;
    public WindDirection? windDirection;
    private bool _inMapTown;
    public Ship? UnderAbordage;
    public bool BoardedOnce;
    public Octopus? OctoOnMe;
    public Ship? NearestEnemyShip;
    public float NearestEnemyShip_dst;
    public float RadialTarget;
    public float mypositionAround;
    public float AutoScanTimer;
    public float AlarmSygnal_L_2sec;
    public float AlarmSygnal_R_2sec;

    // ---- broadsides and aiming ----
    public Telegraph? Telegraph_LEFT;
    public Telegraph? Telegraph_RIGHT;
    public float PrecissionTime_LEFT;
    public float PrecissionTime_RIGHT;
    public int myLastTargetZoneLeft;
    public int myLastTargetZoneRight;
    public Ship? lastLeftTarget;
    public Ship? lastRightTarget;
    public float AUTO_reload_left = 5f;
    public float AUTO_reload_right = 5f;
    public float ReloadBetweenSame_Left;
    public float ReloadBetweenSame_Right;
    public int ZalpLeft;
    public int ZalpRight;
    public int ZalpLeftMAX;
    public int ZalpRightMAX;
    public Tovar? ZalpLeft_CANON_TOVAR;
    public Tovar? ZalpRight_CANON_TOVAR;
    public float ZalpLeft_Precission;
    public float ZalpRight_Precission;
    public SceneObject? TargetLeft;
    public SceneObject? TargetRight;
    public List<CanonBall> canonBallsLeft = new();
    public List<CanonBall> canonBallsRight = new();
    public SceneObject? CanonBall_pref;
    public SceneObject? Shoot;
    public Transform? MyShootPoints;
    public int MyShootPointCount;
    public Transform? MyShootTargets;
    public Transform[] Canons = Array.Empty<Transform>();
    public Transform[] ShootPoint = Array.Empty<Transform>();
    public float[] Otbros = Array.Empty<float>();
    public float ShootPrecission_z = 60f;
    public bool lockOnTarget;
    public float telegrCulldownL;
    public float telegrCulldownR;
    public int AI_Amunition = -1;
    public int AI_AmunitionDst;
    public Tovar? AI_AmunitionDmg;
    public Camera[] LeftRightDamageCamera = Array.Empty<Camera>();
    public SceneObject? CameraOffsetGO;

    // ---- artefacts ----
    public int ArtefactsLimit;
    public int[] ArtefactOnBoard = new int[4];
    public int[] WasArtefactOnBoard = new int[4];
    public Tovar?[] ArtefactTovar = new Tovar?[4];
    public bool[] Artefact_ON_pfx = new bool[4];
    public SceneObject?[] ArtefactGO = Array.Empty<SceneObject?>();
    public Transform? ArtefactPlacingGO;
    public int ArtefUse;
    public int ArtefUseCount;
    public float ArtefUseTimer;
    public int Artef_Wait;
    public float Artef_01_period;
    public float Artef_Shld, Artef_Heal, Artef_Reload, Artef_Octo, Artef_OctoKraken, Artef_Meteor, Artef_Flash;
    public float Artef_speedUP, Artef_Flamethrow, Artef_magnetto, Artef_Rotor, Artef_Freez, Artef_Poison;

    // ---- fire and other effects on board ----
    public bool FireOnShip;
    public bool IsFireOnShip;
    public float FireFreq = 1f;
    public float UnfireAuto;
    public int UnfireInt;
    public float PoisonTimer;
    public float BlindTimer;
    public float WindFreq;
    public SceneObject? MyFirePFX;
    public SceneObject? MySmokePFX;
    public SceneObject? MyBlindness;
    public SceneObject? MyPoison;
    public SceneObject? MyNightLight;
    public SceneObject? MyNightLightsPFX;
    public PFX_Officers? Officers1;
    public bool AllowOffixerSprite = true;

    // ---- network state ----
    public float SyncTime;
    public Vector3 PrevMustBeHere;
    public Vector3 MustBeHere;
    public Vector3 NetworkCoordSmooth;
    public float PrevMustBeRotation;
    public float MustBeRotation;

    // ---- views, markers and models (template) ----
    public Transform[] ParusJunk = Array.Empty<Transform>();
    public Transform[] ParusJunkFinPos = Array.Empty<Transform>();
    public Transform[] ParusJunkStartPos = Array.Empty<Transform>();
    public SceneObject[] DamagesDeck = Array.Empty<SceneObject>();
    public SceneObject[] Damages = Array.Empty<SceneObject>();
    public SceneObject[] LootChests = Array.Empty<SceneObject>();
    public MeshRenderer[] PaintParts = Array.Empty<MeshRenderer>();
    public MeshRenderer? Deck;
    public Transform? BoardingSizer;

    /// <summary>The deck outline and boarding rectangle that a boarding joins into one walled deck.</summary>
    public Land.Boarding.PolygonCollider? boardingCollider;
    public Transform? CrewSpounPoints;
    public SceneObject[] WithCollisionsOrRigid = Array.Empty<SceneObject>();
    public Transform? MapFP;
    public Transform? MapPointFP;
    public float ShowHide;
    public SceneObject? CaseLOD;
    public SceneObject? CaseDET;
    public SceneObject? CaseDET_Macht;
    public Vector3 DetailCaseCoord;
    public Quaternion DetailCaseRot = Quaternion.Identity;
    public SceneObject? BoardingArea1;
    public SceneObject? BoardingArea2;
    public SceneObject? PirateOnShip;
    public Transform? FirstPersonCampos;
    public Transform? Wheel;
    public SceneObject[] Decor_NOSE = Array.Empty<SceneObject>();
    public SceneObject[] Decor_BORT = Array.Empty<SceneObject>();
    public SceneObject[] Decor_AURA = Array.Empty<SceneObject>();
    public SceneObject[] Decor_WATR = Array.Empty<SceneObject>();
    public SceneObject[] Decor_PTCH = Array.Empty<SceneObject>();
    public SceneObject? MyMarker;

    /// <summary>The sails: every renderer of the sail cloth (the first is the one the damage stages re-material).</summary>
    public MeshRenderer[] ParusesModel = Array.Empty<MeshRenderer>();
    public Material[] ParusesDamage = Array.Empty<Material>();
    public int CurTexPrs1 = -1, NewTexPrs1, CurTexTeam = -1, NewTexTeam = 3, CurTexCase = -1, NewTexCase;
    public H_Flag[] FlagsArray = Array.Empty<H_Flag>();
    public SceneObject? DestructibleHolder;

    /// <summary>The sails are always drawn fully set.</summary>
    public bool AlwaysShowFullSails { get; set; }

    /// <summary>The event whose script spawned the ship; none for others.</summary>
    public NewEvent? InitedFromHere { get; set; }

    public bool InMapTown { get => _inMapTown; set => _inMapTown = value; }

    public bool WasDestroyed { get => _wasDestroyed; set => _wasDestroyed = value; }

    public int InitialFracIndex { get => initialFracIndex; set => initialFracIndex = value; }

    /// <summary>Length of the rigid body's velocity; written each frame by the sailing code.</summary>
    public float Speed { get; private set; }

    /// <summary>Hostile to the player.</summary>
    public bool IsEnemy => ShipSides.IsHostileToPlayer(FracIndex);

    /// <summary>The sails renderer.</summary>
    public MeshRenderer? ParusesRenderer => ParusesModel.Length > 0 ? ParusesModel[0] : null;

    /// <summary>The side ring of the marker (child 10).</summary>
    public MeshRenderer? RelationsRenderer => MarkerChild(10)?.GetComponent<MeshRenderer>();

    /// <summary>Bounds of the detail hull's renderer; absent without one.</summary>
    public Bounds? ModelBounds
    {
        get
        {
            var holder = IsTower && DestructibleHolder.IsAlive() ? DestructibleHolder : CaseDET;
            var r = holder.IsAlive() ? holder.GetComponentInChildren<MeshRenderer>(true) : null;
            return r != null ? r.bounds : null;
        }
    }

    /// <summary>The ship carries a junk rig.</summary>
    public bool IsJunk() => ParusJunk.Length > 0;

    /// <summary>The numbered child of the marker, or none.</summary>
    public SceneObject? MarkerChild(int index)
    {
        var m = MyMarker;
        if (!m.IsAlive() || index >= m.transform.childCount)
        {
            return null;
        }

        return m.transform.GetChild(index).gameObject;
    }

    /// <summary>Turns the ship to a heading, its transform and its recorded heading together.</summary>
    public void SetYaw(float degrees)
    {
        transform.eulerAngles = new Vector3(0, degrees, 0);
        Ship_RotationCurr360 = degrees;
    }

    /// <summary>Are two ships on opposite sides.</summary>
    public bool IsOpponentOf(Ship other) => ShipSides.AreOpponents(FracIndex, other.FracIndex);
}
