using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Gunnery;

namespace Saltwind.Tests.Game.Ships;

/// <summary>Guns that fire by themselves: NPC broadsides, towers, the zones they aim with and the release of their volleys.</summary>
public class AutoGunneryTests
{
    private const float Dt = 1f / 60f;

    private static (SeaWorld W, Ship Me) Sea() => SeaWorld.AtSea();

    // A hostile sloop 4 units off the player's beam, bow along the player's, so the player is in its right-hand zone.
    private static Ship Gunner(SeaWorld w)
    {
        var s = w.SpawnNpc("Pir_Sloop_1", 100, 4f, 0, 0);
        s.SyncTime = -1;
        s.SetYaw(0);
        return s;
    }

    [Fact]
    public void An_npc_side_aims_a_second_and_a_half_then_fires_and_its_balls_leave_one_by_one()
    {
        var (w, me) = Sea();
        using var _ = w;
        var npc = Gunner(w);
        npc.is_AI = false;   // its guns are driven here, frame by frame
        npc.DrawNpcAmmunition(npc.ParamsLink!);
        npc.AUTO_reload_left = npc.AUTO_reload_right = 100;
        npc.NpcGunnery(0.3f);   // the zones are scanned
        Assert.Same(me, npc.Telegraph_RIGHT!.MyTargets[0]);
        Assert.Null(npc.Telegraph_LEFT!.MyTargets[0]);

        var t = 0.3f;
        npc.PrecissionTime_RIGHT = 0;   // its first frame left it at −1: a full reload before the first aim
        while (npc.ZalpRight == 0 && t < 3f)
        {
            npc.NpcGunnery(Dt);
            t += Dt;
        }

        Assert.InRange(t, 0.3f + 1.5f, 0.3f + 1.5f + (2 * Dt));
        Assert.Equal(0f, npc.AUTO_reload_right);
        Assert.Equal(100f, npc.AUTO_reload_left);
        Assert.Equal(0f, npc.PrecissionTime_RIGHT);
        var volley = npc.ZalpRight;
        Assert.Equal(Math.Min(npc.ParamsLink!.Base_Shoot_count, npc.MyShootPointCount), volley);

        // Released ball by ball: one per 0.04..0.16 s, never two in a frame.
        var frames = 0;
        var left = volley;
        while (npc.ZalpRight > 0 && frames < 120)
        {
            npc.ReleaseVolleys(Dt);
            Assert.True(left - npc.ZalpRight <= 1);
            left = npc.ZalpRight;
            frames++;
        }

        Assert.InRange(frames * Dt, (volley - 1) * 0.04f, volley * 0.17f);
        Assert.Empty(npc.canonBallsRight);
    }

    [Fact]
    public void A_drawn_shot_sets_the_zone_to_the_rows_range_plus_its_bonus_and_a_missing_shot_counts_none()
    {
        var (w, _) = Sea();
        using var __ = w;
        var npc = Gunner(w);
        var row = npc.ParamsLink!.Copy();
        row.Amunition_case = row.Amunition_paru = row.Amunition_team = null;
        var kinds = new HashSet<int>();
        for (var i = 0; i < 60; i++)
        {
            npc.DrawNpcAmmunition(row);
            kinds.Add(npc.AI_Amunition);
            Assert.Equal(0, npc.AI_AmunitionDst);
            Assert.Equal(row.Base_Range * AdvCnfg.DistanceEtalon, npc.ZoneLength);
            Assert.Equal(row.Base_Width, npc.ZoneWidth);
        }

        Assert.Equal(new[] { 0, 1, 2 }, kinds.OrderBy(k => k));

        var far = w.Item("AmmoB01");
        row.Amunition_case = row.Amunition_paru = row.Amunition_team = far;
        npc.DrawNpcAmmunition(row);
        Assert.Equal((row.Base_Range + far._distance) * AdvCnfg.DistanceEtalon, npc.ZoneLength);
    }

