using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.Tutorial;

// What the tutorial shows of itself: the task line, the explanation box, the dimming overlay, the highlight frames
// and, at sea, the fire button the shooting lesson points at. The root builds them when the scene gives none.
public partial class TUT
{
    /// <summary>The colour of the words a text marks with braces.</summary>
    public const string HighlightOpen = "<color=#B21200FF>";
    public const string HighlightClose = "</color>";

    /// <summary>Where the explanation box stands, raised or at its usual place.</summary>
    public static readonly Vector2 ExplanationUp = new(16.00002f, 98.88f);
    public static readonly Vector2 ExplanationDown = new(16.00002f, 40.5f);

    /// <summary>The size a hidden highlight frame is set to, so that it shrinks in from afar when it shows.</summary>
    public const int FrameFar = 750;

    public SceneObject? TaskWindow;
    public Text? TaskText;
    public SceneObject? ExplWindow;
    public Text? ExplText;

    /// <summary>The dimming overlay; copies of the controls a step wants pressed are put above it.</summary>
    public SceneObject? TutorImportant;

    /// <summary>The highlight frame (read through <see cref="ButtonHighlight"/>) and a second one.</summary>
    public SceneObject? mobileTutorialButtonHighlight;
    public SceneObject? ButtonHighlight2;

    /// <summary>The fire button of the shooting lesson; its children 1 and 2 are the two sides.</summary>
    public SceneObject? FireButton;

    public SceneObject? TUT_hand_Crewman;
    public SceneObject? TUT_hand_CameraMove;

    /// <summary>The frame that points at the control a step wants pressed.</summary>
    public SceneObject? ButtonHighlight => mobileTutorialButtonHighlight;

    /// <summary>The copy of a control put above the overlay, and a second one.</summary>
    public SceneObject? TempObject { get => S2.TempObject; set => S2.TempObject = value; }
    public SceneObject? TempObject2;

    /// <summary>What the highlight frame follows.</summary>
    public Transform? ButtonHighlightFallow;

    /// <summary>The text keys of the task line and the explanation shown last, and the task's four key indices.</summary>
    public string? curTask;
    public string? curExplonation;
    public readonly int[] curKeys = { -1, -1, -1, -1 };

    /// <summary>The task line's copy the shooting lesson shows larger.</summary>
    public SceneObject? TutText;

    private static InterfaceState S2 => WorldState<InterfaceState>.Current;

    private sealed class InterfaceState
    {
        public SceneObject? TempObject;
    }

    // ---- texts ----

    /// <summary>
    /// A task line: the text of the key with "#" as line breaks, the digits 1 to 4 replaced by the names of the keys
    /// bound at the given indices of the key table (-1 leaves the digit), braces as the highlight colour.
    /// </summary>
    public static string TaskTextFor(string text, IReadOnlyList<int> keyIndices, IReadOnlyList<int>? keyTable)
    {
        text = text.Replace("#", "\n", StringComparison.Ordinal);
        for (var i = 0; i < 4 && i < keyIndices.Count; i++)
        {
            var k = keyIndices[i];
            if (k == -1 || keyTable == null || k < 0 || k >= keyTable.Count)
            {
                continue;
            }

            text = text.Replace((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), KeyName(Ships.Controls.SeaKeys.ToKey(keyTable[k])), StringComparison.Ordinal);
        }

        return Colours(text).Replace("Alpha", string.Empty, StringComparison.Ordinal);
    }

    private static string Colours(string text) =>
        text.Replace("{", HighlightOpen, StringComparison.Ordinal).Replace("}", HighlightClose, StringComparison.Ordinal);

    /// <summary>The text key in the words of the way the player plays: the desktop's ("click", the keys) unless by touch.</summary>
    public static string Worded(string key)
    {
        if (H_input.TouchMode || key.Length == 0)
        {
            return key;
        }

        var desktop = key + DesktopSuffix;
        return H_Localization.HasKey(desktop) ? desktop : key;
    }

    /// <summary>The ending of a text key's desktop wording.</summary>
    public const string DesktopSuffix = "_pc";

