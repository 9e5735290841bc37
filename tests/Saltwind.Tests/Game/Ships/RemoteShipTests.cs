/*
 * Feeds packets to a ship that stands for another player's and checks what it does with them. Sea
 * makes the world and the two ships, and ShipPackets.ReceiveState or ReceiveShot plays the
 * network. A state packet only sets goals; the movement comes from NetworkStep, which Run calls on
 * that one ship, so a test sends first and runs after. Removal of a ship is looked for after a
 * further Host.Step.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Net;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.World;

namespace Saltwind.Tests.Game.Ships;

/// <summary>Ships driven by another player's packets: the glide, jumps, boardings, the take-over, and what a packet may claim.</summary>
public class RemoteShipTests
{
    private const float Dt = 1f / 60f;

    private static (SeaWorld W, Ship Me, Ship Remote) Sea()
    {
        var (w, me) = SeaWorld.AtSea();
        var remote = w.SpawnNpc("Pir_Sloop_1", 100, 2f, 0);
        remote.is_AI = false;
        remote.MultiplayerName = "Rival";
        return (w, me, remote);
    }

    /// <summary>
    /// The margin of 1e-4 keeps rounding in the sum from adding a step: Run(r, Dt) is exactly one
    /// step, and 0.25 s is 15.
    /// </summary>
    private static void Run(Ship s, float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Dt)
        {
            s.NetworkStep(Dt);
        }
    }

    [Fact]
    public void A_packet_glides_the_ship_over_half_a_second_and_a_second_packet_starts_from_the_firsts_goal()
    {
        var (w, _, r) = Sea();
        using var __ = w;
        r.NetworkCoordSmooth = r.transform.position;
        ShipPackets.ReceiveState(r, new Vector3(3f, 0, 0), 0, 100, 100, 10, 0.5f);
        Assert.Equal(new Vector3(2f, 0, 0), r.PrevMustBeHere);
        Run(r, 0.25f);
        var half = r.transform.position.X;
        Assert.InRange(half, 2.1f, 2.6f);   // lagging a little behind the glide's goal of 2.5

        ShipPackets.ReceiveState(r, new Vector3(4f, 0, 0), 0, 100, 100, 10, 0.5f);
        Assert.Equal(new Vector3(3f, 0, 0), r.PrevMustBeHere);   // not where the glide had got to
        Run(r, 0.5f);
        Assert.InRange(r.transform.position.X, 3.2f, 4f);
        Assert.Equal(0f, r.AUTO_reload_left);   // its own game fires for it
        Assert.Equal(-1f, r.PrecissionTime_LEFT);
    }

    [Fact]
    public void A_jump_is_taken_at_once_and_a_ship_in_a_boarding_keeps_its_place()
    {
        var (w, me, r) = Sea();
        using var _ = w;
        // The goal lies 10 from the ship's x of 2. One step of a half-second glide would cover
        // about 0.33, so standing at 12 after a single step shows the glide was skipped.
        ShipPackets.ReceiveState(r, new Vector3(12f, 0, 0), 0, 100, 100, 10, 0.5f);
        Run(r, Dt);
        Assert.Equal(12f, r.transform.position.X, 1);

        var partner = w.SpawnNpc("Pir_Sloop_1", 100, 13f, 0);
        // Boarded by an NPC, the ship ignores the goal of 14 for 0.6 s, longer than a whole glide,
        // and is_AI stays false; with the player's ship as partner one step turns it true.
        r.UnderAbordage = partner;
        r.is_AI = false;
        ShipPackets.ReceiveState(r, new Vector3(14f, 0, 0), 0, 100, 100, 10, 0.5f);
        Run(r, 0.6f);
        Assert.Equal(12f, r.transform.position.X, 1);
        Assert.False(r.is_AI);

        // Boarded by the player, the ship is sailed here.
        r.UnderAbordage = me;
        Run(r, Dt);
        Assert.True(r.is_AI);
    }

    [Fact]
    public void A_silent_ship_is_taken_over_after_ten_seconds_but_not_while_the_map_is_shown_and_leaves_a_tournament()
    {
        var (w, _, r) = Sea();
        using var __ = w;
        r.SyncTime = 0;
        NewGlobalMap.MapShowed = true;
        Run(r, 10.5f);
        Assert.Equal(Ship.SilentFloor, r.SyncTime);
        Assert.False(r.is_AI);

        NewGlobalMap.MapShowed = false;
        r.SyncTime = 0;
        // Silence is counted from the SyncTime of 0 set just above: 9.8 s is still short of the
        // limit, and 0.2 s more reaches ten.
        Run(r, 9.8f);
        Assert.False(r.is_AI);
        Run(r, 0.2f);
        Assert.True(r.is_AI);

        var other = w.SpawnNpc("Pir_Sloop_1", 100, 5f, 0);
        other.is_AI = false;
        other.MultiplayerName = "A";   // a name of one letter is no player of a tournament
        H_Network.TournamentMode = true;
        Run(other, Dt);
        w.Host.Step();
        Assert.False(other.IsAlive());
    }

    [Fact]
    public void A_packet_claims_no_more_than_the_ship_has_and_a_far_ship_is_removed()
    {
        var (w, _, r) = Sea();
        using var __ = w;
        // In order: no usable rotation, a hull above the maximum, sails below zero, a crew of 7
        // that is in range and so kept, and a speed of 9 that is cut to 1.
        ShipPackets.ReceiveState(r, new Vector3(3f, 0, 0), float.NaN, 1_000_000, -5, 7, 9f);
        Assert.Equal((int)r.Max_HP_case, (int)r.case_HP);
        Assert.Equal(0, (int)r.parus_HP);
        Assert.Equal(7, (int)r.team_HP);
        Assert.Equal(1f, r.Ship_TargetSpeed);
        Assert.True(float.IsFinite(r.MustBeRotation));

        Assert.False(ShipPackets.ReceiveState(r, new Vector3(41f, 0, 0), 0, 1, 1, 1, 0));
        w.Host.Step();
        Assert.False(r.IsAlive());
    }

    [Theory]
    [InlineData(150f, 99, 100f)]
    [InlineData(-20f, -3, 0f)]
    [InlineData(float.NaN, 2, 0f)]
    public void Another_players_broadside_is_held_to_a_percentage_and_the_guns_of_one_side(float precision, int volley, float chance)
    {
        var (w, me, r) = Sea();
        using var _ = w;
        r.SetYaw(0);
        var ammo = w.Item("AmmoB01");
        // A volley of zero or less may be refused, so the result is checked only for a positive
        // one. The false picks the right side, hence ZalpRight; NaN precision must come out as 0.
        Assert.True(ShipPackets.ReceiveShot(r, false, me.UniqueID, precision, volley, ammo) || volley <= 0);
        Assert.Equal(Math.Clamp(volley, 0, r.VolleyLimit), r.ZalpRight);
        Assert.InRange(r.ZalpRight_Precission, chance, chance + 0.001f);
    }

    [Fact]
    public void A_broadside_at_a_ship_that_is_not_here_is_ignored()
    {
        var (w, me, r) = Sea();
        using var _ = w;
        Assert.False(ShipPackets.ReceiveShot(r, true, 123456, 50, 3, w.Item("AmmoB01")));
        Assert.Equal(0, r.ZalpLeft);
        Assert.True(w.Host.Logged("no such target here"));
    }
}
