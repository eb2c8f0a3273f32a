using System.Diagnostics;

namespace Tarnwick.Platform.Diagnostics;

/// <summary>How long after the process started its first frame was shown: noted once, by whoever shows it first.</summary>
public static class StartupClock
{
    static double firstFrame = -1;

    public static double MillisecondsSinceProcessStart()
    {
        using Process self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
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
