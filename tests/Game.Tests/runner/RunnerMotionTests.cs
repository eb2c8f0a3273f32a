/*
 * Drives the runner on a RunTrack and checks its public fields against the scene after counted
 * frames. Most tests start a run with PlayInMiddleLane, overwrite the fields they care about, step
 * with track.Frames and then assert. The overwrites have to come after the run is started, because
 * Play resets speed, distance, lane and offsets. Stored values in track.Data work the other way
 * round and are set before Play, which reads them. xUnit builds a new instance, and so a new
 * track, for each test case, and Dispose releases it.
 */
using System.Numerics;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game.Tests.Runner;

/// <summary>Run start, speed, distance and score, ground following, jump arc, roll and lane easing.</summary>
public sealed class RunnerMotionTests : IDisposable
{
    /// <summary>
    /// Seconds per frame. Tests multiply frame counts by it to get durations, and speeds by it to
    /// get the distance covered in one frame.
    /// </summary>
    const float Dt = (float)GameWorld.Frame;

    readonly RunTrack track = new();

    public void Dispose() => track.Dispose();

    BezierWalkerWithSpeed Runner => track.Runner;

    // ---- run start ----

    [Theory]
    [InlineData(0, 40f)]
    [InlineData(12, 40f)]
    [InlineData(40, 40f)]
    [InlineData(45, 45f)]
    [InlineData(55, 55f)]
    public void Top_speed_is_the_stored_high_speed_but_never_below_40(int highSpeed, float expected)
    {
        // Must be set before Play, which works out maxSpeed from it as the larger of the stored
        // value and 40: 12 gives 40, 45 gives 45.
        track.Data.HighSpeed = highSpeed;
        Runner.Play();
        Assert.Equal(expected, Runner.maxSpeed);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    public void Stored_bonus_multiplier_is_spent_on_one_run(int stored, int expected)
    {
        // The run's multiplier is one plus the stored bonus, so 4 gives 5 and no bonus gives 1.
        // Play zeroes the stored value as it reads it, which is why the second Play below falls
        // back to 1.
        track.Data.ScoreMul = stored;
        Runner.Play();
        Assert.Equal(expected, Runner.scoreMul);
        Assert.Equal(0, track.Data.ScoreMul);
        Runner.Play();
        Assert.Equal(1, Runner.scoreMul);
    }

    [Fact]
    public void Play_resets_the_runner_for_a_new_run()
    {
        // Every value set here differs from what a new run should start with, so the asserts below
        // pass only if Play really resets the field.
        Runner.m_TotalWorldDistance = 500f;
        Runner.m_Jumping = true;
        Runner.mFlying = true;
        Runner.canChange = true;
        Runner.rProgress = 0.7f;
        Runner.m_CurrentLane = 2;
        Runner.Node.Position = new Vector3(3f, 4f, 5f);
        // Read before Play, because the check is that the count grows by exactly one, whatever it
        // was.
        int sessions = track.Manager.sesstionCount;
        track.Manager.gameState = GameState.HOME;

        Runner.Play();

        Assert.Equal(GameState.PLAYING, track.Manager.gameState);
        Assert.Equal(15f, Runner.m_Speed);
        Assert.Equal(0f, Runner.m_TotalWorldDistance);
        Assert.Equal(1000f, Runner.nextTargetDistance);
        Assert.False(Runner.m_Jumping || Runner.mFlying || Runner.canChange);
        Assert.Equal(0f, Runner.rProgress);
        Assert.Equal(1, Runner.m_CurrentLane);
        // A plain Play starts the run 2.5 to the left with the offset already in place, not easing
        // towards it. Tests that need x = 0 use PlayInMiddleLane instead.
        Assert.Equal(-2.5f, Runner.targetXOffset);
        Assert.Equal(new Vector3(-2.5f, 0f, 0f), Runner.offSet);
        Assert.Equal(new Vector3(-2.5f, 0f, 0f), track.RunnerPosition);
        Assert.Equal(sessions + 1, track.Manager.sesstionCount);
    }

    // ---- speed ----

    [Fact]
    public void Speed_climbs_from_15_to_minSpeed_in_two_and_a_half_seconds_without_distance_steps()
    {
        track.PlayInMiddleLane();
        Runner.nextTargetDistance = 1f; // a step would be due at once if acceleration did not come first
        int frames = 0;
        while (Runner.m_Speed < Runner.minSpeed)
        {
            track.Frames();
            frames++;
            // The climb may overshoot minSpeed by at most one frame's worth of acceleration.
            Assert.True(Runner.m_Speed <= Runner.minSpeed + Runner.Acceleration * Dt);
        }
        Assert.Equal(BezierWalkerWithSpeed.DefaultMinSpeed, Runner.minSpeed);
        // Allows three frames either side of 2.5 s, since the count can only be a whole number of
        // frames.
        Assert.InRange(frames * Dt, 2.45f, 2.55f);
    }

    [Fact]
    public void Speed_steps_by_two_at_1000_1500_2000_3000_4500_6500_9500()
    {
        track.PlayInMiddleLane();
        Runner.m_Speed = 20f;
        // Seven steps of two take the speed from 20 to 34, far below this cap, so no step is
        // clipped.
        Runner.maxSpeed = 100f;
        float[] thresholds = [1000f, 1500f, 2000f, 3000f, 4500f, 6500f, 9500f, 14000f];
        for (int i = 0; i < thresholds.Length - 1; i++)
        {
            Assert.Equal(thresholds[i], Runner.nextTargetDistance);
            // Puts the runner one and a half frames short of the threshold, so the first frame
            // must leave the speed alone and the second must raise it. At 20 m/s and 1000 m it
            // starts at 999.5, reaches about 999.83 and then about 1000.17.
            Runner.m_TotalWorldDistance = thresholds[i] - 1.5f * Runner.m_Speed * Dt;
            track.Frames();
            Assert.Equal(20f + 2f * i, Runner.m_Speed);
            track.Frames();
            Assert.Equal(20f + 2f * (i + 1), Runner.m_Speed);
            Assert.Equal(thresholds[i + 1], Runner.nextTargetDistance);
        }
    }

    [Fact]
    public void Speed_never_passes_the_cap()
    {
        track.PlayInMiddleLane();
        Runner.maxSpeed = 41f;
        Runner.m_Speed = 40f;
        // Already past the first threshold of 1000, so the next frame owes a step of two. From 40
        // that would be 42, and the cap holds it at 41.
        Runner.m_TotalWorldDistance = 1001f;
        track.Frames();
        Assert.Equal(41f, Runner.m_Speed);
        // A speed that is already above the cap is pulled down to it within one frame, not merely
        // kept from growing.
        Runner.m_Speed = 50f;
        track.Frames();
        Assert.Equal(41f, Runner.m_Speed);
    }

    [Fact]
    public void Distance_is_speed_over_time()
    {
        track.PlayInMiddleLane();
        // Skips the climb from 15, so the speed is constant and 60 frames, one second, give 20 m.
        Runner.m_Speed = 20f;
        track.Frames(60);
        Assert.Equal(20f, Runner.m_TotalWorldDistance, 2);
    }

    // ---- score ----

    [Theory]
    [InlineData(3, 120, 1, 0, 360)]   // plain score
    [InlineData(3, 120, 2, 100, 400)] // double score switched on at 100 m: 2 more per metre since
    [InlineData(3, 130, 1, 100, 390)] // switched off again: the bonus was never banked
    [InlineData(1, 0, 2, 0, 0)]
    public void Score_is_multiplier_times_metres_plus_the_double_score_bonus(int scoreMul, int metres, int powMul, int onAt, int expected)
    {
        // The score is scoreMul times whole metres. While powMul is 2 it also gains 2 for each
        // metre since lastRunMeters: 3 * 120 + 2 * (120 - 100) = 400. With powMul at 1 the start
        // mark is ignored, so 3 * 130 stays 390.
        Label meters = new(), score = new();
        track.World.Create("Meters").AddComponent(meters);
        track.World.Create("Score").AddComponent(score);
        track.PlayInMiddleLane();
        Runner.metersTxt = meters;
        Runner.scoreTxt = score;
        Runner.scoreMul = scoreMul;
        Runner.powMul = powMul;
        Runner.lastRunMeters = onAt;
        Runner.m_Speed = 0f; // the frame adds no distance
        // The fraction shows that metres are cut down to a whole number before they are
        // multiplied: 120.75 shows as 120 and scores 360, where 3 * 120.75 would give 362.
        Runner.m_TotalWorldDistance = metres + 0.75f;

        track.Frames();

        Assert.Equal(expected, Runner.m_Score);
        Assert.Equal(expected.ToString(), score.Text);
        Assert.Equal(metres.ToString(), meters.Text);
    }

    // ---- ground ----

    [Fact]
    public void Ground_ray_keeps_the_runner_on_the_ground_and_the_shadow_under_it()
    {
        track.PlayInMiddleLane();
        track.Frames(120);
        Assert.Equal(0f, track.RunnerPosition.Y, 4);
        Assert.Equal(0.01f, track.Shadow.Position.Y, 4);
        Assert.False(Runner.inAir);
        Assert.Equal(track.Ground, Runner.hit.SceneObject);

        // A step up onto a raised stretch: snapped on at once.
        float z = track.RunnerPosition.Z;
        // The box is 0.3 high and centred at 0.15, so its top is at 0.3. It reaches from 10 m to
        // 50 m ahead, and 90 frames at 15 m/s or more cover at least 22.5 m, enough to be standing
        // on it.
        track.AddBox("Kerb", new Vector3(0f, 0.15f, z + 30f), new Vector3(10f, 0.3f, 40f));
        track.Frames(90);
        Assert.Equal(0.3f, track.RunnerPosition.Y, 4);
    }

    [Fact]
    public void Runner_high_above_the_ground_drops_at_7_per_second_and_says_so()
    {
        track.PlayInMiddleLane();
        track.Frames();
        // Three metres up is too far for the snap seen on the kerb, so the runner falls at a fixed
        // rate: one frame takes it to 3 - 7/60, about 2.88.
        Runner.Node.Position = new Vector3(0f, 3f, Runner.Node.Position.Z);

        track.Frames();
        Assert.True(Runner.inAir);
        Assert.True(Runner.landing);
        Assert.True(track.Anim.GetBool("inair"));
        Assert.Equal(3f - 7f * Dt, track.RunnerPosition.Y, 4);

        // One second at 7 m/s is more than the 3 m left, so the runner has landed by then and both
        // the flag and the animator's bool must be cleared.
        track.Frames(60);
        Assert.Equal(0f, track.RunnerPosition.Y, 4);
        Assert.False(Runner.inAir);
        Assert.False(track.Anim.GetBool("inair"));
    }

    [Fact]
    public void Over_a_gap_the_runner_and_its_shadow_keep_their_height()
    {
        track.PlayInMiddleLane();
        track.Frames();
        // With the ground switched off there is nothing below to snap or fall to. The height of
        // 1.5 must then hold for all 30 frames, with no drop.
        track.Ground.SetActive(false);
        Runner.Node.Position = new Vector3(0f, 1.5f, Runner.Node.Position.Z);
        float shadowY = track.Shadow.Position.Y;
        track.Frames(30);
        Assert.Equal(1.5f, track.RunnerPosition.Y, 4);
        Assert.Equal(shadowY, track.Shadow.Position.Y, 4);
    }

    [Fact]
    public void Wall_run_and_flight_hold_their_own_heights()
    {
        track.PlayInMiddleLane();
        // A wall beside the runner, or the wall run ends on its first frame.
        SceneObject wall = track.World.Create("Wall");
        wall.Layer = Layers.Wall;
        wall.Node.Position = new Vector3(1.5f, 2f, 50f);
        wall.AddComponent(new BoxVolume { Size = new Vector3(0.2f, 5f, 100f) });
        Runner.mWallRun = true;
        // Matches the side the wall stands on, at x = +1.5.
        Runner.wallDirection = 1;
        track.Frames(60);
        Assert.True(Runner.mWallRun);
        Assert.Equal(2f, track.RunnerPosition.Y, 4);
        Runner.mWallRun = false;
        Runner.mFlying = true;
        // Flight climbs 5 m/s from the wall run's height of 2, so one frame gives about 2.08. The
        // remaining 8 m take 1.6 s, or 96 frames, so the 120 frames below also show that the climb
        // stops at 10.
        track.Frames();
        Assert.Equal(2f + 5f * Dt, track.RunnerPosition.Y, 4);
        track.Frames(120);
        Assert.Equal(10f, track.RunnerPosition.Y, 4);
    }

    // ---- jump ----

    [Fact]
    public void Jump_at_minSpeed_lasts_about_0_7_s_tops_out_half_way_and_clears_a_1_m_hurdle()
    {
        track.PlayInMiddleLane();
        // Starting at minSpeed leaves no acceleration to run during the jump, so time and distance
        // stay in a fixed ratio.
        Runner.m_Speed = Runner.minSpeed;
        track.Frames(5);
        track.TakeOff();
        float start = Runner.m_TotalWorldDistance;

        // NaN means the hurdle height has not been cleared yet. The loop sets clearFrom once, on
        // the first frame above 1 m, and moves clearTo on every such frame, so their difference is
        // the stretch over the hurdle.
        float peak = 0f, peakAt = 0f, clearFrom = float.NaN, clearTo = float.NaN;
        int frames = 0;
        while (Runner.m_Jumping)
        {
            track.Frames();
            frames++;
            float y = track.RunnerPosition.Y;
            float along = Runner.m_TotalWorldDistance - start;
            if (y > peak)
            {
                peak = y;
                peakAt = along;
            }
            // The lowest point of the trigger volume above the top of a 1 m hurdle.
            float bottom = y + BezierWalkerWithSpeed.StandingCenter.Y - BezierWalkerWithSpeed.StandingHeight / 2f;
            if (bottom > 1f)
            {
                clearFrom = float.IsNaN(clearFrom) ? along : clearFrom;
                clearTo = along;
            }
            Assert.True(frames < 200);
        }

        Assert.InRange(frames * Dt, 0.65f, 0.75f);
        // Ends on the frame after the distance is reached; the last frame's step is added after that check.
        Assert.InRange(Runner.m_TotalWorldDistance - start, Runner.jumpLength, Runner.jumpLength + 2f * Runner.m_Speed * Dt);
        // One decimal only, because the arc is sampled once a frame and its exact top can fall
        // between two samples.
        Assert.Equal(Runner.jumpHeight, peak, 1);
        Assert.InRange(peakAt, 0.4f * Runner.jumpLength, 0.6f * Runner.jumpLength);
        Assert.True(clearTo - clearFrom > 6f, $"over a 1 m hurdle for {clearTo - clearFrom} m only");
        Assert.Equal(5f, Runner.camHeightDamping);
        // The height is read one frame after the jump has ended, when ground following has set the
        // runner back on the ground.
        track.Frames();
        Assert.Equal(0f, track.RunnerPosition.Y, 4);
    }

    [Fact]
    public void Jump_at_top_speed_covers_twice_the_distance_in_the_same_time()
    {
        track.PlayInMiddleLane();
        Runner.maxSpeed = 40f;
        Runner.m_Speed = 40f;
        // Moves the next distance step out of reach, so the speed stays at 40 for the whole jump.
        Runner.nextTargetDistance = 1e9f;
        track.TakeOff();
        float start = Runner.m_TotalWorldDistance;
        int frames = 0;
        while (Runner.m_Jumping && frames < 200)
        {
            track.Frames();
            frames++;
        }
        // The jump's length grows with speed while its duration does not, so at 40 m/s it covers
        // twice jumpLength in the same 0.65 to 0.75 s. The slack is two frames of travel.
        Assert.InRange(Runner.m_TotalWorldDistance - start, 2f * Runner.jumpLength, 2f * Runner.jumpLength + 2f * 40f * Dt);
        Assert.InRange(frames * Dt, 0.65f, 0.75f);
    }

    [Fact]
    public void Jump_lands_on_a_2_m_roof()
    {
        track.PlayInMiddleLane();
        Runner.m_Speed = Runner.minSpeed;
        track.Frames(5);
        // A parked vehicle 2 m tall and 5 m long, its front 8 m after the take-off point.
        float z = track.RunnerPosition.Z;
        const float front = 8f;
        // Centred 1 m up and 2.5 m behind its front, the box has its top at y = 2 and spans 8 m to
        // 13 m from the take-off point.
        track.AddBox("Roof", new Vector3(0f, 1f, z + front + 2.5f), new Vector3(2f, 2f, 5f));
        track.TakeOff();

        float lowestOverFront = float.MaxValue;
        for (int i = 0; i < 60 && Runner.m_Jumping; i++)
        {
            track.Frames();
            Vector3 at = track.RunnerPosition;
            // Samples only the frames within half a metre of the front edge, where a jump that
            // comes down too early would hit the vehicle.
            if (MathF.Abs(at.Z - (z + front)) < 0.5f)
            {
                lowestOverFront = MathF.Min(lowestOverFront, at.Y);
            }
        }

        Assert.False(Runner.m_Jumping);
        Assert.True(lowestOverFront - 0.125f > 2f, "the runner's volume passes above the front of the roof");
        Assert.Equal(2f, track.RunnerPosition.Y, 4);
        Assert.InRange(track.RunnerPosition.Z, z + front, z + front + 5f);
        // With the jump over, ground following must go on holding the runner at the roof's height
        // and not treat it as in the air.
        track.Frames(5);
        Assert.Equal(2f, track.RunnerPosition.Y, 4);
        Assert.False(Runner.inAir);
    }

    [Fact]
    public void Jump_arc_rises_no_faster_than_the_lane_change_speed()
    {
        track.PlayInMiddleLane();
        // Limits the rise to 6 m/s, or 0.1 m a frame. The small extra in the assert covers float
        // rounding.
        Runner.laneChangeSpeed = 6f;
        Runner.m_Speed = Runner.minSpeed;
        track.TakeOff();
        float previous = 0f;
        // Ten frames are about 0.17 s, which lies within the rising half of a jump of about 0.7 s.
        for (int i = 0; i < 10; i++)
        {
            track.Frames();
            float y = track.RunnerPosition.Y;
            Assert.True(y - previous <= 6f * Dt + 1e-4f);
            previous = y;
        }
    }

    // ---- roll ----

    [Fact]
    public void Roll_at_minSpeed_lasts_about_0_8_s_and_passes_under_a_1_2_m_bar()
    {
        track.PlayInMiddleLane();
        Runner.m_Speed = Runner.minSpeed;
        track.Frames(5);
        var found = new List<Volume>();

        // Proves first that the bar does meet a standing runner. Without this the checks in the
        // loop would pass even if the query found nothing.
        Assert.True(OverlapsBar(found), "standing, the runner meets a 1.2 m bar");
        track.StartRoll();
        int frames = 0;
        while (Runner.m_Sliding && frames < 200)
        {
            // Checked before the frame is stepped, so the volume must already be low right after
            // StartRoll and stay low until m_Sliding clears.
            Assert.False(OverlapsBar(found), "rolling, the runner passes under it");
            track.Frames();
            frames++;
        }
        Assert.InRange(frames * Dt, 0.75f, 0.85f);
        // The end of the roll has to restore both height and centre, or the runner would keep
        // passing under bars while standing.
        Assert.Equal(BezierWalkerWithSpeed.StandingHeight, track.Volume.Height);
        Assert.Equal(BezierWalkerWithSpeed.StandingCenter, track.Volume.Center);
    }

    bool OverlapsBar(List<Volume> found)
    {
        // The list is reused between calls, so a hit from an earlier frame must not remain. The
        // box is rebuilt around the runner's current position each time and spans 1.2 to 2.2 m
        // above its feet.
        found.Clear();
        // The space under a bar whose lower edge is 1.2 m up, around the runner.
        Vector3 at = track.RunnerPosition;
        track.World.Physics.OverlapBox(at + new Vector3(0f, 1.2f + 0.5f, 0f), new Vector3(1f, 0.5f, 1f), Quaternion.Identity, found, PhysicsWorldMask, true);
        return found.Contains(track.Volume);
    }

    const int PhysicsWorldMask = PhysicsWorld.AllLayers;

    // ---- lanes ----

    [Theory]
    [InlineData(1, 2.5f)]
    [InlineData(-1, -2.5f)]
    public void Lane_change_takes_about_0_15_s(int direction, float offset)
    {
        track.PlayInMiddleLane();
        track.Frames();
        Runner.targetXOffset = Runner.laneOffset * direction;
        int frames = 0;
        // Exact comparison works because the easing lands on the target value itself. The frame
        // limit ends the loop if it does not.
        while (Runner.offSet.X != offset && frames < 60)
        {
            track.Frames();
            frames++;
        }
        Assert.Equal(BezierWalkerWithSpeed.DefaultLaneOffset, Runner.laneOffset);
        // In whole frames this allows 8 to 10, from 0.133 to 0.167 s.
        Assert.InRange(frames * Dt, 0.13f, 0.17f);
        Assert.Equal(offset, track.RunnerPosition.X, 3);
        // Half a second more shows that the offset stays put, with no overshoot or drift.
        track.Frames(30);
        Assert.Equal(offset, track.RunnerPosition.X, 3);
    }

    [Fact]
    public void Lane_offset_is_sideways_in_the_runners_own_frame()
    {
        TrackSegment east = RunTrack.MakePiece(track.World, PATHTYPE.STRIGHT, "East");
        east.Node.Rotation = Platform.Maths.Mathx.Euler(0f, 90f, 0f);
        track.PlayInMiddleLane();
        Runner.currentSpline = east.mSpline;
        Runner.targetXOffset = 2.5f;
        // Long enough for both the turn to the new heading and the sideways easing to finish,
        // while 1.5 s of running stays well within the piece.
        track.Frames(90);
        // Heading +x, the runner's right is -z.
        Assert.Equal(-2.5f, track.RunnerPosition.Z, 2);
    }
}
