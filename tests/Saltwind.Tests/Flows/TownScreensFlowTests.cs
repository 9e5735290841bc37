using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.Storage;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Port;
using Saltwind.Game.Trade;
using Saltwind.Game.Trade.Crews;
using Saltwind.Game.Trade.Markets;
using Saltwind.Game.Trade.Towns;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The town's trade and crew in the shipped main scene: entering a town fills the town panel and opens the port
/// hub; the hub's trade tab shows the boxes of the hold, the warehouse and the market, a box opens its window on the
/// player's own profile and back returns to the boxes; the crew tab shows the decks; leaving the town empties the panel.
/// </summary>
public class TownScreensFlowTests
{
    [Fact]
    public void In_a_town_the_hubs_trade_and_crew_tabs_show_the_trade_panel_the_market_and_the_decks()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "saltwind-town-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
            DataDirectory.Path = dataDir;
            PrefStore.Reload();
            SceneManager.LoadScene("Main");
            t.Step(5);
            var roots = SceneManager.GetActiveScene().GetRootGameObjects();
            var panel = roots.Select(r => r.GetComponentInChildren<TownPanel>(true)).First(c => c != null)!;
            var pages = roots.Select(r => r.GetComponentInChildren<HubTradePages>(true)).First(c => c != null)!;

            // Play shows the in-game interface (a first run would ask the captain's name first).
            var hud = panel.transform;
            while (hud.gameObject.name != "UI_HUD")
            {
                hud = hud.parent!;
            }

            hud.gameObject.SetActive(true);
            t.Step();
            Assert.False(panel.Shown);

            // The town as the interpreter leaves it on entry, and the entry's call that opens the town's screens.
            Events.Town_Event = new NewEvent { ID = "Town_Test", NAME = "ev_town_saltmarsh", SaveIndex = 2100 };
            Events.InTownFortFraction = 2;
            var grain = TowarListLoad.Goods.First(g => g._ID == "Goods_Grain");
            TradeTown.Enter(2100, 1.2f, market: true, storage: true, tavern: true, repair: false, new[] { grain });
            ConfigPanel.OpenInTown();
            t.Step(2);
            Assert.True(panel.Shown);
            Assert.Equal((TradeUi.L("ev_town_saltmarsh"), TradeUi.L("fracName2"), "+20%"), (panel.Title, panel.Faction, panel.BadgeText));
            Assert.True(PortHub.Current!.FrameShown);

            PortHub.Current.TabButton(HubTab.Trade).onClick.Invoke();
            t.Step(2);
            Assert.True(pages.TradePanel!.Shown);
            pages.TradePanel.Box(TradeSource.Market).onClick.Invoke();
            t.Step();
            Assert.True(pages.Hold!.Shown);
            Assert.Equal(TradeSource.Market, pages.Hold.Mode);

            // A purchase there is the player's own: one sack of grain at the town's price.
            var p = SavesManager.Profile!;
            var (money, held) = (p.piastresAmount.Value, p.GetTowarCountUNIVERSAL(grain._SysIndex, SaveDataProfile.Hold));
            Assert.Equal(grain, pages.Hold.Selected);
            pages.Hold.PrimaryButton.onClick.Invoke();
            t.Step();
            Assert.Equal((money - Prices.R(1.2f * grain._Price), held + 1), (p.piastresAmount.Value, p.GetTowarCountUNIVERSAL(grain._SysIndex, SaveDataProfile.Hold)));
            ConfigPanel.Call_BACK();
            t.Step(2);
            Assert.True(pages.TradePanel.Shown);
            Assert.False(pages.Hold.Shown);

            PortHub.Current.TabButton(HubTab.Crew).onClick.Invoke();
            t.Step(2);
            Assert.True(pages.CrewScreen!.Shown);
            Assert.Equal(Crew.Total(SavesManager.Profile!), CrewTotals.cnt_summ);

            TradeTown.Leave();
            Events.Town_Event = null;
            ConfigPanel.HideHub();
            t.Step(2);
            Assert.False(panel.Shown);
            Assert.Equal(string.Empty, panel.Title);
            Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, true);
            }
        }
    }
}
