using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Land.Landings;
using Saltwind.Game.Land.Props;

namespace Saltwind.Game.Land.Plants;

/// <summary>A band of a landing ground that the jungle is scattered over (world units).</summary>
[Serializable]
public class FoliageBand
{
    public Vector2 min, max;
    public float y;
}

/// <summary>One row of the jungle: how many plants of a pool go into a band, how big, and what they keep clear of.</summary>
[Serializable]
public class FoliageRow
{
    /// <summary>The band, by its place in the list.</summary>
    public int band;

    /// <summary>The pool: 0 undergrowth, 1 middle, 2 big, 3 large, 4 huge.</summary>
    public int pool;

    /// <summary>Plants drawn, both ends included.</summary>
    public int min, max;

    public float scale = 1f;

    /// <summary>What a point must keep clear of: 0 nothing, 1 the camp fire, 2 the temple complexes.</summary>
    public int test;

    /// <summary>A landing type that has none of this row (-1 none).</summary>
    public int noneForType = -1;
}

/// <summary>A place of the ground the jungle keeps clear of: a totem's ring, the spring, the way through the gate.</summary>
[Serializable]
public class FoliageClearing
{
    public Vector3 at;
    public float radius;
}

/// <summary>
/// How a landing ground is dressed with jungle: its bands, plant rows, the temple spots, the boxes the barrel and trap
/// clusters are drawn in, and what plants keep clear of. On the ground's root, beside its other parts.
/// </summary>
public sealed class LandingFoliageTable : BaseGadget
{
    public List<FoliageBand> Bands = new();
    public List<FoliageRow> Rows = new();

    /// <summary>The temple complexes' spots by slot (world); slot 4 stays empty.</summary>
    public List<LandingZone> ComplexSpots = new();

    /// <summary>The two boxes of barrel clusters, and the box of the lone barrel at the far end (world).</summary>
    public List<LandingZone> BarrelClusters = new();
    public LandingZone BarrelFar = new();

    /// <summary>The three boxes of trap clusters (world).</summary>
    public List<LandingZone> TrapClusters = new();

    /// <summary>The bands of the single barrels and traps at the two far corners.</summary>
    public int FarBandA = 6, FarBandB = 7;

    /// <summary>Where a cluster's second and third piece stand from its first (world); traps spread this much wider.</summary>
    public Vector3 SecondOffset, ThirdOffset;
    public float TrapSpread = 4f;

    /// <summary>A second piece comes when a draw of 0 to 99 is above this, a third above that.</summary>
    public int SecondAbove = 60, ThirdAbove = 80;

    /// <summary>The places nothing of the jungle is put on (plain distances, ignoring height).</summary>
    public List<FoliageClearing> KeepClear = new();

    /// <summary>Squared distances plants keep from the camp fire and from a chest's opening area.</summary>
    public float CampClearSq = 0.0058072f, ChestClearSq = 0.002f;
}

/// <summary>
/// Scatters a landing ground's jungle: temple complexes (totem landings), plants of five sizes over the bands,
/// barrels and traps (totem landings), then clears the plants off the chests' opening areas. Every candidate point
/// is tested once: one that fails is dropped, not drawn again, so the drawn counts are upper bounds.
/// </summary>
public sealed class LandingFoliage
{
    private readonly Explore _e;
    private readonly SceneObject _root;
    private readonly Transform? _camp;
    private readonly LandingFoliageTable _t;
    private readonly GameRandom _r;
    private readonly Func<Vector3, bool> _free;

    public LandingFoliage(Explore e, SceneObject root, Transform? camp, LandingFoliageTable table, GameRandom r, Func<Vector3, bool> free)
    {
        _e = e;
        _root = root;
        _camp = camp;
        _t = table;
        _r = r;
        _free = free;
    }

    /// <summary>Plants placed, by row.</summary>
    public int[] Planted { get; private set; } = [];

    /// <summary>Plants cleared off the chests' opening areas.</summary>
    public int Cleared { get; private set; }

    /// <summary>Creates <paramref name="tree"/> at a world point under <paramref name="root"/>, its scale multiplied by <paramref name="scale"/> land units.</summary>
    public static SceneObject InstantiateTree(SceneObject tree, Vector3 position, Quaternion rotation, Transform root, float scale)
    {
        var go = EngineObject.Instantiate(tree, position, rotation, root);
        go.transform.localScale *= scale * Explore.Scaler;
        go.SetActive(true);
        return go;
    }

    /// <summary>The plant rows, in order; <paramref name="complexTest"/> off passes every point.</summary>
    public void Plants(int type, bool complexTest)
    {
        Planted = new int[_t.Rows.Count];
        for (var i = 0; i < _t.Rows.Count; i++)
        {
            var row = _t.Rows[i];
            if ((uint)row.band >= (uint)_t.Bands.Count)
            {
                continue;
            }

            var band = _t.Bands[row.band];
            var pool = Pool(row.pool);
            var count = row.noneForType == type ? 0 : _r.Range(row.min, Math.Max(row.min, row.max));
            for (var k = 0; k < count; k++)
            {
                var p = In(band);
                if (row.test == 1 && _camp != null && Vector3.DistanceSquared(p, _camp.position) <= _t.CampClearSq)
                {
                    continue;
                }

                if ((row.test == 2 && complexTest && !_free(p)) || !Clear(p))
                {
                    continue;
                }

                if (pool.Count == 0)
                {
                    continue;
                }

                var tree = pool[_r.Range(0, pool.Count - 1)];
                if (tree.IsAlive())
                {
                    InstantiateTree(tree!, p, Yaw(_r.Range(0f, 360f)), _root.transform, row.scale);
                    Planted[i]++;
                }
            }
        }
    }

