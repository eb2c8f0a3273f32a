/*
 * Feeds mouse moves and key presses into the headless input and checks what the runner makes of
 * them: lane, jump, roll, sound cue or tutorial step. Down, Drag, Lift and Keys change the input
 * and then step the track's frames, because the runner reads touches in its frame update. The
 * lane, jump and roll tests skip the input and call the runner's methods directly, often after
 * setting its fields to the state under test. Each test gets a fresh RunTrack with a run already
 * started in the middle lane, where lanes count 0, 1, 2 from left to right and lie 2.5 apart. The
 * last test measures in seconds how long each move takes from the key press.
 */
using System.Numerics;
using Tarnwick.Platform.Audio;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.Runner;

/// <summary>
/// Swipes read from the headless input (the mouse is touch 0, key presses become swipes through the desktop
/// mapping), lane changes with their bounds and the wall check, jump and roll with their refusals, the lane
/// resets and the first-run tutorial.
/// </summary>
public sealed class RunnerControlsTests : IDisposable
{
    const float Dt = (float)GameWorld.Frame;
    /// <summary>
    /// The window size that screen-width fractions are turned into pixels with. It has to agree
    /// with the size the runner measures swipes against, or the thresholds in the tests shift.
    /// </summary>
    const int ScreenWidth = 1280;
    const int ScreenHeight = 720;

    readonly RunTrack track = new();
    readonly ITestOutputHelper output;

    public RunnerControlsTests(ITestOutputHelper output)
    {
        this.output = output;
        track.PlayInMiddleLane();
    }

    public void Dispose() => track.Dispose();

    BezierWalkerWithSpeed Runner => track.Runner;
    ScriptedInput Input => track.Game.Input;

    // A point given in screen widths from the centre (x right, y up), in whole window pixels (origin top left),
    // so that a diagonal has exactly equal sides.
    static Vector2 Window(float x, float y) => new(MathF.Round(ScreenWidth / 2f + x * ScreenWidth), MathF.Round(ScreenHeight / 2f - y * ScreenWidth));

    /// <summary>
    /// The touch gets a frame of its own before it moves, so that its starting point is recorded
    /// here.
    /// </summary>
    void Down(float x = 0f, float y = 0f)
    {
        Input.MousePosition = Window(x, y);
        Input.MouseDown = true;
        track.Frames();
    }

    /// <summary>
    /// One call is one jump of the pointer in one frame, so the runner sees the whole distance at
    /// once.
    /// </summary>
    void Drag(float x, float y)
    {
        Input.MousePosition = Window(x, y);
        track.Frames();
    }

    /// <summary>
    /// The pointer stays where it was, so the release itself adds no movement.
    /// </summary>
    void Lift()
    {
        Input.MouseDown = false;
        track.Frames();
    }

    /// <summary>
    /// The keys are pressed without frames between them and wait in the queue. Two keys, for
    /// example, are given 3 × 2 + 1 = 7 frames, the last one to let the final swipe take effect.
    /// </summary>
    void Keys(params Key[] keys)
    {
        foreach (Key key in keys)
        {
            Input.Press(key);
        }
        // Each synthetic swipe lives three frames.
        track.Frames(3 * keys.Length + 1);
    }

    // ---- swipe reader ----

