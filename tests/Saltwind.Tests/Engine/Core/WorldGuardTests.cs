/*
 * Keeps changeable static state out of the engine and game assemblies, and checks that a new world
 * starts from defaults. EscapedStatics lists suspicious static fields by name, and the guard test
 * fails on a name that Allowed does not hold. The Leaky fixture tests the scanner itself, so that
 * a scan that finds nothing can be believed. The last test plays a scripted first start, opens a
 * second host and compares its state objects with newly constructed ones through Differences.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.Storage;
using Saltwind.Game.Core;
using Saltwind.Tests.Support;
using static Saltwind.Tests.Support.RepositoryFiles;

namespace Saltwind.Tests.Engine.Core;

/// <summary>
/// Class-wide state belongs to the world. These tests look at every static field of the engine and the game by
/// reflection, so a new static that escapes the world fails here rather than leaking between games.
/// </summary>
public class WorldGuardTests
{
    // Statics that are allowed to live outside the world, each with the reason it is process-wide.
    private static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        ["Saltwind.Engine.Core.World._current"] = "the root every forwarding name reads: which world this thread works in",
        ["Saltwind.Engine.Core.World+SlotCounter._next"] = "bookkeeping of state types, the same for every world",
        ["Saltwind.Engine.Core.Cloner.FieldTables"] = "type metadata cache, the same for every world",
        ["Saltwind.Engine.Core.DataMembers.Tables"] = "type metadata cache, the same for every world",
        ["Saltwind.Engine.Core.HookTable.Tables"] = "type metadata cache, the same for every world",
        ["Saltwind.Engine.Scenes.Loading.FieldTable.Tables"] = "type metadata cache, the same for every world",
        ["Saltwind.Engine.Scenes.Loading.FieldTable.StaticTables"] = "type metadata cache, the same for every world",
        ["Saltwind.Engine.Scenes.Loading.ComponentTypes.DeclaredTypes"] = "type metadata cache, the same for every world",
        ["Saltwind.Game.Data.SaveDataBase+FieldPlan.Plans"] = "type metadata cache, the same for every world",
        ["Saltwind.Game.Data.IntLike.Known"] = "type metadata cache, the same for every world",
        ["Saltwind.Game.Data.SaveJson.Tables"] = "type metadata cache, the same for every world",
        ["Saltwind.Engine.Rendering.MeshFactory.Generators"] = "code that makes meshes, registered once for the process",
        ["Saltwind.Engine.RaylibPlatform.RaylibPlatform._open"] = "the window library keeps one window per process",
    };

    /// <summary>
    /// One type stands for each assembly to scan. An assembly that is not listed here is not
    /// guarded.
    /// </summary>
    internal static readonly Assembly[] Scanned =
    {
        typeof(World).Assembly,
        typeof(Saltwind.Engine.RaylibPlatform.RaylibPlatform).Assembly,
        typeof(H_Core).Assembly,
        typeof(Saltwind.Program).Assembly,
    };

    /// <summary>Every static field that can hold state changed after start, named "Type.field".</summary>
    internal static List<string> EscapedStatics(IEnumerable<Assembly> assemblies) => EscapedStatics(assemblies.SelectMany(a => a.GetTypes()));

    /// <summary>
    /// A field is reported if it can be reassigned, is thread-static, or is readonly but holds a
    /// collection whose contents can change. So a static readonly int passes, while a static
    /// readonly int[] is reported.
    /// </summary>
    internal static List<string> EscapedStatics(IEnumerable<Type> types)
    {
        var found = new List<string>();
        foreach (var type in types)
        {
            if (IsCompilerMade(type))
            {
                continue;
            }

            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Constants are static fields to reflection too, but they can't change.
                if (f.IsLiteral)
                {
                    continue;
                }

                var threadStatic = f.IsDefined(typeof(ThreadStaticAttribute), false);
                var writable = !f.IsInitOnly;
                if (writable || threadStatic || IsMutableCollection(f.FieldType))
                {
                    found.Add(Name(type) + "." + MemberName(f));
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Walks outwards through the declaring types, because a class nested in a generated one need
    /// not carry the mark itself. Without this, the static fields in which lambdas are cached would
    /// be reported.
    /// </summary>
    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.Name.StartsWith('<'))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsMutableCollection(Type t)
    {
        // A readonly array field still lets its elements be overwritten.
        if (t.IsArray)
        {
            return true;
        }

        // This must come before the interface checks below: ImmutableArray and the frozen
        // collections implement ICollection<T> as well and would be taken for mutable.
        if (t.Namespace is "System.Collections.Frozen" or "System.Collections.Immutable")
        {
            return false;
        }

        if (t.IsInterface)
        {
            // Read-only views are fine; a declared mutable interface is not.
            return t.IsGenericType && t.GetGenericTypeDefinition() is var g
                && (g == typeof(IList<>) || g == typeof(ICollection<>) || g == typeof(IDictionary<,>) || g == typeof(ISet<>));
        }

        // Both interfaces are needed: HashSet<T> implements only the generic one and Queue<T> only
        // the plain one. StringBuilder implements neither, so it is named outright.
        return typeof(ICollection).IsAssignableFrom(t)
            || t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>))
            || t == typeof(System.Text.StringBuilder);
    }

    /// <summary>
    /// Cuts the name at the generic arity mark, so Foo`1 becomes Foo. Nested types keep the plus
    /// sign, as in World+SlotCounter, and the keys of Allowed must be spelled the same way.
    /// </summary>
    private static string Name(Type t) => (t.FullName ?? t.Name).Split('`')[0];

    private static string MemberName(FieldInfo f)
    {
        // Auto-properties and events keep their state in a compiler-named field: report the member's own name.
        var n = f.Name;
        // For <Property>k__BackingField the closing bracket is at index 9, so the slice from 1 to
        // 9 gives Property. A name that begins with an empty pair has it at index 1 and is
        // returned whole.
        if (n.StartsWith('<') && n.IndexOf('>') is var end and > 1)
        {
            return n[1..end];
        }

        return n;
    }

#pragma warning disable CS0067, CS0169, CS0414, CS0649 // the fixture's fields exist only to be found
    /// <summary>
    /// Has members that must be reported next to ones that must not: the constant, the readonly
    /// int, the immutable array and the read-only view are the ones to be passed over.
    /// </summary>
    private static class Leaky
    {
        public const int Constant = 1;
        public static readonly int Fixed = 2;
        public static readonly System.Collections.Immutable.ImmutableArray<int> Table = System.Collections.Immutable.ImmutableArray.Create(1, 2);
        public static readonly IReadOnlyList<int> View = Array.Empty<int>();
        public static int Counter;
        public static readonly List<int> Items = new();
        public static readonly int[] Numbers = { 1 };
        [ThreadStatic]
        public static object? PerThread;

        public static int Property { get; set; }

        public static event Action? Changed;

        /// <summary>
        /// The inner lambda makes the compiler add a nested class with static cache fields, which
        /// the scan has to skip.
        /// </summary>
        public static Action Lambda() => () => Counter++;
    }
#pragma warning restore CS0067, CS0169, CS0414, CS0649

    [Fact]
    public void The_scan_finds_writable_statics_thread_statics_and_mutable_tables_but_not_constants()
    {
        // Types declared inside Leaky are passed in on purpose, so that skipping generated classes
        // is tested too.
        var found = EscapedStatics(typeof(Leaky).Assembly.GetTypes().Where(t => t == typeof(Leaky) || t.DeclaringType == typeof(Leaky)))
            .Select(n => n[(n.LastIndexOf('.') + 1)..])
            .OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(new[] { "Changed", "Counter", "Items", "Numbers", "PerThread", "Property" }, found);
    }

    [Fact]
    public void No_static_field_outside_the_world_holds_state()
    {
        // Matching is by exact name, so renaming or moving an allowed field makes it show up here
        // until its key is changed as well.
        var escaped = EscapedStatics(Scanned)
            .Where(n => !Allowed.ContainsKey(n))
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();
        Assert.True(escaped.Count == 0, "static state outside the world (" + escaped.Count + "):\n" + string.Join("\n", escaped));
    }

    [Fact]
    public void After_a_whole_first_start_a_new_game_sees_every_class_wide_value_at_its_default()
    {
        // A new folder for each run keeps saves of earlier or parallel runs from affecting the
        // first start.
        var dataDir = Path.Combine(Path.GetTempPath(), "saltwind-guard-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        World first;
        try
        {
            using (var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() }))
            {
                DataDirectory.Path = dataDir;
                var script = InputScript.Parse(File.ReadAllText(RepositoryFile("tests/Saltwind.Tests/Flows/first_run.script")), "first_run.script");
                script.Attach(t.Host);
                SceneManager.LoadScene(0);
                // Goes on past the script's last frame so that its final input is played out, and
                // stops early if the game ends itself.
                while (t.Host.IsRunning && t.Host.FrameCount <= script.LastFrame + 1)
                {
                    t.Step();
                    _ = script.PendingScreenshots.Count();
                }

                // Without reaching play, few systems would have changed their state and the
                // comparison below would prove little.
                Assert.True(H_Core.Main_Gameplay, "the flow did not reach play");
                // The world is kept beyond its host, because its list of made states tells which
                // types to look at in the next one.
                first = t.Host.World;
            }

            using var next = new TestHost(requireFrames: false);
            var made = first.MadeStates().ToList();
            // Guards against an empty pass: with no state objects the loop below would compare
            // nothing and succeed.
            Assert.True(made.Count > 50, "the first start made only " + made.Count + " state objects");
            var get = typeof(World).GetMethod(nameof(World.Get))!;
            var differences = new List<string>();
            foreach (var old in made)
            {
                var type = old.GetType();
                // Has must be asked before Get, since Get makes the state when it is missing. Get
                // and Has are generic and the type is known only at run time, hence the
                // reflection.
                var already = (bool)typeof(World).GetMethod(nameof(World.Has))!.MakeGenericMethod(type).Invoke(next.Host.World, null)!;
                var fresh = get.MakeGenericMethod(type).Invoke(next.Host.World, null)!;
                Assert.NotSame(old, fresh);
                // State that the new host made while starting may rightly differ from the
                // defaults, so it is only checked to be another object than the old one.
                if (!already)
                {
                    differences.AddRange(Differences(fresh, Activator.CreateInstance(type, nonPublic: true)!));
                }
            }

            Assert.True(differences.Count == 0, "a new game did not start from the defaults:\n" + string.Join("\n", differences));
        }
        finally
        {
            // Runs even when an assertion fails, so no test folder is left behind.
            Directory.Delete(dataDir, true);
        }
    }

    /// <summary>Fields of two state objects that differ: values and texts by value, collections by size, other references by being set.</summary>
    private static IEnumerable<string> Differences(object seen, object fresh)
    {
        foreach (var f in seen.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            object? a = f.GetValue(seen), b = f.GetValue(fresh);
            // The order of the arms matters: nulls are settled first, then collections by count,
            // then values and strings by Equals. Lists holding {1} and {2} count as the same, an
            // empty one and {1} do not. Two other objects that are both set pass, since separately
            // made instances would rarely be equal.
            var same = (a, b) switch
            {
                (null, null) => true,
                (null, _) or (_, null) => false,
                (ICollection ca, ICollection cb) => ca.Count == cb.Count,
                _ when f.FieldType.IsValueType || a is string => Equals(a, b),
                _ => true,
            };
            if (!same)
            {
                yield return Name(seen.GetType()) + "." + f.Name + ": " + a + " instead of " + b;
            }
        }
    }

}
