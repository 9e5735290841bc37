using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World;

namespace Saltwind.Game.Ships.Controls;

// The player's ship at sea beyond the helm: the spyglass, point-to-swim, the camera that turns
// with the ship, and the bookkeeping of its position (grid cell, clock, trail).
public partial class NewControlling
{
    /// <summary>Equipment slot of the spyglass.</summary>
    public const int SpyglassSlot = 9;

    private sealed class SeaState
    {
        public int PrevOWcrdX = -7777, PrevOWcrdY = -7777;
        public int BlockUnzoomOneFrame;
        public float WasShip_Rot = float.NaN;
        public bool PointTarget;
        public Vector2 Patch;
        public bool LockPointSea;
        public bool wasCameraZoom;
        public float wasZoom_targ;
        public Action<int, int>? CellChanged;
        public int CellChanges;
        public int GamepadListLink = -1;
        public int DeckMapNumber = -1;
    }

    private static SeaState Sea => WorldState<SeaState>.Current;

    /// <summary>Frames during which a click does not leave the spyglass.</summary>
    public static int BlockUnzoomOneFrame { get => Sea.BlockUnzoomOneFrame; set => Sea.BlockUnzoomOneFrame = value; }

    /// <summary>Point-to-swim is steering the ship.</summary>
    public static bool PointTarget { get => Sea.PointTarget; set => Sea.PointTarget = value; }

    /// <summary>The point-to-swim target: world x, and the negated world z.</summary>
    public static Vector2 Patch { get => Sea.Patch; set => Sea.Patch = value; }

    /// <summary>The current press may not set a point-to-swim target.</summary>
    public static bool LockPointSea { get => Sea.LockPointSea; set => Sea.LockPointSea = value; }

    /// <summary>Called with the column and row when the player's ship sails into another map-grid cell.</summary>
    public static Action<int, int>? SeaCellChanged { get => Sea.CellChanged; set => Sea.CellChanged = value; }

    /// <summary>Grid-cell changes seen at sea so far.</summary>
    public static int SeaCellChanges => Sea.CellChanges;

    /// <summary>A spyglass is in its equipment slot.</summary>
    public static bool HasSpyglass()
    {
        var p = SavesManager.Profile;
        var eq = p?.allSlotsEqIndx;
        if (eq == null || eq.Length <= SpyglassSlot || p!.itemProduct == null || p.itemCount == null)
        {
            return false;
        }

        var slot = eq[SpyglassSlot];
        if (slot < 0 || slot >= p.itemProduct.Length || p.itemCount[slot] <= 0)
        {
            return false;
        }

        var goods = TowarListLoad.Goods;
        var idx = (int)p.itemProduct[slot];
        return idx >= 0 && idx < goods.Count && goods[idx]._Type == (int)AWE_global.SlotType.Zoom;
    }

    /// <summary>The spyglass button: up the spyglass unless locked, already up or boarding.</summary>
    public static void Zoom_Btn_Act()
    {
        var me = T_Core.MyShip;
        if (TUT.Lock_Podzorka_zoom || zoom || (me != null && me.UnderAbordage != null))
        {
            return;
        }

        Pressed_Left = false;
        Pressed_Right = false;
        SetZoom(true);
        BlockUnzoomOneFrame = 10;
    }

    // The spyglass key: down when up, else up when a spyglass is fitted.
    private static void SpyglassKey()
    {
        if (!SeaKeys.NextPairPressed(SeaKeys.Spyglass) && !SeaKeys.Pad(SeaKeys.PadSpyglass))
        {
            return;
        }

        if (zoom)
        {
            SetZoom(false);
        }
        else if (HasSpyglass())
        {
            Zoom_Btn_Act();
        }
    }

