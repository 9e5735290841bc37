/*
 * Runs the shipyard panel of the port hub, which has two modes over one shared entry list: hulls
 * and looks. SetShipsView and SetCustomizeView each refill that list, rebuild the visible page and
 * end in Select, which sets up the action panel, the preview ship and the camera for the chosen
 * entry. Button handlers hand the work to Market, RepairService or ConfigCustomizeMobile, then
 * rebuild the list or select again so the screen follows the saved profile. Cells and slots are
 * created once in the constructor and redrawn afterwards; a press or drag on a cell comes back
 * through EntryHold to Select or DropOnSlot.
 */
using System.Globalization;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Trade;
using Saltwind.Game.Trade.Markets;
using Saltwind.Game.Trade.Towns;
using static Saltwind.Game.Trade.TradeUi;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;


namespace Saltwind.Game.Port;

/// <summary>
/// The shipyard over the 3D view of the ship: the hulls held, for sale and locked in a list along the bottom, the
/// selected hull's name and a preview of it in place of the ship, and the action panel (buy or sell with its
/// price, sail this hull, repair). Its customise button switches to the looks: one slot per look kind along the
/// top, the looks held or for sale below; a press tries a look on, dragging it onto its slot wears it.
/// </summary>
public sealed class ShipyardScreen
{
    /// <summary>
    /// Six cells of 96 with gaps of 6 take 6 * 96 + 5 * 6 = 606 units, just inside the 608 wide
    /// list area made in the constructor. A wider cell or a higher VisibleEntries needs that area,
    /// its background and the Next button moved as well.
    /// </summary>
    public const float EntryW = 96, EntryH = 118;

    private readonly PortHub _hub;
    private readonly RectTransform _root;
    private readonly RectTransform _list;
    private readonly Text _shipTitle;
    private readonly RectTransform _actions;
    private readonly Text _priceTitle;
    private readonly Text _price;
    private readonly Button _buySell;
    private readonly Button _choose;
    private readonly Button _repair;
    private readonly RectTransform _repairShare;
    private readonly Slider _repairVal;
    private readonly Text _repairPercent;
    private readonly Text _repairPrice;
    private readonly Text _actionText;
    private readonly Button _customize;
    private readonly RectTransform _lookSlots;
    /// <summary>
    /// One record per look kind, filled once in the constructor. RefreshLookSlots walks it to
    /// redraw the icons, so its slot numbers must be valid indexes into the profile's
    /// allSlotsEqIndx.
    /// </summary>
    private readonly List<(int Slot, Kind Kind, Image Frame, Image Icon)> _slotViews = new();
    private readonly EntryView[] _views = new EntryView[VisibleEntries];
    private readonly MaterialCell[] _materialCells = new MaterialCell[3];
    /// <summary>
    /// Replaced as a whole when the mode changes or a trade goes through, so entries kept from
    /// before belong to an older list. Every rebuild must therefore be followed by Select with an
    /// entry of the new list.
    /// </summary>
    private List<CustomizeEntry> _entries = new();
    private readonly RectTransform _materials;
    private readonly ShipyardStage _stage = new(ShipyardStage.LoadSettings());
    private readonly Button _prev;
    private readonly Button _next;
    private bool _shown;
    /// <summary>
    /// Index in _entries of the entry shown by the leftmost cell. RefreshEntries clamps it from 0
    /// to Count - VisibleEntries, or to 0 for a short list, so a page is not scrolled past the end.
    /// </summary>
    private int _first;
    /// <summary>
    /// While this holds a ship, the player's own ship object is inactive, because the preview
    /// stands in the same spot. DestroyPreview undoes both halves together.
    /// </summary>
    private Ship? _preview;

    /// <summary>Entries the list shows at once.</summary>
    public const int VisibleEntries = 6;

