using System.Collections.Immutable;
using System.Globalization;
using Saltwind.Engine;
using Saltwind.Game.Data;

namespace Saltwind.Game.Port;

/// <summary>The ship's 22 numbers on the parameter panel, in row order.</summary>
public enum ShipParameters
{
    Speed, Maneur, ParusOpening, TrumExtension, ReloadSpeed, Distance, CanonsShootCount, ShootZoneWide, Precision,
    ShootZonePrecisTime, AbordReload, AbordDamage, DefPars, DefTeam, DefCase, ParuHP, TeamHP, CaseHP, RepairPars,
    RepairCase, TeamMAX, ArtefMagicMax,
}

/// <summary>The colour a text of the panel is drawn in.</summary>
public enum ParameterTone
{
    Normal,
    Better,
    Worse,
}

/// <summary>One row of the parameter panel: the hull's number, what the fit adds, and their colours.</summary>
public sealed class InfoShipParameter
{
    public ShipParameters ShipParameter { get; init; }
    public string TitleText { get; set; } = string.Empty;
    public string ValueText { get; set; } = string.Empty;
    public string DeltaText { get; set; } = string.Empty;
    public ParameterTone ValueTone { get; set; }
    public ParameterTone DeltaTone { get; set; }
}

/// <summary>
/// The collapsible panel of the player ship's numbers beside the captain view and the shipyard. Each row shows the
/// hull's own number and, beside it, what equipment, crew, skills and buffs add, green when better and red when worse.
/// </summary>
public sealed class InfoShipParamsMobile
{
    /// <summary>Number pattern of values and deltas: at most two decimals, no trailing zeros.</summary>
    public const string Format = "0.##";

    /// <summary>Baseline meaning "no earlier value": the first display leaves the colours normal.</summary>
    public const float NoBaseline = -1000f;

    /// <summary>How a row is titled, read from the hull and shown.</summary>
    public readonly record struct Row(ShipParameters Parameter, string TitleKey, Func<Tovar, int> HullValue, bool HigherBetter, Unit Unit, float Coef);

    public enum Unit
    {
        None,
        Seconds,
        Percent,
    }

    /// <summary>The rows in panel order (boarding damage is written as a range, not through its number).</summary>
    public static readonly ImmutableArray<Row> Rows = ImmutableArray.Create(
        new Row(ShipParameters.Speed, "_Speed", t => t._Speed, true, Unit.None, 1f),
        new Row(ShipParameters.Maneur, "_Maneur", t => t._Maneur, true, Unit.None, 1f),
        new Row(ShipParameters.ParusOpening, "_ParusOpening", t => t._ParusOpening, true, Unit.None, 1f),
        new Row(ShipParameters.TrumExtension, "_TrumExtension", t => t._TrumExtension, true, Unit.None, 1f),
        new Row(ShipParameters.ReloadSpeed, "_ReloadSpeed", t => t._ReloadSpeed, false, Unit.Seconds, 1f),
        new Row(ShipParameters.Distance, "_distance", t => t._distance, true, Unit.None, 1f),
        new Row(ShipParameters.CanonsShootCount, "_CanonsShootCount", t => t._CanonsShootCount, true, Unit.None, 1f),
        new Row(ShipParameters.ShootZoneWide, "_ShootZone_Wide", t => t._ShootZone_Wide, true, Unit.None, 0.1f),
        new Row(ShipParameters.Precision, "_Shoot_Precis", t => t._Precision, true, Unit.Percent, 1f),
        new Row(ShipParameters.ShootZonePrecisTime, "_ShootZone_PrecisTime", t => t._ShootZone_PrecisTime, false, Unit.Seconds, 0.1f),
        new Row(ShipParameters.AbordReload, "_AbordReload", t => t._AbordDmg_shoot, true, Unit.None, 1f),
        new Row(ShipParameters.AbordDamage, "_AbordDamage", t => (t._AbordDamage_min + t._AbordDamage_max) / 2, true, Unit.None, 1f),
        new Row(ShipParameters.DefPars, "_Def_pars", t => t._Def_pars, true, Unit.None, 1f),
        new Row(ShipParameters.DefTeam, "_Def_team", t => t._Def_team, true, Unit.None, 1f),
        new Row(ShipParameters.DefCase, "_Def_case", t => t._Def_case, true, Unit.None, 1f),
        new Row(ShipParameters.ParuHP, "_ParuHP", t => t._ParuHP, true, Unit.None, 1f),
        new Row(ShipParameters.TeamHP, "_TeamHP", t => t._TeamHP, true, Unit.None, 1f),
        new Row(ShipParameters.CaseHP, "_CaseHP", t => t._CaseHP, true, Unit.None, 1f),
        new Row(ShipParameters.RepairPars, "_RepairPars", t => t._RepairPars, true, Unit.None, 1f),
        new Row(ShipParameters.RepairCase, "_RepairCase", t => t._RepairCase, true, Unit.None, 1f),
        new Row(ShipParameters.TeamMAX, "_TeamMAX", t => t._TeamMAX, true, Unit.None, 1f),
        new Row(ShipParameters.ArtefMagicMax, "_ArtefMagicMax", t => t._ArtefMagicMax, true, Unit.None, 1f));

