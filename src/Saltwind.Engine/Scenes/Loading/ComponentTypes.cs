using System.Reflection;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Scenes.Loading;

/// <summary>
/// Finds component types by the names content files use: the short class name when it is unique across the loaded
/// assemblies (engine, game, tests), or the full name ("Saltwind.Game.Ship.ShipHull"; nested types "Outer+Inner").
/// </summary>
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static Dictionary<string, List<Type>> _byShortName = new(StringComparer.Ordinal);
    private static Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    private static int _assemblyCount = -1;
    private static bool _triedGame;

    /// <summary>The component type of that name, or null with the reason in <paramref name="error"/>.</summary>
    public static Type? Resolve(string name, out string? error)
    {
        lock (Gate)
        {
            EnsureIndex();
            var found = Lookup(name, out error);
            if (found == null && error == null && Refresh())
            {
                found = Lookup(name, out error);
            }

            if (found == null && error == null)
            {
                error = "unknown component type '" + name + "'" + Suggest.Near(name, _byShortName.Keys);
            }

            return found;
        }
    }

    private static Type? Lookup(string name, out string? error)
    {
        error = null;
        if (_byFullName.TryGetValue(name, out var full) || _byFullName.TryGetValue(name.Replace('+', '.'), out full))
        {
            return full;
        }

        if (_byShortName.TryGetValue(name, out var list))
        {
            if (list.Count == 1)
            {
                return list[0];
            }

            error = "component type name '" + name + "' is ambiguous; write one of: " + string.Join(", ", list.Select(t => t.FullName).OrderBy(n => n, StringComparer.Ordinal));
        }

        return null;
    }

    private static void EnsureIndex()
    {
        if (!_triedGame)
        {
            // The engine does not reference the game, but content names the game's components; load it when it ships.
            _triedGame = true;
            try
            {
                Assembly.Load(new AssemblyName("Saltwind.Game"));
            }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
            }
        }

        if (_assemblyCount != AppDomain.CurrentDomain.GetAssemblies().Length)
        {
            Rebuild();
        }
    }

    /// <summary>Rebuilds the index when assemblies were loaded since; true when it changed.</summary>
    private static bool Refresh()
    {
        if (_assemblyCount == AppDomain.CurrentDomain.GetAssemblies().Length)
        {
            return false;
        }

        Rebuild();
        return true;
    }

    private static void Rebuild()
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        var shortNames = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var fullNames = new Dictionary<string, Type>(StringComparer.Ordinal);
        var engine = typeof(Component).Assembly;
        foreach (var asm in assemblies)
        {
            if (asm.IsDynamic || (asm != engine && !References(asm, engine)))
            {
                continue;
            }

            foreach (var t in TypesOf(asm))
            {
                if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || t.ContainsGenericParameters || typeof(Transform).IsAssignableFrom(t))
                {
                    continue;
                }

                if (!shortNames.TryGetValue(t.Name, out var list))
                {
                    shortNames[t.Name] = list = new List<Type>();
                }

                list.Add(t);
                fullNames[t.FullName!] = t;
                fullNames[t.FullName!.Replace('+', '.')] = t;
            }
        }

        _byShortName = shortNames;
        _byFullName = fullNames;
        _assemblyCount = assemblies.Length;
    }

    private static bool References(Assembly asm, Assembly engine)
    {
        var engineName = engine.GetName().Name;
        foreach (var r in asm.GetReferencedAssemblies())
        {
            if (r.Name == engineName)
            {
                return true;
            }
        }

        return false;
    }

    private static IEnumerable<Type> TypesOf(Assembly asm)
    {
        try
        {
            return asm.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null)!;
        }
    }
}