    public ShipyardScreen(Transform parent, PortHub hub)
    {
        _hub = hub;
        _root = Rect(parent, "Shipyard", 0, 0, PortHub.ContentW, PortHub.ContentH);
        _shipTitle = Label(_root, string.Empty, 10, 6, 680, 44, 28, TextAnchor.MiddleLeft, "title");
        _shipTitle.fontStyle = FontStyle.Bold;
        _customize = Button(_root, "Customize", 520, 56, 180, 48, SetCustomizeView, 18);
        _lookSlots = Panel(_root, "LookSlots", "panel", 0, 0, 1100, 120).rectTransform;
        var i = 0;
        foreach (var l in ConfigCustomizeMobile.Looks)
        {
            // Slots step by 134: the first sits at x = 14, the second at 148, the eighth at 952
            // and ends at 1048. A ninth would end at 1182, beyond the 1100 wide panel.
            var frame = Panel(_lookSlots, "Look" + l.Kind, "parchment", 14 + i * 134, 12, 96, 96);
            var slot = l.Slot;
            var kind = l.Kind;
            var b = frame.gameObject.AddComponent<Button>();
            b.targetGraphic = frame;
            b.onClick.AddListener(() => TapLookSlot(slot, kind));
            // The mark lets a drop find its slot: EntryHold raycasts at the release point and
            // looks for this component on the hit object or its parents, so a hit on the icon
            // inside the frame counts too.
            frame.gameObject.AddComponent<LookSlotMark>().Slot = slot;
            var icon = PortHub.CenteredIcon(frame.transform, "Icon", 8, 8, 80, 80);
            _slotViews.Add((slot, kind, frame, icon));
            i++;
        }

        var listBg = Panel(_root, "ListBg", "panel", 0, 512, 700, 142).rectTransform;
        _list = Rect(listBg, "Entries", 46, 12, 608, EntryH);
        _prev = Button(listBg, "Prev", 6, 40, 36, 60, () => Scroll(-VisibleEntries), 20);
        _next = Button(listBg, "Next", 658, 40, 36, 60, () => Scroll(VisibleEntries), 20);
        Caption(_prev, "<");
        Caption(_next, ">");
        _actions = Panel(_root, "Actions", "parchment", 420, 300, 280, 204).rectTransform;
        _priceTitle = Label(_actions, string.Empty, 12, 8, 256, 30, 18, TextAnchor.MiddleCenter);
        _price = Label(_actions, string.Empty, 12, 38, 256, 34, 24, TextAnchor.MiddleCenter);
        // These positions are only starting values. LayOutActions moves the trade, choose and
        // repair controls each time an entry is selected, so a layout change belongs there.
        _buySell = Button(_actions, "BuySell", 50, 74, 180, 44, BuySellButtonOnClick, 19);
        _choose = Button(_actions, "Choose", 50, 124, 180, 38, ChooseButtonClick, 17);
        _repair = Button(_actions, "Repair", 50, 164, 180, 38, RepairButtonOnClick, 16);

        // The share of the missing hull and sail points the repair restores, with its price, over the action panel.
        _repairShare = Panel(_root, "RepairServ", "parchment", 420, 216, 280, 80).rectTransform;
        _repairPercent = Label(_repairShare, string.Empty, 12, 6, 170, 28, 18);
        _repairPrice = Label(_repairShare, string.Empty, 180, 6, 88, 28, 20, TextAnchor.MiddleRight);
        _repairPrice.fontStyle = FontStyle.Bold;
        _repairVal = At(UiBuilder.CreateSlider(_repairShare, 0, 100, 100, "RepairVal"), 12, 40, 256, 32);
        _repairVal.wholeNumbers = true;
        // The handler may correct the slider's value itself, and does so without raising this
        // event, so a correction does not call it a second time.
        _repairVal.onValueChanged.AddListener(_ => ProgerssbarChanging());
        _repairShare.gameObject.SetActive(false);
        _actionText = Label(_actions, string.Empty, 12, 74, 256, 64, 18, TextAnchor.MiddleCenter);
        _materials = Rect(_actions, "Materials", 12, 74, 256, 36);
        for (var m = 0; m < _materialCells.Length; m++)
        {
            _materialCells[m] = new MaterialCell(_materials, m);
        }

        for (var v = 0; v < _views.Length; v++)
        {
            _views[v] = new EntryView(_list, v, this);
        }

        // Starts hidden to agree with _shown being false. Show returns early when the state is
        // unchanged, so the two must match from the beginning or the first opening would not take
        // effect.
        _root.gameObject.SetActive(false);
    }

    public bool Shown => _shown;

    public IReadOnlyList<CustomizeEntry> Entries => _entries;

    public CustomizeEntry? Selected { get; private set; }

    public string PriceText => _price.text;

    public bool ChooseShown => _choose.gameObject.activeSelf;

    /// <summary>
    /// Checks the panel as well as the button, since activeSelf tells only an object's own flag: a
    /// button can be active inside a hidden panel.
    /// </summary>
    public bool BuySellShown => _buySell.gameObject.activeSelf && _actions.gameObject.activeSelf;

    public bool ActionTextShown => _actionText.gameObject.activeSelf;

    public Ship? Preview => _preview;

    /// <summary>The camera views and the lamp of the shipyard.</summary>
    public ShipyardStage Stage => _stage;

    /// <summary>Each frame: the lamp follows the clock while the shipyard shows.</summary>
    public void Tick()
    {
        if (_shown)
        {
            _stage.Tick(Time.unscaledDeltaTime);
        }
    }

    public void Show(bool shown)
    {
        if (shown == _shown)
        {
            return;
        }

        _shown = shown;
        _root.gameObject.SetActive(shown);
        if (shown)
        {
            // Has to run before SetShipsView, whose first step is RestoreLooks; the looks must be
            // remembered before anything restores them.
            ConfigCustomizeMobile.RememberOnOpen();
            _stage.Open();
            SetShipsView();
        }
        else
        {
            // Closing undoes what opening and browsing changed: the looks are restored, the
            // preview goes and the player's ship becomes active again before the stage closes. The
            // parameter panel is then refilled from the sailed ship, because Select may have left
            // another hull's figures in it.
            ConfigCustomizeMobile.RestoreLooks(T_Core.MyShip);
            DestroyPreview();
            _stage.Close();
            ConfigCustomizeMobile.IsShipsView = false;
            var panel = ConfigPanel.Info_ship_mobile;
            panel.FillShipParameters(ShipStats.GetMyShipTovar());

            // The captain's skills show the panel themselves.
            if (ConfigPanel.OpenTab != HubTab.Skills)
            {
                panel.ChangeState(false);
                panel.SetShown(false);
            }
        }
    }

