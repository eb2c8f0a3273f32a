using System.Diagnostics;

namespace Tarnwick.EndToEnd.Tests;

/// <summary>The window's own keys in a real window, pressed through the X server as a player's keyboard would.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowKeysTests(XvfbFixture display) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tarnwick-keys").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static string Executable => ChildProgram.Dll("src/TarnwickRun/TarnwickRun.csproj", "TarnwickRun");

    [SkippableFact]
    public void EveryQuickTapOfF11OrAltEnterTogglesFullscreen()
    {
        Skip.If(XvfbFixture.FindOnPath("xdotool") == null, "xdotool is not installed");
        string screen = display.Require();
        string data = Path.Combine(folder, "data");
        var info = new ProcessStartInfo(ChildProgram.DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in new[] { Executable, "--data-dir", data, "--frames", "100000" })
        {
            info.ArgumentList.Add(argument);
        }
        info.Environment["DISPLAY"] = screen;
        info.Environment["ALSA_CONFIG_PATH"] = "/nonexistent";
        using Process game = Process.Start(info)!;
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        Task<string> errors = game.StandardError.ReadToEndAsync();
        try
        {
            XSession session = XSession.Attach(screen, game, folder, TimeSpan.FromSeconds(60));
            // Past the loading: the window reads its keys every frame from here.
            Thread.Sleep(4000);
            // Each tap is down and up again at once: over before the game reads its input.
            string[][] taps =
            [
                ["keydown", "F11", "keyup", "F11"],
                ["keydown", "F11", "keyup", "F11"],
                ["keydown", "alt", "keydown", "Return", "keyup", "Return", "keyup", "alt"],
                ["keydown", "F11", "keyup", "F11"],
                ["keydown", "alt", "keydown", "Return", "keyup", "Return", "keyup", "alt"],
                ["keydown", "F11", "keyup", "F11"],
            ];
            foreach (string[] tap in taps)
            {
                // A window that changes size may lose the X server's focus (there is no window manager to give it back).
                session.Focus();
                session.KeySteps(tap);
                Thread.Sleep(1000);
            }
            Thread.Sleep(1000);
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        string log = output.Result + errors.Result;
        int toggles = log.Split('\n').Count(line => line.Contains("Fullscreen on.") || line.Contains("Fullscreen off."));
        Assert.True(toggles == 6, $"{toggles} of 6 taps toggled fullscreen:\n{log}");
        Assert.Contains("Fullscreen off.", log);
    }
}
