using System.Runtime.InteropServices;

namespace Tarnwick.Platform.Raylib;

/// <summary>
/// The C heap the window's libraries share: Mesa's software renderer keeps its compiled shaders, buffers and the
/// work of its drawing threads there. Left as it is, glibc gives each new thread a heap of its own, and once a large
/// block has been freed it serves blocks of that size from inside a heap, where the holes that freed ones leave stay
/// in the process's memory. Set before the window opens, so before Mesa starts its threads: they share the heaps
/// there are, and every block of 2 MiB or more (the window-sized buffers) is mapped on its own and given back to
/// the system when freed. Smaller blocks stay in the heap: at 128 KiB, blocks that a 1920×1080 frame takes and
/// gives back were mapped afresh every frame and the frame rate there fell by a tenth.
/// Elsewhere (another system, another C library) nothing is done.
/// </summary>
internal static unsafe class NativeHeap
{
    const int MmapThreshold = -3, ArenaMax = -8;
    const int LargeBlock = 2 * 1024 * 1024;

    public static void Settle()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libc.so.6", out IntPtr libc)
            || !NativeLibrary.TryGetExport(libc, "mallopt", out IntPtr export))
        {
            return;
        }
        var mallopt = (delegate* unmanaged[Cdecl]<int, int, int>)export;
        mallopt(ArenaMax, 1);
        mallopt(MmapThreshold, LargeBlock);
    }
}
