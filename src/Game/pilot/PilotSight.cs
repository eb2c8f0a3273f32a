namespace Tarnwick.Game;

/// <summary>
/// What the pilot may act on. The game's own pilot acts on everything in its range the moment it is there; the
/// level checks' pilot plays as a person does: only on what the camera shows inside the fog's end, and only once
/// it has been in sight for a reaction time.
/// </summary>
public sealed record PilotSight(float ReactionSeconds, bool OnlyOnScreen)
{
    public static readonly PilotSight Instant = new(0f, false);

    /// <summary>A person's: what is on screen, 0.3 s after it came into sight.</summary>
    public static readonly PilotSight Human = new(0.3f, true);

    public bool SeesAll => ReactionSeconds <= 0f && !OnlyOnScreen;
}

/// <summary>A hazard that waits out of sight (a stone above the road, stakes sunk in it) until the runner nears.</summary>
public interface IWaitingHazard
{
    /// <summary>Whether it still waits, unseen.</summary>
    bool Waiting { get; }

    /// <summary>Where a player sees it now: a falling stone is in view only once it has come down into the picture.</summary>
    System.Numerics.Vector3 SeenAt { get; }
}
