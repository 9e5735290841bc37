using System.Numerics;
using System.Text.Json;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Entity;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Game.Port;

/// <summary>Where the shipyard's camera looks: the sea rig for hulls, one of four close views for the looks.</summary>
public enum ShipyardView
{
    /// <summary>The camera stays where it is.</summary>
    Unchanged,

    /// <summary>The sea rig, turned and zoomed onto the whole ship.</summary>
    Hull,
    Flag,

    /// <summary>The coat of arms on the sails.</summary>
    Arms,
    Bow,

    /// <summary>The ship's side: paint and the decorations along the hull.</summary>
    Side,
}

/// <summary>The shipyard's camera and lamp as the designers set them (content "settings/shipyard").</summary>
public sealed class ShipyardStageSettings
{
    public float LampRange { get; set; } = 2.6f;
    public float LampIntensity { get; set; } = 1.4f;
    public float[] LampColor { get; set; } = { 1f, 0.82f, 0.55f };
    public float LampCheckSeconds { get; set; } = 10f;
    public float LampFadeSeconds { get; set; } = 5f;

    /// <summary>The lamp is out while the clock's hour is above this and below <see cref="DayUntilHour"/>.</summary>
    public float DayAfterHour { get; set; } = 11f;
    public float DayUntilHour { get; set; } = 19f;

    /// <summary>From this screen width over height on the hull view uses <see cref="HullOffsetWide"/>.</summary>
    public float WideAspect { get; set; } = 1.5f;
    public float[] HullOffsetWide { get; set; } = { 0.6f, -0.3f, 0f };
    public float[] HullOffsetNarrow { get; set; } = { 0.5f, -0.2f, 0f };
    public float HullPitchLimit { get; set; } = 25f;
    public float HullPitch { get; set; } = 370f;
    public float HullYawFromHeading { get; set; } = -60f;
    public float HullZoom { get; set; } = 4f;

    /// <summary>The close views by name (flag, arms, bow, side): where the camera stands and what it looks at, in hull lengths.</summary>
    public Dictionary<string, LookCamera> Looks { get; set; } = new(StringComparer.OrdinalIgnoreCase);

    public sealed class LookCamera
    {
        /// <summary>Across, up and along the keel (the bow at -0.5, the stern at +0.5), in hull lengths from the ship's origin.</summary>
        public float[] At { get; set; } = { 1f, 0.4f, 0f };
        public float[] LookAt { get; set; } = { 0f, 0.1f, 0f };
        public float FieldOfView { get; set; } = 40f;
    }
}

/// <summary>
/// The 3D side of the shipyard: the camera moves to the part of the ship a selected entry changes, and a lamp hung
/// on the camera lights the ship at night. Made when the shipyard opens and put away when it closes.
/// </summary>
public sealed class ShipyardStage
{
    public const string AssetName = "settings/shipyard";

    private readonly ShipyardStageSettings _settings;
    private readonly ShipyardLamp _lampState;
    private SceneObject? _lamp;
    private Light? _light;
    private float _pitchLimitOnOpen;
    private bool _open;

    public ShipyardStage(ShipyardStageSettings settings)
    {
        _settings = settings;
        _lampState = new ShipyardLamp(settings);
    }

