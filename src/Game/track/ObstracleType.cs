namespace Tarnwick.Game;

/// <summary>What stands in a level grid cell. The numbers are the ones written in the level files.</summary>
public enum ObstracleType
{
    NONE = 0,
    Truck = 1,
    BusIdle = 2,

    /// <summary>Oncoming bus; an elephant in the forest.</summary>
    busMove = 3,

    carIdle = 4,

    /// <summary>Oncoming car; a rhino in the forest.</summary>
    carMove = 5,

    HudleJump = 6,
    HudleDow = 7,
    HudleTwoWay = 8,

    /// <summary>Places nothing, but costs the placement a physics step like any obstacle.</summary>
    Block = 9,

    /// <summary>Pole.</summary>
    Blocker = 10,

    Gate = 11,

    /// <summary>Places nothing, but costs the placement a physics step like any obstacle.</summary>
    CaveLeft = 12,

    /// <summary>Bus driving ahead of the runner.</summary>
    BusFwd = 13,

    BusThrible = 14,
}
