/*
 * Serves tunable numbers through static properties that all read and write one Balance object,
 * kept in WorldState rather than in static fields. Every access goes through S, which on first use
 * of the current Balance reads the content file over the field initialisers. Load fetches the
 * text, and the private Apply matches each JSON key to a Balance field by reflection. The public
 * Apply also goes through S, so the content file is in place before the given text is laid over
 * it. Problems caught on the way are logged, and the affected values stay as they were.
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

    public static int OpenSlotPrc1 { get => S.OpenSlotPrc1; set => S.OpenSlotPrc1 = value; }
    public static int OpenSlotPrc2 { get => S.OpenSlotPrc2; set => S.OpenSlotPrc2 = value; }
    public static float MulPriceRepair { get => S.MulPriceRepair; set => S.MulPriceRepair = value; }
    public static int PercentKill { get => S.PercentKill; set => S.PercentKill = value; }
    public static float DistanceEtalon { get => S.DistanceEtalon; set => S.DistanceEtalon = value; }
    public static float Time_Speed { get => S.Time_Speed; set => S.Time_Speed = value; }
    public static float MapSpeed_K { get => S.MapSpeed_K; set => S.MapSpeed_K = value; }
    public static int frac_points { get => S.frac_points; set => S.frac_points = value; }
    public static int frac_points_allay { get => S.frac_points_allay; set => S.frac_points_allay = value; }
    public static int Frac_town_access { get => S.Frac_town_access; set => S.Frac_town_access = value; }
    public static int PortEnterPrice { get => S.PortEnterPrice; set => S.PortEnterPrice = value; }

    /// <summary>Applies a balance file's text over the current values; every unknown key or unusable value is logged and skipped.</summary>
    public static void Apply(string json, string source) => Apply(S, json, source);

    /// <summary>
    /// Works entry by entry: text that does not parse changes nothing, while one bad entry leaves
    /// the others in effect. Keys missing from the text keep their current values, and when a key
    /// appears twice the later usable one wins.
    /// </summary>
    private static void Apply(Balance values, string json, string source)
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

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // The lookup is case-sensitive, so "percentKill" does not find PercentKill. Only
                // public instance fields match, which keeps the Loaded property out of a file's
                // reach.
                var field = typeof(Balance).GetField(p.Name, BindingFlags.Public | BindingFlags.Instance);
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
                    // A fraction such as 80.5, or a number beyond the int range such as
                    // 3000000000, fails here and the field keeps its value.
                    if (p.Value.TryGetInt32(out var i))
                    {
                        field.SetValue(values, i);
                    }
                    else
                    {
                        Log.Error(source + ": '" + p.Name + "' must be a whole number");
                    }
                }
                else if (field.FieldType == typeof(float) && p.Value.TryGetSingle(out var f) && float.IsFinite(f))
                {
                    field.SetValue(values, f);
                }
                else
                {
                    // A float such as 1e50 ends here, because it does not fit a finite float. A
                    // field of a type other than int or float would also land here, so a new type
                    // needs its own branch above.
                    Log.Error(source + ": '" + p.Name + "' is out of range");
                }
            }
        }
    }

    private static void Load(Balance values)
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

        // Empty text is skipped silently; passed on, it would be logged as invalid JSON.
        if (text.Length > 0)
        {
            Apply(values, text, AssetName);
        }
    }

    // Each game reads the designers' values over the defaults when it first asks for one.
    private static Balance S
    {
        get
        {
            var values = WorldState<Balance>.Current;
            if (!values.Loaded)
            {
                // Set before loading, so a file that fails to load is not read again on each
                // access, and a property read during the load gets the current values instead of
                // starting another load.
                values.Loaded = true;
                Load(values);
            }

            return values;
        }
    }

    /// <summary>
    /// Field names double as the JSON keys, so renaming one stops existing files from setting it. A
    /// new constant needs a public field here and a forwarding property above.
    /// </summary>
    private sealed class Balance
    {
        public bool Loaded { get; set; }
        public int OpenSlotPrc1 = 80;
        public int OpenSlotPrc2 = 450;
        public float MulPriceRepair = 0.18f;
        public int PercentKill = 35;
        public float DistanceEtalon = 1f;
        public float Time_Speed = 12f;
        public float MapSpeed_K = 0.12f;
        public int frac_points = 7;
        public int frac_points_allay = 7;
        public int Frac_town_access = -500;
        public int PortEnterPrice = 500;
    }
}
