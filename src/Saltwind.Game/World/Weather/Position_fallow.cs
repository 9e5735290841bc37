using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.World.Weather;

/// <summary>Takes another object's position after every frame's work.</summary>
public sealed class Position_fallow : BaseGadget
{
    public Transform? align_to;

    protected override void LateUpdate()
    {
        if (align_to != null)
        {
            transform.position = align_to.position;
        }
    }
}
