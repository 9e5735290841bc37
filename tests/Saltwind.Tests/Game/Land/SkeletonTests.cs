/*
 * Drives on-foot fighters through a stepped test host and reads back what blows, deaths and fights
 * leave behind. Most tests create a SeaWorld, build fighters through the Fighter helper, then
 * either call DamageIt directly and check HP and state at once, or step frames and wait for
 * behaviour to show. Defence, tutorial mode, alert radius and the list of fighters are static
 * fields, so the tests write them after the world is created and before the blow or step that
 * depends on them. The last two tests use a whole landing instead, because they need the captain
 * and the land HUD.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Land.Hero;
using Saltwind.Game.Port;
using Saltwind.Game.Tutorial;
using Saltwind.Tests.Game.Ships;

namespace Saltwind.Tests.Game.Land;

/// <summary>The on-foot fighters: parries, the crew's defence, deaths, the crew a boarding costs, and a fight.</summary>
public class SkeletonTests
{
    /// <summary>
    /// Builds a bare fighter and runs one frame so the component has started before the test uses
    /// it. HP is written after that frame, so the given value holds whatever start-up does to HP.
    /// The default of a million lets a test land hundreds of blows without a death. The fighter is
    /// not put in Explore.AllEnemOrAllay; a test that needs fighters to find each other fills that
    /// list itself.
    /// </summary>
    private static Skeleton Fighter(SeaWorld w, bool human, bool ally, Vector3 at, float hp = 1e6f)
    {
        var go = new SceneObject(ally ? "Crewman" : "Foe");
        go.transform.position = at;
        var s = go.AddComponent<Skeleton>();
        s.HumanMode = human;
        s.Allay = ally;
        s.CorpseLife = 1f;
        w.Host.Step();
        s.HP = hp;
        return s;
    }

    [Theory]
    [InlineData(true, true, 50, true, false, 30, 70)]    // a melee blow on a human: parried on rolls 51..99
    [InlineData(true, true, 0, true, false, 90, 100)]
    [InlineData(true, true, 99, true, false, 0, 0)]      // 99 or more never parries
    [InlineData(true, true, 50, true, true, 0, 0)]       // a shot is never parried
    [InlineData(true, true, 50, false, false, 0, 0)]     // nor a hit without a reaction
    [InlineData(true, false, 0, true, false, 0, 0)]      // nor by a fighter that may not block
    [InlineData(false, true, 0, true, false, 0, 0)]      // nor by a skeleton
    public void Only_melee_blows_that_hurt_are_parried_and_only_by_a_human_that_may_block(
        bool human, bool canBlock, int chance, bool ouch, bool shot, int minPercent, int maxPercent)
    {
        // A higher BlockChance makes parries rarer, since the roll has to beat it: at 50 about
        // half the blows are parried, at 0 nearly all, at 99 none. The bounds are wide because the
        // rolls are random.
        using var w = new SeaWorld();
        var f = Fighter(w, human, false, new Vector3(0, 0, 1));
        f.CanUseBlock = canBlock;
        f.BlockChance = chance;
        var parried = 0;
        for (var i = 0; i < 200; i++)
        {
            var hp = f.HP;
            // Cleared before each blow, so a 1 read afterwards belongs to this blow and not to an
            // earlier parry.
            f.BlockAction = 0;
            f.DamageIt(1f, shot, true, null, ouch);
            if (f.BlockAction == 1)
            {
                parried++;
                // A parry takes the whole blow. A float near one million still resolves a loss of
                // 1, so a blow that got through would show here.
                Assert.Equal(hp, f.HP);
            }
        }

        Assert.InRange(parried * 100 / 200, minPercent, maxPercent);
    }

    [Fact]
    public void Allied_fighters_take_at_least_two_after_their_defence_and_lose_nothing_in_the_tutorial()
    {
        using var w = new SeaWorld();
        ShipStats.__Def_team = 10;
        var crew = Fighter(w, false, true, new Vector3(0, 0, 1), 100);
        // The crew's defence of 10 comes off first: 13 leaves 3, so 100 falls to 97. The next blow
        // of 11 leaves only 1, which is raised to the floor of 2, so 97 falls to 95.
        crew.DamageIt(13f, true, false, null, false);
        Assert.Equal(97f, crew.HP);
        crew.DamageIt(11f, true, false, null, false);
        Assert.Equal(95f, crew.HP);

        // The tutorial spares the ally's HP but not the rest of the hit: 30 less the defence of 10
        // is still recorded as 20.
        TUT.TUT_enabled = true;
        crew.DamageIt(30f, true, false, null, false);
        Assert.Equal(95f, crew.HP);
        Assert.Equal(20f, Explore.LastFighterDamage);   // the blow still shows over him
        Assert.Equal("-20", Explore.DamageText(20f));
        Assert.Equal("-2", Explore.DamageText(2.5f));  // halves to even

        // A foe of the tutorial is hurt as ever.
        var foe = Fighter(w, false, false, new Vector3(0, 0, 1.5f), 100);
        // The foe loses the full 30, so neither the crew's defence nor the tutorial's protection
        // reaches a fighter that is not allied.
        foe.DamageIt(30f, true, false, null, false);
        Assert.Equal(70f, foe.HP);
    }

    [Fact]
    public void A_skeleton_cut_down_falls_apart_at_once_while_one_shot_down_and_a_human_stay_as_bodies()
    {
        using var w = new SeaWorld();
        // With 10 HP, a blow of 20 kills each of the three fighters here. What differs is the kind
        // of blow and whether the victim is human.
        var cut = Fighter(w, false, false, new Vector3(0, 0, 1), 10);
        var limb = new SceneObject("Rib");
        limb.transform.SetParent(cut.transform, false);
        cut.Bones.Add(limb);
        cut.DamageIt(20f, false, true, null, true);
        // No frame runs between the blow and this check, so the falling apart happens inside
        // DamageIt. The limb must have left its parent by then, or it would vanish along with the
        // deactivated body.
        Assert.False(cut.gameObject.activeSelf);
        Assert.NotNull(limb.GetComponent<BoneFly>());
        Assert.Null(limb.transform.parent);

        var shot = Fighter(w, false, false, new Vector3(0.3f, 0, 1), 10);
        shot.DamageIt(20f, true, false, null, true);
        Assert.True(shot.gameObject.activeSelf);
        // A state of -1000 marks a fallen fighter. The component is switched off while its object
        // stays active, which keeps the body in view.
        Assert.Equal(-1000, shot.ImStandWalkRun);
        Assert.False(shot.enabled);

        var man = Fighter(w, true, false, new Vector3(0.6f, 0, 1), 10);
        // Blocking is ruled out because a melee blow with a reaction could otherwise be parried,
        // leaving him on his feet.
        man.CanUseBlock = false;
        man.DamageIt(20f, false, true, null, true);
        Assert.True(man.gameObject.activeSelf);
        Assert.Equal(-1000, man.ImStandWalkRun);

        // A fallen fighter takes no more blows; the bodies and bones are cleared away in time.
        man.DamageIt(20f, false, true, null, true);
        // HP stays at 10 - 20 = -10; a second blow that counted would have brought it to -30.
        Assert.Equal(-10f, man.HP);
        w.Host.Step(60 * 31);
        Assert.False(man.IsAlive());
        Assert.False(limb.IsAlive());
    }

    [Fact]
    public void A_thrown_bone_flies_falls_and_lies_still_at_its_second_bounce()
    {
        using var w = new SeaWorld();
        var go = new SceneObject("Bone");
        go.transform.position = new Vector3(0, 0.05f, 0);
        var b = go.AddComponent<BoneFly>();
        b.Floor = 0;
        // 600 frames are ample for a drop of 0.05. The bone switches its own component off once at
        // rest, and the range below lets it settle slightly under the floor at 0.
        w.Host.Step(600);
        Assert.False(b.enabled);
        Assert.Equal(0, b.Bounces);
        Assert.InRange(go.transform.position.Y, -0.05f, 0.01f);
    }

    [Theory]
    [InlineData(1, 8, true)]    // healing skill 8: 35 − 40 beats every roll, the man comes back wounded
    [InlineData(3, 8, true)]
    [InlineData(0, 8, false)]   // a rank outside 1..5 changes no goods
    [InlineData(6, 8, false)]
    public void A_fallen_crewman_costs_a_boarding_crewman_of_his_rank_and_may_come_back_wounded(int rank, int heal, bool changes)
    {
        using var w = new SeaWorld();
        // The lookups clamp the rank so that ranks 0 and 6 still have goods to watch, those of
        // ranks 1 and 5. CrewLost gets the raw rank, and for those two the counts must stay as
        // they were.
        var crew = TowarListLoad.GetTeamRank(AWE_global.SlotType.Team_Abordage, Math.Clamp(rank, 1, 5))!;
        var hurt = TowarListLoad.GetTeamRank(AWE_global.SlotType.Team_wunded, Math.Clamp(rank, 1, 5))!;
        w.Stack(crew._ID, 3);
        w.Profile.skills!.healChance = heal;
        var before = (w.Profile.GetTowarCountUNIVERSAL(crew._SysIndex, SaveDataProfile.Hold), w.Profile.GetTowarCountUNIVERSAL(hurt._SysIndex, SaveDataProfile.Hold));
        Skeleton.CrewLost(rank);
        var after = (w.Profile.GetTowarCountUNIVERSAL(crew._SysIndex, SaveDataProfile.Hold), w.Profile.GetTowarCountUNIVERSAL(hurt._SysIndex, SaveDataProfile.Hold));
        // One man moves between two goods: three crewmen become two while the wounded of the same
        // rank grow by one.
        Assert.Equal(changes ? (before.Item1 - 1, before.Item2 + 1) : before, after);
    }

    [Fact]
    public void A_crewman_and_a_pirate_find_each_other_close_in_and_trade_blows_until_one_falls()
    {
        using var w = new SeaWorld();
        ShipStats.__AbordDamage_min = 10;
        ShipStats.__AbordDamage_max = 16;
        ShipStats.__Def_team = 0;
        var crew = Fighter(w, true, true, new Vector3(0, 0, 0.5f), 100);
        var foe = Fighter(w, true, false, new Vector3(0, 0, 0.8f), 100);
        crew.Shoots = foe.Shoots = 0;
        // The fighters start 0.3 apart, and each has only the other in the shared list to find.
        Explore.AllEnemOrAllay = new[] { crew, foe };
        w.Host.RunUntil("they close in", () => Vector3.Distance(crew.transform.position, foe.transform.position) < Skeleton.Reach, 600);
        Assert.Same(foe, crew.TargetFighter);
        Assert.Same(crew, foe.TargetFighter);

        w.Host.RunUntil("one falls", () => crew.HP <= 0 || foe.HP <= 0, 60 * 120);
        // The winner is not known beforehand, as the damage is drawn between 10 and 16, so the
        // pair is sorted by who still has HP.
        var (won, lost) = crew.HP > 0 ? (crew, foe) : (foe, crew);
        Assert.Equal(-1000, lost.ImStandWalkRun);
        w.Host.Step(10);
        Assert.Null(won.NearestTargArg);
        // The target is dropped before the swing is over, so the state is waited for separately.
        // State 0 is the standing one.
        w.Host.RunUntil("the winner stands down after his swing", () => won.ImStandWalkRun == 0, 60 * 5);
        w.Host.Step(90);
        Assert.False(lost.IsAlive());
    }

    [Fact]
    public void Far_apart_or_with_no_reach_to_look_a_fighter_keeps_still_until_a_neighbour_alerts_it()
    {
        using var w = new SeaWorld();
        // No distance is below a negative radius, so nobody notices an enemy by looking, although
        // they stand only 0.1 apart.
        Explore.AgrRadius = -1;
        var crew = Fighter(w, false, true, new Vector3(0, 0, 0.5f));
        var foe = Fighter(w, false, false, new Vector3(0, 0, 0.6f));
        var mate = Fighter(w, false, false, new Vector3(0.1f, 0, 0.6f));
        Explore.AllEnemOrAllay = new[] { crew, foe, mate };
        w.Host.Step(180);
        Assert.Null(foe.NearestTargArg);

        // A blow turns the foe on its attacker, and its mate close by joins in.
        foe.DamageIt(1f, false, true, crew, false);
        Assert.Same(crew, foe.TargetFighter);
        // The mate was never struck and no frame has run since the blow, so the alert spreads
        // within DamageIt itself.
        Assert.Same(crew, mate.TargetFighter);
    }

    [Fact]
    public void A_pirate_beside_the_captain_goes_for_him_and_his_blows_land()
    {
        using var l = new ExploreLanding();
        var e = l.E;
        var pirate = Templates.Instantiate("land/fighter_pirate")!.GetComponent<Skeleton>()!;
        var hero = e.Personague!.position;
        pirate.transform.position = hero + new Vector3(0.05f, 0, 0.05f);
        // Replacing the list leaves the pirate as its only fighter, so no crewman can draw him
        // away from the captain.
        Explore.AllEnemOrAllay = new[] { pirate };
        pirate.Shoots = 0;
        l.Host.RunUntil("the pirate strikes the captain", () => e.HP < 100, 60 * 20);
        // The captain is no Skeleton, so the target is compared as a Transform through
        // NearestTargArg and not through TargetFighter.
        Assert.Same(e.Personague, pirate.NearestTargArg);
    }

    [Fact]
    public void A_hit_number_rises_over_the_fighters_head_and_fades_and_later_hits_use_the_same_copies()
    {
        using var l = new ExploreLanding();
        var template = l.E.HPDamage!;
        var dummy = Explore.AllEnemOrAllay![0];
        // Counts only numbers on show; a copy put back for reuse still exists but is inactive.
        static HitNumber[] Shown() => SceneObject.FindObjectsOfType<HitNumber>().Where(n => n.gameObject.activeInHierarchy).ToArray();

        dummy.DamageIt(17.4f, true, false, null, false);
        var number = Assert.Single(Shown());
        Assert.Equal("-17", number.MyText!.text);
        Assert.True(number.transform.IsChildOf(l.E.UI_Land!.transform), "on the land HUD");
        var start = number.World;
        Assert.True(start.Y > dummy.transform.position.Y + 0.075f, "over his hat, not across his coat");

        // The checks follow one number's life: opaque and rising after 15 frames, fading by 30,
        // gone by 65.
        l.Host.Step(15);
        Assert.True(number.World.Y > start.Y, "it rises");
        Assert.Equal(1f, number.MyText.color.a);
        l.Host.Step(15);
        Assert.True(number.MyText.color.a < 1f, "then it fades");
        l.Host.Step(35);
        Assert.Empty(Shown());

        // Hit after hit, the numbers come from the copies already made, and each starts opaque again.
        var made = TemplatePool.Made(template);
        // Hits come 30 frames apart while a number is still showing at that age, so several are up
        // at once and one copy alone would not do.
        for (var i = 0; i < 6; i++)
        {
            dummy.DamageIt(5f, true, false, null, false);
            Assert.Contains(Shown(), n => n.MyText!.color.a > 0.95f);
            l.Host.Step(30);
        }

        Assert.Equal(made, TemplatePool.Made(template));
    }
}