    /// <summary>The designers' settings, read once a game from the content file; the built-in ones when it is missing or broken.</summary>
    public static ShipyardStageSettings LoadSettings()
    {
        var text = Assets.LoadText(AssetName);
        if (string.IsNullOrEmpty(text))
        {
            Log.Error(AssetName + ": missing, the shipyard uses its built-in camera and lamp");
            return new ShipyardStageSettings();
        }

        try
        {
            var s = JsonSerializer.Deserialize<ShipyardStageSettings>(text, JsonOptions) ?? new ShipyardStageSettings();
            s.Looks = new Dictionary<string, ShipyardStageSettings.LookCamera>(s.Looks, StringComparer.OrdinalIgnoreCase);
            return s;
        }
        catch (JsonException e)
        {
            Log.Error(AssetName + ": not usable, the shipyard uses its built-in camera and lamp: " + e.Message);
            return new ShipyardStageSettings();
        }
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>The view that shows what an item of a kind changes.</summary>
    public static ShipyardView ViewOf(Kind k) => k switch
    {
        Kind.SHIP => ShipyardView.Hull,
        Kind.Flag => ShipyardView.Flag,
        Kind.Herb => ShipyardView.Arms,
        Kind.decor_nose => ShipyardView.Bow,
        Kind.Case_color or Kind.decor_aura or Kind.decor_water or Kind.decor_patch or Kind.decor_bort => ShipyardView.Side,
        _ => ShipyardView.Unchanged,
    };

    /// <summary>The lamp's range now (0 when it is out or the shipyard is shut).</summary>
    public float LampRange => _light?.range ?? 0f;

    public ShipyardLamp Lamp => _lampState;

    public ShipyardStageSettings Settings => _settings;

    /// <summary>The shipyard opens: the lamp is lit (or not, by the hour) and the camera's pitch limit kept for the closing.</summary>
    public void Open()
    {
        if (_open)
        {
            return;
        }

        _open = true;
        _pitchLimitOnOpen = H_camera.CurCamera?.Rot_Limit_X_direction ?? 0f;
        _lamp = new SceneObject("ShipyardLamp");
        _light = _lamp.AddComponent<Light>();
        _light.type = LightType.Point;
        var c = _settings.LampColor;
        _light.color = c.Length >= 3 ? new Color(c[0], c[1], c[2], 1f) : Color.white;
        _light.intensity = _settings.LampIntensity;
        _lampState.Start(Hour());
        _light.range = _lampState.Range;
        HangLamp();
    }

    /// <summary>The shipyard closes: back to the sea rig where it was, the lamp put out.</summary>
    public void Close()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        if (H_camera.CurCamera?.gameObject.name != H_camera.MainName)
        {
            H_camera.ChangeCamera(H_camera.MainName);
        }

        if (H_camera.CurCamera is { } rig)
        {
            rig.transform.localPosition = new Vector3(0f, 0f, rig.transform.localPosition.Z);
            rig.Rot_Limit_X_direction = _pitchLimitOnOpen;
        }

        if (_lamp.IsAlive())
        {
            EngineObject.Destroy(_lamp!);
        }

        _lamp = null;
        _light = null;
    }

    /// <summary>Each frame while the shipyard shows: the lamp follows the hour.</summary>
    public void Tick(float dt)
    {
        if (_light == null)
        {
            return;
        }

        _lampState.Tick(dt, Hour());
        _light.range = _lampState.Range;
    }

    /// <summary>The ship is about to be replaced: the lamp leaves any camera on it, so it is not lost with it.</summary>
    public void Unhang()
    {
        if (_lamp.IsAlive())
        {
            _lamp!.transform.SetParent(null, true);
        }
    }

    /// <summary>The view a click on an equipment slot of a kind turns to: faction flags share the flag's, the rest the ship's main camera.</summary>
    public static ShipyardView SlotViewOf(Kind k) => k switch
    {
        Kind.Fraction => ShipyardView.Flag,
        Kind.decor_patch => ShipyardView.Unchanged,
        _ => ViewOf(k),
    };

    /// <summary>
    /// A click on an equipment slot turns the camera to what the slot changes: the flag, the arms, the bow or the
    /// side up close, every other kind the ship's main camera. Nothing turns while the chart is shown or the
    /// captain walks an island.
    /// </summary>
    public void TurnForSlot(Kind kind, Ship? ship, bool chartShown, bool exploring)
    {
        if (chartShown || exploring)
        {
            return;
        }

        var view = SlotViewOf(kind);
        if (view is ShipyardView.Hull or ShipyardView.Unchanged || ship == null || LookCameraOf(ship, view) is not { } cam)
        {
            if (H_camera.CurCamera?.gameObject.name != H_camera.MainName)
            {
                H_camera.ChangeCamera(H_camera.MainName);
            }
        }
        else
        {
            H_camera.ChangeCamera(cam);
        }

        HangLamp();
    }

    /// <summary>Moves the camera to the view of an item's kind, then hangs the lamp on the camera in use.</summary>
    public void ChangeCamera(Kind kind, Ship? ship)
    {
        var view = ViewOf(kind);
        if (view == ShipyardView.Hull)
        {
            ShowHull(ship);
        }
        else if (view != ShipyardView.Unchanged && ship != null && LookCameraOf(ship, view) is { } cam)
        {
            H_camera.ChangeCamera(cam);
        }

        HangLamp();
    }

    private void ShowHull(Ship? ship)
    {
        if (H_camera.CurCamera?.gameObject.name != H_camera.MainName)
        {
            H_camera.ChangeCamera(H_camera.MainName);
        }

        if (H_camera.CurCamera is not { } rig)
        {
            return;
        }

        if (Auto_camera.FirstPerson)
        {
            rig.Exit_firstPerson();
        }

        var s = _settings;
        var aspect = Screen.height > 0 ? (float)Screen.width / Screen.height : 16f / 9f;
        var o = Vec(aspect >= s.WideAspect ? s.HullOffsetWide : s.HullOffsetNarrow);
        rig.transform.localPosition = new Vector3(o.X, o.Y, rig.transform.localPosition.Z + o.Z);
        rig.Rot_Limit_X_direction = s.HullPitchLimit;
        rig.Rot_X = s.HullPitch;
        rig.Rot_Y = 0f;
        rig.Rot_Z = (ship?.Ship_RotationCurr360 ?? 0f) + s.HullYawFromHeading;
        rig.Zoom = s.HullZoom;
    }

