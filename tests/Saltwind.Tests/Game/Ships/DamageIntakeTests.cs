using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Tutorial;

namespace Saltwind.Tests.Game.Ships;

/// <summary>What the player's ship pays for its damage: the crew floor, the accumulators and the crewmen lost.</summary>
public class DamageIntakeTests
{
    [Theory]
    [InlineData(100, 100, 1000, 15)]   // crew damage alone stops at 15 %
    [InlineData(100, 100, 10, 90)]
    [InlineData(20, 20, 1, 3)]         // a crew of exactly 20 drops to 3 on any crew hit (kept as the rules have it)
    [InlineData(21, 21, 1, 20)]
    public void Crew_damage_alone_never_takes_the_crew_below_its_floor(int crew, int max, int damage, int left)
    {
        using var w = new SeaWorld();
        var npc = w.SpawnNpc("Pir_Sloop_1", 100);
        npc.SyncTime = -1;
        npc.DefenceTeam = 0;
        npc.team_HP = crew;
        npc.Max_HP_team = max;
        npc.DamageShip(0, 0, damage, 0, false, true);
        Assert.Equal(left, (int)npc.team_HP);
    }

    [Fact]
    public void Heavy_damage_costs_one_crewman_of_each_rank_in_rank_order_and_works_the_rest_off_later()
    {
        using var w = new SeaWorld();
        var me = w.SpawnPlayer();
        ShipStats.__Def_case = 0;
        ShipStats.__Def_pars = 0;
        me.case_HP = me.Max_HP_case = 100000;
        me.parus_HP = me.Max_HP_parus = 100000;
        var gun1 = TowarListLoad.TEAM_rank_C1!;
        var gun2 = TowarListLoad.TEAM_rank_C2!;
        var sail1 = TowarListLoad.TEAM_rank_P1!;
        w.Stack(gun1._ID, 5);
        w.Stack(gun2._ID, 5);
        w.Stack(sail1._ID, 5);
        w.Profile.skills!.healChance = 8;   // 5 × 8 = 40 beats the 35 % death chance: every lost man comes back wounded
        int Count(Tovar t) => Enumerable.Range(0, w.Profile.itemCount!.Length)
            .Where(i => w.Profile.itemProduct![i] == t._SysIndex && w.Profile.itemWhere![i] == SaveDataProfile.Hold).Sum(i => (int)w.Profile.itemCount![i]);
        var before = (Count(gun1), Count(gun2), Count(sail1));
        var wounded = (Count(TowarListLoad.TEAM_rank_Wund1!), Count(TowarListLoad.TEAM_rank_Wund2!));
        var hull = (8 * gun1._CaseHP) + (8 * gun2._CaseHP) + 1;

        me.DamageShip(hull, 0, 0, 0, false, false);
        Assert.Equal((before.Item1 - 1, before.Item2 - 1, before.Item3), (Count(gun1), Count(gun2), Count(sail1)));
        Assert.Equal(1, ShipStats.DamageAccumC);   // lowered by each rank's price in turn
        Assert.Equal((wounded.Item1 + 1, wounded.Item2 + 1), (Count(TowarListLoad.TEAM_rank_Wund1!), Count(TowarListLoad.TEAM_rank_Wund2!)));

        // Sail damage pays in sail crew only.
        me.DamageShip(0, (8 * sail1._ParuHP) + 1, 0, 0, false, false);
        Assert.Equal((before.Item1 - 1, before.Item2 - 1, before.Item3 - 1), (Count(gun1), Count(gun2), Count(sail1)));
    }

    [Fact]
    public void A_lesson_costs_no_crewmen_but_still_counts_the_damage()
    {
        using var w = new SeaWorld();
        var me = w.SpawnPlayer();
        ShipStats.__Def_case = 0;
        me.case_HP = me.Max_HP_case = 100000;
        var gun1 = TowarListLoad.TEAM_rank_C1!;
        w.Stack(gun1._ID, 5);
        TUT.TUT_enabled = true;
        me.DamageShip(1000 * gun1._CaseHP, 0, 0, 0, false, false);
        Assert.Equal(5, w.Profile.GetTowarCountUNIVERSAL(gun1._SysIndex, SaveDataProfile.Hold));
        Assert.Equal(1000 * gun1._CaseHP, ShipStats.DamageAccumC);
    }
}
