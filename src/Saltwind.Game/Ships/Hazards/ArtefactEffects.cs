/*
 * Runs the timed effects that artefacts leave in the world and builds the small models that show
 * them on a ship. Zones, meteors and shells share one life cycle: a static Place or Launch wakes a
 * sleeping instance or builds one on an inactive object, sets its fields, and activates it last.
 * Update then counts time, moves or strikes, and puts the instance back to sleep in a pool held by
 * WorldState. A reused instance comes with the values of its last run, so a new per-use field must
 * also be reset in Place or Launch. OctopusGrip instead follows the GoAway time of the Octopus on
 * its own object.
 */
using System.Collections.Immutable;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Monsters;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World.Weather;

namespace Saltwind.Game.Ships.Hazards;

/// <summary>
/// The zone of a meteor or ice storm: a ring on the water at the target's predicted place that, between its start and
/// end time, damages every ship inside it (up to three) once per period, whatever their side.
/// </summary>
public sealed class ArtefactZone : BaseGadget
{
    /// <summary>
    /// The numeric value is also the index into ZonePools.ByKind, so a new kind needs a pool at the
    /// same position there.
    /// </summary>
    public enum Kind
    {
        Meteor,
        Ice,
    }

    public Kind Which;
    /// <summary>
    /// Holds the full width of the zone, not the distance from its centre: the ring is built with
    /// half of it and Strike reaches half of it. A value of 6 hits ships up to 3 units away.
    /// </summary>
    public float Radius = 1f;
    /// <summary>
    /// Seconds on the zone's own Timer, which starts at 0 in Place. Period must be above zero,
    /// because the strike loop in StepZone ends only by moving _next forward by it.
    /// </summary>
    public float DamageStart, DamageEnd, Period;
    public (int Case, int Parus, int Team) Damage;
    public bool FromPlayer;
    public Ship? User;
    public float Timer;
    /// <summary>
    /// Timer value at which the next strike is due. It begins at DamageStart, so the first strike
    /// comes at the start and not one period later.
    /// </summary>
    private float _next;
    private bool _started;
    private MeshRenderer? _ring;
    /// <summary>
    /// Scratch space for Strike, reused between strikes; its length is what caps the number of
    /// ships hit at once.
    /// </summary>
    private readonly Ship?[] _inside = new Ship?[3];

    /// <summary>Ships damaged at the last period.</summary>
    public int LastHits { get; private set; }

    /// <summary>Places the zone ahead of the target by its velocity over the lead time.</summary>
    public static ArtefactZone Place(Ship user, Ship target, float lead, float size, float start, float end, float period, (int, int, int) damage, Kind kind)
    {
        // A target at X 10 moving at 2 units a second with a lead of 3 puts the zone at X 16. A
        // target without a rigid body gets the zone where it stands.
        var at = target.transform.position;
        if (target.shipRigid != null)
        {
            at += target.shipRigid.velocity * lead;
        }

        // The target's height and vertical speed must not lift the ring off the water plane.
        at.Y = 0;
        var pool = Pools.ByKind[(int)kind];
        var z = pool.Wake();
        // The ring mesh is built for one size, so a sleeping zone fits only if its size matches.
        // Exact comparison works because Radius is a plain copy of an earlier size argument.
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
        // Taken once here, so strikes keep counting as the player's or not, whatever happens to
        // the user later.
        z.FromPlayer = user.is_Me;
        z.User = user;
        z._next = start;
        // Activation comes last, so that Update cannot run on values left from the previous use.
        z.gameObject.SetActive(true);
        return z;
    }

