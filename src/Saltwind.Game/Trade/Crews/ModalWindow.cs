/*
 * Builds a titled window over a full-size shield image and shows or hides it by switching the
 * shield active. Subclasses lay their content into Page in their constructor, and call Open once
 * it is filled. Open registers Close as the back action and Close takes it off again, so the two
 * must stay paired.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using static Saltwind.Game.Trade.TradeUi;

namespace Saltwind.Game.Trade.Crews;

/// <summary>A window over a dark shield: a wood frame with a parchment page, a title and a close button.</summary>
public class ModalWindow
{
    protected ModalWindow(Transform overlay, string name, float w, float h)
    {
        Shield = UiBuilder.CreateImage(overlay, name, null, UiStyle.Current.GetColor("shield", new Color(0, 0, 0, 0.7f)));
        UiBuilder.Stretch(Shield.rectTransform);
        var frame = UiBuilder.CreatePanel(Shield.transform, "Frame", "panel");
        UiBuilder.Place(frame.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h));
        // The page keeps 14 units from the frame's sides and bottom and starts 58 down, below the
        // title: a 700 by 480 window gets a 672 by 408 page.
        Page = Panel(frame.transform, "Page", "parchment", 14, 58, w - 28, h - 72).rectTransform;
        Title = Label(frame.transform, string.Empty, 20, 8, w - 100, 44, 26, TextAnchor.MiddleLeft, "title");
        Title.fontStyle = FontStyle.Bold;
        // Close is virtual, so the button also runs a subclass's override.
        CloseButton = Button(frame.transform, "Close", w - 64, 8, 48, 44, Close, 22);
        Caption(CloseButton, "X");
        Shield.gameObject.SetActive(false);
    }

    public Image Shield { get; }

    public RectTransform Page { get; }

    public Text Title { get; }

    public Button CloseButton { get; }

    public bool Shown => Shield.gameObject.activeSelf;

    public virtual void Close()
    {
        if (Shown)
        {
            Shield.gameObject.SetActive(false);
            Port.ConfigPanel.PopBackActionIfTop(Close);
        }
    }

    protected void Open()
    {
        Shield.gameObject.SetActive(true);
        Shield.transform.SetAsLastSibling();
        Port.ConfigPanel.PushBackActionMobile(Close);
    }

    protected static void ClearChildren(Transform t)
    {
        // ToList takes a snapshot, so destroying children cannot disturb the enumeration.
        foreach (var child in t.ToList())
        {
            EngineObject.Destroy(child.gameObject);
        }
    }
}
