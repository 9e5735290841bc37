using System.Collections.Frozen;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Net;
using static Saltwind.Game.UI.WindowKit;

namespace Saltwind.Game.UI;

/// <summary>The game's achievements, by the index of their counter in the profile.</summary>
public enum Achievement
{
    Manuevers = 0,
    Legends = 1,
    Oscars = 2,
    Forts = 3,
    Piastres = 4,
    FractionRating = 5,
    RamKills = 6,
    Boarding = 7,
    PoisonedAspid = 8,
    TeamRecover = 9,
    LeviathanDeaths = 10,
    Multiplayer = 11,
    Tutor = 12,
    Tornados = 13,
    MeetDev = 14,
    DlcLanging = 15,
    DlcChina = 16,
    Doctor = 17,
    CreatureProtector = 18,
    Deceiver = 19,
    Saint = 20,
    Maestro = 21,
    Tricky = 22,
}

/// <summary>
/// The achievements window and the one authority over unlocks: the requirement table, the unlock (counter set to
/// its requirement, its tile lit, a toast, a save), and every five seconds of play the check of the five
/// achievements that follow from the game's state. The window shows a tile per achievement with its progress and,
/// for the one selected, its description. No game service is signed in on the desktop, so nothing is reported.
/// </summary>
public partial class H_Achieves : BaseWindow
{
    /// <summary>Seconds of play between two checks of the state-tested achievements.</summary>
    public const float CheckEvery = 5f;

    public const string ToastKey = "notf_achieve";

    /// <summary>The text keys of an achievement's name and description: these followed by its index.</summary>
    public const string NameKey = "ach_name_", DescriptionKey = "ach_desc_";

    /// <summary>How long the toast shows, in seconds.</summary>
    public const float ToastSeconds = 4f;

    public static H_Achieves? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>The counter an achievement needs.</summary>
    public static readonly FrozenDictionary<Achievement, int> requirements = new Dictionary<Achievement, int>
    {
        [Achievement.Manuevers] = 50, [Achievement.Legends] = 21, [Achievement.Oscars] = 1, [Achievement.Forts] = 10,
        [Achievement.Piastres] = 1, [Achievement.FractionRating] = 1, [Achievement.RamKills] = 25, [Achievement.Boarding] = 10,
        [Achievement.PoisonedAspid] = 1, [Achievement.TeamRecover] = 1, [Achievement.LeviathanDeaths] = 3, [Achievement.Multiplayer] = 100,
        [Achievement.Tutor] = 1, [Achievement.Tornados] = 1, [Achievement.MeetDev] = 10, [Achievement.DlcLanging] = 1,
        [Achievement.DlcChina] = 1, [Achievement.Doctor] = 1, [Achievement.CreatureProtector] = 1, [Achievement.Deceiver] = 1,
        [Achievement.Saint] = 1, [Achievement.Maestro] = 1, [Achievement.Tricky] = 1,
    }.ToFrozenDictionary();

    /// <summary>The picture of an achievement on its tile and in its toast.</summary>
    public string MedalSprite = "Items/Oscar";

    /// <summary>Seconds toward the next check.</summary>
    public float checkTimer;

    /// <summary>One tile per achievement, in the order of <see cref="Achievement"/>.</summary>
    public Button[] AchievesAsBtn = Array.Empty<Button>();

    private readonly Text[] _progress = new Text[requirements.Count];
    private readonly Image[] _medals = new Image[requirements.Count];
    private RectTransform? _page;
    private Image? _selector;
    private Text? _describe;
    private Text? _describeTitle;
    private System.Numerics.Vector2 _fitted;

    /// <summary>The achievement whose description shows; -1 for none.</summary>
    public int Selected { get; private set; } = -1;

