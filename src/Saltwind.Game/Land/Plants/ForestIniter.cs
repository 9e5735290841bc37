using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Land.Islands;

namespace Saltwind.Game.Land.Plants;

/// <summary>
/// Lays the forest tiles of an island's detail round the captain when he is ashore, then keeps them round the
/// camera: every tenth of a second each tile of the island's lists takes its step.
/// </summary>
public class ForestIniter : BaseGadget
{
    /// <summary>The tiles to lay: where, turned how, from which template and of which class.</summary>
    public TreeData[] spawnData = Array.Empty<TreeData>();

    /// <summary>The tile templates.</summary>
    public SceneObject[] trees = Array.Empty<SceneObject>();

    /// <summary>How often the tiles take their step (seconds).</summary>
    public float updateTime = 0.1f;

    public float timer;

    /// <summary>The island whose tile lists this forest keeps.</summary>
    public TerrianIniter? initer;

    /// <summary>Creates the tiles round <paramref name="zero"/> into the island's list, one slot per record.</summary>
    public void Init(TerrianIniter island, Vector3 zero)
    {
        initer = island;
        var list = new Tiler?[spawnData.Length];
        island.PalmLandList = list;
        for (var i = 0; i < spawnData.Length; i++)
        {
            var d = spawnData[i];
            if (d.templateID >= trees.Length || !trees[d.templateID].IsAlive())
            {
                Log.Error("forest: no tile template " + d.templateID + " for tile " + i);
                continue;
            }

            var at = Vegetation.Drop(zero + d.position, Vegetation.PlantLift);
            var turn = d.rotation.LengthSquared() < 1e-6f ? Quaternion.Identity : d.rotation;
            var copy = Instantiate(trees[d.templateID], at, turn, transform);
            copy.SetActive(true);
            var tile = copy.GetComponent<Tiler>();
            if (!tile.IsAlive())
            {
                // A tile that cannot move would stand in one place for the whole landing: it is not kept.
                Log.Error("forest: tile template " + trees[d.templateID].name + " has no Tiler");
                Destroy(copy);
                continue;
            }

            tile.SetLoop(d.loopSize);
            tile.MyID = d.ID;
            tile.IsLargeFoliage = d.isLarge;
            list[i] = tile;
        }

        timer = updateTime;
    }

    protected override void Update()
    {
        if (!initer.IsAlive())
        {
            return;
        }

        timer += Time.deltaTime;
        if (timer < updateTime)
        {
            return;
        }

        timer = 0f;
        Step(initer.PalmLandList);
        Step(initer.PalmLandListFAR1);
    }

    private static void Step(Tiler?[]? tiles)
    {
        if (tiles == null)
        {
            return;
        }

        for (var i = 0; i < tiles.Length; i++)
        {
            var t = tiles[i];
            if (t.IsAlive())
            {
                t.CallUpdate();
            }
        }
    }
}
