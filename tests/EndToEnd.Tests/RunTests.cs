using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Tarnwick.EndToEnd.Tests;

/// <summary>
/// A first run played with the arrow keys in a real window with sound: the tutorial's lane changes, jump and roll,
/// coins collected, a crash into a bus. The pictures of the jump, the roll and the fall are looked at by region and
/// colour, and the coin cue and the run music are heard through an ALSA file sink.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class RunTests(XvfbFixture display, ITestOutputHelper output) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tarnwick-run").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    // The coin blip's two top notes, at every step of its pitch ladder above the first (whose notes the run's lead
    // also sounds among its overtones).
    static readonly ToneWatch.Signature[] CoinLadder = Enumerable.Range(1, 8)
        .Select(k => new ToneWatch.Signature("coin", [Hz(88) * (1f + 0.0625f * k), Hz(100) * (1f + 0.0625f * k)]))
        .ToArray();

    // The run's lead climbs to A5 and C6, which neither the home nor the game-over tune reaches.
    static readonly ToneWatch.Signature[] RunLead = [new("run lead", [Hz(81)]), new("run lead", [Hz(84)])];

    static bool Shirt(byte r, byte g, byte b) => r > 140 && g > 45 && g < r * 0.5 && b < g * 0.85;
    // A pixel of the bus's paint (the city's buses come in more than one), lit or on its shaded face: the same hue,
    // whatever the light, with the brightest channel well above the dark of the windows and the tyres.
    static Func<byte, byte, byte, bool> PaintOf(float pr, float pg, float pb)
    {
        float pm = MathF.Max(pr, MathF.Max(pg, pb));
        return (r, g, b) =>
        {
            float m = Math.Max(r, Math.Max(g, b));
            return m >= 70 && MathF.Abs(r / m - pr / pm) < 0.15f && MathF.Abs(g / m - pg / pm) < 0.15f && MathF.Abs(b / m - pb / pm) < 0.15f;
        };
    }

    [SkippableFact]
    public void AKeyboardRunChangesLaneJumpsRollsCollectsCoinsAndCrashesIntoABus()
    {
        string x = display.Require();
        var tones = new ToneWatch(48000, [.. CoinLadder, .. RunLead]);
        using var capture = new AlsaCapture(tones);
        string probe = ChildProgram.Dll(Path.Combine("tests", "EndToEnd.Tests", "RunProbe", "RunProbe.csproj"), "RunProbe");
        // Seed 12 lays coins and then a bus soon after the hints: the crash comes at about frame 1700, 450 m in.
        (int exit, string log, string errors) = ChildProgram.Run(probe, ["--out", folder, "--seed", "12"],
            new Dictionary<string, string> { ["DISPLAY"] = x, ["ALSA_CONFIG_PATH"] = capture.ConfigPath }, TimeSpan.FromSeconds(180));
        SampleFigures sound = capture.Finish();
        Assert.True(exit == 0, $"the probe exited with {exit}:\n{log}\n{errors}");

        Match summary = Regex.Match(log, @"probe: lanes (\d+) jumps (\d+) rolls (\d+) coins (\d+) counted (\d+) state (\w+)");
        Assert.True(summary.Success, log);
        int Figure(int group) => int.Parse(summary.Groups[group].Value);
        Assert.True(Figure(1) >= 2 && Figure(2) >= 1 && Figure(3) >= 1, summary.Value);
        Assert.True(Figure(4) >= 3, $"only {Figure(4)} coins: {summary.Value}");
        // The interface counted every coin the runner was seen to take.
        Assert.Equal(Figure(4), Figure(5));
        Assert.Equal("PREGAMEOVER", summary.Groups[6].Value);
        Match crash = Regex.Match(log, @"crash state PREGAMEOVER at frame \d+, bus (bus\w+) ahead by ([\d.]+), paint ([\d.]+) ([\d.]+) ([\d.]+)");
        float Number(int group) => float.Parse(crash.Groups[group].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(crash.Success && Number(2) < 12f, $"the crash was not into the bus: {crash.Value}");
        Func<byte, byte, byte, bool> busPaint = PaintOf(Number(3), Number(4), Number(5));

        Png jump = Png.Load(Path.Combine(folder, "jump.png"));
        Png roll = Png.Load(Path.Combine(folder, "roll.png"));
        Png fall = Png.Load(Path.Combine(folder, "fall.png"));
        int w = jump.Width, h = jump.Height;
        Region inAir = jump.Find(Shirt, w / 4, 0, w * 3 / 4, h);
        Region low = roll.Find(Shirt, w / 4, 0, w * 3 / 4, h);
        Assert.True(inAir.Count > 0 && low.Count > 0, $"the runner is missing: jump {inAir.Count}, roll {low.Count} shirt pixels");
        // Seen from the follow camera, the body in the air stands higher on the screen than the body rolling on the road.
        Assert.True(inAir.Y < low.Y - h / 40, $"the jump's shirt at y {inAir.Y:F0} is not above the roll's at y {low.Y:F0}");
        Region busFront = fall.Find(busPaint, w / 4, h / 4, w * 3 / 4, h);
        Assert.True(busFront.Count > w * h / 100, $"no bus close ahead in the fall: {busFront.Count} pixels of its paint");

        output.WriteLine($"{summary.Value}; coin blip in {tones.Count("coin")} and run lead in {tones.Count("run lead")} of {tones.Windows} windows");
        Assert.Equal(0, sound.NotFinite);
        Assert.True(tones.Count("coin") >= 3, $"the coin blip rang in {tones.Count("coin")} of {tones.Windows} windows");
        Assert.True(tones.Count("run lead") >= 10, $"the run's lead rang in {tones.Count("run lead")} of {tones.Windows} windows");
    }
}

