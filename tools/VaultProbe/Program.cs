using System.Globalization;
using Tarnwick.Game;
using Tarnwick.Platform.Raylib;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;
using Tarnwick.Platform.Ui;

// Opens the game in a real window with the wall clock pinned and saves the vault's screens: the home screen
// with the vault button's countdown, the panel waiting and ready, a full vault's notice, the mystery-box
// screen closed and with a prize, the empty vault, and a run's two boxes opened at its end before the game-over
// screen. It presses the real buttons.
// Usage: VaultProbe --out DIR [--width W] [--height H]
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
string dataDir = Directory.CreateTempSubdirectory("tarnwick-vault-probe").FullName;
const double Step = 1.0 / 60.0;
var now = new DateTime(2026, 12, 23, 10, 0, 0);

try
{
    using var desktop = RaylibDesktop.Open(new DesktopSettings(width, height, Vsync: false));
    using PreferenceStore store = PreferenceStore.Open(dataDir);
    var services = new WorldServices(3)
    {
        Preferences = store,
        Renderer = desktop.Renderer,
        AudioBackend = desktop.Audio,
        InputBackend = desktop.Input,
    };
    using var world = new World(services) { RethrowExceptions = true };
    GameSceneParts parts = GameScene.Build(world);
    DataManager data = parts.Data;
    data.tutorialPlyd = 1;
    data.Clock = new Pinned(now);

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

    Button Named(string name)
    {
        var all = new List<SceneObject>();
        world.GetAllObjects(all);
        return all.Single(o => o.Name == name && o.GetComponent<Button>() != null && o.Node.Parent?.SceneObject.Name != "Home"
            || o.Name == name && name == "Vault" && o.Node.Parent?.SceneObject.Name == "Home").GetComponent<Button>()!;
    }

    uimanager ui = uimanager.instance!;
    for (int f = 0; f < 900 && !(ui.mainMenu?.ActiveSelf ?? false); f++)
    {
        Frames(1);
    }
    GiftBoxCntrl vault = ui.vaultMenu!.GetComponent<GiftBoxCntrl>()!;

    // Three boxes, the last opened an hour, a quarter and half a minute ago.
    data.GiftBoxCount = 3;
    data.GetBoxTime = StoredDate.ToText(now.AddSeconds(-(3600 + 15 * 60 + 30)));
    data.Keys = 40;
    ui.UpdateHeader();
    Frames(30);
    Shoot("home_vault_timer.png");

    Named("Vault").Click();
    Frames(30);
    Shoot("vault_waiting.png");
    Console.WriteLine($"probe: waiting timer {vault.timerTxt?.Text}, claim shown {vault.claimBtn?.ActiveSelf}");

    ui.HomeforSettingsInapp(ui.vaultMenu);
    data.GetBoxTime = StoredDate.ToText(now.AddHours(-3));
    parts.Manager._gameState = GameState.HOME;
    vault.OpenMenu();
    Frames(30);
    Shoot("vault_ready.png");
    Console.WriteLine($"probe: ready timer {vault.timerTxt?.Text}, claim shown {vault.claimBtn?.ActiveSelf}");

    // The claim opens the box screen.
    Named("Claim").Click();
    Frames(20);
    Shoot("giftbox_closed.png");
    Named("TapArea").Click();
    Frames(20);
    Shoot("giftbox_prize.png");
    Named("TapArea").Click();
    Frames(20);
    Shoot("vault_after_claim.png");

    data.GiftBoxCount = 4;
    vault.OpenMenu();
    Named("MoreBoxes").Click();
    Frames(20);
    Shoot("vault_full.png");
    ui.infoMenu!.SetActive(false);

    ui.HomeforSettingsInapp(ui.vaultMenu);
    data.GiftBoxCount = 0;
    vault.OpenMenu();
    Frames(20);
    Shoot("vault_empty.png");

    // A run with two boxes picked up: its end opens them before the game-over screen.
    ui.HomeforSettingsInapp(ui.vaultMenu);
    data.Keys = 0;
    ui.playButton!.Click();
    for (int f = 0; f < 300 && parts.Manager.gameState != GameState.PLAYING; f++)
    {
        Frames(1);
    }
    Frames(120);
    ui.PowerUpCollected((int)POWERUPTYPE.GIFTBOX);
    ui.PowerUpCollected((int)POWERUPTYPE.GIFTBOX);
    parts.Runner.SceneObject.GetComponent<PlayerCollisionCntrl>()!.PlayDeathScene(parts.Runner.Node.Position, false);
    for (int f = 0; f < 900 && !ui.giftboxMenu!.ActiveSelf; f++)
    {
        Frames(1);
    }
    Frames(20);
    Shoot("giftbox_after_run.png");
    for (int tap = 0; tap < 3; tap++)
    {
        Named("TapArea").Click();
        Frames(20);
        if (tap == 1)
        {
            Shoot("giftbox_after_run_last.png");
        }
    }
    Frames(20);
    Shoot("gameover_after_boxes.png");
    Console.WriteLine($"probe: after the boxes: state {parts.Manager.gameState}, box screen {ui.giftboxMenu!.ActiveSelf}, game over {ui.gameoverMenu!.ActiveSelf}, vault {data.GiftBoxCount}");
    all &= ui.gameoverMenu.ActiveSelf && !ui.giftboxMenu.ActiveSelf;

    // Each prize's icon in turn, to look at them all.
    ui.gameoverMenu.SetActive(false);
    ui.giftboxMenu.SetActive(true);
    GIftBoxOPen boxes = ui.giftboxMenu.GetComponent<GIftBoxOPen>()!;
    boxes.rewardMenu!.Node.Children[0].SceneObject.SetActive(false);
    for (int k = 0; k < boxes.rewardIcons.Length; k++)
    {
        for (int j = 0; j < boxes.rewardIcons.Length; j++)
        {
            boxes.rewardIcons[j].SetActive(j == k);
        }
        Frames(2);
        Shoot($"prize_{k}.png");
    }
    return all ? 0 : 1;
}
finally
{
    Directory.Delete(dataDir, recursive: true);
}

sealed class Pinned(DateTime local) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => new(local.Ticks, TimeSpan.Zero);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
