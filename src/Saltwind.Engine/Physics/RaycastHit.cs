using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Physics;

/// <summary>Where a ray or a swept sphere met a collider.</summary>
public struct RaycastHit
{
    /// <summary>The point of the hit, in world space.</summary>
    public Vector3 point;

    /// <summary>The surface normal at the hit, facing back along the ray.</summary>
    public Vector3 normal;

    /// <summary>Distance from the ray's origin to the hit (0 when the ray starts inside).</summary>
    public float distance;

    /// <summary>The collider hit.</summary>
    public Collider? collider;

    /// <summary>The rigid body of the collider hit, if it has one.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The transform of the rigid body hit, or of the collider when it has no body.</summary>
    public readonly Transform? transform => rigidbody != null ? rigidbody.transform : collider?.transform;
}
