using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Land.Hero;
using Saltwind.Game.Land.Landings;
using Saltwind.Game.World;

namespace Saltwind.Game.Land;

/// <summary>
/// The on-foot mode: the captain on the joined decks of a boarding, ashore in a landing, or exploring an island. One
/// component in the main scene runs it; its class-wide state is what the rest of the game reads instead of calling it.
/// </summary>
public partial class Explore : BaseGadget
{
    /// <summary>The land scale: distances and speeds on foot are written as multiples of it.</summary>
    public const float Scaler = 0.238f;

    /// <summary>How much lower a boarded galleon sits beside the player's galleon.</summary>
    public const float TwoGaleonsHeightFix = 0.08f;

    public static Explore? Singletone { get => S.Singletone; set => S.Singletone = value; }

    /// <summary>The player is on foot (a boarding, a landing or free exploration).</summary>
    public static bool ExploreMode { get => S.ExploreMode; set => S.ExploreMode = value; }

    /// <summary>A boarding fight on deck is running.</summary>
    public static bool AbordageMode { get => S.AbordageMode; set => S.AbordageMode = value; }

    /// <summary>The kind of the current landing: -1 none; 0 to 3 and 5 to 8 a totem landing; 1 also a quest or the arena.</summary>
    public static int Level_Type { get => S.Level_Type; set => S.Level_Type = value; }

    /// <summary>Background variant of the totem landing.</summary>
    public static int LocationBG_Type { get => S.LocationBG_Type; set => S.LocationBG_Type = value; }

    /// <summary>A totem landing is asked for; the event that waits for its outcome.</summary>
    public static bool ExploreSignal { get => S.ExploreSignal; set => S.ExploreSignal = value; }

    public static NewEvent? ExploreAnsver { get => S.ExploreAnsver; set => S.ExploreAnsver = value; }

    /// <summary>A quest landing is asked for; its waiting event.</summary>
    public static bool QuestExploreSignal { get => S.QuestExploreSignal; set => S.QuestExploreSignal = value; }

    public static NewEvent? QuestExploreAnsver { get => S.QuestExploreAnsver; set => S.QuestExploreAnsver = value; }

    /// <summary>An arena landing is asked for; its waiting event.</summary>
    public static bool ArenaSignal { get => S.ArenaSignal; set => S.ArenaSignal = value; }

    public static NewEvent? ArenaAnsver { get => S.ArenaAnsver; set => S.ArenaAnsver = value; }

    /// <summary>
    /// The hero has just left a landing through its escape point: the interpreter then steps the waiting event back
    /// once instead of answering it. Kept with the event scripts' own copy, which they read and clear.
    /// </summary>
    public static bool PlayerExitFromLocation { get => EventLinks.PlayerExitFromLocation; set => EventLinks.PlayerExitFromLocation = value; }

    /// <summary>The current fight or landing is decided; fighters stop acting on it.</summary>
    public static bool BoardingFinished { get => S.BoardingFinished; set => S.BoardingFinished = value; }

    /// <summary>Every on-foot fighter of the current fight or landing, allies and enemies.</summary>
    public static Skeleton[]? AllEnemOrAllay { get => S.AllEnemOrAllay; set => S.AllEnemOrAllay = value; }

    /// <summary>Destructible plants of the current landing.</summary>
    public static Plants.FoliageDestr[]? AllFoliageDestr { get => S.AllFoliageDestr; set => S.AllFoliageDestr = value; }

    /// <summary>The opening areas of the current landing's chests that are not yet taken.</summary>
    public static Transform[]? AllChests { get => S.AllChests; set => S.AllChests = value; }

    /// <summary>Radius in which a fighter notices its target.</summary>
    public static float AgrRadius { get => S.AgrRadius; set => S.AgrRadius = value; }

    /// <summary>Seconds since the hero died.</summary>
    public static float CameraSetTimer { get => S.CameraSetTimer; set => S.CameraSetTimer = value; }

    /// <summary>Seconds since an exit area appeared; the hero's attack waits until it passes 0.2.</summary>
    public static float ExitTimer { get => S.ExitTimer; set => S.ExitTimer = value; }

    /// <summary>A chest or cage is being opened; leaving free exploration is refused meanwhile.</summary>
    public static bool LockForChest { get => S.LockForChest; set => S.LockForChest = value; }

