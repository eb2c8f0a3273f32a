/*
 * Puts the wrong thing where the store or the logs expect a plain file, then checks that the code
 * recovers or refuses. Most tests prepare a scratch directory, often through SaveTwice, spoil one
 * entry, start a log capture and only then open the store, so the capture covers the open under
 * test and not the preparation. They then compare which source was loaded, what was moved aside
 * under a ".corrupt-" name and which warning names the path. The last test instead breaks the data
 * folder under an open store and follows SaveProblem until saving works again.
 */
using System.Text;
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Storage;

namespace Tarnwick.Platform.Tests.Storage;

/// <summary>
/// The store's and the logs' files when something else stands in their place (a link, a FIFO, a directory), when a
/// file still parses but was damaged, and when saving stops working: none of it may hang, leak out of the data
/// directory or pass unnoticed.
/// </summary>
public class StandInFileTests
{
    /// <summary>
    /// It carries no checksum, and the store still accepts it. Its coins value of 1 differs from
    /// the 77 in the link's target, so the value read tells which file was used.
    /// </summary>
    static readonly byte[] Backup = Encoding.UTF8.GetBytes("""{"format":1,"ints":{"coins":1},"texts":{"name":"old"}}""");

    // A store saved twice: the primary holds coins 250 and name "Jo", the backup coins 100.
    static void SaveTwice(TempDataDir dir)
    {
        // Each closing saves once, so the second save turns the first file into the backup. The
        // name is set only in the first round and reaches the second file because opening loads
        // it.
        using (var store = PreferenceStore.Open(dir.Path))
        {
            store.SetInt("coins", 100);
            store.SetString("name", "Jo");
        }
        using (var store = PreferenceStore.Open(dir.Path))
        {
            store.SetInt("coins", 250);
        }
    }

    /// <summary>
    /// Each replacement leaves valid JSON, so only the checksum can give the damage away. In the
    /// last case the contents are untouched and an extra 0 in front of the stored sum makes it
    /// wrong.
    /// </summary>
    [Theory]
    [InlineData("a value changed", "\"coins\": 250", "\"coins\": 999")]
    [InlineData("a key renamed", "\"coins\"", "\"coinz\"")]
    [InlineData("a text changed", "\"Jo\"", "\"Jp\"")]
    [InlineData("the checksum damaged", "sha256:", "sha256:0")]
    public void AFileThatStillParsesButDoesNotMatchItsChecksumGoesAsideForTheBackup(string what, string from, string to)
    {
        using var dir = new TempDataDir();
        SaveTwice(dir);
        string text = File.ReadAllText(dir["prefs.json"]);
        // Guards the setup: if the store's spacing or wording changed, Replace would alter nothing
        // and the test would open an undamaged file.
        Assert.Contains(from, text);
        File.WriteAllText(dir["prefs.json"], text.Replace(from, to, StringComparison.Ordinal));
        using var log = Log.Capture();

        using var store = PreferenceStore.Open(dir.Path);

        Assert.True(store.LoadedFrom == PreferenceSource.Backup, what);
        Assert.Equal(100, store.GetInt("coins"));
        Assert.Single(dir.Aside("prefs.json"));
        Assert.Contains("checksum does not match", Assert.Single(log.WarningsAbout(dir["prefs.json"] + " is unusable")));
    }

    [Fact]
    public void AHandEditThatRemovesTheChecksumIsLoadedAndLogged()
    {
        using var dir = new TempDataDir();
        SaveTwice(dir);
        string[] lines = File.ReadAllLines(dir["prefs.json"]);
        // Relies on the checksum having a line of its own, so that dropping the line leaves a file
        // that parses. A missing checksum is accepted where a wrong one is not, so the edited 5000
        // must be loaded from the primary and no file moved aside.
        File.WriteAllLines(dir["prefs.json"], lines.Where(l => !l.Contains("\"checksum\"", StringComparison.Ordinal))
            .Select(l => l.Replace("250", "5000", StringComparison.Ordinal)));
        using var log = Log.Capture();

        using var store = PreferenceStore.Open(dir.Path);

        Assert.Equal(PreferenceSource.Primary, store.LoadedFrom);
        Assert.Equal(5000, store.GetInt("coins"));
        Assert.Contains(log.Lines, l => l.Message.Contains($"{dir["prefs.json"]} has no checksum", StringComparison.Ordinal));
        Assert.Empty(dir.Aside("prefs.json"));
    }

