using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The run camera rig. During the intro the rig stands at the intro set and the camera turns to watch the runner
/// come out; once the runner has passed, the camera slides into the rig and the rig follows the runner.
/// </summary>
public sealed class CameraController : Behaviour
{
    public BezierWalkerWithSpeed? playerScript;
    public Node? player_;
    public Vector3 offsetPosition = FollowOffset;
    public float xDamping = 5f;
    public Node? tCamera;
    public Node? flashcamera;
    public bool canFollow;
    public Vector3 mPos;
    public SceneObject? introScene;
    public SceneObject? headBoost;
    public SceneObject? cycle;
    public SceneObject? doorL;
    public SceneObject? doorR;
    public Node? mTransform;
    public static float XOffSet = 0.2f;

    /// <summary>Behind and above the runner, in its own frame.</summary>
    public static readonly Vector3 FollowOffset = new(0f, 4.5f, -5.5f);

    /// <summary>The rig's fixed pitch while following.</summary>
    public const float Pitch = 14f;

    /// <summary>The camera's pose inside the rig during the intro, watching the runner come out of the set.</summary>
    public static readonly Vector3 IntroCameraPosition = new(6f, -4.5f, -3.5f);
    public static readonly Vector3 IntroCameraAngles = new(-9f, -77.5f, 12f);

    /// <summary>The slide into the rig, whose tail hides the intro set; a run that ends before that tail must stop it.</summary>
    Routine? pull;

    /// <summary>The board hint stays up this long.</summary>
    const float BoardHintSeconds = 5f;

    protected override void Awake()
    {
        mTransform = Node;
        FindPlayer();
        if (Node.ChildCount > 0)
        {
            tCamera = Node.GetChild(0);
        }
        mPos = Node.Position;
        if (playerScript != null)
        {
            playerScript.canSwipe = false;
        }
    }

    protected override void Start()
    {
        // The runner may have been made after the rig.
        if (player_ == null)
        {
            FindPlayer();
        }
    }

    void FindPlayer()
    {
        if (playerScript == null)
        {
            playerScript = World.FindWithTag("Player")?.GetComponent<BezierWalkerWithSpeed>();
        }
        player_ = playerScript?.Node ?? World.FindWithTag("Player")?.Node;
    }

    protected override void LateUpdate()
    {
        TrackManager? manager = TrackManager._instance;
        if (manager == null || manager.gameState != GameState.PLAYING || playerScript == null || player_ == null)
        {
            return;
        }
        if (canFollow)
        {
            Refresh();
            return;
        }
        Vector3 runner = player_.Position;
        if (runner.Z >= Node.Position.Z + MathF.Abs(offsetPosition.Z))
        {
            StartFollowing();
            return;
        }
        // Intro: ease the runner from its start offset to the middle and keep the camera on it.
        playerScript.targetXOffset = Mathx.Lerp(playerScript.targetXOffset, 0f, 2f * World.Time.DeltaTime);
        tCamera?.LookAt(new Vector3(0f, runner.Y + 2.5f, runner.Z + 0.6f));
    }

    void StartFollowing()
    {
        canFollow = true;
        pull = StartRoutine(pullCamPos());
        DataManager? data = DataManager.instance;
        bool tutorialDone = data != null && data.tutorialPlyd == 1;
        // On a first run the tutorial hints switch swipes on instead.
        if (tutorialDone)
        {
            playerScript!.canSwipe = true;
            if (data!.GetHeadBoost > 0)
            {
                headBoost?.SetActive(true);
            }
            if (data.Boards > 0 && cycle != null)
            {
                cycle.SetActive(true);
                cycle.GetComponent<AnimationController>()?.Play("New Animation");
                StartRoutine(HideBoardHintLater());
            }
        }
        playerScript!.targetXOffset = 0f;
    }

    IEnumerator<Wait> HideBoardHintLater()
    {
        yield return Wait.Seconds(BoardHintSeconds);
        SetF();
    }

    /// <summary>Hides the board hint.</summary>
    public void SetF()
    {
        cycle?.SetActive(false);
    }

