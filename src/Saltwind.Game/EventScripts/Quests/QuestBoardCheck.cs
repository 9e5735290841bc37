using System.Globalization;
using Saltwind.Game.Trade.Towns;

namespace Saltwind.Game.EventScripts.Quests;

/// <summary>
/// What the quest boards need of the event list: for every faction with a board, ten quests and their cooldowns
/// on the first maps and on map 3; the own town with a town command first, and its ten quests with cooldowns.
/// Quests are quests (listed in the journal) and start switched off; cooldowns too.
/// </summary>
public static class QuestBoardCheck
{
    public static readonly System.Collections.Immutable.ImmutableArray<int> BoardFactions = System.Collections.Immutable.ImmutableArray.Create(0, 2, 3, 4, 5, 6, 7, 8);

    public static List<string> Problems(IReadOnlyList<NewEvent> events)
    {
        var p = new List<string>();
        var byId = new Dictionary<string, NewEvent>(StringComparer.Ordinal);
        foreach (var e in events)
        {
            byId.TryAdd(e.ID, e);
        }

        void Need(string quest, string cooldown)
        {
            if (!byId.TryGetValue(quest, out var q))
            {
                p.Add("no quest '" + quest + "'");
            }
            else if (!q.HAVE_QWEST || q.ENABLE != 0)
            {
                p.Add("quest '" + quest + "' must be a quest and start switched off");
            }

            if (!byId.TryGetValue(cooldown, out var c))
            {
                p.Add("no cooldown '" + cooldown + "'");
            }
            else if (c.ENABLE != 0)
            {
                p.Add("cooldown '" + cooldown + "' must start switched off");
            }
        }

        for (var n = 1; n <= 10; n++)
        {
            foreach (var f in BoardFactions)
            {
                foreach (var context in new[] { BoardContext.FactionTown, BoardContext.FactionTownMap3 })
                {
                    var ids = QuestBoardRules.Identifiers(context, f, n);
                    Need(ids.Quest, ids.Cooldown);
                }
            }

            var own = QuestBoardRules.Identifiers(BoardContext.OwnTown, -1, n);
            Need(own.Quest, own.Cooldown);
        }

        if (!byId.TryGetValue(OurTownScript.TownEventId, out var town) || town.SCR.Count == 0 || town.SCR[0].CmdAsEnum != CommandTypes.Town)
        {
            p.Add("the own town '" + OurTownScript.TownEventId + "' needs a town command first");
        }
        else if (town.SCR[0].param_int.Count < 3 || town.SCR[0].param_int[1] == 1)
        {
            p.Add("the own town's command needs a map, a faction other than 1 (" + string.Join(",", town.SCR[0].param_int.Select(i => i.ToString(CultureInfo.InvariantCulture))) + ") and an icon");
        }

        return p;
    }
}
