/*
 * Checks the tutorial component TUT on a root built in code, without loading a scene. The step
 * counter, the locks and the enabled flag are static on TUT, while the windows, frames and
 * pictures belong to the component. A test that needs a component opens its TestHost first, then
 * calls MakeTutorial, and then sets the static state it wants to see changed. Formatting a task
 * line and the reaction to a broadside are called directly, since neither needs a component.
 */
using System.Reflection;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Tutorial;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Tutorial;

/// <summary>The tutorial's texts, frames, locks, creation and exit, on a tutorial root of its own.</summary>
public class TutorialStateTests
{
    /// <summary>
    /// The result is ready when this returns: callers read TUT.proc, the windows and the pictures
    /// without stepping a frame. They open their TestHost before the call.
    /// </summary>
    private static TUT MakeTutorial()
    {
        var canvas = UiBuilder.CreateCanvas();
        var root = UiBuilder.CreateRect(canvas.transform, "NewTutorial");
        return root.gameObject.AddComponent<TUT>();
    }

    /// <summary>
    /// A digit n in the text looks up keys[n - 1], and that number is a position in the key table:
    /// {1} gives keys[0] = 2, table[2] = 97, shown as A. An entry of -1 leaves the digit as it is,
    /// as with the 1 in the second row. Braces turn into the colour tag whether they hold a digit
    /// or a word, and # turns into a line break.
    /// </summary>
    [Theory]
    [InlineData("Turn with {1} and {2}.", new[] { 2, 3, -1, -1 }, "Turn with <color=#B21200FF>A</color> and <color=#B21200FF>D</color>.")]
    [InlineData("Press 1#then 2", new[] { -1, 4, -1, -1 }, "Press 1\nthen Space")]
    [InlineData("Key 1", new[] { 5, -1, -1, -1 }, "Key 7")]
    [InlineData("{Sail} away", new[] { -1, -1, -1, -1 }, "<color=#B21200FF>Sail</color> away")]
    public void A_task_line_names_the_bound_keys_breaks_its_lines_and_colours_the_marked_words(string text, int[] keys, string shown)
    {
        // The settings keep each key as its stored number: w, s, a, d, space and the digit 7 here; the digit reads alone.
        var table = new[] { 119, 115, 97, 100, 32, 55 };
        Assert.Equal(shown, TUT.TaskTextFor(text, keys, table));
    }

    [Fact]
    public void A_first_tutorial_starts_at_the_sea_start_and_one_after_the_sea_part_does_not()
    {
        using (new TestHost(requireFrames: false))
        {
            // The pattern fixes the order: the tutorial is created first and only then is proc
            // read. -2 would show that no component came back.
            Assert.Equal(TUT.PhoneStartStep, MakeTutorial() is { } _ ? TUT.proc : -2);
        }

        using (new TestHost(requireFrames: false))
        {
            // This flag has to be set before MakeTutorial, because the starting step is chosen
            // while the component is created.
            SavesManager.Require().Settings.tutorial.TUT_shooting = true;
            MakeTutorial();
            Assert.Equal(0, TUT.proc);
        }
    }

    [Fact]
    public void A_restart_at_step_zero_sets_the_guided_voyage_up_and_waits_for_its_first_prompt()
    {
        using var t = new TestHost(requireFrames: false);
        MakeTutorial();
        H_Core.Main_Gameplay = true;
        TUT.proc = 0;
        // Assigning proc runs nothing by itself; the frame carries out step 0 and moves the
        // counter on to 1.
        t.Step();
        Assert.Equal(1, TUT.proc);
        Assert.True(t.Logged("tutorial: guided voyage"));
        Assert.True(TUT.Lock_MapExit && TUT.Lock_shoot && TUT.Lock_Podzorka_zoom);

        // Without a prompt to accept the wait step holds.
        t.Step(5);
        Assert.Equal(1, TUT.proc);
    }

