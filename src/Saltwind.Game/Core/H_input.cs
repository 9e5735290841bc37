using System.Numerics;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Storage;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using EngineInput = Saltwind.Engine.Input.Input;
using TouchPhase = Saltwind.Engine.Input.TouchPhase;

namespace Saltwind.Game.Core;

/// <summary>
/// The pointer model the rest of the game polls: two slots (first touch or left button, second touch or right button)
/// with press, hold, release, click and drag flags, positions in screen widths, a double tap, the point under the
/// pointer on a world plane and whether the pointer is over the interface. Worked out once a frame, after all ordinary
/// per-frame work, so readers see the previous pass. Its companions on the same object zoom the active camera rig
/// (<see cref="InputZoom"/>), give every button its click sound (<see cref="InputClickSounds"/>) and keep the system
/// cursor (<see cref="InputCursor"/>).
/// </summary>
public partial class H_input : BaseGadget
{
    public const int GamepadButtonCount = 48;
    public const int GamepadAxisCount = 14;

    /// <summary>The slot was pressed in this frame.</summary>
    public static bool[] Down => S.Down;

    /// <summary>The slot is held (never in the frame of the press).</summary>
    public static bool[] Downed => S.Downed;

    /// <summary>The slot was released in this frame.</summary>
    public static bool[] Up => S.Up;

    /// <summary>The slot was released in this frame without having become a drag.</summary>
    public static bool[] Click => S.Click;

    /// <summary>The held slot has become a drag.</summary>
    public static bool[] Moving => S.Moving;

    /// <summary>Slot position in pixels × <see cref="DivMultiplayer"/>: both axes in screen widths, from the bottom left.</summary>
    public static Vector2[] coord => S.coord;

    /// <summary><see cref="coord"/> at the press.</summary>
    public static Vector2[] start => S.start;

    /// <summary><see cref="coord"/> at the last click.</summary>
    public static Vector2[] final => S.final;

    /// <summary>The drag so far, pointing back to the press (<see cref="start"/> − <see cref="coord"/>).</summary>
    public static Vector2[] delta => S.delta;

    /// <summary>Movement of the slot in this frame.</summary>
    public static Vector2[] Frame_delta => S.Frame_delta;

    /// <summary>Where the pointer ray last met the world plane (other parts read entry 0).</summary>
    public static Vector3[] PlaneIntersect => S.PlaneIntersect;

    /// <summary>Gamepad buttons pressed, held and released this frame; no reader of a device fills them in this edition.</summary>
    public static bool[] Gamepad_Down => S.Gamepad_Down;
    public static bool[] Gamepad_Downed => S.Gamepad_Downed;
    public static bool[] Gamepad_Up => S.Gamepad_Up;

    /// <summary>Gamepad axes.</summary>
    public static float[] Gamepad_Axis => S.Gamepad_Axis;

    /// <summary>The last press began over the interface, or on a control that called <see cref="SetTouchDownHere"/>.</summary>
    public static bool OnGui { get => S.OnGui; set => S.OnGui = value; }

    /// <summary>In this frame some pointer is over the interface.</summary>
    public static bool OverGui { get => S.OverGui; set => S.OverGui = value; }

    /// <summary>True only in the frame a double tap was recognised.</summary>
    public static bool DoubleClickTap { get => S.DoubleClickTap; set => S.DoubleClickTap = value; }

    /// <summary>The player plays by touch: the last input was a finger on the screen (a key or a click turns it off).</summary>
    public static bool TouchMode { get => S.TouchMode; set => S.TouchMode = value; }

    /// <summary>True from a double tap until about 0.2 s later.</summary>
    public static bool DoubleClick_catch { get => S.DoubleClick_catch; set => S.DoubleClick_catch = value; }

    /// <summary><see cref="coord"/> of the first tap of a possible double tap.</summary>
    public static Vector2 DblTapFirst { get => S.DblTapFirst; set => S.DblTapFirst = value; }

