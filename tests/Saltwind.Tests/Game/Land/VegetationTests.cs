using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Islands;
using Saltwind.Game.Land.Plants;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Land;

/// <summary>The island's plants and stones round the camera: jumps by whole periods, the ground, height bands, clearings and the cross-fade.</summary>
public class VegetationTests
{
    // Ground at 0.2 + 0.1 x: a slope, so a piece that moved and was not dropped again shows at the wrong height.
    private sealed class Slope : ITerrainHeight
    {
        public float SampleHeight(Vector3 p) => 0.2f + (0.1f * p.X) + Explore.TerrainBase;
    }

    private static float Ground(float x) => 0.2f + (0.1f * x);

    // A host with an explored island's ground and a camera at (cx, 1, cz).
    private sealed class Shore : IDisposable
    {
        public Shore()
        {
            T = new TestHost();
            var e = new SceneObject("Explore").AddComponent<Explore>();
            e.FREE_EXPLORE = true;
            e.ConnectedToTerrian = new Slope();
            var cam = new SceneObject("Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            Camera = cam.transform;
            T.Step();
        }

        public TestHost T { get; }

        public Transform Camera { get; }

        public void CameraAt(float x, float z) => Camera.position = new Vector3(x, 1f, z);

        public IslLocation Location(Vector3 at, float large, float small)
        {
            var l = new SceneObject("Location").AddComponent<IslLocation>();
            l.transform.position = at;
            l.NoFoliageRadiusLarge = large;
            l.NoFoliageRadiusSmall = small;
            TerrianIniterDet.Nearest = l;
            return l;
        }

        public void Dispose() => T.Dispose();
    }

    private static Tiler Tile(Vector3 at, float loop, bool large = false, int id = 0)
    {
        var t = new SceneObject("Tile").AddComponent<Tiler>();
        t.transform.position = at;
        t.SetLoop(loop);
        t.IsLargeFoliage = large;
        t.MyID = id;
        return t;
    }

    [Theory]
    [InlineData(1.0f, 0f, 1.0f)]      // at the window's far edge: stays
    [InlineData(1.01f, 0f, -0.99f)]   // just past it: one period back
    [InlineData(-1.0f, 0f, 1.0f)]     // at the near edge exactly: one period on
    [InlineData(-0.99f, 0f, -0.99f)]
    [InlineData(9.5f, 0f, -0.5f)]     // several periods away: into the window in one update
    [InlineData(-7.0f, 0f, 1.0f)]
    [InlineData(-1.5f, 2f, -1.5f)]    // shifted by a period: tested at x + 2
    [InlineData(0.5f, 2f, -1.5f)]
    public void A_tile_jumps_whole_periods_toward_the_camera_on_each_axis(float x, float shift, float expected)
    {
        using var s = new Shore();
        s.CameraAt(0f, 10f);
        var tile = Tile(new Vector3(x, 5f, 10f), 1f);
        tile.modifierX = shift;
        tile.CallUpdate();
        Assert.Equal(expected, tile.transform.position.X, 4);

        // The same rule along z, about the camera's z.
        var along = Tile(new Vector3(0f, 5f, 10f + x), 1f);
        along.modifierZ = shift;
        along.CallUpdate();
        Assert.Equal(10f + expected, along.transform.position.Z, 3);
    }

    [Fact]
    public void A_tile_is_dropped_on_the_ground_only_when_it_jumps()
    {
        using var s = new Shore();
        s.CameraAt(0f, 0f);
        var stays = Tile(new Vector3(0.5f, 5f, 0f), 1f);
        stays.CallUpdate();
        Assert.Equal(5f, stays.transform.position.Y);

        var moves = Tile(new Vector3(2.5f, 5f, -1.5f), 1f);
        moves.CallUpdate();
        Assert.Equal(new Vector3(0.5f, Ground(0.5f) + Vegetation.PlantLift, 0.5f), moves.transform.position, new Saltwind.Tests.Engine.Physics.PhysicsForceTests.Near(1e-4f));
    }

