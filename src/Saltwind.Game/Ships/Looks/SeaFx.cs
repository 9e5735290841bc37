using System.Collections.Immutable;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.World.Fx;

namespace Saltwind.Game.Ships.Looks;

/// <summary>
/// Small original effects of the sea fight made of a handful of low-poly puffs: flames, smoke, explosions, splashes,
/// sinking foam, muzzle flashes and the artefacts' sparks. Each burst is one object whose puffs rise, spread and
/// fade; it removes itself when the last puff has faded.
/// </summary>
public static class SeaFx
{
    public enum Look
    {
        Fire,
        Smoke,
        Explosion,
        Splash,
        Foam,
        Muzzle,
        Ice,
        Poison,
        Spark,
        Heal,
    }

    /// <summary>How one look's puffs are born and live: colours, life, size growth, speed and rise.</summary>
    public readonly record struct Recipe(Color From, Color To, float Life, float Size, float Grow, float Spread, float Rise, float Gravity);

    private static readonly ImmutableArray<Recipe> Recipes = ImmutableArray.Create(
        new Recipe(new Color(1f, 0.78f, 0.2f, 0.95f), new Color(0.85f, 0.18f, 0.05f, 0f), 0.7f, 0.05f, 0.05f, 0.05f, 0.35f, 0f),
        new Recipe(new Color(0.25f, 0.23f, 0.22f, 0.65f), new Color(0.55f, 0.55f, 0.55f, 0f), 2.6f, 0.07f, 0.22f, 0.06f, 0.22f, 0f),
        new Recipe(new Color(1f, 0.9f, 0.45f, 1f), new Color(0.35f, 0.12f, 0.05f, 0f), 0.9f, 0.12f, 0.5f, 0.9f, 0.3f, -0.6f),
        new Recipe(new Color(0.92f, 0.96f, 1f, 0.9f), new Color(0.8f, 0.9f, 1f, 0f), 0.9f, 0.04f, 0.06f, 0.25f, 0.9f, -2.2f),
        new Recipe(new Color(0.95f, 0.97f, 1f, 0.8f), new Color(0.75f, 0.85f, 0.9f, 0f), 2.4f, 0.08f, 0.3f, 0.18f, 0.02f, 0f),
        new Recipe(new Color(1f, 0.95f, 0.7f, 1f), new Color(0.6f, 0.55f, 0.5f, 0f), 0.5f, 0.05f, 0.25f, 0.35f, 0.05f, 0f),
        new Recipe(new Color(0.8f, 0.95f, 1f, 0.95f), new Color(0.6f, 0.8f, 1f, 0f), 1.1f, 0.035f, 0.02f, 0.25f, -1.4f, -1f),
        new Recipe(new Color(0.45f, 0.85f, 0.2f, 0.7f), new Color(0.3f, 0.5f, 0.1f, 0f), 2.2f, 0.08f, 0.25f, 0.12f, 0.08f, 0f),
        new Recipe(new Color(0.85f, 0.85f, 1f, 1f), new Color(0.45f, 0.5f, 1f, 0f), 0.45f, 0.025f, 0f, 0.6f, 0.2f, -1f),
        new Recipe(new Color(0.5f, 1f, 0.55f, 0.85f), new Color(0.9f, 1f, 0.6f, 0f), 1f, 0.03f, 0.02f, 0.15f, 0.35f, 0f));

    /// <summary>The recipe of a look.</summary>
    public static Recipe Of(Look look) => Recipes[(int)look];

    // The effect library's kind of a look, where it has one.
    private static readonly ImmutableArray<int> LibraryKinds = ImmutableArray.Create(
        (int)FxKind.Fire, (int)FxKind.Smoke, (int)FxKind.SmallBoom, (int)FxKind.SmallSplash, (int)FxKind.Sinking, (int)FxKind.CannonFlash,
        -1, -1, (int)FxKind.Sparks, -1);

    /// <summary>
    /// A burst of one look at a point: from the scene's effect library when it has that look (its pooled particles,
    /// sized by the count), else as puffs of its own.
    /// </summary>
    public static SeaBurst? Burst(Vector3 at, Look look, int count, Transform? follow = null)
    {
        if (GameHost.Current == null || count <= 0)
        {
            return null;
        }

        var kind = LibraryKinds[(int)look];
        if (kind >= 0 && H_FX.Spawn((FxKind)kind, at, MathF.Min(2f, 0.35f + (count * 0.1f))))
        {
            return null;
        }

        // Bursts of a look are kept when they fade and woken for the next one.
        var free = S.Free[(int)look];
        SeaBurst? b = null;
        while (free.Count > 0 && b == null)
        {
            var f = free.Pop();
            if (f.IsAlive())
            {
                b = f;
            }
        }

        if (b == null)
        {
            var go = new SceneObject(Names[(int)look]);
            go.SetActive(false);
            b = go.AddComponent<SeaBurst>();
        }

        b.transform.position = at;
        b.Begin(look, count, follow);
        b.gameObject.SetActive(true);
        return b;
    }

