/*
 * Plays the trade script once in a test host and checks the screens, the profile and the ship's
 * figures at each named step. Playthrough.Play calls back with the step's name, the callback finds
 * the scene's TradeScreens, and CheckStep picks the assertions for that name. The steps share one
 * running game, so the amounts build on each other: the money goes 5000, 4770, 6610, 6550, 6501,
 * and a change to an early price moves the later figures too. A step added to the script needs a
 * case here and a new step count in the test.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Data;
using Saltwind.Game.Trade;
using Saltwind.Game.Trade.Crews;
using Saltwind.Game.Trade.Markets;
using Saltwind.Game.Trade.Towns;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The development town played headless by the trade play-through script (the same file the windowed run
/// uses): each screenshot line is a named step whose money, goods and crew are checked here.
/// </summary>
public class TradeFlowTests
{
    private const string ScriptPath = "tools/playthrough/trade.script";

    /// <summary>
    /// Turns a goods id into its _SysIndex through the goods table, because the profile counts by
    /// that index and a place. An id the table lacks makes First throw, so a misspelt id fails the
    /// step instead of counting as zero.
    /// </summary>
    private static int Count(SaveDataProfile p, string id, int where = SaveDataProfile.Hold) =>
        p.GetTowarCountUNIVERSAL(TowarListLoad.Goods.First(t => t._ID == id)._SysIndex, where);

    private static void CheckStep(string step, TradeScreens s)
    {
        var p = s.Profile;
        var hold = s.Hold!;
        var crew = s.CrewScreen!;
        switch (step)
        {
            case "01_market":
                Assert.True(hold.Shown);
                Assert.Equal(TradeSource.Market, hold.Mode);
                Assert.Equal("Goods_Grain", hold.Selected!._ID);
                Assert.Equal(5000, p.piastresAmount.Value);
                break;
            case "02_overload_question":
                Assert.True(H_Message.IsShown);
                Assert.Equal(10, hold.CurrentAmount);
                // The order still waits for its answer: ten units are chosen, but the money and
                // the hold stay as they were until the question is accepted.
                Assert.Equal((5000, 0), (p.piastresAmount.Value, Count(p, "Goods_Grain")));
                break;
            case "03_bought":
                Assert.False(H_Message.IsShown);
                Assert.Equal(10, Count(p, "Goods_Grain"));
                Assert.Equal(5000 - 230, p.piastresAmount.Value); // R(1.15 x 20 x 10)
                // The overload asks first but does not block: once accepted, the purchase goes
                // through and the ship is over her limit.
                Assert.True(ShipNumbers.Current.Overloaded);
                break;
            case "04_hold":
                Assert.Equal(TradeSource.Hold, hold.Mode);
                break;
            case "05_hold_goods":
                Assert.Equal(6, hold.SelectedCategory);
                // Compared as a sequence, so the order of the rows counts as well as the goods in
                // them.
                Assert.Equal(new[] { "Goods_Silk", "Goods_Iron", "Rum", "Medicine", "Goods_Grain" }, hold.Rows.Select(r => r.Item._ID));
                break;
            case "06_sold_silk":
                Assert.Equal(2, Count(p, "Goods_Silk"));
                // The rounding is done for one unit, 1.15 x 160 = 184, and then taken ten times:
                // 4770 + 1840 = 6610.
                Assert.Equal(4770 + 10 * 184, p.piastresAmount.Value); // R(1.15 x 160) a unit
                break;
            case "07_iron_to_warehouse":
                // Two units stay in the hold and two are counted at place 2100. Storing them is
                // free, so the money is still 6610.
                Assert.Equal((2, 2), (Count(p, "Goods_Iron"), Count(p, "Goods_Iron", 2100)));
                Assert.Equal(6610, p.piastresAmount.Value);
                break;
            case "08_warehouse":
                Assert.Equal(TradeSource.Warehouse, hold.Mode);
                Assert.Contains(hold.Rows, r => r.Item._ID == "Goods_Iron" && r.Amount == 2);
                Assert.Contains(hold.Rows, r => r.Item._ID == "Goods_Coffee" && r.Amount == 40);
                break;
            case "09_crew":
                Assert.True(crew.Shown);
                Assert.Equal(18, CrewTotals.cnt_summ);
                break;
            case "10_dragging":
                // Dragging alone changes nothing: the TP_1 crewman is still counted here and is
                // gone at the next step.
                Assert.Equal(1, Count(p, "TP_1"));
                break;
            case "11_retrained":
                // Retraining changes a crewman's kind and not the head count: TP_1 falls from 1 to
                // 0 while the crew stays at 18.
                Assert.Equal((0, 2, 18), (Count(p, "TP_1"), Count(p, "TC_1"), CrewTotals.cnt_summ));
                break;
            case "11b_crewman_info":
                Assert.True(crew.Info.Shown);
                Assert.Contains("TA_1", crew.Info.ItemId, StringComparison.Ordinal);
                break;
            case "12_promotion":
                Assert.False(crew.Info.Shown);
                Assert.True(crew.Promotion.Shown);
                Assert.Equal((2, CrewCardState.Paru), (crew.Promotion.Rank, crew.Promotion.Deck));
                break;
            case "13_promoted":
                Assert.False(crew.Promotion.Shown);
                // The promotion leaves no TP_2 and costs 3 of the 22 Xp_point units, so 19 remain.
                Assert.Equal((0, 2, 22 - 3), (Count(p, "TP_2"), Count(p, "TP_3"), Count(p, "Xp_point")));
                break;
            case "14_officers":
                Assert.True(crew.OfficersWindow.Shown);
                Assert.Equal("Off_P_2", crew.OfficersWindow.SelectedOfficer!.Tovar._ID);
                break;
            case "15_officer_assigned":
                Assert.Equal(53, crew.OfficersWindow.SelectedOfficer!.SlotIndex);
                Assert.Equal(18 + 3, ShipNumbers.Current.Speed); // the hull's 14 and the sail's 4, and the officer's 3
                break;
            case "16_tavern":
                Assert.True(crew.Tavern.Shown);
                Assert.Equal(new[] { true, true, true, false }, crew.Tavern.Hirable.Select(c => c.Visible));
                break;
            case "17_hired":
                Assert.Equal(6610 - 60, p.piastresAmount.Value);
                // The two hired hands are counted in the default place and not at 2100, and they
                // raise the crew from 18 to 20 for 60 piastres.
                Assert.Equal((2, 0), (Count(p, "TA_3"), Count(p, "TA_3", 2100)));
                Assert.Equal(20, CrewTotals.cnt_summ);
                break;
            case "18_crew_after":
                Assert.False(crew.Tavern.Shown);
                Assert.True(crew.Card(CrewCardState.Aboard, 3).Visible);
                break;
            case "19_repair":
                Assert.True(s.Repair!.Shown);
                break;
            case "20_repair_half":
                Assert.Equal(50f, s.Repair!.Slider.value);
                // The product is 48.6, which rounds to 49; the next step takes it from the 6550
                // left after the hiring.
                Assert.Equal(49, RepairService.RepairPrice); // 0.18 x 540 missing x 50 %
                break;
            case "21_repaired":
                Assert.Equal((820, 510), (RepairService.Ship!.case_HP, RepairService.Ship.parus_HP));
                Assert.Equal(6550 - 49, p.piastresAmount.Value);
                break;
            case "22_ru_market":
                // From here the round is made again in Russian. These steps mostly check which
                // screen is up, and the money must stay at 6501 to the end.
                Assert.Equal(GameLanguage.Russian, H_Localization.settings.language);
                Assert.Equal(TradeSource.Market, hold.Mode);
                break;
            case "23_ru_hold":
                Assert.Equal(TradeSource.Hold, hold.Mode);
                break;
            case "24_ru_crew":
                Assert.True(crew.Shown);
                break;
            case "25_ru_promotion":
                Assert.True(crew.Promotion.Shown);
                break;
            case "26_ru_officers":
                Assert.False(crew.Promotion.Shown);
                Assert.True(crew.OfficersWindow.Shown);
                break;
            case "27_ru_tavern":
                Assert.True(crew.Tavern.Shown);
                break;
            case "28_ru_repair":
                Assert.True(s.Repair!.Shown);
                Assert.Equal(6501, p.piastresAmount.Value); // nothing more was bought on the second round
                break;
            case "29_ru_roster":
                Assert.True(s.CrewPanel!.Shown);
                Assert.Equal(DesktopCrewPanel.ShipSide, s.CrewPanel.OffsetX);
                // The expected start is read from the localization and not written out, so the
                // check follows the text of the language in use.
                Assert.StartsWith(H_Localization.GetTextLang("team", "team"), s.CrewPanel.AllCount, StringComparison.Ordinal);
                break;
            case "30_ru_roster_tavern":
                // Compared to one decimal place, unlike the exact check of the ship's side one
                // step earlier.
                Assert.Equal(DesktopCrewPanel.TavernSide, s.CrewPanel!.OffsetX, 1);
                Assert.True(s.CrewPanel.TakeBackButton(4).gameObject.activeSelf); // the two gun crewmen of rank 4 left here
                break;
            case "31_ru_trade_panel":
                Assert.True(s.TradePanel!.Shown);
                Assert.True(s.TradePanel.IconShown(TradeSource.Market, 7));
                break;
            case "32_ru_market_box":
                Assert.True(hold.Shown);
                Assert.Equal(TradeSource.Market, hold.Mode);
                Assert.Equal(6501, p.piastresAmount.Value);
                break;
            case "33_ru_town_panel":
                Assert.False(s.Shown);
                var town = SceneManager.GetActiveScene().GetRootGameObjects().First(r => r.name == "Canvas").GetComponentInChildren<TownPanel>()!;
                Assert.True(town.Shown);
                // The badge's +15% agrees with the factor 1.15 in the prices of steps 03 and 06.
                Assert.Equal((H_Localization.GetTextLang("ev_town_coralgate", "-"), "+15%"), (town.Title, town.BadgeText));
                Assert.Equal(TownBadge.DearerText, town.BadgeTextColor);
                break;
            // A new screenshot line in the script fails here until it gets a case, so no step
            // passes unchecked. The opposite, a case whose step has left the script, shows only in
            // the step count of the test.
            default:
                throw new Xunit.Sdk.XunitException("the script has a step this test does not know: " + step);
        }
    }

    [Fact]
    public void A_town_visit_buys_sells_stores_retrains_promotes_assigns_hires_and_repairs()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        // The screens are looked up again at each step and not kept from the first, so a scene
        // loaded anew between steps is checked through its live objects. An active scene without a
        // root named Canvas makes First throw.
        var (script, steps) = Playthrough.Play(t, ScriptPath, () => SceneManager.LoadScene("Trade"), step =>
        {
            var screens = SceneManager.GetActiveScene().GetRootGameObjects().First(r => r.name == "Canvas").GetComponentInChildren<TradeScreens>(true)!;
            CheckStep(step, screens);
        });

        Assert.True(script.QuitReached);
        // Steps 01 to 33 and 11b make 34. CheckStep sees just the steps that arrive, so without
        // this count a script that lost one would still pass.
        Assert.Equal(34, steps.Count);
        Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
    }
}
