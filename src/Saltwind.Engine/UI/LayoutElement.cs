using Saltwind.Engine.Core;

namespace Saltwind.Engine.UI;

/// <summary>Overrides the sizes an element reports to layout groups, or takes it out of layout.</summary>
public class LayoutElement : Behaviour, ILayoutElement
{
    /// <summary>Layout groups skip this element (it keeps its own rectangle).</summary>
    public bool ignoreLayout;

    public float minWidth = -1;
    public float minHeight = -1;
    public float preferredWidth = -1;
    public float preferredHeight = -1;
    public float flexibleWidth = -1;
    public float flexibleHeight = -1;
    public int layoutPriority = 1;

    float ILayoutElement.minWidth => minWidth;

    float ILayoutElement.preferredWidth => preferredWidth;

    float ILayoutElement.flexibleWidth => flexibleWidth;

    float ILayoutElement.minHeight => minHeight;

    float ILayoutElement.preferredHeight => preferredHeight;

    float ILayoutElement.flexibleHeight => flexibleHeight;

    int ILayoutElement.layoutPriority => layoutPriority;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    internal override void OnAttached()
    {
        base.OnAttached();
        gameObject.MakeRectTransform();
    }
}
