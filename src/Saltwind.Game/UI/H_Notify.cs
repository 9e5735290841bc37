using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Tweening;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.World;

namespace Saltwind.Game.UI;

/// <summary>
/// Short notices: up to nine slots of an icon and a line of text that slide down from above the top edge, stay
/// for a while and slide back. A notice can renew the one on screen with the same icon instead of taking a slot.
/// Time on screen runs in real time; the slide runs in game time, so nothing moves while the game is paused.
/// At most <see cref="maxShown"/> stand on screen at once: the others wait in a short queue, the more important first
/// (a fort's fall before the loot of a kill), and one that outranks a notice on screen sends that one away early.
/// While a result window lists what was won, new notices wait until it is closed; the sea's own notices (a status, a
/// refusal) leave when the chart or the hub takes the screen. Every notice shows a picture: one without its own gets
/// the bar's picture for its kind.
/// </summary>
public partial class H_Notify : BaseGadget
{
    /// <summary>Most slots a bar has.</summary>
    public const int MaxSlots = 9;

    /// <summary>Anchored heights of a slot, hanging from the top edge.</summary>
    public const float RestY = 46f;
    public const float RestYAch = 150f;
    public const float ShownY = -41f;

    /// <summary>A slot counts as on screen below this height, and as resting above it.</summary>
    public const float OnScreenLimit = 40f;

    /// <summary>The notice text colours: normal, loss and refusal, gain.</summary>
    public static readonly Color NormalTextColor = new Color32(255, 192, 79, 240).ToColor();
    public static readonly Color RedTextColor = Tint(new Color(1f, 0f, 0f, 1f));
    public static readonly Color GreenTextColor = Tint(new Color(0f, 1f, 0f, 1f));

