/*
 * Exercises the arena, an on-foot fight against waves of fighters bought from a budget, along with
 * its scoring, its step script and its palisade. Wave tests build a Ring with chosen unit types
 * and call LandQuestSpounWave; the script test calls Prepare and then QuestsUpdate, reading the
 * current step back through LandScript.Step. Two tests use the Arena_Jade event of an EventsWorld
 * instead. The wave number, the points and the current event are static, so a test sets the ones
 * it relies on before the call it checks.
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Land.Landings;
using Saltwind.Game.UI;
using Saltwind.Tests.Game.EventScripts;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Land;

public class ArenaLandingTests
{
    // A headless on-foot mode with a hero and the arena's unit types, each unit's one look named after its cost.
    private sealed class Ring : IDisposable
    {
        public Ring(params (int Cost, int FirstWave, int Hp)[] units)
        {
            Host = new TestHost(requireFrames: false);
            E = new SceneObject("Explore").AddComponent<Explore>();
            E.Personague = new SceneObject("Hero").transform;
            E.Personague.position = new Vector3(0f, 0f, 1f);
            foreach (var (cost, first, hp) in units)
            {
                // The name carries the cost through cloning: a fighter called cost5(Clone) is read
                // back as 5 by Cost. The template is switched off below, so Spawned, which takes
                // only active skeletons, does not count it.
                var look = new SceneObject("cost" + cost);
                look.AddComponent<Skeleton>();
                look.SetActive(false);
                E.arenaEnemyList.Add(new EnemySettings { models = new() { look }, costPoints = cost, lvlOfAppearance = first, hp = hp, blockChance = 7, shots = 2 });
            }

            // The hero stands at (0, 0, 1), so a fighter on either point has to turn 45 degrees
            // from +z to face him, and one left unturned fails the facing check.
            E.arenaSpounPoints = new() { new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 0f) };
            Logic = new SceneObject("LandingQuestLogic").AddComponent<ExploreLandingArena>();
            Logic.enabled = false;
            // A fixed seed makes the random purchases the same on each run.
            Logic.Random = new GameRandom(5);
        }

        public TestHost Host { get; }

        public Explore E { get; }

        public ExploreLandingArena Logic { get; }

        public List<Skeleton> Spawned() => SceneObject.FindObjectsOfType<Skeleton>().Where(s => s.gameObject.activeInHierarchy).ToList();

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Works only for fighters cloned from Ring's looks; with another name int.Parse throws.
    /// </summary>
    private static int Cost(Skeleton s) => int.Parse(s.gameObject.name.Replace("cost", string.Empty, StringComparison.Ordinal).Replace("(Clone)", string.Empty, StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture);

    // Units: 1 point from wave 1, 2 from wave 1, 5 from wave 1, 3 from wave 2, 30 from wave 1 (never affordable).
    [Theory]
    [InlineData(1, 9, new[] { 1, 2, 5 })]
    [InlineData(2, 13, new[] { 1, 2, 3, 5 })]
    [InlineData(6, 29, new[] { 1, 2, 3, 5 })]
    public void A_wave_buys_fighters_that_have_appeared_until_no_unit_fits_what_is_left_of_its_budget(int wave, int budget, int[] allowed)
    {
        // The three budgets fit 4 × wave + 5, so wave 6 has 29 points, one short of the dearest
        // unit.
        using var r = new Ring((1, 1, 50), (2, 1, 80), (5, 1, 200), (3, 2, 100), (30, 1, 500));
        Assert.Equal(budget, ExploreLandingArena.Budget(wave));
        var seen = new HashSet<int>();
        // One wave need not contain each allowed unit, so the costs seen are gathered over twelve
        // rounds and compared with the allowed set at the end.
        for (var round = 0; round < 12; round++)
        {
            ExploreLandingArena.WaveNumber = wave;
            r.Logic.LandQuestSpounWave(null);
            var made = r.Spawned();
            var spent = made.Sum(Cost);

            // Every point spent down to less than the cheapest unit, since the 1-point unit is always there.
            Assert.Equal(budget, spent);
            Assert.All(made, f => Assert.Contains(Cost(f), allowed));
            Assert.All(made, f => Assert.Contains(f.transform.position, r.E.arenaSpounPoints));
            seen.UnionWith(made.Select(Cost));
            foreach (var f in made)
            {
                // Removed at once so that the next round's Spawned finds only its own wave;
                // leftovers would push the sum over the budget.
                SceneObject.DestroyImmediate(f.gameObject);
            }
        }

        Assert.Equal(allowed.Order(), seen.Order());
    }

    [Fact]
    public void Wave_fighters_grow_by_a_hundredth_of_their_unit_a_wave_and_turn_to_face_the_captain()
    {
        using var r = new Ring((9, 1, 200));
        ExploreLandingArena.WaveNumber = 51;
        r.Logic.LandQuestSpounWave(null);
        var made = r.Spawned();
        // Integer division: whatever is left below 9 points buys nobody and stays unspent.
        Assert.Equal(ExploreLandingArena.Budget(51) / 9, made.Count);
        Assert.All(made, f =>
        {
            // Fifty waves after the first add 50 × 0.01, a factor of 1.5, so 200 hit points become
            // 300. Block chance and shots do not grow and keep the 7 and 2 set in Ring.
            Assert.Equal((300f, 1.5f, 7, 2), (f.HP, f.dmgBuff, f.BlockChance, f.Shoots));
            var facing = Vector3.Transform(Vector3.UnitZ, f.transform.rotation);
            var toHero = Vector3.Normalize(r.E.Personague!.position - f.transform.position);
            // For unit vectors, a dot product above 0.99 allows about 8 degrees of error.
            Assert.True(Vector3.Dot(facing, toHero) > 0.99f, "faces " + facing + " not " + toHero);
        });
    }

    [Fact]
    public void A_wave_no_unit_fits_spawns_nobody_and_ends_even_with_free_units_or_no_spawn_points()
    {
        // Too dear, not yet appeared, or free (a free unit would be bought for ever).
        using var r = new Ring((20, 1, 50), (1, 3, 50), (0, 1, 50), (-2, 1, 50));
        ExploreLandingArena.WaveNumber = 1;
        r.Logic.LandQuestSpounWave(null);
        Assert.Empty(r.Spawned());
        // With 9 points to spend and nothing to buy, the wave is simply empty and not an error.
        Assert.Empty(r.Host.Errors);

        r.E.arenaSpounPoints.Clear();
        // This unit does fit the budget, so now the missing spawn points are what stops the wave,
        // and that is logged rather than thrown.
        r.E.arenaEnemyList.Add(new EnemySettings { models = new() { r.E.arenaEnemyList[0].models[0] }, costPoints = 1, lvlOfAppearance = 1, hp = 10 });
        r.Logic.LandQuestSpounWave(null);
        Assert.Empty(r.Spawned());
        Assert.Contains(r.Host.Errors, l => l.Contains("no spawn points", StringComparison.Ordinal));
    }

    // The score of leaving: at the script's end all of it, otherwise what the last fifth wave secured.
    [Theory]
    [InlineData(1, false, 0, 0)]
    [InlineData(4, false, 6000, 0)]
    [InlineData(5, false, 10000, 15000)]
    [InlineData(9, false, 36000, 15000)]
    [InlineData(10, false, 45000, 55000)]
    [InlineData(16, false, 120000, 120000)]
    [InlineData(4, true, 6000, 6000)]
    public void Leaving_scores_the_last_checkpoint_unless_the_arena_is_finished(int wave, bool atEnd, int total, int score)
    {
        using var host = new TestHost(requireFrames: false);
        // The saved step picks the case: index 1 is the End step, index 0 the wave still being
        // fought.
        var ev = EventsWorld.Ev("A", ArenaCommand(atEnd ? 1 : 0, Step(LandTaskTypes.ArenaWave, 1), Step(LandTaskTypes.End, 1)));
        Explore.ArenaAnsver = ev;
        ExploreLandingArena.WaveNumber = wave;
        ExploreLandingArena.PointsTotal = total;
        // Away from the End step, the wave number is rounded down to a multiple of five and the
        // points of that many waves are scored, each wave worth 1000 times its number. Wave 9
        // rounds to 5 and gives 1000 + 2000 + 3000 + 4000 + 5000 = 15000, whatever the total says;
        // below wave 5 the score is 0.
        Assert.Equal(score, ExploreLandingArena.GetPoints());
        Assert.Equal((0, 15000, 55000, 120000), (ExploreLandingArena.PointsOfWaves(0), ExploreLandingArena.PointsOfWaves(5), ExploreLandingArena.PointsOfWaves(10), ExploreLandingArena.PointsOfWaves(15)));
    }

    [Fact]
    public void The_arena_runs_its_own_steps_counts_waves_on_its_labels_and_leaves_a_crew_spawn_current()
    {
        using var r = new Ring((1, 1, 40));
        r.E.arenaPointsText = new SceneObject("Points").AddComponent<Text>();
        r.E.arenaTimeLeftText = new SceneObject("Wave").AddComponent<Text>();
        r.E.arenaUI = new SceneObject("ArenaPanel");
        r.E.arenaUI.SetActive(false);
        r.E.enemiesTypes.Add(new EnemiesRankTemplates { rank = EnemiesRanks.ThirdRank, templates = new() { r.E.arenaEnemyList[0].models[0] } });
        // The intParams are shots, block chance and fast reload, in that order, as the spawned
        // fighter shows further down.
        var rank = new LandTaskCondition { type = LandTaskTypes.SpounEnemy, enemyRank = EnemiesRanks.ThirdRank, intParams = new() { 3, 44, 1 }, floatParams = new() { 0.5f, 0f, 0.5f }, nextTask = 1 };
        // No template is registered for this rank, so the step spawns nobody, yet it must pass on
        // to the next one without logging an error.
        var missing = new LandTaskCondition { type = LandTaskTypes.SpounEnemy, enemyRank = EnemiesRanks.Crab, nextTask = 2 };
        // Each nextTask is an index into this list. The saved step 5, like the 7 and 99 below, is
        // a leftover value that Prepare has to reset.
        var ev = EventsWorld.Ev("A", ArenaCommand(5, rank, missing, Step(LandTaskTypes.AgroEnemies, 3), Step(LandTaskTypes.ArenaWave, 4), Step(LandTaskTypes.EndWave, 5), Step(LandTaskTypes.SpecialSpoun, 0)));
        Explore.ArenaAnsver = ev;
        ExploreLandingArena.WaveNumber = 7;
        ExploreLandingArena.PointsTotal = 99;

        // Preparing starts the counters and the script over (the ground itself is not in this test).
        r.Logic.Prepare(null).MoveNext();
        // A single MoveNext runs the routine only as far as its first yield, so the reset, the
        // panel and the labels must be done by then.
        Assert.Equal((1, 0, 0), (ExploreLandingArena.WaveNumber, ExploreLandingArena.PointsTotal, LandScript.Step(ev)));
        Assert.True(r.E.arenaUI.activeSelf);
        Assert.Equal(("0", "1"), (r.E.arenaPointsText.text, r.E.arenaTimeLeftText.text));

        // In this script one QuestsUpdate carries out one step and moves to its nextTask, so the
        // number of calls decides which step is being checked.
        r.Logic.QuestsUpdate();
        var ranked = Assert.Single(r.Spawned());
        Assert.Equal((3, 44, true), (ranked.Shoots, ranked.BlockChance, ranked.FastReload));
        Assert.Equal(1, LandScript.Step(ev));
        r.Logic.QuestsUpdate();
        Assert.Single(r.Spawned());
        Assert.Equal(2, LandScript.Step(ev));
        r.Logic.QuestsUpdate();
        Assert.Equal(ExploreLandingArena.ArenaAgrRadius, Explore.AgrRadius);
        r.Logic.QuestsUpdate();
        // The ranked fighter is still there, and 9 points buy nine units at 1 point each, which
        // makes ten. The shared fighter array must be brought up to date with them.
        Assert.Equal(1 + ExploreLandingArena.Budget(1), r.Spawned().Count);
        Assert.Equal(r.Spawned().Count, Explore.AllEnemOrAllay!.Length);

        r.E.HP = 12f;
        r.Logic.QuestsUpdate();
        // Closing wave 1 heals the hero from 12 to 100, adds 1000 × 1 points and moves the count
        // to 2. The ten fighters were never beaten: EndWave does not wait for them, so a script
        // needs a DefeatEnemies step ahead of it.
        Assert.Equal((100f, 1000, 2), (r.E.HP, ExploreLandingArena.PointsTotal, ExploreLandingArena.WaveNumber));
        Assert.Equal(("1000", "2"), (r.E.arenaPointsText.text, r.E.arenaTimeLeftText.text));
        for (var i = 0; i < 3; i++)
        {
            r.Logic.QuestsUpdate();
        }

        // The last step names 0 as its nextTask, but three more updates leave it current, so the
        // script does not go round again.
        Assert.Equal(5, LandScript.Step(ev));
        Assert.Empty(r.Host.Errors);
    }

    [Theory]
    [InlineData(false, "arena_lost_msg", 15000)]
    [InlineData(true, "arena_win_msg", 21000)]
    public void Leaving_shows_the_result_box_with_the_score_and_steps_the_event_back_to_its_site(bool atEnd, string key, int shown)
    {
        using var w = new EventsWorld();
        var box = new SceneObject("Message").AddComponent<H_Message>();
        box.MessageText = new SceneObject("MessageText").AddComponent<Text>();
        H_Message.singletone = box;
        var ev = w["Arena_Jade"];
        ev.ENABLE = 1;
        var landing = ev.SCR.FindIndex(c => c.CmdAsEnum == CommandTypes.GoLandingArena);
        // The event has to stand on its landing command when the script is started, and the End
        // step is saved after the start so that starting cannot overwrite it.
        ev.SetExe(landing);
        LandScript.Start(ev);
        var steps = ev.SCR[landing].landTasks.conditions;
        if (atEnd)
        {
            ev.SCR[landing].param_int_save = steps.FindIndex(s => s.type == LandTaskTypes.End);
        }

        Explore.ArenaAnsver = ev;
        // Wave 6 rounds down to checkpoint 5, hence 15000; the 21000 points of six waves are shown
        // in full only at the End step.
        ExploreLandingArena.WaveNumber = 6;
        ExploreLandingArena.PointsTotal = 21000;
        Explore.ExitBoarding(true, true);

        Assert.Null(Explore.ArenaAnsver);
        var text = H_Localization.GetTextLang(key, key);
        Assert.Equal(TextFormatting.FormatGameText(text + shown), box.MessageText.text);
        Assert.Equal(landing - 1, (int)ev.EXE);
        Assert.False(Explore.ArenaSignal, "the captain is not sent straight back in");
        // A further pass must leave the event on the command before the landing; stepping on would
        // raise the arena signal again.
        w.Pass();
        Assert.Equal(landing - 1, (int)ev.EXE);
        Assert.False(Explore.ArenaSignal);
    }

    [Fact]
    public void The_shipped_arena_closes_ten_waves_before_its_end_and_only_arena_steps_follow_each_other()
    {
        using var w = new EventsWorld();
        var c = w["Arena_Jade"].SCR.Single(s => s.CmdAsEnum == CommandTypes.GoLandingArena);
        var steps = c.landTasks.conditions;
        Assert.Equal(10, steps.Count(s => s.type == LandTaskTypes.EndWave));
        Assert.Equal(LandTaskTypes.End, steps[^1].type);

        // Walking the script from its start reaches the end, each wave's end straight after its fight.
        var seen = new List<LandTaskTypes>();
        // Follows the nextTask links instead of the list order. The cap of 100 keeps links that
        // form a circle from hanging the test.
        for (int i = 0, n = 0; steps[i].type != LandTaskTypes.End && n < 100; i = steps[i].nextTask, n++)
        {
            seen.Add(steps[i].type);
        }

        // The walk meets as many wave ends as the list holds, so the links leave none out.
        Assert.Equal(10, seen.Count(s => s == LandTaskTypes.EndWave));
        Assert.All(seen.Select((s, i) => (s, i)).Where(p => p.s == LandTaskTypes.EndWave), p => Assert.Equal(LandTaskTypes.DefeatEnemies, seen[p.i - 1]));
    }

    // A ring of radius 1 at the origin, its gap toward +z: (x, z) of a walker in the stakes → where he is held.
    [Theory]
    [InlineData(0.98f, 0f, 0.97f, 0f)]     // from inside, held inside
    [InlineData(-1.02f, 0f, -1.03f, 0f)]   // from outside, held outside
    [InlineData(0f, 0.99f, 0f, 0.99f)]     // in the gap he passes
    [InlineData(0.5f, 0f, 0.5f, 0f)]       // well inside he goes where he likes
    public void The_palisade_holds_a_walker_on_his_side_except_in_the_gap(float x, float z, float heldX, float heldZ)
    {
        using var host = new TestHost(requireFrames: false);
        var ring = new SceneObject("Ring").AddComponent<ArenaRing>();
        ring.radius = 1f;
        ring.gapToward = new Vector2(0f, 1f);
        var who = new SceneObject("Walker").transform;
        who.position = new Vector3(x, 0.02f, z);
        ring.Hold(who);
        // Near the stakes a walker is held 0.03 from the radius on the side he is already on: 0.98
        // becomes 0.97 and -1.02 becomes -1.03. At 0.99 toward the gap he is just as close but is
        // not moved. His height stays as it was.
        Assert.Equal(heldX, who.position.X, 3);
        Assert.Equal(heldZ, who.position.Z, 3);
        Assert.Equal(0.02f, who.position.Y, 4);
    }

    private static LandTaskCondition Step(LandTaskTypes type, int next) => new() { type = type, nextTask = next };

    /// <summary>
    /// Builds a landing command already standing at step at. The order of the arguments gives the
    /// steps their indices, so inserting one shifts the targets of the nextTask values after it.
    /// </summary>
    private static CMD ArenaCommand(int at, params LandTaskCondition[] steps) => new()
    {
        cmd = (int)CommandTypes.GoLandingArena,
        WAIT = true,
        param_strLOC = LandScriptCheck.ArenaScene,
        param_bool = new() { false },
        param_int_save = at,
        landTasks = new TasksForLandQuests { conditions = steps.ToList() },
    };
}
