using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;


namespace Saltwind.Game.World;

/// <summary>
/// Puts the event markers on the global map: one tappable icon per shown marker, laid out from its map position
/// over the chart, with the badges its sub-icons call for (a fight, a quest or legend leading there, a town's prices)
/// and its name on a small plate. The names are laid out so that none runs into another, into a marker, under a
/// button of the chart or off the screen; a name with no room is left off until the view gives it some. A tap on a
/// lit icon (the ship marker on it) enters it; a tap on any other plans the route there, and a tap the lesson's road
/// does not allow says so.
/// </summary>
public sealed class MapPointsLayer : Behaviour
{
    /// <summary>Icon size in screen pixels at full detail.</summary>
    public float IconSize = 40f;

    /// <summary>A badge's size, as a share of the icon's.</summary>
    public float BadgeShare = 0.52f;

    /// <summary>The names' font size, and the room kept round a name and between a name and the screen's edge.</summary>
    public float NameFontSize = 15f;
    public float NameMargin = 3f;

    /// <summary>The key of the notice a tap off the lesson's road gives.</summary>
    public const string RoadHeldKey = "map_road_held";

    private static readonly Color NameInk = new(0.22f, 0.14f, 0.08f, 1f);
    private static readonly Color NamePlate = new(0.95f, 0.9f, 0.77f, 0.88f);

    /// <summary>Where a badge sits on its icon (as a share of the icon's size from its centre), by sub-icon.</summary>
    private static Vector2 BadgeCorner(int child) => child switch
    {
        EventMarker.FightMark => new Vector2(0.42f, 0.38f),                             // top right
        EventMarker.LegendLead or EventMarker.QuestLead => new Vector2(-0.42f, 0.38f),  // top left
        _ => new Vector2(0.42f, -0.36f),                                                // prices: bottom right
    };

    private readonly List<Icon> _icons = new();
    private readonly Dictionary<EventMarker, int> _byMarker = new();
    private readonly List<Rect> _taken = new();
    private readonly List<Rect> _blockers = new();
    private readonly List<Icon> _order = new();
    private SceneObject? _root;
    private RectTransform? _names;
    private int _language = -1;

    private sealed class Icon
    {
        public required EventMarker Marker;
        public required PointOnMap Point;
        public required Image Image;
        public required Image Ring;
        public required Image[] Badges;
        public required Image Plate;
        public required Text Name;
        public bool Seen;
        public string NameKey = string.Empty;
        public float NameWidth;
        public Rect Box;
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

    /// <summary>The tappable icon an event's map marker shows on the chart, or null before the chart has drawn it.</summary>
    public PointOnMap? PointFor(SceneObject? marker) =>
        marker.IsAlive() && marker!.GetComponent<EventMarker>() is { } m && _byMarker.TryGetValue(m, out var at) && at < _icons.Count
            ? _icons[at].Point
            : null;

    protected override void Awake()
    {
        var canvas = UiBuilder.CreateCanvas("MapPoints", -4);
        _root = canvas.gameObject;
        _root.transform.SetParent(transform, false);

        // The names lie over every marker, so a marker drawn later never covers another's name.
        _names = UiBuilder.CreateRect(_root.transform, "Names");
        UiBuilder.Stretch(_names);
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

        var size = IconSize * Math.Clamp(view!.Scale / MapView.DetailScale, 0.8f, 1.5f);
        foreach (var i in _icons)
        {
            var go = i.Point.gameObject;
            if (go.activeSelf != i.Seen)
            {
                go.SetActive(i.Seen);
            }

            if (!i.Seen)
            {
                Show(i.Plate.gameObject, false);
                continue;
            }

            var rt = (RectTransform)go.transform;
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.sizeDelta = new Vector2(size, size);
            var at = view.MapToScreen(i.Point.mypos.X, i.Point.mypos.Y);
            rt.anchoredPosition = at;
            i.Box = Rect.MinMax(at.X - (size * 0.5f), at.Y - (size * 0.5f), at.X + (size * 0.5f), at.Y + (size * 0.5f));
            var picture = i.Marker.sprite ?? MapIcons.For(i.Marker.icon);
            if (i.Image.sprite != picture)
            {
                i.Image.sprite = picture;
            }

            var lit = i.Point.ClickHighlight;
            if (i.Ring.gameObject.activeSelf != lit)
            {
                i.Ring.gameObject.SetActive(lit);
            }

            Badges(i, size);
        }

        LayOutNames(view);
    }

