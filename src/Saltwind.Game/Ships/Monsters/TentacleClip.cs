using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.Ships.Monsters;

/// <summary>
/// A tentacle and its looping curl (the clip "Take 001" of the creatures): a chain of tapering joints grown upward
/// from this object when it loads, which bend one after another in a travelling wave. The owner sets how fast the
/// clip plays; <see cref="time"/> runs 0..1 over one loop.
/// </summary>
public class TentacleClip : BaseGadget
{
    /// <summary>The clip's name, as the creatures ask for it.</summary>
    public const string ClipName = "Take 001";

    /// <summary>Joints of the chain, its whole length and its radius at the root (the tip is a point).</summary>
    public int joints = 6;
    public float length = 1.5f;
    public float radius = 0.1f;

    /// <summary>How far each joint bends at the crest of the wave (degrees), and how much the wave lags per joint (turns).</summary>
    public float curl = 14f;
    public float lag = 0.12f;

    /// <summary>The tentacle's skin.</summary>
    public Material? look;

    /// <summary>Loops per second the clip plays at, and where it is in its loop (0..1).</summary>
    public float speed = 0.15f;
    public float time;

    /// <summary>Whether the clip plays.</summary>
    public bool playing = true;

    private Transform[] _joints = Array.Empty<Transform>();

    /// <summary>The joints of the chain, root first.</summary>
    public IReadOnlyList<Transform> Joints => _joints;

    protected override void Awake() => Grow();

    /// <summary>Plays the clip looped at <paramref name="clipSpeed"/> from <paramref name="at"/> (0..1) of its loop.</summary>
    public void Play(float clipSpeed, float at)
    {
        speed = clipSpeed;
        time = at - MathF.Floor(at);
        playing = true;
    }

    // The chain, made once: each joint a child of the one below it.
    private void Grow()
    {
        if (_joints.Length > 0)
        {
            return;
        }

        var n = Math.Clamp(joints, 2, 16);
        _joints = new Transform[n];
        var seg = length / n;
        var parent = transform;
        var mat = look ?? new Material { name = "Tentacle", color = new Color(0.5f, 0.18f, 0.36f) };
        for (var i = 0; i < n; i++)
        {
            var r0 = radius * (1f - (i / (float)n));
            var r1 = MathF.Max(radius * (1f - ((i + 1) / (float)n)), r0 * 0.3f);
            var j = new SceneObject("Joint" + i);
            j.transform.SetParent(parent, false);
            j.transform.localPosition = i == 0 ? Vector3.Zero : new Vector3(0, seg, 0);
            var mr = j.AddComponent<MeshRenderer>();
            mr.mesh = MeshFactory.Get(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"generated:tentacle?len={seg:0.###}&r0={r0:0.###}&r1={r1:0.###}&sides=6&tip={(i == n - 1 ? 1 : 0)}"));
            mr.material = mat;
            _joints[i] = j.transform;
            parent = j.transform;
        }
    }

    protected override void Update() => Advance(Time.deltaTime);

    /// <summary>One frame of the clip: the wave moves on and every joint takes its bend.</summary>
    public void Advance(float dt)
    {
        if (!playing)
        {
            return;
        }

        time += speed * dt;
        time -= MathF.Floor(time);
        for (var i = 0; i < _joints.Length; i++)
        {
            var phase = (time - (i * lag)) * MathF.Tau;
            var bend = curl * (0.35f + (0.65f * i / _joints.Length));
            _joints[i].localRotation = MathX.FromEulerDegrees(bend * MathF.Sin(phase), 0, bend * 0.5f * MathF.Cos(phase));
        }
    }
}
