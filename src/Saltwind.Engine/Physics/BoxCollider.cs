/*
 * Turns a centre and edge lengths into one box shape; the setters only store a value and mark the
 * collider dirty, so the change reaches physics when Build next runs.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Saltwind.Engine.Physics;

/// <summary>A box collider: a centre and a size in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            Changed();
        }
    }

    /// <summary>Full edge lengths.</summary>
    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            Changed();
        }
    }

    internal override void Build(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var s = Vector3.Abs(_size * scale);
        // A zero edge becomes 0.0001, so the box keeps some thickness on each axis.
        s = Vector3.Max(s, new Vector3(1e-4f));
        var box = new BoxShape(s.X, s.Y, s.Z);
        into.Add(Place(box, offset + Vector3.Transform(_center * scale, rotation), rotation));
    }
}
