using System.Text;

namespace Saltwind.Engine.Scenes.Loading;

/// <summary>One thing wrong in a content file, with the file (content-relative, with extension) and its 1-based line and column.</summary>
public sealed record ContentProblem(string File, int Line, int Column, string Message)
{
    public override string ToString() => Line > 0 ? File + ":" + Line + ":" + Column + ": " + Message : File + ": " + Message;
}

/// <summary>Everything wrong with a content load, all at once; thrown by strict loads (tests, validation).</summary>
public sealed class ContentException : Exception
{
    public ContentException(string what, IReadOnlyList<ContentProblem> problems)
        : base(ContentProblems.Describe(what, problems)) => Problems = problems;

    public IReadOnlyList<ContentProblem> Problems { get; }
}

/// <summary>Collects the problems of one load, dropping repeats (a template used twice reports its faults once).</summary>
public sealed class ContentProblems
{
    private readonly List<ContentProblem> _list = new();
    private readonly HashSet<ContentProblem> _seen = new();

    public IReadOnlyList<ContentProblem> List => _list;

    public int Count => _list.Count;

    public void Add(ContentProblem p)
    {
        if (_seen.Add(p))
        {
            _list.Add(p);
        }
    }

    public void Add(Spot at, string message) => Add(new ContentProblem(at.File, at.Line, at.Column, message));

    public void AddRange(IEnumerable<ContentProblem> problems)
    {
        foreach (var p in problems)
        {
            Add(p);
        }
    }

    /// <summary>Logs one error listing every problem (nothing when there are none).</summary>
    public void LogIfAny(string what)
    {
        if (_list.Count > 0)
        {
            Log.Error(Describe(what, _list));
        }
    }

    /// <summary>Throws a <see cref="ContentException"/> listing every problem (nothing when there are none).</summary>
    public void ThrowIfAny(string what)
    {
        if (_list.Count > 0)
        {
            throw new ContentException(what, _list.ToArray());
        }
    }

    /// <summary>"N problem(s) in WHAT:" and then one line per problem.</summary>
    public static string Describe(string what, IReadOnlyList<ContentProblem> problems)
    {
        var sb = new StringBuilder();
        sb.Append(problems.Count).Append(problems.Count == 1 ? " problem in " : " problems in ").Append(what).Append(':');
        foreach (var p in problems)
        {
            sb.Append('\n').Append("  ").Append(p);
        }

        return sb.ToString();
    }
}

/// <summary>A place in a content file.</summary>
public readonly record struct Spot(string File, int Line, int Column)
{
    public override string ToString() => File + ":" + Line + ":" + Column;
}
