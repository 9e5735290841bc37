using Saltwind.Engine;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Port;
using Saltwind.Game.Tutorial;
using Saltwind.Game.UI;

namespace Saltwind.Game.EventScripts;

/// <summary>
/// The event window: an event's title and text, the goods it gives or takes (optionally a choice of one), a
/// two-button choice, a town visit's text and the tutorial prompts. Its answers drive the scripts: accepting moves
/// the event on, applies the rewards that follow and saves.
/// </summary>
public partial class M_Event_ResultWin : BaseGadget, IEventWindow
{
    public const float VisibleAreaMaxHeight = 547f;
    public const int GoodsRows = 5;
    public const string HighlightOpen = "<color=#FF4400FF>";
    public const string HighlightClose = "</color>";

    private static State S => WorldState<State>.Current;

    public static M_Event_ResultWin? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>The item of each goods row, filled when the window opens and read when a reward is applied.</summary>
    public static Tovar?[] ChooseTov => S.ChooseTov;

    /// <summary>The amount of each goods row.</summary>
    public static int[] ChooseCOUNT => S.ChooseCOUNT;

    /// <summary>The player must pick exactly one goods row before accepting.</summary>
    public static bool RequireChoose { get => S.RequireChoose; set => S.RequireChoose = value; }

    /// <summary>The window only announces the goods; they are not applied yet.</summary>
    public static bool WillReciveGlobal { get => S.WillReciveGlobal; set => S.WillReciveGlobal = value; }

    // ---- scene references (any may be absent; the window's state below is kept all the same) ----
    public SceneObject? MySelf;
    public Button?[] Choose = new Button?[GoodsRows];
    public Color Disab = new(0.45f, 0.45f, 0.45f, 1f);
    public Button? Accept;
    public Button? Decline;
    public Text? acceptText;
    public Text? declineText;
    public Text? EventTitle;
    public Text? mainText;
    public ScrollRect? scroll;
    public Image? closeWinText;
    public Text? closeWinLabel;
    public Text? TrophyToChoose;
    public RectTransform? visibleAreaTransform;
    public RectTransform? contentTransform;
    public RectTransform? windowRect;
    public Image? bgImage;
    public Color mobileBgColor = new(0.09f, 0.13f, 0.16f, 0.96f);
    public SceneObject? BackBtn;

    public readonly Color diclineColorBack = new(0.796f, 0.443f, 0.286f, 1f);
    public readonly Color diclineColorText = new(1f, 0.647f, 0.325f, 1f);
    public readonly Color acceptColorBack = new(0.686f, 0.765f, 0.678f, 1f);
    public readonly Color acceptColorTextEnabled = new(1f, 0.816f, 0.537f, 1f);
    public readonly Color acceptColorTextDisabled = new(0.3f, 0.3f, 0.3f, 1f);

    /// <summary>The draws of random rewards; the game's random source unless a test sets a seeded one.</summary>
    public GameRandom? Random;

    public int SelectedTrophy { get; set; } = -1;
    public bool BackWasVisible;
    public float deltaTime;
    public bool closeWin;
    public bool backActionInStack;

    /// <summary>One-shot action run after the next accept instead of the hub's back step.</summary>
    public Action? OnAcceptAction { get; set; }

    // ---- what the window shows ----
    public bool Shown { get; private set; }
    public string TitleValue { get; private set; } = string.Empty;
    public string CaptionValue { get; private set; } = string.Empty;
    public bool CaptionShown { get; private set; }
    public bool AcceptShown { get; private set; }
    public bool DeclineShown { get; private set; }
    public bool AcceptInteractable { get; private set; } = true;
    public bool DeclineInteractable { get; private set; } = true;
    public string AcceptCaption { get; private set; } = string.Empty;
    public string DeclineCaption { get; private set; } = string.Empty;
    public float OffsetX { get; private set; }
    public float AcceptX { get; private set; }
    public bool HintShown { get; private set; }
    public readonly bool[] GoodsShown = new bool[GoodsRows];
    public readonly string[] GoodsLabel = { string.Empty, string.Empty, string.Empty, string.Empty, string.Empty };
    public readonly bool[] GoodsDimmed = new bool[GoodsRows];

