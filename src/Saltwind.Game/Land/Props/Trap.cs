using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Props;

/// <summary>
/// A ground trap of the landings. Stepped near, it goes off: a spike trap's spikes shoot up once and strike whoever
/// stands on it; a saw trap's blade runs out of the ground for a while, cutting everything beside it, and then stays
/// as an obstacle. A trap never re-arms.
/// </summary>
public sealed class Trap : BaseGadget
{
    /// <summary>Squared distances: what sets a trap off, what the spikes and the saw reach.</summary>
    public const float TriggerSq = 0.0032f, SpikeHeroSq = 0.0028f, SpikeFighterSq = 0.003f, SawSq = 0.0006f;

    /// <summary>A saw trap; clear for spikes.</summary>
    public bool Pila;

    public bool Actvated;

    /// <summary>How deep the spikes sit under their rest height.</summary>
    public float UnerGround = -0.026f;

    /// <summary>The saw blade's depth and sideways offset.</summary>
    public float UnerGroundPila = -0.0287f, UnerGroundPilaX = -0.1926f;

    /// <summary>Seconds the saw has been running.</summary>
    public float PilaDisabler;

    /// <summary>Seconds since the trap went off.</summary>
    public float TickTock;

    public SceneObject? Pfx1, Pfx2, Pfx3, Pfx4, Pfx5;

    /// <summary>The spikes, hidden until the trap goes off.</summary>
    public Transform? Knifes;

    /// <summary>The saw blade, hidden and without collision until the trap goes off.</summary>
    public Transform? _Pila;

    public float PilaDmgFreq;

    /// <summary>The next saw cut on the captain makes him reel.</summary>
    public bool PilaDmgPlayerOnce = true;

    /// <summary>The trap has done its work and stopped.</summary>
    public bool Stopped;

    private static GameRandom Rnd => GameRandom.Shared;

    protected override void Start()
    {
        Knifes?.gameObject.SetActive(false);
        if (Pila)
        {
            _Pila?.gameObject.SetActive(false);
            SetBladeSolid(false);
            UnerGround = -0.0144f;
        }
        else
        {
            UnerGround = -0.026f;
        }
    }

    private void SetBladeSolid(bool on)
    {
        if (_Pila.IsAlive() && _Pila.GetComponent<BoxCollider>() is { } box)
        {
            box.enabled = on;
        }
    }

    protected override void Update() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        if (Stopped)
        {
            return;
        }

        var me = transform.position;
        var ex = Explore.Singletone;
        var hero = Explore.LivingHero(ex);
        if (!Actvated)
        {
            if (hero != null && Vector3.DistanceSquared(hero.position, me) < TriggerSq)
            {
                GoOff();
                Explore.PlayLandingSound(Pila ? Rnd.Range(9, 11) : Rnd.Range(19, 20), me, 1f, 0.1f, 0.5f);
            }
            else if (Explore.AnyFighterWithin(me, TriggerSq))
            {
                GoOff();
            }

            return;
        }

        TickTock += dt;
        if (TickTock <= 0.5f)
        {
            return;
        }

        if (Pila)
        {
            Toward(ref UnerGroundPila, 0f, 0.1f * dt);
            Toward(ref UnerGroundPilaX, 0.0028f, 0.17f * dt);
            Toward(ref UnerGround, 0f, 0.25f * dt);
            PilaDisabler += dt;
            if (PilaDisabler > 2.6f)
            {
                Stopped = true;
                SetBladeSolid(true);
            }

            if (_Pila.IsAlive())
            {
                _Pila.localPosition = new Vector3(UnerGroundPilaX, -0.0007f, UnerGroundPila);
            }

            PilaDmgFreq += dt;
            if (PilaDmgFreq > 0.07f)
            {
                PilaDmgFreq = 0;
                var blade = _Pila.IsAlive() ? _Pila.position : me;
                if (hero != null && Vector3.DistanceSquared(hero.position, blade) < SawSq)
                {
                    ex!.DamagePlayer(2.5f, true, PilaDmgPlayerOnce);
                    PilaDmgPlayerOnce = false;
                }

                Explore.HurtFightersWithin(blade, SawSq, 3.5f, true, true, 0.9f);
            }
        }
        else
        {
            Toward(ref UnerGround, 0f, 0.2f * dt);
        }

        if (Knifes.IsAlive())
        {
            Knifes.localPosition = new Vector3(0, 0, UnerGround);
        }

        if (!Pila && UnerGround >= 0)
        {
            Stopped = true;
            if (hero != null && Vector3.DistanceSquared(hero.position, me) < SpikeHeroSq)
            {
                ex!.DamagePlayer(25f, true, true);
            }

            Explore.HurtFightersWithin(me, SpikeFighterSq, 30f, true, true, -1f);
        }
    }

    // Moves a value toward its goal by a step, never past it.
    private static void Toward(ref float v, float to, float step) => v = v < to ? MathF.Min(to, v + step) : MathF.Max(to, v - step);

    private void GoOff()
    {
        Knifes?.gameObject.SetActive(true);
        if (Pila)
        {
            _Pila?.gameObject.SetActive(true);
        }

        Actvated = true;
        Pfx1.SetActiveIfAlive(true);
        Pfx2.SetActiveIfAlive(true);
        if (Pila)
        {
            Pfx3.SetActiveIfAlive(true);
            Pfx4.SetActiveIfAlive(true);
            Pfx5.SetActiveIfAlive(true);
        }
    }
}
