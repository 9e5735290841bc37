using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Tests.Game.Ships;

/// <summary>A ship drawn in few draws: sails and flags merged one mesh per look, spars, rigging and crew painted into their corners.</summary>
public class ClothBatchTests
{
    private static List<MeshRenderer> Merged(Ship s) => s.Cloth!.MergedRenderers.Where(r => r.gameObject.activeSelf).ToList();

    // The merged renderer a part draws in: the one of its cloth.
    private static MeshRenderer LayerOf(Ship s, MeshRenderer part) =>
        Merged(s).Single(r => r.material!.mainTexture == part.material!.mainTexture && r.material.color == part.material.color);

    // Where corner k of a part stands in the merged mesh of its look, or -1 when it is not drawn there.
    private static int Find(Ship s, MeshRenderer part, int k)
    {
        var layer = LayerOf(s, part);
        var want = Vector3.Transform(part.mesh!.vertices[k], part.transform.localToWorldMatrix * layer.transform.worldToLocalMatrix);
        var v = layer.mesh!.vertices;
        for (var i = 0; i < v.Length; i++)
        {
            if (Vector3.Distance(v[i], want) < 1e-4f)
            {
                return i;
            }
        }

        return -1;
    }

    [Fact]
    public void Sails_and_flags_draw_merged_and_follow_their_filling_furling_and_waving()
    {
        using var w = new SeaWorld();
        var s = w.SpawnNpc("Pir_Brig_1", 100, 3, 3);
        w.Host.Step();
        var cloth = s.Cloth!;
        var flags = s.FlagsArray.Select(f => f.MyMesh!).ToList();
        Assert.Equal(s.ParusesModel.Concat(flags), cloth.Members);

        // The parts' own renderers are off; a few merged meshes (plain cloth, the flag atlas) hold all their corners.
        Assert.All(cloth.Members, r => Assert.False(r.enabled));
        var merged = Merged(s);
        Assert.InRange(merged.Count, 2, 3);
        Assert.Equal(cloth.Members.Sum(r => r.mesh!.vertices.Length), merged.Sum(r => r.mesh!.vertices.Length));

        // A square sail filling with the wind is laid again where its own renderer would draw it, its furl offset in
        // its corners' texture places.
        var square = s.ParusesModel.First(r => r.name == "Sail");
        var scale = square.transform.localScale;
        square.transform.localScale = new Vector3(scale.X, scale.Y, scale.Z * 1.7f);
        cloth.Lay(true);
        var at = Find(s, square, 5);
        Assert.True(at >= 0, "the filled sail is not where it is drawn");
        var uv = square.mesh!.uv[5] * square.material!.mainTextureScale + square.material.mainTextureOffset;
        Assert.True(Vector2.Distance(uv, LayerOf(s, square).mesh!.uv[at]) < 1e-5f);
        Assert.Equal(Vector2.Zero, LayerOf(s, square).material!.mainTextureOffset);

        // A gaff or jib taken in folds away; set again it is drawn again.
        var gaffIndex = Array.FindIndex(s.ParusesModel, r => r.name is "Gaff" or "Jib");
        var gaff = s.ParusesModel[gaffIndex];
        s.SetSailsTextureOffset(0.1f);
        cloth.Lay(true);
        Assert.False(s.SailShown(gaffIndex));
        Assert.Equal(-1, Find(s, gaff, 7));
        s.SetSailsTextureOffset(1f);
        cloth.Lay(true);
        Assert.True(s.SailShown(gaffIndex));
        Assert.True(Find(s, gaff, 7) >= 0);

        // A flag shows its next frame of waving.
        var flag = s.FlagsArray[0];
        var frame = flag.MyMesh!.mesh;
        for (var i = 0; i < 5 && flag.MyMesh.mesh == frame; i++)
        {
            w.Host.Step();
        }

        Assert.NotSame(frame, flag.MyMesh.mesh);
        cloth.Lay(true);
        Assert.True(Find(s, flag.MyMesh, 20) >= 0);
    }

