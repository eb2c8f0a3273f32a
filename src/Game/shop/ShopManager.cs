using System.Globalization;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// The shop panel: its tabs (tab 1 is the character carousel) and the three consumables for coins — a stored
/// bicycle, a head boost and the next run's score bonus.
/// </summary>
public sealed class ShopManager : Behaviour
{
    public Image?[] btnBG = [];
    public SceneObject?[] menuS = [];
    public Label? cycleHolder;
    public Label? headBoostHolder;
    public SceneObject? purchasedBtn;
    public CharacterSelection? chCam;
    public ScrollView? myScroll;

    /// <summary>The tab of the character carousel.</summary>
    public const int CharacterTab = 1;

    /// <summary>The score bonus bought here, the value of "+5Mul" for the next run.</summary>
    public const int MultiplierBonus = 5;

    /// <summary>The words before the count of bicycles, or of head starts, the player owns.</summary>
    public const string OwnedPrefix = "You have ";

    static DataManager? Data => DataManager.instance;

    static GameState State => TrackManager._instance?.gameState ?? GameState.HOME;

    /// <summary>Called once the shop is shown: the counters, the list at its top and the bonus offer's cover.</summary>
    public void OnShopButtonPress()
    {
        DataManager? data = Data;
        if (data == null)
        {
            return;
        }
        SetText(cycleHolder, OwnedPrefix + Number(data.Boards));
        SetText(headBoostHolder, OwnedPrefix + Number(data.GetHeadBoost));
        myScroll?.ScrollToTop();
        purchasedBtn?.SetActive(data.ScoreMul == MultiplierBonus);
    }

    /// <summary>A tab button: its page and highlight on, the others off; the character tab brings the carousel.</summary>
    public void OnTopButtonPress(int no)
    {
        for (int i = 0; i < btnBG.Length; i++)
        {
            btnBG[i]?.SceneObject.SetActive(false);
        }
        for (int i = 0; i < menuS.Length; i++)
        {
            menuS[i]?.SetActive(false);
        }
        if (no == CharacterTab)
        {
            chCam?.SceneObject.SetActive(true);
            chCam?.OnAppear();
            if (State == GameState.GAMEOVER)
            {
                GameOverDisplay()?.SetActive(false);
            }
        }
        else
        {
            chCam?.SceneObject.SetActive(false);
        }
        if ((uint)no < (uint)btnBG.Length)
        {
            btnBG[no]?.SceneObject.SetActive(true);
        }
        if ((uint)no < (uint)menuS.Length)
        {
            menuS[no]?.SetActive(true);
        }
    }

    /// <summary>The close button: the carousel goes with the shop, and the game-over character comes back.</summary>
    public void CloseShop()
    {
        SfxManager.instance?.PlayButtonClick();
        chCam?.SceneObject.SetActive(false);
        if (State == GameState.GAMEOVER)
        {
            GameOverDisplay()?.SetActive(true);
        }
        SceneObject.SetActive(false);
    }

    /// <summary>The bicycle offer: one more stored bicycle for <paramref name="cost"/> coins.</summary>
    public void OnBoardBuy(int cost)
    {
        if (!Pay(cost, out DataManager? data))
        {
            return;
        }
        data.Boards = Saturating.Add(data.Boards, 1);
        SetText(cycleHolder, OwnedPrefix + Number(data.Boards));
        uimanager.instance?.UpdateHeader();
    }

    /// <summary>The head boost offer: one more head start for <paramref name="cost"/> coins.</summary>
    public void OnHeadBoostBuy(int cost)
    {
        if (!Pay(cost, out DataManager? data))
        {
            return;
        }
        uimanager.instance?.UpdateHeader();
        data.GetHeadBoost = Saturating.Add(data.GetHeadBoost, 1);
        SetText(headBoostHolder, OwnedPrefix + Number(data.GetHeadBoost));
    }

    /// <summary>The score bonus offer: the next run scores with a bonus of 5; buying it twice still gives 5.</summary>
    public void ScoreMulBuy(int cost)
    {
        if (!Pay(cost, out DataManager? data))
        {
            return;
        }
        data.ScoreMul = MultiplierBonus;
        uimanager.instance?.UpdateHeader();
        purchasedBtn?.SetActive(true);
    }

    /// <summary>The steps every offer shares: the click, and either the missing-coins pop-up or the coins taken with a burst.</summary>
    static bool Pay(int cost, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out DataManager? data)
    {
        SfxManager.instance?.PlayButtonClick();
        data = Data;
        if (data == null)
        {
            return false;
        }
        uimanager? ui = uimanager.instance;
        if (!data.haveEnoughCoins(cost))
        {
            ui?.ShowNotEnoughCoin(true);
            return false;
        }
        ui?.PlayCoinParticle();
        data.AddCoin(-cost);
        return true;
    }

    /// <summary>The game-over screen's character display: the parent of the game-over model.</summary>
    static SceneObject? GameOverDisplay() => uimanager.instance?.gameOverMesh?.Node.Parent?.SceneObject;

    static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
