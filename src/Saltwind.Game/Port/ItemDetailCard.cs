using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.EventScripts;
using Saltwind.Game.EventScripts.Quests;
using static Saltwind.Game.Trade.TradeUi;

namespace Saltwind.Game.Port;

/// <summary>
/// The detail view's description panel where the hub is not the one asking: an item of the event window's goods
/// row or of the journal's goods page, with its picture, name, count, description and stat texts, beside the window
/// that asked. It follows the detail view's entry, shows a selection that is only to be described (no slot, no
/// list), and goes when the window that asked for it closes, on its close button, or with the next selection.
/// </summary>
public sealed class ItemDetailCard : Behaviour
{
    public float width = 360;
    public float height = 560;

    /// <summary>How far in from the right edge the card stands.</summary>
    public float rightMargin = 10;

    private RectTransform? _card;
    private Image? _icon;
    private Text? _name;
    private Text? _count;
    private Text? _describe;
    private Text? _titles;
    private Text? _values;
    private Button? _findOnMap;

    public static ItemDetailCard? Current { get => WorldState<CardState>.Current.Card; private set => WorldState<CardState>.Current.Card = value; }

    public bool Shown => _card != null && _card.gameObject.activeSelf;

    public string NameText => _name?.text ?? string.Empty;

    public string CountText => _count?.text ?? string.Empty;

    public string DescribeText => _describe?.text ?? string.Empty;

    public string StatTitles => _titles?.text ?? string.Empty;

    /// <summary>The find-on-map button: the chart opens on the town of the goods shown.</summary>
    public Button FindOnMapButton => _findOnMap!;

    /// <summary>Whether a selection is one only to be described: an item with no slot and no list behind it.</summary>
    public static bool DescribeOnly(DetailSelection d) => d.ShowDescribe && d.Con_MP123 == -1 && !d.ShowList && d.T_MP123 != null;

    protected override void Awake()
    {
        Current = this;
        var root = (RectTransform)transform;
        _card = UiBuilder.CreatePanel(root, "UI_slot_details", "parchment").rectTransform;
        _card.anchorMin = new Vector2(1, 0.5f);
        _card.anchorMax = new Vector2(1, 0.5f);
        _card.pivot = new Vector2(1, 0.5f);
        _card.sizeDelta = new Vector2(width, height);
        _card.anchoredPosition = new Vector2(-rightMargin, 0);
        _icon = PortHub.CenteredIcon(_card, "Icon", 16, 16, 88, 88);
        _name = Label(_card, string.Empty, 114, 16, width - 170, 56, 22);
        _name.fontStyle = FontStyle.Bold;
        _count = Label(_card, string.Empty, 114, 72, width - 170, 30, 18);
        _count.gameObject.name = "Tov_Count";
        Caption(Button(_card, "Close_In_describe", width - 52, 10, 42, 42, Close, 22), "X");
        _describe = Label(_card, string.Empty, 16, 112, width - 32, 190, 16, TextAnchor.UpperLeft);
        _describe.gameObject.name = "Describe";
        _titles = Label(_card, string.Empty, 16, 310, width - 140, height - 382, 15, TextAnchor.UpperLeft);
        _values = Label(_card, string.Empty, width - 124, 310, 108, height - 382, 15, TextAnchor.UpperRight);
        _findOnMap = Button(_card, "UI_slot_Functions_FF_show_on_map_mobile", 16, height - 62, width - 32, 46, FindOnMap, 18);
        _findOnMap.gameObject.SetActive(false);
        _card.gameObject.SetActive(false);
        ConfigPanel.DetailChanged += Refresh;
    }

    protected override void OnDestroy()
    {
        ConfigPanel.DetailChanged -= Refresh;
        if (Current == this)
        {
            Current = null;
        }
    }

    protected override void Update()
    {
        // The card belongs to the window that asked for it.
        if (Shown && !Journal.Shown && M_Event_ResultWin.singletone is not { Shown: true })
        {
            _card!.gameObject.SetActive(false);
        }
    }

    // The journal's goods page asked for these details: it knows the town and closes itself for the chart.
    private static void FindOnMap() => Journal.singletone?.Button_GoTo();

    /// <summary>The card's close button.</summary>
    public void Close() => _card?.gameObject.SetActive(false);

    private void Refresh()
    {
        var d = ConfigPanel.Detail;
        if (_card == null)
        {
            return;
        }

        if (!DescribeOnly(d))
        {
            _card.gameObject.SetActive(false);
            return;
        }

        var t = d.T_MP123!;
        transform.SetAsLastSibling();
        _card.gameObject.SetActive(true);
        ConfigPanel.SetIconTovar(t, _icon!, true);
        var texts = ConfigPanel.GenerateDescription_NEW(t, ConfigPanel.StatGroups.All);
        _name!.text = texts.Name;
        _count!.text = ConfigPanel.CountText(d.CountOutput);
        _describe!.text = ConfigPanel.Describe ?? string.Empty;
        _titles!.text = ConfigPanel.DescribeStatsShown ? texts.Titles : string.Empty;
        _values!.text = ConfigPanel.DescribeStatsShown ? texts.Values : string.Empty;
        _findOnMap!.gameObject.SetActive(d.ShowFindOnMap);
        if (d.ShowFindOnMap)
        {
            Caption(_findOnMap, L("qb_find_on_map"));
        }
    }

    private sealed class CardState
    {
        public ItemDetailCard? Card;
    }
}
