/*
 * Stores a sphere's centre and radius, and Build turns them into one scaled Jitter2 shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Saltwind.Engine.Physics;

/// <summary>A sphere collider; a scaled object scales it by its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            Changed();
        }
    }

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Changed();
        }
    }

    internal override void Build(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        // A negative radius counts by its size; a zero one becomes 0.0001, so the shape never has
        // zero radius.
        var r = MathF.Max(MathF.Abs(_radius) * Largest(scale), 1e-4f);
        // Scaled before turning, so scale follows the unrotated axes; the sphere itself needs no
        // turn.
        into.Add(Place(new SphereShape(r), offset + Vector3.Transform(_center * scale, rotation), Quaternion.Identity));
    }
}
