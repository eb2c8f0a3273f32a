/*
 * Checks the text form in which dates are saved: StoredDate.ToText writes it and StoredDate.Parse
 * reads it back. Parse also takes the current time, which supplies the day when the text holds
 * only a time. Text it cannot read gives StoredDate.Unreadable, a date far enough back that waits
 * measured from it are over, and the log tells a broken stamp from an absent one.
 */
using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Game.Tests.Progression;

public sealed class StoredDateTests
{
    [Theory]
    [InlineData(2025, 3, 14, 1, 30, 5, 0, "2025-03-14 01:30:05")]
    [InlineData(2024, 2, 29, 23, 59, 59, 999, "2024-02-29 23:59:59")] // the fraction is dropped, not rounded up
    [InlineData(1999, 12, 31, 0, 0, 0, 0, "1999-12-31 00:00:00")]
    [InlineData(2031, 7, 4, 12, 0, 1, 500, "2031-07-04 12:00:01")]
    public void A_stamp_reads_back_to_the_second(int y, int mo, int d, int h, int mi, int s, int ms, string text)
    {
        var stamp = new DateTime(y, mo, d, h, mi, s, ms);

        Assert.Equal(text, StoredDate.ToText(stamp));
        // The current time passed in is in 2040, so a result that borrowed its day would not
        // match.
        Assert.Equal(new DateTime(y, mo, d, h, mi, s), StoredDate.Parse(text, new DateTime(2040, 1, 1, 8, 0, 0)));
    }

    [Theory]
    [InlineData("00:00:00", "2025-03-14 01:30:00", "2025-03-14 00:00:00")] // before 03:00 a vault box is not ready yet
    [InlineData("00:00:00", "2025-03-14 14:00:00", "2025-03-14 00:00:00")]
    [InlineData("00:00:00", "2025-03-14 00:00:00", "2025-03-14 00:00:00")]
    [InlineData("06:45:10", "2025-12-31 23:59:59", "2025-12-31 06:45:10")]
    public void A_time_alone_is_that_time_of_the_current_day(string text, string now, string expected)
    {
        // The row's current time is a full stamp, so Parse reads it without needing the
        // DateTime.MinValue passed here.
        DateTime read = StoredDate.Parse(text, StoredDate.Parse(now, DateTime.MinValue));

        Assert.Equal(expected, StoredDate.ToText(read));
    }

    /// <summary>
    /// The rows mix wrong layouts with right layouts holding impossible values, such as month 13 or
    /// hour 24.
    /// </summary>
    [Theory]
    [InlineData("not a date")]
    [InlineData("14/03/2025 10:20:30")] // another culture's form
    [InlineData("3/14/2025 10:20:30 AM")]
    [InlineData("2025-13-40 10:20:30")]
    [InlineData("2025-03-14T10:20:30")]
    [InlineData("24:00:00")]
    public void An_unreadable_stamp_counts_as_long_past_and_says_so(string text)
    {
        var now = new DateTime(2025, 3, 14, 10, 20, 30);
        using LogCapture log = Log.Capture();

        DateTime read = StoredDate.Parse(text, now);

        Assert.Equal(StoredDate.Unreadable, read);
        Assert.True((now - read).TotalDays > 1, "every wait measured from it is over");
        // The warning has to quote the text, so the log shows which stamp was bad.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(text, StringComparison.Ordinal));
    }

    [Fact]
    public void An_absent_stamp_counts_as_long_past_quietly()
    {
        using LogCapture log = Log.Capture();

        Assert.Equal(StoredDate.Unreadable, StoredDate.Parse("", new DateTime(2025, 3, 14)));
        Assert.Empty(log.Lines);
    }
}
