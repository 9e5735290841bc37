using System.Numerics;

namespace Saltwind.Engine.Core;

/// <summary>What a contact hook is told: the other object, where they touch, and how fast they met.</summary>
public readonly struct Contact
{
    public Contact(SceneObject other, Component? otherCollider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Other = other;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public SceneObject Other { get; }

    public Component? OtherCollider { get; }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public Vector3 RelativeVelocity { get; }
}
