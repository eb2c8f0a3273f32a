using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Audio;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// The run controller: owns the run state, lays the track in front of the runner, fills it with obstacles
/// and coins, and puts everything back when a run ends. Its track work lives in the track folder.
/// </summary>
public sealed partial class TrackManager : Behaviour
{
    /// <summary>
    /// Null until Awake has run and again after the holder is destroyed, so callers test it before
    /// use.
    /// </summary>
    public static TrackManager? _instance;

    public BezierWalkerWithSpeed? playerScript;
    public Template? busThrible;
    public Template? CR_Gate;
    public Template? rhino;
    public Template? elephant;
    public List<TrackSegment> strightPathList = new();
    public float laneOffSet = 2.5f;
    public bool isGeneratingMap;
    public int currentLevel = 1;
    public const int rows = 80;
    public const int colums = 3;
    public ObstracleClass[] obstracleArray = [];
    public Theme? currentTheme;
    public readonly Pool TruckList = new();
    public readonly Pool busIdleList = new();
    public readonly Pool busMoveList = new();
    public readonly Pool carIdleList = new();
    public readonly Pool carMoveList = new();
    public readonly Pool hudleJumpList = new();
    public readonly Pool hudleDowList = new();
    public readonly Pool hudleTwoWayList = new();
    public readonly Pool poleList = new();
    public readonly Pool coinList = new();
    public readonly Pool busThribleList = new();
    public readonly Pool mvFwdBusList = new();
    /// <summary>The gates take turns with the triple buses: they share their cursor.</summary>
    public readonly Pool Cr_GateList;
    readonly Pool[] pools;
    readonly Pool[] lookPools;
    public Vector3 posToPlace;
    public Template? StrightMap;
    public Template? LeftPath;
    public Template? RightPath;
    public Template? yJun;
    public Template? mapJunction;
    public Template? mapMetro;
    public Template? mapCrane;
    public Template? tunnelMap;
    public Template[] railRushMaps = [];
    public Template? coinPrefab;
    public Template? magnet;
    public Template? scoreMul;
    public Template? coinMul;
    public Template? shield;
    public Template? giftBox;
    public Template? key;
    public Template? wordPrefab;
    public Template? glider;
    public Template? goldBag;
    public Template? Bicycle;
    public Template? PogoStick;
    public Template? tutorialPrefab;
    public Template? endGlider;
    public SceneObject? flashScene;
    public Template? blastParticle;
    public bool canTackeCollision = true;
    public GameState gameState;
    public ThemeType themeType = ThemeType.CITY;
    public bool inverse;
    public int strightMapLength;
    public float lastRunLength;
    public int laneLength;
    public bool staticMap = true;
    public int currentZone;
    public bool canGiveWrd;
    public string dayWord = "";
    public int dayWordIndx;
    public Label? WrdTxt;
    public SceneObject? boardAnim;
    public DailyBonus? dailyBonus;
    public bool tutorialPld = true;
    public AudioClip? inGameClip;
    public AudioClip? menuClip;
    public AudioClip? gameOverClip;
    public int sesstionCount;
    public Material? citySky;
    public Material? beachSky;
    public Material? CRSky;
    public Material? RailMat;
    public Color cityFog;
    public Color beachFog;
    public Color CRFog;
    public Color RailFog;
    public Image? dipFade;
    public int NextZone;
    public Node? SpawnedObjects;
    public Routine? idleroutine;
    public int[] mapArray = ZoneProfiles.AfterTheCity();
    public int mapIndx;
    public float progress;
    public int pathIndex;
    public int lastZone;
    public int pLvl;
    public bool firstRunObs;
    public Routine? levelGenerator;
    public float xPos;
    public float powerupFreequency = 150f;
    public Template? busFwd;

    /// <summary>The templates the theme asset names (set by the scene before the controller starts).</summary>
    public TemplateSet themeTemplates = new();