    /// <summary>The hulls: held, offered by the town and locked, the sailed one selected.</summary>
    public void SetShipsView()
    {
        // Coming back from the looks, the ship may still carry one that was only tried on, so the
        // looks are restored before the hulls are listed.
        ConfigCustomizeMobile.RestoreLooks(T_Core.MyShip);
        ConfigPanel.TopTitleKey = "shipyard_title";
        ConfigPanel.CurrentHelpDataMobile = HelpPages.Page("shipyard");
        ConfigCustomizeMobile.IsShipsView = true;
        _lookSlots.gameObject.SetActive(false);
        _customize.gameObject.SetActive(true);
        _shipTitle.gameObject.SetActive(true);
        Caption(_customize, L("customize_btn"));
        DestroyPreview();
        // Without a profile the previous entries stay in place, and the steps below still run on
        // them.
        if (SavesManager.Profile is { } p)
        {
            _entries = ConfigCustomizeMobile.ShipEntries(p, TowarListLoad.Goods, TradeTown.InTown, TradeTown.SaleList);
        }

        BuildList();
        var panel = ConfigPanel.Info_ship_mobile;
        panel.ChangeState(true);
        panel.SetShown(true);
        // Find gives null when no entry is equipped. Select accepts that and leaves the action
        // panel hidden.
        Select(_entries.Find(e => e.State == CustomizeState.Equipped));
        _hub.MarkDirty();
    }

    /// <summary>The looks: a slot per kind and the looks held or for sale; back returns to the hulls.</summary>
    public void SetCustomizeView()
    {
        // Taken on entry to the looks, before Select below tries the first one on the ship.
        ConfigCustomizeMobile.RememberAll();
        ConfigPanel.TopTitleKey = "conf_title_7";
        ConfigPanel.CurrentHelpDataMobile = HelpPages.Page("customize");
        ConfigCustomizeMobile.IsShipsView = false;
        _customize.gameObject.SetActive(false);
        _shipTitle.gameObject.SetActive(false);
        _lookSlots.gameObject.SetActive(true);
        if (SavesManager.Profile is { } p)
        {
            _entries = ConfigCustomizeMobile.LookEntries(p, TowarListLoad.Goods, TradeTown.InTown, TradeTown.SaleList);
        }

        BuildList();
        RefreshLookSlots();
        // Registers the hull view as the back action, so going back from the looks stays in the
        // shipyard and runs the whole of SetShipsView, including its RestoreLooks.
        ConfigPanel.PushBackActionMobile(SetShipsView);
        DestroyPreview();
        var panel = ConfigPanel.Info_ship_mobile;
        panel.ChangeState(false);
        panel.SetShown(false);
        // Selecting the first look also tries it on at once, since Select calls TryOn for anything
        // that is not a hull. An empty list selects nothing.
        Select(_entries.Count > 0 ? _entries[0] : null);
        _hub.MarkDirty();
    }

    // The list's cells are made once; a new list only resets the page and the cells show what falls on it.
    private void BuildList()
    {
        // Returns to the first page and draws it with the old Selected, as the callers choose the
        // new entry only afterwards. Select then redraws, and scrolls again if that entry lies off
        // the page.
        _first = 0;
        RefreshEntries();
    }

    private void Scroll(int by)
    {
        // Moves by a page but stops so that the last page is full. With 8 entries the highest
        // start is 2, so Next from 0 goes to 2 and shows entries 2 to 7; with 6 or fewer the start
        // stays 0.
        _first = Math.Clamp(_first + by, 0, Math.Max(0, _entries.Count - VisibleEntries));
        RefreshEntries();
    }

    /// <summary>Scrolls the list so that an entry is in view.</summary>
    private void Reveal(CustomizeEntry? e)
    {
        // An entry missing from the list gives -1 and leaves the page alone, as does one already
        // in view. Otherwise the page starts one before it, so its left neighbour shows too: entry
        // 7 of 20 gives a start of 6, while entry 7 of 10 is held at 4.
        var i = e == null ? -1 : _entries.IndexOf(e);
        if (i >= 0 && (i < _first || i >= _first + VisibleEntries))
        {
            _first = Math.Clamp(i - 1, 0, Math.Max(0, _entries.Count - VisibleEntries));
        }
    }

