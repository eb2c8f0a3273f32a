/*
 * Checks how a character rig is posed by its RigAnimator, first on a bare stage and then inside
 * the loaded game scene. RigStage builds one rig and exposes its joints; the tests set parameters
 * on the AnimationController, step the world frame by frame, and read joint directions, positions
 * and the sound log. Poses exist only after frames have run, so each check follows a call that
 * advances time. RunnerLooksSceneTests starts a headless GameHost instead and drives the real
 * runner, comparing footfalls, dust, bursts and drawn height with the game's own state.
 */
using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Audio;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Scene;

/// <summary>
/// A rig on its own: a runner controller that never runs (no run controller) to pace it, the shared rig with its
/// animation controller, footfalls and the animator, a shadow on the ground at height 0, all facing +z.
/// </summary>
internal sealed class RigStage : IDisposable
{
    /// <summary>
    /// Builds the world first, then the runner, the rig, its controller and the animator that
    /// refers to the runner. A chaser rig is built without the runner's node, though its animator
    /// is still handed the runner. Leave footfalls out where the sound log would disturb a
    /// measurement.
    /// </summary>
    public RigStage(bool chaser = false, bool footfalls = true)
    {
        Game = new GameWorld();
        World world = Game.World;
        SceneObject runnerObject = world.Create("Runner");
        Shadow = world.Create("Shadow").Node;
        // The speed is set by hand because nothing else on this stage starts the runner; a test
        // may overwrite it before stepping.
        Runner = runnerObject.AddComponent(new BezierWalkerWithSpeed { shadowT = Shadow, m_Speed = BezierWalkerWithSpeed.DefaultMinSpeed });
        Model = Models.BuildRig(world, chaser ? null : runnerObject.Node, chaser ? Models.ChaserPalette : Models.Characters[0], chaser);
        Anim = Model.AddComponent<AnimationController>();
        Animator = Model.AddComponent(new RigAnimator { chaser = chaser, runner = Runner });
        if (footfalls)
        {
            Model.AddComponent(new AudioSource());
            // With a single clip in the list, whatever step is played carries the name "foot",
            // which is what Footfalls counts by.
            Model.AddComponent(new footstep { footClips = [new AudioClip("foot", new float[441])] });
        }
        // The lookups follow the rig's tree: legs and torso hang from the hips, head and arms from
        // the torso. So turning the torso carries the head and arms along but leaves the legs
        // where the hips put them.
        Node hips = Model.Node.Find(Models.Rig.Hips)!;
        Node torso = hips.Find(Models.Rig.Torso)!;
        Hips = hips;
        Torso = torso;
        Head = torso.Find(Models.Rig.Head)!;
        ArmL = torso.Find(Models.Rig.ArmLeft)!;
        ArmR = torso.Find(Models.Rig.ArmRight)!;
        LegL = hips.Find(Models.Rig.LegLeft)!;
        LegR = hips.Find(Models.Rig.LegRight)!;
        // The order is fixed for the life of the stage, so tests can pair a joint with an earlier
        // snapshot by index.
        Joints = [Hips, Torso, Head, ArmL, ArmR, LegL, LegR];
    }

    public GameWorld Game { get; }
    public BezierWalkerWithSpeed Runner { get; }
    public SceneObject Model { get; }
    public AnimationController Anim { get; }
    public RigAnimator Animator { get; }
    public Node Shadow { get; }
    public Node Hips { get; }
    public Node Torso { get; }
    public Node Head { get; }
    public Node ArmL { get; }
    public Node ArmR { get; }
    public Node LegL { get; }
    public Node LegR { get; }
    public Node[] Joints { get; }

    /// <summary>Where a limb points, from its joint to its hand or foot.</summary>
    public static Vector3 Along(Node limb) => -limb.Up;

    /// <summary>
    /// Counts over the whole sound log, so a test takes the number before and after a stretch and
    /// uses the difference. The cast needs the headless world's recording backend.
    /// </summary>
    public int Footfalls => ((RecordingAudio)Game.World.Audio.Backend).Started.Count(v => v.Clip == "foot");

