using YamlDotNet.RepresentationModel;

namespace Saltwind.Engine.Scenes.Loading;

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
