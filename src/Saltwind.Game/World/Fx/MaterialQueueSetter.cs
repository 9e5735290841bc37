using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.World.Fx;

/// <summary>Sets the drawing order of its renderer's material (its own renderer, or else its first child's) at start.</summary>
public sealed class MaterialQueueSetter : BaseGadget
{
    public int renderQueue;

    public MeshRenderer? _renderer;

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(true);
        if (_renderer?.material != null && renderQueue > 0)
        {
            _renderer.material.renderQueue = renderQueue;
        }
    }
}
