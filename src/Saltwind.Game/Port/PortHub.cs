using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.World;
using static Saltwind.Game.Trade.TradeUi;


namespace Saltwind.Game.Port;

/// <summary>
/// The configuration hub as the player sees it, laid out on a 1280 x 720 page that is fitted into its parent: a
/// top bar with the screen's title, money, XP points, the buffs and the help button; the seven tab buttons with
/// their markers and the back button on the left; the open screen; and the ship's numbers on the right. Opening a
/// town shows it (the town entry calls it); the rules live in <see cref="ConfigPanel"/>.
/// </summary>
public sealed class PortHub : Behaviour
{
    public const float PageWidth = 1280;
    public const float PageHeight = 720;

    /// <summary>Left edge, top and size of the area the screens draw in.</summary>
    public const float ContentX = 176, ContentY = 62, ContentW = 1100, ContentH = 654;

    /// <summary>The tabs the hub offers at sea, where there is no shipyard and no quest board: skills, crew, equipment, hold.</summary>
    public static readonly ImmutableArray<HubTab> SeaTabs = ImmutableArray.Create(HubTab.Skills, HubTab.Crew, HubTab.Equipment, HubTab.Trade);

    private static readonly ImmutableArray<string> TabKeys = ImmutableArray.Create("shipyard_title", "conf_skill", "conf_title_10", "conf_title_8", "tab_crew", "conf_title_9", "conf_title_5");

    private readonly Button[] _tabs = new Button[7];
    private readonly Image[] _buffs = new Image[ConfigPanel.BuffIcons];
    private readonly Image[] _buffFills = new Image[ConfigPanel.BuffIcons];
    private RectTransform? _page;
    private RectTransform? _frame;
    private Text? _title;
    private Text? _fraction;
    private Image? _offersBadge;
    private Text? _offers;
    private Text? _money;
    private Text? _xp;
    private Button? _back;
    private Button? _help;
    private Button? _faction;
    private Image? _factionIcon;
    private Image? _questMarker;
    private Image? _skillMarker;
    private Image? _repairMarker;
    private Image? _crewMarker;
    private Button? _journal;
    private Image? _journalBadge;
    private Image? _seaBadge;
    private Image? _hullIcon;
    private int _hullShown = int.MinValue;
    private float _upgradeShade = -1f;
    private Text? _questCount;
    private Button? _mail;
    private Button? _visit;
    private Button? _upgrade;
    private Button? _share;
    private Button[] _townButtons = Array.Empty<Button>();
    private RectTransform? _seaTabs;
    private readonly Button[] _seaButtons = new Button[SeaTabs.Length];
    private ParameterPanelView? _parameters;
    private Vector2 _fittedTo;
    private bool _dirty = true;
    private int _shownMoney = int.MinValue;
    private int _shownXp = int.MinValue;
    private int _preloaded;

    public static PortHub? Current { get => WorldState<HubView>.Current.Hub; private set => WorldState<HubView>.Current.Hub = value; }

    /// <summary>The equipment screen.</summary>
    public EquipScreen? Equip { get; private set; }

    public ShipyardScreen? Shipyard { get; private set; }

    public SkillsScreen? SkillsView { get; private set; }

    public FactionScreen? Faction { get; private set; }

    /// <summary>Where the trade panel of the hold, warehouse and market is drawn (the trade screens fill it).</summary>
    public RectTransform? TradePage { get; private set; }

    /// <summary>Where the crew screens draw.</summary>
    public RectTransform? CrewPage { get; private set; }

    /// <summary>Where the quest board draws.</summary>
    public RectTransform? QuestPage { get; private set; }

    /// <summary>Above everything of the hub: dragged cells.</summary>
    public RectTransform? Overlay { get; private set; }

    /// <summary>Raised when a tab's page is shown, so whoever draws into it can fill it.</summary>
    public static event Action<HubTab>? PageShown
    {
        add => WorldState<HubView>.Current.PageShown += value;
        remove => WorldState<HubView>.Current.PageShown -= value;
    }

    public Button TabButton(HubTab tab) => _tabs[(int)tab];

    public Button BackButton => _back!;

    /// <summary>The town screen's mail button (shown while an event waits for a letter handed in here).</summary>
    public Button MailButton => _mail!;

    /// <summary>The town screen's town-visit button.</summary>
    public Button VisitButton => _visit!;

