using System.Diagnostics;
using System.Text;
using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Platform.Tests.Storage;

/// <summary>A scratch data directory, removed afterwards.</summary>
internal sealed class TempDataDir : IDisposable
{
    public TempDataDir()
    {
        Path = Directory.CreateTempSubdirectory("tarnwick-store-").FullName;
    }

    public string Path { get; }

    public string this[string name] => System.IO.Path.Combine(Path, name);

    public string[] Names() =>
        Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public string[] Aside(string stem) =>
        Names().Where(n => n.StartsWith(stem + ".corrupt-", StringComparison.Ordinal)).ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A clock stopped at one moment, so that files kept aside get predictable names.</summary>
internal sealed class StoppedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

internal static class LogExtensions
{
    /// <summary>The warnings that mention <paramref name="fragment"/> (a path keeps parallel tests apart).</summary>
    public static string[] WarningsAbout(this LogCapture capture, string fragment) =>
        capture.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.Contains(fragment, StringComparison.Ordinal))
            .Select(l => l.Message).ToArray();
}

/// <summary>Runs system commands for the tests that need root (mounts).</summary>
internal static class Shell
{
    /// <summary>Runs the command; returns null when it succeeded, else what it said.</summary>
    public static string? Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        try
        {
            using Process process = Process.Start(info)!;
            string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : $"{file} {string.Join(' ', args)} exited {process.ExitCode}: {output.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"{file}: {e.Message}";
        }
    }

    /// <summary>Why mounts cannot be made here, or null when they can.</summary>
    public static string? WhyNoMounts()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "mount tests run on Linux only";
        }
        if (!Environment.IsPrivilegedProcess)
        {
            return "mounting needs root";
        }
        return null;
    }
}

/// <summary>
/// The stand-in game process (tests/StoreChild). The test project cannot reference it, so it is built on first use
/// next to the test run's own configuration and started with <c>dotnet StoreChild.dll</c>.
/// </summary>
internal sealed class StoreChild : IDisposable
{
    static readonly Lazy<string> Dll = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    readonly Process process;
    readonly List<string> lines = new();
    readonly StringBuilder errors = new();
    readonly Thread reader;
    readonly Thread errorReader;

    StoreChild(string mode, string directory)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        info.ArgumentList.Add(Dll.Value);
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(directory);
        process = Process.Start(info)!;
        reader = new Thread(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                lock (lines)
                {
                    lines.Add(line);
                    Monitor.PulseAll(lines);
                }
            }
            lock (lines)
            {
                Ended = true;
                Monitor.PulseAll(lines);
            }
        }) { IsBackground = true };
        errorReader = new Thread(() =>
        {
            while (process.StandardError.ReadLine() is { } line)
            {
                lock (errors)
                {
                    errors.AppendLine(line);
                }
            }
        }) { IsBackground = true };
        reader.Start();
        errorReader.Start();
    }

    bool Ended { get; set; }

    public static StoreChild Start(string mode, string directory) => new(mode, directory);

    /// <summary>Everything the child printed so far (all of it once it has died and been drained).</summary>
    public string[] Lines
    {
        get
        {
            lock (lines)
            {
                return lines.ToArray();
            }
        }
    }

    public string Errors
    {
        get
        {
            lock (errors)
            {
                return errors.ToString();
            }
        }
    }

    /// <summary>Waits for a line starting with <paramref name="prefix"/>, or for the child to end.</summary>
    public string? WaitFor(string prefix, TimeSpan timeout)
    {
        DateTime deadline = DateTime.UtcNow + timeout;
        lock (lines)
        {
            while (true)
            {
                foreach (string line in lines)
                {
                    if (line.StartsWith(prefix, StringComparison.Ordinal))
                    {
                        return line;
                    }
                }
                TimeSpan left = deadline - DateTime.UtcNow;
                if (Ended || left <= TimeSpan.Zero)
                {
                    return null;
                }
                Monitor.Wait(lines, left);
            }
        }
    }

    /// <summary>SIGKILL, then read what it managed to print before dying.</summary>
    public void Kill()
    {
        process.Kill();
        WaitForExit();
    }

    public int WaitForExit()
    {
        process.WaitForExit();
        reader.Join();
        errorReader.Join();
        return process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }

    static string DotnetHost() => ChildProgram.DotnetHost;

    static string Build() => ChildProgram.Dll("tests/StoreChild/StoreChild.csproj", "StoreChild");
}
