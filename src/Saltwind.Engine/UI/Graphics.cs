using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.UI;

/// <summary>Base of everything the interface draws: a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Whether the pointer stops at this graphic.</summary>
    public bool raycastTarget = true;

    private Color _tintFrom = Color.white;
    private Color _tintTo = Color.white;
    private float _tintStart;
    private float _tintDuration;
    private bool _tintUnscaled = true;

    /// <summary>The element's rectangle transform.</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The canvas this graphic draws on.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>
    /// The tint controls put over <see cref="color"/> (state colours of a button, the fade of a check mark);
    /// it moves toward its target over the fade time given to <see cref="CrossFadeColor"/>.
    /// </summary>
    public Color tintColor
    {
        get
        {
            if (_tintDuration <= 0)
            {
                return _tintTo;
            }

            var now = _tintUnscaled ? Time.unscaledTime : Time.time;
            var t = (now - _tintStart) / _tintDuration;
            return t >= 1 ? _tintTo : Color.Lerp(_tintFrom, _tintTo, t);
        }
    }

    /// <summary>The colour drawn: <see cref="color"/> times the tint.</summary>
    public Color drawnColor => color * tintColor;

    /// <summary>Fades the tint to <paramref name="target"/> (alpha too when <paramref name="useAlpha"/>) over real or game seconds.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var now = tintColor;
        if (!useAlpha)
        {
            target.a = _tintTo.a;
        }

        StartTint(now, target, duration, ignoreTimeScale);
    }

    /// <summary>Fades only the tint's alpha.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var target = _tintTo;
        target.a = alpha;
        StartTint(tintColor, target, duration, ignoreTimeScale);
    }

    /// <summary>Whether a screen point (pixels from the bottom left) inside the rectangle counts as a hit.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    internal override void OnAttached()
    {
        base.OnAttached();
        gameObject.MakeRectTransform();
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        _tintFrom = _tintTo;
        _tintDuration = 0;
    }

    /// <summary>Adds this graphic's drawing commands for its screen rectangle.</summary>
    internal abstract void AddDrawCommands(List<UiDraw> commands, Rect screenRect, Canvas canvas, float alpha);

    /// <summary>Screen pixels per unit of this element along x and y.</summary>
    internal Vector2 PixelScale(Canvas canvas)
    {
        var s = transform.lossyScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)) * canvas.scaleFactor;
    }

    private void StartTint(Color from, Color to, float duration, bool unscaled)
    {
        if (to == _tintTo && (_tintDuration <= 0 || from == to))
        {
            return;
        }

        _tintFrom = from;
        _tintTo = to;
        _tintDuration = Math.Max(0, duration);
        _tintUnscaled = unscaled;
        _tintStart = unscaled ? Time.unscaledTime : Time.time;
    }
}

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
        rt.anchorMax = rt.anchorMin;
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
            var size = new Vector2(local.width * px.X, local.height * px.Y);
            r = new Rect(screenRect.center.X - (size.X * 0.5f), screenRect.center.Y - (size.Y * 0.5f), size.X, size.Y);
        }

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
        if (type == ImageType.Sliced)
        {
            return new Vector2(s.border.X + s.border.Z, s.border.Y + s.border.W) * k / (pixelsPerUnitMultiplier <= 0 ? 1 : pixelsPerUnitMultiplier);
        }

        return new Vector2(s.rect.width, s.rect.height) * k;
    }
}

/// <summary>A texture drawn whole or in part (a UV rectangle, 0..1 from the bottom left), with no sprite asset.</summary>
public class RawImage : Graphic
{
    public Texture2D? texture;

    /// <summary>Part of the texture shown, in fractions from its bottom-left corner.</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    private Sprite? _sprite;
    private Texture2D? _spriteTexture;
    private Rect _spriteUv;

    internal override void ResetForClone()
    {
        base.ResetForClone();
        _sprite = null;
        _spriteTexture = null;
    }

    internal override void AddDrawCommands(List<UiDraw> commands, Rect screenRect, Canvas canvas, float alpha)
    {
        var c = drawnColor;
        c.a *= alpha;
        if (c.a <= 0f)
        {
            return;
        }

        if (texture != null && (_sprite == null || _spriteTexture != texture || _spriteUv != uvRect))
        {
            _spriteTexture = texture;
            _spriteUv = uvRect;
            var w = texture.width;
            var h = texture.height;
            var px = new Rect(uvRect.x * w, (1 - uvRect.yMax) * h, uvRect.width * w, uvRect.height * h);
            _sprite = new Sprite(texture, px) { name = texture.name };
        }

        commands.Add(new UiDraw
        {
            Kind = UiDrawKind.Quad,
            Rect = screenRect,
            Color = c,
            Sprite = texture == null ? null : _sprite,
            Fill = 1f,
            IgnoreBorder = true,
        });
    }
}

/// <summary>Weight of a text.</summary>
public enum FontStyle
{
    Normal,
    Bold,
}