    private void RefreshEntries()
    {
        // Clamped again here because the list can have changed since _first was set. Cells past
        // the end of the list receive null and hide themselves.
        _first = Math.Clamp(_first, 0, Math.Max(0, _entries.Count - VisibleEntries));
        _prev.interactable = _first > 0;
        _next.interactable = _first + VisibleEntries < _entries.Count;
        for (var i = 0; i < _views.Length; i++)
        {
            var at = _first + i;
            _views[i].Show(at < _entries.Count ? _entries[at] : null, Selected);
        }
    }

    /// <summary>Selects an entry: the action panel by its state; a hull not sailed shows as the preview.</summary>
    public void Select(CustomizeEntry? e)
    {
        // Set before RefreshEntries, which compares each entry with it to draw the highlight.
        Selected = e;
        Reveal(e);
        // The class name is needed: a bare Show would bind to this class's own Show(bool).
        // Everything is hidden first, so the cases below only switch on what their state needs and
        // nothing is left over from the previous entry.
        TradeUi.Show(_actions, false);
        TradeUi.Show(_buySell, false);
        TradeUi.Show(_choose, false);
        TradeUi.Show(_repair, false);
        TradeUi.Show(_repairShare, false);
        TradeUi.Show(_actionText, false);
        // Removes the last preview and brings the player's ship back, so at most one preview
        // exists and the later steps start from a visible ship, whatever was selected before.
        DestroyPreview();
        RefreshEntries();
        TradeUi.Show(_materials, false);
        if (e == null)
        {
            // With every control hidden, the layout finds nothing to place and keeps the panel
            // hidden.
            LayOutActions();
            return;
        }

        var p = SavesManager.Profile;
        var price = ConfigCustomizeMobile.PriceText(e, TradeTown.Offer, TradeTown.Map);
        switch (e.State)
        {
            case CustomizeState.Locked:
                _actionText.text = L("not_available_port");
                TradeUi.Show(_actionText, true);
                break;
            case CustomizeState.CanSellOrEquip:
                _priceTitle.text = L("sell").ToUpperInvariant();
                _price.text = price!;
                _price.color = Gain;
                Caption(_buySell, L("sell"));
                TradeUi.Show(_buySell, true);
                break;
            case CustomizeState.CanBuy:
                _priceTitle.text = L("buy").ToUpperInvariant();
                _price.text = price!;
                _price.color = Cost;
                Caption(_buySell, L("buy"));
                TradeUi.Show(_buySell, true);
                ShowMaterials(e.Tovar, p);
                break;
            default:
                _priceTitle.text = string.Empty;
                _price.text = string.Empty;
                break;
        }

        var isHull = e.Tovar._Type == (int)Kind.SHIP;
        if (isHull)
        {
            _shipTitle.text = Name(e.Tovar);
            // The pattern covers both held states, and the town and index tests apply to either.
            // ChooseButtonClick turns away a negative TovarIndex as well, so keep the two
            // conditions in step.
            if (TradeTown.InTown && e.State is CustomizeState.CanSellOrEquip or CustomizeState.CanEquip && e.Data.TovarIndex >= 0)
            {
                Caption(_choose, L("choose_ship"));
                TradeUi.Show(_choose, true);
            }

            var me = T_Core.MyShip;
            // Repair acts on the ship being sailed, so it is offered on the equipped hull alone,
            // in a town with repair and while there is damage to mend.
            if (TradeTown.HasRepair && e.State == CustomizeState.Equipped && me != null && ShipStats.NeedsRepair(me))
            {
                TradeUi.Show(_repair, true);
                TradeUi.Show(_repairShare, true);
                // The slider's event comes only when it moves, so the share and price are worked
                // out here once for the panel that has just appeared.
                ProgerssbarChanging();
            }

            if (e.State != CustomizeState.Equipped && me != null)
            {
                // The player's ship is switched off rather than destroyed, since its position and
                // rotation place the preview and DestroyPreview has to bring it back.
                me.gameObject.SetActive(false);
                _preview = T_Core.InitShipAsPreview(e.Tovar, me.transform.position, me.transform.rotation);
            }

            ConfigPanel.Info_ship_mobile.FillShipParameters(e.Tovar);
            _hub.Parameters.Refresh();
        }
        else
        {
            ConfigCustomizeMobile.TryOn(e.Tovar, T_Core.MyShip);
        }

        // Runs after all the visibility switches above, because the layout reads them from
        // activeSelf.
        LayOutActions();
        _stage.ChangeCamera((Kind)e.Tovar._Type, T_Core.MyShip);
        _ = p;
    }

    // The barter goods a purchase takes besides money: each with the amount, red while the hold has too few.
    private void ShowMaterials(Tovar t, SaveDataProfile? p)
    {
        var made = 0;
        // _Price_TOW and _Price_TOW_cnt are read at the same index i, while made counts the cells
        // filled. Null goods are skipped without leaving a gap: for null, A, B the goods A and B
        // land in cells 0 and 1. At most three goods are shown.
        for (var i = 0; i < t._Price_TOW.Length && made < _materialCells.Length; i++)
        {
            if (t._Price_TOW[i] is not { } m)
            {
                continue;
            }

            var need = (int)t._Price_TOW_cnt[i];
            // Without a profile the amount counts as not enough and is drawn in the cost colour.
            // Having exactly the needed amount is enough.
            _materialCells[made++].Show(m, need, p != null && p.GetTowarCountUNIVERSAL(m._SysIndex, SaveDataProfile.Hold) >= need);
        }

        for (var i = made; i < _materialCells.Length; i++)
        {
            _materialCells[i].Hide();
        }

        TradeUi.Show(_materials, made > 0);
    }

