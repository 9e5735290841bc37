using System.Collections.Immutable;
using System.Globalization;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Port;
using Saltwind.Game.Trade.Crews;
using Saltwind.Game.Trade.Towns;
using Saltwind.Game.UI;
using Saltwind.Game.World;
using static Saltwind.Game.Trade.TradeUi;


namespace Saltwind.Game.Dev;

/// <summary>
/// Development stand-in for being in a town with the quest board, the shop shares, the own town and the journal:
/// the shipped event list, a captain from the scene's settings, and a bar of buttons along the top. Keys: B the
/// board, J the journal (its own key), S buy a share, U upgrade the own town, T the next town, H a day passes, K the next
/// language, Escape back, Return accepts the event window.
/// </summary>
public sealed class QuestsProof : Behaviour
{
    private static readonly ImmutableArray<string> LanguageNames = ImmutableArray.Create("English", "Русский", "Deutsch", "Français", "中文", "Español", "日本語");

    /// <summary>The towns the T key walks through, by event ID.</summary>
    public List<string> towns = new();

    /// <summary>Goods put into the captain's hold at the start: "ID count" each.</summary>
    public List<string> startHold = new();

    public int startMoney = 5000;
    public int startDeposit;

    /// <summary>Standings set at the start: "faction standing" each.</summary>
    public List<string> standings = new();

    /// <summary>The one legend met on the way here (its page is dated); the others wait for another visit.</summary>
    public string metLegend = string.Empty;

    /// <summary>Game hours the running clock (the W key) passes each frame (by frames, so a played script sees the same hours at any frame rate).</summary>
    public float clockHoursPerFrame = 1f;

    public int artefactMax = 100;
    public int artefactPower = 35;
    public int language;

    private int _town = -1;
    private Text? _where;
    private Text? _money;
    private Text? _language;
    private M_Event_ResultWin? _window;
    private Image? _backdrop;

    public SaveDataProfile Profile => SavesManager.Profile!;

    protected override void Start()
    {
        H_Localization.LoadLanguages(true);
        H_Localization.SetLang(language);
        EventLinks.FactionFlag = FlagOf;
        NewGlobalMap.Clock.Compass = static () => { }; // no sea here: nothing to point at
        ShipStats.__ArtefMagicMax = artefactMax;
        var p = Profile;
        p.piastresAmount = startMoney;
        p.depositAmount = startDeposit;
        p.currentArtefactPower = artefactPower;
        foreach (var line in startHold)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var t = parts.Length == 2 ? TowarListLoad.Goods.FirstOrDefault(g => g._ID == parts[0]) : null;
            if (t == null || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                Log.Error("quests scene: bad goods line '" + line + "' (want: ID count)");
                continue;
            }

            p.AddTovarUNIVERSAL(t._SysIndex, n, SaveDataProfile.Hold, false, false);
        }

