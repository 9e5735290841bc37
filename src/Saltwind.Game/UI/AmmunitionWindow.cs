using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Helm = Saltwind.Game.Ships.Controls.NewControlling;


namespace Saltwind.Game.UI;

/// <summary>
/// The ammunition window of the sea HUD, opened by the shot button beside the helm panel: every stack of shot in
/// the hold with its picture, name and count, the one loaded marked. Choosing a stack loads it and closes the
/// window; the shot button closes it again. Filled when it opens; the counts follow the hold while it is open.
/// </summary>
public class AmmunitionWindow : BaseGadget
{
    /// <summary>Entries the window has room for.</summary>
    public const int Entries = 10;

    public const float Width = 300f;
    public const float RowHeight = 44f;
    private const float Header = 40f;

    private sealed class State
    {
        public AmmunitionWindow? Window;
    }

    private static State S => WorldState<State>.Current;

    /// <summary>The hold slot of each entry, -1 for an entry not used.</summary>
    public readonly int[] Potencial_Amun_Index = new int[Entries];

    private readonly Row[] _rows = new Row[Entries];
    private readonly int[] _counts = new int[Entries];
    private int _used;
    private int _marked = -2;
    private Text? _title;

    private sealed class Row
    {
        public Image Back = null!;
        public Image Icon = null!;
        public Text Name = null!;
        public Text Count = null!;
        public Image Mark = null!;
    }

    /// <summary>The window of the sea HUD, while there is one.</summary>
    public static AmmunitionWindow? Current => S.Window;

    /// <summary>The window is open.</summary>
    public bool Shown => gameObject.activeSelf;

    /// <summary>Entries filled when the window opened.</summary>
    public int EntriesShown => _used;

    /// <summary>The entry marked as the shot loaded; -1 none.</summary>
    public int MarkedEntry => _marked;

    /// <summary>The name and count an entry shows.</summary>
    public (string Name, string Count) EntryText(int entry) => (_rows[entry].Name.text, _rows[entry].Count.text);

    /// <summary>The picture an entry shows.</summary>
    public Sprite? EntryIcon(int entry) => _rows[entry].Icon.sprite;

    /// <summary>Where an entry sits on the screen, in canvas units from the top left (for tests and scripts).</summary>
    public RectTransform EntryRect(int entry) => _rows[entry].Back.rectTransform;

