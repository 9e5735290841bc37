using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Rendering;

/// <summary>One mesh to draw.</summary>
public struct MeshDraw
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 World;
}

/// <summary>One point light as the renderer wants it.</summary>
public struct PointLightDraw
{
    public Vector3 Position;
    public float Range;
    public Color Color;
}

/// <summary>One billboard particle to draw: world position, size in world units, spin in degrees, colour.</summary>
public struct ParticleDraw
{
    public Vector3 Position;
    public float Size;
    public float Rotation;
    public Color Color;
}

/// <summary>A run of particles of one system: one picture, one blend, one distance for sorting.</summary>
public struct ParticleBatch
{
    public int Start;
    public int Count;
    public ParticleSprite Sprite;
    public ParticleBlend Blend;

    /// <summary>Squared distance from the camera to the system, for drawing far to near.</summary>
    public float Distance;
}

/// <summary>The weather's sky for one frame (see <see cref="SkySettings"/>).</summary>
public struct SkyFrame
{
    public bool Enabled;
    public int Preset;
    public Color Tint;
    public Vector3 LightDirection;
    public bool SunVisible;
    public float MoonPhase;
    public Color SunColor;
    public Color MoonColor;
    public Color HazeColor;
    public float StarsAlpha;
    public float Rain;
    public float Wind;
    public float Lightning;

    /// <summary>0..1 cloud cover of the preset.</summary>
    public float Clouds;
}

/// <summary>Kinds of 2D drawing the UI asks for.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle, or a sprite when one is given (nine-sliced when it has borders).</summary>
    Quad,

    /// <summary>A run of text.</summary>
    Text,

    /// <summary>Starts clipping later commands to <see cref="UiDraw.Rect"/>.</summary>
    PushClip,

    /// <summary>Ends the innermost clip.</summary>
    PopClip,
}

/// <summary>Horizontal and vertical placement of text in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// One 2D drawing command, in screen pixels from the top-left corner (what a 2D renderer wants).
/// Commands draw in list order, later over earlier.
/// </summary>
public struct UiDraw
{
    public UiDrawKind Kind;
    public Rect Rect;
    public Color Color;
    public Sprite? Sprite;

    /// <summary>0..1 of the sprite shown, for filled bars (1 = all).</summary>
    public float Fill;

    /// <summary>Fill direction: 0 horizontal from the left, 1 vertical from the bottom, 2 radial.</summary>
    public int FillMethod;

    public string? Text;
    public float FontSize;
    public TextAnchor Alignment;
    public bool Wrap;

    /// <summary>Rotation in degrees about the rectangle's centre (clockwise on screen).</summary>
    public float Rotation;

    /// <summary>
    /// Text laid out by the UI (wrapped lines, colour runs): when <see cref="RunCount"/> is above 0 the renderer
    /// draws each run at its offset instead of laying out <see cref="Text"/> itself. <see cref="Text"/> still holds
    /// the whole plain text, so a renderer that ignores runs draws it in one colour.
    /// </summary>
    public UiTextRun[]? Runs;

    /// <summary>Number of valid entries at the start of <see cref="Runs"/>.</summary>
    public int RunCount;

    /// <summary>Text: draw heavier (runs carry their own flag).</summary>
    public bool Bold;

    /// <summary>Quads: stretch the sprite whole even when it has nine-slice borders (a simple image).</summary>
    public bool IgnoreBorder;

    /// <summary>Quads: screen pixels per sprite pixel for the nine-slice borders; 0 counts as 1.</summary>
    public float BorderScale;
}

/// <summary>One piece of laid-out text: a single line's stretch of one colour, placed from the command's top-left corner.</summary>
public struct UiTextRun
{
    public string Text;

    /// <summary>Offset in screen pixels from the top-left corner of the command's rectangle.</summary>
    public float X, Y;

    public Color Color;
    public bool Bold;
}

/// <summary>Everything the renderer needs for one frame. The engine refills the same lists each frame.</summary>
public sealed class RenderFrame
{
    public readonly List<MeshDraw> Meshes = new(1024);
    public readonly List<UiDraw> Ui = new(512);

    public bool HasCamera;
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Vector3 CameraPosition;
    public Vector3 CameraForward;
    public float FieldOfView;
    public float Near;
    public float Far;
    public Color Background;

    /// <summary>The part of the screen the drawing camera draws to (0..1 from the bottom left; all of it by default).</summary>
    public Rect Viewport = FullScreen;

    /// <summary>The whole screen as a viewport.</summary>
    public static readonly Rect FullScreen = new(0, 0, 1, 1);

    /// <summary>Most views of one frame: the drawing camera and the cameras that share the screen with it.</summary>
    public const int MaxViews = 4;

    /// <summary>
    /// The views of the frame, the drawing camera's first: each draws the same scene from its own camera into its
    /// own part of the screen (split screen, the two eyes of stereo). <see cref="ViewCount"/> of them are in use.
    /// </summary>
    public readonly FrameView[] Views = new FrameView[MaxViews];

    public int ViewCount;

    /// <summary>
    /// When set, the interface is drawn once into each view's part of the screen, squeezed to fit it (the two eyes of
    /// stereo each see the whole interface); otherwise once over the whole screen.
    /// </summary>
    public bool UiInEachView;

