namespace Saltwind.Game.Land.Landings;

/// <summary>The fighter ranks of land enemies.</summary>
public enum EnemiesRanks
{
    Skelet = 0,
    FistRank = 1,
    SecondRank = 2,
    ThirdRank = 3,
    FourthRank = 4,
    FifhRank = 5,
    SixthRank = 6,
    Crab = 7,
}
