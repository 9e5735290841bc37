using System.Globalization;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Trade.Markets;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Game.Trade.Crews;

/// <summary>One officer in the hold: the item, its inventory row, and the equipment slot that links it (-1 none).</summary>
public sealed class OfficerData
{
    public OfficerData(Tovar tovar, int tovIndex, int slotIndex)
    {
        Tovar = tovar;
        TovIndex = tovIndex;
        SlotIndex = slotIndex;
    }

    public Tovar Tovar { get; }

    public int TovIndex { get; }

    public int SlotIndex { get; set; }

    public bool Assigned => SlotIndex >= 0;
}

/// <summary>
/// Officers work only while linked from an officer slot of their deck; the ship's numbers then count their stats.
/// </summary>
public static class Officers
{
    /// <summary>The officers of one kind (21 gun, 22 sail, 23 boarding) in the hold, in inventory order.</summary>
    public static List<OfficerData> GetOfficersData(SaveDataProfile p, Kind type)
    {
        var goods = TowarListLoad.Goods;
        var list = new List<OfficerData>();
        var links = p.allSlotsEqIndx!;
        for (var i = 0; i < p.itemCount!.Length; i++)
        {
            int g = p.itemProduct![i];
            if (g < 0 || g >= goods.Count || p.itemCount[i] < 1 || p.itemWhere![i] != SaveDataProfile.Hold || goods[g].Type_ != type)
            {
                continue;
            }

            var slot = -1;
            for (var s = 0; s < links.Length; s++)
            {
                if (links[s] == i)
                {
                    slot = s;
                    break;
                }
            }

            list.Add(new OfficerData(goods[g], i, slot));
        }

        return list;
    }

    /// <summary>The equipment slots of the hub that take officers of this kind, in order.</summary>
    public static List<int> Slots(Kind type)
    {
        var list = new List<int>();
        foreach (var s in ConfigPanel.AllSlots_New)
        {
            if (s != null && s.EquipType == type && s.Visible && s.Auto_InedxNumber >= 0)
            {
                list.Add(s.Auto_InedxNumber);
            }
        }

        return list;
    }

    /// <summary>
    /// Assigns an officer: to the tapped slot when it is free, else to the deck's first free slot. The officer in
    /// a taken slot is never replaced.
    /// </summary>
    public static TradeResult Assign(SaveDataProfile p, OfficerData officer, int tappedSlot, IReadOnlyList<int> deckSlots)
    {
        var links = p.allSlotsEqIndx!;
        if (officer.Assigned)
        {
            return TradeResult.Done;
        }

        var target = -1;
        if (tappedSlot >= 0 && tappedSlot < links.Length && links[tappedSlot] == -1)
        {
            target = tappedSlot;
        }
        else
        {
            foreach (var s in deckSlots)
            {
                if (s >= 0 && s < links.Length && links[s] == -1)
                {
                    target = s;
                    break;
                }
            }
        }

        if (target < 0)
        {
            return TradeResult.NoOfficerSlot;
        }

        links[target] = officer.TovIndex;
        officer.SlotIndex = target;
        Crew.Refresh(p);
        return TradeResult.Done;
    }

    public static TradeResult Unassign(SaveDataProfile p, OfficerData officer)
    {
        if (officer.Assigned && officer.SlotIndex < p.allSlotsEqIndx!.Length)
        {
            p.allSlotsEqIndx[officer.SlotIndex] = -1;
        }

        officer.SlotIndex = -1;
        Crew.Refresh(p);
        return TradeResult.Done;
    }

    /// <summary>The stat rows the officers window shows for an officer: (localisation key, value text).</summary>
    public static List<(string Key, string Value)> GetOfficerStats(Tovar t)
    {
        var sec = " " + H_Localization.GetTextLang("sec", "s");
        string V(int v, float coef = 1f) => GetStatValueWithPrefix(v, coef);
        var rows = t._ID switch
        {
            "Off_A_1" => new[] { ("_LootSearching", V(t._LootSearching) + "%"), ("_AbordDamage_min", V(t._AbordDamage_min)), ("_AbordDamage_max", V(t._AbordDamage_max)) },
            "Off_A_2" => new[] { ("_AbordDamage_max", V(t._AbordDamage_max)), ("_AbordReload", V(t._AbordDmg_shoot) + sec), ("_Def_team", V(t._Def_team)) },
            "Off_A_3" => new[] { ("_AbordDamage_min", V(t._AbordDamage_min)), ("_AbordDamage_max", V(t._AbordDamage_max)), ("_TeamHP", V(t._TeamHP)) },
            "Off_A_4" => new[] { ("_LootSearching", V(t._LootSearching) + "%"), ("_TeamHP", V(t._TeamHP)), ("_Def_team", V(t._Def_team)) },
            "Off_A_5" => new[] { ("_AbordReload", V(t._AbordDmg_shoot) + sec), ("_TeamHP", V(t._TeamHP)) },
            "Off_P_1" => new[] { ("_ParuHP", V(t._ParuHP)), ("_Def_pars", V(t._Def_pars)), ("_Speed", V(t._Speed)) },
            "Off_P_2" => new[] { ("_TeamXP", V(t._TeamXP)), ("_Speed", V(t._Speed)), ("_Maneur", V(t._Maneur)) },
            "Off_P_3" => new[] { ("_Def_pars", V(t._Def_pars)), ("_Maneur", V(t._Maneur)) },
            "Off_P_4" => new[] { ("_TeamXP", V(t._TeamXP)), ("_Speed", V(t._Speed)), ("_ParusOpening", V(t._ParusOpening)) },
            "Off_P_5" => new[] { ("_ParuHP", V(t._ParuHP)), ("_ParusOpening", V(t._ParusOpening)) },
            "Off_C_1" => new[] { ("_Shoot_Precis", V(t._Precision) + "%"), ("_Def_case", V(t._Def_case)) },
            "Off_C_2" => new[] { ("_TeamXP", V(t._TeamXP)), ("_ShootZone_Wide", V(t._ShootZone_Wide, 0.1f)), ("_ShootZone_PrecisTime", V(t._ShootZone_PrecisTime, 0.1f) + sec), ("_ReloadSpeed", V(t._ReloadSpeed) + sec) },
            "Off_C_3" => new[] { ("_CaseHP", V(t._CaseHP)), ("_distance", V(t._distance)), ("_ShootZone_PrecisTime", V(t._ShootZone_PrecisTime, 0.1f) + sec) },
            "Off_C_4" => new[] { ("_TeamXP", V(t._TeamXP)), ("_ReloadSpeed", V(t._ReloadSpeed) + sec), ("_ArtefMagicMax", V(t._ArtefMagicMax)) },
            "Off_C_5" => new[] { ("_CaseHP", V(t._CaseHP)), ("_Shoot_Precis", V(t._Precision) + "%") },
            _ => Array.Empty<(string, string)>(),
        };
        return new List<(string Key, string Value)>(rows);
    }

    /// <summary>A stat value with its sign: "+" before a positive value, a scaled value in its shortest form.</summary>
    public static string GetStatValueWithPrefix(int value, float coef)
    {
        var text = coef == 1f ? value.ToString(CultureInfo.InvariantCulture) : (value * coef).ToString(CultureInfo.InvariantCulture);
        return value > 0 ? "+" + text : text;
    }
}
