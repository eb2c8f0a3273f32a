using System.Runtime.InteropServices;

namespace Tarnwick.Platform.Raylib;

/// <summary>
/// glibc's heap, set to hand big blocks back. By default it raises its mmap threshold to the size of any big
/// block freed (up to 32 MB) and its trim threshold to twice that: after the font atlas is read back and freed at
/// start, every later buffer of a few MB (the renderer's screen-sized pictures, the driver's buffers) lands in the
/// heap and its freed pages stay with the process. Fixed thresholds keep big blocks mapped on their own and trim
/// the heap's free top, about 2 MB less in a run. Elsewhere (another C library, another OS) it does nothing.
/// </summary>
internal static class NativeHeap
{
    const int TrimThreshold = -1, MmapThreshold = -3;

    /// <summary>glibc's own default before it adapts.</summary>
    const int ThresholdBytes = 128 * 1024;

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int Mallopt(int parameter, int value);

    public static void KeepThresholdsFixed()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            Mallopt(MmapThreshold, ThresholdBytes);
            Mallopt(TrimThreshold, ThresholdBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
