using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// Brings the music's upper layers in with the run's speed and takes them out again off the track: each frame it
/// gives the music player the runner's speed ratio during a run, and 0 on every other screen, so the home screen
/// plays the first layer alone and a run at speed all of them.
/// </summary>
public sealed class RunMusicLayers : Behaviour
{
    protected override void Update()
    {
        TrackManager? manager = TrackManager._instance;
        BezierWalkerWithSpeed? runner = manager?.playerScript;
        float ratio = manager != null && runner != null && manager.gameState == GameState.PLAYING ? runner.speedRatio : 0f;
        MusicPlayer.s_Instance?.UpdateVolumes(ratio);
    }
}
