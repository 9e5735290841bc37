using System.Globalization;
using System.Text;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.EventScripts.Quests;

namespace Saltwind.Game.Trade.Towns;

/// <summary>
/// The player's own town: keeps the town event's first command in step with the saved level, runs the upgrade and
/// records the own-town quests as they finish.
/// </summary>
public class OurTownScript : BaseGadget
{
    public const string TownEventId = "OurTown";
    public const string QuestPrefix = "DLC_Town_Quest_";

    /// <summary>Per level 0..3: the harbour location's name.</summary>
    public List<string> townLocations = new();

    /// <summary>Per level 0..3: the item IDs the level adds to the town's market.</summary>
    public List<List<string>> townGoodsNamesLists = new();

    /// <summary>Per level 0..2: own-town quests done in all to go up one level (a running total).</summary>
    public List<int> questsRequirdForNextLevel = new();

    /// <summary>Per level 0..2: the price of going up one level.</summary>
    public List<int> piastrsForUpgrade = new();

    public NewEvent? eventTown;

    public static OurTownScript? Singleton { get => S.Singleton; set => S.Singleton = value; }

    /// <summary>The key of the last message shown (what the player was told).</summary>
    public static string? LastMessage { get => S.LastMessage; set => S.LastMessage = value; }

    private static State S => WorldState<State>.Current;

    protected override void Start()
    {
        Singleton = this;
        EventLinks.OurTownQuestDone = CheckQuest;
        LoadHarbour ??= HarbourFromSea;
        UpdateTownEve();
        ValidateTown();
    }

    private static SaveDataOurTown? Town => SavesManager.Profile?.town;

    public int curTownLevel
    {
        get => Town?.TownLevel ?? 0;
        set
        {
            if (Town is { } t)
            {
                t.TownLevel = Math.Clamp(value, 0, 3);
            }
        }
    }

    private static int At(List<int> list, int i) => i >= 0 && i < list.Count ? list[i] : 0;

    public bool moneyEnough => (SavesManager.Profile?.piastresAmount ?? 0) >= At(piastrsForUpgrade, curTownLevel);

    /// <summary>True while the player is in the own town.</summary>
    public static bool InOurTown()
    {
        var here = EventScripts.Events.Town_Event;
        var own = Singleton?.eventTown;
        return EventScripts.Events.InTown && here != null && own != null && here.ID == own.ID;
    }

    public void UpdateTownEve()
    {
        // Without a loaded event list there is nothing to look in: keep what we have.
        if (EventScripts.Events.Singletone is not { } events)
        {
            return;
        }

        eventTown = null;
        foreach (var ev in events.NewEventsList)
        {
            if (ev.ID == TownEventId)
            {
                eventTown = ev;
                return;
            }
        }
    }

    /// <summary>Marks an own-town quest done when a quest event ends. Numbers outside 1..10 reach no flag.</summary>
    public static void CheckQuest(string? questID)
    {
        if (questID == null || !questID.Contains("DLC_Town_Quest", StringComparison.Ordinal))
        {
            return;
        }

        var rest = questID.Replace(QuestPrefix, string.Empty, StringComparison.Ordinal);
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            return;
        }

        if (n < 1 || n > SaveDataOurTown.QuestsCount)
        {
            Log.Info("own town: quest '" + questID + "' is outside 1.." + SaveDataOurTown.QuestsCount + "; ignored");
            return;
        }

