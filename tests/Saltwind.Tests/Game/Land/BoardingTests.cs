using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Land;

/// <summary>
/// Boarding: the helm lays the player's ship against an enemy's open boarding area, the decks are joined at full
/// black with both crews on them, the fight is decided from the two sides' hit points, and the way back returns to sea.
/// </summary>
public class BoardingTests
{
    [Theory]
    [InlineData(12, false, new[] { 5, 5, 5, 5, 4, 4, 3, 3, 2, 2, 1, 1 })]
    [InlineData(4, false, new[] { 5, 5, 5, 5 })]
    [InlineData(7, false, new[] { 5, 5, 5, 4, 3, 2, 1 })]
    [InlineData(6, true, new[] { 5, 0, 4, 0, 2, 0 })]
    [InlineData(0, false, new int[0])]
    public void The_enemy_crew_is_a_fifth_of_each_rank_with_the_rest_at_rank_five(int points, bool cut, int[] expected)
    {
        Assert.Equal(expected, Explore.EnemyRanks(points, cut));
    }

    [Theory]
    [InlineData(8, false, new[] { 1, 0, 2, 3, 5 }, new[] { 5, 3, 3, 2, 2, 2, 1, 1 })]
    [InlineData(6, true, new[] { 1, 1, 1, 1, 1 }, new[] { 5, 0, 3, 0, 1, 0 })]
    [InlineData(4, false, new[] { 0, 0, 0, 0, 0 }, new[] { 0, 0, 0, 0 })]
    [InlineData(5, false, new[] { 0, 0, 0, 0, 2 }, new[] { 1, 1, 0, 0, 0 })]
    public void The_allied_crew_fills_the_spawn_points_from_the_highest_rank_down(int points, bool cut, int[] held, int[] expected)
    {
        Assert.Equal(expected, Explore.AlliedRanks(points, held[0], held[1], held[2], held[3], held[4], cut));
    }

    [Theory]
    [InlineData(100, 100, 120, 130, 135)]
    [InlineData(80, 100, 120, 130, 135)]
    [InlineData(79, 100, 100, 110, 125)]
    [InlineData(74, 100, 80, 90, 115)]
    [InlineData(49, 100, 60, 70, 105)]
    [InlineData(39, 100, 45, 50, 95)]
    [InlineData(24, 100, 30, 30, 85)]
    [InlineData(0, 0, 120, 130, 135)]
    public void Fighters_are_as_strong_as_their_ships_crew_is_whole(int team, int max, float ally, float enemy, float captain)
    {
        Assert.Equal((ally, enemy, captain), Explore.CrewHitPoints(team, max));
    }

    [Fact]
    public void Deck_heights_by_hull_and_a_hull_without_one_logs_and_sits_at_zero()
    {
        using var t = new TestHost(requireFrames: false);
        Assert.Equal(0.1168f, Explore.GetShipHeight(10));
        Assert.Equal(0.0196f, Explore.GetShipHeight(8));
        Assert.Equal(0f, Explore.GetShipHeight(9));
        Assert.True(t.Logged("Please add ship height for caseIndex 9"));
    }

    internal sealed class Board : IDisposable
    {
        public Board()
        {
            Host = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
            SceneManager.LoadScene("Boarding");
            Host.RunUntil("the boarding is on", () => Explore.AbordageMode && !H_blackScreen.isManualMode, 900);
            E = Explore.Singletone!;
            Me = T_Core.MyShip!;
            Enemy = Me.UnderAbordage!;
            Host.Step(5);
        }

        public TestHost Host { get; }

        public Explore E { get; }

        public Ship Me { get; }

        public Ship Enemy { get; }

