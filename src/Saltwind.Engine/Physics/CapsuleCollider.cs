/*
 * Turns a radius, a full height and an axis into one capsule shape. The setters only store a value
 * and mark the collider dirty; Build later scales the measures, makes the capsule along Y and
 * turns it onto the chosen axis.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Saltwind.Engine.Physics;

/// <summary>A capsule collider: a radius, a full height (caps included) and the axis it lies along (0 X, 1 Y, 2 Z).</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    /// <summary>Full height from cap to cap.</summary>
    public float height
    {
        get => _height;
        set
        {
            _height = value;
            Changed();
        }
    }

    /// <summary>The axis of the capsule: 0 X, 1 Y, 2 Z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            _direction = Math.Clamp(value, 0, 2);
            Changed();
        }
    }

    internal override void Build(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var a = Vector3.Abs(scale);
        float along, across;
        Quaternion turn;
        switch (_direction)
        {
            case 0:
                along = a.X;
                // The cross-section must stay round, so under uneven scale the larger of the two
                // side scales sets the radius.
                across = MathF.Max(a.Y, a.Z);
                // A quarter turn about Z by -90 degrees takes +Y to +X.
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
                break;
            case 2:
                along = a.Z;
                across = MathF.Max(a.X, a.Y);
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
                break;
            default:
                along = a.Y;
                across = MathF.Max(a.X, a.Z);
                turn = Quaternion.Identity;
                break;
        }

        var r = MathF.Max(MathF.Abs(_radius) * across, 1e-4f);
        // The shape wants the length between the caps: radius 0.5 and height 2 at scale (1, 3, 2)
        // along Y give r = 1 and 6 - 2 = 4. A height below two radii leaves 0, a sphere.
        var straight = MathF.Max(MathF.Abs(_height) * along - (2 * r), 0f);
        var shape = new CapsuleShape(r, straight);
        // The right-hand turn applies first, in the capsule's own space; the centre is not
        // affected by it.
        into.Add(Place(shape, offset + Vector3.Transform(_center * scale, rotation), rotation * turn));
    }
}
