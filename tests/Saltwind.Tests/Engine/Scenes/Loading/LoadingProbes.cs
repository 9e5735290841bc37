using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Tests.Engine.Scenes.Loading;

public enum ProbeMode
{
    Calm,
    Gale,
    Storm,
}

[Flags]
public enum ProbeFlags
{
    None = 0,
    Fore = 1,
    Aft = 2,
    Keel = 4,
}

/// <summary>A plain class nested in a component's fields.</summary>
public sealed class ProbeCargo
{
    public string good = "none";
    public int count = 1;
    public Vector2 size;
    public ProbeCargo? inner;
}

/// <summary>A struct nested in a component's fields.</summary>
public struct ProbeRange
{
    public float min;
    public float max;
}

/// <summary>One field of every kind content can set.</summary>
public sealed class BindProbe : Behaviour
{
    public bool flag;
    public int count;
    public long big;
    public byte small;
    public float speed;
    public double precise;
    public string? title = "untitled";
    public ProbeMode mode;
    public ProbeFlags flags;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.white;
    public Color32 tint32;
    public Rect area;
    public int[] numbers = Array.Empty<int>();
    public List<string> names = new();
    public List<Vector3> points = new();
    public Dictionary<string, float> weights = new();
    public ProbeCargo? cargo;
    public ProbeCargo preset = new() { good = "rum", count = 5 };
    public ProbeRange range;
    public int? maybe;
    public Mesh? mesh;
    public Material? material;
    public Material? second;
    public SceneObject? target;
    public Transform? anchor;
    public BindProbe? peer;
    public List<Transform> waypoints = new();
    public SceneObject? prefab;
    public readonly int fixedValue = 3;

    [Field]
    private int _hidden = 0;

    [Field("renamed")]
    private float _renamedSecret = 0f;

    private int _notSettable = 0;

    public int Hidden => _hidden;

    public float RenamedSecret => _renamedSecret;

    public int NotSettable => _notSettable;

    /// <summary>A settable property binds like a field.</summary>
    public string Caption { get; set; } = string.Empty;
}

/// <summary>Records, at its creation hook, what its fields held, so tests can see binding came first.</summary>
public sealed class AwakeProbe : Behaviour
{
    public static List<string> Journal = new();

    public int value;
    public SceneObject? other;

    protected internal override void Awake() => Journal.Add(gameObject.name + ":" + value + ":" + (other == null ? "-" : other.name));
}

/// <summary>A component whose harbour must be named wherever it is made.</summary>
public sealed class MooringProbe : Behaviour
{
    [Field(Required = true)]
    public string harbour = string.Empty;

    public int lines = 2;
}
