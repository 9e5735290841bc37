using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Tutorial;

namespace Saltwind.Game.EventScripts;

// Tutorial prompts in the event window: a fixed title, a centred text and rows pairing a picture with a line.
public partial class M_Event_ResultWin
{
    /// <summary>Seconds a tutorial prompt ignores clicks before it shows its click-to-close hint.</summary>
    public const float HintDelay = 1.5f;

    /// <summary>The size a row's picture gets by layout name, when the layout applies to it.</summary>
    public static Vector2? RowPictureSize(string tutorType) => tutorType switch
    {
        "teampos" when TUT.TUT_team_enabled => new Vector2(265f, 300f),
        "qmarker" => new Vector2(80f, 80f),
        _ => null,
    };

    /// <summary>The preferred height a row gets by layout name, when the layout applies to it.</summary>
    public static float? RowHeight(string tutorType) => tutorType switch
    {
        "upgrade" when TUT.TUT_team_enabled => 250f,
        "market" when TUT.TUT_market_enabled => 250f,
        "battleevent" => 250f,
        _ => null,
    };

    /// <summary>True while any part of the tutorial runs.</summary>
    public static bool isTutor() => TUT.TUT_controls_enable || TUT.TUT_enabled || TUT.TUT_journal_enabled || TUT.TUT_market_enabled
        || TUT.TUT_swimming_enabled || TUT.TUT_team_enabled || TUT.TUT_town_enabled;

    /// <summary>The analytics step name of the last prompt.</summary>
    public string LastTutorialStep { get; private set; } = string.Empty;

    /// <summary>The texts of the prompt's extra rows, in order.</summary>
    public readonly List<string> TutorRowTexts = new();

    /// <summary>The pictures of the prompt's extra rows, in order (null: the row has none).</summary>
    public readonly List<Sprite?> TutorRowPictures = new();

    /// <summary>A prompt of the short tutorial: text and rows of picture and line; answered by a click on the window.</summary>
    public void ShowTutorialTextWindowMobile(string text, string[]? extraTexts, Sprite?[]? extraImages, string tutorType, bool contentOnCenter)
    {
        text ??= string.Empty;
        tutorType ??= string.Empty;
        if (text.Length > 0)
        {
            LastTutorialStep = text;
        }
        else if (extraTexts != null)
        {
            LastTutorialStep = string.Concat(extraTexts.Select(k => k + ";"));
        }

        Saltwind.Engine.Log.Info("analytics: tutorial " + LastTutorialStep);
        UI.Analytics.EventTutorial(LastTutorialStep);
        AcceptShown = true;
        SingleAnswer = false;
        DeclineShown = false;
        AcceptX = 0f;
        OffsetX = 0f;
        Bind(true);
        TitleValue = Loc("t_mobile_0");
        string body;
        DestroyTutorRows();
        if (TUT.newTUT && text == "t30")
        {
            var full = Loc(text);
            var cut = full.IndexOf('\n', StringComparison.Ordinal);
            body = cut < 0 ? full : full.Substring(0, cut);
        }
        else if (TUT.newTUT)
        {
            body = text.Length == 0 ? string.Empty : Loc(text);
            var rows = extraTexts ?? Array.Empty<string>();
            TUT.TutorDatas = new SceneObject?[rows.Length];
            for (var i = 0; i < rows.Length; i++)
            {
                TutorRowTexts.Add(Loc(rows[i]));
                TutorRowPictures.Add(extraImages != null && i < extraImages.Length ? extraImages[i] : null);
                TUT.TutorDatas[i] = MakeRow(i, rows[i], extraImages, tutorType, contentOnCenter);
            }
        }
        else
        {
            body = Breaks(Loc(text));
        }

        MainTextValue = Highlight(body);
        SpaceRowsBelowBody();
        CaptionShown = false;
        for (var i = 0; i < GoodsRows; i++)
        {
            GoodsShown[i] = false;
        }

        if (!EventLinks.MapShowed() && Events.InTown && EventLinks.TownFigure())
        {
            BackBtn?.SetActive(true);
        }

        SetShown(true);
        HintShown = false;
        deltaTime = HintDelay;
        closeWin = true;
        if (!EventLinks.MapShowed() && isTutor() && !TUT.TUT_team_enabled && TUT.newTUT && TUT.proc != 153)
        {
            H_Core.SetSlowMo(0f);
        }

        SelectedTrophy = 0;
        RequireChoose = false;
        AcceptInteractable = true;
        PushBack(AcceptBtnAct);
        BackWasVisible = BackBtn?.activeSelf ?? false;
        BackBtn?.SetActive(TUT.TUT_team_enabled);
        PhoneButtons();
        Sync();
        FitToPrompt();
    }