    /// <summary>The own town's upgrade button (in the own town below its last level).</summary>
    public Button TownUpgradeBtn => _upgrade!;

    /// <summary>The buy-share button of a rated town's shops.</summary>
    public Button BuyShopPartButton => _share!;

    /// <summary>The sea's row of hub tabs, shown at sea while the hub's frame is down.</summary>
    public Button SeaTabButton(HubTab tab) => _seaButtons[SeaTabs.IndexOf(tab)];

    /// <summary>Whether the sea's row of hub tabs shows.</summary>
    public bool SeaTabsShown => _seaTabs != null && _seaTabs.gameObject.activeSelf;

    public Button HelpButton => _help!;

    /// <summary>The town's faction under the title (the town panel writes it).</summary>
    public Text FractionText => _fraction!;

    /// <summary>The price badge's text, and the badge itself (the town panel fills and shows them).</summary>
    public Text OffersOutput => _offers!;

    public Image OffersBadge => _offersBadge!;

    public Button FactionButton => _faction!;

    public ParameterPanelView Parameters => _parameters!;

    /// <summary>Whether the hub's frame is drawn.</summary>
    public bool FrameShown => _frame != null && _frame.gameObject.activeSelf;

    protected override void Awake()
    {
        Current = this;
        H_Localization.LoadLanguages(false);
        ConfigPanel.HelpPages = HelpPages.Page;
        TownDetector.OpenTownScreens = ConfigPanel.OpenInTown;
        TownDetector.CloseTownScreens = ConfigPanel.HideHub;
        Build();
        ConfigPanel.TabsChanged += MarkDirty;
        ConfigPanel.DetailChanged += MarkDirty;
        H_Localization.LanguageChanged += MarkDirty;
    }

    protected override void OnDestroy()
    {
        ConfigPanel.TabsChanged -= MarkDirty;
        ConfigPanel.DetailChanged -= MarkDirty;
        H_Localization.LanguageChanged -= MarkDirty;
        if (Current == this)
        {
            Current = null;
        }
    }

    public void MarkDirty() => _dirty = true;

    protected override void Update()
    {
        // The back key reaches the hub through the window stack when no window is open.
        Fit();
        ConfigPanel.TickTownRefresh(Time.deltaTime);
        if (ConfigPanel.HubShownInTown && !EventScripts.Events.InTown)
        {
            // The town was left by whatever way (sailing off, the chart, a landing): its screens go with it.
            ConfigPanel.HideHub();
        }

        ShowSeaTabs();
        BindBadges();
        if (_dirty)
        {
            _dirty = false;
            Refresh();
        }
        else if (FrameShown)
        {
            RefreshCounters();
            ShowTownButtons();
            ShowShipMarks();
            _parameters!.RefreshIfChanged();
            PreloadIcons();
        }

        Equip?.Tick();
        Shipyard?.Tick();
    }

    // While the hub stands idle, the item pictures are loaded a couple a frame, so the screens never load one as
    // they open.
    private void PreloadIcons()
    {
        var goods = TowarListLoad.Goods;
        for (var n = 0; n < 2 && _preloaded < goods.Count; n++)
        {
            ConfigPanel.PreloadIcon(goods[_preloaded++]);
        }
    }

    // Scales the page to fit its parent, centred, whenever the parent's size changes.
    private void Fit()
    {
        if (_page == null || transform is not RectTransform parent)
        {
            return;
        }

        var size = parent.rect.size;
        if (size == _fittedTo || size.X <= 0 || size.Y <= 0)
        {
            return;
        }

        _fittedTo = size;
        var s = MathF.Min(size.X / PageWidth, size.Y / PageHeight);
        _page.localScale = new Vector3(s, s, 1f);
    }

