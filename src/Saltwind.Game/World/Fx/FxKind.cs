namespace Saltwind.Game.World.Fx;

/// <summary>The effects the sea fight spawns by name; their looks are layers of the effect library in content.</summary>
public enum FxKind
{
    /// <summary>A ball falling short: a small column of spray.</summary>
    SmallSplash,

    /// <summary>A great column of water: a ship's magazine, a monster surfacing.</summary>
    BigSplash,

    /// <summary>The flash and smoke at a gun's muzzle.</summary>
    CannonFlash,

    /// <summary>A ball striking a hull: splinters and a puff.</summary>
    SmallHit,

    /// <summary>A small explosion.</summary>
    SmallBoom,

    /// <summary>A powder keg or a mine going off.</summary>
    MiddleBoom,

    /// <summary>A ship blowing up.</summary>
    BigBoom,

    /// <summary>Two hulls grinding together.</summary>
    Collision,

    /// <summary>The churn and bubbles where a ship goes down.</summary>
    Sinking,

    /// <summary>A ship going down at once.</summary>
    SinkingFast,

    /// <summary>Flames on a burning deck (streamed while the fire burns).</summary>
    Fire,

    /// <summary>Smoke off a battered hull (streamed while it smokes).</summary>
    Smoke,

    /// <summary>A shower of sparks.</summary>
    Sparks,

    /// <summary>A ball caught by a shield: a ring and sparks.</summary>
    Catch,

    /// <summary>A ship's gun firing: the flash at the port and a bank of white powder smoke blown out of it.</summary>
    Broadside,

    /// <summary>The smoke rising from a fallen tower's ruin (streamed while the ruin smoulders).</summary>
    RuinSmoke,

    /// <summary>A ship running aground: sand, shingle and spray thrown up where the bow strikes.</summary>
    Aground,
}
