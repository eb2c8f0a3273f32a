/*
 * Drives the runner's riding modes through whole frames and checks position, speed, animator flags
 * and worn gear after each step. The first class works on a RunTrack: its constructor hangs the
 * gear under the runner, starts a run and steps one frame, so each test begins already moving in
 * the middle lane. Tests then call the mode methods directly (DoFly, DoRailRun, DoCycling,
 * ChangeLane, ScoreMulONOFF) and step frames to see the effect. The second class boots the whole
 * game scene through a UiRig and starts the rides as collected power-ups, so the UI's state, the
 * camera and the game state take part too. Both put the time scale back to 1 before their world is
 * disposed.
 */
using System.Numerics;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Runner;

/// <summary>The riding modes on a headless track: flight, rail ride, bicycle speed, wall run and the double score's mark.</summary>
public sealed class RidingTests : IDisposable
{
    /// <summary>
    /// Seconds in one unscaled frame. Expected values per frame are a rate times Dt, and a flight
    /// multiplies that by a further 1.5.
    /// </summary>
    const float Dt = (float)GameWorld.Frame;

    readonly RunTrack track = new();
    readonly SceneObject glider;
    readonly SceneObject speedLines;
    readonly SceneObject cart;

    /// <summary>
    /// The gear is plain empty children, enough to watch being switched on and off. It is assigned
    /// before the run starts, and the one frame at the end means the tests begin with the runner
    /// already placed by its own update.
    /// </summary>
    public RidingTests()
    {
        glider = track.Runner.SceneObject.CreateChild("glider");
        speedLines = track.Runner.SceneObject.CreateChild("flyingPrtcl");
        cart = track.Runner.SceneObject.CreateChild("railVehicle");
        Runner.glider = glider;
        Runner.flyingPrtcl = speedLines;
        Runner.railVehicle = cart;
        Runner.gliderSlideOff = RidingGear.SlideOff;
        track.Runner.SceneObject.AddComponent<PlayerCollisionCntrl>();
        track.PlayInMiddleLane();
        track.Frames();
    }

    public void Dispose()
    {
        track.World.Time.TimeScale = 1f;
        track.Dispose();
    }

    BezierWalkerWithSpeed Runner => track.Runner;

    /// <summary>
    /// One buffer that each Dropped call fills and returns, so a result holds until the next call.
    /// </summary>
    readonly List<GliderDrift> drops = new();

    /// <summary>The gliders dropped at flights' ends still drifting away.</summary>
    List<GliderDrift> Dropped()
    {
        track.World.FindObjectsOfType(drops);
        drops.RemoveAll(d => !d.IsAlive());
        return drops;
    }

    // ---- flight ----

    [Fact]
    public void A_flight_runs_the_game_one_and_a_half_times_as_fast_and_climbs_to_10_at_5_a_second()
    {
        // The flags, the gear and the time scale change inside the call, but DeltaTime shows the
        // new scale once a frame has run.
        Runner.DoFly();

        Assert.True(Runner.mFlying && track.Anim.GetBool("glider"));
        Assert.True(glider.ActiveSelf && speedLines.ActiveSelf);
        Assert.Equal(1.5f, track.World.Time.TimeScale);
        track.Frames();
        Assert.Equal(1.5f * Dt, track.World.Time.DeltaTime, 5);
        // The climb is measured in scaled time: 5 × 1.5 / 60 = 0.125 in the first frame, not
        // 0.083.
        Assert.Equal(5f * 1.5f * Dt, track.RunnerPosition.Y, 4);

        // 10 / (5 × 1.5 / 60) = 80 frames to the top; then it holds without a ground ray.
        track.Frames(79);
        Assert.Equal(10f, track.RunnerPosition.Y, 3);
        // Another 20 frames would add 2.5 if the climb had no top.
        track.Frames(20);
        Assert.Equal(10f, track.RunnerPosition.Y, 4);
        Assert.True(Runner.mFlying);
    }