    /// <summary>Reduced boarding (every other spawn point, fighters every other frame). Nothing sets it.</summary>
    public static bool cutBoarding { get => S.cutBoarding; set => S.cutBoarding = value; }

    public static bool SpounFX { get => S.SpounFX; set => S.SpounFX = value; }

    public static bool SpounSFX { get => S.SpounSFX; set => S.SpounSFX = value; }

    public static int LandQwestWaves { get => S.LandQwestWaves; set => S.LandQwestWaves = value; }

    public static int LandQwestKeys { get => S.LandQwestKeys; set => S.LandQwestKeys = value; }

    /// <summary>Hit points of a totem landing's fort.</summary>
    public static int LandFortHP { get => S.LandFortHP; set => S.LandFortHP = value; }

    /// <summary>The fort's gun origin.</summary>
    public static SceneObject? FortShootFrom { get => S.FortShootFrom; set => S.FortShootFrom = value; }

    /// <summary>The pistol carried in this stint, or none.</summary>
    public static PistolData? PistolSelected { get => S.PistolSelected; set => S.PistolSelected = value; }

    public static float Relaod { get => S.Relaod; set => S.Relaod = value; }

    public static float MicroRelaod { get => S.MicroRelaod; set => S.MicroRelaod = value; }

    public static bool NeedRelaod { get => S.NeedRelaod; set => S.NeedRelaod = value; }

    /// <summary>Weight of the upper-body layer while drawing or sheathing the sword.</summary>
    public static float showRapireWeight { get => S.showRapireWeight; set => S.showRapireWeight = value; }

    /// <summary>Weight of the upper-body layer while aiming.</summary>
    public static float showAimWeight { get => S.showAimWeight; set => S.showAimWeight = value; }

    /// <summary>The attack timeline: 0 idle, exactly 1 on its first frame, then grown by the frame time.</summary>
    public static float Attack { get => S.Attack; set => S.Attack = value; }

    public static float MinShootTimer { get => S.MinShootTimer; set => S.MinShootTimer = value; }

    /// <summary>The camera's pitch on foot.</summary>
    public static float RotCZ { get => S.RotCZ; set => S.RotCZ = value; }

    /// <summary>World shift applied during free exploration.</summary>
    public static Vector3 DeltaCoordWrld { get => S.DeltaCoordWrld; set => S.DeltaCoordWrld = value; }

    /// <summary>Last accepted hero position in free exploration.</summary>
    public static Vector3 WasPersCoord { get => S.WasPersCoord; set => S.WasPersCoord = value; }

    /// <summary>The exit area of the current fight or landing: reaching it ends the on-foot mode.</summary>
    public static SceneObject? ExitAreaInited { get => S.ExitAreaInited; set => S.ExitAreaInited = value; }

    // ---- mode-level instance state ----

    /// <summary>The loaded settings (key bindings, gamepad map, cursor lock).</summary>
    public SaveDataSettings? settings;

    /// <summary>The logic of the current landing, or none.</summary>
    public AbstractExploreLogic? exploreLogic;

    /// <summary>Free exploration of an island runs.</summary>
    public bool FREE_EXPLORE;

    /// <summary>The hero is dead (or out of play in an automatic boarding).</summary>
    public bool PlayerDied;

    /// <summary>The hero stands in the victory pose.</summary>
    public bool Winner;

    /// <summary>No allied fighter has died in this boarding.</summary>
    public bool NoDeaths = true;

    /// <summary>Boarding fights play themselves; a designer setting.</summary>
    public bool AutoBoarding;

    /// <summary>Leaving free exploration has begun.</summary>
    public bool isExitInitiated;

    /// <summary>The additively loaded landing scene, or none.</summary>
    public string? mainlandScene;

    /// <summary>The main scene, made active again on the way back.</summary>
    public Engine.Scenes.Scene? mainScene;

    /// <summary>The resolution entry in use before the landing.</summary>
    public int resolutionBackup;

    /// <summary>Whether the pistol and the ship's fire support may be used in this landing.</summary>
    public bool canUsePistol = true;

    public bool canUseCannons = true;

    // The land HUD's one-frame button signals (attack, fire support, the walk buttons) and held ones (block, shoot).
    public bool UIBTN_SignalAttakc, UIBTN_SignalBlock, UIBTN_SignalShoot, UIBTN_SignalCanons;
    public bool UIBTN_SignalW, UIBTN_SignalA, UIBTN_SignalS, UIBTN_SignalD, UIBTN_SignalSLOW_walk;

