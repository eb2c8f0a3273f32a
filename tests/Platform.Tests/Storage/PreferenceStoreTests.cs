/*
 * Drives a real PreferenceStore, and in one test DirectorySync, against a scratch directory made
 * for each test, so results come from actual files. The usual path is to open, change, close, then
 * reopen the same directory and read back, which shows what reached the disk and not just what was
 * in memory. Only one store may hold a directory at a time, so a test must dispose the first
 * before it opens the next; the using blocks and explicit Dispose calls keep that order. Two tests
 * go around the store and delete or overwrite prefs.json themselves, to see which file it reads or
 * whether it writes.
 */
using Tarnwick.Platform.Storage;

namespace Tarnwick.Platform.Tests.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// The stored kind decides what a getter returns: the text "12" under coins is not parsed, so
    /// GetInt gives 0, while HasKey answers for either kind. A getter alone therefore cannot tell a
    /// missing key from one of the other kind or from a stored 0.
    /// </summary>
    [Fact]
    public void AbsentKeysReadZeroAndEmpty_AndAKeyOfTheOtherKindReadsTheSame()
    {
        using var dir = new TempDataDir();
        using var store = PreferenceStore.Open(dir.Path);

        Assert.Equal(PreferenceSource.Fresh, store.LoadedFrom);
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal("", store.GetString("name"));
        Assert.False(store.HasKey("coins"));

        store.SetString("coins", "12");
        store.SetInt("name", 7);
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal("", store.GetString("name"));
        Assert.True(store.HasKey("coins"));
    }

    [Fact]
    public void ValuesSurviveCloseAndReopen_WithReplacementAndDeletion()
    {
        using var dir = new TempDataDir();
        using (var store = PreferenceStore.Open(dir.Path))
        {
            store.SetInt("coins", 250);
            store.SetInt("min", int.MinValue);
            // The quotes, backslash, line break, accented letter and emoji come back unchanged
            // only if both escaping and encoding are right.
            store.SetString("name", "Jo \"the\" \\ runner é 😀\n");
            // A key holds one kind at a time: the later set must drop the earlier value, or the
            // getter of the old kind would still find it after reopening.
            store.SetString("becomes int", "x");
            store.SetInt("becomes int", 3);
            store.SetInt("becomes text", 4);
            store.SetString("becomes text", "four");
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
            store.SetString("", "empty key");
            // No explicit Commit: closing must save.
        }

        using (var store = PreferenceStore.Open(dir.Path))
        {
            Assert.Equal(PreferenceSource.Primary, store.LoadedFrom);
            Assert.Equal(250, store.GetInt("coins"));
            Assert.Equal(int.MinValue, store.GetInt("min"));
            Assert.Equal("Jo \"the\" \\ runner é 😀\n", store.GetString("name"));
            Assert.Equal(3, store.GetInt("becomes int"));
            Assert.Equal("", store.GetString("becomes int"));
            Assert.Equal("four", store.GetString("becomes text"));
            Assert.Equal(0, store.GetInt("becomes text"));
            Assert.False(store.HasKey("gone"));
            Assert.Equal("empty key", store.GetString(""));

            // A commit that does nothing but delete is a change like any other.
            store.DeleteKey("min");
            Assert.True(store.Commit());
        }

        using (var store = PreferenceStore.Open(dir.Path))
        {
            Assert.False(store.HasKey("min"));
            Assert.Equal(250, store.GetInt("coins"));

            // No Commit follows, so closing has to save the emptied store; otherwise the next open
            // would still find coins 250.
            store.DeleteAll();
            Assert.False(store.HasKey("coins"));
        }

        using (var store = PreferenceStore.Open(dir.Path))
        {
            Assert.False(store.HasKey("coins"));
            Assert.False(store.HasKey("name"));
        }
    }

    /// <summary>
    /// The first commit writes coins 1; the second writes coins 2 and leaves the first file as the
    /// backup. Closing then has nothing new to save: a third write would push coins 2 into the
    /// backup, and the last check would read 2 instead of 1.
    /// </summary>
    [Fact]
    public void EachCommitKeepsThePreviousFileAsTheBackup()
    {
        using var dir = new TempDataDir();
        using (var store = PreferenceStore.Open(dir.Path))
        {
            store.SetInt("coins", 1);
            Assert.True(store.Commit());
            store.SetInt("coins", 2);
            Assert.True(store.Commit());
        }
        // The list is exact, so a leftover temporary file would fail here; the lock file stays
        // behind after closing.
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak", "tarnwick.lock" }, dir.Names());

        File.Delete(dir["prefs.json"]);
        using var reopened = PreferenceStore.Open(dir.Path);
        Assert.Equal(PreferenceSource.Backup, reopened.LoadedFrom);
        Assert.Equal(1, reopened.GetInt("coins"));
    }

    [Fact]
    public void UnchangedValuesNeitherAllocateNorWrite()
    {
        using var dir = new TempDataDir();
        using var store = PreferenceStore.Open(dir.Path);
        store.SetInt("coins", 5);
        store.SetString("name", "Jo");
        Assert.True(store.Commit());

        // Anything written from here on would replace this marker.
        byte[] marker = "marker"u8.ToArray();
        File.WriteAllBytes(dir["prefs.json"], marker);

        int sum = 0;
        for (int round = 0; round < 2; round++)
        {
            // The first round warms the code up; the second is measured.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
            {
                store.SetInt("coins", 5);
                store.SetString("name", "Jo");
                sum += store.GetInt("coins") + store.GetString("name").Length + store.GetInt("absent") + store.GetString("absent").Length;
                Assert.True(store.Commit());
            }
            // The counter covers this thread alone, so tests running in parallel do not disturb
            // the figure.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (round == 1)
            {
                Assert.Equal(0, allocated);
            }
        }
        // One pass adds 5 for coins, 2 for the length of "Jo" and 0 for each absent key, so two
        // rounds of 1000 passes give 14000.
        Assert.Equal(2 * 1000 * 7, sum);
        Assert.Equal(marker, File.ReadAllBytes(dir["prefs.json"]));

        // A real change must write again, which shows that the marker survived because nothing had
        // changed and not because saving had stopped.
        store.SetInt("coins", 6);
        Assert.True(store.Commit());
        Assert.NotEqual(marker, File.ReadAllBytes(dir["prefs.json"]));
    }

    [Fact]
    public void ASecondStoreOnTheSameDirectoryIsRefusedUntilTheFirstCloses()
    {
        using var dir = new TempDataDir();
        // Declared without using, because it has to be closed partway through the test to release
        // the directory.
        var first = PreferenceStore.Open(dir.Path);

        var refused = Assert.Throws<DataDirectoryInUseException>(() => PreferenceStore.Open(dir.Path));
        Assert.Equal($"Another Tarnwick Run is already using the data directory {dir.Path}; close it first.", refused.Message);

        first.Dispose();
        using var second = PreferenceStore.Open(dir.Path);
        // The first store never set a value, so its closing left no preferences to load.
        Assert.Equal(PreferenceSource.Fresh, second.LoadedFrom);
    }

    [Theory]
    [InlineData("SetInt")]
    [InlineData("SetString")]
    [InlineData("DeleteKey")]
    [InlineData("DeleteAll")]
    [InlineData("Commit")]
    public void AClosedStoreRefusesChanges(string change)
    {
        using var dir = new TempDataDir();
        var store = PreferenceStore.Open(dir.Path);
        store.SetInt("coins", 3);
        store.Dispose();

        Action act = change switch
        {
            "SetInt" => () => store.SetInt("coins", 4),
            "SetString" => () => store.SetString("name", "Jo"),
            "DeleteKey" => () => store.DeleteKey("coins"),
            "DeleteAll" => store.DeleteAll,
            _ => () => store.Commit(),
        };
        Assert.Throws<ObjectDisposedException>(act);
        // Reopening works only because Dispose gave up the lock; reading 3 shows that closing
        // saved the value and that the refused call left the disk alone.
        using var reopened = PreferenceStore.Open(dir.Path);
        Assert.Equal(3, reopened.GetInt("coins"));
    }

    [SkippableFact]
    public void TheDirectorySyncReachesLibcOnLinux()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the directory sync calls Linux's libc");
        using var dir = new TempDataDir();
        Assert.Null(DirectorySync.Sync(dir.Path));
        Assert.True(DirectorySync.Available, "libc open/fsync could not be called, so renames are not made durable");
    }
}
