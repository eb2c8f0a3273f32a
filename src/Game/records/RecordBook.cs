using System.Globalization;
using Tarnwick.Platform.Storage;

namespace Tarnwick.Game;

/// <summary>
/// The player's own records, kept in the preference store with the progress under keys of their own ("rec."):
/// the ten best runs by score ("rec.best0" best … "rec.best9"), lifetime totals of runs, metres and coins, the
/// power-ups taken by kind, and the distances of the last fifty runs ("rec.recent", oldest first). Written when a
/// run ends, so they are saved with that frame like everything else. A file holding a records entry that does not
/// read as one is damaged as a whole (<see cref="CheckEntry"/>): the store then falls back to its backup.
/// </summary>
public static class RecordBook
{
    public const int BestCount = 10;
    public const int RecentCount = 50;

    public const string BestPrefix = "rec.best";
    public const string RunsKey = "rec.runs";
    public const string DistanceKey = "rec.distance";
    public const string CoinsKey = "rec.coins";
    public const string PowerUpPrefix = "rec.pow.";
    public const string RecentKey = "rec.recent";

    /// <summary>The kinds of power-up counted, in the order of <see cref="POWERUPTYPE"/>, by the names the panel shows.</summary>
    public static readonly string[] PowerUpNames =
        ["Coin Magnet", "Double Coins", "Double Score", "Ghost", "Bicycle", "Pogo Stick", "Mystery Box", "Key", "Wings", "Gold Bag"];

    public static int PowerUpKinds => PowerUpNames.Length;

    static readonly string[] BestKeys = Keys(BestPrefix, BestCount, i => i.ToString(CultureInfo.InvariantCulture));
    static readonly string[] PowerUpKeys = Keys(PowerUpPrefix, PowerUpNames.Length, i => ((POWERUPTYPE)i).ToString());

    static string[] Keys(string prefix, int count, Func<int, string> suffix)
    {
        var keys = new string[count];
        for (int i = 0; i < count; i++)
        {
            keys[i] = prefix + suffix(i);
        }
        return keys;
    }

    public static string PowerUpKey(POWERUPTYPE kind) => PowerUpKeys[(int)kind];

    /// <summary>The store with the game's rules for its entries: a damaged records entry refuses the file.</summary>
    public static PreferenceStore OpenStore(string dataDirectory) => PreferenceStore.Open(dataDirectory, CheckEntry);

    /// <summary>The best runs, best first; runs of equal score in the order they were made.</summary>
    public static List<RecordedRun> Best(PreferenceStore store)
    {
        var best = new List<RecordedRun>(BestCount + 1);
        foreach (string key in BestKeys)
        {
            if (RecordedRun.TryParse(store.GetString(key), out RecordedRun run))
            {
                best.Add(run);
            }
        }
        return best;
    }

    /// <summary>The distances of the last runs, oldest first.</summary>
    public static List<int> Recent(PreferenceStore store)
    {
        var recent = new List<int>(RecentCount + 1);
        foreach (string word in store.GetString(RecentKey).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (RecordedRun.Count(word, out int metres))
            {
                recent.Add(metres);
            }
        }
        return recent;
    }

    public static int Runs(PreferenceStore store) => store.GetInt(RunsKey);

    public static int Distance(PreferenceStore store) => store.GetInt(DistanceKey);

    public static int Coins(PreferenceStore store) => store.GetInt(CoinsKey);

    public static int PowerUps(PreferenceStore store, POWERUPTYPE kind) => store.GetInt(PowerUpKey(kind));

    /// <summary>A finished run: into the ten best when it beats the tenth, into the totals and the last fifty always.</summary>
    public static void Add(PreferenceStore store, RecordedRun run, ReadOnlySpan<int> powerUpsTaken)
    {
        List<RecordedRun> best = Best(store);
        int at = best.Count;
        while (at > 0 && best[at - 1].Score < run.Score)
        {
            at--;
        }
        if (at < BestCount)
        {
            best.Insert(at, run);
            for (int i = at; i < best.Count && i < BestCount; i++)
            {
                store.SetString(BestKeys[i], best[i].ToText());
            }
        }

        AddTo(store, RunsKey, 1);
        AddTo(store, DistanceKey, run.Distance);
        AddTo(store, CoinsKey, run.Coins);
        for (int i = 0; i < powerUpsTaken.Length && i < PowerUpKeys.Length; i++)
        {
            if (powerUpsTaken[i] > 0)
            {
                AddTo(store, PowerUpKeys[i], powerUpsTaken[i]);
            }
        }

        List<int> recent = Recent(store);
        recent.Add(run.Distance);
        int skip = Math.Max(0, recent.Count - RecentCount);
        store.SetString(RecentKey, string.Join(' ', recent.Skip(skip)));
    }

    // Totals stop at the largest int rather than wrap round to a negative.
    static void AddTo(PreferenceStore store, string key, int amount) =>
        store.SetInt(key, Saturating.Add(store.GetInt(key), Math.Max(0, amount)));

    /// <summary>
    /// The store's rule for the records entries: the reason one is damaged, or null. Entries of other parts of the
    /// game pass untouched.
    /// </summary>
    public static string? CheckEntry(string key, int number, string? text)
    {
        if (!key.StartsWith("rec.", StringComparison.Ordinal))
        {
            return null;
        }
        if (Array.IndexOf(BestKeys, key) >= 0)
        {
            return text != null && RecordedRun.TryParse(text, out _) ? null : "is not a run of the records (score, metres, coins, character, zones, date)";
        }
        if (key == RecentKey)
        {
            if (text == null)
            {
                return "is not a list of distances";
            }
            string[] words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length > RecentCount)
            {
                return $"holds more than {RecentCount} distances";
            }
            foreach (string word in words)
            {
                if (!RecordedRun.Count(word, out _))
                {
                    return "is not a list of distances";
                }
            }
            return null;
        }
        if (key == RunsKey || key == DistanceKey || key == CoinsKey || Array.IndexOf(PowerUpKeys, key) >= 0)
        {
            return text == null && number >= 0 ? null : "is not a count of zero or more";
        }
        return null;
    }
}
