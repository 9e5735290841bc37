/*
 * Builds the goods list from a tab-separated table that is turned on its side: the first cell of a
 * line names a property, and the cells after it hold that property for one record each. Awake
 * loads the text and calls GetTovars, which clears the named statics, creates the records from the
 * ID row and sends each later cell through ApplyCell to the setter for its row. The ID row must
 * therefore stand above the rows that describe the records. Barter names are turned into
 * references once the lines are done. The statics live in per-world state objects, and a later
 * parse points the named ones at the records of its own list.
 */
using System.Collections.Frozen;
using System.Globalization;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Resources;
using Saltwind.Game.Core;

namespace Saltwind.Game.Data;

/// <summary>
/// The goods database, made once from the table "ItemsList" (each line one property, each column one record),
/// with the records the game names directly kept in static fields.
/// </summary>
public class TowarListLoad : Behaviour
{
    /// <summary>Name of the goods table resource.</summary>
    public const string FileName = "ItemsList";

    /// <summary>
    /// The named records are null until a parse meets a matching type cell, so readers must expect
    /// null. This one needs the experience type together with the ID "Xp_point"; a matching ID
    /// under another type is not picked up.
    /// </summary>
    public static Tovar? XP_pointTowar { get => S.XP_pointTowar; set => S.XP_pointTowar = value; }
    public static Tovar? I_was_Here { get => S.I_was_Here; set => S.I_was_Here = value; }
    public static Tovar? Skill_pointTowar { get => S.Skill_pointTowar; set => S.Skill_pointTowar = value; }
    /// <summary>
    /// Found by its exact ID among records of the ordinary type, like the skill point, the claw and
    /// Oscar.
    /// </summary>
    public static Tovar? Rum { get => S.Rum; set => S.Rum = value; }
    /// <summary>
    /// The three ammunition records are recognised by fixed IDs among the cannonballs, so renaming
    /// one of those IDs in the table leaves its static null.
    /// </summary>
    public static Tovar? Free_ammo_pirates { get => S.Free_ammo_pirates; set => S.Free_ammo_pirates = value; }
    public static Tovar? FreeAmmoKnippel { get => S.FreeAmmoKnippel; set => S.FreeAmmoKnippel = value; }
    public static Tovar? Free_ammo_dominion { get => S.Free_ammo_dominion; set => S.Free_ammo_dominion = value; }
    public static Tovar? LeviatansClaw { get => S.LeviatansClaw; set => S.LeviatansClaw = value; }
    public static Tovar? Oscar { get => S.Oscar; set => S.Oscar = value; }
    /// <summary>
    /// The crew statics are filled by position, not by ID: the first boarding crew column becomes
    /// A1, the second A2, and so on to A5. The letters P, C and Wund do the same for sail, gun and
    /// wounded crews.
    /// </summary>
    public static Tovar? TEAM_rank_A1 { get => S.TEAM_rank_A1; set => S.TEAM_rank_A1 = value; }
    public static Tovar? TEAM_rank_P1 { get => S.TEAM_rank_P1; set => S.TEAM_rank_P1 = value; }
    public static Tovar? TEAM_rank_C1 { get => S.TEAM_rank_C1; set => S.TEAM_rank_C1 = value; }
    public static Tovar? TEAM_rank_Wund1 { get => S.TEAM_rank_Wund1; set => S.TEAM_rank_Wund1 = value; }
    public static Tovar? TEAM_rank_A2 { get => S.TEAM_rank_A2; set => S.TEAM_rank_A2 = value; }
    public static Tovar? TEAM_rank_P2 { get => S.TEAM_rank_P2; set => S.TEAM_rank_P2 = value; }
    public static Tovar? TEAM_rank_C2 { get => S.TEAM_rank_C2; set => S.TEAM_rank_C2 = value; }
    public static Tovar? TEAM_rank_Wund2 { get => S.TEAM_rank_Wund2; set => S.TEAM_rank_Wund2 = value; }
    public static Tovar? TEAM_rank_A3 { get => S.TEAM_rank_A3; set => S.TEAM_rank_A3 = value; }
    public static Tovar? TEAM_rank_P3 { get => S.TEAM_rank_P3; set => S.TEAM_rank_P3 = value; }
    public static Tovar? TEAM_rank_C3 { get => S.TEAM_rank_C3; set => S.TEAM_rank_C3 = value; }
    public static Tovar? TEAM_rank_Wund3 { get => S.TEAM_rank_Wund3; set => S.TEAM_rank_Wund3 = value; }
    public static Tovar? TEAM_rank_A4 { get => S.TEAM_rank_A4; set => S.TEAM_rank_A4 = value; }
    public static Tovar? TEAM_rank_P4 { get => S.TEAM_rank_P4; set => S.TEAM_rank_P4 = value; }
    public static Tovar? TEAM_rank_C4 { get => S.TEAM_rank_C4; set => S.TEAM_rank_C4 = value; }
    public static Tovar? TEAM_rank_Wund4 { get => S.TEAM_rank_Wund4; set => S.TEAM_rank_Wund4 = value; }
    public static Tovar? TEAM_rank_A5 { get => S.TEAM_rank_A5; set => S.TEAM_rank_A5 = value; }
    public static Tovar? TEAM_rank_P5 { get => S.TEAM_rank_P5; set => S.TEAM_rank_P5 = value; }
    public static Tovar? TEAM_rank_C5 { get => S.TEAM_rank_C5; set => S.TEAM_rank_C5 = value; }
    public static Tovar? TEAM_rank_Wund5 { get => S.TEAM_rank_Wund5; set => S.TEAM_rank_Wund5 = value; }
    /// <summary>
    /// The leftmost record of the pistol type; later ones do not replace it.
    /// </summary>
    public static Tovar? FirstGunInList { get => S.FirstGunInList; set => S.FirstGunInList = value; }

