using System.Numerics;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Pickups;

/// <summary>The sweeper behind the runner, the obstacle sensor around it and the Y junction's switch.</summary>
public sealed class TrackSensorTests : IDisposable
{
    readonly PickupRig rig = new();

    public void Dispose() => rig.Dispose();

    BezierWalkerWithSpeed Runner => rig.Runner;

    void Play(int lane = 1)
    {
        rig.Track.PlayInMiddleLane();
        Runner.m_CurrentLane = lane;
        Runner.targetXOffset = Runner.offSet.X = Runner.laneOffset * (lane - 1);
        rig.Manager.gameState = GameState.PLAYING;
    }

    void RunTo(float z)
    {
        for (int i = 0; i < 2000 && Runner.Node.Position.Z < z; i++)
        {
            rig.Frames();
        }
        Assert.True(Runner.Node.Position.Z >= z, $"the runner stopped at {Runner.Node.Position}");
    }

    SceneObject Tagged(string tag, Vector3 at)
    {
        SceneObject o = rig.World.Create(tag + "@" + at);
        o.Tag = tag;
        o.Node.Position = at;
        o.AddComponent(new BoxVolume { IsTrigger = true, Size = new Vector3(1f, 1f, 1f) });
        return o;
    }

    [Fact]
    public void The_sweeper_trails_25_behind_the_runner_at_height_10_turned_as_it_is()
    {
        Quaternion heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        Runner.Node.SetPositionAndRotation(new Vector3(3f, 1.5f, 40f), heading);
        rig.Frames();
        Vector3 behind = new Vector3(3f, 0f, 40f) + Vector3.Transform(new Vector3(0f, 0f, -25f), heading);
        Assert.True(Vector3.Distance(behind with { Y = blindFollower.Height }, rig.Sweeper.Node.Position) < 1e-3f);
        Assert.True(Quaternion.Dot(heading, rig.Sweeper.Node.Rotation) > 0.99999f);
    }

    // From its height the sweeper reaches a coin on the street, a pickup in an outer lane and a flight's coin
    // line at the runner's flying height. Pooled things go back off to their pools; copies are destroyed.
    [Theory]
    [InlineData("die", 0f, 0.5f, false, false)]
    [InlineData("coin", -2.5f, 0.1f, false, false)]
    [InlineData("coin", 2.5f, 10f, false, false)]
    [InlineData("powerup", 2.5f, 0.6f, false, true)]
    [InlineData("selfdeath", -2.5f, 1f, false, true)]
    [InlineData("word", 0f, 0.6f, true, false)]
    [InlineData("ship", 2.5f, 1f, true, false)]
    public void The_sweeper_switches_off_or_destroys_what_the_runner_passed_by_its_tag(string tag, float x, float y, bool stays, bool destroyed)
    {
        SceneObject passed = Tagged(tag, new Vector3(x, y, 20f));
        Play();
        RunTo(20f + 20f);
        Assert.True(passed.ActiveSelf && !passed.IsDestroyed, "swept while the sweeper was still behind it");
        RunTo(20f + 30f);
        rig.Frames();
        Assert.Equal(destroyed, passed.IsDestroyed);
        Assert.Equal(stays || destroyed, passed.ActiveSelf);
    }

    [Fact]
    public void The_sensor_lowers_the_flag_for_half_a_second_and_stays_deaf_meanwhile()
    {
        SceneObject first = Tagged("die", new Vector3(0f, 1f, 30f));
        SceneObject second = Tagged("die", new Vector3(0f, 1f, 32f));
        Play();
        RunTo(24f);
        Assert.True(rig.Manager.canTackeCollision);
        while (rig.Manager.canTackeCollision && Runner.Node.Position.Z < 31f)
        {
            rig.Frames();
        }
        Assert.False(rig.Manager.canTackeCollision);
        double loweredAt = rig.World.Time.Time;
        Assert.False(rig.Sensor.mCol!.Enabled);
        // The second obstacle comes and goes through the sensor while it is deaf, so it lowers nothing afterwards.
        while (!rig.Manager.canTackeCollision)
        {
            rig.Frames();
        }
        Assert.Equal(Predictor.QuietSeconds, rig.World.Time.Time - loweredAt, 1);
        Assert.True(rig.Sensor.mCol.Enabled);
        Assert.True(Runner.Node.Position.Z > second.Node.Position.Z + 0.5f, "the second obstacle was still in reach");
        rig.Seconds(0.6);
        Assert.True(rig.Manager.canTackeCollision);
        Assert.True(first.ActiveSelf);
    }

    [Theory]
    [InlineData(GameState.PAUSE)]
    [InlineData(GameState.PREGAMEOVER)]
    public void The_sensor_ignores_obstacles_out_of_play(GameState state)
    {
        Tagged("die", new Vector3(0f, 1f, 2f));
        Play();
        rig.Manager.gameState = state;
        rig.Frames(3);
        Assert.True(rig.Manager.canTackeCollision);
        Assert.True(rig.Sensor.mCol!.Enabled);
    }

    /// <summary>
    /// The junction as the chain lays it: the runner on a straight piece, the Y junction next, a straight piece
    /// after the junction.
    /// </summary>
    (BezierSpline main, BezierSpline branch, Node after) LayJunction()
    {
        TrackSegment[] pieces = rig.Track.Pieces;
        pieces[1].SceneObject.SetActive(false);
        SceneObject junction = PieceTemplates.yJun.Create(rig.World, null, new Vector3(0f, 0f, 80f), Quaternion.Identity);
        BezierSpline main = junction.GetComponent<TrackSegment>()!.mSpline!;
        BezierSpline branch = junction.Node.Find(PieceTemplates.BranchName)!.SceneObject.GetComponent<BezierSpline>()!;
        Runner.nextSpline = main;
        rig.Frames();
        return (main, branch, pieces[2].Node);
    }

    // Only the right lane leads onto the branch; the piece after the junction then continues from the branch's end.
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void Coming_to_the_fork_in_the_right_lane_switches_the_runner_onto_the_branch(int lane, bool branches)
    {
        (BezierSpline main, BezierSpline branch, Node after) = LayJunction();
        Play(lane);
        RunTo(79f);
        Assert.Same(branches ? branch : main, Runner.nextSpline);
        Vector3 end = branch.endPoints[^1].position;
        Assert.Equal(branches ? end : new Vector3(0f, 0f, 160f), after.Position);

        RunTo(120f);
        BezierSpline on = branches ? branch : main;
        Assert.Same(on, Runner.currentSpline);
        Vector3 feet = Runner.Node.Position with { Y = 0f };
        Assert.Equal(MathF.Abs(Runner.laneOffset * (lane - 1)), Vector3.Distance(feet, on.GetPoint(Runner.rProgress)), 0.3f);
    }

    [Fact]
    public void A_runner_flying_through_the_switch_keeps_its_track()
    {
        (BezierSpline main, _, Node after) = LayJunction();
        Play(2);
        RunTo(72.5f);
        Runner.mFlying = true;
        RunTo(74f);
        Assert.True(Runner.Node.Position.Y < 1f, "the flight lifted the runner over the switch before it got there");
        RunTo(85f);
        // The junction's own spline takes the runner on; the flight ends there, as on any Y junction.
        Assert.Same(main, Runner.currentSpline);
        Assert.Equal(new Vector3(0f, 0f, 160f), after.Position);
    }
}