    /// <summary>
    /// The first text picks the case in the switch below and the second is a fragment expected in
    /// the warning. A link to nowhere must be reported and moved like the others, not taken for an
    /// absent file.
    /// </summary>
    public static TheoryData<string, string> StandIns => new()
    {
        { "a FIFO", "a FIFO" },
        { "a link to /dev/zero", "a symbolic link" },
        { "a link to a good file elsewhere", "a symbolic link" },
        { "a link to nowhere", "a symbolic link" },
        { "a file far too large", "larger than" },
    };

    [SkippableTheory]
    [MemberData(nameof(StandIns))]
    public void APreferenceFileThatIsNotAPlainFileIsSetAsideWithoutHangingOrFollowingIt(string what, string reason)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux's");
        using var dir = new TempDataDir();
        using var elsewhere = new TempDataDir();
        File.WriteAllBytes(dir["prefs.json.bak"], Backup);
        string target = elsewhere["prefs.json"];
        File.WriteAllText(target, """{"format":1,"ints":{"coins":77},"texts":{}}""");
        switch (what)
        {
            case "a FIFO":
                Assert.Null(Shell.Run("mkfifo", dir["prefs.json"]));
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(dir["prefs.json"], "/dev/zero");
                break;
            case "a link to a good file elsewhere":
                File.CreateSymbolicLink(dir["prefs.json"], target);
                break;
            case "a link to nowhere":
                File.CreateSymbolicLink(dir["prefs.json"], elsewhere["missing"]);
                break;
            default:
                // The padding alone is MaxFileBytes long, so the JSON around it takes the file
                // over the limit. The text is otherwise well formed, which leaves size as the
                // reason to refuse it.
                File.WriteAllText(dir["prefs.json"], "{\"format\":1,\"ints\":{},\"texts\":{\"pad\":\"" + new string('x', PreferenceStore.MaxFileBytes) + "\"}}");
                break;
        }
        using var log = Log.Capture();

