using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using EventsSystem = Saltwind.Game.Events.Events;

namespace Saltwind.Game.Data;

/// <summary>
/// Owns the live settings and the live profile for the whole run, and reads and writes the settings, profile and
/// event-state files. The profile and event state live in dated folders; each is read from the newest folder
/// that holds a valid copy, so the older folders are real backups.
/// </summary>
public partial class SavesManager : SingletonGadget<SavesManager>
{
    public const string SettingsFolder = "Settings";
    public const string SettingsFile = "settings.qrv";
    public const string ProfileFile = "profile.qrv";
    public const string EventsFile = "events.qrv";
    public const string TutorialProfile = "Tutorial/profile";
    public const string TutorialEvents = "Tutorial/events";

    /// <summary>False until the first <see cref="SetProfile"/>.</summary>
    public static bool isProfileLoaded;

    private SaveDataSettings? _settings = new();

    // Repaired from the start: code that runs before the first load finds the arrays it indexes.
    private SaveDataProfile? _profile = NewRepairedProfile();

    static SavesManager() => StaticState.Register(() =>
    {
        isProfileLoaded = false;
        LastWritten.Clear();
    });

    /// <summary>The live settings.</summary>
    public SaveDataSettings Settings => _settings ??= new SaveDataSettings();

    /// <summary>The live profile, or null when no save manager exists.</summary>
    public static SaveDataProfile? Profile => Instance?._profile;

    public static SaveDataSkills? Skills => Profile?.skills;

    public static SaveDataStatistics? Statictics => Profile?.statistics;

    public static SaveDataFractions? Fractions => Profile?.fractions;

    /// <summary>The save manager, made on a holder object when the scene has none.</summary>
    public static SavesManager Require()
    {
        if (Instance.IsAlive())
        {
            return Instance;
        }

        var holder = new SceneObject("SavesManager");
        return holder.AddComponent<SavesManager>();
    }

    /// <summary>Registers a handler for every profile load; runs it at once when a profile was set before.</summary>
    public static void Subscribe(Action<object?> handler)
    {
        InGameEventManager.Subsribe(InGameEvents.OnProfileLoaded, handler);
        if (isProfileLoaded)
        {
            handler(null);
        }
    }

    public static void Unsubscribe(Action<object?> handler) => InGameEventManager.Unsubsribe(InGameEvents.OnProfileLoaded, handler);

    public SaveDataProfile CreateProfile() => NewRepairedProfile();

    private static SaveDataProfile NewRepairedProfile()
    {
        var p = new SaveDataProfile();
        p.CheckValues();
        return p;
    }

    public SaveDataSettings CreateSettings()
    {
        var s = new SaveDataSettings();
        s.CheckValues();
        _settings = s;
        return s;
    }

    public void SetProfile(SaveDataProfile profile)
    {
        _profile = profile;
        InGameEventManager.SendEvent(InGameEvents.OnProfileLoaded, profile);
        isProfileLoaded = true;
        Log.Info("profile loaded");
    }

    public void SetSettings(SaveDataSettings settings)
    {
        _settings = settings;
        InGameEventManager.SendEvent(InGameEvents.OnSettingsLoaded, settings);
        Log.Info("settings loaded");
    }

    // ---- loading ----

    public void LoadSettings()
    {
        var path = SaveLoadUtils.GetPersistentFilePath(SettingsFile, SettingsFolder);
        var s = SaveFile.LoadFile<SaveDataSettings>(path, false, false, out _);
        if (s == null)
        {
            s = new SaveDataSettings { language = SaveDataSettings.SelectLanguage() };
        }

        s.CheckValues();
        SetSettings(s);
    }

    public void LoadProfile(bool tutorialMode)
    {
        Log.Info("LoadProfile(" + (tutorialMode ? "True" : "False") + ")");
        var p = tutorialMode
            ? SaveFile.LoadFileFromResources<SaveDataProfile>(TutorialProfile, false, false)
            : LoadNewestValid<SaveDataProfile>(ProfileFile, false);
        if (p == null)
        {
            Log.Info("no saved profile, starting a new one");
            p = new SaveDataProfile();
        }

        p.CheckValues();
        SetProfile(p);
        Log.Info("profile loaded");
    }

