namespace Tarnwick.EndToEnd.Tests;

/// <summary>
/// The game scene in a real window: the home screen with the runner in front of the intro set, then a run a few
/// seconds in, seen from behind the runner, and the pause screen's still frame. Looked at by region and colour.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class GameTests(XvfbFixture display) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tarnwick-game").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // The runner's palette: its orange-red shirt and its bright blue cap.
    static bool Shirt(byte r, byte g, byte b) => r > 140 && g > 45 && g < r * 0.5 && b < g * 0.85;
    static bool Cap(byte r, byte g, byte b) => b > 150 && r < 90 && g > 70 && g < b * 0.75;
    static bool Sky(byte r, byte g, byte b) => b > 180 && b > r + 40 && g > r;
    static bool RoadGrey(byte r, byte g, byte b) => r is > 60 and < 150 && Math.Abs(r - g) < 12 && b >= r - 4 && b - r < 25;
    static bool NotRoad(byte r, byte g, byte b) => !RoadGrey(r, g, b) && !Sky(r, g, b);

    (Png Home, Png Run) Play(int width, int height)
    {
        string output = Path.Combine(folder, $"{width}x{height}");
        string probe = ChildProgram.Dll(Path.Combine("tests", "EndToEnd.Tests", "GameProbe", "GameProbe.csproj"), "GameProbe");
        (int exit, string log, string errors) = ChildProgram.Run(probe,
            ["--out", output, "--width", $"{width}", "--height", $"{height}", "--run-seconds", "4"],
            new Dictionary<string, string> { ["DISPLAY"] = display.Require(), ["ALSA_CONFIG_PATH"] = "/nonexistent" }, TimeSpan.FromSeconds(120));
        Assert.True(exit == 0, $"the probe exited with {exit}:\n{log}\n{errors}");
        Assert.Contains("state PLAYING", log);
        Assert.Contains("camera following True", log);
        return (Png.Load(Path.Combine(output, "home.png")), Png.Load(Path.Combine(output, "run.png")));
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void TheHomeScreenShowsTheRunnerAtTheIntroSetAndTheRunFollowsItDownTheStreet(int width, int height)
    {
        (Png home, Png run) = Play(width, height);
        Assert.Equal((width, height), (home.Width, home.Height));
        int w = width, h = height;

        // Home: the runner stands upright in the middle part of the screen.
        Region shirt = home.Find(Shirt, w / 4, h / 4, w * 3 / 4, h * 3 / 4);
        Region cap = home.Find(Cap, w / 4, h / 4, w * 3 / 4, h * 3 / 4);
        Assert.True(shirt.Count > w * h / 2000, $"home: {shirt.Count} shirt pixels in the middle");
        Assert.True(cap.Count > w * h / 20000, $"home: {cap.Count} cap pixels in the middle");
        Assert.True(cap.Y < shirt.Y, $"home: the cap at y {cap.Y:F0} is not above the shirt at y {shirt.Y:F0}: the runner is not upright");
        Assert.InRange(shirt.X, w * 0.3, w * 0.7);
        // No stray shirt colour elsewhere: the set does not wear the runner's colours.
        Assert.True(home.Find(Shirt).Count < shirt.Count * 1.3, "home: shirt-coloured pixels outside the runner");
        Region homeSky = home.Find(Sky, 0, 0, w, h / 10);
        Assert.True(homeSky.Count > w * h / 10 / 50, $"home: only {homeSky.Count} sky pixels along the top");

        // Run: road in the lower middle, scenery on both sides, sky at the top, the runner low in the middle.
        Region road = run.Find(RoadGrey, w * 3 / 8, h * 3 / 5, w * 5 / 8, h);
        Assert.True(road.Count > (w / 4) * (h * 2 / 5) / 4, $"run: only {road.Count} road pixels in the lower middle");
        foreach ((int x0, int x1, string side) in new[] { (0, w / 8, "left"), (w * 7 / 8, w, "right") })
        {
            Region scenery = run.Find(NotRoad, x0, h / 5, x1, h * 3 / 5);
            Assert.True(scenery.Count > (x1 - x0) * (h * 2 / 5) / 2, $"run: the {side} side shows little but road or sky ({scenery.Count})");
        }
        Region runSky = run.Find(Sky, w / 3, 0, w * 2 / 3, h / 8);
        Assert.True(runSky.Count > (w / 3) * (h / 8) / 3, $"run: only {runSky.Count} sky pixels at the top middle");
        Region runner = run.Find(Shirt, w / 3, h / 2, w * 2 / 3, h);
        Assert.True(runner.Count > w * h / 4000, $"run: {runner.Count} shirt pixels in the lower middle");
        Assert.InRange(runner.X, w * 0.4, w * 0.6);
    }

    // Paused, the world holds still and the window shows the frame it kept instead of drawing it again: a second
    // apart the screen is the same to the pixel, a change is drawn on the frame it happens and the kept copy of it
    // is that frame to the pixel, and a resized window draws afresh before it keeps its frame again.
    [SkippableFact]
    public void ThePauseScreenKeepsItsStillFrameAndDrawsAfreshOnAChangeOrAResize()
    {
        string output = Path.Combine(folder, "still");
        string probe = ChildProgram.Dll(Path.Combine("tests", "EndToEnd.Tests", "GameProbe", "GameProbe.csproj"), "GameProbe");
        (int exit, string log, string errors) = ChildProgram.Run(probe, ["--out", output, "--run-seconds", "4", "--still"],
            new Dictionary<string, string> { ["DISPLAY"] = display.Require(), ["ALSA_CONFIG_PATH"] = "/nonexistent" }, TimeSpan.FromSeconds(120));
        Assert.True(exit == 0, $"the probe exited with {exit}:\n{log}\n{errors}");
        Assert.Contains("probe: paused, state PAUSE, 30 of 30 frames from the still picture", log);
        Assert.Contains("probe: the light dimmed, scene from the still picture False, two frames on True", log);
        Assert.Contains("probe: resized to 960x540, scene from the still picture False True True", log);

        Png Shot(string name) => Png.Load(Path.Combine(output, name));
        Png still = Shot("still-b.png"), drawn = Shot("dimmed-drawn.png");
        Assert.Equal(Shot("still-a.png").Rgba, still.Rgba);
        Assert.True(Differing(still, drawn) > still.Width * still.Height / 100, "the dimmed light does not show");
        Assert.Equal(drawn.Rgba, Shot("dimmed-copied.png").Rgba);
        Assert.Equal((960, 540), (Shot("resized-2.png").Width, Shot("resized-2.png").Height));
    }

    static int Differing(Png a, Png b)
    {
        int count = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
        {
            count += a.Rgba.AsSpan(i, 4).SequenceEqual(b.Rgba.AsSpan(i, 4)) ? 0 : 1;
        }
        return count;
    }
}
