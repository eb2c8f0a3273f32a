using System.Numerics;
using Tarnwick.Game;
using Tarnwick.Platform.Scene;
using Tarnwick.Tests.Shared;

// Opens the game in a real window and saves the moving obstacles as the runner meets them: an oncoming bus with
// coins on its roof, the junction's van pulling across, the metro train on its line, a forest boulder falling and
// spikes springing up, a works gate swinging down and a works hurdle rising, and the tunnel's sign for the next
// zone. The level grids are empty; each mover is set on the road ahead of the runner, out of its lane.
// Usage: MoverProbe --out DIR [--width W] [--height H]
ProbeOptions? options = ProbeOptions.Parse(args, seed: 3);
if (options == null)
{
    return 2;
}

using ProbeWindow probe = ProbeWindow.Open(options, "mover", dataFiles: ["Data/CITY.json", "Data/powerups.json"]);
World world = probe.World;
GameSceneParts parts = GameScene.Build(world);
TrackManager manager = parts.Manager;
BezierWalkerWithSpeed runner = parts.Runner;
parts.Data.tutorialPlyd = 1;

uimanager ui = uimanager.instance!;
probe.FramesWhile(() => !(ui.mainMenu?.ActiveSelf ?? false), 900);
ui.playButton!.Click();
probe.FramesWhile(() => !parts.CameraRig.canFollow, 600);
probe.Frames(60);
// The pictures want the movers beside the runner, not a crash into them.
manager.canTackeCollision = false;

Node r = runner.Node;
Vector3 Ahead(float metres, int lane) => r.Position - r.Right * ((runner.m_CurrentLane - 1) * runner.laneOffset)
    + r.Forward * metres + r.Right * ((lane - 1) * runner.laneOffset);
SceneObject Put(Template template, float metres, int lane)
{
    SceneObject o = template.Create(world, manager.SpawnedObjects, Ahead(metres, lane), r.Rotation);
    o.SetActive(true);
    return o;
}
float DistanceTo(SceneObject o) => Vector3.Distance(o.Node.Position, r.Position);
void Until(Func<bool> done, int most = 600)
{
    probe.FramesWhile(() => !done(), most);
}
string Where(SceneObject o) => $": {o.Name} {DistanceTo(o):F1} m from the runner, runner at {runner.m_TotalWorldDistance:F0} m, speed {runner.m_Speed:F1}, state {manager.gameState}";

// An oncoming bus in the right lane with a line of coins on its roof.
SceneObject bus = Put(ObstacleTemplates.busMove, 75f, 2);
var roofCoins = new List<SceneObject>();
for (int i = -2; i <= 2; i++)
{
    SceneObject coin = PickupTemplates.coinPrefab.Create(world, null, bus.Node.Position + r.Forward * (2f * i) + Vector3.UnitY * Models.Sizes.BusRoof, r.Rotation);
    roofCoins.Add(coin);
}
Until(() => DistanceTo(bus) < 18f);
MovingBus mover = bus.GetComponent<MovingBus>()!;
probe.Shoot("bus_oncoming.png", () => Where(bus) + $", carrying {mover.coins.Count} coins, first at {(mover.coins.Count > 0 ? (mover.coins[0].Position - bus.Node.Position).ToString() : "-")}");
Until(() => Vector3.Dot(bus.Node.Position - r.Position, r.Forward) < -8f);

// The chain's next special piece is a junction (every special of the city made one for this), its van made to
// stop in the left lane; shot while it pulls across, once stopped, and close by.
T? Next<T>(Template special) where T : class
{
    (Template? metro, Template? left, Template? right, Template? junction) = (manager.mapMetro, manager.LeftPath, manager.RightPath, manager.mapJunction);
    manager.mapMetro = manager.LeftPath = manager.RightPath = manager.mapJunction = special;
    manager.strightMapLength = 8;
    T? found = null;
    var all = new List<T>();
    for (int f = 0; f < 60 * 20 && found == null; f++)
    {
        probe.Frames(1);
        all.Clear();
        world.FindObjectsOfType(all);
        found = all.Count > 0 ? all[0] : null;
    }
    (manager.mapMetro, manager.LeftPath, manager.RightPath, manager.mapJunction) = (metro, left, right, junction);
    return found;
}
CrossRoadVan van = Next<CrossRoadVan>(PieceTemplates.mapJunction)!;
probe.Frames(1);
van.tgtPos = CrossRoadVan.LeftStop;
Until(() => DistanceTo(van.SceneObject) < 60f);
probe.Frames(14);
probe.Shoot("van_crossing.png", () => Where(van.SceneObject) + $", local {van.Node.LocalPosition}, target {van.tgtPos}");
Until(() => !van.StillToGo);
probe.Frames(10);
probe.Shoot("van_stopped.png", () => Where(van.SceneObject) + $", local {van.Node.LocalPosition}");
Until(() => DistanceTo(van.SceneObject) < 16f);
probe.Shoot("van_close.png", () => Where(van.SceneObject));
Until(() => Vector3.Dot(van.Node.Position - r.Position, r.Forward) < -10f);

