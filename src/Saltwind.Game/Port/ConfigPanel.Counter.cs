using System.Collections.Immutable;
using System.Globalization;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Game.Data;
using Saltwind.Game.Trade.Markets;
using Saltwind.Game.UI;

namespace Saltwind.Game.Port;

/// <summary>One barter material of the counter's purchase: what it is, how many the amount needs, and whether the hold is short of it.</summary>
public readonly record struct BarterNeed(Tovar Material, int Amount, bool Short);

/// <summary>
/// The texts of the amount counter for its current value: the amount, the purchase's total and formula, the sale's
/// total and formula, and the barter materials the purchase takes.
/// </summary>
public sealed record CounterTexts(
    string Amount,
    string BuyTotal,
    string BuyFormula,
    bool BuyAffordable,
    string SellTotal,
    string SellFormula,
    ImmutableArray<BarterNeed> Barter)
{
    public static readonly CounterTexts Empty = new("0", "0", string.Empty, true, "0", string.Empty, ImmutableArray<BarterNeed>.Empty);
}

// The amount counter of the detail view's trade panels: how many of the picked item one buy, sale, throw or move
// takes, with what it costs or brings, and the message naming a purchase's barter materials.
public partial class ConfigPanel
{
    /// <summary>The least the counter goes down to while its maximum allows (designer data).</summary>
    public int CounterLowerBound = 1;

    /// <summary>How many further steps a press of plus or minus takes while the left Shift key is held.</summary>
    public int CounterShiftStep = 4;

    /// <summary>The counter's amount.</summary>
    public static int CounterValue => CounterS.Value;

    /// <summary>The counter's maximum, the most the picked item allows at once.</summary>
    public static int CounterMax => CounterS.Max;

    /// <summary>The counter's lowest amount while the maximum allows it.</summary>
    public static int CounterMin => Math.Min(Singleton?.CounterLowerBound ?? 1, CounterS.Max);

    /// <summary>The texts for the counter's amount now.</summary>
    public static CounterTexts Counter => CounterS.Texts;

    /// <summary>Raised after the counter's amount or texts change, for the drawn panel.</summary>
    public static event Action? CounterChanged
    {
        add => CounterS.Changed += value;
        remove => CounterS.Changed -= value;
    }

    /// <summary>Sets the counter's maximum; a new pick starts the counter at it.</summary>
    public static void Call_Universal_Counter(int Max)
    {
        var s = CounterS;
        s.Max = Math.Max(0, Max);
        if (s.Value < s.Max)
        {
            s.Value = s.Max;
        }

        s.Value = Math.Clamp(s.Value, CounterMin, s.Max);
        Counter_On_Change();
    }

    /// <summary>The counter's slider moved to <paramref name="value"/>, kept within its range.</summary>
    public static void SetCounter(int value)
    {
        CounterS.Value = Math.Clamp(value, CounterMin, CounterS.Max);
        Counter_On_Change();
    }

    /// <summary>The counter's minus button: one less, five less with the left Shift key held.</summary>
    public static void Dec_valuer() => SetCounter(CounterS.Value - Step());

    /// <summary>The counter's plus button: one more, five more with the left Shift key held.</summary>
    public static void Inc_valuer() => SetCounter(CounterS.Value + Step());

    private static int Step() => 1 + (Input.GetKey(KeyCode.LeftShift) ? Singleton?.CounterShiftStep ?? 4 : 0);

    /// <summary>Writes the counter's texts for its amount and the item picked in the list.</summary>
    public static void Counter_On_Change()
    {
        var s = CounterS;
        s.Texts = TextsFor(Detail.InList, s.Value, TradeTown.Offer, TradeTown.Map, SavesManager.Profile);
        s.Changed?.Invoke();
    }

    /// <summary>
    /// The counter's texts for <paramref name="v"/> units of <paramref name="t"/> at town factor <paramref name="f"/>.
    /// The purchase's formula shows the unit price as the town makes it, before rounding, and its total is the sum
    /// the purchase charges, so the two always agree with what leaves the purse.
    /// </summary>
    public static CounterTexts TextsFor(Tovar? t, int v, float f, int map, SaveDataProfile? p)
    {
        if (t == null)
        {
            return CounterTexts.Empty with { Amount = v.ToString(CultureInfo.InvariantCulture) };
        }

        var inv = CultureInfo.InvariantCulture;
        var unit = f * (int)t._Price;
        var buy = Prices.BuyCost(t, v, f);
        var sellUnit = Prices.SellUnit(t, f, map);
        var barter = ImmutableArray.CreateBuilder<BarterNeed>();
        for (var i = 0; i < t._Price_TOW.Length && i < t._Price_TOW_cnt.Length; i++)
        {
            if (t._Price_TOW[i] is not { } m)
            {
                continue;
            }

            var need = v * (int)t._Price_TOW_cnt[i];
            barter.Add(new BarterNeed(m, need, p == null || Stock.Count(p, m, SaveDataProfile.Hold) < need));
        }

        return new CounterTexts(
            v.ToString(inv),
            buy.ToString(inv),
            unit.ToString("G7", inv) + "x" + v.ToString(inv) + "=",
            p != null && p.piastresAmount >= buy,
            Prices.SellProceeds(t, v, f, map).ToString(inv),
            sellUnit.ToString(inv) + "x" + v.ToString(inv) + "=",
            barter.ToImmutable());
    }

    /// <summary>The text of the barter message for <paramref name="t"/>, or none when it takes no materials.</summary>
    public static string? BarterMessage(Tovar? t, SaveDataProfile? p)
    {
        if (t == null || t._Price_TOW.All(m => m == null))
        {
            return null;
        }

        var text = H_Localization.GetTextLang("Require_tow", "Require_tow") + "\n";
        foreach (var m in t._Price_TOW)
        {
            if (m == null)
            {
                continue;
            }

            var held = p == null ? 0 : Stock.Count(p, m, SaveDataProfile.Hold);
            text += "\n" + H_Localization.GetTextLang(m._ID, m._ID) + " ( " + H_Localization.GetTextLang("have", "have") + " "
                + held.ToString(CultureInfo.InvariantCulture) + " )";
        }

        return text;
    }

    /// <summary>The buy panel's info button: names the barter materials of the picked item and how many the hold has.</summary>
    public static void ShowInfo()
    {
        if (BarterMessage(Detail.InList, SavesManager.Profile) is { } text)
        {
            H_Message.ShowMessageWithButton(text, "ok", null);
        }
    }

    private static CounterState CounterS => WorldState<CounterState>.Current;

    private sealed class CounterState
    {
        public int Value;
        public int Max;
        public CounterTexts Texts = CounterTexts.Empty;
        public Action? Changed;
    }
}