    public static H_Notify? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>The texts of the latest notices asked for, newest last (a short history for the developer's eyes).</summary>
    public static List<string> Shown => S.Shown;

    /// <summary>Seconds each slot has left on screen.</summary>
    public static float[] HideNotify { get => S.HideNotify; set => S.HideNotify = value; }

    /// <summary>Resting position of the last slot when the bar started.</summary>
    public static Vector3 wasPosition { get => S.wasPosition; set => S.wasPosition = value; }

    /// <summary>The slot panels; a slot's text is the text of the panel's fifth child.</summary>
    public Image?[] Notify = Array.Empty<Image?>();

    /// <summary>The icon of each slot.</summary>
    public Image?[] NotifyIcon = Array.Empty<Image?>();

    /// <summary>Played for each accepted notice.</summary>
    public AudioClip? NotifySound;

    /// <summary>The achievement layout is in force for the whole bar (set by every notice).</summary>
    public bool isAch;

    public Sprite? Piastr_Icon;
    public Sprite? xp_icon_pc;
    public Sprite? xp_icon_mobile;
    public Sprite? No_targ;
    public Sprite? No_rain;
    public Sprite? Debuf_reload;
    public Sprite? Overload;
    public Sprite? Escape;
    public Sprite? Fire;
    public Sprite? Slower;
    public Sprite? Freez;
    public Sprite? Poisoned;
    public Sprite? Blinded;

    /// <summary>Height a slot travels from rest while it fades in (0: slots never fade).</summary>
    public float fadeDistance = 80f;

    /// <summary>The icon starts this much larger when a notice arrives or is renewed, and settles back.</summary>
    public float iconPopScale = 1.35f;

    public float iconPopSeconds = 0.3f;

    /// <summary>
    /// How far the stack's top-right corner stands in from the screen's top-right corner over the configuration hub
    /// (below its top bar and the ship panel's heading) and over the chart (below the clock plate), so a notice hides
    /// no button; at sea the stack hangs from the corner itself.
    /// </summary>
    public float hubTop;
    public float hubRight;
    public float chartTop;
    public float chartRight;

    /// <summary>
    /// At sea the stack hangs this far below the lowest of what the enemy focus panel shows (its card and its
    /// buttons) and the online button.
    /// </summary>
    public float seaBelowFocus = 8f;

    /// <summary>Most notices on screen at once (up to the slots there are); the others wait their turn.</summary>
    public int maxShown = MaxSlots;

    /// <summary>Most notices waiting; past it the least important, newest one is dropped.</summary>
    public int queueLimit;

    /// <summary>Pictures for notices that bring none: an empty gun deck, and any other notice.</summary>
    public Sprite? Empty;
    public Sprite? Info;

    private const int ShownHistory = 32;
    private const float SoundMinDistance = 3f;
    private const float SoundMaxDistance = 25f;
    private const float IconTurnDegrees = 270f;

    private readonly List<Pending> _queue = new();
    private NoticePriority[] _priority = Array.Empty<NoticePriority>();
    private Pending[] _notice = Array.Empty<Pending>();
    private bool[] _seaOnly = Array.Empty<bool>();
    private int _arrivals;
    private Text?[] _texts = Array.Empty<Text?>();
    private CanvasGroup?[] _fades = Array.Empty<CanvasGroup?>();
    private bool[] _used = Array.Empty<bool>();
    private Canvas? _canvas;
    private bool _placed;
    private float _seaTop;

    /// <summary>The experience icon of the phone layout.</summary>
    public Sprite? XP_Icon => xp_icon_mobile;

    /// <summary>Slots the bar has (at most nine).</summary>
    public int SlotCount => Math.Min(Notify.Length, MaxSlots);

    /// <summary>
    /// Shows a notice: the icon <paramref name="view"/>, <paramref name="text"/> (a key, or a plain text such as "+1")
    /// for <paramref name="HideTime"/> seconds. <paramref name="ReplaceSame"/> renews a notice on screen with the same
    /// icon; <paramref name="RotIcon"/> turns the icon by 270 degrees; red wins over green; <paramref name="overrideSlot"/>
    /// forces a slot (−1: the first free one; with none free the notice is dropped); <paramref name="isAch"/> the
    /// achievement layout.
    /// </summary>
    public static void AddNotify(Sprite? view, float HideTime, bool ReplaceSame, string text, bool RotIcon, bool ColorRed, bool ColorGreen, int overrideSlot, bool isAch) =>
        AddNotify(view, HideTime, ReplaceSame, text, RotIcon, ColorRed, ColorGreen, overrideSlot, isAch, PriorityOf(text, isAch));

    /// <summary>A notice of a given importance (see the other overload for the rest).</summary>
    public static void AddNotify(Sprite? view, float HideTime, bool ReplaceSame, string text, bool RotIcon, bool ColorRed, bool ColorGreen, int overrideSlot, bool isAch, NoticePriority priority)
    {
        text ??= string.Empty;
        Shown.Add(text);
        if (Shown.Count > ShownHistory)
        {
            Shown.RemoveAt(0);
        }

        if (singletone.IsAlive())
        {
            singletone.Add(new Pending(view, HideTime, ReplaceSame, text, RotIcon, ColorRed, ColorGreen, priority, 0), overrideSlot, isAch);
        }
    }

    /// <summary>How important a notice is by its text: the sea's statuses and refusals ("notf_" keys) least, an achievement most.</summary>
    public static NoticePriority PriorityOf(string? text, bool isAch) =>
        isAch ? NoticePriority.High : text != null && text.StartsWith("notf_", StringComparison.Ordinal) ? NoticePriority.Status : NoticePriority.Normal;

    /// <summary>Notices waiting for a place on screen.</summary>
    public int Waiting => _queue.Count;

    /// <summary>Notices on screen now (sliding in or shown, not those sliding out).</summary>
    public int OnScreen
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _used.Length; i++)
            {
                n += _used[i] && HideNotify[i] > 0f ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>A result window lists the goods won: new notices wait until it closes.</summary>
    public static bool HeldByResult()
    {
        var window = EventScripts.M_Event_ResultWin.singletone;
        return window.IsAlive() && window!.Shown && window.CaptionShown;
    }

    /// <summary>The colour a notice's text takes.</summary>
    public static Color TextColor(bool red, bool green) => red ? RedTextColor : green ? GreenTextColor : NormalTextColor;

    /// <summary>Whether a slot is taken (sliding in, shown or sliding out).</summary>
    public bool IsSlotUsed(int slot) => slot >= 0 && slot < _used.Length && _used[slot];

    /// <summary>The text component of a slot, or null.</summary>
    public Text? SlotText(int slot) => slot >= 0 && slot < _texts.Length ? _texts[slot] : null;

    /// <summary>The anchored height of a slot.</summary>
    public float SlotY(int slot) => Slot(slot) is { } rt ? rt.anchoredPosition.Y : RestY;

    protected override void Start()
    {
        singletone = this;
        var n = SlotCount;
        _texts = new Text?[n];
        _fades = new CanvasGroup?[n];
        _used = new bool[n];
        _priority = new NoticePriority[n];
        _notice = new Pending[n];
        _seaOnly = new bool[n];
        for (var i = 0; i < n; i++)
        {
            HideNotify[i] = 0f;
            var panel = Notify[i];
            if (!panel.IsAlive())
            {
                continue;
            }

            var rt = panel.rectTransform;
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, RestY);
            _texts[i] = panel.transform.childCount > 4 ? panel.transform.GetChild(4).gameObject.GetComponent<Text>() : null;
            if (_texts[i] == null)
            {
                Log.Error("notice slot " + i + " (" + panel.name + ") has no text on its fifth child; its notices show no text");
            }

            _fades[i] = panel.GetComponent<CanvasGroup>();
            if (Icon(i) is { } icon)
            {
                icon.sprite = null;
            }

            wasPosition = rt.position;
        }

        _canvas = n > 0 && Notify[0].IsAlive() ? Notify[0]!.canvas?.rootCanvas : null;
        ApplyFades();
    }

