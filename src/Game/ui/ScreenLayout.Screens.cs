/*
 * Builds the widget trees of the run display, home, game-over, continue, pause, resume-count,
 * header and loading screens. Each screen's Build method hangs its tree under root, keeps the
 * labels, buttons and objects that change later in the class's fields, and, except for the loading
 * screen, ends by switching the tree off. Widgets that differ between wide and tall screens are
 * created with a default place and get their real ones through adapt, wide first and tall second,
 * so root and adapt must exist before the methods that use them run. Animated parts carry a
 * ClipPlayer whose clips write scale, position and colour straight to the captured nodes and reach
 * other code through events matched by name.
 */
using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

// Each screen's widgets, in canvas units of the 1280×720 reference (a tall screen is 720 wide, 1280 high).
public sealed partial class ScreenLayout
{
    /// <summary>
    /// Both the home and the loading screen draw this, so a longer name has to fit 640 units at
    /// size 78 and 700 units at size 96.
    /// </summary>
    const string Title = "Tarnwick Run";

    /// <summary>
    /// Lays out what shows during a run: pause and distance at the top left, score and coins at the
    /// top right, power-up slots down the left edge, and the tutorial over the whole area. The
    /// pieces that show only at times are switched off one by one, so turning the menu on does not
    /// reveal them.
    /// </summary>
    void BuildInGame()
    {
        inGameMenu = Box(root, "InGame", Place.Fill()).SceneObject;

        // The caption is empty because two bars are drawn on the face instead: 13 wide with
        // middles at -11 and 11, they leave a gap of 9 between them.
        pauseButton = MakeButton(inGameMenu, "Pause", "", UiArt.Blue, Place.At(Anchor.TopLeft, new(16f, -16f), new(76f, 76f)));
        SceneObject pauseFace = FaceOf(pauseButton);
        Paint(Box(pauseFace, "BarL", Place.At(Anchor.Center, new(-11f, 0f), new(13f, 36f))).SceneObject, Color.White);
        Paint(Box(pauseFace, "BarR", Place.At(Anchor.Center, new(11f, 0f), new(13f, 36f))).SceneObject, Color.White);

        // Starts at x 104, 12 units past the pause button, which ends at 16 + 76 = 92. The
        // counters do not catch presses, so a press that lands on one is not taken by it.
        RectLayout distance = Card(inGameMenu, "Distance", Place.At(Anchor.TopLeft, new(104f, -16f), new(230f, 64f)), UiArt.Navy, catchesPresses: false);
        metersTxt = Text(distance.SceneObject, "Meters", "0", 38f, TextAlignment.MiddleRight, Place.Span(Vector2.Zero, Vector2.One, new(-64f, 0f), new(-22f, 0f)));
        Text(distance.SceneObject, "Unit", "m", 28f, TextAlignment.MiddleLeft, Place.At(Anchor.Right, new(-40f, -2f), new(34f, 40f), Anchor.Left), UiArt.Gold);

        // The counters on the right keep their size: the day's word and the mission banner sit beside them.
        RectLayout score = Kept(Card(inGameMenu, "Score", Place.At(Anchor.TopRight, new(-16f, -16f), new(270f, 64f)), UiArt.Navy, catchesPresses: false));
        scoreTxt = Text(score.SceneObject, "ScoreTxt", "0", 38f, TextAlignment.MiddleRight, Place.Span(Vector2.Zero, Vector2.One, new(-28f, 0f)));

        // The second row hangs at y -90, under the score card that ends at 16 + 64 = 80. Measured
        // from the right edge, the multiplier covers 16 to 112, the coins 124 to 308 and the
        // double-coin pill 318 to 398, so widening one means moving those to its left.
        RectLayout mul = Kept(Card(inGameMenu, "ScoreMul", Place.At(Anchor.TopRight, new(-16f, -90f), new(96f, 48f)), UiArt.GoldDeep, catchesPresses: false));
        scoreMul = Text(mul.SceneObject, "ScoreMulTxt", "1X", 30f, TextAlignment.MiddleCenter, Place.Fill(2f));

        RectLayout coins = Kept(Card(inGameMenu, "Coins", Place.At(Anchor.TopRight, new(-124f, -90f), new(184f, 48f)), UiArt.Navy, catchesPresses: false));
        Picture(coins.SceneObject, "CoinIcon", Place.At(Anchor.Left, new(4f, 0f), new(40f, 40f)), UiArt.Coin);
        inGameCoinTxt = Text(coins.SceneObject, "CoinTxt", "0", 30f, TextAlignment.MiddleRight, Place.Span(Vector2.Zero, Vector2.One, new(-60f, 0f), new(22f, 0f)));

        // The controller shows and hides the double-coin indicator through the label's object, so the label and
        // its pill are one object.
        RectLayout doubled = Kept(Box(inGameMenu, "CoinMul", Place.At(Anchor.TopRight, new(-318f, -90f), new(80f, 48f))));
        Paint(doubled.SceneObject, UiArt.Green, UiArt.Rounded);
        coinMul = TextOn(doubled.SceneObject, "2X", 30f, TextAlignment.MiddleCenter);
        // Hides the pill along with its text, since the label sits on the pill's own object.
        coinMul.SceneObject.SetActive(false);

        inGameWordTxt = WordTilesOn(inGameMenu, adapt);

        // One slot per timed power-up, so the column grows with the table. Slots are 66 high and
        // 74 apart, which leaves 8 between them: slot 0 hangs at y -120, slot 1 at -194.
        powerupSlots = new SceneObject[PowerUpTable.TimedCount];
        for (int i = 0; i < powerupSlots.Length; i++)
        {
            Place slotPlace = Place.At(Anchor.TopLeft, new(16f, -120f - i * 74f), new(66f, 66f));
            RectLayout slot = Box(inGameMenu, "PowerupSlot" + i, slotPlace);
            // The same place is given for both shapes: the slot does not move between wide and
            // tall, it is registered only for the fitting.
            adapt.AddFitted(slot, slotPlace, slotPlace);
            Paint(slot.SceneObject, UiArt.Ink.WithAlpha(0.7f), UiArt.Disk);
            Paint(Box(slot.SceneObject, "Face", Place.Fill(4f)).SceneObject, UiArt.Navy.WithAlpha(0.85f), UiArt.Disk);
            slot.SceneObject.SetActive(false);
            // The slot's root object is stored, so switching it on or off takes the rim, the face
            // and whatever is later put inside with it.
            powerupSlots[i] = slot.SceneObject;
        }

        flyTxt = Text(inGameMenu, "FlyTxt", "", 60f, TextAlignment.MiddleCenter, Place.At(Anchor.Center, new(0f, -170f), new(420f, 90f)), UiArt.Gold);
        flyTxt.SceneObject.SetActive(false);

        tutorialPnl = Box(inGameMenu, "Tutorial", Place.Fill()).SceneObject;
        // The hint names the player's keys, so it may run to two lines on a tall screen.
        Place swipePlace = Place.Across(0.5f, 20f, 150f, 100f);
        swipeTxt = Text(tutorialPnl, "SwipeTxt", "", 60f, TextAlignment.MiddleCenter, swipePlace);
        swipeTxt.Wrap = true;
        // The place is handed over again because the fitting needs it as a value; it must stay the
        // one the label was created with.
        adapt.AddFitted(Layout(swipeTxt), swipePlace, swipePlace);
        RectLayout hand = Box(tutorialPnl, "Hand", Place.At(Anchor.Center, new(0f, -25f), new(150f, 150f)));
        // The arrows are children of this node, so turning it turns whichever of them is showing.
        tutAnim = hand.Node;
        BuildHintArrows(hand.SceneObject);
        tutorialPnl.SetActive(false);

        inGameMenu.SetActive(false);
    }

