using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// Puts the power-ups into the game scene: the timed records from their asset with their timer slots, looks on
/// the runner and upgrade rows; the upgrade panel's buttons; the head-start button; the floating reward text.
/// </summary>
public static class PowerUpScene
{
    public static void Wire(World world, uimanager ui, ScreenLayout layout, TrackManager manager, CameraController rig, SceneObject runnerModel)
    {
        PowerUp[] records = PowerUpTable.Load(world.Resources);
        SceneObject?[] looks = PowerUpLooks.Build(runnerModel, manager.playerScript);
        for (int i = 0; i < records.Length; i++)
        {
            PowerUp p = records[i];
            p.UIRepresentObj = layout.powerupSlots[i];
            p.fillImg = layout.powerupFills[i];
            p.PlrRepObj = looks[i];
            p.upgradeFillImg = layout.upgradeBars[i];
            p.upgradePrice = layout.upgradePrices[i];
            p.UpgradedVlue = layout.upgradeLevels[i];
            layout.upgradeNames[i].Text = p.name;
            int index = i;
            layout.upgradeButtons[i].Clicked.AddListener(() => ui.UpgradePowerUp(index));
        }
        ui.powerupArray = records;
        ui.upgradePanel = layout.upgradesPnl;
        layout.upgradesButton.Clicked.AddListener(ui.OpenUpgrades);

        SceneObject headStart = layout.headBoostButton.SceneObject;
        headStart.AddComponent<HeadStartOffer>();
        layout.headBoostButton.Clicked.AddListener(() => ui.TapHeadBoost(headStart));
        rig.headBoost = headStart;

        layout.flyTxt.SceneObject.AddComponent(new FlyText { label = layout.flyTxt });
    }
}