    private void Build()
    {
        var root = (RectTransform)transform;
        _page = UiBuilder.CreateRect(root, "Page");
        _page.anchorMin = _page.anchorMax = new Vector2(0.5f, 0.5f);
        _page.pivot = new Vector2(0.5f, 0.5f);
        _page.sizeDelta = new Vector2(PageWidth, PageHeight);
        _page.anchoredPosition = Vector2.Zero;

        _frame = Rect(_page, "Frame", 0, 0, PageWidth, PageHeight);
        var top = Panel(_frame, "TopBar", "panel", 0, 0, PageWidth, 58);
        _title = Label(top.transform, string.Empty, 188, 2, 320, 34, 28, TextAnchor.MiddleLeft, "title");
        _title.fontStyle = FontStyle.Bold;

        // In a town: its faction under the title and the badge of how far its prices stand from the standard.
        _fraction = Label(top.transform, string.Empty, 190, 34, 318, 22, 15, TextAnchor.MiddleLeft, "text_light");
        _fraction.gameObject.name = "UI_fraction";
        _offersBadge = Panel(top.transform, "OffersBadge", "button", 514, 9, 74, 40);
        At(UiBuilder.CreateImage(_offersBadge.transform, "Plate", null, new Color(0.12f, 0.08f, 0.05f, 0.9f)), 4, 4, 66, 32).raycastTarget = false;
        _offers = Label(_offersBadge.transform, string.Empty, 4, 4, 66, 32, 20, TextAnchor.MiddleCenter);
        _offers.fontStyle = FontStyle.Bold;
        _offersBadge.gameObject.SetActive(false);
        _money = Label(top.transform, string.Empty, 592, 5, 200, 48, 21, TextAnchor.MiddleRight, "text_light");
        _xp = Label(top.transform, string.Empty, 796, 5, 150, 48, 21, TextAnchor.MiddleRight, "text_light");
        _faction = Button(top.transform, "Faction", 956, 7, 60, 44, ConfigPanel.CallFactionChange, 12);
        _factionIcon = CenteredIcon(_faction.transform, "Flag", 8, 4, 44, 36);
        for (var i = 0; i < _buffs.Length; i++)
        {
            var k = i;
            var b = Button(top.transform, "Buff" + i, 1024 + i * 34, 13, 30, 30, () => ConfigPanel.ClickBuf(k), 12);
            _buffs[i] = b.GetComponent<Image>()!;
            _buffFills[i] = At(UiBuilder.CreateImage(b.transform, "Fill", null, new Color(0.36f, 0.7f, 0.25f, 0.8f)), 3, 24, 24, 4);
            _buffFills[i].raycastTarget = false;
            b.gameObject.SetActive(false);
        }

        _help = Button(top.transform, "Help", 1230, 8, 42, 42, ConfigPanel.HelpButtonMobileOnClick, 26);
        Caption(_help, "?");

        var side = Panel(_frame, "Tabs", "panel", 0, 58, 172, 662);
        var calls = new Action[] { ConfigPanel.CallDecor, ConfigPanel.CallHeroXP, ConfigPanel.CallQuests, ConfigPanel.CallArtefact, ConfigPanel.Call_TeamWindow, ConfigPanel.CallEquipment, ConfigPanel.Call_Trum_Store_Storage };
        for (var i = 0; i < _tabs.Length; i++)
        {
            _tabs[i] = Button(side.transform, "Tab" + i, 10, 10 + i * 78, 152, 68, calls[i], 19);

            // On one line, smaller where a language's word is long, rather than broken before its last letter.
            var caption = ButtonText(_tabs[i]);
            caption.wrap = false;
            caption.resizeTextForBestFit = true;
            caption.resizeTextMinSize = 12;
            caption.resizeTextMaxSize = 19;
        }

        _questMarker = Marker(_tabs[(int)HubTab.Quests].transform, "QuestMarker", "alert_green");
        _questCount = Label(_questMarker.transform, string.Empty, 0, 0, 26, 26, 15, TextAnchor.MiddleCenter, "text_light");
        _skillMarker = Marker(_tabs[(int)HubTab.Skills].transform, "SkillMarker", "alert_green");
        _repairMarker = Marker(_tabs[(int)HubTab.Shipyard].transform, "RepairMarker", "alert_red");
        _crewMarker = Marker(_tabs[(int)HubTab.Crew].transform, "CrewMarker", "alert_red");
        UI.Alert.Attach(_questMarker, redMarker: false);
        UI.Alert.Attach(_skillMarker, redMarker: false);
        UI.Alert.Attach(_repairMarker, redMarker: true);
        UI.Alert.Attach(_crewMarker, redMarker: true);

        // Resting the pointer on (or holding) a screen's tab tells what the screen is for.
        UI.PopupInfoMobile.Attach(_tabs[(int)HubTab.Crew].gameObject, UI.PopupInfoMobile.PopupPositions.Right, "crew_drag_hint");
        UI.PopupInfoMobile.Attach(_tabs[(int)HubTab.Skills].gameObject, UI.PopupInfoMobile.PopupPositions.Right, "skill_pick_hint");
        UI.PopupInfoMobile.Attach(_tabs[(int)HubTab.Equipment].gameObject, UI.PopupInfoMobile.PopupPositions.Right, "equip_pick_hint");

        // The ship tab carries the hull's picture, its caption beside it.
        _hullIcon = Icon(_tabs[(int)HubTab.Shipyard].transform, "HullIcon", 6, 10, 44, 48);
        _hullIcon.enabled = false;
        ButtonText(_tabs[(int)HubTab.Shipyard]).rectTransform.offsetMin = new Vector2(50, 1);
        _back = Button(side.transform, "Back", 10, 10 + 7 * 78, 152, 58, () => ConfigPanel.Call_BACK(out _), 20);
        _journal = Button(side.transform, "Journal", 10, 16 + 7 * 78 + 58, 152, 40, EventScripts.Quests.Journal.Call_Journal, 17);
        _journalBadge = Marker(_journal.transform, "NewTask", "alert_exclamation");

        var content = Rect(_frame, "Content", ContentX, ContentY, ContentW, ContentH);
        Equip = new EquipScreen(content, this);
        Shipyard = new ShipyardScreen(content, this);
        SkillsView = new SkillsScreen(content, this);
        Faction = new FactionScreen(content, this);
        TradePage = Rect(content, "TradePage", 0, 0, ContentW, ContentH);
        CrewPage = Rect(content, "CrewPage", 0, 0, ContentW, ContentH);
        QuestPage = Rect(content, "QuestPage", 0, 0, ContentW, ContentH);
        _parameters = new ParameterPanelView(_frame, ConfigPanel.Info_ship_mobile, 880, 62, 396, 654);

        // The town screen's two buttons, on the town's idle page.
        _mail = Button(content, "Mail", 24, 24, 260, 66, ConfigPanel.Call_MAIL, 24);
        _visit = Button(content, "Visit", 24, 104, 260, 66, ConfigPanel.Call_MAIL_townVisit, 24);
        _mail.gameObject.SetActive(false);
        _visit.gameObject.SetActive(false);

        // Under them, the own town's upgrade and a rated town's shop share.
        _upgrade = Button(content, "TownUpgrade", 24, 204, 260, 66, () => Trade.Towns.OurTownScript.Singleton?.UpgradeBtnAct(), 22);
        _share = Button(content, "BuyShopPart", 24, 284, 260, 66, () => Trade.Towns.PartInShopManager.Singleton?.OnPurchaseClick(), 22);
        _upgrade.gameObject.SetActive(false);
        _share.gameObject.SetActive(false);
        _townButtons = new[] { _mail, _visit, _upgrade, _share };

        // At sea the hub's tabs stand in a column by the left edge, over the sea view.
        _seaTabs = Rect(_page, "SeaTabs", 8, 150, 150, SeaTabs.Length * 58);
        for (var i = 0; i < SeaTabs.Length; i++)
        {
            _seaButtons[i] = Button(_seaTabs, "SeaTab" + i, 0, i * 58, 150, 50, calls[(int)SeaTabs[i]], 18);
        }

        // The new-task badge of the sea's tabs: a journal note waits to be read.
        _seaBadge = Marker(_seaButtons[0].transform, "NewTask", "alert_exclamation");

        _seaTabs.gameObject.SetActive(false);
        Overlay = Rect(_page, "Overlay", 0, 0, PageWidth, PageHeight);
        Refresh();
    }

