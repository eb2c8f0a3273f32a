using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// Puts the records into the game scene: the keeper of the run's figures, the panel's controller with its labels
/// and bars, the home screen's records button, and the games service's leaderboard, which shows the same panel.
/// </summary>
public static class RecordsScene
{
    public static RecordsPanel Bind(ScreenLayout layout, uimanager ui, PGGC_Manager games)
    {
        layout.root.AddComponent<PlayerRecords>();
        var panel = new RecordsPanel
        {
            cells = layout.recordCells,
            emptyTxt = layout.recordsEmptyTxt,
            runsTxt = layout.recordRunsTxt,
            metresTxt = layout.recordMetresTxt,
            coinsTxt = layout.recordCoinsTxt,
            powerUpTxts = layout.recordPowerUpTxts,
            bars = layout.recordBars,
            bestLine = layout.recordBestLine,
            plotTxt = layout.recordPlotTxt,
            characterNames = ui.chCam?.CharacterNames ?? [],
        };
        layout.leaderboardpanel.AddComponent(panel);
        games.records = panel;
        layout.recordsButton.Clicked.AddListener(() =>
        {
            SfxManager.instance?.PlayButtonClick();
            panel.Open();
        });
        return panel;
    }
}
