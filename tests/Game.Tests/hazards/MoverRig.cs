using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Hazards;

/// <summary>
/// A world with a run controller that lays nothing (never enabled) and a runner that stands where it is put
/// (its component switched off), heading +z, for the movers to find by its tag and through the controller.
/// </summary>
internal sealed class MoverRig : IDisposable
{
    readonly GameWorld game = new();

    public MoverRig()
    {
        SceneObject runnerObject = World.Create("Player");
        runnerObject.Tag = "Player";
        Runner = runnerObject.AddComponent(new BezierWalkerWithSpeed { Enabled = false, m_Speed = 20f });
        Manager = World.Create("TrackManager").AddComponent(new TrackManager { Enabled = false, playerScript = Runner });
        Manager.gameState = GameState.PLAYING;
    }

    public World World => game.World;
    public TrackManager Manager { get; }
    public BezierWalkerWithSpeed Runner { get; }

    public GameState State
    {
        set => Manager.gameState = value;
    }

    /// <summary>Puts the runner at a place, heading <paramref name="yaw"/> degrees off +z.</summary>
    public void RunnerAt(Vector3 at, float yaw = 0f) => Runner.Node.SetPositionAndRotation(at, Mathx.Euler(0f, yaw, 0f));

    public void Frames(int count = 1, double seconds = GameWorld.Frame) => game.Frames(count, seconds);

    public SceneObject Make(Template template, Vector3 at, float yaw = 0f) =>
        template.Create(World, null, at, Mathx.Euler(0f, yaw, 0f));

    public void Dispose()
    {
        game.Dispose();
        TrackManager._instance = null;
    }
}
