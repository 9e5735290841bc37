using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Fighters;

/// <summary>A piece thrown off a fighter (a bone, the hat): it flies, tumbles, and lies still at its second bounce.</summary>
public sealed class BoneFly : BaseGadget
{
    /// <summary>The ground height it falls to.</summary>
    public float Floor;

    /// <summary>Velocity, units per second.</summary>
    public Vector3 Fly;

    public int Bounces = 2;

    private static GameRandom Rnd => GameRandom.Shared;

    protected override void OnEnable()
    {
        Fly = new Vector3(Rnd.Range(-0.05f, 0.07f), Rnd.Range(-0.03f, 0.27f), Rnd.Range(-0.07f, 0.05f));
    }

    protected override void Update() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        var t = transform;
        t.position += Fly * dt;
        Fly.Y -= 0.8f * dt;
        if (MathF.Abs(Fly.Y) > 0.1f)
        {
            var axis = t.right + t.up;
            if (axis.LengthSquared() > 1e-8f)
            {
                t.rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), 10f * dt * MathX.Deg2Rad) * t.rotation;
            }
        }

        if (t.position.Y < Floor && Fly.Y < 0)
        {
            Bounces -= 1;
            Fly = new Vector3(0.1f * Fly.X, -0.1f * Fly.Y, 0.1f * Fly.Z);
            if (Bounces <= 0)
            {
                enabled = false;
            }
        }
    }
}
