/*
 * Checks when the crew screen opens the tavern or the crew-upgrade lesson, which blocker holds the
 * chart between lessons, and how these lessons run in the main scene. The two table tests call
 * TUT's decision methods directly on a hand-built SaveDataMobile. The scene tests go through
 * InTown, which prepares the record, the profile, the town and the hub and then hands control to
 * the test's callback. Progress is read from static state such as TUT.step, TUT.proc and
 * PortHub.Current, so a test steps the host after a press before it looks.
 */
using Saltwind.Engine.Scenes;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Port;
using Saltwind.Game.Trade;
using Saltwind.Game.Trade.Crews;
using Saltwind.Game.Trade.Markets;
using Saltwind.Game.Trade.Towns;
using Saltwind.Game.Tutorial;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Tutorial;

/// <summary>The tavern and crew-upgrade lessons the crew screen starts, and the chart's blockers between the lessons.</summary>
public class CrewLessonsTests
{
    /// <summary>
    /// The upgrade wins over the tavern: the row with the tavern not done, in town, crew 10 and two
    /// points meets both conditions and expects Upgrade. Points alone open nothing: with crewDone
    /// false even five of them give Nothing.
    /// </summary>
    [Theory]
    // the crew lesson running in a town: the opening is its step, nothing else starts
    [InlineData(false, false, false, true, true, 10, 0, TUT.CrewOpening.CrewStep)]
    // a short crew in a town: the tavern; at the limit, at sea or with the tavern done nothing
    [InlineData(true, false, false, false, true, 10, 0, TUT.CrewOpening.Tavern)]
    [InlineData(true, false, false, false, true, 32, 0, TUT.CrewOpening.Nothing)]
    [InlineData(true, false, false, false, false, 10, 0, TUT.CrewOpening.Nothing)]
    [InlineData(true, true, false, false, true, 10, 0, TUT.CrewOpening.Nothing)]
    // two experience points after the crew lesson: the upgrade, at sea too; one point is not enough
    [InlineData(true, true, false, false, false, 10, 2, TUT.CrewOpening.Upgrade)]
    [InlineData(true, false, false, false, true, 10, 2, TUT.CrewOpening.Upgrade)]
    [InlineData(true, true, false, false, true, 32, 1, TUT.CrewOpening.Nothing)]
    [InlineData(false, true, false, false, true, 32, 5, TUT.CrewOpening.Nothing)]
    [InlineData(true, true, true, false, true, 10, 5, TUT.CrewOpening.Nothing)]
    public void Opening_the_crew_screen_starts_the_lesson_its_conditions_name(
        bool crewDone, bool tavernDone, bool upgradeDone, bool crewLessonRunning, bool inTown, int crew, int xp, TUT.CrewOpening expected)
    {
        // The crew limit is passed as 32 for each row, so a crew of 32 is full and one of 10 still
        // has room to hire.
        var d = new SaveDataMobile { TUT_team_main = crewDone, TUT_team_toverna = tavernDone, TUT_team_upgrade = upgradeDone };
        Assert.Equal(expected, TUT.CrewScreenOpening(d, crewLessonRunning, inTown, crew, 32, xp));
    }

    /// <summary>
    /// Each blocker fills the gap between two flags: Janetta from TUT_town_go until TUT_swimming,
    /// Amelia from TUT_journal until TUT_market. The last row repeats the Amelia row with the
    /// tutorial running, which alone turns the answer to None.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, false, TUT.Blocker.Janetta)]
    [InlineData(true, true, false, false, false, TUT.Blocker.None)]
    [InlineData(true, true, true, false, false, TUT.Blocker.Amelia)]
    [InlineData(true, true, true, true, false, TUT.Blocker.None)]
    [InlineData(false, false, false, false, false, TUT.Blocker.None)]
    [InlineData(true, true, true, false, true, TUT.Blocker.None)]
    public void Between_the_lessons_one_blocker_holds_the_chart(bool town, bool sailing, bool journal, bool market, bool tutorialRuns, TUT.Blocker expected)
    {
        using var t = new TestHost(requireFrames: false);
        // BlockerOf reads this static besides the record it is given, so each row sets it, false
        // included.
        TUT.TUT_enabled = tutorialRuns;
        var d = new SaveDataMobile { TUT_shooting = true, TUT_town_go = town, TUT_swimming = sailing, TUT_journal = journal, TUT_market = market };
        Assert.Equal(expected, TUT.BlockerOf(d));
    }

