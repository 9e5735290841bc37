using System.Globalization;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;

namespace Saltwind.Game.World;

/// <summary>
/// What the player sees of the global map: the chart under a pannable, zoomable view, clouds, the fog, the
/// lettering, the route dots, the target mark, the ship marker, the tooltip, the clock and the date, and the map's
/// title. Everything is laid out on its own canvas from map positions each frame; the pictures are made in code.
/// </summary>
public sealed class MapView
{
    /// <summary>View scale at full detail: one chart pixel a screen pixel.</summary>
    public const float DetailScale = MapChart.PixelsPerUnit;

    private const float PlaneW = MapChart.Width / MapChart.PixelsPerUnit;
    private const float PlaneH = MapChart.Height / MapChart.PixelsPerUnit;

    private static readonly Color Ink = new(0.24f, 0.17f, 0.11f, 1f);

    private readonly NewGlobalMap _map;
    private readonly SceneObject _root;
    private readonly RawImage _chart;
    private readonly RawImage _fog;
    private readonly RectTransform _clouds;
    private readonly RectTransform _letters;
    private readonly List<Image> _dots = new();
    private readonly Image _target;
    private readonly Image _highlight;
    private readonly Image _marker;
    private readonly RectTransform _othersRoot;
    private readonly List<(Image Ship, Text Name)> _others = new();
    private readonly Image _tipPanel;
    private readonly Image _tipShadow;
    private readonly Button _help;
    private readonly Text _tipText;
    private readonly Text _clock;
    private readonly Text _date;
    private readonly Image _titleBg;
    private readonly Image _plate;
    private readonly Text _title;
    private readonly List<(MapText Text, LetteringEntry Entry)> _lettering = new();
    private readonly List<MapHider> _cloudList = new();
    private readonly Sprite _dotSprite;
    private readonly Sprite _passedSprite;
    private readonly Sprite _trailSprite;

    private Vector2 _dragLast;
    private bool _dragArmed;
    private bool _panning;
    private int _chartNumber = -1;
    private Vector3 _markerAt;