    [Fact]
    public void A_ships_sails_wear_its_own_cloth_and_ships_of_the_same_cloth_draw_with_one_material()
    {
        using var w = new SeaWorld();
        var a = w.SpawnNpc("Pir_Brig_1", 100, 3, 3);
        var b = w.SpawnNpc("Pir_Brig_1", 100, -3, 3);
        w.Host.Step();

        // One or two materials per ship (plain, and the courses' coat of arms), neither shared with the other ship.
        Assert.InRange(a.ParusesModel.Select(r => r.material).Distinct().Count(), 1, 2);
        Assert.Empty(a.ParusesModel.Select(r => r.material).Intersect(b.ParusesModel.Select(r => r.material)));
        a.SetSailsTextureOffset(0.4f);
        b.SetSailsTextureOffset(1f);
        Assert.NotEqual(a.ParusesModel[0].material!.mainTextureOffset, b.ParusesModel[0].material!.mainTextureOffset);

        // Drawn, both ships' plain cloth and their flags come down to one material each.
        a.Cloth!.Lay(true);
        b.Cloth!.Lay(true);
        var plain = b.ParusesModel.First(r => r.name == "Sail" && r.material!.mainTexture == a.ParusesModel.First(x => x.name == "Sail").material!.mainTexture);
        Assert.Same(LayerOf(a, a.ParusesModel.First(r => r.material!.mainTexture == plain.material!.mainTexture)).material, LayerOf(b, plain).material);
        Assert.Same(LayerOf(a, a.FlagsArray[0].MyMesh!).material, LayerOf(b, b.FlagsArray[0].MyMesh!).material);

        // Torn sails change the ship's cloth; the next laying draws it with the torn cloth's material.
        a.Max_HP_parus = 100;
        a.parus_HP = 40;
        a.RefreshShipDamageView();
        a.Cloth.Lay(false);
        var torn = a.ParusesModel[0];
        Assert.StartsWith(a.ParusesDamage[1].mainTexture!.name, torn.material!.mainTexture!.name, StringComparison.Ordinal);
        Assert.Same(torn.material.mainTexture, LayerOf(a, torn).material!.mainTexture);
        Assert.True(Find(a, torn, 3) >= 0);
        Assert.NotSame(LayerOf(a, torn).material, LayerOf(b, b.ParusesModel[0]).material);
    }

    [Fact]
    public void Sails_moved_while_no_camera_looks_are_drawn_where_they_are_once_one_does()
    {
        using var w = new SeaWorld();
        var s = w.SpawnNpc("Pir_Brig_1", 100, 3, 3);
        w.Host.Step();
        var square = s.ParusesModel.First(r => r.name == "Sail");
        var scale = square.transform.localScale;
        square.transform.localScale = new Vector3(scale.X * 1.3f, scale.Y, scale.Z * 1.7f);
        w.Host.Step(3);

        // Nothing draws the sea yet, so the cloth is not laid; the camera's first frames lay what moved meanwhile.
        Assert.Equal(-1, Find(s, square, 5));

        var cam = new SceneObject("Eye").AddComponent<Camera>();
        cam.transform.position = s.transform.position + new Vector3(0, 2, -40);
        w.Host.Step(4);
        Assert.True(Find(s, square, 5) >= 0, "the sail is drawn where it stood before the camera came");
    }

    [Fact]
    public void A_copied_ship_draws_and_furls_its_own_sails()
    {
        using var w = new SeaWorld();
        var a = w.SpawnNpc("Pir_Brig_1", 100, 3, 3);
        w.Host.Step();
        var copy = SceneObject.Instantiate(a.gameObject).GetComponent<Ship>()!;
        w.Host.Step();

        Assert.NotSame(a.Cloth, copy.Cloth);
        Assert.All(copy.Cloth!.Members, r => Assert.DoesNotContain(r, a.Cloth!.Members));
        copy.SetSailsTextureOffset(0.3f);
        a.SetSailsTextureOffset(1f);
        Assert.NotEqual(a.ParusesModel[0].material!.mainTextureOffset, copy.ParusesModel[0].material!.mainTextureOffset);
        copy.Cloth.Lay(true);
        Assert.True(Find(copy, copy.ParusesModel[0], 2) >= 0);
        Assert.DoesNotContain(Merged(copy), r => Merged(a).Contains(r));
    }

