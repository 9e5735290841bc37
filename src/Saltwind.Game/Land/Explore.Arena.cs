using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Land.Fighters;

namespace Saltwind.Game.Land;

// The arena's part of the on-foot mode: its HUD panel with the score and the wave, and where its waves come in.
public partial class Explore
{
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
}
