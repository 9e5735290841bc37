using Saltwind.Engine;

namespace Saltwind.Game.Data;

/// <summary>One fault found while reading a data table: the file, the line, the cell or keyword, and what was wrong.</summary>
public sealed record TableProblem(string File, int Line, string Where, string Message, bool IsError)
{
    public override string ToString() =>
        File + " line " + Line + (Where.Length > 0 ? ", " + Where : string.Empty) + ": " + Message;
}

/// <summary>
/// Collects the faults of one table read. Errors (a broken cell or keyword, skipped) are logged as they are found;
/// notes (a reference that names nothing, which the table rules leave silent) are only collected, for tools and tests.
/// </summary>
public sealed class TableReport
{
    private readonly List<TableProblem> _problems = new();

    public TableReport(string file) => File = file;

    public string File { get; }

    public IReadOnlyList<TableProblem> Problems => _problems;

    public int ErrorCount { get; private set; }

    public void Error(int line, string where, string message)
    {
        var problem = new TableProblem(File, line, where, message, true);
        _problems.Add(problem);
        ErrorCount++;
        Log.Error(problem.ToString());
    }

    public void Note(int line, string where, string message) => _problems.Add(new TableProblem(File, line, where, message, false));
}
