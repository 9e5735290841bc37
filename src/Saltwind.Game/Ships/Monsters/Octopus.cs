using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Ships.Monsters;

/// <summary>
/// The octopus of the ship artefact: it comes up round the ship it seizes with a great splash, its eight tentacles
/// rising out of the water while it holds on; then it lets go, the tentacles sink back and it is gone once all of
/// them are down. The artefact code sets its hold (<see cref="GoAway"/>) and the ship's <c>OctoOnMe</c>.
/// </summary>
public class Octopus : BaseGadget
{
    /// <summary>The template of the octopus the artefact brings.</summary>
    public const string Template = "fx/octopus";

    /// <summary>How far a tentacle lies under its risen height at first and after letting go.</summary>
    public const float Sunk = 0.62f;

    public float[] upDownSpeed = new float[8];
    public float[] upLimit = new float[8];
    public float SinkinFX = 3f;
    public Transform? AttachTo;
    public float GoAway = 2f;
    public bool FirstFrameGoAway = true;

    /// <summary>The draws of the octopus.</summary>
    public GameRandom Random { get; set; } = GameRandom.Shared;

    private Transform[] _arms = System.Array.Empty<Transform>();
    private TentacleClip?[] _clips = System.Array.Empty<TentacleClip?>();
    private bool _splashed;

    /// <summary>The tentacles, the octopus's direct children.</summary>
    public IReadOnlyList<Transform> Arms => _arms;

    protected override void Awake()
    {
        GoAway = 2f;
        FirstFrameGoAway = true;
        var n = transform.childCount;
        _arms = new Transform[n];
        _clips = new TentacleClip?[n];
        if (upDownSpeed.Length != n)
        {
            upDownSpeed = new float[n];
            upLimit = new float[n];
        }

        for (var i = 0; i < n; i++)
        {
            var arm = transform.GetChild(i);
            _arms[i] = arm;
            upDownSpeed[i] = Random.Range(0.08f, 0.31f);
            var yaw = arm.localPosition.X > 0 ? Random.Range(80, 279) : Random.Range(-100, 99);
            var e = arm.localEulerAngles;
            arm.localEulerAngles = new System.Numerics.Vector3(e.X, yaw, e.Z);
            var p = arm.position;
            upLimit[i] = p.Y;
            arm.position = new System.Numerics.Vector3(p.X, p.Y - Sunk, p.Z);
            _clips[i] = arm.GetComponent<TentacleClip>();
            _clips[i]?.Play(Random.Range(0.11f, 0.18f), Random.Value);
        }
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame: holding and rising, or letting go and sinking.</summary>
    public void Step(float dt)
    {
        if (!_splashed)
        {
            _splashed = true;
            T_Core.PutEpicWaterSplash(AttachTo != null ? AttachTo.position : transform.position, 1.2f);
        }

        SinkinFX -= dt;
        if (SinkinFX < 0f)
        {
            T_Core.PutSinkinFast(transform.position);
            SinkinFX = 6f;
        }

        if (AttachTo != null)
        {
            // Each tentacle keeps its own height while the whole follows the ship about the water.
            var to = AttachTo.position;
            var from = transform.position;
            transform.position = new System.Numerics.Vector3(to.X, from.Y, to.Z);
        }

        if (GoAway >= 0f)
        {
            GoAway -= dt;
            for (var i = 0; i < _arms.Length; i++)
            {
                MoveArm(i, upLimit[i], upDownSpeed[i] * dt);
            }

            return;
        }

        if (FirstFrameGoAway)
        {
            FirstFrameGoAway = false;
            if (AttachTo != null && AttachTo.gameObject.GetComponent<Ship>() is { } held && held.OctoOnMe == this)
            {
                held.OctoOnMe = null;
            }

            AttachTo = null;
            for (var i = 0; i < _arms.Length; i++)
            {
                upDownSpeed[i] = Random.Range(0.07f, 0.25f);
                if (_clips[i] is { } c)
                {
                    c.speed = Random.Range(0.17f, 0.25f);
                }
            }
        }

        var down = 0;
        for (var i = 0; i < _arms.Length; i++)
        {
            if (_clips[i] is { } c)
            {
                c.speed = Random.Range(0.2f, 0.25f);
            }

            MoveArm(i, upLimit[i] - Sunk, 1.25f * upDownSpeed[i] * dt);
            if (_arms[i].position.Y <= upLimit[i] - (Sunk - 0.01f))
            {
                down++;
            }
        }

        if (down == _arms.Length)
        {
            Destroy(gameObject);
        }
    }

    private void MoveArm(int i, float to, float step)
    {
        var p = _arms[i].position;
        var y = p.Y < to ? MathF.Min(p.Y + step, to) : MathF.Max(p.Y - step, to);
        _arms[i].position = new System.Numerics.Vector3(p.X, y, p.Z);
    }
}