    public MapView(NewGlobalMap map)
    {
        _map = map;
        // A root canvas of its own (nothing above it is a canvas), kept under the map so it goes with it.
        var canvas = UiBuilder.CreateCanvas("GlobalMapView", -5);
        _root = canvas.gameObject;
        _root.transform.SetParent(map.transform, false);

        _chart = Full<RawImage>("Chart");
        _chart.raycastTarget = false;
        _chart.color = new Color(0.9f, 0.85f, 0.75f);

        _clouds = UiBuilder.CreateRect(_root.transform, "Clouds");
        UiBuilder.Stretch(_clouds);

        _fog = Full<RawImage>("Fog");
        _fog.raycastTarget = false;

        _letters = UiBuilder.CreateRect(_root.transform, "Lettering");
        UiBuilder.Stretch(_letters);

        _dotSprite = MapSprites.Dot(new Color32(120, 30, 20, 255));
        _passedSprite = MapSprites.Dot(new Color32(60, 44, 28, 150));
        _trailSprite = MapSprites.Dash(new Color32(70, 40, 24, 200));
        var dots = UiBuilder.CreateRect(_root.transform, "WayPoints");
        UiBuilder.Stretch(dots);
        for (var i = 0; i < map.WayPointCount; i++)
        {
            var dot = Place<Image>(dots, "Dot", 9);
            dot.sprite = _dotSprite;
            dot.raycastTarget = false;
            dot.gameObject.SetActive(false);
            _dots.Add(dot);
        }

        _target = Place<Image>(_root.transform, "MySelection", 30);
        _target.sprite = MapSprites.Target();
        _target.raycastTarget = false;
        _target.gameObject.SetActive(false);
        map.MySelection = _target.transform;

        _highlight = Place<Image>(_root.transform, "Highlight", 64);
        _highlight.sprite = MapSprites.Ring();
        _highlight.raycastTarget = false;
        var hl = _highlight.gameObject.AddComponent<Map_HL_autohide>();
        hl.my = _highlight;
        _highlight.gameObject.SetActive(false);

        // Other captains' ships in an online room, under the own marker.
        _othersRoot = UiBuilder.CreateRect(_root.transform, "OtherShips");
        UiBuilder.Stretch(_othersRoot);

        _marker = Place<Image>(_root.transform, "ShipMarker", 52);
        _marker.sprite = MapSprites.Ship();
        _marker.raycastTarget = false;

        // The marker's map position lives on a plain object the fog follows.
        var point = new SceneObject("ShipPoint");
        point.transform.SetParent(map.transform, false);
        var influence = point.AddComponent<FogOfWarInfluence>();
        influence.ViewDistance = map.FogViewDistance;
        map.ShipPoint = point.transform;

        // The panel beside the pointer, over its shadow: shown at full strength a moment, then it fades away.
        _tipShadow = Place<Image>(_root.transform, "QwestListShadow", 0);
        _tipShadow.color = new Color(0f, 0f, 0f, EventScripts.AutoHideQwestList.ShadowAlpha);
        _tipShadow.raycastTarget = false;
        _tipShadow.gameObject.SetActive(false);
        _tipPanel = Place<Image>(_root.transform, "QwestList", 0);
        _tipPanel.sprite = UiStyle.Current.GetSprite("parchment");
        _tipPanel.type = ImageType.Sliced;
        _tipPanel.raycastTarget = false;
        _tipText = UiBuilder.CreateText(_tipPanel.transform, string.Empty, 18, TextAnchor.MiddleCenter);
        _tipText.color = Ink;
        UiBuilder.Stretch(_tipText.rectTransform, 8);
        _tipPanel.gameObject.SetActive(false);
        var fade = _tipPanel.gameObject.AddComponent<EventScripts.AutoHideQwestList>();
        fade.hide = new Image?[] { _tipPanel };
        fade.Texter = _tipText;
        fade.Shadowr = _tipShadow;

        var plate = UiBuilder.CreateImage(_root.transform, "ClockPlate", "parchment");
        _plate = plate;
        UiBuilder.Place(plate.rectTransform, new Vector2(1, 1), new Vector2(-150, -44), new Vector2(270, 70));
        plate.raycastTarget = false;
        _clock = UiBuilder.CreateText(plate.transform, "7:00", 26, TextAnchor.UpperCenter, name: "Timer");
        _clock.color = Ink;
        UiBuilder.Stretch(_clock.rectTransform, 6);
        _date = UiBuilder.CreateText(plate.transform, string.Empty, 18, TextAnchor.LowerCenter, name: "DateOutput");
        _date.color = Ink;
        UiBuilder.Stretch(_date.rectTransform, 6);
        map.Timer_ = _clock;
        map.Date_ = _date;

        _titleBg = UiBuilder.CreateImage(_root.transform, "MapTitle", "parchment");
        UiBuilder.Place(_titleBg.rectTransform, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(520, 76));
        _titleBg.raycastTarget = false;
        _title = UiBuilder.CreateText(_titleBg.transform, string.Empty, 34, TextAnchor.MiddleCenter);
        _title.color = Ink;
        UiBuilder.Stretch(_title.rectTransform, 4);
        var hider = _titleBg.gameObject.AddComponent<Map_title_hider>();
        hider.Background = _titleBg;
        hider.Title = _title;

        // Back to the 3D sea around the ship's position on the chart.
        _sail = UiBuilder.CreateButton(_root.transform, H_Localization.GetTextLang(SetSailKey, SetSailKey), () => NewGlobalMap.ShowMap(false, null, false), "SetSail");
        UiBuilder.Place((RectTransform)_sail.transform, new Vector2(0, 0), new Vector2(150, 50), new Vector2(240, 62));

        // The chart's help page.
        _help = UiBuilder.CreateButton(_root.transform, "?", static () => EventScripts.HelpContentMobile.ShowPage("map"), "Help");
        UiBuilder.Place((RectTransform)_help.transform, new Vector2(0, 0), new Vector2(310, 50), new Vector2(58, 58));

        Scale = DetailScale;
    }

    /// <summary>The key of the button that leaves the map for the sea.</summary>
    public const string SetSailKey = "map_set_sail";

    private readonly Button _sail;

    /// <summary>The button that leaves the map for the sea.</summary>
    public Button SetSail => _sail;

    /// <summary>Screen pixels per map unit.</summary>
    public float Scale { get; set; }

    /// <summary>The map point at the centre of the screen (x, z).</summary>
    public Vector2 Centre { get; set; }

