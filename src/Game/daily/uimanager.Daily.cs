#pragma warning disable CS8981
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>The daily word hunt's hooks into the interface: its panel's button and the reward pop-up.</summary>
public sealed partial class uimanager
{
    /// <summary>Seconds between the last letter and the pop-up that names the reward.</summary>
    public const float WordPopupDelay = 3f;

    /// <summary>The home screen's daily button: the panel opens at its top with the streak drawn.</summary>
    public void DailyChallenge(ScrollView? rect)
    {
        Click();
        rect?.ScrollToTop();
        Manager?.dailyBonus?.OnDailyChallengeMenuAppear();
    }

    /// <summary>The word hunt's reward pop-up, a few seconds after the word is done.</summary>
    public void DelayOnWordCmpltd(string info) => StartRoutine(ShowInfo(info, WordPopupDelay));
}
