using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tarnwick.Platform.Storage;

/// <summary>
/// Opens the game's own files so that nothing else can stand in for them: a symbolic link is never followed,
/// a FIFO never blocks, and anything but a regular file (a folder, a device, a socket) is refused with an
/// <see cref="IOException"/> that says what it is. On Linux this is <c>open(O_NOFOLLOW | O_NONBLOCK)</c> and a
/// <c>statx</c> of the open descriptor; elsewhere the link and the type are looked at just before opening.
/// </summary>
public static partial class PlainFile
{
    const int ENOENT = 2;
    const int ELOOP = 40;
    const int ENXIO = 6;
    const int OWrOnly = 0x1;
    const int OCreat = 0x40;
    const int OAppend = 0x400;
    const int ONonBlock = 0x800;
    const int OCloexec = 0x80000;
    const int AtEmptyPath = 0x1000;
    const int AtSymlinkNoFollow = 0x100;
    const uint StatxType = 0x1;
    const int StatxSize = 256;
    const int StatxModeOffset = 28;
    const int SIfMt = 0xF000;
    const int SIfReg = 0x8000;

    // O_NOFOLLOW differs between the Linux ABIs.
    static int ONoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;

    static bool Native => OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64 or Architecture.Arm;

    /// <summary>Opens an existing regular file for reading; <see cref="FileNotFoundException"/> when nothing is there.</summary>
    public static FileStream OpenRead(string path) => Open(path, FileAccess.Read, 0);

    /// <summary>Opens a regular file for appending, making it when it is not there.</summary>
    public static FileStream OpenAppend(string path) => Open(path, FileAccess.Write, OWrOnly | OCreat | OAppend);

    /// <summary>
    /// Null when <paramref name="path"/> is a regular file or nothing at all; else what it is instead ("a symbolic link",
    /// "a directory", "a FIFO"...). The path itself is looked at, never what a link points to.
    /// </summary>
    public static string? Problem(string path)
    {
        if (Native)
        {
            Span<byte> buffer = stackalloc byte[StatxSize];
            if (Statx(-100, path, AtSymlinkNoFollow, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0)
            {
                return null;
            }
            return KindProblem(BinaryPrimitives.ReadUInt16LittleEndian(buffer[StatxModeOffset..]));
        }
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            return "a symbolic link";
        }
        return Directory.Exists(path) ? "a directory" : null;
    }

    static FileStream Open(string path, FileAccess access, int flags)
    {
        if (!Native)
        {
            if (Problem(path) is string problem)
            {
                throw new NotAPlainFileException(path, problem);
            }
            return access == FileAccess.Read
                ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0)
                : new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        int fd = OpenFile(path, flags | ONoFollow | ONonBlock | OCloexec, 0x1A4 /* 0644 */);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                ENOENT => new FileNotFoundException($"{path} does not exist", path),
                ELOOP => new NotAPlainFileException(path, "a symbolic link"),
                ENXIO => new NotAPlainFileException(path, "a FIFO"),
                _ => new IOException($"cannot open {path} ({Marshal.GetPInvokeErrorMessage(errno)})", errno),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            Span<byte> buffer = stackalloc byte[StatxSize];
            if (Statx(fd, "", AtEmptyPath, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0)
            {
                throw new IOException($"cannot look at {path} ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
            }
            if (KindProblem(BinaryPrimitives.ReadUInt16LittleEndian(buffer[StatxModeOffset..])) is string problem)
            {
                throw new NotAPlainFileException(path, problem);
            }
            return new FileStream(handle, access, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    static string? KindProblem(int mode) => (mode & SIfMt) switch
    {
        SIfReg => null,
        0x4000 => "a directory",
        0xA000 => "a symbolic link",
        0x1000 => "a FIFO",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "something other than a file",
    };

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int directory, string path, int flags, uint mask, ref byte buffer);
}

/// <summary>Something other than a regular file stands where the game keeps one of its files.</summary>
public sealed class NotAPlainFileException(string path, string what) : IOException($"{path} is {what}, not a plain file")
{
    /// <summary>What stands there: "a symbolic link", "a directory", "a FIFO"...</summary>
    public string What { get; } = what;
}
