using System.Globalization;
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// One row of a mission list: the title, the description, what is left to do, the skip button with its price
/// and the completed mark. Row <see cref="mNo"/> always shows mission <see cref="mNo"/> of the current set.
/// </summary>
public sealed class MissionHolder : Behaviour
{
    public Label? tittle;
    public Label? DisctiptionTxt;
    public Label? reminderTxt;

    /// <summary>The skip button with its price.</summary>
    public SceneObject? priceObj;
    public SceneObject? cmpltdObj;
    public int mNo;
    public Mission? myMission;

    public const string CompletedText = "Completed";

    /// <summary>Binds the row to its mission of the current set and redraws it.</summary>
    public void Reset()
    {
        MissionManager? missions = MissionManager.instance;
        if (missions == null || missions.AllSetsDone)
        {
            return;
        }
        Mission[] set = missions.CurrentMissions();
        if (mNo < 0 || mNo >= set.Length)
        {
            return;
        }
        myMission = set[mNo];
        SetText(tittle, myMission.Tittle);
        SetText(DisctiptionTxt, myMission.Description);

        if (missions.isMissionCmpltd(mNo) == 1)
        {
            priceObj?.SetActive(false);
            cmpltdObj?.SetActive(true);
            SetText(reminderTxt, CompletedText);
            ShowReminder(true);
            return;
        }
        priceObj?.SetActive(true);
        cmpltdObj?.SetActive(false);
        TrackManager? manager = TrackManager._instance;
        if (manager == null)
        {
            Log.Error("sjflakslf");
        }
        bool paused = manager != null && manager.gameState == GameState.PAUSE;
        if (myMission.inOneRun && !paused)
        {
            ShowReminder(false);
            return;
        }
        int left = paused ? missions.GetGamePlayRem(myMission) : missions.GetReminder(myMission);
        if (left <= 0)
        {
            // Progress from earlier runs already reaches the target: the mission is done, without a pop-up.
            ShowReminder(false);
            missions.SetMissionCmpltd(mNo, false);
            priceObj?.SetActive(false);
            cmpltdObj?.SetActive(true);
            Log.Error("something went wrong.........");
            return;
        }
        SetText(reminderTxt, left.ToString(CultureInfo.InvariantCulture) + " " + myMission.Reminder);
        ShowReminder(true);
    }

    /// <summary>The skip button: the mission is done for its price, or the store opens when the coins fall short.</summary>
    public void SkipMission()
    {
        SfxManager.instance?.PlayButtonClick();
        DataManager? data = DataManager.instance;
        MissionManager? missions = MissionManager.instance;
        uimanager? ui = uimanager.instance;
        if (data == null || missions == null)
        {
            return;
        }
        if (data.haveEnoughCoins(MissionManager.SkipPrice))
        {
            missions.SetMissionCmpltd(mNo, true);
            data.AddCoin(-MissionManager.SkipPrice);
            if (ui?.hedrCoinTxt != null)
            {
                ui.hedrCoinTxt.Text = data.Coins.ToString(CultureInfo.InvariantCulture);
            }
            ui?.hedrCoinobj?.Play();
        }
        else
        {
            ui?.OpenStorePanel();
        }
    }

    void ShowReminder(bool show) => reminderTxt?.SceneObject.SetActive(show);

    static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
