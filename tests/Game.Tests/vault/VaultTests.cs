/*
 * Checks the vault's wait and the opening of its boxes against a wall clock that the tests set by
 * hand. Boot fills the slots and keys before the first frame, OpenPanelAt sets the hour and opens
 * the panel, and the timer, buttons and stored start are then compared. A claim, a payment in keys
 * or a game over with collected boxes leads to the box screen, where one tap opens a box and the
 * tap after the last leaves. TapAndCheckThePrize compares the store before and after a tap with
 * the prize named on the label.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Game.Tests.Ui;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game.Tests.Vault;

/// <summary>
/// The vault panel and the mystery-box screen on the whole game scene, with the wall clock pinned: the box
/// taps and their prizes, the three-hour wait, the ways to open a box now, the full vault.
/// </summary>
public sealed class VaultTests : IDisposable
{
    /// <summary>
    /// Midnight of the pinned day; At and OpenPanelAt count their hours from here.
    /// </summary>
    static readonly DateTime Today = new(2026, 12, 23, 0, 0, 0);

    readonly UiRig rig = new();
    readonly PinnedClock clock = new(Today.AddHours(10));

    public void Dispose() => rig.Dispose();

    uimanager Ui => rig.Ui;
    DataManager Data => rig.Data;
    /// <summary>
    /// Fetched from the current scene on each use, so it stays right after the game has been
    /// relaunched and booted again.
    /// </summary>
    GiftBoxCntrl Vault => Ui.vaultMenu!.GetComponent<GiftBoxCntrl>()!;
    GIftBoxOPen Boxes => Ui.giftboxMenu!.GetComponent<GIftBoxOPen>()!;
    string Timer => Vault.timerTxt!.Text;
    bool ClaimShown => Vault.claimBtn!.ActiveSelf;

    void Boot(int slots = 1, int keys = 0)
    {
        // The clock is pinned in the callback, before any frame has run, so the home screen never
        // draws a countdown from the real time.
        rig.Boot(before: d =>
        {
            d.Clock = clock;
            d.GiftBoxCount = 0;
            d.GiftBoxCount = slots;
            d.Keys = keys;
        });
    }

    /// <summary>
    /// Hours below zero reach into the day before: At(-14) is 10:00 on the 22nd.
    /// </summary>
    static string At(double hours) => StoredDate.ToText(Today.AddHours(hours));

    /// <summary>Opens the panel at <paramref name="now"/> (hours into the day) and lets it draw one frame.</summary>
    void OpenPanelAt(double now)
    {
        // Hours such as 13 - 1/3600 are not exact as a double. Rounding to whole seconds makes
        // that 12:59:59, so the timer cannot be a second off.
        clock.LocalNow = Today.AddSeconds(Math.Round(now * 3600));
        Vault.OpenMenu();
        rig.Game.Frames();
    }

    void Tap() => Boxes.TapToOpenBox(null);

    /// <summary>
    /// From a start at 10:00 the box is ready at 13:00, so at 11:15:30 there are 01:44:30 left. One
    /// second before the end is still waiting; the last instant itself is ready.
    /// </summary>
    [Theory]
    [InlineData("10:00", 10.0, "03:00:00", false)]
    [InlineData("10:00", 11.0 + 15.0 / 60 + 30.0 / 3600, "01:44:30", false)]
    [InlineData("10:00", 13.0 - 1.0 / 3600, "00:00:01", false)]
    [InlineData("10:00", 13.0, "00:00:00", true)]
    [InlineData("yesterday 10:00", 10.0, "00:00:00", true)]
    // The clock set back an hour, or half an hour, right after a claim: a longer wait, never a ready box.
    [InlineData("10:00", 9.0, "04:00:00", false)]
    [InlineData("10:00", 9.5, "03:30:00", false)]
    // "00:00:00" is midnight of the day it is read on: before 03:00 the wait counts down to 03:00.
    [InlineData("00:00:00", 1.5, "01:30:00", false)]
    [InlineData("00:00:00", 3.0 - 1.0 / 3600, "00:00:01", false)]
    [InlineData("00:00:00", 3.0, "00:00:00", true)]
    [InlineData("00:00:00", 14.0, "00:00:00", true)]
    public void TheWaitRunsThreeHoursOfWallClockTimeFromItsStoredStart(string start, double now, string shown, bool ready)
    {
        Boot();
        // The first two names stand for real dates and become stored text; anything else, such as
        // "00:00:00", goes into the store as it is.
        Data.GetBoxTime = start switch
        {
            "10:00" => At(10),
            "yesterday 10:00" => At(-14),
            _ => start,
        };
        OpenPanelAt(now);

        // The claim button and the open-now button exclude each other: exactly one of them shows
        // at any time in these cases.
        Assert.Equal((shown, ready, !ready), (Timer, ClaimShown, Vault.openNowBtn!.ActiveSelf));
    }

    [Fact]
    public void AFirstStartPulsesTheVaultButtonUntilThePlayerLooksInside()
    {
        // Uses the rig's own Boot, not the one above, so the slots and clock stay as a first start
        // finds them.
        rig.Boot();
        ClipPlayer pulse = rig.Data._btnbag!;
        Node button = pulse.Node;
        Assert.Equal("Vault", button.SceneObject.Name);
        Assert.NotNull(button.SceneObject.GetComponent<Button>());
        Assert.True(pulse.IsPlaying);
        float largest = 0f;
        // The button grows and shrinks, so a single look could catch it at its normal size; the
        // largest scale of sixty frames is kept.
        for (int i = 0; i < 60; i++)
        {
            rig.Game.Frames();
            largest = MathF.Max(largest, button.LocalScale.X);
        }
        Assert.True(largest > 1.05f);

        Vault.OpenMenu();
        Assert.False(pulse.IsPlaying);
        // Stopping must also put the scale back to one, or the button would stay at whatever size
        // the pulse had reached.
        Assert.Equal(Vector3.One, button.LocalScale);
        rig.Game.Relaunch();
        rig.Boot();
        // Having looked inside is remembered, so the pulse does not start again after a relaunch.
        Assert.False(rig.Data._btnbag!.IsPlaying);
    }

    [Fact]
    public void AClaimAtTenShowsThreeHoursAndTheNextBoxIsReadyAtOne()
    {
        Boot(slots: 2);
        // Seven to ten is exactly three hours, so the box has just become ready.
        Data.GetBoxTime = At(7);
        int opened = Data.bagcount;
        OpenPanelAt(10);
        Assert.True(ClaimShown);
        Assert.True(Ui.claimnotif!.IsPlaying);

        ScreenLayoutButton("Claim").Click();
        Assert.True(Ui.giftboxMenu!.ActiveSelf);
        Assert.Equal("1", Boxes._vaultcount!.Text);
        // The first tap opens the one box and pays its prize; the second finds none left and
        // closes the screen.
        Tap();
        Tap();

        // Back on the panel, waiting again; the slots stay filled and the notice is gone.
        Assert.False(Ui.giftboxMenu.ActiveSelf);
        Assert.True(Ui.vaultMenu!.ActiveSelf);
        rig.Game.Frames();
        Assert.Equal(("03:00:00", false, true), (Timer, ClaimShown, Vault.openNowBtn!.ActiveSelf));
        // Claiming uses up no slot. The count of opened boxes goes up by one and the next wait
        // starts at 10:00, which makes 13:00 the next ready time.
        Assert.Equal((2, opened + 1, At(10)), (Data.GiftBoxCount, Data.bagcount, Data.GetBoxTime));
        Assert.False(Ui.claimnotif.IsPlaying);

        clock.LocalNow = Today.AddHours(13).AddSeconds(-1);
        rig.Game.Frames();
        Assert.Equal(("00:00:01", false), (Timer, ClaimShown));
        clock.LocalNow = Today.AddHours(13);
        rig.Game.Frames();
        Assert.True(ClaimShown);
    }

    [Fact]
    public void TheHomeButtonsCountdownAndTheClaimNoticeFollowTheWait()
    {
        Boot();
        Label pill = Named("VaultTimer").GetComponentInChildren<Label>(true)!;
        Data.GetBoxTime = At(9);
        clock.LocalNow = Today.AddHours(10);
        // Started at nine and read at ten, the wait has two hours left; at twelve it is over and
        // the countdown hides.
        rig.Game.Frames(2);
        Assert.Equal((true, "02:00:00"), (pill.SceneObject.ActiveSelf, pill.Text));

        // Entering the home screen plays the notice only once the box is ready.
        Ui.StopClaimNotice();
        // The assignment itself is what counts as entering the home screen, even though the game
        // is already there after Boot. It is made once while waiting and once when ready.
        rig.Manager._gameState = GameState.HOME;
        Assert.False(Ui.claimnotif!.IsPlaying);
        clock.LocalNow = Today.AddHours(12);
        rig.Game.Frames(2);
        Assert.False(pill.SceneObject.ActiveSelf);
        rig.Manager._gameState = GameState.HOME;
        Assert.True(Ui.claimnotif.IsPlaying);
    }

    /// <summary>
    /// The two cases stand on either side of the price: 35 keys are one short, and 36 are just
    /// enough and leave 0.
    /// </summary>
    [Theory]
    [InlineData(35)]
    [InlineData(36)]
    public void OpeningNowCosts36KeysAndShortOfThemTheStoreOpens(int keys)
    {
        Boot(keys: keys);
        Data.GetBoxTime = At(9);
        OpenPanelAt(10);
        ScreenLayoutButton("OpenWithKeys").Click();
        if (keys < GiftBoxCntrl.KeyPrice)
        {
            Assert.True(Ui.storePnl!.ActiveSelf);
            // When the keys fall short nothing is taken, the wait keeps its start and no box
            // screen opens.
            Assert.Equal((35, At(9), false), (Data.Keys, Data.GetBoxTime, Ui.giftboxMenu!.ActiveSelf));
            return;
        }
        // Paying clears the stored start at once, before the box has been tapped; the new start at
        // 10:00 is there once the taps are done.
        Assert.Equal((0, "0", VaultWait.Zero), (Data.Keys, Ui.hedrKeyTxt!.Text, Data.GetBoxTime));
        Assert.True(Ui.giftboxMenu!.ActiveSelf);
        Assert.Equal("1", Boxes._vaultcount!.Text);
        Tap();
        Tap();
        Assert.False(Ui.giftboxMenu.ActiveSelf);
        Assert.Equal(At(10), Data.GetBoxTime);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void TheWaitingVaultOffersOnlyWaysToOpenABoxNeverAnotherSlot(int slots)
    {
        // One filled slot already pays one opening a wait; more slots would buy nothing.
        Boot(slots: slots);
        // The test stores no start of its own: the vault is already waiting once Boot has filled
        // its slots.
        OpenPanelAt(10);
        var offers = new List<Button>();
        Ui.vaultMenu!.GetComponentsInChildren(offers);
        // Sorted by name, so the order of the buttons in the scene tree does not matter, but one
        // button more or less fails the test.
        Assert.Equal(["Close", "OpenWithKeys", "WatchVideo"], offers.Select(b => b.SceneObject.Name).Order());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void TheSlotsShowTheFilledCount(int slots)
    {
        Boot(slots: slots);
        OpenPanelAt(10);
        // Slots fill from the front: with one filled, box 0 shows and the boxes after it are
        // hidden.
        for (int i = 0; i < Vault.GiftBoxes.Length; i++)
        {
            Assert.Equal(i < slots, Vault.GiftBoxes[i].ActiveSelf);
            if (i > 0)
            {
                // The picture behind the box tells a filled slot from an empty one. It sits on the
                // box's parent, and the first slot is left out of this check.
                Assert.Same(i < slots ? Vault.bagavail : Vault.nobag, Vault.GiftBoxes[i].Node.Parent!.SceneObject.GetComponent<Image>()!.Sprite);
            }
        }
        // An empty vault swaps the whole panel for a label, with the timer at zero and neither
        // button showing, since there is nothing to wait for.
        Assert.Equal(slots > 0, Vault.Panelobjects!.ActiveSelf);
        Assert.Equal(slots == 0, Vault.noVaultLabel!.ActiveSelf);
        if (slots == 0)
        {
            Assert.Equal((VaultWait.Zero, false, false), (Timer, ClaimShown, Vault.openNowBtn!.ActiveSelf));
        }
    }

    [Fact]
    public void AWatchedVideoMovesTheWaitStartToMidnight()
    {
        Boot();
        // Started at 13:00 and read at 14:00, the wait has two hours to go, so a claim button
        // afterwards can only come from the video.
        Data.GetBoxTime = At(13);
        OpenPanelAt(14);
        ScreenLayoutButton("WatchVideo").Click();
        rig.Seconds(SponsorCardAds.VideoSeconds + SponsorCardAds.ThanksSeconds + 0.5);
        // "Zero" is read as midnight of the current day. By 14:00 the three hours from then are
        // long over, so the box is ready.
        Assert.Equal(VaultWait.Zero, Data.GetBoxTime);
        Assert.True(ClaimShown);
    }

    [Fact]
    public void BoxesPickedUpInARunOpenAtGameOverAndTheTapAfterTheLastShowsTheGameOverScreen()
    {
        Boot(slots: 2);
        Data.ScoreMul = 3;
        rig.StartRun();
        // The vault has room for two of the three, but the box screen at game over still opens all
        // three.
        for (int i = 0; i < 3; i++)
        {
            Ui.PowerUpCollected((int)POWERUPTYPE.GIFTBOX);
        }
        rig.Crash();
        Ui.GameOver(false);
        Assert.True(Ui.giftboxMenu!.ActiveSelf);
        Assert.False(Ui.gameoverMenu!.ActiveSelf);
        Assert.Equal(("3", GIftBoxOPen.TapText), (Boxes._vaultcount!.Text, Boxes.vaultitemlabel!.Text));
        // Three boxes fill the vault's last two slots; the third finds it full.
        Assert.Equal(4, Data.GiftBoxCount);

        // The count drops to 2, 1 and 0. At 0 the screen stays open to show the last prize, so one
        // more tap is needed to leave.
        for (int left = 2; left >= 0; left--)
        {
            TapAndCheckThePrize();
            Assert.Equal(left.ToString(CultureInfo.InvariantCulture), Boxes._vaultcount.Text);
            Assert.True(Ui.giftboxMenu.ActiveSelf);
        }
        Tap();
        Assert.False(Ui.giftboxMenu.ActiveSelf);
        Assert.True(Ui.gameoverMenu.ActiveSelf);

        // The next run starts with no boxes: its game over goes straight to the game-over screen.
        Ui.Restart();
        // The count is static and does not go away with a run by itself; left standing, it would
        // open the box screen again at the next game over.
        Assert.Equal(0, GIftBoxOPen.rewardCount);
        rig.Crash();
        Ui.GameOver(false);
        Assert.False(Ui.giftboxMenu.ActiveSelf);
        Assert.True(Ui.gameoverMenu.ActiveSelf);
    }

    [Fact]
    public void EveryTapPaysExactlyThePrizeItsLabelNames()
    {
        Boot();
        // A bonus of 3 makes the score prize visible: set to 5 it differs both from no change and
        // from 3 + 5 = 8.
        Data.ScoreMul = 3;
        // Fills the count directly and shows the screen without a run, so that 400 boxes can be
        // opened in one go.
        GIftBoxOPen.rewardCount = 400;
        Ui.giftboxMenu!.SetActive(true);
        var kinds = new HashSet<string>();
        var coins = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            (string kind, int amount) = TapAndCheckThePrize();
            kinds.Add(kind);
            if (kind == "coins")
            {
                coins.Add(amount);
            }
        }
        // The taps together must bring up five kinds of prize and each coin amount, so a much
        // smaller number of taps could miss one and fail.
        Assert.Equal(5, kinds.Count);
        // Sixteen numbers from 10 to 25, times ten: 100, 110 and so on up to 250 coins.
        Assert.Equal(Enumerable.Range(10, 16).Select(n => 10 * n).ToHashSet(), coins);
    }

    /// <summary>One tap: exactly one prize icon shows and the store changes by exactly what the label says.</summary>
    (string kind, int amount) TapAndCheckThePrize()
    {
        (int coins, int keys, int boards, int boosts, int mul) before = (Data.Coins, Data.Keys, Data.Boards, Data.GetHeadBoost, Data.ScoreMul);
        Tap();
        string label = Boxes.vaultitemlabel!.Text;
        SceneObject[] shown = Boxes.rewardIcons.Where(o => o.ActiveSelf).ToArray();
        Assert.Single(shown);
        Assert.False(Boxes.rewardMenu!.Node.Children[0].SceneObject.ActiveSelf);
        (int coins, int keys, int boards, int boosts, int mul) after = (Data.Coins, Data.Keys, Data.Boards, Data.GetHeadBoost, Data.ScoreMul);
        // The icon's place must agree with the label: 0 coins, 1 bicycle, 2 key, 3 head start, 4
        // score bonus.
        int icon = Array.IndexOf(Boxes.rewardIcons, shown[0]);
        // Each case copies the earlier amounts with one of them changed, so the comparison also
        // proves that the other four stayed as they were.
        switch (label)
        {
            case "Got 1 Bicycle":
                Assert.Equal((before with { boards = before.boards + 1 }, 1), (after, icon));
                return ("cycle", 1);
            case "Got 1 Key":
                Assert.Equal((before with { keys = before.keys + 1 }, 2), (after, icon));
                Assert.Equal(after.keys.ToString(CultureInfo.InvariantCulture), Ui.hedrKeyTxt!.Text);
                return ("key", 1);
            case "Got 1 Head Start":
                Assert.Equal((before with { boosts = before.boosts + 1 }, 3), (after, icon));
                return ("boost", 1);
            case "Got 1 Score Bonus":
                // Set, not added to the bonus already waiting.
                Assert.Equal((before with { mul = 5 }, 4), (after, icon));
                return ("mul", 5);
            default:
                Assert.StartsWith("+", label);
                Assert.EndsWith(" Coins", label);
                // Cuts off the leading plus sign and the ending, so "+150 Coins" gives 150. The
                // two checks above make sure that both are there to cut.
                int n = int.Parse(label[1..^" Coins".Length], CultureInfo.InvariantCulture);
                Assert.Equal((before with { coins = before.coins + n }, 0), (after, icon));
                Assert.Equal(after.coins.ToString(CultureInfo.InvariantCulture), Ui.hedrCoinTxt!.Text);
                return ("coins", n);
        }
    }

    SceneObject Named(string name)
    {
        var all = new List<SceneObject>();
        rig.World.GetAllObjects(all);
        // Throws unless exactly one object in the world has the name, so a second object named
        // "Claim", say, would break the tests that look it up.
        return all.Single(o => o.Name == name);
    }

    /// <summary>
    /// Tests click the button found here instead of calling its handler, so the wiring between the
    /// two is checked as well.
    /// </summary>
    Button ScreenLayoutButton(string name) => Named(name).GetComponent<Button>()!;
}
