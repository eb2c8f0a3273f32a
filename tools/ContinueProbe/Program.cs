using Tarnwick.Game;
using Tarnwick.Platform.Scene;
using Tarnwick.Tests.Shared;

// Opens the game in a real window and saves a continue: the run going, the crash's continue screen, the burst the
// run goes on behind, and the run a moment later.
// Usage: ContinueProbe --out DIR [--width W] [--height H]
ProbeOptions? options = ProbeOptions.Parse(args, seed: 3);
if (options == null)
{
    return 2;
}

// The city with empty level grids: nothing on the road but what the probe puts there.
using ProbeWindow probe = ProbeWindow.Open(options, "continue", dataFiles: ["Data/CITY.json"]);
World world = probe.World;
GameSceneParts parts = GameScene.Build(world);
parts.Data.tutorialPlyd = 1;
parts.Data.Keys = 5;

uimanager ui = uimanager.instance!;
probe.FramesWhile(() => !(ui.mainMenu?.ActiveSelf ?? false), 900);
ui.playButton!.Click();
probe.FramesWhile(() => parts.Manager.gameState != GameState.PLAYING, 300);
probe.Frames(240);
probe.Shoot("run.png", () => $": state {parts.Manager.gameState}");

parts.Runner.SceneObject.GetComponent<PlayerCollisionCntrl>()!.PlayDeathScene(parts.Runner.Node.Position, false);
probe.FramesWhile(() => !(ui.preGameOveMenu?.ActiveSelf ?? false), 300);
probe.Frames(30);
probe.Shoot("continue_offer.png", () => $": state {parts.Manager.gameState}, keys {parts.Data.Keys}");

ui.SaveMe(false);
probe.Frames(3);
probe.Shoot("continue_burst.png", () => $": state {parts.Manager.gameState}, burst {parts.Manager.SpawnedObjects?.Find("blastParticle") != null}");
probe.Frames(120);
probe.Shoot("continue_after.png", () => $": state {parts.Manager.gameState}, time scale {world.Time.TimeScale:F2}");

return probe.AllSaved ? 0 : 1;
