using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>Sets the element's size delta when it starts.</summary>
public class MobileSizeDelta : RectTransformGadget
{
    public Vector2 sizeDelta;

    /// <summary>The size on notched phones; nothing reads it.</summary>
    public Vector2 iPhoneXSizeDelta = LayoutAdapterValues.Unset2;

    protected override void Start()
    {
        if (RectTransform != null)
        {
            RectTransform.sizeDelta = sizeDelta;
        }

        RemoveOwnComponent();
    }
}
