using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>
/// A world-space widget whose drawn part fades smoothly toward a target colour, channel by channel, and shows or
/// hides by fading its alpha. Widgets start transparent, with their drawn part off, and fade in only once shown.
/// </summary>
public abstract class FadingWidget<TGraphic> : BaseGadget
    where TGraphic : WidgetGraphic
{
    /// <summary>The drawn part, found when the widget wakes.</summary>
    public TGraphic? AUTO_myRender;

    /// <summary>The full colour of the widget (the drawn part's colour when it woke).</summary>
    public Color AUTO_StartColor = Color.white;

    /// <summary>The colour the drawn part fades toward.</summary>
    public Color CurrentColor;

    /// <summary>The widget may be shown.</summary>
    public bool Visible = true;

    /// <summary>Visibility at start (set in the scene).</summary>
    public bool StartVisiblity = true;

    /// <summary>Fade steps per second of frame time for red, green, blue and alpha.</summary>
    protected abstract (float R, float G, float B, float A) FadeSteps { get; }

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

    /// <summary>Fades toward another colour, keeping the target alpha.</summary>
    public void SetColor(Color newColor)
    {
        CurrentColor = new Color(newColor.r, newColor.g, newColor.b, CurrentColor.a);
        Changed();
    }

    public void SetColorAndAlpha(Color newColor)
    {
        CurrentColor = newColor;
        Changed();
    }

    /// <summary>The colour being faded toward.</summary>
    public Color GetColor() => CurrentColor;

    public Color GetStartColor() => AUTO_StartColor;

    /// <summary>Finds the drawn part, remembers its colour as the full one, and makes it transparent and off.</summary>
    protected override void Awake()
    {
        AUTO_myRender = GetComponent<TGraphic>();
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

        Visible = StartVisiblity;
    }

    protected override void Update()
    {
        var r = AUTO_myRender;
        if (r == null)
        {
            enabled = false;
            return;
        }

        var (sr, sg, sb, sa) = FadeSteps;
        if (r.FadeToward(CurrentColor, sr, sg, sb, sa))
        {
            enabled = false;
        }
    }

    /// <summary>Fades in to the full alpha (when the widget may be shown).</summary>
    protected virtual void Show()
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

    /// <summary>Fades out to transparent.</summary>
    protected virtual void HideIt()
    {
        CurrentColor = new Color(CurrentColor.r, CurrentColor.g, CurrentColor.b, 0f);
        Changed();
    }

    /// <summary>The target changed: a drawn part that shows fades toward it.</summary>
    protected void Changed()
    {
        if (AUTO_myRender != null && AUTO_myRender.enabled)
        {
            enabled = true;
        }
    }
}
