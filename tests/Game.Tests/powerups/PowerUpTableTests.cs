/*
 * Turns JSON text for the timed power-ups into records through PowerUpTable.Parse, and checks the
 * records and the errors that come back. Most tests join the Good entries into one object with
 * Entry and File, after swapping or dropping one entry. Fallback values are compared with
 * PowerUpTable.Defaults instead of written-out numbers, so a change to the built-in values needs
 * no change here. The last test parses nothing: it checks that the pick-up table and the enum
 * numbers agree, on which indexing the records by kind depends.
 */
namespace Tarnwick.Game.Tests.PowerUps;

/// <summary>The durations asset: a good file, and each kind of bad entry named with its file and keeping its built-in values.</summary>
public sealed class PowerUpTableTests
{
    const string Path = "Data/powerups";

    static string Entry(string kind, string body) => $"\"{kind}\": {body}";

    /// <summary>
    /// Inside this class File and Path mean these members, so the shipped-file test has to write
    /// System.IO.File in full.
    /// </summary>
    static string File(params string[] entries) => "{" + string.Join(",", entries) + "}";

    /// <summary>
    /// Every name and time differs, so a record that lands in the wrong slot fails the order test.
    /// The bad-entry test finds an entry by its leading quoted kind, so each text must go on
    /// starting with it.
    /// </summary>
    static readonly string[] Good =
    [
        Entry("MAGNET", """{ "name": "M", "time": 11, "upgradeMul": 2.5 }"""),
        Entry("DOUBLETHECOIN", """{ "name": "C", "time": 12, "upgradeMul": 1 }"""),
        Entry("DOUBLETHESCORE", """{ "name": "S", "time": 13, "upgradeMul": 1 }"""),
        Entry("SPOOKYMODE", """{ "name": "G", "time": 14, "upgradeMul": 0 }"""),
        Entry("BICYCLE", """{ "name": "B", "time": 15, "upgradeMul": 1 }"""),
        Entry("POGOSTICK", """{ "name": "P", "time": 16, "upgradeMul": 1 }"""),
    ];

    [Fact]
    public void A_good_file_gives_six_records_in_kind_order()
    {
        PowerUp[] records = PowerUpTable.Parse(File(Good), Path, out List<string> errors);
        Assert.Empty(errors);
        Assert.Equal(["M", "C", "S", "G", "B", "P"], records.Select(r => r.name));
        Assert.Equal([11f, 12f, 13f, 14f, 15f, 16f], records.Select(r => r.time));
        Assert.Equal(2.5f, records[0].upgradeMul);
        Assert.Equal(0f, records[3].upgradeMul);
    }

    [Fact]
    public void The_shipped_file_reads_without_errors()
    {
        // If the resource is not found, the path is null and ReadAllText throws, so a missing
        // asset fails here and not at the error check.
        string text = System.IO.File.ReadAllText(Tarnwick.Platform.Resources.FindDefault().Resolve(Path)!);
        PowerUpTable.Parse(text, Path, out List<string> errors);
        Assert.Empty(errors);
    }

