using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// A sensor that moves with the runner and tells the run controller a deadly obstacle is being met: its flag
/// is down for half a second after each one, while the sensor itself stays deaf.
/// </summary>
public sealed class Predictor : Behaviour
{
    public Node? _player;
    public Node? mTransform;
    public BoxVolume? mCol;

    public const float QuietSeconds = 0.5f;

    // The game time at which the sensor listens again; negative while it listens. A clock rather than a routine:
    // the sensor meets an obstacle every few metres, and a routine would cost an allocation each time.
    double rearmAt = -1;

    protected override void Update()
    {
        if (rearmAt >= 0 && World.Time.Time >= rearmAt)
        {
            Rearm();
        }
        if (_player == null)
        {
            return;
        }
        (mTransform ??= Node).SetPositionAndRotation(_player.Position, _player.Rotation);
    }

    protected override void OnTriggerEnter(Volume other)
    {
        TrackManager? manager = TrackManager._instance;
        if (manager == null || manager.gameState != GameState.PLAYING || !other.SceneObject.CompareTag("die"))
        {
            return;
        }
        manager.canTackeCollision = false;
        if (mCol != null)
        {
            mCol.Enabled = false;
        }
        rearmAt = World.Time.Time + QuietSeconds;
    }

    void Rearm()
    {
        rearmAt = -1;
        if (TrackManager._instance is { } manager)
        {
            manager.canTackeCollision = true;
        }
        if (mCol != null)
        {
            mCol.Enabled = true;
        }
    }
}
