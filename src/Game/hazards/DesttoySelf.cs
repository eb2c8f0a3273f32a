using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>Takes its object off the track once the run is over.</summary>
public sealed class DesttoySelf : Behaviour
{
    protected override void PhysicsStep()
    {
        TrackManager? manager = TrackManager._instance;
        if (manager?.gameState == GameState.GAMEOVER)
        {
            manager.LetGo(SceneObject);
        }
    }
}
