using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.Storage;
using Saltwind.Game.Data;
using Saltwind.Game.Events;
using Saltwind.Game.Trade;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The town panel and the town screens in the shipped main scene: entering a town shows the panel with the town's
/// name and price badge, its buttons open the market and the crew on the player's own profile, and leaving the
/// town puts everything away.
/// </summary>
public class TownScreensFlowTests
{
    [Fact]
    public void In_a_town_the_panel_opens_the_market_and_crew_on_the_players_profile_and_leaving_closes_them()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "saltwind-town-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
            DataDirectory.Path = dataDir;
            PrefStore.Reload();
            SceneManager.LoadScene("Main");
            t.Step(5);
            var panel = SceneManager.GetActiveScene().GetRootGameObjects().Select(r => r.GetComponentInChildren<TownPanel>(true)).First(c => c != null)!;
            var screens = panel.Screens!;

            // Play shows the in-game interface (a first run would ask the captain's name first).
            panel.transform.parent!.parent!.gameObject.SetActive(true);
            t.Step();
            Assert.False(panel.Shown);
            Assert.False(screens.Shown);

            // The town event as the interpreter leaves it on entry.
            Events.Town_Event = new NewEvent { ID = "Town_Test", NAME = "fracName2" };
            Events.InTownFortFraction = 2;
            TradeTown.Enter(2100, 1.2f, market: true, storage: true, tavern: true, repair: false, Array.Empty<Tovar>());
            t.Step(2);
            Assert.True(panel.Shown);
            Assert.Equal(TradeUi.L("fracName2"), panel.Title);
            Assert.Equal(TradeUi.L("fracName2"), panel.Faction);
            Assert.Equal(("+20%", true), (panel.BadgeText, panel.BadgeShown));
            Assert.False(panel.RepairButton.gameObject.activeSelf);

            // Trade opens the boxes of the hold, the warehouse and the market; a box opens its window, and back returns.
            panel.TradeButton.onClick.Invoke();
            t.Step();
            Assert.True(screens.Shown);
            Assert.Same(SavesManager.Profile, screens.Profile);
            Assert.True(screens.TradePanel!.Shown);
            screens.TradePanel.Box(TradeSource.Market).onClick.Invoke();
            t.Step();
            Assert.True(screens.Hold!.Shown);
            Assert.Equal(TradeSource.Market, screens.Hold.Mode);
            Saltwind.Game.Port.ConfigPanel.Call_BACK();
            t.Step();
            Assert.True(screens.TradePanel.Shown);
            Assert.False(screens.Hold.Shown);

            screens.TabButton(3).onClick.Invoke();
            t.Step();
            Assert.True(screens.CrewScreen!.Shown);

            TradeTown.Leave();
            Events.Town_Event = null;
            t.Step(2);
            Assert.False(screens.Shown);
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
