/*
 * Builds the journal's widgets once and from then on copies the journal's state into them. Awake
 * calls Build when the object has a RectTransform, then hides the window. Clicks go to methods
 * such as RefreshTab, Next or Task_List_Click, which change the state and finish with Sync; Sync
 * redraws the frame and the panel of the current tab. Widgets are reused from page to page, so a
 * Sync method has to set or hide whatever the previous page left in a row.
 */
using System.Globalization;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using static Saltwind.Game.Trade.TradeUi;

namespace Saltwind.Game.EventScripts.Quests;

// The journal's panels: five tab buttons along the top, one panel per tab, page buttons along the bottom.
public partial class Journal
{
    /// <summary>
    /// Indexed by the numeric value of JournalTab, as are _tabs and _panels, so the three must keep
    /// the enum's order.
    /// </summary>
    private static readonly System.Collections.Immutable.ImmutableArray<string> TabKeys = System.Collections.Immutable.ImmutableArray.Create( "journal_tasks", "journal_legends", "journal_goods", "journal_status", "journal_statistics");
    /// <summary>
    /// Indexed by Goods_ShowType: 0 hold, 1 warehouses, 2 catalogue.
    /// </summary>
    private static readonly System.Collections.Immutable.ImmutableArray<string> GoodsKeys = System.Collections.Immutable.ImmutableArray.Create( "conf_title_5", "conf_title_4", "qb_catalogue");

    /// <summary>
    /// Stays null when Build has not run; Sync takes that as the sign that there are no widgets at
    /// all.
    /// </summary>
    private SceneObject? _window;
    private Text? _title;
    private readonly Button?[] _tabs = new Button?[5];
    private readonly SceneObject?[] _panels = new SceneObject?[5];
    private Button? _next;
    private Button? _prev;
    private Button? _help;
    private Text? _pages;

    /// <summary>
    /// Row i of these four arrays shows OnThisPage[i], so their length must match that array's,
    /// which is RowsPerPage too.
    /// </summary>
    private readonly Text?[] _taskRows = new Text?[JournalRules.RowsPerPage];
    private readonly Image?[] _taskFlags = new Image?[JournalRules.RowsPerPage];
    private readonly Image?[] _taskBadges = new Image?[JournalRules.RowsPerPage];
    private readonly Button?[] _taskButtons = new Button?[JournalRules.RowsPerPage];
    private SceneObject? _taskDescribe;
    private Text? _taskText;
    private Toggle? _showOnMap;

    /// <summary>
    /// These rows read the same OnThisPage array as the task rows; it holds whichever of the two
    /// lists was paged last.
    /// </summary>
    private readonly Button?[] _legendButtons = new Button?[JournalRules.RowsPerPage];
    private Image? _legendImage;
    private Text? _legendText;

    private readonly Button?[] _goodsCategories = new Button?[3];
    /// <summary>
    /// Cell i shows GoodsItems[i] and GoodsTexts[i], which are positions on the page and not
    /// inventory slots; TovarList maps a cell to its slot.
    /// </summary>
    private readonly SceneObject?[] _goodsCells = new SceneObject?[JournalRules.GoodsPerPage];
    private readonly Image?[] _goodsIcons = new Image?[JournalRules.GoodsPerPage];
    private readonly Text?[] _goodsLabels = new Text?[JournalRules.GoodsPerPage];
    private Text? _goodsDetail;
    private SceneObject? _goodsDetailPanel;
    private Image? _goodsDetailIcon;

    private readonly Image?[] _statusFlags = new Image?[StatusRows];
    private readonly Text?[] _statusNames = new Text?[StatusRows];
    private readonly Text?[] _statusPoints = new Text?[StatusRows];
    private readonly Slider?[] _statusBars = new Slider?[StatusRows];
    private readonly SceneObject?[] _statusRowsShown = new SceneObject?[StatusRows];

    /// <summary>
    /// Fifteen rows, the length of StatisticTexts; a change of one needs the other changed along
    /// with the loops that fill them.
    /// </summary>
    private readonly Text?[] _statNames = new Text?[15];
    private readonly Text?[] _statValues = new Text?[15];
    /// <summary>
    /// In the order Reputation(num) uses: hawk, ram, spider, rabbit, snake.
    /// </summary>
    private readonly Button?[] _repIcons = new Button?[5];
    private Text? _repDescribe;

