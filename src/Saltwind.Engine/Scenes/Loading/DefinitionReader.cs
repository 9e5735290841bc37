/*
 * Turns YAML text into definition objects in two stages. ParseMap makes the top map of values,
 * then ReadScene or ReadTemplate sorts its keys into a scene or template definition. Both lead to
 * ReadObject, which calls itself through ReadObjectList for nested children and leaves component
 * lists to ReadComponents. Malformed parts go into the caller's ContentProblems and reading
 * carries on with the rest, so a returned definition may be incomplete and the problem list has to
 * be looked at with it. Templates and bases are only named here; ContentLibrary expands them
 * later.
 */
using System.Collections.Immutable;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Saltwind.Engine.Scenes.Loading;

/// <summary>Reads scene and template files into definitions, noting every malformed part with its line.</summary>
internal static class DefinitionReader
{
    /// <summary>
    /// Used only for the hint on an unknown key. The switch in ReadObject decides what is accepted,
    /// so a new key has to go into both.
    /// </summary>
    private static readonly ImmutableArray<string> ObjectKeys = ImmutableArray.Create( "name", "active", "tag", "layer", "position", "rotation", "scale", "rect", "components", "children", "template", "remove");

    /// <summary>The top value of a YAML file, or null when it cannot be parsed (the problem is noted). An empty file is an empty map.</summary>
    public static MapValue? ParseMap(string text, string file, ContentProblems problems)
    {
        var stream = new YamlStream();
        // Held in a variable so that the second catch below can ask how far it got.
        var parser = new Parser(new StringReader(text));
        try
        {
            stream.Load(parser);
        }
        catch (YamlException e)
        {
            problems.Add(Value.SpotOf(e.Start, file), "not valid YAML: " + Tidy(e.Message));
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // The scanner gives up on some malformed flow collections without a mark; name the last place it reached.
            var mark = parser.Current?.End ?? Mark.Empty;
            problems.Add(Value.SpotOf(mark, file), "not valid YAML: reading stopped here (an unclosed '[' or '{'?)");
            return null;
        }

        if (stream.Documents.Count == 0)
        {
            return new MapValue(new Spot(file, 1, 1), null);
        }

        if (stream.Documents.Count > 1)
        {
            // Reading goes on with the first document, so the result can be non-null although a
            // problem was noted; a caller that needs a clean file checks the problem count too.
            problems.Add(Value.SpotOf(stream.Documents[1].RootNode.Start, file), "one document per file");
        }

        var root = Value.From(stream.Documents[0].RootNode, file);
        if (root is MapValue map)
        {
            return map;
        }

        // A document holding just a null value counts as an empty map, like an empty file.
        if (root is ScalarValue { IsNull: true })
        {
            return new MapValue(root.At, null);
        }

        problems.Add(root.At, "the file must be a map of keys");
        return null;
    }

    /// <summary>
    /// Gives a definition in every case. Wrong keys or values are noted and skipped, and without
    /// "objects" the root list stays as SceneFileDef creates it.
    /// </summary>
    public static SceneFileDef ReadScene(MapValue top, ContentProblems problems)
    {
        var def = new SceneFileDef();
        foreach (var e in top.Entries)
        {
            switch (e.Key)
            {
                case "objects":
                    ReadObjectList(e.Value, def.Roots, problems, "objects");
                    break;
                case "renderSettings":
                    if (e.Value is MapValue rs)
                    {
                        def.RenderSettings = rs;
                    }
                    else if (!IsNull(e.Value))
                    {
                        // An explicit null passes without a problem and leaves RenderSettings
                        // unset.
                        problems.Add(e.Value.At, "renderSettings is a map of settings");
                    }

                    break;
                default:
                    problems.Add(e.KeyAt, "unknown scene key '" + e.Key + "' (a scene has objects and renderSettings)");
                    break;
            }
        }

        return def;
    }

    public static TemplateFileDef ReadTemplate(MapValue top, ContentProblems problems)
    {
        // "base" is taken out before the remaining keys go to ReadObject, which would report it as
        // unknown. For { base: crate, name: big } the base is "crate" and the object is read from
        // { name: big }.
        var rest = new MapValue(top.At, null);
        string? baseName = null;
        var baseAt = top.At;
        foreach (var e in top.Entries)
        {
            if (e.Key == "base")
            {
                baseName = Text(e.Value, problems, "base");
                // The place of the value is kept so that a missing or circular base can be
                // reported where it was named.
                baseAt = e.Value.At;
            }
            else
            {
                rest.Entries.Add(e);
            }
        }

        var root = ReadObject(rest, problems, allowTemplate: false);
        return new TemplateFileDef(root) { Base = baseName, BaseAt = baseAt };
    }