    /// <summary>
    /// Rows whose cells are whole numbers, stored without scaling. Since commas become dots before
    /// the split, a cell "1,5" arrives as "1.5", fails the whole-number test and is reported
    /// instead of being rounded.
    /// </summary>
    private static readonly FrozenDictionary<string, Action<Tovar, int>> WholeRows = new Dictionary<string, Action<Tovar, int>>()
    {
        ["SYS_index"] = (t, v) => t._UnvrsalSysIndex = v,
        ["Перк_слот"] = (t, v) => t._PerkSlotCategory = v,
        ["Вероятность_лута"] = (t, v) => t._LootSearching = v,
        ["Макс_команда_чел"] = (t, v) => t._TeamMAX = v,
        ["Опытность"] = (t, v) => t._TeamXP = v,
        ["Слоты_парусов"] = (t, v) => t._SlotParus = v,
        ["Слоты_обшивки"] = (t, v) => t._SlotCase = v,
        ["Слоты_орудий"] = (t, v) => t._SlotCanon = v,
        ["Меткость_по_нам"] = (t, v) => t._PrecissionOnUs = v,
        ["Расширяет_трюм"] = (t, v) => t._TrumExtension = v,
        ["Скорость"] = (t, v) => t._Speed = v,
        ["Маневренность"] = (t, v) => t._Maneur = v,
        ["Открытие_паруса"] = (t, v) => t._ParusOpening = v,
        ["Цена_купить"] = (t, v) => t._Price = v,
        ["Цена_продать"] = (t, v) => t._Price_SELL = v,
        ["Затрата_магии"] = (t, v) => t._ArtefEnergyCost = v,
        ["Магия_запас"] = (t, v) => t._ArtefMagicMax = v,
        ["Сила_артефакта_множитель"] = (t, v) => t._ArtefMagicPow = v,
        ["Корпус_HP"] = (t, v) => t._CaseHP = v,
        ["Парус_HP"] = (t, v) => t._ParuHP = v,
        ["Команда_HP"] = (t, v) => t._TeamHP = v,
        ["Требуемая_эффективность_парус"] = (t, v) => t._ReqEffect_pars = v,
        ["Требуемая_эффективность_корпус"] = (t, v) => t._ReqEffect_case = v,
        ["Броня_парус"] = (t, v) => t._Def_pars = v,
        ["Броня_команда"] = (t, v) => t._Def_team = v,
        ["Броня_корпус"] = (t, v) => t._Def_case = v,
        ["Ремонт_корпс_час"] = (t, v) => t._RepairCase = v,
        ["Ремонт_парус_час"] = (t, v) => t._RepairPars = v,
        ["Абордаж_урон_выстрел"] = (t, v) => t._AbordDmg_shoot = v,
        ["Абордаж_урон_мин"] = (t, v) => t._AbordDamage_min = v,
        ["Абордаж_урон_макс"] = (t, v) => t._AbordDamage_max = v,
        ["Дальность"] = (t, v) => t._distance = v,
        ["Урон_корпус"] = (t, v) => t._damage_case = v,
        ["Урон_парус"] = (t, v) => t._damage_parus = v,
        ["Урон_команд"] = (t, v) => t._damage_team = v,
        ["Количество_выстрелов"] = (t, v) => t._CanonsShootCount = v,
        ["Меткость"] = (t, v) => t._Precision = v,
        ["Скорость_перезаряд"] = (t, v) => t._ReloadSpeed = v,
        ["Поворот_макс"] = (t, v) => t._Rotate_limit = v,
        ["Увеличение"] = (t, v) => t._Zoom = v,
    }.ToFrozenDictionary();

