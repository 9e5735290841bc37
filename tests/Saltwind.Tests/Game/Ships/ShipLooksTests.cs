/*
 * Exercises a ship's guns, sails and lanterns by calling their update methods directly with a
 * fixed time step, or by stepping the whole sea where the hour matters. Gunner prepares a hostile
 * sloop that is ready to fire; NpcGunnery then aims and starts a volley in ZalpRight, and
 * ReleaseVolleys lets its balls go and plays the sounds. The sail tests read the cloth's shape
 * from the local scale of the sail objects.
 */
using System.Numerics;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World;

namespace Saltwind.Tests.Game.Ships;

/// <summary>The guns' sounds, the lesson that keeps the enemy's guns quiet, the wind in the sails and the lanterns at night.</summary>
public class ShipLooksTests
{
    private const float Dt = 1f / 60f;

    // A hostile sloop 4 units off the player's beam whose right-hand zone holds the player, loaded and aimed.
    private static Ship Gunner(SeaWorld w)
    {
        var s = w.SpawnNpc("Pir_Sloop_1", 100, 4f, 0, 0);
        s.SyncTime = -1;
        s.SetYaw(0);
        s.is_AI = false;
        s.DrawNpcAmmunition(s.ParamsLink!);
        // Both sides start loaded, so that a test waits only for the aim and not for a reload.
        s.AUTO_reload_left = s.AUTO_reload_right = 100;
        s.NpcGunnery(0.3f);
        // The call before may already have gained some aim; clearing it makes every test start
        // from zero.
        s.PrecissionTime_RIGHT = 0;
        return s;
    }

    /// <summary>
    /// Played keeps growing during a test, so a caller takes the difference of two counts.
    /// </summary>
    private static int GunSounds(SeaWorld w) => w.Host.Platform.HeadlessAudio.Played.Count(p => p.Clip.Contains("cannon", StringComparison.Ordinal));

    [Fact]
    public void While_the_lesson_locks_the_enemys_guns_an_npc_aims_at_nothing_and_fires_once_the_lock_is_off()
    {
        var (w, _) = SeaWorld.AtSea();
        using var sea = w;
        var npc = Gunner(w);
        TUT.Lock_enemy_shoot = true;
        // 240 calls make four seconds, twice what the unlocked guns are given below, so the
        // silence is not just a lack of time.
        for (var i = 0; i < 240; i++)
        {
            npc.NpcGunnery(Dt);
        }

        Assert.Equal(0, npc.ZalpRight);
        Assert.Equal(0f, npc.PrecissionTime_RIGHT);
        Assert.Equal(100f, npc.AUTO_reload_right);

        TUT.Lock_enemy_shoot = false;
        for (var i = 0; i < 120 && npc.ZalpRight == 0; i++)
        {
            npc.NpcGunnery(Dt);
        }

        Assert.True(npc.ZalpRight > 0);
    }

    [Fact]
    public void A_broadside_in_flight_sounds_its_guns_from_the_sea_cores_gun_sounds()
    {
        var (w, _) = SeaWorld.AtSea();
        using var sea = w;
        Assert.Equal(4, T_Core.MySelf!.Shooting.Length);
        var npc = Gunner(w);
        for (var i = 0; i < 240 && npc.ZalpRight == 0; i++)
        {
            npc.NpcGunnery(Dt);
        }

        // ReleaseVolleys runs ZalpRight down to zero, so the size of the volley has to be read
        // first.
        var volley = npc.ZalpRight;
        var before = GunSounds(w);
        for (var i = 0; i < 120 && npc.ZalpRight > 0; i++)
        {
            npc.ReleaseVolleys(Dt);
        }

        // Ships other than the player's sound every third ball (the count left being 1, 4, 7, ...).
        var expected = Enumerable.Range(0, volley).Count(c => c % 3 == 1);
        // A volley of 5 leaves 4, 3, 2, 1 and 0 balls in turn, and those leaving 4 and 1 sound:
        // two sounds.
        Assert.Equal(expected, GunSounds(w) - before);
    }

