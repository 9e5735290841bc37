/*
 * Fills one reusable popup with the details of a crew card and opens it. The constructor lays out
 * the fixed parts once; Show looks up the card's item, rewrites those parts, rebuilds the stat
 * rows and calls Open last, when the content is in place. ItemId changes when a lookup succeeds.
 */
using System.Globalization;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.Trade.Markets;
using static Saltwind.Game.Trade.TradeUi;

namespace Saltwind.Game.Trade.Crews;

/// <summary>A crew card's item: name, count, description, stats and hire price.</summary>
public sealed class CrewmanInfoWindow : ModalWindow
{
    private readonly Image _icon;
    private readonly Text _count;
    private readonly Text _description;
    private readonly RectTransform _rows;

    public CrewmanInfoWindow(Transform overlay)
        : base(overlay, "CrewmanInfoWindow", 560, 440)
    {
        _icon = Icon(Page, "Icon", 14, 10, 90, 84);
        _count = Label(Page, string.Empty, 14, 96, 90, 26, 18, TextAnchor.MiddleCenter);
        _description = Label(Page, string.Empty, 116, 10, 400, 120, 17, TextAnchor.UpperLeft);
        _rows = Rect(Page, "Stats", 20, 140, 492, 200);
    }

    /// <summary>The item shown last.</summary>
    public string ItemId { get; private set; } = string.Empty;

    public void Show(CrewCard card)
    {
        var t = CrewItems.ItemOfCard(card.Rank, card.State);
        // A card with no matching item leaves the window as it was: ItemId and the texts keep
        // their earlier values and Open is not called.
        if (t == null)
        {
            return;
        }

        ItemId = t._ID;
        Title.text = Name(t);
        SetIcon(_icon, t);
        _count.text = card.Count > 1 ? "X " + card.Count : string.Empty;
        _description.text = Rich(H_Localization.GetTextLang(t._Desc, string.Empty));
        // The rows are created anew on each call, so the old labels must go first or they would
        // pile up under the new ones.
        ClearChildren(_rows);
        var rows = new List<(string, string)>();
        switch (card.State)
        {
            case CrewCardState.Canon:
                rows.Add(("_TeamXP", "+" + t._TeamXP));
                rows.Add(("_CaseHP", "+" + t._CaseHP));
                break;
            case CrewCardState.Paru:
                rows.Add(("_TeamXP", "+" + t._TeamXP));
                rows.Add(("_ParuHP", "+" + t._ParuHP));
                break;
            default:
                rows.Add(("_TeamHP", "+" + t._TeamHP));
                break;
        }

        // Ranks 1 to 4 get a price row; above that the card lists its stats alone.
        if (card.Rank <= 4)
        {
            rows.Add(("_PriceBuy", Prices.HirePrice(card.Rank).ToString(CultureInfo.InvariantCulture)));
        }

        for (var i = 0; i < rows.Count; i++)
        {
            Label(_rows, L(rows[i].Item1), 0, i * 32, 340, 30, 18);
            Label(_rows, rows[i].Item2, 340, i * 32, 150, 30, 18, TextAnchor.MiddleRight);
        }

        Open();
    }
}