// The metro piece next in the chain: its train crosses on the line.
SceneObject train = Next<train>(PieceTemplates.mapMetro)!.SceneObject;
SceneObject metro = train.Node.Parent!.SceneObject;
Until(() => Vector3.Dot(metro.Node.Position + r.Forward * 40f - r.Position, r.Forward) < 38f);
probe.Shoot("train.png", () => Where(train) + $", local {train.Node.LocalPosition}");
Until(() => Vector3.Dot(metro.Node.Position - r.Position, r.Forward) < -45f);

// The forest: a boulder that comes down into the left lane and spikes that spring up in the right one.
manager.currentZone = 3;
SceneObject boulder = Put(ForestTemplates.Blocker, 42f, 0);
SceneObject spikes = Put(ForestTemplates.HudleJump, 48f, 2);
boulder.GetComponent<ObstraclePiece>()!.ChangeZone();
spikes.GetComponent<ObstraclePiece>()!.ChangeZone();
probe.Frames(2);
probe.Shoot("forest_waiting.png", () => Where(boulder));
Until(() => DistanceTo(boulder) < 30f);
probe.Frames(20);
probe.Shoot("forest_falling.png", () => Where(boulder));
Until(() => DistanceTo(spikes) < 24f);
probe.Shoot("forest_fallen.png", () => Where(spikes));
Until(() => Vector3.Dot(spikes.Node.Position - r.Position, r.Forward) < -5f);

// The works: a gate arm that swings down in the left lane and a hurdle that rises in the right one.
manager.currentZone = 2;
SceneObject gate = Put(ObstacleTemplates.CR_Gate, 36f, 0);
SceneObject hurdle = Put(ObstacleTemplates.HudleJump, 36.5f, 2);
gate.GetComponent<ObstraclePiece>()!.ChangeZone();
hurdle.GetComponent<ObstraclePiece>()!.ChangeZone();
probe.Frames(2);
probe.Shoot("works_waiting.png", () => Where(gate));
Until(() => DistanceTo(gate) < 30f);
probe.Frames(3);
probe.Shoot("works_rising.png", () => Where(gate) + $", arm {gate.GetComponentInChildren<ScaleObs>()!.Node.LocalEulerAngles}, hurdle {hurdle.GetComponentInChildren<ScaleObs>()?.Node.LocalScale}");
probe.Frames(15);
probe.Shoot("works_risen.png", () => Where(hurdle) + $", look {hurdle.GetComponentInChildren<ScaleObs>()?.SceneObject.Name} scale {hurdle.GetComponentInChildren<ScaleObs>()?.Node.LocalScale}");
Until(() => Vector3.Dot(hurdle.Node.Position - r.Position, r.Forward) < -5f);

// A tunnel whose sign shows the forest as the next zone.
manager.currentZone = 0;
manager.NextZone = 3;
SceneObject tunnel = PieceTemplates.tunnelMap.Create(world, manager.SpawnedObjects, Ahead(20f, 1), r.Rotation);
Until(() => Vector3.Dot(tunnel.Node.Position + r.Forward * PieceTemplates.TunnelMouth - r.Position, r.Forward) < 28f);
probe.Shoot("tunnel_sign.png", () => Where(tunnel) + $", sign at x {tunnel.GetComponentInChildren<themeiconChange>()!.Node.Parent!.LocalPosition.X}");
return probe.AllSaved ? 0 : 1;
