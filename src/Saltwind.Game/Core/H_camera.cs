using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Data;

namespace Saltwind.Game.Core;

/// <summary>
/// A camera rig. Every camera of the scene carries one and one is active at a time: it pans, turns and zooms from
/// the pointer, follows a target, shakes, sways like a hand-held camera, and switches the player's ship between the
/// third-person and the first-person view. The rig's pivot is a holder object the rig makes; the camera sits on
/// the holder's local z axis at the zoom distance behind it.
/// </summary>
public class H_camera : BaseGadget, H_input.IZoomRig
{
    public const string MainName = "H_Camera_Main";
    public const string MapName = "H_Camera_Map";
    public const string ZoomName = "H_Camera_Zoom";
    public const string FreeName = "FreeCamera";
    public const string KilledName = "H_Camera_Killed";
    public const string ExploreName = "CameraEXPLORE";

    private sealed class State
    {
        public H_camera? CurCamera;
        public bool FreeCameraMode;
        public bool Stereo3D;
        public float Stereo3D_eyeDst = 0.01f;
        public float Stereo3D_depth = 0.35f;
        public bool Stereo3D_splitVertical;
    }

    private static State S => WorldState<State>.Current;

    /// <summary>The active rig.</summary>
    public static H_camera? CurCamera { get => S.CurCamera; set => S.CurCamera = value; }

    /// <summary>The free camera is in use.</summary>
    public static bool FreeCameraMode { get => S.FreeCameraMode; set => S.FreeCameraMode = value; }

    /// <summary>The stereo 3D state the settings load applies.</summary>
    public static bool Stereo3D { get => S.Stereo3D; set => S.Stereo3D = value; }

    public static float Stereo3D_eyeDst { get => S.Stereo3D_eyeDst; set => S.Stereo3D_eyeDst = value; }

    public static float Stereo3D_depth { get => S.Stereo3D_depth; set => S.Stereo3D_depth = value; }

    public static bool Stereo3D_splitVertical { get => S.Stereo3D_splitVertical; set => S.Stereo3D_splitVertical = value; }

    /// <summary>The rig's camera.</summary>
    public Camera? CameraComponent { get; set; }

    public bool InitialCamera;
    public bool LockCameraControl { get; set; }
    public SceneObject? CamHolder;
    public bool Smooth_Camera_Paning = true;
    public int SmoothPowerPanMin0 = 1;
    public bool Smooth_Camera_Rotation = true;
    public int SmoothPowerRotMin0 = 1;
    public bool InHand_Mode;
    public float InHand_Amplituda = 0.25f;
    public bool Pan_2D;
    public float Pan_Speed = 15f;
    public bool Pan_As_Align_Active = true;
    public Transform? Pan_As_Align_To_Object;
    public Vector3 Pan_align_offset;
    public bool Pan_By_LMB_or_Finger, Pan_By_RMB_or_TwoFingers, Pan_By_Moving;
    public bool Pan_Limit;
    public Vector2 Pan_Limit_X_min_max, Pan_Limit_Y_min_max, Pan_Limit_Z_min_max;
    public float Rot_Speed = 200f;
    public bool Rot_As_Fallow_Active = true;
    public Transform? Rot_As_Fallow_object;
    public bool Rot_Limited_X;
    public float Rot_Limit_X_direction, Rot_Limit_X_value;
    public bool Rot_Limited_Z;
    public float Rot_Limit_Z_direction, Rot_Limit_Z_value;
    public bool Rot_By_LMB_or_Finger, Rot_By_RMB_or_TwoFingers;

    /// <summary>The rig turns with plain mouse movement (the free camera's mouse-look).</summary>
    public bool Rot_By_MouseMove;

    /// <summary>While this rig is active the cursor is held and hidden for its mouse-look.</summary>
    public bool Rot_By_MouseMove_lock_cursor;

    /// <summary>How fast the free camera flies, units a second (three times that with Shift held).</summary>
    public float FreeFlySpeed = 1.5f;
    public bool Zoom_By_Doubletap_or_Click;
    private float _zoom;

    /// <summary>Wanted camera distance.</summary>
    public float Zoom { get => _zoom; set => _zoom = value; }

    public float Zoom_speed { get; set; } = 2f;
    public float Zoom_min;
    public float Zoom_max = 10f;
    public float RegularCameraShakingPower;
    public float MaximalShakingAccumulation = 80f;
    public float ShakingFalloffSpeed = 50f;
    public float ShakingAmplitude = 5f;
    public float ShakingFrequencyMin = 0.025f, ShakingFrequencyMax = 0.3f;
    public float PaningX, PaningY, PaningZ;
    public float Rot_X, Rot_Z, Rot_Y;
    public bool CapturetAngle;
    public Quaternion wasRot = Quaternion.Identity;
    public float RotX_was, RotZ_was;
    public float Zoom_targ;
    public float PaningX_targ, PaningY_targ, PaningZ_targ;
    private float CalcValue;
    public float TARGposOfsX, TARGposOfsY, TARGposOfsZ;
    public float posOfsX, posOfsY, posOfsZ;
    private float CamShk;
    private float CamShkCnt;
    public float randYkeep, randXkeep, randZkeep;
    public float YrotOfs, XrotOfs, ZrotOfs;
    public float Targ_Rot_X, Targ_Rot_Z, Targ_Rot_Y;
    public bool enableRotXImpact;
    public float impactValue = 3f;

