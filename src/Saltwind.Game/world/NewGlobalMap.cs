using Saltwind.Engine.Core;

namespace Saltwind.Game.World;

/// <summary>The global map of the main scene (only the part the language switch needs so far).</summary>
public partial class NewGlobalMap : Behaviour
{
    static NewGlobalMap() => StaticState.Register(() => singletone = null);

    /// <summary>The loaded global map; null when no map is loaded.</summary>
    public static NewGlobalMap? singletone;

    /// <summary>The map's lettering objects; each lays out its key's text in the current language whenever it is enabled.</summary>
    public List<SceneObject> MapSignatures = new();

    protected override void Awake() => singletone = this;

    protected override void OnDestroy()
    {
        if (singletone == this)
        {
            singletone = null;
        }
    }
}
