/*
 * Swings a lamp object on two cosine phases each frame and moves its light's brightness toward a
 * target that is redrawn at random intervals.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.World.Weather;

// The designers' scenes name this component in lower case.
#pragma warning disable CS8981
/// <summary>A swinging, flickering lamp.</summary>
public sealed class lampada : BaseGadget
{
    public Light? Lamp;
    public Color BaseColor = new(1f, 0.75f, 0.4f);
    public bool LocalRot = true;
    public float TargLight = 1f;
    public float CurrLight = 1f;
    public float LightChangeSpeed;
    public float rot1;
    public float rot2;

    protected override void Update()
    {
        var dt = Time.deltaTime;
        // At 300 and 210 degrees a second, one swing takes 1.2 s and the other about 1.7 s, so the
        // two drift in and out of step.
        rot1 = (rot1 + (300f * dt)) % 360f;
        rot2 = (rot2 + (210f * dt)) % 360f;
        var c1 = H_math.GRADcos(rot1);
        var c2 = H_math.GRADcos(rot2);
        transform.localEulerAngles = LocalRot ? new Vector3(75.323f + (4f * c1), -210.67f + (5f * c2), 10.29f) : new Vector3(4f * c1, 5f * c2, 17f);
        // A timer in seconds despite its name: restarting it between -0.1 and 0.1 puts the next
        // draw roughly 0.2 to 0.4 s later.
        LightChangeSpeed += dt;
        if (LightChangeSpeed > 0.3f)
        {
            TargLight = AmbientRandom.Draws.Range(0.4f, 1f);
            LightChangeSpeed = AmbientRandom.Draws.Range(-0.1f, 0.1f);
        }

        H_math.Flow(ref CurrLight, TargLight, 1, 2);
        if (Lamp != null)
        {
            Lamp.color = BaseColor * CurrLight;
        }
    }
}
