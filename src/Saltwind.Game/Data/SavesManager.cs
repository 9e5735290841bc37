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

    /// <summary>The save before the last one in a folder, kept until the next save is whole.</summary>
    public const string PreviousProfileFile = "profile.previous.qrv";
    public const string PreviousEventsFile = "events.previous.qrv";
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
    /// Reads the profile and the event state as a pair: both from the newest save in which both are valid and belong
    /// together. Only when no folder holds a whole pair is each taken from its own newest valid folder, and the log says
    /// so. Saves named in <paramref name="skip"/> (ones that failed while they were applied) are passed over.
    /// </summary>
    internal void LoadSaved(bool profile, bool events, bool tutorialMode, Action? between = null, IReadOnlySet<string>? skip = null)
    {
        var pair = tutorialMode ? null : ReadPair(skip);
        S.Loaded = pair?.Key;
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

    /// <summary>The save the last load read (folder and file), or null when it read none; a load that failed passes it over next.</summary>
    internal static string? LoadedKey => S.Loaded;

    /// <summary>What the dated folders hold for a load.</summary>
    internal sealed class SavedPair
    {
        public SaveDataProfile? Profile;
        public SaveDataEvents? Events;
        public string? ProfileFolder;
        public string? EventsFolder;

        /// <summary>Names the profile file read ("folder/file"), so that a load that fails can pass it over.</summary>
        public string? Key;
    }

    /// <summary>
    /// The newest whole save: a profile and an event state from one folder that belong together (the profile names the
    /// hash of its event state; a profile from before that link pairs with the event state beside it). Each folder holds
    /// the last save and the one before it; a pair torn by a stop between its two writes is passed over for the save
    /// before it. A missing, broken or mismatching copy is logged and passed over.
    /// </summary>
    internal static SavedPair ReadPair(IReadOnlySet<string>? skip = null)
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

        int pi = -1, ei = -1;
        SaveDataProfile? looseProfile = null;
        SaveDataEvents? looseEvents = null;
        bool profileSeen = false, eventsSeen = false;
        for (var i = 0; i < folders.Count; i++)
        {
            var name = folders[i].Name;
            var path = Path.Combine(dir, name);
            var older = i + 1 < folders.Count;
            for (var slot = 0; slot < Slots.Length; slot++)
            {
                var (profileName, eventsName) = Slots[slot];
                var key = name + "/" + profileName;
                if (skip != null && skip.Contains(key) || slot > 0 && !File.Exists(Path.Combine(path, profileName)))
                {
                    continue;
                }

                var p = Read<SaveDataProfile>(path, profileName, false, older, ref profileSeen, out _);
                var e = Read<SaveDataEvents>(path, eventsName, true, older, ref eventsSeen, out var eventsHash);
                if (p != null && pi < 0)
                {
                    (pi, looseProfile, result.Key) = (i, p, key);
                }

                if (e != null && ei < 0)
                {
                    (ei, looseEvents) = (i, e);
                }

                if (p == null || e == null)
                {
                    continue;
                }

                if (!BelongTogether(p, eventsHash))
                {
                    Log.Error(profileName + " and " + eventsName + " in " + name + " are not one save (the writer stopped between them); the save before them is read");
                    continue;
                }

                result.Profile = p;
                result.Events = e;
                result.ProfileFolder = result.EventsFolder = name;
                result.Key = key;
                if (i > 0)
                {
                    Log.Info(ProfileFile + " read from the backup folder " + name);
                    Log.Info(EventsFile + " read from the backup folder " + name);
                }

                if (slot > 0)
                {
                    Log.Info("the save before the last one in " + name + " is read (" + profileName + ", " + eventsName + ")");
                }

                return result;
            }
        }

        // No folder holds a whole save: each from its own newest valid folder.
        if (pi >= 0)
        {
            result.Profile = looseProfile;
            result.ProfileFolder = folders[pi].Name;
            if (pi > 0)
            {
                Log.Info(ProfileFile + " read from the backup folder " + folders[pi].Name);
            }
        }

        if (ei >= 0 && pi < 0 && !profileSeen)
        {
            // The event state goes first in a save: with no profile anywhere, it is what a first save left when it was
            // stopped before its profile, and a new profile would count its rewards as paid without their money.
            Log.Error(EventsFile + " in " + folders[ei].Name + " has no profile in any save folder (the first save stopped between them): a new game starts");
            ei = -1;
        }

        if (ei >= 0)
        {
            result.Events = looseEvents;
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

    /// <summary>The last save of a folder and the one kept before it: profile file and event-state file.</summary>
    private static readonly System.Collections.Immutable.ImmutableArray<(string Profile, string Events)> Slots =
        System.Collections.Immutable.ImmutableArray.Create((ProfileFile, EventsFile), (PreviousProfileFile, PreviousEventsFile));

    /// <summary>A profile belongs with the event state it names by hash; one from before that link, with the event state beside it.</summary>
    private static bool BelongTogether(SaveDataProfile profile, string? eventsHash) =>
        string.IsNullOrEmpty(profile.eventsHash) || string.Equals(profile.eventsHash, eventsHash, StringComparison.Ordinal);

    private static T? Read<T>(string folderPath, string fileName, bool fillDefaults, bool olderFollows, ref bool rejected, out string? hash)
        where T : SaveDataBase
    {
        var path = Path.Combine(folderPath, fileName);
        var record = SaveFile.LoadFile<T>(path, true, fillDefaults, out var reason, out hash);
        if (record is SaveDataProfile { version: > SaveDataProfile.CurrentVersion } newer)
        {
            reason = "written by a newer version of the game (version " + newer.version + ")";
            Log.Error("Save file " + path + " " + reason + ": it is kept as it is, and nothing is saved over it in this session");
            HoldWrites(reason + " in " + Path.GetFileName(folderPath), TellNewerSave);
            record = null;
        }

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

    // ---- holding the saves back ----

    /// <summary>The notice a player gets when the save on disk is from a newer version of the game.</summary>
    public const string NewerSaveNotice = "save_newer_version";

    private const string TellNewerSave = NewerSaveNotice;

    /// <summary>
    /// Stops every later save of the profile and the event state in this run, so that what is on disk stays as it is:
    /// a save from a newer version of the game, or content that did not load (its empty state would be saved over the
    /// player's). The first reason is kept; <paramref name="notice"/>, when given, is shown to the player once.
    /// </summary>
    public static void HoldWrites(string reason, string? notice = null)
    {
        var state = S;
        if (state.Held != null)
        {
            return;
        }

        state.Held = reason;
        state.HeldNotice = notice;
        Log.Error("the saved game will not be written in this session: " + reason + "; the saves on disk are kept");
    }

    /// <summary>Why the saves are held back in this run, or null.</summary>
    public static string? HeldBecause => S.Held;

    /// <summary>
    /// What the player is told when a save is held back: said at the first save that does not happen, since a hold
    /// found while the game loads comes before the interface is up.
    /// </summary>
    public static string? HeldNotice => S.HeldNotice;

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

    /// <summary>
    /// Writes the profile and the event state into one folder as one save: the event state first, then the profile that
    /// names it by hash, so a stop between the two leaves a pair the loader knows is torn. A save of one of them writes the
    /// other too: the live profile, or the event state of the newest whole save. False when nothing could be written.
    /// </summary>
    public bool SaveProfileAndEvents(SaveDataEvents? events, bool profile)
    {
        if (!profile && events == null)
        {
            return true;
        }

        var state = S;
        if (state.Held != null)
        {
            if (state.HeldLogged++ == 0)
            {
                Log.Error("nothing saved: " + state.Held);
            }

            return false;
        }

        if (!profile && !isProfileLoaded)
        {
            Log.Error("the event state is not saved alone before a profile was loaded: it would be paired with a new profile");
            return false;
        }

        var dir = SaveLoadUtils.TryDirectory("nothing can be saved");
        if (dir == null)
        {
            return false;
        }

        var eventsBytes = events != null ? ComposeEvents(events) : NewestEventsBytes(dir) ?? ComposeRecord(new SaveDataEvents(), true);
        var p = _profile ??= CreateProfile();
        p.saveDate = GameClock.UtcNow;
        p.eventsHash = HeaderHash(eventsBytes);
        return WriteDated(dir, ComposeRecord(p, false), eventsBytes);
    }

    /// <summary>The hash a save file's header line carries.</summary>
    private static string HeaderHash(byte[] file)
    {
        var lf = Array.IndexOf(file, (byte)'\n');
        return System.Text.Encoding.ASCII.GetString(file, SaveFile.SAVE_ID.Length, Math.Max(0, lf - SaveFile.SAVE_ID.Length)).Trim('\r');
    }

    /// <summary>The event-state file of the newest whole save, byte for byte; null when there is none.</summary>
    private static byte[]? NewestEventsBytes(string dir)
    {
        foreach (var (name, _) in SaveFile.ReadOrder(dir))
        {
            foreach (var (profileName, eventsName) in Slots)
            {
                var folder = Path.Combine(dir, name);
                if (profileName == ProfileFile && HoldsVerified(folder))
                {
                    return S.VerifiedEvents;
                }

                if (WholePair(folder, profileName, eventsName))
                {
                    try
                    {
                        return SaveFile.ReadBounded(Path.Combine(folder, eventsName));
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
                    {
                        Log.Error("could not read " + eventsName + " of " + name + " again: " + e.Message);
                    }
                }
            }
        }

        return null;
    }

    /// <summary>Whether a folder holds a valid profile and event state under these names that belong together.</summary>
    private static bool WholePair(string folderPath, string profileName, string eventsName)
    {
        var p = SaveFile.LoadFile<SaveDataProfile>(Path.Combine(folderPath, profileName), true, false, out _, out _);
        if (p == null || p.version > SaveDataProfile.CurrentVersion)
        {
            return false;
        }

        return SaveFile.LoadFile<SaveDataEvents>(Path.Combine(folderPath, eventsName), true, true, out _, out var hash) != null && BelongTogether(p, hash);
    }

    /// <summary>
    /// The file bytes of an event state. The record the saves fill again comes out the same from most saves (the scripts
    /// move on now and then, the profile at every save): its bytes are then the ones made for it last time.
    /// </summary>
    private static byte[] ComposeEvents(SaveDataEvents events)
    {
        var st = S;
        if (ReferenceEquals(events, st.ComposedEvents) && events.Edition == st.ComposedEdition && st.ComposedEventsBytes != null)
        {
            return st.ComposedEventsBytes;
        }

        var bytes = ComposeRecord(events, true);
        st.ComposedEvents = events;
        st.ComposedEdition = events.Edition;
        st.ComposedEventsBytes = bytes;
        return bytes;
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
    /// Writes a save into the folder of this save; when that folder refuses it (no room, no rights), into a new folder
    /// after it. Only once the save reads back whole are the folders beyond the kept backups deleted.
    /// </summary>
    private static bool WriteDated(string dir, byte[] profileBytes, byte[] eventsBytes)
    {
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

        if (!WritePair(dir, folder, profileBytes, eventsBytes))
        {
            var next = SaveFile.StartNextFolder(dir);
            if (next == folder || !WritePair(dir, next, profileBytes, eventsBytes))
            {
                // The new folder holds nothing but what this save left there: it goes, so no half save stays behind.
                var nextPath = Path.Combine(dir, next);
                foreach (var name in new[] { ProfileFile, EventsFile })
                {
                    SaveFile.TryDelete(Path.Combine(nextPath, name));
                }

                SaveFile.DeleteIfEmpty(nextPath);
                return false;
            }

            Log.Info("the save went into the new folder " + next + ", since " + folder + " refused it");
            (folder, started) = (next, true);
        }

        SaveFile.Prune(dir, folder, started, new[] { folder }, HoldsWholeSave);
        return true;
    }

    /// <summary>
    /// Writes one save into a folder: first the whole save already there is kept as the one before it, then the event
    /// state, then the profile; then both are read back.
    /// </summary>
    private static bool WritePair(string dir, string folder, byte[] profileBytes, byte[] eventsBytes)
    {
        var folderPath = Path.Combine(dir, folder);
        try
        {
            Directory.CreateDirectory(folderPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not make the save folder " + folderPath + ": " + e.Message);
            return false;
        }

        if (!KeepPrevious(folderPath))
        {
            return false;
        }

        var files = new[] { (EventsFile, eventsBytes), (ProfileFile, profileBytes) };
        foreach (var (name, bytes) in files)
        {
            var path = Path.Combine(folderPath, name);
            S.LastWritten[name] = path;
            if (!SaveFile.TryWrite(path, bytes))
            {
                return false;
            }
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

        var st = S;
        st.VerifiedFolder = folderPath;
        st.VerifiedProfile = profileBytes;
        st.VerifiedEvents = eventsBytes;
        return true;
    }

    /// <summary>
    /// Copies the folder's last save, when it is whole, to the names of the save before it, so that a stop while the new
    /// one is written leaves a whole save in the folder. False when the copy cannot be written.
    /// </summary>
    private static bool KeepPrevious(string folderPath)
    {
        var verified = HoldsVerified(folderPath);
        if (!verified && (!File.Exists(Path.Combine(folderPath, ProfileFile)) || !WholePair(folderPath, ProfileFile, EventsFile)))
        {
            return true;
        }

        try
        {
            foreach (var (from, to) in new[] { (EventsFile, PreviousEventsFile), (ProfileFile, PreviousProfileFile) })
            {
                // The pair this run checked there is copied from memory; any other is read from the disk.
                var bytes = verified ? (from == EventsFile ? S.VerifiedEvents! : S.VerifiedProfile!) : SaveFile.ReadBounded(Path.Combine(folderPath, from));
                var target = Path.Combine(folderPath, to);
                if (File.Exists(target) && SaveFile.HoldsBytes(target, bytes))
                {
                    continue;
                }

                if (!SaveFile.TryWrite(target, bytes))
                {
                    return false;
                }
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error("could not keep the last save of " + folderPath + " before writing the next: " + e.Message);
            return false;
        }
    }

    // The file holds exactly these bytes (checked just before), so the record is read from them rather than from the disk again.
    private static bool LoadsFrom(string name, byte[] bytes, out string? reason)
    {
        // An event state byte for byte the one this run last loaded back needs no second parse.
        if (name == EventsFile && S.VerifiedEvents is { } known && known.AsSpan().SequenceEqual(bytes))
        {
            reason = null;
            return true;
        }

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

    private static bool HoldsWholeSave(string folderPath) =>
        WholePair(folderPath, ProfileFile, EventsFile) || WholePair(folderPath, PreviousProfileFile, PreviousEventsFile);

    private static bool ReadsBack(string path, out string? reason) => path.EndsWith(EventsFile, StringComparison.Ordinal)
        ? SaveFile.LoadFile<SaveDataEvents>(path, true, true, out reason) != null
        : SaveFile.LoadFile<SaveDataProfile>(path, true, false, out reason) != null;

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

    private sealed class State
    {
        public bool ProfileLoaded;

        /// <summary>Why the saves are held back in this run (null: they are not), and how often that was said.</summary>
        public string? Held;
        public string? HeldNotice;
        public int HeldLogged;

        /// <summary>The save the last load read.</summary>
        public string? Loaded;

        /// <summary>Where each dated file was last written.</summary>
        public readonly Dictionary<string, string> LastWritten = new();

        /// <summary>The buffer every save makes its JSON in.</summary>
        public readonly System.Buffers.ArrayBufferWriter<byte> Json = new(64 * 1024);

        /// <summary>The event state last made into file bytes, at which of its editions, and the bytes.</summary>
        public SaveDataEvents? ComposedEvents;
        public int ComposedEdition;
        public byte[]? ComposedEventsBytes;

        /// <summary>The last pair this run wrote, read back and loaded, and the folder it went into.</summary>
        public string? VerifiedFolder;
        public byte[]? VerifiedProfile;
        public byte[]? VerifiedEvents;
    }

    // Whether a folder still holds, byte for byte, the pair this run last wrote and checked there: it is then whole
    // without being parsed again.
    private static bool HoldsVerified(string folderPath)
    {
        var st = S;
        if (st.VerifiedFolder != folderPath || st.VerifiedProfile == null || st.VerifiedEvents == null)
        {
            return false;
        }

        try
        {
            return SaveFile.HoldsBytes(Path.Combine(folderPath, EventsFile), st.VerifiedEvents)
                && SaveFile.HoldsBytes(Path.Combine(folderPath, ProfileFile), st.VerifiedProfile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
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
