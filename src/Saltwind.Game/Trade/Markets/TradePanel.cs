using System.Collections.Immutable;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using static Saltwind.Game.Trade.TradeUi;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Game.Trade.Markets;

/// <summary>
/// The trade panel: the boxes of the ship's hold, the town's warehouse and the town's market, each with small
/// pictures of the item kinds it holds. A box opens the hold window in its mode. On the desktop the three boxes
/// stand side by side, so the panel has nothing to slide.
/// </summary>
public sealed class TradePanel
{
    /// <summary>Kinds 0-7 each box shows; the market adds hulls (8) and looks (10).</summary>
    public const int Kinds = 8;
    public const int HullIcon = 8;
    public const int LooksIcon = 10;

    private static readonly ImmutableArray<(TradeSource Source, string Key)> Boxes = ImmutableArray.Create(new[]
    {
        (TradeSource.Hold, "conf_title_5"),
        (TradeSource.Warehouse, "conf_title_4"),
        (TradeSource.Market, "conf_title_6"),
    });

    private readonly Func<SaveDataProfile> _profile;
    private readonly RectTransform _root;
    private readonly Button[] _boxes = new Button[3];
    private readonly Text[] _titles = new Text[3];
    private readonly Image[][] _icons = new Image[3][];
    private readonly Text _noStore;

    /// <param name="pictures">The goods IDs whose pictures stand on the hold, warehouse and market boxes.</param>
    public TradePanel(Transform parent, Func<SaveDataProfile> profile, Action<TradeSource> open, IReadOnlyList<string> pictures)
    {
        _profile = profile;
        _root = Rect(parent, "TradePanel", 0, 0, 840, 644);
        for (var b = 0; b < 3; b++)
        {
            var source = Boxes[b].Source;
            var box = Button(_root, "Box" + b, 8 + b * 278, 20, 268, 420, () => open(source), 24);
            box.GetComponent<Image>()!.sprite = UiStyle.Current.GetSprite("parchment");
            ButtonText(box).gameObject.SetActive(false);
            _titles[b] = Label(box.transform, string.Empty, 10, 10, 248, 44, 26, TextAnchor.MiddleCenter);
            _titles[b].fontStyle = FontStyle.Bold;
            var big = Icon(box.transform, "Picture", 64, 60, 140, 120);
            var id = b < pictures.Count ? pictures[b] : string.Empty;
            SetIcon(big, TowarListLoad.Goods.FirstOrDefault(t => t._ID == id));
            var count = b == 2 ? 11 : Kinds;
            _icons[b] = new Image[count];
            for (var k = 0; k < count; k++)
            {
                var x = 14 + (k % 4) * 62;
                var y = 196 + (k / 4) * 66;
                _icons[b][k] = Icon(box.transform, "Kind" + k, x, y, 56, 56);
                SetIcon(_icons[b][k], TowarListLoad.Goods.FirstOrDefault(t => (int)t.Type_ == KindOfIcon(k)));
                _icons[b][k].gameObject.SetActive(false);
            }

            _boxes[b] = box;
        }

        _noStore = Label(_root, string.Empty, 8, 450, 824, 40, 20, TextAnchor.MiddleCenter);
        _root.gameObject.SetActive(false);
    }

    public bool Shown => _root.gameObject.activeSelf;

    /// <summary>The box of the hold, the warehouse or the market.</summary>
    public Button Box(TradeSource source) => _boxes[Index(source)];

    /// <summary>Whether the box shows the picture of item kind (or market icon) k.</summary>
    public bool IconShown(TradeSource source, int k) => _icons[Index(source)][k].gameObject.activeSelf;

    public void Open()
    {
        _root.gameObject.SetActive(true);
        Refresh();
    }

    public void Close() => _root.gameObject.SetActive(false);

    /// <summary>The boxes the town offers and the kinds each holds.</summary>
    public void Refresh()
    {
        var p = _profile();
        for (var b = 0; b < 3; b++)
        {
            _titles[b].text = L(Boxes[b].Key);
        }

        Show(_boxes[1], TradeTown.HasWarehouse);
        Show(_boxes[2], TradeTown.HasMarket);
        _noStore.text = TradeTown.InTown && !TradeTown.HasMarket && !TradeTown.HasWarehouse ? "-" : string.Empty;
        Fill(0, HoldKinds(p));
        Fill(1, TradeTown.InTown ? WarehouseKinds(p) : new bool[Kinds]);
        Fill(2, TradeTown.HasMarket ? MarketKinds(p) : new bool[11]);
    }

