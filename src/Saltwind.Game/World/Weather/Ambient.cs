using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.World.Weather;

// The small components that give the sea and its effects their life. Each works by itself on its own object.

/// <summary>Where the active camera rig stands (the main camera when no rig is active).</summary>
internal static class ActiveCamera
{
    public static Transform? Transform => H_camera.CurCamera?.transform ?? Camera.main?.transform;
}

// The designers' scenes name this component in lower case.
#pragma warning disable CS8981

/// <summary>A swinging, flickering lamp.</summary>
public sealed class lampada : BaseGadget
{
    public Light? Lamp;
    public Color BaseColor = new(1f, 0.75f, 0.4f);
    public bool LocalRot = true;
    public float TargLight = 1f;
    public float CurrLight = 1f;
    public float LightChangeSpeed;
    public float rot1;
    public float rot2;

    protected override void Update()
    {
        var dt = Time.deltaTime;
        rot1 = (rot1 + (300f * dt)) % 360f;
        rot2 = (rot2 + (210f * dt)) % 360f;
        var c1 = H_math.GRADcos(rot1);
        var c2 = H_math.GRADcos(rot2);
        transform.localEulerAngles = LocalRot ? new Vector3(75.323f + (4f * c1), -210.67f + (5f * c2), 10.29f) : new Vector3(4f * c1, 5f * c2, 17f);
        LightChangeSpeed += dt;
        if (LightChangeSpeed > 0.3f)
        {
            TargLight = GameRandom.Shared.Range(0.4f, 1f);
            LightChangeSpeed = GameRandom.Shared.Range(-0.1f, 0.1f);
        }

        H_math.Flow(ref CurrLight, TargLight, 1, 2);
        if (Lamp != null)
        {
            Lamp.color = BaseColor * CurrLight;
        }
    }
}

#pragma warning restore CS8981

/// <summary>Sea content that leaves its parent at start, keeping its place, and stands upright.</summary>
public sealed class reparentIt : BaseGadget
{
    protected override void Start()
    {
        transform.SetParent(null, true);
        transform.rotation = Quaternion.Identity;
    }
}

/// <summary>A lighthouse that shows itself only within 105 units (east plus north) of the camera.</summary>
public sealed class LightHouse : BaseGadget
{
    public const float ShowDistance = 105f;

    public bool IAmVisible = true;
    public Vector3 LightCoord;

    /// <summary>East plus north distance within which it shows.</summary>
    public float showDistance = ShowDistance;

    protected override void Start() => LightCoord = transform.position;

    /// <summary>Whether a lighthouse at <paramref name="at"/> shows to a camera at <paramref name="camera"/>.</summary>
    public static bool Shows(Vector3 at, Vector3 camera, float within = ShowDistance) => MathF.Abs(at.X - camera.X) + MathF.Abs(at.Z - camera.Z) < within;

    protected override void Update()
    {
        var cam = ActiveCamera.Transform;
        if (cam == null)
        {
            return;
        }

        var visible = Shows(LightCoord, cam.position, showDistance);
        if (visible == IAmVisible)
        {
            return;
        }

        IAmVisible = visible;
        var own = GetComponent<MeshRenderer>();
        if (own != null)
        {
            own.enabled = visible;
        }

        if (transform.childCount > 0)
        {
            var child = transform.GetChild(0).GetComponent<MeshRenderer>();
            if (child != null)
            {
                child.enabled = visible;
            }
        }
    }
}

/// <summary>A light that burns only at night, checked every 1.6 to 2 s.</summary>
public sealed class LightOnlyNight : BaseGadget
{
    public float Timer = 10f;
    public Light? My;

    protected override void Awake() => My ??= GetComponent<Light>();

    protected override void Update()
    {
        Timer += 5f * Time.deltaTime;
        if (Timer > 10f)
        {
            Timer = GameRandom.Shared.Range(0, 2);
            var map = SavesManager.Profile?.map;
            if (My != null && map != null)
            {
                My.enabled = map.IsNightTime();
            }
        }
    }
}

/// <summary>Keeps the sky box on the camera, a little below it.</summary>
public sealed class SkyBoxAlign : BaseGadget
{
    protected override void LateUpdate()
    {
        var cam = ActiveCamera.Transform;
        if (cam != null)
        {
            transform.position = cam.position - new Vector3(0f, 0.07f, 0f);
        }
    }
}

/// <summary>Lens dirt that shows as the camera faces the sun.</summary>
public sealed class BokehDirt : BaseGadget
{
    public Image? MyRenderer;

    /// <summary>The dirt's alpha for a camera yaw, given the sun's yaw (degrees); fixed on the map.</summary>
    public static float Alpha(float sunYaw, float cameraYaw, bool onMap)
    {
        if (onMap)
        {
            return 0.004675f;
        }

        var d = ((cameraYaw - sunYaw) % 360f + 540f) % 360f - 180f;
        return ((180f - MathF.Abs(d)) * 0.00035f) + 0.001f;
    }

