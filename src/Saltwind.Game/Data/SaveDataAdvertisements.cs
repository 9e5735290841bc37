namespace Saltwind.Game.Data;

/// <summary>Advertisement counters and free-use timers, carried over from old saves.</summary>
public class SaveDataAdvertisements : SaveDataBase
{
    public bool wasInShop;
    public int messagesSpeedUpLeft = 3;
    public int messagesPercLeft = 3;
    public int messagesHealLeft = 3;

    /// <summary>Seconds.</summary>
    public float freeUsageTimeSpeedUp = 1800f;

    /// <summary>Seconds.</summary>
    public float freeUsageTimePercs = 1800f;
}

/// <summary>The rate-me timing: the gameplay second from which the dialog may show, -1 once the player has rated.</summary>
public class SaveDataPurchases : SaveDataBase
{
    public float rateMeTimeToShow;
}
