namespace Tarnwick.Game;

/// <summary>
/// Physics layers the game relies on. The scene puts track surfaces on <see cref="Ground"/> and wall-run
/// surfaces on <see cref="Wall"/>; the runner's rays only see those.
/// </summary>
public static class Layers
{
    /// <summary>Everything the runner stands on: road, roofs of parked vehicles, ramps.</summary>
    public const int Ground = 8;

    /// <summary>Walls the runner can run along.</summary>
    public const int Wall = 10;

    public const int GroundMask = 1 << Ground;
    public const int WallMask = 1 << Wall;
}
