namespace Tarnwick.Game;

/// <summary>The ad placements. Only the run start is passed in; the placement does not change when an interstitial comes.</summary>
public enum ADType
{
    AD_Screen_MainUI = 0,
    AD_Screen_Lose = 1,
    AD_Screen_Pause = 2,
    AD_Screen_Setting = 3,
    AD_Screen_Play = 4,
    AD_Screen_Statistics = 5,
    AD_Screen_Achievement = 6,
    AD_Screen_Store = 7,
    AD_Screen_Win = 8,
    AD_QuitGame = 9,
    AD_MoreGame = 10,
    AD_Video = 11,
}

/// <summary>What a rewarded video pays for. The offers call <see cref="SDK.ShowADVideo"/> without it.</summary>
public enum RewardVideoType
{
    SaveMe = 0,
    DoubleIt = 1,
    BuyVault = 2,
    decVaultTime = 3,
}
