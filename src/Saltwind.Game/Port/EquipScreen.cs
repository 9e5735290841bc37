/*
 * Ties a board of equipment slots, a paged strip of hold items and a detail pane to the profile
 * and to the selection kept in ConfigPanel. A pointer press on the strip goes from StripHold
 * through StripCell to the screen, which lights the slots that accept the item; a drop or a double
 * tap then picks its target among the lit slots only. UI_Equip makes the changes to the profile,
 * after which strip, slots and detail are redrawn from it, in that order. The slot table must be
 * filled before construction, Show fills the views on opening, and Tick has to run each frame for
 * a lifted cell to follow the pointer.
 */
using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using static Saltwind.Game.Trade.TradeUi;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Game.Port;

/// <summary>
/// The equipment screen: the fifteen main slots (boarding, spyglass, four artefacts, three each of sails, cannons
/// and hull fittings), each with its two upgrade sub-slots, the strip of fitting items in the hold below, and the
/// detail of the selected slot or item on the right. Tapping a strip cell lights the slots that take it; holding
/// it lifts it, and releasing it over a lit slot fits it. Tapping a filled slot in town takes its item off.
/// </summary>
public sealed class EquipScreen
{
    /// <summary>
    /// The three sizes fit together with the gaps used in Place and StripCell: two upgrade squares
    /// of 36 with a gap of 8 make 80, the height of the main slot beside them. Changing one size
    /// means checking those offsets and the fixed coordinates in the constructor.
    /// </summary>
    public const float SlotSize = 80;
    public const float SubSize = 36;
    public const float CellSize = 78;

    /// <summary>Strip cells a row; the strip holds two rows.</summary>
    public const int CellsPerRow = 8;

    private static readonly Color LitColor = new(0.098f, 0.698f, 0.859f, 1f);
    private static readonly Color NormalColor = new(0.824f, 0.824f, 0.824f, 1f);

    /// <summary>
    /// Needed after construction only for its overlay, the parent a lifted cell is moved to.
    /// </summary>
    private readonly PortHub _hub;
    private readonly RectTransform _root;
    /// <summary>
    /// Main slots and upgrade sub-slots share this map, keyed by slot number, which is also the
    /// index into ConfigPanel.AllSlots_New and the profile's allSlotsEqIndx.
    /// </summary>
    private readonly Dictionary<int, SlotView> _slots = new();
    private readonly RectTransform _strip;
    private readonly Text _notInTown;
    /// <summary>
    /// A fixed set of cells made in the constructor and reused for each page, so a cell stands for
    /// a place on the strip and not for an item; what it holds can change with every RebuildStrip.
    /// </summary>
    private readonly List<StripCell> _cells = new();
    /// <summary>
    /// All fitting items over all pages, not just those on the visible page.
    /// </summary>
    private readonly List<UI_Equip.StripItem> _items = new();
    private readonly Text _detailName;
    private readonly Text _detailText;
    private readonly Text _detailTitles;
    private readonly Text _detailValues;
    private readonly Image _detailIcon;
    private readonly Button _unequip;
    private readonly Text _lockNote;
    private readonly Text _leftCaption;
    private readonly Text _rightCaption;
    private readonly Text _stripCaption;
    private readonly Text _upgradeHint;
    private readonly Button _more;
    /// <summary>
    /// Counts from zero and survives closing the screen; RebuildStrip sets it back to zero when it
    /// points past the last item.
    /// </summary>
    private int _stripPage;
    private StripCell? _dragging;
    /// <summary>
    /// The cell last described. ClearStrip drops it, since a rebuild may put another item in the
    /// same cell.
    /// </summary>
    private StripCell? _selected;
    private bool _shown;

