using System.Collections.Immutable;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Storage;
using Saltwind.Game.Core;
using Saltwind.Game.Net;
using Saltwind.Game.Tutorial;

namespace Saltwind.Game.Data;

/// <summary>
/// The save and load sequences behind <see cref="H_Core.GLOBAL_SAVE"/> and <see cref="H_Core.GLOBAL_LOAD"/>, the save
/// directory, and the sea-map state files.
/// </summary>
public static partial class SaveLoadUtils
{
    /// <summary>The sea-map state files of maps 0 to 3.</summary>
    public static readonly ImmutableArray<string> MAP_FILES = ImmutableArray.Create( "nw_save10.save", "nw_save11.save", "nw_save12.save", "nw_save13.save");

    /// <summary>The tutorial's own sea-map state; the game reads it and never writes it.</summary>
    public const string TutorialMapFile = "nw_save20.save";

    public const string OldSettingsFile = "nw_settings.save";
    public const string OldProfileFile = "nw_save0.save";
    public const string OldEventsFile = "nw_save2.save";

    private static State S => WorldState<State>.Current;

    /// <summary>The absolute save directory, created when missing.</summary>
    public static string SaveDirectory
    {
        get
        {
            var state = S;
            if (state.SaveDirectory == null || !Directory.Exists(state.SaveDirectory))
            {
                var dir = Path.GetFullPath(DataDirectory.Path);
                Directory.CreateDirectory(dir);
                state.SaveDirectory = dir;
            }

            return state.SaveDirectory;
        }
    }

    /// <summary>A save request is waiting for the cooldown.</summary>
    public static bool HasPendingSave => S.PendingSettings || S.PendingBase || S.PendingMap || S.PendingQuests;

    /// <summary>The save directory or its sub-folder (created), and the file in it when one is named.</summary>
    public static string GetPersistentFilePath(string fileName, string? folder)
    {
        var dir = SaveDirectory;
        if (!string.IsNullOrEmpty(folder))
        {
            dir = Path.Combine(dir, folder);
            Directory.CreateDirectory(dir);
        }

        return string.IsNullOrEmpty(fileName) ? dir : Path.Combine(dir, fileName);
    }

    /// <summary>
    /// The save directory, or null when it cannot be made (a file stands in its place, no rights): one log line names
    /// the folder and says what happens instead; the game goes on in memory.
    /// </summary>
    internal static string? TryDirectory(string instead) => TryFolder(null, instead);

