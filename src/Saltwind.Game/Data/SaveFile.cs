using System.Collections.Frozen;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Resources;
using Saltwind.Engine.Storage;

namespace Saltwind.Game.Data;

/// <summary>
/// The save files' text form: a header line ("QRV", and for hashed files the lower-case hex SHA-256 of the
/// UTF-8 JSON), one LF, then the JSON; and the dated backup folders the profile and event state live in.
/// </summary>
public static class SaveFile
{
    /// <summary>The header word.</summary>
    public const string SAVE_ID = "QRV";

    public const int BACKUPS_COUNT = 3;

    public const string FOLDER_FORMAT = "yyyy-MM-dd-HH-mm-ss";

    /// <summary>Save files larger than this are not read: nothing the game writes comes near it.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private const string TRIM_CHARS = "\n\r";
    private static readonly UTF8Encoding Utf8 = new(false);

    public static string GetHash(string data) => GetHash(Utf8.GetBytes(data));

    public static string GetHash(ReadOnlySpan<byte> utf8) => Convert.ToHexStringLower(SHA256.HashData(utf8));

    /// <summary>The bytes of a save file: header, LF, JSON.</summary>
    public static byte[] Compose(string json, bool hashed) => Compose(Utf8.GetBytes(json), hashed);

    /// <summary>The bytes of a save file around JSON already in UTF-8.</summary>
    public static byte[] Compose(ReadOnlySpan<byte> body, bool hashed)
    {
        var header = hashed ? SAVE_ID + GetHash(body) + "\n" : SAVE_ID + "\n";
        var bytes = new byte[header.Length + body.Length];
        Encoding.ASCII.GetBytes(header, bytes);
        body.CopyTo(bytes.AsSpan(header.Length));
        return bytes;
    }

    /// <summary>The text form of <see cref="Compose(ReadOnlySpan{byte}, bool)"/> (the cloud strings).</summary>
    public static string ComposeText(string json) => SAVE_ID + GetHash(json) + "\n" + json;

    /// <summary>
    /// Checks the header and hash and reads the record, then repairs it. Null with a reason when the header or
    /// hash does not match; a JSON error throws <see cref="JsonException"/>.
    /// </summary>
    public static T? Parse<T>(string header, string data, bool hashCheck, bool fillDefaults, out string? reason)
        where T : SaveDataBase
    {
        reason = null;
        if (!header.StartsWith(SAVE_ID, StringComparison.Ordinal))
        {
            reason = "header is not " + SAVE_ID;
            return null;
        }

        if (hashCheck && !header.AsSpan(SAVE_ID.Length).Trim(TRIM_CHARS).SequenceEqual(GetHash(data)))
        {
            reason = "hash does not match its content";
            return null;
        }

        using var doc = JsonDocument.Parse(data);
        return ReadRecord<T>(doc.RootElement, fillDefaults, out reason);
    }

    /// <summary>
    /// Reads a record from the exact bytes this game wrote (<see cref="Compose(ReadOnlySpan{byte}, bool)"/>): the read-back
    /// of a save that has just been compared byte for byte with the file. Same checks as <see cref="Parse{T}"/>,
    /// without turning the bytes into text and back.
    /// </summary>
    public static T? ParseWritten<T>(ReadOnlyMemory<byte> file, bool hashCheck, bool fillDefaults, out string? reason)
        where T : SaveDataBase
    {
        var lf = file.Span.IndexOf((byte)'\n');
        if (lf < 0 || !file.Span.StartsWith("QRV"u8))
        {
            reason = lf < 0 ? "no line feed after the header" : "header is not " + SAVE_ID;
            return null;
        }

        var body = file[(lf + 1)..];
        if (hashCheck && !Encoding.ASCII.GetString(file.Span[SAVE_ID.Length..lf]).AsSpan().Trim(TRIM_CHARS).SequenceEqual(GetHash(body.Span)))
        {
            reason = "hash does not match its content";
            return null;
        }

        using var doc = JsonDocument.Parse(body);
        return ReadRecord<T>(doc.RootElement, fillDefaults, out reason);
    }