    [Fact]
    public void Spars_rigging_and_crew_wear_their_colours_in_their_corners_and_share_the_white_material()
    {
        using var w = new SeaWorld();
        var s = w.SpawnNpc("Pir_Brig_1", 100, 3, 3);
        var rig = s.GetComponent<ShipRig>()!;
        var model = s.CaseLOD!.transform.parent!;
        MeshRenderer Part(string name) => model.Children.First(c => c.name == name).GetComponent<MeshRenderer>()!;

        // A mast of plain wood takes the hull class's mast colour; a rope's own tar darkens the rope colour.
        var mast = rig.mastColour.ToColor32();
        Assert.All(Part("Mast").mesh!.colors, c => Assert.Equal((mast.r, mast.g, mast.b), (c.r, c.g, c.b)));
        var rope = Part("Rope").mesh!.colors[0];
        Assert.Equal(((60 * 52) + 127) / 255, rope.r);
        Assert.Equal(((36 * 30) + 127) / 255, rope.b);
        foreach (var name in new[] { "Mast", "Yard", "Rope", "Bowsprit", "Wheel" })
        {
            Assert.Same(ShipPaints.White, Part(name).material);
        }

        Assert.All(s.Officers1!.Figures, f => Assert.Same(ShipPaints.White, f.GetComponent<MeshRenderer>()!.material));

        // The hull and deck wear the ship's paint in their corners; a new paint repaints them, and a textured paint
        // is worn as a material over the plain mesh.
        var sides = s.PaintParts[0];
        var textured = new Material { name = "Carved", mainTexture = new Texture2D(2, 2) };
        ShipPaints.Dress(sides, textured);
        Assert.Same(textured, sides.material);
        var plainHull = sides.mesh!;
        Assert.Same(MeshFactory.Get(plainHull.name), plainHull);
        s.SetCaseColor(3);
        Assert.Same(ShipPaints.White, sides.material);
        Assert.Same(ShipPaints.Painted(plainHull.name, T_Core.CaseMaterials[3]!.color.ToColor32()), sides.mesh);
        Assert.Same(ShipPaints.White, s.Deck!.material);
        Assert.EndsWith(" painted", s.Deck.mesh!.name, StringComparison.Ordinal);

        // Painted meshes are shared and keep the cached corners; white paint is the mesh itself.
        const string Box = "generated:box?size=0.012,0.026,0.008";
        var red = ShipPaints.Painted(Box, new Color32(150, 40, 36, 255));
        Assert.Same(red, ShipPaints.Painted(Box, new Color32(150, 40, 36, 255)));
        Assert.Same(MeshFactory.Get(Box)!.vertices, red.vertices);
        Assert.Same(MeshFactory.Get(Box), ShipPaints.Painted(Box, new Color32(255, 255, 255, 255)));
    }

    [Fact]
    public void A_far_crew_is_not_drawn_while_its_figures_are_specks_and_comes_back_only_past_a_larger_size()
    {
        using var w = new SeaWorld();
        var s = w.SpawnNpc("Pir_Brig_1", 100, 3, 3);
        var crew = s.Officers1!;
        crew.PercentHP = 1f;
        crew.Apply(0f);
        var merged = crew.MergedRenderers.Single();
        var cam = new SceneObject("Eye").AddComponent<Camera>();
        cam.fieldOfView = 35f;
        cam.enabled = false;

        // Seen from 10 units a figure stands about four pixels tall at 720 lines.
        Assert.Equal(0.037f / (20f * MathF.Tan(17.5f * MathF.PI / 180f)) * 720f, PFX_Officers.PixelsOf(0.037f, 10f, 35f, 720), 3);

        // Pixels the figures stand on the screen, one step after another, and whether the crew is then drawn: hidden
        // below the hiding size, and back only above the larger showing size.
        (float Pixels, bool Drawn)[] steps = { (3f, true), (1.6f, true), (1.4f, false), (1.7f, false), (1.8f, false), (2.0f, true), (1.6f, true) };
        foreach (var (pixels, drawn) in steps)
        {
            var d = crew.FigureHeight / (pixels / 720f * 2f * MathF.Tan(17.5f * MathF.PI / 180f));
            cam.transform.position = crew.transform.position + new Vector3(0, 0, d);
            Assert.Equal(!drawn, crew.UpdateFar(cam));
            Assert.Equal(drawn, merged.enabled);
            Assert.Equal(!drawn, crew.Far);
        }
    }
}
