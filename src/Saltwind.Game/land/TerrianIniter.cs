using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land;

/// <summary>
/// The root of an island asset of the island map: the light ground seen from the sea, the island's terrain for the
/// ground height ashore, and the name of its detail scene.
/// </summary>
public partial class TerrianIniter : BaseGadget
{
    /// <summary>The island's number: 0, 1 or 2.</summary>
    public int MapIndex;

    /// <summary>The name of the island's detail scene.</summary>
    public string IslDetailsTemplate = string.Empty;

    /// <summary>The detail scene's root while the player is ashore.</summary>
    public SceneObject? InitedDetail;

    /// <summary>The island's full ground: height sampling, and shown ashore.</summary>
    public IslandTerrain? terrain;

    /// <summary>The light ground shown from the sea.</summary>
    public SceneObject? meshTerrain;

    /// <summary>Hidden when the island starts; its position is the island's origin for the shift ashore.</summary>
    public SceneObject? PlaneToHide;

    /// <summary>The island being explored, or last explored (-1 before the first): it picks the save file and the minimap.</summary>
    public static int CurrDlcMap { get => S.CurrDlcMap; set => S.CurrDlcMap = value; }

    private static State S => WorldState<State>.Current;

    public SceneObject? GetInitedDetail => InitedDetail;

    private sealed partial class State
    {
        public int CurrDlcMap = -1;
    }
}
