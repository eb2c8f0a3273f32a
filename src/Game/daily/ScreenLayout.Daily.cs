using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

// The daily word hunt's widgets: the panel (today's word, its letters found, the time left, the streak and the
// reward walk), the word board that slides in during a run when a letter is taken, and the pause screen's notice.
public sealed partial class ScreenLayout
{
    // The panel.
    public ScrollView dailyScroll = null!;
    public Label dailyHeadline = null!;
    public Label dailyWord = null!;
    public Label dailyFound = null!;
    public Label dailyTimer = null!;
    public Label dailyStreak = null!;

    /// <summary>"N days to go!" over the reward walk, from the fifth day of a streak.</summary>
    public Label dailyDayCount = null!;

    /// <summary>The frame of each reward day 1 to 4, and its check mark.</summary>
    public Image[] dailyRewardFrames = null!;
    public SceneObject[] dailyChecks = null!;
    public Sprite dailyClaimed = null!;
    public Sprite dailyToday = null!;
    public Sprite dailyLater = null!;

    /// <summary>
    /// The day's word on the run's display, its caption above a row of letter tiles: in the top row between the
    /// distance and the score on a wide screen, under the counters on a tall one.
    /// </summary>
    static WordTiles WordTilesOn(SceneObject parent, ScreenAdapt adapt)
    {
        const float Tile = 36f, Gap = 4f;
        RectLayout row = Box(parent, "Word", default);
        adapt.AddFitted(row, Place.At(Anchor.Top, new(0f, -12f), new(WordTiles.MaxLetters * (Tile + Gap), 70f)),
            Place.At(Anchor.Top, new(0f, -146f), new(WordTiles.MaxLetters * (Tile + Gap), 70f)));
        Label caption = Text(row.SceneObject, "Caption", WordTiles.Caption, 18f, TextAlignment.MiddleCenter, Place.Span(new(0f, 1f), new(1f, 1f), new(0f, 24f), new(0f, -12f)));
        caption.Color = UiArt.Gold;
        RectLayout tiles = Box(row.SceneObject, "Tiles", Place.Span(Vector2.Zero, new(1f, 0f), new(0f, Tile + 6f), new(0f, (Tile + 6f) * 0.5f)));
        var boxes = new RectLayout[WordTiles.MaxLetters];
        var faces = new Image[WordTiles.MaxLetters];
        var letters = new Label[WordTiles.MaxLetters];
        for (int i = 0; i < faces.Length; i++)
        {
            RectLayout tile = boxes[i] = Box(tiles.SceneObject, "Tile" + i, Place.At(Anchor.Center, Vector2.Zero, new(Tile, Tile + 4f)));
            // Small corners: a tile, not a disk.
            Paint(tile.SceneObject, UiArt.Ink, UiArt.Rounded).SliceSize = 8f;
            faces[i] = Paint(Box(tile.SceneObject, "Face", Place.Fill(2f)).SceneObject, WordTiles.DarkFace, UiArt.Rounded);
            faces[i].SliceSize = 7f;
            letters[i] = Text(faces[i].SceneObject, "Letter", "", 26f, TextAlignment.MiddleCenter, Place.Fill());
            letters[i].OutlineWidth = 0f;
        }
        return row.SceneObject.AddComponent(new WordTiles { tiles = boxes, faces = faces, letters = letters, pitch = Tile + Gap });
    }

    // The run's word board.
    public SceneObject wordBoard = null!;
    public Label wordBoardTxt = null!;

    /// <summary>The board's clip: in from the screen's edge, a moment to read, out again; its end hides the board.</summary>
    public const string WordBoardClip = "board";
    public const string WordBoardDoneHandler = "OnBoardShown";
    public const float WordBoardSlide = 0.3f;
    public const float WordBoardLength = 3f;

    // The pause screen's notice.
    public SceneObject pauseDaily = null!;
    public Label pauseDailyTxt = null!;

    static readonly Color BoardFace = new(0.97f, 0.94f, 0.82f);
    static readonly Color BoardPost = new(0.42f, 0.27f, 0.14f);

    /// <summary>What each reward day pays, as the panel shows it.</summary>
    static readonly string[] RewardCaptions = ["500 coins", "2 bicycles", "10 keys", "2 head starts"];