    /// <summary>
    /// The text selects the case in the test's switch, and the flag says whether a flight is
    /// started first. The on-foot row reaches a Y junction without one and still expects a glider
    /// to be dropped.
    /// </summary>
    public static TheoryData<string, bool> FlightEnds => new()
    {
        { "end marker", true },
        { "Y junction", true },
        { "Y junction on foot", false },
        { "coin line", true },
    };

    [Theory]
    [MemberData(nameof(FlightEnds))]
    public void Every_end_of_a_flight_puts_time_back_and_drops_the_glider_where_the_runner_is(string end, bool flying)
    {
        // Taken before the flight starts, because the place of the coin line's end marker is
        // reckoned from here.
        float start = Runner.m_TotalWorldDistance;
        if (end == "coin line")
        {
            // The track's manager is not enabled and fills no pools, so the test supplies the
            // inactive coins and the marker template itself.
            for (int i = 0; i < 100; i++)
            {
                SceneObject coin = track.World.Create("Coin" + i);
                coin.SetActive(false);
                track.Manager.coinList.Add(coin);
            }
            track.Manager.endGlider = PieceTemplates.endGlider;
        }
        if (flying)
        {
            Runner.DoFly();
            // The climb takes 80 frames, so 100 leave the runner level at the top before the end
            // is tried.
            track.Frames(100);
            Assert.Equal(10f, track.RunnerPosition.Y, 3);
        }
        switch (end)
        {
            case "end marker":
                // The marker a flight's coin line leaves, from the pool: reaching it puts it back there.
                SceneObject marker = track.Manager.copyPool.Take(PieceTemplates.endGlider, track.World, track.Manager.SpawnedObjects);
                // Set at flight height and 2 m in front, so the runner flies into it within the
                // ten frames that follow.
                marker.Node.Position = track.RunnerPosition with { Y = 10f } + new Vector3(0f, 0f, 2f);
                track.Frames(10);
                Assert.True(marker.IsAlive() && !marker.ActiveSelf && marker.Node.Parent == null);
                break;
            case "Y junction" or "Y junction on foot":
                // No frame is stepped in this case, so the flight has to end inside the changePath
                // calls themselves.
                Runner.advanceSpline = RunTrack.MakePiece(track.World, PATHTYPE.STRIGHT, "Y", yJunction: true).mSpline;
                Runner.changePath();
                Runner.changePath();
                break;
            case "coin line":
                // The flight's own line: its marker stands at the last coin, 0.4 + 90 / 100 pieces ahead of the start.
                float due = start + (0.4f + Runner.flyLength / 100f) * RunTrack.PieceLength;
                // Stepping frame by frame finds where the flight ends. With a flyLength of 90 that
                // is (0.4 + 0.9) × 80 = 104 m past the start, and the check inside the loop fails
                // a flight that runs on instead of letting it loop for ever.
                while (Runner.mFlying)
                {
                    Assert.True(Runner.m_TotalWorldDistance < due + 2f, "still flying past the marker");
                    track.Frames();
                }
                Assert.InRange(Runner.m_TotalWorldDistance, due - 2f, due + 2f);
                break;
        }

        Assert.False(Runner.mFlying || track.Anim.GetBool("glider"));
        Assert.False(glider.ActiveSelf || speedLines.ActiveSelf);
        Assert.Equal(1f, track.World.Time.TimeScale);
        // Single fails on none as well as on two, so an end that drops the glider twice is caught
        // here.
        GliderDrift dropped = Assert.Single(Dropped());
        // The on-foot case has no height to lose, so the drop height and the fall are checked
        // after a real flight.
        if (flying)
        {
            // Dropped up where the flight was, and from there the runner falls at 7 a second.
            Assert.True(dropped.Node.Position.Y > 9f);
            float y = track.RunnerPosition.Y;
            track.Frames();
            // The fall already runs in normal time: 7 / 60 = 0.117 in this frame, where the
            // flight's scale would have made it 0.175.
            Assert.Equal(y - 7f * Dt, track.RunnerPosition.Y, 3);
        }
        // The cast cuts off a part frame, and the two extra frames make up for it, so the drifting
        // glider has outlived its lifetime by the time it is looked for.
        track.Frames((int)(GliderDrift.Lifetime / Dt) + 2);
        Assert.Empty(Dropped());
    }