    protected override void Awake()
    {
        singletone = this;
        if (windowBody.IsAlive() && windowBody.transform is RectTransform body)
        {
            Build(body);
        }

        foreach (var a in Enum.GetValues<Achievement>())
        {
            if (!requirements.ContainsKey(a))
            {
                Log.Error("Achievements: Requirement not set for achieve: " + a);
            }

            if ((int)a >= AchievesAsBtn.Length)
            {
                Log.Error("Achievements: No button found for achieve: " + a);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (singletone == this)
        {
            singletone = null;
        }
    }

    public override void Open()
    {
        base.Open();
        RefreshAchWindow();
    }

    protected override void Update()
    {
        if (_page != null && IsOpened())
        {
            _fitted = Fit(_page, _fitted);
        }

        if (!H_Core.Main_Gameplay || BlackScreenUp())
        {
            return;
        }

        checkTimer += H_Core.TF;
        if (checkTimer <= CheckEvery)
        {
            return;
        }

        checkTimer = 0f;
        RefreshAchievementsImages();
        CheckStateAchievements();
    }

    private static bool BlackScreenUp()
    {
        var black = H_blackScreen.singletone;
        return black != null && black.IsAlive() && black.gameObject.activeInHierarchy;
    }

    /// <summary>The five achievements that follow from the game's state, unlocked when their condition holds.</summary>
    public static void CheckStateAchievements()
    {
        var p = SavesManager.Profile;
        if (p == null)
        {
            return;
        }

        Check(Achievement.Legends, (p.statistics?.legendsDone ?? 0) == requirements[Achievement.Legends]);
        var oscar = TowarListLoad.Oscar;
        Check(Achievement.Oscars, oscar != null && p.GetTowarCountUNIVERSAL(oscar._SysIndex, SaveDataProfile.Hold) == 3);
        Check(Achievement.PoisonedAspid, Journal.snake >= 100);
        Check(Achievement.TeamRecover, OfficersInHold(p) == 15);
        Check(Achievement.Tornados, H_Network.torn1 is { showed: true } && H_Network.torn2 is { showed: true });
    }

    private static void Check(Achievement a, bool holds)
    {
        if (holds && !IsAchUnlocked(a))
        {
            UnlockAchieve(a, true, false);
        }
    }

    /// <summary>Officers of the three kinds in the hold, together.</summary>
    public static int OfficersInHold(SaveDataProfile p)
    {
        var products = p.itemProduct;
        var counts = p.itemCount;
        var wheres = p.itemWhere;
        var goods = TowarListLoad.Goods;
        var n = 0;
        for (var i = 0; products != null && counts != null && wheres != null && i < products.Length; i++)
        {
            if (wheres[i] != SaveDataProfile.Hold || products[i] < 0 || products[i] >= goods.Count)
            {
                continue;
            }

            var type = (AWE_global.SlotType)goods[products[i]]._Type;
            if (type is AWE_global.SlotType.Officer_Canon or AWE_global.SlotType.Officer_Parus or AWE_global.SlotType.Officer_Abordage)
            {
                n += counts[i];
            }
        }

        return n;
    }

    /// <summary>The saved counter; -1 beyond the counters.</summary>
    public static int GetAchValue(Achievement a)
    {
        var values = SavesManager.Profile?.achievements?.achievementValues;
        if (values != null && (int)a >= 0 && (int)a < values.Length)
        {
            return values[(int)a];
        }

        Log.Error("GetAchValue: Wrong achievement index: " + a + ", length=" + (values?.Length ?? 0));
        return -1;
    }

    public static bool IsAchUnlocked(Achievement a) => requirements.TryGetValue(a, out var r) && GetAchValue(a) >= r;

    /// <summary>The tile of an achievement; none beyond the tiles.</summary>
    public static Button? GetAchButton(Achievement a)
    {
        var tiles = singletone?.AchievesAsBtn;
        if (tiles != null && (int)a >= 0 && (int)a < tiles.Length)
        {
            return tiles[(int)a];
        }

        Log.Error("GetAchButton: Wrong achievement index: " + a + ", AchievesAsBtn.length=" + (tiles?.Length ?? 0));
        return null;
    }

    /// <summary>
    /// Unlocks now: the counter becomes the requirement, the tile lights, a toast shows (not for a service sync)
    /// and everything is saved. Nothing for an achievement already unlocked or whose tile is not shown.
    /// </summary>
    public static bool UnlockAchieve(Achievement ach, bool unlockInClient, bool syncAch)
    {
        var values = SavesManager.Profile?.achievements?.achievementValues;
        // Without the window (a development scene) the counter alone is set; a tile the window hides blocks it.
        var tile = singletone.IsAlive() ? GetAchButton(ach) : null;
        if (IsAchUnlocked(ach) || (tile != null && !tile.gameObject.activeSelf) || values == null || (int)ach >= values.Length
            || !requirements.TryGetValue(ach, out var r))
        {
            return false;
        }

        Log.Info("Achievements: UnlockAchieve: " + ach);
        values[(int)ach] = r;
        if (singletone.IsAlive())
        {
            singletone.RefreshAchievementsImages();
            if (!syncAch)
            {
                Toast(singletone.Medal());
            }
        }

        H_Core.GLOBAL_SAVE(true, true, true, true);
        return true;
    }

    /// <summary>
    /// The toast, in the first free one of the first five notice slots, else in the first of them that does not
    /// already show a toast (a notice there gives way).
    /// </summary>
    private static void Toast(Sprite? medal)
    {
        var notify = H_Notify.singletone;
        if (notify == null || !notify.IsAlive())
        {
            return;
        }

        var toast = H_Localization.GetTextLang(ToastKey, ToastKey);
        var count = Math.Min(5, notify.SlotCount);
        var slot = Enumerable.Range(0, count).FirstOrDefault(i => !notify.IsSlotUsed(i), -1);
        if (slot < 0)
        {
            slot = Enumerable.Range(0, count).FirstOrDefault(i => notify.SlotText(i)?.text != toast, -1);
        }

        if (slot >= 0)
        {
            // The bar's achievement layout would stand every slot on screen, so the toast keeps the notices' own.
            H_Notify.AddNotify(medal, ToastSeconds, false, ToastKey, false, false, true, slot, false);
        }
    }

    private Sprite? Medal() => Assets.Load<Sprite>(MedalSprite);

    /// <summary>A tile was pressed: the selector moves onto it and its description shows.</summary>
    public void SelectAchieve(int index)
    {
        if (index < 0 || index >= AchievesAsBtn.Length || _selector == null)
        {
            return;
        }

        Selected = index;
        _selector.enabled = true;
        var tile = (RectTransform)AchievesAsBtn[index].transform;
        var sel = _selector.rectTransform;
        sel.anchoredPosition = tile.anchoredPosition + new System.Numerics.Vector2(-5, 5);
        var desc = DescriptionKey + index;
        var name = NameKey + index;
        if (_describe != null)
        {
            _describe.text = H_Localization.GetTextLang(desc, string.Empty);
        }

        if (_describeTitle != null)
        {
            _describeTitle.text = H_Localization.GetTextLang(name, string.Empty);
        }
    }

    /// <summary>Every tile shows its progress and is lit when unlocked.</summary>
    public void RefreshAchWindow()
    {
        RefreshAchievementsImages();
        if (Selected >= 0)
        {
            SelectAchieve(Selected);
        }
    }

    public void RefreshAchievementsImages()
    {
        for (var i = 0; i < AchievesAsBtn.Length; i++)
        {
            var a = (Achievement)i;
            var unlocked = IsAchUnlocked(a);
            var tint = unlocked ? Color.white : new Color(0.5f, 0.5f, 0.5f, 0.5f);
            AchievesAsBtn[i].image!.color = tint;
            _medals[i].color = tint;
            var have = Math.Max(0, GetAchValue(a));
            _progress[i].text = Math.Min(have, requirements[a]) + " / " + requirements[a];
        }
    }

    public void OpenGameCentr()
    {
    }

    public void OpenGPGsAchievements()
    {
    }

    public void UpdateGPGsButton()
    {
    }

    private void Build(RectTransform body)
    {
        _page = Page(body);
        var frame = Panel(_page, "Frame", "panel", 120, 80, 1040, 632).transform;
        Label(frame, "menu_achievements", 0, 14, 1040, 44, 32, TextAnchor.MiddleCenter, "title", name: "Title");
        Button(frame, "Close", "ok", 870, 566, 150, 50, Close, 22);
        var grid = Panel(frame, "Tiles", "parchment", 24, 66, 992, 430).transform;
        _selector = At(UiBuilder.CreateImage(grid, "Selector", null, new Color(1f, 0.86f, 0.45f, 0.9f)), 0, 0, 200, 90);
        _selector.raycastTarget = false;
        _selector.enabled = false;
        var medal = Medal();
        var tiles = new Button[requirements.Count];
        for (var i = 0; i < tiles.Length; i++)
        {
            var index = i;
            var x = 14 + i % 5 * 194;
            var y = 12 + i / 5 * 82;
            var b = Button(grid, "Ach" + i, string.Empty, x, y, 188, 76, () => SelectAchieve(index), 16, key: false);
            var label = Caption(b);
            Keyed(label, NameKey + i);
            label.rectTransform.offsetMin = new System.Numerics.Vector2(56, 22);
            label.rectTransform.offsetMax = new System.Numerics.Vector2(-4, -4);
            label.alignment = TextAnchor.MiddleLeft;
            _medals[i] = At(UiBuilder.CreateImage(b.transform, "Medal"), 8, 14, 44, 44);
            _medals[i].sprite = medal;
            _medals[i].preserveAspect = true;
            _medals[i].raycastTarget = false;
            _progress[i] = Label(b.transform, string.Empty, 56, 48, 126, 24, 15, TextAnchor.MiddleLeft, key: false, name: "Progress");
            tiles[i] = b;
        }

        AchievesAsBtn = tiles;
        var desc = Panel(frame, "Description", "parchment", 24, 506, 830, 110).transform;
        _describeTitle = Label(desc, string.Empty, 16, 8, 800, 34, 24, TextAnchor.MiddleLeft, key: false, name: "Name");
        _describe = Label(desc, string.Empty, 16, 44, 800, 56, 20, TextAnchor.UpperLeft, key: false, name: "Describe");
    }

    private static AchievesState S => WorldState<AchievesState>.Current;

    private sealed class AchievesState
    {
        public H_Achieves? singletone;
    }
}
