using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;

namespace Saltwind.Engine.Rendering;

/// <summary>A view into the scene. The enabled camera with the highest depth draws the 3D scene.</summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 2000f;
    public float depth;
    public bool orthographic;
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.35f, 0.55f, 0.8f);

    /// <summary>Layers this camera draws (a bit per layer).</summary>
    public int cullingMask = -1;

    /// <summary>
    /// The part of the screen this camera draws to, 0..1 from the bottom-left corner (all of it by default). A camera
    /// that draws to part of the screen shares the frame with the drawing camera (split screen, stereo eyes).
    /// </summary>
    public Rect rect = new(0, 0, 1, 1);

    /// <summary>True when the camera draws to less than the whole screen.</summary>
    public bool DrawsPartOfScreen => rect.x > 0f || rect.y > 0f || rect.width < 1f || rect.height < 1f;

    /// <summary>The enabled camera tagged "MainCamera", or the deepest enabled camera.</summary>
    public static Camera? main => GameHost.Current?.Rendering.MainCamera;

    /// <summary>
    /// While set and cameras share the screen, the interface is drawn into each camera's part (the two eyes of stereo
    /// each see it whole); otherwise once over the whole screen.
    /// </summary>
    public static bool interfaceInEachView
    {
        get => GameHost.Current?.Rendering.UiInEachView ?? false;
        set
        {
            if (GameHost.Current is { } h)
            {
                h.Rendering.UiInEachView = value;
            }
        }
    }

    /// <summary>Every enabled camera.</summary>
    public static IReadOnlyList<Camera> allCameras => (IReadOnlyList<Camera>?)GameHost.Current?.Rendering.Cameras ?? Array.Empty<Camera>();

    /// <summary>Width over height of the screen.</summary>
    public float aspect => GameHost.Current == null ? 16f / 9f : Screen.width * rect.width / Math.Max(1f, Screen.height * rect.height);

    public Matrix4x4 ViewMatrix => Matrix4x4.CreateLookAt(transform.position, transform.position + transform.forward, transform.up);

    public Matrix4x4 ProjectionMatrix => orthographic
        ? Matrix4x4.CreateOrthographic(orthographicSize * 2 * aspect, orthographicSize * 2, nearClipPlane, farClipPlane)
        : Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * MathX.Deg2Rad, aspect, nearClipPlane, farClipPlane);

    /// <summary>Screen pixels (from the bottom left) and depth in front of the camera of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        // The view matrix is right-handed; the world's +X is to the right, so mirror x for the screen.
        var clip = Vector4.Transform(new Vector4(world, 1), RenderView * ProjectionMatrix);
        var w = clip.W == 0 ? 1e-6f : clip.W;
        var ndc = new Vector3(clip.X / w, clip.Y / w, clip.Z / w);
        var localZ = Vector3.Dot(world - transform.position, transform.forward);
        return new Vector3((rect.x + ((ndc.X + 1) * 0.5f * rect.width)) * Screen.width, (rect.y + ((ndc.Y + 1) * 0.5f * rect.height)) * Screen.height, localZ);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the bottom left).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        // Screen pixels to this camera's part of the screen, then to -1..1 across it.
        var nx = (((screen.X / Math.Max(1, Screen.width)) - rect.x) / Math.Max(1e-6f, rect.width) * 2) - 1;
        var ny = (((screen.Y / Math.Max(1, Screen.height)) - rect.y) / Math.Max(1e-6f, rect.height) * 2) - 1;
        if (orthographic)
        {
            var origin = transform.position + (transform.right * nx * orthographicSize * aspect) + (transform.up * ny * orthographicSize);
            return new Ray(origin, transform.forward);
        }

        var tan = MathF.Tan(fieldOfView * MathX.Deg2Rad * 0.5f);
        var dir = transform.forward + (transform.right * nx * tan * aspect) + (transform.up * ny * tan);
        return new Ray(transform.position, Vector3.Normalize(dir));
    }

    /// <summary>
    /// The view matrix a right-handed renderer uses: the world is mirrored in x first so that +X reads to the right
    /// when looking along +Z. The mirror flips triangle winding, so front faces arrive clockwise.
    /// </summary>
    public Matrix4x4 RenderView => Matrix4x4.CreateScale(-1, 1, 1) * MirroredView();

    private Matrix4x4 MirroredView()
    {
        var p = MirrorX(transform.position);
        var f = MirrorX(transform.forward);
        var u = MirrorX(transform.up);
        return Matrix4x4.CreateLookAt(p, p + f, u);
    }

    public static Vector3 MirrorX(Vector3 v) => new(-v.X, v.Y, v.Z);

    protected internal override void OnEnable() => GameHost.Require().Rendering.AddCamera(this);

    protected internal override void OnDisable() => GameHost.Require().Rendering.RemoveCamera(this);
}
