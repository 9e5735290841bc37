using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World;

namespace Saltwind.Game.Ships.Controls;

// The helm: key slots and gamepad buttons turned into rudder, sails, aim angles and fire, in their fixed order,
// and the per-frame bookkeeping of the player's ship at sea.
public partial class NewControlling
{
    private sealed class HelmState
    {
        public bool Pressed_Left, Pressed_Right, PressedINC, PressedDEC, PressedINC_keyb, PressedDEC_keyb;
        public float SoundScreamBlock;
        public float SpeedReadoutAt = -10f;
        public string SpeedText = "0";
        public bool WindSlows;
        public int SailsIcon;
        public float Roter;
        public bool WheelBlurred;
        public bool RightSound, LeftSound;
        public readonly Dictionary<int, string> SpeedTexts = new();
        public readonly Dictionary<int, string> AngleTexts = new();
        public string AngleText = "0.0°";
    }

    private static HelmState H => WorldState<HelmState>.Current;

    public static bool Pressed_Left { get => H.Pressed_Left; set => H.Pressed_Left = value; }
    public static bool Pressed_Right { get => H.Pressed_Right; set => H.Pressed_Right = value; }
    public static bool PressedINC { get => H.PressedINC; set => H.PressedINC = value; }
    public static bool PressedDEC { get => H.PressedDEC; set => H.PressedDEC = value; }
    public static bool PressedINC_keyb { get => H.PressedINC_keyb; set => H.PressedINC_keyb = value; }
    public static bool PressedDEC_keyb { get => H.PressedDEC_keyb; set => H.PressedDEC_keyb = value; }

    /// <summary>Seconds until the sails sound and the crew shout may play again.</summary>
    public static float SoundScreamBlock { get => H.SoundScreamBlock; set => H.SoundScreamBlock = value; }

    /// <summary>The speed readout (speed × 10, refreshed once a second).</summary>
    public static string SpeedText => H.SpeedText;

    /// <summary>The aim angle of the battery the camera looks along, "0.0" and a degree sign.</summary>
    public static string AngleText => H.AngleText;

    /// <summary>The wind is slowing the player's ship (the readout turns red).</summary>
    public static bool WindSlows => H.WindSlows;

    /// <summary>The sails icon shown: 0, 50 or 100.</summary>
    public static int SailsIcon => H.SailsIcon;

    /// <summary>The steering wheel picture's angle, degrees.</summary>
    public static float Roter => H.Roter;

    /// <summary>The wheel picture is the blurred one (hard over).</summary>
    public static bool WheelBlurred => H.WheelBlurred;

    /// <summary>The touch rudder arrows.</summary>
    public void setLeft_touch(bool pressed) => Pressed_Left = pressed;

    public void setRight_touch(bool pressed) => Pressed_Right = pressed;

    private static bool ShipReady(out Ship me)
    {
        me = T_Core.MyShip!;
        return me != null && me.IsAlive() && !me.DEFEATED && H_Core.Main_Gameplay;
    }

    /// <summary>The sea controls' frame: the controls, then the ship's bookkeeping while the sea is shown.</summary>
    private void SeaFrame()
    {
        ProcessControlls();
        if (NewGlobalMap.MapShowed)
        {
            return;
        }

        if (ShipReady(out var me))
        {
            UpdateMyShip(me);
        }

        if (T_Core.MyShip is { } ship && ship.IsAlive())
        {
            ProcessSeaMovement(ship, Time.deltaTime);
        }
    }

    /// <summary>The broadside side the camera looks along: left while r is below 180.</summary>
    public static bool CameraOnLeft(Ship me) => CameraToBow(me) < 180f;

    /// <summary>The aim-angle limit: ±30° in a lesson, else the ship's own.</summary>
    public static float AngleLimit => TUT.TUT_enabled ? 30f : Port.ShipStats.__Rotate_limit;

