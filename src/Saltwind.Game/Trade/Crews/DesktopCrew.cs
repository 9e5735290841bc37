using Saltwind.Game.Data;
using Saltwind.Game.Trade.Markets;

namespace Saltwind.Game.Trade.Crews;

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

    /// <summary>The picture a move button stands under (its source): codes 1-5 and 16-20 boarding, 6-10 sail, 11-15 gun.</summary>
    public static (CrewKind Kind, int Rank) MoveSource(int code) => code switch
    {
        >= 1 and <= 5 => (CrewKind.Boarding, code),
        >= 6 and <= 10 => (CrewKind.Sail, code - 5),
        >= 11 and <= 15 => (CrewKind.Gun, code - 10),
        _ => (CrewKind.Boarding, Math.Clamp(code - 15, 1, CrewItems.MaxRank)),
    };

    /// <summary>The deck a move of codes 1-20 brings the crewman to.</summary>
    public static CrewKind MoveTarget(int code) => code switch
    {
        >= 1 and <= 5 => CrewKind.Sail,
        >= 16 and <= 20 => CrewKind.Gun,
        _ => CrewKind.Boarding,
    };

    /// <summary>
    /// Whether a promotion button of rank 1-4 shows: its picture is shown and the XP points suffice. Out of the
    /// tutorial a promotion costs the rank in XP points; in the tutorial rank 1 needs a point and the tutorial past
    /// step 54, ranks 2 to 4 more than 199, 299 and 399 points.
    /// </summary>
    public static bool GradeShown(bool pictureShown, int rank, int xp)
    {
        if (!pictureShown)
        {
            return false;
        }

        if (!Tutorial.TUT.TUT_enabled)
        {
            return xp >= rank;
        }

        return rank == 1 ? xp >= 1 && Tutorial.TUT.proc > 54 : xp > (rank * 100) - 1;
    }

    /// <summary>The leave-in-town buttons: some crewman of the row aboard, in a town with a tavern, out of the tutorial.</summary>
    public static bool LeaveShown(bool anyOfRow) => anyOfRow && TradeTown.InTown && !Tutorial.TUT.TUT_enabled && TradeTown.HasTavern;

    /// <summary>A deck's efficiency as the panel writes it: "0%" below a requirement of 1, else the rounded percentage.</summary>
    public static string EffectText(float efficiency, int required) =>
        (required < 1 ? 0 : Prices.R(efficiency * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>The crew against the limit.</summary>
    public static string AllCountText(int crew, int limit) =>
        crew.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + limit.ToString(System.Globalization.CultureInfo.InvariantCulture);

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
