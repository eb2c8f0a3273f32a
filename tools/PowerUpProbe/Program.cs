using System.Globalization;
using Tarnwick.Game;
using Tarnwick.Platform.Raylib;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

// Opens the game in a real window and saves the power-ups' screens: the upgrade panel before and after a
// purchase, then in a run each timed power-up on its own (its timer in the display, its look on the runner),
// all six at once, the gold bag's text, and the head start's button, count-up and the run after it.
// Usage: PowerUpProbe --out DIR [--width W] [--height H]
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
string dataDir = Directory.CreateTempSubdirectory("tarnwick-powerup-probe").FullName;
// The city with empty level grids, so the run goes on as long as the pictures need.
string assets = Directory.CreateTempSubdirectory("tarnwick-powerup-assets").FullName;
Directory.CreateDirectory(Path.Combine(assets, "Levels"));
Directory.CreateDirectory(Path.Combine(assets, "Data"));
foreach (string file in new[] { "Data/CITY.json", "Data/powerups.json" })
{
    File.Copy(Tarnwick.Platform.Resources.FindDefault().Resolve(file)!, Path.Combine(assets, file));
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
    var services = new WorldServices(5)
    {
        Preferences = store,
        Renderer = desktop.Renderer,
        AudioBackend = desktop.Audio,
        InputBackend = desktop.Input,
        Resources = new Tarnwick.Platform.Resources(assets),
    };
    using var world = new World(services) { RethrowExceptions = true };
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
        Console.WriteLine($"probe: {name} {(desktop.Window.CaptureDone ? "saved" : "missing")}");
    }

    uimanager ui = uimanager.instance!;
    for (int f = 0; f < 900 && !(ui.mainMenu?.ActiveSelf ?? false); f++)
    {
        Frames(1);
    }

    var objects = new List<SceneObject>();
    world.GetAllObjects(objects);
    objects.Single(o => o.Name == "Upgrades" && o.Node.Parent?.SceneObject.Name == "Home").GetComponent<Tarnwick.Platform.Ui.Button>()!.Click();
    Frames(20);
    Shoot("upgrades.png");
    ui.UpgradePowerUp((int)POWERUPTYPE.BICYCLE);
    Frames(20);
    Shoot("upgrades_bought.png");
    Console.WriteLine($"probe: bicycle level {data.GetPowUpNo(4)}, coins {data.Coins}, price {ui.powerupArray[4].upgradePrice?.Text}, label {ui.powerupArray[4].UpgradedVlue?.Text}");
    ui.upgradePanel!.SetActive(false);

    ui.playButton!.Click();
    for (int f = 0; f < 300 && parts.Manager.gameState != GameState.PLAYING; f++)
    {
        Frames(1);
    }
    for (int f = 0; f < 300 && !ui.inGameMenu!.ActiveInHierarchy; f++)
    {
        Frames(1);
    }
    Frames(20);
    SceneObject headStart = parts.CameraRig.headBoost!;
    Shoot("headstart_button.png");
    Console.WriteLine($"probe: head-start button shown {headStart.ActiveSelf}");
    headStart.GetComponent<Tarnwick.Platform.Ui.Button>()!.Click();
    Frames(90);
    Shoot("headstart_flash.png");
    Console.WriteLine($"probe: during the head start: state {parts.Manager.gameState}, score {parts.Runner.scoreTxt?.Text}");
    Frames(240);
    Shoot("headstart_after.png");
    Console.WriteLine($"probe: after the head start: state {parts.Manager.gameState}, distance {parts.Runner.m_TotalWorldDistance:F0}, boosts {data.GetHeadBoost}");
    Frames(60);

    string[] names = ["magnet", "doublecoins", "doublescore", "ghost", "bicycle", "pogo"];
    for (int i = 0; i < 6; i++)
    {
        ui.PowerUpCollected(i);
        Frames(75);
        Shoot($"run_{i}_{names[i]}.png");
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
        Frames(30);
    }

    for (int i = 0; i < 4; i++)
    {
        ui.PowerUpCollected(i);
    }
    ui.PowerUpCollected((int)POWERUPTYPE.BICYCLE);
    Frames(150);
    Shoot("run_all.png");
    ui.PowerUpCollected((int)POWERUPTYPE.GOLDBAG);
    Frames(20);
    Shoot("run_goldbag.png");
    return all ? 0 : 1;
}
finally
{
    Directory.Delete(dataDir, recursive: true);
    Directory.Delete(assets, recursive: true);
}
