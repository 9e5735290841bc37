using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Entity;

namespace Saltwind.Game.Ships.Controls;

/// <summary>
/// The wind indicator on the player's ship: a few pale streaks on the water ahead of the bow that run one after
/// another down the wind, fading in and out as they go. The ship turns the indicator toward the wind and sets how far
/// ahead of the bow the streaks start (<see cref="Offset"/>). The streaks are copies of a template streak, made when
/// the indicator is enabled and removed when it is disabled.
/// </summary>
public class WindDirection : BaseGadget
{
    /// <summary>The template streak (hidden); each streak is a copy with its own material.</summary>
    public MeshRenderer? windRenderer;

    /// <summary>The parent of the streaks, standing ahead of the bow.</summary>
    public Transform? windsParent;

    /// <summary>Streaks in a cycle.</summary>
    public int spawnCount = 4;

    /// <summary>Seconds between one streak's start and the next.</summary>
    public float spawnDelay = 0.5f;

    /// <summary>How far a streak runs, in the indicator's units.</summary>
    public float moveDistance = 1f;

    /// <summary>Seconds a streak takes to run.</summary>
    public float moveTime = 2f;

    /// <summary>A streak's opacity over its run, as evenly spaced keys from start to end (straight lines between).</summary>
    public float[] alphaCurve = { 0f, 0.7f, 1f, 0.7f, 0f };

    /// <summary>The animation runs.</summary>
    public bool animRoutine;

    private readonly List<MeshRenderer> _streaks = new();
    private float _cycle;
    private bool _made;
    private bool _placed;
    private Color _tint = Color.white;

    /// <summary>How far a streak runs.</summary>
    public float MoveDistance => moveDistance;

    /// <summary>How far ahead the streaks start: the local z of their parent.</summary>
    public float Offset
    {
        get => windsParent?.localPosition.Z ?? 0f;
        set
        {
            if (windsParent != null)
            {
                var p = windsParent.localPosition;
                windsParent.localPosition = new Vector3(p.X, p.Y, value);
            }
        }
    }

    /// <summary>The streaks under the parent now.</summary>
    public IReadOnlyList<MeshRenderer> Streaks => _streaks;

    protected override void OnEnable()
    {
        if (windRenderer != null)
        {
            _tint = windRenderer.material?.color ?? Color.white;
            windRenderer.gameObject.SetActive(false);
        }

        animRoutine = true;
        _made = false;
        _placed = false;
        _cycle = 0;
    }

    protected override void OnDisable()
    {
        animRoutine = false;
        foreach (var s in _streaks)
        {
            if (s.IsAlive())
            {
                Destroy(s.gameObject);
            }
        }

        _streaks.Clear();
    }

    protected override void Update()
    {
        if (!animRoutine)
        {
            return;
        }

        if (!_made)
        {
            MakeStreaks();
        }

        if (!_placed)
        {
            // Once the ship is built: the streaks start ahead of the bow, by the deck's half length and a run.
            _placed = true;
            if (GetComponentInParent<Ship>() is { Deck: { } deck })
            {
                var b = deck.bounds.size;
                Offset = ((MathF.Max(b.X, b.Z) * 0.5f) + moveDistance) * 0.9f;
            }
        }

        // One cycle: each streak starts spawnDelay after the one before, runs moveTime, then the cycle waits for
        // the last to finish before starting again.
        var length = (spawnDelay * spawnCount) + moveTime;
        _cycle += Time.deltaTime;
        if (length > 0 && _cycle >= length)
        {
            _cycle %= length;
        }

        for (var i = 0; i < _streaks.Count; i++)
        {
            var t = moveTime > 0 ? (_cycle - (spawnDelay * i)) / moveTime : 1f;
            if (t < 0 || t > 1)
            {
                t = t < 0 ? 0 : 1;
            }

            var s = _streaks[i];
            var p = s.transform.localPosition;
            var z = moveDistance * t;
            if (p.Z != z)
            {
                s.transform.localPosition = new Vector3(p.X, p.Y, z);
            }

            var a = Alpha(alphaCurve, t);
            if (s.material != null && s.material.color.a != a)
            {
                s.material.color = new Color(_tint.r, _tint.g, _tint.b, a * _tint.a);
            }
        }
    }

    private void MakeStreaks()
    {
        _made = true;
        if (windRenderer == null || windsParent == null)
        {
            return;
        }

        for (var i = 0; i < spawnCount; i++)
        {
            var copy = Instantiate(windRenderer.gameObject, windsParent);
            var r = copy.GetComponent<MeshRenderer>()!;
            var p = windRenderer.transform.localPosition;
            copy.transform.localPosition = new Vector3(i % 2 == 0 ? 0.1f : -0.1f, p.Y, 0);
            copy.transform.localRotation = windRenderer.transform.localRotation;
            if (r.material != null)
            {
                r.material = new Material(r.material) { color = new Color(_tint.r, _tint.g, _tint.b, 0f) };
            }

            copy.SetActive(true);
            _streaks.Add(r);
        }
    }

    /// <summary>The opacity at <paramref name="t"/> (0..1) of a curve given as evenly spaced keys.</summary>
    public static float Alpha(float[] keys, float t)
    {
        if (keys.Length == 0)
        {
            return t;
        }

        if (keys.Length == 1)
        {
            return keys[0];
        }

        var x = Math.Clamp(t, 0f, 1f) * (keys.Length - 1);
        var i = Math.Min((int)x, keys.Length - 2);
        return keys[i] + ((keys[i + 1] - keys[i]) * (x - i));
    }
}
