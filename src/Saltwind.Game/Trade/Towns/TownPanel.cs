using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Trade.Markets;

namespace Saltwind.Game.Trade.Towns;

/// <summary>The town panel's price badge: by how much the town's prices differ from the standard.</summary>
public static class TownBadge
{
    public static readonly Color DearerText = new Color32(255, 37, 0, 255).ToColor();
    public static readonly Color CheaperText = new Color32(186, 255, 107, 255).ToColor();
    public static readonly Color DearerBadge = new Color32(255, 0, 0, 227).ToColor();
    public static readonly Color CheaperBadge = new Color32(19, 255, 0, 227).ToColor();

    /// <summary>The badge text for a town factor, or null when prices are standard (no badge).</summary>
    public static string? Text(float offer)
    {
        var p = Prices.R(offer * 100f);
        if (p == 100)
        {
            return null;
        }

        return p > 100 ? "+" + (p - 100) + "%" : (p - 100) + "%";
    }

    public static bool Dearer(float offer) => Prices.R(offer * 100f) > 100;
}

/// <summary>
/// The town panel of the town view: the town's name, its faction and the price badge, with the buttons that open
/// the town's trade, crew and repair screens. It shows itself while the ship is in a town that has a warehouse
/// place, and puts the player's ship on the town drawing layer meanwhile.
/// </summary>
public sealed class TownPanel : Behaviour
{
    /// <summary>The ship's drawing layer in a town and at sea.</summary>
    public int townLayer = 11;
    public int seaLayer = 12;

    /// <summary>The screens the buttons open.</summary>
    public TradeScreens? Screens;

    private Image? _panel;
    private Text? _title;
    private Text? _faction;
    private Image? _badge;
    private Text? _badgeText;
    private Button? _trade;
    private Button? _crew;
    private Button? _repair;

    /// <summary>The panel is filled for the current town.</summary>
    public bool Shown { get; private set; }

    public string Title => _title?.text ?? string.Empty;

    public string Faction => _faction?.text ?? string.Empty;

    public bool BadgeShown => _badge != null && _badge.gameObject.activeSelf;

    public string BadgeText => _badgeText?.text ?? string.Empty;

    public Color BadgeTextColor => _badgeText?.color ?? Color.white;

    public Button TradeButton => _trade!;

    public Button CrewButton => _crew!;

    public Button RepairButton => _repair!;

    /// <summary>The town view is up: in a town whose event is known and that has a warehouse place.</summary>
    public static bool TownShown => Saltwind.Game.EventScripts.Events.InTown && Saltwind.Game.EventScripts.Events.Town_Event != null && Saltwind.Game.EventScripts.Events.InTown_SAVEINDEX != -1;

    protected override void Awake() => Build();

    protected override void OnDisable()
    {
        if (Shown)
        {
            Hide();
        }
    }

    protected override void Update()
    {
        var want = TownShown;
        if (want && !Shown)
        {
            Show();
        }
        else if (!want && Shown)
        {
            Hide();
        }

        // The panel stands aside while the screens it opened are up, and while the port hub's frame is the town view.
        var screensUp = Screens != null && Screens.Shown;
        _panel!.gameObject.SetActive(Shown && !screensUp && !ConfigPanel.HubShown);
    }

    /// <summary>Fills the panel for the current town.</summary>
    public void Show()
    {
        Shown = true;
        H_Localization.LanguageChanged += Relabel;
        SetShipLayer(townLayer);
        Relabel();
        if (Saltwind.Game.EventScripts.Events.Singletone != null)
        {
            ConfigPanel.CountAvailableQwests();
        }

        ShipStats.CalculateShipParametrs(true, true);
    }

    /// <summary>Empties the panel; the ship goes back to the sea layer.</summary>
    public void Hide()
    {
        Shown = false;
        H_Localization.LanguageChanged -= Relabel;
        SetShipLayer(seaLayer);
        _title!.text = string.Empty;
        _faction!.text = string.Empty;
        _badge!.gameObject.SetActive(false);
        _panel!.gameObject.SetActive(false);
        if (PortHub.Current is { } hub)
        {
            hub.FractionText.text = string.Empty;
            hub.OffersBadge.gameObject.SetActive(false);
        }
    }

