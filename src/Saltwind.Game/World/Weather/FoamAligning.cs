using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.World.Weather;

/// <summary>Foam on the water a quarter of the way from its target toward the camera.</summary>
public sealed class FoamAligning : BaseGadget
{
    public Transform? TargPos;

    protected override void Update()
    {
        var cam = ActiveCamera.Transform;
        if (TargPos == null || cam == null)
        {
            return;
        }

        var p = ((3f * TargPos.position) + cam.position) / 4f;
        transform.position = new Vector3(p.X, 0f, p.Z);
    }
}
