using System.Globalization;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// The vault panel: four slots that fill with the mystery boxes picked up on runs, and one box to open every
/// three hours while any slot is filled. The wait can be skipped for keys or cut short by a video.
/// </summary>
public sealed class GiftBoxCntrl : Behaviour
{
    public int boxCount;
    public bool canClaim;
    public SceneObject[] GiftBoxes = [];
    public Label? timerTxt;
    public SceneObject? openNowBtn;
    public SceneObject? claimBtn;
    public SceneObject? BoxMenu;
    public ScrollView? myRect;
    public SceneObject? Panelobjects;
    public SceneObject? noVaultLabel;
    public Sprite? bagavail;
    public Sprite? nobag;
    public int rewardCount;
    public int reward1;
    public int reward2;
    public string s1 = "";
    public string s2 = "";

    /// <summary>Keys that open a box at once.</summary>
    public const int KeyPrice = 36;

    readonly VaultWait wait = new();

    static DataManager? Data => DataManager.instance;

    protected override void Update() => claimavail();

    /// <summary>The vault button: shows the panel, drawn afresh from the store.</summary>
    public void OpenMenu()
    {
        Click();
        DataManager.instance?.StopBagPulse();
        myRect?.ScrollToTop();
        BoxMenu?.SetActive(false);
        canClaim = false;
        RefreshChestSlot();
        SceneObject.SetActive(true);
        Panelobjects?.SetActive(boxCount > 0);
        noVaultLabel?.SetActive(boxCount <= 0);
    }

    public void RefreshChestSlot()
    {
        boxCount = Data?.GiftBoxCount ?? 0;
        for (int i = 0; i < GiftBoxes.Length; i++)
        {
            SceneObject? box = GiftBoxes[i];
            if (box == null)
            {
                continue;
            }
            box.SetActive(i < boxCount);
            // The first slot's frame is drawn as laid out; the others show whether they hold a box.
            if (i >= 1 && box.Node.Parent?.SceneObject.GetComponent<Image>() is Image frame)
            {
                frame.Sprite = i < boxCount ? bagavail : nobag;
            }
        }
        if (boxCount <= 0)
        {
            if (timerTxt != null)
            {
                timerTxt.Text = VaultWait.Zero;
            }
            openNowBtn?.SetActive(false);
            claimBtn?.SetActive(false);
        }
    }

    /// <summary>Every frame while the panel shows: the time left, and the claim button once the wait is over.</summary>
    public void claimavail()
    {
        DataManager? data = Data;
        if (data == null || boxCount <= 0 || canClaim)
        {
            return;
        }
        DateTime now = data.Now;
        string stored = data.GetBoxTime;
        if (stored.Length == 0)
        {
            data.GetBoxTime = StoredDate.ToText(now);
            return;
        }
        TimeSpan elapsed = wait.Elapsed(stored, now);
        if (VaultWait.IsReady(elapsed))
        {
            canClaim = true;
            if (timerTxt != null)
            {
                timerTxt.Text = VaultWait.Zero;
            }
            claimBtn?.SetActive(true);
            openNowBtn?.SetActive(false);
            uimanager.instance?.claimnotif?.Play();
            return;
        }
        if (timerTxt != null)
        {
            timerTxt.Text = wait.TimeLeftText(elapsed);
        }
        SetActiveIfChanged(claimBtn, false);
        SetActiveIfChanged(openNowBtn, true);
    }

    /// <summary>On the way back to the home screen: the claim notice pulses when a box is waiting.</summary>
    public void doclaimavail()
    {
        if (IsBoxReady())
        {
            uimanager.instance?.claimnotif?.Play();
        }
    }

    /// <summary>A box is in the vault and its wait is over.</summary>
    public bool IsBoxReady()
    {
        DataManager? data = Data;
        if (data == null)
        {
            return false;
        }
        boxCount = data.GiftBoxCount;
        string stored = data.GetBoxTime;
        return boxCount > 0 && stored.Length > 0 && VaultWait.IsReady(wait.Elapsed(stored, data.Now));
    }

    /// <summary>Takes the ready box; the next wait starts now.</summary>
    public void OpenBox()
    {
        DataManager? data = Data;
        if (data == null || boxCount <= 0 || !canClaim)
        {
            return;
        }
        data.GetBoxTime = StoredDate.ToText(data.Now);
        canClaim = false;
        RefreshChestSlot();
    }

    /// <summary>Opens a box now for keys; short of keys, the store opens instead.</summary>
    public void ClaimWithKeys()
    {
        Click();
        DataManager? data = Data;
        uimanager? ui = uimanager.instance;
        if (data == null)
        {
            return;
        }
        if (data.Keys < KeyPrice)
        {
            ui?.OpenStorePanel();
            return;
        }
        int keys = data.AddKey(-KeyPrice);
        if (ui != null)
        {
            uimanager.Show(ui.hedrKeyTxt, keys);
            ui.hedrkeyobj?.Play();
        }
        BoxMenu?.SetActive(true);
        data.GetBoxTime = VaultWait.Zero;
    }

    /// <summary>A watched video ends the wait at the next 03:00 of the day (at once later in the day).</summary>
    public void reducevaultTime()
    {
        SDK? sdk = SdkServices.World == World ? SDK.GetInstence() : null;
        sdk?.ShowADVideo(EndTheWait, NoReward);
    }

    static readonly Action NoReward = static () => { };

    static void EndTheWait()
    {
        if (Data != null)
        {
            Data.GetBoxTime = VaultWait.Zero;
        }
    }

    /// <summary>Moves the wait start an hour earlier (a development control).</summary>
    public void HandlerDecvaulttime()
    {
        DataManager? data = Data;
        if (data == null || data.GetBoxTime.Length == 0)
        {
            return;
        }
        DateTime now = data.Now;
        data.GetBoxTime = StoredDate.ToText(StoredDate.Parse(data.GetBoxTime, now).AddHours(-1));
    }

    /// <summary>Ends the wait at once (a development control).</summary>
    public void testclaim()
    {
        DataManager? data = Data;
        if (data == null || data.GetBoxTime.Length == 0)
        {
            return;
        }
        data.GetBoxTime = StoredDate.ToText(data.Now.AddHours(-VaultWait.WaitHours));
    }

    /// <summary>The box screen is done with a vault box: the next wait starts and the panel shows again.</summary>
    public void TapToOpenBox()
    {
        uimanager? ui = uimanager.instance;
        ui?.StopClaimNotice();
        BoxMenu?.SetActive(false);
        canClaim = false;
        openNowBtn?.SetActive(true);
        claimBtn?.SetActive(false);
        DataManager? data = Data;
        if (data != null)
        {
            data.GetBoxTime = StoredDate.ToText(data.Now);
        }
        OpenMenu();
        if (data != null)
        {
            data.bagcount = Saturating.Add(data.bagcount, 1);
        }
        if (boxCount > 0)
        {
            ui?.VaultNotification();
        }
        if (ui != null && data != null)
        {
            uimanager.Show(ui.hedrKeyTxt, data.Keys);
            uimanager.Show(ui.hedrCoinTxt, data.Coins);
        }
    }

    static void Click() => SfxManager.instance?.PlayButtonClick();


    static void SetActiveIfChanged(SceneObject? o, bool active)
    {
        if (o != null && o.ActiveSelf != active)
        {
            o.SetActive(active);
        }
    }
}
