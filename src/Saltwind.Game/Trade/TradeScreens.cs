using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Trade.Crews;
using Saltwind.Game.Trade.Markets;
using Saltwind.Game.Trade.Towns;
using static Saltwind.Game.Trade.TradeUi;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Game.Trade;

/// <summary>
/// The town screens of trade and crew, laid out for the phone layout at 1280 x 720 canvas units: a top bar with
/// the screen's title, money and XP points, tabs for the hold, the market, the warehouse, the crew and the
/// repair, the screen itself, and room on the right for the pirate. In the game the screens work on the
/// player's profile and the town the ship is in, and open from the town panel; the development scene "Trade"
/// sets <see cref="standIn"/> and fills the town, the goods, the equipment slots and a captain from its settings.
/// </summary>
public sealed class TradeScreens : Behaviour
{
    private static readonly ImmutableArray<string> LanguageNames = ImmutableArray.Create("English", "Русский", "Deutsch", "Français", "中文", "Español", "日本語");

    /// <summary>The screens stand in for a town of their own (development scene) instead of the game's.</summary>
    public bool standIn;

    // ---- the stand-in town and captain (designer data, set in the scene) ----
    public int townSaveIndex = 2100;
    public float townOffer = 1f;
    public bool market = true;
    public bool storage = true;
    public bool tavern = true;
    public bool repair = true;

    /// <summary>What the market offers, by goods ID.</summary>
    public List<string> saleList = new();

    /// <summary>Goods put into the captain's hold at the start: "ID count" each.</summary>
    public List<string> startHold = new();

    /// <summary>Goods already left in this town's warehouse: "ID count" each.</summary>
    public List<string> startWarehouse = new();

    public int startMoney = 700;

    /// <summary>The stand-in town's name key and faction (-1 none), shown by a town panel beside the screens.</summary>
    public string townName = string.Empty;
    public int townFaction = -1;

    /// <summary>Equipment slots that take officers, per deck.</summary>
    public List<int> gunOfficerSlots = new();
    public List<int> sailOfficerSlots = new();
    public List<int> boardingOfficerSlots = new();

    /// <summary>The damaged ship the repair works on.</summary>
    public int hullHP = 70;
    public int hullMax = 100;
    public int sailsHP = 90;
    public int sailsMax = 100;

    public int language;

    /// <summary>The goods whose pictures stand on the trade panel's hold, warehouse and market boxes.</summary>
    public List<string> tradeBoxPictures = new() { "Goods_Grain", "Goods_Planks", "Goods_Spices" };

    /// <summary>Height of a crew deck row, and how far the decks scroll up to show the sick bay when it lies below the page.</summary>
    public float crewDeckHeight = 136;
    public float medbayScroll = 390;

    /// <summary>Tint of a lifted crew card and of the cards it may be dropped on.</summary>
    public Color cardDragColor = new(1f, 0.9f, 0.6f, 1f);

    /// <summary>The tab shown first: 0 hold, 1 market, 2 warehouse, 3 crew, 4 repair, 5 the crew panel, 6 the trade panel.</summary>
    public int startTab = 1;

    private readonly Button[] _tabs = new Button[7];
    private Text? _title;
    private Text? _money;
    private Text? _xp;
    private Text? _languageName;
    private int _tab = -1;

    private SaveDataProfile _own = new();
    private Button? _close;

    /// <summary>The captain the screens trade for: the stand-in's own, else the game's loaded profile.</summary>
    public SaveDataProfile Profile => standIn ? _own : SavesManager.Profile ?? _own;

    /// <summary>Whether the screens are up.</summary>
    public bool Shown => _title != null && gameObject.activeSelf;

    public HoldWindow? Hold { get; private set; }

    public CrewScreen? CrewScreen { get; private set; }

    public RepairWindow? Repair { get; private set; }

    /// <summary>The desktop layout's crew panel, with the ship and tavern sides.</summary>
    public DesktopCrewPanel? CrewPanel { get; private set; }

    /// <summary>The boxes of the hold, the warehouse and the market.</summary>
    public TradePanel? TradePanel { get; private set; }

    public int Tab => _tab;

    public Button TabButton(int i) => _tabs[i];

