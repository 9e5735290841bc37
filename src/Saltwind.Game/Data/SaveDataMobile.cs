using System.Text.Json.Serialization;

namespace Saltwind.Game.Data;

/// <summary>Progress of the guided first voyage: one flag per finished lesson and the step reached.</summary>
public sealed class SaveDataMobile : SaveDataBase
{
    public bool TUT_shooting;
    public bool TUT_town_go;
    public bool TUT_team_main;
    public bool TUT_team_toverna;
    public bool TUT_team_upgrade;
    public bool TUT_swimming;
    public bool TUT_journal;
    public bool TUT_battle_event;
    public bool TUT_market;
    public bool TUT_mail;
    public int step;

    /// <summary>True when every lesson is done; setting it sets or clears all ten flags (the step is kept).</summary>
    [JsonIgnore]
    public bool Completed
    {
        get => TUT_shooting && TUT_town_go && TUT_team_main && TUT_team_toverna && TUT_team_upgrade
            && TUT_swimming && TUT_journal && TUT_battle_event && TUT_market && TUT_mail;
        set
        {
            TUT_shooting = value;
            TUT_town_go = value;
            TUT_team_main = value;
            TUT_team_toverna = value;
            TUT_team_upgrade = value;
            TUT_swimming = value;
            TUT_journal = value;
            TUT_battle_event = value;
            TUT_market = value;
            TUT_mail = value;
        }
    }
}
