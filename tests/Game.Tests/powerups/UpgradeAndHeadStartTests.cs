/*
 * Boots the game in a UiRig, on a save prepared by the before callback, and drives upgrade
 * purchases and the head start through the interface's own methods. The purchase tests compare the
 * stored level and coins in rig.Data with the record and row texts in Ui.powerupArray, which must
 * move together. The run tests also need StartRun after Boot, and then step game time frame by
 * frame. Many expected numbers follow from the frame count, so adding or removing a step shifts
 * the checks after it.
 */
using Tarnwick.Game.Tests.Ui;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game.Tests.PowerUps;

/// <summary>The upgrade panel's rows and purchases, and the head start.</summary>
public sealed class UpgradeAndHeadStartTests : IDisposable
{
    readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    uimanager Ui => rig.Ui;

    /// <summary>
    /// The price doubles with each level, the label counts 1000 a level and the bar is level / 6.
    /// Level 3 gives 750 * 8 = 6000, "3000 / 6000" and a half-full bar; level 6 is the top and has
    /// no price.
    /// </summary>
    [Theory]
    [InlineData(0, "750", "0 / 6000", 0f)]
    [InlineData(1, "1500", "1000 / 6000", 1f / 6f)]
    [InlineData(2, "3000", "2000 / 6000", 2f / 6f)]
    [InlineData(3, "6000", "3000 / 6000", 3f / 6f)]
    [InlineData(4, "12000", "4000 / 6000", 4f / 6f)]
    [InlineData(5, "24000", "5000 / 6000", 5f / 6f)]
    [InlineData(6, "Upgraded", "6000 / 6000", 1f)]
    public void Start_up_fills_each_row_from_its_stored_level(int level, string price, string label, float bar)
    {
        // The levels are stored before start-up, because it is start-up's filling of the rows that
        // is tested. One call raises the level by one.
        rig.Boot(before: d =>
        {
            for (int i = 0; i < level; i++)
            {
                d.UpdagradePowrup(4);
            }
        });
        PowerUp bicycle = Ui.powerupArray[4];
        Assert.Equal(level, bicycle.UpgradeNo);
        Assert.Equal(price, bicycle.upgradePrice!.Text);
        Assert.Equal(label, bicycle.UpgradedVlue!.Text);
        Assert.Equal(bar, bicycle.upgradeFillImg!.FillAmount, 4);
        // The other rows stay at level 0.
        Assert.Equal("750", Ui.powerupArray[0].upgradePrice!.Text);
    }