    /// <summary>
    /// Stacks the four arrow pictures on the same spot, each filling the hand, and passes them to
    /// HintArrow with their angles.
    /// </summary>
    static void BuildHintArrows(SceneObject hand)
    {
        // Right, up, left, down: the turns the runner gives the hand for its four hints.
        float[] angles = [0f, 90f, 180f, -90f];
        // The two arrays run in parallel, and the same index picks the picture: entry 2 is the
        // left arrow with 180 degrees. Reordering the angles means reordering the UiArt.Arrow
        // pictures too.
        var arrows = new SceneObject[angles.Length];
        for (int i = 0; i < angles.Length; i++)
        {
            arrows[i] = Picture(hand, "Arrow" + i, Place.Fill(), UiArt.Arrow(i)).SceneObject;
        }
        // Settings first, then the component: it wakes as it is added.
        hand.AddComponent(new HintArrow { arrows = arrows, angles = angles });
    }

    /// <summary>
    /// Lays out the home screen around the shared header. The header is a separate tree under root,
    /// so the places here have to leave room for it at the top right.
    /// </summary>
    void BuildHome()
    {
        mainMenu = Box(root, "Home", Place.Fill()).SceneObject;

        Place gearPlace = Place.At(Anchor.TopLeft, new(16f, -14f), new(68f, 68f));
        settingsButton = MakeButton(mainMenu, "Settings", "", UiArt.NavyLight, gearPlace);
        adapt.AddFitted(Layout(settingsButton), gearPlace, gearPlace);
        Picture(FaceOf(settingsButton), "Gear", Place.Fill(10f), UiArt.Gear);

        // Created without a place; the pair registered below supplies it. Wide, the title runs
        // from x 100 to 740, between the gear and the header, which starts at 1280 - 16 - 460 =
        // 804. Tall, it is a band 96 to 206 units below the top, under both of them.
        Label title = Text(mainMenu, "Title", Title, 78f, TextAlignment.MiddleLeft, default, UiArt.Gold);
        title.OutlineWidth = 6f;
        adapt.Add(title, TextAlignment.MiddleLeft, TextAlignment.MiddleCenter);
        // Beside the header's counters: it keeps its size with theirs.
        adapt.AddFitted(title.SceneObject.GetComponent<RectLayout>()!,
            Place.At(Anchor.TopLeft, new(100f, -6f), new(640f, 96f)),
            Place.Span(new(0f, 1f), new(1f, 1f), new(-32f, 110f), new(0f, -151f)));

        playButton = MakeButton(mainMenu, "Play", "Play", UiArt.Green, default, 60f);
        adapt.Add(Layout(playButton),
            Place.At(Anchor.Bottom, new(0f, 26f), new(300f, 116f)),
            Place.At(Anchor.Bottom, new(0f, 236f), new(380f, 124f)));

        (string name, string caption, Color color)[] side =
        [
            ("Shop", "Shop", UiArt.Blue),
            ("Characters", "Characters", UiArt.Violet),
            ("Upgrades", "Upgrades", UiArt.GoldDeep),
            ("Missions", "Missions", UiArt.Blue),
            ("Daily", "Daily", UiArt.Violet),
            ("Vault", "Vault", UiArt.GoldDeep),
        ];
        // Indexed like the side table, and the fields below are filled by position, so moving a
        // table row without changing those assignments would swap what the buttons do.
        var buttons = new Button[side.Length];
        for (int i = 0; i < side.Length; i++)
        {
            buttons[i] = MakeButton(mainMenu, side[i].name, side[i].caption, side[i].color, default, 28f);
            // Wide: a column of three each side of Play. Tall: two rows of three under it.
            bool right = i >= 3;
            int k = i % 3;
            // Takes entry 4, Daily, as an example: it is on the right with k = 1, so its wide
            // place is 20 in from the right edge at height 24 + 92 = 116. The first of each column
            // is the highest, at 208.
            Place wide = Place.At(right ? Anchor.BottomRight : Anchor.BottomLeft, new(right ? -20f : 20f, 24f + (2 - k) * 92f), new(190f, 80f));
            // The first three make the upper row and the last three the lower one, at x -216, 0
            // and 216. The upper row ends at 124 + 84 = 208, below Play, which starts at 236 on a
            // tall screen.
            Place tall = Place.At(Anchor.Bottom, new((k - 1) * 216f, right ? 24f : 124f), new(200f, 84f));
            adapt.Add(Layout(buttons[i]), wide, tall);
        }
        shopButton = buttons[0];
        charactersButton = buttons[1];
        upgradesButton = buttons[2];
        missionsButton = buttons[3];
        dailyButton = buttons[4];
        vaultButton = buttons[5];

        // The badge is a child of the Vault button, so the button's own pulse carries it along.
        // Its middle is the pivot, which makes it grow from its centre and not from a corner.
        RectLayout notice = Box(vaultButton.SceneObject, "ClaimNotice", Place.At(Anchor.TopRight, new(-20f, -12f), new(36f, 36f), Anchor.Center));
        Paint(notice.SceneObject, UiArt.Ink, UiArt.Disk);
        Paint(Box(notice.SceneObject, "Face", Place.Fill(3f)).SceneObject, UiArt.Red, UiArt.Disk);
        Text(notice.SceneObject, "Mark", "!", 26f, TextAlignment.MiddleCenter, Place.Fill());
        // The object stays active at zero size, so its player can run and the clip alone decides
        // when it is seen.
        notice.Node.LocalScale = new Vector3(0f, 0f, 1f); // shown by its clip
        claimnotif = notice.SceneObject.AddComponent<ClipPlayer>();
        claimnotif.UseUnscaledTime = true;
        claimnotif.Add(Pulse("claim", notice.Node, 0.8f, 0.25f, ClipWrap.Loop));

        // The vault button's own pulse on the very first start, until the player has looked inside.
        vaultButtonPulse = vaultButton.SceneObject.AddComponent<ClipPlayer>();
        vaultButtonPulse.UseUnscaledTime = true;
        // The clip takes its name from DataManager's constant, so the side that plays it and this
        // side cannot drift apart.
        vaultButtonPulse.Add(Pulse(DataManager.BagPulseClip, vaultButton.Node, 0.9f, 0.12f, ClipWrap.Loop));
        claimnotif.DefaultClip = "claim";

        mainMenu.SetActive(false);
    }

