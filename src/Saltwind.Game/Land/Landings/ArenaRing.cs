using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Landings;

/// <summary>
/// The arena's ring, laid out when its ground loads: a sand floor and a palisade of sharpened stakes round it, with
/// a gap toward the way back to the ship, which holds the captain and the fighters on their side of it. All stakes
/// share one mesh and one material.
/// </summary>
public sealed class ArenaRing : BaseGadget
{
    /// <summary>The ring's radius and the stakes round it.</summary>
    public float radius = 0.85f;
    public int stakes = 64;

    /// <summary>A stake's radius and height.</summary>
    public float stakeRadius = 0.006f, stakeHeight = 0.06f;

    /// <summary>The gap's direction in the ground's plane (x, z) and its width in degrees.</summary>
    public Vector2 gapToward = new(0.6f, -1f);
    public float gapDegrees = 36f;

    public Color stakeColour = new(0.45f, 0.31f, 0.18f);
    public Color sandColour = new(0.86f, 0.76f, 0.55f);

    protected override void Awake()
    {
        var stakeMesh = MeshFactory.Get("generated:cylinder?radius=" + F(stakeRadius) + "&height=" + F(stakeHeight) + "&segments=5");
        var tipMesh = MeshFactory.Get("generated:cylinder?radius=" + F(stakeRadius * 0.45f) + "&height=" + F(stakeRadius * 2f) + "&segments=5");
        var wood = new Material { name = "ArenaStake", color = stakeColour };
        var floor = Part("Sand", MeshFactory.Get("generated:ring?r=" + F(radius) + "&w=" + F(radius) + "&segments=40"), new Material { name = "ArenaSand", color = sandColour });
        floor.transform.localPosition = new Vector3(0f, 0.0008f, 0f);
        floor.GetComponent<MeshRenderer>()!.castShadows = false;

        for (var i = 0; i < stakes; i++)
        {
            var a = 2f * MathF.PI * i / stakes;
            if (InGap(new Vector2(MathF.Sin(a), MathF.Cos(a))))
            {
                continue;
            }

            // Each stake a little off upright and of its own height, as a palisade is.
            var lean = 0.03f * MathF.Sin(i * 2.3f);
            var tall = 1f + (0.12f * MathF.Sin(i * 1.7f));
            var stake = Part("Stake", stakeMesh, wood);
            stake.transform.localPosition = new Vector3(MathF.Sin(a) * radius, stakeHeight * 0.5f * tall, MathF.Cos(a) * radius);
            stake.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lean);
            stake.transform.localScale = new Vector3(1f, tall, 1f);
            var tip = Part("Tip", tipMesh, wood);
            tip.transform.SetParent(stake.transform, false);
            tip.transform.localPosition = new Vector3(0f, (stakeHeight * 0.5f) + stakeRadius, 0f);

            // The stakes stand close: to the camera the palisade is a wall, one panel from stake to stake.
            var panel = new SceneObject("Sight") { layer = Explore.SightOnlyLayer };
            panel.transform.SetParent(transform, false);
            panel.transform.localPosition = new Vector3(MathF.Sin(a) * radius, stakeHeight * 0.6f, MathF.Cos(a) * radius);
            panel.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            var box = panel.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(2f * MathF.PI * radius / stakes * 1.05f, stakeHeight * 1.2f, stakeRadius * 2f);
        }
    }

    /// <summary>How far inside the stakes a walker is held.</summary>
    public float keepInside = 0.03f;

    // The palisade holds: whoever is inside the ring (the captain and the fighters) stays inside, except through
    // the gap; whoever is outside stays outside.
    protected override void LateUpdate()
    {
        if (Explore.Singletone?.Personague is { } hero)
        {
            Hold(hero);
        }

        if (Explore.AllEnemOrAllay is { } all)
        {
            foreach (var f in all)
            {
                if (f.IsAlive() && f.gameObject.activeInHierarchy)
                {
                    Hold(f.transform);
                }
            }
        }
    }

    /// <summary>Keeps a walker on its side of the palisade; one in the gap goes freely.</summary>
    public void Hold(Transform who)
    {
        var c = transform.position;
        var p = who.position;
        var d = new Vector2(p.X - c.X, p.Z - c.Z);
        var r = d.Length();
        if (r < 1e-4f || InGap(d))
        {
            return;
        }

        var inner = radius - keepInside;
        var outer = radius + keepInside;
        if (r > inner && r < outer)
        {
            // In the stakes: back to the side it is nearer.
            var to = r < radius ? inner : outer;
            d *= to / r;
            who.position = new Vector3(c.X + d.X, p.Y, c.Z + d.Y);
        }
    }

    /// <summary>The direction (x, z) from the middle falls in the gap.</summary>
    public bool InGap(Vector2 d)
    {
        var a = MathF.Atan2(d.X, d.Y);
        var gap = MathF.Atan2(gapToward.X, gapToward.Y);
        return MathF.Abs(MathF.IEEERemainder(a - gap, 2f * MathF.PI)) < gapDegrees * 0.5f * MathF.PI / 180f;
    }

    private SceneObject Part(string name, Mesh? mesh, Material material)
    {
        var go = new SceneObject(name);
        go.transform.SetParent(transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return go;
    }

    private static string F(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}
