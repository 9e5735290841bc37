using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.World;

namespace Saltwind.Game.UI;

/// <summary>
/// Gives an element a place of its own while the chart is shown and puts it back where its scene set it once the
/// chart is left: a sea button joins the chart's row of buttons at the bottom, where the chart's painted names and
/// marker plates never lie. The place is <see cref="offset"/> (in the element's own units) from the middle of the
/// right edge of the chart's help button, whatever canvas either stands on, with the element's
/// <see cref="pivot"/> and <see cref="sizeDelta"/>.
/// </summary>
public class ChartPlace : RectTransformGadget
{
    public Vector2 pivot = new(0f, 0.5f);
    public Vector2 offset = new(12f, 0f);
    public Vector2 sizeDelta;

    private (Vector2 Min, Vector2 Max, Vector2 Pivot, Vector2 At, Vector2 Size) _sea;
    private bool _kept;
    private bool _onChart;

    /// <summary>Whether the element stands in its chart place now.</summary>
    public bool OnChart => _onChart;

    protected override void Awake()
    {
        base.Awake();
        if (RectTransform is { } rt)
        {
            _sea = (rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta);
            _kept = true;
        }
    }

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (!_kept || RectTransform is not { } rt)
        {
            return;
        }

        var help = NewGlobalMap.MapShowed ? NewGlobalMap.singletone?.View?.HelpButton : null;
        if (help != null && help.transform is RectTransform hrt && rt.parent is RectTransform parent)
        {
            // The help button's edge in screen pixels, brought into the units of the rectangle this one hangs in
            // (the chart and this element may stand on canvases of different scales).
            var world = RectTransformUtility.GetScreenRect(parent);
            var local = parent.rect;
            if (world.width <= 0f || world.height <= 0f)
            {
                return;
            }

            var h = RectTransformUtility.GetScreenRect(hrt);
            var at = new Vector2((h.xMax - world.xMin) * local.width / world.width, (h.center.Y - world.yMin) * local.height / world.height) + offset;
            if (!_onChart)
            {
                rt.anchorMin = rt.anchorMax = Vector2.Zero;
                rt.pivot = pivot;
                rt.sizeDelta = sizeDelta;
            }

            if (rt.anchoredPosition != at)
            {
                rt.anchoredPosition = at;
            }

            _onChart = true;
            return;
        }

        if (_onChart)
        {
            _onChart = false;
            rt.anchorMin = _sea.Min;
            rt.anchorMax = _sea.Max;
            rt.pivot = _sea.Pivot;
            rt.anchoredPosition = _sea.At;
            rt.sizeDelta = _sea.Size;
        }
    }
}