    /// <summary>The main scene in a town with a tavern, the hub open, the lessons before the crew's done.</summary>
    private static void InTown(int xp, Action<TestHost, HubTradePages> play) => MainGame.WithFreshMainScene("crew-lessons", t =>
    {
        // First throws when no root holds the component, so a changed scene fails here and not as
        // a null inside a test's callback.
        var roots = SceneManager.GetActiveScene().GetRootGameObjects();
        var pages = roots.Select(r => r.GetComponentInChildren<HubTradePages>(true)).First(c => c != null)!;
        var hud = roots.Select(r => r.GetComponentInChildren<TownPanel>(true)).First(c => c != null)!.transform;
        while (hud.gameObject.name != "UI_HUD")
        {
            // The climb needs an ancestor named UI_HUD. Without one the parent at the top is null
            // and the next name check throws.
            hud = hud.parent!;
        }

        hud.gameObject.SetActive(true);
        H_Core.Main_Gameplay = true;
        // TUT.data is the live record. These four flags put it just past the crew lesson, where
        // the crew screen may open the tavern or the upgrade; a test that needs an earlier point
        // clears them again in its callback.
        var d = TUT.data;
        (d.TUT_shooting, d.TUT_town_go, d.TUT_mail, d.TUT_team_main) = (true, true, true, true);
        var p = SavesManager.Profile!;
        if (xp > 0)
        {
            // Experience is held as units of a goods item in the hold, so the points are added
            // like any other goods.
            p.AddTovarUNIVERSAL(CrewItems.XpPoints!._SysIndex, xp, SaveDataProfile.Hold, false, false);
        }

        // SaveIndex 2100 is the number TradeTown.Enter gets below, so the event and the trade side
        // describe the same town. Both are set before the hub opens in it.
        Events.Town_Event = new NewEvent { ID = "Town_Test", NAME = "ev_town_saltmarsh", SaveIndex = 2100 };
        Events.InTown = true;
        TradeTown.Enter(2100, 1.2f, market: true, storage: true, tavern: true, repair: false, Array.Empty<Tovar>());
        ConfigPanel.OpenInTown();
        t.Step(2);
        play(t, pages);
        // Errors logged during the set-up or the callback fail the test even when its own
        // assertions held.
        Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
    });

    /// <summary>
    /// Needs a prompt on screen and fails if there is none. It calls the window's accept handler
    /// directly, then runs two frames so that the lesson can react before the caller asserts.
    /// </summary>
    private static void AcceptPrompt(TestHost t)
    {
        var w = M_Event_ResultWin.singletone!;
        Assert.True(w.Shown);
        w.AcceptBtnAct();
        t.Step(2);
    }

    /// <summary>
    /// Both rows must end at the same place, with TUT_mail set and the crew lesson's prompt
    /// t_mobile_4 raised. Only the row with a letter goes through the copied button first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Entering_a_town_with_a_letter_waiting_raises_the_mail_button_above_the_dimmed_screen_until_it_is_taken(bool letter)
    {
        InTown(0, (t, pages) =>
        {
            // InTown has marked both lessons done. They are cleared before OnTownEntered, which
            // would otherwise pass over the crew lesson.
            var d = TUT.data;
            (d.TUT_mail, d.TUT_team_main) = (false, false);
            var read = false;
            if (letter)
            {
                // This handler is the only difference between the rows, so its presence is what
                // tells the tutorial that a letter waits. It just records that the press got
                // through.
                TownScreenButtons.Mail = () => read = true;
            }

            t.Step(2);
            TUT.OnTownEntered();
            t.Step(3);
            var tut = TUT.singletone!;
            Assert.True(TUT.TUT_team_enabled);
            if (letter)
            {
                // The crew lesson waits behind the letter: the copy of the mail button is the one thing to press.
                Assert.True(tut.TempObject != null && tut.TutorImportant!.activeSelf);
                Assert.False(d.TUT_mail);
                Assert.NotEqual("t_mobile_4;", M_Event_ResultWin.singletone!.LastTutorialStep);
                // The copy must pass the press on to TownScreenButtons.Mail, which the read flag
                // proves, as well as end the hint.
                tut.TempObject!.GetComponent<Saltwind.Engine.UI.Button>()!.onClick.Invoke();
                t.Step(3);
                Assert.True(read);
                Assert.True(t.Logged("tutorial: a letter waits in town"));
            }

            // No letter (or the letter taken): the hint is done and the crew lesson goes on.
            Assert.True(d.TUT_mail);
            Assert.Null(tut.TempObject);
            var w = M_Event_ResultWin.singletone!;
            // A window need not be up at this point, so it is accepted only if shown; AcceptPrompt
            // would fail on a hidden one.
            if (w.Shown)
            {
                w.AcceptBtnAct();
            }

            t.Step(3);
            Assert.Equal("t_mobile_4;", w.LastTutorialStep);
        });
    }