    private static T? ReadRecord<T>(JsonElement root, bool fillDefaults, out string? reason)
        where T : SaveDataBase
    {
        reason = MissingIdentity(typeof(T), root);
        if (reason != null)
        {
            return null;
        }

        var record = (T)SaveJson.Read(typeof(T), root, fillDefaults);
        record.CheckValues();
        reason = record.Broken();
        return reason == null ? record : null;
    }

    /// <summary>
    /// Members a record of a type must carry to be taken as what it claims to be: a profile without its version, date
    /// and player's name is not a profile this game wrote (an empty object would otherwise read as a fresh profile).
    /// </summary>
    private static readonly FrozenDictionary<Type, string[]> IdentityMembers = new Dictionary<Type, string[]>
    {
        [typeof(SaveDataProfile)] = new[] { "version", "saveDate", "playerName" },
    }.ToFrozenDictionary();

    /// <summary>Null when the JSON holds every identity member of its type (a string for the name), else what it lacks.</summary>
    private static string? MissingIdentity(Type type, JsonElement root)
    {
        if (!IdentityMembers.TryGetValue(type, out var members))
        {
            return null;
        }

        if (root.ValueKind != JsonValueKind.Object)
        {
            return "not a record";
        }

        foreach (var name in members)
        {
            if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            {
                return "lacks its " + name;
            }
        }

        return root.GetProperty("playerName").ValueKind == JsonValueKind.String ? null : "its playerName is not a text";
    }

    /// <summary>
    /// Reads a save file. Null with the reason when it is missing, a folder, unreadable, broken, too large, fails its
    /// header or hash test, or lacks the members that identify its record; all but a missing file are logged.
    /// </summary>
    public static T? LoadFile<T>(string path, bool hashCheck, bool fillDefaults, out string? reason)
        where T : SaveDataBase => LoadFile<T>(path, hashCheck, fillDefaults, out reason, out _);

    /// <summary>
    /// <see cref="LoadFile{T}(string, bool, bool, out string?)"/>, also giving the hash of the JSON that was read
    /// (the profile names the event-state file it was saved with by that hash).
    /// </summary>
    internal static T? LoadFile<T>(string path, bool hashCheck, bool fillDefaults, out string? reason, out string? bodyHash)
        where T : SaveDataBase
    {
        reason = null;
        bodyHash = null;
        try
        {
            if (Directory.Exists(path))
            {
                reason = "a folder stands where the file should be";
                Log.Error("Save file " + path + " not read: " + reason);
                return null;
            }

            string header;
            string data;
            byte[] bytes;
            try
            {
                bytes = ReadBounded(path);
            }
            catch (InvalidDataException e)
            {
                reason = e.Message;
                Log.Error("Save file " + path + " rejected: " + reason);
                return null;
            }

            using (var reader = new StreamReader(new MemoryStream(bytes), Utf8, detectEncodingFromByteOrderMarks: true))
            {
                header = reader.ReadLine() ?? string.Empty;
                data = reader.ReadToEnd();
            }

            var record = Parse<T>(header, data, hashCheck, fillDefaults, out reason);
            if (record == null)
            {
                Log.Error("Save file " + path + " rejected: " + reason);
            }
            else
            {
                bodyHash = hashCheck ? header.AsSpan(SAVE_ID.Length).Trim(TRIM_CHARS).ToString() : GetHash(data);
            }

            return record;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            reason = "missing";
            return null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or System.Security.SecurityException)
        {
            reason = "not readable (access denied): " + e.Message;
            Log.Error("Save file " + path + " " + reason);
            return null;
        }
        catch (IOException e)
        {
            reason = "not readable: " + e.Message;
            Log.Error("Save file " + path + " " + reason);
            return null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidDataException)
        {
            reason = "broken: " + e.Message;
            Log.Error("Save file " + path + " broken\n" + e.Message);
            return null;
        }
    }

    /// <summary>Opens a save file for reading (a test may put a failing opener in, as for an unreadable disk).</summary>
    private static Stream OpenRead(string path) => S.OpenRead?.Invoke(path) ?? BoundedFile.OpenRead(path);

    /// <summary>A save file's bytes, read up to <see cref="MaxFileBytes"/> (a device or a pipe in its place cannot stall or swamp the game).</summary>
    internal static byte[] ReadBounded(string path)
    {
        using var stream = OpenRead(path);
        return BoundedFile.ReadAll(stream, MaxFileBytes);
    }

