using System.Globalization;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>
/// The come-back notification: withdrawn when the game starts, and, where the platform has notifications and the
/// captain has played half an hour, set for two hours later, moved into the afternoon (12:00 to 20:59 local time).
/// The desktop has no notifications, so the withdrawing and the setting up reach no service.
/// </summary>
public class LocalNotificationsManager : Singleton<LocalNotificationsManager>
{
    public const int minHour = 12;
    public const int maxHour = 20;
    public const int notificationDelaySec = 7200;
    public const int notificationEdgeSec = 1800;

    /// <summary>The one notification the game sets.</summary>
    public const int NotificationId = 1;

    protected override void Start() => ClearNotifications();

    /// <summary>Withdraws a notification set in an earlier run.</summary>
    public static void ClearNotifications()
    {
        Log.Info("Engine clearing notification");
        PhoneServices.Skip("local notifications");
    }

    /// <summary>The captain has played long enough to be reminded to come back.</summary>
    public static bool IsTimeForNotifications() => H_Core.MainGameplayTime >= notificationEdgeSec;

    /// <summary>Asks for the notification permission once it is time.</summary>
    public static void CheckForPermissions()
    {
        if (IsTimeForNotifications())
        {
            PhoneServices.Skip("local notifications");
        }
    }

    /// <summary>Sets the notification once it is time; returns the delay in seconds, or -1 when it is not time.</summary>
    public static double TryToSetupNotifications() => TryToSetupNotifications(GameClock.Now);

    /// <summary>As <see cref="TryToSetupNotifications()"/>, with the local clock given.</summary>
    public static double TryToSetupNotifications(DateTime now)
    {
        if (!IsTimeForNotifications())
        {
            return -1;
        }

        var delay = DelayFrom(now);
        Log.Info("Engine registering notification with delay: " + delay.ToString(CultureInfo.InvariantCulture));
        PhoneServices.Skip("local notifications");
        return delay;
    }

    /// <summary>Seconds from <paramref name="now"/> to two hours later, moved to the afternoon when that falls outside it.</summary>
    public static double DelayFrom(DateTime now)
    {
        var t = now.AddSeconds(notificationDelaySec);
        if (t.Hour > maxHour)
        {
            t = t.AddHours(36 - t.Hour);
        }
        else if (t.Hour < minHour)
        {
            t = t.AddHours(minHour - t.Hour);
        }

        return (t - now).TotalSeconds;
    }
}