    /// <summary>The row pays piastres (its button shows the coin).</summary>
    public readonly bool[] GoodsMoney = new bool[GoodsRows];

    private string _mainText = string.Empty;
    private Action? _acceptAction;
    private Action? _declineAction;

    public bool IsOpen => Shown;

    /// <summary>The body text; setting it shows the body only when the text is not empty.</summary>
    public string MainTextValue
    {
        get => _mainText;
        set
        {
            _mainText = value ?? string.Empty;
            if (mainText != null)
            {
                mainText.text = _mainText;
                mainText.gameObject.SetActive(_mainText.Length > 0);
            }
        }
    }

    protected override void Awake()
    {
        singletone = this;
        if (MySelf == null)
        {
            Shown = false;
        }
        else
        {
            Shown = MySelf.activeSelf;
        }

        Wire();
    }

    private bool _wired;

    /// <summary>Binds the buttons (once); a window whose widgets are made in code calls it after setting them.</summary>
    public void Wire()
    {
        if (_wired || Accept == null)
        {
            return;
        }

        _wired = true;
        Accept.onClick.AddListener(PressAccept);
        Decline?.onClick.AddListener(PressDecline);
        for (var i = 0; i < Choose.Length; i++)
        {
            var row = i;
            Choose[i]?.onClick.AddListener(() => Journal.Choose_Btn_Act(row));
        }

        Sync();
    }

    protected override void Update()
    {
        if (!Shown)
        {
            return;
        }

        if (SelectedTrophy != -1)
        {
            AcceptInteractable = true;
        }

        if (RequireChoose)
        {
            for (var i = 0; i < GoodsRows; i++)
            {
                GoodsDimmed[i] = i != SelectedTrophy;
            }
        }

        TickHint(Time.unscaledDeltaTime);
        Sync();
    }

    // ---- text markup ----

    /// <summary>"#" becomes a line break.</summary>
    public static string Breaks(string s) => s.Replace("#", "\n", StringComparison.Ordinal);

    /// <summary>Designers mark highlighted words with braces.</summary>
    public static string Highlight(string s) =>
        s.Replace("{", HighlightOpen, StringComparison.Ordinal).Replace("}", HighlightClose, StringComparison.Ordinal);

    private static string Loc(string key) => H_Localization.GetTextLang(TUT.Worded(key), key);

    /// <summary>An amount as the goods buttons show it: a sign for gains and zero, then one blank.</summary>
    public static string GetAmmountChangeString(int amount) => (amount >= 0 ? "+" : string.Empty) + amount + " ";

    // ---- opening ----

