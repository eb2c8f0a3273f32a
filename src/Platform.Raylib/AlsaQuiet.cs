using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarnwick.Platform.Raylib;

/// <summary>
/// Keeps the ALSA library from writing its own error lines to the terminal while the sound device is looked for:
/// on a machine without sound it prints a line for every device name it tries, before the game's one message
/// that it runs silent. The library is the one raylib's audio opens later, so its error handler is shared. Where
/// there is no ALSA (another system, or no library) nothing is done.
/// </summary>
static unsafe class AlsaQuiet
{
    static bool installed;

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux())
        {
            return;
        }
        installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            return;
        }
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler;
        // The library is never freed, so the handler stays in place when raylib opens it again.
        set(&Ignore);
    }

    // The handler is variadic in C; the arguments after the format are never read here, which the calling
    // convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
