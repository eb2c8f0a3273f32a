using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

// The shop panel with its two tabs (the items, the characters) and the carousel's controls: the character's
// name, its price or select button and the two arrows. The carousel's models are a 3D stage of their own; while
// it is up, its camera draws the screen and these controls sit over it.
public sealed partial class ScreenLayout
{
    public const string ItemsTabCaption = "Items";
    public const string CharactersTabCaption = "Characters";

    public SceneObject shopPnl = null!;
    public Button[] shopTabButtons = null!;

    /// <summary>The highlight behind each tab button, in tab order.</summary>
    public Image[] shopTabHighlights = null!;

    /// <summary>The page of each tab, in tab order: the items list, then the (see-through) character page.</summary>
    public SceneObject[] shopPages = null!;

    public Button shopCloseButton = null!;
    public ScrollView shopScroll = null!;
    public Label cycleHolder = null!;
    public Label headBoostHolder = null!;
    public Button boardOfferButton = null!;
    public Button headBoostOfferButton = null!;
    public Button scoreMulOfferButton = null!;
    public Label boardPriceTxt = null!;
    public Label headBoostPriceTxt = null!;
    public Label scoreMulPriceTxt = null!;

    /// <summary>The "purchased" cover over the score bonus offer.</summary>
    public SceneObject purchasedBtn = null!;

    /// <summary>The carousel's controls, shown while the carousel is.</summary>
    public SceneObject carouselControls = null!;

    public Label carouselNameTxt = null!;
    public Label carouselPriceTxt = null!;
    public Image carouselCoinImage = null!;
    public Button carouselSelectButton = null!;
    public Button carouselPrevButton = null!;
    public Button carouselNextButton = null!;
    public Sprite tickSprite = null!;

    /// <summary>The coin burst a purchase plays where the pointer is.</summary>
    public Template coinBurst = null!;

    const float ShopRowHeight = 132f;
    const float ShopRowGap = 12f;
    static readonly Place BuyWide = Place.At(Anchor.Right, new(-14f, 0f), new(230f, 82f));
    static readonly Place BuyTall = Place.At(Anchor.Right, new(-10f, 0f), new(210f, 82f));
    const float ItemsHeight = 3f * (ShopRowHeight + ShopRowGap) + 44f;

