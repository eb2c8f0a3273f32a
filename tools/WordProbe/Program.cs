using System.Numerics;
using Tarnwick.Game;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;
using Tarnwick.Tests.Shared;

// Opens the game in a real window with the wall clock pinned and saves the word hunt's screens: the daily
// challenge panel early in a streak, later in one (the countdown) and with the word done, a letter on the
// track in a run, the board after the runner takes it, and the pause screen's notice. It presses the real
// home button of the panel.
// Usage: WordProbe --out DIR [--width W] [--height H]
ProbeOptions? options = ProbeOptions.Parse(args, seed: 4);
if (options == null)
{
    return 2;
}
var now = new DateTime(2026, 12, 23, 10, 0, 0);

// The city with empty level grids, so the run goes on as long as the pictures need.
using ProbeWindow probe = ProbeWindow.Open(options, "word", dataFiles: ["Data/CITY.json", "Data/powerups.json", "Data/words.txt"]);
World world = probe.World;
GameSceneParts parts = GameScene.Build(world);
DataManager data = parts.Data;
data.tutorialPlyd = 1;
var clock = new Pinned(now);
data.Clock = clock;
TrackManager manager = parts.Manager;

uimanager ui = uimanager.instance!;
probe.FramesWhile(() => !(ui.mainMenu?.ActiveSelf ?? false), 900);
DailyBonus daily = manager.dailyBonus!;
var objects = new List<SceneObject>();
world.GetAllObjects(objects);
Button dailyButton = objects.Single(o => o.Name == "Daily" && o.Node.Parent?.SceneObject.Name == "Home").GetComponent<Button>()!;
probe.Shoot("home_daily_button.png", () => $", daily button shown {dailyButton.SceneObject.ActiveInHierarchy}");

// Two days into a streak, an hour and a bit into today's window, two letters found.
daily.GetSetRwrdNo = 2;
manager.dayWordIndx = 2;
clock.Local = now.AddHours(1).AddMinutes(12).AddSeconds(30);
dailyButton.Click();
probe.Frames(20);
probe.Shoot("daily_panel.png", () => $", word {daily.letterTxt?.Text}, timer {daily.timerTxt?.Text}, found {daily.foundTxt?.Text}");
ui.HomeforSettingsInapp(ui.dailyChallengeMenu);

// Six days in with today's word done: the countdown to day 30.
daily.GetSetRwrdNo = 6;
world.Services.Preferences!.SetInt(DailyBonus.DonePlayedKey, 1);
dailyButton.Click();
probe.Frames(20);
probe.Shoot("daily_panel_countdown.png", () => $", {daily.dayCount?.Text}, {daily.discriptonTxt?.Text}, timer {daily.timerTxt?.Text}");
ui.HomeforSettingsInapp(ui.dailyChallengeMenu);

// A run with today's word open from its first letter.
world.Services.Preferences!.SetInt(DailyBonus.DonePlayedKey, 0);
manager.dayWordIndx = 0;
manager.canGiveWrd = true;
ui.playButton!.Click();
probe.FramesWhile(() => manager.gameState != GameState.PLAYING, 300);
probe.Frames(120);
BezierWalkerWithSpeed runner = parts.Runner;
SceneObject letter = manager.wordPrefab!.Create(world, manager.SpawnedObjects, runner.Node.Position + runner.Node.Forward * 22f, runner.Node.Rotation);
probe.Frames(4);
probe.Shoot("letter_on_track.png", () => $", letter {manager.dayWord[manager.dayWordIndx]}");
probe.FramesWhile(() => letter.IsAlive(), 240);
probe.Frames(24);
probe.Shoot("board_after_letter.png", () => $", taken {manager.dayWordIndx}, board {manager.WrdTxt?.Text}");
bool taken = manager.dayWordIndx == 1;

// The next letter as well, then the pause screen's notice.
probe.Frames(200);
letter = manager.wordPrefab!.Create(world, manager.SpawnedObjects, runner.Node.Position + runner.Node.Forward * 22f, runner.Node.Rotation);
probe.FramesWhile(() => letter.IsAlive(), 240);
probe.Frames(30);
probe.Shoot("board_second_letter.png", () => $", taken {manager.dayWordIndx}, board {manager.WrdTxt?.Text}");
ui.Pause(true);
probe.Frames(20);
probe.Shoot("pause_daily.png", () => $", {ui.pauseMenu!.GetComponentInChildren<DailyBonus>()?.discriptonTxt?.Text}");
ui.Pause(false);
probe.Frames(240);

// The last letter on the twenty-ninth day of a streak: the thirtieth word's pop-up three seconds later.
daily.GetSetRwrdNo = 29;
letter = manager.wordPrefab!.Create(world, manager.SpawnedObjects, runner.Node.Position + runner.Node.Forward * 22f, runner.Node.Rotation);
probe.FramesWhile(() => letter.IsAlive(), 240);
probe.Frames(30);
probe.Shoot("board_word_done.png", () => $", board {manager.WrdTxt?.Text}, letters on offer {manager.canGiveWrd}");
probe.Frames(170);
probe.Shoot("day30_popup.png", () => $", pop-up {ui.infoMenu!.ActiveSelf}: {ui.infoTxt?.Text?.Replace("\n", "|")}, streak {daily.GetSetRwrdNo}");
bool mega = ui.infoMenu!.ActiveSelf && daily.GetSetRwrdNo == 0;
ui.infoMenu.SetActive(false);
ui.Pause(true);
probe.Frames(20);
probe.Shoot("pause_daily_done.png", () => $", {ui.pauseMenu!.GetComponentInChildren<DailyBonus>()?.discriptonTxt?.Text?.Replace("\n", "|")}");
return probe.AllSaved && taken && mega ? 0 : 1;

sealed class Pinned(DateTime local) : TimeProvider
{
    public DateTime Local { get; set; } = local;

    public override DateTimeOffset GetUtcNow() => new(Local.Ticks, TimeSpan.Zero);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
