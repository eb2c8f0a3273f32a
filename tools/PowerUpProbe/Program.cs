using Tarnwick.Game;
using Tarnwick.Platform.Scene;
using Tarnwick.Tests.Shared;

// Opens the game in a real window and saves the power-ups' screens: the upgrade panel before and after a
// purchase, then in a run each timed power-up on its own (its timer in the display, its look on the runner),
// all six at once, the gold bag's text, and the head start's button, count-up and the run after it.
// Usage: PowerUpProbe --out DIR [--width W] [--height H]
ProbeOptions? options = ProbeOptions.Parse(args, seed: 5);
if (options == null)
{
    return 2;
}

// The city with empty level grids, so the run goes on as long as the pictures need.
using ProbeWindow probe = ProbeWindow.Open(options, "powerup", dataFiles: ["Data/CITY.json", "Data/powerups.json"]);
World world = probe.World;
GameSceneParts parts = GameScene.Build(world);
DataManager data = parts.Data;
data.tutorialPlyd = 1;
data.UpdagradePowrup(0);
data.UpdagradePowrup(0);
for (int l = 0; l < 6; l++)
{
    data.UpdagradePowrup(3);
}
data.Coins = 5000;
data.GetHeadBoost = 1;

uimanager ui = uimanager.instance!;
probe.FramesWhile(() => !(ui.mainMenu?.ActiveSelf ?? false), 900);

var objects = new List<SceneObject>();
world.GetAllObjects(objects);
objects.Single(o => o.Name == "Upgrades" && o.Node.Parent?.SceneObject.Name == "Home").GetComponent<Tarnwick.Platform.Ui.Button>()!.Click();
probe.Frames(20);
probe.Shoot("upgrades.png");
ui.UpgradePowerUp((int)POWERUPTYPE.BICYCLE);
probe.Frames(20);
probe.Shoot("upgrades_bought.png");
Console.WriteLine($"probe: bicycle level {data.GetPowUpNo(4)}, coins {data.Coins}, price {ui.powerupArray[4].upgradePrice?.Text}, label {ui.powerupArray[4].UpgradedVlue?.Text}");
ui.upgradePanel!.SetActive(false);

ui.playButton!.Click();
probe.FramesWhile(() => parts.Manager.gameState != GameState.PLAYING, 300);
probe.FramesWhile(() => !ui.inGameMenu!.ActiveInHierarchy, 300);
probe.Frames(20);
SceneObject headStart = parts.CameraRig.headBoost!;
probe.Shoot("headstart_button.png");
Console.WriteLine($"probe: head-start button shown {headStart.ActiveSelf}");
headStart.GetComponent<Tarnwick.Platform.Ui.Button>()!.Click();
probe.Frames(90);
probe.Shoot("headstart_flash.png");
Console.WriteLine($"probe: during the head start: state {parts.Manager.gameState}, score {parts.Runner.scoreTxt?.Text}");
probe.Frames(240);
probe.Shoot("headstart_after.png");
Console.WriteLine($"probe: after the head start: state {parts.Manager.gameState}, distance {parts.Runner.m_TotalWorldDistance:F0}, boosts {data.GetHeadBoost}");
probe.Frames(60);

string[] names = ["magnet", "doublecoins", "doublescore", "ghost", "bicycle", "pogo"];
for (int i = 0; i < 6; i++)
{
    ui.PowerUpCollected(i);
    probe.Frames(75);
    probe.Shoot($"run_{i}_{names[i]}.png");
    PowerUp p = ui.powerupArray[i];
    Console.WriteLine($"probe: {names[i]} on {p.isActivated}, icon {p.UIRepresentObj?.ActiveSelf}, look {p.PlrRepObj?.ActiveSelf}, fill {p.fillImg?.FillAmount:F2}");
    // Each on its own: switched off again before the next.
    if (i == (int)POWERUPTYPE.BICYCLE || i == (int)POWERUPTYPE.POGOSTICK || i == (int)POWERUPTYPE.DOUBLETHECOIN)
    {
        ui.StopCyclingStickRu();
    }
    else
    {
        p.isActivated = false;
    }
    probe.Frames(30);
}

for (int i = 0; i < 4; i++)
{
    ui.PowerUpCollected(i);
}
ui.PowerUpCollected((int)POWERUPTYPE.BICYCLE);
probe.Frames(150);
probe.Shoot("run_all.png");
ui.PowerUpCollected((int)POWERUPTYPE.GOLDBAG);
probe.Frames(20);
probe.Shoot("run_goldbag.png");
return probe.AllSaved ? 0 : 1;
