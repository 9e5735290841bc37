using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.World.Weather;

/// <summary>Sea content that leaves its parent at start, keeping its place, and stands upright.</summary>
public sealed class reparentIt : BaseGadget
{
    protected override void Start()
    {
        transform.SetParent(null, true);
        transform.rotation = Quaternion.Identity;
    }
}
