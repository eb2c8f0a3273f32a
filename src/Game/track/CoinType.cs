namespace Tarnwick.Game;

/// <summary>Which coins or pickup lie in a level grid cell. The numbers are the ones written in the level files.</summary>
public enum CoinType
{
    None = 0,

    /// <summary>One coin at height 0.1.</summary>
    Down = 1,

    /// <summary>One coin at height 3.3.</summary>
    Up = 2,

    /// <summary>An arc of 9 coins from the track's height.</summary>
    CurveDown = 3,

    /// <summary>An arc of 9 coins from height 3.3.</summary>
    CurveUp = 4,

    /// <summary>A power-up when one is due, and no coin.</summary>
    PowerUp = 5,

    Clear = 6,

    /// <summary>One coin at height 2, on a parked car's roof.</summary>
    OnCar = 7,
}
