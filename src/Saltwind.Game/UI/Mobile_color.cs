/*
 * Colours the element's Image once, in Awake, then removes the component, so color must be set
 * before that.
 */
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>Sets the colour of the element's image.</summary>
public class Mobile_color : BaseGadget
{
    public Color color = Color.white;

    protected override void Awake()
    {
        var image = GetComponent<Image>();
        // An element without an Image only loses this component.
        if (image != null)
        {
            image.color = color;
        }

        RemoveOwnComponent();
    }
}
