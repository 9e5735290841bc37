using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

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
