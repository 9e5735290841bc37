/*
 * Builds the whole panel once in the constructor, then keeps it in step with the profile through
 * Refresh, which recounts the crew and decides which pictures and buttons show. The handlers that
 * alter the crew share one path: act through DesktopCrew or Market, show the result message,
 * Refresh, then call the changed callback. Buttons are tied to ranks and decks by index
 * arithmetic, so the arrays, the button codes and the loops in the constructor and Refresh must
 * agree. Sliding is separate: Slide sets a target, and Step, called per frame, moves the panel
 * there.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Trade.Markets;
using static Saltwind.Game.Trade.TradeUi;

namespace Saltwind.Game.Trade.Crews;

/// <summary>
/// The crew panel of the desktop layout: the crew aboard as pictures per kind and rank with their counts, the
/// promotion, move, leave-in-town and heal buttons, the deck figures, and beside the ship side the tavern side with
/// the hire offers and the crew left in this town. A horizontal swipe (or the tavern button) slides between the
/// ship side and the tavern side; a crewman changing deck flies from his picture to the new one.
/// </summary>
public sealed class DesktopCrewPanel
{
    /// <summary>Panel positions: the tavern side in view, the ship side only.</summary>
    public const float TavernSide = 0f;
    /// <summary>
    /// Equals the part of the 1250-wide slider that overhangs the 840-wide masked root: 1250 - 840
    /// = 410.
    /// </summary>
    public const float ShipSide = 410f;

    /// <summary>A swipe wider than this share of the screen width slides the panel.</summary>
    public const float SlideThreshold = 0.03f;

    // Row order of the pictures: sail, boarding, gun, wounded (the crew kinds' own order).
    private static readonly ImmutableArray<string> RowKeys = ImmutableArray.Create("deck_sail", "deck_boarding", "deck_guns", "medbay");

    /// <summary>
    /// Called anew for each refresh and crew action instead of storing its result, so the panel
    /// follows whatever profile it returns at that moment.
    /// </summary>
    private readonly Func<SaveDataProfile> _profile;
    private readonly Action _changed;
    private readonly RectTransform _root;
    private readonly RectTransform _slider;
    /// <summary>
    /// The first index is the CrewKind value, the second rank - 1: a boarding crewman of rank 3 is
    /// [1, 2].
    /// </summary>
    private readonly Image[,] _pictures = new Image[4, 5];
    private readonly Text[,] _counts = new Text[4, 5];
    /// <summary>
    /// Indexed by deck * 4 + rank - 1, so boarding rank 3 is 1 * 4 + 2 = 6. Rank 5 and the wounded
    /// row have no promotion button.
    /// </summary>
    private readonly Button[] _grade = new Button[12];
    /// <summary>
    /// Slots 0 to 19 hold the deck moves and 20 to 22 the leave-in-town buttons; codes 24 to 27
    /// belong to _takeBack.
    /// </summary>
    private readonly Button[] _move = new Button[23];
    private readonly Text[] _rowTitles = new Text[4];
    private readonly Text _allCount;
    /// <summary>
    /// Runs sail, guns, boarding, unlike the picture rows, where boarding comes before the guns.
    /// </summary>
    private readonly Text[] _stats = new Text[3];
    private readonly Text _xp;
    private readonly Text _medicine;
    private readonly Button _heal;
    private readonly Button _tavernToggle;
    private readonly Text _tavernTitle;
    /// <summary>
    /// In the tavern arrays slot i stands for rank i + 2: hires cover ranks 2 to 4, crew left in
    /// town ranks 2 to 5.
    /// </summary>
    private readonly Image[] _hire = new Image[3];
    private readonly Text[] _hirePrice = new Text[3];
    private readonly Button[] _hireButton = new Button[3];
    private readonly Image[] _rest = new Image[4];
    private readonly Text[] _restCount = new Text[4];
    private readonly Button[] _takeBack = new Button[4];
    /// <summary>
    /// True from a press until the swipe fires or the pointer is let go, so one press slides the
    /// panel at most once.
    /// </summary>
    private bool _slideArmed;
    private float _slideFrom;

    public DesktopCrewPanel(Transform parent, Func<SaveDataProfile> profile, Action changed)
    {
        _profile = profile;
        _changed = changed;
        _root = Rect(parent, "DesktopCrew", 0, 0, 840, 644);
        _root.gameObject.AddComponent<RectMask2D>();
        _slider = Rect(_root, "Sides", 0, 0, 1250, 644);
        var ship = Rect(_slider, "ShipSide", 0, 0, 840, 644);
        _allCount = Label(ship, string.Empty, 10, 2, 300, 34, 22);
        _allCount.fontStyle = FontStyle.Bold;
        _xp = Label(ship, string.Empty, 320, 2, 220, 34, 18);
        _medicine = Label(ship, string.Empty, 540, 2, 200, 34, 18);
        _tavernToggle = Button(ship, "TavernSide", 744, 2, 92, 34, ToggleSide, 16);
        for (var row = 0; row < 4; row++)
        {
            var y = 40 + row * 124;
            var box = Panel(ship, "Row" + row, "parchment", 4, y, 832, 120);
            _rowTitles[row] = Label(box.transform, string.Empty, 8, 4, 100, 56, 17, TextAnchor.UpperLeft);
            _rowTitles[row].fontStyle = FontStyle.Bold;
            for (var r = 0; r < 5; r++)
            {
                var x = 110 + r * 100;
                var kind = (CrewKind)row;
                _pictures[row, r] = Icon(box.transform, "Picture" + r, x + 18, 4, 56, 50);
                SetIcon(_pictures[row, r], CrewItems.Item(kind, r + 1));
                _counts[row, r] = Label(box.transform, string.Empty, x, 54, 92, 20, 15, TextAnchor.MiddleCenter);
                if (row < 3 && r < 4)
                {
                    // Declared inside the loop so that each click handler captures its own value;
                    // a variable shared by the loop would make them send its final value.
                    var index = row * 4 + r;
                    _grade[index] = Button(box.transform, "Grade" + index, x + 2, 74, 88, 20, () => Grade(index), 12);
                }
            }

            if (row < 3)
            {
                // Rows 0, 1 and 2 use slots 20, 21 and 22 and send codes 21, 22 and 23.
                var leave = 20 + row;
                _move[leave] = Button(box.transform, "Leave" + row, 612, 8, 120, 30, () => Move(leave + 1), 14);
            }
        }

        // Deck moves under each picture: boarding to sail and to gun, sail and gun to boarding.
        for (var r = 0; r < 5; r++)
        {
            // These calls must follow the row loop, since AddMove hangs each button on the parent
            // of a picture made there. The offset of 46 sets the boarding-to-gun button clear of
            // the 44-wide boarding-to-sail one.
            AddMove(1, r, r, CrewKind.Sail, 0);          // codes 1-5: boarding to sail
            AddMove(0, r, 5 + r, CrewKind.Boarding, 0);  // codes 6-10: sail to boarding
            AddMove(2, r, 10 + r, CrewKind.Boarding, 0); // codes 11-15: gun to boarding
            AddMove(1, r, 15 + r, CrewKind.Gun, 46);     // codes 16-20: boarding to gun
        }

        // Finds the wounded row by the name the row loop gave it, so the two must change together.
        // The other rows have their leave button at this spot.
        _heal = Button(ship.Find("Row3")!, "Heal", 612, 8, 120, 30, Heal, 14);
        var figures = Panel(ship, "Figures", "parchment", 4, 536, 832, 104);
        for (var i = 0; i < 3; i++)
        {
            _stats[i] = Label(figures.transform, string.Empty, 10 + i * 276, 4, 266, 96, 16, TextAnchor.UpperLeft);
        }

        var tavern = Panel(_slider, "TavernSide", "parchment", 846, 0, 400, 644);
        _tavernTitle = Label(tavern.transform, string.Empty, 12, 6, 376, 34, 22, TextAnchor.MiddleCenter);
        _tavernTitle.fontStyle = FontStyle.Bold;
        for (var i = 0; i < 3; i++)
        {
            var rank = i + 2;
            var y = 50 + i * 90;
            _hire[i] = Icon(tavern.transform, "Hire" + i, 16, y, 70, 70);
            SetIcon(_hire[i], CrewItems.Item(CrewKind.Sail, rank));
            _hirePrice[i] = Label(tavern.transform, string.Empty, 96, y + 4, 140, 30, 18);
            _hireButton[i] = Button(tavern.transform, "HireButton" + i, 246, y + 10, 136, 44, () => Hire(rank), 16);
        }

        for (var i = 0; i < 4; i++)
        {
            var rank = i + 2;
            var y = 330 + i * 76;
            _rest[i] = Icon(tavern.transform, "Rest" + i, 16, y, 60, 60);
            SetIcon(_rest[i], CrewItems.Item(CrewKind.Boarding, rank));
            _restCount[i] = Label(tavern.transform, string.Empty, 86, y + 14, 120, 30, 18);
            // Ranks 2 to 5 give codes 24 to 27, which ClickMoveTeam turns back into ranks by
            // subtracting 22.
            var code = 22 + rank;
            _takeBack[i] = Button(tavern.transform, "TakeBack" + i, 246, y + 8, 136, 44, () => Move(code), 16);
        }

        _root.gameObject.SetActive(false);
    }

    /// <summary>The panel's slide position (0 the tavern side, 410 the ship side only) and where it is going.</summary>
    public float OffsetX { get; private set; } = ShipSide;

    public float TargOffsetX { get; private set; } = ShipSide;

    public bool Shown => _root.gameObject.activeSelf;

    public Image Picture(CrewKind kind, int rank) => _pictures[(int)kind, rank - 1];

    public Button GradeButton(int index) => _grade[index];

    /// <summary>Move button k sends code k + 1.</summary>
    public Button MoveButton(int k) => _move[k];

    public Button HealButton => _heal;

    /// <summary>
    /// Accepts ranks 2 to 4; another rank falls outside the array and throws.
    /// </summary>
    public Button HireButton(int rank) => _hireButton[rank - 2];

    public Button TakeBackButton(int rank) => _takeBack[rank - 2];

    public string AllCount => _allCount.text;

    /// <summary>The figures of the sail, gun and boarding decks.</summary>
    public string Stats(int deck) => _stats[deck].text;

    public void Open()
    {
        _root.gameObject.SetActive(true);
        // Setting both values puts the panel on the ship side at once, instead of sliding there
        // from where it was last left.
        OffsetX = TargOffsetX = ShipSide;
        Place();
        Refresh();
    }

    public void Close() => _root.gameObject.SetActive(false);

    /// <summary>Slides to the tavern side (in a town with a tavern) or back to the ship side.</summary>
    public void Slide(bool tavern) => TargOffsetX = tavern && TradeTown.HasTavern ? TavernSide : ShipSide;

    /// <summary>Every frame while shown: the swipe between the two sides and the slide itself.</summary>
    public void Step(Vector2 pointer, bool pressed, bool held, float screenWidth)
    {
        if (!Shown)
        {
            return;
        }

        // The width check guards the division below. Without a tavern swipes are ignored, though a
        // slide already under way still runs.
        if (TradeTown.HasTavern && screenWidth > 0)
        {
            if (pressed)
            {
                _slideArmed = true;
                _slideFrom = pointer.X;
            }
            else if (_slideArmed && held)
            {
                // The distance as a share of the screen: moving from 500 to 540 on a 1000-wide
                // screen gives 0.04, enough to slide.
                var d = (pointer.X - _slideFrom) / screenWidth;
                if (d > SlideThreshold || d < -SlideThreshold)
                {
                    // Pulling the panel right brings the tavern side in, pulling it left the ship side.
                    Slide(d > 0);
                    _slideArmed = false;
                }
            }
            else if (!held)
            {
                _slideArmed = false;
            }
        }

        // The comparison is exact, so the easing repeats each frame until x equals the target, and
        // then the slider is no longer touched.
        if (OffsetX != TargOffsetX)
        {
            var x = OffsetX;
            H_math.Flow(ref x, TargOffsetX, 1, 2);
            H_math.Flow(ref x, TargOffsetX, 1, 2);
            H_math.Fade(ref x, TargOffsetX, 5f);
            OffsetX = x;
            Place();
        }
    }

    /// <summary>Redraws the pictures, buttons and figures from the hold.</summary>
    public void Refresh()
    {
        var p = _profile();
        // Runs before ShipNumbers.Current and CrewTotals are read below, so whatever it updates
        // reaches the figures drawn here.
        Crew.Refresh(p);
        var n = ShipNumbers.Current;
        var xp = Crew.XpPoints(p);
        // Remembers which pictures are visible, because the promotion, move, leave and heal
        // buttons below depend on their crewmen being there.
        var shown = new bool[4, 5];
        for (var row = 0; row < 4; row++)
        {
            _rowTitles[row].text = L(RowKeys[row]);
            for (var r = 0; r < 5; r++)
            {
                var c = Crew.Count(p, (CrewKind)row, r + 1);
                shown[row, r] = c > 0;
                Show(_pictures[row, r], c > 0);
                Show(_counts[row, r], c > 0);
                _counts[row, r].text = "X " + c.ToString(CultureInfo.InvariantCulture);
            }
        }

        for (var index = 0; index < 12; index++)
        {
            var rank = index % 4 + 1;
            Show(_grade[index], DesktopCrew.GradeShown(shown[index / 4, rank - 1], rank, xp));
            Caption(_grade[index], L("promote") + " " + rank.ToString(CultureInfo.InvariantCulture));
        }

        for (var k = 0; k < 20; k++)
        {
            // Slot 16 sends code 17, boarding to gun at rank 2, so it shows when shown[1, 1] is
            // set.
            var (kind, rank) = DesktopCrew.MoveSource(k + 1);
            Show(_move[k], shown[(int)kind, rank - 1]);
        }

        for (var row = 0; row < 3; row++)
        {
            var any = shown[row, 0] || shown[row, 1] || shown[row, 2] || shown[row, 3] || shown[row, 4];
            Show(_move[20 + row], DesktopCrew.LeaveShown(any));
            Caption(_move[20 + row], L("to_warehouse"));
        }

        var medicine = Crew.Medicine(p);
        Show(_heal, medicine >= 1 && (shown[3, 0] || shown[3, 1] || shown[3, 2] || shown[3, 3] || shown[3, 4]));
        Caption(_heal, L("heal"));
        _xp.text = L("XP_point") + ": " + xp.ToString(CultureInfo.InvariantCulture);
        _medicine.text = Name(CrewItems.Medicine!) + ": " + medicine.ToString(CultureInfo.InvariantCulture);
        _allCount.text = L("team") + " " + DesktopCrew.AllCountText(CrewTotals.cnt_summ, n.TeamMAX);
        var inv = CultureInfo.InvariantCulture;
        _stats[0].text = L("deck_sail") + "\n" + L("efficiency") + ": " + DesktopCrew.EffectText(n.Efective_Parus, n.ReqEffect_pars)
            + "\n" + n.TeamXP_pars.ToString(inv) + " / " + n.ReqEffect_pars.ToString(inv);
        _stats[1].text = L("deck_guns") + "\n" + L("efficiency") + ": " + DesktopCrew.EffectText(n.Efective_Case, n.ReqEffect_case)
            + "\n" + n.TeamXP_case.ToString(inv) + " / " + n.ReqEffect_case.ToString(inv);
        _stats[2].text = L("deck_boarding") + "\n" + L("positions") + ": " + CrewTotals.strelok.ToString(inv) + " / " + n.CrewPositions.ToString(inv)
            + "   " + L("reserve") + ": " + CrewTotals.reserve.ToString(inv)
            + (CrewTotals.cnt_wun != 0 ? "\n" + L("medbay") + ": " + CrewTotals.cnt_wun.ToString(inv) : string.Empty);
        Show(_tavernToggle, TradeTown.HasTavern);
        Caption(_tavernToggle, L("tavern"));
        RefreshTavern(p);
    }

    private void RefreshTavern(SaveDataProfile p)
    {
        _tavernTitle.text = L("tavern");
        for (var i = 0; i < 3; i++)
        {
            var rank = i + 2;
            var offered = TradeTown.HasTavern && Crew.IsOffered(rank);
            Show(_hire[i], offered);
            Show(_hirePrice[i], offered);
            Show(_hireButton[i], offered);
            _hirePrice[i].text = Prices.HirePrice(rank).ToString(CultureInfo.InvariantCulture) + " " + L("piastres_label");
            Caption(_hireButton[i], L("hire"));
        }

        for (var i = 0; i < 4; i++)
        {
            // Without a warehouse the count is taken as 0 and LeftInTown is not asked, which hides
            // the picture, count and button.
            var c = TradeTown.Warehouse > 0 ? Crew.LeftInTown(p, i + 2) : 0;
            _restCount[i].text = "X " + c.ToString(CultureInfo.InvariantCulture);
            Show(_rest[i], c > 0);
            Show(_restCount[i], c > 0);
            Show(_takeBack[i], c > 0);
            Caption(_takeBack[i], L("take_back"));
        }
    }

    /// <summary>
    /// Adds the button for code k + 1 under the picture at [row, r]. Its small icon shows the same
    /// rank on the target deck, since a deck move keeps the rank.
    /// </summary>
    private void AddMove(int row, int r, int k, CrewKind target, float dx)
    {
        var x = 110 + r * 100 + dx;
        var box = _pictures[row, r].transform.parent!;
        var b = Button(box, "Move" + k, x + 2, 96, 44, 22, () => Move(k + 1), 12);
        var icon = Icon(b.transform, "To", 10, 1, 24, 20);
        SetIcon(icon, CrewItems.Item(target, r + 1));
        _move[k] = b;
    }

    /// <summary>
    /// Tests the target, not the current position, so a click in mid-slide turns the panel back.
    /// </summary>
    private void ToggleSide() => Slide(TargOffsetX != TavernSide);

    private void Place()
    {
        var rt = _slider;
        // OffsetX 410 puts the slider at 0; OffsetX 0 puts it at -410, which brings the tavern
        // panel from 846 to 436, inside the root.
        rt.anchoredPosition = new Vector2(OffsetX - ShipSide, rt.anchoredPosition.Y);
    }

    private void Move(int code)
    {
        var p = _profile();
        // Codes above 20 have no source picture here; their filler pair goes unused, as the flight
        // below is limited to codes up to 20.
        var (fromKind, fromRank) = code <= 20 ? DesktopCrew.MoveSource(code) : (CrewKind.Sail, 1);
        var r = DesktopCrew.ClickMoveTeam(p, code);
        // This changes just the message: neither result is Done, so no picture flies in either
        // case.
        if (r == TradeResult.CrewFull && Tutorial.TUT.TUT_enabled)
        {
            r = TradeResult.NothingSelected;
        }

        TradeMessages.Show(r);
        if (r == TradeResult.Done && code <= 20)
        {
            // One picture fades out on its way to the new deck while the new deck's picture fades in.
            var target = DesktopCrew.MoveTarget(code);
            var from = _pictures[(int)fromKind, fromRank - 1];
            var to = _pictures[(int)target, fromRank - 1];
            var toRt = to.rectTransform;
            // Takes the target picture's centre in world coordinates, because source and target
            // sit in different row panels.
            var at = toRt.TransformPoint(new Vector3(toRt.rect.center, 0));
            FlyingPicture.Launch(from.transform.parent!, from.rectTransform, from.sprite, at, 1f, 0f);
            FlyingPicture.Launch(from.transform.parent!, from.rectTransform, to.sprite, at, 0f, 1f);
        }

        // Comes after the launch, since Refresh hides the source picture once its last crewman has
        // left. It runs whatever the result was.
        Refresh();
        _changed();
    }

    private void Grade(int index)
    {
        // Index 6 means boarding (6 / 4 = 1) from rank 3 (6 % 4 + 1), for 3 XP points.
        TradeMessages.Show(DesktopCrew.GradeIt(_profile(), index));
        Refresh();
        _changed();
    }

    private void Heal()
    {
        // HealIt chooses the rank itself, searching from the top down and stopping at the first
        // wounded crewman, so a click makes at most one Heal call.
        TradeMessages.Show(DesktopCrew.HealIt(_profile()));
        Refresh();
        _changed();
    }

    private void Hire(int rank)
    {
        // The rank was fixed when the button was built. A refused hire still refreshes, which
        // redraws the offers from Crew.IsOffered.
        TradeMessages.Show(Market.Hire(_profile(), rank));
        Refresh();
        _changed();
    }
}