    /// <summary>Seconds left for the second tap; 0 when none is pending.</summary>
    public static float dbltaptimer { get => S.dbltaptimer; set => S.dbltaptimer = value; }

    /// <summary>0, or the running clock of <see cref="DoubleClick_catch"/> (starts at 0.1).</summary>
    public static float dbltaptimer_checkOff { get => S.dbltaptimer_checkOff; set => S.dbltaptimer_checkOff = value; }

    /// <summary>Mouse position as screen fractions minus 0.5 (−0.5..0.5 per axis).</summary>
    public static Vector2 MMcoord { get => S.MMcoord; set => S.MMcoord = value; }

    /// <summary>Mouse position as screen fractions (0..1).</summary>
    public static Vector2 MMcoordRAW { get => S.MMcoordRAW; set => S.MMcoordRAW = value; }

    /// <summary>Change of <see cref="MMcoord"/> since the previous pass.</summary>
    public static Vector2 Mouse_Move_delta { get => S.Mouse_Move_delta; set => S.Mouse_Move_delta = value; }

    /// <summary>1 / screen width in pixels.</summary>
    public static float DivMultiplayer { get => S.DivMultiplayer; set => S.DivMultiplayer = value; }

    /// <summary>The system cursor is hidden by <see cref="Hide_Cursor"/>.</summary>
    public static bool HideCursor { get => S.HideCursor; set => S.HideCursor = value; }

    /// <summary>Mouse-look flag other parts read and clear.</summary>
    public static bool MouseMoveCam_ON { get => S.MouseMoveCam_ON; set => S.MouseMoveCam_ON = value; }

    /// <summary>Desktop mode: the mouse drives the slots and the wheel zooms.</summary>
    public static bool IsDex { get => S.IsDex; set => S.IsDex = value; }

    /// <summary>The live component.</summary>
    public static H_input? singletone { get => S.singletone; set => S.singletone = value; }

    private const float DragThreshold = 0.02f;
    private const float DoubleTapWait = 0.7f;
    private const float DoubleTapReach = 0.05f;
    private const float DoubleTapCatchStart = 0.1f;
    private const float DoubleTapCatchEnd = 0.3f;
    private const int MaxFingerId = 3;

    private static Vector2[] prevframe => S.prevframe;
    private static readonly PointerView Pointers = new();
    private static bool mouseHeldFromUi { get => S.mouseHeldFromUi; set => S.mouseHeldFromUi = value; }
    private static Plane intersPlane { get => S.intersPlane; set => S.intersPlane = value; }

    /// <summary>Gamepad navigation lists; <see cref="Link"/> is the one in use.</summary>
    public Transform[] Link = Array.Empty<Transform>();
    public Transform[] LinkMenu = Array.Empty<Transform>();
    public Transform[] LinkNetwork = Array.Empty<Transform>();
    public Transform[] LinkJournal = Array.Empty<Transform>();
    public Transform[] LinkTowDescribe = Array.Empty<Transform>();
    public Transform[] LinkSysMegssage = Array.Empty<Transform>();
    public Transform[] LinkQwestMessage = Array.Empty<Transform>();
    public Transform[] LinkMapBattles = Array.Empty<Transform>();
    public Transform[] LinkCentralPanel = Array.Empty<Transform>();
    public Transform[] LinkBoarding = Array.Empty<Transform>();

    /// <summary>The options switch for gamepad use, stored as "gamepEna".</summary>
    public IToggleView? UseGamepad;

    /// <summary>The gamepad cursor image.</summary>
    public SceneObject? Gamepad_Cursor;

    /// <summary>The controls under the gamepad cursor (button, scroll view, slider, toggle); only cleared by the gamepad navigation.</summary>
    public Behaviour? UnderCursorBtn;
    public Behaviour? UnderCursorRect;
    public Behaviour? UnderCursorSli;
    public Behaviour? UnderCursorTog;

    /// <summary>Labels of the gamepad button-map editor, one per map entry.</summary>
    public Text[] Gamepad_Title = Array.Empty<Text>();

