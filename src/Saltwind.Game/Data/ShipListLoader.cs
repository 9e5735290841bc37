/*
 * Turns the text of the enemy ship table into a list of ShipParams rows, with the goods and loot
 * names in it resolved to the objects they name. Start has the loot tables made, then hands the
 * text and both lists to the static GetShipParams, which walks the tokens and keeps a current row
 * for the property keywords to write to. Dictionaries map most keywords to the setter of one
 * field; faction, boarding damage, loot and artefacts have branches of their own. The goods must
 * be complete before Start runs, which holds because TowarListLoad fills them in Awake. Faults go
 * to a TableReport and parsing carries on.
 */
using System.Collections.Frozen;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Resources;
using Row = Saltwind.Game.Data.ShipParams;

namespace Saltwind.Game.Data;

/// <summary>
/// The enemy ship table, parsed once from the keyword stream "ShipsListEnemy" against the goods and loot tables.
/// Every ship at sea takes one of its rows.
/// </summary>
public class ShipListLoader : Behaviour
{
    /// <summary>Name of the enemy ship table resource.</summary>
    public const string FileName = "ShipsListEnemy";

    /// <summary>
    /// Opens a row of default values that the following keywords write to, until the next row
    /// keyword. Tokens are compared whole and case-sensitively, so the angle brackets are part of
    /// the word.
    /// </summary>
    private const string AddKey = "<Добавить>";
    private const string CopyKey = "<Копировать_предыдущий>";
    private const string EndKey = "<Конец_файла>";

    /// <summary>
    /// Keywords followed by one whole number. The number is stored as read, except for the hull,
    /// which the table counts from 1 and the row from 0: a hull value of 3 becomes CaseIndex 2. A
    /// word found in none of the tables is passed over without a report, because value tokens go
    /// through the same lookups.
    /// </summary>
    private static readonly FrozenDictionary<string, Action<Row, int>> NumberKeys = new Dictionary<string, Action<Row, int>>()
    {
        ["Опыт_и_известность"] = (r, v) => r.XP_and_POP = v,
        ["Корпус"] = (r, v) => r.CaseIndex = v - 1,
        ["Декор_корпуса"] = (r, v) => r.CaseDecor = v,
        ["Раскраска"] = (r, v) => r.CaseColor = v,
        ["Декор_нос"] = (r, v) => r.dcr_nose = v,
        ["Декор_борт"] = (r, v) => r.dcr_bort = v,
        ["Декор_вода"] = (r, v) => r.dcr_watr = v,
        ["Декор_аура"] = (r, v) => r.dcr_aura = v,
        ["Декор_шлейф"] = (r, v) => r.dcr_ptch = v,
        ["Меткость_по_нам"] = (r, v) => r._PrecissionOnUs = v,
        ["Герб"] = (r, v) => r.Herb = v,
        ["Скорость"] = (r, v) => r.Base_Speed = v,
        ["Скорость_открытия_парусов"] = (r, v) => r.Base_Parus_Open = v,
        ["Маневренность"] = (r, v) => r.Base_Maneur = v,
        ["Перезаряд"] = (r, v) => r.Base_Reload = v,
        ["Меткость_ИИ"] = (r, v) => r.Base_Precission = v,
        ["Ширина_зоны_атаки_ИИ"] = (r, v) => r.Base_Width = v,
        ["Количество_выстрелов"] = (r, v) => r.Base_Shoot_count = v,
        ["Абордаж_перезаряд"] = (r, v) => r.Base_Abord_rel = v,
        ["Дальность"] = (r, v) => r.Base_Range = v,
        ["Броня_корпус"] = (r, v) => r.Base_DefCase = v,
        ["Броня_команда"] = (r, v) => r.Base_DefTeam = v,
        ["Броня_парус"] = (r, v) => r.Base_DefParu = v,
        ["Корпус_HP"] = (r, v) => r.Base_MaxHP_Case = v,
        ["Парус_HP"] = (r, v) => r.Base_MaxHP_Paru = v,
        ["Команда_HP"] = (r, v) => r.Base_MaxHP_Team = v,
        ["Погонные_орудия"] = (r, v) => r.Chasers = v,
    }.ToFrozenDictionary();

