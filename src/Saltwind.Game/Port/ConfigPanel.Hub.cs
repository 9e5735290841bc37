using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Net;
using Saltwind.Game.UI;

namespace Saltwind.Game.Port;

// The hub's counters: the quests that can be taken in the current town and the totem buff icons.
public partial class ConfigPanel
{
    /// <summary>Totem buff icons on the hub.</summary>
    public const int BuffIcons = 6;

    /// <summary>A buff's value at which its icon's fill is full.</summary>
    public const float BuffFullValue = 140f;

    /// <summary>Quest numbers a town offers (1..10).</summary>
    public const int TownQuests = 10;

    /// <summary>Seconds until the town's event markers are refreshed after the screens closed; below 0 when none waits.</summary>
    public static float InTownRefreshQwests { get => H.InTownRefreshQwests; set => H.InTownRefreshQwests = value; }

    /// <summary>Whether the ship is in the player's own town (set by the own-town screens).</summary>
    public static bool InOurTown { get => H.InOurTown; set => H.InOurTown = value; }

    /// <summary>Whether the quest marker on the quest tab shows.</summary>
    public static bool AvailableQwestsMarkerShown => H.QwestsMarker;

    /// <summary>One totem buff icon: the totem power it shows and its fill (0..1).</summary>
    public readonly record struct BuffIcon(bool Shown, int Power, float Fill);

    /// <summary>The totem buff icons as last refreshed.</summary>
    public static ReadOnlySpan<BuffIcon> BuffIconsShown => H.Buffs;

    /// <summary>The number of quests that can be taken in the current town; shows or hides the quest marker.</summary>
    public static int CountAvailableQwests()
    {
        var faction = EventScripts.Events.Town_Event != null ? EventScripts.Events.InTownFortFraction : -1;
        var profile = SavesManager.Profile;
        var count = H_Network.TournamentMode
            ? 0
            : CountQuests(EventScripts.Events.Singletone?.NewEventsList, faction, profile?.map?.currentMapNumber ?? 0, InOurTown,
                profile?.town?.TownLevel ?? 0, profile?.fractions?.fractionToPlayer);
        H.QwestsMarker = count > 0 && EventScripts.Events.InTown;
        return count;
    }

    /// <summary>
    /// Counts the town quests open to the player: a quest counts when its standing (or own-town level) is reached,
    /// its event exists and is not running, and its cooldown event is not running.
    /// </summary>
    public static int CountQuests(IReadOnlyList<NewEvent>? events, int faction, int map, bool ownTown, int townLevel, int_z[]? standings)
    {
        if (events == null)
        {
            return 0;
        }

        var standing = faction >= 0 && standings != null && faction < standings.Length ? (int)standings[faction] : 0;
        var count = 0;
        for (var n = 1; n <= TownQuests; n++)
        {
            if (!QuestOpen(n, faction, townLevel, standing))
            {
                continue;
            }

            string quest, cooldown;
            if (ownTown)
            {
                quest = "DLC_Town_Quest_" + n;
                cooldown = quest + "_cooldown";
            }
            else if (map == 3)
            {
                quest = "DLCFrac_" + faction + "_" + n;
                cooldown = "Drac_" + faction + "_" + n + "_culldown";
            }
            else
            {
                quest = "Frac_" + faction + "_" + n;
                cooldown = quest + "_culldown";
            }

            var first = FirstEvent(events, quest);
            if (first != null && first.ENABLE != 1 && !AnyEnabled(events, cooldown))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Whether quest <paramref name="n"/> is open: by town level in the own town (faction -1), else by standing.</summary>
    public static bool QuestOpen(int n, int faction, int townLevel, int standing)
    {
        if (faction < 0)
        {
            return n switch
            {
                <= 3 => townLevel >= 0,
                <= 6 => townLevel > 0,
                <= 8 => townLevel > 1,
                _ => townLevel > 2,
            };
        }

        return standing >= n switch
        {
            <= 2 => -1000,
            <= 4 => 0,
            <= 6 => 250,
            <= 8 => 500,
            _ => 750,
        };
    }

    private static NewEvent? FirstEvent(IReadOnlyList<NewEvent> events, string id)
    {
        for (var i = 0; i < events.Count; i++)
        {
            if (string.Equals(events[i].ID, id, StringComparison.Ordinal))
            {
                return events[i];
            }
        }

        return null;
    }

    private static bool AnyEnabled(IReadOnlyList<NewEvent> events, string id)
    {
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i].ENABLE == 1 && string.Equals(events[i].ID, id, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Refreshes the totem buff icons from the first.</summary>
    public static void RefreshBufs() => ShowBufsFrom(0);

    /// <summary>Shows the active totem buffs, in the order of the powers, on the icons from <paramref name="bufNumber"/> on.</summary>
    public static void ShowBufsFrom(int bufNumber) => MapBuffs(SavesManager.Profile?.totemBuffs, bufNumber, H.Buffs);

    /// <summary>Fills <paramref name="icons"/> with the active buffs of <paramref name="totemBuffs"/>, from icon <paramref name="from"/> on.</summary>
    public static void MapBuffs(int_z[]? totemBuffs, int from, BuffIcon[] icons)
    {
        Array.Clear(icons);
        if (totemBuffs == null || from < 0)
        {
            return;
        }

        var b = from;
        for (var k = 0; k < totemBuffs.Length && b < icons.Length; k++)
        {
            int v = totemBuffs[k];
            if (v > 0)
            {
                icons[b++] = new BuffIcon(true, k, v / BuffFullValue);
            }
        }
    }

    /// <summary>The message key of the <paramref name="id"/>-th active buff, or none beyond the active ones.</summary>
    public static string? BuffMessageKey(int_z[]? totemBuffs, int id)
    {
        if (totemBuffs == null || id < 0)
        {
            return null;
        }

        for (var k = 0; k < totemBuffs.Length; k++)
        {
            if (totemBuffs[k] > 0 && id-- == 0)
            {
                return "Buf_" + k;
            }
        }

        return null;
    }

    /// <summary>The buff icon's button: tells what the buff does.</summary>
    public static void ClickBuf(int id)
    {
        if (BuffMessageKey(SavesManager.Profile?.totemBuffs, id) is { } key)
        {
            H_Message.ShowMessage(key, "ok", (Action?)null);
        }
    }

    /// <summary>The ship parameter panel beside the captain view and the shipyard.</summary>
    public static InfoShipParamsMobile Info_ship_mobile => H.Panel;

    private static HubState H => WorldState<HubState>.Current;

    private sealed class HubState
    {
        public float InTownRefreshQwests = 0.01f;
        public bool InOurTown;
        public bool QwestsMarker;
        public readonly BuffIcon[] Buffs = new BuffIcon[BuffIcons];
        public readonly InfoShipParamsMobile Panel = NewPanel();

        private static InfoShipParamsMobile NewPanel()
        {
            var panel = new InfoShipParamsMobile();
            panel.Init();
            return panel;
        }
    }
}
