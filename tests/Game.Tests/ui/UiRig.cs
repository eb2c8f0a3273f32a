using System.Numerics;
using Tarnwick.Platform;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Ui;

/// <summary>
/// The whole game scene on a headless world, booted to its home screen for the run-flow tests. Its track is the
/// game's own city theme with empty level grids, so a run goes on as long as a test needs without a crash.
/// </summary>
internal sealed class UiRig : IDisposable
{
    readonly string assets = EmptyTrackAssets();
    public readonly GameWorld Game;

    public UiRig()
    {
        Game = new GameWorld(1, new Resources(assets));
    }

    static string EmptyTrackAssets()
    {
        string root = Directory.CreateTempSubdirectory("tarnwick-ui-assets-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        File.Copy(Resources.FindDefault().Resolve("Data/CITY.json")!, Path.Combine(root, "Data", "CITY.json"));
        File.Copy(Resources.FindDefault().Resolve("Data/powerups.json")!, Path.Combine(root, "Data", "powerups.json"));
        for (int n = 1; n <= TrackManager.LastLevel; n++)
        {
            File.WriteAllText(Path.Combine(root, "Levels", n + ".txt"), "");
        }
        return root;
    }
    public GameSceneParts Parts = null!;

    public World World => Game.World;
    public uimanager Ui => uimanager.instance!;
    public TrackManager Manager => Parts.Manager;
    public BezierWalkerWithSpeed Runner => Parts.Runner;
    public DataManager Data => Parts.Data;

    /// <summary>Builds the scene (the store may be prepared first through <paramref name="before"/>) and runs it to the home screen.</summary>
    public UiRig Boot(bool tutorialDone = true, Action<DataManager>? before = null)
    {
        Parts = Game.BuildScene();
        if (tutorialDone)
        {
            Parts.Data.tutorialPlyd = 1;
        }
        before?.Invoke(Parts.Data);
        for (int i = 0; i < 1200 && !(Ui.mainMenu?.ActiveSelf ?? false); i++)
        {
            Game.Frames();
        }
        Assert.True(Ui.mainMenu!.ActiveSelf, "the home screen never showed");
        return this;
    }

    public void Seconds(double seconds) => Game.Frames((int)Math.Round(seconds / GameWorld.Frame));

    public void Press(Key key)
    {
        Game.Input.Press(key);
        Game.Frames();
    }

    /// <summary>From the home screen into a run, through the intro as the Play button does it.</summary>
    public void StartRun()
    {
        Ui.playButton!.Click();
        Seconds(GameSceneUi.IntroSeconds + 0.1);
        Assert.Equal(GameState.PLAYING, Manager.gameState);
    }

    /// <summary>A glancing contact: a deadly trigger at the runner with nothing solid in its line.</summary>
    public void Stumble()
    {
        SceneObject hazard = World.Create("hazard");
        hazard.Tag = "die";
        hazard.Node.Position = Runner.Node.Position + new Vector3(0f, 1f, 0f);
        hazard.AddComponent(new BoxVolume { IsTrigger = true, Size = new Vector3(1f, 2f, 1f) });
        Game.Frames(2);
        World.Destroy(hazard);
        Game.Frames();
    }

    /// <summary>A crash as the collision handler plays it, and its beat: the continue screen opens and its countdown starts.</summary>
    public void Crash()
    {
        Parts.Runner.SceneObject.GetComponent<PlayerCollisionCntrl>()!.PlayDeathScene(Parts.Runner.Node.Position, false);
        Assert.Equal(GameState.PREGAMEOVER, Manager.gameState);
        Seconds(uimanager.CrashBeatSeconds + 0.02);
        Assert.True(Ui.preGameOveMenu!.ActiveSelf, "the continue screen did not open after the crash's beat");
    }

    public void Dispose()
    {
        Game.Dispose();
        Directory.Delete(assets, recursive: true);
    }
}
