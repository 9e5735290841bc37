using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Entity;

namespace Saltwind.Game.Ships.Hazards;

/// <summary>
/// A floating iceberg: it rides the swell on four springing corners and sways a little, never turning about the
/// vertical. It has no damage of its own: a ship that runs into it is stopped by its collider and takes the
/// ramming damage of any hard contact.
/// </summary>
public class Iceberg : BaseGadget
{
    /// <summary>Distance of the four corners from the middle, along its forward and right axes.</summary>
    public const float Corner = 0.4f;

    /// <summary>Each corner's spring: rise and fall accelerations, and the speed kept crossing the surface.</summary>
    public const float RiseAccel = 0.3f, FallAccel = 0.4f, KeepUp = 0.6f, KeepDown = 0.3f;

    private static readonly CornerSpring Springs = new(RiseAccel, FallAccel, KeepUp, KeepDown);

    private sealed class State
    {
        public int Num;
    }

    private static State S => WorldState<State>.Current;

    /// <summary>Staggers the icebergs' sway: 0, 1, 2, 3, 1, 2, 3, ...</summary>
    public static int Num { get => S.Num; set => S.Num = value; }

    public float smoothMID;
    public float Waves;
    public float WavesSpeedIndivid;

    /// <summary>Per corner: height and vertical speed; and the water height it aims at.</summary>
    public Vector2[] bounce = new Vector2[4];
    public float[] height = new float[4];

    /// <summary>The tilt of the last step about x and z, degrees (0, 0 on flat water).</summary>
    public Vector2 Tilt { get; private set; }

    protected override void Awake()
    {
        WavesSpeedIndivid = 0.65f + (0.15f * Num);
        Waves = Num;
        Num += 1;
        if (Num > 3)
        {
            Num -= 3;
        }

        var y = transform.position.Y;
        for (var i = 0; i < 4; i++)
        {
            bounce[i] = new Vector2(y, 0f);
        }
    }

    protected override void Update() => Float(Time.deltaTime);

    /// <summary>One step of the floating motion.</summary>
    public void Float(float dt)
    {
        var t = transform;
        var p = t.position;
        var f = new Vector3(0, 0, Corner);
        var r = new Vector3(Corner, 0, 0);
        height[0] = SeaLinks.Height(p.X - f.X, p.Z - f.Z) + 0.025f;
        height[1] = SeaLinks.Height(p.X + f.X, p.Z + f.Z) + 0.025f;
        height[2] = SeaLinks.Height(p.X - r.X, p.Z - r.Z) + 0.025f;
        height[3] = SeaLinks.Height(p.X + r.X, p.Z + r.Z) + 0.025f;
        var sum = 0f;
        for (var i = 0; i < 4; i++)
        {
            Springs.Step(ref bounce[i], height[i], dt);
            sum += bounce[i].X;
        }

        smoothMID = sum / 4f;
        var x = (H_math.GetAngle2D(0, 0.6f * bounce[0].X, 0.8f, 0.6f * bounce[1].X) * MathX.Rad2Deg) + 90f;
        var z = (H_math.GetAngle2D(0, 0.6f * bounce[2].X, 0.8f, 0.6f * bounce[3].X) * MathX.Rad2Deg) + 90f;
        Tilt = new Vector2(x, z);
        Waves += WavesSpeedIndivid * dt;
        if (Waves > MathF.Tau)
        {
            Waves -= MathF.Tau;
        }

        var e = 0.3f * MathF.Sin(Waves);
        t.position = new Vector3(p.X, smoothMID, p.Z);
        t.rotation = MathX.FromEulerDegrees(x + e, 0, z + (e / 2f));
    }
}
