using Saltwind.Engine.Core;

namespace Saltwind.Engine.Animation;

/// <summary>One state of an <see cref="Animator"/>: a named clip of some length, looping or played once.</summary>
[Serializable]
public sealed class AnimatorStateDef
{
    /// <summary>The state's name; a trigger of the same name plays it.</summary>
    public string name = string.Empty;

    /// <summary>Seconds of one full play.</summary>
    public float length = 1f;

    public bool loop;

    /// <summary>
    /// Numbered variants of one state: "Hit" with 3 variants answers to "Hit (0)" .. "Hit (2)" and to "Hit0" .. "Hit2";
    /// the variant played is <see cref="AnimatorStateInfo.variant"/>.
    /// </summary>
    public int variants;

    /// <summary>What the state looks like, for whatever poses the model (a walk, a strike, a fall).</summary>
    public string pose = string.Empty;

    /// <summary>The state that follows once a state played once has run to its end; none stays on its last frame.</summary>
    public string next = string.Empty;

    /// <summary>The layer the state plays on (0 the whole body; higher layers lie over it by their weights).</summary>
    public int layer;
}

/// <summary>What a layer of an <see cref="Animator"/> is playing.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorStateDef? state, int variant, float time)
    {
        State = state;
        this.variant = variant;
        length = state?.length ?? 1f;
        normalizedTime = length > 0 ? time / length : 0f;
    }

    internal AnimatorStateDef? State { get; }

    /// <summary>Plays done: 0.5 halfway through the first play; it goes past 1 for a state that has run its course.</summary>
    public float normalizedTime { get; }

    public float length { get; }

    public int variant { get; }

    public bool loop => State?.loop ?? false;

    public string name => State?.name ?? string.Empty;

    public string pose => State?.pose ?? string.Empty;

    public bool IsName(string stateName) => State != null && string.Equals(State.name, stateName, StringComparison.Ordinal);
}

/// <summary>
/// A small animation state machine for figures built in code: named states played from a trigger or directly at a
/// normalised time, float parameters, and per-layer weights. It only keeps time; a pose component reads the current
/// state and moves the figure's limbs.
/// </summary>
public sealed class Animator : Behaviour
{
    public const int LayerCount = 4;

    /// <summary>The states, as the designer lists them.</summary>
    public List<AnimatorStateDef> states = new();

    /// <summary>The state played when the animator starts.</summary>
    public string defaultState = string.Empty;

    /// <summary>Playback speed factor.</summary>
    public float speed = 1f;

    private readonly float[] _weights = { 1f, 0f, 0f, 0f };
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Dictionary<string, AnimatorStateDef>? _byName;
    private Dictionary<string, AnimatorStateDef>.AlternateLookup<ReadOnlySpan<char>> _lookup;
    private Dictionary<string, AnimatorStateDef>? _byNameIgnoreCase;
    private Dictionary<string, AnimatorStateDef>.AlternateLookup<ReadOnlySpan<char>> _lookupIgnoreCase;
    private readonly AnimatorStateDef?[] _current = new AnimatorStateDef?[LayerCount];
    private readonly int[] _variant = new int[LayerCount];
    private readonly float[] _time = new float[LayerCount];

    /// <summary>The last trigger raised (also one that names no state).</summary>
    public string LastTrigger { get; private set; } = string.Empty;

    /// <summary>How many times a state was started, by trigger or directly; tests and tools count changes with it.</summary>
    public int StatesStarted { get; private set; }

    protected internal override void Awake()
    {
        Index();
        if (defaultState.Length > 0)
        {
            Play(defaultState);
            StatesStarted = 0;
        }
    }

    protected internal override void Update() => Advance(Time.deltaTime);

    /// <summary>Moves the current state on by <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        for (var layer = 0; layer < LayerCount; layer++)
        {
            var s = _current[layer];
            if (s == null)
            {
                continue;
            }

            _time[layer] += seconds * speed;
            if (!s.loop && s.next.Length > 0 && s.length > 0 && _time[layer] >= s.length
                && Find(s.next, ignoreCase: false, out var next, out var v))
            {
                Start(next, v, 0f);
            }
        }
    }

    /// <summary>Plays the state that the trigger names, from its start. A trigger that names no state is only remembered.</summary>
    public void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        if (Find(trigger, ignoreCase: false, out var s, out var v) || Find(trigger, ignoreCase: true, out s, out v))
        {
            Start(s, v, 0f);
        }
    }

    public void ResetTrigger(string trigger)
    {
        if (string.Equals(LastTrigger, trigger, StringComparison.Ordinal))
        {
            LastTrigger = string.Empty;
        }
    }

    /// <summary>Plays a state directly (on its own layer), at a normalised time; an unknown name is logged and changes nothing.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (!Find(stateName, ignoreCase: false, out var s, out var v))
        {
            Log.Error("animator on " + (Owner?.name ?? "?") + ": no state \"" + stateName + "\"");
            return;
        }

        Start(s, v, normalizedTime * s.length);
    }

    public bool HasState(string stateName) => Find(stateName, ignoreCase: false, out _, out _);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) =>
        (uint)layer < LayerCount ? new(_current[layer], _variant[layer], _time[layer]) : default;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer < LayerCount)
        {
            _weights[layer] = Math.Clamp(weight, 0f, 1f);
        }
    }

    public float GetLayerWeight(int layer) => (uint)layer < LayerCount ? _weights[layer] : 0f;

    private void Start(AnimatorStateDef s, int variant, float time)
    {
        var layer = Math.Clamp(s.layer, 0, LayerCount - 1);
        _current[layer] = s;
        _variant[layer] = variant;
        _time[layer] = time;
        StatesStarted++;
    }

    private int _indexed = -1;

    private void Index()
    {
        _indexed = states.Count;
        _byName = new Dictionary<string, AnimatorStateDef>(StringComparer.Ordinal);
        _byNameIgnoreCase = new Dictionary<string, AnimatorStateDef>(StringComparer.OrdinalIgnoreCase);
        foreach (var s in states)
        {
            if (!_byName.TryAdd(s.name, s))
            {
                Log.Error("animator on " + (Owner?.name ?? "?") + ": state \"" + s.name + "\" is listed twice");
            }

            _byNameIgnoreCase.TryAdd(s.name, s);
        }

        _lookup = _byName.GetAlternateLookup<ReadOnlySpan<char>>();
        _lookupIgnoreCase = _byNameIgnoreCase.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    // An exact name first; then a numbered variant, written "Name (n)" or "Namen", of a state that has variants.
    private bool Find(string name, bool ignoreCase, out AnimatorStateDef state, out int variant)
    {
        if (_byName == null || _indexed != states.Count)
        {
            Index();
        }

        var lookup = ignoreCase ? _lookupIgnoreCase : _lookup;
        variant = 0;
        if (lookup.TryGetValue(name.AsSpan(), out state!))
        {
            return true;
        }

        var span = name.AsSpan().TrimEnd();
        var bracket = span.Length > 0 && span[^1] == ')';
        if (bracket)
        {
            span = span[..^1];
        }

        var end = span.Length;
        while (end > 0 && char.IsAsciiDigit(span[end - 1]))
        {
            end--;
        }

        if (end == span.Length || !int.TryParse(span[end..], out variant))
        {
            return false;
        }

        var stem = span[..end];
        if (bracket)
        {
            if (!stem.EndsWith(" (", StringComparison.Ordinal))
            {
                return false;
            }

            stem = stem[..^2];
        }

        return lookup.TryGetValue(stem, out state!) && variant < state.variants;
    }
}
