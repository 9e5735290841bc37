/*
 * Guards the balance of the shipped data with two kinds of check. The first reads the ship table
 * and the hull prefabs and compares armour with the free shot, and gun ports with broadsides. The
 * second plays a whole duel, frame by frame, between the tutorial profile's ship and a pirate
 * sloop, and bounds its length and the damage the winner takes. A change to ammunition, armour,
 * hit points or reload figures can therefore fail here without any change to code.
 */
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Tests.Game.Ships;

/// <summary>The shipped guns against the shipped ships: a broadside hurts, and a duel of equals is over in minutes.</summary>
public class GunBalanceTests
{
    [Fact]
    public void The_free_shot_gets_through_the_armour_of_every_ship_in_the_table_and_every_hull_has_ports_for_its_broadside()
    {
        using var w = new SeaWorld();
        var free = w.Item("AmmoB01_free");
        foreach (var r in w.Table.ShipParams.Where(r => r.ID != null && !r.ID.StartsWith("SYS", StringComparison.Ordinal)))
        {
            // At least a third of the damage must be left after armour: a shot of 30 passes
            // against armour 20, with 10 left, and fails against 21.
            Assert.True(free._damage_case - r.Base_DefCase >= free._damage_case / 3, r.ID + ": armour " + r.Base_DefCase + " against " + free._damage_case);
        }

        var hulls = w.Core.Pref_Ranks;
        Assert.True(hulls.Length >= T_Core.HullCount);
        for (var h = 0; h < hulls.Length; h++)
        {
            var rows = w.Table.ShipParams.Where(r => r.CaseIndex == h && r.ID != null && !r.ID.StartsWith("SYS", StringComparison.Ordinal)).ToList();
            // A hull with no named ship has no broadside to compare, and Max would throw on the
            // empty list.
            if (rows.Count == 0)
            {
                continue;
            }

            var most = rows.Max(r => r.Base_Shoot_count);
            var rig = hulls[h]!.GetComponent<ShipRig>()!;
            Assert.True(rig.muzzlesPerSide >= most, "hull " + h + ": " + rig.muzzlesPerSide + " ports for a broadside of " + most);
        }
    }

    [Theory]
    [InlineData("Pir_Sloop_1")]
    [InlineData("Pir_Sloop_3")]
    public void The_starting_ship_sinks_a_pirate_sloop_with_the_free_shot_in_one_to_three_minutes(string row)
    {
        using var w = new SeaWorld();
        var start = SaveFile.LoadFileFromResources<SaveDataProfile>(SavesManager.TutorialProfile, false, false)!;
        start.CheckValues();
        w.Saves.SetProfile(start);
        H_Core.Main_Gameplay = true;
        H_Menu.UnderMainMenu = false;
        var me = w.SpawnPlayer();
        me.SetYaw(0);
        ShipStats.CalculateShipParametrs(true, false);
        w.Saves.Settings.autoshoot = true;
        NewControlling.SetAmunitionIfEmpty();
        Assert.Equal("AmmoB01_free", NewControlling.SelectedAmunition?._ID);

        // Abeam at long pistol shot, both lying still; the pirate's guns are worked here, its helm not at all.
        var pirate = w.SpawnNpc(row, 100, 3.2f, 0, 0);
        pirate.SetYaw(0);
        pirate.is_AI = false;
        pirate.AI_surrender_value = pirate.AI_surrender_value_team = -1f;
        pirate.DrawNpcAmmunition(pirate.ParamsLink!);
        var frames = 0;
        // The cap is 14400 frames, four minutes at sixty a second, so a duel that nobody wins ends
        // in a failed check and not in an endless loop.
        while (!pirate.DEFEATED && !me.DEFEATED && frames < 60 * 240)
        {
            // Speeds are zeroed again before each frame, which keeps the range near the 3.2 units
            // the pirate was spawned at.
            me.Ship_TargetSpeed = me.Ship_CurrentSpeed = 0;
            pirate.Ship_TargetSpeed = pirate.Ship_CurrentSpeed = 0;
            // With is_AI off, the test itself works the pirate's guns, one frame's time per host
            // step.
            pirate.NpcGunnery(1f / 60f);
            w.Host.Step();
            frames++;
        }

        Assert.True(pirate.DEFEATED, "still afloat after four minutes: " + pirate.case_HP + " of " + pirate.Max_HP_case);
        Assert.False(me.DEFEATED);
        Assert.True(frames / 60f is >= 50f and <= 180f, "over in " + (frames / 60f) + " s");
        Assert.True(me.case_HP > me.Max_HP_case / 2, "the starting ship is left with " + me.case_HP + " of " + me.Max_HP_case);
    }
}