    public void LoadEvents(bool tutorialMode)
    {
        Log.Info("LoadEvents(" + (tutorialMode ? "True" : "False") + ")");
        var e = tutorialMode
            ? SaveFile.LoadFileFromResources<SaveDataEvents>(TutorialEvents, false, true)
            : LoadNewestValid<SaveDataEvents>(EventsFile, true);
        ApplyLoadedEvents(e);
        Log.Info("events loaded");
    }

    /// <summary>
    /// The newest valid copy of a dated file: the newest folder first, then each kept backup. A missing, broken or
    /// mismatching copy is logged and passed over.
    /// </summary>
    private static T? LoadNewestValid<T>(string fileName, bool fillDefaults)
        where T : SaveDataBase
    {
        var dir = SaveLoadUtils.SaveDirectory;
        var folders = SaveFile.ListBackupFolders(dir);
        if (folders.Count == 0)
        {
            SaveLoadUtils.GetPersistentFilePath(string.Empty, SaveFile.FolderName(GameClock.Now));
            return null;
        }

        var rejected = false;
        for (var i = 0; i < folders.Count; i++)
        {
            var path = Path.Combine(dir, folders[i].Name, fileName);
            var record = SaveFile.LoadFile<T>(path, true, fillDefaults, out var reason);
            rejected |= record == null && File.Exists(path);
            if (record != null)
            {
                if (i > 0)
                {
                    Log.Info(fileName + " read from the backup folder " + folders[i].Name);
                }

                return record;
            }

            Log.Info(fileName + " in " + folders[i].Name + " not used (" + reason + ")" + (i + 1 < folders.Count ? ", trying an older folder" : string.Empty));
        }

        if (rejected)
        {
            Log.Error("no valid " + fileName + " in any save folder");
        }
        else
        {
            Log.Info("no " + fileName + " saved yet");
        }

        return null;
    }

    // ---- writing ----

    public bool SaveSettings()
    {
        var json = SaveJson.Write(Settings);
        return SaveFile.TryWrite(SaveLoadUtils.GetPersistentFilePath(SettingsFile, SettingsFolder), SaveFile.Compose(json, false));
    }

    public bool SaveProfile()
    {
        var p = _profile ??= CreateProfile();
        p.saveDate = GameClock.UtcNow;
        return WriteDated(ProfileFile, EventsFile, SaveJson.Write(p), false);
    }

    public bool SaveEvents(SaveDataEvents e) => WriteDated(EventsFile, ProfileFile, SaveJson.Write(e, omitDefaults: true), true);

