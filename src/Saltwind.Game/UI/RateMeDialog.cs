using System.Collections;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using static Saltwind.Game.UI.WindowKit;

namespace Saltwind.Game.UI;

/// <summary>
/// Now and then after a won sea fight, asks the captain to rate the game with one to five stars: four or five open
/// the game's store page, one to three offer a feedback mail. Once any star is chosen it never asks again; closed
/// without one, it waits fifteen minutes of play. The game is paused while it shows.
/// </summary>
public class RateMeDialog : BaseGadget
{
    /// <summary>The preference key of the previous save format (the migration reads it).</summary>
    public const string LegacyTimeToShowKey = "RateMeDialog.TimeToShow";

    /// <summary>The time to show the migration uses when nothing was stored.</summary>
    public const float DefaultTime = 1800f;

    /// <summary>Seconds of play before it may ask again after being closed without a rating.</summary>
    public const float RepeatTime = 900f;

    /// <summary>Real seconds between choosing four or five stars and the store page opening.</summary>
    public const float StoreDelay = 1f;

    public static RateMeDialog? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>The dialog's body, shown while it asks.</summary>
    public SceneObject? body;

    /// <summary>The picture each of the five choices shows: dim while unchosen, gold once lit.</summary>
    public string starSprite = "ui/splash/star";

    private readonly Toggle[] _stars = new Toggle[5];
    private RectTransform? _page;
    private Text? _title;
    private RectTransform? _buttonsPanel;
    private RectTransform? _starsGroup;
    private bool _starsInteractable = true;
    private System.Numerics.Vector2 _fitted;

    /// <summary>The gameplay second from which it may show; -1 once the captain has rated.</summary>
    public static float TimeToShow
    {
        get => Purchases()?.rateMeTimeToShow ?? 0f;
        set
        {
            if (Purchases() is { } p)
            {
                p.rateMeTimeToShow = value;
            }
        }
    }

    /// <summary>Whether the captain has rated; setting false arms it again from now.</summary>
    public static bool WasRate
    {
        get => TimeToShow == -1f;
        set => TimeToShow = value ? -1f : H_Core.MainGameplayTime;
    }

    public bool Shown => body.IsAlive() && body.activeSelf;

    /// <summary>Whether the stars can still be chosen.</summary>
    public bool StarsInteractable => _starsInteractable;

    public bool FeedbackOffered => _buttonsPanel != null && _buttonsPanel.gameObject.activeSelf;

    private static SaveDataPurchases? Purchases()
    {
        var p = SavesManager.Profile;
        return p == null ? null : p.purchases ??= new SaveDataPurchases();
    }

    /// <summary>The end of a won fight: shows the dialog once its time has come, unless the captain has rated.</summary>
    public static void ShowWhenDue()
    {
        if (!WasRate && H_Core.MainGameplayTime >= TimeToShow && singletone.IsAlive() && !singletone.Shown)
        {
            singletone.Show();
        }
    }

