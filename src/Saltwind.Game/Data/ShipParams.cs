namespace Saltwind.Game.Data;

/// <summary>
/// One row of the enemy ship table: hull, looks, faction, base sailing and fighting values, hit points,
/// artefacts, ammunition and loot of a kind of ship (also of towers, monsters and the players' own ships).
/// </summary>
public class ShipParams
{
    /// <summary>Artefact places of a row.</summary>
    public const int ArtefactSlots = 4;

    public string? ID;
    /// <summary>Localisation key of the ship's shown name.</summary>
    public string? NameLang;
    /// <summary>-1 for the first row of the file, -2 for the second, and so on; online play names rows by it.</summary>
    public int MyArrayNumber;
    public int XP_and_POP;
    /// <summary>Hull index, 0-based (the table's hull number minus 1).</summary>
    public int CaseIndex;
    public int CaseDecor;
    public int CaseColor;
    public int dcr_nose = -1;
    public int dcr_bort = -1;
    public int dcr_watr = -1;
    public int dcr_aura = -1;
    public int dcr_ptch = -1;
    /// <summary>Accuracy of fire aimed at this ship, in percent.</summary>
    public int _PrecissionOnUs = 100;
    public int Herb;
    /// <summary>Faction number; -1 none.</summary>
    public int Fraction = -1;
    public Loot? ShipLoot;
    public int Base_Speed;
    public int Base_Parus_Open;
    public int Base_Maneur;
    public int Base_Reload;
    public int Base_Precission;
    public int Base_Width;
    public int Base_Shoot_count;
    public int Base_Abord_min;
    public int Base_Abord_max;
    public int Base_Abord_rel;
    public int Base_Range;
    public int Base_DefCase;
    public int Base_DefTeam;
    public int Base_DefParu;
    public int Base_MaxHP_Case = 10;
    public int Base_MaxHP_Paru = 10;
    public int Base_MaxHP_Team = 10;
    /// <summary>Chaser guns beside the broadsides: 0 none, 1 at the bow, 2 at the stern, 3 both.</summary>
    public int Chasers;
    /// <summary>Artefacts carried, filled from slot 0.</summary>
    public Tovar?[] ArtefactOnBoard = new Tovar?[ArtefactSlots];
    public Tovar? Amunition_case;
    public Tovar? Amunition_paru;
    public Tovar? Amunition_team;

    /// <summary>A new row with every field copied; the loot, the artefact array and the ammunition are shared.</summary>
    public ShipParams Copy() => (ShipParams)MemberwiseClone();

    public override string ToString() => (ID ?? "(no ID)") + " " + MyArrayNumber;
}
