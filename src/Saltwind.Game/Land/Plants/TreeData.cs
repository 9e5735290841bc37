using System.Numerics;

namespace Saltwind.Game.Land.Plants;

/// <summary>Where a forest tile starts and what it is: set in the island's detail scene.</summary>
[Serializable]
public struct TreeData
{
    /// <summary>Offset of the tile from the captain's start point.</summary>
    public Vector3 position;

    public Quaternion rotation;

    /// <summary>Index into the forest's tile templates.</summary>
    public byte templateID;

    /// <summary>Half the tile's period (world units).</summary>
    public float loopSize;

    /// <summary>The tile's plant class.</summary>
    public byte ID;

    /// <summary>A large plant, cleared by a location's large radius.</summary>
    public bool isLarge;
}
