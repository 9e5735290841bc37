using System.Collections.Frozen;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Entity;
using Helm = Saltwind.Game.Ships.Controls.NewControlling;


namespace Saltwind.Game.UI;

/// <summary>
/// The enemy focus panel of the sea HUD, top right: the card of the enemy in focus (its name and its hull, sails and
/// crew bars with their numbers) and under it one button for each hostile ship in the scene, up to the panel's
/// number of buttons, with the ship's picture, a small hull bar and an eye on the one the camera is locked on. A
/// button locks the camera on its ship. The panel fills again from the scene every frame; the nearest ship comes
/// first, and the camera locks on it, only when the panel fills from empty.
/// </summary>
public class EnemyFocusPanel : BaseGadget
{
    /// <summary>Ships whose configuration names a sea monster; they show the monster picture.</summary>
    public static readonly FrozenSet<string> Monsters = new[]
    {
        "SYS_kraken", "SYS_crab", "SYS_unicorn", "SYS_dragon", "SYS_crab_small", "SYS_kraken_small", "SYS_kraken_qween", "SYS_kraken_child",
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>Hull indices above this are not ships the panel lists.</summary>
    public const int MaxHullIndex = 12;

    private const float CardWidth = 236f;
    private const float BarWidth = 200f;
    private const float ButtonWidth = 74f;
    private const float ButtonGap = 7f;
    private const float RefreshBars = 0.5f;

    /// <summary>How far below the panel's top the row of buttons starts, and how far left of the card's right edge it ends (the online button's width and a gap).</summary>
    public const float ButtonsTop = 118f;
    public const float OnlineButtonClear = 186f;

    /// <summary>The goods item whose picture a tower's button shows.</summary>
    public string FortIcon = "Cannon_01";

    /// <summary>The goods item whose picture a sea monster's button shows.</summary>
    public string MonsterIcon = "leviatans_claw";

    private sealed class Focus
    {
        public readonly List<Ship> Listed = new();
        public int enemiesCount;
        public EnemyFocusPanel? Panel;
    }

    private static Focus F => WorldState<Focus>.Current;

    private sealed class FocusButton
    {
        public Image Back = null!;
        public Image Icon = null!;
        public Image Eye = null!;
        public RectTransform HullFill = null!;
        public float HullShown = -1;
        public int IconCase = int.MinValue;
    }

    private readonly SeaBars _card = new();
    private FocusButton[] _buttons = Array.Empty<FocusButton>();
    private RectTransform? _cardRoot;
    private Text? _name;
    private string _caption = "Enemy";
    private Ship? _cardShip;
    private float _sinceBars;
    private int _eyesAt = -1;

    /// <summary>The panel of the sea HUD, while there is one.</summary>
    public static EnemyFocusPanel? Current => F.Panel;

    /// <summary>The hostile ships the panel listed at its last refresh, in button order.</summary>
    public static IReadOnlyList<Ship> Listed => F.Listed;

    /// <summary>The ship whose card shows; none hides the card.</summary>
    public Ship? CardShip => _cardShip;

    /// <summary>Whether the card shows (a ship in focus and the HUD letting it show).</summary>
    public bool CardShown => _cardRoot != null && _cardRoot.gameObject.activeInHierarchy;

    /// <summary>
    /// The lowest edge, in world units, of what the panel shows now: the buttons' row while any button shows, else
    /// the card's; false when it shows neither (the notices hang below it, so none covers it).
    /// </summary>
    public bool ShownBottom(out float worldY)
    {
        worldY = 0f;
        var any = false;
        if (CardShown)
        {
            worldY = _cardRoot!.WorldRect.yMin;
            any = true;
        }

        foreach (var b in _buttons)
        {
            if (b.Back.gameObject.activeInHierarchy)
            {
                var y = b.Back.rectTransform.WorldRect.yMin;
                worldY = any ? MathF.Min(worldY, y) : y;
                any = true;
            }
        }

        return any;
    }

    /// <summary>The screen rectangle of the card.</summary>
    public Rect CardRect => _cardRoot?.WorldRect ?? default;

    /// <summary>The screen rectangle of button <paramref name="j"/>.</summary>
    public Rect ButtonRect(int j) => j < _buttons.Length ? _buttons[j].Back.rectTransform.WorldRect : default;

    /// <summary>The button (0 first) shown, or hidden.</summary>
    public bool ButtonShown(int j) => j < _buttons.Length && _buttons[j].Back.gameObject.activeSelf;

    /// <summary>The eye mark of button <paramref name="j"/> shows.</summary>
    public bool EyeShown(int j) => j < _buttons.Length && _buttons[j].Eye.gameObject.activeSelf;

    /// <summary>The fraction the card's bar shows (0 hull, 1 sails, 2 crew).</summary>
    public float CardFraction(int bar) => _card.Shown[bar];

    /// <summary>The hull fraction button <paramref name="j"/> shows.</summary>
    public float ButtonHull(int j) => j < _buttons.Length ? _buttons[j].HullShown : -1f;

    /// <summary>The picture button <paramref name="j"/> shows.</summary>
    public Sprite? ButtonIcon(int j) => j < _buttons.Length ? _buttons[j].Icon.sprite : null;

    /// <summary>Builds the panel under the HUD's root, top right, with <paramref name="buttons"/> focus buttons.</summary>
    public static EnemyFocusPanel Create(RectTransform root, int buttons, string caption)
    {
        var holder = UiBuilder.CreateRect(root, "EnemyFocus");
        holder.anchorMin = holder.anchorMax = holder.pivot = new Vector2(1, 1);
        holder.sizeDelta = new Vector2(CardWidth, 200);
        holder.anchoredPosition = new Vector2(-16, -16);
        var panel = holder.gameObject.AddComponent<EnemyFocusPanel>();
        panel.Build(holder, Math.Clamp(buttons, 0, Helm.CamShipLink.Length), caption);
        return panel;
    }

    private void Build(RectTransform holder, int buttons, string caption)
    {
        F.Panel = this;
        _caption = caption;
        var card = UiBuilder.CreatePanel(holder, "Card");
        _cardRoot = card.rectTransform;
        SeaHud.TopLeft(card.rectTransform, 0, 0, CardWidth, 112);
        _name = SeaHud.Label(card.rectTransform, "Name", caption, 18, 6, 200, 26, 18, TextAnchor.MiddleLeft);
        _card.Build(card.rectTransform, 18, 36, BarWidth);
        card.gameObject.SetActive(false);

        _buttons = new FocusButton[buttons];
        // The row of buttons under the card stands left of the online button, which hangs below the card's right end.
        var left = CardWidth - (buttons * ButtonWidth) - ((buttons - 1) * ButtonGap) - OnlineButtonClear;
        for (var j = 0; j < buttons; j++)
        {
            var b = new FocusButton();
            b.Back = UiBuilder.CreatePanel(holder, "FocusButton" + j);
            SeaHud.TopLeft(b.Back.rectTransform, left + (j * (ButtonWidth + ButtonGap)), ButtonsTop, ButtonWidth, 62);
            var index = j;
            var button = b.Back.gameObject.AddComponent<Button>();
            button.targetGraphic = b.Back;
            button.colors = UiStyle.Current.controlColors;
            button.onClick.AddListener(() => LinkToIt(index));
            b.Icon = UiBuilder.CreateImage(b.Back.rectTransform, "Icon");
            b.Icon.raycastTarget = false;
            b.Icon.preserveAspect = true;
            SeaHud.TopLeft(b.Icon.rectTransform, 9, 6, ButtonWidth - 18, 36);
            var back = UiBuilder.CreateImage(b.Back.rectTransform, "HullBack", null, new Color(0, 0, 0, 0.5f));
            back.raycastTarget = false;
            SeaHud.TopLeft(back.rectTransform, 9, 46, ButtonWidth - 18, 7);
            var fill = UiBuilder.CreateImage(back.rectTransform, "HullFill", null, SeaBars.HullColour);
            fill.raycastTarget = false;
            SeaHud.TopLeft(fill.rectTransform, 0, 0, ButtonWidth - 18, 7);
            b.HullFill = fill.rectTransform;
            b.Eye = UiBuilder.CreateImage(b.Back.rectTransform, "Eye", "alert_green");
            b.Eye.raycastTarget = false;
            SeaHud.TopLeft(b.Eye.rectTransform, ButtonWidth - 22, -6, 22, 22);
            b.Eye.gameObject.SetActive(false);
            b.Back.gameObject.SetActive(false);
            _buttons[j] = b;
        }
    }

    protected override void OnDestroy()
    {
        if (F.Panel == this)
        {
            F.Panel = null;
        }
    }

    /// <summary>The number of focus buttons the panel has.</summary>
    public int Buttons => _buttons.Length;

    /// <summary>Locks the camera on the ship of button <paramref name="id"/>; -1 breaks the lock. The eye marks follow.</summary>
    public static void LinkToIt(int id)
    {
        Helm.LinkToIt(id);
        F.Panel?.ShowEyes(id);
    }

    private void ShowEyes(int id)
    {
        for (var k = 0; k < _buttons.Length && k < 3; k++)
        {
            var eye = _buttons[k].Eye.gameObject;
            if (eye.activeSelf != (id == k))
            {
                eye.SetActive(id == k);
            }
        }
    }

    /// <summary>The fight is over: the lock goes, and so do the eye marks and the buttons.</summary>
    public static void HideCamPanel()
    {
        Helm.LinkToIt(-1);
        var p = F.Panel;
        if (p == null)
        {
            return;
        }

        p.ShowEyes(-1);
        for (var j = 0; j < p._buttons.Length && j < 3; j++)
        {
            p._buttons[j].Back.gameObject.SetActive(false);
        }
    }

    /// <summary>Fills the panel again from the ships in the scene (at a fight's start and every frame at sea).</summary>
    public static void RefreshCamPanel()
    {
        var p = F.Panel;
        if (p != null)
        {
            p.SetCamAligns();
        }
    }

    // The hostile ships walked from the start of the scene's list until as many as there are buttons are counted:
    // surrendered ships and towers are listed without using up a button. Those that stand down go last; a panel that
    // was empty orders them by distance instead and locks the camera on the nearest.
    private void SetCamAligns()
    {
        var n = _buttons.Length;
        var anyShown = false;
        foreach (var b in _buttons)
        {
            anyShown |= b.Back.gameObject.activeSelf;
        }

        var list = F.Listed;
        list.Clear();
        var counted = 0;
        foreach (var s in Ship.ShipsArray)
        {
            if (counted >= n)
            {
                break;
            }

            if (!s.IsAlive() || !s.gameObject.activeInHierarchy || s.DEFEATED || s.CaseIndex > MaxHullIndex || s.FracIndex < 100)
            {
                continue;
            }

            list.Add(s);
            if (!s.ESC_SURREND && !s.IsTower)
            {
                counted++;
            }
        }

        if (list.Count != F.enemiesCount)
        {
            foreach (var b in _buttons)
            {
                if (b.Back.gameObject.activeSelf)
                {
                    b.Back.gameObject.SetActive(false);
                }
            }
        }

        var me = Ships.Spawning.T_Core.MyShip;
        if (anyShown || me == null)
        {
            SortByStanding(list);
        }
        else
        {
            SortByDistance(list, me.transform.position);
        }

        var links = Helm.CamShipLink;
        for (var j = 0; j < n && j < list.Count; j++)
        {
            var s = list[j];
            var b = _buttons[j];
            var icon = Monsters.Contains(s.Sys_config) ? -2 : s.IsTower ? -1 : s.CaseIndex;
            if (icon != b.IconCase)
            {
                b.IconCase = icon;
                b.Icon.sprite = IconOf(s);
                b.Icon.enabled = b.Icon.sprite != null;
            }

            if (links[j] != s)
            {
                links[j] = s;
                b.HullShown = -1;
            }

            if (!b.Back.gameObject.activeSelf)
            {
                b.Back.gameObject.SetActive(true);
                FillHull(b, s);
            }
        }

        for (var j = list.Count; j < links.Length; j++)
        {
            links[j] = null;
        }

        if (!anyShown && n > 0 && _buttons[0].Back.gameObject.activeSelf && !Tutorial.TUT.TUT_enabled)
        {
            LinkToIt(0);
        }

        F.enemiesCount = list.Count;
    }

    // Stable: ships that neither surrendered nor are towers first, then the rest, each in the scene's order.
    private static void SortByStanding(List<Ship> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var s = list[i];
            var k = Standing(s);
            var j = i - 1;
            while (j >= 0 && Standing(list[j]) > k)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = s;
        }
    }

