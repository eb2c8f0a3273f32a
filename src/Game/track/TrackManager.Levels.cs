using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Game;

// Which level grid comes next, and loading it onto a spline.
public sealed partial class TrackManager
{
    /// <summary>City levels switch between the static and the dynamic group after this much track.</summary>
    public const int CityGroupLength = 700;

    /// <summary>
    /// For tools only (the level checker's simulation), never set in the game: above 0 every level placed is this
    /// one; below 0 no level is placed at all; 0 leaves the choice to <see cref="SelectLevel"/>.
    /// </summary>
    public int toolLevel;

    /// <summary>Chooses, loads and starts placing a level on the spline; a turn gets its coin line instead.</summary>
    public void LoadLevel(BezierSpline spline, bool isYjun)
    {
        if (isGeneratingMap && levelGenerator != null)
        {
            isGeneratingMap = false;
            StopRoutine(levelGenerator);
        }
        if (spline.isTunnel || (playerScript != null && playerScript.mFlying) || !tutorialPld || toolLevel < 0)
        {
            return;
        }
        switch (spline.pathType)
        {
            case PATHTYPE.STRIGHT:
            case PATHTYPE.JUNCTION:
                isGeneratingMap = true;
                int n = toolLevel > 0 ? toolLevel : SelectLevel();
                currentLevel = n == 0 ? 1 : n;
                LoadDataFromLocal(currentLevel);
                bool halfPart = playerScript?.currentSpline != null
                    && playerScript.currentSpline.pathType == PATHTYPE.JUNCTION && !staticMap
                    || firstRunObs;
                levelGenerator = StartRoutine(GenerateObstracles(spline, isYjun, halfPart));
                break;
            case PATHTYPE.LEFT:
            case PATHTYPE.RIGHT:
                if (!spline.isYjun)
                {
                    StartRoutine(_MapToTurn(spline));
                }
                break;
        }
    }

    /// <summary>
    /// The next level number for the zone in force, drawn from its profile's levels; a zone with level groups
    /// (the city) alternates between them (<see cref="GroupedLevel"/>); a zone without levels gives 0.
    /// </summary>
    public int SelectLevel()
    {
        firstRunObs = false;
        ZoneProfile zone = ZoneInForce;
        int n;
        if (zone.LevelGroups is { } groups)
        {
            n = GroupedLevel(zone.Levels.First, groups.EasyLast, groups.StaticLast, zone.Levels.Last);
        }
        else if (zone.Levels.First > 0)
        {
            n = World.Random.Range(zone.Levels.First, zone.Levels.Last);
        }
        else
        {
            n = 0;
        }
        pLvl = n;
        return n;
    }

    /// <summary>
    /// The static group (<paramref name="first"/> to <paramref name="staticLast"/>, the first 1000 of a run only
    /// to <paramref name="easyLast"/>) and the dynamic group (after it to <paramref name="last"/>) take turns
    /// every <see cref="CityGroupLength"/> of track, and a level never comes twice in a row.
    /// </summary>
    int GroupedLevel(int first, int easyLast, int staticLast, int last)
    {
        if (laneLength >= CityGroupLength)
        {
            if (staticMap)
            {
                firstRunObs = true;
            }
            staticMap = !staticMap;
            laneLength = 0;
        }
        float distance = playerScript != null ? playerScript.m_TotalWorldDistance : 0f;
        int n;
        if (staticMap)
        {
            n = distance < 1000f ? World.Random.Range(first, easyLast) : World.Random.Range(first, staticLast);
        }
        else
        {
            n = World.Random.Range(staticLast + 1, last);
        }
        laneLength += 80;
        while (n == pLvl)
        {
            n = staticMap ? World.Random.Range(first, staticLast) : World.Random.Range(staticLast + 1, last);
        }
        return n;
    }

    /// <summary>Loads level <paramref name="currentLevel"/>'s grid; a level without a file loads level 1.</summary>
    public void LoadDataFromLocal(int currentLevel)
    {
        // Level files never change while the game runs and nothing writes into a grid, so each is read and
        // parsed once (all of them while loading); a new piece then costs no file read and no allocation.
        if (loadedLevels.TryGetValue(currentLevel, out ObstracleClass[]? known))
        {
            obstracleArray = known;
            return;
        }
        string? text = World.Resources.LoadText("Levels/" + currentLevel) ?? World.Resources.LoadText("Levels/1");
        if (text == null)
        {
            Log.Error(currentLevel == 1
                ? "'Levels/1' does not exist; the level is left empty."
                : $"Neither 'Levels/{currentLevel}' nor 'Levels/1' exists; the level is left empty.");
        }
        ReadLevel(text ?? "", "Levels/" + currentLevel);
        loadedLevels[currentLevel] = obstracleArray;
    }

    readonly Dictionary<int, ObstracleClass[]> loadedLevels = new();

    /// <summary>Replaces the grid with a new one read from a level file's text.</summary>
    public void ProcessGameDataFromString(string mapText) => ReadLevel(mapText, "level text");

    readonly List<LevelGridProblem> levelProblems = new();

    // A damaged level still loads what it can; each problem is logged with the file and the place.
    void ReadLevel(string mapText, string source)
    {
        levelProblems.Clear();
        obstracleArray = LevelGrid.Parse(mapText, levelProblems);
        for (int i = 0; i < levelProblems.Count; i++)
        {
            Log.Warning($"Level '{source}': {levelProblems[i]}");
        }
    }
}