    private void ProcessControlls()
    {
        var me = T_Core.MyShip;
        if (H_Core.Main_Gameplay && !H_Menu.UnderMainMenu)
        {
            GameKeys();
            if (me != null && me.IsAlive())
            {
                H.AngleText = AngleWords(CameraOnLeft(me) ? ShootRotationL : ShootRotationR);
                DeckMap(me);

                // The aim angle of the side the camera looks along, by real time.
                var rate = 0.1f * Port.ShipStats.__Rotate_speed * Time.unscaledDeltaTime;
                var limit = AngleLimit;
                var left = CameraOnLeft(me);
                if (PressedINC || PressedINC_keyb)
                {
                    ChangeAngle(left, -rate, limit);
                }

                if (PressedDEC || PressedDEC_keyb)
                {
                    ChangeAngle(left, rate, limit);
                }
            }

            JournalAndMapKeys();
        }

        if (!ShipReady(out me) || NewGlobalMap.MapShowed)
        {
            return;
        }

        CameraFollow(me);
        PressBookkeeping();
        if (H_Menu.UnderMainMenu || UI.H_Message.IsShown)
        {
            Rot_STOP();
            return;
        }

        ProcessPointToSwim(me);

        // Rudder: left is tested first; point-to-swim steers by itself.
        if (!PointTarget)
        {
            ManualRudder();
        }

        // Sails: the gamepad cycle, then down, then up, each on the setting the one before left.
        var keysTaken = Net.H_Network.KeysTaken;
        if (!TUT.Lock_ControllParus && !PointTarget && !keysTaken)
        {
            if (SeaKeys.Pad(SeaKeys.PadSails))
            {
                var t = me.Ship_TargetSpeed;
                SetSails(t <= 0.1f ? 50 : t <= 0.9f ? 100 : 0);
            }

            if (SeaKeys.PairPressed(SeaKeys.SailsDown, SeaKeys.SailsDown + 10))
            {
                SetSails(me.Ship_TargetSpeed > 0.9f ? 50 : 0);
            }

            if (SeaKeys.PairPressed(SeaKeys.SailsUp, SeaKeys.SailsUp + 10))
            {
                SetSails(me.Ship_TargetSpeed <= 0.1f ? 50 : 100);
            }
        }

        var blurred = MathF.Abs(me.Ship_RotationChange) > 0.9f;
        H.WheelBlurred = blurred;
        H.Roter += me.Ship_RotationChange * -380f * Time.deltaTime;
        if (H.Roter > 360f)
        {
            H.Roter -= 360f;
        }

        PressedINC_keyb = false;
        PressedDEC_keyb = false;
        if (keysTaken)
        {
            return;
        }

        if (!TUT.Lock_canonRot)
        {
            PressedINC_keyb = SeaKeys.PairHeld(SeaKeys.AngleDown, SeaKeys.AngleDown + 10) || SeaKeys.PadHeld(SeaKeys.PadAngleDown);
            PressedDEC_keyb = SeaKeys.PairHeld(SeaKeys.AngleUp, SeaKeys.AngleUp + 10) || SeaKeys.PadHeld(SeaKeys.PadAngleUp);
        }

        if ((SeaKeys.PairPressed(SeaKeys.Fire, SeaKeys.Fire + 10) || SeaKeys.Pad(SeaKeys.PadFireAndMap)) && me.UnderAbordage == null)
        {
            Manual_Shoot();
        }

        SpyglassKey();
        if (!TUT.Lock_AmunitionChange && (SeaKeys.PairPressed(SeaKeys.NextAmmo, SeaKeys.NextAmmo + 10) || SeaKeys.Pad(SeaKeys.PadNextAmmo)))
        {
            NextAmunition();
        }

        ArtefactKeys(me);
    }

    private static void ManualRudder()
    {
        if (TUT.Lock_RotationShip)
        {
            Rot_STOP();
        }
        else if (SeaKeys.Held(SeaKeys.RudderLeft) || SeaKeys.Held(SeaKeys.RudderLeft + 10) || SeaKeys.PadHeld(SeaKeys.PadLeft) || Pressed_Left)
        {
            Rot_LEFT();
        }
        else if (SeaKeys.Held(SeaKeys.RudderRight) || SeaKeys.Held(SeaKeys.RudderRight + 10) || SeaKeys.PadHeld(SeaKeys.PadRight) || Pressed_Right)
        {
            Rot_RIGHT();
        }
        else
        {
            Rot_STOP();
        }
    }

    private static void SetSails(int percent)
    {
        SetParusSpeed(percent / 100f);
        Set_spd_Icon(percent);
    }

