using System.Collections.Concurrent;
using System.Reflection;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.Scenes.Loading;

/// <summary>One member content may set: its key, its type, and how to read and write it.</summary>
internal sealed class FieldSlot
{
    public FieldSlot(string name, Type type, Func<object?, object?> get, Action<object?, object?> set)
    {
        Name = name;
        Type = type;
        Get = get;
        Set = set;
    }

    public string Name { get; }

    public Type Type { get; }

    public Func<object?, object?> Get { get; }

    public Action<object?, object?> Set { get; }
}

/// <summary>
/// The members of a type that content files may set, worked out once per type: public instance fields that are
/// not read-only, public properties with a public getter and setter, and non-public fields or properties marked
/// <see cref="FieldAttribute"/>. For components the walk stops at the engine's base classes (so name and tag are
/// the object's, not fields), keeping a behaviour's <c>enabled</c>.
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

    /// <summary>The table of a type's instance members.</summary>
    public static FieldTable Of(Type type) => Tables.GetOrAdd(type, Build);

    /// <summary>The table of a static class's settable static fields and properties (scene-wide settings).</summary>
    public static FieldTable OfStatic(Type type) => StaticTables.GetOrAdd(type, BuildStatic);

    private static FieldTable Build(Type type)
    {
        var table = new FieldTable(type);
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var k = type; k != null && k != typeof(object) && k != typeof(Component) && k != typeof(EngineObject); k = k.BaseType)
        {
            foreach (var f in k.GetFields(Flags))
            {
                table.TryAddField(f);
            }

            foreach (var p in k.GetProperties(Flags))
            {
                table.TryAddProperty(p);
            }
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

    private void TryAddField(FieldInfo f)
    {
        if (f.IsInitOnly || f.IsLiteral || typeof(Delegate).IsAssignableFrom(f.FieldType) || f.Name.Contains('<'))
        {
            return;
        }

        var marked = f.GetCustomAttribute<FieldAttribute>();
        if (!f.IsPublic && marked == null)
        {
            return;
        }

        Add(new FieldSlot(marked?.Name ?? f.Name, f.FieldType, f.GetValue, f.SetValue));
    }

    private void TryAddProperty(PropertyInfo p)
    {
        if (p.GetIndexParameters().Length > 0 || p.GetMethod == null || p.SetMethod == null)
        {
            return;
        }

        var marked = p.GetCustomAttribute<FieldAttribute>();
        var isPublic = p.GetMethod.IsPublic && p.SetMethod.IsPublic;
        if (!isPublic && marked == null)
        {
            return;
        }

        Add(new FieldSlot(marked?.Name ?? p.Name, p.PropertyType, p.GetValue, p.SetValue));
    }

    private void Add(FieldSlot slot)
    {
        // The most derived member of a name wins (the walk starts at the type itself).
        _slots.TryAdd(slot.Name, slot);
    }
}
