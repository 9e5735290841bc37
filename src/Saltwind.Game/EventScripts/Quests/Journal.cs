using System.Globalization;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.UI;
using static Saltwind.Game.Trade.TradeUi;

namespace Saltwind.Game.EventScripts.Quests;

/// <summary>The journal's tabs.</summary>
public enum JournalTab
{
    Task = 0,
    Legend = 1,
    Goods = 2,
    Status = 3,
    Statistic = 4,
}

/// <summary>
/// The journal: the quests under way with their latest notes, the legends met with their dated pages, the goods
/// in the hold and the warehouses with a catalogue of what the visited towns sell, the standing with every
/// faction and the career statistics with the five play-style reputations. It keeps no story state: every fill
/// reads the event list and the profile again. Laid out for the 1280 x 720 canvas.
/// </summary>
public partial class Journal : Behaviour
{
    private const float Width = 1000f;
    private const float Height = 640f;
    private const int StatusRows = 8;

    /// <summary>The status tab's band colours, the shared ones unless the scene sets its own.</summary>
    public Color Col_ALAY = QuestBoardRules.Bands.Alay;
    public Color Col_FRND = QuestBoardRules.Bands.Frnd;
    public Color Col_NEUT = QuestBoardRules.Bands.Neut;
    public Color Col_ENEM = QuestBoardRules.Bands.Enem;
    public Color Col_WARS = QuestBoardRules.Bands.Wars;

    private static State S => WorldState<State>.Current;

    public static Journal? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>Play-style reputations in percent, recomputed after every sea fight and every load.</summary>
    public static int hawk { get => S.hawk; set => S.hawk = value; }
    public static int ram { get => S.ram; set => S.ram = value; }
    public static int spider { get => S.spider; set => S.spider = value; }
    public static int rabbit { get => S.rabbit; set => S.rabbit = value; }
    public static int snake { get => S.snake; set => S.snake = value; }

    public static int Task_Page { get => S.Task_Page; set => S.Task_Page = value; }
    public static int Legend_Page { get => S.Legend_Page; set => S.Legend_Page = value; }
    public static int Goods_Page { get => S.Goods_Page; set => S.Goods_Page = value; }

    /// <summary>The events behind the rows of the task or legend page shown.</summary>
    public static NewEvent?[] OnThisPage => S.OnThisPage;

    /// <summary>The goods catalogue as last built.</summary>
    public static List<CatalogueEntry> FullList => S.FullList;

    /// <summary>Per goods cell: the inventory slot (or catalogue item) shown and the town the find-on-map button names.</summary>
    public static int[] TovarList => S.TovarList;
    public static int[] TownList => S.TownList;

    public static bool Shown => S.Shown;

    public static JournalTab Tab => S.Tab;

    /// <summary>0 hold, 1 warehouses, 2 catalogue.</summary>
    public int Goods_ShowType;

    public int currentTaskIndex = -1;
    private bool _swiped;
    private Vector2 _dragStart;

    // ---- what is shown, for the view and for tests ----
    public int TaskCount { get; private set; }
    public int LegendCount { get; private set; }
    public int GoodsCount { get; private set; }
    public bool NextShown { get; private set; }
    public bool PrevShown { get; private set; }
    public string PagesText { get; private set; } = string.Empty;
    public string TaskDescribe { get; private set; } = string.Empty;
    public bool TaskDescribeShown { get; private set; }
    public NewEvent? Legend_Event { get; private set; }
    public string LegendDescribe { get; private set; } = string.Empty;
    public Sprite? LegendPicture { get; private set; }
    public string[] GoodsTexts { get; } = new string[JournalRules.GoodsPerPage];
    public Tovar?[] GoodsItems { get; } = new Tovar?[JournalRules.GoodsPerPage];
    public int[] StatusFactions { get; } = new int[StatusRows];
    public string[] StatisticTexts { get; private set; } = new string[15];
    public string ReputationDescribe { get; private set; } = string.Empty;

    protected override void Awake()
    {
        singletone = this;
        if (transform is RectTransform)
        {
            Build();
        }

        SetShown(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(singletone, this))
        {
            singletone = null;
        }
    }

    private static IReadOnlyList<NewEvent> EventList => (IReadOnlyList<NewEvent>?)Events.Singletone?.NewEventsList ?? Array.Empty<NewEvent>();

