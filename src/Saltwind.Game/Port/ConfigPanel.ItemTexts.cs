using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Game.Port;

// Item pictures and item stat texts: one rule for every screen that shows an item.
public partial class ConfigPanel
{
    /// <summary>How an item's number is written: whole, in tenths, or in hundredths.</summary>
    public enum StatScale
    {
        Whole,
        Tenths,
        Hundredths,
    }

    /// <summary>Whether a stat row carries a plus sign: as the item's kind says, always, or never.</summary>
    public enum StatPlus
    {
        Item,
        Yes,
        No,
    }

    /// <summary>The groups of stat rows an item description may show.</summary>
    [Flags]
    public enum StatGroups
    {
        None = 0,
        Movement = 1,
        ShootParam = 2,
        TelegraphParam = 4,
        TeamAbordageInfo = 8,
        DefenceInfo = 16,
        TeamCountParams = 32,
        ArtefactInfo = 64,
        Zoom = 128,
        Mass = 256,
        All = 511,
    }

    /// <summary>One stat row: its group, title key, the item's number, its unit key, sign and scale.</summary>
    public readonly record struct StatRow(StatGroups Group, string Key, Func<Tovar, int> Value, string Unit, StatPlus Plus, StatScale Scale);

    /// <summary>The stat rows in the order they are written.</summary>
    public static readonly ImmutableArray<StatRow> StatRows = ImmutableArray.Create(
        new StatRow(StatGroups.Movement, "_Speed", t => t._Speed, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.Movement, "_Maneur", t => t._Maneur, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.Movement, "_ParusOpening", t => t._ParusOpening, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.Movement, "_TrumExtension", t => t._TrumExtension, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.Movement, "_LootSearching", t => t._LootSearching, "%", StatPlus.Yes, StatScale.Whole),
        new StatRow(StatGroups.ShootParam, "_damage_case", t => t._damage_case, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.ShootParam, "_damage_parus", t => t._damage_parus, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.ShootParam, "_damage_team", t => t._damage_team, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.ShootParam, "_ReloadSpeed", t => t._ReloadSpeed, "sec", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.ShootParam, "_distance", t => t._distance, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.ShootParam, "_CanonsShootCount", t => t._CanonsShootCount, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.TelegraphParam, "_ShootZone_Wide", t => t._ShootZone_Wide, "", StatPlus.Item, StatScale.Tenths),
        new StatRow(StatGroups.TelegraphParam, "_Shoot_Precis", t => t._Precision, "%", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.TelegraphParam, "_ShootZone_PrecisTime", t => t._ShootZone_PrecisTime, "sec", StatPlus.Item, StatScale.Tenths),
        new StatRow(StatGroups.TeamAbordageInfo, "_AbordReload", t => t._AbordDmg_shoot, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.TeamAbordageInfo, "_AbordDamage_min", t => t._AbordDamage_min, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.TeamAbordageInfo, "_AbordDamage_max", t => t._AbordDamage_max, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.TeamAbordageInfo, "_TeamXP", t => t._TeamXP, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.DefenceInfo, "_ParuHP", t => t._ParuHP, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.DefenceInfo, "_TeamHP", t => t._TeamHP, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.DefenceInfo, "_CaseHP", t => t._CaseHP, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.DefenceInfo, "_Def_pars", t => t._Def_pars, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.DefenceInfo, "_Def_team", t => t._Def_team, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.DefenceInfo, "_Def_case", t => t._Def_case, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.DefenceInfo, "_RepairCase", t => t._RepairCase, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.DefenceInfo, "_RepairPars", t => t._RepairPars, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.TeamCountParams, "_TeamMAX", t => t._TeamMAX, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.ArtefactInfo, "_ArtefEnergyCost", t => t._ArtefEnergyCost, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.ArtefactInfo, "_ArtefMagicMax", t => t._ArtefMagicMax, "", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.ArtefactInfo, "_ArtefMagicRes", t => t._ArtefMagicPow, "%", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.ArtefactInfo, "_ArtefCulldown", t => t._ArtefCulldown, "sec", StatPlus.Yes, StatScale.Tenths),
        new StatRow(StatGroups.Zoom, "_Zoom", t => t._Zoom, "x", StatPlus.Item, StatScale.Whole),
        new StatRow(StatGroups.Zoom, "_ScanSpeed", t => t._ScanSpeed, "sec", StatPlus.Item, StatScale.Tenths),
        new StatRow(StatGroups.Mass, "_Mass", t => t._Mass, "", StatPlus.No, StatScale.Hundredths),
        new StatRow(StatGroups.Mass, "_PriceBuy", t => t._Price, "", StatPlus.No, StatScale.Whole),
        new StatRow(StatGroups.Mass, "_Price", t => t._Price_SELL, "", StatPlus.No, StatScale.Whole));

    /// <summary>The item whose description and stat texts are shown.</summary>
    public static Tovar? desc_CURRENT { get => Texts.DescCurrent; set => Texts.DescCurrent = value; }

    /// <summary>Item pictures by icon number, for items that have no picture of their own.</summary>
    public static List<Sprite?> TowarsListSprite => Texts.TowarsListSprite;

    /// <summary>The picture of experience points (the notices' XP picture).</summary>
    public static Sprite? XpIcon { get => Texts.XpIcon; set => Texts.XpIcon = value; }

    /// <summary>An item's picture: experience points, a borrowed picture, its own, or its numbered one; none without.</summary>
    public static Sprite? GetIconTovar(Tovar? t)
    {
        if (t == null)
        {
            return null;
        }

        return PictureOf(t, out _);
    }