    /// <summary>
    /// Turns seconds into whole frames at 60 a second: 0.3 s is 18 frames. Rounding, where a plain
    /// cast would truncate, keeps a product just under a whole number from losing a frame.
    /// </summary>
    public void Seconds(float seconds) => Game.Frames((int)MathF.Round(seconds * 60f));

    /// <summary>
    /// Sets "play" and lets 30 frames pass, so that a test starts from the settled run and not from
    /// the blend into it.
    /// </summary>
    public void Running()
    {
        Anim.SetBool("play", true);
        Seconds(0.5f);
    }

    public void Dispose() => Game.Dispose();
}

public sealed class RigAnimatorTests
{
    /// <summary>
    /// Both vectors must have a length. The clamp is needed because rounding can push the dot
    /// product of two unit vectors just past 1, where Acos gives NaN, and a NaN would then spread
    /// through every MathF.Max that collects these angles.
    /// </summary>
    static float Degrees(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * Mathx.Rad2Deg;

    /// <summary>The widest angle between the legs over one stride of the run cycle.</summary>
    static float Stride(RigStage rig)
    {
        float widest = 0f;
        // 45 frames are 0.75 s. At the 2.5 to 3.2 footfalls a second expected at the lowest speed,
        // a stride of two steps takes about 0.63 to 0.8 s. Measuring moves the game on by those
        // frames, so what is asserted after a call sees a later moment.
        for (int f = 0; f < 45; f++)
        {
            rig.Game.Frames();
            widest = MathF.Max(widest, Degrees(RigStage.Along(rig.LegL), RigStage.Along(rig.LegR)));
        }
        return widest;
    }

    /// <summary>
    /// Each name needs its own case in the test's switch. There is no default, so a name without a
    /// case would be held only to the error count at the end.
    /// </summary>
    public static TheoryData<string> States => new() { "play", "idle", "jump0", "jump1", "jump2", "slide", "inair", "die", "raildead", "left", "right", "backrun", "stumble", "idlexit", "glider", "railrun" };

    /// <summary>
    /// Puts the rig in one state, waits for the pose to take shape, then checks what makes it
    /// recognisable. The rig faces +z and the directions are unit vectors, so a component is the
    /// cosine of the angle to that axis: Z above 0.9 means within about 26° of straight ahead, Y
    /// above 0.5 within 60° of straight up.
    /// </summary>
    [Theory]
    [MemberData(nameof(States))]
    public void Every_state_has_a_pose_that_reads_as_what_it_is(string state)
    {
        using var rig = new RigStage();
        var a = rig.Anim;
        switch (state)
        {
            case "play":
                rig.Running();
                Assert.True(Stride(rig) > 55f, "legs scissor in the run cycle");
                Assert.InRange(rig.Hips.Position.Y, 0.75f, 0.95f);
                Assert.True(rig.Torso.Up.Z > 0.1f, "the runner leans into the run");
                break;
            case "idle":
            {
                // Starts the range inside out, so the first frame sets both ends. Yaw is 0 facing
                // +z and grows towards +x; eight seconds give the head time to turn both ways.
                float least = 180f, most = -180f;
                for (int f = 0; f < 8 * 60; f++)
                {
                    rig.Game.Frames();
                    float yaw = MathF.Atan2(rig.Head.Forward.X, rig.Head.Forward.Z) * Mathx.Rad2Deg;
                    least = MathF.Min(least, yaw);
                    most = MathF.Max(most, yaw);
                }
                Assert.True(most - least > 50f, $"looks about: the head turned over {most - least}°");
                Assert.True(rig.Torso.Up.Y > 0.98f && Degrees(RigStage.Along(rig.LegL), RigStage.Along(rig.LegR)) < 15f, "stands at ease");
                break;
            }
            case "jump0" or "jump1" or "jump2":
                rig.Running();
                // The last character of the state picks the jump: "jump2" gives '2' - '0' = 2. It
                // is set before "jump", so the number is in place when the jump begins.
                a.SetInteger("jumpno", state[^1] - '0');
                a.SetBool("jump", true);
                rig.Seconds(0.3f);
                Assert.True(RigStage.Along(rig.ArmL).Y > 0.5f && RigStage.Along(rig.ArmR).Y > 0.5f, "both arms up");
                Assert.True(RigStage.Along(rig.LegL).Z > 0.5f || RigStage.Along(rig.LegR).Z > 0.5f, "a leg drawn up in front");
                break;
            case "slide":
            {
                rig.Running();
                a.SetBool("slide", true);
                rig.Seconds(0.4f);
                Assert.True(RigStage.Along(rig.LegL).Z > 0.9f || RigStage.Along(rig.LegR).Z > 0.9f, "feet first: a leg straight out ahead");
                Assert.True(rig.Torso.Up.Z < -0.8f, $"the body lies back: torso up {rig.Torso.Up}");
                Assert.True(rig.Head.Up.Y > 0.6f, "the head lifted to look down the lane");
                // A hand is found by going 0.55 m from the arm's joint along the limb. Only the
                // lower of the two has to reach the ground, since either arm may be the trailing
                // one.
                float hand = MathF.Min((rig.ArmL.Position + RigStage.Along(rig.ArmL) * 0.55f).Y, (rig.ArmR.Position + RigStage.Along(rig.ArmR) * 0.55f).Y);
                Assert.True(hand < 0.1f, $"a hand trails on the ground: the lower at {hand} m");
                Assert.InRange(rig.Hips.Position.Y, 0.1f, 0.35f);
                break;
            }
            case "inair":
                rig.Running();
                a.SetBool("inair", true);
                rig.Seconds(0.3f);
                Assert.True(RigStage.Along(rig.ArmL).X < -0.7f && RigStage.Along(rig.ArmR).X > 0.7f, "arms out to the sides");
                break;
            case "die" or "raildead":
                rig.Running();
                a.SetBool("die", true);
                // "die" is set for both deaths; the trigger alone decides which of the two falls
                // is played.
                a.SetTrigger(state == "die" ? "dead" : "raildead");
                rig.Seconds(1f);
                Assert.True(MathF.Abs(rig.Torso.Up.Y) < 0.2f, "the body lies flat");
                Assert.InRange(rig.Hips.Position.Y, 0f, 0.35f);
                // Face down after a crash on foot, on the back off the rails.
                Assert.True(state == "die" ? rig.Torso.Forward.Y < -0.9f : rig.Torso.Forward.Y > 0.9f);
                break;
            case "left" or "right":
            {
                rig.Running();
                a.Play(state);
                // The sign makes both directions read as positive: a left lean with Up.X at -0.25
                // counts as 0.25. The peak is kept because the lean comes and goes; above 0.2 is a
                // tilt of more than about 11.5°.
                float side = state == "right" ? 1f : -1f, lean = 0f;
                for (int f = 0; f < 15; f++)
                {
                    rig.Game.Frames();
                    lean = MathF.Max(lean, side * rig.Hips.Up.X);
                }
                Assert.True(lean > 0.2f, $"leans into the lane change ({lean})");
                rig.Seconds(0.5f);
                Assert.True(MathF.Abs(rig.Hips.Up.X) < 0.1f, "and straightens after it");
                break;
            }
            case "backrun":
                rig.Running();
                a.SetTrigger("backrun");
                rig.Seconds(0.4f);
                Assert.True(rig.Head.Forward.Z < 0f, "looks back over the shoulder");
                Assert.True(Stride(rig) > 45f, "while still running");
                break;
            case "stumble":
            {
                rig.Running();
                // Torso.Up.Y is 1 when upright and falls as the body leans. The lowest value of
                // half a second's running is the yardstick, so the run's own bob can't pass for a
                // stumble. If that is 0.98, the stumble has to bring it below 0.88.
                float usual = 1f;
                for (int f = 0; f < 30; f++)
                {
                    rig.Game.Frames();
                    usual = MathF.Min(usual, rig.Torso.Up.Y);
                }
                a.SetTrigger("stumble");
                float least = 1f;
                for (int f = 0; f < 30; f++)
                {
                    rig.Game.Frames();
                    least = MathF.Min(least, rig.Torso.Up.Y);
                }
                Assert.True(least < usual - 0.1f, "pitches forward more than the run's lean");
                break;
            }
            case "idlexit":
                // Faces the camera on the home screen, then turns down the street.
                rig.Runner.Node.Rotation = Mathx.Euler(0f, 90f, 0f);
                // Starts from idle, without Running, and with the runner turned 90° aside. The
                // model must still end up within about 8° of +z, so its heading can't simply be
                // copied from the runner's.
                a.SetBool("idlexit", true);
                rig.Seconds(0.5f);
                Assert.True(Vector3.Dot(rig.Model.Node.Forward, Vector3.UnitZ) > 0.99f);
                Assert.True(Stride(rig) > 50f, "runs off");
                break;
            case "glider":
                rig.Running();
                a.SetBool("glider", true);
                rig.Seconds(0.3f);
                Assert.True(RigStage.Along(rig.ArmL).Y > 0.8f && RigStage.Along(rig.ArmR).Y > 0.8f, "hangs from the glider");
                break;
            case "railrun":
                rig.Running();
                a.SetBool("railrun", true);
                rig.Seconds(0.3f);
                Assert.InRange(rig.Hips.Position.Y, 0.4f, 0.75f);
                break;
        }
        // Reached after each case, so a state whose pose looks right still fails if the world
        // counted an error on the way.
        Assert.Equal(0, rig.Game.World.ErrorCount);
    }

    /// <summary>
    /// Leaves "die" set throughout and only adds "saveme", so getting up has to win over a death
    /// flag that is still on.
    /// </summary>
    [Fact]
    public void A_continue_gets_the_fallen_runner_up_and_running()
    {
        using var rig = new RigStage();
        rig.Running();
        rig.Anim.SetBool("die", true);
        rig.Anim.SetTrigger("dead");
        rig.Seconds(1f);
        rig.Anim.SetBool("saveme", true);
        rig.Seconds(RigAnimator.GetUpTime * 0.5f);
        Assert.True(rig.Hips.Position.Y > 0.3f && rig.Hips.Position.Y < 0.8f, "half-way up");
        // Finishes the second half of the get-up and adds 12 frames for the pose to settle before
        // the standing check.
        rig.Seconds(RigAnimator.GetUpTime * 0.5f + 0.2f);
        Assert.True(rig.Torso.Up.Y > 0.9f && rig.Hips.Position.Y > 0.8f, "standing");
        Assert.True(Stride(rig) > 55f, "running on, though \"die\" is still set");
    }

    /// <summary>
    /// Runs once at each end of the speed range. The two accepted rates, 2.5 to 3.2 and 3.8 to 4.5
    /// steps a second, don't overlap, so a cadence that ignored the speed would fail one of them.
    /// </summary>
    [Theory]
    [InlineData(BezierWalkerWithSpeed.DefaultMinSpeed)]
    [InlineData(BezierWalkerWithSpeed.DefaultMaxSpeed)]
    public void The_run_cycle_sounds_two_footfalls_a_stride_at_a_rate_that_follows_the_speed(float speed)
    {
        using var rig = new RigStage();
        rig.Runner.m_Speed = speed;
        rig.Running();
        int before = rig.Footfalls, strides = 0;
        float last = rig.Animator.StridePhase;
        for (int f = 0; f < 6 * 60; f++)
        {
            rig.Game.Frames();
            // The phase climbs through a stride and drops back when the next begins, so a fall
            // from one frame to the next marks one stride finished.
            strides += rig.Animator.StridePhase < last ? 1 : 0;
            last = rig.Animator.StridePhase;
        }
        int steps = rig.Footfalls - before;
        // The window can open and close mid-stride, hence one step of slack either way: 9 strides
        // allow 17 to 19 steps. 18 steps in the six seconds would be 3 a second.
        Assert.InRange(steps, 2 * strides - 1, 2 * strides + 1);
        // Brisk at the start, near a sprint at the top speed.
        Assert.InRange(steps / 6f, speed <= BezierWalkerWithSpeed.DefaultMinSpeed ? 2.5f : 3.8f, speed <= BezierWalkerWithSpeed.DefaultMinSpeed ? 3.2f : 4.5f);
    }

    [Theory]
    [InlineData("jump")]
    [InlineData("inair")]
    [InlineData("slide")]
    [InlineData("paused")]
    public void No_footfalls_off_the_ground_in_a_roll_or_while_paused(string what)
    {
        using var rig = new RigStage();
        rig.Running();
        if (what == "paused")
        {
            // The pause is made by switching the controller off; the other cases use their own
            // name as the parameter to set.
            rig.Anim.Enabled = false;
        }
        else
        {
            rig.Anim.SetBool(what, true);
        }
        // Six frames let the change take hold, and a step that sounds during them is left out of
        // the count.
        rig.Seconds(0.1f);
        int before = rig.Footfalls;
        rig.Seconds(2f);
        Assert.Equal(before, rig.Footfalls);
    }

    /// <summary>Runs through every change the runner makes, mid-motion, and records the worst step of one frame.</summary>
    [Fact]
    public void Pose_changes_blend_without_a_snap()
    {
        using var rig = new RigStage();
        var a = rig.Anim;
        float worstTurn = 0f, worstMove = 0f;
        var turns = new Quaternion[rig.Joints.Length];
        Vector3 hipsAt = rig.Hips.LocalPosition;
        // Steps one frame at a time, comparing each joint just before and just after it. Local
        // rotations are used so that a turn of the hips isn't charged again to all that hangs from
        // them. The worst values live outside and carry over from call to call.
        void Watch(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                for (int j = 0; j < turns.Length; j++)
                {
                    turns[j] = rig.Joints[j].LocalRotation;
                }
                hipsAt = rig.Hips.LocalPosition;
                rig.Game.Frames();
                for (int j = 0; j < turns.Length; j++)
                {
                    worstTurn = MathF.Max(worstTurn, Mathx.Angle(turns[j], rig.Joints[j].LocalRotation));
                }
                worstMove = MathF.Max(worstMove, Vector3.Distance(hipsAt, rig.Hips.LocalPosition));
            }
        }
        Watch(20);
        a.SetInteger("idleno", 2);
        Watch(20);
        a.SetBool("play", true);
        Watch(20);
        // From here on, changes are made only a few frames apart, so that a new pose often has to
        // blend from wherever the last one had got to.
        a.SetBool("jump", true);
        Watch(10);
        a.SetBool("jump", false);
        a.SetBool("slide", true);
        Watch(18);
        a.SetBool("slide", false); // cut mid-slide, lying back
        a.Play("left");
        Watch(12);
        a.SetBool("inair", true);
        Watch(10);
        a.SetBool("inair", false);
        a.SetTrigger("backrun");
        Watch(20);
        a.SetBool("die", true);
        a.SetTrigger("dead");
        Watch(60);
        a.SetBool("saveme", true);
        Watch(70);
        a.SetBool("glider", true);
        Watch(20);
        a.SetBool("glider", false);
        Watch(20);
        // A snap would be the whole change in one frame: 90° and more for these.
        Assert.True(worstTurn < 36f, $"a joint turned {worstTurn}° in one frame");
        // 0.2 m in one frame is 12 m/s at 60 frames a second.
        Assert.True(worstMove < 0.2f, $"the hips moved {worstMove} m in one frame");
    }

