/*
 * Tests how a totem landing is won, defended against and left. Most tests use Ground, a bare scene
 * in which the mission and its fighters are switched off, so nothing moves until a test calls
 * CheckGoal or FortFire itself. The progress lives in static Explore fields such as
 * AllEnemOrAllay, LandQwestKeys, LandQwestWaves and LandFortHP, which the tests set before the
 * call; the outcome shows in Winner, CntBar and the win area. The last test loads a full landing,
 * since leaving involves the escape point and a waiting event.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Land.Hero;
using Saltwind.Game.Land.Landings;
using Saltwind.Game.Land.Props;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Land;

/// <summary>
/// The totem landing's mission: the goal check of each landing type, the village's waves, the fort's fire, and the
/// two ways off the ground besides the gate (the escape point and a death), each answering the waiting event its own way.
/// </summary>
public class TotemLandingTests
{
    // A bare landing: the on-foot mode, a ground root, the mission on it, and fighters made to order.
    private sealed class Ground : IDisposable
    {
        private readonly List<Skeleton> _fighters = new();

        /// <summary>
        /// Wires by hand the parts the mission uses: captain, counter, fighter template, ground and
        /// data. The landing type is set last, followed by one frame for start-up.
        /// </summary>
        public Ground(int type)
        {
            Host = new TestHost();
            E = new SceneObject("Explore").AddComponent<Explore>();
            E.Personague = new SceneObject("Hero").transform;
            E.Personague.position = new Vector3(0, 0, -3);
            E.PersonagueSubRot = new SceneObject("Body").transform;
            E.LandQwestCounter = new SceneObject("Counter");
            var skel = new SceneObject("SkelTemplate");
            skel.SetActive(false);
            skel.AddComponent<Skeleton>().enabled = false;
            E.CrewTemplateSkel = skel;
            Land = new SceneObject("LandTerrace");
            Data = Land.AddComponent<TotemsMissionAdditionalData>();
            L = new SceneObject("LandingTotemLogic").AddComponent<ExploreLandingTotems>();
            // Disabled so that the host's frames do not run the mission; each goal check and each
            // tick of the fort then comes from the test.
            L.enabled = false;
            L.explore = E;
            L.mainland = Land;
            L.additionalData = Data;
            Explore.Level_Type = type;
            Explore.ExploreMode = true;
            Host.Step();
        }

        public TestHost Host { get; }

        public Explore E { get; }

        public SceneObject Land { get; }

        public TotemsMissionAdditionalData Data { get; }

        public ExploreLandingTotems L { get; }

        /// <summary>
        /// The component is disabled, so HP changes only where a test or the mission changes it.
        /// The shared list is rebuilt from the fighters made here at each call, so all of them have
        /// to be made before a wave adds its own.
        /// </summary>
        public Skeleton Fighter(bool ally, float hp, bool crab = false)
        {
            var s = new SceneObject(ally ? "Ally" : "Foe").AddComponent<Skeleton>();
            s.enabled = false;
            s.Allay = ally;
            s.HP = hp;
            s.IsCrabe = crab;
            _fighters.Add(s);
            Explore.AllEnemOrAllay = _fighters.ToArray();
            return s;
        }

        /// <summary>
        /// Sets the burned state directly, with no fire to wait for. The piece is not entered in
        /// any list, so the mission has to find it in the scene.
        /// </summary>
        public FireTrail Trail(bool final, bool burned)
        {
            var f = new SceneObject("FireTrail").AddComponent<FireTrail>();
            f.enabled = false;
            f.Final = final;
            f.Burned = burned;
            return f;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(0, "three of four foes stand, an ally beside", false, 0.6f)]
    [InlineData(0, "every foe down, an ally standing", true, 0f)]
    [InlineData(1, "two keys", false, 2f / 3f)]
    [InlineData(6, "three keys", true, 1f)]
    [InlineData(2, "four trail ends and a burned middle piece", false, 0.8f)]
    [InlineData(2, "five trail ends burned", true, 1f)]
    [InlineData(3, "nothing to do but reach the gate", true, 0f)]
    [InlineData(5, "one crab left at 150 of 200", false, 0.25f)]
    [InlineData(5, "every crab dead, a skeleton standing", true, 0f)]
    [InlineData(8, "the fort at half", false, 0.5f)]
    [InlineData(8, "the fort below nothing", true, -0.02f)]
    public void Each_landing_type_judges_its_own_goal_and_a_met_goal_puts_the_win_area_before_the_gate(int type, string situation, bool won, float bar)
    {
        using var g = new Ground(type);
        if (type == 8)
        {
            // The ruins start hidden and the tower standing, so that the swap on a win can be
            // seen.
            g.Data.FortDestr = [new SceneObject("Ruin0"), new SceneObject("Ruin1")];
            g.Data.FortUnDestr = [new SceneObject("Tower")];
            g.Data.FortDestr[0]!.SetActive(false);
            g.Data.FortDestr[1]!.SetActive(false);
        }

        switch (situation)
        {
            // Three foes still stand among five fighters, which matches the expected bar of 3 / 5
            // = 0.6. The ally is in the list but does not hold up a win.
            case "three of four foes stand, an ally beside":
                g.Fighter(false, 90);
                g.Fighter(false, 90);
                g.Fighter(false, 0);
                g.Fighter(true, 100);
                g.Fighter(false, 10);
                break;
            case "every foe down, an ally standing":
                g.Fighter(false, 0);
                g.Fighter(true, 100);
                break;
            case "two keys":
                Explore.LandQwestKeys = 2;
                break;
            case "three keys":
                Explore.LandQwestKeys = 3;
                break;
            // Only burned final pieces count: four of the five needed give 0.8. The burned middle
            // piece and the unburned end add nothing.
            case "four trail ends and a burned middle piece":
                for (var i = 0; i < 4; i++)
                {
                    g.Trail(true, true);
                }

                g.Trail(false, true);
                g.Trail(true, false);
                break;
            case "five trail ends burned":
                for (var i = 0; i < 5; i++)
                {
                    g.Trail(true, true);
                }

                break;
            case "one crab left at 150 of 200":
                g.Fighter(false, 0, crab: true);
                g.Fighter(false, 150, crab: true);
                g.Fighter(false, 90);
                break;
            // The dead crab's -5 must not pull the bar below 0, and the skeleton still standing
            // does not delay the win.
            case "every crab dead, a skeleton standing":
                g.Fighter(false, -5, crab: true);
                g.Fighter(false, 90);
                break;
            case "the fort at half":
                Explore.LandFortHP = 50;
                break;
            // The fort's bar is its HP over 100 without a lower limit, so -2 gives -0.02.
            case "the fort below nothing":
                Explore.LandFortHP = -2;
                break;
        }

        // Switched on first, so that finding it off after a win proves the check put it away.
        g.E.LandQwestCounter!.SetActive(true);
        g.L.CheckGoal();
        Assert.Equal(bar, g.E.CntBar, 3);
        Assert.Equal(won, g.E.Winner);
        Assert.Equal(won, g.L.DoorOpenAreaInited.IsAlive());
        if (won)
        {
            Assert.Equal(ExploreLandingTotems.WinPoint, g.L.DoorOpenAreaInited!.transform.position);
            Assert.Same(g.Land.transform, g.L.DoorOpenAreaInited.transform.parent);

            // Reaching the gate keeps the task window as it was; every other goal puts the counter away.
            Assert.Equal(type == 3, g.E.LandQwestCounter.activeSelf);

            // A won landing is not judged again.
            g.L.CheckGoal();
            Assert.Single(SceneObject.FindObjectsOfType<Transform>(), t => t.gameObject == g.L.DoorOpenAreaInited);
        }

        if (type == 8)
        {
            // The ruins and the standing fort change places in the same check that finds the fort
            // beaten.
            Assert.Equal(won, g.Data.FortDestr.All(o => o.IsActive()));
            Assert.Equal(!won, g.Data.FortUnDestr.All(o => o.IsActive()));
        }
    }

    [Fact]
    public void The_village_holds_five_waves_of_growing_size_and_is_won_when_the_fifth_is_beaten()
    {
        // Eleven villagers stand guard; the bar at the end is the share of them still alive.
        using var g = new Ground(7);
        for (var i = 0; i < 11; i++)
        {
            g.Fighter(true, 100);
        }

        int Risen() => Explore.AllEnemOrAllay!.Count(f => !f.Allay && f.HP > 0);
        var sizes = new List<int>();
        var effects = new List<bool>();
        for (var wave = 1; wave <= 5; wave++)
        {
            // Lowered before each check, so that a raised flag belongs to this wave. The first
            // wave comes without it, the other four with it.
            Explore.SpounSFX = false;
            g.L.CheckGoal();
            sizes.Add(Risen());
            effects.Add(Explore.SpounSFX);
            Assert.False(Explore.SpounFX, "the spawn effect is lowered again within the check");
            Assert.Equal(wave, Explore.LandQwestWaves);
            Assert.False(g.E.Winner);

            // Every risen skeleton belongs to the ground, in its wave's box.
            var (_, centre, dx, dz) = ExploreLandingTotems.VillageWaves[wave - 1];
            // The box is given by its centre and half its width and depth. The wave table starts
            // at 0, hence wave 1 reads entry 0.
            foreach (var f in Explore.AllEnemOrAllay!.Where(f => !f.Allay && f.HP > 0))
            {
                Assert.Same(g.Land.transform, f.transform.parent);
                Assert.InRange(f.transform.position.X, centre.X - dx, centre.X + dx);
                Assert.InRange(f.transform.position.Z, centre.Z - dz, centre.Z + dz);
            }

            // The wave still fights: a second check changes nothing.
            g.L.CheckGoal();
            Assert.Equal(wave, Explore.LandQwestWaves);
            // Felling all the skeletons is what lets the next check raise the following wave.
            foreach (var f in Explore.AllEnemOrAllay!.Where(f => !f.Allay))
            {
                f.HP = 0;
            }
        }

        // Risen counts only the living, so each entry is the size of one wave, whether or not the
        // fallen stay in the list.
        Assert.Equal([7, 8, 9, 10, 11], sizes);
        Assert.Equal([false, true, true, true, true], effects);

        // Fallen villagers only lower the bar.
        Explore.AllEnemOrAllay!.First(f => f.Allay).HP = 0;
        g.L.CheckGoal();
        Assert.True(g.E.Winner);
        // The counter goes one past the last wave once the fifth is beaten, so 6 means that all
        // are done.
        Assert.Equal(6, Explore.LandQwestWaves);
        Assert.Equal(10f / 11f, g.E.CntBar, 3);
    }

    [Fact]
    public void The_fort_fires_volleys_of_four_or_five_shells_at_the_captain_until_it_falls_and_a_started_volley_still_ends()
    {
        using var g = new Ground(8);
        g.L.fort_shoot_us_timer = 3;
        // No frame is stepped in this test, so the shells never run their own updates and the
        // count only grows.
        int Shells() => SceneObject.FindObjectsOfType<LandShoot>().Count(s => s.FromFort);
        void Run(float seconds)
        {
            // Feeds the fort small ticks in place of frames. Adding up 0.05 in floats can shift
            // the end by a tick, so the times checked below leave some room.
            for (var t = 0f; t < seconds; t += 0.05f)
            {
                g.L.FortFire(0.05f);
            }
        }

        Run(4.9f);
        Assert.Equal(0, Shells());
        Run(0.2f);
        Assert.Equal(1, Shells());
        // One shell has been fired already, so 3 or 4 still to come make a volley of four or five.
        Assert.InRange(g.L.fort_shoot_us_count, 3, 4);
        var volley = 1 + g.L.fort_shoot_us_count;
        Run(2.5f);
        Assert.Equal(volley, Shells());
        foreach (var s in SceneObject.FindObjectsOfType<LandShoot>())
        {
            // Around the captain, on the ground.
            var p = s.transform.position;
            Assert.InRange(p.X, -0.1f, 0.1f);
            // The height is taken from the ground under the shell itself, plus a small lift,
            // because the captain's surroundings need not be level with him.
            Assert.Equal(Explore.TerraceHeight(p.Z) + 0.00119f, p.Y, 4);
        }

        // The next volley comes 7 to 9 seconds on; the fort falls just after its first shell: the volley ends, and
        // no other comes.
        var waited = 0f;
        while (Shells() == volley && waited < 10f)
        {
            g.L.FortFire(0.05f);
            waited += 0.05f;
        }

        // The 2.5 seconds run above came after the first shell, so they are added to get the gap
        // from one volley's start to the next.
        Assert.InRange(waited + 2.5f, 6.9f, 9.1f);
        var left = g.L.fort_shoot_us_count;
        // Felled in the middle of the volley: one shell is out and the number in left is still
        // owed.
        Explore.LandFortHP = 0;
        Run(3f);
        Assert.Equal(volley + 1 + left, Shells());
        // Twelve seconds is longer than the longest gap of nine, so a further volley would have
        // shown by now.
        Run(12f);
        Assert.Equal(volley + 1 + left, Shells());
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("death")]
    public void Leaving_by_the_escape_point_or_by_dying_wins_nothing_and_the_event_asks_for_the_landing_again(string how)
    {
        using var l = new ExploreLanding();
        var e = l.E;
        var logic = (ExploreLandingTotems)e.exploreLogic!;
        var events = Events.Singletone!;
        var eve = new NewEvent { ID = "Land_Test", ENABLE = 1 };
        // Three waiting commands with the landing in the middle, so the index tells whether the
        // event stayed on the landing or went on to the window after it.
        eve.SCR.Add(new CMD { cmd = (int)CommandTypes.ShowWindow, WAIT = true });
        eve.SCR.Add(new CMD { cmd = (int)CommandTypes.TreasureLandGameplay, WAIT = true });
        eve.SCR.Add(new CMD { cmd = (int)CommandTypes.ShowWindow, WAIT = true });
        events.NewEventsList.Add(eve);
        // EXE is the index of the running command; 1 is the landing, as if the event had just sent
        // the captain ashore.
        eve.EXE = 1;
        Explore.ExploreAnsver = eve;

        if (how == "escape")
        {
            var escape = logic.escaper!;
            Assert.True(escape.gameObject.activeSelf);

            // With the sword drawn the captain stays.
            e.Personague!.position = escape.position;
            // He already stands on the escape point, so the drawn sword is the only thing that
            // holds him back; the same call succeeds once it is put away.
            e.Weapon = true;
            logic.Escape();
            Assert.True(Explore.ExploreMode);
            e.Weapon = false;
            logic.Escape();
            Assert.False(Explore.ExploreMode);
            Assert.False(escape.gameObject.activeSelf);
        }
        else
        {
            // The captain falls; the map opens, and at full black the stint ends.
            e.HP = 0;
            // Death is set directly, with no blow struck, so only the way out is tested.
            e.PlayerDied = true;
            Explore.ExitBoarding(false, true);
            Assert.False(Explore.ExploreMode);
            Assert.Equal(1, (int)eve.EXE);
        }

        Assert.Null(Explore.ExploreAnsver);
        Assert.False(Explore.ExploreSignal, "no new landing at once");
        // An index of 2 would mean that the landing had been accepted as done and the event had
        // moved on.
        Assert.NotEqual(2, (int)eve.EXE);
        Assert.False(Explore.PlayerExitFromLocation, "the escape's flag is spent");
    }
}
