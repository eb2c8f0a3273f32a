#pragma warning disable CS8981
using System.Numerics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>The shop and the character panel as the menus open them, the menu's bicycle, the missing-coins pop-up and the coin burst.</summary>
public sealed partial class uimanager
{
    public ShopManager? shop;

    /// <summary>The head-start scene's character, dressed along with the runner when a character is selected.</summary>
    public MainCharacter? flashMesh;

    /// <summary>The character carousel; its object holds the carousel's camera.</summary>
    public CharacterSelection? chCam;

    /// <summary>What a bicycle costs from the menu.</summary>
    public const int BoardPrice = 500;

    /// <summary>A coin burst lasts this long before it goes.</summary>
    public const float CoinBurstSeconds = 2f;

    /// <summary>The home screen's shop button.</summary>
    public void Shop()
    {
        Click();
        if (shop == null)
        {
            return;
        }
        shop.SceneObject.SetActive(true);
        shop.OnShopButtonPress();
        // Left on the character tab, the shop opens on it again with its carousel, not on an empty page.
        SceneObject? characterPage = shop.menuS.Length > ShopManager.CharacterTab ? shop.menuS[ShopManager.CharacterTab] : null;
        if (characterPage != null && characterPage.ActiveSelf)
        {
            shop.OnTopButtonPress(ShopManager.CharacterTab);
        }
    }

    /// <summary>The home screen's characters button: the carousel on the selected character.</summary>
    public void ME()
    {
        Click();
        characterspanel?.SetActive(true);
        if (chCam != null)
        {
            chCam.SceneObject.SetActive(true);
            chCam.OnAppear();
        }
        if (State == GameState.GAMEOVER)
        {
            gameOverMesh?.Node.Parent?.SceneObject.SetActive(false);
        }
    }

    /// <summary>One stored bicycle for 500 coins; with fewer the press does nothing.</summary>
    public void BuyBoard()
    {
        Click();
        DataManager? data = Data;
        if (data == null || data.Coins < BoardPrice)
        {
            return;
        }
        Show(hedrCoinTxt, data.AddCoin(-BoardPrice));
        hedrCoinobj?.Play();
        data.Boards = Saturating.Add(data.Boards, 1);
    }

    /// <summary>The pop-up telling that coins are missing (the shop and the upgrades); the argument changes nothing.</summary>
    public void ShowNotEnoughCoin(bool coin) => lessCoinMenu?.SetActive(true);

    /// <summary>A burst of coins where the pointer is, gone after two seconds.</summary>
    public void PlayCoinParticle()
    {
        if (coinParticle == null)
        {
            return;
        }
        SceneObject burst = coinParticle.Create(World, SceneObject.Node);
        RectLayout? place = burst.GetComponent<RectLayout>();
        Canvas? canvas = SceneObject.GetComponent<Canvas>();
        if (place != null)
        {
            float scale = canvas?.ScaleFactor ?? 1f;
            place.AnchorMin = Vector2.Zero;
            place.AnchorMax = Vector2.Zero;
            place.AnchoredPosition = World.Input.PointerPosition / (scale > 0f ? scale : 1f);
        }
        World.Destroy(burst, CoinBurstSeconds);
    }

    /// <summary>The shop's own object, when it is open.</summary>
    bool ShopShown() => shop != null && shop.SceneObject.ActiveSelf;
}
