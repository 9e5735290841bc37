using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.UI;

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
