using System.Numerics;
using Tarnwick.Game;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;
using Tarnwick.Tests.Shared;

// Opens the game in a real window and saves what each zone's fog and bend let the player see: for every zone the
// road ahead with nothing on it, then with a bus-sized block standing in the runner's lane at each distance.
// Comparing a block's picture with the empty one tells whether it can be seen that far ahead.
// Usage: SightProbe --out DIR [--width W] [--height H]
ProbeOptions? options = ProbeOptions.Parse(args, seed: 2);
if (options == null)
{
    return 2;
}

using ProbeWindow probe = ProbeWindow.Open(options, "sight", dataFiles: ["Data/CITY.json"]);
World world = probe.World;
GameSceneParts parts = GameScene.Build(world);
parts.Data.tutorialPlyd = 1;
TrackManager manager = parts.Manager;
uimanager ui = uimanager.instance!;
probe.FramesWhile(() => !(ui.mainMenu?.ActiveSelf ?? false), 900);
ui.playButton!.Click();
probe.FramesWhile(() => (parts.CameraRig.introScene?.ActiveSelf ?? false), 600);
probe.Frames(60);
// Held where it is: the world still draws, nothing moves.
manager.gameState = GameState.PAUSE;
ui.inGameMenu?.SetActive(false);

var block = new Model("sight.block", new ModelPart(new MeshBuilder().Box(new Vector3(0f, 1.25f, 0f), new Vector3(2.3f, 2.5f, 8f), new Color(0.55f, 0.1f, 0.1f)).Build("sight.block"), new Material("sight.block", Color.White)));
Node runner = parts.Runner.Node;
float[] distances = [80f, 100f, 110f, 120f, 140f];
for (int zone = 0; zone < ZoneProfiles.All.Length; zone++)
{
    manager.currentZone = zone;
    manager.ChangeSky();
    probe.Frames(3);
    probe.Shoot($"zone{zone}_empty.png", () => $": fog {world.Graphics.Settings.FogStartDistance}-{world.Graphics.Settings.FogEndDistance}, bend {world.Graphics.Globals.GetFloat(GraphicsScene.CurveStrength)}");
    foreach (float d in distances)
    {
        SceneObject marker = world.Create("marker");
        block.AddTo(marker);
        // The block's near face stands d metres ahead of the runner.
        marker.Node.SetPositionAndRotation(runner.Position + runner.Forward * (d + 4f), runner.Rotation);
        probe.Frames(2);
        probe.Shoot($"zone{zone}_at{d:0}.png");
        world.Destroy(marker);
        probe.Frames(2);
    }
}

return probe.AllSaved ? 0 : 1;
