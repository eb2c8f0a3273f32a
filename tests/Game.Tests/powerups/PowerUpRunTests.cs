/*
 * Runs the whole game scene through a UiRig and checks what power-ups do to timers, speed, score,
 * coins, camera and looks. A scene test boots the rig, starts a run, collects through the UI and
 * steps frames, then reads the power-up records, the runner and the screen texts. Boot must come
 * before StartRun, and anything the player should already own, such as keys or upgrades, goes in
 * through Boot's callback. Time here is counted in stepped frames, so nothing moves on between two
 * calls unless the test steps the game. Two tests put a real object on the road to go through the
 * collision handler instead.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Ui;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.PowerUps;

/// <summary>
/// The power-ups in a run of the whole game scene: timers, their ends, pause, the ghost, the rides, the instant
/// pickups and the collision handler's "powerup" row.
/// </summary>
public sealed class PowerUpRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's rig,
    /// and Dispose closes it afterwards.
    /// </summary>
    readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    uimanager Ui => rig.Ui;
    /// <summary>
    /// The enum's number is the index into the array, so the order of the records has to match the
    /// order of the enum.
    /// </summary>
    PowerUp Record(POWERUPTYPE type) => Ui.powerupArray[(int)type];
    /// <summary>
    /// Read from the graphics globals and not from the ghost's record, so it still gives the last
    /// value written once the ghost is over.
    /// </summary>
    float Strength => rig.World.Graphics.Globals.GetFloat(GraphicsScene.SeeThroughStrength);

    /// <summary>
    /// Goes straight to the UI's handler without a pickup on the road. The record is on as soon as
    /// the call returns, before any frame is stepped.
    /// </summary>
    void Collect(POWERUPTYPE type) => Ui.PowerUpCollected((int)type);

    /// <summary>Frames until the power-up is off, in seconds; fails past <paramref name="limit"/>.</summary>
    double SecondsUntilOff(POWERUPTYPE type, double limit)
    {
        // Counts game time, not clock time. A power-up that is already off gives 0, and the limit
        // turns a timer that never ends into a failure instead of an endless loop.
        int frames = 0;
        while (Record(type).isActivated)
        {
            rig.Game.Frames();
            frames++;
            Assert.True(frames * GameWorld.Frame < limit, $"{type} still on after {limit} s");
        }
        return frames * GameWorld.Frame;
    }

    [Theory]
    [InlineData(POWERUPTYPE.MAGNET, 0)]
    [InlineData(POWERUPTYPE.MAGNET, 6)]
    [InlineData(POWERUPTYPE.SPOOKYMODE, 0)]
    [InlineData(POWERUPTYPE.SPOOKYMODE, 6)]
    [InlineData(POWERUPTYPE.POGOSTICK, 3)]
    public void A_timer_lasts_its_time_plus_the_upgrade_steps_of_its_level(POWERUPTYPE type, int level)
    {
        // The upgrades are bought in the callback, one step per call, so three calls give the
        // UpgradeNo of 3 that is checked below.
        rig.Boot(before: d =>
        {
            for (int i = 0; i < level; i++)
            {
                d.UpdagradePowrup((int)type);
            }
        });
        rig.StartRun();
        PowerUp p = Record(type);
        Assert.Equal(level, p.UpgradeNo);
        Collect(type);
        Assert.True(p.isActivated);
        Assert.True(p.UIRepresentObj!.ActiveSelf);
        Assert.True(p.PlrRepObj!.ActiveSelf);

        // No frame has been stepped since the pickup, so the count covers the timer's whole life.
        double lasted = SecondsUntilOff(type, 60);
        // Each level adds one upgradeMul to the base time: a time of 10 s with steps of 2 s would
        // last 16 s at level 3.
        double expected = p.time + level * p.upgradeMul;
        // The end can only be seen on a whole frame, hence two frames of leeway either way.
        Assert.InRange(lasted, expected - 2 * GameWorld.Frame, expected + 2 * GameWorld.Frame);
        Assert.False(p.UIRepresentObj.ActiveSelf);
        Assert.False(p.PlrRepObj.ActiveSelf);
    }

    [Fact]
    public void The_shipped_durations_matter_at_level_0_and_are_clearly_longer_at_level_6()
    {
        // Reads the shipped table directly; no scene is booted, since only the figures matter.
        PowerUp[] records = PowerUpTable.Load(Tarnwick.Platform.Resources.FindDefault());
        Assert.All(records, p =>
        {
            Assert.InRange(p.time, 6f, 20f);
            // Six steps together must add at least half the base time, so a step is at least a
            // twelfth of it: 0.5 s for a 6 s power-up, about 1.67 s for a 20 s one.
            Assert.True(p.time + 6 * p.upgradeMul >= 1.5f * p.time, p.name);
        });
    }

    [Fact]
    public void Collecting_a_running_power_up_restarts_its_full_time_without_switching_it_off()
    {
        rig.Boot();
        rig.StartRun();
        PowerUp magnet = Record(POWERUPTYPE.MAGNET);
        Collect(POWERUPTYPE.MAGNET);
        // The fill runs down from 1 to 0, so after three quarters of the time about 0.25 should be
        // left.
        rig.Seconds(magnet.time * 0.75);
        Assert.InRange(magnet.fillImg!.FillAmount, 0.2f, 0.3f);

        // Looked at right after the second pickup and again one frame later, to catch a restart
        // that leaves the record or its icon off.
        bool everOff = false;
        Action watch = () => everOff |= !magnet.isActivated || !magnet.UIRepresentObj!.ActiveSelf;
        Collect(POWERUPTYPE.MAGNET);
        watch();
        rig.Game.Frames();
        watch();
        Assert.True(magnet.fillImg.FillAmount > 0.99f);
        // Starts at 1 because one frame has already been stepped since the second pickup.
        int frames = 1;
        // If the first timer were still counting, it would switch the magnet off after about a
        // quarter of the time and the range below would fail. The cap keeps a magnet that never
        // ends from hanging the test.
        while (magnet.isActivated && frames < 10_000)
        {
            rig.Game.Frames();
            frames++;
        }
        Assert.False(everOff);
        Assert.InRange(frames * GameWorld.Frame, magnet.time - 0.05, magnet.time + 0.05);
    }

    [Fact]
    public void A_crash_ends_every_timer_and_a_continue_brings_none_back()
    {
        // Keys in hand, so that the run can be continued after the crash.
        rig.Boot(before: d => d.Keys = 5);
        rig.StartRun();
        // The values 0 to 5 are the timed power-ups; the check that all records are on fails if
        // the array holds one that this loop misses.
        for (int i = 0; i < 6; i++)
        {
            Collect((POWERUPTYPE)i);
        }
        rig.Game.Frames();
        Assert.All(Ui.powerupArray, p => Assert.True(p.isActivated));
        rig.Crash();
        rig.Game.Frames();
        Assert.All(Ui.powerupArray, p =>
        {
            Assert.False(p.isActivated, p.name);
            Assert.False(p.UIRepresentObj!.ActiveSelf, p.name);
        });
        // The effects must go with the timers: powMul is back from 2 to 1, and the pogo stick's
        // pose is off.
        Assert.Equal(1, rig.Runner.powMul);
        Assert.False(rig.Runner.anim!.GetBool("stickrun"));

        // The continue is followed by a second of play, so a timer that was only held during the
        // crash would show up as on again.
        Ui.SaveMe(false);
        rig.Seconds(1);
        Assert.Equal(GameState.PLAYING, rig.Manager.gameState);
        Assert.All(Ui.powerupArray, p => Assert.False(p.isActivated, p.name));
    }

    [Fact]
    public void Pause_freezes_the_remaining_time_until_the_run_resumes()
    {
        rig.Boot();
        rig.StartRun();
        // Past the intro, when pausing is allowed.
        rig.Seconds(3);
        PowerUp coins = Record(POWERUPTYPE.DOUBLETHECOIN);
        Collect(POWERUPTYPE.DOUBLETHECOIN);
        rig.Seconds(2);
        Ui.Pause(true);
        Assert.Equal(GameState.PAUSE, rig.Manager.gameState);
        float atPause = coins.fillImg!.FillAmount;
        // Far longer than the timer has left, so a timer that ignored the pause would run out
        // here. The fill is compared exactly, as not even one tick may pass.
        rig.Seconds(30);
        Assert.True(coins.isActivated);
        Assert.Equal(atPause, coins.fillImg.FillAmount);

        Ui.Pause(false);
        // Play comes back only after the resume wait, so the test steps just past it before
        // expecting the fill to drop.
        rig.Seconds(ScreenLayout.ResumeLength + 0.1);
        Assert.Equal(GameState.PLAYING, rig.Manager.gameState);
        Assert.True(coins.fillImg.FillAmount < atPause);
        double left = SecondsUntilOff(POWERUPTYPE.DOUBLETHECOIN, 30);
        // Two seconds were used before the pause, which sets the upper bound. The lower bound also
        // allows for the timer running during the resume wait, with 0.3 s to spare.
        Assert.InRange(left, coins.time - 2 - ScreenLayout.ResumeLength - 0.3, coins.time - 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_from_the_pause_screen_keeps_timers_waiting_for_a_restart_to_run_them_on_or_home_to_end_them(bool restart)
    {
        rig.Boot();
        rig.StartRun();
        rig.Seconds(3);
        Collect(POWERUPTYPE.MAGNET);
        Collect(POWERUPTYPE.DOUBLETHESCORE);
        rig.Seconds(1);
        Ui.Pause(true);
        Assert.Equal(GameState.PAUSE, rig.Manager.gameState);
        // Leaving the pause screen ends in GAMEOVER with the timers still on; what is chosen next
        // decides what becomes of them.
        Ui.PauseToHome();
        rig.Seconds(1);
        Assert.Equal(GameState.GAMEOVER, rig.Manager.gameState);
        PowerUp magnet = Record(POWERUPTYPE.MAGNET);
        // The fill while waiting is the mark to compare with: after a restart it must be lower,
        // which shows the old timer running on and not a fresh one.
        float waiting = magnet.fillImg!.FillAmount;
        Assert.True(magnet.isActivated);

        if (restart)
        {
            Ui.Restart();
            rig.Seconds(1);
            Assert.True(magnet.isActivated);
            Assert.True(magnet.fillImg.FillAmount < waiting);
            Assert.Equal(2, rig.Runner.powMul);
        }
        else
        {
            // Going home must clear the effect as well as the records, or the next run would begin
            // with a doubled score.
            Ui.Home();
            rig.Game.Frames(2);
            Assert.False(magnet.isActivated);
            Assert.False(Record(POWERUPTYPE.DOUBLETHESCORE).isActivated);
            Assert.Equal(1, rig.Runner.powMul);
        }
    }

    [Fact]
    public void The_ghost_clips_near_at_1_flickers_in_its_last_two_seconds_and_leaves_the_clip_at_2_and_the_strength_at_08()
    {
        rig.Boot();
        rig.StartRun();
        Tarnwick.Platform.Graphics.Camera camera = rig.World.Graphics.MainCamera!;
        PowerUp ghost = Record(POWERUPTYPE.SPOOKYMODE);
        Collect(POWERUPTYPE.SPOOKYMODE);
        // The clip plane, strength and material are read after a frame, once the ghost has had a
        // step to apply them.
        rig.Game.Frames();
        Assert.Equal(1f, camera.NearClip);
        Assert.Equal(0.8f, Strength);
        Assert.Same(rig.Parts.RunnerModel.GetComponent<MainCharacter>()!.invisible, rig.Parts.RunnerModel.GetComponent<MainCharacter>()!.mainBody[0]!.Material);

        // Stops about 0.2 s before the last two seconds, where the strength must still be steady
        // at 0.8.
        rig.Seconds(ghost.time - 2.2);
        Assert.Equal(0.8f, Strength);
        // Collects the distinct strengths seen until the end. More than 20 of them means the value
        // sweeps through a range, where a plain blink would give two.
        var seen = new HashSet<float>();
        while (ghost.isActivated)
        {
            rig.Game.Frames();
            seen.Add(Strength);
        }
        Assert.True(seen.Count > 20, "the strength did not flicker");
        // The flicker can stop at any value, so the strength has to be set back to 0.8 when the
        // ghost ends; the clip plane goes to 2 and the body gets another material.
        Assert.Equal(0.8f, Strength);
        Assert.Equal(2f, camera.NearClip);
        MainCharacter body = rig.Parts.RunnerModel.GetComponent<MainCharacter>()!;
        Assert.NotSame(body.invisible, body.mainBody[0]!.Material);
    }

    [Fact]
    public void A_continue_ends_the_ghost()
    {
        rig.Boot(before: d => d.Keys = 5);
        rig.StartRun();
        rig.Crash();
        // Collected on the continue screen's frame, as a pickup met in the crash's own step would be.
        Ui.PowerupOnOff(Record(POWERUPTYPE.SPOOKYMODE), 3, true);
        // The crash ended its timers before this ghost was switched on, so only the continue can
        // end it. It does so within the call, as no frame is stepped before the checks.
        Ui.SaveMe(false);
        Assert.False(Record(POWERUPTYPE.SPOOKYMODE).isActivated);
        Assert.Equal(2f, rig.World.Graphics.MainCamera!.NearClip);
    }

    [Fact]
    public void A_crash_on_the_bicycle_takes_only_the_bicycle_and_the_run_goes_on()
    {
        rig.Boot();
        rig.StartRun();
        Collect(POWERUPTYPE.BICYCLE);
        Collect(POWERUPTYPE.MAGNET);
        rig.Game.Frames();
        Assert.True(rig.Runner.anim!.GetBool("cyclerun"));
        // Called directly in place of a hit on the bicycle. The state passes through SAVEME, but
        // play returns within half a second without SaveMe being called, and the magnet's timer
        // survives.
        Ui.StopCycling();
        Assert.Equal(GameState.SAVEME, rig.Manager.gameState);
        Assert.False(Record(POWERUPTYPE.BICYCLE).isActivated);
        Assert.False(rig.Runner.anim.GetBool("cyclerun"));
        rig.Seconds(0.5);
        Assert.Equal(GameState.PLAYING, rig.Manager.gameState);
        Assert.True(Record(POWERUPTYPE.MAGNET).isActivated);
        Assert.False(Record(POWERUPTYPE.BICYCLE).isActivated);
    }

    [Fact]
    public void The_end_of_rides_ends_bicycle_pogo_and_double_coins_and_leaves_the_rest()
    {
        rig.Boot();
        rig.StartRun();
        foreach (POWERUPTYPE type in new[] { POWERUPTYPE.BICYCLE, POWERUPTYPE.POGOSTICK, POWERUPTYPE.DOUBLETHECOIN, POWERUPTYPE.MAGNET })
        {
            Collect(type);
        }
        rig.Game.Frames();
        // Taken with the bicycle's boost already in the speed. No frame is stepped between here
        // and the comparison, so the only change is the one StopCyclingStickRu makes.
        float riding = rig.Runner.m_Speed;
        Ui.StopCyclingStickRu();
        Assert.False(Record(POWERUPTYPE.BICYCLE).isActivated);
        Assert.False(Record(POWERUPTYPE.POGOSTICK).isActivated);
        Assert.False(Record(POWERUPTYPE.DOUBLETHECOIN).isActivated);
        Assert.False(Ui.coinMul!.SceneObject.ActiveSelf);
        Assert.False(rig.Runner.anim!.GetBool("stickrun"));
        // Three power-ups end, but the speed drops by one CycleBoost only: the bicycle's.
        Assert.Equal(riding - BezierWalkerWithSpeed.CycleBoost, rig.Runner.m_Speed, 3);
        Assert.True(Record(POWERUPTYPE.MAGNET).isActivated);

        // The stopped timers stay stopped: nothing switches off again later, and a new pickup starts afresh.
        rig.Seconds(15);
        Collect(POWERUPTYPE.POGOSTICK);
        rig.Game.Frames();
        Assert.True(Record(POWERUPTYPE.POGOSTICK).isActivated);
    }

    [Fact]
    public void Rides_that_ended_long_ago_leave_the_speed_alone_when_a_flight_or_rail_ride_begins()
    {
        rig.Boot();
        rig.StartRun();
        // Handles stay held after their timers end; a bicycle collected once must not slow every later flight.
        Collect(POWERUPTYPE.BICYCLE);
        Collect(POWERUPTYPE.DOUBLETHECOIN);
        // The bicycle's own end has already taken its boost off again. The second wait covers only
        // what the double coins have left after the first, perhaps nothing.
        SecondsUntilOff(POWERUPTYPE.BICYCLE, 60);
        SecondsUntilOff(POWERUPTYPE.DOUBLETHECOIN, 60);
        float speed = rig.Runner.m_Speed;
        Ui.StopCyclingStickRu();
        // Taking the boost off a second time would leave the runner slower by one CycleBoost, and
        // slower again with each later ride.
        Assert.Equal(speed, rig.Runner.m_Speed, 3);
        Assert.All(Ui.powerupArray, p => Assert.False(p.isActivated));
    }

    [Fact]
    public void Double_coins_count_two_a_coin_only_while_on()
    {
        rig.Boot();
        rig.StartRun();
        Ui.UpdateCoin();
        Collect(POWERUPTYPE.DOUBLETHECOIN);
        rig.Game.Frames();
        Assert.True(Ui.coinMul!.SceneObject.ActiveSelf);
        Ui.UpdateCoin();
        Ui.UpdateCoin();
        // One coin before the pickup and two doubled ones after it: 1 + 2 + 2 = 5. The single coin
        // after the end makes it 6.
        Assert.Equal(5, Ui.coinsCltd);
        // The pooled coins show doubled, one a frame.
        SceneObject pooled = rig.Manager.coinList[^1];
        Assert.False(pooled.ActiveSelf);
        // With one coin changed per frame, as many frames as there are coins reach the whole list,
        // and one more is to spare. The change back needs as long again.
        rig.Game.Frames(rig.Manager.coinList.Count + 1);
        Assert.True(pooled.GetComponent<blindRotate>()!.coin2!.ActiveSelf);
        SecondsUntilOff(POWERUPTYPE.DOUBLETHECOIN, 60);
        Assert.False(Ui.coinMul.SceneObject.ActiveSelf);
        rig.Game.Frames(rig.Manager.coinList.Count + 1);
        Assert.False(pooled.GetComponent<blindRotate>()!.coin2!.ActiveSelf);
        Ui.UpdateCoin();
        Assert.Equal(6, Ui.coinsCltd);
    }

    [Fact]
    public void Double_score_shows_the_doubled_multiplier_and_falls_back_when_it_ends()
    {
        rig.Boot();
        rig.StartRun();
        // The base multiplier stays 3 throughout; the label shows it times powMul, so 3 x 2 gives
        // 6X and the end brings back 3X.
        Ui.SetScoreMul(3);
        Assert.Equal("3X", Ui.scoreMul!.Text);
        Collect(POWERUPTYPE.DOUBLETHESCORE);
        rig.Game.Frames();
        Assert.Equal(2, rig.Runner.powMul);
        Assert.Equal("6X", Ui.scoreMul.Text);
        SecondsUntilOff(POWERUPTYPE.DOUBLETHESCORE, 60);
        Assert.Equal(1, rig.Runner.powMul);
        Assert.Equal("3X", Ui.scoreMul.Text);
    }

    [Fact]
    public void The_gold_bag_pays_150_into_the_store_outside_the_run_count()
    {
        rig.Boot();
        int before = rig.Data.Coins;
        rig.StartRun();
        rig.Seconds(1);
        Ui.UpdateCoin();
        Collect(POWERUPTYPE.GOLDBAG);
        // The bag is paid into the store at once, while the run's own count stays at the one coin
        // picked up.
        Assert.Equal(before + 150, rig.Data.Coins);
        Assert.Equal(1, Ui.coinsCltd);
        Assert.Equal("+150", Ui.flyTxt!.Text);
        Assert.True(Ui.flyTxt.SceneObject.ActiveSelf);
        rig.Seconds(2);
        Assert.False(Ui.flyTxt.SceneObject.ActiveSelf);

        rig.Crash();
        Ui.GameOver(false);
        Assert.Equal("1", Ui.coinOnGameOver!.Text);
        // The game over adds only the run's single coin: 150 + 1 = 151. Were the bag counted in
        // the run too, it would be paid twice.
        Assert.Equal(before + 151, rig.Data.Coins);
    }

    [Fact]
    public void A_key_adds_one_and_shows_the_new_total_and_a_box_fills_the_vault_up_to_four()
    {
        rig.Boot(before: d => d.Keys = 2);
        rig.StartRun();
        Collect(POWERUPTYPE.key);
        Assert.Equal(3, rig.Data.Keys);
        Assert.Equal("3", Ui.hedrKeyTxt!.Text);

        // Starting at three, the first box fills the vault and the second meets it full.
        rig.Data.GiftBoxCount = 3;
        // The count is static and may hold boxes from before, so the test checks the rise of two
        // and not a total.
        int boxes = GIftBoxOPen.rewardCount;
        Collect(POWERUPTYPE.GIFTBOX);
        Assert.Equal(4, rig.Data.GiftBoxCount);
        // A full vault stays at four, but the box still waits on this run's box screen.
        Collect(POWERUPTYPE.GIFTBOX);
        Assert.Equal(4, rig.Data.GiftBoxCount);
        Assert.Equal(boxes + 2, GIftBoxOPen.rewardCount);
    }

    [Fact]
    public void A_flight_puts_the_ride_looks_away_but_the_ride_goes_on()
    {
        rig.Boot();
        rig.StartRun();
        PowerUp bicycle = Record(POWERUPTYPE.BICYCLE);
        Collect(POWERUPTYPE.BICYCLE);
        rig.Game.Frames();
        // Includes the bicycle's boost; the flight must neither take it off nor add to it at its
        // start.
        float cycling = rig.Runner.m_Speed;
        float fill = bicycle.fillImg!.FillAmount;

        Collect(POWERUPTYPE.FLIGHT);
        Assert.True(rig.Runner.mFlying);
        // Only the look on the runner is put away; the record stays on and its time goes on
        // running.
        Assert.False(bicycle.PlrRepObj!.ActiveSelf);
        Assert.True(bicycle.isActivated);
        Assert.Equal(cycling, rig.Runner.m_Speed, 4);

        // The bicycle's time runs through the flight; after it the ride is back, look, pose and speed lines.
        rig.Seconds(2);
        Assert.True(bicycle.fillImg.FillAmount < fill);
        // Ends the flight by hand. The look, pose and speed lines must be back when the call
        // returns, as no frame is stepped before they are checked.
        rig.Runner.StopFlying();
        Assert.True(bicycle.isActivated);
        Assert.True(bicycle.PlrRepObj.ActiveSelf);
        Assert.True(rig.Runner.anim!.GetBool("cyclerun"));
        Assert.True(rig.Runner.flyingPrtcl!.ActiveSelf);
        // The full time serves as the limit: part of it is already used, so a ride whose timer was
        // restarted by the flight would risk running past it.
        SecondsUntilOff(POWERUPTYPE.BICYCLE, bicycle.TotalTime);
    }

    [Fact]
    public void A_pickup_met_on_the_track_is_applied_destroyed_and_burst()
    {
        rig.Boot();
        rig.StartRun();
        Node runner = rig.Runner.Node;
        // Set 1.5 m ahead in the runner's own line, so it is met within the ten frames. This goes
        // through the collision handler, which Collect passes by.
        SceneObject pickup = PickupTemplates.magnet.Create(rig.World, null, runner.Position + runner.Forward * 1.5f, runner.Rotation);
        ParticleEmitter burst = rig.Runner.SceneObject.GetComponent<PlayerCollisionCntrl>()!.PowCol!;
        rig.Game.Frames(10);
        Assert.True(Record(POWERUPTYPE.MAGNET).isActivated);
        Assert.False(pickup.IsAlive());
        Assert.True(burst.IsAlive);
    }

    /// <summary>
    /// The same wall is met under four tags, so the tag alone makes the difference between running
    /// on and the lava's PREGAMEOVER.
    /// </summary>
    [Theory]
    [InlineData("die", GameState.PLAYING)]
    [InlineData("die2", GameState.PLAYING)]
    [InlineData("ship", GameState.PLAYING)]
    [InlineData("lava", GameState.PREGAMEOVER)]
    public void The_ghost_passes_through_obstacles_but_not_lava(string tag, GameState after)
    {
        rig.Boot();
        rig.StartRun();
        Collect(POWERUPTYPE.SPOOKYMODE);
        rig.Game.Frames();
        int lane = rig.Runner.m_CurrentLane;
        Node runner = rig.Runner.Node;
        SceneObject wall = rig.World.Create("wall");
        wall.Tag = tag;
        wall.Node.Position = runner.Position + runner.Forward * 1.5f;
        // A trigger 3 m high with its centre at 1.5 m reaches from the road up to 3 m, so the
        // runner cannot pass beneath it.
        wall.AddComponent(new Tarnwick.Platform.Physics.BoxVolume { IsTrigger = true, Size = new Vector3(2f, 3f, 1f), Center = new Vector3(0f, 1.5f, 0f) });
        rig.Game.Frames(10);
        Assert.Equal(after, rig.Manager.gameState);
        // The lane is checked as well, since a ghost that was knocked sideways could still be
        // PLAYING.
        Assert.Equal(lane, rig.Runner.m_CurrentLane);
    }
}