    // ---- rail ride ----

    [Theory]
    [InlineData("riding", "raildead", "dead")]
    [InlineData("tunnel", "dead", "raildead")]
    [InlineData("game over", "dead", "raildead")]
    public void A_crash_on_the_rails_falls_off_the_cart_and_after_the_rails_it_is_an_ordinary_fall(string end, string fall, string notFall)
    {
        // The ride is begun in each case. "riding" leaves it on and so matches no branch of the
        // switch, while the other two end it in different ways that must leave the same state
        // behind.
        Runner.DoRailRun(true);
        Assert.True(Runner.railRun && track.Anim.GetBool("railrun") && cart.ActiveSelf);
        switch (end)
        {
            case "tunnel":
                Runner.DoRailRun(false);
                break;
            case "game over":
                track.Manager.GameOver();
                break;
        }
        if (end != "riding")
        {
            Assert.False(Runner.railRun);
            Assert.False(track.Anim.GetBool("railrun"));
            Assert.False(cart.ActiveSelf);
        }

        // Called directly, so no obstacle is needed and the rail state is the one thing that
        // decides which fall is played.
        Runner.GetComponent<PlayerCollisionCntrl>()!.PlayDeathScene(track.RunnerPosition, false);

        // Both triggers are looked at, since setting the two together would also satisfy a check
        // of the expected one.
        Assert.True(track.Anim.IsTriggerSet(fall));
        Assert.False(track.Anim.IsTriggerSet(notFall));
    }

    // ---- bicycle ----

    [Theory]
    [InlineData(30f, 33f, 30f)]
    [InlineData(38.5f, 40f, 37f)]
    [InlineData(40f, 40f, 37f)] // at the cap the bicycle costs 3 until the next distance step
    public void The_bicycle_adds_3_up_to_the_cap_and_takes_3_off_when_it_ends(float speed, float on, float off)
    {
        // A cap of 40 makes the middle row clip: 38.5 + 3 = 41.5 becomes 40, and the end then
        // takes off the full 3, leaving 37 and not 38.5. The far target distance keeps a distance
        // step from changing the speed during the test.
        Runner.maxSpeed = 40f;
        Runner.m_Speed = speed;
        Runner.nextTargetDistance = 1e6f;

        Runner.DoCycling(true);
        track.Frames();
        Assert.Equal(on, Runner.m_Speed, 4);
        Assert.True(track.Anim.GetBool("cyclerun") && speedLines.ActiveSelf);

        Runner.DoCycling(false);
        track.Frames();
        Assert.Equal(off, Runner.m_Speed, 4);
        Assert.False(track.Anim.GetBool("cyclerun") || speedLines.ActiveSelf);
    }

    /// <summary>
    /// Flight and bicycle share one speed lines object. Ending a bicycle during a flight must
    /// therefore leave it on, even when no bicycle was under way.
    /// </summary>
    [Fact]
    public void The_bicycle_leaves_the_speed_lines_of_a_flight_alone()
    {
        Runner.DoFly();
        Runner.DoCycling(false);
        Assert.True(speedLines.ActiveSelf);
    }

    // ---- wall run ----

    /// <summary>A wall on layer 10 along the right of the right lane, from z = 0 to <paramref name="end"/>.</summary>
    SceneObject RightWall(float end)
    {
        // The centre is half a thickness beyond RunWalls.Face, which puts the inner side exactly
        // on it. The box reaches from -0.5 to 4.5 in height, so it covers both the ground and the
        // height of a wall run.
        SceneObject wall = track.World.Create("Wall");
        wall.Layer = Layers.Wall;
        wall.Node.Position = new Vector3(RunWalls.Face + RunWalls.Thickness / 2f, 2f, end / 2f);
        wall.AddComponent(new BoxVolume { Size = new Vector3(RunWalls.Thickness, 5f, end) });
        return wall;
    }

