/*
 * Drives the store on the whole game scene, by handing an offer number to OnIAPSuccess and
 * stepping frames while the sponsor card plays. The results are read from DataManager's balances
 * and from the header labels, so both the stored value and its display are checked. The last test
 * leaves offers alone and follows which panels show around the store. Boot has to come first,
 * because the rig's scene parts are null until then.
 */
namespace Tarnwick.Game.Tests.Ui;

/// <summary>The store's offers: each pays its pack once its sponsor card has been watched to the end, and nothing otherwise.</summary>
public sealed class StoreTests : IDisposable
{
    readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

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
        // The two starting balances differ and are not zero, so a pack that replaced the balance
        // or swapped coins with keys would fail: offer 7 must end at 5100 coins and 153 keys.
        rig.Boot(before: d => (d.Coins, d.Keys) = (100, 3));

        rig.Ui.OnIAPSuccess(offer);
        rig.Seconds(SponsorCardAds.VideoSeconds / 2);
        Assert.Equal((100, 3, 0), (rig.Data.Coins, rig.Data.Keys, rig.Data.IAPSuccessCount));
        // The extra half second keeps the rounding of Seconds to whole frames from stopping just
        // short of the payout.
        rig.Seconds(SponsorCardAds.VideoSeconds / 2 + SponsorCardAds.ThanksSeconds + 0.5);

        // Offers 0 and 9 pay nothing but still count as a grant, so they end at (100, 3, 1).
        Assert.Equal((100 + coins, 3 + keys, 1), (rig.Data.Coins, rig.Data.Keys, rig.Data.IAPSuccessCount));
        Assert.Equal($"{100 + coins}", rig.Ui.hedrCoinTxt!.Text);
        Assert.Equal(($"{3 + keys}", $"{3 + keys}"), (rig.Ui.hedrKeyTxt!.Text, rig.Ui.pGKeyTxt!.Text));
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
        // Runs on past the moment an open card would have paid, so a late payout would show.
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
        if (over == "continue")
        {
            rig.StartRun();
            rig.Crash();
        }
        else if (over == "game over")
        {
            // Setting the state is enough here; only the continue case needs a real run and crash.
            rig.Manager.gameState = GameState.GAMEOVER;
        }

        rig.Ui.OpenStorePanel();
        Assert.Equal((true, true, homeShown), (rig.Ui.storePnl!.ActiveSelf, rig.Ui.header!.ActiveSelf, rig.Ui.dummyHome!.ActiveSelf));
        rig.Ui.CloseStorePanel();
        Assert.Equal((false, headerAfter), (rig.Ui.storePnl.ActiveSelf, rig.Ui.header.ActiveSelf));
    }
}
