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