    /// <summary>
    /// The flag lives in the shared state and is set even without a window, so opening and closing
    /// still work when nothing was built.
    /// </summary>
    private void SetShown(bool shown)
    {
        S.Shown = shown;
        _window?.SetActive(shown);
    }

    /// <summary>The journal's help button.</summary>
    public Button HelpButton => _help!;

    /// <summary>
    /// Lays everything out at fixed positions inside the 1000 x 640 window. Captions that depend on
    /// text keys stay empty here, because Sync fills them in.
    /// </summary>
    private void Build()
    {
        var root = (RectTransform)transform;
        var win = Panel(root, "Journal", "panel", 20, 64, Width, Height);
        _window = win.gameObject;
        var t = win.transform;
        _title = Label(t, string.Empty, 24, 8, 220, 44, 28, TextAnchor.MiddleLeft, "title");
        _title.fontStyle = FontStyle.Bold;
        for (var i = 0; i < 5; i++)
        {
            // A copy made inside the loop gives each button its own tab. Capturing i itself would
            // leave all five handlers with its final value 5, which RefreshTab's default case
            // turns into the task tab.
            var tab = (JournalTab)i;
            _tabs[i] = Button(t, "Tab" + i, 300 + (i * 128), 10, 122, 42, () => RefreshTab(tab), 18);
        }

        var close = Button(t, "Close", Width - 56, 10, 44, 42, Close_Journal, 22);
        Caption(close, "X");
        _help = Button(t, "Help", 248, 10, 44, 42, static () => HelpContentMobile.ShowPage("journal"), 22);
        Caption(_help, "?");
        for (var i = 0; i < 5; i++)
        {
            // Each panel is 968 x 520 and starts at y 60, so it ends at 580, just above the page
            // buttons at 586.
            _panels[i] = Rect(t, "Panel" + i, 16, 60, Width - 32, Height - 120).gameObject;
        }

        // The panel index must equal the JournalTab value, since Sync activates the panel whose
        // index matches the current tab.
        BuildTasks(_panels[0]!.transform);
        BuildLegends(_panels[1]!.transform);
        BuildGoods(_panels[2]!.transform);
        BuildStatus(_panels[3]!.transform);
        BuildStatistic(_panels[4]!.transform);

        // One pair of page buttons outside the panels serves the three paged tabs; Prev and Next
        // pick the list to turn by the current tab.
        _prev = Button(t, "Prev", 24, Height - 54, 140, 42, Prev, 20);
        _next = Button(t, "Next", Width - 164, Height - 54, 140, 42, Next, 20);
        Caption(_prev, "<");
        Caption(_next, ">");
        _pages = Label(t, string.Empty, 200, Height - 54, Width - 400, 42, 20, TextAnchor.MiddleCenter, "text_light");
    }

    private void BuildTasks(Transform p)
    {
        for (var i = 0; i < JournalRules.RowsPerPage; i++)
        {
            // Copied per row for the click handler; the shared loop variable would end at
            // RowsPerPage, which Task_List_Click treats as out of range and answers by clearing
            // the selection.
            var k = i;
            var row = Button(p, "Task" + i, 0, i * 46, 430, 42, () => Task_List_Click(k), 18);
            _taskButtons[i] = row;
            _taskFlags[i] = Icon(row.transform, "Flag", 6, 5, 48, 32);
            _taskRows[i] = Label(row.transform, string.Empty, 60, 2, 330, 38, 18, TextAnchor.MiddleLeft, "text");
            _taskBadges[i] = Icon(row.transform, "New", 400, 11, 20, 20);
            _taskBadges[i]!.color = new Color(1f, 0.55f, 0.1f, 1f);
        }

        // The describe panel takes what the 430 wide rows leave: 968 - 446 = 522. Its text ends at
        // y 442 and the toggle starts at 450.
        var d = Panel(p, "Describe", "panel", 446, 0, Width - 32 - 446, Height - 130);
        _taskDescribe = d.gameObject;
        _taskText = Label(d.transform, string.Empty, 16, 12, Width - 32 - 446 - 32, Height - 210, 19, TextAnchor.UpperLeft, "text_light");
        _taskText.resizeTextForBestFit = true;
        _showOnMap = UiBuilder.CreateToggle(d.transform, string.Empty, true, null, "ShowOnMap");
        At(_showOnMap, 16, Height - 190, 300, 40);
        // Writes the player's choice into the selected event. SyncTasks sets the toggle without
        // notification, so only a real change of the toggle should reach this handler.
        _showOnMap.onValueChanged.AddListener(OnTaskShowOnMapValueChanged);
    }

