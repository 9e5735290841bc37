/*
 * Checks what CountItQuest, CountDestructions and PlayerRespawn write into the profile, the morale
 * and the counters of event commands. The kill tests set the sides and the last hitter on a ship
 * in a combat sea, book it, and compare the profile with values read beforehand. The event tests
 * build small scripts from the Event and Cmd helpers, where the order of commands decides which
 * conditions may count. A ship reaches its own event through InitedFromHere, and
 * wasCountedInQuests keeps it from being booked twice.
 */
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Ships.Entity;

namespace Saltwind.Tests.Game.Ships;

/// <summary>The booking of kills: the player's reward, standings, the event counters, boardings; and the player's respawn.</summary>
public class KillAccountingTests
{
    private static int Standing(SaveDataProfile p, int faction) => p.fractions!.fractionToPlayer![faction];

    // hit by the player?, ship side, table faction, player's side, xp, kills, morale (normal), standing change of the
    // table faction, standing change of the player's faction
    [Theory]
    [InlineData(true, 102, 2, 3, 40, 1, 8, -7, 7)]
    [InlineData(true, 103, 3, 3, 40, 1, 8, -14, -14)]   // a hostile ship of the player's own faction
    [InlineData(true, 201, 1, 3, 40, 1, 8, 0, 0)]       // faction 1: the record ignores it and the player's gains nothing
    [InlineData(true, 2, 2, 3, 40, 1, 8, 0, 0)]         // not hostile: no standing change
    [InlineData(false, 102, 2, 3, 40, 0, 0, 0, 0)]      // sunk by someone else: nothing for the player
    [InlineData(true, 102, 2, 3, 0, 1, 8, -7, 7)]       // no experience in the row
    public void A_kill_books_kills_morale_experience_and_standing_by_who_hit_it_and_its_side(bool byPlayer, int side, int fraction, int mySide, int xp, int kills, int morale, int theirs, int ours)
    {
        using var s = new CombatSea();
        // Difficulty 1 selects the middle of the three morale amounts, so a normal kill takes 50
        // to 58.
        s.W.Saves.Settings.difficulty = 1f;
        s.W.Controls.Morale = 50;
        var enemy = s.Npc(4, 0, side);
        // The side is held both on the ship and in the static ShipStats, and the two are set
        // together so they cannot disagree.
        s.Me.FracIndex = Saltwind.Game.Port.ShipStats.FracIndex = mySide;
        enemy.FracIndex = side;
        enemy.ParamsLink!.Fraction = fraction;
        enemy.ParamsLink.XP_and_POP = xp;
        enemy.lastHitedBy = byPlayer ? s.Me : null;
        var p = s.Profile;
        var xpItem = TowarListLoad.XP_pointTowar!._SysIndex;
        // Experience is a counted item in the profile, so the gain is measured against the stock
        // held before the kill.
        var xpBefore = p.GetTowarCountUNIVERSAL(xpItem, 0);
        var theirsBefore = Standing(p, fraction);
        var oursBefore = Standing(p, mySide);
        Assert.Same(s.Me, Saltwind.Game.Ships.Spawning.T_Core.MyShip);
        enemy.CountItQuest(true, true, false);
        enemy.CountItQuest(true, true, false);   // booked once only
        Assert.Equal(kills, (int)p.statistics!.kills);
        Assert.Equal(50 + morale, s.W.Controls.Morale);
        Assert.Equal(xpBefore + (kills > 0 ? xp : 0), p.GetTowarCountUNIVERSAL(xpItem, 0));
        // When both factions are the same there is a single standing to read, so one check is
        // enough. In the second row it falls by 14, and the last column repeats that number.
        if (fraction == mySide)
        {
            Assert.Equal(theirsBefore + theirs, Standing(p, fraction));
        }
        else
        {
            Assert.Equal(theirsBefore + theirs, Standing(p, fraction));
            Assert.Equal(oursBefore + ours, Standing(p, mySide));
        }
    }

    private static NewEvent Event(params CMD[] commands)
    {
        var ev = new NewEvent { ID = "test_event", ENABLE = 1, EXE = 0 };
        ev.SCR.AddRange(commands);
        return ev;
    }

    /// <summary>
    /// The saved integer starts at zero because it is the counter that the tests read back, while
    /// the ints are the condition's own parameters.
    /// </summary>
    private static CMD Cmd(CommandTypes type, bool wait = false, bool act = false, bool cond = false, params int[] ints)
    {
        var c = new CMD { cmd = (int)type, WAIT = wait, DO = act, IF = cond, param_int_save = 0 };
        c.param_int.AddRange(ints);
        return c;
    }

