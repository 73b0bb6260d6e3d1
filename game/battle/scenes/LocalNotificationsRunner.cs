namespace Brisklund.Battle.Startup;

/// <summary>The device's local notifications: none are scheduled yet, so a pause rewrites nothing.</summary>
public static class LocalNotificationsRunner
{
    /// <summary>Seven days, in seconds (`startSchedulePeriod`).</summary>
    public const int StartSchedulePeriod = 604800;

    public static void ApplicationPaused(bool paused)
    {
        if (paused)
        {
            RewriteLocalNotifications();
        }
    }

    private static void RewriteLocalNotifications()
    {
    }
}
