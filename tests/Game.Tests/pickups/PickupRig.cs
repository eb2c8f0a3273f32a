using System.Numerics;
using Tarnwick.Game.Tests.Runner;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Pickups;

/// <summary>
/// The headless run track with the scene's sweeper and obstacle sensor behind and around its runner, and an
/// interface controller that only holds the power-up records (it is never started).
/// </summary>
internal sealed class PickupRig : IDisposable
{
    public readonly RunTrack Track = new();

    public PickupRig()
    {
        Ui = World.Create("uimanager").AddComponent(new uimanager { Enabled = false });
        uimanager.instance = Ui;
        (Sweeper, Sensor) = GameScene.BuildTrackSensors(World, Track.Runner.Node);
    }

    public World World => Track.World;
    public uimanager Ui { get; }
    public blindFollower Sweeper { get; }
    public Predictor Sensor { get; }
    public BezierWalkerWithSpeed Runner => Track.Runner;
    public TrackManager Manager => Track.Manager;

    public bool Magnet
    {
        get => Ui.powerupArray[(int)POWERUPTYPE.MAGNET].isActivated;
        set => Ui.powerupArray[(int)POWERUPTYPE.MAGNET].isActivated = value;
    }

    public void Frames(int count = 1) => Track.Frames(count);

    public void Seconds(double seconds) => Track.Frames((int)Math.Round(seconds / GameWorld.Frame));

    /// <summary>A coin from the game's own template, live on the track.</summary>
    public blindRotate Coin(Vector3 at)
    {
        SceneObject coin = PickupTemplates.coinPrefab.Create(World, null, at, Quaternion.Identity);
        return coin.GetComponent<blindRotate>()!;
    }

    /// <summary>Where the magnet aims: the runner's middle.</summary>
    public Vector3 Aim => Runner.Node.Position + blindRotate.AimAbove;

    public void Dispose()
    {
        uimanager.instance = null;
        Track.Dispose();
    }
}
