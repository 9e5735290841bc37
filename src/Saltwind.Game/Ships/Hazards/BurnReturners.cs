using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Entity;

namespace Saltwind.Game.Ships.Hazards;

/// <summary>
/// A burning zone: oil alight on the water. Every 0.3 s it sets fire to the ships of faction 1 inside it, whichever
/// side they sail for (indexes 1, 101 and 201); no other faction's ship is harmed. Its flames lick up and die back.
/// </summary>
public class BurnReturners : BaseGadget
{
    /// <summary>Squared plane distance within which a ship burns.</summary>
    public const float ReachSq = 20f;

    /// <summary>Seconds between two rounds of fire.</summary>
    public const float Every = 0.3f;

    /// <summary>Hull, sails and crew each round deals, as fire (damage type 3).</summary>
    public const int Hull = 20, Sails = 12, Crew = 9, FireType = 3;

    public float fracDmg;

    private Transform[] _flames = Array.Empty<Transform>();
    private Vector3[] _flameScale = Array.Empty<Vector3>();
    private float _clock;

    /// <summary>Whether a ship of this faction index burns in the zone.</summary>
    public static bool Burns(int fracIndex) => fracIndex is 1 or 101 or 201;

    protected override void Awake()
    {
        var flames = transform.Find("Flames");
        if (flames == null)
        {
            return;
        }

        _flames = new Transform[flames.childCount];
        _flameScale = new Vector3[flames.childCount];
        for (var i = 0; i < _flames.Length; i++)
        {
            _flames[i] = flames.GetChild(i);
            _flameScale[i] = _flames[i].localScale;
        }
    }

    protected override void FixedUpdate() => Step(Time.fixedDeltaTime);

    /// <summary>One physics step: a round of fire when its time has come.</summary>
    public void Step(float dt)
    {
        fracDmg += dt;
        if (fracDmg <= Every)
        {
            return;
        }

        fracDmg = 0f;
        var p = transform.position;
        foreach (var s in Ship.ShipsArray)
        {
            if (!s.IsAlive() || !Burns(s.FracIndex))
            {
                continue;
            }

            var q = s.transform.position;
            var d = ((q.X - p.X) * (q.X - p.X)) + ((q.Z - p.Z) * (q.Z - p.Z));
            if (d < ReachSq)
            {
                s.DamageShip(Hull, Sails, Crew, FireType, false, false);
            }
        }
    }

    protected override void Update()
    {
        _clock += Time.deltaTime;
        for (var i = 0; i < _flames.Length; i++)
        {
            var k = 0.7f + (0.3f * MathF.Sin((_clock * (5f + i)) + (i * 1.7f))) + (0.15f * MathF.Sin((_clock * 13f) + i));
            var s = _flameScale[i];
            _flames[i].localScale = new Vector3(s.X * (1.1f - (0.2f * k)), s.Y * k, s.Z * (1.1f - (0.2f * k)));
            _flames[i].localEulerAngles = new Vector3(0, (_clock * 40f) + (i * 47f), 0);
        }
    }
}