    void BuildDaily()
    {
        BuildDailyPanel(Overlay("Daily", "Daily Challenge", out dailyChallengeMenu));
        BuildWordBoard();
        BuildPauseDaily();
    }

    void BuildDailyPanel(RectLayout body)
    {
        dailyClaimed = new Sprite(SlotTexture("ui-day-claimed", UiArt.Green, new Color(0.08f, 0.3f, 0.16f)));
        dailyToday = new Sprite(SlotTexture("ui-day-today", UiArt.Gold, new Color(0.3f, 0.22f, 0.5f)));
        dailyLater = new Sprite(SlotTexture("ui-day-later", new Color(0.32f, 0.38f, 0.55f), UiArt.NavyDeep));

        RectLayout content = Box(body.SceneObject, "Content", Place.Fill());
        dailyScroll = body.SceneObject.AddComponent<ScrollView>();
        dailyScroll.Viewport = body;
        dailyScroll.Content = content;
        SceneObject c = content.SceneObject;

        dailyHeadline = Text(c, "Headline", DailyBonus.Open, 30f, TextAlignment.MiddleCenter, default, UiArt.Gold);
        adapt.Add(Layout(dailyHeadline), Place.At(Anchor.Top, Vector2.Zero, new(800f, 40f)), Place.At(Anchor.Top, Vector2.Zero, new(620f, 50f)));
        dailyWord = Text(c, "Word", "", 58f, TextAlignment.MiddleCenter, default);
        // The done notice takes two lines on a narrow screen.
        dailyWord.Wrap = true;
        adapt.Add(Layout(dailyWord), Place.At(Anchor.Top, new(0f, -42f), new(800f, 76f)), Place.Span(new(0f, 1f), new(1f, 1f), new(-20f, 140f), new(0f, -128f)));
        dailyFound = Text(c, "Found", "", 22f, TextAlignment.MiddleCenter, default, new Color(0.8f, 0.86f, 1f));
        dailyFound.Wrap = true;
        adapt.Add(Layout(dailyFound), Place.At(Anchor.Top, new(0f, -118f), new(800f, 32f)), Place.Span(new(0f, 1f), new(1f, 1f), new(-20f, 76f), new(0f, -246f)));

        Label caption = Text(c, "TimerCaption", "Time left", 26f, TextAlignment.MiddleRight, default);
        adapt.Add(caption, TextAlignment.MiddleRight, TextAlignment.MiddleCenter);
        adapt.Add(Layout(caption), Place.At(Anchor.Top, new(-140f, -152f), new(200f, 40f)), Place.At(Anchor.Top, new(0f, -300f), new(400f, 40f)));
        dailyTimer = Text(c, "Timer", "", 36f, TextAlignment.MiddleLeft, default, UiArt.Gold);
        adapt.Add(dailyTimer, TextAlignment.MiddleLeft, TextAlignment.MiddleCenter);
        adapt.Add(Layout(dailyTimer), Place.At(Anchor.Top, new(130f, -150f), new(280f, 44f)), Place.At(Anchor.Top, new(0f, -342f), new(400f, 60f)));

        dailyStreak = Text(c, "Streak", "", 22f, TextAlignment.MiddleCenter, default);
        dailyStreak.Wrap = true;
        adapt.Add(Layout(dailyStreak), Place.At(Anchor.Bottom, new(0f, 164f), new(820f, 32f)), Place.Span(new(0f, 1f), new(1f, 1f), new(-20f, 76f), new(0f, -458f)));

        RectLayout walk = Box(c, "RewardWalk", default);
        adapt.Add(walk, Place.At(Anchor.Bottom, Vector2.Zero, new(820f, 156f)), Place.At(Anchor.Top, new(0f, -520f), new(640f, 230f)));
        dailyRewardFrames = new Image[DailyBonus.RewardDays];
        dailyChecks = new SceneObject[DailyBonus.RewardDays];
        Sprite tick = new(TickTexture());
        for (int j = 0; j < DailyBonus.RewardDays; j++)
        {
            RectLayout frame = Box(walk.SceneObject, "Day" + (j + 1), default);
            adapt.Add(frame,
                Place.At(Anchor.Center, new((j - 1.5f) * 205f, 0f), new(190f, 150f)),
                Place.At(Anchor.Center, new((j - 1.5f) * 160f, 0f), new(150f, 220f)));
            dailyRewardFrames[j] = Paint(frame.SceneObject, Color.White, dailyLater);
            SceneObject f = frame.SceneObject;
            Text(f, "Day", "Day " + (j + 1), 24f, TextAlignment.MiddleCenter, Place.Span(new(0f, 0.76f), new(1f, 0.96f)), UiArt.Gold);
            RewardIcon(Box(f, "Icon", Place.Span(new(0.25f, 0.3f), new(0.75f, 0.76f))).SceneObject, j);
            Label amount = Text(f, "Reward", RewardCaptions[j], 20f, TextAlignment.MiddleCenter, Place.Span(new(0f, 0.06f), new(1f, 0.3f)));
            amount.Wrap = true;
            SceneObject check = Picture(f, "Check", Place.At(new(0.86f, 0.62f), Vector2.Zero, new(40f, 40f), Anchor.Center), tick).SceneObject;
            check.SetActive(false);
            dailyChecks[j] = check;
        }

        // The count's own object is what the word hunt shows and hides: its pill and the line under it go with it.
        RectLayout countdown = Box(walk.SceneObject, "DaysToGo", Place.At(Anchor.Center, new(0f, 22f), new(540f, 72f)));
        Paint(countdown.SceneObject, UiArt.Ink.WithAlpha(0.92f), UiArt.Rounded);
        dailyDayCount = TextOn(countdown.SceneObject, "", 46f, TextAlignment.MiddleCenter, UiArt.Gold);
        RectLayout goal = Box(countdown.SceneObject, "Goal", Place.At(Anchor.Bottom, new(0f, 2f), new(420f, 40f), Anchor.Top));
        Paint(goal.SceneObject, UiArt.Ink.WithAlpha(0.92f), UiArt.Rounded);
        TextOn(goal.SceneObject, "to the day-30 mega reward", 22f, TextAlignment.MiddleCenter);
        countdown.SceneObject.SetActive(false);
    }

