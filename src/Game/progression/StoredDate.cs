using System.Globalization;
using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Game;

/// <summary>
/// The one text form of every stored date-time ("gTime", "PlayDate", "installeddate"). It is fixed and
/// culture-independent, so a save reads back the same whatever machine or language setting wrote it.
/// </summary>
public static class StoredDate
{
    /// <summary>Date followed by the time to the second, e.g. "2025-03-14 01:30:05".</summary>
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    /// <summary>A time of day alone; the vault stores "00:00:00" to mean midnight of the current day.</summary>
    public const string TimeOfDayFormat = "HH:mm:ss";

    /// <summary>What an unreadable stamp reads as: long past, so every wait measured from it is over.</summary>
    public static readonly DateTime Unreadable = DateTime.MinValue;

    public static string ToText(DateTime value) => value.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored stamp. A time alone is that time on <paramref name="now"/>'s day. Anything else that does
    /// not read back (a damaged or hand-edited save) gives <see cref="Unreadable"/> rather than an exception:
    /// the vault, the word hunt and the days count then treat the wait as over and write a fresh stamp, where
    /// "now" would leave them waiting on a stamp that nothing ever replaces.
    /// </summary>
    public static DateTime Parse(string text, DateTime now)
    {
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime stamp))
        {
            return stamp;
        }
        if (DateTime.TryParseExact(text, TimeOfDayFormat, CultureInfo.InvariantCulture, DateTimeStyles.NoCurrentDateDefault, out DateTime time))
        {
            return now.Date + time.TimeOfDay;
        }
        if (!string.IsNullOrEmpty(text))
        {
            Log.Warning($"The stored date \"{text}\" cannot be read; it counts as long past.");
        }
        return Unreadable;
    }
}
