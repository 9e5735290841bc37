/*
 * Serves preferences from a dictionary held per world, which is filled from the file on first
 * access. Getters check the stored JSON kind and fall back to the caller's default when it does
 * not fit. Changes go to the dictionary first, then Write saves the whole set, so a failed save
 * leaves the new value readable in memory.
 */
using System.Globalization;
using System.Text.Json;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Storage;

/// <summary>
/// The persistent preference store: integers, reals and texts by key, kept in "prefs.json" in the data folder
/// and written atomically after every change.
/// </summary>
public static class PrefStore
{
    private const string FileName = "prefs.json";
    /// <summary>
    /// Read returns an empty dictionary when it finds no file or catches a failure, so that outcome
    /// is remembered too and the file is not tried again until Reload.
    /// </summary>
    private static Dictionary<string, JsonElement> Values => WorldState<State>.Current.Values ??= Read();

    public static bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>
    /// A number that is not a whole 32-bit value gives the default: 2.5 and 3000000000 both do,
    /// while a stored 2 is returned whichever setter wrote it.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    /// <summary>
    /// Accepts whole numbers as well, so a 3 stored by SetInt reads back as 3.0.
    /// </summary>
    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : defaultValue;

    /// <summary>
    /// A null text is stored as JSON null, which is not of kind String: HasKey then says true, yet
    /// the default is returned.
    /// </summary>
    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : defaultValue;

    public static void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));

    /// <summary>
    /// NaN and the infinities have no JSON number form; the serializer throws on them before Set
    /// runs, leaving the store unchanged.
    /// </summary>
    public static void SetFloat(string key, float value) => Set(key, JsonSerializer.SerializeToElement(value));

    public static void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value));

    public static void DeleteKey(string key)
    {
        // An absent key changes nothing, so the file is not rewritten.
        if (Values.Remove(key))
        {
            Write();
        }
    }

    public static void DeleteAll()
    {
        Values.Clear();
        Write();
    }

    /// <summary>Forgets what was read so the next access reads the file again (a new data folder, a new test).</summary>
    internal static void Reload() => WorldState<State>.Current.Values = null;

    private static void Set(string key, JsonElement value)
    {
        Values[key] = value;
        Write();
    }

    /// <summary>The preferences file, or null when the data folder cannot be used (a file stands there, no rights).</summary>
    private static string? PathOrNull(bool report)
    {
        // Combine creates the data folder as a side effect, and that is what can throw here.
        try
        {
            return DataDirectory.Combine(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (report)
            {
                Log.Error("the data folder cannot be used, preferences are kept in memory only: " + e.Message);
            }

            return null;
        }
    }

    private static Dictionary<string, JsonElement> Read()
    {
        var path = PathOrNull(report: true);
        if (path == null || !File.Exists(path))
        {
            return new Dictionary<string, JsonElement>();
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var result = new Dictionary<string, JsonElement>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Clone detaches the value from the document, which is disposed on return. If a
                // name occurs twice in the file, the later value wins.
                result[p.Name] = p.Value.Clone();
            }

            // A root that is not an object, such as an array, makes EnumerateObject throw
            // InvalidOperationException and is handled like broken JSON.
            return result;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            Log.Error("preferences file " + path + " is unreadable, starting with none: " + e.Message);
            return new Dictionary<string, JsonElement>();
        }
    }

    private static void Write()
    {
        var json = JsonSerializer.Serialize(Values, new JsonSerializerOptions { WriteIndented = true });
        // Reported once, when the preferences were read.
        var path = PathOrNull(report: false);
        if (path != null)
        {
            // A failure is logged inside the call and its result is not needed: the next change
            // writes all values again.
            AtomicFile.TryWriteAllText(path, json);
        }
    }

    /// <summary>Shown in logs: "key=value" pairs.</summary>
    public static string Describe() => string.Join(", ", Values.Select(p => p.Key + "=" + p.Value.ToString()).OrderBy(s => s, StringComparer.Ordinal)).ToString(CultureInfo.InvariantCulture);

    private sealed class State
    {
        /// <summary>
        /// Null means not read yet, whereas an empty dictionary means read and found without
        /// entries.
        /// </summary>
        public Dictionary<string, JsonElement>? Values;
    }
}
