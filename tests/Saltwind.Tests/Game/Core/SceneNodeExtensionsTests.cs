/*
 * Checks the scene object helpers that give an object's world corners and rectangle and tell its
 * activity and scene membership. The corners come from the renderer's box or from the UI
 * rectangle, and an object with neither gives zeros. GetWorldRect is then the flat x and y extent
 * of those corners.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class SceneNodeExtensionsTests
{
    [Fact]
    public void World_rectangle_of_an_object_without_bounds_is_empty_at_the_origin()
    {
        using var t = new TestHost(requireFrames: false);
        var go = new SceneObject("plain");
        // Placed away from the origin on purpose: without bounds the position is ignored.
        go.transform.position = new Vector3(4, 5, 6);

        Assert.All(go.GetWorldCorners(), c => Assert.Equal(Vector3.Zero, c));
        Assert.Equal(new Rect(0, 0, 0, 0), go.GetWorldRect());
    }

    [Fact]
    public void World_rectangle_of_a_renderer_is_the_front_face_of_its_box()
    {
        using var t = new TestHost(requireFrames: false);
        var go = new SceneObject("box");
        var mesh = new Mesh { vertices = new[] { new Vector3(-1, -2, -3), new Vector3(1, 2, 3) } };
        go.AddComponent<MeshRenderer>().mesh = mesh;
        go.transform.position = new Vector3(10, 0, 0);

        var c = go.GetWorldCorners();

        // The mesh spans -1 to 1 in x and is moved by 10, hence 9 to 11. All corners lie at z 3,
        // the box's larger z, and run from lower left to upper left, upper right and lower right.
        Assert.Equal(new Vector3(9, -2, 3), c[0]);
        Assert.Equal(new Vector3(9, 2, 3), c[1]);
        Assert.Equal(new Vector3(11, 2, 3), c[2]);
        Assert.Equal(new Vector3(11, -2, 3), c[3]);
        // Width is 11 - 9 = 2 and height is 2 - (-2) = 4.
        Assert.Equal(new Rect(9, -2, 2, 4), go.GetWorldRect());
    }

    [Fact]
    public void World_rectangle_of_a_UI_element_comes_from_its_corners()
    {
        using var t = new TestHost(requireFrames: false);
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var panel = SceneObject.CreateUi("panel", canvas.transform);
        var rt = (RectTransform)panel.transform;
        // Anchors and pivot at zero make anchoredPosition the panel's lower left corner measured
        // from that of the canvas, so the expected numbers can be read straight off.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(200, 50);
        rt.anchoredPosition = new Vector2(30, 40);

        Assert.Equal(new Rect(30, 40, 200, 50), panel.GetWorldRect());
    }

    [Fact]
    public void Scene_membership_and_activity()
    {
        using var t = new TestHost(requireFrames: false);
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.transform.SetParent(parent.transform);

        Assert.False(child.IsTemplateRuntime());
        Assert.True(child.GetActive());
        parent.SetActive(false);
        // The child's own flag was not touched, so GetActive answers for the whole chain of
        // parents.
        Assert.False(child.GetActive());
    }
}
