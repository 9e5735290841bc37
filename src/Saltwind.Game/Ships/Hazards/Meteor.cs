/*
 * Flies a burning lump from one point to another and blows it up on arrival. Launch wakes a pooled
 * meteor or builds one, sets its path and clock, then activates it. Update moves it by elapsed
 * time and, at the end, returns it to the pool Launch draws from.
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Ships.Hazards;

/// <summary>A meteor falling from the sky onto a zone, burning as it comes, bursting on the water.</summary>
public sealed class Meteor : BaseGadget
{
    public Vector3 From, To;
    public float Duration = 3.7f;
    public float T;

    public static Meteor? Launch(Vector3 from, Vector3 to, float duration)
    {
        if (GameHost.Current == null)
        {
            return null;
        }

        var m = Sleeping.Wake();
        if (m == null)
        {
            var go = new SceneObject("Meteor");
            // Inactive until Launch has set the path, so no frame runs on default values.
            go.SetActive(false);
            m = go.AddComponent<Meteor>();
            var mr = go.AddComponent<MeshRenderer>();
            mr.mesh = MeshFactory.Get("generated:lump?size=0.22&kind=0");
            mr.material = new Material { name = "Meteor", shader = ShaderKind.Unlit, color = new Color(1f, 0.55f, 0.15f, 1f) };
        }

        m.transform.position = from;
        m.From = from;
        m.To = to;
        m.Duration = duration;
        // A reused meteor still holds the clock of its last fall and would burst at once without
        // this.
        m.T = 0;
        m.gameObject.SetActive(true);
        return m;
    }

    // Meteors that have fallen, kept for the next fall.
    private static SleepingPool<Meteor> Sleeping => WorldState<SleepingPool<Meteor>>.Current;

    protected override void Update()
    {
        T += Time.deltaTime;
        var k = Math.Clamp(T / Duration, 0f, 1f);
        // Squaring k makes the fall accelerate: at half of Duration, k is 0.5 but only 0.25 of the
        // path is covered.
        transform.position = Vector3.Lerp(From, To, k * k);
        if (GameRandom.Shared.Range(0, 2) == 0)
        {
            SeaFx.Burst(transform.position, SeaFx.Look.Fire, 1);
        }

        if (k >= 1f)
        {
            T_Core.PutEpicBoom(To);
            T_Core.PutEpicWaterSplash(To, 0.8f);
            Sleeping.Sleep(this);
        }
    }
}
