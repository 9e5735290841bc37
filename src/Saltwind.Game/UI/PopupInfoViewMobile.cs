using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.UI;

/// <summary>The box of an info popup: a faded group, its text, and the part of it whose size counts for placement.</summary>
public class PopupInfoViewMobile : RectTransformGadget
{
    public CanvasGroup? canvasGroup;

    public Text? text;

    /// <summary>The part of the box whose size counts when it is placed beside an element.</summary>
    public RectTransform? visibleArea;

    /// <summary>Longer lines wrap at this width (canvas units); shorter texts get a narrower box.</summary>
    public float maxTextWidth = 320f;

    /// <summary>Sets the text's preferred width (the box's layout sizes the box around it).</summary>
    public LayoutElement? textWidth;

    /// <summary>Fully shown (alpha 1) or hidden (alpha 0).</summary>
    public bool Visible
    {
        get => canvasGroup != null && canvasGroup.alpha == 1f;
        set
        {
            if (canvasGroup != null)
            {
                canvasGroup.alpha = value ? 1f : 0f;
            }
        }
    }

    /// <summary>The text shown; set through the game's text formatter ('#' breaks the line).</summary>
    public string Text
    {
        get => text?.text ?? string.Empty;
        set
        {
            if (text == null)
            {
                return;
            }

            text.text = TextFormatting.FormatGameText(value);
            if (textWidth != null)
            {
                textWidth.preferredWidth = MathF.Min(maxTextWidth, MathF.Ceiling(text.preferredWidth) + 1f);
                GameHost.Current?.Ui.MarkContentDirty();
            }
        }
    }

    public RectTransform? VisibleArea => visibleArea;
}