    /// <summary>The prize of reward day <paramref name="j"/>: coins, a bicycle, keys, a head start.</summary>
    static void RewardIcon(SceneObject icon, int j)
    {
        switch (j)
        {
            case 0:
                Picture(icon, "Coins", Place.Fill(), UiArt.Coin);
                break;
            case 1:
                BikeArt(icon);
                break;
            case 2:
                Picture(icon, "Keys", Place.Fill(), UiArt.Key);
                break;
            default:
                SceneObject boost = Picture(icon, "HeadStart", Place.Fill(), UiArt.Disk, UiArt.Violet).SceneObject;
                Picture(boost, "Arrow", Place.Fill(8f), UiArt.Arrow(1));
                break;
        }
    }

    /// <summary>A bicycle filling its place: two wheels, a red frame, a saddle and handlebars.</summary>
    static void BikeArt(SceneObject icon)
    {
        SceneObject bike = Box(icon, "Bicycle", Place.Fill()).SceneObject;
        Picture(bike, "BackWheel", Place.Span(new(-0.1f, 0f), new(0.44f, 0.66f)), UiArt.Ring, Color.White);
        Picture(bike, "FrontWheel", Place.Span(new(0.56f, 0f), new(1.1f, 0.66f)), UiArt.Ring, Color.White);
        Paint(Box(bike, "Frame", Place.Span(new(0.17f, 0.28f), new(0.83f, 0.4f))).SceneObject, UiArt.Red, UiArt.Rounded);
        Paint(Box(bike, "Post", Place.Span(new(0.36f, 0.32f), new(0.46f, 0.72f))).SceneObject, UiArt.Red, UiArt.Rounded);
        Paint(Box(bike, "Saddle", Place.Span(new(0.26f, 0.7f), new(0.54f, 0.82f))).SceneObject, UiArt.Ink, UiArt.Rounded);
        Paint(Box(bike, "Fork", Place.Span(new(0.76f, 0.3f), new(0.86f, 0.86f))).SceneObject, UiArt.Red, UiArt.Rounded);
        Paint(Box(bike, "Bars", Place.Span(new(0.66f, 0.84f), new(0.98f, 0.96f))).SceneObject, UiArt.Ink, UiArt.Rounded);
    }