    /// <summary>Field of view of the rig's camera.</summary>
    public float FieldOfView
    {
        get => CameraComponent?.fieldOfView ?? 60f;
        set
        {
            if (CameraComponent != null)
            {
                CameraComponent.fieldOfView = value;
            }
        }
    }

    /// <summary>The accumulated shake (read by tests and the HUD).</summary>
    public float Shake => CamShk;

    protected override void Awake()
    {
        CameraComponent = GetComponent<Camera>();
        var cam = transform;
        CamHolder = new SceneObject(InitialCamera ? "H_camera_holder_INITIAL" : "H_camera_holder");
        var holder = CamHolder.transform;
        var parent = cam.parent;
        if (parent != null)
        {
            holder.SetParent(parent, false);
        }

        holder.position = cam.position + (cam.forward * Zoom);
        holder.rotation = cam.rotation;
        cam.SetParent(holder, false);
        cam.localPosition = Vector3.Zero;
        cam.localRotation = Quaternion.Identity;
        var e = parent != null ? holder.localEulerAngles : holder.eulerAngles;
        Rot_X = Targ_Rot_X = e.X;
        Rot_Z = Targ_Rot_Z = e.Y;
        Rot_Y = e.Z;
        var p = parent != null ? holder.localPosition : holder.position;
        PaningX = PaningX_targ = p.X;
        PaningY = PaningY_targ = p.Y;
        PaningZ = PaningZ_targ = p.Z;
        Zoom_targ = Zoom;
        H_input.Links.ActiveRig = () => CurCamera;
        if (InitialCamera && CurCamera == null)
        {
            CurCamera = this;
            return;
        }

        // The sea's rig laid out while the chart is up starts running behind it, its camera off until the sea shows.
        if (InitialCamera && gameObject.name == MainName && CurCamera is { } chart && chart.gameObject.name == MapName)
        {
            if (CameraComponent != null)
            {
                CameraComponent.enabled = false;
            }

            return;
        }

        if (CurCamera != this)
        {
            SwitchOff(this);
        }
    }

    protected override void OnDestroy()
    {
        if (CurCamera == this)
        {
            CurCamera = null;
        }

        if (CamHolder.IsAlive() && GameHost.Current is { IsRunning: true })
        {
            Destroy(CamHolder);
        }
    }

    private static void SwitchOff(H_camera rig)
    {
        rig.enabled = false;
        if (rig.CameraComponent != null)
        {
            rig.CameraComponent.enabled = false;
        }

        rig.DropEyes();
    }

    private static void SwitchOn(H_camera rig)
    {
        CurCamera = rig;
        rig.enabled = true;
        if (rig.CameraComponent != null)
        {
            rig.CameraComponent.enabled = true;
        }

        rig._mouseSeen = false;
        HoldCursorFor(rig);
        rig.ResetStereo3D();
    }

    // A rig that looks with the mouse holds the cursor hidden in the window; switching away from it hands the cursor
    // back (held in the window when the settings ask). A cursor no rig held is left as the interface keeps it.
    private static void HoldCursorFor(H_camera rig)
    {
        if (rig.Rot_By_MouseMove_lock_cursor)
        {
            Cursor.lockState = CursorLockMode.Locked;
            H_input.Hide_Cursor();
        }
        else if (Cursor.lockState == CursorLockMode.Locked)
        {
            H_input.Show_Cursor();
            Cursor.lockState = SavesManager.Instance.IsAlive() && SavesManager.Instance.Settings.lockCursorInWindow ? CursorLockMode.Confined : CursorLockMode.None;
        }
    }

    /// <summary>The active rig holds the cursor for its mouse-look.</summary>
    public static bool LocksCursor => CurCamera is { Rot_By_MouseMove_lock_cursor: true } rig && rig.enabled;