    // ---- opening and closing ----

    /// <summary>Opens the journal on the tab it showed last (or closes it when it is shown): the HUD's journal button.</summary>
    public static void Call_Journal()
    {
        if (singletone is not { } j)
        {
            return;
        }

        if (Shown)
        {
            Close_Journal();
            return;
        }

        H_Menu.singletone?.MM_ResumeOrPause(true);
        ConfigPanel.PushBackActionMobile(Close_Journal);
        ConfigPanel.BackBtnShown = true;
        j.SetShown(true);
        j.RefreshTab(Tab);
    }

    /// <summary>The longest run of closes one call makes: one per back action, which always ends the stack.</summary>
    public const int MaxCloseRounds = 16;

    /// <summary>
    /// Closes the journal: resumes, saves the event state, lets the interpreter run and takes a back step. It goes
    /// on while the hub's back button still shows, but never more rounds than back actions were stacked (plus
    /// one): when the back buttons take no presses a round changes nothing, and the loop would never end.
    /// </summary>
    public static void Close_Journal()
    {
        if (S.Closing)
        {
            return;
        }

        S.Closing = true;
        try
        {
            var rounds = Math.Min(MaxCloseRounds, ConfigPanel.BackActionCount + 1);
            for (var round = 0; round < rounds; round++)
            {
                CloseOnce();
                if (!ConfigPanel.AnyBackButtonsActive)
                {
                    break;
                }
            }

            if (ConfigPanel.AnyBackButtonsActive)
            {
                Log.Info("journal: the back buttons still show after closing (they take no presses now)");
            }
        }
        finally
        {
            S.Closing = false;
        }
    }

    private static void CloseOnce()
    {
        singletone?.SetShown(false);
        H_Menu.singletone?.MM_ResumeOrPause(false);
        H_Core.GLOBAL_SAVE(false, false, false, true);
        var events = Events.Singletone;
        events?.Refresh_small_icons(null);
        events?.NEW_DisablingEnablingEventsPoint(null, false, false, string.Empty, string.Empty);
        ConfigPanel.PopBackActionIfTop(Close_Journal);
        ConfigPanel.Call_BACK(out _);
    }

    protected override void Update()
    {
        // The journal's key slots; where the sea controls run they read the key themselves, with its gates.
        if (Ships.Controls.NewControlling.singletone == null && Ships.Controls.SeaKeys.PairPressed(Ships.Controls.SeaKeys.Journal, Ships.Controls.SeaKeys.Journal + 10)
            && !H_Message.IsShown && !(Events.Window?.IsOpen ?? false))
        {
            Call_Journal();
            return;
        }

        if (Ships.Controls.SeaKeys.Pad(PadJournal) && !Tutorial.TUT.Lock_JournalCall && !(H_Menu.singletone != null && H_Menu.UnderMainMenu))
        {
            GamepadJournal();
            return;
        }

        if (!Shown)
        {
            return;
        }

        // A fight comes first: an enemy in fighting range (a fight started, or one sailed up) closes the journal.
        if (Ships.Controls.NewControlling.EnemyInAGR != null)
        {
            Close_Journal();
            return;
        }

        if (Input.GetMouseButtonDown(0))
        {
            _swiped = false;
            _dragStart = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        }

        if (Input.GetMouseButton(0) && !_swiped)
        {
            var w = Math.Max(1, Screen.width);
            var now = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
            Swipe((_dragStart - now) / w);
        }
    }

    /// <summary>The logical gamepad button (of the settings' button map) that opens and closes the journal.</summary>
    public const int PadJournal = 12;

    /// <summary>
    /// The gamepad's journal button (not under the main menu): closes the journal when it is open; else opens it
    /// where the HUD shows its journal button (at sea and on the chart), or where there is no HUD, whenever no message
    /// or event window is up.
    /// </summary>
    public static void GamepadJournal()
    {
        if (Shown)
        {
            Close_Journal();
            return;
        }

        var allowed = Ships.Controls.NewControlling.singletone != null
            ? HudVisibility.Pass(HudTerms.Now(), default).JournalBtn
            : !H_Message.IsShown && !(Events.Window?.IsOpen ?? false);
        if (allowed)
        {
            Call_Journal();
        }
    }