    /// <summary>Map entry waiting for a button, −1 for none.</summary>
    public int Gamepad_Listen = -1;

    /// <summary>The close button of the map editor (its object).</summary>
    public SceneObject? Gamepad_Close;

    /// <summary>The button click.</summary>
    public AudioClip? UI_ClickSound;

    /// <summary>A control was pressed in this frame (set by <see cref="SetTouchDownHere"/>, cleared at the end of every pass).</summary>
    public bool TouchDown_IN_controll_Object;

    /// <summary>The normal cursor and the cursor for stereo 3D.</summary>
    public Texture2D? CursorTex;
    public Texture2D? CursorTexScaled;

    /// <summary>Height (or depth, for a vertical plane) of the world plane the pointer ray is cut with.</summary>
    public float PlaneIntersectHeight;

    /// <summary>The world plane faces +Z instead of up.</summary>
    public bool VerticalPlane;

    /// <summary>The wheel axis per notch of the wheel (the zoom moves by this × <c>Zoom_speed</c> a notch).</summary>
    public float WheelAxisPerNotch = 0.1f;

    private InputZoom? _zoom;

    /// <summary>Whether the pointer with list position <paramref name="index"/> is over the interface; false when there are fewer.</summary>
    public bool OverGuiByIndex(int index) => Pointers.IsPointerOverSceneNodeCP(index);

    /// <summary>Hides the system cursor.</summary>
    public static void Hide_Cursor() => InputCursor.Hide();

    /// <summary>Shows the system cursor again, with the cursor image when one is set.</summary>
    public static void Show_Cursor()
    {
        if (singletone == null)
        {
            singletone = SceneObject.Find("H_core")?.GetComponent<H_input>();
        }

        InputCursor.Show();
    }

    /// <summary>For controls to call on press: the press counts as on the interface.</summary>
    public void SetTouchDownHere() => TouchDown_IN_controll_Object = true;

    /// <summary>Stores the gamepad option as the preference "gamepEna" (1 or 0).</summary>
    public void GamepadEnaTogg()
    {
        if (UseGamepad == null)
        {
            return;
        }

        PrefStore.SetInt("gamepEna", UseGamepad.isOn ? 1 : 0);
    }

    public void Gamepad_PresetXbox() => ApplyPreset(GamepadPreset.Xbox);

    public void Gamepad_PresetPS() => ApplyPreset(GamepadPreset.PS);

    public void Gamepad_PresetPS4() => ApplyPreset(GamepadPreset.PS4);

    /// <summary>Each editor label shows its map entry as a decimal number.</summary>
    public void UpdateGamepadTitles(int[]? map)
    {
        if (map == null)
        {
            return;
        }

        for (var i = 0; i < map.Length; i++)
        {
            SetTitle(i, map[i]);
        }
    }

    /// <summary>Listening for a gamepad button is not offered in this edition: the editor keeps <see cref="Gamepad_Listen"/> at −1.</summary>
    public void Gamepad_ListenSet(int ID)
    {
    }

    /// <summary>The first joystick button held this frame, else <see cref="Saltwind.Engine.Input.KeyCode.None"/>.</summary>
    public static Saltwind.Engine.Input.KeyCode FetchKey()
    {
        for (var k = Saltwind.Engine.Input.KeyCode.JoystickButton0; k <= Saltwind.Engine.Input.KeyCode.JoystickButton15; k++)
        {
            if (EngineInput.GetKey(k))
            {
                return k;
            }
        }

        return Saltwind.Engine.Input.KeyCode.None;
    }

    protected override void Awake()
    {
        // The desktop edition always has a mouse: desktop mode, where mouse buttons drive the slots.
        IsDex = EngineInput.mousePresent;
        singletone = this;
        _zoom = Companion<InputZoom>();
        Companion<InputClickSounds>().Clip = UI_ClickSound;
        var cursor = Companion<InputCursor>();
        cursor.Use(CursorTex);
        cursor.Scaled = CursorTexScaled;
        intersPlane = VerticalPlane
            ? new Plane(Vector3.UnitZ, -PlaneIntersectHeight)
            : new Plane(Vector3.UnitY, -PlaneIntersectHeight);
        SaveDataSettings.GamepadMapChanged += UpdateGamepadTitles;
    }