    /// <summary>Opens the window for the window command at the open event's command index.</summary>
    public void SHOW_TEXT_WIN(float offsetX, bool AllowDecline, string OverrideTextAccept, string OverrideTextTitle, bool moveForward, bool validateBtns, bool isMultiChoiseWindow)
    {
        var ev = Events.ShowText_Event;
        var ex = Events.ShowText_EXE;
        var scr = ev?.SCR ?? new List<CMD>();
        var cmd = ex >= 0 && ex < scr.Count ? scr[ex] : new CMD();

        AcceptInteractable = true;
        DeclineInteractable = true;
        if (!EventLinks.FreeExplore())
        {
            ConfigPanel.Call_BACK_All();
        }

        AcceptShown = true;
        SingleAnswer = false;
        DeclineShown = AllowDecline;
        if (validateBtns)
        {
            Bind(moveForward);
        }

        AcceptX = AllowDecline ? 200f : 0f;
        OffsetX = offsetX;

        var note = string.Empty;
        for (var k = ex + 1; k <= ex + 7 && k < scr.Count; k++)
        {
            var t = scr[k].CmdAsEnum;
            if (t == CommandTypes.MakeNoteInJournal)
            {
                note = scr[k].Str(0);
                break;
            }

            if (t is CommandTypes.ShowWindow or CommandTypes.RemoveAnyNoteFromJournal)
            {
                break;
            }
        }

        TitleValue = Loc((OverrideTextTitle ?? string.Empty).Length >= 3 ? OverrideTextTitle! : ev?.NAME ?? string.Empty);
        var body = Breaks(Loc((OverrideTextAccept ?? string.Empty).Length > 2 ? OverrideTextAccept! : cmd.Str(0)));
        if (note.Length > 1)
        {
            var noteText = Breaks(Loc(note)).Replace("{", string.Empty, StringComparison.Ordinal).Replace("}", string.Empty, StringComparison.Ordinal);
            body += "\n\n" + string.Format("<color=#{0}>", "EAEAECFF") + noteText + "</color>";
        }

        MainTextValue = Highlight(body);

        var willReceive = cmd.Int(0) == 1 || cmd.Int(1) == 1;
        var selectReward = cmd.Int(0) == 2 || cmd.Int(1) == 2;
        WillReciveGlobal = willReceive;
        FillGoods(scr, ex, willReceive || isMultiChoiseWindow, selectReward);

        if (!EventLinks.MapShowed() && Events.InTown && EventLinks.TownFigure())
        {
            BackBtn?.SetActive(true);
        }

        SetShown(true);
        if (!selectReward)
        {
            SelectedTrophy = 0;
            RequireChoose = false;
            AcceptInteractable = true;
        }
        else
        {
            // Announced or not, a choice of one reward waits for the pick: nothing of the previous window carries over.
            SelectedTrophy = -1;
            RequireChoose = true;
            AcceptInteractable = false;
        }

        if (!EventLinks.FreeExplore())
        {
            Ships.Controls.NewControlling.ExitMouseLook();
        }

        if (validateBtns)
        {
            // The back key answers as the window's own buttons do: decline when offered, else the bound accept.
            PushBack(AllowDecline ? DeclineBtnAct : moveForward ? AcceptBtnAct : AcceptBtnActOptionBack);
        }

        BackWasVisible = BackBtn?.activeSelf ?? false;
        BackBtn?.SetActive(false);
        PhoneButtons();
        if (scroll != null)
        {
            scroll.verticalNormalizedPosition = 1f;
        }

        Sync();
    }

    // A window with a single answer is answered by a click on it; on the desktop the accept button stays drawn too.
    private void PhoneButtons()
    {
        SingleAnswer = AcceptShown && !DeclineShown;
        if (SingleAnswer)
        {
            AcceptShown = false;
        }
    }

    /// <summary>The window has one answer (accept) and takes it from a click anywhere on it.</summary>
    public bool SingleAnswer { get; private set; }

    void IEventWindow.ShowTextWin(float offsetX, bool AllowDecline, string OverrideTextAccept, string OverrideTextTitle, bool moveForward, bool validateBtns, bool isMultiChoiseWindow) =>
        SHOW_TEXT_WIN(offsetX, AllowDecline, OverrideTextAccept, OverrideTextTitle, moveForward, validateBtns, isMultiChoiseWindow);

    /// <summary>The two-button choice window.</summary>
    public void SHOW_TEXT_WIN_CHOICE(string OverrideTextBtnAccept, string OverrideTextBtnDecline, float offsetX, bool AllowDecline, string OverrideTextAccept, string OverrideTextTitle, bool moveForward, H_Core.H_delegate? firstBtnAct, H_Core.H_delegate? secondBtnAct)
    {
        SHOW_TEXT_WIN(offsetX, true, OverrideTextAccept, "  ", moveForward, false, true);
        _acceptAction = firstBtnAct == null ? null : () =>
        {
            firstBtnAct();
            СloseWindow();
        };
        AcceptInteractable = firstBtnAct != null;
        AcceptCaption = Loc(OverrideTextBtnAccept);
        _declineAction = secondBtnAct == null ? null : () =>
        {
            secondBtnAct();
            СloseWindow();
        };
        DeclineInteractable = secondBtnAct != null;
        DeclineCaption = Loc(OverrideTextBtnDecline);
        Sync();
    }

