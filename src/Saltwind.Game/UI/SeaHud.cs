using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.World;
using Helm = Saltwind.Game.Ships.Controls.NewControlling;


namespace Saltwind.Game.UI;

/// <summary>
/// The sea part of the HUD: the hull, sail and crew bars of the player's ship (top left), the enemy focus panel (top
/// right), the compass strip, the helm panel at the bottom (speed and sails, the two broadsides' reload and aim), the
/// shot button that opens the ammunition window, and the speed button. Shown while the player's ship is at sea;
/// built on its own canvas when it has no parent rect. Which of its panels show follows the HUD's visibility pass.
/// </summary>
public class SeaHud : BaseGadget
{
    private static readonly Color Slowed = new Color32(248, 107, 66, 255).ToColor();
    private static readonly Color Fair = new Color32(238, 255, 161, 255).ToColor();
    private static readonly Color Ready = new Color32(92, 178, 64, 255).ToColor();
    private static readonly Color Loading = new Color32(140, 110, 70, 255).ToColor();

    private const float BarWidth = 200f;

    /// <summary>Focus buttons of the enemy focus panel.</summary>
    public int FocusButtons = 3;

    /// <summary>The goods item whose picture stands for a tower on a focus button.</summary>
    public string FortIcon = "Cannon_01";

    /// <summary>The goods item whose picture stands for a sea monster on a focus button.</summary>
    public string MonsterIcon = "leviatans_claw";

    /// <summary>The speed the speed button asks for at normal speed.</summary>
    public float SpeedUpScale = 2f;

    private RectTransform? _root;
    private readonly SeaBars _mine = new();
    private readonly SeaFightPanels _panels = new();
    private EnemyFocusPanel? _focus;
    private AmmunitionWindow? _ammoWindow;
    private ButtonSpeedUpDown? _speedButton;
    private RectTransform? _speedButtonRect;
    private Image? _ammoIcon;
    private Image? _alert;
    private Tovar? _ammoIconOf;
    private Text? _speed;
    private Text? _sails;
    private Text? _ammo;
    private readonly Text?[] _reload = new Text?[2];
    private readonly Image?[] _reloadFill = new Image?[2];
    private string _sailsLabel = "Sails";
    private string _ammoLabel = "Shot";
    private readonly string[] _sailsTexts = new string[3];
    private RectTransform? _helmPanel;
    private RectTransform? _ammoPanel;
    private RectTransform? _mineBars;
    private RectTransform? _compassStrip;
    private RectTransform? _spyglass;
    private RectTransform? _fightPanel;
    private Compass? _compass;
    private HudShown _pass;
    private readonly List<(Text Text, string Key, string Fallback)> _labels = new();
    private bool _listening;

    /// <summary>What the visibility pass decided this frame.</summary>
    public HudShown Pass => _pass;

    /// <summary>The compass strip of the HUD.</summary>
    public Compass? CompassStrip => _compass;

    /// <summary>Whether the HUD is up this frame.</summary>
    public bool Showing { get; private set; }

    /// <summary>The ship whose card the enemy focus panel shows; none while no enemy is about.</summary>
    public Ship? ShownEnemy => _focus?.CardShip;

    /// <summary>The morale, remedies, artefact and collect-all panels.</summary>
    public SeaFightPanels Panels => _panels;

    /// <summary>The enemy focus panel.</summary>
    public EnemyFocusPanel? Focus => _focus;

    /// <summary>The ammunition window.</summary>
    public AmmunitionWindow? AmmoWindow => _ammoWindow;

    /// <summary>The speed button.</summary>
    public ButtonSpeedUpDown? SpeedButton => _speedButton;

    /// <summary>
    /// The hull alert's blink: 0.1 starts it (an automatic fight refused while the guns are jammed); it pulses orange
    /// over the hull bar for about 1.75 s and stops at 0.
    /// </summary>
    public float AlertAF { get; set; }

    /// <summary>The hull alert shows.</summary>
    public bool AlertShown => _alert != null && _alert.gameObject.activeSelf;

    /// <summary>The hull alert's colour now.</summary>
    public Color AlertColour => _alert?.color ?? Color.clear;

