/*
 * Creates the event window's whole object tree in code and hands the parts to an M_Event_ResultWin
 * component, which runs the window from then on. Awake calls Build only while no window is
 * registered; other callers use Build directly and get the same window. Build works in a fixed
 * order: shade, panel, texts and buttons first, then the component's fields, then Wire, and last
 * the hiding of the root. A new part therefore needs three things here: its object, its placement
 * and its assignment before Wire.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;

namespace Saltwind.Game.EventScripts;

/// <summary>
/// Builds the event window (title, text, goods rows, accept and decline) under its own object when the scene loads,
/// so the quests, legends and map encounters have a window to open. The development scenes build the same window
/// through <see cref="Build"/>.
/// </summary>
public sealed class EventWindowBuilder : Behaviour
{
    protected override void Awake()
    {
        // A window that already registered itself is kept, so a scene that built its own does not
        // end up with two.
        if (M_Event_ResultWin.singletone == null)
        {
            Build(transform);
        }
    }

    /// <summary>Builds the event window, hidden, under <paramref name="parent"/>.</summary>
    public static M_Event_ResultWin Build(Transform parent)
    {
        var root = UiBuilder.CreateRect(parent, "EventWindow");
        UiBuilder.Stretch(root);
        var shield = UiBuilder.CreateImage(root, "Shield", null, new Color(0f, 0f, 0f, 0.45f));
        UiBuilder.Stretch(shield.rectTransform);

        // Clicks beside the window stop at its shade instead of steering the ship.
        shield.gameObject.AddComponent<Button>().targetGraphic = shield;
        var panel = UiBuilder.CreatePanel(root, "Panel", "panel");
        UiBuilder.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 560f));
        // The panel is a button of its own, so a click on its bare surface can be told from one on
        // the shade. Its listener has to wait until the window component exists.
        var bg = panel.gameObject.AddComponent<Button>();
        var light = new Color(0.97f, 0.92f, 0.8f);
        var title = UiBuilder.CreateText(panel.transform, string.Empty, 32f, TextAnchor.MiddleCenter, "text", "Title");
        title.color = new Color(1f, 0.82f, 0.45f);
        UiBuilder.Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(680f, 44f));
        var body = UiBuilder.CreateText(panel.transform, string.Empty, 24f, TextAnchor.UpperLeft, "text", "Body");
        body.color = light;
        UiBuilder.Place(body.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(660f, 230f));
        // The rows of a lesson prompt (a picture over a line each) stack where the text would stand.
        var content = UiBuilder.CreateRect(panel.transform, "Content");
        UiBuilder.Place(content, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(660f, 330f));
        var rows = content.gameObject.AddComponent<VerticalLayoutGroup>();
        rows.childForceExpandHeight = false;
        rows.childAlignment = TextAnchor.UpperCenter;
        rows.spacing = 8f;
        var caption = UiBuilder.CreateText(panel.transform, string.Empty, 22f, TextAnchor.MiddleCenter, "text", "Caption");
        caption.color = light;
        UiBuilder.Place(caption.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 205f), new Vector2(600f, 30f));
        // The length comes from the window's own constant, so the slots built here and the rows
        // the window expects stay equal in number.
        var goods = new Button?[M_Event_ResultWin.GoodsRows];
        for (var i = 0; i < goods.Length; i++)
        {
            var g = UiBuilder.CreateImage(panel.transform, "Goods" + i, "button");
            // Slots sit 130 apart and are 112 wide, which leaves a gap of 18: slot 0 is at -260,
            // slot 1 at -130 and slot 2 in the middle at 0.
            UiBuilder.Place(g.rectTransform, new Vector2(0.5f, 0f), new Vector2(-260f + (i * 130f), 140f), new Vector2(112f, 90f));
            var b = g.gameObject.AddComponent<Button>();
            b.targetGraphic = g;
            var amount = UiBuilder.CreateText(g.transform, string.Empty, 22f, TextAnchor.MiddleCenter, "button_text", "Amount");
            UiBuilder.Place(amount.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(110f, 26f));
            var icon = UiBuilder.CreateImage(g.transform, "Icon", null, Color.white);
            UiBuilder.Place(icon.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(44f, 44f));
            // The icon lies over its slot's button; without this it would catch the clicks meant
            // for the button.
            icon.raycastTarget = false;
            goods[i] = b;
        }

        var accept = UiBuilder.CreateButton(panel.transform, string.Empty, null, "Accept");
        UiBuilder.Place((RectTransform)accept.transform, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(240f, 56f));
        var decline = UiBuilder.CreateButton(panel.transform, string.Empty, null, "Decline");
        UiBuilder.Place((RectTransform)decline.transform, new Vector2(0.5f, 0f), new Vector2(-200f, 50f), new Vector2(240f, 56f));
        var win = root.gameObject.AddComponent<M_Event_ResultWin>();
        win.MySelf = root.gameObject;
        win.windowRect = panel.rectTransform;
        win.EventTitle = title;
        win.mainText = body;
        win.contentTransform = content;
        win.TrophyToChoose = caption;
        win.Choose = goods;
        win.Accept = accept;
        win.Decline = decline;
        // The captions are found by position, so this relies on CreateButton putting the text as
        // the button's first child.
        win.acceptText = accept.transform.GetChild(0).GetComponent<Text>();
        win.declineText = decline.transform.GetChild(0).GetComponent<Text>();
        // Called once the fields above are filled; a part assigned after this line would be
        // missing while the window connects itself.
        win.Wire();
        bg.onClick.AddListener(win.BgOnPointerClick);
        // Hidden only when everything is attached and connected, so whoever opens the window just
        // has to activate the root.
        root.gameObject.SetActive(false);
        return win;
    }
}
