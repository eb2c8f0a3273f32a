using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The vault's part of the interface: its panel and the mystery-box screen get their controllers, and the
/// buttons are bound. The development controls (an hour off the wait, the wait ended) get no button.
/// </summary>
public static class VaultScene
{
    public static GiftBoxCntrl Bind(ScreenLayout layout, uimanager ui)
    {
        var vault = new GiftBoxCntrl
        {
            GiftBoxes = [.. layout.vaultBoxes],
            timerTxt = layout.vaultTimerTxt,
            openNowBtn = layout.vaultOpenNow,
            claimBtn = layout.vaultClaimButton.SceneObject,
            BoxMenu = layout.giftboxMenu,
            myRect = layout.vaultScroll,
            Panelobjects = layout.vaultSlots,
            noVaultLabel = layout.vaultEmptyLabel,
            bagavail = layout.vaultSlotFull,
            nobag = layout.vaultSlotEmpty,
        };
        layout.vaultMenu.AddComponent(vault);

        var boxes = new GIftBoxOPen
        {
            rewardIcons = [.. layout.giftboxRewardIcons],
            rewardMenu = layout.giftboxDisplay,
            vaultitemlabel = layout.giftboxItemLabel,
            _vaultcount = layout.giftboxCountTxt,
            _Cntrl = vault,
        };
        layout.giftboxMenu.AddComponent(boxes);
        layout.vaultButtonTimer.AddComponent<VaultTimer>();

        layout.vaultButton.Clicked.AddListener(vault.OpenMenu);
        layout.vaultKeysButton.Clicked.AddListener(vault.ClaimWithKeys);
        layout.vaultVideoButton.Clicked.AddListener(vault.reducevaultTime);
        // The claim takes the ready box and opens it on the box screen at once.
        layout.vaultClaimButton.Clicked.AddListener(() =>
        {
            bool ready = vault.canClaim && vault.boxCount > 0;
            SfxManager.instance?.PlayButtonClick();
            vault.OpenBox();
            if (ready)
            {
                vault.BoxMenu?.SetActive(true);
            }
        });
        layout.giftboxTapButton.Clicked.AddListener(() => boxes.TapToOpenBox(layout.giftboxPop));
        layout.infoCloseButton.Clicked.AddListener(() =>
        {
            SfxManager.instance?.PlayButtonClick();
            ui.infoMenu?.SetActive(false);
        });
        return vault;
    }
}