    private static void ChangeAngle(bool left, float by, float limit)
    {
        if (left)
        {
            ShootRotationL = Math.Clamp(ShootRotationL + by, -limit, limit);
        }
        else
        {
            ShootRotationR = Math.Clamp(ShootRotationR + by, -limit, limit);
        }
    }

    private static void UpdateMyShip(Ship me)
    {
        if (Time.time - H.SpeedReadoutAt >= 1f)
        {
            H.SpeedReadoutAt = Time.time;
            H.SpeedText = SpeedWords(me.Speed * 10f);
        }

        H.WindSlows = Player_Wind_Affect_keeper < 1f;
        if (SoundScreamBlock > 0)
        {
            SoundScreamBlock -= Time.deltaTime;
        }

        me.ShootPrecission_z = Port.ShipStats.__ShootZone_Precis;
        if (me.Ship_RotationChange > 0.95f && !H.RightSound)
        {
            H.RightSound = true;
            H.LeftSound = false;
        }
        else if (me.Ship_RotationChange < -0.95f && !H.LeftSound)
        {
            H.LeftSound = true;
            H.RightSound = false;
        }

        UnzoomOnClick();
        AimStep(me, Time.deltaTime);
        UpdateReadouts(me);
        RadarTick(me, Time.deltaTime);
    }

    // The readout by tenths, each text made once.
    private static string SpeedWords(float knots)
    {
        var tenths = (int)MathF.Round(knots * 10f);
        if (H.SpeedTexts.Count == 0)
        {
            for (var i = 0; i <= 400; i++)
            {
                H.SpeedTexts[i] = (i / 10f).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        if (!H.SpeedTexts.TryGetValue(tenths, out var text))
        {
            text = (tenths / 10f).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
            H.SpeedTexts[tenths] = text;
        }

        return text;
    }

    // The aim readout by tenths of a degree, each text made the first time it is shown.
    private static string AngleWords(float degrees)
    {
        var tenths = (int)MathF.Round(degrees * 10f, MidpointRounding.AwayFromZero);
        if (!H.AngleTexts.TryGetValue(tenths, out var text))
        {
            text = (tenths / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "°";
            H.AngleTexts[tenths] = text;
        }

        return text;
    }

    /// <summary>Rudder toward full left, 2 a second.</summary>
    public static void Rot_LEFT() => Rudder(-1f, true);

    /// <summary>Rudder toward full right.</summary>
    public static void Rot_RIGHT() => Rudder(1f, true);

    /// <summary>Rudder back to the middle.</summary>
    public static void Rot_STOP() => Rudder(0f, false);

    private static void Rudder(float to, bool steer)
    {
        var me = T_Core.MyShip;
        if (me == null)
        {
            return;
        }

        H_math.Fade(ref me.Ship_RotationChange, to, 2f);
        if (steer && TUT.TUT_enabled)
        {
            TUT.TUT_controls_enable = true;
        }
    }

    /// <summary>The sails button: furl from any setting (ending the rudder), or set full from furled.</summary>
    public static void Toggle_Speed()
    {
        var me = T_Core.MyShip;
        if (TUT.Lock_ControllParus || me == null)
        {
            return;
        }

        if (me.Ship_TargetSpeed == 0)
        {
            SetParusSpeed(1);
            Set_spd_Icon(100);
        }
        else
        {
            SetParusSpeed(0);
            Set_spd_Icon(0);
            me.Ship_RotationChange = 0;
        }
    }

    /// <summary>Sets the player's sail setting (not during a boarding); the sails sound waits 10 s between calls.</summary>
    public static void SetParusSpeed(float speedSet01)
    {
        var me = T_Core.MyShip;
        if (me == null)
        {
            return;
        }

        if (me.UnderAbordage == null)
        {
            if (SoundScreamBlock <= 0)
            {
                SoundScreamBlock = 10;
                if (MathF.Abs(speedSet01 - me.Ship_TargetSpeed) > 0.2f)
                {
                    T_Core.PutTeamScreem(me.transform.position);
                }
            }

            me.Ship_TargetSpeed = Math.Clamp(speedSet01, 0f, 1f);
        }

        me.JunkParusRefresh();
    }

    /// <summary>The sails icon: 0, 50, or 100 for anything else.</summary>
    public static void Set_spd_Icon(int index) => H.SailsIcon = index == 0 ? 0 : index == 50 ? 50 : 100;
}
