/*
 * Exercises the main menu from its automatic start to the tutorial button, the pause menu and the
 * exit, through the host, saves and UI objects of a MenuWorld. A plain world leaves the menu on
 * its second frame, and WaitForPlay runs until play has taken over. Tests that need the menu still
 * up therefore step one frame, and those that need the game running call WaitForPlay first.
 * UnderMainMenu, Pause and the explore flags are static, so they are set and read through their
 * classes.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Game.Core;
using Saltwind.Game.Land;
using Saltwind.Game.Net;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Tutorial;
using Saltwind.Game.UI;
using Saltwind.Game.World;

namespace Saltwind.Tests.Game.Core;

public class H_MenuTests
{
    [Fact]
    public void A_returning_player_sails_one_frame_after_the_menu_starts_and_play_takes_over_at_full_black()
    {
        using var w = new MenuWorld();
        Assert.True(w.Black.gameObject.activeSelf);
        Assert.True(H_Menu.UnderMainMenu);
        Assert.False(w.Hud.activeSelf);

        // The menu starts on the first frame and plays on the next.
        w.Host.Step();
        Assert.True(H_Menu.UnderMainMenu);
        w.Host.Step();
        Assert.False(H_Menu.UnderMainMenu);
        Assert.False(w.MenuObject.activeSelf);
        // The map is already the target here while gameplay has not begun; the switch itself waits
        // for the screen change that WaitForPlay runs through.
        Assert.True(NewGlobalMap.MapTargetShowed);
        Assert.False(H_Core.Main_Gameplay);

        w.WaitForPlay();
        Assert.True(w.Host.Logged("map shown: 0"));
        Assert.True(NewGlobalMap.MapShowed);
        Assert.True(w.Hud.activeSelf);
        Assert.False(w.Tutorial.activeSelf);
        Assert.False(w.Play.activeSelf);
        Assert.False(TUT.TUT_enabled);
        Assert.False(w.Background.IsAlive());

        var ship = T_Core.MyShip!;
        Assert.Equal((0f, 0f), (ship.transform.position.X, ship.transform.position.Z)); // the ship floats on the sea
        Assert.Equal(H_Menu.StartYaw, ship.Ship_RotationCurr360);
        Assert.Empty(w.Host.Errors);
    }

    [Fact]
    public void Play_enters_the_tutorial_while_its_shooting_lesson_is_not_done()
    {
        using var w = new MenuWorld(shootingDone: false);
        // Old progress is planted so that the reset shows: three lessons done, step 7 and an
        // EnterCount of 3 must be back at false and 0 after play begins.
        var tut = w.Saves.Settings.tutorial;
        tut.TUT_market = tut.TUT_journal = tut.TUT_swimming = true;
        tut.step = 7;
        TownDetector.EnterCount = 3;
        w.Host.Step(2);

        Assert.True(w.Profile.tutorialAsked);
        Assert.False(tut.TUT_market || tut.TUT_journal || tut.TUT_swimming);
        Assert.Equal(0, tut.step);
        Assert.Equal(0, TownDetector.EnterCount);
        // Just the first flag is set, unlike the all-True save made by confirming a name or
        // calling the pause menu.
        Assert.True(w.Host.Logged("GLOBAL_SAVE(True,False,False,False)"));

        w.WaitForPlay();
        Assert.True(TUT.TUT_enabled);
        Assert.True(w.Tutorial.activeSelf);
        Assert.True(w.Resume.activeSelf);
        Assert.False(w.Play.activeSelf);
        Assert.True(w.Hud.activeSelf);
        Assert.True(w.Host.Logged("GLOBAL_LOAD(False,True,True,True)"));
        Assert.Equal(H_Menu.StartYaw, T_Core.MyShip!.Ship_RotationCurr360);

        // The tutorial's own profile has a placeholder name; once play is on its way it asks for no name.
        Assert.False(w.ProfileWindow.activeSelf);
        Assert.Empty(w.Host.Errors);
    }

    [Fact]
    public void The_tutorial_button_in_play_enters_the_tutorial_through_a_reload_and_leaves_it_the_same_way()
    {
        using var w = new MenuWorld();
        w.WaitForPlay();

        // The same method enters and leaves the tutorial, and the first argument of the reload
        // follows the new state. Log and flag are checked without a step, so the switch must be
        // complete when the call returns.
        w.Menu.MM_PlayTutorial();
        Assert.True(w.Host.Logged("STRICT_LOAD_INSTANT(True, False, True, False)"));
        Assert.True(TUT.TUT_enabled);

        w.Menu.MM_PlayTutorial();
        Assert.True(w.Host.Logged("STRICT_LOAD_INSTANT(False, False, True, False)"));
        Assert.False(TUT.TUT_enabled);
        Assert.False(w.Tutorial.activeSelf);
        w.Host.Step();
    }

    /// <summary>
    /// The rows follow paused = pause &amp;&amp; (!inRoom || (exploring &amp;&amp; !boarding)). In
    /// the fourth row room, exploring and boarding are all true, so the pause is refused; the fifth
    /// drops boarding and gets it.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true, true)]
    [InlineData(false, false, false, false, false)]
    [InlineData(true, false, false, true, false)]
    [InlineData(true, true, true, true, false)]
    [InlineData(true, true, false, true, true)]
    public void Pause_holds_except_in_an_online_room_outside_land_exploration(bool inRoom, bool exploring, bool boarding, bool pause, bool paused)
    {
        using var w = new MenuWorld();
        w.Host.Step();
        H_Network.InRoom = inRoom;
        Explore.ExploreMode = exploring;
        Explore.AbordageMode = boarding;
        // Pause starts at the opposite of the expected value, so a call that did nothing would
        // fail.
        H_Core.Pause = !paused;

        w.Menu.MM_ResumeOrPause(pause);
        Assert.Equal(paused, H_Core.Pause);
    }

    [Fact]
    public void Resuming_leaves_the_menu_and_frees_the_cursor_as_the_settings_ask()
    {
        using var w = new MenuWorld();
        w.Host.Step();
        H_Menu.UnderMainMenu = true;

        w.Menu.MM_ResumeOrPause(true);
        Assert.True(H_Menu.UnderMainMenu);

        // The setting is read at each resume: true gives Confined and false gives None, with no
        // frame in between.
        w.Saves.Settings.lockCursorInWindow = true;
        w.Menu.MM_ResumeOrPause(false);
        Assert.False(H_Menu.UnderMainMenu);
        Assert.False(H_Core.Pause);
        Assert.Equal(CursorLockMode.Confined, Cursor.lockState);

        w.Saves.Settings.lockCursorInWindow = false;
        w.Menu.MM_ResumeOrPause(false);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
    }

    [Fact]
    public void The_pause_menu_does_nothing_while_a_menu_is_up_and_otherwise_pauses_opens_the_options_and_saves()
    {
        using var w = new MenuWorld();
        w.Host.Step();
        Assert.True(H_Menu.UnderMainMenu);
        // After one frame the menu is still up, so the call must return before it opens, pauses or
        // saves. The absent save line also lets the later check prove that the second call wrote
        // it.
        w.Menu.MM_CallMenu();
        Assert.False(w.Options.IsOpened());
        Assert.False(H_Core.Pause);
        Assert.False(w.Host.Logged("GLOBAL_SAVE(True,True,True,True)"));

        w.WaitForPlay();
        w.Menu.MM_CallMenu();
        Assert.True(w.Options.IsOpened());
        Assert.Equal(1, GUIWindowsController.Instance!.Count);
        Assert.True(H_Menu.UnderMainMenu);
        Assert.True(H_Core.Pause);
        Assert.False(w.HudGroup.interactable);
        Assert.True(w.Host.Logged("GLOBAL_SAVE(True,True,True,True)"));

        // A second call while it is open changes nothing.
        var lines = w.Host.Lines.Count;
        // Comparing the number of log lines catches a repeated save, which a search for the line
        // could not tell from the first.
        w.Menu.MM_CallMenu();
        Assert.Equal(lines, w.Host.Lines.Count);
        Assert.Equal(1, GUIWindowsController.Instance.Count);

        // CloseCredits gives the HUD its input back although the options window is still on the
        // stack.
        w.Menu.CloseCredits();
        Assert.True(w.HudGroup.interactable);

        // Closing it takes it off the stack, and the game goes on.
        w.Options.Close();
        Assert.Equal(0, GUIWindowsController.Instance.Count);
        Assert.False(H_Menu.UnderMainMenu);
        Assert.False(H_Core.Pause);
        Assert.True(w.HudGroup.interactable);
        w.Host.Step();
    }

    [Fact]
    public void The_exit_asks_the_game_to_quit()
    {
        using var w = new MenuWorld();
        w.Host.Step();
        // The call just requests the quit: both flags are set when it returns, and the host can
        // still run the frame below.
        w.Menu.MM_Exit();
        Assert.True(H_logos.isGameQuitRequested);
        Assert.True(w.Host.Host.QuitRequested);
        w.Host.Step();
    }
}
