using System.Numerics;
using Tarnwick.Game;
using Tarnwick.Platform.Scene;
using Tarnwick.Tests.Shared;

// Opens the game in a real window, starts a run, lays a line of coins ahead in the lanes beside the runner and
// collects the magnet: saves the line before the magnet, the coins on their way in, and then a line of the
// double coins' split pairs. Usage: MagnetProbe --out DIR [--width W] [--height H]
ProbeOptions? options = ProbeOptions.Parse(args, seed: 3);
if (options == null)
{
    return 2;
}

using ProbeWindow probe = ProbeWindow.Open(options, "magnet");
World world = probe.World;
GameSceneParts parts = GameScene.Build(world);
parts.Data.tutorialPlyd = 1;
TrackManager manager = parts.Manager;
BezierWalkerWithSpeed runner = parts.Runner;

void Shoot(string name) => probe.Shoot(name, () => $", state {manager.gameState}, runner at {runner.Node.Position}");

uimanager ui = uimanager.instance!;
probe.FramesWhile(() => !(ui.mainMenu?.ActiveSelf ?? false), 900);
ui.playButton!.Click();
probe.FramesWhile(() => manager.gameState != GameState.PLAYING, 600);
probe.Frames(150);

// Clear the stretch ahead so nothing ends the run before the pictures, then a line of coins in the outer lanes.
var nearby = new List<Tarnwick.Platform.Physics.Volume>();
world.Physics.OverlapSphere(runner.Node.Position + runner.Node.Forward * 40f, 45f, nearby, -1, true);
foreach (var v in nearby)
{
    if (v.SceneObject.CompareTag("die") || v.SceneObject.CompareTag("coin") || v.SceneObject.CompareTag("ship"))
    {
        (v.SceneObject.CompareTag("ship") ? v.SceneObject.Node.Parent?.SceneObject ?? v.SceneObject : v.SceneObject).SetActive(false);
    }
}
Node r = runner.Node;
int placed = 0;
for (int k = 0; k < 14; k++)
{
    foreach (float side in new[] { -1f, 1f })
    {
        SceneObject coin = manager.coinList[(manager.coinList.Cursor + placed++) % manager.coinList.Count];
        coin.Node.SetPositionAndRotation(r.Position with { Y = 0.1f } + r.Forward * (9f + 2f * k) + r.Right * (side * 2.5f), r.Rotation);
        coin.SetActive(true);
    }
}
probe.Frames(2);
Shoot("coins_before_magnet.png");
ui.PowerUpCollected((int)POWERUPTYPE.MAGNET);
probe.Frames(9);
Shoot("magnet_pull_early.png");
probe.Frames(9);
Shoot("magnet_pull.png");
probe.Frames(20);
Shoot("magnet_pull_late.png");
Console.WriteLine($"probe: magnet on {ui.powerupArray[(int)POWERUPTYPE.MAGNET].isActivated}, coins {parts.Data.Coins}");

// The double coins: every coin of the pool splits into a pair, one a frame; a fresh line far enough ahead
// that the magnet leaves it alone, laid once the pool is split, shows the pairs.
ui.PowerUpCollected((int)POWERUPTYPE.DOUBLETHECOIN);
probe.Frames(manager.coinList.Count + 5);
var line = new List<blindRotate>();
for (int k = 0; k < 10; k++)
{
    SceneObject coin = manager.coinList[(manager.coinList.Cursor + 40 + k) % manager.coinList.Count];
    coin.Node.SetPositionAndRotation(r.Position with { Y = 0.1f } + r.Forward * (16f + 2.5f * k) + r.Right * 2.5f, r.Rotation);
    coin.SetActive(true);
    line.Add(coin.GetComponent<blindRotate>()!);
}
probe.Frames(3);
Shoot("coins_doubled.png");
Console.WriteLine($"probe: line shown {line.Count(c => c.SceneObject.ActiveInHierarchy)}, pairs {line.Count(c => c.coin2!.ActiveInHierarchy)}");
return probe.AllSaved ? 0 : 1;