    /// <summary>
    /// Puts an item's picture on an image: no item hides the image; an item without any picture keeps the image's
    /// sprite. Flags are turned a quarter when <paramref name="setRot"/> allows it; every other call turns the image back.
    /// </summary>
    public static void SetIconTovar(Tovar? t, Image where, bool setRot)
    {
        if (t == null)
        {
            where.sprite = null;
            where.gameObject.SetActive(false);
            return;
        }

        where.gameObject.SetActive(true);
        var sprite = PictureOf(t, out var applies);
        if (applies)
        {
            where.sprite = sprite;
            where.enabled = sprite != null;
        }

        where.transform.localRotation = setRot && t.NeedRotateIcon
            ? System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, -MathF.PI / 2)
            : System.Numerics.Quaternion.Identity;
    }

    /// <summary>Loads an item's picture ahead of need, so that no screen decodes one as it opens.</summary>
    public static void PreloadIcon(Tovar t) => _ = PictureOf(t, out _);

    // The picture rule: experience points, a borrowed picture (and nothing else), the item's own, its numbered one.
    // found says whether any rule applied (a borrowed picture that has none still applies).
    private static Sprite? PictureOf(Tovar t, out bool found)
    {
        found = true;
        if (t._Type == (int)Kind.XP_poin)
        {
            return XpIcon;
        }

        if (t.GetIconHere != null)
        {
            return SpriteOf(t.GetIconHere.spriteIcon);
        }

        if (t.spriteIcon != null)
        {
            return SpriteOf(t.spriteIcon);
        }

        if (t._IconID >= 0 && t._IconID < TowarsListSprite.Count)
        {
            return TowarsListSprite[t._IconID];
        }

        found = false;
        return null;
    }

    private static Sprite? SpriteOf(IconSprite? icon) => icon == null ? null : Assets.Load<Sprite>(icon.TextureName);

    /// <summary>The item's name and its stat rows in two aligned columns.</summary>
    public readonly record struct StatTexts(string Name, string Titles, string Values);

    /// <summary>The stat texts of <see cref="desc_CURRENT"/>, every group on.</summary>
    public static StatTexts GenerateDescription_NEW() => GenerateDescription_NEW(desc_CURRENT, StatGroups.All);

    /// <summary>The name and the two columns of an item's stat rows for the groups asked; one blank each without an item.</summary>
    public static StatTexts GenerateDescription_NEW(Tovar? t, StatGroups groups)
    {
        if (t == null)
        {
            return new StatTexts(string.Empty, " ", " ");
        }

        var havePlus = HavePlus(t);
        var titles = new StringBuilder();
        var values = new StringBuilder();
        foreach (var row in StatRows)
        {
            if ((groups & row.Group) == 0)
            {
                continue;
            }

            var plus = row.Plus switch { StatPlus.Yes => true, StatPlus.No => false, _ => havePlus };
            paramDual(titles, values, row.Value(t), row.Key, row.Unit.Length == 0 ? string.Empty : Unit(row.Unit), plus, row.Scale);
        }

        return new StatTexts(H_Localization.GetTextLang(t._ID, "..."), titles.ToString(), values.ToString());
    }

    /// <summary>Upgrades show their numbers as bonuses; base spyglasses, artefacts, shot and hulls show plain values.</summary>
    public static bool HavePlus(Tovar t) =>
        t._PerkSlotCategory != 0 || t._Type is not ((int)Kind.Zoom or (int)Kind.Artefact or (int)Kind.Canonballs or (int)Kind.SHIP);

    /// <summary>Appends one stat row to the two columns; a row of 0 is left out, and the turn rows never show.</summary>
    public static void paramDual(StringBuilder titles, StringBuilder values, int v, string key, string unit, bool havePlus, StatScale scale)
    {
        if (v == 0 || key is "_Rotate_speed" or "_Rotate_limit")
        {
            return;
        }

        var title = H_Localization.GetTextLang(key, key);
        title = key switch
        {
            "_damage_case" => title.Replace("(", "(<color=#7ff000ff>", StringComparison.Ordinal).Replace(")", "</color>)", StringComparison.Ordinal),
            "_damage_parus" => title.Replace("(", "(<color=#0000ffff>", StringComparison.Ordinal).Replace(")", "</color>)", StringComparison.Ordinal),
            "_damage_team" => title.Replace("(", "(<color=#BA0000FF>", StringComparison.Ordinal).Replace(")", "</color>)", StringComparison.Ordinal),
            _ => title,
        };
        titles.Append(title).Append('\n');
        if (havePlus && v > 0)
        {
            values.Append('+');
        }

        values.Append(StatNumber(v, scale));
        if (unit.Length > 0)
        {
            values.Append(' ').Append(unit);
        }

        values.Append('\n');
    }

    /// <summary>A stat number: whole, or in tenths or hundredths keeping one decimal on whole results (20 tenths is "2.0").</summary>
    public static string StatNumber(int v, StatScale scale)
    {
        if (scale == StatScale.Whole)
        {
            return v.ToString(CultureInfo.InvariantCulture);
        }

        var div = scale == StatScale.Hundredths ? 100 : 10;
        var f = v * (scale == StatScale.Hundredths ? 0.01f : 0.1f);
        var s = f.ToString("G7", CultureInfo.InvariantCulture);
        return v % div == 0 ? s + ".0" : s;
    }

    private static string Unit(string key) => key == "sec" ? H_Localization.GetTextLang("sec", "sec") : key;

    private static TextsState Texts => WorldState<TextsState>.Current;

    private sealed class TextsState
    {
        public Tovar? DescCurrent;
        public readonly List<Sprite?> TowarsListSprite = new();
        public Sprite? XpIcon;
    }
}