    /// <summary>One frame of a drag, as a share of the screen width (positive x: the finger moved left).</summary>
    public void Swipe(Vector2 delta)
    {
        if (_swiped)
        {
            return;
        }

        var dir = JournalRules.SwipeDirection(delta);
        if (dir == 0)
        {
            return;
        }

        if (dir > 0 && NextShown)
        {
            Next();
        }
        else if (dir < 0 && PrevShown)
        {
            Prev();
        }

        _swiped = true;
    }

    /// <summary>A new touch: the next drag may turn a page again.</summary>
    public void TouchDown() => _swiped = false;

    public void RefreshTab(JournalTab tab)
    {
        switch (tab)
        {
            case JournalTab.Legend:
                Legend_refresh();
                break;
            case JournalTab.Goods:
                Goods_refresh();
                break;
            case JournalTab.Status:
                Status_Refresh();
                break;
            case JournalTab.Statistic:
                Statistic_Refresh();
                break;
            default:
                Task_refresh();
                break;
        }
    }

    public void Next()
    {
        switch (Tab)
        {
            case JournalTab.Task:
                Task_next_ACT();
                break;
            case JournalTab.Legend:
                Legend_next_act();
                break;
            case JournalTab.Goods:
                Goods_next_act();
                break;
        }
    }

    public void Prev()
    {
        switch (Tab)
        {
            case JournalTab.Task:
                Task_prev_ACT();
                break;
            case JournalTab.Legend:
                Legend_prev_act();
                break;
            case JournalTab.Goods:
                Goods_prev_act();
                break;
        }
    }

    private bool SwitchTo(JournalTab tab)
    {
        var changed = S.Tab != tab;
        S.Tab = tab;
        return changed;
    }

    // ---- tasks ----

    public void Task_refresh()
    {
        if (SwitchTo(JournalTab.Task))
        {
            Task_Page = 0;
        }

        TaskCount = JournalRules.Page(EventList, JournalRules.IsTask, Task_Page, OnThisPage);
        PrevShown = Task_Page > 0;
        NextShown = JournalRules.HasNext(TaskCount, Task_Page);
        PagesText = JournalRules.PageLabel(L("page"), Task_Page, TaskCount);
        Task_List_Click(-1);
    }

    public void Task_next_ACT()
    {
        Task_Page++;
        Task_refresh();
    }

    public void Task_prev_ACT()
    {
        Task_Page = Math.Max(0, Task_Page - 1);
        Task_refresh();
    }

    /// <summary>Selects task row <paramref name="local"/> and shows its description; -1 clears the selection.</summary>
    public void Task_List_Click(int local)
    {
        currentTaskIndex = local;
        if (local < 0 || local >= OnThisPage.Length || OnThisPage[local] is not { } e)
        {
            currentTaskIndex = -1;
            TaskDescribeShown = false;
            Sync();
            return;
        }

        TaskDescribe = JournalRules.TaskDescription(e, L);
        if (e.NewQwestInJournal)
        {
            e.NewQwestInJournal = false;
            Events.Singletone?.CheckNewJournalMessage();
        }

        TaskDescribeShown = true;
        Sync();
    }

    public void OnTaskShowOnMapValueChanged(bool isOn)
    {
        if (currentTaskIndex >= 0 && OnThisPage[currentTaskIndex] is { } e)
        {
            e.ShowOnMap = isOn;
        }
    }

    // ---- legends ----

    public void Legend_refresh()
    {
        if (SwitchTo(JournalTab.Legend))
        {
            Legend_Page = 0;
        }

        LegendCount = JournalRules.Page(EventList, JournalRules.IsLegend, Legend_Page, OnThisPage);
        PrevShown = Legend_Page > 0;
        NextShown = JournalRules.HasNext(LegendCount, Legend_Page);
        PagesText = JournalRules.PageLabel(L("page"), Legend_Page, LegendCount);
        Legend_Event = null;
        LegendPicture = null;
        LegendDescribe = string.Empty;
        if (OnThisPage[0] != null)
        {
            LegendClick(0);
        }

        Sync();
    }

    public void Legend_next_act()
    {
        Legend_Page++;
        Legend_refresh();
    }

    public void Legend_prev_act()
    {
        Legend_Page = Math.Max(0, Legend_Page - 1);
        Legend_refresh();
    }