    void IEventWindow.ShowTextWinChoice(string OverrideTextBtnAccept, string OverrideTextBtnDecline, float offsetX, bool AllowDecline, string OverrideTextAccept, string OverrideTextTitle, bool moveForward, H_Core.H_delegate? firstBtnAct, H_Core.H_delegate? secondBtnAct) =>
        SHOW_TEXT_WIN_CHOICE(OverrideTextBtnAccept, OverrideTextBtnDecline, offsetX, AllowDecline, OverrideTextAccept, OverrideTextTitle, moveForward, firstBtnAct, secondBtnAct);

    /// <summary>The text of a town visit; it belongs to no event.</summary>
    public void SYS_RUN_WIN_as_townVisit(string title, string _mainText, float offsetX)
    {
        OffsetX = offsetX;
        AcceptX = 0f;
        Bind(true);
        Events.ShowText_Event = null;
        for (var i = 0; i < GoodsRows; i++)
        {
            GoodsShown[i] = false;
        }

        CaptionValue = string.Empty;
        Play_speech(_mainText);
        TitleValue = Loc(title);
        MainTextValue = Breaks(Loc(_mainText));
        SetShown(true);
        AcceptShown = true;
        DeclineShown = false;
        AcceptInteractable = true;
        PushBack(AcceptBtnAct);
        BackWasVisible = BackBtn?.activeSelf ?? false;
        BackBtn?.SetActive(false);
        PhoneButtons();
        Sync();
    }

    void IEventWindow.ShowTownVisit(string title, string mainTextKey, float offsetX) => SYS_RUN_WIN_as_townVisit(title, mainTextKey, offsetX);

    /// <summary>Plays the spoken line of a text key when one ships ("Speech/" + key).</summary>
    public static void Play_speech(string LocaName)
    {
        var path = ContentNames.Under("Speech/", LocaName);
        if (path == null || Assets.FindFile(path, new[] { ".wav", ".ogg" }) == null)
        {
            return;
        }

        var clip = Assets.Load<AudioClip>(path);
        if (clip != null)
        {
            H_Sound_Music.PlayClipAt(clip, 0f, 0f, 0f, 1f, 100f, 100f);
        }
    }

    // ---- goods block ----

