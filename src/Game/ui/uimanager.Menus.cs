#pragma warning disable CS8981
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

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

    /// <summary>The store's packs by offer number (index 0 is offer 1): keys and coins a watched sponsor card grants.</summary>
    public static readonly (int Keys, int Coins)[] StorePacks =
        [(10, 0), (100, 0), (500, 0), (0, 1000), (0, 10000), (0, 50000), (150, 5000), (250, 25000)];

    /// <summary>
    /// A store offer: its pack once the sponsor card has been watched to the end, nothing otherwise; while the pack's
    /// wait runs (<see cref="StorePackWait"/>) no card shows and a notice says when it is free again.
    /// </summary>
    public void OnIAPSuccess(int no)
    {
        DataManager? data = DataManager.instance;
        PreferenceStore? store = World.Services.Preferences;
        if (data != null && store != null)
        {
            TimeSpan left = StorePackWait.Left(store, no, data.Now);
            if (left > TimeSpan.Zero)
            {
                MyNotice.instance?.ShowNotice("This pack is free again in " + StorePackWait.Caption(left));
                return;
            }
        }
        VideoOffer()?.ShowADVideo(() => GrantPack(no), NoReward);
    }

    void GrantPack(int no)
    {
        DataManager? data = DataManager.instance;
        if (data == null)
        {
            return;
        }
        if (no >= 1 && no <= StorePacks.Length && World.Services.Preferences is { } store)
        {
            StorePackWait.Granted(store, no, data.Now);
        }
        if (no >= 1 && no <= StorePacks.Length)
        {
            (int keys, int coins) = StorePacks[no - 1];
            // Coins first, then keys, each counter pulsing as it grows.
            if (coins > 0)
            {
                data.AddCoin(coins);
                hedrCoinobj?.Play();
            }
            if (keys > 0)
            {
                data.AddKey(keys);
                hedrkeyobj?.Play();
            }
        }
        Show(hedrCoinTxt, data.Coins);
        Show(hedrKeyTxt, data.Keys);
        Show(pGKeyTxt, data.Keys);
        data.IAPSuccessCount = Saturating.Add(data.IAPSuccessCount, 1);
        PGGC_Manager._instance?.callAchievement(GameServiceIds.achievement_shopping_tag);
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
        if (ShopShown())
        {
            shop!.CloseShop();
        }
        vaultMenu?.SetActive(false);
        dailyChallengeMenu?.SetActive(false);
        characterspanel?.SetActive(false);
        chCam?.SceneObject.SetActive(false);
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
