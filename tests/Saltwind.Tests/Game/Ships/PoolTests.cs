/*
 * Checks that balls, bursts and other copies go back to TemplatePool instead of being destroyed,
 * and come out again without traces of their last use. A pool belongs to its template, and the
 * tests follow it through the counts Sleeping and Made. Ball tests fill a volley with
 * FillCanonBalls, wake it with Launch and step the host until the balls sleep again. The longer
 * fights first let the pools grow, then require that nothing more is made or, in the fight of many
 * ships, allocated.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Gunnery;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Ships;

/// <summary>Balls, numbers and effects kept for reuse: what comes back is clean, and a long exchange makes nothing new.</summary>
public class PoolTests
{
    /// <summary>
    /// Builds a sea with the player and two stopped sloops of different factions, plus one
    /// ammunition and the ball template found under its index. The caller must dispose W, which is
    /// why each test takes it into a using variable.
    /// </summary>
    private static (SeaWorld W, Ship A, Ship B, Ship C, Tovar Ammo, SceneObject Template) Fleet()
    {
        var (w, me) = SeaWorld.AtSea();
        var a = w.SpawnNpc("Pir_Sloop_1", 100, 0, 4);
        var b = w.SpawnNpc("Pir_Sloop_1", 5, 6, 4);
        foreach (var s in new[] { me, a, b })
        {
            s.Ship_TargetSpeed = s.Ship_CurrentSpeed = 0;
            s.SyncTime = -1;
        }

        var ammo = w.Item("AmmoB01");
        var template = CannonballTemplates.For(T_Core.MySelf)[ammo._UnvrsalSysIndex]!;
        return (w, me, a, b, ammo, template);
    }

    /// <summary>
    /// Filling a volley leaves its balls asleep; switching them on starts the flight. The position
    /// is set first so that FlyFrom, checked right after a launch, is the new muzzle.
    /// </summary>
    private static void Launch(Ship from, List<CanonBall> balls)
    {
        foreach (var ball in balls)
        {
            ball.transform.position = from.transform.position + new Vector3(0, 0.1f, 0);
            ball.gameObject.SetActive(true);
        }
    }

    [Fact]
    public void A_ball_taken_again_forgets_its_last_owner_target_flight_and_the_shield_that_stopped_it()
    {
        var (w, me, a, b, ammo, template) = Fleet();
        using var sea = w;
        var sleeping = TemplatePool.Sleeping(template);
        Assert.Equal(CannonballTemplates.VolleyReserve, sleeping);

        // A sure hit at a shielded ship: the shield turns it aside and the ball goes back to sleep.
        a.Artef_Shld = 30;
        var volley = new List<CanonBall>();
        b.CanonBall_pref = template;
        b.FillCanonBalls(volley, 1, 100, ammo, a, out _);
        var ball = Assert.Single(volley);
        Assert.Equal(sleeping - 1, TemplatePool.Sleeping(template));
        Launch(b, volley);
        // Hull points are compared as whole numbers, before and after the flight.
        var hull = (int)a.case_HP;
        // At most two seconds; a ball that ends its flight is switched off, which ends the loop
        // early.
        for (var i = 0; i < 120 && ball.gameObject.activeSelf; i++)
        {
            w.Host.Step();
        }

        Assert.False(ball.gameObject.activeSelf);
        // Switched off but still alive: the ball was given back, not destroyed, and the pool's
        // count is whole again.
        Assert.True(ball.IsAlive());
        Assert.Equal(hull, (int)a.case_HP);
        Assert.Equal(sleeping, TemplatePool.Sleeping(template));
        Assert.DoesNotContain(ball, CanonBall.Flying);

        // The next volley, from the player at an unshielded ship: the same ball, clean, flying from its new muzzle.
        volley.Clear();
        // Without hull defence the damage is exactly the ammunition's _damage_case, which the last
        // hull check relies on.
        b.DefenceCase = 0;
        me.CanonBall_pref = template;
        me.FillCanonBalls(volley, 1, 100, ammo, b, out _);
        // Other balls are sleeping too, so this also shows that the one put back last is taken
        // first.
        Assert.Same(ball, Assert.Single(volley));
        Assert.Same(me, ball.Owner);
        Assert.Same(b, ball.targetAsShip);
        Assert.Same(b.gameObject, ball.target);
        Assert.False(ball.ToWater);
        Assert.Equal(0f, ball.FlyProc);
        Assert.False(ball.gameObject.activeSelf);
        Launch(me, volley);
        Assert.Equal(me.transform.position + new Vector3(0, 0.1f, 0), ball.FlyFrom);
        Assert.Contains(ball, CanonBall.Flying);
        hull = (int)b.case_HP;
        for (var i = 0; i < 200 && ball.gameObject.activeSelf; i++)
        {
            w.Host.Step();
        }

        Assert.Equal(hull - ammo._damage_case, (int)b.case_HP);
        Assert.Same(me, b.lastHitedBy);
    }

    [Fact]
    public void A_volley_replaced_before_it_flies_and_a_ship_that_goes_give_their_balls_back()
    {
        var (w, _, a, b, ammo, template) = Fleet();
        using var sea = w;
        a.CanonBall_pref = template;
        a.FillCanonBalls(a.canonBallsLeft, 4, 50, ammo, b, out _);
        var first = a.canonBallsLeft.ToList();
        // Refilling the ship's own list gives the four unfired balls back before taking four, so
        // the pool is short by 4 and not by 8.
        a.FillCanonBalls(a.canonBallsLeft, 4, 50, ammo, b, out _);
        Assert.All(first, ball => Assert.False(ball.gameObject.activeSelf));
        Assert.Equal(CannonballTemplates.VolleyReserve - 4, TemplatePool.Sleeping(template));

        EngineObject.Destroy(a.gameObject);
        // Destroy takes effect at the end of the frame, so the balls are back only after a step.
        w.Host.Step();
        Assert.Equal(CannonballTemplates.VolleyReserve, TemplatePool.Sleeping(template));
    }

    [Fact]
    public void A_long_exchange_of_volleys_makes_no_new_balls_once_the_pool_holds_what_is_in_the_air()
    {
        var (w, me, a, b, ammo, template) = Fleet();
        using var sea = w;
        // High defence and huge health keep the ships afloat through 24 rounds; a sunk ship would
        // change the exchange.
        ShipStats.__Def_case = ShipStats.__Def_pars = ShipStats.__Def_team = 1000;
        foreach (var s in new[] { a, b })
        {
            s.case_HP = s.Max_HP_case = 100000;
            s.team_HP = s.Max_HP_team = 100000;
            s.parus_HP = s.Max_HP_parus = 100000;
        }

        var volley = new List<CanonBall>();
        var pairs = new[] { (me, a), (a, me), (b, me), (me, b) };
        void Round(int rounds)
        {
            for (var r = 0; r < rounds; r++)
            {
                foreach (var (from, to) in pairs)
                {
                    from.CanonBall_pref = template;
                    from.FillCanonBalls(volley, 6, 50, ammo, to, out _);
                    Launch(from, volley);
                    // Empties the list so that the next fill finds no earlier volley to give back;
                    // the launched balls fly on.
                    volley.Clear();
                }

                w.Host.Step(30);
            }
        }

        // Eight rounds of four volleys of six launch 192 balls and let the pool grow to what is in
        // the air. The 16 rounds after them launch 384 more and must make none.
        Round(8);
        var made = TemplatePool.Made(template);
        Round(16);
        Assert.Equal(made, TemplatePool.Made(template));
        Assert.True(made < 200, "balls made: " + made);
    }

    [Fact]
    public void A_steady_fight_of_many_ships_allocates_nothing_once_its_pools_hold_what_is_in_the_air()
    {
        var (w, _) = SeaWorld.AtSea();
        using var sea = w;

        // The device's list of plays is the test's bookkeeping, not the game's.
        w.Host.Platform.HeadlessAudio.Record = false;
        // Keeps rows that have an ID, are not system entries and name a hull within HullCount.
        var rows = w.Table.ShipParams.Where(r => r.ID != null && !r.ID.StartsWith("SYS", StringComparison.Ordinal) && r.CaseIndex < T_Core.HullCount).ToList();
        for (var i = 0; i < 12; i++)
        {
            // Places twelve ships 30 degrees apart on a circle of radius 6, alternating two
            // factions so that neighbours are opponents. The yaw is the angle in degrees plus 90:
            // ship 3 stands at x = 6, z = 0 with yaw 180.
            var a = i * MathF.PI * 2 / 12;
            var s = w.SpawnNpc(rows[(i * 7) % rows.Count].ID!, i % 2 == 0 ? 100 : 5, MathF.Sin(a) * 6, MathF.Cos(a) * 6, (a * 57.29578f) + 90f);
            s.Ship_RotationChange = 0.15f;
            s.ArtefactsLimit = 0;
            // Enough health that no ship sinks while the fight is measured.
            s.case_HP = s.Max_HP_case = 1_000_000;
            s.team_HP = s.Max_HP_team = 1_000_000;
            s.parus_HP = s.Max_HP_parus = 1_000_000;
        }

        // The first broadsides grow the pools; the fight is steady once none has grown for ten seconds.
        var balls = CannonballTemplates.For(T_Core.MySelf);
        // Sums the balls made over the templates; an index without a template counts as 0.
        int BallsMade() => balls.Sum(t => t == null ? 0 : TemplatePool.Made(t));
        var reserve = BallsMade();
        var made = TemplatePool.MadeInAll;
        var quiet = 0;
        // Runs until 600 steps (ten seconds) pass without a new copy and balls beyond the reserve
        // have been made, or for 200 seconds at most. A new ball also resets quiet, so a normal
        // end comes at exactly 600, which is what the second check below asks for.
        for (var f = 0; f < 12000 && (quiet < 600 || BallsMade() == reserve); f++)
        {
            w.Host.Step();
            quiet = TemplatePool.MadeInAll == made ? quiet + 1 : 0;
            made = TemplatePool.MadeInAll;
        }

        Assert.True(BallsMade() > reserve, "the ships never fought");
        Assert.Equal(600, quiet);
        // A zone shown for the first time or a ship turning to flee still sets itself up once; what must never
        // happen is garbage in every frame, so some stretch of five seconds in the next forty has to be clean.
        var windows = new List<long>();
        // Stops at the first window without allocations; only the last window is judged, so
        // earlier ones may hold set-up costs.
        for (var i = 0; i < 8 && (windows.Count == 0 || windows[^1] != 0); i++)
        {
            windows.Add(Allocations.OnThisThread(() => w.Host.Step(300), tries: 1));
        }

        Assert.True(windows[^1] == 0, "bytes per five seconds: " + string.Join(", ", windows));
    }

    [Fact]
    public void The_pool_wakes_what_it_put_to_sleep_resets_it_and_lets_an_object_of_its_own_go()
    {
        using var t = new TestHost();
        var template = new SceneObject("Puff");
        // The template sleeps, so a copy that is awake was woken by Take.
        template.SetActive(false);
        template.AddComponent<CountingReset>();

        var go = TemplatePool.Take(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.True(go.activeSelf);
        Assert.Equal(new Vector3(1, 2, 3), go.transform.position);
        Assert.Equal(1, go.GetComponent<CountingReset>()!.Resets);
        var spare = TemplatePool.Sleeping(template);   // a pool that runs dry makes a few spares at once
        Assert.InRange(spare, 1, 8);

        // Half a second is 30 steps: after 20 the copy is still awake, after 40 it sleeps.
        TemplatePool.ReleaseAfter(go, 0.5f);
        t.Step(20);
        Assert.True(go.activeSelf);
        t.Step(20);
        Assert.False(go.activeSelf);
        TemplatePool.Release(go);   // twice: kept once
        Assert.Equal(spare + 1, TemplatePool.Sleeping(template));

        var again = TemplatePool.Take(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(go, again);
        Assert.Equal(2, again.GetComponent<CountingReset>()!.Resets);

        // A copy that died with its scene is not handed out again; an object that never came from a pool is destroyed.
        TemplatePool.Release(again);
        EngineObject.DestroyImmediate(again);
        var fresh = TemplatePool.Take(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(again, fresh);
        Assert.True(fresh.IsAlive());
        var stray = new SceneObject("Stray");
        TemplatePool.Release(stray);
        // A stray is destroyed at the end of the frame, so it takes a step to see it gone.
        t.Step();
        Assert.False(stray.IsAlive());
    }

    /// <summary>
    /// Counts the pool's OnTaken calls, one for each time this copy is handed out: 1 after the
    /// first Take, 2 after the second.
    /// </summary>
    private sealed class CountingReset : Behaviour, IPooledObject
    {
        public int Resets;

        public void OnTaken() => Resets++;
    }

    [Fact]
    public void A_faded_burst_sleeps_and_the_next_of_its_look_wakes_it_with_its_puffs()
    {
        using var w = new SeaWorld();
        var burst = SeaFx.Burst(Vector3.Zero, SeaFx.Look.Poison, 4)!;
        Assert.Equal(4, burst.Count);
        for (var i = 0; i < 400 && burst.gameObject.activeSelf; i++)
        {
            w.Host.Step();
        }

        Assert.False(burst.gameObject.activeSelf);
        var again = SeaFx.Burst(new Vector3(2, 0, 0), SeaFx.Look.Poison, 2)!;
        Assert.Same(burst, again);
        // The burst slept with 4 puffs and wakes for 2, so the count follows the new call and not
        // the old one.
        Assert.Equal(2, again.Count);
        Assert.Equal(0f, again.Age);
        Assert.Equal(new Vector3(2, 0, 0), again.transform.position);
        // The only sleeping burst is awake again, so a third call must not take it away while it
        // is still showing.
        Assert.NotSame(again, SeaFx.Burst(Vector3.Zero, SeaFx.Look.Poison, 2));
    }
}
