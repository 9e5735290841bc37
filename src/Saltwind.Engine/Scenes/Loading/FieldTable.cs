using System.Collections.Concurrent;
using System.Reflection;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.Scenes.Loading;

/// <summary>One member content may set: its key, its type, and how to read and write it.</summary>
internal sealed class FieldSlot
{
    public FieldSlot(string name, Type type, Func<object?, object?> get, Action<object?, object?> set, bool required = false)
    {
        Name = name;
        Type = type;
        Get = get;
        Set = set;
        Required = required;
    }

    /// <summary>Content that makes the component must set this member.</summary>
    public bool Required { get; }

    public string Name { get; }

    public Type Type { get; }

    public Func<object?, object?> Get { get; }

    public Action<object?, object?> Set { get; }
}

/// <summary>
/// The members of a type that content files may set, worked out once per type: the writable members of the
/// designer-data table (<see cref="DataMembers"/>). For components the engine's base classes add none (so name and
/// tag are the object's, not fields), keeping a behaviour's <c>enabled</c>.
/// </summary>
internal sealed class FieldTable
{
    private static readonly ConcurrentDictionary<Type, FieldTable> Tables = new();
    private static readonly ConcurrentDictionary<Type, FieldTable> StaticTables = new();

    private readonly Dictionary<string, FieldSlot> _slots = new(StringComparer.Ordinal);

    private FieldTable(Type type) => Type = type;

    public Type Type { get; }

    public IReadOnlyDictionary<string, FieldSlot> Slots => _slots;

    public FieldSlot? Find(string name) => _slots.TryGetValue(name, out var s) ? s : null;

    /// <summary>The members content must set.</summary>
    public IEnumerable<FieldSlot> RequiredSlots => _slots.Values.Where(s => s.Required);

    /// <summary>The table of a type's instance members.</summary>
    public static FieldTable Of(Type type) => Tables.GetOrAdd(type, Build);

    /// <summary>The table of a static class's settable static fields and properties (scene-wide settings).</summary>
    public static FieldTable OfStatic(Type type) => StaticTables.GetOrAdd(type, BuildStatic);

    private static FieldTable Build(Type type)
    {
        var table = new FieldTable(type);

        // The designer-data table decides which members count; content sets those it can write, and the object's
        // own name, tag and the like stay the object's (the engine's component bases add none).
        var members = DataMembers.Of(type);
        for (var i = members.Length - 1; i >= 0; i--)
        {
            var m = members[i];
            var owner = m.DeclaringType;
            if (m.Set == null || owner == typeof(Component) || owner == typeof(EngineObject))
            {
                continue;
            }

            table.Add(new FieldSlot(m.Name, m.Type, m.Get, m.Set, m.Required));
        }

        if (type == typeof(Material))
        {
            // A material's shader values live behind methods; content writes them as two maps.
            table.Add(new FieldSlot("floats", typeof(Dictionary<string, float>), _ => null, (m, v) =>
            {
                foreach (var pair in (Dictionary<string, float>?)v ?? new())
                {
                    ((Material)m!).SetFloat(pair.Key, pair.Value);
                }
            }));
            table.Add(new FieldSlot("colors", typeof(Dictionary<string, Color>), _ => null, (m, v) =>
            {
                foreach (var pair in (Dictionary<string, Color>?)v ?? new())
                {
                    ((Material)m!).SetColor(pair.Key, pair.Value);
                }
            }));
        }

        return table;
    }

    private static FieldTable BuildStatic(Type type)
    {
        var table = new FieldTable(type);
        foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public))
        {
            if (!f.IsInitOnly && !f.IsLiteral)
            {
                table.Add(new FieldSlot(f.Name, f.FieldType, _ => f.GetValue(null), (_, v) => f.SetValue(null, v)));
            }
        }

        foreach (var p in type.GetProperties(BindingFlags.Static | BindingFlags.Public))
        {
            if (p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true })
            {
                table.Add(new FieldSlot(p.Name, p.PropertyType, _ => p.GetValue(null), (_, v) => p.SetValue(null, v)));
            }
        }

        return table;
    }

    private void Add(FieldSlot slot)
    {
        // The most derived member of a name wins (the walk starts at the type itself).
        _slots.TryAdd(slot.Name, slot);
    }
}