/// <summary>
/// A run of text in a rectangle: wrapped at the rectangle's width, placed by its alignment, with rich-text colour
/// (&lt;color=#RRGGBB&gt; or #RRGGBBAA, and a few names) and &lt;b&gt; tags, optionally shrunk to fit.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private string _text = string.Empty;
    private TextLayout _layout = new();
    private UiTextRun[] _runs = new UiTextRun[2];
    private int _runsVersion = -1;
    private string? _prefSource;
    private float _prefSize = -1, _prefWidthAt = -1, _prefSpacing, _prefHeight, _prefWidth;
    private bool _prefWrap, _prefRich;

    public float fontSize = 24f;
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Wrap lines at the rectangle's width.</summary>
    public bool wrap = true;

    /// <summary>Read colour and bold tags (off: tags show as written).</summary>
    public bool supportRichText = true;

    public FontStyle fontStyle = FontStyle.Normal;

    /// <summary>Line height as a multiple of the font's.</summary>
    public float lineSpacing = 1f;

    /// <summary>Shrink the font (between the two sizes below) until the text fits the rectangle.</summary>
    public bool resizeTextForBestFit;

    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;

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
            GameHost.Current?.Ui.MarkContentDirty();
            TextChanged?.Invoke(this);
        }
    }

    /// <summary>The font size drawn (the fitted size when shrinking to fit).</summary>
    public float fittedFontSize => Layout().FontSize;

    /// <summary>Lines the text takes at its rectangle's width.</summary>
    public int lineCount => Layout().LineCount;

    public float minWidth => 0;

    public float minHeight => 0;

    /// <summary>Width of the widest line with no wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            Preferred(rectTransform.rect.width);
            return _prefWidth;
        }
    }

    /// <summary>Height of the text wrapped at the rectangle's present width.</summary>
    public float preferredHeight
    {
        get
        {
            Preferred(rectTransform.rect.width);
            return _prefHeight;
        }
    }

    public float flexibleWidth => -1;

    public float flexibleHeight => -1;

    public int layoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        _layout = new TextLayout();
        _runs = new UiTextRun[2];
        _runsVersion = -1;
        _prefSource = null;
    }

    /// <summary>The text laid out for the rectangle as it is now.</summary>
    internal TextLayout Layout()
    {
        var r = rectTransform.rect;
        _layout.Update(_text, supportRichText, fontSize, r.width, r.height, wrap, alignment, lineSpacing, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize);
        return _layout;
    }

    internal override void AddDrawCommands(List<UiDraw> commands, Rect screenRect, Canvas canvas, float alpha)
    {
        if (_text.Length == 0)
        {
            return;
        }

        var c = drawnColor;
        c.a *= alpha;
        if (c.a <= 0f)
        {
            return;
        }

        var layout = Layout();
        var px = PixelScale(canvas);
        if (px.Y <= 0 || layout.SegmentCount == 0)
        {
            return;
        }

        if (_runs.Length < layout.SegmentCount)
        {
            _runs = new UiTextRun[Math.Max(layout.SegmentCount, _runs.Length * 2)];
            _runsVersion = -1;
        }

        var bold = fontStyle == FontStyle.Bold;
        var segs = layout.Segments;
        for (var i = 0; i < layout.SegmentCount; i++)
        {
            ref var run = ref _runs[i];
            var seg = segs[i];
            if (_runsVersion != layout.Version)
            {
                run.Text = seg.Text;
            }

            run.X = seg.X * px.X;
            run.Y = seg.Y * px.Y;
            run.Bold = bold || seg.Bold;
            if (seg.HasColor)
            {
                var rc = seg.Color;
                run.Color = new Color(rc.r, rc.g, rc.b, rc.a * c.a);
            }
            else
            {
                run.Color = c;
            }
        }

        _runsVersion = layout.Version;
        commands.Add(new UiDraw
        {
            Kind = UiDrawKind.Text,
            Rect = screenRect,
            Color = c,
            Text = layout.Plain,
            FontSize = layout.FontSize * px.Y,
            Alignment = alignment,
            Wrap = wrap,
            Bold = bold,
            Runs = _runs,
            RunCount = layout.SegmentCount,
        });
    }

    private void Preferred(float width)
    {
        if (ReferenceEquals(_prefSource, _text) && _prefSize == fontSize && _prefWidthAt == width && _prefSpacing == lineSpacing
            && _prefWrap == wrap && _prefRich == supportRichText)
        {
            return;
        }

        var layout = Layout();
        _prefSource = _text;
        _prefSize = fontSize;
        _prefWidthAt = width;
        _prefSpacing = lineSpacing;
        _prefWrap = wrap;
        _prefRich = supportRichText;
        _prefWidth = layout.MeasureUnwrapped(fontSize);
        _prefHeight = layout.MeasureHeight(fontSize, wrap ? width : 0, lineSpacing);
    }
}