    /// <summary>
    /// Builds everything once and leaves it hidden, matching the initial false of _shown. Place
    /// reads the upgrade links from ConfigPanel.AllSlots_New, so with an empty table the board
    /// would get its main slots but no sub-slots. The captions stay empty until Show calls Relabel.
    /// </summary>
    public EquipScreen(Transform parent, PortHub hub)
    {
        _hub = hub;
        _root = Rect(parent, "Equipment", 0, 0, PortHub.ContentW, PortHub.ContentH);
        var board = Panel(_root, "Slots", "panel", 0, 0, 700, 400).rectTransform;
        Place(board, "Zoom", 16, 56);
        Place(board, "Abordage", 146, 56);
        Place(board, "Artef1", 16, 176);
        Place(board, "Artef2", 146, 176);
        Place(board, "Artef3", 16, 296);
        Place(board, "Artef4", 146, 296);
        Place(board, "Parus2", 290, 56);
        Place(board, "Parus1", 420, 56);
        Place(board, "Parus3", 550, 56);
        Place(board, "Cannon2", 290, 176);
        Place(board, "Cannon1", 420, 176);
        Place(board, "Cannon3", 550, 176);
        Place(board, "Case2", 290, 296);
        Place(board, "Case1", 420, 296);
        Place(board, "Case3", 550, 296);
        _leftCaption = Label(board, string.Empty, 16, 10, 250, 34, 19, TextAnchor.MiddleLeft, "title");
        _rightCaption = Label(board, string.Empty, 290, 10, 400, 34, 19, TextAnchor.MiddleLeft, "title");

        // What the small "+" places beside each slot are for.
        _upgradeHint = Label(board, string.Empty, 16, 378, 676, 20, 14, TextAnchor.MiddleLeft, "text_light");

        var stripBg = Panel(_root, "Strip", "panel", 0, 408, 700, 246).rectTransform;
        _stripCaption = Label(stripBg, string.Empty, 16, 8, 690, 30, 18, TextAnchor.MiddleLeft, "title");
        _strip = Rect(stripBg, "Cells", 12, 44, 676, 190);
        // The page number may run past the end here, because RebuildStrip wraps it back to the
        // first page.
        _more = Button(stripBg, "More", 630, 6, 56, 32, () =>
        {
            _stripPage++;
            RebuildStrip();
        }, 18);
        Caption(_more, ">");
        _notInTown = Label(stripBg, string.Empty, 20, 60, 680, 120, 20, TextAnchor.MiddleCenter, "text_light");

        // The strip's cells are made once; each opening only fills them.
        for (var i = 0; i < CellsPerRow * 2; i++)
        {
            _cells.Add(new StripCell(_strip, i, this));
        }

        var detail = Panel(_root, "Detail", "parchment", 708, 0, 392, 654).rectTransform;
        _detailIcon = PortHub.CenteredIcon(detail, "Icon", 16, 16, 80, 80);
        _detailName = Label(detail, string.Empty, 106, 16, 250, 80, 22);
        _detailName.fontStyle = FontStyle.Bold;
        _detailText = Label(detail, string.Empty, 16, 104, 340, 170, 16, TextAnchor.UpperLeft);
        _detailText.resizeTextForBestFit = true;
        _detailTitles = Label(detail, string.Empty, 16, 280, 230, 300, 15, TextAnchor.UpperLeft);
        _detailValues = Label(detail, string.Empty, 246, 280, 110, 300, 15, TextAnchor.UpperRight);
        _unequip = Button(detail, "Unequip", 96, 590, 180, 48, TakeOffSelected, 19);
        _lockNote = Label(detail, string.Empty, 16, 590, 340, 48, 16, TextAnchor.MiddleCenter);
        _root.gameObject.SetActive(false);
    }

    public bool Shown => _shown;

    /// <summary>The item cells on the strip now, in order.</summary>
    public IReadOnlyList<UI_Equip.StripItem> Strip => _items;

    /// <summary>Whether a main slot is lit for the selected cell.</summary>
    /// <summary>The place of strip cell i.</summary>
    public RectTransform StripCellRect(int i) => _cells[i].Root;

    /// <summary>
    /// Answers false for a number that has no view on the board, and covers upgrade sub-slots as
    /// well as main ones.
    /// </summary>
    public bool IsLit(int slot) => _slots.TryGetValue(slot, out var v) && v.Lit;