    // ---- designer-set references of the mode ----

    /// <summary>The land HUD's root, shown on foot.</summary>
    public SceneObject? UI_Land;

    /// <summary>The sea HUD's root, put away on foot.</summary>
    public SceneObject? UI_Sea;

    public SceneObject? UI_HPbar;
    public SceneObject? UI_LandMoveStick;
    public SceneObject? UI_Target;
    public SceneObject? fraction;
    public SceneObject? MiniMapDLC;
    public SceneObject? UI_CanonZalp;
    public SceneObject? UI_PistolsPanel;
    public SceneObject? SwitchPers;
    public SceneObject? ExitToShipFromFreeLanding;

    /// <summary>The landing task window and its three texts.</summary>
    public SceneObject? LandQwestWin;
    public Text? LandQwestTitle;
    public Text? LandQwestDescribe;
    public Text? LandQwestCounterTitle;

    /// <summary>The land exit-area template (reaching its copy ends a landing).</summary>
    public SceneObject? ExitAreaTemplate;

    /// <summary>A message box is up: on foot nothing moves or fights behind it until it closes.</summary>
    public static bool MessageUp => UI.H_Message.IsShown;

    /// <summary>Camera names the on-foot mode switches between.</summary>
    public const string ExploreCameraName = "CameraEXPLORE";
    public const string KilledCameraName = "H_Camera_Killed";

    private static readonly Vector3 CameraRigPlace = new(0.01f, 0.051f, -0.0557f);

    protected override void Awake()
    {
        Singletone = this;
        MiniMapDLC.SetActiveIfAlive(false);
        Rapire.SetActiveIfAlive(false);
        Pistol.SetActiveIfAlive(false);
        WOM_Rapire.SetActiveIfAlive(false);
        WOM_Pistol.SetActiveIfAlive(false);
        mainlandScene = null;
        if (ExplorCamera.IsAlive())
        {
            // The rig's pivot sits just behind and above the captain's shoulder.
            ExplorCamera.PaningX = ExplorCamera.PaningX_targ = CameraRigPlace.X;
            ExplorCamera.PaningY = ExplorCamera.PaningY_targ = CameraRigPlace.Y;
            ExplorCamera.PaningZ = ExplorCamera.PaningZ_targ = CameraRigPlace.Z;
        }

        Pers = PersMen;
        HP = 100;
        SavesManager.Subscribe(OnProfileLoaded);
    }

    protected override void OnDestroy()
    {
        SavesManager.Unsubscribe(OnProfileLoaded);
        H_Localization.LanguageChanged -= OnLanguageChanged;
        if (Singletone == this)
        {
            Singletone = null;
        }
    }

    public void OnProfileLoaded(object? obj) => settings = SavesManager.Instance.IsAlive() ? SavesManager.Instance.Settings : null;

    /// <summary>The landing task window's texts in the current language, by the landing type.</summary>
    public void OnLanguageChanged()
    {
        var t = Level_Type.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetText(LandQwestTitle, "Land_Title_" + t);
        SetText(LandQwestDescribe, "Land_Desc_" + t);
        SetText(LandQwestCounterTitle, "Land_Cnt_" + t);
    }

    private static void SetText(Text? text, string key)
    {
        if (text.IsAlive())
        {
            text.text = H_Localization.GetTextLang(key, key);
        }
    }

    /// <summary>Leaves the third-person state: resolution back, no landing type, the ship's help, the landing logic gone.</summary>
    public void OnExit3rdPerson()
    {
        H_Localization.LanguageChanged -= OnLanguageChanged;
        UI.H_Settings.SetResolution(resolutionBackup);
        Level_Type = -1;
        // The ship controls' help page; the help button shows again now that no landing type is set.
        Port.ConfigPanel.CurrentHelpDataMobile = Port.HelpPages.Page("ship");

        if (exploreLogic.IsAlive())
        {
            var go = exploreLogic.gameObject;
            go.SetActive(false);
            Destroy(go);
        }

        exploreLogic = null;
    }

