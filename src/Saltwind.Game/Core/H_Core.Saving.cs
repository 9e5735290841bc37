using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Platform;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Tutorial;
using Saltwind.Game.UI;
using Saltwind.Game.World;

namespace Saltwind.Game.Core;

// The save, load and reset entry points. Everything else calls these.
public partial class H_Core
{
    /// <summary>The yaw the ship is turned to on entering the tutorial.</summary>
    private const float TutorialShipYaw = 122f;

    /// <summary>Where the tutorial reset puts the ship marker.</summary>
    private static readonly Vector3 TutorialResetPoint = new(-0.13f, 0, -0.13f);

    /// <summary>
    /// The one way to save: the settings, the profile (base), the current sea map's state and the event state (quests).
    /// Within a second of the previous save the request joins the save that runs when that second is over.
    /// </summary>
    public static void GLOBAL_SAVE(bool settings, bool base_, bool map, bool quests)
    {
        Log.Info("GLOBAL_SAVE(" + settings + "," + base_ + "," + map + "," + quests + ")");
        SaveLoadUtils.Save(settings, base_, map, quests);
    }

    /// <summary>Loads the chosen parts; does nothing before the main scene's core has started.</summary>
    public static void GLOBAL_LOAD(bool settings, bool base_, bool map, bool quests)
    {
        if (!IsLogoSceneFinished)
        {
            return;
        }

        Log.Info("GLOBAL_LOAD(" + settings + "," + base_ + "," + map + "," + quests + ")");
        SaveLoadUtils.Load(settings, base_, map, quests);
    }

    /// <summary>A new game, a reset, entering or leaving the tutorial or a reload.</summary>
    public static void STRICT_LOAD(bool LoadTutor, bool LoadReset, bool resetAllTutor)
    {
        // Runs at once until the black-screen fade exists to run it at full black.
        STRICT_LOAD_INSTANT(LoadTutor, LoadReset, resetAllTutor, false);
    }

    /// <summary>The new game, reset and reload orchestration, run at once; a failure reloads the saves instead.</summary>
    public static void STRICT_LOAD_INSTANT(bool LoadTutor, bool LoadReset, bool resetAllTutor, bool callFromCloudLoad)
    {
        Log.Info("STRICT_LOAD_INSTANT(" + LoadTutor + ", " + LoadReset + ", " + resetAllTutor + ", " + callFromCloudLoad + ")");
        try
        {
            StrictLoadSteps(LoadTutor, LoadReset, resetAllTutor, callFromCloudLoad);
        }
        catch (Exception e)
        {
            // Logged as an error, not as an exception: the recovery keeps the game running.
            Log.Error("STRICT_LOAD_INSTANT failed, reloading the saves: " + e.Message);
            StrictLoadRecovery(LoadReset);
        }
    }

    /// <summary>Where the ship starts on a map whose state file cannot be read.</summary>
    public static Vector2 GetDefaultShipPosition(int mapNumber) => mapNumber switch
    {
        0 => new Vector2(-0.1086863f, -0.1626346f),
        1 => new Vector2(-2.07f, -0.36f),
        2 => new Vector2(0.6837712f, -1.041618f),
        3 => new Vector2(2.1f, -0.08f),
        -1 => new Vector2(0.13f, -0.26f),
        _ => Vector2.Zero,
    };

    /// <summary>The renderer's anti-aliasing sample count, from the settings.</summary>
    public static void ApplyAntiAliasing(int samples) => QualitySettings.antiAliasing = samples;

    /// <summary>The water quality of the loaded settings, applied when the core starts.</summary>
    private static int LoadedWaterQuality() => SavesManager.Instance?.Settings.waterQuality ?? 0;

