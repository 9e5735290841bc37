/*
 * Checks when ActionAfterFrame runs its callbacks. The Caller gadget writes its callbacks and its
 * LateUpdate calls into one Journal with the frame number, so the list shows both the frame and
 * the order within it. A callback must be dropped if its object is deactivated or destroyed before
 * the frame ends.
 */
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class GadgetExtensionsTests
{
    private sealed class Caller : BaseGadget
    {
        public List<string> Journal = new();
        public bool Ask = true;

        protected internal override void Update()
        {
            if (!Ask)
            {
                return;
            }

            // Cleared so that only one Update asks; otherwise each frame would add another A and
            // B.
            Ask = false;
            this.ActionAfterFrame(() => Journal.Add("A@" + Time.frameCount));
            this.ActionAfterFrame(() => Journal.Add("B@" + Time.frameCount));
        }

        protected internal override void LateUpdate() => Journal.Add("late@" + Time.frameCount);
    }

    [Fact]
    public void Two_actions_asked_in_one_frame_run_once_after_that_frame_in_call_order()
    {
        using var t = new TestHost();
        var c = new SceneObject("c").AddComponent<Caller>();

        t.Step(3);

        // In frame 0 both callbacks come after LateUpdate, A before B; frames 1 and 2 add only
        // their LateUpdate entry, so neither callback repeats.
        Assert.Equal(new[] { "late@0", "A@0", "B@0", "late@1", "late@2" }, c.Journal);
    }

    [Fact]
    public void An_action_is_dropped_when_its_object_is_deactivated_or_destroyed_before_the_frame_ends()
    {
        using var t = new TestHost();
        var hidden = new SceneObject("hidden").AddComponent<Caller>();
        var gone = new SceneObject("gone").AddComponent<Caller>();
        t.Step();
        hidden.Journal.Clear();
        gone.Journal.Clear();

        var ran = new List<string>();
        hidden.ActionAfterFrame(() => ran.Add("hidden"));
        gone.ActionAfterFrame(() => ran.Add("gone"));
        hidden.gameObject.SetActive(false);
        EngineObject.Destroy(gone.gameObject);
        t.Step(2);

        Assert.Empty(ran);
    }
}