    /// <summary>The run state; setting it runs the state's side effects, even when the value does not change.</summary>
    public GameState _gameState
    {
        get => gameState;
        set
        {
            gameState = value;
            // A paused run holds its sparkles and glows still with the rest of its world.
            World.Graphics.ParticlesHeld = value == GameState.PAUSE;
            switch (value)
            {
                case GameState.HOME:
                    // HOME can be set while an idle loop is still running; without the stop, two
                    // loops would both drive "idleno".
                    if (idleroutine != null)
                    {
                        StopRoutine(idleroutine);
                    }
                    idleroutine = StartRoutine(PlayIdle());
                    uimanager.instance?.vaultMenu?.GetComponent<GiftBoxCntrl>()?.doclaimavail();
                    MusicPlayer.s_Instance?.SetTheme(0, menuClip);
                    break;
                case GameState.PLAYING:
                    if (playerScript != null)
                    {
                        if (playerScript.anim != null)
                        {
                            // Undoes PAUSE, which freezes the pose by disabling the animator.
                            playerScript.anim.Enabled = true;
                            playerScript.anim.SetBool("play", true);
                        }
                        playerScript.m_IsSwiping = false;
                    }
                    MusicPlayer.s_Instance?.SetTheme(0, inGameClip);
                    break;
                case GameState.PAUSE:
                    if (playerScript?.anim != null)
                    {
                        playerScript.anim.Enabled = false;
                    }
                    break;
                case GameState.GAMEOVER:
                    // Does the whole reset before the music changes. GameOver itself does not
                    // touch the state, so calling it directly resets the world but leaves
                    // gameState as it was.
                    GameOver();
                    MusicPlayer.s_Instance?.SetTheme(0, gameOverClip);
                    break;
                case GameState.SAVEME:
                    // Passes through: the routine sets PLAYING itself, at once or after a short
                    // wait, which comes back into this setter.
                    StartRoutine(SaveMe());
                    break;
                case GameState.FLASH:
                    // The tunnel sequence inside the head start sets PLAYING, so the state leaves
                    // FLASH while the count-up and the flash camera are still running.
                    EnterFlash();
                    break;
            }
        }
    }

    public TrackManager()
    {
        Cr_GateList = new Pool(busThribleList);
        pools =
        [
            TruckList, busIdleList, busMoveList, carIdleList, hudleJumpList, hudleDowList, hudleTwoWayList, carMoveList,
            poleList, coinList, busThribleList, mvFwdBusList, Cr_GateList,
        ];
        // The pools whose obstacles change their look with the zone, in the order they are switched; trucks,
        // coins, triple buses, buses ahead and gates keep theirs.
        lookPools = [poleList, busIdleList, busMoveList, hudleDowList, hudleTwoWayList, hudleJumpList, carIdleList, carMoveList];
    }

    /// <summary>Every obstacle and coin pool, in the order a reset rewinds them.</summary>
    public ReadOnlySpan<Pool> Pools => pools;

    protected override void Awake()
    {
        // A second live controller removes its own object and leaves the first in charge. The
        // IsAlive test lets a new controller take over from one that was destroyed but is still
        // referenced.
        if (_instance != null && _instance != this && _instance.IsAlive())
        {
            World.Destroy(SceneObject);
            return;
        }
        _instance = this;
        if (playerScript != null)
        {
            laneOffSet = playerScript.laneOffset;
        }
        ShuffleArray(mapArray);
        SpawnedObjects = World.Create("SpawnedObjects").Node;
    }

    protected override void Start()
    {
        if (_instance != this)
        {
            return;
        }
        tutorialPld = DataManager.instance != null && DataManager.instance.tutorialPlyd == 1;
        currentTheme = Theme.Load(World.Resources, Theme.PathOf(themeType), themeTemplates);
        ZoneProfiles.CheckAtLoad(mapArray, currentTheme, Theme.PathOf(themeType));
        LoadAsssets();
        AssaignSplineInStart();
        ShowWordInRun();
    }

    protected override void OnDestroy()
    {
        // Only the holder clears the reference; a duplicate being destroyed must not unhook the
        // working controller.
        if (_instance == this)
        {
            _instance = null;
        }
    }

    /// <summary>Shuffles in place (each entry swapped with one at or after it) and returns the same array.</summary>
    public int[] ShuffleArray(int[] arr)
    {
        for (int i = 0; i < arr.Length; i++)
        {
            int j = World.Random.Range(i, arr.Length - 1);
            (arr[i], arr[j]) = (arr[j], arr[i]);
        }
        return arr;
    }