    /// <summary>The screen the stack is placed for.</summary>
    public NoticeScreen Screen { get; private set; }

    /// <summary>The screen showing now: the chart over all, then the hub, else the sea.</summary>
    public static NoticeScreen CurrentScreen()
    {
        if (NewGlobalMap.MapShowed)
        {
            return NoticeScreen.Chart;
        }

        var hub = PortHub.Current;
        return hub.IsAlive() && hub.gameObject.activeInHierarchy && hub.FrameShown ? NoticeScreen.Hub : NoticeScreen.Sea;
    }

    /// <summary>Moves the stack to its place for <paramref name="screen"/>; the lanes hang from the bar's top-right corner.</summary>
    public void Place(NoticeScreen screen)
    {
        Screen = screen;
        var (top, right) = screen switch
        {
            NoticeScreen.Hub => (hubTop, hubRight),
            NoticeScreen.Chart => (chartTop, chartRight),
            _ => (_seaTop, 0f),
        };
        var rt = (RectTransform)transform;
        var corner = new Vector2(-right, -top);
        if (rt.offsetMax != corner)
        {
            rt.offsetMax = corner;
        }
    }

    protected override void Update()
    {
        var screen = CurrentScreen();
        var seaTop = screen == NoticeScreen.Sea ? SeaTop() : _seaTop;
        if (screen != Screen || !_placed || seaTop != _seaTop)
        {
            if (_placed && screen != Screen && Screen == NoticeScreen.Sea)
            {
                LeaveSea();
            }

            _placed = true;
            _seaTop = seaTop;
            Place(screen);
        }

        StandAsideForResult();
        Flush();
        var rest = isAch ? RestYAch : RestY;
        // An achievement stands in the middle of the screen wherever the stack hangs at sea.
        var shown = isAch ? (-0.5f * CanvasHeight()) + (Screen == NoticeScreen.Sea ? _seaTop : 0f) : ShownY;
        var unscaled = Time.unscaledDeltaTime;
        for (var i = 0; i < _used.Length; i++)
        {
            var rt = Slot(i);
            if (rt == null)
            {
                continue;
            }

            if (!isAch && rt.localScale != Vector3.One)
            {
                rt.localScale = Vector3.One;
            }

            var p = rt.anchoredPosition;
            var y = p.Y;
            if (HideNotify[i] > 0f)
            {
                HideNotify[i] -= unscaled;
                H_math.Flow(ref y, shown, 1, 2);
            }
            else if (_used[i])
            {
                H_math.Flow(ref y, rest + 1f, 1, 2);
                if (y > rest)
                {
                    _used[i] = false;
                    if (Icon(i) is { } icon)
                    {
                        icon.sprite = null;
                    }
                }
            }

            if (y != p.Y)
            {
                rt.anchoredPosition = new Vector2(p.X, y);
            }

            Fade(i, y, rest);
        }
    }

