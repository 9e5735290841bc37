/*
 * Drives the message box through real clicks and key presses and checks which callback runs, what
 * the box shows and how it leaves the window stack and the pause. A test asks for a message
 * through the static H_Message methods, steps a frame so the box comes up, then clicks a button,
 * the box's text or a point beside it. Answers are collected in local lists or counters, so a
 * callback that runs twice or belongs to an earlier box shows up as a wrong count. The last test
 * covers the floating text, which uses neither the box nor the stack.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.UI;
using Saltwind.Tests.Game.Data;
using static Saltwind.Tests.Game.Data.LocalizationFixture;

namespace Saltwind.Tests.Game.UI;

public class H_MessageTests
{
    /// <summary>
    /// A point near the corner of the screen, outside the box, for taps that should land beside it.
    /// </summary>
    private static readonly Vector2 Beside = new(20, 20);

    /// <summary>The shipped message box on a canvas with the window stack and the pausing menu, and a few texts.</summary>
    private static (WindowsHarness W, H_Message Box) Setup()
    {
        var w = new WindowsHarness();
        // The # in a row tests line breaks: a message text turns it into a new line, while the
        // button label "Aye#" is expected to keep it.
        new LocalizationFixture().Group(
            "localization_Sys",
            Row("sail_on", "Sail on?#Really?"),
            Row("yes", "Aye#"),
            Row("no", "Nay"),
            Row("ok", "Fine"),
            Row("long", string.Concat(Enumerable.Repeat("A very long line of the captain's log. ", 60))),
            Row("help_a", "First#row"),
            Row("help_b", "Second row"),
            Row("msg_tap_to_close", "Tap anywhere")).Load();
        var box = w.Place<H_Message>("ui/message_box");
        w.Step();
        return (w, box);
    }

    /// <summary>
    /// The index used here is the same number that an index callback receives when the button is
    /// clicked.
    /// </summary>
    private static RectTransform Button(H_Message box, int i) => box.Btns[i]!.rectTransform;

    /// <summary>
    /// The label is the Text on the button's first child, so a change to the button's child order
    /// breaks this lookup.
    /// </summary>
    private static string Label(H_Message box, int i) => box.Btns[i]!.transform.GetChild(0).gameObject.GetComponent<Text>()!.text;

    /// <summary>
    /// Reads the button's own switch only. A button can be active here and still be out of sight
    /// when its layout group is switched off.
    /// </summary>
    private static bool Shown(H_Message box, int i) => box.Btns[i]!.gameObject.activeSelf;

    [Fact]
    public void A_yes_no_box_delivers_the_button_index_and_ignores_taps_beside_it()
    {
        var (w, box) = Setup();
        using var _ = w;
        var answers = new List<int>();

        H_Message.ShowMessage("sail_on", "yes", "no", answers.Add);
        w.Step();
        Assert.True(H_Message.IsShown);
        Assert.True(H_Core.Pause);
        Assert.Equal("Sail on?\nReally?", box.MessageText!.text);
        Assert.Equal(("Aye#", "Nay"), (Label(box, 0), Label(box, 1)));
        Assert.Equal((true, true, false), (Shown(box, 0), Shown(box, 1), Shown(box, 2)));

        // A box with two labels demands an answer, so the tap neither closes it nor adds to the
        // list.
        w.Click(Beside);
        Assert.True(H_Message.IsShown);
        Assert.Empty(answers);

        w.Click(Button(box, 1));
        Assert.Equal(new[] { 1 }, answers);
        Assert.False(H_Message.IsShown);
        Assert.False(H_Core.Pause);

        // The box is reused for a second question; the list then reads 1, 0 in the order of the
        // clicks.
        H_Message.ShowMessage("sail_on", "yes", "no", answers.Add);
        w.Step();
        w.Click(Button(box, 0));
        Assert.Equal(new[] { 1, 0 }, answers);

        // The back key closes the box and runs nothing; a later box without a callback never reaches this one.
        H_Message.ShowMessage("sail_on", "yes", "no", answers.Add);
        w.Step();
        w.Tap(KeyCode.Escape);
        Assert.False(H_Message.IsShown);
        var hint = 0;
        H_Message.ShowMessage("sail_on", "ok", () => hint++);
        w.Step();
        w.Click(Beside);
        // The hint ran once, and the answers still number two: Escape added none, and the tap did
        // not reach the callback of the box before it.
        Assert.Equal((1, 2), (hint, answers.Count));
    }

    [Fact]
    public void A_callback_box_closed_by_a_tap_beside_it_reports_minus_one()
    {
        var (w, box) = Setup();
        using var _ = w;
        var answers = new List<int>();
        // This box is replaced before a frame is stepped, so the checks below concern the callback
        // box that follows it.
        H_Message.ShowMessageChoice("sail_on", null, null, null, null);
        // Without a second label the box is a hint with no visible button, although it has an
        // index callback.
        H_Message.ShowMessage("sail_on", "yes", null, answers.Add);
        w.Step();
        Assert.False(Shown(box, 0));

        w.Click(Beside);
        // No button was pressed, so the callback gets the back button's value, -1, instead of an
        // index.
        Assert.Equal(new[] { (int)H_Message.ButtonType.BackButton }, answers);
        Assert.False(H_Message.IsShown);
    }

    [Fact]
    public void A_button_closes_the_box_before_its_action_runs()
    {
        var (w, box) = Setup();
        using var _ = w;
        // Records the state at the moment the action runs. Checking after the click could not tell
        // whether the box closed before or after its action.
        var seen = new List<(bool Shown, bool Paused, int Windows)>();
        void Look() => seen.Add((H_Message.IsShown, H_Core.Pause, w.Stack!.Count));

        // This overload takes one action for each button and then an optional rect of extra
        // content, instead of one callback with an index.
        H_Message.ShowMessage("sail_on", "yes", "no", Look, null, null);
        w.Step();
        w.Click(Button(box, 0));

        // Over another window the game stays paused after the box goes.
        var options = CountingWindow.Make("Options");
        options.Open();
        // Puts another window under the box, so the stack holds two while the box is up.
        w.Stack!.Push(options, false);
        H_Message.ShowMessage("sail_on", "yes", "no", null, Look, null);
        w.Step();
        w.Click(Button(box, 1));

        // The first action saw no box, no pause and an empty stack. The second saw no box either,
        // but the options window was still stacked and kept the game paused.
        Assert.Equal(new[] { (false, false, 0), (false, true, 1) }, seen);
        Assert.True(options.IsOpened());
    }

    [Fact]
    public void A_one_button_hint_shows_no_button_and_a_tap_anywhere_closes_it_and_acts()
    {
        var (w, box) = Setup();
        using var _ = w;
        var acted = 0;

        H_Message.ShowMessage("sail_on", "ok", () => acted++);
        w.Step();
        // A plain hint hides its buttons and the group around them, and shows the tap hint in
        // their place.
        Assert.Equal((false, false, false), (Shown(box, 0), Shown(box, 1), Shown(box, 2)));
        Assert.True(box.tapHint!.activeSelf);
        Assert.Equal("Tap anywhere", box.tapHint.GetComponent<Text>()!.text);
        Assert.False(box.btnsLayoutGroup!.gameObject.activeSelf);
        Assert.True(w.T.Logged("msg_called"));

        w.Click(Beside);
        Assert.Equal(1, acted);
        Assert.False(H_Message.IsShown);
        // The box is already down, so a second tap at the same point must not run the old action
        // again.
        w.Click(Beside);
        Assert.Equal(1, acted);

        // "Anywhere" takes in the box itself: a click on its text closes it and acts as well.
        H_Message.ShowMessage("sail_on", "ok", () => acted++);
        w.Step();
        w.Click(box.MessageText!.rectTransform);
        Assert.Equal(2, acted);
        Assert.False(H_Message.IsShown);
    }

    [Fact]
    public void A_box_with_buttons_waits_for_one_a_click_on_the_box_itself_does_nothing_and_the_lands_ok_shows()
    {
        var (w, box) = Setup();
        using var _ = w;
        var answers = new List<int>();
        H_Message.ShowMessage("sail_on", "yes", "no", answers.Add);
        w.Step();
        // The box's text is neither a button nor the area beside the box, so a question stays up
        // when it is clicked.
        w.Click(box.MessageText!.rectTransform);
        Assert.True(H_Message.IsShown);
        Assert.Empty(answers);
        w.Click(Button(box, 0));
        Assert.Equal(new[] { 0 }, answers);

        // The land's one-button message keeps its "ok": the button acts, so does a tap beside, not the box's text.
        var acted = 0;
        // Unlike ShowMessage with one label, this call keeps the button visible and leaves the tap
        // hint off.
        H_Message.ShowMessageWithButton("sail_on", "ok", () => acted++);
        w.Step();
        Assert.Equal((true, false, false), (Shown(box, 0), Shown(box, 1), Shown(box, 2)));
        Assert.Equal("Fine", Label(box, 0));
        Assert.False(box.tapHint!.activeSelf);
        Assert.True(H_Core.Pause);
        w.Click(box.MessageText!.rectTransform);
        Assert.Equal(0, acted);
        w.Click(Button(box, 0));
        Assert.Equal(1, acted);
        Assert.False(H_Message.IsShown);
        H_Message.ShowMessageWithButton("sail_on", "ok", () => acted++);
        w.Step();
        // The tap beside has the same effect as the button and takes the count from 1 to 2.
        w.Click(Beside);
        Assert.Equal(2, acted);

        // The next plain hint hides its one button again.
        H_Message.ShowMessage("sail_on", "ok", () => acted++);
        w.Step();
        Assert.False(Shown(box, 0));
    }

    [Fact]
    public void A_choice_greys_out_the_button_without_an_action()
    {
        var (w, box) = Setup();
        using var _ = w;
        var second = 0;

        // The first action is null and the second is not, which is what decides the state of each
        // button here.
        H_Message.ShowMessageChoice("sail_on", "yes", "no", null, () => second++);
        w.Step();
        var first = box.Btns[0]!;
        Assert.Equal((true, false), (Shown(box, 0), first.interactable));
        // The label has its own colour for the disabled state, so the colour is checked apart from
        // interactable.
        Assert.Equal(box.btnColorTextDisabled, first.transform.GetChild(0).gameObject.GetComponent<Text>()!.color);
        Assert.Equal(box.btnColorTextEnabled, box.Btns[1]!.transform.GetChild(0).gameObject.GetComponent<Text>()!.color);

        // Neither the greyed button nor a tap beside gets past the choice; only the button with an
        // action closes it.
        w.Click(Button(box, 0));
        w.Click(Beside);
        Assert.True(H_Message.IsShown);

        w.Click(Button(box, 1));
        Assert.Equal(1, second);
    }

    [Fact]
    public void A_message_asked_for_while_one_is_up_replaces_it_and_one_press_takes_it_down()
    {
        var (w, box) = Setup();
        using var _ = w;
        var runs = new List<string>();
        var answers = new List<int>();

        // Both messages are asked for before a frame is stepped, so the second finds the first
        // already up.
        H_Message.ShowMessage("sail_on", "yes", "no", answers.Add);
        H_Message.ShowMessage("ok", "yes", "no", () => runs.Add("second yes"), () => runs.Add("second no"), null);
        w.Step();
        // The box is stacked once, not once for each message. A second entry would need another
        // press to clear and would hold the pause after this one.
        Assert.Equal(1, w.Stack!.Count);
        Assert.Equal("Fine", box.MessageText!.text);

        w.Click(Button(box, 0));
        Assert.Equal(new[] { "second yes" }, runs);
        // The replaced question's callback is dropped without being called, not even with -1.
        Assert.Empty(answers);
        Assert.False(H_Message.IsShown);
        Assert.Equal(0, w.Stack.Count);
        Assert.False(H_Core.Pause);
    }

    [Fact]
    public void Closing_a_box_that_is_not_up_leaves_the_window_stack_alone()
    {
        var (w, box) = Setup();
        using var _ = w;
        var options = CountingWindow.Make("Options");
        options.Open();
        w.Stack!.Push(options, false);

        // The options window is on top here. If Close popped the stack without checking that the
        // box was up, it would remove that window and end the pause.
        box.Close();
        Assert.Equal(options, w.Stack.Top);
        Assert.True(H_Core.Pause);
    }

    [Fact]
    public void The_list_variant_puts_each_text_on_its_own_line()
    {
        var (w, box) = Setup();
        using var _ = w;
        H_Message.ShowMessage(new[] { "sail_on", "missing_key" }, "ok", null);
        w.Step();
        // Two entries give three lines, because "sail_on" holds a line break of its own. A key
        // with no text is shown as the key itself.
        Assert.Equal("Sail on?\nReally?\nmissing_key", box.MessageText!.text);
    }

    [Fact]
    public void A_help_page_takes_the_place_of_the_text_until_the_box_closes()
    {
        var (w, box) = Setup();
        using var _ = w;
        var data = new HelpContentData();
        // Rows carry text keys, not finished texts; they are looked up, and "First#row" is broken
        // into two lines as a message would be.
        data.rows.Add(new HelpContentRow { textKey = "help_a" });
        data.rows.Add(new HelpContentRow { textKey = "help_b" });

        H_Message.ShowHelpMessage(data);
        w.Step();
        // The help page replaces the message text, which has to be switched back on for the next
        // ordinary message.
        Assert.False(box.MessageText!.gameObject.activeSelf);
        var rows = box.helpContent!.GetComponentsInChildren<Text>().Select(t => t.text);
        Assert.Equal(new[] { "First\nrow", "Second row" }, rows);

        w.Click(Beside);
        Assert.False(H_Message.IsShown);
        H_Message.ShowMessage("sail_on", "ok", null);
        w.Step();
        Assert.True(box.MessageText.gameObject.activeSelf);
        // The help component must be gone from the content as well, or the old page would share
        // the box with the new message.
        Assert.Empty(box.content!.GetComponentsInChildren<HelpContentMobile>());
    }

    [Fact]
    public void Extra_content_sits_under_the_message_and_goes_with_the_box()
    {
        var (w, box) = Setup();
        using var _ = w;
        // The rect starts on the canvas and is moved under the box's content when the message is
        // shown.
        var rewards = UiBuilder.CreateRect(w.Canvas.transform, "Rewards");
        // Gives the layout a height to count, so that the box is measurably taller with the
        // rewards than without them.
        rewards.gameObject.AddComponent<LayoutElement>().preferredHeight = 80;

        H_Message.ShowMessage("sail_on", "yes", "no", null, null, rewards);
        w.Step();
        Assert.Same(box.content, rewards.parent);
        var bodyWithRewards = box.bodySize!.preferredHeight;

        w.Click(Button(box, 0));
        // The box takes ownership of the extra content and destroys it on closing, so a caller
        // needs a new rect for the next message.
        Assert.True(rewards.IsDestroyed);
        H_Message.ShowMessage("sail_on", "yes", "no", null, null, null);
        w.Step();
        // The height is worked out again for each message; the space taken by the rewards does not
        // carry over.
        Assert.True(box.bodySize.preferredHeight < bodyWithRewards);
    }

    [Fact]
    public void A_long_message_grows_the_box_to_its_largest_height_and_scrolls_from_the_top()
    {
        var (w, box) = Setup();
        using var _ = w;
        // A short text sets the lower bound: the body does not shrink below bodyMinHeight.
        H_Message.ShowMessage("ok", "ok", "no", null, null, null);
        w.Step();
        Assert.Equal(box.bodyMinHeight, box.bodySize!.preferredHeight);

        // Sixty repeats of the sentence are more than the box can hold, so the height stops at
        // bodyMaxHeight and the rest has to scroll.
        H_Message.ShowMessage("long", "ok", "no", null, null, null);
        w.Step(2);
        Assert.Equal(box.bodyMaxHeight, box.bodySize.preferredHeight);
        // A normalized position of 1 is the top of the scroll area, so reading starts at the first
        // line.
        Assert.Equal(1f, box.scrollRect!.verticalNormalizedPosition, 3);
        var frame = box.view!.WorldRect;
        Assert.True(frame.yMin >= 0 && frame.yMax <= 720, "the box stays on a 720-high screen: " + frame);
    }

    [Fact]
    public void A_floating_text_rises_and_fades_in_game_time_then_goes()
    {
        var (w, box) = Setup();
        using var _ = w;
        var marker = UiBuilder.CreateRect(w.Canvas.transform, "Marker");
        var red = new Color(1f, 0f, 0f, 0.8f);

        // The text becomes a child of the marker, and its Y offset of 30 is the height from which
        // the rise is measured.
        H_Message.ShowPopupMessage("-42", red, marker, new Vector3(0, 30, -75));
        var popup = marker.GetComponentInChildren<H_UI_popup_text>()!;
        var rt = popup.RectTransform!;
        Assert.Equal("-42", popup.textControl!.text);
        w.Step(60);
        // After 60 steps the text has risen by about 100 and its alpha has dropped from 0.8 to
        // about 0.4, half of where it began.
        Assert.InRange(rt.anchoredPosition.Y, 30 + 95, 30 + 105);
        Assert.InRange(popup.textControl.color.a, 0.35f, 0.45f);

        Time.timeScale = 0f;
        var y = rt.anchoredPosition.Y;
        // These 120 steps would be enough to finish the whole rise in running time, so an
        // unchanged height shows that the popup follows timeScale.
        w.Step(120);
        Assert.Equal(y, rt.anchoredPosition.Y);
        Assert.False(popup.IsDestroyed);

        Time.timeScale = 1f;
        // With the 60 steps before the pause this makes 122 steps of running time, just past the
        // end of the popup's life.
        w.Step(62);
        Assert.True(popup.IsDestroyed);
    }
}