    /// <summary>Destroys every ship of the sea but the player's and the towers, then everything marked to leave with them.</summary>
    public static void DestroySeaContent()
    {
        Ships.Entity.Ship.ClearShips();
        foreach (var r in SceneObject.FindObjectsOfType<World.Weather.reparentIt>())
        {
            if (r.IsAlive())
            {
                r.gameObject.SetActive(false);
                Destroy(r.gameObject);
            }
        }
    }

    /// <summary>Back to the male captain (the progress reset).</summary>
    public void ResetCharacter()
    {
        WOMAN_PERS = false;
        Pers = PersMen;
        WomanModel.SetActiveIfAlive(false);
        MenModel.SetActiveIfAlive(true);
    }

    /// <summary>The land HUD's buttons: 0 attack, 1/-1 block on/off, 2 fire support, 3/4 shoot on/off.</summary>
    public void SetUISignal(int a)
    {
        switch (a)
        {
            case 0:
                UIBTN_SignalAttakc = true;
                break;
            case 1:
                UIBTN_SignalBlock = true;
                break;
            case -1:
                UIBTN_SignalBlock = false;
                break;
            case 2:
                UIBTN_SignalCanons = true;
                break;
            case 3:
                UIBTN_SignalShoot = true;
                break;
            case 4:
                UIBTN_SignalShoot = false;
                break;
        }
    }

    /// <summary>The event scripts hand a landing request over: the waiting event into its slot, and the signal raised.</summary>
    public static void SignalLanding(CommandTypes kind, NewEvent eve)
    {
        switch (kind)
        {
            case CommandTypes.TreasureLandGameplay:
                ExploreAnsver = eve;
                ExploreSignal = true;
                break;
            case CommandTypes.GoQuestLanding:
                QuestExploreAnsver = eve;
                QuestExploreSignal = true;
                break;
            case CommandTypes.GoLandingArena:
                ArenaAnsver = eve;
                ArenaSignal = true;
                break;
        }
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (AutoBoarding)
        {
            UI_HPbar.SetActiveIfAlive(false);
            UI_LandMoveStick.SetActiveIfAlive(false);
        }

        if (AbordageMode || ExploreMode)
        {
            fraction.SetActiveIfAlive(false);
        }

        if (ExploreMode)
        {
            ModeKeys();
            DeathCamera(dt);
        }
        else if (!TryGoAshore())
        {
            TakeSignals();
        }

        if (ExploreMode)
        {
            if (StartScreensUp || MessageUp)
            {
                // A box on screen has the pointer, and the fight waits for it.
                H_input.Show_Cursor();
            }
            else if (H_Core.Pause || PlayerDied)
            {
                CharacterControlls();
            }
            else
            {
                HeroStep();
            }

            KeepCameraInSight(dt);
        }

        ShowAimMark();

        UIBTN_SignalAttakc = false;
        UIBTN_SignalD = false;
        UIBTN_SignalSLOW_walk = false;
        UIBTN_SignalCanons = false;
        UIBTN_SignalW = false;
        UIBTN_SignalA = false;
        UIBTN_SignalS = false;

        if (ExploreMode)
        {
            Exits(dt);
            TerrainGuard();
        }
    }

    // The HUD toggle, the pause and the free camera on foot, while no trade or crew screen is open.
    private void ModeKeys()
    {
        if (NewGlobalMap.MapShowed || Port.ConfigPanel.HubShown)
        {
            return;
        }

        if (Ships.Controls.SeaKeys.NextPairPressed(Ships.Controls.SeaKeys.HudToggle) && UI_Land.IsAlive())
        {
            // On foot the sea HUD is away; the toggle puts the land HUD away and brings it back.
            UI_Land.SetActive(!UI_Land.activeSelf);
        }

        if (Ships.Controls.SeaKeys.NextPairPressed(Ships.Controls.SeaKeys.SlowMo))
        {
            H_Core.ToggleSlowMo();
        }

        if (Ships.Controls.SeaKeys.Pressed(Ships.Controls.SeaKeys.FreeCamera) || Ships.Controls.SeaKeys.Pressed(Ships.Controls.SeaKeys.FreeCamera + 1))
        {
            H_camera.ToggleFreeCamera();
        }
    }

