/*
 * Tests how held keys become rudder, sail and aim settings, and how the tutorial and a boarding
 * block them. HelmSea is the shared setup: it builds a sea, spawns the player's ship heading 0,
 * fixes the static ship figures and offers helpers to hold or tap keys, load ammunition and place
 * enemies. Keys take effect only while the host runs, so a test holds or taps them, steps frames
 * and then reads the ship or NewControlling. The gunnery tests build on the same class.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Tutorial;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Ships;

/// <summary>A sea with the player's ship and keys a test can hold, for the helm and the guns.</summary>
internal sealed class HelmSea : IDisposable
{
    public HelmSea()
    {
        W = new SeaWorld();
        Keys = new HeldKeys(W.Host.Host);
        H_Core.Main_Gameplay = true;
        H_Menu.UnderMainMenu = false;
        Me = W.SpawnPlayer();
        Me.SetYaw(0);
        // These figures are static and are written after the spawn, so the tests work from known
        // numbers whatever the profile holds.
        ShipStats.__ReloadSpeed = 3;
        ShipStats.Efective_Case = 1;
        ShipStats.__CanonsShootCount = 4;
        ShipStats.__ShootZone_Precis = 60;
        ShipStats.__ShootZone_PrecisTime = 23;
        ShipStats.__distance_addon = 8;
        ShipStats.__Def_case = 0;
    }

    public SeaWorld W { get; }

    public Ship Me { get; }

    public HeldKeys Keys { get; }

    public void Hold(params KeyCode[] keys) => Keys.Hold(keys);

    public void Release() => Keys.Release();

    /// <summary>Presses keys for one frame and lets go.</summary>
    public void Tap(params KeyCode[] keys) => Keys.Tap(() => W.Host.Step(), keys);

    /// <summary>Ammunition in the hold, selected.</summary>
    public int Ammo(string id = "AmmoB01", int count = 50)
    {
        // The slot returned is an index into the profile's item arrays, which callers use to look
        // up the product or change its count.
        var slot = W.Stack(id, count);
        NewControlling.SetAmunition(slot, false);
        return slot;
    }

    /// <summary>An enemy on the player's left (+x) or right beam at a distance.</summary>
    public Ship Enemy(float x, string row = "Pir_Sloop_1")
    {
        // The offset is added to the player's position, and the enemy is stopped below, so it
        // stays abeam at the distance asked for.
        var e = W.SpawnNpc(row, 100, Me.transform.position.X + x, Me.transform.position.Z, 0);
        e.SyncTime = -1;
        e.Ship_TargetSpeed = e.Ship_CurrentSpeed = 0;
        return e;
    }

    public void Dispose() => W.Dispose();
}

/// <summary>The helm: rudder and sails from the key slots in their fixed order, the tutorial locks, the aim angles.</summary>
public class HelmTests
{
    [Theory]
    [InlineData(new[] { KeyCode.A }, -1f)]
    [InlineData(new[] { KeyCode.D }, 1f)]
    [InlineData(new[] { KeyCode.Keypad4 }, -1f)]        // the alternative key of the slot
    [InlineData(new[] { KeyCode.A, KeyCode.D }, -1f)]   // left is tested first
    [InlineData(new KeyCode[0], 0f)]
    public void The_rudder_follows_the_held_keys_at_two_a_second(KeyCode[] keys, float rudder)
    {
        using var s = new HelmSea();
        s.Hold(keys);
        // Fifteen frames are a quarter second, which at two a second gives 0.5. Thirty more would
        // bring 1.5, so the next check also shows that the rudder stops at 1.
        s.W.Host.Step(15);
        Assert.Equal(rudder * 0.5f, s.Me.Ship_RotationChange, 1);
        s.W.Host.Step(30);
        Assert.Equal(rudder, s.Me.Ship_RotationChange, 3);

        s.Release();
        s.W.Host.Step(60);
        Assert.Equal(0f, s.Me.Ship_RotationChange, 3);
    }

    [Fact]
    public void A_locked_rudder_returns_to_the_middle_whatever_is_held()
    {
        using var s = new HelmSea();
        // The rudder starts hard over, so the check sees it move back and not merely stay at rest.
        s.Me.Ship_RotationChange = 1;
        TUT.Lock_RotationShip = true;
        s.Hold(KeyCode.A);
        s.W.Host.Step(60);
        Assert.Equal(0f, s.Me.Ship_RotationChange, 3);
    }

    /// <summary>
    /// The keys go to fixed settings and do not add: 0.1 goes to 0.5, not 0.6. The rows with both
    /// keys prove the order, since with up tested first they would end at 0.5 and 0.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { KeyCode.S }, 0.5f, 50)]
    [InlineData(0.5f, new[] { KeyCode.S }, 0f, 0)]
    [InlineData(0f, new[] { KeyCode.W }, 0.5f, 50)]
    [InlineData(0.1f, new[] { KeyCode.W }, 0.5f, 50)]
    [InlineData(0.5f, new[] { KeyCode.W }, 1f, 100)]
    [InlineData(1f, new[] { KeyCode.S, KeyCode.W }, 1f, 100)]   // down first (to 50 %), then up (to 100 %)
    [InlineData(0f, new[] { KeyCode.S, KeyCode.W }, 0.5f, 50)]
    public void The_sail_keys_step_the_setting_by_their_rules_in_order(float start, KeyCode[] keys, float result, int icon)
    {
        using var s = new HelmSea();
        s.Me.Ship_TargetSpeed = start;
        s.Tap(keys);
        Assert.Equal(result, s.Me.Ship_TargetSpeed);
        Assert.Equal(icon, NewControlling.SailsIcon);
    }

    [Fact]
    public void Locked_sails_ignore_the_keys_and_a_boarding_keeps_the_setting()
    {
        using var s = new HelmSea();
        s.Me.Ship_TargetSpeed = 0.5f;
        TUT.Lock_ControllParus = true;
        s.Tap(KeyCode.W);
        Assert.Equal(0.5f, s.Me.Ship_TargetSpeed);

        TUT.Lock_ControllParus = false;
        s.Me.UnderAbordage = s.Enemy(3);
        // Called directly, without a key, to show that the boarding blocks the setter itself and
        // not just the keyboard.
        NewControlling.SetParusSpeed(1);
        Assert.Equal(0.5f, s.Me.Ship_TargetSpeed);
    }

    [Fact]
    public void The_sails_sound_waits_ten_seconds_between_calls()
    {
        using var s = new HelmSea();
        NewControlling.SetParusSpeed(0);
        Assert.Equal(10f, NewControlling.SoundScreamBlock);
        // Sixty frames take one second off the wait; a restart by the second call would show 10
        // again.
        s.W.Host.Step(60);
        NewControlling.SetParusSpeed(1);
        Assert.Equal(9f, NewControlling.SoundScreamBlock, 1);   // the second call did not restart the wait
    }

    [Fact]
    public void Sailing_with_the_keys_moves_and_turns_the_ship()
    {
        using var s = new HelmSea();
        var start = s.Me.transform.position;
        s.Tap(KeyCode.W);
        // A press moves the sails by one setting, so it takes two to go from none to full.
        s.Tap(KeyCode.W);
        s.W.Host.Step(300);
        var straight = s.Me.transform.position;
        Assert.True(Vector3.Distance(start, straight) > 0.2f, "full sails move the ship");

        var heading = s.Me.Ship_RotationCurr360;
        s.Hold(KeyCode.D);
        s.W.Host.Step(240);
        // The turn is measured the short way round, so passing 360 does not spoil it: from 350 to
        // 10 counts as 20.
        Assert.True(MathF.Abs(Ship.DeltaAngle(heading, s.Me.Ship_RotationCurr360)) > 10f, "the rudder turns the ship");
    }

    [Fact]
    public void An_aim_key_turns_only_the_side_the_camera_looks_along_and_a_lesson_holds_it_to_thirty_degrees()
    {
        using var s = new HelmSea();
        // The aim turns so fast here that 120 frames are sure to reach the limit, and the test
        // reads the limit and not the speed.
        ShipStats.__Rotate_speed = 1000;
        ShipStats.__Rotate_limit = 45;
        var go = new SceneObject("Rig");
        go.AddComponent<Camera>();
        var rig = go.AddComponent<H_camera>();
        H_camera.CurCamera = rig;
        // Current and target angle are set together, so the camera has no turn left to make.
        // Heading plus 90 looks along the left side, plus 270 along the right.
        rig.Rot_Z = rig.Targ_Rot_Z = s.Me.Ship_RotationCurr360 + 90;
        s.Hold(KeyCode.E);
        s.W.Host.Step(120);
        Assert.Equal(45f, NewControlling.ShootRotationL, 3);
        Assert.Equal(0f, NewControlling.ShootRotationR);
        Assert.Equal("45.0°", NewControlling.AngleText);

        TUT.TUT_enabled = true;
        rig.Rot_Z = rig.Targ_Rot_Z = s.Me.Ship_RotationCurr360 + 270;
        s.Release();
        s.Hold(KeyCode.Q);
        s.W.Host.Step(120);
        // The limit is still 45, but the lesson stops this side at 30. The left side keeps its 45,
        // because the camera no longer looks along it.
        Assert.Equal(-30f, NewControlling.ShootRotationR, 3);
        Assert.Equal(45f, NewControlling.ShootRotationL, 3);
        s.W.Host.Step();
        Assert.Equal("-30.0°", NewControlling.AngleText);   // the readout follows the side the camera looks along
    }

    [Fact]
    public void Stored_key_numbers_map_to_the_engine_keys()
    {
        Assert.Equal(KeyCode.W, SeaKeys.ToKey(119));
        Assert.Equal(KeyCode.Keypad8, SeaKeys.ToKey(264));
        Assert.Equal(KeyCode.Space, SeaKeys.ToKey(32));
        Assert.Equal(KeyCode.LeftControl, SeaKeys.ToKey(306));
        Assert.Equal(KeyCode.BackQuote, SeaKeys.ToKey(96));
        // A number without a matching key gives None and does not throw.
        Assert.Equal(KeyCode.None, SeaKeys.ToKey(99999));
    }
}
