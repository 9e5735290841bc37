using System.Reflection;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using YamlDotNet.RepresentationModel;

namespace Saltwind.Tests.Support;

/// <summary>
/// Where each component type is put on an object: by a scene or template file naming it under "components:", or by
/// code that adds it (an AddComponent of that type, directly or through a generic helper that adds its type
/// argument). A scene counts only when it is one of the given main-game scenes; templates always count, since only
/// the game's code and files instantiate them. Code counts only from the given types, and never from the
/// component's own type.
/// </summary>
internal sealed class ComponentPlacements
{
    private readonly Dictionary<string, List<Type>> _byShortName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> _placedBy = new();
    private readonly List<string> _unknownNames = new();
    private readonly HashSet<(Type By, Type Component)> _byCode = new();

    public ComponentPlacements(IEnumerable<Type> components)
    {
        foreach (var t in components.Concat(EngineComponents()).Distinct())
        {
            if (!_byShortName.TryGetValue(t.Name, out var list))
            {
                _byShortName[t.Name] = list = new List<Type>();
            }

            list.Add(t);
            _byFullName[t.FullName!] = t;
        }
    }

    /// <summary>The component types a set of assemblies define: concrete, not generic, not transforms.</summary>
    public static IReadOnlyList<Type> ComponentTypesOf(Assembly assembly) =>
        assembly.GetTypes().Where(IsPlaceable).OrderBy(t => t.FullName, StringComparer.Ordinal).ToArray();

    /// <summary>What placed each component type first ("scenes/Main.yaml", "code Saltwind.Game.UI.X"), once <see cref="Unplaced"/> has run.</summary>
    public IReadOnlyDictionary<Type, string> PlacedBy => _placedBy;

    /// <summary>Component names in the files read that name no known type (a file fault the content test reports).</summary>
    public IReadOnlyList<string> UnknownNames => _unknownNames;

    /// <summary>Reads the files' main-game scenes and every template.</summary>
    public ComponentPlacements ReadContent(IContentFiles files, IEnumerable<string> mainScenes)
    {
        foreach (var scene in mainScenes)
        {
            ReadFile(files, ContentLibrary.ScenePath(scene));
        }

        foreach (var template in files.List("templates", ".yaml"))
        {
            ReadFile(files, template);
        }

        return this;
    }

    /// <summary>Reads the method bodies of <paramref name="code"/> for the components they add.</summary>
    public ComponentPlacements ReadCode(IReadOnlyCollection<Type> code)
    {
        var adders = GenericAdders(code);

        // A component that adds itself (a static Create or Place on its own type) is placed by whoever calls that.
        var selfAdders = new Dictionary<MethodBase, Type>();
        var calls = new List<(Type Owner, MethodBase Caller, MethodBase Called)>();
        foreach (var type in code)
        {
            var owner = Outermost(type);
            foreach (var method in Bodies(type))
            {
                Type? lastToken = null;
                foreach (var member in Members(method))
                {
                    switch (member)
                    {
                        case Type t:
                            lastToken = t;
                            break;
                        case MethodBase m:
                            calls.Add((owner, method, m));
                            if (m is not MethodInfo mi)
                            {
                                break;
                            }

                            foreach (var added in Added(mi, lastToken, adders))
                            {
                                if (added == owner)
                                {
                                    selfAdders.TryAdd(method, added);
                                }
                                else
                                {
                                    Place(added, method.IsStatic ? null : owner, "code " + owner.FullName);
                                }
                            }

                            break;
                    }
                }
            }
        }

        // A helper of the component's own that calls one of its self-adders adds it too.
        bool more;
        do
        {
            more = false;
            foreach (var (owner, caller, called) in calls)
            {
                if (selfAdders.TryGetValue(called, out var self) && self == owner && selfAdders.TryAdd(caller, self))
                {
                    more = true;
                }
            }
        }
        while (more);

        foreach (var (owner, caller, called) in calls)
        {
            if (selfAdders.TryGetValue(called, out var added) && added != owner)
            {
                Place(added, caller.IsStatic ? null : owner, "code " + owner.FullName);
            }
        }

        return this;
    }

    private static bool IsPlaceable(Type t) =>
        typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters && !typeof(Transform).IsAssignableFrom(t);

    private static IEnumerable<Type> EngineComponents() => ComponentTypesOf(typeof(Component).Assembly);

    private static Type Outermost(Type t)
    {
        while (t.DeclaringType != null)
        {
            t = t.DeclaringType;
        }

        return t;
    }

    // By null: placed outright (a main-game file, or static code, which any caller may run).
    private void Place(Type component, Type? by, string where)
    {
        if (by == null)
        {
            _placedBy.TryAdd(component, where);
        }
        else if (by != component)
        {
            _byCode.Add((by, component));
        }
    }