    /// <summary>Builds the window, closed, under <paramref name="root"/>, its bottom right corner at (x, y) from the bottom centre.</summary>
    public static AmmunitionWindow Create(RectTransform root, float right, float bottom, string title)
    {
        var panel = UiBuilder.CreatePanel(root, "AmmunitionWindow", "parchment");
        var rt = panel.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0);
        rt.pivot = new Vector2(1, 0);
        rt.anchoredPosition = new Vector2(right, bottom);
        rt.sizeDelta = new Vector2(Width, Header + RowHeight + 12);
        var w = panel.gameObject.AddComponent<AmmunitionWindow>();
        w.Build(rt, title);
        panel.gameObject.SetActive(false);
        return w;
    }

    private void Build(RectTransform rt, string title)
    {
        S.Window = this;
        _title = SeaHud.Label(rt, "Title", title, 14, 8, Width - 28, 28, 20, TextAnchor.MiddleCenter, "text");
        var style = UiStyle.Current;
        var highlight = style.GetColor("item_highlight", new Color(1, 0.86f, 0.55f, 0.6f));
        for (var i = 0; i < Entries; i++)
        {
            var r = new Row();
            r.Back = UiBuilder.CreateImage(rt, "Entry" + i, null, new Color(highlight.r, highlight.g, highlight.b, 0f));
            SeaHud.TopLeft(r.Back.rectTransform, 10, Header + (i * RowHeight), Width - 20, RowHeight - 4);
            var button = r.Back.gameObject.AddComponent<Button>();
            button.targetGraphic = r.Back;
            var entry = i;
            button.onClick.AddListener(() => SelectAmunitionSlot(entry));
            r.Icon = UiBuilder.CreateImage(r.Back.rectTransform, "Icon");
            r.Icon.raycastTarget = false;
            r.Icon.preserveAspect = true;
            SeaHud.TopLeft(r.Icon.rectTransform, 4, 2, 36, 36);
            r.Name = SeaHud.Label(r.Back.rectTransform, "Name", string.Empty, 46, 0, Width - 20 - 46 - 96, RowHeight - 4, 17, TextAnchor.MiddleLeft, "text");
            r.Name.resizeTextForBestFit = true;
            r.Name.resizeTextMinSize = 11;
            r.Name.resizeTextMaxSize = 17;
            r.Count = SeaHud.Label(r.Back.rectTransform, "Count", string.Empty, Width - 20 - 94, 0, 58, RowHeight - 4, 18, TextAnchor.MiddleRight, "text");
            r.Mark = UiBuilder.CreateImage(r.Back.rectTransform, "Loaded", "toggle_check");
            r.Mark.raycastTarget = false;
            SeaHud.TopLeft(r.Mark.rectTransform, Width - 20 - 32, 6, 28, 28);
            r.Mark.gameObject.SetActive(false);
            r.Back.gameObject.SetActive(false);
            _rows[i] = r;
            Potencial_Amun_Index[i] = -1;
        }

        _highlight = highlight;
    }

    private Color _highlight;

    protected override void OnDestroy()
    {
        if (S.Window == this)
        {
            S.Window = null;
        }
    }

    /// <summary>The shot button: opens the window filled from the hold, or closes it when it is open.</summary>
    public static void OpenList() => S.Window?.Toggle();

    /// <summary>Opens or closes the window.</summary>
    public void Toggle()
    {
        if (Shown)
        {
            Close();
            return;
        }

        Fill();
        gameObject.SetActive(true);
    }

    /// <summary>Closes the window.</summary>
    public void Close()
    {
        if (gameObject.activeSelf)
        {
            gameObject.SetActive(false);
        }
    }

    /// <summary>An entry chosen: its stack is loaded (unless it is loaded already) and the window closes.</summary>
    public void SelectAmunitionSlot(int entry)
    {
        if (entry >= 0 && entry < _used)
        {
            var slot = Potencial_Amun_Index[entry];
            var p = SavesManager.Profile;
            if (p == null || slot != p.selectedAmunition_index || Helm.SelectedAmunition == null)
            {
                Helm.SetAmunition(slot, false);
            }
        }

        Close();
    }

    // Every hold slot holding shot, from the first, into the entries until they are used up.
    private void Fill()
    {
        var p = SavesManager.Profile;
        var goods = TowarListLoad.Goods;
        _used = 0;
        if (p?.itemCount != null && p.itemWhere != null && p.itemProduct != null)
        {
            for (var i = 0; i < p.itemCount.Length && _used < Entries; i++)
            {
                var idx = (int)p.itemProduct[i];
                if (p.itemCount[i] <= 0 || p.itemWhere[i] != SaveDataProfile.Hold || idx < 0 || idx >= goods.Count
                    || goods[idx]._Type != (int)AWE_global.SlotType.Canonballs)
                {
                    continue;
                }

                var r = _rows[_used];
                Potencial_Amun_Index[_used] = i;
                var t = goods[idx];
                r.Icon.sprite = ConfigPanel.GetIconTovar(t);
                r.Icon.enabled = r.Icon.sprite != null;
                SeaHud.SetText(r.Name, TradeName(t));
                _counts[_used] = int.MinValue;
                r.Back.gameObject.SetActive(true);
                _used++;
            }
        }

        for (var k = _used; k < Entries; k++)
        {
            Potencial_Amun_Index[k] = -1;
            _rows[k].Back.gameObject.SetActive(false);
        }

        _marked = -2;
        var rt = (RectTransform)transform;
        rt.sizeDelta = new Vector2(Width, Header + (Math.Max(_used, 1) * RowHeight) + 12);
        Refresh();
    }

    private static string TradeName(Tovar t)
    {
        var name = H_Localization.GetTextLang(t._ID, t._ID);
        return name.Replace('#', ' ');
    }

    protected override void Update()
    {
        if (Shown)
        {
            Refresh();
        }
    }

    // The counts as the hold holds them now, and the mark on the stack loaded.
    private void Refresh()
    {
        var p = SavesManager.Profile;
        if (p?.itemCount == null)
        {
            return;
        }

        var marked = -1;
        for (var e = 0; e < _used; e++)
        {
            var slot = Potencial_Amun_Index[e];
            var count = slot < p.itemCount.Length ? (int)p.itemCount[slot] : 0;
            if (count != _counts[e])
            {
                _counts[e] = count;
                _rows[e].Count.text = count.ToString(CultureInfo.InvariantCulture);
            }

            if (slot == p.selectedAmunition_index && Helm.SelectedAmunition != null)
            {
                marked = e;
            }
        }

        if (marked == _marked)
        {
            return;
        }

        _marked = marked;
        for (var e = 0; e < _used; e++)
        {
            var on = e == marked;
            _rows[e].Mark.gameObject.SetActive(on);
            _rows[e].Back.color = new Color(_highlight.r, _highlight.g, _highlight.b, on ? _highlight.a : 0f);
        }
    }

    /// <summary>The language changed: the title follows, and the names when the window opens next.</summary>
    public void Relabel(string title)
    {
        SeaHud.SetText(_title, title);
        if (Shown)
        {
            Fill();
        }
    }
}
