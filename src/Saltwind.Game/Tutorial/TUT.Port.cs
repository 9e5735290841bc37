using Saltwind.Engine.Core;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Tutorial;

// What the port lessons of the guided voyage reach for on the port's screens: the hub's tabs, the quest board and
// its faction service, the shipyard's repair.
public partial class TUT
{
    /// <summary>The port hub, while the scene has one.</summary>
    private static PortHub? Hub => PortHub.Current is { } h && h.IsAlive() ? h : null;

    /// <summary>A tab button of the port hub.</summary>
    private static SceneObject? HubTabControl(HubTab tab) => Hub?.TabButton(tab).gameObject;

    /// <summary>
    /// Only <paramref name="only"/> of the hub's tabs takes presses (none for <see cref="HubTab.None"/>); the lesson
    /// leads the captain from one tab to the next and the others wait.
    /// </summary>
    private static void OnlyHubTab(HubTab only)
    {
        if (Hub is not { } hub)
        {
            return;
        }

        for (var tab = HubTab.Shipyard; tab <= HubTab.Trade; tab++)
        {
            hub.TabButton(tab).interactable = tab == only;
        }
    }

    /// <summary>Every tab of the hub takes presses again (the port lessons are over, or the tutorial ends).</summary>
    private static void AllHubTabs()
    {
        if (Hub is not { } hub)
        {
            return;
        }

        for (var tab = HubTab.Shipyard; tab <= HubTab.Trade; tab++)
        {
            hub.TabButton(tab).interactable = true;
        }
    }

    /// <summary>The back step of the port lessons: the back lock lifted, the back button usable again, and one step back.</summary>
    private void BackPressed()
    {
        Lock_Back = false;
        Presses(BackBTN ?? Hub?.BackButton.gameObject, true);
        ConfigPanel.Call_BACK();
    }

    /// <summary>The last task of the port: back through the screens, every tab usable again, and out to the chart.</summary>
    private void OutOfPortTask()
    {
        ConfigPanel.Call_BACK();
        AllHubTabs();
        Task("task14_mob");
        SetShown(SeaMapButton, true);
        PointAt(SeaMapButton);
        Lock_MapExit = false;
    }

    /// <summary>A number a port lesson remembers when it starts (the purse, the experience points).</summary>
    public int wasPiastres;

    private static int Piastres() => Data.SavesManager.Profile is { } p ? p.piastresAmount : 0;

    private static int CrewXp() => Data.SavesManager.Profile is { } p ? Trade.Crews.Crew.XpPoints(p) : 0;

    /// <summary>The heal control: the sick bay's heal button once it is in view, else the button that scrolls down to it.</summary>
    private static SceneObject? HealControl() => CrewScreenNow is { Shown: true } crew
        ? (crew.IsMedbayVisibleByScreen ? crew.HealAllButton : crew.MedbayButton).gameObject
        : null;

    /// <summary>No wounded crewman is left, or no medicine to treat one with.</summary>
    private static bool NothingToHeal() => Data.SavesManager.Profile is { } p
        && (Trade.Crews.Crew.Count(p, Trade.Crews.CrewKind.Wounded) == 0 || Trade.Crews.Crew.Medicine(p) == 0);

    /// <summary>
    /// The hire control: in the tavern the first card offered for hire above the recruits (its rank remembered for
    /// the price), else the crew screen's tavern button.
    /// </summary>
    private static SceneObject? HireControl(ref int rank)
    {
        if (CrewScreenNow is not { Shown: true } crew)
        {
            return null;
        }

        if (!crew.Tavern.Shown)
        {
            return crew.TavernButton.gameObject;
        }

        foreach (var card in crew.Tavern.Hirable)
        {
            if (card.Rank > 1 && card.Visible && card.ActionShown)
            {
                rank = rank == 0 ? card.Rank : rank;
                return card.ActionButton.gameObject;
            }
        }

        return null;
    }

    /// <summary>The tavern's recruits card, or the tavern button when the tavern is not open.</summary>
    private static SceneObject? RecruitControl() => CrewScreenNow is { Shown: true } crew
        ? (crew.Tavern.Shown ? crew.Tavern.Hirable[0].ActionButton : crew.TavernButton).gameObject
        : null;

    /// <summary>Every berth of the ship is taken (or there is no ship to count).</summary>
    private static bool CrewFull() => Data.SavesManager.Profile is not { } p || Trade.Crews.Crew.Room(p) <= 0;

    /// <summary>The promotion control: the card the crew lesson would point at, on the decks, then the promotion window's button.</summary>
    private static SceneObject? PromoteControl() => CrewScreenNow is not { Shown: true } crew || crew.Tavern.Shown ? null
        : crew.Promotion.Shown ? crew.Promotion.PromoteButton.gameObject
        : UpgradeTarget(crew)?.gameObject;

