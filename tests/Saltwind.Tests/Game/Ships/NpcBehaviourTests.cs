/*
 * Checks the decisions of an NPC ship by calling its own methods directly, mostly without stepping
 * the world, so that one decision can be read off at a time. Duel sets up the player and one
 * sloop; a test changes the fields that a decision reads, calls Decide, and compares sail, rudder
 * and flags. AiMovement covers patterns, flight and boarding, while ScanObstacles, Steer and
 * ArtefactSchedule are called on their own. Part of the input is static, such as
 * NewControlling.EnemyInAGR, so tests that depend on it set it before deciding.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;

namespace Saltwind.Tests.Game.Ships;

/// <summary>How an NPC ship chooses its course and sails: the close-range patterns, flight and escape, the boarding rush, the obstacle scan, the artefact schedule.</summary>
public class NpcBehaviourTests
{
    // The player's ship at the origin, bow to -z, and a hostile sloop 5 units off its beam; nobody moves by itself.
    private sealed class Duel : IDisposable
    {
        /// <summary>
        /// The default id 3 gives pattern 0, whose share of sail is 0.75. Speeds and the known
        /// enemy are cleared so that what a test reads afterwards comes from the ship's own
        /// decision and not from spawning.
        /// </summary>
        public Duel(float x = 5f, int id = 3)
        {
            (W, Me) = SeaWorld.AtSea();
            Npc = W.SpawnNpc("Pir_Sloop_1", 100, x, 0, 0);
            Npc.UniqueID = id;
            Npc.Ship_TargetSpeed = Npc.Ship_CurrentSpeed = 0;
            Npc.NearestEnemyShip = null;
        }

        public SeaWorld W { get; }

        public Ship Me { get; }

        public Ship Npc { get; }

        public void Decide() => Npc.AiMovement(1f / 60f);

        /// <summary>The heading the ship wants: where the rudder goes once it has settled (+1 starboard).</summary>
        public float Rudder()
        {
            // Two seconds of decisions at 1/60 s each. The host is not stepped, so only the
            // repeated AiMovement calls bring Ship_RotationChange to its settled value.
            for (var i = 0; i < 120; i++)
            {
                Decide();
            }

            return Npc.Ship_RotationChange;
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// The pattern is the id's remainder by 3, so ids 3, 4 and 5 give patterns 0, 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(3, 0.75f)]
    [InlineData(4, 0.42f)]
    [InlineData(5, 0.52f)]
    public void Inside_the_short_distance_each_pattern_carries_its_share_of_sail(int id, float share)
    {
        using var d = new Duel(5f, id);
        d.Decide();
        Assert.Same(d.Me, d.Npc.NearestEnemyShip);
        // NearestEnemyShip_dst holds the squared distance: 5 units give 25.
        Assert.Equal(25f, d.Npc.NearestEnemyShip_dst, 2);
        Assert.Equal(id % 3, d.Npc.AttackPattern);
        Assert.Equal(share, d.Npc.Ship_TargetSpeed, 3);

        // Torn sails carry less: a third of the sails gives (1/3 × 0.8 + 0.2) of the share.
        d.Npc.parus_HP = d.Npc.Max_HP_parus / 3;
        d.Decide();
        // The ratio is taken from whole points, since a third of the maximum need not be whole. At
        // exactly one third the factor is about 0.467, so pattern 0 falls from 0.75 to 0.35.
        Assert.Equal(share * (((int)d.Npc.parus_HP / (float)(int)d.Npc.Max_HP_parus * 0.8f) + 0.2f), d.Npc.Ship_TargetSpeed, 3);
    }

    [Fact]
    public void Farther_out_the_ship_runs_at_full_sail_and_beyond_the_fight_area_keeps_its_setting()
    {
        using var d = new Duel(8f, 3);
        d.Decide();
        Assert.Equal(1f, d.Npc.Ship_TargetSpeed, 3);

        d.Npc.transform.position = new Vector3(15f, 0, 0);
        // An odd value that no decision here produces, so finding it again proves that the setting
        // was left alone.
        d.Npc.Ship_TargetSpeed = 0.33f;
        d.Decide();
        Assert.True(d.Npc.NearestEnemyShip_dst > Saltwind.Game.EventScripts.Events.EnemyAgressiveArea_SQR);
        Assert.Equal(0.33f, d.Npc.Ship_TargetSpeed);

        // A negative id leaves no pattern: the ship just escorts.
        d.Npc.transform.position = new Vector3(5f, 0, 0);
        // In C# -4 % 3 is -1, which matches none of the patterns 0 to 2, even at a distance where
        // they would apply.
        d.Npc.UniqueID = -4;
        d.Decide();
        Assert.Equal(0.33f, d.Npc.Ship_TargetSpeed);
    }

    [Fact]
    public void A_beaten_ship_flees_at_full_sail_and_escapes_once_far_or_once_the_fight_is_over()
    {
        using var d = new Duel(5f);
        // Puts the surrender threshold one point above the present hull, so the ship counts as
        // beaten without being hit.
        d.Npc.AI_surrender_value = d.Npc.case_HP + 1;
        NewControlling.EnemyInAGR = d.Npc;
        d.Npc.SetYaw(180);   // bow toward +z: away from the player is +x, a turn to port
        d.Decide();
        Assert.False(d.Npc.ESC_SURREND);   // within 150 and in a fight: running, not yet away
        Assert.Equal(1f, d.Npc.Ship_TargetSpeed, 3);
        Assert.True(d.Rudder() < -0.5f);

        // Only the fight ends here; the ships are still close together, so the escape flag comes
        // from the missing opponent and not from distance.
        NewControlling.EnemyInAGR = null;
        d.Decide();
        Assert.True(d.Npc.ESC_SURREND);
        Assert.Equal(1f, d.Npc.Ship_TargetSpeed, 3);
    }

    [Fact]
    public void A_ship_without_a_surrender_share_never_flees_by_its_damage()
    {
        using var d = new Duel(5f);
        // With a negative threshold even 1 point of hull or crew stays above it.
        d.Npc.AI_surrender_value = d.Npc.AI_surrender_value_team = -0.35f;
        d.Npc.case_HP = 1;
        d.Npc.team_HP = 1;
        // With no fight on, a fleeing ship would be marked as escaped at once, as in the test
        // above, so a false flag shows that it is not fleeing. The 0.75 below is the ordinary
        // share of pattern 0.
        NewControlling.EnemyInAGR = null;
        d.Decide();
        Assert.False(d.Npc.ESC_SURREND);
        Assert.Equal(0.75f, d.Npc.Ship_TargetSpeed, 3);
    }

    [Fact]
    public void With_no_opponent_anywhere_the_ship_sails_away_from_the_player()
    {
        using var d = new Duel(5f);
        d.Npc.FracIndex = d.Me.FracIndex;   // same side: no opponent in the sea
        // Starts from no sail, so the full sail below must come from the decision.
        d.Npc.Ship_TargetSpeed = 0;
        d.Npc.SetYaw(180);   // bow toward +z: away from the player is +x, a turn to port
        d.Decide();
        Assert.Null(d.Npc.NearestEnemyShip);
        Assert.Equal(1f, d.Npc.Ship_TargetSpeed, 3);
        Assert.True(d.Rudder() < -0.5f);
    }

    [Fact]
    public void A_crew_heavy_ship_rushes_a_player_with_frozen_sails_and_slows_close_in()
    {
        using var d = new Duel(8f);
        d.Me.debuf_P_freez = true;
        d.Me.NearestEnemyShip = d.Npc;
        // Kept in step with the real distance of 8 units, squared.
        d.Me.NearestEnemyShip_dst = 64f;
        d.Decide();
        Assert.Equal(1f, d.Npc.Ship_TargetSpeed, 3);
        d.Npc.SetYaw(180);   // bow to +z: the player lies to starboard
        Assert.True(d.Rudder() > 0.5f);

        // Only the player's recorded distance drops, to 4 squared; the test does not move the
        // ships. The halved sail therefore follows the player's record.
        d.Me.NearestEnemyShip_dst = 16f;
        // A full second makes a restart visible: one frame later the timer holds about 0.0167,
        // just under the bound of 0.02.
        d.Npc.AutoScanTimer = 1f;
        d.Decide();
        Assert.Equal(0.5f, d.Npc.Ship_TargetSpeed, 3);
        Assert.True(d.Npc.AutoScanTimer < 0.02f);   // restarted, then this frame's time
    }

    /// <summary>
    /// The last two numbers are the expected left and right alarm timers. A rock dead ahead is
    /// treated like one to starboard.
    /// </summary>
    [Theory]
    [InlineData("rock to starboard", 1.5f, 0f, 2f)]
    [InlineData("rock to port", -1.5f, 2f, 0f)]
    [InlineData("rock dead ahead", 0f, 0f, 2f)]
    public void The_scan_turns_away_from_an_obstacle_for_two_seconds(string what, float side, float left, float right)
    {
        using var d = new Duel(30f);
        d.Npc.transform.position = new Vector3(30f, 0, 0);
        d.Npc.SetYaw(0);   // bow to -z, starboard is -x
        var rock = new SceneObject("Rock");
        rock.transform.position = new Vector3(30f - side, 0, -3f);
        // A side rock 1.5 wide, centred 1.5 off, leaves 0.75 clear beside the ship's centre line;
        // the one ahead reaches 0.5 to either side of it. Both run from z = 0 to z = -6.
        rock.AddComponent<BoxCollider>().size = new Vector3(side == 0 ? 1f : 1.5f, 2f, 6f);
        d.W.Host.Step();
        // Clears whatever the host step left in the timers and the turn, so the values checked
        // come from this one scan.
        d.Npc.AlarmSygnal_L_2sec = d.Npc.AlarmSygnal_R_2sec = 0;
        d.Npc.Ship_RotationCurr = 0;
        d.Npc.ScanObstacles();
        Assert.True((left, right) == (d.Npc.AlarmSygnal_L_2sec, d.Npc.AlarmSygnal_R_2sec), what);

        d.Npc.Ship_RotationChange = 0;
        d.Npc.AutoScanTimer = 0;
        // The rudder change starts at 0 and 0 is passed in, so its sign shows the alarm's effect:
        // a right alarm turns to port (negative), a left one to starboard.
        d.Npc.Steer(0, 1f / 60f);
        Assert.True(right > 0 ? d.Npc.Ship_RotationChange < 0 : d.Npc.Ship_RotationChange > 0, what);
    }

    [Fact]
    public void An_empty_artefact_slot_costs_two_to_four_seconds_and_a_short_cooldown_one_is_used_six_times()
    {
        using var d = new Duel(5f);
        var s = d.Npc;
        s.SyncTime = -1;
        s.ArtefactsLimit = 2;
        s.ArtefactOnBoard = new[] { 0, 7, 0, 0 };
        s.ArtefactTovar = new Tovar?[] { null, new Tovar { _ArtefCulldown = 10, _UnvrsalSysIndex = 3 }, null, null };
        s.ArtefUseCount = 100;
        s.ArtefUse = 0;
        // Just below zero means the wait is over. The empty slot adds 2 to 4 seconds to it, hence
        // the range of about 1.99 to 3.99, and costs no use.
        s.ArtefUseTimer = -0.01f;
        s.ArtefactSchedule(0);
        Assert.Equal(1, s.ArtefUse);
        Assert.Equal(100, s.ArtefUseCount);
        Assert.InRange(s.ArtefUseTimer, 1.98f, 3.99f);

        var uses = 0;
        // Ends when the schedule leaves slot 1; the cap of 10 keeps a slot that is never left from
        // looping forever.
        for (var i = 0; i < 10 && s.ArtefUse == 1; i++)
        {
            s.ArtefUseTimer = -0.01f;
            s.ArtefactSchedule(0);
            uses++;
        }

        Assert.Equal(6, uses);
        Assert.Equal(94, s.ArtefUseCount);
        Assert.Equal(0, s.ArtefUse);
        Assert.Equal(0, s.Artef_Wait);
    }

    [Fact]
    public void A_long_cooldown_artefact_is_used_twice_per_slot_and_nothing_runs_while_network_driven()
    {
        using var d = new Duel(5f);
        var s = d.Npc;
        s.ArtefactsLimit = 1;
        s.ArtefactOnBoard = new[] { 4, 0, 0, 0 };
        s.ArtefactTovar = new Tovar?[] { new Tovar { _ArtefCulldown = 40 }, null, null, null };
        s.ArtefUseCount = 10;
        s.ArtefUseTimer = -1;
        // A SyncTime of 0 or more marks the ship as network driven here, so the expired timer must
        // not spend a use; -1 below hands it back to the schedule.
        s.SyncTime = 0.2f;
        s.ArtefactSchedule(0.1f);
        Assert.Equal(10, s.ArtefUseCount);

        s.SyncTime = -1;
        s.ArtefactSchedule(0);
        Assert.Equal(9, s.ArtefUseCount);
        Assert.InRange(s.ArtefUseTimer, 8f + 2f, 8f + 4f);   // 40 × 0.2, plus 2..4 on the first use
        s.ArtefUseTimer = -0.01f;
        s.ArtefactSchedule(0);
        Assert.Equal(8, s.ArtefUseCount);
        // The second use ends the slot's turn, so the wait counter is back at 0 for the next
        // round.
        Assert.Equal(0, s.Artef_Wait);
    }
}
