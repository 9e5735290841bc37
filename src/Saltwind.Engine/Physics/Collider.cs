using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Saltwind.Engine.Physics;

/// <summary>
/// A solid or trigger shape on a scene object. It moves with the nearest rigid body above it (or on its own object);
/// without one it is static. It takes part while it is enabled and its object is active.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    // What the physics scene built for this collider.
    internal PhysicsScene? Scene;
    internal Rigidbody? Attached;
    internal JBody? OwnBody;
    internal List<RigidBodyShape> Shapes = new();
    internal bool Dirty = true;
    internal int SeenVersion = -1;
    internal Vector3 BuiltScale;
    internal Vector3 BuiltOffset;
    internal Quaternion BuiltRotation = Quaternion.Identity;
    internal int AttachedStructure = -1;

    /// <summary>A trigger reports overlaps and is not pushed or pushed against.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                Changed();
            }
        }
    }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (Scene != null && !Dirty)
            {
                return Attached;
            }

            return Owner == null ? null : PhysicsScene.FindBody(transform, requireRegistered: false);
        }
    }

    /// <summary>The world-space box around the collider (empty while it is not in the scene).</summary>
    public Bounds bounds
    {
        get
        {
            Scene?.Sync();
            if (Shapes.Count == 0)
            {
                return new Bounds(Owner != null ? transform.position : Vector3.Zero, Vector3.Zero);
            }

            var box = Shapes[0].WorldBoundingBox;
            for (var i = 1; i < Shapes.Count; i++)
            {
                JBoundingBox.CreateMerged(box, Shapes[i].WorldBoundingBox, out box);
            }

            var min = box.Min.N();
            var max = box.Max.N();
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (Scene == null)
        {
            return false;
        }

        Scene.Sync();
        return Scene.RaycastCollider(this, ray.origin, ray.direction, maxDistance, out hitInfo);
    }

    /// <summary>Builds this collider's shapes, in the space of the body that carries it.</summary>
    /// <param name="into">Where the shapes go.</param>
    /// <param name="scale">The collider's world scale.</param>
    /// <param name="offset">Where the collider's origin sits in the body's space.</param>
    /// <param name="rotation">How the collider is turned in the body's space.</param>
    internal abstract void Build(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation);

    /// <summary>Marks the shape for a rebuild at the next sync.</summary>
    protected void Changed() => Dirty = true;

    /// <summary>Places a shape made around the collider's own origin at its place in the body.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        var still = translation.LengthSquared() < 1e-12f;
        var straight = MathF.Abs(rotation.W) > 0.9999999f;
        if (still && straight)
        {
            return shape;
        }

        var t = translation.J();
        var m = straight ? JMatrix.Identity : JitterMath.Matrix(rotation);
        return new TransformedShape(shape, t, m);
    }

    internal static float Largest(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    protected internal override void OnEnable() => WorldState<PhysicsScene>.Current.Add(this);

    protected internal override void OnDisable() => Scene?.Remove(this);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        Scene = null;
        Attached = null;
        OwnBody = null;
        Shapes = new List<RigidBodyShape>();
        Dirty = true;
        SeenVersion = -1;
        AttachedStructure = -1;
    }
}