    // The action panel holds only what is shown, top down, and is as tall as that.
    private void LayOutActions()
    {
        // The running depth from the panel's top; positions use its negative because y grows
        // upwards. For a purchase with barter goods it goes 8, then 124 after the trade block,
        // then 166 after the materials.
        var y = 8f;
        var trade = _buySell.gameObject.activeSelf;
        TradeUi.Show(_priceTitle, trade);
        TradeUi.Show(_price, trade);
        if (trade)
        {
            ((RectTransform)_priceTitle.transform).anchoredPosition = new Vector2(12, -y);
            ((RectTransform)_price.transform).anchoredPosition = new Vector2(12, -(y + 28));
            ((RectTransform)_buySell.transform).anchoredPosition = new Vector2(50, -(y + 64));
            y += 116;
            if (_materials.gameObject.activeSelf)
            {
                _materials.anchoredPosition = new Vector2(12, -y);
                y += 42;
            }
        }

        foreach (var b in new[] { _choose, _repair })
        {
            if (b.gameObject.activeSelf)
            {
                ((RectTransform)b.transform).anchoredPosition = new Vector2(50, -y);
                y += 44;
            }
        }

        if (_actionText.gameObject.activeSelf)
        {
            ((RectTransform)_actionText.transform).anchoredPosition = new Vector2(12, -y);
            y += 70;
        }

        // Still 8 means no block was placed, so the whole panel is hidden instead of showing an
        // empty strip.
        var any = y > 8f;
        TradeUi.Show(_actions, any);
        _actions.sizeDelta = new Vector2(280, y + 4);
        // Keeps the bottom edge at 506, just above the list at 512, and lets the panel grow
        // upwards. With y = 166 the height is 170 and the top is at 336; with only the locked text
        // y = 78, the height is 82 and the top is at 424.
        _actions.anchoredPosition = new Vector2(420, -(506 - y - 4));
    }

    private void DestroyPreview()
    {
        // The preview may already have been destroyed elsewhere, so its object is checked first.
        // The reference is cleared and the player's ship switched on in either case, which makes
        // this harmless to call when there is no preview.
        if (_preview != null && _preview.gameObject.IsAlive())
        {
            EngineObject.Destroy(_preview.gameObject);
        }

        _preview = null;
        if (T_Core.MyShip is { } me && !me.gameObject.activeSelf)
        {
            me.gameObject.SetActive(true);
        }
    }

    /// <summary>Buys the selected entry when it is for sale, or sells one when it is held.</summary>
    public void BuySellButtonOnClick()
    {
        if (Selected is not { } e || SavesManager.Profile is not { } p)
        {
            return;
        }

        if (e.State == CustomizeState.CanBuy)
        {
            var r = Market.Buy(p, e.Tovar, 1);
            Log.Info("Shipyard: buying " + e.Tovar._ID + ": " + r);
            if (r != TradeResult.Done)
            {
                // A refused purchase leaves the list and the selection as they were, since nothing
                // was traded.
                TradeMessages.Show(r);
                return;
            }

            if (e.Tovar._Type == (int)Kind.SHIP)
            {
                UI.Analytics.EventShipAchived(e.Tovar._ID);
            }
        }
        else if (e.State == CustomizeState.CanSellOrEquip)
        {
            // A ship is not sold on one click: the yard asks first, and nothing is sold unless the captain agrees.
            if (e.Tovar._Type == (int)Kind.SHIP && UI.H_Message.singletone != null)
            {
                UI.H_Message.ShowMessage(SellShipQuestion, "sell", "cancel", () => SellEntry(p, e), null, null);
                return;
            }

            SellEntry(p, e);
            return;
        }
        else
        {
            return;
        }

        Rebuild(e.Tovar);
    }

    /// <summary>The question asked before a ship is sold.</summary>
    public const string SellShipQuestion = "warn_sell_ship";

    private void SellEntry(SaveDataProfile p, CustomizeEntry e)
    {
        var r = Market.Sell(p, e.Tovar, 1, SaveDataProfile.Hold);
        Log.Info("Shipyard: selling " + e.Tovar._ID + ": " + r);
        if (r != TradeResult.Done)
        {
            TradeMessages.Show(r);
            return;
        }

        Rebuild(e.Tovar);
    }

