using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Reflection;
using System.Text.Json.Serialization;

namespace Saltwind.Engine.Core;

/// <summary>One designer-data member of a type: its key, its type, how to read it and (unless read-only) write it.</summary>
public sealed class DataMember
{
    internal DataMember(MemberInfo member, string name, Type type, Func<object?, object?> get, Action<object?, object?>? set, bool required)
    {
        Member = member;
        Name = name;
        Type = type;
        Get = get;
        Set = set;
        Required = required;
    }

    /// <summary>The field or property itself (for the attributes a user of the table reads).</summary>
    public MemberInfo Member { get; }

    /// <summary>The key content and saves use: the member's name unless <see cref="FieldAttribute"/> renames it.</summary>
    public string Name { get; }

    public Type Type { get; }

    public Func<object?, object?> Get { get; }

    /// <summary>Null for a read-only field (it is written, never read back).</summary>
    public Action<object?, object?>? Set { get; }

    /// <summary>Content must give this member a value (<see cref="FieldAttribute.Required"/>).</summary>
    public bool Required { get; }

    public bool IsField => Member is FieldInfo;

    /// <summary>The class that declares the member.</summary>
    public Type DeclaringType => Member.DeclaringType!;
}

/// <summary>
/// The one table of which members of a type are designer data, worked out once per type and shared by the content
/// binder, the object copier and the save writer. Designer data is: public instance fields (read-only ones are
/// written but not set), public properties with a public getter and setter, and non-public fields or properties
/// marked <see cref="FieldAttribute"/> or <see cref="JsonIncludeAttribute"/>; never delegates, compiler-made fields
/// or members marked <see cref="JsonIgnoreAttribute"/>. Order: base class first; each class's fields in declaration
/// order, then all properties the same way.
/// </summary>
public static class DataMembers
{
    // Type metadata only, the same for every world.
    private static readonly ConcurrentDictionary<Type, ImmutableArray<DataMember>> Tables = new();

    public static ImmutableArray<DataMember> Of(Type type) => Tables.GetOrAdd(type, Build);

    private static ImmutableArray<DataMember> Build(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var members = ImmutableArray.CreateBuilder<DataMember>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(Flags).OrderBy(f => f.MetadataToken))
            {
                if (FieldCounts(f, out var marked))
                {
                    var field = f;
                    members.Add(new DataMember(f, marked?.Name ?? f.Name, f.FieldType, field.GetValue, f.IsInitOnly ? null : field.SetValue, marked?.Required ?? false));
                }
            }
        }

        foreach (var t in chain)
        {
            foreach (var p in t.GetProperties(Flags).OrderBy(p => p.MetadataToken))
            {
                if (PropertyCounts(p, out var marked))
                {
                    var prop = p;
                    // A marked property is set through any setter; otherwise only a public one counts.
                    var settable = p.SetMethod != null && (marked != null || p.SetMethod.IsPublic);
                    members.Add(new DataMember(p, marked?.Name ?? p.Name, p.PropertyType, prop.GetValue, settable ? prop.SetValue : null, marked?.Required ?? false));
                }
            }
        }

        return members.ToImmutable();
    }

    private static bool FieldCounts(FieldInfo f, out FieldAttribute? marked)
    {
        marked = f.GetCustomAttribute<FieldAttribute>();
        if (f.IsLiteral || f.Name.Contains('<') || typeof(Delegate).IsAssignableFrom(f.FieldType) || f.IsDefined(typeof(JsonIgnoreAttribute)))
        {
            return false;
        }

        return f.IsPublic || marked != null || f.IsDefined(typeof(JsonIncludeAttribute));
    }

    private static bool PropertyCounts(PropertyInfo p, out FieldAttribute? marked)
    {
        marked = p.GetCustomAttribute<FieldAttribute>();
        if (p.GetIndexParameters().Length > 0 || p.GetMethod == null || p.IsDefined(typeof(JsonIgnoreAttribute)) || typeof(Delegate).IsAssignableFrom(p.PropertyType))
        {
            return false;
        }

        if (marked != null || p.IsDefined(typeof(JsonIncludeAttribute)))
        {
            return true;
        }

        return p.GetMethod.IsPublic && p.SetMethod is { IsPublic: true };
    }
}