    /// <summary>The speed button shows.</summary>
    public bool SpeedButtonShown => _speedButtonRect != null && _speedButtonRect.gameObject.activeInHierarchy;

    /// <summary>The sea HUD of the running game, or null.</summary>
    public static SeaHud? Current { get => WorldState<HudSlot>.Current.Hud; private set => WorldState<HudSlot>.Current.Hud = value; }

    protected override void Start()
    {
        Current = this;
        Build();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }

        if (_listening)
        {
            _listening = false;
            H_Localization.LanguageChanged -= Relabel;
        }
    }

    /// <summary>
    /// Whether one of the panels along the screen's top (the compass and the two ships' cards) covers part of a
    /// rectangle of the screen, and if so the lowest bottom edge among those that do.
    /// </summary>
    public bool TopPanelsOver(Rect screen, out float bottom)
    {
        // The panels' rectangles are in the canvas's units; the screen's pixels are those times the canvas's scale.
        var k = 1f;
        if (_root != null && _root.gameObject.GetComponentInParent<Canvas>()?.rootCanvas is { } canvas && canvas.rectTransform.rect.width > 0)
        {
            k = Saltwind.Engine.Platform.Screen.width / canvas.rectTransform.rect.width;
        }

        var units = Rect.MinMax(screen.xMin / k, screen.yMin / k, screen.xMax / k, screen.yMax / k);
        bottom = float.MaxValue;
        Over(_compassStrip, units, ref bottom);
        Over(_mineBars, units, ref bottom);
        if (_focus != null && _focus.CardShown)
        {
            var card = _focus.CardRect;
            if (card.Overlaps(units))
            {
                bottom = Math.Min(bottom, card.yMin);
            }
        }

        if (bottom == float.MaxValue)
        {
            return false;
        }

        bottom *= k;
        return true;
    }

    private static void Over(RectTransform? panel, Rect screen, ref float bottom)
    {
        if (panel != null && panel.gameObject.activeInHierarchy && panel.WorldRect is var r && r.Overlaps(screen))
        {
            bottom = Math.Min(bottom, r.yMin);
        }
    }

    private sealed class HudSlot
    {
        public SeaHud? Hud;
    }

    // A scene without the text tables (the development sea) shows the English words.
    private static string L(string key, string fallback)
    {
        var t = H_Localization.GetTextLang(key, fallback);
        return t == key ? fallback : t;
    }

    // A label that follows the language.
    private Text Localised(Text t, string key, string fallback)
    {
        _labels.Add((t, key, fallback));
        return t;
    }

    private void Relabel()
    {
        foreach (var (t, key, fallback) in _labels)
        {
            SetText(t, L(key, fallback));
        }

        _sailsLabel = L("hud_sails", "Sails");
        _ammoLabel = L("hud_shot", "Shot");
        _focus?.Relabel(L("hud_enemy", "Enemy"));
        _ammoWindow?.Relabel(L("hud_ammunition", "Shot in the hold"));
        _speedButton?.UpdateText();
        _compass?.Relabel();
        _panels.Relabel(L);
    }

    private void Build()
    {
        Transform parent;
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
        _sailsLabel = L("hud_sails", "Sails");
        _ammoLabel = L("hud_shot", "Shot");
        _sailsTexts[0] = "0%";
        _sailsTexts[1] = "50%";
        _sailsTexts[2] = "100%";

        _spyglass = MakeSpyglass(_root);
        var mine = UiBuilder.CreatePanel(_root, "ShipBars");
        // Right of the pause button, which would hide the card's name, and short of the compass on a wide screen.
        Anchor(mine.rectTransform, new Vector2(0, 1), new Vector2(CardLeft, -16), new Vector2(236, 112), pivotTop: true);
        Localised(Label(mine.rectTransform, "Name", L("hud_my_ship", "Your ship"), 18, 6, 200, 26, 18, TextAnchor.MiddleLeft), "hud_my_ship", "Your ship");
        _alert = UiBuilder.CreateImage(mine.rectTransform, "AlertAutoFight", null, new Color(1, 0.27f, 0, 0));
        _alert.raycastTarget = false;
        TopLeft(_alert.rectTransform, 14, 32, BarWidth + 8, 24);
        _alert.gameObject.SetActive(false);
        _mine.Build(mine.rectTransform, 18, 36, BarWidth);
        EventScripts.EventLinks.HullAlert = () => AlertAF = 0.1f;
        _mineBars = mine.rectTransform;
        _panels.Build(_root, Localised, L);
        _focus = EnemyFocusPanel.Create(_root, FocusButtons, L("hud_enemy", "Enemy"));
        _focus.FortIcon = FortIcon;
        _focus.MonsterIcon = MonsterIcon;
        _compassStrip = MakeCompass(_root, out _compass);

        // The fight panel: its showing and hiding are the start and the end of a sea fight.
        _fightPanel = UiBuilder.CreateRect(_root, "FightPanel");
        _fightPanel.gameObject.SetActive(false);
        _fightPanel.gameObject.AddComponent<Saltwind.Game.Ships.Controls.AccumDmgRefresh>();

        // The helm panel, bottom centre.
        var panel = UiBuilder.CreatePanel(_root, "HelmPanel");
        _helmPanel = panel.rectTransform;
        Anchor(panel.rectTransform, new Vector2(0.5f, 0), new Vector2(-300, 12), new Vector2(600, 96));
        _speed = Label(panel.rectTransform, "SpeedText", "0", 10, 8, 110, 40, 30, TextAnchor.MiddleCenter);
        Localised(Label(panel.rectTransform, "SpeedCaption", L("hud_speed", "Knots"), 10, 50, 110, 30, 18, TextAnchor.MiddleCenter), "hud_speed", "Knots");
        _sails = Label(panel.rectTransform, "SailsText", _sailsTexts[0], 125, 8, 120, 40, 30, TextAnchor.MiddleCenter);
        Localised(Label(panel.rectTransform, "SailsCaption", _sailsLabel, 125, 50, 120, 30, 18, TextAnchor.MiddleCenter), "hud_sails", "Sails");
        for (var side = 0; side < 2; side++)
        {
            var x = side == 0 ? 260f : 430f;
            var (key, fallback) = side == 0 ? ("hud_port", "Port") : ("hud_starboard", "Starboard");
            Localised(Label(panel.rectTransform, side == 0 ? "LeftCaption" : "RightCaption", L(key, fallback), x, 6, 160, 26, 18, TextAnchor.MiddleCenter), key, fallback);
            var back = UiBuilder.CreateImage(panel.rectTransform, "ReloadBack", null, new Color(0, 0, 0, 0.45f));
            TopLeft(back.rectTransform, x + 10, 36, 140, 22);
            var fill = UiBuilder.CreateImage(back.rectTransform, "ReloadFill", null, Loading);
            TopLeft(fill.rectTransform, 0, 0, 0, 22);
            _reloadFill[side] = fill;
            _reload[side] = Label(panel.rectTransform, "ReloadText", "!", x, 62, 160, 28, 20, TextAnchor.MiddleCenter);
        }

        // The shot button: the shot loaded and its count; a press opens the ammunition window above it.
        var ammoPanel = UiBuilder.CreatePanel(_root, "AmmoPanel", "parchment");
        _ammoPanel = ammoPanel.rectTransform;
        Anchor(ammoPanel.rectTransform, new Vector2(0.5f, 0), new Vector2(AmmoButtonX, 12), new Vector2(AmmoButtonWidth, 96));
        var ammoButton = ammoPanel.gameObject.AddComponent<Button>();
        ammoButton.targetGraphic = ammoPanel;
        ammoButton.colors = UiStyle.Current.controlColors;
        ammoButton.onClick.AddListener(AmmunitionWindow.OpenList);
        Localised(Label(ammoPanel.rectTransform, "AmmoCaption", _ammoLabel, 0, 8, AmmoButtonWidth, 30, 18, TextAnchor.MiddleCenter, "text"), "hud_shot", "Shot");
        _ammoIcon = UiBuilder.CreateImage(ammoPanel.rectTransform, "AmmoIcon");
        _ammoIcon.raycastTarget = false;
        _ammoIcon.preserveAspect = true;
        TopLeft(_ammoIcon.rectTransform, 10, 40, 44, 44);
        _ammoIcon.enabled = false;
        _ammo = Label(ammoPanel.rectTransform, "AmmoText", " ", 54, 40, AmmoButtonWidth - 60, 44, 22, TextAnchor.MiddleCenter, "text");
        _ammoWindow = AmmunitionWindow.Create(_root, AmmoButtonX + AmmoButtonWidth, 114, L("hud_ammunition", "Shot in the hold"));

        // The speed button, bottom left.
        var speed = UiBuilder.CreateButton(_root, L("speed_up_mobile", "Speed up"), null, "SpeedButton");
        _speedButtonRect = (RectTransform)speed.transform;
        Anchor(_speedButtonRect, Vector2.Zero, new Vector2(16, 12), new Vector2(200, 56));
        _speedButton = speed.gameObject.AddComponent<ButtonSpeedUpDown>();
        _speedButton.TargetTimeScale = SpeedUpScale;
        _speedButton.textButton = speed.GetComponentInChildren<Text>();
        if (_speedButton.textButton is { } speedLabel)
        {
            // "Normal speed" runs long in some languages.
            speedLabel.resizeTextForBestFit = true;
            speedLabel.resizeTextMinSize = 14;
            speedLabel.resizeTextMaxSize = 24;
        }
        speed.onClick.AddListener(_speedButton.Press);
        if (!_listening)
        {
            _listening = true;
            H_Localization.LanguageChanged += Relabel;
        }

#if DEV_CHEATS
        // The developer's coordinates window (--dev coords=1).
        if (DevOptions.Get("coords") == "1")
        {
            new SceneObject("ShipCoordinates").AddComponent<ShipCoordinatesDisplay>();
        }
#endif

        // Measure the readouts' characters once now, so a fight's first countdown does not.
        var shown = _reload[0]!.text;
        _reload[0]!.text = "0123456789.,:%- !" + L("sec", "sec") + _sailsLabel;
        _ = _reload[0]!.preferredWidth;
        _reload[0]!.text = shown;
        _root.gameObject.SetActive(false);
    }

    // The compass strip, top centre: the four letters and the ships' marks (red the enemies, green the others).
    private static RectTransform MakeCompass(RectTransform root, out Compass compass)
    {
        var strip = UiBuilder.CreatePanel(root, "CompassStrip");
        Anchor(strip.rectTransform, new Vector2(0.5f, 1), new Vector2(-(Compass.HalfWidth + 20), -12), new Vector2((2 * Compass.HalfWidth) + 40, 46), pivotTop: true);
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
        compass.Relabel();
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

        compass.Enemy = Marks("EnemyMark", SeaBars.HullColour);
        compass.Allay = Marks("AllyMark", Ready);
        compass.TownsPoints = new RectTransform[Compass.PointSlots];
        for (var i = 0; i < Compass.PointSlots; i++)
        {
            // The event points' pictures stand over the strip's lower edge.
            var m = UiBuilder.CreateImage(middle, "EventPoint", null, Color.white);
            m.rectTransform.anchorMin = m.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
            m.rectTransform.pivot = new Vector2(0.5f, 0.5f);
            m.rectTransform.sizeDelta = new Vector2(24, 24);
            m.rectTransform.anchoredPosition = new Vector2(0, -12);
            m.raycastTarget = false;
            m.gameObject.SetActive(false);
            compass.TownsPoints[i] = m.rectTransform;
        }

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
        void Band(string name, Vector2 min, Vector2 max)
        {
            var b = UiBuilder.CreateImage(view, name, null, dark);
            b.raycastTarget = false;   // the lens is looked through and dragged, never pressed
            b.rectTransform.anchorMin = min;
            b.rectTransform.anchorMax = max;
            b.rectTransform.offsetMin = b.rectTransform.offsetMax = Vector2.Zero;
        }

        Band("Left", new Vector2(0, 0), new Vector2(0.16f, 1));
        Band("Right", new Vector2(0.84f, 0), new Vector2(1, 1));
        Band("Top", new Vector2(0.16f, 0.9f), new Vector2(0.84f, 1));
        Band("Bottom", new Vector2(0.16f, 0), new Vector2(0.84f, 0.1f));
        var hair = new Color(0.05f, 0.05f, 0.05f, 0.7f);
        var h = UiBuilder.CreateImage(view, "HairAcross", null, hair);
        h.raycastTarget = false;
        h.rectTransform.anchorMin = new Vector2(0.3f, 0.5f);
        h.rectTransform.anchorMax = new Vector2(0.7f, 0.5f);
        h.rectTransform.offsetMin = new Vector2(0, -1);
        h.rectTransform.offsetMax = new Vector2(0, 1);
        var v = UiBuilder.CreateImage(view, "HairUp", null, hair);
        v.raycastTarget = false;
        v.rectTransform.anchorMin = new Vector2(0.5f, 0.3f);
        v.rectTransform.anchorMax = new Vector2(0.5f, 0.7f);
        v.rectTransform.offsetMin = new Vector2(-1, 0);
        v.rectTransform.offsetMax = new Vector2(1, 0);
        view.gameObject.SetActive(false);
        return view;
    }

    internal static Text Label(RectTransform parent, string name, string text, float x, float y, float w, float h, float size, TextAnchor align, string color = "text_light")
    {
        var t = UiBuilder.CreateText(parent, text, size, align, color, name);
        TopLeft(t.rectTransform, x, y, w, h);
        return t;
    }

    internal static void TopLeft(RectTransform rt, float x, float y, float w, float h)
    {
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, -y);
    }

    /// <summary>Where the player's card starts, right of the pause button.</summary>
    public const float CardLeft = 80f;

    /// <summary>The width the two ships' cards take at the screen's sides, with the room kept beside them.</summary>
    public const float CardsSide = CardLeft + 236f + 4f;

    /// <summary>The compass drops below the two cards this far from the top when the screen is too narrow for it between them.</summary>
    public const float CompassBelowCards = 16f + 112f + 8f;

    /// <summary>The compass is drawn down to this share of its size to stand between the cards; smaller, it drops below them.</summary>
    public const float CompassMinScale = 0.75f;

    // The compass stands between the two ships' cards, drawn a little smaller where it must (16:9), or below them at
    // its full size where even that leaves no room (4:3), so it never covers either.
    private void PlaceCompass()
    {
        if (_compassStrip == null || _root == null)
        {
            return;
        }

        var width = _compassStrip.sizeDelta.X;
        var room = _root.rect.width - (2f * CardsSide);
        float scale, y;
        if (room >= width * CompassMinScale)
        {
            scale = Math.Min(1f, room / width);
            y = -12f;
        }
        else
        {
            scale = Math.Min(1f, (_root.rect.width - 32f) / width);
            y = -CompassBelowCards;
        }

        var at = _compassStrip.anchoredPosition;
        if (at.Y != y || _compassStrip.localScale.X != scale)
        {
            // Scaled about the strip's top middle, so it stays centred.
            _compassStrip.anchoredPosition = new Vector2(-width * scale * 0.5f, y);
            _compassStrip.localScale = new Vector3(scale, scale, 1f);
        }
    }

    /// <summary>The compass strip's rectangle on the screen, for layout checks.</summary>
    public Rect CompassRect => _compassStrip?.WorldRect ?? default;

    /// <summary>The player's card's rectangle on the screen, for layout checks.</summary>
    public Rect CardRect => _mineBars?.WorldRect ?? default;

    private static void Anchor(RectTransform rt, Vector2 anchor, Vector2 at, Vector2 size, bool pivotTop = false)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivotTop ? new Vector2(0, 1) : Vector2.Zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
    }

    protected override void LateUpdate()
    {
        var me = Saltwind.Game.Ships.Spawning.T_Core.MyShip;
        var show = _root != null && H_Core.Main_Gameplay && !NewGlobalMap.MapShowed && me.IsAlive() && !H_Menu.UnderMainMenu && !Land.Explore.ExploreMode;
        if (show != Showing && _root != null)
        {
            Showing = show;
            _root.gameObject.SetActive(show);
        }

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
        PlaceCompass();
        Active(_spyglass, _pass.Zoom);
        Active(_fightPanel, _pass.Fight);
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

        SetText(_sails, _sailsTexts[Helm.SailsIcon == 0 ? 0 : Helm.SailsIcon == 50 ? 1 : 2]);
        SetText(_ammo, Helm.AmmoText);
        var loaded = Helm.SelectedAmunition;
        if (loaded != _ammoIconOf && _ammoIcon != null)
        {
            _ammoIconOf = loaded;
            _ammoIcon.sprite = ConfigPanel.GetIconTovar(loaded);
            _ammoIcon.enabled = _ammoIcon.sprite != null;
        }

        if (!_pass.FightControls)
        {
            _ammoWindow?.Close();
        }

        Active(_speedButtonRect, _pass.VictorySpeedUp);
        for (var side = 0; side < 2; side++)
        {
            SetText(_reload[side], Helm.ReloadText(side));
            var f = Helm.ReloadFill(side);
            var fill = _reloadFill[side];
            if (fill != null)
            {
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

        _mine.Fill(me);
        _panels.Step(me, _pass);
        var inSights = me.Telegraph_LEFT?.MyTargets[0] ?? me.Telegraph_RIGHT?.MyTargets[0] ?? Helm.EnemyInAGR;
        _focus?.Step(_pass.EnemyFocus, inSights, _pass.Fight, Time.deltaTime);
    }

    private static void Active(RectTransform? rt, bool on)
    {
        if (rt != null && rt.gameObject.activeSelf != on)
        {
            rt.gameObject.SetActive(on);
        }
    }

    internal static void SetText(Text? t, string s)
    {
        if (t != null && !ReferenceEquals(t.text, s) && t.text != s)
        {
            t.text = s;
        }
    }

    protected override void FixedUpdate()
    {
        AlertStep(Time.deltaTime);

        // At sea only: on the chart the ship's numbers belong to the voyage.
        if (Showing && Saltwind.Game.Ships.Spawning.T_Core.MyShip is { } me && me.IsAlive())
        {
            KeepInLimits(me);
        }
    }

    /// <summary>One step of the hull alert's blink.</summary>
    public void AlertStep(float dt)
    {
        if (AlertAF == 0 || _alert == null)
        {
            return;
        }

        AlertAF += 20f * dt;
        if (AlertAF > 35f)
        {
            AlertAF = 0;
            _alert.gameObject.SetActive(false);
            return;
        }

        EventScripts.Events.FightBAR_shadowAlpha = 0;
        if (!_alert.gameObject.activeSelf)
        {
            _alert.gameObject.SetActive(true);
        }

        _alert.color = new Color(1, 0.27f, 0, (MathF.Cos(AlertAF) * 0.5f) + 0.5f);
    }

    /// <summary>
    /// The player's hit points stay within their limits: hull and sails above their maxima come down to them and are
    /// stored so for the hull; crew above its maximum comes down; nothing stays below 0.
    /// </summary>
    public static void KeepInLimits(Ship me)
    {
        // A ship whose numbers are not worked out yet (no maxima) is left alone.
        if (me.Max_HP_case <= 0 || me.Max_HP_parus <= 0)
        {
            return;
        }

        var p = SavesManager.Profile;
        var slot = me.CaseIndex - 1;
        if (me.case_HP > me.Max_HP_case)
        {
            me.case_HP = me.Max_HP_case;
            if (p?.shipCaseHP != null && (uint)slot < (uint)p.shipCaseHP.Length)
            {
                p.shipCaseHP[slot] = me.Max_HP_case;
            }
        }

        if (me.parus_HP > me.Max_HP_parus)
        {
            me.parus_HP = me.Max_HP_parus;
            if (p?.shipSailsHP != null && (uint)slot < (uint)p.shipSailsHP.Length)
            {
                p.shipSailsHP[slot] = me.Max_HP_parus;
            }
        }

        if (me.team_HP > me.Max_HP_team && me.Max_HP_team > 0)
        {
            me.team_HP = me.Max_HP_team;
        }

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

    /// <summary>The fraction a bar shows (0 hull, 1 sails, 2 crew) of the player's ship, or of the enemy in focus.</summary>
    public float BarFraction(bool enemy, int bar) => enemy ? _focus?.CardFraction(bar) ?? -1f : _mine.Shown[bar];

    private const float AmmoButtonX = 310f;
    private const float AmmoButtonWidth = 120f;
}