    [Theory]
    [InlineData(0, 0.012f, true)]
    [InlineData(0, 0.011f, false)]
    [InlineData(1, 0.012f, true)]
    [InlineData(2, 0.5f, false)]
    [InlineData(2, 0.7f, true)]
    [InlineData(3, 5f, false)]
    [InlineData(7, 0.9f, false)]
    public void Each_class_grows_in_its_height_band(int id, float y, bool shown) =>
        Assert.Equal(shown, Vegetation.ClassShown(id, y));

    [Fact]
    public void A_tile_shows_in_its_band_and_outside_the_clearing_its_size_keeps_out_of()
    {
        using var s = new Shore();
        s.CameraAt(0f, 0f);

        // Class 2 wants ground of 0.7: under it the tile hides, above it shows.
        var hill = Tile(new Vector3(0f, 0.5f, 0f), 1f, id: 2);
        hill.CallUpdate();
        Assert.False(hill.gameObject.activeSelf);
        hill.transform.position = new Vector3(0f, 0.75f, 0f);
        hill.CallUpdate();
        Assert.True(hill.gameObject.activeSelf);

        // The small radius outreaches the large one here: a small tile 1 away (d² 1) hides, a large one shows.
        s.Location(new Vector3(1f, 0.3f, 0f), large: 0.5f, small: 2f);
        var small = Tile(new Vector3(0f, 0.3f, 0f), 1f, large: false);
        var large = Tile(new Vector3(0f, 0.3f, 0f), 1f, large: true);
        small.CallUpdate();
        large.CallUpdate();
        Assert.False(small.gameObject.activeSelf);
        Assert.True(large.gameObject.activeSelf);

        // Closer than the large radius, the large tile hides too; the billboard forest keeps the large clearing.
        large.transform.position = new Vector3(0.5f, 0.3f, 0f);
        large.CallUpdate();
        Assert.False(large.gameObject.activeSelf);
        Assert.False(BillboardForestRenderer.IsTreeEnabled(new Vector3(0.5f, 0.3f, 0f), 0));
        Assert.True(BillboardForestRenderer.IsTreeEnabled(new Vector3(-0.5f, 0.3f, 0f), 0));
    }

    [Fact]
    public void A_template_shifted_by_a_period_shifts_by_the_period_the_forest_gives_it()
    {
        using var s = new Shore();
        var template = new SceneObject("Template");
        template.SetActive(false);
        var t = template.AddComponent<Tiler>();
        t.OfsXpos = true;
        t.OfsYneg = true;
        var copy = EngineObject.Instantiate(template).GetComponent<Tiler>()!;

        // The template knew no period; the shift must follow the one the forest sets, not stay at nothing.
        copy.SetLoop(1.5f);
        Assert.Equal(3f, copy.modifierX);
        Assert.Equal(-3f, copy.modifierZ);
    }

    [Fact]
    public void The_forest_lays_its_tiles_round_the_captain_and_skips_a_template_without_a_tile()
    {
        using var s = new Shore();
        s.CameraAt(0f, 0f);
        var plant = new SceneObject("Palm");
        plant.SetActive(false);
        plant.AddComponent<Tiler>();
        var stone = new SceneObject("NotATile");
        stone.SetActive(false);
        var island = new SceneObject("Island").AddComponent<TerrianIniter>();
        var forest = new SceneObject("Forest").AddComponent<ForestIniter>();
        forest.trees = new[] { plant, stone };
        forest.spawnData = new[]
        {
            new TreeData { position = new Vector3(0.2f, 0, 0.1f), rotation = Quaternion.Identity, templateID = 0, loopSize = 1f, ID = 2, isLarge = true },
            new TreeData { position = new Vector3(-0.3f, 0, 0f), templateID = 1, loopSize = 1f },
            new TreeData { position = new Vector3(0.1f, 0, -0.2f), templateID = 9, loopSize = 1f },
        };
        s.T.Step();

        forest.Init(island, new Vector3(1f, 3f, 2f));
        Assert.Equal(3, island.PalmLandList.Length);
        var laid = island.PalmLandList[0]!;
        Assert.Equal(new Vector3(1.2f, Ground(1.2f) + Vegetation.PlantLift, 2.1f), laid.transform.position, new Saltwind.Tests.Engine.Physics.PhysicsForceTests.Near(1e-4f));
        Assert.Equal((1f, 2f, 2, true), (laid.LoopSize, laid.LoopSize2X, laid.MyID, laid.IsLargeFoliage));
        Assert.Null(island.PalmLandList[1]);
        Assert.Null(island.PalmLandList[2]);
        Assert.Contains(s.T.Errors, e => e.Contains("has no Tiler", StringComparison.Ordinal));
        Assert.Contains(s.T.Errors, e => e.Contains("no tile template 9", StringComparison.Ordinal));

        // Every tenth of a second the tiles step: the one laid at x 1.2 comes within a half period of the camera.
        s.T.Step(8);
        Assert.InRange(laid.transform.position.X, -1f, 1f);
        s.T.Lines.Clear();
    }

