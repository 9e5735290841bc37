using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Land.Landings;

namespace Saltwind.Game.Land;

// The land enemies the on-foot mode is set up with: the skeleton crewman, the arena's unit types and the fighter
// templates of each rank; and the arena's HUD panel with the score and the wave, and where its waves come in.
public partial class Explore
{
    /// <summary>The crewman of a faction-1 ship, and the skeleton the islands' spawn points raise.</summary>
    public SceneObject? CrewTemplateSkel;

    /// <summary>The unit types the arena's waves are bought from.</summary>
    public List<EnemySettings> arenaEnemyList = new();

    /// <summary>The fighter templates of each rank, for the arena's scripted spawns.</summary>
    public List<EnemiesRankTemplates> enemiesTypes = new();

    /// <summary>The arena's HUD panel, shown only while an arena runs.</summary>
    public SceneObject? arenaUI;

    /// <summary>The arena's score label.</summary>
    public Text? arenaPointsText;

    /// <summary>The arena's wave label.</summary>
    public Text? arenaTimeLeftText;

    /// <summary>Where the fighters of an arena wave come in; several may share a point.</summary>
    public List<Vector3> arenaSpounPoints = new();

    public SceneObject? ArenaUI { get => arenaUI; set => arenaUI = value; }

    public Text? ArenaPointsText { get => arenaPointsText; set => arenaPointsText = value; }

    public Text? ArenaTimeLeftText { get => arenaTimeLeftText; set => arenaTimeLeftText = value; }

    public List<Vector3> ArenaSpounPoints { get => arenaSpounPoints; set => arenaSpounPoints = value ?? new(); }

    public List<EnemySettings> ArenaEnemyList { get => arenaEnemyList; set => arenaEnemyList = value ?? new(); }

    public List<EnemiesRankTemplates> EnemiesTypes { get => enemiesTypes; set => enemiesTypes = value ?? new(); }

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
