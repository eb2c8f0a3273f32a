using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Platform.Storage;

/// <summary>
/// The single-instance guard: <c>tarnwick.lock</c> held open with <see cref="FileShare.None"/>. On Linux .NET turns
/// that into <c>flock(LOCK_EX | LOCK_NB)</c>, which the kernel drops when the process dies, so a crash leaves no
/// stale lock behind. The file itself is never deleted: removing it would let two processes lock two different files.
/// </summary>
internal sealed class DataDirectoryLock : IDisposable
{
    internal const string FileName = "tarnwick.lock";

    readonly FileStream stream;

    DataDirectoryLock(FileStream stream)
    {
        this.stream = stream;
    }

    /// <summary>
    /// Takes the lock, or throws <see cref="DataDirectoryInUseException"/> when someone else has it. Returns null when
    /// the lock file cannot be made at all (an unwritable directory): the game still runs, and nothing can be saved there anyway.
    /// Throws <see cref="IOException"/> when a lock file is there but cannot be opened: running on without the guard
    /// could let two copies of the game write into one directory.
    /// </summary>
    internal static DataDirectoryLock? Acquire(string directory)
    {
        string path = Path.Combine(directory, FileName);
        Exception first;
        try
        {
            return new DataDirectoryLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataDirectoryInUseException(directory, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            first = e;
        }

        // A read-only directory from an earlier run still has the file; a read-only descriptor can hold the lock too.
        try
        {
            return new DataDirectoryLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataDirectoryInUseException(directory, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (File.Exists(path) || Directory.Exists(path) || PlainFile.Problem(path) != null)
            {
                throw new IOException($"the lock file {path} is there but cannot be opened ({first.Message}); remove it, or make it a readable file, and start again", e);
            }
            Log.Warning($"Cannot lock the data directory {directory} ({first.Message}); carrying on without the single-instance guard.");
            return null;
        }
    }

    // The runtime reports a refused lock as a plain IOException carrying the platform's "would block" code
    // (EWOULDBLOCK: 11 on Linux, 35 on macOS) or, on Windows, a sharing or lock violation.
    static bool IsHeldElsewhere(IOException e)
    {
        if (e.GetType() != typeof(IOException))
        {
            return false;
        }
        if (OperatingSystem.IsWindows())
        {
            return e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021);
        }
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    public void Dispose() => stream.Dispose();
}