    /// <summary>
    /// The components of <paramref name="components"/> that nothing places: no main-game scene or template names
    /// them, no code adds them (an instance method of a component counts once that component is placed;
    /// static code and code on any other type count), and no subclass of theirs is placed.
    /// </summary>
    public IReadOnlyList<Type> Unplaced(IEnumerable<Type> components)
    {
        bool changed;
        do
        {
            changed = false;
            foreach (var (by, component) in _byCode)
            {
                if (!_placedBy.ContainsKey(component) && Reached(by))
                {
                    _placedBy[component] = "code " + by.FullName;
                    changed = true;
                }
            }
        }
        while (changed);

        return components.Where(c => !Reached(c)).ToArray();
    }

    private bool Reached(Type t) =>
        !typeof(Component).IsAssignableFrom(t) || _placedBy.Keys.Any(p => t.IsAssignableFrom(p));

    private void ReadFile(IContentFiles files, string path)
    {
        var text = files.Read(path);
        if (text == null)
        {
            return;
        }

        var stream = new YamlStream();
        using (var reader = new StringReader(text))
        {
            stream.Load(reader);
        }

        foreach (var doc in stream.Documents)
        {
            Walk(doc.RootNode, path);
        }
    }

    private void Walk(YamlNode node, string path)
    {
        switch (node)
        {
            case YamlMappingNode map:
                foreach (var (key, value) in map.Children)
                {
                    if (key is YamlScalarNode { Value: "components" } && value is YamlSequenceNode list)
                    {
                        foreach (var item in list.Children)
                        {
                            var name = item switch
                            {
                                YamlScalarNode s => s.Value,
                                YamlMappingNode m when m.Children.Count > 0 => (m.Children.First().Key as YamlScalarNode)?.Value,
                                _ => null,
                            };
                            if (name != null && name != "remove")
                            {
                                Named(name, path);
                            }
                        }
                    }
                    else
                    {
                        Walk(value, path);
                    }
                }

                break;
            case YamlSequenceNode seq:
                foreach (var child in seq.Children)
                {
                    Walk(child, path);
                }

                break;
        }
    }

    private void Named(string name, string path)
    {
        if (_byFullName.TryGetValue(name.Replace('+', '.'), out var full) || _byFullName.TryGetValue(name, out full))
        {
            Place(full, null, path);
        }
        else if (_byShortName.TryGetValue(name, out var types) && types.Count == 1)
        {
            Place(types[0], null, path);
        }
        else
        {
            _unknownNames.Add(path + ": " + name);
        }
    }

    // Generic methods and generic types whose code adds a component of one of their own type parameters
    // (a helper that makes a child and adds a T to it, a singleton that adds itself when missing).
    private static HashSet<MemberInfo> GenericAdders(IEnumerable<Type> code)
    {
        var adders = new HashSet<MemberInfo>();
        foreach (var type in code)
        {
            foreach (var method in Bodies(type))
            {
                Type? lastToken = null;
                foreach (var member in Members(method))
                {
                    if (member is Type t)
                    {
                        lastToken = t;
                        continue;
                    }

                    if (member is not MethodInfo m || !IsAddComponent(m))
                    {
                        continue;
                    }

                    var added = m.IsGenericMethod ? m.GetGenericArguments()[0] : lastToken;
                    if (added is { IsGenericParameter: true })
                    {
                        adders.Add(added.DeclaringMethod != null ? method : type);
                    }
                }
            }
        }

        return adders;
    }

    private static bool IsAddComponent(MethodInfo m) => m.Name == "AddComponent" && m.DeclaringType == typeof(SceneObject);

    private static IEnumerable<Type> Added(MethodInfo m, Type? lastToken, HashSet<MemberInfo> adders)
    {
        if (IsAddComponent(m))
        {
            var added = m.IsGenericMethod ? m.GetGenericArguments()[0] : lastToken;
            if (added != null && !added.IsGenericParameter)
            {
                yield return added;
            }

            yield break;
        }

        if (m.IsGenericMethod && adders.Contains(m.GetGenericMethodDefinition()))
        {
            foreach (var a in m.GetGenericArguments().Where(IsPlaceable))
            {
                yield return a;
            }
        }

        if (m.DeclaringType is { IsConstructedGenericType: true } d && adders.Contains(d.GetGenericTypeDefinition()))
        {
            foreach (var a in d.GetGenericArguments().Where(IsPlaceable))
            {
                yield return a;
            }
        }
    }

    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
        | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static IEnumerable<MethodBase> Bodies(Type type) =>
        type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)).Where(m => m.GetMethodBody() != null);

    // The types and methods a method body names, in order.
    private static IEnumerable<MemberInfo> Members(MethodBase method) => IlMembers.Of(method, fields: false);
}
