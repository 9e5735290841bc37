using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Rendering;

/// <summary>Keeps the enabled cameras, lights and renderers, and fills the frame the renderer draws.</summary>
internal sealed class RenderingSystem
{
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly List<ParticleSystem> ParticleSystems = new();
    public readonly List<MeshBatch> Batches = new();
    private MeshRenderer?[] _renderers = new MeshRenderer?[1024];
    private int _rendererCount;
    private int _holes;

    // Meshes drawn this frame without a renderer, with their layers.
    private readonly List<(MeshDraw Draw, int Layer)> _direct = new(256);

    // The renderers drawn on their own (not merged by a batch), in the order they were added: laid out again only
    // when a renderer is added or removed (shown or hidden) or a batch takes a part in or lets it out.
    private MeshRenderer[] _drawList = new MeshRenderer[1024];
    private int _drawCount;
    private bool _drawListStale;

    /// <summary>Times the list of renderers drawn on their own was laid out again.</summary>
    internal int DrawListRebuilds { get; private set; }

    /// <summary>Tells the system that a renderer went into or out of a batch's merged meshes.</summary>
    internal void BatchMembershipChanged() => _drawListStale = true;

    public RenderFrame Frame { get; } = new();

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (c.gameObject.CompareTag("MainCamera"))
                {
                    return c;
                }

