using System.Globalization;

namespace Tarnwick.Game;

/// <summary>
/// The vault's three-hour wait, measured in wall-clock time from the stored start "gTime". The panel and the
/// countdown labels read it every frame or step, so the stored text is parsed again only when it changes.
/// </summary>
public sealed class VaultWait
{
    /// <summary>Hours between two vault boxes.</summary>
    public const int WaitHours = 3;

    /// <summary>What the timer shows when there is nothing to wait for.</summary>
    public const string Zero = "00:00:00";

    string? parsedText;
    DateTime parsedDay;
    DateTime parsedStart;
    int shownSeconds = int.MinValue;
    string shownText = Zero;

    /// <summary>A box is ready once the whole hours since the start reach the wait (a clock set back never counts).</summary>
    public static bool IsReady(TimeSpan elapsed) => (int)elapsed.TotalHours >= WaitHours;

    /// <summary>The wait less the hours, minutes and seconds gone (a clock set back lengthens it).</summary>
    public static TimeSpan TimeLeft(TimeSpan elapsed) =>
        TimeSpan.FromHours(WaitHours) - new TimeSpan(elapsed.Hours, elapsed.Minutes, elapsed.Seconds);

    /// <summary>Hours, minutes and seconds in two digits each, e.g. "01:44:30".</summary>
    public static string Format(TimeSpan left) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)left.TotalHours:00}:{left.Minutes:00}:{left.Seconds:00}");

    /// <summary>Time since the stored start; a stored time of day alone falls on <paramref name="now"/>'s day.</summary>
    public TimeSpan Elapsed(string stored, DateTime now)
    {
        if (!string.Equals(stored, parsedText, StringComparison.Ordinal) || now.Date != parsedDay)
        {
            parsedStart = StoredDate.Parse(stored, now);
            parsedText = stored;
            parsedDay = now.Date;
        }
        return now - parsedStart;
    }

    /// <summary>The time-left text, made again only when the second it shows changes.</summary>
    public string TimeLeftText(TimeSpan elapsed)
    {
        TimeSpan left = TimeLeft(elapsed);
        int seconds = (int)left.TotalSeconds;
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            shownText = Format(left);
        }
        return shownText;
    }
}
