using System.Buffers;
using System.Collections;
using System.ComponentModel;
using System.Globalization;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Saltwind.Engine.Core;

namespace Saltwind.Game.Data;

/// <summary>
/// The JSON form of the saved records. Output is deterministic, because the save files carry a hash of it:
/// compact; an object's members are its designer data (<see cref="DataMembers"/>: fields base class first in
/// declaration order, then properties); whole numbers (also <see cref="int_z"/>) as integers, enumerations as
/// their numbers, floats in shortest round-trip form with ".0" on whole values, time spans as "[d.]hh:mm:ss[.fffffff]",
/// dates as UTC ISO 8601 with a trailing Z. Reading takes members in any order and ignores unknown ones.
/// In the defaults mode (event state) the writer leaves out members equal to their declared default
/// (<see cref="DefaultValueAttribute"/>) or zero value, and the reader gives absent members those values.
/// </summary>
public static class SaveJson
{
    private static readonly Dictionary<Type, TypeTable> Tables = new();
    private static readonly object Gate = new();

    /// <summary>The JSON text of a record.</summary>
    public static string Write(object? value, bool omitDefaults = false)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        WriteUtf8(buffer, value, omitDefaults);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The UTF-8 bytes of <see cref="Write"/> appended to a buffer (the save files hash and write these, with no text between).</summary>
    public static void WriteUtf8(IBufferWriter<byte> buffer, object? value, bool omitDefaults = false)
    {
        using var w = new Utf8JsonWriter(buffer, WriterOptions);
        WriteValue(w, new StringBuilder(256), value, omitDefaults);
    }

