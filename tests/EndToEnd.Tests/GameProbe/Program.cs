using System.Globalization;
using Tarnwick.Game;
using Tarnwick.Platform.Graphics;
using Tarnwick.Tests.Shared;

// Opens the game scene in a real window, waits for the home screen and saves it, then presses Play (the intro
// plays and its end starts the run) and saves the run a few seconds in. The end-to-end tests look at both
// pictures. With --flow it goes on through the other run screens: pause, resume, a crash with the continue
// screen, a continue for a key, a second crash left to its countdown, the game-over screen and a restart.
// With --still it pauses the run instead, under a stopped clock: two pictures of the pause screen a second apart,
// the light dimmed and the frame that draws it and the one copied from the still picture two frames on, then the
// window resized and its first three frames saved, each with whether its scene came from the still picture.
// Usage: GameProbe --out DIR [--width W] [--height H] [--seed N] [--home-frames N] [--run-seconds S] [--flow | --still]
int homeFrames = 150;
double runSeconds = 3.0;
bool flow = false, still = false;
ProbeOptions? options = ProbeOptions.Parse(args, seed: 7, seedOption: true, own: (option, next) =>
{
    switch (option)
    {
        case "--home-frames": homeFrames = int.Parse(next(), CultureInfo.InvariantCulture); return true;
        case "--run-seconds": runSeconds = double.Parse(next(), CultureInfo.InvariantCulture); return true;
        case "--flow": flow = true; return true;
        case "--still": still = true; return true;
        default: return false;
    }
});
if (options == null)
{
    return 2;
}

using ProbeWindow probe = ProbeWindow.Open(options, "game");
GameSceneParts parts = GameScene.Build(probe.World);
TrackManager manager = parts.Manager;
// A returning player: the tutorial is behind them, so level grids fill the track from the first piece on.
parts.Data.tutorialPlyd = 1;

// The interface's start-up: the loading bar until the track is ready, then the home screen.
uimanager ui = uimanager.instance!;
int loading = 0;
while (!(ui.mainMenu?.ActiveSelf ?? false) && loading < 900)
{
    probe.Frames(1);
    loading++;
}
probe.Frames(homeFrames);
Console.WriteLine($"probe: home after {loading} frames, progress {manager.progress:F0}, state {manager.gameState}");
bool home = probe.Shoot("home.png");

// Play on the home screen: the intro's doors open and its end starts the run.
ui.playButton!.Click();
int intro = 0;
while (manager.gameState != GameState.PLAYING && intro < 300)
{
    probe.Frames(1);
    intro++;
    if (flow && intro == 40)
    {
        probe.Shoot("intro.png");
        intro++;
    }
}
probe.Frames((int)Math.Round(runSeconds / ProbeWindow.Step));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"probe: intro {intro} frames, state {manager.gameState}, runner at {parts.Runner.Node.Position}, distance {parts.Runner.m_TotalWorldDistance:F1}, speed {parts.Runner.m_Speed:F1}, camera following {parts.CameraRig.canFollow}, intro set shown {parts.CameraRig.introScene?.ActiveSelf}"));
bool run = probe.Shoot("run.png");
bool playing = manager.gameState == GameState.PLAYING;
if (still)
{
    return home && run && playing && PausedStill() ? 0 : 1;
}
if (!flow)
{
    return home && run && playing ? 0 : 1;
}

bool Report(string shot, string what)
{
    bool saved = probe.Shoot(shot);
    Console.WriteLine($"probe: {what}: state {manager.gameState}, coins {ui.coinsCltd}, keys {parts.Data.Keys}, price {ui.keysTxtPGo?.Text}, chaser {parts.Chaser.ActiveSelf}");
    return saved;
}

bool all = home && run && playing;
probe.Frames(120);
ui.Pause(true);
probe.Frames(20);
all &= Report("pause.png", "paused") && manager.gameState == GameState.PAUSE;
ui.Pause(false);
probe.Frames(60);
all &= Report("resume.png", "resuming");
probe.Frames(200);
parts.Data.Keys = 3;
parts.Runner.SceneObject.GetComponent<PlayerCollisionCntrl>()!.PlayDeathScene(parts.Runner.Node.Position, false);
probe.Frames(80);
all &= Report("continue.png", "continue screen") && manager.gameState == GameState.PREGAMEOVER;
ui.continueKeysButton!.Click();
probe.Frames(240);
all &= Report("continued.png", "continued") && manager.gameState == GameState.PLAYING;
parts.Runner.SceneObject.GetComponent<PlayerCollisionCntrl>()!.PlayDeathScene(parts.Runner.Node.Position, false);
probe.Frames(400);
all &= Report("gameover.png", "game over") && manager.gameState == GameState.GAMEOVER;
ui.restartButton!.Click();
probe.Frames(150);
all &= Report("restart.png", "restarted") && manager.gameState == GameState.PLAYING;
return all ? 0 : 1;

bool PausedStill()
{
    // The pause screen's daily countdown would tick between the pictures.
    parts.Data.Clock = new StoppedClock(DateTimeOffset.Now);
    ui.Pause(true);
    probe.Frames(30);
    int fromPicture = 0;
    for (int f = 0; f < 30; f++)
    {
        probe.Frames(1);
        fromPicture += probe.Renderer.LastSceneFromPicture ? 1 : 0;
    }
    Console.WriteLine($"probe: paused, state {manager.gameState}, {fromPicture} of 30 frames from the still picture");
    bool saved = probe.Shoot("still-a.png");
    probe.Frames(60);
    saved &= probe.Shoot("still-b.png");

    // A darker light changes the world for a frame: that frame is drawn, the next one painted into the picture,
    // the one after copied from it.
    probe.World.Graphics.Settings.AmbientColor *= new Color(0.5f, 0.5f, 0.5f);
    saved &= probe.Shoot("dimmed-drawn.png");
    bool drawn = probe.Renderer.LastSceneFromPicture;
    probe.Frames(1);
    saved &= probe.Shoot("dimmed-copied.png");
    Console.WriteLine($"probe: the light dimmed, scene from the still picture {drawn}, two frames on {probe.Renderer.LastSceneFromPicture}");

    int width = options.Width * 3 / 4, height = options.Height * 3 / 4;
    probe.Window.SetSize(width, height);
    probe.FramesWhile(() => (probe.Window.ScreenWidth, probe.Window.ScreenHeight) != (width, height), 120);
    var steps = new List<bool>();
    foreach (string shot in new[] { "resized-0.png", "resized-1.png", "resized-2.png" })
    {
        saved &= probe.Shoot(shot);
        steps.Add(probe.Renderer.LastSceneFromPicture);
    }
    Console.WriteLine($"probe: resized to {probe.Window.ScreenWidth}x{probe.Window.ScreenHeight}, scene from the still picture {string.Join(' ', steps)}");
    return saved;
}

sealed class StoppedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