        public Skeleton[] Side(bool allies) => Explore.AllEnemOrAllay!.Where(f => f.IsAlive() && f.Allay == allies).ToArray();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Touching_an_open_boarding_area_joins_the_decks_with_both_crews_and_a_won_fight_walks_back_to_sea()
    {
        using var b = new Board();
        var (me, enemy) = (b.Me, b.Enemy);

        // Paired both ways, held still, laid alongside at their deck heights, the enemy turned about.
        Assert.Same(me, enemy.UnderAbordage);
        Assert.True(Explore.ExploreMode);
        Assert.False(me.enabled || enemy.enabled);
        Assert.Equal(Explore.GetShipHeight(me.CaseIndex), me.transform.position.Y, 4);
        Assert.Equal(Explore.GetShipHeight(enemy.CaseIndex), enemy.transform.position.Y, 4);
        var apart = me.BoardingSizer!.localPosition + enemy.BoardingSizer!.localPosition;
        Assert.Equal(me.transform.position.X + apart.X, enemy.transform.position.X, 3);
        Assert.NotNull(me.boardingCollider!.Wall);
        Assert.False(NewControlling.singletone!.enabled, "the sea controls sleep on deck");
        Assert.False(SceneObject.FindObjectOfType<Saltwind.Game.UI.SeaHud>()!.Showing, "the sea HUD is away on deck");

        // The hold's boarding crew on the galleon's spawn points; the sloop's points a fifth to each rank and its
        // captain at the helm.
        var p = SavesManager.Profile!;
        var held = new[] { TowarListLoad.TEAM_rank_A1, TowarListLoad.TEAM_rank_A2, TowarListLoad.TEAM_rank_A3, TowarListLoad.TEAM_rank_A4, TowarListLoad.TEAM_rank_A5 }
            .Sum(t => p.GetTowarCountUNIVERSAL(t!._SysIndex, 0));
        Assert.True(held >= 5);
        Assert.Equal(Math.Min(held, me.CrewSpounPoints!.childCount), b.Side(true).Length);
        Assert.Equal(enemy.CrewSpounPoints!.childCount + 1, b.Side(false).Length);
        var (ally, foe, captain) = Explore.CrewHitPoints(enemy.team_HP, enemy.Max_HP_team);
        Assert.All(b.Side(true), f => Assert.Equal(Explore.CrewHitPoints(me.team_HP, me.Max_HP_team).Ally, f.HP));
        Assert.Equal(captain, b.Side(false).Max(f => f.HP));
        Assert.True(Explore.ForcesSlider is > 0f and < 1f);

        // The enemy's ground rings are tinted on their own copies; the allies keep the template's.
        static Saltwind.Engine.Rendering.Color Ring(Skeleton f) => f.EngineHighlight!.GetComponent<Saltwind.Engine.Rendering.MeshRenderer>()!.material!.color;
        Assert.All(b.Side(false), f => Assert.Equal(new Saltwind.Engine.Rendering.Color(1f, 0f, 0f, 1f), Ring(f)));
        Assert.All(b.Side(true), f => Assert.NotEqual(new Saltwind.Engine.Rendering.Color(1f, 0f, 0f, 1f), Ring(f)));

        // The captain stands on his own deck by the helm.
        Assert.True(b.E.Personague!.gameObject.activeSelf);
        Assert.Equal(me.FirstPersonCampos!.position.X, b.E.Personague.position.X, 3);

        // The enemy crew cut down while the captain is forward: the fight is won and the way back waits at the helm.
        b.E.Personague.position += new System.Numerics.Vector3(0, 0, -0.15f);
        var won = SavesManager.Statictics!.abordagesTotal;
        foreach (var f in b.Side(false))
        {
            f.HP = 0;
        }

        b.Host.Step();
        Assert.True(Explore.BoardingFinished);
        Assert.All(b.Side(true), f => Assert.True(f.Victory >= 1f, "the crew cheers"));
        Assert.Equal(1f, Explore.ForcesSlider);
        Assert.Equal(won + 1, (int)SavesManager.Statictics.abordagesTotal);
        Assert.Equal(0, (int)enemy.team_HP);
        Assert.Same(enemy, NewControlling.singletone.WasUnderBoarding);

        // The result window first; taking the prize opens the way back at the helm.
        var window = Saltwind.Game.UI.BoardingResultWindow.Current!;
        Assert.True(window.Window!.activeSelf && NewControlling.BoardingResultShown);

        // The prize is the sloop's own hull, as it stands in the goods list, pictured in the window.
        var trophy = NewControlling.TrophyOf(enemy)!;
        Assert.Equal((int)AWE_global.SlotType.SHIP, trophy._Type);
        Assert.Equal(enemy.ParamsLink!.CaseIndex, trophy._UnvrsalSysIndex);
        Assert.True(TowarListLoad.Goods.IndexOf(trophy) >= 30);
        Assert.Same(Saltwind.Game.Port.ConfigPanel.GetIconTovar(trophy), window.TrophyShipIcon!.sprite);
        Assert.Null(Explore.ExitAreaInited);
        Assert.False(window.CannotRepair!.activeSelf && me.case_HP < me.Max_HP_case);
        var prizes = p.GetTowarCountUNIVERSAL(trophy._SysIndex, SaveDataProfile.Hold);
        window.TakePrize();
        Assert.False(window.Window.activeSelf);
        Assert.Equal(prizes + 1, p.GetTowarCountUNIVERSAL(trophy._SysIndex, SaveDataProfile.Hold));
        Assert.NotNull(Explore.ExitAreaInited);

        // Walking into it returns to sea: deck cleared, wall down, ships free and sailing, the sea controls back.
        var fighters = Explore.AllEnemOrAllay!.ToArray();
        b.Host.Step(15);
        Assert.True(Explore.AbordageMode, "the deck is left only through the exit");
        b.E.Personague.position = Explore.ExitAreaInited!.transform.position;
        b.Host.Step(2);
        Assert.False(Explore.AbordageMode || Explore.ExploreMode);
        Assert.All(fighters, f => Assert.False(f.IsAlive()));
        Assert.Null(me.boardingCollider.Wall);
        Assert.Null(me.UnderAbordage);
        Assert.Null(enemy.UnderAbordage);
        Assert.True(me.enabled && enemy.enabled);
        Assert.True(NewControlling.singletone.enabled);
        Assert.True(SceneObject.FindObjectOfType<Saltwind.Game.UI.SeaHud>()!.Showing);
        Assert.False(b.E.Personague.gameObject.activeSelf);

        // Free again, the two do not board a second time: the beaten ship's areas stay shut.
        b.Host.Step(10);
        Assert.False(Explore.AbordageMode);
        Assert.False(enemy.BoardingArea1!.activeSelf || enemy.BoardingArea2!.activeSelf);
        Assert.True(!b.Host.Errors.Any(), string.Join("\n", b.Host.Errors));
    }

