/*
 * Checks that PreferenceStore survives a disk it cannot write to: Commit returns false, the values
 * stay in memory, the old file is untouched and a later Commit succeeds. Each test mounts a small
 * file system over a temporary directory, makes writing fail, repairs it and reopens the store to
 * see what was saved. Shell.Run returns null on success and a message on failure. The store has to
 * be disposed before its directory is unmounted or opened again, which is why both tests track it
 * in a variable that the finally block can see.
 */
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Storage;

namespace Tarnwick.Platform.Tests.Storage;

/// <summary>
/// A full disk (a 64 KiB tmpfs) and a read-only directory (a read-only bind mount). Both need root; elsewhere they
/// are skipped with the reason.
/// </summary>
public class FailedCommitTests
{
    [SkippableFact]
    public void OnAFullDiskCommitsFailQuietly_AndSucceedWhenSpaceReturns()
    {
        string? why = Shell.WhyNoMounts();
        Skip.If(why != null, why);
        using var dir = new TempDataDir();
        string disk = dir.Path;
        string? mountFailure = Shell.Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", disk);
        // Skips before the try block, as there is nothing to unmount yet.
        Skip.If(mountFailure != null, $"cannot mount a tmpfs here: {mountFailure}");
        PreferenceStore? store = null;
        try
        {
            using var log = Log.Capture();
            store = PreferenceStore.Open(disk);
            store.SetInt("coins", 10);
            Assert.True(store.Commit());
            byte[] saved = File.ReadAllBytes(Path.Combine(disk, "prefs.json"));

            string filler = Path.Combine(disk, "filler");
            // Without a buffer each block goes straight to the file, so the full disk shows up in
            // Write and nothing is left to flush when the stream closes.
            using (var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                var block = new byte[4096];
                // Fill has no other way out than this exception, which at 4 KiB a block comes
                // after 16 blocks at most.
                Assert.Throws<IOException>(() => Fill(stream, block));
            }

            store.SetInt("coins", 20);
            store.SetString("name", "Jo");
            Assert.False(store.Commit());
            Assert.False(store.Commit());
            Assert.False(store.Commit());
            Assert.Equal("the disk is full", store.SaveProblem);

            // The game carries on with its values; the old file is whole; no temp file is left to fill the disk.
            Assert.Equal(20, store.GetInt("coins"));
            Assert.Equal(saved, File.ReadAllBytes(Path.Combine(disk, "prefs.json")));
            Assert.False(File.Exists(Path.Combine(disk, "prefs.json.tmp")));
            // Three failed commits must give one warning, not three; the count of 3 comes out in
            // the message logged on recovery.
            string warning = Assert.Single(log.WarningsAbout($"Cannot save preferences in {disk}"));
            Assert.Contains("No space left on device", warning);

            // Frees the space, after which the same store saves without being reopened.
            File.Delete(filler);
            Assert.True(store.Commit());
            Assert.Null(store.SaveProblem);
            Assert.Single(log.Lines, l => l.Message.Contains($"Preferences saved to {disk}/prefs.json again, after 3 failed attempts", StringComparison.Ordinal));
            store.Dispose();
            // Tells the finally block that the store is already disposed.
            store = null;

            // Disposed at the end of the try block, before the finally block unmounts the disk.
            using var reopened = PreferenceStore.Open(disk);
            Assert.Equal(PreferenceSource.Primary, reopened.LoadedFrom);
            Assert.Equal(20, reopened.GetInt("coins"));
            Assert.Equal("Jo", reopened.GetString("name"));
        }
        finally
        {
            // Open files would keep the mount busy, so the store goes first. The temporary
            // directory is disposed after this block, when the mount is gone.
            store?.Dispose();
            Unmount(disk);
        }
    }

    // Never throws: a failure here must not hide the test's own.
    static void Unmount(string path)
    {
        if (Shell.Run("umount", path) != null)
        {
            // A plain umount fails while the mount is in use; -l detaches it at once and finishes
            // when the last user is gone.
            Shell.Run("umount", "-l", path);
        }
    }

    static void Fill(Stream stream, byte[] block)
    {
        while (true)
        {
            stream.Write(block);
        }
    }

    [SkippableFact]
    public void InAReadOnlyDirectoryTheGameRuns_AndSavesOnceItIsWritableAgain()
    {
        string? why = Shell.WhyNoMounts();
        Skip.If(why != null, why);
        using var dir = new TempDataDir();
        string data = Directory.CreateDirectory(dir["data"]).FullName;
        // Lies inside data and is made before the bind mount, so it can also be reached,
        // read-only, through the second path.
        string neverUsed = Directory.CreateDirectory(dir["data/never used"]).FullName;
        string readOnly = Directory.CreateDirectory(dir["read-only"]).FullName;
        // No Commit is called: disposing the store saves the 10 that is read back below.
        using (var first = PreferenceStore.Open(data))
        {
            first.SetInt("coins", 10);
        }
        byte[] saved = File.ReadAllBytes(Path.Combine(data, "prefs.json"));

        string? mountFailure = Shell.Run("mount", "--bind", data, readOnly);
        Skip.If(mountFailure != null, $"cannot bind-mount here: {mountFailure}");
        PreferenceStore? store = null;
        try
        {
            // The bind mount is made read-only in a second step. This affects the mount point
            // alone, so data itself stays writable.
            Assert.Null(Shell.Run("mount", "-o", "remount,bind,ro", readOnly));
            using var log = Log.Capture();

            store = PreferenceStore.Open(readOnly);
            Assert.Equal(PreferenceSource.Primary, store.LoadedFrom);
            Assert.Equal(10, store.GetInt("coins"));
            // The existing lock file still guards the directory through a read-only descriptor.
            Assert.Throws<DataDirectoryInUseException>(() => PreferenceStore.Open(readOnly));

            store.SetInt("coins", 25);
            Assert.False(store.Commit());
            Assert.False(store.Commit());
            Assert.Equal("the disk is read-only", store.SaveProblem);
            Assert.Equal(25, store.GetInt("coins"));
            // Read through the other path, which shows the same file.
            Assert.Equal(saved, File.ReadAllBytes(Path.Combine(data, "prefs.json")));
            Assert.Contains("Read-only file system", Assert.Single(log.WarningsAbout($"Cannot save preferences in {readOnly}")));

            // A directory that never had a lock file still opens, with a warning, and cannot save.
            using (var unlocked = PreferenceStore.Open(Path.Combine(readOnly, "never used")))
            {
                Assert.Equal(PreferenceSource.Fresh, unlocked.LoadedFrom);
                unlocked.SetInt("x", 1);
                // Fails as well, and disposing this store leaves no file behind, as the last
                // assertion of the test confirms.
                Assert.False(unlocked.Commit());
            }
            Assert.Single(log.WarningsAbout($"Cannot lock the data directory {Path.Combine(readOnly, "never used")}"));

            Assert.Null(Shell.Run("mount", "-o", "remount,bind,rw", readOnly));
            Assert.True(store.Commit());
            store.Dispose();
            store = null;
        }
        finally
        {
            store?.Dispose();
            Unmount(readOnly);
        }

        // Opened by the original path once the mount is gone, which shows that the 25 reached the
        // real directory.
        using var reopened = PreferenceStore.Open(data);
        Assert.Equal(25, reopened.GetInt("coins"));
        Assert.False(File.Exists(Path.Combine(neverUsed, "prefs.json")));
    }
}
