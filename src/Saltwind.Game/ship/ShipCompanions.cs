using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.Ship;

/// <summary>An octopus clinging to a ship; the monster work gives it its behaviour.</summary>
public class Octopus : BaseGadget
{
    public Transform? AttachTo;
    public float GoAway;
}

/// <summary>The leviathan's strikes; for now only the count a fight test reads.</summary>
public static class ColossusAttack
{
    private sealed class State
    {
        public int AttackCount;
    }

    private static State S => WorldState<State>.Current;

    /// <summary>Strikes in progress; one or more counts as a fight.</summary>
    public static int AttackCount { get => S.AttackCount; set => S.AttackCount = value; }
}

