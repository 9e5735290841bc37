using System.Numerics;

namespace Saltwind.Engine.Physics;

/// <summary>One point where two colliders touch.</summary>
public struct ContactPoint
{
    /// <summary>The point, in world space.</summary>
    public Vector3 point;

    /// <summary>The contact normal, pointing from the other collider toward this one.</summary>
    public Vector3 normal;

    /// <summary>How far apart the surfaces are here (negative while they overlap).</summary>
    public float separation;

    /// <summary>The collider of the object told of the contact.</summary>
    public Collider? thisCollider;

    /// <summary>The collider it touches.</summary>
    public Collider? otherCollider;
}
