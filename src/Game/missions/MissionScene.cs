using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// Puts the missions into the game scene: the controller with the sets from their asset, a row component on
/// every row of the missions panel and of the pause list, the skip buttons, and the home screen's button.
/// </summary>
public static class MissionScene
{
    public static MissionManager Wire(World world, ScreenLayout layout, uimanager ui)
    {
        var missions = new MissionManager
        {
            data = MissionTable.Load(world.Resources),
            missionArray = Holders(layout.missionRows),
            pauseMission = Holders(layout.pauseMissionRows),
            missionCmpltdLbl = layout.missionCmpltdLbl,
            missionCmpltdLblPause = layout.missionCmpltdLblPause,
            banner = layout.missionBanner,
        };
        world.Create("MissionManager").AddComponent(missions);
        layout.missionPnl.AddComponent<MissionPanelShown>();
        layout.infoMenu.AddComponent<InfoPopupInRun>();
        layout.missionsButton.Clicked.AddListener(() => ui.OpenMissionPnl(layout.missionScroll));
        return missions;
    }

    static MissionHolder[] Holders(MissionRowWidgets[] rows)
    {
        var holders = new MissionHolder[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            MissionRowWidgets w = rows[i];
            MissionHolder holder = w.row.AddComponent(new MissionHolder
            {
                tittle = w.title,
                DisctiptionTxt = w.description,
                reminderTxt = w.reminder,
                priceObj = w.skip.SceneObject,
                cmpltdObj = w.done,
                mNo = i,
            });
            w.skip.Clicked.AddListener(holder.SkipMission);
            holders[i] = holder;
        }
        return holders;
    }
}

/// <summary>The missions panel redraws its rows each time it is shown.</summary>
public sealed class MissionPanelShown : Behaviour
{
    protected override void OnEnable() => MissionManager.instance?.OnMissionPnlAppear();
}

/// <summary>
/// During a run the information pop-up (the day's word done) goes by itself after a moment: the runner keeps
/// running under it, and no hand is free for its OK. Over the other screens it waits for the OK. A mission
/// completed in a run has its own banner instead (<see cref="MissionBanner"/>).
/// </summary>
public sealed class InfoPopupInRun : Behaviour
{
    public const float RunSeconds = 2f;

    float shown;

    protected override void OnEnable() => shown = 0f;

    protected override void Update()
    {
        TrackManager? manager = TrackManager._instance;
        if (manager == null || manager.gameState != GameState.PLAYING)
        {
            return;
        }
        // Real time: the pop-up must not linger through a continue's slow motion.
        shown += World.Time.UnscaledDeltaTime;
        if (shown >= RunSeconds)
        {
            SceneObject.SetActive(false);
        }
    }
}