    /// <summary>The barrel clusters, then the far end's barrels: singles at both far corners for the fire trails, else one or two.</summary>
    public void Barrels(int type, int minBarel, int maxBarel, bool complexTest)
    {
        var barrel = _e.Barrel;
        if (!barrel.IsAlive())
        {
            return;
        }

        foreach (var box in _t.BarrelClusters)
        {
            var n = _r.RangeExclusive(minBarel, maxBarel);
            for (var i = 0; i < n; i++)
            {
                Cluster(barrel!, In(box), complexTest, false, Step45);
            }
        }

        if (type == 2)
        {
            Singles(barrel!, _t.FarBandA, _r.RangeExclusive(minBarel, maxBarel), complexTest, FreeTurn);
            Singles(barrel!, _t.FarBandB, _r.RangeExclusive(minBarel, maxBarel), false, FreeTurn);
            return;
        }

        var p = In(_t.BarrelFar);
        if (complexTest && !_free(p))
        {
            return;
        }

        Put(barrel!, p, Step45());
        if (_r.Range(0, 99) > _t.SecondAbove)
        {
            Put(barrel!, p + _t.SecondOffset, Step45());
        }
    }

    /// <summary>The scattered traps: mud, stone and mud clusters in the three boxes, then singles at the far corners.</summary>
    public void Traps(TotemsMissionAdditionalData data, int mintrp, int maxtrp)
    {
        var boxes = _t.TrapClusters;
        (SceneObject? Template, int Max)[] groups = [(data.TrapMud, maxtrp), (data.Trap, maxtrp), (data.TrapMud, maxtrp / 2)];
        for (var g = 0; g < groups.Length && g < boxes.Count; g++)
        {
            var (template, max) = groups[g];
            var n = _r.RangeExclusive(mintrp, max);
            for (var i = 0; i < n && template.IsAlive(); i++)
            {
                Cluster(template!, In(boxes[g]), true, true, FreeTurn);
            }
        }

        if (data.TrapMud.IsAlive())
        {
            Singles(data.TrapMud!, _t.FarBandA, _r.RangeExclusive(mintrp / 2, maxtrp / 3), true, FreeTurn);
            Singles(data.TrapMud!, _t.FarBandB, _r.RangeExclusive(mintrp / 2, maxtrp / 3), true, FreeTurn);
        }
    }

    /// <summary>No plant stands on a chest's opening area; the chest list is refilled.</summary>
    public int ClearChests()
    {
        Explore.RefreshChests();
        var cleared = 0;
        var chests = SceneObject.FindObjectsOfType<ChestOpening>();
        if (chests.Length == 0)
        {
            return 0;
        }

        foreach (var plant in SceneObject.FindObjectsOfType<Foliage>())
        {
            var at = plant.transform.position;
            foreach (var c in chests)
            {
                var area = c.OpenArea.IsAlive() ? c.OpenArea!.transform.position : c.transform.position;
                if (Vector3.DistanceSquared(at, area) < _t.ChestClearSq)
                {
                    EngineObject.Destroy(plant.gameObject);
                    cleared++;
                    Cleared++;
                    break;
                }
            }
        }

        return cleared;
    }

    private List<SceneObject?> Pool(int pool) => pool switch
    {
        0 => _e.Fol_Low,
        1 => _e.Fol_Mid,
        2 => _e.Fol_Big,
        3 => _e.Fol_Larg,
        _ => _e.Fol_Huge,
    };

    // A cluster of one to three: the first where drawn (dropped when the point is not free), the others beside it.
    private void Cluster(SceneObject template, Vector3 p, bool complexTest, bool spread, Func<Quaternion> turn)
    {
        if (complexTest && !_free(p))
        {
            return;
        }

        var k = spread ? _t.TrapSpread : 1f;
        Put(template, p, turn());
        if (_r.Range(0, 99) > _t.SecondAbove)
        {
            Put(template, p + (_t.SecondOffset * k), turn());
        }

        if (_r.Range(0, 99) > _t.ThirdAbove)
        {
            Put(template, p + (_t.ThirdOffset * k), turn());
        }
    }

    private void Singles(SceneObject template, int band, int count, bool complexTest, Func<Quaternion> turn)
    {
        if ((uint)band >= (uint)_t.Bands.Count)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var p = In(_t.Bands[band]);
            if (!complexTest || _free(p))
            {
                Put(template, p, turn());
            }
        }
    }

    private void Put(SceneObject template, Vector3 at, Quaternion turn)
    {
        if (Clear(at))
        {
            EngineObject.Instantiate(template, at, turn, _root.transform).SetActive(true);
        }
    }

    /// <summary>Whether a point keeps clear of the ground's kept places.</summary>
    public bool Clear(Vector3 p)
    {
        foreach (var c in _t.KeepClear)
        {
            var d = new Vector2(p.X - c.at.X, p.Z - c.at.Z);
            if (d.LengthSquared() < c.radius * c.radius)
            {
                return false;
            }
        }

        return true;
    }

    private Vector3 In(FoliageBand b) => new(_r.Range(b.min.X, b.max.X), b.y, _r.Range(b.min.Y, b.max.Y));

    private Vector3 In(LandingZone z) => new(_r.Range(z.min.X, z.max.X), _r.Range(z.min.Y, z.max.Y), _r.Range(z.min.Z, z.max.Z));

    private Quaternion Step45() => Yaw(_r.Range(0, 7) * 45f);

    private Quaternion FreeTurn() => Yaw(_r.Range(0f, 360f));

    /// <summary>A turn about the vertical axis, in degrees.</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathX.Deg2Rad);
}
