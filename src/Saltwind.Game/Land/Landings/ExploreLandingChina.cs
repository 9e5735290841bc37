using System.Collections;
using Saltwind.Engine.Core;
using Saltwind.Game.Land.Islands;

namespace Saltwind.Game.Land.Landings;

/// <summary>
/// The logic of free exploration of an island: it only builds the landing (the shift of the world, the island's
/// detail, the captain at the exit marker); the island's own parts run the stay ashore.
/// </summary>
public class ExploreLandingChina : AbstractExploreLogic
{
    /// <summary>The on-foot mode's instance.</summary>
    public Explore? explore;

    public override SceneObject? GetMainLand() => null;

    public override IEnumerator Prepare(SceneObject? currentIsland_)
    {
        explore = Explore.Singletone;
        var island = currentIsland_.IsAlive() ? currentIsland_!.GetComponent<TerrianIniter>() : null;
        if (!explore.IsAlive() || !island.IsAlive())
        {
            Engine.Log.Error("free exploration without an island to explore");
            yield break;
        }

        yield return explore!.PrepareIsland(island!);
    }
}
