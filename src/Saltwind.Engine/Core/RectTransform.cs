using System.Numerics;

namespace Saltwind.Engine.Core;

/// <summary>An axis-aligned rectangle: position, size, and the min/max corners.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public readonly float xMin => x;

    public readonly float yMin => y;

    public readonly float xMax => x + width;

    public readonly float yMax => y + height;

    public readonly Vector2 min => new(x, y);

    public readonly Vector2 max => new(x + width, y + height);

    public readonly Vector2 size => new(width, height);

    public readonly Vector2 center => new(x + (width * 0.5f), y + (height * 0.5f));

    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    public readonly bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;

    public static Rect MinMax(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public override readonly string ToString() => $"(x:{x}, y:{y}, w:{width}, h:{height})";
}

/// <summary>
/// The transform of a UI element: a rectangle placed inside its parent's rectangle by anchors (fractions of the
/// parent), a pivot (fraction of itself), an anchored position and a size delta. Canvas space has y up.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Rect _rect;
    private int _layoutVersion = -1;

    // Where layout last put the pivot; a local position that differs was set by code and becomes the anchored position.
    private Vector2 _placed;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            AdoptMovedPosition();
            return _anchoredPosition;
        }

        set
        {
            // The last write wins: a local position set before this no longer counts.
            ForgetMove();
            Set(ref _anchoredPosition, value);
        }
    }

    /// <summary>How much larger the rectangle is than the span between its anchors.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offsetMax = this.offsetMax;
            ForgetMove();
            _sizeDelta = offsetMax - value;
            _anchoredPosition = value + (_sizeDelta * _pivot);
            Changed();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offsetMin = this.offsetMin;
            ForgetMove();
            _sizeDelta = value - offsetMin;
            _anchoredPosition = offsetMin + (_sizeDelta * _pivot);
            Changed();
        }
    }

    /// <summary>The rectangle in local space (the pivot is the origin).</summary>
    public Rect rect
    {
        get
        {
            EnsureLayout();
            return _rect;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect().size;
        var s = _sizeDelta;
        if (axis == 0)
        {
            s.X = size - (parentSize.X * (_anchorMax.X - _anchorMin.X));
        }
        else
        {
            s.Y = size - (parentSize.Y * (_anchorMax.Y - _anchorMin.Y));
        }

        sizeDelta = s;
    }

    /// <summary>The four corners in world (canvas) space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners needed", nameof(corners));
        }

        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>The axis-aligned world rectangle this element covers.</summary>
    public Rect WorldRect
    {
        get
        {
            var r = rect;
            var m = localToWorldMatrix;
            var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
            var b = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
            return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }

    /// <summary>Stretches to fill the parent.</summary>
    public void Stretch()
    {
        ForgetMove();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        Changed();
    }

    internal void CopyPoseAndChildrenFrom(Transform old)
    {
        localPosition = old.localPosition;
        localRotation = old.localRotation;
        localScale = old.localScale;
        foreach (var c in old.Children)
        {
            Children.Add(c);
        }

        old.Children.Clear();
        var p = old.parent;
        if (p != null)
        {
            var i = p.Children.IndexOf(old);
            p.Children[i] = this;
            SetParentFieldForSwap(p);
        }

        foreach (var c in Children)
        {
            c.SetParentFieldForSwap(this);
        }
    }

    /// <summary>Recomputes the rectangle and places the pivot when anything in the UI changed since last time.</summary>
    internal void EnsureLayout()
    {
        var version = GameHost.Current?.Ui.LayoutVersion ?? 0;
        if (_layoutVersion == version && GameHost.Current != null)
        {
            return;
        }

        _layoutVersion = version;
        if (parent is RectTransform)
        {
            var pr = ParentRect();
            var refMin = pr.min + (pr.size * _anchorMin);
            var refMax = pr.min + (pr.size * _anchorMax);
            var size = refMax - refMin + _sizeDelta;
            var basePos = refMin + ((refMax - refMin) * _pivot);
            var lp = localPosition;
            if (lp.X != _placed.X || lp.Y != _placed.Y)
            {
                // Moved by code (a position set, a tween, a re-parent keeping the world pose): keep it there.
                _anchoredPosition = new Vector2(lp.X, lp.Y) - basePos;
            }

            var pivotPos = basePos + _anchoredPosition;
            _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
            if (lp.X != pivotPos.X || lp.Y != pivotPos.Y)
            {
                SetLocalPositionQuietly(new Vector3(pivotPos.X, pivotPos.Y, lp.Z));
            }

            _placed = pivotPos;
        }
        else
        {
            // A root element (a canvas) is as large as its size delta, placed where its transform says.
            _rect = new Rect(-_pivot.X * _sizeDelta.X, -_pivot.Y * _sizeDelta.Y, _sizeDelta.X, _sizeDelta.Y);
        }
    }

    private void ForgetMove()
    {
        var lp = localPosition;
        _placed = new Vector2(lp.X, lp.Y);
    }

    /// <summary>Takes a local position set by code since the last layout into the anchored position.</summary>
    private void AdoptMovedPosition()
    {
        if (parent is not RectTransform)
        {
            return;
        }

        var lp = localPosition;
        if (lp.X != _placed.X || lp.Y != _placed.Y)
        {
            _layoutVersion = -1;
            EnsureLayout();
        }
    }

    private Rect ParentRect() => parent is RectTransform prt ? prt.rect : new Rect(0, 0, 0, 0);

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Changed();
    }

    private void Changed()
    {
        var ui = GameHost.Current?.Ui;
        if (ui != null)
        {
            ui.MarkLayoutDirty();
        }
        else
        {
            _layoutVersion = -1;
        }
    }
}
