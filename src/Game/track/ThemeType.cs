namespace Tarnwick.Game;

/// <summary>Theme names; the asset of a theme is "Data/" followed by the name.</summary>
public enum ThemeType
{
    CITY = 0,
    FOREST = 1,
    DESERT = 2,
}