    /// <summary>
    /// The value is a single token, and a blank ends a token, so of a name written as two words
    /// just the first would be stored.
    /// </summary>
    private static readonly FrozenDictionary<string, Action<Row, string>> TextKeys = new Dictionary<string, Action<Row, string>>()
    {
        ["ID"] = (r, v) => r.ID = v,
        ["Название"] = (r, v) => r.NameLang = v,
    }.ToFrozenDictionary();

    private static readonly FrozenDictionary<string, Action<Row, Tovar>> AmmoKeys = new Dictionary<string, Action<Row, Tovar>>()
    {
        ["Ядра_корпус"] = (r, t) => r.Amunition_case = t,
        ["Ядра_парус"] = (r, t) => r.Amunition_paru = t,
        ["Ядра_команда"] = (r, t) => r.Amunition_team = t,
    }.ToFrozenDictionary();

    /// <summary>
    /// Numbers stored in ShipParams.Fraction. An unlisted word becomes -1, which is also what a
    /// fresh row starts with, so the row itself does not show whether the word was unknown or
    /// missing; the report does.
    /// </summary>
    private static readonly FrozenDictionary<string, int> FractionWords = new Dictionary<string, int>()
    {
        ["Пираты"] = 0,
        ["Вернувшиеся"] = 1,
        ["Искатели"] = 2,
        ["Черное_пламя"] = 3,
        ["Торговцы"] = 4,
        ["Королевство"] = 5,
        ["Доминион"] = 6,
        ["Орден"] = 7,
        ["Протекторат"] = 8,
        ["USA"] = 23,
    }.ToFrozenDictionary();

    /// <summary>
    /// These four keywords need more than a plain setter (a fallback, a pair of values, a slot
    /// counter), so GetShipParams handles them in separate branches after the dictionaries.
    /// </summary>
    private const string FractionKey = "Фракция";
    private const string BoardingKey = "Абордаж_урон";
    private const string LootKey = "Лут";
    private const string ArtefactKey = "Артефакт";

    /// <summary>The instance, set when it wakes.</summary>
    public static ShipListLoader? SingletoneEnemy { get => S.SingletoneEnemy; set => S.SingletoneEnemy = value; }

    /// <summary>The goods database component, set on the scene object.</summary>
    public TowarListLoad? TowarListLoad;

    /// <summary>The loot table component, set on the scene object.</summary>
    public TowarLootLoad? TowarLootLoad_;

    /// <summary>The rows in file order; empty until the component starts.</summary>
    public List<Row> ShipParams = new();

    /// <summary>
    /// Null until Start has parsed the table. The two-argument GetShipParams makes a report of its
    /// own and leaves this one alone.
    /// </summary>
    public TableReport? Report { get; private set; }

    protected override void Awake()
    {
        // Set on waking, so other components can reach the loader from their own Start; the rows
        // themselves arrive later, in this component's Start.
        SingletoneEnemy = this;
        ShipParams = new List<Row>();
    }

    /// <summary>Reads the rows; the loot tables are made first whatever the order the scene starts them in.</summary>
    protected override void Start()
    {
        // A missing component does not stop the read. Empty lists stand in for it below, so the
        // rows keep their numbers and plain values, while their goods or loot references end up as
        // notes in the report.
        if (TowarListLoad == null || TowarLootLoad_ == null)
        {
            Log.Error("ShipListLoader: the goods or loot table component is not set; rows get no goods or loot");
        }

        TowarLootLoad_?.EnsureLoaded();
        var report = new TableReport(FileName);
        ShipParams = GetShipParams(
            Assets.TextExists(FileName) ? Assets.LoadText(FileName) : null,
            TowarListLoad?.Tovars ?? new List<Tovar>(),
            TowarLootLoad_?.LootList ?? new List<Loot>(),
            report);
        Report = report;
    }