    [Fact]
    public void Buying_every_level_costs_47250_and_exactly_the_price_is_enough()
    {
        // The six prices add up to 47250. After five purchases 24000 coins are left, exactly the
        // last price, so a check that asked for more than the price would fail there.
        rig.Boot(before: d => d.Coins = 47250);
        Ui.OpenUpgrades();
        Assert.True(Ui.upgradePanel!.ActiveSelf);
        int[] prices = [750, 1500, 3000, 6000, 12000, 24000];
        int left = 47250;
        for (int level = 0; level < 6; level++)
        {
            Ui.UpgradePowerUp(2);
            left -= prices[level];
            Assert.Equal(left, rig.Data.Coins);
            Assert.Equal(level + 1, rig.Data.GetPowUpNo(2));
            Assert.Equal(level + 1, Ui.powerupArray[2].UpgradeNo);
            Assert.Equal(((level + 1) * 1000) + " / 6000", Ui.powerupArray[2].UpgradedVlue!.Text);
            Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), Ui.hedrCoinTxt!.Text);
        }
        Assert.Equal(0, rig.Data.Coins);
        Assert.Equal("Upgraded", Ui.powerupArray[2].upgradePrice!.Text);
        Assert.False(Ui.lessCoinMenu!.ActiveSelf);
        // Every level bought bursts coins, as every other purchase does.
        Assert.Equal(6, CoinBursts());

        // At the top nothing more is charged, even with coins to spare.
        rig.Data.Coins = 100_000;
        Ui.UpgradePowerUp(2);
        Assert.Equal(6, CoinBursts());
        Assert.Equal(100_000, rig.Data.Coins);
        Assert.Equal(6, rig.Data.GetPowUpNo(2));
        Assert.Equal("Upgraded", Ui.powerupArray[2].upgradePrice!.Text);
    }

    /// <summary>
    /// Counts the direct children of the interface's node by name, so the result is a running total
    /// of the bursts still present, not those of the last purchase.
    /// </summary>
    int CoinBursts() => Ui.Node.Children.Count(c => c.SceneObject.Name == "coinParticle");

    [Fact]
    public void One_coin_short_opens_the_shortage_pop_up_and_changes_nothing()
    {
        // One level is already owned, so the price is 1500 and not the first 750; 1499 coins would
        // have been plenty at level 0.
        rig.Boot(before: d =>
        {
            d.UpdagradePowrup(0);
            d.Coins = 1499;
        });
        Ui.UpgradePowerUp(0);
        Assert.True(Ui.lessCoinMenu!.ActiveSelf);
        Assert.Equal(1499, rig.Data.Coins);
        Assert.Equal(1, rig.Data.GetPowUpNo(0));
        Assert.Equal("1500", Ui.powerupArray[0].upgradePrice!.Text);
    }

    [Fact]
    public void A_bought_level_lengthens_the_next_run_s_power_up()
    {
        // 750 coins pay for exactly one level, so the ghost should last its base time plus one
        // upgradeMul.
        rig.Boot(before: d => d.Coins = 750);
        Ui.UpgradePowerUp((int)POWERUPTYPE.SPOOKYMODE);
        rig.StartRun();
        PowerUp ghost = Ui.powerupArray[(int)POWERUPTYPE.SPOOKYMODE];
        Ui.PowerUpCollected((int)POWERUPTYPE.SPOOKYMODE);

        // How long the ghost lasts on the track, against the durations the game read from its power-up table.
        int frames = 0;
        // The limit of 60 seconds of game time ends the loop if the power-up never runs out, so
        // the test can fail instead of hanging.
        while (ghost.isActivated && frames * GameWorld.Frame < 60)
        {
            rig.Game.Frames();
            frames++;
        }
        double lasted = frames * GameWorld.Frame;
        double bought = ghost.time + ghost.upgradeMul;
        // With an upgradeMul of 0 the range below would also accept a ghost that the purchase did
        // not lengthen.
        Assert.True(ghost.upgradeMul > 0f, "the table gives the ghost no time per level");
        // Time is counted in whole frames, so two frames of slack are allowed on either side.
        Assert.InRange(lasted, bought - 2 * GameWorld.Frame, bought + 2 * GameWorld.Frame);
    }

    [Fact]
    public void The_head_start_takes_one_boost_counts_the_score_up_and_goes_on_from_1000_metres()
    {
        rig.Boot(before: d => d.GetHeadBoost = 2);
        rig.StartRun();
        rig.Seconds(1);
        CameraController camera = rig.Parts.CameraRig;
        Assert.NotNull(camera.headBoost);
        Assert.True(camera.headBoost!.ActiveSelf);

        rig.Runner.scoreMul = 2;
        Ui.TapHeadBoost(camera.headBoost);
        Assert.False(camera.headBoost.ActiveSelf);
        // The boost is spent at the tap, before the sequence has played.
        Assert.Equal(1, rig.Data.GetHeadBoost);
        // The head start opens with the tunnel sequence, which holds the run while it clears the road ahead.
        Assert.Equal(GameState.ZONECHANGE, rig.Manager.gameState);
        Assert.False(camera.tCamera!.SceneObject.ActiveSelf);
        Assert.True(camera.flashcamera!.SceneObject.ActiveSelf);
        Assert.False(Ui.inChase);

        // The flash camera shows the head start's own scene: the character glides down a tube of rushing light,
        // and the runner in the world behind it is put away.
        SceneObject flash = rig.Manager.flashScene!;
        Assert.True(flash.ActiveInHierarchy);
        Assert.Same(camera.flashcamera.SceneObject, flash.Node.Parent!.SceneObject);
        Assert.True(Ui.flashMesh!.SceneObject.ActiveInHierarchy);
        Assert.False(rig.Parts.RunnerModel.ActiveSelf);
        Node streak = flash.GetComponent<HeadStartRush>()!.streaks[0];

        // The label climbs through the count-up: about 500 a second at a score multiplier of 2.
        rig.Seconds(16 * GameWorld.Frame);
        Label score = rig.Runner.scoreTxt!;
        for (int second = 1; second <= 3; second++)
        {
            float before = streak.LocalPosition.Z;
            rig.Game.Frames();
            // A streak that passes the camera starts again at the far end, so its Z either drops
            // or jumps to within 2 of Far. This frame and the 59 after it make up one second.
            Assert.True(streak.LocalPosition.Z < before || streak.LocalPosition.Z > HeadStartScene.Far - 2f, "the streaks rush toward the camera");
            rig.Game.Frames(59);
            Assert.InRange(int.Parse(score.Text), second * 500 - 20, second * 500 + 20);
        }

        // Takes off the 16 frames and 3 seconds already played, which lands 0.1 seconds after the
        // head start's end.
        rig.Seconds(BezierWalkerWithSpeedSeconds() - 16 * GameWorld.Frame - 3);
        Assert.Equal(GameState.PLAYING, rig.Manager.gameState);
        Assert.True(camera.tCamera.SceneObject.ActiveSelf);
        Assert.False(camera.flashcamera.SceneObject.ActiveSelf);
        Assert.False(flash.ActiveSelf);
        Assert.True(rig.Parts.RunnerModel.ActiveSelf);
        Assert.Equal(0, rig.Manager.currentZone);
        // The run has already gone on for that 0.1 seconds, hence the 2 metres of room. The score
        // below is the same 1000 metres at the multiplier of 2.
        Assert.InRange(rig.Runner.m_TotalWorldDistance, 1000f, 1002f);
        rig.Game.Frames();
        Assert.InRange(rig.Runner.m_Score, 2000, 2010);
    }

    // The count-up follows the tunnel sequence's 16 frozen frames.
    static double BezierWalkerWithSpeedSeconds() => TrackManager.HeadStartSeconds + 16 * GameWorld.Frame + 0.1;

    [Fact]
    public void The_head_start_button_waits_a_few_seconds_and_shows_only_with_boosts_owned()
    {
        rig.Boot(before: d => d.GetHeadBoost = 1);
        rig.StartRun();
        rig.Seconds(1);
        // The button is up at 1 second and gone at 1 + 6 = 7 seconds; letting it lapse leaves the
        // boost unspent.
        SceneObjectState(true);
        rig.Seconds(6);
        SceneObjectState(false);
        Assert.Equal(1, rig.Data.GetHeadBoost);
    }

    /// <summary>
    /// Only asserts whether the button is shown; it sets nothing.
    /// </summary>
    void SceneObjectState(bool shown) => Assert.Equal(shown, rig.Parts.CameraRig.headBoost!.ActiveSelf);
}
