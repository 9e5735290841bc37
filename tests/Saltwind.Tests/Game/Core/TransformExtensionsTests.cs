/*
 * Checks the Transform helpers that destroy all children, set a single coordinate of position or
 * scale, and make a UI panel ignore input. Destruction is delayed to the end of the frame, while
 * the other helpers act at once.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class TransformExtensionsTests
{
    /// <summary>
    /// A stand-alone control that only remembers being told to stop its transition.
    /// </summary>
    private sealed class Toggle : Behaviour, ITransitionControl
    {
        public bool Frozen;

        public void DisableTransition() => Frozen = true;
    }

    [Fact]
    public void Children_are_destroyed_at_the_end_of_the_frame_and_counted_until_then()
    {
        using var t = new TestHost();
        var parent = new SceneObject("list");
        var kids = Enumerable.Range(0, 3).Select(i =>
        {
            var c = new SceneObject("row" + i);
            c.transform.SetParent(parent.transform);
            return c;
        }).ToList();

        parent.transform.DestroyChildren();
        // Code that counts children right after DestroyChildren still sees the old ones, so a list
        // refilled in the same frame holds both until the frame ends.
        Assert.Equal(3, parent.transform.childCount);

        t.Step();
        Assert.Equal(0, parent.transform.childCount);
        Assert.All(kids, k => Assert.True(k.IsDestroyed));
    }

    [Fact]
    public void One_coordinate_changes_and_the_others_stay()
    {
        using var t = new TestHost(requireFrames: false);
        var parent = new SceneObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        var go = new SceneObject("g");
        go.transform.SetParent(parent.transform);
        go.transform.localPosition = new Vector3(1, 2, 3);

        go.transform.SetPositionY(7);
        // World x is 10 from the parent plus the local 1. Only y is replaced, by 7.
        Assert.Equal(new Vector3(11, 7, 3), go.transform.position);
        go.transform.SetLocalPositionX(5);
        // The parent stands at y 0, so the world y of 7 set before is also the local y.
        Assert.Equal(new Vector3(5, 7, 3), go.transform.localPosition);
        go.transform.SetLocalScaleX(2);
        Assert.Equal(new Vector3(2, 1, 1), go.transform.localScale);
    }

    [Fact]
    public void A_frozen_panel_catches_no_pointer_and_its_controls_stop_their_transitions()
    {
        using var t = new TestHost(requireFrames: false);
        var panel = SceneObject.CreateUi("panel");
        var child = SceneObject.CreateUi("button", panel.transform);
        // Switched off before the control is added, to show that the search for controls also
        // covers inactive children.
        child.SetActive(false);
        var toggle = child.AddComponent<Toggle>();

        ((RectTransform)panel.transform).MakeNonInteractable(true);

        // The test adds no CanvasGroup itself, so finding one shows that the helper sees to it.
        var group = panel.GetComponent<CanvasGroup>();
        Assert.NotNull(group);
        Assert.False(group.blocksRaycasts);
        Assert.False(group.interactable);
        Assert.True(toggle.Frozen);
    }
}
