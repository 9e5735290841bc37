using Saltwind.Engine.Core;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Land.Landings;

namespace Saltwind.Game.Land;

// The land enemies the on-foot mode is set up with: the skeleton crewman, the arena's unit types and the fighter
// templates of each rank.
public partial class Explore
{
    /// <summary>The crewman of a faction-1 ship, and the skeleton the islands' spawn points raise.</summary>
    public SceneObject? CrewTemplateSkel;

    /// <summary>The unit types the arena's waves are bought from.</summary>
    public List<EnemySettings> arenaEnemyList = new();

    /// <summary>The fighter templates of each rank, for the arena's scripted spawns.</summary>
    public List<EnemiesRankTemplates> enemiesTypes = new();

    /// <summary>The fighter templates of <paramref name="rank"/> (empty when the rank has none).</summary>
    public List<SceneObject?> TemplatesOfRank(EnemiesRanks rank)
    {
        foreach (var r in enemiesTypes)
        {
            if (r != null && r.rank == rank)
            {
                return r.templates;
            }
        }

        return new List<SceneObject?>();
    }
}
