using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;

namespace Saltwind.Game.UI;

/// <summary>
/// The one modal message box: a localised text, up to three buttons with localised labels, and an action per
/// button or one callback that receives the pressed button's index. A button closes the box first, then acts.
/// Also launches the floating texts that rise and fade over an element.
/// </summary>
public class H_Message : BaseWindow
{
    /// <summary>What the index callback receives: the button pressed, or a tap beside the box.</summary>
    public enum ButtonType
    {
        BackButton = -1,
        FirstButton = 0,
        SecondButton = 1,
        ThirdButton = 2,
    }

    /// <summary>Scrolls the message.</summary>
    public ScrollRect? scrollRect;

    /// <summary>The scroll content; the message, help pages and extra content sit under it.</summary>
    public RectTransform? content;

    /// <summary>The help page view.</summary>
    public HelpContentMobile? helpContentTemplate;

    /// <summary>The box's frame (scene reference).</summary>
    public RectTransform? view;

    /// <summary>The button row.</summary>
    public HorizontalLayoutGroup? btnsLayoutGroup;

    /// <summary>No code reads it.</summary>
    public static bool Inited { get => S.Inited; set => S.Inited = value; }

    /// <summary>The box, set when it wakes.</summary>
    public static H_Message? singletone { get => S.singletone; set => S.singletone = value; }

    public Text? MessageText;

    /// <summary>Buttons 0, 1, 2, left to right; each one's label is the text of its first child.</summary>
    public Button?[] Btns = new Button?[3];

    /// <summary>The box's visible object: shown exactly while a message is up.</summary>
    public SceneObject? MsgWin;

    /// <summary>The floating text.</summary>
    public H_UI_popup_text? MsgPopupTemplate;

    public static Action? _BtnFunc1 { get => S._BtnFunc1; set => S._BtnFunc1 = value; }
    public static Action? _BtnFunc2 { get => S._BtnFunc2; set => S._BtnFunc2 = value; }
    public static Action? _BtnFunc3 { get => S._BtnFunc3; set => S._BtnFunc3 = value; }

    /// <summary>The button-index callback of the current box, if any.</summary>
    public Action<int>? _callback;

    /// <summary>The help page of the current box, if any.</summary>
    public HelpContentMobile? helpContent;

    /// <summary>The extra content of the current box, if any.</summary>
    public Transform? extraContent;

    /// <summary>Label colour of an interactable button.</summary>
    public Color btnColorTextEnabled = new(1f, 0.816f, 0.537f, 1f);

    /// <summary>Label colour of a button that cannot be pressed.</summary>
    public Color btnColorTextDisabled = new(0.3f, 0.3f, 0.3f, 1f);

    /// <summary>Padding of the button row, set when the box wakes.</summary>
    public RectOffset btnsPadding = new(70, 70, 0, 0);

    /// <summary>The part of the box that grows with the message, between the two heights below, then scrolls.</summary>
    public LayoutElement? bodySize;

    public float bodyMinHeight = 120f;
    public float bodyMaxHeight = 420f;

    /// <summary>Room around the scroll content inside the growing part (top and bottom together).</summary>
    public float bodyPadding = 40f;

    // The next box keeps its one button shown.
    private bool _keepSingle;

    /// <summary>Shown when the box has no button (a tap anywhere closes it).</summary>
    public SceneObject? tapHint;

    /// <summary>The key of the hint's text.</summary>
    public const string TapHintKey = "msg_tap_to_close";

    // Written when a one-action hint is asked for.
    private const string CalledLine = "msg_called";

    private Action _scrollToTop = () => { };

    /// <summary>Whether a message is up.</summary>
    public static bool IsShown => singletone.IsAlive() && singletone.IsOpened();

    /// <summary>Three buttons, each with its action.</summary>
    public static void ShowMessage(string MsgText, string? Btn_1, string? Btn_2, string? Btn_3, Action? BtnFunc1, Action? BtnFunc2, Action? BtnFunc3)
    {
        if (Box(MsgText) is { } box)
        {
            box.Present(MsgText, null, Btn_1, Btn_2, Btn_3, BtnFunc1, BtnFunc2, BtnFunc3, null, false, null);
        }
    }