    private static int Standing(Ship s) => (s.ESC_SURREND ? 1 : 0) + (s.IsTower ? 1 : 0);

    private static void SortByDistance(List<Ship> list, Vector3 from)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var s = list[i];
            var d = Flat(from, s.transform.position);
            var j = i - 1;
            while (j >= 0 && Flat(from, list[j].transform.position) > d)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = s;
        }
    }

    // Squared distance on the sea plane.
    private static float Flat(Vector3 a, Vector3 b) => ((a.X - b.X) * (a.X - b.X)) + ((a.Z - b.Z) * (a.Z - b.Z));

    private Sprite? IconOf(Ship s)
    {
        string? id;
        if (Monsters.Contains(s.Sys_config))
        {
            id = MonsterIcon;
        }
        else if (s.IsTower)
        {
            id = FortIcon;
        }
        else
        {
            // A hull's picture is the shipyard's item of that hull: "shipname_Sloop" sails as "Ship_Sloop".
            var name = s.ParamsLink?.NameLang;
            id = name != null && name.StartsWith("shipname_", StringComparison.Ordinal) ? "Ship_" + name["shipname_".Length..] : name;
        }

        if (id == null)
        {
            return null;
        }

        foreach (var t in TowarListLoad.Goods)
        {
            if (t._ID == id)
            {
                return ConfigPanel.GetIconTovar(t);
            }
        }

        return null;
    }

    private static void FillHull(FocusButton b, Ship s)
    {
        var f = s.Max_HP_case > 0 ? Math.Clamp(s.case_HP / (float)s.Max_HP_case, 0f, 1f) : 0f;
        if (f == b.HullShown)
        {
            return;
        }

        b.HullShown = f;
        b.HullFill.sizeDelta = new Vector2((ButtonWidth - 18) * f, 7);
    }

    /// <summary>
    /// One frame of the panel, after the HUD's pass: <paramref name="show"/> is whether the pass lets it show.
    /// The card follows the ship the camera is locked on, else the one in the sights, else the first listed.
    /// </summary>
    public void Step(bool show, Ship? inSights, bool fight, float dt)
    {
        if (gameObject.activeSelf != show)
        {
            gameObject.SetActive(show);
        }

        var me = Ships.Spawning.T_Core.MyShip;
        if (me != null && !me.DEFEATED && me.UnderAbordage == null)
        {
            SetCamAligns();
        }

        // The lock also goes elsewhere (a drag of the camera, a town, the lock's ship sinking): the eyes follow it.
        var link = Helm.LinkIt;
        if (link != _eyesAt)
        {
            _eyesAt = link;
            ShowEyes(link);
        }

        // The card names the ship the captain sees: the locked one (the camera turns to it), else the one nearest
        // the middle of the view, else the one in the sights, else the first listed.
        var linked = link >= 0 && link < Helm.CamShipLink.Length ? Helm.CamShipLink[link] : null;
        var focus = Usable(linked) ? linked
            : InView() is { } view ? view
            : Usable(inSights) ? inSights
            : F.Listed.Count > 0 ? F.Listed[0] : null;

        if (!Usable(focus) || !show)
        {
            focus = null;
        }

        if (focus != _cardShip)
        {
            _cardShip = focus;
            _card.Reset();
            if (_cardRoot!.gameObject.activeSelf != (focus != null))
            {
                _cardRoot.gameObject.SetActive(focus != null);
            }

            SeaHud.SetText(_name, focus == null ? _caption : NameOf(focus));
        }

        if (focus != null)
        {
            _card.Fill(focus);
        }

        // The buttons' hull bars, twice a second while a fight is on.
        _sinceBars += dt;
        if (fight && _sinceBars >= RefreshBars)
        {
            _sinceBars = 0;
            for (var j = 0; j < _buttons.Length; j++)
            {
                if (Helm.CamShipLink[j] is { } s && s.IsAlive() && _buttons[j].Back.gameObject.activeSelf)
                {
                    FillHull(_buttons[j], s);
                }
            }
        }
    }

    private static bool Usable(Ship? s) => s.IsAlive() && !s.DEFEATED;

    /// <summary>Half the angle of the view (degrees, on the sea plane) within which a ship counts as in view.</summary>
    public const float ViewHalfAngle = 40f;

    // The listed ship nearest the middle of the camera's view (on the sea plane), within the view's half angle.
    private static Ship? InView()
    {
        var camera = Camera.main;
        if (camera == null)
        {
            return null;
        }

        var eye = camera.transform.position;
        var f = camera.transform.forward;
        var forward = new Vector2(f.X, f.Z);
        if (forward.LengthSquared() < 1e-6f)
        {
            return null;
        }

        forward = Vector2.Normalize(forward);
        var limit = MathF.Cos(ViewHalfAngle * MathF.PI / 180f);
        Ship? best = null;
        var bestCos = limit;
        foreach (var s in F.Listed)
        {
            if (!Usable(s))
            {
                continue;
            }

            var d = new Vector2(s.transform.position.X - eye.X, s.transform.position.Z - eye.Z);
            if (d.LengthSquared() < 1e-6f)
            {
                continue;
            }

            var cos = Vector2.Dot(forward, Vector2.Normalize(d));
            if (cos >= bestCos)
            {
                bestCos = cos;
                best = s;
            }
        }

        return best;
    }

    // A ship's name from the text tables, the caption when the tables lack it.
    private string NameOf(Ship s)
    {
        var key = s.ParamsLink?.NameLang;
        if (string.IsNullOrEmpty(key))
        {
            return _caption;
        }

        var t = H_Localization.GetTextLang(key, _caption);
        return t == key ? _caption : t;
    }

    /// <summary>The language changed: the caption and the name follow.</summary>
    public void Relabel(string caption)
    {
        _caption = caption;
        var s = _cardShip;
        SeaHud.SetText(_name, s == null ? caption : NameOf(s));
    }
}
