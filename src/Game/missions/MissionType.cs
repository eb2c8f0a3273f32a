namespace Tarnwick.Game;

/// <summary>What a mission counts. The stored values are these numbers, so new kinds go at the end.</summary>
public enum MissionType
{
    GOLD = 0,
    RUN = 1,
    JUMP = 2,
    POWERUP = 3,
    ROLL = 4,
    WORDHUNT = 5,
    MAGNET = 6,

    /// <summary>Counts the ghost power-up picked up, not the bicycle.</summary>
    Bicycle = 7,
    SCORE = 8,

    /// <summary>Counts the stored bicycles ridden during a run.</summary>
    BicyclePurchase = 9,
    JETPACK = 10,
    MYSTERYBOX = 11,
    KEY = 12,
}
