namespace Saltwind.Game.Data;

/// <summary>
/// One record of the goods database: trade goods, equipment, looks, crew, officers, whole ships and experience
/// points alike. Addressed by its list position <see cref="_SysIndex"/> (what the inventory stores) or by <see cref="_ID"/>.
/// </summary>
public class Tovar
{
    /// <summary>Pseudo-goods: piastres.</summary>
    public const string PiastresId = "piastr";
    public const int PiastresIndex = -2;

    /// <summary>Pseudo-goods: a random amount of piastres.</summary>
    public const string RandomPiastresId = "RandPiastr";
    public const int RandomPiastresIndex = -200;

    /// <summary>Pseudo-goods: a random artefact.</summary>
    public const string RandomArtefactId = "RandArtef";
    public const int RandomArtefactIndex = -201;

    /// <summary>Pseudo-goods: a random item of the new loot.</summary>
    public const string RandomNewLootId = "RandNewLoot";
    public const int RandomNewLootIndex = -202;

    /// <summary>Pseudo-goods: a random alcohol.</summary>
    public const string RandomAlcoholId = "Rand_Rum";
    public const int RandomAlcoholIndex = -203;

    public string _ID = string.Empty;
    public int _SysIndex;
    /// <summary>Weight in hundredths.</summary>
    public int _Mass;
    /// <summary>Variant within the item's kind: which flag, look, hull, artefact ability or ball model.</summary>
    public int _UnvrsalSysIndex;
    public bool _CantThrowAway;
    public bool _LostOnDefeat;
    /// <summary>Index into the hub's icon list; 0 when the icon is a file, -1 none.</summary>
    public int _IconID = -1;
    /// <summary>Icon file under "Items/".</summary>
    public string? _IconID_filename;
    /// <summary>The first record naming the same icon file (this record when it is the first).</summary>
    public Tovar? GetIconHere;
    public IconSprite? spriteIcon;
    public bool IconLoaded;
    /// <summary>Localisation key of the description.</summary>
    public string _Desc = string.Empty;
    /// <summary>Item kind, a value of <see cref="AWE_global.SlotType"/>.</summary>
    public int _Type;
    /// <summary>Above 0: an upgrade for equipment sub-slots of that category.</summary>
    public int _PerkSlotCategory;
    public int _LootSearching;
    public int _TeamMAX;
    public int _TeamXP;
    public int _SlotParus;
    public int _SlotCase;
    public int _SlotCanon;
    public int _PrecissionOnUs;
    public int _TrumExtension;
    public int _Speed;
    public int _Maneur;
    public int _ParusOpening;
    public int_z _Price;
    public int_z _Price_SELL;
    /// <summary>Goods asked in barter (absent where the identifier named no record).</summary>
    public Tovar?[] _Price_TOW = Array.Empty<Tovar?>();
    public int_z[] _Price_TOW_cnt = Array.Empty<int_z>();
    /// <summary>Identifiers of the barter goods as written in the table.</summary>
    public string[] _Price_TOW_PostEncode = Array.Empty<string>();
    public int _ArtefEnergyCost;
    public int _ArtefMagicMax;
    public int _ArtefMagicPow;
    /// <summary>Artefact recharge in tenths of a second.</summary>
    public int _ArtefCulldown;
    public int _CaseHP;
    public int _ParuHP;
    public int _TeamHP;
    public int _ReqEffect_pars;
    public int _ReqEffect_case;
    public int _Def_pars;
    public int _Def_team;
    public int _Def_case;
    public int _RepairCase;
    public int _RepairPars;
    public int _AbordDmg_shoot;
    public int _AbordDamage_min;
    public int _AbordDamage_max;
    public int _distance;
    /// <summary>Special damage kind of ammunition (1 poison, 2 blinding, 3 fire, 4 energy drain, 5 life drain).</summary>
    public int _damage_TYPE;
    public int _damage_case;
    public int _damage_parus;
    public int _damage_team;
    public int _CanonsShootCount;
    /// <summary>Firing-zone width in tenths.</summary>
    public int _ShootZone_Wide;
    public int _Precision;
    /// <summary>Aiming time in tenths of a second.</summary>
    public int _ShootZone_PrecisTime;
    public int _ReloadSpeed;
    public int _Rotate_limit;
    /// <summary>Gun turning speed in tenths.</summary>
    public int _Rotate_speed;
    public int _Zoom;
    /// <summary>Spyglass scan time per stage in tenths of a second.</summary>
    public int _ScanSpeed;
    /// <summary>The spyglass's scan levels: six digits '0' or '1'.</summary>
    public string _ScanPARAMS = string.Empty;

    public Tovar()
    {
    }

    /// <summary>A record as the "ID" row makes it.</summary>
    public Tovar(int sysIndex, string id)
    {
        _SysIndex = sysIndex;
        _ID = id;
    }

    /// <summary>The item kind as the enumeration.</summary>
    public AWE_global.SlotType Type_ => (AWE_global.SlotType)_Type;

    /// <summary>Flags and faction flags are drawn turned.</summary>
    public bool NeedRotateIcon => _Type is (int)AWE_global.SlotType.Flag or (int)AWE_global.SlotType.Fraction;

    public bool IsOfficer => _Type is (int)AWE_global.SlotType.Officer_Canon
        or (int)AWE_global.SlotType.Officer_Parus
        or (int)AWE_global.SlotType.Officer_Abordage;

    /// <summary>Flags, coats of arms, hull paints and the five decorations.</summary>
    public bool IsDecor => _Type is (int)AWE_global.SlotType.Flag or (int)AWE_global.SlotType.Herb
        or (>= (int)AWE_global.SlotType.Case_color and <= (int)AWE_global.SlotType.decor_bort);

    /// <summary>The item can be sold or thrown away: it has a sell price, or it is a free issue.</summary>
    public bool CanGetRidOf => _Price_SELL > 0 || _ID.Contains("_free", StringComparison.Ordinal);

    public override string ToString() => _SysIndex + ":" + _ID;
}