    public void LegendClick(int local)
    {
        if (local < 0 || local >= OnThisPage.Length || OnThisPage[local] is not { } e)
        {
            return;
        }

        Legend_Event = e;
        LegendPicture = LegendPictures.Get(e.NAME);
        LegendDescribe = JournalRules.LegendText(e, L);
        _legendRow = local;
        Sync();
    }

    private int _legendRow;

    // ---- goods ----

    public void Goods_refresh()
    {
        SwitchTo(JournalTab.Goods);
        Pop_Goods_Show_Descr(); // the cells change: details of the old ones would mislead
        var p = SavesManager.Profile;
        Array.Clear(GoodsItems);
        Array.Fill(GoodsTexts, string.Empty);
        Array.Fill(TovarList, -1);
        Array.Fill(TownList, 0);
        var catalogue = p == null ? new List<CatalogueEntry>() : JournalRules.BuildCatalogue(EventList, p, TowarListLoad.I_was_Here, L);
        S.FullList = catalogue;
        var goods = TowarListLoad.Goods;
        var offset = JournalRules.GoodsPerPage * Goods_Page;
        if (Goods_ShowType == 2)
        {
            GoodsCount = catalogue.Count;
            for (var i = 0; i < catalogue.Count; i++)
            {
                var c = i - offset;
                if (c is >= 0 and < JournalRules.GoodsPerPage)
                {
                    TownList[c] = catalogue[i].TownIndex;
                    TovarList[c] = catalogue[i].Item._SysIndex;
                    GoodsItems[c] = catalogue[i].Item;
                    GoodsTexts[c] = JournalRules.Cut(Name(catalogue[i].Item));
                }
            }
        }
        else if (p != null)
        {
            var stacks = JournalRules.Stacks(p, goods, Goods_ShowType);
            GoodsCount = stacks.Count;
            for (var d = 0; d < stacks.Count; d++)
            {
                var c = d - offset;
                if (c is < 0 or >= JournalRules.GoodsPerPage)
                {
                    continue;
                }

                var slot = stacks[d];
                var item = goods[p.itemProduct![slot]];
                TovarList[c] = slot;
                TownList[c] = Goods_ShowType == 1 ? p.itemWhere![slot] : catalogue.Find(e => e.Item._ID == item._ID)?.TownIndex ?? 0;
                GoodsItems[c] = item;
                GoodsTexts[c] = ((int)p.itemCount![slot]).ToString(CultureInfo.InvariantCulture);
            }
        }

        PrevShown = Goods_Page > 0;
        NextShown = JournalRules.HasNext(GoodsCount, Goods_Page, JournalRules.GoodsPerPage);
        PagesText = JournalRules.PageLabel(L("page"), Goods_Page, GoodsCount, JournalRules.GoodsPerPage);
        Sync();
    }

    public void Goods_next_act()
    {
        Goods_Page++;
        Goods_refresh();
    }

    public void Goods_prev_act()
    {
        Goods_Page = Math.Max(0, Goods_Page - 1);
        Goods_refresh();
    }

    public void Goods_category(int choose)
    {
        Goods_ShowType = Math.Clamp(choose, 0, 2);
        Goods_Page = 0;
        Goods_refresh();
    }

    // ---- goods details and the way to the town that sells them ----

    /// <summary>The goods cell whose details are shown (-1 none).</summary>
    public int GoodsDetailCell { get; private set; } = -1;

    public string GoodsDetailText { get; private set; } = string.Empty;

    /// <summary>The warehouse location of the town the find-on-map button leads to (0 none).</summary>
    public static int TownIndex { get => S.TownIndex; set => S.TownIndex = value; }

    /// <summary>The last message the goods details showed, for tests.</summary>
    public static string? LastMessage { get => S.LastMessage; set => S.LastMessage = value; }

