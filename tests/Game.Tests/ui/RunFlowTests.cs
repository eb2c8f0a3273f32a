/*
 * Drives the screens and the game state together, by key presses, direct calls on `uimanager` and
 * simulated frames, then checks which panels show, which `GameState` holds and what has been
 * stored. A run moves from HOME to PLAYING, a crash leads to the continue screen (PREGAMEOVER),
 * and `CheckAd` or Escape goes on to GAMEOVER. Tests that pause, or press Back during a run, go
 * through `RunPastTheIntro` first, because a pause is refused while the intro set shows. xUnit
 * creates the class anew for each case, so every case has its own `rig`; `GIftBoxOPen.rewardCount`
 * is static and outlives it.
 */
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game.Tests.Ui;

public sealed class RunFlowTests : IDisposable
{
    readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    uimanager Ui => rig.Ui;
    /// <summary>
    /// Read afresh at each use, so an assertion after a key press sees the state that press left.
    /// </summary>
    GameState State => rig.Manager.gameState;

    [Fact]
    public void StartUpFollowsTheLoadingAtMostOneBarASecondThenShowsHomeWithTheStoredSwitches()
    {
        // The scene is built without `Boot`, so the loop below can watch the loading from its
        // first frame. The stored values are written before any frame runs, which lets start-up
        // read them.
        rig.Parts = rig.Game.BuildScene();
        DataManager data = rig.Data;
        data.GetMusic = 0;
        data.Coins = 321;
        data.Keys = 4;
        // A last visit dated yesterday makes this start a new day, so `daysplayed` has to rise by
        // exactly one and the stored date has to move to today.
        data.lastPlayedDate = StoredDate.ToText(data.Now.AddDays(-1));
        int days = data.daysplayed;

        var bars = new List<float>();
        int homeFrame = -1, fullFrame = -1;
        for (int frame = 0; frame < 1200 && homeFrame < 0; frame++)
        {
            rig.Game.Frames();
            // Home is looked for before the loading screen is asserted: on the frame home appears
            // the loading screen is already gone, and the checks below would fail.
            if (Ui.mainMenu!.ActiveSelf)
            {
                homeFrame = frame;
                break;
            }
            Assert.True(Ui.lodingMenu!.ActiveSelf);
            Assert.False(Ui.header!.ActiveSelf);
            bars.Add(Ui.loadingBar!.FillAmount);
            if (fullFrame < 0 && Ui.loadingBar.FillAmount >= 1f)
            {
                fullFrame = frame;
            }
        }

        Assert.True(homeFrame > 0);
        for (int i = 1; i < bars.Count; i++)
        {
            // A step no larger than the frame's own length in seconds means at most one full bar a
            // second, and the lower bound of 0 means the bar never runs backwards. The extra 1e-4
            // absorbs float rounding.
            Assert.InRange(bars[i] - bars[i - 1], 0f, (float)GameWorld.Frame + 1e-4f);
        }
        // The bar needs a second at least, then rests full for half a second.
        Assert.True(fullFrame >= 59, $"full after {fullFrame} frames");
        // Frames times the frame length gives seconds. At a sixtieth of a second per frame, the
        // range allows 27 to 33 frames between the full bar and home.
        Assert.InRange((homeFrame - fullFrame) * GameWorld.Frame, 0.45, 0.55);
        Assert.Equal(GameState.HOME, State);
        Assert.False(Ui.lodingMenu!.ActiveSelf);
        Assert.True(Ui.header!.ActiveSelf);
        Assert.Equal(("321", "4"), (Ui.hedrCoinTxt!.Text, Ui.hedrKeyTxt!.Text));

        Assert.True(rig.World.Audio.Mixer.GetFloat(MusicPlayer.MusicVolumeParameter, out float music));
        Assert.True(rig.World.Audio.Mixer.GetFloat(MusicPlayer.SfxVolumeParameter, out float sfx));
        // Only the music switch was stored as 0 above. The sound effects keep their default, which
        // shows that the two switches are applied separately.
        Assert.Equal((MusicPlayer.Off, false), (music, Ui.musicToggle!.IsOn));
        Assert.Equal((MusicPlayer.On, true), (sfx, Ui.sfxToggle!.IsOn));
        Assert.Equal(days + 1, data.daysplayed);
        Assert.Equal(data.Now.Date, StoredDate.Parse(data.lastPlayedDate, data.Now).Date);
    }

