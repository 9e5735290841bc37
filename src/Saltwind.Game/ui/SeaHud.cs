/*
 * Builds the sea HUD once and then refreshes it from the game's state. Start creates the whole
 * tree of panels and leaves it switched off; LateUpdate decides whether the HUD shows at all, lets
 * HudVisibility choose the panels, and copies the helm's and ships' numbers into them. Nearly all
 * writes to texts, bars and active flags compare with the last value first, so an unchanged frame
 * touches little. FixedUpdate works on the player's ship itself: while the HUD shows, it holds the
 * hit points within their limits and corrects the profile when hull or sails were too high.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.World;
using ShipEntity = Saltwind.Game.Ship.Ship;
using Helm = Saltwind.Game.Ship.NewControlling;

namespace Saltwind.Game.UI;

/// <summary>
/// The sea part of the HUD: the hull, sail and crew bars of the player's ship (top left) and of the enemy in the
/// sights (top right), and the helm panel at the bottom: speed and sails, the two broadsides' reload and aim, and the
/// ammunition in stock. Shown while the player's ship is at sea; built on its own canvas when it has no parent rect.
/// </summary>
public class SeaHud : BaseGadget
{
    /// <summary>
    /// The palette serves more than the bars: Hull also colours the enemy marks on the compass,
    /// Ready the other ships' marks, and Fair the heading tick.
    /// </summary>
    private static readonly Color Hull = new Color32(196, 44, 30, 255).ToColor();
    private static readonly Color Sails = new Color32(236, 226, 196, 255).ToColor();
    private static readonly Color Crew = new Color32(92, 150, 214, 255).ToColor();
    private static readonly Color Slowed = new Color32(248, 107, 66, 255).ToColor();
    private static readonly Color Fair = new Color32(238, 255, 161, 255).ToColor();
    private static readonly Color Ready = new Color32(92, 178, 64, 255).ToColor();
    private static readonly Color Loading = new Color32(140, 110, 70, 255).ToColor();

    /// <summary>
    /// Width of a full bar. Set scales it by the fraction, so a quarter of the hull gives a fill 50
    /// wide.
    /// </summary>
    private const float BarWidth = 200f;

    /// <summary>
    /// Null until Build has run; LateUpdate takes a null root as a hidden HUD and touches none of
    /// the other widgets.
    /// </summary>
    private RectTransform? _root;
    private Bars? _mine;
    private Bars? _enemy;
    /// <summary>
    /// Its parent is the enemy's panel, which LateUpdate reaches through this label to show or hide
    /// the group.
    /// </summary>
    private Text? _enemyName;
    private Text? _speed;
    private Text? _sails;
    private Text? _ammo;
    /// <summary>
    /// Index 0 is the left (port) broadside and 1 the right (starboard), the same side numbers that
    /// Helm.ReloadText and Helm.ReloadFill take.
    /// </summary>
    private readonly Text?[] _reload = new Text?[2];
    private readonly Image?[] _reloadFill = new Image?[2];
    private string _sailsLabel = "Sails";
    private string _ammoLabel = "Shot";
    private readonly string[] _sailsTexts = new string[3];
    /// <summary>
    /// The enemy of the last refresh. A difference from the new choice is what triggers the new
    /// caption and the reset of the bar widths.
    /// </summary>
    private ShipEntity? _shownEnemy;
    /// <summary>
    /// This rect and the five after it are the ones LateUpdate switches by the flags in _pass.
    /// </summary>
    private RectTransform? _helmPanel;
    private RectTransform? _ammoPanel;
    private RectTransform? _mineBars;
    private RectTransform? _compassStrip;
    private RectTransform? _spyglass;
    private RectTransform? _fightPanel;
    private Compass? _compass;
    /// <summary>
    /// Handed back to HudVisibility.Pass as the previous result on the next shown frame. It keeps
    /// its old value while the HUD is hidden, because LateUpdate returns before the pass.
    /// </summary>
    private HudShown _pass;
    private string _enemyCaption = "Enemy";

    /// <summary>What the visibility pass decided this frame.</summary>
    public HudShown Pass => _pass;

    /// <summary>The compass strip of the HUD.</summary>
    public Compass? CompassStrip => _compass;

    /// <summary>Whether the HUD is up this frame.</summary>
    public bool Showing { get; private set; }

    /// <summary>The ship whose bars fill the right-hand group; none while no enemy is in the sights.</summary>
    public ShipEntity? ShownEnemy => _shownEnemy;

    /// <summary>
    /// The widgets of one ship's three bars together with what was last written to them. Every
    /// array is indexed 0 hull, 1 sails, 2 crew.
    /// </summary>
    private sealed class Bars
    {
        public readonly RectTransform[] Fill = new RectTransform[3];
        /// <summary>
        /// Fractions are clamped to 0..1, so -1 matches none of them and forces the next Set to
        /// write the width. BarFraction hands the same -1 out for a bar not filled yet.
        /// </summary>
        public readonly float[] Shown = { -1, -1, -1 };
        public readonly Text?[] Numbers = new Text?[3];
        /// <summary>
        /// A start value that no ordinary hit point count equals, so the first Set writes the
        /// number even when it is 0.
        /// </summary>
        public readonly int[] Value = { int.MinValue, int.MinValue, int.MinValue };
        public readonly int[] Max = { int.MinValue, int.MinValue, int.MinValue };
    }

    protected override void Start() => Build();

    /// <summary>
    /// Creates every widget and ends with the root switched off. The order matters where later
    /// steps use earlier ones: the ammunition text is made before its panel and moved into it, and
    /// the measuring at the end needs the reload labels.
    /// </summary>
    private void Build()
    {
        Transform parent;
        // An object that already has a rect hosts the HUD directly; any other gets a canvas of its
        // own, since the panels need a rect to be laid out in.
        if (transform is RectTransform)
        {
            parent = transform;
        }
        else
        {
            var canvas = UiBuilder.CreateCanvas("SeaHudCanvas", 5);
            canvas.gameObject.AddComponent<CanvasScaler>();
            parent = canvas.transform;
        }

        _root = UiBuilder.CreateRect(parent, "SeaHud");
        UiBuilder.Stretch(_root);
        // A scene without the text tables (the development sea) shows the English words.
        string L(string key, string fallback)
        {
            // A result equal to the key counts as a missing entry, so a raw key such as hud_sails
            // never reaches the screen and Sails is shown instead.
            var t = H_Localization.GetTextLang(key, fallback);
            return t == key ? fallback : t;
        }

        _sailsLabel = L("hud_sails", "Sails");
        _ammoLabel = L("hud_shot", "Shot");
        _sailsTexts[0] = "0%";
        _sailsTexts[1] = "50%";
        _sailsTexts[2] = "100%";

        _spyglass = MakeSpyglass(_root);
        // The name label is wanted only for its parent, the panel that MakeBars does not return.
        _mine = MakeBars(_root, new Vector2(0, 1), new Vector2(16, -16), L("hud_my_ship", "Your ship"), out var mineName);
        _mineBars = mineName.transform.parent as RectTransform;
        _enemyCaption = L("hud_enemy", "Enemy");
        // The position is that of the panel's left edge, so from the right-hand corner it goes
        // back by the margin of 16 and the panel's width of 236.
        _enemy = MakeBars(_root, new Vector2(1, 1), new Vector2(-16 - 236, -16), _enemyCaption, out _enemyName);
        _compassStrip = MakeCompass(_root, out _compass);

        // The fight panel: its showing and hiding are the start and the end of a sea fight.
        _fightPanel = UiBuilder.CreateRect(_root, "FightPanel");
        // Switched off before the component is added, so that AccumDmgRefresh does not join a
        // panel that is already showing.
        _fightPanel.gameObject.SetActive(false);
        _fightPanel.gameObject.AddComponent<Saltwind.Game.Ship.AccumDmgRefresh>();

        // The helm panel, bottom centre.
        var panel = UiBuilder.CreatePanel(_root, "HelmPanel");
        _helmPanel = panel.rectTransform;
        // The pivot is the lower left corner, so -300 centres a panel 600 wide.
        Anchor(panel.rectTransform, new Vector2(0.5f, 0), new Vector2(-300, 12), new Vector2(600, 96));
        _speed = Label(panel.rectTransform, "SpeedText", "0", 10, 8, 110, 40, 30, TextAnchor.MiddleCenter);
        Label(panel.rectTransform, "SpeedCaption", L("hud_speed", "Knots"), 10, 50, 110, 30, 18, TextAnchor.MiddleCenter);
        _sails = Label(panel.rectTransform, "SailsText", _sailsTexts[0], 125, 8, 120, 40, 30, TextAnchor.MiddleCenter);
        Label(panel.rectTransform, "SailsCaption", _sailsLabel, 125, 50, 120, 30, 18, TextAnchor.MiddleCenter);
        for (var side = 0; side < 2; side++)
        {
            // Each side takes a column 160 wide: 260 to 420 and 430 to 590, inside the panel's
            // 600.
            var x = side == 0 ? 260f : 430f;
            Label(panel.rectTransform, side == 0 ? "LeftCaption" : "RightCaption", L(side == 0 ? "hud_port" : "hud_starboard", side == 0 ? "Port" : "Starboard"), x, 6, 160, 26, 18, TextAnchor.MiddleCenter);
            var back = UiBuilder.CreateImage(panel.rectTransform, "ReloadBack", null, new Color(0, 0, 0, 0.45f));
            TopLeft(back.rectTransform, x + 10, 36, 140, 22);
            var fill = UiBuilder.CreateImage(back.rectTransform, "ReloadFill", null, Loading);
            // Starts with no width; LateUpdate widens it as the guns load.
            TopLeft(fill.rectTransform, 0, 0, 0, 22);
            _reloadFill[side] = fill;
            _reload[side] = Label(panel.rectTransform, "ReloadText", "!", x, 62, 160, 28, 20, TextAnchor.MiddleCenter);
        }

        _ammo = Label(_root, "AmmoText", _ammoLabel, 0, 0, 0, 0, 22, TextAnchor.MiddleCenter);
        var ammoPanel = UiBuilder.CreatePanel(_root, "AmmoPanel", "parchment");
        _ammoPanel = ammoPanel.rectTransform;
        // The helm panel ends 300 right of the centre, so 310 leaves a gap of 10 between the two.
        Anchor(ammoPanel.rectTransform, new Vector2(0.5f, 0), new Vector2(310, 12), new Vector2(110, 96));
        Label(ammoPanel.rectTransform, "AmmoCaption", _ammoLabel, 0, 8, 110, 30, 18, TextAnchor.MiddleCenter, "text");
        // The text was created under the root without a size. Its place is set only after the
        // move, because anchors count from the current parent.
        _ammo.transform.SetParent(ammoPanel.transform, false);
        TopLeft(_ammo.rectTransform, 0, 40, 110, 46);
        _ammo.color = UiStyle.Current.GetColor("text", Color.black);

        // Measure the readouts' characters once now, so a fight's first countdown does not.
        var shown = _reload[0]!.text;
        _reload[0]!.text = "0123456789.,:%- " + L("sec", "sec") + _sailsLabel;
        // The value is dropped on purpose: reading the property is what does the measuring. The
        // label's own text is put back right after.
        _ = _reload[0]!.preferredWidth;
        _reload[0]!.text = shown;
        // Matches Showing, which starts false. LateUpdate switches the root only when the two
        // differ, so a root left on here would stay visible until the HUD had been shown and
        // hidden once.
        _root.gameObject.SetActive(false);
    }

    // The compass strip, top centre: the four letters and the ships' marks (red the enemies, green the others).
    private static RectTransform MakeCompass(RectTransform root, out Compass compass)
    {
        var strip = UiBuilder.CreatePanel(root, "CompassStrip");
        // The offset is half the width, which centres the strip: with a HalfWidth of 100 it would
        // be 240 wide and start 120 left of the centre.
        Anchor(strip.rectTransform, new Vector2(0.5f, 1), new Vector2(-(Compass.HalfWidth + 20), -12), new Vector2((2 * Compass.HalfWidth) + 40, 46), pivotTop: true);
        // A point without size in the strip's centre; letters, marks and tick are its children, so
        // their positions count from the middle of the strip.
        var middle = UiBuilder.CreateRect(strip.rectTransform, "Middle");
        middle.anchorMin = middle.anchorMax = new Vector2(0.5f, 0.5f);
        middle.pivot = new Vector2(0.5f, 0.5f);
        middle.sizeDelta = Vector2.Zero;
        middle.anchoredPosition = Vector2.Zero;
        compass = strip.gameObject.AddComponent<Compass>();
        RectTransform Letter(string l)
        {
            var t = UiBuilder.CreateText(middle, l, 22, TextAnchor.MiddleCenter, "text_light", l);
            t.rectTransform.anchorMin = t.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
            t.rectTransform.pivot = new Vector2(0.5f, 0.5f);
            t.rectTransform.sizeDelta = new Vector2(30, 30);
            t.rectTransform.anchoredPosition = new Vector2(0, 4);
            return t.rectTransform;
        }

        compass.N = Letter("N");
        compass.S = Letter("S");
        compass.W = Letter("W");
        compass.E = Letter("E");
        // Makes a fixed set of six marks, all hidden at first, sitting below the letters.
        RectTransform[] Marks(string name, Color c)
        {
            var marks = new RectTransform[6];
            for (var i = 0; i < marks.Length; i++)
            {
                var m = UiBuilder.CreateImage(middle, name, null, c);
                m.rectTransform.anchorMin = m.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
                m.rectTransform.pivot = new Vector2(0.5f, 0.5f);
                m.rectTransform.sizeDelta = new Vector2(8, 12);
                m.rectTransform.anchoredPosition = new Vector2(0, -14);
                m.gameObject.SetActive(false);
                marks[i] = m.rectTransform;
            }

            return marks;
        }

        compass.Enemy = Marks("EnemyMark", Hull);
        compass.Allay = Marks("AllyMark", Ready);
        var tick = UiBuilder.CreateImage(middle, "Heading", null, Fair);
        tick.rectTransform.anchorMin = tick.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
        tick.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        tick.rectTransform.sizeDelta = new Vector2(2, 40);
        return strip.rectTransform;
    }

    // The spyglass view: the edges of the screen darkened round the lens, with fine cross hairs.
    private static RectTransform MakeSpyglass(RectTransform root)
    {
        var view = UiBuilder.CreateRect(root, "Spyglass");
        UiBuilder.Stretch(view);
        var dark = new Color(0.02f, 0.03f, 0.05f, 0.88f);
        // Stretches a dark image between two anchors given as fractions of the view. Zero offsets
        // make it follow any screen size; at 1920 x 1080 the opening left by the four bands is
        // about 1306 x 864.
        void Band(string name, Vector2 min, Vector2 max)
        {
            var b = UiBuilder.CreateImage(view, name, null, dark);
            b.rectTransform.anchorMin = min;
            b.rectTransform.anchorMax = max;
            b.rectTransform.offsetMin = b.rectTransform.offsetMax = Vector2.Zero;
        }

        Band("Left", new Vector2(0, 0), new Vector2(0.16f, 1));
        Band("Right", new Vector2(0.84f, 0), new Vector2(1, 1));
        // Top and bottom reach only from side band to side band. The colour is translucent, so an
        // overlap would show as darker corners.
        Band("Top", new Vector2(0.16f, 0.9f), new Vector2(0.84f, 1));
        Band("Bottom", new Vector2(0.16f, 0), new Vector2(0.84f, 0.1f));
        var hair = new Color(0.05f, 0.05f, 0.05f, 0.7f);
        var h = UiBuilder.CreateImage(view, "HairAcross", null, hair);
        h.rectTransform.anchorMin = new Vector2(0.3f, 0.5f);
        h.rectTransform.anchorMax = new Vector2(0.7f, 0.5f);
        // Both anchors lie on one line, so the offsets of -1 and 1 alone give the hair its
        // thickness of 2.
        h.rectTransform.offsetMin = new Vector2(0, -1);
        h.rectTransform.offsetMax = new Vector2(0, 1);
        var v = UiBuilder.CreateImage(view, "HairUp", null, hair);
        v.rectTransform.anchorMin = new Vector2(0.5f, 0.3f);
        v.rectTransform.anchorMax = new Vector2(0.5f, 0.7f);
        v.rectTransform.offsetMin = new Vector2(-1, 0);
        v.rectTransform.offsetMax = new Vector2(1, 0);
        view.gameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Builds one ship's panel with a name and three numbered bars. The position is that of the
    /// panel's top left edge, measured from the given screen corner.
    /// </summary>
    private static Bars MakeBars(RectTransform root, Vector2 corner, Vector2 at, string caption, out Text name)
    {
        var panel = UiBuilder.CreatePanel(root, "ShipBars");
        Anchor(panel.rectTransform, corner, at, new Vector2(236, 112), pivotTop: true);
        name = Label(panel.rectTransform, "Name", caption, 18, 6, 200, 26, 18, TextAnchor.MiddleLeft);
        var bars = new Bars();
        var colours = new[] { Hull, Sails, Crew };
        for (var i = 0; i < 3; i++)
        {
            var back = UiBuilder.CreateImage(panel.rectTransform, "Back", null, new Color(0, 0, 0, 0.45f));
            // The rows start at 36, 60 and 84, so the last ends at 100 within the panel's height
            // of 112.
            TopLeft(back.rectTransform, 18, 36 + (i * 24), BarWidth, 16);
            var fill = UiBuilder.CreateImage(back.rectTransform, "Fill", null, colours[i]);
            TopLeft(fill.rectTransform, 0, 0, BarWidth, 16);
            bars.Fill[i] = fill.rectTransform;
            // The sails' fill is pale, so its number takes the other text colour.
            var n = UiBuilder.CreateText(back.rectTransform, string.Empty, 13, TextAnchor.MiddleCenter, i == 1 ? "text" : "text_light", "Numbers");
            TopLeft(n.rectTransform, 0, -1, BarWidth, 18);
            bars.Numbers[i] = n;
        }

        return bars;
    }

    private static Text Label(RectTransform parent, string name, string text, float x, float y, float w, float h, float size, TextAnchor align, string color = "text_light")
    {
        var t = UiBuilder.CreateText(parent, text, size, align, color, name);
        TopLeft(t.rectTransform, x, y, w, h);
        return t;
    }

    /// <summary>
    /// Places a rect by its top left corner inside the parent, with y counted downwards; the sign
    /// is turned because the anchored position counts upwards.
    /// </summary>
    private static void TopLeft(RectTransform rt, float x, float y, float w, float h)
    {
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, -y);
    }

    /// <summary>
    /// Pins a rect of fixed size to one anchor point. The position is that of its lower left
    /// corner, or of its upper left one with pivotTop, which suits panels hanging from the top
    /// edge.
    /// </summary>
    private static void Anchor(RectTransform rt, Vector2 anchor, Vector2 at, Vector2 size, bool pivotTop = false)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivotTop ? new Vector2(0, 1) : Vector2.Zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
    }

    protected override void LateUpdate()
    {
        var me = Saltwind.Game.Ship.T_Core.MyShip;
        var show = _root != null && H_Core.Main_Gameplay && !NewGlobalMap.MapShowed && me.IsAlive() && !H_Menu.UnderMainMenu;
        if (show != Showing && _root != null)
        {
            Showing = show;
            _root.gameObject.SetActive(show);
        }

        // Nothing below runs while hidden, so the readouts keep their last contents until the HUD
        // shows again.
        if (!show || me == null)
        {
            return;
        }

        // The pass of the HUD's modes decides which of its panels show this frame.
        _pass = HudVisibility.Pass(HudTerms.Now(), _pass);
        Active(_helmPanel, _pass.FightControls);
        Active(_ammoPanel, _pass.FightControls);
        Active(_mineBars, _pass.InfoBar);
        Active(_compassStrip, _pass.Compass);
        Active(_spyglass, _pass.Zoom);
        Active(_fightPanel, _pass.Fight);
        // The turn flags belong to Helm and outlive the panel, so a button still held when the
        // pass asks for its release is cleared there.
        if (_pass.ReleaseTurnButtons && (Helm.Pressed_Left || Helm.Pressed_Right))
        {
            Helm.Pressed_Left = false;
            Helm.Pressed_Right = false;
        }

        SetText(_speed, Helm.SpeedText);
        if (_speed != null)
        {
            _speed.color = Helm.WindSlows ? Slowed : Fair;
        }

        // Only 0 and 50 have texts of their own; any other value reads as 100%.
        SetText(_sails, _sailsTexts[Helm.SailsIcon == 0 ? 0 : Helm.SailsIcon == 50 ? 1 : 2]);
        SetText(_ammo, Helm.AmmoText);
        for (var side = 0; side < 2; side++)
        {
            SetText(_reload[side], Helm.ReloadText(side));
            var f = Helm.ReloadFill(side);
            var fill = _reloadFill[side];
            if (fill != null)
            {
                // A fill of 0.5 already means loaded: 0.25 gives 70 of the 140 wide back, and 0.5
                // gives the full 140 and turns the colour to Ready.
                var w = 140f * f * 2f;
                if (fill.rectTransform.sizeDelta.X != w)
                {
                    fill.rectTransform.sizeDelta = new Vector2(w, 22);
                }

                var c = f >= 0.5f ? Ready : Loading;
                if (fill.color != c)
                {
                    fill.color = c;
                }
            }
        }

        Fill(_mine!, me);
        // The left broadside's first target comes first, then the right one's, then the helm's own
        // enemy. A telegraph that exists must have at least one target slot, as slot 0 is read
        // without a length check.
        var enemy = me.Telegraph_LEFT?.MyTargets[0] ?? me.Telegraph_RIGHT?.MyTargets[0] ?? Saltwind.Game.Ship.NewControlling.EnemyInAGR;
        if (enemy != null && (!enemy.IsAlive() || enemy.DEFEATED))
        {
            enemy = null;
        }

        // The enemy's bars give way to the spyglass and go with the compass, even when a target is
        // in the sights.
        if (_pass.Zoom || !_pass.Compass)
        {
            enemy = null;
        }

        if (enemy != _shownEnemy)
        {
            _shownEnemy = enemy;
            // Forgets the old enemy's widths so that Fill draws the new one's afresh. The numbers
            // need no reset, since Set compares them on their own.
            _enemy!.Shown[0] = _enemy.Shown[1] = _enemy.Shown[2] = -1;
            var holder = _enemyName!.transform.parent;
            holder?.gameObject.SetActive(enemy != null);
            // No enemy, no parameters or an empty name key all lead to the general caption.
            SetText(_enemyName, enemy?.ParamsLink?.NameLang is { Length: > 0 } key ? ShipName(key) : _enemyCaption);
        }

        if (enemy != null)
        {
            Fill(_enemy!, enemy);
        }
    }

    // A ship's name from the text tables, the caption when the tables lack it.
    private string ShipName(string key)
    {
        // As with the captions in Build, getting the key back means the tables have no such name.
        var t = H_Localization.GetTextLang(key, _enemyCaption);
        return t == key ? _enemyCaption : t;
    }

    private static void Active(RectTransform? rt, bool on)
    {
        if (rt != null && rt.gameObject.activeSelf != on)
        {
            rt.gameObject.SetActive(on);
        }
    }

    private static void SetText(Text? t, string s)
    {
        if (t != null && !ReferenceEquals(t.text, s) && t.text != s)
        {
            t.text = s;
        }
    }

    /// <summary>
    /// Ties the ship's three pairs of hit points to the bar indexes used throughout: case is the
    /// hull, parus the sails, team the crew.
    /// </summary>
    private static void Fill(Bars bars, ShipEntity s)
    {
        Set(bars, 0, s.case_HP, s.Max_HP_case);
        Set(bars, 1, s.parus_HP, s.Max_HP_parus);
        Set(bars, 2, s.team_HP, s.Max_HP_team);
    }

    /// <summary>
    /// Number and width are compared separately because one can change without the other: going
    /// from 50 of 100 to 60 of 120 rewrites the text, while the fraction stays 0.5 and the bar is
    /// left alone.
    /// </summary>
    private static void Set(Bars bars, int i, int value, int max)
    {
        if ((value != bars.Value[i] || max != bars.Max[i]) && bars.Numbers[i] is { } n)
        {
            // The value, six blanks, the maximum.
            bars.Value[i] = value;
            bars.Max[i] = max;
            n.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "      " + max.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // A maximum of 0 or less gives an empty bar instead of a division by zero, and 120 of 100
        // still shows a full one. The cast keeps the division from dropping the fraction.
        var f = max > 0 ? Math.Clamp(value / (float)max, 0f, 1f) : 0f;
        if (f == bars.Shown[i])
        {
            return;
        }

        bars.Shown[i] = f;
        bars.Fill[i].sizeDelta = new Vector2(BarWidth * f, 16);
    }

    /// <summary>
    /// Relies on Showing as the last LateUpdate left it, so the limits are not applied before the
    /// HUD has first come up.
    /// </summary>
    protected override void FixedUpdate()
    {
        // At sea only: on the chart the ship's numbers belong to the voyage.
        if (Showing && Saltwind.Game.Ship.T_Core.MyShip is { } me && me.IsAlive())
        {
            KeepInLimits(me);
        }
    }

    /// <summary>
    /// The player's hit points stay within their limits: hull and sails above their maxima come down to them and are
    /// stored so for the hull; crew above its maximum comes down; nothing stays below 0.
    /// </summary>
    public static void KeepInLimits(ShipEntity me)
    {
        // A ship whose numbers are not worked out yet (no maxima) is left alone.
        if (me.Max_HP_case <= 0 || me.Max_HP_parus <= 0)
        {
            return;
        }

        var p = SavesManager.Profile;
        // CaseIndex counts from 1, the profile's arrays from 0. An index of 0 gives -1, which the
        // uint casts below turn into a huge number, so one comparison refuses slots both below and
        // beyond the array.
        var slot = me.CaseIndex - 1;
        if (me.case_HP > me.Max_HP_case)
        {
            me.case_HP = me.Max_HP_case;
            if (p?.shipCaseHP != null && (uint)slot < (uint)p.shipCaseHP.Length)
            {
                p.shipCaseHP[slot] = me.Max_HP_case;
            }
        }

        // The sails are corrected in the profile too, in their own array under the same slot.
        if (me.parus_HP > me.Max_HP_parus)
        {
            me.parus_HP = me.Max_HP_parus;
            if (p?.shipSailsHP != null && (uint)slot < (uint)p.shipSailsHP.Length)
            {
                p.shipSailsHP[slot] = me.Max_HP_parus;
            }
        }

        // The check at the top does not cover the crew's maximum, so it is tested here; without
        // that, a maximum of 0 would wipe out the crew. The crew's number is changed on the ship
        // only.
        if (me.team_HP > me.Max_HP_team && me.Max_HP_team > 0)
        {
            me.team_HP = me.Max_HP_team;
        }

        // The lower limits change the ship alone; the profile is not written for them.
        if (me.case_HP < 0)
        {
            me.case_HP = 0;
        }

        if (me.parus_HP < 0)
        {
            me.parus_HP = 0;
        }

        if (me.team_HP < 0)
        {
            me.team_HP = 0;
        }
    }

    /// <summary>The fraction a bar shows (0 hull, 1 sails, 2 crew) of the player's ship, or of the enemy in the sights.</summary>
    public float BarFraction(bool enemy, int bar) => (enemy ? _enemy : _mine)?.Shown[bar] ?? -1f;
}
