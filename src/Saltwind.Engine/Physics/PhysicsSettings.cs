using System.Numerics;

namespace Saltwind.Engine.Physics;

/// <summary>Physics settings of one game (kept apart from the simulation so reading them makes no world).</summary>
internal sealed class PhysicsSettings
{
    public Vector3 Gravity = new(0, -9.81f, 0);
    public bool QueriesHitTriggers = true;

    /// <summary>Bit j of entry i set: layers i and j do not collide.</summary>
    public readonly uint[] IgnoredLayers = new uint[32];
}
