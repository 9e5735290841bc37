using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.UI;

/// <summary>
/// The root of a screen interface. A root canvas covers the screen: its rectangle is the screen size divided by
/// <see cref="scaleFactor"/>, with its lower-left corner at the canvas origin.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Canvas units per screen pixel are 1 / scaleFactor.</summary>
    public float scaleFactor = 1f;

    /// <summary>Higher orders draw on top.</summary>
    public int sortingOrder;

    /// <summary>True for a canvas with no canvas above it.</summary>
    public bool isRootCanvas => transform.parent == null || transform.parent.gameObject.GetComponentInParent<Canvas>() == null;

    /// <summary>The canvas's rectangle transform (made when the canvas is added).</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    internal override void OnAttached()
    {
        base.OnAttached();
        gameObject.MakeRectTransform();
    }

    /// <summary>Makes a root canvas as large as the screen.</summary>
    internal void FitToScreen()
    {
        if (!isRootCanvas)
        {
            return;
        }

        var rt = rectTransform;
        var s = scaleFactor <= 0 ? 1f : scaleFactor;
        var size = new Vector2(Screen.width / s, Screen.height / s);
        rt.pivot = Vector2.Zero;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        if (rt.sizeDelta != size)
        {
            rt.sizeDelta = size;
        }

        if (rt.localPosition != Vector3.Zero)
        {
            rt.localPosition = Vector3.Zero;
        }
    }

    protected internal override void OnEnable()
    {
        GameHost.Require().Ui.Add(this);
        FitToScreen();
    }

    protected internal override void OnDisable() => GameHost.Require().Ui.Remove(this);
}

/// <summary>Fades and locks a whole branch of the interface.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;
}

/// <summary>Clips the drawing of everything below it to its rectangle.</summary>
public sealed class RectMask2D : Behaviour
{
}

/// <summary>Base of everything the interface draws: a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Whether the pointer stops at this graphic.</summary>
    public bool raycastTarget = true;

    /// <summary>The element's rectangle transform.</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The canvas this graphic draws on.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    internal override void OnAttached()
    {
        base.OnAttached();
        gameObject.MakeRectTransform();
    }

    /// <summary>Adds this graphic's drawing commands for its screen rectangle.</summary>
    internal abstract void AddDrawCommands(List<UiDraw> commands, Rect screenRect, Canvas canvas, float alpha);
}

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

/// <summary>A picture or a plain coloured rectangle.</summary>
public class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;

    /// <summary>Part shown for filled images, 0..1.</summary>
    public float fillAmount = 1f;

    /// <summary>0 horizontal, 1 vertical, 2 radial.</summary>
    public int fillMethod;

    public bool preserveAspect;

    internal override void AddDrawCommands(List<UiDraw> commands, Rect screenRect, Canvas canvas, float alpha)
    {
        var c = color;
        c.a *= alpha;
        if (c.a <= 0f)
        {
            return;
        }

        commands.Add(new UiDraw
        {
            Kind = UiDrawKind.Quad,
            Rect = screenRect,
            Color = c,
            Sprite = sprite,
            Fill = type == ImageType.Filled ? Math.Clamp(fillAmount, 0f, 1f) : 1f,
            FillMethod = fillMethod,
            Rotation = -transform.eulerAngles.Z,
        });
    }
}

/// <summary>A run of text in a rectangle.</summary>
public class Text : Graphic
{
    private string _text = string.Empty;

    public float fontSize = 24f;
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Wrap lines at the rectangle's width.</summary>
    public bool wrap = true;

    /// <summary>Raised when the text changes (layout and labels listen).</summary>
    public event Action<Text>? TextChanged;

    public string text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (_text == value)
            {
                return;
            }

            _text = value;
            TextChanged?.Invoke(this);
        }
    }

    internal override void AddDrawCommands(List<UiDraw> commands, Rect screenRect, Canvas canvas, float alpha)
    {
        if (_text.Length == 0)
        {
            return;
        }

        var c = color;
        c.a *= alpha;
        commands.Add(new UiDraw
        {
            Kind = UiDrawKind.Text,
            Rect = screenRect,
            Color = c,
            Text = _text,
            FontSize = fontSize * canvas.scaleFactor,
            Alignment = alignment,
            Wrap = wrap,
        });
    }
}
