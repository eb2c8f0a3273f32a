using System.Numerics;
using Tarnwick.Game;
using Tarnwick.Platform;
using Tarnwick.Platform.Scene;
using Tarnwick.Tests.Shared;

// Opens the game in a real window on the city with empty level grids and starts a run, then rides each mode and
// saves a picture of it: the bicycle, the pogo stick (standing and at the top of a jump), a flight (climbing, at
// height, and the glider dropped at its end), a wall run along a station wall and a rail ride.
// Usage: RidingProbe --out DIR [--width W] [--height H]
ProbeOptions? options = ProbeOptions.Parse(args, seed: 3);
if (options == null)
{
    return 2;
}

// All the game data with empty level grids, so the run goes on as long as the pictures need.
string[] data = [.. Directory.GetFiles(Path.Combine(Resources.FindDefault().Root, "Data")).Select(file => "Data/" + Path.GetFileName(file))];
using ProbeWindow probe = ProbeWindow.Open(options, "riding", dataFiles: data);
World world = probe.World;
GameSceneParts parts = GameScene.Build(world);
parts.Data.tutorialPlyd = 1;
TrackManager manager = parts.Manager;
BezierWalkerWithSpeed runner = parts.Runner;

void Shoot(string name) => probe.Shoot(name, () => $", state {manager.gameState}, " +
    $"runner at {runner.Node.Position}, speed {runner.m_Speed:0.0}, lane {runner.m_CurrentLane}, time scale {world.Time.TimeScale}");

uimanager ui = uimanager.instance!;
probe.FramesWhile(() => !(ui.mainMenu?.ActiveSelf ?? false), 900);
ui.playButton!.Click();
probe.FramesWhile(() => manager.gameState != GameState.PLAYING, 600);
probe.FramesWhile(() => !runner.canSwipe, 600);
probe.Frames(60);

ui.PowerUpCollected((int)POWERUPTYPE.BICYCLE);
probe.Frames(40);
Shoot("bicycle.png");
runner.ChangeLane(1);
probe.Frames(6);
Shoot("bicycle_turn.png");
ui.StopCyclingStickRu();
runner.ChangeLane(-1);
probe.Frames(30);

ui.PowerUpCollected((int)POWERUPTYPE.POGOSTICK);
probe.Frames(40);
Shoot("pogo.png");
runner.Jump();
probe.Frames(9);
Shoot("pogo_jump.png");
probe.Frames(70);
ui.StopCyclingStickRu();
probe.Frames(20);

ui.PowerUpCollected((int)POWERUPTYPE.FLIGHT);
probe.Frames(25);
Shoot("flight_climb.png");
probe.Frames(70);
Shoot("flight.png");
probe.FramesWhile(() => runner.mFlying, 900);
probe.Frames(8);
Shoot("flight_end.png");
probe.Frames(120);

// A station wall beside the right lane ahead, as the metro piece has them.
Node r = runner.Node;
SceneObject stretch = world.Create("probeWall");
stretch.Node.SetPositionAndRotation(r.Position with { Y = 0f } - r.Right * runner.offSet.X, r.Rotation);
RunWalls.Add(stretch, 1, 4f, 60f, Models.StationWall(56f));
runner.ChangeLane(1);
probe.Frames(20);
runner.ChangeLane(1);
Console.WriteLine($"probe: wall run {runner.mWallRun}");
probe.Frames(20);
Shoot("wallrun.png");
probe.FramesWhile(() => runner.mWallRun, 300);
probe.Frames(10);
Shoot("wallrun_end.png");
runner.ChangeLane(-1);
probe.Frames(60);

runner.DoRailRun(true);
probe.Frames(40);
Shoot("railride.png");
runner.ChangeLane(1);
probe.Frames(6);
Shoot("railride_turn.png");
runner.DoRailRun(false);
runner.ChangeLane(-1);
probe.Frames(20);
runner.ChangeLane(-1);
probe.Frames(20);

// The site hoarding of the crane piece, along the left lane.
r = runner.Node;
SceneObject site = world.Create("probeHoarding");
site.Node.SetPositionAndRotation(r.Position with { Y = 0f } - r.Right * runner.offSet.X, r.Rotation);
RunWalls.Add(site, -1, 4f, 60f, Models.Hoarding(56f));
probe.Frames(20);
runner.ChangeLane(-1);
Console.WriteLine($"probe: wall run {runner.mWallRun}");
probe.Frames(20);
Shoot("wallrun_hoarding.png");
return probe.AllSaved ? 0 : 1;