    [Theory]
    [InlineData(0.03f, 0f, 1, false, false)]   // too short
    [InlineData(0.04f, 0f, 2, false, false)]
    [InlineData(-0.04f, 0f, 0, false, false)]
    [InlineData(0f, 0.03f, 1, false, false)]   // the vertical axis is measured in screen widths too
    [InlineData(0f, 0.04f, 1, true, false)]
    [InlineData(0f, -0.04f, 1, false, true)]
    [InlineData(0.03f, 0.03f, 2, false, false)] // equal axes: horizontal
    [InlineData(-0.03f, -0.03f, 0, false, false)]
    [InlineData(0.02f, 0.03f, 1, true, false)]  // neither axis alone is enough, the length is; the larger axis decides
    public void A_move_longer_than_0_035_screen_widths_is_a_swipe_along_its_larger_axis(float x, float y, int lane, bool jumping, bool sliding)
    {
        // The limit is 0.035 × 1280 = 44.8 pixels. A move of 0.03 becomes 38 pixels and falls
        // short, and 0.04 becomes 51 and counts. The last row moves 26 by 38 pixels, a length of
        // 46, so it passes on its length and goes up because 38 is the larger side.
        Down();
        Drag(x, y);
        Lift();

        Assert.Equal(lane, Runner.m_CurrentLane);
        Assert.Equal(jumping, Runner.m_Jumping);
        Assert.Equal(sliding, Runner.m_Sliding);
        Assert.False(Runner.m_IsSwiping);
    }

    [Fact]
    public void One_touch_swipes_once_however_far_it_drags()
    {
        // Starting in the left lane leaves room for two changes. The drag covers the swipe
        // distance three times over, so counting it more than once would end in lane 2.
        Runner.ChangeLane(-1);
        Down();
        Drag(0.04f, 0f);
        Drag(0.08f, 0f);
        Drag(0.12f, 0f);
        Lift();
        Assert.Equal(1, Runner.m_CurrentLane);
    }

    [Fact]
    public void A_held_finger_swipes_again_half_a_second_later_from_where_it_is_then()
    {
        // The half second runs from the swipe that was counted. The early move and 24 frames make
        // 25, about 0.42 s, and 8 more make 0.55 s. The start is then moved to -0.1 without a
        // swipe, so the last drag is measured as 0.04 to the left.
        Down();
        Drag(0.04f, 0f);
        Assert.Equal(2, Runner.m_CurrentLane);

        Drag(-0.1f, 0f); // back left at once: too early to count
        track.Frames(24);
        Assert.Equal(2, Runner.m_CurrentLane);

        track.Frames(8); // past 0.5 s: the swipe starts again at -0.1
        Assert.Equal(2, Runner.m_CurrentLane);
        Drag(-0.14f, 0f);
        Assert.Equal(1, Runner.m_CurrentLane);
    }

    [Fact]
    public void Nothing_is_read_while_two_fingers_are_down()
    {
        // The key's synthetic swipe serves as the second finger. While both are down neither moves
        // the runner, and the recorded start is still that of the resting finger.
        Down();
        Input.Press(Key.Left); // a second finger swipes beside the resting one
        track.Frames(3);
        Assert.Equal(1, Runner.m_CurrentLane);
        Assert.Equal(0f, Runner.targetXOffset);
        Assert.True(Runner.m_IsSwiping);
        Assert.Equal(Window(0f, 0f).X, Runner.m_StartingTouch.X);
        Lift();
        Assert.Equal(1, Runner.m_CurrentLane);
    }

    [Fact]
    public void A_finger_left_alone_is_not_measured_from_the_start_of_the_finger_that_lifted()
    {
        // The fingers start 0.1 apart. If the one left behind were measured from the other's
        // start, it would seem to have gone 0.1 to the left and would change the lane, so lane 1
        // shows that the old start was dropped.
        Down(0.1f, 0f);
        Input.Press(Key.Up); // second finger at the centre, swiping up
        track.Frames();
        Lift();              // the first finger lifts while the second is still down
        track.Frames(2);
        Assert.Equal(1, Runner.m_CurrentLane);
        Assert.False(Runner.m_Jumping);
        Assert.False(Runner.m_IsSwiping);
    }

