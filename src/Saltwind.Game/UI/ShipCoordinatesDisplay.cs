#if DEV_CHEATS
using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.World;

namespace Saltwind.Game.UI;

/// <summary>The developer windows, by number.</summary>
public enum DebugWindowIds
{
    Fps = 0,
    ShipCoordinates = 1,
}

/// <summary>
/// A developer window with the player's ship coordinates: on the chart the marker's map point (X and Y), at sea the
/// ship's absolute world position (X and Z, the floating origin added back). It opens near the top left, a fifth of
/// the way across, an eighth of the screen wide; dragging it anywhere moves it. Made by the developer options
/// (<c>--dev coords=1</c>) or the cheat panel and removed with its object. Development builds only.
/// </summary>
public class ShipCoordinatesDisplay : BaseGadget, IDragHandler
{
    private const string Title = "Ship coordinates";

    private Rect startRect;
    private int _fontSize;
    private RectTransform? _window;
    private Text? _first;
    private Text? _second;
    private float _x = float.NaN;
    private float _y = float.NaN;
    private bool _onMap;

    /// <summary>The window's place and size in screen pixels (x, y from the top left).</summary>
    public Rect WindowRect => startRect;

    /// <summary>The font size of its labels.</summary>
    public int FontSize => _fontSize;

    /// <summary>The two lines the window shows.</summary>
    public (string First, string Second) Lines => (_first?.text ?? string.Empty, _second?.text ?? string.Empty);

    /// <summary>Where the window opens on a screen of this size.</summary>
    public static Rect StartRect(int width, int height) => new(width / 5.5f, 0, width * 0.125f, height / 30f);

    /// <summary>The labels' font size for a window of this height: two thirds of it, halves to the even size.</summary>
    public static int FontFor(float height) => (int)MathF.Round(height / 1.5f, MidpointRounding.ToEven);

    protected override void OnEnable()
    {
        startRect = StartRect(Screen.width, Screen.height);
        if (_window == null)
        {
            Build();
        }

        Place();
    }

    private void Build()
    {
        _fontSize = FontFor(startRect.height);
        var canvas = UiBuilder.CreateCanvas("ShipCoordinatesCanvas", 50);
        canvas.transform.SetParent(transform, false);
        var panel = UiBuilder.CreateImage(canvas.transform, "Window" + ((int)DebugWindowIds.ShipCoordinates).ToString(CultureInfo.InvariantCulture), null, new Color(0.08f, 0.06f, 0.05f, 0.82f));
        _window = panel.rectTransform;
        _window.anchorMin = _window.anchorMax = _window.pivot = new Vector2(0, 1);
        var forward = panel.gameObject.AddComponent<DragForward>();
        forward.Owner = this;
        var h = startRect.height;
        var title = UiBuilder.CreateText(_window, Title, _fontSize, TextAnchor.MiddleCenter, "title", "Title");
        SeaHud.TopLeft(title.rectTransform, 0, 0, startRect.width, h);
        _first = UiBuilder.CreateText(_window, string.Empty, _fontSize, TextAnchor.MiddleLeft, "text_light", "First");
        SeaHud.TopLeft(_first.rectTransform, h * 0.3f, h, startRect.width - (h * 0.3f), h);
        _second = UiBuilder.CreateText(_window, string.Empty, _fontSize, TextAnchor.MiddleLeft, "text_light", "Second");
        SeaHud.TopLeft(_second.rectTransform, h * 0.3f, h * 2, startRect.width - (h * 0.3f), h);
        foreach (var t in new[] { _first, _second })
        {
            t.color = Color.white;
        }
    }

    // The window and its lines stand where startRect says; it grows downward to hold the title and both lines.
    private void Place()
    {
        if (_window == null)
        {
            return;
        }

        _window.sizeDelta = new Vector2(startRect.width, startRect.height * 3);
        _window.anchoredPosition = new Vector2(startRect.x, -startRect.y);
    }

    /// <summary>A drag anywhere on the window moves it.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        startRect = new Rect(startRect.x + eventData.delta.X, startRect.y - eventData.delta.Y, startRect.width, startRect.height);
        Place();
    }

    protected override void Update()
    {
        var onMap = NewGlobalMap.MapShowed;
        float x, y;
        if (onMap)
        {
            x = NewGlobalMap.ShipPointVirtual_x;
            y = NewGlobalMap.ShipPointVirtual_z;
        }
        else if (Ships.Spawning.T_Core.MyShip is { } me && me.IsAlive())
        {
            var p = me.transform.position;
            x = p.X + NewGlobalMap.OFFSET.X;
            y = p.Z + NewGlobalMap.OFFSET.Z;
        }
        else
        {
            return;
        }

        // Written only when a number changes (a developer window: it may make its strings then).
        if (x != _x || onMap != _onMap)
        {
            _x = x;
            SeaHud.SetText(_first, "X: " + x.ToString(CultureInfo.InvariantCulture));
        }

        if (y != _y || onMap != _onMap)
        {
            _y = y;
            SeaHud.SetText(_second, (onMap ? "Y: " : "Z: ") + y.ToString(CultureInfo.InvariantCulture));
        }

        _onMap = onMap;
    }

    // The window image takes the pointer and hands its drags to the display.
    private sealed class DragForward : Behaviour, IDragHandler
    {
        public ShipCoordinatesDisplay? Owner;

        public void OnDrag(PointerEventData eventData) => Owner?.OnDrag(eventData);
    }
}
#endif
