/*
 * Plays the store's offers on the whole game scene: an offer starts a sponsor card, and its pack
 * is added to coins and keys once the card has run through. Tests boot the rig with 100 coins and
 * 3 keys, call OnIAPSuccess with an offer number, let game time pass and compare the stored
 * amounts with the header's labels. Tests of the days a paid pack must wait also pin the wall
 * clock, which is moved by hand, apart from the game seconds the card takes.
 */
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game.Tests.Ui;

/// <summary>The store's offers: each pays its pack once its sponsor card has been watched to the end, and nothing otherwise.</summary>
public sealed class StoreTests : IDisposable
{
    readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Offer 7, for example, ends at 100 + 5000 = 5100 coins and 3 + 150 = 153 keys. Offers 0 and 9
    /// lie outside the packs and pay nothing, yet their watched card still counts as one grant.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 0)]
    [InlineData(2, 100, 0)]
    [InlineData(3, 500, 0)]
    [InlineData(4, 0, 1000)]
    [InlineData(5, 0, 10000)]
    [InlineData(6, 0, 50000)]
    [InlineData(7, 150, 5000)]
    [InlineData(8, 250, 25000)]
    [InlineData(0, 0, 0)]
    [InlineData(9, 0, 0)]
    public void AWatchedCardPaysTheOffersPackAndCountsTheGrant(int offer, int keys, int coins)
    {
        // The amounts start above zero so that adding a pack can be told from overwriting the
        // balance with it.
        rig.Boot(before: d => (d.Coins, d.Keys) = (100, 3));

        rig.Ui.OnIAPSuccess(offer);
        // Halfway through the video nothing may have been paid or counted yet.
        rig.Seconds(SponsorCardAds.VideoSeconds / 2);
        Assert.Equal((100, 3, 0), (rig.Data.Coins, rig.Data.Keys, rig.Data.IAPSuccessCount));
        rig.Seconds(SponsorCardAds.VideoSeconds / 2 + SponsorCardAds.ThanksSeconds + 0.5);

        Assert.Equal((100 + coins, 3 + keys, 1), (rig.Data.Coins, rig.Data.Keys, rig.Data.IAPSuccessCount));
        Assert.Equal($"{100 + coins}", rig.Ui.hedrCoinTxt!.Text);
        Assert.Equal(($"{3 + keys}", $"{3 + keys}"), (rig.Ui.hedrKeyTxt!.Text, rig.Ui.pGKeyTxt!.Text));
    }

    void WatchCard()
    {
        // The extra half second keeps the rounding to whole frames from stopping just short of the
        // card's end.
        rig.Seconds(SponsorCardAds.VideoSeconds + SponsorCardAds.ThanksSeconds + 0.5);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(2, 3)]
    [InlineData(7, 3)]
    [InlineData(6, 7)]
    [InlineData(8, 7)]
    public void APackPaidOnceWaitsItsDaysShowingWhenItIsFreeAgainAndThenPaysAgain(int offer, int days)
    {
        var clock = new PinnedClock(new DateTime(2027, 3, 10, 10, 0, 0));
        rig.Boot(before: d => (d.Clock, d.Coins, d.Keys) = (clock, 100, 3));
        (int keys, int coins) = uimanager.StorePacks[offer - 1];
        rig.Ui.OpenStorePanel();
        rig.Ui.OnIAPSuccess(offer);
        WatchCard();
        Assert.Equal((100 + coins, 3 + keys), (rig.Data.Coins, rig.Data.Keys));

        // The same day, and a minute before its wait ends: no card, no pack, the button says when.
        var card = (SponsorCardAds)SdkServices.Ads!;
        // Offers count from 1 but StorePacks, offers and captions from 0, so offer 7 is found at
        // index 6.
        StorePackTimer packs = rig.Ui.storePnl!.GetComponent<StorePackTimer>()!;
        Button button = packs.offers[offer - 1];
        Label caption = packs.captions[offer - 1];
        // Both times are measured from the first payment. With a wait of three days they are one
        // hour, and two days 23 hours 59 minutes.
        foreach (TimeSpan later in new[] { TimeSpan.FromHours(1), TimeSpan.FromDays(days) - TimeSpan.FromMinutes(1) })
        {
            clock.LocalNow = new DateTime(2027, 3, 10, 10, 0, 0) + later;
            rig.Game.Frames();
            // Calls the handler directly, past the button that cannot be pressed, so the refusal
            // has to come from the handler itself.
            rig.Ui.OnIAPSuccess(offer);
            rig.Game.Frames();
            Assert.False(card.IsShowing);
            // No card shows, but a card's full length is let pass so that a late payment would be
            // seen.
            WatchCard();
            Assert.Equal((100 + coins, 3 + keys), (rig.Data.Coins, rig.Data.Keys));
            Assert.False(button.Interactable);
            Assert.Equal(StorePackWait.Caption(TimeSpan.FromDays(days) - later), caption.Text);
        }
        // The loop's last round stands one minute before the end, whatever the number of days.
        Assert.Equal("00:01:00", caption.Text);

        // Its wait over, the pack is free again and pays again; the other packs never waited.
        clock.LocalNow = new DateTime(2027, 3, 10, 10, 0, 0) + TimeSpan.FromDays(days);
        rig.Game.Frames();
        // The wait ends exactly on its last instant: with nothing left to wait the caption is the
        // free text.
        Assert.Equal((StorePackWait.FreeText, true), (caption.Text, button.Interactable));
        rig.Ui.OnIAPSuccess(offer);
        WatchCard();
        // Exactly two packs in total, so the refused attempts in between added nothing.
        Assert.Equal((100 + 2 * coins, 3 + 2 * keys), (rig.Data.Coins, rig.Data.Keys));
    }

