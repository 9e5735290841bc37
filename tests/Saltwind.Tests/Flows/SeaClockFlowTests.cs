using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Trade.Crews;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The clock's hours and days at sea in the main game: the hourly repair of a hurt ship, the daily healing of a
/// wounded man from six in the morning, the pay owed to the crew at midnight, the violin's rest and the artefact
/// power that grows only to the ship's cap.
/// </summary>
public class SeaClockFlowTests
{
    [Fact]
    public void Hours_at_sea_repair_the_ship_heal_a_wounded_man_rest_the_violin_and_midnight_owes_the_crew_a_day_of_pay()
    {
        MainGame.WithReturningCaptain("clock", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            MainGame.PutToSea(t);
            var me = T_Core.MyShip!;
            var p = SavesManager.Profile!;
            var controls = NewControlling.singletone!;

            // A fight has left the hull at a third and a man wounded; the captain has learned to heal and to repair.
            me.case_HP = (int)(me.Max_HP_case * 0.3f);
            var hurt = me.case_HP;
            var wounded = CrewItems.Item(CrewKind.Wounded, 1)!;
            p.AddTovarUNIVERSAL(wounded._SysIndex, 1, SaveDataProfile.Hold, false, false);
            Crew.Refresh(p);
            SavesManager.Skills!.healAuto = 5;
            SavesManager.Skills.repairValue = 2;
            var crewBefore = Crew.Total(p);
            p.map!.time = 4.5f;
            p.teamPay = 0;

            // An hour passes: the hull is patched, nothing heals before six.
            NewGlobalMap.DayProcAdd(1f, true);
            Assert.Equal(hurt + ShipStats.__RepairCase + (3 * 2), (int)me.case_HP);
            Assert.Equal(1, Crew.Count(p, CrewKind.Wounded, 1));

            // Six o'clock: the wounded man is on his feet, and only once that day.
            NewGlobalMap.DayProcAdd(1.2f, true);
            Assert.Equal(0, Crew.Count(p, CrewKind.Wounded, 1));
            Assert.Equal(crewBefore, Crew.Total(p));

            // Midnight: a day's pay is owed.
            var owed = NewControlling.DailyPayAddition(CrewTotals.cnt_summ, controls.Morale);
            Assert.True(owed > 0);
            NewGlobalMap.DayProcAdd(24f - p.map.time + 0.1f, true);
            Assert.Equal(owed, p.teamPay);

            // A tune lifts morale, and the violin then rests hour by hour.
            controls.Morale = 40;
            controls.PlayViolin();
            Assert.Equal(100f, controls.Morale);
            var rest = controls.violinCooldown;
            Assert.True(rest > 0);
            NewGlobalMap.DayProcAdd(1f, true);
            Assert.Equal(rest - 1, controls.violinCooldown);

            // The artefact power grows with the hours but never past the ship's cap.
            Assert.True(ShipStats.__ArtefMagicMax > 0);
            NewGlobalMap.DayProcAdd(40f, true);
            Assert.Equal(ShipStats.__ArtefMagicMax, p.currentArtefactPower);
        });
    }
}
