/*
 * Checks when the rating dialog appears, what the stars do and when it may return. Due times are
 * compared with the played time in H_Core, which the tests set by hand, and TimeToShow carries the
 * next due time from one showing to the next.
 */
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.UI;

namespace Saltwind.Tests.Game.UI;

public class RateMeDialogTests
{
    /// <summary>
    /// The dialog is woken after its body is assigned, and is then reached through its static
    /// instance.
    /// </summary>
    private static (WindowsHarness W, RateMeDialog Dialog) Setup()
    {
        var w = new WindowsHarness();
        new SceneObject("Core").AddComponent<SavesManager>();
        var go = SceneObject.CreateUi("RateMe", w.Canvas.transform);
        go.SetActive(false);
        var body = SceneObject.CreateUi("Body", go.transform);
        go.AddComponent<RateMeDialog>().body = body;
        go.SetActive(true);
        w.Step();
        return (w, RateMeDialog.singletone!);
    }

    [Fact]
    public void A_won_fight_asks_once_its_time_has_come_and_closing_without_stars_waits_fifteen_minutes_of_play()
    {
        var (w, dialog) = Setup();
        using var _ = w;
        Assert.Equal(0f, RateMeDialog.TimeToShow);
        H_Core.mainGameplayTimeInSave = 4000f;
        RateMeDialog.ShowWhenDue();
        Assert.True(dialog.Shown && H_Core.Pause);

        dialog.OnCloseButtonClick();
        Assert.False(dialog.Shown || H_Core.Pause);
        // 4000 seconds played plus 900 gives 4900. The dialog stays away at 4899 and returns at
        // exactly 4900.
        Assert.Equal(4900f, RateMeDialog.TimeToShow);
        H_Core.mainGameplayTimeInSave = 4899f;
        RateMeDialog.ShowWhenDue();
        Assert.False(dialog.Shown);
        H_Core.mainGameplayTimeInSave = 4900f;
        RateMeDialog.ShowWhenDue();
        Assert.True(dialog.Shown);
    }

    [Fact]
    public void Three_stars_offer_the_feedback_mail_and_the_dialog_never_returns()
    {
        var (w, dialog) = Setup();
        using var _ = w;
        dialog.Show();
        // Stars are numbered from zero, so 2 is the third.
        dialog.OnStarToggleValueChanged(2);
        Assert.True(RateMeDialog.WasRate && dialog.FeedbackOffered && !dialog.StarsInteractable);
        dialog.OnCloseButtonClick();
        // A due time of -1 means no further showing, however long the play.
        Assert.Equal(-1f, RateMeDialog.TimeToShow);
        H_Core.mainGameplayTimeInSave = 99999f;
        RateMeDialog.ShowWhenDue();
        Assert.False(dialog.Shown);
    }

    [Fact]
    public void Five_stars_open_the_store_page_a_second_later_and_close_the_dialog()
    {
        var (w, dialog) = Setup();
        using var _ = w;
        dialog.Show();
        Assert.True(H_Core.Pause);
        dialog.OnStarToggleValueChanged(4);
        // Thirty frames is half a second; forty more pass the full second, and the countdown runs
        // although the game is paused.
        w.Step(30);
        Assert.True(dialog.Shown, "shown after half a second");
        w.Step(40);
        Assert.False(dialog.Shown);
        Assert.Equal(-1f, RateMeDialog.TimeToShow);
    }
}
