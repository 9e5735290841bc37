using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Engine.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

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
        Near(new Vector3(-2, 0, 0), child.transform.localPosition);
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.transform.localScale);

        var other = new SceneObject("o");
        other.transform.localPosition = new Vector3(1, 0, 0);
        other.transform.SetParent(parent.transform, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), other.transform.localPosition);
        Near(parent.transform.TransformPoint(new Vector3(1, 0, 0)), other.transform.position);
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
        b.transform.SetAsFirstSibling();
        Assert.Equal(0, b.transform.GetSiblingIndex());
        Assert.Same(b.transform, root.transform.GetChild(0));
        Assert.Same(deep.transform, root.transform.Find("b/deep"));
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
        a.transform.SetParent(b.transform);
        Assert.Null(a.transform.parent);
        Assert.Contains(t.Errors, e => e.Contains("own child", StringComparison.Ordinal));
    }
}