    // The list again after a purchase or sale, the same item selected where it is still listed.
    private void Rebuild(Tovar keep)
    {
        if (SavesManager.Profile is not { } p)
        {
            return;
        }

        _entries = ConfigCustomizeMobile.IsShipsView
            ? ConfigCustomizeMobile.ShipEntries(p, TowarListLoad.Goods, TradeTown.InTown, TradeTown.SaleList)
            : ConfigCustomizeMobile.LookEntries(p, TowarListLoad.Goods, TradeTown.InTown, TradeTown.SaleList);
        BuildList();
        // The same item can be listed both as equipped and as a spare or an offer. The entry not
        // equipped is preferred, so trading a spare does not jump to the one in use; next comes
        // any entry of the item, then the first of the list, then nothing.
        Select(_entries.Find(x => x.Tovar == keep && x.State != CustomizeState.Equipped) ?? _entries.Find(x => x.Tovar == keep) ?? (_entries.Count > 0 ? _entries[0] : null));
        _hub.MarkDirty();
    }

    /// <summary>Sails the selected hull; a hull with fewer places asks first.</summary>
    public void ChooseButtonClick()
    {
        if (Selected is not { } e || e.Tovar._Type != (int)Kind.SHIP || e.Data.TovarIndex < 0)
        {
            return;
        }

        var worn = ShipStats.GetMyShipTovar();
        var wornLimit = T_Core.MyShip?.ArtefactsLimit ?? 0;
        // When the hull has no template or no Ship component, the worn hull's limit is used, so
        // the two limits are equal and cannot by themselves make the new hull count as smaller.
        var nextLimit = T_Core.HullTemplate(e.Tovar._UnvrsalSysIndex)?.GetComponent<Ship>()?.ArtefactsLimit ?? wornLimit;
        if (worn != null && ConfigCustomizeMobile.IsSmaller(e.Tovar, worn, nextLimit, wornLimit))
        {
            UI.H_Message.ShowMessage("warn_smaller_ship", "change_ship", "cancel", ProceedChangeShip, null, null);
            return;
        }

        ProceedChangeShip();
    }

    /// <summary>Whether the smaller-ship question is up.</summary>
    public static bool AskingSmaller => UI.H_Message.IsShown;

    /// <summary>
    /// Called directly or from the question's confirm button, so it reads Selected and the profile
    /// afresh and does nothing if either is gone.
    /// </summary>
    public void ProceedChangeShip()
    {
        if (Selected is not { } e || SavesManager.Profile is not { } p)
        {
            return;
        }

        // The player's ship must be active again and the stage let go of it before the hull is
        // exchanged. SetShipsView then rebuilds the list whether or not the change reported true;
        // that result decides only the log line.
        DestroyPreview();
        _stage.Unhang();
        if (ConfigCustomizeMobile.ProceedChangeShip(p, _entries, e))
        {
            Log.Info("Hull changed in town: crew that does not fit goes ashore and the wounded are let go");
        }

        SetShipsView();
    }

    /// <summary>The repair's share slider.</summary>
    public Slider RepairVal => _repairVal;

    public bool RepairShareShown => _repairShare.gameObject.activeSelf;

    /// <summary>The price text of the chosen share.</summary>
    public string RepairPriceText => _repairPrice.text;

    public Button RepairButton => _repair;

    // The share the slider chooses (the tutorial keeps it at the whole).
    private float RepairShare => RepairService.ProgerssbarChanging(_repairVal.value, out _);

    // The slider moved, or the ship changed: the share, its price (red when the purse cannot pay) and the button.
    private void ProgerssbarChanging()
    {
        if (T_Core.MyShip is not { } me || SavesManager.Profile is not { } p)
        {
            return;
        }

        // The service works on the ship points set here, so they are handed over before the share
        // and price are asked for.
        RepairService.Ship = ShipHitPoints.Of(me);
        // Reading RepairShare is a call into the service, which may return a share other than the
        // slider's. That value is written back quietly so the slider and the text agree.
        // RepairPrice takes no argument, so it is read after the share has been passed in.
        var percent = RepairShare;
        if (percent != _repairVal.value)
        {
            _repairVal.SetValueWithoutNotify(percent);
        }

        var charge = RepairService.RepairPrice;
        _repairPercent.text = L("repair_share") + " " + percent.ToString(CultureInfo.InvariantCulture) + "%";
        _repairPrice.text = "-" + charge.ToString(CultureInfo.InvariantCulture);
        _repairPrice.color = RepairService.CanPay(p, percent) ? UiStyle.Current.GetColor("text") : Cost;
        Caption(_repair, L("repair_do") + "  -" + charge.ToString(CultureInfo.InvariantCulture));
    }

    private void RepairButtonOnClick()
    {
        if (SavesManager.Profile is not { } p || T_Core.MyShip is not { } me)
        {
            return;
        }

        // Read again from the ship, as its points may have changed since the slider was last
        // moved.
        RepairService.Ship = ShipHitPoints.Of(me);
        var r = RepairService.Repair(p, RepairShare);
        if (r != TradeResult.Done)
        {
            TradeMessages.Show(r);
            return;
        }

        // The service repairs its own record of the points, so the result is copied back to the
        // ship, and only after a successful repair.
        if (RepairService.Ship is { } hp)
        {
            me.case_HP = hp.case_HP;
            me.parus_HP = hp.parus_HP;
        }

        // Selecting the same entry again repeats the NeedsRepair test: the repair controls go away
        // once the ship is whole and stay, with a new price, after a partial repair.
        Select(Selected);
        _hub.MarkDirty();
    }