    /// <summary>Sets up a screen for the Back key; returns the panel the press should hide, if any.</summary>
    SceneObject? Arrange(string setup)
    {
        // Setups with two panels open exist to test precedence: only the front one is returned,
        // and the one beneath must survive the press. A null return means that the press changes
        // the state, or does nothing, without closing a panel from `Panels`, the continue screen
        // aside.
        switch (setup)
        {
            case "run":
                RunPastTheIntro();
                return null;
            case "run before the tutorial":
                RunPastTheIntro();
                // The flag is cleared only after the intro has ended, so that the tutorial rule is
                // the sole reason for the pause to be refused.
                rig.Manager.tutorialPld = false;
                return null;
            case "run under the mystery boxes":
                RunPastTheIntro();
                Ui.giftboxMenu!.SetActive(true);
                return Ui.giftboxMenu;
            case "continue":
                RunPastTheIntro();
                rig.Crash();
                return null;
            case "store over continue":
                RunPastTheIntro();
                rig.Crash();
                Ui.OpenStorePanel();
                return Ui.storePnl;
            case "coins short over settings":
                Ui.settingsPnl!.SetActive(true);
                Ui.lessCoinMenu!.SetActive(true);
                return Ui.lessCoinMenu;
            case "missions":
                Ui.missionPnl!.SetActive(true);
                return Ui.missionPnl;
            case "characters":
                Ui.characterspanel!.SetActive(true);
                return Ui.characterspanel;
            case "vault over daily":
                Ui.dailyChallengeMenu!.SetActive(true);
                Ui.vaultMenu!.SetActive(true);
                return Ui.vaultMenu;
            case "daily":
                Ui.dailyChallengeMenu!.SetActive(true);
                return Ui.dailyChallengeMenu;
        }
        // Reached only by a setup name without a case above, so a mistyped `InlineData` fails
        // loudly.
        throw new ArgumentException(setup);
    }

    [Theory]
    [InlineData("run", GameState.PAUSE)]
    [InlineData("run before the tutorial", GameState.PLAYING)]
    [InlineData("run under the mystery boxes", GameState.PLAYING)]
    [InlineData("continue", GameState.GAMEOVER)]
    [InlineData("store over continue", GameState.PREGAMEOVER)]
    [InlineData("coins short over settings", GameState.HOME)]
    [InlineData("missions", GameState.HOME)]
    [InlineData("characters", GameState.HOME)]
    [InlineData("vault over daily", GameState.HOME)]
    [InlineData("daily", GameState.HOME)]
    public void TheBackKeyTakesTheFirstRuleThatApplies(string setup, GameState after)
    {
        rig.Boot();
        SceneObject? hides = Arrange(setup);
        // `ToList` is essential. A lazy query would read `ActiveSelf` again after the key press,
        // drop whatever had been closed, and leave the later check nothing to catch.
        var shownBefore = Panels().Where(p => p.ActiveSelf && p != hides).ToList();

        rig.Press(Key.Escape);

        Assert.Equal(after, State);
        if (hides != null)
        {
            Assert.False(hides.ActiveSelf);
        }
        // One rule only: every other overlay stays as it was.
        Assert.All(shownBefore.Where(p => p != Ui.preGameOveMenu || after != GameState.GAMEOVER), p => Assert.True(p.ActiveSelf, p.Name));
        // The store brings up the header, which the continue screen does not use, so closing the
        // store over it has to take the header away too.
        if (setup == "store over continue")
        {
            Assert.False(Ui.header!.ActiveSelf);
        }
    }

