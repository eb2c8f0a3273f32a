using System.Numerics;
using Tarnwick.Platform;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Audio;
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

namespace Tarnwick.Game;

/// <summary>The parts of a built game scene that callers reach for.</summary>
public sealed class GameSceneParts
{
    public required DataManager Data { get; init; }
    public required TrackManager Manager { get; init; }
    public required BezierWalkerWithSpeed Runner { get; init; }
    public required SceneObject RunnerModel { get; init; }
    public required CameraController CameraRig { get; init; }
    public required Camera Camera { get; init; }
    public required SceneObject Chaser { get; init; }
}

/// <summary>
/// Puts the whole game together in a world: the progress store, the run controller with its settings and
/// templates, the runner with its model, the chaser, the camera rig and the city's light, sky and fog. The
/// executable calls it on the window's services, tests through <see cref="GameHost.Headless"/>.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// The rig's intro place: at the follow height, left of the middle and a few metres down the street, so that
    /// the camera's intro pose inside it stands on the street's right, about a metre up, looking across at the
    /// runner in front of the depot door.
    /// </summary>
    public static readonly Vector3 IntroRigPlace = new(-2.6f, CameraController.FollowOffset.Y, 3.2f);

    /// <summary>Where the runner waits on the home screen: the left lane at the start, turned to face the camera.</summary>
    public static readonly Vector3 HomeRunnerPosition = new(-2.5f, 0.2f, 0f);
    public const float HomeRunnerHeading = 90f;
    public static readonly Vector3 HomeShadowPosition = new(-2.5f, 0.15f, 0f);

    /// <summary>Rate of the camera's sideways lag and heading turn.</summary>
    public const float CameraXDamping = 5f;

    /// <summary>
    /// Draws one frame of the loading screen before anything else is built, so the window shows it at once;
    /// the interface built next takes over with its own loading screen, the same to the pixel, whose bar then
    /// runs as usual. The frame takes no game time.
    /// </summary>
    public static void ShowLoadingScreen(World world)
    {
        world.Destroy(ScreenLayout.BuildLoadingScreen(world)); // at the end of the frame, once drawn
        world.Tick(TimeSpan.Zero);
        StartupClock.FirstFrameShown();
    }

    public static GameSceneParts Build(World world)
    {
        GraphicsScene graphics = world.Graphics;
        // The run opens in the city, seen as far as the city is after every tunnel.
        ZoneProfile city = ZoneProfiles.Of(ZoneProfiles.City);
        ZoneSky citySky = city.Sky;
        graphics.Settings.SkyMaterial = citySky.Material;
        graphics.Settings.Fog = true;
        graphics.Settings.FogColor = citySky.Fog;
        graphics.Settings.FogStartDistance = city.FogStart;
        graphics.Settings.FogEndDistance = city.FogEnd;
        graphics.Settings.LightColor = new Color(1f, 0.95f, 0.85f);

        // The screens first: the store's first start pulses the home screen's vault button.
        ScreenLayout layout = ScreenLayout.Build(world);
        DataManager data = world.Create("DataManager").AddComponent(new DataManager { _btnbag = layout.vaultButtonPulse });
        data.SceneObject.AddComponent<SaveNotice>();

        (BezierWalkerWithSpeed runner, SceneObject model) = BuildRunner(world);
        BuildTrackSensors(world, runner.Node);

        SceneObject managerObject = world.Create("TrackManager");
        var manager = new TrackManager
        {
            playerScript = runner,
            StrightMap = PieceTemplates.StrightMap,
            LeftPath = PieceTemplates.LeftPath,
            RightPath = PieceTemplates.RightPath,
            yJun = PieceTemplates.yJun,
            mapJunction = PieceTemplates.mapJunction,
            mapMetro = PieceTemplates.mapMetro,
            mapCrane = PieceTemplates.mapCrane,
            tunnelMap = PieceTemplates.tunnelMap,
            railRushMaps = [PieceTemplates.RailRush(0), PieceTemplates.RailRush(1), PieceTemplates.RailBend],
            busThrible = ObstacleTemplates.busThrible,
            CR_Gate = ObstacleTemplates.CR_Gate,
            rhino = ForestTemplates.rhino,
            elephant = ForestTemplates.elephant,
            busFwd = ObstacleTemplates.busFwd,
            coinPrefab = PickupTemplates.coinPrefab,
            magnet = PickupTemplates.magnet,
            coinMul = PickupTemplates.coinMul,
            scoreMul = PickupTemplates.scoreMul,
            shield = PickupTemplates.shield,
            giftBox = PickupTemplates.giftBox,
            key = PickupTemplates.key,
            wordPrefab = PickupTemplates.wordPrefab,
            glider = PickupTemplates.glider,
            goldBag = PickupTemplates.goldBag,
            Bicycle = PickupTemplates.Bicycle,
            PogoStick = PickupTemplates.PogoStick,
            tutorialPrefab = PieceTemplates.tutorialPrefab,
            endGlider = PieceTemplates.endGlider,
            blastParticle = EffectTemplates.blastParticle,
            citySky = citySky.Material,
            beachSky = ZoneProfiles.Of(ZoneProfiles.Beach).Sky.Material,
            CRSky = ZoneProfiles.Of(ZoneProfiles.Works).Sky.Material,
            RailMat = ZoneProfiles.Of(ZoneProfiles.RailRush).Sky.Material,
            cityFog = citySky.Fog,
            beachFog = ZoneProfiles.Of(ZoneProfiles.Beach).Sky.Fog,
            CRFog = ZoneProfiles.Of(ZoneProfiles.Works).Sky.Fog,
            RailFog = ZoneProfiles.Of(ZoneProfiles.RailRush).Sky.Fog,
        };
        manager.themeTemplates = ThemeTemplates.All();
        managerObject.AddComponent(manager);
        // Beside the run controller, which sets the bend of each zone.
        managerObject.AddComponent(new WorldCurver { curveStrength = city.Bend });

        SceneObject chaser = Models.BuildRig(world, null, Models.ChaserPalette, chaser: true);
        chaser.Name = "Chaser";
        Models.ChaserCap.CreateChild(chaser.Node.Find(Models.Rig.Hips)!.Find(Models.Rig.Torso)!.Find(Models.Rig.Head)!.SceneObject);
        chaser.AddComponent<AnimationController>();
        // Paced by the runner it chases.
        chaser.AddComponent(new RigAnimator { chaser = true, runner = runner });
        chaser.SetActive(false);

        (SceneObject intro, SceneObject doorL, SceneObject doorR) = BuildIntroSet(world);

        // The rig stands at its intro place when it is made: that place is where Restart brings it back to.
        SceneObject rigObject = world.Create("CameraRig");
        rigObject.Node.Position = IntroRigPlace;
        SceneObject cameraObject = rigObject.CreateChild("Main Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.BackgroundColor = citySky.Fog;
        // The head start's camera: off until the head start swaps it in, eased along with the main one.
        SceneObject flashObject = rigObject.CreateChild("Flash Camera");
        Camera flashCamera = flashObject.AddComponent<Camera>();
        flashCamera.FieldOfView = 60f;
        flashCamera.BackgroundColor = citySky.Fog;
        // Close in: the head start's tube starts right in front of the lens.
        flashCamera.NearClip = 0.1f;
        (manager.flashScene, MainCharacter flashCharacter) = HeadStartScene.Build(world, flashObject, model, runner.shadowT!.SceneObject);
        flashObject.SetActive(false);
        CameraController rig = rigObject.AddComponent(new CameraController
        {
            playerScript = runner,
            xDamping = CameraXDamping,
            flashcamera = flashObject.Node,
            introScene = intro,
            doorL = doorL,
            doorR = doorR,
        });
        rig.Restart();
        NightSky.Build(world, manager, cameraObject.Node);

        BuildSound(world, manager, model);
        SdkServices.Build(world);
        GameSceneUi.Build(world, layout, manager, rig, chaser, model).flashMesh = flashCharacter;

        return new GameSceneParts { Data = data, Manager = manager, Runner = runner, RunnerModel = model, CameraRig = rig, Camera = camera, Chaser = chaser };
    }

    /// <summary>At what share of the top speed the music's second layer comes in: as a run first gets going.</summary>
    public const float RunDriveStartingRatio = 0.4f;

    /// <summary>
    /// The music player with its two stems on the music group, the effects player with its three sources, the
    /// run controller's music per state and the footfalls on the runner's model, all from the synthesised clips.
    /// </summary>
    static void BuildSound(World world, TrackManager manager, SceneObject model)
    {
        SynthBank bank = SynthBank.Shared;
        AudioMixer mixer = world.Audio.Mixer;
        MusicPlayer.ExposeVolumes(mixer);
        manager.menuClip = bank.MenuMusic;
        manager.inGameClip = bank.RunMusic;
        manager.gameOverClip = bank.GameOverMusic;

        SceneObject musicObject = world.Create("MusicPlayer");
        AudioSource stem = musicObject.CreateChild("Stem").AddComponent(new AudioSource { Group = MixerGroup.Music, Loop = true });
        AudioSource drive = musicObject.CreateChild("DriveStem").AddComponent(new AudioSource { Group = MixerGroup.Music, Loop = true });
        musicObject.AddComponent(new MusicPlayer
        {
            mixer = mixer,
            stems =
            [
                new MusicPlayer.Stem { source = stem, clip = bank.MenuMusic },
                new MusicPlayer.Stem { source = drive, clip = bank.RunDriveMusic, startingSpeedRatio = RunDriveStartingRatio },
            ],
            // A run's music, both layers, sits about 5 dB under its effects, the home screen's a little lower
            // (measured at the sound device).
            maxVolume = 0.55f,
        });
        musicObject.AddComponent<RunMusicLayers>();

        SceneObject sfxObject = world.Create("SfxManager");
        AudioSource unDuck = sfxObject.AddComponent(new AudioSource { Group = MixerGroup.Sfx });
        AudioSource sfx = sfxObject.CreateChild("sfxAdudio").AddComponent(new AudioSource { Group = MixerGroup.Sfx });
        // A semitone-ish step per coin, eight coins up the ladder to a fifth above.
        const float coinPitch = 1f;
        AudioSource coin = sfxObject.CreateChild("coinAudio").AddComponent(new AudioSource { Group = MixerGroup.Sfx, Clip = bank.Coin, Pitch = coinPitch });
        sfxObject.AddComponent(new SfxManager
        {
            buttonClip = bank.Click,
            swip = bank.Swipe,
            Jump = bank.Jump,
            coin = bank.Coin,
            slide = bank.Slide,
            powerup = bank.PowerUp,
            notification = bank.Notification,
            laughOnTurn = bank.Laugh,
            UpsSfx = bank.Ups,
            GameOver = bank.GameOver,
            death = bank.Crashes,
            unDuckAudio = unDuck,
            sfxAdudio = sfx,
            coinAudio = coin,
            progress = 0.0625f,
            pitchDefault = coinPitch,
            pitchMax = 1.5f,
        });

        model.AddComponent(new AudioSource { Group = MixerGroup.Sfx, Volume = 0.35f });
        model.AddComponent(new footstep { footClips = bank.Footfalls });
    }

    /// <summary>The runner: tag "Player", a body with its trigger capsule, the ground ray origin, its model and shadow.</summary>
    static (BezierWalkerWithSpeed, SceneObject) BuildRunner(World world)
    {
        SceneObject runnerObject = world.Create("Player");
        runnerObject.Tag = "Player";
        runnerObject.AddComponent<Body>();
        runnerObject.AddComponent(new CapsuleVolume
        {
            IsTrigger = true,
            Radius = 0.35f,
            Height = BezierWalkerWithSpeed.StandingHeight,
            Center = BezierWalkerWithSpeed.StandingCenter,
        });
        SceneObject ray = runnerObject.CreateChild("RayPos", new Vector3(0f, BezierWalkerWithSpeed.RayHeight, 0f));
        SceneObject model = Models.BuildRig(world, runnerObject.Node, Models.Characters[0]);
        DressCharacter(model);
        AnimationController anim = model.AddComponent<AnimationController>();
        SceneObject shadow = world.Create("Shadow");
        Models.BlobShadow.AddTo(shadow);
        var runner = new BezierWalkerWithSpeed
        {
            rayPos = ray.Node,
            shadowT = shadow.Node,
            anim = anim,
            laneOffset = BezierWalkerWithSpeed.DefaultLaneOffset,
            jumpHeight = BezierWalkerWithSpeed.DefaultJumpHeight,
            jumpLength = BezierWalkerWithSpeed.DefaultJumpLength,
            minSpeed = BezierWalkerWithSpeed.DefaultMinSpeed,
            maxSpeed = BezierWalkerWithSpeed.DefaultMaxSpeed,
            laneChangeSpeed = BezierWalkerWithSpeed.DefaultLaneChangeSpeed,
            Acceleration = BezierWalkerWithSpeed.DefaultAcceleration,
            slideLength = BezierWalkerWithSpeed.DefaultSlideLength,
        };
        model.AddComponent(new RigAnimator { anim = anim, runner = runner });
        // One dust emitter serves every zone: it takes the zone's colour each time the runner puts it on.
        SceneObject dust = BuildRollDust(runnerObject);
        runner.slideParticles = new SceneObject?[ZoneProfiles.All.Length];
        Array.Fill(runner.slideParticles, dust);
        runnerObject.AddComponent(runner);
        RidingGear.Dress(runner, runnerObject, model);
        runnerObject.AddComponent(new PlayerCollisionCntrl { coinPrtCle = BuildCoinSparkle(runnerObject), PowCol = BuildPowerUpBurst(runnerObject) });
        // The home screen's pose, the same the game-over reset puts it back in.
        runnerObject.Node.SetPositionAndRotation(HomeRunnerPosition, Mathx.Euler(0f, HomeRunnerHeading, 0f));
        shadow.Node.Position = HomeShadowPosition;
        return (runner, model);
    }

    /// <summary>The sweeper's volume, in its own frame at height 10: all lanes and the verges, from below the street to above a flight.</summary>
    public static readonly Vector3 SweeperCentre = new(0f, -4f, 0f);
    public static readonly Vector3 SweeperSize = new(14f, 16f, 4f);

    /// <summary>The obstacle sensor's volume in the runner's frame: its lane, from its heels to a few metres ahead.</summary>
    public static readonly Vector3 SensorCentre = new(0f, 1f, 2f);
    public static readonly Vector3 SensorSize = new(1.6f, 2f, 4f);

    /// <summary>
    /// The sweeper that trails the runner and the obstacle sensor that moves with it, each a body of its own so
    /// their volumes hear the track's triggers.
    /// </summary>
    internal static (blindFollower Sweeper, Predictor Sensor) BuildTrackSensors(World world, Node runner)
    {
        SceneObject sweeper = world.Create("blindFollower");
        sweeper.AddComponent<Body>();
        sweeper.AddComponent(new BoxVolume { IsTrigger = true, Center = SweeperCentre, Size = SweeperSize });
        blindFollower sweeperBehaviour = sweeper.AddComponent(new blindFollower { target = runner, mTransform = sweeper.Node });

        SceneObject sensor = world.Create("Predictor");
        sensor.AddComponent<Body>();
        BoxVolume volume = sensor.AddComponent(new BoxVolume { IsTrigger = true, Center = SensorCentre, Size = SensorSize });
        Predictor predictor = sensor.AddComponent(new Predictor { _player = runner, mTransform = sensor.Node, mCol = volume });
        return (sweeperBehaviour, predictor);
    }

    /// <summary>The roll's dust at the runner's heels: soft puffs that swell and hang behind; off until a roll.</summary>
    public static SceneObject BuildRollDust(SceneObject runnerObject)
    {
        SceneObject dust = runnerObject.CreateChild("slideParticle", new Vector3(0f, 0.1f, -0.2f));
        dust.Node.LocalRotation = Mathx.Euler(-50f, 0f, 0f);
        ParticleEmitter emitter = dust.AddComponent(new ParticleEmitter
        {
            RatePerSecond = 45f,
            Lifetime = 0.55f,
            Speed = 1.6f,
            SpreadDegrees = 55f,
            Gravity = -0.6f,
            StartSize = 0.3f,
            EndSize = 0.75f,
            MaxParticles = 40,
        });
        dust.AddComponent(new RollDust { emitter = emitter });
        dust.SetActive(false);
        return dust;
    }

    /// <summary>A coin's sparkle: a quick burst of bright gold flecks in every direction.</summary>
    public static ParticleEmitter BuildCoinSparkle(SceneObject runnerObject)
    {
        SceneObject sparkle = runnerObject.CreateChild("coinParticle", new Vector3(0f, 1f, 0.5f));
        return sparkle.AddComponent(new ParticleEmitter
        {
            RatePerSecond = 400f,
            Duration = 0.08f,
            Lifetime = 0.4f,
            Speed = 3.4f,
            SpreadDegrees = 180f,
            Gravity = 2.5f,
            StartSize = 0.24f,
            EndSize = 0.05f,
            StartColor = new Color(1f, 0.92f, 0.4f),
            EndColor = new Color(1f, 0.68f, 0.05f, 0f),
        });
    }

    /// <summary>
    /// A power-up's burst: bigger and brighter than a coin's, white-gold with magenta and cyan layers. The game plays
    /// the lead emitter; the layers follow it.
    /// </summary>
    public static ParticleEmitter BuildPowerUpBurst(SceneObject runnerObject)
    {
        SceneObject burst = runnerObject.CreateChild("PowCol", new Vector3(0f, 1.1f, 0.6f));
        ParticleEmitter Layer(SceneObject on, Color start, Color end, float speed, float size) => on.AddComponent(new ParticleEmitter
        {
            RatePerSecond = 400f,
            Duration = 0.1f,
            Lifetime = 0.6f,
            Speed = speed,
            SpreadDegrees = 180f,
            Gravity = 1.5f,
            StartSize = size,
            EndSize = 0.05f,
            StartColor = start,
            EndColor = end,
        });
        ParticleEmitter lead = Layer(burst, new Color(1f, 1f, 0.85f), new Color(1f, 0.8f, 0.2f, 0f), 4.2f, 0.45f);
        ParticleEmitter magenta = Layer(burst.CreateChild("magenta"), new Color(1f, 0.35f, 0.85f), new Color(0.7f, 0.2f, 1f, 0f), 5.4f, 0.28f);
        ParticleEmitter cyan = Layer(burst.CreateChild("cyan"), new Color(0.4f, 0.95f, 1f), new Color(0.3f, 1f, 0.5f, 0f), 6.4f, 0.22f);
        burst.AddComponent(new BurstLayers { lead = lead, layers = [magenta, cyan] });
        return lead;
    }

    /// <summary>
    /// Every character's signature part on the rig's head and the switcher that shows the chosen one, puts its
    /// palette on the body and keeps a see-through material for the invisibility look.
    /// </summary>
    internal static MainCharacter DressCharacter(SceneObject model)
    {
        var body = new List<MeshRenderer>();
        model.GetComponentsInChildren(body, includeInactive: true);
        SceneObject head = model.Node.Find(Models.Rig.Hips)!.Find(Models.Rig.Torso)!.Find(Models.Rig.Head)!.SceneObject;
        int count = Models.Characters.Length;
        var parts = new SceneObject?[count];
        var materials = new Material?[count];
        for (int i = 0; i < count; i++)
        {
            parts[i] = Models.CharacterPart(i).CreateChild(head);
            parts[i]!.SetActive(i == 0);
            materials[i] = Models.CharacterMaterial(Models.Characters[i]);
        }
        return model.AddComponent(new MainCharacter
        {
            parts = parts,
            matArray = materials,
            mainBody = [.. body],
            invisible = new Material("character.invisible", Color.White, materials[0]!.MainTexture) { SeeThrough = true },
        });
    }

    /// <summary>The intro set with its two door leaves, closed at rest.</summary>
    static (SceneObject Set, SceneObject DoorL, SceneObject DoorR) BuildIntroSet(World world)
    {
        SceneObject intro = world.Create("introScene");
        Models.IntroSet.AddTo(intro);
        SceneObject doorL = Models.IntroDoor(1).CreateChild(intro, Models.Intro.DoorLeftHinge);
        doorL.Name = "doorL";
        SceneObject doorR = Models.IntroDoor(-1).CreateChild(intro, Models.Intro.DoorRightHinge);
        doorR.Name = "doorR";
        return (intro, doorL, doorR);
    }
}

