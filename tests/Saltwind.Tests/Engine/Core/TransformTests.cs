/*
 * Checks the transform hierarchy: axes from Euler angles, world and local poses under reparenting,
 * sibling order, path lookup and the refusal of cycles. The small tests use poses whose results
 * can be worked out by hand. The last one applies thousands of repeatable random changes to a tree
 * of twelve nodes and compares the engine's world poses with those Fresh multiplies out from local
 * values alone. It also checks that a node's version changes when that node or something above it
 * is moved.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Engine.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance rather than per component, since rotations leave small rounding errors.
    /// The message prints both vectors because a plain True assertion would show neither.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row gives the angles, then the expected right and forward axes. A yaw of 90 turns right
    /// to (0, 0, -1) and forward to (1, 0, 0), a pitch of 90 points forward down to (0, -1, 0), and
    /// a roll of 90 lifts right to (0, 1, 0) and leaves forward alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 0f, 0f, 0f, -1f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 1f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 1f, 0f, 0f, 0f, 1f)]
    public void Euler_degrees_give_the_expected_axes(float x, float y, float z, float rx, float ry, float rz, float fx, float fy, float fz)
    {
        using var t = new TestHost(requireFrames: false);
        var go = new SceneObject("e");
        go.transform.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(rx, ry, rz), go.transform.right);
        Near(new Vector3(fx, fy, fz), go.transform.forward);
        var back = go.transform.eulerAngles;
        // The angles must survive the round trip. They are degrees up to 90, not unit axis parts,
        // so the tolerance is wider.
        Near(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        using var t = new TestHost(requireFrames: false);
        var parent = new SceneObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.transform.position = new Vector3(10, 0, 4);

        child.transform.SetParent(parent.transform);
        Near(new Vector3(10, 0, 4), child.transform.position);
        // The child lies (0, 0, 4) from the parent in the world. The parent's right axis is (0, 0,
        // -1), so that is -4 along local x, and the parent's scale of 2 halves it to -2.
        Near(new Vector3(-2, 0, 0), child.transform.localPosition);
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.transform.localScale);

        var other = new SceneObject("o");
        other.transform.localPosition = new Vector3(1, 0, 0);
        other.transform.SetParent(parent.transform, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), other.transform.localPosition);
        Near(parent.transform.TransformPoint(new Vector3(1, 0, 0)), other.transform.position);
        // With the local values kept, local (1, 0, 0) is doubled by the scale and turned to (0, 0,
        // -2), then added to the parent's (10, 0, 0).
        Near(new Vector3(10, 0, -2), other.transform.position);
    }

    [Fact]
    public void Siblings_keep_their_order_and_paths_find_descendants()
    {
        using var t = new TestHost(requireFrames: false);
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var deep = new SceneObject("deep");
        a.transform.SetParent(root.transform);
        b.transform.SetParent(root.transform);
        deep.transform.SetParent(b.transform);
        // Turns the child order from a, b into b, a, so both the index and GetChild(0) must
        // follow.
        b.transform.SetAsFirstSibling();
        Assert.Equal(0, b.transform.GetSiblingIndex());
        Assert.Same(b.transform, root.transform.GetChild(0));
        Assert.Same(deep.transform, root.transform.Find("b/deep"));
        // A path is matched level by level: deep exists under root, but below b and not a, so this
        // lookup gives null.
        Assert.Null(root.transform.Find("a/deep"));
        Assert.True(deep.transform.IsChildOf(root.transform));
        Assert.Same(root.transform, deep.transform.root);
    }

    [Fact]
    public void A_parent_cannot_go_under_its_own_child()
    {
        using var t = new TestHost(requireFrames: false);
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.transform.SetParent(a.transform);
        // This would close a loop, and any walk up the parents would then never end. The call is
        // expected to log an error and leave the parent as it was, not to throw.
        a.transform.SetParent(b.transform);
        Assert.Null(a.transform.parent);
        Assert.Contains(t.Errors, e => e.Contains("own child", StringComparison.Ordinal));
    }

    // The world pose worked out afresh from the local values up the chain, to hold the cached one against.
    private static (Matrix4x4 World, Quaternion Rotation) Fresh(Transform t)
    {
        // System.Numerics multiplies row vectors from the left, so the leftmost matrix acts first:
        // scale, then rotation, then translation. Another order would scale or turn the offset
        // too.
        var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        if (t.parent == null)
        {
            return (local, t.localRotation);
        }

        var (world, rotation) = Fresh(t.parent);
        // Matrices put the child's on the left, while quaternion products apply the right operand
        // first, hence the opposite orders. The rotation is carried separately because uneven
        // scales along the chain can shear the matrix, and a rotation can't be read back from that
        // reliably.
        return (local * world, rotation * t.localRotation);
    }

    [Fact]
    public void World_poses_stay_right_through_any_mix_of_moves_reparenting_hiding_and_reads()
    {
        using var t = new TestHost(requireFrames: false);
        var nodes = new List<Transform>();
        for (var i = 0; i < 12; i++)
        {
            var go = new SceneObject("n" + i);
            if (i > 0)
            {
                // Node i hangs under node (i - 1) / 2, which makes a binary tree: node 11 starts
                // under 5, which is under 2, which is under the root 0.
                go.transform.SetParent(nodes[(i - 1) / 2], false);
            }

            nodes.Add(go.transform);
        }

        // A fixed little generator, so a failure repeats.
        var seed = 12345u;
        float Next()
        {
            // Unsigned arithmetic wraps on overflow here, which the generator relies on.
            seed = (seed * 1664525u) + 1013904223u;
            // The shift leaves 24 bits, which a float holds exactly, and dividing by 2 to the 24th
            // gives a value from 0 up to but not including 1. Picks such as (int)(Next() * 12)
            // therefore stay within 0 to 11.
            return (seed >> 8) / 16777216f;
        }

        Transform Pick() => nodes[(int)(Next() * nodes.Count)];
        for (var step = 0; step < 3000; step++)
        {
            var n = Pick();
            // Watchers read the pose when they note the version.
            _ = nodes[^1].position;
            var versionBefore = nodes[^1].Version;
            var moved = false;
            // Values 0 to 4 change something, while 5 and 6 both fall to the default, so about two
            // steps in seven only read.
            switch ((int)(Next() * 7))
            {
                case 0:
                    n.localPosition = new Vector3(Next() * 4 - 2, Next() * 4 - 2, Next() * 4 - 2);
                    // Node 11 is the one being watched, so a new version is demanded only if the
                    // changed node is in its chain. Reparenting and hiding leave this false and
                    // demand nothing.
                    moved = nodes[^1].IsChildOf(n);
                    break;
                case 1:
                    n.localRotation = Quaternion.CreateFromYawPitchRoll(Next() * 6, Next() * 6, Next() * 6);
                    moved = nodes[^1].IsChildOf(n);
                    break;
                case 2:
                    n.localScale = new Vector3(0.5f + Next(), 0.5f + Next(), 0.5f + Next());
                    moved = nodes[^1].IsChildOf(n);
                    break;
                case 3:
                    // Under another node (never its own descendant), keeping the world pose or the local values.
                    var p = Pick();
                    if (!p.IsChildOf(n))
                    {
                        var keep = Next() < 0.5f;
                        var before = n.position;
                        n.SetParent(p, keep);
                        if (keep)
                        {
                            Near(before, n.position, 1e-3f);
                        }
                    }

                    break;
                case 4:
                    n.gameObject.SetActive(!n.gameObject.activeSelf);
                    break;
                default:
                    // Reads in between, so some parts are worked out and some are left stale when the next change comes.
                    var r = Pick();
                    _ = Next() < 0.5f ? r.position.X : r.rotation.X;
                    break;
            }

            if (moved)
            {
                // What watches a transform for moves (the physics) is told when something above it moved.
                Assert.NotEqual(versionBefore, nodes[^1].Version);
            }

            // The check itself reads poses, so running it on every step would leave fewer stale
            // values for later changes to trip over.
            if (step % 7 == 0)
            {
                var check = Pick();
                var (world, rotation) = Fresh(check);
                var m = check.localToWorldMatrix;
                for (var k = 0; k < 16; k++)
                {
                    // The index k runs over rows and columns, so 6 is row 1, column 2. The
                    // tolerance grows with the value, because scales multiply down the chain and
                    // rounding errors grow with them: an entry of 9 may be off by 0.01.
                    Assert.True(MathF.Abs(m[k / 4, k % 4] - world[k / 4, k % 4]) < 1e-3f * (1f + MathF.Abs(world[k / 4, k % 4])), $"step {step}: {check.name} world {m} against {world}");
                }

                // A quaternion and its negative are the same rotation, so the sign of the dot
                // product is dropped and only closeness to 1 counts.
                Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(rotation), check.rotation)) > 0.9999f, $"step {step}: {check.name} rotation {check.rotation} against {rotation}");
                Near(Vector3.Transform(new Vector3(1, 2, 3), world), check.TransformPoint(new Vector3(1, 2, 3)), 1e-3f);
            }
        }
    }
}