    protected override void Start()
    {
        if (UseGamepad != null)
        {
            UseGamepad.isOn = PrefStore.GetInt("gamepEna", 0) == 1;
        }
    }

    protected override void OnDestroy()
    {
        SaveDataSettings.GamepadMapChanged -= UpdateGamepadTitles;
        if (singletone == this)
        {
            singletone = null;
        }
    }

    protected override void Update()
    {
        if (Gamepad_Listen == -1)
        {
            return;
        }

        if (EngineInput.GetKey(Saltwind.Engine.Input.KeyCode.Return) || EngineInput.GetKey(Saltwind.Engine.Input.KeyCode.Escape))
        {
            var map = Links.GamepadMap();
            if (map != null && Gamepad_Listen >= 0 && Gamepad_Listen < map.Length)
            {
                SetTitle(Gamepad_Listen, map[Gamepad_Listen]);
            }

            EndListening();
            return;
        }

        for (var i = 0; i < GamepadButtonCount; i++)
        {
            if (!Gamepad_Down[i])
            {
                continue;
            }

            var map = Links.GamepadMap();
            if (map != null && Gamepad_Listen >= 0 && Gamepad_Listen < map.Length)
            {
                map[Gamepad_Listen] = i;
            }

            SetTitle(Gamepad_Listen, i);
            EndListening();
            return;
        }
    }

    protected override void LateUpdate()
    {
        var width = Math.Max(1, Screen.width);
        var height = Math.Max(1, Screen.height);
        DivMultiplayer = 1f / width;
        CaptureMouse();
        OverGui = Pointers.IsPointerOverSceneNodeCP();

        var mouse = EngineInput.mousePosition;
        var oldMM = MMcoord;
        MMcoordRAW = new Vector2(mouse.X / width, mouse.Y / height);
        MMcoord = MMcoordRAW - new Vector2(0.5f, 0.5f);
        if (Links.Stereo3D())
        {
            // Each half of the split screen covers the whole range.
            S.MMcoord.Y = MMcoord.Y > 0 ? (2f * MMcoord.Y) - 0.5f : (2f * MMcoord.Y) + 0.5f;
        }

        Mouse_Move_delta = MMcoord - oldMM;

        DoubleClickTap = false;
        H_math.FadeTF(ref S.dbltaptimer, 0f, 1f);
        if (dbltaptimer_checkOff != 0f)
        {
            dbltaptimer_checkOff += H_Core.TF;
            if (dbltaptimer_checkOff > DoubleTapCatchEnd)
            {
                dbltaptimer_checkOff = 0f;
                DoubleClick_catch = false;
            }
        }

        var n = EngineInput.touchCount;
        if (n > 0)
        {
            TouchMode = true;
        }
        else if (TouchMode && EngineInput.anyKeyDown)
        {
            TouchMode = false;
        }

        for (var b = 0; b < 2; b++)
        {
            PassSlot(b, n, new Vector2(mouse.X, mouse.Y));
        }

        if (Up[0] && n >= 1 && Downed[1])
        {
            // The second finger carries on as the first. Its movement this frame is taken as tracked above: slot 1's
            // previous position has already moved on to its current one in this pass.
            start[0] = start[1];
            delta[0] = start[1] - coord[1];
            Frame_delta[0] = Frame_delta[1];
            prevframe[0] = coord[1];
        }

        // The camera zoom reads this pass's slots, so it runs right after them.
        _zoom?.Step(n, WheelAxisPerNotch);
        TouchDown_IN_controll_Object = false;
    }

