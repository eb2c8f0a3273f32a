namespace Tarnwick.Game;

/// <summary>The playable characters, in shop order; <see cref="Boy"/> is owned from the start.</summary>
public enum CharacterType
{
    Boy = 0,
    Cowboy = 1,
    FootballPlayer = 2,
    Girl = 3,
    Jocker = 4,
    King = 5,
    Boxer = 6,
    Bull = 7,
    Ninja = 8,
    Pirate = 9,
    Princess = 10,
    Robo = 11,
    TomnRider = 12,
    Witch = 13,
    Zombie = 14,
}