    [Fact]
    public void EscapeOnHomeAsksToQuitEscapeAgainStaysAndEnterQuitsForReal()
    {
        rig.Boot();
        rig.Press(Key.Escape);
        Assert.True(Ui.quitDialog!.IsOpen);
        Assert.Equal(GameState.HOME, State);
        rig.Press(Key.Escape);
        Assert.False(Ui.quitDialog.IsOpen);
        Assert.False(rig.World.Application.QuitRequested);

        // The second press closed the question, so it has to be raised again before Enter can
        // answer it.
        rig.Press(Key.Escape);
        rig.Press(Key.Enter);
        Assert.True(rig.World.Application.QuitRequested);
        // The run did not start under the question.
        Assert.Equal(GameState.HOME, State);
    }

    [Fact]
    public void EscapeOnTheGameOverScreenGoesHomeAsItsHomeButtonDoes()
    {
        rig.Boot();
        RunPastTheIntro();
        rig.Crash();
        // The first press gives up the continue offer and only reaches the game-over screen; the
        // second one leaves that screen.
        rig.Press(Key.Escape);
        Assert.Equal(GameState.GAMEOVER, State);
        Assert.True(Ui.gameoverMenu!.ActiveSelf);

        rig.Press(Key.Escape);
        Assert.Equal(GameState.HOME, State);
        Assert.False(Ui.gameoverMenu.ActiveSelf);
        Assert.True(Ui.mainMenu!.ActiveSelf);
        // The second press must stop at home and not also trigger home's own Escape rule, which
        // raises the quit question.
        Assert.False(Ui.quitDialog!.IsOpen);
    }

    [Fact]
    public void EscapeOnTheBoxScreenPaysEveryBoxLeftAndClosesItAsItsLastTapDoes()
    {
        // With the stores emptied before the boot, whatever is above zero at the end came out of
        // the boxes.
        rig.Boot(before: d => (d.Coins, d.Keys, d.Boards, d.GetHeadBoost) = (0, 0, 0, 0));
        GIftBoxOPen.rewardCount = 3;
        // The vault is opened beneath the boxes, so Escape has two open panels to choose from and
        // must take the box screen.
        Ui.vaultMenu!.SetActive(true);
        Ui.giftboxMenu!.SetActive(true);
        rig.Game.Frames();
        // Enter opens one box, 3 to 2, which leaves two for Escape to pay out.
        rig.Press(Key.Enter);
        Assert.Equal(2, GIftBoxOPen.rewardCount);

        rig.Press(Key.Escape);
        Assert.Equal(0, GIftBoxOPen.rewardCount);
        Assert.False(Ui.giftboxMenu.ActiveSelf);
        // Three rewards in all, one per box, whichever kinds they were.
        int paid = (rig.Data.Coins > 0 ? 1 : 0) + rig.Data.Keys + rig.Data.Boards + rig.Data.GetHeadBoost + (rig.Data.ScoreMul == GIftBoxOPen.MultiplierBonus ? 1 : 0);
        // The sum can fall short of 3 because coins and the multiplier count once however many
        // boxes gave them, while keys, boards and head boosts add up. Two coin boxes and one key
        // give 1 + 1 = 2; three coin boxes give 1.
        Assert.InRange(paid, 1, 3);
    }

    /// <summary>
    /// The overlays compared before and after a Back press; panels that are null are left out. The
    /// continue screen is among them, so the theory exempts it when the expected state is GAMEOVER,
    /// where giving up the run closes it.
    /// </summary>
    IEnumerable<SceneObject> Panels() =>
        new[] { Ui.storePnl, Ui.settingsPnl, Ui.lessCoinMenu, Ui.missionPnl, Ui.characterspanel, Ui.vaultMenu, Ui.dailyChallengeMenu, Ui.giftboxMenu, Ui.preGameOveMenu }
            .Where(p => p != null).Select(p => p!);

