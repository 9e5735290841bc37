using System.Numerics;
using Jitter2.Dynamics;
using Saltwind.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Saltwind.Engine.Physics;

/// <summary>
/// Puts an object under physics: the colliders on it and below it move as one body, pushed by gravity, forces and
/// contacts (dynamic), or moved only by <see cref="MovePosition"/> and <see cref="MoveRotation"/> (kinematic).
/// The body's centre of mass is its object's origin.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Linear drag: each second the velocity loses this share of itself (0 = none).</summary>
    public float drag;

    /// <summary>Angular drag, as <see cref="drag"/> for turning.</summary>
    public float angularDrag = 0.05f;

    /// <summary>Fastest turning, in radians per second.</summary>
    public float maxAngularVelocity = 7f;

    /// <summary>
    /// Speed (units or radians per second) below which a resting body may fall asleep until something wakes it. Kept
    /// low: a ship at this game's scale drifts at a few tenths of a unit per second and must not stop.
    /// </summary>
    public float sleepThreshold = 0.02f;

    /// <summary>Whether the drawn pose is smoothed between fixed steps (kept for the renderer; poses are set each step).</summary>
    public RigidbodyInterpolation interpolation;

    // What the physics scene keeps for this body.
    internal PhysicsScene? Scene;
    internal JBody? Body;
    internal bool MassDirty = true;
    internal int SeenVersion = -1;
    internal Vector3 PendingForce;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;
    internal Vector3 PendingImpulse;
    internal Vector3 PendingAngularImpulse;
    internal Vector3 PendingVelocityChange;
    internal Vector3 PendingAngularVelocityChange;
    internal bool HasMoveTarget;
    internal Vector3 MoveTarget;
    internal bool HasRotateTarget;
    internal Quaternion RotateTarget = Quaternion.Identity;
    internal Vector3 PreStepVelocity;
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation;

    /// <summary>Mass in kilograms; must be above 0.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Log.Error("rigid body " + this + ": mass must be above 0, not " + value);
                return;
            }

            _mass = value;
            MassDirty = true;
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Scene?.Wake(this);
        }
    }

    /// <summary>A kinematic body ignores forces and contacts; it moves only where it is put.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Body != null)
            {
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    Body.Velocity = Jitter2.LinearMath.JVector.Zero;
                    Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
                }

                MassDirty = true;
            }
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body != null)
            {
                Body.AllowedMotion = ToAxes(value);
            }
        }
    }

    /// <summary>Whether the rotation is frozen on all axes (shorthand for <see cref="constraints"/>).</summary>
    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Velocity in world units per second.</summary>
    public Vector3 velocity
    {
        get => Body != null ? Body.Velocity.N() : _velocity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                Log.Error("rigid body " + this + ": velocity is not finite");
                return;
            }

            _velocity = value;
            if (Body != null && !_isKinematic)
            {
                Body.Velocity = value.J();
            }
        }
    }

    /// <summary>Turning speed in radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => Body != null ? Body.AngularVelocity.N() : _angularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                Log.Error("rigid body " + this + ": angular velocity is not finite");
                return;
            }

            _angularVelocity = value;
            if (Body != null && !_isKinematic)
            {
                Body.AngularVelocity = value.J();
            }
        }
    }

    /// <summary>Where the body is; setting it moves the body there at once (a teleport, which also drops a move asked for before it).</summary>
    public Vector3 position
    {
        get => Body != null ? Body.Position.N() : transform.position;
        set
        {
            HasMoveTarget = false;
            transform.position = value;
            Scene?.Teleport(this);
        }
    }

    /// <summary>How the body is turned; setting it turns it at once.</summary>
    public Quaternion rotation
    {
        get => Body != null ? Body.Orientation.N() : transform.rotation;
        set
        {
            transform.rotation = value;
            Scene?.Teleport(this);
        }
    }

    /// <summary>The centre of mass in world space (the object's origin).</summary>
    public Vector3 worldCenterOfMass => position;

    /// <summary>
    /// Moves the body to <paramref name="target"/> over the next fixed step: a kinematic body travels there and
    /// pushes what is in the way; a dynamic body is put there.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (!JitterMath.IsFinite(target))
        {
            Log.Error("rigid body " + this + ": move target is not finite");
            return;
        }

        MoveTarget = target;
        HasMoveTarget = true;
    }

    /// <summary>Turns the body to <paramref name="target"/> over the next fixed step, as <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion target)
    {
        RotateTarget = Quaternion.Normalize(target);
        HasRotateTarget = true;
    }

    /// <summary>Adds a force in world axes.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !JitterMath.IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
        }

        Scene?.Wake(this);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    public void AddRelativeForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddRelativeForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !JitterMath.IsFinite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: PendingAngularVelocityChange += torque; break;
        }

        Scene?.Wake(this);
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    public void AddRelativeTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddRelativeTorque(new Vector3(x, y, z), mode);

    /// <summary>Adds a force at a world point: the force, and the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - position, force), mode);
    }

    /// <summary>The velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - position);

    /// <summary>Whether the body rests (asleep) until something wakes it.</summary>
    public bool IsSleeping() => Body != null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }

    internal void ClearPending()
    {
        PendingForce = PendingAcceleration = PendingTorque = PendingAngularAcceleration = Vector3.Zero;
        PendingImpulse = PendingAngularImpulse = PendingVelocityChange = PendingAngularVelocityChange = Vector3.Zero;
    }

    protected internal override void OnEnable() => WorldState<PhysicsScene>.Current.Add(this);

    protected internal override void OnDisable()
    {
        if (Body != null)
        {
            _velocity = Body.Velocity.N();
            _angularVelocity = Body.AngularVelocity.N();
        }

        Scene?.Remove(this);
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        Scene = null;
        Body = null;
        MassDirty = true;
        SeenVersion = -1;
        HasMoveTarget = HasRotateTarget = false;
        ClearPending();
    }
}
