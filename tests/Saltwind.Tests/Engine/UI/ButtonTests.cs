/*
 * Exercises buttons, selectable colours, toggles and sliders by moving a simulated mouse over a
 * canvas and stepping frames. Each test builds its own UiHarness, places controls at known
 * positions and then checks the events, values or colours that follow. Where the pointer is driven
 * by hand, each move, press or release is followed by a step, because the controls react to input
 * as frames run. MakeButton is shared by the button and selectable tests and centres its button on
 * the screen point (640, 360).
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;

namespace Saltwind.Tests.Engine.UI;

public class ButtonTests
{
    [Fact]
    public void Clicks_run_the_listeners_added_at_run_time_in_order()
    {
        using var ui = new UiHarness();
        var calls = new List<string>();
        var button = MakeButton(ui);
        // A named function, so that the same listener can be handed to RemoveListener later; an
        // inline lambda would leave nothing to refer to it by.
        void Second() => calls.Add("second");
        button.onClick.AddListener(() => calls.Add("first"));
        button.onClick.AddListener(Second);
        button.onClick.AddListener(() =>
        {
            calls.Add("third");

            // Added while the event runs: heard from the next click on.
            button.onClick.AddListener(() => calls.Add("late"));
        });

        ui.Click(640, 360);
        Assert.Equal(new[] { "first", "second", "third" }, calls);

        calls.Clear();
        button.onClick.RemoveListener(Second);
        ui.Click(640, 360);
        // "third" ran again in this click and added another "late", which is not heard yet, so the
        // word appears once.
        Assert.Equal(new[] { "first", "third", "late" }, calls);

        calls.Clear();
        // Two "late" listeners are registered by now, one from each run of "third", and both must
        // go along with the rest.
        button.onClick.RemoveAllListeners();
        ui.Click(640, 360);
        Assert.Empty(calls);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        using var ui = new UiHarness();
        var errors = new List<string>();
        void Sink(LogLevel level, string line)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(line);
            }
        }

        // The log is shared by the whole process, so the sink is taken off in the finally block;
        // otherwise a failed assertion would leave it collecting lines from later tests.
        Log.AddSink(Sink);
        try
        {
            var ran = false;
            var button = MakeButton(ui);
            // The throwing listener is added first, so the second one can run only if the event
            // carries on past the exception.
            button.onClick.AddListener(() => throw new InvalidOperationException("broken listener"));
            button.onClick.AddListener(() => ran = true);
            ui.Click(640, 360);
            Assert.True(ran);
            Assert.Contains(errors, e => e.Contains("broken listener", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(Sink);
        }
    }

    [Theory]
    [InlineData("interactable", true)]
    [InlineData("button not interactable", false)]
    [InlineData("group above not interactable", false)]
    [InlineData("inner group ignores a locked parent group", true)]
    [InlineData("right mouse button", false)]
    [InlineData("button disabled", false)]
    public void Only_an_interactable_button_clicks(string setup, bool clicks)
    {
        using var ui = new UiHarness();
        // A full-size parent for the button, which gives the group cases a place above it to put a
        // CanvasGroup without changing where the button lies.
        var holder = UiBuilder.CreateRect(ui.Canvas.transform, "holder");
        UiBuilder.Stretch(holder);
        var button = MakeButton(ui, holder);
        var n = 0;
        button.onClick.AddListener(() => n++);
        var key = KeyCode.Mouse0;
        // The "interactable" row matches no case and leaves everything as made. It is the control:
        // it shows that the pointer steps below do click, so a zero in another row comes from that
        // row's change.
        switch (setup)
        {
            case "button not interactable":
                button.interactable = false;
                break;
            case "group above not interactable":
                holder.gameObject.AddComponent<CanvasGroup>().interactable = false;
                break;
            case "inner group ignores a locked parent group":
                holder.gameObject.AddComponent<CanvasGroup>().interactable = false;
                // The button's own group stops the search upwards, so the locked group on the
                // holder no longer counts.
                button.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
                break;
            case "right mouse button":
                key = KeyCode.Mouse1;
                break;
            case "button disabled":
                button.enabled = false;
                break;
        }

        // The click is played out step by step so that the row can choose which mouse button is
        // held.
        ui.MoveTo(640, 360);
        ui.Step();
        ui.Hold(key, true);
        ui.Step();
        ui.Hold(key, false);
        ui.Step();
        Assert.Equal(clicks ? 1 : 0, n);
    }

    [Fact]
    public void A_release_away_from_the_button_does_not_click()
    {
        using var ui = new UiHarness();
        var button = MakeButton(ui);
        var n = 0;
        button.onClick.AddListener(() => n++);
        ui.MoveTo(640, 360);
        ui.Step();
        ui.Press();
        ui.Step();
        // The button is 200 by 60 around (640, 360), so it covers 540 to 740 across and 330 to 390
        // up; (100, 100) is well outside. The press began on the button, which alone must not
        // count as a click.
        ui.MoveTo(100, 100);
        ui.Step();
        ui.Release();
        ui.Step();
        Assert.Equal(0, n);
    }

    [Fact]
    public void Designer_calls_run_a_method_by_name_with_a_fixed_argument()
    {
        using var ui = new UiHarness();
        var button = MakeButton(ui);
        var counter = button.gameObject.AddComponent<Counter>();
        // The argument is stored as text and has to be converted to the int that Add takes.
        button.onClick.calls.Add(new PersistentCall { target = counter, method = nameof(Counter.Add), argument = "3" });
        // The target here is the object holding the counter, not the counter, so the method must
        // be found on one of its components. Bump takes no argument, and the total is 3 + 1 = 4.
        button.onClick.calls.Add(new PersistentCall { target = button.gameObject, method = nameof(Counter.Bump) });
        ui.Click(640, 360);
        Assert.Equal(4, counter.Total);
    }

    [Fact]
    public void A_copied_button_starts_without_the_originals_run_time_listeners()
    {
        using var ui = new UiHarness();
        var button = MakeButton(ui);
        var original = 0;
        button.onClick.AddListener(() => original++);
        var copy = EngineObject.Instantiate(button.gameObject, ui.Canvas.transform).GetComponent<Button>()!;
        var copied = 0;
        copy.onClick.AddListener(() => copied++);
        // Invoked directly rather than clicked, since the copy has the same placement as the
        // button it was made from and a click there could not tell the two apart.
        copy.onClick.Invoke();
        Assert.Equal(0, original);
        Assert.Equal(1, copied);
        // The listener added to the copy must not reach the first button either, which still has
        // just its own.
        Assert.Equal(1, button.onClick.listenerCount);
    }

    /// <summary>
    /// Makes a 200 by 60 button in the middle of its parent, or of the canvas when no parent is
    /// given. A parent that does not share the canvas's centre would move it away from the point
    /// the tests click.
    /// </summary>
    internal static Button MakeButton(UiHarness ui, Transform? parent = null)
    {
        var b = UiBuilder.CreateButton(parent ?? ui.Canvas.transform, "Go");
        UiBuilder.Place(b.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60));
        return b;
    }

    /// <summary>
    /// A target for calls made by method name: Add shows that an argument arrives, Bump that a
    /// method without one can be called.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Total;

        public void Add(int n) => Total += n;

        public void Bump() => Total++;
    }
}

/// <summary>
/// Checks the state and tint of a control as the pointer and its interactable setting change. Fades
/// take time, so a colour is compared for equality only after enough steps for the fade to finish.
/// </summary>
public class SelectableTests
{
    [Fact]
    public void The_target_graphic_takes_the_colour_of_each_state_over_the_fade_time()
    {
        using var ui = new UiHarness();
        var button = ButtonTests.MakeButton(ui);
        var c = button.colors;
        c.normalColor = new Color(1, 1, 1);
        c.highlightedColor = new Color(1, 0.9f, 0.5f);
        c.pressedColor = new Color(0.5f, 0.4f, 0.2f);
        c.disabledColor = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        c.fadeDuration = 0.1f;
        button.colors = c;
        var g = button.targetGraphic!;
        // Parks the pointer off the button first, so that the test starts from the normal state.
        ui.MoveTo(10, 10);
        ui.Step();
        Assert.Equal(c.normalColor, g.tintColor);

        ui.MoveTo(640, 360);
        // Two steps are too few to finish the fade of 0.1, so the tint must still be on its way.
        // The six that follow complete it, and an instant colour change would fail here.
        ui.Step(2);
        Assert.NotEqual(c.highlightedColor, g.tintColor);
        ui.Step(6);
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        Assert.Equal(c.highlightedColor, g.tintColor);

        ui.Press();
        ui.Step(8);
        Assert.Equal(c.pressedColor, g.tintColor);

        // Slid off while held: no longer shown pressed.
        ui.MoveTo(10, 10);
        ui.Step(8);
        Assert.NotEqual(SelectionState.Pressed, button.currentSelectionState);
        ui.Release();
        ui.Step();

        button.interactable = false;
        ui.Step(8);
        Assert.Equal(c.disabledColor, g.tintColor);
    }

    [Fact]
    public void With_no_transition_a_locked_control_keeps_its_look()
    {
        using var ui = new UiHarness();
        var button = ButtonTests.MakeButton(ui);
        ui.Step();
        // Read after a step, so the colour compared with later is the one the control has settled
        // on.
        var before = button.targetGraphic!.tintColor;

        // What making a panel non-interactable with its transitions off does: no greying out.
        button.transition = Transition.None;
        var group = button.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        group.blocksRaycasts = false;
        // Long enough for a fade to have shown, had one been started.
        ui.Step(10);
        Assert.Equal(before, button.targetGraphic.tintColor);
        // Shows that the lock did take effect, so the unchanged tint comes from the missing
        // transition and not from a group that did nothing.
        Assert.False(button.IsInteractable());
    }
}

/// <summary>
/// Toggles are placed by their centres from the lower left corner. One centred at x 150 with width
/// 220 spans 40 to 260, so clicks at x 60 land near its left end.
/// </summary>
public class ToggleTests
{
    [Fact]
    public void A_group_keeps_one_toggle_on()
    {
        using var ui = new UiHarness();
        var group = UiBuilder.CreateRect(ui.Canvas.transform, "group").gameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var log = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Only the first toggle starts on, and the three rows are centred at heights 100, 200
            // and 300.
            var t = UiBuilder.CreateToggle(ui.Canvas.transform, "Option " + i, isOn: i == 0, group: group);
            UiBuilder.Place(t.rectTransform, Vector2.Zero, new Vector2(150, 100 + (i * 100)), new Vector2(220, 40));
            // The loop variable is shared by all passes, so a listener that captured it would log
            // 3 whichever toggle changed. The copy gives each listener its own number.
            var index = i;
            t.onValueChanged.AddListener(on => log.Add(index + (on ? " on" : " off")));
            toggles[i] = t;
        }

        ui.Step();
        ui.Click(60, 200);
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.isOn));
        // The order is part of the check: the old toggle reports off before the new one reports
        // on.
        Assert.Equal(new[] { "0 off", "1 on" }, log);

        // The toggle that is on cannot be switched off by itself in this group.
        log.Clear();
        ui.Click(60, 200);
        Assert.True(toggles[1].isOn);
        Assert.Empty(log);

        // Set from code, the group still turns the others off.
        toggles[2].isOn = true;
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn));
        Assert.Same(toggles[2], group.GetFirstActiveToggle());

        // With this set, the last toggle may be clicked off; the click at height 300 hits the one
        // just turned on from code.
        group.allowSwitchOff = true;
        ui.Click(60, 300);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void The_check_mark_shows_only_while_on()
    {
        using var ui = new UiHarness();
        var t = UiBuilder.CreateToggle(ui.Canvas.transform, "Sound");
        UiBuilder.Place(t.rectTransform, Vector2.Zero, new Vector2(150, 100), new Vector2(220, 40));
        ui.Step();
        // The mark is hidden by its alpha, not by taking its graphic away, so the graphic can be
        // read in both states.
        Assert.Equal(0, t.graphic!.tintColor.a);
        ui.Click(60, 100);
        // Gives the mark time to reach full alpha before it is compared with exactly 1.
        ui.Step(10);
        Assert.True(t.isOn);
        Assert.Equal(1, t.graphic.tintColor.a);
    }
}

/// <summary>
/// Covers pointer input, layout and rounding. The slider used is 240 units wide and centred at 640,
/// and the handle's centre travels 216 of those, which leaves 12 at each end.
/// </summary>
public class SliderTests
{
    [Fact]
    public void Pressing_and_dragging_along_the_slider_sets_its_value()
    {
        using var ui = new UiHarness();
        var slider = UiBuilder.CreateSlider(ui.Canvas.transform, 0, 10, 0);
        UiBuilder.Place((RectTransform)slider.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 32));
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        ui.Step();

        // The handle slides over 216 units: from 532 to 748 on the screen.
        ui.MoveTo(586, 360);
        ui.Step();
        ui.Press();
        ui.Step();
        Assert.Equal(2.5f, slider.value, 3);
        Assert.Equal(0.25f, slider.fillRect!.anchorMax.X, 3);

        // Moved with the button still held: 694 - 532 = 162, three quarters of 216, which gives
        // 7.5.
        ui.MoveTo(694, 360);
        ui.Step();
        Assert.Equal(7.5f, slider.value, 3);

        // Past the end: held at the maximum.
        ui.MoveTo(900, 360);
        ui.Step();
        ui.Release();
        ui.Step();
        Assert.Equal(10f, slider.value, 3);
        // One event for each change of value, with none for the release. Rounding removes the
        // small float error of the pointer arithmetic.
        Assert.Equal(new[] { 2.5f, 7.5f, 10f }, values.Select(v => MathF.Round(v, 3)));

        // The handle must follow to 4 / 10 = 0.4 although no listener is told, so the count of
        // events stays at 3.
        slider.SetValueWithoutNotify(4);
        Assert.Equal(3, values.Count);
        Assert.Equal(0.4f, slider.handleRect!.anchorMin.X, 3);
    }

    [Fact]
    public void Fill_and_handle_span_the_height_of_their_areas()
    {
        using var ui = new UiHarness();
        var slider = UiBuilder.CreateSlider(ui.Canvas.transform, 0, 10, 5);
        UiBuilder.Place((RectTransform)slider.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 32));
        ui.Step();

        // The fill area is the middle half of 32 units less 3 at top and bottom; the handle area is the whole height.
        Assert.Equal(10f, slider.fillRect!.rect.height, 3);
        // The value 5 is half of the range, so the fill is half of its full width of 232, which
        // the end of the test reaches at 10.
        Assert.Equal(116f, slider.fillRect.rect.width, 3);
        Assert.Equal(32f, slider.handleRect!.rect.height, 3);
        Assert.Equal(28f, slider.handleRect.rect.width, 3);
        slider.value = 10;
        Assert.Equal(232f, slider.fillRect.rect.width, 3);
        Assert.Equal(10f, slider.fillRect.rect.height, 3);
    }

    [Fact]
    public void Whole_numbers_and_reversed_direction()
    {
        using var ui = new UiHarness();
        var slider = UiBuilder.CreateSlider(ui.Canvas.transform, 0, 4, 0);
        UiBuilder.Place((RectTransform)slider.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 32));
        // Both settings are made before any input, so the press is the first thing to be measured
        // with them.
        slider.wholeNumbers = true;
        slider.direction = SliderDirection.RightToLeft;
        ui.Step();
        ui.MoveTo(532 + (216 * 0.3f), 360);
        ui.Step();
        ui.Press();
        ui.Step();
        ui.Release();
        ui.Step();

        // 30% from the left is 70% of the way from the right end: 2.8 of 4, rounded to 3.
        Assert.Equal(3f, slider.value);
        // A value set from code is rounded as well, and the reversed direction does not alter it:
        // 1.4 becomes 1.
        slider.value = 1.4f;
        Assert.Equal(1f, slider.value);
    }
}