    void RunPastTheIntro()
    {
        rig.StartRun();
        // Pausing waits until the camera has settled and the intro set is gone.
        for (int i = 0; i < 600 && Ui.camCntrl!.introScene!.ActiveSelf; i++)
        {
            rig.Game.Frames();
        }
        // The loop also stops after 600 frames. This check makes an intro that never ends fail
        // here, not as a puzzling refusal of the pause in the calling test.
        Assert.False(Ui.camCntrl!.introScene!.ActiveSelf);
    }

    [Fact]
    public void TheConfirmKeyPlaysTheIntroAndItsEndStartsTheCountedRunWithTheChaser()
    {
        rig.Boot();
        int played = rig.Data.GamesPlayedOL;
        Node door = rig.Parts.CameraRig.doorL!.Node;

        rig.Press(Key.Enter);
        Assert.False(Ui.mainMenu!.ActiveSelf);
        Assert.False(Ui.header!.ActiveSelf);
        Assert.True(rig.Runner.anim!.GetBool("idlexit"));
        rig.Seconds(GameSceneUi.DoorsOpenSeconds);
        // The doors are open by now but the intro still plays, so the run must not have started
        // yet.
        Assert.Equal(GameState.HOME, State);
        Assert.InRange(door.LocalEulerAngles.Y, GameSceneUi.DoorOpenAngle - 1f, GameSceneUi.DoorOpenAngle + 1f);

        // Together with the wait above this comes to `IntroSeconds` plus 0.05 s, just past the end
        // of the intro.
        rig.Seconds(GameSceneUi.IntroSeconds - GameSceneUi.DoorsOpenSeconds + 0.05);
        Assert.Equal(GameState.PLAYING, State);
        Assert.Equal(played + 1, rig.Data.GamesPlayedOL);
        Assert.True(Ui.inChase);
        Assert.True(rig.Parts.Chaser.ActiveSelf);

        // The camera rig brings the in-run display up once it has settled behind the runner.
        for (int i = 0; i < 600 && !Ui.inGameMenu!.ActiveSelf; i++)
        {
            rig.Game.Frames();
        }
        Assert.True(Ui.inGameMenu!.ActiveSelf);
        Assert.True(rig.Parts.CameraRig.canFollow);
    }

    [Theory]
    [InlineData(GameState.HOME)]
    [InlineData(GameState.PLAYING)]
    [InlineData(GameState.PAUSE)]
    [InlineData(GameState.GAMEOVER)]
    [InlineData(GameState.PREGAMEOVER)]
    public void GameOverActsOnlyOnTheContinueScreenOrFromPause(GameState state)
    {
        rig.Boot();
        rig.StartRun();
        // One uncredited coin serves as a marker: the stored total rises by 1 exactly when
        // `GameOver` really ends the run.
        Ui.UpdateCoin();
        // The state is forced, not reached by play, so that the state alone decides whether the
        // call is accepted.
        rig.Manager.gameState = state;
        int coins = rig.Data.Coins;

        Ui.GameOver(false);
        bool ends = state == GameState.PREGAMEOVER;
        Assert.Equal(ends ? GameState.GAMEOVER : state, State);
        Assert.Equal(coins + (ends ? 1 : 0), rig.Data.Coins);
        Assert.Equal(ends, Ui.gameoverMenu!.ActiveSelf);

        if (!ends)
        {
            // Passing true ends the run from each of the four states that refused false. The total
            // is then `coins` + 1, which also shows that the refused call had credited nothing.
            Ui.GameOver(true);
            Assert.Equal(GameState.GAMEOVER, State);
            Assert.Equal(coins + 1, rig.Data.Coins);
        }
    }

