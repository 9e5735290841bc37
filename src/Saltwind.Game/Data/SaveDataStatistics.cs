/*
 * Keeps the player's running counters as a save record and turns them into the whole numbers the
 * journal shows. GetStatisticValue is the lookup by StatisticParameters: most arms hand back a
 * stored counter, while the miss rate comes from CalculateStatMiss and the discovered area from
 * FogOfWarSystem. Those two are worked out at the time of the call and have no field here.
 */
using Saltwind.Game.World;

namespace Saltwind.Game.Data;

/// <summary>The statistics the journal shows.</summary>
public enum StatisticParameters
{
    DistanceCovered = 0,
    AreaDiscovered = 1,
    QuestsCompleted = 2,
    LegendsRevealed = 3,
    PiastresGained = 4,
    ValuesSold = 5,
    CanonballsUsed = 6,
    Miss = 7,
    EnemiesDestroyed = 8,
    TimesSunk = 9,
    BoardingWins = 10,
    BoardingDefeats = 11,
    Escaped = 12,
    TowersDestroyed = 13,
    MonsterKilled = 14,
}

/// <summary>The player's lifetime counters; the first four feed the play-style reputations.</summary>
public class SaveDataStatistics : SaveDataBase
{
    /// <summary>
    /// This counter and the next three have no StatisticParameters member, so GetStatisticValue
    /// cannot return them.
    /// </summary>
    [MinValue(0)] public int_z HAWK_far_shoot;
    [MinValue(0)] public int_z RAM_hits;
    [MinValue(0)] public int_z SPIDER_knipp_canonb;
    [MinValue(0)] public int_z SNAKE_pois_canonb;
    [MinValue(0)] public int_z distancePassed;
    [MinValue(0)] public int_z questsDone;
    [MinValue(0)] public int_z legendsDone;
    [MinValue(0)] public int_z totalGold;
    [MinValue(0)] public int_z totalTrade;
    [MinValue(0)] public int_z canonballsShoot;
    [MinValue(0)] public int_z canonballsMiss;
    [MinValue(0)] public int_z kills;
    [MinValue(0)] public int_z lose;
    [MinValue(0)] public int_z abordagesTotal;
    [MinValue(0)] public int_z abordagesFailed;
    [MinValue(0)] public int_z timesEscaped;
    [MinValue(0)] public int_z towersDestroyed;
    [MinValue(0)] public int_z monstersKilled;

    /// <summary>Missed shots in percent of shots fired, rounded half to even; 0 before the first shot.</summary>
    public int CalculateStatMiss()
    {
        // A floating-point division by zero would not throw but give infinity or NaN, which has no
        // meaningful int value.
        if (canonballsShoot == 0)
        {
            return 0;
        }

        // The 100.0 keeps the fraction until the rounding: 3 shots with 1 miss make 33.33, so 33.
        // Exact halves go to the even neighbour: with 8 shots, 1 miss (12.5) gives 12 and 3 misses
        // (37.5) give 38.
        return (int)Math.Round(100.0 / canonballsShoot * canonballsMiss, MidpointRounding.ToEven);
    }

    /// <summary>
    /// Miss is a percentage, unlike the plain count of CanonballsUsed. A parameter without an arm
    /// throws, so a new enum member needs one here.
    /// </summary>
    public int GetStatisticValue(StatisticParameters parameter) => parameter switch
    {
        StatisticParameters.DistanceCovered => distancePassed,
        StatisticParameters.AreaDiscovered => (int)Math.Round(FogOfWarSystem.CalculateOpennedPercentage(), MidpointRounding.ToEven),
        StatisticParameters.QuestsCompleted => questsDone,
        StatisticParameters.LegendsRevealed => legendsDone,
        StatisticParameters.PiastresGained => totalGold,
        StatisticParameters.ValuesSold => totalTrade,
        StatisticParameters.CanonballsUsed => canonballsShoot,
        StatisticParameters.Miss => CalculateStatMiss(),
        StatisticParameters.EnemiesDestroyed => kills,
        StatisticParameters.TimesSunk => lose,
        StatisticParameters.BoardingWins => abordagesTotal,
        StatisticParameters.BoardingDefeats => abordagesFailed,
        StatisticParameters.Escaped => timesEscaped,
        StatisticParameters.TowersDestroyed => towersDestroyed,
        StatisticParameters.MonsterKilled => monstersKilled,
        _ => throw new ArgumentException("Unknown parameter: " + (int)parameter),
    };
}
