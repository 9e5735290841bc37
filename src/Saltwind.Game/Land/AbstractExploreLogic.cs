using System.Collections;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land;

/// <summary>
/// The logic of one kind of landing: it builds the landing (loads its ground, places the hero and the enemies),
/// then runs it each frame once the landing switch enables it, and takes a background step from the hero's.
/// </summary>
public abstract class AbstractExploreLogic : BaseGadget
{
    /// <summary>The root object of the loaded landing ground, or none before it is loaded.</summary>
    public abstract SceneObject? GetMainLand();

    /// <summary>Builds the landing over as many frames as it needs; <paramref name="currentIsland_"/> is the explored island, if any.</summary>
    public abstract IEnumerator Prepare(SceneObject? currentIsland_);

    /// <summary>Called once a frame by the hero's background step while this logic exists.</summary>
    public virtual void UpdateBackgroundMechanics()
    {
    }
}