                if (best == null || c.depth > best.depth)
                {
                    best = c;
                }
            }

            return best;
        }
    }

    public int RendererCount => _rendererCount - _holes;

    public void AddCamera(Camera c)
    {
        if (!Cameras.Contains(c))
        {
            Cameras.Add(c);
        }
    }

    public void RemoveCamera(Camera c) => Cameras.Remove(c);

    /// <summary>
    /// While set and cameras share the screen, the interface is drawn into each of their parts (stereo: each eye sees
    /// it whole); otherwise once over the whole screen.
    /// </summary>
    public bool UiInEachView { get; set; }

    public void AddParticles(ParticleSystem p)
    {
        if (!ParticleSystems.Contains(p))
        {
            ParticleSystems.Add(p);
        }
    }

    public void RemoveParticles(ParticleSystem p) => ParticleSystems.Remove(p);

    public void AddBatch(MeshBatch b)
    {
        if (!Batches.Contains(b))
        {
            Batches.Add(b);
        }
    }

    public void RemoveBatch(MeshBatch b) => Batches.Remove(b);

    public void AddRenderer(MeshRenderer r)
    {
        if (r.Slot >= 0)
        {
            return;
        }

        if (_rendererCount == _renderers.Length)
        {
            Array.Resize(ref _renderers, _renderers.Length * 2);
        }

        r.Slot = _rendererCount;
        r.System = this;
        _renderers[_rendererCount++] = r;
        _drawListStale = true;
    }

    public void QueueDraw(in MeshDraw draw, int layer) => _direct.Add((draw, layer));

    public void RemoveRenderer(MeshRenderer r)
    {
        if (r.Slot < 0)
        {
            return;
        }

        _renderers[r.Slot] = null;
        r.Slot = -1;
        r.System = null;
        _holes++;
        _drawListStale = true;
    }

    /// <summary>Fills <see cref="Frame"/> with the 3D scene from the drawing camera; the UI adds its part after.</summary>
    public void Collect()
    {
        Compact();
        var f = Frame;
        f.Clear();
        f.Time = Time.time;
        f.Ambient = RenderSettings.ambientLight;
        f.SkyTop = RenderSettings.skyTop;
        f.SkyHorizon = RenderSettings.skyHorizon;
        f.Fog = RenderSettings.fog;
        f.FogColor = RenderSettings.fogColor;
        f.FogStart = RenderSettings.fogStartDistance;
        f.FogEnd = RenderSettings.fogEndDistance;
        if (RenderSettings.fogMode != FogMode.Linear && RenderSettings.fogDensity > 0)
        {
            // The exponential modes are drawn as the linear fog that is nearly opaque where they would be.
            f.FogStart = 0f;
            f.FogEnd = (RenderSettings.fogMode == FogMode.Exponential ? 3f : 1.75f) / RenderSettings.fogDensity;
        }

        f.Sky = SkySettings.Frame();
        Light? sun = null;
        for (var i = 0; i < Lights.Count; i++)
        {
            var l = Lights[i];
            if (l.type == LightType.Directional && (sun == null || l.intensity > sun.intensity))
            {
                sun = l;
            }
            else if (l.type == LightType.Point && l.intensity > 0f && f.PointLightCount < RenderFrame.MaxPointLights)
            {
                f.PointLights[f.PointLightCount++] = new PointLightDraw { Position = l.transform.position, Range = l.range, Color = l.color * l.intensity };
            }
        }

        if (sun != null)
        {
            f.SunDirection = Vector3.Normalize(sun.transform.forward);
            f.SunColor = sun.color * sun.intensity;
        }
        else
        {
            f.SunColor = Color.black;
        }

        var cam = MainCamera;
        if (cam == null)
        {
            _direct.Clear();
            return;
        }

        f.HasCamera = true;
        f.View = cam.RenderView;
        f.Projection = cam.ProjectionMatrix;
        f.CameraPosition = cam.transform.position;
        f.CameraForward = cam.transform.forward;
        f.FieldOfView = cam.fieldOfView;
        f.Near = cam.nearClipPlane;
        f.Far = cam.farClipPlane;
        f.Background = cam.backgroundColor;
        f.Viewport = cam.rect;
        f.Views[0] = FrameView.Of(cam);
        f.ViewCount = 1;
        if (cam.DrawsPartOfScreen)
        {
            // The cameras that share the screen with it draw the same scene into their own parts, in depth order.
            for (var i = 0; i < Cameras.Count && f.ViewCount < RenderFrame.MaxViews; i++)
            {
                var c = Cameras[i];
                if (c != cam && c.DrawsPartOfScreen && !c.orthographic)
                {
                    f.Views[f.ViewCount++] = FrameView.Of(c);
                }
            }

            f.UiInEachView = UiInEachView && f.ViewCount > 1;
        }

        var mask = cam.cullingMask;

        // Batches first: they decide which of their parts are drawn merged this frame.
        for (var i = 0; i < Batches.Count; i++)
        {
            Batches[i].Collect(f, mask);
        }

        if (_drawListStale)
        {
            RebuildDrawList();
        }

        var list = _drawList;
        for (var i = 0; i < _drawCount; i++)
        {
            var r = list[i];
            var mesh = r.mesh;
            var material = r.material;
            if (mesh == null || material == null)
            {
                continue;
            }

            var go = r.gameObject;
            if ((mask & (1 << go.layer)) == 0)
            {
                continue;
            }

            f.Meshes.Add(new MeshDraw { Mesh = mesh, Material = r.DrawnMaterial!, World = go.transform.localToWorldMatrix });
        }

        for (var i = 0; i < _direct.Count; i++)
        {
            if ((mask & (1 << _direct[i].Layer)) != 0)
            {
                f.Meshes.Add(_direct[i].Draw);
            }
        }

        _direct.Clear();

        for (var i = 0; i < ParticleSystems.Count; i++)
        {
            var p = ParticleSystems[i];
            if (p.particleCount == 0 || (mask & (1 << p.gameObject.layer)) == 0)
            {
                continue;
            }

            f.AddParticles(p, f.CameraPosition);
        }
    }

    private void RebuildDrawList()
    {
        _drawListStale = false;
        DrawListRebuilds++;
        if (_drawList.Length < _rendererCount)
        {
            Array.Resize(ref _drawList, Math.Max(_rendererCount, _drawList.Length * 2));
        }

        var n = 0;
        for (var i = 0; i < _rendererCount; i++)
        {
            var r = _renderers[i];
            if (r != null && !r.InBatch)
            {
                _drawList[n++] = r;
            }
        }

        Array.Clear(_drawList, n, _drawCount > n ? _drawCount - n : 0);
        _drawCount = n;
    }

    private void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var w = 0;
        for (var i = 0; i < _rendererCount; i++)
        {
            var r = _renderers[i];
            if (r == null)
            {
                continue;
            }

            r.Slot = w;
            _renderers[w++] = r;
        }

        Array.Clear(_renderers, w, _rendererCount - w);
        _rendererCount = w;
        _holes = 0;
    }
}