    /// <summary>The key the desktop wording of a task names where the phone's only says "tap" (-1 for none).</summary>
    private static int DesktopTaskKey(string task) => task switch
    {
        "task5_mob" => Ships.Controls.SeaKeys.Spyglass,
        "task9_mob" => Ships.Controls.SeaKeys.Fire,
        "task14_mob" => Ships.Controls.SeaKeys.MapKey,
        _ => -1,
    };

    /// <summary>Shows the task line of a text key, the key indices naming the keys its digits stand for.</summary>
    public void SetCurrentTask(string task, int key1 = -1, int key2 = -1, int key3 = -1, int key4 = -1)
    {
        curTask = task;
        var worded = Worded(task);
        if (worded != task && key1 == -1)
        {
            key1 = DesktopTaskKey(task);
        }

        curKeys[0] = key1;
        curKeys[1] = key2;
        curKeys[2] = key3;
        curKeys[3] = key4;
        var text = TaskTextFor(H_Localization.GetTextLang(worded, string.Empty), curKeys, SavesManager.Instance?.Settings.keys);
        SetText(TaskText, text);
        SetText(TutText.IsAlive() ? TutText!.GetComponentInChildren<Text>() : null, text);
        SetShown(TaskWindow, true);
    }

    public void SetNoCurrentTask()
    {
        SetShown(TaskWindow, false);
        SetShown(TutText, false);
    }

    /// <summary>Shows the explanation box with the text of a key, raised or at its usual place.</summary>
    public void SetExplanation(string task, bool Upped)
    {
        curExplonation = task;
        SetText(ExplText, Colours(H_Localization.GetTextLang(Worded(task), string.Empty).Replace("#", "\n", StringComparison.Ordinal)));
        if (ExplWindow.IsAlive() && ExplWindow!.transform is RectTransform rt)
        {
            rt.anchoredPosition = Upped ? ExplanationUp : ExplanationDown;
        }

        SetShown(ExplWindow, true);
    }

    public void SetNoExplanation() => SetShown(ExplWindow, false);

    /// <summary>After a change of language the last task and explanation come back in it (the explanation at its usual place).</summary>
    public void UpdateTextToNewLanguage()
    {
        if (curTask != null)
        {
            SetCurrentTask(curTask, curKeys[0], curKeys[1], curKeys[2], curKeys[3]);
        }

        if (curExplonation != null)
        {
            SetExplanation(curExplonation, false);
        }

        RelabelCaps();
        if (FireButton.IsAlive() && FireButton!.transform.Find("Label")?.GetComponent<Text>() is { } fire)
        {
            fire.text = H_Localization.GetTextLang("tut_fire", "Fire!");
        }
    }

    // ---- highlight ----

    /// <summary>Sizes frame 1 (the highlight) or frame 2; any other number changes nothing.</summary>
    public void Highlight_Size(int number, int x, int y)
    {
        var frame = number switch
        {
            1 => ButtonHighlight,
            2 => ButtonHighlight2,
            _ => null,
        };
        if (frame.IsAlive() && frame!.transform is RectTransform rt)
        {
            rt.sizeDelta = new Vector2(x, y);
        }
    }

    /// <summary>The width of a frame (1 or 2), 0 without one.</summary>
    public float FrameWidth(int number)
    {
        var frame = number == 1 ? ButtonHighlight : number == 2 ? ButtonHighlight2 : null;
        return frame.IsAlive() && frame!.transform is RectTransform rt ? rt.sizeDelta.X : 0f;
    }

    /// <summary>The highlight frame shows and follows the control.</summary>
    public void PointAt(SceneObject? control)
    {
        if (!control.IsAlive())
        {
            HighlightOff();
            return;
        }

        SetShown(ButtonHighlight, true);
        ButtonHighlightFallow = control.IsAlive() ? control!.transform : null;
        FollowHighlight();
    }

    public void HighlightOff() => SetShown(ButtonHighlight, false);

    /// <summary>One frame of the shrink-in: above the threshold both sizes lose 25; true once at or below it.</summary>
    public bool ShrinkIn(int threshold = 100)
    {
        var w = FrameWidth(1);
        if (w > threshold)
        {
            var s = (int)w - 25;
            Highlight_Size(1, s, s);
            return false;
        }

        return true;
    }

