using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Land.Plants;

namespace Saltwind.Game.Land.Islands;

// The island's vegetation ashore: the forest tiles and the billboard forest of its detail, laid round the captain
// once he stands on the island, and gone with the detail when he leaves.
public partial class TerrianIniter
{
    /// <summary>The forest tiles near the captain.</summary>
    public Tiler?[] PalmLandList = Array.Empty<Tiler?>();

    /// <summary>Farther forest tiles (laid by the detail itself, when it has any).</summary>
    public Tiler?[] PalmLandListFAR1 = Array.Empty<Tiler?>();

    /// <summary>The name of the vegetation laid from <see cref="ForestTemplate"/> in the detail.</summary>
    public const string LaidForestName = "Vegetation";

    /// <summary>The vegetation laid into a detail that brings none of its own (a template name; empty: none).</summary>
    public string ForestTemplate = "land/island_forest";

    /// <summary>
    /// Dresses the island round the captain: the detail's forest tiles are laid round his position and its
    /// billboard forest round him. Run once per landing, after the captain has been placed.
    /// </summary>
    public void InitBillboardTrees(Transform hero)
    {
        // Only the detail is let go at the departure: vegetation laid anywhere else would follow the camera out to sea.
        var root = InitedDetail;
        if (!root.IsAlive())
        {
            Log.Info("island vegetation: no detail ashore to dress");
            return;
        }

        var forest = root.GetComponentInChildren<ForestIniter>(true);
        var billboards = root.GetComponentInChildren<BillboardForestRenderer>(true);
        if (!forest.IsAlive() && !billboards.IsAlive() && !string.IsNullOrEmpty(ForestTemplate))
        {
            var laid = Templates.Instantiate(ForestTemplate, root.transform);
            if (laid == null)
            {
                Log.Error("no vegetation template " + ForestTemplate);
                return;
            }

            laid.name = laid.transform.name = LaidForestName;
            laid.transform.position = root.transform.position;
            forest = laid.GetComponentInChildren<ForestIniter>(true);
            billboards = laid.GetComponentInChildren<BillboardForestRenderer>(true);
        }

        if (forest.IsAlive())
        {
            forest.Init(this, hero.position);
        }

        if (billboards.IsAlive())
        {
            billboards.Init(hero);
        }
    }
}
