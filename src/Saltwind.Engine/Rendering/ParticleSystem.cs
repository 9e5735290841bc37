using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Rendering;

/// <summary>The pictures a particle can show, one cell each of the particle atlas.</summary>
public enum ParticleSprite
{
    /// <summary>A soft round glow.</summary>
    Soft,

    /// <summary>A lumpy puff of smoke or steam.</summary>
    Smoke,

    /// <summary>A small hot spark with a halo.</summary>
    Spark,

    /// <summary>A drop of water, bright in the middle.</summary>
    Droplet,

    /// <summary>A thin ring: shock waves and foam rings.</summary>
    Ring,

    /// <summary>A tongue of flame, tapering upward.</summary>
    Flame,

    /// <summary>Broken spray and foam.</summary>
    Foam,

    /// <summary>A splinter of wood.</summary>
    Splinter,
}

/// <summary>How a particle mixes with what is behind it.</summary>
public enum ParticleBlend
{
    /// <summary>Covers by its alpha, and is lit by the sun like the scene (smoke, spray, splinters).</summary>
    Alpha,

    /// <summary>Adds its light (fire, flashes, sparks): glows the same by day and night.</summary>
    Additive,
}

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float Size;
    public float Rotation;
    public float Spin;
}

/// <summary>
/// A pool of billboard particles with a fixed size, set at creation: emitting into a full pool replaces the oldest
/// particle, so the pool never grows and a frame allocates nothing. Particles live in world space: an emitter that
/// moves leaves its older particles where they were born (a trail of smoke). Emission runs at <see cref="rate"/> while
/// <see cref="emitting"/>, and <see cref="Emit(int)"/> or <see cref="EmitAt(Vector3, int, float)"/> add bursts, the second at any point,
/// so one system can serve every splash of a kind over the whole sea.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Size of the pool.</summary>
    public int maxParticles = 64;

    /// <summary>Whether <see cref="rate"/> emits.</summary>
    public bool emitting;

    /// <summary>Particles a second while emitting.</summary>
    public float rate = 10f;

    /// <summary>Particles <see cref="Play"/> emits at once.</summary>
    public int burst;

    /// <summary>Seconds a particle lives, from x to y.</summary>
    public Vector2 lifetime = new(1f, 1.5f);

    /// <summary>Start speed along the emission cone, from x to y.</summary>
    public Vector2 speed = new(0.5f, 1f);

    /// <summary>Middle of the emission cone, in the emitter's own space.</summary>
    public Vector3 direction = Vector3.UnitY;

    /// <summary>Half-angle of the emission cone in degrees (180: every way).</summary>
    public float spread = 25f;

    /// <summary>Radius of the sphere particles are born in.</summary>
    public float radius;

    /// <summary>Downward pull in units per second squared; negative rises (hot smoke).</summary>
    public float gravity;

    /// <summary>Share of the velocity lost each second.</summary>
    public float drag;

    /// <summary>Size at birth (x) and at death (y), in world units; each particle scales both by 0.7..1.3.</summary>
    public Vector2 size = new(0.2f, 0.4f);

    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>Spin, from −x to x degrees a second.</summary>
    public float spin;

    /// <summary>Particles below this height die (splash drops back into the sea); NaN for none.</summary>
    public float floor = float.NaN;

    public ParticleSprite sprite = ParticleSprite.Soft;
    public ParticleBlend blend = ParticleBlend.Alpha;

    /// <summary>
    /// Scatters its particles with dice of its own, not the game's: how a puff falls then never changes what the
    /// game rolls next (a fight's outcome, another player's view of it).
    /// </summary>
    public bool ownDice;

    private GameRandom? _dice;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _owed;

    /// <summary>Live particles.</summary>
    public int particleCount => _count;

    /// <summary>The live particles, in no set order.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Whether anything shows or is about to: live particles or emission on.</summary>
    public bool IsAlive => _count > 0 || emitting;

    protected internal override void Awake() => EnsurePool();

    protected internal override void OnEnable() => GameHost.Require().Rendering.AddParticles(this);

    protected internal override void OnDisable() => GameHost.Require().Rendering.RemoveParticles(this);

    protected internal override void Update() => Simulate(Time.deltaTime);

    /// <summary>Turns emission on and emits the burst.</summary>
    public void Play()
    {
        emitting = true;
        Emit(burst);
    }

    /// <summary>Turns emission off; live particles run out their lives.</summary>
    public void Stop() => emitting = false;

    /// <summary>Removes every particle at once.</summary>
    public void Clear()
    {
        _count = 0;
        _owed = 0f;
    }

    /// <summary>Emits <paramref name="count"/> particles from the emitter.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || Owner == null)
        {
            return;
        }

        var t = transform;
        var at = t.position;
        var axis = t.TransformDirection(direction);
        for (var i = 0; i < count; i++)
        {
            Spawn(at, axis, 1f);
        }
    }

    /// <summary>
    /// Emits <paramref name="count"/> particles at a world point, the cone along the emitter's
    /// <see cref="direction"/> in world space; <paramref name="scale"/> multiplies their size, speed and spawn radius.
    /// </summary>
    public void EmitAt(Vector3 at, int count, float scale = 1f) => EmitAt(at, count, scale, direction);

    /// <summary>As <see cref="EmitAt(Vector3, int, float)"/>, the cone along <paramref name="axis"/> (world space) instead.</summary>
    public void EmitAt(Vector3 at, int count, float scale, Vector3 axis)
    {
        for (var i = 0; i < count; i++)
        {
            Spawn(at, axis, scale);
        }
    }

    /// <summary>Moves every particle on by <paramref name="dt"/> seconds, ends the old ones and emits by the rate.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        var keep = 1f - Math.Clamp(drag * dt, 0f, 1f);
        var pull = new Vector3(0f, -gravity * dt, 0f);
        var hasFloor = !float.IsNaN(floor);
        var p = _particles;
        var n = _count;
        for (var i = 0; i < n;)
        {
            ref var q = ref p[i];
            q.Age += dt;
            if (q.Age >= q.Life || (hasFloor && q.Position.Y < floor && q.Velocity.Y < 0f))
            {
                // The last one takes its place: order does not matter to billboards.
                p[i] = p[--n];
                continue;
            }

            q.Velocity = (q.Velocity * keep) + pull;
            q.Position += q.Velocity * dt;
            q.Rotation += q.Spin * dt;
            i++;
        }

        _count = n;
        if (emitting && rate > 0f && Owner != null)
        {
            _owed += rate * dt;
            var whole = (int)_owed;
            if (whole > 0)
            {
                _owed -= whole;
                Emit(whole);
            }
        }
    }

    /// <summary>The size and colour of a particle at its age.</summary>
    public void Look(in Particle q, out float drawSize, out Color color)
    {
        var k = q.Life > 0f ? Math.Clamp(q.Age / q.Life, 0f, 1f) : 1f;
        drawSize = q.Size * (size.X + ((size.Y - size.X) * k));
        color = Color.Lerp(startColor, endColor, k);
    }

    private void EnsurePool()
    {
        var n = Math.Max(1, maxParticles);
        if (_particles.Length != n)
        {
            _particles = new Particle[n];
            _count = 0;
        }
    }

    private void Spawn(Vector3 at, Vector3 axis, float scale)
    {
        if (_particles.Length == 0)
        {
            EnsurePool();
        }

        int slot;
        if (_count < _particles.Length)
        {
            slot = _count++;
        }
        else
        {
            // Full: the particle nearest its end gives way.
            slot = 0;
            var most = -1f;
            for (var i = 0; i < _count; i++)
            {
                var left = _particles[i].Age / _particles[i].Life;
                if (left > most)
                {
                    most = left;
                    slot = i;
                }
            }
        }

        var r = ownDice ? _dice ??= new GameRandom(0x5A17) : GameRandom.Shared;
        var dir = Cone(axis, spread, r);
        var offset = radius > 0f ? InBall(r) * (radius * scale) : Vector3.Zero;
        _particles[slot] = new Particle
        {
            Position = at + offset,
            Velocity = dir * (r.Range(speed.X, speed.Y) * scale),
            Age = 0f,
            Life = MathF.Max(0.01f, r.Range(lifetime.X, lifetime.Y)),
            Size = r.Range(0.7f, 1.3f) * scale,
            Rotation = r.Range(0f, 360f),
            Spin = spin > 0f ? r.Range(-spin, spin) : 0f,
        };
    }

    /// <summary>A random unit vector within <paramref name="degrees"/> of <paramref name="axis"/>.</summary>
    internal static Vector3 Cone(Vector3 axis, float degrees, GameRandom r)
    {
        var a = axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Vector3.UnitY;
        var half = Math.Clamp(degrees, 0f, 180f) * MathX.Deg2Rad;
        var cosMax = MathF.Cos(half);
        var z = 1f - (r.Value * (1f - cosMax));
        var phi = r.Value * MathF.PI * 2f;
        var s = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var side = MathF.Abs(a.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(a, Vector3.UnitY)) : Vector3.UnitX;
        var up = Vector3.Cross(side, a);
        return (a * z) + (side * (s * MathF.Cos(phi))) + (up * (s * MathF.Sin(phi)));
    }

    private static Vector3 InBall(GameRandom r)
    {
        for (var i = 0; i < 8; i++)
        {
            var v = new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }

        return Vector3.Zero;
    }
}