        if (Town is { } town)
        {
            town.CheckValues();
            town.QuestsDone![n - 1] = true;
        }
    }

    public bool CanUpgradeTown()
    {
        var level = curTownLevel;
        return level < 3 && moneyEnough && (Town?.GetQuestsDone() ?? 0) >= At(questsRequirdForNextLevel, level);
    }

    /// <summary>The own-town quests of the current level's upgrade, green when done and red when not.</summary>
    public string GetComplitedQuests()
    {
        var level = curTownLevel;
        var first = level == 0 ? 1 : At(questsRequirdForNextLevel, level - 1) + 1;
        var last = Math.Min(At(questsRequirdForNextLevel, level), SaveDataOurTown.QuestsCount);
        var done = Town?.QuestsDone;
        var sb = new StringBuilder();
        for (var n = first; n <= last; n++)
        {
            var key = QuestPrefix + n.ToString(CultureInfo.InvariantCulture);
            sb.Append(done != null && n - 1 < done.Length && done[n - 1] ? "<color=#00ff00ff>" : "<color=#ff0000ff>");
            sb.Append(H_Localization.GetTextLang(key, key)).Append("</color>\n");
        }

        return sb.ToString();
    }

    /// <summary>Brings the town command to the saved level. Only adds, so running it twice changes nothing more.</summary>
    public void ValidateTown()
    {
        if (eventTown == null || eventTown.SCR.Count == 0)
        {
            return;
        }

        var level = curTownLevel;
        var cmd = eventTown.SCR[0];
        if (level < townLocations.Count)
        {
            cmd.param_strLOC = townLocations[level];
        }

        if (level > 0)
        {
            foreach (var service in new[] { "5", "6" })
            {
                if (!cmd.param_str.Contains(service))
                {
                    cmd.param_str.Add(service);
                }
            }
        }

        for (var i = 0; i <= level && i < townGoodsNamesLists.Count; i++)
        {
            AddGoods(cmd, townGoodsNamesLists[i]);
        }

        while (cmd.param_int.Count < 3)
        {
            cmd.param_int.Add(0);
        }

        cmd.param_int[2] = level + (int)EventIcons.Town;
        if (cmd.visualComponent?.GetComponent<EventMarker>() is { } marker)
        {
            marker.icon = (EventIcons)cmd.param_int[2];
            marker.sprite = New_Event_Loader.Singleton?.GetEventIcon(marker.icon);
        }
    }

    // The names and the items both: entering the town reads its goods from the items.
    private static void AddGoods(CMD cmd, List<string> goods)
    {
        List<Tovar>? all = null;
        foreach (var id in goods)
        {
            if (!cmd.param_tovar_ids.Contains(id))
            {
                cmd.param_tovar_ids.Add(id);
            }

            if (!cmd.param_tovar.Exists(t => t?._ID == id))
            {
                all ??= EventLinks.Goods();
                if (all.Find(t => t._ID == id) is { } item)
                {
                    cmd.param_tovar.Add(item);
                }
            }
        }
    }

    public void UpgradeBtnAct()
    {
        LastMessage = "DLC_town_can_upgrade";
        var text = H_Localization.GetTextLang("DLC_town_can_upgrade", "DLC_town_can_upgrade");
        var popup = Saltwind.Game.UI.H_Message.singletone != null ? ShopRequirements.Create() : null;
        popup?.PersonalizeWindowForUpgradeTown(At(piastrsForUpgrade, curTownLevel), moneyEnough, GetComplitedQuests());
        if (!CanUpgradeTown())
        {
            H_UI.Message(text, "OK", null, null, popup);
            return;
        }

        H_UI.Message(text, "agree_upgrade", "disagree_upgrade", AcceptBtnAct, popup);
    }

    /// <summary>The confirmed upgrade: pays, raises the level and rebuilds the town command.</summary>
    public void AcceptBtnAct()
    {
        UpdateTownEve();
        if (!CanUpgradeTown())
        {
            Log.Info("own town: upgrade refused (money or quests short, or already at the top level)");
            return;
        }

        SavesManager.Profile?.ChangePiastres(-At(piastrsForUpgrade, curTownLevel), false, false);
        UpgradeTown();
        if (curTownLevel > 2)
        {
            UpgradeButtonShown = false;
        }

        H_blackScreen.CallBlackScreen(ReloadTown);
    }

    /// <summary>Whether the hub's town upgrade button shows (hidden once the town reaches its top level).</summary>
    public static bool UpgradeButtonShown { get => S.UpgradeButtonShown; set => S.UpgradeButtonShown = value; }

    /// <summary>
    /// Loads the harbour of the town's current level in place of the old one and returns it; the sea's streaming
    /// (<see cref="HarbourFromSea"/>) unless something else was set first. Without it the town keeps the harbour it has.
    /// </summary>
    public static Func<NewEvent, SceneObject?>? LoadHarbour { get => S.LoadHarbour; set => S.LoadHarbour = value; }

    /// <summary>Times the town was entered again after an upgrade.</summary>
    public static int Reloads { get => S.Reloads; set => S.Reloads = value; }

    // At full black: the old harbour goes, the new one is loaded where the marker stands, and the player enters the
    // town again so its services, prices and goods are read afresh. The ship stays where it is.
    private void ReloadTown()
    {
        var town = eventTown;
        if (town == null)
        {
            return;
        }

        if (town.loadedLocation.IsAlive())
        {
            Destroy(town.loadedLocation!);
            town.loadedLocation = null;
        }

        if (LoadHarbour is { } load)
        {
            town.loadedLocation = load(town);
        }

        if (EventScripts.Events.Town_Event == town)
        {
            World.TownDetector.SysEnterTown(town, town.EXE);
        }

        Reloads++;
        Log.Info("own town at level " + curTownLevel + ", harbour " + (town.SCR.Count > 0 ? town.SCR[0].param_strLOC : "-"));
    }

    /// <summary>
    /// The sea is streamed afresh around the ship (which stays where it is), the main camera taken back, and the
    /// harbour the town's command now names is built at its marker with the town's arrival check on it.
    /// </summary>
    public static SceneObject? HarbourFromSea(NewEvent town)
    {
        if (town.SCR.Count == 0)
        {
            return null;
        }

        if (World.NewGlobalMap.singletone is { } sea)
        {
            sea.ClearOpenWorld();
            sea.OpenWorld(false, false);
        }

        if (H_camera.CurCamera is not { } cam || cam.gameObject.name != H_camera.MainName)
        {
            H_camera.ChangeCamera(H_camera.MainName);
        }

        // The streaming brings the town in by itself when its marker is near the ship.
        if (town.loadedLocation.IsAlive())
        {
            return town.loadedLocation;
        }

        var c = town.SCR[0];
        if (World.Location_Load.Instance is not { } loader || c.param_strLOC is not { Length: > 0 } name)
        {
            return null;
        }

        var site = loader.LOAD(name, new System.Numerics.Vector3(c.Flo(0), 0f, c.Flo(1)), c.Flo(2), true, false);
        var d = site.AddComponent<World.TownDetector>();
        d.timer = 100f;
        d.eventLink = town;
        d.eventLinkEXE = 0;
        return site;
    }

    public void UpgradeTown()
    {
        curTownLevel = curTownLevel + 1;
        ValidateTown();
    }

    /// <summary>Developer cheat: every upgrade costs 1 and needs no quests for the rest of the run. Development builds only.</summary>
    public bool DisableTownUpgradeParams()
    {
        if (!DevCheats.Allowed)
        {
            Log.Info("own town: the upgrade cheat needs a development build");
            return false;
        }

        for (var i = 0; i < piastrsForUpgrade.Count; i++)
        {
            piastrsForUpgrade[i] = 1;
        }

        for (var i = 0; i < questsRequirdForNextLevel.Count; i++)
        {
            questsRequirdForNextLevel[i] = 0;
        }

        return true;
    }

    private sealed class State
    {
        public OurTownScript? Singleton;
        public string? LastMessage;
        public bool UpgradeButtonShown = true;
        public Func<NewEvent, SceneObject?>? LoadHarbour;
        public int Reloads;
    }
}

internal static class H_UI
{
    public static void Message(string text, string btn, string? btn2, Action? action, ShopRequirements? popup) =>
        Saltwind.Game.UI.H_Message.ShowMessage(text, btn, btn2, btn2 == null ? null : action, null, popup?.transform);
}
