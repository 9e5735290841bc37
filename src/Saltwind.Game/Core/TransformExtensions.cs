using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;

namespace Saltwind.Game.Core;

/// <summary>Setting one coordinate of a transform, and clearing its children.</summary>
public static class TransformExtensions
{
    public static void SetPositionX(this Transform transform, float value)
    {
        var p = transform.position;
        transform.position = new Vector3(value, p.Y, p.Z);
    }

    public static void SetPositionY(this Transform transform, float value)
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, value, p.Z);
    }

    public static void SetPositionZ(this Transform transform, float value)
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y, value);
    }

    public static void SetLocalPositionX(this Transform transform, float value)
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(value, p.Y, p.Z);
    }

    public static void SetLocalPositionY(this Transform transform, float value)
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, value, p.Z);
    }

    public static void SetLocalPositionZ(this Transform transform, float value)
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, p.Y, value);
    }

    public static void SetLocalScaleX(this Transform transform, float value)
    {
        var s = transform.localScale;
        transform.localScale = new Vector3(value, s.Y, s.Z);
    }

    public static void SetAnchoredPositionX(this RectTransform transform, float value)
    {
        var p = transform.anchoredPosition;
        transform.anchoredPosition = new Vector2(value, p.Y);
    }

    public static void SetAnchoredPositionY(this RectTransform transform, float value)
    {
        var p = transform.anchoredPosition;
        transform.anchoredPosition = new Vector2(p.X, value);
    }

    /// <summary>Destroys every child object in child order; they go at the end of the frame, so they still count until then.</summary>
    public static void DestroyChildren(this Transform transform)
    {
        for (var i = 0; i < transform.childCount; i++)
        {
            EngineObject.Destroy(transform.GetChild(i).gameObject);
        }
    }
}

/// <summary>
/// A control whose look changes with its state (highlighted, pressed); the interface toolkit's selectable controls
/// implement it so that a panel can be frozen without those changes.
/// </summary>
public interface ITransitionControl
{
    /// <summary>Stops the control's visual state changes.</summary>
    void DisableTransition();
}

/// <summary>Freezing a branch of the interface.</summary>
public static class RectTransformExtensions
{
    /// <summary>
    /// Adds a canvas group that neither catches the pointer nor is interactive; with <paramref name="disableTransitions"/>
    /// the controls on the object and below it also stop changing their look.
    /// </summary>
    public static void MakeNonInteractable(this RectTransform rect, bool disableTransitions)
    {
        var group = rect.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        if (!disableTransitions)
        {
            return;
        }

        foreach (var control in rect.gameObject.GetComponentsInChildren<ITransitionControl>(true))
        {
            control.DisableTransition();
        }
    }
}

/// <summary>Image colour helpers.</summary>
public static class ImageExtensions
{
    /// <summary>Replaces the alpha of the image's colour, keeping red, green and blue.</summary>
    public static void SetAlpha(this Image image, float alpha)
    {
        var c = image.color;
        c.a = alpha;
        image.color = c;
    }
}

/// <summary>Interface widget helpers.</summary>
public static class UiWidgetExtensions
{
    /// <summary>The widget's transform as a rectangle transform; null when it has a plain one.</summary>
    public static RectTransform? GetRectTransform(this Component widget) => widget.transform as RectTransform;
}