    /// <summary>
    /// The keys in a row are pressed before any frame runs, so the result depends on each being
    /// kept and carried out in order.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right, Key.Right }, 2, false, false)]
    [InlineData(new[] { Key.A, Key.A, Key.D }, 1, false, false)] // the second left is past the left lane
    [InlineData(new[] { Key.Space }, 1, true, false)]
    [InlineData(new[] { Key.W, Key.S }, 1, false, true)]      // a roll cuts the jump
    [InlineData(new[] { Key.Down, Key.Up }, 1, true, false)]  // a jump ends the roll
    public void Key_presses_queue_into_swipes_and_none_is_lost(Key[] keys, int lane, bool jumping, bool sliding)
    {
        Keys(keys);
        Assert.Equal(lane, Runner.m_CurrentLane);
        Assert.Equal(jumping, Runner.m_Jumping);
        Assert.Equal(sliding, Runner.m_Sliding);
    }

    /// <summary>
    /// Reading swipes and running forward are separate switches. The tutorial state reads swipes
    /// even with canSwipe off but holds the runner still, and a pause stops both even with canSwipe
    /// on.
    /// </summary>
    [Theory]
    [InlineData(GameState.PLAYING, true, true, true)]
    [InlineData(GameState.PLAYING, false, false, true)]
    [InlineData(GameState.TUTORIAL, false, true, false)]
    [InlineData(GameState.PAUSE, true, false, false)]
    public void Swipes_are_read_while_playing_with_swipes_on_and_always_in_the_tutorial_state(GameState state, bool canSwipe, bool swiped, bool ran)
    {
        track.Manager.gameState = state;
        Runner.canSwipe = canSwipe;
        Keys(Key.Right);
        Assert.Equal(swiped ? 2 : 1, Runner.m_CurrentLane);
        // The run was started in the constructor and no frame has passed before Keys, so any
        // progress comes from the frames stepped here.
        Assert.Equal(ran, Runner.rProgress > 0f);
    }

    /// <summary>
    /// The side whoosh sounds before the swipe is judged, so it is heard even where the lane stays
    /// the same. The jump and roll cues come after the refusals, so a refused one is silent.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, false, -1, Key.Right, "swip")]
    [InlineData(2, 0f, false, -1, Key.Right, "swip")]  // past the right lane: the whoosh, and nothing moves
    [InlineData(1, 0f, false, 1, Key.Left, "swip")]    // turned away by the hint, still heard
    [InlineData(1, 0f, false, -1, Key.Up, "Jump")]
    [InlineData(1, 5f, false, -1, Key.Up, "")]         // in the air
    [InlineData(1, 0f, false, 1, Key.Up, "")]          // not this hint's swipe
    [InlineData(1, 0f, false, -1, Key.Down, "slide")]
    [InlineData(1, 0f, true, -1, Key.Down, "")]        // in flight
    public void Each_swipe_plays_its_cue_only_where_its_action_gets_that_far(int lane, float height, bool flying, int hintStep, Key key, string cue)
    {
        SceneObject holder = track.World.Create("SfxManager");
        // The clips are short silent buffers: the recorded log is compared by clip name, so their
        // sound does not matter.
        holder.AddComponent(new SfxManager
        {
            swip = new AudioClip("swip", new float[4410]),
            Jump = new AudioClip("Jump", new float[4410]),
            slide = new AudioClip("slide", new float[4410]),
            unDuckAudio = holder.AddComponent(new AudioSource()),
        });
        var backend = (RecordingAudio)track.World.Audio.Backend;
        Runner.m_CurrentLane = lane;
        Runner.mFlying = flying;
        Runner.Node.Position = new Vector3(0f, height, 0f);
        // A step of -1 means no hint is showing. Any other value opens that hint, which then turns
        // away swipes other than its own.
        if (hintStep >= 0)
        {
            Runner.tCount = hintStep;
            Runner.OnTutorialPlay();
        }
        // Clears whatever the setup started, leaving the key's own cue in the log.
        backend.ClearLog();

        Keys(key);

        Assert.Equal(cue == "" ? [] : [cue], backend.Started.Select(v => v.Clip));
        // Up and down do not touch the lane, so it is compared for side swipes. A row with a hint
        // or in the right lane expects no move.
        if (key == Key.Left || key == Key.Right)
        {
            Assert.Equal(lane == 2 || hintStep >= 0 ? lane : lane + 1, Runner.m_CurrentLane);
        }
    }

