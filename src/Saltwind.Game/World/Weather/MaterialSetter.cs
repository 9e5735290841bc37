using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.World.Weather;

/// <summary>Puts one material on every renderer of the object and its children at start.</summary>
public sealed class MaterialSetter : BaseGadget
{
    public Material? m;

    protected override void Start()
    {
        if (m == null)
        {
            return;
        }

        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
        {
            r.material = m;
        }
    }
}
