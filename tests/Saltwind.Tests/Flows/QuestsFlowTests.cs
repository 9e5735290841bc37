/*
 * Plays a whole town visit from the quest script in a headless host and checks the game after
 * every named step. Playthrough.Play hands each step name to CheckStep, which reads the board,
 * journal and event singletons together with the current profile. The steps form one continuous
 * story, so money, quests and calendar carry over from case to case and changing one amount shifts
 * the later sums. The hour noted when the share is bought is the only state the test itself keeps,
 * and the two steps after it measure elapsed time from it. After the run the test also requires
 * that the script reached its quit line and that the host gathered no errors.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Trade.Towns;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The development town played headless by the quest play-through script (the same file the windowed run uses):
/// each screenshot line is a named step whose board, shares, money and journal are checked here.
/// </summary>
public class QuestsFlowTests
{
    private const string ScriptPath = "tools/playthrough/quests.script";

    /// <summary>
    /// Written in step 09 and read in steps 10 and 11, which is why CheckStep is an instance method
    /// and why those steps must come in that order.
    /// </summary>
    private int _hourAtPurchase;

    // Hours since the start of the calendar's month, enough to count a week or two.
    private static int Hours(SaveDataProfile p) => (((int)p.map!.month * 30) + p.map.day) * 24 + (int)p.map.time;

    private void CheckStep(string step, SaveDataProfile p)
    {
        // All three singletons are fetched at every step, even where a case uses none of them, so
        // they must exist from the first step on.
        var board = QWEST_window.singletone!;
        var journal = Journal.singletone!;
        var events = Events.Singletone!;
        switch (step)
        {
            case "01_town":
                Assert.Equal(("Town_Saltmarsh", 4), (Events.Town_Event!.ID, Events.InTownFortFraction));
                Assert.Equal(2, (int)events.Find("Leg_Lantern")!.ENABLE); // met on the way: a dated legend page
                break;
            case "02_board":
                Assert.True(board.Shown);
                Assert.Equal(new[] { 5, 55 }, board.ServicesShown);
                Assert.Equal(6, Enumerable.Range(0, 10).Count(i => board.Row(i).Interactable));
                break;
            case "03_quest_window":
                Assert.False(board.Shown);
                Assert.True(M_Event_ResultWin.singletone!.Shown && M_Event_ResultWin.singletone.DeclineShown);
                // The event is already at 1 while its window still offers a decline, before step
                // 04 finds the quest taken.
                Assert.Equal(1, (int)events.Find("Frac_4_3")!.ENABLE);
                break;
            case "04_quest_taken":
                Assert.True(board.Shown);
                // Row 2 was the quest just accepted; it stays on the board but no longer takes a
                // tap. Row 3 goes the same way in step 06.
                Assert.False(board.Row(2).Interactable);
                break;
            case "05_watch_window":
                Assert.True(M_Event_ResultWin.singletone!.Shown && M_Event_ResultWin.singletone.DeclineShown);
                Assert.Equal(1, (int)events.Find("Frac_4_4")!.ENABLE);
                Assert.True(Saltwind.Game.Trade.Towns.PirateAnimation.Presented);
                break;
            case "06_watch_taken":
                Assert.True(board.Shown);
                Assert.False(board.Row(3).Interactable);
                // EXE is the index of the command the event's script stands at, so this proves
                // that the watch is waiting for hours to pass and has not finished or stalled
                // elsewhere.
                Assert.Equal(CommandTypes.WaitHours, events.Find("Frac_4_4")!.SCR[events.Find("Frac_4_4")!.EXE].CmdAsEnum);
                break;
            case "07_bank":
                // Later sums build on the 4600 left in the purse here: 4600 - 2000 = 2600 after
                // the share, then 2600 + 630 + 300 = 3530 in step 11.
                Assert.Equal((15000, 5100 - 500), ((int)p.depositAmount, (int)p.piastresAmount));
                break;
            case "08_share_offer":
                Assert.False(board.Shown);
                Assert.Equal("buy_shop_part", Saltwind.Game.Trade.Towns.PartInShopManager.LastMessage);
                Assert.True(H_Message.IsShown);
                break;
            case "09_share_bought":
                Assert.Single(p.partInShopManager!.ShopsList!);
                Assert.Equal(("Town_Saltmarsh", 300), (p.partInShopManager.ShopsList![0].city, p.partInShopManager.ShopsList[0].ammountOfPayment));
                Assert.Equal(4600 - 2000, (int)p.piastresAmount);
                // Hours treats every month as 30 days and drops the fraction of an hour. Month 2,
                // day 3, 8.5 o'clock gives (60 + 3) * 24 + 8 = 1520.
                _hourAtPurchase = Hours(p);
                break;
            case "10_watch_done":
                // Twelve watch hours counted double off the chart: the clock stopped six hours on, at the last window.
                Assert.Equal(6, Hours(p) - _hourAtPurchase);
                Assert.True(M_Event_ResultWin.singletone!.Shown);
                // Compares the event object itself, so a result window raised by some other event
                // would fail.
                Assert.Same(events.Find("Frac_4_4"), Events.ShowText_Event);
                Assert.True(Saltwind.Game.Trade.Towns.PirateAnimation.Presented);
                break;
            case "11_payout":
                Assert.False(Saltwind.Game.Trade.Towns.PirateAnimation.Presented);
                Assert.Equal(0, (int)events.Find("Frac_4_4")!.ENABLE);
                Assert.Equal(0, (int)events.Find("Frac_4_4_culldown")!.ENABLE); // its four days' cooldown is over too
                // The bounds are 164 and 327 hours, one hour short of a second span of 164.
                Assert.InRange(Hours(p) - _hourAtPurchase, 164, 2 * 164 - 1); // one payout, through the clock's hours
                // The 300 is the share's payment recorded in step 09, counted once; a second
                // payout would make 3830 instead of 3530.
                Assert.Equal(2600 + 630 + 300, (int)p.piastresAmount);
                break;
            case "12_journal_status":
                Assert.True(Journal.Shown);
                Assert.Equal(JournalTab.Status, Journal.Tab);
                Assert.Equal(0, journal.StatusFactions[0]); // the pirates' 760 lead
                break;
            case "13_journal_tasks":
                // The watch ended in step 11, so the quest taken in step 04 is the only task left,
                // and its "new" mark is gone by now.
                Assert.Equal(1, journal.TaskCount);
                Assert.True(journal.TaskDescribeShown);
                Assert.False(events.Find("Frac_4_3")!.NewQwestInJournal);
                break;
            case "14_journal_legends":
                Assert.Equal(1, journal.LegendCount);
                Assert.NotNull(journal.LegendPicture);
                Assert.Contains("1753", journal.LegendDescribe, StringComparison.Ordinal);
                break;
            case "15_journal_goods":
                Assert.Equal(JournalTab.Goods, Journal.Tab);
                Assert.True(journal.GoodsCount > 9);
                Assert.True(journal.NextShown);
                break;
            case "16_journal_catalogue":
                Assert.Equal(2, journal.Goods_ShowType);
                // The order counts as well as the IDs, because step 17 opens the first cell and
                // compares it with entry 0 of this list.
                Assert.Equal(new[] { "Goods_Fish", "Goods_Salt", "Goods_Planks", "Rum", "Medicine" }, Journal.FullList.Select(e => e.Item._ID));
                break;
            case "17_goods_details":
                Assert.Equal(0, journal.GoodsDetailCell);
                Assert.Equal(Journal.FullList[0].TownIndex, Journal.TownIndex);
                // The expected phrase is looked up in the game's own texts, so rewording it does
                // not break the check.
                Assert.Contains(H_Localization.GetTextLang("YouCanBuyHere", "?"), journal.GoodsDetailText, StringComparison.Ordinal);
                break;
            case "18_journal_statistics":
                Assert.Equal(JournalTab.Statistic, Journal.Tab);
                Assert.Equal(("1", "1"), (journal.StatisticTexts[2], journal.StatisticTexts[3])); // the watch, the lantern legend
                Assert.Equal(string.Empty, journal.ReputationDescribe); // nothing earned yet: the icons take no taps
                break;
            case "19_own_town_board":
                Assert.False(Journal.Shown);
                Assert.True(board.Shown && board.OwnTownForm);
                // The same ten rows as in step 02, where six took a tap; the board's own-town form
                // leaves three.
                Assert.Equal(3, Enumerable.Range(0, 10).Count(i => board.Row(i).Interactable));
                break;
            case "20_upgrade_refused":
                Assert.Equal("DLC_town_can_upgrade", OurTownScript.LastMessage);
                Assert.True(H_Message.IsShown);
                // A refusal must change nothing: the level is still 0 after the message.
                Assert.Equal(0, p.town!.TownLevel);
                break;
            case "21_ru_board":
                Assert.False(H_Message.IsShown);
                Assert.Equal(GameLanguage.Russian, H_Localization.settings.language);
                Assert.True(board.Shown && !board.OwnTownForm);
                // Looked up in the language now set, so a title left over from before the switch
                // would fail.
                Assert.Equal(H_Localization.GetTextLang("Frac_4_1", "?"), board.RowTitle(0));
                break;
            // From here on just the open tab is checked; the content of these pages was covered in
            // steps 12 to 16.
            case "22_ru_journal_tasks":
                Assert.Equal(JournalTab.Task, Journal.Tab);
                break;
            case "23_ru_journal_goods":
                Assert.Equal(JournalTab.Goods, Journal.Tab);
                break;
            case "24_ru_journal_status":
                Assert.Equal(JournalTab.Status, Journal.Tab);
                break;
            default:
                // Stops the run on a name with no case, so the script and this switch cannot drift
                // apart unnoticed.
                throw new Xunit.Sdk.XunitException("the script has a step this test does not know: " + step);
        }
    }

    [Fact]
    public void A_town_visit_takes_a_quest_uses_the_bank_buys_a_share_is_paid_and_reads_the_journal()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        // The profile is read inside the callback, at each step, rather than captured before the
        // scene is loaded.
        var (script, steps) = Playthrough.Play(t, ScriptPath, () => SceneManager.LoadScene("Quests"), step => CheckStep(step, SavesManager.Profile!));

        Assert.True(script.QuitReached);
        Assert.Equal(24, steps.Count);
        // Joins the gathered errors into the failure message, so a failed run shows what went
        // wrong.
        Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
    }
}