    private void RefreshLookSlots()
    {
        var p = SavesManager.Profile;
        var goods = TowarListLoad.Goods;
        foreach (var (slot, _, _, icon) in _slotViews)
        {
            // Two lookups lead to the item: the slot gives a row in itemProduct, and that row
            // gives an index into the goods. If slot 2 holds row 5 and itemProduct[5] is 40, the
            // icon shows goods[40]. A missing profile, an empty slot or an index outside the goods
            // leaves the slot blank.
            int row = p?.allSlotsEqIndx?[slot] ?? -1;
            var item = row >= 0 && p!.itemProduct![row] is var product && product >= 0 && product < goods.Count ? goods[product] : null;
            if (item == null)
            {
                icon.enabled = false;
            }
            else
            {
                ConfigPanel.SetIconTovar(item, icon, true);
            }
        }
    }

    private void TapLookSlot(int slot, Kind kind)
    {
        // The current list is passed in and the cells are redrawn from that same list without a
        // rebuild, so the page and selection stay put. A false result means there is nothing to
        // redraw.
        if (SavesManager.Profile is { } p && ConfigCustomizeMobile.TakeOff(p, _entries, slot, kind))
        {
            RefreshEntries();
            RefreshLookSlots();
        }
    }

    private void DropOnSlot(CustomizeEntry e, int slot)
    {
        // The slot comes from a LookSlotMark, which was filled from this same Looks table, so the
        // search gives back the kind that AcceptDrop needs.
        var look = ConfigCustomizeMobile.Looks.FirstOrDefault(l => l.Slot == slot);
        if (SavesManager.Profile is { } p && look.Slot == slot)
        {
            ConfigCustomizeMobile.AcceptDrop(p, _entries, slot, look.Kind, e);
            RefreshEntries();
            RefreshLookSlots();
        }
    }

    // One cell of the list, showing whichever entry falls on it.
    private sealed class EntryView
    {
        private readonly Image _frame;
        private readonly Image _icon;
        private readonly Text _name;
        private readonly Text _state;
        private readonly Text _count;
        private readonly EntryHold _hold;

        public EntryView(RectTransform list, int index, ShipyardScreen screen)
        {
            _frame = Panel(list, "Entry" + index, "parchment", index * (EntryW + 6), 0, EntryW, EntryH);
            _icon = PortHub.CenteredIcon(_frame.transform, "Icon", 8, 4, EntryW - 16, 56);

            // The name under the picture: hulls and looks of one kind have pictures much alike.
            _name = Label(_frame.transform, string.Empty, 3, 60, EntryW - 6, 18, 12, TextAnchor.MiddleCenter);
            _name.resizeTextMinSize = 8;
            _name.raycastTarget = false;
            _state = Label(_frame.transform, string.Empty, 4, 78, EntryW - 8, 18, 13, TextAnchor.MiddleCenter);
            _count = Label(_frame.transform, string.Empty, 4, 96, EntryW - 8, 18, 13, TextAnchor.MiddleRight);
            // EntryHold fetches this group without a null check when it lifts and returns the
            // cell, so it must be on the same object.
            _frame.gameObject.AddComponent<CanvasGroup>();
            _hold = _frame.gameObject.AddComponent<EntryHold>();
            _hold.Screen = screen;
            _frame.gameObject.SetActive(false);
        }

        public void Show(CustomizeEntry? e, CustomizeEntry? selected)
        {
            if (e == null)
            {
                // Released before the cell is hidden, so a cell being dragged goes back into the
                // list instead of staying on the overlay.
                _hold.Release();
                _hold.Entry = null;
                _frame.gameObject.SetActive(false);
                return;
            }

            // The press is dropped only when the entry differs. Pressing a cell calls Select,
            // which redraws all the cells while the button is still down; releasing here
            // regardless would end each hold before it could become a drag.
            if (_hold.Entry != e)
            {
                _hold.Entry = e;
                _hold.Release();
            }

            _frame.gameObject.SetActive(true);
            ConfigPanel.SetIconTovar(e.Tovar, _icon, true);
            _name.text = Name(e.Tovar);
            _state.text = L(e.State switch
            {
                CustomizeState.Equipped => "state_equipped",
                CustomizeState.CanBuy => "state_for_sale",
                CustomizeState.CanSellOrEquip => "state_held",
                CustomizeState.Locked => "state_locked",
                _ => "state_held",
            });
            _state.color = e.State switch
            {
                CustomizeState.Equipped => Gain,
                CustomizeState.Locked => Disabled,
                CustomizeState.CanBuy => new Color(0.55f, 0.35f, 0.05f, 1f),
                _ => new Color(0.23f, 0.14f, 0.08f, 1f),
            };
            // A count is written from 2 up: 1 shows nothing, 2 shows "x2".
            _count.text = e.Count >= 2 ? CountText(e.Count) : string.Empty;
            _frame.color = e == selected ? new Color(1f, 0.85f, 0.5f, 1f) : e.State == CustomizeState.Locked ? new Color(0.7f, 0.7f, 0.7f, 1f) : Color.white;
        }

