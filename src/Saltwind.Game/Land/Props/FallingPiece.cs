using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;

namespace Saltwind.Game.Land.Props;

/// <summary>
/// A piece knocked off a totem that has no body of its own: it tumbles outward and drops to the ground it stood on,
/// then lies still.
/// </summary>
public class FallingPiece : Behaviour
{
    /// <summary>How fast a piece falls, in world units a second squared (on-foot scale).</summary>
    public const float Gravity = 0.6f;

    public Vector3 Velocity;

    /// <summary>Degrees a second about each axis while it falls.</summary>
    public Vector3 Spin;

    /// <summary>The height of the ground it comes to rest on.</summary>
    public float Floor;

    /// <summary>Sends <paramref name="piece"/> tumbling away from <paramref name="centre"/> down to <paramref name="floor"/>.</summary>
    public static FallingPiece Drop(Transform piece, Vector3 centre, float floor)
    {
        var rnd = GameRandom.Shared;
        var away = piece.position - centre;
        away.Y = 0;
        if (away.LengthSquared() < 1e-8f)
        {
            var a = rnd.Range(0f, MathF.Tau);
            away = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        }

        var fall = piece.gameObject.AddComponent<FallingPiece>();
        fall.Velocity = (Vector3.Normalize(away) * rnd.Range(0.03f, 0.08f)) + new Vector3(0, rnd.Range(0f, 0.04f), 0);
        fall.Spin = new Vector3(rnd.Range(-200f, 200f), rnd.Range(-90f, 90f), rnd.Range(-200f, 200f));
        fall.Floor = floor;
        return fall;
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of the fall, <paramref name="dt"/> seconds long.</summary>
    public void Step(float dt)
    {
        var t = transform;
        Velocity.Y -= Gravity * dt;
        var p = t.position + (Velocity * dt);
        t.localEulerAngles += Spin * dt;
        if (p.Y <= Floor)
        {
            p.Y = Floor;
            enabled = false;
        }

        t.position = p;
    }
}