    private void BuildLegends(Transform p)
    {
        for (var i = 0; i < JournalRules.RowsPerPage; i++)
        {
            var k = i;
            _legendButtons[i] = Button(p, "Legend" + i, 0, i * 46, 360, 42, () => LegendClick(k), 18);
        }

        var right = Panel(p, "Page", "panel", 376, 0, Width - 32 - 376, Height - 130);
        _legendImage = Icon(right.transform, "Picture", 16, 12, Width - 32 - 376 - 32, 210);
        _legendText = Label(right.transform, string.Empty, 16, 232, Width - 32 - 376 - 32, Height - 130 - 244, 18, TextAnchor.UpperLeft, "text_light");
        _legendText.resizeTextForBestFit = true;
    }

    private void BuildGoods(Transform p)
    {
        for (var i = 0; i < 3; i++)
        {
            var k = i;
            _goodsCategories[i] = Button(p, "Category" + i, 0, i * 56, 220, 48, () => Goods_category(k), 18);
        }

        for (var i = 0; i < JournalRules.GoodsPerPage; i++)
        {
            var k = i;
            // Three columns filled row by row, with the integer division giving the row: cell 4
            // lands at x 240 + 1 * 150 = 390 and y 1 * 150 = 150. The last column ends at 680,
            // left of the details at 700.
            var cell = Button(p, "Cell" + i, 240 + (i % 3 * 150), i / 3 * 150, 140, 140, () => GoodsClick(k), 16);
            _goodsCells[i] = cell.gameObject;
            _goodsIcons[i] = Icon(cell.transform, "Icon", 26, 10, 88, 88);
            _goodsLabels[i] = Label(cell.transform, string.Empty, 4, 102, 132, 34, 16, TextAnchor.MiddleCenter, "text");
        }

        var d = Panel(p, "Details", "panel", 700, 0, Width - 32 - 700, Height - 130);
        _goodsDetailPanel = d.gameObject;
        _goodsDetailIcon = Icon(d.transform, "Icon", 16, 16, 88, 88);
        _goodsDetail = Label(d.transform, string.Empty, 16, 116, Width - 32 - 700 - 32, Height - 130 - 190, 18, TextAnchor.UpperLeft, "text_light");
        _goodsDetail.resizeTextForBestFit = true;
        // Uses the Pop variant, which also drops the details' back action from the stack; hiding
        // the panel alone would leave that action behind.
        var close = Button(d.transform, "Close", Width - 32 - 700 - 52, 8, 44, 40, Pop_Goods_Show_Descr, 20);
        Caption(close, "X");
    }

    private void GoodsClick(int cell) => Goods_Show_Descr(cell);

    private void BuildStatus(Transform p)
    {
        for (var i = 0; i < StatusRows; i++)
        {
            var row = Panel(p, "Faction" + i, "panel", 0, i * 56, Width - 32, 50);
            _statusRowsShown[i] = row.gameObject;
            _statusFlags[i] = Icon(row.transform, "Flag", 10, 5, 60, 40);
            _statusNames[i] = Label(row.transform, string.Empty, 84, 4, 260, 42, 20, TextAnchor.MiddleLeft, "title");
            _statusPoints[i] = Label(row.transform, string.Empty, 350, 4, 90, 42, 20, TextAnchor.MiddleRight, "text_light");
            // Serves as a gauge from -1000 to 1000 with neutral 0 in the middle, hence no input
            // and no handle.
            var bar = UiBuilder.CreateSlider(row.transform, -1000, 1000, 0, "Bar");
            At(bar, 460, 12, Width - 32 - 480, 26);
            bar.interactable = false;
            bar.handleRect!.gameObject.SetActive(false);
            _statusBars[i] = bar;
        }
    }

    private void BuildStatistic(Transform p)
    {
        for (var i = 0; i < 15; i++)
        {
            var y = i * 30;
            _statNames[i] = Label(p, string.Empty, 0, y, 330, 28, 17, TextAnchor.MiddleLeft, "text_light");
            _statValues[i] = Label(p, string.Empty, 330, y, 130, 28, 17, TextAnchor.MiddleRight, "title");
        }

        for (var i = 0; i < 5; i++)
        {
            var k = i;
            // ShowDescribe builds its text keys from this index, so button order and the numbering
            // of the Rep_ keys belong together.
            _repIcons[i] = Button(p, "Reputation" + i, 500 + (i * 92), 0, 86, 86, () => ShowDescribe(k), 18);
        }

        _repDescribe = Label(p, string.Empty, 500, 100, Width - 32 - 500, Height - 240, 18, TextAnchor.UpperLeft, "text_light");
    }

