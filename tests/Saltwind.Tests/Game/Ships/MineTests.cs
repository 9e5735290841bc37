/*
 * Lays mines through T_Core.PutMine and steps a combat sea until they blow up, expire or the time
 * runs out. Lay finds the new mine by searching the scene, and Wait advances the frames while the
 * mine is still there. The tests then compare the ships' hull, sails and crew with the values
 * before the blast. MyMine links a mine to the ship that laid it and is cleared once the
 * protection ends.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Hazards;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Tests.Game.Ships;

/// <summary>Mines laid by the mine artefact: who sets them off, what they deal, and how long they float.</summary>
public class MineTests
{
    private static MineOnWaves Lay(Ship? layer, Vector3 at, float power = 1f)
    {
        // A mine may have no layer, and then null is passed on. Single throws unless exactly one
        // unexploded active mine is in the scene, so a test can have only one live mine when it
        // calls this.
        T_Core.PutMine(at, layer?.gameObject, power);
        return SceneObject.FindObjectsOfType<MineOnWaves>().Single(m => !m.Exploded && m.gameObject.activeSelf);
    }

    private static void Wait(CombatSea s, MineOnWaves mine, float seconds)
    {
        // The wait ends early when the mine is destroyed or switched off. IsAlive is asked first,
        // so gameObject is not read on a destroyed mine.
        for (var i = 0; i < (int)(seconds * 60) && mine.IsAlive() && mine.gameObject.activeSelf; i++)
        {
            s.Step();
        }
    }

    [Theory]
    [InlineData(1f, 150, 20, 50)]
    [InlineData(1.5f, 225, 30, 75)]
    public void A_ship_that_sails_into_a_mine_sets_it_off_and_takes_its_damage_by_the_power_it_was_laid_with(float power, int hull, int sails, int crew)
    {
        using var s = new CombatSea();
        var layer = s.Npc(-6, 0);
        var victim = s.Npc(4, 0);
        // Current and maximum values are raised together, leaving room for the full damage. At
        // power 1.5 the base damage of 150, 20 and 50 becomes 225, 30 and 75.
        victim.case_HP = victim.Max_HP_case = 1000;
        victim.parus_HP = victim.Max_HP_parus = 1000;
        victim.team_HP = victim.Max_HP_team = 1000;
        var mine = Lay(layer, new Vector3(4.3f, 0, 0.2f), power);
        Assert.Equal(power, mine.ItPower);

        Wait(s, mine, 1f);
        Assert.True(mine.Exploded);
        Assert.False(mine.IsAlive() && mine.gameObject.activeSelf);
        Assert.Equal((1000 - hull, 1000 - sails, 1000 - crew), ((int)victim.case_HP, (int)victim.parus_HP, (int)victim.team_HP));
        Assert.Contains(s.W.Host.Platform.HeadlessAudio.Played, p => p.Clip.Contains("splash"));
    }

    [Fact]
    public void The_ship_that_laid_a_mine_is_safe_from_it_for_ten_seconds_and_not_after()
    {
        using var s = new CombatSea();
        var layer = s.Npc(5, 0);
        var hull = (int)layer.case_HP;
        var mine = Lay(layer, layer.transform.position);

        // Nineteen waits of half a second make 9.5 seconds, just short of the ten. The mine is
        // moved back under the ship each time, since drifting apart would hide a missing
        // protection.
        for (var t = 0; t < 19; t++)
        {
            // It keeps over its mine all the while.
            var q = layer.transform.position;
            mine.transform.position = new Vector3(q.X, mine.transform.position.Y, q.Z);
            Wait(s, mine, 0.5f);
        }

        Assert.False(mine.Exploded);
        Assert.Equal(hull, (int)layer.case_HP);
        Assert.Same(layer.gameObject, mine.MyMine);

        // The ship has drifted a little: it comes back over its mine once the ten seconds are up.
        var p = layer.transform.position;
        mine.transform.position = new Vector3(p.X, mine.transform.position.Y, p.Z);
        // Two more seconds reach 11.5 in all, past the end of the protection.
        Wait(s, mine, 2f);
        Assert.True(mine.Exploded);
        Assert.Null(mine.MyMine);
        Assert.True(layer.case_HP < hull);
    }

    [Fact]
    public void Two_ships_in_reach_at_one_check_set_off_one_blast_that_only_one_of_them_takes()
    {
        using var s = new CombatSea();
        var a = s.Npc(4, 0);
        var b = s.Npc(4.2f, 0.3f);
        // The hulls are summed because either ship may be the one hit. A loss of at most 150, one
        // full blast, with one hull still at its maximum rules out a double hit.
        var before = (int)a.case_HP + (int)b.case_HP;
        var mine = Lay(null, new Vector3(4.1f, 0, 0.15f));
        Wait(s, mine, 1f);
        Assert.True(mine.Exploded);
        var lost = before - (int)a.case_HP - (int)b.case_HP;
        Assert.True(lost is > 0 and <= 150, "hull lost: " + lost);
        Assert.True(a.case_HP == a.Max_HP_case || b.case_HP == b.Max_HP_case);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<MineOnWaves>(), m => m.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_mine_nobody_sails_into_is_gone_after_a_minute_unless_it_never_expires(bool immortal, bool stays)
    {
        using var s = new CombatSea();
        var mine = Lay(null, new Vector3(20, 0, 20));
        Assert.Equal(60f, mine.Lifetime);   // the template's minute; a shorter one keeps the test quick
        mine.Lifetime = 2f;
        mine.Immortal = immortal;
        // The two waits bracket the two-second lifetime: at 1.9 seconds the mine must still float,
        // and at 2.2 it must be gone unless immortal.
        Wait(s, mine, 1.9f);
        Assert.True(mine.gameObject.activeSelf);
        Wait(s, mine, 0.3f);
        Assert.Equal(stays, mine.IsAlive() && mine.gameObject.activeSelf);
        Assert.False(mine.Exploded);
    }
}