/// <summary>A game world with its store: headless for tests, or over the services the executable passes in.</summary>
public sealed class GameHost : IDisposable
{
    readonly bool ownsStore;

    GameHost(World world, PreferenceStore store, GameSceneParts parts, bool ownsStore)
    {
        this.ownsStore = ownsStore;
        World = world;
        Store = store;
        Parts = parts;
    }

    public World World { get; }
    public PreferenceStore Store { get; }
    public GameSceneParts Parts { get; }

    /// <summary>The whole game scene in a world without window or sound, its store in <paramref name="dataDir"/>.</summary>
    public static GameHost Headless(int seed, string dataDir, Resources? resources = null)
    {
        PreferenceStore store = RecordBook.OpenStore(dataDir);
        WorldServices services = resources != null
            ? new WorldServices(seed) { Preferences = store, Resources = resources }
            : new WorldServices(seed) { Preferences = store };
        return Make(new World(services), store, ownsStore: true);
    }

    /// <summary>The game scene over given services (the executable's window, sound and input); the caller keeps the store.</summary>
    public static GameHost Open(WorldServices services, PreferenceStore store) =>
        Make(new World(services), store, ownsStore: false);

    static GameHost Make(World world, PreferenceStore store, bool ownsStore) => new(world, store, GameScene.Build(world), ownsStore);

    /// <summary>Advances game time by whole frames of <paramref name="seconds"/>.</summary>
    public void Frames(int count, double seconds = 1.0 / 60.0)
    {
        for (int i = 0; i < count; i++)
        {
            World.Tick(TimeSpan.FromSeconds(seconds));
        }
    }

    // The world first, so OnDestroy hooks still find the store.
    public void Dispose()
    {
        World.Dispose();
        if (ownsStore)
        {
            Store.Dispose();
        }
    }
}
