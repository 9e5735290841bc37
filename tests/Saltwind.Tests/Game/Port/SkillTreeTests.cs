/*
 * Checks the skill tree's rules: the price of a level, the lock between partner skills, the cap on
 * a pair, the reset refund and the splitting of skill texts. World builds a trade world at sea
 * with a set number of experience points in the hold, and LearnOne selects a skill and learns it.
 * Selection lives in the static Skills class, so it must be set before Learn is called. The
 * expected numbers rest on 50 points a level and 100 off the refund at a reset.
 */
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Tests.Game.Trade;

namespace Saltwind.Tests.Game.Port;

public class SkillTreeTests
{
    private static TradeWorld World(int xp)
    {
        var w = new TradeWorld(inTown: false);
        w.NoCrew();
        if (xp > 0)
        {
            // The add is asserted so that a refused grant fails here and not later as a puzzling
            // price error. With zero points nothing is added.
            Assert.True(w.P.AddTovarUNIVERSAL(TowarListLoad.XP_pointTowar!._SysIndex, xp, SaveDataProfile.Hold, false, false));
        }

        return w;
    }

    private static int Xp(TradeWorld w) => Skills.XpHeld(w.P);

    private static bool LearnOne(TradeWorld w, SkillTypes skill)
    {
        // Learn takes only the profile and reads the skill from this static field.
        Skills.skillSelected = (int)skill;
        return Skills.Learn(w.P);
    }

    [Fact]
    public void Learning_takes_the_price_raises_the_level_and_locks_the_partner_until_a_reset()
    {
        using var w = World(400);
        Assert.True(LearnOne(w, SkillTypes.Carpenter));
        Assert.Equal(1, w.P.skills!.GetSkillLevel(SkillTypes.Carpenter));
        // 400 less one level's 50.
        Assert.Equal(350, Xp(w));
        Assert.True(Skills.Locked((int)SkillTypes.Engineer));
        Assert.False(Skills.Locked((int)SkillTypes.Carpenter));
        // A refused attempt must cost nothing, so both the level and the points are checked again
        // afterwards.
        Assert.False(LearnOne(w, SkillTypes.Engineer));
        Assert.Equal(0, w.P.skills.GetSkillLevel(SkillTypes.Engineer));
        Assert.Equal(350, Xp(w));

        // A full pair takes no fifth level; its marks are all lit.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(LearnOne(w, SkillTypes.Carpenter));
        }

        Assert.False(LearnOne(w, SkillTypes.Carpenter));
        Assert.Equal(4, w.P.skills.GetSkillLevel(SkillTypes.Carpenter));
        // Four levels at 50 used 200 of the 400, and the refused fifth took nothing.
        Assert.Equal(200, Xp(w));
        Assert.All(Enumerable.Range(0, 4), j => Assert.True(Skills.MarkShown(0, j)));
        Assert.True(Skills.ResetInteractable);

        // Four levels back for 200, less the fee.
        Assert.True(Skills.ResetSkillsConfirm(w.P));
        Assert.Equal(0, w.P.skills.Summ);
        // 200 held, plus 200 refunded, less 100, makes 300.
        Assert.Equal(300, Xp(w));
        Assert.False(Skills.Locked((int)SkillTypes.Engineer));
        Assert.True(LearnOne(w, SkillTypes.Engineer));
    }

    /// <summary>
    /// 49 and 50 stand on either side of the price, and CanLearn must agree with what Learn then
    /// does.
    /// </summary>
    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void The_price_must_be_held(int xp, bool learns)
    {
        using var w = World(xp);
        Assert.Equal(learns, Skills.CanLearn(w.P, (int)SkillTypes.Gunner));
        Assert.Equal(learns, LearnOne(w, SkillTypes.Gunner));
        Assert.Equal(learns ? 1 : 0, w.P.skills!.GetSkillLevel(SkillTypes.Gunner));
        Assert.Equal(learns ? 0 : 49, Xp(w));
    }

    [Fact]
    public void Learning_checks_the_points_again_when_they_went_after_the_skill_was_selected()
    {
        using var w = World(50);
        Skills.skillSelected = (int)SkillTypes.Mystic;
        Assert.True(Skills.CanLearn(w.P, Skills.skillSelected));

        // Spent elsewhere while the window stayed open.
        Assert.True(w.P.DecTowarUNIVERSAL(TowarListLoad.XP_pointTowar!._SysIndex, 20, SaveDataProfile.Hold));
        // The selection was valid at 50 points, but only 30 remain, so Learn has to test the price
        // itself and not rely on the earlier answer.
        Assert.False(Skills.Learn(w.P));
        Assert.Equal(0, w.P.skills!.Summ);
        Assert.Equal(30, Xp(w));
        Assert.False(Skills.LearnShown);
    }

    /// <summary>
    /// Three levels give 150 - 100 = 50 and five give 250 - 100 = 150. Two levels are kept, with no
    /// refund.
    /// </summary>
    [Theory]
    [InlineData(2, false, 0)]
    [InlineData(3, true, 50)]
    [InlineData(5, true, 150)]
    public void Reset_is_offered_above_two_levels_and_refunds_their_price_less_the_fee(int levels, bool resets, int refund)
    {
        using var w = World(50 * levels);
        // Sailor and Dodger do not lock each other, so alternating them reaches five levels, more
        // than the four a single pair allows.
        var pairs = new[] { SkillTypes.Sailor, SkillTypes.Dodger };
        for (var i = 0; i < levels; i++)
        {
            Assert.True(LearnOne(w, pairs[i % 2]));
        }

        Assert.Equal(0, Xp(w));
        Assert.Equal(resets, Skills.ResetInteractable);
        Assert.Equal(resets, Skills.ResetSkillsConfirm(w.P));
        Assert.Equal(refund, Xp(w));
        Assert.Equal(resets ? 0 : levels, w.P.skills!.Summ);
    }

    /// <summary>
    /// A double # parts the description from the levels, and a single # becomes a line break. In
    /// the Three row the empty piece between b and c is dropped, leaving three levels. Any count
    /// but four in these rows returns false, yet the description and the pieces found are still
    /// handed back.
    /// </summary>
    [Theory]
    [InlineData("Keeps the hull#whole##one##two##three##four", true, "Keeps the hull\nwhole", 4)]
    [InlineData("No levels here", false, "No levels here", 0)]
    [InlineData("Three##a##b####c", false, "Three", 3)]
    [InlineData("Five##a##b##c##d##e", false, "Five", 5)]
    public void Skill_texts_split_into_a_description_and_four_levels(string text, bool ok, string description, int parts)
    {
        Assert.Equal(ok, Skills.SplitSkillText(text, out var d, out var levels));
        Assert.Equal(description, d);
        Assert.Equal(parts, levels.Length);
        if (ok)
        {
            Assert.Equal(new[] { "one", "two", "three", "four" }, levels);
        }
    }
}