    /// <summary>
    /// Writes a dated file. A folder that lacks the other dated file (a new hour's folder) first gets the newest valid
    /// copy of it, so that the newest folder always holds a complete save.
    /// </summary>
    private static bool WriteDated(string fileName, string companion, string json, bool companionFillsDefaults)
    {
        var dir = SaveLoadUtils.SaveDirectory;
        string folder;
        try
        {
            folder = SaveFile.ChooseWriteFolder(dir, out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not list the save folders: " + e.Message);
            return false;
        }

        var folderPath = Path.Combine(dir, folder);
        var companionPath = Path.Combine(folderPath, companion);
        if (!File.Exists(companionPath))
        {
            CarryOver(dir, folder, companion, companionFillsDefaults);
        }

        var path = Path.Combine(folderPath, fileName);
        LastWritten[fileName] = path;
        return SaveFile.TryWrite(path, SaveFile.Compose(json, true));
    }

    /// <summary>Where each dated file was last written.</summary>
    private static readonly Dictionary<string, string> LastWritten = new();

    /// <summary>The files the last saves wrote read back valid (the old-save conversion deletes the old files only then).</summary>
    internal bool SavedFilesReadBack()
    {
        var settings = SaveFile.LoadFile<SaveDataSettings>(SaveLoadUtils.GetPersistentFilePath(SettingsFile, SettingsFolder), false, false, out _);
        return settings != null
            && LastWritten.TryGetValue(ProfileFile, out var p) && SaveFile.LoadFile<SaveDataProfile>(p, true, false, out _) != null
            && LastWritten.TryGetValue(EventsFile, out var e) && SaveFile.LoadFile<SaveDataEvents>(e, true, true, out _) != null;
    }

    private static void CarryOver(string dir, string intoFolder, string fileName, bool fillDefaults)
    {
        foreach (var (name, _) in SaveFile.ListBackupFolders(dir))
        {
            if (name == intoFolder)
            {
                continue;
            }

            var from = Path.Combine(dir, name, fileName);
            if (!File.Exists(from))
            {
                continue;
            }

            // Only a copy that would load is worth carrying; a broken one would hide an older good one.
            bool valid = fillDefaults
                ? SaveFile.LoadFile<SaveDataEvents>(from, true, true, out _) != null
                : SaveFile.LoadFile<SaveDataProfile>(from, true, false, out _) != null;
            if (!valid)
            {
                continue;
            }

            try
            {
                if (SaveFile.TryWrite(Path.Combine(dir, intoFolder, fileName), File.ReadAllBytes(from)))
                {
                    Log.Info(fileName + " carried over from " + name + " into " + intoFolder);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("could not carry " + fileName + " over from " + name + ": " + e.Message);
            }

            return;
        }
    }

    // ---- events ----

    /// <summary>Hides the markers of the running event commands and reloads the event definitions.</summary>
    public void ResetEvents()
    {
        var events = EventsSystem.Singletone;
        if (events == null)
        {
            return;
        }

        events.HideCurrentExeVisual();
        events.ResetEvents();
    }

    /// <summary>Copies a loaded event state onto the live event scripts; events it does not mention keep their state.</summary>
    internal static void ApplyLoadedEvents(SaveDataEvents? loaded)
    {
        var system = EventsSystem.Singletone;
        if (loaded?.events == null || system == null)
        {
            return;
        }

        foreach (var saved in loaded.events)
        {
            if (saved?.id == null)
            {
                continue;
            }

            var index = system.GetEventIndex(saved.id);
            if (index < 0)
            {
                continue;
            }

            var ev = system.NewEventsList[index];
            ev.EXE = saved.EXE;
            ev.debug_EXE = saved.EXE;
            ev.ENABLE = saved.enabled ? 1 : 0;
            ev.NewQwestInJournal = saved.newQwest;
            ev.DaysTo_Block = saved.toBlock;
            ev.DaysTo_Unblock = saved.toUnblock;
            ev.ShowOnMap = saved.showOnMap;
            var commands = saved.commands;
            if (commands == null || ev.SCR == null)
            {
                continue;
            }

            for (var i = 0; i < commands.Length && i < ev.SCR.Count; i++)
            {
                var cmd = ev.SCR[i];
                var sc = commands[i];
                if (cmd.visualComponent != null && ev.EXE < i)
                {
                    cmd.visualComponent.SetActive(false);
                }

                if (sc == null)
                {
                    continue;
                }

                cmd.param_int_save = sc.intP;
                cmd.param_journ_save = sc.journP;
                if (cmd.param_bool != null && sc.boolP != null)
                {
                    for (var k = 0; k < cmd.param_bool.Count && k < sc.boolP.Count; k++)
                    {
                        cmd.param_bool[k] = sc.boolP[k];
                    }
                }
            }
        }
    }

    /// <summary>A save request made during the cooldown runs as soon as the cooldown is over.</summary>
    protected override void Update() => SaveLoadUtils.RunPendingSave();

    /// <summary>A save still waiting for the cooldown is written before the program ends.</summary>
    protected override void OnApplicationQuit() => SaveLoadUtils.RunPendingSave(ignoreCooldown: true);
}
