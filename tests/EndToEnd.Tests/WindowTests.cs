/*
 * Starts the built game as a child process and judges it from outside: by its exit code, its
 * console text, the files it leaves and the pixels of its screenshot. The window tests go through
 * Shoot, which draws the showcase scene for a fixed number of frames and returns the picture with
 * the log. LaidOut then reads from that log where a widget was placed, so the colour searches
 * follow the layout instead of fixed coordinates. The command-line tests need no display: their
 * runs are headless or are expected to end with an error before a window is of use.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tarnwick.EndToEnd.Tests;

/// <summary>
/// The real executable in a real window: the showcase scene drawn, saved and looked at by region and colour.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class WindowTests(XvfbFixture display) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has a folder of its own and shot
    /// names need to differ only within one test.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("tarnwick-window").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static string Executable => ChildProgram.Dll("src/TarnwickRun/TarnwickRun.csproj", "TarnwickRun");

    (Png Picture, string Log) Shoot(string name, params string[] extra) => Shoot(name, new Dictionary<string, string>(), extra);

    (Png Picture, string Log) Shoot(string name, Dictionary<string, string> environment, params string[] extra)
    {
        // The picture and the data directory are both named after the shot, so two shots in one
        // test, such as "flat" and "bent", neither overwrite each other's picture nor share saved
        // data.
        string shot = Path.Combine(folder, name + ".png");
        // Thirty steps of 0.0167 s ask for about half a second of scene time however fast the
        // machine is, which keeps two pictures comparable.
        var arguments = new List<string>
        {
            "--scene", "showcase", "--frames", "30", "--fixed-dt", "0.0167", "--data-dir", Path.Combine(folder, name), "--screenshot", shot,
        };
        arguments.AddRange(extra);
        // Written into the caller's own dictionary after its entries, so these two values win over
        // whatever the caller set for them.
        environment["DISPLAY"] = display.Require();
        environment["ALSA_CONFIG_PATH"] = "/nonexistent";
        var (exit, output, errors) = ChildProgram.Run(Executable, arguments, environment, TimeSpan.FromSeconds(90));
        // Checked before the picture is loaded, so a failed start shows what the game printed and
        // not just a missing file.
        Assert.True(exit == 0, $"exit {exit}\n{output}\n{errors}");
        // The two streams are joined one after the other: a search finds a line from either, but
        // the order between them is lost.
        return (Png.Load(shot), output + errors);
    }

    /// <summary>
    /// Takes the first layout line for the widget. "layout label 20 -5 300 40 in" gives (20, -5,
    /// 300, 40): a position may be negative, for a widget that starts off the screen, but a size
    /// may not. The name goes into the pattern as it is, so it must hold no regex characters.
    /// </summary>
    static (int X, int Y, int W, int H) LaidOut(string log, string widget)
    {
        Match m = Regex.Match(log, $@"layout {widget} (-?\d+) (-?\d+) (\d+) (\d+) in");
        Assert.True(m.Success, $"no layout line for {widget} in:\n{log}");
        int N(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return (N(1), N(2), N(3), N(4));
    }

    static bool Magenta(byte r, byte g, byte b) => r > 200 && b > 200 && g < 80;
    /// <summary>
    /// Red and blue are limited relative to green, so a marker partly faded by the fog still
    /// counts: with green at 220, blue may go up to 131 and red up to 164.
    /// </summary>
    static bool Lime(byte r, byte g, byte b) => g > 200 && b < g * 0.6 && r < g * 0.75;
    /// <summary>
    /// The upper limit on green keeps pure yellow (255, 255, 0) out.
    /// </summary>
    static bool LabelYellow(byte r, byte g, byte b) => r > 220 && g > 170 && g < 240 && b < 120;
    static bool FillCyan(byte r, byte g, byte b) => b > 200 && g > 170 && r < 120;

    [SkippableFact]
    public void TheShowcaseDrawsTheRightWayRoundWithItsInterface()
    {
        var (png, log) = Shoot("wide");
        Assert.Equal((1280, 720), (png.Width, png.Height));

        Region marker = png.Find(Magenta);
        // The count comes first because the position of a region means nothing when no pixel
        // matched.
        Assert.True(marker.Count > 200, $"marker: {marker.Count} pixels");
        Assert.True(marker.X > png.Width / 2.0, $"the marker at x = +2.5 shows at x {marker.X:F0}, in the left half");

        var label = LaidOut(log, "label");
        Region text = png.Find(LabelYellow, label.X, label.Y, label.X + label.W, label.Y + label.H);
        Assert.True(text.Count > 300, $"only {text.Count} text-coloured pixels in the label's rect {label}");
        // Searches from 20 pixels right of the label to the picture's edge, and from the top down
        // to the label's bottom. With 600 text pixels inside the rect, fewer than 30 may lie here.
        Region outside = png.Find(LabelYellow, label.X + label.W + 20, 0, png.Width, label.Y + label.H);
        Assert.True(outside.Count < text.Count / 20, "label colour outside its rect: the text spilled");

        var fill = LaidOut(log, "fill");
        Region radial = png.Find(FillCyan, fill.X, fill.Y, fill.X + fill.W, fill.Y + fill.H);
        // 70 % of the disc in a square: about 0.7 × π/4 of its area.
        double share = radial.Count / (double)(fill.W * fill.H);
        // The expected share is about 0.55. A full disc would cover 0.79 of the square and half a
        // disc 0.39, so both fall outside the range.
        Assert.InRange(share, 0.45, 0.65);
    }

    [SkippableFact]
    public void FarThingsFadeIntoTheFogAndBendDownWithTheCurve()
    {
        // The two shots differ only in the curve's strength, so a marker that moves between them
        // was moved by the curve.
        var (flat, _) = Shoot("flat", "--shader-value", "_CurveStrength=0");
        var (bent, _) = Shoot("bent", "--shader-value", "_CurveStrength=0.0015");

        Region near = flat.Find(Magenta);
        Region far = flat.Find(Lime);
        Assert.True(near.Count > 200 && far.Count > 50, $"markers: near {near.Count}, far {far.Count}");
        // The near marker keeps its colour; the far one is pulled toward the fog (0.78, 0.84, 0.92).
        Assert.True(near.Mean.G < 0.15, $"near marker {near.Mean}");
        // The lower limits carry the proof, since Lime already holds blue below 0.6 of green: the
        // far marker must have gained blue and red on its way to the fog's colour.
        Assert.InRange(far.Mean.B, 0.2, 0.6);
        Assert.InRange(far.Mean.R, 0.4, 0.7);

        Region farBent = bent.Find(Lime);
        Assert.True(farBent.Count > 20, $"far marker lost with the curve ({farBent.Count} pixels)");
        // Y grows downward, so a larger top is lower on the screen: from 300 the marker must come
        // to more than 315.
        Assert.True(farBent.Top > far.Top + 15, $"the far marker's top moved from y {far.Top} to {farBent.Top}: not bent down");
        Region nearBent = bent.Find(Magenta);
        // The near marker may move too, only by less: 4 pixels against the far one's 30 would
        // pass.
        Assert.True(nearBent.Top - near.Top < farBent.Top - far.Top, "the near marker dropped as far as the far one: the bend does not grow with distance");
    }

    /// <summary>
    /// What OpenGL says of the window's framebuffer: a software renderer draws every sample on the processor, so
    /// its window has none; a graphics card's window is multisampled 4×.
    /// </summary>
    [SkippableFact]
    public void TheWindowIsMultisampledOnlyWhereAGraphicsCardDraws()
    {
        var (_, log) = Shoot("samples");
        // The renderer's name ends at the first comma and space, so a name with a comma of its own
        // is cut there; the start that is left is what the software check reads. The minus signs
        // let a negative figure through to the last assertion, where it is reported.
        Match m = Regex.Match(log, @"drawn by (.+?), .*\(GL_SAMPLES (-?\d+), GL_SAMPLE_BUFFERS (-?\d+)\)");
        Assert.True(m.Success, $"no line with the renderer and the samples GL reports in:\n{log}");
        string renderer = m.Groups[1].Value;
        int samples = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        int buffers = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
        // A renderer that matches none of these names is held to the graphics card's figures, so
        // another software renderer has to be added here.
        bool software = Regex.IsMatch(renderer, "llvmpipe|softpipe|SwiftShader|Software Rasterizer", RegexOptions.IgnoreCase);
        Assert.True(software ? samples == 0 && buffers == 0 : samples == 4 && buffers == 1,
            $"{renderer}: GL_SAMPLES {samples}, GL_SAMPLE_BUFFERS {buffers}");
    }

    /// <summary>
    /// The game shows its loading screen first, and the log says once how long after the process started that was:
    /// a figure within the process's own life, however many frames follow.
    /// </summary>
    [SkippableFact]
    public void TheFirstFrameIsLoggedOnceWithinTheProcesssLife()
    {
        string data = Path.Combine(folder, "first-frame");
        // Started before the child and read after it has ended, so the elapsed time is an upper
        // bound for any moment in the process's life.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var (exit, output, errors) = ChildProgram.Run(Executable, ["--frames", "5", "--data-dir", data],
            new Dictionary<string, string> { ["DISPLAY"] = display.Require(), ["ALSA_CONFIG_PATH"] = "/nonexistent" }, TimeSpan.FromSeconds(90));
        double life = clock.Elapsed.TotalMilliseconds;
        Assert.True(exit == 0, $"exit {exit}\n{output}\n{errors}");

        string log = File.ReadAllText(Path.Combine(data, "game.log"));
        MatchCollection lines = Regex.Matches(log, @"First frame (\d+) ms after the process started\.");
        // Five frames were run, so a line logged per frame would show up as more than one.
        Assert.True(lines.Count == 1, $"{lines.Count} first-frame lines in:\n{log}");
        Assert.InRange(int.Parse(lines[0].Groups[1].Value, CultureInfo.InvariantCulture), 1, life);
    }

    [SkippableFact]
    public void AnUprightWindowStillLaysTheInterfaceOutInsideTheScreen()
    {
        var (png, log) = Shoot("tall", "--width", "720", "--height", "1280");
        Assert.Equal((720, 1280), (png.Width, png.Height));
        foreach (string widget in new[] { "label", "fill" })
        {
            var r = LaidOut(log, widget);
            // The right and bottom edges are exclusive, so a widget may end exactly at 720 or
            // 1280.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= 720 && r.Y + r.H <= 1280, $"{widget} at {r} leaves the 720×1280 screen");
        }
        var label = LaidOut(log, "label");
        Assert.True(png.Find(LabelYellow, label.X, label.Y, label.X + label.W, label.Y + label.H).Count > 300);
        Assert.True(png.Find(Magenta).X > 360, "marker in the left half of the upright window");
    }
}

public sealed class CommandLineTests
{
    static string Executable => ChildProgram.Dll("src/TarnwickRun/TarnwickRun.csproj", "TarnwickRun");

    /// <summary>
    /// Besides missing, malformed and unknown values, some cases are bad only in combination:
    /// "--open settings" is refused alongside "--scene showcase", and "--autoplay-let-go 30"
    /// without "--autoplay".
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "-3")]
    [InlineData("--width")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--scene", "nowhere")]
    [InlineData("--open", "garage")]
    [InlineData("--open")]
    [InlineData("--open", "settings", "--scene", "showcase")]
    [InlineData("--bogus")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--autoplay-let-go", "30")]
    [InlineData("--autoplay", "--autoplay-let-go", "0")]
    public void ABadOptionExitsTwoWithTheReasonAndTheUsage(params string[] arguments)
    {
        var (exit, _, errors) = ChildProgram.Run(Executable, arguments, new Dictionary<string, string>(), TimeSpan.FromSeconds(60));
        Assert.Equal(2, exit);
        // The reason must be the first thing on the error stream, with the usage somewhere after
        // it.
        Assert.StartsWith("TarnwickRun: ", errors);
        Assert.Contains("usage: TarnwickRun", errors);
    }

    [Theory]
    [InlineData("no display", 5, "no display: run under a desktop, or with --headless")]
    [InlineData("a display that does not answer", 5, "no display: run under a desktop, or with --headless")]
    [InlineData("a bench file in a missing folder", 2, "does not exist")]
    [InlineData("a screenshot onto a folder", 2, "is a folder")]
    [InlineData("no home folder", 1, "--data-dir")]
    [InlineData("a lock file that cannot be opened", 1, "tarnwick.lock is there but cannot be opened")]
    [InlineData("progress that cannot be saved", 4, "could not be saved")]
    public void AStartThatCannotGoWellEndsWithItsOwnExitCodeAndTheReason(string situation, int expectedExit, string reason)
    {
        string scratch = Directory.CreateTempSubdirectory("tarnwick-refused").FullName;
        try
        {
            string data = Path.Combine(scratch, "data");
            // Both variables are emptied so that a desktop session of whoever runs the tests is
            // not picked up.
            var env = new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" };
            var arguments = new List<string> { "--frames", "30", "--fixed-dt", "0.0167" };
            switch (situation)
            {
                case "no display":
                    arguments.AddRange(["--data-dir", data]);
                    break;
                case "a display that does not answer":
                    env["DISPLAY"] = ":9999";
                    arguments.AddRange(["--data-dir", data]);
                    break;
                case "a bench file in a missing folder":
                    arguments.AddRange(["--headless", "--data-dir", data, "--bench", Path.Combine(scratch, "missing", "bench.json")]);
                    break;
                case "a screenshot onto a folder":
                    // There is no display in this case either, so exit code 2 and not 5 shows that
                    // the path is refused before the lack of a display is reported.
                    arguments.AddRange(["--data-dir", data, "--screenshot", scratch]);
                    break;
                case "no home folder":
                    env["HOME"] = Path.Combine(scratch, "no such home");
                    env["XDG_DATA_HOME"] = "";
                    arguments.Add("--headless");
                    break;
                case "a lock file that cannot be opened":
                    // A directory in the lock file's place cannot be opened as a file, whatever
                    // rights the user running the tests has.
                    Directory.CreateDirectory(Path.Combine(data, "tarnwick.lock"));
                    arguments.AddRange(["--headless", "--data-dir", data]);
                    break;
                // Stands for "progress that cannot be saved", but any situation without a case of
                // its own lands here too, so a new row in the table needs its own case.
                default:
                    // The data directory's name is taken by a file: nothing can be saved.
                    File.WriteAllText(data, "");
                    arguments.AddRange(["--headless", "--data-dir", data]);
                    break;
            }

            var (exit, output, errors) = ChildProgram.Run(Executable, arguments, env, TimeSpan.FromSeconds(60));

            Assert.True(exit == expectedExit, $"{situation}: exit {exit}\n{output}\n{errors}");
            Assert.Contains("TarnwickRun: ", errors);
            Assert.Contains(reason, errors);
            // Asked after every situation, though only "no home folder" points HOME at this path:
            // the game must report a missing home, not create it.
            Assert.False(Directory.Exists(Path.Combine(scratch, "no such home")), "a home folder was made");
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    [Fact]
    public void TheHelpNamesEveryExitCode()
    {
        var (exit, output, _) = ChildProgram.Run(Executable, ["--help"], new Dictionary<string, string>(), TimeSpan.FromSeconds(60));
        Assert.Equal(0, exit);
        // Each entry is the code and the opening words of its line in the help; a new exit code
        // needs an entry here.
        foreach (string code in new[] { "0 done", "1 failed", "2 bad command line", "3 the data directory is in use", "4 progress was left unsaved", "5 no display", "6 a required asset" })
        {
            Assert.Contains(code, output);
        }
    }

    [Fact]
    public void HeadlessRunsWithoutADisplayAndASecondInstanceOnTheSameDataIsRefused()
    {
        string data = Directory.CreateTempSubdirectory("tarnwick-headless").FullName;
        try
        {
            var env = new Dictionary<string, string> { ["DISPLAY"] = "" };
            string bench = Path.Combine(data, "bench.json");
            var (exit, output, errors) = ChildProgram.Run(Executable, ["--headless", "--frames", "1000", "--data-dir", data, "--bench", bench], env, TimeSpan.FromSeconds(60));
            Assert.True(exit == 0, $"{output}\n{errors}");
            string json = File.ReadAllText(bench);
            Assert.Contains("\"frames\": 1000", json);
            // A headless run draws nothing, so its bench file must carry no drawing time.
            Assert.DoesNotContain("draw_ms", json);

            // The test itself plays the first instance by holding the lock file with no sharing.
            // OpenOrCreate works whether or not the earlier run left the file behind, and the
            // handle is released at the end of the try block, before the folder is deleted.
            using var holder = new FileStream(Path.Combine(data, "tarnwick.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            (exit, _, errors) = ChildProgram.Run(Executable, ["--headless", "--frames", "10", "--data-dir", data], env, TimeSpan.FromSeconds(60));
            Assert.Equal(3, exit);
            Assert.Contains("already using the data directory", errors);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