    // ---- lanes ----

    [Theory]
    [InlineData(1, 1, 2, 2.5f, 1)]
    [InlineData(1, -1, 0, -2.5f, -1)]
    [InlineData(0, 1, 1, 0f, 1)]
    [InlineData(2, -1, 1, 0f, -1)]
    [InlineData(2, 1, 2, 2.5f, 0)]   // past the right lane: nothing moves
    [InlineData(0, -1, 0, -2.5f, 0)]
    public void Lane_change_stays_within_the_three_lanes(int from, int direction, int lane, float target, int lastDirection)
    {
        // The lane and its target must agree before the call: lanes 0, 1, 2 have targets -2.5, 0,
        // 2.5. The last direction is set to 0 so that a refused change can be told from an
        // accepted one.
        Runner.m_CurrentLane = from;
        Runner.targetXOffset = Runner.laneOffset * (from - 1);
        Runner.m_PrevieousDir = 0;
        int plays = track.Anim.PlayCount;

        Runner.ChangeLane(direction);

        Assert.Equal(lane, Runner.m_CurrentLane);
        Assert.Equal(target, Runner.targetXOffset);
        Assert.Equal(lastDirection, Runner.m_PrevieousDir);
        // An accepted change plays one turn and a refused one plays nothing, so the count shows
        // more than the name of the state would.
        Assert.Equal(lane != from ? plays + 1 : plays, track.Anim.PlayCount);
    }

    /// <summary>
    /// The turn depends on the riding mode, and the fourth row sets two modes at once to pin down
    /// which is asked first.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, "right")]
    [InlineData(false, false, -1, "left")]
    [InlineData(true, false, 1, "gliderRight")]
    [InlineData(true, true, -1, "gliderLeft")] // flying comes first
    [InlineData(false, true, 1, "RailRight")]
    [InlineData(false, true, -1, "RailLeft")]
    public void Lane_change_plays_the_riding_modes_turn_and_keeps_a_jump_going(bool flying, bool rail, int direction, string state)
    {
        track.TakeOff();
        // TakeOff sets the jump's movement but not its animator flag. The lane change clears the
        // flag so the turn can show, while m_Jumping stays set and the runner finishes the arc.
        track.Anim.SetBool("jump", true);
        Runner.mFlying = flying;
        Runner.railRun = rail;

        Runner.ChangeLane(direction);

        Assert.Equal(state, track.Anim.State);
        Assert.False(track.Anim.GetBool("jump"));
        Assert.True(Runner.m_Jumping);
    }

    /// <summary>
    /// The way back is found from the last direction and is itself stored as a lane change. After a
    /// step right the direction is therefore -1, not 0.
    /// </summary>
    [Fact]
    public void Back_to_the_previous_lane_undoes_the_last_lane_change()
    {
        Runner.ChangeLane(1);
        Runner.BackToPrevLane();
        Assert.Equal(1, Runner.m_CurrentLane);
        Assert.Equal(0f, Runner.targetXOffset);
        Assert.Equal(-1, Runner.m_PrevieousDir);
    }

