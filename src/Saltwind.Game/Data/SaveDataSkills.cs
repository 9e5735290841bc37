/*
 * Holds the captain's skill levels as one save record and lets callers ask for a level by
 * SkillTypes instead of by field. The fields are the only store: GetSkillLevel and Summ read them
 * afresh on each call and ResetValues sets them to zero, so no total has to be kept in step after
 * a change.
 */
using System.Text.Json.Serialization;

namespace Saltwind.Game.Data;

/// <summary>The captain's skills.</summary>
public enum SkillTypes
{
    Carpenter = 0,
    Engineer = 1,
    FirstAid = 2,
    Healing = 3,
    Gunner = 4,
    AdjustedFire = 5,
    Mystic = 6,
    Geomancer = 7,
    Navigator = 8,
    Sailor = 9,
    Dodger = 10,
    Shooter = 11,
}

/// <summary>The captain's twelve skill levels.</summary>
public class SaveDataSkills : SaveDataBase
{
    /// <summary>
    /// Enum and field names differ, and only GetSkillLevel ties them together; a new skill needs a
    /// field here, an enum member, an arm there, and a place in both Summ and ResetValues.
    /// </summary>
    [MinValue(0)] public int_z repairValue;
    [MinValue(0)] public int_z repairLimit;
    [MinValue(0)] public int_z healChance;
    [MinValue(0)] public int_z healAuto;
    [MinValue(0)] public int_z shootDistance;
    [MinValue(0)] public int_z shootPrecision;
    [MinValue(0)] public int_z artefactEnergy;
    [MinValue(0)] public int_z artefactPower;
    [MinValue(0)] public int_z sailsManeurity;
    [MinValue(0)] public int_z sailsSpeed;
    [MinValue(0)] public int_z abordageDefence;
    [MinValue(0)] public int_z abordageDamage;

    /// <summary>Sum of the twelve levels; written to the file for information, never read from it.</summary>
    [JsonInclude]
    public int Summ => repairValue + repairLimit + healChance + healAuto + shootDistance + shootPrecision + artefactEnergy
        + artefactPower + sailsManeurity + sailsSpeed + abordageDefence + abordageDamage;

    public void ResetValues()
    {
        repairValue = repairLimit = healChance = healAuto = shootDistance = shootPrecision = 0;
        artefactEnergy = artefactPower = sailsManeurity = sailsSpeed = abordageDefence = abordageDamage = 0;
    }

    /// <summary>
    /// Gunner, for example, gives shootDistance and AdjustedFire gives shootPrecision. A number
    /// outside 0 to 11 cast to SkillTypes throws with that number in the message instead of passing
    /// for level 0.
    /// </summary>
    public int GetSkillLevel(SkillTypes skill) => skill switch
    {
        SkillTypes.Carpenter => repairValue,
        SkillTypes.Engineer => repairLimit,
        SkillTypes.FirstAid => healChance,
        SkillTypes.Healing => healAuto,
        SkillTypes.Gunner => shootDistance,
        SkillTypes.AdjustedFire => shootPrecision,
        SkillTypes.Mystic => artefactEnergy,
        SkillTypes.Geomancer => artefactPower,
        SkillTypes.Navigator => sailsManeurity,
        SkillTypes.Sailor => sailsSpeed,
        SkillTypes.Dodger => abordageDefence,
        SkillTypes.Shooter => abordageDamage,
        _ => throw new ArgumentException("Unknown skill: " + (int)skill),
    };
}
