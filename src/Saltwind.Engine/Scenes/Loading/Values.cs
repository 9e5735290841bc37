using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Saltwind.Engine.Scenes.Loading;

/// <summary>
/// Whose '/' a reference path starts from: a scene, or one built copy of a template (its root object).
/// Every value remembers its scope, because an instance mixes values from the template file and from the file using it.
/// </summary>
internal sealed class RefScope
{
    private RefScope(ObjectDef? root, string what)
    {
        Root = root;
        What = what;
    }

    /// <summary>The template root of this copy; null for a scene.</summary>
    public ObjectDef? Root { get; }

    /// <summary>The scene's root objects (scene scopes only).</summary>
    public List<ObjectDef>? SceneRoots { get; private set; }

    /// <summary>"template ships/brig" or "scene Proof", for messages.</summary>
    public string What { get; }

    public bool IsScene => Root == null;

    public static RefScope ForTemplate(ObjectDef root, string templateName) => new(root, "template " + templateName);

    public static RefScope ForScene(List<ObjectDef> roots, string what) => new(null, what) { SceneRoots = roots };
}

/// <summary>A YAML value read from a content file, kept with where it came from.</summary>
internal abstract class Value
{
    protected Value(Spot at, YamlNode? source)
    {
        At = at;
        Source = source;
    }

    public Spot At { get; }

    /// <summary>The parsed node, so that values written once with an anchor and used by alias bind to one shared object.</summary>
    public YamlNode? Source { get; }

    /// <summary>Null until the value is placed in a scene or a template copy.</summary>
    public RefScope? Scope { get; set; }

    /// <summary>A deep copy; values without a scope get <paramref name="scope"/>.</summary>
    public abstract Value Copy(RefScope? scope);

    /// <summary>Gives every value below that has no scope yet this one.</summary>
    public abstract void AssignScope(RefScope scope);

    public static Value From(YamlNode node, string file)
    {
        var at = SpotOf(node.Start, file);
        switch (node)
        {
            case YamlScalarNode s:
                return new ScalarValue(at, s, s.Value ?? string.Empty, s.Style is ScalarStyle.Plain or ScalarStyle.Any);
            case YamlSequenceNode q:
                var seq = new SeqValue(at, q);
                foreach (var item in q.Children)
                {
                    seq.Items.Add(From(item, file));
                }

                return seq;
            case YamlMappingNode m:
                var map = new MapValue(at, m);
                foreach (var pair in m.Children)
                {
                    var key = pair.Key is YamlScalarNode ks ? ks.Value ?? string.Empty : null;
                    map.Entries.Add(new MapEntry(key ?? "?", SpotOf(pair.Key.Start, file), From(pair.Value, file), key != null));
                }

                return map;
            default:
                return new ScalarValue(at, node, string.Empty, true);
        }
    }

    public static Spot SpotOf(Mark mark, string file) => new(file, (int)mark.Line, (int)mark.Column);
}

/// <summary>A single value: a number, a word, a quoted text.</summary>
internal sealed class ScalarValue : Value
{
    public ScalarValue(Spot at, YamlNode? source, string text, bool plain)
        : base(at, source)
    {
        Text = text;
        Plain = plain;
    }

    public string Text { get; }

    /// <summary>Written without quotes (only then is ~ or null the null value).</summary>
    public bool Plain { get; }

    public bool IsNull => Plain && Text is "" or "~" or "null" or "Null" or "NULL";

    public override Value Copy(RefScope? scope) => new ScalarValue(At, Source, Text, Plain) { Scope = Scope ?? scope };

    public override void AssignScope(RefScope scope) => Scope ??= scope;
}

/// <summary>A list of values.</summary>
internal sealed class SeqValue : Value
{
    public SeqValue(Spot at, YamlNode? source)
        : base(at, source)
    {
    }

    public List<Value> Items { get; } = new();

    public override Value Copy(RefScope? scope)
    {
        var c = new SeqValue(At, Source) { Scope = Scope ?? scope };
        foreach (var i in Items)
        {
            c.Items.Add(i.Copy(scope));
        }

        return c;
    }

    public override void AssignScope(RefScope scope)
    {
        Scope ??= scope;
        foreach (var i in Items)
        {
            i.AssignScope(scope);
        }
    }
}

/// <summary>One key of a map, with where the key was written.</summary>
internal sealed class MapEntry
{
    public MapEntry(string key, Spot keyAt, Value value, bool keyIsText)
    {
        Key = key;
        KeyAt = keyAt;
        Value = value;
        KeyIsText = keyIsText;
    }

    public string Key { get; }

    public Spot KeyAt { get; }

    public Value Value { get; set; }

    /// <summary>False when the key was a list or a map (never valid in content files).</summary>
    public bool KeyIsText { get; }
}

/// <summary>Keys and values, in file order.</summary>
internal sealed class MapValue : Value
{
    public MapValue(Spot at, YamlNode? source)
        : base(at, source)
    {
    }

    public List<MapEntry> Entries { get; } = new();

    public MapEntry? Find(string key)
    {
        foreach (var e in Entries)
        {
            if (e.Key == key)
            {
                return e;
            }
        }

        return null;
    }

    public bool Has(string key) => Find(key) != null;

    public override Value Copy(RefScope? scope)
    {
        var c = new MapValue(At, Source) { Scope = Scope ?? scope };
        foreach (var e in Entries)
        {
            c.Entries.Add(new MapEntry(e.Key, e.KeyAt, e.Value.Copy(scope), e.KeyIsText));
        }

        return c;
    }

    public override void AssignScope(RefScope scope)
    {
        Scope ??= scope;
        foreach (var e in Entries)
        {
            e.Value.AssignScope(scope);
        }
    }

    /// <summary>
    /// A derived value laid over a base one: maps merge key by key (deeply), anything else replaces.
    /// A map that is a reference (ref, asset, template) always replaces, so it never mixes with what it overrides.
    /// </summary>
    public static Value Merge(Value baseValue, Value over)
    {
        if (baseValue is not MapValue bm || over is not MapValue om || IsReference(om) || IsReference(bm))
        {
            return over.Copy(null);
        }

        var merged = new MapValue(om.At, null) { Scope = om.Scope };
        foreach (var e in bm.Entries)
        {
            merged.Entries.Add(new MapEntry(e.Key, e.KeyAt, e.Value.Copy(null), e.KeyIsText));
        }

        foreach (var e in om.Entries)
        {
            var existing = merged.Find(e.Key);
            if (existing != null)
            {
                existing.Value = Merge(existing.Value, e.Value);
            }
            else
            {
                merged.Entries.Add(new MapEntry(e.Key, e.KeyAt, e.Value.Copy(null), e.KeyIsText));
            }
        }

        return merged;
    }

    public static bool IsReference(MapValue m) => m.Entries.Count == 1 && m.Entries[0].Key is "ref" or "asset" or "template";
}
