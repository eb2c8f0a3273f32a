using System.Globalization;
using Tarnwick.Game;
using Tarnwick.Platform.Raylib;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

// Opens the game in a real window with the wall clock pinned and saves the vault's screens: the home screen
// with the vault button's countdown, the panel waiting and ready, a full vault's notice, the mystery-box
// screen closed and with a prize, and the empty vault.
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

    vault.OpenMenu();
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
    vault.OpenBox();
    vault.BoxMenu!.SetActive(true);
    Frames(20);
    Shoot("giftbox_closed.png");
    ui.giftboxMenu!.GetComponent<GIftBoxOPen>()!.TapToOpenBox(null);
    Frames(20);
    Shoot("giftbox_prize.png");
    ui.giftboxMenu.GetComponent<GIftBoxOPen>()!.TapToOpenBox(null);
    Frames(20);
    Shoot("vault_after_claim.png");

    data.GiftBoxCount = 4;
    vault.OpenMenu();
    vault.WatchVideoToBox();
    Frames(20);
    Shoot("vault_full.png");
    ui.infoMenu!.SetActive(false);

    ui.HomeforSettingsInapp(ui.vaultMenu);
    data.GiftBoxCount = 0;
    vault.OpenMenu();
    Frames(20);
    Shoot("vault_empty.png");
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
