namespace Saltwind.Engine.Core;

/// <summary>
/// Class-wide state belongs to the running game: a type with static fields registers a reset here
/// (from its static constructor), and every new host runs all resets, so no state leaks between runs or tests.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> Resets = new();
    private static readonly object Gate = new();

    public static void Register(Action reset)
    {
        lock (Gate)
        {
            Resets.Add(reset);
        }
    }

    internal static void ResetAll()
    {
        Action[] copy;
        lock (Gate)
        {
            copy = Resets.ToArray();
        }

        foreach (var r in copy)
        {
            r();
        }
    }
}
