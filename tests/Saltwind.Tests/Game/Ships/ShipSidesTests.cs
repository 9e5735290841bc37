/*
 * Pins down how a ship's faction index is read, using pure functions that need no world. An index
 * carries both a faction and a stance, and the tests cover hostility, opposition between two ships
 * and the flag picture left once the stance is removed. The last one checks how faction words
 * become indices.
 */
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Tests.Game.Ships;

public class ShipSidesTests
{
    [Theory]
    [InlineData(100, true)]
    [InlineData(200, true)]
    [InlineData(500, true)]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(8, false)]
    [InlineData(10, false)]
    [InlineData(99, false)]
    public void A_faction_index_of_100_or_more_is_hostile_to_the_player(int index, bool hostile) =>
        Assert.Equal(hostile, ShipSides.IsHostileToPlayer(index));

    /// <summary>
    /// The gap must exceed 50: 3 and 53 are not opponents, 3 and 54 are. An index of -1 counts as a
    /// plain number, and the order of the two ships does not matter.
    /// </summary>
    [Theory]
    [InlineData(3, 53, false)]
    [InlineData(3, 54, true)]
    [InlineData(103, 5, true)]
    [InlineData(103, 108, false)]
    [InlineData(203, 103, true)]
    [InlineData(500, 449, true)]
    [InlineData(500, 450, false)]
    [InlineData(-1, 49, false)]
    [InlineData(-1, 50, true)]
    public void Ships_whose_indices_differ_by_more_than_50_are_opponents(int a, int b, bool opponents)
    {
        Assert.Equal(opponents, ShipSides.AreOpponents(a, b));
        Assert.Equal(opponents, ShipSides.AreOpponents(b, a));
    }

    /// <summary>
    /// At most 300 comes off, so 399 gives 99 but 500 gives 200, not 0.
    /// </summary>
    [Theory]
    [InlineData(205, 5)]
    [InlineData(105, 5)]
    [InlineData(5, 5)]
    [InlineData(399, 99)]
    [InlineData(500, 200)]
    public void The_flag_picture_is_the_index_without_its_stance(int index, int picture) =>
        Assert.Equal(picture, ShipSides.FoldStance(index));

    /// <summary>
    /// Letter case and trailing spaces count, and a word that does not match gives -1.
    /// </summary>
    [Theory]
    [InlineData("Пираты", 0)]
    [InlineData("Вернувшиеся", 1)]
    [InlineData("Искатели", 2)]
    [InlineData("Черное_пламя", 3)]
    [InlineData("Торговцы", 4)]
    [InlineData("Королевство", 5)]
    [InlineData("Доминион", 6)]
    [InlineData("Орден", 7)]
    [InlineData("Протекторат", 8)]
    [InlineData("USA", 23)]
    [InlineData("usa", -1)]
    [InlineData("Пираты ", -1)]
    [InlineData("", -1)]
    public void Faction_words_of_the_ship_table_map_exactly(string word, int faction) =>
        Assert.Equal(faction, T_Core.ParseFraction(word));
}