    // After the hero's death: a moment later, in a boarding the killed camera over the deck; on land back to the map.
    private void DeathCamera(float dt)
    {
        if (!((PlayerDied && CameraSetTimer < 5) || AutoBoarding))
        {
            return;
        }

        CameraSetTimer += dt;
        if (AutoBoarding)
        {
            CameraSetTimer = 4;
        }

        if (CameraSetTimer <= 3.5f)
        {
            return;
        }

        CameraSetTimer = 5.5f;
        Winner = false;
        if (AbordageMode)
        {
            UI_Target.SetActiveIfAlive(false);
            H_camera.ChangeCamera(KilledCameraName);
            var me = Ships.Spawning.T_Core.MyShip;
            var follow = Auto_camera.singletone;
            if (me.IsAlive() && follow.IsAlive())
            {
                var y = me.CrewSpounPoints != null && me.CrewSpounPoints.childCount > 0 ? me.CrewSpounPoints.GetChild(0).position.Y : me.transform.position.Y;
                follow.transform.position = new Vector3(me.transform.position.X, y, me.transform.position.Z);
            }

            H_input.Show_Cursor();
            return;
        }

        Log.Info("on foot: the captain fell ashore; back to the map");
        if (FREE_EXPLORE)
        {
            // The island is left properly (its save written, the shift undone) before the map takes over.
            sysExitDlcChina();
            OnExit3rdPerson();
        }

        Ships.Entity.Ship.PlayerRespawn();
        BoardingFinished = true;
        MapLoader.singletone?.LoadMapTexture();
        Ships.Monsters.ColossusAttack.Instance?.Preload();

        NewGlobalMap.ShowMap(true, () =>
        {
            ExitBoarding(false, true);
            if (NewGlobalMap.singletone == null)
            {
                // No chart to open (a development scene): the sea's camera takes over from the fallen captain's.
                H_camera.ChangeCamera(H_camera.MainName);
            }

            NewGlobalMap.singletone?.ClearOpenWorld();
            H_Core.GLOBAL_SAVE(true, true, true, true);
            NewGlobalMap.AnyMapMovement = true;
            NewGlobalMap.AllowSpounLoot = true;
        }, false);
    }

    // At sea: a landing request raised by the event scripts (or the developer panel) starts behind the black screen.
    private void TakeSignals()
    {
        if (ExploreSignal)
        {
            ExploreSignal = false;
            BeforeLanding();
            if (!FREE_EXPLORE)
            {
                LandQwestWin.SetActiveIfAlive(true);
            }

            H_blackScreen.ShowBlackScreen(LandingLoad);
        }

        if (QuestExploreSignal)
        {
            QuestExploreSignal = false;
            BeforeLanding();
            H_blackScreen.ShowBlackScreen(LandingQuestLoad);
        }

        if (ArenaSignal)
        {
            ArenaSignal = false;
            BeforeLanding();
            H_blackScreen.ShowBlackScreen(LandingArenaLoad);
        }
    }

    private static void BeforeLanding()
    {
        H_Core.SetSlowMo(1);
        DestroySeaContent();
        SpounFX = false;
    }

    // The way out: the exit area of a won fight or landing, reached on foot (or the fight decided with the hero dead).
    private void Exits(float dt)
    {
        if (FREE_EXPLORE)
        {
            FreeExploreExits();
            return;
        }

        var exit = ExitAreaInited;
        if (!exit.IsAlive())
        {
            return;
        }

        ExitTimer += dt;
        var d = exit.transform.position - (Personague.IsAlive() ? Personague.position : Vector3.Zero);
        if ((d.LengthSquared() < 0.003f && Personague.IsAlive()) || (PlayerDied && BoardingFinished))
        {
            if (Level_Type != -1)
            {
                SavesManager.Profile?.achievements?.UpdateLandGameplayAchivement(Level_Type);
            }

            H_camera.ChangeCamera(H_camera.MainName);
            ExitBoarding(true, true);
        }
    }