    /// <summary>
    /// The kinds 0-7 the hold shows: its units of the kind less one for each equipment slot of that kind holding an
    /// item the hold has. A kind whose units are all equipped shows nothing.
    /// </summary>
    public static bool[] HoldKinds(SaveDataProfile p)
    {
        var shown = new bool[Kinds];
        var units = new int[Kinds];
        var counts = p.itemCount!;
        var products = p.itemProduct!;
        var wheres = p.itemWhere!;
        var goods = TowarListLoad.Goods;
        for (var i = 0; i < counts.Length; i++)
        {
            if (counts[i] > 0 && wheres[i] == SaveDataProfile.Hold && products[i] >= 0 && products[i] < goods.Count && (int)goods[products[i]].Type_ is var k and < Kinds)
            {
                units[k] += counts[i];
            }
        }

        var slots = ConfigPanel.AllSlots_New;
        var links = p.allSlotsEqIndx!;
        for (var s = 0; s < Math.Min(slots.Length, links.Length); s++)
        {
            var stack = (int)links[s];
            if (slots[s] != null && (int)slots[s].EquipType is var k and < Kinds && stack >= 0 && stack < counts.Length && counts[stack] > 0 && wheres[stack] == SaveDataProfile.Hold)
            {
                units[k]--;
            }
        }

        for (var k = 0; k < Kinds; k++)
        {
            shown[k] = units[k] > 0;
        }

        return shown;
    }

    /// <summary>The kinds 0-7 the current town's warehouse holds.</summary>
    public static bool[] WarehouseKinds(SaveDataProfile p)
    {
        var shown = new bool[Kinds];
        var where = TradeTown.Warehouse;
        var goods = TowarListLoad.Goods;
        for (var i = 0; i < p.itemCount!.Length; i++)
        {
            var g = (int)p.itemProduct![i];
            if (p.itemCount[i] > 0 && p.itemWhere![i] == where && g >= 0 && g < goods.Count && (int)goods[g].Type_ is var k and < Kinds)
            {
                shown[k] = true;
            }
        }

        return shown;
    }

    /// <summary>
    /// The market's icons: kinds 0-7 on its sale list; 8 an unowned hull; 10 an unowned flag, coat of arms, paint,
    /// decoration or faction item. Owned means held anywhere.
    /// </summary>
    public static bool[] MarketKinds(SaveDataProfile p)
    {
        var shown = new bool[11];
        foreach (var t in TradeTown.SaleList)
        {
            var k = (int)t.Type_;
            if (k < Kinds)
            {
                shown[k] = true;
            }
            else if (t.Type_ == Kind.SHIP && !Owned(p, t))
            {
                shown[HullIcon] = true;
            }
            else if (t.Type_ is Kind.Flag or Kind.Herb or (>= Kind.Case_color and <= Kind.decor_bort) or Kind.Fraction && !Owned(p, t))
            {
                shown[LooksIcon] = true;
            }
        }

        return shown;
    }

    private static bool Owned(SaveDataProfile p, Tovar t)
    {
        for (var i = 0; i < p.itemCount!.Length; i++)
        {
            if (p.itemCount[i] > 0 && p.itemProduct![i] == t._SysIndex)
            {
                return true;
            }
        }

        return false;
    }

    private static int KindOfIcon(int k) => k switch { HullIcon => (int)Kind.SHIP, LooksIcon => (int)Kind.Flag, 9 => -1, _ => k };

    private static int Index(TradeSource source) => source switch { TradeSource.Hold => 0, TradeSource.Warehouse => 1, _ => 2 };

    // The shown pictures stand side by side in rows of four, in kind order.
    private void Fill(int box, bool[] kinds)
    {
        var n = 0;
        for (var k = 0; k < _icons[box].Length; k++)
        {
            var shown = k < kinds.Length && kinds[k];
            _icons[box][k].gameObject.SetActive(shown);
            if (shown)
            {
                At(_icons[box][k], 14 + (n % 4) * 62, 196 + (n / 4) * 66, 56, 56);
                n++;
            }
        }
    }
}
