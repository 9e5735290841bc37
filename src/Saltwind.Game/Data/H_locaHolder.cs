using Saltwind.Engine.Core;

namespace Saltwind.Game.Data;

/// <summary>
/// Remembers the localisation key of a label, so a language switch can translate it again. A key ending in '^'
/// shows its translation in upper case.
/// </summary>
public sealed class H_locaHolder : Behaviour
{
    public string LocaLink = string.Empty;
}
