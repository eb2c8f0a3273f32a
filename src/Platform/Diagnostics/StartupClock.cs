using System.Diagnostics;

namespace Tarnwick.Platform.Diagnostics;

/// <summary>How long after the process started its first frame was shown: noted once, by whoever shows it first.</summary>
public static class StartupClock
{
    static double firstFrame = -1;

    /// <summary>
    /// From the moment the system gives as the process's start (its start time in /proc on Linux, to the clock
    /// tick) to now: the runtime's own start-up counts too.
    /// </summary>
    public static double MillisecondsSinceProcessStart()
    {
        DateTime now = DateTime.UtcNow;
        using Process self = Process.GetCurrentProcess();
        return (now - self.StartTime.ToUniversalTime()).TotalMilliseconds;
    }

    /// <summary>Notes and logs the first frame shown; every later call hands back that first figure.</summary>
    public static double FirstFrameShown()
    {
        if (firstFrame < 0)
        {
            firstFrame = MillisecondsSinceProcessStart();
            Log.Info($"First frame {firstFrame:F0} ms after the process started.");
        }
        return firstFrame;
    }
}