    /// <summary>The place of a slot shown on the board (main or upgrade sub-slot), or null.</summary>
    public RectTransform? SlotRect(int slot) => _slots.TryGetValue(slot, out var v) && v.Root.gameObject.activeInHierarchy ? v.Root : null;

    /// <summary>
    /// Reports what the last RebuildStrip found, so it does not change by itself when the player
    /// enters or leaves town with the screen open.
    /// </summary>
    public bool NotInTownShown => _notInTown.gameObject.activeSelf;

    public bool Dragging => _dragging != null;

    /// <summary>
    /// Safe to call repeatedly with the same value: a repeated true redraws only slots and detail,
    /// leaving the strip, its page and the lit slots alone, while a repeated false does nothing.
    /// Only a real change from hidden to shown resets the description and rebuilds the strip.
    /// </summary>
    public void Show(bool shown)
    {
        if (shown == _shown)
        {
            if (shown)
            {
                RefreshSlots();
                RefreshDetail();
            }

            return;
        }

        _shown = shown;
        _root.gameObject.SetActive(shown);
        if (!shown)
        {
            // A cell still in the air hangs under the hub's overlay, outside this screen's root,
            // so hiding the root would not hide it. It has to be brought back first.
            CancelDrag();
            ClearStrip();
            Unlight();
            return;
        }

        // Runs before the strip and the slots are drawn, because both are read from the profile.
        if (SavesManager.Profile is { } p)
        {
            UI_Equip.MarkEquipped(p, ConfigPanel.AllSlots_New);
        }

        // With nothing described, the detail pane opens on its hint to pick an item rather than on
        // whatever another screen left selected.
        ConfigPanel.desc_CURRENT = null;
        Relabel();
        RebuildStrip();
        RefreshSlots();
        RefreshDetail();
    }

    /// <summary>
    /// Run at each opening and not in the constructor, so the captions follow the language in force
    /// when the screen opens.
    /// </summary>
    private void Relabel()
    {
        _leftCaption.text = L("slot_caption_left");
        _rightCaption.text = L("slot_caption_right");
        _stripCaption.text = L("strip_caption");
        _upgradeHint.text = "+  " + L("slot_upgrade_hint");
        _notInTown.text = L("equip_only_in_town");
        Caption(_unequip, L("unequip_item"));
    }

    /// <summary>
    /// Adds the main slot's view and, where the table links upgrades to it, two sub-slot views in a
    /// column to its right. For a slot at 16, 56 the column starts at x = 16 + 80 + 4 = 100, with
    /// the squares at y = 56 and y = 56 + 36 + 8 = 100; the second ends at 136, level with the main
    /// slot's lower edge. A first link below zero means no upgrades, and the second link is then
    /// not looked at.
    /// </summary>
    private void Place(RectTransform board, string name, float x, float y)
    {
        var slot = SlotOf(name);
        var v = new SlotView(board, name, slot, x, y, this);
        _slots[slot] = v;
        var s = ConfigPanel.AllSlots_New;
        if (slot < s.Length && s[slot].MyPerkLink_1 >= 0)
        {
            _slots[s[slot].MyPerkLink_1] = new SlotView(board, name + "_Sub1", s[slot].MyPerkLink_1, x + SlotSize + 4, y, this, true);
            _slots[s[slot].MyPerkLink_2] = new SlotView(board, name + "_Sub2", s[slot].MyPerkLink_2, x + SlotSize + 4, y + SubSize + 8, this, true);
        }
    }

    private static int SlotOf(string name)
    {
        foreach (var (n, slot) in UI_Equip.MainSlots)
        {
            if (n == name)
            {
                return slot;
            }
        }

        return -1;
    }

