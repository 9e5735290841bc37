/*
 * Shows the player ship's repair state and passes the slider's percentage to RepairService, which
 * works out price and result. The constructor builds the controls once and leaves them hidden;
 * Open shows them and fills them in. Slider moves, opening and repairing all go through Refresh,
 * which rereads ship and profile, so the window keeps no hit points or price of its own.
 */
using System.Globalization;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.Trade.Markets;
using static Saltwind.Game.Trade.TradeUi;

namespace Saltwind.Game.Trade.Towns;

/// <summary>The town's repair window: hull and sail points, a slider for the share to restore, its price, and repair.</summary>
public sealed class RepairWindow
{
    /// <summary>
    /// Called at each refresh and repair, so the profile current at that moment is the one checked
    /// and charged.
    /// </summary>
    private readonly Func<SaveDataProfile> _profile;
    private readonly Action _changed;
    private readonly RectTransform _root;
    private readonly Text _title;
    private readonly Text _hull;
    private readonly Text _sails;
    private readonly Text _percent;
    private readonly Text _price;
    private readonly Text _whole;
    private readonly Button _repair;

    public RepairWindow(Transform parent, Func<SaveDataProfile> profile, Action changed)
    {
        _profile = profile;
        _changed = changed;
        _root = Rect(parent, "RepairWindow", 0, 0, 840, 644);
        var page = Panel(_root, "Page", "parchment", 120, 60, 600, 420).rectTransform;
        _title = Label(page, string.Empty, 24, 14, 552, 40, 28, TextAnchor.MiddleCenter);
        _title.fontStyle = FontStyle.Bold;
        _hull = Label(page, string.Empty, 40, 70, 520, 32, 22);
        _sails = Label(page, string.Empty, 40, 106, 520, 32, 22);
        Slider = At(UiBuilder.CreateSlider(page, 0, 100, 100, "RepairVal"), 40, 160, 520, 40);
        Slider.wholeNumbers = true;

        // The slider moves its fill and handle along x only: they span the track's height.
        foreach (var part in new[] { Slider.fillRect, Slider.handleRect })
        {
            if (part != null)
            {
                part.anchorMin = new System.Numerics.Vector2(part.anchorMin.X, 0);
                part.anchorMax = new System.Numerics.Vector2(part.anchorMax.X, 1);
                part.sizeDelta = new System.Numerics.Vector2(part.sizeDelta.X, 0);
            }
        }
        Slider.onValueChanged.AddListener(_ => Refresh());
        _percent = Label(page, string.Empty, 40, 210, 200, 40, 26);
        _price = Label(page, string.Empty, 300, 210, 260, 40, 26, TextAnchor.MiddleRight);
        _price.fontStyle = FontStyle.Bold;
        _repair = Button(page, "Repair", 180, 280, 240, 60, Repair, 24);
        _whole = Label(page, string.Empty, 40, 350, 520, 40, 20, TextAnchor.MiddleCenter);
        _root.gameObject.SetActive(false);
    }

    public Slider Slider { get; }

    public Button RepairButton => _repair;

    public bool Shown => _root.gameObject.activeSelf;

    public void Open()
    {
        _root.gameObject.SetActive(true);
        Refresh();
    }

    public void Close() => _root.gameObject.SetActive(false);

    public void Refresh()
    {
        // Must run before the price text is set, because this call updates RepairPrice. With no
        // ship it leaves the earlier price and reports whole as false.
        var percent = RepairService.ProgerssbarChanging(Slider.value, out var whole);
        if (percent != Slider.value)
        {
            // The tutorial raises anything below 100 to 100; writing it back silently keeps the
            // slider's listener from starting a second Refresh.
            Slider.SetValueWithoutNotify(percent);
        }

        var ship = RepairService.Ship;
        _title.text = L("repair_title");
        _hull.text = L("_CaseHP") + ": " + (ship?.case_HP ?? 0) + " / " + (ship?.Max_HP_case ?? 0);
        _sails.text = L("_ParuHP") + ": " + (ship?.parus_HP ?? 0) + " / " + (ship?.Max_HP_parus ?? 0);
        _percent.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        _price.text = RepairService.RepairPrice.ToString(CultureInfo.InvariantCulture);
        // The colour tests the rounded price before its raise to 1: a price of 0.4 shows as 1, yet
        // isn't marked as too dear at zero piastres.
        _price.color = RepairService.CanPay(_profile(), percent) ? UiStyle.Current.GetColor("text") : Cost;
        Caption(_repair, L("repair_do"));
        // The ship test is needed because whole is also false when there is no ship.
        Show(_repair, !whole && ship != null);
        _whole.text = whole ? L("repair_whole") : string.Empty;
    }

    /// <summary>
    /// The percentage applies to what is missing now: at 50, a hull of 80 / 100 goes to 90, and a
    /// second repair adds 5. The callback runs even when the repair is refused.
    /// </summary>
    public void Repair()
    {
        TradeMessages.Show(RepairService.Repair(_profile(), Slider.value));
        Refresh();
        _changed();
    }
}
