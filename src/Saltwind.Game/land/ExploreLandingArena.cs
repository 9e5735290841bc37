using Saltwind.Game.Events;

namespace Saltwind.Game.Land;

/// <summary>The arena landing: a quest landing whose fighters notice the hero from afar. Its waves come later.</summary>
public class ExploreLandingArena : ExploreLandingQuest
{
    protected override NewEvent? Waiting => Explore.ArenaAnsver;

    public override System.Collections.IEnumerator Prepare(Saltwind.Engine.Core.SceneObject? currentIsland_)
    {
        Explore.AgrRadius = 2.42f;
        return base.Prepare(currentIsland_);
    }
}
