using System.Diagnostics;

namespace Tarnwick.EndToEnd.Tests;

/// <summary>
/// An X display for the tests that open a window: the one in DISPLAY if there is one, or else an Xvfb started
/// here (it picks a free display itself and says which on its stdout) and stopped by its pid at the end.
/// </summary>
public sealed class XvfbFixture : IDisposable
{
    readonly Process? server;

    public XvfbFixture()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display)
        {
            Display = display;
            return;
        }
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            SkipReason = "DISPLAY is unset and Xvfb is not installed (apt-get install xvfb)";
            return;
        }
        var info = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(arg);
        }
        server = Process.Start(info)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        Task<string?> line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out int number))
        {
            Stop();
            SkipReason = "Xvfb did not start (no display number on its stdout within 15 s)";
            return;
        }
        Display = ":" + number;
    }

    /// <summary>The display to pass as DISPLAY, or null when there is none (see <see cref="SkipReason"/>).</summary>
    public string? Display { get; }

    public string? SkipReason { get; }

    /// <summary>Skips the calling test when there is no display.</summary>
    public string Require()
    {
        Skip.If(Display == null, SkipReason);
        return Display!;
    }

    public void Dispose() => Stop();

    void Stop()
    {
        if (server == null)
        {
            return;
        }
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
        }
        server.Dispose();
    }

    internal static string? FindOnPath(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}

/// <summary>The tests that need an X display share one.</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<XvfbFixture>
{
    public const string Name = "display";
}
