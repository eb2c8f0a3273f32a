using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// The interface of the game scene: the screen layout, the interface controller with its settings and every
/// screen of the layout, the buttons bound to their handlers, the intro clip, the continue screen's opening
/// clip, the game-over character and the runner's labels.
/// </summary>
public static class GameSceneUi
{
    /// <summary>A chase lasts this long; past 8 s the camera has time to pull back and come in again.</summary>
    public const float FollowTime = 10f;

    /// <summary>
    /// How far behind the runner the chaser keeps during a chase: far enough that, from the pulled-back camera, the
    /// chaser's cap stays below the line of sight to the runner's feet.
    /// </summary>
    public const float FollowDistance = 4f;

    /// <summary>The intro: the depot doors swing open, and the run begins as they stand open.</summary>
    public const string IntroClip = "intro";
    public const float IntroSeconds = 1f;
    public const float DoorsOpenSeconds = 0.6f;
    public const float DoorOpenAngle = 100f;

    /// <summary>The continue screen's opening: its countdown starts when it has come in.</summary>
    public const string ContinueOpenClip = "continueopen";
    public const float ContinueOpenSeconds = 0.3f;

    /// <summary>The game-over character stands this far in front of the camera, off to the display's side.</summary>
    public const float DisplayDistance = 4.2f;