    /// <summary>Makes the rig on the scene object of that name the active one.</summary>
    public static void ChangeCamera(string CameraName)
    {
        var cur = CurCamera;
        if (cur != null && cur.gameObject.name != CameraName)
        {
            // Behind the chart the sea's rig goes on following, swaying and smoothing with its camera off, so the sea
            // comes back as it was left.
            if (CameraName == MapName && cur.gameObject.name == MainName && SceneObject.Find(MapName) != null)
            {
                if (cur.CameraComponent != null)
                {
                    cur.CameraComponent.enabled = false;
                }

                cur.DropEyes();
            }
            else
            {
                SwitchOff(cur);
            }
        }

        if (cur == null || cur.gameObject.name != CameraName)
        {
            var go = SceneObject.Find(CameraName);
            var rig = go?.GetComponent<H_camera>();
            if (rig != null && go!.GetComponent<Camera>() != null)
            {
                SwitchOn(rig);
            }
        }

        if (CameraName == MainName && CurCamera != null)
        {
            var hq = (SavesManager.Instance.IsAlive() ? SavesManager.Instance.Settings.waterQuality : 0) == 3;
            CurCamera.Rot_Limit_X_direction = hq ? 12 : 22;
            CurCamera.Rot_Limit_X_value = hq ? 35 : 25;
        }
    }

    /// <summary>Switches to the rig of that name when the scene has one (a scene without it keeps its view).</summary>
    public static void ChangeCameraIfThere(string CameraName)
    {
        if (SceneObject.Find(CameraName)?.GetComponent<H_camera>() != null)
        {
            ChangeCamera(CameraName);
        }
    }

    /// <summary>Makes the rig of that camera active, restoring the pose it had the first time.</summary>
    public static void ChangeCamera(Camera? CameraLink)
    {
        if (CameraLink == null)
        {
            return;
        }

        var cur = CurCamera;
        if (cur != null && cur.CameraComponent == CameraLink)
        {
            return;
        }

        var h = CameraLink.GetComponent<H_camera>();
        if (h == null)
        {
            return;
        }

        if (h.CapturetAngle)
        {
            h.transform.localRotation = h.wasRot;
            h.Rot_X = h.Targ_Rot_X = h.RotX_was;
            h.Rot_Z = h.Targ_Rot_Z = h.RotZ_was;
        }
        else
        {
            h.wasRot = h.transform.localRotation;
            h.RotX_was = h.Rot_X;
            h.RotZ_was = h.Rot_Z;
            h.CapturetAngle = true;
        }

        h.Rot_As_Fallow_Active = false;
        if (cur != null)
        {
            SwitchOff(cur);
        }

        SwitchOn(h);
    }

    /// <summary>Adds power to the active rig's shake.</summary>
    public static void ShakeOnce(float powerDefault30 = 30f)
    {
        if (CurCamera != null)
        {
            CurCamera.CamShk += powerDefault30;
        }
    }

    /// <summary>Raises the active rig's shake to at least the power.</summary>
    public static void ShakeRegular(float powerDefault20 = 20f)
    {
        if (CurCamera != null)
        {
            CurCamera.CamShk = Math.Max(CurCamera.CamShk, powerDefault20);
        }
    }

    /// <summary>
    /// Enters or leaves the free camera (not while the map is shown). It starts where the view was, looking the same
    /// way, and flies on its own until it is left: back to the sea's main rig, or ashore to the captain's camera.
    /// </summary>
    public static void ToggleFreeCamera()
    {
        if (FreeCameraMode)
        {
            if (Land.Explore.ExploreMode)
            {
                ChangeCamera(ExploreName);
                if (CurCamera != null && CurCamera.gameObject.name == ExploreName)
                {
                    CurCamera.Zoom = 0;
                }
            }
            else
            {
                ChangeCamera(MainName);
            }

            FreeCameraMode = false;
            Log.Info("free camera off");
            return;
        }

        if (World.NewGlobalMap.MapShowed)
        {
            return;
        }

        // Without a free rig in the scene, switching would leave no camera on at all.
        if (SceneObject.Find(FreeName)?.GetComponent<H_camera>() == null)
        {
            Log.Info("free camera: the scene has no " + FreeName + " rig; the view stays as it is");
            return;
        }

        if (!Land.Explore.ExploreMode)
        {
            Ships.Controls.NewControlling.SetZoom(false);
        }

        var p = CurCamera;
        ChangeCamera(FreeName);
        var n = CurCamera;
        if (n != null && p != null && n != p)
        {
            n.PaningX = p.PaningX;
            n.PaningY = p.PaningY;
            n.PaningZ = p.PaningZ;
            n.Zoom = p.Zoom;
            n.InHand_Mode = false;
            if (n.CamHolder != null)
            {
                var from = p.transform;
                var holder = n.CamHolder.transform;
                holder.SetParent(null, false);
                holder.position = from.position;
                holder.rotation = from.rotation;
                n.transform.localPosition = Vector3.Zero;
                n.transform.localRotation = Quaternion.Identity;
                var e = from.eulerAngles;
                n.Rot_X = n.Targ_Rot_X = e.X > 180 ? e.X - 360 : e.X;
                n.Rot_Z = n.Targ_Rot_Z = e.Y;
            }

            if (Land.Explore.ExploreMode && Land.Explore.Singletone?.Personague is { } hero)
            {
                var h = hero.position;
                n.PaningX = h.X;
                n.PaningY = h.Y;
                n.PaningZ = h.Z;
            }

            n.Smooth_Camera_Paning = false;
            n.PaningY = 0.22f;
        }

        Auto_camera.FirstPerson = false;
        n?.Set3Dsettings();
        FreeCameraMode = true;
        Log.Info("free camera on");
    }

