using System.Collections;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Land.Landings;
using Saltwind.Game.World;

namespace Saltwind.Game.Land;

// The switch between the sea and a landing ground loaded beside the main scene, behind the black screen: the sea is
// put to sleep, the landing's logic builds the landing, and the black screen lifts; and the way back.
public partial class Explore
{
    /// <summary>Fog density on land.</summary>
    public const float LandFogDensity = 0.3f;

    /// <summary>Shadow reach and the sun's shadow bias on foot (the sea's bias is 0.05).</summary>
    public const float LandShadowDistance = 1.5f, LandShadowBias = 0.005f, SeaShadowBias = 0.05f;

    /// <summary>The ship-fire button of the land HUD.</summary>
    public SceneObject? UI_CanonZalpButton => UI_CanonZalp;

    // The full-black callbacks of the landing requests.
    public void LandingLoad() => StartCoroutine(GoLandingTotems());

    public void LandingQuestLoad() => StartCoroutine(GoLandingQuest());

    public void LandingArenaLoad() => StartCoroutine(GoLandingArena());

    public IEnumerator GoLandingTotems()
    {
        if (exploreLogic.IsAlive())
        {
            yield break;
        }

        exploreLogic = NewLogic<ExploreLandingTotems>("LandingTotemLogic");
        yield return LoadLandingScene();
    }

    public IEnumerator GoLandingQuest()
    {
        if (exploreLogic.IsAlive())
        {
            yield break;
        }

        exploreLogic = NewLogic<ExploreLandingQuest>("LandingQuestLogic");
        yield return LoadLandingScene();
        var c = ExploreLandingQuest.Command(QuestExploreAnsver);
        canUseCannons = c != null && c.Bool(0);
        canUsePistol = c != null && c.Bool(1);
        UI_CanonZalp.SetActiveIfAlive(!AbordageMode && canUseCannons);
    }

    public IEnumerator GoLandingArena()
    {
        if (exploreLogic.IsAlive())
        {
            yield break;
        }

        exploreLogic = NewLogic<ExploreLandingArena>("LandingQuestLogic");
        yield return LoadLandingScene();
        var c = ExploreLandingQuest.Command(ArenaAnsver);
        canUsePistol = true;
        canUseCannons = c != null && c.Bool(0);
        UI_CanonZalp.SetActiveIfAlive(!AbordageMode && canUseCannons);
    }

    private static T NewLogic<T>(string name)
        where T : AbstractExploreLogic, new()
    {
        var go = new SceneObject(name);
        var logic = go.AddComponent<T>();
        logic.enabled = false;
        return logic;
    }

    /// <summary>The common switch: what the landing changes is saved, the sea sleeps, the logic builds, the screen lifts.</summary>
    public IEnumerator LoadLandingScene()
    {
        H_Localization.LanguageChanged -= OnLanguageChanged;
        H_Localization.LanguageChanged += OnLanguageChanged;
        resolutionBackup = UI.H_Settings.CurrentResolution;
        var count = UI.H_Settings.ResolutionCount;
        if (count > 2 && resolutionBackup < count - 2)
        {
            UI.H_Settings.SetResolution(count - 2);
        }

        mainScene = SceneManager.GetActiveScene();
        RenderSettingsSaver.Save();
        BoardingFinished = false;
        PlayerDied = false;
        yield return null;

        PutSeaToSleep();
        ShowCaptainSelectScreen();
        var logic = exploreLogic;
        if (logic.IsAlive())
        {
            yield return logic.Prepare(currentIsland.IsAlive() ? currentIsland!.gameObject : null);
        }

        if (logic.IsAlive())
        {
            logic.enabled = true;
        }

        showRapireWeight = 0;
        showAimWeight = 0;
        Pers?.SetLayerWeight(1, 0);
        RenderSettingsSaver.Restore();
        RenderSettings.fogDensity = LandFogDensity;
        NewGlobalMap.SaveRespawnParameters();
        UI_CanonZalp.SetActiveIfAlive(!AbordageMode && canUseCannons);
        OnLanguageChanged();
        H_blackScreen.HideBlackScreen();
        Log.Info("on foot: landed (type " + Level_Type + ")");
    }

    // Everything of the sea that must not run or show while the captain is ashore.
    private void PutSeaToSleep()
    {
        DestroySeaContent();
        Attack = 0;
        DamageAction = 0;
        EventScripts.Events.HighWATER = false;
        World.Weather.SeaWaterAnim.SetHighWater(false);
        H_Sound_Music.playTrack(-1);
        H_Core.SetSlowMo(1);
        AgrRadius = 0.42f;
        CameraSetTimer = 0;
        AbordageMode = false;
        ExploreMode = true;
        var me = Ships.Spawning.T_Core.MyShip;
        if (me.IsAlive())
        {
            me.SetShipView(Ships.Entity.Ship.ViewType.Default);
        }

        NewGlobalMap.singletone?.ClearOpenWorld();

        if (Personague.IsAlive())
        {
            Personague.gameObject.SetActive(true);
            RotCZ = 0;
            if (ExplorCamera.IsAlive())
            {
                ExplorCamera.Rot_X = ExplorCamera.Targ_Rot_X = 0;
            }

            Rot = SmoothRot = -45;
            Personague.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -45 * MathX.Deg2Rad);
        }

