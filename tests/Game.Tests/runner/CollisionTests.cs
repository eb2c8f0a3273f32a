/*
 * Puts obstacles, coins and bare triggers in the runner's way and reads back what the collision
 * handler made of them: the run state, the tag it noted in collisions.s, the clip on each sound
 * source, the lane and the time scale. The constructor adds the handler and its sounds to the
 * runner and steps one frame before any contact. Tests then either place something ahead and call
 * RunPast, or wrap a trigger around the runner and step a frame. The scene test at the end does
 * without this setup and takes the handler from a headless game host.
 */
using System.Numerics;
using Tarnwick.Platform.Audio;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Runner;

/// <summary>The runner's contacts on a headless track: the run-state gate, coins, stumble or crash, lava and the fall.</summary>
public sealed class CollisionTests : IDisposable
{
    readonly RunTrack track = new();
    readonly PlayerCollisionCntrl collisions;
    readonly ParticleEmitter coinBurst;
    readonly SfxManager sfx;

    public CollisionTests()
    {
        SceneObject burst = track.Runner.SceneObject.CreateChild("coinParticle");
        coinBurst = burst.AddComponent<ParticleEmitter>();
        collisions = track.Runner.SceneObject.AddComponent(new PlayerCollisionCntrl { coinPrtCle = coinBurst });
        SceneObject sound = track.World.Create("SfxManager");
        // The two cues use separate sources, so a stumble and a crash can be told apart by which
        // source has received its clip. With a single death clip, the crash sound can only be
        // death[0].
        sfx = sound.AddComponent(new SfxManager
        {
            UpsSfx = new AudioClip("ups", new float[4410]),
            death = [new AudioClip("crash", new float[4410])],
            sfxAdudio = sound.CreateChild("sfx").AddComponent<AudioSource>(),
            unDuckAudio = sound.CreateChild("unDuck").AddComponent<AudioSource>(),
        });
        // One frame, so the handler has found its runner before the first contact.
        track.Frames();
    }

    public void Dispose() => track.Dispose();

    BezierWalkerWithSpeed Runner => track.Runner;
    GameState State => track.Manager.gameState;

    /// <summary>The stumble's cue, on its own source.</summary>
    bool UpsPlayed => sfx.sfxAdudio!.Clip == sfx.UpsSfx;

    /// <summary>
    /// Looks at the clip set on the source, not at playback, so the answer does not depend on how
    /// long the sound lasts.
    /// </summary>
    bool CrashSounded => sfx.unDuckAudio!.Clip == sfx.death[0];

    /// <summary>
    /// Attribute arguments must be constants, which templates are not, so the test cases carry
    /// these names and look the template up here.
    /// </summary>
    static readonly Dictionary<string, Template> obstacles = new()
    {
        ["blocker"] = ObstacleTemplates.Blocker,
        ["jump hurdle"] = ObstacleTemplates.HudleJump,
        ["two-way bar"] = ObstacleTemplates.HudleTwoWay,
        ["roll bar"] = ObstacleTemplates.HudleDow,
        ["works gate"] = ObstacleTemplates.CR_Gate,
        ["parked car"] = ObstacleTemplates.carIdle,
    };

    SceneObject Place(Template template, Vector3 at) => template.Create(track.World, null, at, Quaternion.Identity);

    /// <summary>A trigger with the given tag around the runner where it stands now.</summary>
    SceneObject TriggerAtRunner(string tag)
    {
        SceneObject o = track.World.Create(tag);
        o.Tag = tag;
        o.Node.Position = track.RunnerPosition;
        // Centred one metre up and two metres high, the box reaches from the runner's origin to 2
        // m above it, and half a metre to each side, in front and behind. The contact therefore
        // needs no running.
        o.AddComponent(new BoxVolume { IsTrigger = true, Center = new Vector3(0f, 1f, 0f), Size = new Vector3(1f, 2f, 1f) });
        return o;
    }

