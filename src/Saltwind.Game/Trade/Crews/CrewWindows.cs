/*
 * Holds the modal base window, the tavern panel and the three windows the crew screen opens for
 * promotion, crewman details and officers. A window is built once and hidden; its Show method
 * fills it for one card or slot and then calls the base's Open, which raises it and registers
 * Close as the back action. Actions go to Crew or Officers with the profile fetched at that
 * moment, the result is shown as a message, and a callback tells the owner to redraw. The tavern
 * is no modal window: it takes the decks' place and handles its own back action.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.Trade.Markets;
using static Saltwind.Game.Trade.TradeUi;
using Kind = Saltwind.Game.Port.AWE_global.SlotType;

namespace Saltwind.Game.Trade.Crews;

/// <summary>A window over a dark shield: a wood frame with a parchment page, a title and a close button.</summary>
public class ModalWindow
{
    protected ModalWindow(Transform overlay, string name, float w, float h)
    {
        Shield = UiBuilder.CreateImage(overlay, name, null, UiStyle.Current.GetColor("shield", new Color(0, 0, 0, 0.7f)));
        UiBuilder.Stretch(Shield.rectTransform);
        var frame = UiBuilder.CreatePanel(Shield.transform, "Frame", "panel");
        UiBuilder.Place(frame.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h));
        // Leaves a border of 14 at the sides and bottom and 58 above for the title: a window of
        // 560 by 470 gets a page of 532 by 398. Positions in the derived windows count from this
        // page.
        Page = Panel(frame.transform, "Page", "parchment", 14, 58, w - 28, h - 72).rectTransform;
        Title = Label(frame.transform, string.Empty, 20, 8, w - 100, 44, 26, TextAnchor.MiddleLeft, "title");
        Title.fontStyle = FontStyle.Bold;
        // Close is virtual, so the delegate runs a derived window's override even though it is
        // made in the base constructor.
        CloseButton = Button(frame.transform, "Close", w - 64, 8, 48, 44, Close, 22);
        Caption(CloseButton, "X");
        Shield.gameObject.SetActive(false);
    }

    public Image Shield { get; }

    public RectTransform Page { get; }

    public Text Title { get; }

    public Button CloseButton { get; }

    public bool Shown => Shield.gameObject.activeSelf;

    public virtual void Close()
    {
        // Makes a second call harmless: a window that is already hidden takes no back action off
        // the stack.
        if (Shown)
        {
            Shield.gameObject.SetActive(false);
            Port.ConfigPanel.PopBackActionIfTop(Close);
        }
    }

    /// <summary>
    /// Derived windows call this last, when their content is filled in. Each call pushes one back
    /// action, which Close takes off again if it is on top.
    /// </summary>
    protected void Open()
    {
        Shield.gameObject.SetActive(true);
        // Puts this window after its siblings on the overlay, so it is drawn above windows built
        // later.
        Shield.transform.SetAsLastSibling();
        Port.ConfigPanel.PushBackActionMobile(Close);
    }

    protected static void ClearChildren(Transform t)
    {
        // Runs over a copy, so destroying a child cannot disturb the enumeration.
        foreach (var child in t.ToList())
        {
            EngineObject.Destroy(child.gameObject);
        }
    }
}

/// <summary>The tavern: crewmen left in this town to take back (ranks 2-5), and crewmen for hire (ranks 1-4).</summary>
public sealed class TavernPanel
{
    private readonly Func<SaveDataProfile> _profile;
    private readonly Action _back;
    private readonly Action _changed;
    private readonly RectTransform _root;
    private readonly Text _header;
    private readonly Text _leftTitle;
    private readonly Text _hireTitle;
    private readonly Button _backButton;

    public TavernPanel(Transform parent, Func<SaveDataProfile> profile, Action back, Action changed)
    {
        _profile = profile;
        _back = back;
        _changed = changed;
        _root = Rect(parent, "Tavern", 0, 0, 840, 644);
        _header = Label(_root, string.Empty, 12, 4, 816, 32, 22);
        _header.fontStyle = FontStyle.Bold;
        var left = Panel(_root, "LeftInTown", "parchment", 4, 40, 832, 170);
        _leftTitle = Label(left.transform, string.Empty, 12, 4, 800, 30, 20);
        var hire = Panel(_root, "ForHire", "parchment", 4, 220, 832, 170);
        _hireTitle = Label(hire.transform, string.Empty, 12, 4, 800, 30, 20);
        // One index serves two rank ranges: place k holds rank k + 2 in the upper row and rank k +
        // 1 in the lower. Refresh relies on the same offsets.
        for (var k = 0; k < 4; k++)
        {
            var c = new CrewCard(left.transform, "InTavern" + (k + 2), k + 2, CrewCardState.InTavern, 12 + k * 110, 38) { ActionClicked = Clicked };
            InTavern[k] = c;
            var h = new CrewCard(hire.transform, "Hirable" + (k + 1), k + 1, CrewCardState.Hirable, 12 + k * 110, 38) { ActionClicked = Clicked };
            Hirable[k] = h;
        }

        _backButton = Button(_root, "Back", 4, 400, 260, 54, Back, 20);
        _root.gameObject.SetActive(false);
    }

    public CrewCard[] InTavern { get; } = new CrewCard[4];

    public CrewCard[] Hirable { get; } = new CrewCard[4];

    public bool Shown => _root.gameObject.activeSelf;

    public void Show()
    {
        _root.gameObject.SetActive(true);
        // Makes the back action do the same as the Back button.
        Port.ConfigPanel.PushBackActionMobile(Back);
        Refresh();
    }

    /// <summary>
    /// Hides the panel without running the back callback, so the decks do not reappear by this
    /// alone. The crew screen uses it when it opens or closes as a whole.
    /// </summary>
    public void Hide() => _root.gameObject.SetActive(false);

    public void Back()
    {
        // Back is reached from the button and from the back action; once hidden, another call must
        // not run the callback again.
        if (!Shown)
        {
            return;
        }

        // Needed when the button was pressed, as the entry pushed by Show would otherwise remain
        // on the stack.
        Port.ConfigPanel.PopBackActionIfTop(Back);
        Hide();
        _back();
    }

    public void Refresh()
    {
        var p = _profile();
        // Must precede the header, whose total is the one stored at the last count.
        Crew.Refresh(p);
        _header.text = L("tavern") + "      " + L("team").Replace(':', ' ') + CrewTotals.cnt_summ + "/" + ShipNumbers.Current.TeamMAX;
        _leftTitle.text = L("tavern_left");
        _hireTitle.text = L("tavern_hire");
        Caption(_backButton, L("back_to_decks"));
        for (var k = 0; k < 4; k++)
        {
            var n = Crew.LeftInTown(p, k + 2);
            InTavern[k].Visible = n > 0;
            if (n > 0)
            {
                InTavern[k].Count = n;
                InTavern[k].SetAction(L("take_back"));
            }

            var offered = Crew.IsOffered(k + 1);
            Hirable[k].Visible = offered;
            if (offered)
            {
                // An offer stands for a single crewman, so the count is fixed and does not come
                // from the profile.
                Hirable[k].Count = 1;
                Hirable[k].SetAction(L("hire") + " " + Prices.HirePrice(k + 1).ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    private void Clicked(CrewCard card)
    {
        Tutorial.TUT.CrewmanActionPressed();
        var p = _profile();
        // Both rows share this handler, and the card's state tells hiring from taking back. The
        // screen is redrawn and the owner told whatever the result, including a refusal.
        var r = card.State switch
        {
            CrewCardState.Hirable => Crew.HireInTavern(p, card.Rank),
            CrewCardState.InTavern => Crew.TakeBack(p, card.Rank),
            _ => TradeResult.NothingSelected,
        };
        TradeMessages.Show(r);
        Refresh();
        _changed();
    }
}

/// <summary>Promotion of one crewman from rank r to r + 1 for r + 1 XP points, with what the next rank brings.</summary>
public sealed class PromotionWindow : ModalWindow
{
    /// <summary>
    /// All five rows appear whichever deck is being promoted. Each reads its number from the item
    /// of the kind it names, so a sail promotion also lists the hull and boarding figures of that
    /// rank.
    /// </summary>
    private static readonly ImmutableArray<(string Key, CrewKind Kind, Func<Tovar, int> Value)> Rows = ImmutableArray.Create(new (string, CrewKind, Func<Tovar, int>)[]
    {
        ("efficiency_sail", CrewKind.Sail, t => t._TeamXP),
        ("efficiency_case", CrewKind.Gun, t => t._TeamXP),
        ("_ParuHP", CrewKind.Sail, t => t._ParuHP),
        ("_TeamHP", CrewKind.Boarding, t => t._TeamHP),
        ("_CaseHP", CrewKind.Gun, t => t._CaseHP),
    });

    private readonly Func<SaveDataProfile> _profile;
    private readonly Action _changed;
    private readonly Text _from;
    private readonly Text _to;
    private readonly Image _fromIcon;
    private readonly Image _toIcon;
    private readonly Text _cost;
    private readonly RectTransform _rows;
    private readonly Button _promote;
    /// <summary>
    /// Good for one closing: Close clears it before the call, and Show sets a new one.
    /// </summary>
    private Action<bool>? _onClose;
    /// <summary>
    /// Carries the outcome from Promote to Close, which hands it to the callback.
    /// </summary>
    private bool _upgraded;

    public PromotionWindow(Transform overlay, Func<SaveDataProfile> profile, Action changed)
        : base(overlay, "PromotionWindow", 560, 470)
    {
        _profile = profile;
        _changed = changed;
        _fromIcon = Icon(Page, "From", 30, 10, 90, 80);
        _toIcon = Icon(Page, "To", 400, 10, 90, 80);
        _from = Label(Page, string.Empty, 10, 92, 200, 30, 18, TextAnchor.MiddleCenter);
        _to = Label(Page, string.Empty, 322, 92, 200, 30, 18, TextAnchor.MiddleCenter);
        Label(Page, "→", 220, 20, 92, 60, 40, TextAnchor.MiddleCenter);
        _cost = Label(Page, string.Empty, 10, 126, 512, 30, 19, TextAnchor.MiddleCenter);
        _rows = Rect(Page, "Stats", 20, 160, 492, 170);
        _promote = Button(Page, "Promote", 146, 334, 240, 54, Promote, 22);
    }

    public int Rank { get; private set; }

    public CrewCardState Deck { get; private set; }

    public Button PromoteButton => _promote;

    /// <summary>
    /// Expects a rank below the highest, which the crew screen checks before calling. Nothing is
    /// spent here; Rank and Deck are kept for Promote.
    /// </summary>
    public void Show(int rank, CrewCardState deck, Action<bool> onClose)
    {
        Rank = rank;
        Deck = deck;
        _onClose = onClose;
        _upgraded = false;
        Title.text = L("promotion_title");
        // The pictures come from the deck being promoted, while the names below are those of the
        // sail items of the same ranks, for any deck.
        var from = CrewItems.ItemOfCard(rank, deck);
        var to = CrewItems.ItemOfCard(rank + 1, deck);
        SetIcon(_fromIcon, from);
        SetIcon(_toIcon, to);
        _from.text = CrewItems.Item(CrewKind.Sail, rank) is { } a ? Name(a) : string.Empty;
        _to.text = CrewItems.Item(CrewKind.Sail, rank + 1) is { } b ? Name(b) : string.Empty;
        _cost.text = L("promotion_cost") + " " + CrewItems.PromotionPrice(rank);
        // The rows are made afresh for each opening; without this they would pile up over the old
        // ones.
        ClearChildren(_rows);
        for (var i = 0; i < Rows.Length; i++)
        {
            var (key, kind, value) = Rows[i];
            // A missing item counts as 0. If a figure goes from 4 to 7 the row shows 4 and "+3" in
            // the gain colour; a fall takes the cost colour and no change the normal text colour.
            var now = CrewItems.Item(kind, rank) is { } x ? value(x) : 0;
            var next = CrewItems.Item(kind, rank + 1) is { } y ? value(y) : 0;
            Label(_rows, L(key), 0, i * 32, 300, 30, 18);
            Label(_rows, now.ToString(CultureInfo.InvariantCulture), 300, i * 32, 90, 30, 18, TextAnchor.MiddleRight);
            var delta = Label(_rows, Delta(next - now), 400, i * 32, 90, 30, 18, TextAnchor.MiddleRight);
            delta.color = next > now ? Gain : next < now ? Cost : UiStyle.Current.GetColor("text");
        }

        Caption(_promote, L("promote"));
        Open();
    }

    /// <summary>"+3", "0" or "-2".</summary>
    public static string Delta(int d) => d > 0 ? "+" + d : d.ToString(CultureInfo.InvariantCulture);

    public void Promote()
    {
        var r = Crew.Promote(_profile(), Deck, Rank);
        TradeMessages.Show(r);
        // Has to be set before Close, which passes it to the callback. The window closes after a
        // refusal too, and then reports false.
        _upgraded = r == TradeResult.Done;
        Close();
        _changed();
    }

    public override void Close()
    {
        // Read before the base call, which hides the window and would make Shown false. Thus
        // closing a hidden window runs no callback.
        var was = Shown;
        base.Close();
        if (was)
        {
            var cb = _onClose;
            // Cleared before the call, so that a callback which closes the window again cannot be
            // run twice.
            _onClose = null;
            cb?.Invoke(_upgraded);
            _upgraded = false;
        }
    }
}

/// <summary>A crew card's item: name, count, description, stats and hire price.</summary>
public sealed class CrewmanInfoWindow : ModalWindow
{
    private readonly Image _icon;
    private readonly Text _count;
    private readonly Text _description;
    private readonly RectTransform _rows;

    public CrewmanInfoWindow(Transform overlay)
        : base(overlay, "CrewmanInfoWindow", 560, 440)
    {
        _icon = Icon(Page, "Icon", 14, 10, 90, 84);
        _count = Label(Page, string.Empty, 14, 96, 90, 26, 18, TextAnchor.MiddleCenter);
        _description = Label(Page, string.Empty, 116, 10, 400, 120, 17, TextAnchor.UpperLeft);
        _rows = Rect(Page, "Stats", 20, 140, 492, 200);
    }

    /// <summary>The item shown last.</summary>
    public string ItemId { get; private set; } = string.Empty;

    public void Show(CrewCard card)
    {
        var t = CrewItems.ItemOfCard(card.Rank, card.State);
        // Cards outside the three decks name no item; the window then stays as it was.
        if (t == null)
        {
            return;
        }

        ItemId = t._ID;
        Title.text = Name(t);
        SetIcon(_icon, t);
        // A single crewman shows no number; three show as "X 3".
        _count.text = card.Count > 1 ? "X " + card.Count : string.Empty;
        _description.text = Rich(H_Localization.GetTextLang(t._Desc, string.Empty));
        ClearChildren(_rows);
        var rows = new List<(string, string)>();
        switch (card.State)
        {
            case CrewCardState.Canon:
                rows.Add(("_TeamXP", "+" + t._TeamXP));
                rows.Add(("_CaseHP", "+" + t._CaseHP));
                break;
            case CrewCardState.Paru:
                rows.Add(("_TeamXP", "+" + t._TeamXP));
                rows.Add(("_ParuHP", "+" + t._ParuHP));
                break;
            // Only boarding cards get here, since the item lookup above has already turned away
            // the states outside the three decks.
            default:
                rows.Add(("_TeamHP", "+" + t._TeamHP));
                break;
        }

        // Rank 5 is not for hire in the tavern, so it has no price to show.
        if (card.Rank <= 4)
        {
            rows.Add(("_PriceBuy", Prices.HirePrice(card.Rank).ToString(CultureInfo.InvariantCulture)));
        }

        for (var i = 0; i < rows.Count; i++)
        {
            Label(_rows, L(rows[i].Item1), 0, i * 32, 340, 30, 18);
            Label(_rows, rows[i].Item2, 340, i * 32, 150, 30, 18, TextAnchor.MiddleRight);
        }

        Open();
    }
}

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
    /// <summary>
    /// What the entries show, by position, filled up with null when there are fewer than five
    /// officers.
    /// </summary>
    private OfficerData?[] _shown = new OfficerData?[Entries];
    /// <summary>
    /// An index into the profile's slot array, not a button number.
    /// </summary>
    private int _tapped;
    private List<int> _deck = new();
    private int _selected = -1;

    public OfficersWindow(Transform overlay, Func<SaveDataProfile> profile, Action changed)
        : base(overlay, "OfficersWindow", 700, 480)
    {
        _profile = profile;
        _changed = changed;
        for (var i = 0; i < Entries; i++)
        {
            // A copy for the lambda; the shared loop variable would be 5 by the time an entry is
            // clicked.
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

    /// <summary>
    /// Null when nothing is picked, and also when the picked entry is empty.
    /// </summary>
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
        // Assigned officers come first so that the limit of five cuts the free ones: with 2
        // assigned and 6 free, the list shows the 2 and the first 3 free.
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

        // The profile must have its slot array, and the tapped slot must lie within it. The value
        // there is matched with the officers' TovIndex to find who holds the slot.
        var linked = p.allSlotsEqIndx![tappedSlot];
        var inSlot = _list.FirstOrDefault(o => o.TovIndex == linked);
        var choose = inSlot != null ? Array.FindIndex(_shown, o => o != null && o.Tovar == inSlot.Tovar) : Array.FindIndex(_shown, o => o is { Assigned: false });
        // Reached for example when an empty slot was tapped but all the listed officers are
        // assigned; then the first entry is picked. With no officers at all the result stays -1.
        if (choose < 0)
        {
            choose = Array.FindIndex(_shown, o => o != null);
        }

        SelectEntry(choose);
        Open();
    }

    /// <summary>
    /// Accepts -1 for no choice: no entry is highlighted, the text says there are no officers and
    /// the action button is hidden.
    /// </summary>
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
            // Written with the class name because this window's own Show method hides the imported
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
        // An assigned officer is taken off his slot; a free one is offered the tapped slot, with
        // the deck's slot list passed along.
        var r = o.Assigned ? Officers.Unassign(p, o) : Officers.Assign(p, o, _tapped, _deck);
        TradeMessages.Show(r);
        // Read from the officer after the call, so the mark shows his present state even if the
        // request was refused. Picking the entry again then renews the button's caption, and the
        // window stays open for more changes.
        _equippedMarks[_selected].enabled = o.Assigned;
        SelectEntry(_selected);
        _changed();
    }
}