/// <summary>
/// The screens around a run in a real window: loading, home, Play, the run, pause and resume, a crash, a continue
/// for the one key, a second crash left to the countdown, game over, Restart, a crash and Home by the mouse.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class FlowTests(XvfbFixture display) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tarnwick-flow").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static bool PlayGreen(byte r, byte g, byte b) => g > 150 && r < 120 && b < 120;
    static bool Gold(byte r, byte g, byte b) => r > 220 && g > 160 && g < 220 && b < 90;
    static bool Navy(byte r, byte g, byte b) => b > 50 && b < 120 && r < 45 && g < 60;

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void ThePlayerGoesFromLoadingThroughARunAContinueAndGameOverToRestartAndHome(int width, int height)
    {
        string x = display.Require();
        string probe = ChildProgram.Dll(Path.Combine("tests", "EndToEnd.Tests", "RunProbe", "RunProbe.csproj"), "RunProbe");
        (int exit, string log, string errors) = ChildProgram.Run(probe, ["--out", folder, "--flow", "--width", $"{width}", "--height", $"{height}"],
            new Dictionary<string, string> { ["DISPLAY"] = x, ["ALSA_CONFIG_PATH"] = "/nonexistent" }, TimeSpan.FromSeconds(180));
        Assert.True(exit == 0, $"the probe exited with {exit}:\n{log}\n{errors}");
        Assert.Contains("probe: flow complete", log);
        Assert.Contains("continued for a key, keys 1 -> 0", log);
        // The price the continue screen shows has doubled.
        Assert.Contains("the second continue screen asks 2 keys", log);
        Assert.Contains("high score badge True", log);

        int w = width, h = height;
        Png Shot(string name) => Png.Load(Path.Combine(folder, name));
        // Loading: the gold bar on the dark screen; home: the green Play button in the lower half.
        Assert.True(Shot("loading.png").Find(Gold).Count > w * h / 2000, "no loading bar");
        Region play = Shot("home.png").Find(PlayGreen, 0, h / 2, w, h);
        Assert.True(play.Count > w * h / 200, $"home: {play.Count} Play-green pixels in the lower half");
        Assert.InRange(play.X, w * 0.35, w * 0.65);
        // Continue: the gold ring in the middle; game over: its dark card with the gold title.
        Region ring = Shot("continue.png").Find(Gold, w / 4, h / 6, w * 3 / 4, h * 2 / 3);
        Assert.True(ring.Count > w * h / 200, $"continue: {ring.Count} ring pixels");
        Png over = Shot("gameover.png");
        Assert.True(over.Find(Navy).Count > w * h / 10, "game over: no card");
        Assert.True(over.Find(Gold).Count > w * h / 400, "game over: no gold title or coin");
        Assert.True(Shot("home-again.png").Find(PlayGreen, 0, h / 2, w, h).Count > w * h / 200, "home again: no Play button");
    }
}
