using System.Text;
using Saltwind.Game.Data;

namespace Saltwind.Game.UI;

/// <summary>A world-space text that fades in and out like <see cref="H_UI_image"/>, optionally wrapped at a number of characters.</summary>
public class H_UI_label : FadingWidget<WidgetText>
{
    /// <summary>The text's key (set in the scene, or by <see cref="SetTextLocalized"/>).</summary>
    public string TextKeyID = string.Empty;

    /// <summary>Wrap at about this many characters a line; 0 does not wrap.</summary>
    public int LimitSymbolsWidth;

    protected override (float R, float G, float B, float A) FadeSteps => (3.2f, 2.8f, 2.4f, 3.5f);

    /// <summary>
    /// Breaks a text for <paramref name="limit"/> characters a line: past the limit the last blank since the last
    /// break becomes a line break, and the two characters after a new break are not counted.
    /// </summary>
    public static string Wrap(string text, int limit)
    {
        if (limit <= 0 || text.Length <= limit)
        {
            return text;
        }

        var sb = new StringBuilder(text);
        var count = 0;
        var blank = -1;
        for (var i = 0; i < sb.Length; i++)
        {
            var ch = sb[i];
            if (ch == '\n')
            {
                count = 0;
                blank = -1;
                continue;
            }

            count++;
            if (ch == ' ')
            {
                blank = i;
            }

            if (count > limit && blank >= 0)
            {
                sb[blank] = '\n';
                count = 0;
                i = blank + 2;
                blank = -1;
            }
        }

        return sb.ToString();
    }

    public void SetText(string Text)
    {
        if (AUTO_myRender != null)
        {
            AUTO_myRender.text = Wrap(Text ?? string.Empty, LimitSymbolsWidth);
        }
    }

    public void SetTextLocalized(string locID)
    {
        TextKeyID = locID ?? string.Empty;
        SetText(H_Localization.GetTextLang(TextKeyID, string.Empty));
    }

    protected override void Awake()
    {
        var parentImage = transform.parent?.gameObject.GetComponent<H_UI_image>();
        if (parentImage != null)
        {
            StartVisiblity = parentImage.StartVisiblity;
        }

        base.Awake();
        if (TextKeyID.Length > 0)
        {
            SetTextLocalized(TextKeyID);
        }
    }
}
