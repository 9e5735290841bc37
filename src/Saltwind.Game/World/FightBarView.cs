using System.Collections.Immutable;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;

namespace Saltwind.Game.World;

/// <summary>
/// Draws the fight bar over the chart: up to three slots along the bottom edge, each with the encounter's title, the
/// flags of its sides, the countdown in three layered bars and, where the fight may be settled without a battle, an
/// auto button. A click on the slot attacks. It only shows what <see cref="Events"/> holds.
/// </summary>
public sealed class FightBarView : BaseGadget
{
    public const string AutoKey = "fightbar_auto";

    /// <summary>The countdown colours of a hostile encounter, back to front.</summary>
    public Color skipEnem1 = new(0.55f, 0.12f, 0.1f, 1f), skipEnem2 = new(0.78f, 0.22f, 0.16f, 1f), skipEnem3 = new(0.95f, 0.45f, 0.3f, 1f);

    /// <summary>The countdown colours of an encounter of the player's side.</summary>
    public Color skipAllay1 = new(0.12f, 0.4f, 0.16f, 1f), skipAllay2 = new(0.22f, 0.62f, 0.26f, 1f), skipAllay3 = new(0.5f, 0.85f, 0.45f, 1f);

    /// <summary>The seven encounter icons' colours (a stand-in for their pictures).</summary>
    public Color[] EventsIcons =
    {
        new(0.75f, 0.2f, 0.15f, 1f), new(0.5f, 0.3f, 0.6f, 1f), new(0.3f, 0.4f, 0.7f, 1f), new(0.15f, 0.18f, 0.35f, 1f),
        new(0.85f, 0.65f, 0.2f, 1f), new(0.1f, 0.1f, 0.1f, 1f), new(0.2f, 0.6f, 0.3f, 1f),
    };

    /// <summary>Pixels between the bar's shown position and the centre of a slot, so a shown slot stands clear of the edge.</summary>
    public const float Lift = 32f;

    private readonly Slot[] _slots = new Slot[Events.FightBarSlots];
    private Image? _shadow;
    private Canvas? _canvas;

    private sealed class Slot
    {
        public RectTransform Rect = null!;
        public Button Attack = null!;
        public Image Icon = null!;
        public Text Title = null!;
        public Image Flag1 = null!, Flag2 = null!;
        public Image Skip1 = null!, Skip2 = null!, Skip3 = null!;
        public Button Auto = null!;
        public string Shown = string.Empty;
        public string AutoText = string.Empty;
        public int ShownIcon = -1;
        public NewEvent? ShownEvent;
    }

    /// <summary>The encounter icon of a fight with the pirates.</summary>
    public const int PirateIcon = 5;

    protected override void Awake()
    {
        // Over the chart and its points, under the interface: the fight bar's lesson and the event windows that
        // open over the chart stand above the slots, so a slot never hides their buttons.
        _canvas = UiBuilder.CreateCanvas("FightBar", -3);
        _canvas.transform.SetParent(transform, false);
        _shadow = UiBuilder.CreateImage(_canvas.transform, "FightBAR_shadow", null, new Color(0, 0, 0, 0));
        _shadow.rectTransform.anchorMin = new Vector2(0, 0);
        _shadow.rectTransform.anchorMax = new Vector2(1, 0);
        _shadow.rectTransform.pivot = new Vector2(0.5f, 0);
        _shadow.rectTransform.sizeDelta = new Vector2(0, 190);
        _shadow.rectTransform.anchoredPosition = Vector2.Zero;
        _shadow.raycastTarget = false;
        for (var i = 0; i < _slots.Length; i++)
        {
            _slots[i] = Build(i);
        }

        EventScripts.EventLinks.BattleEventPicture = LessonPicture;
    }

