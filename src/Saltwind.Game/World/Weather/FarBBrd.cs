using System.Numerics;
using Saltwind.Game.Core;

namespace Saltwind.Game.World.Weather;

/// <summary>A far billboard: turns about the vertical to the camera's yaw.</summary>
public sealed class FarBBrd : BaseGadget
{
    protected override void Update()
    {
        var cam = ActiveCamera.Transform;
        if (cam != null)
        {
            transform.eulerAngles = new Vector3(0f, cam.eulerAngles.Y, 0f);
        }
    }
}