    // Decimal rows: the scale the number is multiplied by before rounding.
    private static readonly FrozenDictionary<string, (int Scale, Action<Tovar, int> Set)> DecimalRows = new Dictionary<string, (int Scale, Action<Tovar, int> Set)>()
    {
        // Two decimals survive for weight: "0,35" is stored as 35. The tenths rows below keep one,
        // so "2,5" is stored as 25.
        ["Вес"] = (100, (t, v) => t._Mass = v),
        ["Перезаряд_артефакта"] = (10, (t, v) => t._ArtefCulldown = v),
        ["Ширина_стрельбы"] = (10, (t, v) => t._ShootZone_Wide = v),
        ["Время_прицеливания"] = (10, (t, v) => t._ShootZone_PrecisTime = v),
        ["Поворот_скорость"] = (10, (t, v) => t._Rotate_speed = v),
        ["Скорость_сканировния"] = (10, (t, v) => t._ScanSpeed = v),
    }.ToFrozenDictionary();

    /// <summary>
    /// Cells kept as text without a check. The scan levels belong here because reading "001101" as
    /// a number would drop the leading zeros. A comma in such a cell has already become a dot.
    /// </summary>
    private static readonly FrozenDictionary<string, Action<Tovar, string>> TextRows = new Dictionary<string, Action<Tovar, string>>()
    {
        ["Описание"] = (t, v) => t._Desc = v,
        ["Степень_сканирования"] = (t, v) => t._ScanPARAMS = v,
    }.ToFrozenDictionary();

    /// <summary>
    /// These setters can turn a flag on but not off; leaving the cell empty is the way to keep it
    /// false.
    /// </summary>
    private static readonly FrozenDictionary<string, Action<Tovar>> MarkRows = new Dictionary<string, Action<Tovar>>()
    {
        ["Нельзя_выбросить"] = t => t._CantThrowAway = true,
        ["Теряется_если_проиграли"] = t => t._LostOnDefeat = true,
    }.ToFrozenDictionary();

    /// <summary>
    /// Words are matched exactly, including case, and the table mixes styles: "артефакт" is lower
    /// case, "ДЕКОР_НОС" upper case and "Корабль" capitalised. A word not listed gives type 0
    /// without a report.
    /// </summary>
    private static readonly FrozenDictionary<string, AWE_global.SlotType> TypeWords = new Dictionary<string, AWE_global.SlotType>()
    {
        ["обычный"] = AWE_global.SlotType.NONE,
        ["паруса"] = AWE_global.SlotType.Parus,
        ["пистолеты"] = AWE_global.SlotType.Guns,
        ["корпус"] = AWE_global.SlotType.Case,
        ["подзорная"] = AWE_global.SlotType.Zoom,
        ["артефакт"] = AWE_global.SlotType.Artefact,
        ["пушки"] = AWE_global.SlotType.Canon,
        ["ядра"] = AWE_global.SlotType.Canonballs,
        ["флаг"] = AWE_global.SlotType.Flag,
        ["герб"] = AWE_global.SlotType.Herb,
        ["команда_орудий"] = AWE_global.SlotType.Team_Canon,
        ["команда_парус"] = AWE_global.SlotType.Team_Parus,
        ["команда_абордаж"] = AWE_global.SlotType.Team_Abordage,
        ["команда_ранен"] = AWE_global.SlotType.Team_wunded,
        ["раскраска_корпуса"] = AWE_global.SlotType.Case_color,
        ["ДЕКОР_АУРА"] = AWE_global.SlotType.decor_aura,
        ["ДЕКОР_ВОДА"] = AWE_global.SlotType.decor_water,
        ["ДЕКОР_ШЛЕЙФ"] = AWE_global.SlotType.decor_patch,
        ["ДЕКОР_НОС"] = AWE_global.SlotType.decor_nose,
        ["ДЕКОР_БОРТ"] = AWE_global.SlotType.decor_bort,
        ["Корабль"] = AWE_global.SlotType.SHIP,
        ["офицер_орудий"] = AWE_global.SlotType.Officer_Canon,
        ["офицер_парус"] = AWE_global.SlotType.Officer_Parus,
        ["офицер_абордаж"] = AWE_global.SlotType.Officer_Abordage,
        ["Очки_опыта"] = AWE_global.SlotType.XP_poin,
        ["фракция"] = AWE_global.SlotType.Fraction,
    }.ToFrozenDictionary();

    /// <summary>
    /// Values for _damage_TYPE; "огонь" gives 3, for example. An unlisted word leaves the field as
    /// it was, without a report.
    /// </summary>
    private static readonly FrozenDictionary<string, int> DamageWords = new Dictionary<string, int>()
    {
        ["яд"] = 1,
        ["ослепление"] = 2,
        ["огонь"] = 3,
        ["магия"] = 4,
        ["лечение"] = 5,
    }.ToFrozenDictionary();

