/*
 * Stacks the trade panels that suit the item picked in the hold window and passes their button
 * presses back as trades. The constructor builds the controls once and subscribes to two static
 * events of ConfigPanel. Each event runs Refresh, which reads the pick, the counter and the
 * prepared texts from ConfigPanel, works out Actions, and lays out the allowed panels from top to
 * bottom. A press goes through Act to HoldWindow.Trade, which trades the window's own selected
 * item. Detach has to be called when the panel is dropped, because the static events keep a
 * reference to it.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using static Saltwind.Game.Trade.TradeUi;

namespace Saltwind.Game.Trade.Markets;

/// <summary>
/// The detail view's trade panels beside the hold window: for the item picked in its grid, the amount counter
/// (minus, slider, plus, the amount), then the panels the pick allows (buy with its formula, total and barter
/// materials, sell with its formula and total, throw away, to the warehouse, to the hold). Which panels show is the
/// detail view's rule; each panel's button trades the counter's amount through the hold window.
/// </summary>
public sealed class DetailTradePanel
{
    public const float Width = 236;

    private readonly HoldWindow _hold;
    private readonly RectTransform _root;
    private readonly Text _name;
    private readonly RectTransform _counter;
    private readonly Slider _slider;
    private readonly Text _amount;
    private readonly RectTransform _buy;
    private readonly Text _buyFormula;
    private readonly Text _buyTotal;
    private readonly RectTransform _barter;
    private readonly Button _info;
    private readonly Button _buyButton;
    private readonly RectTransform _sell;
    private readonly Text _sellFormula;
    private readonly Text _sellTotal;
    private readonly Button _sellButton;
    private readonly Button _throw;
    private readonly Button _toStorage;
    private readonly Button _toShip;
    /// <summary>
    /// True while Refresh writes the slider's range and value, so that a change event raised by the
    /// write is not taken for the player's hand and sent back to ConfigPanel.
    /// </summary>
    private bool _syncing;

    /// <summary>
    /// All y positions given to the stacked blocks here are provisional: Refresh moves each shown
    /// block through Place. Only their heights matter, since Place reads them to find where the
    /// next block starts.
    /// </summary>
    public DetailTradePanel(Transform parent, float x, float height, HoldWindow hold)
    {
        _hold = hold;
        _root = Panel(parent, "FF_PANEL", "panel", x, 0, Width, height).rectTransform;
        _name = Label(_root, string.Empty, 12, 10, Width - 24, 30, 20, TextAnchor.MiddleCenter, "text_light");
        _name.fontStyle = FontStyle.Bold;

        _counter = Rect(_root, "FF_Progressbar", 0, 0, Width, 84);
        Caption(Button(_counter, "Dec", 10, 6, 40, 40, ConfigPanel.Dec_valuer, 26), "-");
        _slider = At(UiBuilder.CreateSlider(_counter, 0, 1, 1, "FF_ProgressbarSlider"), 54, 10, Width - 108, 32);
        _slider.wholeNumbers = true;
        // A drag only sets the counter in ConfigPanel. The amount and totals are redrawn when
        // CounterChanged brings control to Refresh, so the slider has no separate path to the
        // texts.
        _slider.onValueChanged.AddListener(v =>
        {
            if (!_syncing)
            {
                ConfigPanel.SetCounter((int)v);
            }
        });
        Caption(Button(_counter, "Inc", Width - 50, 6, 40, 40, ConfigPanel.Inc_valuer, 26), "+");
        _amount = Label(_counter, string.Empty, 10, 50, Width - 20, 28, 22, TextAnchor.MiddleCenter, "text_light");
        _amount.gameObject.name = "FF_ProgressbarText";

        _buy = Rect(_root, "FF_BuySimple", 0, 0, Width, 170);
        _buyFormula = Label(_buy, string.Empty, 12, 4, 130, 30, 20, TextAnchor.MiddleRight, "text_light");
        _buyTotal = Label(_buy, string.Empty, 146, 4, 80, 30, 22, TextAnchor.MiddleLeft);
        _buyTotal.fontStyle = FontStyle.Bold;
        _barter = Rect(_buy, "Barter", 12, 40, Width - 64, 60);
        _info = Button(_buy, "Info", Width - 50, 48, 40, 40, ConfigPanel.ShowInfo, 24);
        Caption(_info, "?");
        _buyButton = Button(_buy, "Buy", 12, 108, Width - 24, 52, () => Act(DetailActions.Buy), 22);

        _sell = Rect(_root, "FF_Sell", 0, 0, Width, 100);
        _sellFormula = Label(_sell, string.Empty, 12, 4, 130, 30, 20, TextAnchor.MiddleRight, "text_light");
        _sellTotal = Label(_sell, string.Empty, 146, 4, 80, 30, 22, TextAnchor.MiddleLeft);
        _sellTotal.fontStyle = FontStyle.Bold;
        _sellTotal.color = new Color(0.55f, 0.85f, 0.45f, 1f);
        _sellButton = Button(_sell, "Sell", 12, 40, Width - 24, 52, () => Act(DetailActions.Sell), 22);

        _throw = Button(_root, "FF_ThrowAway", 12, 0, Width - 24, 52, () => Act(DetailActions.ThrowAway), 22);
        _toStorage = Button(_root, "FF_ToStorage", 12, 0, Width - 24, 52, () => Act(DetailActions.ToStorage), 22);
        _toShip = Button(_root, "FF_ToShip", 12, 0, Width - 24, 52, () => Act(DetailActions.ToShip), 22);

        ConfigPanel.CounterChanged += Refresh;
        ConfigPanel.DetailChanged += Refresh;
        // Hidden until a Refresh finds a pick with at least one allowed trade.
        _root.gameObject.SetActive(false);
    }

    public bool Shown => _root.gameObject.activeSelf;

    /// <summary>The panels shown for the pick now (the tutorial's locks applied).</summary>
    public DetailActions Actions { get; private set; }

    public Slider Slider => _slider;

    public string AmountText => _amount.text;

    public string BuyFormula => _buyFormula.text;

    public string BuyTotal => _buyTotal.text;

    public string SellFormula => _sellFormula.text;

    public string SellTotal => _sellTotal.text;

    public Button InfoButton => _info;

    /// <summary>The button of one of the trade panels.</summary>
    public Button ActionButton(DetailActions a) => a switch
    {
        DetailActions.Buy => _buyButton,
        DetailActions.Sell => _sellButton,
        DetailActions.ThrowAway => _throw,
        DetailActions.ToStorage => _toStorage,
        _ => _toShip,
    };

    /// <summary>Stops following the detail view (the hub is going).</summary>
    public void Detach()
    {
        // Without these two lines ConfigPanel would go on calling Refresh on controls that the
        // closing hub has destroyed.
        ConfigPanel.CounterChanged -= Refresh;
        ConfigPanel.DetailChanged -= Refresh;
    }

    /// <summary>Runs one panel's trade on the counter's amount.</summary>
    public void Act(DetailActions a)
    {
        // Actions holds the result of the last Refresh, so a trade that was not offered then is
        // ignored, even when Act is called from code and not from a button. A counter at zero
        // trades nothing.
        if ((Actions & a) != 0 && ConfigPanel.CounterValue > 0)
        {
            _hold.Trade(a, ConfigPanel.CounterValue);
        }
    }

    /// <summary>
    /// Runs whole on either event and keeps nothing from the previous pick except the controls, so
    /// the order in which the two events arrive does not matter.
    /// </summary>
    private void Refresh()
    {
        var d = ConfigPanel.Detail;
        var t = d.InList;
        // A closed hold window counts as no pick, because the trades need that window to run them.
        Actions = t == null || !_hold.Shown ? DetailActions.None : Locked(ConfigPanel.DetailShown, t);
        // Counter is left out of this mask on purpose of the test below: a pick that allows the
        // counter but no trade hides the whole panel.
        const DetailActions Panels = DetailActions.Buy | DetailActions.Sell | DetailActions.ThrowAway | DetailActions.ToStorage | DetailActions.ToShip;
        if ((Actions & Panels) == 0)
        {
            _root.gameObject.SetActive(false);
            return;
        }

        _root.gameObject.SetActive(true);
        // The item cannot be null here: a null pick gives DetailActions.None, which has already
        // returned above.
        _name.text = Name(t!);
        var texts = ConfigPanel.Counter;
        // The stack begins under the name. With the counter and buy panels shown, the counter sits
        // at 42, buy at 42 + 84 + 8 = 134, and the next block at 134 + 170 + 8 = 312.
        var y = 42f;
        y = Place(_counter, (Actions & DetailActions.Counter) != 0, y);
        _syncing = true;
        _slider.minValue = ConfigPanel.CounterMin;
        // The maximum is never let below the minimum, so an empty range becomes a single point and
        // not a reversed one.
        _slider.maxValue = Math.Max(ConfigPanel.CounterMin, ConfigPanel.CounterMax);
        _slider.SetValueWithoutNotify(ConfigPanel.CounterValue);
        _syncing = false;
        _amount.text = texts.Amount;

        y = Place(_buy, (Actions & DetailActions.Buy) != 0, y);
        _buyFormula.text = texts.BuyFormula;
        _buyTotal.text = texts.BuyTotal;
        _buyTotal.color = texts.BuyAffordable ? Affordable : Cost;
        Caption(_buyButton, L("buy").ToUpperInvariant());
        // The material cells are made afresh on each refresh. The loop walks a list copied by
        // ToList, so destroying children does not disturb the walk.
        foreach (var child in _barter.ToList())
        {
            EngineObject.Destroy(child.gameObject);
        }

        // At most three cells are drawn because three fill the row: they start at 0, 58 and 116,
        // and the last ends at 116 + 56 = 172, the full width of _barter.
        for (var i = 0; i < texts.Barter.Length && i < 3; i++)
        {
            var need = texts.Barter[i];
            var cell = Rect(_barter, "Material" + (i + 1), i * 58, 0, 56, 60);
            SetIcon(Icon(cell, "Icon", 0, 0, 40, 40), need.Material);
            var amount = Label(cell, need.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 40, 56, 20, 16, TextAnchor.MiddleCenter);
            amount.color = need.Short ? Cost : Affordable;
        }

        Show(_info, texts.Barter.Length > 0);

        y = Place(_sell, (Actions & DetailActions.Sell) != 0, y);
        _sellFormula.text = texts.SellFormula;
        _sellTotal.text = texts.SellTotal;
        Caption(_sellButton, L("sell").ToUpperInvariant());
        y = Place(_throw, (Actions & DetailActions.ThrowAway) != 0, y);
        Caption(_throw, L("throw_away").ToUpperInvariant());
        y = Place(_toStorage, (Actions & DetailActions.ToStorage) != 0, y);
        Caption(_toStorage, L("to_warehouse").ToUpperInvariant());
        // Last in the stack, so the returned position is not needed. A panel added after this one
        // must take it up.
        Place(_toShip, (Actions & DetailActions.ToShip) != 0, y);
        Caption(_toShip, L("to_ship").ToUpperInvariant());
    }

    // The tutorial keeps the market's purchases to the goods it teaches, and locks the hold's buttons it has not
    // reached yet.
    private static DetailActions Locked(DetailActions a, Tovar t)
    {
        // While the tutorial is on, buying stays open for two pairs only: item 18 at proc 95 and
        // item 254 at proc 97. Item 18 at proc 97, for example, loses Buy.
        if (Tutorial.TUT.TUT_enabled && !(t._SysIndex == 18 && Tutorial.TUT.proc == 95) && !(t._SysIndex == 254 && Tutorial.TUT.proc == 97))
        {
            a &= ~DetailActions.Buy;
        }

        // This lock and the two after it are read whether or not TUT_enabled is set. Counter and
        // ToShip have no lock here and pass through unchanged.
        if (Tutorial.TUT.Lock_SellBtn)
        {
            a &= ~DetailActions.Sell;
        }

        if (Tutorial.TUT.Lock_ThrowBtn)
        {
            a &= ~DetailActions.ThrowAway;
        }

        if (Tutorial.TUT.Lock_StorageBtn)
        {
            a &= ~DetailActions.ToStorage;
        }

        return a;
    }

    /// <summary>
    /// Shows or hides one block and returns the top of the next. A hidden block returns y
    /// unchanged, so it leaves no gap. y grows downwards while the anchored position grows upwards,
    /// hence the minus sign.
    /// </summary>
    private static float Place(Component c, bool shown, float y)
    {
        c.gameObject.SetActive(shown);
        if (!shown)
        {
            return y;
        }

        var r = (RectTransform)c.transform;
        r.anchoredPosition = new Vector2(r.anchoredPosition.X, -y);
        return y + r.sizeDelta.Y + 8;
    }
}
