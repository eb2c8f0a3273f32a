using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// Puts the shop into the game scene: the prices from their asset, the shop panel's controller with its tabs
/// and offers, the carousel's stage with one dressed model per character and its camera, and the home
/// screen's shop and characters buttons.
/// </summary>
public static class ShopScene
{
    /// <summary>
    /// The carousel's stage stands far below the world: its camera, looking level along +z, sees nothing of the
    /// track within its range. The frame's centre is at world x = 50, where the model in view steps forward.
    /// </summary>
    public static readonly Vector3 StagePlace = new(ExtraSwipe.FrameCentreX, -500f, 0f);

    /// <summary>The models stand back this far when out of the frame, as far as the step forward leaves them at its edge.</summary>
    public const float RowDepth = 2f * ExtraSwipe.FrameHalfWidth + 4.5f;

    public static readonly Vector3 CameraPlace = new(0f, 1.35f, 0.6f);
    public const float CameraPitch = 9f;

    public static ShopManager Bind(World world, ScreenLayout layout, uimanager ui)
    {
        ShopTable table = ShopTable.Load(world.Resources);
        CharacterSelection carousel = BuildCarousel(world, layout, ui, table);

        var shop = new ShopManager
        {
            btnBG = [.. layout.shopTabHighlights],
            menuS = [.. layout.shopPages],
            cycleHolder = layout.cycleHolder,
            headBoostHolder = layout.headBoostHolder,
            purchasedBtn = layout.purchasedBtn,
            chCam = carousel,
            myScroll = layout.shopScroll,
        };
        layout.shopPnl.AddComponent(shop);
        ui.shop = shop;
        ui.chCam = carousel;
        ui.coinParticle = layout.coinBurst;

        layout.boardPriceTxt.Text = Number(table.boardPrice);
        layout.headBoostPriceTxt.Text = Number(table.headBoostPrice);
        layout.scoreMulPriceTxt.Text = Number(table.scoreMultiplierPrice);
        layout.boardOfferButton.Clicked.AddListener(() => shop.OnBoardBuy(table.boardPrice));
        layout.headBoostOfferButton.Clicked.AddListener(() => shop.OnHeadBoostBuy(table.headBoostPrice));
        layout.scoreMulOfferButton.Clicked.AddListener(() => shop.ScoreMulBuy(table.scoreMultiplierPrice));
        for (int i = 0; i < layout.shopTabButtons.Length; i++)
        {
            int tab = i;
            layout.shopTabButtons[i].Clicked.AddListener(() => shop.OnTopButtonPress(tab));
        }
        layout.shopCloseButton.Clicked.AddListener(shop.CloseShop);

        layout.carouselSelectButton.Clicked.AddListener(carousel.OnSelectCharacter);
        layout.carouselPrevButton.Clicked.AddListener(() => carousel.PrevOrNext(-1));
        layout.carouselNextButton.Clicked.AddListener(() => carousel.PrevOrNext(1));

        layout.shopButton.Clicked.AddListener(ui.Shop);
        layout.charactersButton.Clicked.AddListener(ui.ME);
        return shop;
    }

    /// <summary>The carousel's object (hidden): its camera, the stage, and the row of models it slides.</summary>
    static CharacterSelection BuildCarousel(World world, ScreenLayout layout, uimanager ui, ShopTable table)
    {
        SceneObject holder = world.Create("CharacterSelection");
        holder.Node.Position = StagePlace;
        holder.SetActive(false);

        SceneObject cameraObject = holder.CreateChild("Carousel Camera", CameraPlace);
        cameraObject.Node.LocalRotation = Mathx.Euler(CameraPitch, 0f, 0f);
        Camera camera = cameraObject.AddComponent(new Camera { FieldOfView = CarouselView.WideFieldOfView, NearClip = 0.3f, FarClip = 60f, BackgroundColor = StageBack });
        Stage.AddTo(holder.CreateChild("Stage"));

        SceneObject row = holder.CreateChild("Row");
        for (int i = 0; i < ShopTable.CharacterCount; i++)
        {
            BuildModel(world, row.Node, i);
        }

        var carousel = new CharacterSelection
        {
            priceTxt = layout.carouselPriceTxt,
            nameTxt = layout.carouselNameTxt,
            CharacterNames = [.. table.names],
            coin = UiArt.Coin,
            tick = layout.tickSprite,
            Coinimage = layout.carouselCoinImage,
            PriceArray = [.. table.prices],
            pnl = row.Node,
            selectClip = SynthBank.Shared.CharacterSelect,
        };
        holder.AddComponent(carousel);
        holder.AddComponent(new CarouselView
        {
            carouselCamera = camera,
            worldCamera = ui.camCntrl?.tCamera?.SceneObject.GetComponent<Camera>(),
            controls = layout.carouselControls,
            covered = [layout.mainMenu, layout.gameoverMenu],
        });
        return carousel;
    }

    /// <summary>One display model: dressed as its own character, turned to the camera, stepping forward in the frame.</summary>
    static void BuildModel(World world, Node row, int character)
    {
        SceneObject model = Models.BuildRig(world, row, Models.Characters[character]);
        model.Name = "Carousel " + (CharacterType)character;
        model.Node.LocalPosition = new Vector3(CharacterSelection.Spacing * character, 0f, RowDepth);
        model.Node.LocalRotation = Mathx.Euler(0f, 180f, 0f);
        MainCharacter dress = GameScene.DressCharacter(model);
        dress.shopItem = true;
        dress.character = (CharacterType)character;
        AnimationController anim = model.AddComponent<AnimationController>();
        ClipPlayer clip = model.AddComponent<ClipPlayer>();
        clip.Add(new Clip(CarouselPose.InFrameClip, RigAnimator.WaveTime, null, ClipWrap.Once, new ClipEvent(RigAnimator.WaveTime, nameof(ExtraSwipe.OnFinished))));
        model.AddComponent(new RigAnimator { anim = anim });
        model.AddComponent<ExtraSwipe>();
        model.AddComponent(new CarouselPose { anim = anim, clip = clip });
    }

    static readonly Color StageBack = new(0.1f, 0.14f, 0.3f);

    static Model? stage;

    /// <summary>A floor, a backdrop and a lit disc where the character in view stands.</summary>
    static Model Stage => stage ??= new Model("carousel.stage", new ModelPart(new MeshBuilder()
        .Box(new Vector3(0f, -0.25f, 9f), new Vector3(60f, 0.5f, 24f), new Color(0.2f, 0.26f, 0.5f))
        .Box(new Vector3(0f, 6f, 16f), new Vector3(60f, 14f, 0.5f), new Color(0.16f, 0.22f, 0.45f))
        .Box(new Vector3(0f, 0.6f, 15.6f), new Vector3(60f, 0.25f, 0.2f), new Color(0.95f, 0.7f, 0.2f))
        .Cylinder(new Vector3(0f, 0.04f, 4.5f), 0.75f, 0.08f, 32, new Color(1f, 0.8f, 0.3f))
        .Cylinder(new Vector3(0f, 0.02f, 4.5f), 0.95f, 0.04f, 32, new Color(0.55f, 0.38f, 0.95f))
        .Build("carousel.stage"), Models.Materials.Paint));

    static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
