using System.Numerics;
using Tarnwick.Game.Tests.Runner;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Camera;

/// <summary>The camera's swing into a turn and back, on a headless rig reached through the interface controller.</summary>
public sealed class CameraSwingTests : IDisposable
{
    const float Dt = (float)GameWorld.Frame;

    readonly RunTrack track = new();
    readonly Node cameraNode;
    readonly CameraController rig;

    public CameraSwingTests()
    {
        CameraController.XOffSet = 0.2f;
        SceneObject rigObject = track.World.Create("CameraRig");
        cameraNode = rigObject.CreateChild("Camera").Node;
        // A rig following the runner, as it is whenever the runner reaches a turn.
        rig = rigObject.AddComponent(new CameraController { playerScript = track.Runner, canFollow = true });
        track.World.Create("uimanager").AddComponent(new uimanager { Enabled = false, camCntrl = rig });
        // Off the follow step and the runner's own motion: only the swing moves the camera.
        Assert.NotEqual(GameState.PLAYING, track.Manager.gameState);
    }

    public void Dispose()
    {
        track.Dispose();
        CameraController.XOffSet = 0.2f;
    }

    float Yaw => Mathx.DeltaAngle(0f, Mathx.ToEuler(cameraNode.LocalRotation).Y);

    [Theory]
    // speed, frames of each half, frames held in the turn
    [InlineData(25f, 60, 120)]
    [InlineData(50f, 30, 60)]
    [InlineData(75f, 20, 0)]
    [InlineData(100f, 15, 0)]
    public void The_swing_takes_25_over_speed_seconds_each_way_and_holds_3_less_speed_over_25(float speed, int half, int hold)
    {
        track.Runner.m_Speed = speed;
        cameraNode.LocalPosition = new Vector3(0.1f, -0.1f, 0f);
        Routine swing = track.Runner.StartRoutine(track.Manager.roateCamera(10f));

        var yaws = new List<float>();
        var offsets = new List<float>();
        for (int i = 0; i < 400 && !swing.IsFinished; i++)
        {
            track.Frames();
            yaws.Add(Yaw);
            offsets.Add(CameraController.XOffSet);
        }
        Assert.True(swing.IsFinished);

        int reached = yaws.FindIndex(y => y > 10f - 1e-3f);
        int leaves = yaws.FindLastIndex(y => y > 10f - 1e-3f);
        int total = yaws.Count;
        // A frame either way: the routine ends a half on the frame after its progress passes 1.
        Assert.InRange(reached + 1, half - 1, half + 1);
        Assert.InRange(leaves - reached, hold - 1, hold + 2);
        Assert.InRange(total - leaves, half - 1, half + 3);
        // Halfway into the first half the camera is halfway round; the mix is linear, so within a degree.
        Assert.InRange(yaws[half / 2 - 1], 4f, 6f);

        // Into the turn the lateral offset falls from 0.2 to 0; coming back it runs from 0.2 to 0.3.
        Assert.Equal(0f, offsets[reached], 4);
        Assert.InRange(offsets[leaves + 1], 0.2f, 0.25f);
        Assert.Equal(TrackManager.SwungXOffSet, CameraController.XOffSet);
        Assert.Equal(Quaternion.Identity, cameraNode.LocalRotation);
        Assert.Equal(Vector3.Zero, cameraNode.LocalPosition);
    }

    [Theory]
    [InlineData(PATHTYPE.LEFT, -10f)]
    [InlineData(PATHTYPE.RIGHT, 10f)]
    [InlineData(PATHTYPE.STRIGHT, 0f)]
    public void Entering_a_turn_swings_the_camera_its_way(PATHTYPE type, float expected)
    {
        track.Runner.m_Speed = 25f;
        track.Runner.nextSpline = RunTrack.MakePiece(track.World, type, "Entered").mSpline;
        track.Runner.changePath();
        track.Frames(70);
        Assert.Equal(expected, Yaw, 2);
        // Two seconds on it has swung back.
        track.Frames(200);
        Assert.Equal(0f, Yaw, 3);
    }

    // A run takes turn after turn: once the first swing has run, the next ones allocate nothing.
    [Fact]
    public void Turns_one_after_another_swing_the_camera_without_allocating()
    {
        track.Runner.m_Speed = 75f;
        BezierSpline turn = RunTrack.MakePiece(track.World, PATHTYPE.LEFT, "Turn").mSpline!;
        long allocated = Allocation.FewestBytes(() =>
        {
            track.Runner.nextSpline = turn;
            track.Runner.changePath();
            track.Frames(50);
        });
        Assert.Equal(0f, Yaw, 3);
        Assert.Equal(TrackManager.SwungXOffSet, CameraController.XOffSet);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(100)]
    [InlineData(220)]
    public void A_run_ended_mid_swing_leaves_the_camera_in_the_intro_pose(int framesIntoTheSwing)
    {
        track.Runner.m_Speed = 25f;
        Routine swing = track.Runner.StartRoutine(track.Manager.roateCamera(-10f));
        track.Frames(framesIntoTheSwing);
        Assert.False(swing.IsFinished);

        // The game-over reset puts the rig back at the intro while the swing is in its first half, its hold or its way back.
        rig.Restart();
        track.Frames(300);
        Assert.Equal(CameraController.IntroCameraPosition, cameraNode.LocalPosition);
        Assert.Equal(0f, Platform.Maths.Mathx.Angle(Mathx.Euler(CameraController.IntroCameraAngles), cameraNode.LocalRotation), 2);
    }
}
