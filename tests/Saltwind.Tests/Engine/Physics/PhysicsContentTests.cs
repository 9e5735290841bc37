/*
 * Loads a small scene from YAML text, instantiates its floating body a second time ten units away,
 * and steps both until they have landed on the loaded ground. The copy alone gets a push, so where
 * the two end up shows whether they share a body. A raycast at the end checks that a hit on the
 * copy leads back to the copy's own body and child collider.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Tests.Engine.Scenes.Loading;
using P = Saltwind.Engine.Physics.Physics;

namespace Saltwind.Tests.Engine.Physics;

/// <summary>Bodies and colliders set up in scene files, and copies of them, behave as ones made in code.</summary>
public class PhysicsContentTests
{
    [Fact]
    public void A_body_from_a_scene_file_falls_onto_its_ground_and_a_copy_of_it_is_a_body_of_its_own()
    {
        // The seabed's top lies at -0.5 + 1/2 = 0, the height the resting positions are measured
        // from. Zone reaches 1.5 below the buoy's origin, so as a solid it would hold the body at
        // 1.5.
        using var t = ContentFixture.Host(new ContentLibrary(ContentFixture.Files(("scenes/Bay.yaml", """
            objects:
              - name: Seabed
                position: [0, -0.5, 0]
                components:
                  - BoxCollider: { size: [40, 1, 40] }
              - name: Buoy
                position: [0, 3, 0]
                components:
                  - Rigidbody: { mass: 5, angularDrag: 1 }
                children:
                  - name: Float
                    position: [0, 0.5, 0]
                    layer: 4
                    components:
                      - SphereCollider: { radius: 0.5 }
                  - name: Zone
                    components:
                      - BoxCollider: { size: [3, 3, 3], isTrigger: true }
            """))));
        var scene = ContentFixture.LoadNow(t, "Bay");
        var buoy = ContentFixture.Find(scene, "Buoy").GetComponent<Rigidbody>()!;
        Assert.Equal(5f, buoy.mass);
        Assert.Empty(t.Errors);

        var copy = EngineObject.Instantiate(buoy.gameObject, new Vector3(10, 3, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        Assert.NotSame(buoy, copy);
        copy.AddForce(new Vector3(0, 0, 2), ForceMode.VelocityChange);
        t.Step(120);

        // The float rests on the seabed, its centre 0.5 up, the body's origin 0.5 below that; the trigger does not hold it.
        Assert.Equal(0f, buoy.transform.position.Y, 0.05f);
        Assert.Equal(0f, copy.transform.position.Y, 0.05f);
        Assert.True(copy.transform.position.Z > 0.5f, "the copy did not move on its own: " + copy.transform.position);
        Assert.Equal(0f, buoy.transform.position.Z, 0.05f);

        // The ray follows the copy to the Z it drifted to. The mask keeps to layer 4, which only
        // Float is given, and triggers are ignored, so neither Zone nor Seabed can answer first.
        Assert.True(P.Raycast(new Vector3(10, 5, copy.transform.position.Z), -Vector3.UnitY, out var hit, 10, LayerMask.GetMask("Water"), QueryTriggerInteraction.Ignore));
        Assert.Same(copy, hit.rigidbody);
        Assert.Equal("Float", hit.collider!.gameObject.name);
    }
}