    /// <summary>An item picture turned about its centre (flags are drawn a quarter turned).</summary>
    public static Image CenteredIcon(Transform parent, string name, float x, float y, float w, float h)
    {
        var img = Icon(parent, name, x, y, w, h);
        img.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        img.rectTransform.anchoredPosition = new Vector2(x + w / 2, -(y + h / 2));
        img.enabled = false;
        return img;
    }

    private static Image Marker(Transform parent, string name, string role)
    {
        var m = At(UiBuilder.CreateImage(parent, name, role), 124, -6, 26, 26);
        m.raycastTarget = false;
        m.gameObject.SetActive(false);
        return m;
    }

    /// <summary>Every text, button and page again from the hub's state.</summary>
    public void Refresh()
    {
        if (_frame == null)
        {
            return;
        }

        var shown = ConfigPanel.HubShown;
        _frame.gameObject.SetActive(shown);
        for (var i = 0; i < _seaButtons.Length; i++)
        {
            Caption(_seaButtons[i], L(TabKeys[(int)SeaTabs[i]]));
        }

        if (!shown)
        {
            Equip!.Show(false);
            Shipyard!.Show(false);
            return;
        }

        var open = ConfigPanel.OpenTab;
        _title!.text = ConfigPanel.TopTitleKey.Length == 0 ? string.Empty : L(ConfigPanel.TopTitleKey);
        for (var i = 0; i < _tabs.Length; i++)
        {
            Caption(_tabs[i], L(TabKeys[i]));
            _tabs[i].GetComponent<Image>()!.color = ConfigPanel.SelectorShown && (int)ConfigPanel.SelectorTab == i ? new Color(1f, 0.86f, 0.55f, 1f) : Color.white;
        }

        Caption(_mail!, L("ev_town_mail_btn"));
        Caption(_visit!, L("ev_town_visit_btn"));
        ShowTownButtons();
        _hullShown = int.MinValue;
        ShowShipMarks();
        // At sea the tabs that work there close up from the top, leaving no gaps where the town's tabs stand.
        var place = 0;
        for (var i = 0; i < _tabs.Length; i++)
        {
            var shownTab = ConfigPanel.TabButtonsShown && (EventScripts.Events.InTown || SeaTabs.Contains((HubTab)i));
            _tabs[i].gameObject.SetActive(shownTab);
            ((RectTransform)_tabs[i].transform).anchoredPosition = new Vector2(10, -(10 + (shownTab ? place++ : i) * 78));
        }

        Caption(_journal!, L("journal_title"));
        Caption(_back!, L("back_btn"));
        _back!.gameObject.SetActive(ConfigPanel.AnyBackButtonsActive);
        _help!.gameObject.SetActive(ConfigPanel.HelpButtonShown);
        // Screens closing first, so what one puts away on closing cannot hide what the next one shows.
        Equip!.Show(open is HubTab.Equipment or HubTab.Artefacts && Equip.Shown);
        Shipyard!.Show(open == HubTab.Shipyard && Shipyard.Shown);
        SkillsView!.Show(open == HubTab.Skills && SkillsView.Shown);
        Faction!.Show(open == HubTab.Faction && Faction.Shown);
        Equip.Show(open is HubTab.Equipment or HubTab.Artefacts);
        Shipyard.Show(open == HubTab.Shipyard);
        SkillsView.Show(open == HubTab.Skills);
        Faction.Show(open == HubTab.Faction);
        Show(TradePage!, open == HubTab.Trade);
        Show(CrewPage!, open == HubTab.Crew);
        Show(QuestPage!, open == HubTab.Quests);
        if (open is HubTab.Trade or HubTab.Crew or HubTab.Quests)
        {
            WorldState<HubView>.Current.PageShown?.Invoke(open);
        }

        var p = SavesManager.Profile;
        if (p != null)
        {
            ConfigPanel.ShowBufsFrom(0);
            ConfigPanel.CountAvailableQwests();
        }

        var buffs = ConfigPanel.BuffIconsShown;
        for (var i = 0; i < _buffs.Length; i++)
        {
            _buffs[i].gameObject.SetActive(buffs[i].Shown);
            _buffFills[i].rectTransform.sizeDelta = new Vector2(24 * Math.Clamp(buffs[i].Fill, 0f, 1f), 4);
        }

        if (p?.allSlotsEqIndx != null && p.itemProduct != null)
        {
            int row = p.allSlotsEqIndx[FactionChangeMobile.FactionSlot];
            var goods = TowarListLoad.Goods;
            var flag = row >= 0 && p.itemProduct[row] >= 0 && p.itemProduct[row] < goods.Count ? goods[p.itemProduct[row]] : null;
            ConfigPanel.SetIconTovar(flag, _factionIcon!, true);
            Caption(_faction!, flag == null ? "?" : string.Empty);
        }

        _parameters!.Refresh();
        _shownMoney = int.MinValue;
        RefreshCounters();
    }

