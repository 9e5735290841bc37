using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Ships.Monsters;

/// <summary>A turtle's head that turns by small random angles now and then, easing into each new look.</summary>
public class Turtle_Head : BaseGadget
{
    public float TimeToRot = 2f;
    public float TargRot, Rot;
    public float TargRotX, RotX;

    /// <summary>The head's own draws.</summary>
    public GameRandom Random { get; set; } = GameRandom.Shared;

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame: now and then a new look; the yaw and pitch ease toward it.</summary>
    public void Step(float dt)
    {
        TimeToRot -= dt;
        if (TimeToRot < 0f)
        {
            TimeToRot = Random.Range(2.1f, 4.5f);
            TargRot = Random.Range(-16f, 16f);
            TargRotX = Random.Range(-5f, 5f);
        }

        H_math.Flow(ref RotX, TargRotX, 12, 13);
        H_math.Flow(ref Rot, TargRot, 19, 20);
        transform.localRotation = MathX.FromEulerDegrees(RotX - 90f, Rot, 2f * RotX);
    }
}