    /// <summary>Runs until the runner has gone past <paramref name="z"/> or the run has stopped.</summary>
    void RunPast(float z)
    {
        // The limit of 240 frames ends the loop if the runner never arrives. Nothing is reported
        // in that case, so the assertions after the call have to notice it.
        for (int i = 0; i < 240 && State == GameState.PLAYING && track.RunnerPosition.Z < z; i++)
        {
            track.Frames();
        }
    }

    // ---- the run-state gate ----

    [Theory]
    [InlineData(GameState.HOME)]
    [InlineData(GameState.PAUSE)]
    [InlineData(GameState.PREGAMEOVER)]
    [InlineData(GameState.ZONECHANGE)]
    public void Contacts_outside_a_run_change_nothing(GameState state)
    {
        track.PlayInMiddleLane();
        // A direct write, so the state is set without the work of a transition that could itself
        // change the things compared below.
        track.Manager.gameState = state;
        Vector3 before = track.RunnerPosition;
        // Coin, lava, hint, flank and blocker all sit on the runner at once, so one case covers
        // each kind of contact for its state.
        SceneObject coin = Place(PickupTemplates.coinPrefab, before);
        TriggerAtRunner("lava");
        TriggerAtRunner("tutr");
        TriggerAtRunner("ship");
        Place(ObstacleTemplates.Blocker, before);

        track.Frames(5);

        Assert.False(UpsPlayed);
        Assert.False(CrashSounded);
        Assert.Equal(1f, track.World.Time.TimeScale);
        Assert.Equal(1, Runner.m_CurrentLane);
        Assert.True(coin.ActiveSelf);
        Assert.False(coinBurst.Emitting);
        Assert.Equal(state, State);
        // The runner also stands still outside PLAYING, which other tests rely on when they
        // compare positions after a crash.
        Assert.Equal(before, track.RunnerPosition);
        Assert.Equal("", collisions.s);
    }

    // ---- coins ----

    [Fact]
    public void A_coin_goes_back_to_its_pool_and_sparkles()
    {
        track.PlayInMiddleLane();
        SceneObject coin = Place(PickupTemplates.coinPrefab, new Vector3(0f, 0f, 6f));

        RunPast(8f);

        Assert.False(coin.ActiveSelf);
        // Inactive but not destroyed is what tells a return to the pool from a removal.
        Assert.False(coin.IsDestroyed);
        Assert.True(coinBurst.IsAlive);
        Assert.Equal("coin", collisions.s);
        Assert.Equal(GameState.PLAYING, State);
    }

    // ---- obstacles: stumble or crash ----

    [Theory]
    [InlineData("blocker", 0f, "standing", true)]
    [InlineData("two-way bar", 0f, "standing", true)]
    [InlineData("roll bar", 0f, "standing", true)]
    [InlineData("parked car", 0f, "standing", true)]
    [InlineData("jump hurdle", 0f, "standing", false)]
    [InlineData("works gate", 0f, "standing", false)]
    [InlineData("roll bar", 0f, "rolling", null)]
    [InlineData("two-way bar", 0f, "rolling", null)]
    [InlineData("roll bar", 0f, "stood up", true)]
    public void Meeting_an_obstacle_is_a_crash_only_when_something_solid_stands_in_the_line(string obstacle, float x, string body, bool? crash)
    {
        // The expected result has three values: true for a crash, false for a stumble, and null
        // for passing without any contact.
        track.PlayInMiddleLane();
        Place(obstacles[obstacle], new Vector3(x, 0f, 10f));
        // Stops at 7, three metres short of the obstacle, so that the roll is already under way
        // when the runner gets there.
        RunPast(7f);
        if (body != "standing")
        {
            // The roll's low volume passes under a bar; once the runner stands up again it meets it.
            Runner.Slide();
        }
        if (body == "stood up")
        {
            // No frame passes between the roll and its end, so the runner reaches the bar at full
            // height and the result matches the standing case.
            Runner.StopSliding();
        }

        RunPast(14f);

        if (crash == null)
        {
            Assert.Equal("", collisions.s);
            Assert.Equal(GameState.PLAYING, State);
            Assert.False(CrashSounded || UpsPlayed);
            return;
        }
        // Stumble and crash note the same tag, so the tag proves the contact and the state and
        // sounds tell which of the two it was.
        Assert.Equal("die", collisions.s);
        Assert.Equal(crash == true ? GameState.PREGAMEOVER : GameState.PLAYING, State);
        Assert.Equal(crash, CrashSounded);
        Assert.Equal(crash == false, UpsPlayed);
        if (crash == false)
        {
            // RunPast can also end on its frame limit, so the distance shows that the runner
            // really kept going.
            Assert.True(track.RunnerPosition.Z >= 14f, "a stumble runs on");
        }
    }