    /// <summary>Pan, sway and shake offsets back to rest (the ship's default view asks for it).</summary>
    public void ResetOffsets()
    {
        TARGposOfsX = TARGposOfsY = TARGposOfsZ = 0;
        randXkeep = randYkeep = randZkeep = 0;
        XrotOfs = YrotOfs = ZrotOfs = 0;
        Targ_Rot_Y = Rot_Y = 0;
    }

    /// <summary>Back from first person to the normal ship view.</summary>
    public void Exit_firstPerson()
    {
        Auto_camera.FirstPerson = false;
        var ship = Ships.Spawning.T_Core.MyShip;
        ship?.SetShipView(Ships.Entity.Ship.ViewType.Default);
        if (ship == null || ship.UnderAbordage == null)
        {
            Zoom = 1.3f;
            Zoom_targ = 2f;
        }

        Zoom_min = 1.3f;
        Zoom_max = 5.5f;
        Zoom_speed = 6f;
        FieldOfView = 35f;
        transform.localPosition = Vector3.Zero;
        TARGposOfsX = TARGposOfsY = TARGposOfsZ = posOfsX = posOfsY = posOfsZ = 0;
        ShakingAmplitude = 5f;
        var hq = SavesManager.Instance.IsAlive() && SavesManager.Instance.Settings.waterQuality == 3;
        Rot_Limit_X_direction = hq ? 12 : 22;
        Rot_Limit_X_value = hq ? 35 : 25;
        Rot_X = Targ_Rot_X = 372;
        ApplyHolderRotation();
        Smooth_Camera_Paning = true;
        PaningY = PaningY_targ = 0;
        Pan_align_offset = new Vector3(0, 0.35f, 0);
        InHand_Amplituda = 0.1f;
        Pan_As_Align_To_Object = Auto_camera.singletone != null ? Auto_camera.singletone.transform : Pan_As_Align_To_Object;
    }

    private void EnterFirstPerson(Ships.Entity.Ship ship)
    {
        Auto_camera.FirstPerson = true;
        ship.SetShipView(Ships.Entity.Ship.ViewType.FirstPerson);
        Zoom = Zoom_targ = Zoom_min = Zoom_max = 0;
        FieldOfView = 42f;
        transform.localPosition = Vector3.Zero;
        ShakingAmplitude = 1f;
        TARGposOfsX = TARGposOfsY = TARGposOfsZ = posOfsX = posOfsY = posOfsZ = 0;
        randXkeep = randYkeep = randZkeep = XrotOfs = YrotOfs = ZrotOfs = 0;
        Rot_X = Targ_Rot_X = 716;
        Rot_Limit_X_direction = -3;
        Rot_Limit_X_value = 22;
        ApplyHolderRotation();
        Smooth_Camera_Paning = false;
        PaningY = PaningY_targ = 0;
        Pan_align_offset = Vector3.Zero;
        InHand_Amplituda = 0.007f;
        Pan_As_Align_To_Object = ship.FirstPersonCampos;
    }

    private void ApplyHolderRotation()
    {
        if (CamHolder == null)
        {
            return;
        }

        var q = Quaternion.CreateFromYawPitchRoll(Targ_Rot_Z * MathX.Deg2Rad, Targ_Rot_X * MathX.Deg2Rad, Rot_Y * MathX.Deg2Rad);
        if (CamHolder.transform.parent != null)
        {
            CamHolder.transform.localRotation = q;
        }
        else
        {
            CamHolder.transform.rotation = q;
        }
    }

    /// <summary>The upper eye of stereo 3D (made by <see cref="ResetStereo3D"/>), or none.</summary>
    public Camera? FirstEyeCamera { get; private set; }

    /// <summary>The lower eye of stereo 3D, or none.</summary>
    public Camera? SecondEyeCamera { get; private set; }