    // The close views are cameras on the ship itself, made the first time a look of theirs is pressed.
    private Camera? LookCameraOf(Ship ship, ShipyardView view)
    {
        var name = "LookCamera_" + view;
        var existing = ship.transform.Find(name);
        if (existing != null)
        {
            return existing.gameObject.GetComponent<Camera>();
        }

        if (!_settings.Looks.TryGetValue(view.ToString(), out var look))
        {
            Log.Error(AssetName + ": no close view '" + view + "'; the camera stays");
            return null;
        }

        var length = ship.GetComponent<Ships.Looks.ShipRig>()?.length ?? 1.2f;
        var go = new SceneObject(name);
        var t = go.transform;
        t.SetParent(ship.transform, false);
        var at = Vec(look.At) * length;
        t.localPosition = at;
        var dir = (Vec(look.LookAt) * length) - at;
        t.localRotation = dir.LengthSquared() > 1e-8f ? LookRotation(dir) : Quaternion.Identity;
        var cam = go.AddComponent<Camera>();
        var main = SceneObject.Find(H_camera.MainName)?.GetComponent<Camera>();
        cam.fieldOfView = look.FieldOfView;
        cam.nearClipPlane = 0.03f;
        cam.farClipPlane = main?.farClipPlane ?? 600f;
        if (main != null)
        {
            cam.backgroundColor = main.backgroundColor;
            cam.cullingMask = main.cullingMask;
        }

        cam.enabled = false;
        var rig = go.AddComponent<H_camera>();
        rig.Zoom = 0;
        rig.Zoom_min = 0;
        rig.Zoom_max = 0;
        rig.Smooth_Camera_Paning = false;
        rig.Pan_As_Align_Active = false;
        return cam;
    }

    private void HangLamp()
    {
        if (_lamp.IsAlive() && H_camera.CurCamera?.CamHolder is { } holder && holder.IsAlive())
        {
            _lamp!.transform.SetParent(holder.transform, false);
            _lamp.transform.localPosition = Vector3.Zero;
        }
    }

    private static float Hour() => SavesManager.Profile?.map?.time ?? 12f;

    private static Vector3 Vec(float[] v) => v.Length >= 3 ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;

    private static Quaternion LookRotation(Vector3 forward)
    {
        var f = Vector3.Normalize(forward);
        var yaw = MathF.Atan2(f.X, f.Z);
        var pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}

/// <summary>
/// The shipyard lamp's range: every few seconds it reads the hour and turns towards out by day (above the morning
/// hour and below the evening one) or full at night, changing smoothly over the fade time.
/// </summary>
public sealed class ShipyardLamp
{
    private readonly ShipyardStageSettings _s;
    private float _from;
    private float _target;
    private float _fade;
    private float _untilCheck;

    public ShipyardLamp(ShipyardStageSettings settings) => _s = settings;

    public float Range { get; private set; }

    public float Max => _s.LampRange;

    /// <summary>Whether the lamp is out at an hour of the clock.</summary>
    public bool IsDay(float hour) => hour > _s.DayAfterHour && hour < _s.DayUntilHour;

    /// <summary>Lit at full range, then the first check at once.</summary>
    public void Start(float hour)
    {
        Range = _from = _target = Max;
        _fade = 1f;
        _untilCheck = 0f;
        Tick(0f, hour);
    }

    public void Tick(float dt, float hour)
    {
        _untilCheck -= dt;
        if (_untilCheck <= 0f)
        {
            _untilCheck += _s.LampCheckSeconds;
            if (_untilCheck <= 0f)
            {
                _untilCheck = _s.LampCheckSeconds;
            }

            var target = IsDay(hour) ? 0f : Max;
            if (target != _target)
            {
                _from = Range;
                _target = target;
                _fade = 0f;
            }
        }

        if (_fade < 1f)
        {
            _fade = _s.LampFadeSeconds > 0f ? _fade + (dt / _s.LampFadeSeconds) : 1f;
            if (_fade >= 0.9999f)
            {
                _fade = 1f;
                Range = _target;
            }
            else
            {
                var k = _fade * _fade * (3f - (2f * _fade));
                Range = _from + ((_target - _from) * k);
            }
        }
    }
}
