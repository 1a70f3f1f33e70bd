using Zenith.Engine.Core;

namespace lum;

/// <summary>
/// Local notifications. When the app loses focus it works out the time left until the next midnight (UTC) for a
/// reminder; the desktop has no notification service, so preparing, scheduling and cancelling do nothing.
/// </summary>
public class Localpush : Component
{
    public const string Title = "Break the brick with joy!";
    public const string Body = "Play right now!";

    /// <summary>Seconds from now until the next midnight, UTC.</summary>
    public int SecondsUntilMidnightUtc()
    {
        var now = Host.WallClock.UtcNow;
        return (int)(now.Date.AddDays(1) - now).TotalSeconds;
    }

    public void PrepareNotifications()
    {
    }

    public void ScheduleNotification(string title, string body, int delaySeconds)
    {
    }

    public void CancelNotifications()
    {
    }

    protected override void OnFocus(bool focused)
    {
        if (!focused)
        {
            ScheduleNotification(Title, Body, SecondsUntilMidnightUtc());
        }
    }
}
