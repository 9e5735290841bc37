namespace Saltwind.Game.UI;

/// <summary>The platform's game-service client. The desktop has none: nobody is signed in and nothing is reported.</summary>
public static class GenericGameClient
{
    public static bool IsUserSigned() => false;

    public static string Uname() => string.Empty;

    public static void UnlockAchievement(string idAch)
    {
    }

    public static bool IsAchievementUnlocked(string idAch) => false;

    public static bool IsInitialized() => false;
}
