using System.Globalization;
using System.Numerics;
using Tarnwick.Game;
using Tarnwick.Platform;
using Tarnwick.Platform.Raylib;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

// Opens the game in a real window on the city with empty level grids and starts a run, then rides each mode and
// saves a picture of it: the bicycle, the pogo stick (standing and at the top of a jump), a flight (climbing, at
// height, and the glider dropped at its end), a wall run along a station wall and a rail ride.
// Usage: RidingProbe --out DIR [--width W] [--height H]
string? outDir = null;
int width = 1280, height = 720;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--out": outDir = Next(); break;
        case "--width": width = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--height": height = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}
if (outDir == null)
{
    Console.Error.WriteLine("--out DIR is needed");
    return 2;
}
Directory.CreateDirectory(outDir);
string dataDir = Directory.CreateTempSubdirectory("tarnwick-riding-probe").FullName;
string assets = Directory.CreateTempSubdirectory("tarnwick-riding-assets").FullName;
Directory.CreateDirectory(Path.Combine(assets, "Levels"));
Directory.CreateDirectory(Path.Combine(assets, "Data"));
foreach (string file in Directory.GetFiles(Path.GetDirectoryName(Resources.FindDefault().Resolve("Data/CITY.json")!)!))
{
    File.Copy(file, Path.Combine(assets, "Data", Path.GetFileName(file)));
}
for (int n = 1; n <= 103; n++)
{
    File.WriteAllText(Path.Combine(assets, "Levels", n + ".txt"), "");
}
const double Step = 1.0 / 60.0;

try
{
    using var desktop = RaylibDesktop.Open(new DesktopSettings(width, height, Vsync: false));
    using PreferenceStore store = PreferenceStore.Open(dataDir);
    var services = new WorldServices(3)
    {
        Preferences = store,
        Renderer = desktop.Renderer,
        AudioBackend = desktop.Audio,
        InputBackend = desktop.Input,
        Resources = new Resources(assets),
    };
    using var world = new World(services) { RethrowExceptions = true };
    GameSceneParts parts = GameScene.Build(world);
    parts.Data.tutorialPlyd = 1;
    TrackManager manager = parts.Manager;
    BezierWalkerWithSpeed runner = parts.Runner;

    void Frames(int count)
    {
        for (int f = 0; f < count; f++)
        {
            world.Tick(TimeSpan.FromSeconds(Step));
        }
    }

    bool all = true;
    void Shoot(string name)
    {
        desktop.Window.CaptureNextFrame(Path.Combine(outDir, name));
        Frames(1);
        all &= desktop.Window.CaptureDone;
        Console.WriteLine($"probe: {name} {(desktop.Window.CaptureDone ? "saved" : "missing")}, state {manager.gameState}, " +
            $"runner at {runner.Node.Position}, speed {runner.m_Speed:0.0}, lane {runner.m_CurrentLane}, time scale {world.Time.TimeScale}");
    }

    uimanager ui = uimanager.instance!;
    for (int f = 0; f < 900 && !(ui.mainMenu?.ActiveSelf ?? false); f++)
    {
        Frames(1);
    }
    ui.playButton!.Click();
    for (int f = 0; f < 600 && manager.gameState != GameState.PLAYING; f++)
    {
        Frames(1);
    }
    for (int f = 0; f < 600 && !runner.canSwipe; f++)
    {
        Frames(1);
    }
    Frames(60);

    ui.PowerUpCollected((int)POWERUPTYPE.BICYCLE);
    Frames(40);
    Shoot("bicycle.png");
    runner.ChangeLane(1);
    Frames(6);
    Shoot("bicycle_turn.png");
    ui.StopCyclingStickRu();
    runner.ChangeLane(-1);
    Frames(30);

    ui.PowerUpCollected((int)POWERUPTYPE.POGOSTICK);
    Frames(40);
    Shoot("pogo.png");
    runner.Jump();
    Frames(9);
    Shoot("pogo_jump.png");
    Frames(70);
    ui.StopCyclingStickRu();
    Frames(20);

    ui.PowerUpCollected((int)POWERUPTYPE.FLIGHT);
    Frames(25);
    Shoot("flight_climb.png");
    Frames(70);
    Shoot("flight.png");
    for (int f = 0; f < 900 && runner.mFlying; f++)
    {
        Frames(1);
    }
    Frames(8);
    Shoot("flight_end.png");
    Frames(120);

    // A station wall beside the right lane ahead, as the metro piece has them.
    Node r = runner.Node;
    SceneObject stretch = world.Create("probeWall");
    stretch.Node.SetPositionAndRotation(r.Position with { Y = 0f } - r.Right * runner.offSet.X, r.Rotation);
    RunWalls.Add(stretch, 1, 4f, 60f, Models.StationWall(56f));
    runner.ChangeLane(1);
    Frames(20);
    runner.ChangeLane(1);
    Console.WriteLine($"probe: wall run {runner.mWallRun}");
    Frames(20);
    Shoot("wallrun.png");
    for (int f = 0; f < 300 && runner.mWallRun; f++)
    {
        Frames(1);
    }
    Frames(10);
    Shoot("wallrun_end.png");
    runner.ChangeLane(-1);
    Frames(60);

    runner.DoRailRun(true);
    Frames(40);
    Shoot("railride.png");
    runner.ChangeLane(1);
    Frames(6);
    Shoot("railride_turn.png");
    runner.DoRailRun(false);
    runner.ChangeLane(-1);
    Frames(20);
    runner.ChangeLane(-1);
    Frames(20);

    // The site hoarding of the crane piece, along the left lane.
    r = runner.Node;
    SceneObject site = world.Create("probeHoarding");
    site.Node.SetPositionAndRotation(r.Position with { Y = 0f } - r.Right * runner.offSet.X, r.Rotation);
    RunWalls.Add(site, -1, 4f, 60f, Models.Hoarding(56f));
    Frames(20);
    runner.ChangeLane(-1);
    Console.WriteLine($"probe: wall run {runner.mWallRun}");
    Frames(20);
    Shoot("wallrun_hoarding.png");
    return all ? 0 : 1;
}
finally
{
    Directory.Delete(dataDir, recursive: true);
    Directory.Delete(assets, recursive: true);
}
