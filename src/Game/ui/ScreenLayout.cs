#pragma warning disable CS8981
using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// The screens around a run, built in code under one "Interface" object: loading, home, header, the in-run
/// display, pause, the resume count, the continue offer, game over and the overlay panels. The fields carry the
/// names the interface controller knows them by; it shows and hides them. Everything but the loading screen
/// starts hidden. Widgets hang from anchors, so the screens hold at 1280×720 and at 720×1280; the few that sit
/// differently on a tall screen move through <see cref="Adapt"/>.
/// </summary>
public sealed partial class ScreenLayout
{
    public const string RootName = "Interface";

    /// <summary>Length of one beat of the resume count, and of the whole overlay (four beats: 3, 2, 1, GO!).</summary>
    public const float ResumeBeat = 0.75f;

    public const float ResumeLength = 4f * ResumeBeat;

    public SceneObject root = null!;
    public Canvas canvas = null!;
    public ScreenAdapt adapt = null!;

    // Screens and panels.
    public SceneObject gameoverMenu = null!;
    public SceneObject HighScoreMenu = null!;
    public SceneObject preGameOveMenu = null!;
    public SceneObject pauseMenu = null!;
    public SceneObject lodingMenu = null!;
    public SceneObject leaderboardpanel = null!;
    public SceneObject header = null!;
    public SceneObject resumeMenu = null!;
    public SceneObject lessCoinMenu = null!;
    public SceneObject infoMenu = null!;
    public SceneObject btnContinue = null!;
    public SceneObject storePnl = null!;
    public SceneObject settingsPnl = null!;
    public SceneObject missionPnl = null!;
    public SceneObject dailyChallengeMenu = null!;
    public SceneObject vaultMenu = null!;
    public SceneObject characterspanel = null!;
    public SceneObject doubleItBtn = null!;
    public SceneObject mainMenu = null!;
    public SceneObject inGameMenu = null!;
    public SceneObject giftboxMenu = null!;
    public SceneObject dummyHome = null!;

    /// <summary>The clear space of the game-over screen where the character model stands.</summary>
    public SceneObject gameOverDisplay = null!;

    /// <summary>The runner's tutorial panel with its hint text and hand arrow.</summary>
    public SceneObject tutorialPnl = null!;

    /// <summary>The hint's hand arrow; the runner turns it, and the arrow shown follows the turn.</summary>
    public Node tutAnim = null!;

    /// <summary>Six places on the left of the in-run display for the power-up timers, hidden and empty.</summary>
    public SceneObject[] powerupSlots = null!;

    // Clip players.
    public ClipPlayer doubleItCoinIcon = null!;
    public ClipPlayer hedrCoinobj = null!;
    public ClipPlayer hedrkeyobj = null!;
    public ClipPlayer claimnotif = null!;

    // Images.
    public Image loadingBar = null!;
    public Image CoundownImage = null!;
    public Image CountDownFiller = null!;

    /// <summary>The tunnel's full-screen tint over the run (hidden, clear until a tunnel colours it).</summary>
    public Image dipFade = null!;

    /// <summary>"5", "4", "3", "2", "1".</summary>
    public Sprite[] countDownSprites = null!;

    // Labels.
    public Label inGameCoinTxt = null!;
    public Label hedrKeyTxt = null!;
    public Label scoreOnGameOver = null!;
    public Label coinOnGameOver = null!;
    public Label keysTxtPGo = null!;
    public Label hedrCoinTxt = null!;
    public Label infoTxt = null!;
    public Label flyTxt = null!;
    public Label sMulTxtMission = null!;
    public Label scoreMul = null!;
    public Label pGKeyTxt = null!;
    public Label coinMul = null!;
    public Label metersTxt = null!;
    public Label scoreTxt = null!;
    public Label swipeTxt = null!;

    /// <summary>The day's word on the run's display, as letter tiles.</summary>
    public WordTiles inGameWordTxt = null!;

    /// <summary>The resume overlay's count label.</summary>
    public Counter counter = null!;

    public ScrollView storePnlScrollview = null!;
    public Toggle musicToggle = null!;
    public Toggle sfxToggle = null!;
    public Toggle notificationToggle = null!;

