/*
 * Checks when the giant crab walks, snaps, idles and dies by advancing it in fixed time steps.
 * Shore builds a sea with the player's ship, places the crab at a chosen distance along x and lets
 * the host run one frame. It then disables the component, so the tests move the crab on through
 * Run or Step while the rest of the scene stands still. The test of the two named rows works
 * without Shore, because it must set the row before that first frame.
 */
using System.Numerics;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Monsters;
using Saltwind.Game.World;

namespace Saltwind.Tests.Game.Ships;

/// <summary>The giant crab: walking toward a ship, snapping when close, idling without one, and dying once.</summary>
public class GiantCrabTests
{
    private const float Dt = 1f / 60f;

    private sealed class Shore : IDisposable
    {
        public Shore(float distance)
        {
            (W, Me) = SeaWorld.AtSea();
            Crab = Templates.Instantiate("ships/giant_crab")!.GetComponent<Crab_AI>()!;
            Crab.transform.position = new Vector3(distance, 0, 0);
            // This frame runs with the component still enabled; MyShip, Legs and Attack are read
            // after it.
            W.Host.Step();
            Crab.enabled = false;   // stepped by hand
        }

        public SeaWorld W { get; }

        public Ship Me { get; }

        public Crab_AI Crab { get; }

        public void Run(float seconds)
        {
            // Two seconds come to about 120 steps. The host is not stepped here, so the player's
            // ship stays where the test put it.
            for (var t = 0f; t < seconds; t += Dt)
            {
                Crab.Step(Dt);
            }
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void A_crab_is_a_monster_of_its_own_mind_with_its_hit_points_and_parts()
    {
        using var s = new Shore(3f);
        var ship = s.Crab.MyShip!;
        Assert.Equal(ShipSides.Monster, ship.FracIndex);
        Assert.True(ship.OwnBrain);
        Assert.Equal(s.Crab.hitPoints, (int)ship.case_HP);
        Assert.Equal(6, s.Crab.Legs.Length);
        Assert.NotNull(s.Crab.Attack);
        Assert.Contains(ship, Ship.ShipsArray);
        Assert.True(s.Me.IsOpponentOf(ship));
    }

    [Theory]
    [InlineData("SYS_crab_small", 300)]
    [InlineData("SYS_crab", 3500)]
    public void The_sites_crab_is_the_giant_crab_and_named_after_a_row_it_takes_the_rows_hit_points_and_loot(string row, int hull)
    {
        var (w, _) = SeaWorld.AtSea();
        using (w)
        {
            var list = TemplateList.Parse(File.ReadAllText(Path.Combine(Saltwind.Tests.Game.World.Weather.HourColorsTests.ContentRoot(), "Locations", "TemplateList.txt")));
            var go = Templates.Instantiate(list.templates[LocationLayout.Crab]!)!;
            var ship = go.GetComponent<Ship>()!;
            // The row must be named before the first frame, since the link, hull and loot checked
            // below are read right after it.
            ship.Sys_config = row;
            w.Host.Step();
            Assert.NotNull(go.GetComponent<Crab_AI>());
            Assert.Equal(row, ship.ParamsLink?.ID);
            Assert.Equal(hull, (int)ship.case_HP);
            Assert.Equal(ship.ParamsLink!.ShipLoot, ship.LootLink);
            Assert.Equal(ShipSides.Monster, ship.FracIndex);
        }
    }

    [Fact]
    public void A_ship_at_three_units_is_walked_to_and_one_inside_two_units_is_snapped_at()
    {
        using var s = new Shore(3f);
        s.Run(2f);
        Assert.Equal(Crab_AI.Walking, s.Crab.cmd);
        Assert.Same(s.Me, s.Crab.NearestEnemyShip);
        // The crab began at (3, 0, 0), so this adds its offsets along x and z from that point.
        var walked = MathF.Abs(s.Crab.transform.position.X - 3f) + MathF.Abs(s.Crab.transform.position.Z);
        Assert.True(walked > 0.5f, "walked " + walked);

        // Close in: the next clip is the attack, its zone shows and the claws come down 0.8 s later.
        s.Crab.transform.position = new Vector3(1.9f, 0, 0);
        s.Crab.cmd = Crab_AI.Idle;
        var hull = (int)s.Me.case_HP;
        s.Run(3f);
        // Three seconds may end inside a snap or between two, so both states pass; the hull loss
        // below proves that a blow landed.
        Assert.True(s.Crab.cmd is Crab_AI.Snapping or Crab_AI.Idle);
        Assert.True((int)s.Me.case_HP < hull);
    }

    [Fact]
    public void A_snap_lands_its_damage_on_ships_near_the_splash_after_point_eight_seconds()
    {
        using var s = new Shore(1.5f);
        s.Crab.transform.eulerAngles = Vector3.Zero;
        var splash = s.Crab.SplashHit!.position;
        // The ship is put on the splash point itself and stripped of armour, so neither reach nor
        // defence can hide the blow.
        s.Me.transform.position = new Vector3(splash.X, 0, splash.Z);
        s.Me.DefenceCase = 0;
        var hull = (int)s.Me.case_HP;
        s.Crab.cmd = Crab_AI.Idle;
        var snapAt = -1f;
        var t = 0f;
        // The loop adds Dt once more after the step that hurts the hull, so the measured delay
        // includes that extra step; the range below leaves room for it.
        for (; t < 3f && (int)s.Me.case_HP == hull; t += Dt)
        {
            s.Crab.Step(Dt);
            if (snapAt < 0 && s.Crab.cmd == Crab_AI.Snapping)
            {
                snapAt = t;
                Assert.True(s.Crab.Attack!.Visible);
            }
        }

        Assert.True(snapAt >= 0);
        Assert.True((int)s.Me.case_HP < hull);
        Assert.InRange(t - snapAt, Crab_AI.SnapDelay - Dt, Crab_AI.SnapDelay + (2 * Dt));
        Assert.Same(s.Crab.MyShip, s.Me.lastHitedBy);
    }

    [Fact]
    public void Without_a_ship_in_sight_a_walking_crab_finishes_its_step_and_idles()
    {
        using var s = new Shore(3f);
        s.Run(2f);
        Assert.Equal(Crab_AI.Walking, s.Crab.cmd);
        s.Me.transform.position = new Vector3(40f, 0, 0);
        s.Run(1.2f);
        Assert.Null(s.Crab.NearestEnemyShip);
        Assert.Equal(Crab_AI.Idle, s.Crab.cmd);
        Assert.True(s.Crab.Clip is Crab_AI.ClipFin or Crab_AI.ClipIdle);
    }

    [Fact]
    public void A_crab_beaten_during_a_snap_plays_its_death_once_and_never_snaps_again()
    {
        using var s = new Shore(1.5f);
        s.Crab.cmd = Crab_AI.Idle;
        s.Run(1.3f);
        Assert.True(s.Crab.TimeToHit > 0 || s.Crab.cmd == Crab_AI.Snapping);
        s.Crab.MyShip!.DEFEATED = true;
        // Switched back on so that the check for a disabled component shows the effect of the
        // death step and not of Shore.
        s.Crab.enabled = true;
        s.Crab.Step(Dt);
        Assert.True(s.Crab.DIED);
        Assert.Equal(Crab_AI.ClipDie, s.Crab.Clip);
        Assert.False(s.Crab.enabled);
        var hull = (int)s.Me.case_HP;
        // Ninety frames are 1.5 s, longer than the snap delay, so a blow still pending would show
        // in the hull by then.
        s.W.Host.Step(90);
        Assert.Equal(hull, (int)s.Me.case_HP);
    }
}
