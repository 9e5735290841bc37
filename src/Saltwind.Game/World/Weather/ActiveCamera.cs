using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.World.Weather;

// The small components that give the sea and its effects their life. Each works by itself on its own object.

/// <summary>Where the active camera rig stands (the main camera when no rig is active).</summary>
internal static class ActiveCamera
{
    public static Transform? Transform => H_camera.CurCamera?.transform ?? Camera.main?.transform;
}
