namespace Saltwind.Game.Tutorial;

/// <summary>
/// One step of the guided voyage, read as a line of its table: what it waits for, what it does once that holds,
/// and the step it goes on to. A step without a condition acts in the first frame it is reached; a step that waits
/// for the accept of the prompt before it never acts by itself (the accept moves the step on).
/// </summary>
public sealed class VoyageStep
{
    public VoyageStep(int number, string name, int next, Func<TUT, bool>? when, Action<TUT>? then, Action<TUT>? meanwhile, string? prompt, bool waitsForAccept)
    {
        Number = number;
        Name = name;
        Next = next;
        When = when;
        Then = then;
        Meanwhile = meanwhile;
        Prompt = prompt;
        WaitsForAccept = waitsForAccept;
    }

    /// <summary>The step's number, the value of the step counter while it runs (other parts of the game test it).</summary>
    public int Number { get; }

    /// <summary>What the step is, in a few words, as the log names it.</summary>
    public string Name { get; }

    /// <summary>The step the voyage goes on to once this one has acted (its actions may send it elsewhere).</summary>
    public int Next { get; }

    /// <summary>The condition the step waits for; none = at once.</summary>
    public Func<TUT, bool>? When { get; }

    /// <summary>What the step does once its condition holds.</summary>
    public Action<TUT>? Then { get; }

    /// <summary>What the step keeps doing every frame while it waits (before its condition is tested).</summary>
    public Action<TUT>? Meanwhile { get; }

    /// <summary>The prompt the step shows last, after its actions; its accept moves the wait step after it on.</summary>
    public string? Prompt { get; }

    /// <summary>The step only waits for the accept of the prompt before it.</summary>
    public bool WaitsForAccept { get; }

    public override string ToString() => Number + " " + Name + " -> " + Next;
}
