using System.Globalization;
using Tarnwick.Game;
using Tarnwick.Platform.Scene;
using Tarnwick.Tests.Shared;

// Opens the game scene in a real window with the screen layout over it, shows each screen in turn with sample
// values in its labels, and saves one picture per screen, to look at alignment, clipping and readability.
// With --bench it also times frames of the run with the in-run display shown and hidden.
// Usage: LayoutProbe --out DIR [--width W] [--height H] [--only NAME] [--bench]
string? only = null;
bool bench = false;
ProbeOptions? options = ProbeOptions.Parse(args, seed: 7, own: (option, next) =>
{
    switch (option)
    {
        case "--only": only = next(); return true;
        case "--bench": bench = true; return true;
        default: return false;
    }
});
if (options == null)
{
    return 2;
}
int width = options.Width, height = options.Height;
int failed = 0;

using (ProbeWindow probe = ProbeWindow.Open(options, "layout"))
{
    World world = probe.World;
    GameSceneParts parts = GameScene.Build(world);
    parts.Data.tutorialPlyd = 1;
    // The scene's own interface runs the screens by itself; put it away and lay out a copy that only the probe
    // drives, so each picture shows exactly the screen it is named after.
    foreach (Tarnwick.Platform.Ui.Canvas c in world.Ui.Canvases.ToArray())
    {
        if (c.SceneObject.Name == ScreenLayout.RootName)
        {
            c.SceneObject.SetActive(false);
        }
    }
    ScreenLayout ui = ScreenLayout.Build(world);
    TrackManager manager = parts.Manager;

    SceneObject[] all =
    [
        ui.gameoverMenu, ui.preGameOveMenu, ui.pauseMenu, ui.lodingMenu, ui.leaderboardpanel, ui.header, ui.resumeMenu,
        ui.lessCoinMenu, ui.infoMenu, ui.storePnl, ui.settingsPnl, ui.missionPnl, ui.dailyChallengeMenu, ui.vaultMenu,
        ui.characterspanel, ui.mainMenu, ui.inGameMenu, ui.giftboxMenu, ui.dummyHome,
    ];

    void Shoot(string name, params SceneObject[] shown)
    {
        if (only != null && only != name)
        {
            return;
        }
        foreach (SceneObject o in all)
        {
            o.SetActive(Array.IndexOf(shown, o) >= 0);
        }
        probe.Frames(20);
        failed += Save(name) ? 0 : 1;
    }

    // The picture as NAME-WxH.png, its path printed.
    bool Save(string name)
    {
        string file = $"{name}-{width}x{height}.png";
        bool saved = probe.Capture(file);
        Console.WriteLine($"probe: {Path.Combine(options.OutDir, file)} {(saved ? "saved" : "missing")}");
        return saved;
    }

    // Sample values, the widths a player meets.
    ui.hedrCoinTxt.Text = "12480";
    ui.hedrKeyTxt.Text = "35";
    ui.metersTxt.Text = "1234";
    ui.scoreTxt.Text = "56789";
    ui.scoreMul.Text = "3X";
    ui.inGameCoinTxt.Text = "248";
    ui.inGameWordTxt.Show("TARNWICK", 3);
    ui.keysTxtPGo.Text = "2";
    ui.pGKeyTxt.Text = "35";
    ui.scoreOnGameOver.Text = "56789";
    ui.coinOnGameOver.Text = "248";
    ui.infoTxt.Text = "Mission Completed";
    ui.flyTxt.Text = "+150";
    ui.sMulTxtMission.Text = "4X";

    ui.loadingBar.FillAmount = 0.4f;
    Shoot("loading", ui.lodingMenu);
    while (manager.progress < 100f)
    {
        probe.Frames(1);
    }
    manager._gameState = GameState.HOME;
    if (manager.strightPathList.Count > 0)
    {
        manager.strightPathList[0].MakeMapVisible(false);
    }
    probe.Frames(60);

    ui.claimnotif.Play();
    Shoot("home", ui.mainMenu, ui.header);
    Shoot("store", ui.storePnl, ui.header, ui.dummyHome);
    Shoot("settings", ui.settingsPnl, ui.header, ui.dummyHome);
    Shoot("missions", ui.missionPnl, ui.header);
    Shoot("daily", ui.dailyChallengeMenu, ui.header);
    Shoot("vault", ui.vaultMenu, ui.header);
    Shoot("characters", ui.characterspanel, ui.header);
    Shoot("leaderboard", ui.leaderboardpanel, ui.header);
    Shoot("lesscoins", ui.lessCoinMenu, ui.mainMenu, ui.header);
    Shoot("info", ui.infoMenu, ui.mainMenu, ui.header);

    // A run a couple of seconds in, the in-run display over it.
    foreach (SceneObject o in all)
    {
        o.SetActive(false);
    }
    parts.Runner.anim?.SetBool("idlexit", true);
    parts.Runner.Play();
    probe.Frames(150);
    ui.coinMul.SceneObject.SetActive(true);
    ui.flyTxt.SceneObject.SetActive(true);
    foreach (SceneObject slot in ui.powerupSlots)
    {
        slot.SetActive(true);
    }
    Shoot("run", ui.inGameMenu);
    if (bench)
    {
        double Median(bool shown)
        {
            ui.inGameMenu.SetActive(shown);
            probe.Frames(30);
            var times = new List<double>();
            var clock = new System.Diagnostics.Stopwatch();
            for (int f = 0; f < 300; f++)
            {
                clock.Restart();
                probe.Frames(1);
                times.Add(clock.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            return times[times.Count / 2];
        }
        double hidden = Median(false);
        double shown = Median(true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"probe: frame median {width}x{height}: run without the display {hidden:F2} ms, with it {shown:F2} ms ({shown - hidden:+0.00;-0.00} ms)"));
    }
    ui.flyTxt.SceneObject.SetActive(false);
    foreach (SceneObject slot in ui.powerupSlots)
    {
        slot.SetActive(false);
    }
    ui.swipeTxt.Text = "Swipe Left";
    ui.tutAnim.Rotation = Tarnwick.Platform.Maths.Mathx.Euler(0f, 0f, 180f);
    ui.tutorialPnl.SetActive(true);
    Shoot("tutorial", ui.inGameMenu);
    ui.tutorialPnl.SetActive(false);

    manager._gameState = GameState.PAUSE;
    Shoot("pause", ui.pauseMenu, ui.header, ui.inGameMenu);
    // The resume overlay a moment into its second beat ("2").
    if (only == null || only == "resume")
    {
        foreach (SceneObject o in all)
        {
            o.SetActive(o == ui.inGameMenu);
        }
        ui.resumeMenu.SetActive(true);
        probe.Frames((int)(ScreenLayout.ResumeBeat * 1.15 / ProbeWindow.Step));
        Save("resume");
        ui.resumeMenu.SetActive(false);
    }
    manager._gameState = GameState.PREGAMEOVER;
    ui.CountDownFiller.FillAmount = 0.62f;
    ui.CoundownImage.Sprite = ui.countDownSprites[1];
    Shoot("continue", ui.preGameOveMenu);
    ui.HighScoreMenu.SetActive(true);
    Shoot("gameover", ui.gameoverMenu, ui.header);
    // The coins just doubled: the icon a moment into its pop and flash.
    if (only == null || only == "doubled")
    {
        foreach (SceneObject o in all)
        {
            o.SetActive(o == ui.gameoverMenu || o == ui.header);
        }
        probe.Frames(20);
        ui.coinOnGameOver.Text = "496";
        ui.doubleItCoinIcon.Play("gameovercoinsdoubled");
        probe.Frames(12);
        Save("doubled");
    }
    Shoot("mysterybox", ui.giftboxMenu, ui.header);
}
return failed == 0 ? 0 : 1;
