/*
 * Builds and drives the part of the sea HUD that covers morale, wages, rum, violin, artefacts and
 * loot collection. Build runs first: it creates the five groups, keeps references to the pieces
 * that change and leaves the groups switched off. Step then runs each frame with the player's ship
 * and the HUD's visibility flags, decides which groups are on, and hands the artefact slots to
 * StepArtefacts. Presses go straight to the helm, and their effects come back through the state
 * that Step reads. Sizes, colours, icons and active flags are compared with what is already there
 * and written only when they differ.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Entity;
using Helm = Saltwind.Game.Ships.Controls.NewControlling;

namespace Saltwind.Game.UI;

/// <summary>
/// The sea HUD's crew and magic panels: the morale bar at the bottom right with its help button, the rum and violin
/// buttons (outside fights, while morale is low and the hold has them) and the wages owed; the artefact buttons with
/// their cooldowns and the artefact power bar in a fight; and the collect-all button while crates float after one.
/// </summary>
public sealed class SeaFightPanels
{
    private static readonly Color MoraleHigh = new Color32(92, 178, 64, 255).ToColor();
    private static readonly Color MoraleMid = new Color32(226, 180, 62, 255).ToColor();
    private static readonly Color MoraleLow = new Color32(206, 72, 48, 255).ToColor();
    private static readonly Color Power = new Color32(96, 150, 230, 255).ToColor();
    private static readonly Color Resting = new(0.05f, 0.04f, 0.03f, 0.62f);

    private const float MoraleWidth = 112f;
    /// <summary>
    /// Sizes the slot arrays and bounds the loops. The ship's and helm's per-slot arrays are read
    /// with the same index, so they need an entry for each slot that holds an artefact; slots past
    /// this count get no button.
    /// </summary>
    private const int Slots = 4;
    /// <summary>
    /// Neighbouring slots start 70 units apart, this side plus a gap of 6, so the row is 4 * 70 - 6
    /// = 274 wide. The power bar uses that same width.
    /// </summary>
    private const float SlotSize = 64f;

    private RectTransform? _morale;
    private Image? _moraleFill;
    private Text? _pay;
    private RectTransform? _rum;
    private RectTransform? _violin;
    private Image? _violinFill;
    private RectTransform? _artefacts;
    private readonly RectTransform?[] _slot = new RectTransform?[Slots];
    private readonly Image?[] _slotIcon = new Image?[Slots];
    private readonly Image?[] _slotRest = new Image?[Slots];
    /// <summary>
    /// The artefact whose icon each slot last loaded. It is kept when the slot empties, so the same
    /// artefact coming back needs no new icon lookup.
    /// </summary>
    private readonly Tovar?[] _slotOf = new Tovar?[Slots];
    private Image? _powerFill;
    private RectTransform? _pickUp;
    /// <summary>
    /// Kept as a plain string because the wages line is composed with numbers and cannot be a label
    /// that follows the language; Build and Relabel set it.
    /// </summary>
    private string _payCaption = "Wages owed";

    /// <summary>The morale panel shows.</summary>
    public bool MoraleShown => Shown(_morale);

    /// <summary>The rum button shows.</summary>
    public bool RumShown => Shown(_rum);

    /// <summary>The violin button shows.</summary>
    public bool ViolinShown => Shown(_violin);

    /// <summary>The artefact buttons show.</summary>
    public bool ArtefactsShown => Shown(_artefacts);

    /// <summary>Artefact slot i's button shows.</summary>
    public bool ArtefactShown(int i) => Shown(_slot[i]);

    /// <summary>Artefact slot i's button is resting (its cooldown or too little power).</summary>
    public bool ArtefactResting(int i) => _slotRest[i] is { } r && r.gameObject.activeSelf;

    /// <summary>The power bar's share of the cap.</summary>
    public float PowerShown => _powerFill == null ? 0 : _powerFill.rectTransform.sizeDelta.X / (Slots * (SlotSize + 6) - 6);

    /// <summary>The collect-all button shows.</summary>
    public bool PickUpShown => Shown(_pickUp);

    /// <summary>The wages text.</summary>
    public string PayText => _pay?.text ?? string.Empty;

    /// <summary>
    /// Asks activeInHierarchy, so a panel that is on under a switched-off parent counts as not
    /// shown.
    /// </summary>
    private static bool Shown(RectTransform? rt) => rt != null && rt.gameObject.activeInHierarchy;

    /// <summary>Builds the panels on the HUD's root; <paramref name="label"/> makes a label that follows the language.</summary>
    public void Build(RectTransform root, Func<Text, string, string, Text> label, Func<string, string, string> text)
    {
        // Morale, at the bottom right beside the shot.
        var morale = UiBuilder.CreatePanel(root, "MoralePanel");
        _morale = morale.rectTransform;
        // The anchor is the bottom right corner and the pivot the panel's lower left, so x = -156
        // with a width of 144 leaves 12 units to the screen's edge.
        Place(_morale, new Vector2(1, 0), new Vector2(-156, 12), new Vector2(144, 96));
        label(SeaHud.Label(_morale, "MoraleCaption", text("hud_morale", "Morale"), 12, 8, 90, 24, 17, TextAnchor.MiddleLeft), "hud_morale", "Morale");
        var back = UiBuilder.CreateImage(_morale, "MoraleBack", null, new Color(0, 0, 0, 0.45f));
        back.raycastTarget = false;
        SeaHud.TopLeft(back.rectTransform, 12, 40, MoraleWidth + 8, 14);
        _moraleFill = UiBuilder.CreateImage(back.rectTransform, "MoraleFill", null, MoraleHigh);
        _moraleFill.raycastTarget = false;
        SeaHud.TopLeft(_moraleFill.rectTransform, 0, 0, MoraleWidth, 14);
        // The helm is looked up at the press, not here, so the panels can be built before a helm
        // exists; a press without one does nothing. The other buttons that use the singleton work
        // the same way.
        var hint = UiBuilder.CreateButton(_morale, "?", () => Helm.singletone?.HintMorale(), "MoraleHint");
        SeaHud.TopLeft((RectTransform)hint.transform, 100, 6, 34, 28);
        _payCaption = text("hud_pay", "Wages owed");
        _pay = SeaHud.Label(_morale, "Wages", _payCaption + ": 0", 8, 60, 132, 30, 13, TextAnchor.MiddleLeft);
        _pay.resizeTextForBestFit = true;
        _pay.resizeTextMinSize = 10;
        _pay.resizeTextMaxSize = 13;
        // The rum and violin, above the morale panel.
        _rum = Remedy(root, "RumButton", text("hud_rum", "Rum"), -156, () => Helm.singletone?.DringRum(), out _);
        _violin = Remedy(root, "ViolinButton", text("hud_violin", "Violin"), -84, () => Helm.singletone?.PlayViolin(), out _violinFill);

        // The artefact buttons and the power bar, bottom left above the speed button.
        _artefacts = UiBuilder.CreateRect(root, "ArtefactButtons");
        var width = Slots * (SlotSize + 6) - 6;
        Place(_artefacts, Vector2.Zero, new Vector2(16, 76), new Vector2(width, SlotSize + 26));
        for (var i = 0; i < Slots; i++)
        {
            // Each press handler needs its own copy: the loop variable is shared by the closures,
            // so using it directly would make every button send 4, its value after the loop.
            var slot = i;
            var frame = UiBuilder.CreatePanel(_artefacts, "Artefact" + (i + 1));
            _slot[i] = frame.rectTransform;
            SeaHud.TopLeft(frame.rectTransform, i * (SlotSize + 6), 0, SlotSize, SlotSize);
            var button = frame.gameObject.AddComponent<Button>();
            button.targetGraphic = frame;
            button.colors = UiStyle.Current.controlColors;
            button.onClick.AddListener(() => Helm.DownArtefacet(slot));
            var icon = UiBuilder.CreateImage(frame.rectTransform, "Icon");
            icon.raycastTarget = false;
            icon.preserveAspect = true;
            SeaHud.TopLeft(icon.rectTransform, 6, 6, SlotSize - 12, SlotSize - 12);
            _slotIcon[i] = icon;
            var rest = UiBuilder.CreateImage(frame.rectTransform, "Rest", null, Resting);
            // The shade lets the pointer through to the frame's button, so a resting slot still
            // reports its press to the helm.
            rest.raycastTarget = false;
            SeaHud.TopLeft(rest.rectTransform, 0, 0, SlotSize, SlotSize);
            _slotRest[i] = rest;
            SeaHud.Label(frame.rectTransform, "Key", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 4, 2, 20, 20, 15, TextAnchor.UpperLeft);
        }

        var powerBack = UiBuilder.CreateImage(_artefacts, "PowerBack", null, new Color(0, 0, 0, 0.5f));
        powerBack.raycastTarget = false;
        SeaHud.TopLeft(powerBack.rectTransform, 0, SlotSize + 8, width, 14);
        _powerFill = UiBuilder.CreateImage(powerBack.rectTransform, "PowerFill", null, Power);
        _powerFill.raycastTarget = false;
        SeaHud.TopLeft(_powerFill.rectTransform, 0, 0, 0, 14);

        // The collect-all button, beside the speed button.
        var pick = UiBuilder.CreateButton(root, text("hud_collect", "Collect all"), () => Helm.singletone?.PickUP(), "PickUpButton");
        _pickUp = (RectTransform)pick.transform;
        Place(_pickUp, Vector2.Zero, new Vector2(224, 12), new Vector2(200, 56));

        // Everything starts off, so nothing flashes up before the first Step has decided what
        // belongs on screen.
        foreach (var rt in new[] { _morale, _rum, _violin, _artefacts, _pickUp })
        {
            rt.gameObject.SetActive(false);
        }
    }

    /// <summary>The language changed: the captions that are not plain labels.</summary>
    public void Relabel(Func<string, string, string> text) => _payCaption = text("hud_pay", "Wages owed");

    /// <summary>
    /// Makes a button 70 wide whose left edge is x from the screen's right side, 6 units above the
    /// morale panel's top (114 against 12 + 96). The shade starts at zero width; the rum button
    /// discards it, while the violin's is kept for Step to widen.
    /// </summary>
    private static RectTransform Remedy(RectTransform root, string name, string caption, float x, Action press, out Image fill)
    {
        var b = UiBuilder.CreateButton(root, caption, press, name);
        var rt = (RectTransform)b.transform;
        Place(rt, new Vector2(1, 0), new Vector2(x, 114), new Vector2(70, 44));
        fill = UiBuilder.CreateImage(rt, "Rest", null, Resting);
        fill.raycastTarget = false;
        SeaHud.TopLeft(fill.rectTransform, 0, 0, 0, 44);
        return rt;
    }

    /// <summary>
    /// The pivot moves with the flag, so the position given is that of the lower left corner, or of
    /// the top left one when top is true.
    /// </summary>
    private static void Place(RectTransform rt, Vector2 anchor, Vector2 at, Vector2 size, bool top = false)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = top ? new Vector2(0, 1) : Vector2.Zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
    }

    /// <summary>One frame of the panels, after the HUD's visibility pass.</summary>
    public void Step(Ship me, in HudShown pass)
    {
        // May be null; the morale panel is then hidden and the instance values are skipped, while
        // the static helm state below is still read.
        var helm = Helm.singletone;
        var fight = Helm.FightOn;
        Active(_morale, pass.InfoBar && helm != null);
        if (helm != null && _moraleFill != null)
        {
            // The clamp keeps the fill inside its bar, and the colour band is taken from the same
            // clamped value. Morale 50 gives a width of 112 * 50 / 100 = 56.
            var m = Math.Clamp(helm.Morale, 0f, 100f);
            var w = MoraleWidth * m / 100f;
            if (_moraleFill.rectTransform.sizeDelta.X != w)
            {
                _moraleFill.rectTransform.sizeDelta = new Vector2(w, 14);
            }

            var c = Helm.MoraleBand(m) switch { 2 => MoraleHigh, 1 => MoraleMid, _ => MoraleLow };
            if (_moraleFill.color != c)
            {
                _moraleFill.color = c;
            }

            var pay = SavesManager.Profile?.teamPay ?? 0;
            SeaHud.SetText(_pay, PayLine(pay, helm.TeamPaymentDailyText));
        }

        // Rum and violin share this condition: information bar on, no fight, no zoom and a ship
        // that is not defeated. The helm's own permission for each is added below.
        var calm = pass.InfoBar && !fight && !Helm.zoom && !me.DEFEATED;
        Active(_rum, calm && Helm.AllowDrinkRum);
        Active(_violin, calm && Helm.AllowPlayViolin);
        if (_violinFill != null && helm != null)
        {
            // 70 is the button width set in Remedy and must change with it. A fill of 0.5 during
            // the cooldown shades 35 units; with no cooldown left the shade has no width.
            var w = 70f * (helm.violinCooldown > 0 ? helm.ViolinFill : 0f);
            if (_violinFill.rectTransform.sizeDelta.X != w)
            {
                _violinFill.rectTransform.sizeDelta = new Vector2(w, 44);
            }
        }

        // Slots are not updated while the group is hidden; they catch up in the same frame that it
        // is switched on.
        Active(_artefacts, pass.ArtefactButtons);
        if (pass.ArtefactButtons)
        {
            StepArtefacts(me);
        }

        Active(_pickUp, Helm.AnyLootAround && !fight && !Helm.zoom && !Land.Explore.ExploreMode && pass.FightControls);
    }

    /// <summary>
    /// Null until the first line is made, which forces that first composition whatever the sum is.
    /// </summary>
    private string? _payShown;
    private int _payOf = -1;
    private string? _dailyOf;

    // The wages line is made again only when the sum or the day's addition changes.
    private string PayLine(int pay, string daily)
    {
        // The daily text is compared by reference, which avoids comparing characters each frame;
        // an equal text in a new string only costs one more composition.
        if (_payShown == null || pay != _payOf || !ReferenceEquals(daily, _dailyOf))
        {
            _payOf = pay;
            _dailyOf = daily;
            _payShown = _payCaption + ": " + pay.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + daily;
        }

        return _payShown;
    }

    private void StepArtefacts(Ship me)
    {
        var ready = Helm.ArtefactReady;
        for (var i = 0; i < Slots; i++)
        {
            // The limit is tested before the array is read, so a slot beyond the ship's limit
            // counts as empty and its button goes off.
            var a = i < me.ArtefactsLimit ? me.ArtefactTovar[i] : null;
            Active(_slot[i], a != null && me.ArtefactOnBoard[i] != 0);
            if (a == null)
            {
                continue;
            }

            if (_slotOf[i] != a && _slotIcon[i] is { } icon)
            {
                _slotOf[i] = a;
                icon.sprite = ConfigPanel.GetIconTovar(a);
                // An image without a sprite would draw as a plain block, as the bars here do, so
                // it is disabled when the artefact has no icon.
                icon.enabled = icon.sprite != null;
            }

            if (_slotRest[i] is { } rest)
            {
                // The shade falls from the top as the cooldown runs out; a slot short of power stays shaded.
                var cd = Ship.ArtefactACTIVATION[i];
                var full = Ship.PlayerArtefactCooldown(a, i);
                // A running cooldown comes first: 15 of 60 seconds left gives 0.25, a shade 16
                // units high. Without one, readiness decides: 0 when ready, otherwise 1, the full
                // 64 units. A full time of zero also falls through to readiness, which avoids
                // dividing by it.
                var share = cd > 0 && full > 0 ? Math.Clamp(cd / full, 0f, 1f) : ready[i] ? 0f : 1f;
                Active(rest.rectTransform, share > 0);
                var h = SlotSize * share;
                if (rest.rectTransform.sizeDelta.Y != h)
                {
                    rest.rectTransform.sizeDelta = new Vector2(SlotSize, h);
                }
            }
        }

        if (_powerFill != null)
        {
            var max = ShipStats.__ArtefMagicMax;
            var power = SavesManager.Profile?.currentArtefactPower ?? 0;
            // A power of 50 with a cap of 200 fills 274 * 0.25 = 68.5 units; a cap of zero leaves
            // the bar empty. PowerShown divides this width by the same expression, so the two must
            // change together.
            var w = (Slots * (SlotSize + 6) - 6) * (max > 0 ? Math.Clamp((float)power / max, 0f, 1f) : 0f);
            if (_powerFill.rectTransform.sizeDelta.X != w)
            {
                _powerFill.rectTransform.sizeDelta = new Vector2(w, 14);
            }
        }
    }

    /// <summary>
    /// Compares activeSelf, the object's own flag: under a hidden parent activeInHierarchy would
    /// stay false, and the call would be repeated every frame. A null panel is ignored.
    /// </summary>
    private static void Active(RectTransform? rt, bool on)
    {
        if (rt != null && rt.gameObject.activeSelf != on)
        {
            rt.gameObject.SetActive(on);
        }
    }
}
