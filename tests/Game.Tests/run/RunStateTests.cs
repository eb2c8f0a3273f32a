/*
 * Drives a run through its states on a TrackRig and checks what each change does to the world. Two
 * ways of writing the state matter throughout: assigning Manager._gameState carries out the work
 * of the transition, while Manager.gameState stores the value alone. Each test boots the rig
 * first, arranges the runner and track by hand, makes the change, then steps time with
 * Frames(count, seconds) where the effect needs it. Some effects are checked straight after the
 * assignment and others a few frames later, so the place of an assertion is part of what it tests.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Track;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Run;

public sealed class RunStateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees a track left
    /// over from another.
    /// </summary>
    readonly TrackRig rig = new();

    public void Dispose() => rig.Dispose();

    TrackManager Manager => rig.Manager;
    AnimationController Anim => rig.Runner.anim!;

    [Fact]
    public void HomeTwiceLeavesOneIdleSceneWhoseFirstPoseComesAfterTenSeconds()
    {
        rig.Boot();
        Manager._gameState = GameState.HOME;
        Routine first = Manager.idleroutine!;
        // Two seconds of the first idle scene pass before the restart. Were its clock still
        // counting, the 9.9 s below would bring it to 11.9 s and a pose would show too early.
        rig.Game.Frames(20, 0.1);
        Manager._gameState = GameState.HOME;
        Routine second = Manager.idleroutine!;
        Assert.True(first.IsFinished);
        Assert.False(second.IsFinished);

        // 99 steps of 0.1 s make 9.9 s since the second HOME, just short of the pose. Three more
        // make 10.2 s, just beyond it.
        rig.Game.Frames(99, 0.1);
        Assert.Equal(0, Anim.GetInteger("idleno"));
        rig.Game.Frames(3, 0.1);
        Assert.InRange(Anim.GetInteger("idleno"), 1, 3);

        Manager._gameState = GameState.PLAYING;
        rig.Game.Frames(6, 0.1);
        Assert.True(second.IsFinished);
    }

    [Theory]
    [InlineData(GameState.HOME)]
    [InlineData(GameState.PLAYING)]
    public void PlayingSwitchesTheRunnerOnEvenWhenAlreadyPlaying(GameState before)
    {
        rig.Boot();
        Manager._gameState = before;
        // Undoes what the first assignment may have set, so the assertions can pass only if the
        // second one acts, even when the state was PLAYING already.
        Anim.Enabled = false;
        Anim.SetBool("play", false);
        rig.Runner.m_IsSwiping = true;

        Manager._gameState = GameState.PLAYING;
        Assert.True(Anim.Enabled);
        Assert.True(Anim.GetBool("play"));
        Assert.False(rig.Runner.m_IsSwiping);

        Manager._gameState = GameState.PAUSE;
        Assert.False(Anim.Enabled);

        // A direct write stores the state and nothing else.
        Manager.gameState = GameState.PLAYING;
        // The animator is still off from PAUSE, which shows that the plain write did not run the
        // PLAYING transition.
        Assert.False(Anim.Enabled);
    }

    [Fact]
    public void GameOverPutsTheWorldBackForTheNextRun()
    {
        // Written before Boot, with 80 identical rows, so the pieces expected after the reset do
        // not depend on which row is read.
        rig.WriteAllLevels(string.Concat(Enumerable.Repeat("10 01 00\n", 80)));
        rig.Boot();
        BezierWalkerWithSpeed runner = rig.Runner;
        // A run under way: pieces laid on, a power-up out, a placement still running, the counters moved.
        for (int i = 0; i < 4; i++)
        {
            // The splines move up one place before PathCompleted is called, so the manager finds
            // the runner already on its next piece.
            runner.currentSpline = runner.nextSpline;
            runner.nextSpline = runner.advanceSpline;
            Manager.PathCompleted();
        }
        SceneObject spawned = Manager.magnet!.Create(rig.World, Manager.SpawnedObjects);
        // These values differ from the ones expected after the reset (400 against 80, 900 against
        // 150), so a field left alone fails the test.
        Manager.currentZone = 0;
        Manager.staticMap = false;
        Manager.laneLength = 400;
        Manager.powerupFreequency = 900f;
        Manager.lastRunLength = 560f;
        runner.railRun = true;
        Anim.SetBool("die", true);
        runner.Node.Position = new Vector3(3f, 1f, 300f);
        // Taken before the change of state, because the new run may put another routine in this
        // field. It must be unfinished here for the later check to prove that it was stopped.
        Routine placing = Manager.levelGenerator!;
        Assert.False(placing.IsFinished);

        Manager._gameState = GameState.GAMEOVER;

        Assert.True(placing.IsFinished);
        Assert.Equal(0, rig.ActivePooled() - 2); // only the new run's first row stands: one coin, one truck
        Assert.Equal(1, Manager.TruckList.Cursor);
        Assert.Equal(1, Manager.coinList.Cursor);
        Assert.Equal(0, Manager.busThribleList.Cursor);
        // The straight pieces count again from three; the next run's first level has already been drawn.
        Assert.Equal((3, 0f, 80, true), (Manager.strightMapLength, Manager.lastRunLength, Manager.laneLength, Manager.staticMap));
        Assert.Equal(150f, Manager.powerupFreequency);
        Assert.Equal(new Vector3(-2.5f, 0.2f, 0f), runner.Node.Position);
        Assert.True(Mathx.Angle(Mathx.Euler(0f, 90f, 0f), runner.Node.Rotation) < 0.01f);
        Assert.Equal(new Vector3(-2.5f, 0.15f, 0f), runner.shadowT!.Position);
        Assert.False(Anim.GetBool("die") || Anim.GetBool("play") || Anim.GetBool("railrun") || runner.railRun);
        // The first three straight pieces lie end to end again, at z 0, 80 and 160.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(new Vector3(0f, 0f, 80f * i), Manager.strightPathList[i].Node.Position);
            Assert.True(Manager.strightPathList[i].SceneObject.ActiveSelf);
        }
        Assert.Same(Manager.strightPathList[1].mSpline, runner.nextSpline);
        Assert.False(Manager.strightPathList[0].mapList[0].ActiveSelf);

        // The spawned object is checked after a frame has passed, not straight after the
        // assignment.
        rig.Game.Frames();
        Assert.True(spawned.IsDestroyed);
        Assert.Equal(0, Manager.SpawnedObjects!.ChildCount);
        Assert.Equal(90f, Manager.progress);
        rig.Game.Frames(11, 0.1);
        Assert.Equal(100f, Manager.progress);
    }

    [Fact]
    public void AContinueClearsObstaclesAndCoinsNearTheRunnerAndResumesInSlowMotion()
    {
        rig.Boot();
        BezierWalkerWithSpeed runner = rig.Runner;
        runner.Node.Position = new Vector3(0f, 0f, 100f);
        // With the runner at z 100, the obstacle 30 ahead and the coin 30 behind are cleared, and
        // the obstacle 40 ahead stays. The power-up is only 10 away but stays because of its tag.
        SceneObject near = Place("die", 130f);
        SceneObject coin = Place("coin", 70f);
        SceneObject far = Place("die", 140f);
        SceneObject other = Place("powerup", 110f);
        rig.Game.Frames();
        Manager.gameState = GameState.PREGAMEOVER;

        Manager._SaveMe();
        Assert.False(near.ActiveSelf || coin.ActiveSelf);
        Assert.True(far.ActiveSelf && other.ActiveSelf);
        // Clearing happens within the call, but the state changes later: 0.3 s of frames pass
        // before PLAYING is expected.
        Assert.Equal(GameState.PREGAMEOVER, Manager.gameState);

        rig.Game.Frames(3, 0.1);
        Assert.Equal(GameState.PLAYING, Manager.gameState);
        Assert.True(Anim.GetBool("saveme"));
        Assert.InRange(rig.World.Time.TimeScale, 0.1f, 0.12f);
        // 181 steps of 0.02 s give 3.62 s, by which time the slow motion must have worn off
        // completely.
        rig.Game.Frames(181, 0.02);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void AContinueOnTheCranePieceMovesTheRunnerToNinetyPercentOfIt()
    {
        rig.Boot();
        var crane = Manager.mapCrane!.Create(rig.World, Manager.SpawnedObjects).GetComponent<TrackSegment>()!;
        rig.Runner.currentSpline = crane.mSpline;
        rig.Runner.rProgress = 0.3f;
        Manager._SaveMe();
        Assert.Equal(0.9f, rig.Runner.rProgress);
    }

    [Fact]
    public void AContinueOnARailRideClearsNothingAndSquaresTheCartUp()
    {
        rig.Boot();
        rig.Runner.railRun = true;
        rig.Runner.Node.Position = new Vector3(0f, 0f, 100f);
        Node cart = rig.Runner.railVehicle!.Node;
        // Knocked out of place and doubled in size, so the zero position and unit scale below must
        // come from the continue.
        cart.LocalPosition = new Vector3(1f, 2f, 3f);
        cart.LocalScale = new Vector3(2f, 2f, 2f);
        SceneObject near = Place("die", 105f);
        rig.Game.Frames();
        rig.Runner.rProgress = 0.6f;
        rig.Runner.ChangeLane(1);
        // Makes sure the lane change took hold; otherwise the zero offset checked after the
        // continue would prove nothing.
        Assert.NotEqual(0f, rig.Runner.targetXOffset);

        Manager._SaveMe();
        // Back to the start of the rails, in the middle lane.
        Assert.Equal(0.05f, rig.Runner.rProgress);
        Assert.Equal(0f, rig.Runner.targetXOffset);
        rig.Game.Frames(3, 0.1);
        Assert.True(near.ActiveSelf);
        Assert.Equal(Vector3.Zero, cart.LocalPosition);
        Assert.Equal(Vector3.One, cart.LocalScale);
        Assert.True(Mathx.Angle(Mathx.Euler(0f, 0f, -7.2f), cart.LocalRotation) < 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABicycleCrashResumesAfterClearingOrAtOnceOnARailRide(bool railRun)
    {
        rig.Boot();
        rig.Runner.railRun = railRun;
        rig.Runner.Node.Position = new Vector3(0f, 0f, 100f);
        SceneObject near = Place("die", 120f);
        rig.Game.Frames();

        Manager._gameState = GameState.SAVEME;
        // On rails the run resumes inside the assignment and the obstacle 20 ahead stays. On foot
        // the state holds at SAVEME, the obstacle goes, and play returns within 0.3 s. Neither way
        // leaves slow motion behind.
        Assert.Equal(railRun ? GameState.PLAYING : GameState.SAVEME, Manager.gameState);
        Assert.Equal(railRun, near.ActiveSelf);
        rig.Game.Frames(3, 0.1);
        Assert.Equal(GameState.PLAYING, Manager.gameState);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(GameState.PLAYING, "OnAnimFinished", false, GameState.PLAYING)]
    [InlineData(GameState.ZONECHANGE, "OnAnimFinished", true, GameState.ZONECHANGE)]
    [InlineData(GameState.PAUSE, "Resume", false, GameState.PLAYING)]
    public void AnimationEventsDriveTheRun(GameState state, string handler, bool staysActive, GameState after)
    {
        rig.Boot();
        SceneObject overlay = rig.World.Create("overlay");
        var clips = overlay.AddComponent<ClipPlayer>();
        // The event fires halfway through a 0.1 s clip and names its handler by string. Three
        // frames of 0.05 s play past the end.
        clips.Add(new Clip("end", 0.1f, events: new ClipEvent(0.05f, handler)));
        overlay.AddComponent<AnimationEvent>();
        Manager._gameState = state;
        // Entering PLAYING switches the animator on, so it is turned off here to show that Resume
        // turns it on and OnAnimFinished does not.
        Anim.Enabled = false;

        clips.Play("end");
        rig.Game.Frames(3, 0.05);
        Assert.Equal(staysActive, overlay.ActiveSelf);
        Assert.Equal(after, Manager.gameState);
        Assert.Equal(after == GameState.PLAYING && handler == "Resume", Anim.Enabled);
    }

    [Fact]
    public void ASecondRunControllerRemovesItselfAndLeavesTheFirstInCharge()
    {
        rig.Boot();
        SceneObject second = rig.World.Create("second");
        second.AddComponent<TrackManager>();
        rig.Game.Frames();
        // The whole scene object goes, not just the extra component, and the static instance still
        // points at the first manager.
        Assert.True(second.IsDestroyed);
        Assert.Same(Manager, TrackManager._instance);
    }

    /// <summary>
    /// Puts a box on the centre line under SpawnedObjects, using the tag for both of the template's
    /// arguments.
    /// </summary>
    SceneObject Place(string tag, float z) =>
        TrackRig.Box(tag, tag).Create(rig.World, Manager.SpawnedObjects, new Vector3(0f, 0.5f, z), Quaternion.Identity);
}
