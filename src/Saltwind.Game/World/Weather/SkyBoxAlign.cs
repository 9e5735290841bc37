using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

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