    [Fact]
    public void Posing_allocates_nothing_frame_after_frame()
    {
        // Without the footfalls: the headless sound backend keeps a log of what it played.
        using var rig = new RigStage(footfalls: false);
        var a = rig.Anim;
        string[] bools = ["play", "jump", "slide", "inair", "glider", "railrun", "die", "saveme"];
        // Naming the parameters before the measured part gets their entries made early, and leaves
        // the rig in a known idle state.
        foreach (string name in bools)
        {
            a.SetBool(name, false);
        }
        a.SetInteger("idleno", 0);
        rig.Seconds(1f);
        // Ends with "play", "slide" and "die" all false, as it began, so running it again goes
        // through the same changes.
        void Round()
        {
            a.SetBool("play", true);
            rig.Seconds(1f);
            a.SetBool("slide", true);
            rig.Seconds(0.8f);
            a.SetBool("slide", false);
            a.Play("right");
            rig.Seconds(0.5f);
            a.SetTrigger("backrun");
            rig.Seconds(1f);
            a.SetBool("die", true);
            rig.Seconds(1f);
            a.SetBool("die", false);
            a.SetBool("play", false);
            rig.Seconds(1f);
        }
        // The warm-up round matters here: the controller's parameter tables grow the first time a name is set.
        Assert.Equal(0, Allocation.FewestBytes(Round));
    }

