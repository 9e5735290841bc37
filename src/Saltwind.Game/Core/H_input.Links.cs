using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Data;

namespace Saltwind.Game.Core;

public partial class H_input
{
    /// <summary>The zoom of a camera rig as pinch and wheel change it (the rig clamps it afterwards).</summary>
    public interface IZoomRig
    {
        float Zoom { get; set; }

        float Zoom_speed { get; }

        bool LockCameraControl { get; }
    }

    /// <summary>An on/off switch of the interface (the gamepad option).</summary>
    public interface IToggleView
    {
        bool isOn { get; set; }
    }

    /// <summary>One button of the interface: the object it sits on and a way to add a click handler to it.</summary>
    public readonly record struct ClickableButton(SceneObject Owner, Action<Action> AddClickListener);

    /// <summary>The gamepad button maps the settings record ships.</summary>
    public enum GamepadPreset
    {
        Xbox,
        PS,
        PS4,
    }

    /// <summary>
    /// What the input layer reads of parts that live elsewhere: the interface toolkit, the settings record, the active
    /// camera rig, the tutorial and the HUD. Each game starts from the defaults below (the real parts where they exist,
    /// harmless stand-ins otherwise); tests put fakes in. The stand-ins are wired to their parts once those exist:
    /// TouchOverUi / MouseOverUi → the interface's event system (IsPointerOverGameObject for a touch by its finger
    /// id, and for the mouse); ActiveRig → H_camera.CurCamera once the rig has Zoom, Zoom_speed and
    /// LockCameraControl; WheelZoomBlocked → TUT.Lock_zoom, M_Event_ResultWin.MySelf shown, the HUD's UI_Journal
    /// shown; StereoRayCamera → the rig's first eye camera when the UI resizer's DefaultCamAction is set, else the
    /// second; AllButtons / EnableButton → the toolkit's buttons (inactive ones too) and their interactable flag;
    /// SetCursorImage → the window's cursor image.
    /// </summary>
    public static class Links
    {
        /// <summary>Whether the touch at that list position is over an element of the interface.</summary>
        public static Func<int, bool> TouchOverUi { get => S.TouchOverUi; set => S.TouchOverUi = value; }

        /// <summary>Whether the mouse pointer is over an element of the interface.</summary>
        public static Func<bool> MouseOverUi { get => S.MouseOverUi; set => S.MouseOverUi = value; }

        /// <summary>The zoom of the active camera rig, or null without one.</summary>
        public static Func<IZoomRig?> ActiveRig { get => S.ActiveRig; set => S.ActiveRig = value; }

        /// <summary>The settings' inverted-zoom option.</summary>
        public static Func<bool> InvertedZoom { get => S.InvertedZoom; set => S.InvertedZoom = value; }

        /// <summary>Something keeps the wheel from zooming: the tutorial's zoom lock, the event result window or the journal.</summary>
        public static Func<bool> WheelZoomBlocked { get => S.WheelZoomBlocked; set => S.WheelZoomBlocked = value; }

        /// <summary>The camera rig draws in stereo 3D (split screen).</summary>
        public static Func<bool> Stereo3D { get => S.Stereo3D; set => S.Stereo3D = value; }

        /// <summary>In stereo 3D: the eye camera the pointer ray comes from (null: the rig's own camera).</summary>
        public static Func<Camera?> StereoRayCamera { get => S.StereoRayCamera; set => S.StereoRayCamera = value; }

        /// <summary>Every button of the loaded scenes, active or not.</summary>
        public static Func<IEnumerable<ClickableButton>> AllButtons { get => S.AllButtons; set => S.AllButtons = value; }

        /// <summary>Makes the button on that object pressable again (the gamepad map editor turns them off while it listens).</summary>
        public static Action<SceneObject> EnableButton { get => S.EnableButton; set => S.EnableButton = value; }

        /// <summary>The settings' gamepad button map, or null before settings exist.</summary>
        public static Func<int[]?> GamepadMap { get => S.GamepadMap; set => S.GamepadMap = value; }

        /// <summary>Copies a preset into the settings' gamepad map.</summary>
        public static Action<GamepadPreset> ApplyGamepadPreset { get => S.ApplyGamepadPreset; set => S.ApplyGamepadPreset = value; }

        /// <summary>Gives the system cursor an image with its hot spot (null for the system's own arrow).</summary>
        public static Action<Texture2D?, Vector2> SetCursorImage { get => S.SetCursorImage; set => S.SetCursorImage = value; }

        private static SaveDataSettings? Settings() => SavesManager.Instance.IsAlive() ? SavesManager.Instance.Settings : null;

        private static void ApplyToSettings(GamepadPreset preset)
        {
            var settings = Settings();
            switch (preset)
            {
                case GamepadPreset.Xbox:
                    settings?.SetXboxGamepadPreset();
                    break;
                case GamepadPreset.PS:
                    settings?.SetPSGamepadPreset();
                    break;
                case GamepadPreset.PS4:
                    settings?.SetPS4GamepadPreset();
                    break;
            }
        }

        private static LinkState S => WorldState<LinkState>.Current;

        private sealed class LinkState
        {
            public Func<int, bool> TouchOverUi = static i =>
                Engine.UI.EventSystem.current is { } es && i >= 0 && i < Engine.Input.Input.touchCount && es.IsPointerOverGameObject(Engine.Input.Input.GetTouch(i).fingerId);

            public Func<bool> MouseOverUi = static () => Engine.UI.EventSystem.current is { } es && es.IsPointerOverGameObject();
            public Func<IZoomRig?> ActiveRig = () => null;
            public Func<bool> InvertedZoom = () => Settings()?.invertedZoom ?? false;
            public Func<bool> WheelZoomBlocked = static () => Tutorial.TUT.Lock_zoom;
            public Func<bool> Stereo3D = () => H_camera.Stereo3D;
            public Func<Camera?> StereoRayCamera = () => H_camera.CurCamera is { } r ? (MMcoordRAW.Y > 0.5f ? r.FirstEyeCamera : r.SecondEyeCamera) : null;
            public Func<IEnumerable<ClickableButton>> AllButtons = () => Array.Empty<ClickableButton>();
            public Action<SceneObject> EnableButton = _ => { };
            public Func<int[]?> GamepadMap = () => Settings()?.gamepadMap;
            public Action<GamepadPreset> ApplyGamepadPreset = ApplyToSettings;
            public Action<Texture2D?, Vector2> SetCursorImage = (_, _) => { };
        }
    }
}
