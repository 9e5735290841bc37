/*
 * Turns the event asset's text into a list of events and commands, and such a list back into text.
 * `Read` and `Write` share one `Options` object, whose converters give `int_z`, `Vector3` and enum
 * values their JSON form. After parsing, `Read` repairs nulls so that callers can walk events and
 * commands without checking for them. Text that is empty or malformed yields an empty asset, an
 * error line and a hold on saving instead of an exception. `CommandTypeJson` is not among the
 * converters in `Options`, so it acts only where an attribute names it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Saltwind.Engine;
using Saltwind.Game.Data;

namespace Saltwind.Game.EventScripts;

/// <summary>
/// Reads and writes the event asset, a JSON file: <c>{"events": [ ... ]}</c> with the fields of the event and
/// command records by name. Absent fields keep the records' defaults; a command kind may be given by number or name.
/// </summary>
public static class EventsAssetJson
{
    /// <summary>Resource path of the shipped asset.</summary>
    public const string ResourcePath = "StarterSave/EventsDataAsset";

    public static readonly JsonSerializerOptions Options = MakeOptions();

    /// <summary>The asset's events, or an empty list (with an error line) when the text is not a readable asset.</summary>
    public static EventsDataAsset Read(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error("events asset: empty or missing; the game runs without event scripts");
            HoldSaves("empty or missing");
            return new EventsDataAsset();
        }

        try
        {
            // The JSON literal null deserializes to null without an exception, hence the fallback.
            var asset = JsonSerializer.Deserialize<EventsDataAsset>(json, Options) ?? new EventsDataAsset();
            // An explicit null in the JSON overwrites a record's default, so the lists and strings
            // are filled in again here.
            asset.events ??= new List<NewEvent>();
            // Dropping a null entry moves later events up: in [A, null, B], B gets index 1.
            // `Events` builds its index from these final positions.
            asset.events.RemoveAll(e => e == null);
            foreach (var ev in asset.events)
            {
                ev.ID ??= string.Empty;
                ev.NAME ??= string.Empty;
                ev.SCR ??= new List<CMD>();
                ev.SCR.RemoveAll(c => c == null);
            }

            return asset;
        }
        catch (JsonException e)
        {
            // One bad value anywhere lands here and discards the whole asset; no partial list is
            // returned. Exceptions other than `JsonException` pass to the caller.
            Log.Error("events asset: not readable (" + e.Message + "); the game runs without event scripts");
            HoldSaves("not readable");
            return new EventsDataAsset();
        }
    }

    // Without its scripts the game would save an empty event state over the player's quests.
    private static void HoldSaves(string why) => Data.SavesManager.HoldWrites("the event scripts did not load (" + ResourcePath + " " + why + ")");

    public static string Write(EventsDataAsset asset) => JsonSerializer.Serialize(asset, Options);

    private static JsonSerializerOptions MakeOptions()
    {
        // Without `IncludeFields` the serializer would skip public fields. Comments and trailing
        // commas are accepted on reading, but `Write` does not reproduce them.
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            DefaultIgnoreCondition = JsonIgnoreCondition.Never,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
        };
        o.Converters.Add(new IntZJson());
        o.Converters.Add(new Vector3Json());
        o.Converters.Add(new JsonStringEnumConverter());
        return o;
    }

    private sealed class IntZJson : JsonConverter<int_z>
    {
        public override int_z Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetInt32();

        public override void Write(Utf8JsonWriter writer, int_z value, JsonSerializerOptions options) => writer.WriteNumberValue((int)value);
    }

    private sealed class Vector3Json : JsonConverter<Vector3>
    {
        /// <summary>
        /// Maps [10, 20, 5] to X = 10, Y = 20 and the radius Z = 5.
        /// </summary>
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
            {
                throw new JsonException("an area is [x, y, radius]");
            }

            Span<float> v = stackalloc float[3];
            var n = 0;
            // Runs to the closing bracket even past three numbers, because a converter must leave
            // the reader on its value's last token. Extra numbers are only counted, so two (n = 2)
            // and four (n = 4) are both refused below.
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                var f = reader.GetSingle();
                if (n < 3)
                {
                    v[n] = f;
                }

                n++;
            }

            if (n != 3)
            {
                throw new JsonException("an area is [x, y, radius]");
            }

            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }
}

/// <summary>A command kind in the asset: its number, or its name from <see cref="CommandTypes"/>.</summary>
public sealed class CommandTypeJson : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            return reader.GetInt32();
        }

        var s = reader.GetString() ?? string.Empty;
        // `Enum.TryParse` also accepts digits in quotes, such as "7", so the second test refuses
        // them. Names must match in case.
        if (Enum.TryParse<CommandTypes>(s, false, out var t) && !int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            return (int)t;
        }

        throw new JsonException("unknown command kind '" + s + "'");
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options)
    {
        // A number without a name stays a number, which `Read` accepts unchecked, so unknown kinds
        // survive a round trip.
        if (Enum.IsDefined(typeof(CommandTypes), value))
        {
            writer.WriteStringValue(((CommandTypes)value).ToString());
        }
        else
        {
            writer.WriteNumberValue(value);
        }
    }
}