    /// <summary>Where the camera is easing to.</summary>
    public Vector2 TargetCentre { get; set; }

    public bool TooltipShown => _tipPanel.gameObject.activeSelf;

    /// <summary>The chart's help button.</summary>
    public Button HelpButton => _help;

    public Vector2 TooltipAt { get; private set; }

    public string TooltipText => _tipText.text;

    /// <summary>The visible marker's map position.</summary>
    public Vector3 MarkerPosition => _markerAt;

    public bool Shown => _root.activeSelf;

    public int ActiveDots
    {
        get
        {
            var n = 0;
            foreach (var d in _dots)
            {
                n += d.gameObject.activeSelf ? 1 : 0;
            }

            return n;
        }
    }

    public IReadOnlyList<MapHider> Clouds => _cloudList;

    public IEnumerable<MapText> Lettering => _lettering.Select(l => l.Text);

    public void SetShown(bool shown)
    {
        _root.SetActive(shown);
        if (shown)
        {
            _markerAt = new Vector3(NewGlobalMap.ShipPointVirtual_x, 0, NewGlobalMap.ShipPointVirtual_z);
            Centre = TargetCentre = new Vector2(_markerAt.X, _markerAt.Z);
            ShowTitle();
            RelabelSail();
        }
    }

    /// <summary>Shows the chart of a map (painted the first time), its clouds and its lettering; -1 takes it off.</summary>
    public void SetChart(int number)
    {
        if (number == _chartNumber)
        {
            return;
        }

        _chartNumber = number;
        _chart.texture = number < 0 ? null : MapChart.For(number);
        BuildClouds(number);
        BuildLettering(number);
    }

    /// <summary>The map point (x, z) under a screen point (pixels from the bottom left).</summary>
    public Vector2 ScreenToMap(Vector2 screen) => Centre + ((screen - ScreenCentre) / Scale);

    /// <summary>The screen point (pixels from the bottom left) of a map point.</summary>
    public Vector2 MapToScreen(float x, float z) => ((new Vector2(x, z) - Centre) * Scale) + ScreenCentre;

    private static Vector2 ScreenCentre => new(Screen.width * 0.5f, Screen.height * 0.5f);

    /// <summary>Wheel zoom about the pointer, and dragging the chart while no route is being planned.</summary>
    public void CameraInput(bool planning)
    {
        // A window over the chart (a lesson, a legend, a message, the journal, the paused menu) takes the wheel and the drag.
        if (Covered())
        {
            _dragArmed = false;
            return;
        }

        var pointer = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        var wheel = Input.mouseScrollDelta.Y;
        if (wheel != 0)
        {
            var before = ScreenToMap(pointer);
            Scale = Math.Clamp(Scale * MathF.Pow(1.15f, wheel), MinScale, _map.MaxZoom);
            var after = ScreenToMap(pointer);
            Centre += before - after;
            TargetCentre = Centre;
            NewGlobalMap.FallowShip = false;
        }

        if (Input.GetMouseButtonDown(0))
        {
            _dragArmed = !planning;
            _panning = false;
            _dragLast = pointer;
        }

        if (_dragArmed && Input.GetMouseButton(0))
        {
            if (_panning || Vector2.Distance(pointer, _dragLast) > _map.TapSlop)
            {
                _panning = true;
                Centre -= (pointer - _dragLast) / Scale;
                TargetCentre = Centre;
                _dragLast = pointer;
            }
        }
        else
        {
            _dragArmed = false;
        }
    }

    /// <summary>Adds the screen rectangles of the chart's own plates and buttons (the clock, the title while it shows, set sail, help) and the ship marker's.</summary>
    public void Blockers(List<Rect> into)
    {
        into.Add(RectTransformUtility.GetScreenRect(_plate.rectTransform));
        into.Add(RectTransformUtility.GetScreenRect((RectTransform)_sail.transform));
        into.Add(RectTransformUtility.GetScreenRect((RectTransform)_help.transform));
        into.Add(RectTransformUtility.GetScreenRect(_marker.rectTransform));
        if (_titleBg.gameObject.activeSelf)
        {
            into.Add(RectTransformUtility.GetScreenRect(_titleBg.rectTransform));
        }
    }

