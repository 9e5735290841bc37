using Saltwind.Engine.Core;

namespace Saltwind.Game.Port;

// The hull and sail damage the player's ship has taken since the crew last paid for it: every so much costs a
// crewman (the ship's damage intake works it off). A fight's start and end set both back to 0.
public partial class ConfigPanel
{
    private sealed class DamageAccumState
    {
        public int C;
        public int P;
    }

    private static DamageAccumState Accum => WorldState<DamageAccumState>.Current;

    /// <summary>Hull damage taken, after armour, not yet paid for in gun crew.</summary>
    public static int DamageAccumC { get => Accum.C; set => Accum.C = value; }

    /// <summary>Sail damage taken, after armour, not yet paid for in sail crew.</summary>
    public static int DamageAccumP { get => Accum.P; set => Accum.P = value; }
}