    private Slot Build(int i)
    {
        var s = new Slot();
        var panel = UiBuilder.CreateImage(_canvas!.transform, "FightBAR_" + i, "parchment");
        s.Rect = panel.rectTransform;
        UiBuilder.Place(s.Rect, new Vector2(0.5f, 0), new Vector2(0, Events.FightBarHidden), new Vector2(98, 118));
        s.Attack = panel.gameObject.AddComponent<Button>();
        s.Attack.targetGraphic = panel;
        var index = i;
        s.Attack.onClick.AddListener(() => Events.Singletone?.FightBarAct(index));

        s.Icon = UiBuilder.CreateImage(panel.transform, "Icon", null, EventsIcons[0]);
        UiBuilder.Place(s.Icon.rectTransform, new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(34, 34));
        s.Icon.raycastTarget = false;
        s.Flag1 = Flag(panel.transform, "Flag1", -30);
        s.Flag2 = Flag(panel.transform, "Flag2", 30);
        s.Title = UiBuilder.CreateText(panel.transform, string.Empty, 13, TextAnchor.MiddleCenter, name: "Title");
        UiBuilder.Place(s.Title.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(92, 36));
        s.Skip1 = Bar(panel.transform, "Skip1", 14);
        s.Skip2 = Bar(panel.transform, "Skip2", 10);
        s.Skip3 = Bar(panel.transform, "Skip3", 6);
        s.Auto = UiBuilder.CreateButton(panel.transform, H_Localization.GetTextLang(AutoKey, AutoKey), () => Events.Singletone?.FightBarActAuto(index), "Auto");
        UiBuilder.Place((RectTransform)s.Auto.transform, new Vector2(0.5f, 1), new Vector2(0, 18), new Vector2(86, 30));
        if (s.Auto.transform.childCount > 0 && s.Auto.transform.GetChild(0).gameObject.GetComponent<Text>() is { } label)
        {
            label.fontSize = 16;
        }

        panel.gameObject.SetActive(false);
        return s;
    }

    private static Image Flag(Transform parent, string name, float x)
    {
        var img = UiBuilder.CreateImage(parent, name, null, Color.white);
        UiBuilder.Place(img.rectTransform, new Vector2(0.5f, 1), new Vector2(x, -22), new Vector2(22, 16));
        img.raycastTarget = false;
        return img;
    }

