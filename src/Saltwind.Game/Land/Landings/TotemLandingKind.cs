namespace Saltwind.Game.Land.Landings;

/// <summary>How one kind of totem landing is dressed: its guards, bushes, traps, helpers and background.</summary>
[Serializable]
public class TotemLandingKind
{
    /// <summary>The landing type this row is for.</summary>
    public int type;

    /// <summary>Skeletons placed at the start, both ends included.</summary>
    public int skeletonsMin, skeletonsMax;

    /// <summary>Chances of each bush line and each trap spot being filled.</summary>
    public float bushLine, trapSpot;

    /// <summary>The helpers ashore: 0 none, 1 the captain's support group, 2 the villagers.</summary>
    public int support;

    /// <summary>The background variants drawn among, both ends included.</summary>
    public int backgroundMin, backgroundMax;

    /// <summary>The foliage's trap and barrel bounds.</summary>
    public int mintrp, maxtrp, minBarel, maxBarel;
}