    private static Trade.HubTradePages? TradePages => Hub?.GetComponent<Trade.HubTradePages>();

    /// <summary>The trade tab's boxes (the hold, the market, the warehouse), while the trade tab is open.</summary>
    private static Trade.Markets.TradePanel? TradeBoxes => ConfigPanel.OpenTab == HubTab.Trade ? TradePages?.TradePanel : null;

    /// <summary>The goods window of a box, while the trade tab is open.</summary>
    private static Trade.Markets.HoldWindow? HoldScreen => ConfigPanel.OpenTab == HubTab.Trade ? TradePages?.Hold : null;

    /// <summary>Trade goods in the hold.</summary>
    private static int HoldGoods() => Data.SavesManager.Profile is { } p ? p.GetTowarCountTypeUNIVERSAL(Data.AWE_global.SlotType.NONE, Data.SaveDataProfile.Hold) : 0;

    /// <summary>The town's warehouse holds no trade goods and no artefacts.</summary>
    private static bool WarehouseEmpty() => Data.SavesManager.Profile is { } p && Trade.Markets.TradeTown.Warehouse is var w and > 0
        && p.GetTowarCountTypeUNIVERSAL(Data.AWE_global.SlotType.NONE, w) == 0
        && p.GetTowarCountTypeUNIVERSAL(Data.AWE_global.SlotType.Artefact, w) == 0;

    /// <summary>The way to load the rest: a row when none is chosen, the largest amount where it is offered, then the to-the-hold button.</summary>
    private static SceneObject? LoadAllControl() => HoldScreen is not { Shown: true } hold ? null
        : !hold.SecondaryButton.gameObject.activeInHierarchy ? (hold.Rows.Count > 0 ? hold.RowRect(0).gameObject : null)
        : hold.CurrentAmount < 50 && hold.SelectedAmount > 10 && hold.AmountButton(2).gameObject.activeInHierarchy ? hold.AmountButton(2).gameObject
        : hold.SecondaryButton.gameObject;

    /// <summary>The hold window's category of trade goods.</summary>
    private const int GoodsCategory = 6;

    /// <summary>The hold's load is above what the ship can carry and sail.</summary>
    private static bool Overloaded() => Trade.ShipNumbers.Current.Overloaded;

    /// <summary>
    /// The way to sell: the goods category, the row of the heaviest goods, the "10" amount where the stack holds
    /// more than one, then the sell button (a whole stack sold leaves room for the market's wares).
    /// </summary>
    private static SceneObject? SellControl() => HoldScreen is not { Shown: true, Mode: Trade.Markets.TradeSource.Hold } hold ? null
        : hold.SelectedCategory != GoodsCategory ? hold.CategoryButton(GoodsCategory).gameObject
        : hold.Selected is not { Type_: Data.AWE_global.SlotType.NONE } || !hold.PrimaryButton.gameObject.activeInHierarchy
            ? (hold.Rows.Count > 0 ? hold.RowRect(HeaviestRow(hold)).gameObject : null)
        : hold.CurrentAmount < 10 && hold.SelectedAmount > 1 && hold.AmountButton(1).gameObject.activeInHierarchy ? hold.AmountButton(1).gameObject
        : hold.PrimaryButton.gameObject;

    /// <summary>The row of the heaviest goods the hold window shows (selling them frees the most room).</summary>
    private static int HeaviestRow(Trade.Markets.HoldWindow hold)
    {
        var rows = hold.Rows;
        var best = 0;
        for (var i = 1; i < rows.Count; i++)
        {
            if (rows[i].Item._Mass > rows[best].Item._Mass)
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>The second frame rings the hold's load line while the ship is overloaded.</summary>
    private void CapacityFrame(bool on)
    {
        var line = HoldScreen is { Shown: true } hold ? hold.CapacityRect : null;
        if (!on || line == null || ButtonHighlight2 is not { } frame || frame.transform is not RectTransform rt)
        {
            SetShown(ButtonHighlight2, false);
            return;
        }

        SetShown(frame, true);
        rt.position = line.TransformPoint(new System.Numerics.Vector3(line.rect.center, 0f));
        rt.sizeDelta = (line.rect.size * line.lossyScale.X / MathF.Max(0.0001f, rt.lossyScale.X)) + new System.Numerics.Vector2(2 * FrameMargin, 2 * FrameMargin);
    }

    /// <summary>The hold window's category of cannons and shot, where the market lesson's cannon and upgrade are.</summary>
    private const int CannonsCategory = 2;

    /// <summary>The cannon and the cannon upgrade the market lesson buys, and later fits.</summary>
    public string MarketCannon = "Cannon_02", MarketUpgrade = "CannonUp_08";

    /// <summary>The artefact and the artefact upgrade the tutorial's hold carries for the artefacts lesson.</summary>
    public string LessonArtefact = "Artefact_shield", LessonArtefactUpgrade = "ArtefUp_01";

    /// <summary>The way to buy an item in the market: its row, then the buy button.</summary>
    private static SceneObject? BuyControl(string? id)
    {
        if (HoldScreen is not { Shown: true, Mode: Trade.Markets.TradeSource.Market } hold || id == null)
        {
            return null;
        }

        if (hold.Selected?._ID == id && hold.PrimaryButton.gameObject.activeInHierarchy)
        {
            return hold.PrimaryButton.gameObject;
        }

        var rows = hold.Rows;
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].Item._ID == id)
            {
                return hold.RowRect(i).gameObject;
            }
        }

