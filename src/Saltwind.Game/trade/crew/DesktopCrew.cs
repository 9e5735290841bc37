using Saltwind.Game.Data;

namespace Saltwind.Game.Trade;

/// <summary>The desktop crew panel's buttons: move codes, promotion by index and the heal button.</summary>
public static class DesktopCrew
{
    /// <summary>
    /// A move button's code: 1-5 boarding to sail, 6-10 sail to boarding, 11-15 gun to boarding, 16-20 boarding
    /// to gun (rank = code within its group), 21-23 leave the lowest-ranked sail, boarding or gun crewman in town,
    /// 24-27 take back a crewman of rank code - 22 as a boarding crewman.
    /// </summary>
    public static TradeResult ClickMoveTeam(SaveDataProfile p, int code)
    {
        if (code is >= 24 and <= 27 && ShipNumbers.Current.TeamMAX - CrewTotals.cnt_summ <= 0)
        {
            return TradeResult.CrewFull;
        }

        var r = code switch
        {
            >= 1 and <= 5 => Crew.Retrain(p, code, CrewCardState.Aboard, CrewCardState.Paru),
            >= 6 and <= 10 => Crew.Retrain(p, code - 5, CrewCardState.Paru, CrewCardState.Aboard),
            >= 11 and <= 15 => Crew.Retrain(p, code - 10, CrewCardState.Canon, CrewCardState.Aboard),
            >= 16 and <= 20 => Crew.Retrain(p, code - 15, CrewCardState.Aboard, CrewCardState.Canon),
            >= 21 and <= 23 => LeaveLowest(p, (CrewCardState)new[] { 0, 1, 2 }[code - 21]),
            >= 24 and <= 27 => Crew.TakeBack(p, code - 22),
            _ => TradeResult.NothingSelected,
        };
        Crew.Refresh(p);
        return r;
    }

    /// <summary>Promotion button 0-11: deck = index / 4 (sail, boarding, gun), from rank index % 4 + 1, for that many XP points.</summary>
    public static TradeResult GradeIt(SaveDataProfile p, int index)
    {
        if (index is < 0 or > 11)
        {
            return TradeResult.NothingSelected;
        }

        var deck = (CrewCardState)(index / 4);
        var rank = index % 4 + 1;
        return Crew.PromoteFor(p, deck, rank, rank);
    }

    /// <summary>Heals the highest-ranked wounded crewman.</summary>
    public static TradeResult HealIt(SaveDataProfile p)
    {
        for (var r = CrewItems.MaxRank; r >= 1; r--)
        {
            if (Crew.Count(p, CrewKind.Wounded, r) > 0)
            {
                var result = Crew.Heal(p, r);
                Crew.Refresh(p);
                return result;
            }
        }

        return TradeResult.NoCrewman;
    }

    private static TradeResult LeaveLowest(SaveDataProfile p, CrewCardState deck)
    {
        for (var r = 1; r <= CrewItems.MaxRank; r++)
        {
            if (Crew.Count(p, (CrewKind)(int)deck, r) > 0)
            {
                if (r == 1 && TradeTown.Warehouse > 0)
                {
                    // The desktop panel stores green hands too, where the phone screen dismisses them.
                    var item = CrewItems.ItemOfCard(1, deck)!;
                    return Crew.Exchange(p, "leaving a crewman in town", (item, -1, SaveDataProfile.Hold), (item, 1, TradeTown.Warehouse));
                }

                return Crew.LeaveInTown(p, r, deck);
            }
        }

        return TradeResult.NoCrewman;
    }
}
