/*
 * Lists one source of items, keeps one of them selected and carries out trades on it. Open sets
 * the mode and goes through SelectCategory to Rebuild, which fills _rows and selects a row;
 * SelectRow then redraws the details and hands the item to ConfigPanel, from which the separate
 * trade panels take it. Trades come in through the window's own two buttons or through Trade, and
 * their results end in Finish, which shows the outcome, rebuilds the grid and tells the owner.
 * Mode, SelectedCategory, Selected and CurrentAmount are the state these steps share.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.UI;
using static Saltwind.Game.Trade.TradeUi;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Game.Trade.Markets;

/// <summary>
/// The hold window in its three modes: the hold (sell in town, throw away at sea, to the warehouse), the market
/// (buy) and the warehouse (sell, to the hold). A grid of the chosen source under six categories, the selected
/// item's details with the amounts 1, 10 and 50, the two actions with what they change, and the hold's load.
/// </summary>
public sealed class HoldWindow
{
    /// <summary>
    /// Each category lists the items of one or two kinds. A category of a single kind repeats it in
    /// both places, and Rebuild then builds the list once. The order matches _categoryButtons, and
    /// SelectedCategory is the index here plus one.
    /// </summary>
    private static readonly ImmutableArray<(string Key, Kind First, Kind Second)> Categories = ImmutableArray.Create(new[]
    {
        ("cat_all", Kind.ALL, Kind.ALL),
        ("cat_cannons", Kind.Canon, Kind.Canonballs),
        ("cat_rigging", Kind.Case, Kind.Parus),
        ("cat_artefacts", Kind.Artefact, Kind.Artefact),
        ("cat_equipment", Kind.Guns, Kind.Zoom),
        ("cat_goods", Kind.NONE, Kind.NONE),
    });

    /// <summary>
    /// Asked again for each operation and not kept, so a trade or redraw works on the profile that
    /// is current at that moment.
    /// </summary>
    private readonly Func<SaveDataProfile> _profile;
    private readonly Action _changed;
    private readonly RectTransform _root;
    private readonly Button[] _categoryButtons = new Button[6];
    private readonly RectTransform _grid;
    /// <summary>
    /// The grid's rows in display order. A position in this list is the row number that the
    /// buttons, the selection and the lesson use.
    /// </summary>
    private readonly List<(Button Button, ListEntry Entry, Image Frame)> _rows = new();
    private readonly RectTransform _details;
    private readonly Text _name;
    private readonly Text _description;
    private readonly Text _held;
    private readonly Button[] _amountButtons = new Button[3];
    private readonly Button _primary;
    private readonly Text _primaryValue;
    private readonly Button _secondary;
    private readonly Text _secondaryValue;
    private readonly Text _weight;
    private readonly RectTransform _barter;
    private readonly Text _capacity;
    private readonly Image _capacityBar;
    private readonly Text _empty;

    /// <summary>
    /// Builds the controls once and leaves the window hidden. Open must run before there is
    /// anything to select.
    /// </summary>
    public HoldWindow(Transform parent, Func<SaveDataProfile> profile, Action changed)
    {
        _profile = profile;
        _changed = changed;
        _root = Rect(parent, "HoldWindow", 0, 0, 840, 644);
        for (var i = 0; i < Categories.Length; i++)
        {
            // The lambda needs its own copy: a for loop has one i for all its turns, so capturing
            // i would make every button ask for the value left after the loop. The same goes for b
            // below.
            var c = i + 1;
            _categoryButtons[i] = Button(_root, "Category" + c, 8 + i * 138, 6, 132, 44, () => SelectCategory(c), 18);
        }

        var scroll = At(UiBuilder.CreateScrollView(_root, false, "Grid"), 8, 58, 412, 500);
        _grid = scroll.content!;
        var layout = _grid.gameObject.AddComponent<GridLayoutGroup>();
        // Four columns take 4 × 88 + 3 × 6 + 8 = 378 of the 412 wide view. Changing the cell size
        // or spacing has to keep the row within that width.
        layout.cellSize = new Vector2(88, 88);
        layout.spacing = new Vector2(6, 6);
        layout.padding = new RectOffset(4, 4, 4, 4);
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 4;
        _grid.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        _empty = Label(scroll.transform, string.Empty, 20, 20, 360, 40, 20, TextAnchor.MiddleCenter);

        _details = Panel(_root, "SellWindow", "parchment", 430, 58, 402, 500).rectTransform;
        _name = Label(_details, string.Empty, 16, 10, 370, 34, 26, TextAnchor.MiddleLeft);
        _name.fontStyle = FontStyle.Bold;
        _description = Label(_details, string.Empty, 16, 46, 370, 96, 17, TextAnchor.UpperLeft);
        _description.resizeTextForBestFit = true;
        _held = Label(_details, string.Empty, 16, 146, 370, 30, 18);
        for (var i = 0; i < 3; i++)
        {
            var b = i;
            _amountButtons[i] = Button(_details, "Amount" + new[] { 1, 10, 50 }[i], 16 + i * 92, 184, 84, 44, () => SelectAmount(b), 22);
            Caption(_amountButtons[i], new[] { "1", "10", "50" }[i]);
        }

        _primary = Button(_details, "Primary", 16, 244, 230, 56, PrimaryAction, 20);
        _primaryValue = Label(_details, string.Empty, 256, 244, 130, 56, 24, TextAnchor.MiddleCenter);
        _primaryValue.fontStyle = FontStyle.Bold;
        _secondary = Button(_details, "Secondary", 16, 312, 230, 56, SecondaryAction, 20);
        _secondaryValue = Label(_details, string.Empty, 256, 312, 130, 56, 22, TextAnchor.MiddleCenter);
        _weight = Label(_details, string.Empty, 16, 376, 370, 28, 18);
        _barter = Rect(_details, "Barter", 16, 410, 370, 80);

        _capacity = Label(_root, string.Empty, 8, 570, 300, 30, 20, TextAnchor.MiddleLeft, "text_light");
        var track = Panel(_root, "CapacityTrack", "slider_track", 310, 574, 520, 22);
        track.raycastTarget = false;
        _capacityBar = At(UiBuilder.CreateImage(track.transform, "CapacityFill", null, new Color(0.86f, 0.67f, 0.27f, 1f)), 3, 3, 514, 16);
        _capacityBar.raycastTarget = false;
        _root.gameObject.SetActive(false);
    }

    /// <summary>The mode: hold, market or warehouse.</summary>
    public TradeSource Mode { get; private set; }

    public int SelectedCategory { get; private set; } = 1;

    /// <summary>
    /// The batch chosen with the amount buttons: 1, 10 or 50. It is separate from ConfigPanel's
    /// counter, which supplies the amount for Trade.
    /// </summary>
    public int CurrentAmount { get; private set; } = 1;

    public Tovar? Selected { get; private set; }

    /// <summary>
    /// The amount in the selected row's entry, and zero when nothing is selected. It limits what
    /// the window's own two actions trade.
    /// </summary>
    public int SelectedAmount { get; private set; }

    /// <summary>The rows shown, in order.</summary>
    public IReadOnlyList<ListEntry> Rows => _rows.Select(r => r.Entry).ToList();

    public bool Shown => _root.gameObject.activeSelf;

    public string Title => L(Mode switch { TradeSource.Market => "conf_title_6", TradeSource.Warehouse => "conf_title_4", _ => "conf_title_5" });

    public Button PrimaryButton => _primary;

    /// <summary>The tutorial's market lesson, when the window runs one.</summary>
    public MarketLesson? Lesson { get; private set; }

    /// <summary>Lets the window run the tutorial's market lesson on a layer above <paramref name="overlay"/>.</summary>
    public void AttachLesson(Transform overlay) => Lesson = new MarketLesson(this, overlay);

    /// <summary>The place of grid row i.</summary>
    public RectTransform RowRect(int i) => (RectTransform)_rows[i].Button.transform;

    /// <summary>The hold's load and capacity line under the grid.</summary>
    public RectTransform CapacityRect => _capacity.rectTransform;

    /// <summary>The button of category c (1 all, 2 cannons, 3 rigging, 4 artefacts, 5 equipment, 6 goods).</summary>
    public Button CategoryButton(int c) => _categoryButtons[c - 1];

    /// <summary>The place of amount button 0 (1), 1 (10) or 2 (50).</summary>
    public RectTransform AmountRect(int button) => (RectTransform)_amountButtons[button].transform;

    /// <summary>Selects grid row i as a tap on it does.</summary>
    public void SelectRow(int i)
    {
        // Only this public form tells the lesson. Rebuilds and Select use the private overload, so
        // a selection the window makes by itself does not count as the player's tap.
        SelectRow(i, false);
        Lesson?.RowSelected();
    }

    public Button SecondaryButton => _secondary;

    /// <summary>An amount button: 0 for one, 1 for ten, 2 for fifty.</summary>
    public Button AmountButton(int button) => _amountButtons[button];

    /// <summary>
    /// Starts afresh in the given mode: first category, first row, amount one.
    /// </summary>
    public void Open(TradeSource mode)
    {
        Mode = mode;
        // The window is made active before the first row is picked, because DetailTradePanel
        // treats a pick as none while Shown is false.
        _root.gameObject.SetActive(true);
        CurrentAmount = 1;
        SelectCategory(1);
    }

    /// <summary>
    /// Puts the window away. Its grid is the list the detail view picks from: the pick goes with it, and the ship's
    /// numbers are worked out again for what the trades left in the hold.
    /// </summary>
    public void Close()
    {
        // Remembered before hiding, so that closing a window already closed neither clears a pick
        // made elsewhere nor recalculates the ship.
        var wasShown = Shown;
        _root.gameObject.SetActive(false);
        if (wasShown)
        {
            ConfigPanel.Show_Refresh_Equipment_Universal(new DetailSelection());
            // The recalculation is skipped when there is no profile or no ship of the player's.
            if (SavesManager.Profile != null && Ships.Spawning.T_Core.MyShip != null)
            {
                ConfigPanel.CalculateShipParametrs(false, true);
            }
        }
    }

    /// <summary>Chooses a category and rebuilds the grid; the first row is selected.</summary>
    public void SelectCategory(int c)
    {
        SelectedCategory = c;
        // With no item to keep, the amount goes back to one along with the selection.
        Rebuild(null);
    }

    /// <summary>Selects the row of an item (the first row when it is not listed).</summary>
    public void Select(Tovar? t)
    {
        // Works on the rows already built and does not change the category, so an item of another
        // category falls back to row 0. The amount is reset to one.
        var i = _rows.FindIndex(r => r.Entry.Item == t);
        SelectRow(i < 0 ? 0 : i, false);
    }

    /// <summary>
    /// Redraws the details for the new batch but leaves ConfigPanel's counter as it was. Any button
    /// number other than 0 or 1 means fifty.
    /// </summary>
    public void SelectAmount(int button)
    {
        CurrentAmount = button switch { 0 => 1, 1 => 10, _ => 50 };
        RefreshDetails();
        if (button == 1)
        {
            Lesson?.TenChosen();
        }
    }

    /// <summary>
    /// Writes the category captions and the details in the current language. The names in the grid
    /// are written by AddRow and change only with the next rebuild.
    /// </summary>
    public void Relabel()
    {
        for (var i = 0; i < Categories.Length; i++)
        {
            Caption(_categoryButtons[i], L(Categories[i].Key));
        }

        RefreshDetails();
    }

    /// <summary>The primary action: buy, sell or throw away the chosen amount of the selected item.</summary>
    public void PrimaryAction()
    {
        var t = Selected;
        // The batch is cut to the row's amount, but never below one. With 10 chosen and 4 in the
        // row, n is 4; with 0 in the row, n is 1, and the trade itself decides.
        var n = Math.Min(CurrentAmount, Math.Max(1, SelectedAmount));
        if (t == null)
        {
            return;
        }

        // The lesson hears of the press before the trade, while the grid still has the rows the
        // player saw.
        Lesson?.BuyPressed();
        var p = _profile();
        if (Mode == TradeSource.Market)
        {
            Buy(p, t, n);
        }
        else if (Mode == TradeSource.Hold && !TradeTown.InTown)
        {
            Finish(Market.ThrowAway(p, t, n), t);
        }
        else
        {
            // Reached in town from the hold, and from the warehouse. The last argument names the
            // store the goods are taken from.
            Finish(Market.Sell(p, t, n, Mode == TradeSource.Hold ? SaveDataProfile.Hold : TradeTown.Warehouse), t);
        }
    }

    /// <summary>One of the detail view's trade panels: its trade on <paramref name="n"/> units of the selected item.</summary>
    public void Trade(DetailActions action, int n)
    {
        var t = Selected;
        // The caller chooses n, and here it is only required to be at least one; it is not cut to
        // SelectedAmount as in PrimaryAction.
        if (t == null || n < 1)
        {
            return;
        }

        var p = _profile();
        var from = Mode == TradeSource.Warehouse ? TradeTown.Warehouse : SaveDataProfile.Hold;
        // Each action counts only in the modes that offer it. A pair that does not match, such as
        // Buy in the warehouse, falls through and changes nothing, without a message.
        switch (action)
        {
            case DetailActions.Buy when Mode == TradeSource.Market:
                Buy(p, t, n);
                break;
            case DetailActions.Sell when Mode != TradeSource.Market:
                Finish(Market.Sell(p, t, n, from), t);
                break;
            case DetailActions.ThrowAway when Mode == TradeSource.Hold:
                Finish(Market.ThrowAway(p, t, n), t);
                break;
            case DetailActions.ToStorage when Mode == TradeSource.Hold:
                Finish(Market.ToWarehouse(p, t, n), t);
                break;
            case DetailActions.ToShip when Mode == TradeSource.Warehouse:
                Finish(Market.ToHold(p, t, n), t);
                break;
        }
    }

    /// <summary>
    /// Both ways of buying meet here. The steps are ordered as refusal, question, purchase, and the
    /// purchase itself happens in Market.Buy.
    /// </summary>
    private void Buy(SaveDataProfile p, Tovar t, int n)
    {
        {
            // A purchase that would be refused says why before any question about the hold's load.
            var numbers = ShipNumbers.Current;
            var can = Market.CanBuy(p, t, n);
            if (can != TradeResult.Done)
            {
                // A refusal goes through Finish too, so the player sees the reason and the grid is
                // brought up to date.
                Finish(can, t);
                return;
            }

            // The question needs the message box. When there is none, an overloading purchase goes
            // ahead without asking.
            if (Prices.WouldOverload(t, n, numbers.Mass, numbers.TrumExtension) && H_Message.singletone != null)
            {
                // The method returns while the question is open, so nothing is bought or redrawn
                // until the player agrees. The callback keeps the item and amount that were asked
                // about, but fetches the profile again, since time has passed.
                H_Message.ShowMessage("warn_buy_overload", "buy", "cancel", () => Finish(Market.Buy(_profile(), t, n), t), null, (Transform?)null);
                return;
            }

            Finish(Market.Buy(p, t, n), t);
        }
    }

    /// <summary>The secondary action: to the warehouse from the hold, to the hold from the warehouse.</summary>
    public void SecondaryAction()
    {
        var t = Selected;
        var n = Math.Min(CurrentAmount, Math.Max(1, SelectedAmount));
        if (t == null || Mode == TradeSource.Market)
        {
            return;
        }

        var p = _profile();
        // Market mode has already returned, so the mode that is not Hold is the warehouse.
        Finish(Mode == TradeSource.Hold ? Market.ToWarehouse(p, t, n) : Market.ToHold(p, t, n), t);
    }

    /// <summary>
    /// The common end of a trade, refused or done. The rebuild comes before _changed, so the
    /// owner's callback finds the new rows and selection in place.
    /// </summary>
    private void Finish(TradeResult r, Tovar t)
    {
        TradeMessages.Show(r);
        Rebuild(t);
        _changed();
    }

    /// <summary>
    /// Reads the current source again and replaces all rows. keep is the item to stay on after a
    /// trade; null means a fresh list that starts on its first row.
    /// </summary>
    private void Rebuild(Tovar? keep)
    {
        foreach (var row in _rows)
        {
            EngineObject.Destroy(row.Button.gameObject);
        }

        // Cleared before new rows are added, because AddRow takes each row's number from the
        // count.
        _rows.Clear();
        var p = _profile();
        var (_, first, second) = Categories[SelectedCategory - 1];
        var entries = ItemList.Build(p, Mode, first);
        // Adding the list again for a category with one kind would show each item twice.
        if (second != first)
        {
            entries.AddRange(ItemList.Build(p, Mode, second));
        }

        // The range test below depends on the numeric order of SlotType: each kind valued from
        // Case_color to SHIP is dropped, so a new member placed between them would vanish from the
        // market as well.
        if (Mode == TradeSource.Market)
        {
            // Looks and hulls are bought at the shipyard, not here.
            entries.RemoveAll(e => e.Item.Type_ is Kind.Flag or Kind.Herb or (>= Kind.Case_color and <= Kind.SHIP));
        }

        foreach (var e in entries)
        {
            AddRow(e);
        }

        RefreshCategories(p);
        var i = keep == null ? 0 : _rows.FindIndex(r => r.Entry.Item == keep);
        // The batch is kept only if the item is still listed. When a trade takes the last unit and
        // the item leaves the list, the selection falls to row 0 with amount one.
        SelectRow(i < 0 ? 0 : i, keep != null && i >= 0);
    }

    private void AddRow(ListEntry e)
    {
        // Read before the row is added, so it equals the row's place in _rows. The click handler
        // keeps this number, which is why rows are rebuilt together and not removed singly.
        var index = _rows.Count;
        var b = UiBuilder.CreateButton(_grid, string.Empty, () => SelectRow(index), "Item" + index);
        var frame = UiBuilder.CreateImage(b.transform, "Frame", null, new Color(1f, 0.86f, 0.45f, 0.55f));
        UiBuilder.Stretch(frame.rectTransform, 2);
        frame.raycastTarget = false;
        frame.enabled = false;
        // The goods' name across the top, the picture, and the count held (in the market: the price of one).
        var icon = Icon(b.transform, "Icon", 14, 18, 60, 50);
        SetIcon(icon, e.Item);
        var name = Label(b.transform, Name(e.Item), 3, 2, 82, 16, 12, TextAnchor.MiddleCenter);
        name.gameObject.name = "Name";
        name.resizeTextMinSize = 8;
        name.raycastTarget = false;
        var amount = ButtonText(b);
        amount.alignment = TextAnchor.LowerRight;
        amount.fontSize = 18;
        amount.text = Mode == TradeSource.Market ? Prices.BuyCost(e.Item, 1, TradeTown.Offer).ToString(CultureInfo.InvariantCulture) : e.Amount.ToString(CultureInfo.InvariantCulture);
        amount.rectTransform.offsetMin = new Vector2(4, 2);
        amount.rectTransform.offsetMax = new Vector2(-8, -2);
        // Moved to the end of the button's children so that the number is drawn over the picture
        // and the frame.
        amount.transform.SetAsLastSibling();
        _rows.Add((b, e, frame));
    }

    /// <summary>
    /// Sets the selection, then redraws, then passes the pick on, in that order, since
    /// RefreshDetails and Pick read the new state. afterTrade says whether the chosen batch may be
    /// carried over. i must not be negative.
    /// </summary>
    private void SelectRow(int i, bool afterTrade)
    {
        for (var k = 0; k < _rows.Count; k++)
        {
            _rows[k].Frame.enabled = k == i;
        }

        // No such row, as when the list is empty. The empty DetailSelection clears the detail
        // view's pick too, so its trade panels do not go on offering the former item.
        if (i >= _rows.Count)
        {
            Selected = null;
            SelectedAmount = 0;
            _details.gameObject.SetActive(false);
            RefreshCapacity();
            ConfigPanel.Show_Refresh_Equipment_Universal(new DetailSelection());
            return;
        }

        var entry = _rows[i].Entry;
        Selected = entry.Item;
        SelectedAmount = entry.Amount;
        // KeepAmount gets the old batch and the amount now in the row, so repeated trades need not
        // choose the batch each time. An ordinary selection starts at one.
        CurrentAmount = afterTrade ? ItemList.KeepAmount(CurrentAmount, entry.Amount) : 1;
        _details.gameObject.SetActive(true);
        RefreshDetails();
        Pick(entry, i);
    }

    // The grid's pick is the detail view's list item: its trade panels and the counter, started at the most the
    // pick allows at once.
    private void Pick(ListEntry entry, int i)
    {
        // In the market the limit comes from MarketMaximum; in the other modes it is the amount in
        // the row.
        var max = Mode == TradeSource.Market ? ItemList.MarketMaximum(entry.Item) : entry.Amount;
        var sale = TradeTown.SaleList;
        // The detail view is given the item's index in the underlying store and not in the
        // filtered grid. When the store does not find it, the grid index i is used below.
        var row = Mode == TradeSource.Market ? IndexOf(sale, entry.Item) : Stock.Row(_profile(), entry.Item, Mode == TradeSource.Hold ? SaveDataProfile.Hold : TradeTown.Warehouse);
        ConfigPanel.Show_Refresh_Equipment_Universal(new DetailSelection
        {
            InList = entry.Item,
            Tindx_InList = row < 0 ? i : row,
            ListClicked = true,
            ShowDescribe = true,
            ShowList = true,
            ListFilter = Categories[SelectedCategory - 1].First,
            ListStore = Mode == TradeSource.Market,
            ListTrum = Mode == TradeSource.Hold,
            ListStorage = Mode == TradeSource.Warehouse,
            CountOutput = max,
        });
        // Called after the selection is set, so the counter starts on the new item and not on the
        // one before.
        ConfigPanel.Call_Universal_Counter(max);
    }

    /// <summary>
    /// Matches the very same object, so another Tovar with equal contents does not count. Returns
    /// -1 when the item is absent, which Pick handles.
    /// </summary>
    private static int IndexOf(IReadOnlyList<Tovar> list, Tovar t)
    {
        for (var k = 0; k < list.Count; k++)
        {
            if (ReferenceEquals(list[k], t))
            {
                return k;
            }
        }

        return -1;
    }

    /// <summary>
    /// Redraws the texts and buttons for Selected and CurrentAmount without touching the rows or
    /// ConfigPanel. With nothing selected it stops after the capacity line.
    /// </summary>
    private void RefreshDetails()
    {
        _empty.text = _rows.Count == 0 ? "-" : string.Empty;
        RefreshCapacity();
        var t = Selected;
        if (t == null)
        {
            return;
        }

        var p = _profile();
        var n = CurrentAmount;
        var inTown = TradeTown.InTown;
        _name.text = Name(t);
        _description.text = Rich(H_Localization.GetTextLang(t._Desc, string.Empty)).Replace("\n", " ", StringComparison.Ordinal);
        var h = Stock.Count(p, t, SaveDataProfile.Hold);
        // The value of one unit: FixedPriceItem has a fixed price on every map but
        // FixedPriceExceptMap, and other items use their own selling price with any fraction cut
        // off.
        var unitSell = t._SysIndex == Prices.FixedPriceItem && TradeTown.Map != Prices.FixedPriceExceptMap ? Prices.FixedPrice : (int)t._Price_SELL;
        // Both figures are for the units in the hold, even when the market or warehouse is listed.
        // Weight is rounded up: a _Mass of 250 with 3 units gives 2.5 × 3 = 7.5, shown as 8.
        _held.text = L("in_hold") + " " + h + "    " + L("held_value") + " " + (unitSell * h).ToString(CultureInfo.InvariantCulture)
            + "    " + L("held_weight") + " " + Math.Ceiling(t._Mass / 100f * h).ToString(CultureInfo.InvariantCulture);
        var (one, ten, fifty) = ItemList.AmountButtons(SelectedAmount);
        Show(_amountButtons[0], one);
        Show(_amountButtons[1], ten);
        Show(_amountButtons[2], fifty);
        for (var k = 0; k < 3; k++)
        {
            var chosen = new[] { 1, 10, 50 }[k] == n;
            _amountButtons[k].GetComponent<Image>()!.color = chosen ? Color.white : new Color(0.75f, 0.7f, 0.6f, 1f);
        }

        // Weight is _Mass divided by 100, times the batch: a _Mass of 125 with 10 units weighs
        // 12.5. The rounded text below keeps two decimals, so that small float errors do not show.
        var w = t._Mass / 100f * n;
        var weight = Math.Round(w, 2).ToString(CultureInfo.InvariantCulture);
        foreach (var child in _barter.ToList())
        {
            EngineObject.Destroy(child.gameObject);
        }

        // The captions and visibility chosen here have to agree with what PrimaryAction and
        // SecondaryAction do in the same mode; the buttons carry no action of their own.
        switch (Mode)
        {
            case TradeSource.Market:
            {
                var cost = ItemList.CounterBuyTotal(t, n);
                Caption(_primary, (L("buy") + " " + n).ToUpperInvariant());
                _primaryValue.text = "-" + cost;
                _primaryValue.color = p.piastresAmount >= cost ? UiStyle.Current.GetColor("text") : Cost;
                Show(_primary, true);
                Show(_primaryValue, true);
                Show(_secondary, false);
                Show(_secondaryValue, false);
                _weight.text = L("hold_load") + " +" + weight;
                BarterCells(p, t, n);
                break;
            }

            case TradeSource.Hold:
            {
                // Starts from the item's own rule and is then narrowed by the tutorial lock of the
                // action on show: the selling lock in town, the throwing lock at sea.
                var canGetRid = t.CanGetRidOf;
                if (inTown)
                {
                    Caption(_primary, (L("sell") + " " + n).ToUpperInvariant());
                    _primaryValue.text = "+" + Prices.SellProceeds(t, n, TradeTown.Offer, TradeTown.Map);
                    _primaryValue.color = Gain;
                    canGetRid &= !Tutorial.TUT.Lock_SellBtn;
                }
                else
                {
                    Caption(_primary, (L("throw_away") + " " + n).ToUpperInvariant());
                    _primaryValue.text = "-" + w.ToString(CultureInfo.InvariantCulture);
                    _primaryValue.color = Cost;
                    canGetRid &= !Tutorial.TUT.Lock_ThrowBtn;
                }

                Show(_primary, canGetRid);
                Show(_primaryValue, canGetRid);
                // Moving goods ashore needs a warehouse in this town and no tutorial lock. It does
                // not depend on CanGetRidOf, so an item that cannot be sold can still be stored.
                var storage = TradeTown.HasWarehouse && !Tutorial.TUT.Lock_StorageBtn;
                Show(_secondary, storage);
                Show(_secondaryValue, storage);
                Caption(_secondary, (L("to_warehouse") + " " + n).ToUpperInvariant());
                _secondaryValue.text = "-" + weight;
                _secondaryValue.color = Gain;
                _weight.text = string.Empty;
                break;
            }

            default:
            {
                // The warehouse, where the primary button sells whether or not the hold could.
                // Moving to the ship stays on show, with its weight in the cost colour because it
                // adds to the load.
                var canSell = t.CanGetRidOf && !Tutorial.TUT.Lock_SellBtn;
                Caption(_primary, (L("sell") + " " + n).ToUpperInvariant());
                _primaryValue.text = "+" + Prices.SellProceeds(t, n, TradeTown.Offer, TradeTown.Map);
                _primaryValue.color = Gain;
                Show(_primary, canSell);
                Show(_primaryValue, canSell);
                Show(_secondary, true);
                Show(_secondaryValue, true);
                Caption(_secondary, (L("to_ship") + " " + n).ToUpperInvariant());
                _secondaryValue.text = "+" + weight;
                _secondaryValue.color = Cost;
                _weight.text = string.Empty;
                break;
            }
        }
    }

    /// <summary>
    /// Draws the materials asked for n units, one cell for each filled slot. _Price_TOW and
    /// _Price_TOW_cnt are read by the same index and must stay in step.
    /// </summary>
    private void BarterCells(SaveDataProfile p, Tovar t, int n)
    {
        for (var i = 0; i < t._Price_TOW.Length; i++)
        {
            var m = t._Price_TOW[i];
            // An empty slot is skipped but keeps its place: with slot 1 empty, the cells of slots
            // 0 and 2 stand at 0 and 240.
            if (m == null)
            {
                continue;
            }

            // The count is turned into a whole number before it is multiplied, so 3 a unit for a
            // batch of 10 asks for 30.
            var need = (int)t._Price_TOW_cnt[i] * n;
            var cell = Rect(_barter, "Material" + i, i * 120, 0, 112, 76);
            SetIcon(Icon(cell, "Icon", 0, 0, 56, 56), m);
            var amount = Label(cell, need.ToString(CultureInfo.InvariantCulture), 58, 14, 54, 30, 20);
            // Only materials in the hold count towards the need; those in the warehouse do not.
            amount.color = Stock.Count(p, m, SaveDataProfile.Hold) >= need ? UiStyle.Current.GetColor("text") : Cost;
        }
    }

    /// <summary>
    /// Takes the numbers from ShipNumbers and not from the rows, so the line tells the ship's load
    /// in each mode.
    /// </summary>
    private void RefreshCapacity()
    {
        var n = ShipNumbers.Current;
        _capacity.text = L("hold_load") + " " + Math.Ceiling(n.Mass * 0.01).ToString(CultureInfo.InvariantCulture) + " / " + n.TrumExtension.ToString(CultureInfo.InvariantCulture);
        _capacity.color = n.Overloaded ? new Color(1f, 0.45f, 0.35f, 1f) : UiStyle.Current.GetColor("text_light");
        // A capacity of zero or less gives a full bar and avoids the division. The clamp keeps an
        // overloaded ship's bar inside its track: twice the capacity still gives 1, a width of
        // 514.
        var share = n.TrumExtension <= 0 ? 1f : Math.Clamp(n.Load / n.TrumExtension, 0f, 1f);
        _capacityBar.rectTransform.sizeDelta = new Vector2(514 * share, 16);
        _capacityBar.color = n.Overloaded ? new Color(0.85f, 0.25f, 0.18f, 1f) : new Color(0.86f, 0.67f, 0.27f, 1f);
    }

    /// <summary>
    /// Run on each rebuild, since a trade can empty one category or fill another. It builds the
    /// lists anew to see whether they hold anything.
    /// </summary>
    private void RefreshCategories(SaveDataProfile p)
    {
        for (var i = 0; i < Categories.Length; i++)
        {
            var (_, first, second) = Categories[i];
            // The first category stays open even with no items, so there is always one that can be
            // chosen.
            var enabled = i == 0 || ItemList.Build(p, Mode, first).Count > 0 || ItemList.Build(p, Mode, second).Count > 0;
            _categoryButtons[i].interactable = enabled;
            // The selected category is white even if a trade has just emptied it and its button is
            // no longer enabled.
            ButtonText(_categoryButtons[i]).color = i + 1 == SelectedCategory ? Color.white : enabled ? UiStyle.Current.GetColor("button_text") : Disabled;
        }
    }
}
