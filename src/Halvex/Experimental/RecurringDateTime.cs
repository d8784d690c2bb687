using Platform.Core;

namespace Halvex.Experimental;

/// <summary>A weekly recurrence: a day of the week (0 Sunday … 6 Saturday), an hour and a minute.</summary>
public sealed class RecurringDateTime
{
    public const int DEFAULT_DAY_VALUE = 1;
    public const int MINIMUM_HOUR_VALUE = 0;
    public const int MAXIMUM_HOUR_VALUE = 23;
    public const int DEFAULT_HOUR_VALUE = 12;
    public const int MINIMUM_MINUTE_VALUE = 0;
    public const int MAXIMUM_MINUTE_VALUE = 59;
    public const int DEFAULT_MINUTE_VALUE = 0;

    [Configured]
    private int m_Day = DEFAULT_DAY_VALUE;

    [Configured]
    private int m_Hour = DEFAULT_HOUR_VALUE;

    [Configured]
    private int m_Minute = DEFAULT_MINUTE_VALUE;

    public RecurringDateTime()
    {
    }

    public RecurringDateTime(int day, int hour, int minute)
    {
        m_Day = day;
        m_Hour = Math.Clamp(hour, MINIMUM_HOUR_VALUE, MAXIMUM_HOUR_VALUE);
        m_Minute = Math.Clamp(minute, MINIMUM_MINUTE_VALUE, MAXIMUM_MINUTE_VALUE);
    }

    public int day
    {
        get => m_Day;
        set => m_Day = value;
    }

    public int hour
    {
        get => m_Hour;
        set => m_Hour = value;
    }

    public int minute
    {
        get => m_Minute;
        set => m_Minute = value;
    }

    /// <summary>The next occurrence from now: local time, or with <paramref name="useUtc"/> a recurrence in UTC.</summary>
    public DateTime GetNextRecurrentDate(bool useUtc) => GetNextRecurrentDate(Now(useUtc));

    /// <summary>Minutes from now to the next occurrence, truncated toward zero, both taken in the same time base.</summary>
    public int GetNextNotificationDelta(bool useUtc) => GetNextNotificationDelta(Now(useUtc));

    /// <summary>The next occurrence at or after <paramref name="now"/> (to the minute), in the same kind of time.</summary>
    public DateTime GetNextRecurrentDate(DateTime now)
    {
        // Stored values may be out of range (the setters do not clamp): wrap the day, clamp the time.
        var hour = Math.Clamp(m_Hour, MINIMUM_HOUR_VALUE, MAXIMUM_HOUR_VALUE);
        var minute = Math.Clamp(m_Minute, MINIMUM_MINUTE_VALUE, MAXIMUM_MINUTE_VALUE);
        var days = ((m_Day - (int)now.DayOfWeek) % 7 + 7) % 7;
        if (days == 0 && (now.Hour > hour || (now.Hour == hour && now.Minute > minute)))
        {
            days = 7;
        }
        var date = now.Date.AddDays(days);
        return new DateTime(date.Year, date.Month, date.Day, hour, minute, 0, now.Kind);
    }

    public int GetNextNotificationDelta(DateTime now) => (int)(GetNextRecurrentDate(now) - now).TotalMinutes;

    private static DateTime Now(bool useUtc) => useUtc ? DateTime.UtcNow : DateTime.Now;
}
