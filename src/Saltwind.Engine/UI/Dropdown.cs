/*
 * Keeps a list of options and a chosen index, mirrors the choice in an optional caption, and
 * builds a temporary canvas of entries when opened. A click or submit leads to Show, which creates
 * the canvas, a full-size blocker and a scroll view with one button per option. Pressing an entry
 * closes the list and then sets the value, while the blocker, cancel or disabling only closes it.
 * Changes made through the value setters are clamped and refresh the caption in one place. The
 * open list is a snapshot: editing the options does not rebuild it.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.UI;

/// <summary>
/// A control showing one of several options; a click opens the list of options over everything (a canvas of its
/// own), a click on an option picks it, a click beside the list closes it.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>One entry of the list.</summary>
    public sealed class OptionData
    {
        public OptionData()
        {
        }

        public OptionData(string text, Sprite? image = null)
        {
            this.text = text;
            this.image = image;
        }

        public string text = string.Empty;
        public Sprite? image;
    }

    /// <summary>Shows the chosen option's text.</summary>
    public Text? captionText;

    /// <summary>Shows the chosen option's picture.</summary>
    public Image? captionImage;

    /// <summary>
    /// Can be edited directly, but then neither the chosen index nor the caption follows; call
    /// RefreshShownValue afterwards.
    /// </summary>
    public List<OptionData> options = new();

    /// <summary>Raised with the new index whenever the choice changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UiEvent<int> onValueChanged = new();

    /// <summary>Height of one entry of the open list, in canvas units.</summary>
    public float itemHeight = 40f;

    /// <summary>The open list is at most this tall; longer lists scroll.</summary>
    public float listMaxHeight = 240f;

    /// <summary>
    /// When set, copied for each entry of the open list: its first text shows the option, its first toggle is on for
    /// the chosen one, and pressing it picks the option. When not set, entries are built from the style.
    /// </summary>
    public SceneObject? itemTemplate;

    private int _value;
    /// <summary>
    /// Null once Hide has run, but may still refer to a list destroyed elsewhere, which is why
    /// IsExpanded tests whether it is alive.
    /// </summary>
    private SceneObject? _list;

    /// <summary>The chosen option's index.</summary>
    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>Whether the list is open.</summary>
    public bool IsExpanded => _list.IsAlive();

    /// <summary>The open list's root object (its own canvas), or null.</summary>
    public SceneObject? listObject => IsExpanded ? _list : null;

    public void SetValueWithoutNotify(int input) => Set(input, false);

    public void AddOptions(List<string> texts)
    {
        foreach (var t in texts)
        {
            options.Add(new OptionData(t));
        }

        RefreshShownValue();
    }

    public void AddOptions(List<OptionData> data)
    {
        options.AddRange(data);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        // Written straight to the field, so emptying the list raises no change event even when the
        // index moves.
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        // The index can lie outside the list after direct edits to the options; the caption is
        // then blanked instead of the lookup throwing.
        var has = options.Count > 0 && _value >= 0 && _value < options.Count;
        if (captionText != null)
        {
            captionText.text = has ? options[_value].text : string.Empty;
        }

        if (captionImage != null)
        {
            captionImage.sprite = has ? options[_value].image : null;
            captionImage.enabled = captionImage.sprite != null;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }

        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    public virtual void OnSubmit(BaseEventData eventData) => Show();

    public virtual void OnCancel(BaseEventData eventData) => Hide();

    /// <summary>Opens the list under the control (above it when there is no room below).</summary>
    public void Show()
    {
        if (IsExpanded || !isActiveAndEnabled || !IsInteractable() || options.Count == 0)
        {
            return;
        }

        var root = RectTransformUtility.RootCanvasOf(transform);
        if (root == null)
        {
            return;
        }

        // Layout has to be current before the control's world rectangle is read below, or the list
        // could be placed from an outdated position.
        GameHost.Require().Ui.EnsureLayout();
        var canvas = UiBuilder.CreateCanvas("Dropdown List", root.sortingOrder + 30000, root.scaleFactor);
        canvas.transform.localScale = root.transform.localScale;
        _list = canvas.gameObject;

        // Invisible, but stretched over the whole canvas, so a click that misses the list lands
        // here and closes it.
        var blocker = UiBuilder.CreateImage(canvas.transform, "Blocker", null, Color.clear);
        UiBuilder.Stretch(blocker.rectTransform);
        var blockerButton = blocker.gameObject.AddComponent<Button>();
        blockerButton.transition = Transition.None;
        blockerButton.onClick.AddListener(Hide);

        var scroll = UiBuilder.CreateScrollView(canvas.transform, listLayout: true, name: "List");
        var panel = (RectTransform)scroll.transform;
        var style = UiStyle.Current;
        if (style.GetSprite("dropdown_list") is { } listSprite && scroll.GetComponent<Image>() is { } bg)
        {
            bg.sprite = listSprite;
        }

        var world = rectTransform.WorldRect;
        var scale = canvas.transform.localScale.Y == 0 ? 1 : canvas.transform.localScale.Y;
        // Each entry counts 4 units more than its height. With 40-unit entries, 3 options give 3 *
        // 44 + 8 = 140 and a panel of 152; 10 options give 448, and the panel stops at 240 and
        // scrolls.
        var contentHeight = (options.Count * (itemHeight + 4)) + 8;
        var height = Math.Min(listMaxHeight, contentHeight + 12);
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.Zero;
        panel.sizeDelta = new Vector2(world.width / scale, height);
        // World coordinates are divided by the canvas scale to get canvas units. At scale 2 with a
        // panel of 152, a control whose bottom edge is at 500 has 250 units beneath it, so the
        // list hangs from that edge; at 200 it has only 100, so the list stands on the control's
        // top edge instead.
        var below = (world.yMin / scale) - height >= 0;
        panel.pivot = below ? new Vector2(0, 1) : new Vector2(0, 0);
        panel.anchoredPosition = new Vector2(world.xMin / scale, below ? world.yMin / scale : world.yMax / scale);
        scroll.verticalScrollbarVisibility = ScrollbarVisibility.AutoHide;

        for (var i = 0; i < options.Count; i++)
        {
            // The loop variable is shared by all iterations, so without this copy every entry
            // would report the loop's final value, options.Count.
            var index = i;
            var item = itemTemplate != null ? BuildFromTemplate(scroll.content!, i) : BuildItem(scroll.content!, i);
            // A template may already carry these components; they are reused, and added only where
            // missing.
            var le = item.GetComponent<LayoutElement>() ?? item.AddComponent<LayoutElement>();
            le.preferredHeight = itemHeight;
            var b = item.GetComponent<Button>() ?? item.AddComponent<Button>();
            b.onClick.AddListener(() => OnItemChosen(index));
        }

        // The new entries must be laid out before the scroll position is set, since that position
        // depends on the content's size.
        Canvas.ForceUpdateCanvases();
        if (options.Count > 1)
        {
            // Scrolls towards the chosen entry, where 1 is the top and 0 the bottom: index 1 of 5
            // gives 1 - 1/4 = 0.75. The count check above avoids dividing by zero for a single
            // option.
            scroll.verticalNormalizedPosition = 1f - (Math.Clamp(_value, 0, options.Count - 1) / (float)(options.Count - 1));
        }
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (_list == null)
        {
            return;
        }

        var list = _list;
        // Cleared before the object is touched, so the control already counts as closed and a
        // repeated call returns early.
        _list = null;
        if (!list.IsDestroyed)
        {
            list.SetActive(false);
            EngineObject.Destroy(list);
        }
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        onValueChanged = onValueChanged.CloneCalls();
        // The open list belongs to the source control; keeping the reference would let the clone
        // close it.
        _list = null;
        // Options are copied one by one, so editing an entry's text or image on the clone leaves
        // the source's entries alone. The sprites themselves stay shared.
        var copy = new List<OptionData>(options.Count);
        foreach (var o in options)
        {
            copy.Add(new OptionData(o.text, o.image));
        }

        options = copy;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        // The list lives on a canvas of its own, so disabling this control would not take it away
        // by itself.
        Hide();
        base.OnDisable();
    }

    private void OnItemChosen(int index)
    {
        // Closed first, so that listeners of the change event run with the list already gone and
        // may open it again.
        Hide();
        value = index;
    }

    private void Set(int input, bool notify)
    {
        // Out-of-range input is clamped: with 3 options, 7 becomes 2 and -1 becomes 0. An empty
        // list yields 0. If the result equals the current index, neither the caption nor the event
        // is touched.
        var v = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        if (v == _value)
        {
            return;
        }

        _value = v;
        RefreshShownValue();
        if (notify)
        {
            onValueChanged.Invoke(_value);
        }
    }

    private SceneObject BuildItem(RectTransform content, int i)
    {
        var style = UiStyle.Current;
        var bg = UiBuilder.CreateImage(content, "Item " + i + ": " + options[i].text, null, new Color(1, 1, 1, 0.01f));
        bg.rectTransform.sizeDelta = new Vector2(0, itemHeight);
        var button = bg.gameObject.AddComponent<Button>();
        var colors = style.controlColors;
        colors.normalColor = new Color(1, 1, 1, 0.01f);
        colors.highlightedColor = style.GetColor("item_highlight", new Color(1f, 0.86f, 0.55f, 0.6f));
        colors.pressedColor = style.GetColor("item_pressed", new Color(0.85f, 0.7f, 0.4f, 0.8f));
        colors.selectedColor = colors.normalColor;
        button.colors = colors;
        button.targetGraphic = bg;
        if (i == _value)
        {
            var check = UiBuilder.CreateImage(bg.transform, "Check", "toggle_check");
            check.raycastTarget = false;
            UiBuilder.Place(check.rectTransform, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(22, 22));
        }

        var label = UiBuilder.CreateText(bg.transform, options[i].text, null, TextAnchor.MiddleLeft, "text", "Label");
        UiBuilder.Stretch(label.rectTransform);
        // Keeps the label clear of the strip at the left where the check mark is drawn.
        label.rectTransform.offsetMin = new Vector2(34, 0);
        return bg.gameObject;
    }

    private SceneObject BuildFromTemplate(RectTransform content, int i)
    {
        var item = EngineObject.Instantiate(itemTemplate!, content);
        item.name = "Item " + i + ": " + options[i].text;
        // The template may be kept inactive in the scene, so its copy is switched on explicitly;
        // the searches below also include inactive children.
        item.SetActive(true);
        if (item.GetComponentInChildren<Text>(true) is { } label)
        {
            label.text = options[i].text;
        }

        if (item.GetComponentInChildren<Toggle>(true) is { } toggle)
        {
            // Set silently, so that marking the chosen entry does not trigger the toggle's own
            // listeners.
            toggle.SetIsOnWithoutNotify(i == _value);
        }

        // An image on the entry's root object is left as it is, so a background there is not
        // replaced by the option's picture.
        if (options[i].image != null && item.GetComponentInChildren<Image>(true) is { } img && img.gameObject != item)
        {
            img.sprite = options[i].image;
        }

        return item;
    }
}