    /// <summary>Two buttons with their actions, and content built by the caller under the message.</summary>
    public static void ShowMessage(string MsgText, string? Btn_1, string? Btn_2, Action? BtnFunc1, Action? BtnFunc2, Transform? extraContent)
    {
        if (Box(MsgText) is { } box)
        {
            box.Present(MsgText, null, Btn_1, Btn_2, null, BtnFunc1, BtnFunc2, null, null, false, extraContent);
        }
    }

    /// <summary>No buttons, content built by the caller; a tap beside the box closes it.</summary>
    public static void ShowMessage(string MsgText, Transform? extraContent)
    {
        if (Box(MsgText) is { } box)
        {
            box.Present(MsgText, null, null, null, null, null, null, null, null, false, extraContent);
        }
    }

    /// <summary>Two buttons and one callback that receives 0 or 1, or −1 when the box was closed by a tap beside it.</summary>
    public static void ShowMessage(string MsgText, string? Btn_1, string? Btn_2, Action<int> callback)
    {
        if (Box(MsgText) is { } box)
        {
            box.Present(MsgText, null, Btn_1, Btn_2, null, null, null, null, callback, false, null);
        }
    }

    /// <summary>A hint with one action: no button is shown, a tap anywhere closes the box and runs the action.</summary>
    public static void ShowMessage(string MsgText, string? Btn_1, Action? BtnFunc1, Transform? extraContent = null)
    {
        if (Box(MsgText) is { } box)
        {
            Log.Info(CalledLine);
            box.Present(MsgText, null, Btn_1, null, null, BtnFunc1, null, null, null, false, extraContent);
        }
    }

    /// <summary>
    /// A message with its one button shown (the land's messages, which say "ok"): the button, or a tap beside the
    /// box, closes it and runs the action.
    /// </summary>
    public static void ShowMessageWithButton(string MsgText, string? Btn_1, Action? BtnFunc1)
    {
        if (Box(MsgText) is { } box)
        {
            Log.Info(CalledLine);
            box._keepSingle = true;
            box.Present(MsgText, null, Btn_1, null, null, BtnFunc1, null, null, null, false, null);
        }
    }

    /// <summary>Like the one-action hint, with several texts (keys), one per line.</summary>
    public static void ShowMessage(IReadOnlyList<string> MsgTexts, string? Btn_1, Action? BtnFunc1)
    {
        var box = Box(MsgTexts.Count > 0 ? MsgTexts[0] : "(no text)");
        if (box == null)
        {
            return;
        }

        Log.Info(CalledLine);
        if (MsgTexts.Count == 0)
        {
            Log.Error("message box: a list of texts with no text in it");
        }

        var lines = new string[MsgTexts.Count];
        for (var i = 0; i < lines.Length; i++)
        {
            var key = MsgTexts[i] ?? string.Empty;
            lines[i] = TextFormatting.FormatGameText(H_Localization.GetTextLang(key, key));
        }

        box.Present(null, string.Join("\n", lines), Btn_1, null, null, BtnFunc1, null, null, null, false, null);
    }

    /// <summary>Two buttons; a button whose action is not given shows greyed and cannot be pressed.</summary>
    public static void ShowMessageChoice(string MsgText, string? Btn_1, string? Btn_2, Action? BtnFunc1, Action? BtnFunc2)
    {
        if (Box(MsgText) is { } box)
        {
            box.Present(MsgText, null, Btn_1, Btn_2, null, BtnFunc1, BtnFunc2, null, null, true, null);
        }
    }

    /// <summary>Three buttons; a button whose action is not given shows greyed and cannot be pressed.</summary>
    public static void ShowMessageChoice(string MsgText, string? Btn_1, string? Btn_2, string? Btn_3, Action? BtnFunc1, Action? BtnFunc2, Action? BtnFunc3)
    {
        if (Box(MsgText) is { } box)
        {
            box.Present(MsgText, null, Btn_1, Btn_2, Btn_3, BtnFunc1, BtnFunc2, BtnFunc3, null, true, null);
        }
    }

