using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>What a world-space widget draws with: a colour that fades, and an order among the widgets.</summary>
public abstract class WidgetGraphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Higher orders draw later (on top); equal orders draw far to near.</summary>
    public int sortingOrder;

    /// <summary>
    /// Moves the colour toward <paramref name="target"/> by a step per channel (clamped frame time); once there,
    /// a fully transparent graphic stops drawing. True when the colour has arrived.
    /// </summary>
    public bool FadeToward(Color target, float stepR, float stepG, float stepB, float stepA)
    {
        var c = color;
        H_math.FadeTF(ref c.r, target.r, stepR);
        H_math.FadeTF(ref c.g, target.g, stepG);
        H_math.FadeTF(ref c.b, target.b, stepB);
        H_math.FadeTF(ref c.a, target.a, stepA);
        color = c;
        if (c != target)
        {
            return false;
        }

        if (c.a == 0f)
        {
            enabled = false;
        }

        return true;
    }
}

/// <summary>
/// A picture standing in the world (the older world-space interface: map points and their labels): its sprite
/// lies in the object's x-y plane, centred on the object, one world unit per <see cref="Sprite.pixelsPerUnit"/>
/// pixels. It is drawn under the screen interface, as seen by the main camera.
/// </summary>
public sealed class WidgetSprite : WidgetGraphic
{
    public Sprite? sprite;

    /// <summary>Size in world units; zero takes the sprite's own size.</summary>
    public Vector2 size;

    /// <summary>The size the picture covers in its own plane, in world units before scaling.</summary>
    public Vector2 LocalSize
    {
        get
        {
            if (size != Vector2.Zero || sprite == null)
            {
                return size;
            }

            var ppu = sprite.pixelsPerUnit <= 0f ? 100f : sprite.pixelsPerUnit;
            return new Vector2(sprite.rect.width, sprite.rect.height) / ppu;
        }
    }

    protected override void OnEnable() => WorldWidgets.Add(this);

    protected override void OnDisable() => WorldWidgets.Remove(this);
}

/// <summary>A line of text standing in the world, centred on its object, drawn like <see cref="WidgetSprite"/>.</summary>
public sealed class WidgetText : WidgetGraphic
{
    public string text = string.Empty;

    /// <summary>Letter height in world units.</summary>
    public float characterSize = 0.3f;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    protected override void OnEnable() => WorldWidgets.Add(this);

    protected override void OnDisable() => WorldWidgets.Remove(this);
}

/// <summary>
/// The hit area of a world-space widget. There is no physics for the interface: the pointer hits a widget when it
/// lies inside the area as projected onto the screen by the main camera (a box's projected bounds, a circle's or
/// a sphere's projected disc), through <see cref="WidgetRaycaster"/>.
/// </summary>
public abstract class WidgetCollider : Behaviour
{
    /// <summary>Centre of the area in the object's own space.</summary>
    public Vector3 offset;

    /// <summary>Whether a screen point (pixels from the bottom left) lies in the projected area; <paramref name="depth"/> is its distance in front of the camera.</summary>
    public abstract bool HitTest(Camera camera, Vector2 screenPoint, out float depth);

    protected override void OnEnable() => WorldWidgets.Add(this);

    protected override void OnDisable() => WorldWidgets.Remove(this);

    /// <summary>A disc hit: the centre and a point at the radius along one axis, projected.</summary>
    protected bool DiscHit(Camera camera, Vector2 screenPoint, Vector3 centreWorld, Vector3 rimWorld, out float depth)
    {
        var c = camera.WorldToScreenPoint(centreWorld);
        depth = c.Z;
        if (c.Z <= camera.nearClipPlane)
        {
            return false;
        }

        var rim = camera.WorldToScreenPoint(rimWorld);
        var radius = Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(rim.X, rim.Y));
        return Vector2.DistanceSquared(new Vector2(c.X, c.Y), screenPoint) <= radius * radius;
    }
}

/// <summary>A flat box hit area in the object's x-y plane.</summary>
public sealed class WidgetBoxCollider : WidgetCollider
{
    public Vector2 size = Vector2.One;

