/*
 * Copies both configured anchors to the element once, in Awake, then removes the component.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>Sets the element's anchors.</summary>
public class MobileAnchors : RectTransformGadget
{
    public Vector2 anchorMin;
    public Vector2 anchorMax;

    protected override void Awake()
    {
        base.Awake();
        // Without a RectTransform nothing is set, but the component is still removed.
        if (RectTransform != null)
        {
            RectTransform.anchorMin = anchorMin;
            RectTransform.anchorMax = anchorMax;
        }

        RemoveOwnComponent();
    }
}
