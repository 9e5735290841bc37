using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Rendering;

/// <summary>
/// One camera's view of the frame's scene: where it looks from and the part of the screen it draws to
/// (<see cref="Viewport"/>, 0..1 of the screen from the bottom-left corner, as <see cref="Camera.rect"/>).
/// </summary>
public struct FrameView
{
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Vector3 CameraPosition;
    public Vector3 CameraForward;
    public Rect Viewport;

    /// <summary>The view of a camera as it stands now.</summary>
    public static FrameView Of(Camera c) => new()
    {
        View = c.RenderView,
        Projection = c.ProjectionMatrix,
        CameraPosition = c.transform.position,
        CameraForward = c.transform.forward,
        Viewport = c.rect,
    };
}