    // Money, XP and the tab markers: cheap, so they follow every frame without building strings unless they changed.
    private void RefreshCounters()
    {
        var p = SavesManager.Profile;
        if (p == null)
        {
            return;
        }

        int money = p.piastresAmount;
        var xp = Skills.XpHeld(p);
        if (money != _shownMoney || xp != _shownXp)
        {
            _shownMoney = money;
            _shownXp = xp;
            _money!.text = L("piastres_label") + ": " + money.ToString("N0", CultureInfo.InvariantCulture);
            _xp!.text = L("Xp_point") + ": " + xp.ToString(CultureInfo.InvariantCulture);
            var quests = ConfigPanel.CountAvailableQwests();
            _questMarker!.gameObject.SetActive(ConfigPanel.AvailableQwestsMarkerShown);
            _questCount!.text = quests.ToString(CultureInfo.InvariantCulture);
            _skillMarker!.gameObject.SetActive(xp >= Skills.SkillPrice);
            _repairMarker!.gameObject.SetActive(Trade.Markets.TradeTown.HasRepair && ShipStats.NeedsRepair(Ships.Spawning.T_Core.MyShip));
        }
    }

    /// <summary>Whether the crew tab's red marker shows.</summary>
    public bool CrewMarkerShown => _crewMarker != null && _crewMarker.gameObject.activeSelf;

