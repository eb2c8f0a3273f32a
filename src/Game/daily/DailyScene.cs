using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The word hunt's part of the game scene: the word list read from the assets, the panel's and the pause screen's
/// word-hunt components, the run controller's board and word-hunt settings, and the home screen's daily button.
/// </summary>
public static class DailyScene
{
    public static DailyBonus Bind(World world, ScreenLayout layout, uimanager ui, TrackManager manager)
    {
        List<string> words = WordList.Load(world.Resources);
        var panel = new DailyBonus
        {
            discriptonTxt = layout.dailyHeadline,
            letterTxt = layout.dailyWord,
            timerTxt = layout.dailyTimer,
            dayCount = layout.dailyDayCount,
            dailyWords = words,
            rewardImgs = [.. layout.dailyRewardFrames],
            claimed = layout.dailyClaimed,
            onTheday = layout.dailyToday,
            futureDay = layout.dailyLater,
            claimedObjs = [.. layout.dailyChecks],
            foundTxt = layout.dailyFound,
            streakTxt = layout.dailyStreak,
        };
        layout.dailyChallengeMenu.AddComponent(panel);
        layout.pauseDaily.AddComponent(new DailyBonus { isPauseMenu = true, discriptonTxt = layout.pauseDailyTxt, dailyWords = words });

        manager.dailyBonus = panel;
        manager.WrdTxt = layout.wordBoardTxt;
        manager.boardAnim = layout.wordBoard;
        layout.dailyButton.Clicked.AddListener(() => ui.DailyChallenge(layout.dailyScroll));
        return panel;
    }
}
