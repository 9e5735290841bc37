/*
 * Shows a town's quest board and starts the quests taken from it. An opening comes through
 * CallWindow or the hub's page event and reaches Open, which refuses it or fills the properties
 * and the title and row arrays; Sync then copies these into the widgets. TakeQuest and Service
 * change the game state and call Sync again, so the widgets are never the source of a value. The
 * static members go through the current world's State object. Without a RectTransform no widgets
 * are built, yet the same state is still filled and can be read.
 */
using System.Globalization;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.Net;
using Saltwind.Game.Port;
using Saltwind.Game.Trade.Towns;
using Saltwind.Game.UI;
using static Saltwind.Game.Trade.TradeUi;

namespace Saltwind.Game.EventScripts.Quests;

/// <summary>
/// The town quest board: in a faction town the player's standing, the faction's ten quests as they unlock with
/// it and the faction's service; in the own town the own-town quests as they unlock with its level. Every quest
/// is an event of the event list that the board switches on and hands to the interpreter. Laid out for the
/// 1280 x 720 canvas, left of the pirate figure.
/// </summary>
public class QWEST_window : Behaviour
{
    /// <summary>
    /// Rows are indexed from 0 while the rules count quests from 1, so row i is quest i + 1
    /// wherever QuestBoardRules is called.
    /// </summary>
    public const int Rows = 10;
    private const float Width = 1000f;
    private const float Height = 640f;

    /// <summary>Per faction index: the service numbers its buttons call ("5 55": two buttons), empty for none.</summary>
    public List<string> factionServices = new();

    /// <summary>
    /// The static members below keep their values in this object instead of static fields, so they
    /// belong to the world that is current.
    /// </summary>
    private static State S => WorldState<State>.Current;

    /// <summary>
    /// Null while no board exists; the static entry points test for that, so they can be called in
    /// a scene without one.
    /// </summary>
    public static QWEST_window? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>Times the board was asked to open.</summary>
    public static int Calls { get => S.Calls; set => S.Calls = value; }

    /// <summary>Faction services the captain has asked for on the board.</summary>
    public static int ServicesAsked { get => S.ServicesAsked; set => S.ServicesAsked = value; }

    /// <summary>The key of the last message the board showed.</summary>
    public static string? LastMessage { get => S.LastMessage; set => S.LastMessage = value; }

    /// <summary>The faction of the town last shown; -1 before the first opening.</summary>
    public int fraction = -1;

    private readonly string[] _titles = new string[Rows];
    /// <summary>
    /// An entry that was never filled is not interactable and has a null text, so TakeQuest refuses
    /// it and Sync shows an empty caption.
    /// </summary>
    private readonly RowState[] _rows = new RowState[Rows];
    /// <summary>
    /// Holds one entry per service number from Build on; Sync hides or places these buttons but
    /// does not add or remove any.
    /// </summary>
    private readonly List<(int Func, Button Button)> _services = new();
    /// <summary>
    /// Null when Build did not run. Build sets it together with the other widgets, so Sync tests
    /// this one field for all of them.
    /// </summary>
    private SceneObject? _window;
    private Text? _describe;
    private Text? _specialization;
    private Text? _bandName;
    private Text? _points;
    private Slider? _bar;
    private Image? _flag;
    private SceneObject? _standingHeader;
    private SceneObject? _orden;
    private Slider? _energy;
    private Text? _energyLabel;
    private Text? _bank;
    private Text? _bankLabel;
    private Text? _heading;
    private readonly Text?[] _rowTitles = new Text?[Rows];
    private readonly Button?[] _rowButtons = new Button?[Rows];
    /// <summary>
    /// False for faction 1, on both forms. It hides the take buttons; the row titles stay.
    /// </summary>
    private bool _questButtonsShown = true;

    public bool Shown { get; private set; }

    /// <summary>Which form is shown.</summary>
    public bool OwnTownForm { get; private set; }