    private void FillGoods(List<CMD> scr, int ex, bool announce, bool selectReward)
    {
        var n = 0;
        var sum = 0;
        for (var k = ex + 1; k < scr.Count && scr[k].CmdAsEnum == CommandTypes.ChangeItemAmount; k++)
        {
            sum += scr[k].Int(1);
            n++;
        }

        if (n == 0)
        {
            CaptionShown = false;
            for (var i = 0; i < GoodsRows; i++)
            {
                GoodsShown[i] = false;
            }

            return;
        }

        if (n > GoodsRows)
        {
            Log.Error("event window: " + n + " goods rows after command " + ex + " of '" + Events.ShowText_Event?.ID + "'; the first " + GoodsRows + " are shown");
        }

        CaptionShown = true;
        SelectedTrophy = -1;
        var goods = EventLinks.Goods();
        for (var i = 0; i < GoodsRows; i++)
        {
            GoodsShown[i] = i < n;
            GoodsDimmed[i] = false;
            GoodsMoney[i] = false;
            ChooseTov[i] = null;
            ChooseCOUNT[i] = 0;
        }

        for (var j = 0; j < n && j < GoodsRows; j++)
        {
            var row = scr[ex + 1 + j];
            while (row.param_int.Count < 2)
            {
                row.param_int.Add(0);
            }

            var code = row.param_int[0];
            var amount = row.param_int[1];
            ChooseCOUNT[j] = amount;
            if (amount >= 0 && code == Tovar.RandomPiastresIndex)
            {
                var b = PiastreBase(EventLinks.LandingType());
                row.param_int[1] = b;
                ChooseCOUNT[j] = RandomSource.RangeExclusive(b - (b / 4), b + (b / 4));
            }

            RollRandomItem(row, j);
            GoodsLabel[j] = GetAmmountChangeString(ChooseCOUNT[j]);
            code = row.param_int[0];
            if (code >= 0 && code < goods.Count)
            {
                ChooseTov[j] = goods[code];
            }
            else if (code < -200 && ChooseTov[j] == null)
            {
                // A roll that landed on an index the goods table does not have gives nothing.
                ChooseCOUNT[j] = 0;
            }

            GoodsMoney[j] = ChooseTov[j] == null && code is Tovar.PiastresIndex or Tovar.RandomPiastresIndex;
            SetGoodsIcon(j, ChooseTov[j]);

            // A row that gives or takes nothing (no goods, or an amount of 0) is no tile: no blank "+0".
            if (ChooseCOUNT[j] == 0 || (ChooseTov[j] == null && !GoodsMoney[j]))
            {
                GoodsShown[j] = false;
            }
        }

        // The caption says what the tiles are: gains, losses, or both, so a loss is never listed as received.
        var gains = false;
        var losses = false;
        for (var j = 0; j < n && j < GoodsRows; j++)
        {
            gains |= GoodsShown[j] && ChooseCOUNT[j] > 0;
            losses |= GoodsShown[j] && ChooseCOUNT[j] < 0;
        }

        CaptionShown = gains || losses;
        var mixed = gains && losses;
        string key;
        if (announce)
        {
            key = selectReward ? "will_choose_trophy" : mixed ? "will_you_gain_lose" : losses ? "will_you_lost" : "will_you_gain";
        }
        else
        {
            key = selectReward ? "choose_trophy" : mixed ? "you_gain_lose" : losses ? "you_lost" : "you_gain";
        }

        CaptionValue = Loc(key);
    }

    private GameRandom RandomSource => Random ?? GameRandom.Shared;

    /// <summary>Base of a random piastre reward by landing type (-1 and others at sea: 700).</summary>
    public static int PiastreBase(int landingType) => landingType switch
    {
        0 => 1000,
        1 or 5 => 600,
        2 => 1200,
        3 or 7 => 500,
        6 => 800,
        _ => 700,
    };

    // The random goods codes draw their item and amount into the row's offer.
    private void RollRandomItem(CMD row, int j)
    {
        var code = row.param_int[0];
        var r = RandomSource;
        var land = EventLinks.LandingType();
        var goods = EventLinks.Goods();
        Tovar? At(int i) => i >= 0 && i < goods.Count ? goods[i] : null;
        switch (code)
        {
            case Tovar.RandomAlcoholIndex:
                ChooseCOUNT[j] = land == 7 ? r.RangeExclusive(10, 13) : r.RangeExclusive(2, 6);
                ChooseTov[j] = At(r.Value > 0.5f ? 44 : 326);
                break;
            case Tovar.RandomNewLootIndex:
                ChooseCOUNT[j] = 1;
                ChooseTov[j] = At(r.RangeExclusive(336, 349));
                break;
            case Tovar.RandomArtefactIndex:
            {
                ChooseCOUNT[j] = 1;
                var (item, count) = RollByLanding(r, land);
                ChooseTov[j] = At(item);
                if (count > 0)
                {
                    ChooseCOUNT[j] = count;
                }

                break;
            }

            default:
                return;
        }
    }

