using System.Globalization;
using System.Text;

namespace Saltwind.Tools.ContentGen;

/// <summary>How an icon is drawn.</summary>
internal enum Pict
{
    Crate, Barrel, Sack, Bale, Ingot, Gem, Bottle, Jar, Ship, Sail, SailUp, Plating, PlatingUp, Cannon, CannonUp,
    Pistol, Ball, ChainShot, GrapeShot, Spyglass, SpyglassUp, Artefact, ArtefactUp, Violin, Flag, FactionFlag,
    Herb, EmptyLook, Paint, Aura, Water, Patch, Nose, Bort, Crewman, Wounded, Officer, Star, Pin, Book, Trophy,
    Claw, Medicine, Treasure, Pumpkin,
}

/// <summary>One column of the goods table as the generator builds it.</summary>
internal sealed class Item
{
    public Item(string id, string typeWord, string name)
    {
        Id = id;
        TypeWord = typeWord;
        Name = name;
    }

    public string Id { get; }

    public string TypeWord { get; }

    /// <summary>English name, listed for the localisation of the item's identifier.</summary>
    public string Name { get; }

    public string? DescKey { get; set; }

    public string? DescText { get; set; }

    /// <summary>Icon file under Items/ (defaults to the identifier).</summary>
    public string? IconFile { get; set; }

    /// <summary>Draw no picture for this item: it shares another item's file.</summary>
    public bool SharesIcon { get; set; }

    public Pict Pict { get; set; } = Pict.Crate;

    public Rgba Color { get; set; } = Rgba.Hex(0x8A6A3A);

    /// <summary>Variant number for the pictogram (rank, size, pattern).</summary>
    public int Variant { get; set; }

    /// <summary>The emblem a flag or coat of arms carries (see <see cref="Emblems"/>), or null.</summary>
    public string? Emblem { get; set; }

    /// <summary>The colour of a flag's emblem, where it is not the pale default.</summary>
    public Rgba? EmblemColor { get; set; }

    /// <summary>Among upgrades of one kind that raise the same value, this one's place (1 the weakest); 0 for others.</summary>
    public int Grade { get; set; }

    /// <summary>The first value the item changes (after its slot, weight and prices), or null.</summary>
    public string? MainStat => Cells.Keys.FirstOrDefault(k => k is not ("SYS_index" or "Перк_слот" or "Вес" or "Цена_купить" or "Цена_продать"));

    public Dictionary<string, string> Cells { get; } = new();

    public List<(string Id, int Count)> Barter { get; } = new();

    public Item Set(string key, int value)
    {
        Cells[key] = value.ToString(CultureInfo.InvariantCulture);
        return this;
    }

    /// <summary>A decimal cell, written with a comma as the table's designers do.</summary>
    public Item Dec(string key, double value)
    {
        Cells[key] = value.ToString("0.###", CultureInfo.InvariantCulture).Replace('.', ',');
        return this;
    }

    public Item Text(string key, string value)
    {
        Cells[key] = value;
        return this;
    }

    public Item Mark(string key)
    {
        Cells[key] = "1";
        return this;
    }

    /// <summary>Sets a whole-number cell only when the value is not 0.</summary>
    public Item Opt(string key, int value) => value == 0 ? this : Set(key, value);

    public Item Price(int buy, int sell)
    {
        Set("Цена_купить", buy);
        return Set("Цена_продать", sell);
    }

    public Item Asks(string id, int count)
    {
        Barter.Add((id, count));
        return this;
    }

    public Item Desc(string key, string text)
    {
        DescKey = key;
        DescText = text;
        return this;
    }

    public Item Look(Pict pict, Rgba color, int variant = 0)
    {
        Pict = pict;
        Color = color;
        Variant = variant;
        return this;
    }
}

/// <summary>Writes the goods table: one line per property, one column per item.</summary>
internal static class ItemsTable
{
    /// <summary>Row keys in the order the file lists them; "ID" must come before "Тип".</summary>
    public static readonly string[] RowKeys =
    {
        "ID", "Тип", "SYS_index", "Описание", "Иконка", "Вес", "Цена_купить", "Цена_продать", "Цена_товар",
        "Нельзя_выбросить", "Теряется_если_проиграли", "Перк_слот", "Вероятность_лута", "Макс_команда_чел", "Опытность",
        "Слоты_парусов", "Слоты_обшивки", "Слоты_орудий", "Меткость_по_нам", "Расширяет_трюм", "Скорость",
        "Маневренность", "Открытие_паруса", "Затрата_магии", "Магия_запас", "Сила_артефакта_множитель",
        "Перезаряд_артефакта", "Корпус_HP", "Парус_HP", "Команда_HP", "Требуемая_эффективность_парус",
        "Требуемая_эффективность_корпус", "Броня_парус", "Броня_команда", "Броня_корпус", "Ремонт_корпс_час",
        "Ремонт_парус_час", "Абордаж_урон_выстрел", "Абордаж_урон_мин", "Абордаж_урон_макс", "Дальность", "Урон_тип",
        "Урон_корпус", "Урон_парус", "Урон_команд", "Количество_выстрелов", "Ширина_стрельбы", "Меткость",
        "Время_прицеливания", "Скорость_перезаряд", "Поворот_макс", "Поворот_скорость", "Увеличение",
        "Скорость_сканировния", "Степень_сканирования",
    };

    public static string Write(IReadOnlyList<Item> items)
    {
        var sb = new StringBuilder();
        sb.Append("#\tSaltwind goods table: one line per property, one column per item (column 1 is goods index 0). Written by tools/ContentGen.\n");
        foreach (var key in RowKeys)
        {
            if (key == "Цена_товар")
            {
                var lines = items.Max(i => i.Barter.Count);
                for (var k = 0; k < lines; k++)
                {
                    WriteLine(sb, key, items, i => k < i.Barter.Count ? i.Barter[k].Id + " " + i.Barter[k].Count.ToString(CultureInfo.InvariantCulture) : string.Empty);
                }

                continue;
            }

            WriteLine(sb, key, items, i => key switch
            {
                "ID" => i.Id,
                "Тип" => i.TypeWord,
                "Описание" => i.DescKey ?? string.Empty,
                "Иконка" => i.IconFile ?? i.Id,
                _ => i.Cells.TryGetValue(key, out var v) ? v : string.Empty,
            });
        }

        return sb.ToString();
    }

    private static void WriteLine(StringBuilder sb, string key, IReadOnlyList<Item> items, Func<Item, string> cell)
    {
        sb.Append(key);
        foreach (var item in items)
        {
            sb.Append('\t').Append(cell(item));
        }

        sb.Append('\n');
    }
}