    /// <summary>Shows the details of goods cell <paramref name="localTT"/> (0..8) with the find-on-map button.</summary>
    public void Goods_Show_Descr(int localTT)
    {
        if (localTT < 0 || localTT >= JournalRules.GoodsPerPage || GoodsItems[localTT] is not { } item)
        {
            return;
        }

        if (GoodsDetailCell < 0)
        {
            ConfigPanel.PushBackActionMobile(Push_Goods_Show_Descr);
        }

        GoodsDetailCell = localTT;
        TownIndex = TownList[localTT];
        var p = SavesManager.Profile;
        var slot = TovarList[localTT];
        var count = p?.itemCount is { } counts && slot >= 0 && slot < counts.Length ? (int)counts[slot] : 0;
        GoodsDetailText = Goods_ShowType == 2
            ? Name(item) + "\n\n" + GoodsTownText(localTT)
            : Name(item) + "\n" + count.ToString(CultureInfo.InvariantCulture);

        // The item's own details beside the page: in the catalogue the towns that sell it take the place of its texts.
        ConfigPanel.Show_Refresh_Equipment_Universal(new DetailSelection
        {
            T_MP123 = item,
            ShowDescribe = true,
            ListFilter = item.Type_,
            CountOutput = Goods_ShowType == 2 ? 0 : count,
            ShowFindOnMap = true,
        });
        if (Goods_ShowType == 2)
        {
            ConfigPanel.ReplaceDescribe(GoodsTownText(localTT));
        }

        Sync();
    }

    /// <summary>The goods details' back action: closes them.</summary>
    public static void Push_Goods_Show_Descr() => singletone?.HideGoodsDetails();

    /// <summary>The details' own close control: closes them and drops their back action unrun.</summary>
    public static void Pop_Goods_Show_Descr()
    {
        if (Shown)
        {
            ConfigPanel.PopBackActionIfTop(Push_Goods_Show_Descr);
        }

        singletone?.HideGoodsDetails();
    }

    private void HideGoodsDetails()
    {
        if (GoodsDetailCell < 0)
        {
            return;
        }

        GoodsDetailCell = -1;
        GoodsDetailText = string.Empty;
        if (ItemDetailCard.DescribeOnly(ConfigPanel.Detail))
        {
            ConfigPanel.Show_Refresh_Equipment_Universal(new DetailSelection());
        }

        Sync();
    }

    /// <summary>
    /// The find-on-map button: the chart opens centred on the town that sells the goods, and the journal closes.
    /// A town on another map (or none) gets "NotOnThisMap".
    /// </summary>
    public void Button_GoTo()
    {
        var shown = GoodsDetailCell >= 0 ? GoodsItems[GoodsDetailCell] : null;
        Pop_Goods_Show_Descr();
        var map = SavesManager.Profile?.map?.currentMapNumber ?? 0;
        var point = shown == null ? null : JournalRules.TownPoint(EventList, TownIndex, map, World.NewGlobalMap.SCALE_COORD);
        if (point is not { } at)
        {
            LastMessage = "NotOnThisMap";
            H_Message.ShowMessage(L("NotOnThisMap"), L("ok"), (Action?)null);
            return;
        }

        LastMessage = null;
        if (!World.NewGlobalMap.MapShowed)
        {
            World.NewGlobalMap.ShowMap(true, null, false);
        }

        World.NewGlobalMap.FallowShip = true;
        World.NewGlobalMap.ShowPoint = true;
        World.NewGlobalMap.PointToShow = at;
        Close_Journal();
    }

    /// <summary>The town text of catalogue cell <paramref name="localTT"/> (what its details show), or empty.</summary>
    public string GoodsTownText(int localTT)
    {
        var i = localTT + (JournalRules.GoodsPerPage * Goods_Page);
        return Goods_ShowType == 2 && i >= 0 && i < FullList.Count ? FullList[i].TownText : string.Empty;
    }

    // ---- status ----

    /// <summary>Fills the status tab (the quest board calls it too, which makes it the tab the journal opens on).</summary>
    public static void Status_Refresh()
    {
        S.Tab = JournalTab.Status;
        singletone?.FillStatus();
    }

    private void FillStatus()
    {
        SwitchTo(JournalTab.Status);
        var st = SavesManager.Fractions?.fractionToPlayer ?? Array.Empty<int_z>();
        var order = JournalRules.StatusOrder(st);
        for (var i = 0; i < StatusRows; i++)
        {
            StatusFactions[i] = i < order.Count ? order[i] : -1;
        }

        Sync();
    }

    public Color BandColor(int s) => new BandColours(Col_WARS, Col_ENEM, Col_NEUT, Col_FRND, Col_ALAY).Of(s);

    // ---- statistic ----