    /// <summary>Whether a modal window stands over the chart now.</summary>
    public bool Covered()
    {
        var window = EventScripts.M_Event_ResultWin.singletone;
        return (window.IsAlive() && window!.Shown) || UI.H_Message.IsShown || EventScripts.Quests.Journal.Shown || !_map.CanGetTouchOnMap();
    }

    /// <summary>The camera follows the voyage, then settles on the marker; a show-point request wins.</summary>
    public void FollowShip()
    {
        var v = new Vector2(NewGlobalMap.ShipPointVirtual_x, NewGlobalMap.ShipPointVirtual_z);
        if (NewGlobalMap.FallowShip && NewGlobalMap.MapShowed)
        {
            var way = NewGlobalMap.MyWay;
            if (way.Count == 0 || NewGlobalMap.SwimTo >= NewGlobalMap.lastPointWrite || NewGlobalMap.DraggingFlag || _map.wasBreakWhileDrag)
            {
                TargetCentre = v;
                NewGlobalMap.FallowShip = false;
            }
            else if (_target.gameObject.activeSelf)
            {
                TargetCentre = (v + _targetMap) * 0.5f;
            }
        }

        if (NewGlobalMap.ShowPoint)
        {
            NewGlobalMap.FallowShip = false;
            NewGlobalMap.ShowPoint = false;
            TargetCentre = Centre = NewGlobalMap.PointToShow - new Vector2(0, 0.045f);
        }

        Centre = Vector2.Lerp(Centre, TargetCentre, Math.Min(1f, Time.unscaledDeltaTime * 4f));
    }

    private Vector2 _targetMap;

    public void ShowTarget(Vector3 at)
    {
        _targetMap = new Vector2(at.X, at.Z);
        _target.gameObject.SetActive(true);
        _highlight.gameObject.SetActive(false);
        _highlight.gameObject.SetActive(true);
        _highlightAt = _targetMap;
    }

    private Vector2 _highlightAt;

    public void HideTarget() => _target.gameObject.SetActive(false);

    public void ClearRoute()
    {
        foreach (var d in _dots)
        {
            if (d.gameObject.activeSelf)
            {
                d.gameObject.SetActive(false);
            }
        }

        _target.gameObject.SetActive(false);
    }

    private readonly Dictionary<int, Vector2> _dotAt = new();

    public void ShowDot(int index, Vector3 at, bool passed)
    {
        if ((uint)index >= (uint)_dots.Count)
        {
            return;
        }

        var d = _dots[index];
        d.sprite = passed ? _passedSprite : _dotSprite;
        d.transform.localEulerAngles = Vector3.Zero;
        _dotAt[index] = new Vector2(at.X, at.Z);
        d.gameObject.SetActive(true);
    }

    /// <summary>A mark of the ship's track at sea: the passed-point dash, turned along the course (degrees).</summary>
    public void ShowTrailMark(int index, Vector3 at, float angle)
    {
        if ((uint)index >= (uint)_dots.Count)
        {
            return;
        }

        var d = _dots[index];
        d.sprite = _trailSprite;
        d.transform.localEulerAngles = new Vector3(0, 0, angle);
        _dotAt[index] = new Vector2(at.X, at.Z);
        d.gameObject.SetActive(true);
    }

    /// <summary>The map position of a shown dot, and whether it is a mark of the track at sea.</summary>
    public bool DotAt(int index, out Vector2 at, out bool trail)
    {
        trail = false;
        at = default;
        if ((uint)index >= (uint)_dots.Count || !_dots[index].gameObject.activeSelf || !_dotAt.TryGetValue(index, out at))
        {
            return false;
        }

        trail = _dots[index].sprite == _trailSprite;
        return true;
    }

    /// <summary>The visible marker eases toward the travel position (0.64 of the old, 0.36 of the new each step).</summary>
    public void EaseMarker(Vector3 travel, float heading)
    {
        _markerAt = (_markerAt * 0.64f) + (travel * 0.36f);
        if (_map.ShipPoint != null)
        {
            _map.ShipPoint.localPosition = _markerAt;
            _map.ShipPoint.localEulerAngles = new Vector3(0, 0, heading);
        }
    }

    /// <summary>Puts the visible marker at once where the travel position is.</summary>
    public void SnapMarker(Vector3 at)
    {
        _markerAt = at;
        if (_map.ShipPoint != null)
        {
            _map.ShipPoint.localPosition = at;
        }
    }

