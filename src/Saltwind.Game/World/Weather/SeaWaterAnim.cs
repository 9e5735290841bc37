using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.World.Weather;

/// <summary>
/// The sea plane: it follows the camera in steps of one wave tile (10 units) so the waves stay continuous, drifts
/// with the water speed, scrolls its surface and steps the low-quality flipbook, and carries the weather's sea
/// state to the sea shader (wave height, speed, high water). Its local y scale is the wave height the floating
/// objects read from the wave tables (unless <see cref="RipplesOnly"/>).
/// </summary>
public sealed class SeaWaterAnim : BaseGadget
{
    public const int FlipbookFrames = 28;
    public const float FlipbookFrameSeconds = 0.037f;

    /// <summary>The plane's y scale on an everyday calm sea; the shader's wave height is relative to it.</summary>
    public const float CalmScale = 11f;

    /// <summary>Scroll speed factor.</summary>
    public float normalWaterSpeed = 0.19f;

    /// <summary>Texture tiling factor.</summary>
    public float waterScale = 1f;

    /// <summary>Ripple tiles per world unit.</summary>
    public float rippleTiles = 0.25f;

    /// <summary>
    /// Only the surface moves (ripples, flipbook, drift): the plane keeps its own size and wave height, and the wave
    /// grid the ships float on keeps its own plane. For a sea whose waves are drawn by another patch.
    /// </summary>
    public bool RipplesOnly;

    private Material? _material;

    private static State S => WorldState<State>.Current;

    /// <summary>The plane in use (the last one started).</summary>
    public static SeaWaterAnim? Current { get => S.Current; set => S.Current = value; }

    public static float waterSpeed { get => S.WaterSpeed; set => S.WaterSpeed = value; }

    public static float ofs2Speed { get => S.Ofs2Speed; set => S.Ofs2Speed = value; }

    public static float ofs { get => S.Ofs; set => S.Ofs = value; }

    public static float ofs2 { get => S.Ofs2; set => S.Ofs2 = value; }

    public static int frameWater { get => S.FrameWater; set => S.FrameWater = value; }

    public static float framechange { get => S.FrameChange; set => S.FrameChange = value; }

    /// <summary>Whether the plane shows the high-water sea.</summary>
    public static bool HighWaterShown { get => S.High; private set => S.High = value; }

    protected override void Awake()
    {
        Current = this;
        var r = GetComponent<MeshRenderer>();
        if (r?.material != null)
        {
            // The plane works on its own copy, so other seas sharing the material keep theirs.
            _material = new Material(r.material);
            r.material = _material;
        }

        if (!RipplesOnly)
        {
            World.SeaHeightGrid.Plane = transform;
            SetWaveScale(transform.localScale.Y > 0.01f && transform.localScale.Y != 1f ? transform.localScale.Y : CalmScale);
        }

        ChangeQuality(SavesManager.Instance?.Settings.waterQuality ?? 1);
    }

    protected override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
            if (World.SeaHeightGrid.Plane == transform)
            {
                World.SeaHeightGrid.Plane = null;
            }
        }
    }

    /// <summary>The plane's scale (10, h, 10): h is the wave height of the weather.</summary>
    public static void SetWaveScale(float h)
    {
        var p = Current;
        if (p != null && !p.RipplesOnly)
        {
            p.transform.localScale = new Vector3(10f, h, 10f);
        }
    }

    /// <summary>Swaps the calm and the high-water sea.</summary>
    public static void SetHighWater(bool high)
    {
        HighWaterShown = high;
        World.SeaHeightGrid.HighWater = high;
    }

    /// <summary>Stores the water quality and puts the matching surface on the plane.</summary>
    public static void ChangeQuality(int quality)
    {
        quality = Math.Clamp(quality, 0, 3);
        var settings = SavesManager.Instance?.Settings;
        if (settings != null)
        {
            settings.waterQuality = quality;
        }

        S.Quality = quality;
        SetWaterVisiblity(true);
    }

    public static void SetWaterVisiblity(bool visible)
    {
        var p = Current;
        if (p == null)
        {
            return;
        }

        foreach (var r in p.GetComponentsInChildren<MeshRenderer>())
        {
            r.enabled = visible;
        }
    }

    /// <summary>Texture tiling of the surface detail.</summary>
    public void SetWaterScale(float s) => waterScale = s;

    protected override void Update()
    {
        var dt = Time.deltaTime;
        var s = S;
        WaterUltra.Step(dt);
        s.Ofs -= dt * s.WaterSpeed * normalWaterSpeed;
        if (s.Ofs < -2f)
        {
            s.Ofs += 2f;
        }

        s.Ofs2 -= s.Ofs2Speed * dt;
        if (s.Ofs2 < 0f)
        {
            s.Ofs2 += 1f;
        }

        if (s.Quality == 0 || s.Quality == 3)
        {
            s.FrameChange += dt;
            if (s.FrameChange > FlipbookFrameSeconds)
            {
                s.FrameChange = 0f;
                s.FrameWater = s.FrameWater >= FlipbookFrames - 1 ? 0 : s.FrameWater + 1;
            }
        }

        // The plane drifts with the water, and the waves with it: the surface's own clock runs at the water speed.
        var pos = transform.position;
        pos.Z += 0.33f * s.WaterSpeed * dt;
        s.SeaClock += dt * s.WaterSpeed;
        var cam = H_camera.CurCamera?.transform ?? Camera.main?.transform;
        if (cam != null)
        {
            pos = Follow(pos, cam.position);
        }

        transform.position = pos;
        var m = _material;
        if (m != null)
        {
            // The ripples: the flipbook's frame on the low qualities, the scrolling detail map on the others.
            m.mainTexture = s.Quality is 0 or 3 ? SeaTextures.Flipbook()[s.FrameWater] : SeaTextures.Detail();
            m.mainTextureOffset = new Vector2(-s.Ofs, s.Quality is 0 or 3 ? 0f : s.Ofs2);
            m.mainTextureScale = new Vector2(rippleTiles * waterScale, rippleTiles * waterScale);
            if (!RipplesOnly)
            {
                m.SetFloat("_WaveHeight", transform.localScale.Y / CalmScale);
            }

            m.SetFloat("_HighWater", s.High ? 1f : 0f);
            m.SetFloat("_Clock", s.SeaClock);
            m.SetFloat("_Quality", s.Quality);
        }
    }

    /// <summary>Moves the plane toward the camera in whole wave tiles until it is within 5 units on each axis.</summary>
    public static Vector3 Follow(Vector3 plane, Vector3 camera)
    {
        for (var pass = 0; pass < 20; pass++)
        {
            var moved = false;
            if (MathF.Abs(plane.Z - camera.Z) > 5f)
            {
                plane.Z += plane.Z < camera.Z ? 10f : -10f;
                moved = true;
            }

            if (MathF.Abs(plane.X - camera.X) > 5f)
            {
                plane.X += plane.X < camera.X ? 10f : -10f;
                moved = true;
            }

            if (!moved)
            {
                break;
            }
        }

        return plane;
    }

    private sealed class State
    {
        public SeaWaterAnim? Current;
        public float WaterSpeed = 1f;
        public float Ofs2Speed = 0.1f;
        public float Ofs;
        public float Ofs2;
        public int FrameWater;
        public float FrameChange;
        public bool High;
        public int Quality = 1;
        public float SeaClock;
    }
}
