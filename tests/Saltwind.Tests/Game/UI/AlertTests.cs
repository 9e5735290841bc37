/*
 * Checks how the alert badge turns its states and marker calls into colours, sprites and text
 * scale. Each test places the alert in a harness without menu or window stack and steps one frame
 * before using it. Setting a state to true drops the other one and paints; setting it to false
 * only clears the flag.
 */
using System.Numerics;
using Saltwind.Engine.Rendering;
using Saltwind.Game.UI;

namespace Saltwind.Tests.Game.UI;

public class AlertTests
{
    [Fact]
    public void Red_and_green_states_exclude_each_other_and_clearing_one_changes_no_colour()
    {
        using var w = new WindowsHarness(withMenu: false, withStack: false);
        var alert = w.Place<Alert>("ui/alert");
        // Four different colours, so that mixing up image and text, or red and green, fails a
        // check.
        alert.greenImageColor = Color.green;
        alert.greenTextColor = Color.white;
        alert.redImageColor = Color.red;
        alert.redTextColor = Color.yellow;
        w.Step();
        Assert.False(alert.alertText!.gameObject.activeSelf);

        alert.GreenState = true;
        Assert.Equal((true, false), (alert.GreenState, alert.RedState));
        Assert.Equal((Color.green, Color.white, Vector3.One), (alert.alertImage!.color, alert.alertText.color, alert.alertText.transform.localScale));

        alert.RedState = true;
        Assert.Equal((false, true), (alert.GreenState, alert.RedState));
        Assert.Equal((Color.red, Color.yellow, new Vector3(1.4f, 1.4f, 0f)), (alert.alertImage.color, alert.alertText.color, alert.alertText.transform.localScale));

        alert.RedState = false;
        Assert.Equal((false, false, Color.red), (alert.GreenState, alert.RedState, alert.alertImage.color));
        alert.GreenState = false;
        Assert.Equal(Color.red, alert.alertImage.color);
    }

    [Fact]
    public void The_markers_show_the_exclamation_on_the_red_or_green_sprite()
    {
        using var w = new WindowsHarness(withMenu: false, withStack: false);
        var alert = w.Place<Alert>("ui/alert");
        w.Step();
        // The icon is switched off and the image greyed first, so the checks prove that the marker
        // call shows the one and whitens the other.
        alert.imageInAlert!.gameObject.SetActive(false);
        alert.alertImage!.color = Color.gray;

        alert.GreenMarkerMobile();
        Assert.Equal((alert.green, alert.exclamatory, true, Color.white), (alert.alertImage.sprite, alert.imageInAlert.sprite, alert.imageInAlert.gameObject.activeSelf, alert.alertImage.color));
        // Two missing sprites would also compare equal above, so the sprite itself is checked.
        Assert.NotNull(alert.green);

        alert.RedMarkerMobile();
        Assert.Same(alert.red, alert.alertImage.sprite);
        alert.Text = "3";
        Assert.Equal("3", alert.alertText!.text);
    }
}