    /// <summary>
    /// Redraws from the current state and changes none of it, so it may run repeatedly, also while
    /// the window is hidden. Methods that alter what is shown must call it last.
    /// </summary>
    private void Sync()
    {
        // Without a RectTransform no widget exists, yet the state methods still call here; past
        // this check the null-forgiving accesses rely on Build having completed.
        if (_window == null)
        {
            return;
        }

        var tab = (int)Tab;
        _title!.text = L("journal_title");
        for (var i = 0; i < 5; i++)
        {
            Caption(_tabs[i]!, L(TabKeys[i]));
            _tabs[i]!.GetComponent<Image>()!.color = i == tab ? new Color(1f, 0.86f, 0.55f, 1f) : Color.white;
            _panels[i]!.SetActive(i == tab);
        }

        // Status and statistic do not update NextShown and PrevShown, which keep the values of the
        // last paged tab. Without this test, leaving a goods list that has a further page would
        // keep the next button visible there.
        var paged = Tab is JournalTab.Task or JournalTab.Legend or JournalTab.Goods;
        _next!.gameObject.SetActive(paged && NextShown);
        _prev!.gameObject.SetActive(paged && PrevShown);
        _pages!.gameObject.SetActive(paged);
        _pages.text = PagesText;
        // Fills the current tab alone: with the legend tab open, OnThisPage holds legends, and the
        // task rows would list them.
        switch (Tab)
        {
            case JournalTab.Task:
                SyncTasks();
                break;
            case JournalTab.Legend:
                SyncLegends();
                break;
            case JournalTab.Goods:
                SyncGoods();
                break;
            case JournalTab.Status:
                SyncStatus();
                break;
            default:
                SyncStatistic();
                break;
        }
    }

    private void SyncTasks()
    {
        for (var i = 0; i < JournalRules.RowsPerPage; i++)
        {
            var e = OnThisPage[i];
            // A null entry means the page has fewer events than rows; the spare button is hidden
            // and its old content left untouched.
            _taskButtons[i]!.gameObject.SetActive(e != null);
            if (e == null)
            {
                continue;
            }

            _taskRows[i]!.text = L(e.NAME);
            var flag = JournalRules.TaskFlag(e.ID);
            // A negative number means the task has no faction flag; the image is then disabled, so
            // a reused row does not keep the flag of an earlier task.
            var sprite = flag >= 0 ? EventLinks.FactionFlag(flag) : null;
            _taskFlags[i]!.sprite = sprite;
            _taskFlags[i]!.enabled = sprite != null;
            // Task_List_Click clears this mark before it calls Sync, so the badge disappears as
            // soon as the task is selected.
            _taskBadges[i]!.enabled = e.NewQwestInJournal;
            _taskButtons[i]!.GetComponent<Image>()!.color = i == currentTaskIndex ? new Color(1f, 0.86f, 0.55f, 1f) : Color.white;
        }

        // Clearing the selection only lowers TaskDescribeShown; TaskDescribe keeps its old text
        // behind the hidden panel.
        _taskDescribe!.SetActive(TaskDescribeShown);
        _taskText!.text = Rich(TaskDescribe);
        // The index is -1 when nothing is selected, so it is tested before it is used on the
        // array.
        if (currentTaskIndex >= 0 && OnThisPage[currentTaskIndex] is { } sel)
        {
            _showOnMap!.SetIsOnWithoutNotify(sel.ShowOnMap);
        }

        // The toggle was built with an empty caption, so its text goes into the child named
        // "Label"; if that child or its Text is missing, the caption is skipped.
        if (_showOnMap!.transform.Find("Label")?.gameObject.GetComponent<Text>() is { } label)
        {
            label.text = L("show_on_map");
        }
    }