    [Fact]
    public void A_deadly_edge_with_its_wall_beside_the_runners_line_is_a_stumble()
    {
        track.PlayInMiddleLane();
        SceneObject edge = track.World.Create("edge");
        edge.Tag = "die";
        // The trigger covers x 0.3 to 0.9, near enough to brush a runner at x 0. The wall's centre
        // lies at 0.6 + 0.3 = 0.9, so it covers 0.75 to 1.05 and leaves the line straight ahead
        // open.
        edge.Node.Position = new Vector3(0.6f, 0f, 10f);
        edge.AddComponent(new BoxVolume { IsTrigger = true, Center = new Vector3(0f, 1f, 0f), Size = new Vector3(0.6f, 2f, 0.8f) });
        SceneObject wall = edge.CreateChild("wall");
        wall.AddComponent(new BoxVolume { Center = new Vector3(0.3f, 1.5f, 0f), Size = new Vector3(0.3f, 3f, 0.8f) });

        RunPast(14f);

        Assert.Equal("die", collisions.s);
        Assert.Equal(GameState.PLAYING, State);
        Assert.True(UpsPlayed);
    }

    [Fact]
    public void A_coin_floating_in_front_of_a_hurdle_does_not_make_the_stumble_a_crash()
    {
        track.PlayInMiddleLane();
        Place(ObstacleTemplates.HudleJump, new Vector3(0f, 0f, 10f));
        // Its trigger spans the head-on line at 1.5 m just past the hurdle.
        SceneObject coin = Place(PickupTemplates.coinPrefab, new Vector3(0f, 1f, 10.6f));

        RunPast(14f);

        Assert.Equal(GameState.PLAYING, State);
        Assert.True(UpsPlayed);
        // The coin is still collected after the stumble, so being ignored as a wall does not stop
        // it from being picked up.
        Assert.False(coin.ActiveSelf);
    }

    [Fact]
    public void A_crash_pulls_the_runner_back_from_the_wall_to_lie_at_one_metre()
    {
        track.PlayInMiddleLane();
        SceneObject blocker = Place(ObstacleTemplates.Blocker, new Vector3(0f, 0f, 10f));
        RunPast(14f);
        Assert.Equal(GameState.PREGAMEOVER, State);

        // The pull-back takes 20 or 21 frames, so after 30 the runner has come to rest.
        track.Frames(30);

        // The wall's face meets the ray; the runner lies 1.5 m in front of it.
        BoxVolume wall = blocker.Node.Find("wall")!.SceneObject.GetComponent<BoxVolume>()!;
        // The near face is the blocker's z plus the wall's own centre, less half its depth,
        // because the runner arrives from lower z.
        float face = 10f + wall.Center.Z - wall.Size.Z / 2f;
        Vector3 at = track.RunnerPosition;
        Assert.Equal(0f, at.X, 2);
        Assert.Equal(1f, at.Y, 3);
        Assert.Equal(face - PlayerCollisionCntrl.PullBack, at.Z, 2);
    }

    [Fact]
    public void A_crash_on_the_rails_leaves_the_runner_where_it_is()
    {
        track.PlayInMiddleLane();
        Runner.railRun = true;
        Place(ObstacleTemplates.Blocker, new Vector3(0f, 0f, 10f));
        RunPast(14f);
        Assert.Equal(GameState.PREGAMEOVER, State);
        // Taken at the moment of the crash. An exact match 30 frames later means that no pull-back
        // was started on the rails.
        Vector3 fallen = track.RunnerPosition;

        track.Frames(30);

        Assert.Equal(fallen, track.RunnerPosition);
    }

