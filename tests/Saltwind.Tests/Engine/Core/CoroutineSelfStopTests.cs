/*
 * Runs a coroutine that deactivates its own object in its final step, with and without destroying
 * it first, and checks that the host drops the routine without logging an error.
 */
using System.Collections;
using Saltwind.Engine.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Engine.Core;

/// <summary>A routine whose last step puts its own object away (the menu's automatic play does) ends cleanly.</summary>
public class CoroutineSelfStopTests
{
    private sealed class HidesItself : Behaviour
    {
        public int Steps;

        public IEnumerator Run(bool destroy)
        {
            // Waiting a frame first means the host itself is resuming the routine when the owner
            // goes inactive.
            yield return null;
            Steps++;
            if (destroy)
            {
                Destroy(gameObject);
            }

            gameObject.SetActive(false);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_that_disables_its_owner_as_its_last_step_ends_without_an_error(bool destroy)
    {
        using var t = new TestHost();
        var b = new SceneObject("Owner").AddComponent<HidesItself>();
        b.StartCoroutine(b.Run(destroy));
        t.Step(3);
        // One step counted over three frames shows the routine was not resumed again.
        Assert.Equal(1, b.Steps);
        Assert.Equal(0, t.Host.CoroutineCount);
        Assert.Empty(t.Errors);
    }
}
