/*
 * Draws a sprite or a plain colour as one quad and tells layout groups the size it would like.
 * Both the drawing and the size start from activeSprite, so an override changes them together.
 * AddDrawCommands works in screen pixels and appends at most one command, while NativeSize and
 * SetNativeSize work in canvas units, where 100 divided by the sprite's pixels per unit is the
 * scale.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

/// <summary>A picture or a plain coloured rectangle.</summary>
public class Image : Graphic, ILayoutElement
{
    /// <summary>Fill directions for <see cref="fillMethod"/>.</summary>
    public const int FillHorizontal = 0, FillVertical = 1, FillRadial = 2;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;

    /// <summary>Part shown for filled images, 0..1.</summary>
    public float fillAmount = 1f;

    /// <summary>0 horizontal, 1 vertical, 2 radial.</summary>
    public int fillMethod;

    public bool preserveAspect;

    /// <summary>Shown instead of <see cref="sprite"/> while set (sprite-swap states of controls).</summary>
    public Sprite? overrideSprite;

    /// <summary>Divides the nine-slice borders' size (2 draws them half as wide).</summary>
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>The sprite drawn now.</summary>
    public Sprite? activeSprite => overrideSprite ?? sprite;

    public float minWidth => 0;

    public float minHeight => 0;

    public float preferredWidth => NativeSize().X;

    public float preferredHeight => NativeSize().Y;

    /// <summary>
    /// The -1 means no opinion, so an image does not ask for spare room by itself.
    /// </summary>
    public float flexibleWidth => -1;

    public float flexibleHeight => -1;

    public int layoutPriority => 0;

    /// <summary>Makes the rectangle as large as the sprite (in canvas units, 100 sprite pixels per unit at the reference).</summary>
    public void SetNativeSize()
    {
        var s = activeSprite;
        if (s == null)
        {
            return;
        }

        var rt = rectTransform;
        // Bringing the anchors together makes sizeDelta the size itself; with anchors apart it
        // would be added to the stretch between them.
        rt.anchorMax = rt.anchorMin;
        // A sprite of 64 by 32 at 50 pixels per unit becomes 128 by 64.
        rt.sizeDelta = new Vector2(s.rect.width, s.rect.height) * (100f / s.pixelsPerUnit);
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    internal override void AddDrawCommands(List<UiDraw> commands, Rect screenRect, Canvas canvas, float alpha)
    {
        var c = drawnColor;
        c.a *= alpha;
        // Nothing visible would come out, so no command is added; an empty rectangle also never
        // reaches the ratios below.
        if (c.a <= 0f || screenRect.width <= 0 || screenRect.height <= 0)
        {
            return;
        }

        var s = activeSprite;
        var rotation = -transform.eulerAngles.Z;
        if (rotation > 180)
        {
            rotation -= 360;
        }

        var px = PixelScale(canvas);
        var r = screenRect;
        if (MathF.Abs(rotation) > 0.01f)
        {
            // The renderer turns the unrotated rectangle about its centre.
            var local = rectTransform.rect;
            // Keeps the centre of screenRect and rebuilds the size from the local rectangle: 200
            // by 50 at a scale of 2 becomes 400 by 100.
            var size = new Vector2(local.width * px.X, local.height * px.Y);
            r = new Rect(screenRect.center.X - (size.X * 0.5f), screenRect.center.Y - (size.Y * 0.5f), size.X, size.Y);
        }

        // Shrinks the rectangle to the sprite's proportions and centres it. A sprite twice as wide
        // as high in 300 by 100 is drawn 200 wide with 50 free on each side. Sliced images stretch
        // by design of their borders and are left out; the height checks guard the divisions.
        if (preserveAspect && s != null && type != ImageType.Sliced && s.rect.height > 0 && r.height > 0)
        {
            var aspect = s.rect.width / s.rect.height;
            if (r.width / r.height > aspect)
            {
                var w = r.height * aspect;
                r = new Rect(r.x + ((r.width - w) * 0.5f), r.y, w, r.height);
            }
            else
            {
                var h = r.width / aspect;
                r = new Rect(r.x, r.y + ((r.height - h) * 0.5f), r.width, h);
            }
        }

        // Zero or negative multipliers count as 1, here and in NativeSize, since the value is
        // divided by.
        var mult = pixelsPerUnitMultiplier <= 0 ? 1f : pixelsPerUnitMultiplier;
        commands.Add(new UiDraw
        {
            Kind = UiDrawKind.Quad,
            Rect = r,
            Color = c,
            Sprite = s,
            Fill = type == ImageType.Filled ? Math.Clamp(fillAmount, 0f, 1f) : 1f,
            FillMethod = fillMethod,
            Rotation = MathF.Abs(rotation) > 0.01f ? rotation : 0,
            IgnoreBorder = type != ImageType.Sliced,
            BorderScale = s == null ? 1 : px.X * (100f / s.pixelsPerUnit) / mult,
        });
    }

    private Vector2 NativeSize()
    {
        var s = activeSprite;
        if (s == null)
        {
            return Vector2.Zero;
        }

        var k = 100f / s.pixelsPerUnit;
        // A sliced image asks only for the room its borders take: left and right borders of 10 at
        // 100 pixels per unit with a multiplier of 2 give a width of 10.
        if (type == ImageType.Sliced)
        {
            return new Vector2(s.border.X + s.border.Z, s.border.Y + s.border.W) * k / (pixelsPerUnitMultiplier <= 0 ? 1 : pixelsPerUnitMultiplier);
        }

        return new Vector2(s.rect.width, s.rect.height) * k;
    }
}
