/*
 * Plays the Events scene by script, once for each script path, and passes each step name to
 * CheckStep. That method reads the game's state afresh from its singletons and compares it with
 * the step's expectations. What must be remembered between steps, money and rum, travels in one
 * Seen object per run, so the steps depend on being reached in script order.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The events development scene played headless by the first-voyage script (the same file the windowed run uses):
/// each screenshot line is a named step whose windows, money and quest states are checked here.
/// </summary>
public class EventsFlowTests
{
    /// <summary>
    /// Baselines carried from step to step. A step that changes money is compared with the last
    /// stored amount, and the amount is then stored again where a later step needs it.
    /// </summary>
    private sealed class Seen
    {
        public int Money;
        public int Rum;
    }

    private static void CheckStep(string step, Seen seen)
    {
        var events = Events.Singletone!;
        var window = M_Event_ResultWin.singletone!;
        var p = SavesManager.Profile!;
        NewEvent E(string id) => events.Find(id)!;
        // Read on every step before the switch, so it is the present count, while seen.Rum is the
        // one kept at 02_chart.
        var rum = p.GetTowarCountUNIVERSAL("Rum", SaveDataProfile.Hold);
        switch (step)
        {
            case "01_legend":
                Assert.True(window.IsOpen);
                Assert.Same(E("Leg_Lantern"), Events.ShowText_Event);
                seen.Money = p.piastresAmount;
                break;
            case "02_chart":
                Assert.False(window.IsOpen);
                Assert.Equal(2, (int)E("Leg_Lantern").ENABLE);
                Assert.Equal(seen.Money + 100, (int)p.piastresAmount);
                Assert.True(E("Town_Saltmarsh").SCR[0].visualComponent!.activeSelf);
                seen.Money = p.piastresAmount;
                seen.Rum = rum;
                break;
            case "03_town":
                Assert.True(Events.InTown);
                Assert.Same(E("Town_Saltmarsh"), Events.Town_Event);
                Assert.NotNull(TownScreenButtons.Mail);
                break;
            case "04_quest":
                Assert.Same(E("Q0_Smoke"), Events.ShowText_Event);
                Assert.Equal(2, window.GoodsShown.Count(s => s));
                break;
            case "05_rewards":
                Assert.False(window.IsOpen);
                // Measured from the amount stored at 02_chart, after the legend's 100 had been
                // added, so this 200 is the letter's reward alone.
                Assert.Equal(seen.Money + 200, (int)p.piastresAmount);
                Assert.Equal(seen.Rum + 2, rum);
                Assert.True(E("Q0_Smoke").NewQwestInJournal);
                // EXE is the index of the event's current command in SCR, so this shows the quest
                // has moved on to its fight.
                Assert.Equal(CommandTypes.Fight, E("Q0_Smoke").SCR[E("Q0_Smoke").EXE].CmdAsEnum);
                break;
            case "06_choice":
                Assert.True(window.IsOpen);
                Assert.Equal(CommandTypes.ShowChoiceWinMessage, E("Q0_Smoke").SCR[E("Q0_Smoke").EXE].CmdAsEnum);
                Assert.False(Events.InTown);
                break;
            case "07_done":
                Assert.Equal(1, (int)E("Q0b_Debt").ENABLE);
                Assert.Equal(0, (int)E("Q0c_Justice").ENABLE);
                Assert.Same(E("Q0_Smoke"), Events.ShowText_Event);
                // Stored before the chest opens, so that the next step sees its 300 by itself.
                seen.Money = p.piastresAmount;
                break;
            case "08_chest":
                Assert.Equal(0, (int)E("Q0_Smoke").ENABLE);
                Assert.Equal(1, (int)p.statistics!.questsDone);
                Assert.Equal(seen.Money + 300, (int)p.piastresAmount);
                Assert.Same(E("Purse"), Events.ShowText_Event);
                Assert.Equal(5, window.GoodsShown.Count(s => s));
                seen.Money = p.piastresAmount;
                break;
            case "09_costs":
                // The bound is 674 above the amount stored at 08_chest, so in whole coins the gain
                // must be at least 675: from 1000, 1675 passes and 1674 fails.
                Assert.True(p.piastresAmount > seen.Money + 150 + 525 - 1);

                // Two losses and a gain under a caption that says both; the row of nothing shows no "+0" tile.
                Assert.Equal(3, window.GoodsShown.Count(s => s));
                // Compared with the looked-up text, not a literal, so the check holds in whichever
                // language the script plays.
                Assert.Equal(Saltwind.Game.Data.H_Localization.GetTextLang("you_gain_lose", "you_gain_lose"), window.CaptionValue);
                break;
            case "10_after":
                Assert.False(window.IsOpen);
                Assert.Equal(0, (int)E("Purse").ENABLE);
                break;
            // A step without checks fails at once instead of passing unnoticed.
            default:
                throw new Xunit.Sdk.XunitException("the script has a step this test does not know: " + step);
        }
    }

    /// <summary>
    /// Both scripts go through the same CheckStep, so they must keep the same step names and lead
    /// to the same amounts.
    /// </summary>
    [Theory]
    [InlineData("tools/playthrough/events.script")]
    [InlineData("tools/playthrough/events_ru.script")]
    public void The_first_voyage_takes_a_legend_a_letter_a_fight_a_choice_and_the_rewards(string scriptPath)
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        var seen = new Seen();
        var (_, steps) = Playthrough.Play(t, scriptPath, () => SceneManager.LoadScene("Events"), step => CheckStep(step, seen));

        // Unknown names have already thrown in CheckStep; the count catches a script that ends
        // before its tenth step.
        Assert.Equal(10, steps.Count);
        Assert.Empty(t.Errors);
    }
}
