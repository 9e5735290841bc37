using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Land;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World;

namespace Saltwind.Game.Ships.Hazards;

/// <summary>
/// One of the two tornados of the sea. It circles the absolute world origin far out at sea all the time (on the
/// chart too); near the player's ship it shows, sounds, throws lightning and tears at every ship close to it. In an
/// online room the master client's orbit angles are everyone's.
/// </summary>
public class Tornado : BaseGadget
{
    /// <summary>The tornado shows within this squared distance of the player's ship.</summary>
    public const float ShowDistanceSq = 3500f;

    /// <summary>Ships within these squared distances take the outer and the inner damage.</summary>
    public const float OuterSq = 50f, InnerSq = 30f;

    /// <summary>Seconds between two rounds of damage.</summary>
    public const float DamageEvery = 0.4f;

    /// <summary>Orbit angle (radians) and how fast it turns (radians per second).</summary>
    public float globalRootation;
    public float orbitSpeed = 0.002f;

    /// <summary>Orbit radius in absolute world units, and the other way round.</summary>
    public float globalDistance = 600f;
    public bool Backward;

    /// <summary>Shown: drawn, sounding and dangerous.</summary>
    public bool showed;

    /// <summary>The funnel spins this fast (degrees per second).</summary>
    public float spin = 240f;

    public AudioSource? Mysound;

    private float _timer;
    private float _fracDmg;
    private MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();

    /// <summary>
    /// The tornado's own draws (its start on the orbit, lightning, damage), kept apart from the game's so that a
    /// tornado far out at sea changes nothing else that is drawn.
    /// </summary>
    public GameRandom Random { get; set; } = new(1);

    protected override void Awake()
    {
        Random = new GameRandom(StableSeed(gameObject.name));
        globalRootation = Random.Range(0f, MathF.Tau);
        Mysound?.Stop();
        _renderers = GetComponentsInChildren<MeshRenderer>(true);
        Net.H_Network.RegisterTornado(this);
        SetEnabled(false);
        Place();
    }

    protected override void OnDestroy() => Net.H_Network.ForgetTornado(this);

    protected override void FixedUpdate() => Step(Time.fixedDeltaTime);

    /// <summary>One physics step: lightning, damage and showing near the player's ship; the orbit always.</summary>
    public void Step(float dt)
    {
        var me = T_Core.MyShip;
        if (me.IsAlive() && !NewGlobalMap.MapShowed)
        {
            if (showed)
            {
                Lightning(dt);
                Damage(dt);
            }

            if (Tutorial.TUT.TUT_enabled)
            {
                if (showed)
                {
                    SetEnabled(false);
                }
            }
            else
            {
                var d = Vector3.DistanceSquared(me!.transform.position, transform.position);
                if (d < ShowDistanceSq && !showed)
                {
                    SetEnabled(true);
                }
                else if (d > ShowDistanceSq && showed)
                {
                    SetEnabled(false);
                }
            }
        }

        globalRootation = Wrap(globalRootation + ((Backward ? -orbitSpeed : orbitSpeed) * dt));
        Place();
        if (showed)
        {
            transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.time * spin * MathX.Deg2Rad);
        }
    }

    /// <summary>Shows or hides the funnel and its sound.</summary>
    public void SetEnabled(bool on)
    {
        showed = on;
        foreach (var r in _renderers)
        {
            if (r.IsAlive())
            {
                r.enabled = on;
            }
        }

        if (Mysound != null)
        {
            if (on)
            {
                Mysound.Play();
            }
            else
            {
                Mysound.Stop();
            }
        }

        World.Weather.WeatherController.TornadoShown = Net.H_Network.AnyTornadoShown();

        // Both tornados of the sea in sight at once: the achievement is the captain's.
        if (on && BothShown() && !UI.H_Achieves.IsAchUnlocked(UI.Achievement.Tornados))
        {
            UI.H_Achieves.UnlockAchieve(UI.Achievement.Tornados, true, false);
        }
    }

    /// <summary>Both tornados of the sea are shown.</summary>
    public static bool BothShown() =>
        Net.H_Network.torn1.IsAlive() && Net.H_Network.torn2.IsAlive() && Net.H_Network.torn1!.showed && Net.H_Network.torn2!.showed;

    // The same seed for the same name in every run (string hashes differ between runs).
    private static int StableSeed(string name)
    {
        var h = 2166136261u;
        foreach (var ch in name)
        {
            h = unchecked((h ^ ch) * 16777619u);
        }

        return unchecked((int)h);
    }

    /// <summary>An orbit angle within 0..2π.</summary>
    public static float Wrap(float angle)
    {
        var a = angle % MathF.Tau;
        return a < 0f ? a + MathF.Tau : a;
    }

    // On its circle round the absolute origin, as seen from the floating one.
    private void Place() =>
        transform.position = new Vector3(MathF.Sin(globalRootation) * globalDistance, 0f, MathF.Cos(globalRootation) * globalDistance) - NewGlobalMap.OFFSET;

    private void Lightning(float dt)
    {
        _timer -= dt;
        if (_timer > 0f)
        {
            return;
        }

        var off = new Vector3(Random.Range(-3, 2), Random.Range(2, 6), Random.Range(-3, 2));
        World.Weather.H_light.PutLight(transform.position + off, 20f, Random.Range(2f, 8f), World.Weather.H_light.colorTornado);
        _timer = Random.Range(0.1f, 1f);
    }

    private void Damage(float dt)
    {
        _fracDmg += dt;
        if (_fracDmg <= DamageEvery)
        {
            return;
        }

        _fracDmg = 0f;

        // Ashore only the sails of the waiting ship suffer.
        var onFoot = Explore.AbordageMode || Explore.ExploreMode;
        foreach (var s in Ship.ShipsArray)
        {
            if (!s.IsAlive())
            {
                continue;
            }

            var d = Vector3.DistanceSquared(s.transform.position, transform.position);
            if (d < OuterSq)
            {
                s.DamageShip(onFoot ? 0 : 3, 20, onFoot ? 0 : 7, 0, Random.Range(0, 99) > 90, false);
            }

            if (d < InnerSq)
            {
                s.DamageShip(onFoot ? 0 : 30, 5, onFoot ? 0 : 15, 0, false, false);
            }
        }
    }
}
