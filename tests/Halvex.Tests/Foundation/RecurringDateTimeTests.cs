using Halvex.Experimental;

namespace Halvex.Tests.Foundation;

public sealed class RecurringDateTimeTests
{
    // A Wednesday.
    private static readonly DateTime s_Now = new(2024, 5, 15, 9, 30, 45, DateTimeKind.Local);

    [Theory]
    [InlineData(3, 10, 0, "2024-05-15 10:00")]
    [InlineData(3, 9, 30, "2024-05-15 09:30")]
    [InlineData(3, 9, 29, "2024-05-22 09:29")]
    [InlineData(3, 9, 0, "2024-05-22 09:00")]
    [InlineData(5, 8, 0, "2024-05-17 08:00")]
    [InlineData(1, 12, 0, "2024-05-20 12:00")]
    [InlineData(0, 23, 59, "2024-05-19 23:59")]
    [InlineData(6, 0, 0, "2024-05-18 00:00")]
    public void The_next_occurrence_is_this_week_unless_its_time_has_passed_today(int day, int hour, int minute, string expected)
    {
        var next = new RecurringDateTime(day, hour, minute).GetNextRecurrentDate(s_Now);

        Assert.Equal(expected, next.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal((0, DateTimeKind.Local), (next.Second, next.Kind));
    }

    [Theory]
    [InlineData(3, 10, 0, 29)]
    [InlineData(3, 9, 30, 0)]
    [InlineData(3, 9, 0, 7 * 24 * 60 - 31)]
    [InlineData(4, 9, 30, 24 * 60 - 1)]
    public void The_notification_delta_is_whole_minutes_truncated_toward_zero(int day, int hour, int minute, int expected)
    {
        Assert.Equal(expected, new RecurringDateTime(day, hour, minute).GetNextNotificationDelta(s_Now));
    }

    [Fact]
    public void The_constructor_clamps_the_time_and_the_setters_store_as_given()
    {
        var clamped = new RecurringDateTime(3, 30, 75);
        Assert.Equal((3, 23, 59), (clamped.day, clamped.hour, clamped.minute));

        var low = new RecurringDateTime(9, -1, -5);
        Assert.Equal((9, 0, 0), (low.day, low.hour, low.minute));

        var plain = new RecurringDateTime();
        Assert.Equal((1, 12, 0), (plain.day, plain.hour, plain.minute));

        plain.hour = 30;
        plain.day = -1;
        Assert.Equal((-1, 30), (plain.day, plain.hour));
    }

    [Theory]
    [InlineData(-1, 30, 0, "2024-05-18 23:00")]
    [InlineData(10, 12, 99, "2024-05-15 12:59")]
    public void Stored_values_out_of_range_still_give_a_date_within_the_coming_week(int day, int hour, int minute, string expected)
    {
        var recurrence = new RecurringDateTime { day = day, hour = hour, minute = minute };

        var next = recurrence.GetNextRecurrentDate(s_Now);

        Assert.Equal(expected, next.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(true, DateTimeKind.Utc)]
    [InlineData(false, DateTimeKind.Local)]
    public void Local_and_universal_recurrences_each_use_their_own_clock(bool useUtc, DateTimeKind kind)
    {
        var recurrence = new RecurringDateTime(DateTime.Now.Day % 7, 6, 15);

        Assert.Equal(kind, recurrence.GetNextRecurrentDate(useUtc).Kind);
        Assert.InRange(recurrence.GetNextNotificationDelta(useUtc), 0, 7 * 24 * 60);
    }
}