    /// <summary>A help page in place of the message; a tap beside the box closes it.</summary>
    public static void ShowHelpMessage(HelpContentData? helpContentData)
    {
        if (Box("help page") is not { } box)
        {
            return;
        }

        box.Present(null, null, null, null, null, null, null, null, null, false, null);
        if (box.MessageText != null)
        {
            box.MessageText.gameObject.SetActive(false);
        }

        if (box.helpContentTemplate.IsAlive() && box.content != null)
        {
            box.helpContent = Instantiate(box.helpContentTemplate, box.content);
            box.helpContent.SetData(helpContentData);
        }

        box.FitBody();
    }

    /// <summary>A text that rises from <paramref name="localPosition"/> under <paramref name="parent"/> and fades out over two seconds of game time.</summary>
    public static void ShowPopupMessage(string text, Color textColor, Transform parent, Vector3 localPosition)
    {
        var template = singletone.IsAlive() ? singletone.MsgPopupTemplate : null;
        if (!template.IsAlive())
        {
            Log.Error("floating text '" + text + "' not shown: the message box has no popup template");
            return;
        }

        var popup = Instantiate(template, parent);
        popup.Show(text, textColor, parent, localPosition);
    }

    /// <summary>Shows the body only: the box dims the screen itself and has no separate shield.</summary>
    public override void Open() => SetShown(windowBody, true);

    /// <summary>Stays on screen when another window is pushed over it.</summary>
    public override void Hide()
    {
    }

    /// <summary>Hides the box, takes it off the window stack, and drops its help page and extra content.</summary>
    public override void Close()
    {
        var wasOpen = IsOpened();
        SetShown(windowBody, false);

        // A box that is not up is not on the stack: popping would close someone else's window.
        if (wasOpen)
        {
            GUIWindowsController.Instance?.Pop();
        }

        if (MessageText != null)
        {
            MessageText.gameObject.SetActive(true);
        }

        DropContent(null);
    }

    public void Act_Btn_1() => Press(0);

    public void Act_Btn_2() => Press(1);

    public void Act_Btn_3() => Press(2);

    /// <summary>
    /// A tap on the box itself, off its buttons: a box without buttons ("click anywhere to continue") takes it as a
    /// tap beside it; a box with buttons waits for one of them.
    /// </summary>
    public void BoxOnClick()
    {
        foreach (var b in Btns)
        {
            if (b.IsAlive() && b!.gameObject.activeSelf)
            {
                return;
            }
        }

        LockerMobileOnClick();
    }

    /// <summary>A tap on the area around the box: ignored while a choice is offered, else it acts as the first button (−1 to a callback).</summary>
    public void LockerMobileOnClick()
    {
        var second = Btns.Length > 1 ? Btns[1] : null;
        if (second.IsAlive() && second.gameObject.activeSelf && second.interactable)
        {
            return;
        }

        if (_callback == null)
        {
            var first = Btns.Length > 0 ? Btns[0] : null;
            if (first.IsAlive())
            {
                first.onClick.Invoke();
            }
            else
            {
                Press(0);
            }

            return;
        }

        Close();
        var callback = _callback;
        _callback = null;
        callback?.Invoke((int)ButtonType.BackButton);
    }

    protected override void Awake()
    {
        singletone = this;
        _scrollToTop = ScrollToTop;
        if (btnsLayoutGroup != null)
        {
            btnsLayoutGroup.padding = new RectOffset(btnsPadding.left, btnsPadding.right, btnsPadding.top, btnsPadding.bottom);
        }
    }

    protected override void OnDestroy()
    {
        if (singletone == this)
        {
            singletone = null;
        }
    }

    private static H_Message? Box(string what)
    {
        if (singletone.IsAlive())
        {
            return singletone;
        }

        Log.Error("message '" + what + "' not shown: there is no message box");
        return null;
    }