    /// <summary>The hull picture on the ship tab.</summary>
    public Image HullIcon => _hullIcon!;

    /// <summary>The journal button of the hub's side bar.</summary>
    public Button JournalButton => _journal!;

    /// <summary>Whether the new-task badges show (on the sea's tabs and on the hub's journal button).</summary>
    public bool NewTaskBadgesShown => _journalBadge != null && _journalBadge.gameObject.activeSelf;

    // The event scripts show and hide the two new-task badges with the journal's notes; they are the hub's to draw.
    private void BindBadges()
    {
        if (EventScripts.Events.Singletone is { } events && events.NewTask_main_btn == null)
        {
            events.NewTask_main_btn = _seaBadge!.gameObject;
            events.NewTask_journ_btn = _journalBadge!.gameObject;
            events.CheckNewJournalMessage();
        }
    }

    // The crew-problem marker and the hull's picture follow the ship-stats model.
    private void ShowShipMarks()
    {
        Active(_crewMarker!, ShipStats.CrewProblem);
        var hull = ShipStats.__SHIP_FROM_LIST;
        if (hull != _hullShown)
        {
            _hullShown = hull;
            ConfigPanel.SetIconTovar(ShipStats.GetMyShipTovar(), _hullIcon!, false);
        }
    }

    // The town's mail and visit buttons follow the actions the event scripts store for them, on the idle town page.
    private void ShowTownButtons()
    {
        var idleInTown = ConfigPanel.OpenTab == HubTab.None && EventScripts.Events.InTown;
        Active(_mail!, idleInTown && ConfigPanel.MailButtonShown);
        Active(_visit!, idleInTown && ConfigPanel.TownVisitButtonShown);
        var own = Trade.Towns.OurTownScript.Singleton;
        var upgrade = idleInTown && own != null && Trade.Towns.OurTownScript.InOurTown() && own.curTownLevel < 3 && Trade.Towns.OurTownScript.UpgradeButtonShown;
        Active(_upgrade!, upgrade);
        if (upgrade)
        {
            // Dimmed while the piastres or the town's quests fall short; a press still shows what is missing.
            var d = own!.CanUpgradeTown() ? 1f : 0.5f;
            var colors = _upgrade!.colors;
            colors.normalColor = new Color(d, d, d, 1f);
            colors.highlightedColor = new Color(d + 0.1f, d + 0.1f, d + 0.1f, 1f);
            _upgrade.colors = colors;
            if (d != _upgradeShade)
            {
                // A button paints its colours when its state changes; shown afresh it paints the new shade at once.
                _upgradeShade = d;
                _upgrade.gameObject.SetActive(false);
                _upgrade.gameObject.SetActive(true);
            }
            Caption(_upgrade, L("town_upgrade_btn"));
        }

        var shares = Trade.Towns.PartInShopManager.Singleton;
        var share = idleInTown && shares != null && !Trade.Towns.PartInShopManager.BuyButtonHidden && shares.ShouldShowBuyButton();
        Active(_share!, share);
        if (share)
        {
            Caption(_share!, L("buy_share_btn"));
        }

        // The buttons shown stand one under the other from the top, without gaps for those hidden.
        var y = 24f;
        foreach (var b in _townButtons)
        {
            if (b.gameObject.activeSelf)
            {
                ((RectTransform)b.transform).anchoredPosition = new Vector2(24, -y);
                y += 80;
            }
        }
    }