    void BuildShop()
    {
        tickSprite = new Sprite(DrawTick());
        coinBurst = new Template("coinParticle", CoinBurst.Build);

        // The panel itself only keeps presses from the home screen: on the character tab the carousel shows through.
        shopPnl = Box(root, "Shop", Place.Fill()).SceneObject;
        Paint(shopPnl, Color.Clear, catchesPresses: true);

        SceneObject items = Box(shopPnl, "ItemsPage", Place.Fill()).SceneObject;
        Paint(items, UiArt.Dim);
        SceneObject characters = Box(shopPnl, "CharactersPage", Place.Fill()).SceneObject;
        characters.SetActive(false);
        shopPages = [items, characters];

        RectLayout card = Card(items, "Card", default, UiArt.Navy);
        adapt.AddFitted(Layout(card.SceneObject.Node.Parent!.SceneObject),
            Place.At(Anchor.Center, new(0f, -50f), new(940f, ItemsHeight)),
            Place.Across(1f, 16f, ItemsHeight, -196f - ItemsHeight * 0.5f));
        RectLayout viewport = Box(card.SceneObject, "Viewport", Place.Fill(20f));
        RectLayout content = Box(viewport.SceneObject, "Content", Place.Span(new(0f, 1f), new(1f, 1f), new(0f, 3f * (ShopRowHeight + ShopRowGap))));
        content.Pivot = Anchor.Top;
        shopScroll = card.SceneObject.AddComponent<ScrollView>();
        shopScroll.Viewport = viewport;
        shopScroll.Content = content;

        boardOfferButton = Offer(content.SceneObject, 0, "Bicycle", "Press {0} in a run to ride it", PowerUpIcons.For(POWERUPTYPE.BICYCLE), out boardPriceTxt, out cycleHolder, [KeyAction.Bicycle]);
        headBoostOfferButton = Offer(content.SceneObject, 1, "Head Start", "Jump 1000 m ahead as a run begins", UiArt.Arrow(1), out headBoostPriceTxt, out headBoostHolder);
        scoreMulOfferButton = Offer(content.SceneObject, 2, "Score Bonus", "Your next run scores with +5X", PowerUpIcons.For(POWERUPTYPE.DOUBLETHESCORE), out scoreMulPriceTxt, out Label bonusNote);
        bonusNote.Text = "For one run";

        // The cover lies over the bonus offer's buy button: bought once, it waits for the next run.
        purchasedBtn = Box(Layout(scoreMulOfferButton).SceneObject.Node.Parent!.SceneObject, "Purchased", default).SceneObject;
        adapt.Add(Layout(purchasedBtn), BuyWide, BuyTall);
        Paint(purchasedBtn, UiArt.Ink, UiArt.Rounded, catchesPresses: true);
        Paint(Box(purchasedBtn, "Face", Place.Fill(4f)).SceneObject, UiArt.NavyLight, UiArt.Rounded);
        Picture(purchasedBtn, "Tick", Place.At(Anchor.Left, new(12f, 0f), new(48f, 48f)), tickSprite);
        Text(purchasedBtn, "Caption", "Purchased", 26f, TextAlignment.MiddleCenter, Place.Span(Vector2.Zero, Vector2.One, new(-60f, 0f), new(26f, 0f)), UiArt.Gold);
        purchasedBtn.SetActive(false);

        // The tab bar in the top-left corner, clear of the header (beside it when wide, under it when tall).
        RectLayout bar = Card(shopPnl, "TabBar", default, UiArt.NavyDeep);
        adapt.Add(Layout(bar.SceneObject.Node.Parent!.SceneObject),
            Place.At(Anchor.TopLeft, new(16f, -14f), new(620f, 80f)),
            Place.At(Anchor.TopLeft, new(16f, -92f), new(620f, 80f)));
        shopCloseButton = MakeButton(bar.SceneObject, "Close", "X", UiArt.Red, Place.At(Anchor.Left, new(8f, 0f), new(58f, 58f)), 34f);
        string[] captions = [ItemsTabCaption, CharactersTabCaption];
        shopTabButtons = new Button[captions.Length];
        shopTabHighlights = new Image[captions.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            var at = new Vector2(80f + i * 262f, 0f);
            shopTabHighlights[i] = Paint(Box(bar.SceneObject, "Highlight" + i, Place.At(Anchor.Left, at - new Vector2(5f, 0f), new(262f, 72f))).SceneObject, UiArt.Gold, UiArt.Rounded);
            shopTabButtons[i] = MakeButton(bar.SceneObject, captions[i], captions[i], i == 0 ? UiArt.Blue : UiArt.Violet, Place.At(Anchor.Left, at, new(252f, 62f)), 32f);
            shopTabHighlights[i].SceneObject.SetActive(i == 0);
        }
        shopPnl.SetActive(false);

        BuildCarouselControls();
    }

