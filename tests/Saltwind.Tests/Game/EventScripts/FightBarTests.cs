/*
 * Tests the fights that events bring: the rules of the fight bar and the make-up of a side, where
 * an offered encounter goes, its force at sea, how a fight ends, automatic fights, the scripted
 * sea battle and quest sites. The rule tests call FightComposition directly, while FightSea gives
 * the tests at sea a script source, an event system and a player's ship. An offer goes in through
 * OfferFight, and RequestEscape follows a fight from 1 through 2 back to 0. RequestEscape,
 * FightBarEventCurrent and the EventLinks delegates are static and carry over from one test to the
 * next.
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Monsters;
using Saltwind.Game.World;
using Saltwind.Tests.Game.Ships;
using static Saltwind.Tests.Game.EventScripts.EventsWorld;
using EventsSystem = Saltwind.Game.EventScripts.Events;
using ShipEntity = Saltwind.Game.Ships.Entity.Ship;

namespace Saltwind.Tests.Game.EventScripts;

public class FightBarRulesTests
{
    /// <summary>
    /// The draw, 0 to 99, has to lie above a limit that rises with the slots in use: 90 with one,
    /// 95 with two. With three the bar is full and no draw gets in.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 90, false)]
    [InlineData(1, 91, true)]
    [InlineData(2, 95, false)]
    [InlineData(2, 96, true)]
    [InlineData(3, 99, false)]
    public void A_new_encounter_is_admitted_less_often_the_fuller_the_bar(int inUse, int draw, bool admitted) =>
        Assert.Equal(admitted, FightComposition.Admits(inUse, draw));

    [Fact]
    public void Over_every_draw_one_slot_in_use_admits_nine_in_a_hundred_and_two_four()
    {
        Assert.Equal(9, Enumerable.Range(0, 100).Count(d => FightComposition.Admits(1, d)));
        Assert.Equal(4, Enumerable.Range(0, 100).Count(d => FightComposition.Admits(2, d)));
        Assert.Equal(0, Enumerable.Range(0, 100).Count(d => FightComposition.Admits(3, d)));
    }

    // Player's faction 2.
    [Theory]
    [InlineData(5, -1, 105, -1)] // one hostile side
    [InlineData(5, -201, 105, -1)] // "none" written the other way
    [InlineData(2, 5, 2, 205)] // the first side is the player's: shown as the player
    [InlineData(102, 5, 2, 205)]
    [InlineData(5, 2, 105, 2)] // the second side is the player's
    [InlineData(5, 7, 105, 207)] // two hostile parties
    public void The_bar_shows_side_codes_folded_onto_the_player(int first, int second, int a, int b) =>
        Assert.Equal((a, b), FightComposition.ShownSides(first, second, 2));

    /// <summary>
    /// A hostile first side gets 100 added and a hostile second side 200, so 5 and 7 become 105 and
    /// 207, while the player's own side keeps its bare number. fromMap matters when the player's
    /// faction is met alone: 2 stays 2 at sea and becomes 102 from the map.
    /// </summary>
    [Theory]
    [InlineData(2, -1, false, 2, -1)] // the player's own faction met at sea stays friendly
    [InlineData(2, -1, true, 102, -1)] // ... but from the map it is a fight
    [InlineData(5, -1, false, 105, -1)]
    [InlineData(2, 5, true, 2, 205)]
    [InlineData(5, 2, true, 105, 2)]
    [InlineData(5, 7, false, 105, 207)]
    public void A_fight_that_starts_gets_its_side_codes(int first, int second, bool fromMap, int a, int b) =>
        Assert.Equal((a, b), FightComposition.FightSides(first, second, 2, fromMap));

    /// <summary>
    /// The hundreds carry the stance and the rest the faction, so 207 folds to 7. A bare faction
    /// and the -1 for no side come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(105, 5)]
    [InlineData(207, 7)]
    [InlineData(-1, -1)]
    public void Folding_takes_the_stance_off(int code, int folded) => Assert.Equal(folded, FightComposition.Fold(code));

    private static ShipParams Row(string id, int faction, int hull) => new() { ID = id, Fraction = faction, Base_MaxHP_Case = hull };

    [Fact]
    public void The_strongest_row_that_fits_nine_tenths_of_the_bound_is_chosen_first_on_ties()
    {
        var rows = new List<ShipParams> { Row("a", 5, 100), Row("b", 6, 500), Row("c", 5, 300), Row("d", 5, 300), Row("e", 5, 900) };
        Assert.Equal("c", FightComposition.ChooseRow(rows, 0, rows.Count, 105, 400, false, out _)!.ID); // 0.9 x 400 = 360
        // The code is folded before rows are compared, so 205 looks for faction 5 just as 105
        // does. 0.9 x 120 = 108 leaves only a.
        Assert.Equal("a", FightComposition.ChooseRow(rows, 0, rows.Count, 205, 120, false, out _)!.ID);
        Assert.Null(FightComposition.ChooseRow(rows, 0, rows.Count, 105, 50, false, out _));
        // Nothing fits 0.9 x 50 = 45. With the flag set the side's first row is taken instead, and
        // the out value reports it, so a caller can tell a fit from a fallback.
        Assert.Equal("a", FightComposition.ChooseRow(rows, 0, rows.Count, 105, 50, true, out var first)!.ID);
        Assert.True(first);
        Assert.Null(FightComposition.ChooseRow(rows, 0, rows.Count, 107, 5000, true, out _)); // no row of the side at all
    }

    [Fact]
    public void A_side_spends_its_budget_ship_by_ship_and_a_budget_that_fits_nothing_brings_the_first_row_once()
    {
        // 20 filler rows after the side's rows, so the 13 left out at the end are all filler.
        var rows = new List<ShipParams> { Row("small", 5, 100), Row("mid", 5, 300), Row("big", 5, 600) };
        rows.AddRange(Enumerable.Range(0, 20).Select(i => Row("x" + i, 8, 50)));
        // Of the 23 rows the first 10 are searched, and the side's three are among them. The
        // budget shrinks by the hull of each ship taken: 1000, then 400, then 100.
        var ships = FightComposition.SideForFight(rows, 105, 1000, 0, new GameRandom(3));
        // Bound 900 -> big (600 <= 810); left 400 -> mid (300 <= 360); left 100 -> small only at 90? no: 100 > 90.
        Assert.Equal(new[] { "big", "mid" }, ships.Take(2).Select(s => s.ID));
        Assert.DoesNotContain(ships.Skip(2), s => s.Base_MaxHP_Case > 90);

        var weak = FightComposition.SideForFight(rows, 105, 10, 0, new GameRandom(3));
        Assert.Equal(new[] { "small" }, weak.Select(s => s.ID));
    }

    [Fact]
    public void The_last_thirteen_rows_are_not_searched_except_the_third_seas_twelve_most_of_the_time()
    {
        // Twenty filler rows and then twelve of faction 5 make 32. Leaving out the last 13 ends
        // the search at index 18, before the side's first row at 20, so a search for 105 finds
        // nothing.
        var rows = Enumerable.Range(0, 20).Select(i => Row("x" + i, 8, 50)).ToList();
        rows.AddRange(Enumerable.Range(0, 12).Select(i => Row("third" + i, 5, 200)));
        Assert.Empty(FightComposition.SideForFight(rows, 105, 1000, 0, new GameRandom(1)));
        var rnd = new GameRandom(11);
        // With 3 as the sea, the twelve rows come into the search by chance. Between 150 and 190
        // finds in 200 tries mean about 75 to 95 in a hundred, and the seed keeps the count the
        // same from run to run.
        var found = Enumerable.Range(0, 200).Count(_ => FightComposition.SideForFight(rows, 105, 1000, 3, rnd).Count > 0);
        Assert.InRange(found, 150, 190);
    }

    /// <summary>
    /// Hull first, then sails. The loss is a share of the maximum, cut so that 12 % of the maximum
    /// remains: a hull of 200 would lose 350 but may lose 200 - 120 = 80, and sails at 130 may lose
    /// 10. Below the floor the loss is 0 and does not turn into a repair.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, 1000, 1000, 0.35, 0.2, 350, 200)]
    [InlineData(200, 1000, 1000, 1000, 0.35, 0.2, 80, 200)] // the hull keeps 12 % of its maximum
    [InlineData(100, 1000, 130, 1000, 0.4, 0.3, 0, 10)] // already below: nothing more
    public void Damage_of_an_automatic_fight_keeps_twelve_hundredths(int hp, int max, int sails, int maxSails, double hull, double sail, int d, int e) =>
        Assert.Equal((d, e), EventsSystem.DamageFor(hp, max, sails, maxSails, hull, sail));
}

/// <summary>The sea with the player's ship, the shipped tables and an event list, headless.</summary>
internal sealed class FightSea : IDisposable
{
    /// <summary>
    /// The script source is static and is read by the event component, so it has to be set before
    /// the component is added and the host steps. The player's ship comes last, when play is
    /// already switched on.
    /// </summary>
    public FightSea(params NewEvent[] events)
    {
        Sea = new SeaWorld();
        EventsSystem.Definitions = () => events.ToList();
        E = new SceneObject("Events").AddComponent<EventsSystem>();
        E.FightRandom = new GameRandom(5);
        Sea.Host.Step();
        H_Core.Main_Gameplay = true;
        Me = Sea.SpawnPlayer(3);
    }

    public SeaWorld Sea { get; }

    public EventsSystem E { get; }

    public ShipEntity Me { get; }

    /// <summary>
    /// Takes it that the id exists: an unknown one gives null here, not an exception as in
    /// EventsWorld.
    /// </summary>
    public NewEvent this[string id] => E.Find(id)!;

    // Ships taken away at the end of a test are gone before the game ends.
    public void Dispose()
    {
        Sea.Host.RunUntil("the destroyed ships are gone", () => !Sea.Host.Host.HasQueuedWork, 60);
        Sea.Dispose();
    }
}

public class FightBarOfferTests
{
    /// <summary>
    /// The fourth number is the first side's faction and the fifth the second side's, where -1
    /// means none. Faction 5 is hostile to the player, so the force sails as 105.
    /// </summary>
    private static NewEvent Raid(string id) => Ev(id, Wait(CommandTypes.Fight, 0, 3, 50, 5, -1));

    [Fact]
    public void The_first_encounter_ever_offered_opens_the_fight_bar_lesson_once_and_saves_the_settings_alone()
    {
        using var w = new EventsWorld(() => new List<NewEvent> { Raid("Raid_1"), Raid("Raid_2") });
        EventLinks.MapShowed = () => true;
        var lessons = w.W.Saves.Settings.tutorial;
        lessons.Completed = true;
        lessons.TUT_battle_event = false;
        var picture = new Saltwind.Engine.Rendering.Sprite(new Saltwind.Engine.Rendering.Texture2D(4, 4), new Rect(0, 0, 4, 4));
        EventLinks.BattleEventPicture = () => picture;

        w.E.OfferFight(w["Raid_1"], 0, true);
        Assert.True(w.E.FightBAR_active[0]);
        Assert.True(lessons.TUT_battle_event);
        Assert.True(w.Box.Shown, "the lesson opens over the chart");
        Assert.Equal("t_mobile_17;", w.Box.LastTutorialStep);
        Assert.Single(w.Box.TutorRowTexts);
        Assert.Same(picture, w.Box.TutorRowPictures.Single());
        Assert.True(w.W.Host.Logged("GLOBAL_SAVE(True,False,False,False)"));

        // Answered once, it never comes back: the next encounter only takes its slot.
        w.Box.AcceptBtnAct();
        Assert.False(w.Box.Shown);
        // One fight is allowed per pass and the slot is still taken, so both are cleared.
        // Otherwise the second offer could be turned down for those reasons, and the missing
        // lesson would prove nothing.
        w.E.DoneOneFightPerCheck = false;
        w.E.FightBAR_active[0] = false;
        w.E.OfferFight(w["Raid_2"], 0, true);
        Assert.Contains(w["Raid_2"], w.E.FightBar_event);
        Assert.False(w.Box.Shown);
    }

    [Theory]
    [InlineData(true, true, true, true, "slot")]      // on the chart after the market lesson: into the fight bar
    [InlineData(true, false, true, true, "fight")]    // before it the fight starts at once
    [InlineData(false, true, true, false, "none")]    // at sea between the crew lesson and the swimming one: held back
    [InlineData(false, true, true, true, "fight")]    // at sea once the ship has learnt to swim
    [InlineData(false, true, false, false, "fight")]  // at sea before the crew lesson
    public void Where_an_offer_goes_follows_the_chart_and_the_lessons(bool chart, bool market, bool crew, bool swimming, string goes)
    {
        using var w = new FightSea(Raid("Raid_1"));
        EventLinks.MapShowed = () => chart;
        var lessons = w.Sea.Saves.Settings.tutorial;
        lessons.Completed = true;
        (lessons.TUT_market, lessons.TUT_team_main, lessons.TUT_swimming) = (market, crew, swimming);
        // Static, and possibly left set by an earlier test, which would make a held-back offer
        // look like a started fight.
        EventsSystem.FightBarEventCurrent = null;

        w.E.OfferFight(w["Raid_1"], 0, true);
        var went = w.E.FightBAR_active[0] ? "slot" : EventsSystem.FightBarEventCurrent == w["Raid_1"] ? "fight" : "none";
        Assert.Equal(goes, went);
    }

    [Fact]
    public void Before_the_market_lesson_a_chart_encounter_attacks_once_however_many_hours_pass()
    {
        using var w = new FightSea(Raid("Raid_1"));
        EventLinks.MapShowed = () => true;
        var lessons = w.Sea.Saves.Settings.tutorial;
        lessons.Completed = true;
        // With the market lesson still open, an offer on the chart starts its fight at once and
        // takes no slot, so no filled slot stands in the way of a second force.
        lessons.TUT_market = false;
        var raid = w["Raid_1"];
        int Force() => ShipEntity.ShipsArray.Count(s => s.IsAlive() && s.gameObject.activeInHierarchy && s.InitedFromHere == raid);

        // The hourly passes of a long voyage, each one handing the waiting encounter to the offer step.
        void Hours(int n)
        {
            for (var h = 0; h < n; h++)
            {
                // The flag allows one fight per pass, and a new hour is a new pass. Left set, it
                // would hold back the very repeats that this test is about.
                w.E.DoneOneFightPerCheck = false;
                w.E.OfferFight(raid, 0, true);
                w.Sea.Host.Step();
            }
        }

        Hours(12);
        var force = Force();
        // Twelve offers that each brought a force would give at least twelve ships, well past the
        // four of a single force.
        Assert.InRange(force, 1, 4);
        Assert.Same(raid, EventsSystem.FightBarEventCurrent);

        // An event window sweeps the sea before the force is met: the encounter is free to attack again, once.
        Saltwind.Game.Land.Explore.DestroySeaContent();
        w.Sea.Host.Step();
        Assert.Equal(0, Force());
        Hours(12);
        Assert.InRange(Force(), 1, 4);

        // Once the enemies have come near, the fight runs to its end without a second force, even with them sunk.
        EventsSystem.RequestEscape = 2;
        foreach (var s in ShipEntity.ShipsArray.Where(s => s.InitedFromHere == raid))
        {
            s.DEFEATED = true;
        }

        var count = ShipEntity.ShipsArray.Length;
        Hours(6);
        Assert.Equal(count, ShipEntity.ShipsArray.Length);
    }
}

public class FightAtSeaTests
{
    /// <summary>
    /// At sea the ships are not created at once: the offer puts one to four entries in the spawn
    /// queue, and later steps turn them into ships.
    /// </summary>
    [Fact]
    public void At_sea_an_encounter_queues_its_force_which_the_radar_brings_in_as_its_own()
    {
        using var w = new FightSea(Ev("Raid", Wait(CommandTypes.Fight, 0, 3, 90, 5, -1)));
        EventLinks.MapShowed = () => false;
        var lessons = w.Sea.Saves.Settings.tutorial;
        lessons.Completed = true;
        (lessons.TUT_market, lessons.TUT_team_main, lessons.TUT_swimming) = (true, true, true);
        var raid = w["Raid"];

        w.E.OfferFight(raid, 0, true);
        Assert.True(w.E.DoneOneFightPerCheck);
        Assert.InRange(Saltwind.Game.Ships.Spawning.SeaSpawnQueue.Count, 1, 4);
        Assert.True(w.E.FightUnderWay(raid), "the waiting ships hold the encounter's fight");
        w.Sea.Host.RunUntil("the force is at sea", () => Saltwind.Game.Ships.Spawning.SeaSpawnQueue.Count == 0, 600);
        w.Sea.Host.Step();
        var force = ShipEntity.ShipsArray.Where(s => s.InitedFromHere == raid && !s.is_Me).ToList();
        Assert.NotEmpty(force);
        Assert.All(force, s => Assert.Equal(105, s.FracIndex));
        Assert.True(w.E.FightUnderWay(raid));
    }

    [Fact]
    public void An_encounter_whose_sides_have_no_ship_in_the_table_leaves_the_passs_fight_to_the_next()
    {
        // Faction 77 has no row in the enemy table; the quest behind it has a listed ship.
        var quest = Wait(CommandTypes.Fight, 0, 0, 50, 5, -1);
        using var w = new FightSea(Ev("Nobody", Wait(CommandTypes.Fight, 0, 3, 90, 77, -1)), Ev("Quest", quest));
        EventLinks.MapShowed = () => false;
        var lessons = w.Sea.Saves.Settings.tutorial;
        lessons.Completed = true;
        (lessons.TUT_market, lessons.TUT_team_main, lessons.TUT_swimming) = (true, true, true);
        // Filled in after the sea exists, because Row reads its ship table. The three lists run
        // side by side, one entry for each listed ship, with null for no loot.
        quest.param_int_extra1 = new() { 1 };
        quest.param_ship = new() { w.Sea.Row("Pir_Sloop_1") };
        quest.param_loot = new() { null };
        EventsSystem.RequestEscape = 0;
        EventsSystem.FightBarEventCurrent = null;

        w.E.OfferFight(w["Nobody"], 0, true);
        // The flag stays down, so the next event in the same pass can still bring its fight.
        Assert.False(w.E.DoneOneFightPerCheck);
        Assert.Equal(0, EventsSystem.RequestEscape);
        Assert.Null(EventsSystem.FightBarEventCurrent);
        Assert.Equal(0, Saltwind.Game.Ships.Spawning.SeaSpawnQueue.Count);
        Assert.True(w.Sea.Host.Logged("fight Nobody: no ship of its sides in the table"));

        w.E.OfferFight(w["Quest"], 0, true);
        Assert.True(w.E.DoneOneFightPerCheck);
        Assert.Same(w["Quest"], EventsSystem.FightBarEventCurrent);
        Assert.Equal(1, Saltwind.Game.Ships.Spawning.SeaSpawnQueue.Count);
    }
}

public class FightEndTests
{
    [Fact]
    public void A_fight_goes_one_two_zero_and_leaving_an_enemy_behind_counts_an_escape_and_answers_the_event()
    {
        using var w = new FightSea(Ev("Brawl", Wait(CommandTypes.Fight, 0, 0, 50, 5, -1)));
        var ev = w["Brawl"];
        // The states are 1 while the fight waits for its enemy, 2 once an enemy is near and 0 when
        // it is over.
        EventsSystem.RequestEscape = 1;
        EventsSystem.FightBarEventCurrent = ev;
        var escaped = (int)w.Sea.Profile.statistics!.timesEscaped;

        // Paused: no time passes, so the half-second work never runs however many frames go by.
        var enemy = w.Sea.SpawnNpc("Pir_Sloop_1", 105, 3, 3);
        ShipEntity.RecalcShipList();
        // The half-second timer is static and starts from zero here, so that time left over from
        // an earlier test cannot set off the work.
        EventsSystem.Freq_halfsec = 0f;
        for (var i = 0; i < 200; i++)
        {
            w.E.FightFrame(0f);
        }

        Assert.Equal(1, EventsSystem.RequestEscape);

        w.E.FightFrame(0.5f);
        Assert.Equal(2, EventsSystem.RequestEscape);
        Assert.Same(enemy, NewControlling.EnemyInAGR);

        // The enemy is left out of range without being sunk.
        enemy.transform.position = new Vector3(40, 0, 40);
        // No ship was sunk, so ending the fight here counts as an escape, one more than before,
        // and the current event is let go.
        w.E.FightFrame(0.5f);
        Assert.Equal(0, EventsSystem.RequestEscape);
        Assert.Null(EventsSystem.FightBarEventCurrent);
        Assert.Equal(escaped + 1, (int)w.Sea.Profile.statistics.timesEscaped);
    }

    [Fact]
    public void A_defeated_player_ship_calls_the_fight_off()
    {
        using var w = new FightSea();
        EventsSystem.RequestEscape = 2;
        w.Me.DEFEATED = true;
        w.E.FightFrame(0.1f);
        Assert.Equal(0, EventsSystem.RequestEscape);
    }
}

public class AutoFightTests
{
    /// <summary>
    /// Two entries with the same row, but the second has a count of 0, so one ship is fought. The
    /// checks rely on that: one kill and one price.
    /// </summary>
    private static CMD Listed(ShipParams row)
    {
        var c = Wait(CommandTypes.Fight, 0, 2, 50, 5, -1);
        c.param_int_extra1 = new() { 1, 0 };
        c.param_ship = new() { row, row };
        c.param_loot = new() { null, null };
        return c;
    }

    [Fact]
    public void Without_heavy_shot_a_listed_ship_is_lost_and_with_it_won_and_paid_for()
    {
        using var w = new FightSea();
        var row = w.Sea.Row("Pir_Sloop_1");
        var ev = Ev("Auto", Listed(row), Counter(If(CommandTypes.IfEnemyDestroyedInPreviousFight, 1), 0));
        w.E.NewEventsList.Add(ev);
        var me = w.Me;
        // No heavy balls at all: the hull loses 40 % of its maximum, down to the 12 % it always keeps.
        foreach (var i in Enumerable.Range(0, w.Sea.Profile.itemCount!.Length).Where(i => IsBall(w, i)))
        {
            w.Sea.Profile.itemCount[i] = 0;
        }

        int max = me.Max_HP_case;
        me.case_HP = max;
        var kills = (int)w.Sea.Profile.statistics!.kills;
        Saltwind.Game.Port.ShipStats.DamageAccumC = Saltwind.Game.Port.ShipStats.DamageAccumP = -1000000;   // no crewman lost to the blow (that refits the ship)
        new FightOffer(w.E, ev, 0, true).childDelegAuto();
        // The loss is worked out from the maximum, rounded, and then passed through the ship's
        // defence. The hull was full, so even 40 % off leaves 60 %, far above the floor, which
        // therefore plays no part here.
        Assert.Equal(max - me.GetDmgCaseWithDefence(FightComposition.Round(max * 0.4)), (int)me.case_HP);
        Assert.Equal(kills, (int)w.Sea.Profile.statistics.kills);
        // A lost fight answers the event too, so the script goes on instead of waiting for a win.
        Assert.True(ev.Answer_FORVARD);

        // Enough heavy shot: the price (hull / 7) is taken from the hold, the kill counted, 30 % of the hull lost.
        ev.Answer_FORVARD = false;
        me.case_HP = max;
        var heavy = w.Sea.Goods.Tovars.First(t => t._Type == (int)AWE_global.SlotType.Canonballs && t._damage_case > EventsSystem.HeavyBallDamage);
        var slot = w.Sea.Stack(heavy._ID, 500);
        new FightOffer(w.E, ev, 0, true).childDelegAuto();
        // Whole-number division: a hull of 100 would cost 14 balls, not 14.3.
        Assert.Equal(500 - (row.Base_MaxHP_Case / 7), (int)w.Sea.Profile.itemCount[slot]);
        Assert.Equal(kills + 1, (int)w.Sea.Profile.statistics.kills);
        Assert.Equal(1, (int)ev.SCR[1].param_int_save);
        Assert.Equal(max - me.GetDmgCaseWithDefence(FightComposition.Round(max * 0.3)), (int)me.case_HP);
    }

    private static bool IsBall(FightSea w, int i)
    {
        // A slot can hold a number that is negative or beyond the goods table. The range is tested
        // before the lookup, so such a slot counts as no ball and does not throw.
        var item = (int)w.Sea.Profile.itemProduct![i];
        return item >= 0 && item < w.Sea.Goods.Tovars.Count && w.Sea.Goods.Tovars[item]._Type == (int)AWE_global.SlotType.Canonballs;
    }
}

public class SeaBattleTests
{
    private static WaterFightTasks Step(WaterFightTasksType type, int next, Action<WaterFightTasks>? set = null)
    {
        var t = new WaterFightTasks { type = type, nextStep = next };
        set?.Invoke(t);
        return t;
    }

    /// <summary>
    /// The battle is command 0 and a goods row of nothing follows it, so a finished battle can be
    /// read as EXE 1.
    /// </summary>
    private static NewEvent Battle(params WaterFightTasks[] tasks)
    {
        var c = Wait(CommandTypes.MultiPhaseSeaBattle, 0);
        c.waterMultiPhase = new WaterMultiPhase { tasks = tasks.ToList() };
        return Ev("Battle", c, Do(CommandTypes.ChangeItemAmount, 0, 0));
    }

    private static void Start(FightSea w, NewEvent ev)
    {
        w.E.initEventThis = ev;
        ev.SCR[0].waterMultiPhase.FillEmptyStatistics();
        w.E.mqrvStarted = true;
    }

    [Fact]
    public void Waits_count_down_afresh_each_time_and_branches_test_shots_and_seconds()
    {
        // Step 0 waits 2 s, step 1 goes on to step 2 after a shot or back to 0 after 5 s, and step
        // 2 ends the battle.
        var ev = Battle(
            Step(WaterFightTasksType.WaitTime, 1, t => t.paramFloat = new() { 2f }),
            Step(WaterFightTasksType.Branching, 1, t => t.options = new()
            {
                new() { conditions = new() { new() { conditionType = WaterFightCondiotonType.ShotsMade, value = 1 } }, nextStep = 2, nextQuest = "Reward" },
                new() { conditions = new() { new() { conditionType = WaterFightCondiotonType.WaitForSec, value = 5 } }, nextStep = 0 },
            }),
            Step(WaterFightTasksType.End, 2));
        using var w = new FightSea(ev, Ev("Reward", Wait(CommandTypes.Town, 0)));
        var b = w["Battle"].SCR[0].waterMultiPhase;
        w["Reward"].ENABLE = 0;
        Start(w, w["Battle"]);
        // Ten times 0.19 s is 1.9 s, just short of the 2 s; the 0.2 s that follow go past it.
        for (var i = 0; i < 10; i++)
        {
            w.E.mqrvChecker(0.19f);
        }

        Assert.Equal(0, b.stepNumber);
        w.E.mqrvChecker(0.2f);
        Assert.Equal(1, b.stepNumber);
        // The countdown must not be kept in the step's own list, which still holds its one number;
        // a second visit then waits the full time again.
        Assert.Single(b.tasks[0].paramFloat);

        // No shot yet: only the clock option can hold; 16.9 ms frames count 16 ms each.
        for (var i = 0; i < 312; i++)
        {
            w.E.mqrvChecker(0.0169f);
        }

        // The fraction of each frame is cut off: 312 x 16 = 4992 ms is still under 5000, although
        // about 5273 ms have been handed in.
        Assert.Equal(1, b.stepNumber);
        Assert.Equal(312 * 16, b.statistics[WaterFightCondiotonType.WaitForSec]);
        w.E.mqrvChecker(0.0169f);
        Assert.Equal(0, b.stepNumber); // 5008 ms: back to the wait, which runs its full 2 s again
        w.E.mqrvChecker(1.5f);
        Assert.Equal(0, b.stepNumber);
        w.E.mqrvChecker(0.6f);
        Assert.Equal(1, b.stepNumber);

        b.statistics[WaterFightCondiotonType.ShotsMade] = 1;
        w.E.mqrvChecker(0.016f);
        Assert.Equal(2, b.stepNumber);
        Assert.Equal("Reward", b.nextQuest);

        // On its End step, opening the map completes the battle: the follow-up is enabled, the script moves on.
        w.E.mqrvCheckForComlite();
        Assert.False(w.E.mqrvStarted);
        Assert.Equal(1, (int)w["Battle"].EXE);
        Assert.Equal(1, (int)w["Reward"].ENABLE);
    }

    [Fact]
    public void A_spawn_step_brings_all_its_ships_in_one_frame_and_opening_the_map_early_resets_and_clears_the_sea()
    {
        using var w = new FightSea(Battle(
            Step(WaterFightTasksType.SpounEnemy, 1, t => t.paramInt = new() { 3 }),
            Step(WaterFightTasksType.WaitForDestroingEnemies, 2),
            Step(WaterFightTasksType.End, 2)));
        var ev = w["Battle"];
        ev.SCR[0].waterMultiPhase.tasks[0].shipParams = w.Sea.Row("Pir_Sloop_1");

        // A fort tower and a ship standing in a built location are part of the sea, not of the battle.
        var tower = Templates.Instantiate("locations/tower")!.GetComponent<ShipEntity>()!;
        var site = new SceneObject("loc_Fight_101");
        site.AddComponent<LocationRoot>();
        var guard = w.Sea.SpawnNpc("Ret_Sloop_1", 5, -8, -8);
        // The guard becomes a child of the location and keeps its place in the world. Standing
        // under that root is what spares it when the sea is cleared.
        guard.transform.SetParent(site.transform, true);
        Start(w, ev);

        // The test takes the battle's steps itself.
        w.E.mqrvChecker(0.016f);
        // Switched off during the host's step, since the event component could otherwise run the
        // checker in that frame as well and move the battle on.
        w.E.mqrvStarted = false;
        w.Sea.Host.Step(); // the new ships take their places
        w.E.mqrvStarted = true;
        ShipEntity.RecalcShipList();
        var spawned = ShipEntity.ShipsArray.Where(s => s.InitedFromHere == ev).ToList();
        Assert.Equal(3, spawned.Count);
        Assert.Equal(1, ev.SCR[0].waterMultiPhase.stepNumber);

        // An enemy comes within range: the step waits for it.
        spawned[0].transform.position = w.Me.transform.position + new Vector3(5, 0, 5);
        w.E.mqrvChecker(0.016f);
        Assert.Equal(1, ev.SCR[0].waterMultiPhase.stepNumber);

        // The battle is not on its End step, so opening the map calls it off: step and EXE are
        // back at 0 and the battle's ships are gone, while the tower, the guard and the player's
        // ship stay.
        w.E.mqrvCheckForComlite();
        w.Sea.Host.Step();
        Assert.All(spawned, s => Assert.False(s.IsAlive()));
        Assert.True(tower.IsAlive());
        Assert.True(guard.IsAlive());
        Assert.True(w.Me.IsAlive());
        Assert.Equal(0, ev.SCR[0].waterMultiPhase.stepNumber);
        Assert.Equal(0, (int)ev.EXE);
        Assert.Null(w.E.initEventThis);
    }
}

public class QuestSiteTests
{
    [Fact]
    public void A_site_whose_last_target_sinks_during_a_leviathan_strike_completes_once_the_strike_is_over()
    {
        using var w = new FightSea(Ev("Site", Wait(CommandTypes.IfVisitLocationInOpenWorld, 0, 5, 0), Do(CommandTypes.ChangeItemAmount, 0, 0)));
        var ev = w["Site"];
        var root = new SceneObject("Isl_Lost");
        var target = w.Sea.SpawnNpc("Pir_Sloop_1", 105, 6, 6);
        // The target has to hang under the root before Bind, which then finds it and sets
        // CHECK_KILL.
        target.transform.SetParent(root.transform, true);
        var site = root.AddComponent<MicroEvent>();
        site.Bind(ev, 0);
        Assert.True(site.CHECK_KILL);
        Assert.True(MicroEvent.ANY_MICRO_EVENT);

        target.DEFEATED = true;
        // The strike holds back the closing part: the kill is noted and its check switched off,
        // but the site stays open and the event unanswered.
        ColossusAttack.AttackCount = 2;
        site.Step(1.2f);
        Assert.False(site.CHECK_KILL);
        Assert.True(MicroEvent.ANY_MICRO_EVENT);
        Assert.False(ev.Answer_FORVARD);

        ColossusAttack.AttackCount = 0;
        site.Step(1.2f);
        Assert.False(MicroEvent.ANY_MICRO_EVENT);
        Assert.True(ev.Answer_FORVARD || ev.EXE == 1, "the site answered its event");
    }

    [Fact]
    public void A_landing_left_from_ashore_steps_back_to_its_site_which_asks_again_only_after_the_ship_has_sailed_out_and_in()
    {
        using var w = new FightSea(Ev("Shrine", Wait(CommandTypes.IfVisitLocationInOpenWorld, 0, 5, 0), Wait(CommandTypes.ShowWindow), Wait(CommandTypes.TreasureLandGameplay), Do(CommandTypes.ChangeItemAmount, 0, 0)));
        var ev = w["Shrine"];
        var root = new SceneObject("loc_Landing");
        root.transform.position = w.Me.transform.position;
        new SceneObject(MicroEvent.CircleName).transform.SetParent(root.transform, false);

        // Back from ashore without a win, the ship lying in the site: the event goes back to the site, not its window.
        ev.EXE = 2;
        ev.Answer_BACK = true;
        // A plain step back from 2 would end on the window at 1; a landing goes further back, to
        // the site at 0.
        w.E.NEW_DisablingEnablingEventsPoint(ev, false, false, string.Empty, string.Empty);
        Assert.Equal(0, (int)ev.EXE);

        var site = root.AddComponent<MicroEvent>();
        site.Bind(ev, 0);
        Assert.True(site.CHECK_VISIT && site.AwayFirst);
        for (var i = 0; i < 3; i++)
        {
            site.Step(1.2f);
        }

        Assert.False(ev.Answer_FORVARD, "no visit while the ship still lies in the site");
        Assert.True(site.MyCircle!.activeSelf);

        // Out just past the circle is not yet away; well out it is, and back in the visit counts.
        w.Me.transform.position = root.transform.position + new Vector3(2f, 0, 0);
        // At 2 units the ship still counts as present and at 4 as away. With this margin, a ship
        // lying on the edge of the circle does not leave and arrive again and again.
        site.Step(1.2f);
        Assert.True(site.AwayFirst);
        w.Me.transform.position = root.transform.position + new Vector3(4f, 0, 0);
        site.Step(1.2f);
        Assert.False(site.AwayFirst);
        Assert.False(ev.Answer_FORVARD);
        w.Me.transform.position = root.transform.position;
        site.Step(1.2f);
        Assert.True(ev.Answer_FORVARD || ev.EXE == 1, "the site answered its event");
        Assert.False(site.MyCircle!.activeSelf, "the circle is put away, kept for the next time");
    }

    [Theory]
    [InlineData(2, 0)] // landing, window, site: back to the site
    [InlineData(1, 0)] // the landing straight after its site
    [InlineData(3, -1)] // not a landing
    public void The_site_of_a_landing_is_the_site_before_it_across_its_windows(int at, int site)
    {
        var ev = Ev("E", Wait(CommandTypes.IfVisitLocationInOpenWorld, 0), Wait(CommandTypes.ShowWindow), Wait(CommandTypes.GoQuestLanding), Wait(CommandTypes.ShowWindow));
        if (at == 1)
        {
            ev.SCR.RemoveAt(1);
        }

        // The search runs back from the landing over windows until it meets a site. Index 3 is
        // itself a window and not a landing, so it gets -1.
        Assert.Equal(site, EventsSystem.SiteOfLanding(ev, at));
        // With a plain wait in the site's place the search has nothing to find, so each of the
        // cases gives -1.
        ev.SCR[0] = Wait(CommandTypes.WaitHours, 1);
        Assert.Equal(-1, EventsSystem.SiteOfLanding(ev, at));
    }

    /// <summary>
    /// The first pair is the ship and the second the site, here at the origin. Stars count from +z
    /// towards +x, four to a quarter turn: a ship at x = -5 has the site towards +x, star 4, and
    /// one at z = 5 has it towards -z, star 8.
    /// </summary>
    [Theory]
    [InlineData(0f, -5f, 0)] // the site straight along +z from the ship
    [InlineData(-5f, 0f, 4)]
    [InlineData(0f, 5f, 8)]
    public void The_direction_star_points_at_the_site(float x, float z, int star) => Assert.Equal(star, MicroEvent.StarIndex(x, z, 0, 0));
}
