namespace Saltwind.Game.Core;

/// <summary>The game's global state: pause, slow motion, frame time, gameplay time, and the save and load entry points.</summary>
public partial class H_Core
{
    /// <summary>Decimal-separator character to be replaced before numbers are parsed from text.</summary>
    public static char rep_it = ',';

    /// <summary>The character that replaces <see cref="rep_it"/>.</summary>
    public static char rep_on = '.';

    /// <summary>Development switch.</summary>
    public static bool DEV_MODE;
}