    [Fact]
    public void With_the_captain_and_his_men_down_the_boarding_is_lost_and_the_crew_is_gone()
    {
        using var b = new Board();
        var lost = SavesManager.Statictics!.abordagesFailed;
        Assert.True(b.Me.team_HP > 0);
        foreach (var f in b.Side(true))
        {
            f.HP = 0;
        }

        b.Host.Step();
        Assert.True(Explore.AbordageMode, "the captain still stands");
        b.E.HP = 0;
        b.Host.Step();
        Assert.False(Explore.AbordageMode || Explore.ExploreMode);
        Assert.Equal(0, (int)b.Me.team_HP);
        Assert.Equal(lost + 1, (int)SavesManager.Statictics.abordagesFailed);
        Assert.Null(b.Me.UnderAbordage);
        Assert.True(NewControlling.singletone!.enabled);
        Assert.Equal(0f, Explore.ForcesSlider);

        // With no crew left the helm boards no more, though the sloop's area still lies open alongside.
        b.Host.Step(10);
        Assert.False(Explore.AbordageMode);
    }

    [Fact]
    public void The_forces_bar_shows_the_crews_share_of_both_sides_strength_from_the_first_hit_and_goes_with_the_boarding()
    {
        using var b = new Board();
        var bar = b.E.ForcesBarSlider!;
        Assert.True(b.E.ForcesBar!.activeInHierarchy);
        float Share(bool captainUp)
        {
            var ours = (captainUp ? b.E.HP : 0f) + b.Side(true).Where(f => f.HP > 0).Sum(f => f.HP);
            var theirs = b.Side(false).Where(f => f.HP > 0).Sum(f => f.HP);
            return ours / (ours + theirs);
        }

        Assert.Equal(Share(true), bar.value, 3);

        // A hit refreshes it at once: half the sloop's crew down tips it toward the crew.
        var before = bar.value;
        foreach (var f in b.Side(false).Take(6))
        {
            f.HP = 0;
        }

        b.E.RefreshForcesBar();
        Assert.True(bar.value > before);
        Assert.Equal(Share(true), bar.value, 3);
        Assert.Equal(Explore.ForcesSlider, bar.value);

        // A fallen captain counts for nothing, his crew still for what they have.
        b.E.HP = 0;
        b.E.PlayerDied = true;
        b.E.RefreshForcesBar();
        Assert.Equal(Share(false), bar.value, 3);

        // Outside a boarding the bar is away and a refresh leaves it be.
        Explore.ExitBoarding(true, true);
        Assert.False(b.E.ForcesBar.activeSelf);
        var left = bar.value;
        b.E.RefreshForcesBar();
        Assert.Equal(left, bar.value);

        // The fighters of the boarding go with it.
        b.Host.Step();
        Assert.Empty(SceneObject.FindObjectsOfType<Skeleton>());
    }

