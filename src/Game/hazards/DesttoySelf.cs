using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>Removes its object once the run is over.</summary>
public sealed class DesttoySelf : Behaviour
{
    protected override void PhysicsStep()
    {
        if (TrackManager._instance?.gameState == GameState.GAMEOVER)
        {
            World.Destroy(SceneObject);
        }
    }
}
