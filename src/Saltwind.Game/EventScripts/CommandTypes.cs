/*
 * Defines the numeric codes for event-script commands, map marker icons, choice conditions and the
 * steps of scripted sea battles. EventAssetCheck tests a command's raw number against
 * CommandTypes, so a number that falls in a gap is reported as an unknown kind. The enums are
 * numbered independently: IfHasItem is 19 as a command but 1 as a choice condition, so a value
 * must not be cast from one to the other. Renumbering a command changes what stored data with the
 * old number means.
 */
namespace Saltwind.Game.EventScripts;

/// <summary>Kinds of event-script command. The interpreter dispatches on a command's flags; handlers switch on these.</summary>
public enum CommandTypes
{
    /// <summary>
    /// Zero is a defined value, so the unknown-kind test reports such a command only when its IF,
    /// WAIT and DO flags are all unset.
    /// </summary>
    None = 0,
    WaitHours = 1,
    IfHourInInterval = 3,
    IfEnemyDestroyedInPreviousFight = 7,
    ShowWindow = 9,
    /// <summary>
    /// Consecutive commands of this kind after a window command are counted by EventAssetCheck
    /// against the goods rows a window can show.
    /// </summary>
    ChangeItemAmount = 11,
    ChangeFactionReputation = 12,
    TreasureLandGameplay = 13,
    IfBoardedInPreviousFight = 14,
    ChangeItemAmountForWarehouse = 17,
    IfHasItem = 19,
    IfEventDisabled = 20,
    IfDayInInterval = 21,
    IfMonthInInterval = 22,
    IfFactionReputationInInterval = 23,
    IfItemEquipped = 24,
    IfStatisticsReached = 25,
    IfSkillLevelReached = 26,
    IfDoneBoardings = 27,
    IfDoneEnemyDestructions = 29,
    IfDestroyedForts = 30,
    EnableEvent = 31,
    DisableEvent = 32,
    LoadMap = 33,
    Town = 34,
    IfTownWarehouseHasItems = 35,
    IfVisitOneTown = 36,
    IfVisitSomeTowns = 37,
    MakeNoteInJournal = 38,
    SetPriceInTown = 40,
    IfVisitArea = 41,
    IfLeaveArea = 42,
    IfVisitLandLocation = 44,
    Fight = 77,
    IfVisitLocationInOpenWorld = 78,
    RemoveAnyNoteFromJournal = 301,
    GoToBeginning = 303,
    Fort = 321,
    MultiChice = 350,
    EndQuest = 351,
    ShowChoiceWindow = 352,
    ShowWindowWithMultipleStrings = 353,
    ShowMultiOptionalWindow = 354,
    IfVisitAnyTown = 355,
    IfSpecialShipBoarded = 356,
    IfSpecialShipDestroyed = 357,
    RemoveSailsmans = 358,
    GoQuestLanding = 359,
    MultiPhaseSeaBattle = 360,
    GetAchievement = 361,
    ChangeMoral = 362,
    CheckAllInAllAmmount = 363,
    ShowChoiceWinMessage = 364,
    GoLandingArena = 365,
}

/// <summary>Icon of a map marker.</summary>
public enum EventIcons
{
    None = 0,
    Ship = 1,
    Monster = 2,
    Skull = 3,
    Chest = 4,
    Fort = 5,
    Map = 6,
    Land = 7,
    Town = 8,
    Town1 = 9,
    Town2 = 10,
    Town3 = 11,
    DlcTown1 = 12,
    DlcTown2 = 13,
    DlcTown3 = 14,
}

/// <summary>What one condition of a choice option tests.</summary>
public enum TaskTypes
{
    Null = 0,
    IfHasItem = 1,
    IfHasPiastrs = 2,
    IfFactionReputationMoreThan = 3,
    IfFactionReputationLessThan = 4,
    IfItemEquipped = 5,
    IfStatisticsReached = 6,
    IfSkillLevelReached = 7,
    IfTimeIsMoreThan = 8,
    IfTimeIsLessThan = 9,
    IfDestroyedInPreviousFight = 10,
    IfBoardedInPreviousFight = 11,
    IfBoardedSpecialShipInPreviousFight = 12,
    IfDestroyedSpecialShipInPreviousFight = 13,
    IfHaveInjuredSailsmens = 14,
    IfAspidum = 15,
    IfGoat = 16,
    IfHaveAmmountOfDifferntItems = 17,
}

/// <summary>Kind of step of a scripted sea battle.</summary>
public enum WaterFightTasksType
{
    End = 0,
    /// <summary>
    /// The step's first string names the ship, which EventAssetCheck looks up among the known
    /// ships.
    /// </summary>
    SpounEnemy = 1,
    ShowMessage = 2,
    Branching = 3,
    WaitTime = 4,
    WaitForDestroingEnemies = 5,
    ClearField = 6,
}

/// <summary>What a scripted sea battle counts, and what its branches test.</summary>
public enum WaterFightCondiotonType
{
    None = 0,
    ShipsDestroid = 1,
    ShotsMade = 2,
    WaitForSec = 3,
}