    /// <summary>Places the first obstacles of a run behind the loading bar (or the tutorial stretch on a first run).</summary>
    IEnumerator<Wait> WaitPlaceObsInStart()
    {
        PrepareWordHunt();
        progress = 90f;
        if (tutorialPld)
        {
            // Obstacles go on the runner's next spline, so splines must be assigned before this
            // routine runs. With no next spline nothing is placed, yet the bar still completes.
            if (playerScript?.nextSpline != null)
            {
                LoadLevel(playerScript.nextSpline, false);
            }
        }
        else
        {
            tutorialPrefab?.Create(World, SpawnedObjects);
        }
        yield return Wait.Seconds(1f);
        progress = 100f;
    }

    /// <summary>Puts the world back for the next run: pools rewound, straight pieces relaid, the run's objects gone.</summary>
    public void GameOver()
    {
        if (levelGenerator != null)
        {
            isGeneratingMap = false;
            StopRoutine(levelGenerator);
        }
        // Off the rails: the cart goes with the run.
        playerScript?.DoRailRun(false);
        if (playerScript != null && playerScript.mFlying)
        {
            // A run left from the pause screen mid-flight would keep the flight's fast time into the next screens.
            playerScript.StopFlying();
        }
        foreach (Pool pool in pools)
        {
            MakeAllVehicleReset(pool);
        }

        for (int i = 0; i < strightPathList.Count; i++)
        {
            strightPathList[i].SceneObject.SetActive(false);
        }
        if (strightPathList.Count >= 2)
        {
            strightPathList[0].MakeMapVisible(false);
            strightPathList[0].SceneObject.SetActive(true);
            strightPathList[1].SceneObject.SetActive(true);
        }
        CameraController? rig = uimanager.instance?.camCntrl;
        rig?.introScene?.SetActive(true);
        ChangeZoneOnGameOver();

        strightMapLength = 0;
        lastRunLength = 0f;
        laneLength = 0;
        powerupFreequency = 150f;
        staticMap = true;
        isGeneratingMap = false;
        rig?.Restart();

        if (playerScript != null)
        {
            playerScript.Node.SetPositionAndRotation(new Vector3(-2.5f, 0.2f, 0f), Mathx.Euler(0f, 90f, 0f));
            if (playerScript.shadowT != null)
            {
                playerScript.shadowT.Position = new Vector3(-2.5f, 0.15f, 0f);
            }
            if (playerScript.anim != null)
            {
                playerScript.anim.SetBool("play", false);
                playerScript.anim.SetBool("die", false);
                playerScript.anim.SetBool("railrun", false);
            }
            playerScript.railRun = false;
        }

        AssaignSplineInStart();

        if (SpawnedObjects != null)
        {
            // From the end: a kept copy leaves the list at once for the pool.
            IReadOnlyList<Node> spawned = SpawnedObjects.Children;
            for (int i = spawned.Count - 1; i >= 0; i--)
            {
                LetGo(spawned[i].SceneObject);
            }
        }
        GC.Collect();
        StartRoutine(WaitPlaceObsInStart());
    }

    /// <summary>
    /// Query buffer reused by ClearAroundRunner to spare an allocation per call; its contents mean
    /// nothing outside that method.
    /// </summary>
    readonly List<Volume> nearby = new();

    /// <summary>Switches off the obstacles and coins within <paramref name="radius"/> of the runner.</summary>
    void ClearAroundRunner(float radius)
    {
        if (playerScript == null)
        {
            return;
        }
        World.Physics.OverlapSphere(playerScript.Node.Position, radius, nearby, PhysicsWorld.AllLayers, includeTriggers: true);
        for (int i = 0; i < nearby.Count; i++)
        {
            SceneObject hit = nearby[i].SceneObject;
            // The tags keep the runner, the ground and other volumes in reach untouched. Hits are
            // switched off, not destroyed, because pooled objects are used again.
            if (hit.CompareTag("die") || hit.CompareTag("coin"))
            {
                hit.SetActive(false);
            }
        }
        nearby.Clear();
    }

