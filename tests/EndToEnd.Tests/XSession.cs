using System.Diagnostics;

namespace Tarnwick.EndToEnd.Tests;

/// <summary>
/// A player at a program's window on an X display: real key presses and mouse moves through the XTest extension
/// (xdotool, to the focused window, as a keyboard's would arrive) and pictures of the window (ImageMagick's import).
/// </summary>
internal sealed class XSession
{
    readonly string display;
    readonly string folder;
    readonly string window;
    int shots;

    XSession(string display, string folder, string window)
    {
        this.display = display;
        this.folder = folder;
        this.window = window;
    }

    /// <summary>The tools a session needs, or why there are none.</summary>
    public static string? Missing() =>
        XvfbFixture.FindOnPath("xdotool") == null ? "xdotool is not installed (apt-get install xdotool)"
        : XvfbFixture.FindOnPath("import") == null ? "ImageMagick's import is not installed (apt-get install imagemagick)"
        : null;

    /// <summary>Waits for the process's window and gives it the keyboard.</summary>
    public static XSession Attach(string display, Process process, string folder, TimeSpan timeout)
    {
        DateTime deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            (int exit, string ids) = Tool(display, "xdotool", "search", "--onlyvisible", "--pid", $"{process.Id}", "--name", ".");
            string? id = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (exit == 0 && id != null)
            {
                var session = new XSession(display, folder, id);
                session.Run("xdotool", "windowraise", id, "windowfocus", "--sync", id);
                return session;
            }
            if (process.HasExited || DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"no window of process {process.Id} on {display}");
            }
            Thread.Sleep(200);
        }
    }

    /// <summary>Presses and lets go of a key, by its X name (Return, Left, p, Escape …).</summary>
    public void Key(string name) => Run("xdotool", "key", name);

    /// <summary>Key steps sent at once, as fast as the X server takes them ("keydown", "F11", "keyup", "F11" …).</summary>
    public void KeySteps(params string[] steps) => Run("xdotool", steps);

    /// <summary>Gives the window the keyboard again (without a window manager nothing does when it changes size).</summary>
    public void Focus() => Run("xdotool", "windowfocus", "--sync", window);

    // How long the button stays down, or the pointer still, for a frame to see it: a slow frame on a busy machine
    // takes a few tenths of a second.
    const string Hold = "0.5";

    /// <summary>A left click at a window pixel, the button held long enough for a frame to see it down.</summary>
    public void Click(int x, int y) => Run("xdotool", "mousemove", "--window", window, $"{x}", $"{y}", "sleep", Hold, "mousedown", "1", "sleep", Hold, "mouseup", "1");

    /// <summary>The left button held from one window pixel to another, moving there in a few steps.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY)
    {
        var arguments = new List<string> { "mousemove", "--window", window, $"{fromX}", $"{fromY}", "sleep", Hold, "mousedown", "1", "sleep", Hold };
        const int steps = 4;
        for (int i = 1; i <= steps; i++)
        {
            arguments.AddRange(["mousemove", "--window", window, $"{fromX + (toX - fromX) * i / steps}", $"{fromY + (toY - fromY) * i / steps}", "sleep", "0.15"]);
        }
        arguments.AddRange(["sleep", Hold, "mouseup", "1"]);
        Run("xdotool", [.. arguments]);
    }

    /// <summary>A picture of the window as it is on the screen now, kept in the folder under a numbered name.</summary>
    public Png Shot(string name)
    {
        string path = Path.Combine(folder, $"{++shots:D2}-{name}.png");
        Run("import", "-window", window, "png24:" + path);
        return Png.Load(path);
    }

    void Run(string program, params string[] arguments)
    {
        (int exit, string output) = Tool(display, program, arguments);
        if (exit != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} exited with {exit}: {output}");
        }
    }

    static (int Exit, string Output) Tool(string display, string program, params string[] arguments)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display;
        foreach (string argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        using Process tool = Process.Start(info)!;
        Task<string> errors = tool.StandardError.ReadToEndAsync();
        string output = tool.StandardOutput.ReadToEnd();
        if (!tool.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            tool.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', arguments)} hung");
        }
        return (tool.ExitCode, output + errors.Result);
    }
}