    private void PassSlot(int b, int n, Vector2 mousePixels)
    {
        var hasTouch = false;
        var touch = default(Saltwind.Engine.Input.Touch);
        if (b < n)
        {
            touch = EngineInput.GetTouch(b);
            if (touch.fingerId == 1)
            {
                Moving[1] = false;
                Click[1] = false;
            }

            hasTouch = touch.fingerId < MaxFingerId;
        }

        Click[b] = false;
        if (hasTouch)
        {
            Down[b] = touch.phase == TouchPhase.Began;
            Downed[b] = touch.phase is TouchPhase.Moved or TouchPhase.Stationary;
            Up[b] = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
        }
        else
        {
            Down[b] = Downed[b] = Up[b] = false;
        }

        if (IsDex)
        {
            // Before the idle test below: tested on the touch flags alone, an idle touch slot would drop the drag
            // of a held mouse button every frame and turn every release after a drag into a click.
            Down[b] = EngineInput.GetMouseButtonDown(b);
            Downed[b] = EngineInput.GetMouseButton(b);
            Up[b] = EngineInput.GetMouseButtonUp(b);
        }

        if (!Down[b] && !Downed[b] && !Up[b])
        {
            Moving[b] = false;
            Frame_delta[b] = Vector2.Zero;
        }

        coord[b] = (hasTouch ? touch.position : mousePixels) * DivMultiplayer;

        if (Down[b])
        {
            OnGui = Pointers.IsPointerOverSceneNodeCP() || TouchDown_IN_controll_Object;
            Downed[b] = false;
            if (b == 0)
            {
                DoubleTapTest();
            }

            start[b] = prevframe[b] = coord[b];
            delta[b] = Frame_delta[b] = Vector2.Zero;
            Moving[b] = Click[b] = false;
            Track(b);
            PlaneStep(b);
        }
        else if (Downed[b])
        {
            Track(b);
            PlaneStep(b);
            if (!Moving[b] && (Math.Abs(delta[b].X) > DragThreshold || Math.Abs(delta[b].Y) > DragThreshold))
            {
                Moving[b] = true;
            }
        }
        else if (Up[b])
        {
            if (!Moving[b])
            {
                Click[b] = true;
                final[b] = coord[b];
            }

            Moving[b] = false;
            Downed[b] = false;
        }
    }

    private static void DoubleTapTest()
    {
        if (dbltaptimer <= 0f)
        {
            dbltaptimer = DoubleTapWait;
            DblTapFirst = coord[0];
        }
        else if (Math.Abs(DblTapFirst.X - coord[0].X) < DoubleTapReach && Math.Abs(DblTapFirst.Y - coord[0].Y) < DoubleTapReach)
        {
            dbltaptimer = 0f;
            DoubleClickTap = true;
            DoubleClick_catch = true;
            dbltaptimer_checkOff = DoubleTapCatchStart;
        }
        else
        {
            DblTapFirst = coord[0];
            dbltaptimer = DoubleTapWait;
        }
    }

    private static void Track(int b)
    {
        delta[b] = start[b] - coord[b];
        Frame_delta[b] = coord[b] - prevframe[b];
        prevframe[b] = coord[b];
    }

    private static void PlaneStep(int b)
    {
        var camera = (Links.Stereo3D() ? Links.StereoRayCamera() : null) ?? H_camera.CurCamera?.CameraComponent;
        if (!camera.IsAlive() || !camera.isActiveAndEnabled)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(EngineInput.mousePosition);
        if (RayMeetsPlane(ray, intersPlane, out var point))
        {
            PlaneIntersect[b] = point;
        }
    }

    /// <summary>Where a ray meets a plane in front of its origin; false when it runs parallel or points away.</summary>
    internal static bool RayMeetsPlane(Ray ray, Plane plane, out Vector3 point)
    {
        point = default;
        var facing = Vector3.Dot(plane.Normal, ray.direction);
        if (Math.Abs(facing) < 1e-6f)
        {
            return false;
        }

        var distance = -(Vector3.Dot(plane.Normal, ray.origin) + plane.D) / facing;
        if (distance < 0f)
        {
            return false;
        }

        point = ray.GetPoint(distance);
        return true;
    }

