using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Ships.Entity;

/// <summary>
/// The side rules of faction indices: a faction number (0..8, or 23) plus a stance offset of 100 per
/// <see cref="T_Core.TeamTypes"/> value; 500 marks sea monsters and towers without guns, -1 no faction.
/// </summary>
public static class ShipSides
{
    /// <summary>Sea monsters and gunless towers: opponents of every ship.</summary>
    public const int Monster = 500;

    /// <summary>Given to non-player ships created while the player is in a town.</summary>
    public const int InTown = 10;

    /// <summary>An index of 100 or more is hostile to the player.</summary>
    public static bool IsHostileToPlayer(int fracIndex) => fracIndex >= 100;

    /// <summary>Two ships whose indices differ by more than 50 fight each other.</summary>
    public static bool AreOpponents(int a, int b) => Math.Abs(a - b) > 50;

    /// <summary>The index folded below 100 (less 100, 200 or 300, the first that gives a value below 100); the flag picture.</summary>
    public static int FoldStance(int index)
    {
        for (var k = 0; k < 3 && index >= 100; k++)
        {
            index -= 100;
        }

        return index;
    }

    /// <summary>The faction itself: the index modulo 100.</summary>
    public static int Faction(int index) => index % 100;
}