    [Theory]
    [InlineData(0f, 0f, false, -15f)]
    [InlineData(30f, 15f, false, 30f)]
    [InlineData(30f, 15f, true, 60f)]
    public void The_wind_in_the_sails_comes_from_where_the_ship_is(float x, float z, bool junk, float degrees)
    {
        using var w = new SeaWorld();
        NewGlobalMap.OFFSET = Vector3.Zero;
        var wind = Ship.ClothWindAt(new Vector3(x, 0, z), junk);
        // The wind has a length of 10 and the angle is measured from +z towards +x, so 30° gives
        // about (5, 0, 8.66). At the same place a junk gets 60°.
        Assert.Equal(H_math.GRADsin(degrees) * 10f, wind.X, 3);
        Assert.Equal(0f, wind.Y);
        Assert.Equal(H_math.GRADcos(degrees) * 10f, wind.Z, 3);
    }

    [Fact]
    public void Square_sails_fill_more_with_the_wind_astern_and_hang_slack_when_taken_in_and_fore_and_aft_sails_belly_to_leeward()
    {
        var (w, me) = SeaWorld.AtSea();
        using var sea = w;
        var npc = w.SpawnNpc("Pir_Brig_1", 100, 6, 6, 0);
        npc.SetYaw(0);
        var square = npc.ParusesModel.First(r => r != null && r.name == "Sail");
        var gaff = npc.ParusesModel.FirstOrDefault(r => r != null && r.name is "Gaff" or "Jib");
        // A ship's bow points against its transform's forward, so a wind vector along bow blows
        // from astern.
        var bow = -npc.transform.forward;
        var right = npc.transform.right;

        float Depth(Vector3 wind, float set)
        {
            npc.ClothWind = wind;
            // The speed stands for how far the sails are set: 1 is full sail and 0 is taken in.
            npc.Ship_CurrentSpeed = set;
            for (var i = 0; i < 30; i++)
            {
                npc.BendSails(Dt);
            }

            return square.transform.localScale.Z;
        }

        var astern = Depth(bow * 10f, 1f);
        var ahead = Depth(-bow * 10f, 1f);
        var furled = Depth(bow * 10f, 0f);
        Assert.True(astern > ahead, astern + " against " + ahead);
        Assert.True(furled < ahead, furled + " against " + ahead);
        Assert.InRange(astern, 0.5f, 1.2f);

        Assert.NotNull(gaff);
        npc.ClothWind = right * 10f;
        npc.Ship_CurrentSpeed = 1f;
        // Five seconds, against half a second for the square sails, give the sail time to swing
        // right across before its side is read.
        for (var i = 0; i < 300; i++)
        {
            npc.BendSails(Dt);
        }

        var starboard = gaff!.transform.localScale.X;
        npc.ClothWind = -right * 10f;
        for (var i = 0; i < 300; i++)
        {
            npc.BendSails(Dt);
        }

        // The sign of the x scale tells the side the sail bellies to, so it has to change when the
        // wind does.
        Assert.True(starboard > 0.3f && gaff.transform.localScale.X < -0.3f, starboard + " then " + gaff.transform.localScale.X);
    }

    [Theory]
    [InlineData(22f, true)]
    [InlineData(5f, true)]
    [InlineData(12f, false)]
    [InlineData(16f, false)]
    public void Lanterns_are_lit_at_night_and_only_the_players_ship_carries_a_lantern_light(float hour, bool night)
    {
        var (w, me) = SeaWorld.AtSea();
        using var sea = w;
        var npc = w.SpawnNpc("Pir_Sloop_1", 100, 6, 6, 0);
        w.Profile.map!.time = hour;
        w.Host.Step(200);   // past the three-second wind step

        foreach (var s in new[] { me, npc })
        {
            Assert.Equal(night, s.LanternsLit);
            var lamps = s.MyNightLightsPFX!.GetComponent<NightLanterns>()!;
            Assert.NotEmpty(lamps.Lamps);
            // Each lamp is checked as well as the LanternsLit flag, since the flag alone would not
            // show that the lamps followed it.
            Assert.All(lamps.Lamps, l => Assert.Equal(night, l.enabled));
        }

        // The player's light object is there by day too and is only switched off, whereas the NPC
        // has none at any hour.
        Assert.Equal(night, me.MyNightLight!.activeSelf);
        Assert.Null(npc.MyNightLight);
    }
}
