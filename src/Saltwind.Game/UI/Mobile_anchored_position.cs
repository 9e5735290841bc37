using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>Sets the element's anchored position, chosen by the window's shape.</summary>
public class Mobile_anchored_position : RectTransformGadget
{
    /// <summary>A window shape (width, height) and the anchored position an element takes on windows of that shape.</summary>
    public class AspectAnchoredPosition : KeyValuePairClass<Vector2, Vector2>
    {
    }

    public Vector2 anchoredPosition;

    /// <summary>The position on notched phones; this build never uses it.</summary>
    public Vector2 iPhoneXAnchoredPosition = LayoutAdapterValues.Unset2;

    /// <summary>Positions for particular window shapes; the first whose shape matches the window wins.</summary>
    public List<AspectAnchoredPosition> anchoredPositionByAspect = new();

    /// <summary>The position for a window of that size.</summary>
    public Vector2 ChoosePosition(int width, int height)
    {
        if (H_Core.IsIphoneX && LayoutAdapterValues.IsSet(iPhoneXAnchoredPosition))
        {
            return iPhoneXAnchoredPosition;
        }

        if (height != 0)
        {
            var aspect = width / (float)height;
            foreach (var entry in anchoredPositionByAspect)
            {
                if (entry == null || entry.Key.Y == 0)
                {
                    continue;
                }

                if (LayoutAdapterValues.Approximately(entry.Key.X / entry.Key.Y, aspect))
                {
                    return entry.Value;
                }
            }
        }

        return anchoredPosition;
    }

    protected override void Awake()
    {
        base.Awake();
        if (RectTransform != null)
        {
            RectTransform.anchoredPosition = ChoosePosition(Screen.width, Screen.height);
        }

        RemoveOwnComponent();
    }
}