    /// <summary>
    /// Kept between cells so that the format is not built anew for each decimal; TryScaledDecimal
    /// replaces it when the separator no longer matches.
    /// </summary>
    private static NumberFormatInfo? _decimalFormat { get => S._decimalFormat; set => S._decimalFormat = value; }

    /// <summary>
    /// This row and the four below are handled by code instead of a setter dictionary. Such a key
    /// must also be named in IsKnownKey, or its row is dropped before ApplyCell sees it.
    /// </summary>
    private const string IdKey = "ID";
    private const string TypeKey = "Тип";
    private const string DamageTypeKey = "Урон_тип";
    private const string IconKey = "Иконка";
    private const string BarterKey = "Цена_товар";

    /// <summary>
    /// The goods database the game indexes by goods index: one handed in where there is no hub (tests, the sandbox),
    /// else the one the hub links (<see cref="Database"/>), else an empty list.
    /// </summary>
    public static List<Tovar> Goods
    {
        // A list that was handed in wins even while a component is linked, and setting null brings
        // the linked one back. The last fallback is one list per world, so a caller that added to
        // it would change what later callers get.
        get => Linked.Override ?? Linked.Database?.Tovars ?? Linked.None;
        set => Linked.Override = value;
    }

    /// <summary>The database component the game's hub links; the hub keeps it current.</summary>
    public static TowarListLoad? Database { get => Linked.Database; set => Linked.Database = value; }

    // The statics belong to the running game: a new game host starts with them absent.
    /// <summary>The database, made when the component wakes and kept for the whole run.</summary>
    public List<Tovar> Tovars { get; private set; } = new();

    /// <summary>What the last read of the table found wrong.</summary>
    public TableReport? Report { get; private set; }

    /// <summary>Wakes before anything in the scene starts, so the loot and ship tables always find the goods complete.</summary>
    protected override void Awake()
    {
        var report = new TableReport(FileName);
        // Until this line has run, Tovars is the empty list from its initialiser, and Goods read
        // through the linked component would be empty too.
        Tovars = GetTovars(Assets.LoadText(FileName), report);
        Report = report;
        // The count stays 0 when no line starts with the ID key followed by at least one more
        // cell.
        if (Tovars.Count == 0)
        {
            // Without goods every stack of the hold and every equipped part reads as unknown, and a save would keep that.
            Log.Error(FileName + ": no goods read (the table has no ID row)");
            SavesManager.HoldWrites("the goods table " + FileName + " did not load");
        }
    }

    /// <summary>Parses the shipped "ItemsList" and fills the statics; a new list each call.</summary>
    public static List<Tovar> GetTovars() => GetTovars(Assets.LoadText(FileName), new TableReport(FileName));

    /// <summary>
    /// Parses a goods table. A cell that breaks its row's rule, and a value with no record to go to, are logged with
    /// line and cell and skipped; the rest of the table is kept.
    /// </summary>
    public static List<Tovar> GetTovars(string text, TableReport report)
    {
        // Has to come before the first cell: FillStatics fills pistol and crew statics only while
        // they are null, so leftovers would keep their places and push the new records out.
        ClearStatics();
        var list = new List<Tovar>();
        var lines = TableText.Lines(text);
        // 0 means no ID row so far; afterwards it holds that row's 1-based line, which the
        // messages below quote.
        var idLine = 0;
        for (var li = 0; li < lines.Length; li++)
        {
            var lineNo = li + 1;

            // The whole line gets '.' for ',' first, as the table is written with either separator.
            var cells = lines[li].Replace(',', '.').Split('\t');
            var key = cells[0];
            // A line without a tab or with an unlisted first cell is skipped in silence, so
            // headings need no marking, and a misspelt key gives no message either. The key is not
            // trimmed; a blank beside it makes it unknown.
            if (cells.Length < 2 || !IsKnownKey(key))
            {
                continue;
            }

            if (key == IdKey)
            {
                if (idLine > 0)
                {
                    // A second ID row would add records whose index is not their list position.
                    report.Error(lineNo, "ID", "second ID row (the first is line " + idLine + "); row skipped");
                    continue;
                }

                idLine = lineNo;
                // Cell 1 becomes record 0, so _SysIndex equals the list position that the other
                // rows use. An empty cell makes a record too; skipping it would shift the columns
                // after it against their values.
                for (var c = 1; c < cells.Length; c++)
                {
                    list.Add(new Tovar(c - 1, cells[c]));
                }

                continue;
            }

            // Values with no record are counted and reported once per row. With 3 records and
            // cells 1 to 5 filled, cells 4 and 5 have no record, and the message names 2 values
            // from cell 4.
            var orphans = 0;
            var firstOrphan = 0;
            for (var c = 1; c < cells.Length; c++)
            {
                var cell = cells[c];
                // An empty cell keeps the field's default. The test stands before the column
                // check, so trailing tabs beyond the last record are not counted as lost values.
                if (cell.Length == 0)
                {
                    continue;
                }

                if (c - 1 >= list.Count)
                {
                    if (orphans++ == 0)
                    {
                        firstOrphan = c;
                    }

                    continue;
                }

                ApplyCell(key, cell, list[c - 1], list, report, lineNo, c);
            }

            if (orphans > 0)
            {
                // An ID row further down does not rescue the values above it: they are skipped
                // here, and the table is not read again.
                var why = idLine == 0 ? "comes before the ID row" : "has more columns than the ID row";
                report.Error(lineNo, "\"" + key + "\"", "row " + why + "; " + orphans + " value(s) from cell " + firstOrphan + " skipped");
            }
        }

        // Until this call the barter references are null and just the written identifiers are
        // known. It runs after the loop so that one index by identifier serves the whole table.
        ResolveBarter(list, report);
        Trade.Crews.CrewItems.CheckTableOrder(list, report);
        return list;
    }