    public override bool HitTest(Camera camera, Vector2 screenPoint, out float depth)
    {
        var half = size * 0.5f;
        if (!WorldWidgets.ProjectQuad(camera, transform, offset, half, out var rect, out depth))
        {
            return false;
        }

        return screenPoint.X >= rect.xMin && screenPoint.X <= rect.xMax && screenPoint.Y >= rect.yMin && screenPoint.Y <= rect.yMax;
    }
}

/// <summary>A flat circle hit area in the object's x-y plane.</summary>
public sealed class WidgetCircleCollider : WidgetCollider
{
    public float radius = 0.5f;

    public override bool HitTest(Camera camera, Vector2 screenPoint, out float depth)
    {
        var t = transform;
        var centre = t.TransformPoint(offset);
        var rim = t.TransformPoint(offset + new Vector3(radius, 0f, 0f));
        return DiscHit(camera, screenPoint, centre, rim, out depth);
    }
}

/// <summary>A sphere hit area (its outline as the camera sees it).</summary>
public sealed class WidgetSphereCollider : WidgetCollider
{
    public float radius = 0.5f;

    public override bool HitTest(Camera camera, Vector2 screenPoint, out float depth)
    {
        var t = transform;
        var s = t.lossyScale;
        var r = radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var centre = t.TransformPoint(offset);
        return DiscHit(camera, screenPoint, centre, centre + (camera.transform.up * r), out depth);
    }
}

/// <summary>
/// Finds the world-space widgets under a pointer for the interface's event system, so they take the same
/// enter, exit, down, up and click events as screen elements. Its hits rank below every screen canvas: the
/// HUD in front of a map point takes the pointer.
/// </summary>
public sealed class WidgetRaycaster : IRaycaster
{
    public int sortOrderPriority => -1;

    public bool isRaycasterActive => WorldWidgets.Colliders.Count > 0;

    public void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var camera = Camera.main;
        if (camera == null)
        {
            return;
        }

        var list = WorldWidgets.Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isActiveAndEnabled || !c.HitTest(camera, eventData.position, out var depth))
            {
                continue;
            }

            resultAppendList.Add(new RaycastResult
            {
                gameObject = c.gameObject,
                module = this,
                distance = depth,
                screenPosition = eventData.position,
                worldPosition = c.transform.position,
                index = resultAppendList.Count,
            });
        }
    }
}

/// <summary>The live world-space widgets of the running game: drawn each frame, hit through <see cref="WidgetRaycaster"/>.</summary>
public static class WorldWidgets
{
    internal static List<WidgetCollider> Colliders => S.Colliders;
    private static List<Behaviour> Drawn => S.Drawn;
    private static List<(Behaviour Widget, float Depth)> Order => S.Order;
    private static Vector3[] Corners => S.Corners;
    private static WidgetRaycaster Raycaster => S.Raycaster;
    private static readonly Action<RenderFrame> DrawAction = Draw;
    private static GameHost? _drawHost { get => S._drawHost; set => S._drawHost = value; }
    private static GameHost? _rayHost { get => S._rayHost; set => S._rayHost = value; }

    /// <summary>The screen rectangle (pixels from the bottom left) of a flat quad in a transform's x-y plane; false when it is behind the camera.</summary>
    public static bool ProjectQuad(Camera camera, Transform t, Vector3 centre, Vector2 half, out Rect rect, out float depth)
    {
        Corners[0] = t.TransformPoint(centre + new Vector3(-half.X, -half.Y, 0f));
        Corners[1] = t.TransformPoint(centre + new Vector3(-half.X, half.Y, 0f));
        Corners[2] = t.TransformPoint(centre + new Vector3(half.X, half.Y, 0f));
        Corners[3] = t.TransformPoint(centre + new Vector3(half.X, -half.Y, 0f));
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        depth = 0f;
        for (var i = 0; i < 4; i++)
        {
            var p = camera.WorldToScreenPoint(Corners[i]);
            if (p.Z <= camera.nearClipPlane)
            {
                rect = default;
                return false;
            }

            depth += p.Z * 0.25f;
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }

        rect = Rect.MinMax(x0, y0, x1, y1);
        return true;
    }

    internal static void Add(WidgetCollider c)
    {
        if (!Colliders.Contains(c))
        {
            Colliders.Add(c);
        }

        var host = GameHost.Current;
        if (host != null && _rayHost != host)
        {
            _rayHost = host;
            EventSystem.RegisterRaycaster(Raycaster);
        }
    }