    /// <summary>A row of the items list: icon, name and line of help, what is owned, and the buy button with its price.</summary>
    /// <remarks>A help text naming keys is a format, filled with the keys of <paramref name="helpKeys"/>.</remarks>
    Button Offer(SceneObject content, int row, string name, string help, Sprite icon, out Label price, out Label owned, KeyAction[]? helpKeys = null)
    {
        RectLayout line = Box(content, "Offer" + row, Place.Span(new(0f, 1f), new(1f, 1f), new(0f, ShopRowHeight),
            new(0f, -ShopRowHeight * 0.5f - row * (ShopRowHeight + ShopRowGap))));
        Paint(line.SceneObject, UiArt.NavyLight.WithAlpha(0.55f), UiArt.Rounded);
        RectLayout disk = Box(line.SceneObject, "IconDisk", Place.At(Anchor.Left, new(12f, 0f), new(100f, 100f)));
        Paint(disk.SceneObject, UiArt.NavyDeep, UiArt.Disk);
        Picture(disk.SceneObject, "Icon", Place.Fill(12f), icon);

        Label title = Text(line.SceneObject, "Name", name, 32f, TextAlignment.MiddleLeft, default, UiArt.Gold);
        Label helpText = Text(line.SceneObject, "Help", help, 24f, TextAlignment.MiddleLeft, default);
        helpText.Wrap = true;
        if (helpKeys != null)
        {
            helpText.SceneObject.AddComponent(new KeyPromptLabel { label = helpText, format = help, actions = helpKeys });
        }
        owned = Text(line.SceneObject, "Owned", "", 26f, TextAlignment.MiddleLeft, default, new Color(0.7f, 0.9f, 1f));
        // Wide: name, help and what is owned in three lines beside the icon. Tall: the same, narrower.
        adapt.Add(Layout(title), Place.Span(new(0f, 1f), new(1f, 1f), new(-380f, 44f), new(-60f, -28f)), Place.Span(new(0f, 1f), new(1f, 1f), new(-346f, 44f), new(-53f, -26f)));
        adapt.Add(Layout(helpText), Place.Span(new(0f, 0.5f), new(1f, 0.5f), new(-380f, 34f), new(-60f, 0f)), Place.Span(new(0f, 0.5f), new(1f, 0.5f), new(-346f, 52f), new(-53f, -4f)));
        adapt.Add(Layout(owned), Place.Span(new(0f, 0f), new(1f, 0f), new(-380f, 34f), new(-60f, 24f)), Place.Span(new(0f, 0f), new(1f, 0f), new(-346f, 30f), new(-53f, 18f)));

        Button buy = MakeButton(line.SceneObject, "Buy", "", UiArt.Green, default);
        adapt.Add(Layout(buy), BuyWide, BuyTall);
        SceneObject face = FaceOf(buy);
        Picture(face, "Coin", Place.At(Anchor.Left, new(12f, 0f), new(50f, 50f)), UiArt.Coin);
        price = Text(face, "Price", "0", 36f, TextAlignment.MiddleCenter, Place.Span(Vector2.Zero, Vector2.One, new(-72f, 0f), new(30f, 0f)));
        return buy;
    }

    void BuildCarouselControls()
    {
        carouselControls = Box(root, "CarouselControls", Place.Fill()).SceneObject;

        // The hint sits in the free corner beside the button when wide, under the title band (the shop's tabs or the
        // characters panel's title) when tall.
        const string hintFormat = "Press {0} and {1}, or click the arrows, to see every character";
        Label hint = Text(carouselControls, "Hint", hintFormat, 24f, TextAlignment.MiddleLeft, default, new Color(0.8f, 0.88f, 1f));
        hint.Wrap = true;
        hint.SceneObject.AddComponent(new KeyPromptLabel { label = hint, format = hintFormat, actions = [KeyAction.SwipeLeft, KeyAction.SwipeRight] });
        adapt.Add(Layout(hint), Place.At(Anchor.BottomLeft, new(24f, 40f), new(400f, 70f)), Place.Across(1f, 24f, 36f, -196f));

        carouselNameTxt = Text(carouselControls, "Name", "", 56f, TextAlignment.MiddleCenter, default, UiArt.Gold);
        carouselNameTxt.OutlineWidth = 5f;
        adapt.Add(Layout(carouselNameTxt), Place.At(Anchor.Bottom, new(0f, 148f), new(640f, 70f)), Place.At(Anchor.Bottom, new(0f, 178f), new(640f, 76f)));

        carouselSelectButton = MakeButton(carouselControls, "SelectCharacter", "", UiArt.Green, default);
        adapt.Add(Layout(carouselSelectButton), Place.At(Anchor.Bottom, new(0f, 30f), new(340f, 104f)), Place.At(Anchor.Bottom, new(0f, 50f), new(380f, 112f)));
        SceneObject face = FaceOf(carouselSelectButton);
        carouselCoinImage = Picture(face, "Icon", Place.At(Anchor.Left, new(18f, 0f), new(60f, 60f)), UiArt.Coin);
        carouselPriceTxt = Text(face, "Price", "", 42f, TextAlignment.MiddleCenter, default);
        face.AddComponent(new CarouselPriceFace
        {
            price = carouselPriceTxt,
            icon = carouselCoinImage.SceneObject,
            face = carouselSelectButton.Target as Image,
            baseFace = Child(carouselSelectButton.SceneObject, "Base").GetComponent<Image>(),
        });

        carouselPrevButton = ArrowButton("Previous", 2, Anchor.Left, 1f);
        carouselNextButton = ArrowButton("Next", 0, Anchor.Right, -1f);
        carouselControls.SetActive(false);
    }

