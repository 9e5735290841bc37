/*
 * Moves the object this component sits on to a smoothed point near the player's ship, and adjusts
 * the current camera rig's angles, pan and zoom to match. LateUpdate does the work in order: it
 * may end a cinematic angle, then handles first-person sway, pivot height, turning and the linked
 * enemy, and finally places the follow point using Lead. SetRakurs and OffRakurs switch cameras
 * and raise or drop the Rakurs flag, which suspends normal following while it is set. The static
 * properties share one State object in WorldState, so other code can steer the view without
 * holding the instance.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World;

namespace Saltwind.Game.Core;

/// <summary>
/// The sea view's follow target: after each frame it moves beside the player's ship with a sideways lead that
/// follows the viewing direction, lifts the pivot with the zoom, sways the first-person view with the ship, turns
/// toward a linked enemy and keeps the spyglass on the deck; it also runs the cinematic angle.
/// </summary>
public class Auto_camera : BaseGadget
{
    private sealed class State
    {
        public Auto_camera? singletone;
        public bool FirstPerson;
        public bool Rakurs;
        public float TargRot;
        public float CurRot;
        public Vector3 MidPointSmooth;
    }

    private static State S => WorldState<State>.Current;

    public static Auto_camera? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>The sea view is in first person.</summary>
    public static bool FirstPerson { get => S.FirstPerson; set => S.FirstPerson = value; }

    /// <summary>A cinematic angle is on.</summary>
    public static bool Rakurs { get => S.Rakurs; set => S.Rakurs = value; }

    public static float TargRot { get => S.TargRot; set => S.TargRot = value; }

    public static float CurRot { get => S.CurRot; set => S.CurRot = value; }

    /// <summary>The smoothed follow point.</summary>
    public static Vector3 MidPointSmooth { get => S.MidPointSmooth; set => S.MidPointSmooth = value; }

    /// <summary>
    /// The last first-person pitch in degrees; -777 lies outside the Euler range and means no pitch
    /// has been recorded yet.
    /// </summary>
    private float wasWaterX = -777f;

    /// <summary>The main sea rig.</summary>
    public H_camera? MainCamera;
    /// <summary>
    /// The value of CurRot that was last applied to the rig, in radians; LateUpdate turns the rig
    /// by the difference from it.
    /// </summary>
    public float Rot_wasZ;
    /// <summary>
    /// True when the previous LateUpdate did not place the follow point, so the next one that does
    /// starts from the ship instead of gliding from an old position.
    /// </summary>
    private bool instantFirstMove = true;

    protected override void Awake() => singletone = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so destroying an older instance does
        // not erase a newer one that took over in Awake.
        if (singletone == this)
        {
            singletone = null;
        }
    }

    protected override void Start()
    {
        var ship = T_Core.MyShip;
        var main = MainCamera?.CameraComponent;
        if (ship != null && main != null)
        {
            foreach (var c in ship.LeftRightDamageCamera)
            {
                if (c != null)
                {
                    // Gives the ship's damage cameras the same visible layers as the main camera.
                    // This is done once, for the ship present at Start.
                    c.cullingMask = main.cullingMask;
                }
            }
        }
    }

    /// <summary>Starts a cinematic angle with <paramref name="setIt"/> for <paramref name="OnTime"/> seconds, looking at <paramref name="TargOn"/>.</summary>
    public static void SetRakurs(Camera? setIt, float OnTime, Transform? TargOn)
    {
        // Not in a boarding or ashore, and never over the free camera, which keeps the view until it is left.
        if (Land.Explore.AbordageMode || Land.Explore.ExploreMode || H_camera.FreeCameraMode)
        {
            return;
        }

        var ship = T_Core.MyShip;
        if (FirstPerson)
        {
            ship?.SetShipView(Ships.Entity.Ship.ViewType.Default);
        }

        if (NewControlling.zoom || setIt == null)
        {
            return;
        }

        H_camera.ChangeCamera(setIt);
        // Read after the switch, so the settings below go to the rig that is now current and not
        // to the one just left.
        var rig = H_camera.CurCamera;
        if (rig != null)
        {
            rig.SmoothPowerRotMin0 = 5;
            rig.Rot_As_Fallow_object = TargOn;
        }

        Rakurs = true;
        // Hands the duration to NewControlling; nothing in this class counts it down.
        NewControlling.cinematic = OnTime;
    }

    /// <summary>Ends the cinematic angle.</summary>
    public static void OffRakurs()
    {
        // Ashore or in a boarding the view is the captain's: the angle is over without a switch back to the sea's rig.
        if (Land.Explore.AbordageMode || Land.Explore.ExploreMode || Land.Explore.Singletone is { FREE_EXPLORE: true })
        {
            Rakurs = false;
            return;
        }

        if (FirstPerson)
        {
            T_Core.MyShip?.SetShipView(Ships.Entity.Ship.ViewType.FirstPerson);
        }

        if (NewControlling.zoom)
        {
            // While zoomed, no camera switch happens and Rakurs stays set, so normal following
            // remains suspended.
            return;
        }

        H_camera.ChangeCamera(NewGlobalMap.MapShowed ? H_camera.MapName : H_camera.MainName);
        Rakurs = false;
    }

    /// <summary>The sideways lead of the follow point for a view yaw (degrees) and a ship heading (radians).</summary>
    public static Vector2 Lead(float viewYawDegrees, float shipHeading)
    {
        // Turns the view direction into the ship's frame, keeps only its sideways part, and
        // rotates that back to world axes. With heading 0 and yaw 90, x is 1 and d is 1.1, which
        // compresses to 0.575 and gives a lead of about 0.49 along x. With yaw 0 the lead is zero.
        var x = MathF.Sin(viewYawDegrees * (MathF.PI / 180f));
        var y = MathF.Cos(viewYawDegrees * (MathF.PI / 180f));
        H_math.RotPointInLocalSpace(ref x, ref y, -shipHeading);
        var d = x * 1.1f;
        if (d > 0.4f)
        {
            // Beyond 0.4 the lead grows at a quarter of the rate. The pieces meet at 0.4, so the
            // follow point does not jump as the view turns; the negative side mirrors this.
            d = ((d - 0.4f) * 0.25f) + 0.4f;
        }
        else if (d < -0.4f)
        {
            d = -(((MathF.Abs(d) - 0.4f) * 0.25f) + 0.4f);
        }

        x = d;
        y = 0;
        H_math.RotPointInLocalSpace(ref x, ref y, shipHeading);
        return new Vector2(x * 0.85f, y * 0.85f);
    }

    protected override void LateUpdate()
    {
        var followed = false;
        var ship = T_Core.MyShip;
        // The first button ends the angle only when the pointer is off the interface, the second
        // one anywhere. This runs before the rig is read, so following can resume in the same
        // frame on the restored camera.
        if (Rakurs && ((H_input.Downed[0] && !H_input.OnGui) || H_input.Downed[1]))
        {
            OffRakurs();
        }

        var rig = H_camera.CurCamera;
        if (!NewGlobalMap.MapShowed && MainCamera != null && MainCamera.enabled && !Rakurs && ship != null && rig != null)
        {
            if (FirstPerson)
            {
                var fp = ship.FirstPersonCampos;
                if (fp != null)
                {
                    var pitch = fp.eulerAngles.X;
                    if (wasWaterX != -777f)
                    {
                        // Euler angles wrap at 360, so the difference is brought into -180 to 180.
                        // Going from 359 to 2 gives 357, which becomes -3, and the rig's pitch
                        // rises by 1.05 instead of swinging round.
                        var e = wasWaterX - pitch;
                        if (e < -180)
                        {
                            e += 360;
                        }

                        if (e > 180)
                        {
                            e -= 360;
                        }

                        rig.Rot_X -= 0.35f * e;
                        // The target moves by the same amount as the current angle, so the gap
                        // between them is unchanged and the sway is not eased away.
                        rig.Targ_Rot_X -= 0.35f * e;
                    }

                    wasWaterX = pitch;
                }

                var z = ship.MyNewVisualTransform != null ? ship.MyNewVisualTransform.localEulerAngles.Z : 0f;
                if (z > 180)
                {
                    // Makes the roll signed: 350 becomes -10, which tilts the view by -7 rather
                    // than 245 degrees.
                    z -= 360;
                }

                rig.Rot_Y = rig.Targ_Rot_Y = 0.7f * z;
                MidPointSmooth = ship.transform.position;
            }
            else
            {
                rig.Rot_Y = 0;
            }

            if (H_Core.Main_Gameplay)
            {
                var p = ship.transform.position;
                if (!FirstPerson && ship.UnderAbordage == null)
                {
                    // The pivot height aims at a value that grows with zoom: 2.5 gives 0.445.
                    // Below a zoom of about 1.49 the floor of 0.314 on the next line decides
                    // instead.
                    H_math.Flow(ref rig.PaningY, (rig.Zoom * 0.13f) + 0.12f, 2, 3);
                    rig.PaningY = Math.Max(rig.PaningY, 0.314f);
                    // A maximum zoom of exactly 1.4 acts as a marker for limits that still need
                    // widening. Setting it to 5 makes the test fail on later frames, so the
                    // player's own zoom is not reset each time.
                    if (rig.Zoom_max == 1.4f)
                    {
                        rig.Zoom_min = 1.3f;
                        rig.Zoom_max = 5f;
                        rig.Zoom = 2.5f;
                        rig.Pan_align_offset = new Vector3(rig.Pan_align_offset.X, 0.35f, rig.Pan_align_offset.Z);
                    }
                }

                var r0 = Rot_wasZ;
                var cur = CurRot;
                H_math.AngularFlow_RAD(ref cur, TargRot, 3, 4);
                CurRot = cur;
                Rot_wasZ = cur;
                // Adds only the change in CurRot, converted to degrees, so yaw that came from
                // elsewhere is kept: a step of 0.1 radians turns the view by about 5.7 degrees.
                rig.Rot_Z += (cur - r0) * 180f / MathF.PI;

                var link = NewControlling.LinkIt;
                if (link >= 0 && link < NewControlling.CamShipLink.Length)
                {
                    var target = NewControlling.CamShipLink[link];
                    // Tested before DEFEATED is read. A target that is gone also has its slot
                    // emptied, whereas a defeated one stays in its slot and only the selection is
                    // dropped.
                    if (!target.IsAlive())
                    {
                        NewControlling.CamShipLink[link] = null;
                        NewControlling.LinkIt = -1;
                    }
                    else if (target.DEFEATED)
                    {
                        NewControlling.LinkIt = -1;
                    }
                    else
                    {
                        // A point one fifth of the way from the ship to the target; with the ship
                        // at 0 and the target at 100 it is 20.
                        var m = ((4 * p) + target.transform.position) * 0.2f;
                        var a = H_math.GetAngle2D(m.X, m.Z, p.X, p.Z);
                        // Replaces the yaw worked out above while a link is held. The angle is in
                        // radians, and outside first person it is shifted by 0.14, about 8
                        // degrees.
                        rig.Rot_Z = (FirstPerson ? a : a - 0.14f) * 57.29578f;
                        rig.Rot_X = FirstPerson ? -2 : 15;
                    }
                }

                if (!FirstPerson)
                {
                    if (instantFirstMove)
                    {
                        MidPointSmooth = p;
                    }

                    // Each frame closes a fifth of the gap to the ship, so a point 10 units behind
                    // ends up 8 behind if the ship stays still.
                    var mid = (p + (4 * MidPointSmooth)) * 0.2f;
                    // Uses the yaw left by the turning and link steps above, so it has to come
                    // after them.
                    var lead = Lead(rig.Rot_Z, ship.Ship_RotationCurr);
                    mid.Y = Math.Max(mid.Y, 0.04f);
                    MidPointSmooth = mid;
                    // The lead goes only into the object's position. Stored in MidPointSmooth, it
                    // would feed into the next frame's smoothing and build up.
                    transform.position = mid + new Vector3(lead.X, 0, lead.Y);
                    followed = true;
                }
            }
        }

        if (NewControlling.zoom && ship != null && rig != null)
        {
            MidPointSmooth = ship.transform.position;
            if (ship.FirstPersonCampos != null)
            {
                var fp = ship.FirstPersonCampos.position;
                // Current and target pan are set together, so the spyglass sits on the deck point
                // at once instead of easing toward it. This comes after the follow step and
                // overrides its pivot height.
                rig.PaningX = rig.PaningX_targ = fp.X;
                rig.PaningY = rig.PaningY_targ = fp.Y;
                rig.PaningZ = rig.PaningZ_targ = fp.Z;
            }
        }

        instantFirstMove = !followed;
    }
}