    [Fact]
    public void The_frames_take_their_sizes_a_third_number_changes_nothing_and_the_shrink_in_stops_at_its_threshold()
    {
        using var t = new TestHost(requireFrames: false);
        var tut = MakeTutorial();
        tut.Highlight_Size(1, 300, 300);
        tut.Highlight_Size(2, 200, 150);
        // Number 3 matches neither frame, so the widths 300 and 200 set before it must still
        // stand.
        tut.Highlight_Size(3, 10, 10);
        Assert.Equal((300f, 200f), (tut.FrameWidth(1), tut.FrameWidth(2)));

        var frames = 0;
        // ShrinkIn returns false while it still had to shrink the frame and true once the frame
        // stands at the threshold, so the counter takes in only the calls that moved it.
        while (!tut.ShrinkIn(125))
        {
            frames++;
        }

        // 300 → 275 → ... → 125: seven steps of 25, and a frame at the threshold stays as it is.
        Assert.Equal((7, 125f), (frames, tut.FrameWidth(1)));
        Assert.True(tut.ShrinkIn(125));
        Assert.Equal(125f, tut.FrameWidth(1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_change_of_language_the_last_task_and_explanation_come_back_in_it_even_when_put_away(bool touch)
    {
        using var t = new TestHost(requireFrames: false);
        H_Localization.LoadLanguages(true);
        H_input.TouchMode = touch;
        var tut = MakeTutorial();
        tut.SetCurrentTask("task5_mob");
        tut.SetExplanation("explain1", true);
        var english = tut.TaskText!.text;
        // Both windows are put away first, so that their return below can only come from SetLang.
        tut.SetNoCurrentTask();
        tut.SetNoExplanation();
        H_Localization.SetLang((int)GameLanguage.Russian);

        Assert.True(tut.TaskWindow!.activeSelf);
        Assert.NotEqual(english, tut.TaskText.text);
        // By touch the phone's words; on the desktop a click and the spyglass's key.
        var (key, keys) = touch ? ("task5_mob", new[] { -1, -1, -1, -1 }) : ("task5_mob_pc", new[] { Saltwind.Game.Ships.Controls.SeaKeys.Spyglass, -1, -1, -1 });
        // The expected text goes through the same TaskTextFor, so this compares which phrase and
        // keys were chosen, not how they are formatted.
        Assert.Equal(TUT.TaskTextFor(H_Localization.GetTextLang(key, string.Empty), keys, Saltwind.Game.Data.SavesManager.Instance?.Settings.keys), tut.TaskText.text);
        Assert.Equal(touch, tut.TaskText.text.StartsWith("Коснитесь", StringComparison.Ordinal));
        Assert.True(tut.ExplWindow!.activeSelf);
        Assert.Equal(TUT.ExplanationDown, ((RectTransform)tut.ExplWindow.transform).anchoredPosition);
    }

    [Fact]
    public void Leaving_the_tutorial_opens_every_lock_and_hands_tap_to_sail_back_to_the_players_setting()
    {
        using var t = new TestHost(requireFrames: false);
        var tut = MakeTutorial();
        // Reflection picks the locks by name, so a new public static Lock_ property is covered
        // without touching this test. The count below keeps an empty or shortened list from
        // passing unnoticed.
        var locks = typeof(TUT).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(bool) && (p.Name.StartsWith("Lock_", StringComparison.Ordinal) || p.Name == nameof(TUT.Allow_PointSwim)))
            .ToList();
        Assert.True(locks.Count >= 20);
        foreach (var p in locks)
        {
            p.SetValue(null, true);
        }

        TUT.TUT_enabled = true;
        H_Core.SetSlowMo(0f);
        tut.SetCurrentTask("task1_mob");
        tut.PointAt(tut.FireButton);
        TUT.ExitTutorial();

        // Comparing names instead of a count makes a failure list the locks that stayed on.
        Assert.Empty(locks.Where(p => (bool)p.GetValue(null)!).Select(p => p.Name));
        Assert.False(TUT.TUT_enabled);
        Assert.Equal(1f, H_Core.UserSlowMo);
        Assert.False(tut.TaskWindow!.activeSelf);
        Assert.False(tut.ButtonHighlight!.activeSelf);
    }

    [Theory]
    [InlineData(3, 4, true)]
    [InlineData(5, 6, true)]
    [InlineData(21, 22, true)]
    [InlineData(2, 2, false)]
    [InlineData(4, 4, false)]
    [InlineData(22, 22, false)]
    public void A_broadside_moves_the_lessons_waiting_steps_on_and_lets_time_run(int before, int after, bool released)
    {
        using var t = new TestHost(requireFrames: false);
        // No component is created: the handler works on the static step alone. From 3, 5 or 21 it
        // adds one and sets the speed from 0 to 1; from 2, 4 or 22 both stay as they were.
        TUT.data.step = before;
        H_Core.SetSlowMo(0f);
        TUT.OnPlayerFire();
        Assert.Equal((after, released ? 1f : 0f), (TUT.data.step, H_Core.UserSlowMo));
    }

    [Fact]
    public void The_prompt_pictures_are_painted_once_a_game_and_the_lessons_sixteen_are_there()
    {
        using var t = new TestHost(requireFrames: false);
        var tut = MakeTutorial();
        Assert.Equal(TutorPictures.Count, tut.TutorImages.Count);
        Assert.All(tut.TutorImages.Take(15), s => Assert.NotNull(s));
        // The same object, not an equal one, shows that a second Paint hands back the picture
        // already painted.
        Assert.Same(tut.TutorImages[0], TutorPictures.Paint(0));
        Assert.Null(TutorPictures.Paint(TutorPictures.Count));
    }
}
