using System.Collections.Immutable;
using System.Reflection;
using Saltwind.Engine;
using Saltwind.Engine.Core;

namespace Saltwind.Game.Data;

/// <summary>
/// One subsystem's share of the save sequence: it adds its own steps (what it puts into the records before they are
/// written, the files it keeps itself, what it takes from the records after a load), each at a position in the
/// sequence. The save sequence knows the records and the files; the subsystems know themselves.
/// </summary>
public interface ISavePart
{
    void Register(SaveSteps steps);
}

/// <summary>The moments of the save sequence a part can add steps to.</summary>
public enum SaveMoment
{
    /// <summary>Just before the chosen records are written: the running game's share goes into them.</summary>
    BeforeSave,

    /// <summary>After the records: files a part keeps itself (the sea-map state).</summary>
    Save,

    /// <summary>Right after the profile was read, before the event state: what a load needs made (the player's ship).</summary>
    Load,

    /// <summary>After <see cref="Load"/> when the map is loaded: the sea-map state is read and the marker's position given.</summary>
    MapLoad,

    /// <summary>An event state was read (or came with a cloud save): it goes onto the live event scripts.</summary>
    EventsRead,

    /// <summary>After everything chosen was read: the running game is brought in line with it.</summary>
    AfterLoad,
}

/// <summary>What one save or load is about, handed to every step.</summary>
public sealed class SaveContext
{
    public bool Settings;
    public bool Base;
    public bool Map;
    public bool Quests;

    /// <summary>The tutorial runs: its own records are read, and only the settings are written.</summary>
    public bool Tutorial;

    /// <summary>The event state: made from the live scripts before a save, or the one read by a load.</summary>
    public SaveDataEvents? Events;

    /// <summary>The records made before this save are written and dropped at once (nothing keeps them), so they may be the last save's, filled again.</summary>
    public bool WrittenAtOnce;

    /// <summary>The ship marker's position a load step read (0, 0 when the map was not loaded).</summary>
    public float X;
    public float Z;

    /// <summary>Any of the profile, settings or event state was loaded.</summary>
    public bool AnyRecord => Base || Settings || Quests;
}

/// <summary>The steps of the save sequence, in their positions; one set per world, filled by the parts.</summary>
public sealed class SaveSteps
{
    private readonly List<(SaveMoment Moment, int Position, int Added, string Name, Action<SaveContext> Step)> _steps = new();

    /// <summary>Adds a step; steps of one moment run by position, equal positions in the order they were added.</summary>
    public void Add(SaveMoment moment, int position, string name, Action<SaveContext> step)
    {
        _steps.Add((moment, position, _steps.Count, name, step));
        _steps.Sort((a, b) => a.Moment != b.Moment ? a.Moment.CompareTo(b.Moment)
            : a.Position != b.Position ? a.Position.CompareTo(b.Position) : a.Added.CompareTo(b.Added));
    }

    /// <summary>The names of the steps of a moment, in the order they run.</summary>
    public IEnumerable<string> Names(SaveMoment moment) => _steps.Where(s => s.Moment == moment).Select(s => s.Name);

    public void Run(SaveMoment moment, SaveContext context)
    {
        foreach (var s in _steps)
        {
            if (s.Moment == moment)
            {
                s.Step(context);
            }
        }
    }
}

/// <summary>
/// The current world's save steps. Every <see cref="ISavePart"/> of the game is found once by its type and made for
/// each world, so a subsystem takes part in saves by declaring a part, and the save sequence names none of them.
/// </summary>
public static class SaveParts
{
    private static readonly ImmutableArray<Type> PartTypes = typeof(ISavePart).Assembly.GetTypes()
        .Where(t => typeof(ISavePart).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) != null)
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .ToImmutableArray();

    /// <summary>This world's steps, the game's parts registered on first use.</summary>
    public static SaveSteps Steps => WorldState<State>.Current.Steps;

    /// <summary>Adds a part of one's own to this world's steps (a test's, or one from outside the game).</summary>
    public static void Register(ISavePart part) => part.Register(Steps);

    public static void Run(SaveMoment moment, SaveContext context) => Steps.Run(moment, context);

    private sealed class State
    {
        public readonly SaveSteps Steps = MakeSteps();

        private static SaveSteps MakeSteps()
        {
            var steps = new SaveSteps();
            foreach (var type in PartTypes)
            {
                try
                {
                    ((ISavePart)Activator.CreateInstance(type)!).Register(steps);
                }
                catch (TargetInvocationException e)
                {
                    Log.Error("save part " + type.Name + " could not be made: " + e.InnerException?.Message);
                }
            }

            return steps;
        }
    }
}
