using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// The desktop's ad service: a full-screen sponsor card on its own canvas above every screen. A rewarded video is
/// the card with a five-second countdown: closing it early is closed without reward; watching to the end pays
/// (rewarded), thanks the player and closes by itself a moment later (closed). An interstitial is the same card
/// without reward, closable after two seconds. Ready whenever no card is up.
/// While a card is up the game's clock stands still (time scale 0; the card counts real time) and is given
/// back as the game last set it, so no run, countdown or timer moves under the card.
/// </summary>
public sealed class SponsorCardAds : Behaviour, IAdService
{
    public const float VideoSeconds = 5f;
    public const float InterstitialClosableAfter = 2f;

    /// <summary>How long the thanks stay up after a video paid, unless closed sooner.</summary>
    public const float ThanksSeconds = 1.2f;

    public const string RewardedPlacement = "DefaultRewardedVideo";
    public const int CanvasSortOrder = 1000;

    public static readonly Vector2 CardSize = new(600f, 520f);

    enum Card : byte
    {
        None,
        Rewarded,
        Interstitial,
    }

    /// <summary>What the card advertises: the town's made-up shops and the game's own runners, in turn.</summary>
    readonly record struct Sponsor(string Kicker, string Title, string Body, Color Accent);

    static readonly Sponsor[] Sponsors =
    [
        new("Sponsored", "Mabel's Corner Bakery",
            "Warm buns every morning on Tarnwick High Street. Runners in trainers get a free jam tart!", new Color(0.86f, 0.36f, 0.24f)),
        new("Meet the runners", "The Ninja",
            "Quiet feet, quick hands. Collect coins, visit the shop and the Ninja will run for you.", new Color(0.27f, 0.3f, 0.55f)),
        new("Sponsored", "Tarnwick Cycle Works",
            "Sturdy frames, bright bells, puncture mended while you wait. Press {0} in a run to ride!", new Color(0.14f, 0.56f, 0.5f)),
        new("Meet the runners", "The Witch",
            "She rides a pogo stick better than a broom. Fifteen runners call Tarnwick home.", new Color(0.52f, 0.3f, 0.62f)),
    ];

    static readonly string[] Digits = ["0", "1", "2", "3", "4", "5"];
    static readonly Color DoneColor = new(0.3f, 0.68f, 0.3f);
    static readonly Color RingBack = new(0.88f, 0.85f, 0.8f);

    /// <summary>In the ring once the video has paid.</summary>
    public const string PaidMark = "✓";

    const string WatchHint = "Watch to the end for your reward";
    const string ThanksHint = "Reward earned. Thanks for watching!";
    const string InterstitialHint = "Back to the game in a moment";

    SceneObject cardRoot = null!;
    Image header = null!;
    Label kicker = null!;
    Label title = null!;
    Label body = null!;
    Image ring = null!;
    Label countdown = null!;
    Label hint = null!;
    Image closeImage = null!;

    Card showing;
    float elapsed;
    bool paid;
    bool closeClicked;
    float heldTimeScale = 1f;
    int shownDigit = -1;
    int nextSponsor;
    string? pendingKey;

    public event Action? InitSucceeded;
    public event Action<string>? InitFailed;

    // No banners on the desktop.
    public event Action? BannerLoaded
    {
        add { }
        remove { }
    }

    public event Action<string>? RewardedVideoRewarded;
    public event Action<string>? RewardedVideoClosed;

    /// <summary>The close button of the card (tests click it).</summary>
    public Button CloseButton { get; private set; } = null!;

    public bool IsShowing => showing != Card.None;
    public bool IsRewardedVideoReady => showing == Card.None;
    public bool IsInterstitialReady => showing == Card.None;

    protected override void Awake() => BuildCard();

    public void Initialise(string applicationKey) => pendingKey = applicationKey ?? "";

    public void ShowRewardedVideo() => Show(Card.Rewarded);

    public void ShowInterstitial() => Show(Card.Interstitial);

    void Show(Card card)
    {
        if (showing != Card.None)
        {
            return;
        }
        showing = card;
        elapsed = 0f;
        paid = false;
        closeClicked = false;
        shownDigit = -1;

        Sponsor sponsor = Sponsors[nextSponsor];
        nextSponsor = (nextSponsor + 1) % Sponsors.Length;
        header.Color = sponsor.Accent;
        closeImage.Color = sponsor.Accent;
        ring.Color = sponsor.Accent;
        kicker.Text = sponsor.Kicker;
        title.Text = sponsor.Title;
        // A body may name the player's bicycle key.
        body.Text = KeyPrompt.Fill(World.Services.KeyBindings, sponsor.Body, [KeyAction.Bicycle]);
        hint.Text = card == Card.Rewarded ? WatchHint : InterstitialHint;
        CloseButton.Interactable = card == Card.Rewarded;
        ShowCountdown();

        heldTimeScale = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        cardRoot.SetActive(true);
    }

    protected override void Update()
    {
        if (pendingKey != null)
        {
            string key = pendingKey;
            pendingKey = null;
            if (ServiceSettings.IsValidApplicationKey(key))
            {
                InitSucceeded?.Invoke();
            }
            else
            {
                InitFailed?.Invoke("the application key is not 32 letters and digits");
            }
        }
        if (showing == Card.None)
        {
            return;
        }
        elapsed += World.Time.UnscaledDeltaTime;
        bool clicked = closeClicked;
        closeClicked = false;
        if (showing == Card.Rewarded)
        {
            if (!paid && elapsed >= VideoSeconds)
            {
                paid = true;
                ring.Color = DoneColor;
                ring.FillAmount = 1f;
                countdown.Text = PaidMark;
                hint.Text = ThanksHint;
                RewardedVideoRewarded?.Invoke(RewardedPlacement);
            }
            if (clicked || (paid && elapsed >= VideoSeconds + ThanksSeconds))
            {
                Close();
                RewardedVideoClosed?.Invoke(RewardedPlacement);
                return;
            }
        }
        else
        {
            CloseButton.Interactable = elapsed >= InterstitialClosableAfter;
            if (clicked || elapsed >= VideoSeconds)
            {
                Close();
                return;
            }
        }
        if (!paid)
        {
            ShowCountdown();
        }
    }

