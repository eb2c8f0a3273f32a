#pragma warning disable CS8981
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>The store panel and the sound switches as the run screens use them.</summary>
public sealed partial class uimanager
{
    /// <summary>Opens the store; over the continue or game-over screen its home button shows too.</summary>
    public void OpenStorePanel()
    {
        Click();
        storePnlScrollview?.ScrollToTop();
        storePnl?.SetActive(true);
        header?.SetActive(true);
        dummyHome?.SetActive(State != GameState.HOME);
    }

    /// <summary>Closes the store; over the continue screen the header goes with it.</summary>
    public void CloseStorePanel()
    {
        Click();
        storePnl?.SetActive(false);
        if (State == GameState.PREGAMEOVER)
        {
            header?.SetActive(false);
        }
    }

    /// <summary>The home buttons of the overlay panels: every overlay closes.</summary>
    public void HomeforSettingsInapp(SceneObject? thisobj)
    {
        thisobj?.SetActive(false);
        leaderboardpanel?.SetActive(false);
        lessCoinMenu?.SetActive(false);
        missionPnl?.SetActive(false);
        vaultMenu?.SetActive(false);
        dailyChallengeMenu?.SetActive(false);
        characterspanel?.SetActive(false);
    }

    /// <summary>The stored music switch, applied at start-up without a click.</summary>
    public void MusicChangeOnEnable(bool ON)
    {
        MusicPlayer.s_Instance?.ChangeMusicVolume(ON ? MusicPlayer.On : MusicPlayer.Off);
        musicToggle?.SetIsOnWithoutNotify(ON);
    }

    /// <summary>The stored effects switch, applied at start-up without a click.</summary>
    public void SfxChangeOnEnable(bool ON)
    {
        MusicPlayer.s_Instance?.ChangeSfxVolume(ON ? MusicPlayer.On : MusicPlayer.Off);
        sfxToggle?.SetIsOnWithoutNotify(ON);
    }
}
