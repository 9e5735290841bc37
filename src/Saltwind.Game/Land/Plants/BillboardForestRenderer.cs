using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Plants;

/// <summary>One tree of the billboard forest: a plain record, no scene object.</summary>
[Serializable]
public struct BillboradTree
{
    /// <summary>Where it stands (in the scene: its offset from the captain's start point).</summary>
    public Vector3 position;

    /// <summary>Shifts added to x and z in the wrap test.</summary>
    public Vector2 offset;

    /// <summary>Half the tree's period.</summary>
    public float loopSize;

    /// <summary>The plant class.</summary>
    public byte ID;

    /// <summary>Index into the forest's meshes.</summary>
    public byte meshID;

    public bool enabled;
}

/// <summary>
/// The far forest: trees kept as records and drawn straight from them each frame, turned as the captain is turned,
/// with no scene object per tree. Every tenth of a second each tree steps one period toward the camera where it has
/// fallen behind and is dropped onto the ground again.
/// </summary>
public class BillboardForestRenderer : BaseGadget
{
    /// <summary>The layer name the forest is drawn in.</summary>
    public const string DefaultLayer = "Default";

    public BillboradTree[] trees = Array.Empty<BillboradTree>();

    public Material? material;

    public Mesh?[] meshes = Array.Empty<Mesh?>();

    public float updateTime = 0.1f;

    public float timer;

    public int sortingLayer;

    public bool inited;

    public Quaternion targetRotation = Quaternion.Identity;

    // Whose turn the trees take.
    private Transform? _hero;

    protected override void Start() => sortingLayer = LayerMask.NameToLayer(DefaultLayer) is var l and >= 0 ? l : 0;

    /// <summary>Lays the trees round the captain: their scene positions are offsets from his place.</summary>
    public void Init(Transform zero)
    {
        _hero = zero;
        var at = zero.position;
        for (var i = 0; i < trees.Length; i++)
        {
            ref var t = ref trees[i];
            t.position = Vegetation.Drop(t.position + at, Vegetation.PlantLift);
            t.enabled = IsTreeEnabled(t.position, t.ID);
        }

        inited = true;
    }

    /// <summary>A tree grows in its class's height band and outside the nearest location's large clearing.</summary>
    public static bool IsTreeEnabled(Vector3 pos, int id)
    {
        if (!Vegetation.ClassShown(id, pos.Y))
        {
            return false;
        }

        return !Vegetation.NearestDistance(pos, out var d2, out var n) || d2 >= n.NoFoliageRadiusLarge;
    }

    protected override void Update()
    {
        if (!inited)
        {
            return;
        }

        timer += Time.deltaTime;
        if (timer >= updateTime)
        {
            UpdateTrees();
            timer = 0f;
        }

        if (_hero.IsAlive())
        {
            targetRotation = _hero.rotation;
        }

        var m = material;
        if (m == null)
        {
            return;
        }

        for (var i = 0; i < trees.Length; i++)
        {
            ref readonly var t = ref trees[i];
            if (!t.enabled || t.meshID >= meshes.Length || meshes[t.meshID] is not { } mesh)
            {
                continue;
            }

            Graphics.DrawMesh(mesh, t.position, targetRotation, m, sortingLayer);
        }
    }

    /// <summary>Each tree steps at most one period toward the camera per axis and is dropped again where it moved.</summary>
    public void UpdateTrees()
    {
        if (!Vegetation.CameraAt(out var cam))
        {
            return;
        }

        for (var i = 0; i < trees.Length; i++)
        {
            ref var t = ref trees[i];
            var l = t.loopSize;
            var x = Vegetation.StepToward(t.position.X, t.offset.X, cam.X, l, 2f * l, true);
            var z = Vegetation.StepToward(t.position.Z, t.offset.Y, cam.Z, l, 2f * l, true);
            if (x != t.position.X || z != t.position.Z)
            {
                t.position = Vegetation.Drop(new Vector3(x, t.position.Y, z), Vegetation.PlantLift);
            }

            t.enabled = IsTreeEnabled(t.position, t.ID);
        }
    }
}