    /// <summary>A hidden frame waits far out, so that it shrinks in when it shows.</summary>
    private void FarFramesWhenHidden()
    {
        if (ButtonHighlight.IsAlive() && !ButtonHighlight!.activeSelf)
        {
            Highlight_Size(1, FrameFar, FrameFar);
        }

        if (ButtonHighlight2.IsAlive() && !ButtonHighlight2!.activeSelf)
        {
            Highlight_Size(2, FrameFar, FrameFar);
        }
    }

    private void FollowHighlight()
    {
        if (ButtonHighlight.IsAlive() && ButtonHighlight!.activeSelf && ButtonHighlightFallow.IsAlive())
        {
            // On the middle of the control, whatever corner its pivot stands at.
            ButtonHighlight.transform.position = ButtonHighlightFallow is RectTransform rt
                ? rt.TransformPoint(new Vector3(rt.rect.center, 0f))
                : ButtonHighlightFallow!.position;
        }
    }

    /// <summary>A copy of the control above the dimming overlay, where the player can press it.</summary>
    public void PlaceAboveOverlay(SceneObject? control, float scale = 1f)
    {
        if (!control.IsAlive() || !TutorImportant.IsAlive())
        {
            return;
        }

        SetShown(TutorImportant, true);
        if (ButtonHighlight.IsAlive())
        {
            ButtonHighlight!.transform.SetParent(TutorImportant!.transform, true);
        }

        var copy = Instantiate(control!, TutorImportant!.transform);
        copy.transform.position = control!.transform.position;
        copy.transform.rotation = control.transform.rotation;
        copy.transform.localScale = new Vector3(scale, scale, 1f);
        copy.SetActive(true);

        // A copy does what the control does: the control's own click runs (a copy has none of its listeners).
        if (copy.GetComponent<Button>() is { } copied && control.GetComponent<Button>() is { } original)
        {
            copied.onClick.AddListener(() => original.onClick.Invoke());
        }

        TempObject = copy;
    }

    /// <summary>The copy goes, the overlay with it, and the frame comes back under the tutorial's root.</summary>
    public void RemoveAboveOverlay()
    {
        SetShown(TutorImportant, false);
        if (ButtonHighlight.IsAlive())
        {
            ButtonHighlight!.transform.SetParent(transform, true);
        }

        if (TempObject.IsAlive())
        {
            Destroy(TempObject!);
        }

        TempObject = null;
    }