    [Fact]
    public void A_boarding_plays_its_din_while_it_lasts_and_the_captain_carries_a_lantern_only_at_night()
    {
        using var b = new Board();
        var e = b.E;
        Assert.True(e.BoardingSound!.isPlaying);
        Assert.False(e.Fonar!.activeSelf, "no lantern by day");

        Explore.ExitBoarding(true, true);
        Assert.False(e.BoardingSound.isPlaying);

        // The same two ships at ten at night (still alongside, the helm may board them again by itself).
        SavesManager.Profile!.map!.time = 22f;
        b.Host.Step();
        if (b.Me.UnderAbordage == null)
        {
            NewControlling.StartBoarding(b.Me, b.Enemy);
        }

        b.Host.RunUntil("boarded again", () => Explore.AbordageMode && !H_blackScreen.isManualMode, 600);
        Assert.True(e.Fonar.activeSelf, "a lantern on a night deck");
        Assert.False(e.WOM_Fonar!.activeInHierarchy, "the lady captain's is hers, and she is not ashore");
        Assert.True(e.BoardingSound.isPlaying);

        Explore.ExitBoarding(true, true);
        Assert.False(e.Fonar.activeSelf);
        b.Host.Step(3);
    }

    [Theory]
    [InlineData("land/fighter_rank3")]
    [InlineData("land/fighter_skeleton")]
    public void A_foes_ground_ring_is_red_whatever_he_is_so_that_he_is_never_taken_for_one_of_the_crew(string template)
    {
        using var t = new TestHost(requireFrames: false);
        var crew = SceneObject.Instantiate(Saltwind.Engine.Scenes.Loading.Templates.Load("land/fighter_crew")!).GetComponent<Skeleton>()!;
        var foe = SceneObject.Instantiate(Saltwind.Engine.Scenes.Loading.Templates.Load(template)!).GetComponent<Skeleton>()!;
        Explore.TintEnemyRing(foe);
        var ring = foe.EngineHighlight!.GetComponent<Saltwind.Engine.Rendering.MeshRenderer>()!.material!.color;
        var ours = crew.EngineHighlight!.GetComponent<Saltwind.Engine.Rendering.MeshRenderer>()!.material!.color;
        Assert.Equal((1f, 0f, 0f), (ring.r, ring.g, ring.b));
        Assert.True(ours.g > ours.r, "the crew's ring is green");
    }

    [Fact]
    public void A_ball_from_the_sea_into_a_ship_being_boarded_leaves_a_mark_on_its_deck_that_bursts_a_moment_later()
    {
        using var b = new Board();
        var go = new SceneObject("Ball");
        go.SetActive(false);
        var ball = go.AddComponent<Saltwind.Game.Ships.Gunnery.CanonBall>();
        ball.Owner = b.Enemy;
        ball.CanonTovar = Saltwind.Game.Data.TowarListLoad.Goods.First(t => t._ID == "AmmoB01");
        ball.FlyTo = b.Me.transform;
        ball.FlyToMiss = b.Me.transform.position;
        ball.target = b.Me.gameObject;
        ball.targetAsShip = b.Me;
        go.transform.position = b.Me.transform.position + new Vector3(3f, 0, 0);
        go.SetActive(true);

        b.Host.RunUntil("the ball strikes", () => SceneObject.FindObjectsOfType<Saltwind.Game.Land.Hero.LandShoot>().Length > 0, 300);
        var mark = SceneObject.FindObjectsOfType<Saltwind.Game.Land.Hero.LandShoot>().Single();
        Assert.True(mark.shoot, "no shell of its own: the ball was the sea's");
        Assert.InRange(mark.timer, 1.2f, 1.25f);
        b.Host.RunUntil("it bursts", () => !mark.IsAlive(), 30);
    }
}