    public void ShowTooltip(Vector2 at, string text)
    {
        TooltipAt = at;
        if (text.Length == 0)
        {
            _tipPanel.gameObject.SetActive(false);
            _tipShadow.gameObject.SetActive(false);
            return;
        }

        _tipText.text = text;
        var lines = text.Split('\n').Length;
        _tipPanel.rectTransform.sizeDelta = new Vector2(260, 22 + (lines * 24));
        _tipShadow.rectTransform.sizeDelta = _tipPanel.rectTransform.sizeDelta;
        _tipPanel.gameObject.SetActive(false);
        _tipPanel.gameObject.SetActive(true);
        _tipShadow.gameObject.SetActive(true);
        PlaceTooltip();
    }

    public void Reletter()
    {
        foreach (var (text, _) in _lettering)
        {
            if (text.gameObject.activeInHierarchy)
            {
                text.gameObject.SetActive(false);
                text.gameObject.SetActive(true);
            }
        }

        ShowTitle(keepAlpha: true);
        RelabelSail();
    }

    // The button is made before a scene may have loaded its texts; it reads its label again whenever the chart opens.
    private void RelabelSail()
    {
        var label = _sail.GetComponentInChildren<Text>();
        if (label != null)
        {
            label.text = H_Localization.GetTextLang(SetSailKey, SetSailKey);
        }
    }

    private float MinScale => MathF.Max(Screen.width / PlaneW, Screen.height / PlaneH);

    /// <summary>Lays everything out for this frame.</summary>
    public void Refresh()
    {
        if (!_root.activeSelf)
        {
            return;
        }

        var sw = Math.Max(1, Screen.width);
        var sh = Math.Max(1, Screen.height);
        Scale = Math.Clamp(Scale, MinScale, Math.Max(MinScale, _map.MaxZoom));
        var hw = sw * 0.5f / Scale;
        var hh = sh * 0.5f / Scale;
        Centre = new Vector2(
            Math.Clamp(Centre.X, MapChart.Left + hw, -MapChart.Left - hw),
            Math.Clamp(Centre.Y, MapChart.Bottom + hh, -MapChart.Bottom - hh));

        var uv = new Rect((Centre.X - hw - MapChart.Left) / PlaneW, (Centre.Y - hh - MapChart.Bottom) / PlaneH, 2 * hw / PlaneW, 2 * hh / PlaneH);
        _chart.uvRect = uv;
        var fog = FogOfWarSystem.Instance;
        if (fog != null)
        {
            _fog.texture = fog.EnsureShownTexture();
            _fog.uvRect = uv;
        }

        var zoom = Scale / DetailScale;
        foreach (var c in _cloudList)
        {
            var p = c.MapPosition;
            Put(c.transform, p.X, p.Z, 260 * zoom * c.Size, 150 * zoom * c.Size);
        }

        foreach (var (text, e) in _lettering)
        {
            var s = MapToScreen(e.X, e.Z);
            ((RectTransform)text.transform).anchoredPosition = s;
            text.Zoom = zoom;

            // The chart paints its own name in a cartouche at the top. Once that comes into view the plate that
            // named the chart on opening goes, so the name is never written twice, one over the other.
            if (e.Title && _titleBg.gameObject.activeSelf && s.X >= 0 && s.X <= sw && s.Y >= 0 && s.Y <= sh)
            {
                _titleBg.gameObject.SetActive(false);
            }
        }

        foreach (var (i, p) in _dotAt)
        {
            if (_dots[i].gameObject.activeSelf)
            {
                var trail = _dots[i].sprite == _trailSprite;
                Put(_dots[i].transform, p.X, p.Y, trail ? 12 : 9, trail ? 6 : 9);
            }
        }

        if (_target.gameObject.activeSelf)
        {
            Put(_target.transform, _targetMap.X, _targetMap.Y, 30, 30);
        }

        if (_highlight.gameObject.activeSelf)
        {
            Put(_highlight.transform, _highlightAt.X, _highlightAt.Y, 64, 64);
        }

        PlaceOtherShips();
        Put(_marker.transform, _markerAt.X, _markerAt.Z, 52, 52);
        // The marker's picture has its bow up, which is a heading of 90.
        _marker.transform.localEulerAngles = new Vector3(0, 0, NewGlobalMap.Heading - 90f);

        PlaceTooltip();
    }

