using System.Runtime.CompilerServices;

namespace Saltwind.Engine.Core;

/// <summary>
/// Everything one running game owns: one plain state object per class or subsystem, made on first use from its
/// field initialisers, and gone with the world. Class-wide names forward here, so a new game (or a test) starts
/// from the defaults without a reset list, and two games can live in one process.
/// </summary>
public sealed class World
{
    // Which world the calling thread works in. Process-wide on purpose: it is the root every forwarding name reads.
    [ThreadStatic]
    private static World? _current;

    private object?[] _slots = new object?[64];

    /// <summary>The calling thread's world; code that runs without a host gets a fresh detached world of its own.</summary>
    public static World Current => _current ??= new World();

    /// <summary>True when the calling thread has a world (a host entered it, or something asked for one).</summary>
    public static bool HasCurrent => _current != null;

    /// <summary>The calling thread's world, or null (nothing is made by asking).</summary>
    public static World? CurrentOrNull => _current;

    /// <summary>The host running this world, or null for a detached world.</summary>
    public GameHost? Host { get; internal set; }

    /// <summary>Assemblies whose component types content may name (the engine's own always count).</summary>
    public IReadOnlyList<System.Reflection.Assembly> ComponentAssemblies { get; set; } = Array.Empty<System.Reflection.Assembly>();

    /// <summary>This world's one seedable random source (the host seeds it from its options).</summary>
    public GameRandom Random { get; set; } = new(12345);

    /// <summary>Makes <paramref name="world"/> the calling thread's world (null leaves the thread without one).</summary>
    public static void Enter(World? world) => _current = world;

    /// <summary>Makes <paramref name="world"/> current until the returned scope is disposed.</summary>
    public static Scope Use(World world)
    {
        var previous = _current;
        _current = world;
        return new Scope(previous);
    }

    /// <summary>This world's state object of type <typeparamref name="T"/>, made on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>()
        where T : class, new()
    {
        var i = Slot<T>.Index;
        var slots = _slots;
        if ((uint)i < (uint)slots.Length && slots[i] is T found)
        {
            return found;
        }

        return Make<T>(i);
    }

    /// <summary>Whether this world has made its <typeparamref name="T"/> yet (nothing is made by asking).</summary>
    public bool Has<T>()
        where T : class, new()
    {
        var i = Slot<T>.Index;
        return i < _slots.Length && _slots[i] is T;
    }

    /// <summary>Every state object made so far (the guard test walks these).</summary>
    public IEnumerable<object> MadeStates()
    {
        foreach (var s in _slots)
        {
            if (s != null)
            {
                yield return s;
            }
        }
    }

    private T Make<T>(int i)
        where T : class, new()
    {
        if (i >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        }

        var made = new T();
        _slots[i] = made;
        return made;
    }

    /// <summary>Puts the previous world back when disposed.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly World? _previous;

        internal Scope(World? previous) => _previous = previous;

        public void Dispose() => _current = _previous;
    }

    private static class SlotCounter
    {
        // Bookkeeping of types, the same for every world: each state type's index in a world's slot array.
        private static int _next;

        public static int Take() => Interlocked.Increment(ref _next) - 1;
    }

    private static class Slot<T>
    {
        public static readonly int Index = SlotCounter.Take();
    }
}

/// <summary>
/// The current world's state object of one type. A class with class-wide state keeps its names as static
/// properties over a nested state class: <c>public static bool Pause { get => S.Pause; set => S.Pause = value; }</c>
/// with <c>private static State S => WorldState&lt;State&gt;.Current;</c>.
/// </summary>
public static class WorldState<T>
    where T : class, new()
{
    public static T Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => World.Current.Get<T>();
    }
}
