using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Gunnery;
using Saltwind.Game.Ships.Hazards;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Monsters;

namespace Saltwind.Game.Ships.Spawning;

/// <summary>
/// The sea scene's core: the templates, materials and effects ships use; the creation of every ship; the faction
/// names; the healing of the player's ship after a fight; loot crates, mines and one-shot effects.
/// </summary>
public partial class T_Core : BaseGadget
{
    /// <summary>Stance of a ship an event spawns: adds 100 × the value to its faction.</summary>
    public enum TeamTypes
    {
        Allay = 0,
        Enemy = 1,
        EnemyOfEnemy = 2,
    }

    /// <summary>Hull templates by hull index when the scene names none: "ships/hull_00" and so on.</summary>
    public const string HullTemplatePrefix = "ships/hull_";

    /// <summary>Number of hull templates shipped.</summary>
    public const int HullCount = 13;

    /// <summary>The row every player's and remote player's ship carries.</summary>
    public const string NetworkRowId = "SYS_network";

    // Rows that are always built on the trader hull, whatever their hull column says.
    private static readonly FrozenSet<string> TraderRows = new[]
    {
        "DТорговец_4", "DТорговец_5", "Торговец_4", "Торговец_5", "Торговец_6", "Торговец_7",
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>The trader hull's index.</summary>
    public const int TraderHull = 9;

    private sealed class State
    {
        public T_Core? MySelf;
        public Ship? MyShip;
        public Ship? LastSpounedShip;
        public float AlarmBellT;
        public float OneColisSound;
        public float TeamTimer;
        public bool LocaLoad;
        public Vector3 LastPickUpCrd;
    }

    private static State S => WorldState<State>.Current;

    public static T_Core? MySelf { get => S.MySelf; set => S.MySelf = value; }

    /// <summary>The player's ship; none until spawned.</summary>
    public static Ship? MyShip { get => S.MyShip; set => S.MyShip = value; }

    /// <summary>The ship made by the last creation call.</summary>
    public static Ship? LastSpounedShip { get => S.LastSpounedShip; set => S.LastSpounedShip = value; }

    public static float AlarmBellT { get => S.AlarmBellT; set => S.AlarmBellT = value; }

    public static float OneColisSound { get => S.OneColisSound; set => S.OneColisSound = value; }

    public static float TeamTimer { get => S.TeamTimer; set => S.TeamTimer = value; }

    /// <summary>A location layout is being placed; crates placed meanwhile lose their children 1 and 2.</summary>
    public static bool LocaLoad { get => S.LocaLoad; set => S.LocaLoad = value; }

    // ---- designer data ----
    /// <summary>One template per hull index.</summary>
    public SceneObject?[] Pref_Ranks = Array.Empty<SceneObject?>();
    public Material?[] Ship_Deck_Mtrl = Array.Empty<Material?>();
    public Material?[] Ship_Cases_Mtrl = Array.Empty<Material?>();
    public Material? MapSmall0, MapSmall1, MapSmall2, MapSmall3;
    public SceneObject? _Telegraph;
    public SceneObject? Marker;
    public SceneObject?[] Pref_PickUp = Array.Empty<SceneObject?>();
    public SceneObject? MineTemplate;
    public SceneObject?[] AllSnarTypeList = Array.Empty<SceneObject?>();
    public SceneObject? HQwaterTrackPoint;
    public SceneObject? SinkinPFX_template, SinkinFast, EpicBoomPFX_template, EpicBoomPFX_template_small, MiddleBoomPFX_template;
    public SceneObject? SmallBoomPFX_template, CollidePFX_template, EpicWaterSplash, SmallWaterSplash, CatchCanonball, Flash;
    public SceneObject? IceRain;

    /// <summary>The shell of a delayed strike (the mortar's and the multi-barrel gun's), made for each shot.</summary>
    public SceneObject? DelayAttak;
    public AudioClip? SinkinSound, WaterSplashSound, magicShieldFX, treashuresound, FlameThrower, Healer, IceRainSound, AlarmBell;
    public AudioClip?[] FlashSnd = Array.Empty<AudioClip?>();
    public AudioClip?[] BigExplose = Array.Empty<AudioClip?>();
    public AudioClip?[] MiddleExplose = Array.Empty<AudioClip?>();
    public AudioClip?[] SmallHit = Array.Empty<AudioClip?>();
    public AudioClip?[] TeamScreem = Array.Empty<AudioClip?>();
    public AudioClip?[] HitShip = Array.Empty<AudioClip?>();
    public AudioClip?[] WaterSplashes = Array.Empty<AudioClip?>();

    /// <summary>Gun sounds of the artefact guns and the extra cannons: the first four shots, then the multi-barrel burst.</summary>
    public AudioClip?[] CustomShooting = Array.Empty<AudioClip?>();

    /// <summary>The guns' firing sounds; broadsides, towers and extra cannons pick one of the first four.</summary>
    public AudioClip?[] Shooting = Array.Empty<AudioClip?>();

    /// <summary>The largest perk bonus (percent) an artefact slot can add to its artefact's power.</summary>
    public int ArtefactPerkPowerMax = 60;

    /// <summary>Frames of the animated flag.</summary>
    public Mesh?[] Anim = new Mesh?[H_Flag.Frames];

    protected override void Awake()
    {
        MySelf = this;
        if (Anim.Length == 0 || Anim[0] == null)
        {
            Anim = ShipMeshes.FlagFrames();
        }

        if (Ship_Cases_Mtrl.Length == 0)
        {
            Ship_Cases_Mtrl = ShipPaints.HullMaterials();
        }

        if (Ship_Deck_Mtrl.Length == 0)
        {
            Ship_Deck_Mtrl = ShipPaints.DeckMaterials();
        }
    }

    protected override void OnDestroy()
    {
        if (MySelf == this)
        {
            MySelf = null;
        }
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        var s = S;
        if (s.AlarmBellT > 0)
        {
            s.AlarmBellT -= dt;
        }

        if (s.OneColisSound > 0)
        {
            s.OneColisSound -= dt;
        }

        if (s.TeamTimer > 0)
        {
            s.TeamTimer -= dt;
        }

        PFX_Officers.StepSway(dt);
    }

    /// <summary>The faction number of a faction word of the ship table; -1 for any other text.</summary>
    public static int ParseFraction(string fractionName) => fractionName != null ? ShipListLoader.ParseFraction(fractionName) : -1;

    /// <summary>The hull paint materials by paint index, from the scene's core or the shared paint arrays.</summary>
    public static Material?[] CaseMaterials => MySelf?.Ship_Cases_Mtrl is { Length: > 0 } m ? m : ShipPaints.HullMaterialsShared();

    public static Material?[] DeckMaterials => MySelf?.Ship_Deck_Mtrl is { Length: > 0 } m ? m : ShipPaints.DeckMaterialsShared();

    /// <summary>
    /// The template of a hull index. An index outside the template list is clamped into it with a log line, so a
    /// bad row or save still gives a ship.
    /// </summary>
    public static SceneObject? HullTemplate(int index)
    {
        var list = MySelf?.Pref_Ranks;
        var count = list is { Length: > 0 } ? list.Length : HullCount;
        if (index < 0 || index >= count)
        {
            var clamped = Math.Clamp(index, 0, count - 1);
            Log.Info("Hull index " + index + " is outside the " + count + " hull templates; using hull " + clamped);
            index = clamped;
        }

        if (list is { Length: > 0 } && list[index] != null)
        {
            return list[index];
        }

        return Templates.Load(HullTemplatePrefix + index.ToString("00", CultureInfo.InvariantCulture));
    }

    // Surrender share: a faction-1 row or a quest ship never gives up; a faction-4 (merchant) flag gives up early.
    private static float SurrenderShare(int flag, bool isqwest, GameRandom rnd)
    {
        var s = rnd.Range(0f, 0.4f);
        if (flag == 1 || isqwest)
        {
            return 0f;
        }

        return flag == 4 ? rnd.Range(0.7f, 0.9f) : s;
    }

    private static Ship? Spawn(int hull, float x, float z, float angle)
    {
        var template = HullTemplate(hull);
        if (template == null)
        {
            Log.Error("No ship template for hull " + hull);
            return null;
        }

        var go = Instantiate(template, new Vector3(x, 0, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathX.Deg2Rad));
        var ship = go.GetComponent<Ship>();
        if (ship == null)
        {
            Log.Error("Ship template " + template.name + " has no ship component");
            Destroy(go);
            return null;
        }

        ship.Ship_RotationCurr360 = angle;
        return ship;
    }

    private static readonly ImmutableArray<float> NpcBounce = ImmutableArray.Create<float>(-0.1f, -0.05f, -0.15f, -0.1f, -0.1f, -0.1f, -0.1f, -0.1f, -0.1f);

    private static void SetUpTelegraphs(Ship ship, bool isMy)
    {
        if (isMy)
        {
            ship.MyShootPoints?.gameObject.SetActive(true);
            ship.MyShootTargets?.gameObject.SetActive(true);
            ship.ArtefactPlacingGO?.gameObject.SetActive(true);
            return;
        }

        if (ship.Telegraph_LEFT != null)
        {
            DestroyImmediate(ship.Telegraph_LEFT.gameObject);
            if (ship.Telegraph_RIGHT != null)
            {
                DestroyImmediate(ship.Telegraph_RIGHT.gameObject);
            }
        }

        ship.Telegraph_LEFT = MakeTelegraph(ship);
        ship.Telegraph_RIGHT = MakeTelegraph(ship);
    }

    private static Telegraph MakeTelegraph(Ship ship)
    {
        var template = MySelf?._Telegraph;
        var go = template != null ? Instantiate(template) : new SceneObject("Telegraph");
        go.tag = "Telegraph";
        var t = go.GetComponent<Telegraph>() ?? go.AddComponent<Telegraph>();
        go.SetActive(false);
        return t;
    }

    /// <summary>Creates an NPC, quest or event ship from a row of the enemy-ship table.</summary>
    public static Ship? InitShipAsPlayer(ShipParams Config, int _UniqueID, int Flag, float SpounX, float SpounY, float Angle, bool isMy, bool isAI, float TargetSpped, bool isqwest, bool isQwestChangeTeam, int initialFracIndex, Loot? Loot_Index)
    {
        var rnd = GameRandom.Shared;
        var s = SurrenderShare(Flag, isqwest, rnd);
        var h = Config.ID != null && TraderRows.Contains(Config.ID) ? TraderHull : Config.CaseIndex;
        var ship = Spawn(h, SpounX, SpounY, Angle);
        if (ship == null)
        {
            return null;
        }

        ship.ParamsLink = Config;
        AditionalCanons.Mount(ship, Config.Chasers);
        ship.initialFracIndex = initialFracIndex;
        if (!isMy)
        {
            SetBounce(ship);
        }

        ship.IsQwest = isqwest;
        LastSpounedShip = ship;
        ship.UniqueID = _UniqueID;
        SetUpTelegraphs(ship, isMy);
        ship.is_Me = isMy;
        ship.is_AI = isAI;
        ship.AI_surrender_value = s * Config.Base_MaxHP_Case;
        ship.AI_surrender_value_team = s * Config.Base_MaxHP_Team;
        if (!isMy)
        {
            ship.SetHerb(Config.Herb);
            ship.AUTO_reload_left = rnd.Range(1f, 15f);
            ship.AUTO_reload_right = rnd.Range(1f, 15f);
        }

        SetNetworkStart(ship, SpounX, SpounY, Angle);
        ship.SetCaseColor(Config.CaseColor);
        ship.LootLink = Loot_Index ?? Config.ShipLoot;
        var v = isqwest && isQwestChangeTeam ? Flag + 100 : Flag;
        ship.SetFlag(v, false);
        ship.SetFlag(v, true);
        ship.Ship_TargetSpeed = ship.Ship_CurrentSpeed = TargetSpped;
        ShipStats.CalculateShipParametrs(true, true);
        ship.SetDecor_Nose(Config.dcr_nose);
        ship.SetDecor_Bort(Config.dcr_bort);
        ship.SetDecor_Aura(Config.dcr_aura);
        ship.SetDecor_Water(Config.dcr_watr);
        ship.SetDecor_Patch(Config.dcr_ptch);
        ship.Max_HP_case = ship.case_HP = Config.Base_MaxHP_Case;
        ship.Max_HP_parus = ship.parus_HP = Config.Base_MaxHP_Paru;
        ship.Max_HP_team = ship.team_HP = Config.Base_MaxHP_Team;
        return ship;
    }

    /// <summary>Creates the player's ship (with <paramref name="isMy"/>) or a remote player's ship from a hull index.</summary>
    public static void InitShipAsPlayer(int CaseView, int _UniqueID, int Flag, int Frac, float SpounX, float SpounY, float Angle, bool isMy, bool isAI, float TargetSpped, bool isqwest, Loot? Loot_Index)
    {
        var rnd = GameRandom.Shared;
        var s = SurrenderShare(Flag, isqwest, rnd);
        var ship = Spawn(CaseView, SpounX, SpounY, Angle);
        if (ship == null)
        {
            return;
        }

        ship.IsQwest = isqwest;
        LastSpounedShip = ship;
        if (!isMy)
        {
            SetBounce(ship);
        }

        var network = ShipListLoader.SingletoneEnemy?.ShipParams.Find(r => r.ID == NetworkRowId);
        if (network != null)
        {
            ship.ParamsLink = network;
        }

        ship.UniqueID = _UniqueID;
        SetUpTelegraphs(ship, isMy);
        ship.AI_surrender_value = s;
        ship.is_Me = isMy;
        ship.is_AI = isAI;
        ship.AI_surrender_value_team = s * 0.5f;
        if (!isMy)
        {
            ship.SetHerb(0);
            ship.AUTO_reload_left = rnd.Range(1f, 15f);
            ship.AUTO_reload_right = rnd.Range(1f, 15f);
        }

        SetNetworkStart(ship, SpounX, SpounY, Angle);
        ship.SetCaseColor(2);
        ship.LootLink = ship.ParamsLink?.ShipLoot;
        ship.SetFlag(Flag, false);
        ship.SetFlag(Frac, true);
        ship.Ship_TargetSpeed = ship.Ship_CurrentSpeed = TargetSpped;
        if (isMy)
        {
            MyShip = ship;
            ship.Max_HP_case = ship.Max_HP_parus = ship.Max_HP_team = 100000;
            var profile = SavesManager.Profile;
            var i = ship.HpIndex();
            ship.case_HP = profile?.shipCaseHP != null ? profile.shipCaseHP[i] : SaveDataProfile.FullHp;
            ship.parus_HP = profile?.shipSailsHP != null ? profile.shipSailsHP[i] : SaveDataProfile.FullHp;
            ship.team_HP = 1000;
            ShipStats.CalculateShipParametrs(true, false);

            // The stats model keeps hull and sails in proportion to the placeholder maxima above, which would
            // leave the ship at a tenth of what the profile holds: the profile's hit points stand, within the maxima.
            if (MyShip == ship && profile?.shipCaseHP != null && profile.shipSailsHP != null)
            {
                ship.case_HP = Math.Min((int)profile.shipCaseHP[i], (int)ship.Max_HP_case);
                ship.parus_HP = Math.Min((int)profile.shipSailsHP[i], (int)ship.Max_HP_parus);
                ship.RefreshShipDamageView();
            }
        }
        else
        {
            ship.case_HP = ship.parus_HP = ship.team_HP = 100;
            ship.Max_HP_case = ship.Max_HP_parus = ship.Max_HP_team = 100;
        }
    }

    /// <summary>Creates the shipyard's display ship of a hull item.</summary>
    public static Ship? InitShipAsPreview(Tovar shipTovar, Vector3 position, Quaternion rotation)
    {
        var template = HullTemplate(shipTovar._UnvrsalSysIndex);
        if (template == null)
        {
            return null;
        }

        var go = Instantiate(template, position, rotation);
        var ship = go.GetComponent<Ship>();
        if (ship == null)
        {
            return null;
        }

        ship.is_Preview = true;
        ship.CaseIndex = shipTovar._UnvrsalSysIndex;
        ship.ParamsLink = MyShip?.ParamsLink;
        if (ship.Telegraph_LEFT != null)
        {
            DestroyImmediate(ship.Telegraph_LEFT.gameObject);
        }

        if (ship.Telegraph_RIGHT != null)
        {
            DestroyImmediate(ship.Telegraph_RIGHT.gameObject);
        }

        ship.SetHerb(0);
        ship.SetCaseColor(2);
        ship.SetFlag(0, false);
        ship.SetFlag(0, true);
        ship.SetShipView(Ship.ViewType.Default);
        return ship;
    }

    private static void SetBounce(Ship ship)
    {
        for (var k = 0; k < ship.bounce.Length && k < NpcBounce.Length; k++)
        {
            ship.bounce[k].X = NpcBounce[k];
        }
    }

    private static void SetNetworkStart(Ship ship, float x, float z, float angle)
    {
        ship.SyncTime = 0;
        ship.DEFEATED = false;
        ship.MustBeRotation = ship.PrevMustBeRotation = angle;
        ship.MustBeHere = ship.PrevMustBeHere = new Vector3(x, 0, z);
    }

    /// <summary>
    /// Restores the player's ship after a fight or a defeat: raised to a fifth of hull and sails, repaired once by
    /// the skills and fittings, never above the maxima, stored in the profile, crew full, debuffs recomputed.
    /// </summary>
    public static void HEAL_SHIP(bool anywayDO)
    {
        var ship = MyShip;
        if (ship == null)
        {
            return;
        }

        var inFight = ColossusAttack.AttackCount > 0 || NewControlling.EnemyInAGR != null;
        if (inFight && !anywayDO && !ship.DEFEATED)
        {
            return;
        }

        var hc = (int)ship.Max_HP_case;
        var hs = (int)ship.Max_HP_parus;
        var skills = SavesManager.Skills;
        var repairLimit = skills?.repairLimit ?? 0;
        var repairValue = skills?.repairValue ?? 0;
        ship.DEFEATED = false;
        ship.sinkin = 0;
        ship.ClearMapRequest();
        if (0.2f * hc > ship.case_HP)
        {
            ship.case_HP = (int)MathF.Round(0.2f * hc, MidpointRounding.ToEven);
        }

        if (0.2f * hs > ship.parus_HP)
        {
            ship.parus_HP = (int)MathF.Round(0.2f * hs, MidpointRounding.ToEven);
        }

        if (((repairLimit * 0.1f) + 0.5f) * hc > ship.case_HP)
        {
            ship.case_HP += ShipStats.__RepairCase + (3 * repairValue);
        }

        if (((repairLimit * 0.1f) + 0.5f) * hs > ship.parus_HP)
        {
            ship.parus_HP += ShipStats.__RepairPars + (3 * repairValue);
        }

        // The repair may not lift hit points past their maxima (they would be saved so).
        if (ship.case_HP > hc)
        {
            ship.case_HP = hc;
        }

        if (ship.parus_HP > hs)
        {
            ship.parus_HP = hs;
        }

        var profile = SavesManager.Profile;
        if (profile?.shipCaseHP != null && profile.shipSailsHP != null)
        {
            var i = ship.HpIndex();
            profile.shipCaseHP[i] = ship.case_HP;
            profile.shipSailsHP[i] = ship.parus_HP;
        }

        ship.team_HP = ship.Max_HP_team;
        ship.debuf_C_reload = 0.5f * hc > ship.case_HP;
        ship.debuf_P_slow = 0.6f * hs > ship.parus_HP;
        ship.debuf_P_freez = 0.15f * hs > ship.parus_HP;
        if (!ship.debuf_P_freez)
        {
            ship.BoardingArea1?.SetActive(false);
            ship.BoardingArea2?.SetActive(false);
        }

        ship.RefreshShipDamageView();
    }

    /// <summary>A floating loot crate; an invisible one is stacked on the last visible crate.</summary>
    public static void Put_PickUp(Vector3 where, int TowarIndex, int counts, bool InPrevCoordInvisible, Transform? ItParent)
    {
        var s = S;
        if (InPrevCoordInvisible)
        {
            where = s.LastPickUpCrd;
        }
        else
        {
            s.LastPickUpCrd = where;
        }

        var list = MySelf?.Pref_PickUp ?? Array.Empty<SceneObject?>();
        var index = TowarIndex < 0 ? 0 : GameRandom.Shared.RangeExclusive(0, 100) > 50 ? 1 : 2;
        var template = index < list.Length ? list[index] : null;
        var go = template != null ? Instantiate(template, where, Quaternion.Identity) : new SceneObject("PickUp");
        go.transform.position = where;
        if (ItParent != null)
        {
            go.transform.SetParent(ItParent, true);
        }

        var crate = go.GetComponent<PickUp>() ?? go.AddComponent<PickUp>();
        crate.Type = TowarIndex;
        crate.Count = counts;
        if (InPrevCoordInvisible)
        {
            var r = go.GetComponent<MeshRenderer>();
            if (r != null)
            {
                r.enabled = false;
            }

            DestroyChildren(go, 0, 3);
        }

        if (s.LocaLoad)
        {
            DestroyChildren(go, 1, 2);
        }
    }

    private static void DestroyChildren(SceneObject go, int from, int count)
    {
        var t = go.transform;
        var victims = new List<SceneObject>();
        for (var i = from; i < from + count && i < t.childCount; i++)
        {
            victims.Add(t.GetChild(i).gameObject);
        }

        foreach (var v in victims)
        {
            Destroy(v);
        }
    }

    /// <summary>Lays a floating mine that damages other ships that come near it.</summary>
    public static void PutMine(Vector3 whereSplash, SceneObject? owner, float power)
    {
        var template = MySelf?.MineTemplate;
        var at = new Vector3(whereSplash.X, -0.01f, whereSplash.Z);
        var go = template != null ? Instantiate(template, at, Quaternion.Identity) : new SceneObject("Mine");
        go.transform.position = at;
        var mine = go.GetComponent<MineOnWaves>() ?? go.AddComponent<MineOnWaves>();
        mine.MyMine = owner;
        mine.Immortal = false;
        mine.ItPower = power;
        var rnd = GameRandom.Shared;
        PutSmallWaterSplash(new Vector3(whereSplash.X + rnd.Range(-0.05f, 0.05f), -0.01f, whereSplash.Z + rnd.Range(-0.05f, 0.05f)), true);
        PutSmallWaterSplash(new Vector3(whereSplash.X + rnd.Range(-0.05f, 0.05f), -0.01f, whereSplash.Z + rnd.Range(-0.05f, 0.05f)), false);
    }
}
