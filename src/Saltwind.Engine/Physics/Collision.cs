using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Physics;

/// <summary>
/// What a collision hook is told: the other collider, its body and object, the contact points and how fast the two met.
/// The engine reuses one instance for every hook call: copy what you need to keep.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _points = new ContactPoint[8];

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The rigid body of the other collider, if it has one.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The object of the other body, or of the other collider when it has no body.</summary>
    public SceneObject gameObject => rigidbody != null ? rigidbody.gameObject : collider.gameObject;

    /// <summary>The transform of <see cref="gameObject"/>.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>
    /// The other's velocity relative to this one's (other minus this), as the two met: for the first contact, taken
    /// before the step resolved it.
    /// </summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>How many contact points there are.</summary>
    public int contactCount { get; internal set; }

    /// <summary>A copy of the contact points (allocates; prefer <see cref="GetContact"/> in per-step code).</summary>
    public ContactPoint[] contacts
    {
        get
        {
            var copy = new ContactPoint[contactCount];
            Array.Copy(_points, copy, contactCount);
            return copy;
        }
    }

    /// <summary>One contact point, 0 ≤ index &lt; <see cref="contactCount"/>.</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return _points[index];
    }

    /// <summary>Copies the contact points into <paramref name="into"/> and returns how many were copied.</summary>
    public int GetContacts(ContactPoint[] into)
    {
        var n = Math.Min(into.Length, contactCount);
        Array.Copy(_points, into, n);
        return n;
    }

    internal void Reset(Collider other, Vector3 relative)
    {
        collider = other;
        relativeVelocity = relative;
        contactCount = 0;
    }

    internal void Add(in ContactPoint p)
    {
        if (contactCount < _points.Length)
        {
            _points[contactCount++] = p;
        }
    }
}
