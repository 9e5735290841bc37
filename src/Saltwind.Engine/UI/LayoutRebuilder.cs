using Saltwind.Engine.Core;

namespace Saltwind.Engine.UI;

/// <summary>Asks for layout to be worked out again.</summary>
public static class LayoutRebuilder
{
    /// <summary>Runs the layout pass now, so sizes read right after a change are current.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot) => GameHost.Current?.Ui.ForceLayout();

    /// <summary>Makes the next layout pass run (it runs every frame anyway; this also catches changes made in place).</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => GameHost.Current?.Ui.MarkContentDirty();
}
