using Saltwind.Game.Data;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Game.Trade.Crews;

/// <summary>The four crew kinds; the first four card states use the same numbers.</summary>
public enum CrewKind
{
    Sail = 0,
    Boarding = 1,
    Gun = 2,
    Wounded = 3,
}

/// <summary>What a crew card stands for.</summary>
public enum CrewCardState
{
    Paru = 0,
    Aboard = 1,
    Canon = 2,
    Wounded = 3,
    InTavern = 4,
    Hirable = 5,
    Upgrading = 6,
}

/// <summary>
/// The twenty crew items (four kinds, ranks 1 to 5) of the goods table, the medicine that heals the wounded and
/// the experience points that pay for promotions.
/// </summary>
public static class CrewItems
{
    public const int MaxRank = 5;

    public static Kind ItemKind(CrewKind kind) => kind switch
    {
        CrewKind.Sail => Kind.Team_Parus,
        CrewKind.Boarding => Kind.Team_Abordage,
        CrewKind.Gun => Kind.Team_Canon,
        _ => Kind.Team_wunded,
    };

    /// <summary>The crew item of a kind and rank, or null.</summary>
    public static Tovar? Item(CrewKind kind, int rank) => TowarListLoad.GetTeamRank(ItemKind(kind), rank);

    /// <summary>The item a card names: only the three deck states name one.</summary>
    public static Tovar? ItemOfCard(int rank, CrewCardState state) =>
        state is CrewCardState.Paru or CrewCardState.Aboard or CrewCardState.Canon ? Item((CrewKind)(int)state, rank) : null;

    public static int IndexOfCard(int rank, CrewCardState state) => ItemOfCard(rank, state)?._SysIndex ?? -1;

    /// <summary>One unit of this heals one wounded crewman: the first barter good of the rank-1 wounded item.</summary>
    public static Tovar? Medicine => TowarListLoad.TEAM_rank_Wund1 is { _Price_TOW.Length: > 0 } w ? w._Price_TOW[0] : null;

    public static Tovar? XpPoints => TowarListLoad.XP_pointTowar;

    /// <summary>The XP points a promotion from this rank costs.</summary>
    public static int PromotionPrice(int rank) => rank + 1;

    /// <summary>
    /// Checks that each crew kind's ranks stand in consecutive rows, rank 1 first, as the desktop layout's
    /// promotion buttons assume; reports each kind that does not. Promotions here look ranks up by kind and
    /// rank, so a table in another order still promotes correctly, but the designers should hear of it.
    /// </summary>
    public static int CheckTableOrder(List<Tovar> goods, TableReport report)
    {
        var bad = 0;
        foreach (var kind in new[] { CrewKind.Sail, CrewKind.Boarding, CrewKind.Gun, CrewKind.Wounded })
        {
            for (var r = 1; r < MaxRank; r++)
            {
                var lower = Item(kind, r);
                var upper = Item(kind, r + 1);
                if (lower != null && upper != null && upper._SysIndex != lower._SysIndex + 1)
                {
                    bad++;
                    report.Error(0, ItemKind(kind).ToString(), "crew rank " + (r + 1) + " (" + upper._ID + ", record " + upper._SysIndex
                        + ") does not follow rank " + r + " (" + lower._ID + ", record " + lower._SysIndex + "): the ranks of a crew kind must be consecutive records, rank 1 first");
                    break;
                }
            }
        }

        return bad;
    }
}
