using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.UI;

/// <summary>
/// A world-space picture that fades in and out smoothly and switches its hit areas with its visibility.
/// </summary>
public class H_UI_image : FadingWidget<WidgetSprite>
{
    public WidgetBoxCollider? AUTO_BoxColider;
    public WidgetCircleCollider? AUTO_CircleColider;
    public WidgetSphereCollider? AUTO_sphereColider;

    protected override (float R, float G, float B, float A) FadeSteps => (3f, 2.75f, 2.5f, 3.5f);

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

    protected override void Show()
    {
        if (!Visible)
        {
            return;
        }

        base.Show();
        SetOn(AUTO_BoxColider, true);
        SetOn(AUTO_CircleColider, true);
        SetOn(AUTO_sphereColider, true);
    }

    protected override void HideIt()
    {
        base.HideIt();

        // The hit areas go at once; the picture fades out.
        SetOn(AUTO_BoxColider, false);
        SetOn(AUTO_CircleColider, false);
        SetOn(AUTO_sphereColider, false);
    }

    private static void SetOn(WidgetCollider? collider, bool on)
    {
        if (collider.IsAlive())
        {
            collider.enabled = on;
        }
    }
}