    /// <summary>The crew item of a kind (gun, sail, boarding or wounded) and rank 1..5, or null.</summary>
    public static Tovar? GetTeamRank(AWE_global.SlotType kind, int rank) => (kind, rank) switch
    {
        (AWE_global.SlotType.Team_Abordage, 1) => TEAM_rank_A1,
        (AWE_global.SlotType.Team_Abordage, 2) => TEAM_rank_A2,
        (AWE_global.SlotType.Team_Abordage, 3) => TEAM_rank_A3,
        (AWE_global.SlotType.Team_Abordage, 4) => TEAM_rank_A4,
        (AWE_global.SlotType.Team_Abordage, 5) => TEAM_rank_A5,
        (AWE_global.SlotType.Team_Parus, 1) => TEAM_rank_P1,
        (AWE_global.SlotType.Team_Parus, 2) => TEAM_rank_P2,
        (AWE_global.SlotType.Team_Parus, 3) => TEAM_rank_P3,
        (AWE_global.SlotType.Team_Parus, 4) => TEAM_rank_P4,
        (AWE_global.SlotType.Team_Parus, 5) => TEAM_rank_P5,
        (AWE_global.SlotType.Team_Canon, 1) => TEAM_rank_C1,
        (AWE_global.SlotType.Team_Canon, 2) => TEAM_rank_C2,
        (AWE_global.SlotType.Team_Canon, 3) => TEAM_rank_C3,
        (AWE_global.SlotType.Team_Canon, 4) => TEAM_rank_C4,
        (AWE_global.SlotType.Team_Canon, 5) => TEAM_rank_C5,
        (AWE_global.SlotType.Team_wunded, 1) => TEAM_rank_Wund1,
        (AWE_global.SlotType.Team_wunded, 2) => TEAM_rank_Wund2,
        (AWE_global.SlotType.Team_wunded, 3) => TEAM_rank_Wund3,
        (AWE_global.SlotType.Team_wunded, 4) => TEAM_rank_Wund4,
        (AWE_global.SlotType.Team_wunded, 5) => TEAM_rank_Wund5,
        _ => null,
    };

    /// <summary>
    /// Rounds a decimal cell times its scale to the nearest whole number, halves to the even neighbour.
    /// The cell's <see cref="H_Core.rep_it"/> is first replaced by <see cref="H_Core.rep_on"/>, the decimal separator
    /// numbers are read with.
    /// </summary>
    internal static bool TryScaledDecimal(string cell, int scale, out int value)
    {
        // Cells from GetTovars have their commas turned into dots already; this second replacement
        // goes by the separator pair set in H_Core, so it also serves a caller that passes the
        // cell as written.
        var number = cell.Replace(H_Core.rep_it, H_Core.rep_on);
        var format = _decimalFormat;
        // The separator in H_Core can differ from the one the kept format was built with, so it is
        // compared on each call. The signs are fixed in the new format, so the machine's language
        // settings play no part.
        if (format == null || format.NumberDecimalSeparator[0] != H_Core.rep_on)
        {
            format = new NumberFormatInfo { NumberDecimalSeparator = H_Core.rep_on.ToString(), NegativeSign = "-", PositiveSign = "+" };
            _decimalFormat = format;
        }

        value = 0;
        // The Float style accepts surrounding blanks, a sign, a decimal separator and an exponent,
        // but no thousands separators.
        if (!decimal.TryParse(number, NumberStyles.Float, format, out var d))
        {
            return false;
        }

        // Decimal arithmetic keeps halves exact, so the rounding rule really applies: with scale
        // 100, 1.125 gives 112.5 and becomes 112, while 1.135 gives 113.5 and becomes 114.
        var scaled = Math.Round(d * scale, MidpointRounding.ToEven);
        // The cast below would throw for a decimal outside the int range, so such a number is
        // refused here and reported by the caller like a malformed one.
        if (scaled < int.MinValue || scaled > int.MaxValue)
        {
            return false;
        }

        value = (int)scaled;
        return true;
    }

