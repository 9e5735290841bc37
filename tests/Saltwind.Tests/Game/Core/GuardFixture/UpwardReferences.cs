/*
 * Holds sample types for a guard that looks for references from one game namespace to another.
 * Each Through type sits in a Data namespace and reaches PortHub or ConfigPanel in a different
 * way: in a field, a signature, a method body or an attribute. The form of the reference is what
 * counts, not the result of the code, so rewriting one in another form loses the case it stands
 * for.
 */
using Saltwind.Game.Port;

// The guard reads namespaces, so this fixture wears a game namespace instead of its folder's.
#pragma warning disable IDE0130
namespace Saltwind.Game.Data.GuardFixture;

// Low-level types that each reach a port screen in one way the guard has to see.
#pragma warning disable CS0169, CS0649 // the fields exist only to be found

public sealed class ThroughAField
{
    private PortHub? _hub;
}

public sealed class ThroughAGenericArgument
{
    /// <summary>
    /// PortHub is an array element inside a Dictionary inside a List, so a check that reads only
    /// the outer type misses it.
    /// </summary>
    public List<Dictionary<int, PortHub[]>> Hubs { get; } = new();
}

public static class ThroughAParameter
{
    public static bool Same(object a, ConfigPanel b) => ReferenceEquals(a, b);
}

public static class ThroughACall
{
    public static bool Open() => PortHub.Current != null;
}

public static class ThroughALocal
{
    public static string Name(object o)
    {
        // The signature names only object and string; the reference exists in the body alone.
        var panel = o as ConfigPanel;
        return panel?.ToString() ?? string.Empty;
    }
}

public static class ThroughALambda
{
    public static Func<bool> Later() => () => PortHub.Current != null;
}

public static class ThroughAnIterator
{
    /// <summary>
    /// The body of an iterator runs in its enumerator's MoveNext, not when Each is called, so
    /// looking at Each alone does not find the reference.
    /// </summary>
    public static IEnumerable<bool> Each()
    {
        yield return PortHub.Current != null;
    }
}

public static class ThroughAnAsyncMethod
{
    public static async Task<bool> Wait()
    {
        await Task.Yield();
        return PortHub.Current != null;
    }
}

[AttributeUsage(AttributeTargets.Class)]
public sealed class NamesATypeAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}

[NamesAType(typeof(ConfigPanel))]
public sealed class ThroughAnAttribute
{
}

public sealed class ThroughTypeOf
{
    public static Type Screen() => typeof(ConfigPanel);
}

public sealed class ThroughANestedType
{
    private sealed class Inner
    {
        public static bool Open() => PortHub.Current != null;
    }
}

#pragma warning restore CS0169, CS0649