    /// <summary>
    /// Sets the lane, its target and the current offset together, so there is nothing left to ease.
    /// One frame then carries the offset into the runner's position.
    /// </summary>
    void ToRightLane()
    {
        Runner.m_CurrentLane = 2;
        Runner.targetXOffset = Runner.laneOffset;
        Runner.offSet = new Vector3(Runner.laneOffset, 0f, 0f);
        track.Frames();
    }

    /// <summary>
    /// The runner's own X stays at the lane's 2.5 throughout, and the lean is a sideways shift of
    /// the model inside it. That is why the test reads the model's local position separately from
    /// the runner's position.
    /// </summary>
    [Fact]
    public void A_wall_run_climbs_to_2_leans_to_the_wall_and_ends_on_the_first_frame_past_it()
    {
        const float wallEnd = 30f;
        RightWall(wallEnd);
        ToRightLane();
        // Two other riding poses are switched on by hand, so that the wall run can be seen to
        // clear them.
        track.Anim.SetBool("cyclerun", true);
        track.Anim.SetBool("stickrun", true);
        Node body = track.Anim.Node;

        // There is no lane further right, so this swipe can do nothing but take the wall, and the
        // lane stays 2.
        Runner.ChangeLane(1);

        Assert.True(Runner.mWallRun);
        Assert.Equal(1, Runner.wallDirection);
        Assert.Equal(2, Runner.m_CurrentLane);
        Assert.True(track.Anim.GetBool("wallrun"));
        Assert.False(track.Anim.GetBool("cyclerun") || track.Anim.GetBool("stickrun"));

        track.Frames();
        // The model moves at 10 a second, 0.167 a frame, so it reaches its limit of 0.5 after
        // three frames and stays there.
        Assert.Equal(10f * Dt, body.LocalPosition.X, 4);
        Assert.Equal(2.5f, track.RunnerPosition.X, 3);
        track.Frames(30);
        Assert.Equal(0.5f, body.LocalPosition.X, 4);
        Assert.Equal(2f, track.RunnerPosition.Y, 3);

        // While the runner is level with the wall the run must hold, which is checked before each
        // step. The loop leaves on the first position past the end, so the check after it allows
        // no extra frame.
        while (track.RunnerPosition.Z <= wallEnd)
        {
            Assert.True(Runner.mWallRun, $"ended at z = {track.RunnerPosition.Z} before the wall did");
            track.Frames();
        }
        Assert.False(Runner.mWallRun);
        Assert.False(track.Anim.GetBool("wallrun"));
        Assert.Equal(Vector3.Zero, body.LocalPosition);

        // Off the wall the ground ray brings the runner down.
        float y = track.RunnerPosition.Y;
        track.Frames();
        Assert.Equal(y - 7f * Dt, track.RunnerPosition.Y, 3);
    }

    [Fact]
    public void A_wall_run_started_where_the_wall_is_still_ahead_ends_at_once()
    {
        // The swipe sees the wall 4 ahead; beside the runner there is none yet.
        SceneObject wall = RightWall(10f);
        // The wall now covers z = 3 to 13: the look 4 ahead meets it, while the runner is still
        // short of its near end.
        wall.Node.Position += new Vector3(0f, 0f, 3f);
        ToRightLane();

        Runner.ChangeLane(1);
        Assert.True(Runner.mWallRun);
        track.Frames();

        Assert.False(Runner.mWallRun);
        Assert.Equal(2, Runner.m_CurrentLane);
    }