    /// <summary>The first row with this identifier, or null.</summary>
    public Row? Find(string id) => ShipParams.Find(r => r.ID == id);

    /// <summary>Faction number of a faction word of the table (exact, case-sensitive); -1 for any other word.</summary>
    public static int ParseFraction(string word) => FractionWords.TryGetValue(word, out var f) ? f : -1;

    /// <summary>Parses the shipped "ShipsListEnemy".</summary>
    public static List<Row> GetShipParams(List<Tovar> tovars, List<Loot> lootList) =>
        GetShipParams(Assets.TextExists(FileName) ? Assets.LoadText(FileName) : null, tovars, lootList, new TableReport(FileName));

    /// <summary>
    /// Parses an enemy ship stream (null: there is none). Every token is tested as a keyword, value tokens too.
    /// A broken value or a keyword out of place is logged with its line and skipped; the other rows are kept.
    /// </summary>
    public static List<Row> GetShipParams(string? text, List<Tovar> tovars, List<Loot> lootList, TableReport report)
    {
        var list = new List<Row>();
        if (text == null)
        {
            // A missing table is logged as information and leaves the report empty, so ErrorCount
            // alone does not tell it from a clean read.
            Log.Info("no such file");
            return list;
        }

        var tokens = TableText.Tokens(text, out var lineOf);
        // TowarListLoad is the type here, not the instance field of the same name. When
        // identifiers repeat, the first goods record wins, and TryAdd gives the loot tables below
        // the same rule.
        var goodsById = TowarListLoad.FirstById(tovars);
        var lootById = new Dictionary<string, Loot>(StringComparer.Ordinal);
        foreach (var loot in lootList)
        {
            if (loot.ID != null)
            {
                lootById.TryAdd(loot.ID, loot);
            }
        }

        // The row being filled, null until the first row keyword. The counter beside it is the
        // next free artefact slot of that row, so both row keywords must reset it.
        Row? current = null;
        var artefacts = 0;
        // The index moves one token at a time and does not jump over values. In "ID Rum Скорость
        // 12" the token "Rum" is stored as the ID, then looked up itself and matched by nothing. A
        // value spelled like a keyword would therefore act as one too.
        for (var t = 0; t < tokens.Length; t++)
        {
            var tok = tokens[t];
            switch (tok)
            {
                case AddKey:
                    // The count is taken before the row is added: with two rows in the list the
                    // new one gets -3. Both row keywords must keep this order, or the numbers
                    // shift.
                    current = new Row { MyArrayNumber = -(list.Count + 1) };
                    list.Add(current);
                    artefacts = 0;
                    continue;
                case CopyKey:
                    if (current == null)
                    {
                        report.Error(lineOf[t], "\"" + tok + "\"", "comes before the first \"" + AddKey + "\"; skipped");
                        continue;
                    }

                    current = current.Copy();
                    current.MyArrayNumber = -(list.Count + 1);
                    // Copy shares the array with the previous row, so without a new one an
                    // artefact set here would also appear there. It also means that a copied row
                    // inherits no artefacts, while its loot and ammunition carry over.
                    current.ArtefactOnBoard = new Tovar?[Row.ArtefactSlots];
                    list.Add(current);
                    artefacts = 0;
                    continue;
                case EndKey:
                    // Tokens after the end word are not read; a stream without it is read to its
                    // last token.
                    return list;
            }

            if (NumberKeys.TryGetValue(tok, out var setNumber))
            {
                // What follows Ready uses current! and tokens[t + 1], here and in the branches
                // below, so it relies on Ready to turn down a keyword with no row or too few
                // tokens after it.
                if (TowarLootLoad.Ready(tokens, lineOf, t, 1, current, report) && Number(tokens, lineOf, t, 1, report, out var v))
                {
                    setNumber(current!, v);
                }
            }
            else if (TextKeys.TryGetValue(tok, out var setText))
            {
                if (TowarLootLoad.Ready(tokens, lineOf, t, 1, current, report))
                {
                    setText(current!, tokens[t + 1]);
                }
            }
            else if (AmmoKeys.TryGetValue(tok, out var setAmmo))
            {
                if (TowarLootLoad.Ready(tokens, lineOf, t, 1, current, report))
                {
                    if (goodsById.TryGetValue(tokens[t + 1], out var ammo))
                    {
                        setAmmo(current!, ammo);
                    }
                    else
                    {
                        report.Note(lineOf[t], tok, "goods " + TableText.Quote(tokens[t + 1]) + " is no record; left unchanged");
                    }
                }
            }
            else if (tok == FractionKey)
            {
                if (TowarLootLoad.Ready(tokens, lineOf, t, 1, current, report))
                {
                    // Unlike ammunition and loot, an unknown word overwrites the field: a copied
                    // row loses the faction it inherited and gets -1.
                    current!.Fraction = ParseFraction(tokens[t + 1]);
                    if (current.Fraction < 0)
                    {
                        report.Note(lineOf[t], tok, "faction word " + TableText.Quote(tokens[t + 1]) + " is unknown; no faction");
                    }
                }
            }
            else if (tok == BoardingKey)
            {
                if (TowarLootLoad.Ready(tokens, lineOf, t, 2, current, report)
                    && Number(tokens, lineOf, t, 1, report, out var min) & Number(tokens, lineOf, t, 2, report, out var max))
                {
                    current!.Base_Abord_min = min;
                    current.Base_Abord_max = max;
                }
            }
            else if (tok == LootKey)
            {
                if (TowarLootLoad.Ready(tokens, lineOf, t, 1, current, report))
                {
                    if (lootById.TryGetValue(tokens[t + 1], out var loot))
                    {
                        current!.ShipLoot = loot;
                    }
                    else
                    {
                        report.Note(lineOf[t], tok, "loot table " + TableText.Quote(tokens[t + 1]) + " does not exist; left unchanged");
                    }
                }
            }
            else if (tok == ArtefactKey)
            {
                if (TowarLootLoad.Ready(tokens, lineOf, t, 1, current, report))
                {
                    // Checked before the name is looked up, so a fifth artefact is noted as
                    // surplus even if its name is unknown.
                    if (artefacts >= Row.ArtefactSlots)
                    {
                        report.Note(lineOf[t], tok, "more than " + Row.ArtefactSlots + " artefacts in row " + current!.ID + "; ignored");
                    }
                    else if (goodsById.TryGetValue(tokens[t + 1], out var artefact))
                    {
                        // The counter moves on success alone. An unknown name between two known
                        // ones uses no slot, so the filled slots stay without gaps.
                        current!.ArtefactOnBoard[artefacts++] = artefact;
                    }
                    else
                    {
                        report.Note(lineOf[t], tok, "goods " + TableText.Quote(tokens[t + 1]) + " is no record; ignored");
                    }
                }
            }
        }

        return list;
    }

    /// <summary>
    /// Reads the token at places after the keyword at t. A failure is reported with the keyword's
    /// line, even if the value stands on a later one, and false tells the caller to leave the field
    /// as it was.
    /// </summary>
    private static bool Number(string[] tokens, int[] lineOf, int t, int at, TableReport report, out int value)
    {
        if (TableText.TryWhole(tokens[t + at], out value))
        {
            return true;
        }

        report.Error(lineOf[t], "\"" + tokens[t] + "\"", TableText.Quote(tokens[t + at]) + " is not a whole number; value skipped");
        return false;
    }

    private static LoaderState S => WorldState<LoaderState>.Current;

    private sealed class LoaderState
    {
        public ShipListLoader? SingletoneEnemy;
    }
}