    /// <summary>The item (and amount, 0 = keep 1) of a random reward by landing type.</summary>
    public static (int Item, int Count) RollByLanding(GameRandom r, int land)
    {
        int In(int a, int b) => r.RangeExclusive(a, b);
        switch (land)
        {
            case 0:
            {
                var x = r.Value * 0.6f;
                return x < 0.1f ? (In(34, 37), 0) : x < 0.2f ? (In(41, 43), 0) : x < 0.3f ? (In(262, 264), 0) : x < 0.4f ? (In(276, 280), 0)
                    : x < 0.5f ? (313, In(50, 70)) : (319, In(10, 30));
            }

            case 1:
            {
                var x = r.Value * 0.4f;
                return x < 0.1f ? (In(34, 37), 0) : x < 0.2f ? (In(41, 43), 0) : x < 0.3f ? (In(23, 33), In(50, 80)) : (In(197, 203), 0);
            }

            case 2:
            {
                var x = r.Value * 0.3f;
                return x < 0.1f ? (220, 0) : x < 0.2f ? (28, In(70, 80)) : (51, In(120, 200));
            }

            case 3:
                return (In(285, 292), 0);
            case 5:
                return (57, 6);
            case 6:
            {
                var x = r.Value * 0.3f;
                return x < 0.1f ? (59, In(7, 15)) : x < 0.2f ? (305, In(15, 20)) : (306, In(10, 15));
            }

            case 7:
            {
                var x = r.Value * 0.3f;
                return x < 0.1f ? (314, In(40, 60)) : x < 0.2f ? (30, In(150, 200)) : (29, In(40, 60));
            }

            default:
            {
                var x = r.Value * 0.3f;
                return x < 0.1f ? (25, In(150, 200)) : x < 0.2f ? (30, In(150, 200)) : (197, 0);
            }
        }
    }

    private void SetGoodsIcon(int j, Tovar? goods)
    {
        var button = j < Choose.Length ? Choose[j] : null;
        if (button == null || button.transform.childCount < 2)
        {
            return;
        }

        var icon = button.transform.GetChild(1).GetComponent<Image>();
        if (icon != null)
        {
            icon.sprite = goods != null ? Events.IconOf(goods) : GoodsMoney[j] ? H_Notify.singletone?.Piastr_Icon : null;
        }
    }

    // ---- answers ----

    private void Bind(bool moveForward)
    {
        _acceptAction = moveForward ? AcceptBtnAct : AcceptBtnActOptionBack;
        _declineAction = DeclineBtnAct;
        AcceptCaption = Loc("Accept");
        DeclineCaption = Loc("cancel");
    }

    private void PushBack(Action answer)
    {
        // A back press pops this entry itself, so the answer must not pop another one.
        ConfigPanel.PushBackActionMobile(() =>
        {
            backActionInStack = false;
            answer();
        });
        backActionInStack = true;
    }

    private void PopBack()
    {
        if (backActionInStack)
        {
            backActionInStack = false;

            // Popping runs the action on the stack; it is this window's own answer, so it must not run again here.
            _popping = true;
            try
            {
                ConfigPanel.Call_BACK(out _);
            }
            finally
            {
                _popping = false;
            }
        }
    }

    private bool _popping;

    /// <summary>Accept, go on: the event moves on, the rewards after the window are applied, everything is saved.</summary>
    public void AcceptBtnAct()
    {
        if (_popping)
        {
            return;
        }

        PopBack();
        if (TUT.TUT_enabled)
        {
            if (TUT.newTUT && H_Core.UserSlowMo < 0.5f)
            {
                H_Core.SetSlowMo(1f);
            }

            DestroyTutorRows();
            Events.ShowText_Event = null;
            SetShown(false);
            if (TUT.proc != 1130)
            {
                TUT.proc++;
            }

            return;
        }

        if (TUT.newTUT && H_Core.UserSlowMo < 0.5f)
        {
            H_Core.SetSlowMo(1f);
        }

        BackBtn?.SetActive(BackWasVisible);
        DestroyTutorRows();
        var ev = Events.ShowText_Event;
        var events = Events.Singletone;
        if (ev != null)
        {
            var ex = Events.ShowText_EXE;
            if (ex >= 0 && ex < ev.SCR.Count && ev.SCR[ex].param_journ_save != -1)
            {
                var map = SavesManager.Profile?.map;
                if (map != null)
                {
                    ev.SCR[ex].param_journ_save = (map.year * 10000) + (map.month * 100) + map.day;
                }
            }

            SetShown(false);
            ev.Answer_FORVARD = true;
            events?.NEW_DisablingEnablingEventsPoint(ev, false, false, string.Empty, string.Empty);
            Events.ShowText_Event = null;
            if (Events.InTown)
            {
                events?.NEW_DisablingEnablingEventsPoint(null, false, false, string.Empty, string.Empty);
            }

            events?.Refresh_small_icons(null);
            EventLinks.RecalcMass();
        }
        else
        {
            SetShown(false);
        }

        H_Core.GLOBAL_SAVE(true, true, true, true);
        var after = OnAcceptAction;
        if (after != null)
        {
            OnAcceptAction = null;
            after();
        }
        else if (Events.InTown && !TUT.TUT_team_enabled && !TUT.TUT_market_enabled)
        {
            ConfigPanel.Call_BACK(out _);
        }

        ResetVisibleArea();
        Sync();
    }