    [Theory]
    [InlineData(false, "dead", "raildead")]
    [InlineData(true, "raildead", "dead")]
    public void A_crash_cuts_the_roll_and_brings_the_runner_down_in_its_fall(bool rails, string fall, string notFall)
    {
        track.PlayInMiddleLane();
        Runner.railRun = rails;
        SceneObject dust = track.World.Create("dust");
        Runner.slideParticles = [dust];
        Runner.slideParticle = dust;
        // Both flags are set by hand so that the crash has something to clear. Left unset, they
        // would be false at the end whatever the handler did.
        track.Anim.SetBool("saveme", true);
        track.Anim.SetBool("left", true);
        Place(ObstacleTemplates.Blocker, new Vector3(0f, 0f, 10f));
        RunPast(7f);
        Runner.Slide();
        // Confirms that the roll and its dust are on before the crash, so their absence afterwards
        // is the crash's doing.
        Assert.True(Runner.m_Sliding && dust.ActiveSelf);

        RunPast(14f);

        Assert.Equal(GameState.PREGAMEOVER, State);
        Assert.False(Runner.m_Sliding);
        Assert.Equal(BezierWalkerWithSpeed.StandingHeight, Runner.GetComponent<CapsuleVolume>()!.Height);
        Assert.True(track.Anim.GetBool("die"));
        Assert.False(track.Anim.GetBool("saveme") || track.Anim.GetBool("left") || track.Anim.GetBool("slide"));
        // The fall is chosen by railRun: "raildead" on the rails and "dead" on foot, never both.
        Assert.True(track.Anim.IsTriggerSet(fall));
        Assert.False(track.Anim.IsTriggerSet(notFall));
        Assert.False(dust.ActiveSelf);
    }

    /// <summary>A deadly trigger around the runner and, clear of its volume, a wall in its line just ahead.</summary>
    SceneObject DeadlyFrontAtRunner(string tag)
    {
        SceneObject front = TriggerAtRunner(tag);
        SceneObject wall = front.CreateChild("wall");
        // The wall spans 0.65 to 0.95 m ahead and the trigger ends at 0.5 m. It is in the line
        // that decides a crash without being part of the trigger.
        wall.AddComponent(new BoxVolume { Center = new Vector3(0f, 1.5f, 0.8f), Size = new Vector3(1f, 3f, 0.3f) });
        return front;
    }

    [Theory]
    [InlineData("die", false, true)]
    [InlineData("die2", false, true)]
    [InlineData("die", true, false)]
    [InlineData("die2", true, false)]
    public void Deadly_contacts_pass_through_a_flying_runner(string tag, bool flying, bool crash)
    {
        track.PlayInMiddleLane();
        Runner.mFlying = flying;
        DeadlyFrontAtRunner(tag);

        track.Frames();

        // The tag is noted for a flying runner too, so the contact was seen and then let through
        // without even a stumble.
        Assert.Equal(tag, collisions.s);
        Assert.Equal(crash ? GameState.PREGAMEOVER : GameState.PLAYING, State);
        Assert.Equal(crash, CrashSounded);
        Assert.False(UpsPlayed);
    }

    // ---- flanks and hints ----

    [Theory]
    [InlineData(0f, true)]
    [InlineData(4.9f, true)]
    [InlineData(5.1f, false)]
    public void A_flank_bounces_the_runner_back_to_its_lane_only_below_five_metres(float height, bool bounced)
    {
        track.PlayInMiddleLane();
        // The argument is a step, not a lane number: it takes the runner from lane 1, the middle,
        // to lane 2.
        Runner.ChangeLane(1);
        track.Frames(10);
        Vector3 at = track.RunnerPosition;
        Runner.Node.Position = new Vector3(at.X, height, at.Z);
        // Has to come after the runner is lifted, because the trigger is built around its current
        // position. The flank is then touched at every height, and height alone decides the
        // bounce.
        SceneObject flank = TriggerAtRunner("ship");

        track.Frames();

        Assert.Equal(bounced ? 1 : 2, Runner.m_CurrentLane);
        Assert.Equal(bounced, UpsPlayed);
        // A bounce sets the sideways target back to the middle, at 0. Without one it stays a full
        // lane offset to the side.
        Assert.Equal(bounced ? 0f : Runner.laneOffset, Runner.targetXOffset);
        Assert.Equal(GameState.PLAYING, State);
        Assert.True(flank.ActiveSelf);
    }