    [Fact]
    public void Destruction_tests_count_from_behind_a_wait_but_never_from_behind_an_action()
    {
        // The first integer picks which destructions match: 5 asks for that number alone, while -1
        // names none in particular.
        var counted = Cmd(CommandTypes.IfDoneEnemyDestructions, cond: true, ints: new[] { -1, 3 });
        var other = Cmd(CommandTypes.IfDoneEnemyDestructions, cond: true, ints: new[] { 5, 3 });
        var behind = Cmd(CommandTypes.IfDoneEnemyDestructions, cond: true, ints: new[] { -1, 3 });
        var events = new List<NewEvent>
        {
            Event(Cmd(CommandTypes.Fight, wait: true), other, counted),
            Event(Cmd(CommandTypes.Fight, act: true), behind),
            new NewEvent { ID = "off", ENABLE = 0 },
        };
        Ship.CountDestructions(events, 2);
        Ship.CountDestructions(events, 5);
        // Two calls leave one count on each condition of the first event, so the -1 condition does
        // not gain from both. The condition behind the action stays at zero, although its
        // parameters equal those of the counted one.
        Assert.Equal(1, (int)counted.param_int_save);
        Assert.Equal(1, (int)other.param_int_save);
        Assert.Equal(0, (int)behind.param_int_save);
    }

    [Fact]
    public void A_boarded_ship_counts_as_destroyed_and_as_boarded_in_the_choices_of_its_own_event()
    {
        using var s = new CombatSea();
        var enemy = s.Npc(4, 0, 102);
        var again = s.Npc(-4, 0, 102);
        // The ID is what the special-ship conditions compare with their valueName, so "Special_1"
        // matches and "Other" does not.
        enemy.ParamsLink = new ShipParams { ID = "Special_1" };
        var choice = Cmd(CommandTypes.MultiChice, cond: true);
        choice.multiChoice.Add(new OptionsForTask());
        var conditions = choice.multiChoice[0].conditions;
        conditions.Add(new TaskCondition { type = TaskTypes.IfBoardedInPreviousFight });
        conditions.Add(new TaskCondition { type = TaskTypes.IfDestroyedInPreviousFight });
        conditions.Add(new TaskCondition { type = TaskTypes.IfBoardedSpecialShipInPreviousFight, valueName = "Special_1" });
        conditions.Add(new TaskCondition { type = TaskTypes.IfDestroyedSpecialShipInPreviousFight, valueName = "Other" });
        // The fight must come before the choice as a wait, since conditions are counted from
        // behind a waiting command.
        enemy.InitedFromHere = Event(Cmd(CommandTypes.Fight, wait: true), choice);
        enemy.CountItQuest(true, true, true);
        // One boarding raises the boarded, destroyed and named-boarded counters together; the last
        // stays at zero because its name differs.
        Assert.Equal(new[] { 1, 1, 1, 0 }, conditions.Select(c => c.counterForTask));

        var boarded = Cmd(CommandTypes.IfBoardedInPreviousFight, cond: true, ints: new[] { 1 });
        again.InitedFromHere = Event(Cmd(CommandTypes.Fight, wait: true), boarded);
        // The third argument says whether the ship was boarded. With false the ship is booked, yet
        // the boarding condition stays at zero.
        again.CountItQuest(true, true, false);
        Assert.Equal(0, (int)boarded.param_int_save);
        // The flag has to be cleared by hand, or the second booking of the same ship would be
        // ignored.
        again.wasCountedInQuests = false;
        again.CountItQuest(true, true, true);
        Assert.Equal(1, (int)boarded.param_int_save);
    }

    [Fact]
    public void A_respawn_on_the_current_map_loads_no_map_and_books_the_loss()
    {
        using var s = new CombatSea();
        s.W.Saves.Settings.difficulty = 1.5f;
        s.W.Controls.Morale = 50;
        // Pointing the respawn at the map already open is what keeps a map load out of this test.
        s.Profile.respawnMap = s.Profile.map!.currentMapNumber;
        Ship.PlayerRespawn();
        Assert.True(s.Me.WasDestroyed);
        Assert.Equal(1, (int)s.Profile.statistics!.lose);
        // At difficulty 1.5 the loss costs 35 morale, so 50 becomes 15.
        Assert.Equal(15, s.W.Controls.Morale);
        Assert.Equal(s.Profile.respawnPosX, Saltwind.Game.World.NewGlobalMap.ShipPointVirtual_x);
        Assert.Equal(s.Profile.respawnPosY, Saltwind.Game.World.NewGlobalMap.ShipPointVirtual_z);
        s.Step();
    }
}
