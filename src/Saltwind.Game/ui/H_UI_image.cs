using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>
/// A world-space picture that fades in and out smoothly and switches its hit areas with its visibility.
/// Widgets start transparent, with their sprite off, and fade in only once shown.
/// </summary>
public class H_UI_image : BaseGadget
{
    /// <summary>The drawn sprite, found when the widget wakes.</summary>
    public WidgetSprite? AUTO_myRender;

    public WidgetBoxCollider? AUTO_BoxColider;
    public WidgetCircleCollider? AUTO_CircleColider;
    public WidgetSphereCollider? AUTO_sphereColider;

    /// <summary>The full colour of the widget (the sprite's colour when it woke).</summary>
    public Color AUTO_StartColor = Color.white;

    /// <summary>The colour the sprite fades toward.</summary>
    public Color CurrentColor;

    /// <summary>The widget may be shown.</summary>
    public bool Visible = true;

    /// <summary>Visibility at start (set in the scene).</summary>
    public bool StartVisiblity = true;

    // Fade steps per second of frame time for red, green, blue and alpha.
    private const float StepR = 3f;
    private const float StepG = 2.75f;
    private const float StepB = 2.5f;
    private const float StepA = 3.5f;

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

    public void SetStartColor(Color newColor)
    {
        AUTO_StartColor = new Color(newColor.r, newColor.g, newColor.b, AUTO_StartColor.a);
        SetColor(newColor);
    }

    public void SetStartColorAndAlpha(Color newColor)
    {
        AUTO_StartColor = newColor;
        SetColorAndAlpha(newColor);
    }

    /// <summary>The colour being faded toward.</summary>
    public Color GetColor() => CurrentColor;

    public Color GetStartColor() => AUTO_StartColor;

    /// <summary>Adopts a box hit area; it stays off until the widget shows.</summary>
    public void SetBoxCollision(WidgetBoxCollider? collider)
    {
        AUTO_BoxColider = collider;
        SetOn(collider, false);
    }

    public void SetCircleCollision(WidgetCircleCollider? collider)
    {
        AUTO_CircleColider = collider;
        SetOn(collider, false);
    }

    public void SetSphereCollision(WidgetSphereCollider? collider)
    {
        AUTO_sphereColider = collider;
        SetOn(collider, false);
    }

    protected override void Awake()
    {
        AUTO_myRender = GetComponent<WidgetSprite>();
        if (AUTO_myRender != null)
        {
            AUTO_StartColor = AUTO_myRender.color;
            CurrentColor = new Color(AUTO_StartColor.r, AUTO_StartColor.g, AUTO_StartColor.b, 0f);
            AUTO_myRender.color = CurrentColor;
            AUTO_myRender.enabled = false;
        }
        else
        {
            CurrentColor = new Color(AUTO_StartColor.r, AUTO_StartColor.g, AUTO_StartColor.b, 0f);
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
        SetOn(AUTO_BoxColider, true);
        SetOn(AUTO_CircleColider, true);
        SetOn(AUTO_sphereColider, true);
    }

    private void HideIt()
    {
        CurrentColor = new Color(CurrentColor.r, CurrentColor.g, CurrentColor.b, 0f);
        if (AUTO_myRender != null && AUTO_myRender.enabled)
        {
            enabled = true;
        }

        // The hit areas go at once; the picture fades out.
        SetOn(AUTO_BoxColider, false);
        SetOn(AUTO_CircleColider, false);
        SetOn(AUTO_sphereColider, false);
    }

    private void Changed()
    {
        if (AUTO_myRender != null && AUTO_myRender.enabled)
        {
            enabled = true;
        }
    }

    private static void SetOn(WidgetCollider? collider, bool on)
    {
        if (collider.IsAlive())
        {
            collider.enabled = on;
        }
    }
}
