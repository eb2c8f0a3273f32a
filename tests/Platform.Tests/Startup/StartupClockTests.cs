using System.Globalization;
using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Platform.Tests.Startup;

public sealed class StartupClockTests
{
    /// <summary>
    /// The figure counts from the start the system records for the process, so the runtime's own start-up is in
    /// it: it must match the process's age read straight from /proc, not the time since some clock in the program
    /// was started (this test process is seconds old by now, the clock's class only just loaded).
    /// </summary>
    [SkippableFact]
    public void TimeSinceStartIsTheProcessAgeTheSystemGives()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "/proc is Linux's");
        // Field 22 of /proc/self/stat is the start in clock ticks (100 a second) after boot; /proc/uptime the seconds since boot.
        string stat = File.ReadAllText("/proc/self/stat");
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        double startedAfterBoot = long.Parse(fields[22 - 3], CultureInfo.InvariantCulture) / 100.0;
        double uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], CultureInfo.InvariantCulture);

        double measured = StartupClock.MillisecondsSinceProcessStart();

        // Both files count in hundredths of a second.
        Assert.InRange(measured, (uptime - startedAfterBoot) * 1000 - 40, (uptime - startedAfterBoot) * 1000 + 40);
    }
}
