using System.Globalization;
using Tarnwick.Game;
using Tarnwick.Platform.Raylib;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

// Opens the game scene in a real window, waits on the home screen and saves it, then starts a run the way the
// end of the intro does and saves the run a few seconds in. The end-to-end tests look at both pictures.
// Usage: GameProbe --out DIR [--width W] [--height H] [--seed N] [--home-frames N] [--run-seconds S]
string? outDir = null;
int width = 1280, height = 720, seed = 7, homeFrames = 150;
double runSeconds = 3.0;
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

    // What the interface's start-up does once loading is over: the home state and the intro set in place of the
    // first piece's first chunk.
    int loading = 0;
    while (manager.progress < 100f && loading < 600)
    {
        Frames(1);
        loading++;
    }
    manager._gameState = GameState.HOME;
    if (manager.strightPathList.Count > 0)
    {
        manager.strightPathList[0].MakeMapVisible(false);
    }
    Frames(homeFrames);
    Console.WriteLine($"probe: loaded after {loading} frames, progress {manager.progress:F0}");
    bool home = Shoot("home.png");

    // The intro's end: the runner leaves its idle and starts the run, which sets the playing state.
    parts.Runner.anim?.SetBool("idlexit", true);
    parts.Runner.Play();
    Frames((int)Math.Round(runSeconds / Step));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"probe: state {manager.gameState}, runner at {parts.Runner.Node.Position}, distance {parts.Runner.m_TotalWorldDistance:F1}, speed {parts.Runner.m_Speed:F1}, camera following {parts.CameraRig.canFollow}, intro set shown {parts.CameraRig.introScene?.ActiveSelf}"));
    bool run = Shoot("run.png");
    return home && run && manager.gameState == GameState.PLAYING ? 0 : 1;
}
finally
{
    Directory.Delete(dataDir, recursive: true);
}