    [Fact]
    public void A_billboard_tree_moves_one_period_a_tick_and_the_forest_draws_only_its_shown_trees()
    {
        using var s = new Shore();
        s.CameraAt(0f, 0f);
        var f = new SceneObject("Far").AddComponent<BillboardForestRenderer>();
        f.material = new Material();
        f.meshes = new Mesh?[] { MeshFactory.Box(Vector3.One) };
        f.trees = new[]
        {
            new BillboradTree { position = new Vector3(9.5f, 0, 0), loopSize = 1f, ID = 0 },
            new BillboradTree { position = new Vector3(0f, 0, 0.5f), loopSize = 1f, ID = 3 },  // a class never shown
            new BillboradTree { position = new Vector3(0.5f, 0, 0f), offset = new Vector2(2f, 0f), loopSize = 1f, ID = 1 },
        };
        var hero = new SceneObject("Hero").transform;
        hero.position = new Vector3(0f, 0f, 0f);
        s.T.Step();

        f.Init(hero);
        Assert.Equal(Ground(9.5f) + Vegetation.PlantLift, f.trees[0].position.Y, 4);
        Assert.True(f.trees[0].enabled);
        Assert.False(f.trees[1].enabled);

        f.UpdateTrees();
        Assert.Equal(7.5f, f.trees[0].position.X, 4);   // one period, not all the way
        Assert.Equal(Ground(7.5f) + Vegetation.PlantLift, f.trees[0].position.Y, 4);
        Assert.Equal(-1.5f, f.trees[2].position.X, 4);  // tested at x + 2

        var before = ((HeadlessRenderer)s.T.Platform.Renderer).LastMeshCount;
        s.T.Step();
        Assert.Equal(before + 2, ((HeadlessRenderer)s.T.Platform.Renderer).LastMeshCount);
    }

    [Fact]
    public void A_background_palm_rises_in_its_band_hides_off_the_shore_and_leans_from_the_camera()
    {
        using var s = new Shore();
        s.CameraAt(0f, 0f);
        var palm = new SceneObject("Palm");
        var r = palm.AddComponent<MeshRenderer>();
        var p = palm.AddComponent<TilerPalms>();
        p.LoopSize = 2f;
        p.LoopSize2X = 4f;
        palm.transform.position = new Vector3(1f, 0f, 0f);   // half a half-period away
        s.T.Step();
        var h = Ground(1f) + TilerPalms.Lift;
        Assert.Equal(h, palm.transform.position.Y, 3);      // fully raised
        Assert.True(r.enabled);

        palm.transform.position = new Vector3(0f, 0f, 0f);   // under the camera: sunk a whole unit
        s.T.Step();
        Assert.Equal(Ground(0f) + TilerPalms.Lift - 1f, palm.transform.position.Y, 3);

        // Past 2 the palm steps one period back, onto ground too high for it (0.2 + 0.1 x > 1.45 + 0.242 for x over 17).
        s.CameraAt(20f, 0f);
        palm.transform.position = new Vector3(22.5f, 0f, 0f);
        s.T.Step();
        Assert.Equal(18.5f, palm.transform.position.X, 3);
        Assert.False(r.enabled);
        Assert.Equal(1f, TilerPalms.RiseAt(0.5f * 2f, 2f), 3);
    }

