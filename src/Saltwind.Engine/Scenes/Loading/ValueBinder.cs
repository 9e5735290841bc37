/*
 * Turns parsed content values into typed .NET values and writes them into the fields of objects
 * through reflection. BindFields looks up the field table of the target, BindInto walks the
 * entries, and TryConvert picks a converter from the declared type; lists, dictionaries and nested
 * maps lead back to TryConvert for their parts. One BindContext travels through these calls and
 * collects problems, missing assets and objects shared between aliases. A value that fails to
 * convert leaves its field untouched while the remaining fields are still bound, so one run can
 * report several mistakes.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;
using YamlDotNet.RepresentationModel;

namespace Saltwind.Engine.Scenes.Loading;

/// <summary>What binding needs besides the value: where problems go, the library (for templates) and the object being filled.</summary>
internal sealed class BindContext
{
    public BindContext(ContentLibrary library, ContentProblems problems, bool validateOnly)
    {
        Library = library;
        Problems = problems;
        ValidateOnly = validateOnly;
    }

    public ContentLibrary Library { get; }

    public ContentProblems Problems { get; }

    /// <summary>Validation checks that asset files exist instead of loading them (no backend is needed).</summary>
    public bool ValidateOnly { get; }

    /// <summary>The object whose component is being bound (relative references start here).</summary>
    public SceneObject? Owner { get; set; }

    /// <summary>Objects made from a value written once with an anchor and used again by alias: one shared object.</summary>
    public Dictionary<(YamlNode, RefScope?), object> Shared { get; } = new();

    /// <summary>Assets that could not be loaded at run time ("file:line: Kind 'name'"), logged together after the build.</summary>
    public List<string> MissingAssets { get; } = new();
}

/// <summary>Turns content values into field values of a declared type, reporting what cannot be converted.</summary>
internal static class ValueBinder
{
    /// <summary>
    /// Looked up by name alone, so Assets.Load must keep a single public overload; a second one
    /// would make GetMethod throw for an ambiguous match. ConvertAsset closes it over the field
    /// type, which is known only at run time.
    /// </summary>
    private static readonly MethodInfo LoadMethod = typeof(Assets).GetMethod(nameof(Assets.Load))!;

    /// <summary>Sets the fields of <paramref name="target"/> from <paramref name="fields"/>; unknown and bad ones are reported and skipped.</summary>
    public static void BindFields(object target, IEnumerable<MapEntry> fields, BindContext ctx, string typeLabel, Spot? madeAt = null)
    {
        var table = FieldTable.Of(target.GetType());
        BindInto(target, table, fields, ctx, typeLabel);
        // Only a caller that passes madeAt gets the check for required fields. ConvertNested does
        // not pass it, so maps written inline are not checked here.
        if (madeAt is { } at)
        {
            foreach (var required in table.RequiredSlots)
            {
                // The test is whether the key was written, not whether its value could be used, so
                // a required field with a bad value is not also reported as unset. The entries are
                // enumerated again for each required slot, so fields must be a repeatable
                // sequence.
                if (!fields.Any(f => f.Key == required.Name))
                {
                    ctx.Problems.Add(at, "required field '" + required.Name + "' of " + typeLabel + " is not set");
                }
            }
        }
    }

    /// <summary>Sets the members a table lists; used for objects and for static settings (target null).</summary>
    public static void BindInto(object? target, FieldTable table, IEnumerable<MapEntry> fields, BindContext ctx, string typeLabel)
    {
        foreach (var f in fields)
        {
            var slot = table.Find(f.Key);
            if (slot == null)
            {
                // Reported at the key, not at the value, because the key is what has to be
                // corrected.
                ctx.Problems.Add(f.KeyAt, "unknown field '" + f.Key + "' on " + typeLabel + Suggest.Near(f.Key, table.Slots.Keys));
                continue;
            }

            object? existing;
            // The current value is read first so that ConvertNested can fill in an object the
            // target already holds. A getter that throws counts as holding nothing, and the field
            // can still be set.
            try
            {
                existing = slot.Get(target);
            }
            catch (TargetInvocationException)
            {
                existing = null;
            }

            // On failure the slot is not touched and keeps its present value, even when a list or
            // dictionary converter handed back a partial result.
            if (!TryConvert(f.Value, slot.Type, existing, ctx, out var value))
            {
                continue;
            }

            try
            {
                slot.Set(target, value);
            }
            catch (Exception e) when (e is TargetInvocationException or ArgumentException)
            {
                // Reflection wraps an exception thrown by a setter in TargetInvocationException,
                // so the inner message is the useful one. An ArgumentException raised by the
                // assignment itself may have no inner exception and is then shown directly.
                ctx.Problems.Add(f.Value.At, "setting " + typeLabel + "." + f.Key + " failed: " + (e.InnerException ?? e).Message);
            }
        }
    }

    /// <summary>Converts a value to <paramref name="type"/>; false (with the problem noted) when it cannot.</summary>
    public static bool TryConvert(Value v, Type type, object? existing, BindContext ctx, out object? result)
    {
        result = null;
        var underlying = Nullable.GetUnderlyingType(type);
        // Null is settled before the type is looked at, so the converters called below do not see
        // a null value at their top level. An unquoted empty value or ~ gives null for classes and
        // nullable structs, and a problem for an int or a Vector3. A quoted "" is not null and
        // reaches a string field as empty text.
        if (v is ScalarValue { IsNull: true })
        {
            if (type.IsValueType && underlying == null)
            {
                return Fail(ctx, v, "cannot be empty: the field is a " + Describe(type));
            }

            return true;
        }

        // A nullable type converts like the type it wraps, because a boxed int can be assigned to
        // an int? field. No existing value is passed on, so a nullable struct written as a map
        // starts from a new instance.
        if (underlying != null)
        {
            return TryConvert(v, underlying, null, ctx, out result);
        }

        if (type == typeof(string))
        {
            return ConvertString(v, ctx, out result);
        }

        // Must stay ahead of the IsPrimitive test: bool is a primitive as well and would otherwise
        // be parsed as a number.
        if (type == typeof(bool))
        {
            if (v is ScalarValue s && bool.TryParse(s.Text, out var b))
            {
                result = b;
                return true;
            }

            return Fail(ctx, v, "expected true or false, got " + Show(v));
        }

        if (type.IsEnum)
        {
            return ConvertEnum(v, type, ctx, out result);
        }

        if (type.IsPrimitive || type == typeof(decimal))
        {
            return ConvertNumber(v, type, ctx, out result);
        }

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4))
        {
            // The minimum and maximum passed to Floats are equal, so a list must have exactly n
            // numbers. A lone number fills the components: 2 for a Vector3 becomes (2, 2, 2).
            var n = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
            if (!Floats(v, n, n, ctx, "x, y" + (n > 2 ? ", z" : string.Empty) + (n > 3 ? ", w" : string.Empty), allowUniform: true, out var f))
            {
                return false;
            }

            result = n == 2 ? new Vector2(f[0], f[1]) : n == 3 ? new Vector3(f[0], f[1], f[2]) : new Vector4(f[0], f[1], f[2], f[3]);
            return true;
        }

        if (type == typeof(Quaternion))
        {
            if (!Floats(v, 3, 4, ctx, "x, y, z (Euler degrees)", allowUniform: false, out var f))
            {
                return false;
            }

            // The count decides the meaning: three numbers are Euler angles in degrees, four are
            // the raw x, y, z, w, normalized because a rotation needs unit length. The map form
            // yields three numbers and so is read as angles.
            result = f.Length == 3 ? MathX.FromEulerDegrees(f[0], f[1], f[2]) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
            return true;
        }

        if (type == typeof(Color) || type == typeof(Color32))
        {
            return ConvertColor(v, type, ctx, out result);
        }

        // Only the list form is handled here. A Rect written as a map goes on to ConvertNested and
        // is bound field by field.
        if (type == typeof(Rect) && v is SeqValue)
        {
            if (!Floats(v, 4, 4, ctx, "x, y, width, height", allowUniform: false, out var f))
            {
                return false;
            }

            result = new Rect(f[0], f[1], f[2], f[3]);
            return true;
        }

        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            return ConvertList(v, type, ctx, out result);
        }

        // Only string keys are accepted, because ConvertDictionary uses the key text as it stands
        // and does not convert it.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            return ConvertDictionary(v, type, ctx, out result);
        }

        // Comes before the test for abstract types, so a field declared with an abstract
        // EngineObject type can still take a reference. Such objects are looked up, not built from
        // a map.
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return ConvertReference(v, type, ctx, out result);
        }

        // Stops types that cannot be instantiated, or that give no hint of what to build, before
        // the nested and asset branches try to create or load one.
        if (type == typeof(object) || type.IsInterface || type.IsAbstract || typeof(Delegate).IsAssignableFrom(type))
        {
            return Fail(ctx, v, "fields of type " + Describe(type) + " cannot be set from content");
        }

        // A map of the form { asset: path } means a file, unless the type has a field called asset
        // of its own; then the map is treated as ordinary fields.
        if (v is MapValue am && am.Entries.Count == 1 && am.Entries[0].Key == "asset" && FieldTable.Of(type).Find("asset") == null)
        {
            return ConvertAsset(am.Entries[0].Value, type, ctx, out result);
        }

        // For a class that no earlier branch took, a bare word is the short form of { asset: word
        // }. Structs are left out, so a scalar given to one ends in the failure at the bottom.
        if (v is ScalarValue && !type.IsValueType)
        {
            return ConvertAsset(v, type, ctx, out result);
        }

        if (v is MapValue m)
        {
            return ConvertNested(m, type, existing, ctx, out result);
        }

        return Fail(ctx, v, "expected " + Describe(type) + " as a map of its fields, got " + Show(v));
    }

    private static bool ConvertString(Value v, BindContext ctx, out object? result)
    {
        result = null;
        if (v is ScalarValue s)
        {
            result = s.Text;
            return true;
        }

        if (v is MapValue m && m.Entries.Count == 1 && m.Entries[0].Key == "asset" && m.Entries[0].Value is ScalarValue name)
        {
            // A text field may take the text of a content file.
            if (ctx.ValidateOnly)
            {
                if (!ctx.Library.Files.AssetExists(name.Text))
                {
                    ctx.Problems.Add(name.At, "no text file '" + name.Text + "'");
                }

                // Validation does not read the file, so empty text stands in for its content and
                // the conversion still counts as done.
                result = string.Empty;
                return true;
            }

            if (!Assets.TextExists(name.Text))
            {
                ctx.MissingAssets.Add(name.At + ": text '" + name.Text + "'");
            }

            result = Assets.LoadText(name.Text);
            return true;
        }

        return Fail(ctx, v, "expected a text, got " + Show(v));
    }

    private static bool ConvertNumber(Value v, Type type, BindContext ctx, out object? result)
    {
        result = null;
        if (v is not ScalarValue s)
        {
            return Fail(ctx, v, "expected a number, got " + Show(v));
        }

        // Parsing uses the invariant culture so that 1.5 means the same on each machine, whatever
        // decimal separator the system is set to.
        var text = s.Text.Trim();
        var inv = CultureInfo.InvariantCulture;
        try
        {
            // The three fractional types are parsed as double and then converted. A decimal too
            // large for its type makes ChangeType throw, which the catch below reports.
            if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
            {
                if (!double.TryParse(text, NumberStyles.Float, inv, out var d))
                {
                    return Fail(ctx, v, "expected a number, got " + Show(v));
                }

                result = Convert.ChangeType(d, type, inv);
                return true;
            }

            if (type == typeof(char))
            {
                if (text.Length != 1)
                {
                    return Fail(ctx, v, "expected one character, got " + Show(v));
                }

                result = text[0];
                return true;
            }

            var isHex = text.StartsWith("0x", StringComparison.OrdinalIgnoreCase);
            // ulong has its own branch because its upper half does not fit the long used for the
            // other integer types.
            if (type == typeof(ulong))
            {
                if (!ulong.TryParse(isHex ? text.Substring(2) : text, isHex ? NumberStyles.HexNumber : NumberStyles.Integer, inv, out var u))
                {
                    return Fail(ctx, v, "expected a whole number, got " + Show(v));
                }

                result = u;
                return true;
            }

            // One parse as long serves the smaller integer types, and ChangeType then checks the
            // range. For a byte field, 0xFF gives 255, while 300 parses but throws
            // OverflowException and is reported as out of range. A text such as 1.5 already fails
            // the parse.
            if (!long.TryParse(isHex ? text.Substring(2) : text, isHex ? NumberStyles.HexNumber : NumberStyles.Integer, inv, out var l))
            {
                return Fail(ctx, v, "expected a whole number, got " + Show(v));
            }

            result = Convert.ChangeType(l, type, inv);
            return true;
        }
        catch (OverflowException)
        {
            return Fail(ctx, v, Show(v) + " is out of range for " + Describe(type));
        }
    }

    private static bool ConvertEnum(Value v, Type type, BindContext ctx, out object? result)
    {
        result = null;
        var flags = type.IsDefined(typeof(FlagsAttribute), false);
        // A list is accepted for flag enums only. Each item goes through this method again and the
        // bits are combined, so [1, 4] gives 5 and an empty list gives 0. The first bad item ends
        // the conversion.
        if (v is SeqValue seq && flags)
        {
            long bits = 0;
            foreach (var item in seq.Items)
            {
                if (!ConvertEnum(item, type, ctx, out var one))
                {
                    return false;
                }

                bits |= Convert.ToInt64(one, CultureInfo.InvariantCulture);
            }

            result = Enum.ToObject(type, bits);
            return true;
        }

        if (v is not ScalarValue s)
        {
            return Fail(ctx, v, "expected one of " + string.Join(", ", Enum.GetNames(type)) + ", got " + Show(v));
        }

        var text = s.Text.Trim();
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            var value = Enum.ToObject(type, number);
            // A plain enum takes only numbers it defines. A flags enum skips the test, since a
            // combination such as 3 often has no name of its own.
            if (!flags && !Enum.IsDefined(type, value))
            {
                return Fail(ctx, v, text + " is not a value of " + type.Name);
            }

            result = value;
            return true;
        }

        // Names must match in case. A name that differs only in case fails, but Suggest.Near then
        // offers the right spelling in the message.
        foreach (var name in Enum.GetNames(type))
        {
            if (name == text)
            {
                result = Enum.Parse(type, name);
                return true;
            }
        }

        // Enum.TryParse expects commas between names, so "A | B" is rewritten to "A , B"; the
        // spaces around the names are ignored.
        if (flags && Enum.TryParse(type, text.Replace('|', ','), ignoreCase: false, out var combined))
        {
            result = combined;
            return true;
        }

        return Fail(ctx, v, "'" + text + "' is not a value of " + type.Name + Suggest.Near(text, Enum.GetNames(type)) + "; one of " + string.Join(", ", Enum.GetNames(type)));
    }

    private static bool ConvertColor(Value v, Type type, BindContext ctx, out object? result)
    {
        result = null;
        Color c;
        if (v is ScalarValue s)
        {
            if (!Color.TryParseHtml(s.Text.Trim(), out c) && !NamedColor(s.Text.Trim(), out c))
            {
                return Fail(ctx, v, "expected a colour \"#RRGGBB\", \"#RRGGBBAA\", a name (white, black, red, ...) or [r, g, b, a], got " + Show(v));
            }
        }
        else
        {
            var is32 = type == typeof(Color32);
            // The last argument supplies the parts a map leaves out: black with full alpha, which
            // is 255 for Color32 and 1 for Color. So { r: 255 } on a Color32 field gives (255, 0,
            // 0, 255).
            if (!Floats(v, 3, 4, ctx, is32 ? "r, g, b, a (0..255)" : "r, g, b, a (0..1)", allowUniform: false, out var f, "rgba", new[] { 0f, 0f, 0f, is32 ? 255f : 1f }))
            {
                return false;
            }

            if (is32)
            {
                // Checked before the casts to byte, which would drop a fraction and give no
                // meaningful result for a number out of range.
                foreach (var x in f)
                {
                    if (x is < 0 or > 255 || x != MathF.Floor(x))
                    {
                        return Fail(ctx, v, "Color32 channels are whole numbers 0..255");
                    }
                }

                result = new Color32((byte)f[0], (byte)f[1], (byte)f[2], f.Length > 3 ? (byte)f[3] : (byte)255);
                return true;
            }

            // A list of three numbers has no alpha, so it is filled in here; the map form already
            // arrives with four.
            c = new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
        }

        result = type == typeof(Color32) ? c.ToColor32() : c;
        return true;
    }

    private static bool NamedColor(string name, out Color c)
    {
        // The names accepted are the public static properties of Color that return a Color,
        // compared without regard to case. A property added there becomes a colour name in content
        // files too.
        var p = typeof(Color).GetProperty(name, BindingFlags.Public | BindingFlags.Static | BindingFlags.IgnoreCase);
        if (p != null && p.PropertyType == typeof(Color))
        {
            c = (Color)p.GetValue(null)!;
            return true;
        }

        c = Color.white;
        return false;
    }

    private static bool ConvertList(Value v, Type type, BindContext ctx, out object? result)
    {
        result = null;
        if (v is not SeqValue seq)
        {
            return Fail(ctx, v, "expected a list [a, b, ...], got " + Show(v));
        }

        var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        var items = new List<object?>();
        // A bad item does not end the loop, so problems in later items are reported in the same
        // pass. The final false still makes BindInto drop the whole list, so a field is not left
        // with items missing.
        var ok = true;
        foreach (var item in seq.Items)
        {
            if (TryConvert(item, element, null, ctx, out var one))
            {
                items.Add(one);
            }
            else
            {
                ok = false;
            }
        }

        if (type.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }

            result = array;
        }
        else
        {
            var list = (IList)Activator.CreateInstance(type)!;
            // Adding through the non-generic IList works for any element type; the items were
            // converted to that type above, so the casts inside Add succeed.
            foreach (var item in items)
            {
                list.Add(item);
            }

            result = list;
        }

        return ok;
    }

    private static bool ConvertDictionary(Value v, Type type, BindContext ctx, out object? result)
    {
        result = null;
        if (v is not MapValue m)
        {
            return Fail(ctx, v, "expected a map { key: value, ... }, got " + Show(v));
        }

        var valueType = type.GetGenericArguments()[1];
        var dict = (IDictionary)Activator.CreateInstance(type)!;
        var ok = true;
        foreach (var e in m.Entries)
        {
            if (TryConvert(e.Value, valueType, null, ctx, out var one))
            {
                // The indexer lets a repeated key replace the earlier value, where Add would
                // throw.
                dict[e.Key] = one;
            }
            else
            {
                ok = false;
            }
        }

        result = dict;
        return ok;
    }

    private static bool ConvertNested(MapValue m, Type type, object? existing, BindContext ctx, out object? result)
    {
        result = null;
        // Sharing applies only to maps written with an anchor. The scope is part of the key, so
        // two copies of a template get separate objects, while aliases within one copy get the
        // same one. A map made by MapValue.Merge has no source and is therefore not shared.
        var shareKey = m.Source != null && !m.Source.Anchor.IsEmpty ? (m.Source, m.Scope) : default;
        // The type test covers an anchor used for fields of different types: an object that does
        // not fit the field is passed over and a new one is built.
        if (shareKey.Item1 != null && ctx.Shared.TryGetValue(shareKey!, out var shared) && type.IsInstanceOfType(shared))
        {
            result = shared;
            return true;
        }

        object target;
        // An anchored map does not reuse the existing object, because that one belongs to a single
        // owner and would end up shared with the others.
        if (existing != null && shareKey.Item1 == null)
        {
            // Fill in what the class already holds, so its other defaults stay.
            target = existing;
        }
        else
        {
            try
            {
                target = Activator.CreateInstance(type, nonPublic: true)!;
            }
            catch (Exception e) when (e is MissingMethodException or MemberAccessException or TargetInvocationException)
            {
                return Fail(ctx, m, Describe(type) + " cannot be written inline (it has no constructor without arguments)");
            }
        }

        // Problems inside the map are reported by this call but do not fail the conversion, so the
        // object is stored with its good fields set. A struct is filled in its box and takes
        // effect when BindInto writes it back to the slot.
        BindFields(target, m.Entries, ctx, type.Name);
        // Structs are not recorded: each field holds its own copy, so there is no identity to
        // share.
        if (shareKey.Item1 != null && !type.IsValueType)
        {
            ctx.Shared[shareKey!] = target;
        }

        result = target;
        return true;
    }

    private static bool ConvertAsset(Value v, Type type, BindContext ctx, out object? result)
    {
        result = null;
        // The null test matters for { asset: ~ }, where TryConvert saw a map and not the null
        // inside it.
        if (v is not ScalarValue s || s.IsNull)
        {
            return Fail(ctx, v, "expected the content path of a " + type.Name + ", got " + Show(v));
        }

        var name = s.Text.Trim();
        // Names with the generated prefix are handled by MeshFactory and need no file, so this
        // comes before the file check and also runs during validation.
        if (type == typeof(Mesh) && name.StartsWith(MeshFactory.GeneratedPrefix, StringComparison.Ordinal))
        {
            if (!MeshFactory.TryGet(name, out var mesh, out var error))
            {
                return Fail(ctx, v, error!);
            }

            result = mesh;
            return true;
        }

        if (ctx.ValidateOnly)
        {
            if (!ctx.Library.Files.AssetExists(name))
            {
                ctx.Problems.Add(v.At, "no " + type.Name + " file '" + name + "' in content");
            }

            // In validation the result stays null and the conversion succeeds, so the slot is set
            // to null. A missing file has been reported above, directly to Problems.
            return true;
        }

        result = LoadMethod.MakeGenericMethod(type).Invoke(null, new object[] { name });
        // At run time a missing asset is no binding failure: it is listed for the log and the
        // field becomes null.
        if (result == null)
        {
            ctx.MissingAssets.Add(v.At + ": " + type.Name + " '" + name + "'");
        }

        return true;
    }

    private static bool ConvertReference(Value v, Type type, BindContext ctx, out object? result)
    {
        result = null;
        // Exactly one entry is allowed, either ref or template, with a path that is not null; the
        // pattern also declares path for the lines below.
        if (v is not MapValue m || m.Entries.Count != 1 || m.Entries[0].Key is not ("ref" or "template") || m.Entries[0].Value is not ScalarValue path || path.IsNull)
        {
            return Fail(ctx, v, "a " + Describe(type) + " field takes { ref: path } or { template: name }, got " + Show(v));
        }

        // The scope of the path comes first, as an instance can mix values from the template and
        // from the file using it. The map's scope is only the fallback.
        var scope = path.Scope ?? m.Scope;
        result = m.Entries[0].Key == "ref"
            ? References.Resolve(path.Text.Trim(), type, path.At, ctx.Owner, scope, ctx)
            : References.ResolveTemplate(path.Text.Trim(), type, path.At, ctx);
        return result != null;
    }

    /// <summary>
    /// Reads min..max numbers from a list, from a map of named parts (<paramref name="parts"/>, missing ones taking
    /// <paramref name="missing"/>), or, when <paramref name="allowUniform"/>, one number standing for all.
    /// </summary>
    private static bool Floats(Value v, int min, int max, BindContext ctx, string shape, bool allowUniform, out float[] result, string parts = "xyzw", float[]? missing = null)
    {
        result = Array.Empty<float>();
        var inv = CultureInfo.InvariantCulture;
        if (v is ScalarValue s && allowUniform && float.TryParse(s.Text, NumberStyles.Float, inv, out var all))
        {
            result = Enumerable.Repeat(all, max).ToArray();
            return true;
        }

        if (v is MapValue m)
        {
            // The array length also limits which names are valid. For a Vector2 it is 2, so z, at
            // index 2, is rejected, and { x: 1 } gives (1, 0). The defaults are cloned so that the
            // caller's array stays unchanged.
            var f = missing != null ? (float[])missing.Clone() : new float[min];
            foreach (var e in m.Entries)
            {
                var i = e.Key.Length == 1 ? parts.IndexOf(e.Key[0], StringComparison.Ordinal) : -1;
                if (i < 0 || i >= f.Length)
                {
                    return Fail(ctx, e.Value, "unknown part '" + e.Key + "'; expected " + shape);
                }

                if (e.Value is not ScalarValue es || !float.TryParse(es.Text, NumberStyles.Float, inv, out f[i]))
                {
                    return Fail(ctx, e.Value, "expected a number, got " + Show(e.Value));
                }
            }

            result = f;
            return true;
        }

        if (v is not SeqValue seq || seq.Items.Count < min || seq.Items.Count > max)
        {
            return Fail(ctx, v, "expected [" + shape + "], got " + Show(v));
        }

        // Filled item by item, so after a failure it may be half written; callers use it only when
        // the method returns true.
        result = new float[seq.Items.Count];
        for (var i = 0; i < seq.Items.Count; i++)
        {
            if (seq.Items[i] is not ScalarValue item || !float.TryParse(item.Text, NumberStyles.Float, inv, out result[i]))
            {
                return Fail(ctx, seq.Items[i], "expected a number, got " + Show(seq.Items[i]));
            }
        }

        return true;
    }

    /// <summary>
    /// Returns false so that a converter can report and leave in one statement. The problem is
    /// placed at the value given, which may be a single item inside a larger one.
    /// </summary>
    private static bool Fail(BindContext ctx, Value v, string message)
    {
        ctx.Problems.Add(v.At, message);
        return false;
    }

    /// <summary>
    /// Reflection names a generic type with a backtick and a count, such as List`1; this cuts that
    /// off and adds the arguments, giving List&lt;Single&gt;.
    /// </summary>
    public static string Describe(Type t) => t.IsGenericType
        ? t.Name.Substring(0, t.Name.IndexOf('`')) + "<" + string.Join(", ", t.GetGenericArguments().Select(Describe)) + ">"
        : t.Name;

    /// <summary>
    /// Lists and maps are named only by kind, which keeps messages short however large the value
    /// is.
    /// </summary>
    public static string Show(Value v) => v switch
    {
        ScalarValue { IsNull: true } => "nothing",
        ScalarValue s => "'" + s.Text + "'",
        SeqValue => "a list",
        _ => "a map",
    };
}