    /// <summary>
    /// The last column names the value that must fall back. With a time of 0 only the time is
    /// compared with the built-in one; "all" is for an entry that is no object, where nothing in it
    /// can be used.
    /// </summary>
    [Theory]
    [InlineData("MAGNET", """{ "name": "M", "time": 0, "upgradeMul": 2 }""", "MAGNET.time must be above 0", "time")]
    [InlineData("MAGNET", """{ "name": "M", "time": "ten", "upgradeMul": 2 }""", "MAGNET.time must be a number", "time")]
    [InlineData("BICYCLE", """{ "name": "B", "time": 10, "upgradeMul": -1 }""", "BICYCLE.upgradeMul must not be negative", "upgradeMul")]
    [InlineData("POGOSTICK", """{ "name": "P", "time": 10 }""", "POGOSTICK.upgradeMul is missing", "upgradeMul")]
    [InlineData("SPOOKYMODE", """[10, 2]""", "SPOOKYMODE must be an object", "all")]
    [InlineData("DOUBLETHESCORE", """{ "name": "", "time": 10, "upgradeMul": 2 }""", "DOUBLETHESCORE.name must be a non-empty text", "name")]
    public void A_bad_entry_is_named_with_its_file_and_keeps_its_built_in_values(string kind, string body, string message, string field)
    {
        // Just the entry of this kind is replaced and the other five stay good, so the single
        // error below must come from the bad body.
        string[] entries = Good.Select(e => e.StartsWith($"\"{kind}\"", StringComparison.Ordinal) ? Entry(kind, body) : e).ToArray();
        PowerUp[] records = PowerUpTable.Parse(File(entries), Path, out List<string> errors);
        string error = Assert.Single(errors);
        Assert.Contains(Path, error);
        Assert.Contains(message, error);
        // The enum's number is the index into both the defaults and the parsed records.
        int index = (int)Enum.Parse<POWERUPTYPE>(kind);
        PowerUpTimer builtIn = PowerUpTable.Defaults[index];
        PowerUp record = records[index];
        if (field is "time" or "all")
        {
            Assert.Equal(builtIn.Time, record.time);
        }
        if (field is "upgradeMul" or "all")
        {
            Assert.Equal(builtIn.UpgradeMul, record.upgradeMul);
        }
        if (field is "name" or "all")
        {
            Assert.Equal(builtIn.Name, record.name);
        }
    }

    /// <summary>
    /// The two texts fail at different steps: "not json" cannot be parsed, while "[]" is valid JSON
    /// of the wrong shape.
    /// </summary>
    [Theory]
    [InlineData("not json", "not readable JSON")]
    [InlineData("[]", "(top level) must be an object")]
    public void An_unreadable_file_gives_the_built_in_records(string text, string message)
    {
        PowerUp[] records = PowerUpTable.Parse(text, Path, out List<string> errors);
        Assert.Contains(message, Assert.Single(errors));
        Assert.Equal(PowerUpTable.Defaults.Select(d => d.Time), records.Select(r => r.time));
    }

    [Fact]
    public void A_missing_or_unknown_entry_is_named()
    {
        // GOLDBAG is a real kind but has no timer, so it is refused as an entry. Dropping MAGNET
        // as well gives two independent errors, and slot 0 falls back to its built-in time.
        string[] entries = [.. Good.Skip(1), Entry("GOLDBAG", """{ "time": 3 }""")];
        PowerUp[] records = PowerUpTable.Parse(File(entries), Path, out List<string> errors);
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("GOLDBAG is not a timed power-up"));
        Assert.Contains(errors, e => e.Contains("MAGNET is missing"));
        Assert.Equal(PowerUpTable.Defaults[0].Time, records[0].time);
    }

    // The pick-up table drives the draw, the warm-up and the timer slots: every kind once, shares that rise to
    // the whole draw, and the timed kinds first so their numbers index the slots.
    [Fact]
    public void The_pick_up_table_holds_every_kind_once_in_rising_shares_with_the_timed_kinds_first()
    {
        Assert.Equal(Enum.GetValues<POWERUPTYPE>().Order(), PickUpTable.Rows.Select(r => r.Kind).Order());
        float[] tops = PickUpTable.Rows.Select(r => r.UpTo).ToArray();
        Assert.Equal(tops.Order(), tops);
        // Sorted tops could still hold two equal neighbours, which would leave a kind with no
        // share; the distinct count rules that out.
        Assert.Equal(tops.Length, tops.Distinct().Count());
        Assert.Equal(1f, tops[^1]);
        int timed = PickUpTable.Rows.Count(r => r.Timer != null);
        Assert.Equal(timed, PowerUpTable.TimedCount);
        // Holds only if the timed kinds are numbered from 0 without a gap: with six of them, 0 to
        // 5 have a timer and 6 upwards have none.
        Assert.All(PickUpTable.Rows, r => Assert.Equal(r.Timer != null, (int)r.Kind < timed));
    }
}
