/*
 * Turns a component name from a content file into its type. Resolve takes the current world's
 * index, rebuilt when that world's assembly list is a different object, and looks the name up as a
 * full name first, then as a short one. The reflection scan of an assembly is kept for the whole
 * process, while the index belongs to a world, since worlds may be given different assemblies. A
 * name that does not resolve gives null and a reason.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Scenes.Loading;

/// <summary>
/// Finds component types by the names content files use: the short class name when it is unique across the
/// assemblies the host was given (the engine's own always count), or the full name
/// ("Saltwind.Game.Ship.ShipHull"; nested types "Outer+Inner").
/// </summary>
public static class ComponentTypes
{
    // Type metadata only: the component types each assembly declares, the same for every world.
    private static readonly ConcurrentDictionary<Assembly, Type[]> DeclaredTypes = new();

    /// <summary>The component type of that name, or null with the reason in <paramref name="error"/>.</summary>
    public static Type? Resolve(string name, out string? error)
    {
        var index = Index();
        var found = index.Lookup(name, out error);
        // Null without an error means nothing matched; an ambiguous short name already carries its
        // own message, which must be kept.
        if (found == null && error == null)
        {
            error = "unknown component type '" + name + "'" + Suggest.Near(name, index.ShortNames.Keys);
        }

        return found;
    }

    private static TypeIndex Index()
    {
        var world = World.Current;
        var holder = world.Get<Holder>();
        var assemblies = world.ComponentAssemblies;
        // Compared by reference, so changing the same list in place does not rebuild the index; a
        // new list object does.
        if (holder.Index == null || !ReferenceEquals(holder.Assemblies, assemblies))
        {
            holder.Index = new TypeIndex(assemblies);
            holder.Assemblies = assemblies;
        }

        return holder.Index;
    }

    private static Type[] ComponentsOf(Assembly asm) => DeclaredTypes.GetOrAdd(asm, static a =>
    {
        Type?[] all;
        try
        {
            all = a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Types that failed to load are null in this array; the filter below drops them and
            // keeps the rest.
            all = e.Types;
        }

        return all.Where(t => t != null && typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters
            && !typeof(Transform).IsAssignableFrom(t)).ToArray()!;
    });

    private sealed class Holder
    {
        public IReadOnlyList<Assembly>? Assemblies;
        public TypeIndex? Index;
    }

    private sealed class TypeIndex
    {
        public readonly Dictionary<string, List<Type>> ShortNames = new(StringComparer.Ordinal);
        private readonly Dictionary<string, Type> _fullNames = new(StringComparer.Ordinal);

        public TypeIndex(IReadOnlyList<Assembly> given)
        {
            var engine = typeof(Component).Assembly;
            var seen = new HashSet<Assembly>();
            foreach (var asm in given.Prepend(engine))
            {
                // The engine assembly may also be in the given list; scanning it twice would list
                // its types twice and make their short names ambiguous.
                if (asm.IsDynamic || !seen.Add(asm))
                {
                    continue;
                }

                foreach (var t in ComponentsOf(asm))
                {
                    if (!ShortNames.TryGetValue(t.Name, out var list))
                    {
                        ShortNames[t.Name] = list = new List<Type>();
                    }

                    list.Add(t);
                    _fullNames[t.FullName!] = t;
                    _fullNames[t.FullName!.Replace('+', '.')] = t;
                }
            }
        }

        public Type? Lookup(string name, out string? error)
        {
            error = null;
            // The all-dots key catches mixed spellings: for N.A+B+C, the name N.A.B+C misses as
            // written, then matches as N.A.B.C. A class without a namespace is found here too,
            // even when others share its short name.
            if (_fullNames.TryGetValue(name, out var full) || _fullNames.TryGetValue(name.Replace('+', '.'), out full))
            {
                return full;
            }

            if (ShortNames.TryGetValue(name, out var list))
            {
                if (list.Count == 1)
                {
                    return list[0];
                }

                error = "component type name '" + name + "' is ambiguous; write one of: " + string.Join(", ", list.Select(t => t.FullName).OrderBy(n => n, StringComparer.Ordinal));
            }

            return null;
        }
    }
}