    /// <summary>The window's height while it shows the event scripts' own texts (a lesson prompt takes less).</summary>
    public const float EventWindowHeight = 560f;

    // Room the window keeps above its text for the title and below it for the button.
    private const float PromptTop = 86f, PromptBottom = 112f, PromptMinHeight = 250f;

    // A lesson prompt's window is as tall as its text and rows, not the event window's full height.
    private void FitToPrompt()
    {
        if (windowRect == null)
        {
            return;
        }

        var height = 0f;
        if (mainText != null && mainText.gameObject.activeSelf && MainTextValue.Length > 0)
        {
            height += mainText.preferredHeight + 12f;
        }

        var rows = TUT.TutorDatas;
        if (rows != null)
        {
            foreach (var r in rows)
            {
                if (r.IsAlive() && r!.GetComponent<LayoutElement>() is { } le)
                {
                    height += le.preferredHeight + 8f;
                }
            }
        }

        // Its foot, and the button on it, stay where the event window's are; the top comes down to the text.
        var size = windowRect.sizeDelta;
        var fitted = Math.Clamp(PromptTop + height + PromptBottom, PromptMinHeight, EventWindowHeight);
        windowRect.sizeDelta = new Vector2(size.X, fitted);
        _fitDrop = (EventWindowHeight - fitted) * 0.5f;
        windowRect.anchoredPosition = new Vector2(OffsetX, -_fitDrop);
    }

    // How far a fitted prompt's middle sits below the event window's.
    private float _fitDrop;

    // Back to the event window's own height, for whatever it shows next.
    private void UnfitPrompt()
    {
        _fitDrop = 0f;
        if (windowRect != null && windowRect.sizeDelta.Y != EventWindowHeight)
        {
            windowRect.sizeDelta = new Vector2(windowRect.sizeDelta.X, EventWindowHeight);
            windowRect.anchoredPosition = new Vector2(OffsetX, 0f);
        }
    }

    /// <summary>A prompt of the longer tutorial (desktop layout).</summary>
    public void ShowTutorialTextWindow(string text)
    {
        // Its one answer is the accept button, whatever the window showed before.
        AcceptShown = true;
        SingleAnswer = false;
        DeclineShown = false;
        AcceptX = 0f;
        OffsetX = 0f;
        Bind(true);
        LastTutorialStep = text ?? string.Empty;
        TitleValue = Loc("t_title");
        MainTextValue = Highlight(Breaks(Loc(text ?? string.Empty)));
        CaptionShown = false;
        for (var i = 0; i < GoodsRows; i++)
        {
            GoodsShown[i] = false;
        }

        SetShown(true);
        if (!EventLinks.MapShowed())
        {
            H_Core.SetSlowMo(0f);
        }

        SelectedTrophy = 0;
        RequireChoose = false;
        AcceptInteractable = true;
        BackWasVisible = BackBtn?.activeSelf ?? false;
        BackBtn?.SetActive(false);
        Sync();
    }

