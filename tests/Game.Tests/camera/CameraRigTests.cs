/*
 * Runs the camera rig frame by frame behind a runner on a test track and checks where the rig and
 * its camera end up. The constructor builds the rig with its intro doors and its two offers, then
 * calls Restart, which puts it in the intro with canFollow false. Once the runner has passed the
 * rig, canFollow turns true, the camera slides into the rig and the rig follows the runner. Tests
 * of the following stage therefore call Play and RunUntilFollowing first. The shake is tested
 * apart from this path, as a routine started by hand.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Runner;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Camera;

/// <summary>The camera rig over a headless run: intro, pull-in, follow step, shake and the return to the intro.</summary>
public sealed class CameraRigTests : IDisposable
{
    /// <summary>
    /// The frame time as a float, for working out expected steps and durations.
    /// </summary>
    const float Dt = (float)GameWorld.Frame;
    static readonly Vector3 IntroPlace = new(0f, 3f, 10f);

    readonly RunTrack track = new();
    readonly CameraController rig;
    readonly Node cameraNode;
    readonly SceneObject introScene, doorL, doorR, headBoost, cycle;

    public CameraRigTests()
    {
        World world = track.World;
        introScene = world.Create("Intro");
        doorL = introScene.CreateChild("DoorL");
        doorR = introScene.CreateChild("DoorR");
        // The doors start 80 degrees open in opposite directions, so that their return to zero can
        // be seen.
        doorL.Node.LocalEulerAngles = new Vector3(0f, 80f, 0f);
        doorR.Node.LocalEulerAngles = new Vector3(0f, -80f, 0f);
        headBoost = world.Create("HeadBoost");
        // Both offers start hidden; finding one active later means that the rig has shown it.
        headBoost.SetActive(false);
        cycle = world.Create("BoardHint");
        cycle.AddComponent<Platform.Animation.AnimationController>();
        cycle.SetActive(false);

        SceneObject rigObject = world.Create("CameraRig");
        // Placed before the controller is added, because the controller records this position as
        // its intro place. The camera child must exist by then too, since the controller looks it
        // up.
        rigObject.Node.Position = IntroPlace;
        SceneObject cam = rigObject.CreateChild("Camera");
        cam.AddComponent<Platform.Graphics.Camera>();
        cameraNode = cam.Node;
        rig = rigObject.AddComponent(new CameraController
        {
            playerScript = track.Runner,
            introScene = introScene,
            doorL = doorL,
            doorR = doorR,
            headBoost = headBoost,
            cycle = cycle,
        });
        rig.Restart();
    }

    public void Dispose() => track.Dispose();

    BezierWalkerWithSpeed Runner => track.Runner;

    void RunUntilFollowing()
    {
        // The limit of 600 frames is ten seconds of play. A rig that never takes over fails the
        // assertion below instead of hanging the test.
        for (int i = 0; i < 600 && !rig.canFollow; i++)
        {
            track.Frames();
        }
        Assert.True(rig.canFollow);
    }

    static void AssertPitchAndNoRoll(Node rigNode)
    {
        Vector3 e = rigNode.LocalEulerAngles;
        // Measured as a difference of angles, because the same pitch may read as -10 or as 350.
        Assert.Equal(0f, Mathx.DeltaAngle(CameraController.Pitch, e.X), 2);
        Assert.Equal(0f, Mathx.DeltaAngle(0f, e.Z), 2);
    }

    [Fact]
    public void Creation_finds_its_nodes_and_keeps_swipes_off()
    {
        Assert.Same(rig.Node, rig.mTransform);
        Assert.Same(cameraNode, rig.tCamera);
        Assert.Same(track.Runner.Node, rig.player_);
        Assert.Equal(IntroPlace, rig.mPos);
        Assert.False(Runner.canSwipe);
    }

    [Fact]
    public void Intro_holds_the_rig_and_eases_the_runner_to_the_middle_then_pulls_the_camera_in()
    {
        track.Data.tutorialPlyd = 1;
        Runner.Play();
        Quaternion introLook = cameraNode.LocalRotation;
        track.Frames(30);

        Assert.False(rig.canFollow);
        Assert.Equal(IntroPlace, rig.Node.Position);
        // Partway through the easing: the runner is within half of a 2.5 lane offset from the
        // middle, but not there yet.
        Assert.InRange(Runner.targetXOffset, -2.5f * 0.5f, -0.1f);
        Assert.NotEqual(introLook, cameraNode.LocalRotation);
        // The camera looks at the middle of the track just above and ahead of the runner.
        Vector3 lookAt = new(0f, track.RunnerPosition.Y + 2.5f, track.RunnerPosition.Z + 0.6f);
        // A dot product above 0.99999 leaves the view less than about a quarter of a degree off
        // the target.
        Assert.True(Vector3.Dot(cameraNode.Forward, Vector3.Normalize(lookAt - cameraNode.Position)) > 0.99999f);

        RunUntilFollowing();
        // The rig stands at z 10, so it takes over once the runner has reached z 15.5.
        Assert.True(track.RunnerPosition.Z >= IntroPlace.Z + 5.5f);
        Assert.Equal(0f, Runner.targetXOffset);
        Assert.True(Runner.canSwipe);

        // The slide into the rig takes two thirds of a second.
        track.Frames(36);
        Assert.NotEqual(Vector3.Zero, cameraNode.LocalPosition);
        // Two thirds of a second are 40 frames: 36 fall just short of the end of the slide, and 42
        // are just past it.
        track.Frames(6);
        Assert.Equal(Vector3.Zero, cameraNode.LocalPosition);
        Assert.Equal(Quaternion.Identity, cameraNode.LocalRotation);
        Assert.Equal(Vector3.Zero, doorL.Node.LocalEulerAngles);
        Assert.Equal(Vector3.Zero, doorR.Node.LocalEulerAngles);
        Assert.True(introScene.ActiveSelf);
        // The intro scene outlasts the slide. It is still shown 42 frames after the takeover and
        // hidden by frame 163, about 2.7 seconds in.
        track.Frames(121);
        Assert.False(introScene.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0, 0, false, false, false)]
    [InlineData(0, 2, 3, false, false, false)] // first run: the tutorial hints switch swipes on, no offers
    [InlineData(1, 0, 0, true, false, false)]
    [InlineData(1, 2, 0, true, true, false)]
    [InlineData(1, 0, 3, true, false, true)]
    public void Passing_the_rig_offers_head_start_and_board_only_after_the_tutorial(int tutorial, int headStarts, int boards, bool swipes, bool showsHeadStart, bool showsBoard)
    {
        // For 0 nothing is written, so the first-run cases use the value a fresh store starts
        // with.
        if (tutorial == 1)
        {
            track.Data.tutorialPlyd = 1;
        }
        track.Data.GetHeadBoost = headStarts;
        track.Data.Boards = boards;
        Runner.Play();
        RunUntilFollowing();

        Assert.Equal(swipes, Runner.canSwipe);
        Assert.Equal(showsHeadStart, headBoost.ActiveSelf);
        Assert.Equal(showsBoard, cycle.ActiveSelf);
        if (showsBoard)
        {
            Assert.Equal("New Animation", cycle.GetComponent<Platform.Animation.AnimationController>()!.State);
            // The board hint stays for about five seconds: 295 frames are 4.9 s and 305 are 5.1 s.
            track.Frames(295);
            Assert.True(cycle.ActiveSelf);
            track.Frames(10);
            Assert.False(cycle.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2.5f, -0.5f)]
    [InlineData(-2.5f, 0.5f)]
    public void Following_drifts_a_fifth_of_the_lane_offset_the_other_way(float laneOffset, float expected)
    {
        Runner.Play();
        RunUntilFollowing();
        Runner.targetXOffset = laneOffset;
        // Two seconds let the drift settle. An offset of 2.5 then gives 2.5 x -0.2 = -0.5.
        track.Frames(120);

        Assert.Equal(expected, rig.offsetPosition.X, 3);
        Vector3 p = Runner.Node.TransformPoint(rig.offsetPosition);
        Assert.Equal(p.X, rig.Node.Position.X, 3);
        Assert.Equal(p.Z, rig.Node.Position.Z, 3);
        // Height is eased toward its target instead of being set to it, hence the looser tolerance
        // than for X and Z.
        Assert.Equal(p.Y, rig.Node.Position.Y, 2);
        AssertPitchAndNoRoll(rig.Node);
    }

    [Fact]
    public void Height_is_held_through_a_jump_and_caught_up_at_rate_5_after()
    {
        Runner.Play();
        RunUntilFollowing();
        // Lets the height settle first, so that the value taken next is one the rig would keep
        // anyway.
        track.Frames(60);
        float held = rig.Node.Position.Y;
        track.TakeOff();
        float highest = 0f;
        while (Runner.m_Jumping)
        {
            track.Frames();
            highest = MathF.Max(highest, track.RunnerPosition.Y);
            // Asked again after the tick: on the landing frame the jump is over and the height may
            // already move.
            if (Runner.m_Jumping)
            {
                Assert.Equal(held, rig.Node.Position.Y);
            }
            AssertPitchAndNoRoll(rig.Node);
        }
        // Proves that the runner really left the ground; without a jump the loop above would check
        // nothing.
        Assert.True(highest > 2f);

        // Landed: the gap closes by the fraction 5 x frame time per frame.
        Runner.Node.Position += new Vector3(0f, 1f, 0f);
        Runner.mWallRun = true; // hold the runner 1 up for one frame
        float before = rig.Node.Position.Y;
        track.Frames();
        float target = Runner.Node.TransformPoint(rig.offsetPosition).Y;
        // At 60 frames a second the fraction is 5 / 60, a twelfth, so a gap of 1.2 would shrink by
        // 0.1 in this frame.
        Assert.Equal(before + (target - before) * 5f * Dt, rig.Node.Position.Y, 3);
    }

    [Fact]
    public void Heading_follows_a_turn_with_a_lag_while_pitch_and_roll_stay_put()
    {
        Runner.Play();
        RunUntilFollowing();
        track.Frames(30);
        TrackSegment east = RunTrack.MakePiece(track.World, PATHTYPE.STRIGHT, "East");
        // The new piece begins where the runner stands, turned by 90 degrees, so the heading
        // changes without a leap in position.
        east.Node.SetPositionAndRotation(track.RunnerPosition, Mathx.Euler(0f, 90f, 0f));
        Runner.currentSpline = east.mSpline;
        Runner.rProgress = 0f;

        float runnerHeading = 0f, rigHeading = 0f;
        for (int i = 0; i < 120; i++)
        {
            track.Frames();
            AssertPitchAndNoRoll(rig.Node);
            runnerHeading = Runner.Node.LocalEulerAngles.Y;
            rigHeading = rig.Node.LocalEulerAngles.Y;
            if (i == 5)
            {
                // Six frames into the turn the rig must still be more than a degree behind. After
                // two seconds both have reached 90.
                Assert.True(rigHeading < runnerHeading - 1f, "the rig turns after the runner");
            }
        }
        Assert.Equal(90f, rigHeading, 1);
        Assert.Equal(90f, runnerHeading, 1);
    }

    [Fact]
    public void Rig_does_not_move_outside_a_run()
    {
        Runner.Play();
        RunUntilFollowing();
        track.Manager.gameState = GameState.PAUSE;
        Vector3 at = rig.Node.Position;
        // The lane offset and the runner's place both change, either of which would move a
        // following rig. Only the paused state holds it still.
        Runner.targetXOffset = 2.5f;
        Runner.Node.Position += new Vector3(0f, 0f, 10f);
        track.Frames(30);
        Assert.Equal(at, rig.Node.Position);
    }

    [Fact]
    public void Shake_jitters_the_camera_in_its_own_plane_for_half_a_second_even_in_the_intro()
    {
        track.Manager.gameState = GameState.HOME;
        // Centred first, so that the local position read below is the shake's own displacement.
        cameraNode.LocalPosition = Vector3.Zero;
        track.Frames();
        Routine shake = rig.StartRoutine(rig.Shake());
        bool moved = false;
        int frames = 0;
        while (!shake.IsFinished && frames < 100)
        {
            track.Frames();
            frames++;
            Vector3 p = cameraNode.LocalPosition;
            moved |= p != Vector3.Zero;
            Assert.Equal(0f, p.Z);
            // The displacement stays within a circle of radius 0.25, with a little room for
            // rounding.
            Assert.True(new Vector2(p.X, p.Y).Length() <= 0.25f + 1e-5f);
        }
        // Needed because a camera that never moved would pass the checks on depth and radius as
        // well.
        Assert.True(moved);
        // Only 30 or 31 frames fit this range, that is 0.5 or about 0.517 s.
        Assert.InRange(frames * Dt, 0.49f, 0.52f);
        Assert.Equal(Vector3.Zero, cameraNode.LocalPosition);
    }

    [Fact]
    public void Restart_puts_the_rig_back_at_the_intro()
    {
        Runner.Play();
        RunUntilFollowing();
        track.Frames(120);
        // Offset, field of view and swiping are all moved away from their intro values, so the
        // checks below show that Restart itself sets them.
        rig.offsetPosition = new Vector3(1f, 4f, -7f);
        cameraNode.SceneObject.GetComponent<Platform.Graphics.Camera>()!.FieldOfView = 75f;
        Runner.canSwipe = true;

        rig.Restart();

        Assert.False(rig.canFollow);
        Assert.Equal(IntroPlace, rig.Node.Position);
        Assert.True(Mathx.Angle(Mathx.Euler(CameraController.Pitch, 0f, 0f), rig.Node.Rotation) < 0.01f);
        Assert.True(Vector3.Distance(CameraController.IntroCameraPosition, cameraNode.LocalPosition) < 1e-4f);
        Assert.True(Mathx.Angle(Mathx.Euler(CameraController.IntroCameraAngles), cameraNode.LocalRotation) < 0.01f);
        Assert.Equal(60f, cameraNode.SceneObject.GetComponent<Platform.Graphics.Camera>()!.FieldOfView);
        Assert.Equal(CameraController.FollowOffset, rig.offsetPosition);
        Assert.False(Runner.canSwipe);
    }
}
