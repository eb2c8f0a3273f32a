/*
 * Checks the daily word hunt against two separate times: At sets the pinned wall clock that
 * windows and streaks are measured by, while Seconds and Frames run game time for delays and
 * redraws. A test usually sets the streak or word index, finishes the word through the rig, moves
 * the clock, then has the hunt checked again from the panel or through a game-over reset. The
 * results are read from the stored keys, the panel's labels and the track manager's current word,
 * which have to agree. xUnit builds a new instance, and so a new scene, per test.
 */
namespace Tarnwick.Game.Tests.Daily;

/// <summary>
/// The word hunt's window, streak and rewards on the whole game scene with the clock pinned: the 24-hour window
/// and its rollover, the streak broken after 48 hours, the reward walk and day 30, the panel's texts and the list
/// starting over.
/// </summary>
public sealed class DailyBonusTests : IDisposable
{
    readonly DailyRig rig = new();

    public void Dispose() => rig.Dispose();

    DailyBonus Panel => rig.Panel;
    DataManager Data => rig.Data;
    string Stored(string key) => rig.Ui.Game.Store.GetString(key);
    int StoredInt(string key) => rig.Ui.Game.Store.GetInt(key);

    [Fact]
    public void TheFirstCheckOfAFirstLaunchOpensAWindowNowAndTheWordCanBeCollected()
    {
        // Booting prepared the first run: the window opened at the pinned time.
        Assert.Equal(StoredDate.ToText(DailyRig.Start), Stored(DailyBonus.PlayDateKey));
        Assert.True(rig.Manager.canGiveWrd);
        // The rig is built without words of its own, so the list is CAT, DOG, SUN and index 0
        // gives CAT with no letter found.
        Assert.Equal(("CAT", 0), (rig.Manager.dayWord, rig.Manager.dayWordIndx));
        Assert.Equal(("CAT", 0), (rig.Screens.inGameWordTxt!.Word, rig.Screens.inGameWordTxt.Found));
    }

    [Theory]
    // Hours after the window opened, the streak before, what the check leaves: a new window or not, the streak.
    [InlineData(23.0, 3, false, 3)]
    [InlineData(24.0 - 1.0 / 3600, 3, false, 3)]
    [InlineData(24.0, 3, true, 3)]
    [InlineData(48.0 - 1.0 / 3600, 3, true, 3)]
    [InlineData(48.0, 3, true, 0)]
    [InlineData(100.0, 7, true, 0)]
    public void TheWindowRollsOverAt24HoursAndTheStreakBreaksAt48(double hours, int streak, bool newWindow, int streakAfter)
    {
        // The word is finished first because finishing it raises the streak, which the next line
        // then overwrites. It also leaves the done flag at 1, so a kept window (1) can be told
        // from a new one (0).
        rig.CompleteWord();
        Panel.GetSetRwrdNo = streak;
        // At rounds to whole seconds, so 24.0 - 1.0 / 3600 lands on 86399 s, one second short of
        // the rollover.
        rig.At(hours);

        bool ready = Panel.CanDoDailyBattle();

        Assert.Equal(newWindow, ready);
        // A new window opens at the time of the check, not on a 24-hour grid: at 100 hours the
        // stored date is Start plus 100 hours, not plus 96.
        Assert.Equal(StoredDate.ToText(newWindow ? rig.Clock.LocalNow : DailyRig.Start), Stored(DailyBonus.PlayDateKey));
        Assert.Equal(newWindow ? 0 : 1, StoredInt(DailyBonus.DonePlayedKey));
        Assert.Equal(streakAfter, Panel.GetSetRwrdNo);
        if (newWindow)
        {
            Assert.Equal((0, true), (rig.Manager.dayWordIndx, rig.Manager.canGiveWrd));
        }
    }

