namespace Tarnwick.Game;

/// <summary>The run state every per-frame component consults.</summary>
public enum GameState
{
    HOME = 0,
    REPLAY = 1,
    PLAYING = 2,
    PAUSE = 3,
    PREGAMEOVER = 4,
    GAMEOVER = 5,
    HIGHSOCRE = 6,
    SAVEME = 7,
    TUTORIAL = 8,
    FLASH = 9,
    ZONECHANGE = 10,
}