    public string Describe { get; private set; } = string.Empty;

    public string Specialization { get; private set; } = string.Empty;

    /// <summary>
    /// Filled for faction towns. LoadOurTown leaves it as it was, because the standing header is
    /// hidden in that form.
    /// </summary>
    public string BandText { get; private set; } = string.Empty;

    public string PointsText { get; private set; } = string.Empty;

    public bool QuestButtonsShown => _questButtonsShown;

    /// <summary>
    /// Follows the map number alone, so it can be true in the own town too; Sync also tests
    /// OwnTownForm before it shows the heading.
    /// </summary>
    public bool OrdenShown { get; private set; }

    /// <summary>The service numbers of the buttons shown.</summary>
    public IReadOnlyList<int> ServicesShown { get; private set; } = Array.Empty<int>();

    public string RowTitle(int i) => _titles[i] ?? string.Empty;

    public RowState Row(int i) => _rows[i];

    /// <summary>The take button of quest row <paramref name="i"/>.</summary>
    public Button? RowButton(int i) => _rowButtons[i];

    /// <summary>The button of faction service <paramref name="func"/>, or null when the board has none.</summary>
    public Button? ServiceButton(int func) => _services.FirstOrDefault(s => s.Func == func).Button;

    /// <summary>
    /// Share of the greatest artefact power, from 0 to 1: 30 of 120 gives 0.25.
    /// </summary>
    public float ArtefactEnergy { get; private set; }

    public string BankText { get; private set; } = string.Empty;

    protected override void Awake()
    {
        singletone = this;
        // The board also works without a RectTransform: the view is skipped and the state behind
        // it is kept.
        if (transform is RectTransform)
        {
            Build();
        }

        // Has to follow Build, since it switches off the window that Build creates.
        SetShown(false);
        PortHub.PageShown += OnHubPage;
    }

    protected override void OnDestroy()
    {
        // Another board may have registered itself in the meantime; its reference must survive the
        // end of this one.
        if (ReferenceEquals(singletone, this))
        {
            singletone = null;
        }

        // Both events are static and would otherwise keep calling this board after its end.
        // Removing a handler that is not attached does nothing.
        PortHub.PageShown -= OnHubPage;
        H_Localization.LanguageChanged -= OnLanguageChanged;
    }

    /// <summary>Whether the board was opened by the hub's quest tab (it then lives on the hub's quest page).</summary>
    public bool OpenedFromHub { get; private set; }

    // The hub's quest tab shows its page: the board fills it. The hub has entered its screen and stacked its own
    // back step already, so the board does neither.
    private void OnHubPage(HubTab tab)
    {
        // A board that is already shown is left alone, because Open would take it for a request to
        // go back.
        if (tab != HubTab.Quests || Shown)
        {
            return;
        }

        OpenedFromHub = true;
        // The window moves to the hub's page and fills it from the corner; with no page it stays
        // under the board's own transform.
        if (_window != null && PortHub.Current?.QuestPage is { } page)
        {
            _window.transform.SetParent(page, false);
            At((RectTransform)_window.transform, 0, 0, Width, Height);
        }

        Open(fromHub: true);
        // Open can refuse, for example in tournament mode or outside a town. The window then goes
        // back at once and the hub flag is cleared.
        if (!Shown)
        {
            LeaveHub();
        }
    }

    protected override void Update()
    {
        // Polled each frame, so any way of hiding the board, such as taking a quest, or a change
        // of the hub's tab ends the stay on the hub's page.
        if (OpenedFromHub && (!Shown || ConfigPanel.OpenTab != HubTab.Quests))
        {
            SetShown(false);
            LeaveHub();
        }
    }

    private void LeaveHub()
    {
        OpenedFromHub = false;
        if (_window != null && _window.transform.parent != transform)
        {
            _window.transform.SetParent(transform, false);
            // The same place that Build gives the window.
            At((RectTransform)_window.transform, 20, 64, Width, Height);
        }
    }

