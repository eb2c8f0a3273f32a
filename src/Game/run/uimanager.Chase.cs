#pragma warning disable CS8981
using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>The chaser after a stumble, the catch after a crash, the continue countdown and the continue itself.</summary>
public sealed partial class uimanager
{
    /// <summary>The camera's follow offset outside a chase, and where the first seconds of a chase pull it back to.</summary>
    public const float FollowHeight = 4.5f;
    public const float FollowDepth = -5.5f;
    public const float ChaseHeight = 5.5f;
    public const float ChaseDepth = -8f;

    /// <summary>The chaser comes in from this much further back than its follow distance.</summary>
    public const float ChaseRunIn = 3f;

    /// <summary>In its last seconds the chaser falls back at this rate and is no longer close enough to catch.</summary>
    public const float ChaseTailSeconds = 2f;
    public const float ChaseFallBackPerSecond = 0.5f;

    /// <summary>While more than this is left of a chase, the camera eases back and the chaser closes in.</summary>
    public const float ChasePullBackAbove = 8f;

    /// <summary>The countdown ring empties in five seconds.</summary>
    public const float CountDownPerSecond = 0.2f;

    /// <summary>The catch: the camera backs off by this much times the walk's progress, every frame.</summary>
    public const float CatchCameraBack = 0.07f;

    // Where the chaser may stand over the fallen runner, in the runner's frame.
    public static readonly Vector3 CatchLeftBehind = new(-1f, 0f, -0.5f);
    public static readonly Vector3 CatchRightBehind = new(1f, 0f, -0.5f);
    public static readonly Vector3 CatchRightAhead = new(1f, 0f, 0.5f);
    public static readonly Vector3 CatchWalkStart = new(-1f, 0f, -5.5f);
    public const float CatchLeftRadius = 1.5f;
    public const float CatchRightRadius = 0.5f;
    public const float CatchProbeHeight = 1f;

    /// <summary>What can block the catch spot: solid things, not the road under it.</summary>
    const int CatchBlockMask = PhysicsWorld.AllLayers & ~Layers.GroundMask;

    readonly List<Volume> catchHits = new();
    Func<bool>? resumed;
    Routine? offerRoutine;
    Action? videoContinue;

    SceneObject? ChaserObject => EnemyTransform?.SceneObject;
    SceneObject? ChaserRig => enemyAnim?.SceneObject;

    /// <summary>A stumble (or a run start): the chaser runs up behind the runner; none while flying.</summary>
    public void StartChase()
    {
        if (Manager?.playerScript is { mFlying: true })
        {
            StopChase();
            return;
        }
        if (chaseScene != null)
        {
            StopRoutine(chaseScene);
        }
        chaseScene = StartRoutine(Chase());
    }