    internal static void Faded(SeaBurst b, Look look)
    {
        b.gameObject.SetActive(false);
        S.Free[(int)look].Push(b);
    }

    private static readonly ImmutableArray<string> Names = Enum.GetNames<Look>().Select(n => "Fx " + n).ToImmutableArray();

    private static State S => WorldState<State>.Current;

    private sealed class State
    {
        public readonly Stack<SeaBurst>[] Free = Enumerable.Range(0, Enum.GetValues<Look>().Length).Select(_ => new Stack<SeaBurst>()).ToArray();
    }
}

/// <summary>One burst of puffs; see <see cref="SeaFx"/>.</summary>
public sealed class SeaBurst : BaseGadget
{
    private SeaFx.Recipe _r;
    private SceneObject[] _puffs = Array.Empty<SceneObject>();
    private MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();
    private Vector3[] _velocity = Array.Empty<Vector3>();
    private float[] _age = Array.Empty<float>();
    private float[] _life = Array.Empty<float>();
    private Transform? _follow;
    private Vector3 _offset;

    /// <summary>Seconds since the burst began.</summary>
    public float Age { get; private set; }

    /// <summary>The look's puffs of this burst.</summary>
    public int Count => _count;

    private int _count;
    private SeaFx.Look _look;

    internal void Begin(SeaFx.Look look, int count, Transform? follow)
    {
        _look = look;
        _r = SeaFx.Of(look);
        _follow = follow;
        Age = 0;
        if (follow != null)
        {
            _offset = transform.position - follow.position;
        }

        var rnd = GameRandom.Shared;
        Grow(count);
        _count = count;
        for (var i = 0; i < _puffs.Length; i++)
        {
            _renderers[i].enabled = false;
        }

        for (var i = 0; i < count; i++)
        {
            var p = _puffs[i];
            p.transform.localPosition = new Vector3(rnd.Range(-0.03f, 0.03f), rnd.Range(0f, 0.03f), rnd.Range(-0.03f, 0.03f));
            p.transform.localScale = Vector3.One * _r.Size;
            var mr = _renderers[i];
            mr.material!.color = _r.From;
            var dir = new Vector3(rnd.Range(-1f, 1f), rnd.Range(0.2f, 1f), rnd.Range(-1f, 1f));
            _velocity[i] = new Vector3(dir.X * _r.Spread, (_r.Rise * dir.Y) + (_r.Rise * 0.3f), dir.Z * _r.Spread);
            _life[i] = _r.Life * rnd.Range(0.7f, 1.2f);

            // Later puffs start a little late, so a burst has a body rather than one flash.
            _age[i] = -rnd.Range(0f, _r.Life * 0.25f);
        }
    }

    // A burst woken again keeps its puffs: more are made only when it is asked for more than it ever had.
    private void Grow(int count)
    {
        if (count <= _puffs.Length)
        {
            return;
        }

        var old = _puffs.Length;
        Array.Resize(ref _puffs, count);
        Array.Resize(ref _renderers, count);
        Array.Resize(ref _velocity, count);
        Array.Resize(ref _age, count);
        Array.Resize(ref _life, count);
        var mesh = MeshFactory.Get(_look is SeaFx.Look.Ice or SeaFx.Look.Spark or SeaFx.Look.Splash ? "generated:box?size=1,1,1" : "generated:lump?size=1&kind=0");
        for (var i = old; i < count; i++)
        {
            var p = new SceneObject("puff");
            p.transform.SetParent(transform, false);
            var mr = p.AddComponent<MeshRenderer>();
            mr.mesh = mesh;
            mr.castShadows = false;
            mr.material = new Material { name = "Fx", shader = ShaderKind.Transparent, color = _r.From };
            _puffs[i] = p;
            _renderers[i] = mr;
        }
    }

    protected override void Update() => StepBurst(Time.deltaTime);

    /// <summary>One step: every puff moves, grows and fades; the burst goes when all have faded.</summary>
    public void StepBurst(float dt)
    {
        Age += dt;
        if (_follow != null && _follow.gameObject.IsAlive())
        {
            transform.position = _follow.position + _offset;
        }

        var alive = false;
        for (var i = 0; i < _count; i++)
        {
            _age[i] += dt;
            var a = _age[i];
            if (a < 0)
            {
                _renderers[i].enabled = false;
                alive = true;
                continue;
            }

            var k = a / _life[i];
            if (k >= 1f)
            {
                _renderers[i].enabled = false;
                continue;
            }

            alive = true;
            _renderers[i].enabled = true;
            _velocity[i].Y += _r.Gravity * dt;
            var t = _puffs[i].transform;
            t.localPosition += _velocity[i] * dt;
            t.localScale = Vector3.One * (_r.Size + (_r.Grow * a));
            var m = _renderers[i].material;
            if (m != null)
            {
                m.color = Color.Lerp(_r.From, _r.To, k);
            }
        }

        if (!alive)
        {
            SeaFx.Faded(this, _look);
        }
    }
}