    /// <summary>The save directory's sub-folder (created), or null after one log line naming it, as <see cref="TryDirectory"/>.</summary>
    internal static string? TryFolder(string? folder, string instead)
    {
        string where;
        try
        {
            where = Path.GetFullPath(DataDirectory.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportUnusable("the data folder cannot be used (" + e.Message + ")", instead);
            return null;
        }

        try
        {
            var dir = SaveDirectory;
            if (!string.IsNullOrEmpty(folder))
            {
                where = Path.Combine(dir, folder);
                Directory.CreateDirectory(where);
                return where;
            }

            return dir;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var what = File.Exists(where) ? "a file stands where the folder should be" : e.Message;
            ReportUnusable("the save folder " + where + " cannot be used: " + what, instead);
            return null;
        }
    }

    private static void ReportUnusable(string problem, string instead)
    {
        // Once per folder: the game keeps asking every second.
        if (S.Reported.Add(problem))
        {
            Log.Error(problem + "; " + instead);
        }
    }

    public static string MapFileName(int mapNumber) => "nw_save1" + mapNumber + ".save";

    // ---- saving ----

    /// <summary>
    /// Saves the chosen parts. Nothing is saved in tournament mode. Within a second of the previous save the request
    /// is not lost: its parts join the one save that runs when the cooldown is over.
    /// </summary>
    public static void Save(bool save_settings, bool save_base, bool save_map, bool save_quests)
    {
        if (H_Network.TournamentMode)
        {
            return;
        }

        // The tutorial rule applies to the request as it is made: a save asked for before the tutorial starts keeps
        // the player's profile even when it has to wait out the cooldown.
        var tutorial = TUT.TUT_enabled;
        save_base &= !tutorial;
        save_map &= !tutorial;
        save_quests &= !tutorial;
        if (H_Core.save_culldown_1sec > 0)
        {
            var state = S;
            state.PendingSettings |= save_settings;
            state.PendingBase |= save_base;
            state.PendingMap |= save_map;
            state.PendingQuests |= save_quests;
            return;
        }

        Write(save_settings, save_base, save_map, save_quests);
    }

    /// <summary>
    /// Saves at once, cooldown or not (the progress reset writes its fresh profile and reloads it straight away);
    /// false when a file could not be written or nothing may be saved.
    /// </summary>
    public static bool SaveNow(bool save_settings, bool save_base, bool save_map, bool save_quests)
    {
        if (H_Network.TournamentMode)
        {
            return false;
        }

        var tutorial = TUT.TUT_enabled;
        return Write(save_settings, save_base && !tutorial, save_map && !tutorial, save_quests && !tutorial);
    }

    /// <summary>Runs a save kept back by the cooldown once the cooldown is over.</summary>
    public static void RunPendingSave(bool ignoreCooldown = false)
    {
        if (!HasPendingSave || !ignoreCooldown && H_Core.save_culldown_1sec > 0)
        {
            return;
        }

        if (H_Network.TournamentMode)
        {
            ClearPending();
            return;
        }

        Write(S.PendingSettings, S.PendingBase, S.PendingMap, S.PendingQuests);
    }

    private static void ClearPending()
    {
        var state = S;
        state.PendingSettings = state.PendingBase = state.PendingMap = state.PendingQuests = false;
    }

    private static bool Write(bool save_settings, bool save_base, bool save_map, bool save_quests)
    {
        // What this save writes no longer waits; the rest of a pending request still does.
        var state = S;
        state.PendingSettings &= !save_settings;
        state.PendingBase &= !save_base;
        state.PendingMap &= !save_map;
        state.PendingQuests &= !save_quests;

        H_Core.save_culldown_1sec = 1f;
        H_InterfacePresetup.ShowSaveIndicator(true);
        var manager = SavesManager.Require();
        var ok = true;
        if (save_settings)
        {
            ok &= manager.SaveSettings();
        }

        var context = new SaveContext { Settings = save_settings, Base = save_base, Map = save_map, Quests = save_quests, WrittenAtOnce = true };
        SaveParts.Run(SaveMoment.BeforeSave, context);

        // The profile and the event state go into one folder together.
        if (save_base || save_quests)
        {
            ok &= manager.SaveProfileAndEvents(save_quests ? context.Events ?? new SaveDataEvents() : null, save_base);
        }

        SaveParts.Run(SaveMoment.Save, context);
        ReportSaved(ok);
        return ok;
    }

    /// <summary>The notice a player gets when a save could not be written.</summary>
    public const string SaveFailedNotice = "save_failed";

    /// <summary>
    /// A failed save hides the save indicator and tells the player, once until a save works again (the game retries at
    /// every later save, so a notice each time would say nothing new).
    /// </summary>
    private static void ReportSaved(bool ok)
    {
        var state = S;
        if (ok)
        {
            state.FailureTold = false;
            return;
        }

        H_InterfacePresetup.ShowSaveIndicator(false);
        if (!state.FailureTold)
        {
            state.FailureTold = true;
            Log.Error("the game could not be saved; the player is told");
            UI.H_Notify.AddNotify(null, 10f, true, SavesManager.HeldNotice ?? SaveFailedNotice, false, true, false, -1, false);
        }
    }

    /// <summary>Writes the sea-map state file of a map (the map's save part makes its bytes).</summary>
    public static bool WriteMapState(int mapNumber, ReadOnlySpan<byte> bytes)
    {
        var dir = TryDirectory("the sea map is not saved");
        return dir != null && SaveFile.TryWrite(Path.Combine(dir, MapFileName(mapNumber)), bytes);
    }

    /// <summary>Deletes the four sea-map state files (the progress reset).</summary>
    public static void DeleteMapFiles()
    {
        foreach (var name in MAP_FILES)
        {
            try
            {
                File.Delete(GetPersistentFilePath(name, null));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("could not delete " + name + ": " + e.Message);
            }
        }
    }

    /// <summary>Puts every existing sea-map state file, whole and in Base64, into a cloud record, in map order.</summary>
    public static void SaveMaps(CloudDataContainer data)
    {
        var ids = new List<int>();
        var maps = new List<string>();
        var dir = TryDirectory("the cloud save carries no sea maps");
        for (var i = 0; i < MAP_FILES.Length && dir != null; i++)
        {
            var path = Path.Combine(dir, MAP_FILES[i]);
            if (!File.Exists(path))
            {
                continue;
            }

            try
            {
                maps.Add(Convert.ToBase64String(File.ReadAllBytes(path)));
                ids.Add(i);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("could not read " + MAP_FILES[i] + " for the cloud save: " + e.Message);
            }
        }

        data.mapsIDs = ids.ToArray();
        data.maps = maps.ToArray();
    }

    /// <summary>The run state of the live event scripts (the event scripts' save part makes it).</summary>
    public static SaveDataEvents GetEventsSaveData()
    {
        var context = new SaveContext { Quests = true };
        SaveParts.Run(SaveMoment.BeforeSave, context);
        return context.Events ?? new SaveDataEvents();
    }

    // ---- loading ----

    public static void Load(bool load_settings, bool load_base, bool load_map, bool load_quests)
    {
        Log.Info("GLOBAL LOAD from NW! " + TF(load_settings) + ", " + TF(load_base) + ", " + TF(load_map) + ", " + TF(load_quests));

        // A load replaces the records in memory: a save still waiting out the cooldown is written first.
        RunPendingSave(ignoreCooldown: true);
        var manager = SavesManager.Require();
        if (ShouldMigrate())
        {
            MigrateOldSaves(manager, load_map);
            return;
        }

        if (load_settings)
        {
            manager.LoadSettings();
        }

        var context = new SaveContext { Settings = load_settings, Base = load_base, Map = load_map, Quests = load_quests, Tutorial = TUT.TUT_enabled };
        var broken = new HashSet<string>();
        while (true)
        {
            try
            {
                manager.LoadSaved(load_base, load_quests, context.Tutorial, () =>
                {
                    SaveParts.Run(SaveMoment.Load, context);
                    SaveParts.Run(SaveMoment.MapLoad, context);
                }, broken);
                SaveParts.Run(SaveMoment.AfterLoad, context);
                return;
            }
            catch (Exception e) when (e is not WriterStopped && SavesManager.LoadedKey is { } key && broken.Add(key))
            {
                // A save that reads but fails while the game takes it up is a broken save like any other: the one before it is tried.
                Log.Error("the save " + key + " could not be taken up (" + e.GetType().Name + ": " + e.Message + "); it is passed over for an older one");
            }
        }
    }

    /// <summary>Reads the current map's state file, restores its fog and gives the ship marker's position (the map's save part does it).</summary>
    public static void LoadMap(out float LoadCrdX, out float LoadCrdZ)
    {
        var context = new SaveContext { Map = true };
        SaveParts.Run(SaveMoment.MapLoad, context);
        LoadCrdX = context.X;
        LoadCrdZ = context.Z;
    }

    /// <summary>Brings the running game in line with what was read: the after-load steps of every save part, in order.</summary>
    public static void AfterLoadSetup(bool load_base, bool load_settings, bool load_quests, bool load_map, float LoadCrdX, float LoadCrdZ) =>
        SaveParts.Run(SaveMoment.AfterLoad, new SaveContext { Base = load_base, Settings = load_settings, Quests = load_quests, Map = load_map, X = LoadCrdX, Z = LoadCrdZ });

    /// <summary>Runs the load steps that need no file: the player's ship is made when there is none, as every load does.</summary>
    public static void CreatePlayerShipIfNone() => SaveParts.Run(SaveMoment.Load, new SaveContext());

    private static string TF(bool b) => b ? "True" : "False";

    private sealed class State
    {
        public string? SaveDirectory;

        // Parts asked for during the save cooldown: written together once it has run out.
        public bool PendingSettings;
        public bool PendingBase;
        public bool PendingMap;
        public bool PendingQuests;

        /// <summary>Unusable folders already named in the log.</summary>
        public readonly HashSet<string> Reported = new();

        /// <summary>The player was told a save failed, and no save has worked since.</summary>
        public bool FailureTold;
    }
}