    /// <summary>The badges of a marker follow its sub-icons: each shown sub-icon shows its badge at its corner.</summary>
    private void Badges(Icon i, float size)
    {
        var marker = i.Marker.gameObject;
        var b = size * BadgeShare;
        var questShown = false;
        for (var k = 0; k < i.Badges.Length; k++)
        {
            var child = EventMarker.FightMark + k;
            var on = EventMarker.ChildShown(marker, child) && !(child == EventMarker.FightMark && i.Marker.fightMarkOff);

            // A legend and a quest share the top-left corner: the legend's star wins it.
            if (child == EventMarker.QuestLead && questShown)
            {
                on = false;
            }

            questShown |= on && child == EventMarker.LegendLead;
            var badge = i.Badges[k];
            Show(badge.gameObject, on);
            if (on)
            {
                var brt = badge.rectTransform;
                brt.sizeDelta = new Vector2(b, b);
                brt.anchoredPosition = BadgeCorner(child) * size;
            }
        }
    }

    /// <summary>Whether a marker's name is shown now, and where (screen pixels from the bottom left).</summary>
    public bool NameAt(PointOnMap point, out Rect box, out string name)
    {
        foreach (var i in _icons)
        {
            if (i.Point == point && i.Plate.gameObject.activeSelf)
            {
                var rt = i.Plate.rectTransform;
                var c = rt.anchoredPosition;
                box = Rect.MinMax(c.X - (rt.sizeDelta.X * 0.5f), c.Y - (rt.sizeDelta.Y * 0.5f), c.X + (rt.sizeDelta.X * 0.5f), c.Y + (rt.sizeDelta.Y * 0.5f));
                name = i.Name.text;
                return true;
            }
        }

        box = default;
        name = string.Empty;
        return false;
    }

    /// <summary>A marker's icon on the screen (pixels from the bottom left).</summary>
    public bool IconAt(PointOnMap point, out Rect box)
    {
        foreach (var i in _icons)
        {
            if (i.Point == point && i.Seen)
            {
                box = i.Box;
                return true;
            }
        }

        box = default;
        return false;
    }

    /// <summary>The screen rectangles the names keep clear of: the chart's own plates and buttons, the pause and the online button.</summary>
    public IReadOnlyList<Rect> Blockers => _blockers;

    // The names, most wanted first (a lit marker, then towns, then the ones a quest or legend leads to), each in the
    // first place round its marker (below, above, right, left) that stays on the screen and clear of the chart's
    // buttons, of every marker and of the names placed before it.
    private void LayOutNames(MapView view)
    {
        _blockers.Clear();
        view.Blockers(_blockers);
        Block(UI.MenuButtons.Current?.PauseBt);
        Block(Net.H_Network.singletone?.MAIN_button);

        _taken.Clear();
        _order.Clear();
        foreach (var i in _icons)
        {
            if (i.Seen)
            {
                _taken.Add(i.Box);
                _order.Add(i);
            }
        }

        _order.Sort(static (a, b) => Rank(b).CompareTo(Rank(a)));

        // A new language writes every name again.
        var language = (int)H_Localization.settings.language;
        var relabel = language != _language;
        _language = language;
        var sw = Math.Max(1, Screen.width);
        var sh = Math.Max(1, Screen.height);
        foreach (var i in _order)
        {
            var key = i.Point.MyEvent?.NAME ?? string.Empty;
            if (relabel || !ReferenceEquals(key, i.NameKey) || i.Name.text.Length == 0)
            {
                i.NameKey = key;
                i.Name.text = key.Length == 0 ? string.Empty : H_Localization.GetTextLang(key, key);
                i.NameWidth = i.Name.preferredWidth;
            }

            var w = i.NameWidth + 12f;
            var h = NameFontSize + 8f;
            var placed = false;
            var box = default(Rect);
            if (i.Name.text.Length > 0)
            {
                var c = i.Box.center;
                var half = i.Box.height * 0.5f;
                for (var side = 0; side < 4 && !placed; side++)
                {
                    var centre = side switch
                    {
                        0 => new Vector2(c.X, c.Y - half - (h * 0.5f) - 1f),
                        1 => new Vector2(c.X, c.Y + half + (h * 0.5f) + 1f),
                        2 => new Vector2(c.X + half + (w * 0.5f) + 2f, c.Y),
                        _ => new Vector2(c.X - half - (w * 0.5f) - 2f, c.Y),
                    };

                    // Above and below, a name by the screen's side slides along inside it.
                    if (side < 2)
                    {
                        centre.X = Math.Clamp(centre.X, (w * 0.5f) + NameMargin, sw - (w * 0.5f) - NameMargin);
                    }

                    box = Rect.MinMax(centre.X - (w * 0.5f), centre.Y - (h * 0.5f), centre.X + (w * 0.5f), centre.Y + (h * 0.5f));
                    placed = Fits(box, i.Box, sw, sh);
                }
            }

            Show(i.Plate.gameObject, placed);
            if (placed)
            {
                var prt = i.Plate.rectTransform;
                prt.sizeDelta = new Vector2(w, h);
                prt.anchoredPosition = box.center;
                _taken.Add(box);
            }
        }
    }

