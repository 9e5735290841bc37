using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.Core;

/// <summary>The camera rig. For now only what the math helpers read (the active rig and its camera); the camera work adds the rest.</summary>
public partial class H_camera : BaseGadget
{
    /// <summary>The active rig.</summary>
    public static H_camera? CurCamera;

    static H_camera() => StaticState.Register(() => CurCamera = null);

    /// <summary>The rig's camera.</summary>
    public Camera? CameraComponent { get; set; }
}
