using Saltwind.Engine.Core;
namespace Saltwind.Game.Core;

/// <summary>The game's global state: pause, slow motion, frame time, gameplay time, and the save and load entry points.</summary>
public partial class H_Core
{
    /// <summary>Decimal-separator character to be replaced before numbers are parsed from text.</summary>
    public static char rep_it { get => S.rep_it; set => S.rep_it = value; }

    /// <summary>The character that replaces <see cref="rep_it"/>.</summary>
    public static char rep_on { get => S.rep_on; set => S.rep_on = value; }

    /// <summary>Development switch.</summary>
    public static bool DEV_MODE { get => S.DEV_MODE; set => S.DEV_MODE = value; }

    private static CoreState S => WorldState<CoreState>.Current;

    private sealed class CoreState
    {
        public char rep_it = ',';
        public char rep_on = '.';
        public bool DEV_MODE;
    }
}
