/*
 * Strikes the ships in a patch of water at set intervals and draws the ring that marks it. Place
 * predicts the spot, takes a sleeping zone of the same kind and size or has Make build one, resets
 * it and activates it. From then on StepZone advances Timer, calls Strike when _next is reached,
 * animates the ring, and returns the zone to its pool half a second after DamageEnd. Kind, size
 * and ring mesh belong together, so a change to one must keep the pool and the reuse test in line.
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Ships.Hazards;

/// <summary>
/// The zone of a meteor or ice storm: a ring on the water at the target's predicted place that, between its start and
/// end time, damages every ship inside it (up to three) once per period, whatever their side.
/// </summary>
public sealed class ArtefactZone : BaseGadget
{
    /// <summary>
    /// Used as an array index into ByKind, so the values must stay in step with the pools there.
    /// </summary>
    public enum Kind
    {
        Meteor,
        Ice,
    }

    public Kind Which;
    /// <summary>
    /// A width across the whole zone: both the ring mesh and the test in Strike use half of it.
    /// </summary>
    public float Radius = 1f;
    public float DamageStart, DamageEnd, Period;
    public (int Case, int Parus, int Team) Damage;
    public bool FromPlayer;
    public Ship? User;
    public float Timer;
    private float _next;
    /// <summary>
    /// Set once Timer passes DamageStart, so the ice sound plays a single time and ice bursts wait
    /// until then.
    /// </summary>
    private bool _started;
    private MeshRenderer? _ring;
    private readonly Ship?[] _inside = new Ship?[3];

    /// <summary>Ships damaged at the last period.</summary>
    public int LastHits { get; private set; }

    /// <summary>Places the zone ahead of the target by its velocity over the lead time.</summary>
    public static ArtefactZone Place(Ship user, Ship target, float lead, float size, float start, float end, float period, (int, int, int) damage, Kind kind)
    {
        var at = target.transform.position;
        if (target.shipRigid != null)
        {
            at += target.shipRigid.velocity * lead;
        }

        at.Y = 0;
        var pool = Pools.ByKind[(int)kind];
        var z = pool.Wake();
        // Radius still holds the size of the zone's last use, which is the size its mesh was made
        // for. After a mismatch the zone is destroyed and a new one made, without trying the pool
        // again.
        if (z != null && z.Radius != size)
        {
            // A ring of another size: this zone is not the one to reuse.
            Destroy(z.gameObject);
            z = null;
        }

        z ??= Make(kind, size);
        z.transform.position = at;
        z.Timer = 0;
        z._started = false;
        z.LastHits = 0;
        z.Which = kind;
        z.Radius = size;
        z.DamageStart = start;
        z.DamageEnd = end;
        z.Period = period;
        z.Damage = damage;
        z.FromPlayer = user.is_Me;
        z.User = user;
        // Makes the first strike fall due at the start time itself.
        z._next = start;
        z.gameObject.SetActive(true);
        return z;
    }

    private static ArtefactZone Make(Kind kind, float size)
    {
        var go = new SceneObject(kind == Kind.Meteor ? "MeteorZone" : "IceZone");
        go.SetActive(false);
        var z = go.AddComponent<ArtefactZone>();
        var ring = new SceneObject("ring");
        ring.transform.SetParent(go.transform, false);
        ring.transform.localPosition = new Vector3(0, 0.02f, 0);
        ring.transform.localEulerAngles = new Vector3(270, 0, 0);
        z._ring = ring.AddComponent<MeshRenderer>();
        // The mesh takes the distance from the centre, hence the half, written with up to three
        // decimals.
        z._ring.mesh = MeshFactory.Get("generated:ring?r=" + (size * 0.5f).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + "&w=0.05&segments=32");
        z._ring.castShadows = false;
        z._ring.material = new Material { name = "Zone", shader = ShaderKind.Transparent, color = kind == Kind.Meteor ? new Color(1f, 0.35f, 0.1f, 0.7f) : new Color(0.6f, 0.85f, 1f, 0.7f), doubleSided = true };
        return z;
    }

    // Zones that have ended, kept by kind for the next use.
    private static ZonePools Pools => WorldState<ZonePools>.Current;

    private sealed class ZonePools
    {
        public readonly SleepingPool<ArtefactZone>[] ByKind = { new(), new() };
    }

    protected override void Update() => StepZone(Time.deltaTime);

    /// <summary>
    /// Strikes come before the sleep check, so a step that jumps past the end still deals the
    /// strikes due up to DamageEnd.
    /// </summary>
    public void StepZone(float dt)
    {
        Timer += dt;
        if (!_started && Timer >= DamageStart)
        {
            _started = true;
            if (Which == Kind.Ice)
            {
                H_Sound_Music.PlayClipAt(T_Core.MySelf?.IceRainSound, transform.position, 1f, 3f, 20f);
            }
        }

        if (_started && Which == Kind.Ice && Timer <= DamageEnd && GameRandom.Shared.Range(0, 3) == 0)
        {
            SeaFx.Burst(transform.position + new Vector3(GameRandom.Shared.Range(-0.5f, 0.5f) * Radius, 1.2f, GameRandom.Shared.Range(-0.5f, 0.5f) * Radius), SeaFx.Look.Ice, 3);
        }

        // The end is inclusive: with start 0.5, end 1.5 and period 0.5, the zone strikes three
        // times.
        while (Timer >= _next && _next <= DamageEnd)
        {
            _next += Period;
            Strike();
        }

        if (_ring?.material is { } m)
        {
            var pulse = 0.5f + (0.5f * MathF.Sin(Timer * 8f));
            // Once the end has passed the pulse is dropped, and Math.Max stops the fading alpha
            // from going below 0.
            m.color = new Color(m.color.r, m.color.g, m.color.b, Timer < DamageEnd ? 0.4f + (0.4f * pulse) : Math.Max(0, 0.8f - ((Timer - DamageEnd) * 2f)));
        }

        if (Timer > DamageEnd + 0.5f)
        {
            Pools.ByKind[(int)Which].Sleep(this);
        }
    }

    private void Strike()
    {
        // Drops the ships of the previous strike, so the array does not hold on to them.
        Array.Clear(_inside);
        var n = 0;
        var c = transform.position;
        // Multiplying by 0.25 squares half the width: 6 gives 9, so ships up to 3 away are hit.
        var r2 = Radius * Radius * 0.25f;
        foreach (var s in Ship.ShipsArray)
        {
            if (n >= _inside.Length)
            {
                break;
            }

            if (!s.IsAlive() || s.DEFEATED)
            {
                continue;
            }

            var p = s.transform.position;
            if (((p.X - c.X) * (p.X - c.X)) + ((p.Z - c.Z) * (p.Z - c.Z)) <= r2)
            {
                _inside[n++] = s;
            }
        }

        // Counts the ships found inside, and is replaced at the next strike, even by 0.
        LastHits = n;
        for (var i = 0; i < n; i++)
        {
            var s = _inside[i]!;
            s.DamageShip(Damage.Case, Damage.Parus, Damage.Team, 0, true, FromPlayer);
            if (User != null && User.IsAlive())
            {
                s.lastHitedBy = User;
            }
        }
    }
}
