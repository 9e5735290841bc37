using System.Numerics;
using Raylib_cs;
using Saltwind.Engine.Rendering;
using Color = Saltwind.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Saltwind.Engine.RaylibPlatform;

// The weather's drawing: the sky behind the scene, the point lights the lit surfaces add, and the rain and wind
// streaks over the scene.
public sealed unsafe partial class RaylibRenderer
{
    private const int MaxRainStreaks = 420;

    // The sky is worked out at a third of the screen's size each way and drawn up filtered: it changes slowly across
    // the screen, and a ninth of the pixels keeps the weather's sky cheap on slow machines.
    private const int SkyDivisor = 3;
    private const int MaxWindStreaks = 70;

    private readonly SkyShader _sky;
    private readonly Vector4[] _pointPos = new Vector4[RenderFrame.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[RenderFrame.MaxPointLights];
    private float _frameTime;
    private RenderTexture2D _skyTarget;

    private void SetPointLights(ShaderSet s, RenderFrame frame)
    {
        var n = Math.Min(frame.PointLightCount, RenderFrame.MaxPointLights);
        for (var i = 0; i < n; i++)
        {
            var p = frame.PointLights[i];
            _pointPos[i] = new Vector4(p.Position, p.Range);
            _pointColor[i] = new Vector3(p.Color.r, p.Color.g, p.Color.b);
        }

        if (n > 0)
        {
            fixed (Vector4* pos = _pointPos)
            fixed (Vector3* col = _pointColor)
            {
                if (s.PointPos >= 0)
                {
                    Raylib.SetShaderValueV(s.Shader, s.PointPos, pos, ShaderUniformDataType.Vec4, n);
                }

                if (s.PointColor >= 0)
                {
                    Raylib.SetShaderValueV(s.Shader, s.PointColor, col, ShaderUniformDataType.Vec3, n);
                }
            }
        }

        if (s.PointCount >= 0)
        {
            Raylib.SetShaderValue(s.Shader, s.PointCount, &n, ShaderUniformDataType.Int);
        }
    }

    /// <summary>
    /// Works out the weather's sky above the horizon into the small sky picture; returns how many of its rows hold
    /// sky (0: the horizon is off the top of the screen). Done before the frame is cleared, so the clear and all the
    /// frame's drawing go to the window together, each part of the screen once.
    /// </summary>
    private int PaintWeatherSky(RenderFrame frame, int width, int height)
    {
        // Only the rows above the horizon need the sky: below, the sea covers a plain fog colour.
        var row = HorizonRow(frame.View, ToGlDepth(frame.Projection), frame.CameraPosition, frame.CameraForward, frame.Far, height);
        var split = Math.Clamp((int)MathF.Ceiling(row) + 4, 0, height);
        if (split <= 0)
        {
            return 0;
        }

        Matrix4x4.Invert(frame.View * ToGlDepth(frame.Projection), out var inverse);
        Vector3 Corner(float x, float y)
        {
            var p = Vector4.Transform(new Vector4(x, y, 1f, 1f), inverse);
            return (new Vector3(p.X, p.Y, p.Z) / (MathF.Abs(p.W) > 1e-9f ? p.W : 1e-9f)) - frame.CameraPosition;
        }

        var k = frame.Sky;
        var s = _sky;
        s.Set(s.CornerBL, Corner(-1f, -1f));
        s.Set(s.CornerBR, Corner(1f, -1f));
        s.Set(s.CornerTL, Corner(-1f, 1f));
        s.Set(s.CornerTR, Corner(1f, 1f));
        s.Set(s.SkyTop, Rgb(frame.SkyTop));
        s.Set(s.SkyHorizon, Rgb(frame.SkyHorizon));
        s.Set(s.SkyTint, ToVector(k.Tint));
        s.Set(s.Sky, new Vector4(k.Clouds, k.StarsAlpha, k.Lightning, k.MoonPhase));
        s.Set(s.LightDir, k.LightDirection);
        var sun = k.SunColor;
        s.Set(s.SunColor, new Vector4(sun.r, sun.g, sun.b, k.SunVisible ? Math.Max(sun.a, 0.01f) : 0f));
        s.Set(s.HazeColor, ToVector(k.HazeColor));
        s.Set(s.MoonColor, ToVector(k.MoonColor));
        s.Set(s.Time, frame.Time);
        var target = SkyTarget(width, height);
        var tw = target.Texture.Width;
        var th = target.Texture.Height;
        var rows = Math.Min(th, ((split + SkyDivisor - 1) / SkyDivisor) + 2);
        s.Set(s.ScreenSize, new Vector2(tw, th));
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(s.Shader);
        Raylib.DrawRectangle(0, 0, tw, rows, new RlColor(255, 255, 255, 255));
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        return rows;
    }

    /// <summary>Lays the sky picture's <paramref name="rows"/> over the top of the screen, drawn up filtered.</summary>
    private void DrawWeatherSky(int rows, int width, int height)
    {
        if (rows <= 0)
        {
            return;
        }

        // The sky is opaque: drawn without blending, the rasteriser need not read what lies under it.
        var th = _skyTarget.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();

        // A render texture's rows run bottom-up: read it flipped.
        Raylib.DrawTexturePro(_skyTarget.Texture, new Rectangle(0, th - rows, _skyTarget.Texture.Width, -rows), new Rectangle(0, 0, width, rows * (height / (float)th)), Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // The sky's colour below the horizon, where the sea fades into it: the horizon faded toward the weather's tint.
    private static Color WeatherHorizon(RenderFrame frame)
    {
        var h = Color.Lerp(frame.SkyHorizon, frame.Sky.Tint, frame.Sky.Tint.a);
        return new Color(h.r, h.g, h.b, 1f);
    }

    private RenderTexture2D SkyTarget(int width, int height)
    {
        var w = Math.Max(1, width / SkyDivisor);
        var h = Math.Max(1, height / SkyDivisor);
        if (_skyTarget.Id == 0 || _skyTarget.Texture.Width != w || _skyTarget.Texture.Height != h)
        {
            if (_skyTarget.Id != 0)
            {
                Raylib.UnloadRenderTexture(_skyTarget);
            }

            _skyTarget = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_skyTarget.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_skyTarget.Texture, TextureWrap.Clamp);
        }

        return _skyTarget;
    }

    private void ReleaseSky()
    {
        if (_skyTarget.Id != 0)
        {
            Raylib.UnloadRenderTexture(_skyTarget);
            _skyTarget = default;
        }

        _sky.Dispose();
    }

    /// <summary>Rain falls in slanted streaks and strong wind draws long faint lines, both in screen space.</summary>
    private static void DrawStreaks(RenderFrame frame, int width, int height)
    {
        var k = frame.Sky;
        if (!k.Enabled || (k.Rain <= 0.01f && k.Wind <= 0.01f))
        {
            return;
        }

        var t = frame.Time;
        var scale = height / 720f;
        var rain = (int)(MaxRainStreaks * Math.Clamp(k.Rain, 0f, 1f));
        var flash = Math.Clamp(k.Lightning, 0f, 1f);
        var slant = 0.18f + (0.25f * k.Wind);
        for (var i = 0; i < rain; i++)
        {
            var speed = (900f + (Hash(i, 2) * 600f)) * scale;
            var length = (22f + (Hash(i, 3) * 26f)) * scale;
            var span = height + length;
            var y = ((Hash(i, 1) * span) + (t * speed)) % span - length;
            var x = ((Hash(i, 0) * (width + 200f)) - 100f + (y * slant)) % (width + 200f);
            var a = (byte)Math.Clamp((int)((60f + (Hash(i, 4) * 50f) + (flash * 80f)) * k.Rain), 0, 255);
            var c = new RlColor((byte)200, (byte)210, (byte)225, a);
            Raylib.DrawLineEx(new Vector2(x, y), new Vector2(x + (length * slant), y + length), 1.2f * scale, c);
        }

        var wind = (int)(MaxWindStreaks * Math.Clamp(k.Wind, 0f, 1f));
        for (var i = 0; i < wind; i++)
        {
            var speed = (500f + (Hash(i, 6) * 500f)) * scale;
            var length = (90f + (Hash(i, 7) * 160f)) * scale;
            var span = width + length;
            var x = ((Hash(i, 5) * span) + (t * speed)) % span - length;
            var y = (0.15f + (0.8f * Hash(i, 8))) * height;
            var drop = length * 0.06f;
            var a = (byte)Math.Clamp((int)(22f * k.Wind), 0, 255);
            Raylib.DrawLineEx(new Vector2(x, y), new Vector2(x + length, y + drop), 1f * scale, new RlColor((byte)235, (byte)240, (byte)245, a));
        }
    }

    /// <summary>A steady pseudo-random 0..1 for streak <paramref name="i"/>, channel <paramref name="c"/>.</summary>
    private static float Hash(int i, int c)
    {
        var h = (uint)((i * 73856093) ^ (c * 19349663) ^ 0x5bd1e995);
        h ^= h >> 13;
        h *= 0x85ebca6b;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>The sky shader and the places of its uniforms.</summary>
    private sealed class SkyShader : ShaderProgram
    {
        public SkyShader()
            : base(null, SkyShaders.Fragment, "the sky shader did not compile; drawing the plain sky")
        {

            ScreenSize = Loc("screenSize");
            CornerBL = Loc("cornerBL");
            CornerBR = Loc("cornerBR");
            CornerTL = Loc("cornerTL");
            CornerTR = Loc("cornerTR");
            SkyTop = Loc("skyTop");
            SkyHorizon = Loc("skyHorizon");
            SkyTint = Loc("skyTint");
            Sky = Loc("sky");
            LightDir = Loc("lightDir");
            SunColor = Loc("sunColor");
            HazeColor = Loc("hazeColor");
            MoonColor = Loc("moonColor");
            Time = Loc("time");
        }

        public int ScreenSize { get; }

        public int CornerBL { get; }

        public int CornerBR { get; }

        public int CornerTL { get; }

        public int CornerTR { get; }

        public int SkyTop { get; }

        public int SkyHorizon { get; }

        public int SkyTint { get; }

        public int Sky { get; }

        public int LightDir { get; }

        public int SunColor { get; }

        public int HazeColor { get; }

        public int MoonColor { get; }

        public int Time { get; }
    }
}
