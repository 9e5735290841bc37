using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Resources;
using Saltwind.Game.Core;

namespace Saltwind.Game.Data;

/// <summary>The loot tables, parsed once from the keyword stream "LootLists" against the goods database.</summary>
public class TowarLootLoad : Behaviour
{
    /// <summary>Name of the loot table resource.</summary>
    public const string FileName = "LootLists";

    private const string AddKey = "<Добавить>";
    private const string IdKey = "ID";
    private const string PiastresKey = "Сундук_Пиастры";
    private const string GoldKey = "Сундук_Золото";
    private const string ByIdKey = "byID";
    private const string EndKey = "<Конец_файла>";

    private bool _loaded;

    /// <summary>The goods database component, set on the scene object.</summary>
    public TowarListLoad? TowarListLoad;

    /// <summary>The tables; empty until the component starts.</summary>
    public List<Loot> LootList { get; private set; } = new();

    public TableReport? Report { get; private set; }

    protected override void Awake() => LootList = new List<Loot>();

    protected override void Start() => EnsureLoaded();

    /// <summary>
    /// Parses the tables once. The enemy ship table calls this before it resolves its loot, so the two start steps
    /// may run in either order.
    /// </summary>
    public void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        if (TowarListLoad == null)
        {
            Log.Error("TowarLootLoad: no goods database is set; loot tables name no goods");
        }

        var report = new TableReport(FileName);
        LootList = GetLootList(Assets.TextExists(FileName) ? Assets.LoadText(FileName) : null, TowarListLoad?.Tovars ?? new List<Tovar>(), report);
        Report = report;
    }

    /// <summary>Parses the shipped "LootLists"; <paramref name="tovars"/> resolves the goods identifiers.</summary>
    public static List<Loot> GetLootList(List<Tovar> tovars) =>
        GetLootList(Assets.TextExists(FileName) ? Assets.LoadText(FileName) : null, tovars, new TableReport(FileName));

    /// <summary>
    /// Parses a loot table stream (null: there is none). Every token is tested as a keyword, value tokens too.
    /// A broken value or a keyword out of place is logged with its line and skipped; the other tables are kept.
    /// </summary>
    public static List<Loot> GetLootList(string? text, List<Tovar> tovars, TableReport report)
    {
        var list = new List<Loot>();
        if (text == null)
        {
            Log.Info("no such file");
            return list;
        }

        var tokens = TableText.Tokens(text, out var lineOf);
        Dictionary<string, Tovar>? byId = null;
        Loot? current = null;
        var crNoted = false;
        for (var t = 0; t < tokens.Length; t++)
        {
            var tok = tokens[t];
            switch (tok)
            {
                case AddKey:
                    current = new Loot();
                    list.Add(current);
                    break;
                case IdKey:
                    if (Ready(tokens, lineOf, t, 1, current, report))
                    {
                        current!.ID = tokens[t + 1];
                    }

                    break;
                case PiastresKey:
                case GoldKey:
                    if (Ready(tokens, lineOf, t, 3, current, report)
                        && Numbers(tokens, lineOf, t, 1, report, out var pMin, out var pMax, out var pChance))
                    {
                        current!.Add(tok == PiastresKey ? Loot.PiastresGoods : Loot.GoldGoods, pMin, pMax, pChance);
                    }

                    break;
                case ByIdKey:
                    if (Ready(tokens, lineOf, t, 4, current, report)
                        && Numbers(tokens, lineOf, t, 2, report, out var min, out var max, out var chance))
                    {
                        byId ??= TowarListLoad.FirstById(tovars);
                        var id = tokens[t + 1];
                        if (byId.TryGetValue(id, out var goods))
                        {
                            current!.Add(goods._SysIndex, min, max, chance);
                        }
                        else
                        {
                            if (H_Core.DEV_MODE)
                            {
                                Log.Info("LootList\nID of towar not found\n" + id);
                            }

                            report.Note(lineOf[t], ByIdKey, "goods " + TableText.Quote(id) + " is no record; entry dropped");
                        }
                    }

                    break;
                case EndKey:
                    return list;
                default:
                    if (!crNoted && tok.Length > 1 && tok[^1] == '\r')
                    {
                        crNoted = true;
                        report.Note(lineOf[t], "CR", "the file has CR LF line ends; a keyword or name at a line end carries the CR and does not match");
                    }

                    break;
            }
        }

        return list;
    }

    /// <summary>The keyword has a current table and its values do not run past the last token.</summary>
    internal static bool Ready(string[] tokens, int[] lineOf, int t, int values, object? current, TableReport report)
    {
        if (current == null)
        {
            report.Error(lineOf[t], "\"" + tokens[t] + "\"", "comes before the first \"" + AddKey + "\"; skipped");
            return false;
        }

        if (t + values >= tokens.Length)
        {
            report.Error(lineOf[t], "\"" + tokens[t] + "\"", "needs " + values + " value(s) but the file ends; skipped");
            return false;
        }

        return true;
    }

    private static bool Numbers(string[] tokens, int[] lineOf, int t, int first, TableReport report, out int a, out int b, out int c)
    {
        b = c = 0;
        var ok = TableText.TryWhole(tokens[t + first], out a)
            & TableText.TryWhole(tokens[t + first + 1], out b)
            & TableText.TryWhole(tokens[t + first + 2], out c);
        if (!ok)
        {
            report.Error(lineOf[t], "\"" + tokens[t] + "\"", "values " + TableText.Quote(tokens[t + first]) + " " + TableText.Quote(tokens[t + first + 1]) + " "
                + TableText.Quote(tokens[t + first + 2]) + " are not all whole numbers; entry skipped");
        }

        return ok;
    }
}