    IEnumerator<Wait> Chase()
    {
        inChase = true;
        float t = follwTime;
        float d = follwDistance + ChaseRunIn;
        ChaserObject?.SetActive(true);
        if (enemyAnim != null)
        {
            enemyAnim.Enabled = true;
            enemyAnim.SetBool("catch", false);
        }
        ChaserRig?.SetActive(true);
        resumed ??= () => State == GameState.PLAYING;
        while (true)
        {
            if (t <= 0f)
            {
                ChaserObject?.SetActive(false);
                SetFollowOffset(FollowHeight, FollowDepth);
                ChaserRig?.SetActive(false);
                yield break;
            }
            if (State == GameState.PAUSE)
            {
                yield return Wait.Until(resumed);
            }
            float dt = World.Time.DeltaTime;
            t -= dt;
            if (t > ChasePullBackAbove)
            {
                EaseFollowOffset(ChaseHeight, ChaseDepth, dt);
                d += (follwDistance - d) * dt;
            }
            if (t < ChaseTailSeconds)
            {
                EaseFollowOffset(FollowHeight, FollowDepth, dt);
                d += ChaseFallBackPerSecond * dt;
                inChase = false;
            }
            BezierWalkerWithSpeed? runner = Manager?.playerScript;
            if (runner != null && EnemyTransform != null)
            {
                EnemyTransform.SetPositionAndRotation(ChaserSpot(runner, d), runner.Node.Rotation);
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// The point <paramref name="d"/> behind the runner in its own frame, on the ground the runner left when it
    /// jumped: the camera holds its height through a jump, and a chaser lifted with the runner would stand over it.
    /// </summary>
    static Vector3 ChaserSpot(BezierWalkerWithSpeed runner, float d)
    {
        Vector3 spot = runner.Node.TransformPoint(new Vector3(0f, 0f, -d));
        if (runner.m_Jumping)
        {
            spot.Y -= runner.Node.Position.Y - runner._Y;
        }
        return spot;
    }

    void SetFollowOffset(float height, float depth)
    {
        if (camCntrl != null)
        {
            camCntrl.offsetPosition.Y = height;
            camCntrl.offsetPosition.Z = depth;
        }
    }

    void EaseFollowOffset(float height, float depth, float fraction)
    {
        if (camCntrl != null)
        {
            camCntrl.offsetPosition.Z += (depth - camCntrl.offsetPosition.Z) * fraction;
            camCntrl.offsetPosition.Y += (height - camCntrl.offsetPosition.Y) * fraction;
        }
    }

    /// <summary>Ends a chase: camera back to its follow offset, chaser hidden.</summary>
    public void StopChase()
    {
        if (chaseScene == null)
        {
            return;
        }
        StopRoutine(chaseScene);
        SetFollowOffset(FollowHeight, FollowDepth);
        ChaserRig?.SetActive(false);
        inChase = false;
    }

    /// <summary>A crash has its moment before the offer: the impact, the fall and the chaser's catch in plain view.</summary>
    public const float CrashBeatSeconds = 0.7f;

    /// <summary>After a crash: the chaser walks up to the fallen runner, and after the crash's beat the continue screen opens.</summary>
    public void PreGameOver()
    {
        inChase = false;
        BezierWalkerWithSpeed? runner = Manager?.playerScript;
        if (runner != null && !runner.railRun)
        {
            StartRoutine(Catch(runner.Node));
        }
        if (offerRoutine != null)
        {
            StopRoutine(offerRoutine);
        }
        offerRoutine = StartRoutine(OfferContinue());
    }

    /// <summary>The continue screen's countdown stops, and an offer still to come after a crash's beat does not come.</summary>
    void StopOffer()
    {
        if (lastRoutine != null)
        {
            StopRoutine(lastRoutine);
        }
        if (offerRoutine != null)
        {
            StopRoutine(offerRoutine);
        }
    }

    IEnumerator<Wait> OfferContinue()
    {
        yield return Wait.Seconds(CrashBeatSeconds);
        // A new offer starts at "5" with a full ring, whatever the last one ended on.
        ShowCountDown(1f);
        preGameOveMenu?.SetActive(true);
        DataManager? data = Data;
        if (data != null)
        {
            Show(pGKeyTxt, data.Keys);
        }
        Show(keysTxtPGo, ContinuePrice);
        btnContinue?.SetActive(true);
    }

    /// <summary>Keys for the next continue of this run: 1, 2, 4, 8 …, held at the largest count rather than wrapping.</summary>
    public int ContinuePrice => deathCount >= 30 ? int.MaxValue : 1 << Math.Max(0, deathCount);

    IEnumerator<Wait> Catch(Node runner)
    {
        Vector3 start;
        // Only a chaser still on its way starts from where it is; one whose chase is over is long gone.
        if (chaseScene != null && !chaseScene.IsFinished && EnemyTransform != null)
        {
            StopRoutine(chaseScene);
            start = EnemyTransform.Position;
        }
        else
        {
            if (chaseScene != null)
            {
                StopRoutine(chaseScene);
            }
            start = runner.TransformPoint(CatchWalkStart);
        }
        Vector3 goal = getEmptyPos(runner);
        goal.Y = 0f;
        ChaserObject?.SetActive(true);
        ChaserRig?.SetActive(true);
        float progress = 0f;
        Node? camera = camCntrl?.tCamera;
        while (true)
        {
            progress += World.Time.DeltaTime;
            if (EnemyTransform != null)
            {
                EnemyTransform.Position = Mathx.Lerp(start, goal, progress);
            }
            if (camera != null)
            {
                Vector3 local = camera.LocalPosition;
                local.Z -= progress * CatchCameraBack;
                camera.LocalPosition = local;
            }
            yield return Wait.NextFrame;
            if (progress >= 1f)
            {
                break;
            }
        }
        enemyAnim?.SetBool("catch", true);
        if (EnemyTransform != null)
        {
            Vector3 toRunner = runner.Position - EnemyTransform.Position;
            toRunner.Y = 0f;
            if (toRunner.LengthSquared() > 1e-6f)
            {
                // Only the turn about the vertical: the chaser stands upright over the runner.
                EnemyTransform.Rotation = Mathx.Euler(0f, MathF.Atan2(toRunner.X, toRunner.Z) * (180f / MathF.PI), 0f);
            }
        }
    }

    /// <summary>A free spot beside the fallen runner for the chaser: left behind, else right behind, else right ahead.</summary>
    public Vector3 getEmptyPos(Node runner)
    {
        Vector3 left = runner.TransformPoint(CatchLeftBehind);
        if (SpotFree(left, CatchLeftRadius))
        {
            return AtGround(left);
        }
        Vector3 right = runner.TransformPoint(CatchRightBehind);
        if (SpotFree(right, CatchRightRadius))
        {
            return AtGround(right);
        }
        return AtGround(runner.TransformPoint(CatchRightAhead));
    }

    static Vector3 AtGround(Vector3 point) => point with { Y = 0f };

    bool SpotFree(Vector3 point, float radius)
    {
        int count = World.Physics.OverlapSphere(point with { Y = CatchProbeHeight }, radius, catchHits, CatchBlockMask, includeTriggers: false);
        catchHits.Clear();
        return count == 0;
    }

    /// <summary>The continue screen's countdown, started when its opening animation ends.</summary>
    public void PlayCountDown()
    {
        if (lastRoutine != null)
        {
            StopRoutine(lastRoutine);
        }
        lastRoutine = StartRoutine(CountDown());
    }

    IEnumerator<Wait> CountDown()
    {
        float f = 1f;
        ShowCountDown(f);
        while (true)
        {
            if (f <= 0f)
            {
                CheckAd();
                yield break;
            }
            f -= CountDownPerSecond * World.Time.DeltaTime;
            ShowCountDown(f);
            yield return Wait.NextFrame;
            // The countdown stands still while the store is open over it.
            while (Shown(storePnl))
            {
                yield return Wait.NextFrame;
            }
        }
    }

    /// <summary>The ring at <paramref name="f"/> (1 full, 0 empty) and its digit: "5" from full, down to "1" under a fifth.</summary>
    void ShowCountDown(float f)
    {
        if (CountDownFiller != null)
        {
            CountDownFiller.FillAmount = f;
        }
        if (CoundownImage != null && countDownSprites.Length >= 5)
        {
            int digit = f >= 0.8f ? 0 : f >= 0.6f ? 1 : f >= 0.4f ? 2 : f >= 0.2f ? 3 : 4;
            CoundownImage.Sprite = countDownSprites[digit];
        }
    }

    /// <summary>The run ends from the continue screen.</summary>
    public void CheckAd() => GameOver(false);

    /// <summary>Continues the run: for keys, or free after a watched video; each continue doubles the next price.</summary>
    public void SaveMe(bool videoCmpltd)
    {
        TrackManager? manager = Manager;
        if (manager == null || manager.gameState != GameState.PREGAMEOVER)
        {
            return;
        }
        Click();
        gameoverMenu?.SetActive(false);
        header?.SetActive(false);
        int price = ContinuePrice;
        DataManager? data = Data;
        int keys = data?.Keys ?? 0;
        if (keys < price && !videoCmpltd)
        {
            OpenStorePanel();
            return;
        }
        StopOffer();
        manager._SaveMe();
        preGameOveMenu?.SetActive(false);
        if (!videoCmpltd)
        {
            data?.AddKey(-price);
        }
        if (data != null)
        {
            Show(hedrKeyTxt, data.Keys);
        }
        hedrkeyobj?.Play();
        deathCount += 1;
        StopChase();
        const int ghost = (int)POWERUPTYPE.SPOOKYMODE;
        PowerupOnOff(powerupArray[ghost], ghost, false);
    }

    /// <summary>The continue screen's video button: a watched video continues the run without keys.</summary>
    public void WatchVideoToContinue()
    {
        Click();
        videoContinue ??= () => SaveMe(true);
        VideoOffer()?.ShowADVideo(videoContinue, NoReward);
    }
}
