/*
 * Checks the picture in the first slot of the notices bar: H_Notify.AddNotify with a null sprite
 * must fall back to the bar's Info sprite.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.UI;

namespace Saltwind.Tests.Game.UI;

/// <summary>The pictures on the notices bar.</summary>
public class NoticeIconTests
{
    [Fact]
    public void A_notice_without_a_picture_shows_the_bars_own_and_the_next_with_one_shows_that()
    {
        using var w = new WindowsHarness(withMenu: false);
        var bar = w.Place<H_Notify>("ui/notify_bar");
        w.Step();
        H_Notify.AddNotify(null, 5f, false, "-1 ", false, true, false, 0, false);
        Assert.True(bar.NotifyIcon[0]!.enabled);
        Assert.Same(bar.Info, bar.NotifyIcon[0]!.sprite);

        var flag = new Sprite(new Texture2D(4, 4), new Rect(0, 0, 4, 4)) { name = "flag" };
        // The newer notice is read from slot 0 too, so the fallback picture must give way there.
        H_Notify.AddNotify(flag, 5f, false, "+7 ", true, false, true, 0, false);
        Assert.True(bar.NotifyIcon[0]!.enabled);
        Assert.Same(flag, bar.NotifyIcon[0]!.sprite);
    }
}