    protected override void Awake()
    {
        singletone = this;
        if (body.IsAlive() && body.transform is RectTransform b)
        {
            Build(b);
            body.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (_page != null && Shown)
        {
            _fitted = Fit(_page, _fitted);
        }
    }

    /// <summary>Shows the dialog: no star chosen, the game paused.</summary>
    public void Show()
    {
        if (!body.IsAlive())
        {
            return;
        }

        body.SetActive(true);
        foreach (var s in _stars)
        {
            s.SetIsOnWithoutNotify(false);
        }

        _starsInteractable = true;
        WindowKit.Show(_buttonsPanel, false);
        Keyed(_title!, "rateme_question");
        H_Menu.singletone?.MM_ResumeOrPause(true);
    }

    /// <summary>A star was chosen: it and every star before it light, and the answer follows from how many.</summary>
    public void OnStarToggleValueChanged(int star)
    {
        if (!_starsInteractable)
        {
            _stars[star].SetIsOnWithoutNotify(!_stars[star].isOn);
            return;
        }

        WasRate = true;
        _starsInteractable = false;
        for (var i = 0; i <= star; i++)
        {
            _stars[i].SetIsOnWithoutNotify(true);
        }

        if (star >= 3)
        {
            StartCoroutine(OpenStoreSoon());
            return;
        }

        WindowKit.Show(_buttonsPanel, true);
        Keyed(_title!, "rateme_feedback_offer");
    }

    private IEnumerator OpenStoreSoon()
    {
        yield return new WaitForSecondsRealtime(StoreDelay);
        SafeLinks.Open(SafeLinks.Https(OptionsConfig.Current.StorePage), "the store page");
        OnCloseButtonClick();
    }

    /// <summary>Opens a mail to the support address with the feedback subject, then closes.</summary>
    public void OnWriteFeedbackButtonClick()
    {
        var cfg = OptionsConfig.Current;
        SafeLinks.Open(SafeLinks.Mail(cfg.SupportMail, cfg.FeedbackSubject), "the support mail");
        OnCloseButtonClick();
    }

    /// <summary>Closes the dialog: the game resumes, the next time is set unless rated, and everything is saved.</summary>
    public void OnCloseButtonClick()
    {
        if (!Shown)
        {
            return;
        }

        body!.SetActive(false);
        H_Menu.singletone?.MM_ResumeOrPause(false);
        if (!WasRate)
        {
            TimeToShow = H_Core.MainGameplayTime + RepeatTime;
        }

        H_Core.GLOBAL_SAVE(true, true, true, true);
    }

    private void Build(RectTransform b)
    {
        var shield = Backdrop(b, "Shield", Grey);
        shield.gameObject.AddComponent<Button>().onClick.AddListener(OnCloseButtonClick);
        _page = Page(b);
        var frame = Panel(_page, "Frame", "panel", 330, 190, 620, 340).transform;
        var paper = Panel(frame, "Paper", "parchment", 30, 28, 560, 120).transform;
        _title = Label(paper, "rateme_question", 16, 10, 528, 100, 26, TextAnchor.MiddleCenter, name: "Title");
        _starsGroup = Rect(frame, "Stars", 70, 166, 480, 70);
        var starPicture = Assets.Load<Sprite>(starSprite);
        for (var i = 0; i < 5; i++)
        {
            var star = i;
            var t = At(UiBuilder.CreateToggle(_starsGroup, string.Empty, false, null, "Star" + i), i * 96, 0, 90, 70);
            var box = (RectTransform)t.transform.Find("Background")!;
            UiBuilder.Place(box, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(60, 60));
            Starred(box.GetComponent<Image>(), starPicture, new Color(0.35f, 0.22f, 0.12f, 1f));
            Starred(t.graphic as Image, starPicture, new Color(1f, 0.78f, 0.2f, 1f));
            t.graphic!.color = new Color(1f, 0.78f, 0.2f, 1f);
            t.onValueChanged.AddListener(_ => OnStarToggleValueChanged(star));
            _stars[i] = t;
        }

        _buttonsPanel = Rect(frame, "Feedback", 110, 250, 400, 60);
        Button(_buttonsPanel, "Write", "rateme_feedback", 0, 0, 190, 56, OnWriteFeedbackButtonClick, 22);
        Button(_buttonsPanel, "Later", "rateme_later", 210, 0, 190, 56, OnCloseButtonClick, 22);
        WindowKit.Show(_buttonsPanel, false);
        Button(frame, "Close", "rateme_later", 215, 260, 190, 56, OnCloseButtonClick, 22);
    }

    // A choice drawn as a star rather than a check box, so the row reads as a rating at a glance.
    private static void Starred(Image? image, Sprite? star, Color color)
    {
        if (image == null || star == null)
        {
            return;
        }

        image.sprite = star;
        image.type = ImageType.Simple;
        image.preserveAspect = true;
        image.color = color;
    }

    private static RateState S => WorldState<RateState>.Current;

    private sealed class RateState
    {
        public RateMeDialog? singletone;
    }
}