    /// <summary>
    /// Puts the character and the result card side by side on a wide screen and one above the other
    /// on a tall one. Wide, the display ends at 40 % of the width, 512 units, and the card, 640
    /// wide around 69 %, starts at about 563.
    /// </summary>
    void BuildGameOver()
    {
        gameoverMenu = Box(root, "GameOver", Place.Fill()).SceneObject;

        RectLayout display = Box(gameoverMenu, "CharacterDisplay", default);
        adapt.Add(display, Place.Span(new(0.03f, 0.08f), new(0.4f, 0.86f)), Place.Span(new(0.12f, 0.5f), new(0.88f, 0.9f)));
        gameOverDisplay = display.SceneObject;

        RectLayout card = Card(gameoverMenu, "Card", default, UiArt.Navy);
        // Card returns the inner face, which is what the content hangs on; the place belongs to
        // its parent, the card itself. Moving only the face would pull it out of its rim.
        adapt.AddFitted(Layout(card.SceneObject.Node.Parent!.SceneObject),
            Place.At(new(0.69f, 0.47f), Vector2.Zero, new(640f, 500f), Anchor.Center),
            Place.Across(0.25f, 24f, 500f));
        SceneObject c = card.SceneObject;

        RectLayout band = Box(c, "TitleBand", Place.Span(new(0f, 1f), new(1f, 1f), new(0f, 84f), new(0f, -42f)));
        Paint(band.SceneObject, UiArt.NavyDeep, UiArt.Rounded);
        Text(band.SceneObject, "Title", "Game Over", 58f, TextAlignment.MiddleCenter, Place.Fill(), UiArt.Gold);

        // The run's figures, each caption beside its value across the card's middle; the best score carries the
        // new-best badge when the run set it.
        scoreOnGameOver = FigureRow(c, "Score", -116f, 52f);
        distanceOnGameOver = FigureRow(c, "Distance", -172f, 38f);
        bestOnGameOver = FigureRow(c, "Best", -220f, 38f);
        // Centred on the best score's line at y -220 and reaching from 164 to 296 right of the
        // middle, inside the card's half width of 320. The y has to follow the Best row if that
        // moves.
        HighScoreMenu = Box(c, "HighScore", Place.At(Anchor.Top, new(230f, -220f), new(132f, 40f), Anchor.Center)).SceneObject;
        Paint(HighScoreMenu, UiArt.Ink, UiArt.Rounded);
        Paint(Box(HighScoreMenu, "Face", Place.Fill(3f)).SceneObject, UiArt.Red, UiArt.Rounded);
        Text(HighScoreMenu, "Text", NewBestText, 24f, TextAlignment.MiddleCenter, Place.Fill(), UiArt.Gold);
        HighScoreMenu.SetActive(false);

        RectLayout coinRow = Box(c, "Coins", Place.At(Anchor.Top, new(0f, -256f), new(560f, 80f)));
        // The flash of a doubling: a gold glow behind the icon, clear until the doubled clip lights it.
        RectLayout glow = Box(coinRow.SceneObject, "Flash", Place.At(Anchor.Left, new(CoinIconX, 0f), new(130f, 130f), Anchor.Center));
        Image flash = Paint(glow.SceneObject, UiArt.Gold.WithAlpha(0f), UiArt.Disk);
        // Built after the glow and with the same middle, so it lies over it, and both clips can
        // scale about that point.
        RectLayout icon = Box(coinRow.SceneObject, "CoinIcon", Place.At(Anchor.Left, new(CoinIconX, 0f), new(60f, 60f), Anchor.Center));
        Image coinImage = Paint(icon.SceneObject, Color.White, UiArt.Coin);
        coinImage.PreserveAspect = true;
        doubleItCoinIcon = icon.SceneObject.AddComponent<ClipPlayer>();
        doubleItCoinIcon.UseUnscaledTime = true;
        doubleItCoinIcon.Add(CoinIdle(icon.Node));
        doubleItCoinIcon.Add(CoinDoubled(icon.Node, coinImage, flash));
        // Must equal the name CoinIdle gives its clip. With PlayOnEnable the bob starts whenever
        // the screen is switched on, without a call from the controller.
        doubleItCoinIcon.DefaultClip = "gameovercoinsidle";
        doubleItCoinIcon.PlayOnEnable = true;
        coinOnGameOver = Text(coinRow.SceneObject, "CoinTxt", "0", 50f, TextAlignment.MiddleLeft, Place.At(Anchor.Left, new(72f, 0f), new(220f, 64f)));

        doubleItButton = MakeButton(coinRow.SceneObject, "DoubleIt", "Double it", UiArt.Violet, Place.At(Anchor.Right, Vector2.Zero, new(230f, 76f)), 28f);
        Picture(FaceOf(doubleItButton), "Video", Place.At(Anchor.Left, new(10f, 0f), new(34f, 34f)), UiArt.PlayTriangle);
        // Narrows the caption that MakeButton made, so it has to come after it. The span is 48
        // less than the face and shifted 20 right, which leaves 44 free on the left, just where
        // the triangle ends (10 + 34), and 4 on the right.
        Place.Span(Vector2.Zero, Vector2.One, new(-48f, -4f), new(20f, 0f)).ApplyTo(Layout(Child(FaceOf(doubleItButton), "Caption")));
        doubleItBtn = doubleItButton.SceneObject;
        SceneObject doubleIt = doubleItBtn;
        // Runs on the doubled clip's event at time 0, so the button disappears as the pop starts
        // and cannot be pressed during it. The local copy keeps the handler tied to this object
        // whatever the field holds later.
        doubleItCoinIcon.SetHandler(DoubledHandler, () => doubleIt.SetActive(false));

        restartButton = MakeButton(c, "Restart", "Restart", UiArt.Green, Place.At(Anchor.Bottom, new(-140f, 28f), new(250f, 92f)), 38f);
        homeButton = MakeButton(c, "Home", "Home", UiArt.Blue, Place.At(Anchor.Bottom, new(140f, 28f), new(250f, 92f)), 38f);

        gameoverMenu.SetActive(false);
    }

