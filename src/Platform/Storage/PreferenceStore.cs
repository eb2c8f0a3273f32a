using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Platform.Storage;

/// <summary>
/// The game's saved preferences: ints and texts in one flat namespace, served from memory and written to
/// <c>prefs.json</c> in the data directory by <see cref="Commit"/>, which the engine calls at the end of every frame
/// and at quit. A commit writes a temp file, syncs it, and renames it over the old file (kept as <c>prefs.json.bak</c>),
/// so a kill at any moment leaves the state of some whole frame. Used from the main thread only.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>
    /// A rule for the entries a file may hold, beyond being ints and texts: the reason an entry is damaged, or null.
    /// <paramref name="text"/> is null for an int entry. A file with a damaged entry is unusable as a whole.
    /// </summary>
    public delegate string? EntryCheck(string key, int number, string? text);

    internal const string FileName = "prefs.json";
    internal const string TempFileName = "prefs.json.tmp";
    internal const string BackupFileName = "prefs.json.bak";

    /// <summary>A store is a few KiB; a file above this is not one (or is a device that never ends).</summary>
    internal const int MaxFileBytes = 1 << 20;

    readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    readonly string primaryPath;
    readonly string tempPath;
    readonly string backupPath;
    readonly DataDirectoryLock? directoryLock;
    readonly EntryCheck? entryCheck;
    readonly ArrayBufferWriter<byte> buffer = new(4096);
    readonly Utf8JsonWriter writer;
    readonly PreferenceChecksum checksum = new();

    bool dirty;
    bool disposed;
    string? lastFailure;
    int failedCommits;
    string? saveProblem;

    PreferenceStore(string directory, DataDirectoryLock? directoryLock, EntryCheck? entryCheck)
    {
        this.entryCheck = entryCheck;
        DataDirectory = directory;
        primaryPath = Path.Combine(directory, FileName);
        tempPath = Path.Combine(directory, TempFileName);
        backupPath = Path.Combine(directory, BackupFileName);
        this.directoryLock = directoryLock;
        writer = PreferenceFile.CreateWriter(buffer);
    }

    /// <summary>The full path of the data directory.</summary>
    public string DataDirectory { get; }

    /// <summary>Where the values came from at open.</summary>
    public PreferenceSource LoadedFrom { get; private set; }

    /// <summary>
    /// Opens the store in <paramref name="dataDirectory"/> (made if needed), taking the single-instance lock, and loads it.
    /// Damaged files (and anything that is not a plain file in their place) are kept aside and logged, never thrown;
    /// the exceptions for a usable path are <see cref="DataDirectoryInUseException"/> and an <see cref="IOException"/>
    /// for a lock file that is there but cannot be opened. <paramref name="entryCheck"/> refuses a file whose entries
    /// the game cannot use, as a damaged one.
    /// </summary>
    public static PreferenceStore Open(string dataDirectory, EntryCheck? entryCheck = null) => Open(dataDirectory, TimeProvider.System, entryCheck);

    internal static PreferenceStore Open(string dataDirectory, TimeProvider clock, EntryCheck? entryCheck = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        string directory = Path.GetFullPath(dataDirectory);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot create the data directory {directory} ({e.Message}); preferences will not be saved.");
        }
        DataDirectoryLock? directoryLock = DataDirectoryLock.Acquire(directory);
        var store = new PreferenceStore(directory, directoryLock, entryCheck);
        try
        {
            store.Load(clock);
        }
        catch
        {
            directoryLock?.Dispose();
            throw;
        }
        return store;
    }

    /// <summary>
    /// Why the latest commit failed, in words for the player ("the disk is full"); null while saving works.
    /// The text stays the same object while the cause does, so a per-frame check can compare references.
    /// </summary>
    public string? SaveProblem => saveProblem;

    /// <summary>True while some change has not reached the disk, for example after the last commit failed.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>How many keys are held; lets tests see that nothing extra was loaded.</summary>
    internal int Count => values.Count;

    public int GetInt(string key) =>
        values.TryGetValue(key, out PreferenceValue value) && value.Text == null ? value.Int : 0;

    public string GetString(string key) =>
        values.TryGetValue(key, out PreferenceValue value) && value.Text != null ? value.Text : "";

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        ref PreferenceValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool exists);
        if (exists && slot.Text == null && slot.Int == value)
        {
            return;
        }
        slot = new PreferenceValue(value);
        dirty = true;
    }

    /// <summary>Stores a text; null is stored as "".</summary>
    public void SetString(string key, string value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        ref PreferenceValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool exists);
        if (exists && string.Equals(slot.Text, value, StringComparison.Ordinal))
        {
            return;
        }
        slot = new PreferenceValue(value);
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (values.Remove(key))
        {
            dirty = true;
        }
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (values.Count > 0)
        {
            values.Clear();
            dirty = true;
        }
    }

    /// <summary>
    /// Writes the pending changes, if any. Returns false when the write failed: the failure is logged (once per reason),
    /// the old file is left as it was, and the changes stay pending for the next call. Never throws for IO problems.
    /// </summary>
    public bool Commit()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!dirty)
        {
            return true;
        }
        string? failure = Save(out string? problem);
        if (failure == null)
        {
            dirty = false;
            if (lastFailure != null)
            {
                Log.Info($"Preferences saved to {primaryPath} again, after {failedCommits} failed attempt{(failedCommits == 1 ? "" : "s")}.");
                lastFailure = null;
                failedCommits = 0;
                saveProblem = null;
            }
            return true;
        }
        failedCommits++;
        if (failure != lastFailure)
        {
            Log.Warning($"Cannot save preferences in {DataDirectory}: {failure}. The changes are kept and the save will be retried.");
            lastFailure = failure;
        }
        saveProblem = problem;
        return false;
    }

    /// <summary>Commits what is pending and releases the data directory.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        try
        {
            Commit();
        }
        finally
        {
            disposed = true;
            directoryLock?.Dispose();
            writer.Dispose();
        }
    }

    // Returns null when saved, else the reason for the log, with the player's words for it in problem.
    string? Save(out string? problem)
    {
        problem = null;
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        PreferenceFile.Write(writer, values, checksum);

        string stage = "writing " + TempFileName;
        try
        {
            // Unbuffered, so that a failed write cannot be retried (and thrown again) by Dispose.
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            stage = "replacing " + FileName;
            if (File.Exists(primaryPath))
            {
                File.Replace(tempPath, primaryPath, backupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(tempPath, primaryPath, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tempPath);
            problem = ProblemOf(e);
            return $"{stage} failed ({e.Message})";
        }
        // The new file is in place; a failed directory sync means the rename may not survive a power cut,
        // so the commit counts as failed and the next one writes it again.
        string? syncFailure = DirectorySync.Sync(DataDirectory);
        if (syncFailure != null)
        {
            problem = SyncProblem;
        }
        return syncFailure;
    }

    const string DiskFull = "the disk is full";
    const string ReadOnly = "the disk is read-only";
    const string NoPermission = "the data folder may not be written to";
    const string NotAFolder = "the data folder is not a folder";
    const string NoFolder = "the data folder is gone";
    const string SyncProblem = "the disk did not confirm the save";
    const string OtherProblem = "the disk refused the save";

    // The runtime passes the platform's error code on as the HResult of a plain IOException
    // (ENOSPC 28 and EROFS 30 on Linux; disk full and write protect on Windows).
    string ProblemOf(Exception e) => e switch
    {
        UnauthorizedAccessException => NoPermission,
        DirectoryNotFoundException => File.Exists(DataDirectory) ? NotAFolder : NoFolder,
        IOException { HResult: 28 or unchecked((int)0x80070070) or unchecked((int)0x80070027) } => DiskFull,
        IOException { HResult: 30 or unchecked((int)0x80070013) } => ReadOnly,
        IOException { HResult: 20 } => NotAFolder,
        _ => OtherProblem,
    };

    void Load(TimeProvider clock)
    {
        RemoveStaleTemp();
        SetAsideUnusableBackup(clock);
        string? primaryProblem = TryLoad(primaryPath, clock);
        if (LoadedFrom == PreferenceSource.Primary)
        {
            return;
        }
        string? backupProblem = TryLoad(backupPath, clock);
        if (LoadedFrom == PreferenceSource.Backup)
        {
            Log.Warning($"Loaded preferences from the backup {backupPath}.");
            // Put a whole primary file back at the first commit.
            dirty = true;
        }
        else if (primaryProblem != null || backupProblem != null)
        {
            Log.Warning($"No usable preferences left in {DataDirectory}; starting with fresh ones.");
        }
    }

    // Sets LoadedFrom when the file is usable. Returns the problem when the file exists but is unusable
    // (it is then kept aside), null when it was loaded or is simply not there.
    string? TryLoad(string path, TimeProvider clock)
    {
        LoadedFrom = PreferenceSource.Fresh;
        string? problem;
        int newerFormat = 0;
        byte[]? bytes = null;
        try
        {
            bytes = ReadCapped(path, out problem);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (NotAPlainFileException e)
        {
            problem = $"it is {e.What}, not a file";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({e.Message})";
        }
        if (bytes != null)
        {
            problem = PreferenceFile.Read(bytes, values, out newerFormat, out bool hadChecksum) ?? CheckEntries();
            if (problem == null)
            {
                if (!hadChecksum)
                {
                    Log.Info($"The preferences file {path} has no checksum (written by an older version, or edited by hand); loaded as it is.");
                }
                LoadedFrom = path == primaryPath ? PreferenceSource.Primary : PreferenceSource.Backup;
                return null;
            }
        }

        string? aside = KeepAside(path, clock, out string? moveFailure);
        string where = aside != null ? $"Kept it aside as {aside}." : $"It could not be kept aside ({moveFailure}).";
        if (newerFormat > 0)
        {
            Log.Warning($"The preferences file {path} was written by a newer version of Tarnwick Run (format {newerFormat}; this version reads format {PreferenceFile.Format}). {where}");
        }
        else
        {
            Log.Warning($"The preferences file {path} is unusable: {problem}. {where}");
        }
        return problem;
    }

    // The loaded entries against the game's rules; on the first damaged one nothing of the file is kept.
    string? CheckEntries()
    {
        if (entryCheck == null)
        {
            return null;
        }
        foreach (KeyValuePair<string, PreferenceValue> pair in values)
        {
            if (entryCheck(pair.Key, pair.Value.Int, pair.Value.Text) is string reason)
            {
                values.Clear();
                return $"the entry \"{pair.Key}\" {reason}";
            }
        }
        return null;
    }

    // The whole file, or null with the problem when it is larger than any store the game writes.
    static byte[]? ReadCapped(string path, out string? problem)
    {
        using FileStream stream = PlainFile.OpenRead(path);
        var bytes = new byte[Math.Min(stream.Length, MaxFileBytes) + 1];
        int length = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        if (length > MaxFileBytes)
        {
            problem = $"it is larger than {MaxFileBytes / 1024} KiB";
            return null;
        }
        problem = null;
        return bytes[..length];
    }

    static string? KeepAside(string path, TimeProvider clock, out string? failure)
    {
        failure = null;
        string stem = path + ".corrupt-" + clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = stem;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }

    // Every save renames the old file onto the backup's name, so a directory (or a link, or a FIFO) standing there
    // would make each one fail; it goes aside now, even when the main file is whole.
    void SetAsideUnusableBackup(TimeProvider clock)
    {
        if (PlainFile.Problem(backupPath) is not string what)
        {
            return;
        }
        string? aside = KeepAside(backupPath, clock, out string? moveFailure);
        Log.Warning(aside != null
            ? $"The backup {backupPath} is {what}, not a file; kept it aside as {aside}."
            : $"The backup {backupPath} is {what}, not a file, and could not be kept aside ({moveFailure}); saves will fail.");
    }

    // A temp file is a commit that never finished: the frame it holds was not acknowledged, so it goes.
    void RemoveStaleTemp()
    {
        try
        {
            if (Directory.Exists(tempPath))
            {
                Directory.Delete(tempPath, recursive: true);
            }
            else if (File.Exists(tempPath))
            {
                File.Delete(tempPath);
            }
            else
            {
                return;
            }
            Log.Info($"Removed an unfinished save, {tempPath}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot remove the unfinished save {tempPath} ({e.Message}).");
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Best effort: the next commit truncates it, the next launch removes it.
        }
    }
}
