/*
 * Draws two rows of four crew cards, crewmen to take back and crewmen to hire, and acts on the one
 * clicked. Show makes the panel visible, registers Back as the back action and calls Refresh,
 * which sets the texts and cards from the current profile. A click goes to Crew, then refreshes
 * the panel and tells the owner. Back hides the panel before it runs the owner's back callback.
 */
using System.Globalization;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.Trade.Markets;
using static Saltwind.Game.Trade.TradeUi;

namespace Saltwind.Game.Trade.Crews;

/// <summary>The tavern: crewmen left in this town to take back (ranks 2-5), and crewmen for hire (ranks 1-4).</summary>
public sealed class TavernPanel
{
    /// <summary>
    /// Called anew for each refresh and click, so the panel does not hold on to a profile that has
    /// since been replaced.
    /// </summary>
    private readonly Func<SaveDataProfile> _profile;
    private readonly Action _back;
    private readonly Action _changed;
    private readonly RectTransform _root;
    private readonly Text _header;
    private readonly Text _leftTitle;
    private readonly Text _hireTitle;
    private readonly Button _backButton;

    public TavernPanel(Transform parent, Func<SaveDataProfile> profile, Action back, Action changed)
    {
        _profile = profile;
        _back = back;
        _changed = changed;
        _root = Rect(parent, "Tavern", 0, 0, 840, 644);
        _header = Label(_root, string.Empty, 12, 4, 816, 32, 22);
        _header.fontStyle = FontStyle.Bold;
        var left = Panel(_root, "LeftInTown", "parchment", 4, 40, 832, 170);
        _leftTitle = Label(left.transform, string.Empty, 12, 4, 800, 30, 20);
        var hire = Panel(_root, "ForHire", "parchment", 4, 220, 832, 170);
        _hireTitle = Label(hire.transform, string.Empty, 12, 4, 800, 30, 20);
        for (var k = 0; k < 4; k++)
        {
            // Index k stands for rank k + 2 here and rank k + 1 in the hire row: InTavern[0] is
            // rank 2, Hirable[0] is rank 1. Refresh must use the same offsets.
            var c = new CrewCard(left.transform, "InTavern" + (k + 2), k + 2, CrewCardState.InTavern, 12 + k * 110, 38) { ActionClicked = Clicked };
            InTavern[k] = c;
            var h = new CrewCard(hire.transform, "Hirable" + (k + 1), k + 1, CrewCardState.Hirable, 12 + k * 110, 38) { ActionClicked = Clicked };
            Hirable[k] = h;
        }

        _backButton = Button(_root, "Back", 4, 400, 260, 54, Back, 20);
        _root.gameObject.SetActive(false);
    }

    public CrewCard[] InTavern { get; } = new CrewCard[4];

    public CrewCard[] Hirable { get; } = new CrewCard[4];

    public bool Shown => _root.gameObject.activeSelf;

    public void Show()
    {
        _root.gameObject.SetActive(true);
        Port.ConfigPanel.PushBackActionMobile(Back);
        Refresh();
    }

    /// <summary>
    /// Only switches the panel off; the back action and the owner's callback are left to Back.
    /// </summary>
    public void Hide() => _root.gameObject.SetActive(false);

    public void Back()
    {
        // A call while the panel is hidden must not run the owner's callback again.
        if (!Shown)
        {
            return;
        }

        Port.ConfigPanel.PopBackActionIfTop(Back);
        Hide();
        _back();
    }

    public void Refresh()
    {
        var p = _profile();
        // Comes before the header, which reads the crew total and limit from shared state and not
        // from p.
        Crew.Refresh(p);
        _header.text = L("tavern") + "      " + L("team").Replace(':', ' ') + CrewTotals.cnt_summ + "/" + ShipNumbers.Current.TeamMAX;
        _leftTitle.text = L("tavern_left");
        _hireTitle.text = L("tavern_hire");
        Caption(_backButton, L("back_to_decks"));
        for (var k = 0; k < 4; k++)
        {
            // A rank with nobody left hides its card, so its count and caption are set only when
            // there is someone to show.
            var n = Crew.LeftInTown(p, k + 2);
            InTavern[k].Visible = n > 0;
            if (n > 0)
            {
                InTavern[k].Count = n;
                InTavern[k].SetAction(L("take_back"));
            }

            // The recruits (the first card) stay away while the tutorial has not come to them.
            var offered = Crew.IsOffered(k + 1) && !(k == 0 && Tutorial.TUT.Lock_hireSalag);
            Hirable[k].Visible = offered;
            if (offered)
            {
                Hirable[k].Count = 1;
                Hirable[k].SetAction(L("hire") + " " + Prices.HirePrice(k + 1).ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    private void Clicked(CrewCard card)
    {
        Tutorial.TUT.CrewmanActionPressed();
        var p = _profile();
        var r = card.State switch
        {
            CrewCardState.Hirable => Crew.HireInTavern(p, card.Rank),
            CrewCardState.InTavern => Crew.TakeBack(p, card.Rank),
            _ => TradeResult.NothingSelected,
        };
        TradeMessages.Show(r);
        // Redrawn whatever the result, so a card disappears once its last crewman is taken back.
        Refresh();
        _changed();
    }
}