    private static Image Bar(Transform parent, string name, float height)
    {
        var img = UiBuilder.CreateImage(parent, name, null, Color.white);
        img.rectTransform.anchorMin = new Vector2(0, 0);
        img.rectTransform.anchorMax = new Vector2(0, 0);
        img.rectTransform.pivot = new Vector2(0, 0);
        img.rectTransform.anchoredPosition = new Vector2(8, 8);
        img.rectTransform.sizeDelta = new Vector2(82, height);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// The picture of the fight bar's lesson: one slot over the bar's shadow as the chart shows it, its icon, the two
    /// flags, the title lines, the countdown bars and the auto button below, painted once per game.
    /// </summary>
    public Sprite LessonPicture()
    {
        if (Painted.Picture is { } done)
        {
            return done;
        }

        const int W = 240, H = 150;
        var px = new Color32[W * H];

        // Measured from the bottom edge, as the bar stands on the chart's bottom edge.
        var canvas = new PixelCanvas<Color32>(W, H, px, rowsUp: true);
        void Fill(int x0, int y0, int w, int h, Color c) => canvas.Fill(x0, y0, w, h, c.ToColor32());

        Fill(0, 0, W, H, new Color(0.08f, 0.1f, 0.14f, 1f));
        Fill(0, 0, W, 70, new Color(0.02f, 0.03f, 0.05f, 1f));
        Fill(70, 16, 100, 122, new Color(0.45f, 0.33f, 0.2f, 1f));
        Fill(72, 18, 96, 118, new Color(0.93f, 0.87f, 0.72f, 1f));
        Fill(105, 98, 30, 30, EventsIcons[0]);
        Fill(82, 105, 22, 16, FactionColour(5));
        Fill(136, 105, 22, 16, FactionColour(4));
        Fill(84, 78, 72, 4, new Color(0.3f, 0.22f, 0.15f, 1f));
        Fill(92, 68, 56, 4, new Color(0.3f, 0.22f, 0.15f, 1f));
        Fill(80, 26, 82, 14, skipEnem1);
        Fill(80, 28, 57, 10, skipEnem3);
        Fill(80, 30, 49, 6, skipEnem2);
        Fill(77, 0, 86, 14, new Color(0.62f, 0.48f, 0.22f, 1f));

        var texture = new Texture2D(W, H, px) { name = "FightBarLesson" };
        return Painted.Picture = new Sprite(texture, new Rect(0, 0, W, H)) { name = "FightBarLesson" };
    }

    private static PictureState Painted => WorldState<PictureState>.Current;

    private sealed class PictureState
    {
        public Sprite? Picture;
    }

    private string AutoLabel => _autoLabel ??= H_Localization.GetTextLang(AutoKey, AutoKey);

    private string? _autoLabel;

    protected override void OnEnable() => H_Localization.LanguageChanged += Relabel;

    protected override void OnDisable() => H_Localization.LanguageChanged -= Relabel;

    private void Relabel() => _autoLabel = null;

    protected override void LateUpdate()
    {
        var events = Events.Singletone;
        var shown = NewGlobalMap.MapShowed && events != null;
        _canvas!.gameObject.SetActive(shown);
        if (!shown)
        {
            return;
        }

        _shadow!.color = new Color(0, 0, 0, Events.FightBAR_shadowAlpha * 0.5f);
        for (var i = 0; i < _slots.Length; i++)
        {
            var s = _slots[i];
            var active = events!.FightBAR_active[i];
            if (s.Rect.gameObject.activeSelf != active)
            {
                s.Rect.gameObject.SetActive(active);
            }

            if (!active)
            {
                continue;
            }

            if (!ReferenceEquals(s.AutoText, AutoLabel))
            {
                s.AutoText = AutoLabel;
                if (s.Auto.transform.GetChild(0).gameObject.GetComponent<Text>() is { } label)
                {
                    label.text = s.AutoText;
                }
            }

            s.Rect.anchoredPosition = new Vector2(events.FightBAR_slide_CURR[i], events.FightBAR_appearCURR[i] + Lift);
            var allied = events.FightBAR_allied[i];
            s.Skip1.color = allied ? skipAllay1 : skipEnem1;
            s.Skip2.color = allied ? skipAllay3 : skipEnem3;
            s.Skip3.color = allied ? skipAllay2 : skipEnem2;
            var w = 82f * Math.Clamp(events.FightBAR_fill[i], 0f, 1f);
            s.Skip1.rectTransform.sizeDelta = new Vector2(82f, 14);
            s.Skip2.rectTransform.sizeDelta = new Vector2(w, 10);
            s.Skip3.rectTransform.sizeDelta = new Vector2(w * 0.86f, 6);
            ShowIcon(s, Math.Clamp(events.FightBAR_iconIndex[i], 0, EventsIcons.Length - 1), events.FightBar_event[i]);
            ShowFlag(s.Flag1, events.FightBAR_flag1[i]);
            var second = events.FightBAR_flag2[i];
            s.Flag2.gameObject.SetActive(second >= 0);
            if (second >= 0)
            {
                ShowFlag(s.Flag2, second);
            }

            if (!ReferenceEquals(s.Shown, events.FightBAR_title[i]))
            {
                s.Shown = events.FightBAR_title[i];
                s.Title.text = s.Shown;
            }

            s.Attack.interactable = events.FightBAR_interactable[i];
            if (s.Auto.gameObject.activeSelf != events.FightBAR_auto[i])
            {
                s.Auto.gameObject.SetActive(events.FightBAR_auto[i]);
            }
        }
    }

    // The encounter's picture is the one its marker shows on the chart; an encounter without a marker shows the
    // medallion of its kind (the pirates' skull, else a ship under sail), and its colour where there is none.
    private void ShowIcon(Slot s, int icon, NewEvent? eve)
    {
        if (s.ShownIcon == icon && ReferenceEquals(s.ShownEvent, eve))
        {
            return;
        }

        s.ShownIcon = icon;
        s.ShownEvent = eve;
        EventMarker? marker = null;
        foreach (var c in eve?.SCR ?? Enumerable.Empty<CMD>())
        {
            if (c.visualComponent.IsAlive() && c.visualComponent!.GetComponent<EventMarker>() is { } m)
            {
                marker = m;
                break;
            }
        }

        s.Icon.sprite = marker != null ? marker.sprite ?? MapIcons.For(marker.icon) : MapIcons.For(icon == PirateIcon ? EventIcons.Skull : EventIcons.Ship);
        s.Icon.color = s.Icon.sprite != null ? Color.white : EventsIcons[icon];
    }

    // The faction's own flag where the chart has it, else its colour in a plain square.
    private static void ShowFlag(Image flag, int faction)
    {
        var sprite = EventLinks.FactionFlag(faction);
        if (!ReferenceEquals(flag.sprite, sprite))
        {
            flag.sprite = sprite;
        }

        flag.color = sprite != null ? Color.white : FactionColour(faction);
    }

    // One colour per faction number, standing in for the faction's flag where there is none.
    private static readonly ImmutableArray<Color> FactionColours = ImmutableArray.Create(
        new Color(0.1f, 0.1f, 0.1f, 1f), new Color(0.85f, 0.85f, 0.8f, 1f), new Color(0.2f, 0.35f, 0.75f, 1f), new Color(0.8f, 0.2f, 0.2f, 1f),
        new Color(0.9f, 0.75f, 0.2f, 1f), new Color(0.25f, 0.6f, 0.3f, 1f), new Color(0.55f, 0.25f, 0.6f, 1f), new Color(0.9f, 0.5f, 0.15f, 1f),
        new Color(0.4f, 0.7f, 0.85f, 1f));

    private static Color FactionColour(int faction) => faction >= 0 && faction < FactionColours.Length ? FactionColours[faction] : new Color(0.5f, 0.5f, 0.5f, 1f);
}
