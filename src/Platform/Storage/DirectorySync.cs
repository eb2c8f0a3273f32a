using System.Runtime.InteropServices;

namespace Tarnwick.Platform.Storage;

/// <summary>
/// fsync of a directory, so that a rename inside it survives a power cut. The managed API has no way to do it;
/// on Linux we ask libc, elsewhere (or when libc cannot be reached) it is a no-op.
/// </summary>
internal static partial class DirectorySync
{
    const int EINVAL = 22;
    const int OCloexec = 0x80000;

    static bool unavailable = !OperatingSystem.IsLinux();

    // O_DIRECTORY differs between the Linux ABIs.
    static int ODirectory => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x4000 : 0x10000;

    /// <summary>False once libc turned out to be unreachable (or off Linux): syncing is then skipped.</summary>
    internal static bool Available => !unavailable;

    /// <summary>Returns null when the directory is synced (or syncing is not possible here), else the reason it failed.</summary>
    internal static string? Sync(string directory)
    {
        if (unavailable)
        {
            return null;
        }
        try
        {
            int fd = Open(directory, ODirectory | OCloexec);
            if (fd < 0)
            {
                // Nothing to sync through; the file itself is already on disk.
                return null;
            }
            try
            {
                if (Fsync(fd) != 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    // Some file systems simply do not sync directories.
                    return errno == EINVAL ? null : $"fsync of the directory failed (errno {errno})";
                }
                return null;
            }
            finally
            {
                Close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