    Button ArrowButton(string name, int quarterTurns, Vector2 anchor, float inward)
    {
        Button button = MakeButton(carouselControls, name, "", UiArt.NavyLight, default);
        adapt.Add(Layout(button), Place.At(anchor, new(24f * inward, 40f), new(104f, 104f)), Place.At(anchor, new(16f * inward, 60f), new(96f, 96f)));
        Picture(FaceOf(button), "Arrow", Place.Fill(10f), UiArt.Arrow(quarterTurns));
        return button;
    }

    /// <summary>A white tick on a green disk: the selected character's mark.</summary>
    static Texture DrawTick()
    {
        const int S = 128;
        return Texture.Generate("ui-tick", S, S, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float disk = 62f - Vector2.Distance(p, new(64f, 64f));
            float a = Math.Clamp(disk + 0.5f, 0f, 1f);
            if (a <= 0f)
            {
                return Color.Clear;
            }
            // Two strokes, y down: from the left arm down to the foot, then up to the right.
            float stroke = MathF.Min(Segment(p, new(34f, 66f), new(56f, 88f)), Segment(p, new(56f, 88f), new(96f, 42f)));
            float mark = Math.Clamp(11f - stroke + 0.5f, 0f, 1f);
            Color ring = disk < 6f ? UiArt.Ink : UiArt.Green;
            return Color.Lerp(ring, Color.White, mark) with { A = a };
        }, TextureFilter.Bilinear, repeat: false);
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}

/// <summary>
/// The carousel's button follows what its label says: a price shows the coin beside it on green, "Select" is
/// the number alone on blue, and "Selected" sits beside its tick on a quieter face.
/// </summary>
public sealed class CarouselPriceFace : Behaviour
{
    public Label? price;
    public SceneObject? icon;
    public Image? face;
    public Image? baseFace;

    string? shown;

    protected override void LateUpdate()
    {
        if (price == null || ReferenceEquals(price.Text, shown))
        {
            return;
        }
        shown = price.Text;
        bool withIcon = icon != null && icon.ActiveSelf;
        RectLayout? layout = price.SceneObject.GetComponent<RectLayout>();
        if (layout != null)
        {
            layout.AnchorMin = Vector2.Zero;
            layout.AnchorMax = Vector2.One;
            layout.Pivot = Anchor.Center;
            layout.SizeDelta = withIcon ? new Vector2(-96f, 0f) : new Vector2(-16f, 0f);
            layout.AnchoredPosition = withIcon ? new Vector2(38f, 0f) : Vector2.Zero;
        }
        Color color = shown == CharacterSelection.SelectedText ? UiArt.NavyLight
            : shown == CharacterSelection.SelectText ? UiArt.Blue
            : UiArt.Green;
        if (face != null)
        {
            face.Color = color;
        }
        if (baseFace != null)
        {
            baseFace.Color = Color.Lerp(color, Color.Black, 0.45f);
        }
    }
}
