/*
 * Exercises SponsorCardAds, the on-screen ad card, through the same facade, canvas and mouse input
 * the game uses. The constructor builds the real services, counts the card's raw events and runs a
 * frame; each test then opens a card by Offer or ShowInterstitial, lets real time pass with Wait
 * and clicks by screen position. The paid and unpaid counters show what the facade decided, while
 * rewardedEvents and closedEvents show what the card sent, so the two layers can be told apart.
 * Game time is frozen under a card, so waits are counted in frames and not in game time.
 */
using System.Numerics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game.Tests.Services;

/// <summary>The desktop's ad service, driven by mouse clicks through a headless world with the real services.</summary>
public sealed class SponsorCardTests : IDisposable
{
    readonly GameWorld game = new();
    readonly SDK sdk;
    /// <summary>
    /// The very service the facade talks to, so clicks on this card reach the callbacks given to
    /// Offer.
    /// </summary>
    readonly SponsorCardAds card;
    int paid;
    int unpaid;
    int rewardedEvents;
    int closedEvents;

    public SponsorCardTests()
    {
        sdk = SdkServices.Build(game.World);
        card = (SponsorCardAds)SdkServices.Ads!;
        card.RewardedVideoRewarded += _ => rewardedEvents++;
        card.RewardedVideoClosed += _ => closedEvents++;
        game.Frames();
    }

    public void Dispose() => game.Dispose();

    World World => game.World;

    void Offer() => sdk.ShowADVideo(() => paid++, () => unpaid++);

    /// <summary>Frames of 1/60 s for about the given real seconds.</summary>
    void Wait(double seconds) => game.Frames((int)Math.Round(seconds / GameWorld.Frame));

    /// <summary>Presses and releases the mouse at a point in touch space (origin bottom-left).</summary>
    void ClickAt(Vector2 touch)
    {
        // Mouse positions count down from the top and touch positions up from the bottom: on a
        // screen 720 high, a touch Y of 20 becomes a mouse Y of 700.
        game.Input.MousePosition = new Vector2(touch.X, game.Input.ScreenHeight - touch.Y);
        game.Input.MouseDown = true;
        // Press and release each get a frame of their own; set and cleared within one frame, the
        // button would never be seen down.
        game.Frames();
        game.Input.MouseDown = false;
        game.Frames();
    }

    /// <summary>
    /// The button's place is read at the moment of the click, so it follows the current layout and
    /// screen size.
    /// </summary>
    void ClickClose() => ClickAt(card.CloseButton.SceneObject.GetComponent<RectLayout>()!.ScreenRect.Center);

    /// <summary>
    /// The path spells out the card's object hierarchy, so renaming or moving a node on it breaks
    /// this lookup.
    /// </summary>
    Label Countdown => World.Find("AdService/SponsorCard/Backdrop/Card/RingBack/Ring/Face/Countdown")!.GetComponent<Label>()!;

    [Fact]
    public void Closing_early_is_closed_without_reward_and_nothing_under_the_card_is_clicked()
    {
        Canvas below = World.CreateCanvas("Screen");
        // Stretched over the whole screen, so a click that slips through the card at any point is
        // counted.
        Button underneath = below.CreateWidget("Everything").SetStretch().SceneObject.AddComponent<Image>().SceneObject.AddComponent<Button>();
        int underneathClicks = 0;
        underneath.Clicked.AddListener(() => underneathClicks++);

        Offer();
        Wait(1.0);
        Assert.True(card.IsShowing);
        Assert.False(card.IsRewardedVideoReady);
        ClickAt(new Vector2(20f, 20f)); // the backdrop, not the card's button
        Assert.True(card.IsShowing);
        ClickClose();

        Assert.False(card.IsShowing);
        Assert.Equal((0, 1), (paid, unpaid));
        Assert.Equal((0, 1), (rewardedEvents, closedEvents));
        Assert.Equal(0, underneathClicks);
        Assert.True(card.IsRewardedVideoReady);
    }

