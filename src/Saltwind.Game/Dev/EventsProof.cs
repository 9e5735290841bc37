/*
 * Drives the event scripts without the real sea by keeping a ship position in map units and
 * feeding it to the event system through the EventLinks hooks. Start sets those hooks first, then
 * builds the chart, town panel and event window that later frames rely on. From then on Update
 * moves the ship, lets Arrive turn closeness into answers on events, runs the timed pass, and
 * finally has Draw copy the resulting marker and town state to the screen. The town state is
 * shared with other code through static members of Events and TownScreenButtons, so entering and
 * leaving must keep those in step with _townHere.
 */
using System.Globalization;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.World;

namespace Saltwind.Game.Dev;

/// <summary>
/// Development aid for the events scene: a stand-in chart of one sea map with the event markers on it, a ship that
/// sails straight to where the chart is clicked, a town panel with the town's letters button, and the event window.
/// Reaching a town enters it (its town command is answered); reaching a fight marker counts as the fight won.
/// The clock's hourly pass is stood in for by a pass every second. K switches the language (L is one of the map keys).
/// </summary>
public sealed class EventsProof : Behaviour, IPointerClickHandler
{
    /// <summary>The sea map shown.</summary>
    public int map;

    /// <summary>Map units the ship sails per second.</summary>
    public float shipSpeed = 0.5f;

    /// <summary>Where the ship starts (map units).</summary>
    public Vector2 shipStart = new(-0.55f, -0.35f);

    /// <summary>Chart pixels per map unit.</summary>
    public float scale = 275f;

    /// <summary>Centre of the chart on the canvas (from the canvas centre).</summary>
    public Vector2 chartCentre = new(0f, 20f);

    /// <summary>
    /// In map units, like the ship's position. Leaving uses 1.5 times this reach: a ship 0.09 from
    /// the town stays in if it has entered, but does not enter from outside. The gap stops a ship
    /// on the edge from entering and leaving on alternate frames.
    /// </summary>
    private const float TownReach = 0.07f;
    private const float FightReach = 0.09f;

    /// <summary>
    /// Filled by Draw the first time it meets a marker, whether that marker is shown or hidden,
    /// then reused.
    /// </summary>
    private readonly Dictionary<EventMarker, Widget> _widgets = new();
    private Events? _events;
    /// <summary>
    /// Holds the chart picture while BuildChart places it, then the full-size marker layer, which
    /// is the parent MakeWidget needs.
    /// </summary>
    private RectTransform? _chart;
    private RectTransform? _ship;
    private Text? _townName;
    private SceneObject? _townPanel;
    private Button? _mail;
    private Button? _visit;
    private Vector2 _at;
    private Vector2 _target;
    /// <summary>
    /// The town the ship is in, or null at sea. Arrive changes it together with Events.InTown and
    /// Events.Town_Event.
    /// </summary>
    private NewEvent? _townHere;
    private float _clock;
    private int _language;

    protected override void Start()
    {
        // Languages load before the panel is built, because BuildTownPanel looks up its button
        // captions as it makes them.
        H_Localization.LoadLanguages(true);
        H_Localization.SetLang(_language);
        _at = shipStart;
        _target = shipStart;
        // These read the fields at the time of the call, so the event system sees the ship's
        // current position and not the starting one.
        EventLinks.MapShowed = () => true;
        EventLinks.CurrentMap = () => map;
        EventLinks.ShipMapPoint = () => _at;
        _events = Events.Singletone;
        BuildChart();
        BuildTownPanel();
        BuildWindow();

        // The scene's message box and notices stay above the chart and the event window.
        foreach (var name in new[] { "EventWindow", "TownPanel", "Markers", "Chart" })
        {
            // Every move goes to the bottom of the sibling order, so the last name handled ends
            // lowest: Chart, then Markers, TownPanel and EventWindow, with the remaining children
            // above them.
            transform.Find(name)?.SetAsFirstSibling();
        }

        Log.Info("events scene: " + (_events?.NewEventsList.Count ?? 0) + " events");
    }

