using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;

namespace Saltwind.Game.UI;

/// <summary>
/// Builders the menu windows share (options, achievements, rate-me, credits), over the interface toolkit and the
/// game's style: a 1280 x 720 page fitted into its parent, and labels, buttons and switches placed from the page's
/// top-left corner. A text given as a localisation key is shown in the current language and follows a switch of it.
/// </summary>
public static class WindowKit
{
    public const float PageWidth = 1280, PageHeight = 720;

    public static readonly Color Title = new(0.949f, 0.831f, 0.478f, 1f);
    public static readonly Color LightText = new(0.957f, 0.894f, 0.757f, 1f);
    public static readonly Color Grey = new(0.04f, 0.03f, 0.02f, 0.62f);

    public static string L(string key) => H_Localization.GetTextLang(key, key);

    /// <summary>Anchors an element at its parent's top-left corner: left and top offsets, width and height.</summary>
    public static T At<T>(T c, float x, float y, float w, float h)
        where T : Component
    {
        var rt = (RectTransform)c.transform;
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, -y);
        return c;
    }

    /// <summary>The page all of a window's parts sit on, centred and scaled to fit <paramref name="parent"/> by <see cref="Fit"/>.</summary>
    public static RectTransform Page(Transform parent)
    {
        var page = UiBuilder.CreateRect(parent, "Page");
        page.anchorMin = page.anchorMax = new Vector2(0.5f, 0.5f);
        page.pivot = new Vector2(0.5f, 0.5f);
        page.sizeDelta = new Vector2(PageWidth, PageHeight);
        page.anchoredPosition = Vector2.Zero;
        return page;
    }

    /// <summary>Scales the page to its parent's size; returns the size fitted to.</summary>
    public static Vector2 Fit(RectTransform page, Vector2 fittedTo)
    {
        if (page.parent is not RectTransform parent)
        {
            return fittedTo;
        }

        var size = parent.rect.size;
        if (size == fittedTo || size.X <= 0 || size.Y <= 0)
        {
            return fittedTo;
        }

        var s = MathF.Min(size.X / PageWidth, size.Y / PageHeight);
        page.localScale = new Vector3(s, s, 1f);
        return size;
    }

    /// <summary>A full-size backdrop of a colour (the grey behind the pause menu, the shield behind a window).</summary>
    public static Image Backdrop(Transform parent, string name, Color color)
    {
        var img = UiBuilder.CreateImage(parent, name, null, color);
        UiBuilder.Stretch(img.rectTransform);
        return img;
    }

    public static RectTransform Rect(Transform parent, string name, float x, float y, float w, float h) =>
        At(UiBuilder.CreateRect(parent, name), x, y, w, h);

    public static Image Panel(Transform parent, string name, string role, float x, float y, float w, float h) =>
        At(UiBuilder.CreatePanel(parent, name, role), x, y, w, h);

    /// <summary>A label; with <paramref name="key"/> true the text is a localisation key and follows language switches.</summary>
    public static Text Label(Transform parent, string text, float x, float y, float w, float h, float size = 20,
        TextAnchor align = TextAnchor.MiddleLeft, string color = "text", bool key = true, string name = "Text")
    {
        var t = At(UiBuilder.CreateText(parent, key ? L(text) : text, size, align, color, name), x, y, w, h);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = (int)size;
        if (key)
        {
            Keyed(t, text);
        }

        return t;
    }

    /// <summary>Marks a text as showing a localisation key, so a language switch retranslates it.</summary>
    public static void Keyed(Text t, string key)
    {
        var holder = t.GetComponent<H_locaHolder>() ?? t.gameObject.AddComponent<H_locaHolder>();
        holder.LocaLink = key;
        t.text = L(key);
    }

    /// <summary>A brass button whose caption is a localisation key (or plain text with <paramref name="key"/> false).</summary>
    public static Button Button(Transform parent, string name, string caption, float x, float y, float w, float h, Action onClick, float size = 22, bool key = true)
    {
        var b = At(UiBuilder.CreateButton(parent, string.Empty, onClick, name), x, y, w, h);
        var label = Caption(b);
        label.fontSize = size;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 10;
        label.resizeTextMaxSize = (int)size;
        label.rectTransform.offsetMin = new Vector2(6, 2);
        label.rectTransform.offsetMax = new Vector2(-6, -2);
        if (key)
        {
            Keyed(label, caption);
        }
        else
        {
            label.text = caption;
        }

        return b;
    }

    public static Text Caption(Button b) => b.transform.Find("Label")!.gameObject.GetComponent<Text>()!;

    /// <summary>A check box with its label (a localisation key).</summary>
    public static Toggle Toggle(Transform parent, string name, string key, float x, float y, float w, Action<bool> changed, ToggleGroup? group = null)
    {
        var t = At(UiBuilder.CreateToggle(parent, string.Empty, false, group, name), x, y, w, 40);
        var label = t.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 10;
        label.resizeTextMaxSize = 22;
        label.color = UiStyle.Current.GetColor("text", label.color);
        Keyed(label, key);
        t.onValueChanged.AddListener(changed);
        return t;
    }

    /// <summary>A slider with its label to the left and its value shown to the right.</summary>
    public static Slider Slider(Transform parent, string name, string key, float x, float y, float min, float max, Action<float> changed, out Text value)
    {
        Label(parent, key, x, y, 230, 36, 21, TextAnchor.MiddleLeft, name: name + "Label");
        var s = At(UiBuilder.CreateSlider(parent, min, max, min, name), x + 236, y + 2, 250, 32);
        value = Label(parent, string.Empty, x + 496, y, 70, 36, 20, TextAnchor.MiddleRight, key: false, name: name + "Value");
        s.onValueChanged.AddListener(changed);
        return s;
    }

    /// <summary>A heading line over a group of controls.</summary>
    public static Text Heading(Transform parent, string key, float x, float y, float w) =>
        Label(parent, key, x, y, w, 30, 22, TextAnchor.MiddleLeft);

    public static void Show(Component? c, bool shown)
    {
        if (c != null && c.IsAlive() && c.gameObject.activeSelf != shown)
        {
            c.gameObject.SetActive(shown);
        }
    }
}