    /// <summary>
    /// The runner looks to the swipe's side from a point 4 m ahead, with a reach of 2. The box is
    /// 0.2 wide and 3 long, so at x = 1.5 its near side is 1.4 away, and at 2.6 it is 2.5 away and
    /// missed. At z = 12 it begins at 10.5, beyond that point.
    /// </summary>
    [Theory]
    [InlineData(1.5f, Layers.Wall, 4f, false)]
    [InlineData(-1.5f, Layers.Wall, 4f, true)]   // wall on the other side
    [InlineData(2.6f, Layers.Wall, 4f, true)]    // beyond the 2 m reach
    [InlineData(1.5f, Layers.Wall, 12f, true)]   // not yet 4 m ahead
    [InlineData(1.5f, Layers.Ground, 4f, true)]  // not a wall
    public void A_wall_ahead_on_the_swipe_side_takes_the_swipe_even_though_the_lane_exists(float x, int layer, float z, bool changes)
    {
        SceneObject wall = track.World.Create("Wall");
        wall.Layer = layer;
        wall.Node.Position = new Vector3(x, 2f, z);
        wall.AddComponent(new BoxVolume { Size = new Vector3(0.2f, 3f, 3f) });

        Runner.ChangeLane(1);

        Assert.Equal(changes ? 2 : 1, Runner.m_CurrentLane);
        Assert.Equal(changes ? 2.5f : 0f, Runner.targetXOffset);
    }

    /// <summary>
    /// A zone change keeps the progress along the spline, and any other reset sends it back to
    /// 0.05.
    /// </summary>
    [Theory]
    [InlineData(true, 0.6f)]
    [InlineData(false, 0.05f)]
    public void Reset_lane_puts_the_runner_in_the_middle_at_once(bool zonechange, float progress)
    {
        Runner.ChangeLane(1);
        // Written by hand as if the lane change had finished, so that the reset has a real offset
        // to remove and not just a target.
        Runner.offSet = new Vector3(2.5f, 0f, 0f);
        Runner.rProgress = 0.6f;

        Runner.ResetLane(zonechange);

        Assert.Equal(progress, Runner.rProgress);
        // The last direction is still 1: this reset leaves it alone, while ResetPos sets it to 0.
        Assert.Equal((1, 1, 0f, Vector3.Zero), (Runner.m_CurrentLane, Runner.m_PrevieousDir, Runner.targetXOffset, Runner.offSet));
        track.Frames();
        Assert.Equal(0f, track.RunnerPosition.X, 4);
    }

    [Fact]
    public void Reset_pos_leaves_the_runner_in_the_middle_lane_it_eases_to()
    {
        Runner.ChangeLane(1);
        Runner.ResetPos();
        Assert.Equal((1, 0, 0f), (Runner.m_CurrentLane, Runner.m_PrevieousDir, Runner.targetXOffset));
        // A further change to the left lands on the left lane's -2.5, which shows that lane number
        // and target were reset together.
        Runner.ChangeLane(-1);
        Assert.Equal(-2.5f, Runner.targetXOffset);
    }

