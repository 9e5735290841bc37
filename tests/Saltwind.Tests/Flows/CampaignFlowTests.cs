/*
 * Plays the main game from a fresh data folder through five starts in one test, with scripts
 * driving the input and named steps triggering the assertions. Playthrough.Play calls the step
 * callback with a step's name, and CheckCampaign, CheckStory or an inline lambda looks the name up
 * in a switch and inspects the live singletons. A Seen object carries money, rum and crew from
 * step to step, so many checks are differences from an earlier step and depend on the script's
 * order. The starts share one data folder, so a later block relies on what the earlier ones saved
 * and cannot be moved or run alone.
 */
using System.Numerics;
using Saltwind.Engine.Scenes;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Port;
using Saltwind.Game.Trade;
using Saltwind.Game.Trade.Markets;
using Saltwind.Game.Tutorial;
using Saltwind.Game.UI;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The main road of the game played as a player plays it, from a fresh data folder in the real game: the first
/// start with its shooting lesson, then the captain's own game (the committed campaign scripts, the files the
/// windowed run plays too), and a restart that goes on where the game stood. Each screenshot line of a script is a
/// named step whose quest states, money, hold, crew and save files are checked here.
/// </summary>
public class CampaignFlowTests
{
    /// <summary>
    /// These three scripts and the own town script below run in this order after
    /// MainGame.FirstRunPath. Their screenshot names must match the case labels in this class, so
    /// renaming a step means changing both places.
    /// </summary>
    private const string CampaignPath = "tools/playthrough/campaign.script";
    private const string ContinuePath = "tools/playthrough/campaign_continue.script";
    private const string StoryShotsPath = "tools/playthrough/story_shots.script";
    private const string OwnTownPath = "tools/playthrough/own_town.script";

    /// <summary>
    /// Baselines carried between steps. It is a class, so CheckCampaign writes into the same
    /// instance that the test reads after the script ends. Steps overwrite the values as they go,
    /// so a difference counts from the last step that stored the field, not from the start of the
    /// run.
    /// </summary>
    private sealed class Seen
    {
        public int Money;
        public int Rum;
        public int Crew;
    }

    /// <summary>
    /// Looks the event up in the running game at the moment of the call. Nothing is cached, so no
    /// event object is carried over from one game start to the next.
    /// </summary>
    private static NewEvent E(string id) => Events.Singletone!.Find(id)!;

    /// <summary>
    /// Counts a good in the player's hold by passing the Hold selector; the checks for rum bought,
    /// sold and rewarded go through here.
    /// </summary>
    private static int Hold(string id) => SavesManager.Profile!.GetTowarCountUNIVERSAL(id, SaveDataProfile.Hold);

