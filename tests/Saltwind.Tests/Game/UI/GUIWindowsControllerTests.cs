/*
 * Checks the stack of open windows: how it pauses the game, hides and reopens the windows beneath
 * and answers the back key. A test opens a window and then pushes it; closing the window takes it
 * off the stack without a separate call. The controller then opens the window left on top again
 * or, when none is left, resumes the game. CountingWindow records the calls, so a test can tell a
 * reopening from a window that merely stayed open.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Game.Core;
using Saltwind.Game.Port;
using Saltwind.Game.UI;

namespace Saltwind.Tests.Game.UI;

public class GUIWindowsControllerTests
{
    [Fact]
    public void The_game_pauses_on_the_first_window_and_resumes_when_the_last_closes()
    {
        using var w = new WindowsHarness();
        w.Step();
        var stack = w.Stack!;
        var options = CountingWindow.Make("Options");
        var message = CountingWindow.Make("Message");

        options.Open();
        stack.Push(options, false);
        // The first push both pauses the game and blocks the main interface; the last close undoes
        // the two together.
        Assert.True(H_Core.Pause);
        Assert.False(w.MainUi!.interactable);

        // A second window does not pause again: a pause the menu did not repeat stays lifted.
        H_Core.Pause = false;
        message.Open();
        stack.Push(message, false);
        Assert.False(H_Core.Pause);
        Assert.True(options.IsOpened());
        H_Core.Pause = true;

        message.Close();
        Assert.Equal(1, stack.Count);
        Assert.True(H_Core.Pause);
        Assert.False(w.MainUi.interactable);
        // One opening is the test's own, the other is the controller's when the message above it
        // closed.
        Assert.Equal(2, options.Opens);

        options.Close();
        Assert.Equal(0, stack.Count);
        Assert.False(H_Core.Pause);
        Assert.True(w.MainUi.interactable);

        // Popping an empty stack resumes nothing.
        H_Core.Pause = true;
        stack.Pop();
        Assert.True(H_Core.Pause);
    }

    [Fact]
    public void A_window_pushed_over_another_can_hide_it_until_it_closes()
    {
        using var w = new WindowsHarness();
        w.Step();
        var options = CountingWindow.Make("Options");
        var credits = CountingWindow.Make("Credits");
        options.Open();
        w.Stack!.Push(options, false);

        credits.Open();
        // The second argument decides what happens to the window beneath: true hides it, false
        // leaves it open.
        w.Stack.Push(credits, true);
        Assert.Equal(1, options.Hides);
        Assert.False(options.IsOpened());

        credits.Close();
        Assert.True(options.IsOpened());
        Assert.Equal(options, w.Stack.Top);
    }

    [Fact]
    public void Escape_closes_the_top_window_then_falls_back_to_the_hub_then_to_the_scene_event()
    {
        using var w = new WindowsHarness();
        var raised = 0;
        w.Stack!.onBackKeyPressed.AddListener(() => raised++);
        var hubSteps = new List<string>();
        // Both fallbacks are in place before the first press, so the counts show that windows come
        // before the hub's action and the action before the event.
        ConfigPanel.PushBackActionMobile(() => hubSteps.Add("close journal"));
        var options = CountingWindow.Make("Options");
        var message = CountingWindow.Make("Message");
        options.Open();
        w.Stack.Push(options, false);
        message.Open();
        w.Stack.Push(message, false);
        w.Step();

        // Each press is used up by one level: message, options, hub action, scene event. The pause
        // lasts until the second press, which empties the stack.
        w.Tap(KeyCode.Escape);
        Assert.Equal((1, 0), (message.Closes, options.Closes));
        Assert.True(H_Core.Pause);

        w.Tap(KeyCode.Escape);
        Assert.Equal(1, options.Closes);
        Assert.False(H_Core.Pause);
        Assert.Empty(hubSteps);

        w.Tap(KeyCode.Escape);
        Assert.Equal(new[] { "close journal" }, hubSteps);
        Assert.Equal(0, raised);

        w.Tap(KeyCode.Escape);
        Assert.Equal(1, raised);
        // The hub's action was taken off when it ran, which is why the fourth press could reach
        // the event.
        Assert.Equal(0, ConfigPanel.BackActionCount);
    }

    [Fact]
    public void Escape_does_nothing_while_the_tutorial_overlay_is_shown()
    {
        using var w = new WindowsHarness();
        var root = new SceneObject("Interface").AddComponent<H_InterfacePresetup>();
        // The overlay counts as shown while its object is active, as a new one is. Switching it
        // off below lets the same key close the same window.
        root.NewTutorial = new SceneObject("Tutorial");
        var window = CountingWindow.Make("Options");
        window.Open();
        w.Stack!.Push(window, false);
        w.Step();

        w.Tap(KeyCode.Escape);
        Assert.True(window.IsOpened());

        root.NewTutorial.SetActive(false);
        w.Tap(KeyCode.Escape);
        Assert.False(window.IsOpened());
    }

    [Fact]
    public void The_controller_is_found_in_the_scene_when_none_registered()
    {
        using var w = new WindowsHarness(withStack: false);
        // Finding nothing must not be remembered, since the later read has to return the
        // controller added in between.
        Assert.Null(GUIWindowsController.Instance);
        var c = new SceneObject("Windows").AddComponent<GUIWindowsController>();
        w.Step();
        Assert.Same(c, GUIWindowsController.Instance);
    }
}
