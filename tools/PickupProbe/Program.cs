using System.Numerics;
using Tarnwick.Game;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;
using Tarnwick.Tests.Shared;

// Opens the game in a real window and saves the pick-ups as a runner sees them coming in each zone's light, fog
// and sky: the ten power-ups, a letter and a line of coins laid ahead at 10 to 45 m, in the city, the beach, the
// works, the forest and the rail rush's night.
// Usage: PickupProbe --out DIR [--width W] [--height H]
ProbeOptions? options = ProbeOptions.Parse(args, seed: 5);
if (options == null)
{
    return 2;
}

// The city with empty level grids, so nothing but the pick-ups stands on the lanes.
using ProbeWindow probe = ProbeWindow.Open(options, "pickup", dataFiles: ["Data/CITY.json", "Data/powerups.json"]);
World world = probe.World;
GameSceneParts parts = GameScene.Build(world);
parts.Data.tutorialPlyd = 1;
TrackManager manager = parts.Manager;
BezierWalkerWithSpeed runner = parts.Runner;

uimanager ui = uimanager.instance!;
probe.FramesWhile(() => !(ui.mainMenu?.ActiveSelf ?? false), 900);
ui.playButton!.Click();
probe.FramesWhile(() => !parts.CameraRig.canFollow, 600);
probe.Frames(120);

Template[] kinds =
[
    PickupTemplates.magnet, PickupTemplates.coinMul, PickupTemplates.scoreMul, PickupTemplates.shield, PickupTemplates.Bicycle,
    PickupTemplates.PogoStick, PickupTemplates.giftBox, PickupTemplates.key, PickupTemplates.glider, PickupTemplates.goldBag,
];
string[] names = ["city", "beach", "works", "forest", "rail"];
var laid = new List<SceneObject>();
for (int zone = 0; zone < names.Length; zone++)
{
    manager.currentZone = zone;
    manager.ChangeSky();
    foreach (TrackSegment piece in manager.strightPathList)
    {
        piece.BuildScenery();
    }
    probe.Frames(2);
    foreach (SceneObject o in laid)
    {
        world.Destroy(o);
    }
    laid.Clear();
    // Laid along the runner's heading from where it is now: it runs on 20 m/s, so the shot follows at once.
    Vector3 at = runner.Node.Position, ahead = runner.Node.Forward, right = runner.Node.Right;
    Quaternion facing = Mathx.LookRotation(ahead, Vector3.UnitY);
    for (int k = 0; k < kinds.Length; k++)
    {
        float d = 12f + 3.5f * k;
        laid.Add(kinds[k].Create(world, null, at + ahead * d + right * ((k % 3 - 1) * 2.5f), facing));
    }
    laid.Add(WordHandler.Pickup.Create(world, null, at + ahead * 10f + right * 2.5f, facing));
    for (int c = 0; c < 12; c++)
    {
        laid.Add(PickupTemplates.coinPrefab.Create(world, null, at + ahead * (8f + 3f * c) - right * 2.5f, facing));
    }
    probe.Frames(2);
    probe.Shoot($"pickups_{zone}_{names[zone]}.png", () => $": zone {manager.currentZone}, fog {world.Graphics.Settings.FogStartDistance}-{world.Graphics.Settings.FogEndDistance} m");
}
return probe.AllSaved ? 0 : 1;