    /// <summary>Continues a run after a crash, for keys or a watched video.</summary>
    public void _SaveMe()
    {
        if (playerScript == null)
        {
            return;
        }
        if (playerScript.railRun)
        {
            // The cart goes on from the start of its rails, in the middle lane, clear of what it ran into.
            playerScript.ResetLane(false);
        }
        else
        {
            ClearAroundRunner(35f);
            if (playerScript.currentSpline != null && playerScript.currentSpline.SceneObject.Name == "cranemap")
            {
                playerScript.rProgress = 0.9f;
                ClearAroundRunner(25f);
            }
        }
        StartRoutine(WaitAndSaveMe());
    }

    IEnumerator<Wait> WaitAndSaveMe()
    {
        SceneObject? burst = Burst(ContinueBurstAhead);
        yield return Wait.Seconds(0.2f);
        _gameState = GameState.PLAYING;
        if (playerScript != null)
        {
            if (playerScript.railRun && playerScript.railVehicle != null)
            {
                Node cart = playerScript.railVehicle.Node;
                cart.LocalPosition = Vector3.Zero;
                cart.LocalRotation = Mathx.Euler(0f, 0f, -7.2f);
                cart.LocalScale = Vector3.One;
            }
            playerScript.anim?.SetBool("saveme", true);
        }
        World.Destroy(burst);
        // Resume in slow motion and ease back to full speed.
        World.Time.TimeScale = 0.1f;
        while (World.Time.TimeScale < 1f)
        {
            yield return Wait.NextFrame;
            World.Time.TimeScale += 0.005f;
        }
        World.Time.TimeScale = 1f;
    }

    /// <summary>Resumes after a crash ended a bicycle ride: clears the obstacles around the runner first.</summary>
    IEnumerator<Wait> SaveMe()
    {
        if (playerScript == null || playerScript.railRun)
        {
            _gameState = GameState.PLAYING;
            yield break;
        }
        SceneObject? burst = Burst(BicycleBurstAhead);
        ClearAroundRunner(35f);
        yield return Wait.Seconds(0.2f);
        World.Destroy(burst);
        _gameState = GameState.PLAYING;
    }

    /// <summary>How far in front of the camera the burst of a continue, and of a bicycle's crash, goes off.</summary>
    public const float ContinueBurstAhead = 5f;
    public const float BicycleBurstAhead = 7f;

    /// <summary>The resume's burst, <paramref name="ahead"/> metres in front of the run's camera and turned as it is.</summary>
    SceneObject? Burst(float ahead)
    {
        Node? camera = uimanager.instance?.camCntrl?.tCamera;
        if (blastParticle == null || camera == null)
        {
            return null;
        }
        return blastParticle.Create(World, SpawnedObjects, camera.Position + ahead * camera.Forward, camera.Rotation);
    }

    /// <summary>The home screen's idle scene: a new idle pose every 8 to 10 seconds, never the same twice.</summary>
    IEnumerator<Wait> PlayIdle()
    {
        int previousIdle = 0;
        int timer = 1;
        int target = 20;
        while (true)
        {
            // Time is counted in half-second ticks. The first change needs timer to go from 1 past
            // 20, which is 20 ticks or 10 seconds; later ones start at 0, so a target of 15 takes
            // 16 ticks or 8 seconds.
            yield return Wait.Seconds(0.5f);
            AnimationController? anim = playerScript?.anim;
            // Pose 1 is let go one tick after it was set, while previousIdle stays 1 so it is not
            // drawn again next. Standing before the state check, this also releases the pose when
            // the player leaves the home screen.
            if (previousIdle == 1)
            {
                anim?.SetInteger("idleno", 0);
            }
            if (gameState != GameState.HOME)
            {
                yield break;
            }
            timer++;
            if (timer > target)
            {
                int idle = World.Random.Range(0, 3);
                // Draws again until the pose differs. As previousIdle starts at 0, the first pose
                // chosen is never 0.
                while (idle == previousIdle)
                {
                    idle = World.Random.Range(0, 3);
                }
                previousIdle = idle;
                target = World.Random.Range(15, 19);
                timer = 0;
                anim?.SetInteger("idleno", idle);
            }
        }
    }
}
