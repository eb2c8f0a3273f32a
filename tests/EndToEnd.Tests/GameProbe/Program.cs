using System.Globalization;
using Tarnwick.Game;
using Tarnwick.Platform.Raylib;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

// Opens the game scene in a real window, waits for the home screen and saves it, then presses Play (the intro
// plays and its end starts the run) and saves the run a few seconds in. The end-to-end tests look at both
// pictures. With --flow it goes on through the other run screens: pause, resume, a crash with the continue
// screen, a continue for a key, a second crash left to its countdown, the game-over screen and a restart.
// Usage: GameProbe --out DIR [--width W] [--height H] [--seed N] [--home-frames N] [--run-seconds S] [--flow]
string? outDir = null;
int width = 1280, height = 720, seed = 7, homeFrames = 150;
double runSeconds = 3.0;
bool flow = false;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--out": outDir = Next(); break;
        case "--width": width = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--height": height = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--home-frames": homeFrames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--run-seconds": runSeconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--flow": flow = true; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}
if (outDir == null)
{
    Console.Error.WriteLine("--out DIR is needed");
    return 2;
}
Directory.CreateDirectory(outDir);
string dataDir = Directory.CreateTempSubdirectory("tarnwick-probe").FullName;
const double Step = 1.0 / 60.0;

try
{
    using var desktop = RaylibDesktop.Open(new DesktopSettings(width, height, Vsync: false));
    using PreferenceStore store = PreferenceStore.Open(dataDir);
    var services = new WorldServices(seed)
    {
        Preferences = store,
        Renderer = desktop.Renderer,
        AudioBackend = desktop.Audio,
        InputBackend = desktop.Input,
    };
    using var world = new World(services) { RethrowExceptions = true };
    GameSceneParts parts = GameScene.Build(world);
    TrackManager manager = parts.Manager;
    // A returning player: the tutorial is behind them, so level grids fill the track from the first piece on.
    parts.Data.tutorialPlyd = 1;

    void Frames(int count)
    {
        for (int f = 0; f < count; f++)
        {
            world.Tick(TimeSpan.FromSeconds(Step));
        }
    }

    bool Shoot(string name)
    {
        string path = Path.Combine(outDir, name);
        desktop.Window.CaptureNextFrame(path);
        Frames(1);
        Console.WriteLine($"probe: {name} {(desktop.Window.CaptureDone ? "saved" : "missing")}");
        return desktop.Window.CaptureDone;
    }

    // The interface's start-up: the loading bar until the track is ready, then the home screen.
    uimanager ui = uimanager.instance!;
    int loading = 0;
    while (!(ui.mainMenu?.ActiveSelf ?? false) && loading < 900)
    {
        Frames(1);
        loading++;
    }
    Frames(homeFrames);
    Console.WriteLine($"probe: home after {loading} frames, progress {manager.progress:F0}, state {manager.gameState}");
    bool home = Shoot("home.png");

    // Play on the home screen: the intro's doors open and its end starts the run.
    ui.playButton!.Click();
    int intro = 0;
    while (manager.gameState != GameState.PLAYING && intro < 300)
    {
        Frames(1);
        intro++;
        if (flow && intro == 40)
        {
            Shoot("intro.png");
            intro++;
        }
    }
    Frames((int)Math.Round(runSeconds / Step));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"probe: intro {intro} frames, state {manager.gameState}, runner at {parts.Runner.Node.Position}, distance {parts.Runner.m_TotalWorldDistance:F1}, speed {parts.Runner.m_Speed:F1}, camera following {parts.CameraRig.canFollow}, intro set shown {parts.CameraRig.introScene?.ActiveSelf}"));
    bool run = Shoot("run.png");
    bool playing = manager.gameState == GameState.PLAYING;
    if (!flow)
    {
        return home && run && playing ? 0 : 1;
    }

    bool Report(string shot, string what)
    {
        bool saved = Shoot(shot);
        Console.WriteLine($"probe: {what}: state {manager.gameState}, coins {ui.coinsCltd}, keys {parts.Data.Keys}, price {ui.keysTxtPGo?.Text}, chaser {parts.Chaser.ActiveSelf}");
        return saved;
    }

    bool all = home && run && playing;
    Frames(120);
    ui.Pause(true);
    Frames(20);
    all &= Report("pause.png", "paused") && manager.gameState == GameState.PAUSE;
    ui.Pause(false);
    Frames(60);
    all &= Report("resume.png", "resuming");
    Frames(200);
    parts.Data.Keys = 3;
    parts.Runner.SceneObject.GetComponent<PlayerCollisionCntrl>()!.PlayDeathScene(parts.Runner.Node.Position, false);
    Frames(80);
    all &= Report("continue.png", "continue screen") && manager.gameState == GameState.PREGAMEOVER;
    ui.continueKeysButton!.Click();
    Frames(240);
    all &= Report("continued.png", "continued") && manager.gameState == GameState.PLAYING;
    parts.Runner.SceneObject.GetComponent<PlayerCollisionCntrl>()!.PlayDeathScene(parts.Runner.Node.Position, false);
    Frames(400);
    all &= Report("gameover.png", "game over") && manager.gameState == GameState.GAMEOVER;
    ui.restartButton!.Click();
    Frames(150);
    all &= Report("restart.png", "restarted") && manager.gameState == GameState.PLAYING;
    return all ? 0 : 1;
}
finally
{
    Directory.Delete(dataDir, recursive: true);
}