    private SceneObject? MakeRow(int i, string key, Sprite?[]? images, string tutorType, bool centred)
    {
        if (contentTransform == null)
        {
            return null;
        }

        var row = SceneObject.CreateUi("TutorRow" + i, contentTransform);
        var picture = SceneObject.CreateUi("Picture", row.transform).AddComponent<Image>();
        var label = SceneObject.CreateUi("Text", row.transform).AddComponent<Text>();
        label.text = Highlight(Breaks(Loc(key)));
        label.fontSize = 30f;
        var layout = row.AddComponent<LayoutElement>();
        layout.preferredHeight = 110f;
        var sprite = images != null && i < images.Length ? images[i] : null;
        if (images != null && sprite == null)
        {
            picture.gameObject.SetActive(false);
        }
        else if (images != null)
        {
            if (RowPictureSize(tutorType) is { } size && picture.transform is RectTransform pr)
            {
                pr.sizeDelta = size;
            }

            if (RowHeight(tutorType) is { } h)
            {
                layout.preferredHeight = h;
            }

            picture.sprite = sprite;
        }
        else
        {
            picture.gameObject.SetActive(false);
        }

        // The picture stands at the left of its row, the line beside it in what is left, never under it.
        label.color = mainText?.color ?? Color.white;
        label.alignment = centred && !picture.gameObject.activeSelf ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft;
        var lr = (RectTransform)label.transform;
        var left = 0f;
        var pictureHeight = 0f;
        if (picture.gameObject.activeSelf && picture.transform is RectTransform pic)
        {
            var size = RowPictureSize(tutorType) ?? (sprite != null ? new Vector2(sprite.rect.width, sprite.rect.height) : new Vector2(100f, 100f));
            pic.anchorMin = pic.anchorMax = pic.pivot = new Vector2(0f, 0.5f);
            pic.sizeDelta = size;
            pic.anchoredPosition = Vector2.Zero;
            left = size.X + 18f;
            pictureHeight = size.Y;
        }

        // The row is as tall as its picture or its wrapped line, whichever is taller.
        var width = (contentTransform.rect.width > 0 ? contentTransform.rect.width : 660f) - left;
        var textHeight = LineHeight(label, width);
        layout.preferredHeight = RowHeight(tutorType) ?? Math.Max(pictureHeight, textHeight) + 10f;

        lr.anchorMin = Vector2.Zero;
        lr.anchorMax = Vector2.One;
        lr.pivot = new Vector2(0.5f, 0.5f);
        lr.offsetMin = new Vector2(left, 0f);
        lr.offsetMax = Vector2.Zero;
        return row;
    }

    // How tall a line of text wraps to at a width.
    private static float LineHeight(Text label, float width)
    {
        var rt = label.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(width, 100f);
        return label.preferredHeight;
    }

    // A prompt with a text and rows both: the rows begin below the text, never over it.
    private void SpaceRowsBelowBody()
    {
        if (contentTransform == null || mainText == null || TUT.TutorDatas is not { Length: > 0 } || MainTextValue.Length == 0)
        {
            return;
        }

        _bodySpace = SceneObject.CreateUi("TutorBodySpace", contentTransform);
        _bodySpace.AddComponent<LayoutElement>().preferredHeight = mainText.preferredHeight + BodyGap;
        _bodySpace.transform.SetSiblingIndex(0);
    }

    // Between a prompt's text and its first row.
    private const float BodyGap = 4f;

    private SceneObject? _bodySpace;

    private void DestroyTutorRows()
    {
        if (_bodySpace.IsAlive())
        {
            _bodySpace!.SetActive(false);
            Destroy(_bodySpace);
        }

        _bodySpace = null;
        TutorRowTexts.Clear();
        TutorRowPictures.Clear();
        var rows = TUT.TutorDatas;
        if (rows == null)
        {
            return;
        }

        foreach (var r in rows)
        {
            if (r.IsAlive())
            {
                r!.SetActive(false);
                Destroy(r);
            }
        }

        TUT.TutorDatas = null;
    }

    // The click-to-close hint of a tutorial prompt shows after a short delay of real time.
    private void TickHint(float unscaledDeltaTime)
    {
        if (!closeWin || !Shown || !isTutor())
        {
            return;
        }

        deltaTime -= unscaledDeltaTime;
        if (deltaTime <= 0f)
        {
            closeWin = false;
            HintShown = true;
            if (closeWinLabel != null)
            {
                closeWinLabel.text = Loc("closeWin");
            }
        }
    }

    /// <summary>Advances the hint countdown by <paramref name="seconds"/> of real time (the frame step does this).</summary>
    public void AdvanceHint(float seconds) => TickHint(seconds);
}
