namespace Tarnwick.Game;

/// <summary>What kind of track piece a spline belongs to; decides how the run treats the piece.</summary>
public enum PATHTYPE
{
    /// <summary>Straight piece: filled from a level grid; the three reusable ones are switched off, not destroyed.</summary>
    STRIGHT = 0,

    /// <summary>Left turn: the camera swings by −10° on entry; coins along the turn.</summary>
    LEFT = 1,

    /// <summary>Right turn: the camera swings by +10° on entry; coins along the turn.</summary>
    RIGHT = 2,

    /// <summary>Junction: filled from a level grid, but only its first part.</summary>
    JUNCTION = 3,

    TUNNEL = 4,

    /// <summary>Special piece of a zone stretch.</summary>
    FIXED = 5,
}