    /// <summary>
    /// A mouse press that begins over the interface belongs to it until every button is up, as a window or slider
    /// keeps the pointer it was pressed with; so dragging off a window does not start turning the camera.
    /// </summary>
    private static void CaptureMouse()
    {
        if (!IsDex || !(EngineInput.GetMouseButton(0) || EngineInput.GetMouseButton(1)))
        {
            mouseHeldFromUi = false;
        }
        else if ((EngineInput.GetMouseButtonDown(0) || EngineInput.GetMouseButtonDown(1)) && Links.MouseOverUi())
        {
            mouseHeldFromUi = true;
        }
    }

    // The small parts that work from the pointer model sit beside it on its object.
    private T Companion<T>()
        where T : Component, new() => GetComponent<T>() ?? gameObject.AddComponent<T>();

    private void ApplyPreset(GamepadPreset preset)
    {
        // The settings record also announces the new map; a stand-in may not, so the labels refresh here as well.
        Links.ApplyGamepadPreset(preset);
        UpdateGamepadTitles(Links.GamepadMap());
    }

    private void SetTitle(int index, int value)
    {
        if (index < 0 || index >= Gamepad_Title.Length || !Gamepad_Title[index].IsAlive())
        {
            return;
        }

        Gamepad_Title[index].text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void EndListening()
    {
        foreach (var title in Gamepad_Title)
        {
            var holder = title.IsAlive() ? title.transform.parent : null;
            if (holder != null)
            {
                Links.EnableButton(holder.gameObject);
            }
        }

        if (Gamepad_Close.IsAlive())
        {
            Links.EnableButton(Gamepad_Close);
        }

        Gamepad_Listen = -1;
    }

    /// <summary>
    /// The pointers the over-interface test looks at: the touches by list position and, in desktop mode, the mouse
    /// after them (held by the interface while a press that began on it lasts), so that a drag that begins on a
    /// window neither pans nor turns the camera.
    /// </summary>
    private sealed class PointerView : IUiPointerSource
    {
        public int PointerCount => EngineInput.touchCount + (IsDex ? 1 : 0);

        public bool IsPointerOverUi(int pointerIndex) =>
            pointerIndex < EngineInput.touchCount ? Links.TouchOverUi(pointerIndex) : mouseHeldFromUi || Links.MouseOverUi();
    }

    private static PointerState S => WorldState<PointerState>.Current;

    private sealed class PointerState
    {
        public readonly bool[] Down = new bool[2];
        public readonly bool[] Downed = new bool[2];
        public readonly bool[] Up = new bool[2];
        public readonly bool[] Click = new bool[2];
        public readonly bool[] Moving = new bool[2];
        public readonly Vector2[] coord = new Vector2[2];
        public readonly Vector2[] start = new Vector2[2];
        public readonly Vector2[] final = new Vector2[2];
        public readonly Vector2[] delta = new Vector2[2];
        public readonly Vector2[] Frame_delta = new Vector2[2];
        public readonly Vector3[] PlaneIntersect = new Vector3[2];
        public readonly bool[] Gamepad_Down = new bool[GamepadButtonCount];
        public readonly bool[] Gamepad_Downed = new bool[GamepadButtonCount];
        public readonly bool[] Gamepad_Up = new bool[GamepadButtonCount];
        public readonly float[] Gamepad_Axis = new float[GamepadAxisCount];
        public bool OnGui;
        public bool OverGui;
        public bool DoubleClickTap;
        public bool TouchMode;
        public bool DoubleClick_catch;
        public Vector2 DblTapFirst;
        public float dbltaptimer;
        public float dbltaptimer_checkOff;
        public Vector2 MMcoord;
        public Vector2 MMcoordRAW;
        public Vector2 Mouse_Move_delta;
        public float DivMultiplayer;
        public bool HideCursor;
        public bool MouseMoveCam_ON;
        public bool IsDex;
        public H_input? singletone;
        public readonly Vector2[] prevframe = new Vector2[2];
        public bool mouseHeldFromUi;
        public Plane intersPlane = new(Vector3.UnitY, 0f);
    }
}