    private readonly List<InfoShipParameter> _parameters = new();

    /// <summary>The rows, built by <see cref="Init"/>.</summary>
    public IReadOnlyList<InfoShipParameter> Parameters => _parameters;

    /// <summary>Counts the changes to the rows and the panel's state, so a drawn panel redraws only after one.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the rows are shown.</summary>
    public bool Expanded { get; private set; }

    /// <summary>Whether the panel itself is shown.</summary>
    public bool Shown { get; private set; }

    /// <summary>The text written after a unit's value or delta.</summary>
    public static string UnitText(Unit unit) => unit switch
    {
        Unit.Seconds => " " + H_Localization.GetTextLang("sec", "sec"),
        Unit.Percent => "%",
        _ => string.Empty,
    };

    /// <summary>Builds one row per parameter, in order, with empty texts in the normal colour.</summary>
    public void Init()
    {
        if (_parameters.Count > 0)
        {
            return;
        }

        foreach (var p in Enum.GetValues<ShipParameters>())
        {
            _parameters.Add(new InfoShipParameter { ShipParameter = p });
        }
    }

    /// <summary>Titles and values from a hull item.</summary>
    public void FillShipParameters(Tovar? shipTovar)
    {
        if (shipTovar == null || shipTovar._Type != (int)AWE_global.SlotType.SHIP)
        {
            Log.Error("Expected ship!");
            return;
        }

        foreach (var row in Rows)
        {
            var title = H_Localization.GetTextLang(row.TitleKey, row.TitleKey);
            if (row.Parameter == ShipParameters.AbordDamage)
            {
                SetParameterValue(row.Parameter, title, shipTovar._AbordDamage_min + "-" + shipTovar._AbordDamage_max);
                continue;
            }

            SetParameterValue(row.Parameter, title, row.HullValue(shipTovar), UnitText(row.Unit), row.Coef);
        }
    }

    /// <summary>The number form: the value times its coefficient, with the unit unless the delta carries it ("%" always follows).</summary>
    public void SetParameterValue(ShipParameters parameter, string title, int value, string extraText, float extraCoef)
    {
        Version++;
        if (Find(parameter) is not { } row)
        {
            return;
        }

        row.TitleText = title;
        var s = Number(value * extraCoef);
        if (extraText.Length > 0 && (!row.DeltaText.EndsWith(extraText, StringComparison.Ordinal) || extraText == "%"))
        {
            s += extraText;
        }

        row.ValueText = s;
    }

    /// <summary>The text form: title and value as given.</summary>
    public void SetParameterValue(ShipParameters parameter, string title, string value)
    {
        Version++;
        if (Find(parameter) is { } row)
        {
            row.TitleText = title;
            row.ValueText = value;
        }
    }