    [Fact]
    public void A_hint_trigger_holds_the_run_for_the_tutorial()
    {
        track.PlayInMiddleLane();
        TriggerAtRunner("tutr");

        track.Frames();

        Assert.True(Runner.tutorialPld);
        Assert.Equal(BezierWalkerWithSpeed.TutorialTimeScale, track.World.Time.TimeScale);
    }

    // ---- lava ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lava_kills_even_in_flight(bool flying)
    {
        track.PlayInMiddleLane();
        track.Frames(10);
        Runner.mFlying = flying;
        // This trigger has no wall with it, so lava ends the run without anything solid ahead, and
        // flying does not help as it does with the deadly tags.
        TriggerAtRunner("lava");

        track.Frames();

        Assert.Equal(GameState.PREGAMEOVER, State);
        Assert.True(CrashSounded);
        Assert.Equal("lava", collisions.s);
    }

    // ---- the pull-back ----

    [Fact]
    public void The_pull_back_eases_out_to_its_target_at_one_metre_in_a_third_of_a_second()
    {
        track.PlayInMiddleLane();
        // Outside PLAYING the runner does not move by itself, so the routine accounts for the
        // whole change of position.
        track.Manager.gameState = GameState.PREGAMEOVER;
        Vector3 start = track.RunnerPosition;
        var target = new Vector3(2f, 7f, -3f);
        // The target's height of 7 is not used: x and z are kept and the runner comes down to 1 m.
        var landed = new Vector3(2f, 1f, -3f);
        float whole = Vector3.Distance(start, landed);

        Routine pull = collisions.StartRoutine(collisions.movePlayer(target));
        track.Frames(9);
        // Each step starts from where the last one ended, so most of the way is covered early.
        float left = Vector3.Distance(track.RunnerPosition, landed);
        // An even pace would have about half the way left after ten of twenty steps. The lower
        // bound shows that the runner has not arrived yet either.
        Assert.InRange(left, 0.01f, whole / 2f);

        // Twenty steps of 1/60 s, the first as the routine starts (summed steps may leave one more).
        int frames = 9;
        // The limit of 60 frames keeps a routine that never finishes from hanging the test.
        while (!pull.IsFinished && frames < 60)
        {
            track.Frames();
            frames++;
        }
        Assert.InRange(frames, 20, 21);
        Assert.Equal(landed, track.RunnerPosition);
    }
}

/// <summary>The handler as the game scene wires it on the runner.</summary>
public sealed class CollisionSceneTests
{
    [Fact]
    public void The_game_scenes_runner_collects_coins_and_sparkles()
    {
        // Each run gets a directory of its own, so nothing stored by another run can affect this
        // one.
        string dir = Directory.CreateTempSubdirectory("tarnwick-collisions-").FullName;
        try
        {
            using GameHost host = GameHost.Headless(1, dir);
            host.Frames(1);
            BezierWalkerWithSpeed runner = host.Parts.Runner;
            runner.Play();
            SceneObject coin = PickupTemplates.coinPrefab.Create(host.World, null, runner.Node.Position, Quaternion.Identity);

            host.Frames(2);

            Assert.False(coin.ActiveSelf);
            PlayerCollisionCntrl handler = runner.SceneObject.GetComponent<PlayerCollisionCntrl>()!;
            // Shows that the handler found the runner by itself in the real scene, with nothing
            // wired by the test.
            Assert.Same(runner, handler.playerScript);
            Assert.True(handler.coinPrtCle!.IsAlive);
            Assert.Equal(0, host.World.ErrorCount);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before this line
            // deletes the directory it was given.
            Directory.Delete(dir, recursive: true);
        }
    }
}