    [Fact]
    public void Watching_to_the_end_counts_down_pays_then_closes_by_itself()
    {
        Offer();
        var shown = new List<string>();
        // The limit of 480 frames, eight seconds, ends the loop if the card never closes; the last
        // assertion then fails instead of the test hanging.
        for (int i = 0; i < 8 * 60 && card.IsShowing; i++)
        {
            // Only a change of text is recorded, so the many frames that show "5" add a single
            // entry.
            if (shown.Count == 0 || shown[^1] != Countdown.Text)
            {
                shown.Add(Countdown.Text);
            }
            if (i == 290)
            {
                Assert.Equal(0, paid); // 4.85 s: not yet
            }
            game.Frames();
            // The reward comes before the close event; between the two the card must still be
            // visible.
            if (paid == 1 && closedEvents == 0)
            {
                Assert.True(card.IsShowing); // the thanks stay up a moment
            }
        }

        Assert.Equal(["5", "4", "3", "2", "1", SponsorCardAds.PaidMark], shown);
        Assert.Equal((1, 0), (paid, unpaid));
        Assert.Equal((1, 1), (rewardedEvents, closedEvents));
        Assert.False(card.IsShowing);
    }

    [Fact]
    public void Closing_the_thanks_early_pays_nothing_more()
    {
        Offer();
        // A tenth of a second past the video lands in the thanks: the reward is paid and the card
        // is still up.
        Wait(SponsorCardAds.VideoSeconds + 0.1);
        Assert.Equal(1, paid);
        ClickClose();

        Assert.Equal((1, 0), (paid, unpaid));
        Assert.False(card.IsShowing);
    }

    [Fact]
    public void An_interstitial_refuses_its_close_for_two_seconds_and_never_pays()
    {
        card.ShowInterstitial();
        // One second is inside the two during which the close button is disabled, so this click
        // must have no effect.
        Wait(1.0);
        ClickClose();
        Assert.True(card.IsShowing);
        Assert.False(card.CloseButton.Interactable);

        // The refused click ran frames too, so after this second wait the card has been up for
        // more than two seconds.
        Wait(1.0);
        ClickClose();

        Assert.False(card.IsShowing);
        Assert.Equal((0, 0), (rewardedEvents, closedEvents));
    }

    [Fact]
    public void An_interstitial_left_alone_goes_after_the_countdown()
    {
        card.ShowInterstitial();
        // The two waits straddle the end of the countdown, 0.2 s before it and 0.2 s after.
        Wait(SponsorCardAds.VideoSeconds - 0.2);
        Assert.True(card.IsShowing);
        Wait(0.4);
        Assert.False(card.IsShowing);
    }

    [Fact]
    public void While_a_card_is_up_a_second_offer_is_declined_without_paying()
    {
        card.ShowInterstitial();
        game.Frames();
        // Both counters must stay at zero to the end: the offer is turned down without its
        // no-reward action, and the interstitial closes without an event that could settle it.
        Offer();
        Wait(SponsorCardAds.VideoSeconds + 0.5);

        Assert.False(card.IsShowing);
        Assert.Equal((0, 0), (paid, unpaid));
    }

    [Fact]
    public void Game_time_stands_still_under_the_card_and_comes_back_as_the_game_left_it()
    {
        // A scale other than 1, so that a card which simply put back 1 would not go unnoticed.
        World.Time.TimeScale = 1.5f; // a glider flight
        double before = World.Time.Time;
        // A paid continue starts its slow motion while the card is still up.
        sdk.ShowADVideo(() => World.Time.TimeScale = 0.1f, () => { });
        Wait(3.0);
        Assert.Equal(0f, World.Time.TimeScale);
        Assert.Equal(before, World.Time.Time, 3);

        // The reward sets 0.1 while the card still holds time at 0. The card must keep that newer
        // value and apply it on closing, in place of the 1.5 it found on opening.
        Wait(SponsorCardAds.VideoSeconds + SponsorCardAds.ThanksSeconds);
        Assert.False(card.IsShowing);
        Assert.Equal(0.1f, World.Time.TimeScale);

        // A second card opened at 0.1 must return to 0.1, so nothing of the first card's saved
        // scale may linger.
        card.ShowInterstitial();
        Wait(SponsorCardAds.VideoSeconds + 0.2);
        Assert.Equal(0.1f, World.Time.TimeScale);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1024, 768)]
    public void The_card_sits_whole_and_centred_on_the_screen(int width, int height)
    {
        // The size is set before the card opens, so the frame that follows lays it out for this
        // screen.
        game.Input.ScreenWidth = width;
        game.Input.ScreenHeight = height;
        card.ShowInterstitial();
        game.Frames();

        UiRect rect = World.Find("AdService/SponsorCard/Backdrop/Card")!.GetComponent<RectLayout>()!.ScreenRect;
        Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= width && rect.Y + rect.Height <= height, $"{rect} on {width}×{height}");
        Assert.Equal(width / 2f, rect.Center.X, 1);
        Assert.Equal(height / 2f, rect.Center.Y, 1);
    }
}
