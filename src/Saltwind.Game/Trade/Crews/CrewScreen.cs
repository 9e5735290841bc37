/*
 * Shows the current profile's crew as a table of cards, three decks and the sick bay by five
 * ranks, and turns clicks and drops into calls to Crew. The constructor builds it all once and
 * leaves it hidden; Open shows it scrolled to the top. After an action on the crew, Refresh
 * rereads the profile into the cards and the changed callback tells the owner. A promotion passes
 * through its own window first, and the redraw waits until the flying picture lands. The tavern
 * panel swaps places with the decks, while the other windows lie on the overlay and have to be
 * closed separately.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Tweening;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Trade.Markets;
using static Saltwind.Game.Trade.TradeUi;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Game.Trade.Crews;

/// <summary>
/// The crew screen: the sail, boarding and gun decks with one card per rank, each deck's statistics and officer
/// slots, the sick bay with the wounded, and the tavern button. A card dragged to another deck retrains one
/// crewman; dragged to the tavern button it leaves him in town. The tavern panel takes the decks' place.
/// </summary>
public sealed class CrewScreen
{
    /// <summary>
    /// The order matters: a deck's place here equals the number of its card state and crew kind,
    /// and the same number indexes _cards, _stats and _officerSlots.
    /// </summary>
    private static readonly ImmutableArray<(string Key, CrewCardState State, Kind Officers)> Decks = ImmutableArray.Create(new[]
    {
        ("deck_sail", CrewCardState.Paru, Kind.Officer_Parus),
        ("deck_boarding", CrewCardState.Aboard, Kind.Officer_Abordage),
        ("deck_guns", CrewCardState.Canon, Kind.Officer_Canon),
    });

    /// <summary>
    /// Called anew for each refresh and action instead of keeping the result, so the screen works
    /// on whichever profile the owner holds at that moment.
    /// </summary>
    private readonly Func<SaveDataProfile> _profile;
    /// <summary>
    /// Tells the owner that the crew may have changed. A successful promotion raises it twice, from
    /// the close callback here and from PromotionWindow.Promote, so the receiver has to stand
    /// repeated calls.
    /// </summary>
    private readonly Action _changed;
    private readonly RectTransform _root;
    private readonly RectTransform _decksPanel;
    private readonly Text _header;
    private readonly Text[] _deckTitles = new Text[3];
    private readonly Text[][] _stats = new Text[3][];
    private readonly Button[][] _officerSlots = new Button[3][];
    /// <summary>
    /// The first index is the card state, with the wounded at 3; the second is the rank minus one.
    /// The rank 4 gun card is _cards[2][3].
    /// </summary>
    private readonly CrewCard[][] _cards = new CrewCard[4][];
    private readonly Text _medbayTitle;
    private readonly Text _medicine;
    private readonly Button _healAll;
    private readonly Button _tavernButton;
    private readonly Text _hint;
    /// <summary>
    /// Holds just the cards that a drag has revealed, so that its end hides those again and leaves
    /// alone the ones that were visible before.
    /// </summary>
    private readonly List<CrewCard> _dragShown = new();
    private readonly Color _dragColor;
    private readonly float _medbayScroll;
    private readonly Button _medbayButton;
    private readonly RectTransform _viewport;
    private readonly RectTransform _scrolling;
    private readonly RectTransform _medbay;
    private readonly Image _topShadow;
    private readonly Image _bottomShadow;

    /// <param name="deckHeight">Height of one deck row; rows taller than the page allows put the sick bay below, to scroll to.</param>
    /// <param name="medbayScroll">How far the decks scroll up to bring the sick bay into view.</param>
    public CrewScreen(Transform parent, Transform overlay, Func<SaveDataProfile> profile, Action changed, Color? dragColor = null, float deckHeight = 136, float medbayScroll = 390)
    {
        _dragColor = dragColor ?? Color.white;
        // Has to suit the row height. The sick bay ends at 3 * deckHeight + 130 and the page is
        // 540 high: with rows of 200 it ends at 730, and a scroll of 390 lifts that to 340, inside
        // the page.
        _medbayScroll = medbayScroll;
        _profile = profile;
        _changed = changed;
        _root = Rect(parent, "CrewScreen", 0, 0, 840, 644);
        _decksPanel = Rect(_root, "Decks", 0, 0, 840, 644);
        _header = Label(_decksPanel, string.Empty, 12, 4, 560, 32, 22);
        _header.fontStyle = FontStyle.Bold;
        _medbayButton = Button(_decksPanel, "MedbayButton", 616, 2, 220, 36, MedbayButtonClick, 18);

        // The decks and the sick bay scroll together inside the page between the header and the tavern row.
        _viewport = Rect(_decksPanel, "Viewport", 0, 40, 840, 540);
        _viewport.gameObject.AddComponent<RectMask2D>();
        // With the default row height of 136 this comes to 538, which fits the page's 540, so the
        // sick bay is in view without scrolling.
        _scrolling = Rect(_viewport, "Scrolling", 0, 0, 840, (3 * deckHeight) + 130);
        _topShadow = ShadowAt(_decksPanel, "TopShadow", 40);
        _bottomShadow = ShadowAt(_decksPanel, "BottomShadow", 40 + 540 - 14);
        for (var d = 0; d < 3; d++)
        {
            var y = d * deckHeight;
            var row = Panel(_scrolling, "Deck" + d, "parchment", 4, y, 832, deckHeight - 6);
            var drop = row.gameObject.AddComponent<CardDropTarget>();
            // Declared inside the loop so that each row's drop handler captures its own deck
            // state.
            var state = Decks[d].State;
            drop.Dropped = card => OnDeckDropped(card, state);
            _deckTitles[d] = Label(row.transform, string.Empty, 10, 4, 126, 64, 19, TextAnchor.UpperLeft);
            _deckTitles[d].fontStyle = FontStyle.Bold;
            _cards[d] = new CrewCard[5];
            for (var r = 1; r <= 5; r++)
            {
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
                // A for loop's variable is shared by the lambdas made in it. Without these copies
                // each button would pass the final values, 3 and 3, which lie outside the arrays.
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
            for (var r = 0; r < 5; r++)
            {
                // MakeCard has put a CardDrag on each deck card, so the lookup finds one. This
                // needs a pass of its own because a card is linked to the same rank on the other
                // two decks, and those cards exist only once the loop above has ended.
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

        var med = Panel(_scrolling, "Medbay", "parchment", 4, 3 * deckHeight, 832, 130);
        _medbay = med.rectTransform;
        _medbayTitle = Label(med.transform, string.Empty, 10, 4, 126, 64, 19, TextAnchor.UpperLeft);
        _medbayTitle.fontStyle = FontStyle.Bold;
        // Index 3 is the number of CrewCardState.Wounded, which is what lets Card and Refresh
        // reach the sick bay like a fourth deck. These cards are built without MakeCard, so they
        // get the heal action instead of promotion, drag and info.
        _cards[3] = new CrewCard[5];
        for (var r = 1; r <= 5; r++)
        {
            var card = new CrewCard(med.transform, "Wounded" + r, r, CrewCardState.Wounded, 140 + (r - 1) * 98, 4);
            card.ActionClicked = HealClicked;
            _cards[3][r - 1] = card;
        }

        _medicine = Label(med.transform, string.Empty, 634, 8, 190, 50, 17, TextAnchor.UpperLeft);
        _healAll = Button(med.transform, "HealAll", 634, 70, 190, 48, HealAll, 18);

        _tavernButton = Button(_decksPanel, "Tavern", 4, 586, 220, 54, OpenTavern, 20);
        _tavernButton.gameObject.AddComponent<CardDropTarget>().Dropped = OnTavernDropped;
        _hint = Label(_decksPanel, string.Empty, 236, 586, 600, 54, 16, TextAnchor.MiddleLeft);

        // Its parent is the root, not the decks' panel, so it stays visible when OpenTavern hides
        // the decks. The first callback is the way back: it shows the decks and redraws them, as
        // the crew may have changed in the tavern.
        Tavern = new TavernPanel(_root, profile, () =>
        {
            _decksPanel.gameObject.SetActive(true);
            Refresh();
        }, changed);
        Promotion = new PromotionWindow(overlay, profile, changed);
        Info = new CrewmanInfoWindow(overlay);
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

    /// <summary>
    /// Stays true while the tavern is open, because then only the decks' panel is hidden and not
    /// the root.
    /// </summary>
    public bool Shown => _root.gameObject.activeSelf;

    /// <summary>
    /// Takes the first four states and ranks 1 to 5; the tavern states have no row here and would
    /// run past the array.
    /// </summary>
    public CrewCard Card(CrewCardState state, int rank) => _cards[(int)state][rank - 1];

    public Button OfficerSlot(int deck, int slot) => _officerSlots[deck][slot];

    public Button TavernButton => _tavernButton;

    public Button HealAllButton => _healAll;

    /// <summary>The last promotion's flying picture (gone once it has landed).</summary>
    public FlyingPicture? Flight { get; private set; }

    /// <summary>The sick bay is scrolled into view.</summary>
    public bool ScrolledDown { get; private set; }

    public Button MedbayButton => _medbayButton;

    /// <summary>How far the decks are scrolled up.</summary>
    public float ScrollY => _scrolling.anchoredPosition.Y;

    public bool ShadowsShown => _topShadow.gameObject.activeSelf;

    /// <summary>The bottom of the sick bay lies inside the page (so it needs no scrolling to be seen).</summary>
    public bool IsMedbayVisibleByScreen
    {
        get
        {
            var m = new Vector3[4];
            var v = new Vector3[4];
            // Corner 0 is the bottom one, and world Y grows upwards, so the test asks whether the
            // sick bay's lower edge is at or above the page's. The half unit absorbs rounding.
            _medbay.GetWorldCorners(m);
            _viewport.GetWorldCorners(v);
            return m[0].Y >= v[0].Y - 0.5f;
        }
    }

    public void Open()
    {
        _root.gameObject.SetActive(true);
        _decksPanel.gameObject.SetActive(true);
        Tavern.Hide();
        // Both scroll tweens carry this screen as their target, so one call stops a slide left
        // over from before; otherwise it would go on moving the decks after the reset below.
        Tween.Kill(this);
        ScrolledDown = false;
        _scrolling.anchoredPosition = new Vector2(_scrolling.anchoredPosition.X, 0);
        _topShadow.gameObject.SetActive(false);
        _bottomShadow.gameObject.SetActive(false);
        // Comes after the scroll reset because it measures whether the sick bay is in view to
        // decide on the medbay button.
        Refresh();
    }

    /// <summary>Scrolls down to the sick bay; going back scrolls up again.</summary>
    public void MedbayButtonClick()
    {
        Scroll(true);
        // Registers the way back up, so that the back action and CheckAutoBackFromMedbay both end
        // in ScrollUp.
        ConfigPanel.PushBackActionMobile(ScrollUp);
    }

    /// <summary>Slides the decks to show the sick bay (down) or back to the top, with the edge shadows fading in or out.</summary>
    public void Scroll(bool down)
    {
        // Set at the start of the slide, not at its end, so a heal clicked while the decks are
        // still moving can already send them back.
        ScrolledDown = down;
        Tween.Kill(this);
        // The shadows must be active before they can fade in. On the way up they are switched off
        // only when the fade out has completed.
        if (down)
        {
            _topShadow.gameObject.SetActive(true);
            _bottomShadow.gameObject.SetActive(true);
        }

        Tween.Float(down ? 0f : 1f, down ? 1f : 0f, 0.5f, a =>
        {
            SetAlpha(_topShadow, a);
            SetAlpha(_bottomShadow, a);
        }, this).OnComplete(() =>
        {
            if (!down)
            {
                _topShadow.gameObject.SetActive(false);
                _bottomShadow.gameObject.SetActive(false);
            }
        });
        var x = _scrolling.anchoredPosition.X;
        // Starts from the present position, so a slide reversed at 200 goes on from 200 without a
        // jump, still taking the full half second. The refresh at the end is needed because the
        // medbay button depends on where the decks came to rest.
        Tween.Float(_scrolling.anchoredPosition.Y, down ? _medbayScroll : 0f, 0.5f, y => _scrolling.anchoredPosition = new Vector2(x, y), this)
            .OnComplete(Refresh);
    }

    /// <summary>With the last wounded healed while the sick bay is in view, the decks scroll back up by themselves.</summary>
    public void CheckAutoBackFromMedbay()
    {
        if (ScrolledDown && Crew.Count(_profile(), CrewKind.Wounded) == 0)
        {
            // Takes the topmost back action off and runs it, which is ScrollUp as long as nothing
            // else was pushed after it. Calling ScrollUp directly would leave its entry behind on
            // the stack.
            ConfigPanel.PopBackActionMobile()?.Invoke();
        }
    }

    private void ScrollUp() => Scroll(false);

    private static void SetAlpha(Image img, float a)
    {
        // Overwrites the alpha and does not scale it: 0.5 gives half opacity whatever the image
        // had before.
        var c = img.color;
        c.a = a;
        img.color = c;
    }

    private static Image ShadowAt(Transform parent, string name, float y)
    {
        var img = At(UiBuilder.CreateImage(parent, name, null, new Color(0, 0, 0, 0.35f)), 0, y, 840, 14);
        // The strips lie over the edges of the page and would otherwise catch clicks and drops
        // meant for the cards beneath.
        img.raycastTarget = false;
        img.gameObject.SetActive(false);
        return img;
    }

    public void Close()
    {
        Tavern.Hide();
        // The windows hang on the overlay, not under the root, so hiding the root alone would
        // leave them on screen. Closing an open promotion also runs its callback with false.
        Promotion.Close();
        Info.Close();
        OfficersWindow.Close();
        _root.gameObject.SetActive(false);
    }

    /// <summary>Redraws the decks from the hold.</summary>
    public void Refresh()
    {
        var p = _profile();
        // Has to come first: CrewTotals hands out the result of the last count and does not count
        // when read.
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
                // A hidden card keeps its old count and button, as the loop skips the rest for it.
                // DragStarted allows for that when it reveals such a card.
                card.Visible = c > 0;
                if (c <= 0)
                {
                    continue;
                }

                card.Count = c;
                card.ShowRank = true;
                if (d < 3)
                {
                    // The price is the rank plus one. With 3 points, rank 1 (price 2) and rank 2
                    // (price 3) offer promotion and rank 3 (price 4) does not; rank 5 has nothing
                    // above it.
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
        // With 12 boarding crewmen and 10 positions this reads 10/10 and the reserve below reads
        // 2; with 7 it reads 7/10 and 0.
        _stats[1][0].text = L("positions") + ": " + CrewTotals.strelok + "/" + n.CrewPositions;
        _stats[1][1].text = L("reserve") + ": " + CrewTotals.reserve;
        _stats[1][2].text = string.Empty;
        _stats[2][0].text = L("efficiency") + ": " + ShipNumbers.Percent(n.Efective_Case, n.ReqEffect_case) + "%";
        // The number is kept in tenths of a second: 25 is shown as 2.5.
        _stats[2][1].text = L("_ShootZone_PrecisTime") + ": " + (n.ShootZone_PrecisTime * 0.1f).ToString("0.0", CultureInfo.InvariantCulture) + sec;
        _stats[2][2].text = L("_ReloadSpeed") + ": " + n.ReloadSpeed + sec;
        for (var d = 0; d < 3; d++)
        {
            RefreshOfficerSlots(p, d);
        }

        _medbayTitle.text = L("medbay");
        _medicine.text = L("Medicine") + ": " + medicine;
        Caption(_healAll, L("heal_all") + " (" + wounded + ")");
        // Offered only when the medicine covers everyone. With 3 wounded and 2 units it stays
        // hidden, while the single cards still offer healing.
        Show(_healAll, wounded > 0 && medicine >= wounded);
        Show(_medbayButton, wounded > 0 && !IsMedbayVisibleByScreen);
        Caption(_medbayButton, L("medbay") + " (" + wounded.ToString(CultureInfo.InvariantCulture) + ")");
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
        // Besides a drop on its own deck, this turns away cards that name no item, such as the
        // wounded.
        if (card.State == deck || CrewItems.ItemOfCard(card.Rank, card.State) == null)
        {
            return;
        }

        // The result is shown but not tested, so the redraw, the callback and the tutorial step
        // follow a refusal too.
        TradeMessages.Show(Crew.Retrain(_profile(), card.Rank, card.State, deck));
        Refresh();
        _changed();
        Tutorial.TUT.CrewmanDropped();
    }

    /// <summary>A card dropped on the tavern button leaves one crewman in town (a green hand is dismissed).</summary>
    public void OnTavernDropped(CrewCard card)
    {
        if (CrewItems.ItemOfCard(card.Rank, card.State) == null || card.State is CrewCardState.InTavern or CrewCardState.Hirable)
        {
            return;
        }

        TradeMessages.Show(Crew.LeaveInTown(_profile(), card.Rank, card.State));
        Refresh();
        _changed();
    }

    public void OpenTavern()
    {
        // Tavern.Show registers its own back action, and the callback given in the constructor
        // brings this panel back.
        _decksPanel.gameObject.SetActive(false);
        Tavern.Show();
        Tutorial.TUT.TavernPressed();
    }

    public void HealAll()
    {
        Crew.HealAll(_profile());
        Refresh();
        _changed();
        CheckAutoBackFromMedbay();
    }

    private CrewCard MakeCard(Transform parent, Transform overlay, int rank, CrewCardState state, float x, float y)
    {
        // The empty string forces text, giving "Paru1"; an enum plus an int would be another enum
        // value.
        var card = new CrewCard(parent, state + "" + rank, rank, state, x, y);
        card.ActionClicked = PromoteClicked;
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
            if (other != card && !other.Visible)
            {
                other.Visible = true;
                // The card may still carry the count and button from when it was last shown, which
                // would be wrong for a mere drop place.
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
        Tutorial.TUT.CrewmanActionPressed();
        // Also guards the lookup below, where rank 5 would index past the end of the row.
        if (card.Rank >= CrewItems.MaxRank)
        {
            return;
        }

        // Runs once the window closes, by whatever way; upgraded is true only when Crew.Promote
        // reported Done.
        Promotion.Show(card.Rank, card.State, upgraded =>
        {
            if (!upgraded)
            {
                Refresh();
                return;
            }

            // The promoted crewman's picture slides over to the next rank's card, and the decks redraw when it lands.
            _changed();
            // The array starts at rank 1, so the card's rank used as an index gives the next rank:
            // a rank 2 card sits at 1 and its successor at 2.
            var next = _cards[(int)card.State][card.Rank];
            var from = card.BodyImage.rectTransform;
            var to = next.BodyImage.rectTransform;
            var target = from.TransformPoint(new Vector3(from.rect.center, 0));
            // Only X is taken from the next card, so the picture flies level. Both centres are in
            // world space, which makes them comparable across different parents.
            target.X = to.TransformPoint(new Vector3(to.rect.center, 0)).X;
            Flight = FlyingPicture.Launch(_decksPanel, from, card.BodyImage.sprite, target, 0.8f, 0.8f, Refresh);
        });
    }

    private void HealClicked(CrewCard card)
    {
        TradeMessages.Show(Crew.Heal(_profile(), card.Rank));
        Refresh();
        _changed();
        CheckAutoBackFromMedbay();
    }

    private void RefreshOfficerSlots(SaveDataProfile p, int d)
    {
        var type = Decks[d].Officers;
        var officers = Officers.GetOfficersData(p, type);
        var slots = Officers.Slots(type);
        var free = officers.Count(o => !o.Assigned);
        for (var s = 0; s < 3; s++)
        {
            var b = _officerSlots[d][s];
            var icon = b.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
            // The ship may have fewer than three slots of this kind; the buttons left over are
            // hidden.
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
                // Each empty slot uses up one free officer. With one free officer and two empty
                // slots the first shows "+" and the second a disabled "-".
                free = Math.Max(0, free - 1);
            }
        }
    }

    private void OfficerSlotClicked(int deck, int slot)
    {
        var type = Decks[deck].Officers;
        var slots = Officers.Slots(type);
        if (slot < slots.Count)
        {
            // Passes the slot's index in the profile, not the button's number, along with the
            // deck's whole slot list.
            OfficersWindow.Show(type, slots[slot], slots);
        }
    }
}
