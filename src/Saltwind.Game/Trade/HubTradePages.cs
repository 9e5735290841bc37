using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Trade.Crews;
using Saltwind.Game.Trade.Markets;

namespace Saltwind.Game.Trade;

/// <summary>
/// Draws the trade and crew screens into the configuration hub's trade and crew pages: the trade panel's boxes of
/// the hold, the warehouse and the market, each opening the hold window in its mode, and the crew decks with the
/// tavern. The screens are made the first time their page shows and refreshed each time it shows again.
/// </summary>
public sealed class HubTradePages : Behaviour
{
    /// <summary>The design size of the trade and crew pages, fitted into the hub's page.</summary>
    public float pageWidth = 840;
    public float pageHeight = 644;

    /// <summary>The width of the hub's page the screens may take.</summary>
    public float freeWidth = 1100;

    public List<string> tradeBoxPictures = new() { "Goods_Grain", "Goods_Planks", "Goods_Spices" };

    private HubTab _shownTab = HubTab.None;

    public TradePanel? TradePanel { get; private set; }

    public HoldWindow? Hold { get; private set; }

    /// <summary>The detail view's trade panels with the amount counter, beside the hold window.</summary>
    public DetailTradePanel? DetailPanel { get; private set; }

    public CrewScreen? CrewScreen { get; private set; }

    private static SaveDataProfile Profile => SavesManager.Profile ?? new SaveDataProfile();

    protected override void OnEnable()
    {
        PortHub.PageShown += OnPageShown;
        H_Localization.LanguageChanged += Relabel;
    }

    protected override void OnDisable()
    {
        PortHub.PageShown -= OnPageShown;
        H_Localization.LanguageChanged -= Relabel;
    }

    protected override void OnDestroy() => DetailPanel?.Detach();

    private void Relabel()
    {
        Hold?.Relabel();
        if (TradePanel is { Shown: true })
        {
            TradePanel.Refresh();
        }

        if (CrewScreen is { Shown: true })
        {
            CrewScreen.Refresh();
        }
    }

    protected override void Update()
    {
        Hold?.Lesson?.Update(Time.deltaTime);
        if (ConfigPanel.OpenTab != _shownTab && _shownTab != HubTab.None)
        {
            // The hub moved to another tab: what this page opened goes with it.
            if (_shownTab == HubTab.Trade)
            {
                Hold?.Close();
                ConfigPanel.PopBackActionIfTop(BackToBoxes);
            }

            _shownTab = HubTab.None;
        }
    }

    private void OnPageShown(HubTab tab)
    {
        var hub = PortHub.Current;
        if (hub == null)
        {
            return;
        }

        // The ship's numbers (load, capacity, crew limit) as the hold has them now.
        Trade.Crews.Crew.Refresh(Profile);
        if (tab == HubTab.Trade && hub.TradePage != null)
        {
            if (TradePanel == null)
            {
                var page = Fitted(hub.TradePage);
                Hold = new HoldWindow(page, () => Profile, Changed);
                DetailPanel = new DetailTradePanel(hub.TradePage, MathF.Min(pageWidth + 16, freeWidth - DetailTradePanel.Width), pageHeight + 8, Hold);
                Hold.AttachLesson(hub.Overlay ?? page);
                TradePanel = new TradePanel(page, () => Profile, OpenBox, tradeBoxPictures);
            }

            if (_shownTab != HubTab.Trade)
            {
                Hold!.Close();
                TradePanel.Open();
            }
            else if (TradePanel.Shown)
            {
                TradePanel.Refresh();
            }
        }
        else if (tab == HubTab.Crew && hub.CrewPage != null)
        {
            CrewScreen ??= new CrewScreen(Fitted(hub.CrewPage), hub.Overlay ?? hub.CrewPage, () => Profile, Changed, new(1f, 0.9f, 0.6f, 1f));
            if (_shownTab != HubTab.Crew)
            {
                CrewScreen.Open();
            }
            else
            {
                CrewScreen.Refresh();
            }
        }

        _shownTab = tab;
    }

    /// <summary>A box of the trade panel opens the hold window in its mode; back returns to the boxes.</summary>
    public void OpenBox(TradeSource source)
    {
        TradePanel!.Close();
        Hold!.Open(source);
        Hold.Relabel();
        ConfigPanel.PushBackActionMobile(BackToBoxes);
    }

    private void BackToBoxes()
    {
        Hold?.Close();
        TradePanel?.Open();
    }

    private void Changed()
    {
        Trade.Crews.Crew.Refresh(Profile);
        PortHub.Current?.MarkDirty();
    }

    // The pages are laid out at their design size and scaled to the room the hub leaves them.
    private RectTransform Fitted(RectTransform hubPage)
    {
        var r = TradeUi.Rect(hubPage, "TradeCrewPage", 0, 0, pageWidth + 12, pageHeight + 8);
        TradeUi.Panel(r, "Backdrop", "panel", 0, 0, pageWidth + 12, pageHeight + 8);
        r = TradeUi.Rect(r, "Page", 6, 4, pageWidth, pageHeight);
        var k = MathF.Min(1f, MathF.Min(freeWidth / (pageWidth + 12), hubPage.rect.height / (pageHeight + 8)));
        ((RectTransform)r.parent!).localScale = new Vector3(k, k, 1);
        return r;
    }
}