    /// <summary>
    /// Values such as position or layer are stored unconverted, and a key that is absent leaves its
    /// member unset; ContentLibrary.Merge relies on that to keep what a template gave. Passing
    /// allowTemplate as false affects this object alone, since children are read with the default
    /// and may use templates.
    /// </summary>
    public static ObjectDef ReadObject(MapValue m, ContentProblems problems, bool allowTemplate = true)
    {
        var def = new ObjectDef(m.At);
        foreach (var e in m.Entries)
        {
            var v = e.Value;
            switch (e.Key)
            {
                case "name":
                    def.Name = Text(v, problems, "name");
                    if (def.Name != null && (def.Name.Contains('/') || def.Name.Contains('#')))
                    {
                        // The name is kept all the same, so the object still loads under it.
                        problems.Add(v.At, "object name '" + def.Name + "' may not contain '/' or '#' (reference paths use them)");
                    }

                    break;
                case "active":
                    def.Active = v;
                    break;
                case "tag":
                    def.Tag = v;
                    break;
                case "layer":
                    def.Layer = v;
                    break;
                case "position":
                    def.Position = v;
                    break;
                case "rotation":
                    def.Rotation = v;
                    break;
                case "scale":
                    def.Scale = v;
                    break;
                case "rect":
                    def.Rect = v;
                    break;
                case "components":
                    ReadComponents(v, def, problems);
                    break;
                case "children":
                    ReadObjectList(v, def.Children, problems, "children");
                    break;
                // The guarded case has to come before the plain one. When allowTemplate is false
                // the key reaches the second case, which notes the problem and leaves Template
                // unset.
                case "template" when allowTemplate:
                    def.Template = Text(v, problems, "template");
                    def.TemplateAt = v.At;
                    break;
                case "template":
                    problems.Add(e.KeyAt, "a template file names what it extends with 'base:', not 'template:'");
                    break;
                case "remove":
                    // The comparison is exact: "True" or "yes" is noted as a problem and leaves
                    // Remove false.
                    def.Remove = v is ScalarValue { Text: "true" };
                    if (v is not ScalarValue { Text: "true" or "false" })
                    {
                        problems.Add(v.At, "remove is true or false");
                    }

                    break;
                default:
                    problems.Add(e.KeyAt, "unknown object key '" + e.Key + "'" + Suggest.Near(e.Key, ObjectKeys));
                    break;
            }
        }

        return def;
    }

    /// <summary>
    /// Appends to the caller's list in file order, which becomes the order of roots or children. A
    /// null value adds nothing, and an item that isn't a map is noted and left out while its
    /// neighbours are kept.
    /// </summary>
    private static void ReadObjectList(Value v, List<ObjectDef> into, ContentProblems problems, string what)
    {
        if (IsNull(v))
        {
            return;
        }

        if (v is not SeqValue seq)
        {
            problems.Add(v.At, what + " is a list of objects (each line starting with '- ')");
            return;
        }

        foreach (var item in seq.Items)
        {
            if (item is MapValue om)
            {
                into.Add(ReadObject(om, problems));
            }
            else
            {
                problems.Add(item.At, "an object is a map of keys (name, components, children, ...)");
            }
        }
    }

    /// <summary>
    /// Accepts three forms of list item: a bare type name, a map from one type name to its fields,
    /// and { remove: TypeName }. Type names aren't checked here.
    /// </summary>
    private static void ReadComponents(Value v, ObjectDef def, ContentProblems problems)
    {
        if (IsNull(v))
        {
            return;
        }

        if (v is not SeqValue seq)
        {
            problems.Add(v.At, "components is a list, one '- TypeName: { fields }' per component");
            return;
        }

        foreach (var item in seq.Items)
        {
            if (item is ScalarValue { IsNull: false } bare)
            {
                // "- Camera" alone: a component with every field at its default.
                def.Components.Add(new ComponentDef(bare.Text, bare.At));
                continue;
            }

            // Exactly one key is required because that key is the type name. A field indented
            // level with the type name, as "fov" directly below "Camera" in "- Camera:", makes a
            // map of two keys and is refused.
            if (item is not MapValue cm || cm.Entries.Count != 1)
            {
                problems.Add(item.At, "a component is written '- TypeName: { field: value, ... }' (one type name per entry)");
                continue;
            }

            var entry = cm.Entries[0];
            // As the single key of an item, "remove" is reserved and never read as a type name.
            // The entry is stored as a marker, which Merge later matches against an inherited
            // component of the same short name.
            if (entry.Key == "remove")
            {
                var typeName = Text(entry.Value, problems, "remove");
                // On null, Text has already noted the problem, so the entry is just dropped.
                if (typeName != null)
                {
                    def.Components.Add(new ComponentDef(typeName, entry.Value.At) { Remove = true });
                }

                continue;
            }

            var comp = new ComponentDef(entry.Key, entry.KeyAt);
            if (entry.Value is MapValue fields)
            {
                foreach (var f in fields.Entries)
                {
                    if (!f.KeyIsText)
                    {
                        problems.Add(f.KeyAt, "a field name must be a plain word");
                        // Only this field is lost; the others are still read.
                        continue;
                    }

                    comp.Fields.Add(f);
                }
            }
            else if (!IsNull(entry.Value))
            {
                problems.Add(entry.Value.At, "the fields of " + entry.Key + " are a map: { field: value, ... }");
            }

            // Reached with malformed or null fields too, so "- Camera:" with nothing after it
            // gives the same component as "- Camera".
            def.Components.Add(comp);
        }
    }

    /// <summary>
    /// True only for a null scalar; an empty map or list isn't null.
    /// </summary>
    public static bool IsNull(Value v) => v is ScalarValue { IsNull: true };

    /// <summary>
    /// Returns the text of a non-null scalar without checking its form. For a null, a map or a list
    /// it notes the problem itself, so callers needn't report a null result again.
    /// </summary>
    private static string? Text(Value v, ContentProblems problems, string what)
    {
        if (v is ScalarValue s && !s.IsNull)
        {
            return s.Text;
        }

        problems.Add(v.At, what + " needs a text value");
        return null;
    }

    private static string Tidy(string message)
    {
        // YamlDotNet prefixes "(Line: 3, Col: 5, Idx: 20) - (Line: ...): "; the problem carries the place already.
        var i = message.LastIndexOf("): ", StringComparison.Ordinal);
        // Cuts after the last "): ", three characters long, and only when the message starts with
        // a position. "(Line: 3, Col: 5, Idx: 20) - (Line: 3, Col: 9, Idx: 24): bad indent"
        // becomes "bad indent".
        return i >= 0 && message.StartsWith("(Line", StringComparison.Ordinal) ? message.Substring(i + 3) : message;
    }
}
