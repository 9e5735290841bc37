using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>Sets the element's pivot.</summary>
public class MobilePivot : RectTransformGadget
{
    public Vector2 pivot = new(0.5f, 0.5f);

    protected override void Awake()
    {
        base.Awake();
        if (RectTransform != null)
        {
            RectTransform.pivot = pivot;
        }

        RemoveOwnComponent();
    }
}