    /// <summary>Pictures, lock marks and visibility of every slot from the profile.</summary>
    public void RefreshSlots()
    {
        // Without a loaded profile the slots keep their last pictures instead of being emptied.
        var p = SavesManager.Profile;
        var slots = ConfigPanel.AllSlots_New;
        if (p?.allSlotsEqIndx == null || p.itemProduct == null)
        {
            return;
        }

        var changeable = EventScripts.Events.InTown;
        foreach (var v in _slots.Values)
        {
            if (v.Slot < 0 || v.Slot >= slots.Length)
            {
                continue;
            }

            var s = slots[v.Slot];
            // Both flags must hold. The active state set here is also what SelectCell consults, so
            // a slot hidden by this line cannot be lit or receive an item.
            v.Root.gameObject.SetActive(s.Visible && s.Enabled);
            // The item is found in two steps: the profile gives the slot's hold row, and that row
            // gives the goods index. If slot 5 holds row 12 and itemProduct[12] is 40, the slot
            // shows goods[40]. A row of -1, or an index outside either list, yields null, and the
            // slot shows its caption instead.
            int row = p.allSlotsEqIndx[v.Slot];
            var goods = TowarListLoad.Goods;
            var item = row >= 0 && row < p.itemProduct.Length && p.itemProduct[row] >= 0 && p.itemProduct[row] < goods.Count ? goods[p.itemProduct[row]] : null;
            v.SetItem(item, KindCaption(s.EquipType, v.IsSub));
            // The mark appears only outside town, and only on slots that cannot be changed
            // anywhere.
            v.Lock.gameObject.SetActive(!changeable && !s.CanBeEquipedAnywhere);
        }
    }

    /// <summary>
    /// Each kind not named here falls to the artefact caption, so a new slot kind needs its own
    /// line to be labelled differently.
    /// </summary>
    private static string KindCaption(Kind k, bool sub) => sub ? "+" : L(k switch
    {
        Kind.Parus => "slot_sails",
        Kind.Canon => "slot_cannons",
        Kind.Case => "slot_hull",
        Kind.Guns => "slot_boarding",
        Kind.Zoom => "slot_zoom",
        _ => "slot_artefact",
    });

    /// <summary>
    /// Empties all cells, then fills them from the current page of the profile's fitting items.
    /// Outside town the strip stays empty under its note, which is why no item can be picked up
    /// there.
    /// </summary>
    private void RebuildStrip()
    {
        ClearStrip();
        var inTown = EventScripts.Events.InTown;
        _notInTown.gameObject.SetActive(!inTown);
        if (!inTown || SavesManager.Profile is not { } p)
        {
            return;
        }

        UI_Equip.StripItems(p, TowarListLoad.Goods, _items);
        var perPage = CellsPerRow * 2;
        // With sixteen cells a page and 20 items, page 0 shows items 0 to 15 and page 1 items 16
        // to 19; page 2 would start at 32, so it becomes page 0. The same test catches a page that
        // vanished because its last item was fitted, and an empty list.
        if (_stripPage * perPage >= _items.Count)
        {
            _stripPage = 0;
        }

        _more.gameObject.SetActive(_items.Count > perPage);
        for (var i = 0; i < _cells.Count; i++)
        {
            var at = _stripPage * perPage + i;
            // Cells beyond the last item are skipped and remain hidden, as ClearStrip left them.
            if (at < _items.Count)
            {
                _cells[i].Fill(_items[at]);
            }
        }
    }

    private void ClearStrip()
    {
        foreach (var c in _cells)
        {
            c.Empty();
        }

        _items.Clear();
        _selected = null;
    }

    // A strip cell's tap: describe it and light the slots that take it.
    private void SelectCell(StripCell cell)
    {
        _selected = cell;
        foreach (var c in _cells)
        {
            c.Frame.gameObject.SetActive(c == cell);
        }

        // Set before RefreshDetail, which takes the item to describe from here.
        ConfigPanel.desc_CURRENT = cell.Item.Item;
        Unlight();
        var slots = ConfigPanel.AllSlots_New;
        // Whether slot 21 is on the board at the moment decides which slots CategorySlots offers,
        // so RefreshSlots must have run before a cell is selected.
        var boardingUsable = _slots.TryGetValue(21, out var boarding) && boarding.Root.gameObject.activeSelf;
        foreach (var slot in UI_Equip.CategorySlots((Kind)cell.Item.Item._Type, boardingUsable))
        {
            // Lighting is the permission to fit: EndDrag and EquipCell accept lit slots only.
            // Hidden slots and numbers beyond the table are left out here, which lets Fit index
            // the table with the target's number without a check of its own.
            if (_slots.TryGetValue(slot, out var v) && v.Root.gameObject.activeSelf && slot < slots.Length)
            {
                v.Lit = true;
            }
        }

        RefreshDetail();
    }