    public const string NewBestText = "New best";

    /// <summary>The game-over screen's run distance ("629 m") and the best score after the run.</summary>
    public Label distanceOnGameOver = null!;
    public Label bestOnGameOver = null!;

    /// <summary>A caption ending just left of the card's middle and its value starting at the middle.</summary>
    static Label FigureRow(SceneObject card, string caption, float y, float valueSize)
    {
        // Both texts hang from the card's top and have their pivot at half height, so a caption of
        // 30 and a value of 52 share one middle line at y. The caption's pivot is its right edge
        // and the value's its left, which keeps the gap at 20 however long the number is.
        Text(card, caption + "Caption", caption, 30f, TextAlignment.MiddleRight, Place.At(Anchor.Top, new(-20f, y), new(240f, 48f), new(1f, 0.5f)), UiArt.Gold);
        return Text(card, caption + "Txt", "0", valueSize, TextAlignment.MiddleLeft, Place.At(Anchor.Top, new(0f, y), new(226f, valueSize + 14f), new(0f, 0.5f)));
    }

    /// <summary>Where the game-over coin icon's middle sits in its row.</summary>
    const float CoinIconX = 30f;

    /// <summary>
    /// Scale and height follow one sine wave: at 0.4 s the coin is at 1.04 and 4 units up, at 1.2 s
    /// at 0.96 and 4 units down. The wave is zero at both ends of the 1.6 s, so the loop closes
    /// without a jump.
    /// </summary>
    static Clip CoinIdle(Node node)
    {
        // A gentle bob: up and down a few units with a slight swell, on a loop.
        RectLayout place = Layout(node.SceneObject);
        return new Clip("gameovercoinsidle", 1.6f, t =>
        {
            float w = MathF.Sin(t / 1.6f * MathF.Tau);
            float s = 1f + 0.04f * w;
            node.LocalScale = new Vector3(s, s, 1f);
            // The whole position is written, not just the height, so x has to repeat the icon's
            // resting place; that is why CoinIconX is shared.
            place.AnchoredPosition = new Vector2(CoinIconX, 4f * w);
        }, ClipWrap.Loop);
    }

