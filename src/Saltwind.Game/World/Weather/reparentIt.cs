using System.Numerics;
using Saltwind.Game.Core;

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