    [Theory]
    [InlineData(false, false, "COLLECT THE LETTERS", "DOG", "01:00:00")]
    [InlineData(false, true, "Daily Challenge Completed", "Time For Next Battle", "01:00:00")]
    [InlineData(true, false, "<color=white>COLLECT THE LETTERS :  </color><size=+18><color=green>DOG\n</color></size><color=red>01:00:00</color>", null, null)]
    [InlineData(true, true, "Challenge Completed Wait For \n01:00:00", null, null)]
    public void TwentyThreeHoursInEachVariantDrawsAnHourLeft(bool pause, bool done, string headline, string? letters, string? timer)
    {
        Panel.GetSetWrdNo = 1;
        rig.Ui.Game.Store.SetInt(DailyBonus.DonePlayedKey, done ? 1 : 0);
        rig.At(23);
        // The pause menu holds a DailyBonus of its own, and includeInactive finds it even while
        // that menu is hidden.
        DailyBonus bonus = pause ? rig.Screens.pauseMenu!.GetComponentInChildren<DailyBonus>(includeInactive: true)! : Panel;
        Assert.Equal(pause, bonus.isPauseMenu);

        bonus.dayCheck();

        Assert.Equal(!done, bonus.isRwrdReady);
        Assert.Equal(headline, bonus.discriptonTxt!.Text);
        // The pause rows expect null here, since that variant puts word and time into its
        // headline.
        Assert.Equal(letters, bonus.letterTxt?.Text);
        Assert.Equal(timer, bonus.timerTxt?.Text);
    }

    [Fact]
    public void TheOpenPanelCountsDownEveryPhysicsStepWithoutGarbage()
    {
        rig.Screens.DailyChallenge(null);
        rig.At(0.5);
        rig.Ui.Game.Frames(2);
        Assert.Equal("23:30:00", Panel.timerTxt!.Text);
        Assert.Equal(DailyBonus.FoundLine(0, 3), Panel.foundTxt!.Text);

        Assert.Equal(0, Allocation.FewestBytes(() => rig.Ui.Game.Frames(3)));

        // 61 seconds on from 23:30:00 leaves 23:28:59, so both minutes and seconds have to change.
        rig.At(0.5 + 61.0 / 3600);
        rig.Ui.Game.Frames();
        Assert.Equal("23:28:59", Panel.timerTxt.Text);
    }