    [Fact]
    public void A_stone_entering_the_clearing_loses_its_look_and_collider_once()
    {
        using var s = new Shore();
        s.CameraAt(0f, 0f);
        var stone = new SceneObject("Stone");
        var r = stone.AddComponent<MeshRenderer>();
        var c = stone.AddComponent<MeshCollider>();
        var st = stone.AddComponent<TilerStones>();
        st.LoopSize = 1f;
        st.LoopSize2X = 2f;
        stone.transform.position = new Vector3(0.3f, 9f, 0f);
        s.T.Step();
        Assert.True(r.enabled && c.enabled);
        Assert.Equal(9f, stone.transform.position.Y);   // it did not move: not dropped

        // d² 0.09 against 0.1 × 1.35: inside.
        s.Location(Vector3.Zero with { Y = 9f }, large: 0.1f, small: 0f);
        s.T.Step();
        Assert.False(r.enabled || c.enabled);

        // Staying inside touches nothing further.
        r.enabled = true;
        s.T.Step(3);
        Assert.True(r.enabled);

        // Out of the clearing again: shown, and put back on the ground.
        r.enabled = false;
        TerrianIniterDet.Nearest = null;
        s.T.Step();
        Assert.True(r.enabled && c.enabled);
        Assert.Equal(Ground(0.3f) + Vegetation.StoneLift, stone.transform.position.Y, 4);
    }

    private sealed class Lod
    {
        public required MyLOD L { get; init; }

        public required MeshRenderer Mesh { get; init; }

        public required MeshRenderer Card { get; init; }

        public float MeshCut => Mesh.DrawnMaterial!.GetFloat(Material.Cutoff);

        public float CardCut => Card.DrawnMaterial!.GetFloat(Material.Cutoff);
    }

    private static Lod Tree(Shore s, float jump)
    {
        var tree = new SceneObject("Tree");
        var mesh = new SceneObject("Mesh");
        mesh.transform.SetParent(tree.transform, false);
        var mr = mesh.AddComponent<MeshRenderer>();
        mr.mesh = MeshFactory.Box(Vector3.One);
        mr.material = new Material();
        var card = new SceneObject("Card");
        card.transform.SetParent(tree.transform, false);
        var cr = card.AddComponent<MeshRenderer>();
        cr.mesh = mr.mesh;
        cr.material = mr.material;
        cr.enabled = false;
        var lod = tree.AddComponent<MyLOD>();
        lod.LOD_jump = jump;
        lod.NotLOLDED = mesh;
        lod.BBoard = cr;
        lod.GetFadeInMtrl = mr;
        s.T.Step();
        return new Lod { L = lod, Mesh = mr, Card = cr };
    }

