using System.Globalization;

namespace Saltwind.Game.Data;

/// <summary>The game calendar (30-day months) and the sea map the player is on.</summary>
public class SaveDataMap : SaveDataBase
{
    public const int DaysInMonth = 30;
    public const int MonthsInYear = 12;

    [MinValue(1700)] public int_z year = 1753;
    [ValueRange(0, 12)] public int_z month = 10;
    [ValueRange(0, 31)] public int_z day = 26;

    /// <summary>Hour of the day, with its fraction.</summary>
    [ValueRange(0, 24)] public float time = 7f;

    [ValueRange(0, 3)] public int currentMapNumber;

    /// <summary>Moves on one day; returns the new day of the month.</summary>
    public int IncreaseDate()
    {
        day++;
        if (day > DaysInMonth)
        {
            day = 1;
            month++;
            if (month > MonthsInYear)
            {
                month = 1;
                year++;
            }
        }

        return day;
    }

    /// <summary>The date as the current language writes it: "26 October 1753", "1753年10月26日".</summary>
    public string GetDate() => GameDate.Format(day, month, year);

    public bool IsNightTime() => time > 20f || time < 8f;

    public bool IsTimeInRange(float min, float max) => min <= time && time <= max;

    public override string ToString() => GetDate() + " " + time.ToString(CultureInfo.InvariantCulture);
}