        return null;
    }

    /// <summary>The hold's count of an item by its name.</summary>
    private static int HoldCount(string id) => Data.SavesManager.Profile is { } p ? p.GetTowarCountUNIVERSAL(id, Data.SaveDataProfile.Hold) : 0;

    /// <summary>The slots of the lessons: the third cannon slot and its first upgrade sub-slot, the first artefact slot and the upgrade sub-slot beneath it.</summary>
    private const int CannonSlot = 60, UpgradeSlot = 61, ArtefactSlot = 24, ArtefactUpgradeSlot = 25;

    /// <summary>The hub's equipment board (which the artefacts tab shows too), while it is shown.</summary>
    private static EquipScreen? EquipNow => Hub?.Equip is { Shown: true } e ? e : null;

    private static bool SlotHolds(int slot) => Data.SavesManager.Profile is { allSlotsEqIndx: { } eq } && slot < eq.Length && eq[slot] != -1;

    private static bool SlotBought(int slot) => Data.SavesManager.Profile is { buyedPerkSlots: { } bought } && slot < bought.Length && bought[slot];

    /// <summary>
    /// The way to fit an item into a slot: the slot, chosen; then the item's cell in the strip (a double click fits
    /// it into the chosen slot). With no item named, the first strip cell that the slot takes.
    /// </summary>
    private static SceneObject? FitControl(int slot, string? id)
    {
        if (EquipNow is not { } equip)
        {
            return null;
        }

        if (ConfigPanel.LAST_Con_MP123 != slot)
        {
            return equip.SlotRect(slot)?.gameObject;
        }

        var kind = slot < ConfigPanel.AllSlots_New.Length ? ConfigPanel.AllSlots_New[slot].EquipType : Data.AWE_global.SlotType.NONE;
        var strip = equip.Strip;
        for (var i = 0; i < strip.Count; i++)
        {
            if (id != null ? strip[i].Item._ID == id : strip[i].Item.Type_ == kind)
            {
                return equip.StripCellRect(i).gameObject;
            }
        }

        return null;
    }

    /// <summary>The town's quest board, while it is shown.</summary>
    private static QWEST_window? QuestBoard => QWEST_window.singletone is { Shown: true } b && b.IsAlive() ? b : null;

    /// <summary>The first faction service the quest board offers.</summary>
    private static SceneObject? FirstServiceButton() =>
        QuestBoard is { } board && board.ServicesShown.Count > 0 ? board.ServiceButton(board.ServicesShown[0])?.gameObject : null;

    /// <summary>The quest board's take buttons take presses, or not.</summary>
    private static void QuestRowsTakePresses(bool on)
    {
        if (QuestBoard is not { } board)
        {
            return;
        }

        for (var i = 0; i < QWEST_window.Rows; i++)
        {
            if (board.RowButton(i) is { } b)
            {
                b.interactable = on;
            }
        }
    }

    /// <summary>The repair control: the shipyard's repair button when the shipyard is open, else the tab that opens it.</summary>
    private static SceneObject? RepairControl() =>
        Hub is { Shipyard: { Shown: true } yard } ? yard.RepairButton.gameObject : HubTabControl(HubTab.Shipyard);

    /// <summary>The hold's count of an item.</summary>
    private static int HoldCount(Data.Tovar? item) =>
        item != null && Data.SavesManager.Profile is { } p ? p.GetTowarCountUNIVERSAL(item._SysIndex, Data.SaveDataProfile.Hold) : 0;

    private static bool HullWhole() => T_Core.MyShip is { } me && me.IsAlive() && me.case_HP >= me.Max_HP_case;
}
