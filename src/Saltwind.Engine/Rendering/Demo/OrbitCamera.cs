using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Rendering.Demo;

/// <summary>Circles its object around a point (or a target's position) at a fixed radius and height, always looking at it.</summary>
public sealed class OrbitCamera : Behaviour
{
    /// <summary>What to circle; when empty, <see cref="center"/>.</summary>
    public Transform? target;

    public Vector3 center;
    public float radius = 50f;
    public float height = 15f;

    /// <summary>Turning speed; negative turns the other way.</summary>
    public float degreesPerSecond = 10f;

    /// <summary>Where on the circle it starts, in degrees from +Z.</summary>
    public float startAngle;

    /// <summary>How far above the centre it looks.</summary>
    public float lookHeight = 2f;

    private float _angle;

    /// <summary>The current angle in degrees; setting it moves the camera there at once.</summary>
    public float Angle
    {
        get => _angle;
        set
        {
            _angle = value;
            Place();
        }
    }

    protected internal override void Awake()
    {
        _angle = startAngle;
        Place();
    }

    protected internal override void LateUpdate()
    {
        // After-frame, so a moving target has already moved this frame.
        _angle = (_angle + (degreesPerSecond * Time.deltaTime)) % 360f;
        Place();
    }

    private void Place()
    {
        var c = target != null ? target.position : center;
        var a = _angle * MathX.Deg2Rad;
        transform.position = c + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        transform.LookAt(c + new Vector3(0, lookHeight, 0));
    }
}
