/*
 * Draws a text label that fades by moving the drawn colour toward a target one frame at a time.
 * Setters only change the target, CurrentColor, and switch the component on; Update then does the
 * fading and switches the component off once the target is reached. Awake must run before a text
 * can be set, since it finds the WidgetText that the other methods write to. It leaves the label
 * transparent and undrawn until SetVisible(true) is called.
 */
using System.Text;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.UI;

/// <summary>A world-space text that fades in and out like <see cref="H_UI_image"/>, optionally wrapped at a number of characters.</summary>
public class H_UI_label : BaseGadget
{
    /// <summary>The text's key (set in the scene, or by <see cref="SetTextLocalized"/>).</summary>
    public string TextKeyID = string.Empty;

    /// <summary>Wrap at about this many characters a line; 0 does not wrap.</summary>
    public int LimitSymbolsWidth;

    /// <summary>The drawn text, found when the widget wakes.</summary>
    public WidgetText? AUTO_myRender;

    /// <summary>
    /// Awake replaces this with the text's own colour; white stays only when there is no text. Its
    /// alpha is what Show fades up to.
    /// </summary>
    public Color AUTO_StartColor = Color.white;
    /// <summary>
    /// The fade's target, not the colour on screen, which may still be on its way there.
    /// </summary>
    public Color CurrentColor;
    public bool Visible = true;
    public bool StartVisiblity = true;

    private const float StepR = 3.2f;
    private const float StepG = 2.8f;
    private const float StepB = 2.4f;
    private const float StepA = 3.5f;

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
                // Swapping one character for another keeps the length, so indexes stay valid. With
                // limit 5, "aaa bbb ccc" passes the limit at index 5 and breaks at blank 3;
                // counting resumes at index 6 and ends at 5, giving "aaa" and "bbb ccc". A later
                // line can thus hold limit + 2 characters, and a word longer than the limit stays
                // whole.
                sb[blank] = '\n';
                count = 0;
                i = blank + 2;
                blank = -1;
            }
        }

        return sb.ToString();
    }

    public void SetVisible(bool Set)
    {
        Visible = Set;
        if (Set)
        {
            Show();
        }
        else
        {
            HideIt();
        }
    }

    public bool GetVisible() => Visible;

    public void SetText(string Text)
    {
        // Before Awake has found the text, the string is dropped; only a key survives, because
        // SetTextLocalized stores it and Awake applies it.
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

    public void SetColor(Color newColor)
    {
        CurrentColor = new Color(newColor.r, newColor.g, newColor.b, CurrentColor.a);
        Changed();
    }

    public void SetColorAndAlpha(Color newColor)
    {
        // The alpha given here lasts until the next Show or HideIt, which set their own.
        CurrentColor = newColor;
        Changed();
    }

    public Color GetColor() => CurrentColor;

    public Color GetStartColor() => AUTO_StartColor;

    protected override void Awake()
    {
        AUTO_myRender = GetComponent<WidgetText>();
        if (AUTO_myRender != null)
        {
            AUTO_StartColor = AUTO_myRender.color;
        }

        CurrentColor = new Color(AUTO_StartColor.r, AUTO_StartColor.g, AUTO_StartColor.b, 0f);
        if (AUTO_myRender != null)
        {
            AUTO_myRender.color = CurrentColor;
            AUTO_myRender.enabled = false;
        }

        var parentImage = transform.parent?.gameObject.GetComponent<H_UI_image>();
        if (parentImage != null)
        {
            // A parent picture's start setting overrides the label's own, so both start alike.
            StartVisiblity = parentImage.StartVisiblity;
        }

        Visible = StartVisiblity;
        if (TextKeyID.Length > 0)
        {
            SetTextLocalized(TextKeyID);
        }
    }

    protected override void Update()
    {
        var r = AUTO_myRender;
        if (r == null)
        {
            enabled = false;
            return;
        }

        if (r.FadeToward(CurrentColor, StepR, StepG, StepB, StepA))
        {
            enabled = false;
        }
    }

    private void Show()
    {
        if (!Visible)
        {
            return;
        }

        if (AUTO_myRender != null)
        {
            AUTO_myRender.enabled = true;
        }

        CurrentColor = new Color(CurrentColor.r, CurrentColor.g, CurrentColor.b, AUTO_StartColor.a);
        enabled = true;
    }

    private void HideIt()
    {
        CurrentColor = new Color(CurrentColor.r, CurrentColor.g, CurrentColor.b, 0f);
        // A label that is not drawn has nothing to fade, so Update stays off.
        if (AUTO_myRender != null && AUTO_myRender.enabled)
        {
            enabled = true;
        }
    }

    private void Changed()
    {
        if (AUTO_myRender != null && AUTO_myRender.enabled)
        {
            enabled = true;
        }
    }
}
