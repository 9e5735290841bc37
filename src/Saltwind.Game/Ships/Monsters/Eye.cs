using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Ships.Monsters;

/// <summary>A creature's eye: it keeps glancing toward the player's ship, restless, now and then darting aside.</summary>
public class Eye : BaseGadget
{
    public float randomizerLook;
    public Vector3 randomFactorTarg, randomFactor;
    public Vector3 Eye_Forward;

    /// <summary>The eye's own draws.</summary>
    public GameRandom Random { get; set; } = GameRandom.Shared;

    protected override void Start()
    {
        Eye_Forward = transform.forward * 2.5f;
        randomFactorTarg = randomFactor = Vector3.Zero;
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame: a new jitter now and then, and the look a quarter of the way from ahead toward the ship.</summary>
    public void Step(float dt)
    {
        randomizerLook -= dt;
        if (randomizerLook < 0f)
        {
            randomizerLook = Random.Range(0.3f, 2f);
            randomFactorTarg = new Vector3(Random.Range(-0.3f, 0.3f), Random.Range(-0.3f, 0.3f), Random.Range(-0.15f, 0.7f));
        }

        H_math.Flow(ref randomFactor, randomFactorTarg, 2, 3);
        var me = T_Core.MyShip;
        if (!me.IsAlive())
        {
            return;
        }

        var e = transform.position;
        var at = ((me!.transform.position + (3f * (e + Eye_Forward))) / 4f) + randomFactor;
        var d = at - e;
        if (d.LengthSquared() > 1e-8f)
        {
            transform.rotation = MathX.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        }
    }
}