    /// <summary>Accept, go back: the script returns to its first condition. Nothing is saved.</summary>
    public void AcceptBtnActOptionBack()
    {
        if (_popping)
        {
            return;
        }

        // The window's back action would otherwise stay stacked and re-accept a closed window later.
        PopBack();
        BackBtn?.SetActive(BackWasVisible);
        var ev = Events.ShowText_Event;
        if (ev != null)
        {
            ev.Answer_BACK = true;
            ev.Answer_FORVARD = false;
            SetShown(false);
            Events.Singletone?.NEW_DisablingEnablingEventsPoint(ev, false, false, string.Empty, string.Empty);
            Events.ShowText_Event = null;
        }

        SetShown(false);
        Sync();
    }

    /// <summary>Decline: a quest's first window switches the quest off and returns to the quest board.</summary>
    public void DeclineBtnAct()
    {
        if (_popping)
        {
            return;
        }

        PopBack();
        OnAcceptAction = null;
        ResetVisibleArea();
        BackBtn?.SetActive(BackWasVisible);
        var ev = Events.ShowText_Event;
        if (ev != null)
        {
            SetShown(false);
            ev.ENABLE = 0;
            ev.SetExe(0);
            ev.Answer_FORVARD = false;
            ev.Answer_BACK = false;
            if (ev.SCR.Count > 0 && ev.SCR[0].param_bool.Count > 0)
            {
                ev.SCR[0].param_bool[0] = false;
            }

            Events.ShowText_Event = null;
            QWEST_window.CallWindow();
        }

        Sync();
    }

    /// <summary>Closes the window after a choice button's own handler has moved the script.</summary>
    public void СloseWindow()
    {
        BackBtn?.SetActive(BackWasVisible);
        if (Events.InTown && !TUT.TUT_team_enabled && !TUT.TUT_market_enabled)
        {
            ConfigPanel.Call_BACK(out _);
        }

        SetShown(false);
        Events.ShowText_Event = null;
        Sync();
    }

    /// <summary>A tap on the window's background.</summary>
    public void BgOnPointerClick()
    {
        if (isTutor() && !EngineRemoteSettings.simplifiedMobileTutorial && deltaTime > 0f)
        {
            return;
        }

        // A choice of one reward is not taken by a click before a row is picked.
        if (RequireChoose && SelectedTrophy == -1)
        {
            return;
        }

        HintShown = false;
        closeWin = false;
        if (AcceptShown && DeclineShown)
        {
            return;
        }

        var accept = !AcceptShown && !DeclineShown;
        var decline = !AcceptShown && DeclineShown;
        if (backActionInStack)
        {
            PopBack();
        }

        if (accept)
        {
            (_acceptAction ?? AcceptBtnAct)();
        }
        else if (decline)
        {
            DeclineBtnAct();
        }
    }