    protected override void LateUpdate()
    {
        // The game may set its time scale while the card is up (a paid continue starts its slow motion): keep
        // that for when the card goes, and hold the clock still until then.
        if (showing != Card.None && World.Time.TimeScale != 0f)
        {
            heldTimeScale = World.Time.TimeScale;
            World.Time.TimeScale = 0f;
        }
    }

    void Close()
    {
        showing = Card.None;
        cardRoot.SetActive(false);
        World.Time.TimeScale = heldTimeScale;
    }

    void ShowCountdown()
    {
        float left = MathF.Max(0f, VideoSeconds - elapsed);
        ring.FillAmount = left / VideoSeconds;
        int digit = Math.Clamp((int)MathF.Ceiling(left), 1, Digits.Length - 1);
        if (digit != shownDigit)
        {
            shownDigit = digit;
            countdown.Text = Digits[digit];
        }
    }

    void BuildCard()
    {
        SceneObject canvasObject = SceneObject.CreateChild("SponsorCard");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        cardRoot = canvasObject;

        // The backdrop takes every press, so nothing under the card can be clicked.
        RectLayout backdrop = canvasObject.CreateWidget("Backdrop").SetStretch();
        backdrop.SceneObject.AddComponent(new Image { Color = new Color(0.04f, 0.05f, 0.09f, 0.9f) });

        RectLayout shadow = backdrop.CreateWidget("Shadow").SetAnchored(Anchor.Center, new Vector2(8f, -10f), CardSize);
        shadow.SceneObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.45f), RaycastTarget = false });

        RectLayout card = backdrop.CreateWidget("Card").SetAnchored(Anchor.Center, Vector2.Zero, CardSize);
        card.SceneObject.AddComponent(new Image { Color = new Color(0.98f, 0.96f, 0.91f) });

        RectLayout headerLayout = card.CreateWidget("Header").SetAnchors(Anchor.TopLeft, Anchor.TopRight, new Vector2(0f, 56f), pivot: Anchor.Top);
        header = headerLayout.SceneObject.AddComponent(new Image { RaycastTarget = false });
        kicker = Text(headerLayout, "Kicker", Vector2.Zero, new Vector2(560f, 56f), 24f, Color.White, bold: true);

        title = Text(card, "Title", new Vector2(0f, -72f), new Vector2(560f, 60f), 40f, new Color(0.16f, 0.12f, 0.2f), bold: true);
        body = Text(card, "Body", new Vector2(0f, -136f), new Vector2(520f, 104f), 25f, new Color(0.3f, 0.28f, 0.34f), bold: false);

        RectLayout ringBack = card.CreateWidget("RingBack").SetAnchored(Anchor.Top, new Vector2(0f, -252f), new Vector2(112f, 112f));
        ringBack.SceneObject.AddComponent(new Image { Color = RingBack, FillMethod = FillMethod.Radial360, RaycastTarget = false });
        RectLayout ringLayout = ringBack.CreateWidget("Ring").SetStretch();
        ring = ringLayout.SceneObject.AddComponent(new Image { FillMethod = FillMethod.Radial360, FillOrigin = FillOrigin.Top, RaycastTarget = false });
        RectLayout face = ringLayout.CreateWidget("Face").SetAnchored(Anchor.Center, Vector2.Zero, new Vector2(84f, 84f));
        face.SceneObject.AddComponent(new Image { Color = new Color(0.98f, 0.96f, 0.91f), FillMethod = FillMethod.Radial360, RaycastTarget = false });
        countdown = Text(face, "Countdown", Vector2.Zero, new Vector2(84f, 84f), 48f, new Color(0.16f, 0.12f, 0.2f), bold: true, Anchor.Center);

        hint = Text(card, "Hint", new Vector2(0f, -372f), new Vector2(560f, 34f), 21f, new Color(0.42f, 0.4f, 0.46f), bold: false);

        RectLayout closeLayout = card.CreateWidget("Close").SetAnchored(Anchor.Bottom, new Vector2(0f, 34f), new Vector2(240f, 66f));
        closeImage = closeLayout.SceneObject.AddComponent<Image>();
        CloseButton = closeLayout.SceneObject.AddComponent<Button>();
        CloseButton.Clicked.AddListener(() => closeClicked = true);
        Text(closeLayout, "Label", Vector2.Zero, new Vector2(240f, 66f), 30f, Color.White, bold: true, Anchor.Center).Text = "Close";

        canvasObject.SetActive(false);
    }

    static Label Text(Component parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, bool bold, Vector2? anchor = null)
    {
        Vector2 at = anchor ?? Anchor.Top;
        RectLayout layout = parent.CreateWidget(name).SetAnchored(at, position, size);
        return layout.SceneObject.AddComponent(new Label
        {
            FontSize = fontSize,
            Color = color,
            Bold = bold,
            Alignment = TextAlignment.MiddleCenter,
            RaycastTarget = false,
        });
    }
}
