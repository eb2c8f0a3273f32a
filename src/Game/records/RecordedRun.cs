using System.Globalization;

namespace Tarnwick.Game;

/// <summary>
/// One finished run as the records keep it: its score, whole metres, coins, the character that ran it, how many
/// zones it went through and when it ended. Stored as one line of text: "score metres coins character zones date".
/// </summary>
public readonly record struct RecordedRun(int Score, int Distance, int Coins, int Character, int Zones, DateTime Date)
{
    /// <summary>The stored date: local time to the minute, one word.</summary>
    public const string DateFormat = "yyyy-MM-dd'T'HH:mm";

    /// <summary>Zones a run can go through: the city, the beach, the works, the forest and the rail rush.</summary>
    public const int ZoneCount = 5;

    public string ToText() => string.Create(CultureInfo.InvariantCulture,
        $"{Score} {Distance} {Coins} {Character} {Zones} {Date.ToString(DateFormat, CultureInfo.InvariantCulture)}");

    /// <summary>Reads a stored line; false for anything the game would not have written.</summary>
    public static bool TryParse(string text, out RecordedRun record)
    {
        record = default;
        string[] parts = text.Split(' ');
        if (parts.Length != 6
            || !Count(parts[0], out int score) || !Count(parts[1], out int distance) || !Count(parts[2], out int coins)
            || !Count(parts[3], out int character) || character >= ShopTable.CharacterCount
            || !Count(parts[4], out int zones) || zones < 1 || zones > ZoneCount
            || !DateTime.TryParseExact(parts[5], DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime date))
        {
            return false;
        }
        record = new RecordedRun(score, distance, coins, character, zones, date);
        return true;
    }

    /// <summary>A whole number of zero or more, in plain digits.</summary>
    internal static bool Count(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