    // A click leaves the spyglass once the few frames after the button have passed.
    private static void UnzoomOnClick()
    {
        if (zoom && H_input.Click[0] && BlockUnzoomOneFrame == 0 && !H_Menu.UnderMainMenu)
        {
            SetZoom(false);
        }

        if (BlockUnzoomOneFrame > 0)
        {
            BlockUnzoomOneFrame--;
        }
    }

    // Enters or leaves the spyglass rig, keeping the camera's bearing.
    private static void SwitchSpyglassRig(bool up)
    {
        var yaw = H_camera.CurCamera?.Rot_Z ?? 0f;
        var me = T_Core.MyShip;
        if (up)
        {
            // The spyglass brings back a HUD the player had put away.
            if (UI.NEW_UI_aditional.UiHidden)
            {
                UI.NEW_UI_aditional.SetUiDisplay(true);
            }

            H_camera.ChangeCamera(SpyglassRig);
            if (H_camera.CurCamera is { } rig && rig.gameObject.name == SpyglassRig)
            {
                rig.Rot_X = rig.Targ_Rot_X = 720f;
                rig.Rot_Z = rig.Targ_Rot_Z = yaw;
            }

            me?.SetShipView(Ship.ViewType.Zoom);
        }
        else
        {
            H_camera.ChangeCamera(MainRig);
            if (H_camera.CurCamera is { } rig)
            {
                rig.Rot_Z = rig.Targ_Rot_Z = yaw;
            }

            me?.SetShipView(Auto_camera.FirstPerson ? Ship.ViewType.FirstPerson : Ship.ViewType.Default);
        }
    }

    /// <summary>The spyglass rig's scene object.</summary>
    public const string SpyglassRig = "H_Camera_Zoom";

    /// <summary>The main rig's scene object.</summary>
    public const string MainRig = "H_Camera_Main";

    /// <summary>The camera turns by three quarters of each turn of the ship, the same way.</summary>
    private static void CameraFollow(Ship me)
    {
        var s = Sea;
        var c = me.Ship_RotationCurr360;
        var p = s.WasShip_Rot;
        s.WasShip_Rot = c;
        var settings = SavesManager.Instance?.Settings;
        if (float.IsNaN(p) || settings is not { cameraFollow: true } || zoom || H_camera.CurCamera is not { } rig || rig.gameObject.name != MainRig)
        {
            return;
        }

        var d = p - c;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        rig.Rot_Z += -0.75f * d;
    }

    /// <summary>
    /// The rudder point-to-swim asks for at a bearing error <paramref name="d"/> (radians, −π..π): bands of the
    /// ship's manoeuvrability, full over 0.8 b, half over 0.4 b, a touch over 0.2 b, with b = (0.5 M + 5) × 0.035 + 0.05.
    /// </summary>
    public static float PointSwimRudder(float d, float maneur)
    {
        var a = ((0.5f * maneur) + 5f) * 0.035f;
        var b = a + 0.05f;
        return d > 0.8f * b ? 1f : d < -0.8f * b ? -1f : d > 0.4f * b ? 0.5f : d < -0.4f * b ? -0.5f : d > 0.2f * b ? 0.2f : d < -0.2f * b ? -0.2f : 0f;
    }

    // A press that began over a window, or became a pinch-zoom, never sets a target.
    private static void PressBookkeeping()
    {
        var s = Sea;
        var rig = H_camera.CurCamera;
        if (H_input.Down[0])
        {
            s.wasCameraZoom = false;
            s.wasZoom_targ = rig?.Zoom ?? 0f;
            // A press that begins while the menu, a reward window, a message box or a screen of the hub is up, or
            // behind the black screen, never sets a course, even when the window has gone by the release.
            var windows = H_Menu.UnderMainMenu || UI.H_Message.IsShown || EventScripts.M_Event_ResultWin.singletone is { Shown: true } || Port.ConfigPanel.AnyBackButtonsActive;
            s.LockPointSea = windows || H_blackScreen.singletone == null || H_blackScreen.WasShown;
        }

        if (H_input.Downed[0] && !s.wasCameraZoom && rig != null && rig.Zoom != s.wasZoom_targ)
        {
            s.wasCameraZoom = true;
        }

        if (!H_input.Downed[0] && !H_input.Downed[1])
        {
            s.wasCameraZoom = false;
        }
    }