    /// <summary>
    /// Has to accept the same keys as ApplyCell, plus the ID key. A key added there as a new case
    /// but not here would have no effect.
    /// </summary>
    private static bool IsKnownKey(string key) =>
        key is IdKey or TypeKey or DamageTypeKey or IconKey or BarterKey
        || WholeRows.ContainsKey(key) || DecimalRows.ContainsKey(key) || TextRows.ContainsKey(key) || MarkRows.ContainsKey(key);

    /// <summary>
    /// Writes one non-empty cell into the record t of its column. The setter tables share no keys,
    /// so their order does not affect the result. The whole list is passed along for icon cells,
    /// which look for an earlier record with the same file; c is the cell number used in messages.
    /// </summary>
    private static void ApplyCell(string key, string cell, Tovar t, List<Tovar> list, TableReport report, int line, int c)
    {
        if (WholeRows.TryGetValue(key, out var setWhole))
        {
            if (TableText.TryWhole(cell, out var v))
            {
                setWhole(t, v);
            }
            else
            {
                Bad(report, line, c, key, cell, "is not a whole number");
            }

            return;
        }

        if (DecimalRows.TryGetValue(key, out var dec))
        {
            if (TryScaledDecimal(cell, dec.Scale, out var v))
            {
                dec.Set(t, v);
            }
            else
            {
                Bad(report, line, c, key, cell, "is not a number");
            }

            return;
        }

        if (TextRows.TryGetValue(key, out var setText))
        {
            setText(t, cell);
            return;
        }

        if (MarkRows.TryGetValue(key, out var setMark))
        {
            // Any text marks the flag, a 0 too.
            setMark(t);
            return;
        }

        switch (key)
        {
            case TypeKey:
                // Reset first, so that an unknown word yields 0 even if an earlier type row had
                // set the field.
                t._Type = 0;
                if (TypeWords.TryGetValue(cell, out var kind))
                {
                    t._Type = (int)kind;
                    // Cells arrive from left to right, so the column order of the table decides
                    // crew ranks and the first gun. The ID is already there to be compared,
                    // because the ID row created the record.
                    FillStatics(t, kind);
                }

                break;
            case DamageTypeKey:
                if (DamageWords.TryGetValue(cell, out var damage))
                {
                    t._damage_TYPE = damage;
                }

                break;
            case IconKey:
                ApplyIcon(t, cell, list, report, line, c);
                break;
            case BarterKey:
                ApplyBarter(t, cell, report, line, c);
                break;
        }
    }

    private static void ApplyIcon(Tovar t, string cell, List<Tovar> list, TableReport report, int line, int c)
    {
        // A whole number is an index into the icon list and ends the work here; "7" sets _IconID
        // to 7 and touches neither file name nor sprite.
        if (TableText.TryWhole(cell, out var iconId))
        {
            t._IconID = iconId;
            return;
        }

        t._IconID = 0;
        var parts = cell.Split('|');
        // A plain cell is the file name itself. With one bar the part after it counts, so "a|b"
        // names b; with two or more bars the name is left empty.
        var file = parts.Length switch
        {
            1 => parts[0],
            2 => parts[1],
            _ => string.Empty,
        };
        t._IconID_filename = file;
        // The name is stored before this search, and columns to the right have not been read yet,
        // so the search finds the leftmost record with that name. If columns 3 and 7 name the same
        // file, record 6 points to record 2, and record 2 points to itself.
        t.GetIconHere = list.Find(x => x._IconID_filename == file) ?? t;
        t.spriteIcon = IconSprite.Find(file);
        // A sprite that is not found is reported, but the file name, the icon number 0 and the
        // link to the first record stay set.
        if (t.spriteIcon == null)
        {
            Bad(report, line, c, IconKey, cell, file.Length == 0 ? "names no icon file" : "names no icon that ships (" + IconSprite.Folder + file + ")");
        }
    }