    /// <summary>One follow step: sideways lag, damped height, damped heading; pitch 14 and no roll.</summary>
    public void Refresh()
    {
        if (playerScript == null || player_ == null)
        {
            return;
        }
        float dt = World.Time.DeltaTime;
        Node rig = Node;
        // The camera drifts a fifth of the lane offset the other way, which keeps the runner off-centre less.
        offsetPosition.X = Mathx.Lerp(offsetPosition.X, -playerScript.targetXOffset * 0.2f, xDamping * dt);
        Vector3 p = player_.TransformPoint(offsetPosition);
        float h = Mathx.Lerp(rig.Position.Y, p.Y, playerScript.camHeightDamping * dt);
        rig.Position = new Vector3(p.X, h, p.Z);
        rig.LocalRotation = Mathx.Slerp(rig.LocalRotation, player_.LocalRotation, xDamping * dt);
        rig.LocalEulerAngles = new Vector3(Pitch, rig.LocalEulerAngles.Y, 0f);
    }

    /// <summary>Slides the camera from its intro pose into the rig's origin in two thirds of a second.</summary>
    public IEnumerator<Wait> pullCamPos()
    {
        if (tCamera == null)
        {
            yield break;
        }
        Vector3 startPosition = tCamera.LocalPosition;
        Quaternion startRotation = tCamera.LocalRotation;
        float progress = 0f;
        while (progress < 1f)
        {
            progress += World.Time.DeltaTime * 1.5f;
            Vector3 position = Mathx.Lerp(startPosition, Vector3.Zero, progress);
            Quaternion rotation = Mathx.Nlerp(startRotation, Quaternion.Identity, progress);
            tCamera.LocalPosition = position;
            tCamera.LocalRotation = rotation;
            if (flashcamera != null)
            {
                flashcamera.LocalPosition = position;
                flashcamera.LocalRotation = rotation;
            }
            yield return Wait.NextFrame;
        }
        tCamera.LocalPosition = Vector3.Zero;
        tCamera.LocalRotation = Quaternion.Identity;
        if (doorL != null)
        {
            doorL.Node.LocalEulerAngles = Vector3.Zero;
        }
        if (doorR != null)
        {
            doorR.Node.LocalEulerAngles = Vector3.Zero;
        }
        playerScript?.anim?.SetBool("idlexit", false);
        uimanager.instance?.inGameMenu?.SetActive(true);

        yield return Wait.Seconds(2f);
        introScene?.SetActive(false);
        TrackManager? manager = TrackManager._instance;
        if (manager != null && manager.strightPathList.Count > 0)
        {
            manager.strightPathList[0].MakeMapVisible(true);
        }
    }

    /// <summary>Jitters the camera within a quarter unit in its own x and y for half a second; never with reduced motion on.</summary>
    public IEnumerator<Wait> Shake()
    {
        if (tCamera == null || PlayerSettings.ReducedMotion(World))
        {
            yield break;
        }
        float shakeTime = 1f;
        Vector3 target = Vector3.Zero;
        while (shakeTime > 0f)
        {
            float dt = World.Time.DeltaTime;
            shakeTime -= 2f * dt;
            if (Vector3.Distance(tCamera.LocalPosition, target) < 0.1f)
            {
                target = World.Random.InsideUnitSphere() * 0.25f;
                target.Z = 0f;
            }
            tCamera.LocalPosition = Mathx.Lerp(tCamera.LocalPosition, target, 15f * dt);
            yield return Wait.NextFrame;
        }
        tCamera.LocalPosition = Vector3.Zero;
    }

    /// <summary>Back to the intro pose for the next run.</summary>
    public void Restart()
    {
        // A run over within moments of its start: the last slide must not hide the intro set the next run starts from.
        if (pull != null)
        {
            StopRoutine(pull);
            pull = null;
        }
        canFollow = false;
        Node.Position = mPos;
        Node.EulerAngles = new Vector3(Pitch, 0f, 0f);
        if (tCamera != null)
        {
            tCamera.LocalPosition = IntroCameraPosition;
            tCamera.LocalEulerAngles = IntroCameraAngles;
            Camera? camera = tCamera.SceneObject.GetComponent<Camera>();
            if (camera != null)
            {
                camera.FieldOfView = 60f;
            }
        }
        offsetPosition = FollowOffset;
        if (playerScript != null)
        {
            playerScript.canSwipe = false;
        }
        TrackManager? manager = TrackManager._instance;
        if (manager != null && manager.strightPathList.Count > 0)
        {
            manager.strightPathList[0].MakeMapVisible(false);
        }
    }
}
