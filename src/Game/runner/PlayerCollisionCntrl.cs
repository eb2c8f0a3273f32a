using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The runner's contacts: collects coins, tells a stumble from a crash at obstacles, and plays the crash.
/// Sits on the runner's object beside its controller.
/// </summary>
public sealed class PlayerCollisionCntrl : Behaviour
{
    public BezierWalkerWithSpeed? playerScript;
    public string s = "";
    public Node? mTransform;
    public ParticleEmitter? coinPrtCle;
    public ParticleEmitter? PowCol;

    /// <summary>The head-on test looks along the runner's line at this height, from behind it to just ahead.</summary>
    public const float HeadOnRayHeight = 1.5f;
    public const float HeadOnRayBehind = 2f;
    public const float HeadOnRayLength = 3f;

    /// <summary>How far the fallen runner is pulled back from the hit point, and at what height it lies.</summary>
    public const float PullBack = 1.5f;
    public const float FallenHeight = 1f;

    /// <summary>Above this height the runner passes over a vehicle's flanks.</summary>
    public const float SideBounceMaxHeight = 5f;

    protected override void Start()
    {
        playerScript = GetComponent<BezierWalkerWithSpeed>();
        mTransform = Node;
    }

    protected override void OnTriggerEnter(Volume other)
    {
        TrackManager? manager = TrackManager._instance;
        if (manager == null || manager.gameState != GameState.PLAYING)
        {
            return;
        }
        SceneObject target = other.SceneObject;
        s = target.Tag;
        switch (s)
        {
            case "coin":
                coinPrtCle?.Play();
                // Back to the coin pool.
                target.SetActive(false);
                uimanager.instance?.UpdateCoin();
                break;
            case "powerup":
                SfxManager.instance?.PlayPowerUp();
                powerupCntrl? kind = target.GetComponent<powerupCntrl>();
                if (kind != null)
                {
                    uimanager.instance?.PowerUpCollected((int)kind.powerUpType);
                    PlayerRecords.instance?.PowerUpTaken((int)kind.powerUpType);
                }
                MissionManager.instance?.PowerUpTrigger();
                PowCol?.Play();
                manager.LetGo(target);
                break;
            case "word":
                SfxManager.instance?.PlayPowerUp();
                manager.WordCollected();
                manager.LetGo(target);
                break;
            case "die":
            case "die2":
                if (!Ghost && (playerScript == null || !playerScript.mFlying))
                {
                    ObstacleContact();
                }
                break;
            case "ship":
                if (playerScript != null && RunnerNode.Position.Y < SideBounceMaxHeight && !Ghost)
                {
                    // Off a vehicle's flank: back to the lane the runner came from. The object stays; a bicycle is lost.
                    if (BezierWalkerWithSpeed.Riding(POWERUPTYPE.BICYCLE))
                    {
                        uimanager.instance?.StopCycling();
                    }
                    SfxManager.instance?.PlayUps();
                    playerScript.ChangeLane(-playerScript.m_PrevieousDir);
                    uimanager.instance?.StartChase();
                }
                break;
            case "tutr":
                // A first run: no interstitial until seven run starts after the lesson.
                SDK.ADCount = 0;
                playerScript?.OnTutorialPlay();
                break;
            case "gldr":
                playerScript?.StopFlying();
                manager.LetGo(target);
                break;
            case "lava":
                PlayDeathScene(RunnerNode.Position, false);
                break;
            case "cave":
                // A glider passes over the tunnel's mouth; the sequence runs here, beside the runner.
                if (playerScript == null || !playerScript.mFlying)
                {
                    StartRoutine(manager.OnTunnelEnter(true));
                    target.SetActive(false);
                }
                break;
        }
    }

    Node RunnerNode => mTransform ?? Node;

    /// <summary>The ghost power-up passes through obstacles.</summary>
    static bool Ghost => uimanager.instance != null && uimanager.instance.IsActive(POWERUPTYPE.SPOOKYMODE);

    /// <summary>
    /// A deadly contact: the bicycle's loss when riding one, a crash when the chaser is close behind or something
    /// solid stands in the runner's line, else a stumble that brings the chaser up. The camera shakes either way.
    /// </summary>
    void ObstacleContact()
    {
        Node runner = RunnerNode;
        uimanager? ui = uimanager.instance;
        if (ui != null && BezierWalkerWithSpeed.Riding(POWERUPTYPE.BICYCLE))
        {
            // The bicycle takes the hit: it is lost and the run picks up again as after a continue.
            ui.StopCycling();
            Shake(ui);
            return;
        }
        if (ui != null && ui.inChase)
        {
            PlayDeathScene(runner.Position, false);
            return;
        }
        Vector3 forward = runner.Forward;
        Vector3 origin = runner.Position - forward * HeadOnRayBehind;
        origin.Y = HeadOnRayHeight;
        // Only solid bodies block: coins and pickups ahead are triggers and must not turn a stumble into a crash.
        if (World.Physics.Raycast(origin, forward, HeadOnRayLength, PhysicsWorld.AllLayers, false, out RayHit hit))
        {
            PlayDeathScene(hit.Point, false);
            return;
        }
        SfxManager.instance?.PlayUps();
        playerScript?.anim?.SetTrigger("stumble");
        ui?.StartChase();
        Shake(ui);
    }

    void Shake(uimanager? ui)
    {
        CameraController? rig = ui?.camCntrl;
        if (rig != null)
        {
            StartRoutine(rig.Shake());
        }
    }

    /// <summary>
    /// The crash: the run stops, the camera shakes, and the runner is pulled back from the obstacle unless it rides
    /// the rails; the continue offer follows after the crash's beat.
    /// </summary>
    public void PlayDeathScene(Vector3 hitPoint, bool lava)
    {
        SfxManager.instance?.PlayDeathSound();
        Shake(uimanager.instance);
        TrackManager? manager = TrackManager._instance;
        if (manager != null)
        {
            // The field, not the property: a crash has no state side effects of its own.
            manager.gameState = GameState.PREGAMEOVER;
        }
        playerScript?.EnterDie();
        uimanager.instance?.PreGameOver();
        if (playerScript == null || !playerScript.railRun)
        {
            StartRoutine(movePlayer(hitPoint + RunnerNode.Forward * -PullBack));
        }
    }

    /// <summary>Eases the runner toward <paramref name="target"/> (at the fallen height) over about a third of a second.</summary>
    public IEnumerator<Wait> movePlayer(Vector3 target)
    {
        target.Y = FallenHeight;
        float progress = 0f;
        Node runner = RunnerNode;
        while (progress < 1f)
        {
            progress += World.Time.DeltaTime * 3f;
            runner.Position = Mathx.Lerp(runner.Position, target, progress);
            yield return Wait.NextFrame;
        }
    }
}
