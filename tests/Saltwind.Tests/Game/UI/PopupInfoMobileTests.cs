/*
 * Checks the help box that PopupInfoMobile opens beside an element after a press or a resting
 * mouse of half a second. Setup builds a button with the popup on it, and Press puts the mouse on
 * the button and holds it down; the tests then step frames and look at the boxes in the scene, the
 * button's click count and whether it can be used. Timing is counted in frames, so the two
 * constants below and the harness's frame rate belong together. The button's state matters as much
 * as the box, since a hold switches the button off for a while.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.UI;
using Saltwind.Game.UI;
using Saltwind.Tests.Game.Data;
using static Saltwind.Tests.Game.Data.LocalizationFixture;

namespace Saltwind.Tests.Game.UI;

public class PopupInfoMobileTests
{
    /// <summary>
    /// Half a second is 30 frames at sixty a second; two more give the timer room to pass its mark.
    /// </summary>
    private const int HalfSecond = 32;
    private const int AnimationFrames = 17;

    private sealed class Element
    {
        public required WindowsHarness W;
        public required Button Button;
        public required PopupInfoMobile Popup;
        public int Clicks;

        public RectTransform Rect => Button.rectTransform;
    }

    private static Element Setup(Vector2 centre, PopupInfoMobile.PopupPositions side = PopupInfoMobile.PopupPositions.Top, Vector2? size = null)
    {
        var w = new WindowsHarness(withMenu: false, withStack: false);
        new LocalizationFixture().Group("localization_Sys", Row("sail_on", "Sail on?#Really?"), Row("hold_tip", "Goods travel with you.")).Load();
        // The element has to exist before its button, because the click callback counts on it. The
        // nulls satisfy the required members until the next lines fill them in.
        var e = new Element { W = w, Button = null!, Popup = null! };
        e.Button = UiBuilder.CreateButton(w.Canvas.transform, "Hold", () => e.Clicks++);
        // The anchor is the screen's lower left corner, so the centre can be given in plain screen
        // coordinates.
        UiBuilder.Place(e.Button.rectTransform, Vector2.Zero, centre, size ?? new Vector2(120, 50));
        e.Popup = e.Button.gameObject.AddComponent<PopupInfoMobile>();
        e.Popup.position = side;
        e.Popup.TextLocalizationKeys = new[] { "sail_on", "hold_tip" };
        w.Step();
        return e;
    }

    /// <summary>
    /// Moves the mouse and lets a frame pass before pressing, so the element is already under it.
    /// The button stays down until the caller lets go with Hold.
    /// </summary>
    private static void Press(Element e)
    {
        e.W.Mouse = e.W.ScreenCentre(e.Rect);
        e.W.Step();
        e.W.Hold(KeyCode.Mouse0, true);
    }

    /// <summary>
    /// A box still playing its closing animation is found too, so an empty result means it is
    /// really gone.
    /// </summary>
    private static PopupInfoViewMobile[] Boxes() => SceneObject.FindObjectsOfType<PopupInfoViewMobile>();

    [Fact]
    public void A_tap_shorter_than_half_a_second_shows_nothing_and_presses_the_button()
    {
        var e = Setup(new Vector2(640, 300));
        using var _ = e.W;
        Press(e);
        // Twenty frames is a third of a second. The longer wait after lifting would let a timer
        // left running open the box.
        e.W.Step(20);
        e.W.Hold(KeyCode.Mouse0, false);
        e.W.Step(HalfSecond);

        Assert.Empty(Boxes());
        Assert.Equal(1, e.Clicks);
        Assert.True(e.Button.interactable);
    }

    [Fact]
    public void A_hold_shows_the_box_and_lifting_the_finger_does_not_press_the_button()
    {
        var e = Setup(new Vector2(640, 300));
        using var _ = e.W;
        Press(e);
        e.W.Step(HalfSecond + 2);

        var box = Assert.Single(Boxes());
        Assert.Same(box, e.Popup.view);
        // The "#" in the stored text becomes a line break, and each key starts a new line, so two
        // keys give three lines.
        Assert.Equal("Sail on?\nReally?\nGoods travel with you.", box.Text);
        // Switching the button off during the hold is what keeps the release from counting as a
        // click. It comes back one frame after the release has been handled, not in the same
        // frame.
        Assert.False(e.Button.interactable);

        e.W.Hold(KeyCode.Mouse0, false);
        e.W.Step();
        Assert.Equal(0, e.Clicks);
        Assert.Null(e.Popup.view);
        e.W.Step();
        Assert.True(e.Button.interactable);

        // The popup lets go of its view at once, but the box lives on until its closing animation
        // ends.
        e.W.Step(AnimationFrames + 1);
        Assert.Empty(Boxes());
    }

    [Fact]
    public void A_missing_key_shows_as_itself_on_its_own_line()
    {
        var e = Setup(new Vector2(640, 300));
        using var _ = e.W;
        e.Popup.TextLocalizationKeys = new[] { "hold_tip", "no_such_key" };
        Assert.Equal("Goods travel with you.\nno_such_key", e.Popup.ComposeText());
    }

    /// <summary>
    /// The screen is 1280 by 720 and the button 120 by 50, so the four edge rows put the button at
    /// or past the border, where a centred box would not fit.
    /// </summary>
    public static TheoryData<string, float, float, PopupInfoMobile.PopupPositions> Placements() => new()
    {
        { "centred above", 640, 300, PopupInfoMobile.PopupPositions.Top },
        { "left edge, above", 40, 300, PopupInfoMobile.PopupPositions.Top },
        { "right edge, below", 1240, 300, PopupInfoMobile.PopupPositions.Bottom },
        { "bottom edge, left of it", 640, 26, PopupInfoMobile.PopupPositions.Left },
        { "top edge, right of it", 640, 694, PopupInfoMobile.PopupPositions.Right },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_box_shows_beside_the_element_and_inside_the_screen_along_that_side(string where, float x, float y, PopupInfoMobile.PopupPositions side)
    {
        var e = Setup(new Vector2(x, y), side);
        using var _ = e.W;
        Press(e);
        // The added frames let the opening animation finish, so that the box is measured at full
        // size.
        e.W.Step(HalfSecond + 2 + AnimationFrames);

        var r = e.Popup.view!.RectTransform!.WorldRect;
        var el = e.Rect.WorldRect;
        const float Tol = 0.6f;
        switch (side)
        {
            case PopupInfoMobile.PopupPositions.Top:
            case PopupInfoMobile.PopupPositions.Bottom:
                if (side == PopupInfoMobile.PopupPositions.Top)
                {
                    Assert.InRange(r.yMin, el.yMax + 10 - Tol, el.yMax + 10 + Tol);
                }
                else
                {
                    Assert.InRange(r.yMax, el.yMin - 10 - Tol, el.yMin - 10 + Tol);
                }

                // Near a side the box is pushed back to leave 10 units free: at x 40 its left edge
                // stands at 10, at x 1240 its right edge at 1270. In the middle it keeps the
                // button's centre.
                var expectedCentre = x < 640 ? 10 + (r.width / 2) : x > 640 ? 1270 - (r.width / 2) : x;
                Assert.True(MathF.Abs(r.center.X - expectedCentre) < Tol, where + ": box at " + r);
                break;
            default:
                if (side == PopupInfoMobile.PopupPositions.Left)
                {
                    Assert.InRange(r.xMax, el.xMin - 10 - Tol, el.xMin - 10 + Tol);
                    // Beside the button the same margin holds vertically: 10 from the bottom here,
                    // and 710 as the top limit in the branch below.
                    Assert.InRange(r.yMin, 10 - Tol, 10 + Tol);
                }
                else
                {
                    Assert.InRange(r.xMin, el.xMax + 10 - Tol, el.xMax + 10 + Tol);
                    Assert.InRange(r.yMax, 710 - Tol, 710 + Tol);
                }

                break;
        }
    }

    [Fact]
    public void The_box_animates_while_the_game_is_paused()
    {
        var e = Setup(new Vector2(640, 300));
        using var _ = e.W;
        // With game time stopped, both the half second wait and the animation must run on unscaled
        // time for the box to reach full scale.
        Time.timeScale = 0f;
        Press(e);
        e.W.Step(HalfSecond + 2 + AnimationFrames);
        Assert.Equal(Vector3.One, e.Popup.view!.transform.localScale);
        Assert.True(e.Popup.view.Visible);
    }

    [Fact]
    public void A_disabled_popup_shows_nothing()
    {
        var e = Setup(new Vector2(640, 300));
        using var _ = e.W;
        e.Popup.enabled = false;
        Press(e);
        e.W.Step(HalfSecond * 2);
        Assert.Empty(Boxes());
        Assert.True(e.Button.interactable);
    }

    [Fact]
    public void Resting_the_mouse_over_the_element_shows_the_box_and_leaves_the_button_usable()
    {
        var e = Setup(new Vector2(640, 300));
        using var _ = e.W;
        e.W.Mouse = e.W.ScreenCentre(e.Rect);
        e.W.Step(HalfSecond + 2);
        Assert.NotNull(e.Popup.view);
        Assert.True(e.Button.interactable);

        e.W.Click(e.W.ScreenCentre(e.Rect));
        Assert.Equal(1, e.Clicks);

        // A point well away from the button; the box has to close and finish its animation without
        // any click.
        e.W.Mouse = new Vector2(10, 700);
        e.W.Step(AnimationFrames + 2);
        Assert.Empty(Boxes());
    }

    [Fact]
    public void A_button_its_owner_locked_stays_locked_after_a_tap_or_a_hold()
    {
        var e = Setup(new Vector2(640, 300));
        using var _ = e.W;
        // The popup must give back the state it found and not simply switch the button on. Three
        // frames after lifting are enough for the return, which takes two in the hold test above.
        e.Button.interactable = false;
        Press(e);
        e.W.Step(5);
        e.W.Hold(KeyCode.Mouse0, false);
        e.W.Step(3);
        Assert.False(e.Button.interactable);

        Press(e);
        e.W.Step(HalfSecond + 2);
        Assert.NotNull(e.Popup.view);
        e.W.Hold(KeyCode.Mouse0, false);
        e.W.Step(3);
        Assert.False(e.Button.interactable);
    }
}