    private static Color Tint(Color base_)
    {
        // Two parts of the base colour to one of yellow, at a third: bright but readable on the dark slots.
        var yellow = new Color(1f, 0.92156863f, 0.015686275f, 1f);
        return new Color(
            ((2f * base_.r) + yellow.r) * 0.333f,
            ((2f * base_.g) + yellow.g) * 0.333f,
            ((2f * base_.b) + yellow.b) * 0.333f,
            ((2f * base_.a) + yellow.a) * 0.333f);
    }

    private void Add(Pending p, int overrideSlot, bool ach)
    {
        isAch = ach;
        if (overrideSlot == -1 && p.ReplaceSame && Renew(p))
        {
            return;
        }

        if (overrideSlot != -1)
        {
            if (overrideSlot < 0 || overrideSlot >= _used.Length || Slot(overrideSlot) == null)
            {
                Log.Error("notice '" + p.Text + "' not shown: the bar has no slot " + overrideSlot);
                return;
            }

            var rt = Slot(overrideSlot)!;
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, ach ? RestYAch : RestY);
            Take(overrideSlot, p with { Fixed = true });
            return;
        }

        p = p with { Order = ++_arrivals, SeaOnly = p.Priority == NoticePriority.Status && CurrentScreen() == NoticeScreen.Sea };
        if (_queue.Count == 0 && !HeldByResult() && OnScreen < Limit && FreeSlot() is var slot and >= 0)
        {
            Take(slot, p);
            return;
        }

