using Saltwind.Engine;
using Saltwind.Engine.Core;

namespace Saltwind.Game.Land.Fighters;

/// <summary>One unit type of the arena: its looks, hit points, pistol, parry, the first wave it may join and what it costs a wave.</summary>
[Serializable]
public class EnemySettings
{
    /// <summary>The fighter templates of this unit; each spawned fighter wears one of them.</summary>
    public List<SceneObject?> models = new();
    public int shots;
    public int blockChance;

    /// <summary>Hit points at the first wave.</summary>
    public int hp;
    public bool fastReload;

    /// <summary>The first arena wave in which the unit may appear.</summary>
    public int lvlOfAppearance;

    /// <summary>The wave points the unit costs.</summary>
    public int costPoints;

    public List<SceneObject?> Models { get => models; set => models = value ?? new(); }

    public int Shots { get => shots; set => shots = value; }

    public int BlockChance { get => blockChance; set => blockChance = value; }

    public int HP { get => hp; set => hp = value; }

    public bool FastReload { get => fastReload; set => fastReload = value; }

    public int LvlOfAppearance { get => lvlOfAppearance; set => lvlOfAppearance = value; }

    public int CostPoints { get => costPoints; set => costPoints = value; }

    /// <summary>The wave builder may buy this unit in wave <paramref name="currentLvl"/> with <paramref name="currentAvailablePoints"/> left.</summary>
    public bool CanGetThisUnit(int currentLvl, int currentAvailablePoints) => currentLvl >= lvlOfAppearance && currentAvailablePoints >= costPoints;

    /// <summary>One of the unit's looks, each as likely; none when the unit has none.</summary>
    public SceneObject? GetRandomModel(GameRandom? random = null)
    {
        if (models == null || models.Count == 0)
        {
            return null;
        }

        return models[(random ?? GameRandom.Shared).RangeExclusive(0, models.Count)];
    }
}