    // Compact output. Strings and reals go in as raw values in this file form (see AppendString, AppendNumber), so
    // the writer's own escaping and number forms never decide what is hashed; it checks nothing we already made.
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false, SkipValidation = false };

    /// <summary>Reads a record; any malformed text or value that does not fit its member throws <see cref="JsonException"/>.</summary>
    public static T Read<T>(string json, bool fillDefaults = false)
        where T : class => (T)Read(typeof(T), json, fillDefaults);

    public static object Read(Type type, string json, bool fillDefaults)
    {
        using var doc = JsonDocument.Parse(json);
        return Read(type, doc.RootElement, fillDefaults);
    }

    /// <summary>Reads a record from an already parsed document (a caller that looks at the document first parses it once).</summary>
    public static object Read(Type type, JsonElement root, bool fillDefaults)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("expected an object, found " + root.ValueKind);
        }

        return ReadObject(root, type, fillDefaults, new ReadPath());
    }

    /// <summary>
    /// Builds the member tables of a record type and of every record type it holds, so that the first save of a
    /// session does not pay for them.
    /// </summary>
    public static void Prepare(Type type)
    {
        if (!IsRecordType(type) || type.IsValueType)
        {
            return;
        }

        lock (Gate)
        {
            if (Tables.ContainsKey(type))
            {
                return;
            }
        }

        foreach (var m in TableOf(type).Written)
        {
            var t = m.Type.IsArray ? m.Type.GetElementType()!
                : m.Type.IsGenericType && m.Type.GetGenericTypeDefinition() == typeof(List<>) ? m.Type.GetGenericArguments()[0]
                : m.Type;
            Prepare(t);
        }
    }

    // ---- writing ----

    // The walkers below run for every member of a save; they are compiled optimised from their first call, so the
    // first saves of a session do not run them unoptimised while the runtime counts calls.

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WriteValue(Utf8JsonWriter w, StringBuilder scratch, object? value, bool omit)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                return;
            case int i:
                w.WriteNumberValue(i);
                return;
            case int_z z:
                w.WriteNumberValue(z.Value);
                return;
            case float f:
                WriteFloat(w, f);
                return;
            case bool b:
                w.WriteBooleanValue(b);
                return;
            case string s:
                WriteString(w, scratch, s);
                return;
            case int_z[] za:
                w.WriteStartArray();
                foreach (var z in za)
                {
                    w.WriteNumberValue(z.Value);
                }

                w.WriteEndArray();
                return;
            case int[] ia:
                w.WriteStartArray();
                foreach (var n in ia)
                {
                    w.WriteNumberValue(n);
                }

                w.WriteEndArray();
                return;
            case bool[] ba:
                w.WriteStartArray();
                foreach (var b in ba)
                {
                    w.WriteBooleanValue(b);
                }

                w.WriteEndArray();
                return;
            case long l:
                w.WriteNumberValue(l);
                return;
            case double d:
                WriteDouble(w, d);
                return;
            case Enum e:
                w.WriteNumberValue(System.Convert.ToInt64(e, CultureInfo.InvariantCulture));
                return;
            case DateTime dt:
                WriteString(w, scratch, FormatDate(dt));
                return;
            case TimeSpan ts:
                WriteString(w, scratch, ts.ToString("c", CultureInfo.InvariantCulture));
                return;
            case List<bool> bl:
                w.WriteStartArray();
                foreach (var b in bl)
                {
                    w.WriteBooleanValue(b);
                }

                w.WriteEndArray();
                return;
            case List<int> il:
                w.WriteStartArray();
                foreach (var n in il)
                {
                    w.WriteNumberValue(n);
                }

                w.WriteEndArray();
                return;
            case IList list:
                w.WriteStartArray();
                for (var k = 0; k < list.Count; k++)
                {
                    WriteValue(w, scratch, list[k], omit);
                }

                w.WriteEndArray();
                return;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsValueType && !IsRecordType(type))
        {
            throw new NotSupportedException("no save form for " + type.Name);
        }

        w.WriteStartObject();
        foreach (var m in TableOf(type).Written)
        {
            // Whole numbers, flags and floats are read and written as themselves, not boxed first.
            if (m.GetInt is { } getInt)
            {
                var n = getInt(value);
                if (!omit || m.Default is not int d || d != n)
                {
                    w.WritePropertyName(m.EncodedName);
                    w.WriteNumberValue(n);
                }

                continue;
            }

            if (m.GetBool is { } getBool)
            {
                var b = getBool(value);
                if (!omit || m.Default is not bool d || d != b)
                {
                    w.WritePropertyName(m.EncodedName);
                    w.WriteBooleanValue(b);
                }

                continue;
            }

            if (m.GetFloat is { } getFloat)
            {
                var f = getFloat(value);
                if (!omit || m.Default is not float d || !d.Equals(f))
                {
                    w.WritePropertyName(m.EncodedName);
                    WriteFloat(w, f);
                }

                continue;
            }

            var v = m.Get(value);
            if (omit && m.IsDefault(v))
            {
                continue;
            }

            w.WritePropertyName(m.EncodedName);
            WriteValue(w, scratch, v, omit);
        }

        w.WriteEndObject();
    }

    /// <summary>UTC, up to seven fraction digits with trailing zeros (and then the dot) dropped, and a Z.</summary>
    public static string FormatDate(DateTime dt)
    {
        var utc = dt.Kind == DateTimeKind.Local ? dt.ToUniversalTime() : DateTime.SpecifyKind(dt, DateTimeKind.Utc);
        return utc.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFF", CultureInfo.InvariantCulture) + "Z";
    }

    private static void WriteFloat(Utf8JsonWriter w, float f)
    {
        if (!float.IsFinite(f))
        {
            w.WriteRawValue(float.IsNaN(f) ? "\"NaN\"" : f > 0 ? "\"Infinity\"" : "\"-Infinity\"", skipInputValidation: true);
            return;
        }

        Span<char> buf = stackalloc char[32];
        f.TryFormat(buf, out var n, "R", CultureInfo.InvariantCulture);
        WriteNumber(w, buf[..n]);
    }

    private static void WriteDouble(Utf8JsonWriter w, double d)
    {
        if (!double.IsFinite(d))
        {
            w.WriteRawValue(double.IsNaN(d) ? "\"NaN\"" : d > 0 ? "\"Infinity\"" : "\"-Infinity\"", skipInputValidation: true);
            return;
        }

        Span<char> buf = stackalloc char[40];
        d.TryFormat(buf, out var n, "R", CultureInfo.InvariantCulture);
        WriteNumber(w, buf[..n]);
    }

    // A whole-valued float keeps a decimal point, so it reads back as a float wherever the text is looked at.
    private static void WriteNumber(Utf8JsonWriter w, ReadOnlySpan<char> text)
    {
        if (text.IndexOfAny('.', 'E', 'e') >= 0)
        {
            w.WriteRawValue(text, skipInputValidation: true);
            return;
        }

        Span<char> whole = stackalloc char[text.Length + 2];
        text.CopyTo(whole);
        ".0".CopyTo(whole[text.Length..]);
        w.WriteRawValue(whole, skipInputValidation: true);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WriteString(Utf8JsonWriter w, StringBuilder scratch, string s)
    {
        scratch.Clear();
        AppendString(scratch, s);
        foreach (var chunk in scratch.GetChunks())
        {
            if (chunk.Length == scratch.Length)
            {
                w.WriteRawValue(chunk.Span, skipInputValidation: true);
                return;
            }

            break;
        }

        w.WriteRawValue(scratch.ToString(), skipInputValidation: true);
    }

    // The file form of a string: only quotes, backslashes and control characters are escaped; everything else is
    // written as it is (the writer's own escaping would turn every non-Latin letter into \\u codes).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AppendString(StringBuilder sb, string s)
    {
        sb.Append('"');
        var start = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            string? esc = c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\b' => "\\b",
                '\f' => "\\f",
                _ => null,
            };
            if (esc == null)
            {
                var lone = char.IsHighSurrogate(c) ? i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])
                    : char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(s[i - 1]));

                if (char.IsControl(c))
                {
                    esc = "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture);
                }
                else if (lone)
                {
                    // Half a character has no UTF-8 form and no JSON reader takes it escaped: it becomes U+FFFD here,
                    // so the text that is hashed is the text that is written and read back.
                    esc = "\uFFFD";
                }
                else
                {
                    continue;
                }
            }

            sb.Append(s, start, i - start);
            sb.Append(esc);
            start = i + 1;
        }

        sb.Append(s, start, s.Length - start);
        sb.Append('"');
    }

    // ---- reading ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static object ReadObject(JsonElement e, Type type, bool fill, ReadPath path)
    {
        var table = TableOf(type);
        var target = table.Create();
        var read = table.Read;
        Span<bool> given = fill ? read.Length <= 256 ? stackalloc bool[read.Length] : new bool[read.Length] : default;
        foreach (var p in e.EnumerateObject())
        {
            if (!table.ByName.TryGetValue(p.Name, out var m) && !table.ByNameIgnoreCase.TryGetValue(p.Name, out m))
            {
                continue;
            }

            if (m.Set == null)
            {
                continue; // read-only members are written for the reader's information only
            }

            path.Push(p.Name);
            m.Set(target, Convert(p.Value, m.Type, fill, path));
            path.Pop();
            if (fill)
            {
                given[m.ReadIndex] = true;
            }
        }

        // In the defaults mode a member the document leaves out takes its declared default.
        for (var i = 0; fill && i < read.Length; i++)
        {
            if (!given[i])
            {
                read[i].Set!(target, read[i].Default);
            }
        }

        return target;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static object? Convert(JsonElement e, Type t, bool fill, ReadPath path)
    {
        try
        {
            return ConvertCore(e, t, fill, path);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or InvalidOperationException or ArgumentException)
        {
            throw new JsonException(path + ": " + ex.Message, ex);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static object? ConvertCore(JsonElement e, Type t, bool fill, ReadPath path)
    {
        var kind = e.ValueKind;
        if (t == typeof(int_z))
        {
            return kind == JsonValueKind.Null ? default(int_z) : new int_z(ReadWhole(e, true, path));
        }

        if (t == typeof(int))
        {
            return ReadWhole(e, false, path);
        }

        if (t == typeof(float))
        {
            var d = ReadReal(e, path);
            var f = (float)d;
            if (float.IsInfinity(f) && !double.IsInfinity(d))
            {
                throw new JsonException(path + ": " + d.ToString(CultureInfo.InvariantCulture) + " is out of range");
            }

            return f;
        }

        if (t == typeof(bool))
        {
            if (kind is JsonValueKind.True or JsonValueKind.False)
            {
                return kind == JsonValueKind.True;
            }

            if (kind == JsonValueKind.String && bool.TryParse(e.GetString(), out var b))
            {
                return b;
            }

            throw Expected(path, "true or false", e);
        }

        if (t == typeof(string))
        {
            return kind switch
            {
                JsonValueKind.Null => null,
                JsonValueKind.String => e.GetString(),
                JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
                _ => throw Expected(path, "a string", e),
            };
        }

        if (t == typeof(long))
        {
            if (kind == JsonValueKind.Number && e.TryGetInt64(out var l))
            {
                return l;
            }

            if (kind == JsonValueKind.String)
            {
                return long.Parse(e.GetString()!, NumberStyles.Integer, CultureInfo.InvariantCulture);
            }

            throw Expected(path, "a whole number", e);
        }

        if (t == typeof(double))
        {
            return ReadReal(e, path);
        }

        if (t.IsEnum)
        {
            if (kind == JsonValueKind.Number && e.TryGetInt64(out var n))
            {
                return Enum.ToObject(t, n);
            }

            if (kind == JsonValueKind.String)
            {
                return Enum.Parse(t, e.GetString()!, ignoreCase: true);
            }

            throw Expected(path, "a number", e);
        }

        if (t == typeof(DateTime))
        {
            if (kind != JsonValueKind.String)
            {
                throw Expected(path, "a date", e);
            }

            return DateTime.Parse(e.GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        }

        if (t == typeof(TimeSpan))
        {
            if (kind != JsonValueKind.String)
            {
                throw Expected(path, "a time span", e);
            }

            return TimeSpan.Parse(e.GetString()!, CultureInfo.InvariantCulture);
        }

        if (kind == JsonValueKind.Null)
        {
            if (t.IsValueType)
            {
                throw Expected(path, "a value", e);
            }

            return null;
        }

        if (t.IsArray)
        {
            if (kind != JsonValueKind.Array)
            {
                throw Expected(path, "an array", e);
            }

            var et = t.GetElementType()!;
            var arr = Array.CreateInstance(et, e.GetArrayLength());
            var k = 0;
            if (et == typeof(int_z))
            {
                var za = (int_z[])arr;
                foreach (var item in e.EnumerateArray())
                {
                    if (item.ValueKind == JsonValueKind.Number && item.TryGetInt32(out var fast))
                    {
                        za[k] = fast;
                    }
                    else
                    {
                        path.Push(k);
                        za[k] = (int_z)ConvertCore(item, et, fill, path)!;
                        path.Pop();
                    }

                    k++;
                }

                return za;
            }

            foreach (var item in e.EnumerateArray())
            {
                path.Push(k);
                arr.SetValue(Convert(item, et, fill, path), k);
                path.Pop();
                k++;
            }

            return arr;
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (kind != JsonValueKind.Array)
            {
                throw Expected(path, "an array", e);
            }

            var et = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t)!;
            var k = 0;
            foreach (var item in e.EnumerateArray())
            {
                path.Push(k++);
                list.Add(Convert(item, et, fill, path));
                path.Pop();
            }

            return list;
        }

        if (IsRecordType(t))
        {
            if (kind != JsonValueKind.Object)
            {
                throw Expected(path, "an object", e);
            }

            return ReadObject(e, t, fill, path);
        }

        throw new JsonException(path + ": no save form for " + t.Name);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int ReadWhole(JsonElement e, bool lenient, ReadPath path)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i))
        {
            return i;
        }

        double d;
        if (e.ValueKind == JsonValueKind.Number)
        {
            d = e.GetDouble();
        }
        else if (e.ValueKind == JsonValueKind.String && double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed))
        {
            d = parsed;
        }
        else
        {
            throw Expected(path, "a whole number", e);
        }

        if (!lenient && d != Math.Floor(d))
        {
            throw Expected(path, "a whole number", e);
        }

        var r = Math.Round(d, MidpointRounding.ToEven);
        if (!(r >= int.MinValue && r <= int.MaxValue))
        {
            throw new JsonException(path + ": " + e.GetRawText() + " is outside the 32-bit range");
        }

        return (int)r;
    }

    private static double ReadReal(JsonElement e, ReadPath path)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            return e.GetDouble();
        }

        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString();
            switch (s)
            {
                case "NaN":
                    return double.NaN;
                case "Infinity":
                    return double.PositiveInfinity;
                case "-Infinity":
                    return double.NegativeInfinity;
            }

            if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
            {
                return d;
            }
        }

        throw Expected(path, "a number", e);
    }

    private static JsonException Expected(ReadPath path, string what, JsonElement e) =>
        new(path + ": expected " + what + ", found " + e.ValueKind);

    // ---- member tables ----

    private static bool IsRecordType(Type t) => t.IsClass && t != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(t) && !t.IsAbstract
        || t.IsValueType && !t.IsPrimitive && !t.IsEnum && t != typeof(int_z) && t != typeof(DateTime) && t != typeof(TimeSpan) && t != typeof(decimal);

    private static TypeTable TableOf(Type type)
    {
        lock (Gate)
        {
            if (!Tables.TryGetValue(type, out var table))
            {
                table = new TypeTable(type);
                Tables[type] = table;
            }

            return table;
        }
    }

    /// <summary>One saved member: its name, type, access and declared default.</summary>
    private sealed class Member
    {
        public required string Name { get; init; }

        /// <summary>The name as the file writes it, made once.</summary>
        public JsonEncodedText EncodedName => _encoded ??= JsonEncodedText.Encode(Name, System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping);

        private JsonEncodedText? _encoded;

        public required Type Type { get; init; }

        public required Func<object, object?> Get { get; init; }

        public Action<object, object?>? Set { get; init; }

        /// <summary>The value of a whole-number, flag or float member without a box (null for any other member).</summary>
        public Func<object, int>? GetInt { get; init; }

        public Func<object, bool>? GetBool { get; init; }

        public Func<object, float>? GetFloat { get; init; }

        /// <summary>Position among the settable members (<see cref="TypeTable.Read"/>).</summary>
        public int ReadIndex { get; set; } = -1;

        /// <summary>The declared default, or the type's zero value.</summary>
        public object? Default { get; init; }

        public bool IsDefault(object? v) => Default == null ? v == null : Default.Equals(v);
    }

    /// <summary>The saved members of one type, built once.</summary>
    private sealed class TypeTable
    {
        private readonly ConstructorInfo? _ctor;
        private readonly Type _type;

        public TypeTable(Type type)
        {
            _type = type;
            _ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            _create = CompileCreate(type, _ctor);
            // The designer-data table decides which members are saved, and in which order.
            var members = new List<Member>();
            foreach (var m in DataMembers.Of(type))
            {
                var (get, set) = CompileAccess(m);
                members.Add(new Member
                {
                    Name = m.Name,
                    Type = m.Type,
                    Get = get,
                    GetInt = CompileTyped<int>(m),
                    GetBool = CompileTyped<bool>(m),
                    GetFloat = CompileTyped<float>(m),
                    Set = set,
                    Default = DefaultOf(m.Type, m.Member.GetCustomAttribute<DefaultValueAttribute>()),
                });
            }

            Written = members.ToArray();
            Read = members.Where(m => m.Set != null).ToArray();
            for (var i = 0; i < Read.Length; i++)
            {
                Read[i].ReadIndex = i;
            }
            ByName = new Dictionary<string, Member>(StringComparer.Ordinal);
            ByNameIgnoreCase = new Dictionary<string, Member>(StringComparer.OrdinalIgnoreCase);
            foreach (var m in members)
            {
                ByName[m.Name] = m;
                ByNameIgnoreCase.TryAdd(m.Name, m);
            }
        }

        public Member[] Written { get; }

        public Member[] Read { get; }

        public Dictionary<string, Member> ByName { get; }

        public Dictionary<string, Member> ByNameIgnoreCase { get; }

        private readonly Func<object>? _create;

        public object Create() => _create != null ? _create()
            : _ctor != null ? _ctor.Invoke(null)
            : _type.IsValueType ? Activator.CreateInstance(_type)!
            : throw new JsonException(_type.Name + " has no constructor without arguments");

        // A save reads and writes thousands of members: each table gets its own compiled accessors, made once,
        // in place of a reflection call per member. A boxed record value keeps the reflection path, which writes
        // into the box itself.
        private static Func<object>? CompileCreate(Type type, ConstructorInfo? ctor)
        {
            if (ctor == null || type.IsValueType || type.IsAbstract)
            {
                return null;
            }

            var dm = new DynamicMethod("new_" + type.Name, typeof(object), Type.EmptyTypes, type, skipVisibility: true);
            var il = dm.GetILGenerator();
            il.Emit(OpCodes.Newobj, ctor);
            il.Emit(OpCodes.Ret);
            return dm.CreateDelegate<Func<object>>();
        }

        private static Func<object, T>? CompileTyped<T>(DataMember m)
        {
            var owner = m.DeclaringType;
            var property = m.Member as PropertyInfo;
            if (m.Type != typeof(T) || owner.IsValueType || property is { GetMethod: null })
            {
                return null;
            }

            var dm = new DynamicMethod("get_" + m.Name, typeof(T), new[] { typeof(object) }, owner, skipVisibility: true);
            var il = dm.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, owner);
            if (property != null)
            {
                il.Emit(OpCodes.Callvirt, property.GetMethod!);
            }
            else
            {
                il.Emit(OpCodes.Ldfld, (FieldInfo)m.Member);
            }

            il.Emit(OpCodes.Ret);
            return dm.CreateDelegate<Func<object, T>>();
        }

        private static (Func<object, object?> Get, Action<object, object?>? Set) CompileAccess(DataMember m)
        {
            var owner = m.DeclaringType;
            var property = m.Member as PropertyInfo;
            if (owner.IsValueType || property is { GetMethod: null })
            {
                return (o => m.Get(o), m.Set == null ? null : (o, v) => m.Set(o, v));
            }

            var type = m.Type;
            var dm = new DynamicMethod("get_" + m.Name, typeof(object), new[] { typeof(object) }, owner, skipVisibility: true);
            var il = dm.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, owner);
            if (property != null)
            {
                il.Emit(OpCodes.Callvirt, property.GetMethod!);
            }
            else
            {
                il.Emit(OpCodes.Ldfld, (FieldInfo)m.Member);
            }

            if (type.IsValueType)
            {
                il.Emit(OpCodes.Box, type);
            }

            il.Emit(OpCodes.Ret);
            var get = dm.CreateDelegate<Func<object, object?>>();
            if (m.Set == null)
            {
                return (get, null);
            }

            var setter = property?.GetSetMethod(nonPublic: true);
            if (property != null && setter == null)
            {
                return (get, (o, v) => m.Set(o, v));
            }

            dm = new DynamicMethod("set_" + m.Name, null, new[] { typeof(object), typeof(object) }, owner, skipVisibility: true);
            il = dm.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, owner);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(type.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, type);
            if (setter != null)
            {
                il.Emit(OpCodes.Callvirt, setter);
            }
            else
            {
                il.Emit(OpCodes.Stfld, (FieldInfo)m.Member);
            }

            il.Emit(OpCodes.Ret);
            var direct = dm.CreateDelegate<Action<object, object?>>();
            if (!type.IsValueType)
            {
                return (get, direct);
            }

            // A value of exactly the member's type is stored directly; a null (the zero value) or another number type
            // (a declared default written as an int for a float) goes the reflection way, which converts as before.
            var slow = m.Set;
            return (get, (target, value) =>
            {
                if (value != null && value.GetType() == type)
                {
                    direct(target, value);
                }
                else
                {
                    slow(target, value);
                }
            });
        }

        private static object? DefaultOf(Type t, DefaultValueAttribute? declared)
        {
            if (declared != null)
            {
                var v = declared.Value;
                if (t == typeof(int_z) && v is int i)
                {
                    return new int_z(i);
                }

                return v;
            }

            return t.IsValueType ? Activator.CreateInstance(t) : null;
        }
    }

    /// <summary>
    /// Where the reader is in the document ("$.events[3].commands"), kept as a stack of member names and indices and
    /// turned into text only when a message needs it: a save of thousands of members is read without building a path
    /// string for each.
    /// </summary>
    private sealed class ReadPath
    {
        private readonly List<string?> _names = new();
        private readonly List<int> _indices = new();

        public void Push(string name)
        {
            _names.Add(name);
            _indices.Add(-1);
        }

        public void Push(int index)
        {
            _names.Add(null);
            _indices.Add(index);
        }

        public void Pop()
        {
            _names.RemoveAt(_names.Count - 1);
            _indices.RemoveAt(_indices.Count - 1);
        }

        public override string ToString()
        {
            var sb = new StringBuilder("$");
            for (var i = 0; i < _names.Count; i++)
            {
                if (_names[i] is { } name)
                {
                    sb.Append('.').Append(name);
                }
                else
                {
                    sb.Append('[').Append(_indices[i].ToString(CultureInfo.InvariantCulture)).Append(']');
                }
            }

            return sb.ToString();
        }
    }
}
