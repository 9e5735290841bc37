/*
 * Checks the junk rig on whole ships placed in a test sea, through the data the game itself uses.
 * The first test builds a ship from its template, steps the host once so the rig exists, then sets
 * a speed and calls JunkParusRefresh, since the battens are compared only after that call. Each
 * batten is measured against two stored poses with the same index, furled and set. The second test
 * starts from an item id and follows its hull index to the template, the preview ship and the
 * table rows.
 */
using System.Numerics;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Tests.Game.Ships;

/// <summary>The battened junk rig: its battens, their two poses and the blend between them.</summary>
public class JunkRigTests
{
    [Theory]
    [InlineData("ships/junk_small", 2)]
    [InlineData("ships/junk_big", 3)]
    public void A_junk_folds_its_battens_onto_the_boom_and_spreads_them_up_the_mast_by_its_sail_setting(string template, int masts)
    {
        using var w = new SeaWorld();
        var s = Templates.Instantiate(template)!.GetComponent<Ship>()!;
        w.Host.Step();
        Assert.Empty(w.Host.Errors);
        Assert.True(s.IsJunk());
        // The three arrays run in parallel, so index i must mean the same batten in each; a
        // shorter pose array would break the comparisons below.
        Assert.Equal(masts * ShipRig.JunkPanels, s.ParusJunk.Length);
        Assert.Equal(s.ParusJunk.Length, s.ParusJunkStartPos.Length);
        Assert.Equal(s.ParusJunk.Length, s.ParusJunkFinPos.Length);
        foreach (var b in s.ParusJunk)
        {
            Assert.NotNull(b.GetChild(0).GetComponent<MeshRenderer>());
            Assert.NotNull(b.GetChild(1).GetComponent<MeshRenderer>());
            Assert.Contains(b.GetChild(0).GetComponent<MeshRenderer>(), s.ParusesModel);
        }

        // Set, the battens of a mast stand one above the other; furled, they lie low and flat.
        var set = s.ParusJunkFinPos;
        var furled = s.ParusJunkStartPos;
        // Only the first mast is walked, and index 0 is its highest batten. The lowest batten is
        // left out of the furled check, since the loop stops one short to compare neighbours.
        for (var i = 0; i + 1 < ShipRig.JunkPanels; i++)
        {
            Assert.True(set[i].localPosition.Y > set[i + 1].localPosition.Y);
            Assert.True(furled[i].localPosition.Y < set[i].localPosition.Y - 0.05f);
        }

        s.AlwaysShowFullSails = false;
        foreach (var (speed, expect) in new[] { (0f, furled), (1f, set) })
        {
            s.Ship_CurrentSpeed = speed;
            s.JunkParusRefresh();
            for (var i = 0; i < s.ParusJunk.Length; i++)
            {
                Assert.True(Vector3.Distance(expect[i].localPosition, s.ParusJunk[i].localPosition) < 1e-4f);
                // A quaternion and its negative are the same rotation, so the sign of the dot
                // product is dropped before comparing.
                Assert.True(MathF.Abs(Quaternion.Dot(expect[i].localRotation, s.ParusJunk[i].localRotation)) > 0.9999f);
            }
        }

        s.Ship_CurrentSpeed = 0.5f;
        s.JunkParusRefresh();
        // Half speed must give the plain average of the two poses, which shows that the blend is
        // linear in speed.
        Assert.True(Vector3.Distance((set[3].localPosition + furled[3].localPosition) / 2f, s.ParusJunk[3].localPosition) < 1e-4f);

        // Its sails keep their texture whatever the furl offset asks.
        s.SetSailsTextureOffset(0.2f);
        Assert.All(s.ParusesModel, r => Assert.Equal(Vector2.Zero, r.material!.mainTextureOffset));
    }

    /// <summary>The junks are hulls: the shipyard sells them, they spawn as themselves, and the Free colonies sail them.</summary>
    [Theory]
    [InlineData("Ship_JunkSmall", "ships/junk_small", 2)]
    [InlineData("Ship_JunkBig", "ships/junk_big", 3)]
    public void A_junk_hull_is_goods_a_template_and_the_ships_of_a_faction(string id, string template, int masts)
    {
        using var w = new SeaWorld();
        var hull = w.Item(id);
        Assert.Equal(Saltwind.Game.Data.AWE_global.SlotType.SHIP, hull.Type_);
        Assert.True(hull._Price > 0 && hull._Price_SELL > 0 && hull._SlotCanon > 0 && hull._TeamMAX > 0, id + " is no ship a player can buy and sail");
        Assert.Equal(Templates.Load(template), T_Core.HullTemplate(hull._UnvrsalSysIndex));

        var preview = T_Core.InitShipAsPreview(hull, Vector3.Zero, Quaternion.Identity)!;
        w.Host.Step();
        Assert.True(preview.IsJunk());
        Assert.Equal(masts * ShipRig.JunkPanels, preview.ParusJunk.Length);

        // A row without an ID is dropped too, because null compared with false is not true.
        var rows = w.Table.ShipParams.Where(r => r.CaseIndex == hull._UnvrsalSysIndex && r.ID?.StartsWith("SYS_", StringComparison.Ordinal) == false).ToList();
        Assert.NotEmpty(rows);
        // Only the last two digits are compared, so 23 and 123 would both pass.
        Assert.All(rows, r => Assert.Equal(23, r.Fraction % 100));
        Assert.Empty(w.Host.Errors);
    }
}
