/*
 * Checks that the physics world keeps up when colliders, bodies, meshes and layers change during
 * play. Most tests change one thing and then either query at once, to show that no step is needed,
 * or step on and watch whether a crate falls, rests or drifts. Falling below height 0 is the sign
 * that the ground, whose top is there, no longer holds. Objects come from PhysicsBodyTests,
 * contact logs from PhysicsContactTests and the vector comparer from PhysicsForceTests.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Engine.Rendering;
using Saltwind.Tests.Support;
using P = Saltwind.Engine.Physics.Physics;

namespace Saltwind.Tests.Engine.Physics;

/// <summary>Colliders and bodies come and go with their components and objects; child colliders move with their body.</summary>
public class PhysicsLifecycleTests
{
    /// <summary>
    /// Casts from height 5 down to -5 without a layer mask, straight through the ground's top at 0.
    /// Callers do not step first, so it shows whether a change reaches queries at once.
    /// </summary>
    private static bool GroundBelow() => P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10);

    [Fact]
    public void A_collider_disabled_or_on_an_inactive_object_is_out_of_queries_and_contacts_until_it_comes_back()
    {
        using var t = PhysicsBodyTests.Host();
        var ground = PhysicsBodyTests.Ground();
        Assert.True(GroundBelow());

        ground.enabled = false;
        Assert.False(GroundBelow());
        ground.enabled = true;
        Assert.True(GroundBelow());
        ground.gameObject.SetActive(false);
        Assert.False(GroundBelow());
        ground.gameObject.SetActive(true);
        Assert.True(GroundBelow());

        // A crate resting on the ground falls when the ground goes away, and is told the contact ended.
        var crate = PhysicsBodyTests.Crate(new Vector3(0, 0.6f, 0));
        // Added before the first step, while the crate is still 0.1 above its resting height, so
        // that the start of the contact is logged as well. The exact list below also rules out a
        // repeated enter or exit.
        var log = crate.gameObject.AddComponent<PhysicsContactTests.Recorder>();
        t.Step(30);
        Assert.Equal(0.5f, crate.transform.position.Y, 0.05f);
        EngineObject.Destroy(ground.gameObject);
        t.Step(30);
        Assert.True(crate.transform.position.Y < 0, "the crate hangs at " + crate.transform.position);
        Assert.Equal(new[] { "enter Ground", "exit Ground" }, log.Calls);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("disabled")]
    [InlineData("moved away")]
    public void A_sleeping_crate_wakes_and_falls_when_its_ground_goes(string how)
    {
        using var t = PhysicsBodyTests.Host();
        var ground = PhysicsBodyTests.Ground();
        var crate = PhysicsBodyTests.Crate(new Vector3(0, 0.55f, 0));
        // Only a crate already asleep tests the waking; one still settling would fall anyway. The
        // ground then goes in one of three ways, the last leaving it active but 100 units off.
        t.RunUntil("the crate sleeps", crate.IsSleeping, 1000);
        switch (how)
        {
            case "destroyed": EngineObject.Destroy(ground.gameObject); break;
            case "disabled": ground.enabled = false; break;
            default: ground.transform.position = new Vector3(100, -0.5f, 0); break;
        }

        t.Step(30);
        Assert.True(crate.transform.position.Y < 0, "the crate hangs at " + crate.transform.position);
    }

    [Fact]
    public void A_body_switched_off_with_its_object_keeps_its_place_and_speed_and_goes_on_when_back()
    {
        using var t = PhysicsBodyTests.Host();
        var crate = PhysicsBodyTests.Crate(new Vector3(0, 50, 0));
        // Without gravity the crate moves along X alone, so its place and speed can be compared
        // exactly after the pause.
        crate.useGravity = false;
        crate.velocity = new Vector3(1, 0, 0);
        t.Step(10);
        var at = crate.transform.position;
        crate.gameObject.SetActive(false);
        t.Step(10);
        Assert.Equal(at, crate.transform.position);
        Assert.False(P.Raycast(at + new Vector3(0, 5, 0), -Vector3.UnitY, 10));

        crate.gameObject.SetActive(true);
        // Read before any step, so the speed must have been kept while the object was off, not
        // regained by moving.
        Assert.Equal(new Vector3(1, 0, 0), crate.velocity);
        t.Step(10);
        Assert.True(crate.transform.position.X > at.X + 0.1f);

        // Without its body the collider stays behind as a static one.
        EngineObject.Destroy(crate);
        // The resting place is taken after these steps, and the exact comparison further down then
        // shows that neither the old speed nor gravity moves the collider any more.
        t.Step(2);
        var left = crate.transform.position;
        Assert.True(P.Raycast(left + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10));
        Assert.Null(hit.rigidbody);
        t.Step(10);
        Assert.Equal(left, crate.transform.position);
    }

    [Fact]
    public void Child_colliders_move_and_land_with_their_body_and_hits_name_the_child_and_the_body()
    {
        using var t = PhysicsBodyTests.Host();
        PhysicsBodyTests.Ground();
        var ship = new SceneObject("Ship");
        ship.transform.position = new Vector3(0, 3, 0);
        ship.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var rb = ship.AddComponent<Rigidbody>();
        rb.mass = 100;
        // Adds a box to the ship as a child. Parenting with false and then setting the local
        // position places the part in the ship's turned frame, so bow and stern, each 2 long and
        // centred at 1 and -1, form one hull 4 long.
        SceneObject Part(string name, Vector3 local)
        {
            var part = new SceneObject(name);
            part.transform.SetParent(ship.transform, false);
            part.transform.localPosition = local;
            part.AddComponent<BoxCollider>().size = new Vector3(1, 1, 2);
            return part;
        }

        var bow = Part("Bow", new Vector3(0, 0, 1));
        Part("Stern", new Vector3(0, 0, -1));
        t.Step(150);

        Assert.Equal(0.5f, ship.transform.position.Y, 0.05f);
        Assert.True(Quaternion.Dot(ship.transform.rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)) > 0.999f);

        // Turned a quarter, the bow points along +X: a ray down at x = 1 hits it.
        Assert.True(P.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, out var hit, 10));
        Assert.Same(bow.GetComponent<BoxCollider>(), hit.collider);
        Assert.Same(rb, hit.rigidbody);
        // The hit's collider belongs to the child, but its transform is that of the body, so code
        // reading the transform gets the ship and not the bow. The expected point lies at 0.5 +
        // 0.5 = 1, the top of the landed box.
        Assert.Same(ship.transform, hit.transform);
        Assert.Equal(new Vector3(1, 1, 0), hit.point, new PhysicsForceTests.Near(0.05f));
    }

    /// <summary>
    /// No step runs between a change and the query after it, so queries must pick up the new shape
    /// themselves. The top of the box sits at half its height times the scale: 0.5 at first, 2 for
    /// a height of 4, then 1 once Y is scaled by 0.5.
    /// </summary>
    [Fact]
    public void A_static_collider_moved_resized_or_scaled_by_code_is_found_where_it_now_is()
    {
        using var t = new TestHost(requireFrames: false);
        var go = new SceneObject("Rock");
        var box = go.AddComponent<BoxCollider>();
        go.transform.position = new Vector3(10, 0, 0);
        Assert.True(P.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out var hit, 10));
        Assert.Equal(0.5f, hit.point.Y, 1e-3f);

        box.size = new Vector3(1, 4, 1);
        Assert.True(P.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out hit, 10));
        Assert.Equal(2f, hit.point.Y, 1e-3f);

        go.transform.localScale = new Vector3(1, 0.5f, 1);
        Assert.True(P.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out hit, 10));
        Assert.Equal(1f, hit.point.Y, 1e-3f);
        Assert.Equal(new Vector3(10, 0, 0), box.bounds.center, new PhysicsForceTests.Near(0.05f));

        // A mesh collider follows its mesh when the mesh changes.
        var mesh = MeshFactory.Box(Vector3.One);
        var m = new SceneObject("Mesh").AddComponent<MeshCollider>();
        m.sharedMesh = mesh;
        // The ray is off both centre lines and the diagonal of the face, so it does not run along
        // an edge shared by two triangles. The rock at X = 10 is out of its way.
        Assert.True(P.Raycast(new Vector3(0.1f, 5, 0.2f), -Vector3.UnitY, out hit, 10));
        Assert.Equal(0.5f, hit.point.Y, 1e-3f);
        for (var i = 0; i < mesh.vertices.Length; i++)
        {
            mesh.vertices[i] *= 2;
        }

        // The vertices were edited in place, with the same mesh still assigned, so this call is
        // what announces the change. Doubling them lifts the top from 0.5 to 1.
        mesh.MarkChanged();
        Assert.True(P.Raycast(new Vector3(0.1f, 5, 0.2f), -Vector3.UnitY, out hit, 10));
        Assert.Equal(1f, hit.point.Y, 1e-3f);
    }

    [Fact]
    public void Layers_have_names_masks_and_pairs_that_pass_through_each_other()
    {
        using var t = PhysicsBodyTests.Host();
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nowhere"));
        LayerMask.SetLayerName(12, "Ship");
        // The unknown name must add no bit. Its layer number is -1, and shifting by that in C#
        // would set bit 31 instead of nothing.
        Assert.Equal((1 << 4) | (1 << 12), LayerMask.GetMask("Water", "Ship", "Nowhere"));
        Assert.Equal("Ship", LayerMask.LayerToName(12));

        var ground = PhysicsBodyTests.Ground();
        ground.gameObject.layer = 4;
        Assert.False(P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, LayerMask.GetMask("Ship")));
        Assert.True(P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, LayerMask.GetMask("Water")));

        var ghost = PhysicsBodyTests.Crate(new Vector3(0, 2, 0));
        ghost.gameObject.layer = 12;
        var solid = PhysicsBodyTests.Crate(new Vector3(5, 2, 0));
        // The pair is set as (4, 12) and read back as (12, 4), so order must not matter. The solid
        // crate keeps its own layer and still lands, which shows that the ground itself holds and
        // only the pair is let through.
        P.IgnoreLayerCollision(4, 12);
        Assert.True(P.GetIgnoreLayerCollision(12, 4));
        t.Step(60);
        Assert.True(ghost.transform.position.Y < -1, "the ghost crate stopped at " + ghost.transform.position);
        Assert.Equal(0.5f, solid.transform.position.Y, 0.05f);
    }
}
