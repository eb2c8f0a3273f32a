using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// Brings the music's upper layers in with the run's speed and takes them out again off the track: each frame it
/// gives the music player the runner's speed as a share of its top speed during a run (0 at a standstill, 1 at
/// the top), and 0 on every other screen, so the home screen plays the first layer alone and a run under way all
/// of them. The share never drops below 0, so the first layer sounds while a run is still speeding up.
/// </summary>
public sealed class RunMusicLayers : Behaviour
{
    protected override void Update()
    {
        TrackManager? manager = TrackManager._instance;
        BezierWalkerWithSpeed? runner = manager?.playerScript;
        float ratio = manager != null && runner != null && manager.gameState == GameState.PLAYING && runner.maxSpeed > 0f
            ? Math.Clamp(runner.m_Speed / runner.maxSpeed, 0f, 1f)
            : 0f;
        MusicPlayer.s_Instance?.UpdateVolumes(ratio);
    }
}