    /// <summary>
    /// Plays once over the idle clip's icon and fires DoubledHandler at its start. The idle clip
    /// writes neither colour nor glow, so this one must itself end with a white icon and a clear
    /// glow.
    /// </summary>
    static Clip CoinDoubled(Node node, Image image, Image flash)
    {
        // A pop to twice the size that settles back, with a flash of gold-white that fades.
        const float Length = 0.6f;
        RectLayout place = Layout(node.SceneObject);
        return new Clip("gameovercoinsdoubled", Length, t =>
        {
            float u = t / Length;
            // The sine covers its half wave in the first 1 / 1.4 of the clip, about 0.43 s, and
            // the factor after it damps the swell, so the peak is about 1.75 near 0.2 s. The Min
            // holds the sine at its end; without it the wave would turn negative and shrink the
            // coin below its size.
            float s = 1f + 0.9f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.4f)) * (1f - 0.5f * u);
            node.LocalScale = new Vector3(s, s, 1f);
            // Puts the icon back on its line, since the bob may have been up to 4 units off when
            // this clip took over.
            place.AnchoredPosition = new Vector2(CoinIconX, 0f);
            image.Color = Color.Lerp(new Color(1f, 1f, 0.75f), Color.White, u);
            // Fades with the square of the time left: 0.85 at the start, about 0.21 halfway, 0 at
            // the end.
            flash.Color = UiArt.Gold.WithAlpha(0.85f * (1f - u) * (1f - u));
            // Grows as it fades, from 0.8 to 2.4 times its 130 units.
            float g = 0.8f + 1.6f * u;
            flash.Node.LocalScale = new Vector3(g, g, 1f);
        }, ClipWrap.Once, new ClipEvent(0f, DoubledHandler));
    }

    /// <summary>The doubled clip's event: the coins of a run double once, so the button goes until the next game over.</summary>
    public const string DoubledHandler = "OnCoinsDoubled";

    /// <summary>The continue screen's offer: everything on it but its dim sheet.</summary>
    public const string ContinueOfferName = "Offer";

    /// <summary>
    /// Builds the offer to go on after a fall: the countdown ring, the two ways to continue and the
    /// count of keys owned. Only the ring has separate wide and tall places; the two buttons
    /// together span 640 units, which fits the 720 of a tall screen.
    /// </summary>
    void BuildContinue()
    {
        preGameOveMenu = Sheet(root, "Continue");
        // The offer comes in over the dim sheet; the sheet itself covers the whole screen from its first frame.
        SceneObject offer = Box(preGameOveMenu, ContinueOfferName, Place.Fill()).SceneObject;

        Text(offer, "Title", "Continue?", 70f, TextAlignment.MiddleCenter, Place.At(Anchor.Top, new(0f, -36f), new(600f, 96f)), UiArt.Gold);

        RectLayout ring = Box(offer, "Ring", default);
        adapt.Add(ring, Place.At(Anchor.Center, new(0f, 60f), new(270f, 270f)), Place.At(Anchor.Center, new(0f, 90f), new(380f, 380f)));
        Paint(ring.SceneObject, UiArt.Ink.WithAlpha(0.8f), UiArt.Disk);
        Paint(Box(ring.SceneObject, "Track", Place.Fill(6f)).SceneObject, UiArt.NavyLight, UiArt.Ring);
        // Lies exactly over the track, with the same inset, so the darker ring shows wherever the
        // gold one is not filled. The fill is measured clockwise from the top.
        CountDownFiller = Paint(Box(ring.SceneObject, "Fill", Place.Fill(6f)).SceneObject, UiArt.Gold, UiArt.Ring);
        CountDownFiller.FillMethod = FillMethod.Radial360;
        CountDownFiller.FillOrigin = FillOrigin.Top;
        CountDownFiller.FillClockwise = true;
        // Needs countDownSprites filled before this method runs; a null or empty array throws
        // here. The first sprite only gives the picture something to hold until the digit is set.
        CoundownImage = Picture(ring.SceneObject, "Digit", Place.Span(new(0.25f, 0.2f), new(0.75f, 0.8f)), countDownSprites[0]);

        // The button's own caption stays empty because the face carries two lines: the word in the
        // upper half, the key and its price below.
        continueKeysButton = MakeButton(offer, "ContinueKeys", "", UiArt.Green, Place.At(Anchor.Bottom, new(-170f, 96f), new(300f, 104f)));
        SceneObject keysFace = FaceOf(continueKeysButton);
        Text(keysFace, "Caption", "Continue", 34f, TextAlignment.MiddleCenter, Place.Span(new(0f, 0.5f), new(1f, 1f), new(-8f, 0f), new(0f, -2f)));
        Picture(keysFace, "Key", Place.At(Anchor.Bottom, new(-26f, 8f), new(44f, 40f)), UiArt.Key);
        keysTxtPGo = Text(keysFace, "Price", "1", 32f, TextAlignment.MiddleLeft, Place.At(Anchor.Bottom, new(2f, 6f), new(90f, 44f), new(0f, 0f)), UiArt.Gold);
        // The button's object under a second name: switching it off removes the button with its
        // caption and price.
        btnContinue = continueKeysButton.SceneObject;

        continueVideoButton = MakeButton(offer, "ContinueVideo", "", UiArt.Violet, Place.At(Anchor.Bottom, new(170f, 96f), new(300f, 104f)));
        SceneObject videoFace = FaceOf(continueVideoButton);
        Text(videoFace, "Caption", "Continue", 34f, TextAlignment.MiddleCenter, Place.Span(new(0f, 0.5f), new(1f, 1f), new(-8f, 0f), new(0f, -2f)));
        Picture(videoFace, "Play", Place.At(Anchor.Bottom, new(-78f, 10f), new(34f, 34f)), UiArt.PlayTriangle);
        Text(videoFace, "Watch", "Watch a video", 24f, TextAlignment.MiddleLeft, Place.At(Anchor.Bottom, new(-56f, 6f), new(190f, 40f), new(0f, 0f)));

        RectLayout owned = Card(offer, "KeysOwned", Place.At(Anchor.Bottom, new(0f, 24f), new(300f, 54f)), UiArt.Navy, catchesPresses: false);
        Text(owned.SceneObject, "Caption", "You have", 24f, TextAlignment.MiddleLeft, Place.Span(Vector2.Zero, Vector2.One, new(-20f, 0f), new(10f, 0f)));
        Picture(owned.SceneObject, "Key", Place.At(Anchor.Right, new(-96f, 0f), new(44f, 40f)), UiArt.Key);
        pGKeyTxt = Text(owned.SceneObject, "Keys", "0", 30f, TextAlignment.MiddleRight, Place.At(Anchor.Right, new(-12f, 0f), new(76f, 44f)));

        preGameOveMenu.SetActive(false);
    }

    /// <summary>Deep enough to cover the run's two rows of cards at the top (score, then coins and multiplier).</summary>
    const float PauseHeaderBandHeight = 150f;

    /// <summary>
    /// Covers the run with a dim sheet and a solid band at the top. The lower row of run counters
    /// ends at 90 + 48 = 138 units, inside the band's 150; a row added beneath it would need a
    /// deeper band.
    /// </summary>
    void BuildPause()
    {
        // The with expression changes a copy, so UiArt.Dim keeps its alpha for the other sheets.
        pauseMenu = Sheet(root, "Pause", UiArt.Dim with { A = 0.75f });
        // The header shows over the pause screen where the run's score and coin cards are: a band under it keeps
        // the two from being read as one.
        Paint(Box(pauseMenu, "HeaderBand", Place.Span(new(0f, 1f), new(1f, 1f), new(0f, PauseHeaderBandHeight), new(0f, -PauseHeaderBandHeight * 0.5f))).SceneObject, UiArt.NavyDeep);
        RectLayout card = Card(pauseMenu, "Card", Place.At(Anchor.Center, new(0f, -10f), new(520f, 420f)), UiArt.Navy);
        Text(card.SceneObject, "Title", "Paused", 64f, TextAlignment.MiddleCenter, Place.At(Anchor.Top, new(0f, -24f), new(440f, 90f)), UiArt.Gold);
        resumeButton = MakeButton(card.SceneObject, "Resume", "Resume", UiArt.Green, Place.At(Anchor.Center, new(0f, -10f), new(320f, 96f)), 40f);
        pauseHomeButton = MakeButton(card.SceneObject, "Home", "Home", UiArt.Blue, Place.At(Anchor.Bottom, new(0f, 34f), new(320f, 86f)), 36f);
        BuildPauseMissions(card);
        pauseMenu.SetActive(false);
    }

    /// <summary>
    /// Counts the player back into the run with a single clip: its curve shapes the digit, while
    /// its events set the count going at 0, step it after one, two and three beats, and call Resume
    /// at the end.
    /// </summary>
    void BuildResume()
    {
        resumeMenu = Sheet(root, "Resume", UiArt.Dim with { A = 0.25f });
        // The clip player first: the count and the resume hook find it as they wake.
        ClipPlayer player = resumeMenu.AddComponent<ClipPlayer>();
        // Unscaled time keeps the count running even if game time is slowed or stopped.
        player.UseUnscaledTime = true;
        Label count = Text(resumeMenu, "Count", "", 200f, TextAlignment.MiddleCenter, Place.At(Anchor.Center, Vector2.Zero, new(600f, 300f)), UiArt.Gold);
        count.OutlineWidth = 9f;
        counter = count.SceneObject.AddComponent<Counter>();
        // Set after the component was added, so Counter cannot rely on its label while it wakes.
        counter.txt = count;
        Node digit = count.Node;
        player.Add(new Clip("resume", ResumeLength, t =>
        {
            // Each beat the number lands big and shrinks to its size.
            float u = t / ResumeBeat - MathF.Floor(t / ResumeBeat);
            // When the length is a whole number of beats, the fraction falls back to 0 at the very
            // end and the digit would jump to 1.6 again; u = 1 holds it at its normal size.
            if (t >= ResumeLength)
            {
                u = 1f;
            }
            // Starts a beat at 1.6, is down to 1.15 halfway and reaches 1 at its end, fastest at
            // first.
            float s = 1f + 0.6f * (1f - u) * (1f - u);
            digit.LocalScale = new Vector3(s, s, 1f);
        }, ClipWrap.Once,
            new ClipEvent(0f, nameof(Counter.AnimationStart)),
            new ClipEvent(ResumeBeat, nameof(Counter.OnAnimation)),
            new ClipEvent(2f * ResumeBeat, nameof(Counter.OnAnimation)),
            new ClipEvent(3f * ResumeBeat, nameof(Counter.OnAnimation)),
            new ClipEvent(ResumeLength, nameof(AnimationEvent.Resume))));
        player.DefaultClip = "resume";
        // Switching the screen on is what starts the count, so the caller has no clip to play.
        player.PlayOnEnable = true;
        // Provides the Resume method that the clip's last event names. Without it the count would
        // end with nothing to take the event.
        resumeMenu.AddComponent<AnimationEvent>();
        resumeMenu.SetActive(false);
    }

    /// <summary>
    /// Builds the coin and key counters and the store button as one strip 460 wide: coins 0 to 210,
    /// keys 225 to 399, store 402 to 460. Widening one of them needs the others moved.
    /// </summary>
    void BuildHeader()
    {
        Place headerPlace = Place.At(Anchor.TopRight, new(-16f, -14f), new(460f, 64f));
        header = Box(root, "Header", headerPlace).SceneObject;
        adapt.AddFitted(Layout(header), headerPlace, headerPlace);

        // Centred on its pivot so that the pulse swells it evenly. The clip drives this outer box,
        // not the face, which takes the icon along with the pill.
        RectLayout coinPill = Box(header, "CoinCounter", Place.At(Anchor.Left, new(105f, 0f), new(210f, 56f), Anchor.Center));
        RectLayout coinFace = Card(coinPill.SceneObject, "Pill", Place.Fill(), UiArt.NavyDeep, catchesPresses: false);
        Picture(coinPill.SceneObject, "Icon", Place.At(Anchor.Left, new(-6f, 0f), new(62f, 62f)), UiArt.Coin);
        // The text stops 62 units from the face's left edge and 10 from its right, which keeps
        // long numbers clear of the icon.
        hedrCoinTxt = Text(coinFace.SceneObject, "CoinTxt", "0", 32f, TextAlignment.MiddleRight, Place.Span(Vector2.Zero, Vector2.One, new(-72f, 0f), new(26f, 0f)));
        hedrCoinobj = coinPill.SceneObject.AddComponent<ClipPlayer>();
        hedrCoinobj.UseUnscaledTime = true;
        hedrCoinobj.Add(Pulse("pulse", coinPill.Node, 0.35f, 0.18f, ClipWrap.Once));
        hedrCoinobj.DefaultClip = "pulse";

        RectLayout keyPill = Box(header, "KeyCounter", Place.At(Anchor.Left, new(312f, 0f), new(174f, 56f), Anchor.Center));
        RectLayout keyFace = Card(keyPill.SceneObject, "Pill", Place.Fill(), UiArt.NavyDeep, catchesPresses: false);
        Picture(keyPill.SceneObject, "Icon", Place.At(Anchor.Left, new(-4f, 0f), new(58f, 52f)), UiArt.Key);
        hedrKeyTxt = Text(keyFace.SceneObject, "KeyTxt", "0", 32f, TextAlignment.MiddleRight, Place.Span(Vector2.Zero, Vector2.One, new(-70f, 0f), new(25f, 0f)));
        hedrkeyobj = keyPill.SceneObject.AddComponent<ClipPlayer>();
        hedrkeyobj.UseUnscaledTime = true;
        hedrkeyobj.Add(Pulse("pulse", keyPill.Node, 0.35f, 0.18f, ClipWrap.Once));
        hedrkeyobj.DefaultClip = "pulse";

        storeButton = MakeButton(header, "Store", "+", UiArt.Green, Place.At(Anchor.Right, Vector2.Zero, new(58f, 58f)), 44f);

        header.SetActive(false);
    }

    /// <summary>
    /// Unlike the other screens here, this one is not switched off at the end, so nothing in this
    /// method hides it while loading goes on.
    /// </summary>
    void BuildLoading()
    {
        lodingMenu = Sheet(root, "Loading", UiArt.NavyDeep);
        RectLayout glow = Box(lodingMenu, "Glow", Place.Span(new(0f, 0.3f), new(1f, 0.7f)));
        Paint(glow.SceneObject, UiArt.Navy.WithAlpha(0.8f));
        Label title = Text(lodingMenu, "Title", Title, 96f, TextAlignment.MiddleCenter, Place.At(Anchor.Center, new(0f, 90f), new(700f, 130f)), UiArt.Gold);
        title.OutlineWidth = 7f;

        RectLayout bar = Card(lodingMenu, "Bar", Place.At(Anchor.Center, new(0f, -60f), new(560f, 44f)), UiArt.Ink, catchesPresses: false);
        loadingBar = Paint(Box(bar.SceneObject, "Fill", Place.Fill(4f)).SceneObject, UiArt.Gold, UiArt.Rounded);
        loadingBar.SliceSize = 12f;
        loadingBar.FillMethod = FillMethod.Horizontal;
        loadingBar.FillOrigin = FillOrigin.Left;
        // Starts empty; with a horizontal fill from the left, raising the amount from 0 to 1
        // lengthens the bar to the right.
        loadingBar.FillAmount = 0f;
        Text(lodingMenu, "Caption", "Loading…", 30f, TextAlignment.MiddleCenter, Place.At(Anchor.Center, new(0f, -122f), new(400f, 50f)));
    }

    /// <summary>
    /// The null-forgiving mark only quiets the compiler: for an object without a RectLayout the
    /// result is null and the caller fails when it uses it, so pass widgets only.
    /// </summary>
    static RectLayout Layout(Component c) => c.SceneObject.GetComponent<RectLayout>()!;

    /// <summary>
    /// A widget (a card by its face) that keeps its 100 % size and place on screen when the interface is enlarged;
    /// returns what it was given.
    /// </summary>
    RectLayout Kept(RectLayout widget)
    {
        // A card arrives as its face, which merely fills the card, so the parent is the one to
        // fit. The name is the only test: a plain widget called "Face" would have its parent
        // registered instead.
        RectLayout placed = widget.SceneObject.Name == "Face" ? Layout(widget.SceneObject.Node.Parent!.SceneObject) : widget;
        // Copies the place the widget has at this moment, so the widget must already have its
        // final one when it is passed in.
        var place = new Place(placed.AnchorMin, placed.AnchorMax, placed.Pivot, placed.AnchoredPosition, placed.SizeDelta);
        adapt.AddFitted(placed, place, place);
        return widget;
    }

    static RectLayout Layout(SceneObject o) => o.GetComponent<RectLayout>()!;
}