    private static void ApplyBarter(Tovar t, string cell, TableReport report, int line, int c)
    {
        // The cell is split at its first blank: "Rum 5" gives the identifier "Rum" and the count
        // 5. The rest must be a whole number, so "Rum old 5" is refused.
        var blank = cell.IndexOf(' ', StringComparison.Ordinal);
        if (blank < 0 || !TableText.TryWhole(cell.Substring(blank + 1), out var count))
        {
            Bad(report, line, c, BarterKey, cell, "is not a goods identifier and a count separated by a blank");
            return;
        }

        // The three arrays run in parallel and must grow together, since one index addresses
        // goods, count and identifier. Each accepted cell appends an entry, so repeating the
        // barter row gives a record several goods to ask for. Resizing puts a new array in the
        // field, so the shared empty array it starts with is not written to.
        var n = t._Price_TOW.Length;
        Array.Resize(ref t._Price_TOW, n + 1);
        Array.Resize(ref t._Price_TOW_cnt, n + 1);
        Array.Resize(ref t._Price_TOW_PostEncode, n + 1);
        t._Price_TOW_PostEncode[n] = cell.Substring(0, blank);
        t._Price_TOW_cnt[n] = count;
    }

    private static void ResolveBarter(List<Tovar> list, TableReport report)
    {
        Dictionary<string, Tovar>? byId = null;
        foreach (var t in list)
        {
            for (var k = 0; k < t._Price_TOW_PostEncode.Length; k++)
            {
                // Built at the first barter entry and reused after that; a table without barter
                // prices does not pay for it.
                byId ??= FirstById(list);
                byId.TryGetValue(t._Price_TOW_PostEncode[k], out var goods);
                // An unknown identifier stores null but keeps its place, so the counts and
                // identifiers beside it still line up.
                t._Price_TOW[k] = goods;
                if (goods == null)
                {
                    // The entries no longer know their line, so 0 is given and the column is named
                    // instead: record 4 is column 5, counted like the cell numbers in the other
                    // messages.
                    report.Note(0, "column " + (t._SysIndex + 1) + " (" + t._ID + ")", "barter goods \"" + t._Price_TOW_PostEncode[k] + "\" is no record");
                }
            }
        }
    }

    /// <summary>The first record of each identifier, in list order.</summary>
    internal static Dictionary<string, Tovar> FirstById(List<Tovar> list)
    {
        var byId = new Dictionary<string, Tovar>(StringComparer.Ordinal);
        foreach (var t in list)
        {
            // TryAdd leaves an existing entry in place, where the indexer would let the last
            // duplicate win. A later duplicate can still be reached by its list position.
            byId.TryAdd(t._ID, t);
        }

        return byId;
    }

    /// <summary>
    /// Cell numbers count the key as cell 0, so cell 1 belongs to record 0. The report logs the
    /// message at once.
    /// </summary>
    private static void Bad(TableReport report, int line, int c, string key, string cell, string why) =>
        report.Error(line, "cell " + c + " (\"" + key + "\")", TableText.Quote(cell) + " " + why + "; cell skipped");

    /// <summary>
    /// Files the record under a named static if its type and, for some types, its ID call for one;
    /// other types fall through without effect. For the statics chosen by ID a later duplicate
    /// replaces the earlier record, while for pistols and crews the earlier one stays.
    /// </summary>
    private static void FillStatics(Tovar t, AWE_global.SlotType kind)
    {
        switch (kind)
        {
            case AWE_global.SlotType.NONE:
                switch (t._ID)
                {
                    case "leviatans_claw": LeviatansClaw = t; break;
                    case "skill_point": Skill_pointTowar = t; break;
                    case "Oscar": Oscar = t; break;
                    case "Rum": Rum = t; break;
                }

                break;
            case AWE_global.SlotType.Guns:
                FirstGunInList ??= t;
                break;
            case AWE_global.SlotType.Canonballs:
                switch (t._ID)
                {
                    case "AmmoB01_free": Free_ammo_pirates = t; break;
                    case "AmmoX01_free": Free_ammo_dominion = t; break;
                    case "AmmoK02": FreeAmmoKnippel = t; break;
                }

                break;
            case AWE_global.SlotType.XP_poin:
                switch (t._ID)
                {
                    case "Xp_point": XP_pointTowar = t; break;
                    case "iwasHere": I_was_Here = t; break;
                }

                break;
            case AWE_global.SlotType.Team_Canon:
                // Takes the first free rank: the third gun crew column finds C1 and C2 filled and
                // becomes C3. From the sixth on nothing changes, since C5 is set only while null.
                // The three crew types below follow the same pattern.
                if (TEAM_rank_C1 == null) TEAM_rank_C1 = t;
                else if (TEAM_rank_C2 == null) TEAM_rank_C2 = t;
                else if (TEAM_rank_C3 == null) TEAM_rank_C3 = t;
                else if (TEAM_rank_C4 == null) TEAM_rank_C4 = t;
                else TEAM_rank_C5 ??= t;
                break;
            case AWE_global.SlotType.Team_Parus:
                if (TEAM_rank_P1 == null) TEAM_rank_P1 = t;
                else if (TEAM_rank_P2 == null) TEAM_rank_P2 = t;
                else if (TEAM_rank_P3 == null) TEAM_rank_P3 = t;
                else if (TEAM_rank_P4 == null) TEAM_rank_P4 = t;
                else TEAM_rank_P5 ??= t;
                break;
            case AWE_global.SlotType.Team_Abordage:
                if (TEAM_rank_A1 == null) TEAM_rank_A1 = t;
                else if (TEAM_rank_A2 == null) TEAM_rank_A2 = t;
                else if (TEAM_rank_A3 == null) TEAM_rank_A3 = t;
                else if (TEAM_rank_A4 == null) TEAM_rank_A4 = t;
                else TEAM_rank_A5 ??= t;
                break;
            case AWE_global.SlotType.Team_wunded:
                if (TEAM_rank_Wund1 == null) TEAM_rank_Wund1 = t;
                else if (TEAM_rank_Wund2 == null) TEAM_rank_Wund2 = t;
                else if (TEAM_rank_Wund3 == null) TEAM_rank_Wund3 = t;
                else if (TEAM_rank_Wund4 == null) TEAM_rank_Wund4 = t;
                else TEAM_rank_Wund5 ??= t;
                break;
        }
    }

