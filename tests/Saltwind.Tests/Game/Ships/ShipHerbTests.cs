/*
 * Checks the arms in two ways: on a spawned frigate, by the names of its sail textures, and on
 * small painted bitmaps, by single pixels. A texture name carries the damage stage as a number and
 * ends in " arms" where the coat is shown, so the tests read both from the name after each SetHerb
 * or RefreshShipDamageView.
 */
using Saltwind.Engine.Rendering;
using Saltwind.Game.Ships.Looks;

namespace Saltwind.Tests.Game.Ships;

/// <summary>The coat of arms on the sails.</summary>
public class ShipHerbTests
{
    private static string[] SailTextures(Saltwind.Game.Ships.Entity.Ship s) => s.ParusesModel.Select(r => r.material!.mainTexture!.name).ToArray();

    [Fact]
    public void The_arms_go_on_the_lowest_square_sail_of_each_mast_and_stay_through_the_damage_stages()
    {
        using var w = new SeaWorld();
        var s = w.SpawnNpc("Pir_Frigate_1", 100);
        s.Max_HP_parus = s.parus_HP = 100;
        s.RefreshShipDamageView();
        s.SetHerb(3);
        Assert.False(w.Host.Logged("coat of arms 3 has no picture"));

        var names = SailTextures(s);
        // names follows the order of ParusesModel, so the same index joins a sail to its texture.
        var courses = s.ParusesModel.Where((r, i) => names[i].EndsWith(" arms", StringComparison.Ordinal)).ToArray();
        // Square sails on one mast share a z, so the distinct rounded z values count the masts.
        var squareMasts = s.ParusesModel.Where(r => r.gameObject.name == "Sail").Select(r => MathF.Round(r.transform.localPosition.Z, 2)).Distinct().Count();
        Assert.Equal(squareMasts, courses.Length);
        foreach (var c in courses)
        {
            Assert.Equal("Sail", c.gameObject.name);
            Assert.DoesNotContain(s.ParusesModel, r => r.gameObject.name == "Sail" && MathF.Round(r.transform.localPosition.Z, 2) == MathF.Round(c.transform.localPosition.Z, 2) && r.transform.localPosition.Y < c.transform.localPosition.Y);
        }

        Assert.All(names.Where(n => !n.EndsWith(" arms", StringComparison.Ordinal)), n => Assert.Equal("sailcloth0", n));

        // Torn sails keep their arms, on the torn cloth.
        s.parus_HP = 20;
        s.RefreshShipDamageView();
        names = SailTextures(s);
        // At 20 of 100 points the cloth is at stage 2, and the number of sails with arms has not
        // changed.
        Assert.Equal(courses.Length, names.Count(n => n == "sailcloth2 arms"));
        Assert.Equal(names.Length - courses.Length, names.Count(n => n == "sailcloth2"));

        // Plain sails again.
        s.SetHerb(0);
        Assert.All(SailTextures(s), n => Assert.Equal("sailcloth2", n));
        Assert.Empty(w.Host.Errors);
    }

    [Fact]
    public void The_shield_is_painted_without_the_card_around_it_and_holes_show_through()
    {
        var cloth = new Texture2D(32, 64);
        Array.Fill(cloth.Pixels, new Color32(238, 232, 218, 255));
        cloth.Pixels[(26 * 32) + 16] = new Color32(45, 36, 30, 255); // a hole in the middle
        var icon = new Texture2D(64, 64);
        Array.Fill(icon.Pixels, new Color32(200, 20, 20, 255));

        // The result is twice the cloth's size, so the hole at (16, 26) is looked for at (32, 52).
        var whole = ShipPaints.PaintHerb(cloth, icon, 0);
        var torn = ShipPaints.PaintHerb(cloth, icon, 1);
        Assert.Equal((64, 128), (whole.width, whole.height));
        Assert.Equal(cloth.Pixels[0], whole.Pixels[0]);                       // the corner: no card
        Assert.Equal(cloth.Pixels[0], whole.Pixels[(20 * 64) + 2]);          // beside the shield
        // Row 54 comes from cloth row 27, just clear of the hole in row 26.
        var middle = (54 * 64) + 32;
        Assert.True(whole.Pixels[middle].r > 190 && whole.Pixels[middle].g < 60, "the shield's colour in the middle");
        Assert.Equal(new Color32(45, 36, 30, 255), torn.Pixels[(52 * 64) + 32]); // the hole, under the arms
    }
}