    // ---- jump and roll ----

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void Jump_is_refused_in_the_air_in_flight_and_during_a_jump(bool inAir, bool flying, bool jumping)
    {
        // The distance of 100 and the start of -5 differ on purpose. An accepted jump would copy
        // the distance into the start, so a start that is still -5 proves the refusal came before
        // anything was written.
        Runner.m_TotalWorldDistance = 100f;
        Runner.inAir = inAir;
        Runner.mFlying = flying;
        Runner.m_Jumping = jumping;
        Runner.m_JumpStart = -5f;

        Runner.Jump();

        Assert.Equal(jumping, Runner.m_Jumping);
        Assert.Equal(-5f, Runner.m_JumpStart);
        // A take-off sets the camera damping to 0, so 5 shows that the camera still follows the
        // height.
        Assert.Equal(5f, Runner.camHeightDamping);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void Roll_is_refused_in_the_air_in_flight_and_during_a_roll(bool inAir, bool flying, bool sliding)
    {
        Runner.m_TotalWorldDistance = 100f;
        Runner.inAir = inAir;
        Runner.mFlying = flying;
        Runner.m_Sliding = sliding;
        Runner.m_SlideStart = -5f;

        Runner.Slide();

        Assert.Equal(sliding, Runner.m_Sliding);
        Assert.Equal(-5f, Runner.m_SlideStart);
        // The row that is already rolling sets just the flag, so the volume starts out standing
        // there too. A second roll would have lowered it.
        Assert.Equal(BezierWalkerWithSpeed.StandingHeight, track.Volume.Height);
    }

    /// <summary>
    /// Jump and roll replace each other, and each must undo what the other changed: a jump gives
    /// the trigger volume its standing size back, and a roll gives the camera its damping back.
    /// Leaving either out would carry over into the rest of the run.
    /// </summary>
    [Fact]
    public void A_jump_ends_the_roll_and_a_roll_ends_the_jump()
    {
        Runner.m_TotalWorldDistance = 100f;
        Runner.Slide();
        Assert.Equal((BezierWalkerWithSpeed.RollingHeight, BezierWalkerWithSpeed.RollingCenter), (track.Volume.Height, track.Volume.Center));

        Runner.Jump();
        Assert.False(Runner.m_Sliding);
        Assert.Equal((BezierWalkerWithSpeed.StandingHeight, BezierWalkerWithSpeed.StandingCenter), (track.Volume.Height, track.Volume.Center));
        Assert.True(Runner.m_Jumping);
        // The take-off is recorded as distance 100 and height 0, and the camera holds its height
        // with a damping of 0.
        Assert.Equal((100f, 0f, 0f), (Runner.m_JumpStart, Runner._Y, Runner.camHeightDamping));
        // The jump animation's number is not fixed, so any of the three values from 0 to 2 is
        // accepted.
        Assert.InRange(track.Anim.GetInteger("jumpno"), 0, 2);

        Runner.Slide();
        Assert.False(Runner.m_Jumping);
        Assert.Equal(5f, Runner.camHeightDamping);
        Assert.True(Runner.m_Sliding);
        Assert.Equal(BezierWalkerWithSpeed.RollingHeight, track.Volume.Height);
    }

    /// <summary>
    /// Dust needs both a zone that has it and a runner near the ground. Each of the last two rows
    /// takes one of these away, and the roll still starts without the dust.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, true)]
    [InlineData(4, 0f, false)]  // no dust on the rails
    [InlineData(1, 1.5f, false)] // rolling on a roof, too high for dust
    public void A_roll_on_the_ground_throws_up_the_zones_dust(int zone, float height, bool dust)
    {
        SceneObject particle = track.World.Create("Dust");
        particle.SetActive(false);
        Runner.slideParticle = particle;
        track.Manager.currentZone = zone;
        Runner.Node.Position = new Vector3(0f, height, 0f);

        Runner.Slide();
        Assert.Equal(dust, particle.ActiveSelf);
        // The dust has to go when the roll stops, and the check holds just as well for the rows
        // where it was not shown.
        Runner.StopSliding();
        Assert.False(particle.ActiveSelf);
    }

    // ---- tutorial ----

    [Theory]
    [InlineData(0, Key.Left, true)]
    [InlineData(0, Key.Right, false)]
    [InlineData(0, Key.Up, false)]
    [InlineData(1, Key.Right, true)]
    [InlineData(1, Key.Left, false)]
    [InlineData(2, Key.Up, true)]
    [InlineData(2, Key.Down, false)]
    [InlineData(3, Key.Down, true)]
    [InlineData(3, Key.Right, false)]
    public void A_hint_lets_only_its_own_swipe_through(int step, Key key, bool accepted)
    {
        SceneObject panel = track.World.Create("TutorialPanel");
        Runner.tutorialPnl = panel;
        // Swipes are off beforehand, so an accepted key shows that opening the hint turned them
        // on.
        Runner.canSwipe = false;
        Runner.tCount = step;
        Runner.OnTutorialPlay();

        Keys(key);

        Assert.Equal(accepted ? step + 1 : step, Runner.tCount);
        Assert.Equal(!accepted, Runner.tutorialPld);
        Assert.Equal(!accepted, panel.ActiveSelf);
        Assert.Equal(accepted ? 1f : BezierWalkerWithSpeed.TutorialTimeScale, track.World.Time.TimeScale);
        // An accepted left or right also moves the lane from 1 to 0 or 2. A refused key, or an up
        // or down, leaves it at 1.
        int lane = !accepted ? 1 : key == Key.Left ? 0 : key == Key.Right ? 2 : 1;
        Assert.Equal(lane, Runner.m_CurrentLane);
        Assert.Equal(accepted && key == Key.Up, Runner.m_Jumping);
        Assert.Equal(accepted && key == Key.Down, Runner.m_Sliding);
        // Swipes wait for the next hint, except after the last one.
        Assert.Equal(!accepted || step == 3, Runner.canSwipe);
    }

    /// <summary>
    /// The last row has a step past the hints: the panel, the slow time and the swipes are still
    /// switched on, while text and arrow keep what they had.
    /// </summary>
    [Theory]
    [InlineData(0, "Press ← or A to go left", -1f, 0f)]
    [InlineData(1, "Press → or D to go right", 1f, 0f)]
    [InlineData(2, "Press ↑, W or Space to jump", 0f, 1f)]
    [InlineData(3, "Press ↓ or S to roll", 0f, -1f)]
    [InlineData(4, "kept", 1f, 0f)] // past the four hints text and arrow stay as they were
    public void A_hint_shows_its_text_and_points_the_arrow_the_way_to_swipe(int step, string text, float arrowX, float arrowY)
    {
        var label = new Label { Text = "kept" };
        track.World.Create("SwipeText").AddComponent(label);
        Node arrow = track.World.Create("Arrow").Node;
        SceneObject panel = track.World.Create("TutorialPanel");
        panel.SetActive(false);
        Runner.swipeTxt = label;
        Runner.tutAnim = arrow;
        Runner.tutorialPnl = panel;
        Runner.canSwipe = false;
        Runner.tCount = step;

        Runner.OnTutorialPlay();

        Assert.Equal(text, label.Text);
        // The arrow is judged by where its rotation sends the X axis, so right is (1, 0) and up is
        // (0, 1). An arrow that was not turned reads as right, which is what the last row expects.
        Vector3 pointing = Vector3.Transform(Vector3.UnitX, arrow.Rotation);
        Assert.Equal(arrowX, pointing.X, 4);
        Assert.Equal(arrowY, pointing.Y, 4);
        Assert.True(panel.ActiveSelf && Runner.canSwipe && Runner.tutorialPld);
        Assert.Equal(BezierWalkerWithSpeed.TutorialTimeScale, track.World.Time.TimeScale);
    }

    [Fact]
    public void A_hint_names_the_keys_the_player_has_bound_not_the_defaults()
    {
        var bindings = new KeyBindings();
        // The number is the key's place in the action's list, counted from 0. Replacing place 1
        // changes the middle name in the text, and replacing place 0 changes the first.
        bindings.Set(KeyAction.SwipeUp, 1, Key.K);
        bindings.Set(KeyAction.SwipeLeft, 0, Key.J);
        Assert.Equal("Press ↑, K or Space to jump", BezierWalkerWithSpeed.HintText(bindings, 2));
        Assert.Equal("Press J or A to go left", BezierWalkerWithSpeed.HintText(bindings, 0));
    }

    [Fact]
    public void The_four_hints_answered_in_turn_mark_the_tutorial_played_once_the_last_is_done()
    {
        Runner.canSwipe = false;
        Keys(Key.Left);
        Assert.Equal(1, Runner.m_CurrentLane); // no swipes before the first hint

        Key[] answers = [Key.Left, Key.Right, Key.Up, Key.Down];
        for (int step = 0; step < answers.Length; step++)
        {
            // Checked at the start of each round, so neither the stored mark nor the manager's may
            // be set before the fourth answer is in.
            Assert.Equal(0, track.Data.tutorialPlyd);
            Assert.False(track.Manager.tutorialPld);
            Runner.OnTutorialPlay();
            Keys(answers[step]);
            Assert.Equal(step + 1, Runner.tCount);
            // Each answer has to end the slow motion by itself, as the next hint would otherwise
            // open with time still slowed.
            Assert.Equal(1f, track.World.Time.TimeScale);
        }

        Assert.Equal(1, track.Data.tutorialPlyd);
        Assert.True(track.Manager.tutorialPld);
        Assert.True(Runner.canSwipe);
        Keys(Key.Right);
        Assert.Equal(2, Runner.m_CurrentLane); // swipes stay on for the rest of the run
    }

    /// <summary>
    /// The step back is a fixed 0.1 of the whole spline, 0.45 to 0.35, and not a tenth of the way
    /// covered, which would give 0.405.
    /// </summary>
    [Fact]
    public void Hit_on_tutorial_sets_the_runner_back_a_tenth_of_the_spline()
    {
        Runner.rProgress = 0.45f;
        Runner.HitOnTurorial();
        Assert.Equal(0.35f, Runner.rProgress, 5);
    }

    // ---- feel ----

    // A swipe reaches the runner on the second frame of its synthetic touch and a jump or roll is seen to be
    // over on the frame after its distance is run, so a key press adds about three frames to what the runner does. Top speed is the stored 45: a jump and a roll stretch to twice their
    // distance there, which is a little shorter in time than at minSpeed.
    [Theory]
    [InlineData(false, 0.7f, 0.8f)]
    [InlineData(true, 28f / 45f, 32f / 45f)]
    public void Lane_change_jump_and_roll_from_a_key_press(bool topSpeed, float jumpSeconds, float rollSeconds)
    {
        // The top-speed row divides 28 m and 32 m by 45, so a different stored speed must fail
        // here and not as an odd timing.
        Assert.Equal(45f, Runner.maxSpeed);
        Runner.m_Speed = topSpeed ? Runner.maxSpeed : Runner.minSpeed;
        track.Frames();

        Input.Press(Key.Right);
        // Waits until the offset equals the lane exactly, so the easing has to land on its target.
        // Covering 2.5 m at 17 a second takes 0.147 s, and the measured time also holds the
        // swipe's delay.
        float lane = FramesUntil(() => Runner.offSet.X == Runner.laneOffset) * Dt;

        // Half a second lets the previous move finish, so that the next key is timed from an
        // ordinary run.
        track.Frames(30);
        Input.Press(Key.Up);
        // Two waits are added: from the key press to the start of the jump, and from there to its
        // end. Waiting for the end alone would return at once, because the jump has not begun when
        // the key is pressed.
        float jump = (FramesUntil(() => Runner.m_Jumping) + FramesUntil(() => !Runner.m_Jumping)) * Dt;

        track.Frames(30);
        Input.Press(Key.Down);
        float roll = (FramesUntil(() => Runner.m_Sliding) + FramesUntil(() => !Runner.m_Sliding)) * Dt;

        output.WriteLine($"at {Runner.m_Speed} m/s: lane change {lane:0.000} s, jump {jump:0.000} s, roll {roll:0.000} s from the key press");
        // 3.5 frames, about 0.058 s, are allowed on top of the pure movement time: the three
        // frames of delay and half a frame for rounding up to whole frames.
        const float Latency = 3.5f * Dt;
        Assert.InRange(lane, 2.5f / 17f, 2.5f / 17f + Latency);
        Assert.InRange(jump, jumpSeconds, jumpSeconds + Latency);
        Assert.InRange(roll, rollSeconds, rollSeconds + Latency);
    }

    /// <summary>
    /// Checks before it steps, so a condition that already holds costs 0 frames. It gives up after
    /// 300, and the 5 s this stands for then fails the caller's range instead of hanging the test.
    /// </summary>
    int FramesUntil(Func<bool> done)
    {
        int frames = 0;
        while (!done() && frames < 300)
        {
            track.Frames();
            frames++;
        }
        return frames;
    }
}
