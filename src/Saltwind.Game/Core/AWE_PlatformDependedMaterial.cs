using System.Numerics;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;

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
