using System.Collections.Immutable;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using EngineInput = Saltwind.Engine.Input.Input;

namespace Saltwind.Game.Core;

/// <summary>
/// The pointer: its image, and hiding it for views that take the whole screen. In stereo 3D the interface is drawn
/// squeezed into each eye's half, so the system arrow, drawn once and unsqueezed, would point at neither copy: the
/// game then hides it and draws the stereo cursor picture in the interface, where each half shows it over its copy.
/// </summary>
public sealed class InputCursor : BaseGadget
{
    /// <summary>The stereo cursor's size on screen before the squeeze, in pixels (twice as tall as wide).</summary>
    public const int StereoWidth = 24, StereoHeight = 48;

    /// <summary>The cursor image (null: the system's own arrow).</summary>
    public Texture2D? Image;

    /// <summary>The stereo cursor picture (the input layer's <c>CursorTexScaled</c>; painted here when the scene sets none).</summary>
    public Texture2D? Scaled;

    private Image? _stereo;

    /// <summary>The stereo cursor on screen now, or null when it is not drawn.</summary>
    public RectTransform? StereoCursor => _stereo.IsAlive() && _stereo.gameObject.activeSelf ? _stereo.rectTransform : null;

    /// <summary>Hides the system cursor.</summary>
    public static void Hide()
    {
        H_input.HideCursor = true;
        Cursor.visible = false;
    }

    /// <summary>Shows the system cursor again.</summary>
    public static void Show()
    {
        H_input.HideCursor = false;

        // Shown whether or not a cursor image is set (the system's own arrow stands in), so that a mouse player
        // always gets the cursor back after a view that hid it.
        Cursor.visible = true;
    }

    /// <summary>Takes a cursor image and gives it to the system cursor, hot spot at its corner.</summary>
    public void Use(Texture2D? image)
    {
        Image = image;
        H_input.Links.SetCursorImage(Image, Vector2.Zero);
    }

    protected override void LateUpdate()
    {
        var stereo = H_input.Links.Stereo3D();
        if (stereo != Cursor.drawnByGame)
        {
            Cursor.drawnByGame = stereo;
        }

        var shown = stereo && Cursor.visible && Cursor.lockState != CursorLockMode.Locked && EngineInput.mousePresent;
        if (!shown)
        {
            if (_stereo.IsAlive() && _stereo.gameObject.activeSelf)
            {
                _stereo.gameObject.SetActive(false);
            }

            return;
        }

        var image = _stereo.IsAlive() ? _stereo : MakeStereoCursor();
        if (!image.gameObject.activeSelf)
        {
            image.gameObject.SetActive(true);
        }

        // The tip stands where the pointer lies on the interface; each eye's half draws it over its own copy.
        var at = EventSystem.InterfacePoint(new Vector2(EngineInput.mousePosition.X, EngineInput.mousePosition.Y));
        image.rectTransform.anchoredPosition = at;
    }

    private Image MakeStereoCursor()
    {
        Scaled ??= StereoArrow();
        var holder = SceneObject.CreateUi("StereoCursor", transform);
        var canvas = holder.AddComponent<Canvas>();
        canvas.sortingOrder = short.MaxValue;
        canvas.receivesEvents = false;
        var arrow = SceneObject.CreateUi("Arrow", holder.transform);
        var image = arrow.AddComponent<Image>();
        image.sprite = new Sprite(Scaled, new Rect(0, 0, Scaled.width, Scaled.height)) { name = Scaled.name };
        image.raycastTarget = false;
        var rt = image.rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(StereoWidth, StereoHeight);
        _stereo = image;
        return image;
    }

    // The pointer's outline: the tip at the top left, the left edge straight down, the tail off to the lower right.
    private static readonly ImmutableArray<Vector2> Outline = ImmutableArray.Create(
        new Vector2(0.06f, 0.03f), new Vector2(0.06f, 0.80f), new Vector2(0.26f, 0.62f), new Vector2(0.42f, 0.96f),
        new Vector2(0.56f, 0.90f), new Vector2(0.40f, 0.57f), new Vector2(0.68f, 0.57f));

    /// <summary>A white arrow with a dark rim, painted twice as tall as wide: the squeeze of a half makes it an arrow again.</summary>
    public static Texture2D StereoArrow()
    {
        var t = new Texture2D(StereoWidth, StereoHeight) { name = "CursorTexScaled" };
        for (var y = 0; y < t.height; y++)
        {
            for (var x = 0; x < t.width; x++)
            {
                var p = new Vector2((x + 0.5f) / t.width, (y + 0.5f) / t.height);
                var rim = EdgeDistance(p);
                t.Pixels[(y * t.width) + x] = !Inside(p) ? default
                    : rim < 0.06f ? new Color32(24, 18, 12, 255) : new Color32(250, 246, 236, 255);
            }
        }

        t.MarkChanged();
        return t;
    }

    private static bool Inside(Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = Outline.Length - 1; i < Outline.Length; j = i++)
        {
            var a = Outline[i];
            var b = Outline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static float EdgeDistance(Vector2 p)
    {
        var best = float.MaxValue;
        for (int i = 0, j = Outline.Length - 1; i < Outline.Length; j = i++)
        {
            var a = Outline[j];
            var ab = Outline[i] - a;
            var k = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = Math.Min(best, Vector2.Distance(p, a + (ab * k)));
        }

        return best;
    }
}