    // ---- small helpers ----

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o.IsAlive() && o!.activeSelf != shown)
        {
            o.SetActive(shown);
        }
    }

    private static bool IsShown(SceneObject? o) => o.IsAlive() && o!.activeInHierarchy;

    private static void SetText(Text? t, string text)
    {
        if (t != null && t.text != text)
        {
            t.text = text;
        }
    }

    /// <summary>Lets a control take presses (its button) and touches (its image), or not.</summary>
    private static void Presses(SceneObject? o, bool on)
    {
        if (!o.IsAlive())
        {
            return;
        }

        if (o!.GetComponent<Button>() is { } b)
        {
            b.interactable = on;
        }

        if (o.GetComponent<Image>() is { } i)
        {
            i.raycastTarget = on;
        }
    }

    // ---- building ----

    private void BuildInterface()
    {
        if (transform is not RectTransform root)
        {
            return;
        }

        if (!TaskWindow.IsAlive())
        {
            var panel = UiBuilder.CreatePanel(root, "TaskWindow", "parchment");
            UiBuilder.Place(panel.rectTransform, new Vector2(0.5f, 1f), new Vector2(0, -104), new Vector2(700, 64));
            panel.raycastTarget = false;
            TaskText = UiBuilder.CreateText(panel.rectTransform, string.Empty, 24, TextAnchor.MiddleCenter, "text", "Text");
            TaskText.raycastTarget = false;
            UiBuilder.Stretch(TaskText.rectTransform, 10);
            var mark = UiBuilder.CreateImage(panel.rectTransform, "Mark", null, new Color(0.7f, 0.07f, 0f, 0.9f));
            mark.raycastTarget = false;
            UiBuilder.Place(mark.rectTransform, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(8, 40));
            TaskWindow = panel.gameObject;
            TaskWindow.SetActive(false);
        }

        if (!ExplWindow.IsAlive())
        {
            var panel = UiBuilder.CreatePanel(root, "ExplWindow", "parchment");
            var rt = panel.rectTransform;
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.pivot = Vector2.Zero;
            rt.sizeDelta = new Vector2(330, 150);
            rt.anchoredPosition = ExplanationDown;
            panel.raycastTarget = false;
            ExplText = UiBuilder.CreateText(rt, string.Empty, 20, TextAnchor.MiddleLeft, "text", "Text");
            ExplText.raycastTarget = false;
            UiBuilder.Stretch(ExplText.rectTransform, 12);
            ExplWindow = panel.gameObject;
            ExplWindow.SetActive(false);
        }

        if (!TutorImportant.IsAlive())
        {
            var dim = UiBuilder.CreateImage(root, "TutorImportant", null, new Color(0f, 0f, 0f, 0.55f));
            UiBuilder.Stretch(dim.rectTransform);
            TutorImportant = dim.gameObject;
            TutorImportant.SetActive(false);
        }

        if (!FireButton.IsAlive())
        {
            FireButton = BuildFireButton(root);
        }

        BuildVoyageControls(root);

        mobileTutorialButtonHighlight ??= BuildFrame(root, "ButtonHighlight", new Color(1f, 0.78f, 0.2f, 1f));
        ButtonHighlight2 ??= BuildFrame(root, "ButtonHighlight2", new Color(1f, 0.5f, 0.15f, 1f));
        while (TutorImages.Count < TutorPictures.Count)
        {
            TutorImages.Add(null);
        }

        for (var i = 0; i < TutorImages.Count; i++)
        {
            TutorImages[i] ??= TutorPictures.Paint(i);
        }
    }

    private static SceneObject BuildFireButton(RectTransform root)
    {
        var panel = UiBuilder.CreatePanel(root, "FireButton", "button");
        UiBuilder.Place(panel.rectTransform, new Vector2(1f, 0f), new Vector2(-110, 170), new Vector2(100, 100));
        var button = panel.gameObject.AddComponent<Button>();
        button.targetGraphic = panel;
        button.onClick.AddListener(static () => Ships.Controls.NewControlling.Manual_Shoot());
        var label = UiBuilder.CreateText(panel.rectTransform, H_Localization.GetTextLang("tut_fire", "Fire!"), 24, TextAnchor.MiddleCenter, "text", "Label");
        label.raycastTarget = false;
        UiBuilder.Stretch(label.rectTransform, 6);
        for (var side = 0; side < 2; side++)
        {
            var part = UiBuilder.CreateImage(panel.rectTransform, side == 0 ? "Port" : "Starboard", null, new Color(0.95f, 0.35f, 0.1f, 0.95f));
            part.raycastTarget = false;
            UiBuilder.Place(part.rectTransform, new Vector2(side == 0 ? 0f : 1f, 0.5f), new Vector2(side == 0 ? -14 : 14, 0), new Vector2(16, 64));
        }

        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static SceneObject BuildFrame(RectTransform root, string name, Color colour)
    {
        var frame = UiBuilder.CreateRect(root, name);
        UiBuilder.Place(frame, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(FrameFar, FrameFar));
        void Edge(string edge, Vector2 min, Vector2 max, Vector2 size)
        {
            var e = UiBuilder.CreateImage(frame, edge, null, colour);
            e.raycastTarget = false;
            e.rectTransform.anchorMin = min;
            e.rectTransform.anchorMax = max;
            e.rectTransform.pivot = new Vector2(0.5f, 0.5f);
            e.rectTransform.anchoredPosition = Vector2.Zero;
            e.rectTransform.sizeDelta = size;
        }

        Edge("Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 6));
        Edge("Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 6));
        Edge("Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(6, 0));
        Edge("Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(6, 0));
        frame.gameObject.SetActive(false);
        return frame.gameObject;
    }
}
