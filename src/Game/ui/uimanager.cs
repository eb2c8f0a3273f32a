#pragma warning disable CS8981
using System.Diagnostics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Hosting;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// The interface controller: loading, home, in-run display, pause, the continue offer and the game-over screen,
/// the header counters and the run's coin count. The chaser and the continue live in uimanager.Chase.cs, the
/// panels in uimanager.Menus.cs.
/// </summary>
public sealed partial class uimanager : Behaviour
{
    public static uimanager? instance;

    public SceneObject? gameoverMenu;
    public SceneObject? HighScoreMenu;
    public SceneObject? preGameOveMenu;
    public SceneObject? pauseMenu;
    public SceneObject? lodingMenu;
    public SceneObject? leaderboardpanel;
    public SceneObject? header;
    public SceneObject? resumeMenu;
    public SceneObject? lessCoinMenu;
    public SceneObject? infoMenu;
    public SceneObject? btnContinue;
    public SceneObject? storePnl;
    public SceneObject? settingsPnl;
    public SceneObject? missionPnl;
    public SceneObject? dailyChallengeMenu;
    public SceneObject? vaultMenu;
    public SceneObject? characterspanel;
    public SceneObject? doubleItBtn;
    public ClipPlayer? doubleItCoinIcon;
    public Image? loadingBar;
    public SceneObject? mainMenu;
    public SceneObject? inGameMenu;
    public Routine? lastRoutine;
    public int coinsCltd;
    public int deathCount;
    public ClipPlayer? hedrCoinobj;
    public ClipPlayer? hedrkeyobj;
    public Label? inGameCoinTxt;
    public Label? hedrKeyTxt;
    public Label? scoreOnGameOver;
    public Label? coinOnGameOver;
    public Label? keysTxtPGo;
    public Label? hedrCoinTxt;
    public Label? infoTxt;
    public Label? flyTxt;
    public Label? sMulTxtMission;
    public Label? scoreMul;
    public Label? pGKeyTxt;
    public Label? coinMul;
    public WordTiles? inGameWordTxt;
    public SceneObject? giftboxMenu;
    public ClipPlayer? claimnotif;
    public MainCharacter? chMesh;
    public MainCharacter? gameOverMesh;
    public ScrollView? storePnlScrollview;
    public bool inChase;
    public Template? coinParticle;
    public Toggle? musicToggle;
    public Toggle? sfxToggle;
    public Routine? chaseScene;
    public Image? CoundownImage;
    public Image? CountDownFiller;
    public Sprite?[] countDownSprites = new Sprite?[5];
    public SceneObject? dummyHome;
    public string[] LocalnotifTitles = ["CAN YOU BEAT", "BICYCLE RIDE?", "JUMPER", "MAKE YOUR MARK"];
    public string[] Localnotifdescs =
    [
        "Beat Your Highscore and get more rewards",
        "Can you ride cycle without crashing, lets try!",
        "ComeOn! Swing with pogostick on roads and enjoy",
        "Beat scores in leaderboard and stand top in leaderboards",
    ];
    public float follwTime;
    public float follwDistance;
    public CameraController? camCntrl;
    public Node? EnemyTransform;
    public AnimationController? enemyAnim;

    /// <summary>The main button of each screen, pressed by the keyboard's confirm key (Enter) on that screen.</summary>
    public Button? playButton;
    public Button? continueKeysButton;
    public Button? restartButton;
    public Button? resumeButton;
    public Button? infoCloseButton;
    public Button? homeButton;
    public Button? giftboxTapButton;

    /// <summary>The question Escape asks on the home screen.</summary>
    public QuitDialog? quitDialog;

    /// <summary>The game-over screen's distance and best score.</summary>
    public RunSummary? runSummary;

    /// <summary>Clip names of the game-over coin icon.</summary>
    public const string CoinsIdleClip = "gameovercoinsidle";
    public const string CoinsDoubledClip = "gameovercoinsdoubled";

    /// <summary>The loading bar never moves faster than one full bar per second.</summary>
    public const float LoadingBarPerSecond = 1f;