    /// <summary>A green disk with a white tick.</summary>
    static Texture TickTexture()
    {
        const int S = 64;
        return Texture.Generate("ui-tick", S, S, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float disk = 30f - Vector2.Distance(p, new Vector2(32f, 32f));
            if (disk <= -0.5f)
            {
                return Color.Clear;
            }
            float stroke = MathF.Min(TickStroke(p, new(17f, 33f), new(28f, 44f)), TickStroke(p, new(28f, 44f), new(47f, 21f)));
            Color face = stroke < 4.5f ? Color.White : (disk < 3f ? UiArt.Ink : UiArt.Green);
            return face with { A = Math.Clamp(disk + 0.5f, 0f, 1f) };
        }, TextureFilter.Bilinear, repeat: false);
    }

    static float TickStroke(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// The word board: a sign on the track side of the screen that slides in as a letter is taken, with the word's
    /// letters green up to the one just taken and white after it.
    /// </summary>
    void BuildWordBoard()
    {
        RectLayout place = Box(inGameMenu, "WordBoard", default);
        adapt.Add(place, Place.At(Anchor.Right, new(-24f, 40f), new(400f, 170f)), Place.At(Anchor.Right, new(-16f, 300f), new(380f, 170f)));
        wordBoard = place.SceneObject;
        RectLayout slide = Box(wordBoard, "Slide", Place.Fill());
        SceneObject s = slide.SceneObject;
        Paint(Box(s, "PostL", Place.Span(new(0.18f, 0f), new(0.24f, 0.3f))).SceneObject, BoardPost);
        Paint(Box(s, "PostR", Place.Span(new(0.76f, 0f), new(0.82f, 0.3f))).SceneObject, BoardPost);
        RectLayout sign = Card(s, "Sign", Place.Span(new(0f, 0.22f), new(1f, 1f)), BoardFace, catchesPresses: false);
        Label caption = Text(sign.SceneObject, "Caption", "Word hunt", 22f, TextAlignment.MiddleCenter, Place.Span(new(0f, 0.7f), new(1f, 0.98f)), BoardPost);
        caption.OutlineColor = Color.Clear;
        wordBoardTxt = Text(sign.SceneObject, "Letters", "", 58f, TextAlignment.MiddleCenter, Place.Span(new(0f, 0.02f), new(1f, 0.74f)));

        ClipPlayer clips = wordBoard.AddComponent<ClipPlayer>();
        clips.UseUnscaledTime = true;
        clips.Add(new Clip(WordBoardClip, WordBoardLength, t =>
        {
            float inFrom = Math.Clamp(t / WordBoardSlide, 0f, 1f);
            float outTo = Math.Clamp((t - (WordBoardLength - WordBoardSlide)) / WordBoardSlide, 0f, 1f);
            float off = 1f - Ease(inFrom) + Ease(outTo);
            slide.AnchoredPosition = new Vector2(off * 460f, 0f);
        }, ClipWrap.Once, new ClipEvent(WordBoardLength, WordBoardDoneHandler)));
        clips.DefaultClip = WordBoardClip;
        clips.PlayOnEnable = true;
        SceneObject board = wordBoard;
        clips.SetHandler(WordBoardDoneHandler, () => board.SetActive(false));
        wordBoard.SetActive(false);
    }

    static float Ease(float u) => u * u * (3f - 2f * u);

    /// <summary>The pause screen's word-hunt line, under its card.</summary>
    void BuildPauseDaily()
    {
        RectLayout card = Card(pauseMenu, "Daily", default, UiArt.Navy, catchesPresses: false);
        adapt.AddFitted(Layout(card.SceneObject.Node.Parent!.SceneObject),
            Place.At(Anchor.Bottom, new(0f, 22f), new(820f, 108f)),
            Place.Across(0f, 20f, 160f, 40f + 80f));
        pauseDaily = card.SceneObject.Node.Parent!.SceneObject;
        pauseDailyTxt = Text(card.SceneObject, "Text", "", 26f, TextAlignment.MiddleCenter, Place.Fill(8f));
        pauseDailyTxt.Wrap = true;
    }
}
