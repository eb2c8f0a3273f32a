using Tarnwick.Game;
using Tarnwick.Platform.Raylib;
using Tarnwick.Platform.Scene;
using Tarnwick.Tests.Shared;

// Opens the game in a real window with its level grids and the pilot riding, and saves every zone in a run: the
// city, then each zone behind a tunnel, with its obstacles on the track (the rail rush on its own pieces). Each
// zone is cut short, so the next tunnel comes after a few pieces; the tunnel is shot from outside and inside.
// Usage: ZoneProbe --out DIR [--width W] [--height H] [--seed N]
ProbeOptions? options = ProbeOptions.Parse(args, seed: 4, seedOption: true);
if (options == null)
{
    return 2;
}

PilotInput? pilotInput = null;
using ProbeWindow probe = ProbeWindow.Open(options, "zone", input: inner => pilotInput = new PilotInput(inner));
World world = probe.World;
GameSceneParts parts = GameScene.Build(world);
TrackManager manager = parts.Manager;
BezierWalkerWithSpeed runner = parts.Runner;
parts.Data.tutorialPlyd = 1;
Autopilot.Attach(world, parts, pilotInput!);

uimanager ui = uimanager.instance!;
probe.FramesWhile(() => !(ui.mainMenu?.ActiveSelf ?? false), 900);
// The home screen: the intro set stands in for the first chunk, its road running on under the runner.
probe.Frames(30);
probe.Shoot("home.png");
ui.playButton!.Click();
probe.FramesWhile(() => !parts.CameraRig.canFollow, 600);

string[] names = Array.ConvertAll(ZoneProfiles.All, zone => zone.Name.Split(' ')[0]);
var renderer = (RaylibRenderer)world.Services.Renderer;
double fps = 0;
string Detail() => $": zone {manager.currentZone}, next {manager.NextZone}, at {runner.m_TotalWorldDistance:F0} m, speed {runner.m_Speed:F1}, on {runner.currentSpline?.SceneObject.Name}, state {manager.gameState}, "
    + $"{renderer.LastMeshDrawCalls} draw calls for {renderer.LastDrawnItems} items, {renderer.LastTriangles} triangles, {fps:F1} fps over the last 2 s";

// Keeps the run going: a crash is continued as after a video, so every zone is reached.
void Step(int frames)
{
    for (int f = 0; f < frames; f++)
    {
        if (manager.gameState == GameState.PREGAMEOVER)
        {
            probe.Frames(90);
            ui.SaveMe(true);
        }
        probe.Frames(1);
    }
}

// A mission's pop-up would cover the picture; the run goes on under it anyway.
void Shoot(string name)
{
    ui.infoMenu?.SetActive(false);
    probe.Frames(2);
    ui.infoMenu?.SetActive(false);
    probe.Shoot(name, Detail);
}

var seen = new HashSet<int>();
for (int pass = 0; pass <= names.Length && seen.Count < names.Length; pass++)
{
    int zone = manager.currentZone;
    Step(60 * 5);
    Shoot($"zone{zone}_{names[zone]}.png");
    var clock = System.Diagnostics.Stopwatch.StartNew();
    Step(60 * 2);
    fps = 120 / clock.Elapsed.TotalSeconds;
    Step(60);
    Shoot($"zone{zone}_{names[zone]}_b.png");
    seen.Add(zone);
    // Cut the zone short: the next piece laid is its tunnel.
    manager.lastRunLength = manager.currentTheme!.zones[zone].Length;
    for (int f = 0; f < 60 * 20 && !(runner.nextSpline?.isTunnel ?? false); f++)
    {
        Step(1);
    }
    for (int f = 0; f < 60 * 10 && !(runner.nextSpline?.isTunnel == true && runner.rProgress > 0.6f); f++)
    {
        Step(1);
    }
    Shoot($"zone{zone}_tunnel_out.png");
    for (int f = 0; f < 60 * 10 && !(runner.currentSpline?.isTunnel == true && runner.rProgress > 0.3f); f++)
    {
        Step(1);
    }
    Shoot($"zone{zone}_tunnel_in.png");
    for (int f = 0; f < 60 * 10 && manager.currentZone == zone; f++)
    {
        Step(1);
    }
    Console.WriteLine($"probe: left zone {zone}{Detail()}");
}
return probe.AllSaved ? 0 : 1;
