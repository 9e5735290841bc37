using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.World.Weather;

/// <summary>Lens dirt that shows as the camera faces the sun: soft spots over the whole view (made in code when the image has none).</summary>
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

    protected override void Awake()
    {
        if (MyRenderer != null && MyRenderer.sprite == null)
        {
            MyRenderer.sprite = Spots();
        }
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

    /// <summary>Soft round spots of several sizes, brighter at their rims, scattered over a wide picture: made once per game.</summary>
    public static Sprite Spots() => WorldState<Holder>.Current.Sprite ??= Sprite.Whole(MakeSpots(320, 180));

    private static Texture2D MakeSpots(int w, int h)
    {
        var t = new Texture2D(w, h) { name = "lens dirt" };
        var a = new float[w * h];

        // A fixed scatter (the same lens every game): golden-angle steps over the picture, sizes by a simple hash.
        for (var i = 0; i < 36; i++)
        {
            var cx = (i * 0.618034f % 1f) * w;
            var cy = (((i * 0.381966f) + (i * i * 0.0137f)) % 1f) * h;
            var r = 6f + (((i * 7919) % 23) * 1.6f);
            var strength = 0.35f + (((i * 104729) % 13) / 20f);
            for (var y = (int)Math.Max(0, cy - r); y < Math.Min(h, cy + r + 1); y++)
            {
                for (var x = (int)Math.Max(0, cx - r); x < Math.Min(w, cx + r + 1); x++)
                {
                    var d = MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) / r;
                    if (d < 1f)
                    {
                        a[(y * w) + x] += strength * (0.55f + (0.45f * d * d)) * (1f - MathF.Pow(d, 8f));
                    }
                }
            }
        }

        for (var p = 0; p < a.Length; p++)
        {
            t.Pixels[p] = new Color32(255, 250, 236, (byte)(Math.Clamp(a[p], 0f, 1f) * 255f));
        }

        return t;
    }

    private sealed class Holder
    {
        public Sprite? Sprite;
    }
}
