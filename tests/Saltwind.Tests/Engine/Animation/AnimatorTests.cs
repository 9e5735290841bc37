/*
 * Exercises an Animator built on a scene object with a small fixed table of states. Make plays
 * Idle and steps the host once, so tests begin from a known running state. They then change state
 * through Play or SetTrigger, move time with Advance, and read the result back per layer from
 * GetCurrentAnimatorStateInfo. The host collects error lines, which separates a refused name from
 * an ignored trigger.
 */
using Saltwind.Engine.Animation;
using Saltwind.Engine.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Engine.Animation;

/// <summary>The animation stand-in: states started by trigger or directly, numbered variants, layers and time.</summary>
public class AnimatorTests
{
    private static Animator Make(TestHost t)
    {
        // The host must exist before the scene object is made, so callers create it first and pass
        // it in.
        var a = new SceneObject("Figure").AddComponent<Animator>();
        a.states = new List<AnimatorStateDef>
        {
            new() { name = "Idle", length = 2f, loop = true, pose = "idle" },
            new() { name = "Walk", length = 0.5f, loop = true, pose = "walk" },
            new() { name = "HQ_A", length = 1f, pose = "attack", variants = 36 },
            new() { name = "Death", length = 1f, pose = "death", variants = 5 },
            new() { name = "Hited", length = 0.5f, pose = "hit", variants = 12, next = "Idle" },
            new() { name = "Equip", length = 0.8f, pose = "equip", layer = 1 },
        };
        a.Play("Idle");
        t.Step();
        return a;
    }

    /// <summary>
    /// A played name is a state name, optionally followed by a variant number in brackets or
    /// directly attached. HQ_A has 36 variants, so 0 to 35 are valid; without a number the variant
    /// is 0.
    /// </summary>
    [Theory]
    [InlineData("HQ_A (17)", "HQ_A", 17)]
    [InlineData("HQ_A (0)", "HQ_A", 0)]
    [InlineData("Death3", "Death", 3)]
    [InlineData("Walk", "Walk", 0)]
    public void Played_names_find_their_state_and_variant(string played, string state, int variant)
    {
        using var t = new TestHost();
        var a = Make(t);
        a.Play(played);
        var s = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(s.IsName(state));
        Assert.Equal(variant, s.variant);
        Assert.Equal(0f, s.normalizedTime);
    }

    /// <summary>
    /// HQ_A (36) is one past the last variant, and Walk declares no variants, so 2 is out of range.
    /// A refused name leaves Idle playing.
    /// </summary>
    [Theory]
    [InlineData("HQ_A (36)")]
    [InlineData("Walk (2)")]
    [InlineData("Nothing")]
    public void A_name_beyond_the_variants_or_unknown_is_refused_with_a_log_line(string played)
    {
        using var t = new TestHost();
        var a = Make(t);
        a.Play(played);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Contains(t.Errors, e => e.Contains("no state \"" + played + "\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Triggers_play_their_state_ignoring_case_and_a_trigger_naming_no_state_changes_nothing()
    {
        using var t = new TestHost();
        var a = Make(t);
        a.SetTrigger("walk");
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        a.SetTrigger("Unheard");
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        Assert.Equal("Unheard", a.LastTrigger);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Time_runs_past_one_on_a_state_played_once_a_next_state_follows_and_layers_are_apart()
    {
        using var t = new TestHost();
        var a = Make(t);
        a.Play("Death2");
        // Death lasts 1 s and does not loop, so 1.5 s reads as 1.5, neither wrapped nor held at 1.
        a.Advance(1.5f);
        Assert.Equal(1.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        a.Play("Hited (4)");
        // Hited lasts 0.5 s, so 0.6 s passes its end.
        a.Advance(0.6f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"), "the hit reaction hands over to its next state");

        // The upper-body layer plays over the walk without stopping it.
        a.Play("Walk", 0, 0.5f);
        // Equip is defined on layer 1, and the trigger takes the layer from that definition.
        a.SetTrigger("Equip");
        // Weights are limited to 1, so 2 reads back as 1.
        a.SetLayerWeight(1, 2f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("Equip"));
        Assert.Equal(1f, a.GetLayerWeight(1));
        a.SetFloat("RotSpeed", 3.5f);
        Assert.Equal(3.5f, a.GetFloat("RotSpeed"));
    }
}