    private void SyncLegends()
    {
        for (var i = 0; i < JournalRules.RowsPerPage; i++)
        {
            var e = OnThisPage[i];
            var b = _legendButtons[i]!;
            b.gameObject.SetActive(e != null);
            if (e != null)
            {
                Caption(b, L(e.NAME));
                // Compares the event and not the row number, so the highlight follows the legend
                // whose text is shown. With Legend_Event null no row is tinted.
                b.GetComponent<Image>()!.color = ReferenceEquals(e, Legend_Event) ? new Color(1f, 0.86f, 0.55f, 1f) : Color.white;
            }
        }

        _legendImage!.sprite = LegendPicture;
        _legendImage.enabled = LegendPicture != null;
        _legendText!.text = LegendDescribe;
    }

    private void SyncGoods()
    {
        for (var i = 0; i < 3; i++)
        {
            Caption(_goodsCategories[i]!, L(GoodsKeys[i]));
            _goodsCategories[i]!.GetComponent<Image>()!.color = i == Goods_ShowType ? new Color(1f, 0.86f, 0.55f, 1f) : Color.white;
        }

        for (var i = 0; i < JournalRules.GoodsPerPage; i++)
        {
            // Goods_refresh clears the whole array before filling it, so a null here is an unused
            // cell on a short page.
            var item = GoodsItems[i];
            _goodsCells[i]!.SetActive(item != null);
            if (item != null)
            {
                SetIcon(_goodsIcons[i]!, item);
                _goodsLabels[i]!.text = GoodsTexts[i];
            }
        }

        // GoodsDetailCell is -1 while no details are open; the test avoids indexing with it and
        // lets the null item hide the panel.
        var detail = GoodsDetailCell >= 0 ? GoodsItems[GoodsDetailCell] : null;
        _goodsDetailPanel!.SetActive(detail != null);
        if (detail != null)
        {
            SetIcon(_goodsDetailIcon!, detail);
            _goodsDetail!.text = GoodsDetailText;
        }
    }

    private void SyncStatus()
    {
        // Null when no faction data is loaded, in which case all rows are hidden.
        var st = SavesManager.Fractions?.fractionToPlayer;
        for (var i = 0; i < StatusRows; i++)
        {
            // Rows beyond the factions that StatusOrder returned hold -1. A valid f is at once the
            // index into the standings, the flag number and the suffix of the name key.
            var f = StatusFactions[i];
            _statusRowsShown[i]!.SetActive(f >= 0 && st != null && f < st.Length);
            if (f < 0 || st == null || f >= st.Length)
            {
                continue;
            }

            // Declared int on purpose: the elements are int_z, and this converts the value once
            // for the comparison, formatting and colour below.
            int s = st[f];
            var c = BandColor(s);
            _statusFlags[i]!.sprite = EventLinks.FactionFlag(f);
            _statusFlags[i]!.enabled = _statusFlags[i]!.sprite != null;
            _statusNames[i]!.text = L("fracName" + f.ToString(CultureInfo.InvariantCulture)) + " · " + L(QuestBoardRules.BandKey(s));
            _statusNames[i]!.color = c;
            // Only positive standings need a sign added: 250 reads "+250", 0 reads "0" and -40
            // already carries its minus.
            _statusPoints[i]!.text = (s > 0 ? "+" : string.Empty) + s.ToString(CultureInfo.InvariantCulture);
            _statusBars[i]!.SetValueWithoutNotify(s);
            if (_statusBars[i]!.fillRect?.GetComponent<Image>() is { } fill)
            {
                fill.color = c;
            }
        }
    }

    private void SyncStatistic()
    {
        for (var i = 0; i < 15; i++)
        {
            _statNames[i]!.text = L("stat_" + i.ToString(CultureInfo.InvariantCulture));
            // Without a profile StatisticTexts is a fresh array whose entries are null despite its
            // type, and the row then shows an empty value.
            _statValues[i]!.text = StatisticTexts[i] ?? string.Empty;
        }

        for (var i = 0; i < 5; i++)
        {
            var v = Reputation(i);
            // The description can be opened only from 100 percent on: at 99 the button still shows
            // its title and "99%" but takes no click.
            _repIcons[i]!.interactable = v >= 100;
            Caption(_repIcons[i]!, L("Rep_" + i.ToString(CultureInfo.InvariantCulture) + "_title") + "\n" + v.ToString(CultureInfo.InvariantCulture) + "%");
        }

        // Holds the text last chosen through ShowDescribe, and stays there when the player changes
        // tabs and returns.
        _repDescribe!.text = ReputationDescribe;
    }
}