    /// <summary>
    /// Builds the object inactive and leaves it so; Place fills in the timing and damage before
    /// waking it.
    /// </summary>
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
        // A size of 5 asks for "r=2.5". The invariant culture keeps the decimal point on systems
        // that write a comma, where the mesh name would otherwise differ.
        z._ring.mesh = MeshFactory.Get("generated:ring?r=" + (size * 0.5f).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + "&w=0.05&segments=32");
        z._ring.castShadows = false;
        // Each zone gets its own material because StepZone rewrites the colour's alpha; a shared
        // one would make zones pulse and fade together.
        z._ring.material = new Material { name = "Zone", shader = ShaderKind.Transparent, color = kind == Kind.Meteor ? new Color(1f, 0.35f, 0.1f, 0.7f) : new Color(0.6f, 0.85f, 1f, 0.7f), doubleSided = true };
        return z;
    }

    // Zones that have ended, kept by kind for the next use.
    private static ZonePools Pools => WorldState<ZonePools>.Current;

    private sealed class ZonePools
    {
        /// <summary>
        /// In the order of Kind. Zones are kept apart by kind because Make fixes the ring colour
        /// and Place does not change it.
        /// </summary>
        public readonly SleepingPool<ArtefactZone>[] ByKind = { new(), new() };
    }

    protected override void Update() => StepZone(Time.deltaTime);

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

        // The draw is made per step, so the number of ice bursts depends on the frame rate. They
        // fall within half of Radius on X and Z, a square whose corners lie a little outside the
        // ring.
        if (_started && Which == Kind.Ice && Timer <= DamageEnd && GameRandom.Shared.Range(0, 3) == 0)
        {
            SeaFx.Burst(transform.position + new Vector3(GameRandom.Shared.Range(-0.5f, 0.5f) * Radius, 1.2f, GameRandom.Shared.Range(-0.5f, 0.5f) * Radius), SeaFx.Look.Ice, 3);
        }

        // A loop and not a single test, so that a long step makes up the strikes it skipped. With
        // start 1, end 3 and period 1, strikes fall at 1, 2 and 3; a single step from 0 to 2.5
        // makes two at once.
        while (Timer >= _next && _next <= DamageEnd)
        {
            _next += Period;
            Strike();
        }

        if (_ring?.material is { } m)
        {
            var pulse = 0.5f + (0.5f * MathF.Sin(Timer * 8f));
            // Alpha swings between 0.4 and 0.8 while the zone is active, then drops from 0.8 by 2
            // a second, reaching 0 at 0.4 s after DamageEnd, just before the zone goes to sleep.
            m.color = new Color(m.color.r, m.color.g, m.color.b, Timer < DamageEnd ? 0.4f + (0.4f * pulse) : Math.Max(0, 0.8f - ((Timer - DamageEnd) * 2f)));
        }

        if (Timer > DamageEnd + 0.5f)
        {
            Pools.ByKind[(int)Which].Sleep(this);
        }
    }

    /// <summary>
    /// Gathers the ships first and damages them afterwards, so the walk over ShipsArray is finished
    /// before DamageShip takes effect. When more than three are inside, the first three in array
    /// order are hit, not the nearest.
    /// </summary>
    private void Strike()
    {
        Array.Clear(_inside);
        var n = 0;
        var c = transform.position;
        // Square of half the width, compared with squared distances to avoid a root: a Radius of 4
        // gives 4, a reach of 2. Height is left out of the test.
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

        LastHits = n;
        for (var i = 0; i < n; i++)
        {
            var s = _inside[i]!;
            s.DamageShip(Damage.Case, Damage.Parus, Damage.Team, 0, true, FromPlayer);
            // The hit is credited only while the user still lives; the damage is dealt either way.
            if (User != null && User.IsAlive())
            {
                s.lastHitedBy = User;
            }
        }
    }
}

/// <summary>A meteor falling from the sky onto a zone, burning as it comes, bursting on the water.</summary>
public sealed class Meteor : BaseGadget
{
    /// <summary>
    /// Both ends are fixed at launch, so the meteor does not follow a moving ship. It deals no
    /// damage itself.
    /// </summary>
    public Vector3 From, To;
    public float Duration = 3.7f;
    public float T;