    /// <summary>Point-to-swim: a click on open water sends the ship there; steering or sails input ends it.</summary>
    private static void ProcessPointToSwim(Ship me)
    {
        var s = Sea;
        var settings = SavesManager.Instance?.Settings;
        var allowed = TUT.TUT_enabled ? TUT.Allow_PointSwim : settings is { clickToSwim: true };
        if (!H_Core.Pause && allowed && me.UnderAbordage == null && H_input.Click[0] && !s.LockPointSea && !H_input.OnGui && !H_input.OverGui
            && !zoom && !s.wasCameraZoom && !EventScripts.Events.InTown)
        {
            var hit = H_input.PlaneIntersect[0];
            var c = new Vector3(hit.X, 6f, hit.Z);
            if (!Physics.Raycast(c, -Vector3.UnitY, 6.5f) && TUT.ClickToSailAllowed(c))
            {
                s.PointTarget = true;
                SetParusSpeed(1);
                Set_spd_Icon(100);
                s.Patch = new Vector2(hit.X, -hit.Z);
                StartTrackHlight(new Vector3(s.Patch.X, 0, -s.Patch.Y));
            }
        }

        // Steering or sails input ends it.
        var steer = me.UnderAbordage != null || (!TUT.Lock_RotationShip
            && (SeaKeys.PairPressed(SeaKeys.RudderLeft, SeaKeys.RudderLeft + 10) || SeaKeys.PairPressed(SeaKeys.RudderRight, SeaKeys.RudderRight + 10)
                || SeaKeys.PadHeld(18) || SeaKeys.PadHeld(19) || Pressed_Left || Pressed_Right));
        bool cancel;
        if (TUT.Lock_ControllParus)
        {
            cancel = steer;
        }
        else
        {
            steer |= SeaKeys.PairPressed(SeaKeys.SailsDown, SeaKeys.SailsDown + 10) || SeaKeys.Pad(15);
            cancel = SeaKeys.PairPressed(SeaKeys.SailsUp, SeaKeys.SailsUp + 10) || SeaKeys.Pad(15) || steer;
        }

        if (cancel)
        {
            s.PointTarget = false;
        }

        // The mark goes with the course, whoever ended it (the helm, the arrival, a town, the chart, a lesson).
        if (!s.PointTarget)
        {
            StopTrackHlight();
            return;
        }

        var p = me.transform.position;
        var t = H_math.GetAngle2D(p.X, p.Z, s.Patch.X, -s.Patch.Y);
        var d = Wrap2Pi(t) - Wrap2Pi(me.Ship_RotationCurr);
        if (d > MathF.PI)
        {
            d -= 2f * MathF.PI;
        }
        else if (d < -MathF.PI)
        {
            d += 2f * MathF.PI;
        }
        else if (MathF.Abs(d) == MathF.PI)
        {
            d = 0;
        }

        H_math.Fade(ref me.Ship_RotationChange, PointSwimRudder(d, Port.ShipStats.__Maneur), 2f);
        if (Vector3.DistanceSquared(p, new Vector3(s.Patch.X, 0, -s.Patch.Y)) < 1.8f)
        {
            s.PointTarget = false;
            SetParusSpeed(0);
            Set_spd_Icon(0);
            me.Ship_RotationChange = 0;
        }
    }

    /// <summary>The mark on the water where a click has sent the ship (scene data).</summary>
    public SceneObject? TrackHlight;

    /// <summary>The course's mark is on the water.</summary>
    public static bool TrackHlightShown => singletone?.TrackHlight is { } m && m.IsAlive() && m.activeSelf;

