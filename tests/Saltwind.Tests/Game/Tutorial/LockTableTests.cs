/*
 * Holds TUT.LockTable to the locks that TUT declares and to the code said to obey them. The test
 * compares the table with Locks in both directions, then has Bodies turn each reader's name into
 * methods and searches their IL for a call to the lock's getter. Names are matched as text, so
 * renaming a lock or a reader means changing the table too.
 */
using System.Reflection;
using Saltwind.Game.Tutorial;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Tutorial;

/// <summary>The tutorial's locks and the code that obeys each: a lock that nothing reads fails here.</summary>
public class LockTableTests
{
    /// <summary>
    /// DeclaredOnly leaves inherited methods out, so a reader must be listed under the type that
    /// declares it.
    /// </summary>
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    /// <summary>
    /// A lock is a public static bool property found by its prefix; Allow_PointSwim lacks the
    /// prefix and is named on its own.
    /// </summary>
    private static IEnumerable<string> Locks() => typeof(TUT).GetProperties(BindingFlags.Public | BindingFlags.Static)
        .Where(p => p.PropertyType == typeof(bool) && (p.Name.StartsWith("Lock_", StringComparison.Ordinal) || p.Name == "Allow_PointSwim"))
        .Select(p => p.Name);

    /// <summary>The method a table line names, with the lambdas written inside it.</summary>
    private static List<MethodBase> Bodies(string obeyedBy)
    {
        // A constructor's name starts with a dot itself. "A.B..ctor" is cut at 3 into "A.B" and
        // ".ctor", where the last dot would leave "A.B." as the type.
        var cut = obeyedBy.EndsWith("..ctor", StringComparison.Ordinal) ? obeyedBy.Length - 6 : obeyedBy.LastIndexOf('.');
        var type = typeof(TUT).Assembly.GetType(obeyedBy[..cut]);
        var name = obeyedBy[(cut + 1)..];
        if (type == null)
        {
            return new();
        }

        var bodies = new List<MethodBase>();
        void Walk(Type t, bool own)
        {
            bodies.AddRange(t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All))
                .Where(m => own ? m.Name == name : m.Name.StartsWith("<" + name + ">", StringComparison.Ordinal)));
            // Lambdas are kept in nested types whose names start with "<", in methods named after
            // the enclosing method, so the walk goes down with the prefix match.
            foreach (var n in t.GetNestedTypes(All).Where(n => n.Name.StartsWith('<')))
            {
                Walk(n, false);
            }
        }

        Walk(type, true);
        return bodies;
    }

    [Fact]
    public void Every_lock_is_listed_with_what_obeys_it_and_each_named_reader_really_reads_it()
    {
        var table = TUT.LockTable;
        var unlisted = Locks().Where(l => table.All(e => e.Lock != l)).ToList();
        Assert.True(unlisted.Count == 0, "locks that nothing is listed to obey: " + string.Join(", ", unlisted));
        Assert.All(table, e => Assert.Contains(e.Lock, Locks()));

        var notRead = new List<string>();
        foreach (var (lockName, obeyedBy, _) in table)
        {
            var bodies = Bodies(obeyedBy);
            // One reading body is enough, overloads and lambdas included. The declaring type is
            // checked so that a getter of the same name elsewhere does not count.
            var reads = bodies.Any(b => IlMembers.Of(b, fields: false).Any(m => m is MethodInfo { Name: var n } mi && n == "get_" + lockName && mi.DeclaringType == typeof(TUT)));
            if (!reads)
            {
                notRead.Add(lockName + " by " + obeyedBy + (bodies.Count == 0 ? " (no such method)" : string.Empty));
            }
        }

        Assert.True(notRead.Count == 0, "the table names readers that do not read their lock:\n" + string.Join("\n", notRead));
    }
}
