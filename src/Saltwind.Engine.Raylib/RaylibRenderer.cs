using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Color = Saltwind.Engine.Rendering.Color;
using Material = Saltwind.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Saltwind.Engine.RaylibPlatform;

/// <summary>
/// Draws the engine's frames in the window: sky gradient, the 3D scene with the game's own lit and sea shaders,
/// then the 2D interface. Meshes and textures are uploaded the first time they are drawn and again when their
/// version changes; they are released through their own release hook or when the renderer closes.
/// A drawn frame is handed to the driver at once and shown when the next one is drawn (or at the second poll with
/// nothing drawn between), so its painting overlaps the game's next frame; a screenshot taken after drawing reads it.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IRenderer, IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly FontFace _japaneseFace;
    private readonly FontFace _chineseFace;
    private readonly ShaderSet _lit;
    private readonly ShaderSet _litInstanced;

    // The same without a picture, for the many surfaces that have none.
    private readonly ShaderSet _litPlain;
    private readonly ShaderSet _litInstancedPlain;
    private readonly RlMaterial _litInstancedPlainMaterial;
    private readonly ShaderSet _sea;
    private readonly ShaderSet _flatSea;
    private readonly ShaderSet _flatSeaNoLights;
    private readonly ShaderSet _fineSea;
    private readonly ShaderSet _fineSeaNoLights;
    private readonly RlMaterial _litInstancedMaterial;
    private int _pointLightCount;
    private readonly Raylib_cs.Texture2D _white;
    private (int Queue, float Distance, int Index)[] _transparent = new (int, float, int)[64];
    private (float Area, int Index)[] _seaDraws = new (float, int)[8];
    private (int Material, int Mesh, int Index)[] _opaque = new (int, int, int)[256];
    private Matrix4x4[] _instanceWorlds = new Matrix4x4[64];

    // Copies of one mesh in one material from this many on are drawn in one call.
    private const int MinInstances = 4;

    // Like draws next to each other: by material, then by mesh.
    private static readonly Comparison<(int Material, int Mesh, int Index)> ByMaterialThenMesh = (x, y) => x.Material != y.Material ? x.Material.CompareTo(y.Material) : x.Mesh != y.Mesh ? x.Mesh.CompareTo(y.Mesh) : x.Index.CompareTo(y.Index);

    // Smallest first: a close, fine patch of sea hides the wide plane under it before that plane is shaded.
    private static readonly Comparison<(float Area, int Index)> SmallestFirst = (x, y) => x.Area.CompareTo(y.Area);

    // By drawing order first, then far to near.
    private static readonly Comparison<(int Queue, float Distance, int Index)> FarthestFirst = (x, y) => x.Queue != y.Queue ? x.Queue.CompareTo(y.Queue) : y.Distance.CompareTo(x.Distance);
    private bool _framePending;
    private bool _frameHeld;
    private readonly GlCalls _gl = new();
    private bool _hasFrame;
    private bool _closed;
    private bool _cullingOn;

    // What the scene draws left bound (see BeginDraws), and the frame's view and projection in one. Uploading a
    // texture or changing how it is sampled binds and unbinds it behind the renderer's back, so either forgets
    // which texture is bound.
    private bool _drawing;
    private uint _boundProgram;
    private uint _boundTexture;
    private Matrix4x4 _viewProjection;

    // The part of the screen drawing goes to now (the whole screen between frames).
    private Rect _viewport = RenderFrame.FullScreen;

    /// <param name="japaneseFont">The UI font file with Japanese forms, for every language but Chinese.</param>
    /// <param name="chineseFont">The UI font file with Simplified Chinese forms. A file that cannot be read falls
    /// back to the window library's built-in font.</param>
    internal RaylibRenderer(string? japaneseFont, string? chineseFont)
    {
        _releaseMesh = ReleaseMesh;
        _releaseTexture = ReleaseTexture;
        _japaneseFace = new FontFace(japaneseFont);
        _chineseFace = chineseFont == japaneseFont ? _japaneseFace : new FontFace(chineseFont);
        _white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _lit = new ShaderSet("lit", Shaders.LitVertex, Shaders.LitFragment);
        _sea = new ShaderSet("sea", Shaders.SeaVertex, Shaders.SeaFragment);
        _litInstanced = new ShaderSet("instanced lit", Shaders.LitInstancedVertex, Shaders.LitFragment);
        if (_litInstanced.Ready)
        {
            // The window library feeds each copy's matrix to the attribute in the model matrix's slot.
            _litInstanced.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_litInstanced.Shader, "instanceTransform");
        }

        _litInstancedMaterial = MakeMaterial(_litInstanced.Ready ? _litInstanced.Shader : _lit.Shader);
        _litPlain = new ShaderSet("plain lit", Shaders.LitVertex, Shaders.LitPlainFragment);
        _litInstancedPlain = new ShaderSet("plain instanced lit", Shaders.LitInstancedVertex, Shaders.LitPlainFragment);
        if (_litInstancedPlain.Ready)
        {
            _litInstancedPlain.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_litInstancedPlain.Shader, "instanceTransform");
        }

        _litInstancedPlainMaterial = MakeMaterial(_litInstancedPlain.Ready ? _litInstancedPlain.Shader : _litInstancedMaterial.Shader);
        _flatSea = new ShaderSet("level sea", Shaders.FlatSeaVertex, Shaders.FlatSeaFragment);
        _flatSeaNoLights = new ShaderSet("level sea without lanterns", Shaders.FlatSeaVertex, Shaders.FlatSeaUnlitFragment);
        _fineSea = new ShaderSet("fine level sea", Shaders.FineSeaVertex, Shaders.FineSeaFragment);
        _fineSeaNoLights = new ShaderSet("fine level sea without lanterns", Shaders.FineSeaUnlitVertex, Shaders.FineSeaFragment);
        _sky = new SkyShader();
    }

    /// <summary>Frames drawn so far.</summary>
    public int FramesRendered { get; private set; }

    /// <summary>Scene draw calls of the last frame (a merged or instanced draw counts once per part).</summary>
    public int SceneDrawCalls { get; private set; }

    /// <summary>Runs of the interface's quads the last frame drew without blending (they hide what is under them).</summary>
    public int SolidInterfaceRuns { get; private set; }

    /// <summary>
    /// The parts of the frame left undrawn (none, unless a profile leaves some out to weigh their pixels apart from
    /// the work that makes them, which goes on).
    /// </summary>
    public RenderStages Hidden { get; set; }

    /// <summary>Meshes currently uploaded.</summary>
    public int UploadedMeshCount => _meshes.Count;

    /// <summary>Textures currently uploaded.</summary>
    public int UploadedTextureCount => _textures.Count;

    /// <summary>Whether the UI font came from its file (false: the built-in fallback), in both forms.</summary>
    public bool HasFontFile => _japaneseFace.HasFile && _chineseFace.HasFile;

    /// <summary>The face of the game's current language; each bakes its atlases only once it draws.</summary>
    private FontFace Face => TextForms.Han == HanForms.SimplifiedChinese ? _chineseFace : _japaneseFace;

    public void Render(RenderFrame frame)
    {
        if (_closed)
        {
            return;
        }

        // The frame before is shown now, once its painting (begun when it was drawn) has overlapped the game's work
        // on this one.
        ShowPending();
        Raylib.BeginDrawing();
        _framePending = true;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        // Below the horizon the sky is one colour, which the clear lays down: only the rows above it are drawn.
        var weather = frame.HasCamera && frame.Sky.Enabled && _sky.Ready;
        var skyRows = weather ? PaintWeatherSky(frame, width, height) : 0;
        _gl.Clear(!frame.HasCamera ? new RlColor(0, 0, 0, 255) : ToRl(weather ? WeatherHorizon(frame) : new Color(frame.SkyHorizon.r, frame.SkyHorizon.g, frame.SkyHorizon.b, 1f)));
        if (frame.HasCamera)
        {
            // Each view draws the scene into its part of the screen; the screen-wide sky and streaks are squeezed
            // into it with the rest (the eyes of stereo look nearly the same way: one sky picture serves both).
            var views = Math.Max(1, frame.ViewCount);
            for (var v = 0; v < views; v++)
            {
                if (frame.ViewCount > 0)
                {
                    frame.UseView(v);
                }

                SetViewport(frame.Viewport, width, height);
                if ((Hidden & RenderStages.Sky) != 0)
                {
                }
                else if (weather)
                {
                    DrawWeatherSky(skyRows, width, height);
                }
                else
                {
                    DrawSky(frame, width, height);
                }

                DrawScene(frame);
                if ((Hidden & RenderStages.Streaks) == 0)
                {
                    DrawStreaks(frame, width, height);
                }
            }

            if (frame.ViewCount > 0)
            {
                frame.UseView(0);
            }

            SetViewport(RenderFrame.FullScreen, width, height);
        }

        if ((Hidden & (RenderStages.Panels | RenderStages.Text)) == (RenderStages.Panels | RenderStages.Text))
        {
        }
        else if (frame.UiInEachView && frame.ViewCount > 1)
        {
            for (var v = 0; v < frame.ViewCount; v++)
            {
                SetViewport(frame.Views[v].Viewport, width, height);
                DrawUi(frame);
            }

            SetViewport(RenderFrame.FullScreen, width, height);
        }
        else
        {
            DrawUi(frame);
        }

        Rlgl.DrawRenderBatchActive();
        _gl.Flush();
        _hasFrame = true;
        FramesRendered++;
    }

    /// <summary>
    /// Draws what follows into a part of the screen (0..1 from the bottom left): 3D views take its shape, and the 2D
    /// pass (sky, streaks, the interface), laid out for the whole screen, is squeezed into it.
    /// </summary>
    private void SetViewport(Rect part, int width, int height)
    {
        if (part == _viewport)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        _viewport = part;
        Rlgl.Viewport((int)MathF.Round(part.x * width), (int)MathF.Round(part.y * height), (int)MathF.Round(part.width * width), (int)MathF.Round(part.height * height));
    }

    public Vector2 MeasureText(string text, float fontSize)
    {
        if (_closed)
        {
            return new Vector2(text.Length * fontSize * 0.5f, fontSize);
        }

        var lineHeight = Face.LineHeight(fontSize);
        if (string.IsNullOrEmpty(text))
        {
            return new Vector2(0f, lineHeight);
        }

        var baked = Face.Select(fontSize, out var scale);
        var advances = new FontFace.Advances(baked, scale);
        var width = LineBreaking.MeasureWidest(text, ref advances, out var lines);
        return new Vector2(width, lines * lineHeight);
    }

    public bool SaveScreenshot(string path)
    {
        if (_closed || !_hasFrame)
        {
            return false;
        }

        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (png == null || size <= 0)
            {
                Log.Error("could not encode the screenshot for " + full);
                return false;
            }

            try
            {
                File.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                Raylib.MemFree(png);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not write the screenshot " + full + ": " + e.Message);
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        ReleaseAll();
        _japaneseFace.Dispose();
        _chineseFace.Dispose();
        _lit.Dispose();
        _litInstanced.Dispose();
        _litPlain.Dispose();
        _litInstancedPlain.Dispose();
        _sea.Dispose();
        _flatSea.Dispose();
        _flatSeaNoLights.Dispose();
        _fineSea.Dispose();
        _fineSeaNoLights.Dispose();
        ReleaseSky();
        Raylib.MemFree(_litInstancedMaterial.Maps);
        Raylib.MemFree(_litInstancedPlainMaterial.Maps);
        _closed = true;
    }

    /// <summary>
    /// Called as each frame starts. A frame drawn since is left to finish painting while the game works out the next
    /// frame, and is shown (with the window's events read) when that next frame is drawn: the window is read once a
    /// frame either way. A frame still waiting at the next start (nothing drawn between) is shown then; with no frame
    /// waiting the window is only read.
    /// </summary>
    internal void Present()
    {
        if (_closed)
        {
            return;
        }

        if (_framePending && !_frameHeld)
        {
            _frameHeld = true;
            return;
        }

        if (!ShowPending())
        {
            Raylib.PollInputEvents();
        }
    }

    // Shows the frame drawn last, if one waits, and reads the window's events.
    private bool ShowPending()
    {
        if (!_framePending)
        {
            return false;
        }

        _framePending = false;
        _frameHeld = false;
        Raylib.EndDrawing();
        return true;
    }

    /// <summary>The projection a GL renderer wants: the engine's maps depth to 0..1, GL clips at −1..1.</summary>
    internal static Matrix4x4 ToGlDepth(Matrix4x4 projection)
    {
        var remap = Matrix4x4.Identity;
        remap.M33 = 2f;
        remap.M43 = -1f;
        return projection * remap;
    }

    /// <summary>
    /// The screen row (pixels from the top) where a flat sea at the camera's height meets the sky; 0 when the camera
    /// looks straight down, <paramref name="height"/> or more when it looks straight up.
    /// </summary>
    internal static float HorizonRow(Matrix4x4 view, Matrix4x4 glProjection, Vector3 cameraPosition, Vector3 cameraForward, float far, int height)
    {
        var flat = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            return cameraForward.Y > 0f ? height : 0f;
        }

        var point = cameraPosition + (Vector3.Normalize(flat) * MathF.Max(far, 1f) * 0.5f);
        var clip = Vector4.Transform(new Vector4(point, 1f), view * glProjection);
        if (clip.W <= 1e-6f)
        {
            return cameraForward.Y > 0f ? height : 0f;
        }

        var ndcY = clip.Y / clip.W;
        return Math.Clamp((1f - ndcY) * 0.5f * height, -1f, height + 1f);
    }

    private static RlColor ToRl(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    private static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    private static RlMaterial MakeMaterial(Shader shader)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    private void DrawSky(RenderFrame frame, int width, int height)
    {
        var row = HorizonRow(frame.View, ToGlDepth(frame.Projection), frame.CameraPosition, frame.CameraForward, frame.Far, height);
        var top = ToRl(frame.SkyTop);
        var horizon = ToRl(frame.SkyHorizon);
        var split = Math.Min((int)MathF.Ceiling(row), height);
        if (split > 0)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, split, top, horizon);
        }
    }

    private void DrawScene(RenderFrame frame)
    {
        Rlgl.DrawRenderBatchActive();
        var projection2D = Rlgl.GetMatrixProjection();
        var modelView2D = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ToGlDepth(frame.Projection)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(frame.View));
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();

        // The view mirrors x, which turns front faces clockwise: what GL calls the front is the back here.
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableBackfaceCulling();
        _cullingOn = true;

        SetFrameUniforms(_lit, frame);
        SetFrameUniforms(_litInstanced, frame);
        SetFrameUniforms(_litPlain, frame);
        SetFrameUniforms(_litInstancedPlain, frame);
        SetFrameUniforms(_sea, frame);
        SetFrameUniforms(_flatSea, frame);
        SetFrameUniforms(_flatSeaNoLights, frame);
        SetFrameUniforms(_fineSea, frame);
        SetFrameUniforms(_fineSeaNoLights, frame);
        _pointLightCount = frame.PointLightCount;
        _frameTime = frame.Time;
        _sea.Set(_sea.Time, frame.Time);

        _viewProjection = frame.View * ToGlDepth(frame.Projection);
        SetFrustum(frame.View * frame.Projection);
        var draws = CollectionsMarshal.AsSpan(frame.Meshes);
        var transparentCount = 0;
        var seaCount = 0;
        var opaqueCount = 0;
        SceneDrawCalls = 0;
        _lit.Known = false;
        _litPlain.Known = false;
        for (var i = 0; i < draws.Length; i++)
        {
            ref readonly var d = ref draws[i];
            if (d.Mesh == null || d.Material == null || !InView(in d) || (Hidden & StageOf(d.Material)) != 0)
            {
                continue;
            }

            // A fading surface blends like glass until it is solid again.
            if (d.Material.shader == ShaderKind.Transparent || d.Material.coverage < 1f)
            {
                if (transparentCount == _transparent.Length)
                {
                    Array.Resize(ref _transparent, _transparent.Length * 2);
                }

                _transparent[transparentCount++] = (d.Material.renderQueue, Vector3.DistanceSquared(d.World.Translation, frame.CameraPosition), i);
                continue;
            }

            if (d.Material.shader == ShaderKind.Sea)
            {
                // The sea is drawn after the ships and the land, so the depth test spares it every covered pixel.
                if (seaCount == _seaDraws.Length)
                {
                    Array.Resize(ref _seaDraws, _seaDraws.Length * 2);
                }

                _seaDraws[seaCount++] = (PlanArea(in d), i);
                continue;
            }

            if (opaqueCount == _opaque.Length)
            {
                Array.Resize(ref _opaque, _opaque.Length * 2);
            }

            _opaque[opaqueCount++] = (RuntimeHelpers.GetHashCode(d.Material), RuntimeHelpers.GetHashCode(d.Mesh), i);
        }

        // The frame goes to the rasteriser in one piece, when it is whole: each piece handed over earlier ends the
        // rasteriser's pass over the screen, and the next pass must read every tile's colour and depth back in again,
        // which on a busy machine cost more than starting early saved.
        BeginDraws();
        DrawOpaque(draws, opaqueCount);
        EndDraws();
        if (seaCount > 0)
        {
            _seaDraws.AsSpan(0, seaCount).Sort(SmallestFirst);
            BeginDraws();
            for (var i = 0; i < seaCount; i++)
            {
                DrawMesh(in draws[_seaDraws[i].Index]);
            }

            EndDraws();
        }

        if (transparentCount > 0)
        {
            // Far to near, so nearer glass blends over what is behind it.
            _transparent.AsSpan(0, transparentCount).Sort(FarthestFirst);
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            BeginDraws();
            for (var i = 0; i < transparentCount; i++)
            {
                DrawMesh(in draws[_transparent[i].Index]);
            }

            EndDraws();
            Rlgl.EnableDepthMask();
        }

        if ((Hidden & RenderStages.Particles) == 0)
        {
            DrawParticles(frame);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(projection2D);
        Rlgl.SetMatrixModelView(modelView2D);
    }

    private static RenderStages StageOf(Material m) =>
        m.shader == ShaderKind.Transparent || m.coverage < 1f ? RenderStages.Glass : m.shader == ShaderKind.Sea ? RenderStages.Sea : RenderStages.Solid;

    // The solid surfaces, like ones together: many copies of one mesh in one material (cannonballs, crew) go in one
    // call, the rest one by one.
    private void DrawOpaque(ReadOnlySpan<MeshDraw> draws, int count)
    {
        var list = _opaque.AsSpan(0, count);
        list.Sort(ByMaterialThenMesh);
        var i = 0;
        while (i < count)
        {
            ref readonly var first = ref draws[list[i].Index];
            var end = i + 1;
            while (end < count && ReferenceEquals(draws[list[end].Index].Mesh, first.Mesh) && ReferenceEquals(draws[list[end].Index].Material, first.Material))
            {
                end++;
            }

            if (end - i >= MinInstances && _litInstanced.Ready)
            {
                DrawInstanced(draws, list.Slice(i, end - i));
            }
            else
            {
                for (var k = i; k < end; k++)
                {
                    DrawMesh(in draws[list[k].Index]);
                }
            }

            i = end;
        }
    }

    private void DrawInstanced(ReadOnlySpan<MeshDraw> draws, ReadOnlySpan<(int Material, int Mesh, int Index)> run)
    {
        ref readonly var first = ref draws[run[0].Index];
        var gpu = MeshOf(first.Mesh);
        if (gpu == null || gpu.Parts.Length == 0)
        {
            return;
        }

        var m = first.Material;
        var plain = m.mainTexture == null && _litInstancedPlain.Ready;
        var set = plain ? _litInstancedPlain : _litInstanced;
        var material = plain ? _litInstancedPlainMaterial : _litInstancedMaterial;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.mainTexture != null ? TextureOf(m.mainTexture, TextureWrap.Repeat) : _white;
        set.Set(set.Tint, ToVector(m.color));
        set.Set(set.Options, LitOptions(m));
        set.Set(set.UvTransform, new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y));
        SetCulling(m);
        if (_instanceWorlds.Length < run.Length)
        {
            Array.Resize(ref _instanceWorlds, Math.Max(run.Length, _instanceWorlds.Length * 2));
        }

        for (var k = 0; k < run.Length; k++)
        {
            _instanceWorlds[k] = Matrix4x4.Transpose(draws[run[k].Index].World);
        }

        fixed (Matrix4x4* worlds = _instanceWorlds)
        {
            foreach (var part in gpu.Parts)
            {
                Raylib.DrawMeshInstanced(part, material, worlds, run.Length);
            }

            SceneDrawCalls += gpu.Parts.Length;
        }

        // The window library's instanced drawing unbinds everything behind it.
        _boundProgram = 0;
        _boundTexture = 0;
    }

    private static Vector4 LitOptions(Material m) => new(m.shader == ShaderKind.Unlit ? 0f : 1f, m.doubleSided ? 1f : 0f, 0f, 0f);

    private void SetCulling(Material m)
    {
        var cull = !m.doubleSided;
        if (cull != _cullingOn)
        {
            _cullingOn = cull;
            if (cull)
            {
                Rlgl.EnableBackfaceCulling();
            }
            else
            {
                Rlgl.DisableBackfaceCulling();
            }
        }
    }

    // The six planes of the view (x, y, z the inward normal, w the offset), from the combined view and projection.
    private readonly Vector4[] _frustum = new Vector4[6];

    private void SetFrustum(Matrix4x4 m) => FrustumPlanes(m, _frustum);

    /// <summary>The six planes of a combined view and projection (depth 0..1), normalised, inward.</summary>
    internal static void FrustumPlanes(Matrix4x4 m, Span<Vector4> planes)
    {
        // Row-vector matrices: a point p is inside when dot(p, column) stays within ±w (depth 0..w).
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c3;
        planes[5] = c4 - c3;
        for (var i = 0; i < 6; i++)
        {
            var p = planes[i];
            var len = new Vector3(p.X, p.Y, p.Z).Length();
            planes[i] = len > 1e-12f ? p / len : new Vector4(0, 0, 0, 1);
        }
    }

    /// <summary>Whether a sphere touches the space inside all the planes.</summary>
    internal static bool SphereInside(ReadOnlySpan<Vector4> planes, Vector3 centre, float radius)
    {
        foreach (var p in planes)
        {
            if ((p.X * centre.X) + (p.Y * centre.Y) + (p.Z * centre.Z) + p.W < -radius)
            {
                return false;
            }
        }

        return true;
    }

    // Whether a draw's bounding sphere touches the view; a mesh not yet uploaded counts as seen.
    private bool InView(in MeshDraw d)
    {
        if (d.Mesh.NativeHandle is not GpuMesh g || g.Owner != this || g.Version != d.Mesh.Version)
        {
            return true;
        }

        var w = d.World;
        var centre = Vector3.Transform(g.Centre, w);
        var scale = MathF.Sqrt(MathF.Max(MathF.Max(
            new Vector3(w.M11, w.M12, w.M13).LengthSquared(),
            new Vector3(w.M21, w.M22, w.M23).LengthSquared()),
            new Vector3(w.M31, w.M32, w.M33).LengthSquared()));
        return SphereInside(_frustum, centre, g.Radius * scale);
    }

    // The area a mesh covers on the sea plane, in world units.
    private static float PlanArea(in MeshDraw d)
    {
        var size = d.Mesh.bounds.size;
        var sx = new Vector3(d.World.M11, d.World.M12, d.World.M13).Length();
        var sz = new Vector3(d.World.M31, d.World.M32, d.World.M33).Length();
        return size.X * sx * size.Z * sz;
    }

    private void SetFrameUniforms(ShaderSet s, RenderFrame frame)
    {
        var sun = frame.SunDirection.LengthSquared() > 0 ? Vector3.Normalize(frame.SunDirection) : -Vector3.UnitY;
        s.Set(s.SunDir, sun);
        s.Set(s.SunColor, Rgb(frame.SunColor));
        s.Set(s.Ambient, Rgb(frame.Ambient));
        s.Set(s.CamPos, frame.CameraPosition);
        s.Set(s.FogColor, Rgb(frame.FogColor));
        s.Set(s.FogRange, new Vector3(frame.FogStart, frame.FogEnd, frame.Fog ? 1f : 0f));
        s.Set(s.SkyColor, Rgb(frame.SkyHorizon));
        SetPointLights(s, frame);

        // The view and projection stay the same for the whole frame, so they are set here and not with each draw.
        var locs = s.Shader.Locs;
        var view = locs[(int)ShaderLocationIndex.MatrixView];
        var projection = locs[(int)ShaderLocationIndex.MatrixProjection];
        if (view >= 0 || projection >= 0)
        {
            Rlgl.EnableShader(s.Shader.Id);
            if (view >= 0)
            {
                Rlgl.SetUniformMatrix(view, Matrix4x4.Transpose(frame.View));
            }

            if (projection >= 0)
            {
                Rlgl.SetUniformMatrix(projection, Matrix4x4.Transpose(ToGlDepth(frame.Projection)));
            }
        }
    }

    private void DrawMesh(in MeshDraw d)
    {
        var gpu = MeshOf(d.Mesh);
        if (gpu == null || gpu.Parts.Length == 0)
        {
            return;
        }

        var m = d.Material;
        var sea = m.shader == ShaderKind.Sea;
        var set = m.mainTexture == null && _litPlain.Ready ? _litPlain : _lit;
        if (sea)
        {
            var waves = m.HasProperty("_WaveHeight") ? m.GetFloat("_WaveHeight") : 1f;
            var detail = m.mainTexture == null ? 0f : m.HasProperty("_Detail") ? m.GetFloat("_Detail") : 1f;
            var lanterns = _pointLightCount > 0
                && (!m.HasProperty(Material.SeaHoleHalf) || LanternsReachOutside(_pointPos.AsSpan(0, Math.Min(_pointLightCount, _pointPos.Length)), m.GetFloat(Material.SeaHoleX), m.GetFloat(Material.SeaHoleZ), m.GetFloat(Material.SeaHoleHalf)));
            var shading = SeaShadingOf(waves, detail, m.GetFloat(Material.FineSea), lanterns);
            set = shading switch
            {
                SeaShading.Level when _flatSeaNoLights.Ready => _flatSeaNoLights,
                SeaShading.LevelLanterns when _flatSea.Ready => _flatSea,
                SeaShading.Fine when _fineSeaNoLights.Ready => _fineSeaNoLights,
                SeaShading.FineLanterns when _fineSea.Ready => _fineSea,
                _ => _sea,
            };
            var level = set != _sea;
            var tint = m.color;
            set.Set(set.DeepColor, ToVector(m.HasProperty("_DeepColor") ? m.GetColor("_DeepColor") : tint * 0.55f));
            set.Set(set.CrestColor, ToVector(m.HasProperty("_CrestColor") ? m.GetColor("_CrestColor") : Color.Lerp(tint, Color.white, 0.3f)));
            if (!level)
            {
                set.Set(set.WaveHeight, waves);
                set.Set(set.HighWater, m.GetFloat("_HighWater"));
                set.Set(set.Time, m.HasProperty("_Clock") ? m.GetFloat("_Clock") : _frameTime);
                set.Set(set.UvTransform, new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y));
                set.Set(set.Detail, detail);
            }
        }

        var texture = m.mainTexture != null ? TextureOf(m.mainTexture, TextureWrap.Repeat) : _white;
        if (!sea)
        {
            var tint = ToVector(m.color);
            tint.W *= m.coverage;
            var options = LitOptions(m);
            var uv = new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y);
            var known = set.Known;
            if (!known || tint != set.LastTint)
            {
                set.Set(set.Tint, tint);
                set.LastTint = tint;
            }

            if (!known || options != set.LastOptions)
            {
                set.Set(set.Options, options);
                set.LastOptions = options;
            }

            if (!known || uv != set.LastUv)
            {
                set.Set(set.UvTransform, uv);
                set.LastUv = uv;
            }

            set.Known = true;
        }

        SetCulling(m);
        DrawParts(set, texture.Id, in d.World, gpu.Parts);
    }

    /// <summary>
    /// Starts a run of scene draws made straight through the GL state: the program, the texture and the mesh stay
    /// bound from one draw to the next and are changed only where a draw needs others, and each draw sets no more
    /// than its own three matrices. The rasteriser then validates its state once per change rather than twice per draw.
    /// </summary>
    private void BeginDraws()
    {
        _boundProgram = 0;
        _boundTexture = 0;
        _drawing = true;
    }

    /// <summary>Leaves the GL state as the window library's own drawing expects it after a run of scene draws.</summary>
    private void EndDraws()
    {
        if (!_drawing)
        {
            return;
        }

        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _drawing = false;
    }

    private void Bind(ShaderSet set, uint texture)
    {
        // Setting a uniform selects its program, so the program is selected again whenever it may have changed.
        var program = set.Shader.Id;
        if (program != _boundProgram)
        {
            Rlgl.EnableShader(program);
            _boundProgram = program;
        }

        if (texture != _boundTexture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            _boundTexture = texture;
        }
    }

    // One mesh's parts at one place: the same matrices the window library's mesh drawing would set, without its
    // binding and unbinding of everything around each draw.
    private void DrawParts(ShaderSet set, uint texture, in Matrix4x4 world, RlMesh[] parts)
    {
        Bind(set, texture);
        var locs = set.Shader.Locs;
        var model = locs[(int)ShaderLocationIndex.MatrixModel];
        if (model >= 0)
        {
            Rlgl.SetUniformMatrix(model, Matrix4x4.Transpose(world));
        }

        var normal = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (normal >= 0)
        {
            Rlgl.SetUniformMatrix(normal, Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity);
        }

        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Transpose(world * _viewProjection));
        for (var i = 0; i < parts.Length; i++)
        {
            Rlgl.EnableVertexArray(parts[i].VaoId);
            Rlgl.DrawVertexArrayElements(0, parts[i].TriangleCount * 3, null);
        }

        SceneDrawCalls += parts.Length;
    }

    /// <summary>
    /// Whether a sea material shades as a level sheet: no waves worked out in its shader and no ripple map, so its
    /// look depends only on where the water is seen from.
    /// </summary>
    internal static bool IsLevelSea(float waveHeight, float detail) => waveHeight <= 0f && detail <= 0f;

    /// <summary>
    /// How a sea is shaded: with its waves worked out per pixel, or as a level sheet, per pixel or (laid finely) per
    /// vertex, with the lanterns' light only while one is lit.
    /// </summary>
    internal static SeaShading SeaShadingOf(float waveHeight, float detail, float fine, bool lanterns)
        => !IsLevelSea(waveHeight, detail) ? SeaShading.Waves
            : fine > 0f ? (lanterns ? SeaShading.FineLanterns : SeaShading.Fine)
            : lanterns ? SeaShading.LevelLanterns : SeaShading.Level;

    /// <summary>
    /// Whether any lantern (xyz its place, w its range) throws light beyond a square hole of half side
    /// <paramref name="half"/> around (<paramref name="hx"/>, <paramref name="hz"/>): light that stays inside falls
    /// on what covers the hole, not on the surface around it.
    /// </summary>
    internal static bool LanternsReachOutside(ReadOnlySpan<Vector4> lanterns, float hx, float hz, float half)
    {
        foreach (var l in lanterns)
        {
            // The sea shaders light water up to six ranges away.
            var reach = l.W * 6f;
            if (MathF.Abs(l.X - hx) + reach > half || MathF.Abs(l.Z - hz) + reach > half)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The sea's shader variants.</summary>
    internal enum SeaShading
    {
        Waves,
        Level,
        LevelLanterns,
        Fine,
        FineLanterns,
    }
    /// <summary>A compiled shader and the places of the uniforms the renderer sets.</summary>
    private sealed class ShaderSet : ShaderProgram
    {
        public ShaderSet(string name, string vertex, string fragment)
            : base(vertex, fragment, "the " + name + " shader did not compile; drawing with the plain one")
        {

            Tint = Loc("tint");
            Options = Loc("options");
            UvTransform = Loc("uvTransform");
            SunDir = Loc("sunDir");
            SunColor = Loc("sunColor");
            Ambient = Loc("ambient");
            CamPos = Loc("camPos");
            FogColor = Loc("fogColor");
            FogRange = Loc("fogRange");
            Time = Loc("time");
            WaveHeight = Loc("waveHeight");
            DeepColor = Loc("deepColor");
            CrestColor = Loc("crestColor");
            SkyColor = Loc("skyColor");
            HighWater = Loc("highWater");
            Detail = Loc("detail");
            PointPos = Loc("pointPos");
            PointColor = Loc("pointColor");
            PointCount = Loc("pointCount");
        }

        public int HighWater { get; }

        // The last values of the per-draw uniforms of a lit program, so a run of like draws sets them once.
        public Vector4 LastTint { get; set; }

        public Vector4 LastOptions { get; set; }

        public Vector4 LastUv { get; set; }

        public bool Known { get; set; }

        public int Detail { get; }

        public int PointPos { get; }

        public int PointColor { get; }

        public int PointCount { get; }

        public int Tint { get; }

        public int Options { get; }

        public int UvTransform { get; }

        public int SunDir { get; }

        public int SunColor { get; }

        public int Ambient { get; }

        public int CamPos { get; }

        public int FogColor { get; }

        public int FogRange { get; }

        public int Time { get; }

        public int WaveHeight { get; }

        public int DeepColor { get; }

        public int CrestColor { get; }

        public int SkyColor { get; }
    }
}