    // Buttons.
    public Button playButton = null!;
    public Button pauseButton = null!;
    public Button resumeButton = null!;
    public Button pauseHomeButton = null!;
    public Button continueKeysButton = null!;
    public Button continueVideoButton = null!;
    public Button restartButton = null!;
    public Button homeButton = null!;
    public Button doubleItButton = null!;
    public Button shopButton = null!;
    public Button charactersButton = null!;
    public Button missionsButton = null!;
    public Button dailyButton = null!;
    public Button vaultButton = null!;
    public ClipPlayer vaultButtonPulse = null!;
    public Button settingsButton = null!;
    public Button storeButton = null!;
    public Button upgradesButton = null!;

    /// <summary>The panels the command line's --open names, each with the home-screen button that opens it (the store's is the header's "+").</summary>
    public static readonly (string Name, Func<ScreenLayout, Button> Button)[] OpenablePanels =
    [
        ("shop", l => l.shopButton), ("characters", l => l.charactersButton), ("vault", l => l.vaultButton),
        ("missions", l => l.missionsButton), ("daily", l => l.dailyButton), ("settings", l => l.settingsButton),
        ("store", l => l.storeButton), ("upgrades", l => l.upgradesButton), ("records", l => l.recordsButton),
    ];

    /// <summary>The store's offer buttons: index i is offer number i + 1 (packs of keys and coins for a video).</summary>
    public Button[] storeOfferButtons = null!;

    /// <summary>What each pack's button says: "Free", or when it can be had again.</summary>
    public Label[] storeOfferCaptions = null!;

    /// <summary>The button on <see cref="dummyHome"/>, the home button shown over the store and settings panels.</summary>
    public Button dummyHomeButton = null!;

    /// <summary>The mystery-box screen's tap area, which opens the next box.</summary>
    public Button giftboxTapButton = null!;

    /// <summary>The close button of each overlay panel (the mystery-box screen has none).</summary>
    public readonly List<(SceneObject panel, Button button)> closeButtons = new();

    public Button infoCloseButton = null!;

    /// <summary>The question Escape asks on the home screen, and its two buttons.</summary>
    public SceneObject quitMenu = null!;
    public QuitDialog quitDialog = null!;
    public Button quitButton = null!;
    public Button stayButton = null!;

    ScreenLayout()
    {
    }

    void BuildTunnelTint()
    {
        // Over the run and its display, under every screen; it never takes a press.
        dipFade = Paint(Box(root, "dipFade", Place.Fill()).SceneObject, TrackManager.TintClear);
        dipFade.SceneObject.SetActive(false);
    }

    /// <summary>Places every widget for the present screen shape now (it also follows by itself each frame).</summary>
    public void Adapt() => adapt.Apply();

    public static ScreenLayout Build(World world)
    {
        ScreenLayout s = OnCanvas(world);
        s.countDownSprites = UiArt.Digits;

        // Drawing order is stacking order: the run's display at the bottom, pop-ups and the loading screen on top.
        s.BuildInGame();
        s.BuildPowerUpLooks();
        s.BuildTunnelTint();
        s.BuildMissionBanner();
        s.BuildHome();
        s.BuildGameOver();
        s.BuildContinue();
        s.BuildPause();
        s.BuildShop();
        s.BuildPanels();
        s.BuildUpgrades();
        s.BuildHeader();
        s.BuildPopups();
        s.BuildNotices();
        s.BuildResume();
        s.BuildLoading();
        s.BuildFrameRateOverlay(world);
        s.adapt.Apply();
        return s;
    }

    /// <summary>
    /// The loading screen on a canvas of its own, as the whole interface shows it at the start: what the window
    /// shows first, while the rest of the game is still being built.
    /// </summary>
    public static SceneObject BuildLoadingScreen(World world)
    {
        ScreenLayout s = OnCanvas(world);
        s.BuildLoading();
        s.adapt.Apply();
        return s.root;
    }

    static ScreenLayout OnCanvas(World world)
    {
        var s = new ScreenLayout();
        s.canvas = world.CreateCanvas(RootName, 1280f, 720f, sortOrder: 10);
        s.canvas.MatchWidthOrHeight = 0.5f;
        s.root = s.canvas.SceneObject;
        s.adapt = s.root.AddComponent<ScreenAdapt>();
        return s;
    }
}
