using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.UI;

namespace Saltwind.Game.Trade;

/// <summary>
/// Small builders the trade and crew screens share, over the interface toolkit and the game's style: texts
/// that are localisation keys, buttons whose caption is a key, item icons, and the colours of gains and costs.
/// Positions are in canvas units from the parent's top-left corner.
/// </summary>
public static class TradeUi
{
    public static readonly Color Gain = new Color32(92, 178, 64, 255).ToColor();
    public static readonly Color Cost = new Color32(196, 44, 30, 255).ToColor();

    /// <summary>The buy total's colour when the player can pay it.</summary>
    public static readonly Color Affordable = new Color32(255, 208, 137, 255).ToColor();
    public static readonly Color Disabled = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color CategoryText = new(0.769f, 0.659f, 0.373f, 1f);

    /// <summary>The text of a key in the current language (the key itself when it has none).</summary>
    public static string L(string key) => WindowKit.L(key);

    /// <summary>Anchors an element at its parent's top-left corner: left and top offsets, width and height.</summary>
    public static T At<T>(T graphic, float x, float y, float w, float h)
        where T : Component => WindowKit.At(graphic, x, y, w, h);

    public static RectTransform Rect(Transform parent, string name, float x, float y, float w, float h) =>
        At(UiBuilder.CreateRect(parent, name), x, y, w, h);

    public static Image Panel(Transform parent, string name, string role, float x, float y, float w, float h) =>
        At(UiBuilder.CreatePanel(parent, name, role), x, y, w, h);

    public static Text Label(Transform parent, string text, float x, float y, float w, float h, float size = 20, TextAnchor align = TextAnchor.MiddleLeft, string color = "text")
    {
        var t = At(UiBuilder.CreateText(parent, text, size, align, color), x, y, w, h);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 11;
        t.resizeTextMaxSize = (int)size;
        return t;
    }

    public static Button Button(Transform parent, string name, float x, float y, float w, float h, Action onClick, float size = 20)
    {
        var b = At(UiBuilder.CreateButton(parent, string.Empty, onClick, name), x, y, w, h);
        var label = ButtonText(b);
        label.fontSize = size;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 10;
        label.resizeTextMaxSize = (int)size;
        label.rectTransform.offsetMin = new Vector2(4, 1);
        label.rectTransform.offsetMax = new Vector2(-4, -1);
        return b;
    }

    public static Text ButtonText(Button b) => b.transform.Find("Label")!.gameObject.GetComponent<Text>()!;

    public static void Caption(Button b, string text) => ButtonText(b).text = text;

    public static Image Icon(Transform parent, string name, float x, float y, float w, float h)
    {
        var img = At(UiBuilder.CreateImage(parent, name), x, y, w, h);
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>Shows an item's picture (turned for flags and faction flags), or hides the image without one.</summary>
    public static void SetIcon(Image img, Tovar? t)
    {
        var sprite = IconOf(t);
        img.sprite = sprite;
        img.enabled = sprite != null;
        img.transform.localRotation = t is { NeedRotateIcon: true } ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2) : Quaternion.Identity;
    }

    /// <summary>An item's picture; item pictures load as interface sprites, which decode the same way in a window and headless.</summary>
    public static Sprite? IconOf(Tovar? t) => t?.spriteIcon is { } icon ? Assets.Load<Sprite>(icon.TextureName) : null;

    public static void Show(Component c, bool shown) => c.gameObject.SetActive(shown);

    /// <summary>The item's name in the current language.</summary>
    public static string Name(Tovar t) => H_Localization.GetTextLang(t._ID, t._ID);

    /// <summary>A text with "#" as line breaks and braces marking highlighted words.</summary>
    public static string Rich(string text) => text.Replace("#", "\n", StringComparison.Ordinal)
        .Replace("{", "<color=#ff6400ff>", StringComparison.Ordinal).Replace("}", "</color>", StringComparison.Ordinal);

    public static string Signed(int v, bool gain) => (gain ? "+" : "-") + Math.Abs(v).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