    /// <summary>
    /// Follows the chaser from its default run through the catch and back, with the pause tested in
    /// between.
    /// </summary>
    [Fact]
    public void The_chaser_runs_reaches_for_the_runner_when_it_catches_then_stands_hands_on_hips()
    {
        using var rig = new RigStage(chaser: true);
        rig.Seconds(0.5f);
        Assert.True(Stride(rig) > 55f, "runs by default");
        rig.Anim.SetBool("catch", true);
        rig.Seconds(0.3f);
        Assert.True(RigStage.Along(rig.ArmL).Z > 0.85f && RigStage.Along(rig.ArmR).Z > 0.85f, "both hands reach forward");
        rig.Seconds(1.2f);
        foreach (Node arm in new[] { rig.ArmL, rig.ArmR })
        {
            // The hand is taken 0.5 m along the arm. Hands on hips then means close to hip height
            // and 0.25 to 0.55 m out to either side.
            Vector3 hand = arm.Position + RigStage.Along(arm) * 0.5f;
            Assert.InRange(hand.Y, rig.Hips.Position.Y - 0.1f, rig.Hips.Position.Y + 0.15f);
            Assert.InRange(MathF.Abs(hand.X), 0.25f, 0.55f);
        }
        Assert.True(rig.Torso.Up.Y > 0.98f, "stands upright");
        Assert.True(Degrees(RigStage.Along(rig.LegL), RigStage.Along(rig.LegR)) < 20f, "feet planted");

        // The pause switches its controller off: the pose holds.
        rig.Anim.SetBool("catch", false);
        // No frame runs between clearing "catch" and switching off, so the rig has a change
        // waiting that must not show until the controller is on again.
        rig.Anim.Enabled = false;
        // ToArray takes the rotations now; a bare Select would read the joints again later and
        // compare them with themselves. The match is exact, with no tolerance, because a held pose
        // shouldn't drift at all.
        Quaternion[] held = rig.Joints.Select(j => j.LocalRotation).ToArray();
        rig.Seconds(0.5f);
        Assert.Equal(held, rig.Joints.Select(j => j.LocalRotation).ToArray());
        rig.Anim.Enabled = true;
        rig.Seconds(0.5f);
        Assert.True(Stride(rig) > 55f, "runs again once the catch is over");
    }
}

