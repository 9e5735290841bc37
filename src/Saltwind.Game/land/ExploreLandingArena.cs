using Saltwind.Game.Events;

namespace Saltwind.Game.Land;

/// <summary>The arena landing: a quest landing whose fighters notice the hero from afar. Its waves come later.</summary>
public class ExploreLandingArena : ExploreLandingQuest
{
    protected override NewEvent? Waiting => Explore.ArenaAnsver;

    protected override float StartAgrRadius => 2.42f;

    /// <summary>The arena plays its own steps; until its waves are built it runs none of the quest's.</summary>
    public override void QuestsUpdate()
    {
    }
}