    /// <summary>
    /// 61 seconds read as one minute and one second. From a day on the caption changes to days and
    /// hours and drops the rest: 2 days, 23 hours and 59 seconds give "2d 23h", not rounded up.
    /// </summary>
    [Theory]
    [InlineData(0, "Free")]
    [InlineData(61, "00:01:01")]
    [InlineData(23 * 3600 + 52 * 60 + 2, "23:52:02")]
    [InlineData(2 * 86400 + 23 * 3600 + 59, "2d 23h")]
    public void APacksCaptionReadsFreeTheTimeWithinADayOrDaysAndHours(int seconds, string caption)
    {
        Assert.Equal(caption, StorePackWait.Caption(TimeSpan.FromSeconds(seconds)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void ACardClosedBeforeItsEndPaysNothing(int offer)
    {
        rig.Boot(before: d => (d.Coins, d.Keys) = (100, 3));

        rig.Ui.OnIAPSuccess(offer);
        rig.Seconds(SponsorCardAds.VideoSeconds / 2);
        var card = (SponsorCardAds)SdkServices.Ads!;
        Assert.True(card.IsShowing);
        card.CloseButton.Click();
        // Runs on for longer than a whole card after the close, so a payment still pending would
        // have come by now.
        rig.Seconds(SponsorCardAds.VideoSeconds + SponsorCardAds.ThanksSeconds + 0.5);

        Assert.False(card.IsShowing);
        Assert.Equal((100, 3, 0), (rig.Data.Coins, rig.Data.Keys, rig.Data.IAPSuccessCount));
        Assert.Equal(("100", "3"), (rig.Ui.hedrCoinTxt!.Text, rig.Ui.hedrKeyTxt!.Text));
    }

    [Theory]
    [InlineData("home", false, true)]
    [InlineData("game over", true, true)]
    [InlineData("continue", true, false)]
    public void TheStoreShowsItsHomeButtonAwayFromHomeAndClosingItOverTheContinueScreenTakesTheHeader(string over, bool homeShown, bool headerAfter)
    {
        rig.Boot();
        // The continue screen is reached by a real run and crash, while game over is just set as
        // the state. Home needs neither, since Boot ends there.
        if (over == "continue")
        {
            rig.StartRun();
            rig.Crash();
        }
        else if (over == "game over")
        {
            rig.Manager.gameState = GameState.GAMEOVER;
        }

        rig.Ui.OpenStorePanel();
        Assert.Equal((true, true, homeShown), (rig.Ui.storePnl!.ActiveSelf, rig.Ui.header!.ActiveSelf, rig.Ui.dummyHome!.ActiveSelf));
        rig.Ui.CloseStorePanel();
        // The header shows in all three cases while the store is open; closing the store takes it
        // away over the continue screen alone.
        Assert.Equal((false, headerAfter), (rig.Ui.storePnl.ActiveSelf, rig.Ui.header.ActiveSelf));
    }
}