    /// <summary>The number form: what the fit adds, signed, coloured by whether the direction is better; the unit moves onto the delta.</summary>
    public void SetParameterDelta(ShipParameters parameter, int delta, bool positiveDeltaBetter, string extraText, float deltaCoef)
    {
        Version++;
        if (Find(parameter) is not { } row)
        {
            return;
        }

        if (delta == 0)
        {
            row.DeltaText = string.Empty;
            if (extraText.Length > 0 && !row.ValueText.EndsWith(extraText, StringComparison.Ordinal))
            {
                row.ValueText += extraText;
            }

            return;
        }

        var s = Number(delta * deltaCoef);
        if (extraText.Length > 0)
        {
            if (extraText != "%" && row.ValueText.EndsWith(extraText, StringComparison.Ordinal))
            {
                row.ValueText = row.ValueText[..row.ValueText.LastIndexOf(extraText, StringComparison.Ordinal)];
            }

            s += extraText;
        }

        var better = delta >= 1 == positiveDeltaBetter;
        row.DeltaText = delta >= 1 ? "+" + s : s;
        row.DeltaTone = better ? ParameterTone.Better : ParameterTone.Worse;
    }

    /// <summary>The text form: normal colour without a direction, else better or worse.</summary>
    public void SetParameterDelta(ShipParameters parameter, string delta, bool? isPositive = null)
    {
        Version++;
        if (Find(parameter) is { } row)
        {
            row.DeltaText = delta;
            row.DeltaTone = isPositive switch
            {
                null => ParameterTone.Normal,
                true => ParameterTone.Better,
                false => ParameterTone.Worse,
            };
        }
    }

    /// <summary>Colours the value by how the number moved since the last display.</summary>
    public void SetParameterChange(ShipParameters parameter, float oldValue, float newValue, bool newValueBetter)
    {
        Version++;
        if (Find(parameter) is not { } row)
        {
            return;
        }

        if (oldValue == NoBaseline || oldValue == newValue)
        {
            row.ValueTone = ParameterTone.Normal;
        }
        else
        {
            row.ValueTone = newValueBetter == oldValue < newValue ? ParameterTone.Better : ParameterTone.Worse;
        }
    }

    /// <summary>The boarding-damage delta: each end's change, green when the average rose.</summary>
    public void SetAbordDamageDelta(Tovar hull, int min, int max)
    {
        var a = (hull._AbordDamage_min + hull._AbordDamage_max) * 0.5f;
        var b = (min + max) * 0.5f;
        if (a == b)
        {
            SetParameterDelta(ShipParameters.AbordDamage, string.Empty);
            return;
        }

        static string Part(int d) => d >= 1 ? "+" + d : d.ToString(CultureInfo.InvariantCulture);
        SetParameterDelta(ShipParameters.AbordDamage, Part(min - hull._AbordDamage_min) + "/" + Part(max - hull._AbordDamage_max), a < b);
    }

    /// <summary>Expands or collapses the rows.</summary>
    public void ChangeState(bool expand)
    {
        Version++;
        Expanded = expand;
    }

    /// <summary>The expand/collapse button.</summary>
    public void OnHideButtonClick() => ChangeState(!Expanded);

    /// <summary>Shows or hides the panel; hiding drops the change colours.</summary>
    public void SetShown(bool shown)
    {
        Version++;
        Shown = shown;
        if (!shown)
        {
            foreach (var row in _parameters)
            {
                row.ValueTone = ParameterTone.Normal;
            }
        }
    }

    private InfoShipParameter? Find(ShipParameters parameter)
    {
        foreach (var row in _parameters)
        {
            if (row.ShipParameter == parameter)
            {
                return row;
            }
        }

        return null;
    }

    private static string Number(float v) => v.ToString(Format, CultureInfo.InvariantCulture);
}