    /// <summary>
    /// Ends any on-foot mode and returns to the sea: the waiting event is answered (a totem landing's forward on a
    /// victory, a quest landing's by where its land script stands), the stint's state is reset and the sea's components take over again.
    /// </summary>
    public static void ExitBoarding(bool ChangeCamera, bool Victory)
    {
        var was = ExploreMode || AbordageMode;
        // The answers below still see the landing's type, which leaving the stint clears.
        var landingType = Level_Type;
        ExploreMode = false;
        AbordageMode = false;
        ExitTimer = 1;
        var self = Singletone;
        if (self.IsAlive())
        {
            self.LeaveStint(was, ChangeCamera);
        }

        // The slots are emptied before the answers: an answered event may ask for its next landing at once.
        var (totem, quest, arena) = (ExploreAnsver, QuestExploreAnsver, ArenaAnsver);
        ExploreAnsver = null;
        QuestExploreAnsver = null;
        ArenaAnsver = null;
        // A totem landing is won only by walking off through its exit: after a death the map opens instead (no
        // camera change), and that answers nothing. The result window names the landing and prices its reward by it.
        if (totem != null && ChangeCamera && Victory && !PlayerExitFromLocation)
        {
            var t = landingType.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Level_Type = landingType;
            AnswerWaiting(totem, true, "Land_Win_" + t, "Land_Title_" + t);
            Level_Type = -1;
        }

        LeaveQuest(quest);
        ExploreLandingArena.LeaveArena(arena);
    }

    // A quest landing is settled by its land script, not by how the captain left: finished at its end step, the
    // event moves past the landing; left before it, the event steps back once off the landing command, so the
    // next pass does not put the captain straight back ashore.
    private static void LeaveQuest(NewEvent? eve)
    {
        if (eve == null)
        {
            return;
        }

        var interpreter = EventScripts.Events.Singletone;
        var alive = interpreter.IsAlive();
        if (!LandScript.LeaveQuestLanding(eve, alive ? interpreter : null))
        {
            eve.Answer_FORVARD = false;
            eve.Answer_BACK = true;
        }

        // The escape's flag is spent on this landing: left set, it would turn away the next landing met anywhere.
        PlayerExitFromLocation = false;

        if (alive)
        {
            interpreter!.enabled = true;
            interpreter.NEW_DisablingEnablingEventsPoint(eve, false, false, string.Empty, string.Empty);
        }
    }

    private static void AnswerWaiting(NewEvent? eve, bool victory, string accept = "", string title = "")
    {
        if (eve == null || !victory || PlayerExitFromLocation)
        {
            return;
        }

        eve.Answer_FORVARD = true;
        var interpreter = EventScripts.Events.Singletone;
        if (interpreter.IsAlive())
        {
            interpreter.enabled = true;
            interpreter.NEW_DisablingEnablingEventsPoint(eve, false, false, accept, title);
        }
    }

    // What every end of a stint puts back: the hero whole and idle, the landing ground gone, the sea awake again.
    private void LeaveStint(bool wasOnFoot, bool changeCamera)
    {
        EndOfStint();
        MeasureDeckLift(null, null);
        BlockMasts(null, null);
        if (ExitAreaInited.IsAlive())
        {
            Destroy(ExitAreaInited);
        }

        ExitAreaInited = null;
        AllFoliageDestr = null;
        DestroyFighters();
        canUsePistol = true;
        ForcesBar.SetActiveIfAlive(false);
        // The totem panel belongs to the landing that had totems; the next stint shows it only if it has some.
        Totems.SetActiveIfAlive(false);
        if (BoardingSound.IsAlive())
        {
            BoardingSound.Stop();
        }

        Fonar.SetActiveIfAlive(false);
        WOM_Fonar.SetActiveIfAlive(false);
        if (!wasOnFoot)
        {
            return;
        }

        if (!string.IsNullOrEmpty(mainlandScene) && Ships.Spawning.T_Core.MyShip is { } parked && parked.IsAlive())
        {
            ExploreLandingQuest.SetParked(parked, false);
        }

        UnloadLanding();
        if (currentIsland.IsAlive() && currentIsland!.InitedDetail.IsAlive())
        {
            // The places of the island the ship lies at go with the fight.
            currentIsland.InitedDetail!.GetComponent<Islands.TerrianIniterDet>()?.UnloadAllLocations();
        }

        OnExit3rdPerson();
        WakeSea();
        if (changeCamera)
        {
            H_camera.ChangeCamera(H_camera.MainName);
        }
    }
}

/// <summary>Small helpers for optional designer references.</summary>
internal static class ExploreRefs
{
    public static void SetActiveIfAlive(this SceneObject? go, bool on)
    {
        if (go.IsAlive() && go.activeSelf != on)
        {
            go.SetActive(on);
        }
    }

    public static bool IsActive(this SceneObject? go) => go.IsAlive() && go.activeInHierarchy;

    public static void SetEnabledIfAlive(this Behaviour? b, bool on)
    {
        if (b.IsAlive())
        {
            b.enabled = on;
        }
    }
}
