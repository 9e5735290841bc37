using Saltwind.Engine.Rendering;

namespace Saltwind.Game.Core;

/// <summary>Chooses between a high- and a low-quality material; this build uses the low-quality one.</summary>
public class AWE_PlatformDependedMaterial : BaseGadget
{
    public Material? HQ_material;
    public Material? LQ_material;

    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            renderer.material = LQ_material;
        }

        RemoveOwnComponent();
    }
}
