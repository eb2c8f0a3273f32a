namespace Tarnwick.Game;

/// <summary>A paused run holds its world still: what moves by itself in it (a coin's spin, a pick-up's sway) waits.</summary>
public static class RunPause
{
    public static bool IsOn => TrackManager._instance?.gameState == GameState.PAUSE;
}
