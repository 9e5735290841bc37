/*
 * Drives the notice bar through H_Notify.AddNotify and checks how notices get a slot, wait, renew,
 * move and leave. A notice takes a slot, slides on screen, runs down its time in HideNotify and
 * slides out again, and its slot is free only after that. With four on screen, further notices
 * wait in a queue that priority can reorder. The tests step frames to move this along, and the
 * helpers at the end wait for a bar state or check that notices keep clear of a screen's controls.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.UI;
using Saltwind.Tests.Game.Data;
using static Saltwind.Tests.Game.Data.LocalizationFixture;

namespace Saltwind.Tests.Game.UI;

public class H_NotifyTests
{
    private static (WindowsHarness W, H_Notify Bar) Setup()
    {
        var w = new WindowsHarness(withMenu: false);
        // Only this key has a text, so any other string given to a notice is shown as it stands.
        new LocalizationFixture().Group("localization_Sys", Row("notf_overload", "The hold is overloaded!")).Load();
        var bar = w.Place<H_Notify>("ui/notify_bar");
        w.Step();
        return (w, bar);
    }

    /// <summary>
    /// Makes a new sprite on each call, so a test that needs the same icon twice keeps it in a
    /// variable.
    /// </summary>
    private static Sprite Icon(string name) => new(new Texture2D(4, 4), new Rect(0, 0, 4, 4)) { name = name };

    /// <summary>
    /// Names the optional settings that AddNotify takes by position. A slot of -1 leaves the choice
    /// to the bar, and the fixed false keeps the icon unturned.
    /// </summary>
    private static void Add(Sprite? icon, string text, float seconds = 5f, bool renew = false, bool red = false, bool green = false, int slot = -1, bool ach = false) =>
        H_Notify.AddNotify(icon, seconds, renew, text, false, red, green, slot, ach);

    /// <summary>
    /// Lists the slots in rising order, so a test can compare them with a plain array.
    /// </summary>
    private static int[] UsedSlots(H_Notify bar) => Enumerable.Range(0, bar.SlotCount).Where(bar.IsSlotUsed).ToArray();

    [Fact]
    public void Four_notices_show_at_once_the_next_eight_wait_their_turn_in_order_and_a_thirteenth_is_dropped()
    {
        var (w, bar) = Setup();
        using var _ = w;
        Assert.Equal(9, bar.SlotCount);
        Assert.Equal(4, bar.maxShown);
        // Thirteen notices split into 4 on screen, 8 waiting and 1 that finds no room.
        for (var i = 0; i < 13; i++)
        {
            Add(Icon("goods" + i), "+" + i, seconds: 1f);
        }

        Assert.Equal(new[] { 0, 1, 2, 3 }, UsedSlots(bar));
        Assert.Equal(new[] { "+0", "+1", "+2", "+3" }, Enumerable.Range(0, 4).Select(i => bar.SlotText(i)!.text));
        Assert.Equal(8, bar.Waiting);
        // H_Notify.Shown lists what was asked for, so its last entry is the dropped "+12".
        Assert.Equal("+12", H_Notify.Shown[^1]);

        // As the first ones leave, the waiting ones come in their order; the thirteenth never shows.
        var seen = new List<string>();
        // Ends when the queue and the screen are both empty; the limit of 900 steps stops the loop
        // if a notice gets stuck.
        for (var f = 0; f < 900 && (bar.Waiting > 0 || bar.OnScreen > 0); f++)
        {
            w.Step();
            Assert.True(bar.OnScreen <= 4, "never more than four on screen");
            for (var i = 0; i < bar.SlotCount; i++)
            {
                // A notice stays in its slot for many frames, and its text is noted only the first
                // time, which makes the list the order of appearance.
                if (bar.IsSlotUsed(i) && !seen.Contains(bar.SlotText(i)!.text))
                {
                    seen.Add(bar.SlotText(i)!.text);
                }
            }
        }

        // The list ends at "+11": the twelve accepted notices came in order, and the dropped one
        // did not slip in later.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "+" + i), seen);
    }

    [Fact]
    public void A_forts_fall_goes_before_the_loot_of_a_kill_and_sends_a_status_away_to_make_room()
    {
        var (w, bar) = Setup();
        using var _ = w;
        // The status comes first and takes slot 0; the three loot notices after it fill the other
        // places on screen.
        Add(Icon("reload"), "notf_reload", seconds: 7f, renew: true, red: true);
        for (var i = 0; i < 3; i++)
        {
            Add(Icon("loot" + i), "+" + i);
        }

        // The screen is full: more loot waits, then the fort's fall comes and goes before it.
        Add(Icon("loot3"), "+3");
        H_Notify.AddNotify(Icon("flag"), 7f, false, "fort taken", true, false, true, -1, false, NoticePriority.High);
        // The waiting two are "+3" and the fort notice. Even a high priority notice waits until
        // the status has slid out.
        Assert.Equal(2, bar.Waiting);
        Assert.Equal(0f, H_Notify.HideNotify[0]);   // the reload status, the least of those on screen, is leaving

        // Stops as soon as one of the two has left the queue, which has to be the fort although
        // the loot was added earlier.
        w.RunUntil(bar, () => bar.Waiting < 2);
        Assert.Contains(Enumerable.Range(0, bar.SlotCount), i => bar.IsSlotUsed(i) && bar.SlotText(i)!.text == "fort taken");
        // A slot whose time is up is already leaving, so only slots with time left are searched
        // for the loot.
        Assert.DoesNotContain(Enumerable.Range(0, bar.SlotCount), i => bar.IsSlotUsed(i) && H_Notify.HideNotify[i] > 0f && bar.SlotText(i)!.text == "+3");
    }

    [Fact]
    public void A_notice_without_a_picture_gets_the_bars_picture_for_its_kind()
    {
        var (w, bar) = Setup();
        using var _ = w;
        // No icon is given, so the bar picks by kind: the overload text gets the overload picture
        // and the loss of goods the general one.
        Add(null, "notf_overload", red: true);
        Add(null, "-3 ");
        Assert.Same(bar.Overload, bar.NotifyIcon[0]!.sprite);
        Assert.Same(bar.Info, bar.NotifyIcon[1]!.sprite);
        // Assert.Same also passes for two nulls, so this makes sure that there was a picture to
        // compare.
        Assert.NotNull(bar.Info);
    }

    [Fact]
    public void A_notice_with_the_same_icon_renews_the_one_on_screen_only_when_asked()
    {
        var (w, bar) = Setup();
        using var _ = w;
        var overload = Icon("overload");
        Add(overload, "first", seconds: 2f, renew: true);
        // Lets the notice drop into place, so that its height can be compared before and after the
        // renewal.
        w.Step(60);
        var y = bar.SlotY(0);

        Add(overload, "notf_overload", seconds: 7f, renew: true, red: true);
        Assert.Equal(new[] { 0 }, UsedSlots(bar));
        Assert.Equal(("The hold is overloaded!", H_Notify.RedTextColor), (bar.SlotText(0)!.text, bar.SlotText(0)!.color));
        // The time starts again at the new 7 seconds and is not added to what was left of the
        // first 2.
        Assert.Equal(7f, H_Notify.HideNotify[0]);
        // A renewed notice stays where it is; starting the slide again would make it jump.
        Assert.Equal(y, bar.SlotY(0));

        // The icon matches, but renew is off by default, so the notice takes a slot of its own.
        Add(overload, "again");
        Assert.Equal(new[] { 0, 1 }, UsedSlots(bar));
    }

    [Fact]
    public void A_slot_sliding_out_can_be_neither_renewed_nor_reused_until_it_is_back_at_rest()
    {
        var (w, bar) = Setup();
        using var _ = w;
        var fire = Icon("fire");
        Add(fire, "burning", seconds: 0.5f, renew: true);
        // Waits until the slot has slid past the visible limit. It still counts as used, because
        // its way out is not finished.
        w.RunUntil(bar, () => bar.SlotY(0) >= H_Notify.OnScreenLimit);
        Assert.True(bar.IsSlotUsed(0));

        Add(fire, "burning again", renew: true);
        // Renewing slot 0 now would put the text in a slot that is leaving, so the notice goes to
        // slot 1.
        Assert.Equal(new[] { 0, 1 }, UsedSlots(bar));

        w.RunUntil(bar, () => !bar.IsSlotUsed(0));
        Assert.True(bar.SlotY(0) > H_Notify.RestY);
        // The icon is cleared when the slot is freed, so a later notice cannot match a picture
        // left behind.
        Assert.Null(bar.NotifyIcon[0]!.sprite);
        Add(Icon("gold"), "+5");
        Assert.True(bar.IsSlotUsed(0));
    }

    /// <summary>
    /// The last row is the rule worth keeping: a notice marked as both loss and gain is shown in
    /// red.
    /// </summary>
    [Theory]
    [InlineData(false, false, "normal")]
    [InlineData(true, false, "red")]
    [InlineData(false, true, "green")]
    [InlineData(true, true, "red")]
    public void The_text_colour_follows_loss_and_gain_and_red_wins(bool red, bool green, string expected)
    {
        var colours = new Dictionary<string, Color> { ["normal"] = H_Notify.NormalTextColor, ["red"] = H_Notify.RedTextColor, ["green"] = H_Notify.GreenTextColor };
        Assert.Equal(colours[expected], H_Notify.TextColor(red, green));
    }

    [Fact]
    public void The_colours_are_the_notice_gold_and_its_red_and_green_variants()
    {
        // The tolerance of 0.002 is about half of 1/255, so a colour that is a whole byte step
        // away from the expected value fails.
        static void Near(Color expected, Color actual)
        {
            Assert.InRange(actual.r, expected.r - 0.002f, expected.r + 0.002f);
            Assert.InRange(actual.g, expected.g - 0.002f, expected.g + 0.002f);
            Assert.InRange(actual.b, expected.b - 0.002f, expected.b + 0.002f);
            Assert.InRange(actual.a, expected.a - 0.002f, expected.a + 0.002f);
        }

        Near(new Color(1f, 0.753f, 0.31f, 0.941f), H_Notify.NormalTextColor);
        Near(new Color(0.999f, 0.307f, 0.005f, 0.999f), H_Notify.RedTextColor);
        Near(new Color(0.333f, 0.973f, 0.005f, 0.999f), H_Notify.GreenTextColor);
    }

    [Fact]
    public void Plain_texts_show_as_given_and_keys_in_the_current_language()
    {
        var (w, bar) = Setup();
        using var _ = w;
        Add(Icon("a"), "+1");
        Add(Icon("b"), "notf_overload");
        Assert.Equal(("+1", "The hold is overloaded!"), (bar.SlotText(0)!.text, bar.SlotText(1)!.text));
    }

    [Fact]
    public void An_achievement_takes_its_slot_and_the_whole_bar_keeps_the_achievement_heights_until_the_next_notice()
    {
        var (w, bar) = Setup();
        using var _ = w;
        Add(Icon("gold"), "+1", seconds: 0.2f);
        w.Step(30);

        // Slot 0 is asked for by number and is taken over, whether or not the earlier notice has
        // finished leaving it.
        Add(Icon("trophy"), "notf_achieve", seconds: 4f, green: true, slot: 0, ach: true);
        Assert.Equal(H_Notify.RestYAch, bar.SlotY(0));
        // The flag belongs to the whole bar, not to the slot, and the next ordinary notice clears
        // it.
        Assert.True(bar.isAch);
        w.Step(120);
        Assert.InRange(bar.SlotY(0), -360 - 2, -360 + 2);

        Add(Icon("gold"), "+2");
        Assert.False(bar.isAch);
    }

    [Fact]
    public void While_the_game_is_paused_a_notice_stays_off_screen_and_its_time_still_runs_out()
    {
        var (w, bar) = Setup();
        using var _ = w;
        Time.timeScale = 0f;
        Add(Icon("gold"), "+100", seconds: 1f);
        // Ninety steps outlast the one second of the notice, although timeScale is 0.
        w.Step(90);
        Assert.Equal(H_Notify.RestY, bar.SlotY(0));
        Assert.True(H_Notify.HideNotify[0] <= 0f);
        // The time has run out, but the slot is held until the slide has been played, which needs
        // running game time.
        Assert.True(bar.IsSlotUsed(0));

        Time.timeScale = 1f;
        w.RunUntil(bar, () => !bar.IsSlotUsed(0));
        Assert.True(bar.SlotY(0) > H_Notify.RestY);
    }

    [Fact]
    public void A_notice_without_an_icon_still_leaves_the_screen_and_frees_its_slot()
    {
        var (w, bar) = Setup();
        using var _ = w;
        // With no icon set, a used slot must not be recognised by its picture, or these two could
        // not be told from free ones.
        Add(null, "+1", seconds: 0.5f);
        Add(null, "+2", seconds: 0.5f);
        Assert.Equal(new[] { 0, 1 }, UsedSlots(bar));
        w.Step(30);
        w.RunUntil(bar, () => UsedSlots(bar).Length == 0);
        Assert.True(bar.SlotY(0) > H_Notify.RestY);
    }

    [Fact]
    public void A_slot_fades_in_as_it_drops_and_an_icon_can_be_turned()
    {
        var (w, bar) = Setup();
        using var _ = w;
        var group = bar.Notify[0]!.GetComponent<Saltwind.Engine.UI.CanvasGroup>()!;
        // A slot at rest is fully transparent; the fade belongs to the drop, not to the slot being
        // taken.
        Assert.Equal(0f, group.alpha);
        // The fifth argument, true here, turns the icon to 270 degrees.
        H_Notify.AddNotify(Icon("ammo"), 5f, false, "-1 ", true, true, false, -1, false);
        Assert.Equal(270f, bar.NotifyIcon[0]!.transform.localEulerAngles.Z, 1);
        w.Step(60);
        Assert.Equal(1f, group.alpha);
    }
}

/// <summary>
/// Shortens the wait for a bar state: it passes the condition to the harness's own RunUntil with a
/// limit of 600.
/// </summary>
internal static class NotifyHarnessExtensions
{
    public static void RunUntil(this WindowsHarness w, H_Notify bar, Func<bool> condition) => w.T.RunUntil("notice bar state", condition, 600);
}

/// <summary>Checks that no notice on screen lies over a control of the screen it shows over.</summary>
internal static class NoticePlacement
{
    /// <summary>Fails unless some notice is on screen and none of them overlaps any of <paramref name="controls"/>.</summary>
    public static void AssertClearOf(NoticeScreen screen, params RectTransform[] controls)
    {
        var bar = H_Notify.singletone!;
        // Positions depend on the screen the bar believes it is on, so a mismatch here would make
        // the overlap check meaningless.
        Assert.Equal(screen, bar.Screen);
        // A slot can be in use while its notice is still above the visible limit; only notices
        // that have come below it are compared.
        var shown = Enumerable.Range(0, bar.SlotCount).Where(i => bar.IsSlotUsed(i) && bar.SlotY(i) < H_Notify.OnScreenLimit).ToArray();
        // Without a visible notice the loops below would check nothing and pass.
        Assert.NotEmpty(shown);
        foreach (var i in shown)
        {
            var notice = bar.Notify[i]!.rectTransform.WorldRect;
            foreach (var c in controls)
            {
                Assert.False(notice.Overlaps(c.WorldRect), "notice " + i + " (" + bar.SlotText(i)?.text + ") lies over " + c.name);
            }
        }
    }
}
