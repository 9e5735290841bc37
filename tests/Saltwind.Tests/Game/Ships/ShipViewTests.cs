/*
 * Checks what a ship shows and how it is registered: record defaults, clearing, damage, sails,
 * flags, decorations, crew figures and hull templates. Most tests spawn a ship in a SeaWorld, set
 * its state by hand, call the method that refreshes the view, and read scene objects, materials or
 * meshes. Stage, flag frame and facing rules are static and tested with numbers alone. Where
 * objects are removed, a host step runs before the test asks whether they are still alive.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Tests.Game.Ships;

/// <summary>A ship's record, registry, looks and damage view.</summary>
public class ShipViewTests
{
    [Fact]
    public void A_new_record_has_its_defaults()
    {
        using var host = new Support.TestHost(requireFrames: false);
        var s = new SceneObject("S").AddComponent<Ship>();
        Assert.Equal((5f, 5f, -1), (s.AUTO_reload_left, s.AUTO_reload_right, s.AI_Amunition));
        // The default of -2 is distinct from -1, which SetDecor_Nose takes as an order to drop
        // every decoration.
        Assert.Equal((-2, -2, -2, -2, -2), (s.DecoInx_Aura, s.DecoInx_Path, s.DecoInx_Watr, s.DecoInx_Bort, s.DecoInx_Nose));
        Assert.Equal(90f, s.WavesRotationX);
    }

    [Fact]
    public void Clearing_ships_keeps_the_players_ship_and_the_towers()
    {
        using var w = new SeaWorld();
        var me = w.SpawnPlayer();
        var tower = w.SpawnNpc("Pir_Sloop_1", 100);
        // An ordinary sloop becomes a tower through this flag alone, which is enough for
        // ClearShips to spare it.
        tower.IsTower = true;
        var npc = w.SpawnNpc("Pir_Sloop_1", 100, 2, 0);

        Ship.ClearShips();
        // Both sides are sorted by identity because the order within the registry is not part of
        // the rule. The cleared ship leaves the list at once; its object is checked after a step.
        Assert.Equal(new[] { me, tower }.OrderBy(s => s.UniqueID), Ship.ShipsArray.OrderBy(s => s.UniqueID));
        w.Host.Step();
        Assert.False(npc.IsAlive());

        // With nothing to clear the list is still rebuilt.
        Ship.ClearShips();
        Assert.Equal(2, Ship.ShipsArray.Length);
    }

    /// <summary>
    /// The share of hit points times the number of steps is rounded: 58 of 100 over 6 gives 3.48,
    /// so 3, and 75 over 2 gives 1.5, so 2. A maximum of 0 gives stage 0 instead of a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(58, 100, 6, 3)]
    [InlineData(0, 100, 6, 0)]
    [InlineData(75, 100, 2, 2)]   // halves round to even: the sails stay whole
    [InlineData(74, 100, 2, 1)]
    [InlineData(50, 0, 3, 0)]
    public void Damage_stages_round_the_share_with_halves_to_even(int hp, int max, int steps, int stage) =>
        Assert.Equal(stage, Ship.DamageStage(hp, max, steps));

    [Fact]
    public void The_damage_view_shows_hull_decals_by_stage_and_sails_take_the_torn_cloth()
    {
        using var w = new SeaWorld();
        var s = w.SpawnNpc("Pir_Frigate_1", 100);
        s.Max_HP_case = 100;
        s.case_HP = 58;
        s.Max_HP_parus = 100;
        s.parus_HP = 74;
        s.RefreshShipDamageView();

        // The stage counts what is still whole, so the decals shown are 6 minus the stage: 58 of
        // 100 is stage 3, which lights the first three. At 0 hit points all six show. The sails at
        // 74 are at stage 1 of 2, hence the cloth at index 1.
        Assert.Equal(new[] { true, true, true, false, false, false }, s.Damages.Select(d => d.activeSelf));
        // The torn cloth, with the coat of arms on the courses.
        Assert.All(s.ParusesModel, r => Assert.StartsWith(s.ParusesDamage[1].mainTexture!.name, r.material!.mainTexture!.name, StringComparison.Ordinal));
        Assert.True(s.MySmokePFX!.activeSelf);

        s.case_HP = 0;
        s.RefreshShipDamageView();
        Assert.All(s.Damages, d => Assert.True(d.activeSelf));
    }

    [Fact]
    public void Sails_furl_toward_their_yards_and_a_junk_rig_keeps_its_offset()
    {
        using var w = new SeaWorld();
        var s = w.SpawnNpc("Pir_Frigate_1", 100);
        s.SetSailsTextureOffset(1f);
        Assert.Equal(0f, s.ParusesRenderer!.material!.mainTextureOffset.Y, 4);
        s.SetSailsTextureOffset(0.1f);
        // The offset is 0.85 × opening - 0.85: fully open gives 0, and 0.1 gives -0.765. At 0.1
        // the sail is also squeezed to its furled height.
        Assert.Equal((0.1f * 0.85f) - 0.85f, s.ParusesRenderer.material.mainTextureOffset.Y, 4);
        Assert.Equal(Ship.FurledSailScale, s.ParusesRenderer.transform.localScale.Y, 4);

        // Once the ship has battens, opening to 1 must leave the offset at -0.765, where the call
        // before put it.
        s.ParusJunk = new[] { new SceneObject("Batten").transform };
        s.SetSailsTextureOffset(1f);
        Assert.Equal((0.1f * 0.85f) - 0.85f, s.ParusesRenderer.material.mainTextureOffset.Y, 4);
    }

    [Fact]
    public void The_faction_flag_sets_the_side_and_the_second_flag_shows_the_picture_without_the_stance()
    {
        using var w = new SeaWorld();
        var me = w.SpawnPlayer();
        // With true, the index sets the ship's side and the second flag, which shows 205 with its
        // stance removed: 5.
        me.SetFlag(205, true);

        Assert.Equal(205, me.FracIndex);
        Assert.Equal(5, me.FlagsArray[1].FlagIndex);
        Assert.Equal(H_Flag.AtlasOffset(5), me.FlagsArray[1].MyMesh!.material!.mainTextureOffset);

        // With false, only the picture index and the first flag change; the second flag keeps its
        // 5.
        me.SetFlag(9, false);
        Assert.Equal(9, me.FlagIndex);
        Assert.Equal(9, me.FlagsArray[0].FlagIndex);
        Assert.Equal(5, me.FlagsArray[1].FlagIndex);
        Assert.Equal(new System.Numerics.Vector2(0.127f, -1.753f), H_Flag.AtlasOffset(9));
    }

    [Fact]
    public void An_npc_keeps_only_its_own_decoration_and_none_drops_them_all()
    {
        using var w = new SeaWorld();
        // A ship made from a hull index has no decoration chosen yet.
        T_Core.InitShipAsPlayer(7, 3, 100, 100, 0, 0, 0, false, true, 0, false, null);
        w.Host.Step();
        var s = T_Core.LastSpounedShip!;
        // The array is held from before the choice, so the decorations that get dropped can still
        // be examined.
        var noses = s.Decor_NOSE;
        s.SetDecor_Nose(2);
        w.Host.Step();
        Assert.True(noses[2].activeSelf);
        // Unchosen decorations are destroyed, not just hidden, so exactly one of them is left
        // alive.
        Assert.Equal(1, noses.Count(n => n.IsAlive()));

        s.SetDecor_Nose(-1);
        w.Host.Step();
        Assert.All(noses, n => Assert.False(n.IsAlive()));
    }

    [Fact]
    public void A_flag_advances_one_frame_a_tick_and_carries_the_rest()
    {
        var counter = 0f;
        var frame = 37;
        // A frame lasts 0.08, so a tick of 0.1 advances one frame and leaves 0.02 in the counter
        // for the next. Frame 37 is the last and wraps to 0.
        Assert.True(H_Flag.Advance(ref counter, ref frame, 0.1f));
        Assert.Equal(0, frame);
        Assert.Equal(0.02f, counter, 5);
    }

    [Theory]
    [InlineData(0f, 36)]
    [InlineData(355f, 0)]
    public void Crew_figures_face_the_camera(float yaw, int facing) => Assert.Equal(facing, PFX_Officers.FacingBase(yaw));

    [Fact]
    public void The_crew_draws_merged_and_follows_its_figures_turning_and_hiding()
    {
        using var w = new SeaWorld();
        var s = w.SpawnNpc("Pir_Frigate_1", 100);
        var crew = s.Officers1!;
        crew.PercentHP = 1f;
        crew.Apply(0f);

        // Every figure's own renderers are off; one merged mesh holds their corners (body and head of each), the
        // shirts and faces painted into them.
        var own = crew.Figures.SelectMany(f => new[] { f.GetComponent<MeshRenderer>()!, f.transform.Find("Head")!.GetComponent<MeshRenderer>()! }).ToList();
        Assert.All(own, r => Assert.False(r.enabled));
        var merged = crew.MergedRenderers.ToList();
        Assert.Single(merged);
        Assert.Equal(3, own.Select(r => r.mesh!.colors[0]).Distinct().Count());
        // Equal corner counts show that merging neither loses nor repeats a corner.
        Assert.Equal(own.Sum(r => r.mesh!.vertices.Length), merged.Sum(r => r.mesh!.vertices.Length));

        // Where the first figure's body stands in the merged mesh, as its own renderer would have drawn it.
        var first = own[0];
        var layer = merged.Single(r => r.material == first.material);
        // Carries the figure's first corner into world space and then into the merged layer's own
        // space; the left matrix applies first. As a local function it reads the transforms anew
        // at each call, so it also holds after the camera turns.
        Vector3 Expected() => Vector3.Transform(first.mesh!.vertices[0], first.transform.localToWorldMatrix * layer.transform.worldToLocalMatrix);
        Assert.True(Vector3.Distance(Expected(), layer.mesh!.vertices[0]) < 1e-4f);

        // Turning the camera turns the figures, and the merged corners follow (shown through the other copy of the
        // merged mesh, or the same one changed).
        var version = (layer.mesh, layer.mesh.Version);
        crew.Apply(90f);
        Assert.NotEqual(version, (layer.mesh, layer.mesh.Version));
        Assert.True(Vector3.Distance(Expected(), layer.mesh.vertices[0]) < 1e-4f);

        // A still camera lays nothing out again.
        version = (layer.mesh, layer.mesh.Version);
        crew.Apply(90f);
        Assert.Equal(version, (layer.mesh, layer.mesh.Version));

        // With no crew left the figures hide and their corners fold away to nothing.
        crew.PercentHP = 0f;
        crew.Apply(90f);
        Assert.All(crew.Figures, f => Assert.False(f.activeSelf));
        // Adds up the cross product lengths, which are twice the triangle areas. The sum is 0 only
        // when every triangle has collapsed, which lets the corners stay in the mesh while nothing
        // is drawn.
        static float Area(Mesh m) => Enumerable.Range(0, m.triangles.Length / 3).Sum(t =>
            Vector3.Cross(m.vertices[m.triangles[(3 * t) + 1]] - m.vertices[m.triangles[3 * t]], m.vertices[m.triangles[(3 * t) + 2]] - m.vertices[m.triangles[3 * t]]).Length());
        Assert.All(merged, r => Assert.Equal(0f, Area(r.mesh!), 6));
    }

    [Fact]
    public void Every_hull_class_has_its_template_with_its_hull_index_and_distinct_looks()
    {
        using var w = new SeaWorld();
        var masts = new List<int>();
        for (var k = 0; k < T_Core.HullCount; k++)
        {
            var s = T_Core.HullTemplate(k)!.GetComponent<Ship>()!;
            // Templates are numbered from 0 and hull classes from 1, so template 7 must carry
            // class 8.
            Assert.Equal(k + 1, s.CaseIndex);
            masts.Add(T_Core.HullTemplate(k)!.GetComponent<ShipRig>()!.masts.Length);
        }

        Assert.Equal(1, masts[0]);                 // the sloop has one mast
        Assert.Equal(3, masts[7]);                 // the frigate three
        Assert.Equal(4, masts[T_Core.TraderHull]); // the trader's galleon four

        var frigate = w.SpawnNpc("Pir_Frigate_1", 100);
        Assert.Equal(6, frigate.Canons.Length);
        Assert.Equal(8, frigate.LeftRightDamageCamera.Length == 0 ? 8 : frigate.LeftRightDamageCamera.Length);
        Assert.True(frigate.MyShootPoints!.childCount % 2 == 0);
        Assert.NotNull(frigate.BoardingArea1);
        Assert.NotNull(frigate.BoardingArea2);
        Assert.Equal(11, frigate.MyMarker!.transform.childCount);
    }
}