    private static void StrictLoadSteps(bool LoadTutor, bool LoadReset, bool resetAllTutor, bool callFromCloudLoad)
    {
        var manager = SavesManager.Require();
        var events = Events.Singletone;
        events?.ClearFightBar();
        NewGlobalMap.singletone?.ClearOpenWorld();

        if (LoadTutor)
        {
            manager.ResetEvents();
            TUT.TUT_enabled = true;

            // The root may wake only now, and a first waking starts a tutorial at the sea start: the restart's
            // guided voyage is set after it.
            H_InterfacePresetup.ShowTutorialRoot(true);
            TUT.proc = 0;
            Ships.Spawning.T_Core.MyShip?.SetYaw(TutorialShipYaw);
        }

        if (Main_Gameplay)
        {
            Pause = false;
        }

        if (!LoadTutor)
        {
            TUT.ExitTutorial();
        }

        if (LoadReset)
        {
            ResetProgress(manager);
        }

        if (!callFromCloudLoad)
        {
            GLOBAL_LOAD(true, true, true, true);
        }

        if (Main_Gameplay)
        {
            MapLoader.singletone?.LOAD_MAP(SavesManager.Profile?.map?.currentMapNumber ?? 0);
        }

        if (LoadReset)
        {
            ResetTutor(resetAllTutor);
            var options = Settings_mobile.singletone;
            if (options != null && options.IsOpened())
            {
                options.Close();
            }

            var menu = H_Menu.singletone;
            menu?.Menu?.SetActive(true);
            menu?.MM_ResumeOrPause(false);
            if (Main_Gameplay)
            {
                menu?.Menu?.SetActive(false);
            }
        }

        if (Main_Gameplay)
        {
            NEW_UI_aditional.singletne?.ui_InfoBar_Mobile?.SetActive(true);
        }

        ResetMapAndTownState();

        if (Main_Gameplay && !NewGlobalMap.MapShowed)
        {
            Ships.Controls.NewControlling.SetZoom(false);
            NewGlobalMap.MapShowed = true;
            NewGlobalMap.MapTargetShowed = true;
            NewGlobalMap.PlayChartMusic();
            NewGlobalMap.singletone?.gameObject.SetActive(true);

            // A reload from the sea (the end of the tutorial's sea part) draws the chart over it.
            NewGlobalMap.singletone?.View?.SetShown(true);
            Land.Explore.DestroySeaContent();
        }

        if (Main_Gameplay)
        {
            events?.NEW_DisablingEnablingEventsPoint(null, 0, 0, string.Empty, string.Empty);
            var point = new Vector3(NewGlobalMap.ShipPointVirtual_x, 0, NewGlobalMap.ShipPointVirtual_z);
            NewGlobalMap.PlaceShip(new Vector3(point.X, NewGlobalMap.ShipPointVirtual_y, point.Z));
            var world = point * NewGlobalMap.SCALE_COORD;
            NewGlobalMap.OpenWrldLastCrd_x = world.X;
            NewGlobalMap.OpenWrldLastCrd_y = world.Y;
            NewGlobalMap.OpenWrldLastCrd_z = world.Z;
            var ship = Ships.Spawning.T_Core.MyShip;
            if (ship != null)
            {
                ship.transform.position = world;
            }

            events?.NEW_DisablingEnablingEventsPoint(null, 0, 0, string.Empty, string.Empty);
            events?.Refresh_small_icons(null);
        }

        TutorialStageCheck();

        if (LoadReset)
        {
            mainGameplayTimeInSave = 0f;
            mainGameplayTimeSession = 0f;
            mainGameplayTimeSessionLastSaved = 0f;
            GLOBAL_SAVE(false, true, false, false);
        }
    }