    /// <summary>
    /// Play has to clear a wall run by itself. The wall is 200 long so the run is still on it after
    /// ten frames, and no frame is stepped between Play and the checks.
    /// </summary>
    [Fact]
    public void A_run_left_on_a_wall_starts_the_next_one_upright_in_its_lane()
    {
        RightWall(200f);
        ToRightLane();
        Runner.ChangeLane(1);
        track.Frames(10);
        Assert.True(Runner.mWallRun);

        Runner.Play();

        Assert.False(Runner.mWallRun || track.Anim.GetBool("wallrun"));
        Assert.Equal(Vector3.Zero, track.Anim.Node.LocalPosition);
    }

    /// <summary>
    /// The rows record where the pieces have walls. The metro has them on both sides at z = 40 but
    /// none on the right at z = 10, the crane piece has one on the left at z = 40, and the middle
    /// lane is out of reach.
    /// </summary>
    [Theory]
    [InlineData("mapMetro", -1, 40f, true)]
    [InlineData("mapMetro", 1, 40f, true)]
    [InlineData("mapMetro", 0, 40f, false)]
    [InlineData("mapMetro", 1, 10f, false)]
    [InlineData("cranemap", -1, 40f, true)]
    [InlineData("cranemap", 1, 40f, false)]
    public void The_pieces_walls_stand_in_reach_of_the_outer_lane_only(string piece, int lane, float z, bool wall)
    {
        Template template = piece == "mapMetro" ? PieceTemplates.mapMetro : PieceTemplates.mapCrane;
        // With the piece at x = 100 the outer lanes lie at 97.5 and 102.5, and a ray of 2 goes
        // from there to 95.5 or 104.5.
        template.Create(track.World, null, new Vector3(100f, 0f, 0f), Quaternion.Identity);
        // The swipe's check, from the lane toward its side (the middle lane looks right).
        Vector3 from = new(100f + lane * Runner.laneOffset, 2f, z);
        Vector3 side = new(lane == 0 ? 1f : lane, 0f, 0f);

        bool hit = track.World.Physics.Raycast(from, side, 2f, Layers.WallMask, true, out _);

        Assert.Equal(wall, hit);
    }

    // ---- double score ----

    [Theory]
    [InlineData(250.9f, 250, 300.5f, 400)]
    [InlineData(250f, 250, 250.99f, 250)]
    [InlineData(0.6f, 0, 10f, 30)]
    public void Double_score_counts_2_more_per_whole_metre_from_the_mark_truncated(float at, int mark, float later, int score)
    {
        // With no speed, no lower speed limit and the next step far off, the distance stays as the
        // test writes it.
        Runner.m_Speed = 0f;
        Runner.minSpeed = 0f;
        Runner.nextTargetDistance = 1e6f;
        Runner.m_TotalWorldDistance = at;

        Runner.ScoreMulONOFF(true);
        Assert.Equal(2, Runner.powMul);
        // The mark is cut, not rounded: 250.9 gives 250. At 300.5 the score is then 300 + 2 × (300
        // - 250) = 400, and at 250.99 no whole metre has been gained, so it is still 250.
        Assert.Equal(mark, Runner.lastRunMeters);

        Runner.m_TotalWorldDistance = later;
        Runner.CalculateSpeed();
        Assert.Equal(score, Runner.m_Score);

        // Not banked: switched off, the score is the plain one again.
        Runner.ScoreMulONOFF(false);
        Runner.CalculateSpeed();
        Assert.Equal(1, Runner.powMul);
        // Once off, the mark follows the whole metres again, and the 400 of the first row falls
        // back to 300.
        Assert.Equal((int)later, Runner.lastRunMeters);
        Assert.Equal((int)later, Runner.m_Score);
    }
}

/// <summary>The rides together with the power-ups, in the whole game scene during a run.</summary>
public sealed class RidingPowerUpTests : IDisposable
{
    readonly Tarnwick.Game.Tests.Ui.UiRig rig = new();

