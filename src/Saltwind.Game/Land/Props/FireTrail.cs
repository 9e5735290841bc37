using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Land.Props;

/// <summary>
/// One piece of a chain of fire: a fire spot that hurts whoever stands in it, or a fuse that carries the fire on.
/// Once lit it burns for the rest of the landing, and three seconds later it lights its neighbours.
/// </summary>
public sealed class FireTrail : BaseGadget
{
    /// <summary>How close to a spot one gets burnt (squared), how often and how much.</summary>
    public const float BurnSq = 0.0006f, Tick = 0.3f, Damage = 2f, SpreadAfter = 3f;

    public bool Burned;

    /// <summary>A fuse piece; clear for a fire spot that hurts.</summary>
    public bool Trail;

    /// <summary>An end spot of the chain, counted by the landing.</summary>
    public bool Final;

    public SceneObject? MyFire, MyFireFinal;

    /// <summary>Seconds since it caught fire, up to three.</summary>
    public float fireTimeToBurnNext;

    public FireTrail? Next, Prev;

    /// <summary>The pieces of fire now in the scenes.</summary>
    public static IReadOnlyList<FireTrail> All => WorldState<Registry>.Current.Pieces;

    private sealed class Registry
    {
        public readonly List<FireTrail> Pieces = new();
    }

    protected override void OnEnable() => WorldState<Registry>.Current.Pieces.Add(this);

    protected override void OnDisable() => WorldState<Registry>.Current.Pieces.Remove(this);

    /// <summary>Physics-step seconds since the last burn.</summary>
    public float FireDamage;

    /// <summary>Lights the piece; a burning one stays as it is.</summary>
    public void BurnIt()
    {
        if (Burned)
        {
            return;
        }

        var at = transform.position;
        if (Trail)
        {
            Explore.PlayLandingSound(8, at, 1f, 0.2f, 0.8f);
        }
        else
        {
            Explore.PlayLandingSound(GameRandom.Shared.Range(5, 7), at, 1f, 0.2f, 0.8f);
            T_Core.PutEpicBoomSmall(at);
        }

        MyFire.SetActiveIfAlive(true);
        MyFireFinal.SetActiveIfAlive(true);
        Burned = true;
        fireTimeToBurnNext = 0;
    }

    protected override void FixedUpdate() => Step(Time.fixedDeltaTime);

    /// <summary>One physics step of a burning piece: a spot burns whoever stands in it, and the fire spreads.</summary>
    public void Step(float dt)
    {
        if (!Burned)
        {
            return;
        }

        if (!Trail)
        {
            FireDamage += dt;
            if (FireDamage > Tick)
            {
                FireDamage = 0;
                var at = transform.position;
                var ex = Explore.Singletone;
                if (Explore.LivingHero(ex) is { } hero && Vector3.DistanceSquared(hero.position, at) < BurnSq)
                {
                    ex!.DamagePlayer(Damage, true, false);
                }

                Explore.HurtFightersWithin(at, BurnSq, Damage, false, false, 0.9f);
            }
        }

        if (fireTimeToBurnNext < SpreadAfter)
        {
            fireTimeToBurnNext += dt;
            if (fireTimeToBurnNext >= SpreadAfter)
            {
                Next?.BurnIt();
                Prev?.BurnIt();
            }
        }
    }
}
