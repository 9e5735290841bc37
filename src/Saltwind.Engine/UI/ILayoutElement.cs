namespace Saltwind.Engine.UI;

/// <summary>What an element tells layout groups about its size along each axis; -1 means "no opinion".</summary>
public interface ILayoutElement
{
    float minWidth { get; }

    float preferredWidth { get; }

    float flexibleWidth { get; }

    float minHeight { get; }

    float preferredHeight { get; }

    float flexibleHeight { get; }

    /// <summary>Among several elements on one object, the highest priority speaks.</summary>
    int layoutPriority { get; }

    /// <summary>Works out the horizontal sizes (children first).</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Works out the vertical sizes, once widths are known.</summary>
    void CalculateLayoutInputVertical();
}