    /// <summary>
    /// Returns null when no game host is running, so callers must allow for having no meteor.
    /// </summary>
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
        m.T = 0;
        m.gameObject.SetActive(true);
        return m;
    }

    // Meteors that have fallen, kept for the next fall.
    private static SleepingPool<Meteor> Sleeping => WorldState<SleepingPool<Meteor>>.Current;

    protected override void Update()
    {
        T += Time.deltaTime;
        // Clamped so that a long frame stops the meteor at To instead of carrying it past.
        var k = Math.Clamp(T / Duration, 0f, 1f);
        // Squaring the progress makes the fall speed up: halfway through the time, the meteor has
        // covered a quarter of the path.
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
            // Spreads the arms evenly round a full turn, 60 degrees apart for six. The position
            // below uses it in radians, while the Euler angles need degrees.
            var ang = i * MathF.PI * 2 / arms;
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
        // The Octopus on the same object holds both the remaining time and the ship it clings to;
        // without it there is nothing to count down.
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
            // Tilts each arm between 5 and 35 degrees about X. Adding i shifts the phase, so the
            // arms do not sway in step.
            t.localEulerAngles = new Vector3(20 + (15 * MathF.Sin((o.GoAway * 5) + i)), e.Y, e.Z);
        }

        if (o.GoAway <= 0)
        {
            var victim = o.AttachTo?.GetComponent<Ship>();
            // Cleared only if the ship still names this octopus, so that another one's grip on the
            // same ship is left alone.
            if (victim != null && victim.OctoOnMe == o)
            {
                victim.OctoOnMe = null;
            }

            Sleeping.Sleep(this);
        }
    }
}

/// <summary>A shell of the mortar or the multi-barrel gun on its way; its damage lands when the timer runs out.</summary>
public sealed class DelayedStrike : BaseGadget
{
    public Ship? Owner, Target;
    public bool MiddleHit;
    public (int Case, int Parus, int Team) Damage;
    public float Timer;
    public Vector3 From;
    /// <summary>
    /// Full flight time, kept because Timer counts down and progress is measured against it.
    /// </summary>
    private float _total;

    public static DelayedStrike? Launch(Ship owner, Ship target, bool middleHit, (int, int, int) damage, float timer, Vector3 from)
    {
        if (GameHost.Current == null)
        {
            return null;
        }

        var d = Sleeping.Wake();
        if (d == null)
        {
            var go = new SceneObject("Shell");
            go.SetActive(false);
            d = go.AddComponent<DelayedStrike>();
            var mr = go.AddComponent<MeshRenderer>();
            mr.mesh = MeshFactory.Get("generated:lump?size=0.06&kind=0");
            mr.material = new Material { name = "Shell", shader = ShaderKind.Unlit, color = new Color(0.15f, 0.12f, 0.1f, 1f) };
        }

        d.transform.position = from;
        d.Owner = owner;
        d.Target = target;
        d.MiddleHit = middleHit;
        d.Damage = damage;
        d.Timer = d._total = timer;
        d.From = from;
        d.gameObject.SetActive(true);
        return d;
    }

    // Shells that have landed, kept for the next shot.
    private static SleepingPool<DelayedStrike> Sleeping => WorldState<SleepingPool<DelayedStrike>>.Current;

    protected override void Update()
    {
        Timer -= Time.deltaTime;
        // If the target is gone before landing, the shell disappears without damage or a landing
        // effect.
        if (Target == null || !Target.IsAlive())
        {
            Sleeping.Sleep(this);
            return;
        }

        // Read afresh each frame, so the shell bends towards a moving target and lands on it.
        var to = Target.transform.position;
        // With a total of 2 s and 0.5 s left, progress is 0.75. A total of zero counts as arrived,
        // which avoids the division.
        var k = _total > 0 ? Math.Clamp(1f - (Timer / _total), 0f, 1f) : 1f;
        // 4k(1 - k) is 0 at both ends and 1 halfway, so 1.6 or 0.1 is the peak height above the
        // straight line.
        var arc = (MiddleHit ? 1.6f : 0.1f) * 4f * k * (1f - k);
        transform.position = Vector3.Lerp(From, to, k) + new Vector3(0, arc, 0);
        if (Timer > 0)
        {
            return;
        }

        // A defeated ship that still counts as alive takes no damage, but the landing effect below
        // is shown.
        if (!Target.DEFEATED)
        {
            Target.DamageShip(Damage.Case, Damage.Parus, Damage.Team, 0, true, Owner != null && Owner.is_Me);
            Target.lastHitedBy = Owner;
        }

        if (MiddleHit)
        {
            T_Core.PutMiddleBoom(to + new Vector3(0, 0.1f, 0));
        }
        else
        {
            T_Core.PutSmallHit(to + new Vector3(0, 0.1f, 0));
        }

        Sleeping.Sleep(this);
    }
}

