/*
 * Assembles ready-to-use interface controls as small trees of scene objects. The composite
 * controls are made from the same few helpers (CreateRect, CreateImage, CreateText), laid out with
 * anchors and offsets, and then wired by handing the child graphics and rectangles to the control
 * component on the root object. Sprites, colours and some sizes are read from UiStyle.Current
 * while an element is being built, and nothing here applies a later style change to elements that
 * exist already. The class holds no state of its own; callers keep the returned component and
 * position its rectangle themselves. Sizes set here are starting values that a later Place or
 * Stretch overwrites.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.UI;

/// <summary>
/// Builds interface elements in code, dressed from the <see cref="UiStyle"/>: canvases, panels, texts and every
/// control with the children it needs. Each returns the main component; place the element with
/// <see cref="Place"/> or <see cref="Stretch"/>.
/// </summary>
public static class UiBuilder
{
    /// <summary>The running event system, made (on an object named "EventSystem") when there is none.</summary>
    public static EventSystem EnsureEventSystem()
    {
        var es = EventSystem.current;
        if (es != null)
        {
            return es;
        }

        // A later call returns this same instance only once EventSystem.current reports it; no
        // reference is kept here.
        var go = new SceneObject("EventSystem");
        return go.AddComponent<EventSystem>();
    }

    /// <summary>A root canvas covering the screen.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0, float scaleFactor = 1f)
    {
        // No parent is passed, which makes the canvas a root. The event system is not created
        // here; EnsureEventSystem is a separate call.
        var go = SceneObject.CreateUi(name);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        c.scaleFactor = scaleFactor;
        return c;
    }

    /// <summary>An empty element.</summary>
    public static RectTransform CreateRect(Transform parent, string name)
    {
        // The cast relies on CreateUi giving its objects a RectTransform; with a plain Transform
        // it would throw.
        var go = SceneObject.CreateUi(name, parent);
        return (RectTransform)go.transform;
    }

    /// <summary>An image showing the style's sprite for <paramref name="role"/> (sliced when it has borders), or a plain rectangle.</summary>
    public static Image CreateImage(Transform parent, string name, string? role = null, Color? color = null)
    {
        var go = SceneObject.CreateUi(name, parent);
        var img = go.AddComponent<Image>();
        if (role != null)
        {
            img.sprite = UiStyle.Current.GetSprite(role);
            // Slicing is chosen only for a sprite with a non-zero border. If the style yields no
            // sprite, or one without borders, the image keeps the type it was created with.
            if (img.sprite != null && img.sprite.border != Vector4.Zero)
            {
                img.type = ImageType.Sliced;
            }
        }

        // Without a colour the component's own default stays, so null is not the same as passing
        // white or transparent.
        if (color.HasValue)
        {
            img.color = color.Value;
        }

        return img;
    }

    /// <summary>A nine-sliced panel ("panel" is wood, "parchment" the light paper).</summary>
    public static Image CreatePanel(Transform parent, string name = "Panel", string role = "panel") => CreateImage(parent, name, role);

    /// <summary>A text in the style's text colour.</summary>
    public static Text CreateText(Transform parent, string content, float? fontSize = null, TextAnchor alignment = TextAnchor.MiddleLeft, string colorRole = "text", string name = "Text")
    {
        var go = SceneObject.CreateUi(name, parent);
        var t = go.AddComponent<Text>();
        t.text = content;
        // An explicit size wins; otherwise the style's body size is used, with 22 as the fallback
        // when the style has none.
        t.fontSize = fontSize ?? UiStyle.Current.GetSize("font_body", 22);
        t.alignment = alignment;
        t.color = UiStyle.Current.GetColor(colorRole, Color.black);
        // Labels opt out of pointer hits, so a click on a button's or toggle's text is not caught
        // by the text in front of the control's own image.
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A brass button with a centred label (its first child, "Label").</summary>
    public static Button CreateButton(Transform parent, string label, Action? onClick = null, string name = "Button")
    {
        var style = UiStyle.Current;
        var img = CreateImage(parent, name, "button");
        img.rectTransform.sizeDelta = new Vector2(style.GetSize("button_width", 220), style.GetSize("button_height", 56));
        // The button shares an object with its image, so the root is both the clickable area and
        // the graphic that gets tinted.
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        button.colors = style.controlColors;
        if (style.GetSprite("button_pressed") is { } pressed)
        {
            button.transition = Transition.ColorTint;
            button.spriteState = new SpriteState { pressedSprite = pressed };
        }

        var text = CreateText(img.transform, label, style.GetSize("font_button", 24), TextAnchor.MiddleCenter, "button_text", "Label");
        // Inset by 8 on each side: at the fallback size of 220 by 56 the label gets 204 by 40.
        Stretch(text.rectTransform, 8);
        if (onClick != null)
        {
            button.onClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle CreateToggle(Transform parent, string label, bool isOn = false, ToggleGroup? group = null, string name = "Toggle")
    {
        var style = UiStyle.Current;
        var root = CreateRect(parent, name);
        root.sizeDelta = new Vector2(220, 40);
        var box = CreateImage(root, "Background", "toggle_box");
        // The box is centred 20 from the left edge and is 36 wide, so it spans 2 to 38. The label
        // starts at 46, which leaves a gap of 8; change these numbers together.
        Place(box.rectTransform, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(36, 36));
        var check = CreateImage(box.transform, "Checkmark", "toggle_check");
        check.raycastTarget = false;
        Stretch(check.rectTransform, 4);
        var text = CreateText(root, label, null, TextAnchor.MiddleLeft, "text", "Label");
        text.rectTransform.anchorMin = Vector2.Zero;
        text.rectTransform.anchorMax = Vector2.One;
        text.rectTransform.offsetMin = new Vector2(46, 0);
        text.rectTransform.offsetMax = Vector2.Zero;
        var toggle = root.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = check;
        toggle.colors = style.controlColors;
        // The group is assigned before the state, so that switching on can turn off the group's
        // other toggles. Because the state is set without notifying, those toggles go off without
        // raising their events either.
        toggle.group = group;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: track, fill and handle.</summary>
    public static Slider CreateSlider(Transform parent, float min = 0, float max = 1, float value = 0, string name = "Slider")
    {
        var style = UiStyle.Current;
        var root = CreateRect(parent, name);
        root.sizeDelta = new Vector2(240, 32);
        var track = CreateImage(root, "Background", "slider_track");
        // The track covers the middle half of the height: 16 of the initial 32. The fill area uses
        // the same anchors but is 3 smaller at top and bottom and 4 at the sides, leaving a rim of
        // track visible around the fill.
        track.rectTransform.anchorMin = new Vector2(0, 0.25f);
        track.rectTransform.anchorMax = new Vector2(1, 0.75f);
        track.rectTransform.sizeDelta = Vector2.Zero;
        var fillArea = CreateRect(root, "Fill Area");
        fillArea.anchorMin = new Vector2(0, 0.25f);
        fillArea.anchorMax = new Vector2(1, 0.75f);
        fillArea.offsetMin = new Vector2(4, 3);
        fillArea.offsetMax = new Vector2(-4, -3);
        // The slider moves only the anchors along its axis; across it, fill and handle span their areas.
        var fill = CreateImage(fillArea, "Fill", "slider_fill");
        fill.raycastTarget = false;
        fill.rectTransform.anchorMin = Vector2.Zero;
        fill.rectTransform.anchorMax = new Vector2(0, 1);
        fill.rectTransform.sizeDelta = Vector2.Zero;
        var handleArea = CreateRect(root, "Handle Slide Area");
        Stretch(handleArea);
        // Overrides the left and right edges just set by Stretch, so the handle's travel starts
        // and ends 12 inside the slider: 216 of the initial 240.
        handleArea.offsetMin = new Vector2(12, 0);
        handleArea.offsetMax = new Vector2(-12, 0);
        var handle = CreateImage(handleArea, "Handle", "slider_handle");
        handle.rectTransform.anchorMin = Vector2.Zero;
        handle.rectTransform.anchorMax = new Vector2(0, 1);
        // The horizontal anchors coincide, so 28 is the actual width; the vertical ones span the
        // area, so 0 means its full height.
        handle.rectTransform.sizeDelta = new Vector2(28, 0);
        var slider = root.gameObject.AddComponent<Slider>();
        slider.targetGraphic = handle;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.colors = style.controlColors;
        // The limits go in before the value, so the starting value is applied with its range
        // already in place.
        slider.minValue = min;
        slider.maxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A scrollbar (vertical ones run bottom to top, as scroll views expect).</summary>
    public static Scrollbar CreateScrollbar(Transform parent, SliderDirection direction = SliderDirection.BottomToTop, string name = "Scrollbar")
    {
        var track = CreateImage(parent, name, "scrollbar_track");
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // The long side follows the direction: 200 along the axis and 20 across it.
        track.rectTransform.sizeDelta = vertical ? new Vector2(20, 200) : new Vector2(200, 20);
        var area = CreateRect(track.transform, "Sliding Area");
        Stretch(area, 2);
        var handle = CreateImage(area, "Handle", "scrollbar_handle");
        // With no size of its own, the handle is exactly as large as the span between its anchors.
        handle.rectTransform.sizeDelta = Vector2.Zero;
        var bar = track.gameObject.AddComponent<Scrollbar>();
        bar.handleRect = handle.rectTransform;
        bar.targetGraphic = handle;
        bar.direction = direction;
        bar.colors = UiStyle.Current.controlColors;
        return bar;
    }

    /// <summary>
    /// A scroll view: a parchment background, a clipping viewport and a content element anchored to the top
    /// (with a vertical layout group and a fitter for its height when <paramref name="listLayout"/>), and a vertical scrollbar.
    /// </summary>
    public static ScrollRect CreateScrollView(Transform parent, bool listLayout = true, string name = "Scroll View")
    {
        var bg = CreateImage(parent, name, "parchment");
        bg.rectTransform.sizeDelta = new Vector2(320, 240);
        var scroll = bg.gameObject.AddComponent<ScrollRect>();
        var viewport = CreateRect(bg.transform, "Viewport");
        Stretch(viewport, 6);
        // Widens the right margin from 6 to 28 to make room for the scrollbar, which occupies 4 to
        // 24 from that edge. At 320 by 240 the viewport is 286 by 228.
        viewport.offsetMax = new Vector2(-28, -6);
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = CreateRect(viewport, "Content");
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        // Anchored and pivoted at the top, the content keeps its top edge in place and grows
        // downwards when its height changes. Rows belong under this element, not under the
        // returned root.
        content.pivot = new Vector2(0, 1);
        content.sizeDelta = new Vector2(0, 300);
        content.anchoredPosition = Vector2.Zero;
        if (listLayout)
        {
            var v = content.gameObject.AddComponent<VerticalLayoutGroup>();
            v.childForceExpandHeight = false;
            v.spacing = 4;
            v.padding = new RectOffset(4, 4, 4, 4);
            // The fitter takes over the height from the initial 300. Three rows of 30 need 106: 90
            // for the rows, 8 for the two gaps and 8 for the padding. Without listLayout the
            // height stays 300 until the caller changes it.
            content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        }

        var bar = CreateScrollbar(bg.transform, SliderDirection.BottomToTop, "Scrollbar Vertical");
        bar.rectTransform.anchorMin = new Vector2(1, 0);
        bar.rectTransform.anchorMax = new Vector2(1, 1);
        bar.rectTransform.pivot = new Vector2(1, 0.5f);
        // The height is relative to the stretched anchors: 12 less than the background, centred by
        // the pivot, which lines the bar up with the viewport's 6 margins.
        bar.rectTransform.sizeDelta = new Vector2(20, -12);
        bar.rectTransform.anchoredPosition = new Vector2(-4, 0);
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.horizontal = false;
        scroll.verticalScrollbar = bar;
        return scroll;
    }

    /// <summary>A one-line input field with a placeholder.</summary>
    public static InputField CreateInputField(Transform parent, string placeholder = "", string name = "InputField")
    {
        var style = UiStyle.Current;
        var bg = CreateImage(parent, name, "input");
        bg.rectTransform.sizeDelta = new Vector2(260, 44);
        var field = bg.gameObject.AddComponent<InputField>();
        field.targetGraphic = bg;
        field.colors = style.controlColors;
        var hint = CreateText(bg.transform, placeholder, null, TextAnchor.MiddleLeft, "placeholder", "Placeholder");
        // Hint and typed text get the same inset, so they occupy the same rectangle and the text
        // appears exactly where the hint was.
        Stretch(hint.rectTransform, 10);
        var text = CreateText(bg.transform, string.Empty, null, TextAnchor.MiddleLeft, "text", "Text");
        Stretch(text.rectTransform, 10);
        field.textComponent = text;
        field.placeholder = hint;
        // The field's current caret colour is the fallback, so a style without a text colour
        // leaves it unchanged.
        field.caretColor = style.GetColor("text", field.caretColor);
        return field;
    }

    /// <summary>A drop-down list: caption, arrow and the given options.</summary>
    public static Dropdown CreateDropdown(Transform parent, IEnumerable<string> options, string name = "Dropdown")
    {
        var style = UiStyle.Current;
        var bg = CreateImage(parent, name, "input");
        bg.rectTransform.sizeDelta = new Vector2(240, 44);
        var caption = CreateText(bg.transform, string.Empty, null, TextAnchor.MiddleLeft, "text", "Label");
        Stretch(caption.rectTransform, 10);
        // The caption stops 40 short of the right edge. The arrow, 22 wide and centred 20 from
        // that edge, spans 9 to 31, so the two do not overlap.
        caption.rectTransform.offsetMax = new Vector2(-40, -10);
        var arrow = CreateImage(bg.transform, "Arrow", "dropdown_arrow");
        arrow.raycastTarget = false;
        Place(arrow.rectTransform, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(22, 22));
        var dd = bg.gameObject.AddComponent<Dropdown>();
        dd.targetGraphic = bg;
        dd.colors = style.controlColors;
        dd.captionText = caption;
        // Copies the sequence into a new list, so it is enumerated once and later changes to the
        // caller's collection do not reach the drop-down. A null sequence throws here.
        dd.AddOptions(new List<string>(options));
        return dd;
    }

    /// <summary>Anchors an element at a point of its parent (fractions), its centre <paramref name="position"/> away, at <paramref name="size"/>.</summary>
    public static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Both anchors meet in one point, which makes sizeDelta the actual size, whatever the
        // parent's. For example, anchor (1, 1), position (-60, -30) and size (100, 40) leave a
        // margin of 10 to the parent's right and top edges.
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
    }

    /// <summary>Stretches an element over its parent, <paramref name="inset"/> inside each edge.</summary>
    public static void Stretch(RectTransform rt, float inset = 0)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        // Offsets are measured from the parent's corners, so the far corner needs the negative
        // inset: 8 inside a 200 by 50 parent gives 184 by 34. All four edges are overwritten, so
        // callers wanting uneven margins must adjust the offsets after this call.
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
    }
}
