using Tarnwick.Game;
using Tarnwick.Platform;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;
using Tarnwick.Tests.Shared;

// Opens the game in a real window on empty level grids and saves the mission screens: the missions panel with a
// completed, an accumulated and a one-run mission, the pause screen's list during a run, the "Mission Completed"
// banner in the run (it goes by itself) and the pop-up after a skip from the pause list that ends the set, the next set's
// list a second later, and both lists once every set is done. It presses the real buttons.
// Usage: MissionProbe --out DIR [--width W] [--height H]
ProbeOptions? options = ProbeOptions.Parse(args, seed: 5);
if (options == null)
{
    return 2;
}
string[] dataFiles = [.. Directory.GetFiles(Path.Combine(Resources.FindDefault().Root, "Data")).Select(f => "Data/" + Path.GetFileName(f))];

using ProbeWindow probe = ProbeWindow.Open(options, "missions", dataFiles);
World world = probe.World;
GameSceneParts parts = GameScene.Build(world);
DataManager data = parts.Data;
data.tutorialPlyd = 1;
var store = world.Services.Preferences!;

// The seventh set, its first mission done and 400 coins of the second carried over from earlier runs.
store.SetInt("mSetNo", 6);
store.SetInt("sM0", 1);
store.SetInt("mCoin", 400);

uimanager ui = uimanager.instance!;
probe.FramesWhile(() => !(ui.mainMenu?.ActiveSelf ?? false), 900);
MissionManager missions = MissionManager.instance!;
data.Coins = 4200;
ui.UpdateHeader();
probe.Frames(10);
probe.Shoot("home.png");

Button Named(string name, string parent)
{
    var all = new List<SceneObject>();
    world.GetAllObjects(all);
    return all.Single(o => o.Name == name && o.GetComponent<Button>() != null && o.Node.Parent?.SceneObject.Name == parent).GetComponent<Button>()!;
}

Named("Missions", "Home").Click();
probe.Frames(20);
probe.Shoot("missions_panel.png");
string Row(MissionHolder h) => $"{h.tittle?.Text} | {h.DisctiptionTxt?.Text} | {(h.reminderTxt!.SceneObject.ActiveSelf ? h.reminderTxt.Text : "-")} | done {h.cmpltdObj!.ActiveSelf}";
foreach (MissionHolder h in missions.missionArray)
{
    Console.WriteLine("probe: panel row " + Row(h));
}
ui.HomeforSettingsInapp(ui.missionPnl);

ui.playButton!.Click();
probe.FramesWhile(() => parts.Manager.gameState != GameState.PLAYING, 300);
probe.Frames(240);
for (int i = 0; i < 12; i++)
{
    ui.UpdateCoin();
}
ui.Pause(true);
probe.Frames(20);
probe.Shoot("pause_missions.png");
foreach (MissionHolder h in missions.pauseMission)
{
    Console.WriteLine("probe: pause row " + Row(h));
}
ui.Pause(false);
probe.FramesWhile(() => parts.Manager.gameState != GameState.PLAYING, 300);

// The coin mission's last coin in the run: its banner comes and goes by itself, and no pop-up comes.
for (int i = 0; i < 588; i++)
{
    ui.UpdateCoin();
}
probe.Frames(6);
probe.Shoot("mission_completed_run.png");
MissionBanner banner = missions.banner!;
Console.WriteLine($"probe: in the run: coin mission completed {missions.isMissionCmpltd(2)}, banner '{banner.title?.Text}' {banner.SceneObject.ActiveSelf}, pop-up {ui.infoMenu!.ActiveSelf}");
bool inRun = missions.isMissionCmpltd(2) == 1 && banner.SceneObject.ActiveSelf && !ui.infoMenu.ActiveSelf;
probe.Frames((int)(MissionBanner.ShowSeconds * 60) + 5);
inRun &= !banner.SceneObject.ActiveSelf;
ui.Pause(true);
probe.Frames(20);
probe.Shoot("pause_missions_after.png");

// Skipping the second mission from the pause list.
var skips = new List<SceneObject>();
world.GetAllObjects(skips);
skips.Single(o => o.Name == "Skip" && o.Node.Parent?.SceneObject.Name == "PauseMission1").GetComponent<Button>()!.Click();
probe.Frames(20);
probe.Shoot("mission_completed.png");
Console.WriteLine($"probe: after the skip: coins {data.Coins}, set {missions.CurrentSet}, pop-up '{ui.infoTxt?.Text}' {ui.infoMenu!.ActiveSelf}, multiplier {parts.Runner.scoreMul}");
bool skipped = missions.CurrentSet == 7 && ui.infoMenu.ActiveSelf && data.Coins == 4200 - MissionManager.SkipPrice && parts.Runner.scoreMul == 8;
ui.infoMenu.SetActive(false);
probe.Frames(70);
probe.Shoot("pause_next_set.png");
ui.PauseToHome();
probe.Frames(30);
ui.Home();
probe.Frames(30);

// Every set done.
store.SetInt("mSetNo", missions.SetCount);
missions.ChangeMissionSet();
Named("Missions", "Home").Click();
probe.Frames(20);
probe.Shoot("missions_all_done.png");
ui.HomeforSettingsInapp(ui.missionPnl);
ui.playButton!.Click();
probe.FramesWhile(() => parts.Manager.gameState != GameState.PLAYING, 300);
probe.Frames(240);
ui.Pause(true);
probe.Frames(20);
probe.Shoot("pause_all_done.png");
Console.WriteLine($"probe: all done: multiplier {parts.Runner.scoreMul}, labels {missions.missionCmpltdLbl?.ActiveSelf} {missions.missionCmpltdLblPause?.ActiveSelf}");
return probe.AllSaved && skipped && inRun ? 0 : 1;