    protected override void Awake()
    {
        if (!standIn)
        {
            Build();
            gameObject.SetActive(false);
            return;
        }

        H_Localization.LoadLanguages(true);
        var goods = gameObject.AddComponent<TowarListLoad>();
        var hub = gameObject.AddComponent<ConfigPanel>();
        hub.TowarListLoad_ = goods;
        ConfigPanel.AllSlots_New = MakeSlots();

        var p = new SaveDataProfile();
        p.CheckValues();
        p.piastresAmount = startMoney;
        _own = p;
        TradeTown.Enter(townSaveIndex, townOffer, market, storage, tavern, repair, saleList.Select(Find).OfType<Tovar>());
        if (townName.Length > 0)
        {
            Saltwind.Game.EventScripts.Events.Town_Event = new Saltwind.Game.EventScripts.NewEvent { ID = "Town_" + townSaveIndex.ToString(CultureInfo.InvariantCulture), NAME = townName, SaveIndex = townSaveIndex };
            Saltwind.Game.EventScripts.Events.InTownFortFraction = townFaction;
        }
        foreach (var line in startHold)
        {
            Put(line, SaveDataProfile.Hold);
        }

        foreach (var line in startWarehouse)
        {
            Put(line, townSaveIndex);
        }

        RepairService.Ship = new ShipHitPoints { case_HP = hullHP, Max_HP_case = hullMax, parus_HP = sailsHP, Max_HP_parus = sailsMax, CaseIndex = 1 };
        Crew.Refresh(p);
        Build();
    }

    protected override void Start()
    {
        if (standIn)
        {
            SetLanguage(language);
            ShowTab(startTab);
        }
    }

    protected override void Update()
    {
        if (standIn && Input.GetKeyDown(KeyCode.K))
        {
            SetLanguage(((int)H_Localization.settings.language + 1) % LanguageNames.Length);
        }

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            ConfigPanel.Call_BACK(out var handled);
            if (!handled && !standIn)
            {
                Close();
            }
        }

        Hold?.Lesson?.Update(Time.deltaTime);
        if (CrewPanel is { Shown: true } panel)
        {
            var m = Input.mousePosition;
            panel.Step(new Vector2(m.X, m.Y), Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Saltwind.Engine.Platform.Screen.width);
        }

