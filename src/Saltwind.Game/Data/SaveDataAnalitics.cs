/*
 * Keeps running totals in the player's save and merges them with live game state into the
 * parameters of an analytics event. SaveDataProfile holds the record, and storing an artefact
 * there raises the artefact count and sends its own event. StandartEvent only reads the totals,
 * the profile, the ship and the settings, then drops optional entries to fit the caller's limit.
 */
using System.Collections.Immutable;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.UI;

namespace Saltwind.Game.Data;

/// <summary>Counters reported with analytics events.</summary>
public class SaveDataAnalitics : SaveDataBase
{
    /// <summary>Parameters dropped first, in this order, when an event carries too many.</summary>
    public static readonly ImmutableArray<string> OPTIONAL_PARAMS = ImmutableArray.Create(
    
        "num_battles_completed", "num_artefact_geted", "num_reset", "morale_balance", "gold_balance", "current_ship",
        "map_id", "num_battles_failed", "num_battles_escaped", "session_num", "simplified_tutor", "short_tutor_end");

    public int artefactsCount;
    public int battlesStarted;
    public int battlesLost;
    public int resetsMade;
    public int sessionNumber;

    public void IncArtefacts(string artefact_id)
    {
        artefactsCount++;
        Analytics.EventArtefactGet(artefact_id);
    }

    /// <summary>The standard parameters of an analytics event added to <paramref name="data"/>, trimmed to a limit (-1 none).</summary>
    public Dictionary<string, object> StandartEvent(Dictionary<string, object>? data, int parametersLimit)
    {
        // Works on a copy, so the caller's dictionary stays unchanged; a key it shares with the
        // standard ones takes the standard value.
        var result = data != null ? new Dictionary<string, object>(data) : new Dictionary<string, object>();
        var profile = SavesManager.Profile;
        int escaped = profile?.statistics?.timesEscaped ?? 0;
        result["num_battles_started"] = battlesStarted;
        result["num_battles_failed"] = battlesLost;
        result["num_battles_escaped"] = escaped;
        result["map_id"] = profile?.map?.currentMapNumber ?? 0;
        result["current_ship"] = T_Core.MyShip?.CaseIndex ?? 0;
        result["gold_balance"] = (int)(profile?.piastresAmount ?? 0);
        result["num_quests"] = (int)(profile?.statistics?.questsDone ?? 0);
        result["session_num"] = sessionNumber;
        // 10 started, 3 lost and 2 escaped give 5 completed.
        result["num_battles_completed"] = battlesStarted - battlesLost - escaped;
        result["morale_balance"] = NewControlling.singletone?.Morale ?? 0f;
        result["num_artefact_geted"] = artefactsCount;
        result["num_reset"] = resetsMade;
        result["simplified_tutor"] = EngineRemoteSettings.simplifiedMobileTutorial;
        if (parametersLimit != -1)
        {
            // With null data there are 13 entries, so a limit of 10 removes the first three names.
            // Names outside the list are never removed, so the result can stay above a small
            // limit.
            foreach (var key in OPTIONAL_PARAMS)
            {
                if (result.Count <= parametersLimit)
                {
                    break;
                }

                result.Remove(key);
            }
        }

        return result;
    }
}