        private static string CountText(int n) => "x" + n.ToString(CultureInfo.InvariantCulture);
    }

    // One barter good of a purchase: its picture and the amount, red while the hold has too few.
    private sealed class MaterialCell
    {
        private readonly RectTransform _root;
        private readonly Image _icon;
        private readonly Text _amount;

        public MaterialCell(RectTransform parent, int index)
        {
            // Three cells at a step of 86 end at 2 * 86 + 84 = 256, exactly the width of the
            // materials row.
            _root = Rect(parent, "Material" + index, index * 86, 0, 84, 36);
            _icon = PortHub.CenteredIcon(_root, "Icon", 0, 0, 36, 36);
            _amount = Label(_root, string.Empty, 38, 0, 46, 36, 17);
            _root.gameObject.SetActive(false);
        }

        public void Show(Tovar material, int need, bool enough)
        {
            _root.gameObject.SetActive(true);
            ConfigPanel.SetIconTovar(material, _icon, true);
            _amount.text = need.ToString(CultureInfo.InvariantCulture);
            _amount.color = enough ? new Color(0.23f, 0.14f, 0.08f, 1f) : Cost;
        }

        public void Hide() => _root.gameObject.SetActive(false);
    }

    private sealed class LookSlotMark : Behaviour
    {
        public int Slot;
    }

    /// <summary>A press selects (and tries on); held, an entry that can be worn lifts and can be dropped on a slot.</summary>
    private sealed class EntryHold : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        private bool _down;
        private bool _lifted;
        private float _downAt;
        private Transform? _startParent;
        private int _startSibling;
        private Vector3 _startPosition;

        public ShipyardScreen? Screen { get; set; }

        public CustomizeEntry? Entry { get; set; }

        /// <summary>Forgets a press (the cell shows another entry now).</summary>
        public void Release()
        {
            // A lifted cell is returned to its place without a drop, so changing the list during a
            // drag wears nothing.
            if (_lifted)
            {
                PutBack();
            }

            _down = false;
        }

        public void OnPointerDown(PointerEventData eventData)
        {
            _down = true;
            _downAt = Time.time;
            // Pressing the entry already selected skips Select, which avoids building the preview
            // or trying the look on again, but still starts the hold.
            if (Screen != null && Entry != null && Screen.Selected != Entry)
            {
                Screen.Select(Entry);
            }
        }

        protected override void Update()
        {
            // The lift happens here, not on the press, because it depends on how long the button
            // has been down. Hulls are never lifted, and Entry.CanDragging must allow it.
            if (_down && !_lifted && Screen != null && Entry != null && Entry.CanDragging && !ConfigCustomizeMobile.IsShipsView
                && Time.time - _downAt >= UI_Equip.DragDelay)
            {
                _lifted = true;
                _startParent = transform.parent;
                _startSibling = transform.GetSiblingIndex();
                _startPosition = transform.position;
                transform.SetParent(Screen._hub.Overlay!, true);
                // While it follows the pointer the cell must let raycasts through, or it would
                // cover the slot beneath.
                GetComponent<CanvasGroup>()!.blocksRaycasts = false;
            }

            if (_lifted)
            {
                var canvas = RectTransformUtility.RootCanvasOf(transform);
                var m = Engine.Input.Input.mousePosition;
                transform.position = RectTransformUtility.ScreenToWorld(new Vector2(m.X, m.Y), canvas);
            }
        }

        private void PutBack()
        {
            _lifted = false;
            // The position is restored after the parent, as it was recorded in world space while
            // the cell was still in the list.
            transform.SetParent(_startParent, true);
            transform.SetSiblingIndex(_startSibling);
            transform.position = _startPosition;
            GetComponent<CanvasGroup>()!.blocksRaycasts = true;
        }

        public void OnPointerUp(PointerEventData eventData)
        {
            _down = false;
            if (!_lifted || Screen == null || Entry == null)
            {
                return;
            }

            // Put back before the raycast and the drop, so DropOnSlot redraws a cell that is in
            // the list again. A release over no slot therefore just returns it.
            PutBack();
            var es = EventSystem.current;
            if (es == null)
            {
                return;
            }

            var hits = new List<RaycastResult>();
            es.RaycastAll(new PointerEventData(es) { position = eventData.position }, hits);
            foreach (var hit in hits)
            {
                if (hit.gameObject?.GetComponentInParent<LookSlotMark>() is { } mark)
                {
                    // The first hit that belongs to a slot takes the drop, and the return keeps
                    // one release from being handed to two slots.
                    Screen.DropOnSlot(Entry, mark.Slot);
                    return;
                }
            }
        }
    }
}
