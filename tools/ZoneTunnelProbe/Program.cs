using Tarnwick.Game;
using Tarnwick.Platform.Graphics;
using Tarnwick.Tests.Shared;

// Opens the game in a real window and saves a tunnel on the way from the city to the beach: its mouth ahead, the
// cyan tint coming in while the run goes on, the full tint while the run stands still, the tint fading over the
// beach, and the beach after it; then the rail rush behind the next tunnel and the works zone after it.
// Usage: ZoneTunnelProbe --out DIR [--width W] [--height H]
ProbeOptions? options = ProbeOptions.Parse(args, seed: 3);
if (options == null)
{
    return 2;
}

// Empty level grids: nothing in the way, so the run reaches the tunnel however long it takes. The pilot plays
// (the rail rush's pieces bring their own obstacles).
PilotInput? pilotInput = null;
using ProbeWindow probe = ProbeWindow.Open(options, "tunnel", dataFiles: ["Data/CITY.json", "Data/powerups.json"], input: inner => pilotInput = new PilotInput(inner));
var world = probe.World;
GameSceneParts parts = GameScene.Build(world);
parts.Data.tutorialPlyd = 1;
Autopilot.Attach(world, parts, pilotInput!);
TrackManager manager = parts.Manager;
BezierWalkerWithSpeed runner = parts.Runner;

uimanager ui = uimanager.instance!;
probe.FramesWhile(() => !(ui.mainMenu?.ActiveSelf ?? false), 900);
probe.FramesWhile(() => !(manager.gameState == GameState.PLAYING && runner.m_TotalWorldDistance > 100f), 600);

// The city's length laid at once: the next piece laid is the tunnel, into the beach.
manager.mapArray = [1, 2, 3, 4];
manager.mapIndx = 0;
manager.lastRunLength = float.MaxValue;
int wait = 0;
while (wait++ < 3000 && !(runner.nextSpline?.isTunnel ?? false))
{
    probe.Frames(1);
}
probe.Frames(20);
probe.Shoot("tunnel_ahead.png", () => $"zone {manager.currentZone}, next {manager.NextZone}, next spline tunnel {runner.nextSpline?.isTunnel}");

Tarnwick.Platform.Ui.Image tint = manager.dipFade!;
while (wait++ < 3000 && !(tint.SceneObject.ActiveSelf && tint.Color.A >= 0.5f))
{
    probe.Frames(1);
}
probe.Shoot("tunnel_tint_in.png", () => $"state {manager.gameState}, tint {Describe(tint.Color)}");
while (wait++ < 3000 && manager.gameState != GameState.ZONECHANGE)
{
    probe.Frames(1);
}
probe.Frames(4);
probe.Shoot("tunnel_tint_full.png", () => $"state {manager.gameState}, zone {manager.currentZone}, tint {Describe(tint.Color)}");
while (wait++ < 3000 && manager.gameState != GameState.PLAYING)
{
    probe.Frames(1);
}
while (wait++ < 3000 && tint.Color.A > 0.5f)
{
    probe.Frames(1);
}
probe.Shoot("tunnel_tint_out.png", () => $"state {manager.gameState}, zone {manager.currentZone}, tint {Describe(tint.Color)}, sky {world.Graphics.Settings.SkyMaterial?.Name}");
probe.Frames(150);
probe.Shoot("tunnel_after.png", () => $"zone {manager.currentZone}, tint shown {tint.SceneObject.ActiveSelf}, fog {world.Graphics.Settings.FogStartDistance}-{world.Graphics.Settings.FogEndDistance}");

// On into the rail rush and out of it again onto the straight pieces, this time in the works zone.
PassTunnel(ZoneProfiles.RailRush);
probe.Frames(90);
probe.Shoot("rail_rush.png", () => $"zone {manager.currentZone}, cart {runner.railRun}, piece {runner.currentSpline?.Node.Parent?.SceneObject.Name}, next {runner.nextSpline?.Node.Parent?.SceneObject.Name}");
PassTunnel(2);
probe.Frames(90);
probe.Shoot("after_rail_rush.png", () => $"zone {manager.currentZone}, cart {runner.railRun}, piece {runner.currentSpline?.Node.Parent?.SceneObject.Name}, next {runner.nextSpline?.Node.Parent?.SceneObject.Name}");
return probe.AllSaved ? 0 : 1;

void PassTunnel(int zone)
{
    manager.mapArray = [zone, 1, 2, 3];
    manager.mapIndx = 0;
    manager.lastRunLength = float.MaxValue;
    int frames = 0;
    while (frames++ < 3000 && manager.currentZone != zone)
    {
        probe.Frames(1);
    }
    while (frames++ < 3000 && tint.SceneObject.ActiveSelf)
    {
        probe.Frames(1);
    }
}

static string Describe(Color c) => $"({c.R:F2}, {c.G:F2}, {c.B:F2}, {c.A:F2})";
