using Tarnwick.Game;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;
using Tarnwick.Tests.Shared;

// Opens the game in a real window with the wall clock pinned and saves the vault's screens: the home screen
// with the vault button's countdown, the panel waiting and ready, a full vault's notice, the mystery-box
// screen closed and with a prize, the empty vault, and a run's two boxes opened at its end before the game-over
// screen. It presses the real buttons.
// Usage: VaultProbe --out DIR [--width W] [--height H]
ProbeOptions? options = ProbeOptions.Parse(args, seed: 3);
if (options == null)
{
    return 2;
}
var now = new DateTime(2026, 12, 23, 10, 0, 0);

using ProbeWindow probe = ProbeWindow.Open(options, "vault");
World world = probe.World;
GameSceneParts parts = GameScene.Build(world);
DataManager data = parts.Data;
data.tutorialPlyd = 1;
data.Clock = new Pinned(now);

Button Named(string name)
{
    var all = new List<SceneObject>();
    world.GetAllObjects(all);
    return all.Single(o => o.Name == name && o.GetComponent<Button>() != null && o.Node.Parent?.SceneObject.Name != "Home"
        || o.Name == name && name == "Vault" && o.Node.Parent?.SceneObject.Name == "Home").GetComponent<Button>()!;
}

uimanager ui = uimanager.instance!;
probe.FramesWhile(() => !(ui.mainMenu?.ActiveSelf ?? false), 900);
GiftBoxCntrl vault = ui.vaultMenu!.GetComponent<GiftBoxCntrl>()!;

// Three boxes, the last opened an hour, a quarter and half a minute ago.
data.GiftBoxCount = 3;
data.GetBoxTime = StoredDate.ToText(now.AddSeconds(-(3600 + 15 * 60 + 30)));
data.Keys = 40;
ui.UpdateHeader();
probe.Frames(30);
probe.Shoot("home_vault_timer.png");

Named("Vault").Click();
probe.Frames(30);
probe.Shoot("vault_waiting.png");
Console.WriteLine($"probe: waiting timer {vault.timerTxt?.Text}, claim shown {vault.claimBtn?.ActiveSelf}");

ui.HomeforSettingsInapp(ui.vaultMenu);
data.GetBoxTime = StoredDate.ToText(now.AddHours(-3));
parts.Manager._gameState = GameState.HOME;
vault.OpenMenu();
probe.Frames(30);
probe.Shoot("vault_ready.png");
Console.WriteLine($"probe: ready timer {vault.timerTxt?.Text}, claim shown {vault.claimBtn?.ActiveSelf}");

// The claim opens the box screen.
Named("Claim").Click();
probe.Frames(20);
probe.Shoot("giftbox_closed.png");
Named("TapArea").Click();
probe.Frames(20);
probe.Shoot("giftbox_prize.png");
Named("TapArea").Click();
probe.Frames(20);
probe.Shoot("vault_after_claim.png");

data.GiftBoxCount = 4;
vault.OpenMenu();
probe.Frames(20);
probe.Shoot("vault_full.png");

ui.HomeforSettingsInapp(ui.vaultMenu);
data.GiftBoxCount = 0;
vault.OpenMenu();
probe.Frames(20);
probe.Shoot("vault_empty.png");

// A run with two boxes picked up: its end opens them before the game-over screen.
ui.HomeforSettingsInapp(ui.vaultMenu);
data.Keys = 0;
ui.playButton!.Click();
probe.FramesWhile(() => parts.Manager.gameState != GameState.PLAYING, 300);
probe.Frames(120);
ui.PowerUpCollected((int)POWERUPTYPE.GIFTBOX);
ui.PowerUpCollected((int)POWERUPTYPE.GIFTBOX);
parts.Runner.SceneObject.GetComponent<PlayerCollisionCntrl>()!.PlayDeathScene(parts.Runner.Node.Position, false);
probe.FramesWhile(() => !ui.giftboxMenu!.ActiveSelf, 900);
probe.Frames(20);
probe.Shoot("giftbox_after_run.png");
for (int tap = 0; tap < 3; tap++)
{
    Named("TapArea").Click();
    probe.Frames(20);
    if (tap == 1)
    {
        probe.Shoot("giftbox_after_run_last.png");
    }
}
probe.Frames(20);
probe.Shoot("gameover_after_boxes.png");
Console.WriteLine($"probe: after the boxes: state {parts.Manager.gameState}, box screen {ui.giftboxMenu!.ActiveSelf}, game over {ui.gameoverMenu!.ActiveSelf}, vault {data.GiftBoxCount}");
bool boxesDone = ui.gameoverMenu.ActiveSelf && !ui.giftboxMenu.ActiveSelf;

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
    probe.Frames(2);
    probe.Shoot($"prize_{k}.png");
}
return probe.AllSaved && boxesDone ? 0 : 1;

sealed class Pinned(DateTime local) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => new(local.Ticks, TimeSpan.Zero);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
