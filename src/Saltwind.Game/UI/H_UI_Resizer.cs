using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.UI;

/// <summary>
/// Sizes the interface canvas from the window and the player's UI-size setting: the canvas is (1000 − UISize) units
/// wide and keeps the window's proportions, so the interface looks the same on any window and grows or shrinks with
/// the setting. It also sets how far the pointer must move before a press counts as a drag.
/// </summary>
public partial class H_UI_Resizer : BaseGadget
{
    /// <summary>The canvas width at a UI size of 0.</summary>
    public const int BaseWidth = 1000;

    /// <summary>The UI size of a settings record that has none.</summary>
    public const int DefaultUISize = -150;

    /// <summary>The drag threshold as a share of the window height.</summary>
    public const float DragThresholdShare = 0.015f;

    public static H_UI_Resizer? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>The window size of the last resize; 0 until then, or after <see cref="CallFixedUpdate"/>.</summary>
    public static int wasSizeX { get => S.wasSizeX; set => S.wasSizeX = value; }
    public static int wasSizeY { get => S.wasSizeY; set => S.wasSizeY = value; }

    /// <summary>The canvas currently answers through <see cref="CameraUI"/> (false: the other eye's camera).</summary>
    public static bool DefaultCamAction { get => S.DefaultCamAction; set => S.DefaultCamAction = value; }

    /// <summary>The interface canvas.</summary>
    public Canvas? Canvas;

    /// <summary>The camera that shows the canvas.</summary>
    public Camera? CameraUI;

    /// <summary>The second interface camera, for the other eye in stereo 3D.</summary>
    public Camera? CameraUI_3D;

    /// <summary>Seconds before the size check starts running.</summary>
    public float updateTime = 0.1f;

    /// <summary>Unscaled seconds since the object started.</summary>
    public float updateTimer;

    /// <summary>The canvas size in units the last resize worked out (width, height).</summary>
    public (int Width, int Height) CanvasSize { get; private set; }

    /// <summary>The camera the canvas answers through now.</summary>
    public Camera? EventCamera => DefaultCamAction ? CameraUI : CameraUI_3D;

    /// <summary>Forgets the remembered window size and, when the saves exist, lays the interface out again at once.</summary>
    public static void CallFixedUpdate()
    {
        wasSizeX = 0;
        wasSizeY = 0;
        if (SavesManager.Instance.IsAlive())
        {
            singletone?.MyFixedUpdate();
        }
    }

    /// <summary>The canvas size for a window: (1000 − UISize) units across, the height in the window's proportion, cut to whole units.</summary>
    public static (int Width, int Height) CanvasSizeFor(int width, int height, int uiSize)
    {
        var s = BaseWidth - uiSize;
        var h = width == 0 ? 0 : (int)((long)height * s / width);
        return (s, h);
    }

    /// <summary>The drag threshold in pixels for a window height: 1.5 % of it, rounded half to even.</summary>
    public static int CalculateDragTreshold(int height) => (int)Math.Round(height * DragThresholdShare, MidpointRounding.ToEven);

    /// <summary>Sets the interface's drag threshold from the window height.</summary>
    public void CalculateDragTreshold()
    {
        var events = EventSystem.current;
        if (events != null)
        {
            events.pixelDragThreshold = CalculateDragTreshold(Screen.height);
        }
    }

    /// <summary>The resize check: does nothing while the window keeps its size.</summary>
    public void MyFixedUpdate()
    {
        var w = Screen.width;
        var h = Screen.height;
        if (w == wasSizeX && h == wasSizeY)
        {
            return;
        }

        wasSizeX = w;
        wasSizeY = h;
        var size = CanvasSizeFor(w, h, CurrentUISize());
        CanvasSize = size;
        if (Canvas != null && w > 0 && size.Width > 0)
        {
            // A root canvas covers the window; this scale makes it size.Width units across.
            Canvas.scaleFactor = w / (float)size.Width;
        }

        var half = size.Height / 2;
        SetOrthographic(CameraUI, half);
        SetOrthographic(CameraUI_3D, half);
        if (H_camera.Stereo3D)
        {
            // One half of the screen above the other: each interface camera looks at its half.
            var quarter = size.Height / 4;
            Place(CameraUI, new Vector3(0, -quarter, -100));
            Place(CameraUI_3D, new Vector3(0, quarter, -100));

            // The rig's eye cameras take the upper and lower halves once the camera has viewports.
        }
        else
        {
            Place(CameraUI, new Vector3(0, 0, -100));
        }

        CalculateDragTreshold();
    }

    protected override void Awake() => singletone = this;

    protected override void OnDestroy()
    {
        if (singletone == this)
        {
            singletone = null;
        }
    }

    protected override void Update()
    {
        updateTimer += Time.unscaledDeltaTime;
        if (updateTimer >= updateTime)
        {
            MyFixedUpdate();
        }

        ChooseEventCamera();
    }

    /// <summary>In stereo 3D the pointer's half of the screen decides which camera the canvas answers through.</summary>
    private void ChooseEventCamera()
    {
        if (!H_camera.Stereo3D)
        {
            DefaultCamAction = true;
            return;
        }

        var upper = H_input.MMcoordRAW.Y > 0.5f;
        if (upper != DefaultCamAction)
        {
            DefaultCamAction = upper;
        }
    }

    private static int CurrentUISize() => SavesManager.Instance.IsAlive() ? SavesManager.Instance.Settings.UISize : DefaultUISize;

    private static void SetOrthographic(Camera? camera, int size)
    {
        if (camera != null)
        {
            camera.orthographicSize = size;
        }
    }

    private static void Place(Camera? camera, Vector3 position)
    {
        if (camera != null)
        {
            camera.transform.localPosition = position;
        }
    }

    private static ResizerState S => WorldState<ResizerState>.Current;

    private sealed class ResizerState
    {
        public H_UI_Resizer? singletone;
        public int wasSizeX;
        public int wasSizeY;
        public bool DefaultCamAction = true;
    }
}