    [Fact]
    public void A_cone_takes_the_first_three_ships_of_any_side_inside_its_reach_and_width_by_thirds()
    {
        var (w, me) = Sea();
        using var _ = w;
        var tel = new SceneObject("Zone").AddComponent<Telegraph>();
        var friend = w.SpawnNpc("Pir_Sloop_1", me.FracIndex, 0, 7f);
        var far = w.SpawnNpc("Pir_Sloop_1", 100, 0, 9f);
        var wide = w.SpawnNpc("Pir_Sloop_1", 100, 3f, 3f);
        var at = new Vector3(0, 0, 0.5f);

        // Yaw 0 looks along +z; 12 of reach, 5° either side and 2° of slack.
        Ship.ScanCone(tel, at, 0f, 12f, 5f);
        Assert.Equal(new Ship?[] { friend, far, null }, tel.MyTargets);
        Assert.Equal(1, tel.MyTargZone[0]);   // the first target at 6.5 of 12: the middle third
        Assert.DoesNotContain(wide, tel.MyTargets);
    }

    [Fact]
    public void A_tower_narrows_its_zone_for_two_seconds_and_fires_exactly_then()
    {
        var (w, me) = Sea();
        using var _ = w;
        var tower = w.SpawnNpc("Pir_Sloop_1", 100, 0, -6f);   // its zone starts looking along +z, at the player
        tower.IsTower = true;
        tower.ParamsLink = w.Row(Ship.FortRowId);
        tower.SyncTime = -1;
        tower.is_AI = false;
        tower.AUTO_reload_left = 100;
        tower.PrecissionTime_LEFT = 0;
        var t = 0f;
        while (tower.ZalpLeft == 0 && t < 4f)
        {
            tower.TowerGunnery(Dt);
            t += Dt;
        }

        Assert.InRange(t, 2f - Dt, 2f + (2 * Dt));
        Assert.Equal(0f, tower.AUTO_reload_left);
        Assert.Equal(0f, tower.PrecissionTime_LEFT);
        Assert.Same(me.gameObject, tower.TargetLeft);
    }

    [Fact]
    public void While_the_map_is_shown_a_ships_volley_leaves_only_from_ports_well_toward_the_target()
    {
        var (w, me) = Sea();
        using var _ = w;
        var npc = Gunner(w);
        npc.is_AI = false;
        npc.Telegraph_RIGHT!.MyTargets[0] = me;
        npc.Telegraph_LEFT!.MyTargets[0] = me;
        Assert.True(npc.CTRL_Shoot(w.Item("AmmoB01"), true, false, 1, false, 50, 4));
        Assert.Equal(Math.Min(4, npc.VolleyLimit), npc.ZalpLeft);
        for (var i = 0; i < 60; i++)
        {
            npc.TowerRelease(Dt);
        }

        // A ship's ports are never 0.6 nearer the target than its middle: every ball is dropped.
        Assert.Equal(0, npc.ZalpLeft);
        Assert.Empty(npc.canonBallsLeft);
        w.Host.Step();
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<CanonBall>(), b => b.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_aim_helpers_grow_by_zone_fade_at_one_and_a_half_times_and_turn_harder_for_larger_angles()
    {
        var (w, me) = Sea();
        using var _ = w;
        w.Host.Step();
        var dt = Time.deltaTime;
        Assert.Equal((2 * dt, dt, 0.7f * dt), (Ship.GetPrecissionDelta(0), Ship.GetPrecissionDelta(1), Ship.GetPrecissionDelta(2)));
        var p = 1f;
        Ship.FadePrecissionTime(ref p, 0);
        Assert.Equal(1f - (3 * dt), p, 5);
        p = 0.001f;
        Ship.FadePrecissionTime(ref p, 0);
        Assert.Equal(0f, p);

        me.RotateAngles(350f);   // −10°: the lower bound 0.3 does not bite, 10/15 does
        Assert.Equal(10f / 15f * -10f * dt * 45f, me.Ship_RotationChange, 4);
        me.RotateAngles(2f);
        Assert.Equal(0.3f * 2f * dt * 45f, me.Ship_RotationChange, 4);
    }
}