    // Puts the course's mark on the water at the point and starts its glitter.
    private static void StartTrackHlight(Vector3 at)
    {
        if (singletone?.TrackHlight is not { } m || !m.IsAlive())
        {
            return;
        }

        m.transform.position = at;
        m.SetActive(true);
        foreach (var ps in m.GetComponentsInChildren<Engine.Rendering.ParticleSystem>())
        {
            ps.Clear();
            ps.Play();
        }
    }

    /// <summary>Takes the course's mark off the water.</summary>
    public static void StopTrackHlight()
    {
        if (singletone?.TrackHlight is { } m && m.IsAlive() && m.activeSelf)
        {
            m.SetActive(false);
        }
    }

    private static float Wrap2Pi(float a)
    {
        a %= 2f * MathF.PI;
        return a < 0 ? a + (2f * MathF.PI) : a;
    }

    /// <summary>
    /// Where the player's ship is: a new map-grid cell is told to <see cref="SeaCellChanged"/>; the clock runs at 0.019
    /// hours a second (hourly checks wait while a hostile ship is in sight). The chart's marker follows with the sea's
    /// streaming.
    /// </summary>
    private static void ProcessSeaMovement(Ship me, float dt)
    {
        var s = Sea;
        var w = me.transform.position + NewGlobalMap.OFFSET;
        var col = NewGlobalMap.WrldToGridX(w.X / NewGlobalMap.SCALE_COORD);
        var row = NewGlobalMap.WrldToGridY(w.Z / NewGlobalMap.SCALE_COORD);
        if (s.PrevOWcrdX == -7777)
        {
            s.PrevOWcrdX = col;
            s.PrevOWcrdY = row;
        }
        else if (col != s.PrevOWcrdX || row != s.PrevOWcrdY)
        {
            s.PrevOWcrdX = col;
            s.PrevOWcrdY = row;
            s.CellChanges++;
            s.CellChanged?.Invoke(col, row);
        }

        if (H_Core.Main_Gameplay)
        {
            NewGlobalMap.DayProcAdd(dt * 0.019f, EnemyInVISION == null);
        }

        SeaTrail(me);
    }

    /// <summary>The ship leaves a mark on the chart each time it has sailed this far (squared, world units).</summary>
    public const float TrailSpacingSq = 95f;

    /// <summary>
    /// The ship's track on the chart: once it has sailed <see cref="TrailSpacingSq"/> from the last mark, the chart's
    /// marker moves to it, the next dot of the chart's ring shows a passed-point mark turned along the course, the
    /// distance statistic counts one, and the fog lifts around it. The ring runs over every dot but the first and
    /// starts again, so the oldest marks give way to the new.
    /// </summary>
    private static void SeaTrail(Ship me)
    {
        var map = NewGlobalMap.singletone;
        var count = map?.WayPointCount ?? 0;
        var p = me.transform.position;
        var last = NewGlobalMap.OpenWrldLastCrd;
        var dx = p.X - last.X;
        var dz = p.Z - last.Z;
        if (count < 2 || (dx * dx) + (dz * dz) <= TrailSpacingSq)
        {
            return;
        }

        var i = NewGlobalMap.WriteFromOpenWorld;
        if (i >= count - 1 || i < 0)
        {
            i = 0;
        }

        i++;
        NewGlobalMap.WriteFromOpenWorld = i;
        var at = (p + NewGlobalMap.OFFSET) / NewGlobalMap.SCALE_COORD;
        at.Y = 0;
        NewGlobalMap.PlaceShip(at);
        map!.View?.ShowTrailMark(i, at, 90f - me.Ship_RotationCurr360);
        if (SavesManager.Profile?.statistics is { } stat)
        {
            stat.distancePassed = stat.distancePassed + 1;
        }

        FogOfWarSystem.Instance?.ExternalUpdate(at);
        NewGlobalMap.OpenWrldLastCrd = p;
    }
}