        // Opening a FIFO that has no writer can block, and /dev/zero never ends. Running the open
        // as a task turns such a hang into a failure after ten seconds.
        Task<PreferenceStore> opening = Task.Run(() => PreferenceStore.Open(dir.Path));
        Assert.True(opening.Wait(TimeSpan.FromSeconds(10)), $"opening with {what} as prefs.json did not finish");
        using (PreferenceStore store = opening.Result)
        {
            Assert.Equal(PreferenceSource.Backup, store.LoadedFrom);
            Assert.Equal(1, store.GetInt("coins"));
        }
        Assert.Contains(reason, Assert.Single(log.WarningsAbout(dir["prefs.json"] + " is unusable")));
        Assert.Single(dir.Aside("prefs.json"));
        // The target must be unchanged: the link itself is moved aside, and nothing is written
        // through it when the store closes.
        Assert.Equal("""{"format":1,"ints":{"coins":77},"texts":{}}""", File.ReadAllText(target));
        Assert.True(new FileInfo(dir["prefs.json"]).LinkTarget == null, "the new prefs.json is still a link");
    }

    [SkippableFact]
    public void TheLogsRefuseALinkInTheirPlace()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "links are refused through Linux's O_NOFOLLOW");
        using var dir = new TempDataDir();
        using var elsewhere = new TempDataDir();
        foreach (string name in new[] { "game.log", "analytics.log" })
        {
            File.WriteAllText(elsewhere[name], "outside\n");
            File.CreateSymbolicLink(dir[name], elsewhere[name]);
            NotAPlainFileException refused = Assert.Throws<NotAPlainFileException>(() => PlainFile.OpenAppend(dir[name]));
            Assert.Equal("a symbolic link", refused.What);
        }

        // The links are still in place here, so this goes through the log's own opening and
        // writing; the outside file must not gain the line.
        Log.OpenFile(dir.Path);
        Log.Info("a line that must stay inside the data directory");
        Log.CloseFile();
        Assert.Equal("outside\n", File.ReadAllText(elsewhere["game.log"]));

        // A plain file is appended to, and made when it is not there.
        using (FileStream file = PlainFile.OpenAppend(dir["new.log"]))
        {
            file.Write("one\n"u8);
        }
        using (FileStream file = PlainFile.OpenAppend(dir["new.log"]))
        {
            file.Write("two\n"u8);
        }
        Assert.Equal("one\ntwo\n", File.ReadAllText(dir["new.log"]));
    }

    /// <summary>
    /// A save has to put the previous primary under the backup's name, which a directory there
    /// would block. Loading is unaffected, since the primary is good, and the directory must be
    /// moved aside whole, not deleted.
    /// </summary>
    [Fact]
    public void ADirectoryInPlaceOfTheBackupIsSetAsideSoSavesWork()
    {
        using var dir = new TempDataDir();
        SaveTwice(dir);
        File.Delete(dir["prefs.json.bak"]);
        Directory.CreateDirectory(dir["prefs.json.bak"]);
        using var log = Log.Capture();

        using var store = PreferenceStore.Open(dir.Path);
        Assert.Equal(PreferenceSource.Primary, store.LoadedFrom);
        store.SetInt("coins", 300);

        Assert.True(store.Commit());
        Assert.True(File.Exists(dir["prefs.json.bak"]));
        Assert.True(Directory.Exists(dir[Assert.Single(dir.Aside("prefs.json.bak"))]));
        Assert.Contains("is a directory", Assert.Single(log.WarningsAbout("backup " + dir["prefs.json.bak"])));
    }

    [Fact]
    public void ALockFileThatCannotBeOpenedStopsTheStart()
    {
        using var dir = new TempDataDir();
        Directory.CreateDirectory(dir["tarnwick.lock"]);

        // Throws matches the exact type, so a DataDirectoryInUseException would not pass: a lock
        // that cannot be opened must not be reported as another running game.
        IOException refused = Assert.Throws<IOException>(() => PreferenceStore.Open(dir.Path));

        Assert.Contains($"the lock file {dir["tarnwick.lock"]} is there but cannot be opened", refused.Message);
    }

    [Theory]
    [InlineData("turned into a file", "the data folder is not a folder")]
    [InlineData("removed", "the data folder is gone")]
    public void ASaveThatFailsSaysWhyInThePlayersWordsUntilItWorksAgain(string change, string problem)
    {
        using var dir = new TempDataDir();
        // The store gets a subfolder, so the test can remove or replace it while the scratch
        // directory around it stays.
        string data = Directory.CreateDirectory(dir["data"]).FullName;
        using var store = PreferenceStore.Open(data);
        store.SetInt("coins", 1);
        Assert.True(store.Commit());
        Assert.Null(store.SaveProblem);

        Directory.Delete(data, recursive: true);
        if (change == "turned into a file")
        {
            File.WriteAllText(data, "");
        }
        store.SetInt("coins", 2);
        // A failed save returns false instead of throwing, and the change stays pending in memory.
        Assert.False(store.Commit());
        Assert.Equal(problem, store.SaveProblem);
        Assert.True(store.HasUnsavedChanges);

        // In the "removed" case there is no file here and File.Delete does nothing, so both cases
        // share this repair.
        File.Delete(data);
        Directory.CreateDirectory(data);
        // Nothing is set again before this commit; it succeeds by writing the change that the
        // failed one kept.
        Assert.True(store.Commit());
        Assert.Null(store.SaveProblem);
        Assert.False(store.HasUnsavedChanges);
    }
}