/// <summary>The rig, the dust and the bursts as the game scene wires them on the runner.</summary>
public sealed class RunnerLooksSceneTests
{
    /// <summary>The game scene of a returning player (no tutorial course), loaded and on the home screen.</summary>
    static void AtHome(Action<GameHost> test)
    {
        // Each test gets its own save directory. The host is declared inside the try, so it is
        // disposed before the finally block deletes that directory.
        string dir = Directory.CreateTempSubdirectory("tarnwick-rig-").FullName;
        try
        {
            using GameHost host = GameHost.Headless(3, dir);
            TrackManager manager = host.Parts.Manager;
            host.Parts.Data.tutorialPlyd = 1;
            // Loading is spread over frames, so the game is stepped until progress reaches 100,
            // for 600 frames at most so that a stuck load can't hang the test.
            for (int f = 0; f < 600 && manager.progress < 100f; f++)
            {
                host.Frames(1);
            }
            manager._gameState = GameState.HOME;
            host.Frames(30);
            test(host);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void In_the_game_scene_the_runner_poses_steps_and_rolls_up_the_zones_dust() => AtHome(host =>
    {
        TrackManager manager = host.Parts.Manager;
        BezierWalkerWithSpeed runner = host.Parts.Runner;
        Assert.Equal(RigAnimator.Look.Idle, host.Parts.RunnerModel.GetComponent<RigAnimator>()!.Current);
        Assert.NotNull(host.Parts.Chaser.GetComponent<RigAnimator>());

        var audio = (RecordingAudio)host.World.Audio.Backend;
        // Clears what sounded on the home screen, so only the run's steps are counted. At 2.5
        // steps a second, two seconds would hold five, one more than asked for.
        audio.ClearLog();
        runner.Play();
        host.Frames(120);
        Assert.True(audio.Started.Count(v => v.Clip.StartsWith("foot-", StringComparison.Ordinal)) >= 4, "footfalls on the run");

        // The beach: the roll throws up sand, and the dust goes when the roll ends.
        manager.currentZone = 1;
        runner.Slide();
        host.Frames(5);
        SceneObject dust = runner.slideParticle!;
        ParticleEmitter emitter = dust.GetComponent<ParticleEmitter>()!;
        Assert.True(dust.ActiveSelf && emitter.ParticleCount > 0, "the roll throws up dust");
        Assert.Equal(ZoneProfiles.Of(ZoneProfiles.Beach).RollDust!.Value.WithAlpha(0.75f), emitter.StartColor);
        // Together with the five frames above this is over a second, enough for the roll to end by
        // itself.
        host.Frames(60);
        Assert.False(runner.m_Sliding);
        Assert.False(dust.ActiveSelf);

        // The power-up burst: its layers go off with it.
        PlayerCollisionCntrl handler = runner.SceneObject.GetComponent<PlayerCollisionCntrl>()!;
        handler.PowCol!.Play();
        host.Frames(3);
        BurstLayers layers = handler.PowCol.SceneObject.GetComponent<BurstLayers>()!;
        Assert.All(layers.layers, layer => Assert.True(layer.ParticleCount > 0));
        Assert.Equal(0, host.World.ErrorCount);
    });

    // The trigger decides what the roll passes under; a body drawn taller hits a bar in the picture and not in the
    // game, one drawn much lower reads as a heap on the road instead of a runner.
    [Fact]
    public void The_roll_draws_the_runner_as_high_as_its_rolling_trigger_reaches() => AtHome(host =>
    {
        BezierWalkerWithSpeed runner = host.Parts.Runner;
        runner.Play();
        host.Frames(60);
        runner.Slide();
        host.Frames(20);
        Assert.True(runner.m_Sliding);
        CapsuleVolume trigger = runner.mCollieder!;
        // A capsule is never lower than its radius above its centre. With example values of centre
        // 0.4, radius 0.4 and height 0.6, the top is at 0.8, where half the height alone would
        // give 0.7.
        float triggerTop = trigger.Center.Y + MathF.Max(trigger.Radius, trigger.Height / 2f);
        var renderers = new List<MeshRenderer>();
        // Hidden parts are left out, as they add nothing to the height that is drawn.
        host.Parts.RunnerModel.GetComponentsInChildren(renderers, includeInactive: false);
        // If no vertex were found this would stay hugely negative and fail the range check below.
        float top = float.MinValue;
        foreach (MeshRenderer r in renderers)
        {
            Matrix4x4 m = r.Node.LocalToWorld;
            foreach (Vector3 v in r.Mesh!.Positions)
            {
                top = MathF.Max(top, Vector3.Transform(v, m).Y);
            }
        }
        // Makes the height relative to the runner, matching the trigger's centre, which is given
        // in the runner's own frame.
        top -= runner.Node.Position.Y;
        // The band is uneven: the body may stop 0.15 m short of the trigger's top but rise only
        // 0.1 m above it. A top of 0.8 accepts 0.65 to 0.9.
        Assert.InRange(top, triggerTop - 0.15f, triggerTop + 0.1f);
    });
}