    internal static void Remove(WidgetCollider c) => Colliders.Remove(c);

    internal static void Add(Behaviour drawn)
    {
        if (!Drawn.Contains(drawn))
        {
            Drawn.Add(drawn);
        }

        var host = GameHost.Current;
        if (host != null && _drawHost != host)
        {
            _drawHost = host;
            host.Drawing += DrawAction;
        }
    }

    internal static void Remove(Behaviour drawn) => Drawn.Remove(drawn);

    private static void Draw(RenderFrame frame)
    {
        var camera = Camera.main;
        if (camera == null || Drawn.Count == 0)
        {
            return;
        }

        Order.Clear();
        for (var i = 0; i < Drawn.Count; i++)
        {
            var w = Drawn[i];
            if (w.isActiveAndEnabled)
            {
                Order.Add((w, camera.WorldToScreenPoint(w.transform.position).Z));
            }
        }

        // Sorting order first, then far to near; insertion sort keeps it allocation-free for these short lists.
        for (var i = 1; i < Order.Count; i++)
        {
            var x = Order[i];
            var j = i - 1;
            while (j >= 0 && Later(Order[j], x))
            {
                Order[j + 1] = Order[j];
                j--;
            }

            Order[j + 1] = x;
        }

        var screenH = Screen.height;
        for (var i = 0; i < Order.Count; i++)
        {
            switch (Order[i].Widget)
            {
                case WidgetSprite s:
                    DrawSprite(frame, camera, s, screenH);
                    break;
                case WidgetText t:
                    DrawText(frame, camera, t, screenH);
                    break;
            }
        }
    }

    private static bool Later((Behaviour Widget, float Depth) a, (Behaviour Widget, float Depth) b)
    {
        var oa = SortingOrder(a.Widget);
        var ob = SortingOrder(b.Widget);
        return oa != ob ? oa > ob : a.Depth < b.Depth;
    }

    private static int SortingOrder(Behaviour w) => w switch
    {
        WidgetSprite s => s.sortingOrder,
        WidgetText t => t.sortingOrder,
        _ => 0,
    };

    private static void DrawSprite(RenderFrame frame, Camera camera, WidgetSprite s, int screenH)
    {
        if (s.color.a <= 0f || !ProjectQuad(camera, s.transform, Vector3.Zero, s.LocalSize * 0.5f, out var r, out _))
        {
            return;
        }

        frame.Ui.Add(new UiDraw
        {
            Kind = UiDrawKind.Quad,
            Rect = new Rect(r.x, screenH - r.yMax, r.width, r.height),
            Color = s.color,
            Sprite = s.sprite,
            Fill = 1f,
            IgnoreBorder = true,
        });
    }

    private static void DrawText(RenderFrame frame, Camera camera, WidgetText t, int screenH)
    {
        if (t.color.a <= 0f || t.text.Length == 0)
        {
            return;
        }

        var tr = t.transform;
        var p = camera.WorldToScreenPoint(tr.position);
        if (p.Z <= camera.nearClipPlane)
        {
            return;
        }

        var top = camera.WorldToScreenPoint(tr.position + (tr.up * t.characterSize * MathF.Abs(tr.lossyScale.Y)));
        var size = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(top.X, top.Y));
        if (size < 1f)
        {
            return;
        }

        // A wide box around the anchor point: the alignment places the text in it.
        var w = size * 40f;
        var h = size * 8f;
        frame.Ui.Add(new UiDraw
        {
            Kind = UiDrawKind.Text,
            Rect = new Rect(p.X - (w * 0.5f), screenH - p.Y - (h * 0.5f), w, h),
            Color = t.color,
            Text = t.text,
            FontSize = size,
            Alignment = t.alignment,
            Wrap = false,
        });
    }

    private static WidgetState S => WorldState<WidgetState>.Current;

    private sealed class WidgetState
    {
        public readonly List<(Behaviour Widget, float Depth)> Order = new();
        public readonly List<WidgetCollider> Colliders = new();
        public readonly List<Behaviour> Drawn = new();
        public readonly Vector3[] Corners = new Vector3[4];
        public readonly WidgetRaycaster Raycaster = new();
        public GameHost? _drawHost;
        public GameHost? _rayHost;
    }
}