    [Fact]
    public void WordsOnConsecutiveDaysWalkTheRewardsAndTheFifthShowsTheCountdown()
    {
        int coins = Data.Coins, boards = Data.Boards, keys = Data.Keys, boosts = Data.GetHeadBoost;
        var popups = new List<string>();
        for (int day = 1; day <= 5; day++)
        {
            // Day 1 is checked at hour 1, inside the window opened at boot; day 2 at 25 and day 3
            // at 49, when the window opened at 25 is exactly 24 hours old. No gap reaches 48, so
            // the streak holds.
            rig.At(24.0 * (day - 1) + 1);
            rig.GameOverReset();
            Assert.True(rig.Manager.canGiveWrd, $"day {day} offers its word");
            rig.CompleteWord();
            // The previous day's pop-up is hidden so that one active after 3.1 seconds belongs to
            // this day's word.
            rig.Screens.infoMenu!.SetActive(false);
            rig.Ui.Seconds(3.1);
            if (rig.Screens.infoMenu.ActiveSelf)
            {
                popups.Add(rig.Screens.infoTxt!.Text);
            }
            Assert.Equal(day, Panel.GetSetRwrdNo);
        }

        // Four texts for five words: the fifth day adds no pop-up.
        Assert.Equal(
            ["Word Completed\n you got 500 Coins.", "Word Completed\n you got 2 Bicycles.", "Word Completed\n you got 10 Keys.", "Word Completed\n you got 2 Head Starts."],
            popups);
        Assert.Equal((coins + 500, boards + 2, keys + 10, boosts + 2), (Data.Coins, Data.Boards, Data.Keys, Data.GetHeadBoost));

        Panel.OnDailyChallengeMenuAppear();
        Assert.True(rig.Screens.dailyChallengeMenu!.ActiveSelf);
        Assert.Equal("25 days to go!", Panel.dayCount!.Text);
        Assert.True(Panel.dayCount.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheRewardPopUpWaitsThreeSeconds()
    {
        rig.CompleteWord();
        rig.Ui.Seconds(2.9);
        Assert.False(rig.Screens.infoMenu!.ActiveSelf);
        rig.Ui.Seconds(0.2);
        Assert.True(rig.Screens.infoMenu.ActiveSelf);
    }

    [Theory]
    [InlineData(29)]
    [InlineData(40)]
    public void TheThirtiethWordAnnouncesTheMegaRewardAndTheStreakStartsAgain(int streak)
    {
        // Finishing the word turns 29 into 30; 40 shows that a streak already past that mark also
        // claims and goes back to 0.
        Panel.GetSetRwrdNo = streak;
        int coins = Data.Coins, keys = Data.Keys;
        rig.CompleteWord();
        rig.Ui.Seconds(3.1);

        Assert.True(rig.Screens.infoMenu!.ActiveSelf);
        Assert.Equal("Word Completed\n Mega Reward Claimed", rig.Screens.infoTxt!.Text);
        Assert.Equal(0, Panel.GetSetRwrdNo);
        Assert.Equal((coins, keys), (Data.Coins, Data.Keys));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(17)]
    public void QuietDaysPayNothingAndShowNoPopUp(int streak)
    {
        // One below the row's value, as finishing the word adds one.
        Panel.GetSetRwrdNo = streak - 1;
        int coins = Data.Coins;
        rig.CompleteWord();
        rig.Ui.Seconds(3.5);

        Assert.False(rig.Screens.infoMenu!.ActiveSelf);
        Assert.Equal((streak, coins), (Panel.GetSetRwrdNo, Data.Coins));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    public void TheLastLetterCountsForAWordHuntMissionOfTheRun(int target, int counted)
    {
        MissionManager missions = MissionManager.instance!;
        missions.mWordHunt = target;
        missions.wordCount = 0;
        // C alone must not count; CompleteWord then starts at dayWordIndx 1 and takes A and T.
        rig.Manager.WordCollected();
        Assert.Equal(0, missions.wordCount);

        rig.CompleteWord();
        Assert.Equal(counted, missions.wordCount);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    // A save from a longer list: its index reads as the first word and the next one starts the list over.
    [InlineData(7, 0)]
    public void TheListStartsOverAfterItsLastWord(int word, int next)
    {
        Panel.GetSetWrdNo = word;
        Panel.WordCompleted();
        Assert.Equal(next, Panel.GetSetWrdNo);
    }

    [Fact]
    public void AfterTheWordIsDoneTheNextRunOffersNoLettersUntilTheNextWindowBringsTheNextWord()
    {
        rig.CompleteWord();
        rig.At(12);
        rig.GameOverReset();
        Assert.False(rig.Manager.canGiveWrd);

        rig.At(25);
        rig.GameOverReset();
        Assert.True(rig.Manager.canGiveWrd);
        Assert.Equal(("DOG", 0), (rig.Manager.dayWord, rig.Manager.dayWordIndx));
        Assert.Equal(("DOG", 0), (rig.Screens.inGameWordTxt!.Word, rig.Screens.inGameWordTxt.Found));
    }

    [Fact]
    public void AWindowOpenedByThePanelHuntsTheWordThePanelNames()
    {
        rig.CompleteWord();
        rig.At(25);
        // Opening the panel makes the check here, with no game-over reset, so the new word has to
        // reach the manager and the in-game board from the panel.
        rig.Screens.DailyChallenge(null);
        rig.Ui.Game.Frames(2);

        Assert.Equal("DOG", Panel.letterTxt!.Text);
        Assert.Equal(("DOG", 0, true), (rig.Manager.dayWord, rig.Manager.dayWordIndx, rig.Manager.canGiveWrd));
        Assert.Equal(("DOG", 0), (rig.Screens.inGameWordTxt!.Word, rig.Screens.inGameWordTxt.Found));
    }

    [Theory]
    // The streak, then each reward day's frame (C claimed, T today's, L later) and whether its check shows.
    [InlineData(0, "TLLL")]
    [InlineData(2, "CCTL")]
    [InlineData(4, "CCCC")]
    [InlineData(5, "CCCC")]
    public void ThePanelDrawsTheRewardWalkForTheStreak(int streak, string frames)
    {
        Panel.GetSetRwrdNo = streak;
        rig.Screens.DailyChallenge(null);

        string drawn = "";
        for (int j = 0; j < DailyBonus.RewardDays; j++)
        {
            Tarnwick.Platform.Ui.Sprite? sprite = Panel.rewardImgs[j]!.Sprite;
            // A sprite that is none of the three draws as ?, which no row expects, so a missing or
            // wrong frame fails the comparison below.
            drawn += sprite == Panel.claimed ? "C" : sprite == Panel.onTheday ? "T" : sprite == Panel.futureDay ? "L" : "?";
            Assert.Equal(drawn[j] == 'C', Panel.claimedObjs[j]!.ActiveSelf);
        }
        Assert.Equal(frames, drawn);
        // At 4 the rewards are all claimed, but the day count stays hidden until 5.
        Assert.Equal(streak >= 5, Panel.dayCount!.SceneObject.ActiveSelf);
        Assert.True(rig.Screens.dailyChallengeMenu!.ActiveSelf);
    }
}
