/*
 * Gives an octopus its waving arms and ends its hold when time runs out. Start builds the arms as
 * children; Update needs an Octopus on the same object and counts down its GoAway, which both
 * drives the waving and times the release. At zero the victim is freed and this component goes to
 * the pool.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Monsters;

namespace Saltwind.Game.Ships.Hazards;

/// <summary>Lets an octopus go after its time: the victim is free again.</summary>
public sealed class OctopusGrip : BaseGadget
{
    /// <summary>Octopi that have let go, kept for the next grip.</summary>
    internal static SleepingPool<OctopusGrip> Sleeping => WorldState<SleepingPool<OctopusGrip>>.Current;

    private MeshRenderer[] _arms = Array.Empty<MeshRenderer>();

    protected override void Start()
    {
        var arms = 6;
        _arms = new MeshRenderer[arms];
        var mesh = MeshFactory.Get("generated:cylinder?radius=0.025&height=0.45&segments=5");
        for (var i = 0; i < arms; i++)
        {
            var a = new SceneObject("arm");
            a.transform.SetParent(transform, false);
            var ang = i * MathF.PI * 2 / arms;
            // Arms stand on an ellipse, longer along z: arm 1, at 60 degrees, sits near x 0.17, z
            // 0.225.
            a.transform.localPosition = new Vector3(MathF.Sin(ang) * 0.2f, 0.05f, MathF.Cos(ang) * 0.45f);
            a.transform.localEulerAngles = new Vector3(20, ang * MathX.Rad2Deg, 0);
            var mr = a.AddComponent<MeshRenderer>();
            mr.mesh = mesh;
            mr.material = new Material { name = "Octopus", color = new Color(0.55f, 0.15f, 0.35f, 1f) };
            _arms[i] = mr;
        }
    }

    protected override void Update()
    {
        var o = GetComponent<Octopus>();
        if (o == null)
        {
            return;
        }

        o.GoAway -= Time.deltaTime;
        for (var i = 0; i < _arms.Length; i++)
        {
            var t = _arms[i].transform;
            var e = t.localEulerAngles;
            // Tilt swings between 5 and 35 degrees; adding i puts each arm one radian ahead of the
            // previous one, so they don't move in step.
            t.localEulerAngles = new Vector3(20 + (15 * MathF.Sin((o.GoAway * 5) + i)), e.Y, e.Z);
        }

        if (o.GoAway <= 0)
        {
            var victim = o.AttachTo?.GetComponent<Ship>();
            // Clears the link only if it still points to this octopus, so another one's grip
            // survives.
            if (victim != null && victim.OctoOnMe == o)
            {
                victim.OctoOnMe = null;
            }

            Sleeping.Sleep(this);
        }
    }
}
