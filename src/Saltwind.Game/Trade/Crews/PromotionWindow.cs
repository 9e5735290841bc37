/*
 * Shows what promoting a crewman of one rank costs and how the stats change, and carries out the
 * promotion on request. Show fills the window and keeps the caller's onClose; Promote calls
 * Crew.Promote, stores whether it succeeded and closes. Close hands that result to onClose once
 * per opening, so the back action, the close button and a promotion all report along the same
 * path.
 */
using System.Collections.Immutable;
using System.Globalization;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.Trade.Markets;
using static Saltwind.Game.Trade.TradeUi;

namespace Saltwind.Game.Trade.Crews;

/// <summary>Promotion of one crewman from rank r to r + 1 for r + 1 XP points, with what the next rank brings.</summary>
public sealed class PromotionWindow : ModalWindow
{
    /// <summary>
    /// Each row holds its label key, the crew kind whose item is read, and the field to show. The
    /// first two rows both read _TeamXP, but from the sail item and the gun item.
    /// </summary>
    private static readonly ImmutableArray<(string Key, CrewKind Kind, Func<Tovar, int> Value)> Rows = ImmutableArray.Create(new (string, CrewKind, Func<Tovar, int>)[]
    {
        ("efficiency_sail", CrewKind.Sail, t => t._TeamXP),
        ("efficiency_case", CrewKind.Gun, t => t._TeamXP),
        ("_ParuHP", CrewKind.Sail, t => t._ParuHP),
        ("_TeamHP", CrewKind.Boarding, t => t._TeamHP),
        ("_CaseHP", CrewKind.Gun, t => t._CaseHP),
    });

    private readonly Func<SaveDataProfile> _profile;
    private readonly Action _changed;
    private readonly Text _from;
    private readonly Text _to;
    private readonly Image _fromIcon;
    private readonly Image _toIcon;
    private readonly Text _cost;
    private readonly RectTransform _rows;
    private readonly Button _promote;
    private Action<bool>? _onClose;
    private bool _upgraded;

    public PromotionWindow(Transform overlay, Func<SaveDataProfile> profile, Action changed)
        : base(overlay, "PromotionWindow", 560, 470)
    {
        _profile = profile;
        _changed = changed;
        _fromIcon = Icon(Page, "From", 30, 10, 90, 80);
        _toIcon = Icon(Page, "To", 400, 10, 90, 80);
        _from = Label(Page, string.Empty, 10, 92, 200, 30, 18, TextAnchor.MiddleCenter);
        _to = Label(Page, string.Empty, 322, 92, 200, 30, 18, TextAnchor.MiddleCenter);
        Label(Page, "→", 220, 20, 92, 60, 40, TextAnchor.MiddleCenter);
        _cost = Label(Page, string.Empty, 10, 126, 512, 30, 19, TextAnchor.MiddleCenter);
        _rows = Rect(Page, "Stats", 20, 160, 492, 170);
        _promote = Button(Page, "Promote", 146, 334, 240, 54, Promote, 22);
    }

    public int Rank { get; private set; }

    public CrewCardState Deck { get; private set; }

    public Button PromoteButton => _promote;

    public void Show(int rank, CrewCardState deck, Action<bool> onClose)
    {
        Rank = rank;
        Deck = deck;
        _onClose = onClose;
        _upgraded = false;
        Title.text = L("promotion_title");
        var from = CrewItems.ItemOfCard(rank, deck);
        var to = CrewItems.ItemOfCard(rank + 1, deck);
        SetIcon(_fromIcon, from);
        SetIcon(_toIcon, to);
        // The names come from the sail items whatever the deck, while the icons above follow it.
        // The stat rows below likewise cover their fixed kinds on any deck.
        _from.text = CrewItems.Item(CrewKind.Sail, rank) is { } a ? Name(a) : string.Empty;
        _to.text = CrewItems.Item(CrewKind.Sail, rank + 1) is { } b ? Name(b) : string.Empty;
        _cost.text = L("promotion_cost") + " " + CrewItems.PromotionPrice(rank);
        ClearChildren(_rows);
        for (var i = 0; i < Rows.Length; i++)
        {
            var (key, kind, value) = Rows[i];
            // A missing item counts as 0 on either side. With 3 now and 5 next, the row reads 3
            // and "+2" in the Gain colour; equal values give "0" in the normal text colour.
            var now = CrewItems.Item(kind, rank) is { } x ? value(x) : 0;
            var next = CrewItems.Item(kind, rank + 1) is { } y ? value(y) : 0;
            Label(_rows, L(key), 0, i * 32, 300, 30, 18);
            Label(_rows, now.ToString(CultureInfo.InvariantCulture), 300, i * 32, 90, 30, 18, TextAnchor.MiddleRight);
            var delta = Label(_rows, Delta(next - now), 400, i * 32, 90, 30, 18, TextAnchor.MiddleRight);
            delta.color = next > now ? Gain : next < now ? Cost : UiStyle.Current.GetColor("text");
        }

        Caption(_promote, L("promote"));
        Open();
    }

    /// <summary>"+3", "0" or "-2".</summary>
    public static string Delta(int d) => d > 0 ? "+" + d : d.ToString(CultureInfo.InvariantCulture);

    public void Promote()
    {
        var r = Crew.Promote(_profile(), Deck, Rank);
        TradeMessages.Show(r);
        // Must be set before Close, which passes it to the callback. Any result but Done reports
        // false, and the window closes all the same.
        _upgraded = r == TradeResult.Done;
        Close();
        _changed();
    }

    public override void Close()
    {
        // Read before base.Close hides the shield; afterwards Shown would be false and the
        // callback would not run.
        var was = Shown;
        base.Close();
        if (was)
        {
            // The callback is dropped before it runs, so closing again cannot report twice.
            var cb = _onClose;
            _onClose = null;
            cb?.Invoke(_upgraded);
            _upgraded = false;
        }
    }
}
