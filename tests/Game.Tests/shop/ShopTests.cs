/*
 * Exercises buying and navigation in the shop panel on a fully booted scene. Purchases mostly go
 * through the real buttons, found by their path in the scene, and are judged by the stored coins
 * and stock, the labels and the coin burst. The coins are set before the boot, then the panel is
 * opened, and only then is anything bought. The navigation tests follow which of the home screen,
 * the carousel and the game over character is switched on after each way in or out.
 */
using Tarnwick.Game.Tests.Ui;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game.Tests.Shop;

/// <summary>The shop panel: its three offers, the bonus offer's cover, its tabs, and the menu's own bicycle.</summary>
public sealed class ShopTests : IDisposable
{
    readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    ShopManager Shop => rig.Ui.shop!;

    /// <summary>
    /// Counts the coin bursts now alive by looking for their name among the direct children of the
    /// interface node; one placed deeper would be missed.
    /// </summary>
    int Bursts()
    {
        int n = 0;
        foreach (Node child in rig.Ui.Node.Children)
        {
            n += child.SceneObject.Name == "coinParticle" ? 1 : 0;
        }
        return n;
    }

    /// <summary>
    /// The numbers matter: Buy puts them into the button's path, so Board presses the button under
    /// Offer0 and ScoreMul the one under Offer2. Reordering the names would press the wrong
    /// buttons.
    /// </summary>
    public enum Offer
    {
        Board,
        HeadBoost,
        ScoreMul,
    }

    static int Price(Offer offer) => offer switch
    {
        Offer.Board => ShopTable.DefaultBoardPrice,
        Offer.HeadBoost => ShopTable.DefaultHeadBoostPrice,
        _ => ShopTable.DefaultScoreMultiplierPrice,
    };

    /// <summary>Presses the offer's buy button in the items list, as a player would.</summary>
    void Buy(Offer offer) => ButtonAt($"Interface/Shop/ItemsPage/Card/Face/Viewport/Content/Offer{(int)offer}/Buy").Click();

    /// <summary>
    /// A path that matches nothing ends the test with a null reference exception, so renaming a
    /// scene object shows up here.
    /// </summary>
    Button ButtonAt(string path) => rig.World.Find(path)!.GetComponent<Button>()!;

    (int Boards, int HeadBoosts, int ScoreMul) Stock() => (rig.Data.Boards, rig.Data.GetHeadBoost, rig.Data.ScoreMul);

    [Theory]
    [InlineData(Offer.Board)]
    [InlineData(Offer.HeadBoost)]
    [InlineData(Offer.ScoreMul)]
    public void An_offer_short_of_one_coin_shows_the_missing_coins_pop_up_and_changes_nothing(Offer offer)
    {
        // One coin short is the closest refusal; the stock, the burst and the bonus cover are then
        // checked to show that nothing was half done.
        rig.Boot(before: d => d.Coins = Price(offer) - 1);
        rig.Ui.Shop();

        Buy(offer);
        rig.Game.Frames();

        Assert.True(rig.Ui.lessCoinMenu!.ActiveSelf);
        Assert.Equal(Price(offer) - 1, rig.Data.Coins);
        Assert.Equal((0, 0, 0), Stock());
        Assert.Equal(0, Bursts());
        Assert.False(Shop.purchasedBtn!.ActiveSelf);
    }

    [Theory]
    [InlineData(Offer.Board, 1, 0, 0)]
    [InlineData(Offer.HeadBoost, 0, 1, 0)]
    [InlineData(Offer.ScoreMul, 0, 0, 5)]
    public void Exactly_enough_coins_buy_the_offer_down_to_zero_with_a_burst(Offer offer, int boards, int headBoosts, int scoreMul)
    {
        rig.Boot(before: d => d.Coins = Price(offer));
        rig.Ui.Shop();
        // The labels are read before the purchase as well, so the later texts prove that buying
        // refreshed them while the panel was open.
        Assert.Equal(("You have 0", "You have 0"), (Shop.cycleHolder!.Text, Shop.headBoostHolder!.Text));

        Buy(offer);
        rig.Game.Frames();

        Assert.False(rig.Ui.lessCoinMenu!.ActiveSelf);
        Assert.Equal(0, rig.Data.Coins);
        Assert.Equal("0", rig.Ui.hedrCoinTxt!.Text);
        Assert.Equal((boards, headBoosts, scoreMul), Stock());
        Assert.Equal(($"You have {boards}", $"You have {headBoosts}"), (Shop.cycleHolder.Text, Shop.headBoostHolder.Text));
        Assert.Equal(1, Bursts());
        // The cover belongs to the bonus offer, so buying a board or a head boost must leave it
        // off.
        Assert.Equal(offer == Offer.ScoreMul, Shop.purchasedBtn!.ActiveSelf);

        // The burst removes itself after its time; the extra 0.1 seconds steps past the limit.
        rig.Seconds(uimanager.CoinBurstSeconds + 0.1);
        Assert.Equal(0, Bursts());
    }