    private void Unlight()
    {
        foreach (var v in _slots.Values)
        {
            v.Lit = false;
        }
    }

    // A slot's tap: in town a filled slot gives its item back to the strip; elsewhere it is only described.
    private void TapSlot(SlotView v)
    {
        // While a cell is lifted, a slot is a place to drop on and its taps are ignored.
        if (Dragging || SavesManager.Profile is not { } p)
        {
            return;
        }

        // The slot is selected before its item is taken off. The strip is rebuilt only if
        // something came off, but slots and detail are redrawn either way because the selection
        // has moved.
        ConfigPanel.ClickSlot(v.Slot);
        if (UI_Equip.TapUnequip(p, v.Slot))
        {
            RebuildStrip();
        }

        RefreshSlots();
        RefreshDetail();
    }

    /// <summary>
    /// Does the same as tapping the filled slot, but for the slot already selected; a negative slot
    /// number means there is none. If nothing comes off, nothing is redrawn.
    /// </summary>
    private void TakeOffSelected()
    {
        if (ConfigPanel.LAST_Con_MP123 >= 0 && SavesManager.Profile is { } p && UI_Equip.TapUnequip(p, ConfigPanel.LAST_Con_MP123))
        {
            RebuildStrip();
            RefreshSlots();
            RefreshDetail();
        }
    }

    /// <summary>
    /// Draws the pane from ConfigPanel.desc_CURRENT, which may be an item of the strip or of a
    /// slot, or null, when the hint takes the place of the name and the description is blank.
    /// </summary>
    private void RefreshDetail()
    {
        var t = ConfigPanel.desc_CURRENT;
        var texts = ConfigPanel.GenerateDescription_NEW(t, ConfigPanel.StatGroups.All);
        _detailName.text = t == null ? L("equip_pick_hint") : texts.Name;
        _detailText.text = t == null ? string.Empty : Rich(H_Localization.GetTextLang(t._Desc, string.Empty));
        _detailTitles.text = texts.Titles;
        _detailValues.text = texts.Values;
        if (t == null)
        {
            _detailIcon.enabled = false;
        }
        else
        {
            ConfigPanel.SetIconTovar(t, _detailIcon, true);
        }

        var shown = ConfigPanel.DetailShown;
        // The button needs the described item to be the one in LAST_T_MP123 as well, so describing
        // a different item from the strip does not offer to take off the slot's item.
        _unequip.gameObject.SetActive(t != null && ConfigPanel.LAST_T_MP123 == t && (shown & DetailActions.Unequip) != 0 && EventScripts.Events.InTown);
        _lockNote.gameObject.SetActive((shown & DetailActions.NoReconfig) != 0 && ConfigPanel.LAST_T_MP123 == t);
        _lockNote.text = L("no_reconfig");
    }

    // ---- dragging ----
    private void BeginDrag(StripCell cell)
    {
        // A hold can begin without a tap before it, so the target slots may not be lit yet. A cell
        // already selected keeps the ones it lit.
        if (_selected != cell)
        {
            SelectCell(cell);
        }

        _dragging = cell;
        cell.Lift(_hub.Overlay!);
    }

    private void EndDrag(StripCell cell, Vector2 screen)
    {
        _dragging = null;
        var target = SlotUnder(screen);
        // Runs before any of the checks below can return, so the cell goes home whether or not the
        // drop is accepted.
        cell.PutBack();
        if (target == null || !target.Lit || SavesManager.Profile is not { } p)
        {
            return;
        }

        Fit(p, cell, target);
    }

