/*
 * Drives the achievements window over a fresh save profile and checks when an achievement unlocks.
 * Counted achievements are raised through UpdateAchievement on the profile, while achievements
 * that follow from the game state are found by a periodic check as frames are stepped during play.
 * Setup has to run first, because the deeds and the toast check read static state that it fills:
 * the goods table, the saved profile and the notice bar.
 */
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.UI;

namespace Saltwind.Tests.Game.UI;

public class H_AchievesTests
{
    /// <summary>The save manager with a fresh profile, the notices bar, the goods table and the achievements window.</summary>
    private static (WindowsHarness W, SaveDataProfile P) Setup()
    {
        var w = new WindowsHarness();
        H_Core.IsLogoSceneFinished = true;
        new SceneObject("Core").AddComponent<SavesManager>();
        var goods = new SceneObject("Goods").AddComponent<TowarListLoad>();
        // The table is published through statics because the deeds below look goods up on
        // TowarListLoad itself.
        TowarListLoad.Goods = goods.Tovars;
        TowarListLoad.Database = goods;
        w.Place<H_Notify>("ui/notify_bar");
        var go = SceneObject.CreateUi("Achievements", w.Canvas.transform);
        var body = SceneObject.CreateUi("Body", go.transform);
        body.SetActive(false);
        // The object is switched off while the component is added, so windowBody is already
        // assigned when the object becomes active.
        go.SetActive(false);
        go.AddComponent<H_Achieves>().windowBody = body;
        go.SetActive(true);
        w.Step(2);
        return (w, SavesManager.Profile!);
    }

    /// <summary>
    /// Compares slots 0 to 4 with the toast text in the current language. IsSlotUsed is tested
    /// first, so a text left in a free slot does not count.
    /// </summary>
    private static bool Toasted() =>
        Enumerable.Range(0, 5).Any(i => H_Notify.singletone!.IsSlotUsed(i) && H_Notify.singletone.SlotText(i)?.text == H_Localization.GetTextLang(H_Achieves.ToastKey, H_Achieves.ToastKey));

    [Theory]
    [InlineData(Achievement.Manuevers, 50)]
    [InlineData(Achievement.Forts, 10)]
    [InlineData(Achievement.RamKills, 25)]
    [InlineData(Achievement.Boarding, 10)]
    [InlineData(Achievement.LeviathanDeaths, 3)]
    [InlineData(Achievement.Multiplayer, 100)]
    [InlineData(Achievement.Tutor, 1)]
    [InlineData(Achievement.MeetDev, 10)]
    [InlineData(Achievement.Maestro, 1)]
    public void A_counted_achievement_unlocks_at_its_requirement_with_a_toast_and_a_save_and_then_stays(Achievement a, int requirement)
    {
        var (w, p) = Setup();
        using var _ = w;
        var values = p.achievements!.achievementValues;
        // Stops one short of the requirement: for Forts, nine calls leave the value at 9 and the
        // achievement still locked.
        for (var i = 0; i < requirement - 1; i++)
        {
            p.achievements.UpdateAchievement(a, 1);
        }

        Assert.Equal(requirement - 1, (int)values[(int)a]);
        Assert.False(H_Achieves.IsAchUnlocked(a));
        // Clears the save cooldown just before the unlocking call, since the log is expected to
        // show a GLOBAL_SAVE line straight after it.
        H_Core.save_culldown_1sec = 0f;
        p.achievements.UpdateAchievement(a, 1);
        w.Step();
        Assert.True(H_Achieves.IsAchUnlocked(a));
        Assert.True(Toasted());
        Assert.Contains(w.T.Lines, l => l.Line == "Achievements: UnlockAchieve: " + a);
        Assert.Contains(w.T.Lines, l => l.Line == "GLOBAL_SAVE(True,True,True,True)");
        // Progress after the unlock is ignored: for Forts the value stays at 10 and does not
        // become 15.
        p.achievements.UpdateAchievement(a, 5);
        Assert.Equal(requirement, (int)values[(int)a]);
    }

    /// <summary>
    /// The deeds are lambdas so that their lookups in the goods table wait until Setup has loaded
    /// it; the theory data itself can be built earlier.
    /// </summary>
    public static TheoryData<Achievement, Action<SaveDataProfile>> StateDeeds => new()
    {
        { Achievement.Legends, p => p.statistics!.legendsDone = 21 },
        { Achievement.Oscars, p => p.AddTovarUNIVERSAL(TowarListLoad.Oscar!._SysIndex, 3, SaveDataProfile.Hold, false, false) },
        { Achievement.PoisonedAspid, _ => Journal.snake = 100 },
        { Achievement.TeamRecover, p => p.AddTovarUNIVERSAL(TowarListLoad.Goods.First(g => g._Type == (int)AWE_global.SlotType.Officer_Canon)._SysIndex, 15, SaveDataProfile.Hold, false, false) },
    };

    [Theory]
    [MemberData(nameof(StateDeeds))]
    public void A_deed_of_the_game_state_unlocks_at_the_next_five_second_check_in_play(Achievement a, Action<SaveDataProfile> deed)
    {
        var (w, p) = Setup();
        using var _ = w;
        H_Core.Main_Gameplay = true;
        deed(p);
        // The check must fall between step 250 and step 400, so the deed alone does not unlock
        // anything.
        w.Step(250);
        Assert.False(H_Achieves.IsAchUnlocked(a));
        w.Step(150);
        Assert.True(H_Achieves.IsAchUnlocked(a));
    }

    [Fact]
    public void Twenty_two_legends_reached_in_one_step_do_not_unlock_the_legends()
    {
        var (w, p) = Setup();
        using var _ = w;
        // The count goes to 22 with no frame stepped in between, so the check does not see 21, the
        // value that unlocks Legends in StateDeeds.
        p.statistics!.legendsDone = 22;
        H_Core.Main_Gameplay = true;
        w.Step(400);
        Assert.False(H_Achieves.IsAchUnlocked(Achievement.Legends));
    }
}