        Enqueue(p);
    }

    // Renews the last notice on screen with the same picture; false when there is none.
    private bool Renew(Pending p)
    {
        for (var i = _used.Length - 1; i >= 0; i--)
        {
            if (_used[i] && Icon(i)?.sprite == PictureOf(p) && SlotY(i) < OnScreenLimit)
            {
                HideNotify[i] = p.Seconds;
                SetText(i, H_Localization.GetTextLang(p.Text, p.Text), TextColor(p.Red, p.Green));
                PopIcon(i);
                PlaySound();
                return true;
            }
        }

        return false;
    }

    private int Limit => Math.Clamp(maxShown, 1, _used.Length == 0 ? 1 : _used.Length);

    // Only the first lanes up to the limit take notices, so the shown ones stay together at the top.
    private int FreeSlot()
    {
        for (var i = 0; i < _used.Length && i < Limit; i++)
        {
            if (!_used[i] && Slot(i) != null && SlotY(i) > OnScreenLimit)
            {
                return i;
            }
        }

        return -1;
    }

    // In the queue the more important come first, and among equals the earlier. A full queue drops its least
    // important, newest notice; a notice that outranks one on screen sends the least of those away early.
    private void Enqueue(Pending p)
    {
        var at = 0;
        while (at < _queue.Count && (_queue[at].Priority > p.Priority || (_queue[at].Priority == p.Priority && _queue[at].Order < p.Order)))
        {
            at++;
        }

        _queue.Insert(at, p);
        if (_queue.Count > Math.Max(0, queueLimit))
        {
            _queue.RemoveAt(_queue.Count - 1);
        }

        var least = -1;
        for (var i = 0; i < _used.Length; i++)
        {
            if (_used[i] && HideNotify[i] > 0f && _priority[i] < p.Priority && (least < 0 || _priority[i] < _priority[least]))
            {
                least = i;
            }
        }

        if (least >= 0 && !HeldByResult() && OnScreen >= Limit)
        {
            HideNotify[least] = 0f;
        }
    }

    // A result window lists the goods won: the notices on screen make way for it and come back, with the time they
    // had left, once it is closed.
    private void StandAsideForResult()
    {
        if (isAch || !HeldByResult())
        {
            return;
        }

        for (var i = 0; i < _used.Length; i++)
        {
            // A notice in a slot of its own (an achievement's toast) keeps it.
            if (_used[i] && HideNotify[i] > 0f && !_notice[i].Fixed)
            {
                var back = _notice[i] with { Seconds = HideNotify[i], ReplaceSame = false };
                HideNotify[i] = 0f;

                // Out of the way at once, not sliding over the window.
                if (Slot(i) is { } rt)
                {
                    rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, RestY + 2f);
                    Fade(i, RestY + 2f, RestY);
                }

                var at = 0;
                while (at < _queue.Count && (_queue[at].Priority > back.Priority || (_queue[at].Priority == back.Priority && _queue[at].Order < back.Order)))
                {
                    at++;
                }

                _queue.Insert(at, back);
            }
        }

        while (_queue.Count > Math.Max(Limit, queueLimit))
        {
            _queue.RemoveAt(_queue.Count - 1);
        }
    }

    // The waiting notices take the places that have come free.
    private void Flush()
    {
        if (_queue.Count == 0 || HeldByResult())
        {
            return;
        }

        while (_queue.Count > 0 && OnScreen < Limit && FreeSlot() is var slot and >= 0)
        {
            var p = _queue[0];
            _queue.RemoveAt(0);
            Take(slot, p);
        }
    }

    // The chart or the hub takes the screen: the sea's statuses and refusals go, on screen and waiting.
    private void LeaveSea()
    {
        for (var i = 0; i < _used.Length; i++)
        {
            if (_used[i] && _seaOnly[i])
            {
                HideNotify[i] = 0f;
            }
        }

        _queue.RemoveAll(static p => p.SeaOnly);
    }

    private Sprite? PictureOf(in Pending p) => p.View ?? p.Text switch
    {
        "notf_overload" => Overload,
        "notf_reload" => Debuf_reload,
        "notf_toofar" or "notf_notarg" => No_targ,
        "notf_rain" => No_rain,
        "notf_escape" => Escape,
        "notf_empty" => Empty ?? Info,
        _ => Info,
    };

    private void Take(int slot, in Pending p)
    {
        var view = PictureOf(p);
        HideNotify[slot] = p.Seconds;
        _used[slot] = true;
        _priority[slot] = p.Priority;
        _notice[slot] = p;
        _seaOnly[slot] = p.SeaOnly;
        SetText(slot, H_Localization.GetTextLang(p.Text, p.Text), TextColor(p.Red, p.Green));
        if (Icon(slot) is { } icon)
        {
            // A notice without a picture shows its text alone, not an empty white square.
            icon.sprite = view;
            icon.enabled = view != null;
            icon.transform.localRotation = p.Rotate ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, IconTurnDegrees * MathF.PI / 180f) : Quaternion.Identity;
        }

        PopIcon(slot);
        PlaySound();
        Fade(slot, SlotY(slot), isAch ? RestYAch : RestY);
    }

    /// <summary>A notice asked for, as it waits for a slot.</summary>
    private readonly record struct Pending(Sprite? View, float Seconds, bool ReplaceSame, string Text, bool Rotate, bool Red, bool Green, NoticePriority Priority, int Order, bool SeaOnly = false, bool Fixed = false);

    // How far down from the corner the stack stands at sea: below the enemy focus panel while it shows anything, and
    // below the online button, which stands under the corner.
    private float SeaTop()
    {
        var bottom = float.MaxValue;
        if (EnemyFocusPanel.Current is { } panel && panel.ShownBottom(out var focusBottom))
        {
            bottom = focusBottom;
        }

        if (Net.H_Network.singletone?.MAIN_button is { } online && online.activeInHierarchy && online.transform is RectTransform button)
        {
            bottom = Math.Min(bottom, button.WorldRect.yMin);
        }

        if (bottom == float.MaxValue || transform.parent is not RectTransform parent)
        {
            return 0f;
        }

        // The panel may sit on another canvas: its edge goes into the units of the rectangle the stack hangs in.
        var world = parent.WorldRect;
        var height = parent.rect.height;
        if (height <= 0f || world.height <= 0f)
        {
            return 0f;
        }

        var below = (world.yMax - bottom) * height / world.height;
        return below > 0f ? MathF.Ceiling(below + seaBelowFocus) : 0f;
    }

    private RectTransform? Slot(int i) => i >= 0 && i < SlotCount && Notify[i].IsAlive() ? Notify[i]!.rectTransform : null;

    private Image? Icon(int i) => i >= 0 && i < NotifyIcon.Length && NotifyIcon[i].IsAlive() ? NotifyIcon[i] : null;

    private void SetText(int slot, string words, Color color)
    {
        var t = _texts[slot];
        if (t != null)
        {
            t.text = words;
            t.color = color;
        }
    }

    private void PopIcon(int slot)
    {
        var icon = Icon(slot);
        if (icon == null || iconPopSeconds <= 0f)
        {
            return;
        }

        var rt = icon.rectTransform;
        rt.KillTweens();
        rt.localScale = new Vector3(iconPopScale, iconPopScale, 1f);
        rt.TweenLocalScale(Vector3.One, iconPopSeconds).SetEase(Ease.OutBack).SetUnscaled();
    }

    private void PlaySound()
    {
        if (NotifySound != null)
        {
            H_Sound_Music.PlayClipAt(NotifySound, Vector3.Zero, 1f, SoundMinDistance, SoundMaxDistance);
        }
    }

    private void Fade(int slot, float y, float rest)
    {
        var group = _fades[slot];
        if (group == null)
        {
            return;
        }

        var alpha = fadeDistance <= 0f ? 1f : Math.Clamp((rest - y) / fadeDistance, 0f, 1f);
        if (group.alpha != alpha)
        {
            group.alpha = alpha;
        }
    }

    private void ApplyFades()
    {
        for (var i = 0; i < _fades.Length; i++)
        {
            Fade(i, SlotY(i), isAch ? RestYAch : RestY);
        }
    }

    private float CanvasHeight()
    {
        if (!_canvas.IsAlive() && Notify.Length > 0 && Notify[0].IsAlive())
        {
            _canvas = Notify[0]!.canvas?.rootCanvas;
        }

        return _canvas.IsAlive() ? _canvas.rectTransform.rect.height : 720f;
    }

    private static NotifyState S => WorldState<NotifyState>.Current;

    private sealed class NotifyState
    {
        public H_Notify? singletone;
        public readonly List<string> Shown = new();
        public float[] HideNotify = new float[MaxSlots];
        public Vector3 wasPosition;
    }
}

/// <summary>How much a notice matters when the screen has no room for all of them.</summary>
public enum NoticePriority
{
    /// <summary>A status of the ship or a refusal at sea ("Reloading is slowed!", "No target").</summary>
    Status,

    /// <summary>Goods, money, experience, standing.</summary>
    Normal,

    /// <summary>What the player must not miss: a fort fallen, an achievement.</summary>
    High,
}

/// <summary>The screens the notices stack is placed for.</summary>
public enum NoticeScreen
{
    Sea,
    Hub,
    Chart,
}