    private static int Rank(Icon i) =>
        (i.Point.ClickHighlight ? 8 : 0) + (i.Point.IsTown ? 4 : 0)
        + (EventMarker.ChildShown(i.Marker.gameObject, EventMarker.QuestLead) || EventMarker.ChildShown(i.Marker.gameObject, EventMarker.LegendLead) ? 2 : 0)
        + (i.Marker.icon == EventIcons.Fort ? 1 : 0);

    private bool Fits(Rect box, Rect own, int sw, int sh)
    {
        var m = NameMargin;
        if (box.xMin < m || box.yMin < m || box.xMax > sw - m || box.yMax > sh - m)
        {
            return false;
        }

        var padded = Rect.MinMax(box.xMin - m, box.yMin - m, box.xMax + m, box.yMax + m);
        foreach (var r in _blockers)
        {
            if (r.Overlaps(padded))
            {
                return false;
            }
        }

        foreach (var r in _taken)
        {
            // The own icon is where the name starts from: only a real cover of it counts.
            if (r == own ? r.Overlaps(box) : r.Overlaps(padded))
            {
                return false;
            }
        }

        return true;
    }

    private void Block(SceneObject? go)
    {
        if (go != null && go.IsAlive() && go.activeInHierarchy && go.transform is RectTransform rt)
        {
            _blockers.Add(RectTransformUtility.GetScreenRect(rt));
        }
    }

    private static void Show(SceneObject go, bool on)
    {
        if (go.activeSelf != on)
        {
            go.SetActive(on);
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
        image.sprite = m.sprite ?? MapIcons.For(m.icon);
        var point = go.AddComponent<PointOnMap>();
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(() => Tap(point));
        var ringGo = SceneObject.CreateUi("ClickHighlight", go.transform);
        var ring = ringGo.AddComponent<Image>();
        ring.sprite = MapSprites.Ring();
        ring.raycastTarget = false;
        UiBuilder.Stretch(ring.rectTransform, -10);
        ringGo.SetActive(false);

        var badges = new Image[EventMarker.PriceDown - EventMarker.FightMark + 1];
        for (var k = 0; k < badges.Length; k++)
        {
            var bgo = SceneObject.CreateUi("Badge_" + EventMarker.ChildName(EventMarker.FightMark + k), go.transform);
            var badge = bgo.AddComponent<Image>();
            badge.sprite = MapIcons.Badge(EventMarker.FightMark + k);
            badge.raycastTarget = false;
            var brt = badge.rectTransform;
            brt.anchorMin = brt.anchorMax = new Vector2(0.5f, 0.5f);
            bgo.SetActive(false);
            badges[k] = badge;
        }

        var plate = UiBuilder.CreateImage(_names!, "Name_" + m.gameObject.name, null, NamePlate);
        plate.raycastTarget = false;
        var prt = plate.rectTransform;
        prt.anchorMin = prt.anchorMax = Vector2.Zero;
        var name = UiBuilder.CreateText(plate.transform, string.Empty, NameFontSize, TextAnchor.MiddleCenter, name: "Name");
        name.color = NameInk;
        name.wrap = false;
        name.raycastTarget = false;
        UiBuilder.Stretch(name.rectTransform, 2);
        plate.gameObject.SetActive(false);

        point.Inited = true;
        var icon = new Icon { Marker = m, Point = point, Image = image, Ring = ring, Badges = badges, Plate = plate, Name = name };
        _byMarker[m] = _icons.Count;
        _icons.Add(icon);
        return icon;
    }

    /// <summary>A tap on an icon: a lit one is entered, any other becomes the route's target.</summary>
    public static void Tap(PointOnMap point)
    {
        if (point.ClickHighlight)
        {
            point.Enter();
            return;
        }

        var map = NewGlobalMap.singletone;
        if (map == null || !map.CanGetTouchOnMap() || (map.View?.Covered() ?? false))
        {
            return;
        }

        // While a lesson keeps the ship on its road, a marker off it plans nothing; the captain is told why.
        if (Tutorial.TUT.MapTapBlocked(point.mypos))
        {
            UI.H_Notify.AddNotify(MapIcons.For(point.Command?.CmdAsEnum == CommandTypes.Fort ? EventIcons.Fort : EventIcons.Town), 4f, true, RoadHeldKey, false, true, false, -1, false);
            return;
        }

        // As a touch on the chart, the tap shows what waits at the marker beside it.
        if (!Net.H_Network.TournamentMode)
        {
            map.ShowUnderCursorInfo(point.mypos.X, point.mypos.Y);
        }

        map.Drag_curr = new Vector2(NewGlobalMap.ShipPointVirtual_x, NewGlobalMap.ShipPointVirtual_z);
        map.Drag_targ = point.mypos;
        map.MapFindWay();
    }
}
