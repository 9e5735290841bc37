using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.World.Weather;

/// <summary>Spins about its axes, each speed slowing by its decrement per second.</summary>
public sealed class H_AnimRotation : BaseGadget
{
    public float SpeedX, SpeedY, SpeedZ;
    public float Decr_Speed_RotX, Decr_Speed_RotY, Decr_Speed_RotZ;
    public float RotX, RotY, RotZ;
    public bool useUnscaledTime;

    protected override void Update() => Turn(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime, Time.deltaTime);

    /// <summary>One step: angles by <paramref name="dt"/>, speeds slowing by scaled time <paramref name="scaledDt"/>.</summary>
    public void Turn(float dt, float scaledDt)
    {
        RotX = Wrap(RotX + (SpeedX * dt));
        RotY = Wrap(RotY + (SpeedY * dt));
        RotZ = Wrap(RotZ + (SpeedZ * dt));
        SpeedX = Toward0(SpeedX, Decr_Speed_RotX * scaledDt);
        SpeedY = Toward0(SpeedY, Decr_Speed_RotY * scaledDt);
        SpeedZ = Toward0(SpeedZ, Decr_Speed_RotZ * scaledDt);
        transform.localEulerAngles = new Vector3(RotX, RotY, RotZ);
    }

    private static float Wrap(float a) => a > 360f ? a - 360f : a < 0f ? a + 360f : a;

    private static float Toward0(float v, float step) => v > 0f ? MathF.Max(0f, v - step) : MathF.Min(0f, v + step);
}
