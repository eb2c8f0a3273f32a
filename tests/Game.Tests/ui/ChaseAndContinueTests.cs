/*
 * Drives the game's UI through a chase, a crash, the continue offer and a resumed run, and checks
 * what the player would see and pay. A test boots the rig, starts a run, moves the clock by
 * seconds or frames, then reads game state, panels, keys and scene nodes. Boot has to come first,
 * because it takes the starting key count and builds what the other calls act on. Small helpers
 * bring a test to an open offer, or through a continue back to normal play. Many waits are sums
 * over the game's own timing constants, so changing one wait shifts the moment the later
 * assertions look at.
 */
using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game.Tests.Ui;

public sealed class ChaseAndContinueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the rig, its world and its
    /// stored keys are not shared between cases, and Dispose ends them after each one.
    /// </summary>
    readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    uimanager Ui => rig.Ui;
    GameState State => rig.Manager.gameState;

    /// <summary>
    /// Times are measured from the first stumble. The cases at 2.2 s and 1.8 s before FollowTime
    /// fall on either side of the change: a stumble at the former still crashes the runner, one at
    /// the latter only opens another chase although the first has not run out.
    /// </summary>
    [Theory]
    [InlineData(0.5, true)]
    [InlineData(GameSceneUi.FollowTime - 2.2, true)]
    [InlineData(GameSceneUi.FollowTime - 1.8, false)]
    [InlineData(GameSceneUi.FollowTime + 1, false)]
    public void ASecondStumbleIsACrashOnlyWhileTheChaserIsClose(double after, bool crash)
    {
        rig.Boot();
        rig.StartRun();
        // Starting a run brings a chase of its own. Waiting past FollowTime lets it end, so that
        // the first stumble below opens a chase instead of counting as the second one.
        rig.Seconds(GameSceneUi.FollowTime + 0.5);
        Assert.False(Ui.inChase);

        rig.Stumble();
        Assert.Equal(GameState.PLAYING, State);
        Assert.True(Ui.inChase);
        rig.Seconds(after);
        rig.Stumble();

        Assert.Equal(crash ? GameState.PREGAMEOVER : GameState.PLAYING, State);
        // A stumble in the chase's tail, or after it, starts a new chase.
        Assert.Equal(!crash, Ui.inChase);
    }

    [Fact]
    public void AChasePullsTheCameraBackKeepsTheChaserBehindAndHoldsWhilePaused()
    {
        rig.Boot();
        rig.StartRun();
        CameraController camera = rig.Parts.CameraRig;
        rig.Seconds(1.9);
        Assert.True(camera.offsetPosition.Z < -6.5f && camera.offsetPosition.Y > 5f, $"offset {camera.offsetPosition}");
        Node runner = rig.Runner.Node;
        // In the runner's own space negative Z is behind and X is sideways, so the check holds
        // whichever way the runner faces: at least FollowDistance behind, at most 3 more, and in
        // line with it.
        Vector3 local = runner.InverseTransformPoint(rig.Parts.Chaser.Node.Position);
        Assert.InRange(local.Z, -(GameSceneUi.FollowDistance + 3f), -GameSceneUi.FollowDistance);
        Assert.InRange(MathF.Abs(local.X), 0f, 0.01f);

        rig.Seconds(4);
        rig.Manager._gameState = GameState.PAUSE;
        rig.Seconds(20);
        Assert.True(Ui.inChase);
        Assert.True(rig.Parts.Chaser.ActiveSelf);
        rig.Manager._gameState = GameState.PLAYING;

        // The chase has used 1.9 + 4 = 5.9 s of play so far, and the 20 paused seconds must not
        // count. This wait brings the played time to FollowTime + 0.1, just past the end, when the
        // chaser hides and the camera is back at its usual offset.
        rig.Seconds(GameSceneUi.FollowTime - 5.9 + 0.1);
        Assert.False(rig.Parts.Chaser.ActiveSelf);
        Assert.Equal((CameraController.FollowOffset.Y, CameraController.FollowOffset.Z), (camera.offsetPosition.Y, camera.offsetPosition.Z));
    }

    [Fact]
    public void TheChaserHopsWhenTheRunnerJumps()
    {
        rig.Boot();
        rig.StartRun();
        rig.Seconds(1);
        Assert.True(Ui.inChase);
        Node hips = rig.Parts.Chaser.Node.Find(Models.Rig.Hips)!;
        // Returns the peak height of the chaser's hips over 27 steps. Both calls use the same
        // window, so their results can be compared.
        float Highest()
        {
            float top = float.MinValue;
            for (int i = 0; i < 27; i++)
            {
                rig.Game.Frames();
                top = MathF.Max(top, hips.LocalPosition.Y);
            }
            return top;
        }

        // The hips bob while running too, so this peak is the baseline and has to be taken before
        // the key press. Only a rise of more than 0.2 above it counts as a hop.
        float running = Highest();
        rig.Game.Input.Press(Key.Up);
        Assert.True(Highest() > running + 0.2f);

        // Jumps made while no chaser is in sight leave it no hop for the next chase.
        rig.Seconds(GameSceneUi.FollowTime);
        Assert.False(rig.Parts.Chaser.ActiveSelf);
        rig.Game.Input.Press(Key.Up);
        rig.Seconds(1);
        Assert.False(Ui.enemyAnim!.IsTriggerSet("jump"));
    }

    [Fact]
    public void NoChaseWhileFlying()
    {
        rig.Boot();
        rig.StartRun();
        // The flag has to be set before StartChase, which is called directly here instead of
        // through a stumble. A refused chase must leave no trace: no flag, no visible chaser, no
        // camera pulled back.
        rig.Runner.mFlying = true;
        Ui.StartChase();
        Assert.False(Ui.inChase);
        Assert.False(rig.Parts.Chaser.ActiveSelf);
        Assert.Equal(CameraController.FollowOffset.Z, rig.Parts.CameraRig.offsetPosition.Z);
    }

    /// <summary>
    /// Returns with the offer open and its countdown 0.05 s old. A caller that wants to continue
    /// has to act within the remaining 4.95 s or so, or the run ends.
    /// </summary>
    void CrashAndOpen()
    {
        rig.Crash();
        // The countdown starts when the continue screen's opening ends.
        rig.Seconds(GameSceneUi.ContinueOpenSeconds + 0.05);
    }

    /// <summary>
    /// Needs an open offer, since SaveMe does nothing while the run is being played. It steps until
    /// play is back and the time scale has returned to 1, so a following crash starts from normal
    /// speed. The limit of 600 steps turns a continue that never resumes into a failed assertion
    /// instead of an endless loop.
    /// </summary>
    void ContinueAndRunOn(bool video)
    {
        Ui.SaveMe(video);
        for (int i = 0; i < 600 && (State != GameState.PLAYING || rig.World.Time.TimeScale < 1f); i++)
        {
            rig.Game.Frames();
        }
        Assert.Equal(GameState.PLAYING, State);
    }

    [Theory]
    [InlineData(false, TrackManager.ContinueBurstAhead)]
    [InlineData(true, TrackManager.BicycleBurstAhead)]
    public void AResumedRunGoesOnBehindABurstInFrontOfTheCamera(bool bicycleCrash, float ahead)
    {
        rig.Boot(before: d => d.Keys = 5);
        rig.StartRun();
        if (bicycleCrash)
        {
            // Setting the state is enough to resume on this path: no offer is opened and no key is
            // paid. The burst is looked up before any frame runs, so it must be spawned within
            // this assignment, just as it must be within SaveMe on the other path.
            rig.Manager._gameState = GameState.SAVEME;
        }
        else
        {
            CrashAndOpen();
            Ui.SaveMe(false);
        }

        Node camera = rig.Parts.CameraRig.tCamera!;
        SceneObject burst = Assert.Single(rig.Manager.SpawnedObjects!.Children, c => c.SceneObject.Name == "blastParticle").SceneObject;
        Assert.True(Vector3.Distance(camera.Position + ahead * camera.Forward, burst.Node.Position) < 0.01f);
        // Two frames are enough for the burst to throw more than 20 particles, and a quarter of a
        // second later it must have removed itself with the run going on.
        rig.Game.Frames(2);
        Assert.True(burst.GetComponent<ParticleEmitter>()!.ParticleCount > 20);
        rig.Seconds(0.25);
        Assert.True(burst.IsDestroyed);
        Assert.Equal(GameState.PLAYING, State);
    }

    [Fact]
    public void ContinuesCost1248KeysAVideoContinueRaisesThePriceTooAndANewRunStartsAt1()
    {
        rig.Boot(before: d => d.Keys = 20);
        rig.StartRun();
        // Each continue doubles the price, paid or not. From 20 keys: pay 1, leaving 19; watch a
        // video at price 2, still 19; pay 4, leaving 15; then 8 is shown and declined. The next
        // run asks 1 again, leaving 14.
        var prices = new List<string>();

        CrashAndOpen();
        prices.Add(Ui.keysTxtPGo!.Text);
        Assert.Equal("20", Ui.pGKeyTxt!.Text);
        ContinueAndRunOn(video: false);
        Assert.Equal(19, rig.Data.Keys);
        Assert.Equal("19", Ui.hedrKeyTxt!.Text);
        Assert.False(Ui.preGameOveMenu!.ActiveSelf);

        CrashAndOpen();
        prices.Add(Ui.keysTxtPGo.Text);
        ContinueAndRunOn(video: true);
        Assert.Equal(19, rig.Data.Keys);

        CrashAndOpen();
        prices.Add(Ui.keysTxtPGo.Text);
        ContinueAndRunOn(video: false);
        Assert.Equal(15, rig.Data.Keys);

        CrashAndOpen();
        prices.Add(Ui.keysTxtPGo.Text);
        Assert.Equal(["1", "2", "4", "8"], prices);

        // Escape declines the offer, so the game is over at once without waiting for the
        // countdown, and the restart begins from there.
        rig.Press(Key.Escape);
        Assert.Equal(GameState.GAMEOVER, State);
        Ui.Restart();
        rig.Seconds(3);
        CrashAndOpen();
        Assert.Equal("1", Ui.keysTxtPGo.Text);
        Ui.SaveMe(false);
        Assert.Equal(14, rig.Data.Keys);
    }

    /// <summary>
    /// The price is 1, 2 or 4 after 0, 1 or 2 earlier continues. One key against 1 and two against
    /// 2 are exact matches, five against 4 leaves one over, and the two refused cases are each one
    /// key short.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(0, 0, false)]
    [InlineData(2, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(5, 2, true)]
    public void EnterOnTheContinueScreenPaysThePriceWhenTheKeysCoverItExactlyOrMore(int keys, int continuedBefore, bool continues)
    {
        rig.Boot(before: d => d.Keys = keys);
        rig.StartRun();
        for (int i = 0; i < continuedBefore; i++)
        {
            // A video continue raises the price as a paid one does and leaves the keys be.
            CrashAndOpen();
            ContinueAndRunOn(video: true);
        }
        CrashAndOpen();
        // The price is read from the label, so the keys taken are checked against what the player
        // was shown. It must be read before Enter closes the offer.
        int price = int.Parse(Ui.keysTxtPGo!.Text, System.Globalization.CultureInfo.InvariantCulture);

        rig.Press(Key.Enter);

        if (continues)
        {
            Assert.Equal(keys - price, rig.Data.Keys);
            Assert.False(Ui.preGameOveMenu!.ActiveSelf);
            Assert.False(Ui.storePnl!.ActiveSelf);
        }
        else
        {
            Assert.Equal(keys, rig.Data.Keys);
            Assert.Equal(GameState.PREGAMEOVER, State);
            Assert.True(Ui.storePnl!.ActiveSelf);
        }
    }

    [Fact]
    public void AWatchedVideoContinuesForFreeWhileTheCountdownAndTheKeysWait()
    {
        rig.Boot(before: d => d.Keys = 0);
        rig.StartRun();
        CrashAndOpen();
        rig.Seconds(3);
        // Three seconds have drained part of the ring. The later comparison can be exact, because
        // a countdown that is truly held does not change the value at all.
        float ring = Ui.CountDownFiller!.FillAmount;

        Ui.WatchVideoToContinue();
        // The card holds the game's clock: the countdown cannot run out under the video, and Back stays the card's.
        rig.Press(Key.Escape);
        rig.Seconds(SponsorCardAds.VideoSeconds + 0.2);
        Assert.Equal(GameState.PREGAMEOVER, State);
        Assert.Equal(ring, Ui.CountDownFiller.FillAmount);

        // The earlier wait ended 0.2 s into the thanks that follow the video, so this one passes
        // their end. The final check expects a death count of 1: a video costs no keys but still
        // counts towards the next price.
        rig.Seconds(SponsorCardAds.ThanksSeconds + 0.5);
        for (int i = 0; i < 600 && State != GameState.PLAYING; i++)
        {
            rig.Game.Frames();
        }
        Assert.Equal(GameState.PLAYING, State);
        Assert.Equal((0, 1), (rig.Data.Keys, Ui.deathCount));
    }

    [Fact]
    public void ContinuingOutsideTheContinueScreenDoesNothing()
    {
        rig.Boot(before: d => d.Keys = 5);
        rig.StartRun();
        Ui.SaveMe(false);
        Ui.SaveMe(true);
        Assert.Equal((5, 0), (rig.Data.Keys, Ui.deathCount));
        Assert.Equal(GameState.PLAYING, State);
    }

    [Fact]
    public void TooFewKeysOpenTheStoreOverTheContinueScreenAndFreezeTheCountdown()
    {
        rig.Boot(before: d => d.Keys = 0);
        rig.StartRun();
        CrashAndOpen();
        rig.Seconds(1);

        rig.Press(Key.Enter);
        Assert.True(Ui.storePnl!.ActiveSelf);
        Assert.True(Ui.preGameOveMenu!.ActiveSelf);
        Assert.Equal((0, 0), (rig.Data.Keys, Ui.deathCount));
        float ring = Ui.CountDownFiller!.FillAmount;
        // Ten seconds is twice the whole countdown, so the run would be over by now if the store
        // did not hold it.
        rig.Seconds(10);
        Assert.Equal(GameState.PREGAMEOVER, State);
        Assert.Equal(ring, Ui.CountDownFiller.FillAmount);

        Assert.True(Ui.dummyHome!.ActiveSelf);
        // Escape closes the topmost layer only. The store goes, with the header and backdrop shown
        // for it, while the offer beneath stays open and its countdown resumes.
        rig.Press(Key.Escape);
        Assert.False(Ui.storePnl.ActiveSelf);
        Assert.False(Ui.header!.ActiveSelf);
        Assert.False(Ui.dummyHome.ActiveSelf);
        Assert.Equal(GameState.PREGAMEOVER, State);
        // The ring is the share of five seconds still left. It was read about 1.05 s in, at
        // roughly 0.79, which gives some 3.95 s to wait; the extra 0.1 s carries the clock past
        // the end.
        rig.Seconds(ring * 5f + 0.1f);
        Assert.Equal(GameState.GAMEOVER, State);
    }

    [Fact]
    public void TheCountdownShowsFiveDigitsOverFiveSecondsThenEndsTheRun()
    {
        rig.Boot();
        rig.StartRun();
        rig.Crash();
        Assert.Equal(1f, Ui.CountDownFiller!.FillAmount);
        rig.Seconds(GameSceneUi.ContinueOpenSeconds);
        var digits = new List<int>();
        for (int second = 0; second < 5; second++)
        {
            // Sampling in the middle of each second keeps clear of the moment the digit changes.
            // The ring then stands at 1 - (second + 0.5) / 5, for example 0.5 when second is 2.
            // Sprite index 0 shows the 5 and index 4 the 1.
            rig.Seconds(0.5);
            digits.Add(Array.IndexOf(Ui.countDownSprites, Ui.CoundownImage!.Sprite));
            Assert.InRange(Ui.CountDownFiller.FillAmount, 0.9f - 0.2f * second - 0.02f, 0.9f - 0.2f * second + 0.02f);
            rig.Seconds(0.5);
        }
        Assert.Equal([0, 1, 2, 3, 4], digits);
        Assert.Equal(GameState.PREGAMEOVER, State);
        rig.Seconds(0.1);
        Assert.Equal(GameState.GAMEOVER, State);
        Assert.True(Ui.gameoverMenu!.ActiveSelf);
        Assert.Equal(0, Ui.deathCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheChaserWalksUpToTheFallenRunnerExceptOnARailRide(bool railRun)
    {
        rig.Boot();
        rig.StartRun();
        // The opening chase must be over and its chaser hidden, so that a chaser seen after the
        // crash can only have been brought by the crash.
        rig.Seconds(GameSceneUi.FollowTime + 0.5);
        Assert.False(rig.Parts.Chaser.ActiveSelf);
        rig.Runner.railRun = railRun;
        rig.Crash();
        Assert.False(Ui.inChase);
        rig.Seconds(1.1);

        Assert.Equal(!railRun, rig.Parts.Chaser.ActiveSelf);
        Assert.Equal(!railRun, Ui.enemyAnim!.GetBool("catch"));
        if (!railRun)
        {
            Vector3 chaser = rig.Parts.Chaser.Node.Position;
            Assert.Equal(0f, chaser.Y);
            Assert.InRange(Vector2.Distance(new(chaser.X, chaser.Z), new(rig.Runner.Node.Position.X, rig.Runner.Node.Position.Z)), 0.5f, 3f);
            Vector3 facing = rig.Parts.Chaser.Node.Forward;
            // The height difference is dropped because the chaser stands on the ground and turns
            // only sideways. A dot product above 0.99 allows it to be about 8 degrees off.
            Vector3 toRunner = Vector3.Normalize((rig.Runner.Node.Position - chaser) with { Y = 0f });
            Assert.True(Vector3.Dot(facing, toRunner) > 0.99f);
            Assert.Equal(0f, facing.Y, 3);
        }
    }

    [Theory]
    // Nothing near: left behind. A blocker 1.2 m off the left spot blocks its 1.5 m test but not the right spot's 0.5 m one.
    [InlineData(false, false, -1f, -0.5f)]
    [InlineData(true, false, 1f, -0.5f)]
    [InlineData(true, true, 1f, 0.5f)]
    public void TheCatchSpotIsLeftBehindElseRightBehindElseRightAhead(bool nearLeft, bool onRight, float x, float z)
    {
        rig.Boot();
        SceneObject runner = rig.World.Create("fallen");
        // The quarter turn and the raised position make local and world offsets differ, so a spot
        // worked out in world axes would miss. The result must also lie at height 0, not at the
        // runner's 0.2.
        runner.Node.SetPositionAndRotation(new Vector3(200f, 0.2f, 50f), Platform.Maths.Mathx.Euler(0f, 90f, 0f));
        if (nearLeft)
        {
            // From the right spot this blocker is 2 across and 1.2 along, about 2.3 m away, so it
            // rules out the left spot only.
            Block(runner.Node.TransformPoint(new Vector3(-1f, 1f, -0.5f + 1.2f)) with { Y = 1f }, 0.05f);
        }
        if (onRight)
        {
            // Centred on the right spot itself, so with the left one ruled out as well the choice
            // moves on to the right ahead.
            Block(runner.Node.TransformPoint(new Vector3(1f, 1f, -0.5f)) with { Y = 1f }, 0.2f);
        }
        // Coins and the road under the spot do not count.
        SceneObject coin = rig.World.Create("coin");
        coin.Node.Position = runner.Node.TransformPoint(new Vector3(-1f, 1f, -0.5f));
        coin.AddComponent(new SphereVolume { IsTrigger = true, Radius = 0.5f });
        SceneObject road = rig.World.Create("road");
        road.Layer = Layers.Ground;
        road.Node.Position = runner.Node.Position with { Y = -0.5f };
        road.AddComponent(new BoxVolume { Size = new Vector3(10f, 1f, 10f) });
        rig.Game.Frames();

        Vector3 spot = Ui.getEmptyPos(runner.Node);
        Vector3 expected = runner.Node.TransformPoint(new Vector3(x, 0f, z)) with { Y = 0f };
        Assert.True(Vector3.Distance(expected, spot) < 1e-4f, $"spot {spot}, expected {expected}");
    }

    /// <summary>
    /// Places a solid cube centred at the given point. The size is half an edge, so 0.05 makes a
    /// cube 0.1 wide.
    /// </summary>
    void Block(Vector3 at, float half)
    {
        SceneObject block = rig.World.Create("block");
        block.Node.Position = at;
        block.AddComponent(new BoxVolume { Size = new Vector3(2f * half, 2f * half, 2f * half) });
    }

    /// <summary>A crash as the collision handler plays it, without waiting for the offer.</summary>
    void Hit() => rig.Parts.Runner.SceneObject.GetComponent<PlayerCollisionCntrl>()!.PlayDeathScene(rig.Runner.Node.Position, false);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACrashHasItsBeatInViewBeforeTheOfferWhoseDimSheetCoversTheScreenFromItsFirstFrame(bool reducedMotion)
    {
        rig.Boot();
        PlayerSettings.SetReducedMotion(rig.World, reducedMotion);
        rig.StartRun();
        // The camera has slid into its rig; the first chase is on.
        rig.Seconds(4);
        Hit();
        Node camera = rig.Parts.CameraRig.tCamera!;
        Node chaser = Ui.EnemyTransform!;
        // Taken before any frame runs after the hit, so it is the full distance the chaser has to
        // close during the beat.
        float startGap = Vector3.Distance(chaser.Position, rig.Runner.Node.Position);
        bool shook = false;
        int beatFrames = 0;
        while (!Ui.preGameOveMenu!.ActiveSelf)
        {
            rig.Game.Frames();
            beatFrames++;
            Assert.True(beatFrames < 120, "the offer never came");
            Vector3 local = camera.LocalPosition;
            // Shake shows as the camera leaving the centre of its rig sideways or vertically. One
            // such frame in the whole beat is enough, which is why the result is gathered over the
            // loop; the slide-in has to be over first or it would count too.
            shook |= MathF.Abs(local.X) > 0.01f || MathF.Abs(local.Y) > 0.01f;
        }
        Assert.Equal(GameState.PREGAMEOVER, State);
        Assert.InRange(beatFrames * GameWorld.Frame, uimanager.CrashBeatSeconds, uimanager.CrashBeatSeconds + 2 * GameWorld.Frame);
        Assert.Equal(!reducedMotion, shook);
        // The chaser has walked most of the way up to the fallen runner in plain view.
        Assert.True(Vector3.Distance(chaser.Position, rig.Runner.Node.Position) < startGap * 0.5f);

        // The offer's first frame: the sheet is full size over the whole screen while the offer itself comes in.
        RectLayout sheet = Ui.preGameOveMenu.GetComponent<RectLayout>()!;
        Assert.Equal(new UiRect(0f, 0f, rig.World.Ui.ScreenWidth, rig.World.Ui.ScreenHeight), sheet.ScreenRect);
        Assert.Equal(Vector3.One, Ui.preGameOveMenu.Node.LocalScale);
        // The panel's root stays at full scale and only the offer inside it grows, so the sheet
        // never leaves the screen's edges uncovered during the opening.
        Assert.True(Ui.preGameOveMenu.Node.Find(ScreenLayout.ContinueOfferName)!.LocalScale.X < 1f);
    }

    [Fact]
    public void EveryOfferStartsAt5WithAFullRingThoughTheLastEndedOn1()
    {
        rig.Boot(before: d => d.Keys = 5);
        rig.StartRun();
        rig.Crash();
        // At 4.5 s the countdown shows its last digit with about a tenth of the ring left, the
        // state that must not carry over.
        rig.Seconds(GameSceneUi.ContinueOpenSeconds + 4.5);
        Assert.Same(Ui.countDownSprites[4], Ui.CoundownImage!.Sprite);
        ContinueAndRunOn(video: true);
        rig.Seconds(2);

        // The plain hit is used because the check needs the very first frame of the offer, before
        // its countdown has moved anything.
        Hit();
        while (!Ui.preGameOveMenu!.ActiveSelf)
        {
            rig.Game.Frames();
        }
        Assert.Same(Ui.countDownSprites[0], Ui.CoundownImage.Sprite);
        Assert.Equal(1f, Ui.CountDownFiller!.FillAmount);
    }
}