    /// <summary>
    /// Whether a file holds exactly these bytes, read in pieces through one reused buffer (a save is checked this way
    /// after every write, so the check makes no copy of the file).
    /// </summary>
    internal static bool HoldsBytes(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = OpenRead(path);
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            var at = 0;
            while (true)
            {
                var n = stream.Read(buffer, 0, buffer.Length);
                if (n == 0)
                {
                    return at == bytes.Length;
                }

                if (at + n > bytes.Length || !buffer.AsSpan(0, n).SequenceEqual(bytes.Slice(at, n)))
                {
                    return false;
                }

                at += n;
            }
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Reads a shipped text resource in the save-file form (the tutorial's own start).</summary>
    public static T? LoadFileFromResources<T>(string name, bool hashCheck, bool fillDefaults)
        where T : SaveDataBase
    {
        var text = Assets.LoadText(name);
        if (text.Length == 0)
        {
            return null;
        }

        try
        {
            var lf = text.IndexOf('\n', StringComparison.Ordinal);
            if (lf < 0)
            {
                throw new JsonException("no line feed after the header");
            }

            var record = Parse<T>(text.Substring(0, lf), text.Substring(lf + 1), hashCheck, fillDefaults, out var reason);
            if (record == null)
            {
                Log.Error("Save file " + name + " rejected: " + reason);
            }

            return record;
        }
        catch (JsonException e)
        {
            Log.Error("Save file " + name + " broken\n" + e.Message);
            return null;
        }
    }


    /// <summary>Writes a file through a temporary file and a rename; a failure is logged and the old file stays.</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            Step("write " + path);
            AtomicFile.WriteAllBytes(path, bytes);
            Step("written " + path);
            return true;
        }
        catch (Exception e) when (e is not WriterStopped)
        {
            Log.Error("could not write " + path + ", the previous copy is kept: " + e.Message);
            return false;
        }
    }

    /// <summary>Whether the file now holds exactly these bytes (a write that succeeded can still land wrong on a failing disk).</summary>
    public static bool ReadsBackAs(string path, ReadOnlySpan<byte> bytes, out string? reason)
    {
        reason = null;
        try
        {
            Step("read back " + path);
            if (HoldsBytes(path, bytes))
            {
                return true;
            }

            reason = "it holds other bytes than were written";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            reason = "it cannot be read: " + e.Message;
        }

        Log.Error(path + " was written but does not read back: " + reason);
        return false;
    }

    // ---- test seams ----

    /// <summary>Called at each step of a save with what comes next; a test throws <see cref="WriterStopped"/> to kill the writer there.</summary>
    internal static Action<string>? StepHook
    {
        get => S.Step;
        set => S.Step = value;
    }

    /// <summary>Opens save files for reading in place of the disk (a test makes a file unreadable with it).</summary>
    internal static Func<string, Stream>? OpenReadHook
    {
        get => S.OpenRead;
        set => S.OpenRead = value;
    }

    internal static void Step(string what) => S.Step?.Invoke(what);

    private static State S => WorldState<State>.Current;

    private sealed class State
    {
        public Action<string>? Step;
        public Func<string, Stream>? OpenRead;

        /// <summary>Future-dated folders already named in the log.</summary>
        public readonly HashSet<string> ReportedFuture = new();

        /// <summary>Folders passed over (outside the calendar, links, dated ahead) already named in the log.</summary>
        public readonly HashSet<string> Reported = new();

        /// <summary>The folder this run started last, and when by the clock.</summary>
        public string? StartedName;
        public DateTime StartedAt;
    }

    // ---- dated folders ----

    /// <summary>The years a save folder's name may carry; a name outside them is no save folder (nothing could come after it).</summary>
    public const int FirstFolderYear = 1970;
    public const int LastFolderYear = 9998;