    // A double click on a strip cell fits it as a drop would: into the selected slot when that takes it, else into
    // the first slot that does.
    private void EquipCell(StripCell cell)
    {
        // The lit test on the chosen slot matters because a slot selected earlier may not take
        // this item. If slots 9 and 12 are lit and the chosen one is not, slot 9 gets the item; if
        // none is lit, nothing happens.
        var target = _slots.TryGetValue(ConfigPanel.LAST_Con_MP123, out var chosen) && chosen.Lit ? chosen
            : _slots.Values.Where(v => v.Lit).OrderBy(v => v.Slot).FirstOrDefault();
        if (target == null || SavesManager.Profile is not { } p || !EventScripts.Events.InTown)
        {
            return;
        }

        Fit(p, cell, target);
    }

    /// <summary>
    /// Shared end of a drop and a double click. The views are redrawn even when Drop refuses, which
    /// also clears the lights and the selection.
    /// </summary>
    private void Fit(SaveDataProfile p, StripCell cell, SlotView target)
    {
        var slots = ConfigPanel.AllSlots_New;
        // The slot pointed at is only the starting point: the number DropTarget returns is the one
        // selected and filled.
        var slot = UI_Equip.DropTarget(slots[target.Slot], cell.Item.Item, slots);
        ConfigPanel.ClickSlot(slot);
        if (UI_Equip.Drop(p, cell.Item.Row, slot))
        {
            ConfigPanel.ClickSlot(slot);
            // Must come after ClickSlot, so that the fitted item is what gets described, and
            // before RebuildStrip, which can put a different item into this cell.
            ConfigPanel.desc_CURRENT = cell.Item.Item;
        }

        Unlight();
        RebuildStrip();
        RefreshSlots();
        RefreshDetail();
    }

    /// <summary>
    /// Returns a lifted cell without fitting it; does nothing when no cell is lifted.
    /// </summary>
    private void CancelDrag()
    {
        _dragging?.PutBack();
        _dragging = null;
    }

    /// <summary>
    /// Returns the slot view under a screen point, or null when there is none or no event system
    /// exists. Hits without a slot mark, such as the board's background, are passed over.
    /// </summary>
    private SlotView? SlotUnder(Vector2 screen)
    {
        var es = EventSystem.current;
        if (es == null)
        {
            return null;
        }

        var hits = new List<RaycastResult>();
        es.RaycastAll(new PointerEventData(es) { position = screen }, hits);
        foreach (var hit in hits)
        {
            // The ray may strike the slot's icon or caption, so the mark is searched for upwards
            // through the parents.
            var slot = hit.gameObject?.GetComponentInParent<SlotMark>();
            if (slot != null && _slots.TryGetValue(slot.Slot, out var v))
            {
                return v;
            }
        }

        return null;
    }

    /// <summary>Each frame: the lifted cell follows the pointer.</summary>
    public void Tick() => _dragging?.Follow();

    // ---- views ----
    private sealed class SlotView
    {
        /// <summary>
        /// The frame is both the button's target graphic and the carrier of the lit colour.
        /// </summary>
        private readonly Image _frame;
        private readonly Image _icon;
        private readonly Text _caption;
        private bool _lit;

        public SlotView(RectTransform parent, string name, int slot, float x, float y, EquipScreen screen, bool sub = false)
        {
            Slot = slot;
            IsSub = sub;
            var size = sub ? SubSize : SlotSize;
            _frame = Panel(parent, name, "parchment", x, y, size, size);
            Root = _frame.rectTransform;
            _frame.color = NormalColor;
            var b = Root.gameObject.AddComponent<Button>();
            b.targetGraphic = _frame;
            b.onClick.AddListener(() => screen.TapSlot(this));
            // Lets SlotUnder get from a struck object back to the slot number.
            Root.gameObject.AddComponent<SlotMark>().Slot = slot;
            _caption = Label(Root, string.Empty, 2, 2, size - 4, size - 4, sub ? 18 : 14, TextAnchor.MiddleCenter);
            _icon = PortHub.CenteredIcon(Root, "Icon", 4, 4, size - 8, size - 8);
            Lock = Label(Root, "X", size - 22, 0, 22, 22, 16, TextAnchor.MiddleCenter, "text");
            Lock.color = new Color(0.6f, 0.1f, 0.05f, 1f);
        }