    /// <summary>
    /// Boots the scene and waits up to 600 frames for the controls. The final check makes a stuck
    /// intro fail here instead of as a puzzling error in some test.
    /// </summary>
    public RidingPowerUpTests()
    {
        rig.Boot();
        rig.StartRun();
        // The camera's intro hands the controls over once the runner is in its lane.
        for (int i = 0; i < 600 && !rig.Runner.canSwipe; i++)
        {
            rig.Game.Frames();
        }
        Assert.True(rig.Runner.canSwipe);
    }

    public void Dispose()
    {
        rig.World.Time.TimeScale = 1f;
        rig.Dispose();
    }

    BezierWalkerWithSpeed Runner => rig.Runner;
    uimanager Ui => rig.Ui;
    /// <summary>
    /// Taken from the UI's power-up state and not from the runner's pose, so the tests can check
    /// that the two agree.
    /// </summary>
    bool Cycling => Ui.IsActive(POWERUPTYPE.BICYCLE);
    float CameraHeight => Ui.camCntrl!.offsetPosition.Y;

    [Fact]
    public void A_hit_on_the_bicycle_costs_the_bicycle_and_the_run_goes_on_through_SAVEME()
    {
        Ui.PowerUpCollected((int)POWERUPTYPE.BICYCLE);
        rig.Game.Frames();
        Assert.True(Cycling);
        Assert.True(Runner.anim!.GetBool("cyclerun"));
        Node runner = Runner.Node;
        // Placed along the runner's own forward direction and rotation, so it stands across the
        // path whichever way the track points.
        ObstacleTemplates.Blocker.Create(rig.World, null, runner.Position + runner.Forward * 6f, runner.Rotation);

        bool savedMe = false;
        for (int i = 0; i < 120 && Cycling; i++)
        {
            // Read before the step, so the drop is measured across the single frame in which the
            // bicycle is lost. The band around 3 leaves room for the speed's ordinary change in
            // that frame.
            float before = Runner.m_Speed;
            rig.Game.Frames();
            Assert.NotEqual(GameState.PREGAMEOVER, rig.Manager.gameState);
            if (!Cycling)
            {
                // The bicycle's 3 go with it in the frame of the hit.
                Assert.InRange(before - Runner.m_Speed, 2.9f, 3.1f);
            }
        }
        for (int i = 0; i < 30; i++)
        {
            // SAVEME passes within these 30 frames, so it is noted as it goes by. It is read
            // before each step, which also counts the state left by the frame of the hit.
            savedMe |= rig.Manager.gameState == GameState.SAVEME;
            rig.Game.Frames();
        }

        // Also catches a blocker that was not hit at all, since the loop above then just runs out
        // its 120 frames.
        Assert.False(Cycling);
        Assert.True(savedMe);
        Assert.Equal(GameState.PLAYING, rig.Manager.gameState);
        Assert.False(Runner.anim!.IsTriggerSet("dead"));
        Assert.False(Runner.anim.GetBool("cyclerun"));
        Assert.Equal(BezierWalkerWithSpeed.FootCameraHeight, CameraHeight);
    }

    /// <summary>
    /// A wall run hides the ride's look and pose but leaves its timer running. Both rows check that
    /// the end of the wall run puts them back from that timer.
    /// </summary>
    [Theory]
    [InlineData(POWERUPTYPE.BICYCLE, "cyclerun")]
    [InlineData(POWERUPTYPE.POGOSTICK, "stickrun")]
    public void After_a_wall_run_the_runner_is_back_on_the_ride_whose_timer_still_runs(POWERUPTYPE ride, string pose)
    {
        Ui.PowerUpCollected((int)ride);
        rig.Game.Frames();
        SceneObject look = Ui.powerupArray[(int)ride].PlrRepObj!;
        Assert.True(look.ActiveSelf && Runner.anim!.GetBool(pose));

        // A wall run with no wall beside the runner ends on its first frame.
        Runner.wallRun(1);
        Assert.False(look.ActiveSelf || Runner.anim.GetBool(pose));
        rig.Game.Frames();

        Assert.False(Runner.mWallRun);
        Assert.True(Ui.IsActive(ride));
        Assert.True(look.ActiveSelf && Runner.anim.GetBool(pose));
    }