    /// <summary>Fills and opens the box (every variant but the floating text).</summary>
    private void Present(string? key, string? plainText, string? b1, string? b2, string? b3, Action? f1, Action? f2, Action? f3, Action<int>? callback, bool interactableByAction, Transform? extra)
    {
        // A box asked for while one is up replaces it in place: it is on the window stack once, so one close
        // takes it down, and only the newest actions can run.
        DropContent(extra);
        Open();
        var stack = GUIWindowsController.Instance;
        if (stack != null && !stack.Contains(this))
        {
            stack.Push(this, false);
        }

        if (MessageText != null)
        {
            MessageText.gameObject.SetActive(true);
            MessageText.text = plainText ?? TextFormatting.FormatGameText(H_Localization.GetTextLang(key ?? string.Empty, key ?? string.Empty));
        }

        _BtnFunc1 = f1;
        _BtnFunc2 = f2;
        _BtnFunc3 = f3;
        _callback = callback;

        SetButton(0, b1, !interactableByAction || f1 != null);
        SetButton(1, b2, !interactableByAction || f2 != null);
        SetButton(2, b3, !interactableByAction || f3 != null);

        // One button alone is not shown: the whole screen acts as it.
        var last = -1;
        for (var i = 0; i < Btns.Length; i++)
        {
            if (Btns[i].IsAlive() && Btns[i]!.gameObject.activeSelf)
            {
                last = i;
            }
        }

        if (last == 0 && !_keepSingle)
        {
            Btns[0]!.gameObject.SetActive(false);
            last = -1;
        }

        _keepSingle = false;

        if (btnsLayoutGroup != null)
        {
            btnsLayoutGroup.gameObject.SetActive(last >= 0);
        }

        if (tapHint.IsAlive())
        {
            tapHint.SetActive(last < 0);

            // The hint's text is a key in the template, turned into the current language here.
            if (last < 0 && tapHint.GetComponent<Text>() is { } hint)
            {
                hint.text = H_Localization.GetTextLang(TapHintKey, "Click anywhere to continue");
            }
        }

        if (extra.IsAlive() && content != null)
        {
            extraContent = extra;
            extra.SetParent(content, false);
        }

        FitBody();
        this.ActionAfterFrame(_scrollToTop);
    }

    private void SetButton(int index, string? label, bool interactable)
    {
        if (index >= Btns.Length || !Btns[index].IsAlive())
        {
            return;
        }

        var button = Btns[index]!;
        var shown = !string.IsNullOrEmpty(label);
        button.gameObject.SetActive(shown);
        button.interactable = interactable;
        var text = Label(button);
        if (text != null)
        {
            text.text = shown ? H_Localization.GetTextLang(label!, label!) : string.Empty;
            text.color = interactable ? btnColorTextEnabled : btnColorTextDisabled;
        }
    }

    private static Text? Label(Button button) =>
        button.transform.childCount > 0 ? button.transform.GetChild(0).gameObject.GetComponent<Text>() : null;

    private void Press(int index)
    {
        Close();
        var callback = _callback;
        if (callback != null)
        {
            _callback = null;
            callback(index);
            return;
        }

        var action = index switch
        {
            0 => _BtnFunc1,
            1 => _BtnFunc2,
            _ => _BtnFunc3,
        };
        action?.Invoke();
    }

    /// <summary>Takes the help page and the extra content out of the box at once (destroyed at the end of the frame).</summary>
    private void DropContent(Transform? keep)
    {
        if (helpContent.IsAlive())
        {
            helpContent.gameObject.SetActive(false);
            Destroy(helpContent.gameObject);
        }

        if (extraContent.IsAlive() && extraContent != keep)
        {
            extraContent.gameObject.SetActive(false);
            Destroy(extraContent.gameObject);
        }

        helpContent = null;
        extraContent = null;
    }

    private void ScrollToTop()
    {
        FitBody();
        if (scrollRect != null)
        {
            scrollRect.verticalNormalizedPosition = 1f;
        }
    }

    /// <summary>Grows the body with the message up to its largest height; longer messages scroll.</summary>
    private void FitBody()
    {
        if (bodySize == null || content == null || GameHost.Current == null)
        {
            return;
        }

        Canvas.ForceUpdateCanvases();
        var height = Math.Clamp(LayoutUtility.GetPreferredHeight(content) + bodyPadding, bodyMinHeight, Math.Max(bodyMinHeight, bodyMaxHeight));
        if (bodySize.preferredHeight != height)
        {
            bodySize.preferredHeight = height;
            GameHost.Current.Ui.MarkContentDirty();
            Canvas.ForceUpdateCanvases();
        }
    }

    private static MessageState S => WorldState<MessageState>.Current;

    private sealed class MessageState
    {
        public bool Inited;
        public H_Message? singletone;
        public Action? _BtnFunc1;
        public Action? _BtnFunc2;
        public Action? _BtnFunc3;
    }
}
