/*
 * Plays missions through the whole game scene and checks what is counted, when a mission completes
 * and what the stored totals become. Each test boots the rig on its own sets, some with prepared
 * store values, and starting a run then sets the targets such as mCoin and mJump. Triggers, called
 * directly or reached through the runner and pickups, raise the run's counters, and ending the run
 * or quitting adds them to the totals that later runs read. When the third mission of a set
 * completes, CurrentSet moves on at once, but the rows and completion flags follow about a second
 * later, so the order of calls and the seconds waited matter.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Ui;
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;
using Tarnwick.Tests.Shared;
using static Tarnwick.Game.Tests.Missions.MissionRig;

namespace Tarnwick.Game.Tests.Missions;

/// <summary>Missions in the whole game: counting in a run and over runs, completing, moving up the ladder, skipping.</summary>
public sealed class MissionTests : IDisposable
{
    /// <summary>
    /// Built anew for each test case by xUnit. Boot has to come before any use of Missions, because
    /// the rig reads the manager from a static instance.
    /// </summary>
    readonly MissionRig rig = new();

    public void Dispose() => rig.Dispose();

    MissionManager Missions => rig.Missions;

    [Fact]
    public void A_one_run_mission_starts_from_zero_each_run_while_an_accumulated_one_carries_its_progress_over()
    {
        rig.Boot([Set(M(MissionType.GOLD, true, 500), M(MissionType.JUMP, false, 1000, "coins to go"), M(MissionType.ROLL, true, 99))]);
        // The accumulated mission reads coins in the second row: make it a coin mission too, beside the one-run one.
        Missions.data!.missionSet[0]._missionSet[1] = M(MissionType.GOLD, false, 1000, "coins to go");
        // Boot has already drawn the rows from the jump mission, so they are drawn again to take
        // up the replaced one.
        Missions.OnMissionPnlAppear();

        rig.StartRun();
        Assert.Equal(1000, Missions.mCoin); // the later of two coin missions sets the run's target
        rig.Coins(300);
        rig.EndRun();
        Assert.False(rig.Completed(0));
        Assert.False(rig.Completed(1));
        // The total grows at the end of the run by the coins collected in it, although neither
        // coin mission was completed.
        Assert.Equal(300, Missions.GetCoin);
        // Opening the panel draws its rows again, so the reminder shows 1000 - 300 = 700.
        rig.Screen.missionPnl!.SetActive(true);
        Assert.Equal("700 coins to go", Missions.missionArray[1].reminderTxt!.Text);
        Assert.False(Missions.missionArray[0].reminderTxt!.SceneObject.ActiveSelf); // a one-run row shows no amount at home
        rig.Screen.missionPnl.SetActive(false);

        rig.StartRun();
        // The accumulated mission sets this target to what is left, 1000 - 300 = 700, while the
        // run's own counter starts again at 0.
        Assert.Equal(700, Missions.mCoin);
        Assert.Equal(0, Missions.CoinCount);
        rig.Coins(699);
        Assert.False(rig.Completed(1));
        rig.Coins(1);
        // Both coin missions are done on the 1000th coin over two runs, though the first asked for 500 in one run.
        Assert.True(rig.Completed(0));
        Assert.True(rig.Completed(1));
        Assert.False(rig.Completed(2));
    }

    [Fact]
    public void A_one_run_target_not_met_in_a_run_is_not_met_by_the_next_one_adding_to_it()
    {
        rig.Boot([Set(M(MissionType.JUMP, true, 5), M(MissionType.KEY, false, 9), M(MissionType.ROLL, false, 9))]);
        rig.StartRun();
        for (int i = 0; i < 3; i++)
        {
            Missions.JumpTrigger();
        }
        rig.EndRun();
        // The jumps are added to the stored total even though the only jump mission must be met in
        // one run.
        Assert.Equal(3, Missions.GetJumpCount);
        rig.StartRun();
        // The target is again the full 5 and not 5 - 3 = 2, since a one-run mission ignores the
        // stored total. Four more jumps would make 7 in all, yet only the fifth jump of this run
        // completes it.
        Assert.Equal(5, Missions.mJump);
        for (int i = 0; i < 4; i++)
        {
            Missions.JumpTrigger();
        }
        Assert.False(rig.Completed(0));
        Missions.JumpTrigger();
        Assert.True(rig.Completed(0));
    }

    [Fact]
    public void A_mystery_box_completes_both_open_box_missions_at_once_and_never_the_glider_one()
    {
        // The glider mission stands between the two box missions with the same target of 1, so a
        // trigger that completed rows regardless of type would show up here.
        rig.Boot([Set(M(MissionType.MYSTERYBOX, true, 1), M(MissionType.JETPACK, true, 1), M(MissionType.MYSTERYBOX, false, 1))]);
        rig.StartRun();
        rig.Screen.PowerUpCollected((int)POWERUPTYPE.GIFTBOX);
        Assert.True(rig.Completed(0));
        Assert.False(rig.Completed(1));
        Assert.True(rig.Completed(2));
        // In a run the banner tells it, naming the last of the two, and no pop-up comes.
        Assert.True(Missions.banner!.SceneObject.ActiveSelf);
        Assert.Equal("MYSTERYBOX 1", Missions.banner.title!.Text);
        Assert.False(rig.Screen.infoMenu!.ActiveSelf);
        Assert.Equal(MissionHolder.CompletedText, Missions.missionArray[0].reminderTxt!.Text);
        Assert.True(Missions.missionArray[0].cmpltdObj!.ActiveSelf);
        Assert.False(Missions.missionArray[0].priceObj!.ActiveSelf);
        // The pause screen has rows of its own, which must be marked together with those of the
        // home panel.
        Assert.True(Missions.pauseMission[2].cmpltdObj!.ActiveSelf);
    }

    [Theory]
    [InlineData(POWERUPTYPE.MAGNET, MissionType.MAGNET)]
    [InlineData(POWERUPTYPE.SPOOKYMODE, MissionType.Bicycle)]
    [InlineData(POWERUPTYPE.FLIGHT, MissionType.JETPACK)]
    [InlineData(POWERUPTYPE.key, MissionType.KEY)]
    [InlineData(POWERUPTYPE.BICYCLE, MissionType.POWERUP)]
    public void Each_power_up_picked_up_on_the_track_counts_for_its_own_mission_and_for_any_power_up(POWERUPTYPE kind, MissionType type)
    {
        // The second row accepts any power-up and the roll mission is the control that must stay
        // open. For the bicycle pickup, which has no row of its own here, the first two rows are
        // both power-up missions.
        rig.Boot([Set(M(type, true, 1), M(MissionType.POWERUP, true, 1), M(MissionType.ROLL, true, 50))]);
        rig.StartRun();
        // A pickup where the runner stands: the collision handler takes it on the next physics step.
        var pickup = rig.Ui.World.Create("Pickup");
        pickup.Tag = "powerup";
        pickup.Node.Position = rig.Runner.Node.Position;
        pickup.AddComponent(new powerupCntrl { powerUpType = kind });
        // The trigger box is centred 1 above the pickup's origin and is 2 high, so it reaches from
        // the runner's position to 2 above it.
        pickup.AddComponent(new Tarnwick.Platform.Physics.BoxVolume { IsTrigger = true, Center = new(0f, 1f, 0f), Size = new(2f, 2f, 2f) });
        rig.Ui.Game.Frames(2);
        Assert.False(pickup.IsAlive());
        Assert.True(rig.Completed(0));
        Assert.True(rig.Completed(1));
        Assert.False(rig.Completed(2));
    }

    [Fact]
    public void Jumps_rolls_and_a_stored_bicycle_ridden_count_from_the_runners_moves()
    {
        rig.Boot([Set(M(MissionType.JUMP, true, 2), M(MissionType.ROLL, true, 1), M(MissionType.BicyclePurchase, true, 1))]);
        rig.StartRun();
        rig.Runner.Jump();
        // The wait gives the first jump time to finish, so that the next call starts a second jump
        // and is counted.
        rig.Ui.Seconds(1.5);
        Assert.Equal(1, Missions.jumpCount);
        rig.Runner.Jump();
        // No frame runs between the jump and this check: the mission completes inside the call
        // itself.
        Assert.True(rig.Completed(0));
        rig.Ui.Seconds(1.5);
        rig.Runner.Slide();
        Assert.True(rig.Completed(1));
        // One stored bicycle is given so that the key press has something to use; the count
        // falling to 0 shows it was spent on the ride.
        rig.Data.Boards = 1;
        rig.Ui.Press(Tarnwick.Platform.Input.Key.B);
        rig.Ui.Game.Frames();
        Assert.Equal(0, rig.Data.Boards);
        Assert.True(rig.Completed(2));
    }

    [Fact]
    public void A_distance_reached_mid_run_stops_the_distance_count_and_adds_nothing_at_game_over()
    {
        rig.Boot([Set(M(MissionType.RUN, false, 40), M(MissionType.GOLD, false, 1000), M(MissionType.SCORE, false, 100000))]);
        rig.StartRun();
        // The mission is checked before each frame while the distance is below 40, so completing
        // even one frame early fails the test.
        while (rig.Runner.m_TotalWorldDistance < 40f)
        {
            Assert.False(rig.Completed(0));
            rig.Ui.Game.Frames();
        }
        Assert.True(rig.Completed(0));
        // A target of 0 means that nothing is being counted for this type any more, which is why
        // runCount stays frozen below.
        Assert.Equal(0, Missions.mRun);
        float counted = Missions.runCount;
        // Distance grows in steps per frame, so the count stops a little past 40 and not exactly
        // on it.
        Assert.InRange(counted, 40f, 41f);
        rig.Ui.Seconds(2);
        Assert.Equal(counted, Missions.runCount);
        Assert.True(Missions.scoreCount > 40); // the score mission keeps counting
        rig.Coins(3);
        rig.EndRun();
        // The completed distance mission leaves its stored total at 0, while the coin and score
        // missions, still open, add this run's 3 coins and its score.
        Assert.Equal(0, Missions.GetRun);
        Assert.Equal(3, Missions.GetCoin);
        Assert.Equal(rig.Runner.m_Score, Missions.GetScore);
    }

    [Fact]
    public void A_score_mission_counts_every_point_at_a_multiplier_of_1_however_small_a_frames_step_and_counts_without_garbage()
    {
        rig.Boot([Set(M(MissionType.SCORE, true, 60), M(MissionType.GOLD, true, 900), M(MissionType.JUMP, true, 900))]);
        rig.StartRun();
        Assert.Equal(1, rig.Runner.scoreMul);
        // Stops one point short of the target of 60, so the checks below see the mission still
        // open.
        while (rig.Runner.m_Score < 59)
        {
            rig.Ui.Game.Frames();
        }
        Assert.False(rig.Completed(0));
        // The count may differ from the runner's score by 1 for rounding, but no more. If the
        // fraction of a point earned in each frame were dropped, the gap would keep growing.
        Assert.InRange(Missions.scoreCount, rig.Runner.m_Score - 1, rig.Runner.m_Score + 1);
        rig.Ui.Seconds(0.5);
        Assert.True(rig.Completed(0));

        // Reached: every frame still calls the trigger, which finds nothing open.
        Assert.Equal(0, Allocation.FewestBytes(() =>
        {
            Missions.RunStep(0.25f, 1);
            Missions.CoinTrigger();
            Missions.JumpTrigger();
        }));
    }

    [Fact]
    public void The_last_mission_of_a_set_changes_the_multiplier_at_once_and_the_next_set_takes_over_a_second_later()
    {
        MissionSet next = Set(M(MissionType.KEY, true, 2), M(MissionType.JUMP, false, 30), M(MissionType.GOLD, true, 40));
        // The set starts with its first two missions done, so a single roll finishes it. The
        // stored mJump of 3 is progress of the old jump mission and must not count towards the 30
        // jumps of the next set.
        rig.Boot([Set(M(MissionType.GOLD, true, 1), M(MissionType.JUMP, false, 3), M(MissionType.ROLL, true, 1)), next],
            store => { store.SetInt("sM0", 1); store.SetInt("sM1", 1); store.SetInt("mJump", 3); store.SetInt("+5Mul", 5); });
        rig.StartRun();
        Assert.Equal(6, rig.Runner.scoreMul); // set 1 and the stored one-run bonus of 5
        Missions.JumpTrigger(); // a jump counts for nothing: the jump mission is done
        rig.Coins(2);

        Missions.RollTrigger();
        // No frame has run since the roll, so the set number and the multiplier change within the
        // trigger call. The multiplier is now 1 + 1 = 2.
        Assert.Equal(1, Missions.CurrentSet);
        Assert.Equal(2, rig.Runner.scoreMul); // the bonus goes with it
        Assert.Equal("2X", rig.Screen.scoreMul!.Text);
        Assert.Equal(("ROLL 1", "Do ROLL"), (Missions.banner!.title!.Text, Missions.banner.description!.Text));
        Assert.True(Missions.banner.SceneObject.ActiveSelf);

        rig.Ui.Seconds(0.9);
        // After 0.9 seconds the old set's flags and its stored jumps are still in place; the next
        // wait brings the time to 1.1 seconds, past the change.
        Assert.True(rig.Completed(0) && rig.Completed(1) && rig.Completed(2));
        Assert.Equal(3, rig.Stored("mJump"));
        rig.Ui.Seconds(0.2);
        Assert.False(rig.Completed(0) || rig.Completed(1) || rig.Completed(2));
        Assert.Same(next._missionSet[0], Missions.missionArray[0].myMission);
        Assert.Same(next._missionSet[2], Missions.pauseMission[2].myMission);
        // The jump target is the full 30, which shows that the stored 3 was cleared before the
        // targets were worked out. The run's counters are also back at 0.
        Assert.Equal((2, 30, 40, 0, 0), (Missions.mKey, Missions.mJump, Missions.mCoin, Missions.CoinCount, Missions.jumpCount));
        Assert.Equal(0, rig.Stored("mJump"));
        Assert.Equal("2X", rig.Screen.sMulTxtMission!.Text);

        // The new set counts from here within the same run; the run's coins still all go to its coin counter.
        rig.Coins(1);
        Assert.Equal(1, Missions.CoinCount);
        Missions.JumpTrigger();
        rig.EndRun();
        Assert.Equal(1, Missions.GetJumpCount);
        // Two coins were collected before the change and one after it. CoinCount restarted with
        // the new set, but the total still receives all 3.
        Assert.Equal(3, Missions.GetCoin);
    }

    [Fact]
    public void With_the_last_set_done_the_labels_show_nothing_is_counted_and_the_multiplier_stays_at_the_sets_plus_one()
    {
        // The store puts the game on the second and last set with only the key mission open, so
        // one key finishes the whole ladder.
        rig.Boot([Set(M(MissionType.GOLD, true, 1), M(MissionType.GOLD, true, 1), M(MissionType.GOLD, true, 1)),
                  Set(M(MissionType.JUMP, true, 1), M(MissionType.ROLL, true, 1), M(MissionType.KEY, true, 1))],
            store => { store.SetInt("mSetNo", 1); store.SetInt("sM0", 1); store.SetInt("sM1", 1); });
        Assert.False(Missions.missionCmpltdLbl!.ActiveSelf);
        rig.StartRun();
        rig.Screen.PowerUpCollected((int)POWERUPTYPE.key);
        // The set number now equals the number of sets, one past the last valid index, so code
        // reading the sets by it must check the range first. The multiplier is 2 + 1 = 3.
        Assert.Equal(2, Missions.CurrentSet);
        Assert.Equal(3, rig.Runner.scoreMul);
        rig.Ui.Seconds(1.2);
        Assert.True(Missions.missionCmpltdLbl.ActiveSelf);
        Assert.True(Missions.missionCmpltdLblPause!.ActiveSelf);
        rig.EndRun();

        rig.Screen.missionPnl!.SetActive(true);
        Assert.Equal("3X", rig.Screen.sMulTxtMission!.Text);
        rig.Screen.missionPnl.SetActive(false);

        rig.StartRun();
        Assert.Equal(3, rig.Runner.scoreMul);
        Assert.Equal("3X", rig.Screen.scoreMul!.Text);
        // With no set left, starting a run gives no targets, and the jump that follows is not
        // counted.
        Assert.Equal(0, Missions.mJump);
        rig.Runner.Jump();
        Assert.Equal(0, Missions.jumpCount);
        rig.Screen.Pause(true);
        Assert.True(Missions.missionCmpltdLblPause.ActiveSelf);
        Assert.Equal(2, Missions.CurrentSet);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void In_a_run_a_banner_clear_of_the_lanes_names_the_mission_takes_no_press_and_goes_by_itself_over_the_pause_screen_the_pop_up_waits(int width, int height)
    {
        rig.Boot([Set(M(MissionType.GOLD, true, 1), M(MissionType.JUMP, true, 1), M(MissionType.ROLL, true, 50))]);
        rig.Ui.World.Ui.SetScreenSize(width, height);
        rig.StartRun();
        rig.Ui.Seconds(2);
        rig.Coins(1);
        MissionBanner banner = Missions.banner!;
        Assert.True(banner.SceneObject.ActiveSelf);
        Assert.False(rig.Screen.infoMenu!.ActiveSelf);
        Assert.Equal(("GOLD 1", "Do GOLD"), (banner.title!.Text, banner.description!.Text));

        // Nothing dims the run, nothing on the banner takes a press, and the lanes ahead and the runner stay clear of it.
        Assert.Equal(GameState.PLAYING, rig.Ui.Manager.gameState);
        RectLayout place = banner.SceneObject.GetComponent<RectLayout>()!;
        // A hit test at the banner's centre finds nothing, so a press there passes through to the
        // game.
        Assert.Null(rig.Ui.World.Ui.HitTest(place.ScreenRect.Center));
        var images = new List<Image>();
        banner.SceneObject.GetComponentsInChildren(images);
        Assert.All(images, i => Assert.False(i.RaycastTarget));
        UiRect shown = place.WindowRect;
        Node runner = rig.Runner.Node;
        for (float ahead = 0f; ahead <= 120f; ahead += 2f)
        {
            // Point gives a nullable result, and a point without a screen position cannot be
            // covered, so only real positions are tested. Steps of 2 up to 120 give 61 samples
            // along the runner's heading.
            Vector2? middle = ScreenBoxes.Point(rig.Ui.World, runner.Position + runner.Forward * ahead);
            Assert.False(middle is Vector2 p && shown.Contains(p), $"the banner {shown} covers the lanes' middle {ahead} m ahead at {middle}");
        }
        Assert.Equal(0f, ScreenBoxes.Covered(ScreenBoxes.Of(rig.Ui.World, rig.Ui.Parts.RunnerModel), shown));

        // The two waits add up to 0.1 seconds more than ShowSeconds, so the banner is checked
        // shortly before and shortly after it should go.
        rig.Ui.Seconds(MissionBanner.ShowSeconds - 0.2);
        Assert.True(banner.SceneObject.ActiveSelf);
        rig.Ui.Seconds(0.3);
        Assert.False(banner.SceneObject.ActiveSelf);

        rig.Screen.Pause(true);
        // The balance is exactly the price, just enough to skip the jump mission from its pause
        // row.
        rig.Data.Coins = MissionManager.SkipPrice;
        Missions.pauseMission[1].SkipMission();
        Assert.True(rig.Completed(1));
        Assert.False(banner.SceneObject.ActiveSelf);
        // Five seconds pass and the pop-up is still open, so unlike the banner it does not close
        // on a timer.
        rig.Ui.Seconds(5);
        Assert.True(rig.Screen.infoMenu.ActiveSelf);
        Assert.Equal(MissionManager.CompletedInfo, rig.Screen.infoTxt!.Text);
    }

    [Theory]
    [InlineData(1499, false)]
    [InlineData(1500, true)]
    public void Skipping_costs_1500_coins_and_opens_the_store_when_they_are_short(int coins, bool skipped)
    {
        // The balances of 1499 and 1500 lie on both sides of the price, so having exactly the
        // price is enough.
        rig.Boot([Set(M(MissionType.GOLD, false, 5000), M(MissionType.JUMP, true, 9), M(MissionType.ROLL, true, 9))]);
        rig.Data.Coins = coins;
        Missions.missionArray[0].SkipMission();
        Assert.Equal(skipped, rig.Completed(0));
        // A refused skip takes nothing, and a paid one takes the whole 1500.
        Assert.Equal(skipped ? 0 : 1499, rig.Data.Coins);
        Assert.Equal(!skipped, rig.Screen.storePnl!.ActiveSelf);
        Assert.Equal(skipped, rig.Screen.infoMenu!.ActiveSelf);
        if (skipped)
        {
            Assert.Equal("0", rig.Screen.hedrCoinTxt!.Text);
            Assert.False(Missions.missionArray[0].priceObj!.ActiveSelf);
        }
        // One of the three missions is done at most, so the set does not change.
        Assert.Equal(0, Missions.CurrentSet);
    }

    [Fact]
    public void The_pause_list_shows_what_this_run_still_needs_and_the_panel_what_all_runs_still_need()
    {
        rig.Boot([Set(M(MissionType.GOLD, false, 50, "coins to go"), M(MissionType.RUN, true, 5000, "m to go"), M(MissionType.ROLL, true, 9))],
            store => store.SetInt("mCoin", 20));
        // The home row subtracts the stored total: 50 - 20 = 30.
        Assert.Equal("30 coins to go", Missions.missionArray[0].reminderTxt!.Text);
        rig.StartRun();
        rig.Coins(10);
        rig.Ui.Seconds(4);
        rig.Screen.Pause(true);
        Assert.Equal(GameState.PAUSE, rig.Ui.Manager.gameState);
        // The pause row also subtracts the coins of the run in progress: 50 - 20 - 10 = 20.
        Assert.Equal("20 coins to go", Missions.pauseMission[0].reminderTxt!.Text);
        // The distance is cut to whole metres before the subtraction, so a count of 41.7 would
        // leave 4959.
        int left = 5000 - (int)Missions.runCount;
        Assert.Equal(left + " m to go", Missions.pauseMission[1].reminderTxt!.Text);
    }

    [Fact]
    public void An_accumulated_mission_already_reached_is_completed_quietly_when_its_row_is_drawn()
    {
        rig.Boot([Set(M(MissionType.GOLD, false, 50), M(MissionType.JUMP, true, 9), M(MissionType.ROLL, true, 9))]);
        // Written after Boot has drawn the rows, so the total of 50 out of 50 is first met when
        // the panel opens and draws them again.
        rig.Ui.Game.Store.SetInt("mCoin", 50);
        using LogCapture log = Log.Capture();
        rig.Screen.missionPnl!.SetActive(true);
        Assert.True(rig.Completed(0));
        Assert.False(rig.Screen.infoMenu!.ActiveSelf);
        Assert.True(log.Contains("something went wrong........."));
    }

    [Fact]
    public void Quitting_mid_run_counts_the_run_for_missions_without_crediting_its_coins()
    {
        rig.Boot([Set(M(MissionType.GOLD, false, 50), M(MissionType.JUMP, false, 9), M(MissionType.ROLL, true, 9))]);
        // Taken before the run, so the last check can tell a credited coin from an unchanged
        // balance.
        int balance = rig.Data.Coins;
        rig.StartRun();
        rig.Coins(7);
        Missions.JumpTrigger();
        // Quitting skips the game-over flow, so the 7 coins and the jump reach the stored totals
        // only through the quit message.
        rig.Ui.World.SendApplicationQuit();
        Assert.Equal((7, 1), (rig.Stored("mCoin"), rig.Stored("mJump")));
        Assert.Equal(balance, rig.Data.Coins);
    }

    [Fact]
    public void A_set_left_finished_by_closing_the_game_within_its_change_second_opens_at_the_next_launch()
    {
        rig.Boot([Set(M(MissionType.GOLD, true, 1), M(MissionType.JUMP, true, 1), M(MissionType.ROLL, true, 1)),
                  Set(M(MissionType.KEY, true, 1), M(MissionType.JUMP, false, 7), M(MissionType.ROLL, true, 1))],
            store => { store.SetInt("sM0", 1); store.SetInt("sM1", 1); });
        Missions.RollTrigger();
        Assert.Equal(0, Missions.mRoll);
        Missions.SetMissionValues();
        Missions.missionArray[2].SkipMission(); // not open: nothing
        Missions.SetMissionCmpltd(2, true);
        // No frame has run since Boot, so the set number has moved on while the change to the new
        // set's flags and totals is still waiting.
        Assert.Equal(1, Missions.CurrentSet);
        // Stands for jumps left over from the old set. If the next launch kept them, the new jump
        // mission would begin with 4 of its 7 already done.
        rig.Ui.Game.Store.SetInt("mJump", 4);

        // The relaunch replaces the world, so a small scene is built by hand: the data manager,
        // three numbered rows and a mission manager with the same sets. The stored values are what
        // carries over.
        rig.Ui.Game.Relaunch();
        MissionData data = new() { missionSet = [Set(M(MissionType.GOLD, true, 1), M(MissionType.JUMP, true, 1), M(MissionType.ROLL, true, 1)),
                                                 Set(M(MissionType.KEY, true, 1), M(MissionType.JUMP, false, 7), M(MissionType.ROLL, true, 1))] };
        Tarnwick.Platform.Scene.World world = rig.Ui.Game.World;
        world.Create("DataManager").AddComponent<DataManager>();
        MissionHolder[] rows = [.. Enumerable.Range(0, 3).Select(i => world.Create("Row" + i).AddComponent(new MissionHolder { mNo = i }))];
        world.Create("MissionManager").AddComponent(new MissionManager { data = data, missionArray = rows });
        rig.Ui.Game.Frames(2);
        Assert.Equal(1, MissionManager.instance!.CurrentSet);
        // Each flag is 0 or 1, so a sum of 0 means that none of the old set's completions was
        // carried into the new one.
        Assert.Equal(0, MissionManager.instance.isMissionCmpltd(0) + MissionManager.instance.isMissionCmpltd(1) + MissionManager.instance.isMissionCmpltd(2));
        Assert.Equal(0, MissionManager.instance.GetJumpCount);
    }
}