    [Fact]
    public void A_run_left_from_the_pause_screen_mid_flight_leaves_normal_time_behind()
    {
        // Past the intro set, where pausing is allowed.
        for (int i = 0; i < 600 && Ui.camCntrl!.introScene!.ActiveSelf; i++)
        {
            rig.Game.Frames();
        }
        Ui.PowerUpCollected((int)POWERUPTYPE.FLIGHT);
        // Half a second puts the flight well under way, with time at 1.5, before the pause
        // interrupts it.
        rig.Seconds(0.5);
        rig.Manager.tutorialPld = true;
        rig.Press(Tarnwick.Platform.Input.Key.P);
        Assert.Equal(GameState.PAUSE, rig.Manager.gameState);

        Ui.GameOver(true);
        rig.Seconds(0.5);

        Assert.Equal(GameState.GAMEOVER, rig.Manager.gameState);
        // The run is left out of a pause taken at 1.5, and that value must not come back with it.
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.False(Runner.mFlying || Runner.glider!.ActiveSelf);
    }

    /// <summary>
    /// The rows cover a board spent, no board to spend and a ride already on. In the last the count
    /// stays 2, so the tap is ignored and does not renew the bicycle.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0, true)]
    [InlineData(0, false, 0, false)]
    [InlineData(2, true, 2, true)] // a bicycle under way keeps the boards
    public void A_double_tap_spends_a_board_on_a_bicycle(int boards, bool riding, int boardsAfter, bool cyclingAfter)
    {
        if (riding)
        {
            Ui.PowerUpCollected((int)POWERUPTYPE.BICYCLE);
        }
        rig.Data.Boards = boards;
        rig.Press(Tarnwick.Platform.Input.Key.B);
        rig.Game.Frames();

        Assert.Equal(boardsAfter, rig.Data.Boards);
        Assert.Equal(cyclingAfter, Cycling);
    }

    /// <summary>Jumps and returns the highest the runner got above where it took off.</summary>
    float JumpPeak()
    {
        float ground = Runner.Node.Position.Y;
        rig.Press(Tarnwick.Platform.Input.Key.Up);
        rig.Game.Frames();
        // Makes sure the jump was accepted, since a refused one would otherwise be returned as a
        // peak of 0.
        Assert.True(Runner.m_Jumping);
        float peak = 0f;
        // The jump can be over while the runner is still falling, so both flags must clear. The
        // ten frames afterwards let it settle before another jump is measured.
        for (int i = 0; i < 90 && (Runner.m_Jumping || Runner.inAir); i++)
        {
            peak = MathF.Max(peak, Runner.Node.Position.Y - ground);
            rig.Game.Frames();
        }
        rig.Game.Frames(10);
        return peak;
    }

    /// <summary>
    /// The plain jump is measured first, in the same run, so the two peaks differ by the stick
    /// alone. Heights are sampled once a frame and can miss the very top, hence a range around 2
    /// and not an exact value.
    /// </summary>
    [Fact]
    public void The_pogo_stick_jumps_2_higher_and_turns_on_its_own_lane_change()
    {
        float plain = JumpPeak();
        Ui.PowerUpCollected((int)POWERUPTYPE.POGOSTICK);
        rig.Game.Frames();
        Assert.True(Runner.anim!.GetBool("stickrun"));
        Assert.True(RidingGear.Find(Runner, RidingGear.PogoName)!.ActiveSelf);

        float pogo = JumpPeak();

        Assert.InRange(pogo - plain, 1.6f, 2.05f);
        Runner.ChangeLane(1);
        Assert.Equal("PogoStickRight", Runner.anim.State);
    }
}