    // The panel just above its map point, its shadow a little below and to the right.
    private void PlaceTooltip()
    {
        if (!_tipPanel.gameObject.activeSelf)
        {
            return;
        }

        var s = MapToScreen(TooltipAt.X, TooltipAt.Y + 0.08f);
        var rt = _tipPanel.rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = s + new Vector2(0, rt.sizeDelta.Y * 0.5f);
        var sh = _tipShadow.rectTransform;
        sh.anchorMin = sh.anchorMax = Vector2.Zero;
        sh.anchoredPosition = rt.anchoredPosition + new Vector2(6, -6);
    }

    /// <summary>How many other captains' ships the chart shows now.</summary>
    public int OtherShipsShown
    {
        get
        {
            var n = 0;
            foreach (var (ship, _) in _others)
            {
                n += ship.gameObject.activeSelf ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>The drawn mark of another captain's ship: its screen point, turn, colour and name; false when none is drawn.</summary>
    public bool OtherShipAt(int index, out Vector2 screen, out float angle, out Color colour, out string name)
    {
        screen = default;
        angle = 0;
        colour = default;
        name = string.Empty;
        if ((uint)index >= (uint)_others.Count || !_others[index].Ship.gameObject.activeSelf)
        {
            return false;
        }

        var (ship, label) = _others[index];
        screen = ((RectTransform)ship.transform).anchoredPosition;
        angle = ship.transform.localEulerAngles.Z;
        colour = ship.color;
        name = label.text;
        return true;
    }

    // Each marker the room keeps for another captain's ship gets a little ship in its side's colour, turned to its
    // heading, with the captain's name under it; marks of markers that went silent are put away for the next.
    private void PlaceOtherShips()
    {
        var n = 0;
        foreach (var go in Ships.Entity.Ship.MapShipsArray)
        {
            if (!go.IsAlive() || !go.activeInHierarchy || go.GetComponent<MapShip>() is not { } m)
            {
                continue;
            }

            var (ship, label) = OtherMark(n++);
            if (!ship.gameObject.activeSelf)
            {
                ship.gameObject.SetActive(true);
            }

            Put(ship.transform, m.Position.X, m.Position.Z, 40, 40);
            ship.transform.localEulerAngles = new Vector3(0, 0, m.Rotation);
            ship.color = m.Colour;
            if (!ReferenceEquals(label.text, m.Captain))
            {
                label.text = m.Captain;
            }

            var at = MapToScreen(m.Position.X, m.Position.Z);
            ((RectTransform)label.transform).anchoredPosition = at + new Vector2(0, -30);
        }

        for (var i = n; i < _others.Count; i++)
        {
            if (_others[i].Ship.gameObject.activeSelf)
            {
                _others[i].Ship.gameObject.SetActive(false);
                _others[i].Name.gameObject.SetActive(false);
            }
        }

        for (var i = 0; i < n; i++)
        {
            var label = _others[i].Name;
            if (label.gameObject.activeSelf != (label.text.Length > 0))
            {
                label.gameObject.SetActive(label.text.Length > 0);
            }
        }
    }

    private (Image Ship, Text Name) OtherMark(int index)
    {
        while (_others.Count <= index)
        {
            var ship = Place<Image>(_othersRoot, "OtherShipOnMap", 40);
            ship.sprite = MapSprites.Ship();
            ship.raycastTarget = false;
            var label = UiBuilder.CreateText(_othersRoot, string.Empty, 16, TextAnchor.MiddleCenter, name: "PlayerName");
            label.color = Ink;
            label.raycastTarget = false;
            var rt = label.rectTransform;
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.sizeDelta = new Vector2(180, 22);
            ship.gameObject.SetActive(false);
            label.gameObject.SetActive(false);
            _others.Add((ship, label));
        }

        return _others[index];
    }

    private void Put(Transform t, float x, float z, float w, float h)
    {
        var rt = (RectTransform)t;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = MapToScreen(x, z);
    }

    private T Full<T>(string name)
        where T : Graphic, new()
    {
        var go = SceneObject.CreateUi(name, _root.transform);
        var g = go.AddComponent<T>();
        UiBuilder.Stretch(g.rectTransform);
        return g;
    }

    private static T Place<T>(Transform parent, string name, float size)
        where T : Graphic, new()
    {
        var go = SceneObject.CreateUi(name, parent);
        var g = go.AddComponent<T>();
        UiBuilder.Place(g.rectTransform, Vector2.Zero, Vector2.Zero, new Vector2(size, size));
        return g;
    }

    private void BuildClouds(int number)
    {
        foreach (var c in _cloudList)
        {
            EngineObject.Destroy(c.gameObject);
        }

        _cloudList.Clear();
        if (number < 0)
        {
            return;
        }

        var sprite = MapSprites.Cloud();
        var rnd = new GameRandom(1000 + number);
        for (var i = 0; i < _map.CloudCount; i++)
        {
            // Clouds drift over the open parts of the chart's edges and corners.
            var along = rnd.Range(0, 1000) / 1000f;
            var edge = i % 4;
            var x = edge < 2 ? -2.0f + (along * 4.0f) : (edge == 2 ? -1.95f : 1.95f) + ((rnd.Range(0, 100) / 100f) - 0.5f) * 0.3f;
            var z = edge < 2 ? (edge == 0 ? -0.9f : 0.92f) + ((rnd.Range(0, 100) / 100f) - 0.5f) * 0.2f : -0.8f + (along * 1.6f);
            var go = SceneObject.CreateUi("Cloud", _clouds);
            var img = go.AddComponent<Image>();
            img.sprite = sprite;
            img.raycastTarget = false;
            var cloud = go.AddComponent<MapHider>();
            cloud.MapPosition = new Vector3(x, 0, z);
            cloud.Size = 0.7f + (rnd.Range(0, 60) / 100f);
            _cloudList.Add(cloud);
        }
    }

    private void BuildLettering(int number)
    {
        foreach (var (t, _) in _lettering)
        {
            _map.MapSignatures.Remove(t.gameObject);
            EngineObject.Destroy(t.gameObject);
        }

        _lettering.Clear();
        if (number < 0)
        {
            return;
        }

        foreach (var e in MapLettering.For(number))
        {
            // Made inactive so the name is fetched when it is switched on, with its key already set.
            var go = SceneObject.CreateUi("Lettering_" + e.Key, _letters);
            go.SetActive(false);
            var rt = (RectTransform)go.transform;
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.sizeDelta = Vector2.Zero;
            var text = go.AddComponent<MapText>();
            text.LocaCode = e.Key;
            text.CharSize = e.Size;
            text.LettersAngleMul = e.Spread;
            text.wholeWordRot = e.Rotation;
            text.CentreOffset = e.Spread > 0 ? 57.29578f * e.Size * 0.62f / e.Spread : 0;
            text.Colour = e.Hint ? Ink : new Color(0.2f, 0.28f, 0.36f, 0.85f);
            text.Italic = !e.Hint;
            if (e.Title)
            {
                text.Colour = new Color(0.45f, 0.12f, 0.08f, 1f);
            }

            _lettering.Add((text, e));
            _map.MapSignatures.Add(go);
            go.SetActive(true);
        }
    }

    private void ShowTitle(bool keepAlpha = false)
    {
        var key = MapLettering.For(_chartNumber < 0 ? 0 : _chartNumber).FirstOrDefault(e => e.Title).Key;
        _title.text = key == null ? string.Empty : H_Localization.GetTextLang(key, key);
        if (!keepAlpha)
        {
            _titleBg.gameObject.SetActive(true);
            _titleBg.color = new Color(1, 1, 1, 1.6f);
            _title.color = new Color(Ink.r, Ink.g, Ink.b, 1.8f);
        }
    }

    /// <summary>Names the sea the ship has just come into on the title plate, in the given colours; it fades as the chart's own title does.</summary>
    public void ShowArrivalTitle(string text, Color ink, Color plate)
    {
        _title.text = text;
        _title.color = ink;
        _titleBg.color = plate;
        _titleBg.gameObject.SetActive(true);
    }

    /// <summary>The title plate's text now.</summary>
    public string TitleText => _title.text;

    /// <summary>The plate that names the chart while it opens is up.</summary>
    public bool TitlePlateShown => _titleBg.gameObject.activeSelf;

    /// <summary>The clock text, for tests and screenshots.</summary>
    public string ClockText => _clock.text;

    public string DateText => _date.text;

    public static string Hour(float time) => ((int)time).ToString(CultureInfo.InvariantCulture) + ":00";
}