    public static uimanager Build(World world, ScreenLayout layout, TrackManager manager, CameraController rig, SceneObject chaser, SceneObject runnerModel)
    {
        ClipPlayer intro = BuildIntroClip(rig);
        AddContinueOpening(layout.preGameOveMenu);
        MainCharacter? gameOverMesh = BuildGameOverCharacter(world, rig, runnerModel);

        var ui = new uimanager
        {
            gameoverMenu = layout.gameoverMenu,
            HighScoreMenu = layout.HighScoreMenu,
            preGameOveMenu = layout.preGameOveMenu,
            pauseMenu = layout.pauseMenu,
            lodingMenu = layout.lodingMenu,
            leaderboardpanel = layout.leaderboardpanel,
            header = layout.header,
            resumeMenu = layout.resumeMenu,
            lessCoinMenu = layout.lessCoinMenu,
            infoMenu = layout.infoMenu,
            btnContinue = layout.btnContinue,
            storePnl = layout.storePnl,
            settingsPnl = layout.settingsPnl,
            missionPnl = layout.missionPnl,
            dailyChallengeMenu = layout.dailyChallengeMenu,
            vaultMenu = layout.vaultMenu,
            characterspanel = layout.characterspanel,
            doubleItBtn = layout.doubleItBtn,
            doubleItCoinIcon = layout.doubleItCoinIcon,
            loadingBar = layout.loadingBar,
            mainMenu = layout.mainMenu,
            inGameMenu = layout.inGameMenu,
            hedrCoinobj = layout.hedrCoinobj,
            hedrkeyobj = layout.hedrkeyobj,
            inGameCoinTxt = layout.inGameCoinTxt,
            hedrKeyTxt = layout.hedrKeyTxt,
            scoreOnGameOver = layout.scoreOnGameOver,
            coinOnGameOver = layout.coinOnGameOver,
            keysTxtPGo = layout.keysTxtPGo,
            hedrCoinTxt = layout.hedrCoinTxt,
            infoTxt = layout.infoTxt,
            flyTxt = layout.flyTxt,
            sMulTxtMission = layout.sMulTxtMission,
            scoreMul = layout.scoreMul,
            pGKeyTxt = layout.pGKeyTxt,
            coinMul = layout.coinMul,
            inGameWordTxt = layout.inGameWordTxt,
            giftboxMenu = layout.giftboxMenu,
            claimnotif = layout.claimnotif,
            chMesh = runnerModel.GetComponent<MainCharacter>(),
            gameOverMesh = gameOverMesh,
            storePnlScrollview = layout.storePnlScrollview,
            musicToggle = layout.musicToggle,
            sfxToggle = layout.sfxToggle,
            CoundownImage = layout.CoundownImage,
            CountDownFiller = layout.CountDownFiller,
            countDownSprites = [.. layout.countDownSprites],
            dummyHome = layout.dummyHome,
            follwTime = FollowTime,
            follwDistance = FollowDistance,
            camCntrl = rig,
            EnemyTransform = chaser.Node,
            enemyAnim = chaser.GetComponent<AnimationController>(),
            playButton = layout.playButton,
            continueKeysButton = layout.continueKeysButton,
            restartButton = layout.restartButton,
            resumeButton = layout.resumeButton,
            infoCloseButton = layout.infoCloseButton,
            homeButton = layout.homeButton,
            giftboxTapButton = layout.giftboxTapButton,
            quitDialog = layout.quitDialog,
            runSummary = new RunSummary { distance = layout.distanceOnGameOver, best = layout.bestOnGameOver },
        };
        layout.root.AddComponent(ui);
        manager.dipFade = layout.dipFade;
        VaultScene.Bind(layout, ui);
        layout.quitButton.Clicked.AddListener(layout.quitDialog.Quit);
        layout.stayButton.Clicked.AddListener(layout.quitDialog.Stay);
        ShopScene.Bind(world, layout, ui);
        MissionScene.Wire(world, layout, ui);
        PGGC_Manager games = SettingsScene.Bind(world, layout, ui);
        RecordsScene.Bind(layout, ui, games);
        DailyScene.Bind(world, layout, ui, manager);

        layout.playButton.Clicked.AddListener(() => ui.IntroPlay(intro));
        layout.pauseButton.Clicked.AddListener(() => ui.Pause(true));
        layout.resumeButton.Clicked.AddListener(() => ui.Pause(false));
        layout.pauseHomeButton.Clicked.AddListener(ui.PauseToHome);
        layout.continueKeysButton.Clicked.AddListener(() => ui.SaveMe(false));
        layout.continueVideoButton.Clicked.AddListener(ui.WatchVideoToContinue);
        layout.restartButton.Clicked.AddListener(ui.Restart);
        layout.homeButton.Clicked.AddListener(ui.Home);
        layout.doubleItButton.Clicked.AddListener(ui.WatchVideoToDoubleCoin);
        layout.storeButton.Clicked.AddListener(ui.OpenStorePanel);
        for (int i = 0; i < layout.storeOfferButtons.Length; i++)
        {
            int offer = i + 1;
            layout.storeOfferButtons[i].Clicked.AddListener(() => ui.OnIAPSuccess(offer));
        }
        layout.dummyHomeButton.Clicked.AddListener(() => ui.HomeforSettingsInapp(layout.storePnl.ActiveSelf ? layout.storePnl : layout.settingsPnl));
        layout.root.AddComponent(new PanelHomeButton { button = layout.dummyHome, store = layout.storePnl, settings = layout.settingsPnl });
        foreach ((SceneObject panel, Button button) in layout.closeButtons)
        {
            if (panel == layout.storePnl)
            {
                button.Clicked.AddListener(ui.CloseStorePanel);
            }
            else
            {
                SceneObject closed = panel;
                button.Clicked.AddListener(() => ui.HomeforSettingsInapp(closed));
            }
        }

        BezierWalkerWithSpeed? runner = manager.playerScript;
        if (runner != null)
        {
            runner.metersTxt = layout.metersTxt;
            runner.scoreTxt = layout.scoreTxt;
            runner.swipeTxt = layout.swipeTxt;
            runner.tutorialPnl = layout.tutorialPnl;
            runner.tutAnim = layout.tutAnim;
        }
        PowerUpScene.Wire(world, ui, layout, manager, rig, runnerModel);
        return ui;
    }

    /// <summary>The intro set's clip: the doors swing open, then the run begins and the chaser sets off.</summary>
    static ClipPlayer BuildIntroClip(CameraController rig)
    {
        SceneObject set = rig.introScene!;
        Node? left = rig.doorL?.Node;
        Node? right = rig.doorR?.Node;
        ClipPlayer player = set.AddComponent<ClipPlayer>();
        player.Add(new Clip(IntroClip, IntroSeconds, t =>
        {
            float open = DoorOpenAngle * Ease(Mathx.Clamp01(t / DoorsOpenSeconds));
            if (left != null)
            {
                left.LocalEulerAngles = new Vector3(0f, open, 0f);
            }
            if (right != null)
            {
                right.LocalEulerAngles = new Vector3(0f, -open, 0f);
            }
        }, ClipWrap.Once,
            new ClipEvent(IntroSeconds, nameof(AnimationEvent.OnIntroAnim)),
            new ClipEvent(IntroSeconds, nameof(AnimationEvent.StartChase))));
        player.DefaultClip = IntroClip;
        set.AddComponent<AnimationEvent>();
        return player;
    }

