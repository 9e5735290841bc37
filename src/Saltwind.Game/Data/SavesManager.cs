using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts;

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

    /// <summary>The previous copy of the settings file, read when the settings file itself is missing or broken.</summary>
    public const string SettingsBackupFile = "settings.previous.qrv";

    /// <summary>False until the first <see cref="SetProfile"/>.</summary>
    public static bool isProfileLoaded
    {
        get => S.ProfileLoaded;
        set => S.ProfileLoaded = value;
    }

    private static State S => WorldState<State>.Current;

    private SaveDataSettings? _settings = new();

    // Repaired from the start: code that runs before the first load finds the arrays it indexes.
    private SaveDataProfile? _profile = NewRepairedProfile();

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
        // The member tables of every saved record are made here, behind the loading screen, not in the first save.
        SaveJson.Prepare(typeof(SaveDataSettings));
        SaveJson.Prepare(typeof(SaveDataProfile));
        SaveJson.Prepare(typeof(SaveDataEvents));
        var s = ReadSettings();
        if (s == null)
        {
            s = new SaveDataSettings { language = SaveDataSettings.SelectLanguage() };
        }

        s.CheckValues();
        SetSettings(s);
    }

    /// <summary>The settings file, else its previous copy; null when neither reads (or the folder cannot be made).</summary>
    private static SaveDataSettings? ReadSettings()
    {
        var folder = SaveLoadUtils.TryFolder(SettingsFolder, "the settings stay in memory with their defaults");
        if (folder == null)
        {
            return null;
        }

        var s = SaveFile.LoadFile<SaveDataSettings>(Path.Combine(folder, SettingsFile), false, false, out var reason);
        if (s != null)
        {
            return s;
        }

        var backup = Path.Combine(folder, SettingsBackupFile);
        if (!File.Exists(backup))
        {
            return null;
        }

        s = SaveFile.LoadFile<SaveDataSettings>(backup, false, false, out _);
        if (s != null)
        {
            Log.Info(SettingsFile + " not used (" + reason + "), its previous copy " + SettingsBackupFile + " is read");
        }

        return s;
    }

    public void LoadProfile(bool tutorialMode) => LoadSaved(true, false, tutorialMode);

    public void LoadEvents(bool tutorialMode) => LoadSaved(false, true, tutorialMode);

    /// <summary>
    /// Reads the profile and the event state as a pair: both from the newest folder in which both are valid. Only
    /// when no folder holds a valid pair is each taken from its own newest valid folder, and the log says so.
    /// </summary>
    internal void LoadSaved(bool profile, bool events, bool tutorialMode, Action? between = null)
    {
        var pair = tutorialMode ? null : ReadPair();
        if (profile)
        {
            Log.Info("LoadProfile(" + (tutorialMode ? "True" : "False") + ")");
            var p = tutorialMode
                ? SaveFile.LoadFileFromResources<SaveDataProfile>(TutorialProfile, false, false)
                : pair!.Profile;
            if (p == null)
            {
                Log.Info("no saved profile, starting a new one");
                p = new SaveDataProfile();
            }

            p.CheckValues();
            SetProfile(p);
            Log.Info("profile loaded");
        }

        between?.Invoke();
        if (events)
        {
            Log.Info("LoadEvents(" + (tutorialMode ? "True" : "False") + ")");
            var e = tutorialMode
                ? SaveFile.LoadFileFromResources<SaveDataEvents>(TutorialEvents, false, true)
                : pair!.Events;
            ApplyLoadedEvents(e);
            Log.Info("events loaded");
        }
    }

    /// <summary>What the dated folders hold for a load.</summary>
    internal sealed class SavedPair
    {
        public SaveDataProfile? Profile;
        public SaveDataEvents? Events;
        public string? ProfileFolder;
        public string? EventsFolder;
    }

    /// <summary>
    /// The newest valid profile and event state, as a pair when any folder holds both. A missing, broken or
    /// mismatching copy is logged and passed over.
    /// </summary>
    internal static SavedPair ReadPair()
    {
        var result = new SavedPair();
        var dir = SaveLoadUtils.TryDirectory("the saved game cannot be read, a new one starts in memory");
        if (dir == null)
        {
            return result;
        }

        var folders = SaveFile.ReadOrder(dir);
        if (folders.Count == 0)
        {
            SaveLoadUtils.TryFolder(SaveFile.FolderName(GameClock.Now), "a new game starts in memory");
            return result;
        }

        var profiles = new SaveDataProfile?[folders.Count];
        var events = new SaveDataEvents?[folders.Count];
        bool profileSeen = false, eventsSeen = false;
        for (var i = 0; i < folders.Count; i++)
        {
            var path = Path.Combine(dir, folders[i].Name);
            profiles[i] = Read<SaveDataProfile>(path, ProfileFile, false, i + 1 < folders.Count, ref profileSeen);
            events[i] = Read<SaveDataEvents>(path, EventsFile, true, i + 1 < folders.Count, ref eventsSeen);
            if (profiles[i] != null && events[i] != null)
            {
                result.Profile = profiles[i];
                result.Events = events[i];
                result.ProfileFolder = result.EventsFolder = folders[i].Name;
                if (i > 0)
                {
                    Log.Info(ProfileFile + " read from the backup folder " + folders[i].Name);
                    Log.Info(EventsFile + " read from the backup folder " + folders[i].Name);
                }

                return result;
            }
        }

        // No folder holds both: each from its own newest valid folder.
        var pi = Array.FindIndex(profiles, p => p != null);
        var ei = Array.FindIndex(events, e => e != null);
        if (pi >= 0)
        {
            result.Profile = profiles[pi];
            result.ProfileFolder = folders[pi].Name;
            if (pi > 0)
            {
                Log.Info(ProfileFile + " read from the backup folder " + folders[pi].Name);
            }
        }

        if (ei >= 0)
        {
            result.Events = events[ei];
            result.EventsFolder = folders[ei].Name;
            if (ei > 0)
            {
                Log.Info(EventsFile + " read from the backup folder " + folders[ei].Name);
            }
        }

        if (pi >= 0 && ei >= 0)
        {
            Log.Error("no save folder holds a valid " + ProfileFile + " and " + EventsFile + " together: the profile comes from "
                + folders[pi].Name + " and the event state from " + folders[ei].Name);
        }

        Report(ProfileFile, pi >= 0, profileSeen);
        Report(EventsFile, ei >= 0, eventsSeen);
        return result;

        static void Report(string fileName, bool found, bool rejected)
        {
            if (found)
            {
                return;
            }

            if (rejected)
            {
                Log.Error("no valid " + fileName + " in any save folder");
            }
            else
            {
                Log.Info("no " + fileName + " saved yet");
            }
        }
    }

    private static T? Read<T>(string folderPath, string fileName, bool fillDefaults, bool olderFollows, ref bool rejected)
        where T : SaveDataBase
    {
        var path = Path.Combine(folderPath, fileName);
        var record = SaveFile.LoadFile<T>(path, true, fillDefaults, out var reason);
        if (record == null)
        {
            rejected |= reason != "missing";
            Log.Info(fileName + " in " + Path.GetFileName(folderPath) + " not used (" + reason + ")" + (olderFollows ? ", trying an older folder" : string.Empty));
        }

        return record;
    }

    /// <summary>Whether any dated folder holds a profile that loads (the old-save conversion runs only when none does).</summary>
    internal static bool HasValidProfile()
    {
        var dir = SaveLoadUtils.TryDirectory("the saved game cannot be read");
        if (dir == null)
        {
            return false;
        }

        foreach (var (name, _) in SaveFile.ReadOrder(dir))
        {
            if (SaveFile.LoadFile<SaveDataProfile>(Path.Combine(dir, name, ProfileFile), true, false, out _) != null)
            {
                return true;
            }
        }

        return false;
    }

    // ---- writing ----

    /// <summary>Writes the settings file; the copy it replaces, when it reads, is kept as the previous copy.</summary>
    public bool SaveSettings()
    {
        var folder = SaveLoadUtils.TryFolder(SettingsFolder, "the settings are kept in memory only");
        if (folder == null)
        {
            return false;
        }

        var path = Path.Combine(folder, SettingsFile);
        var bytes = SaveFile.Compose(SaveJson.Write(Settings), false);
        try
        {
            if (File.Exists(path))
            {
                var current = File.ReadAllBytes(path);
                if (current.AsSpan().SequenceEqual(bytes))
                {
                    return true;
                }

                if (SaveFile.LoadFile<SaveDataSettings>(path, false, false, out _) != null)
                {
                    SaveFile.TryWrite(Path.Combine(folder, SettingsBackupFile), current);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not keep the previous copy of " + path + ": " + e.Message);
        }

        return SaveFile.TryWrite(path, bytes) && SaveFile.ReadsBackAs(path, bytes, out _);
    }

    public bool SaveProfile() => SaveProfileAndEvents(null, true);

    public bool SaveEvents(SaveDataEvents e) => SaveProfileAndEvents(e, false);

    /// <summary>Writes the profile (when asked) and the event state (when given) into one folder, as a pair.</summary>
    public bool SaveProfileAndEvents(SaveDataEvents? events, bool profile)
    {
        var files = new List<(string Name, byte[] Bytes)>(2);
        if (profile)
        {
            var p = _profile ??= CreateProfile();
            p.saveDate = GameClock.UtcNow;
            files.Add((ProfileFile, ComposeRecord(p, false)));
        }

        if (events != null)
        {
            files.Add((EventsFile, ComposeRecord(events, true)));
        }

        return files.Count == 0 || WriteDated(files);
    }

    /// <summary>The hashed file bytes of a record, its JSON made straight into this run's reused buffer.</summary>
    private static byte[] ComposeRecord(object record, bool omitDefaults)
    {
        var buffer = S.Json;
        buffer.ResetWrittenCount();
        SaveJson.WriteUtf8(buffer, record, omitDefaults);
        return SaveFile.Compose(buffer.WrittenSpan, true);
    }

    /// <summary>
    /// Writes dated files into the folder of this save. A folder that lacks the other dated file (a new hour's folder)
    /// first gets the newest valid copy of it, so that the newest folder always holds a complete save. Only once every
    /// file written reads back valid are the folders beyond the kept backups deleted, never one that holds the newest
    /// valid copy of a file.
    /// </summary>
    private static bool WriteDated(List<(string Name, byte[] Bytes)> files)
    {
        var dir = SaveLoadUtils.TryDirectory("nothing can be saved");
        if (dir == null)
        {
            return false;
        }

        string folder;
        bool started;
        try
        {
            folder = SaveFile.ChooseWriteFolder(dir, out started);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not list the save folders: " + e.Message);
            return false;
        }

        var folderPath = Path.Combine(dir, folder);
        foreach (var companion in new[] { ProfileFile, EventsFile })
        {
            if (!files.Exists(f => f.Name == companion) && !File.Exists(Path.Combine(folderPath, companion)))
            {
                CarryOver(dir, folder, companion, companion == EventsFile);
            }
        }

        var ok = true;
        foreach (var (name, bytes) in files)
        {
            var path = Path.Combine(folderPath, name);
            S.LastWritten[name] = path;
            ok &= SaveFile.TryWrite(path, bytes);
        }

        if (!ok)
        {
            return false;
        }

        foreach (var (name, bytes) in files)
        {
            var path = Path.Combine(folderPath, name);
            if (!SaveFile.ReadsBackAs(path, bytes, out var reason) || !LoadsFrom(name, bytes, out reason))
            {
                Log.Error(name + " was written to " + folder + " but does not read back (" + reason + "); no save folder is deleted");
                return false;
            }
        }

        SaveFile.Prune(dir, folder, started, NewestValidFolders(dir, folder, files), HoldsValid);
        return true;
    }

    // The file holds exactly these bytes (checked just before), so the record is read from them rather than from the disk again.
    private static bool LoadsFrom(string name, byte[] bytes, out string? reason)
    {
        try
        {
            return name == EventsFile
                ? SaveFile.ParseWritten<SaveDataEvents>(bytes, true, true, out reason) != null
                : SaveFile.ParseWritten<SaveDataProfile>(bytes, true, false, out reason) != null;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidDataException)
        {
            reason = "broken: " + e.Message;
            return false;
        }
    }

    private static bool HoldsValid(string folderPath) =>
        ReadsBack(Path.Combine(folderPath, ProfileFile), out _) || ReadsBack(Path.Combine(folderPath, EventsFile), out _);

    private static bool ReadsBack(string path, out string? reason) => path.EndsWith(EventsFile, StringComparison.Ordinal)
        ? SaveFile.LoadFile<SaveDataEvents>(path, true, true, out reason) != null
        : SaveFile.LoadFile<SaveDataProfile>(path, true, false, out reason) != null;

    /// <summary>The folders that hold the newest valid copy of each dated file (the written folder for what was written).</summary>
    private static List<string> NewestValidFolders(string dir, string written, List<(string Name, byte[] Bytes)> files)
    {
        var keep = new List<string> { written };
        var folders = SaveFile.ReadOrder(dir);
        if (folders.Count <= SaveFile.BACKUPS_COUNT + 1)
        {
            return keep;
        }

        foreach (var name in new[] { ProfileFile, EventsFile })
        {
            if (files.Exists(f => f.Name == name))
            {
                continue;
            }

            foreach (var (folder, _) in folders)
            {
                if (ReadsBack(Path.Combine(dir, folder, name), out _))
                {
                    keep.Add(folder);
                    break;
                }
            }
        }

        return keep;
    }

    /// <summary>The files the last saves wrote read back valid (the old-save conversion deletes the old files only then).</summary>
    internal bool SavedFilesReadBack()
    {
        var folder = SaveLoadUtils.TryFolder(SettingsFolder, "the settings are kept in memory only");
        var settings = folder == null ? null : SaveFile.LoadFile<SaveDataSettings>(Path.Combine(folder, SettingsFile), false, false, out _);
        return settings != null
            && S.LastWritten.TryGetValue(ProfileFile, out var p) && ReadsBack(p, out _)
            && S.LastWritten.TryGetValue(EventsFile, out var e) && ReadsBack(e, out _);
    }

    /// <summary>Where the last save wrote a dated file, if it wrote one.</summary>
    internal static string? LastWrittenPath(string fileName) => S.LastWritten.TryGetValue(fileName, out var p) ? p : null;

    private static void CarryOver(string dir, string intoFolder, string fileName, bool fillDefaults)
    {
        foreach (var (name, _) in SaveFile.ReadOrder(dir))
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

    private sealed class State
    {
        public bool ProfileLoaded;

        /// <summary>Where each dated file was last written.</summary>
        public readonly Dictionary<string, string> LastWritten = new();

        /// <summary>The buffer every save makes its JSON in.</summary>
        public readonly System.Buffers.ArrayBufferWriter<byte> Json = new(64 * 1024);
    }

    // ---- events ----

    /// <summary>Hides the markers of the running event commands and reloads the event definitions.</summary>
    public void ResetEvents()
    {
        var events = Events.Singletone;
        if (events == null)
        {
            return;
        }

        events.HideCurrentExeVisual();
        events.ResetEvents();
    }

    /// <summary>Copies a loaded event state onto the live event scripts (the event scripts' save part does it).</summary>
    internal static void ApplyLoadedEvents(SaveDataEvents? loaded)
    {
        if (loaded != null)
        {
            SaveParts.Run(SaveMoment.EventsRead, new SaveContext { Quests = true, Events = loaded });
        }
    }

    /// <summary>A save request made during the cooldown runs as soon as the cooldown is over.</summary>
    protected override void Update() => SaveLoadUtils.RunPendingSave();

    /// <summary>A save still waiting for the cooldown is written before the program ends.</summary>
    protected override void OnApplicationQuit() => SaveLoadUtils.RunPendingSave(ignoreCooldown: true);
}