    /// <summary>
    /// Sets this rig's eye cameras up again from the stereo state: with stereo 3D on (and this rig the active one)
    /// two eye cameras under the rig's camera share the screen, the first the upper half and the second the lower,
    /// and the rig's own camera stops drawing; with it off the eyes go and the rig's camera draws again.
    /// </summary>
    public void ResetStereo3D()
    {
        var cam = CameraComponent;
        if (cam == null)
        {
            return;
        }

        var active = CurCamera == this && enabled;
        if (Stereo3D && active)
        {
            if (SecondEyeCamera == null)
            {
                // The second eye first, as the rig always made them; the upper eye then answers the pointer's rays
                // in the upper half (H_input's stereo ray camera).
                SecondEyeCamera = MakeEye(cam, "SecondEyeCamera", new Rect(0, 0, 1, 0.5f));
                FirstEyeCamera = MakeEye(cam, "FirstEyeCamera", new Rect(0, 0.5f, 1, 0.5f));
            }

            cam.enabled = false;
            Set3Dsettings();
        }
        else
        {
            DropEyes();
            if (active)
            {
                cam.enabled = true;
            }
        }

        if (active)
        {
            Camera.interfaceInEachView = Stereo3D;
        }
    }

    /// <summary>
    /// Places the eye cameras: each sits half the eye distance to its side of the rig's camera and turns in by the
    /// depth angle; the eyes come closer on a town's camera (× 0.1), in a boarding (× 0.25) and in first person
    /// (× 0.06).
    /// </summary>
    public void Set3Dsettings()
    {
        if (FirstEyeCamera == null && SecondEyeCamera == null)
        {
            return;
        }

        var ship = Ships.Spawning.T_Core.MyShip;
        var d = Stereo3D_eyeDst * (gameObject.name == "CameraNPC" ? 0.1f
            : ship != null && ship.UnderAbordage != null ? 0.25f
            : Auto_camera.FirstPerson ? 0.06f
            : 1f);
        Place(FirstEyeCamera, -d, Stereo3D_depth);
        Place(SecondEyeCamera, d, -Stereo3D_depth);
        SyncEyes();
    }