    [Fact]
    public void A_tree_cross_fades_from_mesh_to_card_over_its_band_of_squared_distance()
    {
        using var s = new Shore();
        s.CameraAt(0f, 0f);
        s.Camera.position = new Vector3(0f, 0f, -MathF.Sqrt(3f));
        var t = Tree(s, jump: 4f);

        // d² 3: the mesh alone.
        Assert.True(t.Mesh.gameObject.activeSelf);
        Assert.False(t.Card.enabled);

        // d² 4.3: both, the mesh at 0.77 and the card at 0.73.
        s.Camera.position = new Vector3(0f, 0f, -MathF.Sqrt(4.3f));
        t.L.CallUpdate();
        Assert.True(t.Mesh.gameObject.activeSelf && t.Card.enabled);
        Assert.Equal(0.77f, t.MeshCut, 3);
        Assert.Equal(0.73f, t.CardCut, 3);

        // All through the band one of the two stays solid, so the tree is never seen through.
        for (var d2 = 4f; d2 <= 4.6f; d2 += 0.05f)
        {
            s.Camera.position = new Vector3(0f, 0f, -MathF.Sqrt(d2));
            t.L.CallUpdate();
            var mesh = t.Mesh.gameObject.activeSelf ? t.Mesh.DrawnMaterial!.coverage : 0f;
            var card = t.Card.enabled ? t.Card.DrawnMaterial!.coverage : 0f;
            Assert.True(MathF.Max(mesh, card) >= 1f, "seen through at d² " + d2 + ": " + mesh + ", " + card);
        }

        // Past 4.56: the card alone, solid; it turns to the camera's heading.
        s.Camera.rotation = MathX.FromEulerDegrees(0f, 40f, 0f);
        s.Camera.position = new Vector3(0f, 0f, -MathF.Sqrt(4.6f));
        t.L.CallUpdate();
        Assert.False(t.Mesh.gameObject.activeSelf);
        Assert.True(t.Card.enabled);
        Assert.Same(t.Card.material, t.Card.DrawnMaterial);   // solid: the shared material, drawn with the other cards
        Assert.Equal(40f, t.Card.transform.eulerAngles.Y, 2);

        // Straight from mid-fade to near in one step: the mesh comes back solid, not stuck half-faded.
        s.Camera.position = new Vector3(0f, 0f, -MathF.Sqrt(4.3f));
        t.L.CallUpdate();
        s.Camera.position = new Vector3(0f, 0f, -1f);
        t.L.CallUpdate();
        Assert.True(t.Mesh.gameObject.activeSelf);
        Assert.False(t.Card.enabled);
        Assert.Same(t.Mesh.material, t.Mesh.DrawnMaterial);
        Assert.Equal(1f, t.Mesh.DrawnMaterial!.coverage);
    }

    [Fact]
    public void A_tree_on_its_own_fades_every_tenth_of_a_second_and_an_updater_without_one_goes()
    {
        using var s = new Shore();
        s.CameraAt(0f, 0f);
        s.Camera.position = new Vector3(0f, 0f, -1f);
        var t = Tree(s, jump: 4f);
        var u = t.L.gameObject.AddComponent<LodUpdater>();
        var lonely = new SceneObject("Lonely").AddComponent<LodUpdater>();
        s.T.Step();
        Assert.False(lonely.IsAlive());

        s.Camera.position = new Vector3(0f, 0f, -3f);
        s.T.Step(2);
        Assert.True(t.Mesh.gameObject.activeSelf);   // not yet a tenth of a second
        s.T.Step(6);
        Assert.False(t.Mesh.gameObject.activeSelf);
        Assert.True(t.Card.enabled);
        Assert.True(u.timer < u.updateTime);
    }

    [Fact]
    public void The_vegetation_allocates_nothing_per_frame_once_it_is_laid()
    {
        using var s = new Shore();
        s.CameraAt(0f, 0f);
        var island = new SceneObject("Island").AddComponent<TerrianIniter>();
        island.ForestTemplate = "land/island_forest";
        var hero = new SceneObject("Hero").transform;
        s.T.Step();

        // Without a detail ashore nothing is laid (it would outlive the landing); a detail that brings no forest of its own gets the island's.
        island.InitBillboardTrees(hero);
        Assert.Empty(island.PalmLandList);
        island.InitedDetail = new SceneObject("Detail");
        island.InitBillboardTrees(hero);
        Assert.NotEmpty(island.PalmLandList);
        Assert.NotNull(island.InitedDetail.transform.Find(TerrianIniter.LaidForestName));
        s.Location(new Vector3(0.4f, 0.2f, 0.3f), 0.3f, 0.1f);

        // Walking about: tiles, cards, palms and stones jump, fade and hide as the camera goes.
        void Walk(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                var a = s.T.Host.FrameCount * 0.05f;
                s.CameraAt(MathF.Sin(a) * 3f, MathF.Cos(a * 0.7f) * 3f);
                s.T.Step();
            }
        }

        Walk(240);
        Assert.Equal(0, Allocations.OnThisThread(() => Walk(120)));

        // (The island asks for the add-on resources, which this bare sea has not.)
        Assert.DoesNotContain(s.T.Errors, e => !e.Contains("resources factory", StringComparison.Ordinal));
    }
}