    // The newest saved events file (a save folder is named by its date and time, so the last in order is the newest).
    private static string EventsSave(string dataDir)
    {
        // Searches all subfolders because the saves lie in dated folders. Ordinal order compares
        // the paths character by character, whatever the machine's culture, and the assertion
        // gives a clear failure before Last() could throw on an empty list.
        var files = Directory.GetFiles(dataDir, "events.qrv", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        return File.ReadAllText(files.OrderBy(f => f, StringComparer.Ordinal).Last());
    }

    /// <summary>
    /// Checks one campaign step by its name. Steps that compare with the seen values need the
    /// earlier step that stored them to have run: 12_bought, for example, counts from
    /// 10_parameters. The singletons are read afresh at each call because the step may follow a
    /// scene or window change.
    /// </summary>
    private static void CheckCampaign(string step, Seen seen)
    {
        var p = SavesManager.Profile!;
        var hub = PortHub.Current!;
        var window = M_Event_ResultWin.singletone!;
        switch (step)
        {
            case "01_chart_legend":
                Assert.True(NewGlobalMap.MapShowed);
                Assert.True(window.IsOpen);
                Assert.False(SavesManager.Require().Settings.tutorial.TUT_town_go);
                break;
            case "02_voyage":
                Assert.True(NewGlobalMap.MapShowed);
                Assert.True(NewGlobalMap.AnyMapMovement, "the chart's ship is under way to Greywick");
                break;
            case "03_at_the_quay":
            {
                // The voyage ended on Greywick's point: the ship was laid at the town's spawn with its sails down,
                // and the town let it in.
                Assert.False(NewGlobalMap.MapShowed);
                var ship = Saltwind.Game.Ships.Spawning.T_Core.MyShip!;
                var spawn = Saltwind.Game.World.Location_Load.Instance!.PlayerSpawn!;
                // X and Z alone are compared, so a difference in Y does not count; the ship may
                // lie up to one unit from the spawn point.
                Assert.True(Vector2.Distance(new Vector2(ship.transform.position.X, ship.transform.position.Z), new Vector2(spawn.position.X, spawn.position.Z)) < 1f, "the ship lies at the town's spawn");
                Assert.Equal(0f, ship.Ship_TargetSpeed);
                Assert.True(Events.InTown);
                // The null-conditional makes a missing town event fail as a plain mismatch of ids
                // instead of ending in a null reference.
                Assert.Equal("Town_Greywick", Events.Town_Event?.ID);
                break;
            }

            case "04_greywick":
                Assert.True(Events.InTown);
                Assert.Equal("Town_Greywick", Events.Town_Event?.ID);
                Assert.True(hub.FrameShown);
                Assert.True(TUT.TUT_enabled, "the crew lesson runs in the first town");
                Assert.True(Saltwind.Game.UI.NEW_UI_aditional.SkipTutorialOffered);
                break;
            case "05_skipped":
                Assert.False(TUT.TUT_enabled);
                // Skipping the crew lesson has to mark the whole tutorial as completed in the
                // settings, not just stop it now; the restart further down checks the same flag
                // again after loading.
                Assert.True(SavesManager.Require().Settings.tutorial.Completed);
                Assert.True(NewGlobalMap.MapShowed);
                Assert.False(hub.FrameShown);
                // EXE is the index of the quest's current command, so 0 shows that skipping the
                // lesson has not moved the first quest forward. It is still 0 in the town at
                // 08_town_mail.
                Assert.Equal(0, (int)E("Q0_Smoke").EXE);
                break;
            case "06_at_saltmarsh":
                Assert.True(NewGlobalMap.MapShowed);
                // The chart position is compared with Saltmarsh's point within 0.15 chart units,
                // since a voyage need not end on the exact coordinates.
                Assert.True(Vector2.Distance(new Vector2(NewGlobalMap.ShipPointVirtual_x, NewGlobalMap.ShipPointVirtual_z), new Vector2(-1.19f, -0.42f)) < 0.15f, "the chart's ship lies off Saltmarsh Haven");
                break;
            case "08_town_mail":
                Assert.True(Events.InTown);
                Assert.Equal("Town_Saltmarsh", Events.Town_Event?.ID);
                Assert.True(hub.MailButton.gameObject.activeInHierarchy, "the first quest waits at the town's mail button");
                Assert.Equal(0, (int)E("Q0_Smoke").EXE);
                // Stored before the quest window is accepted, so that 10_parameters can measure
                // exactly what accepting it gives: 200 piastres and 2 rum.
                seen.Money = p.piastresAmount;
                seen.Rum = Hold("Rum");
                break;
            case "09_quest_window":
                Assert.True(window.IsOpen);
                Assert.Same(E("Q0_Smoke"), Events.ShowText_Event);
                // activeSelf asks whether the button itself was switched off. The step before used
                // activeInHierarchy, which also needs every parent to be active, to prove that the
                // player could see it.
                Assert.False(hub.MailButton.gameObject.activeSelf);
                break;
            case "10_parameters":
                Assert.False(window.IsOpen);
                Assert.Equal(seen.Money + 200, (int)p.piastresAmount);
                Assert.Equal(seen.Rum + 2, Hold("Rum"));
                Assert.True(E("Q0_Smoke").NewQwestInJournal);
                // EXE indexes SCR, the quest's command list. After the window is accepted the
                // quest has run on to its Fight command and waits there.
                Assert.Equal(CommandTypes.Fight, E("Q0_Smoke").SCR[E("Q0_Smoke").EXE].CmdAsEnum);
                Assert.True(hub.NewTaskBadgesShown, "the new note in the journal shows the new-task badges");
                Assert.Equal(HubTab.Skills, ConfigPanel.OpenTab);
                Assert.True(hub.Parameters.Shown);
                Assert.EndsWith("%", hub.Parameters.ConditionShown, StringComparison.Ordinal);
                // New baselines after the quest's gift; the trading steps that follow count from
                // here.
                seen.Money = p.piastresAmount;
                seen.Rum = Hold("Rum");
                break;
            case "11_market":
            {
                var pages = hub.GetComponent<Saltwind.Game.Trade.HubTradePages>()!;
                Assert.True(pages.Hold!.Shown);
                Assert.Equal(Saltwind.Game.Trade.Markets.TradeSource.Market, pages.Hold.Mode);
                // Rum has to be the selected good at this point, because the next two steps expect
                // the purchase and the sale to change the rum in the hold.
                Assert.Equal("Rum", pages.Hold.Selected?._ID);
                break;
            }

            case "12_bought":
                // One unit was bought. seen.Rum is left as it was, so 13_sold can expect the old
                // count again: with 5 rum before, 6 after buying and 5 after selling. Prices are
                // checked by direction alone, so retuning them does not break these steps.
                Assert.Equal(seen.Rum + 1, Hold("Rum"));
                Assert.True(p.piastresAmount < seen.Money, "the rum was paid for");
                seen.Money = p.piastresAmount;
                break;
            case "13_sold":
                Assert.Equal(seen.Rum, Hold("Rum"));
                Assert.True(p.piastresAmount > seen.Money, "the rum was sold");
                seen.Money = p.piastresAmount;
                break;
            case "14_crew":
            {
                Assert.Equal(HubTab.Crew, ConfigPanel.OpenTab);
                var pages = hub.GetComponent<Saltwind.Game.Trade.HubTradePages>()!;
                Assert.True(pages.CrewScreen!.Shown);
                // The crew must not be empty here. The stored number is replaced at 20_settled and
                // once more when the script has ended, and that last value is what the restart is
                // compared with.
                seen.Crew = Saltwind.Game.Trade.Crews.Crew.Total(p);
                Assert.True(seen.Crew > 0);
                break;
            }

            case "15_shipyard":
                Assert.Equal(HubTab.Shipyard, ConfigPanel.OpenTab);
                Assert.Equal(CustomizeState.Equipped, hub.Shipyard!.Selected!.State);
                break;
            case "16_quest_board":
                Assert.Equal(HubTab.Quests, ConfigPanel.OpenTab);
                break;
            case "17_journal":
                Assert.True(Saltwind.Game.EventScripts.Quests.Journal.Shown);
                break;
            case "18_chart_quest":
                Assert.False(Saltwind.Game.EventScripts.Quests.Journal.Shown);
                Assert.True(NewGlobalMap.MapShowed);
                Assert.False(Events.InTown);
                Assert.False(hub.FrameShown, "the hub goes with the town");
                // The index 5 is fixed, unlike the EXE lookups elsewhere. A command inserted
                // before it in Q0_Smoke shifts the list and makes this look at another command.
                Assert.True(E("Q0_Smoke").SCR[5].visualComponent!.activeSelf, "the quest's fight stands on the chart");
                break;
            case "19_fight_bar":
                Assert.True(NewGlobalMap.MapShowed);
                Assert.True(Events.FightBAR_cnt > 0);
                Assert.Contains(E("Encounter_0"), Events.Singletone!.FightBar_event);
                // Money before the raider is settled. The payment is checked in two parts: some of
                // it has arrived by 20_settled, and exactly 120 more by 22_pirate, once the result
                // window is closed.
                seen.Money = p.piastresAmount;
                break;
            case "20_settled":
                Assert.Equal(0, Events.FightBAR_cnt);
                Assert.True(p.piastresAmount > seen.Money, "the settled raider's purse");
                seen.Money = p.piastresAmount;
                seen.Rum = Hold("Rum");
                seen.Crew = Saltwind.Game.Trade.Crews.Crew.Total(p);
                break;
            case "21_auto_fire":
                Assert.False(NewGlobalMap.MapShowed);
                Assert.True(SavesManager.Require().Settings.autoshoot, "the options' auto-fire is on");
                Assert.True(Saltwind.Game.Core.H_Core.Pause, "the options pause the sea");
                break;
            case "22_pirate":
            {
                Assert.False(window.IsOpen);
                Assert.Equal(seen.Money + 120, (int)p.piastresAmount); // the settled raider's window paid out
                Assert.Same(E("Q0_Smoke"), Events.FightBarEventCurrent);
                // Single throws unless exactly one ship was spawned by the quest, so a missing
                // pirate and a doubled one both fail here.
                var pirate = Saltwind.Game.Ships.Entity.Ship.ShipsArray.Single(s => s.InitedFromHere == E("Q0_Smoke"));
                Assert.Equal(100, pirate.FracIndex);
                Assert.False(pirate.DEFEATED);
                // The baseline for 25_rewards. The steps between do not store money again, so the
                // 300 expected there is the net change over the fight, the rating dialog and the
                // choice together.
                seen.Money = p.piastresAmount;
                break;
            }

            case "22b_rate_me":
                // The first won fight asks for a rating over the sea, which stands still until it is answered.
                Assert.True(Saltwind.Game.UI.RateMeDialog.singletone!.Shown, "the rate-me dialog shows after the won fight");
                Assert.True(Saltwind.Game.Core.H_Core.Pause);
                break;
            case "23_choice":
                Assert.True(window.IsOpen);
                Assert.Same(E("Q0_Smoke"), Events.ShowText_Event);
                Assert.Equal(CommandTypes.ShowChoiceWinMessage, E("Q0_Smoke").SCR[E("Q0_Smoke").EXE].CmdAsEnum);
                // A beaten ship may still be in ShipsArray, so the check is that none of the
                // quest's ships is left undefeated, not that they are gone.
                Assert.DoesNotContain(Saltwind.Game.Ships.Entity.Ship.ShipsArray, s => s.InitedFromHere == E("Q0_Smoke") && !s.DEFEATED);
                Assert.True(Saltwind.Game.Ships.Spawning.T_Core.MyShip!.case_HP > 0, "the ship came through the fight");
                break;
            case "24_done":
                Assert.True(window.IsOpen);
                Assert.Equal(1, (int)E("Q0b_Debt").ENABLE); // the captain was spared
                Assert.Equal(0, (int)E("Q0c_Justice").ENABLE);
                // The shrine is still off while the closing window is open and turns on by
                // 25_rewards, after the window is closed. Finishing the quest thus depends on the
                // window being accepted.
                Assert.Equal(0, (int)E("Totem_Shrine").ENABLE);
                break;
            case "25_rewards":
                Assert.False(window.IsOpen);
                Assert.Equal(seen.Money + 300, (int)p.piastresAmount);
                // A finished quest is switched off, the done counter goes from 0 to 1, and the
                // follow-up events Totem_Shrine and Purse are on. Purse then opens its own window
                // in the next step.
                Assert.Equal(0, (int)E("Q0_Smoke").ENABLE);
                Assert.Equal(1, (int)p.statistics!.questsDone);
                Assert.Equal(1, (int)E("Totem_Shrine").ENABLE);
                Assert.Equal(1, (int)E("Purse").ENABLE);
                break;
            case "26_chest":
                Assert.True(window.IsOpen);
                Assert.Same(E("Purse"), Events.ShowText_Event);
                break;
            case "27_journal":
                Assert.True(Saltwind.Game.EventScripts.Quests.Journal.Shown);
                Assert.DoesNotContain(E("Q0_Smoke"), Saltwind.Game.EventScripts.Quests.Journal.OnThisPage);
                break;
            case "28_hub_at_sea":
                Assert.False(Events.InTown);
                Assert.False(hub.SeaTabsShown, "the sea's tabs stand aside while the hub is up");
                Assert.True(hub.FrameShown, "the sea's hold tab opens the hub at sea");
                Assert.Equal(HubTab.Trade, ConfigPanel.OpenTab);
                // The hub at sea opens on the Trade tab with the Shipyard and Quests tabs switched
                // off, whereas both were opened in town at steps 15 and 16.
                Assert.False(hub.TabButton(HubTab.Shipyard).gameObject.activeSelf);
                Assert.False(hub.TabButton(HubTab.Quests).gameObject.activeSelf);
                break;
            default:
                // An unknown name fails the test, so a screenshot added to the script cannot pass
                // without a check. The step count in the test covers the opposite case, a step
                // that went missing.
                throw new Xunit.Sdk.XunitException("the campaign script has a step this test does not know: " + step);
        }
    }

    /// <summary>
    /// Checks the story script, which goes on from the saved game after the restart. It needs no
    /// Seen object: the expected values are fixed, read from the localization or worked out from
    /// the current prices.
    /// </summary>
    private static void CheckStory(string step)
    {
        var hub = PortHub.Current!;
        var p = SavesManager.Profile!;
        switch (step)
        {
            case "01_chart_tooltip":
                Assert.True(NewGlobalMap.MapShowed);
                Assert.True(NewGlobalMap.singletone!.View!.TooltipShown, "a press on the town shows what waits there");
                // The expected text is fetched by key from the localization, so rewording the
                // quest's name does not break the check.
                Assert.Equal(H_Localization.GetTextLang("ev_q0b_name", "ev_q0b_name"), NewGlobalMap.singletone.View.TooltipText);
                break;
            case "02_greywick":
                Assert.True(Events.InTown);
                Assert.Equal("Town_Greywick", Events.Town_Event!.ID);
                Assert.True(hub.MailButton.gameObject.activeInHierarchy);
                break;
            case "02_debt_window":
                Assert.True(Saltwind.Game.EventScripts.M_Event_ResultWin.singletone!.Shown);
                break;
            case "03_goods_detail":
                var card = ItemDetailCard.Current!;
                Assert.True(card.Shown);
                Assert.Equal((H_Localization.GetTextLang("Rum", "Rum"), "3"), (card.NameText, card.CountText));
                break;
            case "04_journal_statistics":
                Assert.True(Saltwind.Game.EventScripts.Quests.Journal.Shown);
                Assert.Equal(0, (int)E("Q0b_Debt").ENABLE);
                // Two quests in all: Q0_Smoke from the campaign run, loaded from the save, and
                // Q0b_Debt, which was enabled there by sparing the captain.
                Assert.Equal(2, (int)p.statistics!.questsDone);
                Assert.False(ItemDetailCard.Current!.Shown, "the details went with the window");
                break;
            case "05_market_counter":
                var panel = hub.GetComponent<HubTradePages>()!.DetailPanel!;
                Assert.True(panel.Shown);
                Assert.Equal("Goods_Grain", ConfigPanel.LAST_InList!._ID);
                Assert.Equal((100, 100), (ConfigPanel.CounterValue, ConfigPanel.CounterMax));
                // The price is cut to a whole number before it is multiplied by the offer, and the
                // formula must show that unit price. With a price of 12 and an offer of 1.5 the
                // text is "18x100=". The invariant culture keeps the decimal point the same on
                // every machine. The total comes from Prices.BuyCost and not from this product.
                var unit = TradeTown.Offer * (int)ConfigPanel.LAST_InList._Price;
                Assert.Equal(unit.ToString("G7", System.Globalization.CultureInfo.InvariantCulture) + "x100=", panel.BuyFormula);
                Assert.Equal(Prices.BuyCost(ConfigPanel.LAST_InList, 100, TradeTown.Offer).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.BuyTotal);
                break;
            case "06_counted_down":
                // The counter started at its maximum in the step before: 100 - 1 - 5 = 94. The
                // panel's text is checked as well, since it could lag behind the value.
                Assert.Equal(94, ConfigPanel.CounterValue); // one, then five with Shift
                Assert.Equal("94", hub.GetComponent<HubTradePages>()!.DetailPanel!.AmountText);
                break;
            case "07_overload_question":
                Assert.True(H_Message.IsShown);
                // The localized text marks line breaks with '#', while the shown message has real
                // ones, so the expected string is converted before the comparison.
                Assert.Equal(H_Localization.GetTextLang("warn_buy_overload", "warn_buy_overload").Replace('#', '\n'), H_Message.singletone!.MessageText!.text);
                // The question comes before the purchase: while it is open, none of the good may
                // have reached the hold.
                Assert.Equal(0, p.GetTowarCountUNIVERSAL(ConfigPanel.LAST_InList!._SysIndex, SaveDataProfile.Hold));
                break;
            default:
                throw new Xunit.Sdk.XunitException("the story script has a step this test does not know: " + step);
        }
    }

    [Fact]
    public void A_first_start_plays_the_tutorial_sails_to_town_finishes_the_first_quest_fights_trades_and_goes_on_after_a_restart()
    {
        // The random name gives each run its own empty folder, which makes the first block a true
        // first start and keeps parallel runs apart.
        var dataDir = Path.Combine(Path.GetTempPath(), "saltwind-campaign-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first start: logos, terms, the captain's name and the shooting lesson, ending on the own chart.
            using (var t = MainGame.StartOn(dataDir))
            {
                // No step is checked in this run; reaching the script's quit is enough, and the
                // settings file is examined afterwards.
                var (first, _) = Playthrough.Play(t, MainGame.FirstRunPath, () => SceneManager.LoadScene(0), _ => { });
                Assert.True(first.QuitReached);
            }

            // Read from disk after the game has been disposed, so it proves that the finished
            // shooting lesson was saved and not merely set in memory. The campaign start relies on
            // it.
            Assert.Contains("\"TUT_shooting\":true", File.ReadAllText(Path.Combine(dataDir, "Settings", "settings.qrv")), StringComparison.Ordinal);

            var seen = new Seen();
            using (var t = MainGame.StartOn(dataDir))
            {
                var (script, steps) = Playthrough.Play(t, CampaignPath, () => SceneManager.LoadScene(0), step => CheckCampaign(step, seen));
                Assert.True(script.QuitReached, "the campaign script ran to its end; steps: " + string.Join(", ", steps));
                // The number equals the case labels in CheckCampaign: 22b_rate_me is an extra one
                // and there is no step 07. Adding or removing a screenshot means changing this
                // count too.
                Assert.Equal(28, steps.Count);

                // Where the game stood when the captain quit (the hours at sea after the journal drink some rum).
                var last = SavesManager.Profile!;
                (seen.Money, seen.Rum, seen.Crew) = (last.piastresAmount, Hold("Rum"), Saltwind.Game.Trade.Crews.Crew.Total(last));
                // Logged errors fail the run, except those that begin with this one compass
                // message.
                Assert.DoesNotContain(t.Errors, e => !e.StartsWith("Compas instance is null", StringComparison.Ordinal));
            }

            // What the run left is saved: the first quest done, the shrine's landing and the straits to the other seas open.
            var saved = EventsSave(dataDir);
            // The match depends on the order of the saved fields. An enabled event has
            // "enabled":true right after its id, as the shrine below does, so EXE following the id
            // directly shows that the quest is off. The comma after 16 keeps 160 from matching.
            Assert.Contains("{\"id\":\"Q0_Smoke\",\"EXE\":16,", saved, StringComparison.Ordinal); // off, at its last command
            Assert.Contains("{\"id\":\"Totem_Shrine\",\"enabled\":true,", saved, StringComparison.Ordinal);
            foreach (var to in new[] { 1, 2, 3 })
            {
                Assert.Contains("{\"id\":\"Strait_0_" + to + "\",\"enabled\":true,", saved, StringComparison.Ordinal);
            }

            // Started again, the game goes on where it stood.
            using (var t = MainGame.StartOn(dataDir))
            {
                var (script, steps) = Playthrough.Play(t, ContinuePath, () => SceneManager.LoadScene(0), step =>
                {
                    // The script has a single step. The callback fails on any other name, and
                    // Assert.Single below proves that the callback ran at all, since otherwise
                    // these comparisons would be skipped in silence.
                    Assert.Equal("21_continued", step);
                    var p = SavesManager.Profile!;
                    Assert.Equal(seen.Money, (int)p.piastresAmount);
                    Assert.Equal(seen.Rum, Hold("Rum"));
                    Assert.Equal(seen.Crew, Saltwind.Game.Trade.Crews.Crew.Total(p));
                    Assert.Equal(0, (int)E("Q0_Smoke").ENABLE);
                    Assert.Equal(1, (int)E("Totem_Shrine").ENABLE);
                    Assert.Equal(1, (int)p.statistics!.questsDone);
                    Assert.True(SavesManager.Require().Settings.tutorial.Completed);
                    Assert.False(TUT.TUT_enabled);
                });
                Assert.True(script.QuitReached);
                Assert.Single(steps);
                Assert.DoesNotContain(t.Errors, e => !e.StartsWith("Compas instance is null", StringComparison.Ordinal));
            }

            // And on: the chart's panel over the next quest, its town, the goods shown in detail, the journal's count,
            // and the market's counter.
            using (var t = MainGame.StartOn(dataDir))
            {
                var (script, steps) = Playthrough.Play(t, StoryShotsPath, () => SceneManager.LoadScene(0), CheckStory);
                Assert.True(script.QuitReached, "the story script ran to its end; steps: " + string.Join(", ", steps));
                Assert.Equal(8, steps.Count);
                Assert.DoesNotContain(t.Errors, e => !e.StartsWith("Compas instance is null", StringComparison.Ordinal));
            }

            // The captain's own town offers its upgrade and says what it takes while the town's quests are not done; two
            // of its quests done from the hold and the purse, the upgrade is taken and the town is built anew around the ship.
            using (var t = MainGame.StartOn(dataDir))
            {
                // Declared outside the callback so that it survives between steps. It is stored at
                // 08_chart_own_town, and the later sums in this block count from there.
                var money = 0;
                var (script, steps) = Playthrough.Play(t, OwnTownPath, () => SceneManager.LoadScene(0), step =>
                {
                    var hub = PortHub.Current!;
                    var own = Saltwind.Game.Trade.Towns.OurTownScript.Singleton!;
                    switch (step)
                    {
                        case "08_chart_own_town":
                            Assert.True(NewGlobalMap.MapShowed);
                            money = SavesManager.Profile!.piastresAmount;
                            break;
                        case "09_own_town":
                            Assert.True(Saltwind.Game.Trade.Towns.OurTownScript.InOurTown());
                            Assert.True(hub.TownUpgradeBtn.gameObject.activeInHierarchy);
                            // The button is dimmed but still active: a red value of 0.5 means that
                            // the upgrade is not available yet, and 1 that it is. Pressing it
                            // while dimmed leads to the message checked in the next step.
                            Assert.Equal(0.5f, hub.TownUpgradeBtn.colors.normalColor.r); // no town quest done yet
                            Assert.False(hub.BuyShopPartButton.gameObject.activeSelf);
                            break;
                        case "10_upgrade_needs":
                            Assert.True(H_Message.IsShown);
                            // The opening line alone is compared; whatever the message lists after
                            // it is left open.
                            Assert.StartsWith(H_Localization.GetTextLang("DLC_town_can_upgrade", "DLC_town_can_upgrade"), H_Message.singletone!.MessageText!.text, StringComparison.Ordinal);
                            // Asking for the upgrade too early must change nothing: the level
                            // stays 0 and no money is taken.
                            Assert.Equal((0, money), (own.curTownLevel, (int)SavesManager.Profile!.piastresAmount));
                            break;
                        case "11_town_quests":
                            var board = Saltwind.Game.EventScripts.Quests.QWEST_window.singletone!;
                            Assert.True(board.Shown && board.OwnTownForm);
                            // The first three quests can be taken from the board and the fourth
                            // cannot.
                            Assert.Equal(new[] { true, true, true, false }, Enumerable.Range(0, 4).Select(i => board.Row(i).Interactable).ToArray());
                            break;
                        case "12_town_quests_done":
                            // The purse goes and comes back larger (-400, +790); the rum pays 510.
                            var town = SavesManager.Profile!.town!;
                            // The quests at index 1 and 2 are done and the one at index 0 is not,
                            // so two finished quests are enough for CanUpgradeTown.
                            Assert.Equal(new[] { false, true, true }, town.QuestsDone!.Take(3).ToArray());
                            Assert.Equal(money + 390 + 510, (int)SavesManager.Profile.piastresAmount);
                            Assert.True(own.CanUpgradeTown());
                            Assert.Equal(1f, hub.TownUpgradeBtn.colors.normalColor.r);
                            break;
                        case "13_upgrade_offer":
                            Assert.True(H_Message.IsShown);
                            // The level is still 0 while the offer is open; it rises to 1 by the
                            // next step, along with the payment.
                            Assert.Equal(0, own.curTownLevel);
                            break;
                        case "14_own_town_upgraded":
                            // The quests brought 390 + 510 = 900 and the upgrade costs 3000, so
                            // the purse ends 2100 below its amount at step 08.
                            Assert.Equal((1, money + 900 - 3000), (own.curTownLevel, (int)SavesManager.Profile!.piastresAmount));
                            // Exactly one reload: none would leave the old town standing, and two
                            // would mean that it was rebuilt twice. The lines below make sure that
                            // the town's event points to the very object standing in the scene and
                            // that the ship still counts as being in town.
                            Assert.Equal(1, Saltwind.Game.Trade.Towns.OurTownScript.Reloads);
                            Assert.Equal("OwnTown_1", own.eventTown!.loadedLocation!.name);
                            Assert.Same(own.eventTown.loadedLocation, Saltwind.Engine.Core.SceneObject.Find("OwnTown_1"));
                            Assert.True(Saltwind.Game.Trade.Towns.OurTownScript.InOurTown());
                            Assert.True(Events.InTown_serv_market && Events.InTown_serv_tabern, "the first level opens a market and a tavern");
                            Assert.Equal(0.5f, hub.TownUpgradeBtn.colors.normalColor.r); // the next level asks more
                            break;
                        case "15_own_market":
                            Assert.Equal(HubTab.Trade, ConfigPanel.OpenTab);
                            Assert.True(TradeTown.HasMarket, "the market's box stands beside the hold's");
                            Assert.Contains(Events.InTown_sale_list!, t => t?._ID == "Goods_Grain"); // the first level's goods
                            break;
                        case "16_chart_town1":
                            Assert.True(NewGlobalMap.MapShowed);
                            // The icon is checked in two places, the number in the event's first
                            // command and the marker on the chart, because changing one does not
                            // prove that the other followed.
                            Assert.Equal((int)EventIcons.Town1, own.eventTown!.SCR[0].param_int[2]);
                            var marker = own.eventTown.SCR[0].visualComponent!.GetComponent<EventMarker>()!;
                            Assert.Equal(EventIcons.Town1, marker.icon);
                            Assert.NotSame(MapIcons.For(EventIcons.Town), MapIcons.For(marker.icon)); // the chart draws the grown town
                            break;
                        default:
                            throw new Xunit.Sdk.XunitException("the own town script has a step this test does not know: " + step);
                    }
                });
                Assert.True(script.QuitReached, "the own town script ran to its end; steps: " + string.Join(", ", steps));
                Assert.Equal(9, steps.Count);
                Assert.DoesNotContain(t.Errors, e => !e.StartsWith("Compas instance is null", StringComparison.Ordinal));
            }
        }
        finally
        {
            // Runs after a failed assertion as well, so the folder does not stay behind. The check
            // is needed because Directory.Delete throws on a missing folder, which would hide the
            // real failure if the game never created it.
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, true);
            }
        }
    }
}
