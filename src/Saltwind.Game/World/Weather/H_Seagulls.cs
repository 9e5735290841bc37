using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.World.Weather;

/// <summary>
/// Gulls circling around their flock's centre. Each gull keeps a heading that turns 45° a second (every third one
/// the other way) and flies along it with a slight rise and fall; the first frame points each gull across the
/// line to the centre. The heading table holds one entry per gull, however many the flock has.
/// </summary>
public sealed class H_Seagulls : BaseGadget
{
    public const float TurnPerSecond = 45f;

    /// <summary>Gulls in the flock.</summary>
    public int count = 10;

    /// <summary>How far from the centre the gulls start.</summary>
    public float radius = 14f;

    /// <summary>Flight speed (units a second) of the sideways motion.</summary>
    public float speed = 3f;

    /// <summary>The second pattern: the gulls rise and fall with the cosine of their heading and bank into the turn.</summary>
    public bool variant2;

    public Material? material;

    /// <summary>Each gull's heading in degrees.</summary>
    public float[] Rot = Array.Empty<float>();

    public bool SetupadRotStart;

    /// <summary>Each gull's position relative to the centre.</summary>
    public Vector3[] Positions = Array.Empty<Vector3>();

    private Transform[] _birds = Array.Empty<Transform>();

    protected override void Awake()
    {
        var n = Math.Max(0, count);
        Rot = new float[n];
        Positions = new Vector3[n];
        _birds = new Transform[n];
        var mesh = GullMesh();
        var mat = material ?? new Material { name = "Gull", color = new Color(0.92f, 0.92f, 0.9f), doubleSided = true };
        var r = AmbientRandom.Draws;
        for (var i = 0; i < n; i++)
        {
            var a = r.Range(0f, MathF.PI * 2f);
            var d = r.Range(0.4f, 1f) * radius;
            Positions[i] = new Vector3(MathF.Sin(a) * d, r.Range(-1.5f, 1.5f), MathF.Cos(a) * d);
            var bird = new SceneObject("Gull " + i);
            bird.transform.SetParent(transform, false);
            var mr = bird.AddComponent<MeshRenderer>();
            mr.mesh = mesh;
            mr.material = mat;
            mr.castShadows = false;
            _birds[i] = bird.transform;
        }
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of flight.</summary>
    public void Step(float dt)
    {
        var n = Positions.Length;
        if (!SetupadRotStart)
        {
            SetupadRotStart = true;
            var r = AmbientRandom.Draws;
            for (var i = 0; i < n; i++)
            {
                var p = Positions[i];
                var h = H_math.GetAngle2D(p.X, p.Z, 0f, 0f) * (180f / MathF.PI);
                var across = r.Range(80f, 100f);
                Rot[i] = Wrap(i % 3 == 0 ? h - across : h + across);
            }

            Place();
            return;
        }

        for (var i = 0; i < n; i++)
        {
            var h = Wrap(Rot[i] + (i % 3 != 0 ? TurnPerSecond : -TurnPerSecond) * dt);
            Rot[i] = h;
            var s = H_math.GRADsin(h);
            var c = H_math.GRADcos(h);
            var rise = variant2 ? 0.07f * c : 0.1f * s;
            Positions[i] += new Vector3(s, rise, c) * (speed * dt);
        }

        Place();
    }

    private void Place()
    {
        for (var i = 0; i < _birds.Length; i++)
        {
            var b = _birds[i];
            b.localPosition = Positions[i];
            b.localEulerAngles = new Vector3(0f, Rot[i], variant2 ? -90f - Rot[i] : 0f);
        }
    }

    private static float Wrap(float a)
    {
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>A gull: two thin wings raised in a shallow V, nose toward +z. Made once per game.</summary>
    private static Mesh GullMesh() => WorldState<GullMeshHolder>.Current.Mesh ??= new Mesh
    {
        name = "gull",
        vertices = new[]
        {
            new Vector3(0f, 0f, 0.35f), new Vector3(0f, 0f, -0.3f), new Vector3(-1.1f, 0.28f, -0.1f),
            new Vector3(0f, 0f, 0.35f), new Vector3(0f, 0f, -0.3f), new Vector3(1.1f, 0.28f, -0.1f),
        },
        normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
        uv = new Vector2[6],
        triangles = new[] { 0, 1, 2, 3, 5, 4 },
    };

    private sealed class GullMeshHolder
    {
        public Mesh? Mesh;
    }
}