    // Each read starts from absent statics, so a second read never keeps records of the first.
    private static void ClearStatics()
    {
        // The list has to cover each static that FillStatics sets; one left out would keep a
        // record of the previous table. The number format is not table data and stays.
        XP_pointTowar = I_was_Here = Skill_pointTowar = Rum = null;
        Free_ammo_pirates = FreeAmmoKnippel = Free_ammo_dominion = LeviatansClaw = Oscar = null;
        TEAM_rank_A1 = TEAM_rank_P1 = TEAM_rank_C1 = TEAM_rank_Wund1 = null;
        TEAM_rank_A2 = TEAM_rank_P2 = TEAM_rank_C2 = TEAM_rank_Wund2 = null;
        TEAM_rank_A3 = TEAM_rank_P3 = TEAM_rank_C3 = TEAM_rank_Wund3 = null;
        TEAM_rank_A4 = TEAM_rank_P4 = TEAM_rank_C4 = TEAM_rank_Wund4 = null;
        TEAM_rank_A5 = TEAM_rank_P5 = TEAM_rank_C5 = TEAM_rank_Wund5 = null;
        FirstGunInList = null;
    }

    /// <summary>
    /// Looked up on each access and not stored, so the static properties follow whichever world
    /// state is current.
    /// </summary>
    private static NamedGoods S => WorldState<NamedGoods>.Current;

    /// <summary>
    /// Held apart from the named records, so ClearStatics does not touch it: a new parse keeps the
    /// linked component and the list that was handed in.
    /// </summary>
    private static LinkedGoods Linked => WorldState<LinkedGoods>.Current;

    private sealed class LinkedGoods
    {
        public TowarListLoad? Database;
        public List<Tovar>? Override;
        /// <summary>
        /// Lets Goods return a list instead of null before a database is linked.
        /// </summary>
        public readonly List<Tovar> None = new();
    }

    /// <summary>
    /// Storage behind the static properties above. A new named record needs a field here, a
    /// property, a case in FillStatics and an entry in ClearStatics.
    /// </summary>
    private sealed class NamedGoods
    {
        public Tovar? XP_pointTowar;
        public Tovar? I_was_Here;
        public Tovar? Skill_pointTowar;
        public Tovar? Rum;
        public Tovar? Free_ammo_pirates;
        public Tovar? FreeAmmoKnippel;
        public Tovar? Free_ammo_dominion;
        public Tovar? LeviatansClaw;
        public Tovar? Oscar;
        public Tovar? TEAM_rank_A1;
        public Tovar? TEAM_rank_P1;
        public Tovar? TEAM_rank_C1;
        public Tovar? TEAM_rank_Wund1;
        public Tovar? TEAM_rank_A2;
        public Tovar? TEAM_rank_P2;
        public Tovar? TEAM_rank_C2;
        public Tovar? TEAM_rank_Wund2;
        public Tovar? TEAM_rank_A3;
        public Tovar? TEAM_rank_P3;
        public Tovar? TEAM_rank_C3;
        public Tovar? TEAM_rank_Wund3;
        public Tovar? TEAM_rank_A4;
        public Tovar? TEAM_rank_P4;
        public Tovar? TEAM_rank_C4;
        public Tovar? TEAM_rank_Wund4;
        public Tovar? TEAM_rank_A5;
        public Tovar? TEAM_rank_P5;
        public Tovar? TEAM_rank_C5;
        public Tovar? TEAM_rank_Wund5;
        public Tovar? FirstGunInList;
        public NumberFormatInfo? _decimalFormat;
    }
}