    /// <summary>The bar rests full this long before the home screen shows.</summary>
    public const float LoadingHoldSeconds = 0.5f;

    static TrackManager? Manager => TrackManager._instance;
    static DataManager? Data => DataManager.instance;
    static GameState State => Manager?.gameState ?? GameState.HOME;

    protected override void Awake()
    {
        // The first controller stays; a later one lives on without taking over.
        if (instance == null || !instance.IsAlive())
        {
            instance = this;
        }
        // One touch at a time: the platform has no multi-touch switch, and the runner's swipe reader already acts on
        // a lone finger only.
    }

    protected override void Start()
    {
        if (instance != this)
        {
            return;
        }
        StartRoutine(StartUp());
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    static double MillisecondsSinceProcessStart()
    {
        using Process self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>Loading screen until the track is laid and the pools are full, then the home screen.</summary>
    IEnumerator<Wait> StartUp()
    {
        if (Manager != null)
        {
            Manager._gameState = GameState.HOME;
        }
        DataManager? data = Data;
        MusicChangeOnEnable(data != null && data.GetMusic == 1);
        SfxChangeOnEnable(data != null && data.GetSFX == 1);
        ApplyDesktopSettings();

        header?.SetActive(false);
        mainMenu?.SetActive(false);
        pauseMenu?.SetActive(false);
        preGameOveMenu?.SetActive(false);
        gameoverMenu?.SetActive(false);
        lodingMenu?.SetActive(true);
        float bar = 0f;
        if (loadingBar != null)
        {
            loadingBar.FillAmount = 0f;
        }
        Log.Info($"loading screen after {MillisecondsSinceProcessStart():F0} ms");

        while (bar < 1f)
        {
            float target = (Manager?.progress ?? 100f) / 100f;
            bar = Mathx.MoveTowards(bar, target, LoadingBarPerSecond * World.Time.DeltaTime);
            if (loadingBar != null)
            {
                loadingBar.FillAmount = bar;
            }
            yield return Wait.NextFrame;
        }
        // Everything is built: the garbage of building it goes while the full bar holds.
        LoadingGarbage.CompactOnce();
        yield return Wait.Seconds(LoadingHoldSeconds);

        UpdateHeader();
        ShowUpgradeLevels();
        m_powerstrength = Tarnwick.Platform.Graphics.GraphicsScene.SeeThroughStrength;
        TrackManager? manager = Manager;
        if (manager != null && manager.strightPathList.Count > 0)
        {
            manager.strightPathList[0].MakeMapVisible(false);
        }
        lodingMenu?.SetActive(false);
        mainMenu?.SetActive(true);
        header?.SetActive(true);
        Log.Info($"home screen after {MillisecondsSinceProcessStart():F0} ms");
        if (data != null)
        {
            HomeReminders.Show(data, vaultMenu?.GetComponent<GiftBoxCntrl>(), manager);
        }

        if (data != null && data.lastPlayedDate.Length > 0)
        {
            DateTime now = data.Now;
            if (StoredDate.Parse(data.lastPlayedDate, now).Date != now.Date)
            {
                data.daysplayed = Saturating.Add(data.daysplayed, 1);
                data.lastPlayedDate = StoredDate.ToText(now);
            }
        }
    }

    protected override void Update()
    {
        if (instance != this)
        {
            return;
        }
        UpdateSettings();
        // While an ad card is up the keys are the card's: a Back during a video must not end the run it pays for.
        if (SdkServices.World == World && SdkServices.Ads is SponsorCardAds { IsShowing: true })
        {
            return;
        }
        InputState input = World.Input;
        if (input.BackPressed)
        {
            OnBack();
        }
        if (input.PausePressed)
        {
            OnPauseKey();
        }
        if (input.ConfirmPressed)
        {
            OnConfirm();
        }
    }

    static bool Shown(SceneObject? panel) => panel != null && panel.ActiveSelf;

    /// <summary>
    /// The Back key: the first rule that applies. The mystery-box screen opens its boxes and closes; the game-over
    /// screen goes home as its Home button does; the home screen asks whether to quit (and Back again stays).
    /// </summary>
    public void OnBack()
    {
        if (quitDialog != null && quitDialog.IsOpen)
        {
            quitDialog.Stay();
            return;
        }
        if (Shown(giftboxMenu))
        {
            giftboxMenu!.GetComponent<GIftBoxOPen>()?.OpenAllAndClose();
            return;
        }
        GameState state = State;
        if (state == GameState.PLAYING)
        {
            Pause(true);
        }
        else if (Shown(storePnl))
        {
            CloseStorePanel();
        }
        else if (state == GameState.PREGAMEOVER && Shown(preGameOveMenu))
        {
            CheckAd();
        }
        else if (Shown(lessCoinMenu))
        {
            lessCoinMenu!.SetActive(false);
        }
        else if (Shown(settingsPnl))
        {
            settingsPnl!.SetActive(false);
        }
        else if (Shown(leaderboardpanel))
        {
            leaderboardpanel!.SetActive(false);
        }
        else if (Shown(missionPnl))
        {
            missionPnl!.SetActive(false);
        }
        else if (ShopShown())
        {
            shop!.CloseShop();
        }
        else if (Shown(characterspanel))
        {
            characterspanel!.SetActive(false);
            chCam?.SceneObject.SetActive(false);
        }
        else if (Shown(vaultMenu))
        {
            vaultMenu!.SetActive(false);
        }
        else if (Shown(dailyChallengeMenu))
        {
            dailyChallengeMenu!.SetActive(false);
        }
        else if (Shown(upgradePanel))
        {
            upgradePanel!.SetActive(false);
        }
        else if (state == GameState.GAMEOVER && Shown(gameoverMenu))
        {
            homeButton?.Click();
        }
        else if (state == GameState.HOME && Shown(mainMenu))
        {
            quitDialog?.Open();
        }
    }

    /// <summary>The pause key works like the pause button during a run and like the resume button on the pause screen.</summary>
    void OnPauseKey()
    {
        GameState state = State;
        if (state == GameState.PLAYING)
        {
            Pause(true);
        }
        else if (state == GameState.PAUSE && Shown(pauseMenu))
        {
            Pause(false);
        }
    }

    /// <summary>Any panel that may sit over a screen and take the confirm key away from it.</summary>
    bool OverlayShown() =>
        Shown(storePnl) || Shown(settingsPnl) || Shown(lessCoinMenu) || Shown(leaderboardpanel) || Shown(missionPnl)
        || Shown(characterspanel) || ShopShown() || Shown(vaultMenu) || Shown(dailyChallengeMenu) || Shown(giftboxMenu) || Shown(infoMenu) || Shown(upgradePanel);

    /// <summary>The confirm key presses the main button of the screen on top.</summary>
    void OnConfirm()
    {
        // A pop-up over any screen comes first: its OK is the button in front.
        if (Shown(infoMenu))
        {
            infoCloseButton?.Click();
            return;
        }
        if (quitDialog != null && quitDialog.IsOpen)
        {
            quitDialog.Quit();
            return;
        }
        if (Shown(giftboxMenu))
        {
            giftboxTapButton?.Click();
            return;
        }
        if (OverlayShown())
        {
            return;
        }
        GameState state = State;
        Button? button = state switch
        {
            GameState.HOME when Shown(mainMenu) => playButton,
            GameState.PREGAMEOVER when Shown(preGameOveMenu) => continueKeysButton,
            GameState.GAMEOVER when Shown(gameoverMenu) => restartButton,
            GameState.PAUSE when Shown(pauseMenu) => resumeButton,
            _ => null,
        };
        button?.Click();
    }

    static void Click() => SfxManager.instance?.PlayButtonClick();

    /// <summary>A video that is not watched to its end changes nothing.</summary>
    static readonly Action NoReward = static () => { };

    /// <summary>The services facade of this world, or none when the world has no ad services.</summary>
    SDK? VideoOffer() => SdkServices.World == World ? SDK.GetInstence() : null;

    /// <summary>A counter's number in its label, when the screen has that label.</summary>
    internal static void Show(Label? label, int value)
    {
        if (label != null)
        {
            label.SetNumber(value);
        }
    }

    /// <summary>Play on the home screen: the intro plays, and its end starts the run.</summary>
    public void IntroPlay(ClipPlayer? intro)
    {
        Click();
        intro?.Play();
        header?.SetActive(false);
        mainMenu?.SetActive(false);
        Manager?.playerScript?.anim?.SetBool("idlexit", true);
    }

    /// <summary>Begins a run (the end of the intro, or Restart).</summary>
    public void Play()
    {
        SDK.ShowAD(ADType.AD_Screen_Play);
        MissionManager.instance?.SetMissionValues();
        Manager?.playerScript?.Play();
        PlayerRecords.instance?.RunStarted(Manager?.currentZone ?? 0);
        DataManager? data = Data;
        if (data != null)
        {
            data.GamesPlayedOL = Saturating.Add(data.GamesPlayedOL, 1);
        }
        GIftBoxOPen.rewardCount = 0;
    }

    /// <summary>A coin collected during the run; run coins are stored only when the run ends.</summary>
    public void UpdateCoin()
    {
        SfxManager.instance?.PlayCoinSound();
        coinsCltd += IsActive(POWERUPTYPE.DOUBLETHECOIN) ? 2 : 1;
        Show(inGameCoinTxt, coinsCltd);
        MissionManager.instance?.CoinTrigger();
    }

    public void UpdateHeader()
    {
        DataManager? data = Data;
        if (data == null)
        {
            return;
        }
        Show(hedrCoinTxt, data.Coins);
        Show(hedrKeyTxt, data.Keys);
    }

    /// <summary>Ends the run: from the continue screen, or from the pause screen with <paramref name="pause"/>.</summary>
    public void GameOver(bool pause)
    {
        if (State != GameState.PREGAMEOVER && !pause)
        {
            return;
        }
        doubleItBtn?.SetActive(true);
        SfxManager.instance?.PlayGameOver();
        if (coinsCltd == 2019)
        {
            PGGC_Manager._instance?.callAchievement(GameServiceIds.achievement_2019_coins);
        }
        ReportRunToMissions();
        PlayerRecords.instance?.RunEnded(Manager?.playerScript, coinsCltd);
        UpdateTextValues();
        StopOffer();
        StopChase();
        header?.SetActive(true);
        preGameOveMenu?.SetActive(false);
        inGameMenu?.SetActive(false);
        // Boxes picked up on the run are opened first; the box screen shows the game-over screen after them.
        if (GIftBoxOPen.rewardCount > 0)
        {
            giftboxMenu?.SetActive(true);
        }
        else
        {
            gameoverMenu?.SetActive(true);
        }
        ShowGameOverDisplay(true);

        BezierWalkerWithSpeed? runner = Manager?.playerScript;
        DataManager? data = Data;
        int score = runner?.m_Score ?? 0;
        if (data != null && score > data.HighScore)
        {
            data.HighScore = score;
            HighScoreMenu?.SetActive(true);
            PGGC_Manager._instance?.OnAddScoretoLeaderBoard(score);
        }
        else
        {
            HighScoreMenu?.SetActive(false);
        }
        runSummary?.Show(runner?.m_TotalWorldDistance ?? 0f, data?.HighScore ?? score);
        if (Manager != null)
        {
            Manager._gameState = GameState.GAMEOVER;
        }
    }

    /// <summary>Fills the game-over screen and credits the run's coins.</summary>
    public void UpdateTextValues()
    {
        Show(scoreOnGameOver, Manager?.playerScript?.m_Score ?? 0);
        DataManager? data = Data;
        if (data != null)
        {
            Show(hedrCoinTxt, data.AddCoin(coinsCltd));
            Show(hedrKeyTxt, data.Keys);
        }
        Show(coinOnGameOver, coinsCltd);
        deathCount = 0;
    }

    /// <summary>The character of the game-over screen, dressed as the selected one.</summary>
    void ShowGameOverDisplay(bool show)
    {
        if (gameOverMesh == null)
        {
            return;
        }
        if (show)
        {
            int stored = Data?.GetCharacter ?? 0;
            int count = Math.Min(gameOverMesh.parts.Length, gameOverMesh.matArray.Length);
            gameOverMesh.characterType = stored >= 0 && stored < count ? (CharacterType)stored : CharacterType.Boy;
        }
        gameOverMesh.Node.Parent?.SceneObject.SetActive(show);
    }

    /// <summary>The game-over screen's video button: a watched video credits the run's coins once more.</summary>
    public void WatchVideoToDoubleCoin()
    {
        Click();
        VideoOffer()?.ShowADVideo(MakeDoubleTheCoin, NoReward);
    }

    public void MakeDoubleTheCoin()
    {
        DataManager? data = Data;
        if (data != null)
        {
            Show(hedrCoinTxt, data.AddCoin(coinsCltd));
        }
        StartRoutine(doubleItTextUpdate(coinsCltd, 2 * coinsCltd, coinOnGameOver));
    }

    /// <summary>Counts the game-over coin label up to the doubled amount in twenty steps.</summary>
    public IEnumerator<Wait> doubleItTextUpdate(int start, int end, Label? label)
    {
        if (start > 10)
        {
            int step = start / 20;
            int shown = start;
            for (int i = 0; i < 20; i++)
            {
                shown += step;
                Show(label, shown);
                yield return Wait.Seconds(0.02f);
            }
        }
        Show(label, end);
        doubleItCoinIcon?.Play(CoinsDoubledClip);
    }

    /// <summary>Game-over screen: a new run at once, with the chaser behind the runner.</summary>
    public void Restart()
    {
        Click();
        coinsCltd = 0;
        doubleItCoinIcon?.Play(CoinsIdleClip);
        gameoverMenu?.SetActive(false);
        header?.SetActive(false);
        ShowGameOverDisplay(false);
        Show(inGameCoinTxt, 0);
        Play();
        Manager?.playerScript?.anim?.Play("backrun");
        StartChase();
    }

    /// <summary>Game-over screen: back to the home screen.</summary>
    public void Home()
    {
        Click();
        ShowGameOverDisplay(false);
        doubleItCoinIcon?.Play(CoinsIdleClip);
        gameoverMenu?.SetActive(false);
        mainMenu?.SetActive(true);
        coinsCltd = 0;
        Show(inGameCoinTxt, 0);
        if (Manager != null)
        {
            Manager._gameState = GameState.HOME;
        }
    }

    /// <summary>The pause button (true) and the resume button (false).</summary>
    public void Pause(bool pause)
    {
        TrackManager? manager = Manager;
        if (manager == null || !manager.tutorialPld)
        {
            return;
        }
        if (camCntrl?.introScene != null && camCntrl.introScene.ActiveSelf)
        {
            return;
        }
        if (pause && manager.gameState != GameState.PLAYING)
        {
            return;
        }
        Click();
        header?.SetActive(pause);
        if (enemyAnim != null)
        {
            // The chaser holds still with the rest of the world, paused and through the count back in: the
            // resume hook sets it going again.
            enemyAnim.Enabled = false;
        }
        pauseMenu?.SetActive(pause);
        if (pause)
        {
            manager._gameState = GameState.PAUSE;
            MissionManager.instance?.OnPausePnlAppear();
        }
        else
        {
            resumeMenu?.SetActive(true);
        }
    }

    /// <summary>Pause screen: leaving ends the run as a crash does, coins and high score included.</summary>
    public void PauseToHome()
    {
        Click();
        pauseMenu?.SetActive(false);
        GameOver(true);
        AnimationController? anim = Manager?.playerScript?.anim;
        if (anim != null)
        {
            anim.Enabled = true;
            anim.Play("Idle1");
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            PauseWhileAway();
        }
    }

    // On the desktop a window left for another one is as good as minimised: the run must not go on unwatched.
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            PauseWhileAway();
        }
    }

    /// <summary>Pauses a run when the player leaves the window; coming back leaves the pause screen up.</summary>
    void PauseWhileAway()
    {
        if (instance == this && State == GameState.PLAYING)
        {
            Pause(true);
        }
    }
}