        public int Slot { get; }

        public bool IsSub { get; }

        public RectTransform Root { get; }

        public Text Lock { get; }

        /// <summary>Lit for the selected cell: kept as state, the frame's colour only shows it.</summary>
        public bool Lit
        {
            get => _lit;
            set
            {
                _lit = value;
                _frame.color = value ? LitColor : NormalColor;
            }
        }

        /// <summary>
        /// A null item brings back the caption of the empty slot; otherwise the caption is blanked
        /// so it does not show behind the picture.
        /// </summary>
        public void SetItem(Tovar? item, string emptyCaption)
        {
            _caption.text = item == null ? emptyCaption : string.Empty;
            if (item == null)
            {
                _icon.enabled = false;
            }
            else
            {
                ConfigPanel.SetIconTovar(item, _icon, true);
            }
        }
    }

    private sealed class StripCell
    {
        private readonly EquipScreen _screen;
        /// <summary>
        /// Doubles as the sign that the cell is lifted: Lift sets it and PutBack clears it.
        /// </summary>
        private Transform? _startParent;
        private int _startSibling;
        private Vector3 _startPosition;

        private readonly Image _icon;
        private readonly StripHold _hold;

        public StripCell(RectTransform parent, int index, EquipScreen screen)
        {
            _screen = screen;
            // Index 10 lands in column 10 % 8 = 2 and row 10 / 8 = 1, so at x = 2 * 84 = 168 and y
            // = 86. Eight columns end at 7 * 84 + 78 = 666, inside the strip's width of 676.
            var bg = Panel(parent, "Cell" + index, "parchment", index % CellsPerRow * (CellSize + 6), index / CellsPerRow * (CellSize + 8), CellSize, CellSize);
            Root = bg.rectTransform;
            Frame = At(UiBuilder.CreateImage(Root, "Selected", null, new Color(1f, 0.75f, 0.2f, 0.55f)), 0, 0, CellSize, CellSize);
            // The highlight lies over the cell and must not catch the pointer in its place.
            Frame.raycastTarget = false;
            Frame.gameObject.SetActive(false);
            _icon = PortHub.CenteredIcon(Root, "Icon", 8, 6, CellSize - 16, CellSize - 24);
            Badge = Label(Root, string.Empty, 4, CellSize - 22, CellSize - 8, 20, 15, TextAnchor.MiddleRight);
            Group = Root.gameObject.AddComponent<CanvasGroup>();
            _hold = Root.gameObject.AddComponent<StripHold>();
            _hold.Cell = this;
            Root.gameObject.SetActive(false);
        }

        public UI_Equip.StripItem Item { get; private set; }

        /// <summary>Shows an item of the hold in this cell (upgrades drawn smaller).</summary>
        public void Fill(UI_Equip.StripItem item)
        {
            Item = item;
            ConfigPanel.SetIconTovar(item.Item, _icon, true);
            Badge.text = item.Amount.ToString(CultureInfo.InvariantCulture);
            var scale = item.Item._PerkSlotCategory > 0 ? 0.75f : 1f;
            Root.localScale = new Vector3(scale, scale, 1f);
            Frame.gameObject.SetActive(false);
            // A press begun on the previous item must not turn into a tap or a lift of the new
            // one.
            _hold.Release();
            Root.gameObject.SetActive(true);
        }

        /// <summary>Hides the cell until it is filled again.</summary>
        public void Empty()
        {
            // A lifted cell goes back to the strip before it is hidden, so the next Fill finds it
            // in its own place. Forgetting the press afterwards makes a late pointer release do
            // nothing.
            PutBack();
            _hold.Release();
            Frame.gameObject.SetActive(false);
            Root.gameObject.SetActive(false);
        }

        public RectTransform Root { get; }