        // Leaving the town (or the ship going down) takes the screens away.
        if (!standIn && !TradeTown.InTown)
        {
            Close();
        }
    }

    /// <summary>Shows the screens on one tab (0 hold, 1 market, 2 warehouse, 3 crew, 4 repair).</summary>
    public void Open(int tab)
    {
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        Crew.Refresh(Profile);
        ShowTab(tab);
    }

    /// <summary>A box of the trade panel opens the hold window in its mode; going back returns to the boxes.</summary>
    public void OpenBox(TradeSource source)
    {
        ShowTab(source switch { TradeSource.Market => 1, TradeSource.Warehouse => 2, _ => 0 });
        ConfigPanel.PopBackActionIfTop(BackToBoxes);
        ConfigPanel.PushBackActionMobile(BackToBoxes);
    }

    private void BackToBoxes()
    {
        if (Hold!.Shown)
        {
            ShowTab(6);
        }
    }

    /// <summary>Puts every screen away.</summary>
    public void Close()
    {
        if (!gameObject.activeSelf)
        {
            return;
        }

        Hold!.Close();
        CrewScreen!.Close();
        Repair!.Close();
        CrewPanel!.Close();
        TradePanel!.Close();
        ConfigPanel.PopBackActionIfTop(BackToBoxes);
        _tab = -1;
        gameObject.SetActive(false);
    }

    public void SetLanguage(int lang)
    {
        H_Localization.SetLang(lang);
        Relabel();
    }

    /// <summary>Shows one tab's screen.</summary>
    public void ShowTab(int i)
    {
        if (i > 2)
        {
            ConfigPanel.PopBackActionIfTop(BackToBoxes);
        }

        _tab = i;
        Hold!.Close();
        CrewScreen!.Close();
        Repair!.Close();
        CrewPanel!.Close();
        TradePanel!.Close();
        switch (i)
        {
            case 0:
                Hold.Open(TradeSource.Hold);
                break;
            case 1:
                Hold.Open(TradeSource.Market);
                break;
            case 2:
                Hold.Open(TradeSource.Warehouse);
                break;
            case 3:
                CrewScreen.Open();
                break;
            case 5:
                CrewPanel.Open();
                break;
            case 6:
                TradePanel.Open();
                break;
            default:
                Repair.Open();
                break;
        }

        Relabel();
    }

    /// <summary>Every text again in the current language, and the money and points as they are now.</summary>
    public void Relabel()
    {
        if (_title == null)
        {
            return;
        }

        var keys = new[] { "conf_title_5", "conf_title_6", "conf_title_4", "tab_crew", "tab_repair", "tab_crew_roster", "trading" };
        for (var k = 0; k < keys.Length; k++)
        {
            Caption(_tabs[k], L(keys[k]));
            _tabs[k].GetComponent<Image>()!.color = k == _tab ? new Color(1f, 0.86f, 0.55f, 1f) : Color.white;
        }

        _tabs[2].gameObject.SetActive(TradeTown.HasWarehouse);
        _tabs[1].gameObject.SetActive(TradeTown.HasMarket);
        _tabs[4].gameObject.SetActive(TradeTown.HasRepair);
        _tabs[6].gameObject.SetActive(TradeTown.HasMarket || TradeTown.HasWarehouse);
        _title.text = _tab switch { 3 => L("tab_crew"), 4 => L("repair_title"), 5 => L("tab_crew_roster"), 6 => L("trading"), < 0 => string.Empty, _ => Hold!.Title } + "   " + (TownBadge.Text(TradeTown.Offer) ?? string.Empty);
        _money!.text = L("piastres_label") + ": " + ((int)Profile.piastresAmount).ToString("N0", CultureInfo.InvariantCulture);
        _xp!.text = L("Xp_point") + ": " + Crew.XpPoints(Profile);
        if (_close != null)
        {
            Caption(_close, L("close"));
        }

        var lang = (int)H_Localization.settings.language;
        _languageName!.text = LanguageNames[Math.Clamp(lang, 0, LanguageNames.Length - 1)];
        Hold!.Relabel();
        if (CrewScreen!.Shown)
        {
            CrewScreen.Refresh();
        }

        if (Repair!.Shown)
        {
            Repair.Refresh();
        }

        if (CrewPanel!.Shown)
        {
            CrewPanel.Refresh();
        }

        if (TradePanel!.Shown)
        {
            TradePanel.Refresh();
        }
    }

    private void Build()
    {
        var root = (RectTransform)transform;

        // In the game there is no pirate beside the screens, so the backdrop takes the whole width.
        Panel(root, "Backdrop", "panel", 0, 0, standIn ? 1040 : 1280, 720);
        var top = Panel(root, "TopBar", "panel", 0, 0, 1280, 60);
        _title = Label(top.transform, string.Empty, 190, 6, 520, 48, 28, TextAnchor.MiddleLeft, "title");
        _title.fontStyle = FontStyle.Bold;
        _money = Label(top.transform, string.Empty, 720, 6, 250, 48, 22, TextAnchor.MiddleRight, "text_light");
        _xp = Label(top.transform, string.Empty, 980, 6, 180, 48, 22, TextAnchor.MiddleRight, "text_light");
        _languageName = Label(top.transform, string.Empty, 1166, 6, 104, 48, 18, TextAnchor.MiddleRight, "text_light");
        _languageName.gameObject.SetActive(standIn);
        var side = Panel(root, "Tabs", "panel", 0, 60, 180, 660);
        for (var i = 0; i < _tabs.Length; i++)
        {
            var k = i;
            _tabs[i] = Button(side.transform, "Tab" + i, 12, 16 + i * 70, 156, 58, () => ShowTab(k), 20);
        }

        // Back to the town: the screens go and the town panel comes back.
        _close = Button(side.transform, "Close", 12, 16 + 8 * 70, 156, 58, Close, 20);

        var content = Panel(root, "Content", "panel", 184, 64, 852, 652);
        var page = Rect(content.transform, "Page", 6, 4, 840, 644);
        var overlay = Rect(root, "Overlay", 0, 0, 1280, 720);
        Hold = new HoldWindow(page, () => Profile, Relabel);
        Hold.AttachLesson(overlay);
        CrewScreen = new CrewScreen(page, overlay, () => Profile, Relabel, cardDragColor, crewDeckHeight, medbayScroll);
        Repair = new RepairWindow(page, () => Profile, Relabel);
        CrewPanel = new DesktopCrewPanel(page, () => Profile, Relabel);
        TradePanel = new TradePanel(page, () => Profile, OpenBox, tradeBoxPictures);
    }

    private Tovar? Find(string id)
    {
        var t = TowarListLoad.Goods.FirstOrDefault(g => g._ID == id);
        if (t == null)
        {
            Log.Error("trade scene: no goods '" + id + "'");
        }

        return t;
    }

    private void Put(string line, int where)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || Find(parts[0]) is not { } t)
        {
            Log.Error("trade scene: bad goods line '" + line + "' (want: ID count)");
            return;
        }

        Profile.AddTovarUNIVERSAL(t._SysIndex, n, where, false, false);
    }

    private EquipSlot_new[] MakeSlots()
    {
        var holder = new SceneObject("EquipmentSlots");
        var slots = new EquipSlot_new[SaveDataProfile.equippedIndexCount];
        for (var i = 0; i < slots.Length; i++)
        {
            var s = holder.AddComponent<EquipSlot_new>();
            s.Auto_InedxNumber = i;
            s.MyMainLink = i;
            s.EquipType = i == SaveDataProfile.HullSlot ? Kind.SHIP
                : gunOfficerSlots.Contains(i) ? Kind.Officer_Canon
                : sailOfficerSlots.Contains(i) ? Kind.Officer_Parus
                : boardingOfficerSlots.Contains(i) ? Kind.Officer_Abordage : Kind.ALL;
            s.BuyedPerkSlot = true;
            slots[i] = s;
        }

        return slots;
    }
}
