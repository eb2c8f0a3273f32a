namespace Tarnwick.Game;

/// <summary>What the privacy panel tells the player: what the game keeps, where, and that none of it goes anywhere.</summary>
public static class PrivacyFacts
{
    public const string Title = "Privacy";

    /// <summary>The panel's text for the data folder the game runs with.</summary>
    public static string For(string dataDirectory) =>
        "Tarnwick Run collects nothing about you and sends nothing anywhere: it never goes online.\n\n"
        + "All it keeps is in one folder on this computer:\n"
        + dataDirectory + "\n\n"
        + "prefs.json (with the copy prefs.json.bak): your progress and settings - coins, keys, characters, "
        + "missions, the daily word, the vault and the controls you chose.\n"
        + "game.log and analytics.log: what happened in the game, for finding faults. They stay in the folder.\n\n"
        + "Delete the folder to start again from nothing.";
}
