#pragma warning disable CS8981
namespace Tarnwick.Game;

/// <summary>What the interface tells the missions about a run.</summary>
public sealed partial class uimanager
{
    /// <summary>The run so far goes to the missions: its coins, its whole metres and its score.</summary>
    void ReportRunToMissions()
    {
        BezierWalkerWithSpeed? runner = Manager?.playerScript;
        MissionManager.instance?.GameOver(coinsCltd, (int)(runner?.m_TotalWorldDistance ?? 0f), runner?.m_Score ?? 0);
    }

    /// <summary>
    /// Quitting in the middle of a run still counts the run towards the missions; its coins are not credited.
    /// Anything else the game does on quitting belongs here as well (one handler per class).
    /// </summary>
    protected override void OnApplicationQuit()
    {
        if (instance == this && State == GameState.PLAYING)
        {
            ReportRunToMissions();
        }
    }
}