        H_camera.ChangeCamera(ExploreCameraName);
        H_input.Show_Cursor();

        if (me.IsAlive())
        {
            // The ship waits at the origin, stopped, sails furled, until the landing puts it off its shore.
            me.transform.position = Vector3.Zero;
            me.MustBeHere = me.PrevMustBeHere = Vector3.Zero;
            me.Ship_CurrentSpeed = me.Ship_TargetSpeed = me.Ship_RotationChange = 0;
            me.BoardingArea1.SetActiveIfAlive(false);
            me.BoardingArea2.SetActiveIfAlive(false);
            me.JunkParusRefresh();
            me.MinimizeSailsView();
        }

        SetSeaAwake(false);
        if (World.Weather.WeatherController.dirmain is { } sun)
        {
            sun.shadowBias = LandShadowBias;
        }

        UI_Sea.SetActiveIfAlive(false);
        UI_Land.SetActiveIfAlive(true);
        UI_HPbar.SetActiveIfAlive(!AutoBoarding);

        // The slider draws its fill when its value is set; it was hidden at sea, so it is set again now it shows.
        HP = HP;
        UI_LandMoveStick.SetActiveIfAlive(!AutoBoarding && !H_input.IsDex);
    }

    // The event scripts, the map and the sea controls run at sea only.
    private static void SetSeaAwake(bool awake)
    {
        if (EventScripts.Events.Singletone.IsAlive())
        {
            EventScripts.Events.Singletone.enabled = awake;
        }

        if (NewGlobalMap.singletone.IsAlive())
        {
            NewGlobalMap.singletone.enabled = awake;
        }

        if (Ships.Controls.NewControlling.singletone.IsAlive())
        {
            Ships.Controls.NewControlling.singletone.enabled = awake;
        }
    }

    /// <summary>
    /// Puts the exit area of a landing at a point; reaching it ends the landing. An exit that comes with the end of a
    /// fight (a won boarding, a totem landing's open gate) closes the fight: shots and barrels hurt nobody any more.
    /// The way back to the boats that a quest landing or the arena has from the start leaves the fight open.
    /// </summary>
    public static void PlaceExitArea(Vector3 at, bool endsFight = true)
    {
        var self = Singletone;
        if (ExitAreaInited.IsAlive())
        {
            Destroy(ExitAreaInited);
        }

        SceneObject area;
        if (self.IsAlive() && self.ExitAreaTemplate.IsAlive())
        {
            area = Instantiate(self.ExitAreaTemplate);
            area.SetActive(true);
        }
        else
        {
            area = new SceneObject("ExitArea");
        }

        area.transform.position = at;
        ExitAreaInited = area;
        S.ExitEndsFight = endsFight;
    }

    /// <summary>Shots and blasts still hurt: the fight is not decided and no exit that closes it has appeared.</summary>
    public static bool FightOpen => !BoardingFinished && !(ExitAreaInited.IsAlive() && S.ExitEndsFight);

    // The landing ground goes away with its scene; the main scene is the active one again.
    private void UnloadLanding()
    {
        if (mainScene != null && mainScene.isLoaded)
        {
            SceneManager.SetActiveScene(mainScene);
        }

        if (!string.IsNullOrEmpty(mainlandScene) && SceneManager.GetSceneByName(mainlandScene) != null)
        {
            SceneManager.UnloadSceneAsync(mainlandScene);
        }

        mainlandScene = null;
    }

    // Back at sea: the sea's components, the sea HUD and the sun's sea shadows.
    private void WakeSea()
    {
        SetSeaAwake(true);
        if (World.Weather.WeatherController.dirmain is { } sun)
        {
            sun.shadowBias = SeaShadowBias;
        }

        UI_Land.SetActiveIfAlive(false);
        UI_Sea.SetActiveIfAlive(true);
        Auto_camera.singletone.SetEnabledIfAlive(true);
    }

    /// <summary>Keeps the screen black until the islands' loading is done, then lifts it.</summary>
    public IEnumerator WaitForUnloadDLC()
    {
        var factory = RecourcesFactoriesManager.GetDLCIslandsFactory();
        while (factory.IsAlive() && !factory.LoadingDone)
        {
            yield return null;
        }

        H_blackScreen.HideBlackScreen();
    }
}
