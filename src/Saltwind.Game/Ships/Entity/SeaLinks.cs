using System.Numerics;
using Saltwind.Game.World;

namespace Saltwind.Game.Ships.Entity;

/// <summary>What the ships read of the sea world and the town state, in one place.</summary>
internal static class SeaLinks
{
    /// <summary>The floating origin: a world position lies at (world + offset) on the absolute sea.</summary>
    public static Vector3 Offset => NewGlobalMap.OFFSET;

    /// <summary>The height of the sea at a world point.</summary>
    public static float Height(float x, float z) => SeaHeightGrid.GetDepth_Point(x, z);

    /// <summary>The faction of the current town's fort; -1 outside a town.</summary>
    public static int TownFortFaction => EventScripts.Events.InTownFortFraction;
}