    public void Statistic_Refresh()
    {
        SwitchTo(JournalTab.Statistic);
        var stats = SavesManager.Profile?.statistics;
        Recalc_Reputation();
        StatisticTexts = stats == null ? new string[15] : JournalRules.StatisticRows(stats, AreaDiscovered);
        Sync();
    }

    /// <summary>The uncovered share of the sea map, in percent.</summary>
    public static float AreaDiscovered => World.FogOfWarSystem.CalculateOpennedPercentage();

    /// <summary>Recomputes the five reputations from the profile's statistics.</summary>
    public static void Recalc_Reputation()
    {
        var stats = SavesManager.Profile?.statistics;
        if (stats == null)
        {
            return;
        }

        (hawk, ram, spider, rabbit, snake) = JournalRules.Reputations(stats);
    }

    public static int Reputation(int num) => num switch { 0 => hawk, 1 => ram, 2 => spider, 3 => rabbit, _ => snake };

    public void ShowDescribe(int num)
    {
        var n = num.ToString(CultureInfo.InvariantCulture);
        ReputationDescribe = JournalRules.Highlight(L("Rep_" + n + "_title") + "\n" + L("Rep_" + n));
        Sync();
    }

    // ---- the event window's goods buttons ----

    /// <summary>
    /// A goods button of the event window. Its goods are the run of item commands right after the showing command;
    /// when the window requires a choice, the first tap selects a row and a tap on the selected row shows it; else a
    /// tap shows it at once. Rows without an item show nothing.
    /// </summary>
    public static void Choose_Btn_Act(int loca)
    {
        var win = M_Event_ResultWin.singletone;
        var (item, count) = OfferedItem(loca);
        if (win == null || item == null)
        {
            return;
        }

        if (M_Event_ResultWin.RequireChoose && win.SelectedTrophy != loca)
        {
            win.ChooseRow(loca);
            return;
        }

        ShownDetails = loca;
        ConfigPanel.Show_Refresh_Equipment_Universal(new DetailSelection { T_MP123 = item, ShowDescribe = true, CountOutput = count });
    }

    /// <summary>The item and count of the event window's goods row <paramref name="loca"/>, or no item.</summary>
    public static (Tovar? Item, int Count) OfferedItem(int loca)
    {
        var ev = Events.ShowText_Event;
        var at = Events.ShowText_EXE;
        if (ev == null || loca < 0 || at < 0)
        {
            return (null, 0);
        }

        CMD? row = null;
        for (int i = at + 1, k = 0; i < ev.SCR.Count && ev.SCR[i].CmdAsEnum is CommandTypes.ChangeItemAmount or CommandTypes.ChangeItemAmountForWarehouse; i++, k++)
        {
            if (k == loca)
            {
                row = ev.SCR[i];
                break;
            }
        }

        if (row == null || row.param_int.Count < 2)
        {
            return (null, 0);
        }

        var code = row.param_int[0];
        if (code < 0 && code is not (-201 or -202))
        {
            return (null, 0);
        }

        var win = M_Event_ResultWin.singletone;
        if (win is { Shown: true } && loca < M_Event_ResultWin.GoodsRows && win.GoodsShown[loca])
        {
            return (M_Event_ResultWin.ChooseTov[loca], M_Event_ResultWin.ChooseCOUNT[loca]);
        }

        var goods = TowarListLoad.Goods;
        return (code >= 0 && code < goods.Count ? goods[code] : null, row.param_int[1]);
    }

    /// <summary>The event window's goods row whose details were last asked for (-1 none).</summary>
    public static int ShownDetails { get => S.ShownDetails; set => S.ShownDetails = value; }

    private sealed class State
    {
        public Journal? singletone;
        public int hawk;
        public int ram;
        public int spider;
        public int rabbit;
        public int snake;
        public int Task_Page;
        public int Legend_Page;
        public int Goods_Page;
        public readonly NewEvent?[] OnThisPage = new NewEvent?[JournalRules.RowsPerPage];
        public List<CatalogueEntry> FullList = new();
        public readonly int[] TovarList = new int[JournalRules.GoodsPerPage];
        public readonly int[] TownList = new int[JournalRules.GoodsPerPage];
        public bool Shown;
        public JournalTab Tab;
        public bool Closing;
        public int ShownDetails = -1;
        public int TownIndex;
        public string? LastMessage;
    }
}
