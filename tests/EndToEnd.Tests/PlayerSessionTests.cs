using System.Diagnostics;
using Xunit.Abstractions;

namespace Tarnwick.EndToEnd.Tests;

/// <summary>
/// A player's first session on the built game itself, its own start-up on a fresh data directory, played with
/// real X key presses and mouse moves: Enter starts a run, the first run's hints are answered with Left, Right,
/// Up and Down, Escape pauses the run, P resumes it and pauses it again, the pause screen's Home and then the
/// game-over screen's Home are clicked, Enter starts a second run and a drag to the left changes lane. Judged from
/// pictures of the window, as a player would see it, and from the sound the game writes to an ALSA file sink.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class PlayerSessionTests(XvfbFixture display, ITestOutputHelper output) : IDisposable
{
    const int Width = 1280, Height = 720;

    readonly string folder = Directory.CreateTempSubdirectory("tarnwick-session").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static string Executable => ChildProgram.Dll("src/TarnwickRun/TarnwickRun.csproj", "TarnwickRun");

    static bool Shirt(byte r, byte g, byte b) => r > 140 && g > 45 && g < r * 0.5 && b < g * 0.85;
    static bool RoadGrey(byte r, byte g, byte b) => r is > 60 and < 150 && Math.Abs(r - g) < 12 && b >= r - 4 && b - r < 25;
    static bool HintWhite(byte r, byte g, byte b) => r >= 250 && g >= 250 && b >= 250;
    static bool PlayGreen(byte r, byte g, byte b) => g > 150 && r < 120 && b < 120;
    static bool ButtonBlue(byte r, byte g, byte b) => b > 220 && r < 90 && g is > 110 and < 160;
    static bool Navy(byte r, byte g, byte b) => b > 50 && b < 120 && r < 45 && g < 60;

    /// <summary>The home screen: the green Play button low in the middle.</summary>
    static bool HomeShown(Png shot) => shot.Find(PlayGreen, Width * 3 / 8, Height * 3 / 4, Width * 5 / 8, Height).Count > Width * Height / 100;

    /// <summary>The game-over card on the right: its green Restart and blue Home buttons.</summary>
    static bool GameOverShown(Png shot) =>
        shot.Find(PlayGreen, Width / 2, Height / 2, Width, Height).Count > Width * Height / 200
        && shot.Find(ButtonBlue, Width / 2, Height / 2, Width, Height).Count > Width * Height / 200;

    /// <summary>The pause screen: its dark cards over the run, the blue Home button on the left one.</summary>
    static bool PauseShown(Png shot) =>
        shot.Find(Navy).Count > Width * Height / 10 && shot.Find(ButtonBlue, 0, Height / 4, Width / 2, Height * 3 / 4).Count > Width * Height / 200;

    /// <summary>A hint's big white words across the upper middle of the screen.</summary>
    static bool HintShown(Png shot) => shot.Find(HintWhite, Width * 3 / 10, Height / 4, Width * 7 / 10, Height * 42 / 100).Count > Width * Height / 400;

    /// <summary>
    /// Which lane the runner is in, seen from behind: the road's middle left or right of the runner's shirt in the
    /// bottom of the picture; −1 left, 0 middle, +1 right, none while it is between lanes.
    /// </summary>
    static (int? Lane, double Offset) Lane(Png shot)
    {
        Region shirt = shot.Find(Shirt, Width / 4, Height / 3, Width * 3 / 4, Height);
        Region road = shot.Find(RoadGrey, 0, Height * 4 / 5, Width, Height);
        double offset = road.X - shirt.X;
        int? lane = offset > Width / 12.0 ? -1 : offset < -Width / 12.0 ? 1 : Math.Abs(offset) < Width / 24.0 ? 0 : null;
        return (lane, offset);
    }

    [SkippableFact]
    public void APlayerStartsTheGameAndPlaysWithRealKeysAndTheMouse()
    {
        string x = display.Require();
        string? missing = XSession.Missing();
        Skip.If(missing != null, missing);
        using var capture = new AlsaCapture();
        string data = Path.Combine(folder, "data");
        string shots = Path.Combine(folder, "shots");
        Directory.CreateDirectory(shots);
        // The frame cap ends a game the test lost hold of; the test itself ends it once it has seen enough.
        using Process game = ChildProgram.Start(Executable,
            ["--data-dir", data, "--seed", "4", "--fixed-dt", "0.0166", "--width", $"{Width}", "--height", $"{Height}", "--frames", "36000"],
            new Dictionary<string, string> { ["DISPLAY"] = x, ["ALSA_CONFIG_PATH"] = capture.ConfigPath });
        Task<string> stdout = game.StandardOutput.ReadToEndAsync();
        Task<string> stderr = game.StandardError.ReadToEndAsync();
        var watch = Stopwatch.StartNew();
        try
        {
            Play(x, game, data, shots);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
            }
            game.WaitForExit();
            output.WriteLine($"session over after {watch.Elapsed.TotalSeconds:F0} s; game output:\n{stdout.Result}\n{stderr.Result}");
        }
        SampleFigures sound = capture.Finish();
        output.WriteLine($"sound: peak {sound.Peak:F3}");
        Assert.Equal(0, sound.NotFinite);
        Assert.True(sound.Peak > 0.05f, $"the game was silent: peak {sound.Peak}");
    }

    void Play(string x, Process game, string data, string shots)
    {
        string log = Path.Combine(data, "game.log");
        Until(() => File.Exists(log) && File.ReadAllText(log).Contains("home screen after", StringComparison.Ordinal), 90, "the home screen");
        XSession player = XSession.Attach(x, game, shots, TimeSpan.FromSeconds(10));
        // The log says so as the home screen opens; it is drawn a few frames later.
        Until(() => player.Shot("home"), HomeShown, 30, "the home screen's Play button");

        player.Key("Return");
        // The first run's hints, one after another; each holds the run until it is answered.
        Png first = AwaitHint(player, "left");
        Assert.Equal(0, Report("before the first hint", Lane(first)).Lane);
        Answer(player, "Left", "left");
        AwaitLane(player, -1, "after Left");

        AwaitHint(player, "right");
        Answer(player, "Right", "right");
        AwaitLane(player, 0, "after Right");

        Png beforeJump = AwaitHint(player, "up");
        double standing = beforeJump.Find(Shirt, Width / 4, Height / 3, Width * 3 / 4, Height).Y;
        player.Key("Up");
        double highest = Enumerable.Range(0, 6).Select(i => player.Shot($"jump-{i}").Find(Shirt, Width / 4, 0, Width * 3 / 4, Height))
            .Where(r => r.Count > 50).Select(r => r.Y).DefaultIfEmpty(double.MaxValue).Min();
        output.WriteLine($"jump: the shirt at y {standing:F0} standing, {highest:F0} at its highest");
        Assert.True(highest < standing - Height / 20.0, $"Up did not lift the runner: shirt at y {standing:F0} standing, {highest:F0} at the highest");
        // While a hint is up the runner jumps only when the hint asks for it, and that jump answers it, so the rise is
        // the answer. (A picture of the hint gone cannot tell it from the roll hint that follows: on a busy machine the
        // six pictures above take long enough for that one to be up already.)

        AwaitHint(player, "down");
        Answer(player, "Down", "down");

        // The roll went under the bars: the run goes on, Escape pauses it, P resumes it and pauses it again.
        PressUntil(player, "Escape", PauseShown, "the pause screen after Escape");
        PressUntil(player, "p", s => !PauseShown(s), "the run to resume after P");
        // The run counts down back to speed (a pause key does nothing meanwhile) before P pauses it again.
        Png pause = PressUntil(player, "p", PauseShown, "the pause screen after P");
        Region homeButton = pause.Find(ButtonBlue, 0, Height / 4, Width / 2, Height * 3 / 4);
        player.Click((int)homeButton.X, (int)homeButton.Y);
        // Home on the pause screen ends the run: the game-over card, and its own Home button on its right.
        Png over = Until(() => player.Shot("game-over"), GameOverShown, 15, "game over after the pause screen's Home");
        Region overHome = over.Find(ButtonBlue, Width / 2, Height / 2, Width, Height);
        player.Click((int)overHome.X, (int)overHome.Y);
        Until(() => player.Shot("home-again"), HomeShown, 15, "home by the game-over screen's Home");

        player.Key("Return");
        // The second run has no hints: once the camera has come round behind the runner (the run's display with
        // its pause button shows then) and has eased in over the middle lane, a drag to the left.
        Until(() => player.Shot("second-run"), s => s.Find(ButtonBlue, 0, 0, Width / 10, Height / 8).Count > Width * Height / 2000, 30, "the second run's display");
        AwaitLane(player, 0, "in the second run");
        player.Drag(Width / 2, Height / 2, Width / 2 - Width / 5, Height / 2);
        AwaitLane(player, -1, "after the drag");
    }

    (int? Lane, double Offset) Report(string when, (int? Lane, double Offset) seen)
    {
        output.WriteLine($"{when}: lane {seen.Lane}, the road's middle {seen.Offset:F0} px from the runner");
        return seen;
    }

    /// <summary>Waits for the next hint; its picture.</summary>
    Png AwaitHint(XSession player, string which) => Until(() => player.Shot($"hint-{which}"), HintShown, 60, $"the {which} hint");

    /// <summary>Answers the hint up now with the key, and waits for the hint to go.</summary>
    void Answer(XSession player, string key, string which)
    {
        player.Key(key);
        Until(() => player.Shot($"answered-{which}"), s => !HintShown(s), 10, $"the {which} hint to go after {key}");
    }

    /// <summary>Waits for the runner to be seen in the lane (a lane change takes a moment, longer on a slow frame).</summary>
    void AwaitLane(XSession player, int lane, string when)
    {
        Png seen = Until(() => player.Shot(when.Replace(' ', '-')), s => Lane(s).Lane == lane, 10, $"the runner in lane {lane} {when}");
        Report(when, Lane(seen));
    }

    /// <summary>Presses the key, and again every second until a picture shows what it should.</summary>
    static Png PressUntil(XSession player, string key, Func<Png, bool> condition, string what)
    {
        DateTime deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (true)
        {
            player.Key(key);
            Thread.Sleep(1000);
            Png shot = player.Shot(key);
            if (condition(shot))
            {
                return shot;
            }
            Assert.True(DateTime.UtcNow < deadline, $"waited 15 s in vain for {what}");
        }
    }

    static void Until(Func<bool> condition, double seconds, string what)
    {
        DateTime deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"waited {seconds} s in vain for {what}");
            Thread.Sleep(200);
        }
    }

    static Png Until(Func<Png> shoot, Func<Png, bool> condition, double seconds, string what)
    {
        DateTime deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (true)
        {
            Png shot = shoot();
            if (condition(shot))
            {
                return shot;
            }
            Assert.True(DateTime.UtcNow < deadline, $"waited {seconds} s in vain for {what}");
            Thread.Sleep(100);
        }
    }
}