        foreach (var line in standings)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var f) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var s)
                && p.fractions?.fractionToPlayer is { } st && f >= 0 && f < st.Length)
            {
                st[f] = s;
            }
        }

        Crew.Refresh(p);
        RepairService.Ship ??= new ShipHitPoints { case_HP = 300, Max_HP_case = 1000, parus_HP = 500, Max_HP_parus = 600, CaseIndex = 1 };
        // A painted harbour behind the screens, in place of the town around the player.
        var backdrop = UiBuilder.CreateImage(transform, "Backdrop");
        _backdrop = backdrop;
        // The pirate stands ready out of sight until a quest is taken from the board.
        Trade.Towns.PirateAnimation.singletone?.gameObject.SetActive(false);
        UiBuilder.Stretch(backdrop.rectTransform);
        backdrop.sprite = LegendPictures.Get("Quests harbour");
        backdrop.raycastTarget = false;
        _window = EventWindowBuilder.Build(transform);
        transform.Find("EventWindow")?.SetAsFirstSibling();
        BuildBar();
        MeetLegend();
        NextTown();
        foreach (var name in new[] { "Journal", "Board", "Bar", "Backdrop" })
        {
            transform.Find(name)?.SetAsFirstSibling();
        }
    }

    private void MeetLegend()
    {
        var events = EventScripts.Events.Singletone;
        if (events == null)
        {
            return;
        }

        foreach (var e in events.NewEventsList)
        {
            if (e.IS_LEGEND && e.ID != metLegend)
            {
                e.ENABLE = 0;
            }
        }

        events.NEW_DisablingEnablingEventsPoint(null, false, false, string.Empty, string.Empty);
        if (_window is { Shown: true } w)
        {
            w.AcceptBtnAct();
        }
    }

    private static Engine.Rendering.Sprite? FlagOf(int faction)
    {
        var id = "Frac_0" + faction.ToString(CultureInfo.InvariantCulture);
        return faction is >= 0 and <= 8 ? IconOf(TowarListLoad.Goods.FirstOrDefault(g => g._ID == id)) : null;
    }

    private void BuildBar()
    {
        var bar = Panel((RectTransform)transform, "Bar", "panel", 0, 0, 1280, 58);
        _where = Label(bar.transform, string.Empty, 16, 3, 330, 52, 19, TextAnchor.MiddleLeft, "title");
        _where.resizeTextForBestFit = true;
        var x = 350f;
        foreach (var (key, act) in new (string, Action)[]
        {
            ("conf_title_10", QWEST_window.CallWindow),
            ("journal_title", Journal.Call_Journal),
            ("qb_buy_share", BuyShare),
            ("qb_upgrade", Upgrade),
            ("qb_next_town", NextTown),
            ("qb_time_runs", ToggleClock),
        })
        {
            var b = Button(bar.transform, key, x, 7, 118, 44, act, 17);
            b.gameObject.AddComponent<Relabel>().key = key;
            x += 124;
        }

        _money = Label(bar.transform, string.Empty, 1094, 4, 176, 26, 18, TextAnchor.MiddleRight, "text_light");
        _language = Label(bar.transform, string.Empty, 1094, 30, 176, 24, 16, TextAnchor.MiddleRight, "text_light");
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.B))
        {
            QWEST_window.CallWindow();
        }

        if (Input.GetKeyDown(KeyCode.S))
        {
            BuyShare();
        }

        if (Input.GetKeyDown(KeyCode.U))
        {
            Upgrade();
        }

        if (Input.GetKeyDown(KeyCode.T))
        {
            NextTown();
        }

        if (Input.GetKeyDown(KeyCode.H))
        {
            PassDay();
        }

        if (Input.GetKeyDown(KeyCode.W))
        {
            ToggleClock();
        }

        RunClock();

        if (Input.GetKeyDown(KeyCode.K))
        {
            H_Localization.SetLang(((int)H_Localization.settings.language + 1) % LanguageNames.Length);
        }

        if (Input.GetKeyDown(KeyCode.Return) && _window is { Shown: true } w)
        {
            w.AcceptBtnAct();
        }

        if (Input.GetKeyDown(KeyCode.Escape) && !H_Message.IsShown)
        {
            ConfigPanel.Call_BACK(out _);
        }

        // While the pirate presents a quest his own camera shows the quay in place of the painted harbour.
        if (_backdrop != null && _backdrop.enabled == Trade.Towns.PirateAnimation.Presented)
        {
            _backdrop.enabled = !Trade.Towns.PirateAnimation.Presented;
        }

        // The bar's texts are rebuilt only when the town, the money or the language changed.
        var p = Profile;
        var town = EventScripts.Events.Town_Event;
        var lang = (int)H_Localization.settings.language;
        var hour = (int)(p.map?.time ?? 0f);
        if (town == _shownTown && p.piastresAmount == _shownMoney && lang == _shownLanguage && hour == _shownHour)
        {
            return;
        }

        (_shownTown, _shownMoney, _shownLanguage, _shownHour) = (town, p.piastresAmount, lang, hour);
        var when = (p.map?.GetDate() ?? string.Empty) + "  " + hour.ToString(CultureInfo.InvariantCulture) + ":00";
        _where!.text = (town == null ? string.Empty : L(town.NAME)) + "\n" + when;
        _money!.text = L("piastres_label") + ": " + ((int)p.piastresAmount).ToString("N0", CultureInfo.InvariantCulture);
        _language!.text = LanguageNames[Math.Clamp(lang, 0, LanguageNames.Length - 1)];
    }

    private NewEvent? _shownTown;
    private int _shownMoney = -1;
    private int _shownLanguage = -1;
    private int _shownHour = -1;

    private static void BuyShare()
    {
        if (PartInShopManager.Singleton is { } shares && shares.ShouldShowBuyButton())
        {
            shares.OnPurchaseClick();
        }
    }

    private static void Upgrade()
    {
        if (OurTownScript.InOurTown())
        {
            OurTownScript.Singleton?.UpgradeBtnAct();
        }
    }

    /// <summary>Whether the clock is running, as it does while the ship sails (the W key starts and stops it).</summary>
    public bool ClockRuns { get; private set; }

    private void ToggleClock() => ClockRuns = !ClockRuns;

    /// <summary>
    /// The running clock's step: the hours pass one by one through the game clock, with their payouts and quest
    /// hours, <see cref="clockHoursPerFrame"/> a frame. It stands still while a window wants the captain.
    /// </summary>
    public void RunClock()
    {
        if (!ClockRuns || H_Message.IsShown || (_window?.Shown ?? false))
        {
            return;
        }

        NewGlobalMap.DayProcAdd(clockHoursPerFrame, true);
    }

    /// <summary>A day of game time: 24 hours of the clock, with their payouts and the day's counters.</summary>
    public static void PassDay() => NewGlobalMap.DayProcAdd(24f, true);

    /// <summary>Leaves the town and enters the next of <see cref="towns"/>.</summary>
    public void NextTown()
    {
        var events = EventScripts.Events.Singletone;
        if (events == null || towns.Count == 0)
        {
            return;
        }

        ConfigPanel.Call_BACK_All();
        _town = (_town + 1) % towns.Count;
        var ev = events.Find(towns[_town]);
        if (ev == null)
        {
            Log.Error("quests scene: no town '" + towns[_town] + "'");
            return;
        }

        TownDetector.SysEnterTown(ev, 0);
        Log.Info("quests scene: in " + ev.ID + " (faction " + EventScripts.Events.InTownFortFraction + ")");
    }

    /// <summary>Keeps a button's caption in the current language.</summary>
    private sealed class Relabel : Behaviour
    {
        public string key = string.Empty;
        private int _language = -1;

        protected override void Update()
        {
            var lang = (int)H_Localization.settings.language;
            if (lang != _language)
            {
                _language = lang;
                Caption(GetComponent<Button>()!, L(key));
            }
        }
    }
}