    /// <summary>
    /// The dated folders directly in the save directory, newest date first. A folder dated outside the calendar of
    /// saves, and a link standing in the place of a folder, are no save folders: they are named once in the log and
    /// never read, written into or deleted.
    /// </summary>
    public static List<(string Name, DateTime Time)> ListBackupFolders(string saveDirectory)
    {
        var result = new List<(string, DateTime)>();
        if (!Directory.Exists(saveDirectory))
        {
            return result;
        }

        foreach (var dir in Directory.GetDirectories(saveDirectory))
        {
            var name = Path.GetFileName(dir);
            if (!DateTime.TryParseExact(name, FOLDER_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
            {
                continue;
            }

            if (time.Year is < FirstFolderYear or > LastFolderYear)
            {
                ReportOnce(name, "save folder " + name + " is dated outside the years " + FirstFolderYear + " to " + LastFolderYear + ": it is not a save folder and is left alone");
                continue;
            }

            if (IsLink(dir, out var target))
            {
                ReportOnce(name, "save folder " + name + " is a link (to " + target + "): it is not a save folder, and nothing is read, written or deleted through it");
                continue;
            }

            result.Add((name, time));
        }

        result.Sort((a, b) => b.Item2.CompareTo(a.Item2));
        return result;
    }

    private static bool IsLink(string path, out string? target)
    {
        try
        {
            target = new DirectoryInfo(path).LinkTarget;
            return target != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            target = "unknown: " + e.Message;
            return true;
        }
    }

    private static void ReportOnce(string folder, string line)
    {
        if (S.Reported.Add(folder))
        {
            Log.Info(line);
        }
    }

    /// <summary>
    /// The dated folders in the order saves are read and kept, newest first: by their dates. A folder dated after the
    /// current time normally keeps its place (the clock was moved back, and saves since went into folders named after
    /// it); but one whose save is older than the save in the newest folder dated before now came from elsewhere, and
    /// stands where its own save was written, by the date its profile records.
    /// </summary>
    public static List<(string Name, DateTime Time)> ReadOrder(string saveDirectory)
    {
        var folders = ListBackupFolders(saveDirectory);
        var now = GameClock.Now;
        var firstPresent = folders.FindIndex(f => f.Time <= now);
        if (firstPresent <= 0)
        {
            return folders;
        }

        DateTime? newestPresent = null;
        string? present = null;
        for (var i = firstPresent; i < folders.Count && newestPresent == null; i++)
        {
            present = folders[i].Name;
            newestPresent = SavedAt(saveDirectory, present);
        }

        if (newestPresent is not { } line)
        {
            return folders;
        }

        var offset = now - GameClock.UtcNow;
        var moved = false;
        for (var i = 0; i < firstPresent; i++)
        {
            var name = folders[i].Name;
            if (SavedAt(saveDirectory, name) is { } at && at < line)
            {
                folders[i] = (name, Local(at, offset));
                moved = true;
                ReportOnce("future " + name, "save folder " + name + " is dated after the current time (" + FolderName(now) + ") but holds a save older than the one in "
                    + present + ": it is read and kept as the save of " + FolderName(Local(at, offset)) + " it is");
            }
        }

        if (moved)
        {
            folders.Sort((a, b) => b.Item2.CompareTo(a.Item2));
        }

        return folders;

        static DateTime Local(DateTime utc, TimeSpan offset)
        {
            var ticks = utc.Ticks + offset.Ticks;
            return ticks <= DateTime.MinValue.Ticks ? DateTime.MinValue : ticks >= DateTime.MaxValue.Ticks ? DateTime.MaxValue : new DateTime(ticks);
        }
    }

    /// <summary>When the profile in a folder was written (UTC), or null when it does not read.</summary>
    private static DateTime? SavedAt(string saveDirectory, string folder)
    {
        var profile = LoadFile<SaveDataProfile>(Path.Combine(saveDirectory, folder, SavesManager.ProfileFile), true, false, out _);
        if (profile == null)
        {
            return null;
        }

        var d = profile.saveDate;
        return d.Kind == DateTimeKind.Local ? d.ToUniversalTime() : d;
    }

    public static string FolderName(DateTime time) => time.ToString(FOLDER_FORMAT, CultureInfo.InvariantCulture);

    /// <summary>
    /// The folder a save goes to: the newest folder while it is less than an hour old, else a new one named by the
    /// current time. A folder dated after now (the clock was moved back) is not written into, except the one this run
    /// started itself within the hour; the new folder is then named one second after the newest, so that the newest
    /// save is always in the newest folder. Nothing is deleted here: see <see cref="Prune"/>.
    /// </summary>
    public static string ChooseWriteFolder(string saveDirectory, out bool started)
    {
        var now = GameClock.Now;
        var folders = ListBackupFolders(saveDirectory);
        var state = S;
        if (folders.Count > 0)
        {
            var (name, time) = folders[0];
            if (time <= now && now - time < TimeSpan.FromHours(1))
            {
                started = false;
                return name;
            }

            if (name == state.StartedName && now >= state.StartedAt && now - state.StartedAt < TimeSpan.FromHours(1))
            {
                started = false;
                return name;
            }

            if (time > now && state.ReportedFuture.Add(name))
            {
                Log.Info("save folder " + name + " is dated after the current time (" + FolderName(now) + "): it is not written into, saves go to a new folder after it");
            }
        }

        started = true;
        return Start(folders, now);
    }

    /// <summary>A new folder for a save that the chosen folder refused: named after every other, and this run's own from now on.</summary>
    public static string StartNextFolder(string saveDirectory) => Start(ListBackupFolders(saveDirectory), GameClock.Now);

    private static string Start(List<(string Name, DateTime Time)> folders, DateTime now)
    {
        var state = S;
        var at = folders.Count > 0 && folders[0].Time >= now ? folders[0].Time.AddSeconds(1) : now;
        state.StartedName = FolderName(at);
        state.StartedAt = now;
        return state.StartedName;
    }

    /// <summary>Deletes a file a failed save left; a missing file is no error.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not delete " + path + ": " + e.Message);
        }
    }