    /// <summary>The town's name, faction, price badge and button captions in the current language.</summary>
    public void Relabel()
    {
        var town = Saltwind.Game.EventScripts.Events.Town_Event;
        _title!.text = town == null ? string.Empty : TradeUi.L(town.NAME);
        var faction = Saltwind.Game.EventScripts.Events.InTownFortFraction;
        _faction!.text = faction == -1 ? string.Empty : TradeUi.L("fracName" + faction.ToString(CultureInfo.InvariantCulture));
        var offer = TradeTown.Offer;
        var badge = TownBadge.Text(offer);
        _badge!.gameObject.SetActive(badge != null);
        if (badge != null)
        {
            var dearer = TownBadge.Dearer(offer);
            _badgeText!.text = badge;
            _badgeText.color = dearer ? TownBadge.DearerText : TownBadge.CheaperText;
            _badge.color = dearer ? TownBadge.DearerBadge : TownBadge.CheaperBadge;
        }

        // The same under the hub's title, which is the town view while the hub is up.
        if (PortHub.Current is { } hub)
        {
            hub.FractionText.text = _faction.text;
            hub.OffersBadge.gameObject.SetActive(badge != null);
            hub.OffersOutput.text = badge ?? string.Empty;
            hub.OffersOutput.color = _badgeText!.color;
            hub.OffersBadge.color = _badge.color;
        }

        TradeUi.Caption(_trade!, TradeUi.L("trading"));
        TradeUi.Caption(_crew!, TradeUi.L("tab_crew"));
        TradeUi.Caption(_repair!, TradeUi.L("tab_repair"));
        _trade!.gameObject.SetActive(TradeTown.HasMarket || TradeTown.HasWarehouse);
        _repair!.gameObject.SetActive(TradeTown.HasRepair);
    }

    /// <summary>Opens the trade panel with the boxes of the hold, the warehouse and the market (the hub's trade tab without screens of its own).</summary>
    public void OpenTrade()
    {
        if (Screens != null)
        {
            Screens.Open(6);
        }
        else
        {
            ConfigPanel.Call_Trum_Store_Storage();
        }
    }

    public void OpenCrew()
    {
        if (Screens != null)
        {
            Screens.Open(3);
        }
        else
        {
            ConfigPanel.Call_TeamWindow();
        }
    }

    /// <summary>The repair: its own screen, or the hub's shipyard, which repairs.</summary>
    public void OpenRepair()
    {
        if (Screens != null)
        {
            Screens.Open(4);
        }
        else
        {
            ConfigPanel.CallDecor();
        }
    }

    private static void SetShipLayer(int layer)
    {
        if (Saltwind.Game.Ships.Spawning.T_Core.MyShip is { } ship && ship.IsAlive())
        {
            ship.gameObject.layer = layer;
        }
    }

    private void Build()
    {
        _panel = TradeUi.Panel(transform, "TownPanel", "panel", 0, 0, 460, 150);
        var rt = _panel.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0, -8);
        _title = TradeUi.Label(rt, string.Empty, 16, 8, 300, 40, 28, TextAnchor.MiddleLeft, "title");
        _title.fontStyle = FontStyle.Bold;
        _faction = TradeUi.Label(rt, string.Empty, 16, 46, 300, 26, 18, TextAnchor.MiddleLeft, "text_light");
        _badge = TradeUi.Panel(rt, "Badge", "button", 334, 12, 110, 56);

        // The badge's colour rims a dark plate, so its red or green figure reads against it.
        TradeUi.At(UiBuilder.CreateImage(_badge.transform, "Plate", null, new Color(0.12f, 0.08f, 0.05f, 0.9f)), 6, 6, 98, 44).raycastTarget = false;
        _badgeText = TradeUi.Label(_badge.transform, string.Empty, 6, 6, 98, 44, 26, TextAnchor.MiddleCenter);
        _badgeText.fontStyle = FontStyle.Bold;
        _badge.gameObject.SetActive(false);
        _trade = TradeUi.Button(rt, "Trade", 12, 84, 140, 54, OpenTrade, 20);
        _crew = TradeUi.Button(rt, "Crew", 160, 84, 140, 54, OpenCrew, 20);
        _repair = TradeUi.Button(rt, "Repair", 308, 84, 140, 54, OpenRepair, 20);
        _panel.gameObject.SetActive(false);
    }
}

/// <summary>
/// Keeps a screen laid out in fixed design units (1280 x 720 by default) centred in its parent and scaled to fit,
/// whatever size the interface canvas has.
/// </summary>
public sealed class DesignFit : Behaviour
{
    public float width = 1280;
    public float height = 720;

    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        var rt = (RectTransform)transform;
        var parent = rt.parent as RectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = Vector2.Zero;
        if (parent == null)
        {
            return;
        }

        var r = parent.rect;
        var k = MathF.Min(r.width / width, r.height / height);
        if (k > 0)
        {
            rt.localScale = new Vector3(k, k, 1);
        }
    }
}
