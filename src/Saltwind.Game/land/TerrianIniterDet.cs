using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land;

/// <summary>
/// The root of an island's detail, present while the player is ashore: the island's locations, in the order of the
/// island save file, and the tracker that follows the captain over the island's chunks.
/// </summary>
public class TerrianIniterDet : BaseGadget
{
    /// <summary>The island's locations; their order is the record order of the island save file.</summary>
    public IslLocation[] AllIslLocationComplex = Array.Empty<IslLocation>();

    /// <summary>The tracker that follows the captain.</summary>
    public ChunksController? chunksController;

    public ChunksController? GetChunksController => chunksController;

    /// <summary>The island location nearest to the camera while the captain is ashore (none at sea).</summary>
    public static IslLocation? Nearest { get => S.Nearest; set => S.Nearest = value; }

    private static State S => WorldState<State>.Current;

    /// <summary>Sets the detail up when the captain lands: the tracker takes the captain's chunk.</summary>
    public void Init()
    {
        if (AllIslLocationComplex.Length == 0)
        {
            AllIslLocationComplex = GetComponentsInChildren<IslLocation>(true);
        }

        chunksController?.Init();
    }

    private sealed class State
    {
        public IslLocation? Nearest;
    }
}

/// <summary>A place on an island ashore, with the marks and counters the island save file keeps for it.</summary>
public class IslLocation : BaseGadget
{
    /// <summary>Shown on the island's minimap.</summary>
    public bool ShowOnMap = true;

    public bool RevealedOnMap;

    public bool VisitedMark;

    public int OpenedChestsHere;

    public int OpenedCagesHere;

    public int KilledEnemiesHere;

    /// <summary>The squared radii of the location's clearing: large plants and stones keep out of the first, small plants out of the second.</summary>
    public float NoFoliageRadiusLarge;
    public float NoFoliageRadiusSmall;
}
