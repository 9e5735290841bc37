using Saltwind.Engine;

namespace Saltwind.Game.Core;

/// <summary>Percent rolls from the game's one random source.</summary>
public static class RandomExtra
{
    /// <summary>A whole number 1..100, both included.</summary>
    public static int Range1To100Int() => GameRandom.Shared.Range(1, 100);

    /// <summary>A real 1..100, both included.</summary>
    public static float Range1To100Float() => GameRandom.Shared.Range(1f, 100f);
}
