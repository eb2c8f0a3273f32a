using Tarnwick.Game.Tests.Ui;

namespace Tarnwick.Game.Tests.Missions;

/// <summary>
/// The whole game scene with a small ladder of mission sets of the test's own in place of the shipped one, and
/// the few moves a mission test makes: start a run, end it through the game-over flow, back home.
/// </summary>
internal sealed class MissionRig : IDisposable
{
    public readonly UiRig Ui = new();

    public void Dispose() => Ui.Dispose();

    public MissionManager Missions => MissionManager.instance!;
    public uimanager Screen => Ui.Ui;
    public DataManager Data => Ui.Data;
    public BezierWalkerWithSpeed Runner => Ui.Runner;

    public static Mission M(MissionType type, bool inOneRun, int target, string reminder = "to go") =>
        new() { Tittle = type + " " + target, Description = "Do " + type, Reminder = reminder, missionType = type, inOneRun = inOneRun, targetCount = target };

    public static MissionSet Set(params Mission[] missions) => new() { _missionSet = missions };

    /// <summary>
    /// Boots to the home screen on these sets; <paramref name="store"/> may prepare the stored mission values
    /// first (the set index "mSetNo", the completion flags "sM0"…).
    /// </summary>
    public MissionRig Boot(MissionSet[] sets, Action<Tarnwick.Platform.Storage.PreferenceStore>? store = null)
    {
        store?.Invoke(Ui.Game.Store);
        Ui.Boot();
        Missions.data = new MissionData { missionSet = sets };
        Missions.OnMissionPnlAppear();
        Missions.OnPausePnlAppear();
        return this;
    }

    public void StartRun() => Ui.StartRun();

    /// <summary>A crash left on the continue screen: the run ends, its coins are credited, back home.</summary>
    public void EndRun()
    {
        Ui.Crash();
        Screen.GameOver(false);
        Assert.Equal(GameState.GAMEOVER, Ui.Manager.gameState);
        Ui.Seconds(0.2);
        Screen.Home();
        Ui.Seconds(0.2);
    }

    public void Coins(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Screen.UpdateCoin();
        }
    }

    public bool Completed(int mNo) => Missions.isMissionCmpltd(mNo) == 1;

    public int Stored(string key) => Ui.Game.Store.GetInt(key);
}
