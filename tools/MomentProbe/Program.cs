using System.Numerics;
using Tarnwick.Game;
using Tarnwick.Platform.Scene;
using Tarnwick.Tests.Shared;

// Opens the game in a real window with its level grids and the pilot steering, and saves the moments of a run
// that the pilot does not reach on a frame of its own: the chaser at the start of the first run and after a
// stumble, a mission completed in the run, the day's word on the run's display, a crash frame by frame up to the
// continue offer, a second offer's first frame, the game-over panel and a forest boulder before it falls.
// Usage: MomentProbe --out DIR [--width W] [--height H] [--seed N]
ProbeOptions? options = ProbeOptions.Parse(args, seed: 3, seedOption: true);
if (options == null)
{
    return 2;
}

PilotInput? pilotInput = null;
using ProbeWindow probe = ProbeWindow.Open(options, "moment", input: inner => pilotInput = new PilotInput(inner));
World world = probe.World;
GameSceneParts parts = GameScene.Build(world);
TrackManager manager = parts.Manager;
BezierWalkerWithSpeed runner = parts.Runner;
parts.Data.tutorialPlyd = 1;
(Pilot pilot, _) = Autopilot.Attach(world, parts, pilotInput!);
PlayerCollisionCntrl collisions = runner.SceneObject.GetComponent<PlayerCollisionCntrl>()!;
uimanager ui = uimanager.instance!;
probe.FramesWhile(() => !(ui.mainMenu?.ActiveSelf ?? false), 900);
probe.Frames(30);
string Detail() => $": at {runner.m_TotalWorldDistance:F0} m, zone {manager.currentZone}, state {manager.gameState}, continue shown {ui.preGameOveMenu!.ActiveSelf}";

// The pilot does not crash on its own while a moment is being set up: a crash it meets is continued for a video.
void Step(int frames)
{
    for (int f = 0; f < frames; f++)
    {
        if (manager.gameState == GameState.PREGAMEOVER)
        {
            probe.Frames(90);
            ui.SaveMe(true);
        }
        probe.Frames(1);
    }
}

// A chase: as it comes up, a second later, and at the top of a jump (the camera holds its height while the runner rises).
void ShootChase(string name)
{
    probe.Frames(20);
    probe.Shoot(name + "_a.png", Detail);
    probe.Frames(60);
    probe.Shoot(name + "_b.png", Detail);
    runner.Jump();
    probe.Frames(18);
    probe.Shoot(name + "_jump.png", Detail);
}

ui.playButton!.Click();
probe.FramesWhile(() => !parts.CameraRig.canFollow, 600);
ShootChase("chase_start");
Step(60 * 9);

MissionManager missions = MissionManager.instance!;
missions.SetMissionCmpltd(0, true);
probe.Frames(8);
probe.Shoot("mission_run.png", () => Detail() + $", pop-up '{ui.infoTxt?.Text}' {ui.infoMenu?.ActiveSelf}");
Step(60 * 3);

// The day's word with its first letter found.
manager.WordCollected();
probe.Frames(4);
probe.Shoot("word_hud.png", Detail);

ui.StartChase();
runner.anim?.SetTrigger("stumble");
probe.Frames(10);
ShootChase("stumble");
Step(60 * 10);

// A crash, as a head-on contact plays it, frame by frame.
void Crash()
{
    Vector3 at = runner.Node.Position;
    collisions.PlayDeathScene(at, false);
    ui.StartRoutine(parts.CameraRig.Shake());
}
pilot.Enabled = false;
int crashStart = probe.Frame;
Crash();
foreach ((int frame, string name) in new[] { (1, "crash_01.png"), (12, "crash_12.png"), (24, "crash_24.png"), (36, "crash_36.png"), (42, "crash_42.png"), (46, "crash_46.png"), (56, "crash_56.png"), (80, "crash_80.png") })
{
    probe.Frames(Math.Max(0, crashStart + frame - probe.Frame));
    probe.Shoot(name, Detail);
}
// The first offer runs down to its "1", and a video continues the run.
probe.FramesWhile(() => !(ui.CoundownImage?.Sprite == ui.countDownSprites[4]), 600);
probe.Shoot("countdown_one.png", Detail);
ui.SaveMe(true);
pilot.Enabled = true;
Step(60 * 6);
pilot.Enabled = false;
Crash();
probe.FramesWhile(() => !ui.preGameOveMenu!.ActiveSelf, 200);
probe.Shoot("second_offer_first_frame.png", () => Detail() + $", ring {ui.CountDownFiller?.FillAmount:F2}, digit {Array.IndexOf(ui.countDownSprites, ui.CoundownImage?.Sprite)}");
ui.CheckAd();
probe.FramesWhile(() => !(ui.gameoverMenu?.ActiveSelf ?? false), 600);
probe.Frames(40);
probe.Shoot("gameover.png", () => Detail() + $", score {runner.m_Score}, best {parts.Data.HighScore}");

// The forest: each zone is cut short until the forest comes, then the shot is taken with a boulder ahead.
pilot.Enabled = true;
ui.restartButton!.Click();
for (int f = 0; f < 60 * 400 && manager.currentZone != 3; f++)
{
    if (manager.currentTheme != null && manager.currentZone != 3)
    {
        manager.lastRunLength = manager.currentTheme.zones[manager.currentZone].Length;
    }
    Step(1);
}
Console.WriteLine("probe: looking for a boulder" + Detail());
var all = new List<SceneObject>();
bool shot = false;
for (int f = 0; f < 60 * 60 && !shot; f++)
{
    Step(1);
    if (f % 10 != 0)
    {
        continue;
    }
    all.Clear();
    world.GetAllObjects(all);
    foreach (SceneObject o in all)
    {
        if (o.Name != "forest.stonefall" || !o.ActiveInHierarchy)
        {
            continue;
        }
        Vector3 to = o.Node.Position - runner.Node.Position;
        float ahead = Vector3.Dot(to, runner.Node.Forward);
        if (ahead > 45f && ahead < 60f && MathF.Abs(Vector3.Dot(to, runner.Node.Right)) < 5f)
        {
            probe.Shoot("forest_boulder_ahead.png", () => Detail() + $", boulder {ahead:F0} m ahead");
            shot = true;
            break;
        }
    }
}
Console.WriteLine($"probe: forest boulder shot {shot}");
return probe.AllSaved ? 0 : 1;