    [Fact]
    public void The_bonus_cover_shows_while_a_bonus_waits_and_is_gone_once_the_next_run_has_started()
    {
        int price = ShopTable.DefaultScoreMultiplierPrice;
        rig.Boot(before: d => d.Coins = 2 * price);
        rig.Ui.Shop();
        Assert.False(Shop.purchasedBtn!.ActiveSelf);

        // Both calls go round the button, which the cover would hide after the first. Each takes
        // its price, so 2 * price falls to 0, while the bonus stays at 5 and does not add up to
        // 10.
        Shop.ScoreMulBuy(price);
        Shop.ScoreMulBuy(price);
        Assert.Equal((5, 0), (rig.Data.ScoreMul, rig.Data.Coins));
        Shop.CloseShop();
        rig.Ui.Shop();
        Assert.True(Shop.purchasedBtn.ActiveSelf);

        Shop.CloseShop();
        // Starting the run hands the bonus to the runner, whose multiplier then reads 6, and
        // leaves none waiting, so the reopened shop has no cover.
        rig.StartRun();
        Assert.Equal(6, rig.Runner.scoreMul);
        rig.Ui.Shop();
        Assert.False(Shop.purchasedBtn.ActiveSelf);
    }

    /// <summary>
    /// 500 coins leave 0 and one board, 499 stay untouched. Unlike the panel's offers, a refusal
    /// here does not open the missing coins pop-up.
    /// </summary>
    [Theory]
    [InlineData(500, 0, 1)]
    [InlineData(499, 499, 0)]
    public void The_menu_bicycle_costs_500_and_fewer_coins_buy_nothing(int coins, int left, int boards)
    {
        rig.Boot(before: d => d.Coins = coins);

        rig.Ui.BuyBoard();

        Assert.Equal((left, boards), (rig.Data.Coins, rig.Data.Boards));
        Assert.Equal($"{left}", rig.Ui.hedrCoinTxt!.Text);
        Assert.False(rig.Ui.lessCoinMenu!.ActiveSelf);
    }

    [Fact]
    public void The_character_tab_brings_the_carousel_and_every_way_out_takes_it_away()
    {
        rig.Boot();
        CharacterSelection carousel = rig.Ui.chCam!;
        Assert.True(rig.Ui.mainMenu!.ActiveSelf);

        ButtonAt("Interface/Home/Shop").Click();
        Assert.True(Shop.SceneObject.ActiveSelf);
        Assert.True(Shop.menuS[0]!.ActiveSelf);

        Shop.OnTopButtonPress(ShopManager.CharacterTab);
        rig.Game.Frames();
        Assert.True(carousel.SceneObject.ActiveSelf);
        Assert.Equal((false, true), (Shop.menuS[0]!.ActiveSelf, Shop.menuS[1]!.ActiveSelf));
        Assert.Equal((false, true), (Shop.btnBG[0]!.SceneObject.ActiveSelf, Shop.btnBG[1]!.SceneObject.ActiveSelf));
        // The home screen steps aside for the carousel's own picture, and comes back after it.
        Assert.False(rig.Ui.mainMenu.ActiveSelf);

        // Leaving by the other tab keeps the shop open, so this checks that the carousel goes with
        // its tab and not only with the panel.
        Shop.OnTopButtonPress(0);
        Assert.False(carousel.SceneObject.ActiveSelf);
        Assert.True(rig.Ui.mainMenu.ActiveSelf);

        Shop.OnTopButtonPress(ShopManager.CharacterTab);
        rig.Press(Key.Escape);
        Assert.False(Shop.SceneObject.ActiveSelf);
        Assert.False(carousel.SceneObject.ActiveSelf);
        Assert.True(rig.Ui.mainMenu.ActiveSelf);

        // Reopened, the shop is still on the character tab, and the carousel with it.
        rig.Ui.Shop();
        Assert.True(carousel.SceneObject.ActiveSelf);
        // A third way out, called directly, after the tab and the Escape key.
        rig.Ui.HomeforSettingsInapp(null);
        Assert.False(Shop.SceneObject.ActiveSelf);
        Assert.False(carousel.SceneObject.ActiveSelf);

        // The home screen's own button opens the carousel in the characters panel, without the
        // shop, and Escape has to close that route too.
        ButtonAt("Interface/Home/Characters").Click();
        Assert.True(rig.Ui.characterspanel!.ActiveSelf);
        Assert.True(carousel.SceneObject.ActiveSelf);
        rig.Press(Key.Escape);
        Assert.False(rig.Ui.characterspanel.ActiveSelf);
        Assert.False(carousel.SceneObject.ActiveSelf);
        Assert.True(rig.Ui.mainMenu.ActiveSelf);
    }

    [Fact]
    public void Over_the_game_over_screen_the_carousel_hides_the_game_over_character_until_the_shop_closes()
    {
        rig.Boot();
        rig.StartRun();
        rig.Crash();
        rig.Ui.GameOver(true);
        // The character's display is the parent of its mesh, and that parent is what gets
        // switched, so the mesh's own state would not show the change.
        SceneObject display = rig.Ui.gameOverMesh!.Node.Parent!.SceneObject;
        Assert.True(display.ActiveSelf);

        rig.Ui.Shop();
        Shop.OnTopButtonPress(ShopManager.CharacterTab);
        Assert.False(display.ActiveSelf);
        Shop.CloseShop();
        Assert.True(display.ActiveSelf);

        // The characters panel hides the display as the shop's tab does.
        rig.Ui.ME();
        Assert.False(display.ActiveSelf);
        Assert.True(rig.Ui.chCam!.SceneObject.ActiveSelf);
    }
}