    /// <summary>Makes view <paramref name="index"/> the one the camera fields describe (a renderer draws view by view).</summary>
    public void UseView(int index)
    {
        ref readonly var v = ref Views[index];
        View = v.View;
        Projection = v.Projection;
        CameraPosition = v.CameraPosition;
        CameraForward = v.CameraForward;
        Viewport = v.Viewport;
    }

    /// <summary>Direction the sunlight travels (world space, normalised).</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
    public Color SunColor = Color.white;
    public Color Ambient;
    public Color SkyTop;
    public Color SkyHorizon;
    public bool Fog;
    public Color FogColor;
    public float FogStart;
    public float FogEnd;

    /// <summary>Seconds of game time, for animated surfaces (the sea).</summary>
    public float Time;

    /// <summary>The weather's sky; drawn instead of the plain gradient when <see cref="SkyFrame.Enabled"/>.</summary>
    public SkyFrame Sky;

    /// <summary>The most point lights a frame carries; further ones are left out.</summary>
    public const int MaxPointLights = 4;

    /// <summary>Point lights of the frame: position and range, colour times intensity.</summary>
    public readonly PointLightDraw[] PointLights = new PointLightDraw[MaxPointLights];

    public int PointLightCount;

    /// <summary>Particles of the frame, grouped by system in <see cref="ParticleBatches"/>; grows only when a frame needs more.</summary>
    public ParticleDraw[] Particles = new ParticleDraw[2048];

    public int ParticleCount;

    public ParticleBatch[] ParticleBatches = new ParticleBatch[64];

    public int ParticleBatchCount;

    public void Clear()
    {
        Meshes.Clear();
        Ui.Clear();
        HasCamera = false;
        Viewport = FullScreen;
        ViewCount = 0;
        UiInEachView = false;
        PointLightCount = 0;
        ParticleCount = 0;
        ParticleBatchCount = 0;
    }

    /// <summary>Adds the live particles of a system as one batch, sorted by the distance of their middle from <paramref name="camera"/>.</summary>
    public void AddParticles(ParticleSystem system, Vector3 camera)
    {
        var live = system.Particles;
        if (live.Length == 0)
        {
            return;
        }

        if (ParticleCount + live.Length > Particles.Length)
        {
            Array.Resize(ref Particles, Math.Max(Particles.Length * 2, ParticleCount + live.Length));
        }

        if (ParticleBatchCount == ParticleBatches.Length)
        {
            Array.Resize(ref ParticleBatches, ParticleBatches.Length * 2);
        }

        var start = ParticleCount;
        var middle = Vector3.Zero;
        for (var i = 0; i < live.Length; i++)
        {
            ref readonly var q = ref live[i];
            system.Look(in q, out var size, out var color);
            middle += q.Position;
            Particles[ParticleCount++] = new ParticleDraw { Position = q.Position, Size = size, Rotation = q.Rotation, Color = color };
        }

        middle /= live.Length;
        ParticleBatches[ParticleBatchCount++] = new ParticleBatch { Start = start, Count = live.Length, Sprite = system.sprite, Blend = system.blend, Distance = Vector3.DistanceSquared(middle, camera) };
    }
}

/// <summary>Draws frames and measures text. Implemented by the window backend and by the headless host.</summary>
public interface IRenderer
{
    void Render(RenderFrame frame);

    /// <summary>Size in pixels of a line of text at a font size (no wrapping).</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Writes the last drawn frame as a PNG; false when there is nothing to write.</summary>
    bool SaveScreenshot(string path);
}

/// <summary>
/// The headless renderer draws nothing; it keeps counts of the last frame so tests can see what would be drawn,
/// and measures text by a simple rule (half the font size per Latin character, the full size for wide ones).
/// </summary>
public sealed class HeadlessRenderer : IRenderer
{
    public int FramesRendered { get; private set; }

    public int LastMeshCount { get; private set; }

    public int LastUiCount { get; private set; }

    /// <summary>Particles of the last frame.</summary>
    public int LastParticleCount { get; private set; }

    /// <summary>Views of the last frame (0 without a camera; 2 in stereo).</summary>
    public int LastViewCount { get; private set; }

    /// <summary>The parts of the screen the views of the last frame drew to.</summary>
    public List<Rect> LastViewports { get; } = new();

    /// <summary>Texts of the last frame, in drawing order (copied only while <see cref="KeepTexts"/> is set).</summary>
    public List<string> LastTexts { get; } = new();

    public bool KeepTexts { get; set; }

    public void Render(RenderFrame frame)
    {
        FramesRendered++;
        LastMeshCount = frame.Meshes.Count;
        LastUiCount = frame.Ui.Count;
        LastParticleCount = frame.ParticleCount;
        LastViewCount = frame.ViewCount;
        LastViewports.Clear();
        for (var i = 0; i < frame.ViewCount; i++)
        {
            LastViewports.Add(frame.Views[i].Viewport);
        }

        if (!KeepTexts)
        {
            return;
        }

        LastTexts.Clear();
        foreach (var u in frame.Ui)
        {
            if (u.Kind == UiDrawKind.Text && u.Text != null)
            {
                LastTexts.Add(u.Text);
            }
        }
    }

    public Vector2 MeasureText(string text, float fontSize)
    {
        float w = 0;
        foreach (var c in text)
        {
            w += c >= 0x2E80 ? fontSize : fontSize * 0.5f;
        }

        return new Vector2(w, fontSize);
    }

    public bool SaveScreenshot(string path) => false;
}