    /// <summary>
    /// A fresh profile that keeps the player's name, the achievement values and the rate-me timing; it is written
    /// at once (a reset is never held back by the save cooldown) before the reload reads it.
    /// </summary>
    private static void ResetProgress(SavesManager manager)
    {
        var old = SavesManager.Profile ?? manager.CreateProfile();
        var backup = old.achievements?.MakeBackup() ?? Array.Empty<int>();
        manager.ResetEvents();
        var fresh = manager.CreateProfile();
        fresh.tutorialAsked = true;
        fresh.playerName = old.playerName;
        fresh.achievements!.RestoreBackup(backup);
        fresh.purchases = old.purchases ?? new SaveDataPurchases();
        manager.SetProfile(fresh);
        Log.Info("GLOBAL_SAVE(True,True,True,True)");

        // The old game's map and island files go only once the fresh game is on disk: a failed write leaves them,
        // and the reload that follows reads the old game back whole.
        if (!SaveLoadUtils.SaveNow(true, true, true, true))
        {
            // The reload's recovery reads the old game back.
            Log.Error("the new voyage could not be saved; the old game is kept");
            throw new IOException("the fresh profile was not written");
        }

        SaveLoadUtils.DeleteMapFiles();
        Land.Islands.IslandSave.DeleteAll();
    }

    private static void ResetTutor(bool resetAllTutor)
    {
        decreaseXPonStart = true;
        NewGlobalMap.PlaceShip(TutorialResetPoint);
        if (resetAllTutor)
        {
            TUT.TUT_town_enabled = false;
            TUT.TUT_team_enabled = false;
            TUT.TUT_swimming_enabled = false;
            TUT.TUT_journal_enabled = false;
            TUT.TUT_market_enabled = false;
            var tut = SavesManager.Instance?.Settings.tutorial;
            if (tut != null)
            {
                tut.TUT_town_go = false;
                tut.TUT_team_main = false;
                tut.TUT_team_toverna = false;
                tut.TUT_team_upgrade = false;
                tut.TUT_swimming = false;
                tut.TUT_journal = false;
                tut.TUT_battle_event = false;
                tut.TUT_market = false;
                tut.TUT_mail = false;
            }
        }

        MapLoader.singletone?.LOAD_MAP(0);
    }

    private static void ResetMapAndTownState()
    {
        NewGlobalMap.AllowSpounLoot = true;
        NewGlobalMap.ClearMapTrack();
        NewGlobalMap.RefreshDate();
        NewGlobalMap.FallowShip = true;
        Events.LockFightInOpenWorld = 0f;
        PointOnMap.ClickedTown = false;
        NewGlobalMap.AnyMapMovement = false;
        Events.InTown = false;
        Events.InTown_serv_repair = false;
        Events.InTown_serv_reconfig = false;
        Events.InTown_serv_storage = false;
        Events.InTown_serv_market = false;
        Events.InTown_serv_tabern = false;
        Events.InTown_serv_OFFER = 1f;
        Events.InTown_SAVEINDEX = -1;
    }

    /// <summary>After a reload the town stage starts when shooting is done, the town visit is not, and the map shows.</summary>
    private static void TutorialStageCheck()
    {
        if (!TUT.StartTownGoLesson())
        {
            H_InterfacePresetup.ShowTutorialRoot(TUT.TUT_enabled);
        }
    }

    private static void StrictLoadRecovery(bool LoadReset)
    {
        try
        {
            Ship.ClearShips();
            NewGlobalMap.singletone?.ClearOpenWorld();
            if (LoadReset)
            {
                Events.Singletone?.HideCurrentExeVisual();
            }

            GLOBAL_LOAD(true, true, true, true);
            if (Main_Gameplay)
            {
                MapLoader.singletone?.LOAD_MAP(SavesManager.Profile?.map?.currentMapNumber ?? 0);
                NEW_UI_aditional.singletne?.ui_InfoBar_Mobile?.SetActive(true);
            }

            NewGlobalMap.MapShowed = true;
            NewGlobalMap.MapTargetShowed = true;
            NewGlobalMap.singletone?.gameObject.SetActive(true);
            TutorialStageCheck();
        }
        catch (Exception e)
        {
            Log.Error("STRICT_LOAD_INSTANT recovery failed: " + e.Message);
        }
    }
}
