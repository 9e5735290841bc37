/*
 * Checks the world-space button: clicks, holds, disabling, check-box state and keyboard shortcuts.
 * Tests that go through the pointer need a camera, because the button is hit where that camera
 * projects it, and they step the harness until the fade-in is over. The others call ActClick or
 * ActDowned directly, which leaves pointer picking out and tests the button's own rules. Callbacks
 * add to a local counter or list, and the assertions read that.
 */
using System.Numerics;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Tests.Game.UI;

public class H_UI_buttonTests
{
    /// <summary>
    /// The harness screen is 1280×720, so a widget at the world origin is expected under this
    /// point.
    /// </summary>
    private static readonly Vector2 ScreenCentre = new(640, 360);

    private static AudioClip Click() => new("click", new float[10], 1, 1000);

    [Fact]
    public void A_click_on_the_widget_as_the_camera_sees_it_runs_its_callback()
    {
        using var w = new WindowsHarness(withMenu: false, withStack: false);
        WidgetWorld.Camera();
        var point = WidgetWorld.Button("Tortuga", Vector3.Zero);
        var entered = 0;
        point.DelegateAction = () => entered++;
        point.SetVisible(true);
        w.Step(30);

        w.Click(ScreenCentre);
        Assert.Equal(1, entered);

        // Beside the projected box (a 2×2 box ten units away covers about 62 pixels each side of the centre).
        w.Click(ScreenCentre + new Vector2(80, 0));
        Assert.Equal(1, entered);

        // A screen element in front takes the pointer.
        var panel = UiBuilder.CreateImage(w.Canvas.transform, "Panel");
        UiBuilder.Place(panel.rectTransform, Vector2.Zero, ScreenCentre, new Vector2(100, 100));
        w.Click(ScreenCentre);
        Assert.Equal(1, entered);
        // The panel must be gone before the next check, or it would block the click itself and
        // hide whether SetVisible(false) works.
        panel.gameObject.SetActive(false);

        // Hidden, its hit area is off at once.
        point.SetVisible(false);
        w.Click(ScreenCentre);
        Assert.Equal(1, entered);
    }

    [Fact]
    public void Holding_the_pointer_on_the_widget_runs_the_hold_callback_and_marks_the_pointer_as_on_the_interface()
    {
        using var w = new WindowsHarness(withMenu: false, withStack: false);
        WidgetWorld.Camera();
        var point = WidgetWorld.Button("Fort", Vector3.Zero);
        var held = 0;
        point.DownedDelegateAction = () => held++;
        point.SetVisible(true);
        w.Step(30);

        w.Mouse = ScreenCentre;
        w.Step();
        // Hovering alone sets OverGui; OnGui is checked only after the mouse button is held down.
        Assert.True(H_input.OverGui);
        w.Hold(KeyCode.Mouse0, true);
        w.Step();
        Assert.True(H_input.OnGui);
        // Only a lower bound is checked, so the test does not depend on how often the hold
        // callback runs.
        Assert.True(held >= 1);

        w.Hold(KeyCode.Mouse0, false);
        // The pointer leaves the widget as well as releasing the button, since OverGui would
        // otherwise remain true.
        w.Mouse = new Vector2(10, 10);
        w.Step(2);
        Assert.False(H_input.OverGui);
        Assert.False(H_input.OnGui);
    }

    [Fact]
    public void A_disabled_button_runs_its_refusal_and_still_clicks_but_keeps_its_check()
    {
        using var w = new WindowsHarness(withMenu: false, withStack: false);
        var button = WidgetWorld.Button("Toggle", Vector3.Zero);
        var off = WidgetWorld.Sprite("off");
        button.StateOFF = off;
        button.ClickSound = Click();
        var runs = new List<string>();
        button.DelegateAction = () => runs.Add("click");
        button.DisabledDelegateAction = () => runs.Add("refused");
        w.Step();

        button.SetEnabled(false);
        button.ActClick();
        // Only the refusal runs; DelegateAction is skipped while the button is disabled.
        Assert.Equal(new[] { "refused" }, runs);
        // StateOFF is set, so an enabled button would have switched to unchecked here.
        Assert.True(button.GetCheckedState());
        // The click sound is played even for a refused press, and its audio source is the only one
        // in the scene.
        Assert.Single(SceneObject.FindObjectsOfType<AudioSource>());
        w.Step(5);
    }

    [Fact]
    public void A_check_box_swaps_its_sprite_on_each_click_unless_its_owner_controls_it()
    {
        using var w = new WindowsHarness(withMenu: false, withStack: false);
        var button = WidgetWorld.Button("Sound", Vector3.Zero);
        var on = button.AUTO_StateNormal;
        // Having an off sprite is what makes the button act as a check box. It starts checked, so
        // the first click leads to false and the off sprite, and the second restores the normal
        // one.
        button.StateOFF = WidgetWorld.Sprite("off");
        w.Step();

        button.ActClick();
        Assert.Equal((false, button.StateOFF), (button.GetCheckedState(), button.AUTO_MyRender!.sprite));
        button.ActClick();
        Assert.Equal((true, on), (button.GetCheckedState(), button.AUTO_MyRender.sprite));

        button.ManualCheckBoxControlling = true;
        button.ActClick();
        // The state was true before this click and stays true, because under manual control the
        // owner has to change it.
        Assert.True(button.GetCheckedState());
    }

    [Fact]
    public void A_button_whose_object_is_hidden_does_nothing()
    {
        using var w = new WindowsHarness(withMenu: false, withStack: false);
        var button = WidgetWorld.Button("Hidden", Vector3.Zero);
        var runs = 0;
        button.DelegateAction = () => runs++;
        button.DownedDelegateAction = () => runs++;
        w.Step();
        button.gameObject.SetActive(false);

        // Calling the methods directly shows that they test the object's active state themselves
        // and do not rely on the pointer failing to find it.
        button.ActClick();
        button.ActDowned();
        Assert.Equal(0, runs);
    }

    [Fact]
    public void A_shortcut_presses_the_button_once_it_has_faded_in()
    {
        using var w = new WindowsHarness(withMenu: false, withStack: false);
        var button = WidgetWorld.Button("Map", Vector3.Zero);
        button.ShortCut = (int)KeyCode.M;
        var clicks = 0;
        button.DelegateAction = () => clicks++;
        w.Step();

        button.SetVisible(true);
        // This press comes before the fade-in has finished and is dropped, not queued: the total
        // after the second press is 1, not 2.
        w.Tap(KeyCode.M);
        Assert.Equal(0, clicks);

        w.Step(30);
        w.Tap(KeyCode.M);
        Assert.Equal(1, clicks);
    }
}