        public Image Frame { get; }

        public Text Badge { get; }

        public CanvasGroup Group { get; }

        public void Tap() => _screen.SelectCell(this);

        public void BeginDrag() => _screen.BeginDrag(this);

        public void DoubleTap() => _screen.EquipCell(this);

        public void EndDrag(Vector2 screen) => _screen.EndDrag(this, screen);

        public void Lift(Transform overlay)
        {
            // Parent, order and position are noted before SetParent and the pivot change, since
            // PutBack restores exactly these.
            _startParent = Root.parent;
            _startSibling = Root.GetSiblingIndex();
            _startPosition = Root.position;
            Root.SetParent(overlay, true);

            // Carried by its centre under the pointer.
            Root.pivot = new Vector2(0.5f, 0.5f);
            // Otherwise the carried cell, being under the pointer, would be struck by the ray that
            // SlotUnder casts to find the slot beneath.
            Group.blocksRaycasts = false;
            Group.alpha = 0.85f;
            Badge.gameObject.SetActive(false);
            Follow();
        }

        public void Follow()
        {
            // Looked up from the cell's present parent, so after Lift it is the canvas of the
            // overlay that counts.
            var canvas = RectTransformUtility.RootCanvasOf(Root);
            var m = Engine.Input.Input.mousePosition;
            Root.position = RectTransformUtility.ScreenToWorld(new Vector2(m.X, m.Y), canvas);
        }

        public void PutBack()
        {
            // Makes the call harmless for a cell that is not lifted, which Empty and EndDrag rely
            // on, and skips one whose object has been destroyed.
            if (_startParent == null || !Root.gameObject.IsAlive())
            {
                return;
            }

            Root.SetParent(_startParent, true);
            // The pivot returns to the top left corner before the position is restored, because
            // the position is that of the pivot. With the centre still as pivot the cell would
            // land half its size off.
            Root.pivot = new Vector2(0f, 1f);
            Root.SetSiblingIndex(_startSibling);
            Root.position = _startPosition;
            Group.blocksRaycasts = true;
            Group.alpha = 1f;
            Badge.gameObject.SetActive(true);
            _startParent = null;
        }
    }

    /// <summary>The slot number on a slot's object, found under a released cell.</summary>
    private sealed class SlotMark : Behaviour
    {
        public int Slot;
    }

    /// <summary>Tap or press and hold on a strip cell: a hold of <see cref="UI_Equip.DragDelay"/> seconds lifts it.</summary>
    private sealed class StripHold : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        private bool _down;
        /// <summary>
        /// Separates the two outcomes of a release: a lifted cell is dropped, any other press
        /// counts as a tap. It also keeps Update from lifting the same cell again on each later
        /// frame.
        /// </summary>
        private bool _lifted;
        private float _downAt;

        public StripCell? Cell { get; set; }

        /// <summary>Forgets a press (the cell is refilled or hidden).</summary>
        public void Release()
        {
            _down = false;
            _lifted = false;
        }

        public void OnPointerDown(PointerEventData eventData)
        {
            _down = true;
            _lifted = false;
            _downAt = Time.time;
        }

        protected override void Update()
        {
            if (_down && !_lifted && Cell != null && Time.time - _downAt >= UI_Equip.DragDelay)
            {
                _lifted = true;
                Cell.BeginDrag();
            }
        }

        public void OnPointerUp(PointerEventData eventData)
        {
            // A press forgotten by Release, for instance because the screen closed during a drag,
            // ends here without a tap or a drop.
            if (!_down || Cell == null)
            {
                return;
            }

            // The flags are cleared before the calls into the screen, which may refill or hide
            // this very cell.
            _down = false;
            if (_lifted)
            {
                _lifted = false;
                Cell.EndDrag(eventData.position);
            }
            else
            {
                // The tap goes first on a double click too, because it lights the slots among
                // which DoubleTap then chooses.
                Cell.Tap();
                if (eventData.clickCount >= 2)
                {
                    Cell.DoubleTap();
                }
            }
        }
    }
}
