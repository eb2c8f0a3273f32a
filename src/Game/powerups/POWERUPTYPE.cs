namespace Tarnwick.Game;

/// <summary>Power-up kinds. The timed ones come first (<see cref="PickUpTable.Timers"/>) and index <see cref="uimanager.powerupArray"/>.</summary>
public enum POWERUPTYPE
{
    MAGNET = 0,
    DOUBLETHECOIN = 1,
    DOUBLETHESCORE = 2,
    SPOOKYMODE = 3,
    BICYCLE = 4,
    POGOSTICK = 5,
    GIFTBOX = 6,
    key = 7,
    FLIGHT = 8,
    GOLDBAG = 9,
}
