using System.Numerics;
using Saltwind.Game.Core;

namespace Saltwind.Game.World.Weather;

/// <summary>Keeps the sky box on the camera, a little below it.</summary>
public sealed class SkyBoxAlign : BaseGadget
{
    protected override void LateUpdate()
    {
        var cam = ActiveCamera.Transform;
        if (cam != null)
        {
            transform.position = cam.position - new Vector3(0f, 0.07f, 0f);
        }
    }
}
