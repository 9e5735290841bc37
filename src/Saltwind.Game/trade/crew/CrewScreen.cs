/*
 * Builds the crew screen's controls once, in the constructor, and leaves them hidden; after that
 * they are only refilled from the profile. Open shows the screen and calls Refresh, which recounts
 * the crew and rewrites the cards, statistics, buttons and officer slots. Clicks and drops go to
 * Crew or to one of the windows, and a finished action redraws the screen and calls _changed to
 * tell the owner. Cards are found by row and rank, and the row number doubles as the numeric value
 * of CrewCardState and CrewKind.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using static Saltwind.Game.Trade.TradeUi;
using Kind = Saltwind.Game.Port.AWE_global.SlotType;

namespace Saltwind.Game.Trade;

/// <summary>
/// The crew screen: the sail, boarding and gun decks with one card per rank, each deck's statistics and officer
/// slots, the sick bay with the wounded, and the tavern button. A card dragged to another deck retrains one
/// crewman; dragged to the tavern button it leaves him in town. The tavern panel takes the decks' place.
/// </summary>
public sealed class CrewScreen
{
    /// <summary>
    /// The order is fixed by casts elsewhere: Card turns a state into a row number and Refresh
    /// turns a row number into a CrewKind. Moving an entry here without changing both enums would
    /// show one deck's crew under another's title.
    /// </summary>
    private static readonly ImmutableArray<(string Key, CrewCardState State, Kind Officers)> Decks = ImmutableArray.Create(new[]
    {
        ("deck_sail", CrewCardState.Paru, Kind.Officer_Parus),
        ("deck_boarding", CrewCardState.Aboard, Kind.Officer_Abordage),
        ("deck_guns", CrewCardState.Canon, Kind.Officer_Canon),
    });

    /// <summary>
    /// A function rather than a stored profile, so each redraw and action works on whichever
    /// profile is current at that moment.
    /// </summary>
    private readonly Func<SaveDataProfile> _profile;
    private readonly Action _changed;
    private readonly RectTransform _root;
    private readonly RectTransform _decksPanel;
    private readonly Text _header;
    private readonly Text[] _deckTitles = new Text[3];
    private readonly Text[][] _stats = new Text[3][];
    private readonly Button[][] _officerSlots = new Button[3][];
    /// <summary>
    /// Rows 0 to 2 are the decks and row 3 is the sick bay; the column is the rank less one.
    /// </summary>
    private readonly CrewCard[][] _cards = new CrewCard[4][];
    private readonly Text _medbayTitle;
    private readonly Text _medicine;
    private readonly Button _healAll;
    private readonly Button _tavernButton;
    private readonly Text _hint;
    /// <summary>
    /// Cards made visible only for the length of a drag; DragEnded hides exactly these again.
    /// </summary>
    private readonly List<CrewCard> _dragShown = new();
    private readonly Color _dragColor;

    public CrewScreen(Transform parent, Transform overlay, Func<SaveDataProfile> profile, Action changed, Color? dragColor = null)
    {
        _dragColor = dragColor ?? Color.white;
        _profile = profile;
        _changed = changed;
        _root = Rect(parent, "CrewScreen", 0, 0, 840, 644);
        _decksPanel = Rect(_root, "Decks", 0, 0, 840, 644);
        _header = Label(_decksPanel, string.Empty, 12, 4, 816, 32, 22);
        _header.fontStyle = FontStyle.Bold;
        for (var d = 0; d < 3; d++)
        {
            // Rows are 136 apart, at 40, 176 and 312; the sick bay below continues the series at
            // 448.
            var y = 40 + d * 136;
            var row = Panel(_decksPanel, "Deck" + d, "parchment", 4, y, 832, 130);
            var drop = row.gameObject.AddComponent<CardDropTarget>();
            var state = Decks[d].State;
            drop.Dropped = card => OnDeckDropped(card, state);
            _deckTitles[d] = Label(row.transform, string.Empty, 10, 4, 126, 64, 19, TextAnchor.UpperLeft);
            _deckTitles[d].fontStyle = FontStyle.Bold;
            _cards[d] = new CrewCard[5];
            for (var r = 1; r <= 5; r++)
            {
                // Five cards 98 apart start at 140, so the last begins at 532 and its step ends at
                // 630, just short of the statistics at 634.
                _cards[d][r - 1] = MakeCard(row.transform, overlay, r, state, 140 + (r - 1) * 98, 4);
            }

            _stats[d] = new Text[3];
            for (var s = 0; s < 3; s++)
            {
                _stats[d][s] = Label(row.transform, string.Empty, 634, 6 + s * 24, 190, 24, 16);
            }

            _officerSlots[d] = new Button[3];
            for (var s = 0; s < 3; s++)
            {
                // The click handler needs its own copies: a for variable is shared by all the
                // lambdas made in the loop, and by the time of a click both d and s would be 3.
                var deck = d;
                var slot = s;
                var b = Button(row.transform, "Officer" + s, 634 + s * 62, 80, 56, 44, () => OfficerSlotClicked(deck, slot), 12);
                Icon(b.transform, "Icon", 6, 2, 44, 40);
                _officerSlots[d][s] = b;
            }

            _deckTitles[d].transform.SetAsLastSibling();
        }

        // A lifted card lights up the cards of its rank on the other decks, where it may be dropped.
        for (var d = 0; d < 3; d++)
        {
            // This needs a second pass, because a card's targets include rows that are not yet
            // built while its own row is being made.
            for (var r = 0; r < 5; r++)
            {
                // MakeCard has put a CardDrag on each deck card, so the lookup finds one here.
                var drag = _cards[d][r].Root.gameObject.GetComponent<CardDrag>()!;
                drag.DragColor = _dragColor;
                for (var o = 0; o < 3; o++)
                {
                    if (o != d)
                    {
                        drag.HighlightTargets.Add(_cards[o][r].Background);
                    }
                }
            }
        }

        var med = Panel(_decksPanel, "Medbay", "parchment", 4, 448, 832, 130);
        _medbayTitle = Label(med.transform, string.Empty, 10, 4, 126, 64, 19, TextAnchor.UpperLeft);
        _medbayTitle.fontStyle = FontStyle.Bold;
        _cards[3] = new CrewCard[5];
        for (var r = 1; r <= 5; r++)
        {
            // Built without MakeCard, so a wounded card gets no drag and no click on its body from
            // this class; its button heals instead of promoting.
            var card = new CrewCard(med.transform, "Wounded" + r, r, CrewCardState.Wounded, 140 + (r - 1) * 98, 4);
            card.ActionClicked = HealClicked;
            _cards[3][r - 1] = card;
        }

        _medicine = Label(med.transform, string.Empty, 634, 8, 190, 50, 17, TextAnchor.UpperLeft);
        _healAll = Button(med.transform, "HealAll", 634, 70, 190, 48, HealAll, 18);

        _tavernButton = Button(_decksPanel, "Tavern", 4, 586, 220, 54, OpenTavern, 20);
        _tavernButton.gameObject.AddComponent<CardDropTarget>().Dropped = OnTavernDropped;
        _hint = Label(_decksPanel, string.Empty, 236, 586, 600, 54, 16, TextAnchor.MiddleLeft);

        // The callback handed to the tavern undoes what OpenTavern did: it brings the decks back
        // and redraws them, since hiring or leaving crew may have changed the counts.
        Tavern = new TavernPanel(_root, profile, () =>
        {
            _decksPanel.gameObject.SetActive(true);
            Refresh();
        }, changed);
        Promotion = new PromotionWindow(overlay, profile, changed);
        Info = new CrewmanInfoWindow(overlay);
        // Redraws before telling the owner, the same order as the drop and heal handlers use.
        OfficersWindow = new OfficersWindow(overlay, profile, () =>
        {
            Refresh();
            _changed();
        });
        _root.gameObject.SetActive(false);
    }

    public TavernPanel Tavern { get; }

    public PromotionWindow Promotion { get; }

    public CrewmanInfoWindow Info { get; }

    public OfficersWindow OfficersWindow { get; }

    public bool Shown => _root.gameObject.activeSelf;

    /// <summary>
    /// Rank counts from 1, so rank 3 of the first deck is _cards[0][2]. Only states with a value
    /// from 0 to 3 have a row; another state or a rank outside 1 to 5 throws.
    /// </summary>
    public CrewCard Card(CrewCardState state, int rank) => _cards[(int)state][rank - 1];

    public Button OfficerSlot(int deck, int slot) => _officerSlots[deck][slot];

    public Button TavernButton => _tavernButton;

    public Button HealAllButton => _healAll;

    /// <summary>The last promotion's flying picture (gone once it has landed).</summary>
    public FlyingPicture? Flight { get; private set; }

    /// <summary>
    /// The screen opens on the decks even if it was last left in the tavern. The tavern is hidden
    /// before Refresh, which would otherwise redraw it too.
    /// </summary>
    public void Open()
    {
        _root.gameObject.SetActive(true);
        _decksPanel.gameObject.SetActive(true);
        Tavern.Hide();
        Refresh();
    }

    /// <summary>
    /// The promotion, crewman and officer windows are built on the overlay, not under _root, so
    /// hiding the root would not take them along; each has to be closed by itself.
    /// </summary>
    public void Close()
    {
        Tavern.Hide();
        Promotion.Close();
        Info.Close();
        OfficersWindow.Close();
        _root.gameObject.SetActive(false);
    }

    /// <summary>Redraws the decks from the hold.</summary>
    public void Refresh()
    {
        var p = _profile();
        // Comes ahead of the counts, crew totals and ship numbers read below; keep it first.
        Crew.Refresh(p);
        var n = ShipNumbers.Current;
        var xp = Crew.XpPoints(p);
        var medicine = Crew.Medicine(p);
        var wounded = Crew.Count(p, CrewKind.Wounded);
        _header.text = L("team").Replace(':', ' ') + CrewTotals.cnt_summ + "/" + n.TeamMAX + "      " + L("Xp_point") + ": " + xp;
        for (var d = 0; d < 4; d++)
        {
            for (var r = 1; r <= 5; r++)
            {
                var card = _cards[d][r - 1];
                var c = Crew.Count(p, (CrewKind)d, r);
                // A rank with nobody in it is hidden and keeps its old contents. When it comes
                // back, its count, rank and button are set afresh below, which also makes good the
                // controls that DragStarted hides.
                card.Visible = c > 0;
                if (c <= 0)
                {
                    continue;
                }

                card.Count = c;
                card.ShowRank = true;
                if (d < 3)
                {
                    // Promotion is offered only below the top rank and when the experience in hand
                    // covers this rank's price; null leaves the card without an action.
                    card.SetAction(r < CrewItems.MaxRank && xp >= CrewItems.PromotionPrice(r) ? L("promote") : null);
                }
                else
                {
                    card.SetAction(medicine > 0 ? L("heal") : null);
                }
            }
        }

        var sec = " " + L("sec");
        _deckTitles[0].text = L("deck_sail");
        _deckTitles[1].text = L("deck_boarding");
        _deckTitles[2].text = L("deck_guns");
        _stats[0][0].text = L("efficiency") + ": " + ShipNumbers.Percent(n.Efective_Parus, n.ReqEffect_pars) + "%";
        _stats[0][1].text = L("_Speed") + ": " + n.Speed;
        _stats[0][2].text = L("_ParusOpening") + ": " + n.ParusOpening;
        _stats[1][0].text = L("positions") + ": " + CrewTotals.strelok + "/" + n.CrewPositions;
        _stats[1][1].text = L("reserve") + ": " + CrewTotals.reserve;
        _stats[1][2].text = string.Empty;
        _stats[2][0].text = L("efficiency") + ": " + ShipNumbers.Percent(n.Efective_Case, n.ReqEffect_case) + "%";
        // Held in tenths of a second: 25 shows as 2.5. The invariant culture keeps the decimal
        // point the same in every language.
        _stats[2][1].text = L("_ShootZone_PrecisTime") + ": " + (n.ShootZone_PrecisTime * 0.1f).ToString("0.0", CultureInfo.InvariantCulture) + sec;
        _stats[2][2].text = L("_ReloadSpeed") + ": " + n.ReloadSpeed + sec;
        for (var d = 0; d < 3; d++)
        {
            RefreshOfficerSlots(p, d);
        }

        _medbayTitle.text = L("medbay");
        _medicine.text = L("Medicine") + ": " + medicine;
        Caption(_healAll, L("heal_all") + " (" + wounded + ")");
        // Healing everyone takes one medicine per wounded crewman: with 3 wounded and 2 medicines
        // this is not offered, while the single cards still offer to heal.
        Show(_healAll, wounded > 0 && medicine >= wounded);
        Caption(_tavernButton, L("tavern"));
        Show(_tavernButton, TradeTown.HasTavern);
        _hint.text = L("crew_drag_hint") + (TradeTown.HasTavern ? " " + L("crew_leave_here") + "." : string.Empty);
        if (Tavern.Shown)
        {
            Tavern.Refresh();
        }
    }

    /// <summary>A card dropped on a deck retrains one crewman of its rank for that deck.</summary>
    public void OnDeckDropped(CrewCard card, CrewCardState deck)
    {
        // Nothing happens when the card returns to its own deck or when no item matches its rank
        // and state, so the owner is not told of a change either.
        if (card.State == deck || CrewItems.ItemOfCard(card.Rank, card.State) == null)
        {
            return;
        }

        // Retrain's result goes straight to the message display; the redraw and the owner's
        // callback follow whatever it was.
        TradeMessages.Show(Crew.Retrain(_profile(), card.Rank, card.State, deck));
        Refresh();
        _changed();
    }

    /// <summary>A card dropped on the tavern button leaves one crewman in town (a green hand is dismissed).</summary>
    public void OnTavernDropped(CrewCard card)
    {
        // The "or" belongs to the pattern: the test is whether the state is InTavern or Hirable.
        // Such crew are not aboard, so they cannot be left in town.
        if (CrewItems.ItemOfCard(card.Rank, card.State) == null || card.State is CrewCardState.InTavern or CrewCardState.Hirable)
        {
            return;
        }

        TradeMessages.Show(Crew.LeaveInTown(_profile(), card.Rank, card.State));
        Refresh();
        _changed();
    }

    /// <summary>
    /// Only the decks are hidden; the root stays active, so Shown remains true while the tavern is
    /// open.
    /// </summary>
    public void OpenTavern()
    {
        _decksPanel.gameObject.SetActive(false);
        Tavern.Show();
    }

    public void HealAll()
    {
        Crew.HealAll(_profile());
        Refresh();
        _changed();
    }

    private CrewCard MakeCard(Transform parent, Transform overlay, int rank, CrewCardState state, float x, float y)
    {
        var card = new CrewCard(parent, state + "" + rank, rank, state, x, y);
        card.ActionClicked = PromoteClicked;
        // Info must be read at the click, not here: the constructor makes the cards before it
        // creates the windows, so passing Info.Show directly would fail on null.
        card.BodyClicked = c => Info.Show(c);
        var drag = card.Root.gameObject.AddComponent<CardDrag>();
        drag.Card = card;
        drag.Overlay = overlay;
        drag.DragStarted = DragStarted;
        drag.DragEnded = _ => DragEnded();
        return card;
    }

    // The same rank's cards of the other decks show as drop places even when their decks have none of that rank.
    private void DragStarted(CrewCard card)
    {
        _dragShown.Clear();
        for (var d = 0; d < 3; d++)
        {
            var other = _cards[d][card.Rank - 1];
            // Cards already visible are left out, so that the end of the drag does not hide them.
            // Dragging a rank 2 sailor while the gun deck has no rank 2 brings up that gun card
            // without its controls.
            if (other != card && !other.Visible)
            {
                other.Visible = true;
                other.HideControls();
                _dragShown.Add(other);
            }
        }
    }

    private void DragEnded()
    {
        foreach (var c in _dragShown)
        {
            c.Visible = false;
        }

        _dragShown.Clear();
    }

    private void PromoteClicked(CrewCard card)
    {
        if (card.Rank >= CrewItems.MaxRank)
        {
            return;
        }

        // The answer arrives through the callback. Without a promotion the decks are only redrawn,
        // and the owner is not called.
        Promotion.Show(card.Rank, card.State, upgraded =>
        {
            if (!upgraded)
            {
                Refresh();
                return;
            }

            // The promoted crewman's picture slides over to the next rank's card, and the decks redraw when it lands.
            _changed();
            // Rank counts from 1 and the array from 0, so the card's own rank is the index of the
            // next one: rank 2 reads index 2, the rank 3 card. The check against MaxRank above
            // keeps this from pointing past the top rank.
            var next = _cards[(int)card.State][card.Rank];
            var from = card.BodyImage.rectTransform;
            var to = next.BodyImage.rectTransform;
            var target = from.TransformPoint(new Vector3(from.rect.center, 0));
            // Only X comes from the next card; height and depth stay those of the start, so the
            // picture moves sideways along the row.
            target.X = to.TransformPoint(new Vector3(to.rect.center, 0)).X;
            Flight = FlyingPicture.Launch(_decksPanel, from, card.BodyImage.sprite, target, 0.8f, 0.8f, Refresh);
        });
    }

    private void HealClicked(CrewCard card)
    {
        TradeMessages.Show(Crew.Heal(_profile(), card.Rank));
        Refresh();
        _changed();
    }

    private void RefreshOfficerSlots(SaveDataProfile p, int d)
    {
        var type = Decks[d].Officers;
        var officers = Officers.GetOfficersData(p, type);
        var slots = Officers.Slots(type);
        // Officers of this deck's kind who hold no slot yet; the loop hands them out to the empty
        // slots in turn.
        var free = officers.Count(o => !o.Assigned);
        for (var s = 0; s < 3; s++)
        {
            var b = _officerSlots[d][s];
            var icon = b.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
            // The screen always has three buttons per deck, but the slot list may be shorter; the
            // surplus buttons are hidden.
            if (s >= slots.Count)
            {
                b.gameObject.SetActive(false);
                continue;
            }

            b.gameObject.SetActive(true);
            var there = officers.FirstOrDefault(o => o.SlotIndex == slots[s]);
            if (there != null)
            {
                SetIcon(icon, there.Tovar);
                Caption(b, string.Empty);
                b.interactable = true;
            }
            else
            {
                icon.enabled = false;
                Caption(b, free > 0 ? "+" : "-");
                b.interactable = free > 0;
                // Each empty slot uses up one free officer, so no more slots invite a choice than
                // can be filled: with 1 free officer and 2 empty slots, the first shows "+" and
                // the second "-" and cannot be clicked.
                free = Math.Max(0, free - 1);
            }
        }
    }

    private void OfficerSlotClicked(int deck, int slot)
    {
        var type = Decks[deck].Officers;
        var slots = Officers.Slots(type);
        // The slot list is read again at the click, so a button whose slot is no longer in it does
        // nothing.
        if (slot < slots.Count)
        {
            OfficersWindow.Show(type, slots[slot], slots);
        }
    }
}
