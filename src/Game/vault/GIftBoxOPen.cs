using System.Globalization;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// The mystery-box screen: each tap (a click or Enter) opens one box and pays a random reward; the tap after the
/// last box closes the screen (back to the game-over screen after a run, to the vault panel otherwise). N boxes take
/// N + 1 taps; Escape opens the rest at once and closes it.
/// </summary>
public sealed class GIftBoxOPen : Behaviour
{
    /// <summary>One icon per reward kind, in <see cref="Reward"/> order.</summary>
    public SceneObject[] rewardIcons = new SceneObject[5];
    public SceneObject? rewardMenu;

    /// <summary>Boxes still to open: set to 0 as each run starts, one more for each box picked up.</summary>
    public static int rewardCount;

    public Label? vaultitemlabel;
    public Label? _vaultcount;
    public GiftBoxCntrl? _Cntrl;

    public const string TapText = "Click or Enter to open";

    /// <summary>The reward kinds, drawn uniformly.</summary>
    public enum Reward
    {
        Coins = 0,
        Cycle = 1,
        Key = 2,
        HeadBoost = 3,
        Multiplier = 4,
    }

    /// <summary>The multiplier bonus a box sets for the next run (it replaces an earlier one, it does not add).</summary>
    public const int MultiplierBonus = 5;

    static DataManager? Data => DataManager.instance;

    /// <summary>Each time the screen shows: the closed box, and at least one box to open.</summary>
    protected override void OnEnable()
    {
        SetClosedBox(true);
        HideIcons();
        rewardMenu?.SetActive(true);
        if (vaultitemlabel != null)
        {
            vaultitemlabel.Text = TapText;
        }
        if (rewardCount <= 0)
        {
            rewardCount = 1;
        }
        ShowCount();
    }

    /// <summary>The screen's tap area.</summary>
    public void TapToOpenBox(ClipPlayer? VIpop)
    {
        HideIcons();
        SetClosedBox(false);
        VIpop?.Play();
        if (rewardCount <= 0)
        {
            Close();
            return;
        }
        var kind = (Reward)World.Random.Range(0, 4);
        if ((int)kind < rewardIcons.Length)
        {
            rewardIcons[(int)kind]?.SetActive(true);
        }
        string text = Pay(kind);
        if (vaultitemlabel != null)
        {
            vaultitemlabel.Text = text;
        }
        rewardCount -= 1;
        ShowCount();
    }

    /// <summary>
    /// The Back key on the screen: the boxes still closed open at once (each paid as a tap pays it, the rewards
    /// told in one notice), and the screen closes as the tap after the last box closes it.
    /// </summary>
    public void OpenAllAndClose()
    {
        string paid = "";
        while (rewardCount > 0)
        {
            paid += (paid.Length > 0 ? ", " : "") + Pay((Reward)World.Random.Range(0, 4));
            rewardCount -= 1;
        }
        ShowCount();
        if (paid.Length > 0)
        {
            MyNotice.instance?.ShowNotice(paid);
        }
        Close();
    }

    /// <summary>Back to the game-over screen after a run, to the vault panel otherwise.</summary>
    void Close()
    {
        if (TrackManager._instance?.gameState == GameState.GAMEOVER)
        {
            uimanager.instance?.gameoverMenu?.SetActive(true);
        }
        else
        {
            _Cntrl?.TapToOpenBox();
        }
        rewardMenu?.SetActive(false);
        SceneObject.SetActive(false);
    }

    /// <summary>Pays one reward into the store and returns its label text.</summary>
    string Pay(Reward kind)
    {
        DataManager? data = Data;
        uimanager? ui = uimanager.instance;
        switch (kind)
        {
            case Reward.Coins:
                int coins = 10 * World.Random.Range(10, 25);
                if (data != null)
                {
                    uimanager.Show(ui?.hedrCoinTxt, data.AddCoin(coins));
                }
                ui?.hedrCoinobj?.Play();
                return "+" + coins.ToString(CultureInfo.InvariantCulture) + " Coins";
            case Reward.Cycle:
                if (data != null)
                {
                    data.Boards = Saturating.Add(data.Boards, 1);
                }
                return "Got 1 Bicycle";
            case Reward.Key:
                if (data != null)
                {
                    uimanager.Show(ui?.hedrKeyTxt, data.AddKey(1));
                }
                ui?.hedrkeyobj?.Play();
                return "Got 1 Key";
            case Reward.HeadBoost:
                if (data != null)
                {
                    data.GetHeadBoost = Saturating.Add(data.GetHeadBoost, 1);
                }
                return "Got 1 Head Start";
            default:
                if (data != null)
                {
                    data.ScoreMul = MultiplierBonus;
                }
                return "Got 1 Score Bonus";
        }
    }

    void SetClosedBox(bool shown)
    {
        if (rewardMenu != null && rewardMenu.Node.Children.Count > 0)
        {
            rewardMenu.Node.Children[0].SceneObject.SetActive(shown);
        }
    }

    void HideIcons()
    {
        foreach (SceneObject? icon in rewardIcons)
        {
            icon?.SetActive(false);
        }
    }

    void ShowCount() => uimanager.Show(_vaultcount, rewardCount);

}