    /// <summary>Presses the accept button as the player would (nothing when it is disabled or hidden on the phone layout).</summary>
    public void PressAccept()
    {
        if (SingleAnswer && AcceptInteractable)
        {
            BgOnPointerClick();
            return;
        }

        if (AcceptInteractable)
        {
            _acceptAction?.Invoke();
        }
    }

    public void PressDecline()
    {
        if (DeclineInteractable)
        {
            _declineAction?.Invoke();
        }
    }

    /// <summary>Picks goods row <paramref name="row"/> of a choice of one reward.</summary>
    public void ChooseRow(int row)
    {
        if (row >= 0 && row < GoodsRows && GoodsShown[row])
        {
            SelectedTrophy = row;
            AcceptInteractable = true;
            if (RequireChoose)
            {
                for (var i = 0; i < GoodsRows; i++)
                {
                    GoodsDimmed[i] = i != row;
                }
            }

            Sync();
        }
    }

    private void ResetVisibleArea()
    {
        if (visibleAreaTransform != null)
        {
            var size = visibleAreaTransform.sizeDelta;
            visibleAreaTransform.sizeDelta = new System.Numerics.Vector2(size.X, VisibleAreaMaxHeight);
        }
    }

    private void SetShown(bool shown)
    {
        Shown = shown;
        MySelf?.SetActive(shown);
        if (!shown)
        {
            UnfitPrompt();
        }
    }

    // ---- drawing: the state above onto the scene's widgets ----

    private void Sync()
    {
        // Phone layout: a single-answer window is answered by tapping its background.
        var acceptVisible = AcceptShown || SingleAnswer;
        SetText(EventTitle, TitleValue);
        SetText(TrophyToChoose, CaptionValue);
        TrophyToChoose?.gameObject.SetActive(CaptionShown);
        SetButton(Accept, acceptText, acceptVisible, AcceptInteractable, AcceptCaption);
        SetButton(Decline, declineText, DeclineShown, DeclineInteractable, DeclineCaption);
        if (Accept != null && Accept.transform is RectTransform ar)
        {
            ar.anchoredPosition = new System.Numerics.Vector2(AcceptX, ar.anchoredPosition.Y);
        }

        if (windowRect != null)
        {
            windowRect.anchoredPosition = new System.Numerics.Vector2(OffsetX, -_fitDrop);
        }

        for (var i = 0; i < Choose.Length && i < GoodsRows; i++)
        {
            var b = Choose[i];
            if (b == null)
            {
                continue;
            }

            b.gameObject.SetActive(GoodsShown[i]);
            if (b.transform.childCount > 0 && b.transform.GetChild(0).GetComponent<Text>() is { } label)
            {
                label.text = GoodsLabel[i];
            }

            if (b.transform.childCount > 1 && b.transform.GetChild(1).GetComponent<Image>() is { } icon)
            {
                icon.color = GoodsDimmed[i] ? Disab : Color.white;
                if (icon.sprite == null && GoodsShown[i] && (GoodsMoney[i] || ChooseTov[i] != null))
                {
                    SetGoodsIcon(i, ChooseTov[i]);
                }

                icon.enabled = icon.sprite != null;
            }
        }

        closeWinText?.gameObject.SetActive(HintShown);
    }

    private static void SetText(Text? t, string value)
    {
        if (t != null)
        {
            t.text = value;
        }
    }

    private void SetButton(Button? b, Text? caption, bool shown, bool interactable, string text)
    {
        if (b == null)
        {
            return;
        }

        b.gameObject.SetActive(shown);
        b.interactable = interactable;
        if (caption != null)
        {
            caption.text = text;
            caption.color = interactable ? acceptColorTextEnabled : acceptColorTextDisabled;
        }
    }

    private sealed class State
    {
        public M_Event_ResultWin? singletone;
        public Tovar?[] ChooseTov = new Tovar?[GoodsRows];
        public int[] ChooseCOUNT = new int[GoodsRows];
        public bool RequireChoose;
        public bool WillReciveGlobal;
    }
}
