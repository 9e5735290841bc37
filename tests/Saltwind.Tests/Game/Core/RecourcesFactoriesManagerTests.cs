/*
 * Checks that each static getter of RecourcesFactoriesManager returns the factory at its own fixed
 * place in the scene's factories array. Where that place or the whole manager is missing, the
 * getter must return null and log one error instead of throwing.
 */
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class RecourcesFactoriesManagerTests
{
    /// <summary>
    /// The position here is the role number of the test rows and also the expected index in the
    /// manager's array.
    /// </summary>
    private static readonly Func<ResourcesFactory?>[] Getters =
    {
        RecourcesFactoriesManager.GetDLCResourcesFactory,
        RecourcesFactoriesManager.GetDLCIslandsFactory,
        RecourcesFactoriesManager.GetEnemiesFactory,
        RecourcesFactoriesManager.GetHalloweenFactory,
    };

    [Theory]
    [InlineData(4, 3, null)]
    [InlineData(2, 0, null)]
    [InlineData(2, 1, null)]
    [InlineData(2, 2, "Assign DLC resources factory dummy!!!")]
    [InlineData(2, 3, "Assign DLC halloween factory dummy!!!")]
    [InlineData(0, 0, "Assign DLC resources factory dummy!!!")]
    [InlineData(-1, 1, "Assign DLC resources factory dummy!!!")] // no registry in the scene at all
    [InlineData(-1, 3, "Assign DLC halloween factory dummy!!!")]
    public void Each_role_is_a_fixed_index_and_a_missing_one_is_logged(int factoryCount, int role, string? error)
    {
        using var t = new TestHost();
        var factories = new List<ResourcesFactory>();
        // A count of -1 creates no manager, while 0 creates one with an empty array. With two
        // factories, roles 0 and 1 are found and roles 2 and 3 fall past the end.
        if (factoryCount >= 0)
        {
            var manager = new SceneObject("Factories").AddComponent<RecourcesFactoriesManager>();
            for (var i = 0; i < factoryCount; i++)
            {
                factories.Add(new SceneObject("F" + i).AddComponent<ResourcesFactory>());
            }

            manager.factories = factories.ToArray();
        }

        var got = Getters[role]();

        if (error == null)
        {
            Assert.Same(factories[role], got);
            Assert.Empty(t.Errors);
        }
        else
        {
            Assert.Null(got);
            Assert.Equal(new[] { error }, t.Errors);
        }

        t.Step();
    }
}