    /// <summary>Deletes a folder a failed save started, when nothing is in it.</summary>
    public static void DeleteIfEmpty(string folderPath)
    {
        try
        {
            if (Directory.Exists(folderPath) && !IsLink(folderPath, out _) && !Directory.EnumerateFileSystemEntries(folderPath).Any())
            {
                Directory.Delete(folderPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not delete the empty save folder " + folderPath + ": " + e.Message);
        }
    }

    /// <summary>
    /// After a save was written and read back: keeps the folder written to, the <see cref="BACKUPS_COUNT"/> newest others
    /// that stood before it (folders holding a save that loads before empty or broken ones) and every folder named in
    /// <paramref name="keep"/>; deletes the rest. Only real folders directly in the save directory are deleted, never
    /// anything a link points to.
    /// </summary>
    public static void Prune(string saveDirectory, string written, bool started, IReadOnlyCollection<string> keep, Func<string, bool> holdsValid)
    {
        var folders = ReadOrder(saveDirectory);
        if (started)
        {
            folders.RemoveAll(f => f.Name == written);
        }

        if (folders.Count <= BACKUPS_COUNT)
        {
            return;
        }

        // Backups that would load come first; among equals, the newest.
        var root = Path.GetFullPath(saveDirectory);
        var ranked = folders.Select(f => f.Name).OrderBy(n => holdsValid(Path.Combine(saveDirectory, n)) ? 0 : 1).ToList();
        for (var i = BACKUPS_COUNT; i < ranked.Count; i++)
        {
            var name = ranked[i];
            if (name == written || keep.Contains(name))
            {
                continue;
            }

            var path = Path.GetFullPath(Path.Combine(root, name));
            if (!string.Equals(Path.GetDirectoryName(path), root.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal) || IsLink(path, out _))
            {
                Log.Error("old save folder " + name + " is not deleted: it is not a folder of its own in " + root);
                continue;
            }

            try
            {
                Log.Info("old save folder " + name + " deleted (" + BACKUPS_COUNT + " backups are kept)");
                foreach (var file in Directory.GetFiles(path))
                {
                    Step("delete " + file);
                    File.Delete(file);
                }

                Step("delete " + path);
                Directory.Delete(path, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("could not delete old save folder " + name + ": " + e.Message);
            }
        }
    }
}

/// <summary>Thrown by a test at a step of a save to stop the writer there, as a killed process would.</summary>
internal sealed class WriterStopped : Exception
{
    public WriterStopped(string step)
        : base("writer stopped before: " + step)
    {
    }
}