    // Each marker's place is logged the first time it shows, for writing input scripts.
    private readonly HashSet<EventMarker> _logged = new();

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.K))
        {
            _language = (_language + 1) % H_Localization.LanguageCount;
            H_Localization.SetLang(_language);
        }

        // With the default speed, a frame of 0.02 s moves the ship 0.01 map units, which is 2.75
        // chart pixels.
        var step = shipSpeed * Time.deltaTime;
        var to = _target - _at;
        // Snapping to the target when it is within one step prevents overshoot. It also covers a
        // ship already there, where normalizing a zero vector would give NaN coordinates.
        _at = to.Length() <= step ? _target : _at + (Vector2.Normalize(to) * step);
        Arrive();
        _clock += Time.deltaTime;
        if (_clock >= 1f)
        {
            // Starting again from zero drops any surplus time, so a long frame still leads to a
            // single pass.
            _clock = 0f;
            _events?.NEW_DisablingEnablingEventsPoint(null, false, false, string.Empty, string.Empty);
        }

        Draw();
    }

    /// <summary>A click on the chart sets the ship's course.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        var p = eventData.position;
        // The inverse of ToScreen, and the two must change together. With the default scale and
        // centre, a click at (777.5, 380) gives map point (0.5, 0).
        _target = new Vector2((p.X - 640f - chartCentre.X) / scale, (p.Y - 360f - chartCentre.Y) / scale);
    }

    /// <summary>
    /// Assumes a 1280 by 720 canvas with its zero at the lower left, hence 640 and 360 for the
    /// middle. Map point (0, 0) lands on chartCentre, by default at (640, 380).
    /// </summary>
    private Vector2 ToScreen(Vector2 mapPoint) => new(640f + chartCentre.X + (mapPoint.X * scale), 360f + chartCentre.Y + (mapPoint.Y * scale));

    private IEnumerable<EventMarker> AllMarkers()
    {
        if (_events == null)
        {
            yield break;
        }

        foreach (var ev in _events.NewEventsList)
        {
            foreach (var c in ev.SCR)
            {
                // The command's first integer is compared with the shown map, so markers of other
                // maps are left out. Hidden markers are still returned, and callers check for
                // them.
                if (c.visualComponent.IsAlive() && c.visualComponent!.GetComponent<EventMarker>() is { } m && c.Int(0) == map)
                {
                    yield return m;
                }
            }
        }
    }

    // ---- arriving ----

    private void Arrive()
    {
        // Leaving is handled before arriving, so a ship can leave one town and enter another
        // within the same call.
        if (_events == null)
        {
            return;
        }

        if (_townHere != null && !Near(_townHere, TownReach * 1.5f))
        {
            Log.Info("events scene: left " + _townHere.ID);
            _townHere = null;
            Events.InTown = false;
            Events.Town_Event = null;
            // Cleared before the pass below runs. Draw hides the button of an empty slot.
            TownScreenButtons.Mail = null;
            TownScreenButtons.TownVisit = null;
            _events.NEW_DisablingEnablingEventsPoint(null, false, false, string.Empty, string.Empty);
        }

        // Copied to a list first, so the loop does not walk the live event list while it changes
        // events.
        foreach (var m in AllMarkers().ToList())
        {
            var ev = m.MyEvent;
            // A marker counts only while it is visible and belongs to the command its event
            // currently stands at.
            if (ev == null || !m.gameObject.activeSelf || m.MyCMDindex != ev.EXE)
            {
                continue;
            }

            var kind = ev.SCR[m.MyCMDindex].CmdAsEnum;
            var d = Vector2.Distance(m.mypos, _at);
            if (kind == CommandTypes.Town && _townHere == null && d < TownReach)
            {
                Log.Info("events scene: entered " + ev.ID);
                _townHere = ev;
                var c = ev.SCR[m.MyCMDindex];
                Events.InTown = true;
                Events.Town_Event = ev;
                Events.Town_EXE = m.MyCMDindex;
                Events.InTown_SAVEINDEX = ev.SaveIndex;
                // Dividing by 100f keeps the fraction: a stored 25 becomes 0.25.
                Events.InTown_serv_OFFER = c.param_int_save / 100f;
                ev.Answer_FORVARD = true;
                // The town state and the answer are set before these passes so that they can act
                // on them. The method then returns, leaving the other markers to the next frame,
                // when their state is read afresh.
                _events.NEW_DisablingEnablingEventsPoint(ev, true, false, string.Empty, string.Empty);
                _events.NEW_DisablingEnablingEventsPoint(null, false, false, string.Empty, string.Empty);
                return;
            }

            // An open event window holds the win back, so a fight is not answered behind it. A
            // missing window counts as closed.
            if (kind == CommandTypes.Fight && d < FightReach && !(Events.Window?.IsOpen ?? false))
            {
                // The sea fight itself belongs to the fight work; here reaching the marker wins it.
                Log.Info("events scene: fight won at " + ev.ID);
                ev.Answer_FORVARD = true;
                _events.NEW_DisablingEnablingEventsPoint(ev, false, false, string.Empty, string.Empty);
                return;
            }
        }
    }

    private bool Near(NewEvent town, float reach)
    {
        // Measures from the first Town command's own coordinates, not from a marker, so it works
        // even when the marker is hidden. An event without such a command counts as out of reach,
        // which makes Arrive leave it.
        foreach (var c in town.SCR)
        {
            if (c.CmdAsEnum == CommandTypes.Town)
            {
                return Vector2.Distance(new Vector2(c.Flo(0), c.Flo(1)), _at) < reach;
            }
        }

        return false;
    }

    // ---- drawing ----

    private sealed class Widget
    {
        public RectTransform Root = null!;
        public Image Dot = null!;
        public Text Label = null!;
        public Text Marks = null!;
    }

    private void Draw()
    {
        foreach (var m in AllMarkers())
        {
            if (!_widgets.TryGetValue(m, out var w))
            {
                w = MakeWidget(m);
                _widgets[m] = w;
            }

            var shown = m.gameObject.activeSelf;
            w.Root.gameObject.SetActive(shown);
            // The visibility test comes first, so a hidden marker is not recorded as logged. Add
            // returns true just once per marker.
            if (shown && _logged.Add(m))
            {
                var at = ToScreen(m.mypos);
                // Window pixels count down from the top, so the height is flipped: canvas point
                // (640, 380) is logged as 640 340.
                Log.Info("events scene: " + m.gameObject.name + " shows at window pixel " + Px(at.X) + " " + Px(720f - at.Y));
            }
            if (!shown)
            {
                continue;
            }

            var p = ToScreen(m.mypos);
            // Widgets are anchored at the layer's centre, so half the canvas size is taken off
            // again.
            w.Root.anchoredPosition = new Vector2(p.X - 640f, p.Y - 360f);
            // Looked up on each draw, so a language switch shows at once.
            w.Label.text = H_Localization.GetTextLang(m.MyEvent?.NAME ?? string.Empty, string.Empty);
            var marks = string.Empty;
            var go = m.gameObject;
            // The marks mirror which child objects of the marker are shown, and they add up: a
            // fight mark with a raised price reads "X+%".
            if (!m.fightMarkOff && EventMarker.ChildShown(go, EventMarker.FightMark))
            {
                marks += "X";
            }

            if (EventMarker.ChildShown(go, EventMarker.QuestLead) || EventMarker.ChildShown(go, EventMarker.LegendLead))
            {
                marks += "!";
            }

            if (EventMarker.ChildShown(go, EventMarker.PriceUp))
            {
                marks += "+%";
            }

            if (EventMarker.ChildShown(go, EventMarker.PriceDown))
            {
                marks += "-%";
            }

            w.Marks.text = marks;
        }

        if (_ship != null)
        {
            var s = ToScreen(_at);
            _ship.anchoredPosition = new Vector2(s.X - 640f, s.Y - 360f);
        }

        if (_townPanel != null)
        {
            _townPanel.SetActive(_townHere != null);
            if (_townHere != null && _townName != null)
            {
                _townName.text = H_Localization.GetTextLang(_townHere.NAME, string.Empty);
            }

            _mail?.gameObject.SetActive(TownScreenButtons.Mail != null);
            _visit?.gameObject.SetActive(TownScreenButtons.TownVisit != null);
        }
    }

    private Widget MakeWidget(EventMarker m)
    {
        var root = UiBuilder.CreateRect(_chart!, "Marker " + m.gameObject.name);
        UiBuilder.Place(root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24f, 24f));
        // The colour is fixed when the widget is made. It is display only, as Arrive acts on Town
        // and Fight commands alone.
        var kind = m.MyEvent?.SCR[m.MyCMDindex].CmdAsEnum ?? CommandTypes.None;
        var colour = kind switch
        {
            CommandTypes.Town => new Color(0.95f, 0.85f, 0.45f),
            CommandTypes.Fort => new Color(0.55f, 0.55f, 0.6f),
            CommandTypes.Fight or CommandTypes.MultiPhaseSeaBattle => new Color(0.85f, 0.25f, 0.2f),
            _ => new Color(0.45f, 0.85f, 0.6f),
        };
        var dot = UiBuilder.CreateImage(root, "Dot", "button", colour);
        UiBuilder.Stretch(dot.rectTransform);
        // Lets clicks pass through the dot to the chart, so a course can be set onto a marker.
        dot.raycastTarget = false;
        var label = UiBuilder.CreateText(root, string.Empty, 17f, TextAnchor.MiddleCenter, "text", "Name");
        label.color = new Color(0.1f, 0.08f, 0.05f);
        UiBuilder.Place(label.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -24f), new Vector2(220f, 24f));
        var marks = UiBuilder.CreateText(root, string.Empty, 18f, TextAnchor.MiddleCenter, "text", "Marks");
        marks.color = new Color(0.75f, 0.1f, 0.05f);
        UiBuilder.Place(marks.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 22f), new Vector2(80f, 22f));
        return new Widget { Root = root, Dot = dot, Label = label, Marks = marks };
    }

    private void BuildChart()
    {
        // The picture is made once from the map number, while AllMarkers checks that number on
        // every walk, so map should be set before Start.
        var grid = ReadGrid("maps/Map_" + map + "_ColisStrt");
        var tex = new Texture2D(NewGlobalMap.GridWidth, NewGlobalMap.GridHeight, ChartPixels(grid)) { name = "EventsChart" };
        var image = UiBuilder.CreateImage(transform, "Chart", null, Color.white);
        image.sprite = Sprite.Whole(tex);
        _chart = image.rectTransform;
        var w = NewGlobalMap.GridWidth * NewGlobalMap.CellWidth * scale;
        var h = NewGlobalMap.GridHeight * NewGlobalMap.CellDepth * scale;
        // Shifts the picture so that map point (0, 0), which lies OriginX and OriginZ in from its
        // left and lower edges, falls on chartCentre. ToScreen relies on this.
        UiBuilder.Place(_chart, new Vector2(0.5f, 0.5f), chartCentre + new Vector2((w / 2f) - (NewGlobalMap.OriginX * scale), (h / 2f) - (NewGlobalMap.OriginZ * scale)), new Vector2(w, h));

        // Markers are placed from the canvas centre, so they hang under a full-size layer over the chart.
        var layer = UiBuilder.CreateRect(transform, "Markers");
        UiBuilder.Place(layer, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280f, 720f));
        _chart = layer;
        var ship = UiBuilder.CreateImage(layer, "Ship", "button", new Color(0.2f, 0.25f, 0.35f));
        UiBuilder.Place(ship.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18f, 18f));
        ship.raycastTarget = false;
        _ship = ship.rectTransform;
    }

    private static int[,] ReadGrid(string name)
    {
        var g = new int[NewGlobalMap.GridWidth, NewGlobalMap.GridHeight];
        var tokens = Assets.LoadText(name).Split(new[] { ' ', '\n', '\t', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        // Tokens run row by row: with a width of 10, token 23 goes to column 3, row 2. Surplus
        // tokens are ignored, while missing or unreadable ones leave their cell at 0, which
        // ChartPixels paints blue.
        for (var i = 0; i < g.Length && i < tokens.Length; i++)
        {
            if (float.TryParse(tokens[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            {
                g[i % NewGlobalMap.GridWidth, i / NewGlobalMap.GridWidth] = (int)v;
            }
        }

        return g;
    }

    private static Color32[] ChartPixels(int[,] g)
    {
        var w = g.GetLength(0);
        var h = g.GetLength(1);
        // For a grid 4 wide and 3 high, cell (1, 0) goes to index 9, in the bottom row of the
        // picture.
        var px = new Color32[w * h];
        for (var r = 0; r < h; r++)
        {
            for (var c = 0; c < w; c++)
            {
                // Texture rows run top to bottom; map rows grow northwards.
                px[((h - 1 - r) * w) + c] = g[c, r] == 0 ? new Color32(58, 112, 150, 255) : new Color32(196, 178, 128, 255);
            }
        }

        return px;
    }

    private void BuildTownPanel()
    {
        var panel = UiBuilder.CreatePanel(transform, "TownPanel");
        UiBuilder.Place(panel.rectTransform, new Vector2(0f, 0f), new Vector2(170f, 70f), new Vector2(320f, 120f));
        _townPanel = panel.gameObject;
        _townName = UiBuilder.CreateText(panel.transform, string.Empty, 24f, TextAnchor.MiddleCenter, "text", "TownName");
        UiBuilder.Place(_townName.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(300f, 32f));
        _mail = UiBuilder.CreateButton(panel.transform, H_Localization.GetTextLang("journal_tasks", "Letters"), TownScreenButtons.TapMail, "Mail");
        UiBuilder.Place((RectTransform)_mail.transform, new Vector2(0.5f, 0f), new Vector2(-70f, 36f), new Vector2(130f, 48f));
        _visit = UiBuilder.CreateButton(panel.transform, H_Localization.GetTextLang("ev_town_visit_btn", "Visit"), TownScreenButtons.TapTownVisit, "Visit");
        UiBuilder.Place((RectTransform)_visit.transform, new Vector2(0.5f, 0f), new Vector2(70f, 36f), new Vector2(130f, 48f));
        // Starts hidden; Draw shows it while _townHere is set.
        _townPanel.SetActive(false);
    }

    private void BuildWindow() => EventWindowBuilder.Build(transform);
}