    static float Ease(float u) => u * u * (3f - 2f * u);

    /// <summary>The continue screen's offer comes in over its dim sheet, and the end of its opening starts the countdown.</summary>
    static void AddContinueOpening(SceneObject menu)
    {
        Node node = menu.Node.Find(ScreenLayout.ContinueOfferName)!;
        ClipPlayer player = menu.AddComponent<ClipPlayer>();
        player.Add(new Clip(ContinueOpenClip, ContinueOpenSeconds, t =>
        {
            float s = 0.85f + 0.15f * Ease(Mathx.Clamp01(t / ContinueOpenSeconds));
            node.LocalScale = new Vector3(s, s, 1f);
        }, ClipWrap.Once, new ClipEvent(ContinueOpenSeconds, nameof(AnimationEvent.PreGameOver))));
        player.DefaultClip = ContinueOpenClip;
        player.PlayOnEnable = true;
        menu.AddComponent<AnimationEvent>();
    }

    /// <summary>
    /// A second dressed rig in front of the main camera, turned to face it, standing where the game-over screen
    /// leaves its space: left on a wide screen, up top on a tall one.
    /// </summary>
    static MainCharacter? BuildGameOverCharacter(World world, CameraController rig, SceneObject runnerModel)
    {
        Node? camera = rig.tCamera;
        if (camera == null)
        {
            return null;
        }
        SceneObject display = world.Create("GameOverDisplay", camera);
        display.AddComponent(new GameOverDisplaySpot { homeRunner = runnerModel });
        SceneObject model = Models.BuildRig(world, display.Node, Models.Characters[0]);
        model.Name = "GameOverCharacter";
        model.Node.LocalRotation = Mathx.Euler(0f, 180f, 0f);
        MainCharacter character = GameScene.DressCharacter(model);
        model.AddComponent<AnimationController>();
        display.SetActive(false);
        return character;
    }
}

/// <summary>
/// Keeps the game-over character where the screen's display space is, for the window's present shape. While it
/// stands there the runner waiting on the street behind the card is out of sight, so the character is never seen
/// twice.
/// </summary>
public sealed class GameOverDisplaySpot : Behaviour
{
    public SceneObject? homeRunner;

    protected override void OnEnable() => homeRunner?.SetActive(false);

    protected override void OnDisable() => homeRunner?.SetActive(true);

    protected override void LateUpdate()
    {
        float width = World.Ui.ScreenWidth, height = World.Ui.ScreenHeight;
        float aspect = height > 0f ? width / height : 1f;
        float halfHeight = GameSceneUi.DisplayDistance * MathF.Tan(30f * MathF.PI / 180f);
        float halfWidth = halfHeight * aspect;
        // Screen spots as fractions of the half extents: the left third on wide screens; on tall ones the middle of
        // the upper half, standing on the card's top edge.
        Vector2 spot = aspect >= 1f ? new Vector2(-0.57f, -0.05f) : new Vector2(0f, 0.31f);
        float size = 1f;
        Node.LocalPosition = new Vector3(spot.X * halfWidth, spot.Y * halfHeight - 1f * size, GameSceneUi.DisplayDistance);
        Node.LocalScale = new Vector3(size, size, size);
    }
}

/// <summary>
/// The layout has one home button for the store and the settings panel, outside both: it goes when neither of
/// them is open any more, however they were closed.
/// </summary>
public sealed class PanelHomeButton : Behaviour
{
    public SceneObject? button;
    public SceneObject? store;
    public SceneObject? settings;

    protected override void LateUpdate()
    {
        if (button != null && button.ActiveSelf && !(store?.ActiveSelf ?? false) && !(settings?.ActiveSelf ?? false))
        {
            button.SetActive(false);
        }
    }
}