    protected override void Update()
    {
        var cam = ActiveCamera.Transform;
        if (MyRenderer == null || cam == null)
        {
            return;
        }

        MyRenderer.color = new Color(1f, 1f, 1f, Alpha(WeatherController.Light_RotZ_For_Bokeh, cam.eulerAngles.Y, World.NewGlobalMap.MapShowed));
    }
}

/// <summary>A far billboard: turns about the vertical to the camera's yaw.</summary>
public sealed class FarBBrd : BaseGadget
{
    protected override void Update()
    {
        var cam = ActiveCamera.Transform;
        if (cam != null)
        {
            transform.eulerAngles = new Vector3(0f, cam.eulerAngles.Y, 0f);
        }
    }
}

/// <summary>Foam on the water a quarter of the way from its target toward the camera.</summary>
public sealed class FoamAligning : BaseGadget
{
    public Transform? TargPos;

    protected override void Update()
    {
        var cam = ActiveCamera.Transform;
        if (TargPos == null || cam == null)
        {
            return;
        }

        var p = ((3f * TargPos.position) + cam.position) / 4f;
        transform.position = new Vector3(p.X, 0f, p.Z);
    }
}

/// <summary>Scrolls its material's texture upward at a steady speed.</summary>
public sealed class FxTexTranslating : BaseGadget
{
    public float speedTexTrans = 0.2f;
    public Vector2 Offsetter;
    private Material? _material;

    protected override void Awake()
    {
        var r = GetComponent<MeshRenderer>();
        if (r?.material != null)
        {
            _material = new Material(r.material) { mainTextureOffset = Vector2.Zero };
            r.material = _material;
        }
    }

    protected override void Update()
    {
        Offsetter.Y += speedTexTrans * Time.deltaTime;
        if (Offsetter.Y > 1f)
        {
            Offsetter.Y -= 1f;
        }

        if (_material != null)
        {
            _material.mainTextureOffset = Offsetter;
        }
    }
}

/// <summary>Scrolls its material's texture by a speed vector, each axis kept within −1..1.</summary>
public sealed class H_TexTranslating : BaseGadget
{
    public Vector2 Speed;
    public Vector2 Offsetter;
    private Material? _material;

    protected override void Awake()
    {
        var r = GetComponent<MeshRenderer>();
        if (r?.material != null)
        {
            _material = new Material(r.material) { mainTextureOffset = Vector2.Zero };
            r.material = _material;
        }
    }

    protected override void Update()
    {
        Offsetter += Speed * Time.deltaTime;
        Offsetter = new Vector2(Wrap(Offsetter.X), Wrap(Offsetter.Y));
        if (_material != null)
        {
            _material.mainTextureOffset = Offsetter;
        }
    }

    private static float Wrap(float v) => v > 1f ? v - 1f : v < -1f ? v + 1f : v;
}

/// <summary>Spins about its axes, each speed slowing by its decrement per second.</summary>
public sealed class H_AnimRotation : BaseGadget
{
    public float SpeedX, SpeedY, SpeedZ;
    public float Decr_Speed_RotX, Decr_Speed_RotY, Decr_Speed_RotZ;
    public float RotX, RotY, RotZ;
    public bool useUnscaledTime;

    protected override void Update() => Turn(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime, Time.deltaTime);

    /// <summary>One step: angles by <paramref name="dt"/>, speeds slowing by scaled time <paramref name="scaledDt"/>.</summary>
    public void Turn(float dt, float scaledDt)
    {
        RotX = Wrap(RotX + (SpeedX * dt));
        RotY = Wrap(RotY + (SpeedY * dt));
        RotZ = Wrap(RotZ + (SpeedZ * dt));
        SpeedX = Toward0(SpeedX, Decr_Speed_RotX * scaledDt);
        SpeedY = Toward0(SpeedY, Decr_Speed_RotY * scaledDt);
        SpeedZ = Toward0(SpeedZ, Decr_Speed_RotZ * scaledDt);
        transform.localEulerAngles = new Vector3(RotX, RotY, RotZ);
    }

    private static float Wrap(float a) => a > 360f ? a - 360f : a < 0f ? a + 360f : a;

    private static float Toward0(float v, float step) => v > 0f ? MathF.Max(0f, v - step) : MathF.Min(0f, v + step);
}

/// <summary>Takes another object's position after every frame's work.</summary>
public sealed class Position_fallow : BaseGadget
{
    public Transform? align_to;

    protected override void LateUpdate()
    {
        if (align_to != null)
        {
            transform.position = align_to.position;
        }
    }
}

/// <summary>Puts one material on every renderer of the object and its children at start.</summary>
public sealed class MaterialSetter : BaseGadget
{
    public Material? m;

    protected override void Start()
    {
        if (m == null)
        {
            return;
        }

        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
        {
            r.material = m;
        }
    }
}