    [Fact]
    public void RunCoinsAreCreditedOnceDoubledPerRewardAndStartAgainFromNothing()
    {
        rig.Boot(before: d => d.Coins = 100);
        rig.StartRun();
        for (int i = 0; i < 7; i++)
        {
            Ui.UpdateCoin();
        }
        Assert.Equal("7", Ui.inGameCoinTxt!.Text);
        // Coins picked up stay with the run; the stored total does not move until the run ends.
        Assert.Equal(100, rig.Data.Coins);

        rig.Crash();
        // The selection changes only after the crash, so the game-over figure must take the
        // character current at that moment, not the one that ran.
        rig.Data.GetCharacter = (int)CharacterType.Girl;
        Ui.CheckAd();
        // The repeated call must not pay again: 100 + 7 = 107, where a second credit would give
        // 114.
        Ui.CheckAd();
        Assert.Equal(107, rig.Data.Coins);
        // The game-over character wears the selected one.
        Assert.Equal(CharacterType.Girl, Ui.gameOverMesh!.character);
        Assert.Equal(("107", "7"), (Ui.hedrCoinTxt!.Text, Ui.coinOnGameOver!.Text));
        Assert.True(Ui.header!.ActiveSelf);
        Assert.False(Ui.inGameMenu!.ActiveSelf);
        Assert.True(Ui.doubleItBtn!.ActiveSelf);
        Assert.True(Ui.gameOverMesh!.Node.Parent!.SceneObject.ActiveSelf);
        // The character is seen once: the runner waiting behind the card is out of sight meanwhile.
        Assert.False(Ui.chMesh!.SceneObject.ActiveInHierarchy);

        // Each watched video credits the run's coins once more.
        Ui.WatchVideoToDoubleCoin();
        rig.Seconds(SponsorCardAds.VideoSeconds + 0.1);
        Assert.Equal(114, rig.Data.Coins);
        rig.Seconds(SponsorCardAds.ThanksSeconds + 0.5);
        // The header shows the stored total, 107 + 7 = 114, and the card shows the run's coins
        // counted twice, 7 + 7 = 14.
        Assert.Equal(("114", "14"), (Ui.hedrCoinTxt.Text, Ui.coinOnGameOver.Text));
        Ui.MakeDoubleTheCoin();
        // The reward adds the run's 7 coins once more, 114 + 7 = 121; it doubles neither the
        // stored total nor the 14 on the card.
        Assert.Equal(121, rig.Data.Coins);

        // A pop-up over the game-over screen takes the first press of the confirm key, the screen the next.
        Ui.infoMenu!.SetActive(true);
        rig.Press(Key.Enter);
        Assert.False(Ui.infoMenu.ActiveSelf);
        Assert.Equal(GameState.GAMEOVER, State);
        rig.Press(Key.Enter);
        Assert.Equal(GameState.PLAYING, State);
        Assert.Equal((0, "0"), (Ui.coinsCltd, Ui.inGameCoinTxt.Text));
        Assert.False(Ui.gameoverMenu!.ActiveSelf);
        Assert.False(Ui.gameOverMesh.Node.Parent!.SceneObject.ActiveSelf);
        Assert.True(Ui.chMesh.SceneObject.ActiveInHierarchy);
        Assert.True(Ui.inChase);

        // Leaving from the pause screen ends the run the same way: its coins are stored.
        rig.Seconds(4);
        Ui.UpdateCoin();
        Ui.Pause(true);
        Ui.PauseToHome();
        Assert.Equal(GameState.GAMEOVER, State);
        // The single coin of the second run is added, 121 + 1 = 122. The 7 of the first run are
        // not paid again, because the restart cleared them.
        Assert.Equal(122, rig.Data.Coins);
        Assert.True(Ui.gameoverMenu.ActiveSelf);

        Ui.Home();
        Assert.Equal(GameState.HOME, State);
        Assert.True(Ui.mainMenu!.ActiveSelf);
        Assert.Equal(0, Ui.coinsCltd);
    }