    private static void Active(Component c, bool shown)
    {
        if (c.gameObject.activeSelf != shown)
        {
            c.gameObject.SetActive(shown);
        }
    }

    // The sea's tab row: where the HUD offers the configuration (at sea, no fight under way, no other screen up).
    private void ShowSeaTabs()
    {
        if (_seaTabs == null)
        {
            return;
        }

        var want = !FrameShown && !EventScripts.Events.InTown && ConfigPanel.TabButtonsShown && UI.HudVisibility.ConfOffered();
        if (want != _seaTabs.gameObject.activeSelf)
        {
            _seaTabs.gameObject.SetActive(want);
        }
    }

    private sealed class HubView
    {
        public PortHub? Hub;
        public Action<HubTab>? PageShown;
    }
}

/// <summary>The ship's 22 numbers beside the captain view and the shipyard: title, the hull's number and what the fit adds.</summary>
public sealed class ParameterPanelView
{
    private static readonly Color Better = new Color32(92, 178, 64, 255).ToColor();
    private static readonly Color Worse = new Color32(196, 44, 30, 255).ToColor();

    private readonly InfoShipParamsMobile _model;
    private readonly RectTransform _root;
    private readonly RectTransform _rows;
    private readonly Text[] _titles = new Text[22];
    private readonly Text[] _values = new Text[22];
    private readonly Text[] _deltas = new Text[22];
    private readonly Button _toggle;
    private readonly Text _caption;
    private readonly Text _condition;
    private int _drawn = -1;

    public ParameterPanelView(Transform parent, InfoShipParamsMobile model, float x, float y, float w, float h)
    {
        _model = model;
        _root = Panel(parent, "ShipParameters", "parchment", x, y, w, h).rectTransform;
        _toggle = Button(_root, "Collapse", w - 54, 6, 46, 30, () =>
        {
            _model.ChangeState(!_model.Expanded);
            Refresh();
        }, 16);
        _caption = Label(_root, string.Empty, 14, 6, w - 150, 30, 20);
        _condition = Label(_root, string.Empty, w - 130, 6, 70, 30, 18, TextAnchor.MiddleRight);
        _rows = Rect(_root, "Rows", 10, 40, w - 20, h - 48);
        var rowH = (h - 52) / 22f;
        for (var i = 0; i < 22; i++)
        {
            _titles[i] = Label(_rows, string.Empty, 0, i * rowH, w * 0.56f, rowH, 15);
            _values[i] = Label(_rows, string.Empty, w * 0.56f, i * rowH, w * 0.2f, rowH, 15, TextAnchor.MiddleRight);
            _deltas[i] = Label(_rows, string.Empty, w * 0.77f, i * rowH, w * 0.2f - 10, rowH, 15, TextAnchor.MiddleLeft);
        }
    }

    public bool Shown => _root.gameObject.activeSelf;

    public RectTransform Root => _root;

    /// <summary>The condition text beside the title.</summary>
    public string ConditionShown => _condition.text;

    /// <summary>Redraws when the model's rows or the ship's condition changed since the last draw.</summary>
    public void RefreshIfChanged()
    {
        if (_model.Version != _drawn || !ReferenceEquals(_condition.text, ShipStats.ConditionText))
        {
            Refresh();
        }
    }

    public void Refresh()
    {
        _drawn = _model.Version;
        _condition.text = ShipStats.ConditionText;
        _root.gameObject.SetActive(_model.Shown);
        if (!_model.Shown)
        {
            return;
        }

        _caption.text = L("ship_params");
        Caption(_toggle, _model.Expanded ? "-" : "+");
        _rows.gameObject.SetActive(_model.Expanded);
        var p = _model.Parameters;
        for (var i = 0; i < _titles.Length && i < p.Count; i++)
        {
            _titles[i].text = p[i].TitleText;
            _values[i].text = p[i].ValueText;
            _values[i].color = Tone(p[i].ValueTone);
            _deltas[i].text = p[i].DeltaText;
            _deltas[i].color = Tone(p[i].DeltaTone);
        }
    }

    private static Color Tone(ParameterTone t) => t switch
    {
        ParameterTone.Better => Better,
        ParameterTone.Worse => Worse,
        _ => new Color(0.23f, 0.14f, 0.08f, 1f),
    };
}
