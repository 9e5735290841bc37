/*
 * Keeps the balance numbers in writable static fields and overwrites them from a JSON file by
 * reflection. The static constructor registers the reset and then loads the file, so the values
 * are in place before other code reads a field. Load fetches the text and hands it to Apply, which
 * sets one field per key. A reset goes through ResetAndLoad, which restores the defaults before
 * loading again. Field names double as file keys, so renaming a field also changes the key it
 * answers to.
 */
using System.Reflection;
using System.Text.Json;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Resources;

namespace Saltwind.Game.Core;

/// <summary>
/// The balance constants of the economy, combat and travel. The values below are the defaults; the designers'
/// values come from the content file "settings/balance" (a JSON object by field name), read when the class is first used.
/// </summary>
public static class AdvCnfg
{
    /// <summary>Content name of the balance file.</summary>
    public const string AssetName = "settings/balance";

    /// <summary>
    /// These defaults are repeated in ResetAndLoad; a value changed or added here must be changed
    /// there too.
    /// </summary>
    public static int OpenSlotPrc1 = 80;
    public static int OpenSlotPrc2 = 450;
    public static float MulPriceRepair = 0.18f;
    public static int PercentKill = 35;
    public static float DistanceEtalon = 1f;
    public static float Time_Speed = 12f;
    public static float MapSpeed_K = 0.12f;
    public static int frac_points = 7;
    public static int frac_points_allay = 7;
    public static int Frac_town_access = -500;
    public static int PortEnterPrice = 500;

    /// <summary>
    /// The field initialisers run before this body, so the loaded values replace the defaults and
    /// not the other way round.
    /// </summary>
    static AdvCnfg()
    {
        StaticState.Register(ResetAndLoad);
        Load();
    }

    /// <summary>Applies a balance file's text over the current values; every unknown key or unusable value is logged and skipped.</summary>
    public static void Apply(string json, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            Log.Error(source + ": not valid JSON, keeping the built-in balance: " + e.Message);
            return;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error(source + ": expected an object of balance values, keeping the built-in balance");
                return;
            }

            // Each key is applied on its own: a bad one does not undo those before it, and a
            // repeated key ends with its last usable value.
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var field = typeof(AdvCnfg).GetField(p.Name, BindingFlags.Public | BindingFlags.Static);
                // The lookup is case-sensitive. IsLiteral turns away constants such as AssetName,
                // which reflection finds but cannot set.
                if (field == null || field.IsLiteral)
                {
                    Log.Error(source + ": unknown balance value '" + p.Name + "'");
                    continue;
                }

                if (p.Value.ValueKind != JsonValueKind.Number)
                {
                    Log.Error(source + ": '" + p.Name + "' must be a number");
                    continue;
                }

                if (field.FieldType == typeof(int))
                {
                    // Fails for a fraction such as 2.5 and also for a whole number too large for
                    // an int.
                    if (p.Value.TryGetInt32(out var i))
                    {
                        field.SetValue(null, i);
                    }
                    else
                    {
                        Log.Error(source + ": '" + p.Name + "' must be a whole number");
                    }
                }
                else if (field.FieldType == typeof(float) && p.Value.TryGetSingle(out var f) && float.IsFinite(f))
                {
                    // The IsFinite test is needed because a number too large for a float, such as
                    // 1e40, can parse as infinity.
                    field.SetValue(null, f);
                }
                else
                {
                    Log.Error(source + ": '" + p.Name + "' is out of range");
                }
            }
        }
    }

    private static void Load()
    {
        string text;
        try
        {
            text = Assets.LoadText(AssetName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not read " + AssetName + ", keeping the built-in balance: " + e.Message);
            return;
        }

        // Empty text is skipped quietly; Apply would log it as invalid JSON.
        if (text.Length > 0)
        {
            Apply(text, AssetName);
        }
    }

    private static void ResetAndLoad()
    {
        // Apply touches only the keys it finds, so without these lines a value set earlier would
        // survive the reset when the file doesn't name it.
        OpenSlotPrc1 = 80;
        OpenSlotPrc2 = 450;
        MulPriceRepair = 0.18f;
        PercentKill = 35;
        DistanceEtalon = 1f;
        Time_Speed = 12f;
        MapSpeed_K = 0.12f;
        frac_points = 7;
        frac_points_allay = 7;
        Frac_town_access = -500;
        PortEnterPrice = 500;
        Load();
    }
}
