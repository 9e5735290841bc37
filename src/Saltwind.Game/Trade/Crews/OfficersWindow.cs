/*
 * Lets the player pick one of up to five officers of a kind, read the stats, and link the officer
 * to an equipment slot or unlink it. Show gets the officers from Officers, puts them into the
 * entry buttons and picks one; SelectEntry redraws what depends on the pick. ActionClicked passes
 * the picked officer to Officers.Assign or Unassign, which work on both the profile's links and
 * the OfficerData held here, then redraws and calls the owner's callback.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.Trade.Markets;
using static Saltwind.Game.Trade.TradeUi;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Game.Trade.Crews;

/// <summary>The officers of one deck: a list to pick from, the picked officer's stats, and assign or dismiss.</summary>
public sealed class OfficersWindow : ModalWindow
{
    private const int Entries = 5;

    private readonly Func<SaveDataProfile> _profile;
    private readonly Action _changed;
    private readonly Button[] _entries = new Button[Entries];
    private readonly Image[] _equippedMarks = new Image[Entries];
    private readonly Text _name;
    private readonly Text _description;
    private readonly RectTransform _rows;
    private readonly Button _action;
    private List<OfficerData> _list = new();
    private OfficerData?[] _shown = new OfficerData?[Entries];
    private int _tapped;
    private List<int> _deck = new();
    /// <summary>
    /// Index into _shown, or -1 when there is no officer to pick; SelectedOfficer gives null for -1
    /// and for an empty entry.
    /// </summary>
    private int _selected = -1;

    public OfficersWindow(Transform overlay, Func<SaveDataProfile> profile, Action changed)
        : base(overlay, "OfficersWindow", 700, 480)
    {
        _profile = profile;
        _changed = changed;
        for (var i = 0; i < Entries; i++)
        {
            // Each lambda needs its own copy: the loop variable is shared and would be 5 by the
            // time of a click, past the last entry.
            var k = i;
            var b = Button(Page, "Entry" + i, 12, 10 + i * 76, 96, 70, () => SelectEntry(k), 12);
            Icon(b.transform, "Icon", 14, 4, 68, 62);
            _equippedMarks[i] = At(UiBuilder.CreateImage(b.transform, "Equipped", "toggle_check"), 70, 44, 22, 22);
            _equippedMarks[i].raycastTarget = false;
            _entries[i] = b;
        }

        _name = Label(Page, string.Empty, 124, 10, 520, 34, 22);
        _name.fontStyle = FontStyle.Bold;
        _description = Label(Page, string.Empty, 124, 46, 520, 90, 16, TextAnchor.UpperLeft);
        _rows = Rect(Page, "Stats", 124, 140, 520, 180);
        _action = Button(Page, "Assign", 284, 334, 240, 54, ActionClicked, 22);
    }

    public Kind Type { get; private set; }

    public OfficerData? SelectedOfficer => _selected >= 0 ? _shown[_selected] : null;

    public Button ActionButton => _action;

    public Button Entry(int i) => _entries[i];

    /// <summary>Opens for one kind, from the tapped deck slot: the officer there is picked, else the first unassigned one.</summary>
    public void Show(Kind type, int tappedSlot, List<int> deckSlots)
    {
        Type = type;
        _tapped = tappedSlot;
        _deck = deckSlots;
        Title.text = L(type switch { Kind.Officer_Canon => "gun_officers", Kind.Officer_Abordage => "top_deck_officers", _ => "sail_officers" });
        var p = _profile();
        _list = Officers.GetOfficersData(p, type);
        // Linked officers come first and the list stops at five: with 2 linked and 4 unassigned,
        // the last unassigned one is not shown.
        var ordered = _list.Where(o => o.Assigned).Concat(_list.Where(o => !o.Assigned)).Take(Entries).ToList();
        _shown = new OfficerData?[Entries];
        for (var i = 0; i < Entries; i++)
        {
            var o = i < ordered.Count ? ordered[i] : null;
            _shown[i] = o;
            var icon = _entries[i].transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
            SetIcon(icon, o?.Tovar);
            _entries[i].interactable = o != null;
            Caption(_entries[i], o == null ? "-" : string.Empty);
            _equippedMarks[i].enabled = o is { Assigned: true };
        }

        // tappedSlot must be a valid index here. An empty slot holds -1, which matches no officer
        // because TovIndex is an inventory row, so the first unassigned one is chosen.
        var linked = p.allSlotsEqIndx![tappedSlot];
        var inSlot = _list.FirstOrDefault(o => o.TovIndex == linked);
        var choose = inSlot != null ? Array.FindIndex(_shown, o => o != null && o.Tovar == inSlot.Tovar) : Array.FindIndex(_shown, o => o is { Assigned: false });
        if (choose < 0)
        {
            // Reached when, say, an empty slot was tapped but the officers shown are all linked:
            // entry 0 is picked. With no officers the result stays -1 and SelectEntry shows the
            // empty text.
            choose = Array.FindIndex(_shown, o => o != null);
        }

        SelectEntry(choose);
        Open();
    }

    public void SelectEntry(int i)
    {
        _selected = i;
        for (var k = 0; k < Entries; k++)
        {
            _entries[k].GetComponent<Image>()!.color = k == i ? new Color(1f, 0.85f, 0.5f, 1f) : Color.white;
        }

        ClearChildren(_rows);
        var o = SelectedOfficer;
        if (o == null)
        {
            _name.text = L("no_officers");
            _description.text = string.Empty;
            // Qualified with TradeUi because this window's own Show hides the statically imported
            // one.
            TradeUi.Show(_action, false);
            return;
        }

        _name.text = Name(o.Tovar);
        _description.text = Rich(H_Localization.GetTextLang(o.Tovar._Desc, string.Empty));
        var stats = Officers.GetOfficerStats(o.Tovar);
        for (var k = 0; k < stats.Count; k++)
        {
            Label(_rows, L(stats[k].Key), 0, k * 30, 380, 28, 17);
            Label(_rows, stats[k].Value, 380, k * 30, 130, 28, 17, TextAnchor.MiddleRight);
        }

        TradeUi.Show(_action, true);
        Caption(_action, L(o.Assigned ? "Unequip" : "assign"));
    }

    public void ActionClicked()
    {
        var o = SelectedOfficer;
        if (o == null)
        {
            return;
        }

        var p = _profile();
        var r = o.Assigned ? Officers.Unassign(p, o) : Officers.Assign(p, o, _tapped, _deck);
        TradeMessages.Show(r);
        // Assigned is read again because the call above may have changed SlotIndex; if no slot was
        // free it is still false and the mark stays off. The entries keep their order until the
        // next Show.
        _equippedMarks[_selected].enabled = o.Assigned;
        SelectEntry(_selected);
        _changed();
    }
}