/// <summary>The small models of the sixteen artefacts, made on the ship's mounting points.</summary>
public static class ArtefactModels
{
    // Colour of each ability's model, by ability number - 1.
    private static readonly ImmutableArray<Color> Colours = ImmutableArray.Create(
        new Color(0.4f, 0.7f, 1f), new Color(0.3f, 0.9f, 0.4f), new Color(1f, 0.85f, 0.2f), new Color(0.6f, 0.2f, 0.5f),
        new Color(0.9f, 0.35f, 0.1f), new Color(0.7f, 0.7f, 1f), new Color(0.2f, 0.9f, 0.9f), new Color(0.25f, 0.25f, 0.28f),
        new Color(0.35f, 0.3f, 0.25f), new Color(1f, 0.45f, 0.05f), new Color(0.75f, 0.1f, 0.1f), new Color(0.15f, 0.15f, 0.15f),
        new Color(0.8f, 0.65f, 0.3f), new Color(0.75f, 0.95f, 1f), new Color(0.4f, 0.75f, 0.15f), new Color(0.4f, 0.1f, 0.3f));

    /// <summary>Builds the model of an ability on slot i, at the slot's mounting point (or the deck), parented to the ship's model.</summary>
    public static SceneObject Build(Ship ship, int slot, int ability)
    {
        var go = new SceneObject("Artefact" + ability);
        var parent = ship.MyVisualTransform ?? ship.transform;
        go.transform.SetParent(parent, false);
        // A slot beyond the mounting points falls back to a place on the deck, as does a ship
        // without any.
        var place = ship.ArtefactPlacingGO != null && slot < ship.ArtefactPlacingGO.childCount ? ship.ArtefactPlacingGO.GetChild(slot) : null;
        if (place != null)
        {
            go.transform.position = place.position;
        }
        else
        {
            // Slots run along Z in steps of 0.2: slot 0 at 0.3, slot 1 at 0.1, slot 2 at -0.1.
            go.transform.localPosition = new Vector3(0, 0.14f, 0.3f - (0.2f * slot));
        }

        // Ability 1 takes the first colour. Numbers outside the table are clamped to its nearest
        // end instead of throwing.
        var colour = Colours[Math.Clamp(ability - 1, 0, Colours.Length - 1)];
        var body = go.AddComponent<MeshRenderer>();
        body.mesh = MeshFactory.Get(ability is Ship.ArtMortar or Ship.ArtMultiGun or Ship.ArtFlamethrower
            ? "generated:cylinder?radius=0.025&height=0.09&segments=8"
            : "generated:lump?size=0.07&kind=0");
        body.material = new Material { name = "Artefact", color = colour };
        if (ability == Ship.ArtRotor)
        {
            // The propeller is its own child object, so the rotation component turns it without
            // turning the body.
            var prop = new SceneObject("Propeller");
            prop.transform.SetParent(go.transform, false);
            prop.transform.localPosition = new Vector3(0, 0.05f, 0);
            var pr = prop.AddComponent<MeshRenderer>();
            pr.mesh = MeshFactory.Get("generated:box?size=0.16,0.005,0.02");
            pr.material = new Material { name = "Propeller", color = colour };
            prop.AddComponent<H_AnimRotation>().Decr_Speed_RotY = 300;
        }

        return go;
    }
}
