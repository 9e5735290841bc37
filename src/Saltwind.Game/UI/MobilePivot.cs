/*
 * Writes the configured pivot once, in Awake, then removes the component.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>Sets the element's pivot.</summary>
public class MobilePivot : RectTransformGadget
{
    /// <summary>
    /// Left at its default, this puts the pivot at the element's centre.
    /// </summary>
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
