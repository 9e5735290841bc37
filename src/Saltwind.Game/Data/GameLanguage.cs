namespace Saltwind.Game.Data;

/// <summary>The text languages, in the order of the localisation columns.</summary>
public enum GameLanguage
{
    English = 0,
    Russian = 1,
    German = 2,
    French = 3,
    Chinese = 4,
    Spanish = 5,
    Japanese = 6,
}
