using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.EventScripts;


namespace Saltwind.Game.World;

/// <summary>
/// Puts the event markers on the global map: one tappable icon per shown marker, laid out from its map position
/// over the chart. A tap on a lit icon (the ship marker on it) enters it; a tap on any other plans the route there.
/// </summary>
public sealed class MapPointsLayer : Behaviour
{
    /// <summary>Icon size in screen pixels at full detail.</summary>
    public float IconSize = 34f;

    private readonly List<Icon> _icons = new();
    private readonly Dictionary<EventMarker, int> _byMarker = new();
    private SceneObject? _root;

    private sealed class Icon
    {
        public required EventMarker Marker;
        public required PointOnMap Point;
        public required Image Image;
        public required Image Ring;
        public bool Seen;
    }

    /// <summary>The icons now on the map, in creation order.</summary>
    public IEnumerable<PointOnMap> Shown
    {
        get
        {
            foreach (var i in _icons)
            {
                if (i.Point.gameObject.activeSelf)
                {
                    yield return i.Point;
                }
            }
        }
    }

    protected override void Awake()
    {
        var canvas = UiBuilder.CreateCanvas("MapPoints", -4);
        _root = canvas.gameObject;
        _root.transform.SetParent(transform, false);
        EventLinks.InMapTown = static () => PointOnMap.ShipInMapTown;
        EventLinks.ClickedTown = static () => PointOnMap.ClickedTown;
    }

    /// <summary>Follows the markers the events show and lays their icons out over the map (after the chart, each frame).</summary>
    public void Refresh()
    {
        var view = NewGlobalMap.singletone?.View;
        var shown = NewGlobalMap.MapShowed && view != null;
        if (_root != null && _root.activeSelf != shown)
        {
            _root.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        foreach (var i in _icons)
        {
            i.Seen = false;
        }

        var events = Events.Singletone?.NewEventsList;
        if (events != null)
        {
            foreach (var ev in events)
            {
                for (var k = 0; k < ev.SCR.Count; k++)
                {
                    var go = ev.SCR[k].visualComponent;
                    if (go == null || !go.activeInHierarchy || go.GetComponent<EventMarker>() is not { } m || m.ringRadius > 0)
                    {
                        continue;
                    }

                    var icon = IconFor(m);
                    icon.Seen = true;
                    icon.Point.MyEvent = ev;
                    icon.Point.MyCMDindex = k;
                    icon.Point.mypos = m.mypos;
                }
            }
        }

        var size = IconSize * Math.Clamp(view!.Scale / MapView.DetailScale, 0.6f, 1.6f);
        foreach (var i in _icons)
        {
            var go = i.Point.gameObject;
            if (go.activeSelf != i.Seen)
            {
                go.SetActive(i.Seen);
            }

            if (!i.Seen)
            {
                continue;
            }

            var rt = (RectTransform)go.transform;
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.sizeDelta = new Vector2(size, size);
            rt.anchoredPosition = view.MapToScreen(i.Point.mypos.X, i.Point.mypos.Y);
            if (i.Marker.sprite != null && i.Image.sprite != i.Marker.sprite)
            {
                i.Image.sprite = i.Marker.sprite;
            }

            var lit = i.Point.ClickHighlight;
            if (i.Ring.gameObject.activeSelf != lit)
            {
                i.Ring.gameObject.SetActive(lit);
            }
        }
    }

    private Icon IconFor(EventMarker m)
    {
        if (_byMarker.TryGetValue(m, out var at) && at < _icons.Count)
        {
            return _icons[at];
        }

        var go = SceneObject.CreateUi("Point_" + m.gameObject.name, _root!.transform);
        var image = go.AddComponent<Image>();
        image.sprite = m.sprite ?? MapSprites.Dot(ColourOf(m));
        var point = go.AddComponent<PointOnMap>();
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(() => Tap(point));
        var ringGo = SceneObject.CreateUi("ClickHighlight", go.transform);
        var ring = ringGo.AddComponent<Image>();
        ring.sprite = MapSprites.Ring();
        ring.raycastTarget = false;
        UiBuilder.Stretch(ring.rectTransform, -10);
        ringGo.SetActive(false);
        point.Inited = true;
        var icon = new Icon { Marker = m, Point = point, Image = image, Ring = ring };
        _byMarker[m] = _icons.Count;
        _icons.Add(icon);
        return icon;
    }

    private static Color32 ColourOf(EventMarker m) => m.icon.ToString().Contains("Fort", StringComparison.Ordinal)
        ? new Color32(90, 90, 110, 255)
        : new Color32(150, 40, 30, 255);

    /// <summary>A tap on an icon: a lit one is entered, any other becomes the route's target.</summary>
    public static void Tap(PointOnMap point)
    {
        if (point.ClickHighlight)
        {
            point.Enter();
            return;
        }

        var map = NewGlobalMap.singletone;
        if (map == null || !map.CanGetTouchOnMap())
        {
            return;
        }

        map.Drag_curr = new Vector2(NewGlobalMap.ShipPointVirtual_x, NewGlobalMap.ShipPointVirtual_z);
        map.Drag_targ = point.mypos;
        map.MapFindWay();
    }
}