    private static void Place(Camera? eye, float x, float yaw)
    {
        if (eye == null)
        {
            return;
        }

        var t = eye.transform;
        t.localPosition = new Vector3(x, 0, t.localPosition.Z);
        t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad);
    }

    private static Camera MakeEye(Camera rig, string name, Rect part)
    {
        var go = new SceneObject(name) { tag = rig.gameObject.tag, layer = rig.gameObject.layer };
        go.transform.SetParent(rig.transform, false);
        var eye = go.AddComponent<Camera>();
        eye.rect = part;
        Copy(rig, eye);
        return eye;
    }

    private static void Copy(Camera from, Camera to)
    {
        to.fieldOfView = from.fieldOfView;
        to.nearClipPlane = from.nearClipPlane;
        to.farClipPlane = from.farClipPlane;
        to.backgroundColor = from.backgroundColor;
        to.cullingMask = from.cullingMask;
        to.depth = from.depth;
    }

    // The eyes see what the rig's camera would: its zoom's field of view and its clip planes.
    private void SyncEyes()
    {
        if (CameraComponent is not { } cam)
        {
            return;
        }

        if (FirstEyeCamera != null)
        {
            Copy(cam, FirstEyeCamera);
        }

        if (SecondEyeCamera != null)
        {
            Copy(cam, SecondEyeCamera);
        }
    }

    private void DropEyes()
    {
        if (FirstEyeCamera == null && SecondEyeCamera == null)
        {
            return;
        }

        foreach (var eye in new[] { FirstEyeCamera, SecondEyeCamera })
        {
            if (eye != null && eye.gameObject.IsAlive())
            {
                eye.enabled = false;
                Destroy(eye.gameObject);
            }
        }

        FirstEyeCamera = SecondEyeCamera = null;
    }

    protected override void LateUpdate()
    {
        if (H_Core.Main_Gameplay && H_Menu.UnderMainMenu)
        {
            return;
        }

        var dt = Time.deltaTime;
        var udt = H_math.UnscaledDeltaTime;
        if (FreeCameraMode && CurCamera == this && gameObject.name == FreeName)
        {
            FreeFly(udt);
            return;
        }

        var rnd = GameRandom.Shared;
        var cam = transform;

        // Hand-held sway.
        if (InHand_Mode)
        {
            Sway(dt);
        }

        // Shake.
        var oldRot = new Vector3(XrotOfs, YrotOfs, ZrotOfs);
        var a = Math.Max(CamShk, RegularCameraShakingPower);
        if (a > 0)
        {
            CamShk = Math.Min(CamShk, MaximalShakingAccumulation);
            if (CamShk > 0)
            {
                CamShk = Math.Max(0, CamShk - (ShakingFalloffSpeed * dt));
            }

            CamShkCnt -= 8 * dt;
            if (CamShkCnt < 0)
            {
                CamShkCnt = rnd.Range(ShakingFrequencyMin, ShakingFrequencyMax);
                randYkeep = a * rnd.Range(-ShakingAmplitude, ShakingAmplitude) * 0.3f;
                randXkeep = a * rnd.Range(-ShakingAmplitude, ShakingAmplitude) * 0.3f;
                randZkeep = a * rnd.Range(-ShakingAmplitude, ShakingAmplitude) * 0.3f;
            }

            XrotOfs += randXkeep * dt;
            YrotOfs += randYkeep * dt;
            ZrotOfs += randZkeep * dt;
        }

        H_math.Flow(ref XrotOfs, 0, 4, 5);
        H_math.Flow(ref YrotOfs, 0, 4, 5);
        H_math.Flow(ref ZrotOfs, 0, 4, 5);
        if (!FreeCameraMode)
        {
            var d = oldRot - new Vector3(XrotOfs, YrotOfs, ZrotOfs);
            cam.localPosition += new Vector3(d.Y * 0.01f, d.X * 0.01f, d.Z * 0.01f);
            cam.localEulerAngles += d;
        }

        // Pan.
        if (!LockCameraControl)
        {
            var s = H_math.GRADsin(Rot_Z);
            var c = H_math.GRADcos(Rot_Z);
            if (Pan_As_Align_To_Object != null && Pan_As_Align_Active)
            {
                var p = Pan_As_Align_To_Object.position + Pan_align_offset;
                PaningX = p.X;
                PaningY = p.Y;
                PaningZ = p.Z;
            }

            if (Pan_By_LMB_or_Finger && H_input.Moving[0] && !H_input.Moving[1] && !H_input.OnGui && !H_input.OverGui)
            {
                Pan(H_input.Frame_delta[0] * Pan_Speed, s, c);
            }

            if (Pan_By_RMB_or_TwoFingers && H_input.Moving[1])
            {
                Pan(H_input.Frame_delta[1] * Pan_Speed, s, c);
            }
        }

        if (Pan_Limit)
        {
            PaningX = Math.Clamp(PaningX, Pan_Limit_X_min_max.X, Pan_Limit_X_min_max.Y);
            PaningY = Math.Clamp(PaningY, Pan_Limit_Y_min_max.X, Pan_Limit_Y_min_max.Y);
            PaningZ = Math.Clamp(PaningZ, Pan_Limit_Z_min_max.X, Pan_Limit_Z_min_max.Y);
        }

        if (Smooth_Camera_Paning)
        {
            for (var i = 0; i < 2; i++)
            {
                H_math.Flow(ref PaningX_targ, PaningX, SmoothPowerPanMin0, SmoothPowerPanMin0 + 1, true);
                H_math.Flow(ref PaningY_targ, PaningY, SmoothPowerPanMin0, SmoothPowerPanMin0 + 1, true);
                H_math.Flow(ref PaningZ_targ, PaningZ, SmoothPowerPanMin0, SmoothPowerPanMin0 + 1, true);
            }
        }
        else
        {
            PaningX_targ = PaningX;
            PaningY_targ = PaningY;
            PaningZ_targ = PaningZ;
        }

        var holder = CamHolder?.transform;
        if (!FreeCameraMode && holder != null)
        {
            var pos = new Vector3(PaningX_targ, PaningY_targ, PaningZ_targ);
            if (holder.parent != null)
            {
                holder.localPosition = pos;
            }
            else
            {
                holder.position = pos;
            }
        }

        // Look-at follow.
        if (Rot_As_Fallow_object != null && Rot_As_Fallow_Active && holder != null)
        {
            var dir = Rot_As_Fallow_object.position - holder.position;
            if (dir.LengthSquared() > 1e-8f)
            {
                var flat = MathF.Sqrt((dir.X * dir.X) + (dir.Z * dir.Z));
                Rot_X = -MathF.Atan2(dir.Y, flat) * MathX.Rad2Deg;
                var parentYaw = holder.parent != null ? holder.parent.eulerAngles.Y : 0f;
                Rot_Z = (MathF.Atan2(dir.X, dir.Z) * MathX.Rad2Deg) - parentYaw;
            }
        }

        // Rotation input.
        if (!LockCameraControl)
        {
            var settings = SavesManager.Instance.IsAlive() ? SavesManager.Instance.Settings : null;
            var k = Rot_Speed * ((settings?.mainCameraSensitivity ?? 0.5f) + 0.7f);
            var invY = settings?.invertedY ?? false;
            var invX = settings?.invertedX ?? false;
            if (Rot_By_LMB_or_Finger && H_input.Moving[0] && !H_input.Moving[1] && !H_input.OverGui)
            {
                Turn(H_input.Frame_delta[0], k, invX, invY);
                if (MathF.Abs(H_input.delta[0].X) > 0.05f && !Ships.Controls.NewControlling.zoom)
                {
                    Ships.Controls.NewControlling.LinkToIt(-1);
                }
            }

            if (Rot_By_RMB_or_TwoFingers && H_input.Moving[1])
            {
                Turn(H_input.Frame_delta[1], k, invX, invY);
                if (!Ships.Controls.NewControlling.zoom && (MathF.Abs(H_input.delta[0].X) > 0.05f || MathF.Abs(H_input.delta[1].X) > 0.05f))
                {
                    Ships.Controls.NewControlling.LinkToIt(-1);
                }
            }

            LookKeys();
        }

        // Pitch and yaw limits.
        if (Rot_Limited_X)
        {
            var raise = 0f;
            if (enableRotXImpact && Zoom_max - Zoom_min > 0 && Zoom > 0)
            {
                raise = impactValue * Math.Clamp(((Zoom - Zoom_min) / (Zoom_max - Zoom_min) * 1.25f) - 0.25f, 0f, 1f);
            }

            LimitAngle(ref Rot_X, ref Targ_Rot_X, Rot_Limit_X_direction + raise, Rot_Limit_X_value);
        }

        if (Rot_Limited_Z)
        {
            LimitAngle(ref Rot_Z, ref Targ_Rot_Z, Rot_Limit_Z_direction, Rot_Limit_Z_value);
        }
        else if (Rot_Z > 360)
        {
            Rot_Z -= 360;
        }
        else if (Rot_Z < 0)
        {
            Rot_Z += 360;
        }

        if (Smooth_Camera_Rotation)
        {
            for (var i = 0; i < 2; i++)
            {
                if (Rot_Limited_Z)
                {
                    H_math.Flow(ref Targ_Rot_Z, Rot_Z, SmoothPowerRotMin0, SmoothPowerRotMin0 + 1, true);
                }
                else
                {
                    H_math.AngularFlow_GRAD(ref Targ_Rot_Z, Rot_Z, SmoothPowerRotMin0, SmoothPowerRotMin0 + 1, true);
                }

                if (Rot_Limited_X)
                {
                    H_math.Flow(ref Targ_Rot_X, Rot_X, SmoothPowerRotMin0, SmoothPowerRotMin0 + 1, true);
                }
                else
                {
                    H_math.AngularFlow_GRAD(ref Targ_Rot_X, Rot_X, SmoothPowerRotMin0, SmoothPowerRotMin0 + 1, true);
                }
            }
        }
        else
        {
            Targ_Rot_X = Rot_X;
            Targ_Rot_Z = Rot_Z;
        }

        if (!FreeCameraMode)
        {
            ApplyHolderRotation();
        }

        // Double-tap zoom.
        if (!LockCameraControl && Zoom_By_Doubletap_or_Click && H_input.DoubleClickTap && !H_input.OverGui)
        {
            Zoom = MathF.Abs(Zoom - Zoom_max) > MathF.Abs(Zoom - Zoom_min) ? Zoom_max : Zoom_min;
        }

        // First person in and out.
        if (!World.NewGlobalMap.MapShowed)
        {
            var ship = Ships.Spawning.T_Core.MyShip;
            var follow = Auto_camera.singletone?.MainCamera;
            if (ship != null && Zoom < Zoom_min && !Tutorial.TUT.Lock_firstPerson && ship.UnderAbordage == null && !Auto_camera.FirstPerson && !ship.DEFEATED && follow != null && follow.enabled && follow == this)
            {
                EnterFirstPerson(ship);
            }
            else if (Zoom > Zoom_max && Auto_camera.FirstPerson)
            {
                Exit_firstPerson();
            }
        }

        Zoom = Math.Clamp(Zoom, Zoom_min, Math.Max(Zoom_min, Zoom_max));
        for (var i = 0; i < 2; i++)
        {
            H_math.Flow(ref Zoom_targ, Zoom, SmoothPowerPanMin0, SmoothPowerPanMin0 + 1, true);
        }

        if (!FreeCameraMode)
        {
            var lp = cam.localPosition;
            cam.localPosition = new Vector3(lp.X, lp.Y, posOfsZ - Zoom_targ);
        }
    }

    private void Sway(float dt)
    {
        var rnd = GameRandom.Shared;
        CalcValue -= dt;
        if (CalcValue < 0)
        {
            CalcValue = rnd.Range(0.2f, 0.7f);
            TARGposOfsX = rnd.Range(-InHand_Amplituda, InHand_Amplituda);
            TARGposOfsY = rnd.Range(-InHand_Amplituda, InHand_Amplituda);
            TARGposOfsZ = rnd.Range(-InHand_Amplituda, InHand_Amplituda);
        }

        var old = new Vector3(posOfsX, posOfsY, posOfsZ);
        H_math.Flow(ref posOfsX, TARGposOfsX, 99, 100);
        H_math.Flow(ref posOfsY, TARGposOfsY, 99, 100);
        H_math.Flow(ref posOfsZ, TARGposOfsZ, 99, 100);
        transform.localPosition += old - new Vector3(posOfsX, posOfsY, posOfsZ);
    }

    private void Pan(Vector2 f, float s, float c)
    {
        if (Pan_2D)
        {
            PaningX -= f.X;
            PaningY -= f.Y;
        }
        else
        {
            PaningX -= (f.Y * s) + (f.X * c);
            PaningZ += (f.X * s) - (f.Y * c);
        }
    }

    /// <summary>How fast the look keys turn the sea camera, degrees a second.</summary>
    public float LookKeysSpeed = 90f;

    // The look keys (the arrows unless rebound) turn the sea camera and the spyglass at a steady pace, as a drag does.
    private void LookKeys()
    {
        if (this != CurCamera || World.NewGlobalMap.MapShowed || Land.Explore.ExploreMode)
        {
            return;
        }

        var x = (Ships.Controls.SeaKeys.PairHeld(ActionKey.LOOK_RIGHT, ActionKey.LOOK_RIGHT_ALT) ? 1 : 0) - (Ships.Controls.SeaKeys.PairHeld(ActionKey.LOOK_LEFT, ActionKey.LOOK_LEFT_ALT) ? 1 : 0);
        var y = (Ships.Controls.SeaKeys.PairHeld(ActionKey.LOOK_UP, ActionKey.LOOK_UP_ALT) ? 1 : 0) - (Ships.Controls.SeaKeys.PairHeld(ActionKey.LOOK_DOWN, ActionKey.LOOK_DOWN_ALT) ? 1 : 0);
        if (x == 0 && y == 0)
        {
            return;
        }

        var step = LookKeysSpeed * Time.unscaledDeltaTime;
        Rot_Z += x * step;
        Rot_X -= y * step * 0.5f;
    }

    private Vector2 _lastMouse;
    private bool _mouseSeen;

    // The free camera: the mouse turns it (its cursor held in the window), the look keys fly it forward and back along
    // the view and sideways, Shift faster. Its pitch stops short of straight up and down.
    private void FreeFly(float udt)
    {
        var holder = CamHolder?.transform;
        if (holder == null)
        {
            return;
        }

        var settings = SavesManager.Instance.IsAlive() ? SavesManager.Instance.Settings : null;
        var mouse = new Vector2(Engine.Input.Input.mousePosition.X, Engine.Input.Input.mousePosition.Y);
        if (Rot_By_MouseMove && _mouseSeen && !LockCameraControl)
        {
            Turn((mouse - _lastMouse) * H_input.DivMultiplayer, Rot_Speed * ((settings?.mainCameraSensitivity ?? 0.5f) + 0.7f), settings?.invertedX ?? false, settings?.invertedY ?? false);
        }

        _lastMouse = mouse;
        _mouseSeen = true;
        Rot_X = Targ_Rot_X = Math.Clamp(Rot_X, -85f, 85f);
        Targ_Rot_Z = Rot_Z;
        holder.rotation = Quaternion.CreateFromYawPitchRoll(Rot_Z * MathX.Deg2Rad, Rot_X * MathX.Deg2Rad, 0);
        if (LockCameraControl)
        {
            return;
        }

        var ahead = (Ships.Controls.SeaKeys.PairHeld(ActionKey.LOOK_UP, ActionKey.LOOK_UP_ALT) ? 1 : 0) - (Ships.Controls.SeaKeys.PairHeld(ActionKey.LOOK_DOWN, ActionKey.LOOK_DOWN_ALT) ? 1 : 0);
        var aside = (Ships.Controls.SeaKeys.PairHeld(ActionKey.LOOK_RIGHT, ActionKey.LOOK_RIGHT_ALT) ? 1 : 0) - (Ships.Controls.SeaKeys.PairHeld(ActionKey.LOOK_LEFT, ActionKey.LOOK_LEFT_ALT) ? 1 : 0);
        if (ahead == 0 && aside == 0)
        {
            return;
        }

        var fast = Engine.Input.Input.GetKey(Engine.Input.KeyCode.LeftShift) || Engine.Input.Input.GetKey(Engine.Input.KeyCode.RightShift);
        var step = FreeFlySpeed * (fast ? 3f : 1f) * udt;
        holder.position += ((holder.forward * ahead) + (holder.right * aside)) * step;
    }

    private void Turn(Vector2 d, float k, bool invX, bool invY)
    {
        Rot_X += (invY ? 1 : -1) * k * d.Y;
        Rot_Z += (invX ? -1 : 1) * k * d.X;
    }

    // Works on unwrapped angles of 360 and more: the window's centre is lifted to 360+ first.
    private static void LimitAngle(ref float value, ref float target, float centre, float halfWidth)
    {
        while (centre < 360)
        {
            centre += 360;
        }

        while (value > 360)
        {
            value -= 360;
        }

        while (centre - value > 180)
        {
            value += 360;
        }

        while (target > 360)
        {
            target -= 360;
        }

        while (centre - target > 180)
        {
            target += 360;
        }

        value = Math.Clamp(value, centre - halfWidth, centre + halfWidth);
        target = Math.Clamp(target, centre - halfWidth, centre + halfWidth);
    }
}
