using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Looks;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Tests.Game.Ships;

/// <summary>The pictures a ship's flags show: the factions' flags and the captains' own.</summary>
public class ShipFlagTests
{
    // The atlas pixel of a point of a cell's cloth: u from the hoist to the fly, v from the foot to the head.
    private static Color32 AtlasAt(Texture2D atlas, int cell, float u, float v)
    {
        static float Frac(float f) => f - MathF.Floor(f);
        var x = (int)((((cell % 8) * 0.125f) + 0.002f + (u * ShipPaints.FlagCellScale.X)) * atlas.width);
        var t = Frac(Frac(-1.503f - ((cell / 8) * 0.25f)) + (v * ShipPaints.FlagCellScale.Y));
        var row = (int)((1f - t) * atlas.height);
        return atlas.Pixels[(row * atlas.width) + x];
    }

    [Fact]
    public void A_captains_own_flag_flies_as_its_icon_shows_it_and_never_in_a_factions_colours()
    {
        using var w = new SeaWorld();

        // Made before the goods are read, the atlas knows only the factions' flags; it paints the own flags in later.
        TowarListLoad.Goods = new List<Tovar>();
        var atlas = ShipPaints.FlagAtlas();
        TowarListLoad.Goods = new SceneObject("Goods").AddComponent<TowarListLoad>().Tovars;
        var version = atlas.Version;
        Assert.Same(atlas, ShipPaints.FlagAtlas());
        Assert.True(atlas.Version > version, "the atlas is painted again once the goods are known");

        var goods = TowarListLoad.Goods;
        var factions = goods.Where(g => g._Type == (int)Kind.Fraction).Select(g => g._UnvrsalSysIndex).ToHashSet();
        var own = goods.Where(g => g._Type == (int)Kind.Flag).ToList();
        Assert.True(own.Count > 10);
        Assert.Equal(own.Count, own.Select(g => g._UnvrsalSysIndex).Distinct().Count());
        Assert.All(own, g => Assert.InRange(g._UnvrsalSysIndex, 0, 31));

        // Only the Jolly Roger is a faction's flag: the pirates' own.
        Assert.Equal(new[] { "Flag_01" }, own.Where(g => factions.Contains(g._UnvrsalSysIndex)).Select(g => g._ID).ToArray());

        // Every other own flag shows its icon's cloth, its field by the hoist's head and its emblem in the middle.
        var faction = factions.Min();
        foreach (var g in own.Where(g => !factions.Contains(g._UnvrsalSysIndex)))
        {
            var path = Assets.FindFile(IconSprite.Folder + g._IconID_filename, new[] { ".png" })!;
            var icon = Png.Decode(File.ReadAllBytes(path), g._ID);
            foreach (var (u, v) in new[] { (0.08f, 0.85f), (0.5f, 0.5f), (0.9f, 0.15f) })
            {
                Assert.Equal(ShipPaints.IconCloth(icon, u, v), AtlasAt(atlas, g._UnvrsalSysIndex, u, v));
            }
        }

        // A faction's cell keeps the faction's flag: the pirates' black field by the hoist's foot.
        Assert.Equal(new Color32(20, 20, 22, 255), AtlasAt(atlas, faction, 0.05f, 0.05f));
    }
}
