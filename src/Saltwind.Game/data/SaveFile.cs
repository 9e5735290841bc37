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

    private static readonly char[] TRIM_CHARS = { '\n', '\r' };
    private static readonly UTF8Encoding Utf8 = new(false);

    public static string GetHash(string data) => GetHash(Utf8.GetBytes(data));

    public static string GetHash(ReadOnlySpan<byte> utf8) => Convert.ToHexStringLower(SHA256.HashData(utf8));

    /// <summary>The bytes of a save file: header, LF, JSON.</summary>
    public static byte[] Compose(string json, bool hashed)
    {
        var body = Utf8.GetBytes(json);
        var header = hashed ? SAVE_ID + GetHash(body) + "\n" : SAVE_ID + "\n";
        var bytes = new byte[header.Length + body.Length];
        Encoding.ASCII.GetBytes(header, bytes);
        body.CopyTo(bytes, header.Length);
        return bytes;
    }

    /// <summary>The text form of <see cref="Compose"/> (the cloud strings).</summary>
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

        if (hashCheck && header.Substring(SAVE_ID.Length).Trim(TRIM_CHARS) != GetHash(data))
        {
            reason = "hash does not match its content";
            return null;
        }

        var record = SaveJson.Read<T>(data, fillDefaults);
        record.CheckValues();
        return record;
    }

    /// <summary>
    /// Reads a save file. Null when it is missing; null and a log line when it is unreadable, broken, too large
    /// or fails its header or hash test (<paramref name="reason"/> says which).
    /// </summary>
    public static T? LoadFile<T>(string path, bool hashCheck, bool fillDefaults, out string? reason)
        where T : SaveDataBase
    {
        reason = null;
        if (!File.Exists(path))
        {
            reason = "missing";
            return null;
        }

        try
        {
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                reason = "larger than " + MaxFileBytes + " bytes";
                Log.Error("Save file " + path + " rejected: " + reason);
                return null;
            }

            string header;
            string data;
            using (var reader = new StreamReader(path, Utf8, detectEncodingFromByteOrderMarks: true))
            {
                header = reader.ReadLine() ?? string.Empty;
                data = reader.ReadToEnd();
            }

            var record = Parse<T>(header, data, hashCheck, fillDefaults, out reason);
            if (record == null)
            {
                Log.Error("Save file " + path + " rejected: " + reason);
            }

            return record;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            reason = "broken: " + e.Message;
            Log.Error("Save file " + path + " broken\n" + e.Message);
            return null;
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
            AtomicFile.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("could not write " + path + ", the previous copy is kept: " + e.Message);
            return false;
        }
    }

    // ---- dated folders ----

    /// <summary>The dated folders directly in the save directory, newest first.</summary>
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
            if (DateTime.TryParseExact(name, FOLDER_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
            {
                result.Add((name, time));
            }
        }

        result.Sort((a, b) => b.Item2.CompareTo(a.Item2));
        return result;
    }

    public static string FolderName(DateTime time) => time.ToString(FOLDER_FORMAT, CultureInfo.InvariantCulture);

    /// <summary>
    /// The folder a save goes to: all but the <see cref="BACKUPS_COUNT"/> newest folders are deleted first; the newest
    /// is reused while it is less than an hour old, else a new one named by the current time is started.
    /// </summary>
    public static string ChooseWriteFolder(string saveDirectory, out bool started)
    {
        var folders = ListBackupFolders(saveDirectory);
        while (folders.Count > BACKUPS_COUNT)
        {
            var oldest = folders[^1];
            folders.RemoveAt(folders.Count - 1);
            try
            {
                Directory.Delete(Path.Combine(saveDirectory, oldest.Name), true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("could not delete old save folder " + oldest.Name + ": " + e.Message);
            }
        }

        var now = GameClock.Now;
        if (folders.Count > 0 && now - folders[0].Time < TimeSpan.FromHours(1))
        {
            started = false;
            return folders[0].Name;
        }

        started = true;
        return FolderName(now);
    }
}
