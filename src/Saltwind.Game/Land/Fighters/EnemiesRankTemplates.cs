using Saltwind.Engine.Core;
using Saltwind.Game.Land.Landings;

namespace Saltwind.Game.Land.Fighters;

/// <summary>The fighter templates of one enemy rank, which scripted arena spawns draw from.</summary>
[Serializable]
public class EnemiesRankTemplates
{
    public EnemiesRanks rank;
    public List<SceneObject?> templates = new();

    public EnemiesRanks Rank { get => rank; set => rank = value; }

    public List<SceneObject?> Templates { get => templates; set => templates = value ?? new(); }
}