    /// <summary>
    /// Without a profile or a map this is 0, which counts as one of the first maps.
    /// </summary>
    private static int MapNumber => SavesManager.Profile?.map?.currentMapNumber ?? 0;

    /// <summary>
    /// The own town is tested first, so it wins over the map number.
    /// </summary>
    private static BoardContext Context => OurTownScript.InOurTown() ? BoardContext.OwnTown
        : MapNumber == 3 ? BoardContext.FactionTownMap3 : BoardContext.FactionTown;

    /// <summary>Opens the board for the town the player is in, or closes it when it is shown.</summary>
    public static void CallWindow()
    {
        // Counts requests, including those that are put off or refused below.
        Calls++;
        if (M_Event_ResultWin.singletone is { Shown: true } win)
        {
            // The quest has already opened its next window: the board comes back once that one is answered.
            win.OnAcceptAction = CallWindow;
            return;
        }

        if (singletone is { } board)
        {
            board.Open();
        }
        else
        {
            Log.Info("quest board: open (no board in this scene)");
        }
    }

    public void Open() => Open(fromHub: false);

    /// <summary>
    /// The checks run before anything is changed, so a refusal up to that point leaves the last
    /// shown data in place. With fromHub set, the steps for entering the screen, stacking a back
    /// action and closing the screens are left to the hub.
    /// </summary>
    private void Open(bool fromHub)
    {
        if (H_Network.TournamentMode)
        {
            Tell("Exit_tournament_to_qwest");
            return;
        }

        if (Events.Town_Event == null || !Events.InTown)
        {
            Tell("InTownElseJourn");
            return;
        }

        // A second request while the board is shown acts as a back step, which makes the call a
        // toggle.
        if (Shown)
        {
            ConfigPanel.Call_BACK(out _);
            return;
        }

        if (!fromHub)
        {
            ConfigPanel.EnterSubWindow();
        }

        var p = SavesManager.Profile;
        var max = ShipStats.__ArtefMagicMax;
        // A maximum of 0 or less gives 0 instead of a division by zero, and the clamp keeps the
        // slider within its range.
        ArtefactEnergy = p == null || max <= 0 ? 0f : Math.Clamp((float)p.currentArtefactPower / max, 0f, 1f);
        BankText = ((int)(p?.depositAmount ?? 0)).ToString(CultureInfo.InvariantCulture);
        fraction = Events.InTownFortFraction;
        var services = new List<int>();
        // Map 3 has no faction services, and a faction without an entry in the list simply gets no
        // buttons.
        if (MapNumber != 3 && fraction >= 0 && fraction < factionServices.Count)
        {
            // "5 55" gives the services 5 and 55; an empty entry gives none, and parts that are
            // not numbers are skipped.
            foreach (var part in factionServices[fraction].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var func))
                {
                    services.Add(func);
                }
            }
        }

        ServicesShown = services;
        OrdenShown = MapNumber == 3;
        Journal.Status_Refresh();

        // Has to come before the check of the standings: the own town needs no standing, so its
        // faction may lie outside that array.
        if (OurTownScript.InOurTown())
        {
            LoadOurTown();
            Opened(fromHub);
            return;
        }

        var standings = SavesManager.Fractions?.fractionToPlayer;
        // FillFactionTexts would build keys from a faction that has no standing. The board stays
        // hidden, and the screen entered above is closed again.
        if (standings == null || fraction < 0 || fraction >= standings.Length)
        {
            Log.Error("Fraction is out of range: fraction=" + fraction + ", array.length=" + (standings?.Length ?? 0));
            if (!fromHub)
            {
                ConfigPanel.CloseScreens();
            }

            return;
        }

        OwnTownForm = false;
        FillFactionTexts();
        ConfigPanel.CountAvailableQwests();
        Opened(fromHub);
    }

    private void Opened(bool fromHub)
    {
        if (!fromHub)
        {
            ConfigPanel.PushBackActionMobile(BackFromBoard);
        }

        // Removing before adding keeps a single subscription however often the board opens.
        // SetShown(false) ends it.
        H_Localization.LanguageChanged -= OnLanguageChanged;
        H_Localization.LanguageChanged += OnLanguageChanged;
        SetShown(true);
        Sync();
    }

    // The back step of the board: it closes, and with it the hub's screens.
    private void BackFromBoard()
    {
        SetShown(false);
        ConfigPanel.CloseScreens();
    }

    /// <summary>Closes the board without the back stack (its own close control).</summary>
    public void Close()
    {
        // On the hub's page the back step belongs to the hub, so closing has to go through the
        // back stack.
        if (OpenedFromHub)
        {
            ConfigPanel.Call_BACK(out _);
            return;
        }

        if (Shown)
        {
            // The board's own back action is taken off first, so that it does not stay behind for
            // a board that is already closed.
            ConfigPanel.PopBackActionIfTop(BackFromBoard);
            BackFromBoard();
        }
    }

    /// <summary>
    /// Reads fraction, which Open must have set. It stores translated text, so it has to run again
    /// after a change of language or of the standing.
    /// </summary>
    private void FillFactionTexts()
    {
        var s = Standing;
        var map3 = MapNumber == 3;
        var f = fraction.ToString(CultureInfo.InvariantCulture);
        // The faction number belongs to the second choice alone: faction 4 gives "frac_desc4",
        // while map 3 uses one key for all factions.
        Describe = L(map3 ? "frac_descDLC" : "frac_desc" + f);
        Specialization = L(map3 ? "frac_specDLC" : "frac_spec" + f);
        BandText = L(QuestBoardRules.BandKey(s));
        // Positive standings get a sign: 120 becomes "+120", 0 stays "0" and -40 stays "-40".
        PointsText = (s > 0 ? "+" : string.Empty) + s.ToString(CultureInfo.InvariantCulture);
        _questButtonsShown = fraction != 1;
        var context = Context;
        for (var i = 0; i < Rows; i++)
        {
            // For faction 2 on the first maps, row 0 gives "Frac_2_1" as both title key and quest
            // ID, and "Frac_2_1_culldown" as cooldown ID.
            var ids = QuestBoardRules.Identifiers(context, fraction, i + 1);
            _titles[i] = L(ids.Title);
            var (unlocked, locked) = QuestBoardRules.FactionUnlock(i + 1, s);
            // A running quest or cooldown outranks the unlock. At standing 300, quest 5 is open
            // (250 needed) and quest 7 is locked (500 needed), but quest 5 shows as taken once its
            // event is on.
            _rows[i] = QuestBoardRules.Row(EventList, ids.Quest, ids.Cooldown, unlocked, locked, L);
        }
    }

    /// <summary>The own-town form: no standing header, the own-town quests by the town's level.</summary>
    public void LoadOurTown()
    {
        // Called by Open and again on a change of language, which is why it shows and syncs the
        // board itself.
        OwnTownForm = true;
        Describe = string.Empty;
        Specialization = L("frac_specDLC_Town");
        _questButtonsShown = fraction != 1;
        // Without a town the level is 0, which leaves quests 1 to 3 open. Level 2 opens quests 1
        // to 8.
        var level = SavesManager.Profile?.town?.TownLevel ?? 0;
        for (var i = 0; i < Rows; i++)
        {
            var ids = QuestBoardRules.Identifiers(BoardContext.OwnTown, fraction, i + 1);
            _titles[i] = L(ids.Title);
            var (unlocked, locked) = QuestBoardRules.OwnTownUnlock(i + 1, level);
            _rows[i] = QuestBoardRules.Row(EventList, ids.Quest, ids.Cooldown, unlocked, locked, L);
        }

        SetShown(true);
        Sync();
    }

    /// <summary>
    /// A missing event list reads as empty: no row then counts as taken, and TakeQuest ends in its
    /// message. The cast gives both sides of the ?? a common type.
    /// </summary>
    private static IReadOnlyList<NewEvent> EventList => (IReadOnlyList<NewEvent>?)Events.Singletone?.NewEventsList ?? Array.Empty<NewEvent>();

    /// <summary>
    /// Falls back to 0 when the faction has no standing, since Sync reads this in the own town too.
    /// </summary>
    private int Standing
    {
        get
        {
            var st = SavesManager.Fractions?.fractionToPlayer;
            return st != null && fraction >= 0 && fraction < st.Length ? st[fraction] : 0;
        }
    }

    /// <summary>Takes the quest of row <paramref name="Number"/> (0-based): switches its event on and runs it alone.</summary>
    public static void Run_QWEST(int Number) => singletone?.TakeQuest(Number);

    public void TakeQuest(int number)
    {
        // The stored row state is the gate: locked, taken and never filled rows are ignored here,
        // whoever calls.
        if (number < 0 || number >= Rows || !_rows[number].Interactable)
        {
            return;
        }

        // Built from the same context, faction and number as the row, so the quest started is the
        // one whose title was shown.
        var id = QuestBoardRules.Identifiers(Context, fraction, number + 1).Quest;
        NewEvent? ev = null;
        foreach (var e in EventList)
        {
            if (e.ID == id)
            {
                ev = e;
                break;
            }
        }

        // QuestBoardRules.Row shows a quest missing from the list as available, so its absence
        // comes to light here. The board stays open.
        if (ev == null)
        {
            LastMessage = "No such qwest in events list:\n" + id;
            H_Message.ShowMessage(LastMessage, "ok", (Action?)null);
            return;
        }

        SetShown(false);
        Trade.Towns.PirateAnimation.Present();
        // QuestBoardRules.Row reads the value 1 as taken, so the row stays blocked the next time
        // the board is filled.
        ev.ENABLE = 1;
        ev.SetExe(0);
        if (M_Event_ResultWin.singletone is { } win)
        {
            // Accepting the result window brings the board back, with its rows worked out anew.
            win.OnAcceptAction = CallWindow;
        }

        // Set by hand because the rows are not refilled here; it also stops a second take of the
        // same row.
        _rows[number] = new RowState(false, L("Taken"));
        Events.Singletone?.NEW_DisablingEnablingEventsPoint(ev, false, true, string.Empty, string.Empty);
        ConfigPanel.CountAvailableQwests();
        Sync();
    }

    /// <summary>Performs faction service <paramref name="func"/> (0, 1, 2, 3, 5, 55, 6, 7 or 8).</summary>
    public static void CALL_SPEC(int func) => singletone?.Service(func);

    public ServiceResult Service(int func)
    {
        var p = SavesManager.Profile;
        if (p == null)
        {
            return ServiceResult.Nothing;
        }

        ServicesAsked++;
        // -1 stands for no current town.
        var warehouse = Events.Town_Event?.SaveIndex ?? -1;
        var result = FactionServices.Run(func, p, warehouse);
        if (result.Message != null && result.Message != "no_gold")
        {
            // Lack of gold is recorded in LastMessage without a message box from here; other
            // messages are shown.
            Tell(result.Message);
        }
        else if (result.Message == "no_gold")
        {
            LastMessage = "no_gold";
        }

        // A service may have changed the power, the deposit or the standing, so the values shown
        // are read again. The faction texts and rows depend on the standing and are refilled as
        // well.
        var max = ShipStats.__ArtefMagicMax;
        ArtefactEnergy = max <= 0 ? 0f : Math.Clamp((float)p.currentArtefactPower / max, 0f, 1f);
        BankText = ((int)p.depositAmount).ToString(CultureInfo.InvariantCulture);
        if (Shown && !OwnTownForm)
        {
            FillFactionTexts();
        }

        Sync();
        return result;
    }

    public void OnLanguageChanged()
    {
        if (!Shown)
        {
            return;
        }

        // The stored texts are already translated, so Sync alone would show the old language.
        if (OwnTownForm)
        {
            LoadOurTown();
        }
        else
        {
            FillFactionTexts();
            Sync();
        }
    }

    private static void Tell(string key)
    {
        // Keeps the key, not the translated text, so the value does not depend on the language.
        LastMessage = key;
        H_Message.ShowMessage(L(key), "ok", (Action?)null);
    }

    private void SetShown(bool shown)
    {
        Shown = shown;
        // State and window change together; without a view only the state changes.
        _window?.SetActive(shown);
        if (!shown)
        {
            H_Localization.LanguageChanged -= OnLanguageChanged;
        }
    }

    /// <summary>The band colour of a standing, as the journal's status tab shows it.</summary>
    public Color BandColor(int s) => QuestBoardRules.Bands.Of(s);

    // ---- the view ----

    private void Build()
    {
        var root = (RectTransform)transform;
        var win = Panel(root, "QuestBoard", "panel", 20, 64, Width, Height);
        _window = win.gameObject;
        var t = win.transform;
        _heading = Label(t, string.Empty, 24, 10, 600, 40, 28, TextAnchor.MiddleLeft, "title");
        _heading.fontStyle = FontStyle.Bold;
        var close = Button(t, "Close", Width - 64, 10, 48, 40, Close, 22);
        Caption(close, "X");

        var header = Rect(t, "Standing", 24, 58, Width - 48, 100);
        _standingHeader = header.gameObject;
        _flag = Icon(header, "Flag", 0, 8, 96, 64);
        _bandName = Label(header, string.Empty, 110, 0, 300, 34, 24, TextAnchor.MiddleLeft, "title");
        _points = Label(header, string.Empty, 420, 0, 120, 34, 24, TextAnchor.MiddleRight, "text_light");
        // Serves as a gauge for the standing: it takes no input and its handle is hidden.
        _bar = UiBuilder.CreateSlider(header, -1000, 1000, 0, "Bar");
        At(_bar, 110, 40, 430, 28);
        _bar.interactable = false;
        _bar.handleRect!.gameObject.SetActive(false);
        _describe = Label(header, string.Empty, 560, 0, Width - 48 - 560, 100, 18, TextAnchor.UpperLeft, "text_light");
        _describe.resizeTextForBestFit = true;

        // Shares its place with the standing header; Sync shows at most one of the two.
        var orden = Label(t, string.Empty, 24, 58, 400, 34, 20, TextAnchor.MiddleLeft, "title");
        _orden = orden.gameObject;

        _specialization = Label(t, string.Empty, 24, 164, Width - 48, 44, 18, TextAnchor.MiddleLeft, "text_light");
        for (var i = 0; i < Rows; i++)
        {
            // Rows run down two columns of five: row 7 is column 1, row 2, at x = 504 and y = 340.
            var col = i / 5;
            var row = i % 5;
            var x = 24 + (col * 480);
            var y = 216 + (row * 62);
            var cell = Panel(t, "Quest" + i, "panel", x, y, 466, 56);
            _rowTitles[i] = Label(cell.transform, string.Empty, 12, 4, 250, 48, 19, TextAnchor.MiddleLeft, "text_light");
            // The loop has one i for all passes, so a lambda using it directly would pass 10 from
            // every button. The copy keeps each row's own number.
            var k = i;
            _rowButtons[i] = Button(cell.transform, "Take", 272, 6, 186, 44, () => Run_QWEST(k), 18);
        }

        var bottom = Rect(t, "Services", 24, 532, Width - 48, 96);
        _energyLabel = Label(bottom, string.Empty, 0, 0, 200, 30, 18, TextAnchor.MiddleLeft, "text_light");
        _energy = UiBuilder.CreateSlider(bottom, 0, 1, 0, "Energy");
        At(_energy, 0, 32, 200, 26);
        _energy.interactable = false;
        _energy.handleRect!.gameObject.SetActive(false);
        _bankLabel = Label(bottom, string.Empty, 220, 0, 200, 30, 18, TextAnchor.MiddleLeft, "text_light");
        _bank = Label(bottom, string.Empty, 220, 30, 200, 30, 22, TextAnchor.MiddleLeft, "title");
        // This order is also the order from left to right on the board, whatever order the
        // faction's entry uses.
        foreach (var func in new[] { 0, 1, 2, 3, 5, 55, 6, 7, 8 })
        {
            var f = func;
            var b = Button(bottom, "Service" + func, 0, 0, 250, 56, () => CALL_SPEC(f), 19);
            b.gameObject.SetActive(false);
            _services.Add((func, b));
        }
    }

    /// <summary>
    /// Copies state to the widgets and works out no quest rules, so callers fill the state first.
    /// It also runs while the window is hidden.
    /// </summary>
    private void Sync()
    {
        if (_window == null)
        {
            return;
        }

        _heading!.text = L("conf_title_10");
        _standingHeader!.SetActive(!OwnTownForm && !OrdenShown);
        _orden!.SetActive(OrdenShown && !OwnTownForm);
        _orden.GetComponent<Text>()!.text = L("qb_orden");
        var s = Standing;
        _bandName!.text = BandText;
        _bandName.color = BandColor(s);
        _points!.text = PointsText;
        // Sets the gauge without raising its change event.
        _bar!.SetValueWithoutNotify(s);
        if (_bar.fillRect?.GetComponent<Image>() is { } fill)
        {
            fill.color = BandColor(s);
        }

        _flag!.sprite = EventLinks.FactionFlag(fraction);
        _flag.enabled = _flag.sprite != null;
        _describe!.text = Describe;
        _specialization!.text = Rich(Specialization);
        _specialization.alignment = OwnTownForm ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft;
        for (var i = 0; i < Rows; i++)
        {
            _rowTitles[i]!.text = RowTitle(i);
            var b = _rowButtons[i]!;
            b.gameObject.SetActive(_questButtonsShown);
            b.interactable = _rows[i].Interactable;
            Caption(b, _rows[i].Text ?? string.Empty);
        }

        _energyLabel!.text = L("qb_energy");
        _energy!.SetValueWithoutNotify(ArtefactEnergy);
        _bankLabel!.text = L("qb_bank");
        _bank!.text = BankText;
        // Shown buttons close up from the left: each moves x on by its width of 250 and a gap of
        // 12. Two stand at 440 and 702 and end at 952, the width of the strip.
        var x = 440f;
        foreach (var (func, b) in _services)
        {
            var shown = !OwnTownForm && ServicesShown.Contains(func);
            b.gameObject.SetActive(shown);
            if (shown)
            {
                At(b, x, 20, 250, 56);
                Caption(b, L("qb_serv_" + func.ToString(CultureInfo.InvariantCulture)));
                x += 262;
            }
        }

        // The deposit is shown beside services 5 and 55 and the energy beside service 2; neither
        // appears in the own town.
        var bankShown = !OwnTownForm && (ServicesShown.Contains(5) || ServicesShown.Contains(55));
        _bankLabel.gameObject.SetActive(bankShown);
        _bank.gameObject.SetActive(bankShown);
        var energyShown = !OwnTownForm && ServicesShown.Contains(2);
        _energyLabel.gameObject.SetActive(energyShown);
        _energy.gameObject.SetActive(energyShown);
    }

    /// <summary>
    /// The starting values are the type defaults: no board, counters at 0 and no message.
    /// </summary>
    private sealed class State
    {
        public QWEST_window? singletone;
        public int Calls;
        public int ServicesAsked;
        public string? LastMessage;
    }
}