    /// <summary>
    /// The lesson is followed by TUT.step: 2 once the frame is on the tavern button, 5 when it
    /// points at a hire, and back to 0 after the hire is pressed.
    /// </summary>
    [Fact]
    public void The_tavern_lesson_points_at_the_tavern_then_at_a_hire_and_ends_with_its_flag_saved()
    {
        InTown(0, (t, pages) =>
        {
            // Marking the upgrade done keeps that lesson out of the way, so the crew tab can lead
            // only to the tavern.
            TUT.data.TUT_team_upgrade = true;
            PortHub.Current!.TabButton(HubTab.Crew).onClick.Invoke();
            t.Step(2);
            var crew = pages.CrewScreen!;
            Assert.True(TUT.TUT_team_enabled);
            // The crew lessons advance TUT.step, while proc, which drives the guided voyage, stays
            // parked at IdleStep.
            Assert.Equal(TUT.IdleStep, TUT.proc);
            Assert.Equal("t_mobile_6;", M_Event_ResultWin.singletone!.LastTutorialStep);

            // Back and the tavern are shut until the frame has closed in on the tavern button.
            Assert.False(PortHub.Current.BackButton.interactable);
            AcceptPrompt(t);
            // The frame narrows over a number of frames. Thirty must be enough for it to reach a
            // width of 125 or less, as checked below, and for the tavern button to open.
            t.Step(30);
            Assert.Equal(2, TUT.step);
            Assert.True(crew.TavernButton.interactable);
            var tut = TUT.singletone!;
            Assert.Same(crew.TavernButton.transform, tut.ButtonHighlightFallow);
            Assert.True(tut.FrameWidth(1) <= 125);

            crew.TavernButton.onClick.Invoke();
            t.Step(30);
            Assert.Equal(5, TUT.step);
            Assert.True(crew.Tavern.Shown);
            // Some cards may be hidden or have no action, so the test picks the first usable one,
            // which must be the card the lesson points at.
            var hire = crew.Tavern.Hirable.First(c => c.Visible && c.ActionShown);
            Assert.Same(hire.ActionButton.transform, tut.ButtonHighlightFallow);

            // The hire saves the flag, resets the step, frees the back button and hides the
            // highlight. TUT_team_enabled is checked only after the hub closes.
            hire.ActionButton.onClick.Invoke();
            t.Step(2);
            Assert.True(TUT.data.TUT_team_toverna);
            Assert.Equal(0, TUT.step);
            Assert.True(PortHub.Current.BackButton.interactable);
            Assert.False(tut.ButtonHighlight!.activeSelf);

            // Closing the crew screen in town puts the lesson's switch off.
            ConfigPanel.HideHub();
            t.Step(3);
            Assert.False(TUT.TUT_team_enabled);
        });
    }

    [Fact]
    public void The_upgrade_lesson_points_at_the_last_card_to_promote_and_ends_when_its_button_is_pressed()
    {
        // Four points are above the two that the upgrade needs, so the opening condition is met.
        InTown(4, (t, pages) =>
        {
            // With the tavern done too, the upgrade is the one lesson the crew tab can start.
            TUT.data.TUT_team_toverna = true;
            PortHub.Current!.TabButton(HubTab.Crew).onClick.Invoke();
            t.Step(2);
            var crew = pages.CrewScreen!;
            Assert.True(TUT.TUT_team_enabled);
            Assert.Equal("t_mobile_7;", M_Event_ResultWin.singletone!.LastTutorialStep);
            // The tavern button is shut for the length of this lesson and must be usable again at
            // its end, or the player would be left without it.
            Assert.False(crew.TavernButton.interactable);
            AcceptPrompt(t);
            t.Step(30);
            Assert.Equal(3, TUT.step);
            // The button is asked from UpgradeTarget instead of naming a card, so the test holds
            // whatever crew the fresh profile has, as long as one can be promoted.
            var target = TUT.UpgradeTarget(crew)!;
            Assert.Same(target.transform, TUT.singletone!.ButtonHighlightFallow);

            target.onClick.Invoke();
            t.Step(2);
            Assert.True(TUT.data.TUT_team_upgrade);
            // Unlike after the tavern lesson, the switch goes off within two frames of the press,
            // with the hub still open.
            Assert.False(TUT.TUT_team_enabled);
            Assert.True(crew.TavernButton.interactable && PortHub.Current.BackButton.interactable);
        });
    }
}