    [Theory]
    [InlineData(500, 499, false)]
    [InlineData(500, 500, false)]
    [InlineData(500, 501, true)]
    public void OnlyAScoreAboveTheHighScoreIsNew(int high, int score, bool isNew)
    {
        rig.Boot(before: d => d.HighScore = high);
        rig.StartRun();
        rig.Crash();
        // The score is set after the crash, just before `CheckAd` compares it, so the exact
        // boundary value is tested. A score equal to the record does not count as new.
        rig.Runner.m_Score = score;
        Ui.CheckAd();
        Assert.Equal(isNew, Ui.HighScoreMenu!.ActiveSelf);
        Assert.Equal(isNew ? score : high, rig.Data.HighScore);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), Ui.scoreOnGameOver!.Text);
    }

    /// <summary>
    /// The labels expected for each number of coins. 100 grows by 100 / 20 = 5 a step, from 105 to
    /// 200, and the total is then written once more, which makes 21 entries. 15 is less than one
    /// whole coin a step, so 15 stays for twenty entries before 30. 8 goes straight to 16.
    /// </summary>
    public static TheoryData<int, string[]> CountUps => new()
    {
        { 8, ["16"] },
        { 15, [.. Enumerable.Repeat("15", 20), "30"] },
        { 100, [.. Enumerable.Range(1, 20).Select(i => (100 + 5 * i).ToString(System.Globalization.CultureInfo.InvariantCulture)), "200"] },
    };

    [Theory]
    [MemberData(nameof(CountUps))]
    public void TheDoubledCoinsCountUpInTwentySteps(int coins, string[] shown)
    {
        rig.Boot();
        Label label = Ui.coinOnGameOver!;
        label.Text = "";
        var seen = new List<string>();
        Ui.StartRoutine(Ui.doubleItTextUpdate(coins, 2 * coins, label));
        // Read before any frame runs, because the routine writes its first label as soon as it is
        // started. For 8 coins this is the only entry, as the doubled clip is already playing and
        // the loop is skipped.
        seen.Add(label.Text);
        for (int i = 0; i < 40 && Ui.doubleItCoinIcon!.Current?.Name != uimanager.CoinsDoubledClip; i++)
        {
            // Each frame must advance the count by exactly one step. A frame spanning two steps
            // would skip an entry, and one too short would repeat it.
            rig.Game.Frames(1, 0.021);
            seen.Add(label.Text);
        }
        Assert.Equal(shown, seen);
        Assert.Equal(uimanager.CoinsDoubledClip, Ui.doubleItCoinIcon!.Current?.Name);
    }

    [Fact]
    public void PauseIsRefusedInTheIntroAndBeforeTheTutorialAndTheOverlayResumesWithTheChaser()
    {
        rig.Boot();
        rig.StartRun();
        rig.Press(Key.P);
        Assert.Equal(GameState.PLAYING, State);

        RunPastTheIntro();
        // The intro is over by now, so the refusal that follows can only come from the tutorial
        // flag.
        rig.Manager.tutorialPld = false;
        rig.Press(Key.P);
        Assert.Equal(GameState.PLAYING, State);
        rig.Manager.tutorialPld = true;

        rig.Press(Key.P);
        Assert.Equal(GameState.PAUSE, State);
        Assert.True(Ui.pauseMenu!.ActiveSelf);
        Assert.True(Ui.header!.ActiveSelf);
        Assert.False(Ui.enemyAnim!.Enabled);
        float distance = rig.Runner.m_TotalWorldDistance;
        rig.Seconds(1);
        // Exact equality is intended: a paused run must not move at all in a second of frames.
        Assert.Equal(distance, rig.Runner.m_TotalWorldDistance);

        rig.Press(Key.Enter);
        Assert.False(Ui.pauseMenu.ActiveSelf);
        Assert.False(Ui.header.ActiveSelf);
        Assert.True(Ui.resumeMenu!.ActiveSelf);
        Assert.False(Ui.enemyAnim.Enabled);
        // Confirming only starts the countdown. The state stays PAUSE and the chaser stays frozen
        // until the overlay has finished.
        Assert.Equal(GameState.PAUSE, State);

        rig.Seconds(ScreenLayout.ResumeLength + 0.1);
        Assert.Equal(GameState.PLAYING, State);
        Assert.False(Ui.resumeMenu.ActiveSelf);
        Assert.True(Ui.enemyAnim.Enabled);
    }

    [Theory]
    [InlineData("minimised")]
    [InlineData("focus lost")]
    public void A_run_pauses_when_the_window_is_left_and_stays_paused_when_it_comes_back(string left)
    {
        rig.Boot();
        rig.StartRun();
        RunPastTheIntro();
        bool minimised = left == "minimised";
        if (minimised)
        {
            rig.World.SendApplicationPause(true);
        }
        else
        {
            rig.World.SendApplicationFocus(false);
        }
        Assert.Equal(GameState.PAUSE, State);
        Assert.True(Ui.pauseMenu!.ActiveSelf);
        float distance = rig.Runner.m_TotalWorldDistance;

        if (minimised)
        {
            rig.World.SendApplicationPause(false);
        }
        // Focus comes back in both cases, and for the minimised window it follows the end of the
        // application pause. Neither signal may resume the run.
        rig.World.SendApplicationFocus(true);
        rig.Seconds(1);
        Assert.Equal(GameState.PAUSE, State);
        Assert.True(Ui.pauseMenu.ActiveSelf);
        Assert.Equal(distance, rig.Runner.m_TotalWorldDistance);
    }

    /// <summary>A run of <paramref name="seconds"/> with <paramref name="coins"/> coins, ended from the continue screen.</summary>
    (int Score, int Meters) RunAndEnd(double seconds, int coins)
    {
        rig.Seconds(seconds);
        for (int i = 0; i < coins; i++)
        {
            Ui.UpdateCoin();
        }
        rig.Crash();
        // The figures are taken between the crash and `CheckAd`, so they are the ones the card has
        // to show. The cast drops the fraction: 12.9 becomes 12 metres.
        var run = (rig.Runner.m_Score, (int)rig.Runner.m_TotalWorldDistance);
        Ui.CheckAd();
        Assert.Equal(GameState.GAMEOVER, State);
        return run;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void GameOverShowsTheRunsScoreDistanceCoinsAndTheBestEachBesideItsCaptionAndNewBestOnlyForANewOne(int width, int height)
    {
        rig.Boot();
        rig.World.Ui.SetScreenSize(width, height);
        rig.StartRun();
        (int score, int meters) = RunAndEnd(6, 7);
        Assert.Equal(score.ToString(), Ui.scoreOnGameOver!.Text);
        Assert.Equal(meters + " m", Ui.runSummary!.distance.Text);
        Assert.Equal("7", Ui.coinOnGameOver!.Text);
        Assert.Equal(score.ToString(), Ui.runSummary.best.Text);
        Assert.True(Ui.HighScoreMenu!.ActiveSelf);

        // Each caption ends just left of its value, on the same line.
        foreach ((string caption, Label value) in new[] { ("Score", Ui.scoreOnGameOver), ("Distance", Ui.runSummary.distance), ("Best", Ui.runSummary.best) })
        {
            UiRect at = Ui.gameoverMenu!.Node.Find("Card")!.Find("Face")!.Find(caption + "Caption")!.SceneObject.GetComponent<RectLayout>()!.ScreenRect;
            UiRect of = value.SceneObject.GetComponent<RectLayout>()!.ScreenRect;
            // The gap runs from the caption's right edge to the value's left edge. A negative gap
            // would mean that they overlap, and more than 40 pixels that they no longer read as a
            // pair.
            Assert.InRange(of.X - at.XMax, 0f, 40f);
            Assert.InRange(of.Center.Y - at.Center.Y, -1f, 1f);
        }

        Ui.Restart();
        rig.Seconds(0.5);
        (int shorter, _) = RunAndEnd(1, 0);
        // Guards the premise of the second half: the one-second run must really score less than
        // the six-second one, or the unchanged best below would prove nothing.
        Assert.True(shorter < score);
        Assert.Equal(shorter.ToString(), Ui.scoreOnGameOver.Text);
        Assert.Equal(score.ToString(), Ui.runSummary.best.Text);
        Assert.False(Ui.HighScoreMenu.ActiveSelf);
    }
}
